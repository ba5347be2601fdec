/*
 * Checks single rules of the decoration popup, the lemonade game, the paper plane and the room's
 * tools on a running level. Most tests begin with Ready and then open a popup or mini-game
 * directly, skipping the room steps that normally lead to it. Level4Player does the pointer work,
 * and the tests compare object state, canvas pixels, sound counts and the host's log. xUnit makes
 * a new instance per test, so each gets its own PageRoad, and sound counts can be compared with
 * fixed numbers.
 */
using Engine.Hosting;
using Game;
using Game.Level4;
using Game.Tests.Pages;

namespace Game.Tests.Story;

/// <summary>The rules of the lemonade stand's popups and mini-games, and the faults mended in them.</summary>
public class Level4RulesTests : IDisposable
{
    private readonly PageRoad _road = new();
    private readonly Level4Player _play;

    public Level4RulesTests()
    {
        _play = new Level4Player(_road);
    }

    private GameHost _host => _road.Host;

    public void Dispose() => _road.Dispose();

    private static GameViewController View => Level4Player.View;

    private static Vector2 ScreenOf(Vector3 world) => Level4Player.ScreenOf(world);

    /// <summary>
    /// Returns the message instead of a yes or no, so a failing Assert.Null prints what was logged.
    /// A from above 0 leaves out earlier entries; without it the opening story's entries count as
    /// well.
    /// </summary>
    private string? FirstError(int from = 0)
    {
        var entries = _host.Log.Entries;
        for (var i = from; i < entries.Count; i++)
            if (entries[i].Level == LogLevel.Error) return entries[i].Message;
        return null;
    }

    /// <summary>The stand straight after its opening story.</summary>
    private void Ready()
    {
        // Opens the level's scene itself, so neither the map nor the notice handled in OpenFromMap
        // comes up.
        _road.Open(Level4Scene.SceneName);
        _play.PlayStory();
    }

    /// <summary>
    /// Asks the page's UI controller for the popup instead of tapping the table tool, so the bag
    /// and the broom need not be finished first.
    /// </summary>
    private BaseDecoratePopupController OpenTable()
    {
        Level4Player.Page.uiController!.ShowSecondPopup<BaseDecoratePopupController>(BaseDecoratePopupController.TableTemplate, null);
        return _play.WaitDecorationPopup();
    }

    /// <summary>
    /// Samples every third pixel in both directions, about one in nine: a 9 by 9 patch gives 9
    /// samples. The result serves to compare two states of one canvas or to tell blank from drawn;
    /// it is not an area. Any alpha above 0 counts as painted.
    /// </summary>
    private static int PaintedPixels(RenderTexture rt)
    {
        var n = 0;
        for (var y = 0; y < rt.height; y += 3)
            for (var x = 0; x < rt.width; x += 3)
                if (rt.GetPixel32(x, y).a > 0) n++;
        return n;
    }

    // ----- the decoration popup -----

    [Fact]
    public void TheTemplates_KeepTheirSettings_AndTheFirstBarEndsWithClearAll()
    {
        Ready();
        foreach (var (name, key) in new[] { (BaseDecoratePopupController.TableTemplate, "DecorateTable"), (BaseDecoratePopupController.PlaneTemplate, "DecoratePlane") })
        {
            // Built from the template straight under the canvas, without the page's opening steps,
            // so what is checked below are the template's settings and not the results of play.
            var go = Templates.Instantiate(name, GameObject.FindWithTag("Canvas")!.transform)!;
            var popup = go.GetComponent<BaseDecoratePopupController>()!;
            Assert.Equal(key, popup.messageKey);
            var paint = popup.baseDecorateItem!.mainPaint!;
            Assert.Equal(RenderTexturePainter.PaintType.DrawLine, paint.paintType);
            Assert.True(paint.isAutoInit);
            Assert.False(paint.isAutoDestroy);
            Assert.Equal(LayerMask.NameToLayer("UI"), popup.baseDecorateItem.GetComponent<Collider2D>()!.gameObject.layer);
            var first = go.transform.Find("Content/BottomUI/FirstBar")!.GetComponentsInChildren<ToolIconButton>();
            Assert.True(first.Length <= 5);
            // One button for each second bar and one more to clear all. Together with the limit of
            // five above, this leaves room for four second bars at most.
            Assert.Equal(popup.secondIcons.Count + 1, first.Length);
            Assert.All(new[] { popup.pencilIcons!, popup.colorIcons! }, b => Assert.True(b.childCount <= 15));
            // Destroyed at once and not at the end of the frame, so the next template is set up
            // without this one beside it.
            EngineObject.DestroyImmediate(go);
        }
    }

