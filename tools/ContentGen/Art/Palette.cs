/*
 * Holds the named colours the drawings share and the arithmetic that derives further shades from
 * them. OutlineOf and Muted are built on Mix, so a change there shifts every derived outline and
 * locked colour. Festive copies colours declared above it and must stay below them, because static
 * fields initialise in textual order. Amounts are meant to run from 0 to 1; the byte casts drop
 * fractions and do not clamp.
 */
using SkiaSharp;

namespace ContentGen.Art;

/// <summary>The one warm palette of the whole game: lantern oranges, harbour blues, soft pinks, mint and cream.</summary>
public static class Palette
{
    public static readonly SKColor LanternOrange = new(0xFF, 0x9A, 0x3C);
    public static readonly SKColor DeepOrange = new(0xF2, 0x6A, 0x2E);
    public static readonly SKColor Sun = new(0xFF, 0xD0, 0x4F);
    public static readonly SKColor Butter = new(0xFF, 0xE6, 0x9E);
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xDC);
    public static readonly SKColor Harbour = new(0x2F, 0x86, 0xD8);
    public static readonly SKColor DeepHarbour = new(0x1E, 0x4F, 0x8C);
    public static readonly SKColor Night = new(0x22, 0x2E, 0x5E);
    public static readonly SKColor Sky = new(0x9C, 0xDA, 0xFF);
    public static readonly SKColor SkyTop = new(0x6C, 0xB6, 0xF4);
    public static readonly SKColor Sea = new(0x3F, 0xA7, 0xE0);
    public static readonly SKColor Pink = new(0xFF, 0x9E, 0xB8);
    public static readonly SKColor Rose = new(0xF0, 0x5F, 0x8C);
    public static readonly SKColor Mint = new(0x72, 0xDD, 0xB9);
    public static readonly SKColor MintDeep = new(0x2E, 0xAE, 0x88);
    public static readonly SKColor Leaf = new(0x8C, 0xCF, 0x5A);
    public static readonly SKColor Lilac = new(0xB9, 0x9E, 0xF5);
    public static readonly SKColor Sand = new(0xF6, 0xD9, 0x9B);
    public static readonly SKColor Wood = new(0xC8, 0x86, 0x4F);
    public static readonly SKColor Cocoa = new(0x8A, 0x55, 0x3A);
    public static readonly SKColor Stone = new(0xB5, 0xB8, 0xC8);
    public static readonly SKColor Steel = new(0xC9, 0xD3, 0xE0);
    public static readonly SKColor Ink = new(0x3A, 0x2C, 0x4A);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);

    /// <summary>The rotating colours of lanterns, markers and letters.</summary>
    public static readonly SKColor[] Festive = { LanternOrange, Pink, Mint, Sun, Harbour, Lilac, Rose };

    /// <summary>
    /// Scales the three channels towards black and keeps alpha: a channel of 200 darkened by 0.18
    /// becomes about 164.
    /// </summary>
    public static SKColor Darken(SKColor c, float amount) =>
        new((byte)(c.Red * (1 - amount)), (byte)(c.Green * (1 - amount)), (byte)(c.Blue * (1 - amount)), c.Alpha);

    /// <summary>
    /// Moves each channel by a share of its distance to 255, so 100 lightened by 0.5 gives 177 and
    /// an amount of 1 gives white.
    /// </summary>
    public static SKColor Lighten(SKColor c, float amount) =>
        new((byte)(c.Red + (255 - c.Red) * amount), (byte)(c.Green + (255 - c.Green) * amount), (byte)(c.Blue + (255 - c.Blue) * amount), c.Alpha);

    /// <summary>
    /// Alpha is blended too, so OutlineOf on a fully transparent fill still gives an alpha of 89.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Alpha(SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>Outlines are a deep, warm shade of the fill so every shape reads as one family.</summary>
    public static SKColor OutlineOf(SKColor fill) => Mix(Darken(fill, 0.55f), Ink, 0.35f);

    /// <summary>A locked thing keeps its shape but loses its colour.</summary>
    public static SKColor Muted(SKColor c)
    {
        // Weighted brightness, with green counting most: LanternOrange (255, 154, 60) gives 173.
        var grey = (byte)(c.Red * 0.3 + c.Green * 0.59 + c.Blue * 0.11);
        // Adds a slight blue cast, capped because a grey above 243 would wrap round in the byte
        // cast. LanternOrange ends as (175, 176, 190).
        return Mix(new SKColor(grey, grey, (byte)Math.Min(255, grey + 12), c.Alpha), Stone, 0.35f);
    }
}
