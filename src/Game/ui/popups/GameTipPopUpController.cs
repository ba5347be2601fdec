/*
 * Shows a short tip over a dimming mask and reports back when it is closed. CreateAlert copies the
 * template, Awake hides the copy, and the caller then calls Show to set the text, pause the game
 * and start the entrance. Closing reverses the motion and ends in Closed, which resumes the game,
 * runs the callbacks and destroys the object.
 */
namespace Game;

/// <summary>A tip with a close button, made from "GameTipAlertPop" under the object tagged "Canvas".</summary>
public sealed class GameTipPopUpController : MonoBehaviour
{
    public const string Template = TemplateNames.GameTipAlertPop;

    public Graphic? mask;
    public RectTransform? container;
    public Text? word;
    public event Action? OnCallBack;

    private static ref GameTipPopUpController? _instance => ref World.RunInstance<GameTipPopUpController>();
    private bool _closing;

    /// <summary>The tip popup that woke last; empty once that popup is destroyed.</summary>
    public static GameTipPopUpController? instance
    {
        get
        {
            return Alive(_instance) ? _instance : null;
        }
    }

    public static GameTipPopUpController? CreateAlert()
    {
        if (!Templates.Has(Template))
        {
            Debug.LogWarning($"Resource not found: '{Template}' (template)", LogKind.MissingResource);
            return null;
        }
        var go = Templates.Instantiate(Template, GameObject.FindWithTag("Canvas")?.transform);
        if (go is null) return null;
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        return go.GetComponent<GameTipPopUpController>();
    }

    protected override void Awake()
    {
        _instance = this;
        // Mask and panel stay invisible until Show, whose tweens grow from these zero values.
        if (mask is not null) mask.color = mask.color.WithAlpha(0f);
        if (container is not null) container.localScale = Vector3.Zero;
    }

    public void Show(string? tip, Action? callback)
    {
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        Messenger.DispatchEvent(ConfirmPopUpController.EVENT_POPUP);
        if (word is not null) word.text = tip ?? "";
        mask?.DOFade(0.5f, 0.25f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_open", 1f, 0f);
        // Waits 0.2 seconds and grows for 0.3, so the panel is at full size half a second after
        // Show.
        container?.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f);
        if (callback is not null) OnCallBack += callback;
    }

    public void OnClickClose()
    {
        if (!enabled || _closing) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        Close();
    }

    public void Close()
    {
        if (_closing) return;
        _closing = true;
        // OnClickClose tests enabled, so the close button is dead from here on.
        enabled = false;
        if (mask is not null)
        {
            mask.DOKill();
            mask.DOFade(0f, 0.25f);
        }
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
        if (container is null)
        {
            Closed();
            return;
        }
        // Stops an entrance still waiting or running; otherwise it would pull the scale back
        // towards 1 during the exit.
        container.DOKill();
        container.DOScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(Closed);
    }

    private void Closed()
    {
        Messenger.DispatchEvent(Director.EVENT_RESUME);
        // The list is emptied before the call, so the callbacks run once, after the resume event
        // and before the object is destroyed.
        var cb = OnCallBack;
        OnCallBack = null;
        cb?.Invoke();
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // A newer tip may have taken the slot; only the one it names clears it.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
