using Game;
using static Game.KitchenSceneKit;

namespace Level2;

/// <summary>
/// The scene "Level2": the mixing room with its bowl and the layers that fill it; the colouring room with two rows of
/// small bowls waiting off to the sides; the tool group; the HUD on "Canvas" with the curtain, the keyed bar and the
/// hands. Every tool waits at scale 0 out of view until a step brings it in.
/// </summary>
public static class Level2Scene
{
    public static void Register() => SceneManager.Register(KitchenLevels.Level2Scene, Build);

    /// <summary>The small bowls' own layer, so a bowl's drag picks bowls only and drops on the cups only.</summary>
    private const int BowlLayer = 9;

    private static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Color.Hex("#E6F4FF"));
        var canvas = Kit.UIRoot(cam);
        PageParticles();

        var viewGo = new GameObject("GameView");
        var view = viewGo.AddComponent<GameViewController>();
        view.preLoadTextures = new[] { new BasePageManager.Asset("Textures/Kitchen/bowl", BasePageManager.AssetPath.Resources) };
        var container = Empty("container", viewGo.transform, Vector3.Zero);
        view.container = container;

        view.room1 = MixingRoom(view, container);
        view.room2 = ColouringRoom(view, container);
        view.room2.SetActive(false);
        view.decorationParticle = Burst("decorationParticle", null, new Vector3(0, 0, -1), "Textures/Particles/sparkle",
            Color.Hex("#FFF3A0"), Color.Hex("#B8E0FF"), 50, 1.2f, -1f);

        view.ToolPosR = Empty("ToolPosR", null, new Vector3(4.3f, 1.2f, 0));
        view.ToolPosL = Empty("ToolPosL", null, new Vector3(-4.6f, 1.2f, 0));

        Hud(canvas);
        var group = Kit.Rect("ToolGroup", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        view.ToolGroup = group;
        Tools(view, group);
        var (frame, fill, snow) = IceBar(canvas);
        view.IceProgress = frame;
        view.IceProgressBar = fill;
        view.Snow = snow;
        DecorationScene.Build(view, container, canvas, cam);
        view.mask = Curtain(canvas);
        Hands(canvas);

        canvas.gameObject.AddComponent<GameUIController>();
        new GameObject("LevelPageManager").AddComponent<LevelPageManager>();
    }

    private static GameObject MixingRoom(GameViewController view, Transform container)
    {
        var room = Empty("room1", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + "kitchen_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        var stage = Empty("stage", room, Vector3.Zero);
        stage.localScale = new Vector3(1.3f, 1.3f, 1);

        var bowl = Empty("Bowl", stage, new Vector3(-0.3f, -1.3f, 0));
        view.Bowl = bowl;
        Pic("bowl", "bowl", bowl, Vector3.Zero, 10);
        var content = Empty("content", bowl, new Vector3(0, 0.35f, 0));
        view.bowlContent = content;
        Empty("flourSet", content, new Vector3(0, 0.6f, 0));
        var heap = Pic("bowl_flour", "flour_heap", content, new Vector3(0, -0.05f, 0), 12);
        heap.gameObject.SetActive(false);
        Pic("bowl_milk", "milk_layer", content, new Vector3(0, -0.05f, 0), 11, true).gameObject.SetActive(false);
        Pic("bowl_egg", "egg_layer", content, new Vector3(0, 0.1f, 0), 14, true);
        var ke = Empty("Ke", content, new Vector3(0, 1.2f, 0));
        foreach (var n in new[] { "1", "2" })
        {
            var shell = Pic(n, "egg_shell_" + n, ke, Vector3.Zero, 30, true);
            shell.gameObject.SetActive(false);
        }
        Pic("bowl_sugar", "sugar_layer", content, new Vector3(0, 0.05f, 0), 13, true).gameObject.SetActive(false);

        // The stirring batter: a frame animation held still until the whisk is on the bowl.
        var mix = Kit.Sprite("mix", Art + "batter_stage_0", content, new Vector3(0, 0.05f, 0), "Default", 15);
        var animator = mix.gameObject.AddComponent<FrameAnimator>();
        animator.playOnStart = false;
        var frames = new List<Sprite>();
        for (var k = 0; k < 5; k++)
        {
            var s = Kit.Pic(Art + "batter_stage_" + k);
            if (s is not null) frames.Add(s);
        }
        animator.states.Add(new FrameState { name = "New Animation", frames = frames, framesPerSecond = 6, loop = true });
        mix.color = Clear;
        view.anim = animator;
        Pic("mixReplace", "batter", content, new Vector3(0, 0.05f, 0), 16, true);
        Target("BowlTarget", bowl, new Vector3(0, 0.4f, 0), new Vector2(2.4f, 1.6f));
        return room.gameObject;
    }

    private static GameObject ColouringRoom(GameViewController view, Transform container)
    {
        var room = Empty("room2", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + "kitchen_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        // The rows rise a little above the mould once stirred: their group stands on a holder below the counter.
        var stand = Empty("bowlHolder", room, new Vector3(0, -4f, 0));
        var group = Empty("BowlGroup", stand, new Vector3(0, 4f, 0));
        view.BowlGroup = group;
        // The rows wait off the sides and slide in to local x 0.
        view.BowlGroup1 = Row("BowlGroup1", group, new Vector3(-14, 0.6f, 0));
        view.BowlGroup2 = Row("BowlGroup2", group, new Vector3(14, -2.1f, 0));

        // The six-cup mould waits off the right side.
        var model = Empty("Model", room, new Vector3(14, -2.9f, 0));
        view.Model = model;
        var tray = Pic("tray", "plate", model, Vector3.Zero, 6);
        tray.transform.localScale = new Vector3(2.2f, 1.6f, 1);
        var cups = new List<Collider2D>();
        for (var i = 0; i < 6; i++)
        {
            var holder = Empty("cup" + i, model, new Vector3(-2.75f + i * 1.1f, 0.1f, 0));
            Pic("cake", "cake_batter", holder, new Vector3(0, 0.1f, 0), 7, true);
            var cup = Pic("cup", "cake_batter", holder, Vector3.Zero, 8, true);
            cup.transform.localScale = new Vector3(0.4f, 0.8f, 1);
            cups.Add(Target("CupTarget", cup.transform, Vector3.Zero, new Vector2(2.4f, 1.2f)));
        }

        // Each small bowl is picked up by its circle and poured on a cup.
        foreach (var row in new[] { view.BowlGroup1, view.BowlGroup2 })
            for (var i = 0; i < row.childCount; i++)
            {
                var small = row.GetChild(i).gameObject;
                var drag = small.AddComponent<SpriteDrag>();
                drag.sendHoverEvent = true;
                drag.dragRayCastMask = 1 << BowlLayer;
                drag.dropRayCastMask = 1;
                drag.releaseAutoBack = true;
                drag.backEffect = SpriteDrag.DragBackEffect.TweenPosition;
                var listener = small.AddComponent<SpriteDragHoverListener>();
                listener.specifiedTargets.AddRange(cups);
                listener.callBack.OnHoverEnterEvent.AddListener(view.OnColorBowlHover);
            }
        return room.gameObject;
    }

    private static Transform Row(string name, Transform group, Vector3 at)
    {
        var row = Empty(name, group, at);
        for (var i = 0; i < 3; i++)
        {
            var small = Empty("bowl" + i, row, new Vector3(-3f + i * 3f, 0, 0));
            small.localScale = new Vector3(0.55f, 0.55f, 1);
            // Picked up only once the colours are stirred.
            var grip = small.gameObject.AddComponent<CircleCollider2D>();
            grip.radius = 1.1f;
            grip.enabled = false;
            small.gameObject.layer = BowlLayer;
            Pic("glass", "bowl_mint", small, Vector3.Zero, 10);
            var batter = Pic("batter", "batter", small, new Vector3(0, 0.35f, 0), 11, true);
            Target("BatterTarget", batter.transform, Vector3.Zero, new Vector2(2.2f, 1.4f));
            // The colour dropped on the batter, and the stirred colour that the second whisk brings up.
            var drop = Pic("drop", "batter", small, new Vector3(0, 0.35f, 0), 12, true);
            Target("ColorTarget", drop.transform, Vector3.Zero, new Vector2(2.2f, 1.4f));
            var mixColor = Pic("mixColor", "batter", small, new Vector3(0, 0.35f, 0), 13, true);
            Target("StirTarget", mixColor.transform, Vector3.Zero, new Vector2(2.2f, 1.4f));
            Burst("pour", small, new Vector3(1.2f, 0.6f, 0), "Textures/Particles/sparkle", Color.Hex("#F7D9A0"), Color.Hex("#F2C27A"), 40, 2f, -6f);
        }
        return row;
    }

    private static void Tools(GameViewController view, Transform group)
    {
        var bowlTarget = view.Bowl!.Find("BowlTarget")!.GetComponent<Collider2D>()!;
        var single = new[] { bowlTarget };
        var flour = Tool("FlourTool", "tool_flour", group, new(150, 170), single);
        flour.onHoverCollisionsEvt.AddListener(() => view.OnFlourToolHover(flour));
        Stream("Flour", flour, Color.Hex("#FFF3D6"));
        var water = Tool("WaterTool", "tool_milk", group, new(120, 190), single);
        water.onHoverCollisionsEvt.AddListener(() => view.OnMilkToolHover(water));
        Stream("Milk", water, Color.Hex("#DDF2FF"));
        var egg = Tool("EggTool", "tool_egg", group, new(110, 130), single);
        egg.onHoverCollisionsEvt.AddListener(() => view.OnEggToolHover(egg));
        var oil = Tool("OilTool", "tool_sugar", group, new(130, 160), single);
        oil.onHoverCollisionsEvt.AddListener(() => view.OnSugarToolHover(oil));
        Stream("Oil", oil, Color.Hex("#FFE38A"));
        var whisk = Tool("AgitatorTool", "tool_whisk", group, new(110, 230), single, hoverOnce: false);
        whisk.onHoverCollisionsEvt.AddListener(() => view.OnAgitatorToolHover(whisk));
        whisk.onHoverOutCollisionsEvt.AddListener(view.MixHoverOut);
        view.agitatorTool = whisk.transform;

        var batterTargets = new List<Collider2D>();
        foreach (var row in new[] { view.BowlGroup1!, view.BowlGroup2! })
            for (var i = 0; i < row.childCount; i++)
                batterTargets.Add(row.GetChild(i).Find("batter/BatterTarget")!.GetComponent<Collider2D>()!);
        var bowlTool = Tool("BowlTool", "bowl", group, new(200, 140), batterTargets.ToArray());
        bowlTool.onHoverCollisionsEvt.AddListener(() => view.OnBowlHover(bowlTool));
        Burst("pour", bowlTool.transform, new Vector3(0.6f, 0.4f, 0), "Textures/Particles/sparkle", Color.Hex("#F7D9A0"), Color.Hex("#F2C27A"), 0, 2f, -8f,
            true, 30).sortingLayerName = "UI";

        // Two rows of colour bottles wait off the right side and slide in to local x 0.
        var colourTargets = Targets(view, "drop/ColorTarget");
        var rows = new[] { (name: "ColorGroup1", y: 250f), (name: "ColorGroup2", y: 60f) };
        for (var r = 0; r < 2; r++)
        {
            var row = Kit.Rect(rows[r].name, group, new Vector2(0.5f, 0.5f), new Vector2(1400, rows[r].y), new Vector2(10, 10));
            if (r == 0) view.ColorGroup1 = row;
            else view.ColorGroup2 = row;
            for (var i = 0; i < 3; i++)
            {
                var (colour, tint) = Colours[r * 3 + i];
                var bottle = Tool(colour, "Level2/tool_color_" + colour, row, new(80, 140), colourTargets);
                ((RectTransform)bottle.transform).anchoredPosition = new Vector2(330 + i * 110, 0);
                bottle.transform.localScale = Vector3.One;
                bottle.onHoverCollisionsEvt.AddListener(() => view.OnColorToolHover(bottle));
                var ps = Burst("drops", bottle.transform, new Vector3(0, 0.7f, 0), "Textures/Particles/sparkle", tint, tint, 0, 2f, -8f, true, 20);
                ps.sortingLayerName = "UI";
            }
        }

        var stir = Tool("Agitator2Tool", "tool_whisk", group, new(90, 190), Targets(view, "mixColor/StirTarget"), hoverOnce: false);
        view.agitator2Tool = stir;
        stir.onHoverCollisionsEvt.AddListener(() => view.OnMixHover(stir));
    }

    /// <summary>The six colours of the bottles; a bottle's object name chooses its pictures.</summary>
    public static readonly (string name, Color tint)[] Colours =
    {
        ("Cherry", Color.Hex("#FF6B6B")), ("Orange", Color.Hex("#FFA94D")), ("Lemon", Color.Hex("#FFE066")),
        ("Mint", Color.Hex("#8CE99A")), ("Blue", Color.Hex("#74C0FC")), ("Grape", Color.Hex("#C8A2F0")),
    };

    private static Collider2D[] Targets(GameViewController view, string path)
    {
        var list = new List<Collider2D>();
        foreach (var row in new[] { view.BowlGroup1!, view.BowlGroup2! })
            for (var i = 0; i < row.childCount; i++)
                list.Add(row.GetChild(i).Find(path)!.GetComponent<Collider2D>()!);
        return list.ToArray();
    }

    private static void Stream(string name, CollisionTriggerTool tool, Color colour)
    {
        var stream = Burst(name, tool.transform, new Vector3(0, 0.8f, 0), "Textures/Particles/sparkle", colour, Color.Hex("#F7E7C0"), 0, 2f, -8f, true, 30);
        stream.sortingLayerName = "UI";
    }
}
