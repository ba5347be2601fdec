/*
 * Checks that renderers carrying DrawInCanvas are painted at their place among a canvas's images.
 * The constructor makes the main camera and a solid green texture; Popup then stacks a red image,
 * the green armature and a blue image in sibling order. Screen runs a frame and composes the
 * result, so the colour of a chosen pixel tells which layer won there. Two tests read the camera's
 * draw list instead, looking for batches that use the green texture.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Armatures and sprites inside a popup: drawn by its canvas between the images around them, clipped by its masks.</summary>
public sealed class DrawInCanvasTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255);
    private readonly UiScene _ui = new();
    private readonly Camera _cam;
    private readonly Texture2D _pic;

    public DrawInCanvasTests()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        _cam = camGo.AddComponent<Camera>();
        _cam.backgroundColor = Color.black;
        _pic = new Texture2D(100, 100) { name = "gift", filterMode = FilterMode.Point };
        _pic.Fill(Green);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>A red back image, a one-part armature (a 100-pixel green box centred at 150, 150), a blue image over its right edge.</summary>
    private Armature Popup(Func<Transform>? container = null, bool inCanvas = true)
    {
        _ui.Block("back", 0, 0, 300, 300).color = Color.red;
        // The container is built after the back image and before the front one, because creation
        // order sets the sibling order the tests rely on.
        var armatureParent = container?.Invoke();
        var data = new ArmatureData("Gift").Part("box", Sprite.Create(_pic));
        // Placed from a rectangle whose pivot is its bottom-left corner, so local positions are canvas pixels.
        var a = Armature.Create(data, armatureParent ?? UiScene.Rect("holder", _ui.CanvasRect, 0, 0, 300, 300));
        a.transform.localPosition = new Vector3(150, 150, 0);
        // Scaling by 100 makes the one-unit sprite cover canvas pixels 100 to 200 on both axes;
        // the sampled points depend on those edges.
        a.transform.localScale = new Vector3(100, 100, 1);
        if (inCanvas) a.gameObject.AddComponent<DrawInCanvas>();
        _ui.Block("front", 180, 0, 120, 300).color = Color.blue;
        return a;
    }

    private Texture2D Screen()
    {
        _ui.Step();
        return ScreenFrame.Compose(_ui.Host.World);
    }

    [Fact]
    public void AnArmatureBetweenTwoImages_DrawsBetweenThem()
    {
        Popup();
        var s = Screen();
        Assert.Equal(Red, s.GetPixel32(50, 50));
        Assert.Equal(Green, s.GetPixel32(120, 150));
        Assert.Equal(Blue, s.GetPixel32(190, 150));   // the front image covers the box
        // Twenty pixels above the box's top edge at 200 and left of the front image at 180, so the
        // back image is what remains.
        Assert.Equal(Red, s.GetPixel32(150, 220));
    }

    [Fact]
    public void WithoutIt_TheArmatureIsAWorldItem_HiddenBehindTheOverlay()
    {
        Popup(inCanvas: false);
        Assert.NotEqual(Green, Screen().GetPixel32(120, 150));
    }

    [Fact]
    public void WhileItsCanvasIsOff_TheArmatureIsNotDrawnAnywhere()
    {
        Popup();
        _ui.Canvas.enabled = false;
        _ui.Step();
        // With the canvas off, the sprite must not fall back to being drawn by the camera as an
        // ordinary world item.
        Assert.DoesNotContain(_cam.BuildDrawList().batches, b => ReferenceEquals(b.texture, _pic));
        _ui.Canvas.enabled = true;
        Assert.Equal(Green, Screen().GetPixel32(120, 150));
    }

    [Fact]
    public void AMaskAbove_ClipsTheArmature()
    {
        Popup(() =>
        {
            // The mask ends at x = 160 and cuts the box, which reaches 200. The second sample at
            // 170 lies between that edge and the front image at 180.
            var mask = UiScene.Rect("mask", _ui.CanvasRect, 0, 0, 160, 300);
            mask.gameObject.AddComponent<RectMask2D>();
            return mask;
        });
        var s = Screen();
        Assert.Equal(Green, s.GetPixel32(120, 150));
        Assert.Equal(Red, s.GetPixel32(170, 150)); // past the mask's edge the back image shows
    }

    [Fact]
    public void ACanvasGroupFade_AppliesToTheArmature()
    {
        var a = Popup(() =>
        {
            var group = UiScene.Rect("group", _ui.CanvasRect, 0, 0, 300, 300);
            group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            return group;
        });
        var v = a.GetComponentInChildren<SpriteRenderer>()!;
        Assert.NotNull(v);
        var c = Screen().GetPixel32(120, 150);
        // An alpha of 0.5 leaves about 127 in both channels; the range allows for rounding.
        Assert.InRange(c.r, 120, 135); // half green over red
        Assert.InRange(c.g, 120, 135);
    }

    [Fact]
    public void InACameraCanvas_TheSpriteIsDrawnOnce_InTheCanvasOrder()
    {
        _ui.Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        _ui.Canvas.worldCamera = _cam;
        var box = new GameObject("sticker");
        box.transform.SetParent(_ui.CanvasRect, false);
        box.AddComponent<SpriteRenderer>().sprite = Sprite.Create(_pic);
        box.AddComponent<DrawInCanvas>();
        _ui.Block("front", 0, 0, 10, 10).color = Color.blue;
        // Created last but moved to the front of the sibling list, so the expected order can't
        // come from creation order.
        _ui.Block("back", 0, 0, 10, 10).transform.SetAsFirstSibling();
        _ui.Step();
        var list = _cam.BuildDrawList();
        // Empty batches are dropped and the rest named by texture. Comparing the whole list also
        // catches a sprite drawn a second time by the camera.
        var order = list.batches.Where(b => b.indexCount > 0).Select(b => ReferenceEquals(b.texture, _pic) ? "sprite" : "image").ToList();
        Assert.Equal(new[] { "image", "sprite", "image" }, order);
    }
}
