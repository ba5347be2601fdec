/*
 * Answers overlap, penetration and ray queries on polygons and circles, and cuts outlines into the
 * convex pieces those queries need. It keeps no state. Decompose works on a collider's local
 * outline; Collider2D.Refresh moves the pieces to world space, restoring counter-clockwise order
 * under a mirroring transform, and its shape methods pass them back here. That winding matters
 * because (e.Y, -e.X) is taken as the outward normal of an edge e. Penetration normals give the
 * direction in which the first shape must move, and ray directions must have unit length.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The plane geometry behind colliders: convex polygons (counter-clockwise) and circles. Touching counts as
/// overlapping everywhere, within <see cref="Eps"/>, so a point on an edge is inside.
/// </summary>
internal static class Geometry2D
{
    /// <summary>
    /// A distance in the units of the points, so it is squared wherever squared distances are
    /// compared.
    /// </summary>
    public const float Eps = 1e-5f;

    /// <summary>
    /// Positive when b lies counter-clockwise from a: (1, 0) with (0, 1) gives 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise outlines and negative for clockwise ones.
    /// PolygonCollider2D uses the sign to decide whether to reverse its points.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        var a = 0f;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++) a += Cross(poly[j], poly[i]);
        return a * 0.5f;
    }

    public static bool PointInConvex(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        var n = poly.Length;
        if (n == 0) return false;
        // One or two points have no interior, so they are tested as a segment; a single point is
        // both of its ends.
        if (n < 3) return DistSqToSegment(p, poly[0], poly[n - 1]) <= Eps * Eps;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[j];
            var e = poly[i] - a;
            var len = e.Length();
            // A repeated point gives an edge without direction, which can rule nothing out.
            if (len <= 0) continue;
            // The cross product is the distance to the left of the edge times len. Scaling the
            // tolerance by len instead of dividing keeps it a true distance for long and short
            // edges.
            if (Cross(e, p - a) < -Eps * len) return false;
        }
        return true;
    }

    public static float DistSqToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var den = Vector2.Dot(ab, ab);
        // Clamping keeps the nearest point on the segment, and a zero-length segment uses its
        // start. For p (6, 3) and the segment (0, 0) to (4, 0), 24 / 16 clamps to 1, so the result
        // is 4 + 9 = 13.
        var t = den <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / den, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var den = Vector2.Dot(ab, ab);
        var t = den <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / den, 0f, 1f);
        return a + ab * t;
    }

    public static bool CircleConvex(ReadOnlySpan<Vector2> poly, Vector2 c, float r)
    {
        // A circle deep inside a large polygon may reach none of its edges, so the centre is
        // tested first.
        if (PointInConvex(poly, c)) return true;
        var rr = (r + Eps) * (r + Eps);
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if (DistSqToSegment(c, poly[j], poly[i]) <= rr) return true;
        return false;
    }

    public static bool CircleCircle(Vector2 a, float ra, Vector2 b, float rb)
    {
        var r = ra + rb + Eps;
        return Vector2.DistanceSquared(a, b) <= r * r;
    }

    /// <summary>
    /// Reads the first point unconditionally, so the polygon must not be empty; Separation rejects
    /// empty ones before calling.
    /// </summary>
    private static void Project(ReadOnlySpan<Vector2> poly, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(poly[0], axis);
        for (var i = 1; i < poly.Length; i++)
        {
            var d = Vector2.Dot(poly[i], axis);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    public static bool ConvexConvex(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => Separation(a, b, out _, out _);

    /// <summary>
    /// Separating-axis test. When the polygons overlap, <paramref name="normal"/> and <paramref name="depth"/> give the
    /// shortest move of <paramref name="a"/> that parts them.
    /// </summary>
    public static bool ConvexPenetration(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, out Vector2 normal, out float depth) =>
        Separation(a, b, out normal, out depth);

    /// <summary>
    /// Tries the edge normals of both polygons as axes. A gap on one proves them apart; otherwise
    /// the smallest push wins. If a spans 0 to 1 in x and b spans 0.75 to 1.75 at the same height,
    /// the pushes are 1.75 right and 0.25 left, giving normal (-1, 0) and depth 0.25. On false the
    /// outputs may hold a partial result and must be ignored.
    /// </summary>
    private static bool Separation(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, out Vector2 normal, out float depth)
    {
        normal = Vector2.Zero;
        depth = float.PositiveInfinity;
        if (a.Length == 0 || b.Length == 0) return false;
        for (var pass = 0; pass < 2; pass++)
        {
            var poly = pass == 0 ? a : b;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var e = poly[i] - poly[j];
                var len = e.Length();
                if (len <= 1e-12f) continue;
                var axis = new Vector2(e.Y, -e.X) / len;
                Project(a, axis, out var minA, out var maxA);
                Project(b, axis, out var minB, out var maxB);
                var pushPos = maxB - minA; // move a along +axis
                var pushNeg = maxA - minB; // move a along -axis
                // A gap of up to Eps still counts as touching, which is why the depth is raised to
                // zero at the end.
                if (pushPos < -Eps || pushNeg < -Eps) return false;
                if (pushPos < depth)
                {
                    depth = pushPos;
                    normal = axis;
                }
                if (pushNeg < depth)
                {
                    depth = pushNeg;
                    normal = -axis;
                }
            }
        }
        // Segments supply no axis along their own length. Those from 0 to 1 and from 2 to 3 on one
        // line pass the loop with pushes of 0, though they are apart.
        if (a.Length < 3 && b.Length < 3)
        {
            // Two segments or points: fall back to the distance between them.
            return SegmentsTouch(a, b);
        }
        depth = Math.Max(depth, 0f);
        return true;
    }

    private static bool SegmentsTouch(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // For a single point the first and last element coincide, giving a zero-length segment
        // that the distance test accepts.
        var a0 = a[0];
        var a1 = a[^1];
        var b0 = b[0];
        var b1 = b[^1];
        return SegmentsIntersect(a0, a1, b0, b1);
    }

    public static bool SegmentsIntersect(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        var ee = Eps * Eps;
        // The four end distances catch touching and collinear overlap. The side test catches a
        // true crossing, where each segment has its ends strictly on opposite sides of the other.
        return DistSqToSegment(p0, q0, q1) <= ee || DistSqToSegment(p1, q0, q1) <= ee ||
               DistSqToSegment(q0, p0, p1) <= ee || DistSqToSegment(q1, p0, p1) <= ee ||
               (Side(p0, p1, q0) * Side(p0, p1, q1) < 0 && Side(q0, q1, p0) * Side(q0, q1, p1) < 0);
    }

    /// <summary>
    /// Returns signs rather than raw cross products, so multiplying two tiny values cannot
    /// underflow to zero.
    /// </summary>
    private static int Side(Vector2 a, Vector2 b, Vector2 p) => Math.Sign(Cross(b - a, p - a));

    /// <summary>Shortest move of the circle out of the polygon; false when they do not overlap.</summary>
    public static bool CirclePenetration(Vector2 c, float r, ReadOnlySpan<Vector2> poly, out Vector2 normal, out float depth)
    {
        normal = Vector2.Zero;
        depth = 0;
        if (poly.Length < 3) return false;
        if (PointInConvex(poly, c))
        {
            // With the centre inside, the way out is through the nearest edge.
            var best = float.PositiveInfinity;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var a = poly[j];
                var e = poly[i] - a;
                var len = e.Length();
                if (len <= 1e-12f) continue;
                var inside = Cross(e, c - a) / len;
                if (inside < best)
                {
                    best = inside;
                    normal = new Vector2(e.Y, -e.X) / len;
                }
            }
            // The centre must reach the edge and then go one radius further: 0.2 inside with
            // radius 0.5 gives 0.7.
            depth = best + r;
            return true;
        }
        // With the centre outside, the nearest outline point sets the direction, and the depth is
        // the part of the radius reaching past it: distance 0.3 with radius 0.5 gives 0.2.
        var bestSq = float.PositiveInfinity;
        var closest = Vector2.Zero;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var q = ClosestOnSegment(c, poly[j], poly[i]);
            var d = Vector2.DistanceSquared(c, q);
            if (d < bestSq)
            {
                bestSq = d;
                closest = q;
            }
        }
        var dist = MathF.Sqrt(bestSq);
        if (dist > r + Eps) return false;
        // A centre practically on the outline has no usable direction, so up is chosen to avoid
        // dividing by almost zero.
        normal = dist > 1e-9f ? (c - closest) / dist : Vector2.UnitY;
        depth = Math.Max(0, r - dist);
        return true;
    }

    public static bool CircleCirclePenetration(Vector2 a, float ra, Vector2 b, float rb, out Vector2 normal, out float depth)
    {
        var d = a - b;
        var dist = d.Length();
        // Points from b to a, the way a must move; coinciding centres fall back to up.
        normal = dist > 1e-9f ? d / dist : Vector2.UnitY;
        depth = ra + rb - dist;
        // Circles within Eps of touching return true with a slightly negative depth, which is not
        // clamped here.
        return depth >= -Eps;
    }

    /// <summary>Where a ray (unit direction) first enters the polygon, within <paramref name="maxT"/>; 0 when it starts inside.</summary>
    public static bool RayConvex(Vector2 p, Vector2 dir, float maxT, ReadOnlySpan<Vector2> poly, out float t, out Vector2 normal)
    {
        t = 0;
        normal = Vector2.Zero;
        if (poly.Length < 3) return false;
        // Clips the ray against each edge's half-plane, keeping the latest entry and the earliest
        // exit. From (-2, 0) along (1, 0), a unit square around the origin is entered at 1.5 and
        // left at 2.5, so t is 1.5.
        var tEnter = 0f;
        var tExit = maxT;
        var nEnter = Vector2.Zero;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var e = poly[i] - a;
            var len = e.Length();
            if (len <= 1e-12f) continue;
            var n = new Vector2(e.Y, -e.X) / len;
            // How far the start lies behind this edge's line, negative when it is outside. A
            // negative den means the ray is heading in through the edge.
            var num = Vector2.Dot(n, a - p);
            var den = Vector2.Dot(n, dir);
            // A parallel ray never crosses the line, so it misses if it starts outside and is
            // otherwise not limited by this edge.
            if (MathF.Abs(den) < 1e-12f)
            {
                if (num < -Eps) return false;
                continue;
            }
            var tt = num / den;
            if (den < 0)
            {
                if (tt > tEnter)
                {
                    tEnter = tt;
                    nEnter = n;
                }
            }
            else if (tt < tExit) tExit = tt;
            if (tEnter > tExit + Eps) return false;
        }
        t = tEnter;
        // No entry normal means no edge was entered beyond the start, so t is 0 and the normal
        // faces back along the ray.
        normal = nEnter == Vector2.Zero ? -dir : nEnter;
        return true;
    }

    public static bool RayCircle(Vector2 p, Vector2 dir, float maxT, Vector2 c, float r, out float t, out Vector2 normal)
    {
        t = 0;
        normal = Vector2.Zero;
        var m = p - c;
        // Putting p + dir * t into the circle's equation gives t² + 2bt + cc = 0, which holds only
        // for a unit dir. From (-3, 0) along (1, 0) to a unit circle at the origin, cc is 8, b is
        // -3 and disc is 1, so t is 2.
        var cc = Vector2.Dot(m, m) - r * r;
        if (cc <= 0)
        {
            normal = -dir;
            return true;
        }
        var b = Vector2.Dot(m, dir);
        // The start is outside here, so a ray pointing away from the centre cannot hit.
        if (b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxT) return false;
        // Rounding can put a start right at the rim just below zero.
        if (t < 0) t = 0;
        var hit = p + dir * t;
        normal = Vector2.Normalize(hit - c);
        return true;
    }

    /// <summary>
    /// Checks that no corner turns right, with a small tolerance so that straight corners pass. A
    /// clockwise outline fails, and the outline must not cross itself, since only turns are
    /// examined.
    /// </summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> poly)
    {
        var n = poly.Length;
        if (n < 3) return true;
        for (var i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            var c = poly[(i + 2) % n];
            if (Cross(b - a, c - b) < -1e-7f) return false;
        }
        return true;
    }

    /// <summary>
    /// Splits a simple polygon (counter-clockwise) into convex pieces: ear clipping into triangles, then merging
    /// neighbours while the union stays convex, so a cup shape becomes its walls and its floor.
    /// </summary>
    public static List<Vector2[]> Decompose(Vector2[] poly)
    {
        var result = new List<Vector2[]>();
        if (poly.Length < 3)
        {
            // Cloned so that the pieces never share an array with the caller's outline.
            if (poly.Length > 0) result.Add((Vector2[])poly.Clone());
            return result;
        }
        if (IsConvex(poly))
        {
            result.Add((Vector2[])poly.Clone());
            return result;
        }
        var pieces = new List<List<int>>();
        // Corners are tracked by index, not position, so that TryMerge can recognise a shared edge
        // exactly.
        var idx = Enumerable.Range(0, poly.Length).ToList();
        // Upper limit on passes; each pass either removes one corner or leaves the loop.
        var guard = poly.Length * poly.Length + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var k = 0; k < idx.Count; k++)
            {
                var i0 = idx[(k + idx.Count - 1) % idx.Count];
                var i1 = idx[k];
                var i2 = idx[(k + 1) % idx.Count];
                var a = poly[i0];
                var b = poly[i1];
                var c = poly[i2];
                // A corner that turns right or runs straight cannot be an ear.
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                var empty = true;
                foreach (var o in idx)
                {
                    if (o == i0 || o == i1 || o == i2) continue;
                    // Points on the triangle's border do not block the ear, so outlines that touch
                    // themselves can still be clipped.
                    if (PointInTriangleStrict(poly[o], a, b, c))
                    {
                        empty = false;
                        break;
                    }
                }
                if (!empty) continue;
                pieces.Add(new List<int> { i0, i1, i2 });
                // Changing the list is harmless because the scan stops right after and restarts on
                // the shorter outline.
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: keep what was clipped
        }
        // The last three corners form the final triangle, unless they are practically in line.
        if (idx.Count == 3 && SignedAreaOf(poly, idx) > 1e-9f) pieces.Add(idx);

        MergeConvex(poly, pieces);
        foreach (var p in pieces) result.Add(p.Select(i => poly[i]).ToArray());
        return result;
    }

    private static float SignedAreaOf(Vector2[] poly, List<int> idx)
    {
        var a = 0f;
        for (int i = 0, j = idx.Count - 1; i < idx.Count; j = i++) a += Cross(poly[idx[j]], poly[idx[i]]);
        return a * 0.5f;
    }

    /// <summary>
    /// Needs a, b and c counter-clockwise; a point on an edge is outside.
    /// </summary>
    private static bool PointInTriangleStrict(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) > 0 && Cross(c - b, p - b) > 0 && Cross(a - c, p - c) > 0;

    private static void MergeConvex(Vector2[] poly, List<List<int>> pieces)
    {
        var merged = true;
        // Restarts the search after each merge, because a grown piece may now fit one that was
        // refused before. It ends because each merge leaves one piece fewer.
        while (merged)
        {
            merged = false;
            for (var x = 0; x < pieces.Count && !merged; x++)
            {
                for (var y = x + 1; y < pieces.Count && !merged; y++)
                {
                    var m = TryMerge(poly, pieces[x], pieces[y]);
                    if (m is null) continue;
                    pieces[x] = m;
                    // y is greater than x, so the removal does not shift the merged piece.
                    pieces.RemoveAt(y);
                    merged = true;
                }
            }
        }
    }

    private static List<int>? TryMerge(Vector2[] poly, List<int> a, List<int> b)
    {
        for (var i = 0; i < a.Count; i++)
        {
            var u = a[i];
            var v = a[(i + 1) % a.Count];
            for (var j = 0; j < b.Count; j++)
            {
                // Both pieces wind the same way, so a shared edge runs in opposite directions in
                // them. Pieces {0, 1, 2} and {0, 2, 3} share 2 to 0, and joining them gives {0, 1,
                // 2, 3}.
                if (b[j] != v || b[(j + 1) % b.Count] != u) continue;
                // Walk a from v round to u, then b from u (exclusive) round to v (exclusive).
                var m = new List<int>(a.Count + b.Count - 2);
                for (var k = 0; k < a.Count; k++) m.Add(a[(i + 1 + k) % a.Count]);
                for (var k = 2; k < b.Count; k++) m.Add(b[(j + k) % b.Count]);
                var pts = m.Select(q => poly[q]).ToArray();
                // The first shared edge decides the outcome; a union that is not convex leaves
                // both pieces as they were.
                return IsConvex(pts) ? m : null;
            }
        }
        return null;
    }
}
