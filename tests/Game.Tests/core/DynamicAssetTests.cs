/*
 * Exercises DynamicAsset, which loads a picture by path and shows it on an Image, a SpriteRenderer
 * or a material, along with the shared entries that ResManager keeps. The constructor writes small
 * PNG files and one sheet with its XML into a temporary content root, then starts the host on that
 * root. Loads finish over later frames, so tests set a url or call Init and then step the host
 * until the result appears. Pictures are recognised by width: sail is 8 pixels wide, flag is 4,
 * and the sheet's frames are 10 and 30.
 */
using Engine;
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

public class DynamicAssetTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps parallel or aborted runs from sharing files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lf-da-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public DynamicAssetTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "StreamingAssets", "pics"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources"));
        Raw("pics/sail.png", Png(8, 6));
        Raw("pics/flag.png", Png(4, 4));
        Raw("pics/sheet.png", Png(40, 20));
        // The two frames split the 40-pixel sheet: red covers x from 0 to 10 and blue from 10 to
        // 40, so a frame's width tells which one is shown.
        Raw("pics/sheet.xml",
            "<TextureAtlas><SubTexture name=\"red\" x=\"0\" y=\"0\" width=\"10\" height=\"20\"/>" +
            "<SubTexture name=\"blue\" x=\"10\" y=\"0\" width=\"30\" height=\"20\"/></TextureAtlas>");
        _host = new GameHost(new HostOptions { ContentRoot = _root });
    }

    public void Dispose()
    {
        // The host goes first, so that nothing is still running on the content root when the
        // folder is deleted.
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    private void Raw(string rel, byte[] bytes) => File.WriteAllBytes(Path.Combine(_root, "StreamingAssets", rel), bytes);

    private void Raw(string rel, string text) => File.WriteAllText(Path.Combine(_root, "StreamingAssets", rel), text);

    private static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        t.Fill(new Color32(90, 160, 220, 255));
        return t.EncodeToPNG();
    }

    private static DynamicAsset OnImage(string name, out Image image)
    {
        var go = new GameObject(name, typeof(RectTransform));
        image = go.AddComponent<Image>();
        // Added after the Image, so the component it draws on is already there when DynamicAsset
        // wakes; OnRenderer keeps the same order.
        return go.AddComponent<DynamicAsset>();
    }

    private static DynamicAsset OnRenderer(string name, out SpriteRenderer renderer)
    {
        var go = new GameObject(name);
        renderer = go.AddComponent<SpriteRenderer>();
        return go.AddComponent<DynamicAsset>();
    }

    [Fact]
    public void AnImageWaitsSeeThrough_ThenShowsItsPicture_AndAnnouncesIt()
    {
        var d = OnImage("a", out var img);
        var inited = 0;
        d.onInited.AddListener(() => inited++);
        // Checked before any url is set or frame stepped: the placeholder is in place as soon as
        // the component has been added.
        Assert.Same(DynamicAsset.transparentSprite, img.sprite);
        var tex = DynamicAsset.transparentSprite.texture;
        Assert.Equal((2, 2), (tex.width, tex.height));
        Assert.Equal(new Color32(255, 255, 255, 0), tex.GetPixel32(1, 1));
        Assert.Equal(Vector2.Zero, DynamicAsset.transparentSprite.pivot);

        d.url = "pics/sail.png";
        _host.Until("shown", () => inited == 1, 60);
        Assert.Equal(8, img.sprite!.texture.width);
        Assert.Same(ResManager.Instance.GetAsset("pics/sail.png", ResManager.AssetPath.StreamingAssets), d.asset);
    }

    [Theory]
    [InlineData("pics/nothing.png")]
    [InlineData("pics/nothing.xml")]
    public void AFailedLoad_KeepsThePlaceholder_AndAnnouncesNothing(string url)
    {
        var d = OnImage("a", out var img);
        var inited = 0;
        d.onInited.AddListener(() => inited++);
        d.url = url;
        // A failed load raises no event to wait for, so the test runs a fixed number of frames and
        // then checks that nothing changed.
        _host.Step(30);
        Assert.Equal(0, inited);
        Assert.Same(DynamicAsset.transparentSprite, img.sprite);
        Assert.Null(d.asset);
    }

    [Fact]
    public void EqualPathsShareOneEntry_AndOneDisposalTakesThePictureFromBoth()
    {
        var a = OnImage("a", out var ia);
        var b = OnRenderer("b", out var rb);
        a.url = "pics/sail.png";
        b.url = "pics/sail.png";
        _host.Until("both", () => a.asset is not null && b.asset is not null, 60);
        Assert.Same(a.asset, b.asset);
        var shared = rb.sprite!;
        Assert.Same(ia.sprite, shared);
        // Passing true disposes the shared entry as well as clearing this component. The texture
        // dies although b never asked for that, so code sharing a path must not dispose while
        // another component still shows it.
        a.RemoveSprite(true);
        Assert.Same(DynamicAsset.transparentSprite, ia.sprite);
        Assert.Null(a.asset);
        Assert.False(Alive(shared.texture));
        Assert.Null(ResManager.Instance.GetAsset("pics/sail.png", ResManager.AssetPath.StreamingAssets));
    }

    [Fact]
    public void AnotherFrameOfALoadedSheet_ShowsAtOnce_AndAMissingFrameShowsNothing()
    {
        var d = OnRenderer("s", out var r);
        // The field is written directly so that the frame is already chosen when the url starts
        // the load. Later changes go through the frameName property, which swaps the sprite
        // without another load.
        d._frameName = "red";
        d.url = "pics/sheet.xml";
        _host.Until("sheet", () => d.asset is not null, 60);
        Assert.Equal(10, r.sprite!.rect.width);
        d.frameName = "blue";
        Assert.Equal(30, r.sprite!.rect.width);
        d.frameName = "green";
        // An unknown frame name leaves the renderer with no sprite at all, not with the previous
        // frame.
        Assert.Null(r.sprite);
    }

    [Fact]
    public void AnEmptyPath_ClearsAnImageToSeeThrough_AndARendererToNothing()
    {
        var i = OnImage("i", out var img);
        var s = OnRenderer("s", out var r);
        i.url = s.url = "pics/flag.png";
        _host.Until("both", () => i.asset is not null && s.asset is not null, 60);
        // No frame is stepped between clearing and checking, so an empty path must take effect
        // inside the setter.
        i.url = "";
        s.url = "";
        Assert.Same(DynamicAsset.transparentSprite, img.sprite);
        Assert.Null(r.sprite);
    }

    [Fact]
    public void APathChangedWhileLoading_ShowsOnlyTheNewPicture()
    {
        var d = OnImage("a", out var img);
        d.url = "pics/sail.png";
        // Set before the first load can finish. The wait is a fixed number of frames, so a late
        // result from the first path would have time to show itself as a width of 8.
        d.url = "pics/flag.png";
        _host.Step(20);
        Assert.Equal(4, img.sprite!.texture.width);
        Assert.Equal("pics/flag.png", d.asset!.url);
    }

    [Fact]
    public void Init_LoadsEachDistinctPathOnce_WithProgress_ThenShowsEveryComponent()
    {
        var a = OnImage("a", out var ia);
        var b = OnImage("b", out var ib);
        var c = OnRenderer("c", out var rc);
        // Writing the _url fields bypasses the url property, so loading is left to Init.
        a._url = "pics/sail.png";
        b._url = "pics/flag.png";
        c._url = "pics/sail.png";
        var progress = new List<float>();
        var done = 0;
        DynamicAsset.Init(new[] { a, b, c }, () => done++, progress.Add);
        _host.Until("group", () => done == 1, 60);
        // Three components name two distinct paths, so progress is reported twice: 1/2 = 0.5 and
        // 2/2 = 1. A count by component would give three steps.
        Assert.Equal(new[] { 0.5f, 1f }, progress);
        Assert.Equal(8, ia.sprite!.texture.width);
        Assert.Equal(4, ib.sprite!.texture.width);
        Assert.Same(ia.sprite, rc.sprite);
    }

    [Fact]
    public void Init_WithNothingToLoad_AnswersAtOnce()
    {
        var a = OnImage("a", out _);
        var done = 0;
        // With no path to load, the callback runs before Init returns, as no frame is stepped
        // before the check. A null progress callback is accepted here.
        DynamicAsset.Init(new[] { a }, () => done++, null);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AMaterialTextureIsReplaced_AndPutBackWhenDisabled()
    {
        var go = new GameObject("m");
        // This object has neither Image nor SpriteRenderer; the picture goes solely into the
        // material's _MainTex.
        var d = go.AddComponent<DynamicAsset>();
        var mat = new Material();
        var prev = new Texture2D(1, 1);
        mat.SetTexture("_MainTex", prev);
        d.replaceMatTexture = true;
        d.material = mat;
        d.restoreOnDisable = true;
        // The texture to put back is handed over by the test; disabling the component later
        // restores this very object.
        d.prevTex = prev;
        d.url = "pics/sail.png";
        _host.Until("texture", () => d.asset is not null, 60);
        Assert.Equal(8, mat.GetTexture("_MainTex")!.width);
        d.enabled = false;
        Assert.Same(prev, mat.GetTexture("_MainTex"));
    }

    [Fact]
    public void AutoLoad_ShowsAtStart_AndAutoDispose_FreesOnDestruction_UnlessCached()
    {
        var a = OnImage("a", out var ia);
        // The flags and path are set before the first frame runs, so that they are in place when
        // the component starts and loads by itself.
        a.autoLoad = true;
        a.autoDisposeAsset = true;
        a._url = "pics/sail.png";
        var b = OnImage("b", out _);
        b.autoLoad = true;
        b.autoDisposeAsset = true;
        b.cacheAsset = true;
        b._url = "pics/flag.png";
        _host.Until("both", () => a.asset is not null && b.asset is not null, 60);
        // Kept from before the destruction, since afterwards the image can no longer be asked for
        // it.
        var aTex = ia.sprite!.texture;
        Assert.True(b.asset!.cached);
        DestroyImmediate(a.gameObject);
        DestroyImmediate(b.gameObject);
        Assert.False(Alive(aTex));
        // Both components ask for disposal on destruction, but the cached flag on b's entry wins,
        // so flag.png stays in ResManager while a's texture is gone.
        Assert.NotNull(ResManager.Instance.GetAsset("pics/flag.png", ResManager.AssetPath.StreamingAssets));
    }

    [Theory]
    [InlineData("pics/a.png", ResManager.AssetType.Sprite)]
    [InlineData("pics/a.xml", ResManager.AssetType.Sprites)]
    [InlineData(".xml", ResManager.AssetType.Sprite)]
    public void CreateAsset_PicksTheKindFromThePath(string url, ResManager.AssetType type)
    {
        var a = DynamicAsset.CreateAsset(url);
        // An .xml path means a sheet of sprites, except when the path is nothing but the
        // extension: ".xml" has no name before it and is taken as a single sprite.
        Assert.Equal(type, a.type);
        Assert.Equal(ResManager.AssetPath.StreamingAssets, a.path);
        Assert.True(a.textureReadonly);
    }
}
