/*
 * Holds the desktop host's settings and reads them from option text. Parse is the entry point: it
 * checks the command line on a scratch object, applies the settings file if one is named, then
 * applies the command line again on top. Both sources go through Set, which hands each value to
 * Switch, Number or Id for checking. Throughout, a returned string is an error message and null
 * means success.
 */
using System.Globalization;

namespace Game.Host;

/// <summary>
/// What the desktop host and the simulated ad networks answer: set on the command line or in a settings file (one
/// "name = value" a line, the option names without their dashes, "#" starts a comment). A bad value is refused with
/// one line naming the option; the command line wins over the file.
/// </summary>
public sealed class DesktopHostSettings
{
    public bool NetworkAvailable = true;
    public double FillRate = 1;
    public double AdLength = 5;
    public double LoadDelay = 1.5;
    public bool DebugMode;
    public bool PermissionDenied;
    /// <summary>
    /// No option in Set writes this field; like DensityScale, TestDeviceId, SharedDir and RateUrl,
    /// it changes only when code assigns it.
    /// </summary>
    public bool Tablet;
    public float DensityScale = 1;
    public string BannerId = "sim-banner-harbor";
    public string InterstitialIds = "sim-inter-harbor,sim-reward-harbor";
    public string VungleIds = "sim-vungle-app,sim-vungle-reward,sim-vungle-inter";
    public string ChartboostIds = "sim-cb-app,sim-cb-signature-7f3a";
    public string TestDeviceId = "";
    public string? PicturesDir;
    public string? SharedDir;
    public string RateUrl = "https://example.org/harbor-lantern-fete";

    /// <summary>The options, their value and their meaning, in the order the usage line and the README list them.</summary>
    public static readonly IReadOnlyList<(string name, string value, string meaning)> Options = new[]
    {
        ("--network", "on|off", "whether the internet is reachable (off: no ads load, rewarded roads report no network)"),
        ("--ad-fill", "0..1", "share of ad loads that bring an ad (default 1; 0 means no fill)"),
        ("--ad-length", "SECONDS", "how long a test ad plays before it can close or pays its reward (default 5)"),
        ("--ad-load-delay", "SECONDS", "how long an ad load takes to answer (default 1.5)"),
        ("--ad-debug", "on|off", "the host's debug mode: the ad log lines and toasts (default off)"),
        ("--ad-id-banner", "TEXT", "banner unit id; empty switches the banner off"),
        ("--ad-id-interstitial", "TEXT", "\"interstitial,rewarded\" Google unit ids; an empty field switches that one off"),
        ("--ad-id-vungle", "TEXT", "\"app,reward,interstitial\" Vungle ids; fewer than two fields switch Vungle off"),
        ("--ad-id-chartboost", "TEXT", "\"app,signature\" Chartboost ids; fewer than two fields switch cross-promotion off"),
        ("--storage-permission", "grant|deny", "the answer to the storage permission request (default grant)"),
        ("--pictures-dir", "DIR", "where pictures are saved (default `xdg-user-dir PICTURES`, else ~/Pictures)"),
        ("--host-settings", "FILE", "read any of these options from FILE, one `name = value` a line"),
    };

    /// <summary>
    /// The match is exact, with the dashes and in lower case, so "--Network" is not an option.
    /// </summary>
    public static bool IsOption(string arg) => Options.Any(o => o.name == arg);

    /// <summary>
    /// Set only remembers the name; Parse does the reading, so that the file's values go in before
    /// those of the command line.
    /// </summary>
    private string? _file;

    /// <summary>Takes one option's value; the error line, or null when it was taken.</summary>
    public string? Set(string option, string value)
    {
        // A field is written only after its value has passed the check, so a refused value leaves
        // the earlier one in place.
        switch (option)
        {
            case "--network": return Switch(option, value, "on", "off", v => NetworkAvailable = v);
            case "--ad-fill": return Number(option, value, 0, 1, v => FillRate = v);
            case "--ad-length": return Number(option, value, 0.5, 600, v => AdLength = v);
            case "--ad-load-delay": return Number(option, value, 0, 600, v => LoadDelay = v);
            case "--ad-debug": return Switch(option, value, "on", "off", v => DebugMode = v);
            case "--ad-id-banner": return Id(option, value, v => BannerId = v);
            case "--ad-id-interstitial": return Id(option, value, v => InterstitialIds = v);
            case "--ad-id-vungle": return Id(option, value, v => VungleIds = v);
            case "--ad-id-chartboost": return Id(option, value, v => ChartboostIds = v);
            // The "yes" word is "deny" because the field records a refusal; "grant" sets it to
            // false.
            case "--storage-permission": return Switch(option, value, "deny", "grant", v => PermissionDenied = v);
            case "--pictures-dir":
                if (value.Length == 0 || value.Any(char.IsControl)) return $"{option}: expected a folder, got '{value}'";
                PicturesDir = value;
                return null;
            case "--host-settings":
                if (value.Length == 0) return $"{option}: expected a file";
                _file = value;
                return null;
            default:
                return $"{option}: unknown host option";
        }
    }

