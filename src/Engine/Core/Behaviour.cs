using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Base of every game script. Lifecycle hooks are virtual methods called by the engine:
/// Awake (at creation, or first activation), OnEnable, Start (before the first Update),
/// Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    [NotCloned] internal bool awoken;
    [NotCloned] internal bool started;
    [NotCloned] internal bool enabledCalled;
    [NotCloned] internal bool startQueued;
    [NotCloned] internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1, startSlot = -1;
    [NotCloned] internal List<Coroutine>? routines;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && GameObjectOrNull is { activeInHierarchy: true } && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ----- routines -----

    /// <summary>Starts a routine; it runs to its first yield inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    /// <summary>Starts a routine by the name of a method returning IEnumerator, with an optional argument.</summary>
    public Coroutine? StartCoroutine(string methodName, object? arg = null)
    {
        var m = FindRoutineMethod(GetType(), methodName, arg);
        if (m is null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: no such method on {GetType().Name}.");
            return null;
        }
        var e = (IEnumerator?)m.Invoke(this, m.GetParameters().Length == 0 ? null : new[] { arg });
        return e is null ? null : StartCoroutine(e);
    }

    private static MethodInfo? FindRoutineMethod(Type t, string name, object? arg)
    {
        for (var type = t; type is not null; type = type.BaseType)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && arg is null) return m;
                if (ps.Length == 1 && (arg is null || ps[0].ParameterType.IsInstanceOfType(arg))) return m;
            }
        }
        return null;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Current.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => World.Current.Routines.Stop(this, routine);

    public void StopCoroutine(string methodName) => World.Current.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this behaviour's object dies first.</summary>
    public Coroutine DelayCall(float seconds, Action action) => StartCoroutine(DelayRoutine(seconds, action));

    private static IEnumerator DelayRoutine(float seconds, Action action)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>Calls a method of this behaviour by name after a delay in game time.</summary>
    public void Invoke(string methodName, float time)
    {
        StartCoroutine(InvokeRoutine(methodName, time, -1));
    }

    /// <summary>Calls a method by name after a delay and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        StartCoroutine(InvokeRoutine(methodName, time, repeatRate));
    }

    public void CancelInvoke() => World.Current.Routines.StopByName(this, "\u0001invoke");

    public void CancelInvoke(string methodName) => World.Current.Routines.StopByName(this, "\u0001invoke:" + methodName);

    public bool IsInvoking(string methodName) => World.Current.Routines.HasName(this, "\u0001invoke:" + methodName);

    private IEnumerator InvokeRoutine(string methodName, float time, float repeat)
    {
        World.Current.Routines.TagCurrent("\u0001invoke:" + methodName);
        if (time > 0) yield return new WaitForSeconds(time);
        while (true)
        {
            Messages.InvokeOn(this, methodName, null);
            if (repeat < 0) yield break;
            yield return new WaitForSeconds(Math.Max(repeat, 0.0001f));
        }
    }
}

/// <summary>A plain behaviour for scripts that need nothing more; the name the game's scene code is written against.</summary>
public abstract class MonoBehaviour : Behaviour;
