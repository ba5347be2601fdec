using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Tables;

namespace ContentGen.Manifests;

/// <summary>
/// The picture stories of the story levels: their tables and the voice of every captioned line, each voice as long
/// as its caption asks. Characters speak in their own pitch. The animation names are those the rooms' characters
/// carry; lines with a tap object carry no voice.
/// </summary>
public static class StoryContent
{
    private const string Pip = "Textures/Home/chick";
    private const string Bao = "Textures/Home/panda";
    private const string Luna = "Textures/Home/unicorn";

    private static readonly (float, string)[] None = Array.Empty<(float, string)>();

    public static void Declare(ContentSet s)
    {
        s.Sound("UI/button", Audio.Sfx.Click(1.3f), "a story's tap object is tapped");
        s.Picture("Textures/Story/lantern_box", 220, 200, MapArt.Present(Palette.LanternOrange, Palette.Mint), Pivot.Center,
            "tap object of the story test level");

        // The story test level: Pip and Bao find the lantern box, then the child paints the lantern.
        Story(s, "Story/StoryTest/LevelStartStory", "story test level, opening",
            Say("Left", Pip, "", "Vo/Story/Test/1", "Hello! I'm Pip. Tonight is the Harbor Lantern Fete!", "pip_talks"),
            Say("Right", Bao, "0.2", "Vo/Story/Test/2", "And I'm Bao. But where is our lantern box?", "bao_talks"),
            Tap("Left", Pip, "pip_points", "LanternBox", (0.1f, "UI/shiny")),
            Say("Right", Bao, "", "Vo/Story/Test/3", "You found it! Let's make the big lantern shine.", "both_cheer", "", (0.1f, "UI/shiny")),
            Say("Left", Pip, "", "Vo/Story/Test/4", "Drag the brush onto the lantern to paint it.", "pip_talks"));
        Story(s, "Story/StoryTest/LevelFinishStory", "story test level, closing",
            Say("Left", Pip, "", "Vo/Story/Test/5", "Hooray! Our lantern glows for the fete. Thank you!", "pip_cheers", "", (0.3f, "UI/shiny")));

        // Level3, the cottage: Luna's room is a muddle before the fete.
        Story(s, "Story/Level3/LevelStartStory", "Level3, opening",
            Say("Right", Luna, "", "Vo/Story/Level3/1", "Good morning! The fete starts tonight and my room is a muddle.", "46"),
            Say("Left", Pip, "", "Vo/Story/Level3/2", "Don't worry, Luna. We can tidy it together!", "47"),
            Say("Right", Luna, "0.3", "Vo/Story/Level3/3", "Let's open the door and get to work.", "48", "45"));

        // Level4, the lemonade stand: Bao gets the stand ready, and then sails a paper plane.
        Story(s, "Story/Level4/LevelStartStory", "Level4, opening",
            Say("Left", Bao, "", "Vo/Story/Level4/1", "Phew, it's a hot day at the harbour!", "1talk", "1standby"),
            Say("Right", Pip, "", "Vo/Story/Level4/2", "Let's open a lemonade stand for the fete.", "1listen", "1standby"),
            Say("Left", Bao, "0.2", "Vo/Story/Level4/3", "Yes! Help me make everything ready.", "1happy", "1standby", (0.2f, "UI/shiny")));
        Story(s, "Story/Level4/LevelFinishStory", "Level4, closing",
            Say("Left", Bao, "", "Vo/Story/Level4/4", "The stand looks wonderful! Come and have a glass.", "1happy", "1standby", (0.2f, "UI/shiny")),
            Say("Right", Pip, "", "Vo/Story/Level4/5", "Cheers, Bao! See you at the lanterns tonight.", "1wave", "1standby"));

        // Level5, the craft tent.
        Story(s, "Story/Level5/LevelStartStory", "Level5, opening",
            Say("Right", Pip, "", "Vo/Story/Level5/1", "Oh dear, I slipped in the mud and scraped my tummy, and the fete is tonight!", "4sad"),
            Say("Left", Luna, "", "Vo/Story/Level5/2", "Let's make you feel better, then we can decorate the tent.", "4talk"),
            Say("Right", Pip, "0.2", "Vo/Story/Level5/3", "Thank you, Luna. I'm ready!", "4nod", "4standby"));

        // Level6, the lighthouse: the fete's closing story.
        Story(s, "Story/Level6/LevelStartStory", "the finale's closing story",
            Say("Left", Pip, "", "Vo/Story/Level6/1", "Look! The lanterns are lit all along the harbour.", "116"),
            Say("Right", Luna, "", "Vo/Story/Level6/2", "The cottage, the stand and the tent are all ready.", "117"),
            Say("Left", Bao, "0.2", "Vo/Story/Level6/3", "Happy Lantern Fete, everyone!", "118", "", (0.3f, "UI/shiny")));
    }

    private static float PitchOf(string role) => role switch
    {
        Pip => 1.25f,
        Bao => 0.85f,
        _ => 1.1f,
    };

    private static StoryLine Say(string side, string role, string delay, string voice, string caption, string animation,
        string endAnimation = "", params (float, string)[] effects) =>
        new(side, role, delay, voice, caption, animation, endAnimation, "", effects);

    private static StoryLine Tap(string side, string role, string animation, string interaction, params (float, string)[] effects) =>
        new(side, role, "", "", "", animation, "", interaction, effects);

    private static void Story(ContentSet s, string path, string note, params StoryLine[] lines)
    {
        foreach (var l in lines)
            if (l.Voice.Length > 0 && l.Caption.Length > 0) s.Voice(l.Voice, l.Caption, PitchOf(l.Role));
        s.StoryTable(path, note, lines);
    }
}
