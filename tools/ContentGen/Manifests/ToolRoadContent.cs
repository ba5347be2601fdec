/*
 * Registers the tray tools, the tray with its slots and done mark, and the targets the tools act
 * on, all as centre-pivoted pictures on the ContentSet passed to Declare. Tools are 140 by 140 and
 * slots 136 by 136, so a tool slightly overlaps its slot's edge.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;

namespace ContentGen.Manifests;

/// <summary>Tray tools, their tray, done marks and the targets they work on.</summary>
public static class ToolRoadContent
{
    public static void Declare(ContentSet s)
    {
        s.Picture("Textures/Tools/sponge", 140, 140, Tools.Sponge(), Pivot.Center, "wipes mud away");
        s.Picture("Textures/Tools/brush", 140, 140, Tools.Brush(Palette.Rose), Pivot.Center, "paints a lantern in");
        s.Picture("Textures/Tools/hook", 140, 140, Tools.Hook(), Pivot.Center, "pulls seaweed off");
        s.Picture("Textures/Tools/wand", 140, 140, Tools.Wand(), Pivot.Center, "recolours a boat; video-locked in the sample level");
        s.Picture("Textures/Tools/tray", 190, 590, Tools.Tray(), Pivot.Center, "left first tray");
        s.Picture("Textures/Tools/slot", 136, 136, Tools.Slot(), Pivot.Center, "under each tray tool");
        s.Picture("Textures/Tools/done", 64, 64, Tools.DoneMark(), Pivot.Center, "pops onto a finished tool");
        // The two mud patches share a size and differ only in the number given to Tools.Mud.
        s.Picture("Textures/Tools/mud_1", 200, 160, Tools.Mud(3), Pivot.Center, "erase target");
        s.Picture("Textures/Tools/mud_2", 200, 160, Tools.Mud(8), Pivot.Center, "erase target");
        // Outline and painted lantern are both 160 by 240 with a centre pivot, so the paint fades
        // in exactly over the outline.
        s.Picture("Textures/Tools/lantern_outline", 160, 240, Tools.LanternOutline(), Pivot.Center, "where the painted lantern appears");
        s.Picture("Textures/Tools/lantern_paint", 160, 240, Festival.Lantern(Palette.Rose), Pivot.Center, "display target, fades in");
        s.Picture("Textures/Tools/seaweed", 160, 160, Tools.Seaweed(5), Pivot.Center, "hook target");
    }
}
