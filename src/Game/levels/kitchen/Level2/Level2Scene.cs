using Game;
using static Game.KitchenSceneKit;

namespace Level2;

/// <summary>
/// The scene "Level2": the mixing room with its bowl and the layers that fill it; the colouring room with two rows of
/// small bowls waiting off to the sides, the six-cup mould, the dough balls and the pan; the oven room; the freezer
/// room; the tool group; the HUD on "Canvas" with the curtain, the keyed bar, the freezer bar and the hands. Every tool
/// waits at scale 0 out of view and every touch target starts switched off until a step brings it in.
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
        view.room3 = OvenRoom(view, container);
        view.room5 = FreezerRoom(view, container);
        foreach (var later in new[] { view.room2, view.room3, view.room5 }) later.SetActive(false);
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
        // The frozen pop, shown here on the way into the decoration room.
        var cake = Pic("Cake", "Level2/pop_frozen", stage, new Vector3(0, -1.2f, 0), 20);
        cake.gameObject.SetActive(false);
        view.Cake = cake.transform;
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
        var model = Empty("Model", room, new Vector3(14, -2.35f, 0));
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
        var cakeTouch = Touch("CakeTouch", model, new Vector3(0, 0.2f, 0), new Vector2(7.4f, 1.8f));
        view.CakeTouch = cakeTouch;
        view.ModelPos = Empty("ModelPos", room, new Vector3(0, -0.6f, 0));
        Dough(view, room);
        return room.gameObject;
    }

    /// <summary>
    /// The dough: six balls on saucers in a row and the pan below them, all grown from nothing when the mould has
    /// spun away (so the pan is not in the way while the bowls are coloured); the pan has a place for each colour, the
    /// plastic sheet and the stick. The board the pan settles on, and the sheet's press target, stand in the room.
    /// </summary>
    private static void Dough(GameViewController view, Transform room)
    {
        // The whole dough stage stands a little above the room's centre line, clear of the banner along the bottom.
        const float lift = 0.3f;
        var bottom = Pic("bottom", "Level2/board", room, new Vector3(0, -1.65f, 0), 2, true);
        bottom.transform.localScale = new Vector3(1.05f, 1.05f, 1);
        var newColor = Empty("NewColor", room, new Vector3(0, lift, 0));
        newColor.localScale = Vector3.Zero;
        view.NewColor = newColor;
        for (var i = 0; i < Colours.Length; i++)
        {
            var name = Colours[i].name;
            var holder = Empty("holder" + i, newColor, new Vector3(-4f + i * 1.6f, 0.9f, 0));
            var saucer = Pic("saucer", "Level2/saucer", holder, new Vector3(0, -0.45f, 0), 20);
            saucer.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            var ball = Touch("ball" + i, holder, Vector3.Zero, new Vector2(1.3f, 1.2f));
            for (var look = 0; look < 3; look++) Pic(look.ToString(), "Level2/dough_" + name + "_" + look, ball.transform, Vector3.Zero, 22 + look, look > 0);
            ball.onDown.AddListener(() => view.OnNewColorTouch(ball));
        }

        // The pan waits a little high and settles onto the board at y -1.88 once every ball is on it.
        var pan = Empty("Pan", newColor, new Vector3(0, -1.15f, 0));
        view.Pan = pan;
        Pic("pan", "Level2/pan", pan, Vector3.Zero, 3);
        var centre = new Vector3(-0.5f, 0.05f, 0);
        var flat = Pic("flatGroup", "Level2/flat_heap", pan, centre, 5, true);
        for (var i = 0; i < Colours.Length; i++)
        {
            var a = i * MathF.PI * 2 / Colours.Length;
            var splat = Pic("splat" + i, "Level2/splat_" + Colours[i].name, flat.transform, new Vector3(MathF.Cos(a) * 0.95f, MathF.Sin(a) * 0.45f, 0), 6, true);
            splat.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        }
        // The stick goes in at the dough's top edge and stands up out of it, behind the dough.
        var stick = Pic("stick", "Level2/stick", pan, centre + new Vector3(0, 1.1f, 0), 4, true);
        Target("StickTarget", stick.transform, new Vector3(0, -0.45f, 0), new Vector2(1.4f, 1.4f));
        var sheet = Pic("plastic", "Level2/plastic_sheet", pan, centre, 8, true);
        // The balls land a step right of the press target, so it stands left of where the dough lies once the pan
        // has settled; it stays out of the balls' own list by standing in the room.
        var press = Touch("PlasticTouch", room, new Vector3(centre.X - 0.5f, lift - 1.88f + centre.Y + 0.15f, 0), new Vector2(3.8f, 2.4f));
        view.PlasticTouch = press;
        press.onDown.AddListener(() => view.OnPlasticTouch(sheet));
    }

    private static GameObject OvenRoom(GameViewController view, Transform container)
    {
        var room = Empty("room3", container, Vector3.Zero);
        // The baking stars come first: the bake plays the room's first particle system.
        var stars = Burst("baking_star", room, new Vector3(0.6f, -0.4f, 0), "Textures/Particles/sparkle", Color.Hex("#FFD04F"), Color.Hex("#FF9A5A"),
            0, 8f, 0.5f, true, 6);
        stars.main.startSpeed = new ParticleRange(0.3f, 1f);
        var bg = Kit.Sprite("bg", Art + "oven_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        var oven = Empty("oven", room, new Vector3(0.6f, -0.1f, 0));
        Pic("body", "oven_body", oven, Vector3.Zero, 5);
        view.OpenDoor = Pic("openDoor", "oven_door_open", oven, new Vector3(-2.95f, -0.37f, 0), 12);
        view.CloseDoor = Pic("closeDoor", "oven_door_closed", oven, new Vector3(0, -0.37f, 0), 12, true);
        Pic("bake", "oven_glow", view.CloseDoor.transform, Vector3.Zero, 13, true);

        view.Btn1Touch = Dial("Btn1Touch", room, new Vector3(-1.1f, 1.87f, 0), "dial_timer");
        view.Btn2Touch = Dial("Btn2Touch", room, new Vector3(0.0f, 1.87f, 0), "dial_heat");
        view.BtnTouch = Dial("BtnTouch", room, new Vector3(1.2f, 1.87f, 0), "start_button");
        view.OvenCloseTouch = Touch("OvenCloseTouch", room, new Vector3(-2.35f, -0.47f, 0), new Vector2(1.4f, 3.6f));
        view.OvenOpenTouch = Touch("OvenOpenTouch", room, new Vector3(0.6f, -0.47f, 0), new Vector2(4.4f, 3.4f));
        view.OvenCloseTouch.onDown.AddListener(view.OnOvenCloseTouch);
        view.OvenOpenTouch.onDown.AddListener(view.OnOvenOpenTouch);
        view.Btn1Touch.onDown.AddListener(view.OnBtn1Touch);
        view.Btn2Touch.onDown.AddListener(view.OnBtn2Touch);
        view.BtnTouch.onDown.AddListener(view.OnBtnTouch);

        // The mould waits at the oven's foot and hops in onto the rack.
        view.CakePos1 = Empty("CakePos1", room, new Vector3(-3.7f, -2.75f, 0));
        view.CakePos2 = Empty("CakePos2", room, new Vector3(0.6f, -0.6f, 0));
        return room.gameObject;
    }

    private static SpriteTouch Dial(string name, Transform room, Vector3 at, string picture)
    {
        var touch = Touch(name, room, at, new Vector2(0.9f, 0.9f));
        var r = touch.gameObject.AddComponent<SpriteRenderer>();
        r.sprite = Kit.Pic(Art + picture);
        r.sortingOrder = 15;
        return touch;
    }

    private static GameObject FreezerRoom(GameViewController view, Transform container)
    {
        var room = Empty("room5", container, Vector3.Zero);
        Burst("cold", room, new Vector3(0.4f, 2.4f, 0), "Textures/Particles/sparkle", Color.Hex("#FFFFFF"), Color.Hex("#BFE8FF"), 0, 6f, -1f, true, 14);
        var bg = Kit.Sprite("bg", Art + "freezer_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        var box = Empty("iceBox", room, new Vector3(0.4f, -0.2f, 0));
        Pic("body", "icebox_body", box, Vector3.Zero, 5);
        Pic("iceBoxOpen", "icebox_door_open", box, new Vector3(2.9f, -0.1f, 0), 11);
        var closed = Pic("iceBoxClose", "icebox_door_closed", box, new Vector3(0, -0.1f, 0), 11, true);
        Pic("iceBoxSticker1", "sticker_heart", closed.transform, new Vector3(-0.8f, 0.9f, 0), 12, true);
        Pic("iceBoxSticker2", "sticker_star", closed.transform, new Vector3(0.7f, 0.4f, 0), 12, true);
        Pic("iceBoxSticker3", "sticker_flower", closed.transform, new Vector3(-0.3f, -0.9f, 0), 12, true);

        view.CreamPos1 = Empty("CreamPos1", room, new Vector3(-4.5f, -2.3f, 0));
        view.CreamPos2 = Empty("CreamPos2", room, new Vector3(0.4f, -0.6f, 0));
        var item = Pic("CreamInIceBox", "Level2/pop", room, view.CreamPos1.localPosition, 10);
        item.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        view.CreamInIceBox = item.transform;
        // The pop's touch travels with it into the ice box and out again.
        var touch = Touch("CreamInIceTouch", item.transform, Vector3.Zero, new Vector2(2.6f, 2.4f));
        touch.onDown.AddListener(view.OnCreamTouch);
        view.CreamInIceTouch = touch;
        view.CloseIceTouch = Touch("CloseIceTouch", room, new Vector3(3.3f, -0.3f, 0), new Vector2(1.4f, 3.4f));
        view.OpenIceTouch = Touch("OpenIceTouch", room, new Vector3(0.4f, -0.3f, 0), new Vector2(3.2f, 3.4f));
        view.CloseIceTouch.onDown.AddListener(view.OnCloseIceTouch);
        view.OpenIceTouch.onDown.AddListener(view.OnOpenIceTouch);
        return room.gameObject;
    }

    /// <summary>
    /// A row's own scale: a poured bowl moves on by 8 in its row, and at this scale that carries even the leftmost
    /// bowl out of sight, so no poured bowl stays at the edge of the room.
    /// </summary>
    private const float RowScale = 1.6f;

    private static Transform Row(string name, Transform group, Vector3 at)
    {
        var row = Empty(name, group, at);
        row.localScale = new Vector3(RowScale, RowScale, 1);
        for (var i = 0; i < 3; i++)
        {
            var small = Empty("bowl" + i, row, new Vector3((-3f + i * 3f) / RowScale, 0, 0));
            small.localScale = new Vector3(0.55f / RowScale, 0.55f / RowScale, 1);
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

        var bar = Tool("BarTool", "Level2/tool_stick", group, new(60, 200), new Collider2D[] { view.Pan!.Find("stick/StickTarget")!.GetComponent<Collider2D>()! });
        bar.onHoverCollisionsEvt.AddListener(() => view.OnBarHover(bar));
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