    /// <summary>Reads the settings file, if one was named; the command line's values are applied over it.</summary>
    public static string? Parse(IReadOnlyList<(string option, string value)> given, out DesktopHostSettings settings)
    {
        settings = new DesktopHostSettings();
        // The scratch object finds the file name wherever it stands among the options, and reports
        // a bad command-line value before any file is read. Its other values are thrown away.
        var first = new DesktopHostSettings();
        foreach (var (o, v) in given)
        {
            var e = first.Set(o, v);
            if (e is not null) return e;
        }
        if (first._file is not null)
        {
            // On an error here, settings keeps the lines applied before the bad one, so callers
            // should check the returned string first.
            var e = settings.ReadFile(first._file);
            if (e is not null) return e;
        }
        // The results can be ignored because the same pairs passed in the first loop. With
        // "ad-fill = 0.2" in the file and "--ad-fill 1" on the command line, FillRate ends as 1;
        // if an option is given twice, the later one wins.
        foreach (var (o, v) in given)
            if (o != "--host-settings") settings.Set(o, v);
        return null;
    }

    /// <summary>Applies a settings file; the error line, or null.</summary>
    public string? ReadFile(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--host-settings: cannot read '{path}': {e.Message}";
        }
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            // "#" starts a comment only as the first character after trimming; further along the
            // line it belongs to the value.
            if (line.Length == 0 || line[0] == '#') continue;
            // Only the first "=" splits the line, so a value may contain more of them.
            var eq = line.IndexOf('=');
            // "ad-fill = 0.5" becomes the key "--ad-fill" and the value "0.5". A name written with
            // its dashes would become "----ad-fill" and be refused.
            var key = "--" + (eq < 0 ? line : line[..eq]).Trim();
            // A file may not name another settings file, so reading never nests.
            if (eq < 0 || !IsOption(key) || key == "--host-settings")
                return $"{key} (in {Path.GetFileName(path)} line {n + 1}): not a host setting";
            var e = Set(key, line[(eq + 1)..].Trim());
            if (e is not null) return $"{e} (in {Path.GetFileName(path)} line {n + 1})";
        }
        return null;
    }

    private static string? Switch(string option, string value, string yes, string no, Action<bool> set)
    {
        // Case is ignored here, so "ON" and "on" are the same, unlike in option names.
        if (string.Equals(value, yes, StringComparison.OrdinalIgnoreCase)) set(true);
        else if (string.Equals(value, no, StringComparison.OrdinalIgnoreCase)) set(false);
        else return $"{option}: expected {yes} or {no}, got '{value}'";
        return null;
    }

    private static string? Number(string option, string value, double min, double max, Action<double> set)
    {
        // NaN is tested separately because it compares false with both limits and would pass as in
        // range. The limits themselves are allowed, and the invariant culture takes "0.5" but not
        // "0,5".
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || double.IsNaN(v) || v < min || v > max)
            return $"{option}: expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, got '{value}'";
        set(v);
        return null;
    }

    private static string? Id(string option, string value, Action<string> set)
    {
        // Empty text is accepted, as it is the way to switch an ad kind off. Up to 512 characters
        // pass.
        if (value.Any(char.IsControl) || value.Length > 512) return $"{option}: expected a line of id text";
        set(value);
        return null;
    }

    /// <summary>The simulated networks' own settings.</summary>
    public AdSimSettings ToAdSettings() => new()
    {
        NetworkAvailable = NetworkAvailable,
        FillRate = FillRate,
        AdLength = AdLength,
        LoadDelay = LoadDelay,
    };

    /// <summary>
    /// Built from Options, so a new entry there appears by itself: the text begins "[--network
    /// on|off] [--ad-fill 0..1]". Set needs its own case for the entry to work.
    /// </summary>
    public static string Usage() => string.Join(" ", Options.Select(o => $"[{o.name} {o.value}]"));
}