    [Fact]
    public void TheTwentyFirstSticker_IsRefusedWithTheErrorSound_AndOneDraggedOffMakesRoom()
    {
        Ready();
        var popup = OpenTable();
        _play.OpenBar(popup, 3);
        var icon = popup.stickerIcons!.GetChild(2);
        var box = popup.baseDecorateItem!.stickerContainer!;
        // The click event is invoked directly, twenty times with no frame between, which fills the
        // item to its limit without twenty taps and waits.
        for (var i = 0; i < BaseDecoratePopupController.MaxStickers; i++) icon.GetComponent<ToolIconButton>()!.onClickEvent.Invoke();
        _host.StepSeconds(0.5f);
        Assert.Equal(20, box.childCount);
        // Taken just before the refused tap, so only an error sound from that tap can raise the
        // count by one.
        var errors = _road.Played("UI/Error");
        _play.TapIcon(icon);
        _host.StepSeconds(0.5f);
        Assert.Equal(20, box.childCount);
        Assert.Equal(errors + 1, _road.Played("UI/Error"));
        Assert.All(box.children, s => Assert.NotEqual(LayerMask.NameToLayer("UI"), s.gameObject.layer));

        // Dropped where the item is not, a sticker shrinks away; then there is room for one more.
        var at = box.GetChild(0).position;
        _play.DragTo(at, () => new Vector3(5.5f, -3f, 0), () => false, 10, true, 0);
        _host.StepSeconds(1.2f);
        // Going from 20 to 19 shows that the dropped sticker really left the container; the next
        // tap then brings the count back to 20, so the limit goes by the stickers present and not
        // by those ever added.
        Assert.Equal(19, box.childCount);
        _play.TapIcon(icon);
        _host.StepSeconds(0.5f);
        Assert.Equal(20, box.childCount);
        Assert.Null(FirstError());
    }

