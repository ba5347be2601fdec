/*
 * Plays the rooms between the filled cups and the hand-over to decoration, checking times, looks
 * and counters. PlayToOven lets KitchenAutoPlay reach the oven room, then removes it; Bake,
 * OvenToDough and KneadAll carry on from there and must run in that order. Step counts frames in
 * _frame, which the timing checks divide by sixty to get seconds. Tap waits until a touch is
 * switched on and nothing covers the room, so most steps need no separate wait. The last class
 * plays from the map to the hand-over without the pointer.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Level2;

namespace Game.Tests.Levels;

/// <summary>
/// The second kitchen level after its six cups are filled: the mould baked in the oven room, the dough balls kneaded
/// onto the pan, the plastic sheet and the stick, the freezer, and the hand-over to the decoration room. The level
/// plays itself up to the oven; from there the pointer plays it as a child would.
/// </summary>
public class Level2RoomsTests : GameTest
{
    /// <summary>
    /// Each progress message is kept with the frame in which it came, so a test can tell the
    /// messages of its own bake from earlier ones.
    /// </summary>
    private readonly List<(string key, float value, int frame)> _progress = new();
    private readonly List<int> _hides = new();
    /// <summary>
    /// Counts only frames run through this class's Step. Time passed with _host.StepSeconds is not
    /// included, so don't measure across such a call.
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
    /// A missing mask counts as no curtain, so only an active mask or a block makes this false.
    /// </summary>
    private bool Calm => !BlockLayer.blocks.Any() && !(View.mask?.gameObject.activeSelf ?? false);

    private void Tap(SpriteTouch touch)
    {
        // Waits up to twenty seconds for the touch, which is enough for an eight-second bake.
        // Three frames have passed when the method returns, so checks made right after a Tap see
        // the level slightly later than the press itself.
        Until(touch.name + " switched on", () => touch.touchEnable && Calm);
        _host.Press(ScreenOf(touch.transform.position));
        Step(2);
        _host.Release();
        Step();
    }

    private static float Alpha(Transform t) => t.GetComponent<SpriteRenderer>()!.color.a;

    /// <summary>The level plays itself through the mixing and colouring rooms; it is stopped as the oven room opens.</summary>
    private GameViewController PlayToOven()
    {
        _host.LoadScene(KitchenLevels.Level2Scene);
        // The listeners are added before the first step, so no progress message sent while playing
        // is missed.
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v, _frame)));
        Messenger.AddListener(CommonToolLogicManager.HideProgress, () => _hides.Add(_frame));
        Step();
        var v = View;
        var auto = new GameObject("autoplay").AddComponent<KitchenAutoPlay>();
        auto.view = v;
        Until("the oven room", () => v.currentRoom == v.room3, 60 * 400);
        // Taking the view away leaves the autoplayer nothing to press, and then its object is
        // destroyed. From here on only the test touches the level.
        auto.view = null;
        EngineObject.Destroy(auto.gameObject);
        Until("the mould can go in", () => v.CakeTouch!.touchEnable && Calm, 120);
        Assert.Equal(6, v.colorBowlNum);
        Assert.Same(v.CakePos1, v.Model!.parent);
        Assert.Equal(0.6f, v.Model.localScale.X, 3);
        Assert.Equal(1, Played("Vo/Level2/8"));
        return v;
    }

    private void Bake(GameViewController v)
    {
        // The oven accepts its steps in this order: mould in, door closed, first button, second
        // button, last button. The method returns right after the last tap, so a caller can take
        // the current frame as the start of the bake.
        Tap(v.CakeTouch!);
        Assert.False(v.inOven);
        Until("the mould landed", () => v.inOven, 60);
        // In as soon as it has landed: the door can close in the same frame.
        Assert.True(v.OvenCloseTouch!.touchEnable);
        Assert.Equal(v.CakePos2!.position.X, v.Model!.position.X, 2);
        Tap(v.OvenCloseTouch!);
        Assert.Equal(1, Played("Vo/Level2/9"));
        Tap(v.Btn1Touch!);
        Until("the timer wound", () => v.Btn2Touch!.touchEnable);
        // Angles may be read as 0 to 360, so values above 180 are brought back below zero: 180.5
        // becomes 180.5 - 360 = -179.5, the angle expected.
        Assert.Equal(-179.5f, v.Btn1Touch!.transform.localEulerAngles.Z > 180 ? v.Btn1Touch.transform.localEulerAngles.Z - 360 : v.Btn1Touch.transform.localEulerAngles.Z, 1);
        Tap(v.Btn2Touch!);
        Tap(v.BtnTouch!);
    }

    private IEnumerable<Transform> Cups(GameViewController v) => Enumerable.Range(0, 6).Select(i => v.Model!.Find("cup" + i)!);

    [Fact]
    public void The_mould_bakes_for_eight_seconds_then_spins_away_and_leaves_six_dough_balls()
    {
        var v = PlayToOven();
        Bake(v);
        var start = _frame;
        Assert.True(v.showOvenProgress);
        Assert.All(Cups(v), c => Assert.Equal(0f, Alpha(c.Find("cake")!)));
        Until("the door can open", () => v.OvenOpenTouch!.touchEnable, 600);
        // Eight seconds are 480 frames; the range allows six frames either way for the tap and the
        // wait.
        Assert.InRange((_frame - start) / 60f, 7.9f, 8.1f);
        Step(15);
        Assert.All(Cups(v), c => Assert.Equal(1f, Alpha(c.Find("cake")!), 3));
        Assert.Equal(1f, _progress.Last(p => p.key == KitchenGameView.OvenBakeKey).value);
        // Exactly one hide may follow the start of the bake. Hides from the rooms the autoplayer
        // went through have lower frame numbers and are left out.
        Assert.Single(_hides, f => f > start);

        Tap(v.OvenOpenTouch!);
        Until("the mould can come out", () => v.CakeTouch!.touchEnable, 60);
        Assert.Equal(1f, v.OpenDoor!.color.a, 3);
        Assert.Equal(0f, v.CloseDoor!.color.a, 3);
        Tap(v.CakeTouch!);
        Until("the colouring room", () => v.currentRoom == v.room2 && !v.mask!.gameObject.activeSelf, 300);
        Assert.Same(v.ModelPos, v.Model!.parent);
        Until("the dough balls", () => v.NewColor!.localScale.X > 0.999f && Played("Vo/Level2/10_1") == 1, 200);
        // The mould is scaled down to nothing, not switched off, so its size is what shows that it
        // has gone.
        Assert.Equal(0f, v.Model.localScale.X, 3);
        Assert.Equal(6, v.touchs.Count);
        // Only the first ball can be tapped at the start; each of the others is switched on by the
        // ball before it.
        Assert.True(v.touchs[0].touchEnable);
        Assert.All(v.touchs.Skip(1), t => Assert.False(t.touchEnable));
        Assert.All(v.touchs, t => Assert.Equal(0, v.colorTouchDic[t]));
    }

    private void OvenToDough(GameViewController v)
    {
        Bake(v);
        // No wait is written for the bake, as Tap itself waits until the door's touch is switched
        // on.
        Tap(v.OvenOpenTouch!);
        Tap(v.CakeTouch!);
        Until("the first ball", () => v.touchs[0].touchEnable && Calm, 400);
    }

    /// <summary>The pan's flattening and the stick, from the sixth ball's tenth tap.</summary>
    private void KneadAll(GameViewController v, Action<int, SpriteTouch>? eachBall = null)
    {
        // Taps each ball until it switches itself off, whatever number of taps that takes. The
        // callback runs before those taps and may do them itself; the ball is then already off and
        // the loop below it does nothing.
        for (var i = 0; i < 6; i++)
        {
            var ball = v.touchs[i];
            Until("ball " + i + " on", () => ball.touchEnable && Calm, 200);
            eachBall?.Invoke(i, ball);
            while (ball.touchEnable) Tap(ball);
        }
    }

    [Fact]
    public void Each_dough_ball_takes_ten_taps_changes_its_look_on_the_fifth_and_lands_on_the_pan()
    {
        var v = PlayToOven();
        OvenToDough(v);
        var flat = v.Pan!.Find("flatGroup")!;
        // Kept to prove later that the pan really moved, since reaching -1.88 would mean nothing
        // if it had started there.
        var panY = v.Pan.localPosition.Y;

        KneadAll(v, (i, ball) =>
        {
            var t = ball.transform;
            // Four taps must leave the first look in place and the fifth must swap it. With four
            // more and a last one that makes 4 + 1 + 4 + 1 = 10, after which the ball is off.
            for (var k = 1; k <= 4; k++) Tap(ball);
            Step(20);
            Assert.Equal(1f, Alpha(t.GetChild(0)), 3);
            Assert.Equal(0f, Alpha(t.GetChild(1)), 3);
            Tap(ball);
            Step(20);
            Assert.Equal(0f, Alpha(t.GetChild(0)), 3);
            Assert.Equal(1f, Alpha(t.GetChild(1)), 3);
            for (var k = 6; k <= 9; k++) Tap(ball);
            Assert.True(ball.touchEnable);
            Tap(ball);
            Assert.False(ball.touchEnable);
            Assert.Equal(10, v.colorTouchDic[ball]);
            if (i == 5)
            {
                // The sixth ball's tenth tap starts the pan at once, before the ball has landed.
                Step(10);
                Assert.True(Alpha(v.room2!.transform.Find("bottom")!) > 0f);
                // Still 5, because the index rises only when a ball lands, while the room's bottom
                // has already begun to fade in.
                Assert.Equal(5, v.curColorIndex);
            }
            // The index goes from i to i + 1 on landing, and the next ball must be on in that same
            // frame.
            Until("ball " + i + " landed", () => v.curColorIndex == i + 1, 120);
            Assert.False(t.gameObject.activeSelf);
            if (i < 5) Assert.True(v.touchs[i + 1].touchEnable);
            // The holder slides out to x = -10, so adding 10 gives zero when it has arrived.
            Until("its holder gone", () => Math.Abs(t.parent!.localPosition.X + 10) < 0.01f, 120);
        });

        Assert.All(v.touchs, t => Assert.False(t.touchEnable));
        Until("the sheet can be pressed", () => v.PlasticTouch!.touchEnable, 120);
        Assert.Equal(-1.88f, v.Pan.localPosition.Y, 2);
        Assert.NotEqual(panY, v.Pan.localPosition.Y);
        Step(40);
        Assert.Equal(1f, Alpha(flat), 3);
        // The flattened group shows its own picture and its children are faded out, so both sides
        // of the change are checked.
        Assert.All(Enumerable.Range(0, flat.childCount), k => Assert.Equal(0f, Alpha(flat.GetChild(k)), 3));
        Assert.Equal(6, Played("Sound/place"));
    }

    private Sprite? Pic(string path) => Kit.Pic(KitchenSceneKit.Art + path);

    [Fact]
    public void Three_presses_flatten_the_dough_the_stick_goes_in_and_the_frozen_pop_hands_over_after_its_shake()
    {
        var v = PlayToOven();
        OvenToDough(v);
        KneadAll(v);
        var flat = v.Pan!.Find("flatGroup")!.GetComponent<SpriteRenderer>()!;
        var sheet = v.Pan.Find("plastic")!.GetComponent<SpriteRenderer>()!;

        Tap(v.PlasticTouch!);
        // The sheet switches itself off on each press and on again when the next one is allowed.
        // The later Taps rely on this to wait for the right moment.
        Assert.False(v.PlasticTouch!.touchEnable);
        Step(25);
        Assert.Same(Pic("Flat/1"), flat.sprite);
        Assert.Equal(1f, sheet.color.a, 3);
        Assert.Equal(0f, Alpha(v.room2!.transform.Find("bottom")!), 3);
        Tap(v.PlasticTouch);
        Assert.Same(Pic("Flat/2"), flat.sprite);
        Assert.Same(Pic("Plastic"), sheet.sprite);
        Step(20);
        // The second press runs three pictures by itself: Flat/2 at once, then Flat/3 and Flat/4,
        // each looked for twenty frames after the last.
        Assert.Same(Pic("Flat/3"), flat.sprite);
        Step(20);
        Assert.Same(Pic("Flat/4"), flat.sprite);
        Assert.Equal(0, Played("Vo/Level2/12"));
        Tap(v.PlasticTouch);
        Assert.Equal(1, Played("Vo/Level2/12"));
        Step(60);
        Assert.False(v.PlasticTouch.touchEnable);
        Assert.Equal(0f, sheet.color.a, 3);
        // Three presses leave this at 2, not 3, so don't read it as the number of presses.
        Assert.Equal(2, v.touchNum);

        // The stick, dragged by the pointer onto its place in the dough.
        var bar = v.ToolGroup!.Find("BarTool")!.GetComponent<CollisionTriggerTool>()!;
        Until("the stick in", () => bar.transform.localScale.X > 0.99f && Vector3.Distance(bar.transform.position, v.ToolPosR!.position) < 0.05f, 120);
        var stick = v.Pan.Find("stick")!;
        var from = ScreenOf(bar.transform.position);
        var to = ScreenOf(stick.Find("StickTarget")!.position);
        _host.Press(from);
        Step();
        for (var f = 1; f <= 30; f++)
        {
            _host.MovePointer(Vector2.Lerp(from, to, f / 30f));
            Step();
        }
        _host.Release();
        Step();
        Until("the stick put in", () => Alpha(stick) > 0.99f, 120);
        Assert.False(Alive(bar));
        Assert.Equal(1, Played("Sound/stick"));

        Until("the freezer room", () => v.currentRoom == v.room5 && !v.mask!.gameObject.activeSelf, 300);
        Assert.Equal(1, Played("Vo/Level2/13_1"));
        Assert.True(v.CreamInIceTouch!.touchEnable);

        Tap(v.CreamInIceTouch);
        Until("the door can close", () => v.CloseIceTouch!.touchEnable, 60);
        Assert.Equal(v.CreamPos2!.position.X, v.CreamInIceBox!.position.X, 2);
        Tap(v.CloseIceTouch!);
        var start = _frame;
        var fills = new List<float>();
        // Until calls its condition on every frame, so the bar's fill is sampled there as well.
        // The whole run is checked afterwards to stay between 0 and 1.
        Until("the door can open", () =>
        {
            fills.Add(v.IceProgressBar!.fillAmount);
            return v.OpenIceTouch!.touchEnable;
        }, 600);
        // The door can open after about six seconds, but the bar takes about 7.2 to fill. The two
        // are separate, and the checks below hold them to that order.
        Assert.InRange((_frame - start) / 60f, 5.95f, 6.1f);
        Assert.True(v.isIceShow, "the bar still fills when the door can open");
        Until("the bar full", () =>
        {
            fills.Add(v.IceProgressBar!.fillAmount);
            return !v.isIceShow;
        }, 120);
        Assert.InRange((_frame - start) / 60f, 7.1f, 7.3f);
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));
        Assert.Equal(1f, v.IceProgressBar!.fillAmount);

        Tap(v.OpenIceTouch!);
        Until("the pop can come out", () => v.inIceBox && v.CreamInIceTouch.touchEnable, 60);
        Assert.Equal(0, v.decorateCalls);
        Tap(v.CreamInIceTouch);
        // Waits for both the place and the shake target, so that the timing starts when the shake
        // does and not while the pop is still moving.
        Until("the pop out", () => Vector3.Distance(v.CreamInIceBox.position, new Vector3(0, 1.3f, 0)) < 0.01f && v.currentShakeTarget == v.CreamInIceBox.gameObject, 60);
        var shook = _frame;
        Until("the hand-over", () => v.decorateCalls == 1, 90);
        // The shake lasts a quarter, a quarter and a third of a second; the hand-over follows in the frame it ends.
        Assert.InRange((_frame - shook) / 60f, 0.78f, 0.88f);
        Assert.Null(v.currentShakeTarget);
        // Two quiet seconds would bring out a repeated hand-over. The single ad break is the one
        // from the colouring room.
        Step(120);
        Assert.Equal(1, v.decorateCalls);
        Assert.Equal(1, v.adBreaks);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Error);

        // Once handed over, the Q key is spent.
        _host.PressKey(KeyCode.Q);
        Step(2);
        Assert.Equal(1, v.decorateCalls);
    }

    [Fact]
    public void The_Q_key_hands_over_from_the_mixing_room_once()
    {
        _host.LoadScene(KitchenLevels.Level2Scene);
        _host.StepSeconds(3);
        var v = View;
        // Pressed in the mixing room, before a single tool is used, to show that the key skips
        // straight to the hand-over. The second press must leave the count at 1.
        _host.PressKey(KeyCode.Q);
        Step(2);
        Assert.Equal(1, v.decorateCalls);
        _host.PressKey(KeyCode.Q);
        Step(2);
        Assert.Equal(1, v.decorateCalls);
    }
}

/// <summary>The second kitchen level reached from the map and left to play itself to the decoration room.</summary>
public class Level2FromTheMapTests
{
    [Fact]
    public void The_maps_second_place_opens_the_level_which_plays_through_every_room_to_the_hand_over_with_no_error()
    {
        using var road = new Game.Tests.Pages.PageRoad();
        road.Open(MapPageManager.SceneName);
        road.Host.StepSeconds(2.5f);
        var map = road.Host.World.FindObjectOfType<MapPageViewController>(true)!;
        map.m_NextLv = 2;
        map.LoadNextLv();
        road.Host.Until("the level open", () => road.Scene == KitchenLevels.Level2Scene, 60 * 15);
        var page = LevelPageManager.Instance!;
        road.Host.Until("the view starts", () => page.startGameCalls == 1, 60 * 10);
        var v = page.gameViewController!;
        var rooms = new List<GameObject>();
        var auto = new GameObject("autoplay").AddComponent<KitchenAutoPlay>();
        auto.view = v;
        road.Host.Until("the hand-over", () =>
        {
            // A room is added only when it differs from the last one noted, so the list holds
            // visits, not frames. That is why room2 appears twice: once for the colouring and
            // again after the oven.
            if (v.currentRoom is { } r && (rooms.Count == 0 || rooms[^1] != r)) rooms.Add(r);
            return v.decorateCalls > 0;
        }, 60 * 900);
        Assert.Equal(new[] { v.room1, v.room2, v.room3, v.room2, v.room5 }, rooms);
        Assert.Equal(1, v.decorateCalls);
        // The hand-over is caught in the frame it happens, so only the colouring room's break has
        // been counted by then.
        Assert.Equal(1, v.adBreaks);
        Assert.Equal(6, v.curColorIndex);
        Assert.Equal(2, v.touchNum);
        Assert.DoesNotContain(road.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
