/*
 * Registers the toothpaste machine, its items, the mouth, the bugs and their sounds on a
 * ContentSet. Declare takes its drawings from MachineCraft and uses the two public counts as loop
 * bounds, so the numbered files run from 0 to one less than each count.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;

namespace ContentGen.Manifests;

/// <summary>The bathroom crafts: the toothpaste machine, its handle and items, the mouth and its bugs, and their sounds.</summary>
public static class MachineCraftContent
{
    /// <summary>
    /// Gives item_0 to item_2. The index goes straight to MachineCraft.Item, so a higher count
    /// needs a drawing for the new index.
    /// </summary>
    public const int Items = 3;
    /// <summary>
    /// Must not exceed the number of colours listed in Declare.
    /// </summary>
    public const int Bugs = 4;

    public static void Declare(ContentSet s)
    {
        s.Picture("Textures/Crafts/machine", 360, 420, MachineCraft.Machine(), Pivot.Center, "the toothpaste machine");
        s.Picture("Textures/Crafts/handle", 120, 200, MachineCraft.Handle(), Pivot.Center, "tap to run the machine");
        for (var i = 0; i < Items; i++)
            s.Picture("Textures/Crafts/item_" + i, 120, 120, MachineCraft.Item(i), Pivot.Center, "dropped into the machine");
        s.Picture("Textures/Crafts/arrow", 100, 120, MachineCraft.Arrow(), Pivot.Center, "drop it in here");
        s.Picture("Textures/Crafts/mouth", 640, 420, MachineCraft.Mouth(), Pivot.Center, "the mouth with the bugs");
        // One colour per bug by position, from leaf for bug_0 to lantern orange for bug_3. With
        // Bugs at 5, colours[4] would throw, so add a colour whenever the count goes up.
        var colours = new[] { Palette.Leaf, Palette.Lilac, Palette.Sun, Palette.LanternOrange };
        for (var i = 0; i < Bugs; i++)
            s.Picture("Textures/Crafts/bug_" + i, 120, 120, MachineCraft.Bug(colours[i]), Pivot.Center, "tap it away");
        s.Sound("powder", Sfx.Drop(1.1f, 0.4f), "an item drops into the machine");
        s.Sound("run_machine", Sfx.Whoosh(1.2f, true, 32), "the machine runs");
        // Two different effects for the same event, a chime and a boing, stored under separate
        // keys.
        s.Sound("kill1", Sfx.PopChime(76), "a bug is tapped away");
        s.Sound("kill2", Sfx.Boing(1.6f), "a bug is tapped away");
    }
}
