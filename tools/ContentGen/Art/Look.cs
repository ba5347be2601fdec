/*
 * Carries the finish of one shape as an immutable value for Ink.Shape, with Flat and Thin
 * returning altered copies so that a look can be shared freely.
 */
using SkiaSharp;

namespace ContentGen.Art;

/// <summary>How a shape is finished: gradient fill, soft drop shadow, inner shade, gloss and outline.</summary>
public sealed record Look(SKColor Fill)
{
    public SKColor? FillBottom { get; init; }
    public SKColor? Outline { get; init; }
    public float OutlineWidth { get; init; } = 6;
    public bool Shadow { get; init; } = true;
    public bool Shade { get; init; } = true;
    public bool Gloss { get; init; } = true;
    public float GlossStrength { get; init; } = 1;

    /// <summary>
    /// Without an explicit outline the colour follows Fill alone, not FillBottom.
    /// </summary>
    public SKColor OutlineColor => Outline ?? Palette.OutlineOf(Fill);

    public static Look Of(SKColor fill, float outline = 6) => new(fill) { OutlineWidth = outline };

    /// <summary>
    /// FillBottom, the outline and its width carry over unchanged.
    /// </summary>
    public Look Flat() => this with { Shade = false, Gloss = false, Shadow = false };

    public Look Thin(float width) => this with { OutlineWidth = width };
}
