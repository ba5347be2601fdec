/*
 * Paints the studio logo, the title lettering, the backdrops, the transition curtain, an open book
 * and a sheet of paper. The public methods that return a Drawing wrap a paint callback, while
 * PaintMark paints directly onto a canvas so that Mark and Logo can share it. Title sends both of
 * its lines through ArcWord, which measures, shrinks, places and disposes the letters. Festival
 * supplies the lanterns used in the mark, the title and the curtain. Random details come from a
 * seed, so the number and order of random draws decide how a picture looks.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>The studio's logo, the game's title lettering and the loading screens' pieces.</summary>
public static class Brand
{
    public const string StudioName = "Little Lantern";
    public const string StudioWord = "STUDIO";
    /// <summary>
    /// The title is kept in two parts because Title sets the first on an arc and the second,
    /// larger, on a straight line.
    /// </summary>
    public const string GameTitleTop = "Harbor Lantern";
    public const string GameTitleBottom = "Fete";

    /// <summary>The studio mark: a rounded badge with a glowing lantern under a star.</summary>
    public static Drawing Mark() => new("studio mark", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 300);
        PaintMark(c, 150, 150, 1);
    });

    /// <summary>
    /// Paints the 300 by 300 mark with its middle at cx, cy and scaled by k. The canvas is left as
    /// it was found.
    /// </summary>
    public static void PaintMark(SKCanvas c, float cx, float cy, float k)
    {
        c.Save();
        // Moving by 150 k before scaling puts the design's middle on cx, cy. Logo's call with 300,
        // 190 and 1.15 moves by 127.5 and 17.5, so the badge spans about y 45 to 335 and clears
        // the name below.
        c.Translate(cx - 150 * k, cy - 150 * k);
        c.Scale(k);
        using (var badge = Paths.RoundRect(24, 24, 252, 252, 70))
            Ink.Shape(c, badge, new Look(Palette.Harbour) { FillBottom = Palette.DeepHarbour, OutlineWidth = 10 });
        // A second saved state holds only the clip, so waves and twinkles stay inside the badge
        // while the outer state keeps the scale.
        c.Save();
        using (var clip = Paths.RoundRect(24, 24, 252, 252, 70)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var waves = Ink.Stroke(Palette.Sky.WithAlpha(150), 8))
            for (var i = 0; i < 2; i++)
            {
                using var p = new SKPath();
                var y = 236 + i * 22;
                p.MoveTo(10, y);
                // Each 40-unit step draws one bump up and one down. The last step begins at 290
                // and ends at 330, past the badge's edge at 276, and the clip trims it.
                for (var x = 10f; x < 300; x += 40)
                {
                    p.MoveTo(x, y);
                    p.QuadTo(x + 10, y - 12, x + 20, y);
                    p.QuadTo(x + 30, y + 12, x + 40, y);
                }
                c.DrawPath(p, waves);
            }
        foreach (var (x, y, r) in new[] { (66f, 72f, 10f), (236f, 96f, 8f), (220f, 56f, 6f), (84f, 130f, 6f) })
            Ink.Twinkle(c, x, y, r, Palette.Butter);
        // The clip ends here because the star reaches up to y 18, above the badge's top at 24, and
        // would lose its tip.
        c.Restore();
        Festival.PaintLantern(c, 150, 36, 1, Palette.LanternOrange, 0.95f);
        using (var star = Paths.Star(150, 40, 22, 10, 5, 0.3f))
            Ink.Shape(c, star, new Look(Palette.Sun) { OutlineWidth = 4, Shadow = false });
        c.Restore();
    }

    /// <summary>The studio's name in two lines of friendly lettering.</summary>
    public static Drawing Name() => new("studio name", (c, w, h) =>
    {
        Box.Fit(c, w, h, 600, 170);
        Lettering.Label(c, StudioName, 300, 64, 78, Palette.LanternOrange, Palette.Ink, 9, 580);
        Lettering.Label(c, StudioWord, 300, 136, 40, Palette.Cream, Palette.DeepHarbour, 6);
    });

    /// <summary>The tappable launch logo: the mark above the name.</summary>
    public static Drawing Logo() => new("studio logo", (c, w, h) =>
    {
        Box.Fit(c, w, h, 600, 560);
        // The mark is painted with its middle at y 190, and the two text lines repeat the sizes
        // and colours used in Name, so a change of lettering belongs in both.
        PaintMark(c, 300, 190, 1.15f);
        Lettering.Label(c, StudioName, 300, 420, 78, Palette.LanternOrange, Palette.Ink, 9, 580);
        Lettering.Label(c, StudioWord, 300, 500, 40, Palette.Cream, Palette.DeepHarbour, 6);
    });

    /// <summary>A soft evening wash with drifting twinkles behind the logo and the studio animation.</summary>
    public static Drawing Evening(int seed) => new("soft backdrop", (c, w, h) =>
    {
        Box.Fill(c, w, h, 1280, 720);
        using (var bg = new SKPaint { Shader = Ink.Vertical(new SKRect(0, 0, 1280, 720), new[] { Palette.Cream, Palette.Butter, Palette.Mix(Palette.Pink, Palette.Butter, 0.5f) }, new[] { 0f, 0.55f, 1f }) })
            c.DrawRect(0, 0, 1280, 720, bg);
        Ink.Glow(c, 640, 330, 420, SKColors.White.WithAlpha(170));
        var rnd = new Random(seed);
        for (var i = 0; i < 26; i++)
        {
            var x = (float)rnd.NextDouble() * 1280;
            var y = (float)rnd.NextDouble() * 720;
            // Twinkles are left out where the logo goes, between x 380 and 900 and y 100 and 580,
            // so 26 is the upper limit and not the count. A skipped one uses two random draws
            // instead of three, so changing this area also moves the twinkles that follow.
            if (Math.Abs(x - 640) < 260 && Math.Abs(y - 340) < 240) continue;
            Ink.Twinkle(c, x, y, 6 + (float)rnd.NextDouble() * 10, Palette.Festive[i % Palette.Festive.Length].WithAlpha(150));
        }
    });

    /// <summary>The title "Harbor Lantern Fete": bouncy multi-coloured letters on an arc, lanterns either side of "Fete".</summary>
    public static Drawing Title() => new("title lettering", (c, w, h) =>
    {
        Box.Fit(c, w, h, 1000, 440);
        ArcWord(c, GameTitleTop, 500, 140, 112, 1500, 0, 900);
        // The colour offset of 3 makes the second line start at a different festive colour from
        // the first.
        ArcWord(c, GameTitleBottom, 500, 318, 170, 0, 3, 600);
        Festival.PaintLantern(c, 215, 232, 1, Palette.Rose, 0.62f);
        Festival.PaintLantern(c, 785, 232, 1, Palette.Mint, 0.62f);
        foreach (var (x, y, r) in new[] { (150f, 60f, 20f), (860f, 52f, 24f), (330f, 380f, 14f), (690f, 396f, 16f) })
            Ink.Twinkle(c, x, y, r, Palette.Sun);
    });

    /// <summary>Letters set one by one along an arc (radius 0 = straight), each turned and coloured in turn.</summary>
    private static void ArcWord(SKCanvas c, string text, float cx, float cy, float size, float radius, int colourOffset, float maxWidth)
    {
        var spacing = size * 0.02f;
        var glyphs = Lettering.Glyphs(text, size);
        // There is one gap fewer than there are letters, so the line is centred by its true width.
        var total = glyphs.Sum(g => g.Advance) + spacing * (glyphs.Length - 1);
        if (total > maxWidth)
        {
            foreach (var g in glyphs) g.Path.Dispose();
            size *= maxWidth / total;
            spacing = size * 0.02f;
            glyphs = Lettering.Glyphs(text, size);
            total = glyphs.Sum(g => g.Advance) + spacing * (glyphs.Length - 1);
        }
        var x = -total / 2;
        var i = 0;
        foreach (var (path, adv) in glyphs)
        {
            // The position along the line is the middle of the letter's advance, counted from the
            // centre of the text, so it is negative on the left.
            var mid = x + adv / 2;
            x += adv + spacing;
            // A space has no outline but has already moved x on. Counting it in i keeps colour and
            // tilt tied to the character's place in the text.
            if (path.IsEmpty) { i++; continue; }
            // Arc length over radius gives the angle in radians. With mid 300 and radius 1500 it
            // is 0.2: the letter lands 298 to the right, drops about 30 and turns 11.5 degrees,
            // before the small bounce and tilt that alternate between letters.
            var angle = radius > 0 ? mid / radius : 0;
            var px = cx + (radius > 0 ? radius * MathF.Sin(angle) : mid);
            var py = cy + (radius > 0 ? radius * (1 - MathF.Cos(angle)) : 0) + (i % 2 == 0 ? -4 : 4);
            var tilt = angle * 180 / MathF.PI + (i % 2 == 0 ? -3 : 3);
            var color = Palette.Festive[(i + colourOffset) % Palette.Festive.Length];
            // The letter is turned about its own origin first and moved afterwards. In the reverse
            // order it would swing around the canvas origin.
            using var placed = Paths.Transformed(path, SKMatrix.CreateRotationDegrees(tilt).PostConcat(SKMatrix.CreateTranslation(px, py)));
            Ink.SoftShadow(c, placed, 0, size * 0.07f, size * 0.04f, Palette.Ink.WithAlpha(110));
            // Strokes are centred on the outline, so about half of each shows: dark to 0.1 of the
            // size, white to 0.055. Widest first, then the coloured fill, which hides the inner
            // halves.
            using (var outer = Ink.Stroke(Palette.Ink, size * 0.2f))
                c.DrawPath(placed, outer);
            using (var inner = Ink.Stroke(Palette.White, size * 0.11f))
                c.DrawPath(placed, inner);
            Ink.Shape(c, placed, new Look(color) { OutlineWidth = 0, Shadow = false, GlossStrength = 0.6f });
            i++;
            path.Dispose();
        }
    }

    /// <summary>
    /// One half of the transition curtain: a night-blue drape with hanging lanterns and a scalloped
    /// inner edge. The left half's scallops face right; the right half is its mirror.
    /// </summary>
    public static Drawing Curtain(bool left, int seed) => new("transition curtain", (c, w, h) =>
    {
        // The mirror turns x into w - x, so everything below is written for the left half only,
        // and the scalloped edge at w - 40 lands at 40 on the right half.
        if (!left)
        {
            c.Translate(w, 0);
            c.Scale(-1, 1);
        }
        var edge = w - 40;
        using var drape = new SKPath();
        drape.MoveTo(0, 0);
        drape.LineTo(edge, 0);
        var scallops = 8;
        var step = h / scallops;
        for (var i = 0; i < scallops; i++)
            drape.QuadTo(edge + 56, step * (i + 0.5f), edge, step * (i + 1));
        drape.LineTo(0, h);
        drape.Close();
        using (var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), new[] { Palette.Night, Palette.DeepHarbour }, null, SKShaderTileMode.Clamp) })
            c.DrawPath(drape, fill);
        c.Save();
        c.ClipPath(drape, SKClipOperation.Intersect, true);
        using (var fold = Ink.Stroke(Palette.Night.WithAlpha(130), 14))
            for (var x = 60f; x < edge; x += 110) c.DrawLine(x, 0, x + 10, h, fold);
        var rnd = new Random(seed);
        for (var i = 0; i < 30; i++)
            Ink.Twinkle(c, (float)rnd.NextDouble() * edge, (float)rnd.NextDouble() * h, 4 + (float)rnd.NextDouble() * 8, Palette.Butter.WithAlpha(200));
        c.Restore();
        using (var scallop = new SKPath())
        {
            // The trim needs an open path of its own, since stroking the drape would also draw
            // along the top, bottom and outer side. Its points must match the drape's.
            scallop.MoveTo(edge, 0);
            for (var i = 0; i < scallops; i++)
                scallop.QuadTo(edge + 56, step * (i + 0.5f), edge, step * (i + 1));
            using var line = Ink.Stroke(Palette.Sun, 10);
            c.DrawPath(scallop, line);
        }
        for (var i = 0; i < 4; i++)
        {
            var lx = edge * (0.2f + 0.22f * i);
            // Cord lengths run from 80 to 279 and come from the same generator as the twinkles, so
            // changing the number of twinkles changes them too.
            var len = 80 + rnd.Next(0, 200);
            using (var cord = Ink.Stroke(Palette.Butter, 3)) c.DrawLine(lx, 0, lx, len, cord);
            // The seed also picks the first lantern colour and should be zero or more, because a
            // negative remainder is no valid index.
            Festival.PaintLantern(c, lx, len, i % 2 == 0 ? 1 : 0.85f, Palette.Festive[(i + seed) % Palette.Festive.Length], 0.55f);
        }
    });

    /// <summary>An open storybook, the picture behind the story popups.</summary>
    public static Drawing OpenBook() => new("open book", (c, w, h) =>
    {
        Box.Fit(c, w, h, 520, 360);
        var cover = Palette.Harbour;
        using (var back = Paths.RoundRect(16, 40, 488, 300, 26))
            Ink.Shape(c, back, new Look(cover) { OutlineWidth = 8 });
        foreach (var side in new[] { -1, 1 })
        {
            using var page = new SKPath();
            // Both pages are mirrored about the spine at x 260, with outer edges at 34 and 486,
            // which leaves 18 units of cover showing at each side.
            var outer = 260 + side * 226;
            page.MoveTo(260, 70);
            page.QuadTo(260 + side * 110, 34, outer, 54);
            page.LineTo(outer, 306);
            page.QuadTo(260 + side * 110, 290, 260, 322);
            page.Close();
            Ink.Shape(c, page, new Look(Palette.Cream) { FillBottom = Palette.Butter, OutlineWidth = 6, Outline = Palette.OutlineOf(cover), Gloss = false });
            using var lines = Ink.Stroke(Palette.Darken(Palette.Butter, 0.2f), 5);
            for (var k = 0; k < 5; k++)
            {
                var y = 110 + k * 36;
                c.DrawLine(260 + side * 40, y, 260 + side * 190, y - 6, lines);
            }
        }
        // The spine is drawn after the pages to cover the edge where they meet.
        using (var spine = Ink.Stroke(Palette.OutlineOf(cover), 6)) c.DrawLine(260, 70, 260, 322, spine);
        // The middle point at y 104 sits above the two corners at 120 and cuts the notch in the
        // bookmark's end.
        using (var mark = Paths.Rounded(new[] { new SKPoint(380, 40), new SKPoint(410, 40), new SKPoint(410, 120), new SKPoint(395, 104), new SKPoint(380, 120) }, 0.1f))
            Ink.Shape(c, mark, new Look(Palette.Rose) { OutlineWidth = 4, Shadow = false });
        using (var star = Paths.Star(150, 200, 34, 15, 5, 0.3f))
            Ink.Shape(c, star, new Look(Palette.Sun) { OutlineWidth = 5, Shadow = false });
    });

    /// <summary>A plain sheet of warm paper with faint fibres.</summary>
    public static Drawing Paper(int seed) => new("paper", (c, w, h) =>
    {
        using (var bg = new SKPaint { Shader = Ink.Radial(w / 2, h / 2, Math.Max(w, h) * 0.7f, Palette.Cream, Palette.Butter) })
            c.DrawRect(0, 0, w, h, bg);
        var rnd = new Random(seed);
        using var fibre = Ink.Stroke(Palette.Darken(Palette.Butter, 0.12f).WithAlpha(90), 1.5f);
        for (var i = 0; i < 120; i++)
        {
            var x = (float)rnd.NextDouble() * w;
            var y = (float)rnd.NextDouble() * h;
            // Half a turn is enough, because a line looks the same from both ends. The length of
            // 10 is fixed, so a larger sheet looks more sparsely covered.
            var a = (float)(rnd.NextDouble() * Math.PI);
            c.DrawLine(x, y, x + 10 * MathF.Cos(a), y + 10 * MathF.Sin(a), fibre);
        }
    });
}
