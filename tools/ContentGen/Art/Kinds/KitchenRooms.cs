/*
 * Builds the backdrop, appliances, ingredients and tools of the kitchen scenes as Drawing objects,
 * each a name plus a callback that paints on a canvas of width w and height h. Callbacks paint
 * back to front, so the order of statements decides what covers what. Outlined shapes go through
 * the private Blob helper, while inner details use Ink directly. Room works in fixed 1280 by 720
 * units, whereas the others measure from w and h, mixing fractions with fixed margins that need a
 * big enough box. No state is shared, and random details use seeded generators, so equal arguments
 * and sizes place them identically.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>The kitchen levels' rooms, appliances, layers and tools: soft rounded shapes with outlines, in the warm palette.</summary>
public static class KitchenRooms
{
    /// <summary>
    /// Fills and outlines the path through Ink.Shape with one Look. The path stays the caller's to
    /// dispose, which is why callers declare theirs with using.
    /// </summary>
    private static void Blob(SKCanvas c, SKPath p, SKColor fill, float outline = 6, bool flat = false)
    {
        var look = new Look(fill) { OutlineWidth = outline };
        Ink.Shape(c, p, flat ? look.Flat() : look);
    }

    /// <summary>A room backdrop: a tiled wall with a band of colour, a floor or counter, and a few friendly details.</summary>
    public static Drawing Room(SKColor wall, SKColor floor, int seed, bool window) => new("room", (c, w, h) =>
    {
        // Everything below is placed in 1280 by 720 units, so this call has to come before the
        // first draw.
        Box.Fill(c, w, h, 1280, 720);
        using (var p = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 1280, 720), Palette.Lighten(wall, 0.25f), wall) })
            c.DrawRect(0, 0, 1280, 720, p);
        // Grid lines sit 80 apart. They run down to 520, past the counter's top at 460, and the
        // counter painted later hides the excess, so no gap shows at the join.
        using (var tile = Ink.Stroke(Palette.Lighten(wall, 0.4f).WithAlpha(160), 3))
        {
            for (var x = 0; x <= 1280; x += 80) c.DrawLine(x, 0, x, 520, tile);
            for (var y = 0; y <= 520; y += 80) c.DrawLine(0, y, 1280, y, tile);
        }
        using (var band = Paths.RoundRect(0, 430, 1280, 30, 0)) Ink.Flat(c, band, Palette.Lighten(floor, 0.2f));
        using (var top = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 460, 1280, 720), floor, Palette.Darken(floor, 0.2f)) })
            c.DrawRect(0, 460, 1280, 260, top);
        // A 6 wide line centred on 462 covers 459 to 465, hiding the seam between the colour band
        // and the counter.
        using (var edge = Ink.Stroke(Palette.OutlineOf(floor), 6)) c.DrawLine(0, 462, 1280, 462, edge);
        if (window)
        {
            using var frame = Paths.RoundRect(900, 70, 260, 200, 24);
            Blob(c, frame, Palette.White, 7);
            // The glass is inset 18 from the frame on all sides, and the bar at x 1030 is its
            // exact middle (918 + 224 / 2).
            using var glass = Paths.RoundRect(918, 88, 224, 164, 16);
            using (var p = new SKPaint { IsAntialias = true, Shader = Ink.Vertical(new SKRect(918, 88, 1142, 252), Palette.SkyTop, Palette.Sky) })
                c.DrawPath(glass, p);
            using (var cloud = Paths.Cloud(940, 120, 120, 50, seed)) Ink.Flat(c, cloud, Palette.White.WithAlpha(230));
            using (var bar = Ink.Stroke(Palette.White, 8)) c.DrawLine(1030, 88, 1030, 252, bar);
        }
        var rnd = new Random(seed);
        // Jars step by 190 with a shift of 0 to 39, so they can't touch: the first lid ends at 203
        // at most and the second starts at 276 at least. The last lid ends by 773, within the
        // shelf's right end at 820.
        for (var i = 0; i < 4; i++)
        {
            var x = 90 + i * 190 + rnd.Next(0, 40);
            using var jar = Paths.RoundRect(x, 120, 70, 90, 18);
            // The seed also picks the first jar's colour, and the remainder wraps round the
            // palette. It must not be negative, because a C# remainder keeps the sign and would
            // give an index below zero.
            Blob(c, jar, Palette.Festive[(seed + i) % Palette.Festive.Length].WithAlpha(235), 5);
            using var lid = Paths.RoundRect(x - 4, 110, 78, 20, 8);
            Blob(c, lid, Palette.Wood, 5);
        }
        // The shelf's top is at 210, exactly where the jars end (120 + 90). Painting it last
        // covers their bottom outlines, so they appear to stand on it.
        using (var shelf = Paths.RoundRect(60, 210, 760, 18, 8)) Blob(c, shelf, Palette.Wood, 5);
    });

    /// <summary>
    /// A flat oval layer, inset 4 so its outline stays inside the box. A spot colour adds a
    /// yolk-like circle with a gleam, sized from the height alone, so the box should be wider than
    /// it is tall; null leaves it out.
    /// </summary>
    public static Drawing Ellipse(SKColor color, bool sparkles = false, SKColor? spot = null) => new("layer", (c, w, h) =>
    {
        using var e = Paths.Ellipse(w / 2, h / 2, w / 2 - 4, h / 2 - 4);
        Ink.Flat(c, e, color, Palette.Darken(color, 0.2f), 3);
        if (spot is { } s)
        {
            using var yolk = Paths.Circle(w / 2, h / 2, h / 3);
            Ink.Flat(c, yolk, s, Palette.Darken(s, 0.2f), 3);
            Ink.Gleam(c, w / 2 - h / 8, h / 2 - h / 8, h / 10, 220);
        }
        if (!sparkles) return;
        // The fixed seed gives every sparkling layer of the same size the same 14 dots, so layers
        // that differ only in colour match.
        var rnd = new Random(3);
        for (var i = 0; i < 14; i++)
        {
            using var d = Paths.Circle(12 + (float)rnd.NextDouble() * (w - 24), 10 + (float)rnd.NextDouble() * (h - 20), 2.5f);
            Ink.Flat(c, d, Palette.White);
        }
    });

    /// <summary>
    /// An oval with nested arcs inside it; zero turns leaves the plain oval.
    /// </summary>
    public static Drawing Swirl(SKColor color, int turns) => new("swirl", (c, w, h) =>
    {
        using var e = Paths.Ellipse(w / 2, h / 2, w / 2 - 4, h / 2 - 4);
        Ink.Flat(c, e, color, Palette.Darken(color, 0.25f), 3);
        using var s = Ink.Stroke(Palette.Darken(color, 0.15f), 4);
        for (var i = 0; i < turns; i++)
        {
            // Dividing by turns + 1 keeps the largest arc off the rim: 3 turns give scales 0.25,
            // 0.5 and 0.75. The float cast matters, as integer division would make them all 0.
            // Each arc also starts 40 degrees further round.
            var k = (i + 1) / (float)(turns + 1);
            c.DrawArc(new SKRect(w / 2 - w * 0.42f * k, h / 2 - h * 0.4f * k, w / 2 + w * 0.42f * k, h / 2 + h * 0.4f * k), 200 + i * 40, 220, false, s);
        }
    });

    public static Drawing Heap(SKColor color) => new("heap", (c, w, h) =>
    {
        using var p = new SKPath();
        p.MoveTo(6, h - 8);
        // Both control points sit at 0.2h, but the curve only reaches part of the way to them:
        // with h 100 the mound peaks at y 38.
        p.CubicTo(w * 0.2f, h * 0.2f, w * 0.8f, h * 0.2f, w - 6, h - 8);
        p.Close();
        Blob(c, p, color, 5);
    });

    /// <summary>
    /// Height is the filled share of the box, from 0 to 1, measured from the bottom: 0.6 in a box
    /// 200 high puts the top at y 80.
    /// </summary>
    public static Drawing Cream(SKColor color, float height) => new("cream", (c, w, h) =>
    {
        using var p = new SKPath();
        var top = h * (1 - height);
        p.MoveTo(8, h - 8);
        p.CubicTo(w * 0.1f, top + 10, w * 0.4f, top, w * 0.5f, top + 4);
        // The two curves meet at mid-width, 4 below their nearest control points, which leaves a
        // small dip in the crest.
        p.CubicTo(w * 0.6f, top, w * 0.9f, top + 10, w - 8, h - 8);
        p.Close();
        Blob(c, p, color, 5);
        Ink.Gleam(c, w * 0.35f, top + h * 0.25f, Math.Min(w, h) * 0.07f, 210);
    });

    /// <summary>
    /// Squash scales the vertical radius while the bottom stays at h - 6, so a flattened ball
    /// doesn't float. With h 112, squash 1 gives radius 50 and centre 56, squash 0.5 gives 25 and
    /// 81, and both end at 106.
    /// </summary>
    public static Drawing Ball(SKColor color, float squash, bool rolled) => new("ball", (c, w, h) =>
    {
        var ry = (h / 2 - 6) * squash;
        using var p = Paths.Ellipse(w / 2, h - 6 - ry, w / 2 - 6, ry);
        Blob(c, p, color, 5);
        if (rolled)
        {
            using var s = Ink.Stroke(Palette.Darken(color, 0.2f), 3);
            c.DrawArc(new SKRect(w * 0.25f, h - 6 - ry * 1.6f, w * 0.75f, h - 6 - ry * 0.4f), 180, 270, false, s);
        }
    });

    /// <summary>
    /// The rim colour outlines the inner oval, not the plate's outer edge. That oval is inset 26
    /// and 16, so the box must be wider than 52 and taller than 32.
    /// </summary>
    public static Drawing Plate(SKColor rim) => new("plate", (c, w, h) =>
    {
        using var p = Paths.Ellipse(w / 2, h / 2, w / 2 - 6, h / 2 - 6);
        Blob(c, p, Palette.White, 6);
        using var inner = Paths.Ellipse(w / 2, h / 2, w / 2 - 26, h / 2 - 16);
        Ink.Flat(c, inner, Palette.Cream, rim, 4);
    });

    public static Drawing CreamPlate(int portions, SKColor color) => new("cream plate", (c, w, h) =>
    {
        using var p = Paths.Ellipse(w / 2, h * 0.72f, w / 2 - 6, h * 0.25f);
        Blob(c, p, Palette.White, 6);
        for (var i = 0; i < portions; i++)
        {
            // Portions are centred at a quarter, half and three quarters of the width, so the
            // plate holds up to three; a fourth would be centred on the right edge.
            var x = w * (0.25f + 0.25f * i);
            using var b = Paths.Ellipse(x, h * 0.55f, w * 0.11f, h * 0.2f);
            Blob(c, b, color, 5);
            Ink.Gleam(c, x - w * 0.04f, h * 0.47f, 5, 220);
            using var frost = Ink.Stroke(Palette.White.WithAlpha(200), 3);
            c.DrawArc(new SKRect(x - w * 0.07f, h * 0.42f, x + w * 0.07f, h * 0.62f), 200, 140, false, frost);
        }
    });

    /// <summary>
    /// The batter oval is painted last so that it covers the tin's top edge. Baked only changes the
    /// batter's colour and has no effect when batter is false.
    /// </summary>
    public static Drawing Mould(bool batter, bool baked) => new("mould", (c, w, h) =>
    {
        using var tin = Paths.RoundRect(8, h * 0.35f, w - 16, h * 0.6f, 18);
        Blob(c, tin, Palette.Steel, 6);
        using (var band = Ink.Stroke(Palette.Darken(Palette.Steel, 0.2f), 4))
            for (var x = 30f; x < w - 20; x += 26) c.DrawLine(x, h * 0.42f, x, h * 0.88f, band);
        if (batter)
        {
            using var top = Paths.Ellipse(w / 2, h * 0.37f, w / 2 - 18, h * 0.12f);
            Ink.Flat(c, top, baked ? new SKColor(0xE8, 0xA8, 0x55) : new SKColor(0xF7, 0xE0, 0xA8), Palette.Darken(Palette.Steel, 0.3f), 4);
        }
    });

    public static Drawing Cake(bool cut) => new("cake", (c, w, h) =>
    {
        var sponge = new SKColor(0xF2, 0xB8, 0x5E);
        if (!cut)
        {
            using var body = Paths.RoundRect(10, h * 0.25f, w - 20, h * 0.7f, 22);
            Blob(c, body, sponge, 6);
            using var top = Paths.RoundRect(10, h * 0.25f, w - 20, h * 0.22f, 14);
            Ink.Flat(c, top, Palette.Darken(sponge, 0.12f));
            Ink.Gleam(c, w * 0.2f, h * 0.5f, 8, 200);
            return;
        }
        // Six slices share the width inside the 10 margins, each trimmed by 3 per side. With w 320
        // a slice is 50, so the pieces are 44 wide with gaps of 6, at the same height as the whole
        // cake.
        var slice = (w - 20) / 6f;
        for (var i = 0; i < 6; i++)
        {
            using var piece = Paths.RoundRect(10 + i * slice + 3, h * 0.25f, slice - 6, h * 0.7f, 10);
            Blob(c, piece, sponge, 5);
        }
    });

    public static Drawing DashedLine(SKColor color) => new("line", (c, w, h) =>
    {
        using var edge = Ink.Stroke(Palette.OutlineOf(color).WithAlpha(150), w * 0.7f);
        using var s = Ink.Stroke(color, w * 0.4f);
        // Dashes are 9 long with gaps of 9, and the last is cut off at h - 6. With h 70 they start
        // at 6, 24, 42 and 60, and the last is only 4 long. The wider, darker stroke goes first so
        // that it borders the coloured one.
        for (var y = 6f; y < h - 6; y += 18)
        {
            c.DrawLine(w / 2, y, w / 2, Math.Min(y + 9, h - 6), edge);
            c.DrawLine(w / 2, y, w / 2, Math.Min(y + 9, h - 6), s);
        }
    });

    public static Drawing MixerStand() => new("mixer stand", (c, w, h) =>
    {
        var body = Palette.Rose;
        using var foot = Paths.RoundRect(10, h - 60, w - 20, 50, 20);
        Blob(c, foot, body, 7);
        // The column ends at h - 50, 10 below the foot's top, so the two overlap and no gap shows
        // between them.
        using var column = Paths.RoundRect(w - 90, 30, 70, h - 80, 30);
        Blob(c, column, body, 7);
        Ink.Gleam(c, w - 70, 70, 8, 200);
    });

    public static Drawing MixerHead() => new("mixer head", (c, w, h) =>
    {
        var body = Palette.Rose;
        // A corner radius of half the height turns the rectangle into a pill.
        using var head = Paths.RoundRect(8, 12, w - 16, h - 24, (h - 24) / 2);
        Blob(c, head, body, 7);
        using var stripe = Paths.RoundRect(30, h / 2 - 8, w - 60, 16, 8);
        Ink.Flat(c, stripe, Palette.Cream);
        using var knob = Paths.Circle(w - 50, h / 2, 14);
        Blob(c, knob, Palette.Sun, 4);
    });

    public static Drawing Knife() => new("knife", (c, w, h) =>
    {
        using var blade = new SKPath();
        blade.MoveTo(w * 0.3f, h * 0.05f);
        blade.CubicTo(w * 0.85f, h * 0.1f, w * 0.8f, h * 0.4f, w * 0.75f, h * 0.58f);
        blade.LineTo(w * 0.3f, h * 0.58f);
        // Closing the path draws the straight left side; the curved side is on the right. The
        // handle starts where the blade ends, at 0.58h, and is painted over the joint.
        blade.Close();
        Blob(c, blade, Palette.Steel, 5);
        using var handle = Paths.RoundRect(w * 0.25f, h * 0.58f, w * 0.5f, h * 0.4f, w * 0.2f);
        Blob(c, handle, Palette.Mint, 5);
    });

    public static Drawing Spoon() => new("spoon", (c, w, h) =>
    {
        using var bowl = Paths.Ellipse(w / 2, h * 0.18f, w * 0.4f, h * 0.16f);
        Blob(c, bowl, Palette.Steel, 5);
        // The handle starts at 0.32h, just above the bowl's lower end at 0.34h, so they stay
        // joined. Its width is a fixed 18.
        using var handle = Paths.RoundRect(w / 2 - 9, h * 0.32f, 18, h * 0.64f, 9);
        Blob(c, handle, Palette.Lilac, 5);
    });

    public static Drawing RollingPin() => new("rolling pin", (c, w, h) =>
    {
        using var roll = Paths.RoundRect(w * 0.18f, 8, w * 0.64f, h - 16, (h - 16) / 2);
        Blob(c, roll, Palette.Sand, 6);
        // Both grips overlap the roll slightly: with w 200 the roll spans 36 to 164 and the grips
        // 6 to 42 and 162 to 198.
        foreach (var x in new[] { 6f, w * 0.82f - 2 })
        {
            using var grip = Paths.RoundRect(x, h * 0.3f, w * 0.18f, h * 0.4f, h * 0.2f);
            Blob(c, grip, Palette.Wood, 5);
        }
    });

    public static Drawing Sack(SKColor band, string label) => new("sack", (c, w, h) =>
    {
        using var sack = Paths.Rounded(new[] { new SKPoint(w * 0.2f, h * 0.12f), new SKPoint(w * 0.8f, h * 0.12f), new SKPoint(w * 0.92f, h * 0.95f), new SKPoint(w * 0.08f, h * 0.95f) }, 0.18f);
        Blob(c, sack, Palette.Cream, 6);
        using var b = Paths.RoundRect(w * 0.12f, h * 0.45f, w * 0.76f, h * 0.28f, 10);
        Ink.Flat(c, b, band);
        // The text size follows the height alone, so the label must be short enough for a band
        // 0.76w wide. Its y of 0.59h is the band's middle.
        Lettering.Plain(c, label, w / 2, h * 0.59f, h * 0.15f, Palette.White);
    });

    /// <summary>
    /// Body, neck and cap overlap and are painted upwards, each hiding the joint with the one
    /// before. The liquid's colour appears only on the label.
    /// </summary>
    public static Drawing Bottle(SKColor liquid) => new("bottle", (c, w, h) =>
    {
        using var body = Paths.RoundRect(w * 0.12f, h * 0.3f, w * 0.76f, h * 0.66f, w * 0.25f);
        Blob(c, body, Palette.White, 6);
        using var neck = Paths.RoundRect(w * 0.32f, h * 0.08f, w * 0.36f, h * 0.26f, 10);
        Blob(c, neck, Palette.White, 6);
        using var cap = Paths.RoundRect(w * 0.28f, h * 0.03f, w * 0.44f, h * 0.1f, 8);
        Blob(c, cap, Palette.Harbour, 5);
        using var label = Paths.RoundRect(w * 0.16f, h * 0.55f, w * 0.68f, h * 0.22f, 10);
        Ink.Flat(c, label, liquid);
    });

    public static Drawing Jar(SKColor lid) => new("jar", (c, w, h) =>
    {
        using var body = Paths.RoundRect(w * 0.1f, h * 0.25f, w * 0.8f, h * 0.7f, 24);
        Blob(c, body, Palette.Lighten(Palette.Sky, 0.5f), 6);
        var rnd = new Random(7);
        for (var i = 0; i < 24; i++)
        {
            // These ranges keep the grains inside the glass and below the lid, and the fixed seed
            // gives each jar of the same size the same pattern.
            using var d = Paths.Circle(w * 0.2f + (float)rnd.NextDouble() * w * 0.6f, h * 0.45f + (float)rnd.NextDouble() * h * 0.45f, 4);
            Ink.Flat(c, d, Palette.White);
        }
        using var top = Paths.RoundRect(w * 0.06f, h * 0.1f, w * 0.88f, h * 0.18f, 12);
        Blob(c, top, lid, 5);
    });

    public static Drawing ButterDish() => new("butter", (c, w, h) =>
    {
        using var dish = Paths.Ellipse(w / 2, h * 0.78f, w / 2 - 6, h * 0.18f);
        Blob(c, dish, Palette.Sky, 5);
        using var block = Paths.RoundRect(w * 0.2f, h * 0.3f, w * 0.6f, h * 0.45f, 12);
        Blob(c, block, Palette.Butter, 5);
    });

    public static Drawing Appliance(SKColor body, bool freezer) => new("appliance", (c, w, h) =>
    {
        using var box = Paths.RoundRect(10, 10, w - 20, h - 20, 30);
        Blob(c, box, body, 8);
        var cavity = freezer ? new SKColor(0xD8, 0xF0, 0xFF) : new SKColor(0x5A, 0x34, 0x2A);
        // The oven's cavity starts lower to leave room for the control panel. With h 500 it starts
        // at 110 and is 350 high, which puts the rack, 62 percent down, at 327.
        var top = freezer ? 40f : h * 0.22f;
        using var hole = Paths.RoundRect(40, top, w - 80, h - top - 40, 20);
        Ink.Flat(c, hole, cavity, Palette.OutlineOf(body), 5);
        using var rack = Ink.Stroke(freezer ? Palette.White : Palette.Darken(cavity, 0.3f), 5);
        c.DrawLine(50, top + (h - top - 40) * 0.62f, w - 50, top + (h - top - 40) * 0.62f, rack);
        if (!freezer)
        {
            // The panel ends 14 above the cavity. Its height is 0.22h - 40, so an oven has to be
            // taller than about 182 for it to exist.
            using var panel = Paths.RoundRect(34, 26, w - 68, h * 0.22f - 40, 14);
            Ink.Shape(c, panel, new Look(Palette.Cream) { Outline = Palette.OutlineOf(body), OutlineWidth = 5, Shadow = false, Gloss = false });
        }
    });

    public static Drawing Door(SKColor body, bool open, bool freezer) => new("door", (c, w, h) =>
    {
        using var door = Paths.RoundRect(6, 6, w - 12, h - 12, open ? 14 : 24);
        Blob(c, door, Palette.Lighten(body, 0.2f), 6);
        // An open door is a bare panel with tighter corners, so the freezer flag matters only when
        // it is closed: a handle for the freezer, a glowing window and a bar for the oven.
        if (open) return;
        if (freezer)
        {
            using var handle = Paths.RoundRect(w - 46, h * 0.3f, 18, h * 0.4f, 9);
            Blob(c, handle, Palette.Steel, 4);
            return;
        }
        using var window = Paths.RoundRect(w * 0.14f, h * 0.22f, w * 0.72f, h * 0.62f, 18);
        using (var p = new SKPaint { IsAntialias = true, Shader = Ink.Radial(w / 2, h * 0.55f, w * 0.5f, new SKColor(0xFF, 0xE0, 0xA0), Palette.DeepOrange) })
            c.DrawPath(window, p);
        using (var line = Ink.Stroke(Palette.OutlineOf(body), 5)) c.DrawPath(window, line);
        using var bar = Paths.RoundRect(w * 0.2f, h * 0.06f, w * 0.6f, 16, 8);
        Blob(c, bar, Palette.Steel, 4);
    });

    public static Drawing Glow() => new("glow", (c, w, h) => Ink.Glow(c, w / 2, h / 2, Math.Min(w, h) / 2, Palette.Sun.WithAlpha(200)));

    public static Drawing Dial(SKColor color, bool button) => new("dial", (c, w, h) =>
    {
        using var d = Paths.Circle(w / 2, h / 2, w / 2 - 6);
        Blob(c, d, color, 5);
        if (button)
        {
            Lettering.Plain(c, "GO", w / 2, h / 2, h * 0.3f, Palette.White);
            return;
        }
        using var mark = Ink.Stroke(Palette.White, 7);
        // The mark points straight up from the centre, so an unrotated dial reads as twelve
        // o'clock. The circle's radius comes from the width, so the box should be about square.
        c.DrawLine(w / 2, h / 2, w / 2, 14, mark);
    });

    public static Drawing Snowflake() => new("snowflake", (c, w, h) =>
    {
        using var s = Ink.Stroke(Palette.Harbour, 9);
        using var t = Ink.Stroke(Palette.White, 5);
        // Three full lines through the centre, 60 degrees apart, make six arms. The white stroke
        // on top of the 9 wide one leaves a border of 2 on each side.
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI / 3;
            var dx = MathF.Cos(a) * (w / 2 - 8);
            var dy = MathF.Sin(a) * (h / 2 - 8);
            c.DrawLine(w / 2 - dx, h / 2 - dy, w / 2 + dx, h / 2 + dy, s);
            c.DrawLine(w / 2 - dx, h / 2 - dy, w / 2 + dx, h / 2 + dy, t);
        }
    });

    /// <summary>
    /// The frame and the filling share one pill outline, so they line up at equal sizes. The fill
    /// colour is ignored when frame is true.
    /// </summary>
    public static Drawing Bar(SKColor fill, bool frame) => new("bar", (c, w, h) =>
    {
        using var r = Paths.RoundRect(4, 4, w - 8, h - 8, (h - 8) / 2);
        if (frame) Blob(c, r, Palette.White, 6);
        else
            using (var p = new SKPaint { IsAntialias = true, Shader = Ink.Vertical(new SKRect(0, 0, w, h), Palette.Lighten(fill, 0.3f), fill) })
                c.DrawPath(r, p);
    });

    public static Drawing Shell(bool halves) => new("shell", (c, w, h) =>
    {
        var shell = new SKColor(0xFF, 0xF6, 0xE8);
        if (!halves)
        {
            using var egg = Paths.Ellipse(w / 2, h / 2, w * 0.38f, h * 0.46f);
            Blob(c, egg, shell, 5);
            using var crack = Ink.Stroke(new SKColor(0x8E, 0x6A, 0x4E), 4);
            c.DrawLine(w * 0.15f, h * 0.45f, w * 0.35f, h * 0.55f, crack);
            c.DrawLine(w * 0.35f, h * 0.55f, w * 0.55f, h * 0.42f, crack);
            c.DrawLine(w * 0.55f, h * 0.42f, w * 0.8f, h * 0.52f, crack);
            return;
        }
        foreach (var x in new[] { w * 0.25f, w * 0.75f })
        {
            using var half = new SKPath();
            // With y pointing down, a sweep from 0 to 180 degrees traces the lower half of the
            // oval, and closing it gives the cup a flat top at 0.55h.
            half.AddArc(new SKRect(x - w * 0.22f, h * 0.2f, x + w * 0.22f, h * 0.9f), 0, 180);
            half.Close();
            Blob(c, half, shell, 5);
        }
    });

    public static Drawing Sticker(int kind) => new("sticker", (c, w, h) =>
    {
        using var p = kind switch
        {
            0 => Paths.Star(w / 2, h / 2, w / 2 - 6, w / 4, 5),
            1 => Paths.Heart(w / 2, h / 2 + 4, w * 0.8f),
            _ => Paths.Blob(w / 2, h / 2, w / 2 - 8, h / 2 - 8, 11, 6, 0.2f),
        };
        // This switch must stay in step with the shape switch above: 0 is a sun-coloured star, 1 a
        // pink heart, and any other kind a lilac blob.
        Blob(c, p, kind switch { 0 => Palette.Sun, 1 => Palette.Pink, _ => Palette.Lilac }, 5);
    });

    public static Drawing Ring(SKColor color) => new("ring", (c, w, h) =>
    {
        using var s = Ink.Stroke(color, 6);
        c.DrawCircle(w / 2, h / 2, w / 2 - 6, s);
        using var d = Paths.Circle(w / 2, h / 2, w / 6);
        Ink.Flat(c, d, color.WithAlpha(200));
    });

    public static Drawing Curtain() => new("curtain", (c, w, h) =>
    {
        using (var p = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, w, h), Palette.Cream, Palette.Pink) })
            c.DrawRect(0, 0, w, h, p);
        for (var y = 6f; y < h; y += 16)
            for (var x = (y / 16 % 2) * 8 + 6; x < w; x += 16)
            {
                using var d = Paths.Circle(x, y, 2.5f);
                Ink.Flat(c, d, Palette.White.WithAlpha(170));
            }
    });
}
