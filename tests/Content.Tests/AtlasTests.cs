/*
 * Checks the generated sprite sheets by setting two views of one generation run against each
 * other: the packer's own record of each atlas, and the bytes written under the paths that record
 * names. Most tests loop over the recorded atlases, parse the written XML into rectangles and
 * compare these with the record, the image or one another. The last test calls the packer directly
 * with small made-up sizes, so it needs no generated art.
 */
using System.Globalization;
using System.Xml.Linq;
using ContentGen.Output;
using SkiaSharp;

namespace Content.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class AtlasTests(GenerationFixture gen)
{
    /// <summary>
    /// Value equality on the record lets whole lists be compared field by field, in order.
    /// </summary>
    private sealed record Rect(string Name, int X, int Y, int W, int H);

    private static List<Rect> Parse(byte[] xml)
    {
        var doc = XDocument.Parse(System.Text.Encoding.UTF8.GetString(xml));
        Assert.Equal("TextureAtlas", doc.Root!.Name.LocalName);
        // NumberStyles.None accepts digits only, so a sign, space or decimal point in the XML
        // throws and fails the test.
        int I(XElement e, string a) => int.Parse(e.Attribute(a)!.Value, NumberStyles.None, CultureInfo.InvariantCulture);
        return doc.Root.Elements().Select(e => new Rect(e.Attribute("name")!.Value, I(e, "x"), I(e, "y"), I(e, "width"), I(e, "height"))).ToList();
    }

    [Fact]
    public void Every_sheet_has_its_image_and_atlas_side_by_side()
    {
        Assert.NotEmpty(gen.First.Atlases);
        foreach (var a in gen.First.Atlases)
        {
            Assert.True(gen.Files.ContainsKey(a.Image), a.Image);
            Assert.True(gen.Files.ContainsKey(a.Xml), a.Xml);
            var stem = a.Image[..^".png".Length];
            // For "a/b.png" the stem is "a/b", so "a/b.xml" and "a/b.atlas.xml" both pass.
            Assert.True(a.Xml == stem + ".xml" || a.Xml == stem + ".atlas.xml", a.Xml);
        }
        Assert.Contains(gen.First.Atlases, a => a.Xml.StartsWith("StreamingAssets/", StringComparison.Ordinal));
        Assert.Contains(gen.First.Atlases, a => a.Xml.EndsWith(".atlas.xml", StringComparison.Ordinal) && a.Xml.StartsWith("Resources/", StringComparison.Ordinal));
    }

    [Fact]
    public void Written_atlas_matches_what_was_packed_and_lies_inside_the_image()
    {
        foreach (var a in gen.First.Atlases)
        {
            var rects = Parse(gen.Files[a.Xml]);
            // Order counts here: the same rectangles written in another sequence fail.
            Assert.Equal(a.Rects.Select(r => new Rect(r.Name, r.X, r.Y, r.Width, r.Height)), rects);
            using var codec = SKCodec.Create(new SKMemoryStream(gen.Files[a.Image]));
            Assert.Equal((a.Width, a.Height), (codec.Info.Width, codec.Info.Height));
            foreach (var r in rects)
            {
                Assert.True(r.W > 0 && r.H > 0, $"{a.Xml}: {r.Name} is empty");
                // The margin holds on all four sides. With a padding of 2, a sprite 10 wide at x 2
                // needs an image at least 14 wide.
                Assert.True(r.X >= ShelfPacker.Padding && r.Y >= ShelfPacker.Padding && r.X + r.W + ShelfPacker.Padding <= a.Width && r.Y + r.H + ShelfPacker.Padding <= a.Height,
                    $"{a.Xml}: {r.Name} at {r.X},{r.Y} {r.W}x{r.H} leaves the {a.Width}x{a.Height} image or its margin");
            }
            Assert.Equal(rects.Count, rects.Select(r => r.Name).Distinct().Count());
        }
    }

