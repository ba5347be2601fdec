/*
 * Turns the main camera's position and orthographic size into world points, worked out again on
 * each read, so a caller that keeps a point won't follow a camera that moves later.
 */
namespace Game;

/// <summary>The main 2D camera's view in world units: centre, middles of the edges and corners, the anchors motions fly to.</summary>
internal static class ScreenEdges
{
    /// <summary>
    /// Returns the centre and the half sizes. At the origin with size 5 and aspect 1.6 the half
    /// width is 8, so TopRight is (8, 5). Without a main camera it uses the origin and half sizes
    /// from Kit.
    /// </summary>
    private static (float cx, float cy, float hw, float hh) View()
    {
        var cam = Camera.main;
        if (cam is null) return (0, 0, Kit.DesignWidth / 200f, Kit.OrthoSize);
        var p = cam.transform.position;
        var hh = cam.orthographicSize;
        return (p.X, p.Y, hh * cam.aspect, hh);
    }

    public static Vector2 Center { get { var v = View(); return new(v.cx, v.cy); } }
    public static Vector2 TopCenter { get { var v = View(); return new(v.cx, v.cy + v.hh); } }
    public static Vector2 BottomCenter { get { var v = View(); return new(v.cx, v.cy - v.hh); } }
    public static Vector2 MiddleLeft { get { var v = View(); return new(v.cx - v.hw, v.cy); } }
    public static Vector2 MiddleRight { get { var v = View(); return new(v.cx + v.hw, v.cy); } }
    public static Vector2 TopLeft { get { var v = View(); return new(v.cx - v.hw, v.cy + v.hh); } }
    public static Vector2 TopRight { get { var v = View(); return new(v.cx + v.hw, v.cy + v.hh); } }
    public static Vector2 BottomLeft { get { var v = View(); return new(v.cx - v.hw, v.cy - v.hh); } }
    public static Vector2 BottomRight { get { var v = View(); return new(v.cx + v.hw, v.cy - v.hh); } }
}
