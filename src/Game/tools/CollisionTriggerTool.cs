/*
 * Two draggable tools that report when they pass over a target, one for the UI tray and one for
 * world sprites. Both keep their targets' colliders disabled until a drag begins and disable them
 * again when it ends. In between, the drag component calls the hover methods by the names set in
 * Start, and these store the hit collider before raising the hover event, so handlers can read it.
 * The tray tool also keeps a shrinking list and a count of remaining targets, which level code
 * reduces through the remove methods until a completion callback runs.
 */
namespace Game;

/// <summary>
/// The tray tool whose news is "I am over one of my targets". Its targets take part in 2D queries only while it is
/// dragged; the drag's hover messages make it raise its hover event with the first hit target as
/// <see cref="currentCollider"/>, and the level's handler works on that target and removes it when it is done.
/// </summary>
public class CollisionTriggerTool : BaseTool
{
    /// <summary>
    /// Limits the hover event to one per drag, since m_sendCount is reset at each pick-up.
    /// </summary>
    public bool sendHoverEvtOnce;
    public Collider2D[]? colliders;
    protected readonly List<Collider2D> _colliders = new();
    public Transform? collidersContainer;
    public ParticleSystem? dragingParticle;
    public ParticleSystem? hoverParticle;
    public AudioSource? hoverAudio;
    protected int m_sendCount;
    protected Collider2D? m_currentCollider;
    /// <summary>
    /// Targets left: the remove methods lower it, whereas totalColliderCount does not go down.
    /// </summary>
    public int targetColliderCount;
    public int totalColliderCount;
    public BindableEvent m_onHoverCollisions = new();
    public BindableEvent m_onHoverOutCollisions = new();
    public BindableEvent m_onStayInCollisions = new();
    protected bool m_isStayInTarget;

    public Collider2D? currentCollider => m_currentCollider;
    public BindableEvent onHoverCollisionsEvt => m_onHoverCollisions;
    public BindableEvent onHoverOutCollisionsEvt => m_onHoverOutCollisions;
    public BindableEvent onStayInCollisionsEvt => m_onStayInCollisions;

    /// <summary>The targets still to be done, in the order hovers are matched against.</summary>
    public IReadOnlyList<Collider2D> targets => _colliders;

    protected override void Start()
    {
        base.Start();
        if (m_drag is not null)
        {
            // Set after base.Start, which finds the drag. The drag calls these methods by name, so
            // renaming them means changing the strings.
            m_drag.sendHoverEvent = true;
            m_drag.onHoverMethodName = "OnToolHover";
            m_drag.onHoverOutMethodName = "OnToolHoverOut";
        }
        // The container replaces any assigned array, and children whose collider is disabled are
        // not targets. This filter has to run before the loop below switches the colliders off.
        if (collidersContainer is not null)
            colliders = collidersContainer.GetComponentsInChildren<Collider2D>().Where(c => c.enabled).ToArray();
        colliders ??= Array.Empty<Collider2D>();
        foreach (var c in colliders)
            if (c is not null) c.enabled = false;
        // Added rather than assigned, because AddCollider may run before Start: two added early
        // and three from the scene give 5.
        totalColliderCount += colliders.Length;
        targetColliderCount += colliders.Length;
        // Targets added before Start stay at the front, and the merged list is written back to
        // colliders.
        if (_colliders.Count == 0) _colliders.AddRange(colliders);
        else
        {
            _colliders.AddRange(colliders);
            colliders = _colliders.ToArray();
        }
    }

    /// <summary>
    /// The order of the hits decides, not that of the targets: with hits table, B, A and targets A
    /// and B, B is chosen. Hits that are not remaining targets are skipped.
    /// </summary>
    public virtual void OnToolHover(Collider2D[] hoverObjs)
    {
        if (sendHoverEvtOnce && m_sendCount > 0) return;
        if (_colliders.Count == 0) return;
        Collider2D? found = null;
        foreach (var h in hoverObjs)
        {
            if (h is null || !_colliders.Contains(h)) continue;
            found = h;
            break;
        }
        if (found is null) return;
        m_currentCollider = found;
        // Hover messages can repeat, so effects already playing are not restarted.
        if (hoverParticle is not null && !hoverParticle.isPlaying) hoverParticle.Play();
        if (hoverAudio is not null && !hoverAudio.isPlaying) hoverAudio.Play();
        m_sendCount++;
        onHoverCollisionsEvt.Invoke();
        // Set after the handlers have run. If one of them removed the target, currentCollider is
        // null while the stay event goes on, so stay handlers must allow for that.
        m_isStayInTarget = true;
    }

    /// <summary>
    /// Leaves currentCollider in place, so handlers can still read the target that was last
    /// hovered.
    /// </summary>
    public virtual void OnToolHoverOut()
    {
        onHoverOutCollisionsEvt.Invoke();
        hoverParticle?.Stop();
        hoverAudio?.Stop();
        m_isStayInTarget = false;
    }

