/*
 * Draws the layers and trimmings of a decorated cake, the icons and controls of the panel for
 * choosing them, and the pieces of a display room. As each part is a separate Drawing with its own
 * design size, stacking frosting, sprinkles and toppers on the cake is left to the caller. Colour,
 * shape number, seed or mark arrive as arguments and are captured by the painting callback. Most
 * callbacks lay out fixed coordinates through Box.Fit, while Panel and Spot measure straight from
 * the real w and h.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>The decoration room's things: a frosted round cake, sprinkles, candies, cake sticks, bows and the panel's icons.</summary>
public static class KitchenDecoration
{
    /// <summary>The plain sponge seen from the front, on its plate.</summary>
    public static Drawing Doughnut() => new("cake", (c, w, h) =>
    {
        Box.Fit(c, w, h, 320, 240);
        // Painted from the back: the plate is centred on the body's bottom edge at y = 205, and
        // the paler top ellipse goes last to hide the body's rounded upper edge.
        using (var plate = Paths.Ellipse(160, 205, 150, 30)) Ink.Shape(c, plate, new Look(Palette.White) { OutlineWidth = 6 });
        using (var body = Paths.RoundRect(40, 90, 240, 115, 40)) Ink.Shape(c, body, new Look(new SKColor(0xF2, 0xC2, 0x7A)) { OutlineWidth = 7 });
        using (var top = Paths.Ellipse(160, 95, 120, 34)) Ink.Shape(c, top, new Look(new SKColor(0xF7, 0xD9, 0xA0)) { OutlineWidth = 6 });
    });

    /// <summary>A frosting cap that drips over the cake's top; number 0 is a thin plain glaze.</summary>
    public static Drawing Frost(SKColor color, bool plain) => new("frost", (c, w, h) =>
    {
        Box.Fit(c, w, h, 260, 120);
        using var cap = new SKPath();
        cap.AddOval(new SKRect(10, 10, 250, 80));
        // Drips start at x = 30 and repeat every 40 units, beginning at y = 40 inside the oval so
        // they join it. Even ones end at y = 110 and odd ones at 94. A plain glaze skips them and
        // is made translucent below.
        if (!plain)
            for (var i = 0; i < 6; i++)
            {
                var x = 30 + i * 40f;
                cap.AddRoundRect(new SKRect(x, 40, x + 22, 80 + (i % 2 == 0 ? 30 : 14)), 11, 11);
            }
        // Merges the oval and the drips into one contour, so the outline follows only the outer
        // edge and not each overlapping piece. Simplify returns null when it fails, and then a
        // copy of the unmerged path is drawn.
        using var one = cap.Simplify() ?? new SKPath(cap);
        Ink.Shape(c, one, new Look(plain ? color.WithAlpha(150) : color) { OutlineWidth = 5 });
        Ink.Gleam(c, 80, 30, 14);
    });

    /// <summary>Sprinkles scattered over the top.</summary>
    public static Drawing Glitter(int seed) => new("glitter", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 80);
        // The seed decides three things: the positions, where the colour sequence starts, and the
        // shape (stars when even, small rods when odd). It must not be negative, because a
        // negative remainder would be an invalid index into Palette.Festive.
        var rnd = new Random(seed);
        for (var i = 0; i < 28; i++)
        {
            var x = 25 + (float)rnd.NextDouble() * 190;
            var y = 15 + (float)rnd.NextDouble() * 50;
            var col = Palette.Festive[(i + seed) % Palette.Festive.Length];
            using var dot = seed % 2 == 0 ? Paths.Star(x, y, 7, 3) : Paths.RoundRect(x - 6, y - 2.5f, 12, 5, 2.5f);
            Ink.Flat(c, dot, col, Palette.OutlineOf(col), 1.5f);
        }
    });

    public static Drawing Candy(SKColor color, int shape) => new("candy", (c, w, h) =>
    {
        Box.Fit(c, w, h, 80, 80);
        // 0 is a round sweet, 1 a heart, and any other number falls through to the star.
        using var p = shape switch { 0 => Paths.Circle(40, 40, 30), 1 => Paths.Heart(40, 42, 60), _ => Paths.Star(40, 40, 34, 16) };
        Ink.Shape(c, p, new Look(color) { OutlineWidth = 5 });
    });

    /// <summary>A cake topper on a stick; number 0 is the plain candle-like stick.</summary>
    public static Drawing Stick(SKColor color, int shape) => new("stick", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 200);
        using (var stick = Paths.RoundRect(54, 80, 12, 115, 6)) Ink.Shape(c, stick, new Look(Palette.White) { OutlineWidth = 4 });
        // 0 is a slim ellipse like a flame, 1 a star, 2 a heart, and any other number a disc. Each
        // reaches below y = 80, where the stick begins, so there is no gap between them.
        using var top = shape switch
        {
            0 => Paths.Ellipse(60, 70, 10, 16),
            1 => Paths.Star(60, 55, 50, 22),
            2 => Paths.Heart(60, 58, 90),
            _ => Paths.Circle(60, 52, 42),
        };
        Ink.Shape(c, top, new Look(color) { OutlineWidth = 6 });
    });

    public static Drawing Bowknot(SKColor color) => new("bowknot", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 120);
        // The two loops mirror each other about x = 100 and meet in a point there, which the knot
        // covers when it is painted last.
        using (var left = Paths.Rounded(new SKPoint[] { new(100, 60), new(15, 15), new(15, 105) }, 0.3f)) Ink.Shape(c, left, new Look(color) { OutlineWidth = 6 });
        using (var right = Paths.Rounded(new SKPoint[] { new(100, 60), new(185, 15), new(185, 105) }, 0.3f)) Ink.Shape(c, right, new Look(color) { OutlineWidth = 6 });
        using (var knot = Paths.Circle(100, 60, 20)) Ink.Shape(c, knot, new Look(Palette.Darken(color, 0.1f)) { OutlineWidth = 6 });
    });

    /// <summary>A round panel icon: a white disc with the picture's colour and a little mark of its category.</summary>
    public static Drawing Icon(SKColor color, string mark) => new("icon", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        using (var disc = Paths.Circle(60, 60, 54)) Ink.Shape(c, disc, new Look(Palette.Cream) { OutlineWidth = 6 });
        // Marks are matched exactly, including case. An unknown mark raises no error but gets the
        // horizontal pill of the last arm.
        using var p = mark switch
        {
            "none" => Paths.Stroke(Paths.Line(35, 35, 85, 85), 12),
            "dot" => Paths.Circle(60, 60, 26),
            "star" => Paths.Star(60, 60, 34, 15),
            "heart" => Paths.Heart(60, 62, 60),
            "bow" => Paths.Rounded(new SKPoint[] { new(20, 40), new(100, 80), new(100, 40), new(20, 80) }, 0.3f),
            _ => Paths.RoundRect(28, 45, 64, 30, 15),
        };
        Ink.Shape(c, p, new Look(color) { OutlineWidth = 5 });
    });

    /// <summary>The panel's long rounded backing and its round arrow buttons.</summary>
    public static Drawing Panel() => new("panel", (c, w, h) =>
    {
        // The radius is half of the inset height, so the ends stay half circles at any width: with
        // h = 100 the shape is 92 high and the radius 46. A fixed design box would stretch or
        // limit that.
        using var p = Paths.RoundRect(4, 4, w - 8, h - 8, h / 2 - 4);
        Ink.Shape(c, p, new Look(Palette.White.WithAlpha(235)) { Outline = Palette.Pink, OutlineWidth = 8 });
    });

    public static Drawing Arrow(bool left) => new("arrow", (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 100);
        using (var disc = Paths.Circle(50, 50, 44)) Ink.Shape(c, disc, new Look(Palette.Pink) { OutlineWidth = 6 });
        // The two triangles mirror each other about x = 50: the tip is at 32 or 68 and the back
        // edge at 64 or 36.
        using var tri = left ? Paths.Rounded(new SKPoint[] { new(32, 50), new(64, 28), new(64, 72) }, 0.2f)
            : Paths.Rounded(new SKPoint[] { new(68, 50), new(36, 28), new(36, 72) }, 0.2f);
        Ink.Flat(c, tri, Palette.White);
    });
}

/// <summary>The display room's things: the cake stand, diamonds and the little party pieces placed around the cakes.</summary>
public static class KitchenDisplay
{
    public static Drawing Stand(SKColor color) => new("stand", (c, w, h) =>
    {
        Box.Fit(c, w, h, 700, 260);
        using (var foot = Paths.RoundRect(300, 150, 100, 100, 20)) Ink.Shape(c, foot, new Look(Palette.Darken(color, 0.1f)) { OutlineWidth = 6 });
        // Covers the upper end of the foot, which starts at y = 150 while this plate reaches down
        // to 160.
        using (var top = Paths.RoundRect(20, 110, 660, 50, 25)) Ink.Shape(c, top, new Look(color) { OutlineWidth = 7 });
        using (var base_ = Paths.Ellipse(350, 245, 140, 14)) Ink.Flat(c, base_, Palette.Darken(color, 0.25f));
    });

    public static Drawing Diamond(SKColor color) => new("diamond", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        using var gem = Paths.Polygon(new(30, 30), new(90, 30), new(112, 55), new(60, 112), new(8, 55));
        Ink.Shape(c, gem, new Look(color) { OutlineWidth = 5 });
        Ink.Gleam(c, 45, 45, 12);
    });

    public static Drawing Spot() => new("spot", (c, w, h) =>
    {
        // The radius comes from the width alone, so the target should be about square and wider
        // than 12. The dash lengths aren't scaled either: at w = 100 the ring has room for about
        // 11 dashes, and a larger spot gets more of them.
        using var ring = Paths.Circle(w / 2, h / 2, w / 2 - 6);
        using var stroke = Ink.Stroke(Palette.White.WithAlpha(220), 6);
        stroke.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        c.DrawPath(ring, stroke);
    });
}
