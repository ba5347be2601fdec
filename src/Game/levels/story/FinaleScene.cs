namespace Game;

/// <summary>The finale's scene and the summary slideshow it shares with the story page.</summary>
public static class FinaleScene
{
    public const string StoryTable = "Story/Level6/LevelStartStory";
    public const string SummaryName = "SummaryDisplay";
    public const string StartSound = "Sounds/Summary/start";
    public const string VoiceStem = "Vo/Summary/";
    public const string TypingSound = "Sounds/Summary/typing";
    public const float SlideWidth = 640f;
    public const float SlideHeight = 360f;

    /// <summary>The slideshow's captions, one a page; their voices are numbered from 1 under <see cref="VoiceStem"/>.</summary>
    public static readonly string[] Captions =
    {
        "Pip, Luna and Bao got the whole harbour ready for the fete.",
        "They tidied the cottage, ran the lemonade stand and decorated the tent.",
        "At night every lantern shone. Thank you for helping!",
    };

    /// <summary>The three friends' animations: "115" is the waiting pose, then one line each.</summary>
    public static readonly string[] Animations = { Level6.LevelStartStory.FrozenAnimation, "116", "117", "118" };

    public static void Register() => SceneManager.Register(Level6.FinishPageManager.SceneName, Build);

    public static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        Kit.Sprite("bg", "Textures/Summary/front", null, new Vector3(0, 0, 5), "Background");
        Kit.Sprite("lanternString", "Textures/Home/lantern_string", null, new Vector3(0, 3.6f, 4), "Background", 1);

        var storyObject = Kit.Obj("FinishStory", null, Vector3.Zero);
        Friends(storyObject.transform);

        var canvas = Kit.UIRoot(cam);
        Kit.Button("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        Kit.Button("MoreBtnInGame", canvas.transform, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-90, 120), new Vector2(150, 110));
        Hidden(Kit.Image("HandUITip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero));
        Hidden(Kit.Image("HandClickTip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero));

        var bar = StoryCaptions.Build(canvas.transform);
        var narrator = new GameObject("AudioHelper").AddComponent<AudioHelper>();
        narrator.bottomText = bar?.bar;

        // The slideshow sits on a canvas of its own over the HUD, not under the story, which removes itself.
        var summary = Summary(cam, 5);

        var story = storyObject.AddComponent<Level6.LevelStartStory>();
        story.dialogueCsv = Resources.Load<TextAsset>(StoryTable);
        story.bottomText = bar;
        // It waits for the view, which starts it once the page has preloaded.
        story.enabled = false;

        var view = new GameObject("GameView").AddComponent<FinishGameViewController>();
        view.story = story;
        view.nextSummary = summary;

        canvas.gameObject.AddComponent<FinishUIController>();
        new GameObject("FinishPageManager").AddComponent<Level6.FinishPageManager>();
    }

    private static void Hidden(Image img)
    {
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
    }

    /// <summary>Pip, Luna and Bao as one skeleton: each bounces on their own line, all hop on the last.</summary>
    public static Skeleton Friends(Transform parent)
    {
        var data = new ArmatureData("Friends")
            .Part("pip", Kit.Pic("Textures/Home/chick"), null, -2.6f, 0.5f, 0, 0.42f)
            .Part("luna", Kit.Pic("Textures/Home/unicorn"), null, 0, 0.7f, 0, 0.42f)
            .Part("bao", Kit.Pic("Textures/Home/panda"), null, 2.6f, 0.5f, 0, 0.42f);
        var rest = new (string part, float x, float y)[] { ("pip", -2.6f, 0.5f), ("luna", 0, 0.7f), ("bao", 2.6f, 0.5f) };
        data.Animation(Animations[0], 1f, a =>
        {
            foreach (var (p, x, y) in rest) a.Move(p, 0, x, y);
        }, 0);
        for (var line = 0; line < 3; line++)
        {
            var speaker = line;
            data.Animation(Animations[line + 1], 1.2f, a =>
            {
                for (var i = 0; i < rest.Length; i++)
                {
                    var (p, x, y) = rest[i];
                    var hop = speaker == 2 || i == speaker ? 0.4f : 0f;
                    a.Move(p, 0, x, y).Move(p, 0.3f, x, y + hop, KeyEase.OutQuad).Move(p, 0.6f, x, y, KeyEase.InQuad)
                        .Move(p, 0.9f, x, y + hop * 0.5f, KeyEase.OutQuad).Move(p, 1.2f, x, y, KeyEase.InQuad);
                }
            });
        }
        var sk = Skeleton.Create(data, parent, "Friends");
        sk.sortingOrder = 3;
        return sk;
    }

    /// <summary>
    /// The summary slideshow on a canvas of its own, hidden: a dim mask, the front picture, the framed panel with its
    /// strip of slides (one more than captions) and caption box, and the skip button.
    /// </summary>
    public static SummaryDisplayUI Summary(Camera cam, int order)
    {
        var canvas = Kit.UIRoot(cam, "SummaryCanvas", "UI", order, false);
        var root = Kit.Stretch(SummaryName, canvas.transform);
        root.gameObject.SetActive(false);
        Kit.Image(Kit.Stretch("Mask", root), "Textures/Common/white", new Color(0.13f, 0.18f, 0.37f, 0.55f));
        Kit.Image(Kit.Stretch("FrontBG", root), "Textures/Summary/front", null, false);
        // Low enough that the picture frame's top stays on the screen.
        var panel = Kit.Image("BG", root, "Textures/Common/white", new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(760, 640));
        panel.raycastTarget = false;
        Kit.Image("Frame", panel.transform, "Textures/Summary/frame", new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(720, 440)).raycastTarget = false;
        var mask = Kit.Rect("DisplayMask", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(SlideWidth, SlideHeight));
        mask.gameObject.AddComponent<RectMask2D>();
        var strip = Kit.Rect("Display", mask, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(SlideWidth * (Captions.Length + 1), SlideHeight));
        strip.pivot = new Vector2(0, 0.5f);
        for (var i = 0; i <= Captions.Length; i++)
        {
            var slide = Kit.Image("slide" + (i + 1), strip, "Textures/Summary/slide" + (i + 1), new Vector2(0, 0.5f),
                new Vector2(SlideWidth * (i + 0.5f), 0), new Vector2(SlideWidth, SlideHeight));
            slide.raycastTarget = false;
        }
        var box = Kit.Image("TextBG", panel.transform, "Textures/Popup/panel_plain", new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(598, 191));
        box.raycastTarget = false;
        Kit.Label("Caption", box.transform, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 150), 30);
        var skip = Kit.Image("SkipNextBtn", root, "Textures/UI/btn_next", new Vector2(1, 1), new Vector2(-100, -90), new Vector2(130, 110));
        skip.gameObject.AddComponent<UITouchScale>();

        var ui = root.gameObject.AddComponent<SummaryDisplayUI>();
        ui.startSoundPath = StartSound;
        ui.soundPath = VoiceStem;
        ui.typeSoundPath = TypingSound;
        ui.displayStrings.AddRange(Captions);
        return ui;
    }
}
