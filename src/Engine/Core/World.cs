using System.Reflection;

namespace Engine;

/// <summary>
/// Engine subsystems (physics, tweens, drawing, audio) hook into the frame through these phases.
/// A system is made on first use with <see cref="World.GetSystem{T}"/> and lives as long as its world.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems run in ascending order within each phase.</summary>
    public virtual int Order => 0;

    protected internal World world { get; internal set; } = null!;

    /// <summary>Right after the input poll, before fixed steps.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Each fixed step, before FixedUpdate (physics triggers).</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After the fixed steps, before Update (UI pointer events).</summary>
    protected internal virtual void EarlyUpdate() { }

    /// <summary>After routines resume, before LateUpdate (tweens).</summary>
    protected internal virtual void AfterRoutines() { }

    /// <summary>After LateUpdate (cameras collect and draw).</summary>
    protected internal virtual void Render() { }

    /// <summary>After end-of-frame routines and deferred destroys.</summary>
    protected internal virtual void EndFrame() { }

    protected internal virtual void OnSceneLoaded(Scene scene, LoadSceneMode mode) { }

    protected internal virtual void OnUnloadUnusedAssets() { }

    protected internal virtual void Dispose() { }
}

/// <summary>
/// Everything that lives in one run of the game: scenes, objects, time, input, routines, systems.
/// The engine is single-threaded; <see cref="Current"/> is the world that static helpers talk to.
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? _current;

    public static World Current => _current ??= new World();

    public static bool HasCurrent => _current is not null;

    /// <summary>
    /// The world of the run under way, for code that must not make one on the side: throws when none is alive (before
    /// the first world is made, or after the last was disposed).
    /// </summary>
    public static World Live => _current ?? throw new InvalidOperationException(
        "No world is alive: state of a run was read before the run began or after it ended.");

    /// <summary>
    /// The live world's <typeparamref name="T"/>: what the game keeps for the length of one run (a singleton, a
    /// registry, a flag), made on first use in the run and dropped with the world, so the next run starts from new.
    /// The game's statics are doors onto it. Throws when no world is alive.
    /// </summary>
    public static T Run<T>() where T : class, new() => Live.RunState<T>();

    /// <summary>
    /// The run's slot for its one <typeparamref name="T"/> (a singleton's instance): null until set, and null again in
    /// the next run. Only <typeparamref name="T"/>'s own code should keep it, so no two owners share a slot.
    /// </summary>
    public static ref T? RunInstance<T>() where T : class => ref Run<InstanceSlot<T>>().value;

    private sealed class InstanceSlot<T> where T : class
    {
        public T? value;
    }

    private readonly Dictionary<Type, object> _runState = new();
    private bool _runEnded;

    /// <summary>This world's <typeparamref name="T"/> of the run, made on first use (see <see cref="Run{T}"/>).</summary>
    public T RunState<T>() where T : class, new()
    {
        if (_runState.TryGetValue(typeof(T), out var s)) return (T)s;
        if (_runEnded) throw new InvalidOperationException($"The run has ended; its {typeof(T).Name} is gone.");
        var made = new T();
        _runState[typeof(T)] = made;
        return made;
    }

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
            RunList(_fixedUpdaters, ref _fixedHoles, 2);
            inFixedStep = false;
            Routines.ResumeFixed();
        }

        ProcessStarts();
        foreach (var s in _systems) Safe(s.EarlyUpdate);
        RunList(_updaters, ref _updaterHoles, 0);
        Routines.ResumeFrame();
        foreach (var s in _systems) Safe(s.AfterRoutines);
        RunList(_lateUpdaters, ref _lateHoles, 1);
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

    private void RunList(List<Behaviour?> list, ref int holes, int kind)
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
                    case 0: b.CallUpdate(); break;
                    case 1: b.CallLateUpdate(); break;
                    default: b.CallFixedUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (holes > 0 && holes * 4 > list.Count) Compact(list, ref holes, kind);
    }

    private static void Compact(List<Behaviour?> list, ref int holes, int kind)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            list[w] = b;
            switch (kind)
            {
                case 0: b.updateSlot = w; break;
                case 1: b.lateSlot = w; break;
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

    private void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        var now = time + 1e-9;
        for (var pass = 0; pass < 4; pass++)
        {
            var due = new List<EngineObject>();
            for (var i = _destroyQueue.Count - 1; i >= 0; i--)
            {
                if (_destroyQueue[i].due <= now)
                {
                    due.Add(_destroyQueue[i].obj);
                    _destroyQueue.RemoveAt(i);
                }
            }
            if (due.Count == 0) break;
            for (var i = due.Count - 1; i >= 0; i--)
            {
                due[i].destroyPending = false;
                if (EngineObject.Alive(due[i])) DestroyNow(due[i]);
            }
        }
    }

    // ----- object bookkeeping -----

    internal void OnGameObjectCreated(GameObject go)
    {
        if (_prefabMode > 0)
        {
            go.isAsset = true;
            return;
        }
        var scene = _building ?? _active;
        go._scene = scene;
        scene.roots.Add(go);
        if (_suspend > 0)
        {
            go.InitActiveInHierarchy(false);
            _pendingActivation.Add(go);
        }
        else go.InitActiveInHierarchy(go.activeSelf);
    }

    internal void OnChildCreated(GameObject go)
    {
        if (go.isAsset) return;
        if (_suspend > 0) go.InitActiveInHierarchy(false);
        else
        {
            go.InitActiveInHierarchy(false);
            Walk(go, go.transform.parent!.gameObject.activeInHierarchy);
        }
    }

    internal void AddRoot(GameObject go, Scene? scene)
    {
        if (go.isAsset) return;
        scene ??= _building ?? _active;
        go._scene = scene;
        if (!scene.roots.Contains(go)) scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.scene?.roots.Remove(go);

    internal void MarkSurvivor(GameObject root)
    {
        if (root.isAsset || root.scene == _survivors) return;
        if (root.transform.parent is not null) return;
        root.scene?.roots.Remove(root);
        _survivors.roots.Add(root);
        root.SetSceneRecursive(_survivors);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.isAsset || _suspend > 0 || !go.activeInHierarchy) return;
        if (c is Behaviour b)
        {
            WakeAndEnable(b);
        }
        else c.OnHierarchyActiveChanged(true);
    }

    private void WakeAndEnable(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            try { b.CallAwake(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.enabledCalled) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.enabledCalled = true;
        Register(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            b.startSlot = _pendingStart.Count;
            _pendingStart.Add(b);
        }
        try { b.CallOnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private void Disable(Behaviour b)
    {
        b.enabledCalled = false;
        Unregister(b);
        try { b.CallOnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || b.GameObjectOrNull is null || !b.gameObject.activeInHierarchy || !b.awoken) return;
        if (b.enabled && !b.enabledCalled) Enable(b);
        else if (!b.enabled && b.enabledCalled) Disable(b);
    }

    private void Register(Behaviour b)
    {
        var h = HookInfo.For(b.GetType());
        if (h.update && b.updateSlot < 0) { b.updateSlot = _updaters.Count; _updaters.Add(b); }
        if (h.late && b.lateSlot < 0) { b.lateSlot = _lateUpdaters.Count; _lateUpdaters.Add(b); }
        if (h.fixedU && b.fixedSlot < 0) { b.fixedSlot = _fixedUpdaters.Count; _fixedUpdaters.Add(b); }
    }

    /// <summary>A destroyed behaviour leaves the start queue at once, so nothing holds on to it.</summary>
    private void ForgetStart(Behaviour b)
    {
        if (!b.startQueued || b.startSlot < 0 || b.startSlot >= _pendingStart.Count) return;
        if (ReferenceEquals(_pendingStart[b.startSlot], b)) _pendingStart[b.startSlot] = null;
        b.startQueued = false;
        b.startSlot = -1;
    }

    private void Unregister(Behaviour b)
    {
        if (b.updateSlot >= 0) { _updaters[b.updateSlot] = null; b.updateSlot = -1; _updaterHoles++; }
        if (b.lateSlot >= 0) { _lateUpdaters[b.lateSlot] = null; b.lateSlot = -1; _lateHoles++; }
        if (b.fixedSlot >= 0) { _fixedUpdaters[b.fixedSlot] = null; b.fixedSlot = -1; _fixedHoles++; }
    }

    /// <summary>Walks a subtree after an active flag or parent changed and runs what flipped.</summary>
    internal void ApplyActiveChange(GameObject go, bool wasActive, bool nowActive)
    {
        if (_suspend > 0)
        {
            if (!go.isAsset) _pendingActivation.Add(go);
            return;
        }
        var parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        Walk(go, parentActive);
    }

    private void Walk(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed) return;
        var now = go.activeSelf && parentActive && !go.isAsset && go.scene is not null;
        if (now != go.activeInHierarchy)
        {
            go.SetActiveInHierarchyFlag(now);
            var count = go._components.Count;
            var comps = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
            go._components.CopyTo(comps);
            try
            {
            for (var ci = 0; ci < count; ci++)
            {
                var c = comps[ci];
                if (c.IsDestroyed) continue;
                if (c is Behaviour b)
                {
                    if (now) WakeAndEnable(b);
                    else
                    {
                        if (b.enabledCalled) Disable(b);
                        Routines.StopAll(b);
                    }
                }
                else
                {
                    try { c.OnHierarchyActiveChanged(now); }
                    catch (Exception e) { Debug.LogException(e); }
                }
                if (go.IsDestroyed) return;
                if (go.activeInHierarchy != now) return; // a callback flipped it again; that call did the rest
            }
            }
            finally
            {
                Array.Clear(comps, 0, count);
                System.Buffers.ArrayPool<Component>.Shared.Return(comps);
            }
        }
        var kids = go.transform._children.Count;
        if (kids == 0) return;
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(kids);
        go.transform._children.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < kids; i++)
            {
                var child = snapshot[i];
                if (child.gameObject.IsDestroyed || child._parent != go.transform) continue;
                Walk(child.gameObject, go.activeInHierarchy);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, kids);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>Creation of several objects whose Awake must wait until all exist (scene builds, clones).</summary>
    internal void Suspend() => _suspend++;

    internal void Resume()
    {
        if (--_suspend > 0) return;
        if (_pendingActivation.Count == 1)
        {
            // The usual case (one copied tree): no bookkeeping needed.
            var only = _pendingActivation[0];
            _pendingActivation.Clear();
            if (!only.IsDestroyed && !only.isAsset) Walk(only, only.transform.parent?.gameObject.activeInHierarchy ?? true);
        }
        while (_pendingActivation.Count > 0)
        {
            var list = _pendingActivation.ToArray();
            _pendingActivation.Clear();
            var pending = new HashSet<GameObject>(list, ReferenceEqualityComparer.Instance);
            foreach (var go in list)
            {
                if (go.IsDestroyed || go.isAsset || !pending.Remove(go)) continue;
                // A subtree walk covers every pending object below it; walk only the topmost ones.
                var covered = false;
                for (var t = go.transform.parent; t is not null; t = t.parent)
                {
                    if (pending.Contains(t.gameObject) || _walkedThisResume.Contains(t.gameObject)) { covered = true; break; }
                }
                if (covered) continue;
                _walkedThisResume.Add(go);
                var parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
                Walk(go, parentActive);
            }
            _walkedThisResume.Clear();
        }
    }

    internal void BeginPrefab() => _prefabMode++;

    internal void EndPrefab() => _prefabMode--;

    // ----- destroying -----

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (obj is GameObject { isAsset: true } || obj is Component { GameObjectOrNull.isAsset: true })
        {
            DestroyNow(obj);
            return;
        }
        if (obj.destroyPending && delay <= 0)
        {
            for (var i = 0; i < _destroyQueue.Count; i++)
                if (ReferenceEquals(_destroyQueue[i].obj, obj)) _destroyQueue[i] = (obj, Math.Min(_destroyQueue[i].due, time));
            return;
        }
        obj.destroyPending = true;
        _destroyQueue.Add((obj, time + Math.Max(0, delay)));
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t:
                Debug.LogError($"Can't destroy the Transform of '{t.name}'; destroy its object instead.");
                break;
            case Component c: DestroyComponent(c); break;
            default:
                obj.MarkDestroyed();
                try { obj.OnAssetDestroyed(); }
                catch (Exception e) { Debug.LogException(e); }
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Everything below goes inactive first, so OnDisable runs before OnDestroy as usual.
        if (go.activeInHierarchy)
        {
            go.SetActiveSilently(false);
            Walk(go, go.transform.parent?.gameObject.activeInHierarchy ?? true);
        }
        CallDestroyHooks(go);
        var t = go.transform;
        if (t._parent is not null) t._parent._children.Remove(t);
        else RemoveRoot(go);
        t._parent = null;
        MarkTreeDestroyed(go);
    }

    private void CallDestroyHooks(GameObject go)
    {
        foreach (var c in go._components.ToArray())
        {
            if (c is Behaviour { awoken: true } b)
            {
                try { b.CallOnDestroy(); }
                catch (Exception e) { Debug.LogException(e); }
                Routines.StopAll(b);
            }
        }
        foreach (var child in go.transform._children.ToArray()) CallDestroyHooks(child.gameObject);
    }

    private void MarkTreeDestroyed(GameObject go)
    {
        foreach (var child in go.transform._children.ToArray()) MarkTreeDestroyed(child.gameObject);
        foreach (var c in go._components)
        {
            if (c is Behaviour b)
            {
                Unregister(b);
                ForgetStart(b);
                Routines.StopAll(b);
            }
            try { c.OnDetached(); }
            catch (Exception e) { Debug.LogException(e); }
            c.MarkDestroyed();
        }
        go.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObjectOrNull;
        if (c is Behaviour b)
        {
            if (b.enabledCalled) Disable(b);
            if (b.awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception e) { Debug.LogException(e); }
            }
            Routines.StopAll(b);
            Unregister(b);
            ForgetStart(b);
        }
        try { c.OnDetached(); }
        catch (Exception e) { Debug.LogException(e); }
        go?.RemoveComponentInternal(c);
        c.MarkDestroyed();
    }

    // ----- scenes -----

    internal void LoadSceneNow(string name, LoadSceneMode mode)
    {
        if (!SceneRegistry.TryGet(name, out var entry))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded: it is not registered.");
            return;
        }
        Log.Info($"Loading scene '{name}' ({mode})");
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray())
            {
                foreach (var root in s.roots.ToArray()) DestroyNow(root);
                s.isLoaded = false;
                _loaded.Remove(s);
                try { sceneUnloaded?.Invoke(s); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        var scene = new Scene(name, entry.index);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active is null) _active = scene;
        var prevBuilding = _building;
        _building = scene;
        Suspend();
        try { entry.build(scene); }
        catch (Exception e) { Debug.LogException(e); }
        finally
        {
            _building = prevBuilding;
        }
        Resume();
        scene.isLoaded = true;
        foreach (var s in _systems)
        {
            try { s.OnSceneLoaded(scene, mode); }
            catch (Exception e) { Debug.LogException(e); }
        }
        try { sceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode)
    {
        if (!SceneRegistry.TryGet(name, out _))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded: it is not registered.");
            return null;
        }
        var op = new AsyncOperation { progress = 0.9f };
        _pendingLoads.Add((name, mode, op));
        return op;
    }

    private void ProcessPendingLoads()
    {
        if (_pendingLoads.Count == 0) return;
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var (n, mode, op) in loads)
        {
            LoadSceneNow(n, mode);
            op.Finish();
        }
    }

    /// <summary>Frees what nothing refers to any more: resource caches and the backend's copies of dead textures.</summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        foreach (var s in _systems)
        {
            try { s.OnUnloadUnusedAssets(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Resources.ClearCache(this);
        // A collection in the background, so the window can let go of GPU copies of pictures nothing holds any more.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }

    // ----- finding -----

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return _survivors;
    }

    internal GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var s in AllScenes())
            {
                foreach (var r in s.roots)
                {
                    if (r.name != rootName || !r.activeInHierarchy) continue;
                    if (slash < 0) return r;
                    var t = r.transform.Find(trimmed[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            }
            if (nameOrPath.StartsWith('/')) return null;
            // A relative path may start at any depth below the roots, as scene code expects of a name path.
            foreach (var s in AllScenes())
                foreach (var r in s.roots)
                {
                    var hit = FindPathBelow(r, nameOrPath);
                    if (hit is not null) return hit;
                }
            return null;
        }
        foreach (var s in AllScenes())
            foreach (var r in s.roots)
            {
                var hit = FindByName(r, nameOrPath);
                if (hit is not null) return hit;
            }
        return null;
    }

    private static GameObject? FindPathBelow(GameObject go, string path)
    {
        if (!go.activeInHierarchy) return null;
        var t = go.transform.Find(path);
        if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
        foreach (var c in go.transform._children)
        {
            var hit = FindPathBelow(c.gameObject, path);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform._children)
        {
            var hit = FindByName(c.gameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Every object of every loaded scene, depth first, inactive ones included.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        foreach (var s in AllScenes().ToArray())
        {
            for (var i = s.roots.Count - 1; i >= 0; i--) stack.Push(s.roots[i]);
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsDestroyed) continue;
                yield return go;
                var ch = go.transform._children;
                for (var i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].gameObject);
            }
        }
    }

    internal GameObject? FindWithTag(string tag) =>
        AllObjects().FirstOrDefault(g => g.activeInHierarchy && g.tag == tag);

    internal GameObject[] FindAllWithTag(string tag) =>
        AllObjects().Where(g => g.activeInHierarchy && g.tag == tag).ToArray();

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour { enabled: false })) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.GetComponents<T>())
                if (includeInactive || c is not Behaviour { enabled: false }) list.Add(c);
        }
        return list.ToArray();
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

    /// <summary>Which lifecycle hooks a behaviour type overrides, so only those are called each frame.</summary>
    private sealed class HookInfo
    {
        public bool update, late, fixedU;
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookInfo> Cache = new();

        public static HookInfo For(Type t) => Cache.GetOrAdd(t, static type => new HookInfo
        {
            update = Overrides(type, "Update"),
            late = Overrides(type, "LateUpdate"),
            fixedU = Overrides(type, "FixedUpdate"),
        });

        private static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }
}

public sealed partial class World
{
    internal readonly Dictionary<(Type, string), object> resourceCache = new();
    internal readonly Dictionary<string, GameObject> templateCache = new();
}
