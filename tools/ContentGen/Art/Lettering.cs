using SkiaSharp;

namespace ContentGen.Art;

/// <summary>Readable labels: one rounded bold face, filled and outlined so text reads on any colour.</summary>
public static class Lettering
{
    private const string BoldFace = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly Lazy<SKTypeface> Face = new(() =>
        File.Exists(BoldFace) ? SKTypeface.FromFile(BoldFace) ?? SKTypeface.Default : SKTypeface.Default);

    public static SKTypeface Bold => Face.Value;

    public static SKFont Font(float size) => new(Bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>The text as a path, centred on (cx, cy) by its cap height; shrunk to fit maxWidth.</summary>
    public static SKPath TextPath(string text, float cx, float cy, float size, float maxWidth = float.MaxValue)
    {
        using var font = Font(size);
        var width = font.MeasureText(text);
        if (width > maxWidth && width > 0)
        {
            font.Size = size * maxWidth / width;
            width = font.MeasureText(text);
        }
        var cap = font.Metrics.CapHeight;
        var path = font.GetTextPath(text, new SKPoint(cx - width / 2, cy + cap / 2));
        return path;
    }

    /// <summary>A label with a dark outline and a soft shadow.</summary>
    public static void Label(SKCanvas c, string text, float cx, float cy, float size, SKColor fill, SKColor? outline = null, float outlineWidth = -1, float maxWidth = float.MaxValue)
    {
        using var path = TextPath(text, cx, cy, size, maxWidth);
        var ow = outlineWidth < 0 ? size * 0.16f : outlineWidth;
        var o = outline ?? Palette.Ink;
        Ink.SoftShadow(c, path, 0, size * 0.06f, size * 0.04f, Palette.Ink.WithAlpha(90));
        if (ow > 0)
        {
            using var s = Ink.Stroke(o, ow * 2);
            c.DrawPath(path, s);
        }
        using var f = Ink.Fill(fill);
        c.DrawPath(path, f);
    }

    /// <summary>A plain label without outline, for captions on light panels.</summary>
    public static void Plain(SKCanvas c, string text, float cx, float cy, float size, SKColor fill, float maxWidth = float.MaxValue)
    {
        using var path = TextPath(text, cx, cy, size, maxWidth);
        using var f = Ink.Fill(fill);
        c.DrawPath(path, f);
    }

    /// <summary>Glyph outlines with their advance widths, for letters set one by one (title lettering).</summary>
    public static (SKPath Path, float Advance)[] Glyphs(string text, float size)
    {
        using var font = Font(size);
        var result = new (SKPath, float)[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            var s = text[i].ToString();
            var adv = font.MeasureText(s);
            result[i] = (font.GetTextPath(s, new SKPoint(-adv / 2, font.Metrics.CapHeight / 2)), adv);
        }
        return result;
    }
}
