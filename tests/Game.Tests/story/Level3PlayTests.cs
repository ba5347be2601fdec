/*
 * Plays the cottage level through the pointer, in one test as a whole run from the map to the
 * present popup and back. The helpers follow the order of play: open the level and clear the
 * host's notice, tap through the story and the door, then carry tools to their targets and work
 * the popup or second tray that follows. They look up the live page and wait for a visible sign of
 * readiness, since a press during an animation or under a block could be lost. Two shorter tests
 * open the scene directly to check the door's single answer and a tray closed without a choice.
 */
using Engine.Hosting;
using Game;
using Game.Host;
using Game.Level3;
using Game.Tests.Pages;

namespace Game.Tests.Story;

/// <summary>Luna's cottage played as a child would: the story, the door, every tool and craft, the present popup.</summary>
public class Level3PlayTests : IDisposable
{
    private readonly PageRoad _road = new();

    private GameHost _host => _road.Host;

    public void Dispose() => _road.Dispose();

    private static LevelPageManager Page => LevelPageManager.Instance!;

    private static GameViewController View => Page.gameViewController!;

    /// <summary>
    /// Pointer input is in screen pixels while the page's objects sit in the world, so their
    /// positions go through the main camera.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    /// <summary>
    /// Looked up anew on each use, so it follows whatever bar the scene holds at that moment.
    /// </summary>
    private BottomText Bar => GameObject.FindObjectOfType<BottomText>()!;

    /// <summary>
    /// The start index lets a caller leave out earlier entries; the default 0 searches the whole
    /// log. The result is the error's text, which a failed Assert.Null prints.
    /// </summary>
    private string? FirstError(int from = 0)
    {
        var entries = _host.Log.Entries;
        for (var i = from; i < entries.Count; i++)
            if (entries[i].Level == LogLevel.Error) return entries[i].Message;
        return null;
    }

    /// <summary>From the map, as a child would: a tap on the cottage's place.</summary>
    private void Open()
    {
        _road.Open(MapPageManager.SceneName);
        _host.StepSeconds(2.5f);
        _road.TapOn(GameObject.Find("lv3")!.transform);
        _road.ArriveAt(Level3Scene.SceneName);
        // The ad break before a level has no video on this machine: the child taps away the host's notice.
        _host.Until("the host's notice", () => HostLayer.Instance.AlertText is not null, 600);
        DismissNotice();
    }

    private void DismissNotice()
    {
        if (HostLayer.Instance.AlertText is null) return;
        // The host's layer is drawn straight on the screen: its positions are pixels.
        var ok = HostLayer.Instance.GetComponentsInChildren<Transform>().First(t => t.name == "ok").position;
        _host.Tap(new Vector2(ok.X, ok.Y));
        _host.Until("the notice has gone", () => HostLayer.Instance.AlertText is null, 120);
    }

