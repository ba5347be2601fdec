/*
 * Checks pictures taken of chosen objects alone, by ScreenCaptureRect with its own camera and by
 * CaptureHelper with the main one. Targets are registered first and then captured; the tests read
 * the picture's pixels and confirm that the layers and the camera mask are as they were. The
 * constructor sets up two cameras with opposite masks, so an object on the capture layer is seen
 * by the capture camera and not by the main one. The remaining tests cover the zone on the screen,
 * where pictures are delivered, and the share of an object still visible.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

/// <summary>
/// Captures on the headless 1280x720 screen (100 pixels a unit, camera at the origin): a blue cake on the level's
/// layer and a red sticker the capture takes alone.
/// </summary>
public class ScreenCaptureTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Camera _main;
    private readonly Camera _shot;
    private static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);

    public ScreenCaptureTests()
    {
        GameBoot.Register();
        _main = Kit.MainCamera(Color.white);
        // The main camera sees every layer except the capture layer; the camera below sees that
        // one only.
        _main.cullingMask = ~(1 << Kit.ScreenShotLayer);
        var go = new GameObject("capture camera");
        go.transform.position = new Vector3(0, 0, -10);
        _shot = go.AddComponent<Camera>();
        _shot.orthographicSize = 3.6f;
        _shot.cullingMask = 1 << Kit.ScreenShotLayer;
        _shot.clearFlags = CameraClearFlags.Nothing;
        // Disabled, so it does not render with the ordinary frames.
        _shot.enabled = false;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 100 pixels a unit, the default 100 pixels make a square one unit wide. Point filtering
    /// keeps the edges hard, so exact colours can be compared.
    /// </summary>
    private static SpriteRenderer Square(string name, Color32 c, Vector3 at, int px = 100)
    {
        var t = new Texture2D(px, px) { name = name, filterMode = FilterMode.Point };
        t.Fill(c);
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(t);
        sr.transform.position = at;
        return sr;
    }

    /// <summary>
    /// The size is in world units: 2 by 2 gives a picture of 200x200 pixels.
    /// </summary>
    private ScreenCaptureRect Capturer(Vector2 size)
    {
        var c = new GameObject("capturer").AddComponent<ScreenCaptureRect>();
        c.renderCamera = _shot;
        c.captureSize = size;
        return c;
    }

    [Fact]
    public void Capture_TakesTheTargetsAlone_AndPutsEveryLayerBack()
    {
        // Three units wide, the cake would fill the whole 2 by 2 picture if it were taken, so a
        // clear pixel at (20, 20) proves that it was left out.
        Square("cake", Blue, new Vector3(0, 0, 1), 300);
        var sticker = Square("sticker", Red, Vector3.Zero);
        sticker.gameObject.layer = 3;
        // At x = 0.8 the bow is centred on picture pixel 100 + 80 = 180, outside the sticker,
        // which ends at 150.
        var child = Square("bow", Red, new Vector3(0.8f, 0, 0), 40);
        child.transform.SetParent(sticker.transform, true);
        child.gameObject.layer = 5;
        var c = Capturer(new Vector2(2, 2));
        c.AddCaptureTarget(sticker.gameObject);
        var picture = c.Capture()!;
        Assert.Equal((200, 200), (picture.width, picture.height));
        Assert.Equal(Red, picture.GetPixel32(100, 100));
        Assert.Equal(Red, picture.GetPixel32(180, 100)); // the child came along
        Assert.Equal(0, picture.GetPixel32(20, 20).a); // the cake is not in the picture
        Assert.Equal(3, sticker.gameObject.layer);
        Assert.Equal(3, child.gameObject.layer); // a child comes back on its target's layer
    }

    /// <summary>
    /// The targets sit on different layers, so a layer remembered from the first capture would show
    /// up as a wrong value on the second target.
    /// </summary>
    [Fact]
    public void TwoCapturesInARow_RestoreEachTargetToItsOwnLayer()
    {
        var a = Square("a", Red, Vector3.Zero);
        a.gameObject.layer = 2;
        var b = Square("b", Blue, new Vector3(3, 0, 0));
        b.gameObject.layer = 4;
        var c = Capturer(new Vector2(1, 1));
        c.AddCaptureTarget(a.gameObject);
        Assert.NotNull(c.Capture());
        c.ClearAllCaptureTarget();
        c.AddCaptureTarget(b.gameObject);
        Assert.NotNull(c.Capture());
        Assert.Equal((2, 4), (a.gameObject.layer, b.gameObject.layer));
    }

    /// <summary>
    /// With nothing to capture there is no picture, and the share still visible counts as whole.
    /// </summary>
    [Fact]
    public void NoTargets_NoPicture()
    {
        var c = Capturer(new Vector2(1, 1));
        Assert.Null(c.Capture());
        Assert.Equal(1f, c.CaculateTransparentPercent("k"));
    }

    /// <summary>
    /// The two children are opposite corners in world units. The screen's right edge is at 6.4, so
    /// a zone from 5 to 8 keeps 1.4 units, or 140 pixels; one starting at 9 has nothing left on the
    /// screen and falls back to 1280x720.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 1f, -1f, 200, 200)] // upper-left, then lower-right: as meant
    [InlineData(1f, -1f, -1f, 1f, 200, 200)] // the other way round: the same rectangle, not a negative size
    [InlineData(5f, 1f, 8f, -1f, 140, 200)] // reaching past the right edge: kept on the screen
    [InlineData(9f, 1f, 10f, -1f, 1280, 720)] // wholly off the screen: the whole screen
    public void Zone_IsNormalisedAndKeptOnTheScreen(float x0, float y0, float x1, float y1, int w, int h)
    {
        var zone = new GameObject("CameraZone");
        Kit.Obj("a", zone.transform, new Vector3(x0, y0, 0));
        Kit.Obj("b", zone.transform, new Vector3(x1, y1, 0));
        var c = Capturer(new Vector2(1, 1));
        c.m_camereZone = zone;
        var picture = c.Test();
        Assert.Equal((w, h), (picture.width, picture.height));
    }

    [Fact]
    public void SingleOutputs_GetEveryPicture_ListOutputsOnlyTheFirst_EachScaledOnce()
    {
        var sticker = Square("sticker", Red, Vector3.Zero);
        var c = Capturer(new Vector2(1, 1));
        c.AddCaptureTarget(sticker.gameObject);
        var single = new GameObject("single").AddComponent<SpriteRenderer>();
        var listed = new GameObject("listed").AddComponent<SpriteRenderer>();
        var painter = new GameObject("painter").AddComponent<RenderTexturePainter>();
        c.outPutSprite = single;
        c.outPutSprites = new List<SpriteRenderer> { listed };
        c.outPutPainter = painter;
        var first = c.Capture()!;
        var second = c.Capture()!;
        Assert.Same(second, single.sprite!.texture);
        Assert.Same(first, listed.sprite!.texture);
        Assert.Same(second, painter.sourceTexture);
        // Checked after two captures, so a factor multiplied in each time would show unless it is
        // 1.
        Assert.Equal(1f, single.transform.localScale.X, 4); // 12.8 units over 1280 pixels: a factor of 1, applied once
        // Clearing the targets and adding them again starts a new round, so the listed output
        // accepts a picture once more.
        c.ClearAllCaptureTarget();
        c.AddCaptureTarget(sticker.gameObject);
        var third = c.Capture()!;
        Assert.Same(third, listed.sprite!.texture);
    }

    /// <summary>
    /// Each square has 50 x 50 = 2500 pixels. The first call stores 5000 as the reference for the
    /// key and returns 1; with one square hidden, 2500 / 5000 gives 0.5. Once the key is cleared,
    /// the next call stores 2500 as the new reference and returns 1 again.
    /// </summary>
    [Fact]
    public void TransparentPercent_FixesTheReferenceFirst_ThenGivesTheShareStillVisible()
    {
        var left = Square("left", Red, new Vector3(-0.25f, 0, 0), 50);
        var right = Square("right", Red, new Vector3(0.25f, 0, 0), 50);
        var holder = new GameObject("stain");
        left.transform.SetParent(holder.transform, true);
        right.transform.SetParent(holder.transform, true);
        var c = Capturer(new Vector2(1, 1));
        c.AddCaptureTarget(holder);
        Assert.Equal(1f, c.CaculateTransparentPercent("stain"));
        right.enabled = false;
        Assert.Equal(0.5f, c.CaculateTransparentPercent("stain"), 3);
        c.ClearTransparentPercent("stain");
        Assert.Equal(1f, c.CaculateTransparentPercent("stain"));
        Assert.True(_host.Log.Contains("alphaCount: 2500"));
    }

    /// <summary>
    /// The sprite is hidden on the first call, so the stored reference is zero pixels. Showing it
    /// later does not replace that reference, and a share of zero has no meaning, so the result
    /// stays 1 with a warning.
    /// </summary>
    [Fact]
    public void TransparentPercent_AgainstAnEmptyReference_IsOne_AndSaysSo()
    {
        var ghost = Square("ghost", Red, Vector3.Zero);
        ghost.enabled = false;
        var c = Capturer(new Vector2(1, 1));
        c.AddCaptureTarget(ghost.gameObject);
        Assert.Equal(1f, c.CaculateTransparentPercent("g"));
        ghost.enabled = true;
        Assert.Equal(1f, c.CaculateTransparentPercent("g"));
        Assert.True(_host.Log.Contains("showed nothing", LogLevel.Warning));
    }

    [Fact]
    public void Helper_CapturesTheTargetsAlone_FullScreen_AndRestoresTheCamera()
    {
        // At x = 2 the cake would cover pixel 640 + 200 = 840, the one read below as background.
        Square("cake", Blue, new Vector3(2, 0, 1));
        var sticker = Square("sticker", Red, Vector3.Zero);
        var mask = _main.cullingMask;
        var helper = CaptureHelper.GetInstance();
        // The helper comes from GetInstance, so its list is emptied first and does not depend on
        // earlier use.
        helper.RemoveAllCaptureTarget();
        helper.AddCaptureTarget(sticker.gameObject);
        // Added twice on purpose: a target is listed once only.
        helper.AddCaptureTarget(sticker.gameObject);
        Assert.Single(helper.captureTargetList);
        var output = new GameObject("photo").AddComponent<SpriteRenderer>();
        helper.Capture(output);
        var t = output.sprite!.texture;
        Assert.Equal((1280, 720), (t.width, t.height));
        Assert.Equal(Red, t.GetPixel32(640, 360));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(840, 360)); // the main camera's own background, no cake
        Assert.Equal(mask, _main.cullingMask);
        Assert.Equal(0, sticker.gameObject.layer);
    }

    /// <summary>
    /// An empty behaviour, needed only because a coroutine has to be started on one.
    /// </summary>
    private sealed class Runner : Behaviour;

    /// <summary>
    /// Waits for the inner routine to finish and then calls done, which lets the test see the
    /// moment it ends.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    [Fact]
    public void HelperRoutine_GivesThePainterThePictureOfTheTargetsAlone_ScalesTheTarget_AndEndsAfterATenthOfASecond()
    {
        var canvas = Kit.UIRoot(_main);
        // Lets the canvas start before the capture, since the expected size below is read from its
        // scaler and its scale.
        _host.Step();
        Square("cake", Blue, new Vector3(2, 0, 1));
        var sticker = Square("sticker", Red, Vector3.Zero);
        var mask = _main.cullingMask;
        var helper = CaptureHelper.GetInstance();
        helper.RemoveAllCaptureTarget();
        helper.AddCaptureTarget(sticker.gameObject);
        var target = new GameObject("photo frame");
        target.transform.SetParent(new GameObject("frame holder") { transform = { localScale = new Vector3(2, 2, 2) } }.transform, false);
        var painter = new GameObject("painter").AddComponent<RenderTexturePainter>();
        var ended = false;
        // StartCoroutine runs up to the first wait at once, so the picture is already there to
        // check without a step.
        new GameObject("runner").AddComponent<Runner>().StartCoroutine(Then(helper.CaptureTexture(target, painter), () => ended = true));

        var t = painter.sourceTexture!;
        Assert.NotNull(t);
        Assert.Equal((1280, 720), (t.width, t.height));
        Assert.Equal(Red, t.GetPixel32(640, 360));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(840, 360)); // the camera's background: the cake is left out
        Assert.Equal(mask, _main.cullingMask);
        Assert.Equal(0, sticker.gameObject.layer);

        // The target's world scale makes the 7.2-unit picture as tall as the canvas, under a scaled parent too.
        var expected = canvas.GetComponent<CanvasScaler>()!.referenceResolution.Y / 7.2f * canvas.transform.localScale.Y;
        Assert.Equal(expected, target.transform.lossyScale.Y, 3);
        // The parent doubles everything, so the local scale must be half of the wanted world
        // scale.
        Assert.Equal(expected / 2, target.transform.localScale.X, 3);

        // At 0.05 s the routine is still waiting; a further 0.1 s brings the total to 0.15 s, past
        // the tenth of a second.
        _host.StepSeconds(0.05f);
        Assert.False(ended);
        _host.StepSeconds(0.1f);
        Assert.True(ended);
    }
}
