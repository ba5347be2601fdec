/*
 * Listens on the bus while enabled: showProgress registers a key and pops the bar in, setProgress
 * works out how far the fill still has to go, and Update spends that distance a step at a time. At
 * full, Update raises OnProgressFillDone, retires the key and hides the bar, which is cleared once
 * it has shrunk. m_currentProgressKey gates this path: while it is empty Update does nothing,
 * which is how hideProgress and progressFromTo take the bar over. progressDic holds the live keys
 * with their recorded values, completedProgressDic the retired keys that showProgress refuses.
 */
namespace Game;

/// <summary>
/// The level's keyed progress bar, driven over the bus by whoever measures something. It fills a fixed step a frame
/// toward the last value reported, shows the whole percent, and retires a key for the rest of the scene once it
/// reaches full or is reset, so a finished task never brings the bar back.
/// </summary>
public sealed class ProgressIndicator : MonoBehaviour
{
    public const string EVENT_SHOW_PROGRESS = "event_show_progress_indicator";
    public const string EVENT_HIDE_PROGRESS = "event_hide_progress_indicator";
    public const string EVENT_SET_PROGRESS = "event_set_progress_indicator_progress";
    public const string EVENT_RESET_PROGRESS = "event_reset_progress_indicator_progress";
    public const string EVENT_ANIMATION_PROGRESS = "event_animation_progress";

    /// <summary>Fill added each frame: the bar's speed follows the frame rate on purpose.</summary>
    private const float Step = 0.015f;

    public Image? background;
    public Image? progress;
    public GameObject? mark;
    public Text? text;

    /// <summary>
    /// Fill still to be added for the current key; Update takes m_speed from it a frame.
    /// </summary>
    private float m_tempAddPercent;
    private readonly float m_speed = Step;
    private string m_currentProgressKey = "";
    private readonly Dictionary<string, float> progressDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Used as a set: the keys are tested and the stored 0 is not read.
    /// </summary>
    private readonly Dictionary<string, float> completedProgressDic = new(StringComparer.Ordinal);
    private Vector2 markStartPos;
    private float barWidth;
    private RectTransform? markRectTransform;

    public event Action? OnProgressFillDone;

    /// <summary>The key the bar follows now; empty when none.</summary>
    public string currentKey => m_currentProgressKey;

    /// <summary>True when the key has reached full or was reset in this scene.</summary>
    public bool IsRetired(string key) => completedProgressDic.ContainsKey(key);

    private float Fill
    {
        get => progress?.fillAmount ?? 0f;
        set
        {
            if (progress is not null) progress.fillAmount = value;
        }
    }

    protected override void OnEnable()
    {
        Messenger.AddListener<string>(EVENT_SHOW_PROGRESS, showProgress);
        Messenger.AddListener<string, float>(EVENT_SET_PROGRESS, setProgress);
        Messenger.AddListener(EVENT_HIDE_PROGRESS, hideProgress);
        Messenger.AddListener<string>(EVENT_RESET_PROGRESS, resetProgress);
        Messenger.AddListener<float, float, float>(EVENT_ANIMATION_PROGRESS, progressFromTo);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener<string>(EVENT_SHOW_PROGRESS, showProgress);
        Messenger.RemoveListener<string, float>(EVENT_SET_PROGRESS, setProgress);
        Messenger.RemoveListener(EVENT_HIDE_PROGRESS, hideProgress);
        Messenger.RemoveListener<string>(EVENT_RESET_PROGRESS, resetProgress);
        Messenger.RemoveListener<float, float, float>(EVENT_ANIMATION_PROGRESS, progressFromTo);
    }

    protected override void Start()
    {
        if (mark is not null)
        {
            mark.SetActive(false);
            markRectTransform = mark.transform as RectTransform;
            if (markRectTransform is not null) markStartPos = markRectTransform.anchoredPosition;
        }
        if (progress is not null) barWidth = progress.preferredWidth;
    }

    /// <summary>The whole percent, truncated: 0.999 reads "99%".</summary>
    public static string PercentText(float fill) => (int)(fill * 100f) + "%";

    private void RefreshText()
    {
        if (text is not null) text.text = PercentText(Fill);
    }

