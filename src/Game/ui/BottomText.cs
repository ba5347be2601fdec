namespace Game;

/// <summary>
/// The caption bar of the voiced stories: a speech bubble at the bottom of the screen into which a caption is typed
/// page by page while the voice plays, a speaker's head icon that slides in from the speaker's side, and a Next
/// button that lets the child go on (it also tells the narration player to stop the line).
/// </summary>
public sealed class BottomText : MonoBehaviour, ICaptionBar
{
    public enum AppearAniamtion
    {
        MOVE = 0,
        SCALE = 1,
    }

    public static readonly string EVENT_SKIP_TEXT = AudioHelper.EVENT_SKIP_TEXT;
    public static readonly string EVENT_SHOW_TIMELINE_TEXT = AudioHelper.EVENT_SHOW_TIMELINE_TEXT;
    public static readonly string EVENT_HIDE_TIMELINE_TEXT = "EVENT_HIDE_TIMELINE_TEXT";
    public static readonly string EVENT_HIDE_TIMELINE_TEXT_DELAY = "EVENT_HIDE_TIMELINE_TEXT_DELAY";

    /// <summary>Longest page, in text units.</summary>
    public const int PageLength = 130;

    public const float HiddenY = -250f;
    public const float ShownY = 50f;
    public const float IconStartRight = -470f;
    public const float IconSlideRight = 230f;

    public Text? bottomText;
    public Image? bgImage;
    public UITouchScale? btnNext;
    public Image? headIcon;
    public RectTransform? content;
    public bool autoShowNext;
    public AppearAniamtion appearAnimation = AppearAniamtion.MOVE;

    private Image? _btnNextImage;
    private RectTransform? _curRectTransform;
    private bool _defaultDirection = true;
    private string _cacheText = "";
    // Units per second of the caption being typed, so later pages keep the pace of the first.
    private float _secondsPerUnit;
    private bool _pageShown;

    public event Action? OnNextClick;

    /// <summary>True while the Next button can be clicked (tests and the story player read it).</summary>
    public bool NextClickable => _btnNextImage is not null && _btnNextImage.raycastTarget;

    /// <summary>The speaker's side: true is right.</summary>
    public bool SpeakerRight => _defaultDirection;

    /// <summary>What is still to be typed after the current page.</summary>
    public string PendingText => _cacheText;

    protected override void OnEnable()
    {
        Messenger.AddListener<string, float>(EVENT_SHOW_TIMELINE_TEXT, ShowText);
        Messenger.AddListener(EVENT_HIDE_TIMELINE_TEXT, HideText);
        Messenger.AddListener<float>(EVENT_HIDE_TIMELINE_TEXT_DELAY, HideTextDelay);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener<string, float>(EVENT_SHOW_TIMELINE_TEXT, ShowText);
        Messenger.RemoveListener(EVENT_HIDE_TIMELINE_TEXT, HideText);
        Messenger.RemoveListener<float>(EVENT_HIDE_TIMELINE_TEXT_DELAY, HideTextDelay);
    }

    protected override void Start()
    {
        if (appearAnimation == AppearAniamtion.SCALE)
        {
            if (content is not null) content.localScale = Vector3.Zero;
        }
        else
        {
            _curRectTransform = (RectTransform)transform;
            _curRectTransform.anchoredPosition = new Vector2(_curRectTransform.anchoredPosition.X, HiddenY);
        }
        if (btnNext is not null)
        {
            btnNext.animable = false;
            btnNext.onTouchClick.AddListener(NextClick);
            _btnNextImage = btnNext.GetComponent<Image>();
            if (_btnNextImage is not null)
            {
                _btnNextImage.raycastTarget = false;
                _btnNextImage.transform.localScale = Vector3.Zero;
            }
        }
        if (headIcon is not null)
        {
            headIcon.rectTransform.anchoredPosition = new Vector2(IconStartRight, headIcon.rectTransform.anchoredPosition.Y);
            // The head stands above the bubble, taller than the bar's hidden drop: it would peek over the screen's
            // bottom edge, so it stays undrawn while the bar is down.
            if (!_pageShown) headIcon.enabled = false;
            if (bottomText is not null) bottomText.color = new Color32(181, 102, 37, 255);
        }
    }

    /// <summary>A caption on the given side (true: right); the side stays for later captions.</summary>
    public void ShowText(string text, float animationTime, bool right)
    {
        _defaultDirection = right;
        _cacheText = "";
        ShowText(text, animationTime);
    }

    /// <summary>A new caption on the current side, typed over <paramref name="time"/> seconds in pages.</summary>
    public void ShowText(string text, float time)
    {
        text ??= "";
        _cacheText = "";
        // An empty caption is one empty page that ends at once, never a 0/0 pace.
        _secondsPerUnit = text.Length == 0 ? 0f : time / text.Length;
        var page = TakePage(text, out var rest);
        _cacheText = rest;
        ShowPage(page);
    }

    /// <summary>
    /// The next page: at most <see cref="PageLength"/> units, cut earlier only where the cut would split a rich-text
    /// tag or a surrogate pair, so a page never shows half a tag or half a character.
    /// </summary>
    public static string TakePage(string text, out string rest)
    {
        if (text.Length <= PageLength)
        {
            rest = "";
            return text;
        }
        var cut = SafeCut(text, PageLength);
        rest = text[cut..];
        return text[..cut];
    }

