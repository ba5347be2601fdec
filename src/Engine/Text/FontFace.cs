using StbTrueTypeSharp;

namespace Engine.Fonts;

/// <summary>A glyph's coverage picture: rows top first, one byte of coverage per pixel.</summary>
internal readonly struct GlyphBitmap(byte[] coverage, int width, int height, int left, int top, int size)
{
    public readonly byte[] coverage = coverage;
    public readonly int width = width, height = height;

    /// <summary>Offset of the picture's left edge from the pen, and of its top edge above the baseline, in pixels.</summary>
    public readonly int left = left, top = top;

    /// <summary>The pixels per em the picture was drawn at.</summary>
    public readonly int size = size;
}

/// <summary>The shapes and metrics of one typeface, in font units.</summary>
internal abstract class FontFace
{
    /// <summary>Glyph id of characters the face lacks; they are drawn as a box.</summary>
    public const int Missing = -1;

    public abstract float UnitsPerEm { get; }
    public abstract float Ascent { get; }

    /// <summary>Below the baseline, as a positive distance.</summary>
    public abstract float Descent { get; }

    public abstract float LineGap { get; }

    /// <summary>The glyph of a character (or <see cref="Missing"/>) and its advance in font units.</summary>
    public abstract (int glyph, float advance) Lookup(int codepoint);

    /// <summary>Draws a glyph at a pixel size (pixels per em); null for glyphs with nothing to draw.</summary>
    public abstract GlyphBitmap? Rasterize(int glyph, int pixelSize);

    /// <summary>The box shown for a missing character, pixelSize pixels per em.</summary>
    public GlyphBitmap MissingBox(int pixelSize)
    {
        var w = Math.Max(3, (int)MathF.Round(pixelSize * 0.5f));
        var h = Math.Max(4, (int)MathF.Round(pixelSize * 0.7f));
        var stroke = Math.Max(1, pixelSize / 14);
        var px = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (x < stroke || y < stroke || x >= w - stroke || y >= h - stroke) px[y * w + x] = 255;
        var left = Math.Max(1, pixelSize / 12);
        return new GlyphBitmap(px, w, h, left, h, pixelSize);
    }

    /// <summary>Advance of the missing-character box in font units.</summary>
    public float MissingAdvance => UnitsPerEm * 0.5f + 2f * UnitsPerEm / 12f;
}

/// <summary>A TrueType or OpenType face rasterized by stb_truetype.</summary>
internal sealed unsafe class TrueTypeFace : FontFace
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly float _upem;
    private readonly float _ascent, _descent, _lineGap;
    private readonly Dictionary<int, (int, float)> _lookup = new();
    private readonly (int, float)[] _ascii = new (int, float)[128];
    private readonly bool[] _asciiKnown = new bool[128];

    private readonly int _numGlyphs;

    private TrueTypeFace(StbTrueType.stbtt_fontinfo info, int numGlyphs)
    {
        _info = info;
        _numGlyphs = numGlyphs;
        _upem = 1f / StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
        _ascent = a;
        _descent = -d;
        _lineGap = g;
    }

    /// <summary>Opens validated bytes; null with a reason when they fail validation or draw nothing.</summary>
    public static TrueTypeFace? Open(byte[] data, out string reason)
    {
        if (!FontValidator.Inspect(data, out var layout, out reason)) return null;
        StbTrueType.stbtt_fontinfo? info;
        try
        {
            info = StbTrueType.CreateFont(data, layout.faceOffset);
        }
        catch (Exception e)
        {
            reason = "the rasterizer refused it: " + e.Message;
            return null;
        }
        if (info is null)
        {
            reason = "the rasterizer refused it";
            return null;
        }
        var face = new TrueTypeFace(info, layout.numGlyphs);
        if (face._ascent <= 0 || face._upem <= 0 || float.IsNaN(face._upem))
        {
            reason = "vertical metrics are damaged";
            return null;
        }
        // A face must really draw: the letters every text of the game starts with.
        var probe = face.Lookup('A').glyph;
        if (probe == Missing) probe = face.Lookup('a').glyph;
        if (probe == Missing)
        {
            reason = "it has no Latin letters";
            return null;
        }
        var bmp = face.Rasterize(probe, 32);
        if (bmp is null || !HasInk(bmp.Value))
        {
            reason = "its glyphs draw nothing";
            return null;
        }
        reason = "";
        return face;
    }

    private static bool HasInk(GlyphBitmap b)
    {
        var ink = 0;
        foreach (var c in b.coverage)
            if (c > 128) ink++;
        return ink >= 8;
    }

    public override float UnitsPerEm => _upem;
    public override float Ascent => _ascent;
    public override float Descent => _descent;
    public override float LineGap => _lineGap;

    public override (int glyph, float advance) Lookup(int codepoint)
    {
        if ((uint)codepoint < 128 && _asciiKnown[codepoint]) return _ascii[codepoint];
        if (codepoint >= 128 && _lookup.TryGetValue(codepoint, out var hit)) return hit;
        var g = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        (int, float) r;
        // The character map may name a glyph the font does not have; its metrics would be read from past the table.
        if (g >= _numGlyphs || g < 0) r = (Missing, MissingAdvance);
        else if (g == 0 && codepoint != ' ') r = (Missing, MissingAdvance);
        else
        {
            int adv, lsb;
            StbTrueType.stbtt_GetGlyphHMetrics(_info, g, &adv, &lsb);
            r = (g, adv);
        }
        if ((uint)codepoint < 128)
        {
            _ascii[codepoint] = r;
            _asciiKnown[codepoint] = true;
        }
        else _lookup[codepoint] = r;
        return r;
    }

    /// <summary>
    /// The widest glyph picture drawn at a size: the validator keeps every glyph's box within a few ems, and a
    /// picture larger than that is damage, never drawn (each one would take an atlas page of its own).
    /// </summary>
    internal static int MaxBitmapSide(int pixelSize) => Math.Min(GlyphAtlas.PageSize - 2, 2 * FontValidator.MaxReachEms * pixelSize + 8);

    public override GlyphBitmap? Rasterize(int glyph, int pixelSize)
    {
        if (glyph == Missing) return MissingBox(pixelSize);
        if (glyph < 0 || glyph >= _numGlyphs || pixelSize is < 1 or > 1024) return null;
        var scale = pixelSize / _upem;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        long w = (long)x1 - x0;
        long h = (long)y1 - y0;
        if (w <= 0 || h <= 0 || w > MaxBitmapSide(pixelSize) || h > MaxBitmapSide(pixelSize)) return null;
        var px = new byte[w * h];
        fixed (byte* p = px) StbTrueType.stbtt_MakeGlyphBitmap(_info, p, (int)w, (int)h, (int)w, scale, scale, glyph);
        return new GlyphBitmap(px, (int)w, (int)h, x0, -y0, pixelSize);
    }
}

