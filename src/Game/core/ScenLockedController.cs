using System.Collections;

namespace Game;

/// <summary>
/// Covers a locked scene under a dimmed mask with a pulsing lock button and offers the rewarded-video unlock at once;
/// a watched video stores the scene's unlock for good, plays the unlock sound and fades the overlay away. Its map
/// button leaves for the map in every state. It is placed in a scene or template, never made by code.
/// </summary>
public sealed class ScenLockedController : MonoBehaviour
{
    public static ScenLockedController? Instance
    {
        get => World.RunInstance<ScenLockedController>();
        set => World.RunInstance<ScenLockedController>() = value;
    }

    private Tween? m_yoyoTween;
    public Image? mask;
    public GameObject? lockBtn;
    public string unlockId = "";
    public Action? removed;
    private Vector3 m_LockSc;

    /// <summary>True from the end of the opening animation until the overlay starts going.</summary>
    public bool IsWaiting => enabled && _pulsing;

    private bool _pulsing;

    protected override void Start() => StartCoroutine(Open());

    private IEnumerator Open()
    {
        if (transform is RectTransform rt)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.offsetMin = Vector2.Zero;
            rt.offsetMax = Vector2.Zero;
        }
        Instance = this;
        var button = lockBtn?.GetComponent<Button>();
        if (lockBtn is not null) m_LockSc = lockBtn.transform.localScale;
        if (mask is not null) mask.color = new Color(0, 0, 0, 0);
        if (lockBtn is not null) lockBtn.transform.localScale = Vector3.Zero;
        if (button is not null) button.enabled = false;
        if (mask is not null) yield return mask.DOFade(0.7f, 0.25f).WaitForCompletion();
        if (lockBtn is not null)
        {
            yield return lockBtn.transform.DOScale(m_LockSc, 0.5f).SetEase(Ease.OutBack).WaitForCompletion();
            m_yoyoTween = lockBtn.transform.DOScale(m_LockSc * 1.1f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        _pulsing = true;
        yield return new WaitForSeconds(0.25f);
        ShowVideoAlert();
        if (button is not null) button.enabled = true;
    }

    public void ShowVideoAlert() => RewardedVideoDoor.OpenVideoUnlockPopup?.Invoke(unlockId, OnUnlock);

    public void OnUnlock()
    {
        UnlockManager.instance.SaveMapSceneUnlocked(unlockId);
        Remove();
    }

    public void Remove()
    {
        AudioManager.Instance.PlaySoundEffect("UI/KeyUnlock", 1f, 0f);
        enabled = false;
        m_yoyoTween?.Kill();
        m_yoyoTween = null;
        _pulsing = false;
        if (lockBtn?.GetComponent<Button>() is { } button) button.interactable = false;
        lockBtn?.transform.DOScale(Vector3.Zero, 0.4f).SetEase(Ease.InBack);
        void Gone()
        {
            removed?.Invoke();
            Destroy(gameObject);
            if (Instance == this) Instance = null;
        }
        if (mask is not null) mask.DOFade(0f, 0.25f).SetDelay(0.3f).OnComplete(Gone);
        else Gone();
    }

    public void OnClickMap() => Loading.Create(SceneNames.MapPage, 0);

    public void OnClickLock()
    {
        if (!IsWaiting) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        ShowVideoAlert();
    }

    protected override void OnDestroy()
    {
        m_yoyoTween?.Kill();
        if (Instance == this) Instance = null;
    }
}
