using System.Numerics;

namespace Engine;

/// <summary>
/// Screen points against rectangles. A null camera means screen space: world units are screen pixels
/// (overlay canvases live there); otherwise the point is cast through the camera onto the rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The world point where the screen point's ray meets the rectangle's plane; false when the ray misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ScreenRay(cam, screenPoint, out var o, out var d);
        if (!IntersectPlane(rect, o, d, out _, out var t))
        {
            worldPoint = default;
            return false;
        }
        worldPoint = o + d * t;
        return true;
    }

    /// <summary>The screen point projected onto the rectangle's plane, in the rectangle's local space (pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ScreenRay(cam, screenPoint, out var o, out var d);
        return IntersectPlane(rect, o, d, out localPoint, out _);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local)) return false;
        return ContainsInclusive(rect.rect, local);
    }

    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var p = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Bounds of a transform's rectangle (and those below it) in another transform's space.</summary>
    public static (Vector3 min, Vector3 max) CalculateRelativeRectTransformBounds(Transform root, Transform child)
    {
        var rects = child.gameObject.GetComponentsInChildren<RectTransform>();
        if (rects.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toRoot = root.worldToLocalMatrix;
        var corners = new Vector3[4];
        foreach (var r in rects)
        {
            r.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                var p = Vector3.Transform(c, toRoot);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    internal static bool ContainsInclusive(Rect r, Vector2 p) => p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;

    /// <summary>The ray of a screen point: through the camera, or straight into the screen for screen space.</summary>
    internal static void ScreenRay(Camera? cam, Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        if (cam is null)
        {
            origin = new Vector3(screen.X, screen.Y, -100000f);
            direction = Vector3.UnitZ;
            return;
        }
        var toPixels = cam.WorldToPixelMatrix(cam.pixelWidth, cam.pixelHeight);
        if (!Matrix4x4.Invert(toPixels, out var inv))
        {
            origin = new Vector3(screen.X, screen.Y, 0);
            direction = Vector3.UnitZ;
            return;
        }
        origin = Vector3.Transform(new Vector3(screen.X, screen.Y, 0), inv);
        var far = Vector3.Transform(new Vector3(screen.X, screen.Y, 1), inv);
        direction = far - origin;
        var len = direction.Length();
        direction = len > 0 ? direction / len : Vector3.UnitZ;
    }

    /// <summary>
    /// Meets a ray with the plane of a transform's local x and y axes. Fails when the plane is seen edge-on or the
    /// transform is squashed flat (a zero scale), so a rectangle scaled to nothing is never hit.
    /// </summary>
    internal static bool IntersectPlane(Transform t, Vector3 o, Vector3 d, out Vector2 local, out float distance)
    {
        var m = t.localToWorldMatrix;
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var p0 = new Vector3(m.M41, m.M42, m.M43);
        // Solve p0 + u*ax + v*ay = o + t*d by Cramer's rule.
        var nd = -d;
        var det = Vector3.Dot(ax, Vector3.Cross(ay, nd));
        var scale = ax.LengthSquared() * ay.LengthSquared();
        if (MathF.Abs(det) <= 1e-12f || scale <= 1e-24f || MathF.Abs(det) * MathF.Abs(det) <= scale * 1e-10f)
        {
            local = default;
            distance = 0;
            return false;
        }
        var rhs = o - p0;
        var u = Vector3.Dot(rhs, Vector3.Cross(ay, nd)) / det;
        var v = Vector3.Dot(ax, Vector3.Cross(rhs, nd)) / det;
        var tt = Vector3.Dot(ax, Vector3.Cross(ay, rhs)) / det;
        local = new Vector2(u, v);
        distance = tt;
        return true;
    }
}
