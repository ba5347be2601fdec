/*
 * Tests an animator that shows a list of sprites one after another at a fixed rate, either from
 * its own frames or from named states. Helpers build it with automatic start turned off, so
 * playback begins only when a test calls Play. The host is then moved on in steps of a sixtieth of
 * a second, and the frame index, the sprite or the callback count is read. At 10 frames a second
 * one frame lasts 6 steps, and the step counts are built on that.
 */
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class FrameAnimatorTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static FrameAnimator Make(bool loop)
    {
        var go = new GameObject("flame");
        var f = go.AddComponent<FrameAnimator>();
        f.frames.AddRange(new[] { Figures.Pic("f0"), Figures.Pic("f1"), Figures.Pic("f2"), Figures.Pic("f3") });
        f.framesPerSecond = 10;
        f.loop = loop;
        f.playOnStart = false;
        return f;
    }

    [Fact]
    public void Steps_AtItsFrameRate()
    {
        var f = Make(loop: true);
        f.Play();
        // The first frame must show as soon as Play returns, before any step.
        Assert.Equal("f0", f.spriteRenderer.sprite!.name);
        _host.Step(6);
        Assert.Equal(1, f.frameIndex);
        _host.Step(12);
        Assert.Equal(3, f.frameIndex);
        // Four frames of 6 steps make a pass of 24, so this step wraps round to frame 0.
        _host.Step(6);
        Assert.Equal(0, f.frameIndex); // looped
        Assert.True(f.isPlaying);
    }

    [Fact]
    public void Once_HoldsTheLastFrame_AndCallsBackOnce()
    {
        var f = Make(loop: false);
        var calls = 0;
        f.Play(() => calls++);
        // The callback waits until the last frame has had its full time: frame 3 appears at step
        // 18, but the end is at step 24.
        _host.Step(23);
        Assert.Equal(0, calls);
        _host.Step(1);
        Assert.Equal(1, calls);
        Assert.Equal(3, f.frameIndex);
        Assert.True(f.isCompleted);
        _host.Step(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Restart_DropsThePendingCallback()
    {
        var f = Make(loop: false);
        var first = 0;
        var second = 0;
        f.Play(() => first++);
        _host.Step(10);
        f.Play(() => second++);
        // More than two full passes, so the first callback would have come if the restart had kept
        // it.
        _host.Step(60);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }
    private static FrameAnimator WithStates()
    {
        var f = Make(loop: true);
        f.states.Add(new FrameState { name = "New Animation", framesPerSecond = 10, frames = { Figures.Pic("m0"), Figures.Pic("m1"), Figures.Pic("m2"), Figures.Pic("m3") } });
        f.states.Add(new FrameState { name = "done", loop = false, frames = { Figures.Pic("d0") } });
        return f;
    }

    [Fact]
    public void SpeedZero_HoldsTheFrame_AndSpeedOneGoesOn()
    {
        var f = WithStates();
        f.Play("New Animation");
        // One step into frame 1. After the hold 6 more make 13, and frame 2 began at 12; the 30
        // steps at speed 0 add nothing.
        _host.Step(7);
        Assert.Equal("m1", f.spriteRenderer.sprite!.name);
        f.speed = 0;
        _host.Step(30);
        Assert.Equal("m1", f.spriteRenderer.sprite!.name);
        f.speed = 1;
        _host.Step(6);
        Assert.Equal("m2", f.spriteRenderer.sprite!.name);
    }

    [Fact]
    public void PlayingTheStateAlreadyPlaying_GoesOn_AnotherStateStartsOver()
    {
        var f = WithStates();
        f.Play("New Animation");
        _host.Step(13);
        Assert.Equal(2, f.frameIndex);
        // The whisk leaves the bowl (speed 0) and comes back: speed 1 and the same state again.
        f.speed = 0;
        _host.Step(5);
        f.speed = 1;
        f.Play("New Animation");
        // Asking for the state that is already current keeps its place; a restart would show 0.
        Assert.Equal(2, f.frameIndex);
        Assert.Equal("New Animation", f.currentStateName);
        f.Play("done");
        Assert.Equal("d0", f.spriteRenderer.sprite!.name);
        // Another state has played in between, so the same name now starts from its first frame.
        f.Play("New Animation");
        Assert.Equal("m0", f.spriteRenderer.sprite!.name);
    }

    [Fact]
    public void AnUnknownState_IsLogged_AndChangesNothing()
    {
        var f = WithStates();
        f.Play("New Animation");
        _host.Step(7);
        f.Play("Old Animation");
        Assert.True(_host.Log.Contains("Old Animation"));
        Assert.Equal("m1", f.spriteRenderer.sprite!.name);
        Assert.True(f.isPlaying);
    }
}
