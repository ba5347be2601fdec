using System.Diagnostics;
using Xunit.Abstractions;

namespace Engine.Tests.Rendering;

/// <summary>In the window, large pictures go up in bands of rows within the budget and are never drawn half there (run in a separate process under Xvfb).</summary>
public sealed class WindowBandsTests
{
    private readonly ITestOutputHelper _out;

    public WindowBandsTests(ITestOutputHelper output) => _out = output;

    [XvfbFact]
    public void PicturesUploadedInBands_AreWholeWhenDrawn_AndKeepToTheBudget()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanternfete-bands-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(WindowAgreementTests.FindOnPath("xvfb-run")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", WindowAgreementTests.RenderCheckPath, "--bands", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("The banded upload check did not finish within two minutes.");
        }
        _out.WriteLine(stdout.Result);
        _out.WriteLine(stderr.Result);
        try
        {
            Skip.If(p.ExitCode == 3, "No window could be opened under Xvfb, so there is no window to upload to: " +
                                     stderr.Result.Trim());
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stdout.Result} {stderr.Result}");
            Assert.Contains("bands", stdout.Result);
            Assert.Contains("agree", stdout.Result);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
