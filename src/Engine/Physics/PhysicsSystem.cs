/*
 * Simulates a world's 2D bodies, answers overlap and ray queries, and sends trigger and pointer
 * messages. Colliders, bodies and joints enter and leave through Register and Unregister, and
 * queries scan the whole collider list, filter it and sort the hits by depth. A fixed step first
 * assigns each collider its body for that step, then moves bodies, solves joints and compares
 * trigger overlaps with those remembered from earlier steps; the later stages rely on that
 * assignment. Pointer handling runs separately in EarlyUpdate and finds its target with the same
 * point query.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Keeps the live colliders and bodies of a world. On each fixed step it moves the bodies and then reports trigger
/// overlaps; before Update it turns pointer presses on colliders into OnMouseDown, OnMouseDrag, OnMouseUp and
/// OnMouseUpAsButton messages.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>
    /// Upper bound on push-out passes per sub-step; Resolve stops sooner once a pass moves nothing.
    /// </summary>
    private const int SolverIterations = 4;
    private const int MaxSubsteps = 32;
    private const int JointIterations = 8;

    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Joint2D> _joints = new();
    /// <summary>
    /// Position of each jointed body before the solver moves it; the difference afterwards becomes
    /// a velocity change.
    /// </summary>
    private readonly Dictionary<Rigidbody2D, Vector2> _jointStart = new();

    /// <summary>
    /// Trigger overlaps currently known, keyed by both serials. A pair stays here between steps,
    /// which is how enter, stay and exit are told apart.
    /// </summary>
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private readonly List<TriggerPair> _enter = new(), _stay = new(), _exit = new();
    private readonly List<long> _gone = new();
    private readonly List<Collider2D> _triggers = new();
    /// <summary>
    /// Solid colliders of the body being simulated, refilled by CollectSolids for each dynamic body
    /// and read by Resolve.
    /// </summary>
    private readonly List<Collider2D> _bodyColliders = new();
    /// <summary>
    /// Counts fixed steps. A pair stamped with the current value was seen overlapping in this step.
    /// </summary>
    private int _step;

    /// <summary>
    /// The collider that took the last press. It keeps receiving drag and release messages even
    /// when the pointer has moved off it.
    /// </summary>
    private Collider2D? _pressed;

    public static PhysicsSystem Of(World w) => w.GetSystem<PhysicsSystem>();

    internal Vector2 gravity = new(0, -9.81f);
    internal bool queriesHitTriggers = true;

    /// <summary>Live colliders, in no particular order.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    private sealed class TriggerPair
    {
        public long key;
        public Collider2D a = null!, b = null!;
        /// <summary>
        /// The last step in which this pair overlapped.
        /// </summary>
        public int step;
    }

    // ----- registration -----

    internal void Register(Collider2D c)
    {
        // Registering twice is harmless. A collider belongs to one system at a time, so it leaves
        // its old one before its index is overwritten.
        if (c.registry == this) return;
        c.registry?.Unregister(c);
        c.registry = this;
        c.registryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        // Must run before the index is used, because registryIndex refers to a slot in the owning
        // system's list only.
        if (c.registry != this) return;
        var i = c.registryIndex;
        var last = _colliders.Count - 1;
        // Removes in constant time by moving the last collider into the hole. With four colliders,
        // removing index 1 puts the one from index 3 there and sets its registryIndex to 1. List
        // order therefore changes, which is why results and messages are sorted.
        if (i != last)
        {
            var moved = _colliders[last];
            _colliders[i] = moved;
            moved.registryIndex = i;
        }
        _colliders.RemoveAt(last);
        c.registry = null;
        c.registryIndex = -1;
    }

    internal void Register(Rigidbody2D b)
    {
        if (b.registry == this) return;
        b.registry = this;
        b.registryIndex = _bodies.Count;
        _bodies.Add(b);
    }

    internal void Unregister(Rigidbody2D b)
    {
        if (b.registry != this) return;
        var i = b.registryIndex;
        var last = _bodies.Count - 1;
        // Same swap removal as for colliders: the moved body's stored index must follow it, or its
        // own removal would take out the wrong entry.
        if (i != last)
        {
            var moved = _bodies[last];
            _bodies[i] = moved;
            moved.registryIndex = i;
        }
        _bodies.RemoveAt(last);
        b.registry = null;
        b.registryIndex = -1;
    }

    internal void Register(Joint2D j)
    {
        if (j.registry == this) return;
        j.registry = this;
        _joints.Add(j);
    }

    internal void Unregister(Joint2D j)
    {
        if (j.registry != this) return;
        // A linear removal that keeps the remaining joints in registration order, which is also
        // the order they are solved in.
        _joints.Remove(j);
        j.registry = null;
    }

    // ----- queries -----

    private static readonly Comparison<Collider2D> ByDepth = static (x, y) =>
    {
        // Compares depth first and then serial. With distinct serials no two colliders tie, so the
        // unstable List.Sort gives the same order as the insertion sort.
        var c = x.depth.CompareTo(y.depth);
        return c != 0 ? c : x.serial.CompareTo(y.serial);
    };

    /// <summary>
    /// The collider is non-null here because Raycast only adds hits that have one.
    /// </summary>
    private static readonly Comparison<RaycastHit2D> HitsByDepth = static (x, y) => ByDepth(x.collider!, y.collider!);

    /// <summary>Nearest the camera first, ties by creation; a plain insertion sort for the usual handful of hits.</summary>
    private static void SortByDepth(List<Collider2D> list)
    {
        var n = list.Count;
        if (n < 2) return;
        if (n > 16)
        {
            list.Sort(ByDepth);
            return;
        }
        // The span views the list's own storage, so nothing may be added or removed until the sort
        // is done.
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 1; i < n; i++)
        {
            var item = span[i];
            var j = i - 1;
            // Shifts later entries one place right until the item's slot is free. Depths 1, 3, 2
            // become 1, 2, 3 after a single shift.
            while (j >= 0 && Precedes(item, span[j]))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private static void SortByDepth(List<RaycastHit2D> list)
    {
        var n = list.Count;
        if (n < 2) return;
        if (n > 16)
        {
            list.Sort(HitsByDepth);
            return;
        }
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 1; i < n; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && Precedes(item.collider!, span[j].collider!))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private static bool Precedes(Collider2D a, Collider2D b) => a.depth < b.depth || (a.depth == b.depth && a.serial < b.serial);

    /// <summary>
    /// Cheap filters come first. Refresh must run before depth is read, and the callers' bounds and
    /// shape tests come after this call, so they also work on the refreshed collider.
    /// </summary>
    private bool Passes(Collider2D c, int mask, float minDepth, float maxDepth)
    {
        if (c.isTrigger && !queriesHitTriggers) return false;
        // The layer number selects one bit: layer 2 gives 4, which DefaultRaycastLayers leaves
        // out.
        if ((mask & (1 << c.gameObject.layer)) == 0) return false;
        c.Refresh();
        return c.depth >= minDepth && c.depth <= maxDepth;
    }

    internal Collider2D? FirstPoint(Vector2 p, int mask, float minDepth, float maxDepth)
    {
        // Keeps the best candidate in a single scan, with no list or sort. Precedes applies the
        // sort's own order, so this equals the first entry OverlapPoint would give.
        Collider2D? best = null;
        foreach (var c in _colliders)
        {
            if (!Passes(c, mask, minDepth, maxDepth) || !c.InAabb(p) || !c.ShapeContains(p)) continue;
            if (best is null || Precedes(c, best)) best = c;
        }
        return best;
    }

    internal void OverlapPoint(Vector2 p, int mask, float minDepth, float maxDepth, List<Collider2D> results)
    {
        // The caller's list is emptied first, so old entries never mix with new hits.
        results.Clear();
        foreach (var c in _colliders)
            if (Passes(c, mask, minDepth, maxDepth) && c.InAabb(p) && c.ShapeContains(p)) results.Add(c);
        SortByDepth(results);
    }

    internal void OverlapCircle(Vector2 center, float radius, int mask, float minDepth, float maxDepth, List<Collider2D> results)
    {
        results.Clear();
        // A negative radius acts like its positive value; otherwise min and max below would swap.
        radius = MathF.Abs(radius);
        var min = center - new Vector2(radius);
        var max = center + new Vector2(radius);
        foreach (var c in _colliders)
            if (Passes(c, mask, minDepth, maxDepth) && c.AabbOverlap(min, max) && c.ShapeOverlapsCircle(center, radius)) results.Add(c);
        SortByDepth(results);
    }

    internal void OverlapBox(Vector2 center, Vector2 size, float angle, int mask, float minDepth, float maxDepth, List<Collider2D> results)
    {
        results.Clear();
        Span<Vector2> quad = stackalloc Vector2[4];
        // Half extents, with the sign dropped so that a negative size cannot reverse the order of
        // the corners.
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        var (sin, cos) = MathF.SinCos(angle * Mathf.Deg2Rad);
        // The box's half axes after turning. Size (2, 4) at 90 degrees gives ax = (0, 1) and ay =
        // (-2, 0), so the bounds reach 2 either side in x and 1 in y.
        var ax = new Vector2(cos, sin) * h.X;
        var ay = new Vector2(-sin, cos) * h.Y;
        quad[0] = center - ax - ay;
        quad[1] = center + ax - ay;
        quad[2] = center + ax + ay;
        quad[3] = center - ax + ay;
        // Bounds of the turned box, used to reject distant colliders before the costlier shape
        // test.
        var min = Vector2.Min(Vector2.Min(quad[0], quad[1]), Vector2.Min(quad[2], quad[3]));
        var max = Vector2.Max(Vector2.Max(quad[0], quad[1]), Vector2.Max(quad[2], quad[3]));
        foreach (var c in _colliders)
            if (Passes(c, mask, minDepth, maxDepth) && c.AabbOverlap(min, max) && c.ShapeOverlapsConvex(quad)) results.Add(c);
        SortByDepth(results);
    }

    internal void Raycast(Vector2 origin, Vector2 direction, float distance, int mask, float minDepth, float maxDepth, List<RaycastHit2D> results)
    {
        results.Clear();
        var len = direction.Length();
        // Too short a direction cannot be normalised, and a distance that is zero, negative or NaN
        // leaves no ray to trace, so these cases become a point test at the origin.
        if (len <= 1e-12f || distance <= 0 || float.IsNaN(distance))
        {
            // Points against the ray when there is a direction, else zero. Distance and fraction
            // keep their default of 0.
            var back = len > 1e-12f ? -direction / len : Vector2.Zero;
            foreach (var c in _colliders)
            {
                if (!Passes(c, mask, minDepth, maxDepth) || !c.InAabb(origin) || !c.ShapeContains(origin)) continue;
                results.Add(new RaycastHit2D { collider = c, point = origin, normal = back });
            }
        }
        else
        {
            // Unit length makes t a world distance. Direction (3, 4) with distance 10 ends at
            // origin + (6, 8), and a hit at t = 5 has fraction 0.5.
            var dir = direction / len;
            // An infinite length is replaced by a finite one, because infinity times a zero
            // direction component would be NaN and spoil the bounds. Fractions of such a cast are
            // shares of 1e7.
            var maxT = float.IsPositiveInfinity(distance) ? 1e7f : distance;
            var end = origin + dir * maxT;
            // Bounds of the whole segment. For a slanted ray they are much larger than the ray
            // itself, so ShapeRaycast still decides.
            var min = Vector2.Min(origin, end);
            var max = Vector2.Max(origin, end);
            foreach (var c in _colliders)
            {
                if (!Passes(c, mask, minDepth, maxDepth) || !c.AabbOverlap(min, max)) continue;
                if (!c.ShapeRaycast(origin, dir, maxT, out var t, out var n)) continue;
                results.Add(new RaycastHit2D { collider = c, point = origin + dir * t, normal = n, distance = t, fraction = t / maxT });
            }
        }
        SortByDepth(results);
    }

    // ----- fixed step -----

    protected internal override void FixedStep()
    {
        // Advances even when the step ends early, so stamps from different steps never match.
        _step++;
        // With no bodies left, remembered pairs still need one more pass so that their exit
        // messages go out.
        if (_bodies.Count == 0 && _pairs.Count == 0) return;
        // Has to come first: Simulate and Triggers both read stepBody.
        AssignBodies();
        if (_bodies.Count > 0) Simulate(world.fixedDeltaTime);
        if (_joints.Count > 0) SolveJoints(world.fixedDeltaTime);
        Triggers();
    }

    /// <summary>Which body each collider moves with this step; colliders of bodies taken out of the simulation sit out.</summary>
    private void AssignBodies()
    {
        foreach (var c in _colliders)
        {
            var rb = c.attachedRigidbody;
            c.stepBody = rb is not null && rb.IsLive ? rb : null;
        }
    }

    private static bool SitsOut(Collider2D c)
    {
        // A collider without any body does not sit out; it acts as fixed scenery. Only one whose
        // attached body is not live is skipped.
        if (c.stepBody is not null) return false;
        var rb = c.attachedRigidbody;
        return rb is not null && !rb.IsLive;
    }

    private void Simulate(float dt)
    {
        var g = gravity;
        for (var bi = 0; bi < _bodies.Count; bi++)
        {
            var b = _bodies[bi];
            if (!b.IsLive || b.bodyType == RigidbodyType2D.Static)
            {
                // Pending forces and move requests are dropped, so they do not pile up and take
                // effect when the body is simulated again.
                b.force = Vector2.Zero;
                b.movePosition = null;
                b.moveRotation = null;
                continue;
            }
            // A requested rotation replaces the spin for this step and is used once. It also
            // applies when freezeRotation is set, which only blocks angularVelocity.
            if (b.moveRotation is { } rot)
            {
                b.rotation = rot;
                b.moveRotation = null;
            }
            else if (!b.freezeRotation && b.angularVelocity != 0)
            {
                b.rotation += b.angularVelocity * dt;
            }
            // Kinematic bodies go to the requested position or follow their velocity. They skip
            // gravity, drag and push-out, though dynamic bodies still collide with them.
            if (b.bodyType == RigidbodyType2D.Kinematic)
            {
                if (b.movePosition is { } mp)
                {
                    b.position = mp;
                    b.movePosition = null;
                }
                else if (b.velocity != Vector2.Zero) b.position += b.velocity * dt;
                b.force = Vector2.Zero;
                continue;
            }

            // Unlike the kinematic case, the jump to the target is followed by the normal velocity
            // move and contact handling below.
            if (b.movePosition is { } target)
            {
                b.position = target;
                b.movePosition = null;
            }
            // Velocity is updated before the position uses it. The lower limit on mass avoids
            // dividing by zero.
            var v = b.velocity + (g * b.gravityScale + b.force / MathF.Max(b.mass, 1e-6f)) * dt;
            b.force = Vector2.Zero;
            // Dividing by a factor above 1 slows the body without ever reversing it, however large
            // the drag. Drag 50 with dt 0.02 halves the velocity.
            if (b.drag > 0) v /= 1f + b.drag * dt;
            if (b.angularDrag > 0) b.angularVelocity /= 1f + b.angularDrag * dt;
            if ((b.constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((b.constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;

            CollectSolids(b);
            var disp = v * dt;
            var steps = 1;
            if (_bodyColliders.Count > 0)
            {
                // Half the thinnest side among the body's colliders sets the sub-step length. A 1
                // by 1 box gives 0.5 and a limit of 0.125, so a move of 0.4 takes 4 sub-steps.
                var extent = float.PositiveInfinity;
                foreach (var c in _bodyColliders)
                {
                    c.Refresh();
                    var s = c.aabbMax - c.aabbMin;
                    extent = MathF.Min(extent, MathF.Min(s.X, s.Y) * 0.5f);
                }
                // Small moves per sub-step keep a fast body from passing through a thin floor.
                var limit = MathF.Max(extent * 0.25f, 1e-3f);
                steps = Math.Clamp((int)MathF.Ceiling(disp.Length() / limit), 1, MaxSubsteps);
            }
            var part = disp / steps;
            // The displacement per sub-step is fixed beforehand. Contacts push the body back out
            // after each part and change v, which is stored once the loop ends.
            for (var s = 0; s < steps; s++)
            {
                if (part != Vector2.Zero) Translate(b, part);
                if (_bodyColliders.Count > 0) Resolve(b, ref v);
            }
            b.velocity = v;
        }
    }

    private void CollectSolids(Rigidbody2D b)
    {
        _bodyColliders.Clear();
        // Triggers are left out because they report overlaps but do not block movement.
        foreach (var c in _colliders)
            if (!c.isTrigger && ReferenceEquals(c.stepBody, b)) _bodyColliders.Add(c);
    }

    private static void Translate(Rigidbody2D b, Vector2 d)
    {
        var t = b.transform;
        t.position += new Vector3(d, 0);
    }

    private void Resolve(Rigidbody2D b, ref Vector2 v)
    {
        // Pushing out of one collider can push into another, so the passes repeat until nothing
        // moves or the limit is reached.
        for (var iter = 0; iter < SolverIterations; iter++)
        {
            var moved = false;
            foreach (var c in _bodyColliders)
            {
                c.Refresh();
                foreach (var o in _colliders)
                {
                    if (o.isTrigger || ReferenceEquals(o.stepBody, b) || SitsOut(o)) continue;
                    o.Refresh();
                    // The bounds test avoids the costlier penetration test. Tiny depths are
                    // ignored so that resting contact does not count as movement and keep the loop
                    // running.
                    if (!c.AabbOverlap(o) || !Collider2D.Penetration(c, o, out var n, out var depth) || depth <= 1e-6f) continue;
                    var other = o.stepBody;
                    // Two dynamic bodies each give way by half the depth; against anything else
                    // this body takes all of it. The normal points from the other collider towards
                    // this one.
                    var share = other is { bodyType: RigidbodyType2D.Dynamic } ? 0.5f : 1f;
                    Translate(b, n * (depth * share));
                    if (share < 1f) Translate(other!, -n * (depth * (1f - share)));
                    // The body has just moved, so its bounds must be current before the next
                    // collider is tested.
                    c.Refresh();
                    var vn = Vector2.Dot(v, n);
                    // Only a velocity heading into the surface is changed; a body already
                    // separating keeps its speed.
                    if (vn < 0)
                    {
                        var vt = v - n * vn;
                        // Removes the approach speed and returns a bounciness share of it. With v
                        // = (3, -4), n = (0, 1), bounciness 0 and friction 0.5, v becomes (3, 0),
                        // then friction cuts min(3, 2) = 2 and leaves (1, 0).
                        v -= n * (vn * (1f + b.bounciness));
                        // Sliding loses at most friction times the speed the contact took away.
                        var vtLen = vt.Length();
                        if (vtLen > 0)
                        {
                            var cut = MathF.Min(vtLen, b.friction * -vn);
                            v -= vt / vtLen * cut;
                        }
                    }
                    moved = true;
                }
            }
            if (!moved) break;
        }
    }

    // ----- joints -----

    private static float InverseMass(Rigidbody2D? b) =>
        b is { bodyType: RigidbodyType2D.Dynamic } && b.IsLive ? 1f / MathF.Max(b.mass, 1e-6f) : 0f;

    /// <summary>
    /// Moves the joined bodies until their joints hold, a few passes over all of them so a chain settles as a whole,
    /// then gives each moved body the speed of its correction, so gravity does not build up against a joint.
    /// </summary>
    private void SolveJoints(float dt)
    {
        // Positions are recorded before any correction, for live joints only. TryAdd keeps one
        // entry for a body shared by several joints.
        _jointStart.Clear();
        foreach (var j in _joints)
        {
            if (!j.IsLive) continue;
            j.ConfigureOnce();
            var a = j.attachedRigidbody!;
            _jointStart.TryAdd(a, a.position);
            if (j.connectedBody is { } c && EngineObject.Alive(c) && c.IsLive) _jointStart.TryAdd(c, c.position);
        }
        if (_jointStart.Count == 0) return;
        for (var iter = 0; iter < JointIterations; iter++)
        {
            foreach (var j in _joints)
            {
                if (!j.IsLive) continue;
                var a = j.attachedRigidbody!;
                // A connected body that is destroyed or not live counts as absent, which gives it
                // zero inverse mass, and only the joint's own body can be moved.
                var c = j.connectedBody is { } cb && EngineObject.Alive(cb) && cb.IsLive ? cb : null;
                var wa = InverseMass(a);
                var wc = InverseMass(c);
                // Neither side can move, and the division below would be by zero.
                if (wa + wc <= 0) continue;
                var err = j.Error(j.WorldAnchor(), j.WorldConnectedAnchor());
                if (err == Vector2.Zero) continue;
                // The lighter body moves more. Masses 1 and 3 give inverse masses 1 and 1/3, so
                // the first takes 0.75 of the error and the second 0.25, in opposite directions.
                var share = wa / (wa + wc);
                if (wa > 0) Translate(a, -err * share);
                if (wc > 0) Translate(c!, err * (1f - share));
            }
        }
        // The correction is divided by dt to become a speed, so a step without length must stop
        // here.
        if (dt <= 0) return;
        // A body pulled back 0.02 units in a 0.02 second step gains a speed of 1 in that
        // direction. Non-dynamic bodies were recorded too but keep their velocity.
        foreach (var (b, start) in _jointStart)
            if (b.bodyType == RigidbodyType2D.Dynamic) b.velocity += (b.position - start) / dt;
    }

    // ----- triggers -----

    private static long Key(Collider2D a, Collider2D b) =>
        a.serial < b.serial ? ((long)a.serial << 32) | (uint)b.serial : ((long)b.serial << 32) | (uint)a.serial;

    private void Triggers()
    {
        // Colliders that sit out are not gathered, so their remembered pairs go unstamped and end
        // with an exit message.
        _triggers.Clear();
        foreach (var c in _colliders)
            if (c.isTrigger && !SitsOut(c)) _triggers.Add(c);

        _enter.Clear();
        _stay.Clear();
        _exit.Clear();
        foreach (var t in _triggers)
        {
            t.Refresh();
            foreach (var o in _colliders)
            {
                if (ReferenceEquals(o, t)) continue;
                if (o.isTrigger && o.serial < t.serial) continue; // that pair is found from the other trigger
                // At least one side must have a body in the simulation, and the next test skips
                // two colliders of the same body.
                if (t.stepBody is null && o.stepBody is null) continue;
                if (ReferenceEquals(t.stepBody, o.stepBody)) continue;
                if (SitsOut(o)) continue;
                o.Refresh();
                if (!t.AabbOverlap(o) || !Collider2D.ShapesOverlap(t, o)) continue;
                // The smaller serial fills the upper 32 bits, so both orders give one key: serials
                // 5 and 9 always give (5 << 32) | 9.
                var key = Key(t, o);
                if (_pairs.TryGetValue(key, out var pair))
                {
                    // Already handled in this step, so it must not be reported twice.
                    if (pair.step == _step) continue;
                    pair.step = _step;
                    _stay.Add(pair);
                }
                else
                {
                    // The smaller serial always becomes a, which fixes who is told first in
                    // Dispatch.
                    pair = new TriggerPair { key = key, a = t.serial < o.serial ? t : o, b = t.serial < o.serial ? o : t, step = _step };
                    _pairs[key] = pair;
                    _enter.Add(pair);
                }
            }
        }
        _gone.Clear();
        foreach (var (key, pair) in _pairs)
        {
            // A stale stamp means the pair no longer overlaps, or one of its colliders has left
            // the list or sits out.
            if (pair.step == _step) continue;
            _gone.Add(key);
            _exit.Add(pair);
        }
        // Removal waits until the dictionary has been enumerated.
        foreach (var k in _gone) _pairs.Remove(k);

        // Messages go out only after the collider scan and the pair table are finished, so
        // handlers may add or remove colliders without disturbing either loop.
        Dispatch(_exit, "OnTriggerExit2D");
        Dispatch(_enter, "OnTriggerEnter2D");
        Dispatch(_stay, "OnTriggerStay2D");
    }

    private static void Dispatch(List<TriggerPair> list, string method)
    {
        if (list.Count == 0) return;
        // Sorting by key makes message order depend on serials rather than on the collider list,
        // whose order changes with removals.
        if (list.Count > 1) list.Sort(static (x, y) => x.key.CompareTo(y.key));
        foreach (var p in list)
        {
            Notify(p.a, p.b, method);
            Notify(p.b, p.a, method);
        }
    }

    /// <summary>Tells the collider's object, and its body's object when that is another one, about the other collider.</summary>
    private static void Notify(Collider2D self, Collider2D other, string method)
    {
        // A handler earlier in the same dispatch may have destroyed this collider.
        if (!EngineObject.Alive(self)) return;
        var go = self.gameObject;
        Messages.Send(go, method, other, SendMessageOptions.DontRequireReceiver);
        var rb = self.attachedRigidbody;
        // Checked after the first message, since its handler may have destroyed the body. The
        // object comparison prevents telling one object twice.
        if (rb is not null && EngineObject.Alive(rb) && !ReferenceEquals(rb.gameObject, go))
            Messages.Send(rb.gameObject, method, other, SendMessageOptions.DontRequireReceiver);
    }

    // ----- pointer on colliders -----

    protected internal override void EarlyUpdate()
    {
        var input = world.Input;
        if (input.PointerPressed)
        {
            // A press on empty space stores null, so no drag or release messages follow it.
            _pressed = PointerCollider();
            if (_pressed is not null) Messages.Send(_pressed.gameObject, "OnMouseDown", null, SendMessageOptions.DontRequireReceiver);
        }
        else if (input.PointerHeld && _pressed is not null)
        {
            if (EngineObject.Alive(_pressed)) Messages.Send(_pressed.gameObject, "OnMouseDrag", null, SendMessageOptions.DontRequireReceiver);
            else _pressed = null;
        }
        // Not an else branch: a press and release in the same frame must send both OnMouseDown and
        // OnMouseUp.
        if (input.PointerReleased && _pressed is not null)
        {
            var pressed = _pressed;
            // Cleared before any message is sent, so the press is over even if the collider has
            // been destroyed.
            _pressed = null;
            if (!EngineObject.Alive(pressed)) return;
            Messages.Send(pressed.gameObject, "OnMouseUp", null, SendMessageOptions.DontRequireReceiver);
            // The click counts only if the pointer is still over the pressed collider. The second
            // Alive test covers an OnMouseUp handler that destroys it.
            if (ReferenceEquals(PointerCollider(), pressed) && EngineObject.Alive(pressed))
                Messages.Send(pressed.gameObject, "OnMouseUpAsButton", null, SendMessageOptions.DontRequireReceiver);
        }
    }

    /// <summary>The topmost collider under the pointer, as the main camera sees it (its layers, between its clip planes).</summary>
    private Collider2D? PointerCollider()
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var p = cam.ScreenToWorldPoint(new Vector3(world.Input.PointerPosition, 0));
        var z = cam.transform.position.Z;
        // Clip planes are turned into world depths: a camera at z = -10 with planes 1 and 100
        // accepts depths from -9 to 90. Layers must pass both masks, and queriesHitTriggers
        // applies here too.
        return FirstPoint(new Vector2(p.X, p.Y), cam.cullingMask & Physics2D.DefaultRaycastLayers, z + cam.nearClipPlane, z + cam.farClipPlane);
    }

    protected internal override void Dispose()
    {
        // Dropping the pairs here sends no exit messages.
        _pairs.Clear();
        _joints.Clear();
        _jointStart.Clear();
        _pressed = null;
    }
}
