/*
 * Writes settings files into a temporary folder, opens them with SettingsStore and checks the
 * values read back, the log, and what stands beside the file under a settings.json.damaged- name.
 * Good, GoodFloats and GoodStrings hold the entries that must survive; Whole joins them into one
 * file, DamagedFiles spoils it in different ways, and AssertGoodKeys checks the entries after the
 * open and again after a save. The other tests cover an oversized file, a folder at the file's
 * path, refused floats and an undamaged file.
 */
using System.Text;

namespace Engine.Tests.Core;

/// <summary>
/// A damaged settings file holds the child's progress: whatever can still be read is kept, the file itself is set
/// aside for a parent to send in, and the next save works.
/// </summary>
public class SettingsDamageTests : IDisposable
{
    /// <summary>
    /// AssertGoodKeys spells out these values again, so change both together. Neither number equals
    /// the fallback 0 passed there, so a lost key can't pass as a kept one.
    /// </summary>
    private const string Good = "\"level\": 7, \"stars\": -3";
    private const string GoodFloats = "\"volume\": 0.5";
    /// <summary>
    /// The escapes are doubled so that they reach the file as JSON escapes; the reader has to turn
    /// them into é and a line break.
    /// </summary>
    private const string GoodStrings = "\"name\": \"Mia \\u00e9\\n\"";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each row of a theory gets a folder of its
    /// own and never sees a file set aside by another row.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lf-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsDamageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// In the interpolated string a doubled brace is a literal one, so the parts "a": 1, nothing
    /// and nothing give {"ints": {"a": 1}, "floats": {}, "strings": {}}.
    /// </summary>
    private static string Whole(string ints, string floats, string strings) =>
        $"{{\"ints\": {{{ints}}}, \"floats\": {{{floats}}}, \"strings\": {{{strings}}}}}";

