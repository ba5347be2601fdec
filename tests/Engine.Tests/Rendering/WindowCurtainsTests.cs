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
        var verts = alphas.Select((a, i) => new DrawVertex(new System.Numerics.Vector2(i, i), default, new Color32(255, 255, 255, a))).ToArray();
        Assert.True(RaylibPresenter.LeavesNoTrace(blend, verts, new[] { 0, 1, 2, 0, 2, 3 }) == leftOut, what);
    }

    [XvfbFact]
    public void CurtainsCopiedWhereOpaque_AndAClearLayerLeftOut_DrawTheSamePixels()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanternfete-curtains-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(WindowAgreementTests.FindOnPath("xvfb-run")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 640x480x24", "dotnet", WindowAgreementTests.RenderCheckPath, "--curtains", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("The curtain check did not finish within two minutes.");
        }
        _out.WriteLine(stdout.Result);
        _out.WriteLine(stderr.Result);
        try
        {
            Skip.If(p.ExitCode == 3, "No window could be opened under Xvfb, so there is no window to draw in: " + stderr.Result.Trim());
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stdout.Result} {stderr.Result}");
            Assert.Contains("0 pixels differ", stdout.Result);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
