/*
 * Runs a selectable icon button that may be locked behind a rewarded video. Start builds the lock
 * icon unless the unlock is already stored, and the presence of that icon is what makes the button
 * locked. A tap on a locked icon leads through ShowVideoAD to the reward handlers and on to
 * OnUnlocked, which lasts for this scene; the popup route ends in OnUnlock, which stores the
 * result. Choices reach onClickEvent from OnToggleChange if there is a Toggle, else from
 * OnPointerClick.
 */
using System.Collections;

namespace Game;

/// <summary>
/// An icon of a side or second tool bar (categories, colours, patterns, stickers), usually with a toggle. It raises a
/// click when chosen and can carry a rewarded-video lock with its own lock icon.
/// </summary>
public class ToolIconButton : MonoBehaviour, IPointerClickHandler, IVideoUnlockable
{
    public enum LockType
    {
        None = 0,
        Video = 2,
    }

    public string _id = "";
    public LockType lockType = LockType.None;
    public Sprite? adUnlockSprite;
    public Material? unlockMat;
    public Vector2 lockImgPos;
    public float lockImgScale = 1f;
    public float delayShowTime;
    public BindableEvent m_onClick = new();
    private Toggle? m_tg;
    /// <summary>
    /// Last toggle state seen, so that only a change from off to on counts as a click.
    /// </summary>
    private bool m_tg_default;
    private Image? m_lockImg;
    /// <summary>
    /// Prevents subscribing the reward handlers twice when the icon is tapped again while a video
    /// is pending.
    /// </summary>
    private bool _listeningForReward;

    public string id
    {
        get => _id;
        set => _id = value ?? "";
    }

    public bool IsVideoLocked => lockType == LockType.Video;

    public BindableEvent onClickEvent => m_onClick;

    /// <summary>
    /// Needs the icon as well as the type: a video button whose unlock was stored never gets an
    /// icon and counts as open, though IsVideoLocked remains true.
    /// </summary>
    public bool isLocked => m_lockImg is not null && lockType != LockType.None;

    protected override void Start()
    {
        m_tg = GetComponent<Toggle>();
        if (m_tg is not null)
        {
            m_tg.onValueChanged.AddListener(OnToggleChange);
            m_tg_default = m_tg.isOn;
        }
        if (lockType != LockType.Video || UnlockManager.instance.GetSideIconUnlockStatus(this)) return;
        var go = new GameObject("lockImg", typeof(RectTransform));
        go.transform.SetParent(transform, false);
        var img = go.AddComponent<Image>();
        // Lets taps reach the button beneath the lock picture.
        img.raycastTarget = false;
        img.sprite = adUnlockSprite;
        if (unlockMat is not null) img.material = unlockMat;
        go.transform.localPosition = new Vector3(lockImgPos.X, lockImgPos.Y, -0.01f);
        go.transform.localScale = new Vector3(lockImgScale);
        img.SetNativeSize();
        m_lockImg = img;
        // A locked toggle must not switch; taps are still handled by OnPointerClick.
        if (m_tg is not null) m_tg.interactable = false;
        if (delayShowTime > 0)
        {
            img.color = new Color(1, 1, 1, 0);
            img.DOFade(1f, 0.7f).SetDelay(delayShowTime);
        }
    }

    protected override void OnDestroy() => RemoveAllVideoListeners();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isLocked)
        {
            AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
            if (lockType == LockType.Video && m_lockImg!.sprite == adUnlockSprite && !eventData.dragging) ShowVideoAD();
            return;
        }
        // With a toggle present the click comes from OnToggleChange, and raising it here too would
        // double it.
        if (m_tg is null) onClickEvent.Invoke();
    }

    public void OnToggleChange(bool on)
    {
        if (on && !m_tg_default) onClickEvent.Invoke();
        m_tg_default = on;
    }

    /// <summary>
    /// Unlocks at once where no ad is required; otherwise the handlers are attached only after the
    /// network and show checks have passed.
    /// </summary>
    public void ShowVideoAD()
    {
        Debug.Log("AD");
        if (RewardedVideoDoor.UnlockWithoutAd)
        {
            OnUnlocked();
            return;
        }
        if (!RewardedVideoDoor.NetAvailable()) return;
        if (!RewardedVideoDoor.ShowRewardAdOrShowCrossIfRewardNotReady()) return;
        if (_listeningForReward) return;
        _listeningForReward = true;
        RewardedVideoDoor.OnAdsRewardHandler += OnAdsRewardHandler;
        RewardedVideoDoor.OnAdsRemoveHandler += OnAdsRemovedHandler;
    }

    public void OnAdsRewardHandler(string itemName, int amount, bool completed)
    {
        // Detached first, so a later reward meant for another icon cannot unlock this one.
        RemoveAllVideoListeners();
        if (completed) OnUnlocked();
    }

    public void OnAdsRemovedHandler(int adType)
    {
        // Closing any other type of ad leaves this icon waiting for its reward.
        if (adType == RewardedVideoDoor.AdTypeRewardedAds) RemoveAllVideoListeners();
    }

    /// <summary>
    /// Can be called at any time, as removing a handler that is not attached has no effect.
    /// </summary>
    public void RemoveAllVideoListeners()
    {
        _listeningForReward = false;
        RewardedVideoDoor.OnAdsRewardHandler -= OnAdsRewardHandler;
        RewardedVideoDoor.OnAdsRemoveHandler -= OnAdsRemovedHandler;
    }

    /// <summary>Unlocked by a video watched after a tap: for this scene only, nothing is stored.</summary>
    public void OnUnlocked()
    {
        DropLock();
        lockType = LockType.None;
        DelaycCallBack(0.2f, () => AudioManager.Instance.PlaySoundEffect("UI/KeyUnlock", 1f, 0f));
        Flourish();
    }

    public void ShowVideoAlert() => RewardedVideoDoor.OpenVideoUnlockPopup?.Invoke(id, OnUnlock);

    public void OnUnlock()
    {
        Unlock(true);
        AudioManager.Instance.PlaySoundEffect("UI/KeyUnlock", 1f, 0f);
        Flourish();
    }

    /// <summary>
    /// Leaves lockType as it is; dropping the icon alone makes isLocked false. With save false,
    /// nothing is stored.
    /// </summary>
    public void Unlock(bool save)
    {
        if (save) UnlockManager.instance.SaveSideIconUnlock(this);
        DropLock();
    }

    private void DropLock()
    {
        if (m_lockImg is not null) Destroy(m_lockImg.gameObject);
        if (m_tg is not null) m_tg.interactable = true;
        m_lockImg = null;
    }

    private void Flourish()
    {
        if (Templates.Has(TemplateNames.IconParticle) && Templates.Instantiate(TemplateNames.IconParticle, transform) is { } p)
        {
            p.transform.localScale = Vector3.One;
            p.transform.localPosition = Vector3.Zero;
            Destroy(p, 3f);
        }
        // The pulse returns to the scale it started from: 1 grows to 1.2 and shrinks back. X
        // stands for all axes, so the icon is expected to be scaled evenly.
        var x = transform.localScale.X;
        var s = Tween.Sequence();
        s.Append(transform.DOScale(x + 0.2f, 0.2f));
        s.Append(transform.DOScale(x, 0.2f));
        s.SetTarget(transform);
    }

    public void DelaycCallBack(float delay, Action? action) => StartCoroutine(Delayed(delay, action));

    private static IEnumerator Delayed(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }
}
