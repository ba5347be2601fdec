/*
 * Plays the kitchen level from the flour to the freezer by pointer, and checks its timing,
 * progress messages and callbacks. StartLevel, PlayToThePour, PlayToOven and Bake each bring the
 * level one stage further and must run in that order, PlayToOven calling PlayToThePour itself.
 * Frames are counted by the class's own Step, and the listeners added in Open stamp each progress
 * message with that count, so time stepped on the host directly would be missing from the
 * measurements. Seconds are frames divided by 60. The last class reaches the same level from the
 * map page with a host of its own.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Level1;

namespace Game.Tests.Levels;

/// <summary>The first kitchen level played headless as a child would: every mixing step, the oven, the freezer, the hand-over.</summary>
public class Level1PlayTests : GameTest
{
    /// <summary>
    /// Each progress message in order of arrival, with the frame count at that moment, from which
    /// the tests work out when the bar reached a value.
    /// </summary>
    private readonly List<(string key, float value, int frame)> _progress = new();
    private readonly List<(string key, int frame)> _shows = new();
    private readonly List<int> _hides = new();
    /// <summary>
    /// Frames stepped so far, raised only by Step. It goes up after the host has stepped, so a
    /// message sent during the very first step is stamped 0.
    /// </summary>
    private int _frame;

    private GameViewController View => LevelPageManager.Instance!.gameViewController!;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            _frame++;
        }
    }

    /// <summary>
    /// Checks before stepping, so a condition that already holds costs no frame. With a limit of
    /// 120 it is checked after 0 to 119 steps, and the state after the 120th is not looked at
    /// before the test fails.
    /// </summary>
    private void Until(string what, Func<bool> condition, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail("never happened: " + what);
    }

    /// <summary>
    /// The listeners are added after the scene is loaded, so they miss what is sent during the load
    /// itself. They read the frame counter when a message arrives, not when they are added.
    /// </summary>
    private void Open()
    {
        _host.LoadScene(KitchenLevels.Level1Scene);
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v, _frame)));
        Messenger.AddListener<string>(CommonToolLogicManager.ShowProgress, k => _shows.Add((k, _frame)));
        Messenger.AddListener(CommonToolLogicManager.HideProgress, () => _hides.Add(_frame));
    }

    /// <summary>
    /// Finds a tool by its child name, also when it is switched off, which lets a test check that a
    /// used tool has gone.
    /// </summary>
    private CollisionTriggerTool Tool(string name) => View.ToolGroup!.Find(name)!.GetComponent<CollisionTriggerTool>()!;

    /// <summary>
    /// A tool is ready when it has grown to full size, stands within 0.05 of its place and no input
    /// block is left. Without the last condition a drag could start while input is still blocked.
    /// </summary>
    private bool Resting(string name, Transform at)
    {
        var t = Tool(name).transform;
        return t.localScale.X > 0.99f && Vector3.Distance(t.position, at.position) < 0.05f && !BlockLayer.blocks.Any();
    }

    /// <summary>Presses a tool, carries it onto a point and rubs there until the step takes it (or the frames run out).</summary>
    private void DragOnto(CollisionTriggerTool tool, Vector3 world, Vector3? via = null, int rubFrames = 30)
    {
        var start = ScreenOf(tool.transform.position);
        var goal = ScreenOf(world);
        _host.Press(start);
        Step();
        // A via point adds a second leg, so the tool can reach its goal from a chosen side. Each
        // leg takes 30 frames.
        var legs = via is null ? new[] { goal } : new[] { ScreenOf(via.Value), goal };
        var from = start;
        foreach (var leg in legs)
        {
            for (var f = 1; f <= 30; f++)
            {
                // The last frame of a leg has f / 30 = 1 and lands exactly on its end, where the
                // next leg begins.
                _host.MovePointer(Vector2.Lerp(from, leg, f / 30f));
                Step();
            }
            from = leg;
        }
        // Swings the pointer 3 pixels to either side of the goal so that it keeps moving there.
        // The frames are played out even if the tool is taken earlier: a plain drag lasts 1 + 30 +
        // 30 + 1 = 62 frames, one with a via point 92.
        for (var f = 0; f < rubFrames; f++)
        {
            _host.MovePointer(goal + new Vector2(f % 2 == 0 ? 3 : -3, 0));
            Step();
        }
        _host.Release();
        Step();
    }

    /// <summary>
    /// Waits until the target is switched on, input is not blocked and the curtain is gone, a
    /// missing curtain counting as gone. Callers can therefore list taps one after another without
    /// waits of their own. The press is held for two frames before the release.
    /// </summary>
    private void Tap(SpriteTouch touch)
    {
        Until(touch.name + " switched on", () => touch.touchEnable && !BlockLayer.blocks.Any() && !(View.mask?.gameObject.activeSelf ?? false));
        _host.Press(ScreenOf(touch.transform.position));
        Step(2);
        _host.Release();
        Step();
    }

    private void StartLevel()
    {
        Open();
        Until("the first tool in", () => Resting("FlourTool", View.ToolPosR!), 600);
    }

    private void PlayToOven()
    {
        PlayToThePour();
        var v = View;
        Tap(v.BowlPourTouch!);
        // The room is swapped before the cake can be touched, so both are awaited.
        Until("the oven room", () => v.currentRoom == v.room2 && v.CakeTouch!.touchEnable, 900);
    }

    /// <summary>From the flour to the mould waiting beside the bowl for the batter.</summary>
    private void PlayToThePour()
    {
        var v = View;
        DragOnto(Tool("FlourTool"), v.Bowl!.position);
        // The next tool at rest is the sign that the step before it is over. The tools arrive by
        // turns at the right and left places: flour, milk, sugar, egg.
        Until("milk in", () => Resting("MilkTool", v.ToolPosL!));
        Assert.False(Tool("FlourTool").gameObject.activeSelf);
        Assert.Equal(1f, v.Bowl!.Find("FlourLayer/flower")!.localScale.X, 3);
        DragOnto(Tool("MilkTool"), v.Bowl.position);
        Until("sugar in", () => Resting("SugarTool", v.ToolPosR!));
        DragOnto(Tool("SugarTool"), v.Bowl.position);
        Until("egg in", () => Resting("EggTool", v.ToolPosL!));
        DragOnto(Tool("EggTool"), v.Bowl.position);
        Tap(v.BowlTouch!);
        Assert.Equal(1f, v.MachineArm!.color.a, 3);
        Tap(v.MachineTouch!);
        Until("the mould waits for the batter", () => v.BowlPourTouch!.touchEnable, 900);
    }

    /// <summary>Whether any of the knife's cut lines is drawn in the mixing room now.</summary>
    private bool CutLinesDrawn() =>
        View.Cake!.Find("lineGroup")!.GetComponentsInChildren<SpriteRenderer>().Any(r => r.isActiveAndEnabled && r.color.a > 0.01f);

    /// <summary>
    /// Cake in, door shut, first button, second button, start. Tap waits for its target to be
    /// switched on by the step before, so a changed order would run into the time limit and fail.
    /// </summary>
    private void Bake()
    {
        var v = View;
        Tap(v.CakeTouch!);
        Tap(v.OvenCloseTouch!);
        Tap(v.Btn1Touch!);
        Tap(v.Btn2Touch!);
        Tap(v.BtnTouch!);
    }

    [Fact]
    public void TheLevelStarts_OnceItsViewHasPreloaded_WithItsHudAndTheFlourTool()
    {
        Open();
        var page = LevelPageManager.Instance!;
        Assert.Equal(1, page.GetLevelIndex());
        Assert.Contains(_host.Log.Entries, e => e.Message == "currentLevelName: Level1");
        Until("the view starts", () => page.startGameCalls == 1, 300);
        Assert.Empty(BlockLayer.blocks);
        // The level's own controller and the base class's view of it must be one object, or the
        // HUD would be driven through two.
        Assert.Same(page.uiController, page.baseGameUIController);
        Assert.NotNull(page.uiController!.Decoration);
        Until("the first tool in", () => Resting("FlourTool", View.ToolPosR!), 600);
        Assert.Equal(-70, page.uiController.btnHome!.anchoredPosition.Y, 1);
        // Five more frames give a second start the chance to show itself before the count is
        // checked again.
        Step(5);
        Assert.Equal(1, page.startGameCalls);
        Assert.Equal(1, Played("Vo/5"));
        // Every touch target waits switched off until its step.
        var v = View;
        foreach (var t in new[] { v.BowlTouch, v.MachineTouch, v.BowlPourTouch, v.CakeBowlTouch, v.Machine2Touch, v.CakeTouch, v.Btn1Touch, v.OvenOpenTouch, v.CreamInIceTouch })
            Assert.False(t!.touchEnable);
    }

    /// <summary>
    /// Compares two moments in the same room: the mould waiting for batter, and the cake back from
    /// the oven with the knife at hand. The oven has to be played in between, since only the baked
    /// cake may show the lines.
    /// </summary>
    [Fact]
    public void TheCutLines_ShowOnlyOnTheBakedCake_NotOverTheEmptyMould()
    {
        StartLevel();
        PlayToThePour();
        Assert.False(CutLinesDrawn(), "the knife's cut lines show over the empty mould");
        var v = View;
        Tap(v.BowlPourTouch!);
        Until("the oven room", () => v.currentRoom == v.room2 && v.CakeTouch!.touchEnable, 900);
        Bake();
        Until("the door can open", () => v.OvenOpenTouch!.touchEnable, 700);
        Tap(v.OvenOpenTouch!);
        // The same touch sends the cake in and takes it out, so inOven is needed to tell the
        // second use from the first.
        Until("the cake can come out", () => v.inOven && v.CakeTouch!.touchEnable, 120);
        Tap(v.CakeTouch!);
        Until("the knife in", () => Resting("KnifeTool", v.ToolPosR!), 900);
        Assert.True(CutLinesDrawn(), "the baked cake shows no cut lines for the knife");
    }

    [Fact]
    public void TheOven_BakesEightSeconds_WithItsBar_AndOpensWhenTheGlowEnds()
    {
        StartLevel();
        PlayToOven();
        Bake();
        var v = View;
        Assert.True(v.showOvenProgress);
        // Single also checks that the bar was asked for exactly once.
        var start = _shows.Single(s => s.key == KitchenGameView.OvenBakeKey).frame;
        Until("the door can open", () => v.OvenOpenTouch!.touchEnable, 700);
        // Eight seconds are 480 frames. The window allows for the few frames between the tap, the
        // message and the check.
        Assert.InRange((_frame - start) / 60f, 7.95f, 8.1f);
        var bar = _progress.Where(p => p.key == KitchenGameView.OvenBakeKey).ToList();
        Assert.All(bar, p => Assert.InRange(p.value, 0f, 1f));
        Step(2);
        // The earlier list is a copy, so it is built again to include the messages of the last two
        // frames.
        bar = _progress.Where(p => p.key == KitchenGameView.OvenBakeKey).ToList();
        Assert.Equal(1f, bar[^1].value);
        // At an even pace 0.99 of the bar is reached after 0.99 * 8 = 7.92 s, inside this window.
        // A bar that runs ahead of the baking or lags behind it would fall outside.
        Assert.InRange((bar.First(p => p.value >= 0.99f).frame - start) / 60f, 7.85f, 8.05f);
        Assert.Single(_hides);
        var indicator = _host.World.FindObjectOfType<ProgressIndicator>(true)!;
        Assert.True(indicator.IsRetired(KitchenGameView.OvenBakeKey));
        Assert.Equal(8f, v.ovenProgress);
        Tap(v.OvenOpenTouch!);
        Until("the cake can come out", () => v.inOven && v.CakeTouch!.touchEnable, 120);
        // The break is counted on the way back to the mixing room, not when the door opens.
        Assert.Equal(0, v.adBreaks);
        Tap(v.CakeTouch!);
        Until("back in the mixing room", () => v.currentRoom == v.room1 && !v.mask!.gameObject.activeSelf, 300);
        Assert.Equal(1, v.adBreaks);
        Step(60);
        Assert.Equal(1, Played("Vo/10"));
        Until("the knife in", () => Resting("KnifeTool", v.ToolPosR!));
    }

    /// <summary>
    /// Half a second into the baking the key must take effect within a frame, although the oven's
    /// progress is still running.
    /// </summary>
    [Fact]
    public void TheQKey_HandsOverToTheDecorationRoom_EvenWhileTheOvenBakes()
    {
        StartLevel();
        PlayToOven();
        Bake();
        var v = View;
        Step(30);
        _host.PressKey(KeyCode.Q);
        Step();
        Assert.Equal(1, v.decorateCalls);
        Assert.True(v.showOvenProgress);
    }

    /// <summary>
    /// The second call comes while the first shake runs and must be dropped: its callback is never
    /// run, not even later. Once the shake has ended the object accepts a new one.
    /// </summary>
    [Fact]
    public void Shake_RefusesAnObjectStillShaking_AndSquashesAMirroredOneTheSameWay()
    {
        StartLevel();
        var v = View;
        var plate = v.Plate!;
        plate.localScale = new Vector3(-1, 1, 1);
        var calls = new List<string>();
        v.Shake(plate, () => calls.Add("first"));
        v.Shake(plate, () => calls.Add("second"));
        Step(8);
        // Mirrored in x, the first leg goes towards (x - c, y - c): as wide and as short as an upright one's squash.
        Assert.True(plate.localScale.X < -1f && plate.localScale.Y < 1f, "a mirrored object first squashes wider and shorter");
        Step(60);
        Assert.Equal(new[] { "first" }, calls);
        // The scale must return exactly, mirror sign included, or repeated shakes would slowly
        // deform the object.
        Assert.Equal(new Vector3(-1, 1, 1), plate.localScale);
        v.Shake(plate, () => calls.Add("again"));
        Step(60);
        Assert.Equal(new[] { "first", "again" }, calls);
    }

    [Fact]
    public void ChangeRoom_ToTheRoomShown_KeepsItShown_AndRunsBothCallbacks()
    {
        StartLevel();
        var v = View;
        var order = new List<string>();
        // The room left and the room entered are the same object here, so hiding the old one after
        // showing the new one would leave the screen empty.
        v.ChangeRoom(v.room1!, () => order.Add("mid"), () => order.Add("done"));
        Until("the curtain gone", () => order.Count == 2, 120);
        Assert.Equal(new[] { "mid", "done" }, order);
        Assert.True(v.room1!.activeSelf);
        Assert.Same(v.room1, v.currentRoom);
        Assert.False(v.mask!.gameObject.activeSelf);
    }

    [Fact]
    public void TimeScaleZero_StopsTheOvenClock()
    {
        StartLevel();
        PlayToOven();
        Bake();
        var v = View;
        Step(120);
        // Two seconds into the baking, the value that must not move during the 300 frames at time
        // scale 0.
        var baked = v.ovenProgress;
        Time.timeScale = 0;
        try
        {
            Step(300);
            Assert.Equal(baked, v.ovenProgress);
            Assert.False(v.OvenOpenTouch!.touchEnable);
        }
        finally
        {
            // The time scale is static and outlives this test, so it is restored even when an
            // assert fails.
            Time.timeScale = 1;
        }
        Until("the door can open", () => v.OvenOpenTouch!.touchEnable, 700);
    }

    /// <summary>
    /// Goes through the whole chain by pointer, each stage waiting for the tool or touch that the
    /// former one brings in. A failure early on therefore shows up as the first wait that runs out.
    /// </summary>
    [Fact]
    public void TheWholeLevel_PlaysFromTheFirstToolToTheDecorationRoom()
    {
        StartLevel();
        PlayToOven();
        Bake();
        var v = View;
        Tap(v.OvenOpenTouch!);
        Tap(v.CakeTouch!);
        Until("the knife in", () => Resting("KnifeTool", v.ToolPosR!), 600);

        // Five cuts, in any order; the knife comes home and can be dragged again after each of the first four.
        var knife = Tool("KnifeTool");
        foreach (var i in new[] { 2, 0, 4, 1, 3 })
        {
            var line = v.Cake!.Find("lineGroup/line" + i)!;
            // Besides being draggable the knife must have finished its way back, or the next press
            // would miss it at its old position.
            Until("the knife home", () => knife.drager!.canDrag && !knife.drager.isBacking && !BlockLayer.blocks.Any());
            // Passes 1.7 above the line first and then comes down onto it, so the knife moves
            // along the cut.
            DragOnto(knife, line.position, line.position + new Vector3(0, 1.7f, 0));
            // A cut is done when its target is gone. The child may still be listed after being
            // destroyed, so Alive is asked as well.
            Until("cut " + i, () => line.Find("CutTarget") is null || !Alive(line.GetChild(0)), 120);
            // The mask has to move to the line just cut, whichever of the five it is.
            Assert.Equal(line.localPosition.X, v.Cake.Find("lineGroup/lineMask")!.localPosition.X, 2);
        }
        Assert.Equal(5, v.lineNum);
        Until("the butter in", () => Resting("ButterTool", v.ToolPosR!), 600);
        Assert.False(v.Cake!.gameObject.activeSelf);
        Assert.True(v.CakeBowl!.gameObject.activeSelf);
        DragOnto(Tool("ButterTool"), v.CakeBowl.position);
        Tap(v.CakeBowlTouch!);
        Tap(v.Machine2Touch!);
        Until("the spoon in", () => Resting("SpoonTool", v.ToolPosR!), 900);

        var spoon = Tool("SpoonTool");
        for (var i = 0; i < 3; i++)
        {
            Until("the spoon home", () => spoon.drager!.canDrag && !spoon.drager.isBacking && !BlockLayer.blocks.Any(), 600);
            DragOnto(spoon, v.CakeBowl.position);
            // The index rises by one with each scoop, so round 0 waits for 1 and the last round
            // for 3.
            Until("scoop " + i, () => v.spoonIndex == i + 1, 300);
        }
        var spots = v.MassageTouchs;
        Until("the kneading spots", () => spots.All(s => s.touchEnable), 300);
        Assert.Equal(new[] { 1, 1, 1 }, spots.Select(s => s.transform.parent!.GetComponent<DisplaySpriteFrames>()!.displayIndex));

        // Kneading: three looks per spot, the fourth press only counts; the bar comes after the last spot's fourth.
        foreach (var round in Enumerable.Range(0, 4))
            foreach (var s in spots)
                Tap(s);
        // Twelve taps, four on each spot, bring the index from 1 to 3 and not to 5: it stops at
        // the last look while the presses go on counting.
        Assert.Equal(new[] { 3, 3, 3 }, spots.Select(s => s.transform.parent!.GetComponent<DisplaySpriteFrames>()!.displayIndex));
        Until("the rolling bar in", () => Resting("BarTool", v.ToolPosR!), 300);
        var bar = Tool("BarTool");
        foreach (var s in spots)
        {
            var rolled = s.transform.parent!.Find("rolled")!.GetComponent<SpriteRenderer>()!;
            // Alive comes first, so the drag state of a destroyed bar is not read.
            Until("the bar home", () => Alive(bar) && bar.drager!.canDrag && !bar.drager.isBacking && !BlockLayer.blocks.Any(), 300);
            DragOnto(bar, rolled.transform.position);
            Until("rolled", () => rolled.enabled, 120);
        }
        Until("the freezer room", () => v.currentRoom == v.room3 && v.CreamTouch!.touchEnable, 600);

        // The freezer: in, door shut, the door tappable at 6 s, the bar full at about 7.17 s and never above 1.
        Tap(v.CreamInIceTouch!);
        Tap(v.CloseIceTouch!);
        // Taken when Tap returns, three frames after the press. A wait of 360 frames begun at the
        // press would thus read 357 / 60 = 5.95 s, the lower bound used below.
        var iceStart = _frame;
        // A full-screen ad sets the time scale to 0: the freeze and its 6 s wait stand still meanwhile.
        Step(60);
        var units = v.iceprogress;
        Time.timeScale = 0;
        try
        {
            Step(120);
            Assert.Equal(units, v.iceprogress);
        }
        finally
        {
            Time.timeScale = 1;
        }
        // The 120 frames at time scale 0 were stepped and counted but must not count as freezing
        // time, so the start is moved on by as many.
        iceStart += 120;
        var fills = new List<float>();
        Until("the freezer door can open", () =>
        {
            // The condition runs once per frame, so it also records the bar's fill for the range
            // check further down.
            fills.Add(v.IceProgressBar!.fillAmount);
            return v.OpenIceTouch!.touchEnable;
        }, 500);
        Assert.InRange((_frame - iceStart) / 60f, 5.95f, 6.1f);
        // The door opens at 6 s while the bar is still filling, so the two ends are awaited
        // separately.
        Assert.True(v.isIceShow);
        Tap(v.OpenIceTouch!);
        Until("the bar full", () =>
        {
            fills.Add(v.IceProgressBar!.fillAmount);
            return !v.isIceShow;
        }, 200);
        Assert.InRange((_frame - iceStart) / 60f, 7.1f, 7.3f);
        Assert.Equal(1f, v.IceProgressBar!.fillAmount);
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));
        Assert.Equal(KitchenGameView.FreezeUnits, v.iceprogress);

        // The cream goes in and comes out by the same touch, and inIceBox tells which of the two
        // is due.
        Until("the cream can come out", () => v.inIceBox && v.CreamInIceTouch!.touchEnable, 120);
        Tap(v.CreamInIceTouch!);
        Until("back in the mixing room", () => v.currentRoom == v.room1 && !v.mask!.gameObject.activeSelf, 300);
        var back = _frame;
        Assert.True(v.Cream!.gameObject.activeSelf);
        Assert.False(v.Plate!.gameObject.activeSelf);
        Until("the decoration room asked for", () => v.decorateCalls == 1, 120);
        Assert.InRange((_frame - back) / 60f, 0.95f, 1.05f);
        // The one break belongs to the cake's return from the oven. The return from the freezer
        // has added none by now.
        Assert.Equal(1, v.adBreaks);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}

/// <summary>The first kitchen level reached as a child reaches it: launch, home, map, a tap on the first place.</summary>
public class Level1FromTheMapTests
{
    /// <summary>
    /// Reaches the level by way of the map and its loading overlay, which the tests above skip by
    /// loading the scene directly. The level must hold its start back while the overlay covers it.
    /// </summary>
    [Fact]
    public void TheMapsFirstPlace_OpensTheKitchenLevel_WhichStartsOnceTheOverlayHasGone()
    {
        using var road = new Game.Tests.Pages.PageRoad();
        road.Open(MapPageManager.SceneName);
        road.Host.StepSeconds(2.5f);
        var map = road.Host.World.FindObjectOfType<MapPageViewController>(true)!;
        // Names the first level as the next one and loads it through the map's own method, without
        // a pointer tap.
        map.m_NextLv = 1;
        map.LoadNextLv();
        road.Host.Until("the level open", () => road.Scene == KitchenLevels.Level1Scene, 60 * 15);
        var page = LevelPageManager.Instance!;
        Assert.Same(page, GamePageManager.gamePageInstance);
        // The scene is open but still covered, so the game must not have started yet.
        Assert.Equal(0, page.startGameCalls);
        road.Host.Until("the overlay gone", () => !Alive(Loading.current), 60 * 10);
        road.Host.Until("the view starts", () => page.startGameCalls == 1, 120);
        Assert.Empty(BlockLayer.blocks);
        var view = page.gameViewController!;
        road.Host.Until("the flour in", () => view.ToolGroup!.Find("FlourTool")!.localScale.X > 0.99f, 600);
        // Read again after the flour has come in, to show that the level was not started a second
        // time.
        Assert.Equal(1, page.startGameCalls);
    }
}
