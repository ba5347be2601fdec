/*
 * Cuts a sticker out of another drawing by painting it once onto a transparent off-screen surface
 * and stamping that snapshot three times: as a shadow, as a widened white silhouette and as
 * itself. The stamps must keep that order, since each covers part of the one before. Shape
 * supplies simple pictures that can be passed to Of.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>Stickers: any picture with a thick white die-cut border and a soft shadow, like a real sticker.</summary>
public static class Stickers
{
    public static Drawing Of(Drawing picture) => new("sticker", (c, w, h) =>
    {
        var border = Math.Max(4, Math.Min(w, h) * 0.06f);
        var iw = (int)Math.Ceiling(w);
        var ih = (int)Math.Ceiling(h);
        using var inner = SKSurface.Create(new SKImageInfo(iw, ih, SKColorType.Rgba8888, SKAlphaType.Premul));
        inner.Canvas.Clear(SKColors.Transparent);
        inner.Canvas.Translate(border * 1.5f, border * 1.5f);
        // The inset leaves room for the widened edge and the shadow: at 200 by 200 the border is
        // 12, with 18 clear above the picture and 22.8 below.
        picture.Paint(inner.Canvas, w - border * 3, h - border * 3.4f);
        using var image = inner.Snapshot();
        // SrcIn keeps the snapshot's alpha but swaps its colours for white.
        var white = SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.SrcIn);
        using (var shadow = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadowOnly(0, border * 0.5f, border * 0.5f, border * 0.5f, Palette.Ink.WithAlpha(110),
                SKImageFilter.CreateDilate(border, border)),
        })
            c.DrawImage(image, 0, 0, shadow);
        using (var cut = new SKPaint { ImageFilter = SKImageFilter.CreateColorFilter(white, SKImageFilter.CreateDilate(border, border)) })
            c.DrawImage(image, 0, 0, cut);
        c.DrawImage(image, 0, 0);
    });

    /// <summary>A simple star or heart picture for stickers of shapes.</summary>
    public static Drawing Shape(string shape, SKColor color) => new("sticker shape", (c, w, h) =>
    {
        var r = Math.Min(w, h) / 2;
        // Only the exact text "heart" gives a heart; other values give a star.
        using var p = shape == "heart" ? Paths.Heart(w / 2, h / 2 + r * 0.06f, r * 1.5f) : Paths.Star(w / 2, h / 2 + r * 0.08f, r * 0.95f, r * 0.45f, 5, 0.3f);
        Ink.Shape(c, p, new Look(color) { OutlineWidth = r * 0.07f, Shadow = false });
        Ink.Gleam(c, w / 2 - r * 0.35f, h / 2 - r * 0.2f, r * 0.1f, 200);
    });
}
