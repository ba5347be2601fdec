/*
 * Paints the level map: the sea chart, the island sprite for a level, and the wrapped present.
 * Chart lays down the sea, glows, waves, rocks and compass, then has Trail run a smooth dotted
 * curve through the islands. Place stacks an island, the landmark chosen by PlaceTheme and a
 * number badge, borrowing some landmarks from other drawing classes. The two are separate images
 * that must line up, and IslandDrop is the link between them. Later shapes cover earlier ones, so
 * the order of calls matters throughout.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// Selects the landmark painted by Landmark, where a value without a case of its own gets the
/// lighthouse.
/// </summary>
public enum PlaceTheme { Bakery, Mixing, Cottage, Lemonade, Workshop, Lighthouse }

/// <summary>The map: a sea chart with a dotted trail and six island places, each with a landmark and a number.</summary>
public static class MapArt
{
    /// <summary>How far below a place sprite's centre its island lies, as a fraction of the sprite's height.</summary>
    public const float IslandDrop = 0.25f;

    /// <summary>The chart, designed at 1366 x 768; places are the centres of 280-pixel place sprites, and the trail runs through their islands.</summary>
    public static Drawing Chart(IReadOnlyList<SKPoint> places, int seed) => new("map chart", (c, w, h) =>
    {
        // At the 280-pixel sprite size the drop is 280 * 0.25 = 70, so a place at y 300 has its
        // island, and its point on the trail, at y 370.
        var islands = places.Select(p => new SKPoint(p.X, p.Y + 280 * IslandDrop)).ToList();
        Box.Fill(c, w, h, 1366, 768);
        using (var sea = new SKPaint { Shader = Ink.Radial(683, 384, 900, Palette.Lighten(Palette.Sea, 0.35f), Palette.Harbour) })
            c.DrawRect(0, 0, 1366, 768, sea);
        foreach (var p in places)
            Ink.Glow(c, p.X, p.Y + 280 * IslandDrop, 190, Palette.Lighten(Palette.Mint, 0.4f).WithAlpha(150));
        // Created inside the callback, so painting the same Drawing again restarts the sequence
        // and gives the same waves and rocks.
        var rnd = new Random(seed);
        using (var wave = Ink.Stroke(SKColors.White.WithAlpha(110), 4))
            for (var i = 0; i < 70; i++)
            {
                // Both coordinates are drawn before the distance test, so the loop takes 140
                // numbers whether or not a wave is skipped. Moving a place therefore hides or
                // reveals waves but does not shift the others. The loop count is an upper limit on
                // the waves, not the exact number.
                var x = (float)rnd.NextDouble() * 1366;
                var y = (float)rnd.NextDouble() * 768;
                // Distances are measured from the sprite's centre, not from its island; 150 is a
                // little more than half the 280-pixel sprite.
                if (places.Any(p => SKPoint.Distance(p, new SKPoint(x, y)) < 150)) continue;
                using var p = new SKPath();
                p.MoveTo(x - 18, y);
                p.QuadTo(x - 9, y - 8, x, y);
                p.QuadTo(x + 9, y - 8, x + 18, y);
                c.DrawPath(p, wave);
            }
        foreach (var (x, y, r) in new[] { (560f, 140f, 46f), (80f, 330f, 34f), (1290f, 700f, 40f), (800f, 110f, 30f), (1000f, 720f, 26f) })
        {
            // A skipped rock takes no random numbers, while a painted one takes two. When a place
            // moves close enough to suppress a rock, the rocks after it in the list change shape.
            if (places.Any(p => SKPoint.Distance(p, new SKPoint(x, y)) < 170)) continue;
            using var rock = Paths.Blob(x, y, r * 1.4f, r, rnd.Next(), 6, 0.15f);
            Ink.Shape(c, rock, new Look(Palette.Sand) { OutlineWidth = 4, Gloss = false });
            using var grass = Paths.Blob(x, y - r * 0.2f, r * 1.0f, r * 0.6f, rnd.Next(), 6, 0.15f);
            Ink.Shape(c, grass, new Look(Palette.Leaf) { OutlineWidth = 3, Gloss = false, Shadow = false });
        }
        Compass(c, 420, 668, 58);
        // Comes last so that the dots stay on top of the waves, rocks and compass. It gets the
        // lowered island points rather than the sprite centres.
        Trail(c, islands);
    });

    /// <summary>
    /// Joins the points with one cubic curve per gap, passing through each point in list order,
    /// then strokes the path twice to give rimmed dots. Fewer than two points leave nothing to
    /// join, and the early return also keeps pts[0] from failing on an empty list.
    /// </summary>
    private static void Trail(SKCanvas c, IReadOnlyList<SKPoint> pts)
    {
        if (pts.Count < 2) return;
        using var path = new SKPath();
        path.MoveTo(pts[0]);
        for (var i = 0; i < pts.Count - 1; i++)
        {
            // The neighbours before and after the gap set its slope at each end (a Catmull-Rom
            // spline). At the ends of the trail there is no such neighbour, so the index is
            // clamped and the end point is used twice.
            var p0 = pts[Math.Max(0, i - 1)];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            var p3 = pts[Math.Min(pts.Count - 1, i + 2)];
            // A sixth of the distance between a point's two neighbours places the handles on
            // either side of it, so the curve passes through without a corner. With x values 0, 60
            // and 180, the handle before 60 is 60 - 180 / 6 = 30 and the one after is 60 + 180 / 6
            // = 90, both 30 away.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6);
            path.CubicTo(c1, c2, p2);
        }
        using (var under = Ink.Stroke(Palette.DeepHarbour.WithAlpha(120), 16))
        {
            // Both strokes use the same dash lengths and phase, so each cream mark lands on a dark
            // one. The widths 16 and 11 leave a rim of 2.5 on each side; changing one dash pattern
            // alone would make the two drift apart along the trail.
            under.PathEffect = SKPathEffect.CreateDash(new[] { 1f, 34f }, 0);
            c.DrawPath(path, under);
        }
        using var dots = Ink.Stroke(Palette.Cream, 11);
        dots.PathEffect = SKPathEffect.CreateDash(new[] { 1f, 34f }, 0);
        c.DrawPath(path, dots);
    }

    private static void Compass(SKCanvas c, float cx, float cy, float r)
    {
        using (var ring = Paths.Circle(cx, cy, r))
            Ink.Shape(c, ring, new Look(Palette.Cream) { OutlineWidth = 5, Outline = Palette.DeepHarbour, Gloss = false });
        using (var star = Paths.Star(cx, cy, r * 0.85f, r * 0.22f, 4, 0.05f, -90))
            Ink.Shape(c, star, new Look(Palette.LanternOrange) { OutlineWidth = 4, Shadow = false, Gloss = false });
        // The letter is centred 22 units above the ring's top edge, so it moves with the radius.
        Lettering.Label(c, "N", cx, cy - r - 22, 30, Palette.Cream, Palette.DeepHarbour, 5);
    }

    /// <summary>A level's place: an island with a landmark and its number; locked places are greyed with a padlock.</summary>
    public static Drawing Place(int number, PlaceTheme theme, bool locked) => new(locked ? "map place (locked)" : "map place", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 300);
        // While locked, the island and landmark are painted into a separate layer, and the colour
        // filter is applied to the finished layer when it is restored. The paint may be disposed
        // before that, because Skia keeps its own copy.
        if (locked)
        {
            using var grey = new SKPaint { ColorFilter = Desaturate(0.25f, 0.9f) };
            c.SaveLayer(grey);
        }
        // The level number doubles as the shape seed, so a level keeps the same coastline whether
        // locked or not.
        Island(c, number);
        Landmark(c, theme);
        // The layer has to close here: the number badge and padlock that follow would otherwise be
        // greyed too. NumberBadge picks its own stone colour for locked places instead.
        if (locked) c.Restore();
        NumberBadge(c, number, locked);
        if (locked)
        {
            using var badge = Paths.Circle(150, 128, 50);
            Ink.Shape(c, badge, new Look(Palette.Cream) { OutlineWidth = 7, Outline = Palette.Ink });
            // The 76-unit icon square is centred on (150, 128), the same centre as the cream disc,
            // so the two must be moved together.
            Icons.Paint(c, Icon.Lock, new SKRect(112, 90, 188, 166), Palette.Ink, Palette.Stone);
        }
    });

    /// <summary>A colour matrix keeping a little of the colour (saturation s) and lifting brightness by b.</summary>
    private static SKColorFilter Desaturate(float s, float b)
    {
        // The three weights add up to 1 - s, so each output row adds up to b before its offset and
        // a grey input keeps equal channels at that stage. With s 0.25 and b 0.9, the red row is
        // about 0.43, 0.40 and 0.07, which sums to 0.9. Here b is a multiplier; the lift comes
        // from the last column, which adds more to blue and tints the result slightly cool.
        float r = 0.3f * (1 - s), g = 0.59f * (1 - s), bl = 0.11f * (1 - s);
        return SKColorFilter.CreateColorMatrix(new[]
        {
            (r + s) * b, g * b, bl * b, 0, 0.06f,
            r * b, (g + s) * b, bl * b, 0, 0.06f,
            r * b, g * b, (bl + s) * b, 0, 0.1f,
            0, 0, 0, 1, 0,
        });
    }

    private static void Island(SKCanvas c, int seed)
    {
        using (var foam = Paths.Ellipse(150, 236, 140, 52))
            Ink.Flat(c, foam, SKColors.White.WithAlpha(120));
        // Multiplying by 7 and adding 1 or 2 gives sand and grass different seeds, and no two
        // levels share one: level 1 uses 8 and 9, level 2 uses 15 and 16.
        using (var sand = Paths.Blob(150, 226, 130, 46, seed * 7 + 1, 7, 0.08f))
            Ink.Shape(c, sand, new Look(Palette.Sand) { OutlineWidth = 6, Gloss = false });
        using (var grass = Paths.Blob(150, 214, 108, 32, seed * 7 + 2, 7, 0.1f))
            Ink.Shape(c, grass, new Look(Palette.Leaf) { OutlineWidth = 5, Gloss = false, Shadow = false });
        foreach (var (x, y) in new[] { (64f, 208f), (236f, 212f) })
        {
            // The two circles are merged into one path so that the outline runs around the whole
            // bush rather than through its middle.
            using var bush = Paths.Union(Paths.Circle(x, y, 14), Paths.Circle(x + 14, y + 2, 11));
            Ink.Shape(c, bush, new Look(Palette.MintDeep) { OutlineWidth = 4, Shadow = false, Gloss = false });
        }
    }

    /// <summary>
    /// The landmarks share a ground line: their bases fall between about y 210 and 216, on the
    /// grass centred at y 214. A new one should end there too, or it will seem to float or sink.
    /// </summary>
    private static void Landmark(SKCanvas c, PlaceTheme theme)
    {
        // Paints a whole drawing into a rectangle of the sprite by moving the origin to its top
        // left corner. Save and Restore stop that shift from reaching what is painted next.
        void Put(Drawing d, float x, float y, float w, float h)
        {
            c.Save();
            c.Translate(x, y);
            d.Paint(c, w, h);
            c.Restore();
        }
        switch (theme)
        {
            case PlaceTheme.Bakery:
                Put(Kitchen.Cupcake(Palette.Pink, Palette.Harbour), 70, 36, 160, 176);
                break;
            case PlaceTheme.Mixing:
                // The tilt is set outside Put, so the whisk is turned as a whole about (196, 130).
                // It is painted before the bowl, whose front then hides the lower end and makes it
                // look as if it stands inside.
                c.Save();
                c.RotateDegrees(28, 196, 130);
                Put(Kitchen.Whisk(), 160, 20, 70, 150);
                c.Restore();
                Put(Kitchen.Bowl(Palette.Mint), 56, 96, 190, 120);
                break;
            case PlaceTheme.Cottage:
                Cottage(c);
                break;
            case PlaceTheme.Lemonade:
                LemonadeStand(c);
                break;
            case PlaceTheme.Workshop:
                Tent(c);
                break;
            default:
                Harbour.Lighthouse(c, 150, 214, 0.72f);
                Festival.PaintLantern(c, 76, 70, 1, Palette.Rose, 0.36f);
                Festival.PaintLantern(c, 226, 60, 1, Palette.Mint, 0.36f);
                break;
        }
    }

    private static void Cottage(SKCanvas c)
    {
        using (var body = Paths.RoundRect(82, 104, 136, 108, 10))
            Ink.Shape(c, body, new Look(Palette.Pink) { OutlineWidth = 6 });
        using (var roof = Paths.Rounded(new[] { new SKPoint(66, 112), new SKPoint(150, 36), new SKPoint(234, 112) }, 0.15f))
            Ink.Shape(c, roof, new Look(Palette.Harbour) { OutlineWidth = 6 });
        using (var door = Paths.RoundRect(132, 150, 36, 62, 14))
            Ink.Shape(c, door, new Look(Palette.Wood) { OutlineWidth = 5, Shadow = false });
        using (var win = Paths.RoundRect(96, 124, 28, 28, 6))
            Ink.Flat(c, win, Palette.Sun, Palette.OutlineOf(Palette.Pink), 4);
        using (var heart = Paths.Heart(196, 138, 26))
            Ink.Shape(c, heart, new Look(Palette.Rose) { OutlineWidth = 4, Shadow = false });
        using (var chimney = Paths.RoundRect(188, 54, 22, 40, 5))
            Ink.Shape(c, chimney, new Look(Palette.Cream) { OutlineWidth = 5, Shadow = false });
    }

    private static void LemonadeStand(SKCanvas c)
    {
        using (var counter = Paths.RoundRect(70, 130, 160, 82, 10))
            Ink.Shape(c, counter, new Look(Palette.Cream) { OutlineWidth = 6 });
        foreach (var x in new[] { 80f, 208f })
        {
            using var post = Paths.RoundRect(x, 66, 12, 70, 4);
            Ink.Shape(c, post, new Look(Palette.Wood) { OutlineWidth = 4, Shadow = false, Gloss = false });
        }
        using (var awning = Paths.RoundRect(58, 46, 184, 36, 12))
        {
            Ink.Shape(c, awning, new Look(Palette.Sun) { OutlineWidth = 6 });
            c.Save();
            // The stripes are plain rectangles taller than the awning, so the clip trims them to
            // its rounded outline. It must be undone before the outline is stroked again, or the
            // outer half of that line would be cut off.
            c.ClipPath(awning, SKClipOperation.Intersect, true);
            // Stripes start at x 58, 104, 150 and 196, each 23 wide with an equal yellow gap after
            // it; 242 is the awning's right edge and ends the loop.
            for (var x = 58f; x < 242; x += 46)
            {
                using var stripe = Paths.RoundRect(x, 40, 23, 50, 0);
                Ink.Flat(c, stripe, Palette.Pink);
            }
            c.Restore();
            // The stripes have painted over the inner half of the awning's outline, so it is drawn
            // once more on top.
            using var line = Ink.Stroke(Palette.OutlineOf(Palette.Sun), 6);
            c.DrawPath(awning, line);
        }
        using (var lemon = Paths.Ellipse(150, 170, 30, 22))
            Ink.Shape(c, lemon, new Look(Palette.Sun) { OutlineWidth = 5, Shadow = false });
        using (var leaf = Paths.Ellipse(172, 148, 10, 6))
            Ink.Flat(c, leaf, Palette.Leaf, Palette.MintDeep, 3);
        using (var glass = Paths.Rounded(new[] { new SKPoint(196, 98), new SKPoint(222, 98), new SKPoint(218, 132), new SKPoint(200, 132) }, 0.1f))
            Ink.Shape(c, glass, new Look(Palette.Butter) { OutlineWidth = 4, Shadow = false });
        using (var straw = Ink.Stroke(Palette.Rose, 4)) c.DrawLine(212, 104, 222, 84, straw);
    }

    private static void Tent(SKCanvas c)
    {
        using var tent = Paths.Rounded(new[] { new SKPoint(150, 40), new SKPoint(244, 210), new SKPoint(56, 210) }, 0.08f);
        Ink.Shape(c, tent, new Look(Palette.Cream) { OutlineWidth = 6 });
        c.Save();
        c.ClipPath(tent, SKClipOperation.Intersect, true);
        // With i at -3, -1, 1 and 3, the stripes fan out from the tent's peak to bases at x 60-90,
        // 120-150, 180-210 and 240-270. The clip cuts the last to a sliver, as the tent ends at x
        // 244, and the bases lie at y 212 so they reach past the hem at 210.
        for (var i = -3; i <= 3; i += 2)
        {
            using var stripe = Paths.Polygon(new SKPoint(150, 40), new SKPoint(150 + i * 30, 212), new SKPoint(150 + (i + 1) * 30, 212));
            Ink.Flat(c, stripe, Palette.Lilac);
        }
        c.Restore();
        using (var line = Ink.Stroke(Palette.OutlineOf(Palette.Cream), 6)) c.DrawPath(tent, line);
        using (var door = Paths.Rounded(new[] { new SKPoint(150, 130), new SKPoint(178, 210), new SKPoint(122, 210) }, 0.1f))
            Ink.Flat(c, door, Palette.Night, Palette.Ink, 4);
        using (var pole = Ink.Stroke(Palette.Ink, 4)) c.DrawLine(150, 42, 150, 14, pole);
        using (var flag = Paths.Rounded(new[] { new SKPoint(152, 12), new SKPoint(186, 20), new SKPoint(152, 30) }, 0.2f))
            Ink.Shape(c, flag, new Look(Palette.Rose) { OutlineWidth = 3, Shadow = false });
        using (var star = Paths.Star(104, 96, 16, 7))
            Ink.Shape(c, star, new Look(Palette.Sun) { OutlineWidth = 3, Shadow = false });
    }

    private static void NumberBadge(SKCanvas c, int number, bool locked)
    {
        // Numbers count from 1, so level 1 takes the first festive colour and the palette starts
        // over when it runs out. An unlocked place needs a number of at least 1: the remainder
        // keeps its sign in C#, and 0 would give index -1.
        var col = locked ? Palette.Stone : Palette.Festive[(number - 1) % Palette.Festive.Length];
        using var badge = Paths.Circle(238, 236, 40);
        Ink.Shape(c, badge, new Look(col) { OutlineWidth = 7 });
        Lettering.Label(c, number.ToString(System.Globalization.CultureInfo.InvariantCulture), 238, 236, 50, Palette.White, Palette.OutlineOf(col), 6);
    }

    /// <summary>A wrapped present with a bow: the map's badges and the present popup's box.</summary>
    public static Drawing Present(SKColor box, SKColor ribbon) => new("present", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 200);
        using (var body = Paths.RoundRect(30, 86, 140, 100, 12))
            Ink.Shape(c, body, new Look(box) { OutlineWidth = 7 });
        // The lid is 10 units wider than the box on each side and overlaps its top by 12, so it
        // has to be painted after the body.
        using (var lid = Paths.RoundRect(20, 62, 160, 36, 10))
            Ink.Shape(c, lid, new Look(Palette.Lighten(box, 0.15f)) { OutlineWidth = 7 });
        var ro = Palette.OutlineOf(ribbon);
        using (var band = Paths.Union(Paths.RoundRect(88, 62, 24, 124, 3), Paths.RoundRect(20, 70, 160, 0.1f, 0)))
            Ink.Shape(c, band, new Look(ribbon) { Outline = ro, OutlineWidth = 5, Shadow = false, Gloss = false });
        foreach (var side in new[] { -1, 1 })
        {
            // The loops are centred at x 72 and 128 and reach 30 each way, so they overlap between
            // 98 and 102. The knot, spanning 86 to 114, is painted last to cover that join.
            using var loop = Paths.Ellipse(100 + side * 28, 46, 30, 18);
            Ink.Shape(c, loop, new Look(ribbon) { Outline = ro, OutlineWidth = 6, Shadow = false });
        }
        using (var knot = Paths.Circle(100, 52, 14))
            Ink.Shape(c, knot, new Look(ribbon) { Outline = ro, OutlineWidth = 5, Shadow = false });
    });
}
