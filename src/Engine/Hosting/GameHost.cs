using System.Numerics;

namespace Engine.Hosting;

public sealed class HostOptions
{
    /// <summary>Folder of the settings file; a fresh temporary folder when null.</summary>
    public string? SettingsDir;

    /// <summary>Folder of the game's content; the one beside the running assembly when null.</summary>
    public string? ContentRoot;

    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    public string? LogFile;
    public bool LogToConsole;

    /// <summary>
    /// Seed of the run's random stream; a fresh one, logged, when null. Headless runs default to one fixed seed, so a
    /// test draws the same lots on every run and a failure replays.
    /// </summary>
    public int? Seed = DefaultSeed;

    public const int DefaultSeed = 1;
    /// <summary>Start of the name of the temporary settings folder (the game passes its own).</summary>
    public string TempFolderPrefix = "engine-host-";
}

/// <summary>
/// Runs a world without a window: frames step at exactly 1/60 s as fast as the machine allows, the pointer and keys
/// are injected, and the log, settings and objects are there to read. A test of a scene reads like a child's session.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly string? _tempSettings;

    public World World { get; }

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        var dir = options.SettingsDir;
        if (dir is null)
        {
            dir = Path.Combine(Path.GetTempPath(), options.TempFolderPrefix + Guid.NewGuid().ToString("N"));
            _tempSettings = dir;
        }
        var log = new Logger { Console = options.LogToConsole };
        if (options.LogFile is not null) log.OpenFile(options.LogFile);
        World = new World(SettingsStore.Open(Path.Combine(dir, "settings.json"), log), log)
        {
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            PersistentDataPath = Path.Combine(dir, "data"),
        };
        if (options.ContentRoot is not null) World.ContentRoot = options.ContentRoot;
        World.GetSystem<RandomSource>().Begin(options.Seed);
    }

    public Logger Log => World.Log;

    public SettingsStore Prefs => World.Prefs;

    public string SettingsPath => World.Prefs.FilePath ?? "";

    /// <summary>Loads a scene at once, outside any frame.</summary>
    public void LoadScene(string name) => World.LoadSceneNow(name, LoadSceneMode.Single);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step();
    }

    /// <summary>Steps enough frames to cover <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds * 60f - 1e-4)));

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds. When it still fails after <paramref name="maxFrames"/>, throws
    /// with what was awaited, the frame, the active scene and the last lines of the log, so a failing play says where
    /// it stopped.
    /// </summary>
    public void Until(string what, Func<bool> condition, int maxFrames = 6000)
    {
        if (RunUntil(condition, maxFrames)) return;
        var entries = Log.Entries;
        var tail = entries.Skip(Math.Max(0, entries.Count - 12)).Select(e => $"  [{e.Frame}] {e.Level}: {e.Message}");
        throw new TimeoutException(
            $"Waited {maxFrames} frames for {what}; at frame {World.frameCount}, scene '{World.ActiveScene.name}'. Last log lines:\n" +
            string.Join("\n", tail));
    }

    public GameObject? Find(string name) => World.Find(name);

    /// <summary>Any object by name, active or not.</summary>
    public GameObject? FindAny(string name) => World.AllObjects().FirstOrDefault(g => g.name == name);

    // ----- pointer, in screen pixels with y upward -----

    public void MovePointer(Vector2 screen) => World.Input.SetPointer(screen);

    public void Press(Vector2 screen)
    {
        World.Input.SetPointer(screen);
        World.Input.SetButton(true);
    }

    public void Release() => World.Input.SetButton(false);

    /// <summary>Presses, holds for a few frames, releases and lets one more frame pass.</summary>
    public void Tap(Vector2 screen, int holdFrames = 2)
    {
        Press(screen);
        Step(Math.Max(1, holdFrames));
        Release();
        Step();
    }

    /// <summary>Presses at the first point, moves through the path over <paramref name="framesPerSegment"/> frames a segment, releases at the end.</summary>
    public void Drag(IReadOnlyList<Vector2> path, int framesPerSegment = 10, bool release = true)
    {
        if (path.Count == 0) return;
        Press(path[0]);
        Step();
        for (var i = 1; i < path.Count; i++)
        {
            for (var f = 1; f <= framesPerSegment; f++)
            {
                MovePointer(Vector2.Lerp(path[i - 1], path[i], f / (float)framesPerSegment));
                Step();
            }
        }
        if (!release) return;
        Release();
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 20, bool release = true) => Drag(new[] { from, to }, frames, release);

    /// <summary>Puts a finger down at a screen point, or moves it there when it is already down.</summary>
    public void Touch(int fingerId, Vector2 screen) => World.Input.SetTouch(fingerId, screen);

    /// <summary>Lifts a finger; the next frame sees its touch end.</summary>
    public void Lift(int fingerId) => World.Input.EndTouch(fingerId);

    /// <summary>Gives or takes the window's focus, as switching to another window would; heard at the next frame.</summary>
    public void SetFocus(bool focused) => World.Input.HasFocus = focused;

    public void KeyDown(KeyCode k) => World.Input.SetKey(k, true);

    public void KeyUp(KeyCode k) => World.Input.SetKey(k, false);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(KeyCode k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        if (_tempSettings is null) return;
        try { Directory.Delete(_tempSettings, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
