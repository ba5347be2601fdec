/*
 * Checks SpriteDragNew through two channels at once: the C# actions it raises and the messages it
 * sends to components by method name. Piece builds the draggable box, logs the actions as strings
 * and adds a Recorder for the messages; a test then steps the host, drags with the pointer and
 * compares the logs. The drop mask decides whether the piece's own collider takes part, which
 * changes the messages sent. Later tests cover the two ways of returning home and a drag that is
 * cut short.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

public class SpriteDragNewTests : IDisposable
{
    private readonly GameHost _host = new();

    public SpriteDragNewTests() => Stage.Camera();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The method names and parameter types are what the drag's messages are matched against, so
    /// renaming one silently stops the recording. Several hits are joined with a plus sign.
    /// </summary>
    public sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> got = new();
        public void OnHover(Collider2D[] hits) => got.Add("hover " + string.Join("+", hits.Select(h => h.name)));
        public void OnHoverOut() => got.Add("hoverOut");
        public void OnDrop(Collider2D[] hits) => got.Add("drop " + string.Join("+", hits.Select(h => h.name)));
    }

    /// <summary>
    /// The default mask of -1 covers all layers, so the piece on layer 1 finds itself; a mask of 1
    /// covers layer 0 alone and leaves it out.
    /// </summary>
    private (SpriteDragNew drag, Recorder rec, List<string> events) Piece(float x, int dropMask = -1)
    {
        var go = Stage.Box("piece", x, 0, 0.5f, 1);
        go.AddComponent<SpriteRenderer>();
        var drag = go.AddComponent<SpriteDragNew>();
        drag.sendHoverEvent = true;
        drag.dropRayCastMask = dropMask;
        var rec = go.AddComponent<Recorder>();
        var events = new List<string>();
        drag.OnBeginDragAction += _ => events.Add("begin");
        drag.OnEndDragAction += _ => events.Add("end");
        drag.OnTweenStartAction += _ => events.Add("tweenStart");
        drag.OnTweenBackAction += _ => events.Add("tweenBack");
        return (drag, rec, events);
    }

    [Fact]
    public void WhileASceneChangeRuns_ThePieceCannotBePickedUp_EvenWithoutTheUICheck()
    {
        var (drag, _, events) = Piece(0);
        drag.dragCheckUGUI = false;
        _host.Step();
        // The piece refuses the drag although its own UI check is off. Once the flag is cleared,
        // the same gesture goes through, which rules out a badly aimed pointer as the cause.
        InputUtil.isOnUI = true;
        _host.Drag(Stage.Screen(0, 0), Stage.Screen(2, 0), 10);
        Assert.Empty(events);
        Assert.Equal(0f, drag.transform.position.X, 3);
        InputUtil.isOnUI = false;
        _host.Drag(Stage.Screen(0, 0), Stage.Screen(2, 0), 10);
        Assert.Equal(new[] { "begin", "end" }, events);
    }

    [Fact]
    public void ADropOverNothing_EndsTheDrag_ButSendsNoDropMessage()
    {
        var (_, rec, events) = Piece(0, dropMask: 1); // its own collider (layer 1) is outside the query
        _host.Step();
        _host.Drag(Stage.Screen(0, 0), Stage.Screen(2, 0), 10);
        Assert.Equal(new[] { "begin", "end" }, events);
        Assert.DoesNotContain(rec.got, g => g.StartsWith("drop", StringComparison.Ordinal));
        Assert.Contains("hoverOut", rec.got);
    }

    [Fact]
    public void OverEmptySpace_TheOwnColliderAloneGivesOnlyTheHover_NoHoverOut()
    {
        var (_, rec, _) = Piece(0);
        _host.Step();
        _host.Drag(Stage.Screen(0, 0), Stage.Screen(2, 0), 10);
        // The last entry is the drop and is checked separately; the ones before it must be hovers
        // over the piece itself, so a single "hoverOut" would fail here.
        Assert.All(rec.got.SkipLast(1), g => Assert.Equal("hover piece", g));
        Assert.Equal("drop piece", rec.got[^1]);
    }

    [Fact]
    public void ATargetUnderTheTrigger_GetsThePerHitMessage_AndTheDragGetsTheArray()
    {
        var target = Stage.Box("bowl", 2, 0);
        var heard = target.AddComponent<HitRecorder>();
        var (_, rec, _) = Piece(0, dropMask: 1);
        _host.Step();
        // The bowl covers x 1.5 to 2.5, and the repeated point keeps the pointer on it before the
        // release.
        _host.Drag(new[] { Stage.Screen(0, 0), Stage.Screen(2, 0), Stage.Screen(2, 0) }, 20);
        Assert.Equal("drop bowl", rec.got[^1]);
        Assert.Contains("hover:piece", heard.got);
        Assert.Equal("drop:piece", heard.got[^1]);
    }

    /// <summary>
    /// Sits on the object that is hit and receives the dragged piece, whereas Recorder sits on the
    /// piece and receives the colliders.
    /// </summary>
    public sealed class HitRecorder : MonoBehaviour
    {
        public readonly List<string> got = new();
        public void OnHover(GameObject g) => got.Add("hover:" + g.name);
        public void OnDrop(GameObject g) => got.Add("drop:" + g.name);
    }

    [Fact]
    public void ATweenedReturn_ReportsItsStartAndItsArrival_EachTime()
    {
        var (drag, _, events) = Piece(0);
        drag.releaseAutoBack = true;
        drag.backEffect = SpriteDragNew.DragBackEffect.TweenPosition;
        drag.backDuring = 0.5f;
        _host.Step();
        // The second round shows that the piece can be picked up again after its return and that
        // the arrival is reported anew.
        for (var round = 1; round <= 2; round++)
        {
            _host.Drag(Stage.Screen(0, 0), Stage.Screen(2, 1), 10);
            // The return starts before the end of the drag is announced, so handlers of the end
            // event run when the tween has already begun.
            Assert.Equal("tweenStart", events[^2]);
            Assert.Equal("end", events[^1]);
            Assert.False(drag.enabled);
            // Slightly longer than the 0.5 second return, so the tween is over; until then the
            // component is disabled.
            _host.StepSeconds(0.55f);
            Assert.Equal("tweenBack", events[^1]);
            Assert.True(drag.enabled);
            Assert.Equal(Vector3.Zero, drag.transform.position);
        }
        Assert.Equal(2, events.Count(e => e == "tweenBack"));
    }

    [Fact]
    public void AnInstantReturn_PutsThePieceHomeAtOnce_WithoutArrivalEvent()
    {
        var (drag, _, events) = Piece(0);
        drag.releaseAutoBack = true;
        drag.backEffect = SpriteDragNew.DragBackEffect.Immediately;
        _host.Step();
        _host.Drag(Stage.Screen(0, 0), Stage.Screen(2, 1), 10);
        // No time is stepped after the release, so the piece must already be home when the drag
        // call returns.
        Assert.Equal(Vector3.Zero, drag.transform.position);
        Assert.DoesNotContain("tweenBack", events);
    }

    [Fact]
    public void WritingCanDragOff_EndsAHeldDragQuietly()
    {
        var (drag, _, events) = Piece(0);
        _host.Step();
        _host.Drag(Stage.Screen(0, 0), Stage.Screen(1, 0), 5, release: false);
        Assert.True(drag.isDragging);
        // The setter ends the drag at once, without waiting for a frame. The later release adds no
        // "end", so code that relies on that event does not hear of this case.
        drag.canDrag = false;
        Assert.False(drag.isDragging);
        _host.Release();
        _host.Step();
        Assert.Equal(new[] { "begin" }, events);
    }
}
