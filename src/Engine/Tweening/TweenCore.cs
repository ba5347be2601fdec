namespace Engine;

/// <summary>
/// The timeline every tween shares: delay, duration, loops, easing, callbacks and the state of play. Cores are
/// pooled; a kill bumps <see cref="version"/> so every handle to the old use goes dead at once.
/// </summary>
internal abstract class TweenCore
{
    private const double TimeEps = 1e-5;

    internal int version;
    internal bool active;
    internal TweenSystem? system;
    internal int slot = -1;
    internal SequenceCore? parent;

    // settings
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? customEase;
    internal float overshoot = Easing.DefaultOvershoot;
    internal bool isRelative, isSpeedBased, unscaled, autoKill = true, isFrom;
    internal object? id;
    internal object? target;
    internal EngineObject? targetObject;
    internal Action? onStart, onPlay, onPause, onUpdate, onStepComplete, onComplete, onKill;

    // state
    internal bool isPlaying;
    internal bool delayDone;
    internal double delayElapsed;
    internal bool startedUp;
    internal bool startFired;
    internal bool playFired;
    internal bool isComplete;
    internal double position;

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : (double)duration * Math.Max(loops, 1);

    internal int LoopCount => loops < 0 ? int.MaxValue : Math.Max(loops, 1);

    internal bool TargetGone => targetObject is not null && targetObject.IsDestroyed;

    /// <summary>Reads start values; false when the tween cannot run (it is then killed silently).</summary>
    protected abstract bool Startup();

    /// <summary>Shows the tween at progress <paramref name="u"/> of loop <paramref name="loop"/> (already turned for yoyo loops).</summary>
    protected abstract void Apply(float u, float eased, int loop);

    /// <summary>Called when a forward play passes from the end of loop <paramref name="loop"/> into the next one.</summary>
    protected virtual void CrossLoop(int loop)
    {
    }

    /// <summary>Resets every field for the next use from the pool, dropping references.</summary>
    internal virtual void Clear()
    {
        slot = -1;
        parent = null;
        duration = 0;
        delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Unset;
        customEase = null;
        overshoot = Easing.DefaultOvershoot;
        isRelative = isSpeedBased = unscaled = isFrom = false;
        autoKill = true;
        id = null;
        target = null;
        targetObject = null;
        onStart = onPlay = onPause = onUpdate = onStepComplete = onComplete = onKill = null;
        isPlaying = false;
        delayDone = false;
        delayElapsed = 0;
        startedUp = startFired = playFired = isComplete = false;
        position = 0;
    }

    internal abstract void ReturnToPool();

    internal void SetTarget(object? t)
    {
        target = t;
        targetObject = t as EngineObject;
    }

    internal float Eased(float u)
    {
        if (u <= 0f) return 0f;
        if (u >= 1f) return 1f;
        if (customEase is not null) return customEase(u);
        return Easing.Evaluate(ease, u, overshoot);
    }

