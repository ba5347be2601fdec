/*
 * Fills a ContentSet with the kitchen's pictures, sounds and voice lines through one call to
 * Declare. Each picture entry pairs an asset path and a pixel size with a drawing built by
 * KitchenRooms (K) or Kitchen, then a pivot and a short note. Numbered stages and colour variants
 * come from loops that build the path and the drawing from the same index or table row, so the two
 * stay in step. The colour fields are shared between entries so that batter and cream keep one
 * look from step to step. Nothing is kept or returned here; the result is what the passed set has
 * received.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using SkiaSharp;
using K = ContentGen.Art.Kinds.KitchenRooms;

namespace ContentGen.Manifests;

/// <summary>The kitchen levels: rooms, bowls and their layers, the mixer, the oven, the freezer, the tools, sounds and voice lines.</summary>
public static class KitchenLevelContent
{
    /// <summary>
    /// Ends in a slash because names are joined to it by plain concatenation. A name may hold a
    /// subfolder of its own, as in "Level2/tool_color_Cherry".
    /// </summary>
    private const string P = "Textures/Kitchen/";

    /// <summary>The second kitchen level's six colours, named as its bottles are.</summary>
    private static readonly (string name, string hex)[] SecondLevelColours =
    {
        ("Cherry", "#FF6B6B"), ("Orange", "#FFA94D"), ("Lemon", "#FFE066"), ("Mint", "#8CE99A"), ("Blue", "#74C0FC"), ("Grape", "#C8A2F0"),
    };

    /// <summary>
    /// Base colour for the stirred batter, the batter in the tin and the mixer stages, and the
    /// colour that each bottle's colour is blended with. Changing it shifts all of those together,
    /// which keeps the steps matching.
    /// </summary>
    private static readonly SKColor Batter = new(0xF7, 0xE0, 0xA8);
    /// <summary>
    /// End colour of the whipping: the whip_stage pictures blend from butter to this.
    /// </summary>
    private static readonly SKColor CreamColour = new(0xFF, 0xF8, 0xF0);
    /// <summary>
    /// Shared by the spooned cream, the kneaded portions, the spoon and the cream plate. Later
    /// steps lighten it by 0.1 or 0.15 instead of naming new colours, so one edit here carries
    /// through the whole cream sequence.
    /// </summary>
    private static readonly SKColor Strawberry = new(0xFF, 0xC4, 0xD6);

    /// <summary>
    /// Adds all entries to the set it is given and returns nothing, so the caller must pass a live
    /// ContentSet and read the result from there. Paths are literal strings; renaming one means
    /// changing whatever loads that asset as well.
    /// </summary>
    public static void Declare(ContentSet s)
    {
        s.Picture(P + "kitchen_bg", 1280, 720, K.Room(Palette.Butter, Palette.Wood, 2, true), Pivot.Center, "mixing room");
        s.Picture(P + "oven_bg", 1280, 720, K.Room(Palette.Pink, Palette.Sand, 5, false), Pivot.Center, "oven room");
        s.Picture(P + "freezer_bg", 1280, 720, K.Room(Palette.Sky, Palette.Steel, 9, true), Pivot.Center, "freezer room");
        s.Picture(P + "curtain", 128, 72, K.Curtain(), Pivot.Center, "room-change curtain, stretched");

        // Both bowls use one drawing at one size with a different colour, so either can stand in
        // the same spot.
        s.Picture(P + "bowl", 240, 180, Kitchen.Bowl(Palette.Sky), Pivot.Center, "mixing bowl");
        s.Picture(P + "bowl_mint", 240, 180, Kitchen.Bowl(Palette.Mint), Pivot.Center, "cream bowl");
        s.Picture(P + "flour_heap", 180, 90, K.Heap(Palette.White), Pivot.Center, "grows from small");
        s.Picture(P + "milk_layer", 190, 44, K.Ellipse(Palette.White), Pivot.Center, "fades in");
        s.Picture(P + "sugar_layer", 190, 44, K.Ellipse(new SKColor(0xF4, 0xF0, 0xFF), true), Pivot.Center, "fades in");
        s.Picture(P + "egg_layer", 190, 48, K.Ellipse(Palette.White, false, Palette.Sun), Pivot.Center, "fades in");
        s.Picture(P + "egg_shell_1", 110, 130, K.Shell(false), Pivot.Center, "cracking egg");
        s.Picture(P + "egg_shell_2", 150, 90, K.Shell(true), Pivot.Center, "two shell halves");
        s.Picture(P + "batter", 190, 48, K.Ellipse(Batter), Pivot.Center, "stirred batter");
        // Five stages, batter_stage_0 to batter_stage_4. The mix amount towards the sun colour is
        // k * 0.12, so it runs 0, 0.12, 0.24, 0.36, 0.48, and stage 0 starts from the plain
        // batter. The size equals that of "batter" and "egg_layer", so swapping one for another at
        // the same point does not shift or resize the layer. The swirl's own number is k + 1, from
        // 1 to 5.
        for (var k = 0; k < 5; k++)
            s.Picture(P + "batter_stage_" + k, 190, 48, K.Swirl(Palette.Mix(Batter, Palette.Sun, k * 0.12f), k + 1), Pivot.Center, "mixer stage");
        s.Picture(P + "mixer_stand", 200, 300, K.MixerStand(), Pivot.Center, "mixer armature part");
        s.Picture(P + "mixer_head", 260, 120, K.MixerHead(), Pivot.Center, "mixer armature part");
        s.Picture(P + "mixer_whisk", 60, 130, Kitchen.Whisk(), Pivot.Center, "mixer armature part");
        // The empty tin here and the filled "cake_in_mould" below share 280 x 130 and a centre
        // pivot, so one can replace the other in place. Keep the sizes equal when changing either.
        s.Picture(P + "cake_mould", 280, 130, K.Mould(false, false), Pivot.Center, "cake tin");
        s.Picture(P + "cake_batter", 240, 60, K.Ellipse(Batter), Pivot.Center, "batter in the tin");
        s.Picture(P + "cake_baked", 260, 120, K.Cake(false), Pivot.Center, "baked sponge");
        s.Picture(P + "cake_pieces", 260, 120, K.Cake(true), Pivot.Center, "cut sponge");
        // Alpha 230 of 255 leaves the guide about 90 percent opaque, so a little of the cake shows
        // through it.
        s.Picture(P + "cut_line", 14, 110, K.DashedLine(Palette.White.WithAlpha(230)), Pivot.Center, "knife guide");
        s.Picture(P + "knife_mark", 16, 120, K.DashedLine(Palette.Rose), Pivot.Center, "slides to each cut");
        s.Picture(P + "cake_in_mould", 280, 130, K.Mould(true, false), Pivot.Center, "goes into the oven");
        s.Picture(P + "butter_1", 120, 56, K.Cream(Palette.Butter, 0.6f), Pivot.Center, "butter in the bowl");
        s.Picture(P + "butter_2", 90, 50, K.Cream(Palette.Lighten(Palette.Butter, 0.2f), 0.7f), Pivot.Center, "butter in the bowl");
        // Four stages, whip_stage_0 to whip_stage_3. The mix amount is (k + 1) / 4f, giving 0.25,
        // 0.5, 0.75 and 1, so stage 0 has already left plain butter and the last has the full
        // amount. The f matters: with whole-number division the first three would all be 0. The
        // second argument to Cream grows alongside, 0.5, 0.62, 0.74, 0.86.
        for (var k = 0; k < 4; k++)
            s.Picture(P + "whip_stage_" + k, 190, 60, K.Cream(Palette.Mix(Palette.Butter, CreamColour, (k + 1) / 4f), 0.5f + k * 0.12f), Pivot.Center, "whipped cream stage");
        s.Picture(P + "plate", 340, 90, K.Plate(Palette.Harbour), Pivot.Center, "portions go here");
        // The portion goes from spooned to kneaded to rolled with the colour lightened by 0, 0,
        // 0.1 and then 0.15, while the ball's second argument falls 0.9, 0.8, 0.55. Keep these
        // steps in order if one is retuned, or the change will seem to run backwards.
        s.Picture(P + "portion_1", 90, 80, K.Cream(Strawberry, 0.8f), Pivot.Center, "spooned cream");
        s.Picture(P + "portion_2", 90, 80, K.Ball(Strawberry, 0.9f, false), Pivot.Center, "kneaded once");
        s.Picture(P + "portion_3", 90, 80, K.Ball(Palette.Lighten(Strawberry, 0.1f), 0.8f, false), Pivot.Center, "kneaded smooth");
        s.Picture(P + "portion_rolled", 96, 80, K.Ball(Palette.Lighten(Strawberry, 0.15f), 0.55f, true), Pivot.Center, "rolled");
        s.Picture(P + "tap_dot", 64, 64, K.Ring(Palette.Rose), Pivot.Center, "press here");
        // Uses the same 0.15 lightening as "portion_rolled", and the same size and count of 3 as
        // "cream_plate", so the two plates differ in colour alone.
        s.Picture(P + "cream_frozen", 300, 150, K.CreamPlate(3, Palette.Lighten(Strawberry, 0.15f)), Pivot.Center, "back from the freezer");
        s.Picture(P + "cream_plate", 300, 150, K.CreamPlate(3, Strawberry), Pivot.Center, "goes into the freezer");

        s.Picture(P + "oven_body", 560, 520, K.Appliance(Palette.Pink, false), Pivot.Center, "oven");
        // The open and closed doors differ in width but share a height of 370, so they line up
        // vertically when swapped. The freezer doors below follow the same rule with 520.
        s.Picture(P + "oven_door_open", 110, 370, K.Door(Palette.Pink, true, false), Pivot.Center, "open door");
        s.Picture(P + "oven_door_closed", 470, 370, K.Door(Palette.Pink, false, false), Pivot.Center, "closed door");
        s.Picture(P + "oven_glow", 440, 340, K.Glow(), Pivot.Center, "pulses while baking");
        s.Picture(P + "dial_timer", 90, 90, K.Dial(Palette.LanternOrange, false), Pivot.Center, "timer dial");
        s.Picture(P + "dial_heat", 90, 90, K.Dial(Palette.Harbour, false), Pivot.Center, "heat dial");
        s.Picture(P + "start_button", 90, 90, K.Dial(Palette.MintDeep, true), Pivot.Center, "start");
        s.Picture(P + "icebox_body", 480, 560, K.Appliance(Palette.Lighten(Palette.Harbour, 0.35f), true), Pivot.Center, "freezer");
        s.Picture(P + "icebox_door_open", 120, 520, K.Door(Palette.Lighten(Palette.Harbour, 0.35f), true, true), Pivot.Center, "open door");
        s.Picture(P + "icebox_door_closed", 440, 520, K.Door(Palette.Lighten(Palette.Harbour, 0.35f), false, true), Pivot.Center, "closed door");
        s.Picture(P + "sticker_star", 90, 90, K.Sticker(0), Pivot.Center, "door sticker");
        s.Picture(P + "sticker_heart", 90, 90, K.Sticker(1), Pivot.Center, "door sticker");
        s.Picture(P + "sticker_flower", 90, 90, K.Sticker(2), Pivot.Center, "door sticker");
        // The frame is 600 x 70 and the fill 560 x 40, so centred on each other they leave a rim
        // of 20 pixels at the sides and 15 above and below. Resize them together.
        s.Picture(P + "ice_bar", 600, 70, K.Bar(Palette.White, true), Pivot.Center, "freezer bar frame");
        s.Picture(P + "ice_fill", 560, 40, K.Bar(Palette.Harbour, false), Pivot.Center, "freezer bar fill");
        s.Picture(P + "snowflake", 80, 80, K.Snowflake(), Pivot.Center, "rides along the bar");

        s.Picture(P + "tool_flour", 150, 170, K.Sack(Palette.Harbour, "FLOUR"), Pivot.Center, "tool");
        s.Picture(P + "tool_milk", 120, 190, K.Bottle(Palette.Sky), Pivot.Center, "tool");
        s.Picture(P + "tool_whisk", 110, 230, Kitchen.Whisk(), Pivot.Center, "hand whisk tool");
        // Adds five pictures for each of the six colours, 30 in all. The name goes into the path
        // exactly as written, capital included: Cherry gives "Level2/tool_color_Cherry",
        // "Drop/Cherry", "Cup/cups_Cherry", "Cake/cake_Cherry" and "Glassbowl/Glassbowl_Cherry".
        foreach (var (n, hex) in SecondLevelColours)
        {
            // Parse throws on a string that is not a valid hex colour, so a typing slip in the
            // table stops Declare at that row.
            var col = SKColor.Parse(hex);
            s.Picture(P + "Level2/tool_color_" + n, 80, 140, K.Bottle(col), Pivot.Center, "colour bottle");
            s.Picture(P + "Drop/" + n, 190, 48, K.Ellipse(col, false, Palette.Mix(col, Batter, 0.5f)), Pivot.Center, "colour dropped on batter");
            // The blend with batter differs by step: 0.5 inside the drop, 0.3 in the cup, 0.25
            // when stirred and 0.2 once baked.
            s.Picture(P + "Cup/cups_" + n, 110, 60, K.Ellipse(Palette.Mix(col, Batter, 0.3f)), Pivot.Center, "coloured batter in a cup");
            s.Picture(P + "Cake/cake_" + n, 100, 90, K.Ball(Palette.Mix(col, Batter, 0.2f), 0.8f, false), Pivot.Center, "baked little cake");
            s.Picture(P + "Glassbowl/Glassbowl_" + n, 190, 48, K.Swirl(Palette.Mix(col, Batter, 0.25f), 3), Pivot.Center, "stirred colour");
        }
        s.Picture(P + "tool_sugar", 130, 160, K.Jar(Palette.Pink), Pivot.Center, "tool");
        s.Picture(P + "tool_egg", 110, 130, Kitchen.Egg(), Pivot.Center, "tool");
        s.Picture(P + "tool_knife", 90, 220, K.Knife(), Pivot.Center, "tool");
        s.Picture(P + "tool_butter", 150, 120, K.ButterDish(), Pivot.Center, "tool");
        s.Picture(P + "tool_spoon", 90, 220, K.Spoon(), Pivot.Center, "tool");
        s.Picture(P + "tool_rolling_pin", 240, 80, K.RollingPin(), Pivot.Center, "tool");
        s.Picture(P + "spoon_cream", 70, 50, K.Cream(Strawberry, 0.8f), Pivot.Center, "cream on the spoon");

        s.Sound("Sound/ingredients_in", Sfx.Whoosh(0.35f, true, 4));
        s.Sound("Sound/add_powder", Sfx.Whoosh(1.6f, false, 8));
        s.Sound("Sound/add_water", Sfx.Bubble(8, 3));
        s.Sound("Sound/add_sugar", Sfx.Sizzle(1.2f, 6));
        s.Sound("Sound/add_cream", Sfx.Bubble(5, 9));
        s.Sound("Sounds/Common/egg_bowl", Sfx.Drop(1.3f, 0.3f));
        s.Sound("Sounds/Common/crackegg", Sfx.Pop(0.75f));
        s.Sound("Sounds/Common/bowl_in", Sfx.Whoosh(0.4f, true, 12));
        s.Sound("Sound/stir_machine", Sfx.Sizzle(3f, 14));
        s.Sound("Sound/tool_in", Sfx.Whoosh(0.4f, false, 16));
        s.Sound("Sound/pour_batter", Sfx.Bubble(10, 18));
        s.Sound("Sound/add_color", Sfx.Bubble(6, 28));
        s.Sound("Sounds/Common/add_water", Sfx.Bubble(12, 30), "loops while water pours");
        s.Sound("Sound/cut", Sfx.Click(0.7f));
        s.Sound("Sound/scoop", Sfx.Pop(0.9f));
        // Runs from 1, so the keys are knead1 to knead4, and the value given to Boing climbs 0.9,
        // 1.0, 1.1, 1.2 with them.
        for (var i = 1; i <= 4; i++) s.Sound("Sound/knead" + i, Sfx.Boing(0.8f + i * 0.1f));
        s.Sound("Sound/stick", Sfx.Drop(0.8f, 0.7f));
        s.Sound("Sound/oven_open", Sfx.Whoosh(0.5f, true, 20));
        s.Sound("Sound/button_grow", Sfx.Chirp(1.3f, 1));
        s.Sound("Sound/oven_work", Sfx.Sizzle(2f, 22), "loops while baking");
        s.Sound("Sound/oven_done", Sfx.Ding(86));
        s.Sound("Sound/freezer_open", Sfx.Whoosh(0.5f, false, 24));
        s.Sound("Sound/ice", Sfx.Sparkle(26, 1.2f));
        s.Sound("Sound/banner", Sfx.Glissando(76, 8));

        s.Voice("Vo/5", "Let's make a cake! Drag the flour into the bowl.");
        s.Voice("Vo/6", "Put the bowl under the mixer.");
        s.Voice("Vo/7", "Tap the bowl to pour the batter.");
        s.Voice("Vo/8", "Put the cake into the oven.");
        s.Voice("Vo/9", "Turn the dials and press start!");
        s.Voice("Vo/10", "Now cut the cake with the knife.");
        s.Voice("Vo/11", "Scoop the cream onto the plate.");
        s.Voice("Vo/12", "Roll the cream with the rolling pin.");
        s.Voice("Vo/13", "Put the cream into the freezer.");
    }
}
