/*
 * Checks ControlPad, TouchTool and EventTriggerListener, mostly with pointer input sent through a
 * UI canvas. Scene loads a fixture scene whose builder creates the components, so tests declare
 * them as null, fill them inside the callback and use them once Scene returns. ScreenOf gives the
 * screen point at which to press a component. Pads are UITouchScale elements whose events are
 * wired by hand to ControlPad, which keeps the pressed ones in currentTouch and reports them
 * through its own events.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

/// <summary>The pad that gathers presses, the press-to-act item that the level switches on, and the UI event relay.</summary>
public class PadAndRelayTests : IDisposable
{
    private readonly GameHost _host = new();

    public PadAndRelayTests() => GameBoot.Register();

    public void Dispose() => _host.Dispose();

    private static Vector2 ScreenOf(Component c) => RectTransformUtility.WorldToScreenPoint(Camera.main, c.transform.position);

    private void Scene(Action<Transform> build)
    {
        SceneManager.Register("PadFixture", _ => build(Kit.UIRoot(Kit.MainCamera(Kit.Cream)).transform));
        _host.LoadScene("PadFixture");
        // One step after loading lets the new components start before a test touches them.
        _host.Step();
    }

    private static UITouchScale Pad(Transform canvas, string name, float x)
    {
        var img = Kit.Image(name, canvas, "Textures/UI/btn_yes", new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(120, 120));
        var t = img.gameObject.AddComponent<UITouchScale>();
        t.clickSound = "";
        return t;
    }

    // ----- control pad -----

    [Fact]
    public void ControlPad_ReportsPressAndReleaseAroundItsList_AndTheHeldPadEveryFrame()
    {
        ControlPad pad = null!;
        UITouchScale left = null!, right = null!;
        Scene(canvas =>
        {
            pad = Kit.Obj("pad", canvas).AddComponent<ControlPad>();
            left = Pad(canvas, "left", -300);
            right = Pad(canvas, "right", 300);
            foreach (var p in new[] { left, right })
            {
                var me = p;
                p.onTouchDown.AddListener(() => pad.TouchDown(me));
                p.onTouchUp.AddListener(() => pad.TouchUp(me));
                p.onTouchClick.AddListener(() => pad.Click(me));
            }
        });
        var log = new List<string>();
        var held = new List<UITouchScale>();
        // Each entry also records whether the pad is in currentTouch at that moment. It is not yet
        // there on down and still there on up, so a subscriber sees the list as it was before the
        // change.
        pad.OnTouchDown += p => log.Add($"down {p.name} listed={pad.currentTouch.Contains(p)}");
        pad.OnTouchUp += p => log.Add($"up {p.name} listed={pad.currentTouch.Contains(p)}");
        pad.OnClick += p => log.Add($"click {p.name}");
        pad.OnTouchDownHold += held.Add;

        _host.Press(ScreenOf(left));
        _host.Step(5);
        Assert.Equal(["down left listed=False"], log);
        Assert.Equal([left], pad.currentTouch);
        // Every frame from the press on reports the held pad.
        Assert.InRange(held.Count, 4, 5);
        Assert.All(held, p => Assert.Same(left, p));

        _host.Release();
        _host.Step();
        // Counted after the frame that handles the release, so a last report in that frame is
        // allowed but none may follow.
        var after = held.Count;
        _host.Step(5);
        Assert.Equal(["down left listed=False", "up left listed=True", "click left"], log);
        Assert.Empty(pad.currentTouch);
        Assert.Equal(after, held.Count);
    }

    [Fact]
    public void ControlPad_HoldsTheFirstPadPressed_AndKeepsItsListWithoutSubscribers()
    {
        ControlPad pad = null!;
        UITouchScale a = null!, b = null!;
        Scene(canvas =>
        {
            pad = Kit.Obj("pad", canvas).AddComponent<ControlPad>();
            a = Pad(canvas, "a", -300);
            b = Pad(canvas, "b", 300);
        });
        // Called directly and with no subscribers, so the list must be kept whether or not anyone
        // listens to the events.
        pad.TouchDown(a);
        pad.TouchDown(b);
        Assert.Equal([a, b], pad.currentTouch);
        var held = new List<UITouchScale>();
        pad.OnTouchDownHold += held.Add;
        _host.Step();
        pad.TouchUp(a);
        _host.Step();
        // While both are pressed the frame reports only a; once a is lifted, the next frame
        // reports b. The hold follows the oldest press still in the list.
        Assert.Equal([a, b], held);
        pad.TouchUp(b);
        // With no handler on OnClick, this call must simply do nothing.
        pad.Click(b);
        Assert.Empty(pad.currentTouch);
    }

    [Fact]
    public void ControlPad_TakesItsCircleFromTheDrag_AndLetsTheCircleBeDragged()
    {
        ControlPad pad = null!;
        UGUIDrag drag = null!;
        Scene(canvas =>
        {
            var circle = Kit.Image("circle", canvas, "Textures/UI/btn_yes", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            drag = circle.gameObject.AddComponent<UGUIDrag>();
            var holder = Kit.Obj("pad", canvas);
            // The holder stays inactive until circleDrag is set, so the pad starts up with its
            // drag in place and can take circleRect from it.
            holder.SetActive(false);
            pad = holder.AddComponent<ControlPad>();
            pad.circleDrag = drag;
            holder.SetActive(true);
        });
        Assert.Same(drag.transform, pad.circleRect);
        var from = ScreenOf(drag);
        _host.Press(from);
        _host.Step(2);
        for (var i = 1; i <= 10; i++)
        {
            _host.MovePointer(from + new Vector2(8 * i, 0));
            _host.Step();
        }
        Assert.True(drag.isDragging);
        // The pointer has moved 8 * 10 = 80 pixels. Asking for only 40 leaves room for distance
        // lost before the drag begins.
        Assert.True(ScreenOf(drag).X > from.X + 40);
        // The check writes where the circle is as it allows the drag.
        Assert.True(_host.Log.Contains("<0", LogLevel.Info) || _host.Log.Contains("(0", LogLevel.Info));
        _host.Release();
        _host.Step();
    }

    // ----- touch tool -----

    [Fact]
    public void TouchTool_StartsSwitchedOff_AndActsOnlyWhileTheLevelHasItOn()
    {
        TouchTool tool = null!;
        UITouchScale touch = null!;
        Scene(canvas =>
        {
            var holder = Kit.Rect("tool", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            tool = holder.gameObject.AddComponent<TouchTool>();
            // The picture is added after the tool, so the tool has to find its touch component
            // later than its own creation.
            var img = Kit.Image("picture", holder, "Textures/UI/btn_yes", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            touch = img.gameObject.AddComponent<UITouchScale>();
        });
        var acts = 0;
        tool.OnTouchDown.AddListener(() => acts++);
        var picture = touch.GetComponent<Image>()!;
        // Both switches matter: the component reacts to presses, and raycastTarget decides whether
        // the picture catches the pointer at all.
        Assert.False(touch.enabled);
        Assert.False(picture.raycastTarget);
        _host.Tap(ScreenOf(touch));
        Assert.Equal(0, acts);

        tool.SetTouchEnable(true);
        Assert.True(touch.enabled && picture.raycastTarget);
        _host.Tap(ScreenOf(touch));
        Assert.Equal(1, acts);

        tool.SetTouchEnable(false);
        Assert.False(touch.enabled || picture.raycastTarget);
        _host.Tap(ScreenOf(touch));
        Assert.Equal(1, acts);
        // A press relayed while switched off is refused by the tool itself too.
        tool.TouchDown();
        Assert.Equal(1, acts);
    }

    // ----- UI event relay -----

    [Fact]
    public void EventTriggerListener_GetAddsOne_AndRelaysEachPointerEventWithItsOwnObject()
    {
        Image img = null!;
        Scene(canvas => img = Kit.Image("panel", canvas, "Textures/UI/btn_yes", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)));
        var relay = EventTriggerListener.Get(img.gameObject);
        Assert.Same(relay, EventTriggerListener.Get(img.gameObject));
        Assert.Single(img.GetComponents<EventTriggerListener>());

        var log = new List<string>();
        // Builds a handler that logs its name and drops repeats in a row, because several moves
        // raise several drags and only the order of events is compared.
        EventTriggerListener.VoidDelegate1 Note(string what) => (go, e) =>
        {
            Assert.Same(img.gameObject, go);
            Assert.NotNull(e);
            if (log.Count == 0 || log[^1] != what) log.Add(what);
        };
        relay.OnEnter += Note("enter");
        relay.OnDown += Note("down");
        relay.OnDragging += Note("drag");
        relay.OnUp += Note("up");
        relay.OnClick += Note("click");
        relay.OnExit += Note("exit");

        var at = ScreenOf(img);
        // The pointer starts well below the panel, so that the next move crosses its edge and
        // raises enter.
        _host.MovePointer(at + new Vector2(0, -300));
        _host.Step();
        _host.MovePointer(at);
        _host.Step();
        _host.Press(at);
        _host.Step();
        for (var i = 1; i <= 6; i++)
        {
            // The moves add up to 30 pixels, which keeps the pointer on the 200-wide panel until
            // the release.
            _host.MovePointer(at + new Vector2(5 * i, 0));
            _host.Step();
        }
        _host.Release();
        _host.Step();
        _host.MovePointer(at + new Vector2(0, -300));
        _host.Step();
        // The element both takes the press and the drag, so the release over it is still its click.
        Assert.Equal(["enter", "down", "drag", "up", "click", "exit"], log);

        log.Clear();
        var downs = 0;
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same text would not match it.
        EventTriggerListener.VoidDelegate1 count = (_, _) => downs++;
        relay.OnDown += count;
        _host.Tap(at);
        relay.OnDown -= count;
        _host.Tap(at);
        Assert.Equal(1, downs);
        // Removing one handler leaves the others subscribed, so the log has filled again since it
        // was cleared.
        Assert.Contains("click", log);
    }
}
