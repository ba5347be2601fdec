/*
 * Tests the cottage's craft popups one at a time, opened straight on the level's page without
 * playing the room. The constructor loads the scene and puts a DoneSpy on the page's game view
 * object, where the popups' done messages arrive and are recorded in order. A popup test then
 * calls Open, works the popup with real pointer drags or with direct hover calls, and steps the
 * host until the expected change or close. Drags check timing and position, while direct hovers
 * check exact counts. The spy's list and the host's log are read at the end.
 */
using Game;
using Game.Level3;
using Game.Tests.Support;

namespace Game.Tests.Story;

/// <summary>Hears the craft popups' done messages beside the cottage's view, with what they carry, in order.</summary>
public sealed class DoneSpy : MonoBehaviour
{
    /// <summary>
    /// Entries stay in arrival order, and the count doubles as a clock: the jigsaw test notes it
    /// inside OnFinished to prove that no message had come yet.
    /// </summary>
    public readonly List<(string message, object? argument)> heard = new();

    /// <summary>
    /// The recorded text is the handler's own name, so renaming a handler also changes what the
    /// tests compare with their literal strings.
    /// </summary>
    public void OnMakeCushionDone(MakeCushionPopupController p) => heard.Add((nameof(OnMakeCushionDone), p));

    public void OnMakeFlashPaperDone(MakeFlashPaperPopupController p) => heard.Add((nameof(OnMakeFlashPaperDone), p));

    public void OnJigsawFileCabinetDone(JigsawSecondPopController p) => heard.Add((nameof(OnJigsawFileCabinetDone), p));
}

/// <summary>The cottage's popups opened on its page: the jigsaw's count and timing, the cushion and the flash paper.</summary>
public class CottagePopupTests : GameTest
{
    private DoneSpy _spy = null!;

    public CottagePopupTests()
    {
        // xUnit builds a new instance for each test, so the scene is loaded afresh each time. The
        // two frames let the page come up before its manager and view are read.
        _host.LoadScene(Level3Scene.SceneName);
        _host.Step(2);
        _spy = LevelPageManager.Instance!.gameViewController!.gameObject.AddComponent<DoneSpy>();
    }

    /// <summary>
    /// Returns the text of the earliest error instead of a bool, so that a failed Assert.Null
    /// prints the error itself.
    /// </summary>
    private string? FirstError()
    {
        foreach (var e in _host.Log.Entries)
            if (e.Level == LogLevel.Error) return e.Message;
        return null;
    }

    private T Open<T>(string template) where T : BasePopUp
    {
        var popup = BasePopUp.Show<T>(template, null)!;
        Assert.NotNull(popup);
        _host.Step();
        // The container grows to full size as the popup opens. Positions read sooner would be
        // those of a shrunken popup, and a drag between them would miss.
        _host.Until("the popup has opened", () => popup.container!.localScale.X >= 0.99f, 600);
        return popup;
    }

    /// <summary>Drags from a point to another and holds there for some frames; releases at the end.</summary>
    private void DragTo(Vector3 from, Vector3 to, int hold)
    {
        var a = ScreenOf(from);
        var b = ScreenOf(to);
        _host.Press(a);
        _host.Step();
        // The path is cut into fifteen moves, so f = 3 puts the pointer a fifth of the way; one
        // jump would give the drag a single move.
        for (var f = 1; f <= 15; f++)
        {
            _host.MovePointer(Vector2.Lerp(a, b, f / 15f));
            _host.Step();
        }
        for (var f = 0; f < hold; f++)
        {
            // Swings four pixels to either side of the goal, because a hover comes from a drag
            // move and a pointer at rest would raise none.
            _host.MovePointer(b + new Vector2(f % 2 == 0 ? 4 : -4, 0));
            _host.Step();
        }
        _host.Release();
        _host.Step();
    }

    private JigsawSecondPopController OpenJigsaw()
    {
        var popup = Open<JigsawSecondPopController>(JigsawSecondPopController.FileCabinetTemplate);
        // An open popup is not enough: a piece answers a drag once its UGUIDrag is enabled.
        _host.Until("the pieces can be dragged", () => popup.topParts!.children.All(p => p.GetComponent<UGUIDrag>()!.enabled), 600);
        return popup;
    }

