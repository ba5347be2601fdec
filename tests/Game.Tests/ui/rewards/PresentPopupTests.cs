/*
 * Drives the present popup the way a player meets it, on a RewardStage whose clock and frames the
 * tests step themselves, and checks what it grants, when its boxes take taps and when it asks for
 * the map scene. Open shows the popup, which picks and saves its grant while being made, so unlock
 * state and clock have to be set up beforehand. Requests for the map are read from
 * Loading.current, and unlocks from UnlockManager. A last theory checks the angle of the spin
 * wheel in the finish popup.
 */
using Game;

namespace Game.Tests.UI.Rewards;

public sealed class PresentPopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own stage and
    /// Dispose tears it down.
    /// </summary>
    private readonly RewardStage _stage = new();
    /// <summary>
    /// Kept in template order: one test saves all but the first id and then expects exactly that
    /// first id back.
    /// </summary>
    private static readonly string[] AllIds = RewardTemplates.Presents.Select(p => p.id).ToArray();

    public void Dispose() => _stage.Dispose();

    private PresentPopupController Open() => BasePopUp.Show<PresentPopupController>(PresentPopupController.Template, null)!;

    /// <summary>
    /// The boxes start out disabled, so a tap sent straight after Open would be lost; 600 is the
    /// limit handed to Until.
    /// </summary>
    private void WaitForBoxes(PresentPopupController p) =>
        _stage.Host.Until("the boxes take taps", () => p.Boxes.Count == 3 && p.Boxes.All(b => b.enabled), 600);

    /// <summary>
    /// Projects a world position through the main camera and drops the depth, since Tap takes a
    /// flat screen point.
    /// </summary>
    private Vector2 ScreenOf(Transform t)
    {
        var s = Camera.main!.WorldToScreenPoint(t.position);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void With_every_present_held_the_map_is_asked_at_once_and_no_box_ever_opens()
    {
        // Everything must be held before Open, because the popup chooses its present while it is
        // made.
        foreach (var id in AllIds) UnlockManager.instance.SaveById(id);
        var p = Open();
        Assert.NotNull(Loading.current);
        Assert.Equal(PresentPopupController.MapScene, Loading.current!.nextScene);
        Assert.Equal(1f, Loading.current.delay);
        Assert.Null(p.Granted);
        // Steps well past the opening so that boxes enabled late, or a late opening sound, would
        // be noticed.
        _stage.Host.StepSeconds(2.5f);
        Assert.All(p.Boxes, b => Assert.False(b.enabled));
        Assert.Equal(0, _stage.Played("UI/pop_up_open"));
    }

    [Fact]
    public void The_present_is_granted_when_the_popup_is_made_and_is_not_drawn_again_for_24_hours()
    {
        var now = new DateTime(2026, 12, 29, 10, 0, 0);
        // The lambda captures the local variable, so assigning now later moves the manager's time
        // as well.
        UnlockManager.Clock = () => now;
        foreach (var id in AllIds.Skip(1)) UnlockManager.instance.SaveById(id);
        var p = Open();
        // The one present not held is always the one given, before any box is opened.
        Assert.Equal(AllIds[0], p.Granted!.id);
        Assert.True(UnlockManager.instance.GetIDUnlockStatus(AllIds[0]));
        Destroy(p.gameObject);
        _stage.Host.Step();

        // 10:00 plus 23 hours is 09:00 the next day, still inside the 24 hours, so nothing is left
        // to give.
        now = now.AddHours(23);
        Assert.Null(Open().Granted);
        // Drops any load request made by the popup that had nothing to give, before the next one
        // opens.
        Loading.current = null;

        // 23 + 2 = 25 hours after the grant. All ids were saved at the same clock time, so the
        // check is only that something is granted, not which.
        now = now.AddHours(2);
        var later = Open();
        Assert.NotNull(later.Granted);
    }

    [Fact]
    public void Tapping_a_box_reveals_the_present_and_the_map_follows_four_seconds_later()
    {
        var p = Open();
        WaitForBoxes(p);
        Assert.Null(Loading.current);
        var box = p.Boxes[2];
        // Goes through a screen tap instead of calling OnClickBox, so the box's position and hit
        // area are tested too.
        _stage.Host.Tap(ScreenOf(box.transform));
        Assert.True(p.Revealed);
        Assert.All(p.Boxes, b => Assert.False(b.enabled));
        // The reveal sound is the starting point for the timing below: 3.8 s after it there is no
        // request yet, and at 3.8 + 0.4 = 4.2 s there is, which brackets the four seconds.
        _stage.Host.Until("the reveal sound", () => _stage.Played("UI/reward") == 1, 120);
        Assert.Equal(new Vector3(0f), p.chooseTitle!.localScale);
        Assert.True(p.rewardDisplay!.sprite is not null, "the present's picture arrived");
        _stage.Host.StepSeconds(3.8f);
        Assert.Null(Loading.current);
        _stage.Host.StepSeconds(0.4f);
        Assert.Equal(PresentPopupController.MapScene, Loading.current!.nextScene);
        Assert.Equal(1f, Loading.current.delay);
    }

    [Fact]
    public void The_close_button_asks_the_map_at_once_and_the_grant_stays()
    {
        var p = Open();
        WaitForBoxes(p);
        var id = p.Granted!.id;
        p.OnClickClose();
        // Closing by hand asks with no delay, where the popup's own departure asks with a delay of
        // 1.
        Assert.Equal(0f, Loading.current!.delay);
        Assert.Equal(PresentPopupController.MapScene, Loading.current.nextScene);
        Assert.True(UnlockManager.instance.GetIDUnlockStatus(id));
    }

    [Fact]
    public void With_automap_off_the_popup_never_leaves_by_itself()
    {
        var p = Open();
        // Set after the popup exists but before any box is tapped, so the flag has to be read at
        // the time of leaving.
        p.autoMap = false;
        WaitForBoxes(p);
        p.OnClickBox(p.Boxes[0]);
        // Twice the four seconds after which the map would otherwise be requested; the close
        // button then must not request it either.
        _stage.Host.StepSeconds(8f);
        p.OnClickClose();
        Assert.Null(Loading.current);
        Assert.False(p.IsDestroyed);
    }

    [Fact]
    public void The_presents_picture_goes_with_the_popup()
    {
        var p = Open();
        WaitForBoxes(p);
        // Sprite and texture are fetched first, because the display that refers to them is
        // destroyed with the popup.
        var sprite = p.rewardDisplay!.sprite!;
        var tex = sprite.texture!;
        Destroy(p.gameObject);
        _stage.Host.Step();
        Assert.True(sprite.IsDestroyed);
        Assert.True(tex.IsDestroyed);
    }

    /// <summary>
    /// The angle is -(6 × 360 + 60 × outcome): outcome 0 gives -2160, outcome 1 gives -2220 and
    /// outcome 4 gives -2160 - 240 = -2400.
    /// </summary>
    [Theory]
    [InlineData(0, -2160f)]
    [InlineData(1, -2220f)]
    [InlineData(4, -2400f)]
    public void The_spin_wheel_turns_six_turns_and_sixty_degrees_an_outcome(int outcome, float degrees) =>
        Assert.Equal(degrees, FinishRewardPopUp.SpinAngle(outcome));

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);
}
