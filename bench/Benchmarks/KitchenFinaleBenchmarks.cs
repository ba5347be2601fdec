using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>
/// The kitchen's finale: drawing the decorated food's picture on the processor (the whole screen at once, and one of
/// the five bands the finale spreads it over), and one bite of the picture with its check.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class KitchenFinaleBenchmarks
{
    private GameHost _host = null!;
    private TapToEat _eat = null!;
    private Vector3 _bite;
    private int _k;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        GameBoot.Register();
        _host.LoadScene(KitchenLevels.Level1Scene);
        _host.StepSeconds(3f);
        var v = Level1.LevelPageManager.Instance!.gameViewController!;
        v.Decorate();
        _host.Until("the decoration room", () => v.currentRoom == v.room4 && !v.mask!.gameObject.activeSelf, 300);
        v.decorationIndex = v.decorationIcons.FindIndex(b => b.name == "BowknotIcons");
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        v.OnDecorationSelect(v.scrollContent!.GetChild(0).GetChild(1).gameObject);
        _host.StepSeconds(1f);
        v.Hud!.btnNext!.GetComponent<UITouchScale>()!.onTouchClick.Invoke();
        _host.Until("the display room", () => v.currentRoom == v.room6 && !v.mask!.gameObject.activeSelf, 300);
        var places = v.Stand!.GetComponentsInChildren<BoxCollider2D>(true).Where(b => b.name == "place").ToArray();
        for (var i = 0; i < 3; i++) v.OnCakeToolHover(v.newCakes[i], places[i].gameObject);
        _host.StepSeconds(1f);
        _eat = v.tapToEat!;
        _eat.Init(_eat.CaptureCamera(_eat.captureCamera, new Rect(0, 0, Screen.width, Screen.height)));
        _eat.paintCompleteChecker!.Reset();
        _eat.paintCompleteChecker.RefreshBrush();
        _bite = Camera.main!.WorldToScreenPoint(v.newCakes[1].transform.position);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int CaptureTheWholeScreen() => _eat.CaptureCamera(_eat.captureCamera, new Rect(0, 0, Screen.width, Screen.height)).width;

    /// <summary>One of the five bands the finale draws a frame.</summary>
    [Benchmark]
    public int CaptureOneBand() =>
        _eat.CaptureCamera(_eat.captureCamera, new Rect(0, 0, Screen.width, Screen.height / TapToEat.CaptureFrames)).width;

    /// <summary>A bite: the stamp on the picture, the check, the crumbs; the check starts again now and then.</summary>
    [Benchmark]
    public float OneBite()
    {
        if (++_k % 50 == 0) _eat.Reset();
        _eat.TapAt(_bite + new Vector3(_k % 7 * 9, _k % 5 * 9, 0));
        return _eat.Eaten;
    }
}
