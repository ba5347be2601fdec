/*
 * Runs each coroutine as a stack of iterators and keeps it, between steps, in one of three waiting
 * lists: frame, end of frame or fixed step. Start advances a new routine at once; Advance then
 * runs it until it ends or yields something to wait for, and Park files it in the list that fits.
 * The Resume methods later walk a list, discard routines that are finished or whose owner is gone
 * or inactive, and advance the ones that are due. Stopping only sets the finished flag and drops
 * the routine from its owner's list, so its entry in a waiting list stays until the next walk.
 */
using System.Collections;

namespace Engine;

/// <summary>Resumes routines at the points of the frame their yields ask for.</summary>
internal sealed class RoutineScheduler(World world)
{
    private const int KindFrame = 0, KindGame = 1, KindReal = 2, KindCustom = 3, KindRoutine = 4, KindEnd = 5, KindFixed = 6;
    /// <summary>
    /// Slack for rounding in the clocks: a wait due at 2.5 resumes once time reaches about 2.499999
    /// instead of slipping a frame.
    /// </summary>
    private const double Eps = 1e-6;

    /// <summary>
    /// Each pair is a double buffer: a pass swaps in the empty spare, so routines that park during
    /// the walk don't modify the list being enumerated.
    /// </summary>
    private List<Coroutine> _frame = new(), _frameSpare = new();
    private List<Coroutine> _end = new(), _endSpare = new();
    private List<Coroutine> _fixed = new(), _fixedSpare = new();
    private Coroutine? _running;
    private int _endGen, _fixedGen;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        // A disabled behaviour may still start routines while its game object is alive and active
        // in the hierarchy.
        if (!owner.isActiveAndEnabled && !(EngineObject.Alive(owner) && owner.gameObject.activeInHierarchy))
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive or destroyed.");
            c.finished = true;
            return c;
        }
        (owner.routines ??= new List<Coroutine>()).Add(c);
        // The first step runs before Start returns, so the returned routine may already be
        // finished.
        Advance(c);
        return c;
    }

    /// <summary>Tags the routine that is running right now (used by Invoke so it can be cancelled by name).</summary>
    public void TagCurrent(string tag)
    {
        if (_running is not null) _running.tag = tag;
    }

    public void Stop(Coroutine c)
    {
        if (c.finished) return;
        c.finished = true;
        c.owner.routines?.Remove(c);
    }

    public void Stop(Behaviour owner, IEnumerator e)
    {
        if (owner.routines is null) return;
        // Walks a copy, because Stop removes entries from owner.routines. The stack search also
        // finds a routine that is currently inside the nested iterator e.
        foreach (var c in owner.routines.ToArray())
            if (c.root == e || c.stack.Contains(e)) Stop(c);
    }

    public void StopByName(Behaviour owner, string name)
    {
        if (owner.routines is null) return;
        foreach (var c in owner.routines.ToArray())
        {
            if (c.tag is not null && (c.tag == name || (name == "\u0001invoke" && c.tag.StartsWith("\u0001invoke:", StringComparison.Ordinal))))
                Stop(c);
            else if (c.tag is null && RoutineName(c.root) == name) Stop(c);
        }
    }

    public bool HasName(Behaviour owner, string name) =>
        owner.routines?.Exists(c => !c.finished && c.tag == name) ?? false;

    // Compiler-generated iterator classes are named "<Method>d__N".
    private static string RoutineName(IEnumerator e)
    {
        var n = e.GetType().Name;
        var close = n.IndexOf('>');
        // For "<Blink>d__3", close is 6 and the slice 1..6 gives "Blink"; a name without that
        // shape is returned whole.
        return n.StartsWith('<') && close > 1 ? n[1..close] : n;
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.routines is null || owner.routines.Count == 0) return;
        foreach (var c in owner.routines) c.finished = true;
        owner.routines.Clear();
    }

    private void Advance(Coroutine c)
    {
        // A routine can start another from inside its own step, so the outer one is remembered and
        // restored in the finally block.
        var prev = _running;
        _running = c;
        try
        {
            while (!c.finished)
            {
                var top = c.stack.Peek();
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    // An exception ends the whole stack; outer iterators are not resumed.
                    Finish(c);
                    return;
                }
                // The step may have stopped its own routine, which must then not be parked again.
                if (c.finished) return;
                if (!moved)
                {
                    // When a nested iterator ends, its parent continues in the same call, without
                    // losing a frame.
                    c.stack.Pop();
                    if (c.stack.Count == 0)
                    {
                        Finish(c);
                        return;
                    }
                    continue;
                }
                var y = top.Current;
                if (y is IEnumerator nested)
                {
                    c.stack.Push(nested);
                    continue;
                }
                Park(c, y);
                return;
            }
        }
        finally { _running = prev; }
    }

    private void Finish(Coroutine c)
    {
        c.finished = true;
        c.owner.routines?.Remove(c);
    }

    private void Park(Coroutine c, object? y)
    {
        c.wait = y;
        c.parkedFrame = world.frameCount;
        switch (y)
        {
            case WaitForSeconds w:
                c.waitKind = KindGame;
                c.resumeAt = world.time + w.Seconds;
                _frame.Add(c);
                break;
            case WaitForSecondsRealtime r:
                c.waitKind = KindReal;
                c.resumeAt = world.unscaledTime + r.Seconds;
                _frame.Add(c);
                break;
            case WaitForEndOfFrame:
                c.waitKind = KindEnd;
                c.parkedGen = _endGen;
                _end.Add(c);
                break;
            case WaitForFixedUpdate:
                c.waitKind = KindFixed;
                c.parkedGen = _fixedGen;
                _fixed.Add(c);
                break;
            case CustomYieldInstruction:
                c.waitKind = KindCustom;
                _frame.Add(c);
                break;
            case Coroutine:
                c.waitKind = KindRoutine;
                _frame.Add(c);
                break;
            default:
                c.waitKind = KindFrame;
                _frame.Add(c);
                break;
        }
    }

    private static bool OwnerGone(Coroutine c) =>
        c.finished || !EngineObject.Alive(c.owner) || !c.owner.gameObject.activeInHierarchy;

    private bool Ready(Coroutine c)
    {
        switch (c.waitKind)
        {
            case KindGame: return world.time + Eps >= c.resumeAt;
            case KindReal: return world.unscaledTime + Eps >= c.resumeAt;
            case KindCustom:
                try { return !((CustomYieldInstruction)c.wait!).keepWaiting; }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    // A condition that throws counts as met, so the routine moves on instead of
                    // logging the same error every frame.
                    return true;
                }
            // If the awaited routine finishes earlier in the same pass, the waiter resumes in that
            // pass; otherwise it waits for a later one.
            case KindRoutine: return ((Coroutine)c.wait!).finished;
            default: return true;
        }
    }

    /// <summary>The frame's main resume point, after Update. A routine parked this frame waits for the next.</summary>
    public void ResumeFrame()
    {
        var list = _frame;
        _frame = _frameSpare;
        var frame = world.frameCount;
        foreach (var c in list)
        {
            if (OwnerGone(c))
            {
                if (!c.finished) Finish(c);
                continue;
            }
            // The frame test comes first, so even a zero-second wait lasts until a later frame and
            // Ready isn't asked before then.
            if (c.parkedFrame >= frame || !Ready(c))
            {
                _frame.Add(c);
                continue;
            }
            Advance(c);
        }
        list.Clear();
        _frameSpare = list;
    }

    public void ResumeEndOfFrame() => RunGeneration(ref _end, ref _endSpare, ref _endGen);

    public void ResumeFixed() => RunGeneration(ref _fixed, ref _fixedSpare, ref _fixedGen);

    private void RunGeneration(ref List<Coroutine> live, ref List<Coroutine> spare, ref int gen)
    {
        if (live.Count == 0)
        {
            gen++;
            return;
        }
        // Raised before any routine runs: if gen was 5, this pass serves entries stamped 5 or
        // lower, while a routine that parks again during it is stamped 6 and waits for the next
        // pass.
        var current = gen++;
        var list = live;
        live = spare;
        foreach (var c in list)
        {
            if (OwnerGone(c))
            {
                if (!c.finished) Finish(c);
                continue;
            }
            if (c.parkedGen > current)
            {
                live.Add(c);
                continue;
            }
            Advance(c);
        }
        list.Clear();
        spare = list;
    }
}
