/*
 * Draws the pieces of a tool-tray activity as Drawing recipes whose lambdas run when they are
 * painted. Most call Box.Fit first and then use fixed design coordinates, while Tray and Slot work
 * straight from the given width and height, so their insets and outlines do not grow with the
 * size. Within a drawing, later shapes cover earlier ones, and several joins depend on that
 * overlap. Mud and Seaweed take a seed, so the same seed repeats the same shape.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>Tray tools a child picks up (sponge, paint brush, hook, magic wand), their tray, done badge and targets.</summary>
public static class Tools
{
    public static Drawing Sponge() => new("sponge", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        using (var body = Paths.RoundRect(18, 40, 124, 84, 26))
            Ink.Shape(c, body, new Look(Palette.Sun) { OutlineWidth = 6 });
        // The strip shares the body's left, top and width, so move both together; alpha 230 lets a
        // little of the yellow through.
        using (var top = Paths.RoundRect(18, 40, 124, 26, 13))
            Ink.Flat(c, top, Palette.Mint.WithAlpha(230));
        using var holes = Ink.Dots(new[] { new SKPoint(48, 88), new SKPoint(80, 100), new SKPoint(108, 84), new SKPoint(62, 110), new SKPoint(116, 108) }, 6);
        Ink.Flat(c, holes, Palette.Darken(Palette.Sun, 0.18f));
        foreach (var (x, y, r) in new[] { (30f, 34f, 9f), (130f, 30f, 7f), (142f, 52f, 5f) })
        {
            using var bubble = Paths.Circle(x, y, r);
            Ink.Flat(c, bubble, Palette.White.WithAlpha(200), Palette.Sky, 2.5f);
        }
    });

    public static Drawing Brush(SKColor paint) => new("paint brush", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        // Turns everything drawn after it about the design centre (80, 80), so the parts below can
        // be laid out upright. The bristle point at (80, 4) lands near (36, 18), leaning to the
        // upper left.
        c.RotateDegrees(-35, 80, 80);
        using (var handle = Paths.RoundRect(70, 70, 20, 84, 10))
            Ink.Shape(c, handle, new Look(Palette.Wood) { OutlineWidth = 5 });
        // Drawn after the handle to hide its top end: the handle starts at y 70 and this band runs
        // from 52 to 76.
        using (var ferrule = Paths.RoundRect(64, 52, 32, 24, 6))
            Ink.Shape(c, ferrule, new Look(Palette.Steel) { OutlineWidth = 5, Shadow = false });
        using var tip = new SKPath();
        // The bristles start at y 54, two units inside the band's top edge, so no gap shows
        // between them.
        tip.MoveTo(64, 54);
        tip.CubicTo(60, 30, 72, 10, 80, 4);
        tip.CubicTo(88, 10, 100, 30, 96, 54);
        tip.Close();
        Ink.Shape(c, tip, new Look(paint) { OutlineWidth = 5, Shadow = false });
    });

    public static Drawing Hook() => new("hook", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        using (var pole = Paths.RoundRect(72, 8, 16, 96, 8))
            Ink.Shape(c, pole, new Look(Palette.Harbour) { OutlineWidth = 5 });
        using var curve = new SKPath();
        // Starts inside the pole, which ends at y 104, so the bend joins it without a gap.
        curve.MoveTo(80, 96);
        curve.CubicTo(80, 150, 30, 150, 34, 112);
        // A stroked line has no outline of its own, so the curve is drawn twice: 20 wide in the
        // dark shade, then 11 wide in steel, leaving a 4.5 rim on each side.
        using (var line = Ink.Stroke(Palette.OutlineOf(Palette.Steel), 20))
            c.DrawPath(curve, line);
        using (var line = Ink.Stroke(Palette.Steel, 11))
            c.DrawPath(curve, line);
        Ink.Gleam(c, 76, 30, 6, 160);
    });

    public static Drawing Wand() => new("magic wand", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        using (var stick = Paths.RoundRect(74, 64, 12, 90, 6))
            Ink.Shape(c, stick, new Look(Palette.Lilac) { OutlineWidth = 5 });
        // Must follow the stick: the star's lower notch sits near y 70 and the stick starts at 64,
        // so its top end is hidden.
        using (var star = Paths.Star(80, 50, 44, 20))
            Ink.Shape(c, star, new Look(Palette.Sun) { OutlineWidth = 6 });
        Ink.Twinkle(c, 130, 24, 10, Palette.White);
        Ink.Twinkle(c, 30, 70, 7, Palette.White);
    });

    /// <summary>A tall wooden tray with a cream inside that the tools sit in.</summary>
    public static Drawing Tray() => new("tool tray", (c, w, h) =>
    {
        // Both panels are inset by fixed amounts, 6 and 20, which leaves a wooden band 14 wide at
        // any tray size.
        using (var rim = Paths.RoundRect(6, 6, w - 12, h - 12, 34))
            Ink.Shape(c, rim, new Look(Palette.Wood) { OutlineWidth = 6 });
        using (var inside = Paths.RoundRect(20, 20, w - 40, h - 40, 24))
            Ink.Shape(c, inside, new Look(Palette.Cream) { OutlineWidth = 4, Shadow = false, Gloss = false });
    });

    /// <summary>The round slot under each tool in the tray.</summary>
    public static Drawing Slot() => new("tool slot", (c, w, h) =>
    {
        using var slot = Paths.Circle(w / 2, h / 2, Math.Min(w, h) / 2 - 4);
        Ink.Flat(c, slot, Palette.Butter, Palette.Darken(Palette.Butter, 0.2f), 4);
    });

    /// <summary>The little green tick badge that pops onto a finished tool.</summary>
    public static Drawing DoneMark() => new("done mark", (c, w, h) =>
    {
        Box.Fit(c, w, h, 80, 80);
        using (var disc = Paths.Circle(40, 40, 34))
            Ink.Shape(c, disc, new Look(Palette.Mint) { OutlineWidth = 5 });
        using var tick = new SKPath();
        // Y grows downwards, so the tick goes down to (35, 55) and then up to (58, 27).
        tick.MoveTo(22, 42);
        tick.LineTo(35, 55);
        tick.LineTo(58, 27);
        using var s = Ink.Stroke(Palette.White, 9);
        c.DrawPath(tick, s);
    });

    /// <summary>A splash of harbour mud to wipe away.</summary>
    public static Drawing Mud(int seed) => new("mud splash", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 160);
        // The seed alters this blob alone; the three loose drops below are the same for every
        // seed.
        using (var blob = Paths.Blob(100, 82, 86, 62, seed, 9, 0.2f))
            Ink.Shape(c, blob, new Look(Palette.Cocoa) { OutlineWidth = 5, Gloss = false });
        foreach (var (x, y, r) in new[] { (40f, 30f, 10f), (168f, 128f, 8f), (160f, 34f, 6f) })
        {
            using var drop = Paths.Circle(x, y, r);
            Ink.Flat(c, drop, Palette.Cocoa, Palette.OutlineOf(Palette.Cocoa), 3);
        }
    });

    /// <summary>A dashed lantern outline showing where a painted lantern will appear.</summary>
    public static Drawing LanternOutline() => new("lantern outline", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 240);
        using var body = Paths.Ellipse(80, 118, 62, 70);
        using var dash = Ink.Stroke(Palette.Cream.WithAlpha(220), 6);
        // Dashes of 14 with gaps of 10, in design units; the pattern repeats every 24 along the
        // ellipse.
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        c.DrawPath(body, dash);
        // The loop needs its own pen because the other one now dashes whatever it draws. It ends
        // at y 46, where it meets the ellipse's stroke, whose upper edge is at 45.
        using var loop = Ink.Stroke(Palette.Cream.WithAlpha(220), 4);
        c.DrawLine(80, 0, 80, 46, loop);
    });

    /// <summary>A tangle of seaweed caught on a post, for the hook to pull away.</summary>
    public static Drawing Seaweed(int seed) => new("seaweed tangle", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        var rnd = new Random(seed);
        for (var i = 0; i < 5; i++)
        {
            using var strand = new SKPath();
            // The five strands stand at x 30, 55, 80, 105 and 130.
            var x = 30 + i * 25f;
            strand.MoveTo(x, 150);
            // The first control point pulls left by 13 to 24 and the second pulls right by as
            // much, which bends each strand into an S. The arguments use the random numbers from
            // left to right, so adding or reordering a call changes the tangle for existing seeds.
            strand.CubicTo(x - 24 + rnd.Next(12), 110, x + 24 - rnd.Next(12), 70, x - 6 + rnd.Next(12), 18 + rnd.Next(20));
            // Edge and fill are finished strand by strand, so a later strand crosses over an
            // earlier one with its dark rim intact.
            using var edge = Ink.Stroke(Palette.OutlineOf(Palette.Leaf), 17);
            c.DrawPath(strand, edge);
            using var fill = Ink.Stroke(i % 2 == 0 ? Palette.Leaf : Palette.MintDeep, 10);
            c.DrawPath(strand, fill);
        }
    });
}
