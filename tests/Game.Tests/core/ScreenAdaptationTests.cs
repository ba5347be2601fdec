/*
 * Pins down the arithmetic that fits a 2D scene to the screen: Native2dCamera2DSetting sizes a
 * camera, Native2dScreenUtil turns the main camera's view into world points, Native2dAnchor places
 * objects on those points or on a canvas's, and Native2DLayerScaler follows a canvas's scale. The
 * expected values follow from the orthographic size being half the view's height in world units,
 * with 100 design pixels to a unit. Tests that depend on the screen's shape first call Screen,
 * which replaces the host.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

/// <summary>The camera sized from the design width, the screen's points in world units, and anchors placed on them.</summary>
public class ScreenAdaptationTests : IDisposable
{
    private GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The screen size is given when a host is created, so the running one is disposed and a new
    /// one built. Objects made before this call belong to the old host.
    /// </summary>
    private Camera Screen(int w, int h, Vector3 cameraAt, float ortho = 3.6f)
    {
        _host.Dispose();
        _host = new GameHost(new HostOptions { ScreenWidth = w, ScreenHeight = h });
        var cam = Kit.MainCamera(Color.white, ortho);
        cam.transform.position = cameraAt;
        return cam;
    }

    /// <summary>
    /// 1024 design pixels are 10.24 units, so the size is 10.24 / 2 / aspect: 5.12 / (2048 / 1536)
    /// = 3.84 and 5.12 / (2560 / 1440) = 2.88.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 3.84f)] // the design's own shape: 768 design pixels tall
    [InlineData(2560, 1440, 2.88f)] // wider: the height shrinks so 1024 design pixels still fill the width
    public void FixWidth_ShowsExactlyTheDesignWidth(int w, int h, float expected)
    {
        Screen(w, h, new Vector3(0, 0, -10));
        var go = new GameObject("cam");
        // Kept inactive while the design size is filled in, so the setting does its work with
        // these values only when the object is switched on.
        go.SetActive(false);
        var c = go.AddComponent<Camera>();
        var s = go.AddComponent<Native2dCamera2DSetting>();
        s.designWidth = 1024;
        s.designHeight = 768;
        go.SetActive(true);
        Assert.Equal(expected, c.orthographicSize, 4);
        Assert.Equal(10.24f, 2 * c.orthographicSize * c.aspect, 3);
    }

    [Fact]
    public void FixHeight_KeepsTheScenesSize()
    {
        var cam = Screen(2560, 1440, new Vector3(0, 0, -10), 2.5f);
        var go = new GameObject("holder");
        go.SetActive(false);
        var c = go.AddComponent<Camera>();
        c.orthographicSize = 2.5f;
        var s = go.AddComponent<Native2dCamera2DSetting>();
        // With FixHeight the design size plays no part and the camera keeps its 2.5.
        s.fixType = Native2dCamera2DSetting.FixType.FixHeight;
        go.SetActive(true);
        Assert.Equal(2.5f, c.orthographicSize);
        Assert.NotNull(cam);
    }

    [Fact]
    public void ScreenPoints_AreTheViewsMiddlesAndCorners_ForACameraAwayFromTheOrigin()
    {
        // 1280x720 at 3.6: a view 12.8 x 7.2 centred on (2, 1).
        Screen(1280, 720, new Vector3(2, 1, -10));
        // The camera's position is taken off both sizes: 12.8 - 2 = 10.8 and 7.2 - 1 = 6.2. The
        // points below are instead the centre plus or minus half the view, so the left edge is 2 -
        // 6.4 = -4.4 and the top 1 + 3.6 = 4.6.
        Assert.Equal(12.8f - 2f, Native2dScreenUtil.GetScreenWidth(), 3);
        Assert.Equal(7.2f - 1f, Native2dScreenUtil.GetScreenHeight(), 3);
        var expect = new (Func<Vector2> f, float x, float y)[]
        {
            (Native2dScreenUtil.GetScreenCenter, 2, 1),
            (Native2dScreenUtil.GetScreenTopCenter, 2, 4.6f),
            (Native2dScreenUtil.GetScreenBottomCenter, 2, -2.6f),
            (Native2dScreenUtil.GetScreenMiddleLeft, -4.4f, 1),
            (Native2dScreenUtil.GetScreenMiddleRight, 8.4f, 1),
            (Native2dScreenUtil.GetScreenTopLeft, -4.4f, 4.6f),
            (Native2dScreenUtil.GetScreenTopRight, 8.4f, 4.6f),
            (Native2dScreenUtil.GetScreenBottomLeft, -4.4f, -2.6f),
            (Native2dScreenUtil.GetScreenBottomRight, 8.4f, -2.6f),
        };
        foreach (var (f, x, y) in expect)
        {
            var p = f();
            Assert.Equal(x, p.X, 3);
            Assert.Equal(y, p.Y, 3);
        }
    }

    [Fact]
    public void Anchor_TopLeft_KeepsItsLocalZ_AndPlacesAgainAtTheFrameEnd()
    {
        Screen(1280, 720, new Vector3(0, 0, -10));
        var parent = new GameObject("layer");
        // With the parent at z 3, local z -0.5 is world z 2.5, so the check on local z would catch
        // an anchor that mixed the two up.
        parent.transform.position = new Vector3(0, 0, 3);
        var go = new GameObject("badge");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(0, 0, -0.5f);
        var a = go.AddComponent<Native2dAnchor>();
        a.position = Native2dAnchor.Position.TOP_LEFT;
        _host.Step();
        Assert.Equal(-6.4f, go.transform.position.X, 3);
        Assert.Equal(3.6f, go.transform.position.Y, 3);
        Assert.Equal(-0.5f, go.transform.localPosition.Z, 4);
        // Without updateAlways it stays put afterwards, even when the camera moves.
        Camera.main!.transform.position = new Vector3(1, 0, -10);
        _host.Step(3);
        Assert.Equal(-6.4f, go.transform.position.X, 3);
        // Turning the flag on later is enough: the next frame follows the camera's move of 1, from
        // -6.4 to -5.4.
        a.updateAlways = true;
        _host.Step();
        Assert.Equal(-5.4f, go.transform.position.X, 3);
    }

    /// <summary>
    /// The canvas is 400 x 200 at scale 0.01, so its half size is 2 x 1, and its position (100, 50)
    /// is scaled too, giving an offset of (1, 0.5). Bottom right is therefore (2 + 1, -1 + 0.5) =
    /// (3, -0.5). The call places the object at once, without a frame.
    /// </summary>
    [Fact]
    public void Anchor_ByCanvas_UsesItsHalfSizeScaleAndPosition()
    {
        Screen(1280, 720, new Vector3(0, 0, -10));
        var canvasGo = new GameObject("canvas", typeof(RectTransform));
        var rect = (RectTransform)canvasGo.transform;
        rect.sizeDelta = new Vector2(400, 200);
        rect.localScale = new Vector3(0.01f);
        rect.position = new Vector3(100, 50, 0);
        var go = new GameObject("pin");
        go.transform.localPosition = new Vector3(0, 0, 2);
        var a = go.AddComponent<Native2dAnchor>();
        a.canvas = rect;
        a.position = Native2dAnchor.Position.BOTTOM_RIGHT;
        a.SetPositionByCanvas();
        Assert.Equal(2f + 1f, go.transform.position.X, 3);
        Assert.Equal(-1f + 0.5f, go.transform.position.Y, 3);
        Assert.Equal(2f, go.transform.localPosition.Z, 4);
        a.position = Native2dAnchor.Position.CENTER;
        a.SetPositionByCanvas();
        Assert.Equal(3f + 1f, go.transform.position.X, 3); // the centre only adds the canvas's offset again
    }

    [Fact]
    public void LayerScaler_TakesTheReferenceCanvasScaleTimes100()
    {
        var canvasGo = new GameObject("ref", typeof(RectTransform));
        canvasGo.transform.localScale = new Vector3(0.005f);
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        var layer = new GameObject("world");
        layer.AddComponent<Native2DLayerScaler>().referenceCanvas = scaler;
        // The scale is copied over during a frame, here 0.005 * 100 = 0.5.
        _host.Step();
        Assert.Equal(0.5f, layer.transform.localScale.X, 4);
    }
}