    protected static void Fire(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal bool EnsureStarted()
    {
        if (startedUp) return true;
        startedUp = true;
        if (Startup()) return true;
        system?.Kill(this, true);
        return false;
    }

    /// <summary>One frame of play for a tween at the root: delay first, then the timeline.</summary>
    internal void Tick(double dt)
    {
        if (!isPlaying) return;
        if (TargetGone)
        {
            system!.Kill(this, true);
            return;
        }
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - TimeEps) return;
            dt = Math.Max(0, delayElapsed - delay);
            delayElapsed = delay;
            delayDone = true;
        }
        var v = version;
        if (!playFired)
        {
            playFired = true;
            Fire(onPlay);
            if (v != version) return;
        }
        Goto(position + dt, true);
    }

    /// <summary>Moves the timeline (after the delay) to <paramref name="p"/>, rendering and firing what it passes.</summary>
    internal void Goto(double p, bool fireCallbacks)
    {
        var v = version;
        if (!EnsureStarted() || v != version) return;
        if (!startFired)
        {
            startFired = true;
            if (fireCallbacks)
            {
                Fire(onStart);
                if (v != version) return;
            }
        }
        var full = FullDuration;
        if (p >= full - TimeEps) p = full;
        if (p < 0) p = 0;
        var prev = position;
        var forward = p >= prev;
        var prevLoops = CompletedLoopsAt(prev);

        if (forward && duration > 0 && loops != 1)
        {
            var from = LoopIndexAt(prev);
            var to = LoopIndexAt(p);
            for (var k = from; k < to; k++)
            {
                RenderLoop(k, 1f);
                if (v != version) return;
                CrossLoop(k);
                if (v != version) return;
            }
        }
        position = p;
        if (p < full) isComplete = false;
        RenderAt(p);
        if (v != version) return;
        if (fireCallbacks)
        {
            Fire(onUpdate);
            if (v != version) return;
        }
        if (forward)
        {
            var newLoops = CompletedLoopsAt(p);
            for (var k = prevLoops; k < newLoops && fireCallbacks; k++)
            {
                Fire(onStepComplete);
                if (v != version) return;
            }
        }
        if (p >= full && !isComplete)
        {
            isComplete = true;
            if (parent is null) isPlaying = false;
            if (fireCallbacks)
            {
                Fire(onComplete);
                if (v != version) return;
            }
            if (autoKill && parent is null) system?.Kill(this, false);
        }
    }

    // Frame times add up in binary fractions; a time a hair short of a loop boundary counts as on it.
    private int LoopsIn(double p) => (int)Math.Min(Math.Floor(p / duration + 1e-6), int.MaxValue - 1);

    private int LoopIndexAt(double p)
    {
        if (duration <= 0) return 0;
        if (p >= FullDuration) return LoopCount - 1;
        return LoopsIn(p);
    }

    private int CompletedLoopsAt(double p)
    {
        if (p >= FullDuration) return loops < 0 ? int.MaxValue : LoopCount;
        if (duration <= 0) return 0;
        return LoopsIn(p);
    }

    internal int CompletedLoops => Math.Min(CompletedLoopsAt(position), LoopCount);

    private void RenderAt(double p)
    {
        if (duration <= 0 || p >= FullDuration)
        {
            RenderLoop(loops < 0 ? 0 : LoopCount - 1, 1f);
            return;
        }
        var idx = LoopsIn(p);
        var t = (float)Math.Clamp((p - idx * (double)duration) / duration, 0, 1);
        RenderLoop(idx, t);
    }

    private void RenderLoop(int loop, float t)
    {
        var back = loopType == LoopType.Yoyo && (loop & 1) == 1;
        var u = back ? 1f - t : t;
        Apply(u, Eased(u), loop);
    }

    /// <summary>Places a nested tween at a time of its parent's timeline, its own delay included.</summary>
    internal void GotoLocal(double local, bool fireCallbacks)
    {
        if (local < delay)
        {
            if (!startedUp) return;
            Goto(0, fireCallbacks);
            return;
        }
        Goto(local - delay, fireCallbacks);
    }

    /// <summary>Length on a parent's timeline: delay plus every loop.</summary>
    internal double NestedLength => delay + (double)duration * (loops < 0 ? 1 : Math.Max(loops, 1));

    // ----- control -----

    internal void Play()
    {
        if (isPlaying || isComplete) return;
        isPlaying = true;
        if (playFired) Fire(onPlay);
    }

    internal void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        Fire(onPause);
    }

    internal void Restart(bool includeDelay)
    {
        if (startedUp) RewindTimeline();
        position = 0;
        isComplete = false;
        if (includeDelay)
        {
            delayElapsed = 0;
            delayDone = delay <= 0;
        }
        isPlaying = true;
    }

    internal void Rewind()
    {
        if (startedUp) RewindTimeline();
        position = 0;
        isComplete = false;
        delayElapsed = 0;
        delayDone = delay <= 0;
        isPlaying = false;
    }

    /// <summary>Shows the start state without firing anything.</summary>
    private void RewindTimeline()
    {
        position = 0;
        RenderLoop(0, 0f);
        OnRewound();
    }

    /// <summary>After the start state was shown by a rewind or restart.</summary>
    protected virtual void OnRewound()
    {
    }

    /// <summary>Jumps to the end, firing the callbacks on the way; endless tweens have no end and stay.</summary>
    internal void Complete()
    {
        if (loops < 0 || isComplete || TargetGone) return;
        delayDone = true;
        delayElapsed = delay;
        var v = version;
        if (!playFired)
        {
            playFired = true;
            Fire(onPlay);
            if (v != version) return;
        }
        // Speed-based tweens learn their duration when they start, so start before asking for the end.
        if (!EnsureStarted() || v != version) return;
        Goto(FullDuration, true);
    }
}
