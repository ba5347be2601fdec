/*
 * Runs a tray tool from touch to return. Start caches the image's rest pose, finds the tray's page
 * view and the UGUIDrag, and subscribes to the drag's events. Pointer handlers pass movement to
 * the page view as a swipe until the drag reports that it has lifted the tool, while the drag's
 * own callbacks switch looks, tips and sounds on pick-up and restore them on return. Two flags tie
 * both paths together: m_isDown marks a pointer gesture in progress, m_isDragTool a tool that is
 * picked up. The lock part disables the drag of the tool and its group until a rewarded video or
 * the unlock popup releases them.
 */
namespace Game;

/// <summary>
/// Every tray tool: a UI icon the child taps or drags over the scene. It sits beside a <see cref="UGUIDrag"/> that
/// moves it, and adds what each tool needs around the bare drag: tap versus tray swipe versus drag, the idle and
/// in-use looks, tips, sounds, mirroring at the screen edges, its small animations and the rewarded-video lock.
/// </summary>
public class BaseTool : MonoBehaviour, IPointerClickHandler, IDragHandler, IEndDragHandler, IBeginDragHandler, ICanvasRaycastFilter,
    IVideoUnlockable
{
    public enum LockType
    {
        None = 0,
        Video = 2,
    }

    /// <summary>The tool selected in click mode (pens, foam, makeup); the base never sets it.</summary>
    public static BaseTool? currentTool
    {
        // The selection lives in the holder that World.Run returns, not in a static field here, so
        // it lasts as long as World keeps that holder.
        get => World.Run<CurrentTool>().tool;
        set => World.Run<CurrentTool>().tool = value;
    }

    private sealed class CurrentTool
    {
        public BaseTool? tool;
    }

    /// <summary>
    /// Not read in this class; CollisionTriggerTool.ResetStatus reads it, and true there leaves the
    /// targets' colliders as they are.
    /// </summary>
    public bool keepStatus;
    /// <summary>
    /// Chooses the path in OnUnlocked: true saves the unlock through UnlockManager and keeps
    /// lockType, false frees this instance alone and sets lockType to None.
    /// </summary>
    public bool saveVideoUnlock = true;
    public string _id = "";
    /// <summary>
    /// Tools with the same non-empty value under one parent are locked and unlocked together; see
    /// GroupMembers.
    /// </summary>
    public string groupId = "";
    public LockType lockType = LockType.None;
    public Sprite? adUnlockSprite;
    public Vector2 lockImgPos;
    /// <summary>
    /// Scales the lock image and its offset alike, so lockImgPos is given in unscaled units.
    /// </summary>
    public float lockImgScale = 1f;
    public Image? tool_default_Image;
    public Image? tool_bottom_img;
    public Sprite? tool_used_sprite;
    public GameObject? tool_default_go;
    public GameObject? tool_use_go;
    public bool enableClickAnim;
    public float jumpHeight = 25f;
    public float rotateAngle = 15f;
    public bool canEdgeFlip;
    /// <summary>
    /// Measured in the units of Input.mousePosition and Screen.width, not in canvas units.
    /// </summary>
    public float edgeDistance = 20f;
    public BindableEvent m_OnToolPreStart = new();
    public BindableEvent m_OnToolStart = new();
    public BindableEvent m_OnToolEnd = new();
    public BindableEvent m_OnToolClick = new();
    public AudioClip? clickToolSound;
    public AudioClip? startDragSound;
    public AudioClip? startDragVoice;
    public AudioClip? dragingToolSound;
    public AudioClip? endDragSound;
    public string clickToolSoundPath = "";
    public string startDragSoundPath = "";
    public string startDragVoicePath = "";
    public string dragingToolSoundPath = "";
    public string endDragSoundPath = "";
    public GameObject? dragDestroyTip;
    public GameObject? dragHideTip;
    public GameObject? draggingTip;
    public Transform[]? draggingTips;
    /// <summary>
    /// Seconds after pick-up until the dragging tips hide; with zero or less they stay until the
    /// drag ends.
    /// </summary>
    public float hideDragginTipsTime = 3f;

    protected Sprite? m_tool_default_sprite;
    protected UGUIDrag? m_drag;
    protected PagedScrollView? m_pageView;
    protected Vector3 m_cacheToolScale;
    /// <summary>
    /// Rest pose read once in Start. The jump, wobble and reset animations work from these cached
    /// values, so they must not be played before Start has run.
    /// </summary>
    protected Vector3 m_cacheDefaultPos;
    protected Vector3 m_cacheDefaultRotate;
    /// <summary>
    /// Handle of the looping drag sound, empty when there is none to stop.
    /// </summary>
    protected string m_dragingToolSoundId = "";
    protected Image? m_lockImg;
    /// <summary>
    /// Working list behind draggingTips: Start copies the non-null entries, and subclasses add or
    /// remove tips as targets come and go.
    /// </summary>
    protected readonly List<Transform> _draggingTips = new();
    protected BaseTool? m_groupTool;
    protected bool m_isDragTool;
    protected int m_VoiceTime;
    protected bool m_isDown;
    /// <summary>
    /// Guards against subscribing twice. RemoveAllVideoListeners takes off one subscription, so a
    /// second one would outlive it.
    /// </summary>
    private bool _listeningForReward;

    public string id
    {
        get => _id;
        set => _id = value ?? "";
    }

    public bool IsVideoLocked => lockType == LockType.Video;

    public UGUIDrag? drager => m_drag;

    public BindableEvent onToolPreStart => m_OnToolPreStart;
    public BindableEvent onToolStart => m_OnToolStart;
    public BindableEvent onToolEnd => m_OnToolEnd;
    public BindableEvent onToolClick => m_OnToolClick;

    public Image? lockImg
    {
        get => m_lockImg;
        set => m_lockImg = value;
    }

    public BaseTool? groupTool
    {
        set => m_groupTool = value;
    }

    /// <summary>True while the tool counts as picked up (from the lift until it is home); it then takes no other pointer's rays.</summary>
    public bool isDragTool => m_isDragTool;

    // ----- start -----

    protected override void Start()
    {
        // An object named Pen gets the id tool_Pen. This comes before the lock check below, which
        // hands the tool to UnlockManager.
        if (string.IsNullOrEmpty(id)) id = "tool_" + gameObject.name;
        if (tool_default_Image is not null)
        {
            var rt = tool_default_Image.rectTransform;
            m_cacheDefaultPos = new Vector3(rt.anchoredPosition.X, rt.anchoredPosition.Y, 0);
            m_cacheToolScale = rt.localScale;
            m_cacheDefaultRotate = rt.localEulerAngles;
            m_tool_default_sprite = tool_default_Image.sprite;
        }
        m_pageView = GetComponentInParent<PagedScrollView>();
        m_drag = GetComponent<UGUIDrag>();
        if (m_drag is not null)
        {
            m_drag.OnBeginDragAction += BeginHook;
            m_drag.OnEndDragAction += EndHook;
            m_drag.OnDragAction += DragHook;
            m_drag.OnTweenOverAction += TweenOverHook;
            m_drag.OnTweenStartAction += TweenStartHook;
        }
        // Must follow the lookup of m_drag, because SetLocked works by disabling that component. A
        // tool whose unlock was saved keeps its Video type but gets no lock.
        if (lockType == LockType.Video && !UnlockManager.instance.GetToolUnlockStatus(this)) SetLocked();
        if (draggingTips is not null)
            foreach (var t in draggingTips)
                if (t is not null) _draggingTips.Add(t);
    }

    /// <summary>
    /// These hooks forward to the virtual methods, so a subclass changes behaviour by overriding
    /// and leaves the subscriptions alone, and OnDestroy has the same named methods to remove.
    /// </summary>
    private void BeginHook(UGUIDrag d, PointerEventData? e) => OnDragToolBegin(d, e);
    private void EndHook(UGUIDrag d, PointerEventData? e) => OnDragToolEnd(d, e);
    private void DragHook(UGUIDrag d, PointerEventData? e) => OnDragTool(d, e);
    private void TweenOverHook(UGUIDrag d) => OnDragToolTweenOver(d);
    private void TweenStartHook(UGUIDrag d) => OnDragToolTweenStart(d);

    protected override void OnDestroy()
    {
        if (m_drag is not null)
        {
            m_drag.OnBeginDragAction -= BeginHook;
            m_drag.OnEndDragAction -= EndHook;
            m_drag.OnDragAction -= DragHook;
            m_drag.OnTweenOverAction -= TweenOverHook;
            m_drag.OnTweenStartAction -= TweenStartHook;
            // Start does not add this handler. Removing one that is not there does nothing, so the
            // line serves whichever code did add it.
            m_drag.DragValidCheckEvent -= DragValidCheck;
        }
        // A reward that arrives after the tool is gone must not reach it.
        RemoveAllVideoListeners();
        // A drag cut short by a scene change must not leave its loop playing for ever.
        if (AudioManager.HasInstance) StopSounds();
    }

    // ----- pointer rays -----

    /// <summary>
    /// A picked-up tool lets rays pass to what lies below it, except for the pointer that holds it, so that its own
    /// release can still be judged as a tap.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!m_isDragTool) return true;
        // Without an event system or pointer data this is null, which does not equal the tool's
        // object, so the ray passes through.
        var press = EventSystem.current?.GetPointerEventData(EventSystem.MousePointerId)?.pointerPress;
        return press == gameObject;
    }

    /// <summary>
    /// The upward pull out of a tray: the press-to-pointer direction lies strictly between 30° and 150° (screen y up)
    /// and the last frame moved upward.
    /// </summary>
    public virtual bool DragValidCheck(PointerEventData? data) => data is not null && IsUpwardPull(data.pressPosition, data.position, data.delta);

    public static bool IsUpwardPull(Vector2 press, Vector2 now, Vector2 lastDelta)
    {
        var v = now - press;
        if (v.LengthSquared() <= 0) return false;
        // Pressing at (100,100) and moving to (110,130) gives (10,30), about 72°, which passes if
        // the last frame also rose. Moving to (140,110) gives about 14°, which is left to the tray
        // as a sideways swipe.
        var angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        return angle > 30f && angle < 150f && lastDelta.Y > 0;
    }

    /// <summary>A release counts as a tap when the toolkit saw no drag, or the pointer barely moved.</summary>
    public static bool IsTap(bool dragging, Vector2 press, Vector2 now, Vector2 lastDelta) =>
        !dragging || (lastDelta.Length() < 1.1f && (now - press).Length() < 12f);

    // ----- pointer handlers -----

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnToolBeginDrag(eventData);
    void IDragHandler.OnDrag(PointerEventData eventData) => OnToolDrag(eventData);
    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnToolEndDrag(eventData);
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnToolPointerClick(eventData);

    public virtual void OnToolPointerClick(PointerEventData eventData)
    {
        // A tool showing a lock stops here: the tap plays the button sound and may offer the
        // video, but it reaches neither onToolClick nor the page view.
        if (m_lockImg is not null && lockType != LockType.None)
        {
            AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
            if (lockType == LockType.Video && m_lockImg.sprite == adUnlockSprite && !eventData.dragging) ShowVideoAD();
            return;
        }
        if (IsTap(eventData.dragging, eventData.pressPosition, eventData.position, eventData.delta))
        {
            // PlayJumpAnim disables the drag while it runs, so testing enabled here also keeps a
            // second tap from stacking another jump on the first.
            if (m_drag is not null && m_drag.enabled && enableClickAnim) PlayJumpAnim();
            // An assigned clip wins over the path; the drag sounds below follow the same order.
            if (clickToolSound is not null) AudioManager.Instance.PlayMusic(clickToolSound, 1f, false, false);
            else if (!string.IsNullOrEmpty(clickToolSoundPath)) AudioManager.Instance.PlayMusic(clickToolSoundPath, 1f, false, false);
            OnClickTool();
        }
        m_pageView?.OnEndDrag(eventData);
    }

    public virtual void OnToolBeginDrag(PointerEventData eventData)
    {
        // A second drag that begins while one is in progress is ignored until OnToolEndDrag or
        // SetDragEnable(false) clears the flag.
        if (m_isDown) return;
        m_isDown = true;
        m_pageView?.OnBeginDrag(eventData);
    }

    public virtual void OnToolDrag(PointerEventData eventData)
    {
        if (!m_isDown) return;
        // Worked out afresh on each move from the drag's own state. As long as the drag has not
        // lifted the tool, the move scrolls the tray instead.
        m_isDragTool = false;
        if (m_drag is not null)
        {
            if (!m_drag.isDragging) m_pageView?.OnDrag(eventData);
            m_isDragTool = m_drag.isDragging;
        }
        else m_pageView?.OnDrag(eventData);
    }

    public virtual void OnToolEndDrag(PointerEventData eventData)
    {
        if (m_pageView is not null)
        {
            // If the tool was lifted, the tray settles back on its current page; otherwise the
            // gesture was a swipe and the page view finishes it.
            if (m_isDragTool) m_pageView.GoToCurrentPage();
            else m_pageView.OnEndDrag(eventData);
        }
        m_isDown = false;
    }

    public virtual void OnClickTool() => onToolClick.Invoke();

    // ----- kinds' hooks -----

    public virtual void ResetStatus()
    {
    }

    public virtual void InitStatus()
    {
    }

    /// <summary>
    /// Handlers of onToolPreStart run before anything changes; those of onToolStart run once the
    /// in-use look, the flag and the sounds are in place.
    /// </summary>
    public virtual void OnDragToolBegin(UGUIDrag drag, PointerEventData? data)
    {
        onToolPreStart.Invoke();
        // A one-time hint: the first drag destroys it and clears the field, so later drags skip
        // this block. dragHideTip is merely hidden.
        if (dragDestroyTip is not null)
        {
            Destroy(dragDestroyTip);
            dragDestroyTip = null;
        }
        draggingTip?.SetActive(true);
        dragHideTip?.SetActive(false);
        if (draggingTips is not null)
            foreach (var t in _draggingTips)
                if (Alive(t)) t.gameObject.SetActive(true);
        if (tool_used_sprite is not null && tool_default_Image is not null)
        {
            tool_default_Image.sprite = tool_used_sprite;
            tool_default_Image.SetNativeSize();
        }
        if (tool_bottom_img is not null)
        {
            // Stops a fade still running from an earlier return, which would otherwise pull the
            // alpha against this one.
            tool_bottom_img.DOKill();
            tool_bottom_img.DOFade(0f, 0.5f);
        }
        tool_default_go?.SetActive(false);
        tool_use_go?.SetActive(true);
        m_isDragTool = true;
        var audio = AudioManager.Instance;
        if (startDragSound is not null) audio.PlaySoundEffect(startDragSound, 1f, 0f);
        else if (!string.IsNullOrEmpty(startDragSoundPath)) audio.PlaySoundEffect(startDragSoundPath, 1f, 0f);
        // The id is kept so that StopSounds can end this loop; the path variant turns a null id
        // into an empty string, which StopSounds reads as nothing to stop.
        if (dragingToolSound is not null) m_dragingToolSoundId = audio.PlayMusic(dragingToolSound, 1f, true, false);
        else if (!string.IsNullOrEmpty(dragingToolSoundPath)) m_dragingToolSoundId = audio.PlayMusic(dragingToolSoundPath, 1f, true, false) ?? "";
        if (startDragVoice is not null) audio.PlayMusic(startDragVoice, 1f, false, false);
        else if (!string.IsNullOrEmpty(startDragVoicePath)) audio.PlayMusic(startDragVoicePath, 1f, false, false);
        // The count reaches 1 on the first drag, so the voice line is dropped right after it has
        // been started and plays once per tool instance.
        m_VoiceTime++;
        if (m_VoiceTime >= 1)
        {
            startDragVoice = null;
            startDragVoicePath = "";
        }
        onToolStart.Invoke();
        if (hideDragginTipsTime > 0)
        {
            // Restarts the countdown. With 3 seconds and drags begun at 0 and 2, the old timer
            // would hide the second drag's tips after one second.
            CancelInvoke("HideTips");
            // Called by name, so renaming HideTips means changing both strings here.
            Invoke("HideTips", hideDragginTipsTime);
        }
    }

    public virtual void OnDragTool(UGUIDrag drag, PointerEventData? data) => FlipTool();

    /// <summary>
    /// Mirrors at the left edge and restores at the right; in between the last state holds. With
    /// edgeDistance 20 on a screen 1000 wide, x = 10 mirrors the image, x = 500 keeps it mirrored
    /// and x = 985 turns it back.
    /// </summary>
    public virtual void FlipTool()
    {
        if (!canEdgeFlip || tool_default_Image is null) return;
        var x = Input.mousePosition.X;
        var t = tool_default_Image.rectTransform;
        var changed = false;
        if (x < edgeDistance)
        {
            t.localScale = new Vector3(-m_cacheToolScale.X, m_cacheToolScale.Y, m_cacheToolScale.Z);
            changed = true;
        }
        else if (x > Screen.width - edgeDistance)
        {
            t.localScale = m_cacheToolScale;
            changed = true;
        }
        if (changed && tool_use_go is not null) tool_use_go.transform.localScale = t.localScale;
    }

    public virtual void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        HideDraggingTip();
        // In a tray the flag stays set until OnDragToolTweenOver, so an OnToolEndDrag that runs
        // after this still snaps the page rather than ending a swipe. Without a tray there is no
        // page to protect and the flag drops at once.
        m_isDragTool = true;
        if (m_pageView is not null) m_pageView.GoToCurrentPage();
        else m_isDragTool = false;
        onToolEnd.Invoke();
        StopSounds();
    }

    public virtual void OnDragToolTweenStart(UGUIDrag drag)
    {
        if (endDragSound is not null) AudioManager.Instance.PlaySoundEffect(endDragSound, 1f, 0f);
        else if (!string.IsNullOrEmpty(endDragSoundPath)) AudioManager.Instance.PlaySoundEffect(endDragSoundPath, 1f, 0f);
    }

    /// <summary>
    /// Undoes the pick-up once the return tween is over: the sprite cached in Start, the idle
    /// object and the bottom image come back, and clearing the flag lets the tool take rays again.
    /// </summary>
    public virtual void OnDragToolTweenOver(UGUIDrag drag)
    {
        if (tool_used_sprite is not null && tool_default_Image is not null)
        {
            tool_default_Image.sprite = m_tool_default_sprite;
            tool_default_Image.SetNativeSize();
        }
        tool_default_go?.SetActive(true);
        tool_use_go?.SetActive(false);
        tool_bottom_img?.DOFade(1f, 0.5f);
        m_isDragTool = false;
    }

    // ----- services -----

    public void StopSounds()
    {
        // Clearing the id after stopping makes repeated calls harmless, as when OnDestroy follows
        // a drag that ended normally.
        if (string.IsNullOrEmpty(m_dragingToolSoundId)) return;
        AudioManager.Instance.StopMusicByGUID(m_dragingToolSoundId);
        m_dragingToolSoundId = "";
    }

    public bool GetTouchEnable() => GetComponent<Graphic>() is { } g && g.raycastTarget;

    public virtual void SetTouchEnable(bool value)
    {
        if (GetComponent<Graphic>() is { } g) g.raycastTarget = value;
    }

    /// <summary>
    /// Works on canDrag, whereas the lock and the jump work on the component's enabled state, so
    /// neither switch undoes the other.
    /// </summary>
    public virtual void SetDragEnable(bool value)
    {
        if (m_drag is null) return;
        if (value)
        {
            m_drag.canDrag = true;
            return;
        }
        m_drag.canDrag = false;
        // Clears a gesture in progress; left set, m_isDown would make OnToolBeginDrag refuse the
        // next one and m_isDragTool would keep letting rays through.
        m_isDown = false;
        m_isDragTool = false;
    }

    /// <summary>
    /// Sends a tool back in mid-drag and does nothing when it is not being dragged. Dragging is
    /// turned off first and this method does not turn it on again.
    /// </summary>
    public void CancelDrag()
    {
        if (m_drag is null || !m_drag.isDragging) return;
        SetDragEnable(false);
        m_drag.BackPosition();
    }

    public void HideTips() => HideDraggingTip();

    public void HideDraggingTip()
    {
        draggingTip?.SetActive(false);
        if (draggingTips is null) return;
        foreach (var t in _draggingTips)
            if (Alive(t)) t.gameObject.SetActive(false);
    }

    /// <summary>
    /// Runs the action once after the delay, in seconds; a null action just lets the time pass.
    /// </summary>
    public void DelaycCallBack(float delay, Action? action) => StartCoroutine(Delayed(delay, action));

    private static System.Collections.IEnumerator Delayed(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    // ----- animations -----

    public virtual void PlayJumpAnim()
    {
        if (tool_default_Image is null) return;
        var t = tool_default_Image.rectTransform;
        // The drag and this component are off for the 0.4 seconds of the jump, so a drag cannot
        // move the tool while the tween does.
        if (m_drag is not null) m_drag.enabled = false;
        enabled = false;
        var y = m_cacheDefaultPos.Y;
        var s = Tween.Sequence();
        // Two hops measured from the cached rest height: with jumpHeight 25 and rest height 0 the
        // stops are 25, 0, 12.5 and 0.
        s.Append(t.DOAnchorPosY(y + jumpHeight, 0.1f));
        s.Append(t.DOAnchorPosY(y, 0.1f));
        s.Append(t.DOAnchorPosY(y + jumpHeight * 0.5f, 0.1f));
        s.Append(t.DOAnchorPosY(y, 0.1f));
        s.OnComplete(() =>
        {
            // The tool may have been destroyed during the jump.
            if (!Alive(this)) return;
            if (m_drag is not null) m_drag.enabled = true;
            enabled = true;
        });
        s.SetTarget(t);
        if (tool_bottom_img is null) return;
        var b = Tween.Sequence();
        b.Append(tool_bottom_img.DOFade(0.2f, 0.1f));
        b.Append(tool_bottom_img.DOFade(1f, 0.1f));
        b.Append(tool_bottom_img.DOFade(0.2f, 0.1f));
        b.Append(tool_bottom_img.DOFade(1f, 0.1f));
        b.SetTarget(tool_bottom_img);
    }

    /// <summary>
    /// Lifts the tool and rocks it without end; ResetAnim is what stops it and brings it down.
    /// </summary>
    public virtual void PlayRotateAnim()
    {
        if (tool_default_Image is null) return;
        var t = tool_default_Image.rectTransform;
        t.DOKill();
        t.DOAnchorPosY(m_cacheDefaultPos.Y + jumpHeight, 0.5f);
        t.DOLocalRotate(new Vector3(0, 0, rotateAngle), 0.25f).OnComplete(() =>
        {
            // The first tween covers 15° in 0.25 seconds and each swing 30° in 0.5, so the average
            // pace stays the same. The loop count of -1 repeats for ever.
            if (Alive(t)) t.DOLocalRotate(new Vector3(0, 0, -rotateAngle), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        });
        if (tool_bottom_img is null) return;
        tool_bottom_img.DOKill();
        tool_bottom_img.DOFade(0f, 0.5f);
    }

    public virtual void ResetAnim()
    {
        if (tool_default_Image is not null)
        {
            var t = tool_default_Image.rectTransform;
            // Needed before the return tweens, because the endless rocking would go on turning the
            // image against them.
            t.DOKill();
            t.DOAnchorPos(new Vector2(m_cacheDefaultPos.X, m_cacheDefaultPos.Y), 0.5f);
            t.DOLocalRotate(m_cacheDefaultRotate, 0.25f);
            t.DOScale(m_cacheToolScale, 0.5f);
        }
        if (tool_bottom_img is null) return;
        tool_bottom_img.DOKill();
        tool_bottom_img.DOFade(1f, 0.5f);
    }

    // ----- lock -----

    public void SetLocked()
    {
        if (adUnlockSprite is not null && m_lockImg is null)
        {
            // A group's lock hangs on the shared parent and a single tool's on the tool itself, so
            // lockImgPos is relative to a different object in each case.
            var parent = string.IsNullOrEmpty(groupId) ? transform : transform.parent ?? transform;
            var go = new GameObject("lockImg", typeof(RectTransform));
            go.transform.SetParent(parent, false);
            var img = go.AddComponent<Image>();
            // Lets taps fall through the picture to the tool, whose click handler offers the
            // video.
            img.raycastTarget = false;
            img.sprite = adUnlockSprite;
            // With lockImgPos (40,20) and a scale of 0.5 the image sits at (20,10).
            go.transform.localPosition = new Vector3(lockImgPos.X * lockImgScale, lockImgPos.Y * lockImgScale, 0);
            go.transform.localScale = new Vector3(lockImgScale);
            img.SetNativeSize();
            m_lockImg = img;
        }
        foreach (var other in GroupMembers())
        {
            if (other.m_drag is not null) other.m_drag.enabled = false;
            other.m_groupTool = this;
        }
        if (m_drag is not null) m_drag.enabled = false;
    }

    public void SetUnlocked()
    {
        if (adUnlockSprite is not null && m_lockImg is not null)
        {
            Destroy(m_lockImg.gameObject);
            // Cleared at once so that the click handler and IsAdsUnlockType already see the tool
            // as open.
            m_lockImg = null;
        }
        if (m_drag is not null) m_drag.enabled = true;
        foreach (var other in GroupMembers())
            if (other.m_drag is not null) other.m_drag.enabled = true;
    }

    /// <summary>
    /// Yields the other active tools at any depth under the same parent that share groupId, leaving
    /// out this one; an empty groupId yields none. Tools inactive at the time of the call are
    /// passed over.
    /// </summary>
    private IEnumerable<BaseTool> GroupMembers()
    {
        if (string.IsNullOrEmpty(groupId) || transform.parent is null) yield break;
        foreach (var t in transform.parent.GetComponentsInChildren<BaseTool>())
            if (t != this && t.gameObject.activeInHierarchy && t.groupId == groupId) yield return t;
    }

    /// <summary>
    /// In a group the lock image belongs to the tool that was locked, so the others look for it
    /// among their fellow members.
    /// </summary>
    public bool IsAdsUnlockType()
    {
        if (m_lockImg is not null) return adUnlockSprite is not null;
        if (string.IsNullOrEmpty(groupId)) return false;
        return GroupMembers().Any(t => t.m_lockImg is not null && t.adUnlockSprite is not null);
    }

    public void Unlock()
    {
        // Saving the unlock is what lets Start skip the lock for this tool next time.
        UnlockManager.instance.SaveToolUnlock(this);
        SetUnlocked();
    }

    /// <summary>
    /// Unlocks at once when no ad is required. Otherwise it subscribes only after the door reports
    /// that the ad was shown, and the unlock waits for OnAdsRewardHandler.
    /// </summary>
    public virtual void ShowVideoAD()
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
        // Unsubscribes first, whether or not the video was completed, so one viewing is answered
        // once and a new tap can subscribe again.
        RemoveAllVideoListeners();
        if (completed) OnUnlocked();
    }

    public void OnAdsRemovedHandler(int adType)
    {
        // Removal of other ad types is ignored, so the wait for the reward continues.
        if (adType == RewardedVideoDoor.AdTypeRewardedAds) RemoveAllVideoListeners();
    }

    public void RemoveAllVideoListeners()
    {
        _listeningForReward = false;
        RewardedVideoDoor.OnAdsRewardHandler -= OnAdsRewardHandler;
        RewardedVideoDoor.OnAdsRemoveHandler -= OnAdsRemovedHandler;
    }

    public void OnUnlocked()
    {
        if (saveVideoUnlock)
        {
            OnUnlock();
            return;
        }
        SetUnlocked();
        // Nothing was saved on this path, so the type itself records that this instance is open.
        lockType = LockType.None;
        DelaycCallBack(0.2f, () => AudioManager.Instance.PlaySoundEffect("UI/KeyUnlock", 1f, 0f));
        UnlockFlourish();
    }

    /// <summary>
    /// Also the popup's callback in ShowVideoAlert, and there it saves the unlock whatever
    /// saveVideoUnlock says.
    /// </summary>
    public void OnUnlock()
    {
        Unlock();
        AudioManager.Instance.PlaySoundEffect("UI/KeyUnlock", 1f, 0f);
        UnlockFlourish();
    }

    private void UnlockFlourish()
    {
        var particle = Templates.Has(TemplateNames.IconParticle) ? Templates.Instantiate(TemplateNames.IconParticle) : null;
        if (particle is not null)
        {
            particle.transform.SetParent(transform, false);
            particle.transform.localScale = Vector3.One;
            particle.transform.localPosition = Vector3.Zero;
            Destroy(particle, 3f);
        }
        // The pop is relative to the current scale: from 1 it grows to 1.2 and returns to 1 in 0.4
        // seconds.
        var x = transform.localScale.X;
        var s = Tween.Sequence();
        s.Append(transform.DOScale(x + 0.2f, 0.2f));
        s.Append(transform.DOScale(x, 0.2f));
        s.SetTarget(transform);
    }

    public void ShowVideoAlert() => RewardedVideoDoor.OpenVideoUnlockPopup?.Invoke(id, OnUnlock);
}
