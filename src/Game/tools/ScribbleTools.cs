/*
 * Turns drags and finger movement into strokes on RenderTexturePainter canvases, and measures how
 * much has been covered. Each stroke point is a screen position: PaintPoint projects the drag's
 * transform through the main camera, while click-mode pens poll the pointer in Update. The same
 * point goes to the painter, which shows the stroke, and to a PaintCompleteChecker where one is
 * set, whose Progress is compared with a rate to raise completion. The static currentTool links
 * the BaseTool classes, so starting the cleaner deselects a pen. A painter must be initialised, as
 * ScribbleTool does on first use, before ScribbleCleanTool or EarserTool will touch it.
 */
using System.Collections;

namespace Game;

/// <summary>Where a tool paints: its drag's trigger point, else its drag target, seen by the main camera.</summary>
internal static class PaintPoint
{
    public static Vector3 Of(UGUIDrag? drag, Transform fallback)
    {
        // The first non-null of trigger point, drag target and fallback wins; the cast gives the
        // chain the common type Transform.
        var t = drag?.triggerPos ?? (Transform?)drag?.dragTarget ?? fallback;
        // With no main camera the result is Vector3.Zero, which callers paint at like any other
        // point.
        return Camera.main?.WorldToScreenPoint(t.position) ?? Vector3.Zero;
    }

    public static Vector3 Of(SpriteDrag? drag, Transform fallback)
    {
        var t = drag?.triggerPos ?? drag?.dragTarget ?? fallback;
        return Camera.main?.WorldToScreenPoint(t.position) ?? Vector3.Zero;
    }

    /// <summary>
    /// Stops by path, so callers need no playback key. The HasInstance test matters because
    /// OnDestroy calls this, possibly during shutdown when the manager is already gone.
    /// </summary>
    public static void StopLoop(string path)
    {
        if (!string.IsNullOrEmpty(path) && AudioManager.HasInstance) AudioManager.Instance.StopMusicByPath(path);
    }
}

/// <summary>
/// A pen on one painter, usually revealing a picture. Dragged, it paints at its trigger point; in click mode a tap
/// selects it and the child then paints with the finger anywhere while the hand picture follows.
/// </summary>
public class ScribbleTool : BaseTool
{
    public enum ScribbleMode
    {
        /// <summary>
        /// Selected by a tap, then driven from Update; the drag callbacks return early in this
        /// mode.
        /// </summary>
        MouseMove = 0,
        /// <summary>
        /// Driven by the drag callbacks alone; OnClickTool and Update return early in this mode.
        /// </summary>
        DragPen = 1,
    }

    public ScribbleMode scribbleMode = ScribbleMode.MouseMove;
    public RenderTexturePainter? painterCanvas;
    public Image? hand;
    public Texture2D? penTex;
    public float penScale = 1f;
    public Texture2D? sourceTex;
    public string sourceTexPath = "";
    public PaintCompleteChecker? check;
    /// <summary>
    /// Must be exceeded, not just reached: at 0.9, a Progress of exactly 0.9 does not complete yet.
    /// </summary>
    public float completeRate = 0.9f;
    public BindableEvent OnCheckComplete = new();

    /// <summary>
    /// Keeps OnCheckComplete to a single call; only ResetStatus clears it, and only when keepStatus
    /// is false.
    /// </summary>
    protected bool m_SendComplete;
    /// <summary>
    /// Rest position of the hand, taken once in Start and restored at each selection, since strokes
    /// move the hand.
    /// </summary>
    protected Vector3 m_cacheHandPos;
    /// <summary>
    /// True from the moment a press has travelled far enough to count as a stroke until the
    /// release.
    /// </summary>
    protected bool m_isMouseMoved;
    protected Vector3 m_mousePressPos;
    private Coroutine? _fade;
    /// <summary>
    /// Key of the running drag loop, used to stop that one playback by GUID; empty while no loop
    /// plays.
    /// </summary>
    private string _loopKey = "";

    public bool completeSent => m_SendComplete;

