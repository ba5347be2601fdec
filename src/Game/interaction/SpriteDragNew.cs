/*
 * Moves a sprite with the pointer by polling the mouse in Update. A press on the object's own
 * collider sets m_isDown, later held frames run DragStep, and the first of these goes through
 * Begin, which asks for consent, caches the pose and raises the sorting. Release ends the drag,
 * leaving the sprite where it is or calling BackPosition, and then reports the drop. Hover and
 * drop reports travel by method name, to the objects hit and to the sprite's own object. Animated
 * returns disable the component while they play, and OnDisable clears the press.
 */
namespace Game;

/// <summary>
/// The older, smaller sprite drag some scene objects still carry: the same pointer polling, follow, sorting change,
/// hover and drop query and return effects as <see cref="SpriteDrag"/>, without its pause, touch switch, move switch
/// and once-only return event. Drops are reported only when something lies under the trigger.
/// </summary>
public sealed class SpriteDragNew : MonoBehaviour
{
    /// <summary>
    /// None and Immediately share the default branch of BackPosition, which snaps the sprite home
    /// without a tween.
    /// </summary>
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

    /// <summary>
    /// Returning false refuses the pick-up. With several subscribers, a multicast delegate yields
    /// only the last one's result.
    /// </summary>
    public delegate bool DragValidCheck();

    /// <summary>
    /// Share of the remaining distance covered per frame. Begin sets it to 0.3 and DragStep adds
    /// 0.01 a frame, so the sprite lags at first and sits on its goal after about 70 held frames.
    /// The ramp counts frames, not seconds.
    /// </summary>
    private float m_dragMoveDamp;
    /// <summary>
    /// The pose BackPosition returns to. Start seeds it and each pick-up overwrites it, while the
    /// m_default fields keep the pose seen in Start.
    /// </summary>
    private Vector3 m_cachePosition;
    private Vector3 m_cacheScale;
    private Vector3 m_cacheRotation;
    private Vector3 m_defaultPosition;
    private Vector3 m_defaultScale;
    private Vector3 m_defaultRotation;
    /// <summary>
    /// Gap between sprite and pointer measured at pick-up, which keeps the grabbed point under the
    /// pointer. It is zero when isDragOriginPoint is set, as dragOffset is used then.
    /// </summary>
    private Vector3 m_dragOffset;
    private Vector3 m_screenPosition;
    private Vector3 m_currentPosition;
    private Vector3 m_mousePressPosition;
    private float m_downTime;
    private bool m_isDown;
    private bool m_isDragging;
    private bool m_canDrag = true;
    private string? m_sortLayerName;

    public Transform? dragTarget;
    public Camera? rayCastCamera;
    public int dragRayCastMask = -1;
    public int dropRayCastMask = -1;
    public bool dragCheckUGUI = true;
    public bool dragIgnoreTop = true;
    public bool dropIgnoreBottom = true;
    public bool isDragOriginPoint;
    public Vector2 dragOffset;
    public float dragOffsetZ;
    /// <summary>
    /// Factor on the scale cached at pick-up; at 1 Begin starts no scale tween.
    /// </summary>
    public float dragChangeScale = 1f;
    public float dragChangeRotate;
    public string dragSortLayerName = "";
    public int dragChangeOrder;
    public Transform? triggerPos;
    public TriggerType triggerType = TriggerType.Point;
    public float triggerRadius = 0.5f;
    /// <summary>
    /// Half the width and height of the box: Query doubles it, so the default 0.5 by 0.5 tests a
    /// box of 1 by 1.
    /// </summary>
    public Vector2 triggerRange = new(0.5f, 0.5f);
    public bool sendHoverEvent;
    public string onHoverMethodName = "OnHover";
    public string onHoverOutMethodName = "OnHoverOut";
    public string onDropMethodName = "OnDrop";
    public bool releaseAutoBack;
    public DragBackEffect backEffect = DragBackEffect.None;
    public float backDuring = 0.5f;
    public Ease tweenEase = Ease.Linear;

    public event Action<SpriteDragNew>? OnPrevBeginDragAction;
    public event Action<SpriteDragNew>? OnBeginDragAction;
    public event Action<SpriteDragNew>? OnDragAction;
    public event Action<SpriteDragNew>? OnEndDragAction;
    public event Action<SpriteDragNew>? OnTweenStartAction;
    public event Action<SpriteDragNew>? OnTweenBackAction;
    public event DragValidCheck? DragValidCheckEvent;

    public float mouseDownTime => m_downTime;
    public Vector3 mousePressPosition => m_mousePressPosition;
    public bool isDragging => m_isDragging && m_isDown;

    /// <summary>
    /// Switching this off ends the press without going through Release, so OnEndDragAction is not
    /// raised and the pose and sorting stay as they are at that moment.
    /// </summary>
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