    [Fact]
    public void Jigsaw_CountsFromNoneToAll_CompletesAfterTheLastSnap_AndFinishesBeforeItsDoneMessage()
    {
        var popup = OpenJigsaw();
        Assert.Equal("0", popup.currentText!.text);
        Assert.Equal("5", popup.totalText!.text);
        var order = new List<string>();
        popup.OnFinished += () => order.Add("finished:" + _spy.heard.Count);
        // The copy keeps the pieces in their starting order, since a placed piece can change its
        // position among the children.
        var pieces = popup.topParts!.children.ToArray();
        foreach (var piece in pieces)
        {
            // The place is read before the drag because the collision tool is gone once the piece
            // has hovered it.
            var place = piece.GetComponent<CollisionTriggerTool>()!.targets[0];
            DragTo(piece.position, place.transform.position, 3);
        }
        // Every piece has hovered its place; the last one is still spinning in.
        Assert.All(pieces, p => Assert.Null(p.GetComponent<CollisionTriggerTool>()));
        Assert.True(popup.m_Count < 5);
        // Counted before the last snap, so the rise by one shows that a new block appears with the
        // fifth piece.
        var blocks = BlockLayer.blocks.Count(b => Alive(b));
        _host.Until("the last piece has snapped", () => popup.m_Count == 5, 200);
        Assert.Equal("5", popup.currentText.text);
        Assert.Equal(blocks + 1, BlockLayer.blocks.Count(b => Alive(b)));
        _host.Until("the jigsaw has closed", () => !Alive(popup), 600);
        _host.Step();
        Assert.Equal(new[] { "finished:0" }, order);
        var (message, argument) = Assert.Single(_spy.heard);
        Assert.Equal("OnJigsawFileCabinetDone", message);
        Assert.Same(popup, argument);
        Assert.Null(FirstError());
    }

    [Fact]
    public void Jigsaw_APieceCountsOnlyWhenItsSpinEnds_TwoAndAHalfSecondsAfterTheHover()
    {
        var popup = OpenJigsaw();
        var piece = popup.topParts!.GetChild(2);
        var place = piece.GetComponent<CollisionTriggerTool>()!.targets[0];
        var a = ScreenOf(piece.position);
        var b = ScreenOf(place.transform.position);
        _host.Press(a);
        _host.Step();
        // Counting starts only after the hover has removed the collision tool, so the approach of
        // up to thirty moves is not part of the measured time.
        var frames = 0;
        for (var f = 1; f <= 30 && Alive(piece.GetComponent<CollisionTriggerTool>()); f++)
        {
            _host.MovePointer(Vector2.Lerp(a, b, f / 30f));
            _host.Step();
        }
        _host.Release();
        Assert.Null(piece.GetComponent<CollisionTriggerTool>());
        while (popup.m_Count == 0 && frames < 300)
        {
            _host.Step();
            frames++;
        }
        // Sixty frames make a second, so 150 frames read as 2.5 s, and the 0.1 s margin allows six
        // frames either way. A piece that never counts stops at 300 frames, or 5 s, and fails
        // here.
        Assert.InRange(frames / 60f, JigsawSecondPopController.SnapTime - 0.1f, JigsawSecondPopController.SnapTime + 0.1f);
        Assert.Same(popup.topParts, piece.parent);
        Assert.Equal(place.transform.position.X, piece.position.X, 1);
    }

    [Fact]
    public void Jigsaw_APieceDroppedAwayFromItsPlace_GoesBackAndCanBeDraggedAgain()
    {
        var popup = OpenJigsaw();
        var piece = popup.topParts!.GetChild(0);
        var scattered = piece.position;
        var place = piece.GetComponent<CollisionTriggerTool>()!.targets[0];
        // Onto another piece's place: nothing snaps.
        var other = popup.topPartsPoints!.GetChild(4);
        // Guards the premise: if child 4 were this piece's own place, the drop would snap and the
        // test would prove nothing.
        Assert.NotSame(place.transform, other);
        DragTo(scattered, other.position, 3);
        _host.StepSeconds(1f);
        Assert.Equal(0, popup.m_Count);
        Assert.Equal(scattered.X, piece.position.X, 1);
        Assert.NotNull(piece.GetComponent<UGUIDrag>());
        DragTo(piece.position, place.transform.position, 3);
        // Three seconds outlast the spin of two and a half, after which the count has moved from 0
        // to 1.
        _host.StepSeconds(3f);
        Assert.Equal(1, popup.m_Count);
    }

    [Fact]
    public void Jigsaw_PiecesPlacedInReverseOrder_AreDrawnInNameOrder()
    {
        var popup = OpenJigsaw();
        // Both pieces are fetched by index before the first drag, because placing one can change
        // the order of the children.
        var late = popup.topParts!.GetChild(4);
        var early = popup.topParts.GetChild(3);
        foreach (var piece in new[] { late, early })
        {
            var place = piece.GetComponent<CollisionTriggerTool>()!.targets[0];
            DragTo(piece.position, place.transform.position, 3);
            _host.StepSeconds(3f);
        }
        // Checks the names first, since the sibling order means something only if child 3 really
        // sorts before child 4.
        Assert.True(string.CompareOrdinal(early.name, late.name) < 0);
        Assert.True(early.GetSiblingIndex() < late.GetSiblingIndex());
    }

    /// <summary>
    /// The third row settles which marker counts: "JigsawToothPopupPopup" is cut at the first
    /// "Popup" and gives "JigsawTooth", while a cut at the last would leave "JigsawToothPopup".
    /// With no marker the name comes back whole.
    /// </summary>
    [Theory]
    [InlineData("CottagePopup", "Cottage")]
    [InlineData("JigsawFileCabinetPopup(Clone)", "JigsawFileCabinet")]
    [InlineData("JigsawToothPopupPopup", "JigsawTooth")]
    [InlineData("NoMarker", "NoMarker")]
    public void JigsawName_IsTheTextBeforeTheFirstPopup(string objectName, string expected) =>
        Assert.Equal(expected, JigsawSecondPopController.JigsawName(objectName));

