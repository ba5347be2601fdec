/*
 * Fills a ContentSet with the first kitchen level's decorating and display rooms. Each category is
 * numbered 0 to Choices, where 0 mostly stands for no decoration and has an icon but no picture;
 * frostings, sticks and stands do have a picture at 0. Colours come from Frostings or from
 * Palette.Festive with a wrapping index, so a decoration and its panel icon generally agree when
 * they use the same index. KitchenFinaleContent reuses Choices, so changing it affects both
 * manifests.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using SkiaSharp;
using D = ContentGen.Art.Kinds.KitchenDecoration;

namespace ContentGen.Manifests;

/// <summary>The first kitchen level's decoration room: the cake, its frostings, sprinkles, candies, sticks and bows, and the panel.</summary>
public static class KitchenDecorationContent
{
    private const string P = "Textures/Kitchen/";

    /// <summary>How many choices past the first each category offers.</summary>
    public const int Choices = 4;

    /// <summary>
    /// Needs at least Choices + 1 entries, because the loops index it from 0 to Choices; raising
    /// Choices without adding a colour ends in an IndexOutOfRangeException. KitchenFinaleContent
    /// holds the same five colours for its frosting bowls, so change both.
    /// </summary>
    private static readonly SKColor[] Frostings =
    {
        new(0xFF, 0xF4, 0xE8), new(0xFF, 0xB8, 0xD0), new(0x8B, 0x5A, 0x3C), new(0xA8, 0xE6, 0xCF), new(0xC9, 0xB6, 0xFF),
    };

    public static void Declare(ContentSet s)
    {
        s.Picture(P + "decorate_bg", 1280, 720, KitchenRooms.Room(Palette.Mint, Palette.Wood, 13, true), Pivot.Center, "decoration room");
        s.Picture(P + "deco_cake", 320, 240, D.Doughnut(), Pivot.Center, "the cake being decorated");
        s.Picture(P + "deco_panel", 900, 150, D.Panel(), Pivot.Center, "decoration panel backing");
        s.Picture(P + "deco_prev", 100, 100, D.Arrow(true), Pivot.Center, "previous bar");
        s.Picture(P + "deco_next", 100, 100, D.Arrow(false), Pivot.Center, "next bar");
        for (var i = 0; i <= Choices; i++)
        {
            s.Picture("Decoration/frosring/frosring_" + i, 260, 120, D.Frost(Frostings[i], i == 0), Pivot.Center, "frosting on the cake");
            // The remainder wraps the index round the palette, so Choices may exceed the number of
            // festive colours; colours then repeat.
            var col = Palette.Festive[i % Palette.Festive.Length];
            // Index 0 gets a frosting but no sprinkles, candy or bow, since choosing 0 there means
            // none.
            if (i == 0) continue;
            s.Picture("Decoration/glitter/glitter_" + i, 240, 80, D.Glitter(i), Pivot.Center, "sprinkles on the top");
            // Candy shapes cycle through three kinds, so indexes 1 to 4 give kinds 1, 2, 0 and 1.
            s.Picture("Decoration/candy/candy_" + i, 80, 80, D.Candy(col, i % 3), Pivot.Center, "a candy");
            // The space before the underscore is part of the path, so the first bow is bowknot _1.
            // The second level's bows have no such space.
            s.Picture("Decoration/bowknot/bowknot _" + i, 200, 120, D.Bowknot(col), Pivot.Center, "bow on the cake");
        }
        // A loop of its own, because sticks, unlike the pieces above, do have a picture at index
        // 0, in Sun.
        for (var i = 0; i <= Choices; i++)
            s.Picture("Decoration/stick/stick_" + i, 120, 200, D.Stick(i == 0 ? Palette.Sun : Palette.Festive[i % Palette.Festive.Length], i), Pivot.Center, "cake topper");
        foreach (var (cat, mark) in new[] { ("frost", "dot"), ("glitter", "star"), ("candy", "heart"), ("stick", "stick"), ("bowknot", "bow") })
            for (var i = 0; i <= Choices; i++)
            {
                // Repeats the colour rule of the pictures above, so an icon shows the colour of
                // the piece it selects.
                var col = cat == "frost" ? Frostings[i] : Palette.Festive[i % Palette.Festive.Length];
                s.Picture(P + "icon_" + cat + "_" + i, 120, 120, D.Icon(col, i == 0 ? "none" : mark), Pivot.Center, "panel icon");
            }
        s.Picture(P + "display_bg", 1280, 720, KitchenRooms.Room(Palette.Pink, Palette.Wood, 17, true), Pivot.Center, "display room");
        // The same drawing as deco_panel stretched over a wider canvas, so a change to D.Panel
        // alters both.
        s.Picture(P + "display_table", 1280, 300, D.Panel(), Pivot.Center, "the display table");
        s.Picture(P + "display_spot", 120, 120, KitchenDisplay.Spot(), Pivot.Center, "a place on the stand");
        for (var i = 0; i <= Choices; i++)
        {
            // Starts two places further into the palette than the decorating room, so the same
            // index has a different colour here.
            var col = Palette.Festive[(i + 2) % Palette.Festive.Length];
            s.Picture("Decoration/stand/stand_" + i, 700, 260, KitchenDisplay.Stand(i == 0 ? Palette.White : col), Pivot.Center, "cake stand");
            // Keeps its mark at index 0, unlike the three icons below, because stand 0 is a real
            // white stand and not an empty choice.
            s.Picture(P + "icon_stand_" + i, 120, 120, D.Icon(i == 0 ? Palette.White : col, "stick"), Pivot.Center, "panel icon");
            s.Picture(P + "icon_diamond_" + i, 120, 120, D.Icon(col, i == 0 ? "none" : "star"), Pivot.Center, "panel icon");
            s.Picture(P + "icon_others_" + i, 120, 120, D.Icon(col, i == 0 ? "none" : "heart"), Pivot.Center, "panel icon");
            s.Picture(P + "icon_stickers_" + i, 120, 120, D.Icon(col, i == 0 ? "none" : "dot"), Pivot.Center, "panel icon");
            if (i == 0) continue;
            s.Picture("Decoration/diamond/diamond_" + i, 120, 120, KitchenDisplay.Diamond(col), Pivot.Center, "diamond on the stand");
            // The pictures use other while their icons use icon_others_, so one path cannot be
            // built from the other by swapping the prefix alone.
            s.Picture("Decoration/other/other_" + i, 80, 80, D.Candy(col, i % 3), Pivot.Center, "party piece");
            s.Picture("Decoration/stickers/stickers_" + i, 100, 100, D.Icon(col, "star"), Pivot.Center, "sticker");
        }
        s.Voice("Vo/18", "Stick on some stickers!");
        s.Voice("Vo/19", "Put the cakes on the stand.");
        s.Voice("Vo/14", "Let's decorate the cake! Pick a frosting.");
        s.Voice("Vo/15", "Yummy! Now pick some sprinkles.");
        s.Voice("Vo/17", "So sparkly! Let's add candies.");
    }
}