/// <summary>
/// The font drawn in code for machines without any usable font file: 5 by 7 dots for printable ASCII on a 6 by 10
/// cell, with descenders reaching two rows below the baseline.
/// </summary>
internal sealed class BuiltinFace : FontFace
{
    // Units: one dot. Em = 9 dots (7 above the baseline, 2 below); lines are 10 dots apart.
    public override float UnitsPerEm => 9f;
    public override float Ascent => 7f;
    public override float Descent => 2f;
    public override float LineGap => 1f;

    public static readonly BuiltinFace Instance = new();

    public override (int glyph, float advance) Lookup(int codepoint)
    {
        if (codepoint == ' ' || codepoint == '\u00A0') return (' ', 6f);
        if (codepoint is > 32 and < 127) return (codepoint, 6f);
        return (Missing, MissingAdvance);
    }

    public override GlyphBitmap? Rasterize(int glyph, int pixelSize)
    {
        if (glyph == Missing) return MissingBox(pixelSize);
        if (glyph is <= 32 or >= 127) return null;
        var rows = BuiltinGlyphs.Rows(glyph);
        // Whole dots keep the face crisp: each dot is k by k pixels, the quad is scaled to the exact size later.
        var k = Math.Max(1, (int)MathF.Round(pixelSize / 9f));
        var w = 5 * k;
        var h = rows.Length * k;
        var px = new byte[w * h];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                if ((rows[r] & (0x10 >> c)) == 0) continue;
                for (var yy = 0; yy < k; yy++)
                    for (var xx = 0; xx < k; xx++)
                        px[(r * k + yy) * w + c * k + xx] = 255;
            }
        }
        // Drawn at whole pixels a dot, that is 9k pixels an em; quads are scaled from there.
        return new GlyphBitmap(px, w, h, 0, 7 * k, 9 * k);
    }
}

/// <summary>Dot rows of the built-in glyphs, top row first, bit 4 the leftmost dot.</summary>
internal static class BuiltinGlyphs
{
    private static readonly byte[][] Table = Build();

    public static byte[] Rows(int c) => Table[c - 33];

