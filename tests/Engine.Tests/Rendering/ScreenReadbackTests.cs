/*
 * Checks reading pixels back from the finished screen, from a frame that the window supplies and
 * from an active render texture. The coroutine in ScreenReader waits for the end of the frame,
 * reads its area and publishes the picture; the Shoot helper in the tests starts it and steps the
 * host until the picture is there. The fixture's camera has its target removed so that it draws to
 * the screen.
 */
using System.Collections;
using System.Numerics;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

/// <summary>Reads the screen at the end of the frame, as the photo popup does.</summary>
public sealed class ScreenReader : Behaviour
{
    public Rect area;
    public TextureFormat format = TextureFormat.RGB24;
    public Texture2D? picture;

    public IEnumerator Shoot()
    {
        // Reading any earlier would miss what the rest of the frame still draws.
        yield return WaitForEndOfFrame.Instance;
        // Fractions are cut off, and an empty area still gives a 1 by 1 texture.
        var t = new Texture2D(Math.Max(1, (int)area.width), Math.Max(1, (int)area.height), format, false);
        t.ReadPixels(area, 0, 0);
        t.Apply();
        // Set last, so a non-null picture means that the read has finished.
        picture = t;
    }
}

public sealed class ScreenReadbackTests : IDisposable
{
    // A 200x200 screen: blue background, a red square over the left half's lower part, a yellow overlay block at the origin.
    private readonly RenderFixture _f = new();

    public ScreenReadbackTests()
    {
        _f.Cam.targetTexture = null;
        _f.Cam.backgroundColor = Color.blue;
        // Centred at (-0.5, -0.5), the square covers pixels 0 to 99 on both axes.
        _f.Sprite(Solid(100, 100, Red), new Vector3(-0.5f, -0.5f, 0));
        new GameObject("overlay").AddComponent<OverlayQuad>();
    }

    public void Dispose() => _f.Dispose();

    private Texture2D Shoot(Rect area, TextureFormat format = TextureFormat.RGB24)
    {
        var r = new GameObject("reader").AddComponent<ScreenReader>();
        r.area = area;
        r.format = format;
        _f.Host.Step();
        // The coroutine runs up to its wait here; the Step that follows carries it past the end of
        // the frame.
        r.StartCoroutine(r.Shoot());
        _f.Host.Step();
        Assert.NotNull(r.picture);
        return r.picture!;
    }

    [Fact]
    public void EndOfFrameRead_ReturnsThePixelsTheFrameDrew()
    {
        var p = Shoot(new Rect(0, 0, 200, 200));
        Assert.Equal(TextureFormat.RGB24, p.format);
        Assert.Equal(new Color32(255, 255, 0, 255), p.GetPixel32(5, 5)); // overlay above the sprite
        Assert.Equal(Red, p.GetPixel32(50, 50));
        Assert.Equal(Red, p.GetPixel32(99, 99));
        Assert.Equal(Blue, p.GetPixel32(100, 50));
        Assert.Equal(Blue, p.GetPixel32(50, 100)); // y grows upward: the square is at the bottom
        Assert.Equal(Blue, p.GetPixel32(150, 150));
        Assert.False(_f.Host.Log.Contains("ReadPixels"));
    }

    [Fact]
    public void ARectangle_IsReadFromItsCorner_InYUpPixels()
    {
        // Picture pixel (x, y) is screen pixel (90 + x, 80 + y), so red ends after column 9 and
        // row 19.
        var p = Shoot(new Rect(90, 80, 20, 40));
        Assert.Equal(20, p.width);
        Assert.Equal(Red, p.GetPixel32(0, 0));      // screen (90, 80)
        Assert.Equal(Blue, p.GetPixel32(10, 0));    // screen (100, 80)
        Assert.Equal(Blue, p.GetPixel32(0, 20));    // screen (90, 100)
        Assert.Equal(Red, p.GetPixel32(9, 19));
    }

    [Fact]
    public void ARectangleReachingOffTheScreen_IsClippedToIt()
    {
        // Only 20 of the 40 columns and rows lie on the screen. RGBA32 has an alpha channel, so
        // unread pixels can equal default, whose alpha is 0.
        var p = Shoot(new Rect(180, 180, 40, 40), TextureFormat.RGBA32);
        Assert.Equal(Blue, p.GetPixel32(0, 0));
        Assert.Equal(Blue, p.GetPixel32(19, 19));
        // Nothing was read beyond the screen's edge: those pixels stay as they were made.
        Assert.Equal(default, p.GetPixel32(20, 0));
        Assert.Equal(default, p.GetPixel32(39, 39));
    }

    [Fact]
    public void TheWindowsFrame_IsReadWhenItGivesOne_OncePerFrame()
    {
        var calls = 0;
        // Counts how often the window is asked for its frame; two readers finishing in the same
        // frame must share one answer.
        _f.Host.World.ScreenSource = () =>
        {
            calls++;
            var t = new Texture2D(200, 200);
            t.Fill(Green);
            return t;
        };
        var a = new GameObject("a").AddComponent<ScreenReader>();
        var b = new GameObject("b").AddComponent<ScreenReader>();
        a.area = b.area = new Rect(0, 0, 4, 4);
        _f.Host.Step();
        a.StartCoroutine(a.Shoot());
        b.StartCoroutine(b.Shoot());
        _f.Host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(Green, a.picture!.GetPixel32(1, 1));
        Assert.Equal(Green, b.picture!.GetPixel32(1, 1));
    }

    [Fact]
    public void AnActiveRenderTexture_IsReadInsteadOfTheScreen()
    {
        var rt = new RenderTexture(8, 8);
        rt.Fill(Green);
        // With a target active, ReadPixels needs no coroutine and no frame step. Disposing the
        // fixture clears the target again.
        RenderTexture.active = rt;
        var t = new Texture2D(8, 8);
        t.ReadPixels(new Rect(0, 0, 8, 8), 0, 0);
        Assert.Equal(Green, t.GetPixel32(3, 3));
    }
}
