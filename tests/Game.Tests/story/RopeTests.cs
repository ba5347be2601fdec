/*
 * Checks a rope component that turns the points of a LineRenderer into a chain of physics links,
 * ties the first to a handle and redraws the line through them. The constructor prepares line,
 * handle and component, but no link exists until setupRope is set and the host steps. Tests
 * therefore build first, then move the handle and step on before they read positions.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Story;

/// <summary>The rope laid along a line: its links, the handle holding the first, the line drawn through them.</summary>
public sealed class RopeTests : IDisposable
{
    /// <summary>
    /// Five points 0.5 apart run from x = 0 to x = 2, so the rope has four gaps and a length of 2.
    /// </summary>
    private const int Points = 5;
    private const float Spacing = 0.5f;

    private readonly GameHost _host = new();
    private readonly LineRenderer _line;
    private readonly LineRendererTest _rope;
    private readonly Transform _handle;

    public RopeTests()
    {
        var go = new GameObject("rope");
        go.transform.position = new Vector3(3, 3, 0);
        _line = go.AddComponent<LineRenderer>();
        _line.positionCount = Points;
        for (var i = 0; i < Points; i++) _line.SetPosition(i, new Vector3(i * Spacing, 0, 0));
        _handle = new GameObject("handle").transform;
        _rope = go.AddComponent<LineRendererTest>();
        _rope.control = _handle;
    }

    public void Dispose() => _host.Dispose();

    private Vector2 Link(int i) => Flat(_rope.transform.GetChild(i).position);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void Build()
    {
        // The flag is a request that the component clears when it handles it during a step, so
        // setting it alone builds nothing.
        _rope.setupRope = true;
        _host.Step(2);
    }

    [Fact]
    public void SettingUp_LaysOneNamedLinkOnEachPoint_Once()
    {
        // A step without a request is enough for the component to pick up its line and point
        // count.
        _host.Step();
        Assert.Same(_line, _rope.render);
        Assert.Equal(Points, _rope.renderPointCount);

        _rope.setupRope = true;
        _host.Step();

        Assert.False(_rope.setupRope);
        Assert.Equal(Points, _rope.transform.childCount);
        for (var i = 0; i < Points; i++)
        {
            var link = _rope.transform.GetChild(i);
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), link.name);
            Assert.NotNull(link.GetComponent<Rigidbody2D>());
            // Link 0 has no joint, being the one the handle holds; links 1 to 4 each carry one.
            Assert.Equal(i == 0, link.GetComponent<Joint2D>() is null);
        }
        Assert.Equal(1, _host.Log.Entries.Count(e => e.Message == "设置完成!"));
    }

    [Fact]
    public void TheFirstLinkFollowsTheHandle_TheOthersHangAtTheirLengths_AndTheLineRunsThroughThem()
    {
        Build();
        _handle.position = new Vector3(-1, 1, 0);
        _host.Step(120);

        Assert.True(Vector2.Distance(new Vector2(-1, 1), Link(0)) < 1e-3f, $"first link at {Link(0)}");
        // Joints may give a little under load: neighbours must lie between 0.475 and 0.525 apart.
        for (var i = 1; i < Points; i++)
            Assert.InRange(Vector2.Distance(Link(i - 1), Link(i)), Spacing * 0.95f, Spacing * 1.05f);
        // The handle is at y = 1, so the last link must drop below 0; hanging straight down it
        // would be near -1.
        Assert.True(Link(Points - 1).Y < 1 - Spacing * 2, $"the rope's end stays up at {Link(Points - 1)}");

        _host.Step();
        for (var i = 0; i < Points; i++)
        {
            var p = _line.GetPosition(i);
            Assert.True(Vector2.Distance(Flat(p), Link(i)) < 1e-4f, $"point {i} at {p}, link at {Link(i)}");
        }
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ASecondSetUp_BuildsASecondRope_AndTheLineStopsFollowing()
    {
        Build();
        _handle.position = new Vector3(1, 2, 0);
        _host.Step(10);
        // ToArray takes the snapshot now. Select alone is lazy and would read the line again at
        // the end, comparing it with itself.
        var held = Enumerable.Range(0, Points).Select(_line.GetPosition).ToArray();

        Build();
        _handle.position = new Vector3(-2, -2, 0);
        _host.Step(60);

        // The first five links are kept beside the new ones, which makes ten children.
        Assert.Equal(Points * 2, _rope.transform.childCount);
        Assert.Equal(2, _host.Log.Entries.Count(e => e.Message == "设置完成!"));
        Assert.Equal(held, Enumerable.Range(0, Points).Select(_line.GetPosition).ToArray());
    }

    [Fact]
    public void WithoutALine_SettingUpBuildsNothing_AndSaysWhy()
    {
        var bare = new GameObject("bare").AddComponent<LineRendererTest>();
        bare.setupRope = true;
        _host.Step(3);

        // The request is cleared even though nothing was built, and the warning names the object.
        Assert.Equal(0, bare.transform.childCount);
        Assert.False(bare.setupRope);
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("bare", StringComparison.Ordinal));
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
