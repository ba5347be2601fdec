/*
 * Plays a sprite drag from press to release and checks what SpriteCollisionTriggerTool does to its
 * targets, picture, shadow and events. Open builds a small scene and must run first in each test,
 * since it fills the fields that the helpers use. Pick presses on the sticker and MoveTo carries
 * the pointer, stepping frames so that the drag and its hover query run. The tool's three events
 * are written to _events in order, and the tests compare that list with the tool's state.
 */
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>
/// A world sticker dragged by a sprite drag onto two targets: the shell at (2, 0) and the crab at (2, 2.5). The
/// sticker sits on its own layer, which the drop query leaves out, so the first thing under it is a target.
/// </summary>
public class SpriteCollisionToolTests : GameTest
{
    private const int StickerLayer = 9;
    private SpriteCollisionTriggerTool _tool = null!;
    private Collider2D _shell = null!, _crab = null!;
    private GameObject _shadow = null!;
    private Sprite _used = null!;
    private readonly List<string> _events = new();

    private static Collider2D Target(string name, Vector3 at)
    {
        var go = Kit.Obj(name, null, at);
        var box = go.AddComponent<BoxCollider2D>();
        // A box of 1.2 reaches 0.6 to each side, so the shell ends at y 0.6 and the crab begins at
        // 1.9; the pointer is never over both.
        box.size = new Vector2(1.2f, 1.2f);
        return box;
    }

    private void Open(bool once)
    {
        // The scene is built inside the registered callback, so the fields are set only once
        // LoadScene has run it.
        SceneManager.Register("StickerFixture", _ =>
        {
            Kit.UIRoot(Kit.MainCamera(Kit.Cream));
            _shell = Target("shell", new Vector3(2, 0, 0));
            _crab = Target("crab", new Vector3(2, 2.5f, 0));
            var s = Kit.Sprite("sticker", "Textures/Tools/mud_1", null, new Vector3(-3, 0, 0));
            s.gameObject.layer = StickerLayer;
            s.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
            _shadow = Kit.Obj("shadow", null, new Vector3(-3, -0.2f, 0));
            var drag = s.gameObject.AddComponent<SpriteDrag>();
            drag.releaseAutoBack = true;
            drag.backEffect = SpriteDrag.DragBackEffect.TweenPosition;
            // All bits but bit 9 are set, so the query skips the sticker's own box. Otherwise that
            // box, which travels under the pointer, could be hit before a target.
            drag.dropRayCastMask = ~(1 << StickerLayer);
            _used = Kit.Pic("Textures/Tools/mud_2")!;
            _tool = s.gameObject.AddComponent<SpriteCollisionTriggerTool>();
            _tool.usedSprite = _used;
            _tool.shadow = _shadow;
            _tool.cols = new[] { _shell, _crab };
            _tool.sendHoverOnce = once;
            _tool.hoverSoundPath = "UI/shiny";
            _tool.beginDragSoundPath = "UI/tools_picked";
        });
        _host.LoadScene("StickerFixture");
        _host.Step();
        // The listeners are added after the first frame, so _events holds only what the test
        // itself causes.
        _tool.onBeginDrag.AddListener(() => _events.Add("begin"));
        // The name is read while the event is raised, which proves that hoverCollider2D is already
        // set when listeners run.
        _tool.onHover.AddListener(() => _events.Add("hover " + _tool.hoverCollider2D?.name));
        _tool.onEndDrag.AddListener(() => _events.Add("end"));
    }

    /// <summary>
    /// The pointer jumps to the goal on the first frame and repeats that position on the others, so
    /// it crosses nothing on the way.
    /// </summary>
    private void MoveTo(Vector3 world, int frames = 30)
    {
        for (var f = 0; f < frames; f++)
        {
            _host.MovePointer(ScreenOf(world));
            _host.Step();
        }
    }

    private void Pick()
    {
        // The sticker's present position is used, so a second pick works too once the sticker is
        // back home.
        _host.Press(ScreenOf(_tool.transform.position));
        _host.Step(2);
    }