    protected override void Start()
    {
        base.Start();
        if (scribbleMode == ScribbleMode.MouseMove && hand is not null) m_cacheHandPos = hand.rectTransform.localPosition;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!string.IsNullOrEmpty(_loopKey) && AudioManager.HasInstance) AudioManager.Instance.StopMusicByGUID(_loopKey);
        // The selection is static and would otherwise keep pointing at a destroyed tool.
        if (currentTool == this) currentTool = null;
    }

    /// <summary>
    /// Readies the painter for this pen; called on selection and at drag start, so several pens can
    /// take turns on one painter.
    /// </summary>
    private void PreparePainter()
    {
        if (painterCanvas is null) return;
        // A directly assigned texture wins over the path. An empty path or one that is not loaded
        // gives null, and the painter then keeps the source it has.
        var source = sourceTex ?? (string.IsNullOrEmpty(sourceTexPath) ? null : BasePageManager.loadedTexture2D.GetValueOrDefault(sourceTexPath));
        if (source is not null) painterCanvas.sourceTexture = source;
        // Init runs with this pen's brush already in place. The same settings are repeated below
        // because a painter that is already initialised skips this block and may still carry
        // another pen's brush.
        if (!painterCanvas.isInited)
        {
            painterCanvas.brushScale = penScale;
            if (penTex is not null) painterCanvas.penTex = penTex;
            painterCanvas.Init();
        }
        painterCanvas.brushScale = penScale;
        if (penTex is not null) painterCanvas.penTex = penTex;
        // ScribbleCleanTool switches painters to erasing, so a pen has to claim drawing mode back.
        painterCanvas.isErase = false;
        check?.RefreshBrush();
    }

    public override void OnClickTool()
    {
        base.OnClickTool();
        if (scribbleMode == ScribbleMode.DragPen) return;
        // Runs before the test below, so the selected pen's animation is reset both when switching
        // pens and when tapping the same pen again.
        if (currentTool is ScribbleTool pen) pen.ResetAnim();
        // A second tap on the selected pen deselects it.
        if (currentTool == this)
        {
            currentTool = null;
            HideHand();
            return;
        }
        PlayRotateAnim();
        currentTool = this;
        PreparePainter();
        if (hand is null) return;
        hand.gameObject.SetActive(true);
        // MouseStroke paints only while the hand is the last child of its parent, so without this
        // step the pen could stay blocked.
        hand.transform.SetAsLastSibling();
        // Ends a fade-out still running from HideHand, whose completion would deactivate the hand
        // just shown.
        hand.DOKill();
        hand.rectTransform.localPosition = m_cacheHandPos;
        hand.color = new Color(1, 1, 1, 0);
        hand.DOFade(1f, 0.5f);
    }

    private void HideHand()
    {
        if (hand is null) return;
        var h = hand;
        h.DOKill();
        h.DOFade(0f, 0.5f).OnComplete(() =>
        {
            // The hand can be destroyed during the half-second fade, for instance on a scene
            // change.
            if (Alive(h)) h.gameObject.SetActive(false);
        });
    }

    public override void OnDragToolBegin(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolBegin(drag, data);
        if (scribbleMode != ScribbleMode.DragPen) return;
        currentTool = this;
        PreparePainter();
    }

    public override void OnDragTool(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragTool(drag, data);
        if (scribbleMode != ScribbleMode.DragPen) return;
        PaintAt(PaintPoint.Of(drag, transform));
    }

    /// <summary>
    /// Feeds one screen point to both painter and checker so that the measured area matches the
    /// visible one. Without a checker it only paints. With completeRate 0.9, a Progress of 0.91
    /// raises OnCheckComplete once, and later points paint on without raising it again.
    /// </summary>
    private void PaintAt(Vector3 screen)
    {
        painterCanvas?.Drawing(screen, null, false);
        if (check is null) return;
        check.Drawing(screen, null, false);
        if (!m_SendComplete && check.Progress > completeRate)
        {
            m_SendComplete = true;
            OnCheckComplete.Invoke();
        }
    }

    public override void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolEnd(drag, data);
        if (scribbleMode != ScribbleMode.DragPen) return;
        painterCanvas?.EndDraw();
        onToolEnd.Invoke();
        check?.EndDraw();
    }

    /// <summary>
    /// Runs the click-mode stroke by polling: a press records the start, holding past the threshold
    /// begins painting, and the release closes the stroke. Only the selected pen gets past the
    /// first line.
    /// </summary>
    protected override void Update()
    {
        if (scribbleMode != ScribbleMode.MouseMove || currentTool != this) return;
        var input = World.Current.Input;
        var pointer = new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0);
        var audio = AudioManager.Instance;
        if (input.PointerPressed)
        {
            if (!m_isMouseMoved) m_mousePressPos = pointer;
            onToolStart.Invoke();
            if (startDragSound is not null) audio.PlaySoundEffect(startDragSound, 1f, 0f);
            else if (!string.IsNullOrEmpty(startDragSoundPath)) audio.PlaySoundEffect(startDragSoundPath, 1f, 0f);
        }
        if (input.PointerHeld)
        {
            // A press must travel more than 10 screen units before it paints, so the tap that
            // selects the pen leaves no dot. From (100,100), the point (106,108) is exactly 10
            // away and does nothing, while (107,108), about 10.6 away, starts the stroke and its
            // loop.
            if (!m_isMouseMoved && Vector3.Distance(pointer, m_mousePressPos) > 10f)
            {
                m_isMouseMoved = true;
                if (dragingToolSound is not null) _loopKey = audio.PlayMusic(dragingToolSound, 1f, true, false);
                else if (!string.IsNullOrEmpty(dragingToolSoundPath)) _loopKey = audio.PlayMusic(dragingToolSoundPath, 1f, true, false) ?? "";
            }
            if (m_isMouseMoved) MouseStroke(pointer);
        }
        // Only a press that became a stroke gets the end sound, EndDraw and onToolEnd; a bare tap
        // skips all of this.
        if (input.PointerReleased && m_isMouseMoved)
        {
            if (endDragSound is not null) audio.PlaySoundEffect(endDragSound, 1f, 0f);
            else if (!string.IsNullOrEmpty(endDragSoundPath)) audio.PlaySoundEffect(endDragSoundPath, 1f, 0f);
            if (!string.IsNullOrEmpty(_loopKey)) audio.StopMusicByGUID(_loopKey);
            _loopKey = "";
            m_isMouseMoved = false;
            painterCanvas?.EndDraw();
            check?.EndDraw();
            onToolEnd.Invoke();
        }
    }

    /// <summary>
    /// Moves the hand picture to the finger and paints where the hand ends up. With no hand, no
    /// RectTransform parent or a failed conversion, it paints at the pointer itself.
    /// </summary>
    private void MouseStroke(Vector3 pointer)
    {
        if (hand is not null && hand.rectTransform.parent is RectTransform parent)
        {
            var canvas = hand.canvas;
            // RectTransformUtility expects a null camera for overlay canvases; other modes use the
            // canvas camera, or the main camera if none is set.
            var cam = canvas is not null && canvas.renderMode != RenderMode.ScreenSpaceOverlay ? canvas.worldCamera ?? Camera.main : null;
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(pointer.X, pointer.Y), cam, out var local))
            {
                // Something laid over the hand (a popup) takes the finger: nothing is painted under it.
                if (hand.transform.GetSiblingIndex() != parent.childCount - 1) return;
                hand.rectTransform.anchoredPosition = local;
                // With a camera, the hand's new world position is projected back to the screen, so
                // paint follows the hand and not the raw pointer.
                var at = cam is null ? new Vector2(pointer.X, pointer.Y) : RectTransformUtility.WorldToScreenPoint(cam, hand.transform.position);
                PaintAt(new Vector3(at.X, at.Y, 0));
                return;
            }
        }
        PaintAt(pointer);
    }

    /// <summary>Deselects the click-mode pen, if one is selected.</summary>
    public static void DisableCurrentScribbleTool()
    {
        // Another kind of tool in currentTool is left selected.
        if (currentTool is not ScribbleTool pen) return;
        // The rotation is played only by click-mode selection, so a drag pen has none to reset.
        if (pen.scribbleMode == ScribbleMode.MouseMove) pen.ResetAnim();
        pen.HideHand();
        currentTool = null;
    }

    /// <summary>
    /// With keepStatus the drawing and its completion flag survive; the selected click or drag pen
    /// is dropped either way, even if it is another ScribbleTool.
    /// </summary>
    public override void ResetStatus()
    {
        if (!keepStatus)
        {
            // Two fades at once would both write canvasAlpha, and the older one could dispose the
            // canvas early.
            if (_fade is not null) StopCoroutine(_fade);
            _fade = StartCoroutine(FadeOutPaintCanvas());
            m_SendComplete = false;
        }
        DisableCurrentScribbleTool();
    }

    /// <summary>
    /// Nothing to prepare here: PreparePainter sets the painter up on first use.
    /// </summary>
    public override void InitStatus()
    {
    }

    /// <summary>Fades the canvas out over 50 frames, then frees it; the next use builds it again.</summary>
    public IEnumerator FadeOutPaintCanvas()
    {
        if (painterCanvas is null || !painterCanvas.isInited) yield break;
        for (var step = 0; step < 50; step++)
        {
            yield return new WaitForEndOfFrame();
            // The painter may be destroyed between two frames of the fade.
            if (!Alive(painterCanvas)) yield break;
            // Runs from 1 at step 0 down to 0.02 at step 49; Dispose then removes the last trace.
            painterCanvas.canvasAlpha = 1f - 0.02f * step;
        }
        painterCanvas.Dispose();
        _fade = null;
    }
}

