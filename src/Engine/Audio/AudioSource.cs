namespace Engine;

/// <summary>
/// Plays clips: one main clip (with loop, delayed start, pause and seek) and any number of overlapping one-shots.
/// Time is real time (see <see cref="AudioSystem"/>). Play on a paused source goes on from where it paused; on any
/// other source it starts the clip again from the beginning. Pause and UnPause only touch sounds that are still
/// playing or waiting, so a sound that already ended is never brought back by UnPause. Disabling or destroying the
/// source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;

    public bool loop;
    public float pitch = 1f;
    public bool mute;
    public bool playOnAwake = true;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set.</summary>
    public bool ignoreListenerPause;

    [NotCloned] private AudioVoice? _main;
    [NotCloned] private List<AudioVoice>? _shots;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            // A new clip replaces what the source was playing.
            if (_main is not null) System.End(_main);
        }
    }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal float effectivePitch => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.01f, 3f);

    private AudioSystem System => AudioSystem.Of(World.Current);

    /// <summary>True while the main clip or a one-shot plays or waits for its delayed start; false while paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (_main is { ended: false, paused: false }) return true;
            if (_shots is null) return false;
            foreach (var s in _shots)
                if (!s.ended && !s.paused) return true;
            return false;
        }
    }

    public bool isPaused => _main is { ended: false, paused: true };

    /// <summary>Seconds into the main clip (0 when it is not playing); setting it seeks.</summary>
    public float time
    {
        get => (float)(_main is { ended: false } m ? m.position : 0);
        set
        {
            if (_main is { ended: false } m) System.Seek(m, value);
        }
    }

    public int timeSamples
    {
        get => _clip is null ? 0 : (int)(time * _clip.frequency);
        set
        {
            if (_clip is not null && _clip.frequency > 0) time = value / (float)_clip.frequency;
        }
    }

    public void Play() => Start(0f);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay) => Start(delay);

    private void Start(float delay)
    {
        if (_main is { ended: false, paused: true } && delay <= 0f)
        {
            UnPause();
            return;
        }
        if (!CanPlay()) return;
        if (_clip is null) return;
        if (_main is not null) System.End(_main);
        _main = System.Schedule(this, _clip, 1f, false, delay);
        if (_main.ended) _main = null;
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay()) return;
        var v = System.Schedule(this, oneShot, Math.Max(0f, volumeScale), true, 0f);
        if (!v.ended) (_shots ??= new List<AudioVoice>(2)).Add(v);
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"Audio source '{name}' can't play: it is disabled or inactive.");
        return false;
    }

    public void Pause()
    {
        if (_main is { ended: false }) _main.paused = true;
        if (_shots is not null)
            foreach (var s in _shots) s.paused = true;
    }

    public void UnPause()
    {
        if (_main is { ended: false }) _main.paused = false;
        if (_shots is not null)
            foreach (var s in _shots) s.paused = false;
    }

    public void Stop()
    {
        if (_main is not null) System.End(_main);
        _main = null;
        if (_shots is null) return;
        foreach (var s in _shots.ToArray()) System.End(s);
        _shots.Clear();
    }

    internal void OnVoiceEnded(AudioVoice v)
    {
        if (ReferenceEquals(_main, v)) _main = null;
        else _shots?.Remove(v);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        if (World.HasCurrent) Stop();
    }
}

/// <summary>The ear of the game: the master volume and the global pause of every sound.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0..1; multiplies every source.</summary>
    public static float volume
    {
        get => AudioSystem.Of(World.Current).masterVolume;
        set => AudioSystem.Of(World.Current).masterVolume = value;
    }

    /// <summary>Holds every source that does not ignore the listener's pause.</summary>
    public static bool pause
    {
        get => AudioSystem.Of(World.Current).listenerPaused;
        set => AudioSystem.Of(World.Current).listenerPaused = value;
    }
}
