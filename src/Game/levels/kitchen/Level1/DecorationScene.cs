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
    public static readonly string[] Categories = { "Frost", "Glitter", "Candy", "Stick", "Bowknot" };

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
