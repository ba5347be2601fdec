/*
 * Checks story content rather than story code, in two passes. The first finds the csv files in the
 * output folder and tests each one's encoding, row shape, referenced resources and the way off
 * each line. The second loads each registered story scene and matches its stories' tables against
 * the tap objects and characters actually there. Both passes get their cases from static methods
 * that run before a test instance exists, so a new table or a newly registered scene from the list
 * is covered without a new test.
 */
using System.Globalization;
using System.Text;
using Engine.Hosting;
using Game;

namespace Game.Tests.Story;

/// <summary>
/// Every story table the game ships, read and checked: the format the reader expects, resources that exist, and
/// lines the child can always move on from. Every story placed in a registered scene is also checked against that
/// scene: its tap objects and its characters' animations.
/// </summary>
public class ShippedStoryTableTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when GameBoot
    /// registers.
    /// </summary>
    private readonly GameHost _host = new();

    /// <summary>
    /// An empty side and "None" are both accepted; the comparison is case-sensitive.
    /// </summary>
    private static readonly string[] Sides = { "", "None", "Left", "Right" };

    public ShippedStoryTableTests() => GameBoot.Register();

    public void Dispose() => _host.Dispose();

    private static string StoryFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "Story");

    /// <summary>
    /// Yields paths in the form Resources.Load takes, relative to the folder above Story, with
    /// forward slashes and the four characters of ".csv" cut off, as in
    /// Story/Level3/LevelStartStory. Ordinal sorting keeps the order of cases the same on each
    /// machine.
    /// </summary>
    private static IEnumerable<string> TablePaths() =>
        Directory.GetFiles(StoryFolder, "*.csv", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(Path.Combine(StoryFolder, ".."), f).Replace('\\', '/')[..^4]);

    public static TheoryData<string> Tables() => new(TablePaths());

    [Fact]
    public void TheStoriesTheLevelsPlay_AreShipped()
    {
        var tables = TablePaths().ToHashSet(StringComparer.Ordinal);
        foreach (var level in new[] { "Level3", "Level4", "Level5", "Level6" })
            Assert.Contains($"Story/{level}/LevelStartStory", tables);
        Assert.Contains("Story/Level4/LevelFinishStory", tables);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void AShippedTable_IsReadWhole_AndEveryLineCanBeLeft(string path)
    {
        var bytes = File.ReadAllBytes(Path.Combine(StoryFolder, "..", path + ".csv"));
        // The second argument makes invalid bytes throw instead of turning into replacement
        // characters. GetString keeps a byte order mark in the text, so it would reach the header
        // check.
        var text = new UTF8Encoding(false, true).GetString(bytes);
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("\n", text);
        Assert.False(text.EndsWith("\n\n", StringComparison.Ordinal), "no empty row at the end");
        var rows = CSV.Decode(text)!;
        Assert.Equal(StoryStage.Header.TrimEnd('\n'), string.Join(",", rows[0]));
        Assert.True(rows.Count > 1, "a story has lines");
        var lines = SoundTimeLinePlayer.Instance.ReadVoiceData(text);
        // One line per row after the header means the reader dropped nothing, and it lets the loop
        // pair lines[i] with rows[i + 1].
        Assert.Equal(rows.Count - 1, lines.Length);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
        // Shared by all rows of the table, so a tap object named in two rows fails on the second.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < lines.Length; i++)
        {
            var (row, line, at) = (rows[i + 1], lines[i], $"{path} row {i + 1}");
            Assert.True(row.Count == SoundTimeLinePlayer.FieldCount, $"{at}: {row.Count} fields");
            Assert.True(Sides.Contains(line.direction), $"{at}: side '{line.direction}'");
            // The raw field is tested, with only a decimal point allowed: "0.5" passes, while
            // "-1", "1e3" and " 1" fail. An empty delay is fine.
            if (row[2].Length > 0)
                Assert.True(float.TryParse(row[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _), $"{at}: delay '{row[2]}'");
            if (line.role.Length > 0) Assert.True(Resources.Load<Texture2D>(line.role) is not null, $"{at}: head icon {line.role}");
            if (line.filePath.Length > 0) Assert.True(Resources.Load<AudioClip>(line.filePath) is not null, $"{at}: voice {line.filePath}");
            foreach (var fx in line.soundEffects) Assert.True(Resources.Load<AudioClip>(fx.path) is not null, $"{at}: sound {fx.path}");
            // Effects are separated by semicolons: "a;b" must give two. An entry the reader
            // skipped shows up as a smaller count.
            Assert.Equal(row[8].Length == 0 ? 0 : row[8].Split(';').Length, line.soundEffects.Count);
            var voiced = line.filePath.Length > 0 && line.text.Length > 0;
            Assert.True(voiced || line.interaction.Length > 0, $"{at}: neither a caption with its voice nor a tap object; the story would stay on it");
            if (line.interaction.Length > 0) Assert.True(names.Add(line.interaction), $"{at}: tap object {line.interaction} used twice");
        }
    }

    // Every scene a story may sit in: the story levels, the finale and the story page once their rooms are built,
    // and the story test level today. Scenes without stories pass at once.
    public static TheoryData<string> StoryScenes()
    {
        // Cases are gathered before any constructor runs, so the scenes must be registered here
        // for IsRegistered to find them.
        GameBoot.Register();
        var data = new TheoryData<string>();
        foreach (var name in new[] { StoryTest.LevelPageManager.SceneName, "Level3", "Level4", "Level5", "Level6", "StoryPage" })
            if (SceneManager.IsRegistered(name)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(StoryScenes))]
    public void EveryStoryOfAScene_FindsItsTapObjectsAndItsCharactersAnimations(string scene)
    {
        _host.LoadScene(scene);
        // Passing true includes inactive objects, which matters because waiting stories may be
        // switched off.
        var stories = GameObject.FindObjectsOfType<LevelStoryBase>(true);
        if (scene == StoryTest.LevelPageManager.SceneName) Assert.Equal(2, stories.Length);
        var views = GameObject.FindObjectsOfType<StoryLevelViewController>(true);
        foreach (var story in stories)
        {
            var at = $"{scene}/{story.gameObject.name}";
            Assert.NotNull(story.dialogueCsv);
            Assert.NotNull(story.bottomText);
            // A story that plays later must not answer Next meanwhile.
            var startsAtOnce = views.Any(v => v.startStory == story);
            Assert.True(startsAtOnce || !story.enabled || !story.gameObject.activeSelf, $"{at}: a story that waits starts disabled or inactive");
            // Both kinds of character are treated as Rig, so one search by animation name covers
            // them.
            var rigs = story._armatures.Cast<Rig>().Concat(story._skAnimations).ToList();
            // A finish story can also move the view's main character, which need not be in its own
            // lists. If it were in both, it would appear twice and fail the name check below.
            foreach (var v in views)
                if (v.finishStory == story && v.mainArmature is not null) rigs.Add(v.mainArmature);
            var names = rigs.Select(r => r.gameObject.name).ToList();
            Assert.True(names.Distinct(StringComparer.Ordinal).Count() == names.Count, $"{at}: characters share a name");
            foreach (var line in SoundTimeLinePlayer.Read(story.dialogueCsv!.text))
            {
                // Several characters may share an animation; one is enough for the line to play.
                var players = rigs.Where(r => r.animationNames.Contains(line.animation)).ToList();
                Assert.True(players.Count > 0, $"{at}: no character has the animation '{line.animation}'");
                if (line.interaction.Length == 0) continue;
                // Find sees only active objects, so a tap object that is switched off fails like a
                // missing one.
                var go = GameObject.Find(line.interaction);
                Assert.True(go is not null, $"{at}: tap object {line.interaction} missing or not active");
                Assert.True(go!.GetComponent<SpriteTouch>() is not null, $"{at}: tap object {line.interaction} cannot be tapped");
                if (line.filePath.Length == 0) continue;
                // The object shows when the animation ends; a tap before the voice has ended would hide the next line's Next.
                var voice = Resources.Load<AudioClip>(line.filePath)!.length;
                // The slowest of the characters playing the line counts. With no delay and a voice
                // of 1.2 s, its animation must last longer than 1.5 s.
                var longest = players.Max(r => r.data!.GetAnimation(line.animation)!.duration);
                Assert.True(longest > line.delay + 0.3f + voice, $"{at}: tap object {line.interaction} shows before its voice ends");
            }
        }
        // Takes the first view that has a main character; a scene with none has nothing more to
        // check. Level4's opening story is exempt below because it stays in the scene after its
        // end, so its children are not lost.
        var main = views.Select(v => v.mainArmature).FirstOrDefault(a => a is not null);
        if (main is null) return;
        // The main character of a story that is removed must not go with it.
        foreach (var v in views)
            if (v.startStory is { } s && s is not Level4.LevelStartStory)
                Assert.False(main.transform.IsChildOf(s.transform), $"{scene}: the main character lies in the opening story that is removed");
    }
}
