using System.Diagnostics;
using Xunit.Abstractions;

namespace Engine.Tests.Rendering;

/// <summary>In the window, an end-of-frame screen read returns the frame the window drew (run in a separate process under Xvfb).</summary>
public sealed class WindowReadbackTests
{
    private readonly ITestOutputHelper _out;

    public WindowReadbackTests(ITestOutputHelper output) => _out = output;

    [XvfbFact]
    public void TheWindowsReadBack_MatchesTheSoftwareComposition()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanternfete-readback-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(WindowAgreementTests.FindOnPath("xvfb-run")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", WindowAgreementTests.RenderCheckPath, "--readback", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("The window read-back check did not finish within two minutes.");
        }
        _out.WriteLine(stdout.Result);
        _out.WriteLine(stderr.Result);
        try
        {
            if (p.ExitCode == 3)
            {
                _out.WriteLine("No window could be opened under Xvfb; read-back not checkable here.");
                return;
            }
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stdout.Result} {stderr.Result}");
            Assert.Contains("readback", stdout.Result);
            Assert.Contains("agree", stdout.Result);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