    [Fact]
    public void TheDecoration_StaysInTheRoom_AfterThePopupIsGone()
    {
        Ready();
        var popup = OpenTable();
        _play.Decorate(popup, 12, 1);
        // Fetched while the popup is alive, because it is compared with the room's texture after
        // the popup has been destroyed.
        var canvas = popup.baseDecorateItem!.mainPaint!.renderTexture!;
        Assert.True(PaintedPixels(canvas) > 20);
        _play.ClosePopup(popup);
        _host.StepSeconds(1f);

        var room = View.tableBaseDecorateItem!;
        Assert.True(room.gameObject.activeInHierarchy);
        // The room shows the popup's canvas, which outlived the popup with its drawing.
        Assert.True(Alive(canvas));
        // Same and not equal: the room must show this very texture, so a copy would fail here.
        Assert.Same(canvas, room.mainPaint!.canvasMat!.GetTexture("_MainTex"));
        Assert.True(PaintedPixels(canvas) > 20);
        // The room's item has to list the canvas among the things it owns, now that the popup is
        // no longer there to hold it.
        Assert.Contains(canvas, room.owned);
        // The cloth and the pattern the popup loaded are the room's now, and still drawn.
        Assert.True(room.baseDisplay!.sprite is { } cloth && Alive(cloth) && cloth.texture is { } t && Alive(t));
        Assert.True(room.pattern!.sprite is { } pattern && Alive(pattern) && pattern.texture is { } pt && Alive(pt));
        // Decorate places one sticker, so exactly one renderer must have come over to the room.
        Assert.Single(room.stickerContainer!.GetComponentsInChildren<SpriteRenderer>());
        var sticker = room.stickerContainer.GetComponentInChildren<SpriteRenderer>()!;
        // In the room the sticker is only a picture: it draws on the Default sorting layer and has
        // neither a collider nor a drag component, so it cannot be picked up there.
        Assert.Equal("Default", sticker.sortingLayerName);
        Assert.Null(sticker.GetComponent<Collider2D>());
        Assert.Null(sticker.GetComponent<SpriteDrag>());

        // On screen: the room's table shows the stroke where it was painted (the middle of the table top).
        var shot = new RenderTexture(1280, 720);
        var cam = Camera.main!;
        var old = cam.targetTexture;
        // The camera draws one extra picture into the texture and then gets its former target
        // back, so later frames and screen points are not affected by the shot.
        cam.targetTexture = shot;
        cam.Render();
        cam.targetTexture = old;
        // Decorate's stroke runs from (-1.8, 0.6) to (1.8, -0.4), whose middle is (0, 0.1), the
        // point looked at here.
        var mid = ScreenOf(room.transform.TransformPoint(new Vector3(0, 0.1f, 0)));
        // Decorate never picks a pen, so its stroke has the first colour, the one a popup starts
        // with.
        var pen = BaseDecoratePopupController.penColors[0];
        var found = false;
        // Searches 12 pixels to each side of the middle and stops at the first hit. Each colour
        // channel may be off by up to 11, which leaves room for blending and rounding.
        for (var dx = -12; dx <= 12 && !found; dx++)
            for (var dy = -12; dy <= 12 && !found; dy++)
            {
                var p = shot.GetPixel32((int)mid.X + dx, (int)mid.Y + dy);
                found = Math.Abs(p.r - pen.r) < 12 && Math.Abs(p.g - pen.g) < 12 && Math.Abs(p.b - pen.b) < 12;
            }
        Assert.True(found, "the green stroke shows on the room's table");
        Assert.Null(FirstError());
    }

    [Fact]
    public void APopupWithoutAKey_ClosesWithoutReporting_AndFreesItsCanvas()
    {
        Ready();
        var popup = OpenTable();
        popup.messageKey = "";
        // Kept from before the close, since the popup can no longer be asked for it afterwards.
        var canvas = popup.baseDecorateItem!.mainPaint!.renderTexture!;
        _play.ClosePopup(popup);
        _host.StepSeconds(0.5f);
        // Here the room takes nothing over, so the canvas has to go with the popup; a living one
        // would have no owner left.
        Assert.False(Alive(canvas));
        Assert.False(View.tableBaseDecorateItem!.gameObject.activeSelf);
        // Closing the popup does not finish the table tool by itself; the mark depends on the
        // report that is left out here.
        Assert.False(Level4Player.Mark(GameViewController.TableToolName).Complete);
        Assert.Null(FirstError());
    }

