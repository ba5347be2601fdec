/*
 * Plays the second kitchen level's decoration stage on a headless host and checks what is shown,
 * heard and counted. The decoration tests skip the earlier rooms by calling Decorate on the view,
 * then act with the pointer, through the view's handlers or through KitchenAutoPlay. A separate
 * class loads both levels' scenes and compares the numbers in icon names with the icons' places.
 * The last class starts from the map and leaves the whole level to KitchenAutoPlay. Wait limits
 * are in frames, sixty to the second, so 60 * 8 allows eight seconds.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Level2;

namespace Game.Tests.Levels;

/// <summary>The second kitchen level from its hand-over to the decoration room: every bar, the stand, the eating, the map.</summary>
public class Level2DecorationTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the seed is set again before each one and
    /// random choices don't depend on which tests ran earlier.
    /// </summary>
    public Level2DecorationTests()
    {
        Random.InitState(2);
    }

    private GameViewController View => LevelPageManager.Instance!.gameViewController!;

    private RectTransform HudNext => LevelPageManager.Instance!.baseGameUIController!.btnNext!;

    /// <summary>
    /// The bar on show is the first child of the scroll content, so the result changes when the
    /// level moves to another bar. Read it again after each move instead of keeping an old one.
    /// </summary>
    private Transform Shown(GameViewController v) => v.scrollContent!.GetChild(0);

    private GameViewController Enter()
    {
        _host.LoadScene(KitchenLevels.Level2Scene);
        _host.StepSeconds(3);
        var v = View;
        v.Decorate();
        // The room becomes current while the curtain still covers it, so the wait needs both the
        // room and a hidden mask. The extra 0.8 seconds lets the first bar arrive before a test
        // reads or presses its icons.
        _host.Until("the decoration room", () => v.currentRoom == v.room4 && !v.mask!.gameObject.activeSelf, 60 * 8);
        _host.StepSeconds(0.8f);
        return v;
    }

    [Fact]
    public void TheDecorationRoom_OpensWithItsOwnBars_TheSyrupDip_AndTheMusic()
    {
        var v = Enter();
        // This order gives the bar numbers used by the other tests. They set decorationIndex and
        // call ShowNextDecoration, which opens the bar at that index: 1 is Cream, 3 Topper, 4
        // Other and 6 Bowknot.
        Assert.Equal(new[] { "Frost", "Cream", "Sprinkle", "Topper", "Other", "Stick", "Bowknot", "Stand", "Diamond", "Others", "Sticker", "Stickers" },
            v.decorationIcons.Select(b => KitchenGameView.CategoryOf(b)));
        Assert.Equal(1, v.adBreaks);
        Assert.Equal(1, Played("Vo/14"));
        Assert.Contains(AudioSystem.Of(_host.World).History, h => (h.path ?? h.clip) == "Sound/music_rainbow2");
        Assert.Equal("FrostIcons", Shown(v).name);

        // The pop is dragged by the pointer onto the bowl, dipped, and comes home coated.
        var icon = Shown(v).GetChild(3);
        _host.MovePointer(ScreenOf(icon.position));
        _host.Step();
        _host.Tap(ScreenOf(icon.position));
        _host.StepSeconds(0.6f);
        Assert.Equal(1f, v.FrostBowl!.localScale.X, 2);
        // The icon pressed is child 3, and that number must reach both pictures: syrup3_2 in the
        // bowl now and frosting_3 on the pop after the dip.
        Assert.Equal(Kit.Pic("Decorate/bowlColor/syrup3_2"), v.BowlColorB!.sprite);
        var pop = v.DecorateCake!;
        // The pointer stays down at the end of the drag, so the dip has to be counted while the
        // pop is still held. Letting go first would test a different path.
        _host.Drag(ScreenOf(pop.position), ScreenOf(v.BowlColorF!.transform.position), 30, release: false);
        _host.Until("the dip", () => v.dipsDone == 1, 60 * 8);
        _host.Release();
        Assert.Equal(Kit.Pic("Decorate/frosting/frosting_3"), v.Frost!.sprite);
        // Being visible is not enough for the Next: its UITouchScale must be enabled too, so the
        // tap waits for both.
        _host.Until("the Next", () => HudNext.gameObject.activeSelf && HudNext.GetComponent<UITouchScale>()!.enabled, 120);
        _host.Tap(ScreenOf(HudNext.position));
        _host.StepSeconds(4.5f);
        Assert.Equal(1, Played("Vo/15"));
        Assert.Equal(1, Played("Vo/16"));
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void ACream_BringsTheCreamToolAndItsGroupBack_TheToolPaintsTheCoat_AndItsFirstTouchLeadsOn()
    {
        var v = Enter();
        // Puts the tool group off to the side and switches it off, so the later checks prove that
        // choosing a cream brings it back to x = 0 and active, not that it was there all along.
        v.ToolGroup!.localPosition = new Vector3(600, 0, 0);
        v.ToolGroup.gameObject.SetActive(false);
        v.decorationIndex = 1;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        Assert.Equal("CreamIcons", Shown(v).name);
        var icon = Shown(v).GetChild(2);
        _host.MovePointer(ScreenOf(icon.position));
        _host.Step();
        _host.Tap(ScreenOf(icon.position));
        _host.StepSeconds(0.6f);
        var tool = v.creamTool!;
        Assert.True(v.ToolGroup.gameObject.activeInHierarchy);
        Assert.Equal(0f, v.ToolGroup.localPosition.X);
        Assert.Equal(1f, tool.localScale.X, 2);
        // The choice frame's Next is already up; pressing it now would leave the cream for the next bar.
        Assert.True(HudNext.gameObject.activeSelf);
        var canvas = v.frostingPainter!.renderTexture!;
        // The canvas must start with no visible pixels; otherwise the count of more than 100 after
        // the drag would not prove that the tool painted them.
        Assert.Equal(0, ScreenCaptureRect.VisibleCount(canvas));
        var coat = v.Frost!.transform.position;
        // The path runs from the tool to the coat's upper left and on to its lower right, so the
        // tool crosses the coat instead of only touching one point.
        _host.Drag(new[] { ScreenOf(tool.position), ScreenOf(coat + new Vector3(-0.5f, 0.2f, 0)), ScreenOf(coat + new Vector3(0.5f, -0.2f, 0)) }, 20);
        _host.StepSeconds(0.7f);
        Assert.True(ScreenCaptureRect.VisibleCount(canvas) > 100, "the cream went on where the tool passed");
        Assert.False(v.isFirstHover);
        _host.Until("the Next", () => HudNext.gameObject.activeSelf && HudNext.GetComponent<UITouchScale>()!.enabled, 120);
        _host.Tap(ScreenOf(HudNext.position));
        _host.StepSeconds(0.8f);
        // The cream bar is index 1, so its Next must lead to index 2, Sprinkle, and the cream tool
        // must be put away on leaving.
        Assert.Equal("SprinkleIcons", Shown(v).name);
        Assert.False(tool.gameObject.activeSelf);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void StepingBackFromTheCreamBar_SendsTheToolGroupAway()
    {
        var v = Enter();
        v.decorationIndex = 1;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        // Calls the selection handler directly, without the pointer, because only the state after
        // a choice matters here: the tool group is out when the step back from index 1 to 0
        // begins.
        v.OnForstingSelect(Shown(v).GetChild(1).gameObject);
        _host.StepSeconds(0.6f);
        v.ShowPreDecoration();
        _host.StepSeconds(0.8f);
        Assert.Equal("FrostIcons", Shown(v).name);
        Assert.False(v.ToolGroup!.gameObject.activeSelf);
    }

    /// <summary>
    /// Each row pairs a bar index with its category and the picture expected for icon 2. Icon 0 is
    /// the empty choice: it is picked second, when the picture is already showing, so that hiding
    /// it is a real change.
    /// </summary>
    [Theory]
    [InlineData(3, "Topper", "Decorate/topper/topper_2")]
    [InlineData(4, "Other", "Decorate/other/other_2")]
    public void ThePicturedBars_ShowTheirChoice_AndChoiceZeroHidesIt(int bar, string category, string picture)
    {
        var v = Enter();
        v.decorationIndex = bar;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        Assert.Equal(category + "Icons", Shown(v).name);
        var shown = category == "Topper" ? v.Topper! : v.Other!;
        v.OnDecorationSelect(Shown(v).GetChild(2).gameObject);
        Assert.True(shown.gameObject.activeSelf);
        Assert.Equal(Kit.Pic(picture), shown.sprite);
        v.OnDecorationSelect(Shown(v).GetChild(0).gameObject);
        Assert.False(shown.gameObject.activeSelf);
    }

    [Fact]
    public void TheBowknotsNext_ComesForEveryChoice_AndLeadsToTheDisplayRoomOnce()
    {
        var v = Enter();
        v.decorationIndex = 6;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        Assert.Equal("BowknotIcons", Shown(v).name);
        // Picks icon 0, the choice that shows nothing on the pictured bars, to prove that the Next
        // comes for that choice as well.
        v.OnDecorationSelect(Shown(v).GetChild(0).gameObject);
        _host.Until("the Next", () => HudNext.gameObject.activeSelf && HudNext.GetComponent<UITouchScale>()!.enabled, 120);
        _host.Tap(ScreenOf(HudNext.position));
        // The copies are made one a frame, all while the curtain still hides the room.
        _host.Until("the room behind the curtain", () => v.currentRoom == v.room6, 200);
        // On the first frame of the new room fewer than three copies may exist, and the wait below
        // gives them only three frames. Making them all at once fails here; making them slower
        // fails there.
        Assert.True(v.newCakes.Count < 3);
        _host.Until("three copies", () => v.newCakes.Count == 3, 3);
        Assert.True(v.mask!.color.a > 0.99f);
        _host.Until("the display room", () => v.currentRoom == v.room6 && !v.mask!.gameObject.activeSelf, 200);
        // Counted again after the curtain has gone: a second entry into the room would have added
        // more copies to the list.
        Assert.Equal(3, v.newCakes.Count);
        Assert.All(v.newCakes, c => Assert.Equal(0.7f, c.transform.localScale.X, 3));
        Assert.Equal("StandIcons", Shown(v).name);
        Assert.True(v.displayEntered);
    }

    [Fact]
    public void TheLevel_FromItsDecoration_PlaysThroughTheStandAndTheEating_BackToTheMap()
    {
        _host.LoadScene(KitchenLevels.Level2Scene);
        _host.StepSeconds(3);
        var v = View;
        // Read before play begins, because the count is kept by UnlockManager and may already be
        // above zero; the test checks that it grows by exactly one.
        var plays = UnlockManager.instance.GetPlayLvTimes();
        v.Decorate();
        new GameObject("autoplay").AddComponent<KitchenAutoPlay>().view = v;
        _host.Until("the display room", () => v.currentRoom == v.room6, 60 * 120);
        _host.Until("the eating", () => v.tapToEat!.inited, 60 * 120);
        Assert.Equal(3, v.finishNum);
        Assert.Equal(1, v.dipsDone);
        Assert.Equal(plays + 1, UnlockManager.instance.GetPlayLvTimes());
        // Three breaks belong to the level from the decoration room on. The colouring room,
        // skipped here, asks for one more, which is why the run from the map expects four.
        Assert.Equal(3, v.adBreaks);
        Assert.False(v.doughnut!.gameObject.activeSelf);
        _host.Until("the map", () => SceneManager.GetActiveScene().name == "MapPage", 60 * 90);
        Assert.Equal(1, v.eatenEnds);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}

/// <summary>The kitchen scenes' icons whose names carry their number: every one must read, in both levels.</summary>
public class KitchenIconNameTests : IDisposable
{
    /// <summary>
    /// This class has no shared test base, so it owns its host. The field initialiser runs before
    /// the constructor, so the host exists when GameBoot.Register is called, and xUnit calls
    /// Dispose after each case.
    /// </summary>
    private readonly GameHost _host = new();

    public KitchenIconNameTests() => GameBoot.Register();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(KitchenLevels.Level1Scene)]
    [InlineData(KitchenLevels.Level2Scene)]
    public void EveryIconThatReadsItsNumberFromItsName_HasOne(string scene)
    {
        _host.LoadScene(scene);
        _host.Step();
        var view = _host.World.FindObjectOfType<KitchenGameView>(true)!;
        // Only the sticker and cream bars are kept, as these are the ones whose icons are checked
        // by name. The list must not be empty, or the loop below would pass without checking an
        // icon.
        var named = view.decorationIcons.Where(b => KitchenGameView.CategoryOf(b) is KitchenDecorationKit.DataStickers or "Cream").ToList();
        Assert.NotEmpty(named);
        // An icon's number must equal its place in the bar, counted from 0: the third child has to
        // read as 2. Renaming or reordering icons in a scene breaks this.
        foreach (var bar in named)
            for (var i = 0; i < bar.childCount; i++)
                Assert.Equal(i, KitchenGameView.IconNumber(bar.GetChild(i).name));
        // The sticker stage shows nothing itself, so clearing its stickers never takes the stage.
        Assert.Null(view.stickerContainer!.GetComponent<SpriteRenderer>());
        Assert.NotEqual(Kit.ScreenShotLayer, view.stickerContainer.gameObject.layer);
    }
}

/// <summary>The second kitchen level as a child meets it: from the map's second place, through every room, back to the map.</summary>
public class Level2MapToMapTests
{
    [Fact]
    public void TheLevel_FromTheMap_PlaysThroughEveryRoomAndTheEating_BackToTheMap_WithNoErrorLogged()
    {
        using var road = new Game.Tests.Pages.PageRoad();
        road.Open(MapPageManager.SceneName);
        road.Host.StepSeconds(2.5f);
        var map = road.Host.World.FindObjectOfType<MapPageViewController>(true)!;
        // The level number has to be set before LoadNextLv is called; together they stand in for a
        // press on the map's second place.
        map.m_NextLv = 2;
        map.LoadNextLv();
        road.Host.Until("the level open", () => road.Scene == KitchenLevels.Level2Scene, 60 * 15);
        var page = LevelPageManager.Instance!;
        road.Host.Until("the view starts", () => page.startGameCalls == 1, 60 * 12);
        var view = page.gameViewController!;
        var plays = UnlockManager.instance.GetPlayLvTimes();
        new GameObject("autoplay").AddComponent<KitchenAutoPlay>().view = view;
        road.Host.Until("the decoration room", () => view.currentRoom == view.room4, 60 * 600);
        // The pattern also copes with tapToEat still being null, so the wait simply goes on until
        // the eating exists and is ready.
        road.Host.Until("the eating", () => view.tapToEat is { inited: true }, 60 * 300);
        Assert.Equal(plays + 1, UnlockManager.instance.GetPlayLvTimes());
        Assert.Equal(3, view.finishNum);
        Assert.Equal(4, view.adBreaks);
        road.Host.Until("the map again", () => road.Scene == MapPageManager.SceneName, 60 * 90);
        Assert.Equal(1, view.eatenEnds);
        Assert.DoesNotContain(road.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
