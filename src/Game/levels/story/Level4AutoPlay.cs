/*
 * Walks through the lemonade level as one coroutine, from the opening story to the choice of a
 * present box. Start launches Play, which runs the steps in level order: it waits with Until, acts
 * through Click, DragTool, Sweep, Decorate or Lemonade, and closes each tool's part with Done,
 * which watches that tool's completion mark. Input is made up in two ways, either as
 * PointerEventData sent straight to a tool's drager or as sprites tweened into place with their
 * callbacks invoked by hand. Until gives up after a time limit, so a step that stalls lets the
 * next one begin.
 */
using System.Collections;

namespace Game.Level4;

/// <summary>
/// Plays the lemonade stand by itself for a person to watch (<c>--scene Level4 --autoplay</c>): tray tools are carried
/// through the same drag handlers the event system calls; sprites that follow the real pointer (the bag's items, the
/// folds, the paint) are moved for it and report what a child's drag would.
/// </summary>
public sealed class Level4AutoPlay : MonoBehaviour
{
    private static Vector2 Screen(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    /// <summary>
    /// Entries whose object is already destroyed do not count, so a leftover in the list cannot
    /// hold the play up.
    /// </summary>
    private static bool Blocked => BlockLayer.blocks.Any(b => Alive(b));

    protected override void Start() => StartCoroutine(Play());

    /// <summary>
    /// Tests the condition once per frame and gives up after the given seconds of summed frame
    /// time. It does not tell the caller which of the two ended the wait, so callers test again for
    /// null before using what they waited for.
    /// </summary>
    private static IEnumerator Until(Func<bool> ready, float most = 30f)
    {
        for (var t = 0f; t < most && !ready(); t += Time.deltaTime) yield return null;
    }

    private IEnumerator Play()
    {
        var page = LevelPageManager.Instance;
        var view = page?.gameViewController;
        var hud = page?.uiController;
        if (page is null || view is null || hud is null) yield break;
        // Taps the story onward until it is gone or the home button has come down to -69 or lower;
        // a missing button ends the loop too.
        while (view.startStory is not null && Alive(view.startStory) && hud.btnHome is { anchoredPosition.Y: > -69f })
        {
            yield return new WaitForSeconds(0.6f);
            if (view.startStory is not null && Alive(view.startStory)) StoryCaptions.TapNext(view.startStory);
        }
        yield return new WaitForSeconds(1.5f);

        Debug.Log("autoplay: bag");
        yield return DragTool(view, GameViewController.BagToolName, () => view.bagArmature is not null);
        // The bag must have finished its opening animation and no block may be up before its items
        // are moved.
        yield return Until(() => view.bagArmature is not null && !view.bagArmature.isPlaying && !Blocked);
        yield return new WaitForSeconds(0.6f);
        // The array fixes the list of items before the first callback runs, so changes in the
        // hierarchy do not disturb the loop.
        foreach (var item in view.bagArmature!.GetComponentsInChildren<SpriteDragHoverListener>().ToArray())
        {
            var target = item.specifiedTargets.FirstOrDefault();
            if (target is null) continue;
            // Only X and Y go to the target; the item keeps its own Z and with it its depth among
            // the sprites.
            yield return item.transform.DOMove(new Vector3(target.transform.position.X, target.transform.position.Y, item.transform.position.Z), 0.8f)
                .SetEase(Ease.InOutQuad).WaitForCompletion();
            item.callBack.OnHoverEnterEvent.Invoke(item.gameObject, target.gameObject);
            yield return new WaitForSeconds(0.8f);
        }
        yield return Done(view, GameViewController.BagToolName);

        Debug.Log("autoplay: broom");
        yield return Sweep(view);
        yield return Done(view, GameViewController.BroomToolName);

        Debug.Log("autoplay: table");
        yield return Click(view, GameViewController.TableToolName);
        yield return Decorate(GameViewController.TableToolName);
        yield return Done(view, GameViewController.TableToolName);

        Debug.Log("autoplay: lemonade");
        yield return Click(view, GameViewController.JuiceToolName);
        yield return Lemonade(view);
        yield return Until(() => view.lemonJuiceGame is null || !Alive(view.lemonJuiceGame));
        yield return new WaitForSeconds(1f);
        // The condition is never true, so the drag lasts 40 + 90 = 130 frames unless the drager
        // itself stops dragging first.
        yield return DragTool(view, GameViewController.JuiceToolName, () => false, 90);

        Debug.Log("autoplay: paper");
        var bao = view.mainArmature;
        // The search includes inactive objects, because the paper is looked up once here and may
        // be shown only later.
        var paper = bao?.transform.Find(GameViewController.PlaneSlotPath)?.GetComponentInChildren<SpriteTouch>(true);
        // The last animation name is tested along with isPlaying, since a figure standing still
        // before the fly-in is also not playing.
        yield return Until(() => paper is not null && paper.gameObject.activeInHierarchy && bao!.lastAnimationName == GameViewController.FlyInAnimation && !bao.isPlaying);
        yield return new WaitForSeconds(1.5f);
        paper?.onDown.Invoke();
        var plane = view.makePlaneGame;
        // The small margin above 1 lets a scale that ends at 1 with a rounding error pass.
        yield return Until(() => plane?.planeTouch is not null && Alive(plane.planeTouch) && plane.transform.localScale.X <= 1.001f);
        yield return new WaitForSeconds(1.2f);
        plane?.planeTouch?.onDown.Invoke();
        yield return Done(view, GameViewController.JuiceToolName);

        Debug.Log("autoplay: plane");
        yield return Click(view, GameViewController.PlaneToolName);
        yield return Decorate(GameViewController.PlaneToolName);
        // Takes the first fold each time and relies on a finished fold being destroyed, which
        // moves the next one to place 0. A fold without both drag ends stops the loop, as it could
        // not be finished and would come up again forever.
        if (plane is not null && plane.slideGesturesParent is { } folds)
            while (Alive(plane) && folds.childCount > 0)
            {
                var g = folds.GetChild(0).GetComponent<SlideTriggerGesture>();
                yield return Until(() => g is null || (g.gameObject.activeInHierarchy && !Blocked));
                yield return new WaitForSeconds(1.0f);
                if (g?.dragFrom is not { } piece || g.dragTo is not { } goal) break;
                yield return piece.transform.DOMove(goal.transform.position, 0.7f).SetEase(Ease.InOutQuad).WaitForCompletion();
                g.OnHoverEnter(piece.gameObject, goal.gameObject);
                yield return Until(() => !Alive(g));
            }
        yield return Done(view, GameViewController.PlaneToolName);

        Debug.Log("autoplay: finish");
        var story = view.finishStory;
        // Taps until the page has started its level-complete step; a story that is alive but
        // disabled is waited for, not tapped.
        while (story is not null && Alive(story) && !page.levelCompleteStarted)
        {
            yield return new WaitForSeconds(0.6f);
            if (Alive(story) && story.enabled) StoryCaptions.TapNext(story);
        }
        // This wait has no time limit. The count is tested because All is true for an empty list,
        // which would let Boxes[0] fail below.
        while (FindObjectOfType<PresentPopupController>() is not { } present || present.Boxes.Count == 0 || !present.Boxes.All(b => b.enabled))
            yield return null;
        yield return new WaitForSeconds(0.8f);
        Debug.Log("autoplay: present");
        var popup = FindObjectOfType<PresentPopupController>();
        if (popup is not null) popup.OnClickBox(popup.Boxes[0]);
    }

    private static IEnumerator Done(GameViewController view, string tool)
    {
        // A tool that is not in the dictionary, or has no completion mark, gives null here, and
        // the wait below ends at once with just the one-second pause left.
        var mark = view.allToolsDic.TryGetValue(tool, out var t) ? t.GetComponent<UIToolCompleteCheck>() : null;
        yield return Until(() => mark is null || !Alive(mark) || mark.Complete, 60f);
        yield return new WaitForSeconds(1.0f);
    }

    /// <summary>
    /// Presses a tool in place with a single pointer-down and no drag. An unknown tool or one
    /// without a drager ends the step quietly, and Play goes on.
    /// </summary>
    private static IEnumerator Click(GameViewController view, string name)
    {
        if (!view.allToolsDic.TryGetValue(name, out var t) || t.drager is null) yield break;
        var mark = t.GetComponent<UIToolCompleteCheck>();
        // The press waits for the mark's touchEnable, so it falls when the tool's turn has come; a
        // tool without a mark waits for the blocks alone.
        yield return Until(() => !Blocked && (mark is null || mark.touchEnable));
        yield return new WaitForSeconds(0.8f);
        var at = Screen(t.transform.position);
        t.drager.OnPointerDown(new PointerEventData(EventSystem.current) { position = at, pressPosition = at });
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>
    /// Carries a tool to its first target in 40 frames, then holds it there for up to the given
    /// number of frames until the caller's condition is met or the drag ends.
    /// </summary>
    private static IEnumerator DragTool(GameViewController view, string name, Func<bool> done, int frames = 60)
    {
        if (!view.allToolsDic.TryGetValue(name, out var t) || t is not CollisionTriggerTool tool || tool.drager is null || tool.targets.Count == 0) yield break;
        yield return Until(() => !Blocked && tool.gameObject.activeInHierarchy);
        yield return new WaitForSeconds(0.6f);
        var goal = tool.targets[0].transform;
        var from = Screen(tool.transform.position);
        var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
        tool.drager.OnPointerDown(e);
        for (var f = 0; f < 40 + frames && !done() && tool.drager.isDragging; f++)
        {
            // At frame 20 the pointer is halfway. From frame 40 it sways up to 8 pixels to each
            // side of the target, so the tool keeps moving over it instead of resting; at frame 40
            // the offset is sin(20) * 8, about 7.3. The goal is read anew each frame in case it
            // moves.
            var to = f < 40 ? Vector2.Lerp(from, Screen(goal.position), f / 40f) : Screen(goal.position) + new Vector2(MathF.Sin(f * 0.5f) * 8, 0);
            // The delta needs the old position, so it is worked out before the position is
            // overwritten.
            e.delta = to - e.position;
            e.position = to;
            e.dragging = true;
            tool.drager.OnDrag(e);
            yield return null;
        }
        // The tool may have ended the drag itself; a release is sent only while one is still
        // running.
        if (tool.drager.isDragging) tool.drager.OnPointerUp(e);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// Drags the broom from target to target in one unbroken press, until the target list is empty,
    /// the drag ends or 2400 frames have passed.
    /// </summary>
    private static IEnumerator Sweep(GameViewController view)
    {
        if (!view.allToolsDic.TryGetValue(GameViewController.BroomToolName, out var t) || t is not CollisionTriggerTool broom || broom.drager is null) yield break;
        var mark = t.GetComponent<UIToolCompleteCheck>();
        yield return Until(() => !Blocked && (mark is null || mark.touchEnable));
        yield return new WaitForSeconds(0.8f);
        var from = Screen(broom.transform.position);
        var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
        broom.drager.OnPointerDown(e);
        for (var f = 0; f < 2400 && broom.targets.Count > 0 && broom.drager.isDragging; f++)
        {
            // Chosen afresh each frame: the first living target whose userBool is not set, or the
            // first in the list when none qualifies. The loop condition guarantees that there is
            // one.
            var target = broom.targets.FirstOrDefault(c => Alive(c) && !HandleTarget.Of(c.gameObject).userBool) ?? broom.targets[0];
            var goal = Screen(target.transform.position) + new Vector2(MathF.Sin(f * 0.4f) * 14, 0);
            // Covers a quarter of the remaining way per frame: from 100 pixels off, 75 are left,
            // then about 56. The movement is fast at first and slows near the target, where the
            // sway takes over.
            var to = Vector2.Lerp(e.position, goal, 0.25f);
            e.delta = to - e.position;
            e.position = to;
            e.dragging = true;
            broom.drager.OnDrag(e);
            yield return null;
        }
        if (broom.drager.isDragging) broom.drager.OnPointerUp(e);
    }

    /// <summary>Paints a wavy line, picks a background, a pattern and two stickers, and closes.</summary>
    private static IEnumerator Decorate(string tool)
    {
        BaseDecoratePopupController? popup = null;
        // The lambda stores what it finds in the captured variable, so the popup is at hand once
        // the wait ends; after a timeout it is still null.
        yield return Until(() => (popup = FindObjectOfType<BaseDecoratePopupController>()) is not null);
        if (popup is null) yield break;
        // The popup sets shownBar when it first opens a second bar in OnShow, so this waits until
        // it is really shown.
        yield return Until(() => popup.shownBar is not null && !Blocked);
        yield return new WaitForSeconds(1.2f);
        var paint = popup.baseDecorateItem?.mainPaint;
        var item = popup.baseDecorateItem;
        if (paint is not null && item is not null)
        {
            var centre = item.transform.position;
            // The popup ends a stroke on every frame the real pointer is up, so each frame draws its own piece.
            for (var f = 0; f < 60; f++)
            {
                // Each frame draws from point f to f + 1, and the next frame starts at that same
                // end point, so the pieces join into one line. X runs from -2 to 2 around the item
                // as k goes from 0 to 60.
                foreach (var k in new[] { f, f + 1 })
                {
                    var p = centre + new Vector3(-2f + k / 15f, MathF.Sin(k * 0.2f) * 0.8f, 0);
                    var s = Screen(p);
                    paint.Drawing(new Vector3(s.X, s.Y, 0), null, false);
                }
                paint.EndDraw();
                yield return null;
            }
        }
        yield return new WaitForSeconds(0.6f);
        var first = popup.transform.Find("Content/BottomUI/FirstBar");
        if (first is null) yield break;
        // The places follow the order wired in the popup's Awake: 0 pens, 1 backgrounds, 2
        // patterns, 3 stickers.
        var icons = first.GetComponentsInChildren<ToolIconButton>();
        yield return Choose(icons[1], () => popup.colorIcons, tool == GameViewController.TableToolName ? 12 : 6);
        yield return Choose(icons[2], () => popup.patternIcons, tool == GameViewController.TableToolName ? 1 : 3);
        yield return Choose(icons[3], () => popup.stickerIcons, 2);
        // The sticker bar is still open from the Choose before, so the second sticker is pressed
        // directly.
        if (popup.stickerIcons?.childCount > 5) popup.stickerIcons.GetChild(5).GetComponent<ToolIconButton>()?.onClickEvent.Invoke();
        yield return new WaitForSeconds(0.6f);
        var stickers = popup.baseDecorateItem?.stickerContainer;
        // The first sticker goes to (-1.3, 0.6), the second to (1.3, -0.3), so they do not cover
        // each other.
        if (stickers is not null)
            for (var i = 0; i < stickers.childCount; i++)
                stickers.GetChild(i).DOLocalMove(new Vector3(i == 0 ? -1.3f : 1.3f, 0.6f - i * 0.9f, -0.2f), 0.6f);
        yield return new WaitForSeconds(1.5f);
        popup.transform.Find("Content/CloseBtn")?.GetComponent<UITouchScale>()?.onTouchClick.Invoke();
        yield return Until(() => !Alive(popup));
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// Opens a second bar through its first-bar icon, gives it time to slide in, then presses the
    /// icon at the index. An index past the end chooses nothing and only the pauses remain.
    /// </summary>
    private static IEnumerator Choose(ToolIconButton barIcon, Func<RectTransform?> bar, int index)
    {
        barIcon.onClickEvent.Invoke();
        yield return new WaitForSeconds(1.2f);
        var b = bar();
        if (b is not null && index < b.childCount) b.GetChild(index).GetComponent<ToolIconButton>()?.onClickEvent.Invoke();
        yield return new WaitForSeconds(1.0f);
    }

    private static IEnumerator Lemonade(GameViewController view)
    {
        var game = view.lemonJuiceGame;
        if (game is null) yield break;
        var row = game.allToolsParent;
        yield return Until(() => row is not null && row.gameObject.activeInHierarchy);
        // The order is that of the recipe. "LEMONS" is no tool name but marks the place where the
        // cut lemons are tapped.
        foreach (var name in new[] { "KnifeTool", "LEMONS", "SugarTool", "IceTool", "CuplidTool", "StrawTool" })
        {
            if (name == "LEMONS")
            {
                yield return Until(() => game.lemonsCut);
                foreach (var touch in game.lemonTouch.ToArray())
                {
                    // At most one tap more than lemonClickCount: with a count of 3, four taps,
                    // fewer if the lemon is destroyed earlier.
                    for (var i = 0; i < 1 + game.lemonClickCount && Alive(touch); i++)
                    {
                        var h = touch.GetComponent<HandleTarget>();
                        // A lemon whose userBool is set is left alone until it clears; one without
                        // a HandleTarget is ready at once.
                        yield return Until(() => !Alive(touch) || touch.GetComponent<HandleTarget>() is not { userBool: true });
                        yield return new WaitForSeconds(0.5f);
                        if (Alive(touch)) touch.onDown.Invoke();
                        _ = h;
                    }
                    yield return Until(() => !Alive(touch));
                }
                continue;
            }
            CollisionTriggerTool? tool = null;
            // Looks under the game first and then in the tool row, and tries again each frame,
            // since a tool may become active only after the step before it.
            yield return Until(() => (tool = game.GetComponentsInChildren<CollisionTriggerTool>().FirstOrDefault(c => c.name == name)
                ?? row?.GetComponentsInChildren<CollisionTriggerTool>().FirstOrDefault(c => c.name == name)) is not null
                && tool.gameObject.activeInHierarchy && !Blocked);
            if (tool?.drager is null || tool.targets.Count == 0) continue;
            yield return new WaitForSeconds(1.0f);
            var goal = tool.targets[0].transform;
            var from = Screen(tool.transform.position);
            var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
            tool.drager.OnPointerDown(e);
            // Stops as soon as the tool reports a collider, so the release below happens while it
            // is touching something. Without contact it gives up after 120 frames, 40 on the way
            // and 80 swaying.
            for (var f = 0; f < 120 && tool.drager.isDragging && tool.currentCollider is null; f++)
            {
                var to = f < 40 ? Vector2.Lerp(from, Screen(goal.position), f / 40f) : Screen(goal.position) + new Vector2(MathF.Sin(f * 0.5f) * 6, 0);
                e.delta = to - e.position;
                e.position = to;
                e.dragging = true;
                tool.drager.OnDrag(e);
                yield return null;
            }
            if (tool.drager.isDragging) tool.drager.OnPointerUp(e);
            yield return new WaitForSeconds(1.5f);
        }
    }
}
