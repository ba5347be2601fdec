namespace Game;

/// <summary>
/// The small yes/no message popups: a plain component with its own opening and closing. The answer is given after
/// the popup has faded out, and once only: the first answer switches the popup and its buttons off.
/// </summary>
public abstract class MessagePopUp<TSelf> : MonoBehaviour where TSelf : MessagePopUp<TSelf>
{
    public const string EVENT_POPUP = "event_popup";

    public Graphic? mask;
    public RectTransform? container;
    public Text? txtInfo;
    public event Action<bool>? OnCallBack;
    protected bool m_result;

    private static ref TSelf? _instance => ref World.RunInstance<TSelf>();
    private bool _closing;

    /// <summary>The popup of this class that woke last; empty once that popup is destroyed.</summary>
    public static TSelf? instance
    {
        get
        {
            return Alive(_instance) ? _instance : null;
        }
        private set
        {
            _instance = value;
        }
    }

    /// <summary>Copies the template under the root object "/Canvas"; null when the template is missing.</summary>
    protected static TSelf? CreateFrom(string template)
    {
        if (!Templates.Has(template))
        {
            Debug.LogWarning($"Resource not found: '{template}' (template)", LogKind.MissingResource);
            return null;
        }
        var parent = GameObject.Find("/Canvas")?.transform;
        var go = Templates.Instantiate(template, parent);
        if (go is null) return null;
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        return go.GetComponent<TSelf>();
    }

    protected override void Awake()
    {
        instance = (TSelf)this;
        if (mask is not null) mask.color = mask.color.WithAlpha(0f);
        if (container is not null) container.localScale = Vector3.Zero;
    }

    /// <summary>Shows the message (an empty text keeps the template's own) and opens; the callback gets the answer.</summary>
    public virtual void Show(string? info, Action<bool>? callback)
    {
        if (!string.IsNullOrEmpty(info) && txtInfo is not null) txtInfo.text = info;
        Messenger.DispatchEvent(EVENT_POPUP);
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        if (container is not null) container.localScale = Vector3.Zero;
        if (callback is not null) OnCallBack += callback;
        mask?.DOFade(0.5f, 0.25f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_open", 1f, 0.5f);
        container?.DOScale(1f, 0.7f).SetEase(Ease.OutQuart).SetDelay(0.5f);
    }

    public void OnClickYES() => Answer(true);

    public void OnClickNO() => Answer(false);

    protected void Answer(bool yes)
    {
        if (!enabled || _closing) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        m_result = yes;
        Close();
    }

    public virtual void Close()
    {
        if (_closing) return;
        _closing = true;
        enabled = false;
        // Switched off rather than made non-interactable, so they do not turn grey while the panel shrinks.
        foreach (var b in GetComponentsInChildren<Button>(true)) b.enabled = false;
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0.5f);
        if (container is not null)
        {
            container.DOKill();
            container.DOScale(0f, 0.7f).SetEase(Ease.InQuart).SetDelay(0.5f);
        }
        if (mask is null)
        {
            Tween.DelayedCall(1.3f, Closed).SetTarget(this);
            return;
        }
        mask.DOKill();
        mask.DOFade(0f, 0.3f).SetDelay(1f).OnComplete(Closed);
    }

    private void Closed()
    {
        Messenger.DispatchEvent(Director.EVENT_RESUME);
        var cb = OnCallBack;
        OnCallBack = null;
        cb?.Invoke(m_result);
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // Only the popup that instance names clears it; an older one closing must not hide a newer one still open.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}

/// <summary>A yes/no alert made from "AlertPopUp".</summary>
public sealed class AlertPopUpController : MessagePopUp<AlertPopUpController>
{
    public const string Template = TemplateNames.AlertPopUp;

    public static AlertPopUpController? Create() => CreateFrom(Template);
}

/// <summary>The yes/no question every part of the game asks: reset, quit, delete, leave for the map, the rate-us follow-up.</summary>
public sealed class ConfirmPopUpController : MessagePopUp<ConfirmPopUpController>
{
    public const string Template = TemplateNames.ConfirmPopUp;
    public const string Template2 = TemplateNames.ConfirmPopUp2;
    public const string RestartTemplate = TemplateNames.RestartPopUp;
    public const string RateUsSecondTemplate = TemplateNames.RateUsSecondPopUp;

    public static ConfirmPopUpController? CreateAlert() => CreateFrom(Template);

    public static ConfirmPopUpController? CreateAlert2() => CreateFrom(Template2);

    public static ConfirmPopUpController? CreateRestart() => CreateFrom(RestartTemplate);
}

/// <summary>A congratulation with yes and no; a tap anywhere answers yes.</summary>
public sealed class CongratulationPopUpController : MessagePopUp<CongratulationPopUpController>
{
    public const string Template = TemplateNames.CongratulationPopUp;

    public static CongratulationPopUpController? Create() => CreateFrom(Template);

    public void OnClickScreen() => Answer(true);
}
