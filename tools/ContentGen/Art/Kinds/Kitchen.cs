/*
 * Defines kitchen objects as Drawings, each with a painter that first calls Box.Fit for its own
 * design size and then works in those units. Parts are layered back to front, and overlaps hide
 * the joints between them. Patterns that must follow a curved or tapered body are drawn under a
 * clip, between Save and Restore. The methods keep no shared state and do not call one another, so
 * each object can be changed alone.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>Kitchen things a child knows at a glance: bowl, egg, whisk, oven, cupcake.</summary>
public static class Kitchen
{
    public static Drawing Bowl(SKColor color) => new("bowl", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 180);
        var outline = Palette.OutlineOf(color);
        // The foot is painted before the body, whose lowest point at 160 then covers the foot's
        // top edge at 150.
        using (var foot = Paths.RoundRect(82, 150, 76, 22, 10))
            Ink.Shape(c, foot, new Look(Palette.Darken(color, 0.15f)) { Outline = outline, OutlineWidth = 6, Gloss = false });
        using var body = new SKPath();
        body.MoveTo(14, 62);
        body.CubicTo(18, 130, 70, 160, 120, 160);
        body.CubicTo(170, 160, 222, 130, 226, 62);
        body.Close();
        Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 7 });
        // The clip trims the full-width band to the bowl's curved sides. Restore must come before
        // the rim, which is wider than the body.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var band = Paths.RoundRect(0, 84, 240, 26, 0))
            Ink.Flat(c, band, Palette.Cream.WithAlpha(230));
        // Seven dots from 30 to 210, evenly placed about the centre at 120; y 97 is the middle of
        // the band.
        for (var x = 30f; x < 220; x += 30)
        {
            using var dot = Paths.Circle(x, 97, 6);
            Ink.Flat(c, dot, Palette.Lighten(color, 0.1f));
        }
        c.Restore();
        // Spans 12 to 228 and so covers the body's flat top edge, which runs from 14 to 226 at y
        // 62.
        using (var rim = Paths.Ellipse(120, 62, 108, 22))
            Ink.Shape(c, rim, new Look(Palette.Lighten(color, 0.35f)) { Outline = outline, OutlineWidth = 7, Gloss = false, Shadow = false, Shade = false });
        // Sits 2 units lower than the rim's centre, so the far lip shows 9 units and the near lip
        // 5, as if seen from above.
        using (var inside = Paths.Ellipse(120, 64, 94, 15))
            Ink.Flat(c, inside, Palette.Darken(color, 0.25f));
        Ink.Gleam(c, 52, 104, 10, 170);
    });

    public static Drawing Egg(SKColor? shell = null) => new("egg", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 200);
        // A null shell gives the default cream. The lower fill, outline and flecks are fixed
        // colours and do not follow the shell passed in.
        var color = shell ?? new SKColor(0xFF, 0xF6, 0xE8);
        using var egg = new SKPath();
        // Four curves meet with vertical or horizontal tangents, so there are no corners. The
        // widest point is at y 124, below the middle, which puts the narrow end on top.
        egg.MoveTo(80, 14);
        egg.CubicTo(122, 14, 146, 96, 146, 124);
        egg.CubicTo(146, 166, 116, 188, 80, 188);
        egg.CubicTo(44, 188, 14, 166, 14, 124);
        egg.CubicTo(14, 96, 38, 14, 80, 14);
        egg.Close();
        Ink.Shape(c, egg, new Look(color) { FillBottom = new SKColor(0xF4, 0xDE, 0xC2), Outline = new SKColor(0x8E, 0x6A, 0x4E), OutlineWidth = 7 });
        Ink.Gleam(c, 52, 62, 12, 220);
        foreach (var (x, y) in new[] { (104f, 120f), (90f, 150f), (116f, 92f) })
        {
            using var fleck = Paths.Circle(x, y, 3);
            Ink.Flat(c, fleck, new SKColor(0xE8, 0xC9, 0xA6));
        }
    });

    public static Drawing Whisk() => new("whisk", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 260);
        var steel = Palette.Steel;
        var wireOutline = new SKColor(0x5A, 0x6A, 0x80);
        // Goes from the widest loop to the narrowest, so the inner wires lie over the outer ones.
        foreach (var spread in new[] { 46f, 32f, 17f, 4f })
        {
            using var loop = new SKPath();
            // Each loop starts at x 52 and ends at x 68 at the same height, 118, where the collar
            // drawn later hides the ends.
            loop.MoveTo(60 - 8, 118);
            loop.CubicTo(60 - spread * 1.3f, 70, 60 - spread, 14, 60, 14);
            loop.CubicTo(60 + spread, 14, 60 + spread * 1.3f, 70, 60 + 8, 118);
            // A stroke of 9 under one of 4.5 leaves a dark border of 2.25 on each side. Finishing
            // both per loop keeps crossing wires distinct.
            using var o = Ink.Stroke(wireOutline, 9);
            c.DrawPath(loop, o);
            using var s = Ink.Stroke(steel, 4.5f);
            c.DrawPath(loop, s);
        }
        using (var collar = Paths.RoundRect(44, 112, 32, 20, 6))
            Ink.Shape(c, collar, new Look(steel) { Outline = wireOutline, OutlineWidth = 5, Gloss = false });
        using (var handle = Paths.RoundRect(40, 128, 40, 120, 20))
            Ink.Shape(c, handle, new Look(Palette.LanternOrange) { OutlineWidth = 6 });
        using (var hole = Paths.Circle(60, 228, 7))
            Ink.Flat(c, hole, Palette.Darken(Palette.LanternOrange, 0.45f));
    });

    public static Drawing Oven() => new("oven", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 260);
        var body = Palette.Pink;
        var outline = Palette.OutlineOf(body);
        // Feet come before the casing, which ends at 240 and hides their top 4 units.
        foreach (var x in new[] { 36f, 184f })
        {
            using var foot = Paths.RoundRect(x, 236, 20, 18, 5);
            Ink.Shape(c, foot, new Look(Palette.Ink) { OutlineWidth = 0, Gloss = false, Shade = false });
        }
        using (var box = Paths.RoundRect(14, 16, 212, 224, 26))
            Ink.Shape(c, box, new Look(body) { Outline = outline, OutlineWidth = 8, GlossStrength = 0.5f });
        using (var panel = Paths.RoundRect(28, 28, 184, 48, 14))
            Ink.Shape(c, panel, new Look(Palette.Cream) { Outline = outline, OutlineWidth = 5, Shadow = false, Gloss = false });
        foreach (var x in new[] { 56f, 100f })
        {
            using var dial = Paths.Circle(x, 52, 15);
            Ink.Shape(c, dial, new Look(Palette.LanternOrange) { Outline = outline, OutlineWidth = 4, Shadow = false });
            using var mark = Ink.Stroke(Palette.White, 4);
            c.DrawLine(x, 52, x, 41, mark);
        }
        using (var display = Paths.RoundRect(132, 38, 66, 28, 8))
            Ink.Flat(c, display, Palette.Night, outline, 4);
        // The position (165, 52) is the centre of the display rectangle, so it has to move with
        // it.
        Lettering.Plain(c, "12:00", 165, 52, 17, Palette.Mint);
        using (var door = Paths.RoundRect(28, 88, 184, 138, 20))
            Ink.Shape(c, door, new Look(Palette.Lighten(body, 0.25f)) { Outline = outline, OutlineWidth = 6, Shadow = false, Gloss = false });
        using (var handle = Paths.RoundRect(60, 98, 120, 14, 7))
            Ink.Shape(c, handle, new Look(Palette.Steel) { OutlineWidth = 4, Outline = outline, Shadow = false });
        // Kept for two uses: the glow fills it now, and its outline is stroked only after rack and
        // tray, so that the frame stays on top.
        using var window = Paths.RoundRect(50, 122, 140, 88, 16);
        using (var glow = new SKPaint { IsAntialias = true, Shader = Ink.Radial(120, 176, 90, Palette.Sun, Palette.DeepOrange) })
            c.DrawPath(window, glow);
        using (var rack = Ink.Stroke(Palette.Darken(Palette.DeepOrange, 0.3f), 3))
            c.DrawLine(56, 180, 184, 180, rack);
        // The tray ends at 178, just above the rack line at 180, so it appears to rest on it.
        using (var tray = Paths.RoundRect(82, 160, 76, 18, 8))
            Ink.Flat(c, tray, Palette.Cocoa, Palette.Darken(Palette.Cocoa, 0.4f), 3);
        using (var line = Ink.Stroke(outline, 5))
            c.DrawPath(window, line);
        // Painted last to lie over the glass and what is behind it. No clip is active, so its end
        // points must stay inside the window.
        using (var shine = Ink.Stroke(SKColors.White.WithAlpha(130), 6))
            c.DrawLine(66, 196, 92, 136, shine);
    });

    public static Drawing Cupcake(SKColor frosting, SKColor wrapper) => new("cupcake", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 220);
        var wo = Palette.OutlineOf(wrapper);
        using var cup = Paths.Rounded(new[] { new SKPoint(30, 118), new SKPoint(170, 118), new SKPoint(150, 206), new SKPoint(50, 206) }, 0.12f);
        Ink.Shape(c, cup, new Look(wrapper) { Outline = wo, OutlineWidth = 7 });
        c.Save();
        c.ClipPath(cup, SKClipOperation.Intersect, true);
        // Six lines divide the cup into seven strips. Both ends use the same t, so pleats lean
        // like the sides: i = 1 runs from (50, 118) to about (64, 206), while 0 and 7 would be the
        // sides themselves.
        using (var pleat = Ink.Stroke(Palette.Darken(wrapper, 0.18f), 5))
            for (var i = 1; i < 7; i++)
            {
                var t = i / 7f;
                c.DrawLine(30 + 140 * t, 118, 50 + 100 * t, 206, pleat);
            }
        c.Restore();
        // Strokes the edge again because the pleats run over the inner half of the cup's outline.
        using (var line = Ink.Stroke(wo, 7))
            c.DrawPath(cup, line);
        var fo = Palette.OutlineOf(frosting);
        using var cream = new SKPath();
        cream.AddRoundRect(new SKRect(20, 96, 180, 134), 19, 19);
        using var mid = Paths.Ellipse(100, 92, 64, 30);
        using var top = Paths.Ellipse(100, 64, 40, 24);
        using var tip = Paths.Ellipse(100, 44, 18, 14);
        // Merging the four overlapping tiers first gives one outline round the whole frosting,
        // with no lines where they cross. The lowest tier reaches 134 and hides the cup's top edge
        // at 118.
        using var frost = Paths.Union(Paths.Union(Paths.Union(cream, mid), top), tip);
        Ink.Shape(c, frost, new Look(frosting) { Outline = fo, OutlineWidth = 7 });
        using (var swirl = Ink.Stroke(Palette.Darken(frosting, 0.15f), 4))
        {
            c.DrawArc(new SKRect(44, 78, 156, 112), 20, 140, false, swirl);
            c.DrawArc(new SKRect(66, 52, 134, 80), 20, 140, false, swirl);
        }
        // The fixed seed makes the sprinkles fall in the same places on each repaint; adding or
        // reordering draws in the loop moves them.
        var rnd = new Random(5);
        foreach (var i in Enumerable.Range(0, 12))
        {
            var x = 36 + (float)rnd.NextDouble() * 128;
            var y = 60 + (float)rnd.NextDouble() * 60;
            // Keeps sprinkles within the frosting's taper: 30 units either side of centre at y 60,
            // and no limit in effect from about y 88 down. Twelve is thus the number of tries, not
            // of sprinkles. The skip comes before Save, so Save and Restore stay paired.
            if (Math.Abs(x - 100) > 30 + (y - 60) * 1.2f) continue;
            c.Save();
            // Turns the canvas about the sprinkle's own centre, so the angle changes but not the
            // position; Restore undoes it before the next one.
            c.RotateDegrees(rnd.Next(0, 180), x, y);
            using var s = Paths.RoundRect(x - 6, y - 2.5f, 12, 5, 2.5f);
            Ink.Flat(c, s, Palette.Festive[i % Palette.Festive.Length]);
            c.Restore();
        }
        // Reaches from 10 to 42 and overlaps the frosting's tip, which starts at 30, so it must be
        // painted after it.
        using (var cherry = Paths.Circle(100, 26, 16))
            Ink.Shape(c, cherry, new Look(Palette.Rose) { OutlineWidth = 6 });
        using (var stem = Ink.Stroke(Palette.MintDeep, 4))
            c.DrawArc(new SKRect(100, -4, 130, 26), 180, 80, false, stem);
        Ink.Gleam(c, 94, 20, 4, 220);
    });
}
