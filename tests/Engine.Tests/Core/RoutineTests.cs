/*
 * Fixes the frame on which a coroutine resumes for each kind of wait, and what ends it early. The
 * constructor puts a Runner on an object in the test's own host; tests start routines on it,
 * advance frames with Step, and read lists or flags the routines fill in. A frame is 1/60 s of
 * game time at normal scale, which is where the frame counts come from. The first segment of a
 * routine runs inside StartCoroutine, so lists already have one entry before any Step.
 */
using System.Collections;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Runner _runner;

    public RoutineTests()
    {
        // The object needs a living world. The field initialiser of _host has run by now, so there
        // is one.
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => _host.Dispose();

    public sealed class Runner : Behaviour
    {
        public int hits;
        /// <summary>
        /// Adds the current frame number before each yield, so the length of the list is the number
        /// of segments that have run.
        /// </summary>
        public IEnumerator CountFrames(List<int> frames, int n)
        {
            for (var i = 0; i < n; i++)
            {
                frames.Add(Time.frameCount);
                yield return null;
            }
        }

        public void Hit() => hits++;
    }

    /// <summary>
    /// Yields once and then calls done, so done fires on the frame on which the instruction is
    /// over.
    /// </summary>
    private static IEnumerator Wait(object? instruction, Action done)
    {
        yield return instruction;
        done();
    }

    public static IEnumerable<object[]> TimedWaits() => new[]
    {
        new object[] { "game", 60 },
        new object[] { "real", 60 },
    };

    [Fact]
    public void FirstSegmentRunsInsideStart_NextAfterAFrame()
    {
        var frames = new List<int>();
        _runner.StartCoroutine(_runner.CountFrames(frames, 3));
        Assert.Equal(new[] { 0 }, frames);
        _host.Step();
        Assert.Equal(new[] { 0, 1 }, frames);
        _host.Step(2);
        // Frame 3 resumes the routine once more, but the loop is finished and adds nothing.
        Assert.Equal(new[] { 0, 1, 2 }, frames);
    }

    /// <summary>
    /// Seconds times 60, rounded up: 0.12 s is 7.2 frames, so the wait ends on the 8th. For 1 s and
    /// 0.5 s the product is whole, and the wait must end on exactly frame 60 or 30, not one later.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.12f, 8)]
    [InlineData(0.5f, 30)]
    public void WaitForSeconds_ResumesOnTheFirstFrameItHasElapsed(float seconds, int frames)
    {
        var done = false;
        _runner.StartCoroutine(Wait(new WaitForSeconds(seconds), () => done = true));
        _host.Step(frames - 1);
        Assert.False(done);
        _host.Step();
        Assert.True(done);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameWaits_ButNotRealTimeWaits()
    {
        bool game = false, real = false;
        _runner.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => game = true));
        _runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => real = true));
        // Set after both waits have begun but before a frame has passed, so the game wait has used
        // up nothing yet.
        Time.timeScale = 0;
        _host.Step(120);
        Assert.False(game);
        Assert.True(real);
        Time.timeScale = 1;
        // The full 30 frames for 0.5 s are still needed, as the 120 frozen ones did not count.
        _host.Step(30);
        Assert.True(game);
    }

    [Fact]
    public void EndOfFrame_ResumesAfterRenderInTheSameFrame()
    {
        var order = new List<string>();
        IEnumerator R()
        {
            order.Add($"start {Time.frameCount}");
            yield return new WaitForEndOfFrame();
            order.Add($"end {Time.frameCount}");
            yield return new WaitForEndOfFrame();
            order.Add($"end {Time.frameCount}");
        }
        _host.Step();
        // Started after frame 1 is over, so the first segment logs 1, but the next end of frame is
        // that of frame 2.
        _runner.StartCoroutine(R());
        _host.Step(2);
        Assert.Equal(new[] { "start 1", "end 2", "end 3" }, order);
    }

    [Fact]
    public void WaitUntil_NestedRoutines_AndAsyncOperations()
    {
        var flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => flag);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding a plain IEnumerator runs it as a nested routine, and the outer one resumes
            // when it ends.
            yield return Inner();
            log.Add("outer done");
            var op = new AsyncOperation();
            _runner.DelayCall(0.1f, () => ExposeFinish(op));
            yield return op;
            log.Add("op done");
        }
        _runner.StartCoroutine(Outer());
        _host.Step(5);
        Assert.Equal(new[] { "inner" }, log);
        flag = true;
        _host.Step();
        // One Step is enough for both lines: the outer routine goes on in the same frame in which
        // the inner one ends.
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, log);
        // The 0.1 s delay is 6 frames, so 8 leave a little room for the operation to finish and
        // the routine to resume.
        _host.Step(8);
        Assert.Contains("op done", log);
    }

    /// <summary>
    /// Finish is not public, so it is called by reflection. The name is a string: renaming the
    /// method breaks this at run time, not at compile time.
    /// </summary>
    private static void ExposeFinish(AsyncOperation op) =>
        typeof(AsyncOperation).GetMethod("Finish", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(op, null);

    [Fact]
    public void YieldingAnotherRoutine_WaitsForItsEnd()
    {
        var log = new List<string>();
        IEnumerator Child()
        {
            yield return new WaitForSeconds(0.2f);
            log.Add("child");
        }
        IEnumerator Parent()
        {
            yield return _runner.StartCoroutine(Child());
            log.Add("parent");
        }
        _runner.StartCoroutine(Parent());
        // The child's 0.2 s take 12 frames, so 30 are ample. The order in the log shows that the
        // parent waited.
        _host.Step(30);
        Assert.Equal(new[] { "child", "parent" }, log);
    }

    [Fact]
    public void RoutinesStop_WhenTheirObjectIsDeactivatedOrDestroyed_NotWhenTheBehaviourIsDisabled()
    {
        var frames = new List<int>();
        _runner.StartCoroutine(_runner.CountFrames(frames, 100));
        _runner.enabled = false;
        _host.Step(2);
        // One entry from the start and one from each of two frames: disabling the behaviour did
        // not stop the routine. Deactivating the object below does.
        Assert.Equal(3, frames.Count);
        _runner.gameObject.SetActive(false);
        _host.Step(2);
        Assert.Equal(3, frames.Count);

        var other = new GameObject("other").AddComponent<Runner>();
        var more = new List<int>();
        other.StartCoroutine(other.CountFrames(more, 100));
        EngineObject.Destroy(other.gameObject);
        _host.Step(3);
        // The start gives one entry. Destroy takes effect only at the end of a frame, so the
        // routine may run once more before it stops, but not again.
        Assert.True(more.Count <= 2);
    }

    [Fact]
    public void StopCoroutine_AndStopAll()
    {
        var a = new List<int>();
        var b = new List<int>();
        var ca = _runner.StartCoroutine(_runner.CountFrames(a, 100));
        _runner.StartCoroutine(_runner.CountFrames(b, 100));
        _host.Step();
        _runner.StopCoroutine(ca);
        _host.Step();
        // Stopped after one frame, a has its start and one more entry, while b also ran in the
        // second frame and has three.
        Assert.Equal(2, a.Count);
        Assert.Equal(3, b.Count);
        _runner.StopAllCoroutines();
        _host.Step();
        Assert.Equal(3, b.Count);
    }

    [Fact]
    public void StartByName_InvokeAndCancelInvoke()
    {
        _runner.Invoke(nameof(Runner.Hit), 0.5f);
        _runner.InvokeRepeating(nameof(Runner.Hit), 1f, 1f);
        _host.Step(30);
        Assert.Equal(1, _runner.hits);
        // The single call came at frame 30 and the repeating one first at frame 60, so frame 90
        // shows two hits. The next would fall on frame 120, which the cancel prevents.
        _host.Step(60);
        Assert.Equal(2, _runner.hits);
        _runner.CancelInvoke(nameof(Runner.Hit));
        _host.Step(120);
        Assert.Equal(2, _runner.hits);
        Assert.Null(_runner.StartCoroutine("NoSuchRoutine"));
        Assert.True(_host.Log.Contains("NoSuchRoutine", LogLevel.Error));
    }

    [Fact]
    public void ExceptionInsideARoutine_EndsOnlyThatRoutine()
    {
        IEnumerator Bad()
        {
            // The yield puts the exception into the first Step, where the host runs the routine,
            // and not into StartCoroutine.
            yield return null;
            throw new InvalidOperationException("routine fault");
        }
        var frames = new List<int>();
        _runner.StartCoroutine(Bad());
        _runner.StartCoroutine(_runner.CountFrames(frames, 5));
        _host.Step(3);
        // One entry from the start and one for each of three frames, so the neighbouring routine
        // lost nothing.
        Assert.Equal(4, frames.Count);
        Assert.True(_host.Log.Contains("routine fault", LogLevel.Error));
    }

    [Fact]
    public void FixedSteps_RunEveryTwoHundredthsOfGameTime_AndStopAtTimeScaleZero()
    {
        var fixedCounter = new GameObject("f").AddComponent<FixedCounter>();
        _host.Step(60);
        // Sixty frames are one second, which holds 50 steps of 0.02 s. One more or less is allowed
        // for rounding in the added-up time.
        Assert.InRange(fixedCounter.count, 49, 51);
        Time.timeScale = 0;
        var before = fixedCounter.count;
        _host.Step(60);
        Assert.Equal(before, fixedCounter.count);
    }

    public sealed class FixedCounter : Behaviour
    {
        public int count;
        protected override void FixedUpdate() => count++;
    }
}