    [Fact]
    public void APressOnTheConfirmation_PaintsNothing_AndClearAllRestoresTheDefaults()
    {
        Ready();
        var popup = OpenTable();
        _play.Paint(popup, new Vector3(-1.8f, 0.6f, 0), new Vector3(1.8f, -0.4f, 0));
        _play.OpenBar(popup, 2);
        _play.TapIcon(popup.patternIcons!.GetChild(3));
        _play.OpenBar(popup, 3);
        _play.TapIcon(popup.stickerIcons!.GetChild(0));
        _host.StepSeconds(0.5f);
        // Back to the pen bar on purpose. Strokes are ignored while another bar shows, so without
        // this the check for no marks under the confirmation would pass for the wrong reason.
        _play.OpenBar(popup, 0);
        var canvas = popup.baseDecorateItem!.mainPaint!.renderTexture!;
        // Counted after the first stroke, so it is the figure that both the ignored strokes and
        // the answer no must leave as it is.
        var before = PaintedPixels(canvas);

        var first = popup.transform.Find("Content/BottomUI/FirstBar")!;
        // Child 4 is the last button of the first bar, the one that asks before it clears
        // everything.
        _play.TapIcon(first.GetChild(4));
        // Waits for almost full size, since a confirmation that is still growing would not yet lie
        // over the places painted next.
        _host.Until("the confirmation shows", () => ConfirmPopUpController.instance is { } c && c.container!.localScale.X >= 0.99f, 300);
        Assert.True(popup.isConfirming);
        // Strokes over the confirmation, which lies over the item, leave no mark.
        _play.Paint(popup, new Vector3(-1.5f, 0.2f, 0), new Vector3(1.5f, 0.2f, 0));
        _play.Paint(popup, new Vector3(0, 1.2f, 0), new Vector3(0, -1.2f, 0));
        Assert.Equal(before, PaintedPixels(canvas));

        var no = ConfirmPopUpController.instance!.transform.Find("container/no")!;
        _host.Tap(ScreenOf(no.position));
        _host.Until("the confirmation has gone", () => ConfirmPopUpController.instance is null, 300);
        // Answering no must keep all three kinds of decoration: the drawing here, then the pattern
        // and the sticker.
        Assert.Equal(before, PaintedPixels(canvas));
        Assert.NotNull(popup.baseDecorateItem.pattern!.sprite);
        Assert.Equal(1, popup.baseDecorateItem.stickerContainer!.childCount);

        _play.TapIcon(first.GetChild(4));
        _host.Until("the confirmation shows", () => ConfirmPopUpController.instance is { } c && c.container!.localScale.X >= 0.99f, 300);
        var yes = ConfirmPopUpController.instance!.transform.Find("container/yes")!;
        _host.Tap(ScreenOf(yes.position));
        _host.Until("the confirmation has gone", () => ConfirmPopUpController.instance is null, 300);
        _host.StepSeconds(0.5f);
        // Zero samples, and not merely fewer: yes has to empty the canvas as well as take away the
        // pattern and the sticker.
        Assert.Equal(0, PaintedPixels(canvas));
        Assert.Null(popup.baseDecorateItem.pattern.sprite);
        Assert.Equal(0, popup.baseDecorateItem.stickerContainer.childCount);
        Assert.Equal(BaseDecoratePopupController.penColors[0], (Color32)popup.baseDecorateItem.mainPaint.penColor);
        Assert.Null(FirstError());
    }

    [Fact]
    public void Painting_OnlyWhileThePenBarShows_AndNotWhileThePopupCloses()
    {
        Ready();
        var popup = OpenTable();
        var canvas = popup.baseDecorateItem!.mainPaint!.renderTexture!;
        // Index 1 shows the background colours, so the same stroke that paints further down must
        // leave the canvas blank here.
        _play.OpenBar(popup, 1);
        _play.Paint(popup, new Vector3(-1.8f, 0.6f, 0), new Vector3(1.8f, -0.4f, 0));
        Assert.Equal(0, PaintedPixels(canvas));
        _play.OpenBar(popup, 0);
        _play.Paint(popup, new Vector3(-1.8f, 0.6f, 0), new Vector3(1.8f, -0.4f, 0));
        var painted = PaintedPixels(canvas);
        Assert.True(painted > 20);
        // Close is called directly and followed by a single frame, so the next stroke falls while
        // the popup is still on its way out.
        popup.Close();
        _host.Step();
        // Runs along the other diagonal and only crosses the first stroke, so a mark that got
        // through would fall on blank pixels and raise the count.
        _play.Paint(popup, new Vector3(-1.8f, -0.6f, 0), new Vector3(1.8f, 0.4f, 0));
        Assert.Equal(painted, PaintedPixels(canvas));
    }

    // ----- the lemonade -----

    private MakeLemonJuiceGame StartLemonade()
    {
        // Switches the game on and starts it by hand, without the juice tool, then gives it one
        // frame so that the first tool can be shown.
        var game = View.lemonJuiceGame!;
        game.gameObject.SetActive(true);
        game.StartGame();
        _host.Step();
        return game;
    }

