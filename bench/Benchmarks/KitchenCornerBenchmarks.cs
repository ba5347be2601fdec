using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>The two kitchen corners: a frame with the doughnut frying, a frame with a hint playing on the shelf wall, and building each scene.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class KitchenCornerBenchmarks
{
    private GameHost _host = null!;
    private HiddenSelectUI _panel = null!;

    [GlobalSetup(Targets = new[] { nameof(FrameWhileFrying), nameof(BuildTheFryingScene) })]
    public void SetupFrying()
    {
        _host = new GameHost();
        GameBoot.Register();
        _host.LoadScene(FryingTimerScene.SceneName);
        _host.StepSeconds(3f);
        var view = (FryingTimerView)Level2.LevelPageManager.Instance!.gameViewController!;
        // Held frying just under the green zone, so every frame runs the whole frying pass and the fizzing oil.
        view.donut!.speed = 0;
        view.barFill!.fillAmount = 0.3f;
        view.fryButton!.onTouchClick.Invoke();
        _host.Step(5);
    }

    [GlobalSetup(Targets = new[] { nameof(FrameWithAHintOnTheShelves), nameof(BuildTheShelfScene) })]
    public void SetupShelves()
    {
        _host = new GameHost();
        GameBoot.Register();
        _host.LoadScene(HiddenObjectScene.SceneName);
        _host.StepSeconds(3f);
        _panel = ((HiddenObjectView)Level2.LevelPageManager.Instance!.gameViewController!).panel!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int FrameWhileFrying()
    {
        _host.Step();
        return RenderSystem.Of(_host.World).BuildFrame()[0].TriangleCount;
    }

    [Benchmark]
    public int FrameWithAHintOnTheShelves()
    {
        var target = _panel.targetHiddContentList[0];
        if (!Tween.IsTweening(target.transform)) _panel.PromptAnimation(target, false);
        _host.Step();
        return RenderSystem.Of(_host.World).BuildFrame()[0].TriangleCount;
    }

    [Benchmark]
    public void BuildTheFryingScene() => _host.LoadScene(FryingTimerScene.SceneName);

    [Benchmark]
    public void BuildTheShelfScene() => _host.LoadScene(HiddenObjectScene.SceneName);
}
