/*
 * Runs the separate check program under Xvfb in its read-back mode and judges the result by its
 * exit code and by two words in its output. The picture comparison itself happens in that process,
 * which is handed a fresh temporary folder that is removed afterwards.
 */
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
        var (exit, stdout, stderr) = WindowAgreementTests.RunRenderCheck("1280x720", "--readback", dir, "The window read-back check did not finish within two minutes.", _out);
        try
        {
            // Exit code 3 becomes a skip here, before the next assertion treats a nonzero code as
            // a failure.
            Skip.If(exit == 3, "No window could be opened under Xvfb, so there is no window to read back: " +
                                     stderr.Trim());
            Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
            Assert.Contains("readback", stdout);
            Assert.Contains("agree", stdout);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
