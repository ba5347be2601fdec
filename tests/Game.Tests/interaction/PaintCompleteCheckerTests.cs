/*
 * Checks which check points a brush takes as it moves over a surface, and what share of them
 * counts as done. Each test goes through Checker, which puts a painter and a checker on one object
 * and steps the host once so that both have started. Points are then taken with Stroke or
 * ClickDraw and read back through Progress and remainingPoints. The host field is created before
 * the constructor body adds the camera, and Dispose ends it after each test.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

/// <summary>
/// The coverage measure on a painter at the origin with a 20x20 pen: the brush is 0.1 x 0.1 local units, it steps
/// 0.1 along the path and takes points nearer than 0.075 to a brush centre. Screen (640 + 100 x, 360 + 100 y) is the
/// local point (x, y).
/// </summary>
public class PaintCompleteCheckerTests : IDisposable
{
    private readonly GameHost _host = new();

    public PaintCompleteCheckerTests() => Kit.MainCamera(Color.white);

    public void Dispose() => _host.Dispose();

    private static Vector3 Screen(float x, float y) => new(640 + 100 * x, 360 + 100 * y, 10);

    /// <summary>
    /// The painter, the data and canResetData must all be set before the step, because the checker
    /// finds its painter and resets on starting.
    /// </summary>
    private PaintCompleteChecker Checker(ScribbleCheckData data, bool canReset = true, float penScale = 1f)
    {
        var go = new GameObject("surface");
        var p = go.AddComponent<RenderTexturePainter>();
        p.penTex = new Texture2D(20, 20);
        p.brushScale = penScale;
        var c = go.AddComponent<PaintCompleteChecker>();
        c.checkData = data;
        c.canResetData = canReset;
        _host.Step(); // starts: finds its painter, resets
        return c;
    }

    private static ScribbleCheckData Points(params (float x, float y)[] pts) =>
        new() { gridSize = new Vector2(10, 10), checkPoints = pts.Select(p => new Vector2(p.x, p.y)).ToList() };

    /// <summary>
    /// One call is one whole stroke: every point goes to Drawing in order, then EndDraw closes it.
    /// </summary>
    private static void Stroke(PaintCompleteChecker c, params (float x, float y)[] pts)
    {
        foreach (var (x, y) in pts) c.Drawing(Screen(x, y), null, false);
        c.EndDraw();
    }

    [Fact]
    public void AStroke_TakesExactlyThePointsNearItsBrushSteps()
    {
        // Brush centres at x = 0, 0.1, ... 0.9 on y = 0 (the end point itself is the next segment's).
        var c = Checker(Points((0.05f, 0.05f), (0.5f, 0.07f), (0.5f, 0.08f), (0.95f, 0f), (1.2f, 0f), (0.3f, -0.06f)));
        Assert.Equal(0.1f, c.lerpSize.X, 5);
        Stroke(c, (0, 0), (1, 0));
        // (0.05, 0.05): 0.0707 from (0, 0), taken; (0.5, 0.07) taken; (0.5, 0.08) 0.08 away, not;
        // (0.95, 0) 0.05 from 0.9, taken; (1.2, 0) not reached; (0.3, -0.06) taken.
        Assert.Equal(new[] { new Vector2(0.5f, 0.08f), new Vector2(1.2f, 0f) }, c.remainingPoints);
        Assert.Equal(4f / 6f, c.Progress, 5);
    }

    /// <summary>
    /// The comparison is strict: a point at 0.075 stays, while 0.0749 is taken.
    /// </summary>
    [Fact]
    public void APointExactlyAtTheRadius_IsNotTaken()
    {
        var c = Checker(Points((0f, 0.075f), (0f, 0.0749f)));
        c.ClickDraw(Screen(0, 0), null, false);
        Assert.Equal(new[] { new Vector2(0f, 0.075f) }, c.remainingPoints);
    }

    /// <summary>
    /// Two equal positions leave no path to step along, whereas a click stamps its own position.
    /// </summary>
    [Fact]
    public void AStrokeThatNeverMoves_TakesNothing_ButAClickDoes()
    {
        var c = Checker(Points((0f, 0f)));
        Stroke(c, (0, 0), (0, 0));
        Assert.Equal(0f, c.Progress);
        c.ClickDraw(Screen(0, 0), null, false);
        Assert.Equal(1f, c.Progress);
    }

    [Fact]
    public void Reverse_PutsTakenPointsBack()
    {
        var c = Checker(Points((0f, 0f), (0.5f, 0f)));
        Stroke(c, (0, 0), (1, 0));
        Assert.Equal(1f, c.Progress);
        // The click lies 0.5 from the other point, so only one of two returns and Progress falls
        // to 0.5.
        c.ClickDraw(Screen(0.5f, 0), null, true);
        Assert.Equal(0.5f, c.Progress);
        Assert.Equal(new[] { new Vector2(0.5f, 0f) }, c.remainingPoints);
    }

    /// <summary>
    /// At 0.12 the point is beyond the normal 0.075 radius but inside the doubled 0.15.
    /// </summary>
    [Fact]
    public void BrushScale2_DoublesTheBrushAndTheStep()
    {
        var c = Checker(Points((0f, 0.12f)));
        c.ClickDraw(Screen(0, 0), null, false);
        Assert.Equal(0f, c.Progress);
        c.BrushScale = 2;
        Assert.Equal(0.2f, c.lerpSize.X, 5);
        c.ClickDraw(Screen(0, 0), null, false);
        Assert.Equal(1f, c.Progress);
    }

    /// <summary>
    /// With a copy, Reset restores four points, so the last click makes it 3 of 4. Without one, two
    /// are left to count, the repeated stroke finds nothing, and the click takes 1 of 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Used_Reset_UsedAgain(bool canResetData)
    {
        var data = Points((0f, 0f), (0.5f, 0f), (2f, 2f), (3f, 3f));
        var c = Checker(data, canResetData);
        Stroke(c, (0, 0), (1, 0));
        Assert.Equal(0.5f, c.Progress);
        Assert.Equal(canResetData ? 4 : 2, data.checkPoints.Count); // without a copy the asset itself loses them
        c.Reset();
        Assert.Equal(0f, c.Progress);
        Assert.Equal(canResetData ? 4 : 2, c.totalCount);
        Stroke(c, (0, 0), (1, 0));
        Assert.Equal(canResetData ? 0.5f : 0f, c.Progress);
        c.ClickDraw(Screen(2, 2), null, false);
        Assert.Equal(canResetData ? 0.75f : 0.5f, c.Progress);
    }

    [Fact]
    public void NoPoints_CountsAsDone_NotAsNaN()
    {
        var c = Checker(Points());
        Assert.Equal(1f, c.Progress);
        // This checker has neither data nor a painter and has not been stepped.
        var bare = new GameObject("bare").AddComponent<PaintCompleteChecker>();
        Assert.Equal(1f, bare.Progress);
    }

    /// <summary>
    /// A zero step would never advance along the path, so reaching the asserts is itself part of
    /// the test.
    /// </summary>
    [Fact]
    public void ABrushOfNoSize_TakesNothing_AndEnds()
    {
        var c = Checker(Points((0f, 0f), (0.5f, 0f)), penScale: 0f);
        Stroke(c, (0, 0), (1, 0));
        c.ClickDraw(Screen(0, 0), null, false);
        Assert.Equal(0f, c.Progress);
    }

    [Fact]
    public void GridsDic_OneCellPerPoint_LaterDuplicatesReplace()
    {
        var c = Checker(Points((0.1f, 0.2f), (0.1f, 0.2f), (-1f, 0.5f)));
        var d = c.GetGridsDic()!;
        Assert.Equal(2, d.Count);
        var r = d["0.1+0.2"];
        // The 0.1 wide cell is centred on its point: 0.1 - 0.05 = 0.05.
        Assert.Equal(0.05f, r.x, 5);
        Assert.Equal(0.1f, r.width, 5);
    }
}