/// <summary>Erases on several painters at its trigger point while dragged, and reports completion from one checker, once.</summary>
public class ScribbleCleanTool : BaseTool
{
    public ParticleSystem? draggingParticle;
    public RenderTexturePainter[]? painterCanvas;
    public Texture2D? penTex;
    public float penScale = 1f;
    public PaintCompleteChecker? check;
    public float completeRate = 0.9f;
    public BindableEvent OnCheckComplete = new();

    protected bool m_SendComplete;

    /// <summary>
    /// Evaluated afresh at each loop, so painters initialised or destroyed during a drag are picked
    /// up or dropped. Uninitialised ones are skipped.
    /// </summary>
    private IEnumerable<RenderTexturePainter> Live => (painterCanvas ?? Array.Empty<RenderTexturePainter>()).Where(p => p is not null && Alive(p) && p.isInited);

    /// <summary>
    /// Resetting does nothing here, so m_SendComplete stays set and a second cleaning reports no
    /// completion.
    /// </summary>
    public override void ResetStatus()
    {
    }

    public override void InitStatus()
    {
    }

    public override void OnDragToolBegin(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolBegin(drag, data);
        draggingParticle?.Play();
        foreach (var p in Live)
        {
            if (penTex is not null) p.penTex = penTex;
            p.brushScale = penScale;
            // Holds for the length of the drag; OnDragToolEnd turns it off so that the painters
            // draw again.
            p.isErase = true;
        }
        check?.RefreshBrush();
        // A click-mode pen left selected would go on painting from its Update with the same finger
        // that is now erasing.
        ScribbleTool.DisableCurrentScribbleTool();
        onToolStart.Invoke();
    }

