/*
 * Fills a ContentSet with the pictures, sounds and voices of the cottage level. Declare runs
 * straight through, using loops where a set of numbered variants differs only by index or colour.
 * In those loops the index ties things together: the same number names a lamp glow and its tray
 * icon, or a wallpaper and its swatch. JigsawPieces is public and sets both how many cabinet
 * pieces are declared and the count passed to the drawing.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;

namespace ContentGen.Manifests;

/// <summary>Level3, Luna's cottage: the front and its door, the room, its furniture, the tray tools and the craft pieces.</summary>
public static class CottageContent
{
    /// <summary>
    /// Tied to the 60 pixel height of each piece: 5 pieces of 60 make the cabinet's 300. Another
    /// count needs another piece height, for example 6 pieces of 50, or the strips no longer add up
    /// to the cabinet.
    /// </summary>
    public const int JigsawPieces = 5;

    public static void Declare(ContentSet s)
    {
        s.Picture("Textures/Cottage/front", 1280, 720, Cottage.Front(), Pivot.Center, "the cottage before the door opens");
        s.Picture("Textures/Cottage/door", 200, 300, Cottage.Door(), Pivot.Center, "tap to open");
        s.Picture("Textures/Cottage/room", 1280, 720, Cottage.Room(), Pivot.Center, "the room behind the door");
        // Runs to 4 although there are only three choices, because index 3 is the old wall that is
        // there before a choice. It has no swatch, so the icon loop below stops at 3.
        for (var i = 0; i < 4; i++)
            s.Picture("Textures/Cottage/wallpaper_" + i, 1280, 520, Cottage.Wallpaper(i), Pivot.Center, i == 3 ? "the old wall" : "wallpaper choice " + i);
        // Position matters: swatch 0 is the icon for wallpaper_0, and so on. The loop bound is a
        // literal 3, so a colour added here is ignored until the bound is raised too.
        var swatches = new[] { Palette.Mint, Palette.Pink, Palette.Harbour };
        for (var i = 0; i < 3; i++)
            s.Picture("Textures/Cottage/icon_wallpaper_" + i, 110, 110, Cottage.Swatch(swatches[i], i), Pivot.Center, "second-tray icon");
        // One array colours both the glow and the bulb icon, so the light that appears always
        // matches the icon of the same number.
        var lights = new[] { Palette.Sun, Palette.Pink, Palette.Mint };
        for (var i = 0; i < 3; i++)
        {
            s.Picture("Textures/Cottage/glow_" + i, 300, 300, Cottage.Glow(lights[i]), Pivot.Center, "lamp light " + i);
            s.Picture("Textures/Cottage/icon_light_" + i, 110, 110, Cottage.Bulb(lights[i]), Pivot.Center, "second-tray icon");
        }
        s.Picture("Textures/Cottage/lamp", 160, 260, Cottage.Lamp(), Pivot.Center, "the light's target");
        s.Picture("Textures/Cottage/sofa", 420, 240, Cottage.Sofa(), Pivot.Center, "the cushion's target");
        s.Picture("Textures/Cottage/cushion", 200, 150, Cottage.Cushion(Palette.Rose), Pivot.Center, "fades in on the sofa");
        s.Picture("Textures/Cottage/cabinet", 240, 300, Cottage.Cabinet(), Pivot.Center, "fades in after the jigsaw");
        // The drawing is given the index from 0, while the path counts from 1, so index 0 becomes
        // cabinet_piece_1 and the last is cabinet_piece_5.
        for (var i = 0; i < JigsawPieces; i++)
            s.Picture("Textures/Cottage/cabinet_piece_" + (i + 1), 240, 60, Cottage.CabinetPiece(i, JigsawPieces), Pivot.Center, "jigsaw piece");
        // Has the cabinet's own size, 240 by 300, and passes it to the drawing as well; change the
        // canvas and the arguments together.
        s.Picture("Textures/Cottage/spot", 240, 300, Cottage.Spot(240, 300), Pivot.Center, "where a piece of furniture goes");
        s.Picture("Textures/Cottage/desk", 360, 200, Cottage.Desk(), Pivot.Center, "the flash paper's target");
        s.Picture("Textures/Cottage/pencilbox", 220, 120, Cottage.PencilBox(), Pivot.Center, "under the flash paper");
        s.Picture("Textures/Cottage/paper_0", 120, 120, Cottage.PaperPiece(Palette.LanternOrange, false), Pivot.Center, "flash paper piece");
        // Differs from paper_0 only in the flag, with the same colour and canvas, so one can
        // replace the other without a jump.
        s.Picture("Textures/Cottage/paper_1", 120, 120, Cottage.PaperPiece(Palette.LanternOrange, true), Pivot.Center, "torn piece");
        s.Picture("Textures/Cottage/sheet", 400, 300, Cottage.Sheet(), Pivot.Center, "flash-paper popup sheet");
        s.Picture("Textures/Cottage/dot", 60, 60, Cottage.Dot(), Pivot.Center, "traced with the pen");
        s.Picture("Textures/Cottage/pen", 140, 140, Cottage.Pen(), Pivot.Center, "traces the sheet");
        s.Picture("Textures/Cottage/pattern", 200, 150, Cottage.Pattern(), Pivot.Center, "the cushion's paper pattern");
        s.Picture("Textures/Cottage/stitch", 60, 60, Cottage.Stitch(), Pivot.Center, "sewn by the needle");
        s.Picture("Textures/Cottage/thread", 40, 90, Cottage.Thread(), Pivot.Center, "cut by the scissors");
        s.Picture("Textures/Cottage/needle", 140, 140, Cottage.Needle(), Pivot.Center, "sews the cushion");
        // Both blades have the same canvas and a left pivot, so when placed at one point they turn
        // about a shared hinge.
        s.Picture("Textures/Cottage/blade_top", 140, 70, Cottage.ScissorBlade(true), Pivot.Left, "scissors");
        s.Picture("Textures/Cottage/blade_bottom", 140, 70, Cottage.ScissorBlade(false), Pivot.Left, "scissors");
        s.Picture("Textures/Cottage/tool_wallpaper", 140, 140, Cottage.WallpaperRoll(), Pivot.Center, "tray tool");
        // The same bulb as icon_light_0, drawn at 140 instead of 110 to match the other tray
        // tools.
        s.Picture("Textures/Cottage/tool_light", 140, 140, Cottage.Bulb(Palette.Sun), Pivot.Center, "tray tool");

        s.Sound("dooropen", Sfx.Whoosh(0.6f, true, 21), "the door swings open");
        s.Sound("peel", Sfx.Whoosh(0.3f, false, 22), "a dot traced");
        // The falling notes are those of UI/pop_up_close, but with two further arguments given, so
        // the two sounds are tuned separately.
        s.Sound("UI/puzzle", Sfx.Chime(new[] { 84f, 79f, 76f, 72f }, 0.06f, 0.4f), "the picture cracks");
        s.Sound("UI/Click", Sfx.Click(1.2f), "a piece snaps in");
        // The number is part of the path, and the run has gaps at 58, 60, 63, 66 and 68. Closing
        // them up would change the paths of the lines that follow.
        s.Voice("Vo/56", "Sew round the cushion with the needle!", 1.1f);
        s.Voice("Vo/57", "Now snip the threads with the scissors.", 1.1f);
        s.Voice("Vo/59", "What a cosy cushion!", 1.1f);
        s.Voice("Vo/61", "Pick a wallpaper you like.", 1.1f);
        s.Voice("Vo/62", "The walls look lovely!", 1.1f);
        s.Voice("Vo/64", "Join all the dots in one go.", 1.1f);
        s.Voice("Vo/65", "Tap the paper to open it!", 1.1f);
        s.Voice("Vo/67", "A box of pencils for the desk!", 1.1f);
        s.Voice("Vo/69", "Choose a colour for the lamp.", 1.1f);
        s.Voice("Vo/70", "Our room is ready for the fete!", 1.1f);
    }
}
