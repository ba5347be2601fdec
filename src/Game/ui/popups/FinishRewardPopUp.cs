/*
 * Two popups that plug into the opening and closing of BasePopUp. The wheel popup waits for a tap
 * on spin, draws an outcome at random and turns the wheel by the matching angle; when the turn
 * ends, it pulses the child of content with the same index and moves it to the light. The check
 * list adds its book picture to the preload list before the base opening starts, then puts it on
 * bg once the preload is done.
 */
namespace Game;

/// <summary>
/// A spin-wheel reward: the spin button turns the wheel at least six full turns plus 60 degrees per outcome, and
/// the won outcome then flies to the light. Nothing is stored.
/// </summary>
public sealed class FinishRewardPopUp : BasePopUp
{
    public const string Template = TemplateNames.FinishRewardPopUp;
    public const int Outcomes = 5;
    public const float DegreesPerOutcome = 60f;
    public const float FullTurns = 2160f;

    public Image? btnSpin;
    public Image? spinContent;
    public Transform? content;
    public Func<float, float>? spineCurveEase;
    public UIParticle[] particles = Array.Empty<UIParticle>();
    public GameObject? finishMask;
    public GameObject? lightImage;
    public bool autoMap = true;

    private int _rewardIndex;

    public int rewardIndex => _rewardIndex;

    public bool Spinning { get; private set; }

    /// <summary>How far the wheel turns for an outcome: clockwise, six turns and 60 degrees a step.</summary>
    public static float SpinAngle(int outcome) => -(DegreesPerOutcome * outcome + FullTurns);

    public override void OnStart() => base.OnStart();

    public void OnClickSpin()
    {
        // Nothing sets Spinning back to false, so one popup gives one spin.
        if (!enabled || Spinning) return;
        Spinning = true;
        // The integer upper bound is exclusive, so the index runs from 0 to 4.
        _rewardIndex = Random.Range(0, Outcomes);
        if (btnSpin is not null)
        {
            btnSpin.raycastTarget = false;
            btnSpin.transform.DOKill();
        }
        foreach (var p in particles)
            if (p is not null && Alive(p)) p.Play();
        if (spinContent is null) return;
        // LocalAxisAdd turns the wheel by this amount from where it stands. Outcome 2 gives -(60 *
        // 2 + 2160) = -2280 degrees: six full turns, then a stop 120 degrees clockwise of the
        // start.
        var spin = spinContent.transform.DOLocalRotate(new Vector3(0, 0, SpinAngle(_rewardIndex)), 8f, RotateMode.LocalAxisAdd);
        if (spineCurveEase is not null) spin.SetEase(spineCurveEase);
        else spin.SetEase(Ease.OutQuart);
        spin.OnComplete(Won);
    }

    private void Won()
    {
        if (content is null || _rewardIndex >= content.childCount) return;
        var won = content.GetChild(_rewardIndex);
        var pop = Tween.Sequence();
        pop.Append(won.DOScale(1.2f, 0.5f));
        pop.Append(won.DOScale(1f, 0.5f));
        // Runs 1 second after the wheel stops, behind both half-second pulses; the item may be
        // destroyed by then, hence the check.
        pop.AppendCallback(() =>
        {
            if (!Alive(won)) return;
            if (finishMask is not null)
            {
                finishMask.SetActive(true);
                // Passing true keeps the world position, so the item does not jump when its parent
                // changes.
                won.SetParent(finishMask.transform, true);
            }
            if (lightImage is not null) won.DOMove(lightImage.transform.position, 0.5f);
            won.DOScale(1.2f, 0.5f);
        });
    }

    public override void Close() => base.Close();
}

/// <summary>A check list on an open-book picture from the raw data folder; its steps are shown by its template.</summary>
public sealed class CheckListPopup : BasePopUp
{
    public const string Template = TemplateNames.CheckListPopup;
    public const string BookPicture = "comm/openBook.png";

    public Image? bg;
    public Image? step1;
    public Image? step2;
    public Image? step3;
    public Image? step4;
    public Image? step5;

    /// <summary>
    /// Not an iterator itself: this body runs as soon as Start calls it, while the base steps wait
    /// for the coroutine, so the list is complete before StartPreLoad reads it.
    /// </summary>
    protected override System.Collections.IEnumerator Opening()
    {
        foreach (var s in new[] { step1, step2, step3, step4, step5 })
            if (s is not null) s.transform.localScale = Vector3.Zero;
        var list = new List<BasePageManager.Asset>(preLoadTextures ?? Array.Empty<BasePageManager.Asset>())
        {
            new() { path = BookPicture, folder = BasePageManager.AssetPath.StreamingAssets, type = BasePageManager.AssetType.Sprite },
        };
        preLoadTextures = list.ToArray();
        return base.Opening();
    }

    public override void OnStart()
    {
        base.OnStart();
        if (bg is not null && loadedSprite.TryGetValue(BookPicture, out var s) && s is not null) bg.sprite = s;
    }

    public override void OnShow() => base.OnShow();
}
