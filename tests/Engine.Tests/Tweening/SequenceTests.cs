/*
 * Builds sequences of tweens, intervals and callbacks and steps a host frame by frame to see when
 * the parts run. A frame is a sixtieth of a second, so 0.25 seconds are 15 frames, and the step
 * counts are chosen to land on or between the joints of a sequence. The tests cover placement in
 * time, loops and restarts, and what killing, completing or destroying one part does to the
 * others. xUnit makes a new instance for each test, so the host is not shared.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform Obj()
    {
        var t = new GameObject("seq").transform;
        // The scale is set outright because the tests compare against it as the known start.
        t.localScale = Vector3.One;
        return t;
    }

    [Fact]
    public void AppendedTweens_PlayOneAfterAnother_EachStartingWhereTheLastEnded()
    {
        var t = Obj();
        var seq = Tween.Sequence()
            .Append(t.DOScale(new Vector3(2, 1, 1), 0.25f).SetEase(Ease.Linear))
            .Append(t.DOScale(new Vector3(2, 3, 1), 0.25f).SetEase(Ease.Linear));
        Assert.Equal(0.5f, seq.Duration(), 4);
        _host.Step(15);
        Assert.Equal(new Vector3(2, 1, 1), t.localScale);
        // Eight frames into the second tween Y is about 1 + 2 * 8/15 = 2.07, while X has to keep
        // the first tween's end value.
        _host.Step(8);
        Assert.Equal(2f, t.localScale.X);
        Assert.InRange(t.localScale.Y, 1.5f, 2.5f);
        _host.Step(7);
        Assert.Equal(new Vector3(2, 3, 1), t.localScale);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void JoinedTween_RunsBesideThePreviousOne()
    {
        var t = Obj();
        Tween.Sequence()
            .Append(t.DOMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(t.DOScale(3f, 0.25f).SetEase(Ease.Linear))
            .Append(t.DOMoveY(1f, 0.5f).SetEase(Ease.Linear));
        // At 0.25 seconds the joined scale is finished while the move it runs beside is only
        // halfway. The last move waits for the longer of the two, so Y is still 0 and reaches 0.5
        // only after 45 frames.
        _host.Step(15);
        Assert.Equal(0.5f, t.position.X, 3);
        Assert.Equal(3f, t.localScale.X);
        Assert.Equal(0f, t.position.Y);
        _host.Step(30);
        Assert.Equal(1f, t.position.X);
        Assert.Equal(0.5f, t.position.Y, 3);
    }

    [Fact]
    public void Insert_PlacesATweenAtATime_AndIntervalsAndCallbacksKeepTheirPlace()
    {
        var t = Obj();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"cb {Time.frameCount} x={t.position.X:0.##}"))
            .Insert(0.25f, t.DOMoveX(2f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => log.Add($"early {Time.frameCount}"))
            .OnComplete(() => log.Add($"done {Time.frameCount}"));
        // The inserted move ends at 0.25 + 0.25 = 0.5, level with the interval, so the sequence
        // grows no longer.
        Assert.Equal(0.5f, seq.Duration(), 4);
        _host.Step(14);
        Assert.Equal(0f, t.position.X);
        _host.Step(46);
        // The callback at 0.1 seconds falls on frame 6. The one at 0.5 falls on frame 30 and
        // already sees x=2, so a tween ending at that moment is applied before it, and completion
        // follows last. The frames stepped after that add nothing.
        Assert.Equal(new[] { "early 6", "cb 30 x=2", "done 30" }, log);
    }

    [Fact]
    public void PrependInterval_PushesEverythingLater()
    {
        var t = Obj();
        var seq = Tween.Sequence().Append(t.DOMoveX(1f, 0.25f)).PrependInterval(0.25f);
        Assert.Equal(0.5f, seq.Duration(), 4);
        // These 15 frames only use up the prepended interval; the move then gets its own 15.
        _host.Step(15);
        Assert.Equal(0f, t.position.X);
        _host.Step(15);
        Assert.Equal(1f, t.position.X);
    }

    [Fact]
    public void ThreeStepSquash_EndsExactlyAtTheLastValue()
    {
        var t = Obj();
        var done = false;
        Tween.Sequence()
            .Append(t.DOScale(new Vector3(1.05f, 0.95f, 1), 0.15f))
            .Append(t.DOScale(new Vector3(0.95f, 1.05f, 1), 0.15f))
            .Append(t.DOScale(Vector3.One, 0.15f))
            .OnComplete(() => done = true);
        _host.StepSeconds(0.45f);
        Assert.True(done);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void RestartLoopsOfASequence_RewindItsTweens_AndRunItsCallbacksEachTime()
    {
        var t = Obj();
        var calls = 0;
        var steps = 0;
        Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.DOMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        // One pass is 15 frames, so frame 20 is 5/15 into the second. Its opening callback has run
        // again, making two calls, but only one pass is complete.
        _host.Step(20); // a third of the way into the second loop
        Assert.Equal(2, calls);
        Assert.Equal(1, steps);
        Assert.Equal(1f / 3f, t.position.X, 3);
        _host.Step(25);
        Assert.Equal(3, calls);
        Assert.Equal(3, steps);
        Assert.Equal(1f, t.position.X);
    }

    [Fact]
    public void RestartedSequence_PlaysItsStartAgain()
    {
        var t = Obj();
        var calls = 0;
        // Without SetAutoKill(false) the finished sequence would be killed and Restart would have
        // nothing to act on.
        var seq = Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.DOMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        _host.StepSeconds(0.25f);
        Assert.Equal(1f, t.position.X);
        // Restart puts the position back at once, before another frame is stepped. Six of the
        // move's 15 frames then give 0.4.
        seq.Restart();
        Assert.Equal(0f, t.position.X);
        _host.Step(6);
        Assert.Equal(2, calls);
        Assert.Equal(0.4f, t.position.X, 3);
    }

    [Fact]
    public void YoyoSequence_PlaysBackToTheStart()
    {
        var t = Obj();
        Tween.Sequence()
            .Append(t.DOMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.DOMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        _host.Step(30);
        Assert.Equal(new Vector3(1, 1, 0), t.position);
        // The way back plays the parts in reverse: Y returns to 0 first, while X stays at 1 until
        // its own turn.
        _host.Step(15);
        Assert.Equal(new Vector3(1, 0, 0), t.position);
        _host.Step(15);
        Assert.Equal(Vector3.Zero, t.position);
    }

    [Fact]
    public void KillingTheSequence_StopsItsTweens()
    {
        var t = Obj();
        var inner = t.DOMoveX(1f, 0.5f);
        var seq = Tween.Sequence().Append(inner);
        _host.Step(10);
        var x = t.position.X;
        seq.Kill();
        // The nested tween's own handle goes dead along with the sequence that holds it.
        Assert.False(inner.IsActive());
        _host.Step(30);
        Assert.Equal(x, t.position.X);
    }

    [Fact]
    public void KillByTarget_StopsItsNestedTween_WhileTheSequenceGoesOn()
    {
        var a = Obj();
        var b = Obj();
        var done = false;
        Tween.Sequence()
            .Append(a.DOMoveX(1f, 0.5f))
            .Join(b.DOMoveX(1f, 0.5f))
            .OnComplete(() => done = true);
        _host.Step(10);
        var ax = a.position.X;
        Assert.True(Tween.IsTweening(a));
        // Kill by target reaches into the sequence and counts the one tween it stopped. The 35
        // frames in all exceed the 30 of the sequence, so completion has to come although half of
        // it is gone.
        Assert.Equal(1, Tween.Kill(a));
        _host.Step(25);
        Assert.Equal(ax, a.position.X);
        Assert.Equal(1f, b.position.X);
        Assert.True(done);
    }

    [Fact]
    public void CompletingASequence_CompletesEveryTweenAndCallback()
    {
        var t = Obj();
        var calls = 0;
        var seq = Tween.Sequence()
            .Append(t.DOMoveX(1f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(t.DOMoveY(2f, 0.5f));
        _host.Step(3);
        // Only the first move has begun by now. Complete still brings the later one to its end
        // value and runs the callback between them once.
        seq.Complete();
        Assert.Equal(new Vector3(1, 2, 0), t.position);
        Assert.Equal(1, calls);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void DestroyedTargetInsideASequence_IsSkipped_AndTheRestPlays()
    {
        var gone = Obj();
        var stays = Obj();
        var done = false;
        Tween.Sequence()
            .Append(gone.DOMoveX(1f, 0.25f))
            .Append(stays.DOMoveX(1f, 0.25f))
            .OnComplete(() => done = true);
        _host.Step(5);
        // The target goes away in the middle of the first tween. The sequence still moves on to
        // the second, and 35 frames are enough for both.
        EngineObject.Destroy(gone.gameObject);
        _host.Step(30);
        Assert.True(done);
        Assert.Equal(1f, stays.position.X);
    }

    [Fact]
    public void ATweenJoinsOnlyOneSequence()
    {
        var t = Obj();
        var tw = t.DOMoveX(1f, 0.25f);
        var first = Tween.Sequence().Append(tw);
        // The second append is refused: it logs an error and adds no time, so the second sequence
        // stays at length 0 and the first keeps its tween.
        var second = Tween.Sequence().Append(tw);
        Assert.Equal(0.25f, first.Duration(), 4);
        Assert.Equal(0f, second.Duration());
        Assert.True(_host.Log.Contains("only one sequence", LogLevel.Error));
    }

    [Fact]
    public void NestedSequence_PlaysInsideItsParent()
    {
        var t = Obj();
        var inner = Tween.Sequence().Append(t.DOMoveX(1f, 0.25f)).Append(t.DOMoveX(2f, 0.25f));
        var outer = Tween.Sequence().AppendInterval(0.25f).Append(inner);
        Assert.Equal(0.75f, outer.Duration(), 4);
        // The first 15 frames are the outer interval. The next 30 play both inner moves, which the
        // outer sequence counts as one block of 0.5 seconds.
        _host.Step(15);
        Assert.Equal(0f, t.position.X);
        _host.Step(30);
        Assert.Equal(2f, t.position.X);
        Assert.False(outer.IsActive());
    }
}