    private static byte[][] Build()
    {
        // Seven rows for most glyphs; nine for those that reach below the baseline.
        string[] src =
        {
            "04 04 04 04 04 00 04", // !
            "0A 0A 0A 00 00 00 00", // "
            "0A 0A 1F 0A 1F 0A 0A", // #
            "04 0F 14 0E 05 1E 04", // $
            "18 19 02 04 08 13 03", // %
            "0C 12 14 08 15 12 0D", // &
            "0C 04 08 00 00 00 00", // '
            "02 04 08 08 08 04 02", // (
            "08 04 02 02 02 04 08", // )
            "00 04 15 0E 15 04 00", // *
            "00 04 04 1F 04 04 00", // +
            "00 00 00 00 00 0C 0C 04 08", // ,
            "00 00 00 1F 00 00 00", // -
            "00 00 00 00 00 0C 0C", // .
            "00 01 02 04 08 10 00", // /
            "0E 11 13 15 19 11 0E", // 0
            "04 0C 04 04 04 04 0E", // 1
            "0E 11 01 02 04 08 1F", // 2
            "1F 02 04 02 01 11 0E", // 3
            "02 06 0A 12 1F 02 02", // 4
            "1F 10 1E 01 01 11 0E", // 5
            "06 08 10 1E 11 11 0E", // 6
            "1F 01 02 04 08 08 08", // 7
            "0E 11 11 0E 11 11 0E", // 8
            "0E 11 11 0F 01 02 0C", // 9
            "00 0C 0C 00 0C 0C 00", // :
            "00 0C 0C 00 00 0C 0C 04 08", // ;
            "02 04 08 10 08 04 02", // <
            "00 00 1F 00 1F 00 00", // =
            "08 04 02 01 02 04 08", // >
            "0E 11 01 02 04 00 04", // ?
            "0E 11 01 0D 15 15 0E", // @
            "0E 11 11 11 1F 11 11", // A
            "1E 11 11 1E 11 11 1E", // B
            "0E 11 10 10 10 11 0E", // C
            "1C 12 11 11 11 12 1C", // D
            "1F 10 10 1E 10 10 1F", // E
            "1F 10 10 1E 10 10 10", // F
            "0E 11 10 17 11 11 0F", // G
            "11 11 11 1F 11 11 11", // H
            "0E 04 04 04 04 04 0E", // I
            "07 02 02 02 02 12 0C", // J
            "11 12 14 18 14 12 11", // K
            "10 10 10 10 10 10 1F", // L
            "11 1B 15 15 11 11 11", // M
            "11 11 19 15 13 11 11", // N
            "0E 11 11 11 11 11 0E", // O
            "1E 11 11 1E 10 10 10", // P
            "0E 11 11 11 15 12 0D", // Q
            "1E 11 11 1E 14 12 11", // R
            "0F 10 10 0E 01 01 1E", // S
            "1F 04 04 04 04 04 04", // T
            "11 11 11 11 11 11 0E", // U
            "11 11 11 11 11 0A 04", // V
            "11 11 11 15 15 15 0A", // W
            "11 11 0A 04 0A 11 11", // X
            "11 11 11 0A 04 04 04", // Y
            "1F 01 02 04 08 10 1F", // Z
            "0E 08 08 08 08 08 0E", // [
            "00 10 08 04 02 01 00", // backslash
            "0E 02 02 02 02 02 0E", // ]
            "04 0A 11 00 00 00 00", // ^
            "00 00 00 00 00 00 00 00 1F", // _
            "08 04 02 00 00 00 00", // `
            "00 00 0E 01 0F 11 0F", // a
            "10 10 16 19 11 11 1E", // b
            "00 00 0E 10 10 11 0E", // c
            "01 01 0D 13 11 11 0F", // d
            "00 00 0E 11 1F 10 0E", // e
            "06 09 08 1C 08 08 08", // f
            "00 00 0F 11 11 11 0F 01 0E", // g
            "10 10 16 19 11 11 11", // h
            "04 00 0C 04 04 04 0E", // i
            "02 00 06 02 02 02 02 12 0C", // j
            "10 10 12 14 18 14 12", // k
            "0C 04 04 04 04 04 0E", // l
            "00 00 1A 15 15 11 11", // m
            "00 00 16 19 11 11 11", // n
            "00 00 0E 11 11 11 0E", // o
            "00 00 1E 11 11 11 1E 10 10", // p
            "00 00 0F 11 11 11 0F 01 01", // q
            "00 00 16 19 10 10 10", // r
            "00 00 0E 10 0E 01 1E", // s
            "08 08 1C 08 08 09 06", // t
            "00 00 11 11 11 13 0D", // u
            "00 00 11 11 11 0A 04", // v
            "00 00 11 11 15 15 0A", // w
            "00 00 11 0A 04 0A 11", // x
            "00 00 11 11 11 11 0F 01 0E", // y
            "00 00 1F 02 04 08 1F", // z
            "02 04 04 08 04 04 02", // {
            "04 04 04 04 04 04 04", // |
            "08 04 04 02 04 04 08", // }
            "00 00 08 15 02 00 00", // ~
        };
        var table = new byte[src.Length][];
        for (var i = 0; i < src.Length; i++)
        {
            var parts = src[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            table[i] = parts.Select(p => Convert.ToByte(p, 16)).ToArray();
        }
        return table;
    }
}
