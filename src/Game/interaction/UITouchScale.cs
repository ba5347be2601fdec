/*
 * Turns pointer presses and 2D trigger contacts into events that game code can subscribe to.
 * UITouchScale tests each pointer event against its own enabled state and its button or toggle
 * before it gives feedback and raises its event. ControlPad collects the pads that callers report
 * to it, and TouchTool gates a child UITouchScale by switching the component and its raycast
 * target together. TriggerListener filters contacts by a list of colliders, while TriggerTarget
 * passes on each entering collider.
 */
namespace Game;

/// <summary>
/// Press feedback of the game's buttons and tappable pictures: a squash and stretch (or an even pulse) and a click
/// sound, with press, release and click relayed as bindable events. A disabled component, or a button or toggle on
/// its target that cannot be used, takes no presses at all.
/// </summary>
public class UITouchScale : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public GameObject? target;
    public float changeScale = 0.14f;
    public float during = 0.5f;
    public bool animable = true;
    public bool onlyScale;
    /// <summary>
    /// The scale the animation works around and ends at. It is not read from the object, so an
    /// object resting at another scale needs it set.
    /// </summary>
    public Vector3 baseScale = Vector3.One;
    protected Button? m_btn;
    protected Toggle? m_Toggle;
    public BindableEvent onTouchDown = new();
    public BindableEvent onTouchUp = new();
    public BindableEvent onTouchClick = new();
    public string clickSound = "UI/button_common";
    public bool downPlaySound;

    protected override void Start()
    {
        target ??= gameObject;
        m_btn = target.GetComponent<Button>();
        m_Toggle = target.GetComponent<Toggle>();
    }

    /// <summary>
    /// The button and toggle are looked up once in Start, so one added later is not considered.
    /// </summary>
    public bool CheckEnable()
    {
        if (!enabled) return false;
        if (m_Toggle is not null && (!m_Toggle.interactable || !m_Toggle.enabled)) return false;
        if (m_btn is not null && (!m_btn.interactable || !m_btn.enabled)) return false;
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!CheckEnable()) return;
        // Listeners run after the check and before the feedback, so one that disables this
        // component still gets animation and sound for this press.
        onTouchDown.Invoke();
        if (animable) Anim();
        if (downPlaySound && !string.IsNullOrEmpty(clickSound)) AudioManager.Instance.PlaySoundEffect(clickSound, 1f, 0f);
    }

    /// <summary>
    /// A component disabled between press and release raises no onTouchUp.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (CheckEnable()) onTouchUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!CheckEnable()) return;
        if (!downPlaySound && !string.IsNullOrEmpty(clickSound)) AudioManager.Instance.PlaySoundEffect(clickSound, 1f, 0f);
        onTouchClick.Invoke();
    }

    /// <summary>The press animation; a second press starts a second sequence beside the first.</summary>
    public void Anim()
    {
        var t = (target ?? gameObject).transform;
        var s = Tween.Sequence();
        if (onlyScale)
        {
            // With base 1, change 0.14 and during 0.5 this grows to 1.14 in 0.25 seconds and
            // shrinks back in another 0.25.
            s.Append(t.DOScale(baseScale * (1 + changeScale), during * 0.5f));
            s.Append(t.DOScale(baseScale, during * 0.5f));
        }
        else
        {
            var (bx, by, bz) = (baseScale.X, baseScale.Y, baseScale.Z);
            var c = changeScale;
            // Wide first, then tall: base (1, 1) goes to (1.14, 0.86), then (0.86, 1.14). On a
            // negative axis adding makes the size smaller, so an object mirrored in x needs the
            // other signs: base (-1, 1) goes to (-1.14, 0.86), then (-0.86, 1.14), which looks the
            // same.
            if (bx * by > 0)
            {
                s.Append(t.DOScale(new Vector3(bx + c, by - c, bz), during * 0.25f));
                s.Append(t.DOScale(new Vector3(bx - c, by + c, bz), during * 0.25f));
            }
            else
            {
                s.Append(t.DOScale(new Vector3(bx - c, by - c, bz), during * 0.25f));
                s.Append(t.DOScale(new Vector3(bx + c, by + c, bz), during * 0.25f));
            }
            // Two quarters and a third add up to five sixths of during, about 0.42 seconds for
            // 0.5.
            s.Append(t.DOScale(baseScale, during / 3f));
        }
        s.SetTarget(t);
    }
}

/// <summary>Gathers the presses of several pads and reports them, plus a held-press event every frame.</summary>
public class ControlPad : MonoBehaviour
{
    /// <summary>
    /// Pads held now, oldest first. A pad reported twice is listed twice and needs two TouchUp
    /// calls.
    /// </summary>
    public readonly List<UITouchScale> currentTouch = new();
    public event Action<UITouchScale>? OnTouchDown;
    public event Action<UITouchScale>? OnTouchUp;
    public event Action<UITouchScale>? OnClick;
    public event Action<UITouchScale>? OnTouchDownHold;
    public RectTransform? circleRect;
    public UITouchScale? circleTouch;
    public UGUIDrag? circleDrag;
    public float radius;

    protected override void Awake()
    {
        if (circleDrag is null) return;
        circleRect = circleDrag.transform as RectTransform;
        // The last answer counts among several handlers, so this true overrides a refusal from a
        // handler added before it.
        circleDrag.DragValidCheckEvent += _ =>
        {
            if (circleRect is not null) Debug.Log(circleRect.anchoredPosition.ToString());
            return true;
        };
    }

