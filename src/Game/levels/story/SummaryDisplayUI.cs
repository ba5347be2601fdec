using System.Collections;

namespace Game;

/// <summary>
/// A full-screen slideshow that tells the game's summary: a front picture fades in, the framed panel settles, then
/// one voiced caption after another is typed into the caption box while the picture strip slides one picture on.
/// A looping typing sound runs under the pages and a skip button pops in once they have begun. The picture strip
/// holds one picture more than there are captions: the first shows during the opening, each page slides to the next.
/// </summary>
public sealed class SummaryDisplayUI : MonoBehaviour
{
    public const float CaptionBoxWidth = 598f;
    public const float CaptionBoxHeight = 191f;
    public const float StartY = -137f;

    private Action? _onFinished;
    private Action? _onSkiped;

    /// <summary>Raised after the last page.</summary>
    public event Action? OnFinished
    {
        add => _onFinished += value;
        remove => _onFinished -= value;
    }

    /// <summary>Raised when the skip button is tapped.</summary>
    public event Action? OnSkiped
    {
        add => _onSkiped += value;
        remove => _onSkiped -= value;
    }

    public string startSoundPath = "";
    public string soundPath = "";
    public string typeSoundPath = "";
    public List<string> displayStrings = new();

    public Transform? _maskImage;
    public Image? _BGImage;
    public Image? _nextBgImage;
    public Image? _textBgImage;
    public Text? _nextText;
    public Image? _btnSkip;
    public RectTransform? _displayParent;
    public int soundIndex;
    public string _currentSoundName = "";

    /// <summary>True once the skip button has been tapped.</summary>
    public bool skipped { get; private set; }

    protected override void Awake()
    {
        _maskImage = transform.Find("Mask");
        _BGImage = transform.Find("BG")?.GetComponent<Image>();
        _nextBgImage = transform.Find("FrontBG")?.GetComponent<Image>();
        _textBgImage = transform.Find("BG/TextBG")?.GetComponent<Image>();
        _nextText = _BGImage?.GetComponentInChildren<Text>(true);
        _btnSkip = transform.Find("SkipNextBtn")?.GetComponent<Image>();
        _displayParent = transform.Find("BG/DisplayMask/Display") as RectTransform;

        if (_textBgImage is not null) _textBgImage.rectTransform.sizeDelta = Vector2.Zero;
        Transparent(_nextBgImage);
        Transparent(_BGImage);
        transform.localScale = new Vector3(2f);
        if (transform is RectTransform rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, StartY);
        if (_btnSkip is null) return;
        _btnSkip.transform.localScale = Vector3.Zero;
        var touch = _btnSkip.GetComponent<UITouchScale>();
        if (touch is null) return;
        // Listeners bound in the scene stay; those added by code before are replaced by the skip.
        touch.onTouchClick.RemoveAllListeners();
        touch.onTouchClick.AddListener(Skip);
    }

    private static void Transparent(Graphic? g)
    {
        if (g is null) return;
        var c = g.color;
        g.color = new Color(c.r, c.g, c.b, 0f);
    }

    /// <summary>Starts the opening; the page loop follows it.</summary>
    public void Show() => StartCoroutine(StartDisplay());

    public IEnumerator StartDisplay()
    {
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance.PlaySoundEffect(startSoundPath, 1f, 0f);
        if (_nextBgImage is not null)
        {
            _nextBgImage.color = new Color(1f, 1f, 1f, _nextBgImage.color.a);
            yield return _nextBgImage.DOFade(1f, 0.5f).WaitForCompletion();
        }
        yield return new WaitForSeconds(0.5f);
        if (transform is RectTransform rt) rt.DOAnchorPosY(0f, 0.8f);
        _BGImage?.DOFade(0f, 0.5f);
        _textBgImage?.rectTransform.DOSizeDelta(new Vector2(CaptionBoxWidth, CaptionBoxHeight), 1.2f);
        yield return transform.DOScale(1f, 1.2f).WaitForCompletion();
        StartCoroutine(StartText());
        yield return new WaitForSeconds(0.5f);
        _btnSkip?.transform.DOScale(1f, 1f).SetEase(Ease.OutBack);
    }

    public IEnumerator StartText()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            // A skip clears the listeners, so the loop ends here without a word.
            if (soundIndex >= displayStrings.Count || _onFinished is null)
            {
                if (skipped) yield break;
                AudioManager.Instance.StopMusicByPath(typeSoundPath);
                _onFinished?.Invoke();
                yield break;
            }
            ShowNextDisplayImage();
            _currentSoundName = soundPath + (soundIndex + 1);
            var length = AudioHelper.Instance.PlaySoundEffect(_currentSoundName, 1f, 0f);
            if (soundIndex == 0)
            {
                gameObject.SetActive(true);
                AudioManager.Instance.PlayMusic(typeSoundPath, 1f, true, false);
            }
            if (_nextText is not null)
            {
                _nextText.text = "";
                var typing = length - 0.2f;
                // With no time to type (a missing voice) the caption shows whole at once.
                if (typing > 0f) _nextText.DOText(displayStrings[soundIndex], typing).SetEase(Ease.Linear);
                else _nextText.text = displayStrings[soundIndex];
            }
            soundIndex++;
            yield return new WaitForSeconds(length + 0.8f);
        }
    }

    public void Skip()
    {
        if (skipped) return;
        skipped = true;
        AudioManager.Instance.StopMusicByPath(typeSoundPath);
        if (_currentSoundName.Length > 0) AudioManager.Instance.StopSoundEffect(_currentSoundName);
        var skippedHandlers = _onSkiped;
        _onFinished = null;
        _onSkiped = null;
        skippedHandlers?.Invoke();
    }

    public void ShowText()
    {
        _nextBgImage?.DOFade(0f, 0.5f);
        StartCoroutine(StartText());
    }

    /// <summary>Slides the strip left by one picture's width, from wherever it stands.</summary>
    public void ShowNextDisplayImage()
    {
        if (_displayParent is null || _displayParent.childCount == 0) return;
        var width = (_displayParent.GetChild(0) as RectTransform)?.rect.width ?? 0f;
        _displayParent.DOAnchorPosX(-width, 0.5f).SetRelative();
    }

    public new IEnumerator DelayCall(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }
}
