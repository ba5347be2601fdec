/*
 * Tests a figure played through numbered tracks, built from the same data as the armature tests.
 * An animation set on a track replaces the current one, an added one waits for the running pass to
 * end, and the end of a pass is reported through OnTrackComplete. The tests advance the host at
 * sixty steps a second and look at the entries, the reported ends and the body's pose.
 */
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class SkeletonTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose()
    {
        // The static time scale is put back so that a paused test cannot freeze the next one.
        Time.timeScale = 1;
        _host.Dispose();
    }

    private static Skeleton MakeGirl() => Skeleton.Create(Figures.Cat(), name: "Girl");

    [Fact]
    public void Durations_ComeFromTheData_UnknownIsZeroAndLogged()
    {
        var s = MakeGirl();
        Assert.Equal(1f, s.Duration("1work"));
        Assert.Equal(2f, s.Duration("4happy"));
        Assert.Equal(new[] { "1work", "2standby", "3blink", "4happy" }, s.animations.Select(a => a.name));
        // An unknown name gives a duration of 0 and a log entry, and setting it returns null, so
        // callers must be ready for a missing entry.
        Assert.Equal(0f, s.Duration("nope"));
        Assert.True(_host.Log.Contains("no animation 'nope'"));
        Assert.Null(s.SetAnimation(0, "nope", false));
    }

    [Fact]
    public void OnePassEntry_EndsOnce_AtItsDuration()
    {
        var s = MakeGirl();
        var ends = new List<(int, string)>();
        s.OnTrackComplete += (t, n) => ends.Add((t, n));
        var e = s.SetAnimation(0, "1work", false)!;
        _host.Step(59);
        Assert.Empty(ends);
        Assert.False(e.isComplete);
        _host.Step();
        Assert.Equal(new[] { (0, "1work") }, ends);
        _host.Step(120);
        Assert.Single(ends);
        // Two seconds after its end the entry still holds the last pose.
        Assert.Equal(2f, s.GetSlot("body")!.transform.localPosition.Y, 3);
    }

    [Fact]
    public void LoopingEntry_EndsEveryPass()
    {
        var s = MakeGirl();
        var ends = 0;
        s.OnTrackComplete += (_, _) => ends++;
        s.SetAnimation(0, "2standby", true);
        // 2standby lasts 30 steps, so 150 steps hold five passes.
        _host.Step(150);
        Assert.Equal(5, ends);
    }

    [Fact]
    public void ReplacedEntry_RaisesNoEnd()
    {
        var s = MakeGirl();
        var ends = new List<string>();
        s.OnTrackComplete += (_, n) => ends.Add(n);
        s.SetAnimation(0, "1work", false);
        _host.Step(30);
        s.SetAnimation(0, "4happy", false);
        // 1work had 30 steps left when it was replaced. Its end would show up in this span, which
        // is also exactly as long as 4happy.
        _host.Step(120);
        Assert.Equal(new[] { "4happy" }, ends);
    }

    [Fact]
    public void AddAnimation_StartsWhenTheCurrentPassEnds_AfterItsDelay()
    {
        var s = MakeGirl();
        s.SetAnimation(0, "1work", false);
        s.AddAnimation(0, "4happy", false, 0.5f);
        // The delay counts from the end of the pass: 60 steps plus 30 make step 90. Until then the
        // finished 1work remains the current entry.
        _host.Step(60);
        Assert.Equal("1work", s.GetCurrent(0)!.name);
        _host.Step(29);
        Assert.Equal("1work", s.GetCurrent(0)!.name);
        _host.Step(1);
        Assert.Equal("4happy", s.GetCurrent(0)!.name);
    }

    [Fact]
    public void AddAnimation_AfterALoopingEntry_WaitsForThePassToEnd()
    {
        var s = MakeGirl();
        s.SetAnimation(0, "2standby", true);
        _host.Step(10);
        s.AddAnimation(0, "1work", false);
        // The entry was queued at step 10 of a 30-step pass, so the change is due 20 steps later
        // and not at once.
        _host.Step(19);
        Assert.Equal("2standby", s.GetCurrent(0)!.name);
        _host.Step(1);
        Assert.Equal("1work", s.GetCurrent(0)!.name);
    }

    [Fact]
    public void TimeScaleZero_HoldsTheFirstPose_UntilSetBackToOne()
    {
        var s = MakeGirl();
        s.timeScale = 0;
        s.SetAnimation(0, "4happy", false);
        var ends = 0;
        s.OnTrackComplete += (_, _) => ends++;
        _host.Step(300);
        Assert.Equal(0f, s.GetSlot("body")!.transform.localEulerAngles.Z, 3);
        Assert.Equal(0, ends);
        s.timeScale = 1;
        // The full 120 steps are still needed, which shows that none of the time at scale 0 was
        // counted.
        _host.Step(120);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void HigherTrack_OverridesOnlyTheChannelsItKeys()
    {
        var s = MakeGirl();
        s.SetAnimation(0, "1work", false);
        s.SetAnimation(1, "4happy", false);
        // Track 0 finished at step 60 and must go on supplying the position while track 1 turns
        // the body until step 120.
        _host.Step(120);
        var body = s.GetSlot("body")!.transform;
        Assert.Equal(2f, body.localPosition.Y, 3); // position from track 0
        Assert.Equal(90f, body.localEulerAngles.Z, 2); // rotation from track 1
    }

    [Fact]
    public void GameTimeScaleZero_StandsStill()
    {
        var s = MakeGirl();
        var ends = 0;
        s.OnTrackComplete += (_, _) => ends++;
        s.SetAnimation(0, "1work", false);
        Time.timeScale = 0;
        // Twice the animation's length passes with game time stopped; the 60 steps afterwards are
        // its whole duration.
        _host.Step(120);
        Assert.Equal(0, ends);
        Time.timeScale = 1;
        _host.Step(60);
        Assert.Equal(1, ends);
    }
}
