using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// The second kitchen level's dough: coloured dough balls in three kneaded looks, the pan they are pressed flat on,
/// the plastic sheet, the rainbow disc in its flattening stages, the stick and the finished rainbow pop.
/// </summary>
public static class KitchenDough
{
    private static void Blob(SKCanvas c, SKPath p, SKColor fill, float outline = 5, bool flat = false)
    {
        var look = new Look(fill) { OutlineWidth = outline };
        Ink.Shape(c, p, flat ? look.Flat() : look);
    }

    /// <summary>A dough ball: lumpy at first, rounder after five taps, smooth and shiny after ten.</summary>
    public static Drawing Ball(SKColor colour, int look) => new("dough ball", (c, w, h) =>
    {
        var r = Math.Min(w, h) / 2 - 8;
        var wobble = look switch { 0 => 0.16f, 1 => 0.07f, _ => 0.015f };
        var squash = look switch { 0 => 0.82f, 1 => 0.9f, _ => 0.96f };
        using var p = Paths.Blob(w / 2, h - 8 - r * squash, r, r * squash, 11 + look, 7, wobble);
        Blob(c, p, colour, 5);
        if (look == 0)
        {
            using var crease = Ink.Stroke(Palette.Darken(colour, 0.18f), 3);
            c.DrawArc(new SKRect(w * 0.3f, h * 0.4f, w * 0.6f, h * 0.7f), 200, 100, false, crease);
            c.DrawArc(new SKRect(w * 0.45f, h * 0.5f, w * 0.75f, h * 0.8f), 180, 90, false, crease);
        }
        Ink.Gleam(c, w * 0.36f, h * 0.36f, r * (look == 2 ? 0.2f : 0.12f), look == 2 ? (byte)235 : (byte)190);
        if (look == 2) Ink.Twinkle(c, w * 0.72f, h * 0.3f, r * 0.16f, Palette.White);
    });

    /// <summary>The little plate a dough ball waits on.</summary>
    public static Drawing Saucer(SKColor rim) => new("saucer", (c, w, h) =>
    {
        using var p = Paths.Ellipse(w / 2, h / 2, w / 2 - 5, h / 2 - 5);
        Blob(c, p, Palette.White, 5);
        using var inner = Paths.Ellipse(w / 2, h / 2, w / 2 - 20, h / 2 - 12);
        Ink.Flat(c, inner, Palette.Cream, rim, 4);
    });

    /// <summary>The round pan with its handle to the right, seen a little from above.</summary>
    public static Drawing Pan() => new("pan", (c, w, h) =>
    {
        var cx = w * 0.42f;
        using var handle = Paths.RoundRect(w * 0.74f, h * 0.42f, w * 0.25f, h * 0.16f, h * 0.08f);
        Blob(c, handle, Palette.Wood, 5);
        using var rim = Paths.Ellipse(cx, h / 2, w * 0.4f, h / 2 - 6);
        Blob(c, rim, Palette.Rose, 6);
        using var floor = Paths.Ellipse(cx, h / 2 + 3, w * 0.35f, h / 2 - 22);
        Ink.Flat(c, floor, Palette.Lighten(Palette.Steel, 0.4f), Palette.Darken(Palette.Steel, 0.2f), 4);
        Ink.Gleam(c, cx - w * 0.22f, h * 0.3f, h * 0.05f, 200);
    });

    /// <summary>A wooden board with baking paper, under the pan while the dough is pressed.</summary>
    public static Drawing Board() => new("board", (c, w, h) =>
    {
        using var board = Paths.RoundRect(6, 6, w - 12, h - 12, 30);
        Blob(c, board, Palette.Sand, 6);
        using var grain = Ink.Stroke(Palette.Darken(Palette.Sand, 0.12f), 3);
        for (var y = h * 0.2f; y < h * 0.9f; y += h * 0.16f) c.DrawLine(30, y, w - 30, y + 6, grain);
        using var paper = Paths.RoundRect(w * 0.12f, h * 0.14f, w * 0.76f, h * 0.72f, 18);
        Ink.Flat(c, paper, Palette.White.WithAlpha(215), Palette.Stone.WithAlpha(160), 3);
    });

    /// <summary>One colour of dough pressed onto the pan: a soft flat blob.</summary>
    public static Drawing Splat(SKColor colour, int seed) => new("splat", (c, w, h) =>
    {
        using var p = Paths.Blob(w / 2, h / 2, w / 2 - 6, h / 2 - 6, seed, 8, 0.1f);
        Blob(c, p, colour, 4);
        Ink.Gleam(c, w * 0.35f, h * 0.35f, h * 0.08f, 190);
    });

