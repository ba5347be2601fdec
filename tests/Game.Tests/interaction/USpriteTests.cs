/*
 * Checks the geometry, tint and drawing of USprite, a sprite drawn as a four-cornered mesh, and of
 * its canvas counterpart USpriteUGUI. Quad builds one, steps the host so that the mesh exists, and
 * Corners compares its vertices in a fixed order. Most tests change a property or write a field
 * directly, step again and read the mesh; the drawing tests render a frame and sample pixels.
 * PixelStage owns the host, the camera and the picture that is sampled.
 */
using Game;

namespace Game.Tests.Interaction;

public class USpriteTests : IDisposable
{
    private readonly PixelStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Sizes are in pixels, with 100 to a world unit: 256 by 128 gives a quad of 2.56 by 1.28.
    /// </summary>
    private static Sprite Pic(int w, int h, Color32 c) => Sprite.Create(PixelStage.Solid(w, h, c));

    private USprite Quad(Sprite sprite, Vector3? at = null)
    {
        var go = Kit.Obj("quad", null, at ?? Vector3.Zero);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var q = go.AddComponent<USprite>();
        // Sprite and material are assigned before the step, because the step is what builds the
        // mesh from them.
        q.m_Sprite = sprite;
        q.m_Material = new Material();
        _s.Host.Step();
        return q;
    }

