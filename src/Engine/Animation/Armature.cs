namespace Engine;

/// <summary>
/// A keyframed figure of parts and slots that plays one named animation at a time, with a cross-fade from the pose
/// it leaves. Animations run on game time times <see cref="Rig.timeScale"/>, so they stand still at time scale 0,
/// and they start advancing on the frame after the one they were started in.
/// <para>
/// Completion: the action given to <see cref="Play(string, int, Action?, float)"/> runs exactly once, on the frame the
/// last pass ends, followed by <see cref="OnComplete"/>. It never runs for an animation that loops for ever, for one
/// that is replaced by another play or stopped before it ends, or when the armature is destroyed first. While the
/// object is inactive the animation waits, and its completion comes after it is active again.
/// <see cref="OnLoopComplete"/> is raised at the end of every pass, the last one included.
/// </para>
/// </summary>
public sealed class Armature : Rig
{
    /// <summary>Played (with its own pass count) on the first frame, unless something else was played by then.</summary>
    public string autoPlay = "";

    public event Action<Armature, string>? OnComplete;
    public event Action<Armature, string>? OnLoopComplete;

    [NotCloned] private State? _state;
    [NotCloned] private PoseSnapshot? _fadeFrom;
    [NotCloned] private bool _everPlayed;

    private sealed class State
    {
        public required AnimationData anim;
        public required int index;
        public int playTimes;
        public double time;
        public int passes;
        public bool completed, stopped;
        public Action? onComplete;
        public int startFrame;
        public float fadeTime, fadeElapsed;
    }

    /// <summary>Builds an armature object from data (under <paramref name="parent"/> when given).</summary>
    public static Armature Create(ArmatureData data, Transform? parent = null, string? name = null)
    {
        var go = NewRoot(data, parent, name);
        var a = go.AddComponent<Armature>();
        a.Build(data);
        return a;
    }

    /// <summary>The animation playing or last played; empty before any.</summary>
    public string lastAnimationName => _state?.anim.name ?? "";

    /// <summary>Its index in the fixed animation order; −1 before any.</summary>
    public int animationIndex => _state?.index ?? -1;

    /// <summary>True while an animation advances (not completed, not stopped).</summary>
    public bool isPlaying => _state is { completed: false, stopped: false };

    /// <summary>True once the last pass of the current animation has ended.</summary>
    public bool isCompleted => _state?.completed ?? false;

    /// <summary>Seconds into the current pass.</summary>
    public float currentTime => (float)(_state?.time ?? 0);

    /// <summary>Passes of the current animation finished so far.</summary>
    public int currentPlayTimes => _state?.passes ?? 0;

    public bool HasAnimation(string animationName) => data?.GetAnimation(animationName) is not null;

    /// <summary>
    /// Plays an animation from its start. <paramref name="playTimes"/>: −1 uses the animation's own count, 0 loops for ever,
    /// n plays n passes. False (and a log line) for an unknown name, which leaves the current animation alone.
    /// </summary>
    public bool Play(string animationName, int playTimes = -1, Action? onComplete = null, float fadeInTime = 0f)
    {
        var d = data;
        var anim = d?.GetAnimation(animationName);
        if (d is null || anim is null)
        {
            Debug.LogWarning($"Armature '{name}' has no animation '{animationName}'.");
            return false;
        }
        Begin(anim, d.animations.IndexOf(anim), playTimes, onComplete, fadeInTime);
        return true;
    }

    /// <summary>Plays the animation at a position of the fixed order; false (and a log line) when out of range.</summary>
    public bool Play(int index, int playTimes = -1, Action? onComplete = null, float fadeInTime = 0f)
    {
        var d = data;
        if (d is null || (uint)index >= (uint)d.animations.Count)
        {
            Debug.LogWarning($"Armature '{name}' has no animation number {index}.");
            return false;
        }
        Begin(d.animations[index], index, playTimes, onComplete, fadeInTime);
        return true;
    }

