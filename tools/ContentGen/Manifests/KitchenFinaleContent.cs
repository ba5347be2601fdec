/*
 * Fills a ContentSet with the first level's frosting bowls and icing, the second level's whole
 * decoration set, the data-folder stickers and the eating finale. Declare works through them in
 * that order, numbering choices 0 to Choices as KitchenDecorationContent does. The colour tables
 * are indexed by choice number, so a bowl, a coat and an icon with the same number share a colour.
 * Icing is the exception: BagOf first maps the pattern number to a bag, and the bag number picks
 * the colour.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using SkiaSharp;
using D = ContentGen.Art.Kinds.KitchenDecoration;
using F = ContentGen.Art.Kinds.KitchenFinale;

namespace ContentGen.Manifests;

/// <summary>
/// The kitchen's last rooms: the frosting bowls, the second level's cake pop with its decorations and rooms, the
/// stickers of the levels' data folders, and the eating finale's pictures, sounds and praise lines.
/// </summary>
public static class KitchenFinaleContent
{
    private const string P = "Textures/Kitchen/";

    /// <summary>
    /// Taken from the decoration manifest so both offer the same number of choices. Frostings,
    /// Syrups and Creams each need an entry for every index up to it.
    /// </summary>
    private const int Choices = KitchenDecorationContent.Choices;

    /// <summary>
    /// Matches the table in KitchenDecorationContent entry for entry, so the bowl has the colour of
    /// the frosting it goes with.
    /// </summary>
    private static readonly SKColor[] Frostings =
    {
        new(0xFF, 0xF4, 0xE8), new(0xFF, 0xB8, 0xD0), new(0x8B, 0x5A, 0x3C), new(0xA8, 0xE6, 0xCF), new(0xC9, 0xB6, 0xFF),
    };

    private static readonly SKColor[] Syrups =
    {
        new(0xFF, 0xF4, 0xE8), new(0xFF, 0x7A, 0x9C), new(0x6F, 0xC8, 0xFF), new(0xFF, 0xD0, 0x4F), new(0x9E, 0xE0, 0x7A),
    };

    /// <summary>
    /// Entry 0 colours only the empty choice's icon; the cream pictures start at 1.
    /// </summary>
    private static readonly SKColor[] Creams =
    {
        new(0xFF, 0xFF, 0xFF), new(0xFF, 0xE4, 0xF0), new(0xE0, 0xF4, 0xFF), new(0xFF, 0xF1, 0xC4), new(0xE8, 0xDC, 0xFF),
    };

    /// <summary>
    /// The finale loop takes its count from this array, and each entry's position is passed to the
    /// drawing as the band's index, so order matters.
    /// </summary>
    private static readonly SKColor[] Rainbow =
    {
        new(0xFF, 0x6B, 0x6B), new(0xFF, 0xA9, 0x4D), new(0xFF, 0xE0, 0x5A), new(0x7A, 0xD9, 0x7A), new(0x6F, 0xB8, 0xFF), new(0xB9, 0x8C, 0xF5),
    };

    /// <summary>The bag each icing is piped with (1 gives 1; 2, 4, 6 and 10 give 2; 3 gives 3; 5 gives 4; 8 gives 5; others 6).</summary>
    private static int BagOf(int i) => i switch { 1 => 1, 2 or 4 or 6 or 10 => 2, 3 => 3, 5 => 4, 8 => 5, _ => 6 };

    public static void Declare(ContentSet s)
    {
        // The first level's frosting bowl: back and front, one pair per frosting.
        for (var i = 1; i <= Choices; i++)
        {
            // The bowl is split in two so that something can be shown between its inside and its
            // front. Here _1 is the inside and _2 the front, and the path has a space before its
            // first underscore.
            s.Picture("Decoration/cream/cream _" + i + "_1", 300, 160, F.BowlBack(Frostings[i]), Pivot.Center, "frosting bowl, inside");
            s.Picture("Decoration/cream/cream _" + i + "_2", 300, 160, F.BowlFront(Frostings[i]), Pivot.Center, "frosting bowl, front");
        }

        // The first level's icing: the patterns, the bag for each, and the bar's icons.
        var icings = new[] { Palette.White, Palette.Rose, Palette.Harbour, Palette.Sun, Palette.MintDeep, Palette.Lilac, Palette.LanternOrange };
        // Patterns 1 to 4 map to bags 1, 2, 3 and 2, giving Rose, Harbour, Sun and Harbour, so two
        // patterns share a bag. BagOf never returns 0, so the White at the start of icings is only
        // a filler that lets bag numbers index it directly. The pattern passed to the drawing
        // counts from 0.
        for (var i = 1; i <= Choices; i++)
            s.Picture("Decoration/icing/icing_" + i, 260, 120, F.Icing(icings[BagOf(i)], i - 1), Pivot.Center, "piped icing, the colour of its bag");
        // The bound is 6 because that is the highest number BagOf returns, and it does not depend
        // on Choices.
        for (var k = 1; k <= 6; k++) s.Picture("Decoration/icingToolIcon/icon_icing_" + k, 110, 170, F.PipingBag(icings[k]), Pivot.Center, "icing bag");
        s.Picture(P + "tool_icing", 110, 170, F.PipingBag(icings[1]), Pivot.Center, "icing bag");
        for (var i = 0; i <= Choices; i++)
            s.Picture(P + "icon_icing_" + i, 120, 120, D.Icon(i == 0 ? Palette.White : icings[BagOf(i)], i == 0 ? "none" : "stick"), Pivot.Center, "panel icon");

        // The second level: the cake pop, its coats, syrup bowls, sprinkles, toppers, party bits, sticks and bows.
        s.Picture(P + "tool_cream", 120, 170, F.CreamBottle(Creams[1]), Pivot.Center, "cream tool");
        s.Picture(P + "deco2_pop", 240, 300, F.CakePop(), Pivot.Center, "the cake pop being decorated");
        s.Picture(P + "decorate2_bg", 1280, 720, KitchenRooms.Room(Palette.Sky, Palette.Wood, 23, true), Pivot.Center, "second decoration room");
        s.Picture(P + "display2_bg", 1280, 720, KitchenRooms.Room(Palette.Lilac, Palette.Wood, 29, true), Pivot.Center, "second display room");
        for (var i = 0; i <= Choices; i++)
        {
            // Shifted by three, where the first level's rooms use zero and two, to vary the
            // colours between rooms.
            var col = Palette.Festive[(i + 3) % Palette.Festive.Length];
            s.Picture("Decorate/frosting/frosting_" + i, 220, 220, F.PopCoat(Syrups[i], i == 0), Pivot.Center, "coat on the cake pop");
            // The stick kind cycles through four from a different start: indexes 0 to 4 give 1, 2,
            // 3, 0 and 1.
            s.Picture("Decorate/stick/stick_" + i, 120, 200, D.Stick(i == 0 ? Palette.Sun : col, (i + 1) % 4), Pivot.Center, "cake pop topper stick");
            // Seven categories by five indexes give 35 icons. Frost icons take the syrup colour
            // and cream icons the cream colour, and the rest share col; index 0 shows none
            // whatever the category.
            foreach (var (cat, mark) in new[] { ("frost", "dot"), ("cream", "heart"), ("sprinkle", "star"), ("topper", "heart"), ("other", "dot"), ("stick", "stick"), ("bowknot", "bow") })
                s.Picture(P + "icon2_" + cat + "_" + i, 120, 120, D.Icon(cat == "frost" ? Syrups[i] : cat == "cream" ? Creams[i] : col, i == 0 ? "none" : mark), Pivot.Center, "panel icon");
            if (i == 0) continue;
            // The suffixes run the other way from the first level's bowls: here _2 is the inside
            // and _1 the front. Code that layers both kinds cannot assume one order.
            s.Picture("Decorate/bowlColor/syrup" + i + "_2", 300, 160, F.BowlBack(Syrups[i]), Pivot.Center, "syrup bowl, inside");
            s.Picture("Decorate/bowlColor/syrup" + i + "_1", 300, 160, F.BowlFront(Syrups[i]), Pivot.Center, "syrup bowl, front");
            s.Picture("Decorate/cream/cream_" + i, 200, 200, F.Cream(Creams[i], i), Pivot.Center, "cream over the coat");
            // Adding 10 passes 11 to 14, so the argument never equals the first level's 1 to 4 for
            // the same drawing.
            s.Picture("Decorate/sprinkle/sprinkle_" + i, 200, 120, D.Glitter(i + 10), Pivot.Center, "sprinkles on the coat");
            s.Picture("Decorate/topper/topper_" + i, 120, 120, F.Topper(col, i - 1), Pivot.Center, "topper on the crown");
            s.Picture("Decorate/other/other_" + i, 80, 80, D.Candy(Palette.Festive[(i + 5) % Palette.Festive.Length], (i + 1) % 3), Pivot.Center, "a candy on the coat");
            s.Picture("Decorate/bowknot/bowknot_" + i, 200, 120, D.Bowknot(col), Pivot.Center, "bow on the stick");
        }

        // Stickers in each kitchen level's data folder, and the bar's icons that call them.
        for (var i = 0; i <= Choices; i++)
            s.Picture(P + "icon_sticker_" + i, 120, 120, D.Icon(Palette.Festive[(i + 6) % Palette.Festive.Length], i == 0 ? "none" : "heart"), Pivot.Center, "panel icon");
        // Both level names are six characters long, so level.Length adds the same 6 as the icon
        // loop above, and each sticker has its icon's colour. A name of another length would break
        // the match: Level10 would add 7.
        foreach (var level in new[] { "Level1", "Level2" })
            for (var i = 1; i <= Choices; i++)
                s.RawPicture(level + "/Sticker/sticker_" + i + ".png", 100, 100, D.Icon(Palette.Festive[(i + level.Length) % Palette.Festive.Length], "heart"),
                    false, Pivot.Center, "data-folder sticker");

        s.Picture(P + "display_shadow", 240, 80, F.Shadow(), Pivot.Center, "a treat's shadow on the stand");

        // The finale.
        s.Picture(P + "bite", 200, 200, F.Bite(), Pivot.Center, "the bite's shape");
        // Steps through every second festive colour from 1, giving 1, 3, 5 and 7 before wrapping.
        for (var i = 0; i < 4; i++) s.Picture(P + "gem_" + i, 100, 100, F.Gem(Palette.Festive[(i * 2 + 1) % Palette.Festive.Length]), Pivot.Center, "a gem from a bite");
        s.Picture(P + "gem_shine", 160, 160, F.Shine(), Pivot.Center, "a tapped gem's shine");
        // The bands share one canvas size and pivot, so they line up when placed at the same
        // point.
        for (var i = 0; i < Rainbow.Length; i++) s.Picture(P + "rainbow_" + i, 1000, 500, F.RainbowBand(Rainbow[i], i), Pivot.Center, "a rainbow band");
        s.Picture(P + "eat_tip", 420, 130, F.EatTip(), Pivot.Center, "tap to eat");
        s.Picture(P + "eat_again", 200, 200, F.EatAgain(), Pivot.Center, "eat again");
        // Leaves 60 pixels on each side of the 200 pixel button when both are centred.
        s.Picture(P + "eat_again_panel", 320, 320, F.AgainPanel(), Pivot.Center, "eat again backing");

        s.Sound("Sounds/Common/taptoeat", Sfx.Chime(new[] { 72f, 76, 79, 84 }, 0.09f, 0.5f));
        s.Sound("Sounds/Common/eatagain", Sfx.Chime(new[] { 79f, 84, 88, 91, 96 }, 0.07f, 0.7f));
        s.Sound("Sounds/Common/eat", Sfx.Bubble(3, 31));
        s.Sound("Sounds/Common/rainbow", Sfx.Glissando(76, 6));
        s.Sound("Sounds/Common/diamond", Sfx.PopChime(88));
        s.Sound("Sounds/Common/shining1", Sfx.Sparkle(41, 0.5f));
        s.Sound("Sounds/Common/shining3", Sfx.Ding(93));
        s.Sound("UI/Error", Sfx.Boing(0.7f));
        // Four bars of four beats at 110 beats a minute last about 8.7 s, which the note rounds to
        // 9.
        s.Sound("Sound/music_rainbow2", Music.Bed(new MusicStyle(110, 4, 7, Music.Happy, 303)), "9 s seamless loop");
        // Fills the number missing between Vo/15 and Vo/17 in KitchenDecorationContent, so the run
        // is split over two manifests.
        s.Voice("Vo/16", "Now give it some sprinkles.");
    }
}
