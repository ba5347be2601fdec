/*
 * Covers two services of the running world: the queue that carries posted actions into the next
 * frame, and the check a web address must pass before it is handed to an opener. The queue tests
 * write posted actions and frame numbers into lists, then read order and timing from them. The
 * address tests put their own OpenUrlHandler in place, so no browser is started.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class MainLoopTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class FrameProbe : Behaviour
    {
        public readonly List<string> seen = new();
        protected override void Update() => seen.Add($"update {Time.frameCount}");
    }

    [Fact]
    public void PostedActionsRunAtTheStartOfTheNextFrameInArrivalOrder()
    {
        var probe = new GameObject("p").AddComponent<FrameProbe>();
        _host.Step();
        var queue = World.Current.MainLoop;
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 50; i++) queue.Post(() => probe.seen.Add($"t{t}"));
        })).ToList();
        threads.ForEach(th => th.Start());
        // All workers have finished before the main thread posts, so its action is certain to be
        // the last to arrive.
        threads.ForEach(th => th.Join());
        // The text is built when the action runs, so it shows the frame that ran it and not the
        // one that posted it.
        MainLoop.Post(() => probe.seen.Add($"main {Time.frameCount}"));
        Assert.DoesNotContain(probe.seen, s => s.StartsWith('t'));

        _host.Step();
        var frame = Time.frameCount;
        var firstUpdate = probe.seen.IndexOf($"update {frame}");
        // Four threads with 50 posts each give 200 entries, all ahead of this frame's first
        // Update.
        Assert.Equal(200, probe.seen.Take(firstUpdate).Count(s => s.StartsWith('t')));
        Assert.Equal($"main {frame}", probe.seen[firstUpdate - 1]);
        for (var t = 0; t < 4; t++) Assert.Equal(50, probe.seen.Count(s => s == $"t{t}"));
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheOthersStillRunAndRepostsWaitAFrame()
    {
        var ran = new List<int>();
        MainLoop.Post(() => throw new InvalidOperationException("boom"));
        MainLoop.Post(() =>
        {
            ran.Add(Time.frameCount);
            // Posted while the queue is being run, so it must wait for the next frame, hence
            // ran[0] + 1 below.
            MainLoop.Post(() => ran.Add(Time.frameCount));
        });
        _host.Step();
        Assert.Single(ran);
        Assert.True(_host.Log.Contains("boom"));
        _host.Step();
        Assert.Equal(new[] { ran[0], ran[0] + 1 }, ran);
    }

    /// <summary>
    /// Accepted are absolute http and https addresses with a host, whatever the case of the scheme.
    /// A line break inside or a character before the scheme is enough for refusal.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("-https://example.org", false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string url, bool opens)
    {
        var handed = new List<string>();
        World.Current.OpenUrlHandler = handed.Add;
        Assert.Equal(opens, Application.OpenURL(url));
        // The handler gets the string exactly as passed in, upper case included, and gets nothing
        // when the address is refused.
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), handed);
        Assert.Equal(handed, World.Current.OpenedUrls);
        if (!opens) Assert.True(_host.Log.Contains("OpenURL refused"));
    }

    [Fact]
    public void AnOpenerThatFailsIsReportedNotThrown()
    {
        World.Current.OpenUrlHandler = _ => throw new System.ComponentModel.Win32Exception("no xdg-open");
        Assert.False(Application.OpenURL("https://example.org"));
        Assert.True(_host.Log.Contains("could not open"));
    }
}