    private void PlayStoryAndOpenTheDoor()
    {
        // Three captions take three taps. The frame after a tap lets the bar take it in before
        // NextClickable is read again, as it could still hold for the old caption.
        for (var i = 0; i < 3; i++)
        {
            _host.Until("Next can be tapped", () => Bar.NextClickable, 900);
            _host.Tap(ScreenOf(Bar.btnNext!.transform.position));
            _host.Step();
        }
        var door = View.doorClick!;
        _host.Until("the tap hint shows on the door", () => Page.uiController!.handClickTip!.gameObject.activeSelf, 600);
        _host.Tap(ScreenOf(door.transform.position));
        // The room has to reach full size and the tray has to slide past x = 90 before a tool's
        // position can be relied on for a press.
        _host.Until("the room has grown in", () => View.openDoorView!.localScale.X >= 1f, 300);
        _host.Until("the tray is in", () => Page.uiController!.firstBar!.anchoredPosition.X > 90, 600);
        _host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Destroyed blocks can linger in the static list, so those no longer alive are left out.
    /// </summary>
    private static bool Blocked => BlockLayer.blocks.Any(b => Alive(b));

    /// <summary>
    /// Searches inactive children as well, because the cushion is looked up before it is shown.
    /// </summary>
    private static Transform Named(string name) => View.openDoorView!.GetComponentsInChildren<Transform>(true).First(t => t.name == name);

    private CollisionTriggerTool Tool(string name) => (CollisionTriggerTool)View.allToolsDic[name];

    /// <summary>Presses on a tool, carries it to a point and keeps it moving there until <paramref name="done"/> or the frames run out.</summary>
    private void DragTo(Transform tool, Func<Vector3> goal, Func<bool> done, int frames = 400, bool release = true)
    {
        var start = ScreenOf(tool.position);
        _host.Press(start);
        _host.Step();
        // The approach aims at the goal as it stands now; the hold below asks for it again in each
        // frame, so a target that moves is followed.
        var to = ScreenOf(goal());
        for (var f = 1; f <= 20; f++)
        {
            _host.MovePointer(Vector2.Lerp(start, to, f / 20f));
            _host.Step();
        }
        // The done check comes before the goal is read, so a target destroyed by the work is not
        // asked for its position. Running out of frames raises nothing here; a later wait or check
        // of the caller has to notice it.
        for (var f = 0; f < frames && !done(); f++)
        {
            // The offset runs (5, 3), (-5, 3), (5, -3), (-5, -3) and repeats, so the pointer moves
            // in each frame and keeps raising drag moves around the goal.
            _host.MovePointer(ScreenOf(goal()) + new Vector2(f % 2 == 0 ? 5 : -5, f % 4 < 2 ? 3 : -3));
            _host.Step();
        }
        if (release) _host.Release();
        _host.Step();
    }

    private void UseRoomTool(string name)
    {
        var tool = Tool(name);
        var target = tool.targets[0];
        _host.Until(name + " can be dragged", () => !Blocked && tool.gameObject.activeInHierarchy, 600);
        // Carries the tool until it reports a collider under it, and keeps it pressed, so one more
        // frame passes on the target. The release that follows is what drops it there.
        DragTo(tool.transform, () => target.transform.position, () => tool.currentCollider is not null, 120, false);
        _host.Release();
        _host.Step();
    }

    private T WaitPopup<T>() where T : BasePopUp
    {
        T? popup = null;
        // The condition itself assigns popup, so it is set by the time Until returns.
        _host.Until(typeof(T).Name + " shows", () => (popup = GameObject.FindObjectOfType<T>()) is not null, 300);
        return popup!;
    }

    private void WaitShown(BasePopUp popup)
    {
        // Before the opening starts the container may still be at full size. Waiting for it to
        // fall below 0.5 first keeps the next wait from passing at once on that old scale.
        _host.Until("the popup starts opening", () => popup.container!.localScale.X < 0.5f, 60);
        _host.Until("the popup has opened", () => popup.container!.localScale.X >= 0.99f && !Blocked, 600);
    }

    private void SewTheCushion()
    {
        var popup = WaitPopup<MakeCushionPopupController>();
        WaitShown(popup);
        var pen = popup.toolPen!;
        // Finished targets leave the list, so targets[0] is the next one to do and the count falls
        // to zero. A target that outlasts its 200 frames is taken up again on the next pass.
        while (pen.targetColliderCount > 0)
        {
            var target = pen.targets[0];
            DragTo(pen.transform, () => target.transform.position, () => !Alive(target), 200);
            _host.StepSeconds(0.6f);
        }
        _host.Until("the scissors come in", () => popup.toolScissor!.gameObject.activeInHierarchy && popup.toolScissor.transform.localScale.X >= 0.99f, 300);
        var scissors = popup.toolScissor!;
        while (scissors.targetColliderCount > 0)
        {
            var target = scissors.targets[0];
            // Allows 300 frames against the pen's 200, as a wire takes 51 hovers where a stitch
            // takes 20.
            DragTo(scissors.transform, () => target.transform.position, () => !Alive(target), 300);
            _host.StepSeconds(0.6f);
        }
    }

    private void MakeTheFlashPaper()
    {
        var popup = WaitPopup<MakeFlashPaperPopupController>();
        WaitShown(popup);
        var pen = popup.penTool!;
        var dots = pen.targets.ToArray();
        var start = ScreenOf(pen.transform.position);
        // One press serves the whole stroke, since letting go before the last dot undoes it.
        _host.Press(start);
        _host.Step();
        var from = start;
        foreach (var dot in dots)
        {
            var to = ScreenOf(dot.transform.position);
            for (var f = 1; f <= 12; f++)
            {
                _host.MovePointer(Vector2.Lerp(from, to, f / 12f));
                _host.Step();
            }
            // Lingers on a dot for at most ten frames, and not at all if the pen took it in
            // passing.
            for (var f = 0; f < 10 && pen.targets.Contains(dot); f++)
            {
                _host.MovePointer(to + new Vector2(f % 2 == 0 ? 3 : -3, 0));
                _host.Step();
            }
            from = to;
        }
        _host.Release();
        _host.Step();
    }

    private void RebuildTheCabinet()
    {
        var popup = WaitPopup<JigsawSecondPopController>();
        WaitShown(popup);
        _host.Until("the pieces can be dragged", () => popup.topParts!.children.All(p => p.GetComponent<UGUIDrag>()!.enabled), 600);
        _host.StepSeconds(0.4f);
        // Copied first, because a placed piece can change its position among the children.
        foreach (var piece in popup.topParts!.children.ToArray())
        {
            var tool = piece.GetComponent<CollisionTriggerTool>()!;
            var place = tool.targets[0];
            // The piece's tool is destroyed once its hover is taken up, and that ends the drag.
            // The spin runs on while the next piece is fetched, so the last pieces may still be
            // spinning when this method returns.
            DragTo(piece, () => place.transform.position, () => !Alive(tool), 60);
            _host.StepSeconds(0.3f);
        }
    }

    private void ChooseFromSecondTray(int icon)
    {
        var hud = Page.uiController!;
        _host.Until("the second tray is in", () => hud.secondBar!.anchoredPosition.X > 90 && !Blocked, 600);
        _host.StepSeconds(1f);
        var group = hud.m_SecondContent!.GetChild(0);
        // The icon is a zero-based child index in the tray's first group. In the full run,
        // choosing 1 and 2 leaves the slots' displayIndex at 1 and 2.
        _host.Tap(ScreenOf(group.GetChild(icon).position));
        _host.Step();
        var close = hud.secondBar!.Find("CloseBtn")!;
        // The close button is waited for after the choice, and tapped at full size. The first tray
        // must then come back before another room tool can be picked up.
        _host.Until("the close button shows", () => close.gameObject.activeInHierarchy && close.localScale.X >= 0.99f, 300);
        _host.Tap(ScreenOf(close.position));
        _host.Until("the tray is back", () => hud.firstBar!.gameObject.activeSelf && hud.firstBar.anchoredPosition.X > 90 && !Blocked, 600);
    }

    private void TearTheFlashPaper()
    {
        var paper = View.openDoorView!.GetComponentsInChildren<Armature>(true).First(a => a.name == "FlashPaper");
        _host.Until("the flash paper is on the desk", () => paper.transform.localScale.X >= 0.99f && !Blocked, 600);
        // Takes the active pieces in a copy, so that tapping them cannot disturb the loop.
        foreach (var piece in paper.GetComponentsInChildren<SpriteTouch>().ToArray())
        {
            _host.Tap(ScreenOf(piece.transform.position));
            _host.Step(3);
        }
    }

    [Fact]
    public void TheCottage_PlaysFromTheDoorToThePresent_AndBackToTheMap_WithNoError()
    {
        Open();
        PlayStoryAndOpenTheDoor();
        // An early look at the log, so an error in the opening is reported before the long run of
        // crafts begins.
        Assert.Null(FirstError());

        UseRoomTool("CushionTool");
        SewTheCushion();
        _host.Until("the cushion is on the sofa", () => Named("cushion").gameObject.activeSelf, 600);
        _host.StepSeconds(1f);

        UseRoomTool("WallPaperTool");
        ChooseFromSecondTray(1);
        Assert.Equal(1, View.wallPaperSlot!.displayIndex);

        UseRoomTool("FileCabinetTool");
        RebuildTheCabinet();
        // The popup closes after the last piece has finished its spin, so its absence is the sign
        // that the whole jigsaw has counted.
        _host.Until("the cabinet stands in its spot", () => GameObject.FindObjectOfType<JigsawSecondPopController>() is null, 900);
        _host.StepSeconds(1f);

        UseRoomTool("FlashPaperTool");
        MakeTheFlashPaper();
        TearTheFlashPaper();
        Assert.Equal(Level3Scene.FlashPaperPieces, View.flashPaperClickCount);
        // The flash paper takes two tools: after the tearing its own tool is still hidden, and it
        // shows again once the pencil box has been used.
        Assert.False(Tool("FlashPaperTool").gameObject.activeSelf);
        UseRoomTool(GameViewController.PencilBoxToolName);
        _host.Until("the flash paper is done", () => Tool("FlashPaperTool").gameObject.activeSelf, 300);
        _host.StepSeconds(1f);

        UseRoomTool("BlingLightTool");
        ChooseFromSecondTray(2);
        Assert.Equal(2, View.flashLightSlot!.displayIndex);

        _host.Until("the level completes", () => Page.levelCompleteStarted, 600);
        Assert.Null(FirstError());
        PresentPopupController? present = null;
        _host.Until("the present popup", () => (present = GameObject.FindObjectOfType<PresentPopupController>()) is not null, 600);
        _host.Until("the present popup has opened", () => present!.container!.localScale.X >= 0.99f && !Blocked, 600);
        // No tap follows the choice of a present: with autoMap set, the test just waits for the
        // map.
        Assert.True(present!.autoMap);
        Assert.Null(HostLayer.Instance.AlertText);
        // All is true for an empty list, so the count is checked as well; otherwise Boxes[0] could
        // be read before there is a box.
        _host.Until("the presents can be opened", () => present.Boxes.Count > 0 && present.Boxes.All(b => b.enabled), 600);
        _road.TapOn(present.Boxes[0].transform);
        _host.Until("a present is chosen", () => present.Revealed, 300);
        _road.ArriveAt(MapPageManager.SceneName);
        Assert.Null(FirstError());
    }

    [Fact]
    public void TheDoor_AnswersItsFirstTapOnly_AndTheHudComesInOnlyWithTheRoom()
    {
        _road.Open(Level3Scene.SceneName);
        var hud = Page.uiController!;
        for (var i = 0; i < 3; i++)
        {
            _host.Until("Next can be tapped", () => Bar.NextClickable, 900);
            _host.Tap(ScreenOf(Bar.btnNext!.transform.position));
            _host.Step();
        }
        var door = View.doorClick!;
        _host.Until("the tap hint shows on the door", () => hud.handClickTip!.gameObject.activeSelf, 600);
        // Taken before the tap, as the height the button must still have while the door swings.
        var homeBefore = hud.btnHome!.anchoredPosition.Y;
        _host.Tap(ScreenOf(door.transform.position));
        _host.Step(3);
        // The second tap comes three frames after the first, with the door already opening. A
        // single "dooropen" sound shows that it is ignored.
        _host.Tap(ScreenOf(door.transform.position));
        _host.Step();
        Assert.Equal(1, _road.Played("dooropen"));
        Assert.False(hud.handClickTip!.gameObject.activeSelf);
        Assert.Equal(GameViewController.OpenDoorAnimation, View.mainArmature!.lastAnimationName);
        // The buttons stay up while the door swings and the room grows.
        Assert.Equal(homeBefore, hud.btnHome.anchoredPosition.Y);
        _host.Until("the room has grown in", () => View.openDoorView!.localScale.X >= 1f, 300);
        _host.StepSeconds(1.2f);
        // The home button reaches -70, to one decimal, after the room has grown; the 1.2 s cover
        // its slide.
        Assert.Equal(-70f, hud.btnHome.anchoredPosition.Y, 1);
        Assert.Equal(1, _road.Played("dooropen"));
    }

    [Fact]
    public void ASecondTrayClosedWithNoChoice_StillMarksTheToolDone_AndKeepsTheOldWall()
    {
        _road.Open(Level3Scene.SceneName);
        PlayStoryAndOpenTheDoor();
        UseRoomTool("WallPaperTool");
        var hud = Page.uiController!;
        _host.Until("the second tray is in", () => hud.secondBar!.anchoredPosition.X > 90 && !Blocked, 600);
        // The index is read before closing and pinned to 3 at the end, so an unchanged wall cannot
        // be confused with the choice of 1 made in the full run.
        var before = View.wallPaperSlot!.displayIndex;
        // With no icon tapped there is no close button to wait for as in ChooseFromSecondTray, so
        // the handler is called directly.
        hud.secondBar!.GetComponent<SecondScrollView>()!.OnCloseClick();
        var mark = Tool("WallPaperTool").GetComponent<UIToolCompleteCheck>()!;
        _host.Until("the wallpaper tool is done", () => mark.Complete, 120);
        Assert.Equal(before, View.wallPaperSlot.displayIndex);
        Assert.Equal(3, before);
        Assert.Null(FirstError());
    }
}
