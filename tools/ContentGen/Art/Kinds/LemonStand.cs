/*
 * Builds the vector artwork for a lemonade stand scene and its activities: background, panda,
 * tools, paper, bag, machine parts and icons. Each method returns a new Drawing made of a name and
 * a paint callback, which receives a canvas and a target width and height. A callback first hands
 * Box.Fill or Box.Fit its design size, and the coordinates after that are written against this
 * size. Shapes are painted back to front, so statement order decides what covers what. The
 * drawings share no changing state, just three colours, and the layers of the cup line up because
 * they use one design size.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// Bao's lemonade stand on the harbour front: the sunny promenade with its striped awning, Bao the panda, the bag of
/// decorations, sand to sweep, the counter, the lemonade machine with its lemons and cup, and the paper plane.
/// </summary>
public static class LemonStand
{
    /// <summary>
    /// Shared by the painted lemons, Bao's apron, the juice in the glass tool and the machine
    /// backdrop, so changing it recolours all of these together.
    /// </summary>
    public static readonly SKColor Lemon = new(0xFF, 0xE1, 0x4D);
    /// <summary>
    /// The darker partner of Lemon: it makes the rind around a cut lemon and the less filled juice
    /// levels, where it has to stay distinct from Lemon to be read.
    /// </summary>
    public static readonly SKColor LemonDeep = new(0xF2, 0xB8, 0x1E);
    /// <summary>
    /// Stored opaque; the users lower the alpha themselves, to 230 for the small glass tool and 170
    /// for the machine's cup, which lets more show through.
    /// </summary>
    public static readonly SKColor Glass = new(0xD8, 0xF1, 0xFF);

    /// <summary>Sky, sea and boats behind a wooden promenade; a striped awning and a lantern rope over the stand.</summary>
    public static Drawing Room() => new("lemonade stand promenade", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1280, 720);
        // The gradient runs down to y 400 although the sea starts at 330, so the sea is painted
        // over its lower end and no gap can open at the horizon.
        using (var sky = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 1280, 400), Palette.SkyTop, Palette.Lighten(Palette.Sky, 0.3f)) })
            c.DrawRect(0, 0, 1280, 400, sky);
        Ink.Glow(c, 1120, 90, 110, Palette.Sun.WithAlpha(120));
        using (var sun = Paths.Circle(1120, 90, 52)) Ink.Flat(c, sun, Palette.Sun);
        // Each entry is a position and a scale. A scale of 0.8 gives a cloud 136 wide and 48 high
        // from the base size of 170 by 60. The last argument is the fixed x as a whole number, so
        // every paint passes the same values.
        foreach (var (x, y, s) in new[] { (200f, 80f, 1f), (560f, 55f, 0.8f), (860f, 110f, 0.9f) })
        {
            using var cloud = Paths.Cloud(x, y, 170 * s, 60 * s, (int)x);
            Ink.Flat(c, cloud, Palette.White.WithAlpha(235));
        }
        // The sea reaches y 430, ten units below the top of the boards at 420, and the boards and
        // the rail are painted over that overlap.
        using (var sea = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 330, 1280, 430), Palette.Sea, Palette.Harbour) })
            c.DrawRect(0, 330, 1280, 100, sea);
        // Nine crests, 140 apart. Since x % 3 runs 0, 2, 1 for x = 30, 170, 310 and then repeats,
        // their tops fall at y 350, 374 and 362, which breaks up the row without random numbers.
        // The arc from 200 over 140 degrees is the upper part of the oval, as angles run clockwise
        // from the right.
        using (var wave = Ink.Stroke(Palette.White.WithAlpha(130), 4))
            for (var x = 30f; x < 1280; x += 140) c.DrawArc(new SKRect(x, 350 + (x % 3) * 12, x + 60, 372 + (x % 3) * 12), 200, 140, false, wave);
        // Everything in a boat is an offset from its left x, so a boat is moved by changing that
        // one number. The sail ends at y 346, four units above the hull.
        foreach (var (x, col) in new[] { (140f, Palette.Rose), (980f, Palette.LanternOrange) })
        {
            using var hull = Paths.Rounded(new[] { new SKPoint(x, 350), new SKPoint(x + 120, 350), new SKPoint(x + 100, 374), new SKPoint(x + 20, 374) }, 0.2f);
            Ink.Flat(c, hull, col);
            using var sail = Paths.Polygon(new SKPoint(x + 60, 280), new SKPoint(x + 60, 346), new SKPoint(x + 110, 346));
            Ink.Flat(c, sail, Palette.White);
        }
        // The promenade boards.
        using (var deck = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 420, 1280, 720), Palette.Lighten(Palette.Wood, 0.2f), Palette.Darken(Palette.Wood, 0.1f)) })
            c.DrawRect(0, 420, 1280, 300, deck);
        // Five level seams, at y 470 to 690, are crossed by seams that drift 30 units to the right
        // on their way down, so the boards don't look like a square grid.
        using (var plank = Ink.Stroke(Palette.Darken(Palette.Wood, 0.3f).WithAlpha(110), 3))
        {
            for (var y = 470f; y < 720; y += 55) c.DrawLine(0, y, 1280, y, plank);
            for (var x = 0f; x < 1280; x += 190) c.DrawLine(x, 420, x + 30, 720, plank);
        }
        // Painted after the sea and the boards because it spans y 400 to 426 and hides the seam
        // where they meet at 420.
        using (var rail = Paths.RoundRect(0, 400, 1280, 26, 8)) Ink.Flat(c, rail, Palette.Cream, Palette.Darken(Palette.Cream, 0.3f), 3);
        // The stand: posts, back board and a striped awning with a scalloped edge.
        using (var back = Paths.RoundRect(300, 150, 700, 300, 18)) Ink.Shape(c, back, new Look(Palette.Butter) { OutlineWidth = 6 });
        // The posts start at y 110, behind the awning that is painted next and hangs to 140, so
        // their tops stay hidden. They need to come after the back board to stand in front of its
        // edges.
        foreach (var x in new[] { 300f, 980f })
        {
            using var post = Paths.RoundRect(x, 110, 22, 360, 8);
            Ink.Shape(c, post, new Look(Palette.Cream) { OutlineWidth = 5 });
        }
        // Ten stripes of 76 units cover x 270 to 1030, the same span as the edge line drawn after
        // the loop. Changing the count, the width or the start means changing that line too.
        for (var i = 0; i < 10; i++)
        {
            var x = 270 + i * 76f;
            using var stripe = Paths.Rounded(new[] { new SKPoint(x, 40), new SKPoint(x + 76, 40), new SKPoint(x + 76, 140), new SKPoint(x, 140) }, 0.05f);
            Ink.Flat(c, stripe, i % 2 == 0 ? Palette.Rose : Palette.White);
            using var scallop = Paths.Circle(x + 38, 140, 38);
            // Keeps the part of the circle below y 140, a half disc that reaches y 178. Without
            // the cut, its upper half would be painted over the stripe as well, hiding the
            // stripe's lower corners less cleanly than a straight join.
            using var half = Paths.Intersect(scallop, Paths.RoundRect(x, 140, 76, 40, 0));
            Ink.Flat(c, half, i % 2 == 0 ? Palette.Rose : Palette.White);
        }
        using (var edge = Ink.Stroke(Palette.OutlineOf(Palette.Rose), 5)) c.DrawLine(270, 40, 1030, 40, edge);
        // A big lemon painted on the back board.
        using (var lemon = Paths.Ellipse(650, 260, 70, 52)) Ink.Shape(c, lemon, new Look(Lemon) { OutlineWidth = 5 });
        using (var leaf = Paths.Ellipse(700, 212, 26, 12)) Ink.Flat(c, leaf, Palette.Leaf);
        // Soft shadows where the counter and Bao stand.
        using (var shade = Ink.Fill(Palette.Ink.WithAlpha(30)))
        {
            c.DrawOval(680, 640, 260, 26, shade);
        }
    });

    /// <summary>Bao the panda, standing, with round ears and a little apron.</summary>
    public static Drawing Bao() => new("Bao the panda", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 360);
        var black = new SKColor(0x3A, 0x34, 0x40);
        // Each side is an offset from the centre line x = 150, so the ears land at x 80 and 220.
        // These parts come before the body and head, which then cover their inner edges and make
        // them look attached.
        foreach (var side in new[] { -1, 1 })
        {
            using var foot = Paths.Ellipse(150 + side * 55, 336, 44, 22);
            Ink.Shape(c, foot, new Look(black) { OutlineWidth = 5 });
            using var arm = Paths.Ellipse(150 + side * 112, 220, 32, 56);
            Ink.Shape(c, arm, new Look(black) { OutlineWidth = 5 });
            using var ear = Paths.Circle(150 + side * 70, 40, 30);
            Ink.Shape(c, ear, new Look(black) { OutlineWidth = 5 });
        }
        using (var body = Paths.Ellipse(150, 240, 100, 100)) Ink.Shape(c, body, new Look(Palette.White) { OutlineWidth = 7 });
        // Comes after the body but before the head, so the chin can overlap whatever lies beneath
        // it. The shadow is off because the apron lies flat on the body.
        using (var apron = Paths.RoundRect(100, 210, 100, 100, 26)) Ink.Shape(c, apron, new Look(Lemon) { OutlineWidth = 5, Shadow = false });
        using (var pocket = Paths.Ellipse(150, 270, 22, 16)) Ink.Flat(c, pocket, LemonDeep);
        using (var head = Paths.Ellipse(150, 110, 96, 84)) Ink.Shape(c, head, new Look(Palette.White) { OutlineWidth = 7 });
        // A second mirrored pass is needed because the face must lie on top of the head. The eye
        // is offset by 34 and its patch by 36, so the eyes sit slightly towards the nose, and the
        // pupil is two units lower than the eye.
        foreach (var side in new[] { -1, 1 })
        {
            using var patch = Paths.Ellipse(150 + side * 36, 104, 22, 28);
            Ink.Flat(c, patch, black);
            using var eye = Paths.Circle(150 + side * 34, 100, 9);
            Ink.Flat(c, eye, Palette.White);
            using var pupil = Paths.Circle(150 + side * 34, 102, 5);
            Ink.Flat(c, pupil, Palette.Ink);
            using var cheek = Paths.Ellipse(150 + side * 62, 132, 14, 9);
            Ink.Flat(c, cheek, Palette.Pink.WithAlpha(170));
        }
        using (var nose = Paths.Ellipse(150, 128, 12, 8)) Ink.Flat(c, nose, black);
        using var smile = Ink.Stroke(black, 4);
        // With y pointing down, the sweep from 20 to 160 degrees follows the bottom of the oval,
        // which curves the mouth upwards at its ends.
        c.DrawArc(new SKRect(134, 128, 166, 150), 20, 140, false, smile);
    });

    /// <summary>A folded note, tied with a ribbon: the sheet that flies to Bao.</summary>
    public static Drawing PaperFolded() => new("folded paper", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 150);
        using var sheet = Paths.RoundRect(20, 20, 180, 110, 10);
        Ink.Shape(c, sheet, new Look(Palette.White) { OutlineWidth = 5 });
        using var fold = Ink.Stroke(Palette.Stone, 3);
        // Both creases run from a top corner to the shared point (110, 80), like an envelope flap.
        // The heart is painted last and covers the point where they meet.
        c.DrawLine(20, 20, 110, 80, fold);
        c.DrawLine(200, 20, 110, 80, fold);
        using var heart = Paths.Heart(110, 86, 30);
        Ink.Flat(c, heart, Palette.Rose);
    });

    /// <summary>An opened sheet of paper with soft fold lines.</summary>
    public static Drawing PaperOpen() => new("opened paper", (c, w, h) =>
    {
        Box.Fill(c, w, h, 220, 150);
        using var sheet = Paths.RoundRect(6, 6, 208, 138, 8);
        Ink.Shape(c, sheet, new Look(Palette.White) { OutlineWidth = 4, Gloss = false });
        // The creases are thinner and fainter than on the folded note. They stop two units inside
        // the sheet's edge, so they don't run across its outline.
        using var fold = Ink.Stroke(Palette.Stone.WithAlpha(140), 2);
        c.DrawLine(110, 8, 110, 142, fold);
        c.DrawLine(8, 8, 110, 70, fold);
        c.DrawLine(212, 8, 110, 70, fold);
    });

    /// <summary>A glass of lemonade with a slice and a straw: the juice tool.</summary>
    public static Drawing JuiceGlass() => new("glass of lemonade", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 140);
        // Painted first so that the glass and the juice cover its lower end; the part above the
        // rim at y 34 stays in full view.
        using (var straw = Ink.Stroke(Palette.Rose, 9)) c.DrawLine(82, 8, 96, 64, straw);
        using (var glass = Paths.Rounded(new[] { new SKPoint(32, 34), new SKPoint(108, 34), new SKPoint(98, 130), new SKPoint(42, 130) }, 0.15f))
            Ink.Shape(c, glass, new Look(Glass.WithAlpha(230)) { OutlineWidth = 5 });
        // The juice starts at y 54, 20 units below the rim, and its sides lean in with those of
        // the glass, leaving a margin of 5 units at the rim corner and 2 at the base.
        using (var juice = Paths.Rounded(new[] { new SKPoint(37, 54), new SKPoint(103, 54), new SKPoint(96, 124), new SKPoint(44, 124) }, 0.12f))
            Ink.Flat(c, juice, Lemon);
        // The slice is centred close to the rim's left corner at (32, 34) and painted after the
        // glass, so it looks pushed onto the edge.
        using (var slice = Paths.Circle(40, 40, 20)) Ink.Shape(c, slice, new Look(LemonDeep) { OutlineWidth = 4, Shadow = false });
        using (var pith = Paths.Circle(40, 40, 13)) Ink.Flat(c, pith, Lemon);
        Ink.Gleam(c, 56, 80, 6);
    });

    /// <summary>The plain wooden counter of the stand.</summary>
    public static Drawing Table() => new("counter", (c, w, h) =>
    {
        Box.Fill(c, w, h, 440, 260);
        // The legs start at y 80 and the front panel then covers them down to y 190, so just their
        // lower 60 units show.
        foreach (var x in new[] { 40f, 380f })
        {
            using var leg = Paths.RoundRect(x, 80, 22, 170, 6);
            Ink.Shape(c, leg, new Look(Palette.Darken(Palette.Wood, 0.1f)) { OutlineWidth = 5 });
        }
        using (var front = Paths.RoundRect(30, 70, 380, 120, 14)) Ink.Shape(c, front, new Look(Palette.Wood) { OutlineWidth = 6 });
        // Overlaps the front panel by 16 units, from y 70 to 86, which hides the joint and lets
        // the top stand out over the panel by 20 units on both sides.
        using (var top = Paths.RoundRect(10, 20, 420, 66, 16)) Ink.Shape(c, top, new Look(Palette.Lighten(Palette.Wood, 0.25f)) { OutlineWidth = 6 });
        using var grain = Ink.Stroke(Palette.Darken(Palette.Wood, 0.25f).WithAlpha(90), 3);
        // The grain stays between y 100 and 180, clear of the counter top, which ends at 86, and
        // of the panel's lower edge at 190.
        for (var x = 80f; x < 400; x += 70) c.DrawLine(x, 100, x + 10, 180, grain);
    });

    /// <summary>A tablecloth over the counter top in one colour, with a lace edge.</summary>
    public static Drawing Cloth(SKColor colour) => new("tablecloth", (c, w, h) =>
    {
        Box.Fill(c, w, h, 520, 300);
        using (var cloth = Paths.RoundRect(6, 6, 508, 258, 26)) Ink.Shape(c, cloth, new Look(colour) { OutlineWidth = 5, Shadow = false });
        // Fifteen discs from x 20 to 496 make the lace. Their centres are 34 apart and their
        // radius is 16, so neighbours leave a gap of two units. They are painted over the cloth's
        // lower edge at y 264 and show from y 252 to 284.
        for (var x = 20f; x < 510; x += 34)
        {
            using var lace = Paths.Circle(x, 268, 16);
            Ink.Flat(c, lace, Palette.Lighten(colour, 0.35f), Palette.OutlineOf(colour), 3);
        }
    });

    /// <summary>A see-through pattern over a cloth or a sheet: dots, stripes, hearts, stars, waves or checks.</summary>
    public static Drawing Pattern(int kind, float width, float height) => new("pattern " + kind, (c, w, h) =>
    {
        // Uses the caller's own width and height as the design size, so the motif keeps its
        // proportions on a cloth, a sheet or a square icon.
        Box.Fill(c, w, h, width, height);
        var ink = Palette.White.WithAlpha(170);
        // Worked out before the switch for each kind, though just the stripes use it. The
        // remainder wraps large kinds round the colour list; kind must not be negative, because a
        // negative remainder can't index an array.
        var col = Palette.Festive[kind % Palette.Festive.Length].WithAlpha(150);
        // The one unit for spacing and motif size, so a pattern has the same number of rows at any
        // size. Height must be above zero, since the loops below move forward by this step.
        var step = height / 5;
        switch (kind)
        {
            case 0:
                // Rows are staggered by half a step. With height 80 the step is 16 and the rows
                // lie at y 8, 24, 40, 56 and 72; y / step % 2 is 0.5, then 1.5, which puts the
                // first dot at x 12, then at x 20. The hearts and stars use the same layout.
                for (var y = step / 2; y < height; y += step)
                    for (var x = step / 2 + (y / step % 2) * step / 2; x < width; x += step)
                        using (var d = Paths.Circle(x, y, step * 0.18f)) Ink.Flat(c, d, ink);
                break;
            case 1:
                // Each stripe climbs from the bottom edge to the top while moving right by the
                // full height. Starting at x = -height lets the first one end in the top left
                // corner, so the left side isn't left bare.
                using (var s = Ink.Stroke(col, step * 0.3f))
                    for (var x = -height; x < width; x += step) c.DrawLine(x, height, x + height, 0, s);
                break;
            case 2:
                for (var y = step / 2; y < height; y += step)
                    for (var x = step / 2 + (y / step % 2) * step / 2; x < width; x += step)
                        using (var p = Paths.Heart(x, y, step * 0.5f)) Ink.Flat(c, p, Palette.Rose.WithAlpha(170));
                break;
            case 3:
                for (var y = step / 2; y < height; y += step)
                    for (var x = step / 2 + (y / step % 2) * step / 2; x < width; x += step)
                        using (var p = Paths.Star(x, y, step * 0.3f, step * 0.14f)) Ink.Flat(c, p, Palette.Sun.WithAlpha(200));
                break;
            case 4:
                // Rows are closer than in the dotted patterns: step / 1.4 is about 11.4 when the
                // step is 16.
                using (var s = Ink.Stroke(Palette.Harbour.WithAlpha(140), step * 0.14f))
                    for (var y = step / 2; y < height; y += step / 1.4f)
                    {
                        using var wave = new SKPath();
                        wave.MoveTo(0, y);
                        // One curve per step, with its control point above the line for even steps
                        // and below it for odd ones. At step 16 the control point is 4 units off,
                        // and a quadratic curve reaches half of that, so the wave swings 2 units
                        // each way.
                        for (var x = 0f; x < width; x += step) wave.QuadTo(x + step / 2, y + (x / step % 2 == 0 ? -step / 4 : step / 4), x + step, y);
                        c.DrawPath(wave, s);
                    }
                break;
            default:
                // Takes every kind outside 0 to 4. The first square of a row starts at x 0 or one
                // step in, by turns, and squares are two steps apart, which gives a checkerboard:
                // with step 16, x is 0, 32, 64 and then 16, 48.
                using (var f = Ink.Fill(Palette.Mint.WithAlpha(150)))
                using (var dot = Ink.Fill(Palette.White.WithAlpha(200)))
                    for (var y = 0f; y < height; y += step)
                        for (var x = (y / step % 2) * step; x < width; x += step * 2)
                        {
                            c.DrawRect(x, y, step, step, f);
                            c.DrawCircle(x + step / 2, y + step / 2, step * 0.18f, dot);
                        }
                break;
        }
    });

    /// <summary>A pattern's icon: the pattern on a little pink card.</summary>
    public static Drawing PatternIcon(int kind) => new("pattern icon " + kind, (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 100);
        using (var card = Paths.RoundRect(8, 8, 84, 84, 14)) Ink.Shape(c, card, new Look(Palette.Lilac) { OutlineWidth = 4, Shadow = false, Gloss = false });
        // Saves the canvas state because the clip and the shift below would otherwise stay in
        // force for whatever is painted next; Restore drops both.
        c.Save();
        // The clip is set before the shift, so it is in the card's coordinates, from 10 to 90. It
        // trims motifs that run past the pattern's edge and leaves the card's border free.
        using (var clip = Paths.RoundRect(10, 10, 80, 80, 12)) c.ClipPath(clip);
        c.Translate(10, 10);
        // The pattern is both built and painted at 80 by 80, so its design size equals its target
        // size, and after the shift it fills the clipped area exactly.
        Pattern(kind, 80, 80).Paint(c, 80, 80);
        c.Restore();
    });

    /// <summary>A paper sheet in one colour (the plane's background choice).</summary>
    public static Drawing Sheet(SKColor colour) => new("paper sheet", (c, w, h) =>
    {
        Box.Fill(c, w, h, 220, 150);
        using var sheet = Paths.RoundRect(4, 4, 212, 142, 8);
        Ink.Shape(c, sheet, new Look(colour) { OutlineWidth = 3, Shadow = false, Gloss = false });
        using var fold = Ink.Stroke(Palette.OutlineOf(colour).WithAlpha(90), 2);
        c.DrawLine(110, 6, 110, 144, fold);
    });

    /// <summary>A canvas bag with a flap, closed or open at the top.</summary>
    public static Drawing Bag(bool open) => new(open ? "open bag" : "bag", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 240);
        using (var handle = Ink.Stroke(Palette.Cocoa, 12)) c.DrawArc(new SKRect(70, 10, 170, 110), 180, 180, false, handle);
        using (var body = Paths.Rounded(new[] { new SKPoint(30, 80), new SKPoint(210, 80), new SKPoint(226, 228), new SKPoint(14, 228) }, 0.12f))
            Ink.Shape(c, body, new Look(Palette.Mint) { OutlineWidth = 7 });
        // The band follows the widening body: at y 150 the body's left side has moved from x 30 to
        // about 22.4, so a band from 22 to 218 reaches both sides there.
        using (var stripe = Ink.Fill(Palette.White.WithAlpha(120))) c.DrawRect(22, 150, 196, 22, stripe);
        // The open bag shows a dark oval at the rim, while the closed one gets a flap and a
        // button. Both keep the same body, so swapping them doesn't move the bag.
        if (open)
        {
            using var mouth = Paths.Ellipse(120, 82, 92, 20);
            Ink.Flat(c, mouth, Palette.Darken(Palette.MintDeep, 0.3f));
        }
        else
        {
            using var flap = Paths.Rounded(new[] { new SKPoint(26, 78), new SKPoint(214, 78), new SKPoint(190, 130), new SKPoint(50, 130) }, 0.2f);
            Ink.Shape(c, flap, new Look(Palette.MintDeep) { OutlineWidth = 6, Shadow = false });
            using var button = Paths.Circle(120, 122, 12);
            Ink.Flat(c, button, Palette.Sun);
        }
    });

    /// <summary>The back of the bag's opening, drawn behind the items.</summary>
    public static Drawing BagBack() => new("bag back", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 240);
        // Uses the same 240 by 240 design size as Bag, so both line up when painted into equal
        // boxes. The oval is 4 units larger than the open mouth in both radii and darker, to read
        // as the far side.
        using var back = Paths.Ellipse(120, 86, 96, 24);
        Ink.Flat(c, back, Palette.Darken(Palette.MintDeep, 0.45f));
    });

    /// <summary>A string of triangle flags.</summary>
    public static Drawing Bunting() => new("bunting", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 140);
        using (var cord = Ink.Stroke(Palette.Ink.WithAlpha(170), 4)) c.DrawArc(new SKRect(10, -40, 290, 60), 15, 150, false, cord);
        // Flags sit at even steps of t, from 0.1 to 0.9, and a half sine wave sets their height:
        // the outer two start at y 23 and the middle two at about 50.7, so the row sags like the
        // cord. The remainder lets colours repeat if the list is shorter than the row.
        for (var i = 0; i < 6; i++)
        {
            var t = 0.1f + i * 0.16f;
            var x = 10 + t * 280;
            var y = 10 + MathF.Sin(t * MathF.PI) * 42;
            using var flag = Paths.Rounded(new[] { new SKPoint(x - 22, y), new SKPoint(x + 22, y), new SKPoint(x, y + 56) }, 0.15f);
            Ink.Shape(c, flag, new Look(Palette.Festive[i % Palette.Festive.Length]) { OutlineWidth = 4, Shadow = false });
        }
    });

    /// <summary>A chalk sign: "Lemonade" in big round letters on a little easel board.</summary>
    public static Drawing Sign() => new("lemonade sign", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 220);
        // The legs go first so that the board, which ends at y 150, hides their tops and they seem
        // to come from behind it.
        using (var leg = Ink.Stroke(Palette.Cocoa, 10))
        {
            c.DrawLine(60, 120, 40, 214, leg);
            c.DrawLine(160, 120, 180, 214, leg);
        }
        using (var board = Paths.RoundRect(20, 20, 180, 130, 18)) Ink.Shape(c, board, new Look(Palette.Wood) { OutlineWidth = 6 });
        using (var chalk = Paths.RoundRect(34, 34, 152, 102, 10)) Ink.Flat(c, chalk, new SKColor(0x3E, 0x5C, 0x4E));
        using (var lemon = Paths.Ellipse(110, 72, 34, 24)) Ink.Shape(c, lemon, new Look(Lemon) { OutlineWidth = 4, Shadow = false });
        using var text = Ink.Stroke(Palette.White, 5);
        c.DrawLine(56, 116, 164, 116, text);
    });

    /// <summary>A pile of sand, a dry leaf or a sandy shell to sweep off the boards.</summary>
    public static Drawing Sand(int kind) => new("sand " + kind, (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 100);
        switch (kind)
        {
            case 0:
                using (var pile = Paths.Blob(70, 66, 58, 28, 11)) Ink.Shape(c, pile, new Look(Palette.Sand) { OutlineWidth = 4 });
                // The grains step 10 units to the right while i % 3 moves them through y 60, 67
                // and 74, which looks scattered but is the same on every paint.
                using (var grain = Ink.Fill(Palette.Darken(Palette.Sand, 0.25f)))
                    for (var i = 0; i < 9; i++) c.DrawCircle(30 + i * 10, 60 + (i % 3) * 7, 3, grain);
                break;
            case 1:
                using (var leaf = Paths.Ellipse(70, 54, 52, 22)) Ink.Shape(c, leaf, new Look(Palette.LanternOrange) { OutlineWidth = 4 });
                using (var vein = Ink.Stroke(Palette.Darken(Palette.LanternOrange, 0.3f), 3)) c.DrawLine(22, 54, 118, 54, vein);
                break;
            // Any kind other than 0 or 1 ends here. The sand goes down first so that the shell
            // appears to lie on it.
            default:
                using (var pile = Paths.Blob(70, 74, 50, 20, 5)) Ink.Flat(c, pile, Palette.Sand);
                using (var shell = Paths.Ellipse(70, 52, 30, 24)) Ink.Shape(c, shell, new Look(Palette.Pink) { OutlineWidth = 4 });
                // Five ribs fan out from the single point (70, 72) to x 46, 58, 70, 82 and 94 at y
                // 32.
                using (var rib = Ink.Stroke(Palette.Rose, 2))
                    for (var i = -2; i <= 2; i++) c.DrawLine(70, 72, 70 + i * 12, 32, rib);
                break;
        }
    });

    /// <summary>A broom with a yellow head.</summary>
    public static Drawing Broom() => new("broom", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 140);
        using (var stick = Ink.Stroke(Palette.Wood, 10)) c.DrawLine(100, 8, 64, 92, stick);
        using (var head = Paths.Rounded(new[] { new SKPoint(38, 84), new SKPoint(86, 94), new SKPoint(84, 136), new SKPoint(14, 122) }, 0.2f))
            Ink.Shape(c, head, new Look(Palette.Sun) { OutlineWidth = 5 });
        using var band = Ink.Stroke(Palette.Rose, 8);
        // Runs parallel to the top edge of the head, six units lower: both drop 10 units between x
        // 38 and 86. If the head is reshaped, move the band with it.
        c.DrawLine(38, 90, 86, 100, band);
    });

    /// <summary>The counter's tool icon: a small table with a paint brush.</summary>
    public static Drawing TableTool() => new("table tool", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 140);
        using (var top = Paths.RoundRect(14, 60, 112, 26, 8)) Ink.Shape(c, top, new Look(Palette.Pink) { OutlineWidth = 5 });
        using (var leg = Ink.Stroke(Palette.Wood, 9))
        {
            c.DrawLine(30, 86, 30, 128, leg);
            c.DrawLine(110, 86, 110, 128, leg);
        }
        using (var brush = Ink.Stroke(Palette.Harbour, 9)) c.DrawLine(90, 12, 60, 52, brush);
        // Covers the lower end of the brush handle at (60, 52), so the handle appears to run into
        // the paint.
        using var tip = Paths.Circle(58, 54, 9);
        Ink.Flat(c, tip, Palette.Rose);
    });

    /// <summary>A paper plane: the plane tool.</summary>
    public static Drawing PlaneTool() => new("paper plane", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 140);
        // The two wings share the edge from (70, 86) to (130, 24). Those points are written out in
        // both polygons and have to be changed together, or the plane comes apart along its fold.
        using (var wingL = Paths.Polygon(new SKPoint(10, 70), new SKPoint(130, 24), new SKPoint(70, 86)))
            Ink.Shape(c, wingL, new Look(Palette.White) { OutlineWidth = 5 });
        using (var wingR = Paths.Polygon(new SKPoint(70, 86), new SKPoint(130, 24), new SKPoint(84, 124)))
            Ink.Shape(c, wingR, new Look(Palette.Sky) { OutlineWidth = 5 });
    });

    /// <summary>A wing of the folding plane: a white folded flap, or a finished coloured wing.</summary>
    public static Drawing Wing(bool right, SKColor colour) => new("plane wing", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        // The left points are the right ones mirrored in the 160 wide box, x becoming 160 - x: 10
        // turns into 150 and 40 into 120, with y unchanged. Keep both sets in step so that the
        // wings match.
        var pts = right
            ? new[] { new SKPoint(10, 150), new SKPoint(150, 20), new SKPoint(40, 80) }
            : new[] { new SKPoint(150, 150), new SKPoint(10, 20), new SKPoint(120, 80) };
        using var wing = Paths.Rounded(pts, 0.08f);
        Ink.Shape(c, wing, new Look(colour) { OutlineWidth = 5, Shadow = false });
    });

    /// <summary>The corner to drag in a fold, and the glowing spot it goes to.</summary>
    public static Drawing FoldDot(bool goal) => new(goal ? "fold goal" : "fold corner", (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 100);
        // The goal is an open dashed ring, so whatever lies beneath stays visible, and it returns
        // early to skip the glow and solid dot of the corner that is dragged.
        if (goal)
        {
            using var ring = Ink.Stroke(Palette.Rose, 7);
            // Dashes of 12 with gaps of 8 repeat every 20 units, about eleven times around a ring
            // of radius 36.
            ring.PathEffect = SKPathEffect.CreateDash(new[] { 12f, 8f }, 0);
            c.DrawCircle(50, 50, 36, ring);
            return;
        }
        Ink.Glow(c, 50, 50, 48, Palette.Sun.WithAlpha(160));
        using var dot = Paths.Circle(50, 50, 26);
        Ink.Shape(c, dot, new Look(Palette.Sun) { OutlineWidth = 5 });
    });

    // ----- the lemonade machine -----

    public static Drawing Panel() => new("machine backdrop", (c, w, h) =>
    {
        Box.Fill(c, w, h, 760, 560);
        using var card = Paths.RoundRect(10, 10, 740, 540, 60);
        Ink.Shape(c, card, new Look(Palette.Lighten(Lemon, 0.6f)) { OutlineWidth = 8 });
        using var dots = Ink.Fill(Palette.White.WithAlpha(140));
        // Seven rows, from y 60 to 480, staggered by half the spacing. Because y / 70 % 2
        // alternates between about 0.86 and 1.86, the rows start near x 90 and x 125 by turns.
        for (var y = 60f; y < 520; y += 70)
            for (var x = 60f + (y / 70 % 2) * 35; x < 720; x += 70) c.DrawCircle(x, y, 8, dots);
    });

    public static Drawing Board() => new("cutting board", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 90);
        using var board = Paths.RoundRect(8, 20, 204, 62, 24);
        Ink.Shape(c, board, new Look(Palette.Lighten(Palette.Wood, 0.3f)) { OutlineWidth = 5 });
        using var hole = Paths.Circle(190, 50, 9);
        Ink.Flat(c, hole, Palette.Darken(Palette.Wood, 0.3f));
    });

    public static Drawing WholeLemon() => new("lemon", (c, w, h) =>
    {
        Box.Fit(c, w, h, 150, 110);
        using var lemon = Paths.Ellipse(75, 60, 62, 44);
        Ink.Shape(c, lemon, new Look(Lemon) { OutlineWidth = 5 });
        using var leaf = Paths.Ellipse(112, 18, 24, 10);
        Ink.Flat(c, leaf, Palette.Leaf);
    });

    public static Drawing LemonHalf() => new("lemon half", (c, w, h) =>
    {
        Box.Fit(c, w, h, 110, 110);
        using var rind = Paths.Circle(55, 55, 48);
        Ink.Shape(c, rind, new Look(LemonDeep) { OutlineWidth = 5 });
        using var flesh = Paths.Circle(55, 55, 38);
        Ink.Flat(c, flesh, Lemon);
        using var seg = Ink.Stroke(Palette.White.WithAlpha(200), 3);
        // Eight spokes, 45 degrees apart, mark the segments. They are 36 long, two units short of
        // the flesh's edge, so they don't run into the rind.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            c.DrawLine(55, 55, 55 + MathF.Cos(a) * 36, 55 + MathF.Sin(a) * 36, seg);
        }
    });

    public static Drawing Juicer() => new("lemon press", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 300);
        // The stand is painted first and passes behind the bowl, while the foot comes last and
        // closes it off at y 262, just below the stand's end at 260.
        using (var stand = Paths.RoundRect(86, 20, 28, 240, 10)) Ink.Shape(c, stand, new Look(Palette.Steel) { OutlineWidth = 5 });
        using (var bowl = Paths.Rounded(new[] { new SKPoint(20, 150), new SKPoint(180, 150), new SKPoint(150, 220), new SKPoint(50, 220) }, 0.25f))
            Ink.Shape(c, bowl, new Look(Palette.Sky) { OutlineWidth = 6 });
        using (var cone = Paths.Ellipse(100, 150, 54, 16)) Ink.Flat(c, cone, Palette.White);
        using (var spout = Paths.RoundRect(150, 196, 46, 18, 8)) Ink.Shape(c, spout, new Look(Palette.Sky) { OutlineWidth = 4, Shadow = false });
        using var foot = Paths.RoundRect(20, 262, 160, 30, 14);
        Ink.Shape(c, foot, new Look(Palette.Harbour) { OutlineWidth = 5 });
    });

    public static Drawing Handle() => new("press handle", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 90);
        using (var bar = Paths.RoundRect(10, 30, 200, 30, 14)) Ink.Shape(c, bar, new Look(Palette.Rose) { OutlineWidth = 5 });
        using var knob = Paths.Circle(196, 45, 24);
        Ink.Shape(c, knob, new Look(Palette.Pink) { OutlineWidth = 5 });
    });

    public static Drawing Cup() => new("cup", (c, w, h) =>
    {
        // Juice, SugarIn and IceIn use this same 220 by 300 design size, so the layers fit inside
        // the glass when painted into equal boxes. Change the size or the glass outline in one and
        // the others must follow.
        Box.Fit(c, w, h, 220, 300);
        using var glass = Paths.Rounded(new[] { new SKPoint(30, 40), new SKPoint(190, 40), new SKPoint(170, 290), new SKPoint(50, 290) }, 0.1f);
        Ink.Shape(c, glass, new Look(Glass.WithAlpha(170)) { OutlineWidth = 6, Shadow = false });
        Ink.Gleam(c, 62, 120, 10);
    });

    /// <summary>The juice in the cup: a little, a lot, or finished lemonade with bubbles.</summary>
    public static Drawing Juice(int level) => new("juice " + level, (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 300);
        // The surface rises as y gets smaller: 210 for level 0, 130 for level 1 and 90 for
        // anything else. Callers should pass 0, 1 or 2, since the pale finished colour is tied to
        // exactly 2.
        var top = level == 0 ? 210f : level == 1 ? 130 : 90;
        var col = level == 2 ? Palette.Lighten(Lemon, 0.15f) : LemonDeep.WithAlpha(220);
        // The factor 0.08 is the slope of the glass wall, which moves in 20 units over a height of
        // 250. For a surface at y 210 this gives x 49.6, where the wall is at 43.6, so the surface
        // keeps 6 units clear of the glass at every level.
        using var juice = Paths.Rounded(new[] { new SKPoint(36 + (top - 40) * 0.08f, top), new SKPoint(184 - (top - 40) * 0.08f, top), new SKPoint(168, 284), new SKPoint(52, 284) }, 0.08f);
        Ink.Flat(c, juice, col);
        if (level < 2) return;
        using var bubble = Ink.Stroke(Palette.White.WithAlpha(200), 3);
        foreach (var (x, y, r) in new[] { (80f, 200f, 8f), (120f, 240f, 6f), (150f, 170f, 7f), (100f, 140f, 5f) }) c.DrawCircle(x, y, r, bubble);
    });

    public static Drawing SugarIn() => new("sugar in the cup", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 300);
        using (var mound = Paths.Ellipse(110, 262, 62, 26)) Ink.Flat(c, mound, Palette.White.WithAlpha(230), Palette.Stone, 3);
        using var sparkle = Ink.Fill(Palette.White);
        // Multiplying by 37 and 53 and wrapping scatters the grains the same way on every paint:
        // the first three land at (60, 150), (97, 203) and (134, 256). As 37 shares no factor with
        // 100, none of the 24 grains repeats an x.
        for (var i = 0; i < 24; i++) c.DrawCircle(60 + (i * 37) % 100, 150 + (i * 53) % 110, 5, sparkle);
    });

    public static Drawing IceIn() => new("ice in the cup", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 300);
        // The pairs are top left corners of cubes 44 wide and 40 high. The highest starts at y
        // 100, just below the surface of the fullest juice at 90.
        foreach (var (x, y) in new[] { (70f, 110f), (120f, 100f), (95f, 150f), (140f, 150f) })
        {
            using var cube = Paths.RoundRect(x, y, 44, 40, 10);
            Ink.Shape(c, cube, new Look(Palette.White.WithAlpha(210)) { OutlineWidth = 3, Outline = Palette.Sky, Shadow = false });
        }
    });

    public static Drawing CupLid(bool back) => new(back ? "cup lid back" : "cup lid", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 80);
        // Back and front are separate drawings with one design size, so other layers can be
        // painted between them and the two halves still line up.
        using var lid = back ? Paths.Ellipse(120, 34, 104, 20) : Paths.RoundRect(8, 30, 224, 36, 18);
        if (back) Ink.Flat(c, lid, Palette.Darken(Palette.Pink, 0.15f));
        else Ink.Shape(c, lid, new Look(Palette.Pink) { OutlineWidth = 5 });
        // The dome belongs to the front half alone, so the back stops here.
        if (back) return;
        using var dome = Paths.Ellipse(120, 32, 60, 22);
        Ink.Shape(c, dome, new Look(Palette.Pink) { OutlineWidth = 4, Shadow = false });
    });

    public static Drawing Straw() => new("straw", (c, w, h) =>
    {
        Box.Fit(c, w, h, 60, 220);
        using var straw = Paths.RoundRect(18, 6, 24, 208, 12);
        Ink.Shape(c, straw, new Look(Palette.White) { OutlineWidth = 4, Shadow = false });
        // Flat caps make the stripes end at their given points, x 20 and 40, inside the straw's
        // walls at 18 and 42. Round caps would add 4 units at each end and spill over the outline.
        using var stripe = Ink.Stroke(Palette.Rose, 8, SKStrokeCap.Butt);
        for (var y = 20f; y < 210; y += 28) c.DrawLine(20, y, 40, y + 12, stripe);
    });

    public static Drawing Shaker() => new("shaker top", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 140);
        using var cap = Paths.Rounded(new[] { new SKPoint(20, 130), new SKPoint(200, 130), new SKPoint(150, 30), new SKPoint(70, 30) }, 0.2f);
        Ink.Shape(c, cap, new Look(Palette.Steel) { OutlineWidth = 6 });
        using var knob = Paths.Circle(110, 26, 18);
        Ink.Shape(c, knob, new Look(Palette.Rose) { OutlineWidth = 4 });
    });

    public static Drawing Knife() => new("knife", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        using (var handle = Paths.RoundRect(14, 100, 60, 30, 12)) Ink.Shape(c, handle, new Look(Palette.Rose) { OutlineWidth = 5 });
        using var blade = Paths.Rounded(new[] { new SKPoint(70, 102), new SKPoint(150, 60), new SKPoint(140, 100), new SKPoint(70, 128) }, 0.2f);
        Ink.Shape(c, blade, new Look(Palette.Steel) { OutlineWidth = 5 });
    });

    public static Drawing SugarJar() => new("sugar jar", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        using (var jar = Paths.RoundRect(30, 40, 100, 110, 24)) Ink.Shape(c, jar, new Look(Palette.White) { OutlineWidth = 5 });
        // Painted after the jar to cover its top ten units, and six units wider on each side, so
        // it looks like a lid that fits over the rim.
        using (var lid = Paths.RoundRect(24, 24, 112, 26, 10)) Ink.Shape(c, lid, new Look(Palette.Lilac) { OutlineWidth = 5 });
        using var label = Paths.Heart(80, 100, 34);
        Ink.Flat(c, label, Palette.Pink);
    });

    public static Drawing Bowl() => new("ice bowl", (c, w, h) =>
    {
        Box.Fit(c, w, h, 170, 110);
        using var bowl = Paths.Rounded(new[] { new SKPoint(6, 30), new SKPoint(164, 30), new SKPoint(130, 104), new SKPoint(40, 104) }, 0.3f);
        Ink.Shape(c, bowl, new Look(Palette.Harbour) { OutlineWidth = 6 });
        // The oval reaches from x 5 to 165, matching the bowl's opening from 6 to 164, so the flat
        // top edge reads as a round rim.
        using var rim = Paths.Ellipse(85, 32, 80, 12);
        Ink.Flat(c, rim, Palette.Lighten(Palette.Harbour, 0.4f));
    });

    public static Drawing IceCube() => new("ice cube", (c, w, h) =>
    {
        Box.Fit(c, w, h, 60, 60);
        using var cube = Paths.RoundRect(6, 6, 48, 48, 12);
        Ink.Shape(c, cube, new Look(Palette.White.WithAlpha(230)) { OutlineWidth = 4, Outline = Palette.Sky, Shadow = false });
        Ink.Gleam(c, 20, 20, 5);
    });

    // ----- the decoration popup's icons -----

    public static Drawing Frame() => new("item frame", (c, w, h) =>
    {
        Box.Fill(c, w, h, 200, 200);
        using var frame = Paths.RoundRect(4, 4, 192, 192, 20);
        Ink.Flat(c, frame, Palette.White.WithAlpha(170), Palette.Lilac, 5);
    });

    public static Drawing IconBack() => new("icon back", (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 100);
        using var disc = Paths.Circle(50, 50, 46);
        Ink.Shape(c, disc, new Look(Palette.Cream) { OutlineWidth = 4, Shadow = false });
    });

    public static Drawing Pen() => new("pen", (c, w, h) =>
    {
        Box.Fit(c, w, h, 44, 96);
        using var body = Paths.RoundRect(8, 24, 28, 66, 8);
        Ink.Flat(c, body, Palette.White, Palette.Ink.WithAlpha(140), 3);
        // The base of the tip is at y 26, two units below the top of the body at 24, so the
        // overlap leaves no gap between them.
        using var tip = Paths.Polygon(new SKPoint(8, 26), new SKPoint(36, 26), new SKPoint(22, 2));
        Ink.Flat(c, tip, Palette.White, Palette.Ink.WithAlpha(140), 3);
    });

    public static Drawing Swatch() => new("swatch", (c, w, h) =>
    {
        Box.Fit(c, w, h, 80, 80);
        using var drop = Paths.Circle(40, 40, 34);
        Ink.Flat(c, drop, Palette.White, Palette.Ink.WithAlpha(120), 4);
    });

    /// <summary>The first bar's icons: pen, paint pot, pattern, sticker and the bin of clear-all.</summary>
    public static Drawing BarIcon(string kind) => new("bar icon " + kind, (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 100);
        // The names are matched exactly, including case, and anything unknown becomes the grey
        // bin. The switch below goes by the same names, so a new icon needs an entry in both.
        var col = kind switch { "pen" => Palette.Harbour, "color" => Palette.Rose, "pattern" => Palette.Mint, "sticker" => Palette.Sun, _ => Palette.Stone };
        using (var disc = Paths.Circle(50, 50, 46)) Ink.Shape(c, disc, new Look(col) { OutlineWidth = 5 });
        switch (kind)
        {
            case "pen":
                using (var s = Ink.Stroke(Palette.White, 12)) c.DrawLine(34, 70, 66, 30, s);
                break;
            case "color":
                foreach (var (x, y, cc) in new[] { (38f, 40f, Palette.Sun), (62f, 40f, Palette.Mint), (50f, 62f, Palette.Sky) })
                    using (var d = Paths.Circle(x, y, 12)) Ink.Flat(c, d, cc);
                break;
            case "pattern":
                // Three by three dots at 32, 50 and 68 in both directions, which centres the grid
                // on the disc's middle at 50.
                using (var f = Ink.Fill(Palette.White))
                    for (var i = 0; i < 3; i++)
                        for (var j = 0; j < 3; j++) c.DrawCircle(32 + i * 18, 32 + j * 18, 5, f);
                break;
            case "sticker":
                using (var st = Paths.Star(50, 52, 26, 12)) Ink.Flat(c, st, Palette.White);
                break;
            default:
                using (var bin = Paths.RoundRect(34, 38, 32, 36, 6)) Ink.Flat(c, bin, Palette.White);
                using (var lid = Ink.Stroke(Palette.White, 6)) c.DrawLine(28, 32, 72, 32, lid);
                break;
        }
    });

    /// <summary>The stickers: sun, heart, star, boat, lemon, fish, flower and lantern.</summary>
    public static Drawing StickerArt(int i) => new("sticker art " + i, (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        switch (i)
        {
            case 0:
                // The glow is painted before the disc so that it shows around it as a halo; the
                // lantern below does the reverse and is lit from within.
                Ink.Glow(c, 60, 60, 56, Palette.Sun.WithAlpha(120));
                using (var sun = Paths.Circle(60, 60, 34)) Ink.Shape(c, sun, new Look(Palette.Sun) { OutlineWidth = 5 });
                break;
            case 1:
                using (var heart = Paths.Heart(60, 62, 90)) Ink.Shape(c, heart, new Look(Palette.Rose) { OutlineWidth = 5 });
                break;
            case 2:
                using (var star = Paths.Star(60, 64, 52, 24)) Ink.Shape(c, star, new Look(Palette.Sun) { OutlineWidth = 5 });
                break;
            case 3:
                using (var hull = Paths.Rounded(new[] { new SKPoint(14, 74), new SKPoint(106, 74), new SKPoint(90, 100), new SKPoint(30, 100) }, 0.2f))
                    Ink.Shape(c, hull, new Look(Palette.Harbour) { OutlineWidth = 5 });
                using (var sail = Paths.Polygon(new SKPoint(60, 14), new SKPoint(60, 70), new SKPoint(98, 70))) Ink.Shape(c, sail, new Look(Palette.White) { OutlineWidth = 4 });
                break;
            case 4:
                using (var lemon = Paths.Ellipse(60, 62, 48, 34)) Ink.Shape(c, lemon, new Look(Lemon) { OutlineWidth = 5 });
                break;
            case 5:
                // Joining body and tail into one path gives the fish a single outline, without a
                // line across the joint. The tail's point at x 84 lies inside the body, which ends
                // at 90, so the two do overlap.
                using (var fish = Paths.Union(Paths.Ellipse(52, 60, 38, 24), Paths.Polygon(new SKPoint(84, 60), new SKPoint(112, 36), new SKPoint(112, 84))))
                    Ink.Shape(c, fish, new Look(Palette.LanternOrange) { OutlineWidth = 5 });
                using (var eye = Paths.Circle(36, 54, 5)) Ink.Flat(c, eye, Palette.Ink);
                break;
            case 6:
                for (var k = 0; k < 5; k++)
                {
                    // Five petals, 72 degrees apart, on a circle of radius 24, the first at (84,
                    // 60). The yellow middle is painted after the loop to cover the place where
                    // they overlap.
                    var a = k * MathF.PI * 2 / 5;
                    using var petal = Paths.Circle(60 + MathF.Cos(a) * 24, 60 + MathF.Sin(a) * 24, 20);
                    Ink.Shape(c, petal, new Look(Palette.Pink) { OutlineWidth = 4, Shadow = false });
                }
                using (var middle = Paths.Circle(60, 60, 16)) Ink.Flat(c, middle, Palette.Sun);
                break;
            // Index 7 and any other value outside 0 to 6 gives the lantern, so an index out of
            // range still paints something.
            default:
                using (var lantern = Paths.Ellipse(60, 64, 34, 42)) Ink.Shape(c, lantern, new Look(Palette.LanternOrange) { OutlineWidth = 5 });
                Ink.Glow(c, 60, 64, 30, Palette.Sun.WithAlpha(120));
                break;
        }
    });
}
