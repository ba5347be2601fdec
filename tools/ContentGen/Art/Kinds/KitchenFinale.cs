using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// The kitchen's last rooms: the frosting bowl the cake is dipped into, the second level's cake pop and its
/// decorations, and the eating finale (the bite, the gems, the rainbow bands, the tip and the eat-again button).
/// </summary>
public static class KitchenFinale
{
    /// <summary>The inside of the frosting bowl, seen over its rim, full of frosting of one colour.</summary>
    public static Drawing BowlBack(SKColor frosting) => new("bowl back", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 160);
        using (var rim = Paths.Ellipse(150, 60, 140, 44)) Ink.Shape(c, rim, new Look(Palette.Sky) { OutlineWidth = 6 });
        using (var cream = Paths.Blob(150, 62, 122, 34, 5, 9, 0.06f)) Ink.Shape(c, cream, new Look(frosting) { OutlineWidth = 4 });
        Ink.Gleam(c, 110, 52, 12);
    });

    /// <summary>The bowl's front, drawn over the dipping cake.</summary>
    public static Drawing BowlFront(SKColor frosting) => new("bowl front", (c, w, h) =>
    {
        Box.Fit(c, w, h, 300, 160);
        using var body = new SKPath();
        body.MoveTo(10, 60);
        body.CubicTo(20, 150, 280, 150, 290, 60);
        body.CubicTo(240, 92, 60, 92, 10, 60);
        body.Close();
        Ink.Shape(c, body, new Look(Palette.Sky) { OutlineWidth = 6 });
        using (var drip = Paths.RoundRect(60, 72, 180, 14, 7)) Ink.Flat(c, drip, frosting.WithAlpha(230));
        using (var band = Paths.RoundRect(70, 108, 160, 10, 5)) Ink.Flat(c, band, Palette.White.WithAlpha(170));
    });

    /// <summary>The second level's treat: a round cake pop on its stick, seen from the front.</summary>
    public static Drawing CakePop() => new("cake pop", (c, w, h) =>
    {
        Box.Fit(c, w, h, 240, 300);
        using (var stick = Paths.RoundRect(110, 170, 20, 125, 10)) Ink.Shape(c, stick, new Look(Palette.Cream) { OutlineWidth = 5 });
        using (var ball = Paths.Circle(120, 110, 96)) Ink.Shape(c, ball, new Look(new SKColor(0xF2, 0xC2, 0x7A)) { OutlineWidth = 7 });
        Ink.Gleam(c, 80, 70, 18);
    });

    /// <summary>A coat over the cake pop's ball; number 0 is a thin clear glaze.</summary>
    public static Drawing PopCoat(SKColor color, bool plain) => new("coat", (c, w, h) =>
    {
        Box.Fit(c, w, h, 220, 220);
        using var coat = new SKPath();
        coat.AddCircle(110, 110, 92);
        using var cut = new SKPath();
        cut.AddRect(new SKRect(0, 120, 220, 220));
        using var top = plain ? new SKPath(coat) : coat.Op(cut, SKPathOp.Difference) ?? new SKPath(coat);
        if (!plain)
            for (var i = 0; i < 5; i++)
            {
                var x = 40 + i * 34f;
                top.AddRoundRect(new SKRect(x, 100, x + 24, 140 + (i % 2 == 0 ? 24 : 8)), 12, 12);
            }
        using var one = top.Simplify() ?? new SKPath(top);
        Ink.Shape(c, one, new Look(plain ? color.WithAlpha(120) : color) { OutlineWidth = 5 });
        Ink.Gleam(c, 72, 62, 14);
    });

    /// <summary>A little topper that sits on the cake pop's crown.</summary>
    public static Drawing Topper(SKColor color, int shape) => new("topper", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 120);
        using var p = shape switch
        {
            0 => Paths.Star(60, 60, 50, 22),
            1 => Paths.Heart(60, 62, 92),
            2 => Paths.Blob(60, 60, 44, 44, 7, 6, 0.25f),
            _ => Paths.Circle(60, 60, 42),
        };
        Ink.Shape(c, p, new Look(color) { OutlineWidth = 6 });
        Ink.Gleam(c, 44, 42, 10);
    });

    /// <summary>The bite: a round mouthful with a scalloped edge; only its shape matters.</summary>
    public static Drawing Bite() => new("bite", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 200);
        using var bite = new SKPath();
        bite.AddCircle(100, 100, 74);
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI * 2 / 10;
            bite.AddCircle(100 + MathF.Cos(a) * 74, 100 + MathF.Sin(a) * 74, 22);
        }
        using var one = bite.Simplify() ?? new SKPath(bite);
        Ink.Flat(c, one, Palette.White);
    });

    /// <summary>A gem that pops out of a bite.</summary>
    public static Drawing Gem(SKColor color) => new("gem", (c, w, h) =>
    {
        Box.Fit(c, w, h, 100, 100);
        using var gem = Paths.Polygon(new(26, 24), new(74, 24), new(94, 46), new(50, 94), new(6, 46));
        Ink.Shape(c, gem, new Look(color) { OutlineWidth = 5 });
        using (var facet = Paths.Polygon(new(26, 24), new(50, 46), new(74, 24))) Ink.Flat(c, facet, Palette.White.WithAlpha(110));
        Ink.Gleam(c, 36, 38, 9);
    });

    /// <summary>The shine of a tapped gem.</summary>
    public static Drawing Shine() => new("shine", (c, w, h) =>
    {
        Box.Fit(c, w, h, 160, 160);
        Ink.Glow(c, 80, 80, 70, Palette.Sun.WithAlpha(160));
        Ink.Twinkle(c, 80, 80, 60, Palette.White);
        Ink.Twinkle(c, 40, 44, 18, Palette.Butter);
        Ink.Twinkle(c, 122, 112, 22, Palette.Butter);
    });

    /// <summary>One band of the rainbow over the table; band 0 is the outermost.</summary>
    public static Drawing RainbowBand(SKColor color, int band) => new("rainbow band", (c, w, h) =>
    {
        Box.Fit(c, w, h, 1000, 500);
        var r = 470 - band * 46f;
        using var arc = new SKPath();
        arc.AddArc(new SKRect(500 - r, 500 - r, 500 + r, 500 + r), 180, 180);
        using var stroke = Paths.Stroke(arc, 44, SKStrokeCap.Round);
        Ink.Shape(c, stroke, new Look(color) { OutlineWidth = 0 });
    });

    /// <summary>The tip that asks for a tap on the food: a bubble with the words and a little fork.</summary>
    public static Drawing EatTip() => new("eat tip", (c, w, h) =>
    {
        Box.Fit(c, w, h, 420, 130);
        using (var bubble = Paths.RoundRect(8, 8, 404, 100, 50)) Ink.Shape(c, bubble, new Look(Palette.White) { Outline = Palette.Rose, OutlineWidth = 8 });
        using (var tail = Paths.Polygon(new(190, 104), new(230, 104), new(210, 126))) Ink.Flat(c, tail, Palette.Rose);
        Lettering.Label(c, "Tap to eat!", 210, 60, 52, Palette.Rose, Palette.White, 4);
    });

    /// <summary>The eat-again button: a round cake with a turning arrow around it.</summary>
    public static Drawing EatAgain() => new("eat again", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 200);
        using (var disc = Paths.Circle(100, 100, 92)) Ink.Shape(c, disc, new Look(Palette.Sun) { OutlineWidth = 7 });
        using var arc = new SKPath();
        arc.AddArc(new SKRect(40, 40, 160, 160), 200, 270);
        using (var ring = Paths.Stroke(arc, 16)) Ink.Flat(c, ring, Palette.White);
        using (var head = Paths.Polygon(new(50, 60), new(30, 100), new(74, 92))) Ink.Flat(c, head, Palette.White);
        using (var cake = Paths.RoundRect(78, 92, 44, 32, 10)) Ink.Shape(c, cake, new Look(Palette.Pink) { OutlineWidth = 4 });
    });

    /// <summary>The eat-again panel's backing, faded away after each press.</summary>
    public static Drawing AgainPanel() => new("again panel", (c, w, h) =>
    {
        Box.Fit(c, w, h, 320, 320);
        Ink.Glow(c, 160, 160, 150, Palette.Butter.WithAlpha(200));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            Ink.Twinkle(c, 160 + MathF.Cos(a) * 128, 160 + MathF.Sin(a) * 128, 14, Palette.White);
        }
    });

    /// <summary>Piped icing over the cake's top: zigzags, loops or dots of one colour.</summary>
    public static Drawing Icing(SKColor color, int pattern) => new("icing", (c, w, h) =>
    {
        Box.Fit(c, w, h, 260, 120);
        using var line = new SKPath();
        switch (pattern % 3)
        {
            case 0:
                line.MoveTo(25, 40);
                for (var i = 0; i < 9; i++) line.LineTo(45 + i * 22, i % 2 == 0 ? 80 : 40);
                break;
            case 1:
                for (var i = 0; i < 5; i++) line.AddCircle(45 + i * 42, 60, 16);
                break;
            default:
                for (var row = 0; row < 2; row++)
                    for (var i = 0; i < 7; i++) line.AddCircle(40 + i * 30 + row * 15, 44 + row * 32, 7);
                break;
        }
        using var piped = pattern % 3 == 2 ? new SKPath(line) : Paths.Stroke(line, 12);
        Ink.Shape(c, piped, new Look(color) { OutlineWidth = 3 });
    });

    /// <summary>A piping bag with its nozzle at the bottom, in the colour of its icing.</summary>
    public static Drawing PipingBag(SKColor color) => new("piping bag", (c, w, h) =>
    {
        Box.Fit(c, w, h, 110, 170);
        using (var bag = Paths.Rounded(new SKPoint[] { new(10, 12), new(100, 12), new(62, 140), new(48, 140) }, 0.25f))
            Ink.Shape(c, bag, new Look(Palette.Lighten(color, 0.35f)) { OutlineWidth = 6 });
        using (var fill = Paths.Rounded(new SKPoint[] { new(24, 50), new(86, 50), new(60, 132), new(50, 132) }, 0.25f)) Ink.Flat(c, fill, color);
        using (var tip = Paths.Polygon(new(44, 138), new(66, 138), new(55, 166))) Ink.Shape(c, tip, new Look(Palette.Steel) { OutlineWidth = 4 });
        using (var twist = Paths.RoundRect(30, 4, 50, 14, 7)) Ink.Flat(c, twist, Palette.Darken(color, 0.2f));
    });

    /// <summary>Swirls of whipped cream over the coat, in one colour.</summary>
    public static Drawing Cream(SKColor color, int seed) => new("cream", (c, w, h) =>
    {
        Box.Fit(c, w, h, 200, 200);
        for (var i = 0; i < 5; i++)
        {
            var x = 50 + (i % 3) * 50f + (i / 3) * 25;
            var y = 60 + (i / 3) * 60f;
            using var swirl = Paths.Blob(x, y, 34, 26, seed * 7 + i, 6, 0.18f);
            Ink.Shape(c, swirl, new Look(color) { OutlineWidth = 4, Outline = Palette.Darken(color, 0.25f) });
            Ink.Gleam(c, x - 10, y - 8, 6);
        }
    });

    /// <summary>The cream tool: a squeeze bottle with a round nozzle at the bottom.</summary>
    public static Drawing CreamBottle(SKColor color) => new("cream bottle", (c, w, h) =>
    {
        Box.Fit(c, w, h, 120, 170);
        using (var body = Paths.RoundRect(20, 10, 80, 120, 26)) Ink.Shape(c, body, new Look(color) { OutlineWidth = 6, Outline = Palette.Rose });
        using (var label = Paths.Heart(60, 70, 44)) Ink.Flat(c, label, Palette.Pink);
        using (var nozzle = Paths.Polygon(new(44, 128), new(76, 128), new(60, 166))) Ink.Shape(c, nozzle, new Look(Palette.Rose) { OutlineWidth = 4 });
    });

    /// <summary>The soft shadow a treat casts on the stand.</summary>
    public static Drawing Shadow() => new("shadow", (c, w, h) =>
    {
        using var paint = Ink.Fill(Palette.Ink.WithAlpha(70));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.12f);
        c.DrawOval(new SKRect(w * 0.12f, h * 0.28f, w * 0.88f, h * 0.72f), paint);
    });
}