    [Fact]
    public void ADrag_WakesTheTargets_ShowsTheUsedPicture_ReportsTheTarget_AndPutsAllBackAtTheEnd()
    {
        Open(once: false);
        var renderer = _tool.GetComponent<SpriteRenderer>()!;
        // The picture is kept before the drag swaps it, to compare with after the release.
        var rest = renderer.sprite;
        Assert.Same(rest, _tool.defaultSprite);
        // Both colliders are off at rest; the tool switches them on only for the length of a drag.
        Assert.False(_shell.enabled || _crab.enabled);

        Pick();
        Assert.Equal(["begin"], _events);
        Assert.True(_shell.enabled && _crab.enabled);
        Assert.False(_shadow.activeSelf);
        Assert.Same(_used, renderer.sprite);
        Assert.Equal(1, Played("UI/tools_picked"));

        MoveTo(new Vector3(2, 0, 0));
        Assert.Same(_shell, _tool.hoverCollider2D);
        Assert.Contains("hover shell", _events);
        // Off every target the hovered one is forgotten.
        MoveTo(new Vector3(-1, -2, 0));
        Assert.Null(_tool.hoverCollider2D);
        MoveTo(new Vector3(2, 2.5f, 0));
        Assert.Same(_crab, _tool.hoverCollider2D);

        _host.Release();
        _host.Step();
        Assert.Equal("end", _events[^1]);
        Assert.Null(_tool.hoverCollider2D);
        Assert.False(_shell.enabled || _crab.enabled);
        Assert.Same(rest, renderer.sprite);
        // The drag has ended but the sticker is still flying back. The shadow returns only when
        // the flight is over, within the 0.7 s below.
        Assert.False(_shadow.activeSelf);
        _host.StepSeconds(0.7f);
        Assert.True(_shadow.activeSelf);
    }

    /// <summary>
    /// The once flag holds for a whole drag: after the shell, the crab goes unreported although the
    /// pointer rests on it. The flight home frees the flag, so the next drag can report the crab.
    /// </summary>
    [Fact]
    public void WithHoverOnce_OneTargetIsReported_ThenNothingUntilTheStickerIsHome()
    {
        Open(once: true);
        Pick();
        MoveTo(new Vector3(2, 0, 0));
        MoveTo(new Vector3(2, 2.5f, 0));
        Assert.Equal(["begin", "hover shell"], _events);
        Assert.Null(_tool.hoverCollider2D); // the hover-out on leaving the shell, and the crab not reported
        // Once, as a single sound effect rather than a loop.
        Assert.Equal(1, Played("UI/shiny"));
        _host.Release();
        // The wait must outlast the flight back, because Pick presses where the sticker is and the
        // next hover needs the flag to be free again.
        _host.StepSeconds(0.8f);

        // The first drag's events are dropped so that the second can be compared as a whole list.
        _events.Clear();
        Pick();
        MoveTo(new Vector3(2, 2.5f, 0));
        Assert.Equal(["begin", "hover crab"], _events);
        _host.Release();
        _host.Step();
    }

    [Fact]
    public void WithoutHoverOnce_EveryMovingFrameOverATargetReportsIt()
    {
        Open(once: false);
        Pick();
        MoveTo(new Vector3(2, 0, 0), 40);
        // The exact count depends on when the sticker comes over the shell, so the test asks only
        // for more than one.
        var hovers = _events.Count(e => e == "hover shell");
        Assert.True(hovers > 1, $"{hovers} hover reports");
        _host.Release();
        _host.Step();
    }

    [Fact]
    public void SwitchingTheToolOff_MidDrag_EndsTheDragState()
    {
        Open(once: true);
        Pick();
        MoveTo(new Vector3(2, 0, 0));
        _tool.enabled = false;
        // No frame is stepped after the switch-off: the end event, the colliders and the picture
        // must be settled within the assignment itself.
        Assert.Equal("end", _events[^1]);
        Assert.False(_shell.enabled || _crab.enabled);
        Assert.Same(_tool.defaultSprite, _tool.GetComponent<SpriteRenderer>()!.sprite);
        // The pointer is still down from Pick, so it is let go after the checks.
        _host.Release();
        _host.Step();
    }
}
