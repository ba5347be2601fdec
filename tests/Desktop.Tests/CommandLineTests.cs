/*
 * Checks how CommandLine.Parse turns arguments into options or a one-line error, and how
 * CommandLine.Usage lists them. Both work from the CommandLine.Options table, which one test
 * extends for a moment to show that a new entry is parsed and listed. Options meant for the host
 * are only collected by Parse; their values are judged later by DesktopHostSettings.Parse, which
 * the last test follows through both stages.
 */
using Game.Desktop;

namespace Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row is a command line and the full message expected for it. A bad value is quoted at
    /// the end, while a missing one leaves that part out. In "--frames --log x.log" the next option
    /// is not taken as the value, so the value counts as missing. 99999999999 does not fit in 32
    /// bits and gets the same message as a word.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "--frames 0", "--frames needs a whole number of frames, 1 or more (not '0')." },
        { "--frames -5", "--frames needs a whole number of frames, 1 or more (not '-5')." },
        { "--frames 2.5", "--frames needs a whole number of frames, 1 or more (not '2.5')." },
        { "--frames lots", "--frames needs a whole number of frames, 1 or more (not 'lots')." },
        { "--frames 99999999999", "--frames needs a whole number of frames, 1 or more (not '99999999999')." },
        { "--frames", "--frames needs a whole number of frames, 1 or more." },
        { "--frames --log x.log", "--frames needs a whole number of frames, 1 or more." },
        { "--screenshot shot.bmp", "--screenshot needs a file name ending in .png or .jpg (not 'shot.bmp')." },
        { "--screenshot shot", "--screenshot needs a file name ending in .png or .jpg (not 'shot')." },
        { "--screenshot", "--screenshot needs a file name ending in .png or .jpg." },
        { "--log", "--log needs a file name." },
        { "--settings-dir", "--settings-dir needs a folder name." },
        { "--seed 0", "--seed needs a whole number, 1 or more (not '0')." },
        { "--seed -3", "--seed needs a whole number, 1 or more (not '-3')." },
        { "--seed", "--seed needs a whole number, 1 or more." },
        { "--speed 0", "--speed needs a whole number of frames of game time, 1 or more (not '0')." },
        { "--contact-sheet pages.jpg", "--contact-sheet needs a file name ending in .png (not 'pages.jpg')." },
        { "--page-shots", "--page-shots needs a folder name." },
        { "--frame 10", "Unknown option '--frame'; --help lists them." },
        { "frames", "Unknown option 'frames'; --help lists them." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedLine_NamesItsOption(string line, string message)
    {
        // The line is cut at each space, so a row cannot express an empty value or one with a
        // space in it; tests that need those pass an array.
        CommandLine.Parse(line.Split(' '), out var error);
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The picture's extension is accepted in capitals and the path is kept exactly as typed. An
    /// option that was not given stays at its default, which is null for the seed.
    /// </summary>
    [Fact]
    public void EveryValueLandsWhereItBelongs()
    {
        var o = CommandLine.Parse(
            new[] { "--frames", "120", "--screenshot", "out/Shot.JPG", "--settings-dir", "/tmp/s", "--log", "/tmp/g.log" }, out var error);
        Assert.Null(error);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/Shot.JPG", o.ScreenshotPath);
        Assert.Equal("/tmp/s", o.SettingsDir);
        Assert.Equal("/tmp/g.log", o.LogFile);
        Assert.Null(o.Seed);
        Assert.False(o.Help);
        Assert.Equal(20261229, CommandLine.Parse(new[] { "--seed", "20261229" }, out _).Seed);
    }

    [Fact]
    public void TheWindowRoadsOptions_LandWhereTheyBelong()
    {
        var o = CommandLine.Parse(new[] { "--autoplay", "--speed", "4", "--page-shots", "smoke/pages", "--contact-sheet", "smoke/sheet.PNG" }, out var error);
        Assert.Null(error);
        Assert.True(o.AutoPlay);
        Assert.Equal(4, o.Speed);
        Assert.Equal("smoke/pages", o.PageShots);
        Assert.Equal("smoke/sheet.PNG", o.ContactSheet);
        // Without --speed, the speed is 1, not 0.
        Assert.Equal(1, CommandLine.Parse(Array.Empty<string>(), out _).Speed);
    }

    /// <summary>
    /// Asking for help is no error, also when it comes after another option.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 10 --help")]
    public void HelpIsAskedFor(string line)
    {
        var o = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.True(o.Help);
    }

    [Fact]
    public void Help_ListsEveryOptionOfTheTable_WithItsMeaning()
    {
        var usage = CommandLine.Usage();
        var names = CommandLine.Options.Select(o => o.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var o in CommandLine.Options)
        {
            // Single fails both when an option is missing and when it is listed twice. The space
            // or comma after the name keeps an option from matching the line of a longer name that
            // begins the same way.
            var line = usage.Split('\n').Single(l => l.TrimStart().StartsWith(o.Name + " ", StringComparison.Ordinal) ||
                                                     l.TrimStart().StartsWith(o.Name + ",", StringComparison.Ordinal));
            Assert.Contains(o.Meaning, line);
            // Options that take a value must show its placeholder right after the name; those of
            // kind None have none to show.
            if (o.Kind != ValueKind.None) Assert.Contains(o.Name + " " + o.Value, line);
        }
        Assert.Contains("-- ", usage);
    }

    [Fact]
    public void AnOptionAddedToTheTable_IsParsedAndListed()
    {
        string? seen = null;
        // The handler returns null to accept a value, or the rest of a sentence to refuse it.
        // Parse puts the option's name in front and a full stop behind, so "needs a better word"
        // becomes "--test-extra needs a better word."
        var extra = new CommandOption("--test-extra", ValueKind.Text, "WORD", "a line another part adds", (_, v) =>
        {
            seen = v;
            return v == "bad" ? "needs a better word" : null;
        });
        // The table is shared by the whole process, so the entry has to be taken out again in the
        // finally block, or it would still be there for later tests.
        CommandLine.Options.Add(extra);
        try
        {
            CommandLine.Parse(new[] { "--test-extra", "hello" }, out var error);
            Assert.Null(error);
            Assert.Equal("hello", seen);
            CommandLine.Parse(new[] { "--test-extra", "bad" }, out error);
            Assert.Equal("--test-extra needs a better word.", error);
            Assert.Contains("--test-extra WORD", CommandLine.Usage());
        }
        finally { CommandLine.Options.Remove(extra); }
    }

    [Fact]
    public void HostOptions_AreCollectedForTheHost_AndAnEmptyAdIdIsAValue()
    {
        var o = CommandLine.Parse(new[] { "--ad-id-vungle", "", "--network", "off", "--scene", "MapPage", "--autoplay" }, out var error);
        Assert.Null(error);
        // Host options keep their order and come as pairs of name and value, with an empty string
        // kept as a value. --scene and --autoplay do not appear here because they fill properties
        // of their own.
        Assert.Equal(new[] { ("--ad-id-vungle", ""), ("--network", "off") }, o.HostArgs);
        Assert.Equal("MapPage", o.Scene);
        Assert.True(o.AutoPlay);
    }

    [Fact]
    public void AHostOptionsBadValue_IsRefusedByTheHostsOwnCheck_NamingTheOption()
    {
        var o = CommandLine.Parse(new[] { "--ad-fill", "2" }, out var error);
        // Parse lets the 2 through without an error; the host's check then returns the message
        // about the range from 0 to 1.
        Assert.Null(error);
        Assert.Equal("--ad-fill: expected a number from 0 to 1, got '2'", Game.Host.DesktopHostSettings.Parse(o.HostArgs, out _));
    }
}
