/*
 * Drives UGUIDrag with simulated pointer input and watches it from two sides: its C# events, noted
 * by name in _events, and the by-name messages, noted by a MessageLog on both the piece and the
 * target. A drag test calls Build first, which registers and loads the fixture scene and then
 * hooks the events. It then presses, moves, releases and steps frames, clearing the lists between
 * phases so that an assertion covers one phase only. The two theories at the end call static
 * checks of BaseTool with plain vectors and need no scene.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Tools;

/// <summary>Records the by-name messages an object receives.</summary>
public sealed class MessageLog : MonoBehaviour
{
    public readonly List<string> got = new();

    /// <summary>
    /// The two overloads show who was told what: the dragged piece receives the array of hits, and
    /// the object it hit receives the piece. One hit therefore reads "hover[1]" in the piece's log
    /// and "hover:piece" in the target's.
    /// </summary>
    public void OnHover(GameObject dragged) => got.Add("hover:" + dragged.name);
    public void OnHover(Collider2D[] hits) => got.Add("hover[" + hits.Length + "]");
    public void OnHoverOut() => got.Add("out");
    public void OnDrop(GameObject dragged) => got.Add("drop:" + dragged.name);
    public void OnDrop(Collider2D[] hits) => got.Add("drop[" + hits.Length + "]");
}

/// <summary>The UI drag on a small fixture: one piece on a canvas and one target in the room.</summary>
public class DragTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _events = new();
    private UGUIDrag _drag = null!;
    private MessageLog _own = null!;
    private MessageLog _target = null!;

    public DragTests() => GameBoot.Register();

    public void Dispose()
    {
        // The focus test leaves the host without focus, so it is given back here before the host
        // goes.
        _host.SetFocus(true);
        _host.Dispose();
    }

    /// <summary>
    /// Serves twice: as the piece's anchored position, measured from the tray's lower left corner,
    /// and as the screen point where the tests press.
    /// </summary>
    private static readonly Vector2 Home = new(200, 360);
    private static readonly Vector2 OverTarget = new(900, 360);
    private static readonly Vector2 Empty = new(600, 600);

    /// <summary>
    /// The setup callback runs while the scene is being built, so drag settings are in place before
    /// the first frame. The listeners are added only after that frame.
    /// </summary>
    private void Build(Action<UGUIDrag>? setup = null)
    {
        SceneManager.Register("DragFixture", _ =>
        {
            var cam = Kit.MainCamera(Kit.Cream);
            var canvas = Kit.UIRoot(cam);
            var tray = Kit.Rect("tray", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
            var piece = Kit.Image("piece", tray, "Textures/Tools/sponge", new Vector2(0, 0), Home, new Vector2(120, 120));
            var drag = piece.gameObject.AddComponent<UGUIDrag>();
            drag.sendHoverEvent = true;
            piece.gameObject.AddComponent<MessageLog>();
            // Takes the world x under the OverTarget screen point, so that a pointer moved there
            // brings the piece onto the collider.
            var target = Kit.Obj("target", null, new Vector3(cam.ScreenToWorldPoint(new Vector3(OverTarget, 0)).X, 0, 0));
            target.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            target.AddComponent<MessageLog>();
            setup?.Invoke(drag);
        });
        _host.LoadScene("DragFixture");
        _host.Step();
        _drag = _host.Find("piece")!.GetComponent<UGUIDrag>()!;
        _own = _drag.GetComponent<MessageLog>()!;
        _target = _host.Find("target")!.GetComponent<MessageLog>()!;
        _drag.OnPrevBeginDragAction += (_, _) => _events.Add("prevBegin");
        _drag.OnBeginDragAction += (_, _) => _events.Add("begin");
        _drag.OnDragAction += (_, e) => _events.Add("drag");
        // The end event carries no pointer data when the piece is sent back, which the list shows
        // as "end(back)".
        _drag.OnEndDragAction += (_, e) => _events.Add(e is null ? "end(back)" : "end");
        _drag.OnTweenStartAction += _ => _events.Add("tweenStart");
        _drag.OnTweenOverAction += _ => _events.Add("over");
        _drag.OnTweenOverActionOnce += _ => _events.Add("once");
        _drag.DragValidCheckEvent += _ =>
        {
            _events.Add("valid?");
            return true;
        };
    }

    /// <summary>
    /// Moves in equal parts, one per frame, and ends exactly on the goal because the last fraction
    /// is 1. From Home to Empty in 10 frames that is 40 across and 24 up per frame.
    /// </summary>
    private void MoveTo(Vector2 to, int frames)
    {
        var from = _host.World.Input.PointerPosition;
        for (var f = 1; f <= frames; f++)
        {
            _host.MovePointer(Vector2.Lerp(from, to, f / (float)frames));
            _host.Step();
        }
    }

    [Fact]
    public void ADrag_BeginsAtThePress_MovesOnEveryMovingFrame_AndFliesHomeWithItsEvents()
    {
        Build(d =>
        {
            d.releaseAutoBack = true;
            d.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        });
        var home = _drag.transform.position;
        _host.Press(Home);
        _host.Step();
        // A single frame after the press runs the whole start: the validity check is asked twice,
        // and the first drag event comes without any pointer movement. The piece then hangs under
        // the canvas until it is home again.
        Assert.Equal(new[] { "valid?", "valid?", "prevBegin", "begin", "drag" }, _events);
        Assert.Equal("Canvas", _drag.transform.parent!.name);
        _events.Clear();
        MoveTo(Empty, 10);
        _host.Step(3); // frames without movement send no drag events
        Assert.Equal(10, _events.Count(e => e == "drag"));
        _events.Clear();
        _host.Release();
        _host.Step();
        Assert.Equal(new[] { "tweenStart", "end(back)" }, _events);
        // Together the two waits place the landing between about 0.45 and 0.55 seconds after the
        // release frame.
        _host.StepSeconds(0.45f);
        Assert.DoesNotContain("over", _events);
        _host.StepSeconds(0.1f);
        Assert.Equal(new[] { "tweenStart", "end(back)", "over", "once" }, _events);
        Assert.Equal(home, _drag.transform.position);
        Assert.Equal("tray", _drag.transform.parent!.name);
        _events.Clear();
        // A return asked for by code, with the piece already home and no pointer down, raises the
        // same events as one after a release.
        _drag.BackPosition();
        _host.StepSeconds(0.6f);
        // The once-listeners went with the first return.
        Assert.Equal(new[] { "tweenStart", "end(back)", "over" }, _events);
    }

    /// <summary>
    /// The second value tells whether "over" comes in the release frame itself, the third whether
    /// the object is destroyed. None still brings the piece home, because releaseAutoBack is on.
    /// </summary>
    [Theory]
    [InlineData(UGUIDrag.DragBackEffect.None, true, false)]
    [InlineData(UGUIDrag.DragBackEffect.Immediately, true, false)]
    [InlineData(UGUIDrag.DragBackEffect.TweenPosition, false, false)]
    [InlineData(UGUIDrag.DragBackEffect.TweenScale, false, false)]
    [InlineData(UGUIDrag.DragBackEffect.ScaleDestroy, false, true)]
    [InlineData(UGUIDrag.DragBackEffect.FadeOutDestroy, false, true)]
    [InlineData(UGUIDrag.DragBackEffect.Destroy, true, true)]
    public void EveryReturnEffect_EndsWithItsOverEvent_HomeOrGone(UGUIDrag.DragBackEffect effect, bool atOnce, bool destroys)
    {
        Build(d =>
        {
            d.releaseAutoBack = true;
            d.backEffect = effect;
        });
        var go = _drag.gameObject;
        var home = _drag.transform.position;
        _host.Press(Home);
        _host.Step();
        MoveTo(Empty, 20);
        _events.Clear();
        _host.Release();
        _host.Step();
        Assert.Equal(atOnce, _events.Contains("over"));
        // This effect makes the piece tiny first and lets it grow back at home, so the full scale
        // checked below must have been restored.
        if (effect == UGUIDrag.DragBackEffect.TweenScale) Assert.True(go.transform.localScale.X < 0.2f);
        _host.StepSeconds(0.6f);
        Assert.Equal(1, _events.Count(e => e == "over"));
        Assert.Equal(destroys, !Alive(go));
        // A destroyed piece has no position or scale left to compare.
        if (destroys) return;
        Assert.Equal(home, go.transform.position);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.False(_drag.isBacking);
    }

    [Fact]
    public void Hover_IsSentOnEveryMovingFrame_HoverOutOverEmptySpace_AndDropOnlyWithHits()
    {
        Build(d => d.isDragOriginPoint = true);
        _host.Press(Home);
        _host.Step();
        _own.got.Clear();
        MoveTo(Empty, 5);
        Assert.Equal(Enumerable.Repeat("out", 5), _own.got);
        _own.got.Clear();
        // Let the piece catch up with the pointer over the target, then wiggle there.
        MoveTo(OverTarget, 5);
        _host.Step(120);
        _own.got.Clear();
        _target.got.Clear();
        // Swinging 2 to either side makes each of the six frames a moving one, since hover
        // messages are not sent while the pointer rests.
        for (var i = 0; i < 6; i++)
        {
            _host.MovePointer(OverTarget + new Vector2(i % 2 == 0 ? 2 : -2, 0));
            _host.Step();
        }
        Assert.Equal(Enumerable.Repeat("hover[1]", 6), _own.got);
        Assert.Equal(Enumerable.Repeat("hover:piece", 6), _target.got);
        _host.Release();
        _host.Step();
        Assert.Equal("drop[1]", _own.got[^1]);
        Assert.Equal("drop:piece", _target.got[^1]);
    }

    [Fact]
    public void LosingTheWindowFocus_EndsADragAsARelease()
    {
        Build(d =>
        {
            d.releaseAutoBack = true;
            d.backEffect = UGUIDrag.DragBackEffect.Immediately;
        });
        var home = _drag.transform.position;
        _host.Press(Home);
        _host.Step();
        MoveTo(Empty, 10);
        _events.Clear();
        // No release is sent: losing focus alone must run the full return, and with Immediately it
        // fits in one frame.
        _host.SetFocus(false);
        _host.Step();
        Assert.Equal(new[] { "tweenStart", "end(back)", "over", "once" }, _events);
        Assert.Equal(home, _drag.transform.position);
        Assert.False(_drag.isDragging);
    }

    [Fact]
    public void ARefusedPress_NeverBecomesADrag()
    {
        Build();
        // With several checks the last answer counts.
        _drag.DragValidCheckEvent += _ => false;
        var home = _drag.transform.position;
        _host.Press(Home);
        _host.Step();
        MoveTo(Empty, 20);
        Assert.DoesNotContain("begin", _events);
        Assert.Equal(home, _drag.transform.position);
        Assert.False(_drag.isDragging);
    }

    /// <summary>
    /// Once a drag was seen, both limits must hold: 11 units in all still pass and 12 do not, and a
    /// last-frame move of 1.09 passes while 1.1 does not. Without a drag the distances are not
    /// looked at, so even a last move of 40 is a tap.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0, 40, true)] // the toolkit saw no drag at all
    [InlineData(true, 11, 0, 1, 0, true)]
    [InlineData(true, 12, 0, 1, 0, false)]
    [InlineData(true, 3, 0, 1.1f, 0, false)]
    [InlineData(true, 3, 0, 0, 1.09f, true)]
    public void ATap_IsARelease_ThatBarelyMoved(bool dragging, float movedX, float movedY, float lastX, float lastY, bool tap) =>
        Assert.Equal(tap, BaseTool.IsTap(dragging, Vector2.Zero, new Vector2(movedX, movedY), new Vector2(lastX, lastY)));

    /// <summary>
    /// The angle is taken from the positive x axis: (10, 5) lies at about 27 degrees and (-10, 5)
    /// at about 153, both too flat. The last frame's y must also point up, which is why a pull of
    /// (0, 10) fails with -1.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1, true)] // straight up
    [InlineData(10, 10, 1, true)] // 45 degrees
    [InlineData(10, 5, 1, false)] // under 30 degrees
    [InlineData(-10, 5, 1, false)] // beyond 150 degrees
    [InlineData(0, 10, -1, false)] // up overall, but the last frame went down
    [InlineData(0, -10, -1, false)] // down
    public void TheUpwardPull_IsMeasuredWithScreenYUp(float x, float y, float lastY, bool upward) =>
        Assert.Equal(upward, BaseTool.IsUpwardPull(Vector2.Zero, new Vector2(x, y), new Vector2(0, lastY)));
}
