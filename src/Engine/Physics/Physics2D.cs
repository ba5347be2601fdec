using System.Numerics;

namespace Engine;

/// <summary>One collider found by a ray cast.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;

    /// <summary>Where the ray enters the collider (the origin when it starts inside).</summary>
    public Vector2 point;

    /// <summary>Surface normal at <see cref="point"/>; against the ray when it starts inside.</summary>
    public Vector2 normal;

    public float distance;

    /// <summary>Distance as a share of the cast's length.</summary>
    public float fraction;

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}

/// <summary>
/// Queries against the live 2D colliders (enabled, on active objects) of the current world. Every query returns
/// all colliders it hits in one order: nearest the camera first (smallest world z), ties in the order the colliders
/// were created. Results are filtered by a layer mask and a depth range (world z from minDepth to maxDepth).
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    /// <summary>Acceleration of dynamic bodies, in world units per second squared (for this run).</summary>
    public static Vector2 gravity
    {
        get => Sys.gravity;
        set => Sys.gravity = value;
    }

    /// <summary>When false, queries skip trigger colliders (for this run).</summary>
    public static bool queriesHitTriggers
    {
        get => Sys.queriesHitTriggers;
        set => Sys.queriesHitTriggers = value;
    }

    private static PhysicsSystem Sys => PhysicsSystem.Of(World.Current);

    [ThreadStatic] private static List<Collider2D>? _scratch;
    [ThreadStatic] private static List<RaycastHit2D>? _scratchHits;

    private static List<Collider2D> Scratch => _scratch ??= new List<Collider2D>(16);

    // ----- points -----

    /// <summary>The first collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Sys.FirstPoint(point, layerMask, minDepth, maxDepth);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = Scratch;
        Sys.OverlapPoint(point, layerMask, minDepth, maxDepth, list);
        return Drain(list);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns the count; allocates nothing.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Sys.OverlapPoint(point, layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    // ----- circles -----

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = Scratch;
        Sys.OverlapCircle(point, radius, layerMask, minDepth, maxDepth, list);
        var first = list.Count > 0 ? list[0] : null;
        list.Clear();
        return first;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = Scratch;
        Sys.OverlapCircle(point, radius, layerMask, minDepth, maxDepth, list);
        return Drain(list);
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Sys.OverlapCircle(point, radius, layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    // ----- boxes -----

    /// <summary>The first collider overlapping a box of <paramref name="size"/> centred on the point, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = Scratch;
        Sys.OverlapBox(point, size, angle, layerMask, minDepth, maxDepth, list);
        var first = list.Count > 0 ? list[0] : null;
        list.Clear();
        return first;
    }

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = Scratch;
        Sys.OverlapBox(point, size, angle, layerMask, minDepth, maxDepth, list);
        return Drain(list);
    }

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Sys.OverlapBox(point, size, angle, layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    // ----- rays -----

    /// <summary>
    /// Every collider the ray meets within <paramref name="distance"/>. A zero direction or distance casts a
    /// zero-length ray: it hits the colliders containing the origin.
    /// </summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = _scratchHits ??= new List<RaycastHit2D>(16);
        Sys.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth, list);
        var arr = list.ToArray();
        list.Clear();
        return arr;
    }

    /// <summary>The first hit of <see cref="RaycastAll"/>; a hit without a collider (false) when nothing is hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = _scratchHits ??= new List<RaycastHit2D>(16);
        Sys.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth, list);
        var first = list.Count > 0 ? list[0] : default;
        list.Clear();
        return first;
    }

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Sys.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    /// <summary>True when the two live colliders overlap or touch.</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => a is not null && a.IsTouching(b);

    private static Collider2D[] Drain(List<Collider2D> list)
    {
        if (list.Count == 0) return Array.Empty<Collider2D>();
        var arr = list.ToArray();
        list.Clear();
        return arr;
    }
}
