/*
 * Drives a progress bar whose fill, percent label and face images change together. Awake switches
 * the three faces off, then Start turns the first one on and empties the bar. ShowProgress and
 * HideProgress scale the background and done mark in and out, with m_isShow recording which was
 * asked for last. SetProgressTo tweens the fill and refreshes label and faces from the tween's
 * update callback.
 */
namespace Game;

/// <summary>A tweened progress bar with three smile faces and a done mark; scenes bind its operations.</summary>
public sealed class StepProgressIndicator : MonoBehaviour
{
    public Image? doneMark;
    public Image? background;
    public Image? progress;
    public Image? smile1;
    public Image? smile2;
    public Image? smile3;
    public Text? text;

    private bool m_isShow;

    public bool isShow => m_isShow;

    protected override void Awake()
    {
        Show(smile1, false);
        Show(smile2, false);
        Show(smile3, false);
    }

    protected override void Start()
    {
        Show(smile1, true);
        if (progress is not null) progress.fillAmount = 0;
    }

    private static void Show(Image? face, bool on) => face?.gameObject.SetActive(on);

    private void RefreshText()
    {
        if (text is not null && progress is not null) text.text = ProgressIndicator.PercentText(progress.fillAmount);
    }

    public void ResetProgress()
    {
        if (progress is not null) progress.fillAmount = 0;
        if (text is not null) text.text = "0%";
        Show(smile1, true);
        Show(smile2, false);
        Show(smile3, false);
    }

    public void ShowProgress()
    {
        // A repeated call leaves a running opening animation alone; HideProgress has no such check
        // and starts its shrink again on each call.
        if (m_isShow) return;
        m_isShow = true;
        if (doneMark is not null)
        {
            doneMark.transform.DOKill();
            doneMark.transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
        }
        if (background is null) return;
        background.gameObject.SetActive(true);
        // Killing a closing tween also drops its completion, which would otherwise deactivate the
        // background that was just reopened.
        background.transform.DOKill();
        background.transform.localScale = Vector3.Zero;
        background.transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    public void HideProgress() => HideProgress(null);

    public void HideProgress(Action? callback)
    {
        m_isShow = false;
        if (doneMark is not null)
        {
            doneMark.transform.DOKill();
            doneMark.transform.DOScale(0f, 0.2f).SetEase(Ease.InBack);
        }
        if (background is null)
        {
            // With no background there is no shrink to wait for, so the callback runs at once
            // instead of after 0.3 seconds.
            callback?.Invoke();
            return;
        }
        background.transform.DOKill();
        background.transform.localScale = Vector3.One;
        background.transform.DOScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
        {
            background.gameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    /// <summary>Tweens the fill; the faces change on the first step toward 0.8 or 1, not on arrival.</summary>
    public void SetProgressTo(float f_to, float dt)
    {
        if (progress is null) return;
        var bar = progress;
        Tween.To(bar, static b => b.fillAmount, static (b, v) => b.fillAmount = v, f_to, dt).OnUpdate(() =>
        {
            RefreshText();
            // The test reads the target, not the current fill: a target of 0.805 is 0.005 away and
            // swaps the faces, while 0.7 is 0.1 away and leaves them as they are.
            if (MathF.Abs(f_to - 0.8f) <= 0.01f)
            {
                Show(smile1, false);
                Show(smile2, true);
            }
            else if (MathF.Abs(f_to - 1f) <= 0.01f)
            {
                Show(smile2, false);
                Show(smile3, true);
            }
        });
    }
}
