/*
 * Builds the bathroom-craft sprites as Drawing objects, each a name plus a callback that paints on
 * the canvas it is handed. A callback first calls Box.Fit with its design size, and the numbers
 * after that are in those design units, so changing the size means reworking the coordinates.
 * Shapes are layered back to front, with later ones hiding the ends and seams of earlier ones,
 * which makes statement order part of the picture. The methods keep no state and do not call one
 * another.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// The bathroom crafts: the toothpaste machine with its handle and the three things that go in it, and the open
/// mouth with the little bugs the child taps away.
/// </summary>
public static class MachineCraft
{
    public static Drawing Machine() => new("toothpaste machine", (c, w, h) =>
    {
        Box.Fit(c, w, h, 360, 420);
        // The funnel reaches down to y 120 while the body starts at y 110, so painting the body
        // second hides the funnel's lower edge and the two look joined.
        using (var funnel = Paths.Polygon(new SKPoint(90, 20), new SKPoint(270, 20), new SKPoint(220, 120), new SKPoint(140, 120)))
            Ink.Shape(c, funnel, new Look(Palette.Steel) { OutlineWidth = 7 });
        using (var body = Paths.RoundRect(50, 110, 260, 240, 40))
            Ink.Shape(c, body, new Look(Palette.Mint) { OutlineWidth = 8 });
        using (var window = Paths.Circle(180, 220, 62))
            Ink.Shape(c, window, new Look(Palette.Sky) { OutlineWidth = 7 });
        Ink.Gleam(c, 160, 195, 22);
        // The spout starts at y 340, 10 units above the body's bottom edge, and the feet then
        // cover its last 10 units from y 380.
        using (var spout = Paths.RoundRect(150, 340, 60, 50, 14))
            Ink.Shape(c, spout, new Look(Palette.Steel) { OutlineWidth = 6 });
        using (var feet = Paths.RoundRect(70, 380, 220, 30, 14))
            Ink.Shape(c, feet, new Look(Palette.MintDeep) { OutlineWidth = 6, Gloss = false });
        // The knobs sit 90 units either side of the centre line at x 180, clear of the window,
        // which spans x 118 to 242.
        foreach (var (x, col) in new[] { (90f, Palette.Sun), (270f, Palette.Rose) })
        {
            using var knob = Paths.Circle(x, 150, 12);
            Ink.Shape(c, knob, new Look(col) { OutlineWidth = 4, Shadow = false });
        }
    });

    public static Drawing Handle() => new("machine handle", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 200);
        // The arm's top end lies at y 40, level with the ball's centre, so the ball must come
        // second to cover it.
        using (var arm = Paths.RoundRect(48, 40, 24, 150, 12))
            Ink.Shape(c, arm, new Look(Palette.Steel) { OutlineWidth = 6 });
        using var ball = Paths.Circle(60, 40, 32);
        Ink.Shape(c, ball, new Look(Palette.Rose) { OutlineWidth = 6 });
    });

    /// <summary>What goes into the machine: 0 a mint leaf, 1 a strawberry, 2 a drop of water.</summary>
    public static Drawing Item(int kind) => new("machine item", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        // Kinds other than 0 and 1, negative ones included, reach the default case and give the
        // water drop, so a new item needs its own case.
        switch (kind)
        {
            case 0:
            {
                using var leaf = Paths.Rounded(new[] { new SKPoint(60, 12), new SKPoint(104, 60), new SKPoint(60, 108), new SKPoint(16, 60) }, 0.6f);
                Ink.Shape(c, leaf, new Look(Palette.Leaf) { OutlineWidth = 6 });
                using var vein = Ink.Stroke(Palette.Darken(Palette.Leaf, 0.3f), 5);
                c.DrawLine(60, 24, 60, 100, vein);
                break;
            }
            case 1:
            {
                using var berry = Paths.Heart(60, 66, 92);
                // Save and Restore confine the half turn to the berry, so the leaves and seeds
                // below keep unturned coordinates. Turning about y 62 moves the heart's centre
                // from y 66 to 58, since 2 * 62 - 66 = 58.
                c.Save();
                c.RotateDegrees(180, 60, 62);
                Ink.Shape(c, berry, new Look(Palette.Rose) { OutlineWidth = 6 });
                c.Restore();
                using var top = Paths.Star(60, 24, 22, 9, 5, 0.4f);
                Ink.Shape(c, top, new Look(Palette.Leaf) { OutlineWidth = 4, Shadow = false });
                using var seeds = Ink.Dots(new[] { new SKPoint(44, 56), new SKPoint(72, 52), new SKPoint(58, 76), new SKPoint(80, 74) }, 4);
                Ink.Flat(c, seeds, Palette.Butter);
                break;
            }
            default:
            {
                using var drop = Paths.Rounded(new[] { new SKPoint(60, 8), new SKPoint(98, 72), new SKPoint(60, 110), new SKPoint(22, 72) }, 0.5f);
                Ink.Shape(c, drop, new Look(Palette.Sea) { OutlineWidth = 6 });
                Ink.Gleam(c, 46, 62, 16);
                break;
            }
        }
    });

    public static Drawing Mouth() => new("open mouth", (c, w, h) =>
    {
        Box.Fit(c, w, h, 640, 420);
        using (var lips = Paths.Ellipse(320, 210, 300, 190))
            Ink.Shape(c, lips, new Look(Palette.Rose) { OutlineWidth = 9 });
        using (var inside = Paths.Ellipse(320, 210, 250, 145))
            Ink.Flat(c, inside, Palette.Darken(Palette.Rose, 0.45f));
        using (var tongue = Paths.Ellipse(320, 300, 140, 60))
            Ink.Shape(c, tongue, new Look(Palette.Pink) { OutlineWidth = 5, Shadow = false });
        for (var i = 0; i < 6; i++)
        {
            // A step of 68 with teeth 56 wide leaves 12 units between neighbours: left edges run
            // from 150 to 490, and the last tooth ends at 546.
            var x = 150 + i * 68f;
            using var top = Paths.RoundRect(x, 72, 56, 62, 16);
            Ink.Shape(c, top, new Look(Palette.White) { OutlineWidth = 5, Shadow = false });
            // The two outermost lower teeth are raised 12 units, to y 280, so the row bends up
            // with the mouth towards its corners.
            using var bottom = Paths.RoundRect(x + 4, 292 - (i is 0 or 5 ? 12 : 0), 52, 50, 16);
            Ink.Shape(c, bottom, new Look(Palette.White) { OutlineWidth = 5, Shadow = false });
        }
    });

    public static Drawing Bug(SKColor colour) => new("mouth bug", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        // The legs start at x 30 and 90, inside the body's reach of roughly 24 to 96, so the body
        // painted next hides where they begin.
        using (var legs = Ink.Stroke(Palette.Ink, 5))
            foreach (var y in new[] { 52f, 66f, 80f })
            {
                c.DrawLine(30, y, 12, y + 8, legs);
                c.DrawLine(90, y, 108, y + 8, legs);
            }
        using (var body = Paths.Blob(60, 68, 36, 32, 5))
            Ink.Shape(c, body, new Look(colour) { OutlineWidth = 6 });
        foreach (var x in new[] { 46f, 74f })
        {
            using var eye = Paths.Circle(x, 56, 11);
            Ink.Flat(c, eye, Palette.White, Palette.Ink, 4);
            using var pupil = Paths.Circle(x + 2, 58, 5);
            Ink.Flat(c, pupil, Palette.Ink);
        }
        using (var feelers = Ink.Stroke(Palette.Ink, 4))
        {
            c.DrawLine(48, 40, 38, 16, feelers);
            c.DrawLine(72, 40, 82, 16, feelers);
        }
        using var grin = Ink.Stroke(Palette.Ink, 4);
        using var smile = new SKPath();
        smile.MoveTo(48, 80);
        // The curve only reaches halfway to its control point: with ends at y 80 and control at
        // 92, the smile's lowest point is y 86.
        smile.QuadTo(60, 92, 72, 80);
        c.DrawPath(smile, grin);
    });

    /// <summary>The arrow over the machine's opening while an item is dragged: it points down into it.</summary>
    public static Drawing Arrow() => new("drop arrow", (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 120);
        using var arrow = Paths.Rounded(new[]
        {
            new SKPoint(34, 8), new SKPoint(66, 8), new SKPoint(66, 60), new SKPoint(92, 60), new SKPoint(50, 112), new SKPoint(8, 60), new SKPoint(34, 60),
        }, 0.12f);
        Ink.Shape(c, arrow, new Look(Palette.Sun) { OutlineWidth = 6 });
    });
}
