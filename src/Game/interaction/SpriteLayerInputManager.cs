/*
 * Turns the primary pointer into named messages for 2D colliders. Update calls Press, Move and
 * Release, which all fill one TouchEvent that lives from press to release, and Send delivers it.
 * Each step tests the collider under the pointer afresh, so the object pressed and the object now
 * under the pointer can differ. The file also holds a listener that passes an element's UI events
 * on to delegates.
 */
namespace Game;

/// <summary>
/// A scene-wide touch dispatcher for 2D colliders: it watches the primary pointer and sends "OnDown", "OnMove",
/// "OnUp", "OnClick" and "OnClickNone" by method name with the press's record, to the objects under the press and the
/// pointer, or to one fixed receiver.
/// </summary>
public class SpriteLayerInputManager : MonoBehaviour
{
    /// <summary>
    /// One instance serves the whole press and is changed in place, so a receiver that needs
    /// earlier values must copy them. Positions are world points with Z set to 0, and detal is the
    /// movement since the previous OnMove.
    /// </summary>
    public sealed class TouchEvent
    {
        public Vector3 pressPosition;
        public Vector3 position;
        public Vector3 detal;
        public GameObject? pressObject;
        public GameObject? pointerOnObject;
    }

    protected TouchEvent? m_event;
    protected bool m_isTouchDown;
    /// <summary>
    /// Holds the real time of the press, not a duration; Release subtracts it from the current
    /// time.
    /// </summary>
    protected float m_touchTimeDelta;
    protected Collider2D? m_touchTarget;
    public bool isCheckOnUGUI = true;
    public bool isCheckMoveOnUGUI = true;
    public int layerMask = -1;
    public Camera? raycastCamera;
    public GameObject? messageReceiver;
    public float clickDelta = 0.5f;
    /// <summary>
    /// World units between press and release. The distance must stay below this limit, as the time
    /// must stay below clickDelta.
    /// </summary>
    public float clickMoveValid = 10000f;
    public float clickNoneMoveValid = 10000f;

    protected override void Start() => raycastCamera ??= Camera.main;

    protected override void Update()
    {
        // UI blocks new presses, but with isCheckMoveOnUGUI a press that began off the UI goes on
        // over it and still gets its release.
        var allowed = !isCheckOnUGUI || !InputUtil.CheckMouseOnUI() || (m_isTouchDown && isCheckMoveOnUGUI);
        if (!allowed || Input.touchCount >= 2) return;
        if (Input.GetMouseButtonDown(0))
        {
            m_isTouchDown = true;
            Press();
        }
        else if (m_isTouchDown && Input.GetMouseButtonUp(0))
        {
            m_isTouchDown = false;
            Release();
        }
        // Not part of the chain above, so the press frame also sends OnMove, right after OnDown
        // and with zero movement.
        if (m_isTouchDown && Input.GetMouseButton(0)) Move();
    }

    private Vector3 PointerWorld()
    {
        var m = Input.mousePosition;
        var cam = raycastCamera ?? Camera.main;
        var w = cam?.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0)) ?? m;
        return new Vector3(w.X, w.Y, 0);
    }

    private Collider2D? Test(Vector3 at)
    {
        m_touchTarget = Physics2D.OverlapPoint(new Vector2(at.X, at.Y), layerMask);
        return m_touchTarget;
    }

    private void Press()
    {
        m_touchTimeDelta = Time.realtimeSinceStartup;
        var p = PointerWorld();
        m_event = new TouchEvent { pressPosition = p, position = p };
        var hit = Test(p);
        // The event is kept even when nothing was hit, because Release needs it to recognise a
        // click on empty space.
        if (hit is null) return;
        m_event.pressObject = hit.gameObject;
        Send("OnDown");
    }

    private void Move()
    {
        if (m_event is null) return;
        var p = PointerWorld();
        m_event.detal = p - m_event.position;
        m_event.position = p;
        m_event.pointerOnObject = Test(p)?.gameObject;
        Send("OnMove");
    }

    private void Release()
    {
        if (m_event is null) return;
        var e = m_event;
        e.position = PointerWorld();
        var hit = Test(e.position);
        var quick = Time.realtimeSinceStartup - m_touchTimeDelta < clickDelta;
        var moved = Vector3.Distance(e.pressPosition, e.position);
        if (hit is not null)
        {
            e.pointerOnObject = hit.gameObject;
            // A click needs the same object at both ends: pressing one and releasing over another
            // sends only OnUp.
            if (quick && e.pressObject == hit.gameObject && moved < clickMoveValid) Send("OnClick");
        }
        else
        {
            if (e.pressObject is null && quick && moved < clickNoneMoveValid) Send("OnClickNone");
            e.pointerOnObject = null;
        }
        // Sent after any click message, and before the event is dropped, since Send does nothing
        // without one.
        Send("OnUp");
        m_event = null;
        m_touchTarget = null;
        m_touchTimeDelta = 0;
    }

    private void Send(string method)
    {
        var e = m_event;
        if (e is null) return;
        // A fixed receiver replaces the hit objects entirely and also gets moves over empty space.
        if (messageReceiver is not null)
        {
            messageReceiver.SendMessage(method, e, SendMessageOptions.DontRequireReceiver);
            return;
        }
        var on = e.pointerOnObject;
        var press = e.pressObject;
        if (on is not null && Alive(on)) on.SendMessage(method, e, SendMessageOptions.DontRequireReceiver);
        // The pressed object keeps getting messages after the pointer has left it, and the
        // comparison spares it a second copy while the pointer is still on it.
        if (press is not null && press != on && Alive(press)) press.SendMessage(method, e, SendMessageOptions.DontRequireReceiver);
    }
}

/// <summary>Forwards the UI events of its element (click, down, enter, exit, up, drag) to six delegates.</summary>
public class EventTriggerListener : MonoBehaviour, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerUpHandler, IDragHandler
{
    public delegate void VoidDelegate1(GameObject go, PointerEventData eventData);

    /// <summary>
    /// These are plain delegate fields, so assigning with = drops handlers added earlier, while +=
    /// keeps them.
    /// </summary>
    public VoidDelegate1? OnClick;
    public VoidDelegate1? OnDown;
    public VoidDelegate1? OnEnter;
    public VoidDelegate1? OnExit;
    public VoidDelegate1? OnUp;
    public VoidDelegate1? OnDragging;

    /// <summary>
    /// Reuses the listener already on the object, so repeated calls share one set of delegates.
    /// </summary>
    public static EventTriggerListener Get(GameObject go) => go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(gameObject, eventData);
    public void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke(gameObject, eventData);
    public void OnPointerEnter(PointerEventData eventData) => OnEnter?.Invoke(gameObject, eventData);
    public void OnPointerExit(PointerEventData eventData) => OnExit?.Invoke(gameObject, eventData);
    public void OnPointerUp(PointerEventData eventData) => OnUp?.Invoke(gameObject, eventData);
    public void OnDrag(PointerEventData eventData) => OnDragging?.Invoke(gameObject, eventData);
}
