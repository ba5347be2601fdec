/*
 * Drives the level through the host's scripted pointer and reads the game's own objects to know
 * when to go on. A step method waits until its tool can be used, presses, drags or taps at the
 * screen point of the object, then waits for a completion mark or for an object to be destroyed.
 * The steps share one PageRoad, while the static accessors ask for the live page and view at each
 * call. PlayRoomToTheEnd shows the order the steps build on, since a tool becomes usable through
 * the steps before it.
 */
using Engine.Hosting;
using Game;
using Game.Host;
using Game.Level4;
using Game.Tests.Pages;

namespace Game.Tests.Story;

/// <summary>
/// Plays the lemonade stand headless as a child would, with the scripted pointer only: from the map's place of the
/// level through the story, the bag, the broom, the table's decoration, the lemonade, the paper and the plane's
/// decoration and folds, to the closing story, the present and the map again. Each step can also be called alone.
/// </summary>
public sealed class Level4Player
{
    private readonly PageRoad _road;

    public Level4Player(PageRoad road) => _road = road;

    private GameHost Host => _road.Host;

    /// <summary>
    /// The exclamation mark only quiets the compiler: with no level page open this gives null, and
    /// the failure comes at the caller's first use of it.
    /// </summary>
    public static LevelPageManager Page => LevelPageManager.Instance!;

    public static GameViewController View => Page.gameViewController!;

    /// <summary>
    /// Projects through Camera.main at the moment of the call, so the point goes stale when the
    /// object or the camera moves; DragTo asks for it again on each frame.
    /// </summary>
    public static Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    /// <summary>
    /// Entries that have been destroyed but still stand in the list do not count, hence the Alive
    /// test instead of a look at the list's length.
    /// </summary>
    public static bool Blocked => BlockLayer.blocks.Any(b => Alive(b));

    public static CollisionTriggerTool Tool(string name) => (CollisionTriggerTool)View.allToolsDic[name];

    public static UIToolCompleteCheck Mark(string name) => Tool(name).GetComponent<UIToolCompleteCheck>()!;

    /// <summary>The whole level from the map back to the map.</summary>
    public void PlayFromMapToMap()
    {
        OpenFromMap();
        PlayStory();
        PlayRoomToTheEnd();
        TakeThePresent();
    }

    /// <summary>Everything between the opening story and the present popup.</summary>
    public void PlayRoomToTheEnd()
    {
        UnpackTheBag();
        SweepTheSand();
        DecorateTheTable();
        MakeTheLemonade();
        ServeTheJuice();
        OpenThePaper();
        DecorateThePlane();
        FoldThePlane();
        PlayClosingStory();
    }

    public void OpenFromMap()
    {
        _road.Open(MapPageManager.SceneName);
        Host.StepSeconds(2.5f);
        _road.TapOn(GameObject.Find("lv4")!.transform);
        _road.ArriveAt(Level4Scene.SceneName);
        // The ad break before a level has no video on this machine: the child taps away the host's notice.
        Host.Until("the host's notice", () => HostLayer.Instance.AlertText is not null, 600);
        // Without a notice there is no ok button, and First below would throw on the empty search.
        if (HostLayer.Instance.AlertText is null) return;
        var ok = HostLayer.Instance.GetComponentsInChildren<Transform>().First(t => t.name == "ok").position;
        // The button's position is used as screen pixels as it stands; the room's objects go
        // through ScreenOf instead.
        Host.Tap(new Vector2(ok.X, ok.Y));
        Host.Until("the notice has gone", () => HostLayer.Instance.AlertText is null, 120);
    }

    /// <summary>
    /// Searched for at each use, because the opening and the closing story both read it and a kept
    /// reference could belong to a bar that has gone.
    /// </summary>
    private static BottomText Bar => GameObject.FindObjectOfType<BottomText>()!;