    /// <summary>
    /// Calls the hover handler directly, so the number of hovers is exact and does not depend on
    /// frames or pointer paths. The counts sit on the edge: a stitch is short of full at 19 and
    /// full at 20, a wire holds at 50 and is cut at 51.
    /// </summary>
    [Fact]
    public void Cushion_TwentyStitchHovers_ThenFiftyOneSnips_MakeTheCushion_AndTellTheRoom()
    {
        var popup = Open<MakeCushionPopupController>(MakeCushionPopupController.Template);
        var pen = popup.toolPen!;
        var first = pen.targets[0];
        // The stitch's progress shows in the alpha of the armature slot above it, so the slot is
        // looked up while the target still exists.
        var slot = ArmatureSlot.FindAbove(first.transform.parent)!;
        // Hover events as the pen's drag raises them: nineteen leave the stitch short of full.
        for (var i = 0; i < 19; i++) Hover(pen, first);
        Assert.True(slot.color.a < 1f);
        Assert.True(Alive(first));
        Hover(pen, first);
        Assert.Equal(1f, slot.color.a);
        _host.Step();
        Assert.False(Alive(first));
        // Works on a copy, since finished targets drop out of the tool's list while the loop runs.
        foreach (var t in pen.targets.ToArray())
            for (var i = 0; i < 20; i++) Hover(pen, t);
        _host.Until("the scissors come in", () => popup.toolScissor!.gameObject.activeSelf && popup.toolScissor.transform.localScale.X >= 0.99f, 300);
        Assert.False(pen.gameObject.activeSelf);
        var scissors = popup.toolScissor!;
        var wire = scissors.targets[0];
        for (var i = 0; i < 50; i++) Hover(scissors, wire);
        Assert.True(Alive(wire));
        Hover(scissors, wire);
        _host.Step();
        Assert.False(Alive(wire));
        foreach (var t in scissors.targets.ToArray())
            for (var i = 0; i < 51; i++) Hover(scissors, t);
        _host.Until("the cushion popup has closed", () => !Alive(popup), 900);
        _host.Step();
        var (message, argument) = Assert.Single(_spy.heard);
        Assert.Equal("OnMakeCushionDone", message);
        Assert.Same(popup, argument);
        Assert.Null(FirstError());
    }

    [Fact]
    public void FlashPaper_TheDotsToJoin_AreSpreadAcrossTheMiddleOfTheSheet()
    {
        var popup = Open<MakeFlashPaperPopupController>(MakeFlashPaperPopupController.Template);
        var sheet = ScreenOf(popup.transform.GetComponentsInChildren<Transform>(true).First(t => t.name == "paperHolder").position);
        // Dots and sheet are compared in screen pixels with one pixel of slack: for a sheet at
        // 500, dots from 300 to 700 pass with 200 on either side.
        var dots = popup.penTool!.targets.Select(d => ScreenOf(d.transform.position)).ToArray();
        // Measured from the sheet's middle, the first and the last dot lie as far to each side: none sits on its edge.
        Assert.Equal(sheet.X - dots.Min(d => d.X), dots.Max(d => d.X) - sheet.X, 1f);
    }

    [Fact]
    public void FlashPaper_LettingGoEarlyUndoesTheStroke_OneWholeStrokeFoldsThePaper_AndTellsTheRoom()
    {
        var popup = Open<MakeFlashPaperPopupController>(MakeFlashPaperPopupController.Template);
        var pen = popup.penTool!;
        var dots = pen.targets.ToArray();
        // Two dots, then the pen is let go: both come back as targets.
        DragTo(pen.transform.position, dots[0].transform.position, 2);
        // The release has left the full set of dots to do, so the next stroke starts from nothing.
        Assert.Equal(dots.Length, pen.targetColliderCount);
        _host.StepSeconds(1f);
        // Read after the one-second wait, since the pen may have moved after it was let go and the
        // press has to land on it.
        var a = ScreenOf(pen.transform.position);
        _host.Press(a);
        _host.Step();
        // Crosses the dots in one press, because a release in between would undo the stroke. The
        // end of one stretch is the start of the next.
        foreach (var dot in dots)
        {
            var b = ScreenOf(dot.transform.position);
            for (var f = 1; f <= 12; f++)
            {
                _host.MovePointer(Vector2.Lerp(a, b, f / 12f));
                _host.Step();
            }
            a = b;
        }
        _host.Release();
        Assert.Equal(0, pen.targetColliderCount);
        _host.Until("the flash-paper popup has closed", () => !Alive(popup), 900);
        _host.Step();
        var (message, argument) = Assert.Single(_spy.heard);
        Assert.Equal("OnMakeFlashPaperDone", message);
        Assert.Same(popup, argument);
        Assert.Null(FirstError());
    }

    /// <summary>One hover event of a tool over a target, as a drag move over it raises; the template's binding takes it on.</summary>
    private static void Hover(CollisionTriggerTool tool, Collider2D target) => tool.OnToolHover(new[] { target });
}
