namespace Engine;

/// <summary>
/// Runs the world's tweens once a frame, after routines resume and before LateUpdate. Game-time tweens advance by
/// the scaled frame time (so they stand still at time scale 0), real-time ones by the unscaled frame time. Tweens
/// made while the tweens run start on the next frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore?> _roots = new(256);
    private readonly List<TweenCore> _recycle = new(64);
    private int _holes;
    private int _busy;

    public static TweenSystem Of(World w) => w.GetSystem<TweenSystem>();

    internal static TweenSystem Current => World.Current.GetSystem<TweenSystem>();

    /// <summary>Tweens and sequences at the root that are still alive (playing, paused or waiting out a delay).</summary>
    public int ActiveCount => _roots.Count - _holes;

    internal T Spawn<T>() where T : TweenCore, new()
    {
        var c = TweenPool<T>.Get();
        c.Clear();
        c.active = true;
        c.system = this;
        c.isPlaying = true;
        c.autoKill = Tween.DefaultAutoKill;
        c.slot = _roots.Count;
        _roots.Add(c);
        return c;
    }

    internal void Detach(TweenCore c)
    {
        if (c.slot < 0 || c.slot >= _roots.Count || !ReferenceEquals(_roots[c.slot], c)) return;
        _roots[c.slot] = null;
        c.slot = -1;
        _holes++;
    }

    /// <summary>Kills a tween: handles go dead at once, its object returns to the pool once nothing is running it.</summary>
    internal void Kill(TweenCore c, bool silent)
    {
        if (!c.active) return;
        c.active = false;
        c.version++;
        c.isPlaying = false;
        var onKill = c.onKill;
        if (c.parent is not null)
        {
            // The sequence owns its nested tweens and returns them with itself.
            if (!silent) Fire(onKill);
            return;
        }
        Detach(c);
        _recycle.Add(c);
        _busy++;
        try
        {
            if (!silent) Fire(onKill);
        }
        finally
        {
            Exit();
        }
    }

    private static void Fire(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Marks a stretch of work that may fire callbacks; recycling waits until the outermost one ends.</summary>
    internal void Enter() => _busy++;

    internal void Exit()
    {
        if (--_busy > 0) return;
        _busy = 0;
        if (_recycle.Count > 0)
        {
            for (var i = 0; i < _recycle.Count; i++)
            {
                var c = _recycle[i];
                c.Clear();
                c.ReturnToPool();
            }
            _recycle.Clear();
        }
        if (_holes > 32 && _holes * 4 > _roots.Count) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _roots.Count; r++)
        {
            var c = _roots[r];
            if (c is null) continue;
            c.slot = w;
            _roots[w++] = c;
        }
        _roots.RemoveRange(w, _roots.Count - w);
        _holes = 0;
    }

    protected internal override void AfterRoutines()
    {
        if (_roots.Count == 0) return;
        double scaled = world.deltaTime;
        double real = world.unscaledDeltaTime;
        Enter();
        try
        {
            var n = _roots.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _roots[i];
                if (c is null) continue;
                var dt = c.unscaled ? real : scaled;
                if (dt <= 0) continue;
                try { c.Tick(dt); }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    Kill(c, true);
                }
            }
        }
        finally
        {
            Exit();
        }
    }

    // ----- by target or id -----

    internal int KillWhere(object? target, object? id, bool complete) => KillRoots(target, id, every: false, complete);

    internal int KillAll(bool complete) => KillRoots(null, null, every: true, complete);

    // Every root tween, or those picked by target or id (a sequence's own picked children included), in one pass.
    private int KillRoots(object? target, object? id, bool every, bool complete)
    {
        var count = 0;
        Enter();
        try
        {
            var n = _roots.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _roots[i];
                if (c is null || !c.active) continue;
                if (every || Matches(c, target, id))
                {
                    KillRoot(c, complete);
                    count++;
                }
                else if (c is SequenceCore s) count += s.KillNested(target, id, complete);
            }
        }
        finally
        {
            Exit();
        }
        return count;
    }

    /// <summary>A tween is picked by its target when one is given, otherwise by its id.</summary>
    internal static bool Matches(TweenCore c, object? target, object? id) =>
        target is not null ? ReferenceEquals(c.target, target) : id is not null && Equals(c.id, id);

    /// <summary>Completes a root tween first when asked (unless its target is gone), then kills it.</summary>
    private void KillRoot(TweenCore c, bool complete)
    {
        if (complete && !c.TargetGone) c.Complete();
        if (c.active) Kill(c, c.TargetGone);
    }

    /// <summary>Runs an action on every root tween matching the target or id; returns how many matched.</summary>
    internal int ForEach(object? target, object? id, Action<TweenCore> action)
    {
        var count = 0;
        Enter();
        try
        {
            var n = _roots.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _roots[i];
                if (c is null || !c.active) continue;
                if (!Matches(c, target, id)) continue;
                action(c);
                count++;
            }
        }
        finally
        {
            Exit();
        }
        return count;
    }

    internal bool IsTweening(object target, bool alsoPaused)
    {
        foreach (var c in _roots)
        {
            if (c is null || !c.active) continue;
            if (ReferenceEquals(c.target, target) && (alsoPaused || c.isPlaying)) return true;
            if (c is SequenceCore s && s.HasNested(target) && (alsoPaused || c.isPlaying)) return true;
        }
        return false;
    }

    protected internal override void Dispose()
    {
        foreach (var c in _roots)
        {
            if (c is null || !c.active) continue;
            c.active = false;
            c.version++;
        }
        _roots.Clear();
        _holes = 0;
        _recycle.Clear();
    }
}
