/*
 * Holds two independent benchmark classes, each building its own World in Setup and disposing it
 * in Cleanup. The tween class keeps a thousand endless tweens running and times them alone, within
 * a whole frame, and beside short-lived tweens made on a spare transform. The physics class
 * scatters colliders once, then asks one query per call at the next of 64 prepared points. Objects
 * are created without naming a world, so the World comes first in both setups.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>One frame's tween pass with a thousand tweens running, and the cost of making and finishing one.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private World _world = null!;
    private TweenSystem _tweens = null!;
    private Transform _spare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _tweens = TweenSystem.Of(_world);
        for (var i = 0; i < 1000; i++)
        {
            var t = new GameObject("t" + i).transform;
            // Endless, so the thousand keep running however many frames the benchmark steps.
            switch (i % 4)
            {
                // Four kinds of tween, 250 of each, with different durations so that their loops
                // don't all turn over on the same frame.
                case 0: t.DOLocalMove(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.DOLocalRotate(new Vector3(0, 0, 90), 0.9f).SetLoops(-1, LoopType.Restart); break;
                default: t.gameObject.AddComponent<SpriteRenderer>().DOFade(0f, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        _spare = new GameObject("spare").transform;
        // TweenPass1000 calls the tween pass without World.Step, so the frame time it advances by
        // is set by hand here.
        _world.deltaTime = World.FrameDelta;
        _world.unscaledDeltaTime = World.FrameDelta;
        // Warms up the create and complete path before measuring; it needs _spare, so it comes
        // after that is assigned.
        for (var i = 0; i < 10; i++) CreateAndComplete();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "tween pass, 1000 running")]
    public void TweenPass1000() => _tweens.AfterRoutines();

    [Benchmark(Description = "whole frame, 1000 tweens")]
    public void Frame1000() => _world.Step();

    /// <summary>
    /// Complete jumps to the end without waiting out the delay or duration, leaving the running
    /// thousand as they were. The spare is already at (1, 2, 3) after the warm-up, so repeats start
    /// where they finish.
    /// </summary>
    [Benchmark(Description = "make + complete a move")]
    public void CreateAndComplete() =>
        _spare.DOLocalMove(new Vector3(1, 2, 3), 0.5f).SetEase(Ease.OutBack).SetDelay(0.1f).Complete();

    /// <summary>
    /// Scale and move share 0 to 0.2 s, the gap lasts to 0.3 s, and the last scale ends at 0.5 s,
    /// back at 1, so each repeat starts from the same scale.
    /// </summary>
    [Benchmark(Description = "make + complete a 2-step sequence")]
    public void SequenceCreateAndComplete() =>
        Tween.Sequence().Append(_spare.DOScale(1.1f, 0.2f)).Join(_spare.DOLocalMoveX(2f, 0.2f)).AppendInterval(0.1f)
            .Append(_spare.DOScale(1f, 0.2f)).Complete();
}

/// <summary>Queries over 500 colliders (boxes, turned boxes, circles, polygons) spread over 40 x 40 units.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsQueryBenchmarks
{
    private World _world = null!;
    private readonly List<Collider2D> _results = new();
    private Vector2[] _points = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var rnd = new System.Random(5);
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.position = new Vector3((float)rnd.NextDouble() * 40 - 20, (float)rnd.NextDouble() * 40 - 20, (float)rnd.NextDouble() * 10);
            go.transform.localEulerAngles = new Vector3(0, 0, (float)rnd.NextDouble() * 360);
            switch (i % 4)
            {
                case 0: go.AddComponent<BoxCollider2D>().size = new Vector2(1, 0.5f); break;
                case 1: go.AddComponent<CircleCollider2D>().radius = 0.6f; break;
                case 2:
                    // The fourth point, (0, 0), cuts a notch into the top of the square, so the
                    // queries also meet a concave shape.
                    go.AddComponent<PolygonCollider2D>().points = new[]
                    {
                        new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(-0.5f, 0.5f),
                    };
                    break;
                default: go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2); break;
            }
        }
        // Drawn from the same seeded generator after the colliders, so changing the number or
        // order of draws above also moves these points.
        _points = Enumerable.Range(0, 64).Select(_ => new Vector2((float)rnd.NextDouble() * 40 - 20, (float)rnd.NextDouble() * 40 - 20)).ToArray();
        // Runs each point once so that _results has grown to fit before its capacity could count
        // as measured allocation.
        foreach (var p in _points) Physics2D.OverlapCircleNonAlloc(p, 1.5f, _results);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// The mask works as a remainder because the array has 64 entries, a power of two: 63 gives 63,
    /// 64 gives 0. It also stays in range if _i overflows to a negative number; a new array length
    /// needs a new mask.
    /// </summary>
    private Vector2 Next() => _points[_i++ & 63];

    [Benchmark(Description = "circle r1.5, 500 colliders, list")]
    public int CircleNonAlloc() => Physics2D.OverlapCircleNonAlloc(Next(), 1.5f, _results);

    [Benchmark(Description = "circle r1.5, 500 colliders, array")]
    public int CircleAll() => Physics2D.OverlapCircleAll(Next(), 1.5f).Length;

    [Benchmark(Description = "point, 500 colliders, array")]
    public int PointAll() => Physics2D.OverlapPointAll(Next()).Length;

    [Benchmark(Description = "turned box 2x1 at 30deg, 500 colliders")]
    public int BoxAll() => Physics2D.OverlapBoxNonAlloc(Next(), new Vector2(2, 1), 30, _results);

    [Benchmark(Description = "zero-length ray, 500 colliders")]
    public int ZeroRay() => Physics2D.RaycastAll(Next(), Vector2.Zero).Length;
}
