using System.Numerics;

namespace Engine;

/// <summary>
/// Ties a point of this object's body to a point of another body (or of the world when <see cref="connectedBody"/>
/// is null). The physics step solves the joints after moving the bodies, by moving the dynamic ends toward each other;
/// a kinematic or static end stays put and the other end takes all the correction.
/// </summary>
public abstract class Joint2D : Component
{
    /// <summary>The other end; null ties the joint to the world point <see cref="connectedAnchor"/>.</summary>
    public Rigidbody2D? connectedBody;

    /// <summary>The joint's point on this body, in this object's local space.</summary>
    public Vector2 anchor;

    /// <summary>The joint's point on the connected body, in its local space (world space without a connected body).</summary>
    public Vector2 connectedAnchor;

    /// <summary>When set, the first step takes <see cref="connectedAnchor"/> from where the two bodies stand then.</summary>
    public bool autoConfigureConnectedAnchor = true;

    public bool enableCollision;

    [NotCloned] internal PhysicsSystem? registry;

    /// <summary>The body this joint moves: the one on its own object.</summary>
    public Rigidbody2D? attachedRigidbody => GameObjectOrNull?.GetComponent<Rigidbody2D>();

    /// <summary>A joint whose connected body has been destroyed holds nothing, rather than pinning its body to the world.</summary>
    internal bool IsLive =>
        !IsDestroyed && GameObjectOrNull is { activeInHierarchy: true } && attachedRigidbody is { IsLive: true } &&
        (connectedBody is not { } c || Alive(c));

    internal Vector2 WorldAnchor() => Flat(transform.TransformPoint(new Vector3(anchor, 0)));

    internal Vector2 WorldConnectedAnchor()
    {
        var other = connectedBody;
        if (other is null || !Alive(other)) return connectedAnchor;
        return Flat(other.transform.TransformPoint(new Vector3(connectedAnchor, 0)));
    }

    /// <summary>Takes the connected anchor from the bodies' places on the first step it is asked for.</summary>
    internal void ConfigureOnce()
    {
        if (autoConfigureConnectedAnchor)
        {
            autoConfigureConnectedAnchor = false;
            var here = WorldAnchor();
            var other = connectedBody;
            connectedAnchor = other is null || !Alive(other) ? here : Flat(other.transform.InverseTransformPoint(new Vector3(here, 0)));
        }
        Configured();
    }

    /// <summary>Lets a joint with its own rest shape (a length) take it from the bodies' first places.</summary>
    protected virtual void Configured()
    {
    }

    /// <summary>The correction that satisfies the joint: how far the connected end must move toward this end.</summary>
    internal abstract Vector2 Error(Vector2 here, Vector2 there);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    internal override void OnAttached()
    {
        if (gameObject.isAsset) return;
        PhysicsSystem.Of(World.Current).Register(this);
    }

    internal override void OnDetached() => registry?.Unregister(this);
}

/// <summary>Pins the two anchor points together; the bodies may turn about the pin.</summary>
public sealed class HingeJoint2D : Joint2D
{
    internal override Vector2 Error(Vector2 here, Vector2 there) => here - there;
}

/// <summary>Keeps the two anchor points a fixed distance apart, as a rope link or a rod does.</summary>
public sealed class DistanceJoint2D : Joint2D
{
    /// <summary>The distance kept; taken from the bodies' first places while <see cref="autoConfigureDistance"/> is set.</summary>
    public float distance = 1f;

    public bool autoConfigureDistance = true;

    /// <summary>When set the ends may come closer than <see cref="distance"/>, as on a slack rope.</summary>
    public bool maxDistanceOnly;

    // Joined at the other body's own point unless told otherwise: an anchor put on top of this end would leave no length.
    public DistanceJoint2D() => autoConfigureConnectedAnchor = false;

    protected override void Configured()
    {
        if (!autoConfigureDistance) return;
        autoConfigureDistance = false;
        distance = Vector2.Distance(WorldAnchor(), WorldConnectedAnchor());
    }

    internal override Vector2 Error(Vector2 here, Vector2 there)
    {
        var d = here - there;
        var len = d.Length();
        if (len < 1e-6f || (maxDistanceOnly && len <= distance)) return Vector2.Zero;
        return d * ((len - distance) / len);
    }
}
