using static Game.KitchenSceneKit;

namespace Game;

/// <summary>
/// The parts of the decoration room, the display room and the eating finale that both kitchen scenes build alike:
/// the panel of category bars, the frosting bowl and the dip drag, the stand and its places, the placed pieces'
/// template, the sticker stage and the finale with its capture camera, bite canvas, rainbow, tip and eat-again button.
/// </summary>
public static class KitchenDecorationKit
{
    /// <summary>
    /// The display bars that follow each level's own bars, in this order, the stickers last. "Sticker" holds the
    /// level's data-folder stickers, which pop onto a stage and are dragged onto the food.
    /// </summary>
    public static readonly string[] DisplayCategories = { "Stand", "Diamond", "Others", "Sticker", "Stickers" };

    /// <summary>The bar whose icons also take a sticker from the level's data folder.</summary>
    public const string DataStickers = "Sticker";

    /// <summary>Icons per bar: the first takes the decoration away, the others pick a picture of the same number.</summary>
    public const int IconsPerBar = 5;

    /// <summary>The gems' own layer, so a gem's tap sees gems only.</summary>
    public const int GemLayer = 10;

    /// <summary>The share of the food eaten after which the level offers eating again and the way to the map.</summary>
    public const float EatenEnough = 0.5f;

    public static void RegisterTemplates() => Templates.Register(TapToEat.GemTemplate, BuildGem);

