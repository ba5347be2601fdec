/*
 * Checks in two ways that skipping work on transparent or opaque layers changes no pixel. A theory
 * calls the presenter's own decision directly with small four-cornered layers, so it needs no
 * display. A second test starts the separate check program under Xvfb in its curtains mode and
 * judges it by exit code and printed text.
 */
using System.Diagnostics;
using Engine.Raylib;
using Xunit.Abstractions;

namespace Engine.Tests.Rendering;

/// <summary>
/// Drawing what is opaque without blending, and leaving out wholly transparent layers, changes no pixel: the window's
/// frame is the same as with everything blended (run in a separate process under Xvfb).
/// </summary>
public sealed class WindowCurtainsTests
{
    private readonly ITestOutputHelper _out;

    public WindowCurtainsTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The rows pair a blend mode with corner alphas. Zero alpha allows leaving a layer out under
    /// alpha and additive blending, but not under premultiplied or multiply, where colour still
    /// acts.
    /// </summary>
    public static TheoryData<string, BlendMode, byte[], bool> Layers => new()
    {
        { "a press blocker of no colour", BlendMode.Alpha, new byte[] { 0, 0, 0, 0 }, true },
        { "a glow faded out", BlendMode.Additive, new byte[] { 0, 0, 0, 0 }, true },
        { "one corner showing", BlendMode.Alpha, new byte[] { 0, 0, 1, 0 }, false },
        { "premultiplied colours still add their colour", BlendMode.Premultiplied, new byte[] { 0, 0, 0, 0 }, false },
        { "a darkening layer", BlendMode.Multiply, new byte[] { 0, 0, 0, 0 }, false },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void OnlyALayerThatLeavesEveryPixelAsItWas_IsLeftOut(string what, BlendMode blend, byte[] alphas, bool leftOut)
    {
        // The corners are white and differ only in alpha, so blend mode and alpha decide the
        // result.
        var verts = alphas.Select((a, i) => new DrawVertex(new System.Numerics.Vector2(i, i), default, new Color32(255, 255, 255, a))).ToArray();
        Assert.True(RaylibPresenter.LeavesNoTrace(blend, verts, new[] { 0, 1, 2, 0, 2, 3 }) == leftOut, what);
    }

    [XvfbFact]
    public void CurtainsCopiedWhereOpaque_AndAClearLayerLeftOut_DrawTheSamePixels()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanternfete-curtains-" + Guid.NewGuid().ToString("N"));
        var (exit, stdout, stderr) = WindowAgreementTests.RunRenderCheck("640x480", "--curtains", dir, "The curtain check did not finish within two minutes.", _out);
        try
        {
            // This must come before the exit code assertion, or a machine without a usable window
            // would fail instead of skipping.
            Skip.If(exit == 3, "No window could be opened under Xvfb, so there is no window to draw in: " + stderr.Trim());
            Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
            Assert.Contains("0 pixels differ", stdout);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
