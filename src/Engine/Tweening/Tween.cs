using System.Numerics;

namespace Engine;

/// <summary>
/// A handle to a running tween or sequence. Settings chain (<c>t.SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(...)</c>)
/// and control calls act on the tween while it lives; once it is killed (or completes and is auto-killed) the handle
/// goes dead and every call on it does nothing, even after the engine reuses the tween's memory. The default handle
/// is dead too. The static members make tweens and act on tweens by target or id.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore c)
    {
        core = c;
        version = c.version;
    }

    internal TweenCore? Live => core is not null && core.version == version && core.active ? core : null;

    // ----- project-wide settings -----

    /// <summary>The easing of tweens that name none; OutQuad unless the project sets another.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether tweens are killed when they complete (true unless changed).</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    /// <summary>The generator behind shakes: the run's own (<see cref="RandomSource"/>), so its seed replays them.</summary>
    public static System.Random Random => Engine.Random.Source.Generator;

    /// <summary>Starts the run's random stream over, so shakes repeat exactly.</summary>
    public static void SetRandomSeed(int seed) => Engine.Random.InitState(seed);

    // ----- settings -----

    public Tween SetEase(Ease e)
    {
        if (Live is { } c)
        {
            c.ease = e == Ease.Unset ? DefaultEase : e;
            c.customEase = null;
        }
        return this;
    }

    /// <summary>An easing with the overshoot of the Back curves.</summary>
    public Tween SetEase(Ease e, float overshoot)
    {
        SetEase(e);
        if (Live is { } c) c.overshoot = overshoot;
        return this;
    }

    /// <summary>A custom curve: progress 0..1 in, eased progress out.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Live is { } c) c.customEase = curve;
        return this;
    }

    /// <summary>Waits this long (once, before the first loop) before starting; start values are read when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && !c.startedUp)
        {
            c.delay = Math.Max(0, seconds);
            c.delayDone = c.delay <= 0;
        }
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops in all (-1 forever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c && !c.startedUp)
        {
            c.loops = count < 0 ? -1 : Math.Max(1, count);
            c.loopType = type;
        }
        return this;
    }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c && !c.startedUp) c.isRelative = relative;
        return this;
    }

    /// <summary>The duration given is a speed in units a second instead.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live is { } c && !c.startedUp) c.isSpeedBased = speedBased;
        return this;
    }

    /// <summary>True runs on real time, untouched by the time scale.</summary>
    public Tween SetUpdate(bool isIndependentUpdate)
    {
        if (Live is { } c) c.unscaled = isIndependentUpdate;
        return this;
    }

    public Tween SetId(object? tweenId)
    {
        if (Live is { } c) c.id = tweenId;
        return this;
    }

    /// <summary>What <see cref="Kill(object, bool)"/> finds this tween by; an engine object also ends it silently when destroyed.</summary>
    public Tween SetTarget(object? tweenTarget)
    {
        Live?.SetTarget(tweenTarget);
        return this;
    }

    /// <summary>False keeps the tween after it completes, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        if (Live is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>Plays from the given end value to the current value instead; the value jumps there at once.</summary>
    public Tween From(bool isRelative = false)
    {
        switch (Live)
        {
            case ValueTweener<float, FloatOps> f: f.ApplyFrom(isRelative); break;
            case ValueTweener<int, IntOps> n: n.ApplyFrom(isRelative); break;
            case ValueTweener<Vector2, Vector2Ops> v2: v2.ApplyFrom(isRelative); break;
            case ValueTweener<Vector3, Vector3Ops> v3: v3.ApplyFrom(isRelative); break;
            case ValueTweener<Vector4, Vector4Ops> v4: v4.ApplyFrom(isRelative); break;
            case ValueTweener<Color, ColorOps> col: col.ApplyFrom(isRelative); break;
            case ValueTweener<Quaternion, QuaternionOps> q: q.ApplyFrom(isRelative); break;
        }
        return this;
    }

    public Tween OnStart(Action? a) => Set(a, static (c, x) => c.onStart = x);
    public Tween OnPlay(Action? a) => Set(a, static (c, x) => c.onPlay = x);
    public Tween OnPause(Action? a) => Set(a, static (c, x) => c.onPause = x);

    /// <summary>Called every frame the tween moves, after the new value is set.</summary>
    public Tween OnUpdate(Action? a) => Set(a, static (c, x) => c.onUpdate = x);

    /// <summary>Called at the end of each loop.</summary>
    public Tween OnStepComplete(Action? a) => Set(a, static (c, x) => c.onStepComplete = x);

    public Tween OnComplete(Action? a) => Set(a, static (c, x) => c.onComplete = x);

    /// <summary>Called when the tween is killed (also right after completing, when auto-killed); not when its target was destroyed.</summary>
    public Tween OnKill(Action? a) => Set(a, static (c, x) => c.onKill = x);

    private Tween Set(Action? a, Action<TweenCore, Action?> assign)
    {
        if (Live is { } c) assign(c, a);
        return this;
    }

    // ----- control -----

    public Tween Play()
    {
        Live?.Play();
        return this;
    }

    public Tween Pause()
    {
        Live?.Pause();
        return this;
    }

    public void TogglePause()
    {
        if (Live is not { } c) return;
        if (c.isPlaying) c.Pause();
        else c.Play();
    }

    /// <summary>Back to the start values and playing again; the delay runs again unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Live is not { } c || c.parent is not null) return;
        Guarded(c, static (x, d) => x.Restart(d), includeDelay);
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        if (Live is not { } c || c.parent is not null) return;
        Guarded(c, static (x, _) => x.Rewind(), false);
    }

    /// <summary>Jumps to the end values and fires the completion; does nothing for endless loops.</summary>
    public void Complete()
    {
        if (Live is not { } c || c.parent is not null) return;
        Guarded(c, static (x, _) => x.Complete(), false);
    }

    /// <summary>Stops the tween where it is (or at its end values with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        var sys = c.system;
        if (sys is null) return;
        sys.Enter();
        try
        {
            if (complete && c.parent is null && !c.TargetGone) c.Complete();
            if (c.active && c.version == version) sys.Kill(c, c.TargetGone);
        }
        finally
        {
            sys.Exit();
        }
    }

    /// <summary>Jumps to a time (loops included, delay excluded), firing what it passes; keeps playing only with <paramref name="andPlay"/>.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (Live is not { } c || c.parent is not null) return;
        var sys = c.system!;
        sys.Enter();
        try
        {
            c.delayDone = true;
            c.delayElapsed = c.delay;
            if (!c.EnsureStarted()) return;
            c.Goto(Math.Max(0, time), true);
            if (c.active && c.version == version) c.isPlaying = andPlay && !c.isComplete;
        }
        finally
        {
            sys.Exit();
        }
    }

    private static void Guarded(TweenCore c, Action<TweenCore, bool> a, bool arg)
    {
        var sys = c.system;
        sys?.Enter();
        try { a(c, arg); }
        finally { sys?.Exit(); }
    }

    // ----- state -----

    /// <summary>True until the tween is killed (a completed tween is killed unless auto-kill is off).</summary>
    public bool IsActive() => Live is not null;

    public bool IsPlaying() => Live is { isPlaying: true, isComplete: false };

    public bool IsComplete() => Live is { isComplete: true };

    /// <summary>Time played after the delay: all loops, or only the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (Live is not { } c) return 0;
        if (includeLoops || c.duration <= 0) return (float)c.position;
        if (c.isComplete) return c.duration;
        return (float)(c.position - Math.Floor(c.position / c.duration) * c.duration);
    }

    /// <summary>Length without the delay: of all loops (infinity when endless) or of one.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (Live is not { } c) return 0;
        return includeLoops ? (float)c.FullDuration : c.duration;
    }

    public float ElapsedPercentage(bool includeLoops = true)
    {
        var d = Duration(includeLoops);
        if (d <= 0) return IsComplete() ? 1 : 0;
        return float.IsInfinity(d) ? 0 : Math.Clamp(Elapsed(includeLoops) / d, 0f, 1f);
    }

    public int CompletedLoops() => Live?.CompletedLoops ?? 0;

    public int Loops() => Live?.loops ?? 0;

    public float Delay() => Live?.delay ?? 0;

    public object? id => Live?.id;

    public object? target => Live?.target;

    /// <summary>Yield this in a routine to wait until the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this, false);

    /// <summary>Yield this in a routine to wait until the tween is killed.</summary>
    public CustomYieldInstruction WaitForKill() => new TweenWait(this, true);

    private sealed class TweenWait(Tween t, bool untilKill) : CustomYieldInstruction
    {
        public override bool keepWaiting => untilKill ? t.IsActive() : t.IsActive() && !t.IsComplete();
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ----- making tweens -----

    internal static AccessorTweener<TT, T, TOps> Make<TT, T, TOps>(TT? obj, Func<TT, T>? getter, Action<TT, T>? setter, T end, float duration)
        where TT : class where TOps : struct, IValueOps<T>
    {
        var c = TweenSystem.Current.Spawn<AccessorTweener<TT, T, TOps>>();
        c.obj = obj;
        c.getter = getter;
        c.setter = setter;
        c.endArg = end;
        c.duration = Math.Max(0, duration);
        c.ease = DefaultEase;
        c.SetTarget(obj);
        return c;
    }

    internal static AccessorTweener<object, T, TOps> MakePlain<T, TOps>(Func<T> getter, Action<T> setter, T end, float duration)
        where TOps : struct, IValueOps<T>
    {
        var c = TweenSystem.Current.Spawn<AccessorTweener<object, T, TOps>>();
        c.plainGetter = getter;
        c.plainSetter = setter;
        c.endArg = end;
        c.duration = Math.Max(0, duration);
        c.ease = DefaultEase;
        return c;
    }

    /// <summary>Tweens a value of <paramref name="target"/> through static accessors (no closures); the target becomes the tween's target.</summary>
    public static Tween To<TT>(TT target, Func<TT, float> getter, Action<TT, float> setter, float end, float duration) where TT : class =>
        new(Make<TT, float, FloatOps>(target, getter, setter, end, duration));

    public static Tween To<TT>(TT target, Func<TT, int> getter, Action<TT, int> setter, int end, float duration) where TT : class =>
        new(Make<TT, int, IntOps>(target, getter, setter, end, duration));

    public static Tween To<TT>(TT target, Func<TT, Vector2> getter, Action<TT, Vector2> setter, Vector2 end, float duration) where TT : class =>
        new(Make<TT, Vector2, Vector2Ops>(target, getter, setter, end, duration));

    public static Tween To<TT>(TT target, Func<TT, Vector3> getter, Action<TT, Vector3> setter, Vector3 end, float duration) where TT : class =>
        new(Make<TT, Vector3, Vector3Ops>(target, getter, setter, end, duration));

    public static Tween To<TT>(TT target, Func<TT, Vector4> getter, Action<TT, Vector4> setter, Vector4 end, float duration) where TT : class =>
        new(Make<TT, Vector4, Vector4Ops>(target, getter, setter, end, duration));

    public static Tween To<TT>(TT target, Func<TT, Color> getter, Action<TT, Color> setter, Color end, float duration) where TT : class =>
        new(Make<TT, Color, ColorOps>(target, getter, setter, end, duration));

    /// <summary>Tweens any value through a getter and a setter (closures welcome); no target unless set.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(MakePlain<float, FloatOps>(getter, setter, end, duration));

    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        new(MakePlain<int, IntOps>(getter, setter, end, duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(MakePlain<Vector2, Vector2Ops>(getter, setter, end, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(MakePlain<Vector3, Vector3Ops>(getter, setter, end, duration));

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new(MakePlain<Vector4, Vector4Ops>(getter, setter, end, duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(MakePlain<Color, ColorOps>(getter, setter, end, duration));

    /// <summary>Tweens only the alpha of a colour (the other channels stay whatever they are each frame).</summary>
    public static Tween ToAlpha<TT>(TT target, Func<TT, Color> getter, Action<TT, Color> setter, float endAlpha, float duration) where TT : class
    {
        var c = TweenSystem.Current.Spawn<AlphaTweener<TT>>();
        c.obj = target;
        c.getter = getter;
        c.setter = setter;
        c.endArg = endAlpha;
        c.duration = Math.Max(0, duration);
        c.ease = DefaultEase;
        c.SetTarget(target);
        return new Tween(c);
    }

    /// <summary>Types <paramref name="text"/> in through the setter over the duration; rich-text tags are never cut.</summary>
    public static Tween ToText<TT>(TT target, Action<TT, string> setter, string text, float duration, bool richText = true) where TT : class
    {
        var c = TweenSystem.Current.Spawn<TextTweener<TT>>();
        c.obj = target;
        c.setter = setter;
        c.text = text ?? "";
        c.richText = richText;
        c.duration = Math.Max(0, duration);
        c.ease = Ease.Linear;
        c.SetTarget(target);
        return new Tween(c);
    }

    public static Tween ToText(Action<string> setter, string text, float duration, bool richText = true)
    {
        var c = TweenSystem.Current.Spawn<TextTweener<object>>();
        c.plainSetter = setter;
        c.text = text ?? "";
        c.richText = richText;
        c.duration = Math.Max(0, duration);
        c.ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>A float from one value to another, handed to <paramref name="onStep"/> every frame.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onStep)
    {
        var c = MakeVirtual<float, FloatOps>(from, to, duration, onStep);
        return new Tween(c);
    }

    public static Tween Value(float from, float to, float duration, Action<float> onStep) => Float(from, to, duration, onStep);

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onStep) =>
        new(MakeVirtual<Vector2, Vector2Ops>(from, to, duration, onStep));

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onStep) =>
        new(MakeVirtual<Vector3, Vector3Ops>(from, to, duration, onStep));

    public static Tween Value(Color from, Color to, float duration, Action<Color> onStep) =>
        new(MakeVirtual<Color, ColorOps>(from, to, duration, onStep));

    private static AccessorTweener<VirtualValue<T>, T, TOps> MakeVirtual<T, TOps>(T from, T to, float duration, Action<T> onStep)
        where TOps : struct, IValueOps<T>
    {
        var box = new VirtualValue<T>(from, onStep);
        var c = Make<VirtualValue<T>, T, TOps>(box, static b => b.value, static (b, v) => b.Set(v), to, duration);
        c.SetTarget(null);
        return c;
    }

    private sealed class VirtualValue<T>(T start, Action<T> onStep)
    {
        public T value = start;

        public void Set(T v)
        {
            value = v;
            onStep(v);
        }
    }

    /// <summary>Calls <paramref name="callback"/> after a delay (game time, or real time with <paramref name="ignoreTimeScale"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var c = TweenSystem.Current.Spawn<CallbackTween>();
        c.delay = Math.Max(0, delay);
        c.delayDone = c.delay <= 0;
        c.onComplete = callback;
        c.unscaled = ignoreTimeScale;
        c.ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>A new empty sequence, playing (it starts on the next frame's tween pass).</summary>
    public static global::Engine.Sequence Sequence()
    {
        var c = TweenSystem.Current.Spawn<SequenceCore>();
        c.ease = Ease.Linear;
        return new global::Engine.Sequence(c);
    }

    // ----- motions around a start -----

    internal static AccessorTweener<TT, T, TOps> Motion<TT, T, TOps>(TT target, Func<TT, T> getter, Action<TT, T> setter, float duration, ValueMode mode)
        where TT : class where TOps : struct, IValueOps<T>
    {
        var c = Make<TT, T, TOps>(target, getter, setter, default!, duration);
        c.mode = mode;
        c.ease = mode == ValueMode.Jump ? DefaultEase : Ease.Linear;
        return c;
    }

    /// <summary>
    /// Shakes a value around where it is: <paramref name="vibrato"/> turns a second, each roughly opposite to the last
    /// within <paramref name="randomness"/> degrees, of <paramref name="strength"/> size (shrinking with
    /// <paramref name="fadeOut"/>), back at the start at the end. Repeatable with <see cref="SetRandomSeed"/>.
    /// </summary>
    public static Tween Shake<TT>(TT target, Func<TT, Vector3> getter, Action<TT, Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true) where TT : class
    {
        var c = Motion<TT, Vector3, Vector3Ops>(target, getter, setter, duration, ValueMode.Shake);
        SetShake(c, strength, vibrato, randomness, snapping, fadeOut);
        return new Tween(c);
    }

    public static Tween Shake<TT>(TT target, Func<TT, Vector2> getter, Action<TT, Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true) where TT : class
    {
        var c = Motion<TT, Vector2, Vector2Ops>(target, getter, setter, duration, ValueMode.Shake);
        SetShake(c, new Vector3(strength, 0), vibrato, randomness, snapping, fadeOut);
        return new Tween(c);
    }

    private static void SetShake<T, TOps>(ValueTweener<T, TOps> c, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        where TOps : struct, IValueOps<T>
    {
        c.strength = strength;
        c.vibrato = vibrato;
        c.randomness = randomness;
        c.snapping = snapping;
        c.fadeOut = fadeOut;
    }

    /// <summary>
    /// Punches a value out along <paramref name="punch"/> and lets it swing back to rest: <paramref name="vibrato"/>
    /// half swings, the backward ones scaled by <paramref name="elasticity"/> (0..1).
    /// </summary>
    public static Tween Punch<TT>(TT target, Func<TT, Vector3> getter, Action<TT, Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f, bool snapping = false) where TT : class
    {
        var c = Motion<TT, Vector3, Vector3Ops>(target, getter, setter, duration, ValueMode.Punch);
        c.strength = punch;
        c.vibrato = vibrato;
        c.elasticity = elasticity;
        c.snapping = snapping;
        return new Tween(c);
    }

    public static Tween Punch<TT>(TT target, Func<TT, Vector2> getter, Action<TT, Vector2> setter, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f, bool snapping = false) where TT : class
    {
        var c = Motion<TT, Vector2, Vector2Ops>(target, getter, setter, duration, ValueMode.Punch);
        c.strength = new Vector3(punch, 0);
        c.vibrato = vibrato;
        c.elasticity = elasticity;
        c.snapping = snapping;
        return new Tween(c);
    }

    /// <summary>Moves to <paramref name="end"/> in <paramref name="numJumps"/> hops of <paramref name="jumpPower"/> height (along y).</summary>
    public static Tween Jump<TT>(TT target, Func<TT, Vector3> getter, Action<TT, Vector3> setter, Vector3 end, float jumpPower, int numJumps,
        float duration, bool snapping = false) where TT : class
    {
        var c = Motion<TT, Vector3, Vector3Ops>(target, getter, setter, duration, ValueMode.Jump);
        c.endArg = end;
        c.jumpPower = jumpPower;
        c.jumpCount = Math.Max(1, numJumps);
        c.snapping = snapping;
        return new Tween(c);
    }

    public static Tween Jump<TT>(TT target, Func<TT, Vector2> getter, Action<TT, Vector2> setter, Vector2 end, float jumpPower, int numJumps,
        float duration, bool snapping = false) where TT : class
    {
        var c = Motion<TT, Vector2, Vector2Ops>(target, getter, setter, duration, ValueMode.Jump);
        c.endArg = end;
        c.jumpPower = jumpPower;
        c.jumpCount = Math.Max(1, numJumps);
        c.snapping = snapping;
        return new Tween(c);
    }

    // ----- by target or id -----

    /// <summary>Kills every tween of the target (completing each first when asked), nested ones included; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        target is null || !World.HasCurrent ? 0 : TweenSystem.Current.KillWhere(target, null, complete);

    public static int KillById(object id, bool complete = false) =>
        id is null || !World.HasCurrent ? 0 : TweenSystem.Current.KillWhere(null, id, complete);

    public static int KillAll(bool complete = false) => World.HasCurrent ? TweenSystem.Current.KillAll(complete) : 0;

    public static int Complete(object target) =>
        target is null ? 0 : TweenSystem.Current.ForEach(target, null, static c => c.Complete());

    public static int CompleteById(object id) =>
        id is null ? 0 : TweenSystem.Current.ForEach(null, id, static c => c.Complete());

    public static int Pause(object target) => target is null ? 0 : TweenSystem.Current.ForEach(target, null, static c => c.Pause());

    public static int Play(object target) => target is null ? 0 : TweenSystem.Current.ForEach(target, null, static c => c.Play());

    public static int Restart(object target) =>
        target is null ? 0 : TweenSystem.Current.ForEach(target, null, static c => c.Restart(true));

    public static int PauseById(object id) => id is null ? 0 : TweenSystem.Current.ForEach(null, id, static c => c.Pause());

    public static int PlayById(object id) => id is null ? 0 : TweenSystem.Current.ForEach(null, id, static c => c.Play());

    /// <summary>True while a tween of the target lives (playing only, unless <paramref name="alsoPaused"/>).</summary>
    public static bool IsTweening(object target, bool alsoPaused = false) =>
        target is not null && World.HasCurrent && TweenSystem.Current.IsTweening(target, alsoPaused);
}