    /// <summary>
    /// The panel: its backing, the previous and next buttons and a bar per category, all parked off screen. The icon
    /// pictures of a category are named by the function given.
    /// </summary>
    public static void Panel(KitchenGameView view, Canvas canvas, IEnumerable<string> categories, Func<string, int, string> iconPicture)
    {
        iconPicture = DisplayIcons(iconPicture);
        // The HUD's own panel: the page looks it up by name; the icons sit on a holder inside it that steps aside.
        var panel = (RectTransform)canvas.transform.Find("Decoration")!;
        panel.anchoredPosition = new Vector2(0, -270);
        panel.sizeDelta = new Vector2(900, 150);
        var holder = Kit.Rect("DecorateIcon", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 150));
        view.DecorateIcon = holder;
        Kit.Image(holder, Art + "deco_panel", null, false);
        var viewport = Kit.Rect("Viewport", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 130));
        view.scrollContent = Kit.Rect("Content", viewport, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 130));
        view.preBtn = (RectTransform)Kit.Button("preBtn", holder, Art + "deco_prev", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(100, 100),
            view.ShowPreDecoration).transform;
        view.preBtn.gameObject.SetActive(false);
        view.nextBtn = (RectTransform)Kit.Button("nextBtn", holder, Art + "deco_next", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(100, 100),
            view.ShowNextDecoration).transform;
        foreach (var category in categories)
        {
            var bar = Kit.Rect(category + "Icons", panel, new Vector2(0.5f, 0.5f), new Vector2(2000, 2000), new Vector2(IconsPerBar * 130, 130));
            var group = bar.gameObject.AddComponent<ToggleGroup>();
            // A bar opens with no icon chosen; a group that needs one on would quietly choose the first.
            group.allowSwitchOff = true;
            for (var i = 0; i < IconsPerBar; i++)
            {
                var img = Kit.Image("icon_" + i, bar, iconPicture(category, i), new Vector2(0, 0.5f), new Vector2(65 + i * 130, 0), new Vector2(112, 112));
                var toggle = img.gameObject.AddComponent<Toggle>();
                toggle.targetGraphic = img;
                toggle.group = group;
                var button = img.gameObject.AddComponent<ToolIconButton>();
                var icon = img.gameObject;
                button.onClickEvent.AddListener(() => view.OnDecorationSelect(icon));
                if (category == DataStickers) button.onClickEvent.AddListener(() => view.OnStickerSelect(icon));
            }
            bar.gameObject.SetActive(false);
            view.decorationIcons.Add(bar);
        }
    }

    /// <summary>The display bars' icons are the same in both levels.</summary>
    private static Func<string, int, string> DisplayIcons(Func<string, int, string> level) =>
        (category, i) => DisplayCategories.Contains(category) ? Art + "icon_" + category.ToLowerInvariant() + "_" + i : level(category, i);

    /// <summary>
    /// The frosting bowl under the food, at scale 0 until a frosting is chosen: the inside behind the food, the front
    /// over it, and the child "bowlF" that the food is dragged onto.
    /// </summary>
    public static Collider2D FrostBowl(KitchenGameView view, Transform room, Vector3 at, int behind, int over)
    {
        var bowl = Empty("FrostBowl", room, at);
        bowl.localScale = Vector3.Zero;
        view.FrostBowl = bowl;
        view.BowlColorB = Kit.Sprite("bowlB", "Decoration/cream/cream _1_1", bowl, Vector3.Zero, "Default", behind);
        view.BowlColorF = Kit.Sprite("bowlF", "Decoration/cream/cream _1_2", bowl, new Vector3(0, -0.1f, 0), "Default", over);
        var target = view.BowlColorF.gameObject.AddComponent<BoxCollider2D>();
        target.size = new Vector2(2.6f, 1.2f);
        return target;
    }

    /// <summary>
    /// The food is dragged by itself onto the frosting bowl (its collider on only while a dip waits); its hover report
    /// is a by-name binding, so the copies made of it in the display room keep one, aimed at the same view.
    /// </summary>
    public static void FoodDrag(KitchenGameView view, Transform food, Collider2D bowl, Vector2 size)
    {
        view.DecorateCake = food;
        view.CakeTomplate = food;
        var box = food.gameObject.AddComponent<BoxCollider2D>();
        box.size = size;
        box.enabled = false;
        var drag = food.gameObject.AddComponent<SpriteDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = SpriteDrag.DragBackEffect.TweenPosition;
        drag.sendHoverEvent = true;
        var hover = food.gameObject.AddComponent<SpriteDragHoverListener>();
        hover.dragger = drag;
        hover.specifiedTargets.Add(bowl);
        hover.callBack.OnHoverInEvent.Bind(view, nameof(KitchenGameView.OnCakeHover));
        // The food's own sparkle as the dip finishes, and the shadow it casts on the stand.
        Burst("dipSparkle", food, new Vector3(0, 0.6f, 0), "Textures/Particles/sparkle", Color.Hex("#FFFFFF"), Color.Hex("#FFD6EC"), 24, 0.8f, 0.5f);
        var shadow = Pic("shadow", "display_shadow", food, new Vector3(0, -1f, 0), 1);
        shadow.gameObject.SetActive(false);
    }

    /// <summary>The display room: the table, the stand with its three places, the start places of the copies, the containers.</summary>
    public static Transform DisplayRoom(KitchenGameView view, Transform container, string background, string level)
    {
        var room = Empty("room6", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + background, room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        var table = Pic("table", "display_table", room, new Vector3(0, -2.4f, 0), 2);
        table.transform.localScale = new Vector3(1.1f, 1, 1);
        view.Stand = Kit.Sprite("Stand", "Decoration/stand/stand_0", room, new Vector3(0, -0.9f, 0), "Default", 3);
        view.Diamond = Hidden(Kit.Sprite("Diamond", "Decoration/diamond/diamond_1", room, new Vector3(0, -1.9f, 0), "Default", 30));
        for (var i = 0; i < 3; i++)
        {
            var seat = Empty("seat" + i, view.Stand.transform, new Vector3(-2.3f + i * 2.3f, 1.25f, 0));
            var place = Target("place", seat, Vector3.Zero, new Vector2(1.6f, 1.6f));
            Pic("Arrow", "display_spot", place.transform, Vector3.Zero, 4);
        }
        var starts = Empty("CakeContainer", room, Vector3.Zero);
        view.CakeContainer = starts;
        for (var i = 0; i < 3; i++) Empty("start" + i, starts, new Vector3(-4.2f + i * 4.2f, -2.6f, -1));
        view.OthersContainer = Empty("OthersContainer", room, new Vector3(0, -1.6f, -1));
        view.StikcerContainer = Empty("StikcerContainer", room, new Vector3(0, -1.6f, -1));

        // Placed pieces are dragged by themselves; dropped over the panel they glide back to where they were.
        var noDrop = Target("NoDrop", room, new Vector3(0, -3.3f, 0), new Vector2(9.5f, 1.4f));
        var sticker = Kit.Sprite("StickerTemplate", "Decoration/stickers/stickers_1", room, Vector3.Zero, "Default", 35);
        sticker.gameObject.layer = Kit.ScreenShotLayer;
        sticker.gameObject.AddComponent<CircleCollider2D>().radius = 0.4f;
        var drag = sticker.gameObject.AddComponent<SpriteDrag>();
        drag.sendHoverEvent = true;
        var hover = sticker.gameObject.AddComponent<SpriteDragHoverListener>();
        hover.dragger = drag;
        hover.specifiedTargets.Add(noDrop);
        hover.callBack.OnPickEvent.Bind(view, nameof(KitchenGameView.OnStickerDragStart));
        hover.callBack.OnHoverInEvent.Bind(view, nameof(KitchenGameView.OnStickerHover));
        sticker.gameObject.SetActive(false);
        view.StickerTemplate = sticker;

        // The stage of the data-folder stickers: shows nothing itself, and its collider stays off the food's layer.
        var stage = Empty("stickerContainer", room, new Vector3(3.6f, 1.9f, -1));
        stage.gameObject.AddComponent<CircleCollider2D>().radius = 1.1f;
        view.stickerContainer = stage;
        view.levelName = level;
        room.gameObject.SetActive(false);
        return room;
    }

    /// <summary>
    /// The finale over the display room: a camera that sees only the food's layer, the bite canvas that will show its
    /// picture, the checker's points over the stand, the crumbs of a bite, the rainbow, the tip and eat-again.
    /// </summary>
    public static TapToEat Finale(KitchenGameView view, Canvas canvas, Camera main)
    {
        var stage = Kit.Obj("EatStage", null, new Vector3(0, 0, -2)).transform;
        var camGo = Kit.Obj("CaptureCamera", null, main.transform.position);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = main.orthographicSize;
        cam.cullingMask = 1 << Kit.ScreenShotLayer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(1, 1, 1, 0);
        // It only ever draws when the finale asks for the picture.
        cam.enabled = false;

        var eatGo = Kit.Obj("TapToEat", stage, Vector3.Zero);
        var painter = eatGo.AddComponent<RenderTexturePainter>();
        painter.paintType = RenderTexturePainter.PaintType.Scribble;
        painter.isErase = true;
        painter.penTex = Resources.Load<Texture2D>(Art + "bite");
        painter.sortingLayerName = "Foreground";
        painter.sortingOrder = 5;
        painter.isAutoDestroy = true;
        // The checker stands apart from the picture, unscaled, so that its points are where the food is on screen
        // whatever size the window gives the picture.
        var checker = Kit.Obj("EatCheck", stage, Vector3.Zero).AddComponent<PaintCompleteChecker>();
        checker.m_painter = painter;
        checker.canResetData = true;
        checker.checkData = FoodPoints();
        var eat = eatGo.AddComponent<TapToEat>();
        eat.captureCamera = cam;
        eat.paintCompleteChecker = checker;
        eat.renderTexturePainter = painter;
        eat.progress = EatenEnough;

        var crumbs = Burst("ClickEffect", stage, Vector3.Zero, "Textures/Particles/sparkle", Color.Hex("#F2C27A"), Color.Hex("#FFE6B0"), 14, 0.6f, -6f);
        crumbs.main.startSize = new ParticleRange(0.08f, 0.22f);
        for (var i = 0; i < 6; i++)
        {
            var band = Kit.Sprite("rainbow" + i, Art + "rainbow_" + i, stage, new Vector3(0, 0.6f, 1), "Default", 2);
            band.transform.localScale = new Vector3(0.9f, 0.9f, 1);
            band.color = Clear;
            eat.rainBowList.Add(band);
        }

        var tip = Kit.Image("eatTip", canvas.transform, Art + "eat_tip", new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(420, 130));
        // The tip sits over the food: a tap through it must still reach the food.
        tip.raycastTarget = false;
        tip.gameObject.SetActive(false);
        view.eatTip = tip.rectTransform;
        var again = Kit.Image("eatAgin", canvas.transform, Art + "eat_again_panel", new Vector2(0, 0), new Vector2(170, 170), new Vector2(240, 240));
        again.raycastTarget = false;
        Kit.Button("Button", again.rectTransform, Art + "eat_again", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        again.gameObject.SetActive(false);
        view.eatAgin = again;
        view.tapToEat = eat;
        return eat;
    }

    /// <summary>The checker's points: a grid over the three cakes on the stand, clear of the HUD's corners.</summary>
    public static ScribbleCheckData FoodPoints()
    {
        var data = new ScribbleCheckData { canvasWidth = Kit.DesignWidth, canvasHeight = Kit.DesignHeight, gridSize = new Vector2(40, 40) };
        for (var x = -3.2f; x <= 3.21f; x += 0.4f)
            for (var y = -0.5f; y <= 1.31f; y += 0.3f)
                data.checkPoints.Add(new Vector2(x, y));
        return data;
    }

    private static GameObject BuildGem()
    {
        var gem = Kit.Sprite("Gem", Art + "gem_0", null, new Vector3(0, 0, -4), "Foreground", 20);
        var go = gem.gameObject;
        go.layer = GemLayer;
        var frames = go.AddComponent<DisplaySpriteFrames>();
        frames.displaySpriteList = Enumerable.Range(0, 4).Select(i => Kit.Pic(Art + "gem_" + i)).ToArray();
        go.AddComponent<CircleCollider2D>().radius = 0.45f;
        var g = go.AddComponent<Gem>();
        var touch = go.AddComponent<SpriteTouch>();
        touch.layerMask = 1 << GemLayer;
        touch.onDown.Bind(g, nameof(Gem.OnClick));
        var shine = Kit.Sprite("shine", Art + "gem_shine", gem.transform, Vector3.Zero, "Foreground", 21);
        shine.gameObject.SetActive(false);
        return go;
    }

    private static SpriteRenderer Hidden(SpriteRenderer r)
    {
        r.gameObject.SetActive(false);
        return r;
    }
}
