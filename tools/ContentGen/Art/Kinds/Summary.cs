using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>The fete's summary slideshow: the harbour by day, at dusk and by night, with more lanterns each time.</summary>
public static class Summary
{
    /// <summary>One slide of the summary, designed at 1280 x 720; <paramref name="evening"/> runs from 0 (noon) to 1 (night).</summary>
    public static Drawing Slide(int seed, float evening, int lanterns) => new("summary slide", (c, w, h) =>
    {
        Harbour.Backdrop(seed).Paint(c, w, h);
        c.Save();
        Box.Fill(c, w, h, 1280, 720);
        if (evening > 0)
        {
            using var dusk = new SKPaint { Color = Palette.Night.WithAlpha((byte)(150 * evening)) };
            c.DrawRect(0, 0, 1280, 720, dusk);
        }
        var rnd = new Random(seed);
        for (var i = 0; i < lanterns; i++)
        {
            var x = 80 + (1120f / Math.Max(1, lanterns - 1)) * i;
            var y = 150 + 40 * MathF.Sin(i * 1.3f + seed);
            var color = Palette.Festive[(i + seed) % Palette.Festive.Length];
            if (evening > 0.3f) Ink.Glow(c, x, y + 40, 90, color.WithAlpha((byte)(160 * evening)));
            Festival.PaintLantern(c, x, y, 1.1f + 0.2f * (float)rnd.NextDouble(), color, 0.7f);
        }
        if (evening >= 1)
        {
            for (var i = 0; i < 40; i++)
            {
                using var star = Paths.Circle(rnd.Next(0, 1280), rnd.Next(0, 300), 2 + rnd.Next(0, 3));
                using var p = new SKPaint { Color = Palette.Butter, IsAntialias = true };
                c.DrawPath(star, p);
            }
        }
        c.Restore();
    });

    /// <summary>The wooden picture frame around the slides: a warm rim with lantern-coloured corner studs.</summary>
    public static Drawing Frame() => new("summary frame", (c, w, h) =>
    {
        var rim = Math.Min(w, h) * 0.06f;
        using (var outer = Paths.RoundRect(new SKRect(0, 0, w, h), rim * 1.4f))
            Ink.Shape(c, outer, new Look(Palette.Wood) { OutlineWidth = 5 });
        using (var inner = new SKPaint { Color = Palette.Cream, IsAntialias = true })
            c.DrawRoundRect(new SKRect(rim, rim, w - rim, h - rim), rim * 0.6f, rim * 0.6f, inner);
        foreach (var (x, y, i) in new[] { (rim, rim, 0), (w - rim, rim, 1), (rim, h - rim, 2), (w - rim, h - rim, 3) })
        {
            using var stud = Paths.Circle(x, y, rim * 0.55f);
            Ink.Shape(c, stud, new Look(Palette.Festive[i]) { OutlineWidth = 3 });
        }
    });
}
