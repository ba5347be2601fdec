/*
 * Plays the countdown clock from creation to its done event on the stage's simulated frames.
 * `Show` builds it hidden and resting, and `StartAnimation` sets it going. The second test samples
 * the mask, scale, animation and sound at set times, then runs until the event.
 */
using Game;

namespace Game.Tests.UI;

/// <summary>The ticking clock: dim, grow, tick with the clock sound over silenced music, shrink, done.</summary>
public class CountDownClockTests : IDisposable
{
    private readonly PopupStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Show_MakesTheClockUnderTheCanvas_Hidden_AndResting()
    {
        var clock = CountDownClock.Show()!;
        Assert.Same(GameObject.FindWithTag("Canvas")!.transform, clock.transform.parent);
        Assert.NotNull(clock.clockArmature);
        Assert.Equal(Vector3.Zero, clock.clockArmature!.transform.localScale);
        Assert.Equal("1standby", clock.clockArmature.lastAnimationName);
        Assert.Same(clock.transform.Find("Mask")!.GetComponent<Image>(), clock.bgMask);
        Assert.Equal(0f, clock.bgMask!.color.a);
    }

    [Fact]
    public void TheCountDown_Dims_Grows_Ticks_ThenShrinks_AndSaysItIsDone_Once()
    {
        var audio = AudioManager.Instance;
        // A known non-zero volume, so that both the silencing and the restoring can be seen.
        audio.bgMusicVolume = 1;
        var clock = CountDownClock.Show()!;
        var done = new List<CountDownClock>();
        // Collecting the senders checks both how often the event fires and which clock it names.
        clock.OnCountDownDone += done.Add;
        _stage.Host.Step();
        clock.StartAnimation();
        _stage.Host.StepSeconds(0.5f);
        Assert.Equal(0.6f, clock.bgMask!.color.a, 2);
        _stage.Host.StepSeconds(0.55f);
        Assert.Equal(100f, clock.clockArmature!.transform.localScale.X, 1);
        Assert.Equal("2work", clock.clockArmature.lastAnimationName);
        Assert.NotNull(audio.GetMusicByPath(CountDownClock.ClockSound));
        Assert.Equal(0f, audio.bgMusicVolume);
        Assert.Empty(done);

        // Allows up to 360 frames, or 6 s, for the ticking and shrinking.
        Assert.True(_stage.Host.RunUntil(() => done.Count > 0, 60 * 6));
        Assert.Equal(1f, audio.bgMusicVolume);
        Assert.Null(audio.GetMusicByPath(CountDownClock.ClockSound));
        Assert.Equal(0f, clock.clockArmature.transform.localScale.X, 2);
        Assert.Same(clock, done.Single());
        // The extra second would expose a repeated event and lets the mask finish clearing.
        _stage.Host.StepSeconds(1);
        Assert.Single(done);
        Assert.Equal(0f, clock.bgMask.color.a, 2);
        Assert.True(Alive(clock));
    }
}
