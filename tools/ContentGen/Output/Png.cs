using ContentGen.Art;
using SkiaSharp;

namespace ContentGen.Output;

/// <summary>Paints pictures into RGBA surfaces and writes them as compact PNG files.</summary>
public static class Png
{
    public static SKSurface Surface(int w, int h)
    {
        var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"Cannot make a {w}x{h} surface.");
        s.Canvas.Clear(SKColors.Transparent);
        return s;
    }

    public static byte[] Render(int w, int h, Drawing art)
    {
        using var s = Surface(w, h);
        Paint(s.Canvas, 0, 0, w, h, art);
        return Encode(s);
    }

    /// <summary>Paints one picture inside its own box of a larger canvas, clipped to that box.</summary>
    public static void Paint(SKCanvas c, int x, int y, int w, int h, Drawing art)
    {
        c.Save();
        c.Translate(x, y);
        c.ClipRect(new SKRect(0, 0, w, h));
        art.Paint(c, w, h);
        c.Restore();
    }

    public static byte[] Encode(SKSurface s)
    {
        using var pix = s.PeekPixels();
        var opts = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pix.Encode(opts) ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }
}
