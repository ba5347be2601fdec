/*
 * Checks the host's controls that the other tests lean on: stepping by fixed frames, injecting
 * pointer and key input, and waiting for a condition. Input is judged from inside the game by
 * PointerLog, whose Update reads it frame by frame, so the recorded order is the order a game
 * would see.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class HostTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Notes only the edges of a press and the X position, so a held button adds no lines.
    /// </summary>
    public sealed class PointerLog : Behaviour
    {
        public readonly List<string> events = new();
        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) events.Add($"down {Input.mousePosition.X:0}");
            if (Input.GetMouseButtonUp(0)) events.Add($"up {Input.mousePosition.X:0}");
            if (Input.GetKeyDown(KeyCode.Escape)) events.Add("back");
        }
    }

    [Fact]
    public void StepsAdvanceExactlyOneSixtiethOfASecond()
    {
        // 60 steps give exactly 1 s; half a second more adds 30 frames, 90 in all.
        _host.Step(60);
        Assert.Equal(60, Time.frameCount);
        Assert.Equal(1.0, World.Current.time, 6);
        _host.StepSeconds(0.5f);
        Assert.Equal(90, Time.frameCount);
    }

    [Fact]
    public void InjectedTapsDragsAndKeysReachTheFrame()
    {
        var p = new GameObject("p").AddComponent<PointerLog>();
        _host.Step();
        // No Step follows these calls: Tap, Drag and PressKey run the frames they need. The drag
        // is pressed at 10 and let go at 200.
        _host.Tap(new Vector2(100, 100));
        _host.Drag(new Vector2(10, 10), new Vector2(200, 10), 5);
        _host.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { "down 100", "up 100", "down 10", "up 200", "back" }, p.events);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrame_StillCountsAsATap()
    {
        var p = new GameObject("p").AddComponent<PointerLog>();
        _host.Step();
        // Both calls come before any frame sees the button. Neither edge may be lost, so the host
        // has to keep the press until Update has seen it.
        _host.Press(new Vector2(5, 5));
        _host.Release();
        _host.Step(2);
        Assert.Equal(new[] { "down 5", "up 5" }, p.events);
    }

    [Fact]
    public void RunUntil_StopsWhenTheConditionHolds()
    {
        Assert.True(_host.RunUntil(() => Time.frameCount >= 10, 100));
        Assert.Equal(10, Time.frameCount);
        // When the frame limit runs out first, the result is false and nothing is thrown.
        Assert.False(_host.RunUntil(() => false, 5));
    }
}

public class HostUntilTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void UntilReturnsOnceTheConditionHolds()
    {
        _host.Until("ten frames", () => Time.frameCount >= 10, 20);
        Assert.Equal(10, Time.frameCount);
    }

    [Fact]
    public void UntilNamesTheWaitTheFrameTheSceneAndTheLastLogLines()
    {
        SceneManager.Register("UntilProbe", _ => new GameObject("probe"));
        _host.LoadScene("UntilProbe");
        Debug.LogWarning("the door stayed shut");
        // Unlike RunUntil, running out of frames throws here. The message must tell the wait's
        // name, the frame (5, the limit), the scene and recent log lines, so a failed wait can be
        // understood without running it again.
        var e = Assert.Throws<TimeoutException>(() => _host.Until("the map is shown", () => false, 5));
        Assert.Contains("the map is shown", e.Message);
        Assert.Contains("frame 5", e.Message);
        Assert.Contains("'UntilProbe'", e.Message);
        Assert.Contains("the door stayed shut", e.Message);
    }
}
