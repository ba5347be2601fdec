/*
 * Pins the order in which a behaviour's lifecycle methods run, and when objects wake, die or
 * outlive a scene load. Tests build objects while the GameHost in _host is alive, move time on
 * with Step, and compare Recorder.Log with an expected sequence. That log is static and shared by
 * all Recorder instances, so it is cleared before a test and often again midway, to isolate one
 * phase. Scenes are builder callbacks that must be registered under a name before they are loaded.
 */
using System.Collections;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so that calls on several objects land in one list in the order they happened, which
    /// is what the sequence checks read.
    /// </summary>
    public static readonly List<string> Log = new();
    public string id = "";

    protected override void Awake() => Log.Add($"Awake {id}");
    protected override void OnEnable() => Log.Add($"OnEnable {id}");
    protected override void Start() => Log.Add($"Start {id}");
    protected override void Update() => Log.Add($"Update {id}");
    protected override void OnDisable() => Log.Add($"OnDisable {id}");
    protected override void OnDestroy() => Log.Add($"OnDestroy {id}");
}

public class LifecycleTests : IDisposable
{
    private readonly GameHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. Without it the
    /// static list would still hold lines from the test before.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The id is set only after AddComponent returns, so anything logged during that call carries
    /// an empty id. Tests that compare exact sequences clear the log after calling this, or ask for
    /// an inactive object.
    /// </summary>
    private static Recorder Make(string id, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(id);
        if (parent is not null) go.transform.SetParent(parent, false);
        // Must come before AddComponent: the component of an inactive object has to be added while
        // the object is already inactive, or it could wake at once.
        go.SetActive(active);
        var r = go.AddComponent<Recorder>();
        r.id = id;
        return r;
    }

