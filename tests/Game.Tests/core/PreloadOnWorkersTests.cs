using Engine.Hosting;
using Game;
using Game.Tests.Support;
using static Game.BasePageManager;

namespace Game.Tests.Core;

/// <summary>
/// Pictures decoded on worker threads: a page's preload hears of its entries in the same order, on the same frames
/// when the host waits for the workers, and in the same order however long they take when it doesn't.
/// </summary>
public sealed class PreloadOnWorkersTests : IDisposable
{
    private readonly TestContent _content = new TestContent()
        .Picture("Pics/a", 8, 8)
        .Picture("Pics/b", 16, 4)
        .Picture("Pics/c", 4, 4)
        .Picture("Pics/sheet", 64, 32)
        .Picture("raw/r.png", 16, 8, raw: true)
        .Picture("raw/t.png", 4, 2, raw: true);

    private GameHost _host;

    public PreloadOnWorkersTests()
    {
        File.WriteAllText(Path.Combine(_content.Root, "Resources", "Pics", "sheet.atlas.xml"),
            "<TextureAtlas><SubTexture name=\"left\" x=\"0\" y=\"0\" width=\"32\" height=\"32\"/></TextureAtlas>");
        File.WriteAllBytes(Path.Combine(_content.Root, "StreamingAssets", "raw", "broken.png"), new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5, 6, 7, 8 });
        _host = NewHost();
    }

    private GameHost NewHost() => new(new HostOptions { ContentRoot = _content.Root });

    public void Dispose()
    {
        _host.World.backgroundGate?.Set();
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>A page that notes, frame by frame, which entries have landed and when it heard the preload was done.</summary>
    private sealed class WatchedPage : BasePageManager
    {
        public readonly List<string> events = new();
        private readonly HashSet<string> _seen = new();
        private int _lastIndex;

        protected override void Start()
        {
            StartPreLoad();
            Note();
        }

        protected override void LateUpdate() => Note();

        private void Note()
        {
            foreach (var k in loadedSprite.Keys.Concat(loadedTexture2D.Keys).Where(k => _seen.Add(k)).Order(StringComparer.Ordinal))
                events.Add($"{Time.frameCount}: {k}");
            if (m_loadIndex != _lastIndex) events.Add($"{Time.frameCount}: counted {_lastIndex = m_loadIndex}");
        }

        public override void PreLoadComplete()
        {
            base.PreLoadComplete();
            events.Add($"{Time.frameCount}: complete");
        }
    }

    private static Asset[] List() => new[]
    {
        new Asset("Pics/a", AssetPath.Resources),
        new Asset("raw/r.png", AssetPath.StreamingAssets),
        new Asset("Pics/sheet", AssetPath.Resources, AssetType.Sprites),
        new Asset("Pics/b", AssetPath.Resources, AssetType.Texture2D),
        new Asset("raw/t.png", AssetPath.StreamingAssets, AssetType.Texture2D),
        new Asset("raw/missing.png", AssetPath.StreamingAssets),
    };

    private WatchedPage Start()
    {
        var page = new GameObject("page").AddComponent<WatchedPage>();
        page.preLoadTextures = List();
        return page;
    }

    [Fact]
    public void WaitingForTheWorkers_EveryEntryAnswersOnTheFrameAfterTheStart_AsWithoutThreads()
    {
        var page = Start();
        Assert.True(_host.RunUntil(() => page.events.Exists(e => e.EndsWith("complete", StringComparison.Ordinal)), 60));
        var start = int.Parse(page.events[0].Split(':')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The packed sheet lands inside the start hook; everything asked for answers on the next frame; the page
        // hears of it a tenth of a second (six frames) after the last entry counted.
        Assert.Equal(new[]
        {
            $"{start}: Pics/sheet", $"{start}: Pics/sheet/left", $"{start}: counted 1",
            $"{start + 1}: Pics/a", $"{start + 1}: Pics/b", $"{start + 1}: raw/r.png", $"{start + 1}: raw/t.png", $"{start + 1}: counted 6",
            $"{start + 7}: complete",
        }, page.events);
        Assert.NotNull(loadedSprite["raw/r.png"]);
        Assert.Equal(16, loadedSprite["raw/r.png"]!.texture.width);
        Assert.True(_host.Log.Has(LogKind.MissingResource, "raw/missing.png"));
    }

    [Fact]
    public void WorkersHeldBack_NothingAnswersUntilTheyFinish_ThenTheSameOrderFollows()
    {
        var world = _host.World;
        world.WaitForBackgroundWork = false;
        world.backgroundGate = new ManualResetEventSlim(false);
        var page = Start();
        _host.Step(20);
        // Only what needs no worker has landed: the sheet, loaded at once, and the missing file's refusal waits in line.
        Assert.Equal(1, page.events.Count(e => e.Contains("counted", StringComparison.Ordinal)));
        Assert.DoesNotContain(page.events, e => e.EndsWith("complete", StringComparison.Ordinal) || e.EndsWith("Pics/a", StringComparison.Ordinal));
        world.backgroundGate.Set();
        world.WaitForBackgroundWork = true;
        Assert.True(_host.RunUntil(() => page.events.Exists(e => e.EndsWith("complete", StringComparison.Ordinal)), 60));
        var held = page.events.Select(e => e[(e.IndexOf(':') + 2)..]).ToArray();
        var heldWait = Frame(page.events[^1]) - Frame(page.events.Single(e => e.EndsWith("counted 6", StringComparison.Ordinal)));

        // The same road without threads held back hears the same things in the same order.
        _host.Dispose();
        _host = NewHost();
        var plain = Start();
        Assert.True(_host.RunUntil(() => plain.events.Exists(e => e.EndsWith("complete", StringComparison.Ordinal)), 60));
        Assert.Equal(plain.events.Select(e => e[(e.IndexOf(':') + 2)..]), held);
        // And the tenth of a second between the last entry and the page hearing of it is the same too.
        Assert.Equal(Frame(plain.events[^1]) - Frame(plain.events.Single(e => e.EndsWith("counted 6", StringComparison.Ordinal))), heldWait);
    }

    private static int Frame(string e) => int.Parse(e.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ABudgetOfOnePictureAFrame_HandsThemOverOneAFrameInTheOrderAsked()
    {
        // 8x8, 16x4 and 4x4 pictures: 256, 256 and 64 bytes.
        _host.World.BackgroundBytesPerFrame = 256;
        var requests = new[] { "Pics/a", "Pics/b", "Pics/c" }.Select(Resources.LoadAsync<Texture2D>).ToArray();
        var answered = new List<(int frame, int which)>();
        for (var i = 0; i < requests.Length; i++)
        {
            var which = i;
            requests[i].completed += _ => answered.Add((Time.frameCount, which));
        }
        _host.Step(4);
        var f = answered[0].frame;
        Assert.Equal(new[] { (f, 0), (f + 1, 1), (f + 2, 2) }, answered);
        Assert.All(requests, r => Assert.IsType<Texture2D>(r.asset));
    }

    [Fact]
    public void APictureDecodedAhead_LoadsAsTheSamePixels_AndOneNoLoadTookIsDroppedWithTheUnusedAssets()
    {
        Resources.Prefetch<Texture2D>("Pics/b");
        var ahead = Resources.Load<Texture2D>("Pics/b");
        Assert.NotNull(ahead);
        Assert.Equal((16, 4), (ahead!.width, ahead.height));
        Assert.Equal(new Color32(200, 120, 40, 255), ahead.RawPixels[5]);
        Assert.Empty(_host.World.prefetches);

        Resources.Prefetch<Sprite>("Pics/c");
        Resources.Prefetch<Sprite>("Pics/nothing");
        Assert.Equal(2, _host.World.prefetches.Count);
        Assert.Null(Resources.Load<Sprite>("Pics/nothing"));
        Assert.True(_host.Log.Has(LogKind.MissingResource, "'Pics/nothing'"));
        Resources.UnloadUnusedAssets();
        Assert.Empty(_host.World.prefetches);
        Assert.NotNull(Resources.Load<Sprite>("Pics/c"));
    }

    [Fact]
    public void APictureRequest_AnswersLikeAFileRequest_WithItsPictureMadeOnTheMainThread()
    {
        var ok = TextureRequest.Get(ResManager.streamingAssetPath + "raw/r.png", "r");
        var missing = TextureRequest.Get(ResManager.streamingAssetPath + "raw/none.png");
        var broken = TextureRequest.Get(ResManager.streamingAssetPath + "raw/broken.png", "broken");
        var outside = TextureRequest.Get("file:///etc/passwd");
        Assert.False(ok.isDone);
        _host.Step();
        Assert.True(ok.isSuccess);
        Assert.Equal(("r", 16, 8), (ok.texture!.name, ok.texture.width, ok.texture.height));
        Assert.Same(ok.texture, ok.texture);
        Assert.Contains("not found", missing.error, StringComparison.Ordinal);
        Assert.Null(missing.texture);
        // A file that is there but does not decode is no fetch error: no texture, and the decoder said why.
        Assert.True(broken.isSuccess);
        Assert.Null(broken.texture);
        Assert.True(_host.Log.Contains("broken"));
        Assert.Contains("outside the data folder", outside.error, StringComparison.Ordinal);
    }
}
