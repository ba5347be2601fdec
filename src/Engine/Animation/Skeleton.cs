namespace Engine;

/// <summary>One animation on one track of a <see cref="Skeleton"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, AnimationData animation, bool loop, float delay)
    {
        this.trackIndex = trackIndex;
        this.animation = animation;
        this.loop = loop;
        this.delay = delay;
    }

    public int trackIndex { get; }
    public AnimationData animation { get; }
    public string name => animation.name;
    public bool loop { get; set; }

    /// <summary>Seconds to wait, once it is this entry's turn, before it starts.</summary>
    public float delay { get; internal set; }

    /// <summary>Seconds played since it started (grows past the duration).</summary>
    public float trackTime => (float)time;

    internal double time;

    public float duration => animation.duration;

    /// <summary>True once a pass has reached the end.</summary>
    public bool isComplete { get; internal set; }

    internal int passes;
    internal int startFrame;
    internal bool started;
    internal bool waiting;

    /// <summary>Time inside the animation that is shown: held at the end once a one-pass entry completes.</summary>
    internal float SampleTime
    {
        get
        {
            var d = animation.duration;
            if (d <= 0f) return 0f;
            if (!loop) return (float)Math.Min(time, d);
            var t = time % d;
            if (d - t < 1e-6) t = 0;
            return t < 0 ? 0 : (float)t;
        }
    }
}

/// <summary>
/// A keyframed figure with animation tracks: each track plays its own animation, a higher track overriding the
/// channels it keys on the ones below; entries can be queued behind the current one. Built on the same data as
/// <see cref="Armature"/>. Tracks advance on game time times <see cref="Rig.timeScale"/>; at 0 the first pose
/// of a freshly set animation is shown and held.
/// <see cref="OnTrackComplete"/> is raised at the end of every pass (once for an entry that does not loop), never for
/// an entry that was replaced or cleared first.
/// </summary>
public sealed class Skeleton : Rig
{
    /// <summary>Set on track 0 on the first frame, unless a track was set by then.</summary>
    public string startingAnimation = "";

    public bool startingLoop = true;

    public event Action<int, string>? OnTrackComplete;

    [NotCloned] private readonly List<TrackEntry?> _tracks = new();
    [NotCloned] private readonly List<Queue<TrackEntry>> _queues = new();
    [NotCloned] private bool _everSet;

    public static Skeleton Create(ArmatureData data, Transform? parent = null, string? name = null)
    {
        var go = NewRoot(data, parent, name);
        var s = go.AddComponent<Skeleton>();
        s.Build(data);
        return s;
    }

    /// <summary>The skeleton's animations in their fixed order, each with its name and duration.</summary>
    public IReadOnlyList<AnimationData> animations => data?.animations ?? (IReadOnlyList<AnimationData>)Array.Empty<AnimationData>();

    public AnimationData? FindAnimation(string animationName) => data?.GetAnimation(animationName);

    /// <summary>Seconds of one pass; 0 (and a log line) for an unknown name.</summary>
    public float Duration(string animationName)
    {
        var a = FindAnimation(animationName);
        if (a is not null) return a.duration;
        Debug.LogWarning($"Skeleton '{name}' has no animation '{animationName}'.");
        return 0f;
    }

    public TrackEntry? GetCurrent(int track) => (uint)track < (uint)_tracks.Count ? _tracks[track] : null;

