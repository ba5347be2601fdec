namespace Engine;

/// <summary>
/// Everything that lives in one run of the game: scenes, objects, time, input, routines, systems.
/// The engine is single-threaded; <see cref="Current"/> is the world that static helpers talk to.
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? _current;

    /// <summary>The world static helpers talk to; with none alive it throws rather than make one on the side.</summary>
    public static World Current => _current ?? throw new InvalidOperationException(
        "No world is alive: make a world (or a GameHost) before using the engine.");

    public static bool HasCurrent => _current is not null;

    internal static World? CurrentOrNull => _current;

    public const float FrameDelta = 1f / 60f;

    // time
    internal double time, unscaledTime, fixedTime, fixedAccum;
    internal float deltaTime, unscaledDeltaTime, timeScale = 1f;
    internal int frameCount;
    internal bool inFixedStep;
    public float fixedDeltaTime = 0.02f;

    public readonly InputState Input = new();

    /// <summary>Actions posted from any thread, run at the start of the next frame.</summary>
    public readonly MainLoopQueue MainLoop = new();

    /// <summary>
    /// Where <see cref="Application.OpenURL"/> sends an address that passed its check. Null (headless, tests) opens
    /// nothing; the desktop program sets <see cref="UrlOpener.SystemOpen"/>. Every accepted address is also kept in
    /// <see cref="OpenedUrls"/>.
    /// </summary>
    public Action<string>? OpenUrlHandler;

    public readonly List<string> OpenedUrls = new();

    /// <summary>
    /// Told the name of a scene a scene change is about to load, some seconds ahead of its build (the window prepares
    /// its code on a background thread meanwhile); null, headless, does nothing. See <see cref="SceneManager.Announce"/>.
    /// </summary>
    public Action<string>? SceneComing;

    /// <summary>
    /// The frame the window drew, read back (screen size, row 0 at the bottom); null composes it with the software
    /// rasterizer. Read through <see cref="ScreenFrame.Read"/>.
    /// </summary>
    public Func<Texture2D?>? ScreenSource;

    internal Texture2D? screenFrame;
    internal int screenFrameNumber = -1;
    public readonly Logger Log;
    public SettingsStore Prefs { get; set; }
    internal readonly RoutineScheduler Routines;

    /// <summary>Virtual screen size in pixels (the design resolution the window letterboxes).</summary>
    public int ScreenWidth = 1280, ScreenHeight = 720;

    public int TargetFrameRate = 60;

    /// <summary>What <see cref="Application.internetReachability"/> answers; the desktop host sets it from its settings.</summary>
    public NetworkReachability InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    public bool MultiTouchEnabled;
    public bool QuitRequested { get; internal set; }

    /// <summary>Root folder of the game's content (packed resources and the raw data folder).</summary>
    public string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The app's own writable folder (captured pictures and the like); the game's host sets its own.</summary>
    public string PersistentDataPath = Path.Combine(Path.GetTempPath(), "engine-data");

    internal event Action<Scene, LoadSceneMode>? sceneLoaded;
    internal event Action<Scene>? sceneUnloaded;

    private readonly List<Scene> _loaded = new();
    private readonly Scene _survivors = new("DontDestroyOnLoad", -1) { isLoaded = true };
    private Scene _active;
    private Scene? _building;

    private readonly List<Behaviour?> _updaters = new(), _lateUpdaters = new(), _fixedUpdaters = new();
    private int _updaterHoles, _lateHoles, _fixedHoles;
    private readonly List<Behaviour?> _pendingStart = new();
    private readonly List<(EngineObject obj, double due)> _destroyQueue = new();
    private readonly List<(string name, LoadSceneMode mode, AsyncOperation op)> _pendingLoads = new();

    private int _suspend;
    private int _prefabMode;
    private readonly List<GameObject> _pendingActivation = new();
    private readonly HashSet<GameObject> _walkedThisResume = new(ReferenceEqualityComparer.Instance);

    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    internal readonly Dictionary<(Type, string), object> resourceCache = new();
    internal readonly Dictionary<string, GameObject> templateCache = new();
    internal readonly HashSet<string> templatesKept = new(StringComparer.Ordinal);
    private EngineSystem[] _systems = Array.Empty<EngineSystem>();

    public World(SettingsStore? prefs = null, Logger? logger = null)
    {
        _current?.DisposeInternal();
        _current = this;
        Log = logger ?? new Logger();
        Prefs = prefs ?? SettingsStore.InMemory();
        Routines = new RoutineScheduler(this);
        _active = new Scene("", -1) { isLoaded = true };
        _loaded.Add(_active);
    }

    public Scene ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene SurvivorScene => _survivors;

    // ----- systems -----

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { world = this };
        _systemsByType[typeof(T)] = sys;
        _systems = _systems.Append(sys).OrderBy(x => x.Order).ToArray();
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(EngineSystem sys)
    {
        sys.world = this;
        _systemsByType[sys.GetType()] = sys;
        _systems = _systems.Append(sys).OrderBy(x => x.Order).ToArray();
    }

    // ----- the frame -----

    /// <summary>Runs one frame of exactly 1/60 s (scaled by the time scale).</summary>
    public void Step()
    {
        var prev = _current;
        _current = this;
        try { StepInternal(); }
        finally { _current = prev ?? this; }
    }

    private void StepInternal()
    {
        frameCount++;
        unscaledDeltaTime = FrameDelta;
        deltaTime = FrameDelta * timeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;

        Input.BeginFrame();
        MainLoop.Drain();
        SendFocusChange();
        foreach (var s in _systems) Safe(s.BeginFrame);

        ProcessPendingLoads();
        ProcessStarts();

        fixedAccum += deltaTime;
        while (fixedAccum >= fixedDeltaTime - 1e-7 && timeScale > 0)
        {
            fixedAccum -= fixedDeltaTime;
            fixedTime += fixedDeltaTime;
            inFixedStep = true;
            foreach (var s in _systems) Safe(s.FixedStep);
            RunList(_fixedUpdaters, ref _fixedHoles, UpdateKind.Fixed);
            inFixedStep = false;
            Routines.ResumeFixed();
        }

        ProcessStarts();
        foreach (var s in _systems) Safe(s.EarlyUpdate);
        RunList(_updaters, ref _updaterHoles, UpdateKind.Update);
        Routines.ResumeFrame();
        foreach (var s in _systems) Safe(s.AfterRoutines);
        RunList(_lateUpdaters, ref _lateHoles, UpdateKind.Late);
        foreach (var s in _systems) Safe(s.Render);
        Routines.ResumeEndOfFrame();
        ProcessDestroys();
        foreach (var s in _systems) Safe(s.EndFrame);
    }

    private bool _focused = true;

    /// <summary>True while the window has the keyboard focus (always, headless, unless a test takes it away).</summary>
    public bool IsFocused => _focused;

    // A change of the window's focus reaches every behaviour of the active objects as OnApplicationFocus(bool),
    // at the start of the frame that first sees it.
    private void SendFocusChange()
    {
        var focused = Input.HasFocus;
        if (focused == _focused) return;
        _focused = focused;
        Log.Info(focused ? "The window has the focus again" : "The window lost the focus");
        foreach (var scene in _loaded.ToArray().Append(_survivors))
            foreach (var root in scene.GetRootGameObjects())
            {
                try { Messages.Broadcast(root, "OnApplicationFocus", focused, SendMessageOptions.DontRequireReceiver); }
                catch (Exception e) { Debug.LogException(e); }
            }
    }

    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Which of the three per-frame lists, and so which hook and which slot of a behaviour.</summary>
    private enum UpdateKind
    {
        Update,
        Late,
        Fixed,
    }

    private void RunList(List<Behaviour?> list, ref int holes, UpdateKind kind)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.started) continue;
            try
            {
                switch (kind)
                {
                    case UpdateKind.Update: b.CallUpdate(); break;
                    case UpdateKind.Late: b.CallLateUpdate(); break;
                    default: b.CallFixedUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (holes > 0 && holes * 4 > list.Count) Compact(list, ref holes, kind);
    }

    private static void Compact(List<Behaviour?> list, ref int holes, UpdateKind kind)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            list[w] = b;
            switch (kind)
            {
                case UpdateKind.Update: b.updateSlot = w; break;
                case UpdateKind.Late: b.lateSlot = w; break;
                default: b.fixedSlot = w; break;
            }
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    private void ProcessStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may enable more behaviours; those join the next pass.
        for (var pass = 0; pass < 8 && _pendingStart.Count > 0; pass++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b is null) continue;
                b.startQueued = false;
                b.startSlot = -1;
                if (b.started || !b.isActiveAndEnabled) continue;
                b.started = true;
                try { b.CallStart(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    // ----- shutdown -----

    public void RequestQuit() => QuitRequested = true;

    public void Dispose()
    {
        DisposeInternal();
        if (_current == this) _current = null;
    }

    private bool _disposed;

    private void DisposeInternal()
    {
        if (_disposed) return;
        _disposed = true;
        WaitForBackground();
        // Everything of this run dies with it; the objects' OnDestroy still reads the run's state, which goes after.
        var prev = _current;
        _current = this;
        try
        {
            foreach (var scene in AllScenes().ToArray())
                foreach (var root in scene.roots.ToArray())
                {
                    try { DestroyNow(root); }
                    catch (Exception e) { Log.Error(e.ToString()); }
                }
        }
        finally { _current = prev; }
        foreach (var s in _systems)
        {
            try { s.Dispose(); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
        foreach (var state in _runState.Values)
        {
            try { (state as IDisposable)?.Dispose(); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
        _runState.Clear();
        _runEnded = true;
        Log.Dispose();
    }
}
