/*
 * Feeds made-up frame timings to FrameStats and checks its CSV lines and the summary it logs on
 * Dispose. Both name the scene loaded when the frame was recorded, so the tests that record load
 * one before calling Record. The percentile rule behind the summary's figures is tested on its
 * own.
 */
using Engine.Hosting;
using Engine.Raylib;

namespace Engine.Tests.Rendering;

public sealed class FrameStatsTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    [Fact]
    public void EveryFrame_IsOneCsvLine_WithUpdateExcludingTheDrawListBuild()
    {
        var output = new StringWriter();
        var stats = new FrameStats(output, _host.World, _host.Log);
        SceneManager.Register("Home, harbour", _ => { });
        _host.LoadScene("Home, harbour");
        // Update is step less build: 5 - 1.5 = 3.500. The next frame would give 1 - 2 = -1, so it
        // is held at 0.
        stats.Record(new FrameTiming(1, StepMs: 5, DrawMs: 2, TotalMs: 9, BuildMs: 1.5, PresentMs: 4));
        stats.Record(new FrameTiming(2, StepMs: 1, DrawMs: 1, TotalMs: 2, BuildMs: 2, PresentMs: 1));
        var lines = Lines(output);
        Assert.Equal(FrameStats.Header, lines[0]);
        Assert.Equal(3, lines.Length);
        // A scene name with a comma stays one field.
        Assert.StartsWith("1,\"Home, harbour\",3.500,1.500,4.000,9.000,", lines[1], StringComparison.Ordinal);
        // A build measured longer than the step it belongs to never makes the update time negative.
        Assert.StartsWith("2,\"Home, harbour\",0.000,2.000,1.000,2.000,", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Summary_NamesMedianP99AndTheWorstFrameWithItsScene_AndIsLoggedOnceAtTheEnd()
    {
        var output = new StringWriter();
        var stats = new FrameStats(output, _host.World, _host.Log);
        SceneManager.Register("StatsA", _ => { });
        SceneManager.Register("StatsB", _ => { });
        // Totals cycle through 0 to 9, with 50 in place of 7 at frame 37. Sorted, ranks 41 to 50
        // hold 4 (the median) and ranks 90 to 99 hold 9 (p99); the 50 is alone at rank 100.
        for (var i = 1; i <= 100; i++)
        {
            _host.LoadScene(i == 37 ? "StatsB" : "StatsA");
            stats.Record(new FrameTiming(i, 1, 1, i == 37 ? 50 : i % 10, 0, 1));
        }
        // The second Dispose must not log again, and the late 999 ms frame must not become the
        // worst.
        stats.Dispose();
        stats.Dispose();
        stats.Record(new FrameTiming(101, 1, 1, 999));
        var line = Assert.Single(_host.Log.Entries, e => e.Message.StartsWith("Frame statistics:", StringComparison.Ordinal)).Message;
        Assert.Contains("100 frames", line, StringComparison.Ordinal);
        Assert.Contains("median 4.00 ms", line, StringComparison.Ordinal);
        Assert.Contains("p99 9.00 ms", line, StringComparison.Ordinal);
        Assert.Contains("worst 50.00 ms (frame 37, StatsB)", line, StringComparison.Ordinal);
        Assert.Contains("peak memory", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rank is p times the count, rounded up: 0.99 * 4 = 3.96 takes the fourth value. An empty
    /// array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0.5, 0)]
    [InlineData(new double[] { 4 }, 0.99, 4)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.99, 4)]
    public void Percentile_IsTheNearestRank(double[] sorted, double p, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(sorted, p));
}
