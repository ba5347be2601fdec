using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>Pointers that show a child where to tap: a friendly hand and a map pin.</summary>
public static class Hints
{
    /// <summary>A hand pointing up with its index finger, the other fingers curled and the thumb across them; the fingertip is at the top.</summary>
    public static Drawing Hand() => new("hint hand", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 240);
        var skin = new SKColor(0xFF, 0xE0, 0xC4);
        var outline = new SKColor(0x8A, 0x55, 0x3A);
        var look = new Look(skin) { Outline = outline, OutlineWidth = 7 };
        using (var cuff = Paths.RoundRect(56, 192, 110, 40, 14))
            Ink.Shape(c, cuff, new Look(Palette.Harbour) { OutlineWidth = 7 });
        using var index = Paths.RoundRect(48, 8, 42, 130, 21);
        using var fist = Paths.RoundRect(44, 92, 126, 110, 38);
        using var hand = Paths.Union(index, fist);
        Ink.Shape(c, hand, look);
        using (var crease = Ink.Stroke(outline, 5))
        {
            c.DrawLine(96, 96, 96, 130, crease);
            foreach (var y in new[] { 122f, 150f })
                c.DrawLine(104, y, 160, y, crease);
        }
        using (var nail = Paths.RoundRect(56, 16, 26, 24, 10))
            Ink.Flat(c, nail, SKColors.White.WithAlpha(160));
        using (var thumb = Paths.RoundRect(36, 148, 104, 36, 18))
            Ink.Shape(c, thumb, look with { Shadow = false, Gloss = false });
    });

    /// <summary>A map pin with a star; its point is at the bottom centre.</summary>
    public static Drawing Pin(SKColor color) => new("map pin", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 220);
        using var pin = new SKPath();
        pin.MoveTo(80, 210);
        pin.CubicTo(40, 150, 12, 118, 12, 80);
        pin.CubicTo(12, 40, 44, 10, 80, 10);
        pin.CubicTo(116, 10, 148, 40, 148, 80);
        pin.CubicTo(148, 118, 120, 150, 80, 210);
        pin.Close();
        Ink.Shape(c, pin, new Look(color) { OutlineWidth = 8 });
        using (var hole = Paths.Circle(80, 80, 42))
            Ink.Shape(c, hole, new Look(Palette.Cream) { OutlineWidth = 6, Outline = Palette.OutlineOf(color), Shadow = false, Gloss = false });
        using (var star = Paths.Star(80, 83, 30, 13, 5, 0.3f))
            Ink.Shape(c, star, new Look(Palette.Sun) { OutlineWidth = 4, Shadow = false });
    });
}
