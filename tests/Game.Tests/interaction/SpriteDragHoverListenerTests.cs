/*
 * Drives drag gestures through a hosted scene and checks which hover, pick and drop events come
 * out, and in what order. In the first class, Piece builds a draggable box with its listener,
 * Watch turns the listener's callbacks into short strings, and Add folds repeats into the shared
 * _events list that the tests compare. Targets are created before the piece that names them, and
 * the host is stepped before a gesture starts. Some tests drag with the pointer, others call the
 * listener's handlers directly to reach one exact state. The second class checks
 * SlideTriggerGesture, which builds on the same drag and listener pair.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

public class SpriteDragHoverListenerTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty without any
    /// clearing.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// camera is placed.
    /// </summary>
    public SpriteDragHoverListenerTests() => Stage.Camera();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Puts the piece on layer 1 by default while Target uses layer 0, which lets the mask below
    /// tell them apart. Call it before the first step, so the settings are in place when the scene
    /// starts running.
    /// </summary>
    private SpriteDragHoverListener Piece(float x, int layer = 1, params Collider2D[] targets)
    {
        var go = Stage.Box("piece", x, 0, 0.5f, layer);
        go.AddComponent<SpriteRenderer>();
        var drag = go.AddComponent<SpriteDrag>();
        drag.sendHoverEvent = true;
        drag.dropRayCastMask = 1; // targets on layer 0; the piece's own layer is left out of the query
        var l = go.AddComponent<SpriteDragHoverListener>();
        foreach (var t in targets) l.specifiedTargets.Add(t);
        Watch(l);
        return l;
    }

    /// <summary>
    /// Hover-in, enter, exit and drop-in carry the target's name; the other events are logged as
    /// bare words because their handlers ignore the argument.
    /// </summary>
    private void Watch(SpriteDragHoverListener l)
    {
        var c = l.callBack;
        c.OnHoverInEvent.AddListener((_, t) => Add("in " + t.name));
        c.OnHoverOutEvent.AddListener(_ => Add("out"));
        c.OnPickEvent.AddListener(_ => Add("pick"));
        c.OnDropEvent.AddListener(_ => Add("drop"));
        c.OnHoverEnterEvent.AddListener((_, t) => Add("enter " + t.name));
        c.OnHoverExitEvent.AddListener((_, t) => Add("exit " + t.name));
        c.OnDropInEvent.AddListener((_, t) => Add("dropIn " + t.name));
        c.OnDropOutEvent.AddListener(_ => Add("dropOut"));
    }

    // Repeated "in" and "out" reports of one frame after another are folded, so a path reads as its story.
    private void Add(string e)
    {
        // "in A", "in A" becomes one entry, but "in A", "in B", "in A" stays three. Enter, exit,
        // pick and drop are not folded, so raising one of them twice still fails a test.
        if (_events.Count > 0 && _events[^1] == e && (e.StartsWith("in ", StringComparison.Ordinal) || e == "out")) return;
        _events.Add(e);
    }

    /// <summary>
    /// A target is one unit wide, so A at 0 covers -0.5 to 0.5 and B at 1 covers 0.5 to 1.5. They
    /// touch, which leaves no empty gap between them.
    /// </summary>
    private static Collider2D Target(string name, float x) => Stage.Box(name, x, 0).GetComponent<Collider2D>()!;

    [Fact]
    public void DraggingFromOneTargetStraightOntoAnother_EntersBothWithoutAnExit_AndDropsIn()
    {
        var a = Target("A", 0);
        var b = Target("B", 1);
        Piece(-3, 1, a, b);
        _host.Step();
        // A repeated point adds a leg without travel, so the pointer rests on the target before
        // moving on. The way from -3 to A crosses empty space, hence the "out" before "enter A";
        // moving on to B gives "enter B" with no "exit A" before it.
        _host.Drag(new[] { Stage.Screen(-3, 0), Stage.Screen(0, 0), Stage.Screen(0, 0), Stage.Screen(1, 0), Stage.Screen(1, 0) }, 15);
        Assert.Equal(new[] { "pick", "out", "enter A", "in A", "enter B", "in B", "drop", "dropIn B" }, _events);
    }

    [Fact]
    public void LeavingATarget_RaisesItsExit_ThenPlainHoverOuts()
    {
        var a = Target("A", 0);
        Piece(-3, 1, a);
        _host.Step();
        // At y 2.5 the pointer is well clear of A, whose top edge is at 0.5. The first miss is
        // reported as "exit A", and the misses after it as "out".
        _host.Drag(new[] { Stage.Screen(-3, 0), Stage.Screen(0, 0), Stage.Screen(0, 0), Stage.Screen(0, 2.5f), Stage.Screen(0, 2.5f) }, 15);
        Assert.Equal(new[] { "pick", "out", "enter A", "in A", "exit A", "out", "drop", "dropOut" }, _events);
    }

    [Fact]
    public void DroppingOnANonTarget_RaisesOnlyTheDrop()
    {
        var a = Target("A", 0);
        Target("other", 2);
        Piece(-3, 1, a);
        _host.Step();
        // The path to x 2 passes over A at 0 and logs its hover events too, so the checks look at
        // the end of the list and at what is absent, not at the full sequence. A collider under
        // the drop that is no target suppresses dropOut as well as dropIn.
        _host.Drag(new[] { Stage.Screen(-3, 0), Stage.Screen(2, 0), Stage.Screen(2, 0) }, 20);
        Assert.Equal("drop", _events[^1]);
        Assert.DoesNotContain("dropOut", _events);
        Assert.DoesNotContain(_events, e => e.StartsWith("dropIn", StringComparison.Ordinal));
    }

    [Fact]
    public void WhenOnlyItsOwnColliderIsUnderTheTrigger_TheDragReportsAnExitAndNothingElse()
    {
        var a = Target("A", 0);
        var l = Piece(0, 0, a);
        // A mask of -1 has every bit set, so the piece's own collider on layer 1 now counts in the
        // query.
        l.GetComponent<SpriteDrag>()!.dropRayCastMask = -1;
        _host.Step();
        var own = l.GetComponent<Collider2D>()!;
        // Makes A the hovered target without a gesture; the log is then cleared so that only the
        // reaction to the two messages remains.
        l.OnHover(new[] { a });
        _events.Clear();
        // The drag's order for a lone own hit: a hover-out, then the hover with that one collider.
        l.gameObject.SendMessage("OnHoverOut", null, SendMessageOptions.DontRequireReceiver);
        // The own collider is not among the targets, so this hover adds nothing to the "exit A"
        // already raised by the hover-out.
        l.gameObject.SendMessage("OnHover", new[] { own }, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(new[] { "exit A" }, _events);
    }

    [Fact]
    public void Indicators_PairOnlyWhenTheListsMatch_AndTargetsAddedLaterShowTheirs()
    {
        var ind = Enumerable.Range(0, 3).Select(i => Kit.Obj("ind" + i).transform).ToArray();
        foreach (var t in ind) t.gameObject.SetActive(false);
        var go = Stage.Box("piece", -3, 0, 0.5f, 1);
        go.SetActive(false); // settings first, as a scene sets them before the component wakes
        go.AddComponent<SpriteDrag>();
        var l = go.AddComponent<SpriteDragHoverListener>();
        l.specifiedTargets.AddRange(new[] { Target("A", 0), Target("B", 1), Target("C", 2) });
        // Two indicators for three targets: the lists differ in length, so neither indicator is
        // paired and both stay hidden at the pick.
        l.specifiedTargetIndicators.AddRange(new[] { ind[0], ind[1] });
        go.SetActive(true);
        _host.Step();
        var d = Target("D", -1);
        // This pair is handed over together after the component has woken, so it does not depend
        // on the lengths of the two lists.
        l.AddSpecifiedTarget(d, ind[2]);
        l.OnPick(go.GetComponent<SpriteDrag>()!);
        Assert.Equal(new[] { false, false, true }, ind.Select(t => t.gameObject.activeSelf));
        // A drop with no hits still hides the indicator that the pick switched on.
        l.OnDrop(Array.Empty<Collider2D>());
        Assert.False(ind[2].gameObject.activeSelf);
    }

    [Fact]
    public void Indicators_ShowFromPickUpToDrop_AndHideOneByOne()
    {
        var a = Target("A", 0);
        var b = Target("B", 1);
        var ia = Kit.Obj("ia").transform;
        var ib = Kit.Obj("ib").transform;
        ia.gameObject.SetActive(false);
        ib.gameObject.SetActive(false);
        var go = Stage.Box("piece", -3, 0, 0.5f, 1);
        go.SetActive(false);
        var drag = go.AddComponent<SpriteDrag>();
        drag.sendHoverEvent = true;
        drag.dropRayCastMask = 1;
        var l = go.AddComponent<SpriteDragHoverListener>();
        l.specifiedTargets.AddRange(new[] { a, b });
        l.specifiedTargetIndicators.AddRange(new[] { ia, ib });
        go.SetActive(true);
        _host.Step();
        _host.Press(Stage.Screen(-3, 0));
        _host.Step();
        // Half a unit, or 50 pixels, is enough to start the drag, yet the piece is still far from
        // A's left edge at -0.5. The indicators therefore appear because of the pick, not because
        // of a hover.
        _host.MovePointer(Stage.Screen(-2.5f, 0));
        _host.Step(2);
        Assert.True(drag.isDragging);
        Assert.True(ia.gameObject.activeSelf && ib.gameObject.activeSelf);
        // The indicator is looked up by its target's object, so b's goes dark while a's stays lit
        // until the release.
        l.HideTargetIndicator(b.gameObject);
        Assert.False(ib.gameObject.activeSelf);
        Assert.True(ia.gameObject.activeSelf);
        _host.Release();
        _host.Step();
        Assert.False(ia.gameObject.activeSelf);
    }

    [Fact]
    public void RemovingATarget_CountsEveryRemoval_AndCanDestroyIt()
    {
        var a = Target("A", 0);
        var stranger = Target("S", 2);
        var l = Piece(-3, 1, a);
        _host.Step();
        // The counter goes up even though the stranger was never in the list, while the target
        // count stays at 1.
        l.RemoveSpecifiedTarget(stranger, false);
        Assert.Equal(1, l.RemovedSpecifiedTargetCount);
        Assert.Equal(1, l.targetCount());
        l.RemoveSpecifiedTarget(a.gameObject, true);
        // The step gives the requested destruction time to take effect before Alive is asked.
        _host.Step();
        Assert.Equal(2, l.RemovedSpecifiedTargetCount);
        Assert.Equal(0, l.targetCount());
        Assert.False(Alive(a));
        // The cast selects the Collider2D overload, because a bare null would fit the GameObject
        // one as well. Neither null nor an object without a collider raises the counter.
        l.RemoveSpecifiedTarget((Collider2D?)null, true);
        l.RemoveSpecifiedTarget(Kit.Obj("no collider"), true);
        Assert.Equal(2, l.RemovedSpecifiedTargetCount);
    }

    [Fact]
    public void ARemovedTargetThatWasHovered_IsNoLongerReported()
    {
        var a = Target("A", 0);
        var l = Piece(-3, 1, a);
        _host.Step();
        l.OnHover(new[] { a });
        l.RemoveSpecifiedTarget(a, true);
        _host.Step();
        _events.Clear();
        // A target still remembered as hovered would give "exit A" here; after its removal a plain
        // "out" is left.
        l.OnHoverOut();
        Assert.Equal(new[] { "out" }, _events);
    }

    [Fact]
    public void SceneBindingsByName_ReceiveBothObjects()
    {
        var a = Target("A", 0);
        var l = Piece(-3, 1, a);
        var receiver = Kit.Obj("level").AddComponent<EnterReceiver>();
        // The binding is stored by method name, so the clone made next carries it along. The
        // receiver is outside the cloned object and stays the same one, which is why it sees
        // "piece(Clone)".
        l.callBack.OnHoverEnterEvent.Bind(receiver, nameof(EnterReceiver.OnBagItemEnter));
        var copy = Instantiate(l.gameObject).GetComponent<SpriteDragHoverListener>()!;
        _host.Step();
        copy.OnHover(new[] { a });
        Assert.Equal(("piece(Clone)", "A"), receiver.last);
    }

    public sealed class EnterReceiver : MonoBehaviour
    {
        public (string, string) last;
        public void OnBagItemEnter(GameObject piece, GameObject target) => last = (piece.name, target.name);
    }
}

public class SlideTriggerGestureTests : IDisposable
{
    private readonly GameHost _host = new();

    public SlideTriggerGestureTests() => Stage.Camera();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SlidingThePieceOntoItsGoal_GlidesItThere_FadesBoth_AndFinishesOnce()
    {
        var goal = Stage.Box("fold_goal", 2, 1, 0.6f);
        var goalSprite = goal.AddComponent<SpriteRenderer>();
        var piece = Stage.Box("fold_piece", -2, 1, 0.5f, 1);
        var pieceSprite = piece.AddComponent<SpriteRenderer>();
        var drag = piece.AddComponent<SpriteDrag>();
        drag.sendHoverEvent = true;
        drag.dropRayCastMask = 1;
        var listener = piece.AddComponent<SpriteDragHoverListener>();
        var gesture = Kit.Obj("fold").AddComponent<SlideTriggerGesture>();
        gesture.dragFrom = listener;
        gesture.dragTo = goal.GetComponent<Collider2D>();
        var finished = new List<SlideTriggerGesture>();
        // Collecting the finished gestures in a list lets the end of the test prove both who
        // finished and that it happened once.
        gesture.OnFinished += finished.Add;
        _host.Step();
        // The test never adds the goal to the listener itself; the gesture has registered its
        // dragTo there by the first step.
        Assert.True(listener.IsSpecifiedTarget(gesture.dragTo));

        _host.Press(Stage.Screen(-2, 1));
        _host.Step();
        // Moves 0.225 units a frame toward x 2.5, past the goal's right edge at 2.3, and stops as
        // soon as the gesture pauses the drag. If it never does, the loop still ends after 20
        // frames and the next assertion fails.
        for (var i = 1; i <= 20 && !drag.isPaused; i++)
        {
            _host.MovePointer(Stage.Screen(-2 + 4.5f * i / 20f, 1));
            _host.Step();
        }
        Assert.True(drag.isPaused);
        _host.StepSeconds(0.21f);
        // The pointer is still held down here, so the piece reached the goal's exact position by
        // the glide and not by a release.
        Assert.Equal(new Vector2(2, 1), new Vector2(piece.transform.position.X, piece.transform.position.Y));
        _host.Release();
        _host.StepSeconds(0.21f);
        Assert.Equal(0f, pieceSprite.color.a, 3);
        Assert.Equal(0f, goalSprite.color.a, 3);
        Assert.Equal(new[] { gesture }, finished);
        Assert.True(drag.isPaused);
        // One more second gives a second finish the chance to show up, so Single proves it does
        // not.
        _host.StepSeconds(1f);
        Assert.Single(finished);
    }

    [Fact]
    public void SetDragEnable_SwitchesThePiecesTouch()
    {
        var piece = Stage.Box("p", 0, 0, 0.5f, 1);
        var drag = piece.AddComponent<SpriteDrag>();
        var gesture = Kit.Obj("g").AddComponent<SlideTriggerGesture>();
        gesture.dragFrom = piece.AddComponent<SpriteDragHoverListener>();
        gesture.dragTo = Stage.Box("goal", 3, 0).GetComponent<Collider2D>();
        _host.Step();
        // The gesture knows just the listener, yet the switch lands on the SpriteDrag that sits on
        // the same object.
        gesture.SetDragEnable(false);
        Assert.False(drag.touchEnable);
        gesture.SetDragEnable(true);
        Assert.True(drag.touchEnable);
    }
}
