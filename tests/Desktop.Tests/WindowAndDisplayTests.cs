/*
 * Checks how the window is sized to its monitor and how a display problem on Linux is put into
 * words. Both are tested as plain calls with tables of input, so no window is opened, and the X
 * server's answer comes from a delegate that the test supplies.
 */
using Engine.Raylib;
using static Engine.Raylib.DisplayCheck;

namespace Desktop.Tests;

public class WindowAndDisplayTests
{
    /// <summary>
    /// The limit is nine tenths of each side at 16:9, rounded down. For 1366x768 the height allows
    /// 691.2, which gives a width of 1228.8, hence 1228x691.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1423, 800, 1280, 720)] // just fits within nine tenths
    [InlineData(1280, 720, 1152, 648)]
    [InlineData(1366, 768, 1228, 691)]
    [InlineData(1280, 1024, 1152, 648)]
    [InlineData(1080, 1920, 972, 546)] // a monitor standing on end
    [InlineData(0, 0, 1280, 720)] // size unknown
    public void TheWindowFitsItsMonitor(int monitorW, int monitorH, int w, int h)
    {
        var (fw, fh) = RaylibWindow.FitToMonitor(monitorW, monitorH);
        Assert.Equal((w, h), (fw, fh));
        if (monitorW > 0)
        {
            Assert.True(fw <= monitorW * 0.9f && fh <= monitorH * 0.9f);
            // Rounding to whole pixels bends the ratio a little: 972/546 is 1.780 against 1.778.
            Assert.InRange(fw / (double)fh, 16 / 9.0 - 0.01, 16 / 9.0 + 0.01);
        }
    }

    /// <summary>
    /// The last column is a fragment the message must contain; null means that no problem is
    /// expected.
    /// </summary>
    public static TheoryData<string?, string?, XAnswer, string?> Displays => new()
    {
        { ":0", null, XAnswer.Answered, null },
        { ":0", "wayland-0", XAnswer.Answered, null },
        { null, null, XAnswer.Answered, "DISPLAY is not set" },
        { "", "wayland-0", XAnswer.Answered, "Wayland-only" },
        { ":7", null, XAnswer.NoAnswer, "The display ':7' does not answer" },
        { ":7", null, XAnswer.NoLibrary, "libX11" },
        { ":7", null, XAnswer.NoOpenGL, "has no OpenGL" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void TheDisplayIsAskedBeforeTheWindow(string? display, string? wayland, XAnswer answer, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        var asked = new List<string>();
        var said = Problem(display, wayland, d =>
        {
            asked.Add(d);
            return answer;
        });
        if (problem is null) Assert.Null(said);
        else
        {
            Assert.NotNull(said);
            Assert.Contains(problem, said);
            Assert.DoesNotContain("\n", said);
        }
        // An unset or empty name must be refused without asking the server.
        Assert.Equal(string.IsNullOrEmpty(display) ? 0 : 1, asked.Count);
    }
}
