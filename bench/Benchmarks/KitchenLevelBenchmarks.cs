using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>The first kitchen level: building its scene, and a frame while the curtain changes rooms and the oven bakes.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class KitchenLevelBenchmarks
{
    private GameHost _host = null!;
    private Level1.GameViewController _view = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        GameBoot.Register();
        _host.LoadScene(KitchenLevels.Level1Scene);
        _host.StepSeconds(4f);
        _view = Level1.LevelPageManager.Instance!.gameViewController!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BuildTheLevelScene() => _host.LoadScene(KitchenLevels.Level1Scene);

    /// <summary>One frame of a room change with the oven timer running: curtain fade, room swap, bar events.</summary>
    [Benchmark]
    public int FrameOfARoomChangeWhileBaking()
    {
        _view = Level1.LevelPageManager.Instance!.gameViewController!;
        if (!_view.mask!.gameObject.activeSelf) _view.ChangeRoom(_view.room2 == _view.currentRoom ? _view.room1! : _view.room2!, null, null);
        _view.showOvenProgress = true;
        _view.ovenProgress = 1f;
        _host.Step();
        return RenderSystem.Of(_host.World).BuildFrame()[0].TriangleCount;
    }
}

/// <summary>The second kitchen level: building its scene (six rooms' worth of bowls, bottles, dough and appliances), and a kneading tap.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SecondKitchenLevelBenchmarks
{
    private GameHost _host = null!;
    private Level2.GameViewController _view = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        GameBoot.Register();
        _host.LoadScene(KitchenLevels.Level2Scene);
        _host.StepSeconds(4f);
        _view = Level2.LevelPageManager.Instance!.gameViewController!;
        _view.room2!.SetActive(true);
        _view.NewColor!.localScale = Vector3.One;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BuildTheLevelScene() => _host.LoadScene(KitchenLevels.Level2Scene);

    /// <summary>One frame with a tap on a dough ball: its squish sound, the sparkle and the tap count.</summary>
    [Benchmark]
    public int FrameOfAKneadingTap()
    {
        _view = Level2.LevelPageManager.Instance!.gameViewController!;
        var ball = _view.touchs[1];
        // Past the tenth tap a ball only squishes and sparkles, so every call measures the same work.
        _view.colorTouchDic[ball] = 20;
        _view.OnNewColorTouch(ball);
        _host.Step();
        return _view.colorTouchDic[ball];
    }
}