    public override void OnDragTool(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragTool(drag, data);
        var at = PaintPoint.Of(drag, transform);
        foreach (var p in Live) p.Drawing(at, null, false);
        if (check is null) return;
        // The checker counts the erased strokes as coverage, so its Progress rises as the cleaning
        // advances.
        check.Drawing(at, null, false);
        if (!m_SendComplete && check.Progress > completeRate)
        {
            m_SendComplete = true;
            OnCheckComplete.Invoke();
        }
    }

    public override void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolEnd(drag, data);
        foreach (var p in Live)
        {
            p.EndDraw();
            p.isErase = false;
        }
        onToolEnd.Invoke();
        check?.EndDraw();
    }

    /// <summary>
    /// The particles keep playing after the release and stop only when the tool has flown back.
    /// </summary>
    public override void OnDragToolTweenOver(UGUIDrag drag)
    {
        base.OnDragToolTweenOver(drag);
        draggingParticle?.Stop();
    }

    protected override void OnDisable()
    {
        // Disabling the tool mid-drag would otherwise leave the painters in erase mode with an
        // open stroke.
        if (m_drag is not null) OnDragToolEnd(m_drag, null);
    }
}

/// <summary>Strokes several painters at its trigger point while dragged, each in its own mode; it measures nothing.</summary>
public class EarserTool : BaseTool
{
    public RenderTexturePainter[]? painterCanvas;
    public ParticleSystem? dragingParticle;

    /// <summary>
    /// Same filter as in ScribbleCleanTool: only existing, initialised painters take strokes.
    /// </summary>
    private IEnumerable<RenderTexturePainter> Live => (painterCanvas ?? Array.Empty<RenderTexturePainter>()).Where(p => p is not null && Alive(p) && p.isInited);

    public override void ResetStatus()
    {
    }

    public override void InitStatus()
    {
    }

    public override void OnDragToolBegin(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolBegin(drag, data);
        dragingParticle?.Play();
        onToolStart.Invoke();
    }

    public override void OnDragTool(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragTool(drag, data);
        var at = PaintPoint.Of(drag, transform);
        // Brush, scale and isErase are not set by this class, so each painter strokes with
        // whatever settings it already holds.
        foreach (var p in Live) p.Drawing(at, null, false);
    }

    public override void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolEnd(drag, data);
        foreach (var p in Live) p.EndDraw();
        onToolEnd.Invoke();
    }

    public override void OnDragToolTweenOver(UGUIDrag drag)
    {
        base.OnDragToolTweenOver(drag);
        dragingParticle?.Stop();
    }
}

/// <summary>A world-sprite pen beside a sprite drag: paints several painters, each with its checker, and completes when all reach the rate.</summary>
public class SpriteScribbleTool : MonoBehaviour
{
    public Action? onComplete;
    public Action<float>? onProgress;
    public Sprite? usedSprite;
    public RenderTexturePainter[]? painters;
    /// <summary>
    /// Each checker has to reach this on its own; unlike completeRate in ScribbleTool, equality is
    /// enough.
    /// </summary>
    public float checkOverRate = 0.9f;
    public GameObject? tip;
    public GameObject? draggingTip;
    public string startDragSoundPath = "";
    public string dragingToolSoundPath = "";

