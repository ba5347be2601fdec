/*
 * Checks how Logger.OpenFile sets the previous file aside and how lines are stamped. Run plays one
 * start of the program: open, write one line, dispose. The tests then read the files back from a
 * directory of their own, which Dispose removes.
 */
namespace Engine.Tests.Core;

/// <summary>The log file a parent sends when a run went wrong: the previous run kept, every line stamped.</summary>
public class LogFileTests : IDisposable
{
    /// <summary>
    /// Run never creates this directory, so OpenFile has to.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lf-log-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(_dir, "game.log");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private void Run(string line, DateTime at)
    {
        // Disposed when the method returns, so the file is closed before a test reads it or the
        // next run moves it.
        using var log = new Logger { WallClock = () => at };
        log.OpenFile(LogPath);
        log.Info(line);
    }

    [Fact]
    public void EachStartKeepsThePreviousRun_AndDropsTheOneBefore()
    {
        var t = new DateTime(2026, 12, 29, 9, 41, 7, 250);
        Run("first run", t);
        Run("second run", t);
        Assert.Contains("first run", File.ReadAllText(LogPath + ".1"));
        Assert.Contains("second run", File.ReadAllText(LogPath));
        Run("third run", t);
        Assert.Contains("second run", File.ReadAllText(LogPath + ".1"));
        Assert.DoesNotContain("first run", File.ReadAllText(LogPath + ".1"));
        Assert.Contains("third run", File.ReadAllText(LogPath));
        // One earlier run is kept: the third start replaces the first run in .1 with the second.
        Assert.False(File.Exists(LogPath + ".2"));
    }

    [Fact]
    public void EveryLineCarriesTheWallClockBesideTheFrame_AndTheFileStartsWithTheDate()
    {
        Run("hello", new DateTime(2026, 12, 29, 9, 41, 7, 250));
        var lines = File.ReadAllLines(LogPath);
        Assert.Contains("2026-12-29 09:41:07", lines[0]);
        // Time with milliseconds, then the padded frame number, 0 here as no frame has run, then
        // the level letter and the text.
        Assert.Matches(@"^09:41:07\.250 \[\s*0\] I hello$", lines[1]);
    }

    [Fact]
    public void AFolderInThePlaceOfThePreviousLog_IsReported_AndLoggingGoesOn()
    {
        // A directory now sits at the log's own path, so it can't be opened as a file. The checks
        // below ask the logger itself.
        Directory.CreateDirectory(LogPath);
        using var log = new Logger();
        log.OpenFile(LogPath);
        log.Info("still logged");
        Assert.True(log.Contains("couldn't be opened", LogLevel.Warning));
        Assert.True(log.Contains("still logged"));
    }
}
