namespace Engine;

/// <summary>
/// A handle to a sequence: tweens and callbacks placed on one timeline that plays, loops and is controlled as one
/// tween. A tween added to a sequence is driven by it from then on (its own delay and loops count inside it).
/// Converts to <see cref="Tween"/> for everything else a tween handle does.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(SequenceCore c) => _handle = new Tween(c);

    private SequenceCore? Live => _handle.Live as SequenceCore;

    public static implicit operator Tween(Sequence s) => s._handle;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween t)
    {
        if (Live is { } s && t.Live is { } c) s.Append(c);
        return this;
    }

    /// <summary>Adds the tween at the start time of the tween added last, to play beside it.</summary>
    public Sequence Join(Tween t)
    {
        if (Live is { } s && t.Live is { } c) s.Join(c);
        return this;
    }

    /// <summary>Adds the tween at a time of the timeline (seconds from its start).</summary>
    public Sequence Insert(float atTime, Tween t)
    {
        if (Live is { } s && t.Live is { } c) s.Insert(atTime, c);
        return this;
    }

    /// <summary>Adds the tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        if (Live is { } s && t.Live is { } c) s.Prepend(c);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Live?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (callback is not null) Live?.AppendCallback(callback);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (callback is not null) Live?.InsertCallback(atTime, callback);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        if (callback is not null) Live?.PrependCallback(callback);
        return this;
    }

    // ----- the tween settings, kept as a sequence for chaining -----

    /// <summary>Eases the whole timeline (sequences default to Linear).</summary>
    public Sequence SetEase(Ease e)
    {
        if (Live is { } s) s.ease = e == Ease.Unset ? Ease.Linear : e;
        return this;
    }

    public Sequence SetEase(Func<float, float> curve) => Wrap(_handle.SetEase(curve));
    public Sequence SetDelay(float seconds) => Wrap(_handle.SetDelay(seconds));
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) => Wrap(_handle.SetLoops(count, type));
    public Sequence SetUpdate(bool isIndependentUpdate) => Wrap(_handle.SetUpdate(isIndependentUpdate));
    public Sequence SetId(object? id) => Wrap(_handle.SetId(id));
    public Sequence SetTarget(object? target) => Wrap(_handle.SetTarget(target));
    public Sequence SetAutoKill(bool autoKill = true) => Wrap(_handle.SetAutoKill(autoKill));
    public Sequence OnStart(Action? a) => Wrap(_handle.OnStart(a));
    public Sequence OnPlay(Action? a) => Wrap(_handle.OnPlay(a));
    public Sequence OnPause(Action? a) => Wrap(_handle.OnPause(a));
    public Sequence OnUpdate(Action? a) => Wrap(_handle.OnUpdate(a));
    public Sequence OnStepComplete(Action? a) => Wrap(_handle.OnStepComplete(a));
    public Sequence OnComplete(Action? a) => Wrap(_handle.OnComplete(a));
    public Sequence OnKill(Action? a) => Wrap(_handle.OnKill(a));
    public Sequence Play() => Wrap(_handle.Play());
    public Sequence Pause() => Wrap(_handle.Pause());

    private Sequence Wrap(Tween _) => this;

    public void Restart(bool includeDelay = true) => _handle.Restart(includeDelay);
    public void Rewind() => _handle.Rewind();
    public void Complete() => _handle.Complete();
    public void Kill(bool complete = false) => _handle.Kill(complete);
    public void Goto(float time, bool andPlay = false) => _handle.Goto(time, andPlay);
    public void TogglePause() => _handle.TogglePause();
    public bool IsActive() => _handle.IsActive();
    public bool IsPlaying() => _handle.IsPlaying();
    public bool IsComplete() => _handle.IsComplete();
    public float Elapsed(bool includeLoops = true) => _handle.Elapsed(includeLoops);
    public float Duration(bool includeLoops = true) => _handle.Duration(includeLoops);
    public int CompletedLoops() => _handle.CompletedLoops();
    public CustomYieldInstruction WaitForCompletion() => _handle.WaitForCompletion();
    public CustomYieldInstruction WaitForKill() => _handle.WaitForKill();

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
