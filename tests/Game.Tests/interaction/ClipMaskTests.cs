/*
 * Checks the mask components by the vectors they write into materials and by the pixels a masked
 * picture leaves in a small render target. PixelStage owns the host, camera and target; Frame
 * steps the host, so that the masks update, and then renders, after which Px reads single pixels.
 * The picture draws with the same material that the mask lists in maskMaterials, which is how the
 * clip reaches the drawing. Tests that look only at material values step the host without
 * rendering. The tweener tests advance time and watch maskSize until OnComplete fires.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

/// <summary>A camera rendering 200 × 200 pixels into a texture: world (0, 0) at pixel (100, 100), 100 pixels a unit.</summary>
internal sealed class PixelStage : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before Target is created.
    /// </summary>
    public readonly GameHost Host = new(new HostOptions { ScreenWidth = 200, ScreenHeight = 200 });
    public readonly Camera Cam;
    public readonly RenderTexture Target = new(200, 200);

    public static readonly Color32 Red = new(255, 0, 0, 255);
    public static readonly Color32 Blue = new(0, 0, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);

    public PixelStage()
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        Cam = go.AddComponent<Camera>();
        // This is half the view's height: 2 units span the 200 pixels, which gives the 100 pixels
        // a unit.
        Cam.orthographicSize = 1f;
        Cam.backgroundColor = Color.black;
        Cam.targetTexture = Target;
    }

    public static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h) { filterMode = FilterMode.Point };
        t.Fill(c);
        return t;
    }

    public SpriteRenderer Sprite(Color32 c, Vector3 at, int w = 200, int h = 200)
    {
        var r = new GameObject("sprite") { transform = { position = at } }.AddComponent<SpriteRenderer>();
        r.sprite = Engine.Sprite.Create(Solid(w, h, c));
        return r;
    }

    /// <summary>
    /// The order matters: masks write their clip vectors during the step, so rendering first would
    /// draw with the previous ones.
    /// </summary>
    public void Frame()
    {
        Host.Step();
        Cam.Render();
    }

    /// <summary>
    /// Rows follow one another from the bottom of the view, 200 pixels each, so Px(100, 160) reads
    /// index 160 * 200 + 100 = 32100, a point above the centre.
    /// </summary>
    public Color32 Px(int x, int y) => Target.RawPixels[y * 200 + x];

    public void Dispose()
    {
        // The active target is static and would outlive this stage if it were not cleared.
        RenderTexture.active = null;
        Host.Dispose();
    }
}

public class ClipMaskTests : IDisposable
{
    private readonly PixelStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// No step runs in here, so a test can still turn, scale or reconfigure the mask before its
    /// first update.
    /// </summary>
    private static SpriteMask MaskAt(Vector3 at, Rect size, params Material[] materials)
    {
        var m = Kit.Obj("mask", null, at).AddComponent<SpriteMask>();
        m.maskSize = size;
        m.maskMaterials.AddRange(materials);
        return m;
    }

    /// <summary>
    /// The window from (0, 0) to (1, 1) belongs to an object at (2, 1), so unturned its corners
    /// land on (2, 1) and (3, 2). Turned by 90 degrees, (1, 1) becomes (-1, 1) and lands on (1, 2).
    /// The corners are written as they fall, not sorted into minimum and maximum.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 3f, 2f)]
    [InlineData(90f, 2f, 1f, 1f, 2f)] // the corners turn with the object: the first x is the larger
    public void SpriteMask_WritesTheTransformedCorners(float turn, float x0, float y0, float x1, float y1)
    {
        var mat = new Material(MaterialEffects.MaskRect);
        var m = MaskAt(new Vector3(2, 1, 0), new Rect(0, 0, 1, 1), mat);
        m.transform.localEulerAngles = new Vector3(0, 0, turn);
        _s.Host.Step();
        var v = mat.GetVector("_MaskClip");
        Assert.Equal(x0, v.X, 4);
        Assert.Equal(y0, v.Y, 4);
        Assert.Equal(x1, v.Z, 4);
        Assert.Equal(y1, v.W, 4);
    }

    [Fact]
    public void SpriteMask_CutsAwayWhatLiesOutsideItsWindow_AndFollowsItsObject()
    {
        var mat = new Material(MaterialEffects.MaskRect);
        var sprite = _s.Sprite(PixelStage.Red, Vector3.Zero);
        sprite.sharedMaterial = mat;
        // The window spans world -0.5 to 0.5 on both axes, which is pixels 50 to 150: (40, 100)
        // lies left of it and (100, 160) above it.
        var m = MaskAt(new Vector3(-0.5f, -0.5f, 0), new Rect(0, 0, 1, 1), mat);
        _s.Frame();
        Assert.Equal(PixelStage.Red, _s.Px(100, 100));
        Assert.Equal(PixelStage.Black, _s.Px(40, 100));
        Assert.Equal(PixelStage.Black, _s.Px(100, 160));
        // Now the window spans -1 to 0, pixels 0 to 100, so (40, 40) comes into view and (160,
        // 160) stays cut away.
        m.transform.position = new Vector3(-1f, -1f, 0);
        _s.Frame();
        Assert.Equal(PixelStage.Red, _s.Px(40, 40));
        Assert.Equal(PixelStage.Black, _s.Px(160, 160));
    }

    [Fact]
    public void SpriteMask_WithoutUpdateAlways_ShowsAMoveOnlyAtTheNextExplicitUpdate()
    {
        var mat = new Material(MaterialEffects.MaskRect);
        var m = MaskAt(Vector3.Zero, new Rect(0, 0, 1, 1), mat);
        m.updateAlways = false;
        _s.Host.Step();
        m.transform.position = new Vector3(3, 0, 0);
        _s.Host.Step(3);
        // Three more steps leave X at 0; the explicit UpdateClip call is what carries the move
        // into the material.
        Assert.Equal(0f, mat.GetVector("_MaskClip").X);
        m.UpdateClip();
        Assert.Equal(3f, mat.GetVector("_MaskClip").X);
    }

    [Fact]
    public void AnEmptyMaterialList_WritesNothing_AndEmptyEntriesAreSkipped()
    {
        var m = MaskAt(new Vector3(2, 1, 0), new Rect(0, 0, 1, 1));
        _s.Host.Step();
        // The object stands at (2, 1), so a zero clipRect shows that the update stopped before
        // computing the corners.
        Assert.Equal(Vector4.Zero, m.clipRect);
        var mat = new Material(MaterialEffects.MaskRect);
        // The null entry goes first, so a mask that gave up at it would never reach the real
        // material.
        m.maskMaterials.Add(null);
        m.maskMaterials.Add(mat);
        _s.Host.Step();
        Assert.Equal(new Vector4(2, 1, 3, 2), mat.GetVector("_MaskClip"));
    }

    [Fact]
    public void TextureRectMask_ClipsByItsWindow_AndPlacesItsMaskPicture()
    {
        var mat = new Material(MaterialEffects.MaskTextureRect);
        var sprite = _s.Sprite(PixelStage.Red, Vector3.Zero);
        sprite.sharedMaterial = mat;
        var m = Kit.Obj("mask").AddComponent<SpriteTextureRectMask>();
        m.maskSize = new Rect(-1, -1, 2, 1.2f); // everything below y = 0.2
        m.textureSize = new Rect(-1, -1, 1, 2); // the mask picture on the left half
        m.isTextureMask = true;
        m.maskTexture = PixelStage.Solid(2, 2, new Color32(255, 255, 255, 255));
        m.maskMaterials.Add(mat);
        _s.Frame();
        // With a texture mask, _ClipRect holds textureSize as origin and size, (-1, -1) and 1 by
        // 2. _ClipRect2 holds maskSize as corners instead, so its W is the top edge: -1 + 1.2 =
        // 0.2.
        Assert.Equal(new Vector4(-1, -1, 1, 2), mat.GetVector("_ClipRect"));
        Assert.Equal(0.2f, mat.GetVector("_ClipRect2").W, 4);
        Assert.Same(m.maskTexture, mat.GetTexture("_MaskTex"));
        // Pixel 50 is world -0.5, pixel 100 is 0 and pixel 150 is 0.5, so each black point below
        // fails just one of the two windows.
        Assert.Equal(PixelStage.Red, _s.Px(50, 100));
        Assert.Equal(PixelStage.Black, _s.Px(150, 100)); // outside the mask picture
        Assert.Equal(PixelStage.Black, _s.Px(50, 150)); // above the window
    }

    [Fact]
    public void TextureRectMask_WithoutTextureMask_WritesCornersForBoth()
    {
        var mat = new Material(MaterialEffects.MaskTextureRect);
        var m = Kit.Obj("mask", null, new Vector3(1, 1, 0)).AddComponent<SpriteTextureRectMask>();
        m.transform.localScale = new Vector3(2, 2, 1);
        m.textureSize = new Rect(0, 0, 1, 0.5f);
        m.maskMaterials.Add(mat);
        _s.Host.Step();
        // Without a texture mask the same vector holds corners: (0, 0) and (1, 0.5), doubled by
        // the scale and moved by (1, 1), give (1, 1) and (3, 2).
        Assert.Equal(new Vector4(1, 1, 3, 2), mat.GetVector("_ClipRect"));
        Assert.False(mat.HasTexture("_MaskTex"));
    }

    [Fact]
    public void UIMask_WritesOriginAndSize_ScaledIntoWorldUnits()
    {
        var mat = new Material(MaterialEffects.MaskUIRect);
        var m = Kit.Obj("panel").AddComponent<UIMask>();
        m.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        m.maskMaterials.Add(mat);
        _s.Host.Step();
        var v = mat.GetVector("_UIClipRect");
        // maskSize keeps its default here, 100 by 100, which the 0.01 scale brings down to one
        // world unit. Rounding removes the float error of that scaling before the exact
        // comparison.
        Assert.Equal(new Vector4(0, 0, 1, 1), new Vector4(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4), MathF.Round(v.W, 4)));
    }

    [Fact]
    public void UIMask_ClipsAUIPicture()
    {
        var canvas = Kit.UIRoot(_s.Cam);
        var img = Kit.Image(Kit.Stretch("picture", canvas.transform), null, new Color(0, 0, 1, 1));
        var mat = new Material(MaterialEffects.MaskUIRect);
        img.material = mat;
        var m = Kit.Obj("window").AddComponent<UIMask>();
        m.maskSize = new Rect(0, 0, 1, 1); // the upper-right quarter of the view, in world units
        m.maskMaterials.Add(mat);
        _s.Frame();
        // Pixel 150 is world 0.5, inside 0 to 1, and pixel 50 is -0.5, so each of the two black
        // points misses the window on one axis only.
        Assert.Equal(PixelStage.Blue, _s.Px(150, 150));
        Assert.Equal(PixelStage.Black, _s.Px(50, 150));
        Assert.Equal(PixelStage.Black, _s.Px(150, 50));
    }

    [Fact]
    public void Tweener_GrowsTheWindow_AfterItsDelay_AndCompletesOnce()
    {
        var mat = new Material(MaterialEffects.MaskRect);
        var m = MaskAt(Vector3.Zero, new Rect(0, 0, 0, 1), mat);
        var tw = m.gameObject.AddComponent<SpriteMaskTweener>();
        tw.targetRect = new Rect(0, 0, 2, 1);
        tw.tweenDelay = 0.5f;
        tw.tweenTime = 1f;
        var done = 0;
        tw.OnComplete.AddListener(() => done++);
        _s.Host.Step();
        tw.play();
        _s.Host.StepSeconds(0.5f);
        // The delay has only just run out, so the width is still at its starting 0.
        Assert.Equal(0f, m.maskSize.width, 3);
        _s.Host.StepSeconds(0.5f);
        // Half of the one-second tween has passed and the width is about half of 2; one decimal
        // place leaves room for a frame of drift.
        Assert.Equal(1f, m.maskSize.width, 1);
        // This brings the time since play to 1.48 s, just short of delay plus tween, 1.5 s. The
        // next 0.04 s crosses that point.
        _s.Host.StepSeconds(0.48f);
        Assert.Equal(0, done);
        _s.Host.StepSeconds(0.04f);
        Assert.Equal(1, done);
        Assert.Equal(new Rect(0, 0, 2, 1), m.maskSize);
        Assert.Equal(2f, mat.GetVector("_MaskClip").Z, 3);
        _s.Host.StepSeconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TextureRectTweener_ShrinksTheClipWindow_WithAGivenEasing()
    {
        var m = Kit.Obj("mask").AddComponent<SpriteTextureRectMask>();
        m.maskSize = new Rect(0, 0, 4, 4);
        var tw = m.gameObject.AddComponent<SpriteTextureRectMaskTweener>();
        tw.targetRect = new Rect(1, 1, 2, 2);
        _s.Host.Step();
        var done = 0;
        tw.OnComplete.AddListener(() => done++);
        tw.play(0.5f, Ease.OutQuad);
        _s.Host.StepSeconds(0.25f);
        // A linear tween would stand at 3 halfway from 4 to 2. OutQuad has covered 1 - 0.5 * 0.5 =
        // 0.75 of the way by then, which is a width of about 2.5.
        Assert.True(m.maskSize.width < 2.6f && m.maskSize.width > 2f, $"eased: {m.maskSize.width}");
        _s.Host.StepSeconds(0.3f);
        Assert.Equal(1, done);
        Assert.Equal(new Rect(1, 1, 2, 2), tw.getMaskRect());
    }
}
