using System.Collections;

namespace Engine;

public abstract class YieldInstruction;

/// <summary>Waits this many seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A wait decided by its own predicate, checked once a frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>A running asynchronous operation (a scene load, a resource request).</summary>
public class AsyncOperation : CustomYieldInstruction
{
    private bool _done;
    private Action<AsyncOperation>? _completed;

    public bool isDone => _done;

    public float progress { get; protected internal set; }

    public override bool keepWaiting => !_done;

    /// <summary>Raised once when the operation finishes; a handler added later runs at once.</summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (_done) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void Finish()
    {
        if (_done) return;
        _done = true;
        progress = 1f;
        var c = _completed;
        _completed = null;
        if (c is null) return;
        foreach (var h in c.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)h)(this); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>Handle of a started routine; yield it to wait for the routine to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly IEnumerator root;
    internal object? wait;
    internal double resumeAt;
    internal bool finished;
    internal string? tag;
    internal int waitKind;
    internal int parkedFrame, parkedGen;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        stack.Push(root);
    }

    public bool IsFinished => finished;
}
