using Game;
using static Game.KitchenSceneKit;

namespace Level1;

/// <summary>
/// The decoration room of the first kitchen level: the cake on its plate with a place for each decoration, the
/// frosting bowl it is dipped into, and the panel of category bars at the bottom of the screen, one bar shown at a time.
/// </summary>
public static class DecorationScene
{
    /// <summary>The bars in the order the child meets them; the bowknot closes the room, the stickers the display room.</summary>
    public static readonly string[] Categories = new[] { "Frost", "Glitter", "Icing", "Candy", "Stick", "Bowknot" }.Concat(KitchenDecorationKit.DisplayCategories).ToArray();

    public const int IconsPerBar = KitchenDecorationKit.IconsPerBar;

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
        // The icing canvas over the cake's top: the icing bag reveals the chosen pattern where it passes.
        var icing = Kit.Obj("Icing", deco, new Vector3(0, 0.3f, 0)).AddComponent<RenderTexturePainter>();
        icing.paintType = RenderTexturePainter.PaintType.Scribble;
        icing.useSourceTexSize = true;
        icing.m_canvasWidth = 260;
        icing.m_canvasHeight = 120;
        icing.penTex = Resources.Load<Texture2D>(Art + "bite");
        icing.brushScale = 0.35f;
        icing.sortingOrder = 13;
        view.Icing = icing;
        view.IcingTarget = Target("IcingTarget", deco, new Vector3(0, 0.3f, 0), new Vector2(2.4f, 1.1f));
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

        // The bowl comes up under the cake, which is dipped into it top first.
        var bowl = KitchenDecorationKit.FrostBowl(view, room, new Vector3(0, -1.9f, -0.2f), 8, 20);
        KitchenDecorationKit.FoodDrag(view, cake, bowl, new Vector2(3f, 2.2f));
        room.gameObject.SetActive(false);
        return room.gameObject;
    }

    public static GameObject DisplayRoom(GameViewController view, Transform container) =>
        KitchenDecorationKit.DisplayRoom(view, container, "display_bg", KitchenLevels.Level1Scene).gameObject;

    private static SpriteRenderer Hidden(SpriteRenderer r)
    {
        r.gameObject.SetActive(false);
        return r;
    }

    public static void Panel(GameViewController view, Canvas canvas) =>
        KitchenDecorationKit.Panel(view, canvas, Categories, (category, i) => Art + "icon_" + category.ToLowerInvariant() + "_" + i);
}
