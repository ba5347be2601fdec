/*
 * Builds the pictures of a painting activity as Drawing values, each a name plus a callback that
 * paints onto a canvas c of size w by h. The postcard, the blush and the tray tools first call
 * Box.Fill or Box.Fit and then draw in fixed coordinates, 160 by 160 for the tools, while the pen,
 * board, frame, plate and bubble work straight from w and h. Inside a callback the order of calls
 * is the stacking order, with later shapes covering earlier ones. The methods share no mutable
 * state, and paths and paints are disposed as soon as they have been used.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// The painting room: a harbour postcard to scribble into view, a soft round pen, a paper board for crayon lines,
/// blush for the makeup brush, foam bubbles on a plate, and the tray tools (pencil, crayon, eraser, makeup brush,
/// foam bottle, shower).
/// </summary>
public static class Painting
{
    /// <summary>A harbour postcard: sky, sun, sea, a sailing boat and a lantern, drawn edge to edge.</summary>
    public static Drawing Postcard() => new("harbour postcard", (c, w, h) =>
    {
        // The numbers that follow are written for a 400 by 300 picture. Painting runs from back to
        // front, so the boat and the lantern must stay last.
        Box.Fill(c, w, h, 400, 300);
        using (var sky = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 400, 190), Palette.SkyTop, Palette.Sky) })
            c.DrawRect(0, 0, 400, 190, sky);
        Ink.Glow(c, 320, 60, 70, Palette.Sun.WithAlpha(160));
        using (var sun = Paths.Circle(320, 60, 34))
            Ink.Shape(c, sun, new Look(Palette.Sun) { OutlineWidth = 4, Shadow = false });
        using (var cloud = Paths.Cloud(40, 40, 130, 50, 4))
            Ink.Flat(c, cloud, Palette.White.WithAlpha(235));
        // The sea starts at 180 while the sky reaches down to 190, so the overlap of 10 units
        // leaves no gap along the horizon.
        using (var sea = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 180, 400, 300), Palette.Sea, Palette.DeepHarbour) })
            c.DrawRect(0, 180, 400, 120, sea);
        // Five wave crests sit 80 units apart, with i % 2 moving every second one down: tops at y
        // 215 for i = 0, 2, 4 and at 245 for i = 1, 3. Canvas angles run clockwise and 270 is
        // straight up, so 200 to 340 degrees keeps just the upper part of each oval.
        using (var wave = Ink.Stroke(Palette.White.WithAlpha(150), 5))
            for (var i = 0; i < 5; i++)
                c.DrawArc(new SKRect(20 + i * 80, 215 + (i % 2) * 30, 70 + i * 80, 235 + (i % 2) * 30), 200, 140, false, wave);
        // The boat is placed by moving the origin. Without the matching Restore the lantern's
        // Translate would add to this one and land at 330, 210 instead of 260, 90.
        c.Save();
        c.Translate(70, 120);
        Harbour.Boat(Palette.Rose, true).Paint(c, 170, 120);
        c.Restore();
        c.Save();
        c.Translate(260, 90);
        Festival.Lantern(Palette.LanternOrange).Paint(c, 80, 120);
        c.Restore();
    });

    /// <summary>A white round pen, soft at its rim: the stamp every painting tool uses.</summary>
    public static Drawing SoftPen() => new("soft pen", (c, w, h) =>
    {
        // Half the shorter side keeps the stamp round and inside the canvas when w and h differ.
        var r = Math.Min(w, h) / 2;
        // The stops keep the pen fully white out to 70% of the radius and then fade it to nothing
        // at the rim. With r = 50 it is solid up to 35 and about half transparent at 42.5. The
        // last stop is white with zero alpha, so the rim fades without changing hue.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), r,
                new[] { SKColors.White, SKColors.White, SKColors.White.WithAlpha(0) }, new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(w / 2, h / 2, r, paint);
    });

    /// <summary>A paper board with a wooden frame, for crayon lines.</summary>
    public static Drawing Board() => new("drawing board", (c, w, h) =>
    {
        // The margins are in canvas units and do not scale: the frame starts 4 in and the paper 20
        // in, leaving a 16 unit wooden rim. Both w and h must exceed 40 for the paper to have a
        // size.
        using (var frame = Paths.RoundRect(4, 4, w - 8, h - 8, 22))
            Ink.Shape(c, frame, new Look(Palette.Wood) { OutlineWidth = 5 });
        using (var paper = Paths.RoundRect(20, 20, w - 40, h - 40, 12))
            Ink.Shape(c, paper, new Look(Palette.Cream) { OutlineWidth = 3, Shadow = false, Gloss = false });
    });

    /// <summary>A frame around the postcard canvas, with a dashed hint of where the picture will show.</summary>
    public static Drawing Frame() => new("picture frame", (c, w, h) =>
    {
        using (var frame = Paths.RoundRect(4, 4, w - 8, h - 8, 26))
            Ink.Shape(c, frame, new Look(Palette.Lilac) { OutlineWidth = 6 });
        using (var inside = Paths.RoundRect(22, 22, w - 44, h - 44, 10))
            Ink.Flat(c, inside, Palette.Cream);
        // The hint sits 40 in from the edge, 18 inside the cream area, so w and h must be above
        // 80. The effect is set on the paint before DrawPath and gives dashes of 12 with gaps of
        // 9.
        using var dash = Ink.Stroke(Palette.Stone, 4);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 12f, 9f }, 0);
        using var hint = Paths.RoundRect(40, 40, w - 80, h - 80, 10);
        c.DrawPath(hint, dash);
    });

    /// <summary>Rosy cheeks and a little heart: what the makeup brush paints onto the face.</summary>
    public static Drawing Blush() => new("blush", (c, w, h) =>
    {
        Box.Fit(c, w, h, 260, 260);
        // The cheeks mirror each other about x = 130, the middle of the 260 wide box, 58 units to
        // either side.
        foreach (var x in new[] { 72f, 188f })
        {
            // The gradient radius equals the circle radius of 36, so the colour reaches zero alpha
            // exactly at the circle's edge and no hard rim shows. Null positions spread the two
            // colours evenly.
            using var cheek = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(x, 160), 36, new[] { Palette.Rose.WithAlpha(230), Palette.Pink.WithAlpha(0) },
                    null, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(x, 160, 36, cheek);
        }
        using var heart = Paths.Heart(130, 58, 40);
        Ink.Shape(c, heart, new Look(Palette.Pink) { OutlineWidth = 4, Shadow = false });
    });

    /// <summary>A round plate the foam covers.</summary>
    public static Drawing Plate() => new("plate", (c, w, h) =>
    {
        // The last two arguments are radii. The well's are smaller by 28 across and 24 down, which
        // leaves the visible steel rim; h must be above 60 for the well to exist.
        using (var rim = Paths.Ellipse(w / 2, h / 2, w / 2 - 6, h / 2 - 6))
            Ink.Shape(c, rim, new Look(Palette.Steel) { OutlineWidth = 5 });
        using (var well = Paths.Ellipse(w / 2, h / 2, w / 2 - 34, h / 2 - 30))
            Ink.Shape(c, well, new Look(Palette.White) { OutlineWidth = 3, Shadow = false });
    });

    /// <summary>One foam bubble.</summary>
    public static Drawing Bubble(SKColor tint) => new("foam bubble", (c, w, h) =>
    {
        // The 3 units taken off the radius leave room for the tinted outline. In an 86 by 86
        // canvas r is 40 and the gleam sits at 27, 27, up and to the left of the centre.
        var r = Math.Min(w, h) / 2 - 3;
        using (var b = Paths.Circle(w / 2, h / 2, r))
            Ink.Flat(c, b, Palette.White.WithAlpha(235), tint, 3);
        Ink.Gleam(c, w / 2 - r * 0.4f, h / 2 - r * 0.4f, r * 0.28f, 220);
    });

    /// <summary>
    /// The pencil is laid out upright about x = 80 and the canvas is turned before anything is
    /// drawn, so its coordinates stay simple. Minus 40 degrees is anticlockwise, which leans the
    /// point to the left.
    /// </summary>
    public static Drawing Pencil(SKColor body) => new("pencil", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        c.RotateDegrees(-40, 80, 80);
        using (var stick = Paths.RoundRect(66, 40, 28, 100, 8))
            Ink.Shape(c, stick, new Look(body) { OutlineWidth = 5 });
        using var tip = Paths.Polygon(new SKPoint(66, 44), new SKPoint(80, 10), new SKPoint(94, 44));
        Ink.Shape(c, tip, new Look(Palette.Sand) { OutlineWidth = 5, Shadow = false });
        // The lead shares the tip's apex at 80, 10. At y = 22 the tip is about 10 units wide, so
        // corners at 75 and 85 lie on its sides; moving the tip means moving these too.
        using var lead = Paths.Polygon(new SKPoint(75, 22), new SKPoint(80, 10), new SKPoint(85, 22));
        Ink.Flat(c, lead, Palette.Ink);
    });

    public static Drawing Crayon() => new("rainbow crayon", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        c.RotateDegrees(-40, 80, 80);
        // Five bands of 20 units fill the body's 100 units exactly, from 44 to 144. A sixth colour
        // would fall below the body and be clipped away, so a change in their number needs a new
        // band height.
        var bands = new[] { Palette.Rose, Palette.Sun, Palette.Mint, Palette.Harbour, Palette.Lilac };
        using (var body = Paths.RoundRect(62, 44, 36, 100, 10))
        {
            Ink.Shape(c, body, new Look(Palette.Rose) { OutlineWidth = 5 });
            // The clip trims the square bands to the body's rounded corners. It has to be undone
            // before the tip is drawn, because the tip rises to y = 12, outside the body.
            c.Save();
            c.ClipPath(body);
            for (var i = 0; i < bands.Length; i++)
                using (var p = Ink.Fill(bands[i]))
                    c.DrawRect(62, 44 + i * 20, 36, 20, p);
            c.Restore();
        }
        using var tip = Paths.Polygon(new SKPoint(62, 48), new SKPoint(80, 12), new SKPoint(98, 48));
        Ink.Shape(c, tip, new Look(Palette.Rose) { OutlineWidth = 5, Shadow = false });
    });

    public static Drawing Eraser() => new("eraser", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        c.RotateDegrees(-25, 80, 80);
        using (var body = Paths.RoundRect(30, 52, 100, 56, 14))
            Ink.Shape(c, body, new Look(Palette.Pink) { OutlineWidth = 5 });
        // The sleeve's right edge meets the body's at 130, so it wraps the right-hand end and
        // leaves 52 units of pink showing.
        using var band = Paths.RoundRect(82, 52, 48, 56, 10);
        Ink.Flat(c, band, Palette.Harbour.WithAlpha(230));
    });

    /// <summary>
    /// The parts overlap and are painted from the bottom up: the ferrule covers the handle's top
    /// from 76 to 80, and the puff covers the ferrule's from 60 to 66. The positive angle turns
    /// clockwise, so the puff leans to the right.
    /// </summary>
    public static Drawing MakeupBrush() => new("makeup brush", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        c.RotateDegrees(35, 80, 80);
        using (var handle = Paths.RoundRect(72, 76, 16, 78, 8))
            Ink.Shape(c, handle, new Look(Palette.Lilac) { OutlineWidth = 5 });
        using (var ferrule = Paths.RoundRect(66, 60, 28, 20, 6))
            Ink.Shape(c, ferrule, new Look(Palette.Sun) { OutlineWidth = 4, Shadow = false });
        using var puff = Paths.Ellipse(80, 36, 30, 30);
        Ink.Shape(c, puff, new Look(Palette.Pink) { OutlineWidth = 5 });
    });

    public static Drawing FoamBottle() => new("foam bottle", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        using (var body = Paths.RoundRect(50, 56, 60, 92, 18))
            Ink.Shape(c, body, new Look(Palette.Mint) { OutlineWidth = 5 });
        using (var cap = Paths.RoundRect(64, 30, 32, 30, 8))
            Ink.Shape(c, cap, new Look(Palette.Harbour) { OutlineWidth = 5, Shadow = false });
        // Each entry is a centre and a radius; the bubbles are drawn last and stay inside the 160
        // unit box, the highest reaching y = 4.
        foreach (var (x, y, r) in new[] { (108f, 26f, 12f), (126f, 44f, 8f), (120f, 10f, 6f) })
        {
            using var b = Paths.Circle(x, y, r);
            Ink.Flat(c, b, Palette.White, Palette.Sky, 3);
        }
    });

    public static Drawing Shower() => new("shower", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        using (var handle = Paths.RoundRect(98, 40, 18, 100, 9))
            Ink.Shape(c, handle, new Look(Palette.Steel) { OutlineWidth = 5 });
        using (var head = Paths.Ellipse(70, 48, 42, 26))
            Ink.Shape(c, head, new Look(Palette.Harbour) { OutlineWidth = 5 });
        // The five drops form a single path, so one Flat call fills and outlines them all. They
        // start below the head, whose lower edge is at 74.
        using var drops = Ink.Dots(new[] { new SKPoint(46, 96), new SKPoint(66, 110), new SKPoint(86, 98), new SKPoint(56, 130), new SKPoint(80, 136) }, 6);
        Ink.Flat(c, drops, Palette.Sky, Palette.Harbour, 2);
    });
}