    /// <summary>
    /// The cuts are counted from the end, closing braces included: [..^6] takes 2345}} and leaves
    /// "later": 1, [..^8] leaves the key as "lat, and [..^5] leaves the string as "abcd. The [1..]
    /// drops the opening brace, so that one object holds "ints" twice. In both duplicate rows the
    /// good value comes last, so level must be 7 and not 1. 1e39 is valid JSON but beyond the
    /// largest float, about 3.4e38. The label is more than a name: the test branches on the prefix
    /// "duplicate".
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "one bad value", Whole(Good + ", \"audio\": \"loud\"", GoodFloats, GoodStrings) },
        { "wrong types", Whole("\"a\": 1.5, " + Good + ", \"b\": true, \"c\": null, \"d\": 99999999999", GoodFloats + ", \"e\": \"x\"", GoodStrings + ", \"f\": 3") },
        { "bare words", Whole(Good + ", \"audio\": loud", GoodFloats, "\"x\": nope, " + GoodStrings) },
        { "truncated inside a value", Whole(Good, GoodFloats, GoodStrings + ", \"later\": 12345")[..^6] },
        { "truncated inside a key", Whole(Good, GoodFloats, GoodStrings + ", \"later\": 1")[..^8] },
        { "truncated inside a string", Whole(Good, GoodFloats, GoodStrings + ", \"later\": \"abcdef\"")[..^5] },
        { "nested", Whole(Good + ", \"deep\": {\"a\": [1, 2, {\"b\": \"}\"}]}", GoodFloats + ", \"list\": [1, 2]", GoodStrings + ", \"obj\": {}") },
        { "deeply nested", Whole(Good + ", \"deep\": " + new string('[', 5000) + new string(']', 5000), GoodFloats, GoodStrings) },
        { "duplicate keys", Whole("\"level\": 1, \"stars\": 4, " + Good, "\"volume\": 0.9, " + GoodFloats, "\"name\": \"Leo\", " + GoodStrings) },
        { "duplicate sections", "{\"ints\": {\"level\": 1}, " + Whole(Good, GoodFloats, GoodStrings)[1..] },
        { "non-finite floats", Whole(Good, "\"big\": 1e39, \"small\": -1e39, " + GoodFloats + ", \"nan\": NaN, \"inf\": -Infinity", GoodStrings) },
        { "a section of the wrong kind", "{\"ints\": {" + Good + "}, \"floats\": [0.5], \"other\": 5, \"floats\": {" + GoodFloats + "}, \"strings\": {" + GoodStrings + "}, \"extra\": [1]}" },
        { "garbage after the end", Whole(Good, GoodFloats, GoodStrings) + "}}{\u0000" },
        { "missing colon later on", Whole(Good, GoodFloats, GoodStrings + ", \"broken\" 5") },
        { "a bad escape", Whole(Good, GoodFloats, GoodStrings + ", \"bad\": \"\\q\"") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFiles_KeepEveryGoodKey_AndSaveAgain(string damage, string content)
    {
        // The name matters, as the searches below look for this file name followed by .damaged-.
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var log = new Logger();

        var s = SettingsStore.Open(path, log);

        // The label goes along as the failure message, so a failed check names the kind of damage.
        AssertGoodKeys(s, damage);
        Assert.False(s.HasKey("audio"), damage);
        Assert.False(s.HasKey("big"), damage);
        Assert.False(s.HasKey("nan"), damage);
        Assert.True(s.Save(log), damage);
        // Opening the saved file again proves that the kept values reached the disk, not just the
        // store in memory.
        AssertGoodKeys(SettingsStore.Open(path, new Logger()), damage);
        if (damage.StartsWith("duplicate", StringComparison.Ordinal))
        {
            // Nothing was lost: the last value wins, as JSON readers commonly do, and the file stays where it is.
            Assert.True(log.Contains("more than once", LogLevel.Warning), damage);
            Assert.Empty(Directory.GetFiles(_dir, "settings.json.damaged-*"));
            return;
        }
        // This runs after the save and the second open, so it also fails if the reopened file was
        // set aside as a further copy.
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(log.Contains("damaged", LogLevel.Error), damage);
    }

    private static void AssertGoodKeys(SettingsStore s, string damage)
    {
        Assert.True(7 == s.GetInt("level", 0), damage);
        Assert.True(-3 == s.GetInt("stars", 0), damage);
        Assert.True(0.5f == s.GetFloat("volume", 0), damage);
        Assert.True("Mia \u00e9\n" == s.GetString("name"), damage);
    }

    [Fact]
    public void TheLog_NamesEveryDroppedKey()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, Whole(Good + ", \"audio\": \"loud\"", "\"big\": 1e39", GoodStrings + ", \"n\": 3"));
        var log = new Logger();
        SettingsStore.Open(path, log);
        // A dropped key is logged with its section in front, so the same name in two sections can
        // be told apart.
        foreach (var key in new[] { "ints.audio", "floats.big", "strings.n" }) Assert.True(log.Contains(key, LogLevel.Error), key);
        Assert.False(log.Contains("ints.level"));
    }

    [Fact]
    public void AHugeFile_IsSetAside_AndOnlyItsFirstMegabytesAreRead()
    {
        var path = Path.Combine(_dir, "settings.json");
        // The junk string is never closed, and the good keys stand before it, so they fall within
        // the part that is read.
        var head = "{\"ints\": {" + Good + "}, \"floats\": {" + GoodFloats + "}, \"strings\": {" + GoodStrings + ", \"junk\": \"";
        using (var f = File.Create(path))
        {
            f.Write(Encoding.UTF8.GetBytes(head));
            // The long literal makes the product 64-bit. SetLength grows the file without writing
            // out its content.
            f.SetLength(SettingsStore.MaxFileBytes * 4L); // the rest reads as zero bytes
        }
        var log = new Logger();
        var s = SettingsStore.Open(path, log);
        AssertGoodKeys(s, "huge");
        Assert.False(s.HasKey("junk"));
        Assert.True(log.Contains("damaged", LogLevel.Error));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        // The file set aside has its full length, although only the start of it was read.
        Assert.Equal(SettingsStore.MaxFileBytes * 4L, new FileInfo(aside).Length);
        // Save was not called, and Length throws for a missing file, so Open itself must have left
        // a small new file at the path.
        Assert.True(new FileInfo(path).Length < 1000);
    }

    [Fact]
    public void AFolderInThePlaceOfTheFile_IsSetAside_AndSavingWorks()
    {
        var path = Path.Combine(_dir, "settings.json");
        // The inner folder makes the one at the path non-empty, so it has to be moved with its
        // content.
        Directory.CreateDirectory(Path.Combine(path, "inner"));
        var log = new Logger();
        var s = SettingsStore.Open(path, log);
        Assert.True(log.Contains("damaged", LogLevel.Error));
        // What was set aside is still a folder, which is why this looks for directories where the
        // other tests look for files.
        Assert.Single(Directory.GetDirectories(_dir, "settings.json.damaged-*"));
        s.SetInt("level", 3);
        Assert.True(s.Save(log));
        Assert.Equal(3, SettingsStore.Open(path).GetInt("level"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloats_AreRefused_SoEverySaveStillWorks(float bad)
    {
        var path = Path.Combine(_dir, "settings.json");
        var log = new Logger();
        var s = SettingsStore.Open(path, log);
        // The good value goes in first, so the test can tell a refused call, which leaves 0.5,
        // from one that resets the key. JSON has no way to write NaN or an infinity as a number.
        s.SetFloat("volume", 0.5f);
        s.SetFloat("volume", bad);
        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.True(log.Contains("volume", LogLevel.Warning));
        Assert.True(s.Save(log));
        Assert.Equal(0.5f, SettingsStore.Open(path).GetFloat("volume"));
    }

    [Fact]
    public void AValidFile_IsLeftWhereItIs_WithNothingLogged()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, "\uFEFF" + Whole(Good, GoodFloats + ", \"whole\": 2", GoodStrings + ", \"empty\": \"\""));
        var log = new Logger();
        var s = SettingsStore.Open(path, log);
        AssertGoodKeys(s, "valid");
        Assert.Equal(2f, s.GetFloat("whole"));
        Assert.True(s.HasKey("empty"));
        Assert.Empty(log.Entries);
        // Looks for files and folders alike, so nothing set aside in either form goes unseen.
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "settings.json.damaged-*"));
    }
}
