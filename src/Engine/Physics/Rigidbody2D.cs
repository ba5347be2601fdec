using System.Numerics;

namespace Engine;

public enum RigidbodyType2D
{
    /// <summary>Falls with gravity, moves by its velocity and is pushed out of solid colliders.</summary>
    Dynamic = 0,

    /// <summary>Moves by its velocity or <see cref="Rigidbody2D.MovePosition"/> only; nothing pushes it.</summary>
    Kinematic = 1,

    /// <summary>Never moves.</summary>
    Static = 2,
}

public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A simple body: the colliders on its object and below it move with it. Dynamic bodies fall with gravity and come
/// to rest on solid (non-trigger) colliders; there is no spin from contacts, only a plain angular velocity.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public float gravityScale = 1f;
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    public float angularDrag = 0.05f;

    /// <summary>Share of the sliding speed lost on each contact step (0 slides freely, 1 sticks).</summary>
    public float friction = 0.4f;

    /// <summary>Share of the speed into a surface that bounces back.</summary>
    public float bounciness;

    public Vector2 velocity;

    /// <summary>Degrees per second about z.</summary>
    public float angularVelocity;

    public RigidbodyConstraints2D constraints;

    /// <summary>False takes the body and its colliders out of the simulation (queries still see the colliders).</summary>
    public bool simulated = true;

    [NotCloned] internal int registryIndex = -1;
    [NotCloned] internal PhysicsSystem? registry;
    [NotCloned] internal Vector2 force;
    [NotCloned] internal Vector2? movePosition;
    [NotCloned] internal float? moveRotation;

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 linearVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>World position in x and y; z stays as it is.</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value, transform.position.Z);
    }

    /// <summary>World z rotation in degrees.</summary>
    public float rotation
    {
        get => transform.eulerAngles.Z;
        set
        {
            var e = transform.eulerAngles;
            transform.eulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>Moves a kinematic body to the point on the next fixed step (a dynamic body is placed there).</summary>
    public void MovePosition(Vector2 p) => movePosition = p;

    public void MoveRotation(float degrees) => moveRotation = degrees;

    public void AddForce(Vector2 f, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += f / MathF.Max(mass, 1e-6f);
        else force += f;
    }

    public bool IsSleeping() => false;

    public void Sleep() => velocity = Vector2.Zero;

    public void WakeUp()
    {
    }

    /// <summary>True when one of this body's colliders touches the given collider.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (!EngineObject.Alive(other)) return false;
        foreach (var c in gameObject.GetComponentsInChildren<Collider2D>())
            if (ReferenceEquals(c.attachedRigidbody, this) && c.IsTouching(other)) return true;
        return false;
    }

    internal bool IsLive => simulated && GameObjectOrNull is { activeInHierarchy: true } && !IsDestroyed;

    internal override void OnAttached()
    {
        if (gameObject.isAsset) return;
        PhysicsSystem.Of(World.Current).Register(this);
    }

    internal override void OnDetached() => registry?.Unregister(this);
}
