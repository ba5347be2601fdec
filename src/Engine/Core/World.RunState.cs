namespace Engine;

public sealed partial class World
{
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
}

/// <summary>
/// A store of the run (<see cref="World.Run{T}"/>) that keeps assets only to reuse them: it lets them go when the
/// game unloads unused assets (a scene change), and loads them again on their next use.
/// </summary>
public interface IReleasesUnusedAssets
{
    void ReleaseUnusedAssets();
}
