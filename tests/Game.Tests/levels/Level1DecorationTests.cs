/*
 * Plays the decoration and display rooms of the kitchen level through a stepped host and checks
 * what the view controller shows after each choice. Enter calls Decorate straight after loading,
 * so no mixing or baking is played first; EnterDisplay builds on it by jumping to the bow bar and
 * pressing the HUD's Next. Tests then act by pointer through Tap, Choose and Dip, or call the
 * controller's methods directly. Bars are picked by writing decorationIndex before
 * ShowNextDecoration, which shows the bar at that index and leaves the index one past it.
 * Animations need stepped time, so most actions are followed by a wait before the asserts.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Level1;

namespace Game.Tests.Levels;

/// <summary>The first kitchen level's decoration room, entered as the freezer step enters it and played with the pointer.</summary>
public class Level1DecorationTests : GameTest
{
    /// <summary>
    /// Looked up again on each read, so it follows the level page of the scene now loaded. The
    /// null-forgiving marks check nothing at run time: reading it while either link is null throws.
    /// </summary>
    private GameViewController View => LevelPageManager.Instance!.gameViewController!;

    private RectTransform HudNext => LevelPageManager.Instance!.baseGameUIController!.btnNext!;

    /// <summary>
    /// The pointer rests on the target for a frame before the tap. The screen point is worked out
    /// again for the tap itself, so a target that moved during that frame is still hit.
    /// </summary>
    private void Tap(Transform t)
    {
        _host.MovePointer(ScreenOf(t.position));
        _host.Step();
        _host.Tap(ScreenOf(t.position));
        _host.Step();
    }

    /// <summary>
    /// Enters by calling Decorate directly, which already counts one decorate call and one ad break
    /// that later asserts include. The wait needs both the new room and a hidden mask, because the
    /// room is swapped while the mask still covers it. The last 0.8 s let the first bar settle
    /// before it is tapped.
    /// </summary>
    private GameViewController Enter()
    {
        _host.LoadScene(KitchenLevels.Level1Scene);
        _host.StepSeconds(1);
        var v = View;
        v.Decorate();
        _host.Until("the decoration room", () => v.currentRoom == v.room4 && !v.mask!.gameObject.activeSelf, 200);
        _host.StepSeconds(0.8f);
        return v;
    }

    /// <summary>
    /// The bar on show is the first child of the scroll content. This relies on the former bar
    /// being gone by then, which the panel test checks with a child count of 1.
    /// </summary>
    private Transform Shown(GameViewController v) => v.scrollContent!.GetChild(0);

    /// <summary>
    /// The number is the icon's child index in the bar, counted from 0. On the candy, party piece
    /// and sticker bars 0 clears, and on the bow bar it gives nothing. The 0.1 s wait is shorter
    /// than the flights, so callers add their own wait before checking the result.
    /// </summary>
    private void Choose(GameViewController v, int n)
    {
        Tap(Shown(v).GetChild(n));
        _host.StepSeconds(0.1f);
    }

    /// <summary>
    /// An active button is not enough: its touch component must be enabled too before the tap. The
    /// closing assert matters to callers that press it several times, since a button left showing
    /// would satisfy the next wait too early.
    /// </summary>
    private void PressHudNext()
    {
        _host.Until("the Next button", () => HudNext.gameObject.activeSelf && HudNext.GetComponent<UITouchScale>()!.enabled, 200);
        Tap(HudNext);
        Assert.False(HudNext.gameObject.activeSelf);
    }

    /// <summary>The child drags the cake onto the frosting bowl and lets the dip run to its end.</summary>
    private void Dip(GameViewController v)
    {
        var cake = v.DecorateCake!;
        var home = cake.position;
        // The pointer stays down after the drag, so the cake is held over the bowl while the dip
        // runs.
        _host.Drag(ScreenOf(cake.position), ScreenOf(v.FrostBowl!.Find("bowlF")!.position), 30, release: false);
        // Waits for the first dip only, as the counter would already be above 0 on a second call
        // in the same scene. The limit is 480 frames, eight seconds at 60 frames a second.
        _host.Until("the dip", () => v.dipsDone > 0, 60 * 8);
        _host.Release();
        _host.StepSeconds(0.7f);
        Assert.True(Vector3.Distance(home, cake.position) < 0.05f, "the cake went home after its dip");
    }

    /// <summary>
    /// Uses the panel's own Next, a different button from the HUD's, and allows 0.8 s for the bars
    /// to change places.
    /// </summary>
    private void PanelNext(GameViewController v)
    {
        Tap(v.nextBtn!);
        _host.StepSeconds(0.8f);
    }

    /// <summary>
    /// Walks the bars in their order: frost, glitter, icing, candy, stick, bow. Each leaves its
    /// mark on the same cake, and the copies made for the display room are checked at the end, so
    /// the steps can't be reordered or split without repeating the earlier ones.
    /// </summary>
    [Fact]
    public void EveryBar_DressesTheCake_AndTheBowknotsNext_AsksForTheDisplayRoomOnce()
    {
        var v = Enter();
        var displays = 0;
        // Subscribed before any choice, so a repeated or early request would push the count past
        // the 1 expected at the end.
        v.OnDisplayRoom += () => displays++;
        Assert.Equal(1, v.adBreaks);
        Assert.True(v.Panel!.gameObject.activeInHierarchy);
        Assert.Equal(1, _host.World.AllObjects().Count(g => g.name == "room4" && g.activeSelf));
        Assert.Equal("FrostIcons", Shown(v).name);
        Assert.Equal(1, Played("Vo/14"));

        // Frost: the bowl comes up, the cake is dipped into it, and the frosting replaces the plain top.
        Choose(v, 2);
        _host.StepSeconds(0.6f);
        // The icon strip waits at y -500 while the bowl is in use and is back at 0 once the dip is
        // over.
        Assert.Equal(-500f, v.DecorateIcon!.localPosition.Y);
        Assert.Equal(2f, v.FrostBowl!.localScale.X, 2);
        Assert.False(v.Frost!.gameObject.activeSelf);
        Assert.False(HudNext.gameObject.activeSelf);
        Dip(v);
        Assert.True(v.Frost!.gameObject.activeSelf);
        Assert.Equal(0f, v.DecorateIcon.localPosition.Y);
        Assert.Equal(0f, v.FrostBowl.localScale.X, 2);
        Assert.False(v.DecorateCake!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(Kit.Pic("Decoration/frosring/frosring_2"), v.Frost.sprite);
        Assert.False(v.FrostDefault!.gameObject.activeSelf);
        PressHudNext();
        PanelNext(v);

        // Glitter: the picture at once, shown 0.7 s later.
        Assert.Equal("GlitterIcons", Shown(v).name);
        Assert.True(v.preBtn!.gameObject.activeSelf);
        Choose(v, 3);
        // Choose has stepped only 0.1 s, so the glitter is still hidden. The next 0.7 s bring the
        // total to 0.8 s, past its delay.
        Assert.False(v.Glitter!.gameObject.activeSelf);
        _host.StepSeconds(0.7f);
        Assert.True(v.Glitter.gameObject.activeSelf);
        Assert.Equal(Kit.Pic("Decoration/glitter/glitter_3"), v.Glitter.sprite);
        PressHudNext();
        Assert.Equal(1, Played("Vo/17"));
        PanelNext(v);

        // Icing: the bag comes in with the pattern's own bag, and dragged over the cake it pipes the pattern on.
        Assert.Equal("IcingIcons", Shown(v).name);
        Choose(v, 2);
        _host.StepSeconds(0.6f);
        var bag = v.IcingTool!;
        Assert.Equal(1f, bag.transform.localScale.X, 2);
        Assert.Equal(Kit.Pic("Decoration/icingToolIcon/icon_icing_2"), bag.GetComponent<Image>()!.sprite);
        var canvas = v.Icing!.renderTexture!;
        // The empty canvas is checked first, so the pixels counted after the drag can only come
        // from this stroke.
        Assert.Equal(0, ScreenCaptureRect.VisibleCount(canvas));
        var over = v.IcingTarget!.transform.position;
        // The path leads from the bag to a point 0.8 left of the target and then to one 0.8 right
        // of it, both 0.4 above its centre, which gives a stroke 1.6 units wide across the cake.
        _host.Drag(new[] { ScreenOf(bag.transform.position), ScreenOf(over + new Vector3(-0.8f, 0.4f, 0)), ScreenOf(over + new Vector3(0.8f, 0.4f, 0)) }, 20);
        _host.StepSeconds(0.7f);
        Assert.True(ScreenCaptureRect.VisibleCount(canvas) > 100, "the icing was piped where the bag went");
        Assert.False(v.isFirstHover);
        PressHudNext();
        _host.StepSeconds(0.6f);
        Assert.Equal(0f, bag.transform.localScale.X, 2);
        Assert.False(bag.GetComponent<Image>()!.enabled);
        PanelNext(v);

        Assert.Equal("CandyIcons", Shown(v).name);
        Choose(v, 1);
        Choose(v, 4);
        // Candies add up, so two choices leave two pieces in the container.
        Assert.Equal(2, v.CandyContainer!.childCount);
        PanelNext(v);

        // Stick: the plain stick goes, the chosen one lands after its flight.
        Assert.Equal("StickIcons", Shown(v).name);
        Choose(v, 2);
        _host.StepSeconds(0.6f);
        Assert.False(v.StickDefault!.gameObject.activeSelf);
        Assert.Equal(Kit.Pic("Decoration/stick/stick_2"), v.Sticker!.sprite);
        Assert.Equal(0f, v.Item!.transform.localScale.X, 3);
        PanelNext(v);

        // Bowknot: choice 0 gives no Next; a bow brings it on landing, and its Next opens the display room once.
        Assert.Equal("BowknotIcons", Shown(v).name);
        // The sound may have been played by earlier bars, so only the rise over this count tells
        // whether the choice caused it.
        var shinyBefore = Played("UI/shiny");
        Choose(v, 0);
        Assert.True(Played("UI/shiny") > shinyBefore, "the choice frame's sparkle");
        _host.StepSeconds(0.6f);
        Assert.False(v.Bowknot!.gameObject.activeSelf);
        Assert.False(HudNext.gameObject.activeSelf);
        Choose(v, 1);
        // Just 0.1 s after the choice the bow is still on its way. Next may appear only once it
        // has landed.
        Assert.False(HudNext.gameObject.activeSelf);
        _host.StepSeconds(0.6f);
        Assert.True(v.Bowknot.gameObject.activeSelf);
        PressHudNext();
        Assert.Equal(1, displays);
        _host.Until("the display room", () => v.currentRoom == v.room6 && !v.mask!.gameObject.activeSelf, 200);
        Assert.Equal("StandIcons", Shown(v).name);
        // One break was counted on entering the decoration room and the second on the way to the
        // display room.
        Assert.Equal(2, v.adBreaks);
        // The count is checked before the bows below, because Assert.All passes on an empty list.
        Assert.Equal(3, v.newCakes.Count);
        Assert.Equal(-500f, v.DecorateIcon!.localPosition.Y);
        Assert.All(v.newCakes, c => Assert.True(c.transform.Find("Decoration/bowknot")!.gameObject.activeSelf));
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Takes the short way to the display room, with only a bow chosen and no dip, glitter or
    /// icing. Tests that use it start with three copies, none of them placed, and with the icon
    /// strip lowered.
    /// </summary>
    private GameViewController EnterDisplay()
    {
        var v = Enter();
        // Index 5 is the bow bar, counting frost as 0. Showing it moves the index on to 6.
        v.decorationIndex = 5;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        Choose(v, 1);
        PressHudNext();
        _host.Until("the display room", () => v.currentRoom == v.room6 && !v.mask!.gameObject.activeSelf, 200);
        _host.StepSeconds(0.3f);
        return v;
    }

    /// <summary>
    /// Places the three copies one by one by calling the hover handler, and checks that the strip
    /// stays down until the last has landed.
    /// </summary>
    [Fact]
    public void TheCopies_HopOntoTheirPlaces_OncePerPlace_AndTheIconsReturnWithTheThird()
    {
        var v = EnterDisplay();
        // Inactive objects are included and the result is fixed as an array, because a place is
        // switched off when it is taken and must still be reachable by its index.
        var places = v.Stand!.GetComponentsInChildren<BoxCollider2D>(true).Where(b => b.name == "place").ToArray();
        Assert.Equal(3, places.Length);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(-500f, v.DecorateIcon!.localPosition.Y);
            var cake = v.newCakes[i];
            // As the copy's hover listener reports it when the copy is held over a free place.
            v.OnCakeToolHover(cake, places[i].gameObject);
            // The repeated report must not count twice: after the first round finishNum is 1, not
            // 2.
            v.OnCakeToolHover(cake, places[i].gameObject);
            _host.StepSeconds(0.7f);
            Assert.False(places[i].gameObject.activeSelf);
            Assert.Equal(i + 1, v.finishNum);
            Assert.True(cake.transform.Find("shadow")!.gameObject.activeSelf);
            // Only x and y are compared, against the place's parent, so a difference in depth does
            // not matter.
            Assert.True(Vector2.Distance(new Vector2(cake.transform.position.X, cake.transform.position.Y), new Vector2(places[i].transform.parent!.position.X, places[i].transform.parent!.position.Y)) < 0.05f);
        }
        Assert.Equal(0f, v.DecorateIcon!.localPosition.Y);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Covers what the direct calls above skip: the copy's own listener has to report the hover
    /// during a real drag.
    /// </summary>
    [Fact]
    public void ACopyDraggedByThePointerOntoAFreePlace_HopsOntoIt()
    {
        var v = EnterDisplay();
        var place = v.Stand!.GetComponentsInChildren<BoxCollider2D>(true).First(b => b.name == "place" && b.gameObject.activeInHierarchy);
        var cake = v.newCakes[0];
        var cam = Camera.main!;
        Vector2 Screen(Vector3 world)
        {
            var p = cam.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        // The copies are made in code, so their hover report must come through a binding the copy keeps.
        _host.Drag(Screen(cake.transform.position), Screen(place.transform.position), 30, release: false);
        // The copy is held over the place while it hops, so the landing doesn't depend on the
        // release.
        _host.StepSeconds(0.7f);
        _host.Release();
        _host.Step();
        Assert.Equal(1, v.finishNum);
        Assert.False(place.gameObject.activeSelf);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Runs the same limit and clear checks on both bars, which fill different containers and
    /// differ in their voice line.
    /// </summary>
    [Theory]
    [InlineData("OthersIcons")]
    [InlineData("StickersIcons")]
    public void PartyPiecesAndStickers_StopAtNineteen_AndChoiceZeroClears(string bar)
    {
        var v = EnterDisplay();
        v.decorationIndex = v.decorationIcons.FindIndex(b => b.name == bar);
        v.ShowNextDecoration();
        _host.Step();
        var holder = Shown(v);
        Assert.Equal(bar, holder.name);
        var container = bar == "OthersIcons" ? v.OthersContainer! : v.StikcerContainer!;
        // Twenty choices of one icon leave 19 pieces, so the twentieth adds nothing.
        for (var i = 0; i < 20; i++) v.OnDecorationSelect(holder.GetChild(2).gameObject);
        _host.Step();
        Assert.Equal(19, container.childCount);
        // Every piece stands between the camera and the cakes, where it can be seen.
        Assert.All(container.GetComponentsInChildren<SpriteRenderer>(), r => Assert.InRange(r.transform.position.Z, Camera.main!.transform.position.Z + 0.5f, 0f));
        // The sticker voice line plays once for all twenty choices, and the party pieces don't
        // play it.
        Assert.Equal(bar == "StickersIcons" ? 1 : 0, Played("Vo/18"));
        v.OnDecorationSelect(holder.GetChild(0).gameObject);
        _host.Step();
        Assert.Equal(0, container.childCount);
        v.OnDecorationSelect(holder.GetChild(1).gameObject);
        _host.Step();
        Assert.Equal(1, container.childCount);
        // Still the same count, so clearing the stickers doesn't make the voice line play again.
        Assert.Equal(bar == "StickersIcons" ? 1 : 0, Played("Vo/18"));
    }

    [Fact]
    public void TheStickersNext_HandsOverOnce_AndTakesThePanelAway()
    {
        var v = EnterDisplay();
        var handOvers = 0;
        v.OnTapToEat += () => handOvers++;
        // The sticker bar is the last one, so showing it hides the panel's Next and leaves only
        // the HUD's.
        v.decorationIndex = v.decorationIcons.Count - 1;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        Assert.False(v.nextBtn!.gameObject.activeSelf);
        // No copy has been placed here, so the strip would still be lowered at -500 and its icons
        // out of reach. It is raised by hand.
        v.DecorateIcon!.localPosition = Vector3.Zero;
        Choose(v, 1);
        PressHudNext();
        Assert.Equal(1, handOvers);
        Assert.False(v.Panel!.gameObject.activeSelf);
        Assert.False(v.preBtn!.gameObject.activeSelf);
        Assert.False(v.room6!.transform.Find("table")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Lets the autoplay component drive the whole level while the test only waits for milestones.
    /// The limits are frames: 60 * 240 is four minutes of play at 60 frames a second.
    /// </summary>
    [Fact]
    public void TheLevelPlayedByItself_GoesFromTheFirstToolThroughEveryRoomAndTheEating_BackToTheMap()
    {
        _host.LoadScene(KitchenLevels.Level1Scene);
        _host.Step();
        var v = View;
        // Plays may already have been counted, so the level's own play is measured as a rise of
        // one over this value.
        var playsBefore = UnlockManager.instance.GetPlayLvTimes();
        var auto = new GameObject("autoplay").AddComponent<KitchenAutoPlay>();
        auto.view = v;
        _host.Until("the decoration room", () => v.currentRoom == v.room4, 60 * 240);
        _host.Until("the display room", () => v.currentRoom == v.room6, 60 * 120);
        _host.Until("the hand-over to eating", () => v.tapToEatHandOvers == 1, 60 * 120);
        Assert.Equal(3, v.finishNum);
        Assert.Equal(1, v.dipsDone);
        _host.Until("the eating", () => v.tapToEat!.inited, 60 * 3);
        // Read before the map's arrival, which may reset the count.
        Assert.Equal(playsBefore + 1, UnlockManager.instance.GetPlayLvTimes());
        // Three of the four breaks are seen in other tests: leaving the oven, entering the
        // decoration room and entering the display room. The fourth comes by the time the eating
        // starts.
        Assert.Equal(4, v.adBreaks);
        _host.Until("enough eaten", () => v.eatenEnds == 1, 60 * 60);
        Assert.True(v.tapToEat!.gemsMade > 0);
        _host.Until("the map", () => SceneManager.GetActiveScene().name == "MapPage", 60 * 20);
        Assert.True(v.Bowknot!.gameObject.activeSelf);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Candies_StopAtNineteen_AndChoiceZeroClearsThemAndTheCount()
    {
        var v = Enter();
        v.decorationIndex = 3;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        Assert.Equal("CandyIcons", Shown(v).name);
        var icon = Shown(v).GetChild(1).gameObject;
        for (var i = 0; i < 20; i++) v.OnDecorationSelect(icon);
        _host.Step();
        Assert.Equal(19, v.CandyContainer!.childCount);
        // The counter also rises on the refused choice: twenty calls give candyNum 20 but 19
        // children. Clearing has to reset both, and the single candy added afterwards shows that
        // the limit is lifted.
        Assert.Equal(20, v.candyNum);
        v.OnDecorationSelect(Shown(v).GetChild(0).gameObject);
        _host.Step();
        Assert.Equal(0, v.CandyContainer.childCount);
        Assert.Equal(0, v.candyNum);
        v.OnDecorationSelect(icon);
        _host.Step();
        Assert.Equal(1, v.CandyContainer.childCount);
    }

    [Fact]
    public void ThePanelsButtons_StepBackAndForth_AndPastTheLastBarNothingMoves()
    {
        var v = Enter();
        Assert.False(v.preBtn!.gameObject.activeSelf);
        PanelNext(v);
        PanelNext(v);
        Assert.Equal("IcingIcons", Shown(v).name);
        Tap(v.preBtn);
        _host.StepSeconds(0.8f);
        Assert.Equal("GlitterIcons", Shown(v).name);
        Assert.True(v.preBtn.gameObject.activeSelf);
        Tap(v.preBtn);
        _host.StepSeconds(0.8f);
        Assert.Equal("FrostIcons", Shown(v).name);
        Assert.False(v.preBtn.gameObject.activeSelf);
        // The index is one past the bar on show: frost is bar 0, so it reads 1. Going back from
        // icing it passes from 3 to 2 and then to 1.
        Assert.Equal(1, v.decorationIndex);
        Assert.Equal(1, v.scrollContent!.childCount);

        // With the index already at the count there is no bar left to show. The first call takes
        // the panel and its bar away, and the second must leave the index where it is.
        v.decorationIndex = v.decorationIcons.Count;
        v.ShowNextDecoration();
        v.ShowNextDecoration();
        Assert.Equal(v.decorationIcons.Count, v.decorationIndex);
        Assert.False(v.Panel!.gameObject.activeSelf);
        Assert.Equal(0, v.scrollContent.childCount);
    }

    [Fact]
    public void TheQKey_OnTheLastBar_LeavesThePanelAndItsBar()
    {
        var v = Enter();
        v.decorationIndex = v.decorationIcons.Count - 1;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        var bar = Shown(v);
        _host.PressKey(KeyCode.Q);
        _host.StepSeconds(1.5f);
        // The one call is Enter's own, so the key added none.
        Assert.Equal(1, v.decorateCalls);
        Assert.False(v.mask!.gameObject.activeSelf);
        Assert.True(v.Panel!.gameObject.activeSelf);
        // Compares the object itself, so a bar rebuilt with the same name would fail.
        Assert.Same(bar, Shown(v));
        Assert.Equal(v.decorationIcons.Count, v.decorationIndex);
    }

    /// <summary>
    /// The key must not lead back to the decoration room: the only decorate call is still the one
    /// made on entering, and the 1.5 s would give a room change time to show.
    /// </summary>
    [Fact]
    public void TheQKey_InTheDisplayRoom_StaysThere()
    {
        var v = EnterDisplay();
        _host.PressKey(KeyCode.Q);
        _host.StepSeconds(1.5f);
        Assert.Equal(1, v.decorateCalls);
        Assert.Same(v.room6, v.currentRoom);
        Assert.True(v.Panel!.gameObject.activeSelf);
    }
}
