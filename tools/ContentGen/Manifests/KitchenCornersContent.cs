/*
 * Fills a ContentSet with the pictures, sounds and voices of the frying corner and the
 * hidden-things wall. Declare handles the two corners in turn, each under its own folder constant.
 * The frying part takes its number of doughnut pictures from K.DoughnutStages, and the searching
 * part takes its things from the Things table, so both grow with their data. The sounds and two
 * voice lines follow at the end.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;
using K = ContentGen.Art.Kinds.KitchenCorners;

namespace ContentGen.Manifests;

/// <summary>The two kitchen corners: the frying stove and the shelf wall of hidden things, with their sounds.</summary>
public static class KitchenCornersContent
{
    /// <summary>
    /// Ends in a slash because file names are appended directly; the same holds for Hide.
    /// </summary>
    private const string Fry = "Textures/Kitchen/Fry/";
    private const string Hide = "Textures/Kitchen/Hidden/";

    /// <summary>The hidden things, named as their objects in the scene are.</summary>
    public static readonly (string name, Drawing art, int w, int h)[] Things =
    {
        ("Cherry", K.Cherry(), 96, 96), ("Cookie", K.Cookie(), 96, 96), ("Teacup", K.Teacup(), 104, 88),
        ("Strawberry", K.Strawberry(), 88, 96), ("Mitten", K.Mitten(), 88, 104), ("Egg", Kitchen.Egg(), 72, 90),
    };

    public static void Declare(ContentSet s)
    {
        s.Picture(Fry + "stove_bg", 1280, 720, K.Stove(), Pivot.Center, "frying corner");
        s.Picture(Fry + "pan", 620, 380, K.Pan(), Pivot.Center, "the doughnut fries in it");
        s.Picture(Fry + "doughnut_raw", 240, 240, K.Doughnut(K.RawDough), Pivot.Center, "before frying");
        // The array's length decides how many stages there are, and the last one is the burnt one,
        // both in the flag and in the note. With four stages the files would be doughnut_0 to
        // doughnut_3 and number 3 would be burnt. A new stage therefore belongs before the last
        // entry.
        for (var i = 0; i < K.DoughnutStages.Length; i++)
            s.Picture(Fry + "doughnut_" + i, 240, 240, K.Doughnut(K.DoughnutStages[i], i == K.DoughnutStages.Length - 1), Pivot.Center,
                i == K.DoughnutStages.Length - 1 ? "burnt stage" : "frying stage");
        for (var i = 0; i < 3; i++)
            s.Picture(Fry + "bubbles_" + i, 330, 330, K.Bubbles(i), Pivot.Center, "fizzing oil, frame " + i);
        s.Picture(Fry + "smoke", 360, 360, K.Smoke(), Pivot.Center, "a burnt doughnut's puff");
        // The three bar layers are meant to be stacked on one centre. The back and window are both
        // 520 by 70, and the 490 by 44 fill leaves 15 pixels free at each side and 13 above and
        // below.
        s.Picture(Fry + "bar_back", 520, 70, K.TimingBarBack(), Pivot.Center, "timing bar with its green zone");
        s.Picture(Fry + "bar_fill", 490, 44, K.TimingBarFill(), Pivot.Center, "filled from the left");
        s.Picture(Fry + "bar_window", 520, 70, K.TimingBarWindow(), Pivot.Center, "frame of the zone, over the fill");
        s.Picture(Fry + "fry_button", 170, 170, K.FryButton(), Pivot.Center, "starts the frying");

        s.Picture(Hide + "shelves_bg", 1280, 720, K.Shelves(), Pivot.Center, "shelf wall to search");
        // Each thing gives two pictures of equal size from the same drawing, so the found look can
        // replace the plain one without shifting.
        foreach (var (name, art, w, h) in Things)
        {
            // Invariant lowering gives the same file names whatever the machine's culture. Teacup
            // becomes teacup and teacup_found, while Things keeps the capitalised name for
            // matching scene objects.
            var file = name.ToLowerInvariant();
            s.Picture(Hide + file, w, h, art, Pivot.Center, "hidden thing");
            s.Picture(Hide + file + "_found", w, h, K.Found(art), Pivot.Center, "found look");
        }
        s.Picture(Hide + "front_plant", 118, 136, K.FrontPlant(), Pivot.Center, "stands in front of a hidden thing");
        s.Picture(Hide + "front_jar", 80, 100, KitchenRooms.Jar(Palette.Rose), Pivot.Center, "stands in front of a hidden thing");
        s.Picture(Hide + "front_bowl", 120, 90, Kitchen.Bowl(Palette.Mint), Pivot.Center, "stands in front of a hidden thing");
        s.Picture(Hide + "front_books", 92, 108, K.FrontBooks(), Pivot.Center, "stands in front of a hidden thing");
        s.Picture(Hide + "front_towel", 80, 120, K.FrontTowel(), Pivot.Center, "hangs in front of a hidden thing");
        s.Picture(Hide + "panel", 1000, 150, K.FindPanel(), Pivot.Center, "pictures of what to find");
        // At 110 square it leaves room for the widest and tallest things, which are 104 pixels.
        // Six slots, one for each entry in Things, take 660 of the panel's 1000 pixels, so there
        // is a limit to how many more will fit.
        s.Picture(Hide + "slot", 110, 110, K.FindSlot(), Pivot.Center, "behind each picture");
        s.Picture(Hide + "found_mark", 80, 80, K.FoundMark(), Pivot.Center, "grows over a found picture");
        s.Picture(Hide + "hint_button", 150, 150, K.HintButton(), Pivot.Center, "shows where one thing hides");

        s.Sound("Sounds/LV4/hint", Sfx.Sparkle(41, 0.9f), "a hint twinkles on a hidden thing");
        s.Sound("Sounds/LV4/correct", Sfx.PopChime(91), "a hidden thing found");
        s.Sound("Sounds/LV4/wrong", Sfx.Boing(0.62f), "a tap on nothing");
        // The Level2 folder keeps these apart from Vo/15 and Vo/16, which are different lines
        // declared by other kitchen manifests.
        s.Voice("Vo/Level2/15", "Now! Tap the doughnut while the bar is green.");
        s.Voice("Vo/Level2/16", "Oh no, it burnt! Let's fry another one.");
    }
}
