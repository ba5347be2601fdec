/*
 * Adds the bedroom scene, Pip's ailments, the five treatment tools and their designs to a
 * ContentSet, with Clinic making the drawings. Declare covers the scene and Pip first, then the
 * selectable designs, the tray tools and the audio. Claw designs are driven by the ClawColours
 * table, while bandage designs go by a bare index that Clinic.Bandage interprets. Paths are
 * written out in full, without a shared prefix.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using SkiaSharp;

namespace ContentGen.Manifests;

/// <summary>Level5's room: Pip in bed, his tears, scratch and sea glass, the five tray tools and their designs.</summary>
public static class Level5Content
{
    /// <summary>
    /// Position is the design number: entry 0, rose, becomes claw_0. The length also sets how many
    /// claw pictures are made, so a fourth colour would add claw_3 without touching the loop.
    /// </summary>
    public static readonly SKColor[] ClawColours = { Palette.Rose, Palette.MintDeep, Palette.Harbour };

    /// <summary>
    /// Writes to the set it is given and returns nothing.
    /// </summary>
    public static void Declare(ContentSet s)
    {
        s.Picture("Textures/Level5/room", 1280, 720, Clinic.Room(), Pivot.Center, "bedroom behind Pip");
        s.Picture("Textures/Level5/pip", 360, 420, Clinic.Pip(), Pivot.Center, "the main character's body");
        // Both eye pictures are 160 x 60 with a centre pivot, so switching from closed to open
        // keeps them in the same place on the face.
        s.Picture("Textures/Level5/eyes_closed", 160, 60, Clinic.Eyes(false), Pivot.Center, "before the claw");
        s.Picture("Textures/Level5/eyes_open", 160, 60, Clinic.Eyes(true), Pivot.Center, "after the claw");
        s.Picture("Textures/Level5/tear", 60, 90, Clinic.Tear(), Pivot.Center, "paper erases it");
        s.Picture("Textures/Level5/scar", 120, 80, Clinic.Scar(), Pivot.Center, "cleared with the bandage");
        s.Picture("Textures/Level5/iodine", 140, 100, Clinic.Iodine(), Pivot.Center, "the swab shows it");
        // The two pieces are numbered from 1, unlike the claw and bandage designs, which start at
        // 0.
        s.Picture("Textures/Level5/glass_1", 100, 100, Clinic.SeaGlass(Palette.Mint, 3), Pivot.Center, "flush water hooks it out");
        s.Picture("Textures/Level5/glass_2", 100, 100, Clinic.SeaGlass(Palette.Sky, 7), Pivot.Center, "flush water hooks it out");
        for (var i = 0; i < ClawColours.Length; i++)
            s.Picture("Textures/Level5/claw_" + i, 160, 200, Clinic.Claw(ClawColours[i]), Pivot.Center, "claw design " + i);
        // Three designs, bandage_0 to bandage_2. No table backs this count, so raising it requires
        // Clinic.Bandage to handle the new index.
        for (var i = 0; i < 3; i++)
            s.Picture("Textures/Level5/bandage_" + i, 200, 90, Clinic.Bandage(i), Pivot.Center, "bandage design " + i);
        // The tray icon names rose directly instead of reading ClawColours[0], so changing the
        // first claw colour means changing it here too. The bandage icon calls Bandage(0) and
        // follows design 0 by itself.
        s.Picture("Textures/Level5/tool_claw", 140, 140, Clinic.Claw(Palette.Rose), Pivot.Center, "claw tool");
        s.Picture("Textures/Level5/tool_paper", 140, 140, Clinic.Tissue(), Pivot.Center, "paper tool");
        s.Picture("Textures/Level5/tool_swab", 140, 140, Clinic.Swab(), Pivot.Center, "swab tool");
        s.Picture("Textures/Level5/tool_bandage", 140, 140, Clinic.Bandage(0), Pivot.Center, "bandage tool");
        s.Picture("Textures/Level5/tool_water", 140, 140, Clinic.WaterBottle(), Pivot.Center, "flush-water tool");
        s.Sound("spreader", Sfx.Whoosh(1.6f, true, 29), "the claw lifts away");
        s.Sound("band_aid", Sfx.Pop(0.72f), "the bandage goes on and comes off");
        s.Voice("Vo/109", "Pick a claw you like!");
        s.Voice("Vo/113", "Tap the bandage to take it off.");
    }
}
