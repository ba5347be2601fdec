/*
 * Builds vector pictures for a get-well scene: a bedroom, a round yellow bird, his separate eyes
 * and hurts, and the tools that treat them. A method returns a Drawing made of a name and a
 * callback that takes the canvas and the wanted width and height, with arguments such as a tint or
 * seed captured in the callback. The callback first calls Box with a design size and then uses
 * fixed coordinates in that size. Shapes are painted back to front, so statement order is stacking
 * order. Nothing is shared between the methods, and paints and paths are native objects held in
 * using statements.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>Pip's get-well room: the cosy bedroom, Pip himself, his scrapes and the gentle tools that mend them.</summary>
public static class Clinic
{
    /// <summary>A warm bedroom: striped wallpaper, a round harbour window with lanterns, a rug and a big pillow.</summary>
    public static Drawing Room() => new("get-well bedroom", (c, w, h) =>
    {
        // The numbers below are written for a 1280 by 720 design space, with the wall above y 520
        // and the floor below it.
        Box.Fill(c, w, h, 1280, 720);
        using (var wall = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 1280, 520), Palette.Lighten(Palette.Pink, 0.55f), Palette.Lighten(Palette.Pink, 0.35f)) })
            c.DrawRect(0, 0, 1280, 520, wall);
        // Sixteen stripes, 34 wide with gaps of 46, stop at y 520 so that they do not run onto the
        // floor.
        using (var stripe = Ink.Fill(Palette.White.WithAlpha(70)))
            for (var x = 0f; x < 1280; x += 80) c.DrawRect(x, 0, 34, 520, stripe);
        using (var floor = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 520, 1280, 720), Palette.Wood, Palette.Darken(Palette.Wood, 0.2f)) })
            c.DrawRect(0, 520, 1280, 200, floor);
        // The lines shift 40 units left on their way down, which makes the boards look slanted.
        // Their tops at y 524 end up under the skirting painted next.
        using (var plank = Ink.Stroke(Palette.Darken(Palette.Wood, 0.28f).WithAlpha(120), 3))
            for (var x = 60f; x < 1280; x += 150) c.DrawLine(x, 524, x - 40, 720, plank);
        // Covers y 508 to 530 and so hides the seam at 520 where wall and floor meet. It has to
        // come after both of them and after the plank lines.
        using (var skirting = Paths.RoundRect(0, 508, 1280, 22, 6))
            Ink.Flat(c, skirting, Palette.Cream, Palette.Darken(Palette.Cream, 0.25f), 3);
        // The round window on the harbour, lanterns strung across it.
        using (var frame = Paths.Circle(1050, 210, 128))
            Ink.Shape(c, frame, new Look(Palette.Wood) { OutlineWidth = 7 });
        // The gradient rectangle is the bounding box of this circle: 1050 and 210 plus or minus
        // 106 give 944 to 1156 and 104 to 316. Move or resize the glass and the rectangle must
        // follow, as must the sea and the window bars.
        using (var glass = Paths.Circle(1050, 210, 106))
        using (var sky = new SKPaint { Shader = Ink.Vertical(new SKRect(944, 104, 1156, 316), Palette.SkyTop, Palette.Sky), IsAntialias = true })
            c.DrawPath(glass, sky);
        // Cutting a plain rectangle with the glass circle gives the water a flat top at y 250 and
        // a round bottom that stays inside the frame.
        using (var sea = Paths.Intersect(Paths.Circle(1050, 210, 106), Paths.RoundRect(940, 250, 220, 80, 0)))
            Ink.Flat(c, sea, Palette.Sea);
        // Skia measures arc angles clockwise from the right, so 20 to 160 degrees is the lower
        // part of the oval and the cord sags, down to y 220 in the middle.
        using (var cord = Ink.Stroke(Palette.Ink.WithAlpha(160), 3))
            c.DrawArc(new SKRect(950, 120, 1150, 220), 20, 140, false, cord);
        foreach (var (x, y, col) in new[] { (990f, 178f, Palette.LanternOrange), (1050f, 196f, Palette.Rose), (1110f, 178f, Palette.Sun) })
        {
            using var lantern = Paths.Ellipse(x, y + 12, 14, 17);
            Ink.Shape(c, lantern, new Look(col) { OutlineWidth = 3, Shadow = false });
            Ink.Glow(c, x, y + 12, 26, col.WithAlpha(90));
        }
        // Painted after the sky, sea and lanterns so that the view lies behind the bars. They
        // cross at the window's centre and span the glass from edge to edge.
        using (var bars = Ink.Stroke(Palette.Wood, 8))
        {
            c.DrawLine(1050, 104, 1050, 316, bars);
            c.DrawLine(944, 210, 1156, 210, bars);
        }
        // A picture of a lantern boat and bunting over the bed.
        using (var pic = Paths.RoundRect(120, 90, 170, 130, 12))
            Ink.Shape(c, pic, new Look(Palette.Butter) { OutlineWidth = 7 });
        using (var boat = Paths.Rounded(new[] { new SKPoint(150, 170), new SKPoint(260, 170), new SKPoint(240, 196), new SKPoint(170, 196) }, 0.2f))
            Ink.Flat(c, boat, Palette.Harbour);
        using (var sail = Paths.Polygon(new SKPoint(205, 110), new SKPoint(205, 166), new SKPoint(245, 166)))
            Ink.Flat(c, sail, Palette.White);
        // As with the window cord, the angles 15 to 165 pick the lower part of the oval, which
        // bottoms out at y 110.
        using (var bunting = Ink.Stroke(Palette.Ink.WithAlpha(140), 3))
            c.DrawArc(new SKRect(330, -10, 860, 110), 15, 150, false, bunting);
        // The flags are spaced by t, from 0.08 to 0.92, and take their height from a half sine
        // wave, not from the arc above. The first lands at x 380.8 and y about 63, the middle two
        // at y about 101. Changing the arc therefore does not move the flags.
        for (var i = 0; i < 8; i++)
        {
            var t = 0.08f + i * 0.12f;
            var x = 340 + t * 510;
            var y = 50 + MathF.Sin(t * MathF.PI) * 52;
            using var flag = Paths.Polygon(new SKPoint(x - 18, y), new SKPoint(x + 18, y), new SKPoint(x, y + 34));
            // The remainder wraps the index, so the eight flags work with a palette of another
            // length.
            Ink.Flat(c, flag, Palette.Festive[i % Palette.Festive.Length]);
        }
        // The rug in front of the bed.
        using (var rug = Paths.Ellipse(640, 640, 380, 58))
            Ink.Shape(c, rug, new Look(Palette.Mint) { OutlineWidth = 5, Gloss = false });
        using (var rim = Ink.Stroke(Palette.White.WithAlpha(150), 5))
        {
            // Dashes of 16 units with gaps of 12 make the rim look sewn. The oval is 40 units
            // narrower and 14 shorter in radius than the rug, which keeps the line inside its
            // edge.
            rim.PathEffect = SKPathEffect.CreateDash(new[] { 16f, 12f }, 0);
            c.DrawOval(640, 640, 340, 44, rim);
        }
        // The bed Pip sits on: headboard, quilt and a big pillow.
        using (var head = Paths.RoundRect(430, 220, 420, 300, 60))
            Ink.Shape(c, head, new Look(Palette.Lilac) { OutlineWidth = 8 });
        // Painted over the headboard, whose lower 90 units, from y 430 to 520, disappear behind
        // it.
        using (var quilt = Paths.RoundRect(380, 430, 520, 150, 40))
            Ink.Shape(c, quilt, new Look(Palette.Sky) { OutlineWidth = 8 });
        // Seven dots from x 410 to 830, which keeps the row within the quilt's 380 to 900.
        using (var squares = Ink.Fill(Palette.White.WithAlpha(90)))
            for (var x = 410f; x < 880; x += 70)
                c.DrawCircle(x, 505, 12, squares);
        using (var pillow = Paths.RoundRect(470, 300, 340, 110, 50))
            Ink.Shape(c, pillow, new Look(Palette.Cream) { OutlineWidth = 6 });
    });

    /// <summary>Pip's round body with his wings and feet; his eyes are a part of their own.</summary>
    public static Drawing Pip() => new("Pip", (c, w, h) =>
    {
        // The body is symmetrical about x 180, half of the 360 width, and the paired parts are
        // placed as 180 plus or minus an offset.
        Box.Fit(c, w, h, 360, 420);
        // Feet and wings come first so that the body covers their inner edges. With side at -1 and
        // 1 the feet sit at x 122 and 238 and the wings at 38 and 322.
        foreach (var side in new[] { -1, 1 })
        {
            using var foot = Paths.Ellipse(180 + side * 58, 396, 42, 18);
            Ink.Shape(c, foot, new Look(Palette.LanternOrange) { OutlineWidth = 6 });
            using var wing = Paths.Ellipse(180 + side * 142, 270, 40, 66);
            Ink.Shape(c, wing, new Look(Palette.Darken(Palette.Sun, 0.06f)) { OutlineWidth = 7 });
        }
        // Joining the two ellipses gives the tuft one outline with no line where they overlap.
        // They reach down to about y 70, below the top of the body at 56, so the body hides their
        // lower ends.
        using (var tuft = Paths.Union(Paths.Ellipse(166, 40, 14, 32), Paths.Ellipse(194, 36, 14, 34)))
            Ink.Shape(c, tuft, new Look(Palette.Sun) { OutlineWidth = 7 });
        using (var body = Paths.Ellipse(180, 226, 150, 170))
            Ink.Shape(c, body, new Look(Palette.Sun) { OutlineWidth = 9 });
        using (var belly = Paths.Ellipse(180, 290, 92, 88))
            Ink.Flat(c, belly, Palette.Butter.WithAlpha(200));
        foreach (var side in new[] { -1, 1 })
        {
            using var cheek = Paths.Ellipse(180 + side * 84, 190, 20, 12);
            Ink.Flat(c, cheek, Palette.Rose.WithAlpha(150));
        }
        using var beak = Paths.Rounded(new[] { new SKPoint(156, 178), new SKPoint(204, 178), new SKPoint(180, 208) }, 0.3f);
        Ink.Shape(c, beak, new Look(Palette.LanternOrange) { OutlineWidth = 5, Shadow = false });
    });

    /// <summary>Pip's eyes, shut sleepy arcs or wide open with a shine.</summary>
    public static Drawing Eyes(bool open) => new(open ? "open eyes" : "sleepy eyes", (c, w, h) =>
    {
        // A box of its own lets the open and shut versions replace each other without repainting
        // the body. Both use the same two centres, x 36 and 124.
        Box.Fit(c, w, h, 160, 60);
        foreach (var side in new[] { -1, 1 })
        {
            var x = 80 + side * 44;
            if (open)
            {
                using var eye = Paths.Ellipse(x, 30, 14, 19);
                Ink.Flat(c, eye, Palette.Ink);
                // The shine is shifted by 5 to the right in both eyes instead of being mirrored,
                // as if one light shone on them.
                using var shine = Paths.Circle(x + 5, 23, 6);
                Ink.Flat(c, shine, Palette.White);
                // Skips the lid arc below, which belongs to the shut eye.
                continue;
            }
            using var lid = Ink.Stroke(Palette.Ink, 7);
            // The sweep from 10 to 170 degrees is the lower half of the oval, so the lid curves
            // downwards and ends at y 44.
            c.DrawArc(new SKRect(x - 18, 14, x + 18, 44), 10, 160, false, lid);
        }
    });

    /// <summary>A tear on Pip's cheek for the tissue to dab away.</summary>
    public static Drawing Tear() => new("tear", (c, w, h) =>
    {
        Box.Fit(c, w, h, 60, 90);
        using var drop = new SKPath();
        // Four curves run clockwise from the tip, mirrored about x 30. The handles on both sides
        // of a join line up at the right, bottom and left, which keeps those joins smooth, while
        // at the tip they do not, which makes the point.
        drop.MoveTo(30, 6);
        drop.CubicTo(40, 30, 54, 46, 54, 62);
        drop.CubicTo(54, 78, 42, 86, 30, 86);
        drop.CubicTo(18, 86, 6, 78, 6, 62);
        drop.CubicTo(6, 46, 20, 30, 30, 6);
        drop.Close();
        Ink.Shape(c, drop, new Look(Palette.Sky) { OutlineWidth = 4, Shadow = false });
        Ink.Gleam(c, 22, 54, 6, 220);
    });

    /// <summary>A red scratch on Pip's wing.</summary>
    public static Drawing Scar() => new("scratch", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 80);
        using var soft = Paths.Ellipse(60, 40, 50, 28);
        Ink.Flat(c, soft, Palette.Pink.WithAlpha(170));
        using var line = Ink.Stroke(Palette.Rose, 7);
        // One long line and two short ones climb at nearly the same slope, about 0.3 (22 over 72
        // and 6 over 20), so they read as one scrape.
        c.DrawLine(24, 50, 96, 28, line);
        c.DrawLine(34, 30, 54, 24, line);
        c.DrawLine(70, 56, 90, 50, line);
    });

    /// <summary>The cleaning dab the swab paints over the scratch.</summary>
    public static Drawing Iodine() => new("cleaning dab", (c, w, h) =>
    {
        Box.Fit(c, w, h, 140, 100);
        // Two see-through layers share the centre (70, 50). The larger, darker one goes down
        // first, and the smaller one at alpha 160 lets some of it show through.
        using var blob = Paths.Blob(70, 50, 60, 40, 4, 8, 0.15f);
        Ink.Flat(c, blob, new SKColor(0xE8, 0x8A, 0x3A, 190));
        using var rim = Paths.Blob(70, 50, 46, 28, 9, 7, 0.12f);
        Ink.Flat(c, rim, new SKColor(0xF2, 0xA8, 0x5A, 160));
    });

    /// <summary>A bit of green-blue sea glass stuck to Pip's feet for the water to wash off.</summary>
    public static Drawing SeaGlass(SKColor tint, int seed) => new("sea glass", (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 100);
        // The generator is made inside the callback, so painting the same Drawing again restarts
        // the sequence and gives the same shard. Created outside, it would give a new outline at
        // the next paint.
        var rnd = new Random(seed);
        var pts = new List<SKPoint>();
        for (var i = 0; i < 6; i++)
        {
            // Six corners, 60 degrees apart. The division must be by 6f, because whole-number
            // division would give angle 0 for all of them.
            var a = i / 6f * MathF.PI * 2;
            // Next(12) yields 0 to 11, so the radius is 32 to 43 and a corner stays within the 100
            // unit box around the centre at 50. The height is then squashed to 0.8 to make the
            // piece wider than tall.
            var r = 32 + rnd.Next(12);
            pts.Add(new SKPoint(50 + MathF.Cos(a) * r, 50 + MathF.Sin(a) * r * 0.8f));
        }
        using var shard = Paths.Rounded(pts, 0.35f);
        Ink.Shape(c, shard, new Look(tint.WithAlpha(230)) { OutlineWidth = 4 });
        Ink.Gleam(c, 38, 38, 9, 230);
    });

    /// <summary>One design of the toy claw that tickles Pip awake.</summary>
    public static Drawing Claw(SKColor body) => new("toy claw", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 200);
        using (var cord = Ink.Stroke(Palette.Steel, 8))
            c.DrawLine(80, 0, 80, 60, cord);
        // The hub starts at y 54 and covers the end of the cord, which runs to 60.
        using (var hub = Paths.RoundRect(44, 54, 72, 52, 22))
            Ink.Shape(c, hub, new Look(body) { OutlineWidth = 6 });
        foreach (var side in new[] { -1, 1 })
        {
            using var finger = new SKPath();
            finger.MoveTo(80 + side * 24, 100);
            finger.CubicTo(80 + side * 66, 126, 80 + side * 60, 176, 80 + side * 24, 190);
            // A stroked line has no outline of its own, so the curve is drawn twice: 18 wide in
            // the outline colour, then 10 wide in steel, leaving a 4 unit edge on both sides.
            using var edge = Ink.Stroke(Palette.OutlineOf(Palette.Steel), 18);
            c.DrawPath(finger, edge);
            using var fill = Ink.Stroke(Palette.Steel, 10);
            c.DrawPath(finger, fill);
        }
        using (var star = Paths.Star(80, 80, 16, 7))
            Ink.Flat(c, star, Palette.White);
    });

    /// <summary>One design of the bandage: plain, stars or hearts.</summary>
    public static Drawing Bandage(int design) => new("bandage", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 90);
        // Any number other than 1 or 2 gets the plain tint. The branches below test the same
        // numbers, so a new design needs a case in both places.
        var tint = design switch { 1 => Palette.Sky, 2 => Palette.Pink, _ => new SKColor(0xF7, 0xC9, 0x9E) };
        using (var strip = Paths.RoundRect(6, 14, 188, 62, 31))
            Ink.Shape(c, strip, new Look(tint) { OutlineWidth = 5 });
        using (var pad = Paths.RoundRect(70, 20, 60, 50, 12))
            Ink.Flat(c, pad, Palette.White.WithAlpha(230), Palette.Darken(tint, 0.2f), 3);
        // The marks sit at x 30 and 170, mirrored about the centre at 100 and clear of the pad,
        // which spans 70 to 130.
        foreach (var x in new[] { 30f, 170f })
        {
            if (design == 1)
            {
                using var s = Paths.Star(x, 45, 14, 6);
                Ink.Flat(c, s, Palette.Sun);
            }
            else if (design == 2)
            {
                using var heart = Paths.Heart(x, 45, 22);
                Ink.Flat(c, heart, Palette.Rose);
            }
            else
            {
                using var dots = Ink.Dots(new[] { new SKPoint(x - 8, 38), new SKPoint(x + 8, 38), new SKPoint(x, 54) }, 3);
                Ink.Flat(c, dots, Palette.Darken(tint, 0.2f));
            }
        }
    });

    public static Drawing Tissue() => new("tissue", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        using (var box = Paths.RoundRect(24, 80, 112, 64, 14))
            Ink.Shape(c, box, new Look(Palette.Mint) { OutlineWidth = 6 });
        using (var heart = Paths.Heart(80, 112, 26))
            Ink.Flat(c, heart, Palette.White.WithAlpha(200));
        // The sheet's lower edge closes at y 86, below the box's top at 80. Being painted last, it
        // overlaps the front of the box by 6 units.
        using var sheet = new SKPath();
        sheet.MoveTo(52, 86);
        sheet.CubicTo(44, 50, 70, 40, 66, 14);
        sheet.CubicTo(86, 30, 100, 20, 112, 10);
        sheet.CubicTo(110, 40, 120, 56, 108, 86);
        sheet.Close();
        Ink.Shape(c, sheet, new Look(Palette.White) { OutlineWidth = 5, Shadow = false });
    });

    public static Drawing Swab() => new("cotton swab", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        // The swab is laid out upright and then turned about the middle of the box. A negative
        // angle is anticlockwise, so the tip at (80, 30) ends near (48, 42), at the upper left.
        // The call must precede the shapes, as it only affects later drawing.
        c.RotateDegrees(-40, 80, 80);
        using (var stick = Paths.RoundRect(74, 34, 12, 96, 6))
            Ink.Shape(c, stick, new Look(Palette.Lilac) { OutlineWidth = 4 });
        // Uses the same colour value as the inner layer in Iodine, so the swab matches the dab.
        // Change the two together.
        using (var tip = Paths.Ellipse(80, 30, 18, 24))
            Ink.Shape(c, tip, new Look(new SKColor(0xF2, 0xA8, 0x5A)) { OutlineWidth = 5 });
        using (var bottom = Paths.Ellipse(80, 132, 16, 20))
            Ink.Shape(c, bottom, new Look(Palette.White) { OutlineWidth = 5 });
    });

    public static Drawing WaterBottle() => new("squeeze bottle", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        // Nozzle, cap and body are painted from the top down, and the later part covers the joint:
        // the cap starts at y 28 over the nozzle's end at 34, and the body at 48 over the cap's
        // end at 50.
        using (var nozzle = Paths.Polygon(new SKPoint(70, 34), new SKPoint(90, 34), new SKPoint(84, 6), new SKPoint(76, 6)))
            Ink.Shape(c, nozzle, new Look(Palette.White) { OutlineWidth = 4, Shadow = false });
        using (var cap = Paths.RoundRect(58, 28, 44, 22, 8))
            Ink.Shape(c, cap, new Look(Palette.Rose) { OutlineWidth = 5 });
        using (var body = Paths.RoundRect(40, 48, 80, 104, 26))
            Ink.Shape(c, body, new Look(Palette.Sky) { OutlineWidth = 6 });
        using (var water = Paths.RoundRect(48, 90, 64, 54, 20))
            Ink.Flat(c, water, Palette.Harbour.WithAlpha(170));
        using (var drop = Paths.Heart(80, 74, 20))
            Ink.Flat(c, drop, Palette.White.WithAlpha(210));
        foreach (var (x, y, r) in new[] { (126f, 20f, 6f), (138f, 40f, 4f), (116f, 6f, 4f) })
        {
            using var d = Paths.Circle(x, y, r);
            Ink.Flat(c, d, Palette.Sky, Palette.Harbour, 2);
        }
    });
}