    private void swithProgress(string key, float percent)
    {
        m_currentProgressKey = key;
        Fill = percent;
        RefreshText();
        m_tempAddPercent = 0;
        if (markRectTransform is not null)
        {
            // Placed from the start position, not from where it stands, so the mark matches a fill
            // that jumps: at 0.5 it sits half of barWidth along.
            markRectTransform.anchoredPosition = markStartPos;
            markRectTransform.anchoredPosition += new Vector2(barWidth * percent, 0);
        }
    }

    public void showProgress(string key)
    {
        if (string.IsNullOrEmpty(key) || completedProgressDic.ContainsKey(key)) return;
        addProgressKey(key);
        if (key == m_currentProgressKey) return;
        swithProgress(key, progressDic[key]);
        if (background is null) return;
        background.gameObject.SetActive(true);
        var t = background.transform;
        // Stops a hide still running. Its completion would switch the background off and could run
        // resetProgress on the key just shown.
        t.DOKill();
        t.localScale = Vector3.Zero;
        t.DOScale(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (mark is not null) mark.SetActive(true);
        });
    }

    public void setProgress(string key, float percent)
    {
        if (!progressDic.ContainsKey(key))
        {
            // The first report of a key only registers it.
            addProgressKey(key);
            return;
        }
        if (key != m_currentProgressKey)
        {
            swithProgress(key, percent);
            return;
        }
        if (percent > Fill)
        {
            // Replaces what was pending instead of adding to it: with Fill at 0.26, a report of
            // 0.6 leaves 0.34 to go. Since it is measured from the real fill, a leftover smaller
            // than a step is carried into the next report.
            m_tempAddPercent = percent - Fill;
            progressDic[key] = percent;
        }
    }

    public void hideProgress() => hideProgress(null);

    public void hideProgress(Action? callback)
    {
        // Cleared before the animation starts, so Update adds nothing while the bar shrinks.
        m_currentProgressKey = "";
        if (background is null)
        {
            callback?.Invoke();
            return;
        }
        var t = background.transform;
        t.DOKill();
        t.localScale = Vector3.One;
        t.DOScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (mark is not null) mark.SetActive(false);
            background.gameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    public void resetProgress(string key)
    {
        removeProgressKey(key);
        resetProgress();
    }

    private void resetProgress()
    {
        Fill = 0;
        if (text is not null) text.text = "0%";
        m_tempAddPercent = 0;
        m_currentProgressKey = "";
        if (markRectTransform is not null) markRectTransform.anchoredPosition = markStartPos;
    }

    public void progressFromTo(float f_from, float f_to, float dt)
    {
        // With no current key Update stays out, and the tween alone drives the fill.
        m_currentProgressKey = "";
        Fill = f_from;
        RefreshText();
        // The method group converts to Action, so this is the parameterless resetProgress. It runs
        // after the bar has shrunk, so the drop to zero is not seen.
        Tween.To(() => Fill, v => Fill = v, f_to, dt).SetTarget(this).OnUpdate(RefreshText).OnComplete(() => hideProgress(resetProgress));
    }

    public float GetProgress(string key) => progressDic.TryGetValue(key, out var v) ? v : 0f;

    private void addProgressKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        // TryAdd keeps the value of a key already present, so showing a key again does not lose
        // its progress.
        progressDic.TryAdd(key, 0f);
    }

    private void removeProgressKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Debug.Log("this was something wrong with the key: " + key);
            return;
        }
        m_currentProgressKey = "";
        completedProgressDic.TryAdd(key, 0f);
        progressDic.Remove(key);
    }

    protected override void Update()
    {
        if (m_currentProgressKey.Length == 0) return;
        // Waits when less than a whole step is left: a report of 0.1 from 0 moves six steps to
        // 0.09 and leaves 0.01.
        if (m_tempAddPercent - m_speed < 0) return;
        m_tempAddPercent -= m_speed;
        Fill += m_speed;
        RefreshText();
        if (markRectTransform is not null) markRectTransform.anchoredPosition += new Vector2(barWidth * m_speed, 0);
        // The tolerance must be wider than a step, as the fill can stop almost a step short: from
        // 0 toward 1 it makes 66 steps to 0.99, which counts as full.
        if (MathF.Abs(Fill - 1f) < 0.02f)
        {
            // Raised before the key is cleared, so a listener can still read currentKey.
            OnProgressFillDone?.Invoke();
            removeProgressKey(m_currentProgressKey);
            hideProgress(resetProgress);
        }
    }
}
