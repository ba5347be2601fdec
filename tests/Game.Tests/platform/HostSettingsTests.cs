/*
 * Checks that DesktopHostSettings.Parse turns option and value pairs into a settings object, or
 * returns one error text that starts with the offending option. The pairs come straight from the
 * test or from a settings file named by --host-settings, which is written into a temporary folder
 * owned by the test instance. A null result means the pairs were accepted and the out value can be
 * read. The last test ties the option table, IsOption and the usage text together.
 */
using Game.Host;

namespace Game.Tests.Platform;

/// <summary>The desktop host's settings on the command line and in a file.</summary>
public class HostSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix keeps one case's
    /// host.conf apart from another's.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lf-hostsettings-" + Guid.NewGuid().ToString("N"));

    public HostSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be removed at the end must not turn a passing test into a failing
        // one.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("--network", "maybe")]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-fill", "-0.1")]
    [InlineData("--ad-fill", "NaN")]
    [InlineData("--ad-fill", "half")]
    [InlineData("--ad-length", "0")]
    [InlineData("--ad-length", "1e9")]
    [InlineData("--ad-load-delay", "-1")]
    [InlineData("--ad-debug", "yes")]
    [InlineData("--storage-permission", "maybe")]
    [InlineData("--ad-id-banner", "two\nlines")]
    [InlineData("--pictures-dir", "")]
    public void ABadValue_IsRefusedWithOneLineNamingTheOption(string option, string value)
    {
        var error = DesktopHostSettings.Parse(new[] { (option, value) }, out _);
        Assert.NotNull(error);
        Assert.StartsWith(option + ":", error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void GoodValues_AreTaken()
    {
        // Edge values that must pass: a load delay of 0, although an ad length of 0 is refused; ON
        // in capitals; and an empty Vungle id, although an empty pictures folder is refused.
        Assert.Null(DesktopHostSettings.Parse(new[]
        {
            ("--network", "off"), ("--ad-fill", "0.25"), ("--ad-length", "3"), ("--ad-load-delay", "0"), ("--ad-debug", "ON"),
            ("--ad-id-vungle", ""), ("--storage-permission", "deny"), ("--ad-id-interstitial", "a,b"),
        }, out var s));
        Assert.False(s.NetworkAvailable);
        Assert.Equal(0.25, s.FillRate);
        Assert.Equal(3, s.AdLength);
        Assert.Equal(0, s.LoadDelay);
        Assert.True(s.DebugMode);
        Assert.Equal("", s.VungleIds);
        Assert.True(s.PermissionDenied);
        Assert.Equal("a,b", s.InterstitialIds);
    }

    [Fact]
    public void AFile_SetsValues_AndTheCommandLineWins()
    {
        var file = Path.Combine(_dir, "host.conf");
        // The lines cover a comment, a blank line, an equals sign with and without spaces, and a
        // value that keeps its inner space. Names stand here without their leading dashes.
        File.WriteAllText(file, "# a try-out\nad-fill = 0.5\n\nnetwork=off\nad-id-banner = my banner\n");
        // The network pair comes before the file pair and still beats the file's "off", so
        // precedence does not depend on argument order.
        Assert.Null(DesktopHostSettings.Parse(new[] { ("--network", "on"), ("--host-settings", file) }, out var s));
        Assert.Equal(0.5, s.FillRate);
        Assert.True(s.NetworkAvailable);
        Assert.Equal("my banner", s.BannerId);
    }

    /// <summary>
    /// A bad value is reported under the option as on the command line, while an unknown or
    /// forbidden name also gets its file and line. Refusing host-settings inside a file keeps files
    /// from naming further files.
    /// </summary>
    [Theory]
    [InlineData("ad-fill = 2", "--ad-fill:")]
    [InlineData("colour = blue", "--colour (in host.conf line 1)")]
    [InlineData("just words", "--just words (in host.conf line 1)")]
    [InlineData("host-settings = other", "--host-settings (in host.conf line 1)")]
    public void ABadFileLine_IsRefusedNamingTheOption(string line, string start)
    {
        var file = Path.Combine(_dir, "host.conf");
        File.WriteAllText(file, line + "\n");
        var error = DesktopHostSettings.Parse(new[] { ("--host-settings", file) }, out _);
        Assert.NotNull(error);
        Assert.StartsWith(start, error);
    }

    [Fact]
    public void AMissingFile_IsRefused()
    {
        // The folder exists and the file does not, so the read itself is what fails.
        var error = DesktopHostSettings.Parse(new[] { ("--host-settings", Path.Combine(_dir, "none.conf")) }, out _);
        Assert.StartsWith("--host-settings: cannot read", error);
    }

    [Fact]
    public void EveryOptionIsKnown_AndTheUsageListsIt()
    {
        foreach (var (name, _, _) in DesktopHostSettings.Options)
        {
            Assert.True(DesktopHostSettings.IsOption(name));
            Assert.Contains(name, DesktopHostSettings.Usage());
        }
        Assert.False(DesktopHostSettings.IsOption("--frames"));
    }
}
