using Engine;
using Engine.Raylib;
using Game;

namespace Game.Desktop;

public static class Program
{
    private const string GameFolder = "lanternfete";

    public static int Main(string[] args)
    {
        var options = new WindowOptions();
        string? settingsDir = null, logFile = null, statsFile = null;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--frames": options.Frames = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "--screenshot": options.ScreenshotPath = Next(); break;
                    case "--settings-dir": settingsDir = Next(); break;
                    case "--log": logFile = Next(); break;
                    case "--stats": statsFile = Next(); break;
                    case "--help" or "-h":
                        PrintUsage();
                        return 0;
                    default:
                        Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                        PrintUsage();
                        return 2;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        var log = new Logger { Console = true };
        log.OpenFile(logFile ?? Path.Combine(DataHome(), GameFolder, "game.log"));
        var settingsPath = settingsDir is null ? SettingsStore.DefaultPath(GameFolder) : Path.Combine(settingsDir, "settings.json");
        using var world = new World(SettingsStore.Open(settingsPath, log), log)
        {
            PersistentDataPath = Path.Combine(DataHome(), GameFolder),
            OpenUrlHandler = UrlOpener.SystemOpen,
        };

        // The first scene is built (and the drawing path and the first scene change's overlay readied) while the window
        // opens; nothing else touches the world until both are done.
        RenderSystem.Of(world).BuildEveryFrame = true;
        var boot = Task.Run(() =>
        {
            GameBoot.Register();
            SceneManager.LoadScene(GameBoot.FirstScene);
            CoreScenes.PrepareOverlay();
            RenderSystem.Of(world).BuildFrame();
        });
        var opened = RaylibWindow.TryOpen(options, out var window, out var error);
        boot.GetAwaiter().GetResult();
        if (!opened)
        {
            Console.Error.WriteLine(error);
            return 3;
        }
        using (window)
        {
            window!.Presenter = new RaylibPresenter();
            using var stats = FrameStats.Attach(window, world, statsFile, log);
            // The sound device opens once the first frame is showing.
            window.FirstFrameShown = () => RaylibAudio.Install(world);
            window!.Run(world);
            Application.RaiseQuitting();
            world.Prefs.Save(log);
        }
        return 0;
    }

    private static string DataHome()
    {
        var d = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(d) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : d;
    }

    private static void PrintUsage() => Console.Error.WriteLine(
        "usage: Game.Desktop [--frames N] [--screenshot FILE.png] [--settings-dir DIR] [--log FILE] [--stats FILE.csv]");
}
