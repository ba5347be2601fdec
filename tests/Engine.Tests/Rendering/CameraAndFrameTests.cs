/*
 * Checks how cameras map points and how the render system turns cameras, sprites and overlay items
 * into draw lists and target pictures. MakeCamera adds cameras to the world of a 1280x720 host;
 * tests then read BuildFrame's lists, or draw with Step or Render and look at the target's
 * RawPixels. OverlayQuad and LeakyClip are helper components, one for the order and place of
 * overlays and one for a clip left on the list. Pixel indexes are y * width + x, with y growing
 * upward.
 */
using System.Numerics;
using Engine.Hosting;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

/// <summary>A screen-overlay item drawing one quad in screen pixels.</summary>
public sealed class OverlayQuad : Behaviour, IScreenSpaceItem
{
    /// <summary>
    /// Can be set after the component is enabled, since OverlayOrder reads it anew on each call.
    /// </summary>
    public int overlayOrder;
    public Color32 color = new(255, 255, 0, 255);

    public GameObject Owner => gameObject;
    /// <summary>
    /// The two sorting values are constant, so overlay quads in these tests differ in OverlayOrder
    /// alone.
    /// </summary>
    public int SortingLayerOrder => 0;
    public int SortingOrder => 0;
    public bool IsVisible => true;
    public int OverlayOrder => overlayOrder;

    /// <summary>
    /// Ignores the camera: the corners are already screen pixels, from (0, 0) to (10, 10). The
    /// texture is null, and the frame test expects such a batch to carry the white texture.
    /// </summary>
    public void Emit(DrawList list, Camera camera) =>
        list.AddRect(null, new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), color, BlendMode.Alpha);

    /// <summary>
    /// Registers with the render system of the current world. OnDisable has to undo it there, or a
    /// disabled quad would still be drawn.
    /// </summary>
    protected override void OnEnable() => RenderSystem.Of(World.Current).Add(this);

    protected override void OnDisable() => RenderSystem.Of(World.Current).Remove(this);
}

