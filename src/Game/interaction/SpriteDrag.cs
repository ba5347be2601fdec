/*
 * Update carries a drag through its stages: a press on the sprite's own collider sets m_isDown,
 * the next frame with the button still held runs Begin, held frames run DragStep, and letting go
 * runs Release. Begin stores the pose and lifts the sprite's depth and sorting; Release undoes
 * that on the spot or leaves it to BackPosition, which plays the chosen return effect. The pause
 * and return methods steer Update through the same flags and the component's enabled state, so
 * these must change together. Start has to run first, because it fills in the target, the trigger
 * point and the sorting layer to restore.
 */
namespace Game;

/// <summary>
/// Drags a world sprite that has a 2D collider: a press counts when the sprite's own collider is under the pointer;
/// the sprite then eases toward the finger with its sorting lifted, reports what lies under its trigger point, and on
/// release stays where it was dropped or returns home. A level can pause a drag to move the sprite itself.
/// </summary>
public class SpriteDrag : MonoBehaviour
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

    public delegate bool DragValidCheck();

    /// <summary>
    /// The share of the remaining distance covered per drag frame. Begin sets 0.3 and DragStep adds
    /// 0.01 a frame, so after about 70 frames the sprite sits right on the goal.
    /// </summary>
    protected float m_dragMoveDamp;
    /// <summary>
    /// The pose to return to, retaken by Begin at every pick-up; the m_default fields below are set
    /// only in Start and serve the SetDefault methods.
    /// </summary>
    protected Vector3 m_cachePosition;
    protected Vector3 m_cacheScale;
    protected Vector3 m_cacheRotation;
    protected Vector3 m_defaultPosition;
    protected Vector3 m_defaultScale;
    protected Vector3 m_defaultRotation;
    /// <summary>
    /// The gap between sprite and pointer at pick-up, kept during the drag so the sprite doesn't
    /// jump to centre itself on the finger.
    /// </summary>
    protected Vector3 m_dragOffset;
    protected Vector3 m_screenPosition;
    protected Vector3 m_currentPosition;
    protected Vector3 m_mousePressPosition;
    protected float m_downTime;
    protected bool m_isDown;
    protected bool m_isDragging;
    protected bool m_canDrag = true;
    protected bool m_isPauseDrag;
    protected string? m_sortLayerName;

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
    public float dragChangeScale = 1f;
    public float dragChangeRotate;
    public string dragSortLayerName = "";
    public int dragChangeOrder;
    public Transform? triggerPos;
    public TriggerType triggerType = TriggerType.Point;
    public float triggerRadius = 0.5f;
    /// <summary>
    /// Half the width and height of the box: Query doubles it, so (0.5, 0.5) tests a box of 1 by 1.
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
    public bool moveEnable = true;
    protected bool m_touchEnable = true;
    public SpriteRenderer? spriteRender;

    public event Action<SpriteDrag>? OnPrevBeginDragAction;
    public event Action<SpriteDrag>? OnBeginDragAction;
    public event Action<SpriteDrag>? OnDragAction;
    public event Action<SpriteDrag>? OnEndDragAction;
    public event Action<SpriteDrag>? OnTweenStartAction;
    public event Action<SpriteDrag>? OnTweenBackAction;
    public event Action<SpriteDrag>? OnTweenBackActionOnce;
    /// <summary>
    /// With several handlers only the last one's answer counts, as with any delegate that returns a
    /// value.
    /// </summary>
    public event DragValidCheck? DragValidCheckEvent;

    public float mouseDownTime => m_downTime;
    public Vector3 mousePressPosition => m_mousePressPosition;
    /// <summary>
    /// Needs both flags: after ResumeDragState m_isDragging is already true, but this stays false
    /// until the sprite is pressed again.
    /// </summary>
    public bool isDragging => m_isDragging && m_isDown;
    public bool isPaused => m_isPauseDrag;

    /// <summary>A state flag: writing false ends a drag in progress quietly; the next press may begin a new one.</summary>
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
    /// Add this to a world point to learn where dragTarget must stand for its trigger point to land
    /// there. With the target at x = 5 and the trigger at x = 3 it is 2, so aiming the trigger at
    /// 10 puts the target at 12.
    /// </summary>
    public Vector3 orginToTriggerOffset => dragTarget is null || triggerPos is null ? Vector3.Zero : dragTarget.position - triggerPos.position;

    /// <summary>
    /// Home for BackPosition. A value written here lasts until the next Begin, which overwrites it
    /// with the pick-up position.
    /// </summary>
    public Vector3 cachePosition
    {
        get => m_cachePosition;
        set => m_cachePosition = value;
    }

    public Vector3 cacheScale
    {
        get => m_cacheScale;
        set => m_cacheScale = value;
    }

    /// <summary>
    /// While false, Update returns before it reads the pointer. A drag in progress freezes where it
    /// is and its flags stay set; no end event is raised.
    /// </summary>
    public bool touchEnable
    {
        get => m_touchEnable;
        set => m_touchEnable = value;
    }

    protected override void Start()
    {
        dragTarget ??= transform;
        triggerPos ??= dragTarget;
        rayCastCamera ??= Camera.main;
        m_defaultScale = dragTarget.localScale;
        m_defaultRotation = dragTarget.localEulerAngles;
        m_defaultPosition = dragTarget.position;
        m_cachePosition = m_defaultPosition;
        m_cacheScale = m_defaultScale;
        m_cacheRotation = m_defaultRotation;
        spriteRender ??= dragTarget.GetComponentInChildren<SpriteRenderer>();
        m_sortLayerName = spriteRender?.sortingLayerName;
        // Falling back to the sprite's own layer makes the layer change in Begin harmless when no
        // drag layer is set.
        if (string.IsNullOrEmpty(dragSortLayerName)) dragSortLayerName = m_sortLayerName ?? "";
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
    /// Turns the pointer into a world point at the given distance from the camera; without a camera
    /// the raw screen coordinates are used.
    /// </summary>
    private Vector3 PointerWorld(float depth)
    {
        var cam = rayCastCamera ?? Camera.main;
        var m = Input.mousePosition;
        if (cam is null) return new Vector3(m.X, m.Y, 0);
        return cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, depth));
    }

    /// <summary>
    /// The target's distance from the camera, which PointerWorld needs so that the pointer lands on
    /// the sprite's own depth, also under a perspective camera.
    /// </summary>
    private float TargetDepth()
    {
        var cam = rayCastCamera ?? Camera.main;
        if (cam is null || dragTarget is null) return 0;
        m_screenPosition = cam.WorldToScreenPoint(dragTarget.position);
        return m_screenPosition.Z;
    }

    protected override void Update()
    {
        if (!isActiveAndEnabled || !m_touchEnable || Input.touchCount >= 2) return;
        if (Input.GetMouseButtonDown(0) && !m_isDown)
        {
            if (dragCheckUGUI && InputUtil.CheckMouseOnUI()) return;
            if (!PressHitsSelf()) return;
            m_isDown = true;
            m_downTime = Time.realtimeSinceStartup;
            m_mousePressPosition = Input.mousePosition;
            // The press frame only records. If the button is let go before a held frame follows,
            // Release clears m_isDown and no drag event is raised.
            return;
        }
        if (!m_isDown) return;
        if (Input.GetMouseButton(0)) DragStep();
        else if (Input.GetMouseButtonUp(0)) Release();
    }

    private bool PressHitsSelf()
    {
        var p = PointerWorld(TargetDepth());
        var hits = Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), dragRayCastMask);
        foreach (var h in hits)
        {
            if (h.gameObject == gameObject) return true;
            // With dragIgnoreTop on, only the first collider in the result is looked at, so
            // another one ahead of the sprite blocks the press. When off, the sprite may be
            // anywhere in the list.
            if (dragIgnoreTop) return false;
        }
        return false;
    }

    private void DragStep()
    {
        if (m_isPauseDrag) return;
        if (enabled && !m_isDragging) Begin();
        // Tested again because Begin may have refused the drag, or one of its handlers may have
        // paused it or disabled the component.
        if (!enabled || !m_isDragging || !moveEnable || dragTarget is null) return;
        if (m_dragMoveDamp < 1f) m_dragMoveDamp += 0.01f;
        var goal = PointerWorld(TargetDepth());
        goal += isDragOriginPoint ? new Vector3(dragOffset, 0) : m_dragOffset;
        m_currentPosition = goal;
        dragTarget.position = Vector3.Lerp(dragTarget.position, goal, m_dragMoveDamp);
        if (sendHoverEvent) SendHover(onHoverMethodName, true);
        OnDragAction?.Invoke(this);
    }

    private void Begin()
    {
        if (m_isPauseDrag || !enabled || !m_isDown || dragTarget is null) return;
        // A refusal leaves m_isDown set, so the check is asked again on every held frame, and the
        // drag can still start during the same press once it answers true.
        if (DragValidCheckEvent is not null && !DragValidCheckEvent())
        {
            m_canDrag = false;
            return;
        }
        OnPrevBeginDragAction?.Invoke(this);
        m_dragMoveDamp = 0.3f;
        m_isDragging = true;
        m_canDrag = true;
        // Kills running tweens before the pose is stored, otherwise they would go on moving the
        // sprite against the finger.
        dragTarget.DOKill();
        m_cachePosition = dragTarget.position;
        m_cacheScale = dragTarget.localScale;
        m_cacheRotation = dragTarget.localEulerAngles;
        if (dragChangeScale != 1) dragTarget.DOScale(m_cacheScale * dragChangeScale, 0.25f);
        if (dragChangeRotate != 0) dragTarget.DOLocalRotate(m_cacheRotation + new Vector3(0, 0, dragChangeRotate), 0.4f);
        // Comes after the position is cached, so home keeps the unlifted z; a drop in place
        // subtracts the same offset in Release.
        dragTarget.position += new Vector3(0, 0, dragOffsetZ);
        foreach (var r in dragTarget.GetComponentsInChildren<SpriteRenderer>())
        {
            r.sortingLayerName = dragSortLayerName;
            // Adding to the order, rather than setting it, keeps the child sprites stacked as they
            // were and lets RestoreSorting subtract the same amount.
            r.sortingOrder += dragChangeOrder;
        }
        // Measured after the z shift, so that the offset and the later goals in DragStep are taken
        // at the same depth.
        m_dragOffset = isDragOriginPoint ? Vector3.Zero : dragTarget.position - PointerWorld(TargetDepth());
        OnBeginDragAction?.Invoke(this);
    }

    /// <summary>
    /// Finds the colliders under the trigger point by the chosen shape, limited to depths from -100
    /// to 100. The sprite's own collider can be among them, so callers have to expect it.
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
    /// Tells the objects hit which sprite is over them, then hands the sprite itself the whole
    /// array. With no hits, a hover sends the hover-out message instead, while a drop still sends
    /// the empty array.
    /// </summary>
    private void SendHover(string method, bool hover)
    {
        var hits = Query();
        if (hits.Length == 0)
        {
            if (hover) gameObject.SendMessage(onHoverOutMethodName, null, SendMessageOptions.DontRequireReceiver);
            else gameObject.SendMessage(method, hits, SendMessageOptions.DontRequireReceiver);
            return;
        }
        var dragged = dragTarget?.gameObject;
        foreach (var h in hits)
        {
            if (h.gameObject != gameObject) h.gameObject.SendMessage(method, dragged, SendMessageOptions.DontRequireReceiver);
            // Stops after the first hit even when that is the sprite itself, in which case no
            // other object is told.
            if (dropIgnoreBottom) break;
        }
        // The sprite's own collider alone counts as having nothing beneath it, so hover-out is
        // sent as well.
        if (hover && hits.Length == 1 && hits[0].gameObject == gameObject)
            gameObject.SendMessage(onHoverOutMethodName, null, SendMessageOptions.DontRequireReceiver);
        gameObject.SendMessage(method, hits, SendMessageOptions.DontRequireReceiver);
    }

    public virtual void OnApplicationFocus(bool hasFocus)
    {
        // A button let go while the application is in the background may not be reported, so
        // losing focus ends the drag as a release; a paused drag is left alone.
        if (!hasFocus && m_canDrag && m_isDragging && !m_isPauseDrag) Release();
    }

    private void Release()
    {
        if (m_isPauseDrag) return;
        m_isDown = false;
        if (!enabled || !m_isDragging || dragTarget is null) return;
        m_isDragging = false;
        // Stops the pick-up scale and turn, which may still be running, before the tweens back to
        // the cached pose start.
        dragTarget.DOKill();
        if (dragChangeScale != 0) dragTarget.DOScale(m_cacheScale, 0.25f);
        if (dragChangeRotate != 0) dragTarget.DOLocalRotate(m_cacheRotation, 0.25f);
        if (releaseAutoBack) BackPosition(backEffect, backDuring);
        else
        {
            dragTarget.position -= new Vector3(0, 0, dragOffsetZ);
            RestoreSorting(dragTarget);
        }
        if (sendHoverEvent) SendHover(onDropMethodName, false);
        // Raised as soon as the drag ends; a tweened return is still running then and reports
        // later through BackEvents.
        OnEndDragAction?.Invoke(this);
    }

    /// <summary>
    /// Undoes one lift by Begin. It subtracts the order, so it must run once per drag: with
    /// dragChangeOrder 10, an order of 3 goes to 13 and back to 3.
    /// </summary>
    private void RestoreSorting(Transform root)
    {
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (m_sortLayerName is not null) r.sortingLayerName = m_sortLayerName;
            r.sortingOrder -= dragChangeOrder;
        }
    }

    /// <summary>
    /// Works only during a drag. The sprite keeps its lifted depth, sorting and scale, and
    /// disabling the component stops Update, leaving the level free to move the sprite.
    /// </summary>
    public void PauseDragState()
    {
        if (!m_isDragging || m_isPauseDrag) return;
        enabled = false;
        m_isDown = false;
        m_isDragging = false;
        m_canDrag = false;
        m_isPauseDrag = true;
    }

    public void ResumeDragState()
    {
        if (!m_isPauseDrag) return;
        enabled = true;
        // m_isDown stays false, so the sprite follows again only after a new press. That press
        // skips Begin, since m_isDragging is set, and the home stored earlier is kept.
        m_isDragging = true;
        m_canDrag = true;
        m_isPauseDrag = false;
    }

    /// <summary>Ends the drag as a release does; the sprite goes home only with <see cref="releaseAutoBack"/>.</summary>
    public void EndDragAndBackPosition()
    {
        // Release ignores a paused drag and needs m_isDragging, so the pause is lifted first. If
        // no drag was running or paused, Release returns without any event.
        ResumeDragState();
        m_isDown = true;
        Release();
    }

    public void EndDragAndBackPosition(Vector3 newHome)
    {
        m_cachePosition = newHome;
        EndDragAndBackPosition();
    }

    public void BackPosition() => BackPosition(backEffect, backDuring);

    public void BackPosition(DragBackEffect effect, float during)
    {
        // Lifts a pause in the same way as ResumeDragState; the effects below then set enabled and
        // m_canDrag as they need.
        if (m_isPauseDrag)
        {
            enabled = true;
            m_isDragging = true;
            m_canDrag = true;
            m_isPauseDrag = false;
        }
        OnTweenStartAction?.Invoke(this);
        var t = dragTarget;
        if (t is null) return;
        switch (effect)
        {
            case DragBackEffect.TweenPosition:
                // Disabled during the return so that Update can't pick the sprite up halfway.
                enabled = false;
                m_canDrag = false;
                t.DOLocalRotate(m_cacheRotation, during).SetEase(tweenEase);
                t.DOScale(m_cacheScale, during).SetEase(tweenEase);
                // Keeps the current z on the way, so the sprite stays lifted in depth and sorting
                // until it arrives; the exact home, z included, is set on completion.
                t.DOMove(new Vector3(m_cachePosition.X, m_cachePosition.Y, t.position.Z), during).SetEase(tweenEase).OnComplete(() =>
                {
                    // The component may have been destroyed while the tween ran.
                    if (!Alive(this)) return;
                    enabled = true;
                    m_canDrag = true;
                    t.position = m_cachePosition;
                    RestoreSorting(transform);
                    BackEvents();
                });
                break;
            case DragBackEffect.TweenScale:
                enabled = false;
                m_canDrag = false;
                RestoreSorting(transform);
                t.position = m_cachePosition;
                // The sprite jumps home at zero size and grows there, so its sorting can be
                // restored before the tween instead of after it.
                t.localScale = Vector3.Zero;
                t.localEulerAngles = m_cacheRotation;
                t.DOScale(m_cacheScale, during).SetEase(tweenEase).OnComplete(() =>
                {
                    if (!Alive(this)) return;
                    enabled = true;
                    m_canDrag = true;
                    BackEvents();
                });
                break;
            case DragBackEffect.ScaleDestroy:
                enabled = false;
                m_canDrag = false;
                t.DOScale(Vector3.Zero, during).SetEase(tweenEase).OnComplete(() =>
                {
                    if (Alive(t)) Destroy(t.gameObject);
                    BackEvents();
                });
                break;
            case DragBackEffect.FadeOutDestroy:
            {
                enabled = false;
                m_canDrag = false;
                // The group only supplies a number that runs from 1 to 0; OnUpdate applies it to
                // the sprites.
                var group = t.gameObject.AddComponent<CanvasGroup>();
                var renderers = t.GetComponentsInChildren<SpriteRenderer>();
                var start = renderers.Select(r => r.color.a).ToArray();
                group.DOFade(0f, during).SetEase(tweenEase).OnUpdate(() =>
                {
                    for (var i = 0; i < renderers.Length; i++)
                        if (Alive(renderers[i]))
                        {
                            var c = renderers[i].color;
                            // Scales each sprite's own starting alpha, so translucent parts fade
                            // in proportion: 0.8 at half time under a linear ease becomes 0.4.
                            renderers[i].color = new Color(c.r, c.g, c.b, start[i] * group.alpha);
                        }
                }).OnComplete(() =>
                {
                    if (Alive(t)) Destroy(t.gameObject);
                    BackEvents();
                });
                break;
            }
            case DragBackEffect.Destroy:
                Destroy(t.gameObject);
                break;
            // None and Immediately both end here: the sprite snaps to its cached pose in one step,
            // without calling BackEvents.
            default:
                RestoreSorting(transform);
                t.position = m_cachePosition;
                t.localEulerAngles = m_cacheRotation;
                t.localScale = m_cacheScale;
                break;
        }
    }

    private void BackEvents()
    {
        OnTweenBackAction?.Invoke(this);
        var once = OnTweenBackActionOnce;
        // Cleared before the call, so a handler that subscribes again while running is kept for
        // the next return.
        OnTweenBackActionOnce = null;
        once?.Invoke(this);
    }
}
