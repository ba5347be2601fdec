/*
 * Plays the end of the first kitchen level in two ways. KitchenFinaleTests jumps ahead: Display
 * goes from the loaded scene to the display room with three copies on the stand, and Eating
 * continues from there through the stickers to the moment the captured picture can be bitten, so
 * tests begin at the state they need. Level1MapToMapTests takes the long way, opening the level
 * from the map and letting KitchenAutoPlay play it. The steps in the helpers depend on each other,
 * since each waits for a room, a button or a picture that the one before brings.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Level1;

namespace Game.Tests.Levels;

/// <summary>
/// The kitchen's finale and the display room's pieces, in the first level's scene: the captured food eaten bite by
/// bite, the gems, the rainbow, eating again, the placed pieces' drag and the stickers of the data folder.
/// </summary>
public class KitchenFinaleTests : GameTest
{
    public KitchenFinaleTests()
    {
        // xUnit builds the class anew for each test, so each starts from the same random sequence
        // and its random choices can be repeated.
        Random.InitState(24);
    }

    private GameViewController View => LevelPageManager.Instance!.gameViewController!;

    private RectTransform HudNext => LevelPageManager.Instance!.baseGameUIController!.btnNext!;

    private void Tap(Vector2 at)
    {
        // The pointer rests on the spot for a step before the press, so whatever follows its
        // position is up to date; the step afterwards lets the tap take effect before the caller
        // checks it.
        _host.MovePointer(at);
        _host.Step();
        _host.Tap(at);
        _host.Step();
    }

    /// <summary>
    /// The bar of choices now on show. It is valid only after ShowNextDecoration and a short wait
    /// for the bar to come in.
    /// </summary>
    private Transform Shown(GameViewController v) => v.scrollContent!.GetChild(0);

    /// <summary>Straight to the display room with its three copies on the stand.</summary>
    private GameViewController Display()
    {
        _host.LoadScene(KitchenLevels.Level1Scene);
        _host.StepSeconds(3);
        var v = View;
        v.Decorate();
        // The room changes behind the mask, so the wait is for both the new room and the mask's
        // going.
        _host.Until("the decoration room", () => v.currentRoom == v.room4 && !v.mask!.gameObject.activeSelf, 200);
        // ShowNextDecoration brings the bar at this index, so setting it first jumps over the bars
        // in between.
        v.decorationIndex = 5;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        v.OnDecorationSelect(Shown(v).GetChild(1).gameObject);
        // Next can be visible before it takes touches; its UITouchScale being enabled is the sign
        // that a tap will count.
        _host.Until("the bowknot's Next", () => HudNext.gameObject.activeSelf && HudNext.GetComponent<UITouchScale>()!.enabled, 200);
        Tap(ScreenOf(HudNext.position));
        _host.Until("the display room", () => v.currentRoom == v.room6 && !v.mask!.gameObject.activeSelf, 200);
        // Includes inactive children and keeps just the colliders named "place", in hierarchy
        // order, so copy i lands on place i.
        var places = v.Stand!.GetComponentsInChildren<BoxCollider2D>(true).Where(b => b.name == "place").ToArray();
        for (var i = 0; i < 3; i++) v.OnCakeToolHover(v.newCakes[i], places[i].gameObject);
        _host.StepSeconds(0.7f);
        return v;
    }

    /// <summary>On to the stickers' bar, a sticker, its Next, and the eating once its picture is in place.</summary>
    private GameViewController Eating()
    {
        var v = Display();
        // The stickers are the last bar, so this goes straight to them.
        v.decorationIndex = v.decorationIcons.Count - 1;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        v.OnDecorationSelect(Shown(v).GetChild(2).gameObject);
        _host.Until("the stickers' Next", () => HudNext.gameObject.activeSelf && HudNext.GetComponent<UITouchScale>()!.enabled, 200);
        Tap(ScreenOf(HudNext.position));
        // The picture is captured and set up some time after the tap, and biting needs it, so the
        // helper returns only when inited is true.
        _host.Until("the eating", () => v.tapToEat!.inited, 120);
        return v;
    }

    /// <summary>The screen points over the food's check points still there, in order.</summary>
    private static IEnumerable<Vector2> FoodPoints(TapToEat eat) =>
        eat.paintCompleteChecker!.remainingPoints.ToArray().Select(p => ScreenOf(eat.paintCompleteChecker!.transform.TransformPoint(new Vector3(p.X, p.Y, 0))));

    private void EatUntil(TapToEat eat, Func<bool> done, int frameGap = 25)
    {
        // The limit of 400 bites keeps a failing test from running forever; the assert after the
        // loop then reports it.
        for (var i = 0; i < 400 && !done(); i++)
        {
            // Read again on each round because a bite takes check points away, so the first
            // remaining point moves on over the food. With no points left this is the default
            // vector and the tap lands there.
            var at = FoodPoints(eat).FirstOrDefault();
            Tap(at);
            // The default of 25 steps is about 0.4 seconds at 60 frames a second.
            for (var k = 0; k < frameGap; k++) _host.Step();
        }
        Assert.True(done(), "eaten far enough");
    }

    /// <summary>
    /// Follows the handover from stickers to eating: a play is counted, an ad break comes, the tip
    /// appears, and the real cakes give way to a picture of themselves.
    /// </summary>
    [Fact]
    public void TheHandOver_CountsAPlay_CapturesTheFood_AndHidesTheCopiesBehindThePicture()
    {
        var v = Display();
        var before = UnlockManager.instance.GetPlayLvTimes();
        v.decorationIndex = v.decorationIcons.Count - 1;
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        v.OnDecorationSelect(Shown(v).GetChild(2).gameObject);
        _host.Until("the stickers' Next", () => HudNext.gameObject.activeSelf && HudNext.GetComponent<UITouchScale>()!.enabled, 200);
        var breaks = v.adBreaks;
        Tap(ScreenOf(HudNext.position));
        // Unchanged right after the tap and one higher about a second later, so the play is
        // counted at the handover and not by the button.
        Assert.Equal(before, UnlockManager.instance.GetPlayLvTimes());
        _host.StepSeconds(1.05f);
        Assert.Equal(before + 1, UnlockManager.instance.GetPlayLvTimes());
        Assert.Equal(1, _host.World.Prefs.GetInt("full_complete_lv", 0));
        Assert.Equal(breaks + 1, v.adBreaks);
        Assert.True(v.eatTip!.gameObject.activeSelf);
        // The tip lies over the food and must not catch the taps meant for it.
        Assert.False(v.eatTip.GetComponent<Image>()!.raycastTarget);
        Assert.Equal(1, Played("Sounds/Common/taptoeat"));
        _host.StepSeconds(0.3f);
        var eat = v.tapToEat!;
        Assert.True(eat.inited);
        Assert.False(v.doughnut!.gameObject.activeSelf);
        Assert.All(v.newCakes, c => Assert.False(c.transform.Find("Decoration/bowknot")!.gameObject.activeInHierarchy));
        // The stickers' colliders are off as well, so they cannot be dragged while the child eats.
        Assert.All(v.StikcerContainer!.GetComponentsInChildren<Collider2D>(true), c => Assert.False(c.enabled));
        // The picture holds the cakes: the captured food is not empty where a cake stood.
        var source = eat.renderTexturePainter!.sourceTexture!;
        // More than one pixel in fifty must be visible: a picture of 1000 by 500 would need over
        // 10000.
        Assert.True(ScreenCaptureRect.VisibleCount(source) > source.width * source.height / 50);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Five bites are made before the sound is counted again. The munch comes with the first and
    /// then every fourth after it, so bites 1 and 5 sound and the count is 2.
    /// </summary>
    [Fact]
    public void Bites_MunchFirstThenEveryFourth_FireTheStartOnce_AndTheEndPastTheThreshold()
    {
        var v = Eating();
        var eat = v.tapToEat!;
        var starts = 0;
        eat.onStartEat.AddListener(() => starts++);
        // ToArray fixes the points before the first bite, so food[0] can be bitten again later
        // although the checker has dropped it by then.
        var food = FoodPoints(eat).ToArray();
        Tap(food[0]);
        Assert.Equal(1, Played("Sounds/Common/eat"));
        Assert.Equal(1, starts);
        Assert.False(v.eatTip!.gameObject.activeSelf);
        for (var i = 1; i <= 4; i++)
        {
            // Steps of eleven points spread the bites over the food, so each has something left to
            // take; the remainder keeps the index in range.
            Tap(food[(i * 11) % food.Length]);
            _host.StepSeconds(0.4f);
        }
        Assert.Equal(2, Played("Sounds/Common/eat"));
        // A bite where nothing is left to take brings no gem.
        var gems = eat.gemsMade;
        var eaten = eat.Eaten;
        Tap(food[0]);
        Assert.Equal(eaten, eat.Eaten);
        Assert.Equal(gems, eat.gemsMade);
        // The end must come once the eaten share has passed EatenEnough, while the start event
        // still stands at one.
        EatUntil(eat, () => v.eatenEnds == 1);
        Assert.True(eat.Eaten > KitchenDecorationKit.EatenEnough);
        Assert.Equal(1, starts);
        Assert.True(v.eatAgin!.gameObject.activeSelf);
        Assert.Equal(1, Played("Sounds/Common/eatagain"));
        Assert.True(eat.gemsMade > 0);
        _host.Until("the Next to the map", () => HudNext.gameObject.activeSelf && HudNext.GetComponent<UITouchScale>()!.enabled, 60);
        Tap(ScreenOf(HudNext.position));
        _host.Until("the map", () => SceneManager.GetActiveScene().name == "MapPage", 60 * 20);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Eats to the end, asks for the picture again and eats to the end once more. In between it
    /// taps the button a second time while it fades.
    /// </summary>
    [Fact]
    public void EatingAgain_BringsTheWholePicture_AndTheEndAgain_AndTheButtonRestsDuringItsFade()
    {
        var v = Eating();
        var eat = v.tapToEat!;
        EatUntil(eat, () => v.eatenEnds == 1);
        var again = v.eatAgin!.transform.Find("Button")!;
        Tap(ScreenOf(again.position));
        // The picture is whole again at once, before the button has faded.
        Assert.Equal(0f, eat.Eaten);
        // The checker counts from its full set again: with the points kept apart from the scene's list, nothing is lost.
        Assert.Equal(eat.paintCompleteChecker!.totalCount, eat.paintCompleteChecker.remainingCount);
        Assert.True(eat.paintCompleteChecker.totalCount > 0);
        _host.StepSeconds(0.5f);
        // Half a second into the fade. This tap must neither bite the food nor disturb the fresh
        // picture, so Eaten is still 0.
        Tap(ScreenOf(again.position));
        Assert.Equal(0f, eat.Eaten);
        _host.StepSeconds(1.2f);
        Assert.False(v.eatAgin.gameObject.activeSelf);
        // eatenEnds counts on over both rounds, hence two here.
        EatUntil(eat, () => v.eatenEnds == 2);
        Assert.True(v.eatAgin.gameObject.activeSelf);
        Assert.True(HudNext.gameObject.activeSelf);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void TapsOverTheInterface_NeverBite()
    {
        var v = Eating();
        var eat = v.tapToEat!;
        // A static flag, so it is put back in the finally block even if the tap throws; otherwise
        // it would stay set for later tests.
        InputUtil.isOnUI = true;
        try
        {
            Tap(FoodPoints(eat).First());
        }
        finally
        {
            InputUtil.isOnUI = false;
        }
        Assert.Equal(0f, eat.Eaten);
        Assert.Equal(0, Played("Sounds/Common/eat"));
    }

    /// <summary>
    /// Eight taps 0.13 seconds apart are quick enough to light bands. How many is left open, at
    /// least two, but the number of rainbow sounds must agree with it.
    /// </summary>
    [Fact]
    public void QuickTaps_LightTheBandsOneByOne_AndTheyFadeFromTheLastWhenTheTapsStop()
    {
        var v = Eating();
        var eat = v.tapToEat!;
        var food = FoodPoints(eat).ToArray();
        for (var i = 0; i < 8; i++)
        {
            Tap(food[i * 9 % food.Length]);
            _host.StepSeconds(0.13f);
        }
        _host.StepSeconds(0.1f);
        var lit = eat.rainBowList.Count(b => b.color.a > 0.99f);
        Assert.InRange(lit, 2, eat.rainBowList.Count);
        Assert.Equal(lit, Played("Sounds/Common/rainbow"));
        // The lit bands are the first ones, in order.
        Assert.All(eat.rainBowList.Take(lit), b => Assert.True(b.color.a > 0.99f));
        // With three lit, for example, the first three bands are full and the fourth onwards dark;
        // none may be half lit or out of turn.
        Assert.All(eat.rainBowList.Skip(lit), b => Assert.True(b.color.a < 0.01f));
        // Three seconds without a tap are enough for the lit bands to go out.
        _host.StepSeconds(3f);
        Assert.All(eat.rainBowList, b => Assert.True(b.color.a < 0.01f));
    }

    [Fact]
    public void PraiseLines_NeverRepeatTwiceInARow()
    {
        var v = Eating();
        var eat = v.tapToEat!;
        // Eats far past the usual end and with a shorter gap, to gather more praise lines for the
        // comparison.
        EatUntil(eat, () => eat.Eaten > 0.9f, 20);
        // The history also holds munches and other sounds, so only entries from the food's own
        // list of lines are kept, in playing order.
        var lines = AudioSystem.Of(_host.World).History.Select(h => h.path ?? h.clip).Where(p => p is not null && eat.sounds.Contains(p)).ToList();
        Assert.NotEmpty(lines);
        for (var i = 1; i < lines.Count; i++) Assert.NotEqual(lines[i - 1], lines[i]);
    }

    /// <summary>
    /// Two gems start together: one is tapped, the other shows how long a gem stays when nobody
    /// touches it.
    /// </summary>
    [Fact]
    public void AGem_IgnoresATapWhileJumping_ShinesWhenTapped_AndVanishesWhenLeftAlone()
    {
        Display();
        var tapped = Templates.Instantiate(TapToEat.GemTemplate)!.GetComponent<Gem>()!;
        var left = Templates.Instantiate(TapToEat.GemTemplate)!.GetComponent<Gem>()!;
        _host.Step();
        tapped.Init();
        left.Init();
        // Comes while the gem still jumps. clicked is true during the jump, which holds off the
        // tap, so the shine does not appear; 0.35 seconds later it is false and a tap counts.
        tapped.OnClick();
        Assert.True(tapped.clicked);
        Assert.False(tapped.transform.GetChild(0).gameObject.activeSelf);
        _host.StepSeconds(0.35f);
        Assert.False(tapped.clicked);
        // A real tap on the gem, through its touch binding.
        Tap(ScreenOf(tapped.transform.position));
        Assert.True(tapped.transform.GetChild(0).gameObject.activeSelf);
        // The gem's own sprite turns transparent while its child shows the shine; the object
        // itself goes about a second later.
        Assert.Equal(0f, tapped.GetComponent<SpriteRenderer>()!.color.a);
        _host.StepSeconds(1.05f);
        Assert.False(Alive(tapped));
        Assert.True(Alive(left));
        // The untouched gem is still there after roughly 1.4 seconds and gone a second later.
        _host.StepSeconds(1f);
        Assert.False(Alive(left));
        Assert.True(Played("Sounds/Common/diamond") >= 2);
        Assert.True(Played("Sounds/Common/shining3") >= 1);
    }

    /// <summary>
    /// A piece may not be left over the panel. Dropped there it returns to the place where the drag
    /// began, and can be dragged again afterwards.
    /// </summary>
    [Fact]
    public void APlacedPiece_DroppedOverThePanel_GlidesBackToWhereItsDragBegan()
    {
        var v = Display();
        v.decorationIndex = v.decorationIcons.FindIndex(b => b.name == "OthersIcons");
        v.ShowNextDecoration();
        _host.StepSeconds(0.8f);
        v.OnDecorationSelect(Shown(v).GetChild(1).gameObject);
        _host.StepSeconds(0.5f);
        var piece = v.OthersContainer!.GetChild(0);
        var start = piece.position;
        var noDrop = v.room6!.transform.Find("NoDrop")!;
        v.DecorateIcon!.localPosition = new Vector3(0, -500, 0);
        // Not released yet, so the piece is held over the forbidden area for a while before the
        // drop.
        _host.Drag(ScreenOf(start), ScreenOf(noDrop.position), 30, release: false);
        _host.StepSeconds(0.6f);
        _host.Release();
        _host.StepSeconds(0.2f);
        // Only X and Y are compared; the depth may differ.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(piece.position.X, piece.position.Y)) < 0.05f);
        Assert.False(piece.GetComponent<SpriteDrag>()!.isPaused);
    }

    /// <summary>
    /// The first five characters are passed over whatever they are, so "stick12" gives 12 just as
    /// "icon_3" gives 3. "icon3" has nothing left after them and gives null, as do letters and a
    /// negative number.
    /// </summary>
    [Theory]
    [InlineData("icon_3", 3)]
    [InlineData("stick12", 12)]
    [InlineData("icon_0", 0)]
    [InlineData("icon3", null)]
    [InlineData("icon_x", null)]
    [InlineData("icon_-1", null)]
    [InlineData("", null)]
    public void IconNumbers_AreReadAfterTheFirstFiveCharacters(string name, int? expected) =>
        Assert.Equal(expected, KitchenGameView.IconNumber(name));

    [Fact]
    public void DataFolderStickers_ComeFromTheLevelsFolder_StopAtTwenty_AndLeaveWhenDroppedOffTheFood()
    {
        var v = Display();
        var stage = v.stickerContainer!;
        Assert.NotEqual(Kit.ScreenShotLayer, stage.gameObject.layer);
        Assert.Null(stage.GetComponent<SpriteRenderer>());
        // Only the name matters: the number in it selects the sticker.
        var icon = new GameObject("stick1");
        v.OnStickerSelect(icon);
        // The sticker does not appear at once but after its picture has been fetched, so the test
        // waits for it.
        _host.Until("the sticker", () => stage.childCount == 1, 60);
        _host.StepSeconds(0.4f);
        var sticker = stage.GetChild(0);
        Assert.Equal("item", sticker.name);
        // The sticker is on the screenshot layer although its stage is not, so the layer is set on
        // the sticker itself.
        Assert.Equal(Kit.ScreenShotLayer, sticker.gameObject.layer);
        Assert.Equal(0.8f, sticker.localScale.X, 2);
        var sprite = sticker.GetComponent<SpriteRenderer>()!.sprite!;
        // Starts at one because a sticker is already there, and so ends exactly at StageLimit. The
        // next one is refused with the error sound.
        for (var i = 1; i < KitchenGameView.StageLimit; i++) v.AddSticker(sprite);
        Assert.Equal(KitchenGameView.StageLimit, stage.childCount);
        var errors = Played("UI/Error");
        v.AddSticker(sprite);
        _host.StepSeconds(0.3f);
        Assert.Equal(KitchenGameView.StageLimit, stage.childCount);
        Assert.Equal(errors + 1, Played("UI/Error"));
        // Each new sticker lies nearer than the ones before.
        Assert.True(stage.GetChild(1).localPosition.Z < stage.GetChild(0).localPosition.Z);

        // Dragged onto a cake it stays; dragged onto the bare wall it greys, and dropped there it shrinks away.
        var top = stage.GetChild(stage.childCount - 1);
        // The last child is the nearest one, so it is the sticker the drag picks up.
        _host.Drag(ScreenOf(top.position), ScreenOf(v.newCakes[1].transform.position), 20);
        _host.StepSeconds(0.2f);
        Assert.True(Alive(top) && top.parent == stage);
        var other = stage.GetChild(stage.childCount - 2);
        // Held without release, because the grey shows only during the drag and has to be read
        // before the drop.
        _host.Drag(ScreenOf(other.position), ScreenOf(new Vector3(-5.5f, 3f, 0)), 20, release: false);
        Assert.NotEqual(Color.white, other.GetComponent<SpriteRenderer>()!.color);
        _host.Release();
        _host.StepSeconds(0.9f);
        Assert.False(Alive(other));

        // Choice 0 takes every sticker away and leaves the stage.
        v.OnStickerSelect(new GameObject("stick0"));
        // The stickers are gone only after a step; the stage that held them must survive.
        _host.Step();
        Assert.Equal(0, stage.childCount);
        Assert.True(Alive(stage));
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}

/// <summary>The first kitchen level as a child meets it: from the map's first place, through every room, back to the map.</summary>
public class Level1MapToMapTests
{
    /// <summary>Opens the map, picks its first place and waits until the level's view has started.</summary>
    private static GameViewController OpenFromTheMap(Game.Tests.Pages.PageRoad road)
    {
        road.Open(MapPageManager.SceneName);
        road.Host.StepSeconds(2.5f);
        var map = road.Host.World.FindObjectOfType<MapPageViewController>(true)!;
        // Chooses the first place by number and starts it directly, without a tap on the map.
        map.m_NextLv = 1;
        map.LoadNextLv();
        road.Host.Until("the level open", () => road.Scene == KitchenLevels.Level1Scene, 60 * 15);
        var page = LevelPageManager.Instance!;
        // The scene being open is not enough: the view has to be started once before anything may
        // play it.
        road.Host.Until("the view starts", () => page.startGameCalls == 1, 60 * 12);
        return page.gameViewController!;
    }

    [Fact]
    public void TheLevel_FromTheMap_PlaysThroughEveryRoomAndTheEating_BackToTheMap_WithNoErrorLogged()
    {
        // Disposed at the end of the test, which closes the whole run of pages.
        using var road = new Game.Tests.Pages.PageRoad();
        var view = OpenFromTheMap(road);
        var plays = UnlockManager.instance.GetPlayLvTimes();
        // The view is handed over straight after the component is added, before any frame runs
        // that would need it.
        new GameObject("autoplay").AddComponent<KitchenAutoPlay>().view = view;
        road.Host.Until("the eating", () => view.tapToEat is { inited: true }, 60 * 400);
        Assert.Equal(plays + 1, UnlockManager.instance.GetPlayLvTimes());
        Assert.Equal(4, view.adBreaks);
        road.Host.Until("the map again", () => road.Scene == MapPageManager.SceneName, 60 * 90);
        // Read from the local, since by now the map's scene has taken the level's place.
        Assert.Equal(1, view.eatenEnds);
        Assert.DoesNotContain(road.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void PlayingItselfToWatch_ClosesTheTestAdsOnTheWay_AndReachesTheEating()
    {
        using var road = new Game.Tests.Pages.PageRoad();
        var view = OpenFromTheMap(road);
        new GameObject("autoplay").AddComponent<KitchenAutoPlay>().view = view;
        // The test ads load and play on the host's clock, here kept in step with the game's frames.
        var adsSeen = 0;
        // Remembers the last ad seen, so an ad that stays up for many frames is counted once.
        Game.Host.SimAd? last = null;
        road.Host.Until("the eating", () =>
        {
            // The condition runs again and again during the wait and moves the ads' clock by a
            // sixtieth of a second each time; without this the ads would not load or finish.
            road.Clock.Advance(1.0 / 60);
            var ad = Game.Host.AdSimulation.Current.Showing;
            if (ad is not null && !ReferenceEquals(ad, last)) adsSeen++;
            // Keeps the old ad when none is showing. The sequence A, A, none, A counts one, while
            // A, none, B counts two.
            last = ad ?? last;
            return view.tapToEat is { inited: true };
        }, 60 * 500);
        Assert.True(adsSeen > 0, "no test ad came up on the way");
        Assert.DoesNotContain(road.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
