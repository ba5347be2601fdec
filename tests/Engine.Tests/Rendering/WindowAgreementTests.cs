using System.Diagnostics;
using Xunit.Abstractions;

namespace Engine.Tests.Rendering;

/// <summary>
/// A fact that is skipped, with the reason, where no virtual display can be started; the test itself may still skip
/// (<see cref="Skip.If"/>) when a display starts but no window opens on it.
/// </summary>
public sealed class XvfbFactAttribute : SkippableFactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The window comparison runs under Xvfb, which needs Linux.";
        else if (WindowAgreementTests.FindOnPath("xvfb-run") is null) Skip = "xvfb-run is not installed, so no display can be started for the window.";
        else if (!File.Exists(WindowAgreementTests.RenderCheckPath)) Skip = $"The window check program was not built ({WindowAgreementTests.RenderCheckPath}).";
    }
}

/// <summary>The window backend and the software rasterizer draw the same scene alike (run in a separate process under Xvfb).</summary>
public sealed class WindowAgreementTests
{
    private readonly ITestOutputHelper _out;

    public WindowAgreementTests(ITestOutputHelper output) => _out = output;

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>The check program, built beside this test project with the same configuration.</summary>
    internal static string RenderCheckPath
    {
        get
        {
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = baseDir.Name;
            var config = baseDir.Parent?.Name ?? "Debug";
            var testsDir = baseDir.Parent?.Parent?.Parent?.Parent?.FullName ?? "";
            return Path.Combine(testsDir, "RenderCheck", "bin", config, framework, "RenderCheck.dll");
        }
    }

    /// <summary>Runs the window check program in one mode under Xvfb and gives its exit code and output, also written to the test's output.</summary>
    internal static (int Exit, string Stdout, string Stderr) RunRenderCheck(string screen, string mode, string dir, string timedOut, ITestOutputHelper output)
    {
        var psi = new ProcessStartInfo(FindOnPath("xvfb-run")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 " + screen + "x24", "dotnet", RenderCheckPath, mode, dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail(timedOut);
        }
        output.WriteLine(stdout.Result);
        output.WriteLine(stderr.Result);
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [XvfbFact]
    public void WindowAndSoftwareRasterizer_AgreeOnATestScene()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanternfete-compare-" + Guid.NewGuid().ToString("N"));
        var (exit, stdout, stderr) = RunRenderCheck("640x480", "--compare", dir, "The window check did not finish within two minutes.", _out);
        try
        {
            // The display could not be opened even under Xvfb (no GL there): nothing to compare on this machine.
            Skip.If(exit == 3, "No window could be opened under Xvfb, so there is no window to compare: " +
                                     stderr.Trim());
            Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
            Assert.Contains("agree", stdout);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
