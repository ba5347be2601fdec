using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>What opening a popup and running the progress bar cost on the frame they happen in.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PopupBenchmarks
{
    private const string Scene = "PopupBench";
    private GameHost _host = null!;
    private ProgressIndicator _bar = null!;
    private int _key;

    [GlobalSetup]
    public void Setup()
    {
        GameBoot.Register();
        SceneManager.Register(Scene, _ => Kit.UIRoot(Kit.MainCamera(Kit.Cream)));
        _host = new GameHost();
        _host.LoadScene(Scene);
        var canvas = GameObject.FindWithTag("Canvas")!.transform;
        _bar = Templates.Instantiate(UITemplates.ProgressIndicatorTemplate, canvas)!.GetComponent<ProgressIndicator>()!;
        // Warm the template caches so the figures are of a copy, not of the first build.
        EngineObject.DestroyImmediate(ConfirmPopUpController.CreateAlert()!.gameObject);
        EngineObject.DestroyImmediate(BasePopUp.Show<RateUsPopUp>(RateUsPopUp.Template, null)!.gameObject);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A confirmation made and shown, and the frame that starts its opening.</summary>
    [Benchmark]
    public void OpenConfirmation()
    {
        var c = ConfirmPopUpController.CreateAlert()!;
        c.Show("Reset all progress?", null);
        _host.Step();
        EngineObject.DestroyImmediate(c.gameObject);
    }

    /// <summary>The rate-us popup made from its template, and the frame that starts its opening.</summary>
    [Benchmark]
    public void OpenRateUs()
    {
        var r = BasePopUp.Show<RateUsPopUp>(RateUsPopUp.Template, null)!;
        _host.Step();
        EngineObject.DestroyImmediate(r.gameObject);
    }

    /// <summary>A key shown and reported over the bus, then one frame of the bar filling toward it.</summary>
    [Benchmark]
    public float ProgressReportAndFrame()
    {
        var key = "k" + (_key++ % 64);
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, key);
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SET_PROGRESS, key, 0.5f);
        _host.Step();
        return _bar.progress!.fillAmount;
    }
}
