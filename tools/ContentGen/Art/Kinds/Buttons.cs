using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>Pressable buttons: a chunky body on a darker base, gloss on top, a white glyph and an optional label.</summary>
public static class Buttons
{
    /// <summary>A round button with a glyph; a label, when given, sits on a small tag across its foot.</summary>
    public static Drawing Round(SKColor color, Icon icon, string? label = null) => new("round button", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, label is null ? 200 : 230);
        var outline = Palette.OutlineOf(color);
        const float cx = 100, cy = 98, r = 84;
        using (var baseCircle = Paths.Circle(cx, cy + 9, r))
            Ink.Shape(c, baseCircle, new Look(Palette.Darken(color, 0.3f)) { Outline = outline, OutlineWidth = 9, Gloss = false, Shade = false });
        using (var body = Paths.Circle(cx, cy, r))
            Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 9, Shadow = false, GlossStrength = 1.2f });
        using (var rim = new SKPath())
        {
            rim.AddArc(new SKRect(cx - r + 14, cy - r + 14, cx + r - 14, cy + r - 14), 200, 70);
            using var s = Ink.Stroke(SKColors.White.WithAlpha(150), 8);
            c.DrawPath(rim, s);
        }
        Icons.Paint(c, icon, new SKRect(cx - 56, cy - 56, cx + 56, cy + 56), outline);
        if (label is not null) Tag(c, label, cx, 200, 170, color);
    });

    /// <summary>A wide pill button with a label and an optional glyph on its left.</summary>
    public static Drawing Pill(SKColor color, string label, Icon icon = Icon.None) => new("pill button", (c, w, h) =>
    {
        Box.Fit(c, w, h, 360, 150);
        var outline = Palette.OutlineOf(color);
        using (var baseShape = Paths.RoundRect(10, 22, 340, 116, 56))
            Ink.Shape(c, baseShape, new Look(Palette.Darken(color, 0.3f)) { Outline = outline, OutlineWidth = 8, Gloss = false, Shade = false });
        using (var body = Paths.RoundRect(10, 12, 340, 116, 56))
            Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 8, Shadow = false });
        var textX = 180f;
        if (icon != Icon.None)
        {
            Icons.Paint(c, icon, new SKRect(28, 28, 112, 112), outline);
            textX = 210;
        }
        Lettering.Label(c, label, textX, 70, 58, Palette.White, outline, 6, icon == Icon.None ? 290 : 220);
    });

    /// <summary>A small rounded tag carrying a word, used under buttons whose glyph needs a name.</summary>
    public static void Tag(SKCanvas c, string label, float cx, float cy, float width, SKColor color)
    {
        var outline = Palette.OutlineOf(color);
        using var tag = Paths.RoundRect(cx - width / 2, cy - 24, width, 48, 24);
        Ink.Shape(c, tag, new Look(Palette.Cream) { Outline = outline, OutlineWidth = 6, Gloss = false });
        Lettering.Plain(c, label, cx, cy, 30, outline, width - 24);
    }

    /// <summary>The big Play button: a lantern-orange disc with a play glyph and the word under it.</summary>
    public static Drawing Play() => new("play button", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 300);
        var color = Palette.LanternOrange;
        var outline = Palette.OutlineOf(color);
        Ink.Glow(c, 150, 140, 150, Palette.Sun.WithAlpha(150));
        using (var baseCircle = Paths.Circle(150, 140 + 12, 110))
            Ink.Shape(c, baseCircle, new Look(Palette.DeepOrange) { Outline = outline, OutlineWidth = 11, Gloss = false, Shade = false });
        using (var body = Paths.Circle(150, 140, 110))
            Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 11, Shadow = false, GlossStrength = 1.3f });
        using (var ring = Paths.Circle(150, 140, 88))
        {
            using var s = Ink.Stroke(Palette.Sun.WithAlpha(200), 6);
            c.DrawPath(ring, s);
        }
        Icons.Paint(c, Icon.Play, new SKRect(78, 62, 222, 206), outline);
        Lettering.Label(c, "PLAY", 150, 268, 52, Palette.Cream, outline, 7);
    });

    /// <summary>A square tile button (for trays and toggles) with a glyph.</summary>
    public static Drawing Tile(SKColor color, Icon icon) => new("tile button", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 200);
        var outline = Palette.OutlineOf(color);
        using (var b = Paths.RoundRect(14, 22, 172, 168, 40))
            Ink.Shape(c, b, new Look(Palette.Darken(color, 0.3f)) { Outline = outline, OutlineWidth = 8, Gloss = false, Shade = false });
        using (var body = Paths.RoundRect(14, 12, 172, 168, 40))
            Ink.Shape(c, body, new Look(color) { Outline = outline, OutlineWidth = 8, Shadow = false });
        Icons.Paint(c, icon, new SKRect(44, 36, 156, 148), outline);
    });
}