    [Fact]
    public void Sprites_never_touch_their_neighbours()
    {
        foreach (var a in gen.First.Atlases)
        {
            var rects = Parse(gen.Files[a.Xml]);
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                {
                    var (p, q) = (rects[i], rects[j]);
                    // A gap on one axis is enough, and either sprite may come first. With a
                    // padding of 2, a sprite covering x 2 to 12 allows a neighbour in the same row
                    // from x 14, not 13.
                    var apart = p.X + p.W + ShelfPacker.Padding <= q.X || q.X + q.W + ShelfPacker.Padding <= p.X ||
                                p.Y + p.H + ShelfPacker.Padding <= q.Y || q.Y + q.H + ShelfPacker.Padding <= p.Y;
                    Assert.True(apart, $"{a.Xml}: {p.Name} and {q.Name} are closer than the padding");
                }
        }
    }

    [Fact]
    public void Declared_pivots_are_written_as_fractions_of_the_sprite()
    {
        var pivots = gen.First.Atlases.SelectMany(a => XDocument.Parse(System.Text.Encoding.UTF8.GetString(gen.Files[a.Xml])).Root!.Elements())
            .Where(e => e.Attribute("pivotX") is not null).ToList();
        // Without this, a run that wrote no pivots would pass the loop below unchecked.
        Assert.NotEmpty(pivots);
        foreach (var e in pivots)
        {
            var x = float.Parse(e.Attribute("pivotX")!.Value, CultureInfo.InvariantCulture);
            var y = float.Parse(e.Attribute("pivotY")!.Value, CultureInfo.InvariantCulture);
            Assert.InRange(x, 0, 1);
            Assert.InRange(y, 0, 1);
        }
        var lantern = gen.First.Atlases.Single(a => a.Xml == "Resources/Textures/Loading/studio.atlas.xml").Rects.Single(r => r.Name == "lantern");
        // Both fractions are exact in binary, so no tolerance is needed.
        Assert.Equal((0.5f, 1f), lantern.Pivot);
    }

    [Fact]
    public void A_raw_sheet_carries_sprite_names_with_a_slash()
    {
        var raw = gen.First.Atlases.Where(a => a.Xml.StartsWith("StreamingAssets/", StringComparison.Ordinal)).SelectMany(a => Parse(gen.Files[a.Xml]));
        Assert.Contains(raw, r => r.Name.Contains('/'));
    }

    [Fact]
    public void Each_sprite_region_holds_its_own_drawing()
    {
        foreach (var a in gen.First.Atlases)
        {
            using var bmp = SKBitmap.Decode(gen.Files[a.Image]);
            foreach (var r in Parse(gen.Files[a.Xml]))
            {
                var visible = 0;
                for (var y = r.Y; y < r.Y + r.H; y += 2)
                    for (var x = r.X; x < r.X + r.W; x += 2)
                        if (bmp.GetPixel(x, y).Alpha > 16) visible++;
                // Stepping by 2 both ways samples about a quarter of the pixels, and over a
                // twenty-fifth of those must be visible. A 40x40 sprite gives 400 samples and
                // needs at least 17; below 100 pixels of area the limit rounds to 0, so one is
                // enough.
                Assert.True(visible > r.W * r.H / 4 / 25, $"{a.Image}: sprite {r.Name} is blank");
            }
        }
    }

    [Theory]
    [InlineData(new[] { 10, 10 }, new[] { 10, 10 })]
    [InlineData(new[] { 300, 20, 20, 20 }, new[] { 40, 500, 20, 20 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 8, 7, 6, 5, 4, 3, 2, 1 })]
    public void Packer_keeps_padding_and_input_order(int[] widths, int[] heights)
    {
        // Names carry the input position, so a result left in sorted order shows up in the next
        // comparison.
        var items = widths.Select((w, i) => ($"s{i}", w, heights[i])).ToList();
        var (w, h, rects) = ShelfPacker.Pack(items);
        Assert.Equal(items.Select(i => i.Item1), rects.Select(r => r.Name));
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.Equal((widths[i], heights[i]), (r.Width, r.Height));
            // The gap is a literal 2 here, so this check does not move with ShelfPacker.Padding.
            Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.Width + 2 <= w && r.Y + r.Height + 2 <= h);
            for (var j = 0; j < i; j++)
            {
                var q = rects[j];
                Assert.True(r.X + r.Width + 2 <= q.X || q.X + q.Width + 2 <= r.X || r.Y + r.Height + 2 <= q.Y || q.Y + q.Height + 2 <= r.Y);
            }
        }
    }
}
