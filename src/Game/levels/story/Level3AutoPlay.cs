/*
 * Plays the cottage level from a coroutine, in a fixed order: the story, the door, then five room
 * tools with the popups or trays they open. Play runs the whole sequence and hands each gesture to
 * a helper: RoomTool, Work and the jigsaw loop go through Drag, while Stroke draws one unbroken
 * line. Progress is read from the scene itself, such as objects dying, scales reaching full size
 * and bars sliding in, and the fixed pauses cover the animations between. The waits in Until are
 * bounded, so a step that doesn't happen delays the run instead of hanging it.
 */
using System.Collections;

namespace Game.Level3;

/// <summary>
/// Plays the cottage by itself for a person to watch (<c>--scene Level3 --autoplay</c>): it taps and drags through the
/// same handlers the event system calls, from the story to the present.
/// </summary>
public sealed class Level3AutoPlay : MonoBehaviour
{
    public static bool autoPlay
    {
        get => SelfPlaySwitches.IsOn(nameof(Level3AutoPlay));
        set => SelfPlaySwitches.Set(nameof(Level3AutoPlay), value);
    }

    private static Vector2 Screen(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    /// <summary>
    /// Handlers are called directly here, so a block layer has to be checked for by hand before
    /// acting.
    /// </summary>
    private static bool Blocked => BlockLayer.blocks.Any(b => Alive(b));

    protected override void Start() => StartCoroutine(Play());

    /// <summary>
    /// Gives up silently after the limit, in seconds of game time, and the caller carries on as if
    /// the condition had been met. Callers must therefore cope with it still being false.
    /// </summary>
    private static IEnumerator Until(Func<bool> ready, float most = 20f)
    {
        for (var t = 0f; t < most && !ready(); t += Time.deltaTime) yield return null;
    }

    private IEnumerator Play()
    {
        var page = LevelPageManager.Instance;
        var view = page?.gameViewController;
        if (page is null || view is null) yield break;
        while (view.startStory is not null && Alive(view.startStory))
        {
            yield return new WaitForSeconds(0.8f);
            // Checked again because the story can end and be destroyed during the pause.
            if (view.startStory is not null && Alive(view.startStory)) StoryCaptions.TapNext(view.startStory);
        }
        yield return new WaitForSeconds(1.2f);
        view.doorClick?.onClick.Invoke();
        // With no HUD or bar the comparison with null is false, so this waits out the full 20
        // seconds and then goes on.
        yield return Until(() => page.uiController?.firstBar?.anchoredPosition.X > 90);
        yield return new WaitForSeconds(1f);

        yield return RoomTool(view, "CushionTool");
        var cushion = FindObjectOfType<MakeCushionPopupController>();
        if (cushion is not null)
        {
            yield return Shown(cushion);
            yield return Work(cushion.toolPen, 20);
            yield return Until(() => cushion.toolScissor is not null && cushion.toolScissor.gameObject.activeInHierarchy && cushion.toolScissor.transform.localScale.X >= 0.99f);
            yield return Work(cushion.toolScissor, 51);
            yield return Until(() => !Alive(cushion));
        }
        yield return new WaitForSeconds(1.5f);

        yield return RoomTool(view, "WallPaperTool");
        yield return SecondTray(page, 1);

        yield return RoomTool(view, "FileCabinetTool");
        var jigsaw = FindObjectOfType<JigsawSecondPopController>();
        if (jigsaw?.topParts is not null)
        {
            yield return Shown(jigsaw);
            // The jigsaw keeps its pieces undraggable until 2.3 s after it is shown (0.3 s pause,
            // 2 s scatter), so a shorter wait could press on a piece that can't move yet.
            yield return new WaitForSeconds(2.8f);
            // A copy is needed: placing a piece re-parents and re-sorts the children while this
            // loop is still running.
            foreach (var piece in jigsaw.topParts.children.ToArray())
            {
                var tool = piece.GetComponent<CollisionTriggerTool>();
                if (tool is null || tool.targets.Count == 0) continue;
                // The jigsaw destroys a piece's tool as soon as it snaps in, so a dead tool means
                // the piece is placed.
                yield return Drag(tool, tool.targets[0].transform, () => !Alive(tool), 60);
                yield return new WaitForSeconds(0.5f);
            }
            yield return Until(() => !Alive(jigsaw));
        }
        yield return new WaitForSeconds(1.5f);

        yield return RoomTool(view, "FlashPaperTool");
        var paper = FindObjectOfType<MakeFlashPaperPopupController>();
        if (paper?.penTool is { } pen)
        {
            yield return Shown(paper);
            yield return Stroke(pen);
            yield return Until(() => !Alive(paper));
        }
        // The search includes inactive objects, so the sheet is found even while it is hidden.
        var sheet = view.openDoorView?.GetComponentsInChildren<Armature>(true).FirstOrDefault(a => a.name == "FlashPaper");
        if (sheet is not null)
        {
            yield return Until(() => sheet.transform.localScale.X >= 0.99f && !Blocked);
            foreach (var piece in sheet.GetComponentsInChildren<SpriteTouch>().ToArray())
            {
                yield return new WaitForSeconds(0.5f);
                if (Alive(piece)) piece.onClick.Invoke();
            }
        }
        yield return new WaitForSeconds(1.5f);
        yield return RoomTool(view, GameViewController.PencilBoxToolName);
        yield return new WaitForSeconds(1.5f);

        yield return RoomTool(view, "BlingLightTool");
        yield return SecondTray(page, 2);
    }

    private static IEnumerator Shown(BasePopUp popup)
    {
        yield return null;
        // A popup that has already closed ends the wait too, rather than using up the time limit.
        yield return Until(() => !Alive(popup) || (popup.container is not null && popup.container.localScale.X >= 0.99f && !Blocked));
        yield return new WaitForSeconds(0.5f);
    }

    private static IEnumerator RoomTool(GameViewController view, string name)
    {
        if (!view.allToolsDic.TryGetValue(name, out var t) || t is not CollisionTriggerTool tool || tool.targets.Count == 0) yield break;
        yield return Until(() => !Blocked && tool.gameObject.activeInHierarchy);
        yield return new WaitForSeconds(0.6f);
        // Stops as soon as the tool reports a collider under it; Drag then lets go there, which
        // drops the tool on its target.
        yield return Drag(tool, tool.targets[0].transform, () => tool.currentCollider is not null, 60);
        yield return new WaitForSeconds(1.5f);
    }

    private static IEnumerator SecondTray(LevelPageManager page, int icon)
    {
        var hud = page.uiController;
        if (hud?.secondBar is null || hud.m_SecondContent is null) yield break;
        yield return Until(() => hud.secondBar.anchoredPosition.X > 90 && !Blocked);
        yield return new WaitForSeconds(1.5f);
        if (hud.m_SecondContent.childCount == 0) yield break;
        var group = hud.m_SecondContent.GetChild(0);
        // Icons count from 0, so 1 picks the second. An index past the end picks nothing, but the
        // tray is still closed below.
        if (icon < group.childCount) group.GetChild(icon).GetComponent<ToolIconButton>()?.OnPointerClick(new PointerEventData(EventSystem.current));
        yield return new WaitForSeconds(1.5f);
        hud.secondBar.GetComponent<SecondScrollView>()?.OnCloseClick();
        yield return new WaitForSeconds(2f);
    }

    /// <summary>Rubs a popup tool over each of its targets until every one is done.</summary>
    private static IEnumerator Work(CollisionTriggerTool? tool, int hovers)
    {
        if (tool is null) yield break;
        // Takes the first remaining target on each pass, so an unfinished one is tried again; the
        // cap of 20 passes ends the loop if targets never run out.
        for (var guard = 0; guard < 20 && Alive(tool) && tool.targetColliderCount > 0; guard++)
        {
            var target = tool.targets[0];
            // Three frames are allowed per hover: 20 hovers give 60 frames of rubbing after the 30
            // frames of travel.
            yield return Drag(tool, target.transform, () => !Alive(target), hovers * 3);
            yield return new WaitForSeconds(0.4f);
        }
    }

    private static IEnumerator Drag(CollisionTriggerTool tool, Transform goal, Func<bool> done, int frames)
    {
        var drag = tool.drager;
        if (drag is null || Camera.main is null) yield break;
        var from = Screen(tool.transform.position);
        var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
        drag.OnPointerDown(e);
        for (var f = 0; f < 30 + frames && !done() && Alive(goal); f++)
        {
            // The first 30 frames glide to the goal (frame 15 is halfway); after that the pointer
            // circles within about 6 pixels of it, so the drag keeps moving. The goal's position
            // is read each frame, so a moving goal is followed.
            var to = f < 30 ? Vector2.Lerp(from, Screen(goal.position), f / 30f) : Screen(goal.position) + new Vector2(MathF.Sin(f * 0.9f) * 6, MathF.Cos(f * 0.7f) * 4);
            // The delta must be taken before the position is overwritten, or it would be zero.
            e.delta = to - e.position;
            e.position = to;
            e.dragging = true;
            drag.OnDrag(e);
            yield return null;
            // The game may end the drag itself, as the jigsaw does when a piece snaps in; no
            // pointer-up is sent then.
            if (!Alive(drag) || !drag.isDragging) yield break;
        }
        if (Alive(drag) && drag.isDragging) drag.OnPointerUp(e);
    }

    private static IEnumerator Stroke(CollisionTriggerTool pen)
    {
        var drag = pen.drager;
        if (drag is null) yield break;
        // Copied so that the list may change while the stroke is under way.
        var dots = pen.targets.ToArray();
        var from = Screen(pen.transform.position);
        var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
        drag.OnPointerDown(e);
        foreach (var dot in dots)
        {
            var to = Screen(dot.transform.position);
            // Each dot takes 18 frames, starting at 1 because frame 0 would repeat the previous
            // dot's position. The pointer stays down between dots.
            for (var f = 1; f <= 18 && drag.isDragging; f++)
            {
                var p = Vector2.Lerp(from, to, f / 18f);
                e.delta = p - e.position;
                e.position = p;
                e.dragging = true;
                drag.OnDrag(e);
                yield return null;
            }
            from = to;
        }
        if (drag.isDragging) drag.OnPointerUp(e);
    }
}