    [Fact]
    public void SceneLoad_AwakesEveryObjectBeforeAnyStart_ParentsStartFirst()
    {
        SceneManager.Register("LifecycleScene", _ =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            // The child gets its component before the root does, so the root-first order expected
            // below can't come from the order in which components were added.
            child.AddComponent<Recorder>().id = "child";
            root.AddComponent<Recorder>().id = "root";
        });
        _host.LoadScene("LifecycleScene");
        // Loading alone gives Awake and OnEnable, paired object by object. Start waits for the
        // first Step.
        Assert.Equal(new[] { "Awake root", "OnEnable root", "Awake child", "OnEnable child" }, Recorder.Log);
        Recorder.Log.Clear();
        _host.Step();
        // Both Starts come before the first Update. Take(4) leaves out whatever may be logged
        // after these four.
        Assert.Equal(new[] { "Start root", "Start child", "Update root", "Update child" }, Recorder.Log.Take(4));
    }

    [Fact]
    public void AwakeSeesFieldsSetByTheSceneBuilder()
    {
        string? seen = null;
        SceneManager.Register("FieldScene", _ =>
        {
            var go = new GameObject("x");
            var p = go.AddComponent<Probe>();
            p.value = "set by builder";
            // Awake has to wait until the builder has returned. If it ran inside AddComponent,
            // onAwake would still be null and seen would stay null.
            p.onAwake = v => seen = v;
        });
        _host.LoadScene("FieldScene");
        Assert.Equal("set by builder", seen);
    }

    public sealed class Probe : Behaviour
    {
        public string value = "";
        public Action<string>? onAwake;
        protected override void Awake() => onAwake?.Invoke(value);
    }

    [Fact]
    public void DeactivatingParent_DisablesChildren_AndReactivationDoesNotAwakeTwice()
    {
        var p = Make("p");
        var c = Make("c", p.transform);
        // Lets a frame pass so that the pending Start calls are over before the log is cleared.
        _host.Step();
        Recorder.Log.Clear();
        p.gameObject.SetActive(false);
        // Disabling happens inside SetActive, parent before child, with no Step in between.
        Assert.Equal(new[] { "OnDisable p", "OnDisable c" }, Recorder.Log);
        Assert.False(c.gameObject.activeInHierarchy);
        // The child's own flag stays true although it is inactive through its parent; that flag is
        // why it comes back when the parent does.
        Assert.True(c.gameObject.activeSelf);
        Recorder.Log.Clear();
        p.gameObject.SetActive(true);
        // The exact match also proves that no second Awake was logged.
        Assert.Equal(new[] { "OnEnable p", "OnEnable c" }, Recorder.Log);
    }

    [Fact]
    public void InactiveObject_AwakesOnlyWhenFirstActivated()
    {
        var r = Make("late", active: false);
        Assert.Empty(Recorder.Log);
        _host.Step(3);
        Assert.Empty(Recorder.Log);
        r.gameObject.SetActive(true);
        // Activation runs Awake and OnEnable at once. Start is absent because no frame has passed
        // since.
        Assert.Equal(new[] { "Awake late", "OnEnable late" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_DestroyImmediateIsNot()
    {
        var a = Make("a");
        var b = Make("b");
        _host.Step();
        // Only schedules the destruction: a stays intact until the next Step has run, while b
        // below goes at once.
        EngineObject.Destroy(a.gameObject);
        Assert.False(a.IsDestroyed);
        Recorder.Log.Clear();
        EngineObject.DestroyImmediate(b.gameObject);
        Assert.True(b.IsDestroyed);
        Assert.Equal(new[] { "OnDisable b", "OnDestroy b" }, Recorder.Log);
        _host.Step();
        Assert.True(a.IsDestroyed);
        // The component counts as dead along with its game object, although the test still holds a
        // reference to it.
        Assert.False(EngineObject.Alive(a));
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void DelayedDestroy_WaitsGameTime_AndStandsStillAtTimeScaleZero()
    {
        var a = Make("a");
        EngineObject.Destroy(a.gameObject, 0.5f);
        Time.timeScale = 0;
        // Sixty frames with game time stopped must not use up any of the 0.5 s delay.
        _host.Step(60);
        Assert.False(a.IsDestroyed);
        Time.timeScale = 1;
        // A frame is 1/60 s, so 29 frames make about 0.483 s, just short of 0.5 s. The two that
        // follow bring it to about 0.517 s.
        _host.Step(29);
        Assert.False(a.IsDestroyed);
        _host.Step(2);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoStartOrUpdate_UntilEnabled()
    {
        var r = Make("r");
        // No frame has passed since Make, so Start is still pending and the disabled state must
        // hold it back.
        r.enabled = false;
        _host.Step(2);
        Assert.DoesNotContain("Start r", Recorder.Log);
        r.enabled = true;
        _host.Step();
        Assert.Contains("Start r", Recorder.Log);
        Assert.Contains("Update r", Recorder.Log);
    }

    [Fact]
    public void ExceptionInOneComponent_IsLogged_AndTheFrameGoesOn()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var ok = Make("ok");
        _host.Step();
        Assert.Contains("Update ok", Recorder.Log);
        Assert.True(_host.Log.Contains("boom", LogLevel.Error));
    }

    public sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void SurvivorsStayAcrossSceneLoads_OthersAreDestroyed()
    {
        SceneManager.Register("EmptyA", _ => new GameObject("inA"));
        SceneManager.Register("EmptyB", _ => new GameObject("inB"));
        _host.LoadScene("EmptyA");
        var keep = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keep);
        // Fetched before the second load, since Find could not return it afterwards. The reference
        // remains usable for asking IsDestroyed.
        var inA = GameObject.Find("inA")!;
        _host.LoadScene("EmptyB");
        Assert.True(inA.IsDestroyed);
        Assert.True(EngineObject.Alive(keep));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.Equal("EmptyB", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void UnknownScene_LogsAndKeepsTheCurrentScene()
    {
        SceneManager.Register("Known", _ => new GameObject("known"));
        _host.LoadScene("Known");
        // For an unregistered name the async form answers null, while the plain form below returns
        // without throwing. Neither may unload the current scene.
        Assert.Null(SceneManager.LoadSceneAsync("NoSuchScene"));
        SceneManager.LoadScene("NoSuchScene");
        Assert.True(_host.Log.Contains("NoSuchScene", LogLevel.Error));
        Assert.NotNull(GameObject.Find("known"));
    }

    [Fact]
    public void AsyncLoad_CompletesOnTheNextFrame()
    {
        SceneManager.Register("AsyncTarget", _ => new GameObject("target"));
        var op = SceneManager.LoadSceneAsync("AsyncTarget")!;
        // The builder has not run when the call returns; the next Step runs it and marks the
        // operation done.
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("target"));
        _host.Step();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("target"));
    }
}
