/*
 * Playback is a chain of callbacks: Show creates the clock, Awake leaves it invisible, and nothing
 * moves until StartAnimation is called. From there Work, WorkDone and Done each start when the
 * step before ends, and a missing armature or mask shortens the chain without breaking it.
 * Background music volume is 0 between Work and WorkDone.
 */
namespace Game;

/// <summary>
/// A full-screen ticking clock made from "CountDownClock": it dims the screen, grows in, ticks once through its
/// "2work" animation with the "clock" sound, shrinks away and says it is done. The caller removes it.
/// </summary>
public sealed class CountDownClock : MonoBehaviour
{
    public const string Template = TemplateNames.CountDownClock;
    public const string ClockSound = "clock";

    public Armature? clockArmature;
    public Image? bgMask;

    public event Action<CountDownClock>? OnCountDownDone;

    /// <summary>
    /// Returns null when no instance was made or it lacks this component, so callers must check.
    /// </summary>
    public static CountDownClock? Show()
    {
        var go = Templates.Instantiate(Template, GameObject.FindWithTag("Canvas")?.transform);
        if (go is null) return null;
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        return go.GetComponent<CountDownClock>();
    }

    protected override void Awake()
    {
        clockArmature = GetComponentInChildren<Armature>(true);
        if (clockArmature is not null)
        {
            clockArmature.transform.localScale = Vector3.Zero;
            clockArmature.Play("1standby");
        }
        bgMask = transform.Find("Mask")?.GetComponent<Image>();
        // Zeroes only the alpha, so the mask keeps its colour for the later fade.
        if (bgMask is not null) bgMask.color = bgMask.color.WithAlpha(0f);
    }

    public void StartAnimation()
    {
        var seq = Tween.Sequence().SetTarget(this);
        if (bgMask is not null) seq.Append(bgMask.DOFade(0.6f, 0.5f));
        else seq.AppendInterval(0.5f);
        if (clockArmature is not null) seq.Append(clockArmature.transform.DOScale(100f, 0.5f).SetEase(Ease.OutBack));
        seq.OnComplete(Work);
    }

    private void Work()
    {
        AudioManager.Instance.PlayMusic(ClockSound, 1f, true, false);
        AudioManager.Instance.bgMusicVolume = 0;
        // If the animation cannot start, WorkDone is called directly, so the volume still returns
        // and the event still fires.
        if (clockArmature is null || !clockArmature.PlayOnce("2work", WorkDone)) WorkDone();
    }

    private void WorkDone()
    {
        AudioManager.Instance.bgMusicVolume = 1;
        AudioManager.Instance.StopMusicByPath(ClockSound);
        if (clockArmature is null)
        {
            Done();
            return;
        }
        clockArmature.transform.DOScale(0f, 0.5f).SetEase(Ease.InBack).OnComplete(Done);
    }

    private void Done()
    {
        bgMask?.DOFade(0f, 0.5f);
        // Raised as the mask's 0.5 s fade begins, not when it ends.
        OnCountDownDone?.Invoke(this);
    }
}
