/*
 * Turns an Icon value into one closed glyph outline and paints it into any rectangle. Path selects
 * the shape; its helpers thicken open lines into areas with Paths.Stroke, merge parts with Union
 * and cut holes with Difference, so a glyph ends up as a single path that can be filled and
 * outlined in one go. Paint calls Path, moves the result from the 100 x 100 box to the target
 * rectangle and hands it to Ink.Shape.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// A new name also needs an arm in Icons.Path; without one it falls to the default and yields an
/// empty path, with no error.
/// </summary>
public enum Icon { None, Check, Cross, Arrow, Back, Play, House, Map, Gear, SoundOn, SoundOff, Shield, Grid, Reset, Star, Exit, Lock, Question, Pause, Heart, Camera, Share }

/// <summary>Button glyphs as outlines in a 100 x 100 box centred on (50, 50).</summary>
public static class Icons
{
    /// <summary>
    /// The caller owns the result. Paint transforms and disposes it, so an arm must build a fresh
    /// path and never return a shared one.
    /// </summary>
    public static SKPath Path(Icon icon) => icon switch
    {
        Icon.Check => Paths.Stroke(Poly((24, 52), (43, 70), (77, 32)), 15),
        Icon.Cross => Paths.Union(Paths.Stroke(Paths.Line(29, 29, 71, 71), 15), Paths.Stroke(Paths.Line(71, 29, 29, 71), 15)),
        Icon.Arrow => Arrow(false),
        Icon.Back => Arrow(true),
        Icon.Play => Paths.Rounded(new[] { new SKPoint(36, 24), new SKPoint(78, 50), new SKPoint(36, 76) }, 0.35f),
        Icon.House => House(),
        Icon.Map => MapIcon(),
        Icon.Gear => Gear(),
        Icon.SoundOn => Speaker(true),
        Icon.SoundOff => Speaker(false),
        Icon.Shield => Shield(),
        Icon.Grid => Grid(),
        Icon.Reset => Reset(),
        Icon.Star => Paths.Star(50, 52, 34, 15, 5, 0.3f),
        Icon.Exit => Exit(),
        Icon.Lock => Lock(),
        Icon.Question => Question(),
        Icon.Pause => Paths.Union(Paths.RoundRect(30, 26, 14, 48, 5), Paths.RoundRect(56, 26, 14, 48, 5)),
        Icon.Heart => Paths.Heart(50, 54, 58),
        Icon.Camera => Camera(),
        Icon.Share => Share(),
        _ => new SKPath(),
    };

    /// <summary>
    /// Leaves the line open, ready for Paths.Stroke. It needs at least one point, since pts[0]
    /// throws on an empty list.
    /// </summary>
    private static SKPath Poly(params (float X, float Y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].X, pts[0].Y);
        foreach (var (x, y) in pts.Skip(1)) p.LineTo(x, y);
        return p;
    }

    private static SKPath Arrow(bool back)
    {
        var shaft = Paths.Stroke(Paths.Line(26, 50, 64, 50), 16);
        var head = Paths.Rounded(new[] { new SKPoint(52, 26), new SKPoint(80, 50), new SKPoint(52, 74) }, 0.3f);
        var p = Paths.Union(shaft, head);
        // Mirrors about x = 50, which maps x to 100 - x, so the tip moves from 80 to 20 and the
        // glyph stays in its box.
        if (back) p.Transform(SKMatrix.CreateScale(-1, 1, 50, 50));
        return p;
    }

    private static SKPath House()
    {
        var roof = Paths.Rounded(new[] { new SKPoint(50, 18), new SKPoint(84, 48), new SKPoint(16, 48) }, 0.25f);
        var body = Paths.RoundRect(26, 42, 48, 38, 6);
        var house = Paths.Union(roof, body);
        // The door ends at 81, one unit below the body's bottom at 80, so the cut opens fully and
        // leaves no sliver of wall.
        var door = Paths.RoundRect(43, 57, 14, 24, 5);
        return Paths.Difference(house, door);
    }

    private static SKPath MapIcon()
    {
        var p = Paths.Rounded(new[] { new SKPoint(18, 28), new SKPoint(38, 20), new SKPoint(62, 28), new SKPoint(82, 20), new SKPoint(82, 72), new SKPoint(62, 80), new SKPoint(38, 72), new SKPoint(18, 80) }, 0.15f);
        // The folds stop 2 to 4 units short of the sheet's corners at x 38 and 62, so the creases
        // do not run out to its edge.
        var folds = Paths.Union(Paths.Stroke(Paths.Line(38, 24, 38, 70), 3.5f), Paths.Stroke(Paths.Line(62, 31, 62, 76), 3.5f));
        var pin = Paths.Circle(50, 46, 6);
        return Paths.Difference(Paths.Difference(p, folds), pin);
    }

    private static SKPath Gear()
    {
        var pts = new List<SKPoint>();
        const int teeth = 8;
        // Four points per tooth, 11.25 degrees apart: two at radius 36 form the tip, two at 28 the
        // gap. Points 0 and 1 are outer, 2 and 3 inner, and point 4 starts the next tooth at 45
        // degrees.
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = (i / (float)(teeth * 4)) * MathF.Tau;
            var r = i % 4 is 0 or 1 ? 36f : 28f;
            pts.Add(new SKPoint(50 + r * MathF.Cos(a), 50 + r * MathF.Sin(a)));
        }
        var gear = Paths.Rounded(pts, 0.3f);
        return Paths.Difference(gear, Paths.Circle(50, 50, 11));
    }

    private static SKPath Speaker(bool on)
    {
        var body = Paths.Rounded(new[] { new SKPoint(18, 38), new SKPoint(34, 38), new SKPoint(52, 22), new SKPoint(52, 78), new SKPoint(34, 62), new SKPoint(18, 62) }, 0.2f);
        if (on)
        {
            // Both waves span 50 degrees either side of due right. Their outermost points are 72
            // and 88, so strokes 8 wide leave a gap of 8.
            var w1 = new SKPath();
            w1.AddArc(new SKRect(44, 34, 72, 66), -50, 100);
            var w2 = new SKPath();
            w2.AddArc(new SKRect(44, 22, 88, 78), -50, 100);
            return Paths.Union(Paths.Union(body, Paths.Stroke(w1, 8)), Paths.Stroke(w2, 8));
        }
        var x = Paths.Union(Paths.Stroke(Paths.Line(62, 38, 82, 62), 9), Paths.Stroke(Paths.Line(82, 38, 62, 62), 9));
        return Paths.Union(body, x);
    }

    private static SKPath Shield()
    {
        var p = new SKPath();
        p.MoveTo(50, 16);
        p.CubicTo(62, 24, 72, 26, 80, 26);
        p.CubicTo(80, 56, 70, 74, 50, 86);
        p.CubicTo(30, 74, 20, 56, 20, 26);
        p.CubicTo(28, 26, 38, 24, 50, 16);
        p.Close();
        // The slot starts at 48, inside the circle that ends at 53, so the two merge into one
        // hole.
        var keyhole = Paths.Union(Paths.Circle(50, 45, 8), Paths.Rounded(new[] { new SKPoint(46, 48), new SKPoint(54, 48), new SKPoint(57, 66), new SKPoint(43, 66) }, 0.2f));
        return Paths.Difference(p, keyhole);
    }

    private static SKPath Grid()
    {
        // Starts empty and gains one tile per turn. Tiles cover 22 to 46 and 54 to 78, which
        // leaves a gap of 8 centred on 50.
        var p = new SKPath();
        foreach (var (x, y) in new[] { (22f, 22f), (54f, 22f), (22f, 54f), (54f, 54f) })
            p = Paths.Union(p, Paths.RoundRect(x, y, 24, 24, 7));
        return p;
    }

    private static SKPath Reset()
    {
        var arc = new SKPath();
        // Starts at -60 degrees and sweeps 290, leaving a gap of 70. Butt caps keep the stroke
        // from growing into that gap.
        arc.AddArc(new SKRect(24, 24, 76, 76), -60, 290);
        var ring = Paths.Stroke(arc, 12, SKStrokeCap.Butt);
        // Finds the arc's starting point, about (63, 27.5), to seat the arrowhead. The angle and
        // the radius of 26 repeat the arc's values and must change with them.
        var a = -60 * MathF.PI / 180;
        var tip = new SKPoint(50 + 26 * MathF.Cos(a), 50 + 26 * MathF.Sin(a));
        var head = Paths.Rounded(new[] { new SKPoint(tip.X - 16, tip.Y - 12), new SKPoint(tip.X + 14, tip.Y - 8), new SKPoint(tip.X + 2, tip.Y + 18) }, 0.25f);
        return Paths.Union(ring, head);
    }

    private static SKPath Exit()
    {
        // The opening is cut before the arrow is added; cut afterwards, it would erase the shaft's
        // start at x 44.
        var door = Paths.Difference(Paths.RoundRect(20, 18, 38, 64, 6), Paths.RoundRect(28, 26, 22, 48, 3));
        var arrow = Paths.Union(Paths.Stroke(Paths.Line(44, 50, 70, 50), 11), Paths.Rounded(new[] { new SKPoint(64, 34), new SKPoint(86, 50), new SKPoint(64, 66) }, 0.25f));
        return Paths.Union(door, arrow);
    }

    public static SKPath Lock()
    {
        var shackle = new SKPath();
        // The half circle runs from (32, 34) over the top to (68, 34). The right leg continues it,
        // while the left leg is a second contour; both end at 46, tucked 4 units into the body.
        shackle.AddArc(new SKRect(32, 16, 68, 52), 180, 180);
        shackle.LineTo(68, 46);
        shackle.MoveTo(32, 46);
        shackle.LineTo(32, 34);
        var body = Paths.RoundRect(22, 42, 56, 42, 10);
        var hole = Paths.Union(Paths.Circle(50, 59, 6), Paths.RoundRect(47, 60, 6, 12, 3));
        return Paths.Difference(Paths.Union(Paths.Stroke(shackle, 10), body), hole);
    }

    private static SKPath Question()
    {
        var hook = new SKPath();
        // The 230-degree sweep ends at lower right, near (61.6, 48); the curve then bends in to
        // reach (50, 62) heading straight down, above the dot.
        hook.AddArc(new SKRect(32, 18, 68, 52), 180, 230);
        hook.QuadTo(50, 54, 50, 62);
        return Paths.Union(Paths.Stroke(hook, 12), Paths.Circle(50, 78, 7));
    }

    private static SKPath Camera()
    {
        var body = Paths.Union(Paths.RoundRect(16, 32, 68, 46, 10), Paths.RoundRect(36, 24, 28, 14, 5));
        return Paths.Difference(body, Paths.Circle(50, 55, 13));
    }

    private static SKPath Share()
    {
        // Each line ends inside a circle added below, so the union hides the stroke ends.
        var p = Paths.Union(Paths.Stroke(Paths.Line(32, 50, 68, 30), 7), Paths.Stroke(Paths.Line(32, 50, 68, 70), 7));
        p = Paths.Union(p, Paths.Circle(30, 50, 11));
        p = Paths.Union(p, Paths.Circle(70, 28, 11));
        return Paths.Union(p, Paths.Circle(70, 72, 11));
    }

    /// <summary>Paints a glyph in white with a dark outline, inside the given box.</summary>
    public static void Paint(SKCanvas c, Icon icon, SKRect box, SKColor outline, SKColor? fill = null)
    {
        if (icon == Icon.None) return;
        using var path = Path(icon);
        // The smaller side sets the scale, so the glyph keeps its proportions and is centred along
        // the longer side. A 200 x 80 box at the origin gives k = 0.8 and offsets of 60 and 0.
        var k = Math.Min(box.Width, box.Height) / 100f;
        path.Transform(SKMatrix.CreateScaleTranslation(k, k, box.MidX - 50 * k, box.MidY - 50 * k));
        Ink.Shape(c, path, new Look(fill ?? Palette.White) { Outline = outline, OutlineWidth = 5 * k, Gloss = false, Shade = true });
    }
}
