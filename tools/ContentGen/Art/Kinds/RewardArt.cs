/*
 * Draws gifts, the presents inside them, speech and chat bubbles, a phone, a photo frame and story
 * pictures as Drawing values. Each callback starts with Box.Fill or Box.Fit and then uses fixed
 * coordinates of its own, so the numbers in one method have no bearing on another's. The gift box
 * and its lid are separate pictures, and the caller has to pass both the same colours for them to
 * match. Gift picks a present through a switch, and it shares Festival.PaintLantern with
 * StoryBoard. Later calls paint over earlier ones, so overlapping parts depend on their order.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// Pictures of the rewards and the talking screens: gift boxes in parts (body, lid, bow) for their armature, the
/// presents they hold, the caption bubble, chat bubbles and the phone, the photo frame and the story board.
/// </summary>
public static class RewardArt
{
    /// <summary>The box of a gift, striped by its ribbon.</summary>
    public static Drawing GiftBody(SKColor color, SKColor ribbon) => new("gift box", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 160);
        using (var body = Paths.RoundRect(14, 8, 172, 144, 18))
            Ink.Shape(c, body, new Look(color) { FillBottom = Palette.Darken(color, 0.12f), OutlineWidth = 8 });
        // The ribbon is centred on x = 100 like the body and stops 2 units short of its top and
        // bottom.
        using (var band = Paths.RoundRect(84, 10, 32, 140, 6))
            Ink.Shape(c, band, new Look(ribbon) { OutlineWidth = 5, Shadow = false });
        Ink.Twinkle(c, 44, 40, 10, Palette.White);
    });

    /// <summary>The lid with its bow on top.</summary>
    public static Drawing GiftLid(SKColor color, SKColor ribbon) => new("gift lid", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 130);
        // The loops are centred at 76 and 144 with a half width of 34, so they meet at x = 110.
        // The knot is painted afterwards to cover that meeting point.
        foreach (var side in new[] { -1, 1 })
        {
            using var loop = Paths.Ellipse(110 + side * 34, 36, 34, 24);
            Ink.Shape(c, loop, new Look(ribbon) { OutlineWidth = 6 });
        }
        using (var knot = Paths.Circle(110, 42, 16))
            Ink.Shape(c, knot, new Look(Palette.Lighten(ribbon, 0.15f)) { OutlineWidth = 6 });
        // The lid is 8% lighter than the colour passed in, which sets it off from a body of the
        // same colour. Its ribbon is centred on 110, the middle of this wider box.
        using (var lid = Paths.RoundRect(6, 62, 208, 60, 16))
            Ink.Shape(c, lid, new Look(Palette.Lighten(color, 0.08f)) { OutlineWidth = 8 });
        using (var band = Paths.RoundRect(92, 64, 36, 56, 6))
            Ink.Shape(c, band, new Look(ribbon) { OutlineWidth = 5, Shadow = false });
    });

    /// <summary>A burst of light behind the revealed present.</summary>
    public static Drawing Rays() => new("light rays", (c, w, h) =>
    {
        Box.Fit(c, w, h, 400, 400);
        Ink.Glow(c, 200, 200, 190, Palette.Butter);
        using var paint = Ink.Fill(Palette.Alpha(Palette.White, 110));
        // Twelve wedges start every 30 degrees, each from 6 before to 6 after its angle, so a ray
        // is 12 degrees wide with an 18 degree gap. Their length of 190 matches the glow behind
        // them.
        for (var i = 0; i < 12; i++)
        {
            using var ray = new SKPath();
            var a0 = (i * 30 - 6) * MathF.PI / 180;
            var a1 = (i * 30 + 6) * MathF.PI / 180;
            ray.MoveTo(200, 200);
            ray.LineTo(200 + 190 * MathF.Cos(a0), 200 + 190 * MathF.Sin(a0));
            ray.LineTo(200 + 190 * MathF.Cos(a1), 200 + 190 * MathF.Sin(a1));
            ray.Close();
            c.DrawPath(ray, paint);
        }
    });

    /// <summary>
    /// The value's name becomes part of the drawing's name, as in "present Kite", so renaming a
    /// value renames its picture. Shell has no case of its own in Gift: it is the default, which a
    /// newly added value would reach as well.
    /// </summary>
    public enum Present { Kite, Lantern, Boat, Balloon, Wand, Shell }

    /// <summary>A present the child can win.</summary>
    public static Drawing Gift(Present p) => new("present " + p, (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 240);
        switch (p)
        {
            case Present.Kite:
            {
                // The tail is painted first so that the kite lies over its upper end: the tail
                // starts at y = 200 and the kite's bottom corner point is at 204.
                using (var tail = new SKPath())
                {
                    tail.MoveTo(120, 200);
                    tail.CubicTo(90, 214, 150, 226, 118, 236);
                    using var s = Ink.Stroke(Palette.Ink, 5);
                    c.DrawPath(tail, s);
                }
                using var kite = Paths.Rounded(new[] { new SKPoint(120, 14), new SKPoint(206, 100), new SKPoint(120, 204), new SKPoint(34, 100) }, 0.12f);
                Ink.Shape(c, kite, new Look(Palette.Rose) { FillBottom = Palette.LanternOrange, OutlineWidth = 8 });
                // The white bars stop 8 to 10 units short of the kite's corner points, so they
                // stay off its outline.
                using var cross = Ink.Stroke(Palette.Alpha(Palette.White, 200), 6);
                c.DrawLine(120, 24, 120, 196, cross);
                c.DrawLine(44, 100, 196, 100, cross);
                foreach (var (x, y) in new[] { (110f, 214f), (128f, 226f) })
                    using (var bow = Paths.Circle(x, y, 8)) Ink.Shape(c, bow, new Look(Palette.Sun) { OutlineWidth = 4, Shadow = false });
                break;
            }
            case Present.Lantern:
                // StoryBoard calls the same painter with 0.5 where this passes 1.15, so a change
                // to that painter shows in both pictures.
                Festival.PaintLantern(c, 120, 118, 1.15f, Palette.Pink, 1f);
                break;
            case Present.Boat:
            {
                // The sail's upright edge at x = 124 touches the mast's right side. The hull is
                // painted last, from y = 156, and hides the mast's foot, which ends at 160.
                using (var sail = Paths.Rounded(new[] { new SKPoint(124, 30), new SKPoint(196, 150), new SKPoint(124, 150) }, 0.1f))
                    Ink.Shape(c, sail, new Look(Palette.Cream) { OutlineWidth = 7 });
                using (var mast = Paths.RoundRect(114, 26, 10, 134, 4))
                    Ink.Shape(c, mast, new Look(Palette.Wood) { OutlineWidth = 4, Shadow = false });
                using (var hull = Paths.Rounded(new[] { new SKPoint(24, 156), new SKPoint(216, 156), new SKPoint(184, 208), new SKPoint(56, 208) }, 0.25f))
                    Ink.Shape(c, hull, new Look(Palette.Harbour) { FillBottom = Palette.DeepHarbour, OutlineWidth = 8 });
                using var dots = Ink.Dots(new[] { new SKPoint(84, 182), new SKPoint(120, 182), new SKPoint(156, 182) }, 7);
                using var white = Ink.Fill(Palette.White);
                c.DrawPath(dots, white);
                break;
            }
            case Present.Balloon:
            {
                // The string begins at y = 168, inside the balloon, whose lower edge is at 174, so
                // painting the balloon afterwards hides the string's end.
                using (var str = new SKPath())
                {
                    str.MoveTo(120, 168);
                    str.CubicTo(104, 190, 140, 208, 118, 234);
                    using var s = Ink.Stroke(Palette.Ink, 4);
                    c.DrawPath(str, s);
                }
                using var balloon = Paths.Ellipse(120, 92, 70, 82);
                Ink.Shape(c, balloon, new Look(Palette.Mint) { FillBottom = Palette.MintDeep, OutlineWidth = 8, GlossStrength = 1.3f });
                // The knot is a small triangle with its point at 166 inside the balloon and its
                // base at 178 below it, drawn last to sit over the string.
                using var knot = Paths.Rounded(new[] { new SKPoint(110, 178), new SKPoint(130, 178), new SKPoint(120, 166) }, 0.2f);
                Ink.Shape(c, knot, new Look(Palette.MintDeep) { OutlineWidth = 4, Shadow = false });
                break;
            }
            case Present.Wand:
            {
                // Line gives a bare segment and Stroke widens it to 16 units so that it can be
                // filled and outlined. The stick's upper end is about 26 units from the star's
                // centre, within the inner radius of 30, so the star covers it.
                using (var stick = Paths.Stroke(Paths.Line(70, 212, 136, 100), 16))
                    Ink.Shape(c, stick, new Look(Palette.Lilac) { OutlineWidth = 5 });
                using var star = Paths.Star(150, 78, 66, 30, 5, 0.3f);
                Ink.Shape(c, star, new Look(Palette.Sun) { FillBottom = Palette.LanternOrange, OutlineWidth = 8, GlossStrength = 1.3f });
                Ink.Twinkle(c, 214, 40, 14, Palette.Sun);
                Ink.Twinkle(c, 72, 60, 10, Palette.Pink);
                break;
            }
            default:
            {
                using var shell = new SKPath();
                shell.MoveTo(120, 208);
                shell.CubicTo(20, 190, 24, 60, 120, 40);
                shell.CubicTo(216, 60, 220, 190, 120, 208);
                shell.Close();
                Ink.Shape(c, shell, new Look(Palette.Pink) { FillBottom = Palette.Rose, OutlineWidth = 8 });
                using var ridge = Ink.Stroke(Palette.Alpha(Palette.White, 170), 5);
                // Five ridges fan out from the base at 120, 200. Their tops are at x = 52, 86,
                // 120, 154, 188 and y = 92, 78, 64, 78, 92, following the arch of the shell.
                for (var i = -2; i <= 2; i++) c.DrawLine(120, 200, 120 + i * 34, 64 + Math.Abs(i) * 14, ridge);
                break;
            }
        }
    });

    /// <summary>A speech bubble whose tail points down to the right; mirrored for a speaker on the left.</summary>
    public static Drawing CaptionBubble() => new("caption bubble", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1000, 220);
        using var body = Paths.RoundRect(12, 10, 976, 170, 60);
        using var tail = Paths.Rounded(new[] { new SKPoint(760, 160), new SKPoint(860, 212), new SKPoint(840, 150) }, 0.2f);
        // Body and tail are joined before painting so that one outline runs round both. Drawn
        // separately, the tail's edge would cut across the bubble. They can join because the tail
        // starts at 150 to 160, above the body's lower edge at 180.
        using var all = Paths.Union(body, tail);
        Ink.Shape(c, all, new Look(Palette.Cream) { Outline = Palette.Wood, OutlineWidth = 9, Gloss = false });
    });

    /// <summary>A chat bubble: mint for the child's side, white for the friend's.</summary>
    public static Drawing ChatBubble(bool sent) => new(sent ? "sent bubble" : "received bubble", (c, w, h) =>
    {
        Box.Fill(c, w, h, 400, 120);
        using var body = Paths.RoundRect(6, 6, 388, 108, 34);
        // The flag picks the fill here and the matching outline below, while the shape is the same
        // for both sides. No tail is drawn.
        var fill = sent ? Palette.Mint : Palette.White;
        Ink.Shape(c, body, new Look(fill) { Outline = sent ? Palette.MintDeep : Palette.Stone, OutlineWidth = 6, Gloss = false, Shadow = false });
    });

    /// <summary>A friendly phone with a blue screen.</summary>
    public static Drawing Phone() => new("phone", (c, w, h) =>
    {
        Box.Fit(c, w, h, 600, 900);
        using (var shell = Paths.RoundRect(10, 10, 580, 880, 70))
            Ink.Shape(c, shell, new Look(Palette.Lilac) { FillBottom = Palette.Darken(Palette.Lilac, 0.15f), OutlineWidth = 10 });
        // The screen leaves 80 units of the shell above it and 100 below, which is the room the
        // ear slot and the home button sit in.
        using (var screen = Paths.RoundRect(44, 90, 512, 700, 26))
            Ink.Shape(c, screen, new Look(Palette.Sky) { FillBottom = Palette.Lighten(Palette.Sky, 0.3f), Outline = Palette.DeepHarbour, OutlineWidth = 6, Gloss = false, Shadow = false });
        using (var ear = Paths.RoundRect(240, 46, 120, 18, 9))
            Ink.Shape(c, ear, new Look(Palette.Ink) { OutlineWidth = 0, Gloss = false, Shadow = false });
        using (var home = Paths.Circle(300, 840, 28))
            Ink.Shape(c, home, new Look(Palette.Cream) { OutlineWidth = 6 });
    });

    /// <summary>A white instant-photo frame with a wide bottom edge and a strip of tape.</summary>
    public static Drawing PhotoFrame() => new("photo frame", (c, w, h) =>
    {
        Box.Fill(c, w, h, 400, 340);
        using (var card = Paths.RoundRect(8, 8, 384, 324, 18))
            Ink.Shape(c, card, new Look(Palette.White) { Outline = Palette.Stone, OutlineWidth = 6, Gloss = false });
        // The hole is painted grey rather than cut out, so a photo has to be placed over this
        // picture, not behind it. The margins are 20 at the top and sides and 54 at the bottom.
        using (var hole = Paths.RoundRect(28, 28, 344, 250, 6))
            Ink.Flat(c, hole, Palette.Lighten(Palette.Stone, 0.5f));
    });

    /// <summary>
    /// Fill and edge are both partly transparent, so what lies beneath the tape shows through a
    /// little.
    /// </summary>
    public static Drawing Tape() => new("tape", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 50);
        using var tape = Paths.RoundRect(4, 4, 152, 42, 6);
        Ink.Flat(c, tape, Palette.Alpha(Palette.Butter, 220), Palette.Alpha(Palette.Wood, 160), 3);
    });

    /// <summary>A story board picture: the harbour at night with lanterns on the water.</summary>
    public static Drawing StoryBoard() => new("story board", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1280, 720);
        using (var sky = Ink.Fill(Palette.Night))
        {
            // The shader takes the place of the paint's plain colour. The gradient spans the full
            // 720 units although the sea covers everything below 470, so the sky is about 65% of
            // the way to its lower colour at the horizon.
            sky.Shader = Ink.Vertical(new SKRect(0, 0, 1280, 720), Palette.Night, Palette.DeepHarbour);
            c.DrawRect(0, 0, 1280, 720, sky);
        }
        using (var moon = Paths.Circle(1080, 130, 70)) Ink.Shape(c, moon, new Look(Palette.Butter) { OutlineWidth = 0, Shadow = false });
        // Multiplying by 211 and 97 and wrapping scatters the stars without a random source, so
        // the picture comes out the same on each run. For i = 6 the place is 146, 62. Sizes cycle
        // through 6, 9 and 12, and y stays below 320, clear of the sea at 470.
        for (var i = 0; i < 18; i++) Ink.Twinkle(c, 60 + (i * 211) % 1180, 40 + (i * 97) % 280, 6 + i % 3 * 3, Palette.Butter);
        using (var sea = Ink.Fill(Palette.Sea))
        {
            sea.Shader = Ink.Vertical(new SKRect(0, 470, 1280, 720), Palette.Sea, Palette.DeepHarbour);
            c.DrawRect(0, 470, 1280, 250, sea);
        }
        var colors = Palette.Festive;
        // Lanterns run from x = 150 to 1130 and alternate between y 390 and 430. The modulo reuses
        // colours when there are fewer than six, and it needs at least one.
        for (var i = 0; i < 6; i++) Festival.PaintLantern(c, 150 + i * 196, 390 + (i % 2) * 40, 0.5f, colors[i % colors.Length], 1f);
    });

    /// <summary>The words of a story board, dark letters on a soft cream strip.</summary>
    public static Drawing StoryWords(string text) => new("story words", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1000, 160);
        using (var strip = Paths.RoundRect(6, 6, 988, 148, 40))
            Ink.Shape(c, strip, new Look(Palette.Alpha(Palette.Cream, 235)) { Outline = Palette.Wood, OutlineWidth = 6, Gloss = false });
        // Null and 0 stand where MarkBadge and DrawRibbon pass an outline colour and width, so
        // these letters get no outline. The last argument, 940, is kept below the strip's width of
        // 988.
        Lettering.Label(c, text, 500, 82, 56, Palette.Cocoa, null, 0, 940);
    });

    /// <summary>A chat bubble's text picture, for the talking panel.</summary>
    public static Drawing TalkWords(string text) => new("talk words", (c, w, h) =>
    {
        Box.Fit(c, w, h, 460, 150);
        // Only the letters are painted, with no bubble behind them, so the words can be laid over
        // a separate background.
        Lettering.Label(c, text, 230, 78, 46, Palette.Cocoa, null, 0, 430);
    });
}
