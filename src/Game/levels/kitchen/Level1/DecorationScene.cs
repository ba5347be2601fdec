using Game;
using static Game.KitchenSceneKit;

namespace Level1;

/// <summary>
/// The decoration room of the first kitchen level: the cake on its plate with a place for each decoration, and the
/// panel of category bars at the bottom of the screen, one bar shown at a time.
/// </summary>
public static class DecorationScene
{
    /// <summary>The bars in the order the child meets them; the bowknot closes the room.</summary>
    public static readonly string[] Categories = { "Frost", "Glitter", "Candy", "Stick", "Bowknot", "Stand", "Diamond", "Others", "Stickers" };

    /// <summary>Icons per bar: the first takes the decoration away, the others pick a picture of the same number.</summary>
    public const int IconsPerBar = 5;

    public static GameObject Room(GameViewController view, Transform container)
    {
        var room = Empty("room4", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + "decorate_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;

        var cake = Empty("doughnut", room, new Vector3(0, 0.2f, 0));
        cake.localScale = new Vector3(1.3f, 1.3f, 1);
        view.doughnut = cake;
        Pic("cake", "deco_cake", cake, Vector3.Zero, 10);
        var deco = Empty("Decoration", cake, Vector3.Zero);
        view.FrostDefault = Kit.Sprite("frostDefault", "Decoration/frosring/frosring_0", deco, new Vector3(0, 0.3f, 0), "Default", 11);
        view.Frost = Hidden(Kit.Sprite("frost", "Decoration/frosring/frosring_1", deco, new Vector3(0, 0.3f, 0), "Default", 12));
        view.Glitter = Hidden(Kit.Sprite("glitter", "Decoration/glitter/glitter_1", deco, new Vector3(0, 0.3f, 0), "Default", 13));
        var candies = Empty("candyContainer", deco, new Vector3(-0.12f, -0.6f, 0));
        candies.localScale = new Vector3(0.6f, 0.3f, 1);
        view.CandyContainer = candies;
        var candy = Kit.Sprite("candy", "Decoration/candy/candy_1", deco, Vector3.Zero, "Default", 14);
        candy.transform.localScale = new Vector3(0.67f, 1.33f, 1);
        candy.gameObject.SetActive(false);
        view.CandyTemplate = candy;
        view.StickDefault = Kit.Sprite("stickDefault", "Decoration/stick/stick_0", deco, new Vector3(-0.7f, 1.1f, 0), "Default", 9);
        view.Sticker = Hidden(Kit.Sprite("stick", "Decoration/stick/stick_1", deco, new Vector3(-0.7f, 1.1f, 0), "Default", 9));
        view.Bowknot = Hidden(Kit.Sprite("bowknot", "Decoration/bowknot/bowknot _1", deco, new Vector3(0, -0.35f, 0), "Default", 15));
        view.glitterParticle = Burst("glitter", room, new Vector3(0, 1.2f, 0), "Textures/Particles/sparkle", Color.Hex("#FFF3A0"), Color.Hex("#FF9EE0"),
            40, 1f, -4f);
        view.StarParticle = Burst("StarParticle", room, new Vector3(0, 0.8f, 0), "Textures/Particles/sparkle", Color.Hex("#FFFFFF"), Color.Hex("#FFD04F"),
            20, 1f, 0.5f);
        var item = Kit.Sprite("Item", "Decoration/stick/stick_1", null, new Vector3(0, 0, -2), "Foreground", 40);
        item.transform.localScale = Vector3.Zero;
        view.Item = item;
        room.gameObject.SetActive(false);
        view.CakeTomplate = cake;
        return room.gameObject;
    }

    /// <summary>The display room: the table, the stand with its three places, the start places of the copies, the containers.</summary>
    public static GameObject DisplayRoom(GameViewController view, Transform container)
    {
        var room = Empty("room6", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + "display_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        var table = Pic("table", "display_table", room, new Vector3(0, -2.4f, 0), 2);
        table.transform.localScale = new Vector3(1.1f, 1, 1);
        view.Stand = Kit.Sprite("Stand", "Decoration/stand/stand_0", room, new Vector3(0, -0.9f, 0), "Default", 3);
        view.Diamond = Hidden(Kit.Sprite("Diamond", "Decoration/diamond/diamond_1", room, new Vector3(0, -1.9f, 0), "Default", 30));
        var places = new List<Collider2D>();
        for (var i = 0; i < 3; i++)
        {
            var seat = Empty("seat" + i, view.Stand.transform, new Vector3(-2.3f + i * 2.3f, 1.25f, 0));
            var place = Target("place", seat, Vector3.Zero, new Vector2(1.6f, 1.6f));
            Pic("Arrow", "display_spot", place.transform, Vector3.Zero, 4);
            places.Add(place);
        }
        var starts = Empty("CakeContainer", room, Vector3.Zero);
        view.CakeContainer = starts;
        for (var i = 0; i < 3; i++) Empty("start" + i, starts, new Vector3(-4.2f + i * 4.2f, -2.6f, -1));
        view.OthersContainer = Empty("OthersContainer", room, new Vector3(0, -1.6f, -1));
        view.StikcerContainer = Empty("StikcerContainer", room, new Vector3(0, -1.6f, -1));
        var sticker = Kit.Sprite("StickerTemplate", "Decoration/stickers/stickers_1", room, Vector3.Zero, "Default", 35);
        sticker.gameObject.AddComponent<CircleCollider2D>().radius = 0.4f;
        sticker.gameObject.SetActive(false);
        view.StickerTemplate = sticker;

        // The decorated cake is copied: each copy is dragged by itself onto a free place of the stand.
        var cake = view.CakeTomplate!;
        var box = cake.gameObject.AddComponent<BoxCollider2D>();
        box.size = new Vector2(3f, 2.2f);
        box.enabled = false;
        var drag = cake.gameObject.AddComponent<SpriteDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = SpriteDrag.DragBackEffect.TweenPosition;
        drag.sendHoverEvent = true;
        var hover = cake.gameObject.AddComponent<SpriteDragHoverListener>();
        hover.dragger = drag;
        hover.specifiedTargets.AddRange(places);
        // Bound by name, not in code: the copies keep a by-name binding, aimed at the same view.
        hover.callBack.OnHoverInEvent.Bind(view, nameof(GameViewController.OnCakeToolHover));
        var shadow = Pic("shadow", "display_spot", cake, new Vector3(0, -1f, 0), 1);
        shadow.gameObject.SetActive(false);
        room.gameObject.SetActive(false);
        return room.gameObject;
    }

    private static SpriteRenderer Hidden(SpriteRenderer r)
    {
        r.gameObject.SetActive(false);
        return r;
    }

    /// <summary>The panel: its backing, the previous and next buttons and a bar per category, all parked off screen.</summary>
    public static void Panel(GameViewController view, Canvas canvas)
    {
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
        foreach (var category in Categories)
        {
            var bar = Kit.Rect(category + "Icons", panel, new Vector2(0.5f, 0.5f), new Vector2(2000, 2000), new Vector2(IconsPerBar * 130, 130));
            var group = bar.gameObject.AddComponent<ToggleGroup>();
            // A bar opens with no icon chosen; a group that needs one on would quietly choose the first.
            group.allowSwitchOff = true;
            for (var i = 0; i < IconsPerBar; i++)
            {
                var img = Kit.Image("icon" + i, bar, Art + "icon_" + category.ToLowerInvariant() + "_" + i, new Vector2(0, 0.5f),
                    new Vector2(65 + i * 130, 0), new Vector2(112, 112));
                var toggle = img.gameObject.AddComponent<Toggle>();
                toggle.targetGraphic = img;
                toggle.group = group;
                var button = img.gameObject.AddComponent<ToolIconButton>();
                var icon = img.gameObject;
                button.onClickEvent.AddListener(() => view.OnDecorationSelect(icon));
            }
            bar.gameObject.SetActive(false);
            view.decorationIcons.Add(bar);
        }
    }
}