    /// <summary>
    /// Looks at the first place in the row only. Null means that the row is empty or that its first
    /// tool is still hidden, which is the state between two steps. For the ice the name given is
    /// that of the bowl around it.
    /// </summary>
    private static string? ShownTool(MakeLemonJuiceGame game) =>
        game.allToolsParent!.childCount > 0 && game.allToolsParent.GetChild(0).gameObject.activeSelf ? game.allToolsParent.GetChild(0).name : null;

    [Fact]
    public void TheLemonade_OffersItsToolsInTheirRow_AndReportsOnce()
    {
        Ready();
        var game = StartLemonade();
        var done = 0;
        // Counted and not just noted, so that a second report would show as 2.
        game.OnGameDone += _ => done++;
        Assert.Equal("KnifeTool", ShownTool(game));
        Assert.All(game.allToolsParent!.children.Skip(1), t => Assert.False(t.gameObject.activeSelf));
        _play.UseRowTool(game, "KnifeTool");
        _host.Until("the lemon is cut", () => game.lemonsCut, 300);
        // The knife has gone and the sugar must not come yet: the row offers nothing while the
        // halves wait to be squeezed.
        Assert.Null(ShownTool(game));
        foreach (var half in game.lemonTouch.ToArray())
        {
            for (var i = 0; i < 1 + game.lemonClickCount && Alive(half); i++)
            {
                _host.Until("the half can be pressed", () => !Alive(half) || half.GetComponent<HandleTarget>() is not { userBool: true }, 300);
                _host.Tap(ScreenOf(half.transform.position));
                _host.Step();
            }
            _host.Until("the half is squeezed", () => !Alive(half), 300);
        }
        foreach (var name in new[] { "SugarTool", "IceTool", "CuplidTool", "StrawTool" })
        {
            // Each tool comes in alone, first in the row (the ice in its bowl), once the step before it has ended.
            var shows = name == "IceTool" ? MakeLemonJuiceGame.BowlName : name;
            _host.Until(name + " slides in", () => ShownTool(game) == shows, 600);
            Assert.Single(game.allToolsParent.children, t => t.gameObject.activeSelf);
            _play.UseRowTool(game, name);
        }
        // Three more seconds in which a late second report or a repeated sound could turn up
        // before the counts are checked.
        _host.StepSeconds(3f);
        Assert.Equal(1, done);
        Assert.Equal(1, _road.Played("82"));
        Assert.Null(FirstError());
    }

    [Fact]
    public void LemonsPressedBeforeTheCut_ChangeNothing_AndTheGameStillGoesOn()
    {
        Ready();
        var game = StartLemonade();
        // Copied before play, because the same two halves are still compared and pressed after the
        // game has begun to destroy them.
        var halves = game.lemonTouch.ToArray();
        Assert.Equal(2, halves.Length);
        // The halves have no area until the cut brings them in; a press where they will be, or a press forced on
        // them, is ignored.
        foreach (var h in halves)
        {
            Assert.False(h.gameObject.activeInHierarchy);
            // Calls the handler itself, since a pointer could not reach a half that is inactive;
            // the game has to refuse the press on its own.
            game.OnLemonTouch(h);
        }
        _host.Tap(ScreenOf(halves[0].transform.position));
        _host.Step();
        Assert.Equal(0, _road.Played("button"));
        // An accepted press would leave a HandleTarget on the half, so its absence shows that
        // nothing was started.
        Assert.All(halves, h => Assert.Null(h.GetComponent<HandleTarget>()));

        _play.UseRowTool(game, "KnifeTool");
        _host.Until("the lemon is cut", () => game.lemonsCut, 300);
        Assert.All(halves, h => Assert.True(h.gameObject.activeInHierarchy));
        // The other half waits for the left one.
        _host.Tap(ScreenOf(halves[1].transform.position));
        _host.Step();
        // Still zero after the cut: the right half is active by now, yet its press is refused
        // until the left one has been squeezed.
        Assert.Equal(0, _road.Played("button"));
        Assert.Null(halves[1].GetComponent<HandleTarget>());
        foreach (var half in halves)
        {
            for (var i = 0; i < 1 + game.lemonClickCount && Alive(half); i++)
            {
                _host.Until("the half can be pressed", () => !Alive(half) || half.GetComponent<HandleTarget>() is not { userBool: true }, 300);
                _host.Tap(ScreenOf(half.transform.position));
                _host.Step();
            }
            _host.Until("the half is squeezed", () => !Alive(half), 300);
        }
        // The sugar appearing proves that the early presses did not upset the count of squeezed
        // halves and leave the game stuck.
        _host.Until("the sugar slides in", () => ShownTool(game) == "SugarTool", 300);
        Assert.Null(FirstError());
    }

