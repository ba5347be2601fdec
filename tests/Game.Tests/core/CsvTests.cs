/*
 * Pins down the text rules of CSV.Decode and the behaviour of the MathUtil helpers for rectangles
 * and random ordering. The CSV cases compare whole tables of rows and fields, and one longer
 * sample resembles a story table with captions holding commas and quotes. The random tests create
 * a GameHost first, because the draws come from the running host's random source. They check
 * properties that hold for any draw instead of one fixed order.
 */
using Game;

namespace Game.Tests.Core;

/// <summary>
/// The table shows the rules: a newline ends a row, and one at the end of the text adds no further
/// row. A carriage return stays in the last field, and a quote opens quoting just at the start of a
/// field. A single blank line between rows vanishes, while two in a row leave one row with an empty
/// field.
/// </summary>
public class CsvTests
{
    // Rows written as "|" between rows and "," between fields would hide the very characters under test, so each
    // expectation is a list of rows of fields.
    public static TheoryData<string, string[][]> Cases => new()
    {
        { "", Array.Empty<string[]>() },
        { "a,b\n", new[] { new[] { "a", "b" } } },
        { "a,b", new[] { new[] { "a", "b" } } },
        { "a,", new[] { new[] { "a", "" } } },
        { "\n", new[] { new[] { "" } } },
        { "a\nb", new[] { new[] { "a" }, new[] { "b" } } },
        { "a\n\nb\n", new[] { new[] { "a" }, new[] { "b" } } },
        { "a\n\n\nb", new[] { new[] { "a" }, new[] { "" }, new[] { "b" } } },
        { "h1,h2\r\nx,y\r\n", new[] { new[] { "h1", "h2\r" }, new[] { "x", "y\r" } } },
        { "\"a,b\nc\"\"d\",e\n", new[] { new[] { "a,b\nc\"d", "e" } } },
        { "x\"y\",z", new[] { new[] { "x\"y\"", "z" } } },
        { "\"open", new[] { new[] { "open" } } },
        { "\"\"", Array.Empty<string[]>() }, // a lone empty quoted field at the end is no field
        { "a,\"\"", new[] { new[] { "a", "" } } },
        { ",\n", new[] { new[] { "", "" } } },
        { "a,,b", new[] { new[] { "a", "", "b" } } },
        { "\"q\"tail,z", new[] { new[] { "qtail", "z" } } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Decode_ReadsRowsAndFields(string text, string[][] expected)
    {
        var rows = CSV.Decode(text)!;
        // The row count is checked first, so surplus rows fail the test and the loop cannot index
        // past the decoded list.
        Assert.Equal(expected.Length, rows.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], rows[i]);
    }

    [Fact]
    public void Decode_OfMissingText_IsNone() => Assert.Null(CSV.Decode(null));

    [Fact]
    public void Decode_OfAStoryTable_KeepsNineColumnsAndCaptionsWithCommas()
    {
        var text = "dir,head,delay,voice,text,anim,end,obj,sfx\n" +
                   "Left,Heads/ana,0.5,Vo/1,\"Hello, little one!\",talk,idle,,0.2;Sound/pop\n" +
                   "None,,0,Vo/2,\"She said \"\"wow\"\"\",,,lamp,\n";
        var rows = CSV.Decode(text)!;
        Assert.Equal(3, rows.Count);
        // The third line ends in a comma, which must still yield a ninth, empty field; the commas
        // inside the quoted captions must not add a tenth.
        Assert.All(rows, r => Assert.Equal(9, r.Count));
        Assert.Equal("Hello, little one!", rows[1][4]);
        Assert.Equal("She said \"wow\"", rows[2][4]);
        Assert.Equal("", rows[2][8]);
    }
}

public class MathUtilTests
{
    [Theory]
    [InlineData(0, 0, 1, 1, 1, 0, 1, 1, false)] // a shared edge only
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 1, 1, true)]
    [InlineData(0, 0, 1, 1, 2, 2, 1, 1, false)]
    [InlineData(1, 1, -1, -1, 0.5f, 0.5f, 0.1f, 0.1f, true)] // negative size, overlapping once made positive
    public void Intersect_IsStrict(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, bool expected)
    {
        var a = new Rect(ax, ay, aw, ah);
        var b = new Rect(bx, by, bw, bh);
        // Intersect takes both rectangles by reference and may rewrite them. In the last case (1,
        // 1, -1, -1) becomes (0, 0, 1, 1), which holds the small rectangle at 0.5; in the first,
        // the edges meet at x = 1 and that does not count.
        Assert.Equal(expected, MathUtil.Intersect(ref a, ref b));
    }

    [Fact]
    public void Intersect_NormalisesTheCallersRectangles()
    {
        var a = new Rect(3, 4, -2, -1);
        var b = new Rect(0, 0, 1, 1);
        MathUtil.Intersect(ref a, ref b);
        // A negative size moves the origin and flips the sign: x = 3 - 2 = 1 with width 2, and y =
        // 4 - 1 = 3 with height 1. Callers see their own variable changed.
        Assert.Equal(new Rect(1, 3, 2, 1), a);
    }

    [Fact]
    public void RandomSort_KeepsEveryElementOnce_AndLeavesTheSourceAlone()
    {
        // The draws come from the run's own random source.
        using var host = new Engine.Hosting.GameHost();
        var src = Enumerable.Range(0, 50).ToArray();
        var sorted = MathUtil.RandomSort(src);
        Assert.Equal(Enumerable.Range(0, 50), src);
        // Sorting the result must give back 0 to 49, which rules out lost and repeated elements
        // whatever the order drawn.
        Assert.Equal(src, sorted.OrderBy(x => x));
        Assert.Empty(MathUtil.RandomSort(Array.Empty<int>()));
    }

    [Fact]
    public void Shuffle_KeepsTheItems_AndLeavesOneItemAlone()
    {
        using var host = new Engine.Hosting.GameHost();
        var one = new List<string> { "only" };
        one.Shuffle();
        Assert.Equal(new[] { "only" }, one);
        var many = Enumerable.Range(0, 30).ToList();
        var seen = new HashSet<string>();
        for (var t = 0; t < 20; t++)
        {
            many.Shuffle();
            Assert.Equal(Enumerable.Range(0, 30), many.OrderBy(x => x));
            seen.Add(string.Join(",", many));
        }
        // Two different orders in twenty shuffles are enough to show that Shuffle moves items.
        // That all twenty orders of thirty items should agree by chance is practically impossible.
        Assert.True(seen.Count > 1);
    }
}