    /// <summary>The largest cut at or before <paramref name="at"/> that is outside every tag and every surrogate pair.</summary>
    public static int SafeCut(string text, int at)
    {
        var cut = at;
        // Inside a tag: an opening '<' before the cut with no '>' between it and the cut, closed somewhere after.
        var open = text.LastIndexOf('<', cut - 1);
        if (open >= 0 && text.IndexOf('>', open) is var close && close >= cut && IsTag(text, open, close)) cut = open;
        if (cut > 0 && cut < text.Length && char.IsHighSurrogate(text[cut - 1]) && char.IsLowSurrogate(text[cut])) cut--;
        // A caption that is one huge tag has no safe cut: keep the length rule.
        return cut > 0 ? cut : at;
    }

    private static bool IsTag(string text, int open, int close)
    {
        if (close < 0 || close - open < 2) return false;
        var body = text.AsSpan(open + 1, close - open - 1);
        if (body[0] == '/') body = body[1..];
        if (body.Length == 0 || !char.IsLetter(body[0])) return false;
        foreach (var ch in body)
            if (ch == '<' || ch == '\n') return false;
        return true;
    }

    private void ShowPage(string page)
    {
        _pageShown = true;
        var right = _defaultDirection;
        var pageTime = _secondsPerUnit * page.Length;
        if (bgImage is not null) bgImage.rectTransform.DOScaleX(right ? 1f : -1f, 0f);
        if (headIcon is not null)
        {
            var icon = headIcon.rectTransform;
            icon.DOKill();
            headIcon.enabled = true;
            icon.anchoredPosition = new Vector2(right ? IconStartRight : -IconStartRight, icon.anchoredPosition.Y);
            icon.DOAnchorPosX(icon.anchoredPosition.X + (right ? IconSlideRight : -IconSlideRight), 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack);
        }
        if (bottomText is not null) bottomText.text = "";
        bgImage?.DOFade(1f, 0.3f);
        if (appearAnimation == AppearAniamtion.SCALE)
        {
            if (content is not null)
            {
                content.DOKill(true);
                content.DOScale(1f, 0.3f);
            }
        }
        else _curRectTransform?.DOAnchorPosY(ShownY, 0.3f);
        if (bottomText is null)
        {
            PageTyped();
            return;
        }
        bottomText.DOKill();
        bottomText.DOText(page, pageTime, true).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(PageTyped);
    }

    private void PageTyped()
    {
        if (_cacheText.Length > 0)
        {
            var page = TakePage(_cacheText, out var rest);
            _cacheText = rest;
            ShowPage(page);
            return;
        }
        if (autoShowNext && _btnNextImage is not null)
        {
            var t = _btnNextImage.transform;
            t.DOKill();
            t.localScale = Vector3.Zero;
            t.DOScale(1f, 0.7f).SetDelay(0.5f).SetEase(Ease.OutBack).OnComplete(() => SetNextClickable(true));
        }
    }

    public void HideText() => HideTextDelay(0f);

    /// <summary>Hides the caption, the head icon and the Next button; the bubble (and the MOVE slide) after the delay.</summary>
    public void HideTextDelay(float delay)
    {
        SetNextClickable(false);
        if (headIcon is not null)
        {
            var icon = headIcon.rectTransform;
            icon.DOKill();
            var head = headIcon;
            icon.DOAnchorPosX(_defaultDirection ? IconStartRight : -IconStartRight, 0.2f).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (Alive(head)) head.enabled = false;
            });
        }
        // Stopping the typing drops its completion too, so no later page follows.
        bottomText?.DOKill();
        _cacheText = "";
        if (bgImage is not null)
        {
            bgImage.DOKill();
            bgImage.DOFade(0f, 0.1f).SetDelay(delay);
        }
        if (appearAnimation == AppearAniamtion.SCALE)
        {
            if (content is not null)
            {
                content.DOKill(true);
                content.DOScale(0f, 0.2f);
            }
        }
        else
        {
            _curRectTransform?.DOAnchorPosY(HiddenY, 0.2f).SetDelay(delay).OnComplete(() =>
            {
                if (bottomText is not null && Alive(bottomText)) bottomText.text = "";
            });
        }
        if (_btnNextImage is not null)
        {
            _btnNextImage.transform.DOKill();
            _btnNextImage.transform.localScale = Vector3.Zero;
        }
    }

    /// <summary>Pops the Next button in; it can be clicked once the pop-in has ended.</summary>
    public void ShowNext()
    {
        if (_btnNextImage is null) return;
        var t = _btnNextImage.transform;
        t.DOKill();
        t.localScale = Vector3.Zero;
        t.DOScale(1f, 0.7f).SetEase(Ease.OutBack).OnComplete(() => SetNextClickable(true));
    }

    public void HideNext()
    {
        if (_btnNextImage is null) return;
        SetNextClickable(false);
        _btnNextImage.transform.DOKill();
        _btnNextImage.transform.localScale = Vector3.Zero;
    }

    private void SetNextClickable(bool on)
    {
        if (_btnNextImage is not null && Alive(_btnNextImage)) _btnNextImage.raycastTarget = on;
    }

    // The narration hears the skip before the story hears the click, so the line's completion runs first.
    private void NextClick()
    {
        SetNextClickable(false);
        HideTextDelay(0f);
        Messenger.DispatchEvent(EVENT_SKIP_TEXT);
        OnNextClick?.Invoke();
    }
}
