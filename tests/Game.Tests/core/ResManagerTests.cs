/*
 * Exercises ResManager, the asset loader with callbacks, against real pictures in a temporary
 * content folder and a headless GameHost. The constructor lays out the folder and starts the host
 * over it; a test then writes its content through Raw or directly, calls LoadAsset or LoadGroup,
 * and steps the host until the callbacks have answered. Loads finish over later frames, so a
 * result is read only after RunUntil. ResManager.Instance is reached statically, which is why a
 * host must be running before a test touches it and is disposed afterwards.
 */
using Engine;
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

public class ResManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case its
    /// own folder and no picture or atlas leaks from one case into another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lf-res-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    /// <summary>
    /// Raw does not create folders, so both trees have to exist before a test writes.
    /// StreamingAssets holds raw files addressed with their extension, Resources holds packed ones
    /// addressed without it, such as "Pics/cup" for cup.png.
    /// </summary>
    public ResManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "StreamingAssets", "pics"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Pics"));
        _host = new GameHost(new HostOptions { ContentRoot = _root });
    }

    /// <summary>
    /// The host goes first, so that nothing is still using the content when the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    private static byte[] Png(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t.EncodeToPNG();
    }

    private void Raw(string rel, byte[] bytes) => File.WriteAllBytes(Path.Combine(_root, "StreamingAssets", rel), bytes);

    private void Raw(string rel, string text) => File.WriteAllText(Path.Combine(_root, "StreamingAssets", rel), text);

    /// <summary>
    /// The last argument is the cache flag. With false, a full scene load destroys the asset's
    /// texture, as FullSceneLoad_FreesUncached_AndForgetsCached shows.
    /// </summary>
    private static ResManager.Asset RawAsset(string url, ResManager.AssetType t = ResManager.AssetType.Sprite) =>
        new(url, t, ResManager.AssetPath.StreamingAssets, false);

    /// <summary>
    /// The second request arrives with its own Asset object while the first is still loading.
    /// Matching goes by url and path kind, so both callbacks receive the first object and the
    /// second one is dropped; a caller must use the asset it is handed, not the one it passed in.
    /// </summary>
    [Fact]
    public void TwoRequestsInOneFrame_LoadOnce_AndShareTheEntry()
    {
        Raw("pics/egg.png", Png(8, 4, new Color32(255, 0, 0, 255)));
        var first = RawAsset("pics/egg.png");
        ResManager.Asset? a = null, b = null;
        ResManager.Instance.LoadAsset(first, x => a = x);
        ResManager.Instance.LoadAsset(RawAsset("pics/egg.png"), x => b = x);
        _host.RunUntil(() => a is not null && b is not null, 30);
        Assert.Same(first, a);
        Assert.Same(first, b);
        Assert.Equal(8, a!.sprite!.texture.width);
        Assert.Equal("egg.png", a.sprite.name);
        Assert.Same(first, ResManager.Instance.GetAsset("pics/egg.png", ResManager.AssetPath.StreamingAssets));
    }

    /// <summary>
    /// A picture may lie on disk plain, or with its bytes reversed under the same name plus ".txt".
    /// priorityLoadEncrypted only chooses which is tried first: with true and just the plain file
    /// present, the loader still falls back to p.png, and with false and just p.png.txt it falls
    /// back the other way.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void ReversedAndPlainFiles_AreBothRead(bool priorityEncrypted, bool onlyReversed, bool onlyPlain)
    {
        var png = Png(3, 5, new Color32(0, 200, 0, 255));
        if (!onlyReversed) Raw("pics/p.png", png);
        if (!onlyPlain) Raw("pics/p.png.txt", ResManager.ReverseBytes(png));
        ResManager.Instance.priorityLoadEncrypted = priorityEncrypted;
        ResManager.Asset? got = null;
        var asset = RawAsset("pics/p.png", ResManager.AssetType.Texture);
        // The pixel check at the end needs a texture whose pixels can still be read back.
        asset.textureReadonly = false;
        ResManager.Instance.LoadAsset(asset, x => got = x);
        Assert.True(_host.RunUntil(() => got is not null, 30));
        Assert.Equal(3, got!.texture!.width);
        Assert.Equal(new Color32(0, 200, 0, 255), got.texture.GetPixel32(1, 1));
    }

    [Fact]
    public void AtMostFiveLoadsRunAtOnce()
    {
        for (var i = 0; i < 7; i++) Raw($"pics/n{i}.png", Png(2, 2, new Color32(1, 2, 3, 255)));
        var answered = 0;
        for (var i = 0; i < 7; i++) ResManager.Instance.LoadAsset(RawAsset($"pics/n{i}.png"), _ => answered++);
        // Read before any frame has run: LoadAsset starts loads at once until five are under way,
        // so of seven requests two wait. They start as slots free up, and the count must be back
        // at 0 once the seventh has answered.
        Assert.Equal(5, ResManager.Instance.CurrentCount);
        Assert.True(_host.RunUntil(() => answered == 7, 60));
        Assert.Equal(0, ResManager.Instance.CurrentCount);
    }

    /// <summary>
    /// Atlas y counts down from the top while a sprite's rect counts up from the bottom, so y
    /// becomes 256 - 20 - 40 = 196. The slash in "hair/long" turns into an underscore in the key.
    /// "broken" has an x that is no number and "outside" would end at 60 + 30 = 90 in a picture 64
    /// wide; both are logged and left out without failing the rest. The picture is the .png beside
    /// the .xml.
    /// </summary>
    [Fact]
    public void Atlas_CutsSpritesFromTheTopLeft_SkipsBadElements()
    {
        Raw("pics/hair.png", Png(64, 256, new Color32(9, 9, 9, 255)));
        Raw("pics/hair.xml",
            "<TextureAtlas><SubTexture name=\"hair/long\" x=\"10\" y=\"20\" width=\"30\" height=\"40\"/>" +
            "<SubTexture name=\"broken\" x=\"ten\" y=\"0\" width=\"1\" height=\"1\"/>" +
            "<SubTexture name=\"outside\" x=\"60\" y=\"0\" width=\"30\" height=\"10\"/></TextureAtlas>");
        ResManager.Asset? got = null;
        ResManager.Instance.LoadAsset(RawAsset("pics/hair.xml", ResManager.AssetType.Sprites), x => got = x);
        Assert.True(_host.RunUntil(() => got is not null, 30));
        var s = Assert.Single(got!.sprites!);
        Assert.Equal("hair_long", s.Key);
        Assert.Equal(new Rect(10, 196, 30, 40), s.Value.rect);
        Assert.True(_host.Log.Contains("broken"));
        Assert.True(_host.Log.Contains("outside"));
    }

    /// <summary>
    /// The case without a DTD is the control: the same atlas must yield "leaf", so an empty result
    /// in the other case can only come from the DTD. A refused atlas still answers with an asset
    /// whose sprite set is empty, unlike a missing file, which answers null.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtlasWithADtd_IsRefused(bool withDtd)
    {
        // An entity the document declares itself: read with DTDs on, it would name a sprite "leaf".
        Raw("pics/evil.png", Png(4, 4, new Color32(9, 9, 9, 255)));
        var dtd = withDtd ? "<!DOCTYPE TextureAtlas [<!ENTITY e \"leaf\">]>" : "";
        var name = withDtd ? "&e;" : "leaf";
        Raw("pics/evil.xml", dtd + $"<TextureAtlas><SubTexture name=\"{name}\" x=\"0\" y=\"0\" width=\"1\" height=\"1\"/></TextureAtlas>");
        ResManager.Asset? got = null;
        ResManager.Instance.LoadAsset(RawAsset("pics/evil.xml", ResManager.AssetType.Sprites), x => got = x);
        Assert.True(_host.RunUntil(() => got is not null, 30), "the loader answers");
        if (withDtd)
        {
            Assert.Empty(got!.sprites!);
            Assert.True(_host.Log.Contains("DTD", LogLevel.Warning));
        }
        else Assert.Equal("leaf", Assert.Single(got!.sprites!).Key);
    }

    /// <summary>
    /// Both waiters must be called even though there is nothing to give, or a page waiting for its
    /// pictures would hang. The failed entry is not kept either, so GetAsset finds nothing.
    /// </summary>
    [Fact]
    public void AFailedLoad_AnswersEveryWaiterWithNothing()
    {
        var answers = new List<ResManager.Asset?>();
        ResManager.Instance.LoadAsset(RawAsset("pics/none.png"), answers.Add);
        ResManager.Instance.LoadAsset(RawAsset("pics/none.png"), answers.Add);
        Assert.True(_host.RunUntil(() => answers.Count == 2, 60));
        Assert.All(answers, Assert.Null);
        Assert.Null(ResManager.Instance.GetAsset("pics/none.png", ResManager.AssetPath.StreamingAssets));
    }

    [Fact]
    public void APathOutOfTheDataFolder_FailsLikeAMissingFile()
    {
        File.WriteAllBytes(Path.Combine(_root, "secret.png"), Png(2, 2, new Color32(1, 1, 1, 255)));
        // Starts as a non-null asset, so that the null answer can be told from no answer yet. The
        // picture does exist one level above StreamingAssets, so null here means the path was
        // refused, not that nothing was there.
        ResManager.Asset? got = new();
        ResManager.Instance.LoadAsset(RawAsset("../secret.png"), x => got = x);
        Assert.True(_host.RunUntil(() => got is null, 30));
    }

    /// <summary>
    /// The scene change treats the two flags differently: the uncached texture is destroyed, while
    /// the cached one stays alive but loses its entry, so GetAsset no longer finds it.
    /// </summary>
    [Fact]
    public void FullSceneLoad_FreesUncached_AndForgetsCached()
    {
        Raw("pics/a.png", Png(2, 2, new Color32(1, 1, 1, 255)));
        Raw("pics/b.png", Png(2, 2, new Color32(1, 1, 1, 255)));
        var a = RawAsset("pics/a.png");
        var b = new ResManager.Asset("pics/b.png", ResManager.AssetType.Sprite, ResManager.AssetPath.StreamingAssets, true);
        var n = 0;
        ResManager.Instance.LoadAsset(a, _ => n++);
        ResManager.Instance.LoadAsset(b, _ => n++);
        _host.RunUntil(() => n == 2, 30);
        SceneManager.Register("ResNext", _ => { });
        _host.LoadScene("ResNext");
        Assert.Null(ResManager.Instance.GetAsset("pics/b.png", ResManager.AssetPath.StreamingAssets));
        Assert.True(EngineObject.Alive(b.texture));
        Assert.False(EngineObject.Alive(a.texture));
    }

    /// <summary>
    /// Progress is reported after each finished asset as finished / total, so three assets give
    /// 1/3, 2/3 and 1, the last one before or with the end callback.
    /// </summary>
    [Fact]
    public void LoadGroup_ReportsProgressThenItsEnd()
    {
        for (var i = 0; i < 3; i++) Raw($"pics/g{i}.png", Png(2, 2, new Color32(1, 1, 1, 255)));
        var progress = new List<float>();
        var ended = false;
        var group = Enumerable.Range(0, 3).Select(i => RawAsset($"pics/g{i}.png")).ToArray();
        ResManager.Instance.LoadGroup(group, _ => ended = true, (_, p) => progress.Add(p));
        _host.RunUntil(() => ended, 60);
        Assert.Equal(new[] { 1 / 3f, 2 / 3f, 1f }, progress, (x, y) => Math.Abs(x - y) < 1e-6f);
    }

    [Fact]
    public void PackedResources_SingleTextureAndMissingSheet()
    {
        File.WriteAllBytes(Path.Combine(_root, "Resources", "Pics", "cup.png"), Png(6, 6, new Color32(5, 5, 5, 255)));
        // As above, missing starts non-null so the wait can see the null answer for the absent
        // sheet.
        ResManager.Asset? s = null, missing = new();
        ResManager.Instance.LoadAsset(new ResManager.Asset("Pics/cup", ResManager.AssetType.Sprite, ResManager.AssetPath.Resources, false), x => s = x);
        ResManager.Instance.LoadAsset(new ResManager.Asset("Pics/none", ResManager.AssetType.Sprites, ResManager.AssetPath.Resources, false), x => missing = x);
        _host.RunUntil(() => s is not null && missing is null, 30);
        Assert.Equal(6, s!.sprite!.texture.width);
        Assert.True(_host.Log.Contains("ResManager>>>>> Load error :Pics/none"));
    }
}