    /// <summary>
    /// Add this to a wanted trigger position to get the position the dragged object needs for its
    /// trigger to land there.
    /// </summary>
    public Vector3 orginToTriggerOffset => dragTarget is null || triggerPos is null ? Vector3.Zero : dragTarget.position - triggerPos.position;

    protected override void Start()
    {
        // The order matters: the trigger falls back to the drag target, so the target has to be
        // settled first.
        dragTarget ??= transform;
        triggerPos ??= dragTarget;
        rayCastCamera ??= Camera.main;
        m_defaultScale = dragTarget.localScale;
        m_defaultRotation = dragTarget.localEulerAngles;
        m_defaultPosition = dragTarget.position;
        m_cachePosition = m_defaultPosition;
        m_cacheScale = m_defaultScale;
        m_cacheRotation = m_defaultRotation;
        m_sortLayerName = dragTarget.GetComponentInChildren<SpriteRenderer>()?.sortingLayerName;
        // Without a configured drag layer the sprite keeps its own, and only the sorting order
        // changes during a drag.
        if (string.IsNullOrEmpty(dragSortLayerName)) dragSortLayerName = m_sortLayerName ?? "";
    }

    protected override void OnEnable() => ClearPress();

    protected override void OnDisable() => ClearPress();

    /// <summary>
    /// Runs on both enabling and disabling, so a press cannot survive a return effect that toggles
    /// the component. It resets the two flags only and raises no event.
    /// </summary>
    private void ClearPress()
    {
        m_isDown = false;
        m_isDragging = false;
    }

    public void SetDefaultPosition()
    {
        if (dragTarget is not null) dragTarget.position = m_defaultPosition;
    }

    public void SetDefaultRotation()
    {
        if (dragTarget is not null) dragTarget.localEulerAngles = m_defaultRotation;
    }

    public void SetDefaultScale()
    {
        if (dragTarget is not null) dragTarget.localScale = m_defaultScale;
    }

