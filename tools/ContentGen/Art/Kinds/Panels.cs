/*
 * Paints popup panels and ribbon banners, with sizes worked out from the canvas rather than from a
 * fixed box. Panel stacks a rim, a cream inside, a dashed stitch line and four corner studs, and
 * then, if a ribbon colour is given, lays a banner over the top edge. DrawRibbon does the banner
 * work for both Panel and Ribbon, which differ in the centre and size they pass. Nothing is kept
 * between calls.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>Popup frames: a cream panel with a stitched border, and a ribbon header across its top.</summary>
public static class Panels
{
    /// <summary>A panel; with a ribbon colour, a ribbon header straddles the top edge (its title is set by the UI).</summary>
    public static Drawing Panel(SKColor rim, SKColor? ribbon, string? title = null) => new("popup panel", (c, w, h) =>
    {
        // With a ribbon the frame moves down to give the banner room: 12% of the height, at most
        // 70. A 400 high panel starts at 48 instead of 12.
        var top = ribbon is null ? 12f : Math.Min(h * 0.12f, 70);
        var outline = Palette.OutlineOf(rim);
        var radius = Math.Min(w, h) * 0.1f;
        using (var frame = Paths.RoundRect(10, top, w - 20, h - top - 18, radius))
            Ink.Shape(c, frame, new Look(rim) { Outline = outline, OutlineWidth = 8, GlossStrength = 0.6f });
        // The rim thickness grows with the shorter side. For 600 by 400 it is 28, and the widths
        // below subtract it twice, once for each side.
        var inset = Math.Min(w, h) * 0.05f + 8;
        using (var inner = Paths.RoundRect(10 + inset, top + inset, w - 20 - inset * 2, h - top - 18 - inset * 2, radius * 0.7f))
        {
            Ink.Shape(c, inner, new Look(Palette.Cream) { FillBottom = Palette.Butter, Outline = Palette.Darken(rim, 0.15f), OutlineWidth = 5, Shadow = false, Gloss = false });
            using var stitch = Ink.Stroke(Palette.Lighten(rim, 0.35f), 4, SKStrokeCap.Round);
            stitch.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 12f }, 0);
            using var inside = Paths.RoundRect(10 + inset + 12, top + inset + 12, w - 20 - inset * 2 - 24, h - top - 18 - inset * 2 - 24, radius * 0.55f);
            c.DrawPath(inside, stitch);
        }
        // Half an inset from the frame's edges puts each stud in the middle of the rim strip.
        foreach (var (x, y) in new[] { (10 + inset * 0.5f, top + inset * 0.5f), (w - 10 - inset * 0.5f, top + inset * 0.5f), (10 + inset * 0.5f, h - 18 - inset * 0.5f), (w - 10 - inset * 0.5f, h - 18 - inset * 0.5f) })
        {
            using var stud = Paths.Circle(x, y, inset * 0.22f);
            Ink.Shape(c, stud, new Look(Palette.Sun) { OutlineWidth = 3, Shadow = false });
        }
        // The title is used only here, so a title without a ribbon colour draws nothing. At h =
        // 400 the ribbon is 80 high and spans 4 to 84, across the frame's top at 48.
        if (ribbon is { } rc)
        {
            var rw = Math.Min(w * 0.72f, 560);
            var rh = Math.Min(h * 0.2f, 120);
            DrawRibbon(c, w / 2, rh / 2 + 4, rw, rh, rc, title);
        }
    });

    public static Drawing Ribbon(SKColor color, string? title = null) => new("ribbon", (c, w, h) => DrawRibbon(c, w / 2, h / 2, w - 8, h - 10, color, title));

    /// <summary>A banner with folded tails; its middle is a curved band wide enough for a title.</summary>
    public static void DrawRibbon(SKCanvas c, float cx, float cy, float w, float h, SKColor color, string? title)
    {
        var outline = Palette.OutlineOf(color);
        var band = h * 0.72f;
        var tail = w * 0.16f;
        var dark = Palette.Darken(color, 0.25f);
        // The tails come first so that the band hides their inner ends. For w = 500 and h = 100 a
        // tail runs from 170 to 250 off centre, its notch cuts back to 222, and it hangs 18 lower
        // than the band.
        foreach (var side in new[] { -1, 1 })
        {
            var x0 = cx + side * (w / 2 - tail);
            var x1 = cx + side * (w / 2);
            var y0 = cy - band / 2 + h * 0.18f;
            var pts = new[] { new SKPoint(x0, y0), new SKPoint(x1, y0), new SKPoint(x1 - side * tail * 0.35f, y0 + band / 2), new SKPoint(x1, y0 + band), new SKPoint(x0, y0 + band) };
            using var tailPath = Paths.Rounded(pts, 0.12f);
            Ink.Shape(c, tailPath, new Look(dark) { Outline = outline, OutlineWidth = 5, Gloss = false });
        }
        // The band reaches 30% of a tail's width past the tail's inner end, so no gap opens
        // between them.
        var left = cx - w / 2 + tail * 0.7f;
        var right = cx + w / 2 - tail * 0.7f;
        using var body = new SKPath();
        body.MoveTo(left, cy - band / 2);
        // A quadratic curve rises half as far as its control point, so the middle lifts by 8% of
        // h. The lower edge bends equally, which keeps the band's height constant.
        body.QuadTo(cx, cy - band / 2 - h * 0.16f, right, cy - band / 2);
        body.LineTo(right, cy + band / 2);
        body.QuadTo(cx, cy + band / 2 - h * 0.16f, left, cy + band / 2);
        body.Close();
        Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 6, GlossStrength = 0.8f });
        // A null or empty title leaves the band blank. The text is raised by 6% of h to follow the
        // bend.
        if (!string.IsNullOrEmpty(title))
            Lettering.Label(c, title, cx, cy - h * 0.06f, band * 0.52f, Palette.White, outline, band * 0.07f, (right - left) * 0.86f);
    }
}
