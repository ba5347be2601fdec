using System.Collections;

namespace Game;

/// <summary>
/// A doughnut frying in a pan: its stage pictures fade in one after another while a bar fills, and the child taps the
/// doughnut while the bar stands between 40 and 60 percent. A tap there ends the frying and raises
/// <see cref="onClick"/>; frying the last stage through burns it in a puff of smoke, raises <see cref="onFail"/> and
/// removes it. The scene starts it (<see cref="StartCook"/>) and listens to both events; the tap hint and the burnt
/// line speak through the second kitchen level's voice player.
/// </summary>
public sealed class Donut : MonoBehaviour, IPointerClickHandler
{
    public const float WindowLow = 0.4f;
    public const float WindowHigh = 0.6f;
    public const string BurntVoice = "16";

    /// <summary>The frying stages, each shown by raising its alpha to 1; the last is the burnt look.</summary>
    public List<Image> styleList = new();

    public Image? smoke;
    public RectTransform? progressBar;
    public Image? progressValue;

    /// <summary>Alpha gained per second by the stage that is frying: a stage takes 1 / speed seconds.</summary>
    public float speed = 0.01f;

    public BindableEvent onClick = new();
    public BindableEvent onFail = new();
    public int currentStyleIndex;
    public bool canClick;
    public AudioSource? cookingAudio;
    public GameObject? clickTip;
    public Image? effect;
    public DisplaySpriteFrames? effctDisplay;
    public bool cooking;
    public int currentEffect;
    public bool tipOnce;

    private Coroutine? _routine;
    private bool _frying;
    private Image? _image;

    /// <summary>True while the frying routine runs; it goes on for one pass after an accepted tap clears <see cref="cooking"/>.</summary>
    public bool frying => _frying;

    /// <summary>Set once the doughnut has burnt; it is on its way out.</summary>
    public bool burnt { get; private set; }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        cookingAudio = GetComponent<AudioSource>();
        clickTip = transform.Find("ClickTip")?.gameObject;
        var glow = transform.Find("Effect");
        effect = glow?.GetComponent<Image>();
        effctDisplay = glow?.GetComponent<DisplaySpriteFrames>();
    }

    /// <summary>Starts frying, or goes on from the stage reached after an earlier tap. Ignored while the doughnut fries.</summary>
    public void StartCook()
    {
        // A second routine would fry twice as fast and end the doughnut twice.
        if (_frying || burnt) return;
        cooking = true;
        ShowProgress();
        _frying = true;
        var routine = StartCoroutine(CookAnim());
        // The routine may already have ended on its first pass.
        if (_frying) _routine = routine;
        cookingAudio?.Play();
        if (effect is null) return;
        effect.gameObject.SetActive(true);
        effect.DOFade(0.6f, 0.7f).SetLoops(-1, LoopType.Restart).OnStepComplete(() =>
        {
            currentEffect = (currentEffect + 1) % 3;
            if (effctDisplay is not null) effctDisplay.displayIndex = currentEffect;
        });
        effect.transform.DOScale(1.1f, 0.7f).SetLoops(-1, LoopType.Yoyo);
    }

    public void ShowProgress()
    {
        if (progressBar is null) return;
        progressBar.DOKill();
        progressBar.DOAnchorPosY(0, 0.3f);
        progressBar.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void HideProgress()
    {
        if (progressBar is null) return;
        progressBar.DOKill();
        progressBar.DOAnchorPosY(-68, 0.3f);
        progressBar.DOScale(0f, 0.3f);
    }

    /// <summary>One pass per physics step: the current stage browns, the bar follows, the tap window opens and closes.</summary>
    public IEnumerator CookAnim()
    {
        while (true)
        {
            var stages = styleList.Count;
            if (currentStyleIndex >= stages || !cooking)
            {
                _frying = false;
                _routine = null;
                if (currentStyleIndex == stages) FailCook();
                else EndCook();
                yield break;
            }
            var stage = styleList[currentStyleIndex];
            var step = Time.fixedDeltaTime;
            var a = stage.color.a;
            if (a >= 1f) currentStyleIndex++;
            else
            {
                var c = stage.color;
                stage.color = new Color(c.r, c.g, c.b, a + speed * step);
                if (progressValue is not null) progressValue.fillAmount += speed * step / stages;
            }
            var fill = progressValue?.fillAmount ?? 0f;
            if (!(fill > WindowLow && fill < WindowHigh))
            {
                clickTip?.SetActive(false);
                canClick = false;
            }
            else if (!tipOnce)
            {
                Level2.LevelPageManager.Instance?.PlayAudio(Level2.LevelPageManager.FryingHintVoice);
                clickTip?.SetActive(true);
                if (_image is not null) _image.raycastTarget = true;
                canClick = true;
                tipOnce = true;
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>The child's answer. Only a tap while the doughnut fries counts: the finished doughnut takes no more.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!canClick || !cooking) return;
        clickTip?.SetActive(false);
        cooking = false;
        onClick.Invoke();
    }

    public void EndCook()
    {
        HideProgress();
        if (_frying && _routine is not null) StopCoroutine(_routine);
        _frying = false;
        _routine = null;
        cookingAudio?.Stop();
        StopGlow();
    }

    public void FailCook()
    {
        burnt = true;
        cookingAudio?.Stop();
        Level2.LevelPageManager.Instance?.PlayAudio(BurntVoice);
        HideProgress();
        foreach (var stage in styleList)
            if (stage is not null) stage.gameObject.SetActive(false);
        if (_image is not null) _image.color = new Color(1, 1, 1, 0);
        // With no stage pictures there is no burnt look to fade; the smoke alone takes the doughnut away.
        if (styleList.Count > 0 && styleList[^1] is { } last)
        {
            last.gameObject.SetActive(true);
            last.DOFade(0f, 0.7f);
        }
        StopGlow();
        if (smoke is null)
        {
            StartCoroutine(GoneAfter(1f));
            return;
        }
        smoke.gameObject.SetActive(true);
        smoke.DOFade(1f, 0.7f).OnComplete(() =>
        {
            if (Alive(smoke)) smoke.DOFade(0f, 0.3f).OnComplete(Gone);
            else Gone();
        });
    }

    private IEnumerator GoneAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Gone();
    }

    private void Gone()
    {
        onFail.Invoke();
        Destroy(gameObject);
    }

    private void StopGlow()
    {
        if (effect is null) return;
        effect.DOKill();
        effect.transform.DOKill();
        effect.gameObject.SetActive(false);
    }
}
