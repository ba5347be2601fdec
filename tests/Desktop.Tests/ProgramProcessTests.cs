/*
 * Runs the built desktop program as a real process and checks its exit code, standard error, log
 * and saved files. GameProcess gives each test a temporary folder, starts the program there and
 * cleans up, while the two attributes skip theories where the program or a display cannot be had.
 * Tests with a window first start Xvfb, pass its display number to GameProcess.Start, then wait in
 * Finish. Output is read while the program runs, because a full pipe would block it.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The built program, run whole in a process of its own.</summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>
    /// Keeps every process started here, so Dispose can stop those a failed test left running.
    /// </summary>
    private readonly List<Process> _started = new();

    /// <summary>
    /// The random part of the name keeps runs at the same time out of each other's logs and
    /// settings.
    /// </summary>
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "lf-program-" + Guid.NewGuid().ToString("N"));

    public GameProcess() => Directory.CreateDirectory(Dir);

    /// <summary>The program as built beside this test project, in the same configuration.</summary>
    public static string ProgramPath
    {
        get
        {
            // Works back from the test's output folder, which ends in bin, configuration and
            // framework. The last two names are reused for the program's own path, and five steps
            // up lead to the repository's root: configuration, bin, project, tests, root.
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = baseDir.Name;
            var config = baseDir.Parent?.Name ?? "Debug";
            var root = baseDir.Parent?.Parent?.Parent?.Parent?.Parent?.FullName ?? "";
            return Path.Combine(root, "src", "Game.Desktop", "bin", config, framework, "Game.Desktop.dll");
        }
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when no folder holds the file.
    /// </summary>
    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public string LogPath => Path.Combine(Dir, "game.log");
    public string SettingsDir => Path.Combine(Dir, "settings");

    /// <summary>Starts the program with the given display and options, its log and settings in this folder.</summary>
    public Process Start(string? display, string? wayland, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramPath);
        // The log and settings options come before the test's own, and each argument is passed
        // separately, so paths with spaces need no quoting.
        foreach (var a in new[] { "--log", LogPath, "--settings-dir", SettingsDir }.Concat(args)) psi.ArgumentList.Add(a);
        // The child inherits the environment of the test run, so both variables are removed first.
        // A null display then really means unset, even on a desktop with a screen.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) psi.Environment["DISPLAY"] = display;
        if (wayland is not null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        // Whatever the game keeps of its own stays in this folder.
        psi.Environment["XDG_DATA_HOME"] = Dir;
        var p = Process.Start(psi)!;
        _started.Add(p);
        return p;
    }

    /// <summary>Waits for the end; a run that does not end within a minute is stopped and fails the test.</summary>
    public static int Finish(Process p)
    {
        if (p.WaitForExit(60_000)) return p.ExitCode;
        // Stops the child processes too, so nothing the program started outlives it.
        p.Kill(true);
        Assert.Fail("The program did not end within a minute.");
        // Assert.Fail has already thrown; this line only satisfies the compiler.
        return -1;
    }

    public void Dispose()
    {
        foreach (var p in _started)
        {
            try
            {
                // A process can end between the check and the kill, which raises the exception
                // that is ignored below.
                if (!p.HasExited) p.Kill(true);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        // Deleting comes after the processes are stopped. A folder that still cannot be removed is
        // left behind and does not fail the test.
        try { Directory.Delete(Dir, true); }
        catch (IOException) { }
    }
}

/// <summary>A theory that is skipped, with the reason, where no virtual display can be started or the program is not built.</summary>
public sealed class XvfbTheoryAttribute : SkippableTheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        // The first reason that applies is shown. The platform is checked first, then Xvfb, then
        // the built program.
        if (!OperatingSystem.IsLinux()) Skip = "The program runs under Xvfb, which needs Linux.";
        else if (GameProcess.FindOnPath("Xvfb") is null) Skip = "Xvfb is not installed, so no display can be started for the window.";
        else if (!File.Exists(GameProcess.ProgramPath)) Skip = $"The program was not built ({GameProcess.ProgramPath}).";
    }
}

/// <summary>A theory that needs only Linux and the built program.</summary>
public sealed class ProgramTheoryAttribute : TheoryAttribute
{
    public ProgramTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The display check is for X displays, on Linux.";
        else if (!File.Exists(GameProcess.ProgramPath)) Skip = $"The program was not built ({GameProcess.ProgramPath}).";
    }
}

/// <summary>
/// The test framework makes a new instance for each case, so every case has its own GameProcess and
/// folder, removed again by Dispose.
/// </summary>
public sealed class ProgramProcessTests : IDisposable
{
    private readonly GameProcess _game = new();
    private readonly ITestOutputHelper _out;

    public ProgramProcessTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _game.Dispose();

    /// <summary>A display number with no server behind it.</summary>
    private static string DeadDisplay()
    {
        // Both the socket and the lock file must be absent, since either one is a sign that the
        // number is in use. The search starts at 917 and goes up until one is free.
        for (var n = 917; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    [ProgramTheory]
    [InlineData("dead", null, "does not answer")]
    [InlineData(null, "wayland-0", "Wayland-only")]
    [InlineData(null, null, "DISPLAY is not set")]
    public void NoDisplayToOpen_GivesOneLine_ExitCode3_AndTheLogSaysSoToo(string? display, string? wayland, string says)
    {
        // The word dead stands in for a number that is only found at run time; a null display goes
        // through and leaves DISPLAY unset.
        var p = _game.Start(display == "dead" ? DeadDisplay() : display, wayland, "--frames", "5");
        // Both streams are read in the background before the wait, so the program cannot block on
        // a full pipe and run into the time limit.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var code = GameProcess.Finish(p);
        _out.WriteLine(stderr.Result);
        Assert.Equal(3, code);
        var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The user must see exactly one line, with no stack trace around it, and the same line
        // must be in the log.
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.Empty(stdout.Result);
        Assert.Contains(lines[0].Trim(), File.ReadAllText(_game.LogPath));
    }

    [XvfbTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    [InlineData("HUP", "SIGHUP")]
    public void ASignal_ClosesTheWindow_SavesTheSettings_AndTheLogSaysWhy(string signal, string named)
    {
        using var xvfb = StartXvfb(out var display);
        // No --frames is given, so only the signal ends the run, and the picture is taken at
        // closing.
        var shot = Path.Combine(_game.Dir, "closing.png");
        var p = _game.Start(display, null, "--screenshot", shot);
        // The log's lines come on standard error as well; the game runs once it says its first frame is drawn.
        string? line;
        while ((line = p.StandardError.ReadLine()) is not null && !line.Contains("First frame drawn", StringComparison.Ordinal)) _out.WriteLine(line);
        // A null line means standard error was closed, so the program ended before it drew. Its
        // exit code and output go into the failure message.
        if (line is null)
        {
            var code0 = GameProcess.Finish(p);
            Assert.Fail($"The program ended before its first frame (exit {code0}): {p.StandardOutput.ReadToEnd()}");
        }
        // The remaining lines are read while the program closes, for the same reason as the pipes
        // above, and are shown once it has ended.
        var rest = p.StandardError.ReadToEndAsync();
        // The signal is sent only after the first frame, so the window is open by then. The id is
        // that of the process started directly, with no shell between.
        using (var kill = Process.Start(new ProcessStartInfo("kill", $"-{signal} {p.Id}") { UseShellExecute = false })!) kill.WaitForExit();
        var code = GameProcess.Finish(p);
        _out.WriteLine(rest.Result);
        // Zero shows that the program handled the signal and closed in order; a process killed by
        // SIGTERM would be reported as 143, which is 128 plus 15.
        Assert.Equal(0, code);
        var log = File.ReadAllText(_game.LogPath);
        Assert.Contains($"The run ends: the program received {named}", log);
        Assert.Contains("Settings saved", log);
        Assert.True(File.Exists(Path.Combine(_game.SettingsDir, "settings.json")));
        // Without --frames, the picture is the frame on screen as the window closed.
        Assert.True(File.Exists(shot), "the screenshot is saved on close");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
    }

    [XvfbTheory]
    [InlineData("shot.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' })]
    [InlineData("shot.JPG", new byte[] { 0xFF, 0xD8, 0xFF })]
    public void AFrameLimit_EndsTheRun_AndThePictureFollowsItsExtension(string name, byte[] magic)
    {
        using var xvfb = StartXvfb(out var display);
        // The pictures folder is not made by the test, so the program has to create it before
        // saving.
        var shot = Path.Combine(_game.Dir, "pictures", name);
        var p = _game.Start(display, null, "--frames", "3", "--screenshot", shot);
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.Equal(0, GameProcess.Finish(p));
        // Only as many bytes as the expected signature are compared, four for PNG and three for
        // JPEG. The capital JPG must still select the JPEG format.
        Assert.Equal(magic, File.ReadAllBytes(shot)[..magic.Length]);
        Assert.Contains("The run ends: 3 frames were run", File.ReadAllText(_game.LogPath));
    }

    [XvfbTheory]
    [InlineData("GLX")]
    public void ADisplayWithoutOpenGL_GivesOneLine_AndExitCode3(string missing)
    {
        // The extra arguments switch off the GLX extension, so the display answers but offers no
        // OpenGL. The program has to report this with the same exit code as having no display.
        using var xvfb = StartXvfb(out var display, "-extension", missing);
        var p = _game.Start(display, null, "--frames", "5");
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        var code = GameProcess.Finish(p);
        _out.WriteLine(stderr.Result);
        Assert.Equal(3, code);
        var line = Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("has no OpenGL", line);
        Assert.Contains(line.Trim(), File.ReadAllText(_game.LogPath));
    }

    /// <summary>A virtual display of our own, so the signal reaches the program itself and no wrapper.</summary>
    private static IDisposable StartXvfb(out string display, params string[] extra)
    {
        // The path is taken as found because the callers use XvfbTheory, which skips them when
        // Xvfb is not on PATH.
        var psi = new ProcessStartInfo(GameProcess.FindOnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With -displayfd 1, Xvfb picks a free display number itself and writes it to standard
        // output, so test runs side by side do not compete for a fixed number.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(extra)) psi.ArgumentList.Add(a);
        var x = Process.Start(psi)!;
        _ = x.StandardError.ReadToEndAsync();
        // Xvfb writes the display number it took once it is ready for clients.
        var number = x.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            x.Kill(true);
            Assert.Fail("Xvfb did not start.");
        }
        // A number such as 99 becomes the display name ":99".
        display = ":" + number.Trim();
        return new Stopping(x);
    }

    /// <summary>
    /// Stops the display when the test leaves its using scope. One that has already ended is
    /// accepted, and the wait of up to ten seconds lets it go before its handle is released.
    /// </summary>
    private sealed class Stopping(Process p) : IDisposable
    {
        public void Dispose()
        {
            try { p.Kill(true); }
            catch (InvalidOperationException) { }
            p.WaitForExit(10_000);
            p.Dispose();
        }
    }
}