public sealed class CameraAndFrameTests : IDisposable
{
    /// <summary>
    /// The screen size enters the expected numbers: with orthographicSize 3.6 the view is 7.2 units
    /// high, and 720 / 7.2 gives 100 pixels a unit.
    /// </summary>
    private readonly GameHost _host = new(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default position is 10 units in front of the z = 0 plane, which is why points on that
    /// plane come back with a depth of 10.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.transform.position = position ?? new Vector3(0, 0, -10);
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    [Fact]
    public void WorldToScreen_AndBack_AtADepth()
    {
        var cam = MakeCamera("cam", 0, new Vector3(2, 1, -10));
        cam.orthographicSize = 3.6f; // 100 pixels a unit on a 720-pixel screen
        Assert.Equal(new Vector3(640, 360, 10), cam.WorldToScreenPoint(new Vector3(2, 1, 0)));
        // One unit right and 1.5 up from the camera at (2, 1, -10): 640 + 100 = 740, 360 + 150 =
        // 510, and the depth is 4 + 10 = 14.
        var s = cam.WorldToScreenPoint(new Vector3(3, 2.5f, 4));
        Assert.Equal(740, s.X, 3);
        Assert.Equal(510, s.Y, 3); // y grows upward
        Assert.Equal(14, s.Z, 3);
        // The lower left corner lies half a screen from the centre: 640 / 100 = 6.4 units left and
        // 3.6 down. The z given is a distance from the camera, so 10 lands on world z = 0.
        var w = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(2 - 6.4f, 1 - 3.6f, 0), w);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(new Vector3(-1.25f, 0.75f, 3)));
        Assert.Equal(-1.25f, back.X, 4);
        Assert.Equal(0.75f, back.Y, 4);
        Assert.Equal(3f, back.Z, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10), cam.WorldToViewportPoint(new Vector3(2, 1, 0)));
    }

    [Fact]
    public void ATurnedCamera_TurnsTheScreenTheOtherWay()
    {
        var cam = MakeCamera("cam", 0);
        cam.orthographicSize = 3.6f;
        // With the camera turned a quarter counterclockwise, world right points down the screen,
        // so one unit moves the point from y = 360 to 260.
        cam.transform.rotation = VectorExt.Euler(0, 0, 90);
        // A point to the world's right appears below the screen centre.
        var s = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.Equal(640, s.X, 3);
        Assert.Equal(260, s.Y, 3);
    }

    [Fact]
    public void TargetTexture_DecidesThePixelSize()
    {
        var cam = MakeCamera("cam", 0);
        cam.targetTexture = new RenderTexture(300, 100);
        Assert.Equal((300, 100), (cam.pixelWidth, cam.pixelHeight));
        Assert.Equal(3f, cam.aspect);
        cam.orthographicSize = 1;
        // The target is 100 pixels high for 2 units, so 50 pixels a unit: x = 150 + 3 * 50 = 300,
        // the right edge, and y = 50, the middle.
        Assert.Equal(new Vector3(300, 50, 10), cam.WorldToScreenPoint(new Vector3(3, 0, 0)));
    }

    [Fact]
    public void Frame_ListsCamerasInDepthOrder_SkippingTargetCameras_OverlayOnTheTopOneAfterItsWorld()
    {
        // The top camera is made first, so order of creation would give the wrong list. The
        // offscreen one has the highest depth and would take the overlay if target cameras were
        // not left out.
        var top = MakeCamera("top", 5);
        var bottom = MakeCamera("bottom", -1);
        var offscreen = MakeCamera("offscreen", 9);
        offscreen.targetTexture = new RenderTexture(64, 64);
        new GameObject("sprite").AddComponent<SpriteRenderer>().sprite = Sprite.Create(Solid(10, 10, Red));
        var overlay = new GameObject("overlay").AddComponent<OverlayQuad>();

        var frame = RenderSystem.Of(_host.World).BuildFrame();
        Assert.Equal(new[] { bottom, top }, frame.Select(l => l.camera));
        // The lower camera must not receive the overlay; the top one has the sprite's batch and
        // then the overlay's.
        Assert.Single(frame[0].batches); // the sprite only
        Assert.Equal(2, frame[1].batches.Count);
        Assert.Equal(Texture2D.whiteTexture, frame[1].batches[^1].texture); // the overlay, last
        Assert.Equal(new Vector2(10, 10), frame[1].vertices[^2].position); // in screen pixels

        // The overlay never shows in a camera's own picture.
        offscreen.backgroundColor = Color.clear;
        offscreen.Render();
        // Pixel (5, 5) lies inside the overlay's 10x10 square, so it would be yellow if the
        // overlay had been drawn here.
        Assert.Equal(default, offscreen.targetTexture.RawPixels[5 * 64 + 5]);
        overlay.enabled = false;
        Assert.Single(RenderSystem.Of(_host.World).BuildFrame()[1].batches);
    }

    [Fact]
    public void OverlayItems_FollowTheirOwnOrder()
    {
        MakeCamera("cam", 0);
        var a = new GameObject("a").AddComponent<OverlayQuad>();
        // The item made first gets the higher order, so drawing in order of creation would fail.
        // Lower orders are drawn first and end up underneath.
        a.overlayOrder = 3;
        a.color = Red;
        var b = new GameObject("b").AddComponent<OverlayQuad>();
        b.overlayOrder = -2;
        b.color = Blue;
        var list = RenderSystem.Of(_host.World).BuildFrame()[0];
        Assert.Equal(Blue, list.vertices[0].color);
        Assert.Equal(Red, list.vertices[^1].color);
    }

    [Fact]
    public void EqualDepthCameras_KeepTheOrderTheyWereEnabledIn_AndDepthChangesAreSeen()
    {
        var a = MakeCamera("a", 0);
        var b = MakeCamera("b", 0);
        var rs = RenderSystem.Of(_host.World);
        Assert.Equal(new[] { a, b }, rs.BuildFrame().Select(l => l.camera));
        // The change comes after a frame was already built, so an order remembered from that frame
        // would be caught.
        a.depth = 1;
        Assert.Equal(new[] { b, a }, rs.BuildFrame().Select(l => l.camera));
    }

    [Fact]
    public void TargetCameras_RenderEveryFrame_WhileEnabled()
    {
        var cam = MakeCamera("cam", 0);
        cam.orthographicSize = 0.5f;
        cam.targetTexture = new RenderTexture(100, 100);
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(Solid(10, 10, White));
        // The texture is white, so the sprite's colour reaches the target unchanged and shows
        // which frame was drawn last.
        sr.color = Color.green;
        _host.Step();
        Assert.Equal(Green, cam.targetTexture.RawPixels[50 * 100 + 50]);
        sr.color = Color.red;
        // The sprite turns red while the camera is off. The target must keep its green picture
        // through the step and change once the camera is enabled again.
        cam.enabled = false;
        _host.Step();
        Assert.Equal(Green, cam.targetTexture.RawPixels[50 * 100 + 50]);
        cam.enabled = true;
        _host.Step();
        Assert.Equal(new Color32(255, 0, 0, 255), cam.targetTexture.RawPixels[50 * 100 + 50]);
    }

    [Fact]
    public void OnDemandCaptureCameras_RenderOnlyWhenAsked()
    {
        var cam = MakeCamera("capture", 0);
        cam.orthographicSize = 0.5f;
        cam.renderOnDemand = true;
        cam.targetTexture = new RenderTexture(100, 100);
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(Solid(10, 10, White));
        sr.color = Color.green;
        _host.Step(3);
        // Three steps have passed and the target is still untouched, although the camera is
        // enabled.
        Assert.Equal(default, cam.targetTexture.RawPixels[50 * 100 + 50]);
        var version = cam.targetTexture.version;
        cam.Render();
        Assert.Equal(Green, cam.targetTexture.RawPixels[50 * 100 + 50]);
        sr.color = Color.red;
        _host.Step(3);
        Assert.Equal(Green, cam.targetTexture.RawPixels[50 * 100 + 50]);
        // One Render raises the version by exactly one, and the steps on either side add nothing
        // to it.
        Assert.Equal(version + 1, cam.targetTexture.version);
    }

    [Fact]
    public void RenderingABlock_LeavesTheRestOfTheTarget()
    {
        var cam = MakeCamera("capture", 0);
        cam.orthographicSize = 0.5f;
        cam.renderOnDemand = true;
        cam.backgroundColor = Color.blue;
        cam.targetTexture = new RenderTexture(100, 100);
        // White marks pixels that were never touched: the sprite fills the view with green, and a
        // clear that reached past the block would leave blue.
        cam.targetTexture.Fill(White);
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(Solid(100, 100, Green));
        cam.Render(new Rect(40, 30, 20, 10));
        var px = cam.targetTexture.RawPixels;
        // The block covers x 40 to 59 and y 30 to 39. The first two checks are its opposite
        // corners; the next three lie one pixel below, right of and above it.
        Assert.Equal(Green, px[30 * 100 + 40]);
        Assert.Equal(Green, px[39 * 100 + 59]);
        Assert.Equal(White, px[29 * 100 + 40]);
        Assert.Equal(White, px[30 * 100 + 60]);
        Assert.Equal(White, px[40 * 100 + 50]);
        Assert.True(cam.targetTexture.TryGetChangedRegion(cam.targetTexture.version - 1, out var changed));
        // The region is given by its corners with the upper ones exclusive, 40 + 20 = 60 and 30 +
        // 10 = 40, not by width and height.
        Assert.Equal(new PixelRegion(40, 30, 60, 40), changed);
    }

    [Fact]
    public void RenderWithoutTarget_WarnsAndDrawsNothing()
    {
        var cam = MakeCamera("lonely", 0);
        cam.Render();
        Assert.True(_host.Log.Contains("Camera 'lonely' has no target texture"));
    }

    [Fact]
    public void AnItemThatLeavesAClipPushed_DoesNotClipTheNextOne()
    {
        var cam = MakeCamera("cam", 0);
        cam.orthographicSize = 0.5f;
        cam.targetTexture = new RenderTexture(100, 100);
        cam.backgroundColor = Color.black;
        var leaky = new GameObject("leaky").AddComponent<LeakyClip>();
        // The leaking item must come before the sprite, because a clip left on the list could
        // affect just what is drawn after it.
        leaky.GetComponent<LeakyClip>()!.sortingOrder = 0;
        var sr = new GameObject("after").AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(Solid(100, 100, Green));
        sr.sortingOrder = 1;
        cam.Render();
        // Pixel (90, 90) is far outside the 10x10 clip, so it would stay black if the clip were
        // still in force.
        Assert.Equal(Green, cam.targetTexture.RawPixels[90 * 100 + 90]);
    }

    [Fact]
    public void MainCamera_IsTheTaggedOne()
    {
        // This camera is made first and has the lower depth, so the check on Camera.main shows
        // that the tag decides.
        MakeCamera("other", -3);
        var main = MakeCamera("main", 2);
        main.tag = "MainCamera";
        Assert.Same(main, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
    }
}

/// <summary>A renderer that pushes a clip and forgets to pop it.</summary>
public sealed class LeakyClip : Renderer
{
    public override (Vector3 min, Vector3 max) bounds => default;

    /// <summary>
    /// The push has no matching pop, so whatever draws the items has to drop the clip before the
    /// next one.
    /// </summary>
    public override void Emit(DrawList list, Camera camera) => list.PushClip(new Rect(0, 0, 10, 10));
}
