/*
 * Registers the art and audio of the lemonade stand on a ContentSet: the scene and bag, the
 * lemonade machine, the paper plane and the decoration choices. LemonStand supplies nearly all the
 * drawings, and Declare gives each one a path, a size and a pivot. Most entries go through Picture
 * with the P prefix, while the tablecloths and table patterns go through RawPicture with a
 * different path form. Decoration variants are numbered by loop index, so the order of Colours and
 * the loop bounds decide which file shows what.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using SkiaSharp;

namespace ContentGen.Manifests;

/// <summary>Level4's lemonade stand: the promenade, Bao, the bag, broom and counter, the lemonade machine, the paper plane and the decoration popups.</summary>
public static class Level4Content
{
    /// <summary>
    /// Used for Picture entries. The RawPicture calls write their own path, "Level4/..." with a
    /// .png ending and no "Textures/" in front.
    /// </summary>
    private const string P = "Textures/Level4/";

    /// <summary>The tablecloth and paper colours, in the order of the background icons.</summary>
    public static readonly SKColor[] Colours =
    {
        new(0xFF, 0xFF, 0xFF), new(0xFF, 0xD6, 0xE4), new(0x8E, 0x8E, 0x99), new(0x3F, 0xB8, 0xA8), new(0xFF, 0x7F, 0xB0),
        new(0xA9, 0x8B, 0xFF), new(0x6C, 0xC8, 0xFF), new(0x9D, 0xB8, 0xFF), new(0x5F, 0xE0, 0xE0), new(0x6E, 0xE7, 0xB0),
        new(0x8C, 0xE0, 0x6E), new(0xC9, 0xE8, 0x6A), new(0xFF, 0xD8, 0x4F), new(0xFF, 0x8A, 0x5C), new(0xFF, 0x5E, 0x6C),
    };

    /// <summary>
    /// Adds everything to the given set and returns nothing. The loops over Colours follow its
    /// length, while the other loops have fixed bounds that must agree with what the LemonStand
    /// drawing methods accept.
    /// </summary>
    public static void Declare(ContentSet s)
    {
        s.Picture(P + "room", 1280, 720, LemonStand.Room(), Pivot.Center, "the harbour promenade and the stand");
        s.Picture(P + "bao", 300, 360, LemonStand.Bao(), Pivot.Center, "the main character");
        s.Picture(P + "paper_folded", 220, 150, LemonStand.PaperFolded(), Pivot.Center, "the sheet that flies to Bao");
        s.Picture(P + "paper_open", 220, 150, LemonStand.PaperOpen(), Pivot.Center, "the sheet, opened");
        s.Picture(P + "juice", 140, 140, LemonStand.JuiceGlass(), Pivot.Center, "juice tool and Bao's glass");
        s.Picture(P + "table", 440, 260, LemonStand.Table(), Pivot.Center, "the counter");
        s.Picture(P + "tool_table", 140, 140, LemonStand.TableTool(), Pivot.Center, "table tool");
        s.Picture(P + "tool_plane", 140, 140, LemonStand.PlaneTool(), Pivot.Center, "plane tool");
        s.Picture(P + "broom", 140, 140, LemonStand.Broom(), Pivot.Center, "broom tool");
        // The closed bag, the open bag and its inside share 240 x 240 and a centre pivot, so they
        // can be swapped or layered at one point without an offset.
        s.Picture(P + "bag", 240, 240, LemonStand.Bag(false), Pivot.Center, "the closed bag");
        s.Picture(P + "bag_open", 240, 240, LemonStand.Bag(true), Pivot.Center, "the open bag");
        s.Picture(P + "bag_back", 240, 240, LemonStand.BagBack(), Pivot.Center, "inside of the bag");
        s.Picture(P + "lantern", 160, 200, Festival.Lantern(Palette.LanternOrange), Pivot.Center, "bag item");
        s.Picture(P + "bunting", 300, 140, LemonStand.Bunting(), Pivot.Center, "bag item");
        s.Picture(P + "sign", 220, 220, LemonStand.Sign(), Pivot.Center, "bag item");
        // Three separate piles, sand_0 to sand_2, with the index also passed to the drawing.
        for (var i = 0; i < 3; i++) s.Picture(P + "sand_" + i, 140, 100, LemonStand.Sand(i), Pivot.Center, "swept away by the broom");

        s.Picture(P + "machine_panel", 760, 560, LemonStand.Panel(), Pivot.Center, "behind the lemonade machine");
        s.Picture(P + "board", 220, 90, LemonStand.Board(), Pivot.Center);
        s.Picture(P + "lemon", 150, 110, LemonStand.WholeLemon(), Pivot.Center, "cut by the knife");
        s.Picture(P + "lemon_half", 110, 110, LemonStand.LemonHalf(), Pivot.Center, "tapped to squeeze");
        s.Picture(P + "juicer", 200, 300, LemonStand.Juicer(), Pivot.Center);
        s.Picture(P + "handle", 220, 90, LemonStand.Handle(), Pivot.Center);
        // The cup, the three juice levels, the sugar and the ice all use 220 x 300 with a centre
        // pivot. Placed at the same point their canvases coincide, so the contents land where they
        // were drawn inside the cup. Changing one size alone would break that fit.
        s.Picture(P + "cup", 220, 300, LemonStand.Cup(), Pivot.Center);
        // The index picks the name and the drawing together: 0 is juice_low, 1 is juice_full, 2 is
        // juice_lemonade. The bound must not exceed the number of names, or the lookup throws.
        for (var i = 0; i < 3; i++) s.Picture(P + new[] { "juice_low", "juice_full", "juice_lemonade" }[i], 220, 300, LemonStand.Juice(i), Pivot.Center);
        s.Picture(P + "sugar_in", 220, 300, LemonStand.SugarIn(), Pivot.Center);
        s.Picture(P + "ice_in", 220, 300, LemonStand.IceIn(), Pivot.Center);
        s.Picture(P + "cuplid", 240, 80, LemonStand.CupLid(false), Pivot.Center, "cup lid tool and the lid on the cup");
        s.Picture(P + "cuplid_back", 240, 80, LemonStand.CupLid(true), Pivot.Center);
        s.Picture(P + "straw", 60, 220, LemonStand.Straw(), Pivot.Center);
        s.Picture(P + "shaker", 220, 140, LemonStand.Shaker(), Pivot.Center);
        s.Picture(P + "knife", 160, 160, LemonStand.Knife(), Pivot.Center);
        s.Picture(P + "sugar", 160, 160, LemonStand.SugarJar(), Pivot.Center);
        s.Picture(P + "bowl", 170, 110, LemonStand.Bowl(), Pivot.Center);
        s.Picture(P + "ice", 60, 60, LemonStand.IceCube(), Pivot.Center);

        // The flag selects the side: false for the plain name, true for "_r". The finished wings
        // below follow the same order, wing_0 with false and wing_1 with true, and differ from
        // these in colour.
        s.Picture(P + "wing_fold", 160, 160, LemonStand.Wing(false, Palette.White), Pivot.Center);
        s.Picture(P + "wing_fold_r", 160, 160, LemonStand.Wing(true, Palette.White), Pivot.Center);
        s.Picture(P + "wing_0", 160, 160, LemonStand.Wing(false, Palette.Sky), Pivot.Center, "the finished plane");
        s.Picture(P + "wing_1", 160, 160, LemonStand.Wing(true, Palette.Pink), Pivot.Center, "the finished plane");
        s.Picture(P + "fold_dot", 100, 100, LemonStand.FoldDot(false), Pivot.Center, "a fold's corner");
        s.Picture(P + "fold_goal", 100, 100, LemonStand.FoldDot(true), Pivot.Center, "where the corner goes");

        // Each colour yields two files, the paper at 220 x 150 and the cloth at 520 x 300. Taking
        // the bound from Colours.Length means a colour added to the table gets both without a
        // change here.
        for (var i = 0; i < Colours.Length; i++)
        {
            s.Picture(P + "sheet_" + i, 220, 150, LemonStand.Sheet(Colours[i]), Pivot.Center, "plane background " + i);
            s.RawPicture("Level4/cloth_" + i + ".png", 520, 300, LemonStand.Cloth(Colours[i]), false, Pivot.Center, "table background " + i);
        }
        // One pattern index feeds three files, but the table set counts from 1. Index 2 gives
        // ppattern_2, pattern_icon_2 and tpattern_3, so code that goes from an icon to a table
        // pattern must add 1.
        for (var i = 0; i < 6; i++)
        {
            // Pattern is told the canvas size as well, so the two numbers must repeat the declared
            // width and height; the table version does the same with 520 and 300.
            s.Picture(P + "ppattern_" + i, 220, 150, LemonStand.Pattern(i, 220, 150), Pivot.Center, "plane pattern " + i);
            s.RawPicture("Level4/tpattern_" + (i + 1) + ".png", 520, 300, LemonStand.Pattern(i, 520, 300), false, Pivot.Center, "table pattern " + i);
            s.Picture(P + "pattern_icon_" + i, 100, 100, LemonStand.PatternIcon(i), Pivot.Center, "pattern icon " + i);
        }
        s.Picture(P + "item_frame", 200, 200, LemonStand.Frame(), Pivot.Center);
        s.Picture(P + "icon_back", 100, 100, LemonStand.IconBack(), Pivot.Center);
        // A single picture serves all pen colours because it is tinted when used, and the swatch
        // below works the same way for backgrounds. That is why neither has numbered variants.
        s.Picture(P + "pen", 44, 96, LemonStand.Pen(), Pivot.Center, "tinted with each pen colour");
        s.Picture(P + "swatch", 80, 80, LemonStand.Swatch(), Pivot.Center, "tinted with each background");
        // The word is both the end of the path and the argument to BarIcon, so a new icon needs a
        // word that BarIcon can draw.
        foreach (var k in new[] { "pen", "color", "pattern", "sticker", "clear" })
            s.Picture(P + "icon_" + k, 100, 100, LemonStand.BarIcon(k), Pivot.Center, "first bar icon");
        // Eight stickers, sticker_0 to sticker_7. StickerArt picks the motif by index and
        // Stickers.Of turns it into the sticker drawing.
        for (var i = 0; i < 8; i++) s.Picture(P + "sticker_" + i, 120, 120, Stickers.Of(LemonStand.StickerArt(i)), Pivot.Center, "sticker " + i);

        // These keys have no folder, so "cut" here is a different entry from the kitchen's
        // "Sound/cut", and each has its own effect.
        s.Sound("cut", Sfx.Whoosh(0.22f, false, 31), "the knife cuts the lemon");
        s.Sound("squeezecream", Sfx.Bubble(3, 41), "a lemon half is squeezed");
        s.Sound("pour_solid", Sfx.Drop(1.4f, 0.3f), "ice cubes drop");
        s.Sound("pour_liquid", Sfx.Bubble(6, 17), "the lemonade pours");
        // The first number carries an f so that the whole array is typed as float; the plain
        // integers after it are converted. The keys "82" and "88" are chimes, and the voice lines
        // below do not use those two numbers.
        s.Sound("82", Sfx.Chime(new[] { 76f, 79, 84 }), "both lemons squeezed");
        s.Sound("88", Sfx.Chime(new[] { 79f, 84, 88 }), "the paper is ready to decorate");
        s.Sound("drink", Sfx.Bubble(4, 5), "Bao drinks");
        s.Sound("paper_plane", Sfx.Whoosh(0.8f, true, 7), "the sheet flies in");
        s.Sound("magic", Sfx.Sparkle(19, 0.9f), "the sheet arrives");
        s.Sound("paper_open", Sfx.Whoosh(0.35f, false, 23), "the sheet unfolds");
        // "UI/Error" (no more room) is the kitchen finale's shared boing.
        s.Voice("Vo/77", "Let's decorate the table!", 1.1f);
        s.Voice("Vo/78", "Draw with the pens, then pick colours, patterns and stickers.", 1.1f);
        s.Voice("Vo/79", "Time to make lemonade!", 1.1f);
        s.Voice("Vo/80", "Drag the knife onto the lemon.", 1.1f);
        // This line passes 0.95 as its last argument where the other voice lines here pass 1.1.
        s.Voice("Vo/84", "Ooh, a sheet of paper flew in!", 0.95f);
        s.Voice("Vo/85", "Tap the paper to open it.", 1.1f);
        s.Voice("Vo/86", "A clean sheet of paper!", 1.1f);
        s.Voice("Vo/87", "Let's make it into a paper plane.", 1.1f);
        s.Voice("Vo/89", "Now fold the plane: slide each corner to its spot.", 1.1f);
        s.Voice("Vo/90", "Nice fold!", 1.1f);
        s.Voice("Vo/91", "One more fold!", 1.1f);
    }
}