    // ----- the paper plane -----

    [Fact]
    public void ThePaper_AnswersItsFirstPress_AndReportsOpenedAfterBothLines()
    {
        Ready();
        var game = View.makePlaneGame!;
        game.gameObject.SetActive(true);
        var opened = 0;
        // Subscribed before StartGame, so no report can be missed.
        game.OnPlaneTouchDone += () => opened++;
        game.StartGame();
        _host.Step();
        var touch = game.planeTouch!;
        var slot = ArmatureSlot.FindAbove(touch.transform)!;
        _host.Tap(ScreenOf(touch.transform.position));
        // A second press right behind the tap. The slot's index of 1 and the single playing of
        // each line below show that only one of the two was taken.
        game.OnPlaneTouch();
        Assert.Equal(1, slot.displayIndex);
        // Brackets the moment of the report: nothing after 5.7 seconds, one report after 0.3 more,
        // so it comes between 5.7 and 6 seconds after the press.
        _host.StepSeconds(5.7f);
        Assert.Equal(0, opened);
        _host.StepSeconds(0.3f);
        Assert.Equal(1, opened);
        Assert.Equal(1, _road.Played("Vo/86"));
        Assert.Equal(1, _road.Played("Vo/87"));
    }

    [Fact]
    public void TheFolds_AreMadeBySlides_EachPlayingTheNextFold_AndTheLastEndsTheGame()
    {
        Ready();
        var game = View.makePlaneGame!;
        game.gameObject.SetActive(true);
        var done = 0;
        game.OnGameDone += () => done++;
        // The sheet has been opened (its tap area is gone) before the plane is folded.
        game.StartGame();
        game.OnPlaneTouch();
        game.StartMakePlane();
        _host.Step();
        var arm = game.mainArmature!;
        Assert.Equal(Level4Scene.FoldAnimations[0], arm.lastAnimationName);
        // Starts with the animation StartMakePlane has set off and gains one name per fold, so n
        // folds give n + 1 names to compare with FoldAnimations.
        var played = new List<string> { arm.lastAnimationName };
        var folds = game.slideGesturesParent!;
        Assert.Equal(Level4Scene.FoldGestures, folds.childCount);
        while (folds.childCount > 0)
        {
            var g = folds.GetChild(0).GetComponent<SlideTriggerGesture>()!;
            Assert.True(g.gameObject.activeInHierarchy);
            // A release short of the goal folds nothing.
            _play.DragTo(g.dragFrom!.transform.position, () => g.dragFrom.transform.position + new Vector3(0.3f, 0, 0), () => false, 5);
            // Half a second for the released piece to settle, and for a fold made by mistake to
            // show, before the gesture is checked to be still there.
            _host.StepSeconds(0.5f);
            Assert.True(Alive(g));
            Assert.Equal(0, done);
            _play.DragTo(g.dragFrom.transform.position, () => g.dragTo!.transform.position, () => !Alive(g) || g.dragFrom!.HoveringCollider is not null, 60);
            _host.Until("the fold is made", () => !Alive(g), 120);
            // Read as soon as the gesture is gone, so the next animation must have begun by then,
            // or the former name would be noted twice.
            played.Add(arm.lastAnimationName);
        }
        Assert.Equal(Level4Scene.FoldAnimations, played);
        // Checked after the last fold, while the loop above has seen 0 before each one: the report
        // belongs to the end and not to a fold in between.
        Assert.Equal(1, done);
        Assert.Equal(1, _road.Played("Vo/91"));
    }

