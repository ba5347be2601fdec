/*
 * Paints the pieces of the ad screens and the alert, toast and pumpkin pictures as vector
 * drawings. Each public method hands back a Drawing that wraps a name and a paint callback, and
 * the callback gets the canvas and the target width and height. Some callbacks first call Box.Fit
 * or Box.Fill and then work in fixed design units; the others compute straight from w and h. Later
 * shapes cover earlier ones, so the order of calls inside a callback is part of the picture. The
 * private helpers build the scenes of Promo and share its 880 by 400 space.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// The desktop host's pieces: test-ad frames with their "Ad" badge, countdown and close button, three pretend game
/// pictures the test ads show, the banner strip, the alert dialog, the toast pill, and the ads loading card.
/// </summary>
public static class Adverts
{
    /// <summary>The rounded "Ad" tag; the word is set by the UI so it stays crisp at any size.</summary>
    public static Drawing Badge() => new("ad badge", (c, w, h) =>
    {
        var color = Palette.DeepOrange;
        // The margin is 6 at the top but 8 at the bottom, since the body is only h - 14 tall. At h
        // = 100 the body is 86 tall with corners of 38.7, just short of a full half circle.
        using var body = Paths.RoundRect(6, 6, w - 12, h - 14, (h - 14) * 0.45f);
        Ink.Shape(c, body, new Look(color) { OutlineWidth = Math.Max(3, h * 0.07f), GlossStrength = 0.9f });
    });

    /// <summary>A cream disc with a lantern-orange ring, for the seconds left.</summary>
    public static Drawing Countdown() => new("countdown ring", (c, w, h) =>
    {
        // The 8 units taken off keep the disc's outline inside the picture, so the size must be
        // well above 16 for a disc to remain.
        var r = Math.Min(w, h) / 2 - 8;
        using (var disc = Paths.Circle(w / 2, h / 2, r))
            Ink.Shape(c, disc, new Look(Palette.Cream) { FillBottom = Palette.Butter, OutlineWidth = 5 });
        // The ring is centred at 0.8 r and 0.16 r wide, so it covers 0.72 r to 0.88 r. In a 100 by
        // 100 picture r is 42, which puts the ring between about 30 and 37 and leaves the middle
        // free.
        using var ring = Ink.Stroke(Palette.LanternOrange, r * 0.16f);
        c.DrawCircle(w / 2, h / 2, r * 0.8f, ring);
    });

    /// <summary>A chunky pill without words (the UI writes "OK", "Stop"...).</summary>
    public static Drawing Pill(SKColor color) => new("pill", (c, w, h) =>
    {
        Box.Fit(c, w, h, 260, 100);
        var outline = Palette.OutlineOf(color);
        // The base has the same size as the body but sits 8 units lower, so only a dark lip shows
        // under the body. It must be painted first, and the body turns its own shadow off so that
        // none falls on the base.
        using (var b = Paths.RoundRect(8, 16, 244, 78, 39))
            Ink.Shape(c, b, new Look(Palette.Darken(color, 0.3f)) { Outline = outline, OutlineWidth = 7, Gloss = false, Shade = false });
        using (var body = Paths.RoundRect(8, 8, 244, 78, 39))
            Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 7, Shadow = false, GlossStrength = 1.1f });
    });

    /// <summary>The dark translucent toast pill.</summary>
    public static Drawing Toast() => new("toast pill", (c, w, h) =>
    {
        // A radius of half the body's height makes both ends full half circles at any size. With
        // no design box in use, a wider toast gets a longer middle and not stretched ends.
        using var body = Paths.RoundRect(4, 4, w - 8, h - 8, (h - 8) / 2);
        using var fill = Ink.Fill(Palette.Ink.WithAlpha(225));
        c.DrawPath(body, fill);
        // The rim follows the same path as the fill, so half of its 3 units lies outside the body,
        // within the margin of 4.
        using var rim = Ink.Stroke(Palette.Lilac.WithAlpha(200), 3);
        c.DrawPath(body, rim);
    });

    /// <summary>The alert's round bell-like mark: a sun disc with an exclamation made of a bar and a dot.</summary>
    public static Drawing AlertMark() => new("alert mark", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        using (var disc = Paths.Circle(60, 60, 50))
            Ink.Shape(c, disc, new Look(Palette.Sun) { OutlineWidth = 6 });
        var o = Palette.OutlineOf(Palette.Sun);
        // The bar ends at y 70 and the dot starts at 77 (86 - 9), which leaves a gap of 7 for the
        // two outlines to share. Keep that gap when changing either.
        using (var bar = Paths.RoundRect(52, 28, 16, 42, 8))
            Ink.Flat(c, bar, Palette.White, o, 4);
        using var dot = Paths.Circle(60, 86, 9);
        Ink.Flat(c, dot, Palette.White, o, 4);
    });

    /// <summary>A gold star in a soft glow: the reward is ready.</summary>
    public static Drawing RewardStar() => new("reward star", (c, w, h) =>
    {
        // The glow comes first so that the star lies on top of it. Both scale with the shorter
        // side, so a wide picture gets no larger star.
        Ink.Glow(c, w / 2, h / 2, Math.Min(w, h) / 2, Palette.Butter.WithAlpha(220));
        using var star = Paths.Star(w / 2, h / 2 + 2, Math.Min(w, h) * 0.38f, Math.Min(w, h) * 0.17f, 5, 0.3f);
        Ink.Shape(c, star, new Look(Palette.Sun) { OutlineWidth = 5 });
    });

    /// <summary>The banner strip: a cream band with a sea stripe and a small boat at the right.</summary>
    public static Drawing Banner() => new("banner strip", (c, w, h) =>
    {
        using (var band = Paths.RoundRect(3, 3, w - 6, h - 6, 14))
            Ink.Shape(c, band, new Look(Palette.Cream) { FillBottom = Palette.Butter, Outline = Palette.OutlineOf(Palette.Harbour), OutlineWidth = 4, Shadow = false });
        using (var sea = new SKPaint { Shader = Ink.Vertical(new SKRect(0, h * 0.72f, w, h), Palette.Sea, Palette.DeepHarbour), IsAntialias = true })
        {
            // The stripe runs from 0.72 h down to h - 8. At h = 100 that is 72 to 92, so 20 tall;
            // the fixed 8 means the height must stay above about 29 for any stripe to be left.
            using var strip = Paths.RoundRect(8, h * 0.72f, w - 16, h * 0.28f - 8, 8);
            c.DrawPath(strip, sea);
        }
        c.Save();
        // The move comes before the scale, so it is measured in picture units. The boat's 320 by
        // 280 box shrinks to 1.024 h by 0.896 h: at h = 100 it starts 125 from the right edge, is
        // 102.4 wide and ends 22.6 short of that edge.
        c.Translate(w - h * 1.25f, h * 0.06f);
        c.Scale(h * 0.0032f);
        Harbour.Boat(Palette.Rose, true).Paint(c, 320, 280);
        c.Restore();
    });

    /// <summary>A pretend game's picture for a test ad: one of three harbour scenes.</summary>
    public static Drawing Promo(int which) => new("test ad picture", (c, w, h) =>
    {
        Box.Fill(c, w, h, 880, 400);
        // One path serves twice, as the clip for the scene and as the line of the rim at the end,
        // so it has to live until the last call.
        using var clip = Paths.RoundRect(0, 0, 880, 400, 28);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // Values other than 0 and 1 take the beach scene here and in the switch below, and differ
        // from each other only in their cloud shapes.
        var top = which switch { 0 => Palette.SkyTop, 1 => Palette.Sky, _ => Palette.Pink };
        using (var sky = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 880, 400), top, Palette.Butter) })
            c.DrawRect(0, 0, 880, 400, sky);
        Ink.Glow(c, 760, 80, 120, Palette.Butter.WithAlpha(220));
        using (var sun = Paths.Circle(760, 80, 44))
            Ink.Shape(c, sun, new Look(Palette.Sun) { OutlineWidth = 0, Shadow = false, Shade = false });
        // A fixed seed for each scene gives the same clouds on each run, so generating the picture
        // again does not change it.
        var rnd = new Random(40 + which);
        foreach (var (x, y, cw) in new[] { (60f, 40f, 170f), (380f, 70f, 140f) })
        {
            using var cloud = Paths.Cloud(x, y, cw, cw * 0.42f, rnd.Next());
            Ink.Shape(c, cloud, new Look(Palette.White) { Outline = new SKColor(0xA9, 0xCB, 0xEA), OutlineWidth = 4, Gloss = false });
        }
        switch (which)
        {
            case 0:
                // The sea is painted before the boats, whose boxes reach down to between 360 and
                // 370, well below the waterline at 250.
                Sea(c, 250);
                Place(c, Harbour.Boat(Palette.Harbour, true), 90, 140, 260, 230);
                Place(c, Harbour.Boat(Palette.LanternOrange, false), 360, 170, 220, 195);
                Place(c, Harbour.Boat(Palette.Mint, true), 600, 150, 240, 210);
                break;
            case 1:
                Ground(c, 300, Palette.Leaf);
                Kite(c, 210, 120, Palette.Rose, 20);
                Kite(c, 450, 80, Palette.Sun, 21);
                Kite(c, 650, 150, Palette.Lilac, 22);
                break;
            default:
                Ground(c, 250, Palette.Sand);
                // The water goes over the lower sand and leaves a beach from about 250 to 330. The
                // shells come after it, because the lower ones reach down to the water's edge.
                Sea(c, 330);
                var colors = new[] { Palette.Pink, Palette.LanternOrange, Palette.Lilac, Palette.Mint, Palette.Sun };
                // The shells stand at x 130, 280, 430, 580 and 730, with y switching between 285
                // and 303. The count of 5 must match the length of colors.
                for (var i = 0; i < 5; i++) Shell(c, 130 + i * 150, 285 + (i % 2) * 18, 46, colors[i]);
                break;
        }
        // Dropping the clip before the rim is drawn lets the outer half of its stroke show.
        c.Restore();
        using var rim = Ink.Stroke(Palette.OutlineOf(Palette.Harbour), 6);
        c.DrawPath(clip, rim);
    });

    /// <summary>
    /// Paints a drawing with its top left corner at x, y. The saved canvas state undoes the move,
    /// so the next piece is again placed in scene coordinates.
    /// </summary>
    private static void Place(SKCanvas c, Drawing d, float x, float y, float w, float h)
    {
        c.Save();
        c.Translate(x, y);
        d.Paint(c, w, h);
        c.Restore();
    }

    private static void Sea(SKCanvas c, float y)
    {
        using var paint = new SKPaint { Shader = Ink.Vertical(new SKRect(0, y, 880, 400), Palette.Sea, Palette.DeepHarbour), IsAntialias = true };
        using var sea = new SKPath();
        sea.MoveTo(0, y);
        // Each control point is 10 above the waterline, which lifts a crest by 5. The loop also
        // runs at x = 880, so the last wave ends at 935; that part falls outside the scene and is
        // cut by the clip in Promo.
        for (var x = 0f; x <= 880; x += 55) sea.QuadTo(x + 27, y - 10, x + 55, y);
        sea.LineTo(880, 400);
        sea.LineTo(0, 400);
        sea.Close();
        c.DrawPath(sea, paint);
    }

    private static void Ground(SKCanvas c, float y, SKColor color)
    {
        using var hill = new SKPath();
        hill.MoveTo(0, y + 20);
        // The hill starts 20 below y at the left and ends 10 above it at the right, so y is only
        // its rough level: 300 gives 320 to 290.
        hill.CubicTo(220, y - 30, 620, y + 40, 880, y - 10);
        hill.LineTo(880, 400);
        hill.LineTo(0, 400);
        hill.Close();
        Ink.Shape(c, hill, new Look(color) { OutlineWidth = 5, Shadow = false, Gloss = false });
    }

    private static void Kite(SKCanvas c, float cx, float cy, SKColor color, int seed)
    {
        var rnd = new Random(seed);
        using (var tail = Ink.Stroke(Palette.Ink, 3))
        {
            using var t = new SKPath();
            t.MoveTo(cx, cy + 70);
            // Control points swing 18 to either side in turn, halfway down each 28-unit step,
            // while the seeded random shift moves each joint by at most 5. The tail ends 182 below
            // the kite's centre.
            for (var i = 1; i <= 4; i++) t.QuadTo(cx + (i % 2 == 0 ? 18 : -18), cy + 70 + i * 28 - 14, cx + (float)(rnd.NextDouble() * 10 - 5), cy + 70 + i * 28);
            c.DrawPath(t, tail);
        }
        // The body is painted after the tail and so covers the tail's upper end at cy + 70.
        using (var body = Paths.Rounded(new[] { new SKPoint(cx, cy - 70), new SKPoint(cx + 50, cy), new SKPoint(cx, cy + 70), new SKPoint(cx - 50, cy) }, 0.12f))
            Ink.Shape(c, body, new Look(color) { OutlineWidth = 5 });
        using (var cross = Ink.Stroke(Palette.Lighten(color, 0.5f), 4))
        {
            c.DrawLine(cx, cy - 62, cx, cy + 62, cross);
            c.DrawLine(cx - 44, cy, cx + 44, cy, cross);
        }
        using var line = Ink.Stroke(Palette.Ink.WithAlpha(140), 2);
        // The string starts at the same lower tip and ends at y 400, the bottom edge of the scene.
        c.DrawLine(cx, cy + 70, cx - 80, 400, line);
    }

    private static void Shell(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using (var body = new SKPath())
        {
            body.MoveTo(cx - r, cy + r * 0.45f);
            body.CubicTo(cx - r, cy - r * 0.9f, cx + r, cy - r * 0.9f, cx + r, cy + r * 0.45f);
            body.QuadTo(cx, cy + r * 0.75f, cx - r, cy + r * 0.45f);
            body.Close();
            Ink.Shape(c, body, new Look(color) { OutlineWidth = 5 });
        }
        using var rib = Ink.Stroke(Palette.Darken(color, 0.25f), 3);
        // Five ribs fan out from one point at the foot. Their tips drop by 0.12 r per step from
        // the middle, following the domed top: for r = 46 they end 20.7, 15.2 and 9.7 above the
        // centre.
        for (var i = -2; i <= 2; i++) c.DrawLine(cx, cy + r * 0.5f, cx + i * r * 0.38f, cy - r * 0.45f + Math.Abs(i) * r * 0.12f, rib);
    }

    /// <summary>A round orange pumpkin with a leaf, the night card's mark.</summary>
    public static Drawing Pumpkin() => new("pumpkin", (c, w, h) =>
    {
        Box.Fit(c, w, h, 150, 170);
        // The stem ends at y 52, which is also the top of the lobes (106 - 54). Move them together
        // or a gap opens.
        using (var stem = Paths.RoundRect(68, 18, 16, 34, 6))
            Ink.Shape(c, stem, new Look(Palette.Leaf) { OutlineWidth = 4, Shadow = false });
        // The middle lobe comes last so that it covers the inner edges of the two side lobes.
        foreach (var (dx, rx) in new[] { (-30f, 40f), (30f, 40f), (0f, 44f) })
        {
            using var lobe = Paths.Ellipse(75 + dx, 106, rx, 54);
            Ink.Shape(c, lobe, new Look(Palette.LanternOrange) { FillBottom = Palette.DeepOrange, OutlineWidth = 5 });
        }
        Ink.Gleam(c, 60, 84, 14);
    });
}
