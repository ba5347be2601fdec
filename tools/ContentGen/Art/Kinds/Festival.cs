/*
 * Builds lantern pictures and small single-colour pieces such as sparkles, stars, hearts and
 * confetti. PaintLantern does the real lantern work on a given canvas: Lantern calls it once in a
 * 160 by 240 box, and LanternString calls it for its row along a curved cord. The other pictures
 * take their measures straight from the width and height they are given. Where chance is involved,
 * a generator is made from the caller's seed inside the callback, so a repeated paint gives the
 * same picture.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>Lanterns, strings of lanterns and the small sparkly pieces particles are made of.</summary>
public static class Festival
{
    /// <summary>A glowing paper lantern hanging from a loop at the top centre (its swing pivot).</summary>
    public static Drawing Lantern(SKColor color, bool tall = false) => new("lantern", (c, w, h) =>
    {
        // Puts the hanging point at (80, 0), the top centre of the box. The tassel ends at y 228,
        // which fits the height of 240.
        Box.Fit(c, w, h, 160, 240);
        PaintLantern(c, 80, 0, tall ? 0.85f : 1f, color, 1);
    });

    /// <summary>
    /// Half the width of the glow in lantern units. It must stay below 80, half of Lantern's 160
    /// unit box, or the glow would be cut off at the sides.
    /// </summary>
    private const float GlowHalfWidth = 78f;

    /// <summary>A lantern whose hanging point is (x, y); body about 120 x 150 units at scale 1.</summary>
    public static void PaintLantern(SKCanvas c, float x, float y, float scale, SKColor color, float k)
    {
        // Paired with the last Restore, so the caller's canvas comes back unmoved. LanternString
        // relies on this when it paints several lanterns in a row.
        c.Save();
        c.Translate(x, y);
        c.Scale(k);
        var outline = Palette.OutlineOf(color);
        // The scale argument changes widths only, since top and bottom are fixed: 0.85 gives 51
        // instead of 60 and so a slimmer lantern of equal height. The size as a whole is set by k,
        // which leaves the hanging point in place.
        var bw = 60 * scale;
        const float top = 52, bottom = 184;
        using (var loop = Ink.Stroke(Palette.Ink, 4))
        {
            // The hanging ring, and the string that ties it to the top cap (drawn under the cap).
            c.DrawLine(0, 0, 0, 8, loop);
            c.DrawCircle(0, 16, 8, loop);
            c.DrawLine(0, 24, 0, top, loop);
        }
        // The glow is an upright oval that fades to nothing inside the lantern's own 160-unit-wide box, so a lantern
        // drawn alone never shows the edge of its picture.
        c.Save();
        c.Translate(0, (top + bottom) / 2);
        // Squeezes a round glow of radius 110 to 78 across and leaves its height alone. The inner
        // Save and Restore keep the squeeze from reaching the body.
        c.Scale(GlowHalfWidth / 110f, 1f);
        Ink.Glow(c, 0, 0, 110, Palette.Sun.WithAlpha(110));
        c.Restore();
        using var body = new SKPath();
        body.MoveTo(-bw * 0.55f, top);
        // The side runs from 0.55 of bw at the cap to handles at 1.25. At bw 60 it starts at 33
        // and bulges to about 64.5 halfway down.
        body.CubicTo(-bw * 1.25f, top + 16, -bw * 1.25f, bottom - 16, -bw * 0.55f, bottom);
        body.LineTo(bw * 0.55f, bottom);
        body.CubicTo(bw * 1.25f, bottom - 16, bw * 1.25f, top + 16, bw * 0.55f, top);
        body.Close();
        using (var fill = new SKPaint { IsAntialias = true, Shader = Ink.Radial(0, (top + bottom) / 2, bw * 1.1f, Palette.Lighten(Palette.Mix(color, Palette.Sun, 0.45f), 0.3f), color) })
            c.DrawPath(body, fill);
        c.Save();
        // Keeps the ribs and the band inside the paper. The band is 2.6 times bw wide, 156 at bw
        // 60, and would stick out on both sides without it.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var rib = Ink.Stroke(Palette.Darken(color, 0.22f).WithAlpha(170), 3.5f))
            foreach (var f in new[] { -0.62f, -0.25f, 0.25f, 0.62f })
            {
                using var r = new SKPath();
                r.MoveTo(bw * f * 0.9f, top);
                // The curve passes halfway between its ends and its handle, at 1.4 times f times
                // bw. The outer ribs thus reach about 52 at bw 60 and follow the bulge.
                r.QuadTo(bw * f * 1.9f, (top + bottom) / 2, bw * f * 0.9f, bottom);
                c.DrawPath(r, rib);
            }
        using (var band = Paths.RoundRect(-bw * 1.3f, (top + bottom) / 2 - 8, bw * 2.6f, 16, 0))
            Ink.Flat(c, band, Palette.Cream.WithAlpha(140));
        c.Restore();
        // Drawn after the clip is lifted. Inside it, the outer half of the line would be cut away.
        using (var line = Ink.Stroke(outline, 5))
            c.DrawPath(body, line);
        Ink.Gleam(c, -bw * 0.5f, top + 34, 8, 150);
        // The caps sit across both ends of the body and hide its flat edges: they are 1.25 times
        // bw wide, against 1.1 for the edge.
        foreach (var (cy, cw) in new[] { (top, bw * 1.25f), (bottom, bw * 1.25f) })
        {
            using var cap = Paths.RoundRect(-cw / 2, cy - 9, cw, 18, 7);
            Ink.Shape(c, cap, new Look(Palette.Sun) { Outline = Palette.OutlineOf(Palette.Sun), OutlineWidth = 4, Shadow = false });
        }
        using (var tassel = Paths.Rounded(new[] { new SKPoint(-7, bottom + 8), new SKPoint(7, bottom + 8), new SKPoint(12, bottom + 44), new SKPoint(-12, bottom + 44) }, 0.3f))
            Ink.Shape(c, tassel, new Look(Palette.Rose) { OutlineWidth = 3.5f, Shadow = false, Gloss = false });
        c.Restore();
    }

    /// <summary>A string of lanterns and bunting sagging across the full width.</summary>
    public static Drawing LanternString(int lanterns, int seed) => new("lantern string", (c, w, h) =>
    {
        var sag = h * 0.35f;
        // Height of the cord at x, a parabola that is 10 at both ends and 10 + sag in the middle.
        // At h 200 that is 10 and 80. The cord, flags and lanterns all use it, so they stay
        // attached if the curve changes.
        float Y(float x) => 10 + sag * 4 * (x / w) * (1 - x / w);
        using (var cord = new SKPath())
        {
            cord.MoveTo(0, Y(0));
            for (var x = 8f; x <= w; x += 8) cord.LineTo(x, Y(x));
            using var s = Ink.Stroke(Palette.Ink, 4);
            c.DrawPath(cord, s);
        }
        var rnd = new Random(seed);
        var step = w / lanterns;
        for (var i = 0; i < lanterns; i++)
        {
            // The width is split into equal slots, and a lantern hangs in the middle of its slot.
            var lx = step * (i + 0.5f);
            for (var f = 0; f < 2; f++)
            {
                // Two flags hang around the left border of the slot, 0.14 of a step to either
                // side. With a half width of 0.12 they leave a gap of 0.04 between them.
                var fx = lx - step * 0.5f + step * (f == 0 ? -0.14f : 0.14f);
                var fw = step * 0.12f;
                // The upper corners take their heights from the cord at their own x, so the flag
                // tilts with the slope.
                using var flag = Paths.Rounded(new[] { new SKPoint(fx - fw, Y(fx - fw)), new SKPoint(fx + fw, Y(fx + fw)), new SKPoint(fx, Y(fx) + fw * 2.2f) }, 0.2f);
                Ink.Shape(c, flag, new Look(Palette.Festive[(i * 2 + f + 3) % Palette.Festive.Length]) { OutlineWidth = 3, Gloss = false, Shade = false });
            }
            // The seed also shifts the colours. It must not be negative, because the remainder
            // would then be negative and fall outside the palette.
            var color = Palette.Festive[(i + seed) % Palette.Festive.Length];
            // Scales the 240 unit lantern to the space left under the sag, then takes off up to a
            // fifth at random. With h 240 the factor lies between 0.52 and 0.65.
            var size = (h - sag) / 240f * (0.8f + 0.2f * (float)rnd.NextDouble());
            PaintLantern(c, lx, Y(lx) - 4, i % 2 == 0 ? 1 : 0.85f, color, size);
        }
    });

    public static Drawing Sparkle(SKColor color) => new("sparkle", (c, w, h) =>
    {
        var r = Math.Min(w, h) / 2;
        Ink.Glow(c, w / 2, h / 2, r, color.WithAlpha(150));
        Ink.Twinkle(c, w / 2, h / 2, r * 0.92f, Palette.Lighten(color, 0.5f));
        Ink.Twinkle(c, w / 2, h / 2, r * 0.45f, Palette.White);
    });

    public static Drawing StarBit(SKColor color) => new("star", (c, w, h) =>
    {
        // The 4 units taken off leave a margin for the outline, so both sides of the picture must
        // be larger than 8.
        var r = Math.Min(w, h) / 2 - 4;
        using var star = Paths.Star(w / 2, h / 2 + r * 0.06f, r, r * 0.48f, 5, 0.3f);
        // The outline is a tenth of the radius but never thinner than 2, which keeps tiny stars
        // readable.
        Ink.Shape(c, star, new Look(color) { OutlineWidth = Math.Max(2, r * 0.1f), Shadow = false });
    });

    public static Drawing HeartBit(SKColor color) => new("heart", (c, w, h) =>
    {
        using var heart = Paths.Heart(w / 2, h / 2 + h * 0.04f, Math.Min(w, h) * 0.72f);
        Ink.Shape(c, heart, new Look(color) { OutlineWidth = Math.Max(2, w * 0.05f), Shadow = false });
    });

    public static Drawing GlowBit(SKColor color) => new("glow", (c, w, h) => Ink.Glow(c, w / 2, h / 2, Math.Min(w, h) / 2, color));

    public static Drawing Dot(SKColor color) => new("dot", (c, w, h) =>
    {
        // Fades to the same colour at alpha 0 so that the rim keeps its hue. The solid core at 0.3
        // of the width is painted on top.
        using var p = new SKPaint { IsAntialias = true, Shader = Ink.Radial(w / 2, h / 2, w / 2, color, color.WithAlpha(0)) };
        c.DrawCircle(w / 2, h / 2, w / 2, p);
        using var core = Ink.Fill(color);
        c.DrawCircle(w / 2, h / 2, w * 0.3f, core);
    });

    /// <summary>Confetti: a scatter of ribbons and dots in the festive colours.</summary>
    public static Drawing Confetti(int seed) => new("confetti", (c, w, h) =>
    {
        var rnd = new Random(seed);
        for (var i = 0; i < 14; i++)
        {
            var x = (float)rnd.NextDouble() * (w - 20) + 10;
            var y = (float)rnd.NextDouble() * (h - 20) + 10;
            var col = Palette.Festive[i % Palette.Festive.Length];
            c.Save();
            // Turns the piece about its own centre. The Save and Restore around it stop the turns
            // from adding up from piece to piece.
            c.RotateDegrees(rnd.Next(0, 360), x, y);
            // Every third piece, starting with the first, is a dot, which makes 5 dots and 9
            // ribbons. The ribbon is offset by half its size so that (x, y) is its centre, as the
            // rotation expects.
            using var piece = i % 3 == 0 ? Paths.Circle(x, y, w * 0.04f) : Paths.RoundRect(x - w * 0.06f, y - w * 0.025f, w * 0.12f, w * 0.05f, w * 0.02f);
            Ink.Flat(c, piece, col);
            c.Restore();
        }
    });

    /// <summary>A plain fill: the input block and tinted masks use this.</summary>
    public static Drawing Solid(SKColor color) => new("solid", (c, w, h) => c.Clear(color));
}
