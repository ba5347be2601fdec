/*
 * Checks GravityLeanTool, which turns an object to a goal angle by device tilt or by itself after
 * a tap, and EyeFollowMouse, which shifts an eye toward the pointer. In the lean tests Lean builds
 * the object, begin starts the gesture, and the test then feeds acceleration through Tilt or taps
 * the screen. Messenger events fill _shown and _hidden, while onFinished counts completed turns.
 * Angles are read from localEulerAngles, so a goal of -30 shows up as 330.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

public class GravityLeanToolTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<(Vector3 at, bool clockwise)> _shown = new();
    private int _hidden;

    public GravityLeanToolTests()
    {
        Stage.Camera();
        Messenger.AddListener<Vector3, bool>(GravityLeanTool.EVENT_SHOW_LEAN, (p, c) => _shown.Add((p, c)));
        Messenger.AddListener(GravityLeanTool.EVENT_HIDE_LEAN, () => _hidden++);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With touch set, the object gets a box and a SpriteTouch so that it can be tapped. The goal
    /// is set before the first step, and begin is left to the caller, who can subscribe to
    /// onFinished first.
    /// </summary>
    private GravityLeanTool Lean(float end, float start = 0f, bool touch = false)
    {
        var go = touch ? Stage.Box("cup", 1, 0.5f) : Kit.Obj("cup", null, new Vector3(1, 0.5f, 0));
        go.transform.localEulerAngles = new Vector3(0, 0, start);
        if (touch) go.AddComponent<SpriteTouch>().layerMask = 1;
        var g = go.AddComponent<GravityLeanTool>();
        g.endEulerAngles = end;
        _host.Step();
        return g;
    }

    /// <summary>
    /// A positive x is a tilt to the right, a negative one to the left.
    /// </summary>
    private void Tilt(float x) => _host.World.Input.Acceleration = new Vector3(x, 0, -1);

    private static float Angle(GravityLeanTool g) => g.transform.localEulerAngles.Z;

    [Fact]
    public void ANegativeGoal_IsReachedOnlyByTiltingRight_AndFinishesWithinADegree()
    {
        var g = Lean(-30f);
        var finished = 0;
        g.onFinished += () => finished++;
        g.begin();
        Assert.Equal(new[] { (new Vector3(1, 0.5f, 0), true) }, _shown);
        Tilt(-0.5f);
        _host.StepSeconds(1f);
        Assert.Equal(0f, Angle(g), 3);
        // This tilt has the right direction but is too slight, so the object must not move.
        Tilt(0.05f);
        _host.StepSeconds(1f);
        Assert.Equal(0f, Angle(g), 3);
        Tilt(0.5f);
        _host.Until("the goal", () => finished == 1, 120);
        Assert.InRange(Angle(g), 329f, 331f);
        Assert.False(g.IsTilting);
        Assert.Equal(1, _hidden);
        // The device is still tilted here, so an unchanged angle shows that the tool stopped
        // listening once it finished.
        _host.StepSeconds(0.5f);
        Assert.InRange(Angle(g), 329f, 331f);
    }

    [Fact]
    public void APositiveGoal_TurnsCounterClockwiseOnALeftTilt()
    {
        var g = Lean(45f);
        var finished = 0;
        g.onFinished += () => finished++;
        g.begin();
        Assert.False(_shown[0].clockwise);
        Tilt(0.5f);
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, Angle(g), 3);
        Tilt(-0.5f);
        _host.Until("the goal", () => finished == 1, 120);
        Assert.InRange(Angle(g), 44f, 46f);
    }

    /// <summary>
    /// Pairs of start and goal. 359 to 3 crosses zero and is only 4 degrees apart, 123 to 303 is
    /// exactly half a turn, so neither way is shorter, and 45 to 47.5 starts just outside the two
    /// degrees in which a turn may stop.
    /// </summary>
    public static TheoryData<float, float> SelfTurns => new()
    {
        { 0f, 90f }, { 0f, -30f }, { 200f, 10f }, { 10f, 200f }, { 359f, 3f }, { 3f, -3f }, { 123f, 303f }, { 45f, 47.5f },
    };

    [Theory]
    [MemberData(nameof(SelfTurns))]
    public void ATap_TurnsTheShortWay_WithoutSwingingPast_AndStopsWithinTwoDegrees(float start, float end)
    {
        var g = Lean(end, start, touch: true);
        var finished = 0;
        g.onFinished += () => finished++;
        g.begin();
        _host.TapAt(1, 0.5f);
        Assert.True(g.IsTurningByItself || finished == 1);
        // Once at the tap, and once more when the turn is done (a small gap closes within the tap's own frames).
        Assert.Equal(finished == 1 ? 2 : 1, _hidden);
        var goal = end < 0 ? end + 360f : end;
        // Signed shortest gap to the goal, above -180 and up to 180. For an angle of 200 and a
        // goal of 10, the raw -190 becomes 170, so the short way is forward through 360.
        float Short(float a)
        {
            var d = (goal - a) % 360f;
            return d <= -180f ? d + 360f : d > 180f ? d - 360f : d;
        }
        var before = MathF.Abs(Short(Angle(g)));
        var frames = 0;
        // The cap is ample: half a turn at 300 degrees a second takes 0.6 s, or 36 frames.
        while (finished == 0 && frames++ < 60)
        {
            _host.Step();
            var now = MathF.Abs(Short(Angle(g)));
            Assert.True(now <= before + 1e-3f, $"moved away from the goal: {before} -> {now}");
            // One frame turns 300 / 60 = 5 degrees. Farther from the goal than that, each frame
            // must close the gap; nearer, the gap may stay as it is but not grow.
            Assert.True(now <= 5.001f || now < before, "turned the long way");
            before = now;
        }
        Assert.Equal(1, finished);
        Assert.True(MathF.Abs(Short(Angle(g))) < 2f);
        Assert.Equal(2, _hidden);
        Assert.False(g.IsTurningByItself);
    }

    [Fact]
    public void SelfTurning_Runs_AtThreeHundredDegreesASecond()
    {
        var g = Lean(170f);
        // manualTrigger starts the turn with neither begin nor a tap; 0.25 s at full speed then
        // gives 75 degrees.
        g.manualTrigger();
        _host.StepSeconds(0.25f);
        Assert.Equal(75f, Angle(g), 2);
    }

    [Fact]
    public void BegunAlreadyAtTheGoal_FinishesOnTheNextFrame()
    {
        // The start is half a degree from the goal, already close enough to finish without any
        // tilt or tap.
        var g = Lean(20f, 19.5f);
        var finished = 0;
        g.onFinished += () => finished++;
        g.begin();
        _host.Step();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void WithoutTapTrigger_TheTapComponentIsLeftAlone()
    {
        var g = Lean(90f, 0f, touch: true);
        g.enableSpriteTouchTrigger = false;
        // Switched off by hand so that the next check can tell whether begin turned it on again.
        g.GetComponent<SpriteTouch>()!.enabled = false;
        g.begin();
        Assert.False(g.GetComponent<SpriteTouch>()!.enabled);
        _host.TapAt(1, 0.5f);
        Assert.True(g.IsTilting);
    }

    [Fact]
    public void AfterFinishing_ALaterTapDoesNotTurnIt()
    {
        var g = Lean(90f, 0f, touch: true);
        var finished = 0;
        g.onFinished += () => finished++;
        g.begin();
        _host.TapAt(1, 0.5f);
        _host.Until("finish", () => finished == 1, 60);
        var angle = Angle(g);
        _host.TapAt(1, 0.5f);
        _host.StepSeconds(0.3f);
        Assert.Equal(angle, Angle(g));
        Assert.Equal(1, finished);
    }
}

public class EyeFollowMouseTests : IDisposable
{
    private readonly GameHost _host = new();

    public EyeFollowMouseTests() => Stage.Camera();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheEye_StaysInItsBox_AndGoesHomeFasterThanItFollows()
    {
        var eye = Kit.Obj("eye", null, new Vector3(1, 1, 0)).AddComponent<EyeFollowMouse>();
        _host.Step();
        // The pointer is far outside the eye's reach, so the eye is pulled against the limits of
        // its box.
        _host.Press(Stage.Screen(6, 3.5f));
        for (var i = 0; i < 600; i++)
        {
            _host.Step();
            var p = eye.transform.localPosition;
            // The box reaches one unit to each side of the home position (1, 1), hence 0 to 2; the
            // small margin absorbs float error.
            Assert.InRange(p.X, 0f - 1e-4f, 2f + 1e-4f);
            Assert.InRange(p.Y, 0f - 1e-4f, 2f + 1e-4f);
            Assert.Equal(0f, p.Z);
        }
        var away = eye.transform.localPosition;
        Assert.True(away.X > 1.5f && away.Y > 1.3f, $"it should lean toward the pointer, at {away}");

        // One frame of each: the return step is five times the follow step.
        _host.Release();
        _host.Step();
        var back = eye.transform.localPosition;
        var moved = Vector3.Distance(away, back);
        // One frame at 60 a second covers 10 / 60, a sixth, of the distance left, so the eye slows
        // down as it nears home.
        Assert.Equal(Vector3.Distance(away, new Vector3(1, 1, 0)) * 10f / 60f, moved, 3);
        _host.StepSeconds(2f);
        Assert.True(Vector3.Distance(eye.transform.localPosition, new Vector3(1, 1, 0)) < 1e-3f);
    }
}