    /// <summary>
    /// Expects exactly this order: upper right, lower right, lower left, upper left. Tests that
    /// read vertices by index rely on it too.
    /// </summary>
    private static void Corners(Vector3[] v, params (float x, float y)[] expected)
    {
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].x, v[i].X, 3);
            Assert.Equal(expected[i].y, v[i].Y, 3);
        }
    }

    [Fact]
    public void APlainQuad_SpansTheSpriteAroundItsPivot_InWorldUnits()
    {
        var q = Quad(Pic(256, 128, PixelStage.Red));
        Corners(q.mesh!.vertices, (1.28f, 0.64f), (1.28f, -0.64f), (-1.28f, -0.64f), (-1.28f, 0.64f));
        // Two triangles share the diagonal from the upper right corner (0) to the lower left (2).
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, q.mesh.triangles);
        Assert.Equal(new Vector2(1, 1), q.mesh.uv[0]);
        Assert.Equal(new Vector2(0, 0), q.mesh.uv[2]);
        Assert.Same(q.mesh, q.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void SkewX_ShearsTheEdgesAboutThePivotLine_AndValuesOutOfRangeAreIgnored()
    {
        var q = Quad(Pic(200, 100, PixelStage.Red));
        q.skewX = 1f;
        _s.Host.Step();
        // The upper edge moves by the skew times half the width, here 1 * 2 / 2 = 1 to the right,
        // and the lower edge by as much to the left.
        Corners(q.mesh!.vertices, (2f, 0.5f), (0f, -0.5f), (-2f, -0.5f), (0f, 0.5f));
        q.skewX = 3f;
        Assert.Equal(1f, q.skewX);
        // Writing the field bypasses the setter's range check, so the refresh has to guard against
        // it; the mesh keeps the shape of the last valid skew.
        q.m_skewX = -5f; // an animation writing a wild value
        _s.Host.Step();
        Corners(q.mesh.vertices, (2f, 0.5f), (0f, -0.5f), (-2f, -0.5f), (0f, 0.5f));
    }

    [Fact]
    public void AWildPivot_IsBroughtIntoRangeAtTheNextRefresh()
    {
        var q = Quad(Pic(200, 100, PixelStage.Red));
        // Becomes (1, 0), the lower right corner, so the quad of 2 by 1 units extends from there
        // to x -2 and y 1.
        q.pivot = new Vector2(1.5f, -1f);
        _s.Host.Step();
        Assert.Equal(new Vector2(1, 0), q.pivot);
        Corners(q.mesh!.vertices, (0f, 1f), (0f, 0f), (-2f, 0f), (-2f, 1f));
    }

    [Fact]
    public void TurningAboutX_NarrowsTheUpperEdge_ByATenthOfTheWidth()
    {
        var q = Quad(Pic(200, 100, PixelStage.Red));
        q.transform.localEulerAngles = new Vector3(90, 0, 0);
        _s.Host.Step();
        var v = q.mesh!.vertices;
        // With a width of 2, the upper edge shrinks to 1.8 and the lower one grows to 2.2. The
        // vertices are local, so the transform's own rotation plays no part in these numbers.
        Assert.Equal(2f * 0.9f, v[0].X - v[3].X, 3);
        Assert.Equal(2f * 1.1f, v[1].X - v[2].X, 3);
        q.rotatePerspective = false;
        _s.Host.Step();
        Assert.Equal(2f, q.mesh.vertices[0].X - q.mesh.vertices[3].X, 3);
    }

    [Fact]
    public void TheColourTintsTheVertices_AlsoWhenWrittenDirectly()
    {
        var q = Quad(Pic(8, 8, PixelStage.Red));
        Assert.All(q.mesh!.colors32, c => Assert.Equal(new Color32(255, 255, 255, 255), c));
        q.m_Color = new Color(1, 0, 0, 0.5f);
        _s.Host.Step();
        // Half alpha becomes 0.5 * 255 = 127.5, rounded up to 128.
        Assert.All(q.mesh.colors32, c => Assert.Equal(new Color32(255, 0, 0, 128), c));
    }

    [Fact]
    public void WithoutASprite_TheQuadCollapsesToTheOrigin()
    {
        var q = Quad(Pic(8, 8, PixelStage.Red));
        q.sprite = null;
        // No step comes between, so clearing the sprite through the property rebuilds the mesh at
        // once.
        Assert.Equal(Vector2.Zero, q.size);
        Assert.All(q.mesh!.vertices, v => Assert.Equal(Vector3.Zero, v));
    }

    [Fact]
    public void TheQuadIsDrawn_WithItsOwnTexture_AndItsSkew()
    {
        // Both quads share one material, so finding red and blue side by side proves that each
        // brings its own texture.
        var shared = new Material();
        var a = Quad(Pic(100, 100, PixelStage.Red), new Vector3(-0.5f, 0, 0));
        var b = Quad(Pic(50, 50, PixelStage.Blue), new Vector3(0.5f, 0.5f, 0));
        a.material = shared;
        b.material = shared;
        a.m_Material = b.m_Material = shared;
        a.skewX = 0.5f;
        _s.Frame();
        // Sheared about its middle: near the top (y 0.45) the red quad spans x -0.775..0.225, near the bottom -1.225..-0.225.
        Assert.Equal(PixelStage.Red, _s.Px(115, 145));
        // The picture has 100 pixels to a unit with the origin at (100, 100), so this point is x
        // -0.85, y 0.45. Without the skew the red quad would cover it, as it would span -1 to 0.
        Assert.Equal(PixelStage.Black, _s.Px(15, 145));
        Assert.Equal(PixelStage.Red, _s.Px(5, 55));
        Assert.Equal(PixelStage.Black, _s.Px(85, 55));
        Assert.Equal(PixelStage.Blue, _s.Px(150, 150));
    }

    [Fact]
    public void TheUITwin_IsAHundredTimesLarger_SizesItsElement_AndDraws()
    {
        var canvas = Kit.UIRoot(_s.Cam);
        var rt = Kit.Rect("ui quad", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var q = rt.gameObject.AddComponent<USpriteUGUI>();
        q.m_Sprite = Pic(256, 128, PixelStage.Red);
        _s.Frame();
        // One pixel is one canvas unit here, so the half width is 128 instead of 1.28.
        Corners(q.quad!.vertices, (128f, 64f), (128f, -64f), (-128f, -64f), (-128f, 64f));
        Assert.Equal(new Vector2(256, 128), rt.sizeDelta);
        Assert.Same(q.m_Sprite.texture, q.mainTexture);

        q.skewX = 1f;
        _s.Frame(); // the canvas rebuilds the quad as it draws; the element takes its size after the next frame
        _s.Frame();
        // The element grows to the sheared outline: 256 plus a shift of 128 on either side gives
        // 512.
        Assert.Equal(new Vector2(512, 128), rt.sizeDelta);
        q.skewX = 3f;
        Assert.Equal(1f, q.skewX);
    }

    [Fact]
    public void TheUITwin_DrawsItsQuadThroughTheCanvas()
    {
        var canvas = Kit.UIRoot(_s.Cam);
        var rt = Kit.Rect("ui quad", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var q = rt.gameObject.AddComponent<USpriteUGUI>();
        q.m_Sprite = Pic(64, 64, PixelStage.Blue);
        _s.Frame();
        _s.Frame();
        var blue = 0;
        for (var y = 0; y < 200; y++)
            for (var x = 0; x < 200; x++)
                if (_s.Px(x, y).Equals(PixelStage.Blue)) blue++;
        // A loose lower limit that proves a real area was filled; the centre and corner samples
        // below tie down where it is.
        Assert.True(blue > 100, $"only {blue} blue pixels");
        Assert.Equal(PixelStage.Blue, _s.Px(100, 100));
        Assert.Equal(PixelStage.Black, _s.Px(5, 5));
    }
}
