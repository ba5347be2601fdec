/*
 * Delivers named events through one component instance, whose private table maps each name to a
 * delegate type and a listener array. Add and Remove, behind the typed overloads, replace that
 * array; DispatchEvent fetches it through ListenersFor and calls it from first to last. Unlike
 * Messenger, it lets a listener's exception out to the dispatching code, reports type mismatches
 * as InvalidOperationException, and has neither a helper object nor permanent names.
 */
namespace Game;

/// <summary>
/// An event table of one scene object's own, with the rules of the bus: one signature per name, listeners called in
/// the order added, a listener equal by receiver and method, no empty entries. The bus's scene-change emptying does
/// not reach it; it is emptied when its component goes.
/// </summary>
public sealed class MessengerBehaviour : MonoBehaviour
{
    private sealed class Entry(Type signature)
    {
        public readonly Type signature = signature;
        /// <summary>
        /// Replaced as a whole and not written in place, because a running dispatch may be walking
        /// it.
        /// </summary>
        public Delegate[] listeners = Array.Empty<Delegate>();
    }

    private Dictionary<string, Entry> eventTable = new(StringComparer.Ordinal);

    public void AddListener(string eventType, Action handler) => Add(eventType, handler);
    public void AddListener<T>(string eventType, Action<T> handler) => Add(eventType, handler);
    public void AddListener<T, U>(string eventType, Action<T, U> handler) => Add(eventType, handler);
    public void AddListener<T, U, V>(string eventType, Action<T, U, V> handler) => Add(eventType, handler);

    public void RemoveListener(string eventType, Action handler) => Remove(eventType, handler);
    public void RemoveListener<T>(string eventType, Action<T> handler) => Remove(eventType, handler);
    public void RemoveListener<T, U>(string eventType, Action<T, U> handler) => Remove(eventType, handler);
    public void RemoveListener<T, U, V>(string eventType, Action<T, U, V> handler) => Remove(eventType, handler);

    /// <summary>
    /// Swaps in a new table, so a dispatch under way finishes over the array it already holds, and
    /// later calls find an empty table rather than null.
    /// </summary>
    public void RemoveAllListeners() => eventTable = new Dictionary<string, Entry>(StringComparer.Ordinal);

    public bool HasEventListener(string eventType) => eventTable.ContainsKey(eventType);

    protected override void OnDestroy() => RemoveAllListeners();

    /// <summary>
    /// A null handler is refused before the table is touched. Adding the same handler again makes a
    /// second registration with its own call.
    /// </summary>
    private void Add(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerAdding(eventType, handler);
        var e = eventTable[eventType];
        var next = new Delegate[e.listeners.Length + 1];
        e.listeners.CopyTo(next, 0);
        next[^1] = handler;
        e.listeners = next;
    }

    /// <summary>
    /// The first listener decides the type: after an Action&lt;int&gt;, adding an
    /// Action&lt;string&gt; under the same name throws and leaves the entry as it was. A new entry
    /// is empty only until Add fills it.
    /// </summary>
    private void OnListenerAdding(string eventType, Delegate listenerBeingAdded)
    {
        if (!eventTable.TryGetValue(eventType, out var e))
        {
            eventTable[eventType] = new Entry(listenerBeingAdded.GetType());
            return;
        }
        if (e.signature != listenerBeingAdded.GetType())
            throw new InvalidOperationException(
                $"Attempting to add listener with inconsistent signature for event type {eventType}. Current listeners have type {e.signature.Name} and listener being added has type {listenerBeingAdded.GetType().Name}");
    }

    private void Remove(string eventType, Delegate handler)
    {
        if (!OnListenerRemoving(eventType, handler)) return;
        var e = eventTable[eventType];
        // The last equal registration goes: with A, B, B, removing B gives index 2 and one B
        // stays. A handler that was never added gives -1 and changes nothing.
        var i = Array.LastIndexOf(e.listeners, handler);
        if (i >= 0)
        {
            var next = new Delegate[e.listeners.Length - 1];
            Array.Copy(e.listeners, 0, next, 0, i);
            // With four listeners and index 1, one is copied from before the gap and 4 - 1 - 1 = 2
            // from after it.
            Array.Copy(e.listeners, i + 1, next, i, e.listeners.Length - i - 1);
            e.listeners = next;
        }
        OnListenerRemoved(eventType);
    }

    private bool OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        if (!eventTable.TryGetValue(eventType, out var e)) return false;
        if (e.listeners.Length == 0)
            throw new InvalidOperationException($"Attempting to remove listener with for event type \"{eventType}\" but current listener is null.");
        if (e.signature != listenerBeingRemoved.GetType())
            throw new InvalidOperationException(
                $"Attempting to remove listener with inconsistent signature for event type {eventType}. Current listeners have type {e.signature.Name} and listener being removed has type {listenerBeingRemoved.GetType().Name}");
        return true;
    }

    private void OnListenerRemoved(string eventType)
    {
        // Without this, a name whose listeners are gone would still count in HasEventListener and
        // stay bound to its old signature.
        if (eventTable.TryGetValue(eventType, out var e) && e.listeners.Length == 0) eventTable.Remove(eventType);
    }

    /// <summary>
    /// Returns null for a name nobody listens to, so the dispatch ends quietly. Otherwise the
    /// delegate type must match exactly: sending an int to Action&lt;float&gt; listeners throws,
    /// with no numeric conversion.
    /// </summary>
    private Delegate[]? ListenersFor(string eventType, Type signature)
    {
        if (!eventTable.TryGetValue(eventType, out var e)) return null;
        if (e.signature != signature) throw new InvalidOperationException(eventType);
        return e.listeners;
    }

    public void DispatchEvent(string eventType)
    {
        var ls = ListenersFor(eventType, typeof(Action));
        if (ls is null) return;
        // There is no catch here: the first listener that throws ends the loop, and those after it
        // miss the event.
        foreach (var l in ls) ((Action)l)();
    }

    public void DispatchEvent<T>(string eventType, T arg1)
    {
        var ls = ListenersFor(eventType, typeof(Action<T>));
        if (ls is null) return;
        foreach (var l in ls) ((Action<T>)l)(arg1);
    }

    public void DispatchEvent<T, U>(string eventType, T arg1, U arg2)
    {
        var ls = ListenersFor(eventType, typeof(Action<T, U>));
        if (ls is null) return;
        foreach (var l in ls) ((Action<T, U>)l)(arg1, arg2);
    }

    public void DispatchEvent<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        var ls = ListenersFor(eventType, typeof(Action<T, U, V>));
        if (ls is null) return;
        // Each listener gets the same three arguments, so a change one makes to a shared reference
        // object is seen by the next.
        foreach (var l in ls) ((Action<T, U, V>)l)(arg1, arg2, arg3);
    }
}
