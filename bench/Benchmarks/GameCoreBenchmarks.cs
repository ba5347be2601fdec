using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>The event bus, the picture loaders and a whole scene change of the game's core.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class GameCoreBenchmarks
{
    private GameHost _host = null!;
    private string _root = "";
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "lf-bench-" + Guid.NewGuid().ToString("N"));
        var dir = Path.Combine(_root, "StreamingAssets", "bench");
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(Path.Combine(_root, "Resources"));
        var t = new Texture2D(256, 256);
        t.Fill(new Color32(240, 160, 80, 255));
        var png = t.EncodeToPNG();
        for (var i = 0; i < 40; i++) File.WriteAllBytes(Path.Combine(dir, $"p{i}.png"), png);
        _host = new GameHost(new HostOptions { ContentRoot = _root });
        for (var i = 0; i < 10; i++) Messenger.AddListener<string, float>("event_set_progress_indicator_progress", OnProgress);
    }

    private void OnProgress(string key, float v) => _hits++;

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    [Benchmark]
    public void DispatchToTenListeners() => Messenger.DispatchEvent("event_set_progress_indicator_progress", "oven", 0.5f);

    /// <summary>40 raw-folder pictures through the loader, five at a time, until the group reports its end.</summary>
    [Benchmark]
    public int LoadGroupOf40RawPictures()
    {
        ResManager.Instance.DisposeAll(true);
        var group = Enumerable.Range(0, 40)
            .Select(i => new ResManager.Asset($"bench/p{i}.png", ResManager.AssetType.Sprite, ResManager.AssetPath.StreamingAssets, false)).ToArray();
        var done = false;
        ResManager.Instance.LoadGroup(group, _ => done = true, null);
        var frames = 0;
        while (!done && frames < 1000)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>A page preload of 40 raw-folder pictures, until the page reports it complete.</summary>
    [Benchmark]
    public int PagePreloadOf40RawPictures()
    {
        var page = new GameObject("page").AddComponent<BenchPage>();
        page.preLoadTextures = Enumerable.Range(0, 40)
            .Select(i => new BasePageManager.Asset($"bench/p{i}.png", BasePageManager.AssetPath.StreamingAssets)).ToArray();
        page.StartPreLoad();
        var frames = 0;
        while (!page.complete && frames < 1000)
        {
            _host.Step();
            frames++;
        }
        EngineObject.DestroyImmediate(page.gameObject);
        return frames;
    }

    public sealed class BenchPage : BasePageManager
    {
        public bool complete;

        public override void PreLoadComplete()
        {
            base.PreLoadComplete();
            complete = true;
        }
    }
}

/// <summary>
/// A scene change through the overlay between two small pages, against the same number of idle frames: what the
/// change itself costs beyond its scripted waits (the overlay is warm, as after the first change of a run).
/// </summary>
[ShortRunJob]
public class SceneChangeBenchmarks
{
    private GameHost _host = null!;
    private int _frames;

    public sealed class RemovesOverlay : MonoBehaviour
    {
        protected override void Start() => Loading.current?.Remove();
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        GameBoot.Register();
        foreach (var name in new[] { "BenchPageA", "BenchPageB" })
        {
            SceneManager.Register(name, _ =>
            {
                var cam = Kit.MainCamera(Color.white);
                Kit.UIRoot(cam);
                new GameObject("page").AddComponent<RemovesOverlay>();
            });
        }
        _host.LoadScene("BenchPageA");
        _frames = Change("BenchPageB");
    }

    private int Change(string to)
    {
        Loading.Create(to, 0f);
        var frames = 0;
        while (Loading.current is not null && frames < 2000)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void IdleFramesOfOneChange() => _host.Step(_frames);

    [Benchmark]
    public int SceneChange() => Change(SceneManager.GetActiveScene().name == "BenchPageA" ? "BenchPageB" : "BenchPageA");
}

/// <summary>The home page from its load to its first frame: the title scene, its buttons and their pictures.</summary>
[ShortRunJob]
public class PagePictureBenchmarks
{
    [Benchmark(Baseline = true)]
    public int EmptyRunFirstFrame()
    {
        using var host = new GameHost();
        GameBoot.Register();
        host.Step();
        return World.Current.AllObjects().Count();
    }

    [Benchmark]
    public int MapPageFirstFrame()
    {
        using var host = new GameHost();
        GameBoot.Register();
        host.LoadScene(MapPageManager.SceneName);
        host.Step();
        return World.Current.AllObjects().Count();
    }

    [Benchmark]
    public int HomePageFirstFrame()
    {
        using var host = new GameHost();
        GameBoot.Register();
        host.LoadScene(HomePageManager.SceneName);
        host.Step();
        return World.Current.AllObjects().Count();
    }
}

/// <summary>Building the home page and the map again in a running game (their pictures already in) and stepping one frame.</summary>
[ShortRunJob]
public class PageBuildBenchmarks
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        GameBoot.Register();
        _host.LoadScene(HomePageManager.SceneName);
        _host.LoadScene(MapPageManager.SceneName);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int HomePageAgain()
    {
        _host.LoadScene(HomePageManager.SceneName);
        _host.Step();
        return _host.World.frameCount;
    }

    [Benchmark]
    public int MapPageAgain()
    {
        _host.LoadScene(MapPageManager.SceneName);
        _host.Step();
        return _host.World.frameCount;
    }

    [Benchmark]
    public int MapPageFrame()
    {
        _host.Step();
        return _host.World.frameCount;
    }
}