    /// <summary>
    /// Parallel to painters: entry i belongs to painter i and is null where there is no painter or
    /// no checker.
    /// </summary>
    protected PaintCompleteChecker?[] m_checkers = Array.Empty<PaintCompleteChecker?>();
    protected SpriteDrag? m_drag;
    protected Sprite? m_default;
    protected SpriteRenderer? m_render;

    protected override void Start()
    {
        m_drag = GetComponent<SpriteDrag>();
        m_render = GetComponent<SpriteRenderer>();
        m_default = m_render?.sprite;
        if (m_drag is not null)
        {
            m_drag.OnDragAction += OnDragAction;
            m_drag.OnBeginDragAction += OnBeginDragAction;
            m_drag.OnEndDragAction += OnEndDragAction;
        }
        // Paired once, here. Painters added to a longer array later have no checker entry, which
        // OnDragAction allows for.
        m_checkers = (painters ?? Array.Empty<RenderTexturePainter>()).Select(p => p is null ? null : p.GetComponent<PaintCompleteChecker>()).ToArray();
    }

    protected override void OnDestroy()
    {
        if (m_drag is not null)
        {
            m_drag.OnDragAction -= OnDragAction;
            m_drag.OnBeginDragAction -= OnBeginDragAction;
            m_drag.OnEndDragAction -= OnEndDragAction;
        }
        PaintPoint.StopLoop(dragingToolSoundPath);
    }

    public virtual void OnBeginDragAction(SpriteDrag d)
    {
        tip?.SetActive(false);
        draggingTip?.SetActive(true);
        if (usedSprite is not null && m_render is not null) m_render.sprite = usedSprite;
        if (!string.IsNullOrEmpty(startDragSoundPath)) AudioManager.Instance.PlaySoundEffect(startDragSoundPath, 1f, 0f);
        if (!string.IsNullOrEmpty(dragingToolSoundPath)) AudioManager.Instance.PlayMusic(dragingToolSoundPath, 1f, true, true);
        foreach (var c in m_checkers) c?.RefreshBrush();
    }

    public virtual void OnDragAction(SpriteDrag d)
    {
        var at = PaintPoint.Of(d, transform);
        var sum = 0f;
        // Stays true for an empty painter list, which leaves through OnOver and so never reaches
        // the division by the list length.
        var all = true;
        var list = painters ?? Array.Empty<RenderTexturePainter>();
        for (var i = 0; i < list.Length; i++)
        {
            list[i]?.Drawing(at, null, false);
            var c = i < m_checkers.Length ? m_checkers[i] : null;
            if (c is null)
            {
                // A painter without a checker still shows its strokes, but the tool cannot
                // complete by itself while one is in the list.
                all = false;
                continue;
            }
            c.Drawing(at, null, false);
            sum += c.Progress;
            if (c.Progress < checkOverRate) all = false;
        }
        if (all)
        {
            OnOver();
            return;
        }
        // The offset makes the average reach 1 at the rate. At rate 0.9, checkers at 0.8 and 0.6
        // give 0.1 + 1.4 / 2 = 0.8. One far ahead of the other can push it slightly over 1.
        onProgress?.Invoke(1f - checkOverRate + sum / list.Length);
    }

    /// <summary>
    /// Finishes the tool: strokes and loop end, dragging is locked, and the sprite is sent back.
    /// onComplete is called at once, without waiting for the flight home.
    /// </summary>
    public void OnOver()
    {
        EndStrokes();
        PaintPoint.StopLoop(dragingToolSoundPath);
        if (m_drag is not null)
        {
            m_drag.canDrag = false;
            m_drag.EndDragAndBackPosition();
            m_drag.transform.localScale = Vector3.One;
        }
        if (m_render is not null) m_render.sprite = m_default;
        draggingTip?.SetActive(false);
        onComplete?.Invoke();
    }

    /// <summary>
    /// Release before completion: the coverage so far stays in the checkers, and the next drag goes
    /// on from there.
    /// </summary>
    public virtual void OnEndDragAction(SpriteDrag d)
    {
        if (m_render is not null) m_render.sprite = m_default;
        EndStrokes();
        PaintPoint.StopLoop(dragingToolSoundPath);
    }

    private void EndStrokes()
    {
        foreach (var p in painters ?? Array.Empty<RenderTexturePainter>()) p?.EndDraw();
        foreach (var c in m_checkers) c?.EndDraw();
    }
}
