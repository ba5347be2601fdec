using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the 2D colliders. A collider takes part in queries and triggers while it is enabled and its object is
/// active; its shape follows the object's transform (position, z rotation, lossy scale), and its depth is the
/// object's world z. Triggers report overlaps by message instead of blocking bodies.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int _nextSerial;

    /// <summary>Overlapping colliders are reported (OnTriggerEnter2D and so on) but never push bodies.</summary>
    public bool isTrigger;

    private Vector2 _offset;

    [NotCloned] internal int serial;
    [NotCloned] internal int registryIndex = -1;
    [NotCloned] internal PhysicsSystem? registry;
    [NotCloned] internal Rigidbody2D? stepBody;

    [NotCloned] private Transform? _shapeTransform;
    [NotCloned] private int _shapeTransformVersion;
    [NotCloned] private int _shapeVersion = 1;
    [NotCloned] private int _builtVersion;

    // The world shape, rebuilt when the transform or a shape setting changed.
    [NotCloned] internal Vector2 aabbMin, aabbMax;
    [NotCloned] internal float depth;
    [NotCloned] internal bool isCircle;
    [NotCloned] internal Vector2 circleCenter;
    [NotCloned] internal float circleRadius;
    [NotCloned] internal Vector2[] verts = new Vector2[4];
    [NotCloned] internal int[] pieceStart = new int[2];
    [NotCloned] internal int pieceCount;

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The body this collider moves with: one on its own object or the nearest parent.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            for (var t = GameObjectOrNull?.transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody2D>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space bounds of the shape; z is the object's depth, with no thickness.</summary>
    public Bounds bounds
    {
        get
        {
            Refresh();
            var c = (aabbMin + aabbMax) * 0.5f;
            return new Bounds(new Vector3(c, depth), new Vector3(aabbMax - aabbMin, 0));
        }
    }

    /// <summary>True when this enabled collider on an active object contains the point (edges included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!isActiveAndEnabled) return false;
        Refresh();
        return InAabb(point) && ShapeContains(point);
    }

    /// <summary>True when both colliders are live and their shapes overlap or touch.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (!isActiveAndEnabled || other is null || !other.isActiveAndEnabled || ReferenceEquals(other, this)) return false;
        Refresh();
        other.Refresh();
        return AabbOverlap(other) && ShapesOverlap(this, other);
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 position)
    {
        Refresh();
        if (ShapeContains(position)) return position;
        if (isCircle)
        {
            var d = position - circleCenter;
            var len = d.Length();
            return len <= 0 ? circleCenter : circleCenter + d / len * circleRadius;
        }
        var best = position;
        var bestSq = float.PositiveInfinity;
        for (var p = 0; p < pieceCount; p++)
        {
            var poly = Piece(p);
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var a = poly[j];
                var ab = poly[i] - a;
                var den = Vector2.Dot(ab, ab);
                var t = den <= 0 ? 0 : Math.Clamp(Vector2.Dot(position - a, ab) / den, 0f, 1f);
                var q = a + ab * t;
                var dsq = Vector2.DistanceSquared(q, position);
                if (dsq < bestSq)
                {
                    bestSq = dsq;
                    best = q;
                }
            }
        }
        return best;
    }

    internal override void OnAttached()
    {
        serial = ++_nextSerial;
        var sr = GameObjectOrNull?.GetComponent<SpriteRenderer>();
        if (sr?.sprite is { } sprite)
        {
            var (min, max) = sprite.localBounds;
            FitTo(min, max);
        }
    }

    /// <summary>Sizes a fresh collider to a sprite's rectangle, the way adding one to a sprite is expected to.</summary>
    private protected abstract void FitTo(Vector2 min, Vector2 max);

    protected override void OnEnable() => PhysicsSystem.Of(World.Current).Register(this);

    protected override void OnDisable() => registry?.Unregister(this);

    private protected void MarkShapeDirty() => _shapeVersion++;

    internal ReadOnlySpan<Vector2> Piece(int i) => verts.AsSpan(pieceStart[i], pieceStart[i + 1] - pieceStart[i]);

    /// <summary>Brings the cached world shape up to date with the transform and the shape settings.</summary>
    internal void Refresh()
    {
        var t = transform;
        if (ReferenceEquals(t, _shapeTransform) && t.version == _shapeTransformVersion && _builtVersion == _shapeVersion) return;
        var m = t.localToWorldMatrix;
        depth = m.M43;
        if (this is CircleCollider2D circle)
        {
            isCircle = true;
            pieceCount = 0;
            var c = Vector3.Transform(new Vector3(_offset, 0), m);
            var s = t.lossyScale;
            circleCenter = new Vector2(c.X, c.Y);
            circleRadius = MathF.Abs(circle.radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            aabbMin = circleCenter - new Vector2(circleRadius);
            aabbMax = circleCenter + new Vector2(circleRadius);
        }
        else
        {
            isCircle = false;
            var local = LocalPieces();
            var total = 0;
            foreach (var p in local) total += p.Length;
            if (verts.Length < total) verts = new Vector2[total];
            if (pieceStart.Length < local.Count + 1) pieceStart = new int[local.Count + 1];
            var flip = m.M11 * m.M22 - m.M21 * m.M12 < 0;
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            var w = 0;
            for (var pi = 0; pi < local.Count; pi++)
            {
                pieceStart[pi] = w;
                var src = local[pi];
                for (var k = 0; k < src.Length; k++)
                {
                    var v = src[flip ? src.Length - 1 - k : k] + _offset;
                    var wv = Vector3.Transform(new Vector3(v, 0), m);
                    var p2 = new Vector2(wv.X, wv.Y);
                    verts[w++] = p2;
                    min = Vector2.Min(min, p2);
                    max = Vector2.Max(max, p2);
                }
            }
            pieceStart[local.Count] = w;
            pieceCount = local.Count;
            if (w == 0)
            {
                var o = Vector3.Transform(new Vector3(_offset, 0), m);
                min = max = new Vector2(o.X, o.Y);
            }
            aabbMin = min;
            aabbMax = max;
        }
        _shapeTransform = t;
        _shapeTransformVersion = t.version;
        _builtVersion = _shapeVersion;
    }

    /// <summary>Convex pieces of the shape in local space, counter-clockwise, before the offset.</summary>
    private protected abstract IReadOnlyList<Vector2[]> LocalPieces();

    internal bool InAabb(Vector2 p) =>
        p.X >= aabbMin.X - Geometry2D.Eps && p.X <= aabbMax.X + Geometry2D.Eps &&
        p.Y >= aabbMin.Y - Geometry2D.Eps && p.Y <= aabbMax.Y + Geometry2D.Eps;

    internal bool AabbOverlap(Vector2 min, Vector2 max) =>
        min.X <= aabbMax.X + Geometry2D.Eps && max.X >= aabbMin.X - Geometry2D.Eps &&
        min.Y <= aabbMax.Y + Geometry2D.Eps && max.Y >= aabbMin.Y - Geometry2D.Eps;

    internal bool AabbOverlap(Collider2D o) => AabbOverlap(o.aabbMin, o.aabbMax);

    internal bool ShapeContains(Vector2 p)
    {
        if (isCircle) return Vector2.DistanceSquared(p, circleCenter) <= (circleRadius + Geometry2D.Eps) * (circleRadius + Geometry2D.Eps);
        for (var i = 0; i < pieceCount; i++)
            if (Geometry2D.PointInConvex(Piece(i), p)) return true;
        return false;
    }

    internal bool ShapeOverlapsCircle(Vector2 c, float r)
    {
        if (isCircle) return Geometry2D.CircleCircle(circleCenter, circleRadius, c, r);
        for (var i = 0; i < pieceCount; i++)
            if (Geometry2D.CircleConvex(Piece(i), c, r)) return true;
        return false;
    }

    internal bool ShapeOverlapsConvex(ReadOnlySpan<Vector2> poly)
    {
        if (isCircle) return Geometry2D.CircleConvex(poly, circleCenter, circleRadius);
        for (var i = 0; i < pieceCount; i++)
            if (Geometry2D.ConvexConvex(Piece(i), poly)) return true;
        return false;
    }

    internal bool ShapeRaycast(Vector2 p, Vector2 dir, float maxT, out float t, out Vector2 normal)
    {
        if (isCircle) return Geometry2D.RayCircle(p, dir, maxT, circleCenter, circleRadius, out t, out normal);
        t = float.PositiveInfinity;
        normal = Vector2.Zero;
        var hit = false;
        for (var i = 0; i < pieceCount; i++)
        {
            if (!Geometry2D.RayConvex(p, dir, maxT, Piece(i), out var ti, out var ni) || ti >= t) continue;
            t = ti;
            normal = ni;
            hit = true;
        }
        return hit;
    }

    internal static bool ShapesOverlap(Collider2D a, Collider2D b)
    {
        if (a.isCircle) return b.ShapeOverlapsCircle(a.circleCenter, a.circleRadius);
        if (b.isCircle) return a.ShapeOverlapsCircle(b.circleCenter, b.circleRadius);
        for (var i = 0; i < a.pieceCount; i++)
            if (b.ShapeOverlapsConvex(a.Piece(i))) return true;
        return false;
    }

    /// <summary>The deepest overlap between the shapes, as the move of <paramref name="a"/> that parts them.</summary>
    internal static bool Penetration(Collider2D a, Collider2D b, out Vector2 normal, out float depth)
    {
        normal = Vector2.Zero;
        depth = 0;
        var found = false;
        if (a.isCircle && b.isCircle)
            return Geometry2D.CircleCirclePenetration(a.circleCenter, a.circleRadius, b.circleCenter, b.circleRadius, out normal, out depth);
        if (a.isCircle || b.isCircle)
        {
            var circle = a.isCircle ? a : b;
            var poly = a.isCircle ? b : a;
            for (var i = 0; i < poly.pieceCount; i++)
            {
                if (!Geometry2D.CirclePenetration(circle.circleCenter, circle.circleRadius, poly.Piece(i), out var n, out var d) || (found && d <= depth)) continue;
                found = true;
                depth = d;
                normal = a.isCircle ? n : -n;
            }
            return found;
        }
        for (var i = 0; i < a.pieceCount; i++)
        {
            for (var j = 0; j < b.pieceCount; j++)
            {
                if (!Geometry2D.ConvexPenetration(a.Piece(i), b.Piece(j), out var n, out var d) || (found && d <= depth)) continue;
                found = true;
                depth = d;
                normal = n;
            }
        }
        return found;
    }
}

