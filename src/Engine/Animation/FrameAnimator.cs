namespace Engine;

/// <summary>A named frame list of a <see cref="FrameAnimator"/>, played with <see cref="FrameAnimator.Play(string)"/>.</summary>
[Serializable]
public sealed class FrameState
{
    public string name = "";
    public List<Sprite> frames = new();
    public float framesPerSecond = 12f;
    public bool loop = true;
}

/// <summary>
/// Steps a sprite renderer through a list of sprites at a number of frames a second, on game time times
/// <see cref="speed"/> (0 holds the frame). A one-pass run holds its last frame and calls its completion once; a
/// looping run never completes. Starting again (or stopping) drops a pending completion. Besides its own frame list it
/// can hold named states: playing the state already playing goes on where it is.
/// </summary>
[RequireComponent(typeof(SpriteRenderer))]
public sealed class FrameAnimator : Behaviour
{
    public List<Sprite> frames = new();
    public float framesPerSecond = 12f;
    public bool loop = true;
    public bool playOnStart = true;

    /// <summary>Multiplies the game time the frames advance by; 0 holds the frame shown.</summary>
    public float speed = 1f;

    public List<FrameState> states = new();

    public event Action<FrameAnimator>? OnComplete;

    [NotCloned] private SpriteRenderer? _renderer;
    [NotCloned] private double _time;
    [NotCloned] private bool _playing, _completed, _everPlayed;
    [NotCloned] private int _startFrame = -1;
    [NotCloned] private Action? _onComplete;
    [NotCloned] private FrameState? _state;

    /// <summary>The named state being played; empty for the animator's own frame list.</summary>
    public string currentStateName => _state?.name ?? "";

    private List<Sprite> Frames => _state?.frames ?? frames;
    private float Fps => _state?.framesPerSecond ?? framesPerSecond;
    private bool Loops => _state?.loop ?? loop;

    public bool isPlaying => _playing;

    public bool isCompleted => _completed;

    /// <summary>The frame shown now.</summary>
    public int frameIndex { get; private set; }

    /// <summary>Seconds of one pass.</summary>
    public float duration => Fps <= 0f ? 0f : Frames.Count / Fps;

    public SpriteRenderer spriteRenderer => _renderer ??= GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();

    /// <summary>Plays from the first frame; <paramref name="loopOverride"/> replaces <see cref="loop"/> when given.</summary>
    public void Play(Action? onComplete = null, bool? loopOverride = null)
    {
        _state = null;
        if (loopOverride is not null) loop = loopOverride.Value;
        Restart(onComplete);
    }

    /// <summary>
    /// Plays a named state. When that state is already playing (even held by a speed of 0) it goes on where it is;
    /// an unknown name is logged and changes nothing.
    /// </summary>
    public void Play(string stateName)
    {
        var state = states.Find(s => s.name == stateName);
        if (state is null)
        {
            Debug.LogWarning($"FrameAnimator '{name}' has no state '{stateName}'.");
            return;
        }
        if (ReferenceEquals(state, _state) && _playing) return;
        _state = state;
        Restart(null);
    }

    private void Restart(Action? onComplete)
    {
        _everPlayed = true;
        _time = 0;
        _playing = true;
        _completed = false;
        _onComplete = onComplete;
        _startFrame = Time.frameCount;
        Show(0);
    }

    public void Stop()
    {
        _playing = false;
        _onComplete = null;
    }

    /// <summary>Shows one frame and holds it.</summary>
    public void GotoFrame(int index)
    {
        Stop();
        Show(index);
    }

    protected override void Start()
    {
        if (playOnStart && !_everPlayed) Play();
    }

    protected override void Update()
    {
        var frames = Frames;
        var fps = Fps;
        if (!_playing || _startFrame == Time.frameCount || frames.Count == 0 || fps <= 0f || speed <= 0f) return;
        _time += Time.deltaTime * speed;
        var passLength = frames.Count / (double)fps;
        if (!Loops && _time >= passLength - 1e-6)
        {
            Show(frames.Count - 1);
            _playing = false;
            _completed = true;
            var cb = _onComplete;
            _onComplete = null;
            try { cb?.Invoke(); }
            catch (Exception e) { Debug.LogException(e); }
            try { OnComplete?.Invoke(this); }
            catch (Exception e) { Debug.LogException(e); }
            return;
        }
        if (Loops && _time >= passLength) _time %= passLength;
        Show((int)Math.Floor(_time * fps + 1e-6));
    }

    private void Show(int index)
    {
        var frames = Frames;
        if (frames.Count == 0) return;
        index = Math.Clamp(index, 0, frames.Count - 1);
        frameIndex = index;
        spriteRenderer.sprite = frames[index];
    }

    protected override void OnDestroy()
    {
        _onComplete = null;
        OnComplete = null;
    }
}
