/*
 * Draws badges, stars, faces, progress bar pieces and clock parts as Drawing values whose
 * callbacks paint when given a canvas and its size. Most pictures call Box.Fit and then use fixed
 * coordinates, but the bar pieces, the clock hand and the clock cap are measured from w and h so
 * that they follow the size asked for. HappyHeart, Bulb and Smile paint their own background and
 * then hand over to Face, where Mood chooses the eyes, cheeks and mouth. Stacking follows the
 * order of the calls, and no state is kept between drawings.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// Pictures of the popups and the HUD widgets: badges that say what a popup is about, rating stars, the video
/// screen, the progress bar's pieces and faces, and the parts of the ticking clock.
/// </summary>
public static class PopupArt
{
    /// <summary>A round badge carrying a big mark: "!" for alerts, "?" for questions.</summary>
    public static Drawing MarkBadge(SKColor color, string mark) => new("badge", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 200);
        // Both circles share the centre 100, 104, so their radii of 86 and 64 leave an even
        // coloured rim of 22 units for the mark to sit inside.
        using (var ring = Paths.Circle(100, 104, 86))
            Ink.Shape(c, ring, new Look(color) { OutlineWidth = 9, GlossStrength = 1.1f });
        using (var inner = Paths.Circle(100, 104, 64))
            Ink.Shape(c, inner, new Look(Palette.Cream) { Outline = Palette.Darken(color, 0.2f), OutlineWidth = 5, Shadow = false, Gloss = false });
        Lettering.Label(c, mark, 100, 106, 104, color, Palette.OutlineOf(color), 8);
    });

    /// <summary>A golden five-point star, filled or as an empty socket.</summary>
    public static Drawing RatingStar(bool filled) => new(filled ? "rating star" : "rating star (empty)", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        // Both states use the same path, with outer radius 54 and inner radius 25, so a filled
        // star laid over an empty one of the same size lines up with it.
        using var star = Paths.Star(60, 62, 54, 25, 5, 0.3f);
        if (filled) Ink.Shape(c, star, new Look(Palette.Sun) { FillBottom = Palette.LanternOrange, OutlineWidth = 6, GlossStrength = 1.2f });
        else Ink.Shape(c, star, new Look(Palette.Lighten(Palette.Stone, 0.4f)) { Outline = Palette.Stone, OutlineWidth = 5, Gloss = false, Shadow = false });
    });

    /// <summary>A big friendly heart with a smile, for the rate-us question.</summary>
    public static Drawing HappyHeart() => new("happy heart", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 190);
        using (var heart = Paths.Heart(100, 100, 170))
            Ink.Shape(c, heart, new Look(Palette.Pink) { FillBottom = Palette.Rose, OutlineWidth = 8, GlossStrength = 1.2f });
        // Face draws no background, so the heart has to be painted before this call. Passing the
        // rose outline colour matches the features to the heart's darker shade.
        Face(c, 100, 92, 1.1f, Mood.Happy, Palette.OutlineOf(Palette.Rose));
    });

    /// <summary>A little screen with a play triangle: "watch a video".</summary>
    public static Drawing VideoScreen() => new("video screen", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 200);
        // The stand is drawn first and starts at y = 160, while the screen's body ends at 170, so
        // the body covers the join.
        using (var stand = Paths.RoundRect(92, 160, 56, 28, 8))
            Ink.Shape(c, stand, new Look(Palette.Cocoa) { OutlineWidth = 6, Gloss = false });
        using (var body = Paths.RoundRect(14, 14, 212, 156, 28))
            Ink.Shape(c, body, new Look(Palette.Harbour) { OutlineWidth = 8 });
        using (var glass = Paths.RoundRect(34, 32, 172, 118, 18))
            Ink.Shape(c, glass, new Look(Palette.Sky) { FillBottom = Palette.SkyTop, Outline = Palette.DeepHarbour, OutlineWidth = 5, Shadow = false });
        // The 80 unit square is centred on x = 120, the middle of the glass, and has to follow the
        // glass if that moves.
        Icons.Paint(c, Icon.Play, new SKRect(80, 50, 160, 130), Palette.OutlineOf(Palette.LanternOrange), Palette.LanternOrange);
        Ink.Twinkle(c, 196, 24, 14, Palette.Sun);
    });

    /// <summary>A light bulb: a tip.</summary>
    public static Drawing Bulb() => new("light bulb", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 200);
        // The glow lies behind the bulb and reaches 22 units beyond the glass, from x = 2 to 158,
        // nearly the full width of the box.
        Ink.Glow(c, 80, 78, 78, Palette.Butter);
        using (var glass = Paths.Circle(80, 78, 56))
            Ink.Shape(c, glass, new Look(Palette.Sun) { FillBottom = Palette.Butter, OutlineWidth = 7, GlossStrength = 1.3f });
        // The screw starts at 128, above the glass's lowest point at 134, so the two parts overlap
        // and look joined.
        using (var screw = Paths.RoundRect(54, 128, 52, 44, 10))
            Ink.Shape(c, screw, new Look(Palette.Steel) { OutlineWidth = 6, Gloss = false });
        using var thread = Ink.Stroke(Palette.OutlineOf(Palette.Steel), 5);
        c.DrawLine(58, 144, 102, 144, thread);
        c.DrawLine(58, 158, 102, 158, thread);
        Face(c, 80, 80, 0.75f, Mood.Happy, Palette.OutlineOf(Palette.Sun));
    });

    /// <summary>A gold cup with a star: well done.</summary>
    public static Drawing Trophy() => new("trophy", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 220);
        var gold = Palette.Sun;
        var outline = Palette.OutlineOf(gold);
        foreach (var side in new[] { -1, 1 })
        {
            using var handle = new SKPath();
            // Side -1 gives an oval about x = 38 and side 1 one about x = 162. The left arc runs
            // from the bottom (90) through the left to the top, the right one from the top (-90)
            // through the right to the bottom, so both keep the outer half.
            handle.AddArc(new SKRect(100 + side * 62 - 30, 40, 100 + side * 62 + 30, 110), side < 0 ? 90 : -90, 180);
            // Turning the open arc into a 16 unit wide outline gives Ink.Shape an area to fill and
            // edge like any other shape.
            using var s = Paths.Stroke(handle, 16);
            Ink.Shape(c, s, new Look(gold) { Outline = outline, OutlineWidth = 5, Gloss = false });
        }
        using (var cup = new SKPath())
        {
            // The cup mirrors about x = 100: 42 pairs with 158 and 70 with 130. Change points in
            // pairs to keep it even.
            cup.MoveTo(42, 30);
            cup.LineTo(158, 30);
            cup.CubicTo(158, 110, 130, 136, 100, 140);
            cup.CubicTo(70, 136, 42, 110, 42, 30);
            cup.Close();
            Ink.Shape(c, cup, new Look(gold) { FillBottom = Palette.LanternOrange, OutlineWidth = 8, GlossStrength = 1.3f });
        }
        // Each lower part overlaps the one above by 4 units, the stem from 136 under a cup ending
        // at 140 and the foot from 168 under a stem ending at 172, so no gaps show.
        using (var stem = Paths.RoundRect(86, 136, 28, 36, 6))
            Ink.Shape(c, stem, new Look(Palette.LanternOrange) { OutlineWidth = 6, Gloss = false });
        using (var foot = Paths.RoundRect(50, 168, 100, 36, 12))
            Ink.Shape(c, foot, new Look(Palette.Cocoa) { OutlineWidth = 7 });
        using (var star = Paths.Star(100, 76, 30, 14, 5, 0.3f))
            Ink.Shape(c, star, new Look(Palette.White) { Outline = outline, OutlineWidth = 5, Shadow = false, Gloss = false });
    });

    // ----- the progress bar -----

    /// <summary>The bar's rounded trough, cream inside a coloured rim.</summary>
    public static Drawing BarFrame(SKColor rim) => new("progress frame", (c, w, h) =>
    {
        // A corner radius of half the height makes the ends full half circles. At h = 60 the rim
        // is 48 high with radius 24 and the trough 28 high with radius 14. The trough needs h
        // above 32.
        using (var outer = Paths.RoundRect(4, 4, w - 8, h - 12, (h - 12) / 2))
            Ink.Shape(c, outer, new Look(rim) { OutlineWidth = 6, GlossStrength = 0.8f });
        using var inner = Paths.RoundRect(16, 14, w - 32, h - 32, (h - 32) / 2);
        Ink.Shape(c, inner, new Look(Palette.Cream) { FillBottom = Palette.Butter, Outline = Palette.Darken(rim, 0.2f), OutlineWidth = 4, Shadow = false, Gloss = false });
    });

    /// <summary>The bar's filling: a glossy stripe that is cut from the left by the fill amount.</summary>
    public static Drawing BarFill(SKColor color) => new("progress fill", (c, w, h) =>
    {
        // The outline is set to almost nothing, so the fill has no dark edge of its own inside the
        // frame.
        using (var body = Paths.RoundRect(2, 2, w - 4, h - 4, (h - 4) / 2))
            Ink.Shape(c, body, new Look(color) { FillBottom = Palette.Darken(color, 0.12f), OutlineWidth = 0.01f, Shadow = false, GlossStrength = 1.3f });
        using var stripe = Ink.Stroke(SKColors.White.WithAlpha(70), h * 0.28f, SKStrokeCap.Round);
        // Slanted stripes repeat every 1.1 h and lean right by 0.55 h. At h = 40 they start at x =
        // 20, 64, 108 and so on. The step comes from h, so the loop relies on h being above zero.
        for (var x = h * 0.5f; x < w; x += h * 1.1f) c.DrawLine(x, h - 4, x + h * 0.55f, 4, stripe);
    });

    /// <summary>
    /// Smile and Face both treat Joy as the default branch. A value added here would get Joy's
    /// colour and open mouth but the round eyes, because the eyes test for Joy by name.
    /// </summary>
    public enum Mood { Plain, Happy, Joy }

    /// <summary>A round face: plain, smiling, or beaming with rosy cheeks.</summary>
    public static Drawing Smile(Mood mood) => new("smile face", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        var color = mood switch { Mood.Plain => Palette.Butter, Mood.Happy => Palette.Sun, _ => Palette.LanternOrange };
        using (var head = Paths.Circle(60, 60, 52))
            Ink.Shape(c, head, new Look(color) { OutlineWidth = 6, GlossStrength = 1.1f });
        Face(c, 60, 60, 0.9f, mood, Palette.OutlineOf(color));
    });

    /// <summary>A green disc with a white tick: done.</summary>
    public static Drawing DoneMark() => new("done mark", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        using (var disc = Paths.Circle(60, 60, 52))
            Ink.Shape(c, disc, new Look(Palette.Mint) { FillBottom = Palette.MintDeep, OutlineWidth = 6, GlossStrength = 1.1f });
        Icons.Paint(c, Icon.Check, new SKRect(22, 22, 98, 98), Palette.OutlineOf(Palette.MintDeep));
    });

    /// <summary>
    /// Paints eyes, cheeks and a mouth about cx, cy, on top of whatever the caller has drawn.
    /// Offsets, radii and line widths are multiplied by k, so a face keeps its proportions at any
    /// size; at k = 1 the cheeks reach 41 units to either side.
    /// </summary>
    private static void Face(SKCanvas c, float cx, float cy, float k, Mood mood, SKColor ink)
    {
        using var eye = Ink.Fill(ink);
        if (mood == Mood.Joy)
        {
            using var arc = Ink.Stroke(ink, 6 * k);
            foreach (var side in new[] { -1, 1 })
            {
                using var p = new SKPath();
                // Half an oval from 180 degrees over the top gives an arched, closed eye. Its box
                // is centred on cy - 10 k, the same height as the round eyes below, so the moods
                // line up.
                p.AddArc(new SKRect(cx + side * 20 * k - 10 * k, cy - 18 * k, cx + side * 20 * k + 10 * k, cy - 2 * k), 180, 180);
                c.DrawPath(p, arc);
            }
        }
        else
        {
            c.DrawCircle(cx - 20 * k, cy - 10 * k, 7 * k, eye);
            c.DrawCircle(cx + 20 * k, cy - 10 * k, 7 * k, eye);
            // Both highlights are shifted right and up by 2 k rather than mirrored, as if lit from
            // one side.
            using var shine = Ink.Fill(SKColors.White);
            c.DrawCircle(cx - 18 * k, cy - 12 * k, 2.5f * k, shine);
            c.DrawCircle(cx + 22 * k, cy - 12 * k, 2.5f * k, shine);
        }
        if (mood != Mood.Plain)
        {
            using var cheek = Ink.Fill(Palette.Rose.WithAlpha(110));
            c.DrawOval(cx - 32 * k, cy + 6 * k, 9 * k, 6 * k, cheek);
            c.DrawOval(cx + 32 * k, cy + 6 * k, 9 * k, 6 * k, cheek);
        }
        using var mouth = Ink.Stroke(ink, 6 * k);
        using var m = new SKPath();
        // A quadratic curve dips half as far as its control point, so at k = 1 the middle of the
        // mouth drops 3 units for Plain, 10 for Happy and 17 for Joy.
        switch (mood)
        {
            case Mood.Plain:
                m.MoveTo(cx - 12 * k, cy + 16 * k);
                m.QuadTo(cx, cy + 22 * k, cx + 12 * k, cy + 16 * k);
                c.DrawPath(m, mouth);
                break;
            case Mood.Happy:
                m.MoveTo(cx - 18 * k, cy + 10 * k);
                m.QuadTo(cx, cy + 30 * k, cx + 18 * k, cy + 10 * k);
                c.DrawPath(m, mouth);
                break;
            default:
                m.MoveTo(cx - 20 * k, cy + 6 * k);
                m.QuadTo(cx, cy + 40 * k, cx + 20 * k, cy + 6 * k);
                // Closing the path adds the straight upper lip, which makes the mouth an area that
                // can be filled instead of a line.
                m.Close();
                Ink.Shape(c, m, new Look(Palette.Rose) { Outline = ink, OutlineWidth = 5 * k, Shadow = false, Gloss = false, Shade = false });
                break;
        }
    }

    // ----- the ticking clock (armature parts) -----

    /// <summary>The alarm clock's round body and face with its hour marks.</summary>
    public static Drawing ClockFace() => new("clock face", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 300);
        using (var body = Paths.Circle(150, 150, 136))
            Ink.Shape(c, body, new Look(Palette.Rose) { OutlineWidth = 10, GlossStrength = 1.1f });
        using (var face = Paths.Circle(150, 150, 108))
            Ink.Shape(c, face, new Look(Palette.Cream) { FillBottom = Palette.Butter, Outline = Palette.Darken(Palette.Rose, 0.25f), OutlineWidth = 6, Shadow = false, Gloss = false });
        using var dot = Ink.Fill(Palette.OutlineOf(Palette.Rose));
        for (var i = 0; i < 12; i++)
        {
            // Marks are 30 degrees apart. Sine for x and minus cosine for y start at twelve
            // o'clock and run clockwise, since y grows downwards: i = 3 lands at 238, 150, which
            // is three o'clock. Every third mark is larger, 9 against 5.
            var a = i * MathF.PI / 6;
            var r = i % 3 == 0 ? 9f : 5f;
            c.DrawCircle(150 + MathF.Sin(a) * 88, 150 - MathF.Cos(a) * 88, r, dot);
        }
    });

    /// <summary>One hand of the clock, pointing up from the pivot at its bottom.</summary>
    public static Drawing ClockHand(SKColor color) => new("clock hand", (c, w, h) =>
    {
        // The corner radius is half the hand's width, so both ends are round. The outline is 18%
        // of w but never under 3, so a narrow hand keeps a visible edge.
        using var hand = Paths.RoundRect(w / 2 - w * 0.28f, 4, w * 0.56f, h - 8, w * 0.28f);
        Ink.Shape(c, hand, new Look(color) { OutlineWidth = Math.Max(3, w * 0.18f), Shadow = false, Gloss = false });
    });

    /// <summary>The bell on top of the clock.</summary>
    public static Drawing ClockBell() => new("clock bell", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 90);
        using (var bell = new SKPath())
        {
            bell.MoveTo(10, 84);
            // The handles on either side of 60, 8 lie at the same height as that point, so the two
            // halves meet in a smooth dome. Close draws the flat base at y = 84.
            bell.CubicTo(10, 30, 30, 8, 60, 8);
            bell.CubicTo(90, 8, 110, 30, 110, 84);
            bell.Close();
            Ink.Shape(c, bell, new Look(Palette.Sun) { FillBottom = Palette.LanternOrange, OutlineWidth = 7 });
        }
    });

    /// <summary>The clock's centre cap.</summary>
    public static Drawing ClockCap() => new("clock cap", (c, w, h) =>
    {
        // The radius follows w alone, so the canvas should be at least as high as it is wide to
        // hold the whole circle.
        using var cap = Paths.Circle(w / 2, h / 2, w / 2 - 3);
        Ink.Shape(c, cap, new Look(Palette.Sun) { OutlineWidth = 4, Shadow = false });
    });
}
