/*
 * Covers the life of a single tween: start, delay, updates, loops, completion and killing, seen
 * through its handle, its callbacks and the value it writes. The tests step a host whose frames
 * last a sixtieth of a second, so a duration of 0.5 is used up on frame 30, and many check just
 * before and on that frame. Values are compared with a tolerance midway but mostly exactly at the
 * end, because a finished tween must land on its target. Later tests cover time scale, dead
 * handles, coroutines and a setter that throws.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test and disposes it afterwards, so tweens left running
    /// by one test do not reach the next.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform Obj(float x = 0, float y = 0, float z = 0)
    {
        var go = new GameObject("tweened");
        go.transform.position = new Vector3(x, y, z);
        return go.transform;
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_ReachesItsEndExactly_OnTheFrameItsDurationIsUsedUp()
    {
        var t = Obj(0.1f, 0.2f);
        var end = new Vector3(1.3f, -2.7f, 0.5f);
        var done = 0;
        var tw = t.DOMove(end, 0.5f).SetEase(Ease.OutBack).OnComplete(() => done++);
        // Frame 29 is one short of the duration. OutBack overshoots on its way, so exact equality
        // a frame later shows that the end value itself is written. The five extra frames then
        // show that completion is not reported twice.
        _host.Step(29);
        Assert.NotEqual(end, t.position);
        Assert.True(tw.IsPlaying());
        _host.Step();
        Assert.Equal(end, t.position);
        Assert.Equal(1, done);
        Assert.False(tw.IsActive());
        _host.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Delay_HoldsTheStart_AndStartValuesAreReadWhenItEnds()
    {
        var t = Obj();
        var started = 0;
        var tw = t.DOMoveX(1f, 0.5f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++);
        _host.Step(10);
        // The delay lasts 30 frames and this move falls on frame 10. The relative end is worked
        // out from the position at the end of the delay, 5 + 1 = 6, not from the 0 at creation.
        t.position = new Vector3(5, 0, 0); // moved while the tween still waits
        _host.Step(19);
        Assert.Equal(0, started);
        Assert.Equal(5f, t.position.X);
        // This makes 45 frames: 30 of delay and 15 of movement, so the value is half of the way
        // from 5 to 6.
        _host.Step(16);
        Assert.Equal(1, started);
        Assert.Equal(5.5f, t.position.X, 4);
        _host.Step(15);
        Assert.Equal(6f, t.position.X);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void RelativeMove_AddsToTheStart()
    {
        var t = Obj(1, 2, 3);
        t.DOMove(new Vector3(0.5f, -1, 0), 0.25f).SetRelative();
        _host.StepSeconds(0.25f);
        Assert.Equal(new Vector3(1.5f, 1, 3), t.position);
    }

    [Fact]
    public void Callbacks_ComeInOrder_StartUpdatesStepsCompleteKill()
    {
        var log = new List<string>();
        float x = 0;
        Tween.To(() => x, v => x = v, 1f, 2f / 60f).SetLoops(2)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update")).OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        _host.Step(6);
        // Two loops of two frames use four of the six frames. On the last frame of a loop the
        // update comes before the step, and at the very end complete comes before kill.
        Assert.Equal(new[] { "start", "update", "update", "step", "update", "update", "step", "complete", "kill" }, log);
    }

    [Fact]
    public void RestartLoops_PlayAgainFromTheStart_AndEndAtTheEnd()
    {
        float x = 0;
        var steps = 0;
        var tw = Tween.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        // The duration counts the loops: 3 * 0.5 = 1.5 seconds, or 90 frames.
        Assert.Equal(1.5f, tw.Duration(), 4);
        _host.Step(45); // half way through the second loop
        Assert.Equal(5f, x, 3);
        Assert.Equal(1, steps);
        Assert.Equal(1, tw.CompletedLoops());
        _host.Step(45);
        Assert.Equal(10f, x);
        Assert.Equal(3, steps);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void YoyoLoops_GoBackAndForth_AndAnEvenCountEndsAtTheStartExactly()
    {
        var t = Obj(0.3f);
        var tw = t.DOMoveX(1.7f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        _host.Step(30);
        Assert.Equal(1.7f, t.position.X, 4);
        // Halfway back is 0.3 + 1.4 / 2 = 1.0. The last check has no tolerance, since the
        // returning loop must restore the start value itself and not a rounded neighbour.
        _host.Step(15);
        Assert.Equal(1.0f, t.position.X, 3);
        _host.Step(15);
        Assert.Equal(0.3f, t.position.X);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void IncrementalLoops_KeepAddingTheChange()
    {
        float x = 1;
        // The change is 3 - 1 = 2 and is added once per loop: 3, 5, then 7.
        Tween.To(() => x, v => x = v, 3f, 0.25f).SetLoops(3, LoopType.Incremental);
        _host.StepSeconds(0.75f);
        Assert.Equal(7f, x);
    }

    [Fact]
    public void EndlessYoyo_RunsUntilKilled_AndCompleteCannotEndIt()
    {
        var t = Obj();
        t.localScale = Vector3.One;
        var tw = t.DOScale(1.1f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        _host.StepSeconds(10f);
        Assert.True(tw.IsPlaying());
        Assert.True(float.IsPositiveInfinity(tw.Duration()));
        // An endless tween has no last value to jump to, so Complete leaves it running and only
        // Kill ends it.
        tw.Complete();
        Assert.True(tw.IsActive());
        var s = t.localScale.X;
        Assert.InRange(s, 1f, 1.1f);
        tw.Kill();
        _host.Step(5);
        Assert.Equal(s, t.localScale.X);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void KillByTarget_WithoutCompletion_LeavesTheValueWhereItIs_AndNoCompletion()
    {
        var t = Obj();
        var completes = 0;
        var kills = 0;
        t.DOMoveX(4f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        t.DOScale(2f, 1f).OnComplete(() => completes++);
        var other = Obj();
        var otherTween = other.DOMoveX(1f, 1f);
        _host.Step(15);
        var x = t.position.X;
        // Both tweens of this transform are found and counted, the move and the scale. Only the
        // move has a kill callback, hence one kill, and the tween on the other object is left
        // alone.
        Assert.Equal(2, Tween.Kill(t));
        _host.Step(30);
        Assert.Equal(x, t.position.X);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.True(otherTween.IsActive());
    }

    [Fact]
    public void KillByTarget_WithCompletion_JumpsToTheEnd_AndCompletes()
    {
        var t = Obj();
        var completes = 0;
        t.DOMove(new Vector3(3, 4, 0), 1f).OnComplete(() => completes++);
        _host.Step(10);
        // Passing true writes the end value and runs the completion callback before the tween
        // goes; the return value is the number of tweens killed.
        Assert.Equal(1, t.DOKill(true));
        Assert.Equal(new Vector3(3, 4, 0), t.position);
        Assert.Equal(1, completes);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void KillById_FindsTweensByTheirId()
    {
        float a = 0, b = 0;
        // Ids may be strings or integers, and each call removes only the tween that carries that
        // id.
        var ta = Tween.To(() => a, v => a = v, 1f, 1f).SetId("pulse");
        var tb = Tween.To(() => b, v => b = v, 1f, 1f).SetId(7);
        Assert.Equal(1, Tween.KillById("pulse"));
        Assert.Equal(1, Tween.KillById(7));
        Assert.False(ta.IsActive());
        Assert.False(tb.IsActive());
    }

    [Fact]
    public void DestroyedTarget_EndsTheTweenSilently()
    {
        var t = Obj();
        var calls = 0;
        var tw = t.DOMoveX(1f, 0.5f).OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => calls++);
        _host.Step(5);
        // The update callback has counted during the first five frames. Clearing the count makes
        // sure that the zero below speaks only for the time after the object is destroyed.
        calls = 0;
        EngineObject.DestroyImmediate(t.gameObject);
        _host.Step(60);
        Assert.Equal(0, calls);
        Assert.False(tw.IsActive());
        Assert.Equal(0, TweenSystem.Of(_host.World).ActiveCount);
    }

    [Fact]
    public void DestroyedComponent_EndsItsTween_ButNotTheOthersOfItsObject()
    {
        var go = new GameObject("sprite");
        var sr = go.AddComponent<SpriteRenderer>();
        var fade = sr.DOFade(0f, 0.5f);
        var move = go.transform.DOMoveX(1f, 0.5f);
        // The fade belongs to the renderer and the move to the transform. Destroying only the
        // renderer must not reach the move, although both sit on the same object.
        EngineObject.Destroy(sr);
        _host.Step(30);
        Assert.False(fade.IsActive());
        Assert.Equal(1f, go.transform.position.X);
    }

    [Fact]
    public void TweenOnInactiveObject_StillRuns()
    {
        var t = Obj();
        t.gameObject.SetActive(false);
        t.DOLocalMoveY(2f, 0.25f);
        _host.StepSeconds(0.25f);
        Assert.Equal(2f, t.localPosition.Y);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeTweens_ButNotRealTimeOnes()
    {
        float game = 0, real = 0;
        var called = 0;
        Tween.To(() => game, v => game = v, 1f, 0.5f);
        // SetUpdate(true) puts this tween on real time, as ignoreTimeScale does for the delayed
        // call below. Adding 1 or 10 to the same counter tells the two calls apart.
        Tween.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(true);
        Tween.DelayedCall(0.2f, () => called++);
        Tween.DelayedCall(0.2f, () => called += 10, ignoreTimeScale: true);
        Time.timeScale = 0;
        // Sixty frames at scale 0 finish the real-time pair and give 10. After the scale returns
        // to 1, 30 frames complete the other pair and bring the count to 11.
        _host.Step(60);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        Assert.Equal(10, called);
        Time.timeScale = 1;
        _host.Step(30);
        Assert.Equal(1f, game);
        Assert.Equal(11, called);
    }

    [Fact]
    public void HalfTimeScale_TakesTwiceAsLong()
    {
        float x = 0;
        Time.timeScale = 0.5f;
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        // Thirty frames are only 0.25 seconds of game time at this scale, half of the duration.
        _host.Step(30);
        Assert.Equal(0.5f, x, 3);
        _host.Step(30);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void SpeedBased_TakesDistanceOverSpeed()
    {
        var t = Obj();
        // With SetSpeedBased the 10 is a speed and not a duration. The distance to (3, 4, 0) is 5,
        // so the move takes 5 / 10 = 0.5 seconds.
        var tw = t.DOMove(new Vector3(3, 4, 0), 10f).SetSpeedBased().SetEase(Ease.Linear);
        _host.Step(15);
        Assert.Equal(0.5f, tw.Duration(), 4);
        _host.Step(15);
        Assert.Equal(new Vector3(3, 4, 0), t.position);
    }

    [Fact]
    public void From_ShowsTheGivenValueAtOnce_AndPlaysBackToTheCurrentOne()
    {
        var t = Obj();
        t.localScale = new Vector3(2, 2, 1);
        // From swaps the ends: the given zero becomes the start and the current scale the target.
        // The zero is written straight away, so the object is not seen at full size for a frame
        // first.
        t.DOScale(Vector3.Zero, 0.5f).From();
        Assert.Equal(Vector3.Zero, t.localScale);
        _host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2, 2, 1), t.localScale);
    }

    [Fact]
    public void PauseAndPlay_StopAndResumeTheClock()
    {
        float x = 0;
        var tw = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        _host.Step(15);
        tw.Pause();
        Assert.False(tw.IsPlaying());
        // A whole second passes while paused, yet the elapsed time stays at 0.25, so the remaining
        // 15 frames are enough to finish.
        _host.Step(60);
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(0.25f, tw.Elapsed(), 3);
        tw.Play();
        _host.Step(15);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Restart_GoesBackToTheStartValues_AndPlaysAgain()
    {
        var t = Obj();
        // A finished tween is normally killed. With this off it is complete and still active,
        // which is what lets Restart work on it.
        var tw = t.DOMoveX(2f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        _host.StepSeconds(0.5f);
        Assert.True(tw.IsComplete());
        Assert.True(tw.IsActive());
        tw.Restart();
        Assert.Equal(0f, t.position.X);
        _host.Step(15);
        Assert.Equal(1f, t.position.X, 3);
    }

    [Fact]
    public void Goto_RendersThatTime()
    {
        float x = 0;
        var tw = Tween.To(() => x, v => x = v, 8f, 1f).SetEase(Ease.Linear);
        // Goto writes the value at once, 8 * 0.25 = 2, and leaves the tween paused, so the frames
        // after it change nothing.
        tw.Goto(0.25f);
        Assert.Equal(2f, x, 4);
        Assert.False(tw.IsPlaying());
        _host.Step(10);
        Assert.Equal(2f, x, 4);
    }

    [Fact]
    public void TweenMadeInACompletionCallback_StartsOnTheNextFrame()
    {
        var t = Obj();
        var frames = new List<int>();
        // The second tween is made inside the callback on frame 2. It must not also run in that
        // same frame, so its start is recorded one frame after the first tween's completion.
        t.DOMoveX(1f, 2f / 60f).OnComplete(() => t.DOMoveX(2f, 2f / 60f).OnStart(() => frames.Add(Time.frameCount)));
        _host.Step(2);
        var done = Time.frameCount;
        _host.Step(3);
        Assert.Equal(new[] { done + 1 }, frames);
        Assert.Equal(2f, t.position.X);
    }

    [Fact]
    public void DeadHandle_DoesNotReachTheTweenThatReusedItsMemory()
    {
        float a = 0, b = 0;
        var first = Tween.To(() => a, v => a = v, 1f, 1f / 60f);
        _host.Step(2);
        Assert.False(first.IsActive());
        var second = Tween.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear);
        // The first tween is over, so these calls on its handle must do nothing, even if the
        // second now occupies its old place. A default handle counts as inactive in the same way.
        first.Kill();
        first.Pause();
        first.SetLoops(5);
        Assert.True(second.IsPlaying());
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, b);
        Assert.False(default(Tween).IsActive());
    }

    [Fact]
    public void WaitForCompletion_ResumesTheRoutineAfterTheTween()
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        var t = Obj();
        var log = new List<string>();
        runner.StartCoroutine(Wait(t, log));
        // The routine runs up to its first yield inside StartCoroutine, so the entry is there
        // before a frame is stepped.
        Assert.Equal(new[] { "begin" }, log);
        _host.Step(29);
        Assert.Equal(new[] { "begin" }, log);
        // The move ends on frame 30. Stepping to 31 proves only that the routine has resumed by
        // then, and its entry reads the finished position of 1.
        _host.Step(2);
        Assert.Equal(new[] { "begin", "after 1" }, log);
    }

    private static IEnumerator Wait(Transform t, List<string> log)
    {
        log.Add("begin");
        yield return t.DOMoveX(1f, 0.5f).WaitForCompletion();
        log.Add("after " + t.position.X);
    }

    public sealed class Runner : Behaviour;

    [Fact]
    public void ThrowingSetter_IsLoggedAndKilled_OtherTweensGoOn()
    {
        float x = 0;
        // The setter throws when the tween first writes its value. The error has to be logged and
        // cost only this tween, not the one beside it or the frame.
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        var good = Tween.To(() => x, v => x = v, 1f, 0.25f);
        _host.StepSeconds(0.25f);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, x);
        Assert.True(_host.Log.Contains("broken setter", LogLevel.Error));
        Assert.False(good.IsActive());
    }

    [Fact]
    public void IntAndColourValues_Tween()
    {
        var n = 0;
        var c = Color.black;
        Tween.To(() => n, v => n = v, 10, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => c, v => c = v, Color.white, 0.5f).SetEase(Ease.Linear);
        _host.Step(15);
        Assert.Equal(5, n);
        Assert.Equal(0.5f, c.g, 3);
        _host.Step(15);
        Assert.Equal(10, n);
        Assert.Equal(Color.white, c);
    }

    [Fact]
    public void FloatWithStepCallback_HandsOutEveryValue()
    {
        var seen = new List<float>();
        // There is no getter here: both ends are given and the callback receives the value on each
        // frame. Four frames give 12.5, 15, 17.5 and 20, and the two extra frames add none.
        Tween.Float(10f, 20f, 4f / 60f, seen.Add).SetEase(Ease.Linear);
        _host.Step(6);
        Assert.Equal(4, seen.Count);
        Assert.Equal(12.5f, seen[0], 4);
        Assert.Equal(20f, seen[^1]);
    }
}
