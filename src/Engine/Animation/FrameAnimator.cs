namespace Engine;

/// <summary>
/// Steps a sprite renderer through a list of sprites at a number of frames a second, on game time.
/// A one-pass run holds its last frame and calls its completion once; a looping run never completes.
/// Starting again (or stopping) drops a pending completion.
/// </summary>
[RequireComponent(typeof(SpriteRenderer))]
public sealed class FrameAnimator : Behaviour
{
    public List<Sprite> frames = new();
    public float framesPerSecond = 12f;
    public bool loop = true;
    public bool playOnStart = true;

    public event Action<FrameAnimator>? OnComplete;

    [NotCloned] private SpriteRenderer? _renderer;
    [NotCloned] private double _time;
    [NotCloned] private bool _playing, _completed, _everPlayed;
    [NotCloned] private int _startFrame = -1;
    [NotCloned] private Action? _onComplete;

    public bool isPlaying => _playing;

    public bool isCompleted => _completed;

    /// <summary>The frame shown now.</summary>
    public int frameIndex { get; private set; }

    /// <summary>Seconds of one pass.</summary>
    public float duration => framesPerSecond <= 0f ? 0f : frames.Count / framesPerSecond;

    public SpriteRenderer spriteRenderer => _renderer ??= GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();

    /// <summary>Plays from the first frame; <paramref name="loopOverride"/> replaces <see cref="loop"/> when given.</summary>
    public void Play(Action? onComplete = null, bool? loopOverride = null)
    {
        if (loopOverride is not null) loop = loopOverride.Value;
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
        if (!_playing || _startFrame == Time.frameCount || frames.Count == 0 || framesPerSecond <= 0f) return;
        _time += Time.deltaTime;
        var passLength = frames.Count / (double)framesPerSecond;
        if (!loop && _time >= passLength - 1e-6)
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
        if (loop && _time >= passLength) _time %= passLength;
        Show((int)Math.Floor(_time * framesPerSecond + 1e-6));
    }

    private void Show(int index)
    {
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