    /// <summary>Plays with a cross-fade from the current pose over <paramref name="fadeInTime"/> seconds.</summary>
    public bool FadeIn(string animationName, float fadeInTime, int playTimes = -1, Action? onComplete = null) =>
        Play(animationName, playTimes, onComplete, fadeInTime);

    public bool PlayOnce(string animationName, Action? onComplete = null) => Play(animationName, 1, onComplete);

    public bool PlayLoop(string animationName, float fadeInTime = 0f) => Play(animationName, 0, null, fadeInTime);

    /// <summary>Holds the current pose; the pending completion action is dropped.</summary>
    public void Stop()
    {
        if (_state is null) return;
        _state.stopped = true;
        _state.onComplete = null;
    }

    /// <summary>Shows an animation's pose at a time and holds it (no completion).</summary>
    public bool GotoAndStop(string animationName, float time = 0f)
    {
        if (!Play(animationName)) return false;
        _state!.time = Math.Clamp(time, 0f, _state.anim.duration);
        _state.stopped = true;
        _fadeFrom = null;
        Pose();
        return true;
    }

    private void Begin(AnimationData anim, int index, int playTimes, Action? onComplete, float fadeInTime)
    {
        _everPlayed = true;
        _fadeFrom = fadeInTime > 0f && _state is not null ? TakeSnapshot() : null;
        _state = new State
        {
            anim = anim,
            index = index,
            playTimes = playTimes < 0 ? anim.playTimes : playTimes,
            onComplete = onComplete,
            startFrame = Time.frameCount,
            fadeTime = _fadeFrom is null ? 0f : fadeInTime,
        };
        ResetDisplayKeys();
        Pose();
    }

    protected override void Start()
    {
        if (!_everPlayed && !string.IsNullOrEmpty(autoPlay)) Play(autoPlay);
    }

    protected override void LateUpdate()
    {
        var st = _state;
        if (st is not null && !st.completed && !st.stopped && st.startFrame != Time.frameCount)
        {
            var dt = FrameDelta;
            if (dt > 0f) Advance(st, dt);
        }
        ApplyColors();
    }

    private void Advance(State st, float dt)
    {
        st.fadeElapsed += dt;
        st.time += dt;
        var dur = st.anim.duration;
        var loopsEnded = 0;
        if (dur <= 0f)
        {
            st.time = 0;
            if (st.playTimes > 0)
            {
                st.passes = st.playTimes;
                st.completed = true;
                loopsEnded = 1;
            }
        }
        else
        {
            while (st.time >= dur - 1e-6)
            {
                st.passes++;
                loopsEnded++;
                if (st.playTimes > 0 && st.passes >= st.playTimes)
                {
                    st.time = dur;
                    st.completed = true;
                    break;
                }
                st.time -= dur;
                if (st.time < 1e-6) st.time = 0;
            }
        }
        Pose();
        if (loopsEnded == 0) return;
        var animName = st.anim.name;
        for (var i = 0; i < loopsEnded && ReferenceEquals(_state, st); i++)
        {
            var h = OnLoopComplete;
            if (h is not null) InvokeSafely(() => h(this, animName));
        }
        if (!st.completed || !ReferenceEquals(_state, st)) return;
        var cb = st.onComplete;
        st.onComplete = null;
        InvokeSafely(cb);
        var done = OnComplete;
        if (done is not null) InvokeSafely(() => done(this, animName));
    }

    private void Pose()
    {
        var st = _state;
        if (st is null) return;
        BeginPose();
        SamplePose(st.anim, (float)st.time);
        if (_fadeFrom is { } from)
        {
            var w = st.fadeTime <= 0f ? 1f : st.fadeElapsed / st.fadeTime;
            if (w >= 1f) _fadeFrom = null;
            else BlendFrom(from, w);
        }
        CommitPose();
        ApplyColors();
    }

    protected override void OnDestroy()
    {
        if (_state is not null) _state.onComplete = null;
        OnComplete = null;
        OnLoopComplete = null;
    }
}
