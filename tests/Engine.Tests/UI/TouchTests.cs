/*
 * Plays fingers on a headless scene and checks both the touch list and the UI events that result.
 * Touch and Lift on the host only announce a change; Step runs the frame in which Input and the
 * event system take it in, so each check follows a Step. The phase tests read Input.touches, and
 * the pointer test reads the scene's shared event log.
 */
using System.Numerics;
using Engine.EventSystems;

namespace Engine.Tests.UI;

/// <summary>Fingers by id: phases frame by frame, and each finger its own pointer for the UI.</summary>
public sealed class TouchTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Joins the touches in list order, so a comparison checks order as well as phase.
    /// </summary>
    private string Phases() => string.Join(" ", Input.touches.Select(t => $"{t.fingerId}:{t.phase}"));

    [Fact]
    public void Phases_FollowTheFingers_InTheOrderTheyWentDown()
    {
        var host = _ui.Host;
        Assert.Equal(0, Input.touchCount);
        host.Touch(7, new Vector2(10, 10));
        host.Step();
        Assert.Equal("7:Began", Phases());
        host.Touch(3, new Vector2(50, 50));
        host.Step();
        Assert.Equal("7:Stationary 3:Began", Phases());
        host.Touch(7, new Vector2(20, 15));
        host.Step();
        Assert.Equal("7:Moved 3:Stationary", Phases());
        // The move from (10, 10) to (20, 15). GetTouch takes a place in the list, not a finger id:
        // place 0 is finger 7 here.
        Assert.Equal(new Vector2(10, 5), Input.GetTouch(0).deltaPosition);
        host.Lift(7);
        host.Step();
        Assert.Equal("3:Stationary 7:Ended", Phases()); // a finger that left comes after those still down
        Assert.Equal(new Vector2(20, 15), Input.GetTouch(1).position);
        // Ended lasts one frame, after which the finger leaves the list.
        host.Step();
        Assert.Equal("3:Stationary", Phases());
    }

    [Fact]
    public void ATapShorterThanAFrame_StillBeginsAndEnds()
    {
        _ui.Host.Touch(1, new Vector2(5, 5));
        _ui.Host.Lift(1);
        // Down and up both came before this frame, so they are spread over two: Began now, Ended
        // in the next.
        _ui.Host.Step();
        Assert.Equal("1:Began", Phases());
        _ui.Host.Step();
        Assert.Equal("1:Ended", Phases());
        _ui.Host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void EachFinger_IsAPointerOfItsOwn_ByItsId()
    {
        var button = _ui.Block("button", 100, 100, 100, 100);
        _ui.Logger(button.gameObject, "b");
        // The mouse is parked away from the button, which covers 100 to 200 on both axes, so only
        // finger 42 can be over it.
        _ui.Host.MovePointer(new Vector2(600, 600));
        _ui.Host.Touch(42, new Vector2(150, 150));
        _ui.Host.Touch(5, new Vector2(600, 600));
        _ui.Host.Step();
        Assert.True(_ui.Events.IsPointerOverGameObject(42));
        Assert.False(_ui.Events.IsPointerOverGameObject(5));
        Assert.False(_ui.Events.IsPointerOverGameObject());
        // Finger 42 went down first, so reading 0 as a place in the list would find it and give
        // true.
        Assert.False(_ui.Events.IsPointerOverGameObject(0)); // ids are not indices
        _ui.Host.Lift(42);
        _ui.Host.Step();
        // The first frame gives Enter, Down and InitDrag, the lift gives the rest. The finger
        // stayed still, so no BeginDrag appears and the release counts as a click.
        Assert.Equal(new[] { "b:Enter", "b:Down", "b:InitDrag", "b:Up", "b:Click", "b:Exit" }, _ui.Log);
        Assert.False(_ui.Events.IsPointerOverGameObject(42));
    }
}