    protected override void Update()
    {
        if (m_isStayInTarget && m_drag is not null && m_drag.isDragging) onStayInCollisionsEvt.Invoke();
    }

    public override void OnDragToolBegin(UGUIDrag drag, PointerEventData? data)
    {
        // The base call raises onToolStart, so a target that a start handler adds through
        // AddCollider is enabled by the loop below.
        base.OnDragToolBegin(drag, data);
        foreach (var c in _colliders)
            if (Alive(c)) c.enabled = true;
        dragingParticle?.Play();
        m_sendCount = 0;
    }

    public override void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolEnd(drag, data);
        foreach (var c in _colliders)
            if (Alive(c)) c.enabled = false;
        dragingParticle?.Stop();
        if (hoverParticle is not null && hoverParticle.isPlaying) hoverParticle.Stop();
        hoverAudio?.Stop();
        onToolEnd.Invoke();
        // Stops the stay event from Update, even when no hover-out message came before the
        // release.
        m_isStayInTarget = false;
    }

    public override void ResetStatus()
    {
        if (!keepStatus)
            foreach (var c in _colliders)
                if (Alive(c)) c.enabled = false;
        m_sendCount = 0;
    }

    /// <summary>
    /// Leaves the collider's enabled state alone and does not check for duplicates, so adding one
    /// twice counts it twice. The indicator joins the base class's dragging tips.
    /// </summary>
    public void AddCollider(Collider2D col, GameObject? indicator)
    {
        _colliders.Add(col);
        targetColliderCount++;
        totalColliderCount++;
        if (indicator is not null) _draggingTips.Add(indicator.transform);
    }

    /// <summary>Removes the target last hovered; the callback runs when that was the last one.</summary>
    public void RemoveCurrentCollider(Action? completeCallBack, bool destory)
    {
        var col = m_currentCollider;
        // With nothing hovered, neither the count nor the callback is touched, so a second call
        // for the same hover has no effect.
        if (col is null) return;
        _colliders.Remove(col);
        targetColliderCount--;
        if (Alive(col))
        {
            var arrow = col.transform.Find("Arrow");
            // The target's arrow leaves the tip list so that later drags no longer show it.
            if (arrow is not null) _draggingTips.Remove(arrow);
            if (destory) Destroy(col.gameObject);
        }
        // Cleared before the callback, which therefore sees no current target.
        m_currentCollider = null;
        if (completeCallBack is not null && targetColliderCount == 0) completeCallBack();
    }

    /// <summary>
    /// Removes a given target. The count goes down whether or not the collider was one of the targets, and the
    /// hovered target and the tips are left as they are.
    /// </summary>
    public void RemoveTargetCollider(Collider2D col, Action? completeCallBack, bool destory)
    {
        _colliders.Remove(col);
        targetColliderCount--;
        if (destory && Alive(col)) Destroy(col.gameObject);
        // Tests for exactly zero, so the callback runs on the call that reaches it and not on one
        // that goes below.
        if (completeCallBack is not null && targetColliderCount == 0) completeCallBack();
    }
}

/// <summary>
/// The world-sprite counterpart of <see cref="CollisionTriggerTool"/>: a sprite dragged by a <see cref="SpriteDrag"/>
/// that reports the first target under it. Scenes bind its events.
/// </summary>
public class SpriteCollisionTriggerTool : MonoBehaviour
{
    public Sprite? usedSprite;
    public GameObject? shadow;
    public Collider2D[]? cols;
    /// <summary>
    /// Allows one hover until the sprite has returned home, and also picks the sound: a single
    /// effect when true, a loop that OnToolHoverOut stops when false.
    /// </summary>
    public bool sendHoverOnce;
    protected SpriteDrag? m_drag;
    protected bool m_isSendedHover;
    public BindableEvent m_onHover = new();
    public BindableEvent m_onBeginDrag = new();
    public BindableEvent m_onEndDrag = new();
    protected Collider2D? m_hoverCollider2D;
    protected SpriteRenderer? m_render;
    protected Sprite? m_default;
    public string beginDragSoundPath = "";
    public string draggingSoundPath = "";
    public string hoverSoundPath = "";
    public string startDragSoundTipPath = "";
    public ParticleSystem? dragingParticle;
    public Transform? tips;
    public Transform? draggingTips;

    public BindableEvent onHover => m_onHover;
    public BindableEvent onBeginDrag => m_onBeginDrag;
    public BindableEvent onEndDrag => m_onEndDrag;
    public Collider2D? hoverCollider2D => m_hoverCollider2D;
    public Sprite? defaultSprite => m_default;