    // ----- the room -----

    [Fact]
    public void TheBroom_NudgesAnItemAtMostEveryFifthOfASecond_AndIsDoneOnlyWhenTheLastHasGoneAndItIsHome()
    {
        Ready();
        // The broom cannot be used until the bag is unpacked, so this comes before the wait for
        // it.
        _play.UnpackTheBag();
        var broom = Level4Player.Tool(GameViewController.BroomToolName);
        _play.WaitUsable(GameViewController.BroomToolName);
        var target = broom.targets[0];
        // The item that is seen moving is the first child of the target's parent; the target
        // itself is only what the broom touches.
        var display = target.transform.parent!.GetChild(0);
        var x0 = display.position.X;
        // Held still over the sand for half a second while hovers arrive every frame.
        _play.DragTo(broom.transform.position, () => target.transform.position, () => false, 30, false, 0);
        // At one nudge per fifth of a second, half a second holds two or three of them. A nudge on
        // each of the thirty frames would be about ten times as many and pass the upper bound by
        // far.
        Assert.InRange(display.position.X - x0, 0.19f, 0.61f);
        // DragTo was told to keep the pointer down, so it is let go here; SweepTheSand then waits
        // until the broom is back before it presses again.
        _host.Release();
        _host.Step();
        // Letting go while sand is left must not finish the tool.
        Assert.False(Level4Player.Mark(GameViewController.BroomToolName).Complete);
        _play.SweepTheSand();
        Assert.Empty(broom.targets);
        Assert.False(broom.drager!.isBacking);
        // Sprites without a parent give null here and are left out by the comparison with true.
        // The swept ones may still exist, but have to be faded to almost nothing.
        Assert.All(GameObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.transform.parent?.name.StartsWith("Sweep_", StringComparison.Ordinal) == true),
            r => Assert.True(r.color.a < 0.05f));
        Assert.Null(FirstError());
    }

    [Fact]
    public void AfterThePlaneIsDecorated_ItsToolOpensNothingMore_AndTheLevelCompletesOnce()
    {
        _road.Open(Level4Scene.SceneName);
        _play.PlayStory();
        _play.UnpackTheBag();
        _play.SweepTheSand();
        _play.DecorateTheTable();
        _play.MakeTheLemonade();
        _play.ServeTheJuice();
        _play.OpenThePaper();
        // Read before the plane is touched, so the check at the end holds whatever number was
        // stored earlier.
        var count = UnlockManager.instance.GetLvCompleteCount();
        _play.DecorateThePlane();
        var plane = Level4Player.Tool(GameViewController.PlaneToolName);
        var mark = plane.GetComponent<UIToolCompleteCheck>()!;
        // Once decorated, the tool must refuse both clicks and touches, even though the folds are
        // still to come and the tool is not done.
        Assert.False(mark.clickTool);
        Assert.False(mark.touchEnable);
        _host.Tap(ScreenOf(plane.transform.position));
        // A fixed time and not a wait for a condition, because the expected result is that nothing
        // opens.
        _host.StepSeconds(1.5f);
        Assert.Null(GameObject.FindObjectOfType<BaseDecoratePopupController>());
        _play.FoldThePlane();
        // The same tap again after the folds, since finishing the plane could have switched the
        // tool back on.
        _host.Tap(ScreenOf(plane.transform.position));
        _host.StepSeconds(1.5f);
        Assert.Null(GameObject.FindObjectOfType<BaseDecoratePopupController>());
        _play.PlayClosingStory();
        // Leaves time for a second completion to be counted, which would make the difference 2.
        _host.StepSeconds(3f);
        Assert.Equal(count + 1, UnlockManager.instance.GetLvCompleteCount());
        Assert.Null(FirstError());
    }
}