    /// <summary>
    /// Depth is the distance from the camera, which a perspective camera needs to map the pointer
    /// onto the sprite's plane. With no camera the screen pixels themselves serve as world
    /// coordinates.
    /// </summary>
    private Vector3 PointerWorld(float depth)
    {
        var cam = rayCastCamera ?? Camera.main;
        var m = Input.mousePosition;
        return cam is null ? new Vector3(m.X, m.Y, 0) : cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, depth));
    }

    private float TargetDepth()
    {
        var cam = rayCastCamera ?? Camera.main;
        if (cam is null || dragTarget is null) return 0;
        m_screenPosition = cam.WorldToScreenPoint(dragTarget.position);
        return m_screenPosition.Z;
    }

    protected override void Update()
    {
        // With two or more touches the whole step is skipped, so a drag under way freezes rather
        // than ends.
        if (!isActiveAndEnabled || Input.touchCount >= 2) return;
        if (Input.GetMouseButtonDown(0))
        {
            if (m_isDown || InputUtil.isOnUI || (dragCheckUGUI && InputUtil.CheckMouseOnUI()) || !PressHitsSelf()) return;
            m_isDown = true;
            m_downTime = Time.realtimeSinceStartup;
            m_mousePressPosition = Input.mousePosition;
            // The press frame only records the press; the drag begins on a later frame in which
            // the button is still held.
            return;
        }
        if (!m_isDown) return;
        if (Input.GetMouseButton(0)) DragStep();
        else if (Input.GetMouseButtonUp(0)) Release();
    }

    /// <summary>
    /// With dragIgnoreTop the own collider must be the first hit. Without it the own collider may
    /// lie anywhere in the list, so a sprite can be picked up through others.
    /// </summary>
    private bool PressHitsSelf()
    {
        var p = PointerWorld(TargetDepth());
        foreach (var h in Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), dragRayCastMask))
        {
            if (h.gameObject == gameObject) return true;
            if (dragIgnoreTop) return false;
        }
        return false;
    }

    private void DragStep()
    {
        // After a refusal m_isDragging stays false, so the check is asked again on each held frame
        // and the drag can still start later in the same press.
        if (!m_isDragging) Begin();
        // Begin may have refused, and its event handlers may have disabled the component or
        // cleared the drag.
        if (!enabled || !m_isDragging || dragTarget is null) return;
        if (m_dragMoveDamp < 1f) m_dragMoveDamp += 0.01f;
        // With a sprite at x 5 grabbed at x 4.5 the offset is 0.5, so moving the pointer to x 7
        // gives a goal of 7.5.
        var goal = PointerWorld(TargetDepth()) + (isDragOriginPoint ? new Vector3(dragOffset, 0) : m_dragOffset);
        m_currentPosition = goal;
        dragTarget.position = Vector3.Lerp(dragTarget.position, goal, m_dragMoveDamp);
        if (sendHoverEvent) SendHover();
        OnDragAction?.Invoke(this);
    }

    private void Begin()
    {
        if (!enabled || !m_isDown || dragTarget is null) return;
        if (DragValidCheckEvent is not null && !DragValidCheckEvent())
        {
            m_canDrag = false;
            return;
        }
        OnPrevBeginDragAction?.Invoke(this);
        m_dragMoveDamp = 0.3f;
        m_isDragging = true;
        m_canDrag = true;
        // Running tweens are stopped before the pose is cached, because they would otherwise go on
        // moving the target against the pointer.
        dragTarget.DOKill();
        m_cachePosition = dragTarget.position;
        m_cacheScale = dragTarget.localScale;
        m_cacheRotation = dragTarget.localEulerAngles;
        if (dragChangeScale != 1) dragTarget.DOScale(m_cacheScale * dragChangeScale, 0.25f);
        if (dragChangeRotate != 0) dragTarget.DOLocalRotate(m_cacheRotation + new Vector3(0, 0, dragChangeRotate), 0.4f);
        // The lift comes after m_cachePosition is stored, so going back to the cached position
        // also undoes it.
        dragTarget.position += new Vector3(0, 0, dragOffsetZ);
        foreach (var r in dragTarget.GetComponentsInChildren<SpriteRenderer>())
        {
            r.sortingLayerName = dragSortLayerName;
            // The order is raised relative to each renderer's own value, which keeps the parts of
            // a layered sprite stacked correctly among themselves. RestoreSorting subtracts the
            // same amount.
            r.sortingOrder += dragChangeOrder;
        }
        // Measured after the lift, so that depth and offset both belong to the plane the sprite is
        // dragged in.
        m_dragOffset = isDragOriginPoint ? Vector3.Zero : dragTarget.position - PointerWorld(TargetDepth());
        OnBeginDragAction?.Invoke(this);
    }

    /// <summary>
    /// Collects the colliders at the trigger on the drop layers, limited to depths from -100 to
    /// 100. The box also turns with the trigger's Z angle. An unknown trigger type or a missing
    /// trigger gives an empty array, not null.
    /// </summary>
    public Collider2D[] Query()
    {
        var t = triggerPos ?? dragTarget;
        if (t is null) return Array.Empty<Collider2D>();
        var p = new Vector2(t.position.X, t.position.Y);
        return triggerType switch
        {
            TriggerType.Point => Physics2D.OverlapPointAll(p, dropRayCastMask, -100, 100),
            TriggerType.Circle => Physics2D.OverlapCircleAll(p, triggerRadius, dropRayCastMask, -100, 100),
            TriggerType.Range => Physics2D.OverlapBoxAll(p, triggerRange * 2, t.eulerAngles.Z, dropRayCastMask, -100, 100),
            _ => Array.Empty<Collider2D>(),
        };
    }

    /// <summary>
    /// Calls the same method name with two kinds of argument: objects hit receive the dragged
    /// object, while the sprite's own object receives the whole hit array. With dropIgnoreBottom
    /// only the first hit is considered.
    /// </summary>
    private void SendToHits(string method, Collider2D[] hits)
    {
        var dragged = dragTarget?.gameObject;
        foreach (var h in hits)
        {
            if (h.gameObject != gameObject) h.gameObject.SendMessage(method, dragged, SendMessageOptions.DontRequireReceiver);
            if (dropIgnoreBottom) break;
        }
        gameObject.SendMessage(method, hits, SendMessageOptions.DontRequireReceiver);
    }

    private void SendHover()
    {
        var hits = Query();
        // Sent on every drag frame with nothing under the trigger, not just on leaving, so
        // receivers must tell the first one apart themselves.
        if (hits.Length == 0) gameObject.SendMessage(onHoverOutMethodName, null, SendMessageOptions.DontRequireReceiver);
        else SendToHits(onHoverMethodName, hits);
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        // The button-up may go unseen while the application is in the background, so losing focus
        // counts as letting go.
        if (!hasFocus && m_canDrag && m_isDragging) Release();
    }

    private void Release()
    {
        // Cleared before the checks, so a press that never became a drag ends here without events.
        m_isDown = false;
        if (!enabled || !m_isDragging || dragTarget is null) return;
        m_isDragging = false;
        // The pick-up tweens may still be running and would fight the ones that restore scale and
        // rotation.
        dragTarget.DOKill();
        if (dragChangeScale != 0) dragTarget.DOScale(m_cacheScale, 0.25f);
        if (dragChangeRotate != 0) dragTarget.DOLocalRotate(m_cacheRotation, 0.25f);
        if (releaseAutoBack) BackPosition();
        else
        {
            // Takes back only the lift from Begin; the sprite stays where it was dropped.
            dragTarget.position -= new Vector3(0, 0, dragOffsetZ);
            RestoreSorting(dragTarget);
        }
        // A return effect or an event handler may have destroyed this component by now.
        if (sendHoverEvent && Alive(this))
        {
            var hits = Query();
            if (hits.Length > 0) SendToHits(onDropMethodName, hits);
        }
        OnEndDragAction?.Invoke(this);
    }

    /// <summary>
    /// Has to run once per pick-up: an order of 3 raised by 10 to 13 comes back to 3, but a second
    /// run would make it -7. The layer name, read from the first renderer in Start, is given to all
    /// of them.
    /// </summary>
    private void RestoreSorting(Transform root)
    {
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (m_sortLayerName is not null) r.sortingLayerName = m_sortLayerName;
            r.sortingOrder -= dragChangeOrder;
        }
    }

    /// <summary>Sends the sprite home with <see cref="backEffect"/> over <see cref="backDuring"/>.</summary>
    public void BackPosition()
    {
        // Raised for all effects, even those without a tween. OnTweenBackAction follows only when
        // one of the four animated effects completes.
        OnTweenStartAction?.Invoke(this);
        var t = dragTarget;
        if (t is null) return;
        var during = backDuring;
        switch (backEffect)
        {
            case DragBackEffect.TweenPosition:
                Hold();
                t.DOLocalRotate(m_cacheRotation, during).SetEase(tweenEase);
                t.DOScale(m_cacheScale, during).SetEase(tweenEase);
                // The flight keeps the current Z, so the lifted sprite stays at its drag depth;
                // the callback then sets the full cached position and the sorting.
                t.DOMove(new Vector3(m_cachePosition.X, m_cachePosition.Y, t.position.Z), during).SetEase(tweenEase).OnComplete(() =>
                {
                    if (!Alive(this)) return;
                    Free();
                    t.position = m_cachePosition;
                    RestoreSorting(transform);
                    OnTweenBackAction?.Invoke(this);
                });
                break;
            case DragBackEffect.TweenScale:
                Hold();
                RestoreSorting(transform);
                // The sprite jumps home at once and grows there from zero, so no flight is seen.
                t.position = m_cachePosition;
                t.localScale = Vector3.Zero;
                t.localEulerAngles = m_cacheRotation;
                t.DOScale(m_cacheScale, during).SetEase(tweenEase).OnComplete(() =>
                {
                    if (!Alive(this)) return;
                    Free();
                    OnTweenBackAction?.Invoke(this);
                });
                break;
            case DragBackEffect.ScaleDestroy:
                Hold();
                t.DOScale(Vector3.Zero, during).SetEase(tweenEase).OnComplete(() =>
                {
                    if (Alive(t)) Destroy(t.gameObject);
                    OnTweenBackAction?.Invoke(this);
                });
                break;
            case DragBackEffect.FadeOutDestroy:
            {
                Hold();
                // A CanvasGroup does not fade sprite renderers; its alpha only serves as the
                // tweened number that OnUpdate copies to them.
                var group = t.gameObject.AddComponent<CanvasGroup>();
                var renderers = t.GetComponentsInChildren<SpriteRenderer>();
                var start = renderers.Select(r => r.color.a).ToArray();
                group.DOFade(0f, during).SetEase(tweenEase).OnUpdate(() =>
                {
                    for (var i = 0; i < renderers.Length; i++)
                        if (Alive(renderers[i]))
                        {
                            var c = renderers[i].color;
                            // Scaling by the starting alpha keeps translucent parts in proportion:
                            // one that began at 0.5 stands at 0.25 when the group is at 0.5.
                            renderers[i].color = new Color(c.r, c.g, c.b, start[i] * group.alpha);
                        }
                }).OnComplete(() =>
                {
                    if (Alive(t)) Destroy(t.gameObject);
                    OnTweenBackAction?.Invoke(this);
                });
                break;
            }
            case DragBackEffect.Destroy:
                Destroy(t.gameObject);
                break;
            default:
                RestoreSorting(transform);
                t.position = m_cachePosition;
                t.localEulerAngles = m_cacheRotation;
                t.localScale = m_cacheScale;
                break;
        }
    }

    /// <summary>
    /// Disabling stops Update for the length of the effect, so the sprite cannot be grabbed in
    /// mid-flight. Free reverses it in the effects that keep the object.
    /// </summary>
    private void Hold()
    {
        enabled = false;
        m_canDrag = false;
    }

    private void Free()
    {
        enabled = true;
        m_canDrag = true;
    }
}
