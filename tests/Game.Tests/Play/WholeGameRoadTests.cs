using Engine.Hosting;
using Game;
using Game.Host;

namespace Game.Tests.Play;

/// <summary>
/// The whole game played as a child would, from a fresh settings folder: the launch, the home page's Play, each place
/// of the map in turn and back to the map after each, the finale, then the home page's "Quit the game?" with yes. The
/// simulated ad networks run on a clock that moves one sixtieth of a second a frame, so ads load while the child plays
/// and each one on screen is answered by tapping its own buttons. A second play from the settings the first one left
/// is the returning child.
/// </summary>
public sealed class WholeGameRoadTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lf-whole-road-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>What the settings hold when a level hands back to the map.</summary>
    private sealed record Stored(int UnlockMapLevel, int CurrentLv, int Completed, int Played)
    {
        public static Stored Of(SettingsStore p) =>
            new(p.GetInt("UnlockMapLevel", 1), p.GetInt("CurrentLv", 1), p.GetInt("lv_complete_count", 0), p.GetInt("play_lv_times", 0));
    }

    private sealed class Play
    {
        public readonly List<string> Scenes = new();
        public readonly List<(string level, Stored stored)> AfterLevel = new();
        public Stored AtStart = null!;
        public GameRoad Road = null!;
        public List<LogEntry> Log = null!;
        public bool Quit;
    }

    private Play PlayTheGame(bool byTaps = true)
    {
        var play = new Play();
        using var host = new GameHost(new HostOptions { SettingsDir = _dir });
        var clock = new ManualClock();
        GameBoot.Register();
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
        var pictures = Path.Combine(_dir, "pictures");
        DesktopHost.Install(new DesktopHostSettings { PicturesDir = pictures, SharedDir = pictures }, clock);
        play.AtStart = Stored.Of(host.Prefs);

        void Step()
        {
            clock.Advance(1.0 / 60);
            host.Step();
            var scene = SceneManager.GetActiveScene().name;
            if (play.Scenes.Count > 0 && play.Scenes[^1] == scene) return;
            // The settings as the level leaves them, before the map's arrival rules read them.
            if (play.Scenes.Count > 0 && play.Scenes[^1].StartsWith("Level", StringComparison.Ordinal) && scene == Loading.LoadingScene)
                play.AfterLevel.Add((play.Scenes[^1], Stored.Of(host.Prefs)));
            play.Scenes.Add(scene);
        }

        GameObject? pressed = null;
        var back = false;
        host.LoadScene(GameBoot.FirstScene);
        play.Scenes.Add(SceneManager.GetActiveScene().name);
        var road = play.Road = GameRoad.Begin();
        if (byTaps)
        {
            road.press = go => pressed = go;
            road.backKey = () => back = true;
        }

        // Twenty minutes of game time is far more than the road takes; a road that stops says where.
        for (var guard = 0; guard < 60 * 60 * 20 && !host.World.QuitRequested; guard++)
        {
            if (pressed is { } target)
            {
                pressed = null;
                if (!Alive(target)) continue;
                // A tap on the button's own place on the screen: nothing covering it may take it instead.
                host.Press(GameRoad.ScreenPointOf(target));
                Step();
                Step();
                host.Release();
            }
            else if (back)
            {
                back = false;
                host.KeyDown(KeyCode.Escape);
                Step();
                host.KeyUp(KeyCode.Escape);
            }
            Step();
        }
        if (!host.World.QuitRequested)
        {
            var tail = host.Log.Entries.Skip(Math.Max(0, host.Log.Entries.Count - 15)).Select(e => $"  [{e.Frame}] {e.Level}: {e.Message}");
            Assert.Fail($"The road stopped in '{SceneManager.GetActiveScene().name}' after: {string.Join(", ", road.Steps.TakeLast(6))}\n{string.Join("\n", tail)}");
        }
        play.Quit = host.World.QuitRequested;
        play.Log = host.Log.Entries.ToList();
        return play;
    }

    private static List<string> ExpectedScenes()
    {
        var scenes = new List<string> { "Launch", "LoadingPage", "HomePage", "LoadingPage", "MapPage" };
        for (var n = 1; n <= GameRoad.LastLevel; n++) scenes.AddRange(new[] { "LoadingPage", "Level" + n, "LoadingPage", "MapPage" });
        scenes.AddRange(new[] { "LoadingPage", "HomePage" });
        return scenes;
    }

    private static void AssertCleanRoad(Play play)
    {
        Assert.True(play.Quit);
        Assert.True(play.Road.quitAnswered);
        Assert.Equal(ExpectedScenes(), play.Scenes);
        Assert.Equal(play.Scenes.Where(s => s != Loading.LoadingScene), play.Road.Pages.Where(s => s != Loading.LoadingScene));
        Assert.Empty(play.Log.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
        Assert.DoesNotContain(play.Log, e => e.Message.Contains("Exception", StringComparison.Ordinal));
        // Ads loaded in time for every break: the "not available" alert never came up.
        Assert.Empty(play.Road.Alerts);
        Assert.Equal(GameRoad.LevelsStillBeingBuilt.Keys.Order(), play.Road.StandInsUsed);
        // Each full-screen ad that opened was answered once: a tap that missed its button would have been tried again.
        var opened = play.Log.Where(e => e.Message.StartsWith("---OnAdsExpanded", StringComparison.Ordinal)).ToList();
        var answered = play.Road.Steps.Where(s => s.StartsWith("ad: ", StringComparison.Ordinal)).ToList();
        Assert.True(opened.Count == answered.Count,
            $"{opened.Count} ads opened ({string.Join(", ", opened.Select(e => $"[{e.Frame}] {e.Message}"))}) but {answered.Count} answered ({string.Join(", ", answered)})");
        // Every kind of ad on the road, answered as a child would.
        Assert.True(play.Road.videosWatched >= 1, "no video was watched to its end");
        Assert.True(play.Road.videosSkipped >= 1, "no video was skipped");
        Assert.True(play.Road.interstitialsClosed >= 1, "no interstitial was closed");
        Assert.True(play.Road.crossPromosClosed >= 1, "no cross-promotion ad was closed");
    }

    [Fact]
    public void TheWholeGame_FromTheLaunchThroughEveryLevelToTheQuit_AndAgainForAReturningChild()
    {
        var first = PlayTheGame();
        AssertCleanRoad(first);
        Assert.Equal(new Stored(1, 1, 0, 0), first.AtStart);
        // The story levels raise the map level past themselves and count a completion; the kitchen levels count a play
        // of their finale; the finale counts a completion and unlocks nothing further.
        Assert.Equal(new (string, Stored)[]
        {
            ("Level1", new Stored(1, 1, 0, 1)),
            ("Level2", new Stored(1, 2, 0, 2)),
            ("Level3", new Stored(4, 3, 1, 2)),
            ("Level4", new Stored(5, 4, 2, 2)),
            ("Level5", new Stored(6, 5, 3, 2)),
            ("Level6", new Stored(6, 6, 4, 2)),
        }, first.AfterLevel);
        // No rate-us question yet (two kitchen plays); a cross-promotion ad on the map after each kitchen level.
        Assert.DoesNotContain(first.Road.Steps, s => s.StartsWith("map: rate us", StringComparison.Ordinal));

        var second = PlayTheGame();
        AssertCleanRoad(second);
        // The returning child finds the map as the first play left it: every place open.
        Assert.Equal(new Stored(6, 6, 4, 2), second.AtStart);
        Assert.Equal(new (string, Stored)[]
        {
            ("Level1", new Stored(6, 1, 4, 3)),
            // The third kitchen play brought the rate-us question on the map, which set the count back.
            ("Level2", new Stored(6, 2, 4, 1)),
            ("Level3", new Stored(6, 3, 5, 1)),
            ("Level4", new Stored(6, 4, 6, 1)),
            ("Level5", new Stored(6, 5, 7, 1)),
            ("Level6", new Stored(6, 6, 8, 1)),
        }, second.AfterLevel);
        Assert.Single(second.Road.Steps, s => s.StartsWith("map: rate us", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRoadAsTheWindowPlaysIt_PressingThroughTheHandlers_ReachesTheQuitTheSameWay()
    {
        var play = PlayTheGame(byTaps: false);
        AssertCleanRoad(play);
        Assert.Equal(new Stored(6, 6, 4, 2), play.AfterLevel[^1].stored);
    }
}
