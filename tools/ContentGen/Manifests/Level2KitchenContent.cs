/*
 * Adds the rainbow-pop pictures, sounds and voice lines of the second kitchen level to a
 * ContentSet. Declare first parses the colour table into one array, then walks the table for the
 * pieces that have a single colour. The rainbow disc and the pop take the whole array instead, so
 * table order reaches them too. Paths share the "Textures/Kitchen/" root with KitchenLevelContent,
 * so a new name must be free in both classes.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using SkiaSharp;
using D = ContentGen.Art.Kinds.KitchenDough;

namespace ContentGen.Manifests;

/// <summary>
/// The second kitchen level's own pieces: the dough balls and the pan they are pressed on, the rainbow disc in its
/// stages, the plastic sheet, the stick and the rainbow pop, the sounds of kneading and pressing, and its voice lines.
/// </summary>
public static class Level2KitchenContent
{
    private const string P = "Textures/Kitchen/";

    /// <summary>The six dough colours, in the order the balls wait in.</summary>
    private static readonly (string name, string hex)[] Colours =
    {
        ("Cherry", "#FF6B6B"), ("Orange", "#FFA94D"), ("Lemon", "#FFE066"), ("Mint", "#8CE99A"), ("Blue", "#74C0FC"), ("Grape", "#C8A2F0"),
    };

    public static void Declare(ContentSet s)
    {
        // Keeps the table's order, Cherry first and Grape last, because Rainbow and Pop receive
        // the colours as a plain array without names.
        var all = Colours.Select(c => SKColor.Parse(c.hex)).ToArray();
        foreach (var (n, hex) in Colours)
        {
            var col = SKColor.Parse(hex);
            // Three looks per colour, dough_Cherry_0 to dough_Cherry_2, all one size so that they
            // can be swapped while tapping. The switch picks only the note; its last arm catches
            // look 2 and would also catch any look added later.
            for (var look = 0; look < 3; look++)
                s.Picture(P + "Level2/dough_" + n + "_" + look, 120, 110, D.Ball(col, look), Pivot.Center, look switch
                {
                    0 => "dough ball, lumpy",
                    1 => "after five taps",
                    _ => "after ten taps",
                });
            // The second argument is the length of the name: 6 for Cherry and Orange, 5 for Lemon
            // and Grape, 4 for Mint and Blue. Renaming a colour can therefore change the drawing
            // as well as the path.
            s.Picture(P + "Level2/splat_" + n, 110, 80, D.Splat(col, n.Length), Pivot.Center, "one colour pressed on the pan");
        }
        s.Picture(P + "Level2/saucer", 170, 70, D.Saucer(Palette.Pink), Pivot.Center, "a dough ball waits on it");
        s.Picture(P + "Level2/pan", 620, 260, D.Pan(), Pivot.Center, "the dough is pressed flat on it");
        s.Picture(P + "Level2/board", 760, 340, D.Board(), Pivot.Center, "under the pan while pressing");
        s.Picture(P + "Level2/flat_heap", 330, 200, D.Rainbow(all, 0), Pivot.Center, "the six colours together");
        // Continues from "flat_heap", which is step 0 of the same drawing at the same size. Steps
        // 1 to 4 are stored as Flat/1 to Flat/4, outside the Level2 folder.
        for (var k = 1; k <= 4; k++) s.Picture(P + "Flat/" + k, 330, 200, D.Rainbow(all, k), Pivot.Center, "pressed " + k);
        s.Picture(P + "Level2/plastic_sheet", 380, 240, D.Plastic(false), Pivot.Center, "laid over the dough");
        s.Picture(P + "Plastic", 380, 240, D.Plastic(true), Pivot.Center, "pressed down");
        s.Picture(P + "Level2/stick", 50, 180, D.Stick(), Pivot.Center, "in the dough");
        s.Picture(P + "Level2/tool_stick", 60, 200, D.Stick(), Pivot.Center, "tool");
        s.Picture(P + "Level2/pop", 260, 240, D.Pop(all, false), Pivot.Center, "goes into the freezer");
        s.Picture(P + "Level2/pop_frozen", 260, 240, D.Pop(all, true), Pivot.Center, "back from the freezer");

        s.Sound("Sound/place", Sfx.Drop(1.1f, 0.5f));
        s.Sound("Sound/scroll", Sfx.Whoosh(0.45f, false, 32));

        // The numbers overlap those of the first kitchen level, such as 5 to 9, and the
        // "Vo/Level2/" prefix keeps the keys apart.
        s.Voice("Vo/Level2/5", "Let's make rainbow pops! Drag the flour into the bowl.");
        s.Voice("Vo/Level2/6", "Now stir it all with the whisk.");
        s.Voice("Vo/Level2/7", "Pour each colour into a cup.");
        s.Voice("Vo/Level2/8", "Put the cups into the oven.");
        s.Voice("Vo/Level2/9", "Turn both dials, then press the green button!");
        s.Voice("Vo/Level2/10_1", "Tap each ball of dough to knead it.");
        s.Voice("Vo/Level2/12", "Push the stick into the dough.");
        s.Voice("Vo/Level2/13_1", "Put the rainbow pop into the freezer.");
    }
}
