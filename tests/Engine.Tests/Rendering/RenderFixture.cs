/*
 * Builds the small world that the rendering tests draw in and supplies the colours, textures and
 * comparisons they share. The constructor creates the host, then a camera that draws into Target;
 * a test adds sprites with Sprite, calls Render and reads pixels with Px. World (0, 0) falls on
 * the middle of the target and y grows upward.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Rendering;

/// <summary>A headless world with one camera rendering into a texture, 100 pixels a world unit.</summary>
internal sealed class RenderFixture : IDisposable
{
    public readonly GameHost Host;
    public readonly Camera Cam;
    public readonly RenderTexture Target;
    public readonly int W, H;

    public RenderFixture(int w = 200, int h = 200)
    {
        W = w;
        H = h;
        Host = new GameHost(new HostOptions { ScreenWidth = w, ScreenHeight = h });
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        Cam = go.AddComponent<Camera>();
        // This is half the view's height in world units: for h = 200 it is 1, so 200 pixels span 2
        // units.
        Cam.orthographicSize = h / 200f;
        Cam.backgroundColor = Color.black;
        Target = new RenderTexture(w, h) { name = "target" };
        Cam.targetTexture = Target;
    }

    public static readonly Color32 Red = new(255, 0, 0, 255);
    public static readonly Color32 Green = new(0, 255, 0, 255);
    public static readonly Color32 Blue = new(0, 0, 255, 255);
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);

    public static Texture2D Solid(int w, int h, Color32 c, FilterMode filter = FilterMode.Point)
    {
        var t = new Texture2D(w, h) { filterMode = filter, name = "solid" };
        t.Fill(c);
        return t;
    }

    /// <summary>Left half one colour, right half another.</summary>
    public static Texture2D Halves(int w, int h, Color32 left, Color32 right)
    {
        var t = new Texture2D(w, h) { filterMode = FilterMode.Point, name = "halves" };
        // The half is a whole-number division, so an odd width gives the extra column to the
        // right: w = 5 has two left columns and three right ones.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.RawPixels[y * w + x] = x < w / 2 ? left : right;
        t.Apply();
        return t;
    }

    public SpriteRenderer Sprite(Texture2D tex, Vector3 position, Vector2? pivot = null, string name = "sprite")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        // Without a pivot the sprite is centred on its position. The type is qualified because
        // this method has the same name.
        sr.sprite = Engine.Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), pivot ?? new Vector2(0.5f, 0.5f));
        return sr;
    }

    public RenderTexture Render()
    {
        Cam.Render();
        return Target;
    }

    /// <summary>
    /// x is not checked against W: a value past the edge reads from a neighbouring row.
    /// </summary>
    public Color32 Px(int x, int y) => Target.RawPixels[y * W + x];

    /// <summary>
    /// The tolerance applies to each channel separately and allows for rounding in the blending.
    /// </summary>
    public static void Near(Color32 expected, Color32 actual, int tolerance = 1)
    {
        var ok = Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance &&
                 Math.Abs(expected.b - actual.b) <= tolerance && Math.Abs(expected.a - actual.a) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    public void Dispose()
    {
        // The active target is static, so it would otherwise carry over into the next test.
        RenderTexture.active = null;
        Host.Dispose();
    }
}
