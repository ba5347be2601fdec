using Game;
using static Game.KitchenSceneKit;

namespace Level2;

/// <summary>
/// The decoration and display rooms of the second kitchen level: the cake pop on its stick with a place for each
/// decoration, the syrup bowl it is dipped into, the panel with this level's bars, and the display room with the
/// eating finale.
/// </summary>
public static class DecorationScene
{
    /// <summary>The bars in the order the child meets them; the bowknot closes the room, the stickers the display room.</summary>
    public static readonly string[] Categories = new[] { "Frost", "Cream", "Sprinkle", "Topper", "Other", "Stick", "Bowknot" }.Concat(KitchenDecorationKit.DisplayCategories).ToArray();

    /// <summary>Builds both rooms, the panel and the finale into the level's scene.</summary>
    public static void Build(GameViewController view, Transform container, Canvas canvas, Camera cam)
    {
        view.room4 = Room(view, container);
        view.room6 = KitchenDecorationKit.DisplayRoom(view, container, "display2_bg", KitchenLevels.Level2Scene).gameObject;
        KitchenDecorationKit.Panel(view, canvas, Categories, IconPicture);
        // The cream icons also choose the cream tool's cream; the tool paints it over the coat.
        var cream = view.decorationIcons.First(b => b.name == "CreamIcons");
        for (var i = 0; i < cream.childCount; i++)
        {
            var icon = cream.GetChild(i).gameObject;
            icon.GetComponent<ToolIconButton>()!.onClickEvent.AddListener(() => view.OnForstingSelect(icon));
        }
        CreamTool(view);
        KitchenDecorationKit.Finale(view, canvas, cam);
    }

    /// <summary>The cream tool of the decoration room: at scale 0 until a cream is chosen, then dragged over the coat.</summary>
    private static void CreamTool(GameViewController view)
    {
        var target = Target("CreamTarget", view.doughnut!.Find("Decoration")!, new Vector3(0, 0.45f, 0), new Vector2(1.8f, 1.8f));
        var tool = Tool("creamTool", "tool_cream", view.ToolGroup!, new Vector2(120, 170), new Collider2D[] { target }, false);
        var rect = (RectTransform)tool.transform;
        rect.anchoredPosition = new Vector2(430, 60);
        var tip = Kit.Rect("tip", rect, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(10, 10));
        tool.GetComponent<UGUIDrag>()!.triggerPos = tip;
        var painter = tool.gameObject.AddComponent<ToolPainter>();
        painter.canvas = view.frostingPainter;
        painter.tip = tip;
        tool.onHoverCollisionsEvt.AddListener(() => view.OnCreamToolHover(tool));
        tool.gameObject.SetActive(false);
        view.creamTool = rect;
    }

    private static string IconPicture(string category, int i) => Art + "icon2_" + category.ToLowerInvariant() + "_" + i;

    private static GameObject Room(GameViewController view, Transform container)
    {
        var room = Empty("room4", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + "decorate2_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;

        var pop = Empty("doughnut", room, new Vector3(0, 0.3f, 0));
        pop.localScale = new Vector3(1.1f, 1.1f, 1);
        view.doughnut = pop;
        Pic("style", "deco2_pop", pop, Vector3.Zero, 10);
        var deco = Empty("Decoration", pop, Vector3.Zero);
        view.Frost = Kit.Sprite("frost", "Decorate/frosting/frosting_0", deco, new Vector3(0, 0.45f, 0), "Default", 12);
        // The cream canvas over the coat: the cream tool lays the chosen cream where it passes.
        var cream = Kit.Obj("cream", deco, new Vector3(0, 0.45f, 0)).AddComponent<RenderTexturePainter>();
        cream.paintType = RenderTexturePainter.PaintType.Scribble;
        cream.m_canvasWidth = 200;
        cream.m_canvasHeight = 200;
        cream.penTex = Resources.Load<Texture2D>(Art + "bite");
        cream.brushScale = 0.4f;
        cream.sortingOrder = 13;
        view.frostingPainter = cream;
        view.Sprinkle = Hidden(Kit.Sprite("sprinkle", "Decorate/sprinkle/sprinkle_1", deco, new Vector3(0, 0.75f, 0), "Default", 14));
        view.Other = Hidden(Kit.Sprite("other", "Decorate/other/other_1", deco, new Vector3(0.45f, 0.2f, 0), "Default", 15));
        view.Topper = Hidden(Kit.Sprite("topper", "Decorate/topper/topper_1", deco, new Vector3(0, 1.45f, 0), "Default", 16));
        view.Sticker = Hidden(Kit.Sprite("sticker", "Decorate/stick/stick_1", deco, new Vector3(-0.75f, 0.9f, 0), "Default", 9));
        view.Bowknot = Hidden(Kit.Sprite("bowknot", "Decorate/bowknot/bowknot_1", deco, new Vector3(0, -0.55f, 0), "Default", 17));
        view.glitterParticle = Burst("glitter", room, new Vector3(0, 1.3f, 0), "Textures/Particles/sparkle", Color.Hex("#FFF3A0"), Color.Hex("#8FD6FF"),
            40, 1f, -4f);
        var item = Kit.Sprite("Item", "Decorate/stick/stick_1", null, new Vector3(0, 0, -2), "Foreground", 40);
        item.transform.localScale = Vector3.Zero;
        view.Item = item;

        // The syrup bowl comes up under the pop, which dips its ball into it.
        var bowl = KitchenDecorationKit.FrostBowl(view, room, new Vector3(0, -0.6f, -0.2f), 8, 20);
        bowl.transform.parent!.localScale = Vector3.Zero;
        KitchenDecorationKit.FoodDrag(view, pop, bowl, new Vector2(2.2f, 3f));
        room.gameObject.SetActive(false);
        return room.gameObject;
    }

    private static SpriteRenderer Hidden(SpriteRenderer r)
    {
        r.gameObject.SetActive(false);
        return r;
    }
}
