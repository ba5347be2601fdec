/*
 * Builds tiny scenes, feeds them scripted pointer or collider movement through a game host, and
 * asserts on what the components reported. In PrimitiveTests each test registers its own build
 * callback under one shared scene name, loads it and steps once, so component references captured
 * in the callback are usable only after Scene returns. Press, MovePointer, Touch and Release are
 * followed by explicit steps, while the results of Tap and Drag are read straight away. TouchLog
 * collects by-name messages in arrival order. ToolIconButtonTests holds its own host and a movable
 * clock, and reopens its scene to see which unlocks survive a reload.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>Records what a dispatcher or a sprite drag sends by name.</summary>
public sealed class TouchLog : MonoBehaviour
{
    /// <summary>
    /// Entries stay in arrival order, because tests compare the whole list or its last entry; a
    /// test clears it between gestures to look at one gesture alone.
    /// </summary>
    public readonly List<string> got = new();

    /// <summary>
    /// These handlers are reached by method name, so renaming one stops its entry from being
    /// recorded even though nothing here calls it directly.
    /// </summary>
    public void OnDown(SpriteLayerInputManager.TouchEvent e) => got.Add("down");
    public void OnMove(SpriteLayerInputManager.TouchEvent e) => got.Add("move");
    public void OnUp(SpriteLayerInputManager.TouchEvent e) => got.Add("up");
    public void OnClick(SpriteLayerInputManager.TouchEvent e) => got.Add("click");
    /// <summary>
    /// Logged under a word of its own so that a click that hit nothing can be told apart from
    /// "click" in the expected lists.
    /// </summary>
    public void OnClickNone(SpriteLayerInputManager.TouchEvent e) => got.Add("none");
    /// <summary>
    /// The hit count is part of the entry: two colliders under the pointer give "hover2".
    /// </summary>
    public void OnHover(Collider2D[] hits) => got.Add("hover" + hits.Length);
    public void OnHoverOut() => got.Add("out");
    public void OnDrop(Collider2D[] hits) => got.Add("drop" + hits.Length);
}

/// <summary>The sprite drag, the touch dispatcher, the press feedback and the trigger relays on small fixtures.</summary>
public class PrimitiveTests : GameTest
{

    /// <summary>
    /// The size is in world units while the scale stays at one: a unit box at x = -2 spans -2.5 to
    /// -1.5, so it cannot overlap a unit box at x = 2.
    /// </summary>
    private GameObject Box(string name, Vector3 at, Vector2 size)
    {
        var go = Kit.Obj(name, null, at);
        go.AddComponent<BoxCollider2D>().size = size;
        go.AddComponent<TouchLog>();
        return go;
    }

    /// <summary>
    /// For fixtures that need no canvas. The one-parameter lambda binds to the overload below, so
    /// this does not call itself, and the camera and UI root are still created.
    /// </summary>
    private void Scene(Action build) => Scene(_ => build());

    /// <summary>
    /// Camera and UI root exist before the callback runs, so fixtures can parent images to the
    /// canvas they are handed. The closing step means a test starts from a scene that has already
    /// run a frame.
    /// </summary>
    private void Scene(Action<Transform> build)
    {
        SceneManager.Register("PrimitiveFixture", _ => build(Kit.UIRoot(Kit.MainCamera(Kit.Cream)).transform));
        _host.LoadScene("PrimitiveFixture");
        _host.Step();
    }

    // ----- sprite drag -----

    [Fact]
    public void ASpriteDrag_BeginsTheFrameAfterThePress_FollowsWhileHeld_AndFliesHome()
    {
        SpriteDrag drag = null!;
        Scene(() =>
        {
            var s = Kit.Sprite("sticker", "Textures/Tools/mud_1", null, new Vector3(-3, 0, 0));
            s.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
            drag = s.gameObject.AddComponent<SpriteDrag>();
            drag.releaseAutoBack = true;
            drag.backEffect = SpriteDrag.DragBackEffect.TweenPosition;
            // The renderer must read 5 while the drag is on and 0 once the sprite is home, so the
            // change has to be undone on return.
            drag.dragChangeOrder = 5;
        });
        var events = new List<string>();
        drag.OnBeginDragAction += _ => events.Add("begin");
        drag.OnEndDragAction += _ => events.Add("end");
        drag.OnTweenBackAction += _ => events.Add("back");
        var renderer = drag.GetComponent<SpriteRenderer>()!;
        var home = drag.transform.position;
        _host.Press(ScreenOf(home));
        // The first step after the press must raise nothing; the drag begins in the second.
        _host.Step();
        Assert.Empty(events);
        _host.Step();
        Assert.Equal(new[] { "begin" }, events);
        Assert.Equal(5, renderer.sortingOrder);
        // The long hold gives the sprite time to catch up with the pointer. X is compared at one
        // decimal, so a small remaining lag still passes.
        for (var f = 0; f < 120; f++)
        {
            _host.MovePointer(ScreenOf(new Vector3(2, 1, 0)));
            _host.Step();
        }
        Assert.Equal(2f, drag.transform.position.X, 1);
        _host.Release();
        _host.Step();
        Assert.Equal(new[] { "begin", "end" }, events);
        // Release raises "end" at once, but "back" comes only when the return flight finishes,
        // which 0.6 seconds must cover. Home is compared with no tolerance, so the flight has to
        // land on the starting point itself.
        _host.StepSeconds(0.6f);
        Assert.Equal(new[] { "begin", "end", "back" }, events);
        Assert.Equal(home, drag.transform.position);
        Assert.Equal(0, renderer.sortingOrder);
    }

    [Fact]
    public void APausedSpriteDrag_StopsFollowing_AndEndDragAndBackPosition_DropsItWhereItIsWithoutAutoBack()
    {
        SpriteDrag drag = null!;
        Scene(() =>
        {
            var s = Kit.Sprite("sticker", "Textures/Tools/mud_1", null, new Vector3(-3, 0, 0));
            s.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
            // releaseAutoBack keeps its default here, which is what lets the final position check
            // expect no flight home.
            drag = s.gameObject.AddComponent<SpriteDrag>();
        });
        var ended = 0;
        drag.OnEndDragAction += _ => ended++;
        _host.Press(ScreenOf(drag.transform.position));
        // Beginning takes two steps after the press, so three leave the drag under way before it
        // is paused.
        _host.Step(3);
        drag.PauseDragState();
        Assert.True(drag.isPaused);
        var at = drag.transform.position;
        _host.MovePointer(ScreenOf(new Vector3(2, 1, 0)));
        _host.Step(20);
        Assert.Equal(at, drag.transform.position);
        // Called while the pointer is still held and the drag paused: it must raise the end event
        // once, clear the pause and leave the sprite where it stopped.
        drag.EndDragAndBackPosition();
        Assert.Equal(1, ended);
        Assert.False(drag.isPaused);
        Assert.Equal(at, drag.transform.position);
    }

    // ----- touch dispatch -----

    [Fact]
    public void ATapOnAnObject_GetsDownMovesClickAndUp_InThatOrder()
    {
        TouchLog a = null!, b = null!;
        Scene(() =>
        {
            a = Box("a", new Vector3(-2, 0, 0), Vector2.One).GetComponent<TouchLog>()!;
            b = Box("b", new Vector3(2, 0, 0), Vector2.One).GetComponent<TouchLog>()!;
            Kit.Obj("input").AddComponent<SpriteLayerInputManager>();
        });
        _host.Tap(ScreenOf(new Vector3(-2, 0, 0)));
        // The click arrives before the up, and a quick tap still yields two moves in between.
        Assert.Equal(new[] { "down", "move", "move", "click", "up" }, a.got);
        a.got.Clear();
        // Press on a, release on b: both hear the release, nobody clicks.
        _host.Drag(ScreenOf(new Vector3(-2, 0, 0)), ScreenOf(new Vector3(2, 0, 0)), 10);
        // Only the last entry is checked, since the number of moves depends on how many steps the
        // drag takes.
        Assert.Equal("up", a.got[^1]);
        Assert.Equal("up", b.got[^1]);
        Assert.DoesNotContain("click", a.got.Concat(b.got));
        // A hold of half a second or more is no tap.
        a.got.Clear();
        _host.Press(ScreenOf(new Vector3(-2, 0, 0)));
        _host.StepSeconds(0.5f);
        _host.Release();
        _host.Step();
        Assert.DoesNotContain("click", a.got);
    }

    [Fact]
    public void WithAFixedReceiver_ATapOnEmptySpaceIsAClickOnNothing()
    {
        TouchLog r = null!;
        Scene(() =>
        {
            r = Kit.Obj("receiver").AddComponent<TouchLog>();
            // Messages go to this object instead of the one under the pointer, which is why a
            // receiver without a collider hears anything.
            Kit.Obj("input").AddComponent<SpriteLayerInputManager>().messageReceiver = r.gameObject;
        });
        _host.Tap(ScreenOf(new Vector3(0, 2, 0)));
        // A press on empty space sends no "down", yet the moves and the final "up" still arrive.
        Assert.Equal(new[] { "move", "move", "none", "up" }, r.got);
    }

    [Fact]
    public void TwoFingersDown_FreezeTheDispatcherAndTheSpriteDrag()
    {
        TouchLog a = null!;
        SpriteDrag drag = null!;
        Scene(() =>
        {
            a = Box("a", new Vector3(-2, 0, 0), Vector2.One).GetComponent<TouchLog>()!;
            Kit.Obj("input").AddComponent<SpriteLayerInputManager>();
            var s = Kit.Sprite("sticker", "Textures/Tools/mud_1", null, new Vector3(3, 0, 0));
            s.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
            drag = s.gameObject.AddComponent<SpriteDrag>();
        });
        var home = drag.transform.position;
        // Both fingers land before the first step, so no frame ever sees a single finger that
        // could start a press or a drag.
        _host.Touch(0, ScreenOf(new Vector3(-2, 0, 0)));
        _host.Touch(1, ScreenOf(home));
        _host.Step(5);
        // This finger started on the sprite, so moving it would pull the sprite along if the drag
        // were not frozen.
        _host.Touch(1, ScreenOf(new Vector3(0, 2, 0)));
        _host.Step(5);
        _host.Lift(0);
        _host.Lift(1);
        _host.Step(2);
        // Even the two lifts must leave no "up" behind.
        Assert.Empty(a.got);
        Assert.Equal(home, drag.transform.position);
    }

    // ----- press feedback -----

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 1)]
    public void UITouchScale_PlaysItsSoundOnPressOrOnClick_AndSquashesAroundItsBase(bool onPress, int soundsAfterPress, int soundsAfterClick)
    {
        UITouchScale touch = null!;
        Scene(canvas =>
        {
            var img = Kit.Image("btn", canvas, "Textures/UI/btn_yes", new Vector2(0.5f, 0.5f), Vector2.Zero);
            touch = img.gameObject.AddComponent<UITouchScale>();
            // Decides when the sound plays: with true the count is 1 after the press and the click
            // adds none; with false it is 0 after the press and 1 after the click.
            touch.downPlaySound = onPress;
            // Set together with localScale, because the animation has to settle on this mirrored
            // base rather than on (1, 1, 1).
            touch.baseScale = new Vector3(-1, 1, 1);
            img.transform.localScale = new Vector3(-1, 1, 1);
        });
        var clicks = 0;
        touch.onTouchClick.AddListener(() => clicks++);
        var at = ScreenOf(touch.transform.position);
        _host.Press(at);
        _host.Step(8);
        Assert.Equal(soundsAfterPress, Played("UI/button_common"));
        // A mirrored element squashes toward (-1.14, 0.86) first: both axes shrink in size together.
        Assert.True(touch.transform.localScale.X < -1.05f && touch.transform.localScale.Y < 0.95f);
        _host.Release();
        _host.Step();
        Assert.Equal(soundsAfterClick, Played("UI/button_common"));
        Assert.Equal(1, clicks);
        _host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(-1, 1, 1), touch.transform.localScale);
    }

    [Fact]
    public void UITouchScale_OnANonInteractableButton_DoesNothingAtAll()
    {
        UITouchScale touch = null!;
        Scene(canvas =>
        {
            var b = Kit.Button("btn", canvas, "Textures/UI/btn_yes", new Vector2(0.5f, 0.5f), Vector2.Zero);
            // The disabled state sits on the Button, and UITouchScale on the same object must
            // respect it: no event, no sound, no scaling.
            b.interactable = false;
            touch = b.gameObject.AddComponent<UITouchScale>();
        });
        var downs = 0;
        touch.onTouchDown.AddListener(() => downs++);
        _host.Tap(ScreenOf(touch.transform.position));
        Assert.Equal(0, downs);
        Assert.Equal(0, Played("UI/button_common"));
        Assert.Equal(Vector3.One, touch.transform.localScale);
    }

    // ----- trigger relays -----

    [Fact]
    public void TriggerListener_WithTriggerOnce_EntersOncePerCollider_ButStaysAndLeavesEveryTime()
    {
        TriggerListener listener = null!;
        GameObject mover = null!;
        Scene(() =>
        {
            var zone = Kit.Obj("zone");
            var box = zone.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = Vector2.One;
            // Trigger messages need a rigidbody on at least one side of the pair; the mover has
            // none, so the zone carries it.
            zone.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            mover = Kit.Obj("mover", null, new Vector3(5, 0, 0));
            mover.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            listener = zone.AddComponent<TriggerListener>();
            listener.triggerOnce = true;
            listener.targetListenColliders.Add(mover.GetComponent<Collider2D>()!);
        });
        var (enter, exit, pairs) = (0, 0, new List<string>());
        listener.callBack.onEnter.AddListener(() => enter++);
        listener.callBack.onExit.AddListener(() => exit++);
        listener.callBack2O.onEnter.AddListener((other, me) => pairs.Add(other.name + ">" + me.name));
        // Two full round trips: triggerOnce holds the enter count at 1, while the exit count
        // reaches 2.
        for (var i = 0; i < 2; i++)
        {
            mover.transform.position = Vector3.Zero;
            // Steps are needed after each move so the overlap is noticed before the mover jumps
            // away again.
            _host.Step(3);
            mover.transform.position = new Vector3(5, 0, 0);
            _host.Step(3);
        }
        Assert.Equal(1, enter);
        Assert.Equal(2, exit);
        // The two-argument event is limited to one entry as well, and passes the other collider
        // first and the listener's own second.
        Assert.Equal(new[] { "mover>zone" }, pairs);
    }

    // ----- page praise and view preload -----

    [Fact]
    public void PraiseLines_PlayOnTheFirstCallAndEveryThird_NeverTheSameTwiceInARow()
    {
        Scene(() => { });
        var page = new GameObject("page").AddComponent<ToolRoadLevel>();
        var played = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            // Skipping the entries counted here leaves only the sounds that this one call added.
            var before = AudioSystem.Of(_host.World).History.Count;
            page.PlayRandomSound();
            _host.Step();
            // A voice line may be identified by its clip or by its path, so either prefix counts,
            // and both are joined to form the key compared below.
            var h = AudioSystem.Of(_host.World).History.Skip(before).Where(x => x.clip.StartsWith("Vo/", StringComparison.Ordinal) || x.path.StartsWith("Vo/", StringComparison.Ordinal)).ToList();
            played.Add(h.Count == 0 ? "" : h[0].clip + h[0].path);
        }
        // Calls 0, 3 and 6 speak and those between stay silent, so the spoken neighbours to
        // compare are 0 with 3 and 3 with 6.
        Assert.Equal(new[] { true, false, false, true, false, false, true }, played.Select(p => p.Length > 0));
        Assert.NotEqual(played[0], played[3]);
        Assert.NotEqual(played[3], played[6]);
    }

    [Fact]
    public void AViewWithNothingToLoad_IsPreloadedInsideStartPreLoad()
    {
        Scene(() => { });
        var view = new GameObject("GameView").AddComponent<ToolRoadView>();
        var raised = 0;
        // Subscribed before the call because the event is raised inside StartPreLoad; no step runs
        // before the assertions.
        view.OnPreloaded += () => raised++;
        view.StartPreLoad();
        Assert.True(view.isPreloaded);
        Assert.Equal(1, raised);
    }
}

/// <summary>Tray icons: a choice per toggle turned on, and the video lock kept for an hour.</summary>
public class ToolIconButtonTests : IDisposable
{
    private readonly GameHost _host = new();
    private DateTime _now = new(2026, 12, 29, 10, 0, 0);

    public ToolIconButtonTests()
    {
        GameBoot.Register();
        // The lambda reads the field on each call, so assigning _now later moves the time the
        // unlock code sees.
        UnlockManager.Clock = () => _now;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Every call loads the scene afresh and returns a new icon with the same id, so a second call
    /// acts as a reload: only state kept outside the icon carries over.
    /// </summary>
    private ToolIconButton Open(bool toggle, bool locked)
    {
        SceneManager.Register("IconFixture", _ =>
        {
            var canvas = Kit.UIRoot(Kit.MainCamera(Kit.Cream)).transform;
            var img = Kit.Image("icon", canvas, "Textures/Tools/wand", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            // Added before ToolIconButton, so the toggle is already on the object when the icon
            // component arrives.
            if (toggle) img.gameObject.AddComponent<Toggle>().targetGraphic = img;
            var icon = img.gameObject.AddComponent<ToolIconButton>();
            icon.id = "icon_wand";
            if (!locked) return;
            icon.lockType = ToolIconButton.LockType.Video;
            icon.adUnlockSprite = Kit.Pic("Textures/UI/lock");
        });
        _host.LoadScene("IconFixture");
        _host.Step();
        return _host.Find("icon")!.GetComponent<ToolIconButton>()!;
    }

    /// <summary>
    /// Relies on Camera.main, so it works only once Open has loaded a scene.
    /// </summary>
    private static Vector2 ScreenOf(Component c) => RectTransformUtility.WorldToScreenPoint(Camera.main, c.transform.position);

    [Fact]
    public void AToggledIcon_ChoosesOnlyWhenItsToggleTurnsOn()
    {
        var icon = Open(toggle: true, locked: false);
        var chosen = 0;
        icon.onClickEvent.AddListener(() => chosen++);
        var tg = icon.GetComponent<Toggle>()!;
        // On, off, on gives two choices, since turning off does not count.
        tg.isOn = true;
        tg.isOn = false;
        tg.isOn = true;
        Assert.Equal(2, chosen);
    }

    [Fact]
    public void APlainIcon_ChoosesOnEveryTap()
    {
        var icon = Open(toggle: false, locked: false);
        var chosen = 0;
        icon.onClickEvent.AddListener(() => chosen++);
        _host.Tap(ScreenOf(icon));
        _host.Tap(ScreenOf(icon));
        Assert.Equal(2, chosen);
    }

    [Fact]
    public void ALockedIcon_ChoosesNothing_AndAStoredUnlockLastsAnHour()
    {
        var icon = Open(toggle: false, locked: true);
        var chosen = 0;
        icon.onClickEvent.AddListener(() => chosen++);
        Assert.True(icon.isLocked);
        _host.Tap(ScreenOf(icon));
        Assert.Equal(0, chosen);
        // This unlock outlives a reload. At 59 minutes a reopened icon is still free; at exactly
        // 60 it is locked again, so the end of the hour is exclusive.
        icon.Unlock(true);
        Assert.False(icon.isLocked);
        _now = _now.AddMinutes(59);
        Assert.False(Open(toggle: false, locked: true).isLocked);
        _now = _now.AddMinutes(1);
        Assert.True(Open(toggle: false, locked: true).isLocked);
    }

    [Fact]
    public void AnIconUnlockedByAVideoAfterATap_IsLockedAgainAfterAReload()
    {
        var icon = Open(toggle: false, locked: true);
        // Unlike Unlock(true) above, this frees only the current icon: its lock type becomes None
        // and a particle child appears, but a reopened icon is locked although the clock has not
        // moved.
        icon.OnUnlocked();
        Assert.False(icon.isLocked);
        Assert.NotNull(icon.GetComponentInChildren<IconParticle>());
        Assert.Equal(ToolIconButton.LockType.None, icon.lockType);
        Assert.True(Open(toggle: false, locked: true).isLocked);
    }
}
