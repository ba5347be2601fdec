/*
 * Paints layered vector shapes on a Skia canvas and maps fixed design units to the output size.
 * Box changes the canvas matrix and leaves it changed, so it has to run before the drawing it
 * should affect. Ink.Shape then stacks shadow, body, shade, gloss and outline in that order,
 * taking colours and switches from a Look, while the smaller helpers draw details on top. The
 * canvas is the only state shared between calls. Y grows downward, so a positive dy moves a shape
 * down.
 */
using SkiaSharp;

namespace ContentGen.Art;

/// <summary>Canvas helpers: every styled shape of the game goes through <see cref="Shape"/>.</summary>
public static class Ink
{
    /// <summary>
    /// The caller owns the returned paint and must dispose it, as with Stroke.
    /// </summary>
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };

    public static SKShader Vertical(SKRect r, SKColor top, SKColor bottom) =>
        SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), new[] { top, bottom }, null, SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect r, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors, stops, SKShaderTileMode.Clamp);

    /// <summary>
    /// The 0.5 floor keeps the gradient radius positive when r is zero or negative.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, SKColor inner, SKColor outer) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.5f), new[] { inner, outer }, null, SKShaderTileMode.Clamp);

    /// <summary>A blurred, offset copy of the shape below it.</summary>
    public static void SoftShadow(SKCanvas c, SKPath path, float dx, float dy, float blur, SKColor color)
    {
        using var p = Fill(color);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.5f, blur));
        // The translated copy is disposed here, so it must be separate from the path, which Shape
        // goes on to draw.
        using var moved = Paths.Translated(path, dx, dy);
        c.DrawPath(moved, p);
    }

    /// <summary>A soft round glow, for lanterns, sparkles and the sun.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        // Alpha falls in two steps: an opaque colour goes from 255 at the centre to 114 at 40% of
        // the radius, then to 0 at the rim.
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.5f), new[] { color, color.WithAlpha((byte)(color.Alpha * 0.45f)), color.WithAlpha(0) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp) };
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>Draws a shape the game's way: shadow, gradient body, inner shade, gloss, outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, Look look)
    {
        var b = path.Bounds;
        // A path without points has empty bounds, so nothing is drawn for it.
        if (b.IsEmpty) return;
        var size = Math.Min(b.Width, b.Height);
        if (look.Shadow)
            SoftShadow(c, path, 0, Math.Max(2, look.OutlineWidth * 0.9f), Math.Max(2, look.OutlineWidth * 0.9f), Palette.Ink.WithAlpha(70));

        var top = Palette.Lighten(look.Fill, 0.14f);
        var bottom = look.FillBottom ?? Palette.Darken(look.Fill, 0.07f);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(b, top, bottom) })
            c.DrawPath(path, body);

        if (look.Shade || look.Gloss)
        {
            // The clip keeps shade and gloss inside the shape. It must be restored before the
            // outline, because half of that stroke lies outside the path.
            c.Save();
            c.ClipPath(path, SKClipOperation.Intersect, true);
            if (look.Shade)
            {
                // Subtracting a copy lifted by k from a larger rectangle leaves, within the clip,
                // a band along the lower edges. A 100 x 50 shape gives k = 8, so the band is about
                // 8 units deep. The rectangle reaches 2k past the bounds to keep its own blurred
                // edges away from the shape.
                var k = size * 0.16f;
                using var outer = new SKPath();
                outer.AddRect(SKRect.Inflate(b, k * 2, k * 2));
                using var lifted = Paths.Translated(path, 0, -k);
                using var crescent = Paths.Difference(outer, lifted);
                using var shade = Fill(Palette.Darken(look.Fill, 0.35f).WithAlpha(80));
                shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, k * 0.45f);
                c.DrawPath(crescent, shade);
            }
            if (look.Gloss)
            {
                var gw = b.Width * 0.78f;
                var gh = b.Height * 0.36f;
                // The oval runs from 6% to 42% of the height, fading from top to bottom.
                var gr = new SKRect(b.MidX - gw / 2, b.Top + b.Height * 0.06f, b.MidX + gw / 2, b.Top + b.Height * 0.06f + gh);
                using var gloss = new SKPaint
                {
                    IsAntialias = true,
                    Shader = Vertical(gr, SKColors.White.WithAlpha((byte)(120 * look.GlossStrength)), SKColors.White.WithAlpha(0)),
                };
                c.DrawOval(gr, gloss);
            }
            c.Restore();
        }
        // Skia draws a zero-width stroke as a hairline, so no outline means skipping the call.
        if (look.OutlineWidth > 0)
        {
            using var line = Stroke(look.OutlineColor, look.OutlineWidth);
            c.DrawPath(path, line);
        }
    }

    /// <summary>A flat fill with an optional outline, for details that sit on a shaded body.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor fill, SKColor? outline = null, float outlineWidth = 0)
    {
        using (var p = Fill(fill)) c.DrawPath(path, p);
        if (outline is { } o && outlineWidth > 0)
        {
            using var s = Stroke(o, outlineWidth);
            c.DrawPath(path, s);
        }
    }

    /// <summary>A small white gleam: two soft ovals that make round things look shiny.</summary>
    public static void Gleam(SKCanvas c, float x, float y, float size, byte alpha = 200)
    {
        using var p = Fill(SKColors.White.WithAlpha(alpha));
        c.Save();
        c.RotateDegrees(-30, x, y);
        c.DrawOval(new SKRect(x - size, y - size * 0.45f, x + size, y + size * 0.45f), p);
        c.Restore();
        // Drawn after Restore, so the dot's offset is not rotated with the oval.
        c.DrawCircle(x + size * 1.5f, y + size * 0.6f, size * 0.28f, p);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Twinkle(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(cx, cy - r);
        // Control points only 0.14 r from the centre lines pull each side inward, giving thin
        // points.
        path.QuadTo(cx + r * 0.14f, cy - r * 0.14f, cx + r, cy);
        path.QuadTo(cx + r * 0.14f, cy + r * 0.14f, cx, cy + r);
        path.QuadTo(cx - r * 0.14f, cy + r * 0.14f, cx - r, cy);
        path.QuadTo(cx - r * 0.14f, cy - r * 0.14f, cx, cy - r);
        path.Close();
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The caller disposes the path; no centres give an empty one, which Shape skips.
    /// </summary>
    public static SKPath Dots(IEnumerable<SKPoint> centres, float r)
    {
        var p = new SKPath();
        foreach (var d in centres) p.AddCircle(d.X, d.Y, r);
        return p;
    }
}

/// <summary>Design-box helpers: each kind draws in its own fixed units and is fitted to the output size.</summary>
public static class Box
{
    /// <summary>Scales and centres a design box of dw x dh units into the w x h picture.</summary>
    public static void Fit(SKCanvas c, float w, float h, float dw, float dh)
    {
        var k = Math.Min(w / dw, h / dh);
        // Translation comes before scaling because the margins are in output units. A 100 x 100
        // box in 200 x 100 gives k = 1 and a left margin of 50.
        c.Translate((w - dw * k) / 2, (h - dh * k) / 2);
        c.Scale(k);
    }

    /// <summary>Scales non-uniformly so the design box fills the picture (full-screen backgrounds).</summary>
    public static void Fill(SKCanvas c, float w, float h, float dw, float dh) => c.Scale(w / dw, h / dh);
}
