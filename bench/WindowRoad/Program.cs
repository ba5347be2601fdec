using System.Globalization;
using Engine;
using Engine.Raylib;
using Game;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace WindowRoad;

/// <summary>
/// Plays the game's road in the window for measurements: launch, the home page, a while idle, then the given number of
/// curtain transitions back to the home page, each followed by the same idle time. Frame statistics go to the
/// <c>--stats</c> file like the game's own option, and each frame's phase (launch, load, idle, curtain, between,
/// revisit) and how many batches an opaque cover hid to the <c>--phases</c> file (ROAD_DRAW_HIDDEN set draws them all; ROAD_KEEP_PIXELS keeps every picture's pixels after upload). <c>--plain FRAMES</c> instead measures a window that only clears itself,
/// the floor any program on this machine stands on. <c>--shot FRAME</c> stops at that frame with a screenshot.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string Arg(string name, string fallback)
        {
            var i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        }
        var dir = Arg("--dir", Path.Combine(Path.GetTempPath(), "window-road"));
        Directory.CreateDirectory(dir);
        if (args.Contains("--headless")) return Headless(int.Parse(Arg("--headless", "3000"), CultureInfo.InvariantCulture));
        if (args.Contains("--plain")) return Plain(int.Parse(Arg("--plain", "600"), CultureInfo.InvariantCulture), Arg("--stats", Path.Combine(dir, "plain.csv")));
        var visits = int.Parse(Arg("--visits", "3"), CultureInfo.InvariantCulture);
        var idleFrames = (int)(double.Parse(Arg("--idle", "5"), CultureInfo.InvariantCulture) * 60);
        var options = new WindowOptions();
        if (args.Contains("--shot"))
        {
            // Stop at a frame with a screenshot of it, to look at the road at that moment.
            options.Frames = int.Parse(Arg("--shot", "1"), CultureInfo.InvariantCulture);
            options.ScreenshotPath = Path.Combine(dir, "shot.png");
        }
        return Road(options, visits, idleFrames, Arg("--stats", Path.Combine(dir, "road.csv")), Arg("--phases", Path.Combine(dir, "phases.csv")), dir);
    }

    private static int Road(WindowOptions options, int visits, int idleFrames, string statsPath, string phasesPath, string dir)
    {
        var log = new Logger { Console = false };
        log.OpenFile(Path.Combine(dir, "road.log"));
        using var world = new World(SettingsStore.Open(Path.Combine(dir, "settings.json"), log), log)
        {
            PersistentDataPath = Path.Combine(dir, "data"),
        };
        if (!RaylibWindow.TryOpen(options, out var window, out var error))
        {
            Console.Error.WriteLine(error);
            return 3;
        }
        using var phases = new StreamWriter(phasesPath);
        phases.WriteLine("frame,phase,hidden_batches");
        using (window)
        {
            var presenter = new RaylibPresenter
            {
                DrawHidden = Environment.GetEnvironmentVariable("ROAD_DRAW_HIDDEN") is not null,
                ReleaseUploadedPixels = Environment.GetEnvironmentVariable("ROAD_KEEP_PIXELS") is null,
            };
            window!.Presenter = presenter;
            using var stats = FrameStats.Attach(window, world, statsPath, log);
            RenderSystem.Of(world).BuildEveryFrame = true;
            RaylibAudio.Install(world);
            GameBoot.Register();
            SceneManager.LoadScene(GameBoot.FirstScene);

            var phase = "launch";
            var idle = 0;
            var done = 0;
            var previous = window.FrameTimed;
            window.FrameTimed = t =>
            {
                previous?.Invoke(t);
                phases.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t.Frame},{phase},{presenter.LastFrameHiddenBatches}"));
                var scene = world.ActiveScene.name;
                var overlay = Loading.current is not null;
                switch (phase)
                {
                    case "launch" when scene == Loading.LoadingScene: phase = "between"; break;
                    case "between" when scene == HomePageManager.SceneName: phase = done == 0 ? "load" : "revisit"; break;
                    case "load" or "revisit" when !overlay: phase = "idle"; idle = 0; break;
                    case "idle" when ++idle >= idleFrames:
                        if (done == visits)
                        {
                            world.RequestQuit();
                            break;
                        }
                        done++;
                        Loading.Create(HomePageManager.SceneName, 0);
                        phase = "curtain";
                        break;
                    case "curtain" when scene == Loading.LoadingScene: phase = "between"; break;
                }
            };
            window.Run(world);
        }
        return 0;
    }

    /// <summary>
    /// Frames a second of the headless host on the road (launch to the home page and on), for the first host of a
    /// fresh process and for a second one after it.
    /// </summary>
    private static int Headless(int frames)
    {
        GameBoot.Register();
        foreach (var which in new[] { "first", "second" })
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            using (var host = new Engine.Hosting.GameHost())
            {
                host.LoadScene(GameBoot.FirstScene);
                host.Step(frames);
            }
            var s = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless {which} host: {frames} frames in {s * 1000:0} ms, {frames / s:0} frames/s"));
        }
        return 0;
    }

    /// <summary>A plain raylib window of the same size that clears itself and draws one rectangle a frame.</summary>
    private static int Plain(int frames, string statsPath)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(1280, 720, "plain");
        using var output = new StreamWriter(statsPath);
        output.WriteLine(FrameStats.Header);
        var first = -1.0;
        var ticks = System.Diagnostics.Stopwatch.Frequency / 1000.0;
        for (var f = 1; f <= frames && !RL.WindowShouldClose(); f++)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(191, 230, 255, 255));
            RL.DrawRectangle(100 + f % 200, 100, 300, 200, new Raylib_cs.Color(240, 180, 60, 255));
            RL.EndDrawing();
            var ms = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) / ticks;
            if (first < 0)
            {
                using var self = System.Diagnostics.Process.GetCurrentProcess();
                first = (DateTime.Now - self.StartTime).TotalMilliseconds;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f},plain,0,0,{ms:0.000},{ms:0.000},{GC.GetTotalMemory(false) / 1048576.0:0.0},0,0"));
            RL.WaitTime(Math.Max(0, 1 / 60.0 - ms / 1000));
        }
        RL.CloseWindow();
        using (var self = System.Diagnostics.Process.GetCurrentProcess())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"plain: first frame {first:0} ms after start, peak memory {self.PeakWorkingSet64 / 1048576.0:0} MiB"));
        return 0;
    }
}
