using System.Globalization;
using System.Text;
using Game.Host;

namespace Game.Desktop;

/// <summary>What an option takes after its name.</summary>
public enum ValueKind
{
    /// <summary>Nothing: the option is a switch.</summary>
    None = 0,

    /// <summary>A whole number, 1 or more.</summary>
    Count = 1,

    /// <summary>A file name.</summary>
    File = 2,

    /// <summary>A folder name.</summary>
    Folder = 3,

    /// <summary>Any text.</summary>
    Text = 4,

    /// <summary>Any text, the empty one included (an empty ad id switches that network off).</summary>
    TextOrEmpty = 5,
}

/// <summary>
/// One line of the command line: its name, what value it takes (named <paramref name="Value"/> in the help), what it
/// means, and the handler that stores it. A handler answers null when it took the value, or the reason it refused it,
/// said after the option's name ("needs a file name ending in .png or .jpg"). A value left out reaches the handler as
/// the empty text; a handler that takes it anyway is answered for by the value kind ("--log needs a file name").
/// </summary>
public sealed record CommandOption(string Name, ValueKind Kind, string Value, string Meaning, Func<DesktopOptions, string, string?> Apply);

/// <summary>Everything the command line set.</summary>
public sealed class DesktopOptions
{
    public int? Frames;
    public string? ScreenshotPath;
    public string? SettingsDir;
    public string? LogFile;
    public bool Help;
    public string? Scene;
    public string? StatsFile;
    public bool AutoPlay;
    public int Speed = 1;
    public string? PageShots;
    public string? ContactSheet;
    public int? Seed;

    /// <summary>The desktop host's and the simulated ad networks' options, checked together once all are read.</summary>
    public readonly List<(string option, string value)> HostArgs = new();
}

/// <summary>
/// The program's options as one table: parsing, validation and <c>--help</c> all read it, so a new option is one line
/// here (with a field of <see cref="DesktopOptions"/>, or a class of its own that the handler fills).
/// </summary>
public static class CommandLine
{
    public static readonly List<CommandOption> Options = new()
    {
        new("--frames", ValueKind.Count, "N", "quit after N frames (1 or more)",
            (o, v) => Count(v, "frames", n => o.Frames = n)),
        new("--screenshot", ValueKind.File, "FILE", "save the last frame to FILE (.png or .jpg); without --frames, when the window closes",
            (o, v) => PictureFile(v, p => o.ScreenshotPath = p)),
        new("--settings-dir", ValueKind.Folder, "DIR", "keep the stored settings in DIR (default $XDG_CONFIG_HOME/lanternfete, else ~/.config/lanternfete)",
            (o, v) => Set(() => o.SettingsDir = v)),
        new("--log", ValueKind.File, "FILE", "write the log to FILE; the previous run's log is kept as FILE.1 (default $XDG_DATA_HOME/lanternfete/game.log, else ~/.local/share/lanternfete/game.log)",
            (o, v) => Set(() => o.LogFile = v)),
        new("--stats", ValueKind.File, "FILE", "write one CSV line a frame (frame, scene, update, draw-list, present and total ms, managed heap MB, methods compiled on the main thread, garbage collections) to FILE, and a summary line to the log at exit",
            (o, v) => Set(() => o.StatsFile = v)),
        new("--scene", ValueKind.Text, "NAME", "start in the scene NAME instead of the launch (to look at one page or the sample levels)",
            (o, v) => Set(() => o.Scene = v)),
        new("--autoplay", ValueKind.None, "", "without --scene, the whole game plays itself from the launch through every level to the quit, answering its ads; with --scene, the sample scenes and the built levels play themselves, as a child would",
            (o, _) => Set(() => o.AutoPlay = true)),
        new("--speed", ValueKind.Count, "N", "step N frames of game time for each frame drawn (default 1), to watch a self-played road faster",
            (o, v) => Count(v, "frames of game time", n => o.Speed = n)),
        new("--page-shots", ValueKind.Folder, "DIR", "with --autoplay and no --scene, save a picture of each page the road shows into DIR (01-Studio.png, 03-HomePage.png...)",
            (o, v) => Set(() => o.PageShots = v)),
        new("--contact-sheet", ValueKind.File, "FILE", "with --page-shots, also put every page's picture, small, on one sheet FILE (.png), its pages listed in FILE.txt",
            (o, v) => Path.GetExtension(v).Equals(".png", StringComparison.OrdinalIgnoreCase) ? Set(() => o.ContactSheet = v) : "needs a file name ending in .png" + Not(v)),
        new("--seed", ValueKind.Count, "N", "seed the run's random draws with N (1 or more) to play a run again; the log names every run's seed",
            (o, v) => Count(v, "seed", n => o.Seed = n) is null ? null : "needs a whole number, 1 or more" + Not(v)),
        new("--help", ValueKind.None, "", "print this list and quit",
            (o, _) => Set(() => o.Help = true)),
    };

