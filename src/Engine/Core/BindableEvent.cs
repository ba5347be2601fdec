namespace Engine;

/// <summary>
/// An event a scene can wire by target and method name (copied with templates, remapped inside the copy),
/// plus listeners added from code at run time (not copied).
/// </summary>
[Serializable]
public class BindableEvent
{
    [Serializable]
    public sealed class Binding
    {
        public EngineObject? target;
        public string method = "";
        public object? argument;
    }

    public List<Binding> bindings = new();
    [NonSerialized] private List<Action>? _listeners;

    public void AddListener(Action a) => (_listeners ??= new()).Add(a);
    public void RemoveListener(Action a) => _listeners?.Remove(a);
    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>Wires a method by name on a behaviour, as a scene would.</summary>
    public void Bind(EngineObject target, string method, object? argument = null) =>
        bindings.Add(new Binding { target = target, method = method, argument = argument });

    public int ListenerCount => (_listeners?.Count ?? 0) + bindings.Count;

    public void Invoke()
    {
        foreach (var b in bindings.ToArray()) InvokeBinding(b, b.argument);
        if (_listeners is null) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void InvokeBinding(Binding b, object? arg)
    {
        switch (b.target)
        {
            case Behaviour beh when EngineObject.Alive(beh):
                if (!Messages.InvokeOn(beh, b.method, arg)) Debug.LogError($"Bound method '{b.method}' not found on {beh.GetType().Name}.");
                break;
            case GameObject go when EngineObject.Alive(go):
                if (b.method == "SetActive" && arg is bool on) go.SetActive(on);
                else go.SendMessage(b.method, arg, SendMessageOptions.RequireReceiver);
                break;
        }
    }
}

/// <summary>A bindable event carrying one value.</summary>
[Serializable]
public class BindableEvent<T>
{
    public List<BindableEvent.Binding> bindings = new();
    [NonSerialized] private List<Action<T>>? _listeners;

    public void AddListener(Action<T> a) => (_listeners ??= new()).Add(a);
    public void RemoveListener(Action<T> a) => _listeners?.Remove(a);
    public void RemoveAllListeners() => _listeners?.Clear();

    public void Bind(EngineObject target, string method) =>
        bindings.Add(new BindableEvent.Binding { target = target, method = method });

    public int ListenerCount => (_listeners?.Count ?? 0) + bindings.Count;

    public void Invoke(T value)
    {
        foreach (var b in bindings.ToArray()) BindableEvent.InvokeBinding(b, b.argument ?? value);
        if (_listeners is null) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>
/// A bindable event carrying two values. Scene bindings call a method of that name taking both values (or none) on
/// the target behaviour, or on every behaviour of a target object that has one; copies keep them, aimed inside the copy.
/// </summary>
[Serializable]
public class BindableEvent<T1, T2>
{
    public List<BindableEvent.Binding> bindings = new();
    [NonSerialized] private List<Action<T1, T2>>? _listeners;

    public void AddListener(Action<T1, T2> a) => (_listeners ??= new()).Add(a);
    public void RemoveListener(Action<T1, T2> a) => _listeners?.Remove(a);
    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>Wires a method by name on a behaviour or an object, as a scene would.</summary>
    public void Bind(EngineObject target, string method) =>
        bindings.Add(new BindableEvent.Binding { target = target, method = method });

    public int ListenerCount => (_listeners?.Count ?? 0) + bindings.Count;

    public void Invoke(T1 a, T2 b)
    {
        foreach (var binding in bindings.ToArray()) InvokeBinding(binding, a, b);
        if (_listeners is null) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(a, b); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static void InvokeBinding(BindableEvent.Binding binding, T1 a, T2 b)
    {
        switch (binding.target)
        {
            case Behaviour beh when EngineObject.Alive(beh):
                if (!Messages.InvokeOn(beh, binding.method, a, b, typeof(T1), typeof(T2)))
                    Debug.LogError($"Bound method '{binding.method}' taking {typeof(T1).Name} and {typeof(T2).Name} not found on {beh.GetType().Name}.");
                break;
            case GameObject go when EngineObject.Alive(go):
                if (!go.activeInHierarchy) break;
                var received = false;
                foreach (var c in go.GetComponents<Behaviour>())
                    received |= EngineObject.Alive(c) && Messages.InvokeOn(c, binding.method, a, b, typeof(T1), typeof(T2));
                if (!received) Debug.LogError($"Bound method '{binding.method}' has no receiver on '{go.name}'.");
                break;
        }
    }
}
