/*
 * Builds a whole level from code instead of a saved scene asset. Register hands Build to the scene
 * manager, and Build creates one GameViewController that then passes through the room and tool
 * builders. The rooms store their transforms, touches and colliders in its fields, and the tool
 * builders read some of those fields back, so rooms must come before tools. Handlers of the same
 * controller are attached to touches and tools along the way, which makes it both the shared state
 * and the receiver of the player's input.
 */
using Game;
using static Game.KitchenSceneKit;

namespace Level1;

/// <summary>
/// The scene "Level1": the mixing room with its bowl, mixer, mould, cream bowl and plate; the oven room; the freezer
/// room; the tool group with the eight tools; the HUD on "Canvas" with the curtain, the freezer bar and the hands.
/// Every touch target starts switched off and every tool waits at scale 0 out of view until a step brings it in.
/// </summary>
public static class Level1Scene
{
    /// <summary>
    /// Passes Build as a delegate under the level's name, so nothing of the scene is created by
    /// this method itself. The decoration templates are registered alongside it.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(KitchenLevels.Level1Scene, Build);
        KitchenDecorationKit.RegisterTemplates();
    }

    private static readonly Color Cream = Color.Hex("#FFF6E0");

    /// <summary>
    /// Runs in dependency order: the controller and its container, then the rooms, then the canvas
    /// parts, then the two managers. Moving a call up can leave a field null for the step that
    /// reads it, for example Tools before MixingRoom.
    /// </summary>
    private static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Color.Hex("#FFE9D6"));
        var canvas = Kit.UIRoot(cam);
        PageParticles();

        var viewGo = new GameObject("GameView");
        // The controller is added while its fields are still unset; they fill up over the rest of
        // Build. Code that runs at the moment of adding must therefore not rely on rooms, tools or
        // touches.
        var view = viewGo.AddComponent<GameViewController>();
        view.preLoadTextures = new[] { new BasePageManager.Asset("Textures/Kitchen/bowl", BasePageManager.AssetPath.Resources) };
        var container = Empty("container", viewGo.transform, Vector3.Zero);
        view.container = container;

        var room1 = MixingRoom(view, container);
        view.room2 = OvenRoom(view, container);
        view.room3 = FreezerRoom(view, container);
        view.room4 = DecorationScene.Room(view, container);
        view.room6 = DecorationScene.DisplayRoom(view, container);
        view.room1 = room1;
        // The mixing room is left active as the opening room, while the oven and freezer rooms are
        // built completely and then switched off. Their references in the controller stay valid
        // while they are inactive.
        view.room2.SetActive(false);
        view.room3.SetActive(false);
        view.decorationParticle = Burst("decorationParticle", null, new Vector3(0, 0, -1), "Textures/Particles/sparkle",
            Color.Hex("#FFF3A0"), Color.Hex("#FFB8E0"), 50, 1.2f, -1f);

        // Both anchors have no parent, so these are world positions and do not shift if the
        // container or a room moves.
        view.ToolPosR = Empty("ToolPosR", null, new Vector3(4.3f, 1.2f, 0));
        view.ToolPosL = Empty("ToolPosL", null, new Vector3(-4.6f, 1.2f, 0));

        Hud(canvas);
        var group = Kit.Rect("ToolGroup", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        view.ToolGroup = group;
        Tools(view, group);
        // Needs view.IcingTarget and view.Icing to be filled already, so it has to stay after the
        // decoration room is built.
        IcingTool(view, group);
        var (frame, fill, snow) = IceBar(canvas);
        view.IceProgress = frame;
        view.IceProgressBar = fill;
        view.Snow = snow;
        DecorationScene.Panel(view, canvas);
        KitchenDecorationKit.Finale(view, canvas, cam);
        view.mask = Curtain(canvas);
        Hands(canvas);

        // The UI controller and the page manager come last, when the view, the rooms and the
        // canvas content already exist.
        canvas.gameObject.AddComponent<GameUIController>();
        new GameObject("LevelPageManager").AddComponent<LevelPageManager>();
    }

    /// <summary>
    /// Fills the controller with the bowl, mixer, cake mould, cream bowl, plate and cream, and
    /// collects the colliders that the knife, butter, spoon and rolling pin tools look for.
    /// Everything except the background hangs under the stage, so positions below are in stage
    /// units.
    /// </summary>
    private static GameObject MixingRoom(GameViewController view, Transform container)
    {
        var room = Empty("room1", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + "kitchen_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        // The things on the counter stand on a stage a little larger than the room, so that the bowls and the mixer
        // leave the view entirely when they slide out to the sides.
        var stage = Empty("stage", room, Vector3.Zero);
        // Stage positions are multiplied by 1.3 on screen: the mould parked at x = 7.5 really
        // stands at 9.75. Changing this factor moves and resizes the counter items together,
        // touches and targets included.
        stage.localScale = new Vector3(1.3f, 1.3f, 1);

        // The mixing bowl and the layers that fill it.
        var bowl = Empty("Bowl", stage, new Vector3(-0.5f, -1.3f, 0));
        view.Bowl = bowl;
        Pic("bowl", "bowl", bowl, Vector3.Zero, 10);
        var flour = Empty("FlourLayer", bowl, new Vector3(0, 0.35f, 0));
        var heap = Pic("flower", "flour_heap", flour, new Vector3(0, -0.3f, 0), 12);
        // Only the heap starts at 0.3 size. The target is its sibling under the flour layer, not
        // its child, so it keeps the full 2.2 by 1.4 area while the heap is still small.
        heap.transform.localScale = new Vector3(0.3f, 0.3f, 1);
        Target("FlourTarget", flour, Vector3.Zero, new Vector2(2.2f, 1.4f));
        var milk = Pic("MilkLayer", "milk_layer", bowl, new Vector3(0, 0.3f, 0), 11, true);
        Target("MilkTarget", milk.transform, Vector3.Zero, new Vector2(2.2f, 1.4f));
        var sugar = Pic("SugarLayer", "sugar_layer", bowl, new Vector3(0, 0.4f, 0), 13, true);
        Target("SugarTarget", sugar.transform, Vector3.Zero, new Vector2(2.2f, 1.4f));
        var egg = Pic("EggLayer", "egg_layer", bowl, new Vector3(0, 0.45f, 0), 14, true);
        var ke = Empty("Ke", egg.transform, new Vector3(0, 0.9f, 0));
        // The number serves as both the object's name and the end of its picture name, so "1"
        // shows egg_shell_1. The shells hang under the egg layer and start inactive.
        foreach (var n in new[] { "1", "2" })
        {
            var shell = Pic(n, "egg_shell_" + n, ke, Vector3.Zero, 30, true);
            shell.gameObject.SetActive(false);
        }
        Target("EggTarget", egg.transform, Vector3.Zero, new Vector2(2.2f, 1.4f));
        var mix = Pic("mix", "batter", bowl, new Vector3(0, 0.4f, 0), 15, true);
        // Creates children stage0 to stage4 on the same spot, with order values 16 to 20 above the
        // batter's 15, so a later stage covers the earlier ones.
        for (var k = 0; k < 5; k++) Pic("stage" + k, "batter_stage_" + k, mix.transform, Vector3.Zero, 16 + k, true);
        Burst("pour", bowl, new Vector3(1.2f, 0.6f, 0), "Textures/Particles/sparkle", Color.Hex("#F7D9A0"), Color.Hex("#F2C27A"), 40, 2f, -6f);
        // This touch and BowlPourTouch cover the same rectangle. They are separate objects so that
        // two steps can switch them independently; with both on, they would compete for the same
        // press. Neither gets a listener here, unlike the oven and freezer touches.
        view.BowlTouch = Touch("BowlTouch", bowl, new Vector3(0, 0.2f, 0), new Vector2(2.6f, 1.8f));
        view.BowlPourTouch = Touch("BowlPourTouch", bowl, new Vector3(0, 0.2f, 0), new Vector2(2.6f, 1.8f));

        // The stand mixer, faded out until the egg is in.
        var data = new ArmatureData("mixer")
            .Part("stand", Kit.Pic(Art + "mixer_stand"), null, 0, 0)
            .Part("head", Kit.Pic(Art + "mixer_head"), null, -0.6f, 1.3f)
            .Part("whisk", Kit.Pic(Art + "mixer_whisk"), "head", -0.55f, -0.75f)
            .Animation("1standby", 1.2f, a => a.Rotate("head", 0, 0).Rotate("head", 0.6f, 2).Rotate("head", 1.2f, 0), 0)
            .Animation("2work", 3f, a =>
            {
                // Thirteen keys 0.25 s apart fill the 3 s clip exactly, from 0 to 12 * 0.25 = 3.
                // The whisk swings between x = -0.63 on even keys and -0.47 on odd ones, around
                // its rest position of -0.55. Keys 0 and 12 are both even, so the clip ends in the
                // pose it starts with.
                for (var i = 0; i <= 12; i++) a.Move("whisk", i * 0.25f, -0.55f + (i % 2 == 0 ? -0.08f : 0.08f), -0.75f);
                // Uses the same key times as the whisk, so the head tilts between -3 and 3 in step
                // with it and also ends as it began.
                for (var i = 0; i <= 12; i++) a.Rotate("head", i * 0.25f, i % 2 == 0 ? -3 : 3);
            });
        var arm = Armature.Create(data, stage, "MachineArm");
        arm.transform.localPosition = new Vector3(1.67f, -0.6f, 0);
        arm.sortingOrder = 20;
        arm.color = Clear;
        arm.Play("1standby");
        view.MachineArm = arm;
        // Both mixer touches are children of the arm, so they follow it when it slides, and they
        // share one rectangle for two different steps.
        view.MachineTouch = Touch("MachineTouch", arm.transform, new Vector3(-0.4f, 1.3f, 0), new Vector2(2.4f, 1.2f));
        view.Machine2Touch = Touch("Machine2Touch", arm.transform, new Vector3(-0.4f, 1.3f, 0), new Vector2(2.4f, 1.2f));

        // The cake mould: batter, the baked cake, the cut lines and the cut pieces.
        var cake = Empty("Cake", stage, new Vector3(7.5f, -1.2f, 0));
        // Parked at the right, away from the bowl, and switched off below. The cut lines and the
        // pieces have their own inactive state, so activating the cake alone does not reveal them.
        view.Cake = cake;
        Pic("mould", "cake_mould", cake, Vector3.Zero, 8);
        Pic("cake1", "cake_batter", cake, new Vector3(0, 0.15f, 0), 9, true);
        Pic("cake2", "cake_baked", cake, new Vector3(0, 0.35f, 0), 10, true);
        var lines = Empty("lineGroup", cake, new Vector3(0, 0.4f, 0));
        Pic("lineMask", "knife_mark", lines, new Vector3(-1.6f, 0, 0), 13);
        var knifeTargets = new List<Collider2D>();
        // Lines stand at x = -1.2, -0.6, 0, 0.6 and 1.2, and their targets join the list from left
        // to right. Each target is 0.35 wide against a spacing of 0.6, which leaves a 0.25 gap so
        // that neighbours do not overlap.
        for (var i = 0; i < 5; i++)
        {
            var line = Pic("line" + i, "cut_line", lines, new Vector3(-1.2f + i * 0.6f, 0, 0), 12);
            knifeTargets.Add(Target("CutTarget", line.transform, Vector3.Zero, new Vector2(0.35f, 1.2f)));
        }
        // The cut lines are for the baked cake: they wait hidden through the pour and the oven.
        lines.gameObject.SetActive(false);
        var pieces = Pic("cakeGroup", "cake_pieces", cake, new Vector3(0, 0.35f, 0), 11);
        pieces.gameObject.SetActive(false);
        cake.gameObject.SetActive(false);

        // The cream bowl, its butter and whipped stages.
        var cakeBowl = Empty("CakeBowl", stage, new Vector3(-0.5f, -1.3f, 0));
        // Stands at the same stage position as the mixing bowl, so it is kept inactive at first to
        // keep the two from showing on top of each other.
        view.CakeBowl = cakeBowl;
        Pic("bowl", "bowl_mint", cakeBowl, Vector3.Zero, 10);
        var butter = Empty("ButterLayer", cakeBowl, new Vector3(0, 0.4f, 0));
        Pic("cream1", "butter_1", butter, Vector3.Zero, 11, true);
        Pic("cream2", "butter_2", butter, new Vector3(0, 0.1f, 0), 12, true);
        var butterTarget = Target("ButterTarget", butter, Vector3.Zero, new Vector2(2.2f, 1.4f));
        var mix2 = Empty("mix", cakeBowl, new Vector3(0, 0.4f, 0));
        for (var k = 0; k < 4; k++) Pic("whip" + k, "whip_stage_" + k, mix2, Vector3.Zero, 13 + k, true);
        // Lies on the same area as ButterTarget. The butter and spoon tools are told apart by the
        // separate arrays they receive, not by position.
        var spoonTarget = Target("SpoonTarget", cakeBowl, new Vector3(0, 0.4f, 0), new Vector2(2.2f, 1.4f));
        view.CakeBowlTouch = Touch("CakeBowlTouch", cakeBowl, new Vector3(0, 0.2f, 0), new Vector2(2.6f, 1.8f));
        cakeBowl.gameObject.SetActive(false);

        // The plate with the three portions that are spooned, kneaded and rolled.
        var plate = Empty("Plate", stage, new Vector3(2.6f, -0.6f, 0));
        view.Plate = plate;
        // The plate is active but scaled to nothing, so its contents can be laid out now in local
        // units and appear together once the scale grows.
        plate.localScale = Vector3.Zero;
        Pic("plate", "plate", plate, new Vector3(0, 1.5f, 0), 8);
        var massage = Empty("massage", plate, new Vector3(0, 1.65f, 0));
        var barTargets = new List<Collider2D>();
        // Portions stand at x = -0.95, 0 and 0.95. Their touches are 0.85 wide, so a gap of 0.1
        // remains between neighbours.
        for (var i = 0; i < 3; i++)
        {
            var portion = Kit.Sprite("portion" + i, Art + "portion_1", massage, new Vector3(-0.95f + i * 0.95f, 0, 0), "Default", 12);
            Kit.FilledLater(portion, "the spoon and the kneading choose its frame");
            var frames = portion.gameObject.AddComponent<DisplaySpriteFrames>();
            // Slot 0 is deliberately null, which makes the index match the picture number: 0 shows
            // nothing, 1 shows portion_1 and 3 shows portion_3. Removing it would shift every
            // frame by one.
            frames.displaySpriteList = new[] { null, Kit.Pic(Art + "portion_1"), Kit.Pic(Art + "portion_2"), Kit.Pic(Art + "portion_3") };
            var rolled = Pic("rolled", "portion_rolled", portion.transform, Vector3.Zero, 13);
            // Turns off only the picture, not the object, because BarTarget is a child of it and
            // would be deactivated along with it.
            rolled.enabled = false;
            barTargets.Add(Target("BarTarget", rolled.transform, Vector3.Zero, new Vector2(0.8f, 0.8f)));
            var touch = Touch("MassageTouch", portion.transform, Vector3.Zero, new Vector2(0.85f, 0.85f));
            var hand = Pic("hand", "tap_dot", touch.transform, new Vector3(0, 0.1f, 0), 14);
            hand.gameObject.SetActive(false);
            view.MassageTouchs.Add(touch);
            // The variable is declared inside the loop body, so each listener captures its own
            // touch and reports the portion that was really pressed.
            touch.onDown.AddListener(() => view.OnMassageTouch(touch));
        }

        // The finished cream, shown when it is back from the freezer.
        var cream = Pic("Cream", "cream_frozen", stage, new Vector3(0, -0.8f, 0), 12);
        view.Cream = cream.transform;
        cream.gameObject.SetActive(false);

        // These arrays must be set before Tools runs, since it reads the fields once and passes
        // their current values to the tools.
        view.knifeTargets = knifeTargets.ToArray();
        view.butterTargets = new Collider2D[] { butterTarget };
        view.spoonTargets = new Collider2D[] { spoonTarget };
        view.barTargets = barTargets.ToArray();
        return room.gameObject;
    }

    private static GameObject OvenRoom(GameViewController view, Transform container)
    {
        var room = Empty("room2", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + "oven_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        // The oven's cavity is centred under its control panel; both doors and the baked cake line up with it.
        var oven = Empty("oven", room, new Vector3(0.6f, -0.1f, 0));
        // Doors are placed relative to the oven, touches relative to the room, so the offsets must
        // be added by hand. The open door is at 0.6 - 2.95 = -2.35 and -0.1 - 0.37 = -0.47,
        // exactly where OvenCloseTouch lies; the closed door's place carries OvenOpenTouch. Moving
        // the oven means moving both touches and CakePos2 too.
        Pic("body", "oven_body", oven, Vector3.Zero, 5);
        Pic("openDoor", "oven_door_open", oven, new Vector3(-2.95f, -0.37f, 0), 12);
        var closed = Pic("closeDoor", "oven_door_closed", oven, new Vector3(0, -0.37f, 0), 12, true);
        Pic("baking", "oven_glow", closed.transform, Vector3.Zero, 13, true);
        var stars = Burst("baking_star", room, new Vector3(0.6f, -0.4f, 0), "Textures/Particles/sparkle", Color.Hex("#FFD04F"), Color.Hex("#FF9A5A"),
            0, 8f, 0.5f, true, 6);
        stars.main.startSpeed = new ParticleRange(0.3f, 1f);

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

        view.CakePos1 = Empty("CakePos1", room, new Vector3(-4.6f, -2.2f, 0));
        view.CakePos2 = Empty("CakePos2", room, new Vector3(0.6f, -0.5f, 0));
        // The cake going in is "oven/cake", so the baked look that fades in when the door opens ("oven/cake/cake2")
        // comes out of the oven with it.
        var cake = Pic("cake", "cake_in_mould", oven, Vector3.Zero, 10);
        // Set as a world position because the cake is a child of the oven while CakePos1 belongs
        // to the room. Copying the local position instead would put it off by the oven's own
        // offset of (0.6, -0.1).
        cake.transform.position = view.CakePos1.position;
        Pic("cake2", "cake_baked", cake.transform, new Vector3(0, 0.15f, 0), 11, true);
        view.CakeInOven = cake.transform;
        view.CakeTouch = Touch("CakeTouch", cake.transform, Vector3.Zero, new Vector2(2.2f, 1.4f));
        return room.gameObject;
    }

    /// <summary>
    /// Puts the picture on the touch object itself, so button and press area move and switch
    /// together. Order 15 keeps it above the oven doors at 12.
    /// </summary>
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
        var room = Empty("room3", container, Vector3.Zero);
        var bg = Kit.Sprite("bg", Art + "freezer_bg", room, new Vector3(0, 0, 5), "Background");
        bg.transform.localScale = Vector3.One;
        var box = Empty("iceBox", room, new Vector3(0.4f, 0, 0));
        // As in the oven room, the doors are relative to the box and the touches to the room: the
        // open door at 0.4 + 2.9 = 3.3 lies under CloseIceTouch, the closed one at 0.4 under
        // OpenIceTouch.
        Pic("body", "icebox_body", box, new Vector3(0, 0, 0), 5);
        Pic("iceBoxOpen", "icebox_door_open", box, new Vector3(2.9f, -0.1f, 0), 11);
        var closed = Pic("iceBoxClose", "icebox_door_closed", box, new Vector3(0, -0.1f, 0), 11, true);
        // The stickers are children of the closed door, so they move and switch on or off with it.
        Pic("iceBoxSticker1", "sticker_star", closed.transform, new Vector3(-0.8f, 0.9f, 0), 12, true);
        Pic("iceBoxSticker2", "sticker_heart", closed.transform, new Vector3(0.7f, 0.4f, 0), 12, true);
        Pic("iceBoxSticker3", "sticker_flower", closed.transform, new Vector3(-0.3f, -0.9f, 0), 12, true);
        Burst("cold", room, new Vector3(0.4f, 2.4f, 0), "Textures/Particles/sparkle", Color.Hex("#FFFFFF"), Color.Hex("#BFE8FF"), 0, 6f, -1f, true, 14);

        view.CreamPos1 = Empty("CreamPos1", room, new Vector3(-4.4f, -2.1f, 0));
        view.CreamPos2 = Empty("CreamPos2", room, new Vector3(0.4f, -0.3f, 0));
        // The local position can be reused directly here, since the item and CreamPos1 have the
        // same parent.
        var item = Pic("CreamInIceBox", "cream_plate", room, view.CreamPos1.localPosition, 10);
        view.CreamInIceBox = item.transform;
        // One touch target serves both names: it is the one the room opens with and the one the item's press uses.
        var touch = Touch("CreamInIceTouch", item.transform, Vector3.Zero, new Vector2(2.2f, 1.2f));
        view.CreamInIceTouch = touch;
        view.CreamTouch = touch;
        view.CloseIceTouch = Touch("CloseIceTouch", room, new Vector3(3.3f, -0.1f, 0), new Vector2(1.4f, 3.4f));
        view.OpenIceTouch = Touch("OpenIceTouch", room, new Vector3(0.4f, -0.1f, 0), new Vector2(3.2f, 3.4f));
        view.CloseIceTouch.onDown.AddListener(view.OnCloseIceTouch);
        view.OpenIceTouch.onDown.AddListener(view.OnOpenIceTouch);
        return room.gameObject;
    }

    /// <summary>The icing bag of the decoration room: at scale 0 until an icing is chosen, then dragged over the cake.</summary>
    private static void IcingTool(GameViewController view, Transform group)
    {
        var tool = Tool("IcingTool", "tool_icing", group, new Vector2(110, 170), new Collider2D[] { view.IcingTarget! }, false);
        ((RectTransform)tool.transform).anchoredPosition = new Vector2(430, 60);
        // Anchored to the middle of the bag's bottom edge. The drag's trigger point and the
        // painter share this one tip, so the target is tested at the same place where icing is
        // drawn.
        var tip = Kit.Rect("tip", tool.transform, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(10, 10));
        tool.GetComponent<UGUIDrag>()!.triggerPos = tip;
        var painter = tool.gameObject.AddComponent<ToolPainter>();
        painter.canvas = view.Icing;
        painter.tip = tip;
        tool.onHoverCollisionsEvt.AddListener(() => view.OnIcingToolHover(tool));
        view.IcingTool = tool;
    }

    private static void Tools(GameViewController view, Transform group)
    {
        var bowl = view.Bowl!;
        // Looks up a target by its path under the bowl. The paths repeat the names given in
        // MixingRoom, so renaming a layer or target there makes this fail while the scene is being
        // built.
        Collider2D T(string path) => bowl.Find(path)!.GetComponent<Collider2D>()!;
        // One row per tool: its name, picture, size, the colliders it reacts to and the controller
        // method called on hover. Single-target tools get one collider, the knife gets the five
        // cut lines and the rolling pin the three portions.
        var tools = new (string name, string picture, Vector2 size, Collider2D[] targets, Action<CollisionTriggerTool> hover)[]
        {
            ("FlourTool", "tool_flour", new(150, 170), new[] { T("FlourLayer/FlourTarget") }, view.OnFlowerHover),
            ("MilkTool", "tool_milk", new(120, 190), new[] { T("MilkLayer/MilkTarget") }, view.OnMilkHover),
            ("SugarTool", "tool_sugar", new(130, 160), new[] { T("SugarLayer/SugarTarget") }, view.OnSugarHover),
            ("EggTool", "tool_egg", new(110, 130), new[] { T("EggLayer/EggTarget") }, view.OnEggTool2Hover),
            ("KnifeTool", "tool_knife", new(90, 220), view.knifeTargets, view.OnKnifeHover),
            ("ButterTool", "tool_butter", new(150, 120), view.butterTargets, view.OnButterHover),
            ("SpoonTool", "tool_spoon", new(90, 220), view.spoonTargets, view.OnSpoonHover),
            ("BarTool", "tool_rolling_pin", new(240, 80), view.barTargets, view.OnBarHover),
        };
        foreach (var (name, picture, size, targets, hover) in tools)
        {
            var tool = Tool(name, picture, group, size, targets);
            // The loop variables are new on each pass, so the listener keeps the handler and tool
            // of its own row.
            tool.onHoverCollisionsEvt.AddListener(() => hover(tool));
            if (name is "FlourTool" or "MilkTool" or "SugarTool" or "ButterTool")
            {
                // The child is called "Milk" for the milk tool and "Pour" for the other three, so
                // code that looks the stream up by name has to make the same distinction.
                var stream = Burst(name == "MilkTool" ? "Milk" : "Pour", tool.transform, new Vector3(0, 0.8f, 0), "Textures/Particles/sparkle",
                    name == "MilkTool" ? Color.white : Color.Hex("#FFF3D6"), Color.Hex("#F7E7C0"), 0, 2f, -8f, true, 30);
                // The tools live on the canvas, so their stream is moved to the UI sorting layer
                // to be drawn among them instead of with the room sprites.
                stream.sortingLayerName = "UI";
            }
            if (name == "SpoonTool")
            {
                // The cream on the spoon starts with alpha 0, present but invisible until its
                // colour is changed. It does not take raycasts, so a press on that area still
                // reaches the spoon beneath it.
                var cream = Kit.Image("cream", tool.transform, Art + "spoon_cream", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(70, 50),
                    new Color(1, 1, 1, 0));
                cream.raycastTarget = false;
            }
        }
    }
}