    public void PlayStory()
    {
        // Three pages take three taps. The step after each tap lets the game handle it before
        // NextClickable is asked again; otherwise the old state could be taken for the next
        // page's.
        for (var i = 0; i < 3; i++)
        {
            Host.Until("Next can be tapped", () => Bar.NextClickable, 900);
            Host.Tap(ScreenOf(Bar.btnNext!.transform.position));
            Host.Step();
        }
        // The button counts as in place once its Y is -69 or lower: at -68 the wait goes on, at
        // -69 it ends.
        Host.Until("the HUD has come in", () => Page.uiController!.btnHome!.anchoredPosition.Y <= -69f, 300);
        Host.StepSeconds(1f);
    }

    /// <summary>Presses on a tool, carries it to a point and keeps it moving there until <paramref name="done"/> or the frames run out.</summary>
    public void DragTo(Vector3 from, Func<Vector3> goal, Func<bool> done, int frames = 400, bool release = true, int wobble = 5)
    {
        var start = ScreenOf(from);
        Host.Press(start);
        Host.Step();
        // The glide aims at the goal as it is now and covers the way in twenty equal parts, 0.05
        // to 1.0; a goal that moves is followed only in the loop after it.
        var to = ScreenOf(goal());
        for (var f = 1; f <= 20; f++)
        {
            Host.MovePointer(Vector2.Lerp(start, to, f / 20f));
            Host.Step();
        }
        // done is asked before goal, so a caller whose done reports a destroyed object never has
        // that object's position read again here.
        for (var f = 0; f < frames && !done(); f++)
        {
            // Keeps the pointer moving even when the goal stands still. With a wobble of 5 the
            // offsets run (5, 3), (-5, 3), (5, -3), (-5, -3) and start over; a wobble of 0 stills
            // only the sideways part.
            Host.MovePointer(ScreenOf(goal()) + new Vector2(f % 2 == 0 ? wobble : -wobble, f % 4 < 2 ? 3 : -3));
            Host.Step();
        }
        // With release false the pointer stays down, and the caller has to release it before the
        // next press.
        if (release) Host.Release();
        Host.Step();
    }

    /// <summary>
    /// A tool on its way back after a drag is not ready yet, and one without a drager never matches
    /// the pattern, so the wait would run to its limit.
    /// </summary>
    public void WaitUsable(string name) =>
        Host.Until(name + " can be used", () => !Blocked && Mark(name).touchEnable && Tool(name).gameObject.activeInHierarchy
            && Tool(name).drager is { isBacking: false }, 900);

    public void WaitDone(string name)
    {
        Host.Until(name + " is done", () => Mark(name).Complete, 1800);
        Host.StepSeconds(0.5f);
    }

    public void UnpackTheBag()
    {
        var bag = Tool(GameViewController.BagToolName);
        WaitUsable(GameViewController.BagToolName);
        // The carry stops as soon as the bag reports a collider, so the release happens over the
        // target.
        DragTo(bag.transform.position, () => bag.targets[0].transform.position, () => bag.currentCollider is not null, 120);
        // The name alone would already match while the bag is still opening, and a stopped
        // armature alone would match before it starts, so both are asked.
        Host.Until("the bag has opened", () => View.bagArmature is { } a && a.lastAnimationName == GameViewController.BagOpenAnimation && !a.isPlaying && !Blocked, 600);
        // The array fixes the list of items before the first drag, so changes made under the
        // armature while unpacking cannot disturb the walk.
        foreach (var item in View.bagArmature!.GetComponentsInChildren<SpriteDragHoverListener>().ToArray())
        {
            // Held in a local because its destruction is the sign that the item was accepted; it
            // has to stay the same object for the whole drag.
            var target = item.specifiedTargets[0];
            DragTo(item.transform.position, () => target.transform.position, () => !Alive(target), 120);
            Host.StepSeconds(0.7f);
        }
        WaitDone(GameViewController.BagToolName);
    }

