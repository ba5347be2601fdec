/*
 * Fills a ContentSet with the shared pictures, sheets, sounds, voices and a sample story. Declare
 * is one long list in which an entry pairs a path with a size and a drawing, or with a sound
 * effect or a caption. Repeated button shapes go through Round and Labelled, which add the
 * Textures/UI/ folder and fix the canvas size, while the praise voices come from a loop over the
 * Praise table. The sample story at the end refers to pictures, sounds and voices by path, some
 * declared here and some in HomeContent, so a renamed path has to be changed there too.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using ContentGen.Tables;

namespace ContentGen.Manifests;

/// <summary>Content every page shares: launch logo, loading overlay, popups, buttons, particles, interface sounds.</summary>
public static class CoreContent
{
    public static void Declare(ContentSet s)
    {
        // Launch page and the loading overlay's studio animation.
        s.Picture("Textures/Launch/logo", 512, 478, Brand.Logo(), Pivot.Center, "tappable studio logo");
        s.Picture("Textures/Loading/bg", 1280, 720, Brand.Evening(4), Pivot.Center, "launch and studio animation backdrop");
        // The animation's parts share one sheet and go by short names instead of full paths. The
        // lantern has its pivot at the top so that a rotation swings it from where it hangs;
        // sprites given no pivot take the default of SheetSprite.
        s.PackedSheet("Textures/Loading/studio",
            new SheetSprite("mark", 300, 300, Brand.Mark(), Pivot.Center),
            new SheetSprite("name", 600, 170, Brand.Name(), Pivot.Center),
            new SheetSprite("lantern", 160, 240, Festival.Lantern(Palette.LanternOrange), Pivot.Top),
            new SheetSprite("sparkle", 96, 96, Festival.Sparkle(Palette.Sun)),
            new SheetSprite("glow", 256, 256, Festival.GlowBit(Palette.Butter)),
            new SheetSprite("star", 64, 64, Festival.StarBit(Palette.Sun)));
        // The transition: two curtain halves slide together over the screen, clouds drift across.
        s.PackedSheet("Textures/Loading/transition",
            new SheetSprite("curtain_left", 700, 768, Brand.Curtain(true, 21), Pivot.Right),
            new SheetSprite("curtain_right", 700, 768, Brand.Curtain(false, 22), Pivot.Left),
            new SheetSprite("cloud_1", 360, 150, Harbour.CloudPuff(31)),
            new SheetSprite("cloud_2", 280, 120, Harbour.CloudPuff(32)),
            new SheetSprite("lantern", 120, 180, Festival.Lantern(Palette.Pink), Pivot.Top));

        // The input block and masks are tinted copies of one white square.
        s.Picture("Textures/Common/white", 4, 4, Festival.Solid(Palette.White), Pivot.Center, "input block, masks");

        // Popup frames.
        s.Picture("Textures/Popup/panel", 800, 560, Panels.Panel(Palette.LanternOrange, Palette.Rose), Pivot.Center, "large popup with ribbon header");
        s.Picture("Textures/Popup/panel_small", 620, 440, Panels.Panel(Palette.Harbour, Palette.LanternOrange), Pivot.Center, "confirmation popup with ribbon header");
        // Null stands where the other two panels pass their ribbon colour, which is how a frame
        // without a header is asked for.
        s.Picture("Textures/Popup/panel_plain", 620, 420, Panels.Panel(Palette.Mint, null), Pivot.Center, "popup without header");
        // Uses the same Rose as the large panel's header and carries no wording, so one picture
        // serves any title.
        s.Picture("Textures/Popup/ribbon", 560, 130, Panels.Ribbon(Palette.Rose), Pivot.Center, "header ribbon, title set by the UI");

        // Buttons.
        Round(s, "btn_yes", Palette.Mint, Icon.Check);
        Round(s, "btn_no", Palette.Rose, Icon.Cross);
        // The same drawing and colours as btn_no on a 112 pixel canvas. Round fixes the canvas at
        // 160 by 160, so a button of another size, like this one or the wide btn_ok, has to call
        // Picture directly.
        s.Picture("Textures/UI/btn_close", 112, 112, Buttons.Round(Palette.Rose, Icon.Cross), Pivot.Center);
        s.Picture("Textures/UI/btn_ok", 300, 125, Buttons.Pill(Palette.Mint, "OK", Icon.Check), Pivot.Center);
        Round(s, "btn_next", Palette.LanternOrange, Icon.Arrow);
        Round(s, "btn_back", Palette.Harbour, Icon.Back);
        Round(s, "btn_home", Palette.Harbour, Icon.House);
        Round(s, "btn_map", Palette.Mint, Icon.Map);
        Round(s, "btn_settings", Palette.Lilac, Icon.Gear);
        Round(s, "btn_sound_on", Palette.Sun, Icon.SoundOn);
        Round(s, "btn_sound_off", Palette.Stone, Icon.SoundOff);
        Round(s, "btn_share", Palette.Pink, Icon.Share);
        Round(s, "btn_camera", Palette.Harbour, Icon.Camera);
        // Labelled keeps the 160 width of Round but makes the canvas 184 high, which leaves 24
        // more pixels for the word. A layout that mixes both kinds has to allow for the different
        // heights, and for a centre pivot that sits 12 pixels lower from the top edge.
        Labelled(s, "btn_privacy", Palette.Harbour, Icon.Shield, "Privacy");
        Labelled(s, "btn_more", Palette.Lilac, Icon.Grid, "More");
        Labelled(s, "btn_reset", Palette.Sun, Icon.Reset, "Reset");
        Labelled(s, "btn_rate", Palette.Pink, Icon.Star, "Rate");
        Labelled(s, "btn_quit", Palette.Rose, Icon.Exit, "Quit");
        s.Picture("Textures/UI/btn_play", 300, 300, Buttons.Play(), Pivot.Center);
        s.Picture("Textures/UI/lock", 96, 96, Buttons.Tile(Palette.Stone, Icon.Lock), Pivot.Center, "lock icon on tools");
        s.Picture("Textures/UI/present", 200, 200, MapArt.Present(Palette.Pink, Palette.Sun), Pivot.Center);
        // The pivot is at the fingertip's end, so placing the picture on a target puts the finger
        // on it rather than the middle of the hand.
        s.Picture("Textures/UI/hand", 160, 192, Hints.Hand(), Pivot.Top, "tap and drag hint; fingertip at the top");

        // Particle pieces.
        s.Picture("Textures/Particles/star", 64, 64, Festival.StarBit(Palette.Sun), Pivot.Center);
        // Butter here, while the sparkle of the same size in the studio sheet is Sun, so the two
        // are not interchangeable.
        s.Picture("Textures/Particles/sparkle", 96, 96, Festival.Sparkle(Palette.Butter), Pivot.Center);
        s.Picture("Textures/Particles/glow", 128, 128, Festival.GlowBit(Palette.Butter), Pivot.Center);
        s.Picture("Textures/Particles/dot", 32, 32, Festival.Dot(Palette.White), Pivot.Center);
        s.Picture("Textures/Particles/heart", 64, 64, Festival.HeartBit(Palette.Pink), Pivot.Center);
        s.Picture("Textures/Particles/confetti", 128, 128, Festival.Confetti(3), Pivot.Center);

        // Raw data folder pictures and sheets.
        s.RawPicture("comm/openBook.png", 520, 360, Brand.OpenBook(), reversed: true, Pivot.Center);
        // Raw picture paths include their .png extension, unlike the Textures/ paths and the names
        // of the raw sheets.
        s.RawPicture("comm/star.png", 128, 128, Festival.StarBit(Palette.Sun), reversed: true, Pivot.Center);
        s.RawPicture("comm/paper.png", 256, 256, Brand.Paper(8), reversed: false, Pivot.Center, "plain file only");
        // Stickers.Of wraps drawings that are also used bare elsewhere, such as the lantern, egg
        // and cupcake, so a change to one of those drawings shows up on its sticker too. The
        // sticker/ prefix keeps sticker/egg apart from kitchen/egg in the next sheet.
        s.RawSheet("comm/stickers", reversed: true,
            new SheetSprite("sticker/star", 160, 160, Stickers.Of(Stickers.Shape("star", Palette.Sun))),
            new SheetSprite("sticker/heart", 160, 160, Stickers.Of(Stickers.Shape("heart", Palette.Rose))),
            new SheetSprite("sticker/cupcake", 160, 176, Stickers.Of(Kitchen.Cupcake(Palette.Pink, Palette.Mint))),
            new SheetSprite("sticker/lantern", 140, 200, Stickers.Of(Festival.Lantern(Palette.LanternOrange))),
            new SheetSprite("sticker/egg", 140, 170, Stickers.Of(Kitchen.Egg())),
            new SheetSprite("sticker/boat", 180, 160, Stickers.Of(Harbour.Boat(Palette.Harbour, true))));
        // Bottom pivots let pieces of different heights stand on one line: the 150 high egg and
        // the 260 high oven can be placed at the same vertical position.
        s.RawSheet("comm/kitchen", reversed: false,
            new SheetSprite("kitchen/bowl", 240, 180, Kitchen.Bowl(Palette.Pink), Pivot.Bottom),
            new SheetSprite("kitchen/egg", 120, 150, Kitchen.Egg(), Pivot.Bottom),
            new SheetSprite("kitchen/whisk", 100, 216, Kitchen.Whisk(), Pivot.Bottom),
            new SheetSprite("kitchen/oven", 240, 260, Kitchen.Oven(), Pivot.Bottom),
            new SheetSprite("kitchen/cupcake", 200, 220, Kitchen.Cupcake(Palette.Pink, Palette.Harbour), Pivot.Bottom));

        // Interface sounds.
        s.Sound("UI/button_common", Sfx.Click());
        s.Sound("button", Sfx.Click(1.15f));
        s.Sound("UI/level_button", Sfx.PopChime(84));
        s.Sound("UI/RopeSwing", Sfx.RopeSwing());
        // Writing the first value as 72f makes the array a float[]; with plain integers throughout
        // it would be an int[], which does not convert to float[].
        s.Sound("UI/pop_up_open", Sfx.Chime(new[] { 72f, 76, 79, 84 }));
        // The same four notes as pop_up_open in reverse order, so closing mirrors opening. Change
        // both together to keep the pair matched.
        s.Sound("UI/pop_up_close", Sfx.Chime(new[] { 84f, 79, 76, 72 }));
        s.Sound("UI/shiny", Sfx.Sparkle(3));
        s.Sound("UI/all_done", Sfx.Fanfare());
        s.Sound("UI/loading", Sfx.Jingle(), "studio jingle");
        s.Sound("UI/KeyUnlock", Sfx.Unlock());
        // The tray pair shares its first argument, 0.35, and flips the flag between in and out.
        s.Sound("UI/tray_in", Sfx.Whoosh(0.35f, true, 12));
        s.Sound("UI/tray_out", Sfx.Whoosh(0.35f, false, 13));
        s.Sound("UI/tools_picked", Sfx.Pop(1.2f));
        // The sample story below cues this sound by its path, as it does UI/shiny, so renaming
        // either means editing the story row as well.
        s.Sound("drop", Sfx.Drop());
        s.Sound("place", Sfx.Pop(0.6f));
        s.Sound("clock", Sfx.Tick(), "one tick-tock");
        s.Sound("clip", Sfx.Snip());
        s.Sound("Sound/sizzle", Sfx.Sizzle(1.6f, 14));
        s.Sound("Sound/bubble", Sfx.Bubble(5, 15));
        s.Sound("Sound/ding", Sfx.Ding());
        s.Sound("Sound/whoosh", Sfx.Whoosh(0.5f, true, 16));

        // Praise lines, played in turn when a tool is done.
        foreach (var (name, caption) in Praise) s.Voice("Vo/" + name, caption, 1.1f);

        // The three rows cover different shapes of data: no cues, two timed cues, and text holding
        // quotation marks and a line break together with many empty fields. Rows without cues pass
        // an empty array, not null. The chick, the panda and Vo/1 are declared in HomeContent;
        // Vo/great and Vo/wonderful come from the Praise loop above.
        s.StoryTable("Story/sample", "sample story for the loaders",
            new StoryLine("Left", "Textures/Home/chick", "0", "Vo/1", "Welcome to the Harbor Lantern Fete!", "talk", "idle", "", Array.Empty<(float, string)>()),
            new StoryLine("Right", "Textures/Home/panda", "0.5", "Vo/great", "Great! Let's hang the lanterns, one, two, three.", "wave", "", "lantern_box", new[] { (0.2f, "UI/shiny"), (1.0f, "drop") }),
            new StoryLine("None", "", "", "Vo/wonderful", "She said \"wonderful\"\nand smiled.", "", "", "", Array.Empty<(float, string)>()));
    }

    /// <summary>
    /// Name becomes the end of the path and Caption is the text handed to Voice, so the two are
    /// independent: the entry awsome declares Vo/awsome with the caption Awesome! Adding a pair
    /// here is enough to declare another praise line, and editing a Name changes the path it is
    /// declared under.
    /// </summary>
    public static readonly (string Name, string Caption)[] Praise =
    {
        ("yummy", "Yummy!"), ("delicious", "Delicious!"), ("surprise", "Surprise!"), ("sweet", "Sweet!"),
        ("tasty", "Tasty!"), ("awsome", "Awesome!"), ("cool", "Cool!"), ("great", "Great!"),
        ("greatjob", "Great job!"), ("welldone", "Well done!"), ("wonderful", "Wonderful!"),
    };

    /// <summary>
    /// Takes the bare file name and adds the folder, so btn_yes becomes Textures/UI/btn_yes.
    /// Passing a full path would double the folder.
    /// </summary>
    private static void Round(ContentSet s, string name, SkiaSharp.SKColor color, Icon icon) =>
        s.Picture("Textures/UI/" + name, 160, 160, Buttons.Round(color, icon), Pivot.Center);

    /// <summary>Buttons whose glyph alone would not say what they do carry a word under it.</summary>
    private static void Labelled(ContentSet s, string name, SkiaSharp.SKColor color, Icon icon, string label) =>
        s.Picture("Textures/UI/" + name, 160, 184, Buttons.Round(color, icon, label), Pivot.Center, $"labelled \"{label}\"");
}
