/*
 * Builds the harbour artwork as Drawing objects, each wrapping a painter that receives a canvas
 * with a target width and height. Backdrop is the full scene and paints back to front: sky, sun,
 * clouds, then Hills, Houses and Sea, then quay, Lighthouse and pier, so later layers hide the raw
 * lower edges of earlier ones. The helpers are linked only through the canvas, the horizon height
 * and the seed, and the random ones start their own generators from different offsets of that
 * seed. Water, Boat and CloudPuff are separate drawings that Backdrop does not use.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>The harbour at fete time: sky, sun, clouds, hills and houses, the lighthouse, the sea, boats.</summary>
public static class Harbour
{
    /// <summary>The home page's backdrop, designed at 1280 x 720; the horizon sits at 58 % of the height.</summary>
    public static Drawing Backdrop(int seed) => new("harbour backdrop", (c, w, h) =>
    {
        // Comes first because the coordinates below are in 1280 x 720 design units; nothing after
        // this call reads the real w and h.
        Box.Fill(c, w, h, 1280, 720);
        // 0.58 x 720 = 417.6, rounded to 418. Hills, houses, sea, quay and lighthouse hang from
        // this value, but sun, clouds and pier have fixed coordinates and do not follow it.
        const float horizon = 418;
        // The rectangle runs 2 units past the horizon so that no gap shows at the seam; Sea paints
        // over the surplus.
        using (var sky = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 1280, horizon), new[] { Palette.SkyTop, Palette.Sky, Palette.Mix(Palette.Butter, Palette.Pink, 0.25f) }, new[] { 0f, 0.6f, 1f }) })
            c.DrawRect(0, 0, 1280, horizon + 2, sky);
        Ink.Glow(c, 1040, 130, 230, Palette.Butter.WithAlpha(200));
        using (var sun = Paths.Circle(1040, 130, 70))
            Ink.Shape(c, sun, new Look(Palette.Sun) { OutlineWidth = 0, Shadow = false, Shade = false });
        // The seed alters only the cloud shapes, as positions and sizes are fixed. Numbers are
        // drawn in list order, so inserting a cloud reshapes the ones after it.
        var rnd = new Random(seed);
        foreach (var (x, y, cw) in new[] { (90f, 70f, 230f), (420f, 40f, 180f), (700f, 110f, 260f), (1130f, 250f, 170f), (300f, 200f, 150f) })
        {
            using var cloud = Paths.Cloud(x, y, cw, cw * 0.42f, rnd.Next());
            Ink.Shape(c, cloud, new Look(Palette.White) { FillBottom = new SKColor(0xE6, 0xF2, 0xFF), Outline = new SKColor(0xA9, 0xCB, 0xEA), OutlineWidth = 4, Gloss = false });
        }
        // Hills reach 4 units and houses 6 units below the horizon. Sea must follow to cut both
        // off level, and the quay then covers the waterline at the houses' feet.
        Hills(c, horizon, seed);
        Houses(c, horizon, seed);
        Sea(c, horizon, 1280, 720, seed);
        using (var quay = Paths.RoundRect(270, horizon - 6, 620, 22, 8))
            Ink.Shape(c, quay, new Look(Palette.Sand) { OutlineWidth = 4, Gloss = false });
        using (var edge = Ink.Stroke(Palette.Darken(Palette.Sand, 0.25f), 3))
            for (var x = 300f; x < 880; x += 36) c.DrawLine(x, horizon - 4, x, horizon + 14, edge);
        // The foot lies 18 units below the horizon, in front of the water, so this has to come
        // after Sea.
        Lighthouse(c, 150, horizon + 18, 1);
        using (var pier = new SKPath())
        {
            // The pier runs to 1300, past the 1280 edge, so its right-hand corners and outline
            // stay out of the picture and it seems to continue.
            pier.AddRoundRect(new SKRect(860, 560, 1300, 600), 10, 10);
            Ink.Shape(c, pier, new Look(Palette.Wood) { OutlineWidth = 5 });
        }
        using (var plank = Ink.Stroke(Palette.Darken(Palette.Wood, 0.3f), 3))
            for (var x = 900f; x < 1280; x += 40) c.DrawLine(x, 562, x, 598, plank);
        foreach (var x in new[] { 890f, 1010f, 1130f, 1250f })
        {
            // Posts start 16 units above the pier's lower edge and end at 724, below the 720
            // bottom, so their lower ends are not seen.
            using var post = Paths.RoundRect(x - 11, 584, 22, 140, 8);
            Ink.Shape(c, post, new Look(Palette.Darken(Palette.Wood, 0.15f)) { OutlineWidth = 5, Gloss = false });
        }
    });

    private static void Hills(SKCanvas c, float horizon, int seed)
    {
        // A separate generator per helper means that extra random draws here leave clouds, houses
        // and waves unchanged for the same seed.
        var rnd = new Random(seed + 1);
        // The far, paler range comes first so the near one overlaps it. Crests lie between baseY
        // and baseY - amp: 318 to 378 for the far range, 372 to 412 for the near one.
        foreach (var (col, baseY, amp) in new[] { (Palette.Mix(Palette.Mint, Palette.Sky, 0.45f), horizon - 40, 60f), (Palette.Leaf, horizon - 6, 40f) })
        {
            using var hill = new SKPath();
            hill.MoveTo(0, horizon + 4);
            // Shifts only the long wave, by up to 6 of the 6.28 radians in a turn; the short x /
            // 63 ripple is the same for every seed.
            var phase = (float)rnd.NextDouble() * 6;
            // 1280 is a multiple of 16, so the last sample lands exactly on the right edge. A step
            // that does not divide the width would leave a slanted end there.
            for (var x = 0f; x <= 1280; x += 16)
                hill.LineTo(x, baseY - amp * (0.5f + 0.5f * MathF.Sin(x / 170f + phase)) * (0.7f + 0.3f * MathF.Sin(x / 63f)));
            hill.LineTo(1280, horizon + 4);
            hill.Close();
            Ink.Shape(c, hill, new Look(col) { OutlineWidth = 4, Gloss = false, Shadow = false });
        }
    }

    private static void Houses(SKCanvas c, float horizon, int seed)
    {
        var rnd = new Random(seed + 2);
        var x = 300f;
        var i = 0;
        while (x < 840)
        {
            // The upper bound of Next is exclusive, so widths are 46 to 75 and heights 50 to 99.
            var hw = 46 + rnd.Next(0, 30);
            var hh = 50 + rnd.Next(0, 50);
            // Colours follow the index, not the generator, so neighbours always differ; with two
            // roof colours the pairing repeats after ten houses.
            var col = new[] { Palette.Cream, Palette.Pink, Palette.Butter, Palette.Mint, Palette.Lilac }[i % 5];
            var top = horizon - hh;
            using (var body = Paths.RoundRect(x, top, hw, hh + 6, 5))
                Ink.Shape(c, body, new Look(col) { OutlineWidth = 3.5f, Gloss = false, Shadow = false });
            using (var roof = Paths.Rounded(new[] { new SKPoint(x - 6, top + 4), new SKPoint(x + hw / 2f, top - hw * 0.45f), new SKPoint(x + hw + 6, top + 4) }, 0.15f))
                Ink.Shape(c, roof, new Look(i % 2 == 0 ? Palette.DeepOrange : Palette.Rose) { OutlineWidth = 3.5f, Gloss = false, Shadow = false });
            // Gives one to three windows: a height of 50 puts the top at 368 and fits only 382,
            // while 99 puts it at 319 and fits 333, 357 and 381.
            for (var wy = top + 14; wy < horizon - 16; wy += 24)
            {
                using var win = Paths.RoundRect(x + hw / 2f - 8, wy, 16, 13, 3);
                Ink.Flat(c, win, Palette.Sun, Palette.OutlineOf(col), 2.5f);
            }
            // Leaves 6 to 17 units between walls. Roofs overhang by 6 on each side, so close
            // neighbours overlap and the later house lies on top.
            x += hw + 6 + rnd.Next(0, 12);
            i++;
        }
    }

    /// <summary>A striped lighthouse standing on a rock, its lamp glowing.</summary>
    public static void Lighthouse(SKCanvas c, float cx, float baseY, float k)
    {
        // Moves the origin to the lighthouse's foot, so heights below are negative and k scales
        // about that point. The last Restore gives the caller its own transform back.
        c.Save();
        c.Translate(cx, baseY);
        c.Scale(k);
        using (var rock = Paths.Blob(0, 0, 110, 34, 17, 6, 0.1f))
            Ink.Shape(c, rock, new Look(Palette.Stone) { OutlineWidth = 4, Gloss = false });
        using var tower = Paths.Rounded(new[] { new SKPoint(-34, -10), new SKPoint(-22, -210), new SKPoint(22, -210), new SKPoint(34, -10) }, 0.05f);
        Ink.Shape(c, tower, new Look(Palette.Cream) { OutlineWidth = 5 });
        // This inner Save confines the clip to the stripes. Without its Restore the lamp and roof,
        // which lie above the tower, would be cut away.
        c.Save();
        c.ClipPath(tower, SKClipOperation.Intersect, true);
        foreach (var y in new[] { -60f, -140f })
        {
            using var stripe = Paths.RoundRect(-60, y - 20, 120, 40, 0);
            Ink.Flat(c, stripe, Palette.Rose);
        }
        c.Restore();
        // The stripes have covered the inner half of the tower's outline, so it is stroked again.
        using (var line = Ink.Stroke(Palette.OutlineOf(Palette.Cream), 5))
            c.DrawPath(tower, line);
        Ink.Glow(c, 0, -236, 90, Palette.Sun.WithAlpha(200));
        using (var lamp = Paths.RoundRect(-20, -252, 40, 40, 8))
            Ink.Shape(c, lamp, new Look(Palette.Sun) { OutlineWidth = 4, Shadow = false });
        using (var roof = Paths.Rounded(new[] { new SKPoint(-30, -250), new SKPoint(0, -282), new SKPoint(30, -250) }, 0.2f))
            Ink.Shape(c, roof, new Look(Palette.Rose) { OutlineWidth = 4, Shadow = false });
        // Painted last to hide the joint between the lamp's bottom at -212 and the tower's top at
        // -210.
        using (var deck = Paths.RoundRect(-32, -216, 64, 12, 5))
            Ink.Shape(c, deck, new Look(Palette.DeepHarbour) { OutlineWidth = 3.5f, Shadow = false, Gloss = false });
        c.Restore();
    }

    private static void Sea(SKCanvas c, float horizon, float w, float h, int seed)
    {
        using (var sea = new SKPaint { Shader = Ink.Vertical(new SKRect(0, horizon, w, h), new[] { Palette.Lighten(Palette.Sea, 0.25f), Palette.Sea, Palette.Harbour }, new[] { 0f, 0.4f, 1f }) })
            c.DrawRect(0, horizon, w, h - horizon, sea);
        var rnd = new Random(seed + 3);
        using (var glint = Ink.Stroke(Palette.Butter.WithAlpha(190), 6))
            for (var i = 0; i < 9; i++)
            {
                // Nine streaks run from 14 to 134 units below the horizon and get shorter towards
                // the viewer: half is 90 to 110 at first and 34 to 54 at the end.
                var y = horizon + 14 + i * 15;
                var half = 90 - i * 7 + (float)rnd.NextDouble() * 20;
                // 1040 repeats the sun's x in Backdrop; move both together or the reflection
                // leaves the sun.
                var x = 1040 + ((float)rnd.NextDouble() - 0.5f) * 30;
                c.DrawLine(x - half, y, x - half * 0.2f, y, glint);
                c.DrawLine(x + half * 0.1f, y, x + half * 0.8f, y, glint);
            }
        using var wave = Ink.Stroke(SKColors.White.WithAlpha(150), 3.5f);
        for (var i = 0; i < 46; i++)
        {
            // The power of 1.4 crowds waves towards the horizon: a draw of 0.5 becomes about 0.38.
            // With the sizes Backdrop passes, y stays between 434 and 706.
            var y = horizon + 16 + (float)Math.Pow(rnd.NextDouble(), 1.4) * (h - horizon - 30);
            var x = (float)rnd.NextDouble() * w;
            // Waves grow with nearness, from a half-length of about 16 at the top to about 49 at
            // the bottom.
            var len = 14 + (y - horizon) * 0.12f;
            using var p = new SKPath();
            p.MoveTo(x - len, y);
            p.QuadTo(x - len / 2, y - len * 0.35f, x, y);
            p.QuadTo(x + len / 2, y - len * 0.35f, x + len, y);
            c.DrawPath(p, wave);
        }
    }

    /// <summary>A strip of foreground waves that can bob in front of the boats; transparent above its crest.</summary>
    public static Drawing Water(int seed) => new("water strip", (c, w, h) =>
    {
        // There is no Box call here, so units are those of w and h. Heights scale with h but
        // wavelengths are fixed, so a wider strip shows more waves, not stretched ones.
        var rnd = new Random(seed);
        foreach (var (layer, col) in new[] { (0, Palette.Lighten(Palette.Sea, 0.15f)), (1, Palette.Harbour) })
        {
            var top = h * (0.18f + layer * 0.3f);
            var amp = h * 0.08f;
            var len = 120f + layer * 40;
            var phase = (float)rnd.NextDouble() * len;
            using var p = new SKPath();
            p.MoveTo(0, h);
            p.LineTo(0, top);
            // Going on to w + len makes up for the shift by phase, which is below len: the last
            // wave always ends beyond w, keeping the slanted closing side outside the strip.
            for (var x = 0f; x <= w + len; x += len)
            {
                var x0 = x - phase;
                p.QuadTo(x0 + len * 0.25f, top - amp, x0 + len * 0.5f, top);
                p.QuadTo(x0 + len * 0.75f, top + amp * 0.7f, x0 + len, top);
            }
            p.LineTo(w, h);
            p.Close();
            Ink.Shape(c, p, new Look(col) { Outline = Palette.DeepHarbour, OutlineWidth = 4, Gloss = false, Shadow = false });
            using var foam = Ink.Stroke(SKColors.White.WithAlpha(170), 5);
            // Uses the same len and phase as the crests, so the foam stays on them; it is drawn
            // per layer so the front layer can cover the rear foam.
            for (var x = len * 0.1f - phase; x < w; x += len)
                c.DrawArc(new SKRect(x, top - amp * 0.8f, x + len * 0.35f, top + amp * 0.6f), 200, 90, false, foam);
        }
    });

    /// <summary>A little boat: a round hull with portholes, a cabin or a sail, and a pennant.</summary>
    public static Drawing Boat(SKColor hull, bool sail) => new("boat", (c, w, h) =>
    {
        Box.Fit(c, w, h, 320, 280);
        var ho = Palette.OutlineOf(hull);
        if (sail)
        {
            using (var mast = Paths.RoundRect(154, 30, 12, 170, 5))
                Ink.Shape(c, mast, new Look(Palette.Wood) { OutlineWidth = 4, Shadow = false, Gloss = false });
            using (var big = Paths.Rounded(new[] { new SKPoint(172, 40), new SKPoint(262, 186), new SKPoint(172, 186) }, 0.12f))
                Ink.Shape(c, big, new Look(Palette.Cream) { OutlineWidth = 5 });
            using (var small = Paths.Rounded(new[] { new SKPoint(148, 70), new SKPoint(148, 186), new SKPoint(80, 186) }, 0.12f))
                Ink.Shape(c, small, new Look(Palette.Pink) { OutlineWidth = 5 });
            using var stripe = Ink.Stroke(Palette.Rose, 8, SKStrokeCap.Butt);
            // At y 140 the sail's sloping edge is at about x 233.6, so the stripe must stop near
            // 232 to stay on the cloth.
            c.DrawLine(180, 140, 232, 140, stripe);
        }
        else
        {
            using (var cabin = Paths.RoundRect(100, 118, 120, 80, 16))
                Ink.Shape(c, cabin, new Look(Palette.Cream) { OutlineWidth = 5 });
            using (var roof = Paths.RoundRect(90, 106, 140, 22, 10))
                Ink.Shape(c, roof, new Look(Palette.LanternOrange) { OutlineWidth = 5, Shadow = false });
            foreach (var x in new[] { 124f, 172f })
            {
                using var win = Paths.RoundRect(x, 140, 28, 26, 7);
                Ink.Flat(c, win, Palette.Sky, Palette.OutlineOf(Palette.Cream), 4);
            }
            using (var chimney = Paths.RoundRect(188, 74, 22, 36, 6))
                Ink.Shape(c, chimney, new Look(Palette.Rose) { OutlineWidth = 4, Shadow = false });
        }
        using (var flagPole = Ink.Stroke(Palette.Ink, 3))
            c.DrawLine(sail ? 160 : 110, sail ? 30 : 106, sail ? 160 : 110, sail ? 6 : 72, flagPole);
        using (var flag = Paths.Rounded(new[] { new SKPoint(sail ? 162 : 112, sail ? 6 : 72), new SKPoint(sail ? 198 : 148, sail ? 14 : 80), new SKPoint(sail ? 162 : 112, sail ? 24 : 90) }, 0.2f))
            Ink.Shape(c, flag, new Look(Palette.Sun) { OutlineWidth = 3, Shadow = false, Gloss = false });
        // The hull follows the mast, sails and cabin so that it hides their lower ends; the trim
        // then covers the join at y 190.
        using var body = new SKPath();
        body.MoveTo(20, 190);
        body.LineTo(300, 190);
        body.CubicTo(290, 240, 250, 262, 200, 262);
        body.LineTo(110, 262);
        body.CubicTo(64, 262, 30, 240, 20, 190);
        body.Close();
        Ink.Shape(c, body, new Look(hull) { Outline = ho, OutlineWidth = 7 });
        using (var trim = Paths.RoundRect(16, 182, 288, 18, 9))
            Ink.Shape(c, trim, new Look(Palette.Cream) { Outline = ho, OutlineWidth = 5, Shadow = false, Gloss = false });
        foreach (var x in new[] { 100f, 160f, 220f })
        {
            using var hole = Paths.Circle(x, 226, 11);
            Ink.Flat(c, hole, Palette.Sky, ho, 4);
        }
    });

    public static Drawing CloudPuff(int seed) => new("cloud", (c, w, h) =>
    {
        // The 8-unit margin on each side leaves room for the outline, so w and h must both exceed
        // 16.
        using var cloud = Paths.Cloud(8, 8, w - 16, h - 16, seed);
        // The outline is 3 % of the height but at least 3, so it grows only above a height of 100:
        // 200 gives 6.
        Ink.Shape(c, cloud, new Look(Palette.White) { FillBottom = new SKColor(0xE6, 0xF2, 0xFF), Outline = new SKColor(0xA9, 0xCB, 0xEA), OutlineWidth = Math.Max(3, h * 0.03f), Gloss = false });
    });
}