    public void SweepTheSand()
    {
        var broom = Tool(GameViewController.BroomToolName);
        WaitUsable(GameViewController.BroomToolName);
        var start = ScreenOf(broom.transform.position);
        Host.Press(start);
        Host.Step();
        var at = start;
        // One press lasts for the whole sweep. The first target is read anew each frame because
        // the list shrinks, and the loop also ends when the drag itself ends, so the step after
        // the press must already have started it.
        for (var f = 0; f < 6000 && broom.targets.Count > 0 && broom.drager!.isDragging; f++)
        {
            var target = broom.targets[0];
            var goal = ScreenOf(target.transform.position) + new Vector2(f % 2 == 0 ? 6 : -6, 0);
            // Goes 30 percent of the remaining way per frame: 100 pixels off becomes 70, then 49,
            // then about 34. The broom thus passes over the sand instead of jumping to it.
            at = Vector2.Lerp(at, goal, 0.3f);
            Host.MovePointer(at);
            Host.Step();
        }
        Host.Release();
        Host.Step();
        WaitDone(GameViewController.BroomToolName);
    }

    public void Click(string name)
    {
        WaitUsable(name);
        Host.Tap(ScreenOf(Tool(name).transform.position));
        Host.Step();
    }

    /// <summary>
    /// Finding the popup is not enough, since it exists before it can be used: a bar must be shown
    /// and no block may be left. The first wait fills the captured local that the second one reads.
    /// </summary>
    public BaseDecoratePopupController WaitDecorationPopup()
    {
        BaseDecoratePopupController? popup = null;
        Host.Until("the decoration popup", () => (popup = GameObject.FindObjectOfType<BaseDecoratePopupController>()) is not null, 300);
        Host.Until("the popup has opened", () => popup!.shownBar is not null && !Blocked, 900);
        Host.StepSeconds(0.5f);
        return popup!;
    }

    /// <summary>A stroke with the pen across the item.</summary>
    public void Paint(BaseDecoratePopupController popup, Vector3 fromLocal, Vector3 toLocal)
    {
        var item = popup.baseDecorateItem!.transform;
        // Both ends are worked out before the press, from the item's local units, so a stroke
        // lands on the same spot of the item wherever the popup stands, as long as the item keeps
        // still.
        var a = ScreenOf(item.TransformPoint(fromLocal));
        var b = ScreenOf(item.TransformPoint(toLocal));
        Host.Press(a);
        Host.Step();
        for (var f = 1; f <= 20; f++)
        {
            Host.MovePointer(Vector2.Lerp(a, b, f / 20f));
            Host.Step();
        }
        Host.Release();
        Host.Step();
    }

    public void TapIcon(Transform icon)
    {
        Host.Tap(ScreenOf(icon.position));
        Host.Step();
    }

    /// <summary>
    /// The index is the child's place in the first bar: 0 the pen, 1 the background colours, 2 the
    /// patterns, 3 the stickers. Child 4 clears everything and opens no bar.
    /// </summary>
    public void OpenBar(BaseDecoratePopupController popup, int firstBarIcon)
    {
        var first = popup.transform.Find("Content/BottomUI/FirstBar")!;
        TapIcon(first.GetChild(firstBarIcon));
        Host.StepSeconds(1.3f);
    }

    /// <summary>Drags a sticker from where it appeared to a point on the item (item's local units).</summary>
    public void PlaceSticker(GameObject sticker, Vector3 local)
    {
        var item = sticker.transform.parent;
        // done never turns true, so the drag runs its full twenty frames at the goal before the
        // release. The goal is measured in the sticker's parent, which is what carries the local
        // units.
        DragTo(sticker.transform.position, () => item!.TransformPoint(local), () => false, 20, true, 0);
        Host.StepSeconds(0.3f);
    }

    public void Decorate(BaseDecoratePopupController popup, int background, int pattern)
    {
        // Painting comes first because a fresh popup shows the pen bar, and strokes count only
        // while that bar is open.
        Paint(popup, new Vector3(-1.8f, 0.6f, 0), new Vector3(1.8f, -0.4f, 0));
        OpenBar(popup, 1);
        TapIcon(popup.colorIcons!.GetChild(background));
        Host.StepSeconds(0.3f);
        OpenBar(popup, 2);
        TapIcon(popup.patternIcons!.GetChild(pattern));
        Host.StepSeconds(0.3f);
        OpenBar(popup, 3);
        TapIcon(popup.stickerIcons!.GetChild(1));
        Host.StepSeconds(0.5f);
        // The first child is the sticker just added only because the item had none before, so this
        // expects a popup that has not been decorated yet.
        var sticker = popup.baseDecorateItem!.stickerContainer!.GetChild(0).gameObject;
        PlaceSticker(sticker, new Vector3(1.2f, 0.5f, 0));
    }

