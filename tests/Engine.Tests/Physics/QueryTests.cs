/*
 * Tests the 2D physics queries: points, circles, boxes and rays against box, circle and polygon
 * colliders. The helpers place a collider in the world, and the static Physics2D calls then search
 * the live colliders, mostly without stepping the host, so changes to transforms, sizes and
 * enabled states must show at once. Many checks come in pairs just inside and just outside a
 * computed boundary, such as 1.49 and 1.51, to pin the geometry down to about 0.01. The later
 * tests cover the order of hits, the filters by layer, depth and trigger, and the fitting,
 * touching and cloning of colliders.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Physics;

public class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host,
    /// which Dispose then ends.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Places and turns the object before adding the collider. The angle is in degrees about z, and
    /// a smaller z is nearer the camera.
    /// </summary>
    private static T Make<T>(string name, float x = 0, float y = 0, float z = 0, float angle = 0) where T : Collider2D
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, z);
        go.transform.localEulerAngles = new Vector3(0, 0, angle);
        return go.AddComponent<T>();
    }

    private static BoxCollider2D Box(string name, float w, float h, float x = 0, float y = 0, float z = 0, float angle = 0)
    {
        var b = Make<BoxCollider2D>(name, x, y, z, angle);
        b.size = new Vector2(w, h);
        return b;
    }

    private static CircleCollider2D Circle(string name, float r, float x = 0, float y = 0, float z = 0)
    {
        var c = Make<CircleCollider2D>(name, x, y, z);
        c.radius = r;
        return c;
    }

    private static string[] Names(Collider2D[] hits) => hits.Select(h => h.name).ToArray();

    /// <summary>
    /// Turns an angle in degrees and a length into a vector: Dir(45, 0.99) is about (0.7, 0.7).
    /// </summary>
    private static Vector2 Dir(float degrees, float length) =>
        new(MathF.Cos(degrees * Mathf.Deg2Rad) * length, MathF.Sin(degrees * Mathf.Deg2Rad) * length);

    // A 2 x 1 box turned 45 degrees: (0.8, 0) would be inside it unturned, but lies outside its turned long side.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.8f, 0f, false)]
    [InlineData(0.99f, 45f, true)]
    [InlineData(1.01f, 45f, false)]
    [InlineData(0.49f, 135f, true)]
    [InlineData(0.51f, 135f, false)]
    public void PointInTurnedBox(float distance, float direction, bool inside)
    {
        // The half sizes are 1 along the 45 degree direction and 0.5 along 135 degrees, which sets
        // the limits in the data. The point (0.8, 0) lies 0.8 x sin 45 = 0.57 from the long axis,
        // just over 0.5.
        Box("box", 2, 1, angle: 45);
        var p = Dir(direction, distance);
        Assert.Equal(inside, Physics2D.OverlapPoint(p) is not null);
        // A ray of no length has to agree with the point query.
        Assert.Equal(inside, Physics2D.RaycastAll(p, Vector2.Zero).Length == 1);
    }

    [Fact]
    public void PointOnAnEdgeOrCorner_CountsAsInside()
    {
        var b = Box("box", 2, 1);
        // The half sizes are 1 and 0.5, so (1, 0) lies exactly on the right edge and (-1, 0.5)
        // exactly on a corner.
        Assert.True(b.OverlapPoint(new Vector2(1, 0)));
        Assert.True(b.OverlapPoint(new Vector2(-1, 0.5f)));
        Assert.False(b.OverlapPoint(new Vector2(1.001f, 0)));
    }

    [Fact]
    public void ShapesScaleWithTheirObjectsLossyScale_AndOffsetIsLocal()
    {
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(2, 3, 1);
        var c = Circle("circle", 0.5f);
        // Passing false keeps the local values, so the circle takes on the parent's scale of (2,
        // 3).
        c.transform.SetParent(parent.transform, false);
        c.offset = new Vector2(1, 0);
        // Centre at (2, 0) in world, radius 0.5 x max(2, 3).
        Assert.True(c.OverlapPoint(new Vector2(2 + 1.49f, 0)));
        Assert.False(c.OverlapPoint(new Vector2(2 + 1.51f, 0)));
        var b = Box("box", 1, 1, x: 10);
        // Passing true keeps the world placement: the box stays 1 wide at x = 10, which makes its
        // local x 5 and its local x scale 0.5. With a parent scale of 4 these become 20 and 2.
        b.transform.SetParent(parent.transform, true);
        Assert.True(b.OverlapPoint(new Vector2(10.49f, 0.49f)));
        Assert.False(b.OverlapPoint(new Vector2(10.51f, 0)));
        // Doubling the parent's x scale moves the child out to x = 20 and widens it to 2.
        parent.transform.localScale = new Vector3(4, 3, 1);
        Assert.True(b.OverlapPoint(new Vector2(20.9f, 0)));
        Assert.False(b.OverlapPoint(new Vector2(10f, 0)));
        Assert.True(Vector3.Distance(new Vector3(20, 0, 0), b.bounds.center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), b.bounds.size) < 1e-4f);
    }

    [Fact]
    public void ShapeFollowsTheTransform()
    {
        var b = Box("box", 1, 1);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        // No step runs between the move and the queries, so a shape cached from the old transform
        // would fail here. The same goes for the new size below, whose half of 1.5 reaches to 6.5.
        b.transform.position = new Vector3(5, 5, 0);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5.4f, 5.4f)));
        b.size = new Vector2(3, 3);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(6.4f, 6.4f)));
    }

    // A cup: walls at x in [-1.1, -0.9] and [0.9, 1.1], floor at y in [-1.1, -0.9].
    private static readonly Vector2[] Cup =
    {
        new(-1.1f, -1.1f), new(1.1f, -1.1f), new(1.1f, 1f), new(0.9f, 1f),
        new(0.9f, -0.9f), new(-0.9f, -0.9f), new(-0.9f, 1f), new(-1.1f, 1f),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConcavePolygon_InEitherWinding(bool reversed)
    {
        // The points probe both walls and the floor, then the hollow, which a convex hull would
        // wrongly fill. Reversing the points must not turn inside into outside.
        var p = Make<PolygonCollider2D>("cup");
        p.points = reversed ? Cup.Reverse().ToArray() : Cup;
        Assert.True(p.OverlapPoint(new Vector2(-1f, 0.5f)));
        Assert.True(p.OverlapPoint(new Vector2(1f, 0.9f)));
        Assert.True(p.OverlapPoint(new Vector2(0f, -1f)));
        Assert.False(p.OverlapPoint(new Vector2(0f, 0f)));
        Assert.False(p.OverlapPoint(new Vector2(0f, -0.85f)));
        Assert.False(p.OverlapPoint(new Vector2(1.2f, 0f)));
        // A small circle inside the cup touches nothing; one reaching the floor does.
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(0, 0), 0.5f));
        // The circle's lowest point is -0.5 - 0.41 = -0.91, just below the floor's top at -0.9.
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(0, -0.5f), 0.41f));
        // From y = 0.5 down to the floor's top at -0.9 is 1.4, and the normal points back up at
        // the ray.
        var hit = Physics2D.Raycast(new Vector2(0, 0.5f), new Vector2(0, -1), 5f);
        Assert.True(hit);
        Assert.Equal(1.4f, hit.distance, 4);
        Assert.Equal(new Vector2(0, 1), hit.normal);
    }

    [Fact]
    public void TurnedPolygon()
    {
        var p = Make<PolygonCollider2D>("tri", angle: 90);
        // After the quarter turn (2, 0) lands on (0, 2) and (0, 1) on (-1, 0). At y = 1.5 the
        // slanted side is at x = -0.25, so -0.2 is inside and -0.6 is beyond it.
        p.points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 1) };
        // Turned a quarter: the long leg now points up the y axis, the short one to -x.
        Assert.True(p.OverlapPoint(new Vector2(-0.2f, 1.5f)));
        Assert.False(p.OverlapPoint(new Vector2(0.2f, 1.5f)));
        Assert.False(p.OverlapPoint(new Vector2(-0.6f, 1.5f)));
    }

    [Theory]
    [InlineData(1.49f, true)]
    [InlineData(1.51f, false)]
    public void CircleAgainstABoxEdge(float centreX, bool hit)
    {
        // The box's edge at x = 1 plus the circle's radius of 0.5 puts the limit at 1.5.
        Box("box", 2, 2);
        Assert.Equal(hit, Physics2D.OverlapCircleAll(new Vector2(centreX, 0), 0.5f).Length == 1);
    }

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.51f, false)]
    public void CircleAgainstATurnedBoxCorner(float gap, bool hit)
    {
        // The corner of a 2 x 2 box turned 45 degrees points straight up, at y = sqrt(2).
        Box("box", 2, 2, angle: 45);
        var centre = new Vector2(0, MathF.Sqrt(2) + gap);
        Assert.Equal(hit, Physics2D.OverlapCircle(centre, 0.5f) is not null);
    }

    [Theory]
    [InlineData(1.99f, true)]
    [InlineData(2.01f, false)]
    public void CircleAgainstCircle(float distance, bool hit)
    {
        // The two radii, 1.5 and 0.5, add up to the limit of 2.
        Circle("c", 1.5f);
        Assert.Equal(hit, Physics2D.OverlapCircleAll(new Vector2(0, distance), 0.5f).Length == 1);
    }

    [Fact]
    public void TurnedBoxQuery_ReachesAlongItsAngle()
    {
        // The far circle's centre is about 2.12 from the origin, within the query box's half
        // length of 2.2. The near one is 0.35 off the diagonal, more than the 0.1 half width plus
        // its 0.1 radius.
        Circle("far", 0.1f, 1.5f, 1.5f);
        Circle("near", 0.1f, 0.5f, 0);
        // A long thin box along x misses the diagonal circle; turned 45 degrees it finds it and misses the other.
        Assert.Equal(new[] { "near" }, Names(Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(4.4f, 0.2f), 0)));
        Assert.Equal(new[] { "far" }, Names(Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(4.4f, 0.2f), 45)));
    }

    [Fact]
    public void TurnedBoxQuery_AgainstATurnedBox_IsExact()
    {
        Box("diamond", 1, 1, angle: 45);
        var reach = MathF.Sqrt(0.5f); // corner of the diamond along +x
        // The query box's left side is 0.5 from its centre, so it overlaps the corner by 0.01 here
        // and misses it by 0.01 below. A test on axis-aligned bounds could not tell the next pair
        // apart from a corner hit.
        Assert.Single(Physics2D.OverlapBoxAll(new Vector2(reach + 0.49f, 0), new Vector2(1, 1), 0));
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(reach + 0.51f, 0), new Vector2(1, 1), 0));
        // Turned to match, the query box lies flat against the diamond's face.
        Assert.Single(Physics2D.OverlapBoxAll(Dir(45, 0.99f), new Vector2(1, 1), 45));
        // Face to face, the two half widths of 0.5 meet at a distance of 1, and 1.01 leaves a gap.
        Assert.Empty(Physics2D.OverlapBoxAll(Dir(45, 1.01f), new Vector2(1, 1), 45));
    }

    [Fact]
    public void Ray_FindsEveryColliderOnItsWay_WithEntryPointsAndNormals()
    {
        Box("a", 1, 1, 2, 0);
        Circle("b", 0.5f, 5, 0);
        Box("c", 1, 1, 5, 3);
        // The direction has length 2, yet distances must come out in world units: box a is entered
        // at 2 - 0.5 = 1.5, not 0.75. The fraction is that distance over the ray's length, 1.5 /
        // 10 = 0.15. Box c stands at y = 3, off the line.
        var hits = Physics2D.RaycastAll(Vector2.Zero, new Vector2(2, 0), 10f);
        Assert.Equal(new[] { "a", "b" }, hits.Select(h => h.collider!.name));
        Assert.Equal(1.5f, hits[0].distance, 4);
        Assert.Equal(new Vector2(1.5f, 0), hits[0].point);
        Assert.Equal(new Vector2(-1, 0), hits[0].normal);
        Assert.Equal(4.5f, hits[1].distance, 4);
        Assert.Equal(-1f, hits[1].normal.X, 4);
        Assert.Equal(0.15f, hits[0].fraction, 4);
        // A length of 2 reaches a at 1.5 but not b at 4.5, and a length of 1.4 stops short of
        // both.
        Assert.Single(Physics2D.RaycastAll(Vector2.Zero, new Vector2(1, 0), 2f));
        Assert.Empty(Physics2D.RaycastAll(Vector2.Zero, new Vector2(1, 0), 1.4f));
        Assert.Empty(Physics2D.RaycastAll(Vector2.Zero, new Vector2(-1, 0)));
    }

    [Fact]
    public void RayStartingInside_HitsAtItsOrigin()
    {
        Box("box", 2, 2, angle: 30);
        var hit = Physics2D.Raycast(new Vector2(0.2f, 0.1f), new Vector2(0, 1), 5f);
        Assert.True(hit);
        // The ray does not travel on to the far side of the box: being inside already counts as a
        // hit at distance 0.
        Assert.Equal(0f, hit.distance);
        Assert.Equal(new Vector2(0.2f, 0.1f), hit.point);
    }

    [Fact]
    public void ZeroLengthRay_HitsWhatContainsThePoint()
    {
        Box("a", 2, 2);
        Circle("b", 0.3f, 0.5f, 0);
        Box("elsewhere", 1, 1, 5, 5);
        // The point x = 0.6 lies in box a, which reaches to 1, and in circle b, which spans 0.2 to
        // 0.8.
        var hits = Physics2D.RaycastAll(new Vector2(0.6f, 0), Vector2.Zero);
        Assert.Equal(new[] { "a", "b" }, hits.Select(h => h.collider!.name));
        Assert.All(hits, h => Assert.Equal(new Vector2(0.6f, 0), h.point));
        // A real direction with distance 0 behaves like the zero vector above.
        Assert.Equal(2, Physics2D.RaycastAll(new Vector2(0.6f, 0), Vector2.UnitX, 0f).Length);
    }

    [Fact]
    public void Hits_ComeNearestTheCameraFirst_TiesInCreationOrder()
    {
        // The boxes are created out of depth order, so creation order alone could not give the
        // expected list.
        Box("back", 1, 1, z: 5);
        Box("tieA", 1, 1, z: 0);
        Box("front", 1, 1, z: -2);
        var tieB = Box("tieB", 1, 1, z: 0);
        var tieC = Box("tieC", 1, 1, z: 0);
        // Toggling shuffles the internal lists; the order must not change.
        tieB.enabled = false;
        tieB.enabled = true;
        tieC.gameObject.SetActive(false);
        tieC.gameObject.SetActive(true);
        var expected = new[] { "front", "tieA", "tieB", "tieC", "back" };
        Assert.Equal(expected, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        Assert.Equal(expected, Names(Physics2D.OverlapCircleAll(Vector2.Zero, 0.1f)));
        Assert.Equal(expected, Names(Physics2D.OverlapBoxAll(Vector2.Zero, Vector2.One, 10)));
        Assert.Equal(expected, Physics2D.RaycastAll(Vector2.Zero, Vector2.Zero).Select(h => h.collider!.name));
        // The single-result queries return the first of the same order, not the first collider
        // made.
        Assert.Equal("front", Physics2D.OverlapPoint(Vector2.Zero)!.name);
        Assert.Equal("front", Physics2D.OverlapCircle(Vector2.Zero, 1)!.name);
    }

    [Fact]
    public void ManyHits_KeepTheSameOrder()
    {
        var made = new List<(float z, int i)>();
        for (var i = 0; i < 40; i++)
        {
            // The depths repeat as 0, 2, 4, 1, 3, so 8 boxes share each one. With 40 entries, a
            // sort that is not stable and has no tie-break could mix up equal depths, which a
            // short list might not reveal.
            var z = (i * 7) % 5;
            Box("b" + i, 1, 1, z: z);
            made.Add((z, i));
        }
        var expected = made.OrderBy(m => m.z).ThenBy(m => m.i).Select(m => "b" + m.i).ToArray();
        Assert.Equal(expected, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        // The ray enters all 40 boxes at the same distance of 4.5, so depth and creation order
        // have to decide here too.
        Assert.Equal(expected, Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX, 10).Select(h => h.collider!.name));
    }

    [Fact]
    public void LayerMask_Filters_AndTheDefaultSkipsIgnoreRaycast()
    {
        Box("default", 1, 1);
        // Layer 2 is the one the default mask leaves out; a mask of -1 has every bit set and
        // brings it back.
        Box("ignored", 1, 1).gameObject.layer = 2;
        Box("eight", 1, 1).gameObject.layer = 8;
        Assert.Equal(new[] { "default", "eight" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        Assert.Equal(new[] { "default", "ignored", "eight" }, Names(Physics2D.OverlapPointAll(Vector2.Zero, -1)));
        Assert.Equal(new[] { "eight" }, Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1, 1 << 8)));
        // The mask 1 is bit 0, the layer of an object that was never given another.
        Assert.Equal(new[] { "default" }, Names(Physics2D.OverlapBoxAll(Vector2.Zero, Vector2.One, 0, 1)));
        Assert.Empty(Physics2D.RaycastAll(Vector2.Zero, Vector2.Zero, 0, 1 << 9));
        Assert.Equal(1 << 5, LayerMask.GetMask("UI"));
    }

    [Fact]
    public void DepthRange_IsInclusive()
    {
        Box("m100", 1, 1, z: -100);
        Box("zero", 1, 1, z: 0);
        Box("p100", 1, 1, z: 100);
        Box("p101", 1, 1, z: 101);
        // Both limits are hit exactly, by m100 at -100 and p100 at 100, while p101 falls outside.
        Assert.Equal(new[] { "m100", "zero", "p100" }, Names(Physics2D.OverlapPointAll(Vector2.Zero, -1, -100, 100)));
        Assert.Equal(new[] { "zero" }, Names(Physics2D.OverlapCircleAll(Vector2.Zero, 0.1f, -1, -1, 1)));
        // With a lower limit alone there is no upper cut at 101, and p100 drops out below 100.5.
        Assert.Equal(new[] { "p101" }, Names(Physics2D.OverlapBoxAll(Vector2.Zero, Vector2.One, 0, -1, 100.5f)));
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjects_AreNeverHit()
    {
        var off = Box("off", 1, 1);
        var hidden = Box("hidden", 1, 1);
        var parent = new GameObject("parent");
        var child = Box("child", 1, 1);
        // The child is active itself and is switched off through its parent, a different case from
        // the hidden box.
        child.transform.SetParent(parent.transform, false);
        off.enabled = false;
        hidden.gameObject.SetActive(false);
        parent.SetActive(false);
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.Zero, -1));
        // The collider's own test answers false as well, not just the scene-wide queries.
        Assert.False(off.OverlapPoint(Vector2.Zero));
        Assert.False(hidden.OverlapPoint(Vector2.Zero));
        parent.SetActive(true);
        off.enabled = true;
        // Both are found again without a step, in creation order although the parent was switched
        // on first. The hidden box stays out because it was never reactivated.
        Assert.Equal(new[] { "off", "child" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        // Immediate destruction has to remove the collider before the next query, with no step
        // between.
        EngineObject.DestroyImmediate(off.gameObject);
        Assert.Equal(new[] { "child" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
    }

    [Fact]
    public void Triggers_AreHitUnlessQueriesAreToldToSkipThem()
    {
        Box("trigger", 1, 1).isTrigger = true;
        Box("solid", 1, 1);
        Assert.Equal(2, Physics2D.OverlapPointAll(Vector2.Zero).Length);
        // A static switch that applies to the queries as a whole. The count of 2 above shows that
        // it starts out true.
        Physics2D.queriesHitTriggers = false;
        Assert.Equal(new[] { "solid" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
    }

    [Fact]
    public void NonAllocQueries_FillTheGivenList()
    {
        Box("a", 1, 1);
        Circle("b", 1);
        // The list starts with a stale entry, so a count of 2 proves that the query clears it
        // before filling. The last query finds nothing and must leave it empty.
        var list = new List<Collider2D> { null! };
        Assert.Equal(2, Physics2D.OverlapPointNonAlloc(Vector2.Zero, list));
        Assert.Equal(2, list.Count);
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 1, list));
        Assert.Equal(0, Physics2D.OverlapBoxNonAlloc(new Vector2(9, 9), Vector2.One, 0, list));
        Assert.Empty(list);
    }

    [Fact]
    public void ColliderAddedToASprite_FitsItsRectangle()
    {
        var go = new GameObject("sprite");
        var sr = go.AddComponent<SpriteRenderer>();
        var tex = new Texture2D(200, 100);
        // A 200 x 100 sprite becomes a 2 x 1 box, so 100 pixels make one unit. With the pivot at
        // the bottom left, the box's centre has to be offset by half its size, (1, 0.5).
        sr.sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0, 0));
        var box = go.AddComponent<BoxCollider2D>();
        Assert.Equal(new Vector2(2, 1), box.size);
        Assert.Equal(new Vector2(1, 0.5f), box.offset);
        var circle = go.AddComponent<CircleCollider2D>();
        // The radius is half of the longer side, 2 / 2 = 1.
        Assert.Equal(1f, circle.radius);
    }

    [Fact]
    public void IsTouching_AndClosestPoint()
    {
        // Box a ends at x = 1. Circle b starts at 0.9 and overlaps it, while c starts at 2.5,
        // which is also its closest point to the origin.
        var a = Box("a", 2, 2);
        var b = Circle("b", 0.5f, 1.4f, 0);
        var c = Circle("c", 0.5f, 3f, 0);
        Assert.True(a.IsTouching(b));
        Assert.False(a.IsTouching(c));
        Assert.Equal(new Vector2(1, 0.5f), a.ClosestPoint(new Vector2(3, 0.5f)));
        Assert.Equal(new Vector2(2.5f, 0), c.ClosestPoint(Vector2.Zero));
    }

    [Fact]
    public void ClonedCollider_KeepsItsShape_AndIsALiveColliderOfItsOwn()
    {
        var p = Make<PolygonCollider2D>("cup");
        p.points = Cup;
        var copy = EngineObject.Instantiate(p.gameObject);
        // The copy is moved away so that each query point can reach one cup: x = 9 is in the
        // copy's left wall, and x = -1 in the one it was cloned from.
        copy.transform.position = new Vector3(10, 0, 0);
        _host.Step();
        Assert.Equal(new[] { "cup(Clone)" }, Names(Physics2D.OverlapPointAll(new Vector2(9f, 0.5f))));
        Assert.Equal(new[] { "cup" }, Names(Physics2D.OverlapPointAll(new Vector2(-1f, 0.5f))));
    }
}
