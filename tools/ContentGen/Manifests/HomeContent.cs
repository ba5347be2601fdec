/*
 * Fills a ContentSet with the layers of the home scene, its sound effects, the welcome voice and
 * the looping music. Declare is a flat list with no loops or state. Pivots follow how a layer
 * moves or rests: top for what hangs, bottom for water and boats, centre for most of the others.
 * The two character heads and the voice used by the sample story in CoreContent are declared here,
 * so their paths are shared between the two manifests.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;

namespace ContentGen.Manifests;

/// <summary>The home page's title scene, its intro sound track and music.</summary>
public static class HomeContent
{
    public static void Declare(ContentSet s)
    {
        // At 720 high, 58 % puts the horizon at about 418 pixels, which is the figure to use when
        // placing boats and water against it.
        s.Picture("Textures/Home/bg", 1280, 720, Harbour.Backdrop(7), Pivot.Center, "horizon at 58 % of the height");
        s.Picture("Textures/Home/title", 1000, 440, Brand.Title(), Pivot.Center);
        s.Picture("Textures/Home/water", 1280, 180, Harbour.Water(9), Pivot.Bottom, "foreground waves, bob it up and down");
        // Both boats share a canvas and a bottom pivot, so they sit on the same waterline; the
        // flag picks sail or cabin.
        s.Picture("Textures/Home/boat_1", 320, 280, Harbour.Boat(Palette.Rose, true), Pivot.Bottom, "sail boat");
        s.Picture("Textures/Home/boat_2", 320, 280, Harbour.Boat(Palette.Harbour, false), Pivot.Bottom, "cabin boat");
        s.Picture("Textures/Home/lantern_string", 1280, 240, Festival.LanternString(7, 0), Pivot.Top, "hung across the top edge");
        // The four lanterns share one canvas size, so the tall ones fill the same 160 by 240 frame
        // and can hang in the same places.
        s.Picture("Textures/Home/lantern_orange", 160, 240, Festival.Lantern(Palette.LanternOrange), Pivot.Top, "swing about the top");
        s.Picture("Textures/Home/lantern_pink", 160, 240, Festival.Lantern(Palette.Pink), Pivot.Top, "swing about the top");
        s.Picture("Textures/Home/lantern_mint", 160, 240, Festival.Lantern(Palette.Mint, tall: true), Pivot.Top, "swing about the top");
        s.Picture("Textures/Home/lantern_blue", 160, 240, Festival.Lantern(Palette.Harbour, tall: true), Pivot.Top, "swing about the top");
        s.Picture("Textures/Home/cloud_1", 300, 150, Harbour.CloudPuff(3), Pivot.Center, "drifts across the sky");
        s.Picture("Textures/Home/cloud_2", 220, 110, Harbour.CloudPuff(11), Pivot.Center, "drifts across the sky");
        s.Picture("Textures/Home/chick", 256, 256, Characters.Head(Critter.Chick), Pivot.Center);
        s.Picture("Textures/Home/unicorn", 256, 256, Characters.Head(Critter.Unicorn), Pivot.Center);
        s.Picture("Textures/Home/panda", 256, 256, Characters.Head(Critter.Panda), Pivot.Center);

        s.Sound("Sounds/Home/yellow", Sfx.Chirp(1, 2), "the chick peeps");
        s.Sound("Sounds/Home/drop", Sfx.Drop(1.2f));
        s.Sound("Sounds/Home/logo_drop", Sfx.Thud(), "the title lands");
        s.Sound("Sounds/Home/unicorn1", Sfx.Glissando(), "the unicorn's magic");
        s.Sound("Sounds/Home/panda", Sfx.Boing(0.8f), "the panda bounces");
        s.Sound("Sounds/Home/particle_logo", Sfx.Sparkle(9, 1.0f));
        s.Sound("Sounds/Home/logo3", Sfx.Chime(new[] { 72f, 79, 84, 88 }, 0.05f, 0.9f));
        s.Sound("Sounds/Home/play", Sfx.PopChime(79));
        // The first row of the sample story uses this path and repeats the caption word for word,
        // so edit both together.
        s.Voice("Vo/1", "Welcome to the Harbor Lantern Fete!");
        // The stated length fits 120 beats a minute over 8 bars of four beats: 32 beats at half a
        // second each make 16 s. Changing the style values means checking the note again.
        s.Sound("Sounds/Music/home", Music.Bed(new MusicStyle(120, 8, 0, Music.Happy, 101)), "16 s seamless loop");
    }
}
