/*
 * Checks the questions InputUtil answers about a press: whether the pointer is over a UI object,
 * the stricter CheckMouseOnUGUI, and CheckMouseOnUI, which also honours the isOnUI override. Two
 * registered scenes supply a canvas with one image that takes rays and one that does not, or no UI
 * at all. Tests place fingers and the pointer through the host, step a frame so that the input is
 * seen, set whether the device supports touch, and then ask. The last test covers a loading
 * overlay, which claims presses wherever they land.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

/// <summary>Does a press belong to the UI? Asked by every sprite that reacts to the pointer.</summary>
public class InputUtilTests : IDisposable
{
    private const string WithUi = "PointerWithUi";
    private const string NoUi = "PointerNoUi";

    private static readonly Vector2 Centre = new(640, 360);
    /// <summary>
    /// The target image spans 200 pixels around x = 640, up to 740, and the quiet one sits 300 to
    /// its right, from 840 to 1040. This point is therefore inside the quiet image and well clear
    /// of the target.
    /// </summary>
    private static readonly Vector2 OverTheQuietImage = new(940, 360);
    private static readonly Vector2 Corner = new(40, 40);

    private readonly GameHost _host = new();

    public InputUtilTests()
    {
        GameBoot.Register();
        // A button-sized image that takes rays in the middle, one that does not to its right.
        SceneManager.Register(WithUi, _ =>
        {
            var canvas = Kit.UIRoot(Kit.MainCamera(Kit.Cream));
            Kit.Image("target", canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            var quiet = Kit.Image("quiet", canvas.transform, null, new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(200, 200));
            quiet.raycastTarget = false;
        });
        SceneManager.Register(NoUi, _ => Kit.MainCamera(Kit.Cream));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Puts fingers down in a corner with nothing of the UI under them (ids from 10, not the indices).</summary>
    private void FingersInTheCorner(int touches)
    {
        // The fingers lie 5 pixels apart, at x = 40, 45 and so on, all far from both images.
        for (var i = 0; i < touches; i++) _host.Touch(10 + i, Corner + new Vector2(i * 5, 0));
    }

    private void PressAt(Vector2 p)
    {
        _host.Press(p);
        // The press is queued for the input of the coming frame; questions asked before this step
        // would see the old state.
        _host.Step();
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    public void WithoutAnEventSystem_NothingIsOverTheUi_ButTheOverrideStillCounts(bool onUI, int touches)
    {
        _host.LoadScene(NoUi);
        FingersInTheCorner(touches);
        PressAt(Centre);
        Assert.Equal(touches, Input.touchCount);
        _host.World.Input.TouchSupported = touches > 0;
        // A static flag, so each case writes its own value, false included, and does not rely on
        // what an earlier test left behind.
        InputUtil.isOnUI = onUI;
        Assert.Null(EventSystem.current);
        Assert.False(InputUtil.IsPointerOverUIObject());
        Assert.False(InputUtil.CheckMouseOnUGUI());
        // With no event system the two raycast questions answer false, so this result comes from
        // the override alone.
        Assert.Equal(onUI, InputUtil.CheckMouseOnUI());
    }

    /// <summary>
    /// With touch supported and fingers down, CheckMouseOnUGUI looks at the touches alone, while
    /// the other two questions fall back to a raycast at the pointer. The fourth row shows the
    /// split: the fingers are in the corner and the pointer is on the image, giving true and false.
    /// </summary>
    public static TheoryData<string, Vector2, int, bool, bool, bool> Pointers => new()
    {
        // case, pointer, touches, touch supported, over the UI, over the UI without the fallback
        { "mouse over a ray target", Centre, 0, false, true, true },
        { "mouse over an image that takes no rays", OverTheQuietImage, 0, false, false, false },
        { "mouse over nothing", Corner, 0, false, false, false },
        { "touches reported, none over the UI, the pointer's raycast finds the image", Centre, 2, true, true, false },
        { "touches reported, none over the UI, nothing under the pointer", Corner, 1, true, false, false },
        { "touches reported on a device without touch: the mouse test", Centre, 2, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void TheAnswerFollowsWhatLiesUnderThePointer(string what, Vector2 at, int touches, bool touchSupported, bool over, bool overStrict)
    {
        _host.LoadScene(WithUi);
        FingersInTheCorner(touches);
        PressAt(at);
        Assert.Equal(touches, Input.touchCount);
        _host.World.Input.TouchSupported = touchSupported;
        Assert.NotNull(EventSystem.current);
        // Compared inside Assert.True so that a failure prints the name of the case.
        Assert.True(over == InputUtil.IsPointerOverUIObject(), what);
        Assert.True(over == InputUtil.CheckMouseOnUI(), what);
        Assert.True(overStrict == InputUtil.CheckMouseOnUGUI(), what);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTwoTouches_OneOverTheUiIsEnough_EvenWhenThePrimaryIsNot(bool uiFingerFirst)
    {
        _host.LoadScene(WithUi);
        _host.World.Input.TouchSupported = true;
        // The pointer is parked over nothing, so a positive answer can come only from a finger.
        _host.MovePointer(Corner);
        // Finger ids that are not the touch indices, so a test by index would ask about pointers never seen.
        if (uiFingerFirst) _host.Touch(9, Centre);
        _host.Touch(4, Corner);
        if (!uiFingerFirst) _host.Touch(9, Centre);
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        Assert.True(InputUtil.IsPointerOverUIObject());
        Assert.True(InputUtil.CheckMouseOnUGUI());
        Assert.True(InputUtil.CheckMouseOnUI());

        // Lifting the finger on the button leaves only the one over the world.
        _host.Lift(9);
        _host.Step();
        // The second step leaves room for a frame in which the lifted finger is still reported as
        // ended, before the count is read.
        _host.Step();
        Assert.Equal(1, Input.touchCount);
        Assert.False(InputUtil.IsPointerOverUIObject());
        Assert.False(InputUtil.CheckMouseOnUGUI());
    }

    [Fact]
    public void WhileAnOverlayLives_EveryPressIsOnTheUi_AndAfterItsRemovalThePointerDecidesAgain()
    {
        _host.LoadScene(WithUi);
        _host.Step();
        var l = Loading.Create("", 0)!;
        for (var i = 0; i < 40; i++)
        {
            // Both points answer false when no overlay is present, as the Pointers cases show, so
            // each true here is owed to the overlay. Forty rounds spread the check over the frames
            // of its life.
            PressAt(i % 2 == 0 ? Corner : OverTheQuietImage);
            Assert.True(InputUtil.CheckMouseOnUI());
            _host.Release();
            _host.Step();
        }
        l.Remove();
        // Remove does not destroy the overlay at once, so the test waits until the object is dead
        // before asking again.
        Assert.True(_host.RunUntil(() => !Alive(l), 60));
        _host.Step();
        PressAt(Corner);
        Assert.False(InputUtil.CheckMouseOnUI());
        _host.Release();
        _host.Step();
        // After the corner has answered false, the image must still answer true, which shows that
        // ordinary raycasting is back and the answer is not stuck at false.
        PressAt(Centre);
        Assert.True(InputUtil.CheckMouseOnUI());
    }
}