    /// <summary>Replaces what the track plays (and its queue) by an animation from its start; null (and a log line) for an unknown name.</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        var anim = Resolve(track, animationName);
        if (anim is null) return null;
        Grow(track);
        _queues[track].Clear();
        var e = new TrackEntry(track, anim, loop, 0f);
        StartEntry(e);
        _tracks[track] = e;
        Pose();
        return e;
    }

    /// <summary>
    /// Queues an animation after the track's current one: it starts <paramref name="delay"/> seconds after the current
    /// entry ends its pass (a looping one at the end of the pass it is in). On an empty track it starts at once (after the delay).
    /// </summary>
    public TrackEntry? AddAnimation(int track, string animationName, bool loop, float delay = 0f)
    {
        var anim = Resolve(track, animationName);
        if (anim is null) return null;
        Grow(track);
        var e = new TrackEntry(track, anim, loop, Math.Max(0f, delay));
        if (_tracks[track] is null)
        {
            if (e.delay <= 0f)
            {
                StartEntry(e);
                _tracks[track] = e;
                Pose();
            }
            else _queues[track].Enqueue(e);
        }
        else _queues[track].Enqueue(e);
        return e;
    }

    public void ClearTrack(int track)
    {
        if ((uint)track >= (uint)_tracks.Count) return;
        _tracks[track] = null;
        _queues[track].Clear();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    private AnimationData? Resolve(int track, string animationName)
    {
        if (track < 0 || track > 16)
        {
            Debug.LogWarning($"Skeleton '{name}': track {track} is out of range.");
            return null;
        }
        var anim = FindAnimation(animationName);
        if (anim is null) Debug.LogWarning($"Skeleton '{name}' has no animation '{animationName}'.");
        return anim;
    }

    private void Grow(int track)
    {
        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
            _queues.Add(new Queue<TrackEntry>());
        }
    }

    private void StartEntry(TrackEntry e)
    {
        _everSet = true;
        e.started = true;
        e.startFrame = Time.frameCount;
        e.time = 0;
        ResetDisplayKeys();
    }

    protected override void Start()
    {
        if (!_everSet && !string.IsNullOrEmpty(startingAnimation)) SetAnimation(0, startingAnimation, startingLoop);
    }

    protected override void LateUpdate()
    {
        var dt = FrameDelta;
        List<(int, string)>? ended = null;
        if (dt > 0f)
        {
            for (var t = 0; t < _tracks.Count; t++) AdvanceTrack(t, dt, ref ended);
            Pose();
        }
        else ApplyColors();
        if (ended is null) return;
        foreach (var (track, animName) in ended)
        {
            var h = OnTrackComplete;
            if (h is not null) InvokeSafely(() => h(track, animName));
        }
    }

    private void AdvanceTrack(int t, float dt, ref List<(int, string)>? ended)
    {
        var e = _tracks[t];
        var q = _queues[t];
        if (e is null)
        {
            if (q.Count == 0) return;
            var first = q.Peek();
            first.delay -= dt;
            if (first.delay > 1e-6f) return;
            q.Dequeue();
            StartEntry(first);
            _tracks[t] = first;
            return;
        }
        if (e.startFrame == Time.frameCount) return;
        var d = e.duration;
        var endedPass = false;
        e.time += dt;
        if (e.loop || !e.isComplete)
        {
            var passesNow = d <= 0f ? 1 : (int)Math.Floor((e.time + 1e-6) / d);
            if (!e.loop) passesNow = Math.Min(passesNow, 1);
            while (e.passes < passesNow)
            {
                e.passes++;
                e.isComplete = true;
                endedPass = true;
                (ended ??= new()).Add((t, e.name));
            }
        }
        if (q.Count == 0) return;
        // A queued entry waits for the current pass to end, then for its own delay.
        if (endedPass || (!e.loop && e.isComplete)) e.waiting = true;
        if (!e.waiting) return;
        var next = q.Peek();
        if (!endedPass) next.delay -= dt;
        if (next.delay > 1e-6f) return;
        q.Dequeue();
        StartEntry(next);
        _tracks[t] = next;
    }

    private void Pose()
    {
        BeginPose();
        foreach (var e in _tracks)
            if (e is not null) SamplePose(e.animation, e.SampleTime);
        CommitPose();
        ApplyColors();
    }

    protected override void OnDestroy()
    {
        OnTrackComplete = null;
        _tracks.Clear();
        _queues.Clear();
    }
}