    /// <summary>
    /// Handlers run before the pad enters currentTouch, and in TouchUp before it leaves. Each call
    /// needs its TouchUp, or Update goes on raising the hold event.
    /// </summary>
    public void TouchDown(UITouchScale pad)
    {
        OnTouchDown?.Invoke(pad);
        currentTouch.Add(pad);
    }

    public void TouchUp(UITouchScale pad)
    {
        OnTouchUp?.Invoke(pad);
        currentTouch.Remove(pad);
    }

    public void Click(UITouchScale pad) => OnClick?.Invoke(pad);

    protected override void Update()
    {
        // Only the oldest pad is reported as held; when it is released, the next one takes its
        // place.
        if (currentTouch.Count > 0) OnTouchDownHold?.Invoke(currentTouch[0]);
    }
}

/// <summary>A press-to-act item whose press feedback starts switched off until the level switches it on.</summary>
public class TouchTool : MonoBehaviour
{
    protected UITouchScale? _touchScale;
    public BindableEvent OnTouchDown = new();

    protected override void Start()
    {
        _touchScale = GetComponentInChildren<UITouchScale>(true);
        if (_touchScale is null) return;
        _touchScale.onTouchDown.AddListener(TouchDown);
        // With the raycast target off as well, pointer events can reach what lies beneath.
        if (_touchScale.GetComponent<Graphic>() is { } g) g.raycastTarget = false;
        _touchScale.enabled = false;
    }

    /// <summary>
    /// Does nothing before Start has found the child, and Start then leaves it switched off.
    /// </summary>
    public void SetTouchEnable(bool b)
    {
        if (_touchScale is null) return;
        _touchScale.enabled = b;
        if (_touchScale.GetComponent<Graphic>() is { } g) g.raycastTarget = b;
    }

    public void TouchDown()
    {
        // The method is public, so it tests the component itself instead of relying on the check
        // in UITouchScale.
        if (_touchScale is not null && _touchScale.enabled) OnTouchDown.Invoke();
    }
}

/// <summary>Relays the 2D trigger notifications of its object, for a list of colliders, to bindable events.</summary>
public class TriggerListener : MonoBehaviour
{
    public sealed class TriggerListenerCallBackO2
    {
        public readonly BindableEvent<GameObject, GameObject> onEnter = new();
        public readonly BindableEvent<GameObject, GameObject> onStay = new();
        public readonly BindableEvent<GameObject, GameObject> onExit = new();
    }

    public sealed class TriggerListenerCallBack
    {
        public readonly BindableEvent onEnter = new();
        public readonly BindableEvent onStay = new();
        public readonly BindableEvent onExit = new();
    }

    public List<Collider2D> targetListenColliders = new();
    public TriggerListenerCallBackO2 callBack2O = new();
    public TriggerListenerCallBack callBack = new();
    public bool triggerOnce;
    protected List<Collider2D>? m_targetListenColliders;
    /// <summary>
    /// Used with triggerOnce: whether a collider's entry has already been reported.
    /// </summary>
    protected readonly Dictionary<Collider2D, bool> triggerStatus = new(ReferenceEqualityComparer.Instance);

    protected override void Start()
    {
        // Works on a copy, so later edits of targetListenColliders have no effect; addCollider is
        // the way in. The copy replaces a list built before Start.
        m_targetListenColliders = new List<Collider2D>(targetListenColliders);
        if (!triggerOnce) return;
        foreach (var c in m_targetListenColliders)
            if (c is not null) triggerStatus[c] = false;
    }

    public void addCollider(Collider2D c)
    {
        m_targetListenColliders ??= new List<Collider2D>();
        m_targetListenColliders.Add(c);
        // Adding a collider again re-arms its single enter report.
        if (triggerOnce) triggerStatus[c] = false;
    }

    public void removeListenCollider(Collider2D c) => m_targetListenColliders?.Remove(c);

    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
        Debug.Log("TriggerListener enter " + name);
        if (m_targetListenColliders is null) return;
        // Loops over a copy because handlers may add or remove colliders; such changes count from
        // the next contact.
        foreach (var c in m_targetListenColliders.ToArray())
        {
            // Matches by object, so another collider on a listed collider's object counts too.
            if (c is null || c.gameObject != other.gameObject) continue;
            Debug.Log("TriggerListener matched " + other.name);
            if (triggerOnce && triggerStatus.TryGetValue(c, out var entered) && entered) continue;
            callBack.onEnter.Invoke();
            callBack2O.onEnter.Invoke(other.gameObject, gameObject);
            if (triggerOnce) triggerStatus[c] = true;
        }
    }

    protected virtual void OnTriggerStay2D(Collider2D other) => Relay(other, callBack.onStay, callBack2O.onStay, "stay");

    protected virtual void OnTriggerExit2D(Collider2D other) => Relay(other, callBack.onExit, callBack2O.onExit, "exit");

    /// <summary>
    /// Stay and exit do not consult triggerOnce, which limits enter alone.
    /// </summary>
    private void Relay(Collider2D other, BindableEvent plain, BindableEvent<GameObject, GameObject> two, string what)
    {
        if (m_targetListenColliders is null) return;
        foreach (var c in m_targetListenColliders.ToArray())
        {
            if (c is null || c.gameObject != other.gameObject) continue;
            Debug.Log("TriggerListener " + what + " " + other.name);
            plain.Invoke();
            two.Invoke(other.gameObject, gameObject);
        }
    }
}

/// <summary>Raises its event with every 2D collider that enters its object's trigger.</summary>
public class TriggerTarget : MonoBehaviour
{
    public event Action<Collider2D>? OnTriggerEnter;

    protected virtual void OnTriggerEnter2D(Collider2D other) => OnTriggerEnter?.Invoke(other);
}
