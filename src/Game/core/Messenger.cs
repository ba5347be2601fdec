/*
 * Delivers named events to the delegates registered under each name, with state that World.Run
 * holds per run. The AddListener and RemoveListener overloads only fix the delegate type; Add and
 * Remove check it against the name's entry and swap in a new listener array. DispatchEvent gets
 * that array from ListenersFor and calls it in the order added; a name without an entry is
 * silently ignored. Loading calls Cleanup just before it leaves a scene, so listeners meant for
 * the next page must be added after that or sit under a name given to MarkAsPermanent.
 */
using Engine;

namespace Game;

/// <summary>
/// The game's global publish/subscribe bus. Each event name carries one fixed signature of up to three typed
/// arguments; listeners live for one scene because the scene-change overlay empties the bus.
/// </summary>
public static class Messenger
{
    public sealed class ListenerException(string message) : Exception(message);

    public sealed class BroadcastException(string message) : Exception(message);

    /// <summary>One name's listeners. The array is replaced, never changed, so a dispatch walks the list it began with.</summary>
    private sealed class Entry(Type signature)
    {
        /// <summary>
        /// Delegate type of the first listener, for example Action&lt;int&gt;. It binds the name
        /// until the entry is dropped; after that the name can start again with another type.
        /// </summary>
        public readonly Type signature = signature;
        public Delegate[] listeners = Array.Empty<Delegate>();
    }

    // Each run of the engine (a test host, the window) gets its own helper and a fresh table.
    private sealed class RunState
    {
        public MessengerHelper? helper;
        /// <summary>
        /// Stays true once a helper has been asked for, even when that helper is gone. A dispatch
        /// tests only this flag, so it does not replace a dead helper, while adding or removing a
        /// listener does.
        /// </summary>
        public bool helperMade;
        public readonly Dictionary<string, Entry> eventTable = new(StringComparer.Ordinal);
        /// <summary>
        /// Names that Cleanup spares. Nothing takes a mark away during the run, and a duplicate is
        /// harmless because the list is only asked whether it contains a name.
        /// </summary>
        public readonly List<string> permanentMessages = new();
    }

    private static RunState Run => World.Run<RunState>();
    private static Dictionary<string, Entry> EventTable => Run.eventTable;
    private static List<string> PermanentMessages => Run.permanentMessages;

    public static MessengerHelper? messengerHelper => Run.helper;

    private static void EnsureHelper()
    {
        var run = Run;
        run.helperMade = true;
        if (EngineObject.Alive(run.helper)) return;
        run.helper = new GameObject("MessengerHelper").AddComponent<MessengerHelper>();
    }

    public static void AddListener(string eventType, Action handler) => Add(eventType, handler);
    public static void AddListener<T>(string eventType, Action<T> handler) => Add(eventType, handler);
    public static void AddListener<T, U>(string eventType, Action<T, U> handler) => Add(eventType, handler);
    public static void AddListener<T, U, V>(string eventType, Action<T, U, V> handler) => Add(eventType, handler);

    public static void RemoveListener(string eventType, Action handler) => Remove(eventType, handler);
    public static void RemoveListener<T>(string eventType, Action<T> handler) => Remove(eventType, handler);
    public static void RemoveListener<T, U>(string eventType, Action<T, U> handler) => Remove(eventType, handler);
    public static void RemoveListener<T, U, V>(string eventType, Action<T, U, V> handler) => Remove(eventType, handler);

    /// <summary>
    /// Duplicates are not filtered: a handler added twice is called twice per event and needs two
    /// removals. OnListenerAdding has to run before the lookup, since it creates a missing entry,
    /// or throws while the listeners are still unchanged.
    /// </summary>
    private static void Add(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        EnsureHelper();
        OnListenerAdding(eventType, handler);
        var e = EventTable[eventType];
        var next = new Delegate[e.listeners.Length + 1];
        e.listeners.CopyTo(next, 0);
        next[^1] = handler;
        e.listeners = next;
    }

    private static void OnListenerAdding(string eventType, Delegate listenerBeingAdded)
    {
        if (!EventTable.TryGetValue(eventType, out var e))
        {
            EventTable[eventType] = new Entry(listenerBeingAdded.GetType());
            return;
        }
        if (e.signature != listenerBeingAdded.GetType())
            throw new ListenerException(
                $"Attempting to add listener with inconsistent signature for event type {eventType}. Current listeners have type {SignatureName(e.signature)} and listener being added has type {SignatureName(listenerBeingAdded.GetType())}");
    }

    /// <summary>
    /// Takes out one registration. An unknown name or an unregistered handler is ignored, but a
    /// handler of another delegate type throws.
    /// </summary>
    private static void Remove(string eventType, Delegate handler)
    {
        EnsureHelper();
        if (!OnListenerRemoving(eventType, handler)) return;
        var e = EventTable[eventType];
        // Delegates are equal by target and method, so a fresh delegate for the same method of the
        // same object is found. The search runs from the end: with A, B, A, removing A gives index
        // 2 and leaves A, B.
        var i = Array.LastIndexOf(e.listeners, handler);
        if (i >= 0)
        {
            var next = new Delegate[e.listeners.Length - 1];
            // Closes the gap: with A, B, C and index 1, one element is copied from before it and 3
            // - 1 - 1 = 1 from after it, giving A, C.
            Array.Copy(e.listeners, 0, next, 0, i);
            Array.Copy(e.listeners, i + 1, next, i, e.listeners.Length - i - 1);
            e.listeners = next;
        }
        OnListenerRemoved(eventType);
    }