    /// <summary>
    /// The six colours together: stage 0 a heap of the six blobs, stages 1 to 4 a round rainbow disc that gets
    /// flatter, wider and smoother with each press.
    /// </summary>
    public static Drawing Rainbow(SKColor[] colours, int stage) => new("rainbow dough", (c, w, h) =>
    {
        var cx = w / 2f;
        var cy = h / 2f;
        if (stage == 0)
        {
            for (var i = 0; i < colours.Length; i++)
            {
                var a = i * MathF.PI * 2 / colours.Length;
                using var b = Paths.Blob(cx + MathF.Cos(a) * w * 0.2f, cy + MathF.Sin(a) * h * 0.2f, w * 0.18f, h * 0.18f, 20 + i, 7, 0.1f);
                Blob(c, b, colours[i], 4);
            }
            return;
        }
        var k = 0.72f + stage * 0.07f;
        var rx = w / 2 * k - 6;
        var ry = h / 2 * k * (1.02f - stage * 0.03f) - 6;
        using var disc = Paths.Blob(cx, cy, rx, ry, 40 + stage, 9, 0.05f / stage);
        Ink.SoftShadow(c, disc, 0, 6, 8, Palette.Ink.WithAlpha(60));
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        var turn = stage * 18f;
        for (var i = 0; i < colours.Length; i++)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(cx, cy);
            wedge.ArcTo(new SKRect(cx - rx * 1.3f, cy - ry * 1.3f, cx + rx * 1.3f, cy + ry * 1.3f), turn + i * 60, 60, false);
            wedge.Close();
            using var fill = Ink.Fill(colours[i]);
            c.DrawPath(wedge, fill);
        }
        // Each press smooths the colours into a swirl.
        using var swirl = Ink.Stroke(Palette.White.WithAlpha((byte)(60 + stage * 30)), 4);
        for (var i = 1; i <= stage; i++)
        {
            var f = i / (stage + 1f);
            c.DrawArc(new SKRect(cx - rx * f, cy - ry * f, cx + rx * f, cy + ry * f), turn + i * 70, 200, false, swirl);
        }
        c.Restore();
        using var edge = Ink.Stroke(Palette.OutlineOf(colours[0]), 5);
        c.DrawPath(disc, edge);
        Ink.Gleam(c, cx - rx * 0.45f, cy - ry * 0.45f, ry * 0.12f, 220);
    });

    /// <summary>The clear plastic sheet laid over the dough; pressed, it hugs a dome with creases round it.</summary>
    public static Drawing Plastic(bool pressed) => new("plastic", (c, w, h) =>
    {
        using var sheet = Paths.RoundRect(6, 6, w - 12, h - 12, 26);
        Ink.Flat(c, sheet, Palette.Lighten(Palette.Sky, 0.6f).WithAlpha(110), Palette.Harbour.WithAlpha(150), 4);
        using var shine = Ink.Stroke(Palette.White.WithAlpha(200), 6);
        c.DrawLine(w * 0.14f, h * 0.22f, w * 0.34f, h * 0.12f, shine);
        c.DrawLine(w * 0.66f, h * 0.88f, w * 0.86f, h * 0.78f, shine);
        if (!pressed) return;
        using var dome = Paths.Ellipse(w / 2, h / 2, w * 0.33f, h * 0.33f);
        using var ring = Ink.Stroke(Palette.Harbour.WithAlpha(120), 4);
        c.DrawPath(dome, ring);
        using var crease = Ink.Stroke(Palette.Harbour.WithAlpha(90), 3);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4 + 0.3f;
            c.DrawLine(w / 2 + MathF.Cos(a) * w * 0.36f, h / 2 + MathF.Sin(a) * h * 0.36f, w / 2 + MathF.Cos(a) * w * 0.46f, h / 2 + MathF.Sin(a) * h * 0.46f, crease);
        }
    });

    /// <summary>The pop's stick: a rounded wooden stick.</summary>
    public static Drawing Stick() => new("stick", (c, w, h) =>
    {
        using var stick = Paths.RoundRect(w * 0.28f, 6, w * 0.44f, h - 12, w * 0.22f);
        Blob(c, stick, Palette.Lighten(Palette.Sand, 0.3f), 4);
        using var grain = Ink.Stroke(Palette.Darken(Palette.Sand, 0.15f), 2);
        c.DrawLine(w * 0.45f, h * 0.15f, w * 0.45f, h * 0.8f, grain);
    });

    /// <summary>The finished rainbow pop on its stick, lying on a plate; frozen, it wears a frosty sparkle.</summary>
    public static Drawing Pop(SKColor[] colours, bool frozen) => new("rainbow pop", (c, w, h) =>
    {
        using var plate = Paths.Ellipse(w / 2, h * 0.78f, w / 2 - 6, h * 0.2f);
        Blob(c, plate, Palette.White, 5);
        using var stick = Paths.RoundRect(w * 0.46f, h * 0.42f, w * 0.08f, h * 0.42f, w * 0.04f);
        Blob(c, stick, Palette.Lighten(Palette.Sand, 0.3f), 4);
        var r = h * 0.27f;
        var cy = h * 0.34f;
        using var disc = Paths.Circle(w / 2, cy, r);
        Ink.SoftShadow(c, disc, 0, 5, 6, Palette.Ink.WithAlpha(60));
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        for (var i = 0; i < colours.Length; i++)
        {
            using var ring = Ink.Stroke(colours[i], r / colours.Length * 1.1f + 1);
            var f = 1 - i / (float)colours.Length;
            c.DrawCircle(w / 2, cy, r * f - r / colours.Length / 2, ring);
        }
        c.Restore();
        using var edge = Ink.Stroke(Palette.OutlineOf(colours[0]), 4);
        c.DrawPath(disc, edge);
        Ink.Gleam(c, w / 2 - r * 0.45f, cy - r * 0.45f, r * 0.14f, 230);
        if (!frozen) return;
        using var frost = Ink.Stroke(Palette.White.WithAlpha(210), 4);
        c.DrawArc(new SKRect(w / 2 - r * 0.8f, cy - r * 0.8f, w / 2 + r * 0.8f, cy + r * 0.8f), 200, 120, false, frost);
        Ink.Twinkle(c, w / 2 + r * 0.6f, cy - r * 0.7f, r * 0.18f, Palette.White);
        Ink.Twinkle(c, w / 2 - r * 0.9f, cy + r * 0.3f, r * 0.12f, Palette.White);
    });
}