/// <summary>A rectangle of <see cref="size"/> around the offset, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    [NotCloned] private readonly List<Vector2[]> _local = new() { new Vector2[4] };

    public Vector2 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    private protected override void FitTo(Vector2 min, Vector2 max)
    {
        _size = max - min;
        offset = (min + max) * 0.5f;
    }

    private protected override IReadOnlyList<Vector2[]> LocalPieces()
    {
        var h = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        var q = _local[0];
        q[0] = new Vector2(-h.X, -h.Y);
        q[1] = new Vector2(h.X, -h.Y);
        q[2] = new Vector2(h.X, h.Y);
        q[3] = new Vector2(-h.X, h.Y);
        return _local;
    }
}

/// <summary>A circle of <see cref="radius"/>, scaled by the larger of its object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    private protected override void FitTo(Vector2 min, Vector2 max)
    {
        var s = max - min;
        _radius = MathF.Max(s.X, s.Y) * 0.5f;
        offset = (min + max) * 0.5f;
    }

    private protected override IReadOnlyList<Vector2[]> LocalPieces() => Array.Empty<Vector2[]>();
}

/// <summary>
/// A closed outline of points in local space, in either winding. Concave outlines work: the shape is split into
/// convex pieces once per change of the points.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    [NotCloned] private List<Vector2[]>? _pieces;

    /// <summary>The outline; reading gives a copy, writing takes one.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            _pieces = null;
            MarkShapeDirty();
        }
    }

    public int pathCount => 1;

    public Vector2[] GetPath(int index) => index == 0 ? points : Array.Empty<Vector2>();

    public void SetPath(int index, Vector2[] path)
    {
        if (index == 0) points = path;
    }

    private protected override void FitTo(Vector2 min, Vector2 max)
    {
        _points = new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
        _pieces = null;
        MarkShapeDirty();
    }

    private protected override IReadOnlyList<Vector2[]> LocalPieces()
    {
        if (_pieces is not null) return _pieces;
        var pts = _points;
        if (pts.Length >= 3 && Geometry2D.SignedArea(pts) < 0)
        {
            pts = (Vector2[])pts.Clone();
            Array.Reverse(pts);
        }
        _pieces = Geometry2D.Decompose(pts);
        return _pieces;
    }
}
