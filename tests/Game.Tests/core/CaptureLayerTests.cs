/*
 * Checks that the "ScreenShot" layer exists under one agreed number, that its sorting layer lies
 * between the level and the interface, and that a camera masked to it draws nothing else. The
 * constructor calls GameBoot.Register after the host field is built, and Dispose ends the host
 * after each test. The rendering test uses Square to place sprites and then reads single pixels
 * back from the camera's target.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

/// <summary>The "ScreenShot" layer and sorting layer the captures and stickers rely on.</summary>
public class CaptureLayerTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { ScreenWidth = 100, ScreenHeight = 100 });

    public CaptureLayerTests() => GameBoot.Register();

    public void Dispose() => _host.Dispose();

    private static SpriteRenderer Square(string name, Color32 c, string sortingLayer, int layer = 0)
    {
        var t = new Texture2D(50, 50) { name = name, filterMode = FilterMode.Point };
        t.Fill(c);
        var go = new GameObject(name) { layer = layer };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(t);
        sr.sortingLayerName = sortingLayer;
        return sr;
    }

    [Fact]
    public void TheLayerExists_ByNameAndNumber()
    {
        Assert.Equal(Kit.ScreenShotLayer, LayerMask.NameToLayer("ScreenShot"));
        Assert.Equal("ScreenShot", LayerMask.LayerToName(Kit.ScreenShotLayer));
        // A mask is a bit and not the layer number: layer 3, for example, has mask 1 << 3 = 8.
        // Passing one where the other is wanted selects different layers.
        Assert.Equal(1 << Kit.ScreenShotLayer, LayerMask.GetMask("ScreenShot"));
    }

    [Fact]
    public void TheSortingLayer_DrawsOverTheLevel_AndUnderTheInterface()
    {
        var shot = SortingLayers.OrderOf("ScreenShot");
        Assert.NotEqual(SortingLayers.OrderOf("Default"), shot);
        Assert.True(shot > SortingLayers.OrderOf("Foreground"));
        Assert.True(shot < SortingLayers.OrderOf("UI"));
    }

    [Fact]
    public void ACameraSeeingOnlyTheLayer_PhotographsItsObjectsAlone()
    {
        var camGo = new GameObject("capture");
        camGo.transform.position = new System.Numerics.Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // The orthographic size is half the view's height, so the view is one unit tall, and one
        // wide on the square target. Sprites at the origin land in the middle, over pixel (50, 50)
        // but clear of (2, 2).
        cam.orthographicSize = 0.5f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        // Zero alpha in the clear colour lets the last assertion tell an empty pixel from a drawn
        // one.
        cam.backgroundColor = new Color(1, 1, 1, 0);
        cam.cullingMask = LayerMask.GetMask("ScreenShot");
        cam.targetTexture = new RenderTexture(100, 100);
        // Both squares share one position, so a camera that ignored its mask would also have the
        // orange one to draw.
        Square("cake", new Color32(200, 100, 50, 255), "Default");
        Square("sticker", new Color32(0, 0, 255, 255), "ScreenShot", Kit.ScreenShotLayer);
        cam.Render();
        var px = cam.targetTexture.GetPixel32(50, 50);
        Assert.Equal(new Color32(0, 0, 255, 255), px);
        Assert.Equal(0, cam.targetTexture.GetPixel32(2, 2).a); // nothing else there
    }
}
