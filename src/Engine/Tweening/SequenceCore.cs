/*
 * Keeps child tweens and callbacks in a time-sorted list and moves them to whatever time the
 * sequence has reached. The building calls first take a tween over through Adopt, then place it
 * with Add, which also stretches the duration. During play, Apply turns progress into a timeline
 * time, RenderTime walks the entries in the direction of travel, and Visit moves each child to its
 * own local time. The time of the previous render is shared state: it decides the direction and
 * which callbacks have just been passed.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks at set times. Playing forward it visits its entries in time order (and the
/// order they were added), backward in reverse, so a later tween always starts from where an earlier one left its
/// target. A callback runs each time forward play passes its time.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    /// <summary>
    /// A struct, so the list's indexer hands out copies; changes to a stored entry go through a
    /// span over the list.
    /// </summary>
    private struct Entry
    {
        public float at;
        public TweenCore? tween;
        /// <summary>
        /// The tween's version when it was added; a different one later means the pooled object is
        /// no longer the tween that joined.
        /// </summary>
        public int tweenVersion;
        public Action? callback;
        /// <summary>
        /// Starts at -1, below any clamped local time.
        /// </summary>
        public double lastLocal;
        public bool dead;
    }

    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Where Join places its tween; intervals at the end and callbacks leave it alone.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// -1 lies before the timeline, so a callback at time zero still counts as passed on the first
    /// render.
    /// </summary>
    private double _lastTime = -1;

    internal override void Clear()
    {
        base.Clear();
        foreach (var e in _entries)
        {
            var t = e.tween;
            if (t is null) continue;
            if (t.active && t.version == e.tweenVersion)
            {
                t.active = false;
                t.version++;
            }
            // Children stopped earlier by KillNested are also returned to the pool here, not at
            // the time they were stopped.
            t.Clear();
            t.ReturnToPool();
        }
        _entries.Clear();
        _lastStart = 0;
        _lastTime = -1;
    }

    internal override void ReturnToPool() => TweenPool<SequenceCore>.Return(this);

    protected override bool Startup() => true;

    // ----- building -----

    private bool Adopt(TweenCore t)
    {
        if (ReferenceEquals(t, this) || t.parent is not null || !t.active)
        {
            Debug.LogError("A tween can join only one sequence, once, and not itself.");
            return false;
        }
        system?.Detach(t);
        t.parent = this;
        t.isPlaying = true;
        // Must be settled before Add reads the tween's length to extend the duration.
        if (t.loops < 0)
        {
            Debug.LogWarning("An endless tween inside a sequence plays one loop.");
            t.loops = 1;
        }
        // Speed-based tweens know their length only once started, so they start when they join.
        if (t.isSpeedBased) t.EnsureStarted();
        return true;
    }

    private void Add(float at, TweenCore? t, Action? callback)
    {
        var e = new Entry { at = at, tween = t, tweenVersion = t?.version ?? 0, callback = callback, lastLocal = -1 };
        // Keep time order, and the order of adding among equal times.
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].at > at) i--;
        _entries.Insert(i, e);
        // With a duration of 2, a tween of length 1 placed at 1.5 raises it to 2.5; one placed at
        // 0.5 leaves it at 2.
        var end = at + (t is null ? 0 : (float)t.NestedLength);
        if (end > duration) duration = end;
    }

    internal void Append(TweenCore t)
    {
        if (!Adopt(t)) return;
        // Taken before Add extends the duration: append 2 s, then join 3 s, and both start at 0
        // while the next append starts at 3.
        _lastStart = duration;
        Add(duration, t, null);
    }

    internal void Join(TweenCore t)
    {
        if (!Adopt(t)) return;
        Add(_lastStart, t, null);
    }

    internal void Insert(float at, TweenCore t)
    {
        if (!Adopt(t)) return;
        at = Math.Max(0, at);
        _lastStart = at;
        Add(at, t, null);
    }

    internal void Prepend(TweenCore t)
    {
        if (!Adopt(t)) return;
        // Shifting comes first so the new tween is not moved itself. Prepending 2 s to a 3 s
        // timeline starts the old entries 2 s later and gives a duration of 5.
        Shift((float)t.NestedLength);
        _lastStart = 0;
        Add(0, t, null);
    }

    /// <summary>
    /// Adds no entry, only length, so later appends start after the gap.
    /// </summary>
    internal void AppendInterval(float seconds) => duration += Math.Max(0, seconds);

    internal void PrependInterval(float seconds) => Shift(Math.Max(0, seconds));

    internal void AppendCallback(Action a) => Add(duration, null, a);

    internal void InsertCallback(float at, Action a) => Add(Math.Max(0, at), null, a);

    internal void PrependCallback(Action a) => Add(0, null, a);

    private void Shift(float by)
    {
        var span = CollectionsMarshal.AsSpan(_entries);
        // Equal shifts keep the list sorted.
        for (var i = 0; i < span.Length; i++) span[i].at += by;
        duration += by;
        _lastStart += by;
    }

    // ----- playing -----

    protected override void Apply(float u, float eased, int loop)
    {
        // The ends ignore the eased value, so they are hit exactly; between them an overshooting
        // ease is held inside the timeline. With a duration of 4, eased 0.25 gives 1 and eased 1.1
        // gives 4.
        var time = u >= 1f ? duration : u <= 0f ? 0 : Math.Clamp(eased, 0f, 1f) * (double)duration;
        RenderTime(time, true);
    }

    protected override void CrossLoop(int loop)
    {
        if (loopType == LoopType.Yoyo) return;
        // A restarting loop winds its children back to their start before playing again.
        RenderTime(0, false);
        // The wind-back left this at 0, which would keep callbacks at time zero from firing in the
        // next loop.
        _lastTime = -1;
    }

    // Played again from the start, callbacks at time zero are due again.
    protected override void OnRewound() => _lastTime = -1;

    private void RenderTime(double time, bool fire)
    {
        // Children and callbacks run user code that may end this sequence; a changed version stops
        // the walk before it touches entries of another life.
        var v = version;
        var prev = _lastTime;
        var forward = time >= prev;
        _lastTime = time;
        if (forward)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                Visit(i, time, prev, true, fire);
                if (v != version) return;
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                Visit(i, time, prev, false, false);
                if (v != version) return;
            }
        }
    }

    private void Visit(int i, double time, double prev, bool forward, bool fire)
    {
        var e = _entries[i];
        if (e.dead) return;
        if (e.tween is null)
        {
            // The previous time is excluded and the current one included: going 0.9, 1.0, 1.1, a
            // callback at 1.0 fires once, on the second step.
            if (forward && fire && prev < e.at && e.at <= time) Fire(e.callback);
            return;
        }
        var t = e.tween;
        if (!t.active || t.version != e.tweenVersion || t.TargetGone)
        {
            MarkDead(i);
            return;
        }
        // For a child at 1 with length 2, times 0.5, 2.5 and 5 give 0, 1.5 and 2.
        var local = Math.Clamp(time - e.at, 0, t.NestedLength);
        // A child is not started before its time, so it reads its start value after earlier
        // entries have moved the target; backward play starts none.
        if (!t.startedUp && (time < e.at || !forward)) return;
        // Spares children resting at either end from being set again on each render.
        if (t.startedUp && local == e.lastLocal) return;
        // Stored before the child moves, because its callbacks may add entries and make this index
        // point elsewhere.
        SetLastLocal(i, local);
        t.GotoLocal(local, fire);
    }

    private void SetLastLocal(int i, double local) => CollectionsMarshal.AsSpan(_entries)[i].lastLocal = local;

    private void MarkDead(int i) => CollectionsMarshal.AsSpan(_entries)[i].dead = true;

    /// <summary>Stops the nested tweens of a target (completing them first when asked); returns how many.</summary>
    internal int KillNested(object? target, object? byId, bool complete)
    {
        var n = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var t = e.tween;
            if (e.dead || t is null || !t.active || t.version != e.tweenVersion) continue;
            // Inner sequences are searched even when they do not match themselves, and their kills
            // add to the count.
            if (t is SequenceCore inner) n += inner.KillNested(target, byId, complete);
            if (!TweenSystem.Matches(t, target, byId)) continue;
            // Start values must exist before the jump to the end, so a child not yet reached is
            // started first.
            if (complete && !t.TargetGone && t.EnsureStarted()) t.GotoLocal(t.NestedLength, true);
            MarkDead(i);
            t.active = false;
            // Turns outstanding handles to this child dead.
            t.version++;
            n++;
        }
        return n;
    }

    internal bool HasNested(object target)
    {
        foreach (var e in _entries)
        {
            var t = e.tween;
            if (e.dead || t is null || !t.active || t.version != e.tweenVersion) continue;
            // Compares by identity, so an equal but different object does not match.
            if (ReferenceEquals(t.target, target)) return true;
            if (t is SequenceCore inner && inner.HasNested(target)) return true;
        }
        return false;
    }
}
