/*
 * Paints three animal heads in a shared 260 by 260 design space. Head returns a Drawing whose
 * callback sets up that space and passes the canvas to the painter for the chosen critter. Chick
 * and Unicorn finish by calling Face for eyes, cheeks and mouth, while Panda draws its own because
 * its eyes sit on dark patches. Each painter works from back to front, so moving a step changes
 * what covers what.
 */
using SkiaSharp;

namespace ContentGen.Art.Kinds;

/// <summary>
/// Head picks the painter from this value, and one without its own case there is painted as a
/// panda.
/// </summary>
public enum Critter { Chick, Unicorn, Panda }

/// <summary>Round, smiling character heads: the harbour friends of the title scene.</summary>
public static class Characters
{
    public static Drawing Head(Critter who) => new("character head", (c, w, h) =>
    {
        Box.Fit(c, w, h, 260, 260);
        switch (who)
        {
            case Critter.Chick: Chick(c); break;
            case Critter.Unicorn: Unicorn(c); break;
            default: Panda(c); break;
        }
    });

    /// <summary>
    /// Draws the features around cx, cy, where cy is the height of the eyes and spread the distance
    /// of each eye from the middle. It belongs after the head, which would otherwise cover it.
    /// </summary>
    private static void Face(SKCanvas c, float cx, float cy, float spread, SKColor cheeks, bool beak = false)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var ex = cx + side * spread;
            using var eye = Paths.Ellipse(ex, cy, 13, 17);
            Ink.Flat(c, eye, Palette.Ink);
            // The highlight is shifted the same way in both eyes and not mirrored, so the light
            // seems to come from one side.
            using var shine = Paths.Circle(ex + 4, cy - 6, 5);
            Ink.Flat(c, shine, Palette.White);
            using var cheek = Paths.Ellipse(cx + side * (spread + 26), cy + 30, 17, 11);
            Ink.Flat(c, cheek, cheeks.WithAlpha(170));
        }
        if (beak)
        {
            using var b = Paths.Rounded(new[] { new SKPoint(cx - 20, cy + 22), new SKPoint(cx + 20, cy + 22), new SKPoint(cx, cy + 46) }, 0.3f);
            Ink.Shape(c, b, new Look(Palette.LanternOrange) { OutlineWidth = 5, Shadow = false });
            // A beak takes the place of the smile, so the method stops here.
            return;
        }
        using var smile = Ink.Stroke(Palette.Ink, 7);
        // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the oval
        // and gives an upturned mouth.
        c.DrawArc(new SKRect(cx - 22, cy + 8, cx + 22, cy + 42), 20, 140, false, smile);
    }

    private static void Chick(SKCanvas c)
    {
        // Joining the two feathers gives them one common outline. They reach down to y 66 and the
        // head starts at 40, so the head, painted next, hides their roots.
        using (var tuft = Paths.Union(Paths.Ellipse(118, 40, 12, 26), Paths.Ellipse(140, 36, 12, 28)))
            Ink.Shape(c, tuft, new Look(Palette.Sun) { OutlineWidth = 7 });
        using (var head = Paths.Circle(130, 144, 104))
            Ink.Shape(c, head, new Look(Palette.Sun) { OutlineWidth = 9 });
        Face(c, 130, 130, 38, Palette.Rose, beak: true);
    }

    private static void Unicorn(SKCanvas c)
    {
        var coat = new SKColor(0xFB, 0xF4, 0xFF);
        var outline = Palette.OutlineOf(Palette.Lilac);
        foreach (var side in new[] { -1, 1 })
        {
            using var ear = Paths.Rounded(new[] { new SKPoint(130 + side * 46, 74), new SKPoint(130 + side * 78, 18), new SKPoint(130 + side * 96, 92) }, 0.3f);
            Ink.Shape(c, ear, new Look(coat) { Outline = outline, OutlineWidth = 7 });
        }
        // These curls go behind the head, and the second group further down goes in front of it,
        // so the mane seems to wrap around.
        foreach (var (x, y, r, col) in new[] { (58f, 96f, 34f, Palette.Pink), (40f, 148f, 30f, Palette.Lilac), (46f, 198f, 26f, Palette.Mint) })
        {
            using var curl = Paths.Circle(x, y, r);
            Ink.Shape(c, curl, new Look(col) { OutlineWidth = 6 });
        }
        using (var head = Paths.Circle(134, 150, 98))
            Ink.Shape(c, head, new Look(coat) { Outline = outline, OutlineWidth = 9 });
        using (var horn = Paths.Rounded(new[] { new SKPoint(120, 62), new SKPoint(144, 0), new SKPoint(162, 66) }, 0.2f))
            Ink.Shape(c, horn, new Look(Palette.Sun) { OutlineWidth = 6 });
        using (var band = Ink.Stroke(Palette.OutlineOf(Palette.Sun), 4))
            foreach (var y in new[] { 24f, 40f })
                c.DrawLine(142 - (y - 6) * 0.34f, y + 3, 144 + (y - 6) * 0.3f, y - 3, band);
        foreach (var (x, y, r, col) in new[] { (84f, 70f, 26f, Palette.Lilac), (112f, 60f, 22f, Palette.Pink), (64f, 100f, 20f, Palette.Mint) })
        {
            using var curl = Paths.Circle(x, y, r);
            Ink.Shape(c, curl, new Look(col) { OutlineWidth = 6, Shadow = false });
        }
        using (var muzzle = Paths.Ellipse(142, 184, 50, 30))
            Ink.Flat(c, muzzle, Palette.Lighten(Palette.Pink, 0.55f));
        // The face is centred at 142, 8 to the right of the head's middle, away from the mane. The
        // muzzle is already painted, so the smile lies on top of it.
        Face(c, 142, 130, 36, Palette.Pink);
    }

    private static void Panda(SKCanvas c)
    {
        var outline = Palette.Ink;
        foreach (var side in new[] { -1, 1 })
        {
            using var ear = Paths.Circle(130 + side * 78, 64, 36);
            Ink.Shape(c, ear, new Look(new SKColor(0x3C, 0x36, 0x48)) { Outline = outline, OutlineWidth = 7 });
        }
        using (var head = Paths.Circle(130, 146, 104))
            Ink.Shape(c, head, new Look(Palette.White) { Outline = outline, OutlineWidth = 9 });
        foreach (var side in new[] { -1, 1 })
        {
            c.Save();
            // Each patch turns about its own centre, so that the tops lean towards each other.
            // Restoring the canvas each time keeps the second turn from adding to the first.
            c.RotateDegrees(side * -25, 130 + side * 38, 132);
            using var patch = Paths.Ellipse(130 + side * 38, 132, 28, 36);
            Ink.Flat(c, patch, new SKColor(0x3C, 0x36, 0x48));
            c.Restore();
        }
        using (var nose = Paths.Ellipse(130, 170, 14, 9))
            Ink.Flat(c, nose, Palette.Ink);
        foreach (var side in new[] { -1, 1 })
        {
            // The eyes use the same 38 and 132 as the patches, so the two must move together. They
            // are drawn in a later loop, outside the rotation, and both pupils are shifted 2 right
            // and down so the eyes look the same way.
            using var eye = Paths.Circle(130 + side * 38, 132, 10);
            Ink.Flat(c, eye, Palette.White);
            using var pupil = Paths.Circle(130 + side * 38 + 2, 134, 6);
            Ink.Flat(c, pupil, Palette.Ink);
            using var cheek = Paths.Ellipse(130 + side * 70, 182, 16, 10);
            Ink.Flat(c, cheek, Palette.Pink.WithAlpha(190));
        }
        using var smile = Ink.Stroke(Palette.Ink, 6);
        c.DrawArc(new SKRect(112, 166, 148, 196), 30, 120, false, smile);
    }
}
