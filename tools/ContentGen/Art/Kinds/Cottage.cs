/*
 * Builds the pictures for a cottage scene: the outside, the empty room, wall coverings, furniture,
 * hand tools and small craft pieces. A method returns a Drawing whose callback paints back to
 * front in fixed design coordinates, set up by a Box call, except in CabinetPiece, which sets its
 * own scale and reuses Cabinet. Some pictures depend on numbers repeated in another method: the
 * door matches the doorway, the wallpaper ends at the floor line, and the sewing pattern follows
 * the cushion. The two static colours are the only shared fields and are never changed.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// Luna's cottage: its front with the door, the room behind it, the furniture the child brings in (cushion, wallpaper,
/// file cabinet, pencil box, lamp light), the tray tools and the pieces the craft popups use.
/// </summary>
public static class Cottage
{
    /// <summary>
    /// Used by Room for the bare wall and, muted, by Wallpaper for its plain covering, so a change
    /// here alters both.
    /// </summary>
    private static readonly SKColor Wall = new(0xFF, 0xE9, 0xC7);
    private static readonly SKColor Floor = new(0xE0, 0xA0, 0x66);

    public static Drawing Front() => new("cottage front", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1280, 720);
        using (var sky = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 1280, 720), Palette.SkyTop, Palette.Sky) })
            c.DrawRect(0, 0, 1280, 720, sky);
        foreach (var (x, y, s) in new[] { (120f, 80f, 1), (980f, 60f, 2), (640f, 40f, 3) })
        {
            using var cloud = Paths.Cloud(x, y, 200, 80, s);
            Ink.Flat(c, cloud, Palette.White.WithAlpha(230));
        }
        // Runs past the left, right and bottom edges of the 1280 by 720 space, so the rounded ends
        // fall outside the picture and only the top edge shows.
        using (var grass = Paths.RoundRect(-40, 560, 1360, 220, 60))
            Ink.Shape(c, grass, new Look(Palette.Leaf) { OutlineWidth = 0, Gloss = false });
        using (var house = Paths.RoundRect(300, 250, 680, 380, 24))
            Ink.Shape(c, house, new Look(Palette.Pink) { OutlineWidth = 8 });
        // The roof is painted after the house and hides its top edge: the eaves lie at y 280,
        // while the house begins at 250. It overhangs the walls by 50 on both sides.
        using (var roof = Paths.Rounded(new[] { new SKPoint(250, 280), new SKPoint(640, 70), new SKPoint(1030, 280) }, 0.15f))
            Ink.Shape(c, roof, new Look(Palette.Rose) { OutlineWidth = 8 });
        foreach (var x in new[] { 380f, 800f })
        {
            // The bars below are placed relative to this 120 by 110 pane: x + 60 is its middle,
            // and 385 is halfway between 330 and 440.
            using var win = Paths.RoundRect(x, 330, 120, 110, 18);
            Ink.Shape(c, win, new Look(Palette.Sky) { OutlineWidth = 7 });
            using var bar = Ink.Stroke(Palette.White, 6);
            c.DrawLine(x + 60, 334, x + 60, 436, bar);
            c.DrawLine(x + 4, 385, x + 116, 385, bar);
        }
        // The doorway the door closes; the room shows through it once open.
        using (var frame = Paths.RoundRect(540, 330, 200, 300, 90))
            Ink.Shape(c, frame, new Look(Palette.Cocoa) { OutlineWidth = 7, Gloss = false });
        for (var i = 0; i < 9; i++)
        {
            // Nine places, from x 60 to 1180 in steps of 140.
            var x = 60 + i * 140f;
            // Leaves out the five places from 340 to 900, in front of the house, so flowers grow
            // at 60, 200, 1040 and 1180. The skipped turns still advance i, and with it the
            // colour.
            if (x > 260 && x < 1020) continue;
            using var flower = Paths.Star(x, 610, 22, 11, 5, 0.6f);
            Ink.Shape(c, flower, new Look(Palette.Festive[i % Palette.Festive.Length]) { OutlineWidth = 4 });
        }
    });

    public static Drawing Door() => new("door", (c, w, h) =>
    {
        // The same 200 by 300 as the doorway in Front, whose top left corner is (540, 330). If one
        // size changes, the door no longer fits the opening.
        Box.Fit(c, w, h, 200, 300);
        // Set 8 units in on the four sides, which leaves room for the 7 unit outline.
        using (var door = Paths.RoundRect(8, 8, 184, 288, 84))
            Ink.Shape(c, door, new Look(Palette.Wood) { OutlineWidth = 7 });
        using (var line = Ink.Stroke(Palette.Darken(Palette.Wood, 0.2f), 5))
            foreach (var x in new[] { 62f, 100f, 138f })
                c.DrawLine(x, 40, x, 280, line);
        using var knob = Paths.Circle(160, 170, 12);
        Ink.Shape(c, knob, new Look(Palette.Sun) { OutlineWidth = 4 });
    });

    public static Drawing Room() => new("room", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1280, 720);
        // The wall colour covers the full height, and the floor is then painted over it from y 520
        // down.
        using (var wall = Ink.Fill(Wall))
            c.DrawRect(0, 0, 1280, 720, wall);
        using (var floor = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 520, 1280, 720), Floor, Palette.Darken(Floor, 0.15f)) })
            c.DrawRect(0, 520, 1280, 200, floor);
        // Four lines, at y 560, 604, 648 and 692, drawn straight across.
        using (var plank = Ink.Stroke(Palette.Darken(Floor, 0.22f), 3))
            for (var y = 560f; y < 720; y += 44)
                c.DrawLine(0, y, 1280, y, plank);
        // Starts and ends 10 units outside the picture so that its rounded ends do not show, and
        // covers the seam between wall and floor at y 520.
        using (var skirting = Paths.RoundRect(-10, 506, 1300, 22, 6))
            Ink.Shape(c, skirting, new Look(Palette.White) { OutlineWidth = 4, Shadow = false });
        using (var rug = Paths.Ellipse(660, 640, 300, 54))
            Ink.Shape(c, rug, new Look(Palette.Lilac) { OutlineWidth = 5, Gloss = false });
    });

    /// <summary>A wall covering: 0 stripes, 1 dots, 2 stars, 3 the old plain wall.</summary>
    public static Drawing Wallpaper(int kind) => new("wallpaper", (c, w, h) =>
    {
        // The height of 520 equals the wall's share of Room, where the floor begins at 520. The
        // patterns below use the same number as their lower limit.
        Box.Fill(c, w, h, 1280, 520);
        // Picks the background and pattern colours together. The last case catches any number
        // outside 0 to 2, and the switch below falls to its default for the same numbers, so the
        // two must be extended together.
        var (ground, ink) = kind switch
        {
            0 => (Palette.Lighten(Palette.Mint, 0.3f), Palette.White),
            1 => (Palette.Lighten(Palette.Pink, 0.55f), Palette.White),
            2 => (Palette.Lighten(Palette.Harbour, 0.6f), Palette.Sun),
            _ => (Palette.Muted(Wall), Palette.Darken(Palette.Muted(Wall), 0.06f)),
        };
        using (var g = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 1280, 520), Palette.Lighten(ground, 0.2f), ground) })
            c.DrawRect(0, 0, 1280, 520, g);
        switch (kind)
        {
            case 0:
                using (var s = Ink.Fill(ink.WithAlpha(200)))
                    for (var x = 0f; x < 1280; x += 80)
                        c.DrawRect(x, 0, 34, 520, s);
                break;
            case 1:
                // Rows are 70 apart and alternate rows move by 40, half of the 80 between dots.
                // For y 30 the remainder of y / 70 by 2 is about 0.43, so the row starts at x 47;
                // for y 100 it is about 1.43, so it starts at 87.
                for (var y = 30f; y < 520; y += 70)
                    for (var x = (y / 70 % 2) * 40 + 30; x < 1280; x += 80)
                    {
                        using var d = Paths.Circle(x, y, 13);
                        Ink.Flat(c, d, ink.WithAlpha(220));
                    }
                break;
            case 2:
                // The same staggering with steps of 90 and 100: the row at y 40 starts at x 62 and
                // the next, at y 130, at 112, which is half a step further.
                for (var y = 40f; y < 520; y += 90)
                    for (var x = (y / 90 % 2) * 50 + 40; x < 1280; x += 100)
                    {
                        using var st = Paths.Star(x, y, 20, 9);
                        Ink.Flat(c, st, ink.WithAlpha(230));
                    }
                break;
            default:
                // Eight thin lines that lean 40 units to the right over the height, in a colour
                // only slightly darker than the background.
                using (var s = Ink.Stroke(ink, 3))
                    for (var x = 0f; x < 1280; x += 160)
                        c.DrawLine(x, 0, x + 40, 520, s);
                break;
        }
    });

    public static Drawing Swatch(SKColor fill, int kind) => new("swatch", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        using var body = Paths.RoundRect(10, 10, 100, 100, 24);
        Ink.Shape(c, body, new Look(fill) { OutlineWidth = 6 });
        // The marks for 0, 1 and 2 echo the patterns of the same numbers in Wallpaper: a bar, a
        // dot and a star. Any other number gets the star too. One path is created, and the using
        // disposes of it.
        using var mark = kind switch
        {
            0 => Paths.RoundRect(50, 22, 20, 76, 8),
            1 => Paths.Circle(60, 60, 22),
            _ => Paths.Star(60, 60, 30, 13),
        };
        Ink.Flat(c, mark, Palette.White.WithAlpha(220));
    });

    public static Drawing Sofa() => new("sofa", (c, w, h) =>
    {
        Box.Fit(c, w, h, 420, 240);
        // The back goes first, the seat laps 30 units over it, and the arms then cover the side
        // ends of both.
        using (var back = Paths.RoundRect(40, 20, 340, 130, 40))
            Ink.Shape(c, back, new Look(Palette.Harbour) { OutlineWidth = 7 });
        using (var seat = Paths.RoundRect(30, 120, 360, 80, 30))
            Ink.Shape(c, seat, new Look(Palette.Sea) { OutlineWidth = 7 });
        foreach (var x in new[] { 10f, 360f })
        {
            using var arm = Paths.RoundRect(x, 80, 50, 130, 24);
            Ink.Shape(c, arm, new Look(Palette.DeepHarbour) { OutlineWidth = 7 });
        }
        // The legs begin at y 200, where the seat ends.
        foreach (var x in new[] { 60f, 340f })
        {
            using var leg = Paths.RoundRect(x, 200, 22, 34, 8);
            Ink.Shape(c, leg, new Look(Palette.Cocoa) { OutlineWidth = 5, Shadow = false });
        }
    });

    public static Drawing Cushion(SKColor fill) => new("cushion", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 150);
        // Pattern draws its dashed outline with the same centre and the same last three arguments,
        // but 4 units smaller both ways. Change this shape and that one has to follow.
        using var body = Paths.Blob(100, 75, 84, 58, 4, 4, 0.08f);
        Ink.Shape(c, body, new Look(fill) { OutlineWidth = 7 });
        using var heart = Paths.Heart(100, 80, 52);
        Ink.Flat(c, heart, Palette.White.WithAlpha(210));
    });

    /// <summary>The cushion's paper pattern, pinned round it until the stitching is done.</summary>
    public static Drawing Pattern() => new("sewing pattern", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 150);
        using var body = Paths.RoundRect(6, 6, 188, 138, 18);
        Ink.Shape(c, body, new Look(Palette.Butter) { OutlineWidth = 5, Gloss = false });
        // The dashes are set on the paint before the outline is drawn, 10 units on and 8 off, to
        // mark the cutting line.
        using var dash = Ink.Stroke(Palette.Cocoa, 4);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 8f }, 0);
        // The shape of the Cushion body drawn 80 by 54 instead of 84 by 58. As both pictures use a
        // 200 by 150 box, the line falls just inside the cushion's edge when they are laid over
        // each other at one size.
        using var edge = Paths.Blob(100, 75, 80, 54, 4, 4, 0.08f);
        c.DrawPath(edge, dash);
    });

    public static Drawing Stitch() => new("stitch", (c, w, h) =>
    {
        Box.Fit(c, w, h, 60, 60);
        using var cross = Ink.Stroke(Palette.Rose, 8);
        c.DrawLine(12, 12, 48, 48, cross);
        c.DrawLine(48, 12, 12, 48, cross);
    });

    public static Drawing Thread() => new("thread end", (c, w, h) =>
    {
        Box.Fit(c, w, h, 40, 90);
        using var path = new SKPath();
        path.MoveTo(20, 4);
        // The handles lie on opposite sides of x 20, which bends the thread into an S while both
        // ends stay on the centre line.
        path.CubicTo(36, 30, 4, 56, 20, 86);
        using var line = Ink.Stroke(Palette.White, 9);
        c.DrawPath(path, line);
    });

    public static Drawing Needle() => new("needle", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 140);
        // Turns what follows 40 degrees anticlockwise about the centre of the box. The needle, its
        // eye and the thread are drawn after it in upright coordinates and so stay together.
        c.RotateDegrees(-40, 70, 70);
        using (var needle = Paths.RoundRect(64, 10, 12, 120, 6))
            Ink.Shape(c, needle, new Look(Palette.Steel) { OutlineWidth = 4 });
        using (var eye = Paths.Ellipse(70, 24, 3, 8))
            Ink.Flat(c, eye, Palette.Ink);
        using var thread = Ink.Stroke(Palette.Rose, 6);
        using var path = new SKPath();
        // Starts at the centre of the needle's eye, so the thread seems to pass through it. Move
        // the eye and this point has to move too.
        path.MoveTo(70, 24);
        path.CubicTo(30, 40, 110, 80, 40, 120);
        c.DrawPath(path, thread);
    });

    public static Drawing ScissorBlade(bool upper) => new("scissor blade", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 70);
        // The two blades mirror each other: the upper one has its straight edge at y 30 and widens
        // down to 46, the lower one has it at 40 and widens up to 24. Both end in a point at x
        // 136.
        using (var blade = Paths.Polygon(new SKPoint(60, upper ? 30 : 40), new SKPoint(136, upper ? 30 : 40), new SKPoint(60, upper ? 46 : 24)))
            Ink.Shape(c, blade, new Look(Palette.Steel) { OutlineWidth = 4, Shadow = false });
        using var ring = Paths.Circle(30, 35, 24);
        using var hole = Paths.Circle(30, 35, 12);
        // Subtracting the inner circle leaves a band 12 units wide with a real opening, so
        // whatever lies behind shows through the finger hole.
        using var band = Paths.Difference(ring, hole);
        Ink.Shape(c, band, new Look(upper ? Palette.Rose : Palette.LanternOrange) { OutlineWidth = 4 });
    });

    public static Drawing Cabinet() => new("file cabinet", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 300);
        using (var body = Paths.RoundRect(10, 10, 220, 280, 18))
            Ink.Shape(c, body, new Look(Palette.Mint) { OutlineWidth = 7 });
        for (var i = 0; i < 3; i++)
        {
            // The drawers start at y 30, 116 and 202. At 70 high that leaves gaps of 16, and the
            // last one ends at 272, inside the body's lower edge at 290.
            var y = 30 + i * 86f;
            using var drawer = Paths.RoundRect(28, y, 184, 70, 12);
            Ink.Shape(c, drawer, new Look(Palette.MintDeep) { OutlineWidth = 5, Shadow = false });
            // The handle is 14 high, so an offset of 28 centres it in the 70 unit drawer.
            using var handle = Paths.RoundRect(96, y + 28, 48, 14, 7);
            Ink.Shape(c, handle, new Look(Palette.Sun) { OutlineWidth = 4, Shadow = false });
        }
    });

    /// <summary>One band of the cabinet, for the jigsaw: the same picture cut into <paramref name="count"/> strips.</summary>
    public static Drawing CabinetPiece(int index, int count) => new("cabinet piece", (c, w, h) =>
    {
        // Stretches the height so that one strip, not the whole cabinet, fills h. With count 3 and
        // h 100 the vertical scale is 100 * 3 / 300 = 1, and a strip of 100 units fills the
        // picture. Count must be at least 1, and index runs from 0 to count - 1.
        c.Scale(w / 240f, h * count / 300f);
        // Moves the wanted strip to the top. It follows the scale, so the distance is in cabinet
        // units: index 1 of 3 shifts by -100.
        c.Translate(0, -index * 300f / count);
        // Limits painting to this strip, here y 100 to 200 for index 1 of 3, so the neighbouring
        // strips cannot spill over the edges.
        c.ClipRect(new SKRect(0, index * 300f / count, 240, (index + 1) * 300f / count));
        // Paints the whole cabinet at its design size of 240 by 300, the size the scale and the
        // strips above are worked out from. Changes to Cabinet therefore reach the pieces by
        // themselves, but a new design size must be copied here.
        Cabinet().Paint(c, 240, 300);
    });

    public static Drawing Spot(float rw, float rh) => new("spot", (c, w, h) =>
    {
        // The caller's rw and rh become the design size, so corners and dashes keep their
        // proportions for spots of different shapes. Both must be greater than 12, because the
        // frame is set in by 6 on all sides.
        Box.Fill(c, w, h, rw, rh);
        using var dash = Ink.Stroke(Palette.White.WithAlpha(230), 6);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 18f, 12f }, 0);
        using var r = Paths.RoundRect(6, 6, rw - 12, rh - 12, 20);
        // The pale fill goes down before the dashed line, which would otherwise be veiled by it.
        using (var fill = Ink.Fill(Palette.White.WithAlpha(70)))
            c.DrawPath(r, fill);
        c.DrawPath(r, dash);
    });

    public static Drawing Desk() => new("desk", (c, w, h) =>
    {
        Box.Fit(c, w, h, 360, 200);
        using (var top = Paths.RoundRect(10, 20, 340, 40, 14))
            Ink.Shape(c, top, new Look(Palette.Wood) { OutlineWidth = 6 });
        foreach (var x in new[] { 30f, 300f })
        {
            // The legs start at y 56, 4 units above the lower edge of the top, so no gap opens
            // between them.
            using var leg = Paths.RoundRect(x, 56, 30, 140, 10);
            Ink.Shape(c, leg, new Look(Palette.Cocoa) { OutlineWidth = 5, Shadow = false });
        }
    });

    public static Drawing PencilBox() => new("pencil box", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 120);
        var colours = new[] { Palette.Rose, Palette.Sun, Palette.Harbour, Palette.Leaf };
        // The pencils stand 38 apart, from x 40 to 154 for four colours. A fifth would reach x
        // 214, beyond the box's right side at 206.
        for (var i = 0; i < colours.Length; i++)
        {
            using var pencil = Paths.RoundRect(40 + i * 38, 8, 22, 70, 8);
            Ink.Shape(c, pencil, new Look(colours[i]) { OutlineWidth = 4, Shadow = false });
        }
        // Painted after the pencils to hide them below y 50, which makes them stand in the box.
        using var box = Paths.RoundRect(14, 50, 192, 64, 16);
        Ink.Shape(c, box, new Look(Palette.Lilac) { OutlineWidth = 6 });
        using var star = Paths.Star(110, 82, 18, 8);
        Ink.Flat(c, star, Palette.White.WithAlpha(220));
    });

    /// <summary>A piece of wrapping flash paper: 0 whole, 1 torn open.</summary>
    public static Drawing PaperPiece(SKColor fill, bool torn) => new("flash paper", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        // The torn version is a complete picture of its own and returns before the wrapped square
        // and its ribbon are drawn.
        if (torn)
        {
            // The upper edge zigzags between y 58 and 86 to look ripped, and the space above it is
            // left for the twinkle.
            using var shred = Paths.Polygon(new SKPoint(14, 80), new SKPoint(40, 60), new SKPoint(60, 86), new SKPoint(84, 58), new SKPoint(108, 84), new SKPoint(104, 110), new SKPoint(16, 110));
            Ink.Shape(c, shred, new Look(fill) { OutlineWidth = 5 });
            Ink.Twinkle(c, 60, 36, 16, Palette.Sun);
            return;
        }
        using var body = Paths.RoundRect(10, 10, 100, 100, 20);
        Ink.Shape(c, body, new Look(fill) { OutlineWidth = 6 });
        using var ribbon = Ink.Stroke(Palette.White.WithAlpha(220), 10);
        c.DrawLine(60, 12, 60, 108, ribbon);
        c.DrawLine(12, 60, 108, 60, ribbon);
    });

    public static Drawing Sheet() => new("paper sheet", (c, w, h) =>
    {
        Box.Fit(c, w, h, 400, 300);
        using var body = Paths.RoundRect(10, 10, 380, 280, 24);
        Ink.Shape(c, body, new Look(Palette.Butter) { OutlineWidth = 6, Gloss = false });
    });

    public static Drawing Dot() => new("trace dot", (c, w, h) =>
    {
        Box.Fit(c, w, h, 60, 60);
        using var d = Paths.Circle(30, 30, 22);
        Ink.Shape(c, d, new Look(Palette.Rose) { OutlineWidth = 5, Shadow = false });
    });

    public static Drawing Pen() => new("pen", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 140);
        // Everything after this is turned 40 degrees anticlockwise about (70, 70). The point of
        // the pen, at (70, 136) in the upright layout, ends up near (112, 121), at the lower
        // right.
        c.RotateDegrees(-40, 70, 70);
        using (var body = Paths.RoundRect(58, 20, 24, 96, 10))
            Ink.Shape(c, body, new Look(Palette.Harbour) { OutlineWidth = 5 });
        using var tip = Paths.Polygon(new SKPoint(58, 114), new SKPoint(82, 114), new SKPoint(70, 136));
        Ink.Shape(c, tip, new Look(Palette.Sand) { OutlineWidth = 4, Shadow = false });
    });

    public static Drawing Lamp() => new("lamp", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 260);
        using (var pole = Paths.RoundRect(72, 90, 16, 150, 8))
            Ink.Shape(c, pole, new Look(Palette.Cocoa) { OutlineWidth = 5 });
        using (var foot = Paths.Ellipse(80, 242, 50, 14))
            Ink.Shape(c, foot, new Look(Palette.Cocoa) { OutlineWidth = 5 });
        // Wider at the bottom than at the top, and painted last so that it covers the upper 10
        // units of the pole.
        using var shade = Paths.Rounded(new[] { new SKPoint(40, 20), new SKPoint(120, 20), new SKPoint(150, 100), new SKPoint(10, 100) }, 0.2f);
        Ink.Shape(c, shade, new Look(Palette.Butter) { OutlineWidth = 6 });
    });

    public static Drawing Glow(SKColor colour) => new("lamp glow", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 300);
        // WithAlpha replaces whatever alpha the caller's colour has, so the strength of the glow
        // is set here and only its hue comes from outside.
        Ink.Glow(c, 150, 150, 150, colour.WithAlpha(200));
        Ink.Twinkle(c, 70, 80, 16, Palette.White);
        Ink.Twinkle(c, 230, 110, 12, Palette.White);
    });

    public static Drawing Bulb(SKColor colour) => new("bulb", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 140);
        using (var glass = Paths.Circle(70, 58, 40))
            Ink.Shape(c, glass, new Look(colour) { OutlineWidth = 6 });
        // Overlaps the bottom of the glass, at y 98, by 4 units so that the two parts look joined.
        using (var cap = Paths.RoundRect(50, 94, 40, 30, 8))
            Ink.Shape(c, cap, new Look(Palette.Steel) { OutlineWidth = 5 });
        Ink.Gleam(c, 56, 40, 8);
    });

    public static Drawing WallpaperRoll() => new("wallpaper roll", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 140);
        // The loose sheet is painted before the roll, which covers its top 8 units and makes the
        // paper seem to hang from behind it.
        using (var sheet = Paths.RoundRect(30, 60, 90, 70, 10))
            Ink.Shape(c, sheet, new Look(Palette.Pink) { OutlineWidth = 5 });
        using (var roll = Paths.RoundRect(14, 20, 112, 48, 24))
            Ink.Shape(c, roll, new Look(Palette.Mint) { OutlineWidth = 6 });
        // Three dots lie on the roll and two on the sheet. They form one path, so a single fill
        // draws them all after both parts are in place.
        using var dots = Ink.Dots(new[] { new SKPoint(50, 44), new SKPoint(80, 44), new SKPoint(110, 44), new SKPoint(60, 96), new SKPoint(94, 104) }, 6);
        Ink.Flat(c, dots, Palette.White.WithAlpha(220));
    });
}
