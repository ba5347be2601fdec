namespace Game;

/// <summary>The launch scene, the empty in-between scene of every scene change, and the overlays they use.</summary>
public static class CoreScenes
{
    public const string Launch = SceneNames.Launch;
    public const string LoadingPage = SceneNames.LoadingPage;
    public const string BlockLayerTemplate = TemplateNames.BlockLayer;

    public static readonly Color Sky = Color.Hex("#BFE6FF");

    public static void Register()
    {
        SceneManager.Register(Launch, BuildLaunch);
        SceneManager.Register(LoadingPage, _ => Kit.MainCamera(Color.Hex("#2B3A67")));
        Templates.Register(Loading.TemplateName, BuildLoadingTemplate);
        Templates.Register(BlockLayerTemplate, BuildBlockLayer);
    }

    /// <summary>
    /// Starts decoding the launch page's own pictures on workers, so that building it (the window program does it
    /// while the window opens) only takes them.
    /// </summary>
    public static void PrefetchLaunch()
    {
        Resources.Prefetch<Sprite>("Textures/Loading/bg");
        Resources.Prefetch<Sprite>("Textures/Launch/logo");
    }

    private static void BuildLaunch(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        var audio = new GameObject("[AudioManager]");
        var bg = audio.AddComponent<AudioSource>();
        bg.loop = true;
        bg.playOnAwake = false;
        audio.AddComponent<AudioManager>();
        PlatformScenes.BuildServices();

        var canvas = Kit.UIRoot(cam);
        Kit.Image(Kit.Stretch("bg", canvas.transform), "Textures/Loading/bg");
        var logo = Kit.Image("logo", canvas.transform, "Textures/Launch/logo", new Vector2(0.5f, 0.5f), new Vector2(0, 20));
        logo.gameObject.AddComponent<LogoController>();

        new GameObject("LaunchPage").AddComponent<LaunchPageManager>().bgVolume = 1f;
        // The first scene change builds the overlay a moment later: its pictures decode on workers meanwhile.
        Resources.Prefetch<Texture2D>("Textures/Loading/studio");
        Resources.Prefetch<Texture2D>("Textures/Loading/transition");
        Resources.Prefetch<Sprite>("Textures/Common/white");
        // So is the text font, which the first page's labels need.
        World.Current.RunInBackground(() => Font.Default);
    }

    /// <summary>
    /// Builds the scene-change overlay's template ahead of the first scene change (the window program does it while
    /// the window opens), so that change only copies it.
    /// </summary>
    public static void PrepareOverlay() => Templates.Prepare(Loading.TemplateName);

    /// <summary>
    /// The scene-change overlay: its own canvas above everything (not tagged "Canvas", so the block it adds goes into
    /// the page's UI), a full-screen black image faded during removal, and the content with both animations.
    /// </summary>
    private static GameObject BuildLoadingTemplate()
    {
        var root = new GameObject("Loading");
        var loading = root.AddComponent<Loading>();

        var canvasGo = new GameObject("LoadingCanvas", typeof(RectTransform));
        canvasGo.transform.SetParent(root.transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.planeDistance = 1f;
        canvas.sortingLayerName = "Overlay";
        canvas.sortingOrder = 100;
        Kit.Scaled(canvasGo);

        var content = Kit.Stretch("content", canvasGo.transform);

        // Studio animation: the launch backdrop with the studio's mark and name.
        var studio = Kit.Stretch("studioAnim", content);
        loading.bgImage = Kit.Image(Kit.Stretch("bg", studio), "Textures/Loading/bg", raycast: false);
        var glow = Kit.Image("glow", studio, "Textures/Loading/studio#glow", new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        glow.raycastTarget = false;
        var mark = Kit.Image("mark", studio, "Textures/Loading/studio#mark", new Vector2(0.5f, 0.5f), new Vector2(0, 50));
        var name = Kit.Image("name", studio, "Textures/Loading/studio#name", new Vector2(0.5f, 0.5f), new Vector2(0, -170));
        var lantern = Kit.Image("lantern", studio, "Textures/Loading/studio#lantern", new Vector2(0.5f, 1f), new Vector2(330, -10));
        lantern.rectTransform.pivot = new Vector2(0.5f, 1f);
        var sparkles = new List<RectTransform>();
        var spots = new[] { new Vector2(-260, 150), new Vector2(250, 120), new Vector2(-200, -60), new Vector2(230, -90) };
        for (var i = 0; i < spots.Length; i++)
        {
            var s = Kit.Image("sparkle" + i, studio, i % 2 == 0 ? "Textures/Loading/studio#sparkle" : "Textures/Loading/studio#star",
                new Vector2(0.5f, 0.5f), spots[i]);
            s.raycastTarget = false;
            sparkles.Add(s.rectTransform);
        }
        var sa = studio.gameObject.AddComponent<StudioAnimation>();
        sa.mark = mark.rectTransform;
        sa.label = name.rectTransform;
        sa.lantern = lantern.rectTransform;
        sa.sparkles = sparkles.ToArray();

        // Transition animation: curtains close over the page being left.
        var transition = Kit.Stretch("transitionAnim", content);
        var left = Kit.Image("curtain_left", transition, "Textures/Loading/transition#curtain_left", new Vector2(0.5f, 0.5f), Vector2.Zero);
        left.rectTransform.pivot = new Vector2(1f, 0.5f);
        left.rectTransform.sizeDelta = new Vector2(Kit.DesignWidth * 0.5f + 40, Kit.DesignHeight + 40);
        var right = Kit.Image("curtain_right", transition, "Textures/Loading/transition#curtain_right", new Vector2(0.5f, 0.5f), Vector2.Zero);
        right.rectTransform.pivot = new Vector2(0f, 0.5f);
        right.rectTransform.sizeDelta = new Vector2(Kit.DesignWidth * 0.5f + 40, Kit.DesignHeight + 40);
        var c1 = Kit.Image("cloud_1", transition, "Textures/Loading/transition#cloud_1", new Vector2(0.5f, 0.5f), new Vector2(-330, 210));
        var c2 = Kit.Image("cloud_2", transition, "Textures/Loading/transition#cloud_2", new Vector2(0.5f, 0.5f), new Vector2(340, -220));
        var tl = Kit.Image("lantern", transition, "Textures/Loading/transition#lantern", new Vector2(0.5f, 1f), new Vector2(0, -20));
        tl.rectTransform.pivot = new Vector2(0.5f, 1f);
        var ta = transition.gameObject.AddComponent<TransitionAnimation>();
        ta.left = left.rectTransform;
        ta.right = right.rectTransform;
        ta.cloudA = c1.rectTransform;
        ta.cloudB = c2.rectTransform;
        ta.lantern = tl.rectTransform;

        // Above the content so the removal fade covers the animation too.
        var block = Kit.Image(Kit.Stretch("block", canvasGo.transform), "Textures/Common/white", new Color(0, 0, 0, 0));

        loading.canvas = canvas;
        loading.block = block;
        loading.content = content.gameObject;
        loading.studioAnim = studio.gameObject;
        loading.transitionAnim = transition.gameObject;
        return root;
    }

    /// <summary>An invisible full-screen image above every page and popup that takes every press.</summary>
    private static GameObject BuildBlockLayer()
    {
        var root = new GameObject("BlockLayer2", typeof(RectTransform));
        root.AddComponent<BlockLayer>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 900;
        Kit.Scaled(root);
        Kit.Image(Kit.Stretch("block", root.transform), "Textures/Common/white", new Color(0, 0, 0, 0));
        return root;
    }
}
