/*
 * Delivers string-named calls to behaviours by reflection, either to one object, down its
 * hierarchy, up its chain of parents or to a single behaviour. Send, Broadcast and Upwards differ
 * only in the objects they visit: each hands them to Deliver, which finds a method per behaviour
 * through Lookup and runs it through Call. Calls with two values take a separate path, with their
 * own resolver and cache. Exceptions from receivers are logged rather than passed to the sender,
 * so one failing receiver doesn't stop the others.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Calls methods by name on an object's behaviours, the way scenes wire components without knowing their types.
/// The overload is chosen by the argument's type; lookups are cached per type, name and argument type.
/// </summary>
public static class Messages
{
    /// <summary>
    /// Misses are stored too, as null, so a type without the method is searched only once per
    /// argument type. A null argument has its own key, with arg null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type type, string name, Type? arg), Receiver?> Cache = new();
    private static readonly object?[] NoArgs = Array.Empty<object?>();

    /// <summary>
    /// Per-thread argument array, reused to spare an allocation per call. It is null while a call
    /// is using it.
    /// </summary>
    [ThreadStatic] private static object?[]? _oneArg;

    public static void Send(GameObject go, string method, object? arg, SendMessageOptions options)
    {
        if (!EngineObject.Alive(go)) return;
        var received = Deliver(go, method, arg);
        // Deliver also answers false for an inactive object, so a required receiver is reported
        // there even if a behaviour has the method.
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {method} has no receiver! (object '{go.name}')");
    }

    public static void Broadcast(GameObject go, string method, object? arg, SendMessageOptions options)
    {
        if (!EngineObject.Alive(go)) return;
        var received = BroadcastInner(go, method, arg);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"BroadcastMessage {method} has no receiver! (object '{go.name}')");
    }

    private static bool BroadcastInner(GameObject go, string method, object? arg)
    {
        // An inactive object ends its whole branch: its children aren't visited.
        if (!go.activeInHierarchy) return false;
        var got = Deliver(go, method, arg);
        // Walks a copy, since a receiver may add, remove or reparent children during the loop.
        foreach (var child in go.transform.children.ToArray())
            got |= BroadcastInner(child.gameObject, method, arg);
        return got;
    }

    public static void Upwards(GameObject go, string method, object? arg, SendMessageOptions options)
    {
        if (!EngineObject.Alive(go)) return;
        var got = false;
        // Deliver passes over an inactive object, but the walk still goes on to its parent.
        for (var t = go.transform; t is not null; t = t.parent) got |= Deliver(t.gameObject, method, arg);
        if (!got && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessageUpwards {method} has no receiver! (object '{go.name}')");
    }

    /// <summary>Calls the method on one behaviour; true when it has a matching method.</summary>
    public static bool InvokeOn(Behaviour b, string method, object? arg)
    {
        var m = Lookup(b.GetType(), method, arg);
        if (m is null) return false;
        Call(b, m, arg);
        return true;
    }

    private static readonly ConcurrentDictionary<(Type type, string name, Type first, Type second), MethodInfo?> PairCache = new();

    /// <summary>
    /// Calls a method taking two values of the given types (or none) on one behaviour; true when it has one.
    /// </summary>
    public static bool InvokeOn(Behaviour b, string method, object? first, object? second, Type firstType, Type secondType)
    {
        // The key uses the types the caller passes, not those of the values, so a null value still
        // resolves.
        var m = PairCache.GetOrAdd((b.GetType(), method, firstType, secondType), static key => ResolvePair(key.type, key.name, key.first, key.second));
        if (m is null) return false;
        try { m.Invoke(b, m.GetParameters().Length == 0 ? NoArgs : new[] { first, second }); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    /// <summary>True when a behaviour of this type has a method taking the two value types (or none), for checks over scenes.</summary>
    public static bool HasReceiver(Type type, string name, Type firstType, Type secondType) =>
        ResolvePair(type, name, firstType, secondType) is not null;

    /// <summary>
    /// A two-value match returns at once, the most derived class first. A method without parameters
    /// is only the fallback after the whole chain: with Hit() on the derived class and a fitting
    /// Hit(a, b) on its base, the base's is called.
    /// </summary>
    private static MethodInfo? ResolvePair(Type type, string name, Type first, Type second)
    {
        MethodInfo? zero = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 2 && ps[0].ParameterType.IsAssignableFrom(first) && ps[1].ParameterType.IsAssignableFrom(second)) return m;
            }
        }
        return zero;
    }

    private static bool Deliver(GameObject go, string method, object? arg)
    {
        if (!go.activeInHierarchy) return false;
        var comps = go._components;
        var received = false;
        // Receivers may add or remove components; walk a stable count and skip the dead.
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = Lookup(b.GetType(), method, arg);
            if (m is null) continue;
            // Set before the call, so a receiver that throws still counts as received.
            received = true;
            Call(b, m, arg);
            if (go.IsDestroyed) break;
        }
        return received;
    }

    private static void Call(Behaviour b, Receiver r, object? arg)
    {
        try
        {
            var m = r.method;
            if (r.parameters == 0) m.Invoke(b, NoArgs);
            else
            {
                // The array is taken out of the field while in use. A receiver that sends another
                // message finds null and makes its own array, instead of overwriting this one.
                var a = _oneArg ??= new object?[1];
                _oneArg = null;
                a[0] = arg;
                try { m.Invoke(b, a); }
                finally
                {
                    // Cleared so that the thread's array doesn't keep the argument alive.
                    a[0] = null;
                    _oneArg = a;
                }
            }
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what the receiver threw, so the inner exception is the one worth
            // logging.
            Debug.LogException(e.InnerException ?? e);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal sealed record Receiver(MethodInfo method, int parameters);

    internal static Receiver? Lookup(Type type, string name, object? arg) =>
        Cache.GetOrAdd((type, name, arg?.GetType()), static key =>
        {
            var m = Resolve(key.type, key.name, key.arg);
            return m is null ? null : new Receiver(m, m.GetParameters().Length);
        });

    /// <summary>True when a behaviour of this type would receive the message (for checks over scenes).</summary>
    public static bool HasReceiver(Type type, string name, Type? argType = null) => Resolve(type, name, argType) is not null;

    /// <summary>
    /// Walks class by class because private methods of a base aren't listed on the derived type,
    /// and stops before Behaviour, whose own methods are never matched. For an int argument,
    /// Hit(int) beats Hit(object) in either order, and Hit() is used only if neither exists.
    /// </summary>
    private static MethodInfo? Resolve(Type type, string name, Type? argType)
    {
        MethodInfo? zero = null, best = null, nullable = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 1)
                {
                    var pt = ps[0].ParameterType;
                    if (argType is not null && pt.IsAssignableFrom(argType))
                    {
                        // The most specific parameter type wins.
                        if (best is null || best.GetParameters()[0].ParameterType.IsAssignableFrom(pt)) best = m;
                    }
                    else if (argType is null && (!pt.IsValueType || Nullable.GetUnderlyingType(pt) is not null)) nullable ??= m;
                }
            }
        }
        if (argType is not null) return best ?? zero;
        // A null argument has no type to match, so a method without parameters comes first, then
        // the first whose parameter can hold null.
        return zero ?? nullable;
    }
}
