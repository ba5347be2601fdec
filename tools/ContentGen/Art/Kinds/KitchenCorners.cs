/*
 * Builds the pictures for a frying scene and a hide-and-find scene, each factory method handing a
 * name and a painting callback to a Drawing. Apart from Found, the callbacks call Box.Fit or
 * Box.Fill with a design size and then place shapes by literal coordinates within that size.
 * Shapes are painted back to front, so the order of statements decides what covers what. Scattered
 * details come from Random objects created inside the callback with fixed seeds, so repeated
 * paints give the same picture. The methods keep no state between calls, but the three timing bar
 * drawings share one geometry and must change together, and Found wraps another Drawing and paints
 * it again.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// Two little kitchen corners: the stove where a doughnut fries golden (pan, doughnut stages, bubbles, smoke, the
/// timing bar and the fry button) and the cosy shelf wall where small things hide (the wall, the things, the panel).
/// </summary>
public static class KitchenCorners
{
    // ----- the stove -----

    /// <summary>The doughnut's colours from raw dough to burnt, one per stage.</summary>
    public static readonly SKColor[] DoughnutStages =
    {
        new(0xF4, 0xD7, 0x9C), new(0xEE, 0xB8, 0x62), new(0xDC, 0x92, 0x3E), new(0xA8, 0x62, 0x2C), new(0x4A, 0x34, 0x2A),
    };

    /// <summary>
    /// Paler than DoughnutStages[0] and kept outside that array, so an index into the stages never
    /// yields it; it has to be passed to Doughnut by name.
    /// </summary>
    public static readonly SKColor RawDough = new(0xFB, 0xEE, 0xD4);

    /// <summary>A warm tiled wall over a stove top with a glowing burner in the middle.</summary>
    public static Drawing Stove() => new("stove corner", (c, w, h) =>
    {
        // The room is painted with the full w and h and may leave its own transform on the canvas.
        // Save and Restore undo that before Box.Fill sets up the 1280 by 720 space; without them
        // the cooker's coordinates would be mapped on top of the room's.
        c.Save();
        KitchenRooms.Room(Palette.Mint, Palette.Sand, 4, true).Paint(c, w, h);
        c.Restore();
        Box.Fill(c, w, h, 1280, 720);
        // The cooker: a steel top with its knobs, the burner glowing under the pan's place.
        using (var top = Paths.RoundRect(240, 470, 800, 230, 36))
            Ink.Shape(c, top, new Look(Palette.Steel) { FillBottom = Palette.Darken(Palette.Steel, 0.2f), OutlineWidth = 8 });
        // Plate, glow and flames share the centre (640, 560). Move one and the others must follow,
        // or the burner comes apart.
        using (var plate = Paths.Ellipse(640, 560, 300, 80))
            Ink.Flat(c, plate, new SKColor(0x4A, 0x4F, 0x63));
        Ink.Glow(c, 640, 560, 250, Palette.LanternOrange.WithAlpha(120));
        for (var i = 0; i < 14; i++)
        {
            // Spreads 14 flames evenly, about 25.7 degrees apart, on a flattened ring of radii 220
            // and 56. With i = 0 the flame sits at (860, 560), the right-hand end, well inside the
            // plate's 300 by 80 radii.
            var a = i / 14f * MathF.PI * 2;
            using var flame = Paths.Ellipse(640 + MathF.Cos(a) * 220, 560 + MathF.Sin(a) * 56, 16, 10);
            Ink.Flat(c, flame, Palette.Mix(Palette.Harbour, Palette.Sky, 0.4f).WithAlpha(220));
        }
        for (var i = 0; i < 3; i++)
        {
            // Knobs land at x = 380, 640 and 900, evenly about the burner's centre. The colour
            // index runs from 1 to 3, so Palette.Festive needs at least four entries.
            using var knob = Paths.Circle(380 + i * 260, 668, 20);
            Ink.Shape(c, knob, new Look(Palette.Festive[i + 1]) { OutlineWidth = 5 });
        }
        // Hanging ladle and a little towel, for a homely stove.
        using (var hook = Paths.RoundRect(120, 90, 160, 14, 7)) Ink.Flat(c, hook, Palette.Wood, Palette.OutlineOf(Palette.Wood), 4);
        using (var towel = Paths.RoundRect(150, 104, 90, 150, 14))
            Ink.Shape(c, towel, new Look(Palette.Pink) { OutlineWidth = 5 });
        // Butt caps end the stripes exactly at x = 156 and 234, inside the towel's 150 to 240;
        // round caps would add 5 units at each end and reach past its edges.
        using (var stripe = Ink.Stroke(Palette.White.WithAlpha(220), 10, SKStrokeCap.Butt))
        {
            c.DrawLine(156, 150, 234, 150, stripe);
            c.DrawLine(156, 200, 234, 200, stripe);
        }
    });

    /// <summary>A frying pan seen from above and a little in front: a dark rim, golden oil with glints, a handle to the right.</summary>
    public static Drawing Pan() => new("frying pan", (c, w, h) =>
    {
        Box.Fit(c, w, h, 620, 380);
        var rim = new SKColor(0x3C, 0x3A, 0x4E);
        // The handle starts at x = 470 while the pan's rim reaches 490, so painting the pan
        // afterwards hides the joint.
        using (var handle = Paths.RoundRect(470, 150, 150, 44, 22))
            Ink.Shape(c, handle, new Look(Palette.Wood) { OutlineWidth = 7 });
        using (var outer = Paths.Ellipse(250, 200, 240, 170))
            Ink.Shape(c, outer, new Look(Palette.Lighten(rim, 0.15f)) { FillBottom = rim, OutlineWidth = 8, Gloss = false });
        using (var oil = Paths.Ellipse(250, 196, 204, 138))
        using (var p = new SKPaint { IsAntialias = true, Shader = Ink.Radial(230, 170, 220, new SKColor(0xFF, 0xE0, 0x8A), new SKColor(0xE0, 0x9A, 0x34)) })
            c.DrawPath(oil, p);
        // The fixed seed keeps the glints in the same places on every paint. Each glint takes two
        // draws, angle then distance, so an added or reordered draw moves the glints that follow.
        var rnd = new Random(3);
        for (var i = 0; i < 16; i++)
        {
            var a = (float)(rnd.NextDouble() * Math.PI * 2);
            // The factor runs from 0.55 up to 0.95, which keeps glints away from the middle and
            // inside the oil: at most 200 * 0.95 + 9 = 199 across, against the oil's radius of
            // 204.
            var r = 0.55f + (float)rnd.NextDouble() * 0.4f;
            using var glint = Paths.Ellipse(250 + MathF.Cos(a) * 200 * r, 196 + MathF.Sin(a) * 130 * r, 9, 4);
            Ink.Flat(c, glint, Palette.White.WithAlpha(150));
        }
        Ink.Gleam(c, 110, 120, 14, 180);
    });

    /// <summary>A round doughnut, its hole through to the oil, in the colour of one frying stage (or raw).</summary>
    public static Drawing Doughnut(SKColor body, bool burnt = false) => new("doughnut", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 240);
        using var outer = Paths.Circle(120, 120, 104);
        using var hole = Paths.Circle(120, 116, 32);
        // The hole is cut out of the shape and not painted over it, so whatever lies beneath the
        // doughnut shows through. It sits 4 units above the outer circle's centre, which leaves
        // the ring slightly thicker at the bottom.
        using var ring = Paths.Difference(outer, hole);
        Ink.Shape(c, ring, new Look(Palette.Lighten(body, 0.12f)) { FillBottom = Palette.Darken(body, 0.12f), OutlineWidth = 7 });
        // The pale belt a fried doughnut keeps round its middle.
        using (var belt = Paths.Stroke(Paths.Circle(120, 120, 70), 10))
            Ink.Flat(c, belt, Palette.Lighten(body, burnt ? 0.08f : 0.3f).WithAlpha(150));
        // Burnt and unburnt doughnuts use different seeds, so their specks differ in place as well
        // as in colour. For one value of burnt the pattern stays the same whatever the body
        // colour, so the stages line up when swapped.
        var rnd = new Random(burnt ? 9 : 5);
        for (var i = 0; i < 22; i++)
        {
            var a = (float)(rnd.NextDouble() * Math.PI * 2);
            // Specks stay on the dough. The distance is 46 to 96 and the radius at most 4.5, so
            // they reach from 41.5 to 100.5, while the hole's edge is never more than 36 from this
            // centre and the outer edge is at 104.
            var r = 46 + (float)rnd.NextDouble() * 50;
            using var speck = Paths.Circle(120 + MathF.Cos(a) * r, 120 + MathF.Sin(a) * r, 2.5f + (float)rnd.NextDouble() * 2);
            Ink.Flat(c, speck, Palette.Darken(body, burnt ? 0.5f : 0.18f).WithAlpha(180));
        }
        if (burnt)
        {
            // The charred patches are placed by hand on the ring, clear of the hole. Each patch's
            // x also serves as its blob seed, so shifting a patch sideways changes its outline
            // too.
            foreach (var (x, y, rr) in new[] { (70f, 80f, 22f), (168f, 150f, 26f), (150f, 64f, 16f), (76f, 166f, 18f) })
            {
                using var patch = Paths.Blob(x, y, rr, rr * 0.8f, (int)x, 6, 0.25f);
                Ink.Flat(c, patch, new SKColor(0x24, 0x1A, 0x18).WithAlpha(220));
            }
            using var crack = Ink.Stroke(new SKColor(0x1A, 0x12, 0x10), 4);
            c.DrawLine(190, 96, 210, 110, crack);
            c.DrawLine(40, 120, 58, 134, crack);
        }
        else Ink.Gleam(c, 72, 62, 12, 200);
    });

    /// <summary>A ring of little oil bubbles round the doughnut's place; three arrangements make it fizz.</summary>
    public static Drawing Bubbles(int frame) => new("oil bubbles", (c, w, h) =>
    {
        Box.Fit(c, w, h, 330, 330);
        // The frame number only changes the seed: frames 0, 1 and 2 give 11, 18 and 25. The same
        // frame therefore repeats exactly, while different frames give different arrangements.
        var rnd = new Random(11 + frame * 7);
        for (var i = 0; i < 26; i++)
        {
            // Even spacing of about 13.8 degrees, plus a jitter of up to 0.3 radians (about 17
            // degrees), so the ring has no large gap but doesn't look regular.
            var a = (float)(i / 26.0 * Math.PI * 2 + rnd.NextDouble() * 0.3);
            // Distance is at least 128 and a bubble's radius is below 13, so a circle of radius
            // 115 in the middle stays empty for the doughnut.
            var r = 128 + (float)rnd.NextDouble() * 34;
            var size = 4 + (float)rnd.NextDouble() * 9;
            var x = 165 + MathF.Cos(a) * r;
            var y = 165 + MathF.Sin(a) * r;
            using var bubble = Paths.Circle(x, y, size);
            Ink.Flat(c, bubble, Palette.White.WithAlpha(120), Palette.White.WithAlpha(230), 2.5f);
            // The highlight is placed and sized in proportion to its bubble, so it stays at the
            // upper left inside bubbles of any size.
            using var shine = Paths.Circle(x - size * 0.35f, y - size * 0.35f, size * 0.28f);
            Ink.Flat(c, shine, Palette.White);
        }
    });

    /// <summary>A soft grey puff of smoke with a few curls.</summary>
    public static Drawing Smoke() => new("smoke", (c, w, h) =>
    {
        Box.Fit(c, w, h, 360, 360);
        // Listed from the big low puffs to the small high ones, with alpha falling from 200 to
        // 140, so the smoke thins out as it rises. The alpha is an int that is cast to byte below,
        // so values must stay within 0 to 255.
        foreach (var (x, y, r, a) in new[] { (180f, 220f, 110f, 200), (110f, 170f, 80f, 190), (250f, 160f, 84f, 190), (180f, 110f, 90f, 180), (140f, 60f, 50f, 150), (230f, 58f, 44f, 140) })
        {
            // The seed is the sum of the coordinates (400 for the first puff, 280 for the second),
            // which gives each puff its own outline without a separate seed column.
            using var puff = Paths.Blob(x, y, r, r * 0.85f, (int)(x + y), 8, 0.1f);
            Ink.Flat(c, puff, new SKColor(0x8E, 0x8A, 0x96).WithAlpha((byte)a));
            using var light = Paths.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.35f);
            Ink.Flat(c, light, new SKColor(0xC8, 0xC4, 0xCE).WithAlpha(120));
        }
    });

    /// <summary>The bar's trough with its green "now!" zone between 40 and 60 percent of the way.</summary>
    public static Drawing TimingBarBack() => new("timing bar", (c, w, h) =>
    {
        // The track inside the trough is 490 by 44, inset by 15 and 13: 15 + 490 + 15 = 520 and 13
        // + 44 + 13 = 70. TimingBarFill has exactly that size, so it must be placed at this inset
        // for its progress to match the zone.
        Box.Fill(c, w, h, 520, 70);
        using var body = Paths.RoundRect(4, 4, 512, 62, 31);
        Ink.Shape(c, body, new Look(Palette.Cream) { Outline = Palette.Cocoa, OutlineWidth = 7, Gloss = false });
        // Progress p lies at x = 15 + 490p, so 40 percent is 211 and the zone's 98 units end at
        // 309, which is 60 percent. The same expression stands in TimingBarWindow; if the zone
        // moves, both must change, and so must any check that judges the timing.
        using var zone = Paths.RoundRect(15 + 490 * 0.4f, 13, 490 * 0.2f, 44, 10);
        Ink.Flat(c, zone, Palette.Leaf.WithAlpha(200));
    });

    /// <summary>
    /// The full bar's filling, drawn at the size of the trough's inner track and without the
    /// trough's margins. It shows 100 percent; showing less is left to whoever places it.
    /// </summary>
    public static Drawing TimingBarFill() => new("timing bar fill", (c, w, h) =>
    {
        Box.Fill(c, w, h, 490, 44);
        using var fill = Paths.RoundRect(0, 0, 490, 44, 22);
        using var p = new SKPaint { IsAntialias = true, Shader = Ink.Vertical(new SKRect(0, 0, 490, 44), Palette.Sun, Palette.DeepOrange) };
        c.DrawPath(fill, p);
        using var shine = Paths.RoundRect(12, 6, 466, 10, 5);
        Ink.Flat(c, shine, Palette.White.WithAlpha(110));
    });

    /// <summary>The frame of the "now!" zone, drawn over the fill so the child always sees where to aim.</summary>
    public static Drawing TimingBarWindow() => new("timing window", (c, w, h) =>
    {
        Box.Fill(c, w, h, 520, 70);
        // Spans the same 211 to 309 as the green zone in TimingBarBack but stands 2 units taller
        // at top and bottom, so the frame rings the zone. Only a stroke is drawn, which leaves the
        // fill visible through the middle.
        using var frame = Paths.RoundRect(15 + 490 * 0.4f, 11, 490 * 0.2f, 48, 12);
        using var s = Ink.Stroke(Palette.MintDeep, 6);
        c.DrawPath(frame, s);
        // Half way along the track, x = 260, which is also the centre of the zone and of the 520
        // wide box.
        using var star = Paths.Star(15 + 490 * 0.5f, 35, 14, 6);
        Ink.Flat(c, star, Palette.White.WithAlpha(230), Palette.MintDeep, 3);
    });

    /// <summary>A big round orange button with a flame: press it and the pan heats up.</summary>
    public static Drawing FryButton() => new("fry button", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 200);
        var color = Palette.DeepOrange;
        var outline = Palette.OutlineOf(color);
        // Same radius as the body but 9 units lower, so only a darker crescent shows below it and
        // reads as the button's thickness. It must be painted first. HintButton uses the same two
        // circles, so the buttons match.
        using (var baseCircle = Paths.Circle(100, 107, 84))
            Ink.Shape(c, baseCircle, new Look(Palette.Darken(color, 0.3f)) { Outline = outline, OutlineWidth = 9, Gloss = false, Shade = false });
        using (var body = Paths.Circle(100, 98, 84))
            Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 9, Shadow = false, GlossStrength = 1.2f });
        using var flame = new SKPath();
        // One closed outline, running clockwise from the tip down the right side to the bottom at
        // (100, 160) and up the left. The curves through (78, 78) and (94, 104) cut the notch that
        // makes a second, smaller tongue before the path returns to the tip.
        flame.MoveTo(100, 36);
        flame.CubicTo(130, 70, 148, 96, 138, 126);
        flame.CubicTo(130, 150, 112, 160, 100, 160);
        flame.CubicTo(88, 160, 70, 150, 62, 126);
        flame.CubicTo(56, 104, 70, 90, 78, 78);
        flame.CubicTo(80, 96, 88, 104, 94, 104);
        flame.CubicTo(88, 80, 92, 56, 100, 36);
        flame.Close();
        Ink.Shape(c, flame, new Look(Palette.Sun) { Outline = outline, OutlineWidth = 6, Gloss = false });
        using var inner = Paths.Ellipse(100, 134, 16, 22);
        Ink.Flat(c, inner, Palette.White.WithAlpha(230));
    });

    // ----- the shelf wall -----

    /// <summary>A cosy kitchen wall: flowered paper, three wooden shelves crowded with jars, pots, books and plants.</summary>
    public static Drawing Shelves() => new("kitchen shelves", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1280, 720);
        using (var p = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 1280, 720), new SKColor(0xFF, 0xEE, 0xD8), new SKColor(0xFB, 0xD9, 0xB8)) })
            c.DrawRect(0, 0, 1280, 720, p);
        // One generator serves all three shelves and isn't restarted between them, so each shelf
        // gets a different row. Changing the seed, or the number of draws per thing, rearranges
        // everything after that point.
        var rnd = new Random(21);
        for (var y = 30; y < 720; y += 70)
            for (var x = (y / 70) % 2 * 35 + 20; x < 1280; x += 70)
            {
                using var flower = Paths.Star(x, y, 9, 5, 5, 0.6f);
                Ink.Flat(c, flower, Palette.Pink.WithAlpha(90));
            }
        // Window with curtains on the right.
        using (var frame = Paths.RoundRect(1000, 60, 230, 220, 20))
            Ink.Shape(c, frame, new Look(Palette.White) { OutlineWidth = 7, Gloss = false });
        using (var glass = Paths.RoundRect(1018, 78, 194, 184, 12))
        using (var gp = new SKPaint { IsAntialias = true, Shader = Ink.Vertical(new SKRect(1018, 78, 1212, 262), Palette.SkyTop, Palette.Sky) })
            c.DrawPath(glass, gp);
        using (var cloud = Paths.Cloud(1040, 110, 110, 44, 5)) Ink.Flat(c, cloud, Palette.White.WithAlpha(230));
        // The curtains cover x = 990 to 1060 and 1170 to 1240, overlapping both sides of the
        // window frame, so they have to come after the frame, glass and cloud.
        foreach (var x in new[] { 990f, 1170f })
        {
            using var curtain = Paths.RoundRect(x, 50, 70, 250, 30);
            Ink.Shape(c, curtain, new Look(Palette.Rose) { OutlineWidth = 5, Gloss = false });
        }
        // The counter along the bottom, under the panel.
        using (var counter = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 560, 1280, 720), Palette.Wood, Palette.Darken(Palette.Wood, 0.25f)) })
            c.DrawRect(0, 560, 1280, 160, counter);
        using (var edge = Ink.Stroke(Palette.OutlineOf(Palette.Wood), 6)) c.DrawLine(0, 562, 1280, 562, edge);
        // Three shelves with their clutter.
        var shelfY = new[] { 190f, 350f, 510f };
        for (var s = 0; s < 3; s++)
        {
            var y = shelfY[s];
            var x = 70f;
            // Fills the shelf from left to right. Each pass moves x by a width of 70 to 110 plus a
            // gap of 16 to 45, so by at least 86, and the loop ends after ten things at the
            // latest.
            while (x < 900)
            {
                var kind = rnd.Next(5);
                // Drawn for every kind, although the books ignore it. That keeps the count at
                // three draws per thing: kind, colour and gap.
                var colour = Palette.Festive[rnd.Next(Palette.Festive.Length)];
                // Each case must set this to the room its thing takes up. A new case that left it
                // at 0 would let the next thing overlap it.
                var width = 0f;
                switch (kind)
                {
                    case 0:
                        width = 70;
                        using (var jar = Paths.RoundRect(x, y - 96, 64, 96, 16))
                            Ink.Shape(c, jar, new Look(Palette.Lighten(colour, 0.35f)) { OutlineWidth = 5 });
                        using (var lid = Paths.RoundRect(x - 4, y - 108, 72, 18, 7))
                            Ink.Flat(c, lid, colour, Palette.OutlineOf(colour), 4);
                        break;
                    case 1:
                        width = 90;
                        using (var pot = Paths.RoundRect(x, y - 66, 84, 66, 22))
                            Ink.Shape(c, pot, new Look(colour) { OutlineWidth = 5 });
                        using (var leaves = Paths.Blob(x + 42, y - 96, 44, 34, (int)x, 7, 0.2f))
                            Ink.Shape(c, leaves, new Look(Palette.Leaf) { OutlineWidth = 5 });
                        break;
                    case 2:
                        width = 100;
                        for (var b = 0; b < 4; b++)
                        {
                            // Odd books start 12 units lower and are 12 shorter, so the tops step
                            // up and down while the bottoms all rest on the plank at y. The fourth
                            // book ends at x + 94, within the 100 reserved.
                            using var book = Paths.RoundRect(x + b * 24, y - 110 + b % 2 * 12, 22, 110 - b % 2 * 12, 4);
                            // Adding the shelf number shifts the colour sequence by one per shelf,
                            // so sets of books on different shelves don't start with the same
                            // colour.
                            Ink.Flat(c, book, Palette.Festive[(b + s) % Palette.Festive.Length], Palette.Ink.WithAlpha(160), 3);
                        }
                        break;
                    case 3:
                        width = 110;
                        using (var bowl = new SKPath())
                        {
                            bowl.MoveTo(x, y - 50);
                            bowl.CubicTo(x + 4, y - 4, x + 100, y - 4, x + 104, y - 50);
                            bowl.Close();
                            Ink.Shape(c, bowl, new Look(Palette.Lighten(colour, 0.2f)) { OutlineWidth = 5 });
                        }
                        break;
                    default:
                        width = 80;
                        using (var tin = Paths.RoundRect(x, y - 80, 70, 80, 8))
                            Ink.Shape(c, tin, new Look(Palette.Steel) { OutlineWidth = 5 });
                        using (var band = Paths.RoundRect(x, y - 56, 70, 22, 0))
                            Ink.Flat(c, band, colour.WithAlpha(220));
                        break;
                }
                x += width + 16 + rnd.Next(30);
            }
            // Painted after the things, so the plank's upper outline runs across their feet and
            // they look set down on it.
            using var plank = Paths.RoundRect(40, y, 900, 22, 8);
            Ink.Shape(c, plank, new Look(Palette.Wood) { OutlineWidth = 5, Gloss = false });
        }
        // A round clock on the wall.
        using (var clock = Paths.Circle(1110, 400, 70))
            Ink.Shape(c, clock, new Look(Palette.White) { Outline = Palette.Cocoa, OutlineWidth = 8 });
        using (var hand = Ink.Stroke(Palette.Ink, 6))
        {
            c.DrawLine(1110, 400, 1110, 352, hand);
            c.DrawLine(1110, 400, 1146, 410, hand);
        }
    });

    /// <summary>A potted plant with big leaves, standing in front of the shelf things.</summary>
    public static Drawing FrontPlant() => new("potted plant", (c, w, h) =>
    {
        Box.Fit(c, w, h, 130, 150);
        // The leaves come first, and the pot and its rim then hide their lower ends, so the plant
        // seems to grow out of the pot. Each leaf has its own seed and so its own outline.
        foreach (var (x, y, rx, ry, seed) in new[] { (40f, 60f, 34f, 44f, 1), (92f, 54f, 32f, 42f, 2), (66f, 36f, 30f, 34f, 3) })
        {
            using var leaf = Paths.Blob(x, y, rx, ry, seed, 7, 0.18f);
            Ink.Shape(c, leaf, new Look(Palette.Leaf) { Outline = Palette.MintDeep, OutlineWidth = 5 });
        }
        using var pot = new SKPath();
        pot.MoveTo(26, 92);
        pot.LineTo(104, 92);
        pot.LineTo(94, 146);
        pot.LineTo(36, 146);
        pot.Close();
        Ink.Shape(c, pot, new Look(Palette.LanternOrange) { OutlineWidth = 5 });
        using var rim = Paths.RoundRect(20, 86, 90, 16, 6);
        Ink.Flat(c, rim, Palette.DeepOrange, Palette.OutlineOf(Palette.DeepOrange), 4);
    });

    /// <summary>A few books leaning together.</summary>
    public static Drawing FrontBooks() => new("books", (c, w, h) =>
    {
        Box.Fit(c, w, h, 110, 130);
        var colours = new[] { Palette.Harbour, Palette.Rose, Palette.Sun, Palette.Mint };
        for (var i = 0; i < 4; i++)
        {
            // Odd books are 10 units shorter and start 10 lower, so all four stand on y = 128. The
            // band below uses the same offset to stay at an equal distance from each top.
            using var book = Paths.RoundRect(8 + i * 24, 18 + i % 2 * 10, 22, 110 - i % 2 * 10, 4);
            Ink.Shape(c, book, new Look(colours[i]) { OutlineWidth = 4, Gloss = false });
            using var band = Ink.Stroke(Palette.White.WithAlpha(200), 4, SKStrokeCap.Butt);
            c.DrawLine(11 + i * 24, 40 + i % 2 * 10, 27 + i * 24, 40 + i % 2 * 10, band);
        }
    });

    /// <summary>A striped tea towel hanging from a little peg.</summary>
    public static Drawing FrontTowel() => new("tea towel", (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 150);
        using (var peg = Paths.Circle(50, 12, 9)) Ink.Flat(c, peg, Palette.Wood, Palette.OutlineOf(Palette.Wood), 3);
        using var towel = Paths.RoundRect(14, 18, 72, 126, 12);
        Ink.Shape(c, towel, new Look(Palette.Sky) { OutlineWidth = 5, Gloss = false });
        using var stripe = Ink.Stroke(Palette.Rose, 9, SKStrokeCap.Butt);
        c.DrawLine(18, 62, 82, 62, stripe);
        c.DrawLine(18, 104, 82, 104, stripe);
    });

    /// <summary>A found thing: the same drawing in a warm golden glow with twinkles round it.</summary>
    public static Drawing Found(Drawing thing) => new("found " + thing.Kind, (c, w, h) =>
    {
        // No Box call here: everything is measured from the real w and h, because the wrapped
        // drawing sets up its own box from them. The glow goes first so that it lies behind the
        // thing.
        Ink.Glow(c, w / 2, h / 2, Math.Min(w, h) / 2, Palette.Sun.WithAlpha(230));
        c.Save();
        // A margin of 0.1 on each side and a scale of 0.8 keep the thing centred: at 200 by 200 it
        // covers 20 to 180. Translate has to come before Scale, or the margin would shrink to 16
        // as well.
        c.Translate(w * 0.1f, h * 0.1f);
        c.Scale(0.8f);
        thing.Paint(c, w, h);
        // Ends the shrinking, and any transform the wrapped drawing made, so the twinkles are
        // placed by the full size.
        c.Restore();
        Ink.Twinkle(c, w * 0.15f, h * 0.2f, Math.Min(w, h) * 0.1f, Palette.White);
        Ink.Twinkle(c, w * 0.85f, h * 0.75f, Math.Min(w, h) * 0.08f, Palette.White);
    });

    public static Drawing Cherry() => new("cherries", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        using (var stem = Ink.Stroke(Palette.MintDeep, 6))
        {
            // Both stems meet at (64, 20), where the leaf hides the joint, and their lower ends
            // lie inside the berries painted later.
            c.DrawLine(40, 78, 64, 20, stem);
            c.DrawLine(84, 82, 64, 20, stem);
        }
        using (var leaf = Paths.Ellipse(78, 20, 18, 9)) Ink.Flat(c, leaf, Palette.Leaf, Palette.MintDeep, 3);
        foreach (var (x, y) in new[] { (36f, 88f), (86f, 92f) })
        {
            using var berry = Paths.Circle(x, y, 22);
            Ink.Shape(c, berry, new Look(Palette.Rose) { OutlineWidth = 5 });
        }
    });

    public static Drawing Cookie() => new("star cookie", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        using var star = Paths.Star(60, 62, 54, 28, 5, 0.35f);
        Ink.Shape(c, star, new Look(Palette.Sand) { Outline = Palette.Cocoa, OutlineWidth = 5 });
        // Same centre, point count and rounding as the biscuit, only smaller, which leaves an even
        // border of dough around the icing.
        using var icing = Paths.Star(60, 62, 34, 18, 5, 0.35f);
        Ink.Flat(c, icing, Palette.Pink);
        foreach (var (x, y) in new[] { (52f, 56f), (68f, 64f), (58f, 74f) })
        {
            using var dot = Paths.Circle(x, y, 3.5f);
            Ink.Flat(c, dot, Palette.White);
        }
    });

    public static Drawing Teacup() => new("teacup", (c, w, h) =>
    {
        Box.Fit(c, w, h, 130, 110);
        using (var saucer = Paths.Ellipse(62, 94, 56, 12)) Ink.Shape(c, saucer, new Look(Palette.Sky) { OutlineWidth = 5, Gloss = false });
        // The ring is centred on the cup's right rim at x = 104 and painted before the cup, which
        // covers its inner half and leaves only the outer loop showing.
        using (var handle = Paths.Stroke(Paths.Circle(104, 56, 16), 8)) Ink.Flat(c, handle, Palette.Harbour);
        using var cup = new SKPath();
        cup.MoveTo(20, 30);
        cup.CubicTo(22, 92, 102, 92, 104, 30);
        cup.Close();
        Ink.Shape(c, cup, new Look(Palette.Sky) { OutlineWidth = 5 });
        using var heart = Paths.Heart(62, 58, 20);
        Ink.Flat(c, heart, Palette.Pink);
    });

    public static Drawing Strawberry() => new("strawberry", (c, w, h) =>
    {
        Box.Fit(c, w, h, 110, 120);
        using var berry = new SKPath();
        berry.MoveTo(55, 112);
        berry.CubicTo(10, 80, 8, 30, 55, 30);
        berry.CubicTo(102, 30, 100, 80, 55, 112);
        berry.Close();
        Ink.Shape(c, berry, new Look(new SKColor(0xF2, 0x4B, 0x5E)) { OutlineWidth = 5 });
        for (var i = 0; i < 9; i++)
        {
            // Nine seeds in a grid of three: i % 3 gives the column (x = 34, 54, 74) and the
            // integer division i / 3 the row (y = 50, 68, 86). For i = 5 that is (74, 68).
            using var seed = Paths.Ellipse(34 + i % 3 * 20, 50 + i / 3 * 18, 2.5f, 4);
            Ink.Flat(c, seed, Palette.Sun);
        }
        using var top = Paths.Star(55, 30, 24, 9, 5, 0.3f);
        Ink.Flat(c, top, Palette.Leaf, Palette.MintDeep, 3);
    });

    public static Drawing Mitten() => new("oven mitt", (c, w, h) =>
    {
        Box.Fit(c, w, h, 110, 130);
        using var mitt = new SKPath();
        mitt.MoveTo(24, 120);
        mitt.LineTo(20, 50);
        mitt.CubicTo(20, 10, 84, 10, 84, 48);
        mitt.LineTo(84, 62);
        // This curve bulges out to the right as the thumb. The straight closing edge at the wrist,
        // y = 120, disappears under the cuff, which spans 104 to 124.
        mitt.CubicTo(100, 52, 108, 72, 92, 84);
        mitt.LineTo(86, 120);
        mitt.Close();
        Ink.Shape(c, mitt, new Look(Palette.Lilac) { OutlineWidth = 5 });
        using var cuff = Paths.RoundRect(20, 104, 70, 20, 6);
        Ink.Flat(c, cuff, Palette.White, Palette.OutlineOf(Palette.Lilac), 4);
        using var heart = Paths.Heart(50, 60, 18);
        Ink.Flat(c, heart, Palette.Pink);
    });

    /// <summary>The panel's wooden board with a cream face, where the pictures of the things to find sit.</summary>
    public static Drawing FindPanel() => new("find panel", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1000, 150);
        using var board = Paths.RoundRect(6, 6, 988, 138, 40);
        Ink.Shape(c, board, new Look(Palette.Wood) { OutlineWidth = 8, Gloss = false });
        using var face = Paths.RoundRect(24, 20, 952, 110, 30);
        Ink.Flat(c, face, Palette.Cream);
    });

    /// <summary>A slot on the panel behind each picture.</summary>
    public static Drawing FindSlot() => new("find slot", (c, w, h) =>
    {
        Box.Fit(c, w, h, 110, 110);
        using var slot = Paths.RoundRect(6, 6, 98, 98, 24);
        Ink.Flat(c, slot, Palette.Butter, Palette.Sand, 4);
    });

    /// <summary>A green tick in a white circle, the mark of a found thing.</summary>
    public static Drawing FoundMark() => new("found mark", (c, w, h) =>
    {
        Box.Fit(c, w, h, 80, 80);
        using var disc = Paths.Circle(40, 40, 34);
        Ink.Shape(c, disc, new Look(Palette.Leaf) { OutlineWidth = 5 });
        // The tick takes the outline colour derived from the disc's own colour, so both change
        // together if Palette.Leaf does.
        Icons.Paint(c, Icon.Check, new SKRect(12, 12, 68, 68), Palette.OutlineOf(Palette.Leaf));
    });

    /// <summary>The hint button: a yellow round button with a magnifying glass.</summary>
    public static Drawing HintButton() => new("hint button", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 200);
        var color = Palette.Sun;
        var outline = Palette.OutlineOf(color);
        using (var baseCircle = Paths.Circle(100, 107, 84))
            Ink.Shape(c, baseCircle, new Look(Palette.Darken(color, 0.3f)) { Outline = outline, OutlineWidth = 9, Gloss = false, Shade = false });
        using (var body = Paths.Circle(100, 98, 84))
            Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 9, Shadow = false, GlossStrength = 1.2f });
        // The handle is painted before the lens, so the lens and its outline cover the handle's
        // upper end and the two read as one tool.
        using (var handle = Paths.Stroke(Paths.Line(118, 118, 150, 150), 22)) Ink.Shape(c, handle, new Look(Palette.Cocoa) { OutlineWidth = 5, Gloss = false });
        using (var lens = Paths.Circle(88, 86, 38)) Ink.Shape(c, lens, new Look(Palette.Sky) { Outline = outline, OutlineWidth = 9 });
        Ink.Gleam(c, 74, 72, 10, 230);
    });
}