    private static bool OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        if (!EventTable.TryGetValue(eventType, out var e)) return false;
        // OnListenerRemoved drops an entry together with its last listener, so an empty one here
        // means that rule was broken.
        if (e.listeners.Length == 0)
            throw new ListenerException($"Attempting to remove listener with for event type \"{eventType}\" but current listener is null.");
        if (e.signature != listenerBeingRemoved.GetType())
            throw new ListenerException(
                $"Attempting to remove listener with inconsistent signature for event type {eventType}. Current listeners have type {SignatureName(e.signature)} and listener being removed has type {SignatureName(listenerBeingRemoved.GetType())}");
        return true;
    }

    private static void OnListenerRemoved(string eventType)
    {
        // Dropping the emptied entry lets HasEventListener be a plain key test and keeps later
        // dispatches of the name quiet instead of throwing.
        if (EventTable.TryGetValue(eventType, out var e) && e.listeners.Length == 0) EventTable.Remove(eventType);
    }

    private static void OnBroadcasting(string eventType)
    {
    }

    private static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new($"Broadcasting message \"{eventType}\" but listeners have a different signature than the broadcaster.");

    /// <summary>
    /// Null means nobody listens, which is no error. The types must be identical, without variance:
    /// DispatchEvent(name, 5) asks for Action&lt;int&gt;, so an entry of Action&lt;object&gt;
    /// throws, and that exception reaches the broadcaster.
    /// </summary>
    private static Delegate[]? ListenersFor(string eventType, Type signature)
    {
        OnBroadcasting(eventType);
        if (!Run.helperMade) EnsureHelper();
        if (!EventTable.TryGetValue(eventType, out var e)) return null;
        if (e.signature != signature || e.listeners.Length == 0) throw CreateBroadcastSignatureException(eventType);
        return e.listeners;
    }

    // A listener's fault is logged and ends only that listener's call; the others still hear the event.

    public static void DispatchEvent(string eventType)
    {
        var ls = ListenersFor(eventType, typeof(Action));
        if (ls is null) return;
        // A listener that an earlier one removes during this loop is still called, and one added
        // meanwhile first hears the next dispatch.
        foreach (var l in ls)
        {
            try { ((Action)l)(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    /// <summary>
    /// T is inferred from the argument's declared type, not its runtime type, so name T explicitly
    /// when the listeners take a base type of the argument.
    /// </summary>
    public static void DispatchEvent<T>(string eventType, T arg1)
    {
        var ls = ListenersFor(eventType, typeof(Action<T>));
        if (ls is null) return;
        foreach (var l in ls)
        {
            try { ((Action<T>)l)(arg1); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    public static void DispatchEvent<T, U>(string eventType, T arg1, U arg2)
    {
        var ls = ListenersFor(eventType, typeof(Action<T, U>));
        if (ls is null) return;
        foreach (var l in ls)
        {
            try { ((Action<T, U>)l)(arg1, arg2); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    public static void DispatchEvent<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        var ls = ListenersFor(eventType, typeof(Action<T, U, V>));
        if (ls is null) return;
        foreach (var l in ls)
        {
            // The cast holds because ListenersFor matched the entry's type and Add admits no other
            // type to the entry.
            try { ((Action<T, U, V>)l)(arg1, arg2, arg3); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    /// <summary>Removes every name not marked permanent.</summary>
    public static void Cleanup()
    {
        // Names are gathered first, so the table is not changed while its keys are being walked.
        var doomed = new List<string>();
        foreach (var name in EventTable.Keys)
            if (!PermanentMessages.Contains(name)) doomed.Add(name);
        foreach (var name in doomed) EventTable.Remove(name);
    }

    /// <summary>
    /// Protects the name, not one listener: whatever is registered under it outlives the scene and
    /// has to be removed explicitly. The name needs no listener yet.
    /// </summary>
    public static void MarkAsPermanent(string eventType) => PermanentMessages.Add(eventType);

    public static bool HasEventListener(string eventType) => EventTable.ContainsKey(eventType);

    public static void PrintEventTable()
    {
        Debug.Log("\t\t\t=== MESSENGER PrintEventTable ===");
        foreach (var (name, e) in EventTable) Debug.Log($"\t\t\t{name}\t\t{SignatureName(e.signature)}");
        Debug.Log("\n");
    }

    private static string SignatureName(Type t)
    {
        // Plain Action has no backtick to cut at, so it returns here. A generic type such as
        // Action`2 over int and string becomes Action<Int32,String>.
        if (!t.IsGenericType) return t.Name;
        var args = string.Join(",", t.GetGenericArguments().Select(a => a.Name));
        return $"{t.Name[..t.Name.IndexOf('`')]}<{args}>";
    }
}

/// <summary>Keeps the bus's helper alive across scenes and empties the bus when it goes away.</summary>
public sealed class MessengerHelper : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    /// <summary>
    /// Permanent names keep their listeners here too, since Cleanup skips them.
    /// </summary>
    protected override void OnDisable() => Messenger.Cleanup();
}
