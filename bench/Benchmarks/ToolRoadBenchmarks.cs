using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game;

namespace Benchmarks;

/// <summary>One frame of the sample level while the child rubs a tool over a target: drag, hover query, effect, progress.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ToolRoadBenchmarks
{
    private GameHost _host = null!;
    private SpriteRenderer _mud = null!;
    private Vector2 _over;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        GameBoot.Register();
        _host.LoadScene(ToolRoadLevel.SceneName);
        _host.StepSeconds(2.5f);
        var view = GamePageManager.gamePageInstance!.baseGameViewController!;
        var sponge = (CollisionTriggerTool)view.allToolsDic["SpongeTool"];
        var target = sponge.targets[0];
        _mud = target.transform.parent!.GetComponent<SpriteRenderer>()!;
        var cam = Camera.main;
        var from = RectTransformUtility.WorldToScreenPoint(cam, sponge.transform.position);
        _over = RectTransformUtility.WorldToScreenPoint(cam, target.transform.position);
        _host.Press(from);
        _host.Step();
        for (var f = 1; f <= 120; f++)
        {
            _host.MovePointer(Vector2.Lerp(from, _over, Math.Min(1f, f / 40f)));
            _host.Step();
            if (_mud.color.a < 0.5f) _mud.color = Color.white;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RubFrameOverATarget()
    {
        _frame++;
        _host.MovePointer(_over + new Vector2(_frame % 2 == 0 ? 3 : -3, 0));
        _host.Step();
        // Keep the splash from finishing, so every frame is a step of the effect.
        if (_mud.color.a < 0.5f) _mud.color = Color.white;
    }
}