    public void ClosePopup(BaseDecoratePopupController popup)
    {
        var close = popup.transform.Find("Content/CloseBtn")!;
        Host.Tap(ScreenOf(close.position));
        // The popup is destroyed when this wait ends; whatever a caller still needs from it must
        // be taken beforehand.
        Host.Until("the popup has closed", () => !Alive(popup), 300);
        Host.Step();
    }

    public void DecorateTheTable()
    {
        Click(GameViewController.TableToolName);
        var popup = WaitDecorationPopup();
        Decorate(popup, 12, 1);
        ClosePopup(popup);
        WaitDone(GameViewController.TableToolName);
    }

    public void MakeTheLemonade()
    {
        Click(GameViewController.JuiceToolName);
        var game = View.lemonJuiceGame!;
        Host.Until("the lemonade row", () => game.allToolsParent!.gameObject.activeInHierarchy, 300);
        UseRowTool(game, "KnifeTool");
        Host.Until("the lemon is cut", () => game.lemonsCut, 300);
        // Copied first, since the halves are destroyed one after another while the loop runs.
        foreach (var half in game.lemonTouch.ToArray())
        {
            // The bound is one more than lemonClickCount, so a count of 3 allows four taps at
            // most; the loop ends sooner when the half is gone.
            for (var i = 0; i < 1 + game.lemonClickCount && Alive(half); i++)
            {
                // A half that has no HandleTarget yet counts as ready too, because the pattern
                // fails on null; only a userBool of true holds the tap back.
                Host.Until("the half can be pressed", () => !Alive(half) || half.GetComponent<HandleTarget>() is not { userBool: true }, 300);
                // The wait also ends when the half is destroyed, and its position must not be read
                // then.
                if (!Alive(half)) break;
                Host.Tap(ScreenOf(half.transform.position));
                Host.Step();
            }
            Host.Until("the half is squeezed", () => !Alive(half), 300);
        }
        foreach (var name in new[] { "SugarTool", "IceTool", "CuplidTool", "StrawTool" }) UseRowTool(game, name);
        // The end is seen by the game object being destroyed, so game is of no use after this
        // line.
        Host.Until("the lemonade is made", () => !Alive(game), 600);
        Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Looks through the whole tree below the row and not just its direct children, which is how
    /// the ice tool is found inside its bowl. Gives null while no tool of that name is there.
    /// </summary>
    public static CollisionTriggerTool? RowTool(MakeLemonJuiceGame game, string name) =>
        game.allToolsParent!.GetComponentsInChildren<CollisionTriggerTool>().FirstOrDefault(t => t.name == name);

    public void UseRowTool(MakeLemonJuiceGame game, string name)
    {
        CollisionTriggerTool? tool = null;
        Host.Until(name + " slides in", () => (tool = RowTool(game, name)) is not null && tool.gameObject.activeInHierarchy && !Blocked, 900);
        // The tool slides in over 0.7 s.
        Host.StepSeconds(0.9f);
        var t = tool!;
        DragTo(t.transform.position, () => t.targets[0].transform.position, () => t.currentCollider is not null, 120);
        // The end of a row tool's step is read from the blocks alone; no completion mark is asked
        // for.
        Host.Until(name + " has done its step", () => !Blocked, 600);
        Host.StepSeconds(0.3f);
    }

    /// <summary>
    /// Only delivers the drink. The juice tool's completion mark is awaited at the end of
    /// OpenThePaper, so a test that stops here finds the tool not yet done.
    /// </summary>
    public void ServeTheJuice()
    {
        var juice = Tool(GameViewController.JuiceToolName);
        WaitUsable(GameViewController.JuiceToolName);
        DragTo(juice.transform.position, () => juice.targets[0].transform.position, () => juice.currentCollider is not null, 120);
    }

    public void OpenThePaper()
    {
        var bao = View.mainArmature!;
        // The true includes inactive objects, since the touch area is fetched before the sheet has
        // arrived and may still be switched off.
        var touch = bao.transform.Find(GameViewController.PlaneSlotPath)!.GetComponentInChildren<SpriteTouch>(true)!;
        Host.Until("the sheet has flown in", () => Page.uiController!.handClickTip!.gameObject.activeSelf && touch.gameObject.activeInHierarchy, 900);
        Host.Tap(ScreenOf(touch.transform.position));
        var game = View.makePlaneGame!;
        Host.Until("the sheet of paper shows", () => game.planeTouch is { } p && Alive(p) && Page.uiController!.handClickTip!.gameObject.activeSelf, 600);
        Host.Tap(ScreenOf(game.planeTouch!.transform.position));
        WaitDone(GameViewController.JuiceToolName);
    }

    /// <summary>
    /// Leaves the plane tool unfinished: its mark is awaited only after the last fold, in
    /// FoldThePlane.
    /// </summary>
    public void DecorateThePlane()
    {
        Click(GameViewController.PlaneToolName);
        var popup = WaitDecorationPopup();
        Decorate(popup, 6, 3);
        ClosePopup(popup);
    }

    public void FoldThePlane()
    {
        var game = View.makePlaneGame!;
        var folds = game.slideGesturesParent!;
        // A made fold is destroyed, so child 0 is the next one. The guard ends the loop after
        // twenty rounds if a fold refuses to go, and the game is asked for first so that folds is
        // not read after it has gone.
        for (var guard = 0; guard < 20 && Alive(game) && folds.childCount > 0; guard++)
        {
            var g = folds.GetChild(0).GetComponent<SlideTriggerGesture>()!;
            Host.Until("the fold is offered", () => g.gameObject.activeInHierarchy && !Blocked, 300);
            Host.StepSeconds(0.7f);
            var piece = g.dragFrom!.transform;
            var goal = g.dragTo!.transform;
            // Whether the gesture lives is asked first, because dragFrom must not be read from a
            // destroyed one.
            DragTo(piece.position, () => goal.position, () => !Alive(g) || g.dragFrom!.HoveringCollider is not null, 60);
            Host.Until("the fold is made", () => !Alive(g), 120);
        }
        WaitDone(GameViewController.PlaneToolName);
    }

    public void PlayClosingStory()
    {
        var story = View.finishStory!;
        // The story object may be active while still growing, so its scale must be nearly full
        // before Next is looked for.
        Host.Until("the closing story starts", () => story.enabled && story.gameObject.activeInHierarchy && story.transform.localScale.X > 0.99f, 600);
        for (var i = 0; i < 4 && !Page.levelCompleteStarted; i++)
        {
            // Completion is asked first: once the level has ended the bar is not searched for, and
            // the check below leaves before a tap.
            Host.Until("Next can be tapped", () => Page.levelCompleteStarted || Bar.NextClickable, 900);
            if (Page.levelCompleteStarted) break;
            Host.Tap(ScreenOf(Bar.btnNext!.transform.position));
            Host.Step();
        }
        Host.Until("the level completes", () => Page.levelCompleteStarted, 600);
    }

    public void TakeThePresent()
    {
        PresentPopupController? present = null;
        Host.Until("the present popup", () => (present = GameObject.FindObjectOfType<PresentPopupController>()) is not null, 600);
        Host.Until("the present popup has opened", () => present!.container!.localScale.X >= 0.99f && !Blocked, 600);
        // The count is needed because All is true for an empty list, which would let the wait end
        // before a box exists.
        Host.Until("the presents can be opened", () => present!.Boxes.Count > 0 && present.Boxes.All(b => b.enabled), 600);
        _road.TapOn(present!.Boxes[0].transform);
        Host.Until("a present is chosen", () => present.Revealed, 300);
        _road.ArriveAt(MapPageManager.SceneName);
    }
}
