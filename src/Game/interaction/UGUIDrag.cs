/*
 * Carries one element at a time through a press, pointer moves and a release, with m_isDown and
 * m_isDragging as the state. A press or the toolkit's begin-drag leads to OnBeginDrag, which
 * stores the element's home and lifts it; OnDrag then sets a goal in m_worldPos and Update moves
 * the element toward it. Both release handlers end in EndDrag, which either hands the element back
 * to its old parent or passes on to BackPosition. While m_isBacking is set, no new drag starts.
 */
namespace Game;

/// <summary>
/// Drags a UI element (a tray tool, a craft piece): lifts it onto a drag layer, eases it toward the pointer every
/// frame, asks the 2D colliders under its trigger point what lies there, and on release drops it or sends it home
/// with one of seven return effects.
/// </summary>
public class UGUIDrag : MonoBehaviour, IBeginDragHandler, IEndDragHandler, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum DragBackEffect
    {
        None = 0,
        Immediately = 1,
        TweenPosition = 2,
        TweenScale = 3,
        ScaleDestroy = 4,
        FadeOutDestroy = 5,
        Destroy = 6,
    }

    public enum TriggerType
    {
        Point = 0,
        Circle = 1,
        Range = 2,
    }

    /// <summary>May this pointer event begin (or move) a drag; with several handlers the last answer counts.</summary>
    public delegate bool DragValidCheck(PointerEventData? eventData);

    /// <summary>
    /// Home for the next return, local to m_parent. Each accepted drag overwrites these values,
    /// while the m_default ones keep the state found at Start.
    /// </summary>
    protected Vector3 m_cachePosition;
    protected Vector3 m_cacheScale;
    protected Vector3 m_cacheRotation;
    protected int m_cacheIndex;
    protected Vector3 m_defaultPosition;
    protected Vector3 m_defaultScale;
    protected Vector3 m_defaultRotation;
    protected int m_defaultIndex;
    /// <summary>
    /// Share of the remaining distance covered per frame. A drag starts at 0.3 and Update adds 0.01
    /// a frame, so after about 70 frames it nears 1 and the element follows ever more tightly.
    /// </summary>
    protected float m_dragMoveDamp;
    protected Vector3 m_worldPos;
    /// <summary>
    /// Element position minus pointer position at the press, so the element stays gripped by the
    /// same spot. An element at x 5 gripped at x 4.8 stores 0.2.
    /// </summary>
    protected Vector3 m_touchDownTargetOffset;
    protected Transform? m_parent;
    protected bool m_isDown;
    protected bool m_isDragging;
    protected bool m_dragValid;
    protected bool m_canDrag = true;
    protected bool m_isBacking;

    public RectTransform? dragTarget;
    public Camera? rayCastCamera;
    public int rayCastMask = 1;
    public float raycastDepth = 100f;
    public bool isDragOriginPoint;
    public Vector2 dragOffset;
    public float dragOffsetZ;
    public float dragChangeScale = 1f;
    public float dragChangeRotate;
    public Transform? dragingParentNode;
    public string dragingParent = "Canvas";
    public bool dragOnPointerDown = true;
    public Transform? triggerPos;
    public TriggerType triggerType = TriggerType.Point;
    public float triggerRadius = 1f;
    /// <summary>
    /// Half the width and height of the box, since Query doubles it: (1, 1) covers a box 2 by 2.
    /// </summary>
    public Vector2 triggerRange = new(1, 1);
    public bool sendHoverEvent;
    public string onHoverMethodName = "OnHover";
    public string onHoverOutMethodName = "OnHoverOut";
    public string onDropMethodName = "OnDrop";
    public bool releaseAutoBack;
    public DragBackEffect backEffect = DragBackEffect.None;
    public float backDuring = 0.5f;
    public Ease tweenEase = Ease.Linear;

    public event Action<UGUIDrag, PointerEventData?>? OnPrevBeginDragAction;
    public event Action<UGUIDrag, PointerEventData?>? OnBeginDragAction;
    public event Action<UGUIDrag, PointerEventData?>? OnDragAction;
    public event Action<UGUIDrag>? OnDragTargetMoveAction;
    public event Action<UGUIDrag, PointerEventData?>? OnEndDragAction;
    public event Action<UGUIDrag>? OnTweenStartAction;
    public event Action<UGUIDrag>? OnTweenOverAction;
    public event Action<UGUIDrag>? OnTweenOverActionOnce;
    public event DragValidCheck? DragValidCheckEvent;
    public event DragValidCheck? MoveValidCheckEvent;

    public Transform? prevParent => m_parent;

    public bool isDragging => m_isDragging && m_isDown;

    /// <summary>Writing false ends the press quietly: no event, the element stays where it is.</summary>
    public bool canDrag
    {
        get => m_canDrag;
        set
        {
            m_canDrag = value;
            if (value) return;
            m_isDown = false;
            m_isDragging = false;
        }
    }

    /// <summary>True while a return home runs; presses are ignored meanwhile.</summary>
    public bool isBacking => m_isBacking;

    public Vector3 dragTargetWorldPos
    {
        get => m_worldPos;
        set => m_worldPos = value;
    }

    /// <summary>
    /// Add this to a world point to learn where the element must stand for its trigger point to
    /// land there. With the element at x 5 and the trigger at x 3 it is 2, so hitting x 10 needs
    /// the element at x 12.
    /// </summary>
    public Vector3 orginToTriggerOffset =>
        dragTarget is null || triggerPos is null ? Vector3.Zero : dragTarget.position - triggerPos.position;

    protected override void Start()
    {
        dragTarget ??= transform as RectTransform;
        if (dragTarget is not null)
        {
            m_defaultScale = dragTarget.localScale;
            m_defaultRotation = dragTarget.localEulerAngles;
            m_defaultPosition = dragTarget.localPosition;
            m_defaultIndex = dragTarget.GetSiblingIndex();
            // A return asked for before any drag goes to where the element started.
            m_cachePosition = m_defaultPosition;
            m_cacheScale = m_defaultScale;
            m_cacheRotation = m_defaultRotation;
            m_cacheIndex = m_defaultIndex;
            m_parent = dragTarget.parent;
        }
        triggerPos ??= dragTarget;
        rayCastCamera ??= Camera.main;
        if (dragingParentNode is null && !string.IsNullOrEmpty(dragingParent))
            dragingParentNode = GameObject.Find(dragingParent)?.transform;
    }

    protected override void OnEnable() => ClearPress();

    protected override void OnDisable() => ClearPress();

    /// <summary>
    /// Runs on enable and on disable, so a press cut short by switching the component off is not
    /// resumed. It raises no event and leaves parent and position alone.
    /// </summary>
    private void ClearPress()
    {
        m_isDown = false;
        m_isDragging = false;
    }

    public void SetDefaultPosition()
    {
        if (dragTarget is not null) dragTarget.localPosition = m_defaultPosition;
    }

    public void SetDefaultRotation()
    {
        if (dragTarget is not null) dragTarget.localEulerAngles = m_defaultRotation;
    }

    public void SetDefaultScale()
    {
        if (dragTarget is not null) dragTarget.localScale = m_defaultScale;
    }

    public void SetDefaultIndex()
    {
        if (dragTarget is not null) dragTarget.SetSiblingIndex(m_defaultIndex);
    }

    private bool Allowed(DragValidCheck? check, PointerEventData? e) => check is null || check(e);

    /// <summary>
    /// Starts the drag on the press itself when dragOnPointerDown is set. The validity check runs
    /// here and again in OnBeginDrag, so its handlers can be asked twice for one press.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (m_isBacking || !dragOnPointerDown) return;
        if (!Allowed(DragValidCheckEvent, eventData))
        {
            m_dragValid = false;
            return;
        }
        m_dragValid = true;
        OnBeginDrag(eventData);
        // The press itself is the drag: the toolkit will not start one of its own for this press.
        eventData.dragging = true;
        // OnDrag sets a goal only while eventData.dragging is true, hence the order. A press
        // without movement therefore already counts as a drag.
        OnDrag(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (m_isBacking) return;
        // In this mode OnPointerDown returned without judging the press, so the flag is raised
        // here and the check below decides.
        if (!dragOnPointerDown) m_dragValid = true;
        // The m_isDown test keeps a second begin for the same press from storing the lifted state
        // as home.
        if (!enabled || m_isDown || !m_canDrag || !m_dragValid || dragTarget is null) return;
        if (!Allowed(DragValidCheckEvent, eventData)) return;
        // Raised before anything is stored, so a handler may still move or reparent the element
        // and the drag takes the result as home.
        OnPrevBeginDragAction?.Invoke(this, eventData);
        m_dragMoveDamp = 0.3f;
        m_isDown = true;
        dragTarget.DOKill();
        m_cachePosition = dragTarget.localPosition;
        m_cacheScale = dragTarget.localScale;
        m_cacheRotation = dragTarget.localEulerAngles;
        m_cacheIndex = dragTarget.GetSiblingIndex();
        // Relative to the stored scale: a factor of 1.2 on a scale of 0.5 grows to 0.6. A factor
        // of 0 means no scale change, not a shrink to nothing.
        if (dragChangeScale != 0) dragTarget.DOScale(m_cacheScale * dragChangeScale, 0.4f);
        if (dragChangeRotate != 0) dragTarget.DOLocalRotate(m_cacheRotation + new Vector3(0, 0, dragChangeRotate), 0.4f);
        dragTarget.position += new Vector3(0, 0, dragOffsetZ);
        // Measured after the z lift, because the pointer is projected onto the plane the element
        // now lies in.
        m_touchDownTargetOffset = dragTarget.position - PointerOnPlane(eventData.position);
        m_worldPos = dragTarget.position;
        m_parent = dragTarget.parent;
        dragTarget.SetParent(dragingParentNode, true);
        OnBeginDragAction?.Invoke(this, eventData);
    }

    /// <summary>
    /// Projects the screen point onto the element's own plane. If that fails it answers with the
    /// element's position, which makes the grip offset zero at the press.
    /// </summary>
    private Vector3 PointerOnPlane(Vector2 screen)
    {
        if (dragTarget is null) return Vector3.Zero;
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(dragTarget, screen, rayCastCamera, out var w) ? w : dragTarget.position;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!enabled || !m_canDrag || !m_isDown || dragTarget is null) return;
        KeepOnDragLayer();
        if (eventData.dragging)
        {
            // A refused move leaves the last goal in place, so the element goes on easing toward
            // it, and OnDragAction is not raised.
            if (!Allowed(MoveValidCheckEvent, eventData)) return;
            m_isDragging = true;
            var goal = PointerOnPlane(eventData.position);
            if (!isDragOriginPoint) goal += m_touchDownTargetOffset;
            // dragOffset is in hundredths of a world unit: 50 moves the goal by 0.5.
            goal += new Vector3(dragOffset.X * 0.01f, dragOffset.Y * 0.01f, 0);
            m_worldPos = goal;
            if (sendHoverEvent) SendHits(onHoverMethodName, Query(), true);
        }
        OnDragAction?.Invoke(this, eventData);
    }

    /// <summary>
    /// Checked at each pointer move, so an element reparented by other code during the drag comes
    /// back to the layer. Without an assigned node the parent's name is compared first, which saves
    /// a scene search while it matches.
    /// </summary>
    private void KeepOnDragLayer()
    {
        if (dragTarget is null) return;
        if (dragingParentNode is not null)
        {
            if (dragTarget.parent != dragingParentNode) dragTarget.SetParent(dragingParentNode, true);
            return;
        }
        if (string.IsNullOrEmpty(dragingParent)) return;
        if (dragTarget.parent is not null && dragTarget.parent.name == dragingParent) return;
        var layer = GameObject.Find(dragingParent);
        if (layer is not null) dragTarget.SetParent(layer.transform, true);
    }

    protected override void Update()
    {
        if (!enabled || !m_canDrag || !m_isDragging || dragTarget is null) return;
        if (m_dragMoveDamp < 1f) m_dragMoveDamp += 0.01f;
        var p = Vector3.Lerp(dragTarget.position, m_worldPos, m_dragMoveDamp);
        dragTarget.position = p;
        var dx = p.X - m_worldPos.X;
        var dy = p.Y - m_worldPos.Y;
        // Compares x and y after the step, so the event stops once the element is within 0.001 of
        // its goal, whatever the z distance.
        if (MathF.Sqrt(dx * dx + dy * dy) > 0.001f) OnDragTargetMoveAction?.Invoke(this);
    }

    /// <summary>A lost window focus ends a live drag as a release, so a tool never hangs under a pointer that went away.</summary>
    public virtual void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        // A press that has not become a drag is left alone. OnEndDragAction handlers must accept
        // the null event passed here.
        if (m_canDrag && m_isDragging) EndDrag(null);
    }

    /// <summary>Colliders under the trigger shape, in the order the physics query gives them.</summary>
    public Collider2D[] Query()
    {
        var t = triggerPos ?? dragTarget;
        if (t is null) return Array.Empty<Collider2D>();
        var p = new Vector2(t.position.X, t.position.Y);
        return triggerType switch
        {
            TriggerType.Point => Physics2D.OverlapPointAll(p, rayCastMask, -raycastDepth, raycastDepth),
            TriggerType.Circle => Physics2D.OverlapCircleAll(p, triggerRadius, rayCastMask, -raycastDepth, raycastDepth),
            TriggerType.Range => Physics2D.OverlapBoxAll(p, triggerRange * 2, t.eulerAngles.Z, rayCastMask, -raycastDepth, raycastDepth),
            _ => Array.Empty<Collider2D>(),
        };
    }

    /// <summary>
    /// Sends the message to each other hit object with the dragged object as argument, then once to
    /// this object with the whole hit array. With no hits, hover-out goes to this object alone,
    /// again at each such move; passing straight from one collider to another sends none.
    /// </summary>
    private void SendHits(string method, Collider2D[] hits, bool hoverOutWhenEmpty)
    {
        if (hits.Length == 0)
        {
            if (hoverOutWhenEmpty) gameObject.SendMessage(onHoverOutMethodName, null, SendMessageOptions.DontRequireReceiver);
            return;
        }
        var dragged = dragTarget?.gameObject;
        foreach (var h in hits)
        {
            // A handler called earlier in the loop may have destroyed a later collider. This
            // object's own collider is skipped, since the object gets the array afterwards.
            if (!Alive(h) || h.gameObject == gameObject) continue;
            h.gameObject.SendMessage(method, dragged, SendMessageOptions.DontRequireReceiver);
        }
        gameObject.SendMessage(method, hits, SendMessageOptions.DontRequireReceiver);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => EndDrag(eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => EndDrag(eventData);

    /// <summary>
    /// The toolkit can report both a pointer-up and an end-drag for one release; the first call
    /// clears m_isDown and the second returns at once.
    /// </summary>
    private void EndDrag(PointerEventData? eventData)
    {
        if (!enabled || !m_canDrag || !m_isDown || dragTarget is null) return;
        m_isDown = false;
        m_isDragging = false;
        m_dragValid = false;
        dragTarget.DOKill();
        if (dragChangeScale != 0) dragTarget.DOScale(m_cacheScale, 0.25f);
        if (dragChangeRotate != 0) dragTarget.DOLocalRotate(m_cacheRotation, 0.25f);
        if (sendHoverEvent) SendHits(onDropMethodName, Query(), false);
        if (releaseAutoBack)
        {
            // On this path BackPosition reports the end of the drag, and its OnEndDragAction
            // carries null in place of the event.
            m_isBacking = true;
            BackPosition(backEffect, backDuring);
            return;
        }
        // Takes back the z lift, then returns to the old parent with the world position kept: the
        // element stays where it was dropped, not at its stored home.
        dragTarget.position -= new Vector3(0, 0, dragOffsetZ);
        dragTarget.SetParent(m_parent, true);
        dragTarget.SetSiblingIndex(m_cacheIndex);
        OnEndDragAction?.Invoke(this, eventData);
    }

    public void BackPosition() => BackPosition(backEffect, backDuring);

    public void BackPosition(DragBackEffect effect, float during)
    {
        m_isDown = false;
        m_isDragging = false;
        m_isBacking = true;
        OnTweenStartAction?.Invoke(this);
        OnEndDragAction?.Invoke(this, null);
        var t = dragTarget;
        if (t is null || !Alive(t))
        {
            m_isBacking = false;
            return;
        }
        switch (effect)
        {
            case DragBackEffect.TweenPosition:
                t.SetParent(m_parent, true);
                t.DOLocalRotate(m_cacheRotation, during).SetEase(tweenEase);
                t.DOScale(m_cacheScale, during).SetEase(tweenEase);
                t.DOLocalMove(m_cachePosition, during).SetEase(tweenEase).OnComplete(() =>
                {
                    // The index is restored only on arrival. Until then the element is the last
                    // child, where SetParent put it, and is drawn above its siblings.
                    if (Alive(t)) t.SetSiblingIndex(m_cacheIndex);
                    // Handlers run while isBacking is still true, so a drag cannot begin from
                    // inside them.
                    Finish();
                    m_isBacking = false;
                });
                break;
            case DragBackEffect.TweenScale:
                t.SetParent(m_parent, true);
                t.localPosition = m_cachePosition;
                t.localScale = Vector3.Zero;
                t.localEulerAngles = m_cacheRotation;
                t.DOScale(m_cacheScale, during).SetEase(tweenEase).OnComplete(() =>
                {
                    if (Alive(t)) t.SetSiblingIndex(m_cacheIndex);
                    Finish();
                    m_isBacking = false;
                });
                break;
            case DragBackEffect.ScaleDestroy:
                t.DOScale(Vector3.Zero, during).SetEase(tweenEase).OnComplete(() =>
                {
                    Finish();
                    if (Alive(t)) Destroy(t.gameObject);
                });
                break;
            case DragBackEffect.FadeOutDestroy:
            {
                var group = t.gameObject.AddComponent<CanvasGroup>();
                group.blocksRaycasts = false;
                group.DOFade(0f, during).SetEase(tweenEase).OnComplete(() =>
                {
                    Finish();
                    if (Alive(t)) Destroy(t.gameObject);
                });
                break;
            }
            case DragBackEffect.Destroy:
                // Finish comes first, so its handlers still meet a live element.
                Finish();
                Destroy(t.gameObject);
                break;
            default:
                t.SetParent(m_parent, true);
                t.localPosition = m_cachePosition;
                t.localScale = m_cacheScale;
                t.localEulerAngles = m_cacheRotation;
                t.SetSiblingIndex(m_cacheIndex);
                Finish();
                m_isBacking = false;
                break;
        }
    }

    private void Finish()
    {
        OnTweenOverAction?.Invoke(this);
        var once = OnTweenOverActionOnce;
        // Cleared before the call, so a handler that subscribes again is kept for the next return
        // instead of being wiped.
        OnTweenOverActionOnce = null;
        once?.Invoke(this);
    }
}
