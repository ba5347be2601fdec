/*
 * Draws lines through the render fixture and probes single pixels of the result, then checks the
 * point list without drawing. The probes fit a 200 by 200 picture in which world 0 lies at pixel
 * 100 and one world unit spans 100 pixels, so x = -0.8 lands on column 20. Line builds each red
 * line; a test must change it before Render for the change to show.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>The line's strip on screen: where it covers, how wide, how it turns a corner; and its list of points.</summary>
public sealed class LineRendererTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Limits instead of exact red let a slightly blended pixel still count.
    /// </summary>
    private static bool IsRed(Color32 c) => c.r > 200 && c.g < 50 && c.b < 50;

    /// <summary>
    /// The point count is never set here: SetPositions takes it from the array.
    /// </summary>
    private LineRenderer Line(float startWidth, float endWidth, params Vector3[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.startWidth = startWidth;
        line.endWidth = endWidth;
        line.startColor = line.endColor = Color.red;
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void AStraightLine_CoversItsWidthAlongItsLength_AndNothingBeyondItsEnds()
    {
        // Columns 20 to 180, rows 90 to 110: a width of 0.2 is 20 pixels, half on each side of the
        // centre.
        Line(0.2f, 0.2f, new Vector3(-0.8f, 0, 0), new Vector3(0.8f, 0, 0));
        _f.Render();

        foreach (var x in new[] { 25, 100, 175 })
        {
            Assert.True(IsRed(_f.Px(x, 100)), $"centre at {x}");
            Assert.True(IsRed(_f.Px(x, 94)) && IsRed(_f.Px(x, 106)), $"inside the width at {x}");
            Assert.False(IsRed(_f.Px(x, 85)) || IsRed(_f.Px(x, 115)), $"outside the width at {x}");
        }
        Assert.False(IsRed(_f.Px(10, 100)));
        Assert.False(IsRed(_f.Px(190, 100)));
    }

    [Fact]
    public void TheWidth_NarrowsFromStartToEnd()
    {
        Line(0.4f, 0f, new Vector3(-0.8f, 0, 0), new Vector3(0.8f, 0, 0));
        _f.Render();

        // At column 30 the line is still about 37 pixels wide, reaching some 19 from the centre;
        // at column 170 only about 2.5 remain.
        Assert.True(IsRed(_f.Px(30, 85)) && IsRed(_f.Px(30, 115)));
        Assert.True(IsRed(_f.Px(170, 100)));
        Assert.False(IsRed(_f.Px(170, 85)) || IsRed(_f.Px(170, 115)));
    }

    [Fact]
    public void ALineThroughThreePoints_FollowsBothLegs_AndLeavesTheInsideOfTheCornerEmpty()
    {
        Line(0.1f, 0.1f, new Vector3(-0.8f, -0.5f, 0), new Vector3(0, -0.5f, 0), new Vector3(0, 0.8f, 0));
        _f.Render();

        // Upright leg at x = 0 covers world y from -0.5 to 0.8 whichever way rows run.
        Assert.True(IsRed(_f.Px(100, 70)) && IsRed(_f.Px(100, 130)));
        // The lying leg is on one side of the screen's middle row only.
        Assert.NotEqual(IsRed(_f.Px(50, 50)), IsRed(_f.Px(50, 150)));
        // Right of the upright leg, then the open space between the legs, which a filled corner
        // would paint.
        Assert.False(IsRed(_f.Px(140, 70)) || IsRed(_f.Px(140, 130)) || IsRed(_f.Px(60, 100)));
    }

    [Fact]
    public void LocalPoints_MoveWithTheObject()
    {
        var line = Line(0.2f, 0.2f, new Vector3(-0.3f, 0, 0), new Vector3(0.3f, 0, 0));
        line.useWorldSpace = false;
        // Moved after its points were set, the line spans x = 0.2 to 0.8, columns 120 to 180.
        // Unmoved it would end at column 130 and miss the probe at 170.
        line.transform.position = new Vector3(0.5f, 0, 0);
        _f.Render();

        Assert.True(IsRed(_f.Px(170, 100)));
        Assert.False(IsRed(_f.Px(40, 100)));
    }

    [Fact]
    public void Points_AreKeptByIndex_AndAnIndexOutsideTheLineIsRefused()
    {
        var line = Line(0.1f, 0.1f, new Vector3(1, 2, 0), new Vector3(3, 4, 0));
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(5, 6, 0));

        Assert.Equal(new Vector3(1, 2, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(5, 6, 0), line.GetPosition(2));
        // SetPosition does not grow the line: with three points, index 2 is the last.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));

        // One point makes no segment. Shrinking also drops the second point, so growing again
        // yields zero, not the old (3, 4, 0).
        line.positionCount = 1;
        Assert.False(line.IsVisible);
        line.positionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
    }
}
