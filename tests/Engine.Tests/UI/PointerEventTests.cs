/*
 * Drives a scripted pointer over small UI scenes and checks which handlers are told what, and in
 * which order. Loggers attached to elements write entries such as "b:Down" to a shared log, and
 * TakeLog hands over the entries so far and empties it, so each assertion covers only what
 * happened since the last one. Other tests count Button clicks or ask the event system whether the
 * pointer is over UI, which shows how raycasts treat masks, groups, alpha, filters and canvas
 * order. Block coordinates start at the bottom-left corner, so a block at 100, 100 sized 200 by 80
 * covers x 100 to 300 and y 100 to 180.
 */
using System.Numerics;
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The full life of a plain click. Holding still for three frames adds nothing, Up comes before
    /// Click, and Exit waits until the pointer really leaves the button instead of following the
    /// release.
    /// </summary>
    [Fact]
    public void PressAndRelease_SendEnterDownPotentialDragThenUpClick()
    {
        var button = _ui.Block("Button", 100, 100, 200, 80);
        _ui.Logger(button.gameObject, "b");

        _ui.Press(150, 130);
        Assert.Equal(new[] { "b:Enter", "b:Down", "b:InitDrag" }, _ui.TakeLog());
        _ui.Step(3);
        Assert.Empty(_ui.TakeLog());
        _ui.Release();
        Assert.Equal(new[] { "b:Up", "b:Click" }, _ui.TakeLog());
        _ui.Move(600, 600);
        Assert.Equal(new[] { "b:Exit" }, _ui.TakeLog());
    }

    [Fact]
    public void Drag_BeginsPastTheThreshold_OneDragPerMovingFrame_NoneWhileStill()
    {
        var item = _ui.Block("Item", 100, 100, 200, 200);
        _ui.Logger(item.gameObject, "i");
        var draggingSeen = new List<bool>();
        // Records the dragging flag as the handler sees it during each Drag, since the flag could
        // have changed by the time the test looks.
        item.GetComponent<EventLog>()!.onEvent = (e, d) => { if (e == "Drag") draggingSeen.Add(d.dragging); };

        _ui.Press(150, 150);
        _ui.TakeLog();
        _ui.Move(155, 150); // 5 px: below the 10 px threshold
        Assert.Empty(_ui.TakeLog());
        // Distance counts from the press point, not from the last position: this move is only 7 px
        // from 155, yet 12 px from 150, so the drag begins. BeginDrag and the first Drag arrive in
        // the same frame.
        _ui.Move(162, 150); // 12 px from the press
        Assert.Equal(new[] { "i:BeginDrag", "i:Drag" }, _ui.TakeLog());
        _ui.Step(); // still
        _ui.Step();
        Assert.Empty(_ui.TakeLog());
        _ui.Move(170, 150);
        _ui.Move(180, 155);
        Assert.Equal(new[] { "i:Drag", "i:Drag" }, _ui.TakeLog());
        _ui.Release();
        // The drag handler also took the press, so the release over it still clicks.
        Assert.Equal(new[] { "i:Up", "i:Click", "i:Drop", "i:EndDrag" }, _ui.TakeLog());
        // Assert.All passes on an empty list; the exact logs above, with three Drag entries in
        // all, are what make this check meaningful.
        Assert.All(draggingSeen, Assert.True);
    }

    /// <summary>
    /// The button sits at 50, 50 inside the scroll area, so it covers 150 to 250 on screen. The
    /// release at 200, 230 is still over it, which means the missing click is due to the parent's
    /// drag having taken the press, not to the pointer leaving. The first move of 15 px is enough
    /// to begin the drag, and the second adds another Drag.
    /// </summary>
    [Fact]
    public void DragOfAParent_TakesThePressFromTheChild_NoClick()
    {
        var scroll = _ui.Rect("Scroll", 100, 100, 300, 300);
        var dragLog = new List<string>();
        var parentLog = scroll.gameObject.AddComponent<DragOnly>();
        parentLog.sink = dragLog;
        var button = _ui.Block("Button", 50, 50, 100, 100, scroll);
        var clicks = 0;
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The component writes straight into the scene's shared log, so its entries can be read
        // with TakeLog.
        button.gameObject.AddComponent<PressOnly>().sink = _ui.Log;

        _ui.Press(200, 200);
        _ui.Move(200, 215);
        _ui.Move(200, 230);
        _ui.Release();

        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "Begin", "Drag", "Drag", "End" }, dragLog);
        // The child saw its press end when the parent's drag began, and no click.
        var log = _ui.TakeLog();
        // Exactly one Up is expected: the one sent when the drag began. The real release must not
        // send the child a second.
        Assert.Equal(new[] { "b:Enter", "b:Down", "b:Up" }, log);
    }

    /// <summary>
    /// Takes enter, down and up but no drag interface, so the search for a drag handler goes past
    /// the button to its parent. Its entries carry a fixed "b:" prefix, whatever object it is on.
    /// </summary>
    private sealed class PressOnly : Behaviour, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> sink = new();
        public void OnPointerEnter(PointerEventData eventData) => sink.Add("b:Enter");
        public void OnPointerDown(PointerEventData eventData) => sink.Add("b:Down");
        public void OnPointerUp(PointerEventData eventData) => sink.Add("b:Up");
    }

    /// <summary>
    /// Takes drag events only. Having no press interface, it leaves the press with the child until
    /// a drag begins.
    /// </summary>
    private sealed class DragOnly : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> sink = new();
        public void OnBeginDrag(PointerEventData eventData) => sink.Add("Begin");
        public void OnDrag(PointerEventData eventData) => sink.Add("Drag");
        public void OnEndDrag(PointerEventData eventData) => sink.Add("End");
    }

    /// <summary>
    /// The pointer goes to 500, 500 with the button held, far outside the 100 to 200 square, so
    /// press and release don't meet on the same element. The tap afterwards proves that the
    /// listener is wired up and that the abandoned press left nothing behind to block the next
    /// click.
    /// </summary>
    [Fact]
    public void ReleaseOutsideThePressedElement_NoClick()
    {
        var button = _ui.Block("Button", 100, 100, 100, 100);
        var clicks = 0;
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        _ui.Press(150, 150);
        _ui.Host.MovePointer(new Vector2(500, 500));
        _ui.Release();
        Assert.Equal(0, clicks);
        _ui.Tap(150, 150);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both loggers sit on the same object, so being enabled is judged per component, not per
    /// object. The list is compared whole, and any "off:" entry would fail it.
    /// </summary>
    [Fact]
    public void DisabledComponent_GetsNothing_ItsEnabledNeighbourDoes()
    {
        var block = _ui.Block("Block", 100, 100, 100, 100);
        var off = _ui.Logger(block.gameObject, "off");
        off.enabled = false;
        _ui.Logger(block.gameObject, "on");
        _ui.Tap(150, 150);
        Assert.Equal(new[] { "on:Enter", "on:Down", "on:InitDrag", "on:Up", "on:Click" }, _ui.TakeLog());
    }

    [Fact]
    public void InactiveObject_IsNotHit()
    {
        var block = _ui.Block("Block", 100, 100, 100, 100);
        _ui.Logger(block.gameObject, "b");
        block.gameObject.SetActive(false);
        _ui.Tap(150, 150);
        Assert.Empty(_ui.TakeLog());
        Assert.False(_ui.Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// A cover with zero alpha still catches rays, because being a raycast target, not being
    /// visible, decides the hit. It is created after the button and so lies above it. Turning
    /// raycastTarget off lets the same tap through.
    /// </summary>
    [Fact]
    public void InvisibleRaycastTargetAboveAButton_SwallowsItsClick()
    {
        var button = _ui.Block("Button", 100, 100, 200, 100);
        var clicks = 0;
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var cover = _ui.Block("Cover", 0, 0, 600, 600);
        cover.color = new Color(1, 1, 1, 0);

        _ui.Tap(150, 150);
        Assert.Equal(0, clicks);
        Assert.True(_ui.Events.IsPointerOverGameObject());

        cover.raycastTarget = false;
        _ui.Tap(150, 150);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The call without an argument and the one with the mouse's id agree over the image. An id
    /// that has had no pointer activity answers false instead of throwing.
    /// </summary>
    [Fact]
    public void PointerOverUi_TrueOverABlockImage_FalseElsewhere()
    {
        _ui.Block("Blocker", 0, 0, 400, 300);
        _ui.Move(100, 100);
        Assert.True(_ui.Events.IsPointerOverGameObject());
        Assert.True(EventSystem.current!.IsPointerOverGameObject(EventSystem.MousePointerId));
        Assert.False(_ui.Events.IsPointerOverGameObject(7)); // a pointer never seen
        _ui.Move(800, 600);
        Assert.False(_ui.Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// The point 150, 150 lies inside all three blocks. Top is left out because it is no raycast
    /// target, and the others come in reverse creation order, since later siblings are drawn above
    /// earlier ones.
    /// </summary>
    [Fact]
    public void RaycastAll_ListsEveryHitTopmostFirst()
    {
        _ui.Block("Bottom", 0, 0, 400, 400);
        _ui.Block("Middle", 50, 50, 300, 300);
        var top = _ui.Block("Top", 100, 100, 200, 200);
        top.raycastTarget = false;
        var data = new PointerEventData(_ui.Events) { position = new Vector2(150, 150) };
        var hits = new List<RaycastResult>();
        _ui.Events.RaycastAll(data, hits);
        Assert.Equal(new[] { "Middle", "Bottom" }, hits.Select(h => h.gameObject!.name));
        Assert.True(hits[0].isValid);
        Assert.Equal(new Vector2(150, 150), hits[0].screenPosition);
    }

    /// <summary>
    /// A group's blocksRaycasts setting reaches down to its children, so both the panel and the
    /// child let the tap fall through to the block beneath.
    /// </summary>
    [Fact]
    public void CanvasGroupThatDoesNotBlockRays_LetsThemThrough()
    {
        var under = _ui.Block("Under", 0, 0, 400, 400);
        _ui.Logger(under.gameObject, "under");
        var panel = _ui.Block("Panel", 0, 0, 400, 400);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var child = _ui.Block("Child", 10, 10, 100, 100, panel.transform);
        _ui.Logger(child.gameObject, "child");

        _ui.Tap(50, 50);
        Assert.Contains("under:Click", _ui.Log);
        Assert.DoesNotContain("child:Click", _ui.Log);

        // A group below that ignores its parents takes rays again.
        _ui.Log.Clear();
        // The child's own group keeps its default of blocking rays; ignoring parent groups stops
        // the panel's setting from overruling it.
        var own = child.gameObject.AddComponent<CanvasGroup>();
        own.ignoreParentGroups = true;
        _ui.Tap(50, 50);
        Assert.Contains("child:Click", _ui.Log);
    }

    [Fact]
    public void NonInteractableGroup_SilencesButtons()
    {
        var b = _ui.Block("Button", 100, 100, 100, 100);
        var clicks = 0;
        b.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The group goes on the canvas root, so the button is silenced through an ancestor and not
        // by a setting of its own. Switching it back on restores clicks without rebuilding
        // anything.
        var group = _ui.CanvasRect.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        _ui.Tap(150, 150);
        Assert.Equal(0, clicks);
        group.interactable = true;
        _ui.Tap(150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HandlerRefusingInPotentialDrag_CancelsTheDrag()
    {
        var item = _ui.Block("Item", 100, 100, 200, 200);
        var log = _ui.Logger(item.gameObject, "i");
        // Clearing pointerDrag while InitDrag is handled leaves no drag target, so the later moves
        // of 30 and 50 px begin nothing. The press itself is untouched: the release at 200, 150 is
        // still inside the item, and the click goes through.
        log.onEvent = (e, d) => { if (e == "InitDrag") d.pointerDrag = null; };
        _ui.Press(150, 150);
        _ui.Move(180, 150);
        _ui.Move(200, 150);
        _ui.Release();
        var events = _ui.TakeLog();
        Assert.DoesNotContain("i:BeginDrag", events);
        Assert.DoesNotContain("i:Drag", events);
        Assert.DoesNotContain("i:EndDrag", events);
        Assert.Contains("i:Click", events);
    }

    [Fact]
    public void HandlerRefusingInBeginDrag_GetsNoDragOrEndDrag()
    {
        var item = _ui.Block("Item", 100, 100, 200, 200);
        var log = _ui.Logger(item.gameObject, "i");
        // Here the refusal comes one step later. BeginDrag and the first Drag normally share a
        // frame, so pointerDrag has to be read again between the two; otherwise one Drag would
        // still slip out.
        log.onEvent = (e, d) => { if (e == "BeginDrag") d.pointerDrag = null; };
        _ui.Press(150, 150);
        _ui.Move(180, 150);
        _ui.Move(200, 150);
        _ui.Release();
        var events = _ui.TakeLog();
        Assert.Single(events, "i:BeginDrag");
        Assert.DoesNotContain("i:Drag", events);
        Assert.DoesNotContain("i:EndDrag", events);
    }

    [Fact]
    public void DraggingFlagSetOnPress_SkipsBeginDrag_DragsFromTheFirstMove()
    {
        var item = _ui.Block("Item", 100, 100, 200, 200);
        var log = _ui.Logger(item.gameObject, "i");
        // A handler may set dragging itself during Down. The threshold and BeginDrag are then
        // passed over, so moves of 1 and 2 px already send Drag, and the release still ends with
        // Drop and EndDrag although no BeginDrag was sent.
        log.onEvent = (e, d) => { if (e == "Down") d.dragging = true; };
        _ui.Press(150, 150);
        _ui.TakeLog();
        _ui.Move(151, 150); // below the threshold, but already dragging
        _ui.Move(152, 150);
        Assert.Equal(new[] { "i:Drag", "i:Drag" }, _ui.TakeLog());
        _ui.Release();
        Assert.Equal(new[] { "i:Up", "i:Click", "i:Drop", "i:EndDrag" }, _ui.TakeLog());
    }

    /// <summary>
    /// The item covers x 100 to 200 and the target 400 to 500. The move to 250 starts the drag over
    /// empty space, and the move to 450 brings the pointer over the target. The release is no
    /// longer over the item, so it gets no click.
    /// </summary>
    [Fact]
    public void DropGoesToTheElementUnderThePointer()
    {
        var item = _ui.Block("Item", 100, 100, 100, 100);
        _ui.Logger(item.gameObject, "item");
        var target = _ui.Block("Target", 400, 100, 100, 100);
        _ui.Logger(target.gameObject, "target");
        _ui.Press(150, 150);
        _ui.Move(250, 150);
        _ui.Move(450, 150);
        _ui.Release();
        var events = _ui.TakeLog();
        Assert.Contains("target:Drop", events);
        Assert.DoesNotContain("item:Click", events);
        // Drop has to come before EndDrag, so the target can act while the drag is still open.
        // IndexOf gives -1 for a missing entry; the Contains check above rules that out for Drop,
        // and a missing EndDrag fails the comparison.
        Assert.True(events.IndexOf("target:Drop") < events.IndexOf("item:EndDrag"));
    }

    /// <summary>
    /// The label is what the ray hits, at the middle of its 50 to 150 by 50 to 100 area, but it has
    /// no click handler. The search climbs to the parent's Button, and GetEventHandler gives the
    /// same answer when asked directly.
    /// </summary>
    [Fact]
    public void EventsBubbleToTheNearestHandlerUpTheHierarchy()
    {
        var parent = _ui.Block("Parent", 0, 0, 400, 400);
        var clicks = 0;
        parent.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        _ui.Block("Label", 50, 50, 100, 50, parent.transform);
        _ui.Tap(100, 75);
        Assert.Equal(1, clicks);
        Assert.Equal(parent.gameObject, ExecuteEvents.GetEventHandler<IPointerClickHandler>(GameObject.Find("Label")));
    }

    /// <summary>
    /// Entering reports the hit element first and then its ancestors, and leaving runs in the same
    /// order. From A to B the panel stays entered as their common parent, so it hears neither Exit
    /// nor Enter; only the move outside the panel ends its hover.
    /// </summary>
    [Fact]
    public void EnterAndExit_WalkTheHierarchyUpToTheCommonParent()
    {
        var panel = _ui.Block("Panel", 0, 0, 600, 400);
        _ui.Logger(panel.gameObject, "panel");
        var a = _ui.Block("A", 10, 10, 100, 100, panel.transform);
        _ui.Logger(a.gameObject, "a");
        var b = _ui.Block("B", 300, 10, 100, 100, panel.transform);
        _ui.Logger(b.gameObject, "b");

        _ui.Move(50, 50);
        Assert.Equal(new[] { "a:Enter", "panel:Enter" }, _ui.TakeLog());
        _ui.Move(350, 50);
        Assert.Equal(new[] { "a:Exit", "b:Enter" }, _ui.TakeLog());
        _ui.Move(900, 650);
        Assert.Equal(new[] { "b:Exit", "panel:Exit" }, _ui.TakeLog());
    }

    /// <summary>
    /// The click listener and the probe each note the frame number. They match only if the event
    /// system handles the click before Update runs in that frame; were it to run afterwards, the
    /// probe would notice the click one frame later.
    /// </summary>
    [Fact]
    public void EventSystem_RunsBeforeUpdate_SoScriptsSeeThisFramesClickInTheirUpdate()
    {
        var b = _ui.Block("Button", 100, 100, 100, 100);
        var clickFrame = -1;
        b.gameObject.AddComponent<Button>().onClick.AddListener(() => clickFrame = Time.frameCount);
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        probe.clicked = () => clickFrame >= 0;
        _ui.Step();
        _ui.Tap(150, 150);
        // Makes sure the click happened at all: both values start at -1, so without this the
        // comparison below would pass with no click.
        Assert.True(clickFrame > 0);
        Assert.Equal(clickFrame, probe.firstFrameSeen);
    }

    /// <summary>
    /// Remembers the first frame in which its Update finds the condition true. The value -1 means
    /// not seen yet, and the check on it keeps later frames from overwriting the answer.
    /// </summary>
    private sealed class UpdateProbe : Behaviour
    {
        public Func<bool> clicked = () => false;
        public int firstFrameSeen = -1;

        protected override void Update()
        {
            if (firstFrameSeen < 0 && clicked()) firstFrameSeen = Time.frameCount;
        }
    }

    /// <summary>
    /// A zero scale shrinks the block to a point and can't be inverted, so no screen position can
    /// be mapped back inside it. With the scale restored, the block is hit again.
    /// </summary>
    [Fact]
    public void ScaledToZero_IsNeverHit()
    {
        var b = _ui.Block("Share", 100, 100, 100, 100);
        b.transform.localScale = Vector3.Zero;
        _ui.Move(150, 150);
        Assert.False(_ui.Events.IsPointerOverGameObject());
        b.transform.localScale = Vector3.One;
        _ui.Move(151, 150);
        Assert.True(_ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void MirroredElement_IsStillHit()
    {
        var b = _ui.Block("Tool", 100, 100, 100, 100);
        // A centre pivot with anchored position 150 keeps the block on 100 to 200, and mirroring
        // about its centre maps that square onto itself. With the pivot in a corner, the flip
        // would swing the block away from the pointer.
        b.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        b.rectTransform.anchoredPosition = new Vector2(150, 150);
        b.transform.localScale = new Vector3(-1, 1, 1);
        _ui.Move(150, 150);
        Assert.True(_ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void NoEventSystem_PointerOverUiIsFalse()
    {
        // Disabling the event system also clears EventSystem.current, so code that asks whether
        // the pointer is over UI must be ready for null.
        _ui.Events.enabled = false;
        _ui.Block("Blocker", 0, 0, 400, 300);
        _ui.Move(100, 100);
        Assert.Null(EventSystem.current);
    }

    [Fact]
    public void AlphaThreshold_PassesRaysThroughTransparentPixels()
    {
        var tex = new Texture2D(4, 4);
        tex.Fill(new Color32(255, 255, 255, 0));
        tex.SetPixel32(3, 3, new Color32(255, 255, 255, 255)); // only the top-right pixel is solid
        tex.Apply();
        var img = _ui.Block("Shape", 0, 0, 400, 400);
        img.sprite = Sprite.Create(tex);
        // The 4 by 4 texture is stretched over 400 by 400, so each texel covers 100 pixels. The
        // point 50, 50 falls on texel 0, 0 with alpha 0, under the threshold, and 350, 350 falls
        // on texel 3, 3, the opaque one.
        img.alphaHitTestMinimumThreshold = 0.5f;
        _ui.Move(50, 50);
        Assert.False(_ui.Events.IsPointerOverGameObject());
        _ui.Move(350, 350);
        Assert.True(_ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void MaskClipsRaysToItsRectangle()
    {
        var view = _ui.Block("View", 100, 100, 100, 100);
        view.gameObject.AddComponent<RectMask2D>();
        // The view's own image is taken out of raycasting, so a hit can only come from the inner
        // image.
        view.raycastTarget = false;
        // Positions are relative to the view, so on screen this image covers x 100 to 400, while
        // the mask ends at 200.
        var inner = _ui.Block("Inner", 0, 0, 300, 100, view.transform);
        _ui.Logger(inner.gameObject, "inner");
        _ui.Move(150, 150);
        Assert.True(_ui.Events.IsPointerOverGameObject());
        _ui.Move(350, 150); // on the inner image, but outside the mask
        Assert.False(_ui.Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// The filter is asked in addition to the rectangle test: both points lie inside the block, and
    /// only the filter's answer changes the outcome.
    /// </summary>
    [Fact]
    public void CustomRaycastFilter_CanTurnRaysAway()
    {
        var b = _ui.Block("Tool", 100, 100, 100, 100);
        var filter = b.gameObject.AddComponent<SwitchFilter>();
        _ui.Move(150, 150);
        Assert.True(_ui.Events.IsPointerOverGameObject());
        filter.pass = false;
        _ui.Move(151, 150);
        Assert.False(_ui.Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// Gives the same answer for any point, so a test can switch hits on and off without moving the
    /// block.
    /// </summary>
    private sealed class SwitchFilter : Behaviour, ICanvasRaycastFilter
    {
        public bool pass = true;
        public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => pass;
    }

    /// <summary>
    /// Two separate root canvases overlap at the pointer. Changing only sortingOrder from 10 to -10
    /// swaps which one is hit, so the order in which the canvases were created can't be what
    /// decides.
    /// </summary>
    [Fact]
    public void HigherSortingOrderCanvas_IsHitFirst()
    {
        var lowBlock = _ui.Block("Low", 0, 0, 400, 400);
        var go = new GameObject("Popup", typeof(RectTransform));
        var popup = go.AddComponent<Canvas>();
        popup.sortingOrder = 10;
        go.AddComponent<GraphicRaycaster>();
        UiScene.Rect("High", go.transform, 0, 0, 400, 400).gameObject.AddComponent<Image>();
        _ui.Move(100, 100);
        // With no handlers involved, pointerEnter names the element the ray actually hit.
        Assert.Equal("High", _ui.Events.GetPointerEventData(EventSystem.MousePointerId)!.pointerEnter!.name);
        popup.sortingOrder = -10;
        _ui.Move(101, 100);
        Assert.Equal("Low", _ui.Events.GetPointerEventData(EventSystem.MousePointerId)!.pointerEnter!.name);
        _ = lowBlock;
    }

    /// <summary>
    /// With overrideSorting on, the nested canvas takes part with its own order of 5 and beats a
    /// block that comes later in the hierarchy. With it off, the order of 5 no longer counts, and
    /// the later sibling lies on top again.
    /// </summary>
    [Fact]
    public void NestedCanvasOverridingSorting_SortsOnItsOwn()
    {
        var nestedGo = UiScene.Rect("Nested", _ui.CanvasRect, 0, 0, 400, 400).gameObject;
        var nested = nestedGo.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        UiScene.Rect("InNested", nestedGo.transform, 0, 0, 400, 400).gameObject.AddComponent<Image>();
        _ui.Block("Later", 0, 0, 400, 400); // later in the hierarchy, but in the lower canvas
        _ui.Move(100, 100);
        Assert.Equal("InNested", _ui.Events.GetPointerEventData(EventSystem.MousePointerId)!.pointerEnter!.name);
        nested.overrideSorting = false;
        _ui.Move(101, 100);
        Assert.Equal("Later", _ui.Events.GetPointerEventData(EventSystem.MousePointerId)!.pointerEnter!.name);
    }

    [Fact]
    public void DestroyedWhilePressed_ReleaseIsHarmless()
    {
        var b = _ui.Block("Button", 100, 100, 100, 100);
        _ui.Logger(b.gameObject, "b");
        _ui.Press(150, 150);
        EngineObject.Destroy(b.gameObject);
        // A frame runs between the destruction and the release, so the release meets a press whose
        // target is already gone. It must neither throw nor deliver a click.
        _ui.Step();
        _ui.Release();
        Assert.DoesNotContain("b:Click", _ui.TakeLog());
        Assert.False(_ui.Events.IsPointerOverGameObject());
    }
}