    protected override void Start()
    {
        if (cols is not null)
            foreach (var c in cols)
                if (c is not null) c.enabled = false;
        m_drag = GetComponent<SpriteDrag>();
        if (m_drag is null) return;
        m_drag.OnBeginDragAction += OnBeginDragAction;
        m_drag.OnEndDragAction += OnEndDragAction;
        m_drag.sendHoverEvent = true;
        m_drag.onHoverMethodName = "OnToolHover";
        m_drag.onHoverOutMethodName = "OnToolHoverOut";
        m_drag.OnTweenBackAction += OnTweenBackAction;
        // The drag moves this object unless a target was assigned; it must be settled before the
        // renderer is looked up on it.
        m_drag.dragTarget ??= transform;
        m_render = m_drag.dragTarget.GetComponent<SpriteRenderer>();
        m_default = m_render?.sprite;
    }

    protected override void OnDestroy()
    {
        if (m_drag is null) return;
        m_drag.OnBeginDragAction -= OnBeginDragAction;
        m_drag.OnEndDragAction -= OnEndDragAction;
        m_drag.OnTweenBackAction -= OnTweenBackAction;
    }

    public void OnTweenBackAction(SpriteDrag? drag)
    {
        draggingTips?.gameObject.SetActive(false);
        shadow?.SetActive(true);
        // Reset when the return tween ends, not at the next pick-up, so a sprite caught again on
        // its way back still counts as having reported.
        m_isSendedHover = false;
    }

    public void OnToolHover(GameObject dragged)
    {
    }

    public void OnToolHover(Collider2D[] hoverObjs)
    {
        if (sendHoverOnce && m_isSendedHover) return;
        if (hoverObjs.Length == 0 || cols is null) return;
        // Looks at the first hit alone, so a target lying second in the list goes unreported.
        // Objects are compared rather than colliders, so any collider on a target's object
        // matches.
        var first = hoverObjs[0];
        if (first is null) return;
        foreach (var c in cols)
        {
            if (c is null || c.gameObject != first.gameObject) continue;
            if (!string.IsNullOrEmpty(hoverSoundPath))
            {
                if (sendHoverOnce) AudioManager.Instance.PlaySoundEffect(hoverSoundPath, 1f, 0f);
                else AudioManager.Instance.PlayMusic(hoverSoundPath, 1f, true, false);
            }
            m_hoverCollider2D = first;
            onHover.Invoke();
            m_isSendedHover = true;
            return;
        }
    }

    public void OnToolHoverOut()
    {
        if (!string.IsNullOrEmpty(hoverSoundPath)) AudioManager.Instance.StopMusicByPath(hoverSoundPath);
        m_hoverCollider2D = null;
    }

    public void OnBeginDragAction(SpriteDrag drag)
    {
        dragingParticle?.Play();
        draggingTips?.gameObject.SetActive(true);
        tips?.gameObject.SetActive(false);
        var audio = AudioManager.Instance;
        if (!string.IsNullOrEmpty(beginDragSoundPath)) audio.PlaySoundEffect(beginDragSoundPath, 1f, 0f);
        if (!string.IsNullOrEmpty(draggingSoundPath)) audio.PlayMusic(draggingSoundPath, 1f, true, false);
        if (!string.IsNullOrEmpty(startDragSoundTipPath)) audio.PlayMusic(startDragSoundTipPath, 1f, false, false);
        if (cols is not null)
            foreach (var c in cols)
                if (Alive(c)) c.enabled = true;
        shadow?.SetActive(false);
        if (m_render is not null && usedSprite is not null) m_render.sprite = usedSprite;
        onBeginDrag.Invoke();
    }

    /// <summary>
    /// The argument is unused and may be null, as in the call from OnDisable.
    /// </summary>
    public void OnEndDragAction(SpriteDrag? drag)
    {
        dragingParticle?.Stop();
        draggingTips?.gameObject.SetActive(false);
        var audio = AudioManager.Instance;
        if (!string.IsNullOrEmpty(hoverSoundPath)) audio.StopMusicByPath(hoverSoundPath);
        if (!string.IsNullOrEmpty(draggingSoundPath)) audio.StopMusicByPath(draggingSoundPath);
        if (cols is not null)
            foreach (var c in cols)
                if (Alive(c)) c.enabled = false;
        // Ends the hover here as well, in case the release came without a hover-out message.
        // Handlers of onEndDrag therefore find hoverCollider2D null.
        OnToolHoverOut();
        if (m_render is not null) m_render.sprite = m_default;
        m_hoverCollider2D = null;
        onEndDrag.Invoke();
    }

    protected override void OnDisable()
    {
        m_isSendedHover = false;
        // Runs the whole end of a drag so that loops and colliders do not stay on. It does not
        // check whether a drag was in progress, so onEndDrag handlers must cope with being called
        // without one.
        if (m_drag is not null) OnEndDragAction(null);
    }
}
