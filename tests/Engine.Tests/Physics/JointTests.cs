/*
 * Tests hinge and distance joints by building small sets of bodies, stepping a headless host and
 * checking where the bodies end up. Body creates a body at a position with a given type and mass,
 * and Near compares positions within a tolerance, because the solver's results are approximate. A
 * joint sits on one body and names the other as its connectedBody. Whether the connected anchor is
 * set by hand or derived from the starting placement decides if the pair is pulled together or
 * held apart.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Physics;

/// <summary>Joints solved on the fixed step: pins, kept lengths, the weights of the two ends and lost ends.</summary>
public sealed class JointTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Rigidbody2D Body(string name, float x, float y, RigidbodyType2D type = RigidbodyType2D.Dynamic, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.mass = mass;
        return rb;
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AHingeWithItsConnectedAnchorAtZero_PullsTheBodyOntoTheOthersCentre()
    {
        var holder = Body("holder", 0, 0, RigidbodyType2D.Kinematic);
        var link = Body("link", 1, 0);
        // Without gravity, the joint is the one thing that can move the link.
        link.gravityScale = 0;
        var hinge = link.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = holder;
        // Automatic configuration would take the anchor from the current gap of 1 and leave the
        // link where it stands.
        hinge.autoConfigureConnectedAnchor = false;
        hinge.connectedAnchor = Vector2.Zero;

        _host.Step(3);

        Near(Vector2.Zero, link.position);
    }

    [Fact]
    public void AnAutoConfiguredHinge_HoldsTheBodyWhereItWas_AgainstGravity_AndCarriesItWithItsHolder()
    {
        var holder = Body("holder", 0, 0, RigidbodyType2D.Kinematic);
        var link = Body("link", 1, 0);
        // The anchor is left to be derived from the placement, so the link keeps its offset of (1,
        // 0) from the holder.
        link.gameObject.AddComponent<HingeJoint2D>().connectedBody = holder;

        _host.Step(60);
        Near(new Vector2(1, 0), link.position, 0.01f);

        holder.velocity = new Vector2(0, 2);
        _host.Step(30);
        Near(new Vector2(1, holder.position.Y), link.position, 0.05f);
        // Guards the check above, which would also pass if holder and link had both stayed at
        // height 0.
        Assert.True(holder.position.Y > 0.9f);
    }

    [Fact]
    public void ADistanceJoint_KeepsItsLength_WhileTheBodySwingsDownUnderGravity()
    {
        var holder = Body("holder", 0, 0, RigidbodyType2D.Static);
        var bob = Body("bob", 2, 0);
        var joint = bob.gameObject.AddComponent<DistanceJoint2D>();
        joint.connectedBody = holder;

        var lowest = 0f;
        for (var f = 0; f < 90; f++)
        {
            _host.Step();
            Assert.InRange(bob.position.Length(), 1.97f, 2.03f);
            lowest = MathF.Min(lowest, bob.position.Y);
        }
        // No length was ever assigned: the 2 comes from the bodies' starting gap.
        Assert.Equal(2f, joint.distance, 3);
        // A bob hanging motionless at (2, 0) would pass the length check in the loop, so this
        // shows that it really swung.
        Assert.True(lowest < -1.5f, $"the bob only reached {lowest}");
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(1f, 3f, 0.75f)]
    [InlineData(4f, 1f, 0.2f)]
    public void TwoFreeBodiesPinnedTogether_MeetWhereTheirMassesWeighThem(float massA, float massB, float meetX)
    {
        // The meeting point is the centre of mass, massB / (massA + massB) along the unit gap:
        // masses 1 and 3 meet at 3 / 4 = 0.75, masses 4 and 1 at 1 / 5 = 0.2.
        var a = Body("a", 0, 0, mass: massA);
        var b = Body("b", 1, 0, mass: massB);
        a.gravityScale = b.gravityScale = 0;
        var hinge = a.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = b;
        hinge.autoConfigureConnectedAnchor = false;

        _host.Step(3);

        Near(new Vector2(meetX, 0), a.position);
        Near(new Vector2(meetX, 0), b.position);
    }

    [Fact]
    public void AJointWhoseConnectedBodyIsDestroyed_LetsItsBodyFallFreely()
    {
        var holder = Body("holder", 0, 0, RigidbodyType2D.Kinematic);
        var link = Body("link", 1, 0);
        link.gameObject.AddComponent<HingeJoint2D>().connectedBody = holder;
        // Lets the hinge carry the link for a while before its partner goes, so that a working
        // joint is what gets broken.
        _host.Step(10);
        EngineObject.Destroy(holder.gameObject);
        _host.Step(30);

        Assert.True(link.position.Y < -0.5f, $"the link stayed at {link.position}");
        // An unchanged x means the link dropped straight down, with no leftover pull towards the
        // old holder.
        Assert.Equal(1f, link.position.X, 3);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
