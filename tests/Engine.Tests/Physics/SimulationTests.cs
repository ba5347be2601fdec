/*
 * Tests the running simulation: trigger messages between colliders, bodies falling and coming to
 * rest, and pointer presses on colliders. The tests build a scene with the helpers, step the host
 * by frames or seconds, and then read body positions or the text lines that ContactLog components
 * write. That log is one static list shared by all its components, so the order of lines shows the
 * order in which objects were told. The fixed step runs at its own rate beside the frames, so a
 * frame does not always contain one.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Physics;

/// <summary>
/// Records messages that the engine delivers to private methods by name, with no call to them in
/// this code. In "enter a&lt;b", a is the object that received the message and b the other
/// collider.
/// </summary>
public sealed class ContactLog : Behaviour
{
    public static readonly List<string> Log = new();

    private void OnTriggerEnter2D(Collider2D other) => Log.Add($"enter {name}<{other.name}");
    private void OnTriggerStay2D(Collider2D other) => Log.Add($"stay {name}<{other.name}");
    private void OnTriggerExit2D(Collider2D other) => Log.Add($"exit {name}<{other.name}");
    private void OnMouseDown() => Log.Add($"down {name}");
    private void OnMouseDrag() => Log.Add($"drag {name}");
    private void OnMouseUp() => Log.Add($"up {name}");
    private void OnMouseUpAsButton() => Log.Add($"click {name}");
}

public class SimulationTests : IDisposable
{
    private readonly GameHost _host = new();

    /// <summary>
    /// The list is static and outlives a test, so lines from an earlier one would otherwise count
    /// here.
    /// </summary>
    public SimulationTests() => ContactLog.Log.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The log flag is off for scenery and falling cubes, which keeps the list to the objects under
    /// test.
    /// </summary>
    private static BoxCollider2D Box(string name, float w, float h, float x = 0, float y = 0, float z = 0, bool log = true)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, z);
        var b = go.AddComponent<BoxCollider2D>();
        b.size = new Vector2(w, h);
        if (log) go.AddComponent<ContactLog>();
        return b;
    }

    /// <summary>
    /// A kinematic body keeps the velocity it is given, with no pull from gravity, so its position
    /// at each step can be worked out in advance.
    /// </summary>
    private static Rigidbody2D Kinematic(BoxCollider2D c, Vector2 velocity)
    {
        var rb = c.gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.velocity = velocity;
        return rb;
    }

    // ----- triggers -----

    [Fact]
    public void BodyPassingThroughATrigger_EntersOnce_StaysEachStep_ExitsOnce()
    {
        var zone = Box("zone", 1, 1);
        zone.isTrigger = true;
        var mover = Box("mover", 1, 1, x: -3);
        var rb = Kinematic(mover, new Vector2(5, 0));
        var enterX = float.NaN;
        var steps = 0;
        for (var f = 0; f < 120; f++)
        {
            var before = ContactLog.Log.Count;
            // Comparing fixedTime tells whether this frame ran a fixed step.
            var fixedBefore = Time.fixedTime;
            _host.Step();
            if (Time.fixedTime > fixedBefore) steps++;
            // Looks only at lines added in this frame, and the NaN check keeps the position of the
            // first entry.
            if (float.IsNaN(enterX) && ContactLog.Log.Skip(before).Any(e => e.StartsWith("enter", StringComparison.Ordinal)))
                enterX = rb.position.X;
        }
        var log = ContactLog.Log;
        // Both sides are told, and the zone, which was created first, hears first.
        Assert.Equal(new[] { "enter zone<mover", "enter mover<zone" }, log.Take(2));
        Assert.Equal(new[] { "exit zone<mover", "exit mover<zone" }, log.TakeLast(2));
        // What is left after dropping the two enters and two exits must be stays alone; a second
        // enter or an early exit would show up here. Halving the count below turns two lines a
        // step into steps.
        var middle = log.Skip(2).SkipLast(2).ToList();
        Assert.All(middle, e => Assert.StartsWith("stay", e));
        // Touching counts: the body enters once its edge reaches the zone's, at x = -1, within one step of 0.1.
        Assert.InRange(enterX, -1.001f, -0.9f);
        // Overlapping from x = -1 to x = 1 at 0.1 a step: the step of entry, about 19 stays, the step of exit.
        Assert.InRange(middle.Count / 2, 18, 21);
        // The mover needs about 40 steps of 0.1 to get from -3 past 1, so over 90 steps prove that
        // it had time to leave and not come back.
        Assert.True(steps > 90);
    }

    [Fact]
    public void NoBodyOnEitherSide_NoTriggerMessages()
    {
        var zone = Box("zone", 1, 1);
        zone.isTrigger = true;
        // The boxes overlap, but neither has a Rigidbody2D, and without one the pair sends
        // nothing.
        Box("still", 1, 1, 0.2f);
        _host.Step(10);
        Assert.Empty(ContactLog.Log);
    }

    [Fact]
    public void DisablingAColliderInside_SendsTheExit()
    {
        var zone = Box("zone", 2, 2);
        zone.isTrigger = true;
        var item = Box("item", 0.5f, 0.5f);
        Kinematic(item, Vector2.Zero);
        _host.Step(3);
        Assert.Equal(new[] { "enter zone<item", "enter item<zone" }, ContactLog.Log.Take(2));
        ContactLog.Log.Clear();
        // Nothing moves apart here: switching the collider off must count as leaving, and
        // switching it on again as a fresh entry.
        item.enabled = false;
        _host.Step(3);
        Assert.Equal(new[] { "exit zone<item", "exit item<zone" }, ContactLog.Log);
        ContactLog.Log.Clear();
        item.enabled = true;
        _host.Step(2);
        Assert.Equal(new[] { "enter zone<item", "enter item<zone" }, ContactLog.Log.Take(2));
    }

    [Fact]
    public void DestroyedPartner_TheSurvivorHearsTheExit()
    {
        var zone = Box("zone", 2, 2);
        zone.isTrigger = true;
        var item = Box("item", 0.5f, 0.5f);
        Kinematic(item, Vector2.Zero);
        _host.Step(3);
        ContactLog.Log.Clear();
        EngineObject.DestroyImmediate(item.gameObject);
        _host.Step(3);
        // The item's own log component went with its object, so one line remains, and the lost
        // partner's name can still be read in it.
        Assert.Equal(new[] { "exit zone<item" }, ContactLog.Log);
    }

    [Fact]
    public void TwoTriggers_WithABody_MeetOnce()
    {
        var a = Box("a", 1, 1);
        a.isTrigger = true;
        var b = Box("b", 1, 1, 0.5f);
        b.isTrigger = true;
        Kinematic(b, Vector2.Zero);
        _host.Step(3);
        Assert.Equal(new[] { "enter a<b", "enter b<a" }, ContactLog.Log.Take(2));
        // Each collider is a trigger, so a pair handled once per trigger would give four enters;
        // two means one for each side.
        Assert.Equal(2, ContactLog.Log.Count(e => e.StartsWith("enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void ColliderOnAChildOfTheBody_TellsTheBodysObjectToo()
    {
        var zone = Box("zone", 2, 2);
        zone.isTrigger = true;
        var body = new GameObject("body");
        body.AddComponent<ContactLog>();
        body.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var part = Box("part", 0.5f, 0.5f);
        part.transform.SetParent(body.transform, false);
        // The child has no body of its own and belongs to the one on its parent.
        Assert.Same(body.GetComponent<Rigidbody2D>(), part.attachedRigidbody);
        _host.Step(3);
        // The part hears the zone through its own log, and the body's object hears it as well
        // because it carries the Rigidbody2D.
        Assert.Equal(new[] { "enter zone<part", "enter part<zone", "enter body<zone" }, ContactLog.Log.Take(3));
    }

    [Fact]
    public void TimeScaleZero_StopsTheFixedStep()
    {
        var zone = Box("zone", 1, 1);
        zone.isTrigger = true;
        Kinematic(Box("mover", 1, 1, x: -3), new Vector2(5, 0));
        Time.timeScale = 0;
        // With time running, the mover would touch the zone after 20 steps of 0.1, well within
        // these frames.
        _host.Step(120);
        Assert.Empty(ContactLog.Log);
    }

    // ----- falling bodies -----

    private static void BoxGlass()
    {
        // Three boxes leave the same hollow as PolygonGlass makes from one concave outline: inner
        // walls at x = -0.9 and 0.9, and a floor with its top at y = -0.9.
        Box("floor", 2.2f, 0.2f, 0, -1f, log: false);
        Box("left", 0.2f, 2f, -1f, 0, log: false);
        Box("right", 0.2f, 2f, 1f, 0, log: false);
    }

    private static void PolygonGlass()
    {
        var go = new GameObject("glass");
        go.AddComponent<PolygonCollider2D>().points = new[]
        {
            new Vector2(-1.1f, -1.1f), new Vector2(1.1f, -1.1f), new Vector2(1.1f, 1f), new Vector2(0.9f, 1f),
            new Vector2(0.9f, -0.9f), new Vector2(-0.9f, -0.9f), new Vector2(-0.9f, 1f), new Vector2(-1.1f, 1f),
        };
    }

    /// <summary>
    /// Body settings are left at their defaults, which make it dynamic and subject to gravity;
    /// tests change the returned body where they need something else.
    /// </summary>
    private static Rigidbody2D Cube(float x, float y)
    {
        var c = Box("ice", 0.3f, 0.3f, x, y, log: false);
        return c.gameObject.AddComponent<Rigidbody2D>();
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 2f)]
    [InlineData(false, 25f)]
    [InlineData(true, 25f)]
    public void IceCube_FallsIntoTheGlass_AndRestsOnItsBottom(bool polygon, float height)
    {
        if (polygon) PolygonGlass();
        else BoxGlass();
        // From 25 units up the cube arrives at 20 units a second or more, about 0.4 in a step of
        // 0.02 seconds. That is more than the floor's thickness of 0.2, so the tall case catches a
        // cube that jumps through.
        var ice = Cube(0.2f, height);
        _host.StepSeconds(4f);
        // The floor's top is at y = -0.9 and the cube is 0.3 tall.
        Assert.Equal(-0.75f, ice.position.Y, 2);
        Assert.Equal(0.2f, ice.position.X, 2);
        Assert.True(ice.velocity.Length() < 0.05f, $"still moving at {ice.velocity}");
        var y = ice.position.Y;
        // Half a second or so more must not change the height, which rules out slow sinking and
        // jitter.
        _host.Step(30);
        Assert.Equal(y, ice.position.Y, 3);
    }

    [Fact]
    public void SeveralCubes_SettleInsideTheGlass()
    {
        BoxGlass();
        // The cubes start one unit apart in height and at different x, so they land one after
        // another and have to pile up or slip past each other.
        var cubes = new[] { Cube(-0.4f, 1.5f), Cube(0f, 2.5f), Cube(0.45f, 3.5f), Cube(0.05f, 4.5f) };
        _host.StepSeconds(6f);
        foreach (var c in cubes)
        {
            // A centre can come no nearer to a wall than half a cube, 0.9 - 0.15 = 0.75, and 0.02
            // is allowed for solver error.
            Assert.InRange(c.position.X, -0.9f + 0.15f - 0.02f, 0.9f - 0.15f + 0.02f);
            Assert.InRange(c.position.Y, -0.77f, 1f);
            Assert.True(c.velocity.Length() < 0.2f, $"still moving at {c.velocity}");
        }
        for (var i = 0; i < cubes.Length; i++)
        {
            for (var j = i + 1; j < cubes.Length; j++)
            {
                // Upright squares of side 0.3 are clear of each other if their centres are 0.3
                // apart on either axis; the limit of 0.27 tolerates a slight overlap. Starting j
                // at i + 1 checks each pair once.
                var d = Vector2.Abs(cubes[i].position - cubes[j].position);
                Assert.True(d.X >= 0.27f || d.Y >= 0.27f, $"cubes {i} and {j} overlap: {cubes[i].position} {cubes[j].position}");
            }
        }
    }

    [Fact]
    public void CubeOnASlope_SlidesDownAndStopsAgainstAWall()
    {
        var ramp = Box("ramp", 4f, 0.2f, 0, 0, log: false);
        // Turning by -30 degrees lowers the right end, so the cube slides towards the wall.
        ramp.transform.localEulerAngles = new Vector3(0, 0, -30);
        Box("wall", 0.2f, 4f, 2f, 0, log: false);
        var ice = Cube(-1f, 1.5f);
        // Low friction, far below tan 30 = 0.58, keeps the cube from sticking on the slope.
        ice.friction = 0.1f;
        _host.StepSeconds(5f);
        Assert.True(ice.position.X > 1.3f, $"cube at {ice.position}");
        // The wall's near face is at 2 - 0.1 = 1.9, so the cube's centre should stop about half a
        // cube before it.
        Assert.True(ice.position.X < 1.9f - 0.149f + 0.02f, $"cube at {ice.position}");
    }

    [Fact]
    public void KinematicAndStaticBodies_AreNotPushedOrPulled()
    {
        BoxGlass();
        var kin = Cube(0, 0);
        kin.bodyType = RigidbodyType2D.Kinematic;
        var stat = Cube(0.5f, 0.5f);
        stat.bodyType = RigidbodyType2D.Static;
        _host.StepSeconds(1f);
        // Exact equality, with no tolerance: these bodies must not be moved by even a rounding
        // error.
        Assert.Equal(new Vector2(0, 0), kin.position);
        Assert.Equal(new Vector2(0.5f, 0.5f), stat.position);
    }

    [Fact]
    public void TriggerUnderAFallingCube_DoesNotHoldItUp_ButSeesItPass()
    {
        BoxGlass();
        // The zone fills the glass from y = 0.25 to 0.75, so the cube cannot reach the floor
        // without crossing it.
        var zone = Box("zone", 2f, 0.5f, 0, 0.5f);
        zone.isTrigger = true;
        var ice = Cube(0, 2f);
        ice.gameObject.AddComponent<ContactLog>();
        _host.StepSeconds(3f);
        Assert.Equal(-0.75f, ice.position.Y, 2);
        Assert.Contains("enter zone<ice", ContactLog.Log);
        Assert.Contains("exit zone<ice", ContactLog.Log);
    }

    [Fact]
    public void GravityScaleZero_Floats_AndNotSimulated_StandsStill()
    {
        var a = Cube(0, 0);
        a.gravityScale = 0;
        var b = Cube(2, 0);
        b.simulated = false;
        var c = Cube(4, 0);
        _host.StepSeconds(1f);
        Assert.Equal(0f, a.position.Y);
        Assert.Equal(0f, b.position.Y);
        // The third cube is the control: it falls in the same second, which shows that gravity was
        // at work on the two that stay.
        Assert.True(c.position.Y < -4f);
    }

    // ----- pointer on colliders -----

    private static void MainCamera()
    {
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    // 1280 x 720 pixels show 12.8 x 7.2 units around the origin.
    private static Vector2 Screen(float x, float y) => new(640 + x * 100, 360 + y * 100);

    [Fact]
    public void PressAndReleaseOnACollider_DownDragUpAndClick_ToTheTopmostOnly()
    {
        MainCamera();
        // Both boxes cover x = 0.6, and the front one wins by its smaller z.
        Box("back", 2, 2, z: 1);
        Box("front", 1, 1, 0.5f, 0, z: 0);
        _host.Press(Screen(0.6f, 0));
        _host.Step();
        Assert.Equal(new[] { "down front" }, ContactLog.Log);
        _host.Step(2);
        _host.Release();
        _host.Step();
        // The press frame sends a down without a drag, the two held frames send one drag each, and
        // the release frame sends the up followed by the click.
        Assert.Equal(new[] { "down front", "drag front", "drag front", "up front", "click front" }, ContactLog.Log);
    }

    [Fact]
    public void ReleaseAwayFromThePressedCollider_IsAnUpButNoClick()
    {
        MainCamera();
        Box("button", 1, 1);
        Box("other", 1, 1, 3, 0);
        // The pressed collider keeps the pointer until release, so the up goes to the button
        // although the pointer is over the other box by then, and that box hears nothing.
        _host.Drag(Screen(0, 0), Screen(3, 0), 5);
        Assert.Equal("down button", ContactLog.Log[0]);
        Assert.Equal("up button", ContactLog.Log[^1]);
        Assert.DoesNotContain("click button", ContactLog.Log);
        Assert.DoesNotContain(ContactLog.Log, e => e.EndsWith("other", StringComparison.Ordinal));
    }

    [Fact]
    public void PressOnNothing_OrWithoutACamera_SendsNothing()
    {
        Box("button", 1, 1);
        // The pointer would be right on the button, but with no camera a screen position cannot be
        // turned into a world point.
        _host.Tap(Screen(0, 0));
        Assert.Empty(ContactLog.Log);
        MainCamera();
        _host.Tap(Screen(4, 2));
        Assert.Empty(ContactLog.Log);
        // The same tap now gets through, which shows that the silence before came from the missing
        // camera and then from the miss.
        _host.Tap(Screen(0, 0));
        Assert.Equal(new[] { "down button", "drag button", "up button", "click button" }, ContactLog.Log);
    }

    [Fact]
    public void DisabledCollider_IgnoresThePointer()
    {
        MainCamera();
        var b = Box("button", 1, 1);
        b.enabled = false;
        _host.Tap(Screen(0, 0));
        Assert.Empty(ContactLog.Log);
    }
}
