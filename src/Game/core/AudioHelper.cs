namespace Game;

/// <summary>What the narration needs of a caption bar: type a text over some seconds, turned to one side.</summary>
public interface ICaptionBar
{
    void ShowText(string text, float duration, bool dirRight);
}

/// <summary>
/// Plays the voiced lines of the picture stories: the voice starts 0.3 s late, its caption is typed over half the
/// clip's length, and the caller's completion runs when the voice has played or when the child skips
/// ("EVENT_SKIP_TEXT"). One player per scene, made on first use.
/// </summary>
public sealed class AudioHelper : MonoBehaviour
{
    public const string EVENT_SKIP_TEXT = "EVENT_SKIP_TEXT";
    public const string EVENT_SHOW_TIMELINE_TEXT = "EVENT_SHOW_TIMELINE_TEXT";

    /// <summary>How long after the call a voice line starts.</summary>
    public const float VoiceDelay = 0.3f;

    private static ref AudioHelper? m_instance => ref World.RunInstance<AudioHelper>();

    /// <summary>The caption bar to type on; without one, captions go out on the bus.</summary>
    public ICaptionBar? bottomText;

    // Pending lines by voice path, in the order they started: a skip cuts the oldest.
    private readonly OrderedDictionary<string, Action?> _soundEffectCallBack = new(StringComparer.Ordinal);

    public static AudioHelper Instance
    {
        get
        {
            if (!Alive(m_instance)) new GameObject("AudioHelper").AddComponent<AudioHelper>();
            return m_instance!;
        }
    }

    /// <summary>Lines waiting for their completion (tests read it).</summary>
    public int PendingCount => _soundEffectCallBack.Count;

    protected override void Awake()
    {
        if (Alive(m_instance) && m_instance != this)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.name = "[AudioHelper]";
        m_instance = this;
    }

    protected override void OnDestroy()
    {
        // The completion timers live on the persistent sound service; once this scene's player is gone they find
        // nothing to run.
        _soundEffectCallBack.Clear();
        if (m_instance == this) m_instance = null;
    }

    protected override void OnEnable() => Messenger.AddListener(EVENT_SKIP_TEXT, Skip);

    protected override void OnDisable() => Messenger.RemoveListener(EVENT_SKIP_TEXT, Skip);

    /// <summary>Plays a clip once; its length in seconds (also while muted), or 0 when it is missing.</summary>
    public float PlaySoundEffect(string resourcePath, float volume, float delay)
    {
        var clip = Resources.Load<AudioClip>(resourcePath);
        if (clip is null)
        {
            Debug.LogWarning("Sound not found: " + resourcePath, LogKind.MissingResource);
            return 0f;
        }
        clip.name = resourcePath;
        AudioManager.Instance.PlaySoundEffect(clip, volume, delay);
        return clip.length;
    }

    /// <summary>
    /// Plays a voice line with its caption; the callback runs 0.3 s + the clip's length later, or at a skip. Returns
    /// the clip's length (0 when it is missing, and then the callback runs at once).
    /// </summary>
    public float PlaySoundEffectWithText(string resourcePath, string text, bool dirRight, Action? callBack)
    {
        if (_soundEffectCallBack.ContainsKey(resourcePath))
        {
            // The same line started over while still pending: the old one is cut short as a skip would, so its
            // caller is answered rather than forgotten.
            ExcuteCallBack(resourcePath);
            AudioManager.Instance.StopSoundEffect(resourcePath);
        }
        _soundEffectCallBack[resourcePath] = callBack;
        var clip = Resources.Load<AudioClip>(resourcePath);
        if (clip is null)
        {
            Debug.LogWarning("Sound not found: " + resourcePath, LogKind.MissingResource);
            ExcuteCallBack(resourcePath);
            return 0f;
        }
        clip.name = resourcePath;
        AudioManager.Instance.PlaySoundEffectWithCallBack(clip, 1f, VoiceDelay, () => ExcuteCallBack(resourcePath));
        var duration = clip.length * 0.5f;
        if (bottomText is null) Messenger.DispatchEvent(EVENT_SHOW_TIMELINE_TEXT, text ?? "", duration);
        else if (!string.IsNullOrEmpty(text)) bottomText.ShowText(text, duration, dirRight);
        return clip.length;
    }

    /// <summary>
    /// Runs and forgets the pending completion of a voice path. The entry goes before the completion runs, so a
    /// completion that starts the next line on the same path keeps that new line pending.
    /// </summary>
    public void ExcuteCallBack(string key)
    {
        if (!_soundEffectCallBack.Remove(key, out var callBack)) return;
        callBack?.Invoke();
    }

    /// <summary>Cuts the pending line short: its completion runs and its voice stops.</summary>
    public void Skip()
    {
        if (_soundEffectCallBack.Count == 0) return;
        var path = _soundEffectCallBack.GetAt(0).Key;
        ExcuteCallBack(path);
        AudioManager.Instance.StopSoundEffect(path);
    }
}