    static CommandLine()
    {
        foreach (var (name, value, meaning) in DesktopHostSettings.Options)
            Options.Add(new(name, ValueKind.TextOrEmpty, value, meaning, (o, v) => Set(() => o.HostArgs.Add((name, v)))));
    }

    /// <summary>Short names for options.</summary>
    public static readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal) { ["-h"] = "--help" };

    /// <summary>The options, or the one-line reason the command line was refused.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = Aliases.GetValueOrDefault(args[i], args[i]);
            var option = Options.Find(x => x.Name == name);
            if (option is null)
            {
                error = $"Unknown option '{args[i]}'; --help lists them.";
                return o;
            }
            var value = "";
            // An option name where the value should be is a forgotten value, not a strange file name.
            if (option.Kind != ValueKind.None && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++i];
            var refused = option.Apply(o, value);
            if (refused is null && option.Kind is not (ValueKind.None or ValueKind.TextOrEmpty) && value.Length == 0) refused = "needs " + Needs(option.Kind);
            if (refused is not null)
            {
                error = $"{option.Name} {refused}.";
                return o;
            }
        }
        return o;
    }

    private static string Needs(ValueKind kind) => kind switch
    {
        ValueKind.Count => "a whole number, 1 or more",
        ValueKind.File => "a file name",
        ValueKind.Folder => "a folder name",
        _ => "a value",
    };

    private const string PictureNeeds = "a file name ending in .png or .jpg";

    private static string Not(string given) => given.Length == 0 ? "" : $" (not '{given}')";

    private static string? Set(Action set)
    {
        set();
        return null;
    }

    /// <summary>A whole number of 1 or more, digits only (no sign, no fraction).</summary>
    public static string? Count(string text, string noun, Action<int> set)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            return $"needs a whole number of {noun}, 1 or more" + Not(text);
        set(n);
        return null;
    }

    /// <summary>The picture formats the window can write, by extension.</summary>
    public static bool IsPictureFile(string path)
    {
        var ext = Path.GetExtension(path);
        return ext.Equals(".png", StringComparison.OrdinalIgnoreCase) || ext.Equals(".jpg", StringComparison.OrdinalIgnoreCase);
    }

    private static string? PictureFile(string path, Action<string> set)
    {
        if (!IsPictureFile(path)) return "needs " + PictureNeeds + Not(path);
        set(path);
        return null;
    }

    /// <summary>The help text: every option with its value and meaning, one a line.</summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("The Harbor Lantern Fete");
        sb.AppendLine("usage: Game.Desktop [options]   (from the source: dotnet run --project src/Game.Desktop -- [options])");
        sb.AppendLine();
        var width = Options.Max(o => Head(o).Length) + 2;
        foreach (var o in Options)
        {
            var alias = Aliases.Where(a => a.Value == o.Name).Select(a => a.Key).ToList();
            var head = Head(o) + (alias.Count > 0 ? ", " + string.Join(", ", alias) : "");
            sb.Append("  ").Append(head.PadRight(Math.Max(width, head.Length + 2))).AppendLine(o.Meaning);
        }
        return sb.ToString();
    }

    private static string Head(CommandOption o) => o.Kind == ValueKind.None ? o.Name : o.Name + " " + o.Value;
}
