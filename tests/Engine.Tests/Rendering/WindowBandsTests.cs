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
        var (exit, stdout, stderr) = WindowAgreementTests.RunRenderCheck("1280x720", "--bands", dir, "The banded upload check did not finish within two minutes.", _out);
        try
        {
            Skip.If(exit == 3, "No window could be opened under Xvfb, so there is no window to upload to: " +
                                     stderr.Trim());
            Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
            Assert.Contains("bands", stdout);
            Assert.Contains("agree", stdout);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
