using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;
using Game;
using Game.Host;

namespace Game.Desktop;

public static class Program
{
    private const string GameFolder = GameBoot.Folder;

    /// <summary>Exit codes: 0 a normal end, 2 a command line that was refused, 3 no window could be opened.</summary>
    public const int ExitRefused = 2;
    public const int ExitNoWindow = 3;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var refused);
        if (refused is not null)
        {
            Console.Error.WriteLine(refused);
            return ExitRefused;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }

        if (DesktopHostSettings.Parse(options.HostArgs, out var hostSettings) is { } hostRefused)
        {
            Console.Error.WriteLine(hostRefused);
            return ExitRefused;
        }

        var close = new CloseRequest();
        using var signals = CloseSignals.Install(close);
        using var log = new Logger { Console = true };
        log.OpenFile(options.LogFile ?? Path.Combine(DataHome(), GameFolder, "game.log"));

        // A display that cannot take a window is said in one line before anything else speaks.
        if (DisplayCheck.Problem(out var displayHold) is { } noDisplay) return NoWindow(noDisplay, log);

        // The world and its first scene are built while the window opens (the drawing path and the first scene
        // change's overlay readied too), so the first frame comes sooner; the main thread touches the world only once
        // both are done.
        var settingsPath = options.SettingsDir is null ? SettingsStore.DefaultPath(GameFolder) : Path.Combine(options.SettingsDir, "settings.json");
        World? built = null;
        GameRoad? road = null;
        string? sceneRefused = null;
        var boot = Task.Run(() =>
        {
            built = new World(SettingsStore.Open(settingsPath, log), log)
            {
                PersistentDataPath = Path.Combine(DataHome(), GameFolder),
                OpenUrlHandler = UrlOpener.SystemOpen,
            };
            if (options.Scene is null) CoreScenes.PrefetchLaunch();
            built.GetSystem<RandomSource>().Begin(options.Seed);
            RenderSystem.Of(built).BuildEveryFrame = true;
            GameBoot.Register();
            DesktopHost.Install(hostSettings);
            if (options.Scene is { } first && !SceneManager.IsRegistered(first))
            {
                sceneRefused = $"--scene names no scene of the game (not '{first}').";
                return;
            }
            ToolRoadLevel.autoPlay = PaintingLevel.autoPlay = options.AutoPlay;
            KitchenAutoPlay.enabledForLevels = options.AutoPlay;
            Game.StoryTest.LevelPageManager.autoPlay = options.AutoPlay;
            Game.Level5.Level5Scene.autoPlay = options.AutoPlay;
            Game.Level3.Level3AutoPlay.autoPlay = options.AutoPlay;
            Game.Level4.Level4CraftScene.autoPlay = options.AutoPlay;
            Game.Level4.Level4Scene.autoPlay = options.AutoPlay;
            Game.Level6.FinishPageManager.autoPlay = options.AutoPlay;
            SceneManager.LoadScene(options.Scene ?? GameBoot.FirstScene);
            if (options.AutoPlay && options.Scene is null) road = GameRoad.Begin();
            CoreScenes.PrepareOverlay();
            RenderSystem.Of(built).BuildFrame();
        });
        RaylibWindow? window;
        using (displayHold) window = OpenWindow(options, close, log);
        boot.GetAwaiter().GetResult();
        using var world = built!;
        if (window is null) return ExitNoWindow;
        if (sceneRefused is not null)
        {
            window.Dispose();
            Console.Error.WriteLine(sceneRefused);
            return ExitRefused;
        }
        JitWarmer? warmer = null;
        using (window)
        {
            window.Presenter = new RaylibPresenter();
            using var stats = FrameStats.Attach(window, world, options.StatsFile, log);
            var shots = road is not null && options.PageShots is { } shotDir ? PageShots.Attach(window, road, shotDir, options.ContactSheet, log) : null;
            // The sound device opens once the first frame is showing.
            window.FirstFrameShown = () => RaylibAudio.Install(world);
            // A scene change names its target seconds before it builds it: its code compiles meanwhile.
            var warmedScenes = new HashSet<string>(StringComparer.Ordinal);
            world.SceneComing = scene =>
            {
                if (warmedScenes.Add(scene)) new CodeReach(WarmFirst, SceneDepth).Start(SceneCode.Of(scene, SharedNamespaces), $"scene '{scene}'", log);
            };
            window.FrameTimed += t =>
            {
                if (t.Frame == 1) log.Info($"First frame drawn ({t.TotalMs:0} ms).");
                // The scene-change overlay is made a few frames into the launch and the ad networks answer soon after:
                // their code (tweens, sounds, ad callbacks) compiles meanwhile.
                if (t.Frame == 1)
                {
                    new CodeReach(WarmFirst, LaunchDepth).Start(OverlayCode, "the scene-change overlay", log,
                        () => new CodeReach(WarmFirst, LaunchDepth).Run(AdsCode));
                }
                // Once the launch's own first frames are through (the overlay is made on the tenth), the game's shared
                // code compiles on a background thread, ahead of the pages that first run it; started sooner, it
                // competes with those frames' own compiling.
                if (t.Frame == WarmFromFrame)
                {
                    warmer = JitWarmer.Start(WarmFirst, SharedCode, log);
                    // The first save of the settings (on the map) finds the serializer's code compiled.
                    ThreadPool.QueueUserWorkItem(_ => SettingsStore.PrepareWriter());
                }
            };
            var reason = window.Run(world);
            warmer?.Stop();
            log.Info($"The run ends: {reason}.");
            if (road is not null) log.Info(road.Summary());
            shots?.WriteSheet();
            Application.RaiseQuitting();
            if (world.Prefs.Save(log)) log.Info($"Settings saved to '{world.Prefs.FilePath}'.");
        }
        return 0;
    }

    private const int WarmFromFrame = 15;

    private static readonly System.Reflection.Assembly[] WarmFirst = { typeof(PageScenes).Assembly, typeof(World).Assembly, typeof(RaylibPresenter).Assembly };

    private static readonly string?[] SharedNamespaces = { "Game", "Game.Host" };

    /// <summary>
    /// What the launch's first second runs for the first time: the scene-change overlay (its tweens, its sound) made on
    /// the tenth frame, then the simulated ad networks that answer a few frames later. Their own methods compile first.
    /// </summary>
    /// <summary>How many calls deep the launch's warm-up follows, so it is through before the tenth frame.</summary>
    private const int LaunchDepth = 2;

    /// <summary>
    /// How many calls deep a scene's warm-up follows: unlimited, since it has seconds. It is the knob between the
    /// frames and memory: measured in a process of its own, the home page's walk takes 21 MiB unlimited and 8 MiB at
    /// depth 4, where the home page's build frame compiles 51 methods on the main thread instead of 31 and its first
    /// animations 65 instead of 10.
    /// </summary>
    private const int SceneDepth = int.MaxValue;

    /// <summary>What the scene-change overlay made on the launch's tenth frame runs: its routines, tweens and sound.</summary>
    private static readonly Type[] OverlayCode =
    {
        typeof(Loading), typeof(StudioAnimation), typeof(TransitionAnimation), typeof(TweenSystem), typeof(TweenShortcuts),
        typeof(UITweenShortcuts), typeof(AudioManager), typeof(AudioSource), typeof(AudioSystem), typeof(AudioCodec),
    };

    /// <summary>The simulated ad networks, whose first answers come a few frames after the overlay.</summary>
    private static readonly Type[] AdsCode =
    {
        typeof(AdsManager), typeof(AdSimulation), typeof(SimGoogleNetwork), typeof(SimBannerView), typeof(SimInterstitialAd),
        typeof(SimVungleNetwork), typeof(DesktopHost),
    };

    /// <summary>The code every page runs: the engine, the window, and the game's own core (pages, popups, services), not the levels.</summary>
    private static bool SharedCode(Type t) => t.Assembly != typeof(PageScenes).Assembly || SharedNamespaces.Contains(t.Namespace);

    /// <summary>The window, or null after the one-line reason went to the terminal and the log.</summary>
    private static RaylibWindow? OpenWindow(DesktopOptions options, CloseRequest close, Logger log)
    {
        var windowOptions = new WindowOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Title = GameBoot.Title,
            FitToScreen = true,
            StepsPerFrame = options.Speed,
            Close = close,
        };
        if (RaylibWindow.TryOpen(windowOptions, out var window, out var error))
        {
            log.Info($"Window open ({Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}).");
            return window;
        }
        NoWindow(error, log);
        return null;
    }

    private static int NoWindow(string reason, Logger log)
    {
        // The terminal gets the reason once, plainly; the log file gets it with its time.
        log.Console = false;
        log.Error(reason);
        Console.Error.WriteLine(reason);
        return ExitNoWindow;
    }

    private static string DataHome()
    {
        var d = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(d) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : d;
    }
}

/// <summary>
/// Ctrl-C, SIGTERM and SIGHUP (a desktop logging out, a terminal closing) end the run the way closing the window
/// does: the frame loop stops, the settings are saved and the log says which signal it was. A second signal while
/// the first is being handled ends the process at once.
/// </summary>
public static class CloseSignals
{
    public static IDisposable Install(CloseRequest close)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGINT, "SIGINT (Ctrl-C)"), (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    if (close.Request($"the program received {name}")) ctx.Cancel = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the window's own close still works.
            }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in list) r.Dispose();
        }
    }
}
