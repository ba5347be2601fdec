/*
 * Registers the harbour level under its scene name and builds it entirely in code when the scene
 * is entered. The build runs top to bottom, because later steps take objects made earlier: drop
 * targets come first, then the tray tools that aim at them, then the bag's contents, the two
 * mini-games and the stories. The finished pieces are handed to the game view, which receives the
 * references it needs to run the level. Index-matched arrays tie tools, pictures, targets and bag
 * items together, so an entry added to one array needs its partner in the others. The private
 * methods build one piece of the room apiece and return the component the main build has to wire
 * up.
 */
namespace Game.Level4;

/// <summary>
/// The scene "Level4", Bao's lemonade stand on the harbour front: Bao and Pip, the bag to unpack, the sand to sweep,
/// the counter, the lemonade machine and the paper plane (both hidden until used), the HUD with its tray of five
/// tools used in order, and the opening and closing stories.
/// </summary>
public static class Level4Scene
{
    public const string SceneName = "Level4";
    public const string OpeningTable = "Story/Level4/LevelStartStory";
    public const string FinishTable = "Story/Level4/LevelFinishStory";
    /// <summary>
    /// Drives the loops over ItemPlaces, ItemPictures and the lifted positions in BagInTool. Those
    /// arrays hold three entries, so a larger number runs past their ends.
    /// </summary>
    public const int BagItems = 3;
    public const int SweptItems = 3;
    /// <summary>
    /// Must not exceed the length of the from and to arrays in PlaneGame, which hold four points
    /// each.
    /// </summary>
    public const int FoldGestures = 4;

    /// <summary>When set, the level plays itself, for a person to watch.</summary>
    public static bool autoPlay
    {
        // The switch is stored under this class's name. Build reads it once, at its very end, so
        // turning it on after the scene has been built adds no self-playing component to that
        // scene.
        get => SelfPlaySwitches.IsOn(nameof(Level4Scene));
        set => SelfPlaySwitches.Set(nameof(Level4Scene), value);
    }

    /// <summary>
    /// The position in this list matters: Build pairs index i with targets[i], pictures[i] and the
    /// i-th tray slot. It also treats index 0 as the bag, which starts enabled and gets its
    /// contents, and index 1 as the broom.
    /// </summary>
    public static readonly string[] ToolNames =
    {
        GameViewController.BagToolName, GameViewController.BroomToolName, GameViewController.TableToolName,
        GameViewController.JuiceToolName, GameViewController.PlaneToolName,
    };

    /// <summary>The fold animations, in the order the gestures play them (the armature holds them in this order too).</summary>
    public static readonly string[] FoldAnimations = { "3makepane_1", "4makepane_2", "5makepane_3", "6makepane_4", "7makepane_5" };

    /// <summary>Where the bag comes to rest: its target's centre plus the move's offset.</summary>
    public static readonly Vector3 BagSpot = new(-1.2f, -0.8f, 0);
    /// <summary>
    /// Works out to (-2.7, -2.3, 0). Static fields initialise in the order they are written, so
    /// BagSpot has to stay above this line or the sum would start from zero.
    /// </summary>
    public static readonly Vector3 BagRest = BagSpot + new Vector3(-1.5f, -1.5f, 0);

    /// <summary>The bag's size in the room (its armature keeps the scale it had in the tray).</summary>
    public const float BagScale = 0.5f;

    /// <summary>Where the bag's items go on the stand, in world units.</summary>
    public static readonly Vector3[] ItemPlaces = { new(-2.0f, 1.75f, 0), new(1.1f, 2.55f, 0), new(-2.9f, -0.6f, 0) };

    /// <summary>
    /// Shares its index with ItemPlaces. The same picture serves as the item in the bag, the placed
    /// item on the stand and the faint outline that marks the spot.
    /// </summary>
    public static readonly string[] ItemPictures = { "Textures/Level4/lantern", "Textures/Level4/bunting", "Textures/Level4/sign" };

    /// <summary>
    /// The table's sprite, its drop target and the decorated tabletop are all offset from this
    /// point, so moving it moves the three together. The target, for example, ends up at (0.4,
    /// -0.6).
    /// </summary>
    public static readonly Vector3 TableAt = new(0.4f, -1.05f, 0);
    public static readonly Vector3 BaoAt = new(3.9f, -0.75f, 0);
    /// <summary>
    /// Shared by the lemonade machine, the plane game and the plane tool's drop target, so the
    /// plane tool is dropped where its game then appears.
    /// </summary>
    public static readonly Vector3 GameAt = new(0.5f, 0.15f, 0);

    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>What the view preloads (its pictures are decoded on workers before the story starts).</summary>
    public static BasePageManager.Asset[] ViewPreload() =>
        Level4Templates.PopupPictures().Prepend("Textures/Tools/done").Select(p => new BasePageManager.Asset(p, BasePageManager.AssetPath.Resources)).ToArray();

    /// <summary>The room's own pictures, read ahead while the scene change runs.</summary>
    private static IEnumerable<string> RoomPictures()
    {
        // These are bare names that get the level's folder put in front. A picture newly used in
        // the room has to be added here to be read ahead.
        foreach (var k in new[]
        {
            "room", "bao", "paper_folded", "paper_open", "juice", "table", "tool_table", "tool_plane", "broom", "bag", "bag_open", "bag_back",
            "lantern", "bunting", "sign", "machine_panel", "board", "lemon", "lemon_half", "juicer", "handle", "cup", "juice_low", "juice_full",
            "juice_lemonade", "sugar_in", "ice_in", "cuplid", "cuplid_back", "straw", "shaker", "knife", "sugar", "bowl", "ice", "wing_fold",
            "wing_fold_r", "wing_0", "wing_1", "fold_dot", "fold_goal",
        })
            yield return "Textures/Level4/" + k;
        // The numbered pictures count from zero up to the constant, so three sand piles give
        // sand_0 to sand_2, the names Sweeps uses.
        for (var i = 0; i < SweptItems; i++) yield return "Textures/Level4/sand_" + i;
        for (var i = 0; i < Level4Templates.Colours; i++) yield return "Textures/Level4/sheet_" + i;
        for (var i = 0; i < Level4Templates.Patterns; i++) yield return "Textures/Level4/ppattern_" + i;
    }

    /// <summary>
    /// Has to run before the scene is requested by name. It passes Build as a delegate, so nothing
    /// in the room is created yet.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        // Passed as a lambda, so the list is put together when the preload is asked for and not at
        // registration. The room's pictures come before the view's.
        BasePageManager.RegisterPreload(SceneName, () => RoomPictures().Select(p => new BasePageManager.Asset(p, BasePageManager.AssetPath.Resources))
            .Concat(ViewPreload()).ToArray());
        Level4Templates.Register();
    }

    /// <summary>
    /// The order of steps is a dependency chain: the camera before the canvas, targets before
    /// tools, captions before the stories, and all of it before the view that receives the
    /// references.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        Kit.Sprite("bg", "Textures/Level4/room", null, new Vector3(0, 0, 5), "Background");
        // The container sits at the origin, so local positions given to its children read as world
        // positions. The view receives its transform further down.
        var container = Kit.Obj("container", null, Vector3.Zero);

        var bao = Bao(container.transform);
        var pip = Pip(container.transform);
        var bagSpot = Target("BagSpot", container.transform, BagSpot, new Vector2(2.6f, 2.2f));
        Arrow(bagSpot.transform, new Vector3(0, 0.6f, 0));

        // Sorting orders in the room run from back to front: stand decorations 3, table 4,
        // decorated tabletop 6, sand 8 to 10, Pip 18, Bao 20, outlines 25, bag 30, and the two
        // games from 50 up. A new sprite needs a number that fits this stack.
        Kit.Sprite("table", "Textures/Level4/table", container.transform, TableAt, "Default", 4);
        var tableTarget = Target("TableTarget", container.transform, TableAt + new Vector3(0, 0.45f, 0), new Vector2(3.6f, 1.4f));
        var tableItem = Level4Templates.DecorateItem("TableItem", container.transform, Level4Templates.TableCanvas, false, "Default", 6);
        tableItem.transform.localPosition = TableAt + new Vector3(0, 0.52f, 0);
        tableItem.transform.localScale = new Vector3(Level4Templates.RoomTableScale, Level4Templates.RoomTableScale, 1);
        // The decorated tabletop starts inactive, so the plain table shows at first. The view gets
        // hold of it through tableBaseDecorateItem.
        tableItem.gameObject.SetActive(false);

        // The broom has one collider per sand pile, so this is already an array, while the other
        // tools have their single collider wrapped in one below.
        var sweeps = Sweeps(container.transform);
        var baoTarget = Target("BaoTarget", container.transform, BaoAt + new Vector3(0, 0.3f, 0), new Vector2(1.8f, 2.4f));
        var planeTarget = Target("PlaneTarget", container.transform, GameAt, new Vector2(2.4f, 1.8f));

        Particle("tool_small", 24, 0.8f);
        Particle("leveldone", 90, 1.8f);
        Particle("tooldone_fullscreen", 60, 1.2f);

        var canvas = Kit.UIRoot(cam);
        Kit.Button("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        Kit.Button("MoreBtnInGame", canvas.transform, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-90, 120), new Vector2(150, 110));

        var left = Kit.Rect("Left_Anchor", canvas.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var tray = Kit.Image("FirstBar", left, "Textures/Tools/tray", Mid, new Vector2(103, -55), new Vector2(170, 600));
        // The tray and its slots are background pictures. Turning off their raycasts keeps them
        // from taking presses meant for the tools.
        tray.raycastTarget = false;
        // Listed in the order of ToolNames, as is the pictures array below. Swapping two entries
        // in just one of the three would give a tool the wrong picture or the wrong drop target.
        var targets = new[] { new[] { bagSpot }, sweeps, new[] { tableTarget }, new[] { baoTarget }, new[] { planeTarget } };
        var pictures = new[] { "Textures/Level4/bag", "Textures/Level4/broom", "Textures/Level4/tool_table", "Textures/Level4/juice", "Textures/Level4/tool_plane" };
        CollisionTriggerTool? bagTool = null;
        for (var i = 0; i < ToolNames.Length; i++)
        {
            // Spaces the five slots evenly around the tray's centre: 232, 116, 0, -116, -232. With
            // slots 108 high they cover 572 of the tray's 600, so a sixth would not fit without
            // new spacing.
            var y = 232 - i * 116;
            Kit.Image("slot" + i, tray.transform, "Textures/Tools/slot", Mid, new Vector2(0, y), new Vector2(108, 108)).raycastTarget = false;
            var tool = LevelSceneKit.TrayTool(ToolNames[i], pictures[i], tray.transform, new Vector2(0, y), targets[i], 102, 46, 10);
            // Relies on TrayTool having attached this component. The null check is suppressed, so
            // without it the next assignment would throw.
            var mark = tool.GetComponent<UIToolCompleteCheck>()!;
            // One tool after the other; the table, the juice and the plane open something with a tap.
            mark.touchEnable = i == 0;
            // The pattern match compiles only while these tool names are constants.
            mark.clickTool = ToolNames[i] is GameViewController.TableToolName or GameViewController.JuiceToolName or GameViewController.PlaneToolName;
            if (i == 0) bagTool = tool;
            if (i == 1) tool.GetComponent<Image>()!.preserveAspect = true;
        }
        // The stand is built while the arguments are evaluated, so its places exist before
        // BagInTool looks them up for the items' targets.
        if (bagTool is not null) BagInTool(bagTool, StandDecorations(container.transform));

        // Takes two parents because the machine stands in the room while its tools lie on the
        // canvas.
        var lemonade = LemonadeGame(container.transform, canvas.transform);
        var planeGame = PlaneGame(container.transform, out var planeItem);

        Hidden(Kit.Image("HandUITip", canvas.transform, "Textures/UI/hand", Mid, Vector2.Zero));
        Hidden(Kit.Image("HandClickTip", canvas.transform, "Textures/UI/hand", Mid, Vector2.Zero));

        var captions = StoryCaptions.Build(canvas.transform);
        var narrator = new GameObject("AudioHelper").AddComponent<AudioHelper>();
        // The captions can be null, in which case the narrator gets no text bar. Both stories
        // below receive the same captions object, null or not.
        narrator.bottomText = captions?.bar;

        var opening = Kit.Obj("OpeningStory", null, Vector3.Zero);
        var start = opening.AddComponent<LevelStartStory>();
        // Bao is both listed among the story's armatures and set as the main one. The closing
        // story starts with Pip alone in its list.
        start._armatures.Add(bao);
        start._armatures.Add(pip);
        start.mainArmature = bao;
        start.dialogueCsv = Resources.Load<TextAsset>(OpeningTable);
        start.bottomText = captions;

        // The closing story waits at scale 0 with Pip listed; Bao joins it when every tool is done.
        var closing = Kit.Obj("FinishStory", null, Vector3.Zero);
        closing.transform.localScale = Vector3.Zero;
        var finish = closing.AddComponent<LevelFinishStory>();
        finish._armatures.Add(pip);
        finish.dialogueCsv = Resources.Load<TextAsset>(FinishTable);
        finish.bottomText = captions;
        // Scale zero hides the story object, and disabling the component keeps the story from
        // running until something enables it.
        finish.enabled = false;

        var view = new GameObject("GameView").AddComponent<GameViewController>();
        view.startStory = start;
        view.finishStory = finish;
        view.mainArmature = bao;
        view.container = container.transform;
        view.useToolInOrder = true;
        // From here the view gets references to objects that are still inactive. They are passed
        // directly, so the view need not search for hidden objects by name.
        view.tableBaseDecorateItem = tableItem;
        view.lemonJuiceGame = lemonade;
        view.makePlaneGame = planeGame;
        view.planeBaseDecorateItem = planeItem;
        view.preLoadTextures = ViewPreload();

        var hud = canvas.gameObject.AddComponent<GameUIController>();
        hud.hideSecondBarAutoShowFirstBar = true;
        var pageObject = new GameObject("Level4PageManager");
        pageObject.AddComponent<LevelPageManager>();
        // Added last, when the tools, games and stories it is meant to play already exist.
        if (autoPlay) pageObject.AddComponent<Level4AutoPlay>();
    }

    // ----- the characters -----

    private static readonly string[] StoryAnimations = { "1talk", "1listen", "1happy", "1wave" };

    /// <summary>Bao, the stand's keeper: story moves, drinking the lemonade and the sheet of paper that flies in to him.</summary>
    private static Armature Bao(Transform parent)
    {
        // A display index of -1 means that nothing is shown, so the glass and the sheet stay
        // hidden until an animation shows display 0. The glass hangs from the body and follows its
        // lean, while the sheet has no parent part and stays put when Bao hops.
        var data = new ArmatureData("Bao")
            .Part("shadow", Kit.Pic("Textures/Particles/dot"), null, 0, -1.55f, 0, 2.2f, new Color(0.2f, 0.15f, 0.3f, 0.22f))
            .Part("body", Kit.Pic("Textures/Level4/bao"))
            .Part("glass", new[] { Kit.Pic("Textures/Level4/juice") }, "body", 0.55f, -0.1f, 0, 0.55f, null, -1)
            .Part("Jplane", new[] { Kit.Pic("Textures/Level4/paper_folded") }, null, -0.9f, 0.1f, 0, 0.8f, null, -1);
        StoryMoves(data, "body");
        data.Animation(GameViewController.DrinkAnimation, 2.4f, a =>
        {
            a.Show("glass", 0, 0);
            // Move keys are offsets from the part's own position. The glass reaches the mouth at
            // 0.5 s, is held there until 2.0 s, and is back at its start by 2.4 s, by which time
            // it has faded out.
            a.Move("glass", 0, 0, 0).Move("glass", 0.5f, -0.25f, 0.55f, KeyEase.OutQuad).Move("glass", 2.0f, -0.25f, 0.55f).Move("glass", 2.4f, 0, 0);
            a.Rotate("glass", 0, 0).Rotate("glass", 0.5f, 40).Rotate("glass", 2.0f, 55).Rotate("glass", 2.4f, 0);
            a.Rotate("body", 0, 0).Rotate("body", 0.6f, -5, KeyEase.InOutQuad).Rotate("body", 2.0f, -5).Rotate("body", 2.4f, 0, KeyEase.InOutQuad);
            a.Alpha("glass", 2.1f, 1).Alpha("glass", 2.4f, 0);
        });
        data.Animation(GameViewController.FlyInAnimation, 1.4f, a =>
        {
            // Hides the glass explicitly, since the drinking animation ends with it faded but
            // still set to its picture.
            a.Show("glass", 0, -1).Show("Jplane", 0, 0);
            // Starts 3.2 across and 3.4 up from the sheet's resting place and reaches offset zero
            // at 1.2 s. Bao's little hop is keyed from that same moment, so it reads as a reaction
            // to the landing.
            a.Move("Jplane", 0, 3.2f, 3.4f).Move("Jplane", 1.2f, 0, 0, KeyEase.OutQuad);
            a.Rotate("Jplane", 0, -200).Rotate("Jplane", 1.2f, 0, KeyEase.OutQuad);
            a.Scale("Jplane", 0, 0.4f).Scale("Jplane", 1.2f, 1f, KeyEase.OutBack);
            a.Move("body", 1.2f, 0, 0).Move("body", 1.3f, 0, 0.2f).Move("body", 1.4f, 0, 0);
        });
        var arm = Armature.Create(data, parent, "Bao");
        arm.transform.localPosition = BaoAt;
        arm.transform.localScale = new Vector3(0.78f, 0.78f, 1);
        arm.sortingOrder = 20;
        // The sheet is tapped where it lands: its tap area sits on the sheet's display, so it only takes presses once shown.
        var sheet = arm.GetSlot("Jplane")!.displays[0];
        var tap = Kit.Obj("JplaneTouch", sheet.transform);
        // The box is wider than the folded sheet needs to be hit exactly; its size is in the
        // display's local units and so shrinks with Bao's 0.78 scale.
        tap.AddComponent<BoxCollider2D>().size = new Vector2(1.6f, 1.2f);
        tap.AddComponent<SpriteTouch>().layerMask = 1;
        return arm;
    }

    /// <summary>Pip visits the stand; he takes part in both stories.</summary>
    private static Armature Pip(Transform parent)
    {
        var data = new ArmatureData("Pip")
            .Part("shadow", Kit.Pic("Textures/Particles/dot"), null, 0, -2.0f, 0, 2.2f, new Color(0.2f, 0.15f, 0.3f, 0.22f))
            .Part("body", Kit.Pic("Textures/Level5/pip"));
        // Gives Pip the same animation names as Bao. That keeps him visible on any line using one
        // of these moves.
        StoryMoves(data, "body");
        var arm = Armature.Create(data, parent, "Pip");
        arm.transform.localPosition = new Vector3(5.45f, -1.75f, 0);
        arm.transform.localScale = new Vector3(0.52f, 0.52f, 1);
        arm.sortingOrder = 18;
        return arm;
    }

    /// <summary>
    /// Every character carries every story move (a story hides the characters without the line's move): the one who
    /// speaks bounces, the one who listens sways, and both breathe at rest.
    /// </summary>
    private static void StoryMoves(ArmatureData data, string body)
    {
        data.Animation("1talk", 1.2f, a =>
        {
            // The loop runs for t = 0 and 0.6, giving keys at 0, 0.3, 0.6 and 0.9. The limit sits
            // just under 1.2 so that float rounding cannot let in a third pass, which would set a
            // key at 1.5, beyond the animation's length.
            for (var t = 0f; t < 1.19f; t += 0.6f)
                a.Scale(body, t, 1f).Scale(body, t + 0.3f, 1.05f, 0.96f, KeyEase.OutQuad);
            a.Scale(body, 1.2f, 1f);
        });
        data.Animation("1listen", 1.2f, a => a.Rotate(body, 0, 0).Rotate(body, 0.6f, -4, KeyEase.InOutQuad).Rotate(body, 1.2f, 0, KeyEase.InOutQuad));
        data.Animation("1happy", 1.2f, a =>
        {
            // Two hops, the second lower: up to 0.4 and down by 0.6 s, then up to 0.25 and down by
            // 1.2 s. Easing out on the rise and in on the fall gives the feel of gravity.
            a.Move(body, 0, 0, 0).Move(body, 0.3f, 0, 0.4f, KeyEase.OutQuad).Move(body, 0.6f, 0, 0, KeyEase.InQuad);
            a.Move(body, 0.9f, 0, 0.25f, KeyEase.OutQuad).Move(body, 1.2f, 0, 0, KeyEase.InQuad);
        });
        data.Animation("1wave", 1.2f, a => a.Rotate(body, 0, 0).Rotate(body, 0.3f, 6).Rotate(body, 0.6f, -6).Rotate(body, 0.9f, 6).Rotate(body, 1.2f, 0));
        // Starts and ends at scale 1, so the breathing can repeat without a jump.
        data.Animation(GameViewController.RestAnimation, 2.4f, a =>
            a.Scale(body, 0, 1f).Scale(body, 1.2f, 1.015f, 0.985f, KeyEase.InOutQuad).Scale(body, 2.4f, 1f, KeyEase.InOutQuad), 0);
        _ = StoryAnimations;
    }

    // ----- the bag -----

    /// <summary>
    /// The bag inside its tray tool: its armature holds the items (each a sprite drag with its place on the stand as
    /// its one target) and the places themselves, whose displays show the items once placed. "2open" opens the bag
    /// and lifts the items out.
    /// </summary>
    private static void BagInTool(CollisionTriggerTool tool, Armature stand)
    {
        // The tray shows the bag itself; its picture comes back once the bag has been unpacked.
        tool.GetComponent<Image>()!.color = new Color(1, 1, 1, 0);
        // Keeps the bag at its own size while it is carried, unlike the row tools and bag items,
        // which grow to 1.1.
        if (tool.GetComponent<UGUIDrag>() is { } drag) drag.dragChangeScale = 1f;
        // The parts are added as back of the bag, items, then front, which puts the items between
        // the two halves as they rise.
        var data = new ArmatureData("bag")
            .Part("bag_back", Kit.Pic("Textures/Level4/bag_back"), null, 0, 0.1f);
        var lifted = new[] { new Vector2(-1.5f, 2.5f), new Vector2(0, 3.0f), new Vector2(1.5f, 2.5f) };
        for (var i = 0; i < BagItems; i++)
            data.Part("item_" + i, new[] { Kit.Pic(ItemPictures[i]) }, null, 0, 0.3f, 0, 1f, null, -1);
        // Display 0 is the closed bag and display 1 the open one. The opening animation switches
        // to 1 at its first moment.
        data.Part("bag", new[] { Kit.Pic("Textures/Level4/bag"), Kit.Pic("Textures/Level4/bag_open") });
        data.Animation(GameViewController.BagOpenAnimation, 1.0f, a =>
        {
            a.Show("bag", 0, 1);
            a.Scale("bag", 0, 1f).Scale("bag", 0.15f, 1.08f, 0.92f).Scale("bag", 0.3f, 1f);
            for (var i = 0; i < BagItems; i++)
            {
                // The items leave one after another, at 0.2, 0.32 and 0.44 s, and each takes half
                // a second. The last lands at 0.94 s, inside the 1.0 s animation; a fourth would
                // land at 1.06 s and need a longer one.
                var t0 = 0.2f + i * 0.12f;
                a.Show("item_" + i, t0, 0);
                // The item's part already sits 0.3 up, so 0.3 is taken off the offset to make it
                // end exactly at lifted[i]. For the middle item the offset is 2.7, which ends at
                // 3.0.
                a.Move("item_" + i, 0, 0, 0).Move("item_" + i, t0, 0, 0).Move("item_" + i, t0 + 0.5f, lifted[i].X, lifted[i].Y - 0.3f, KeyEase.OutBack);
                a.Scale("item_" + i, 0, 0f).Scale("item_" + i, t0, 0.2f).Scale("item_" + i, t0 + 0.5f, 1f, KeyEase.OutBack);
            }
        });
        // The armature is the bag itself: drawn inside the tray while it is a tool, lifted into the room on arrival.
        var arm = Armature.Create(data, tool.transform, "bagArmature");
        // Inside the canvas one armature unit becomes 100 canvas units, halved here by BagScale to
        // 50.
        arm.transform.localScale = new Vector3(100f * BagScale, 100f * BagScale, 1);
        arm.gameObject.AddComponent<DrawInCanvas>();
        arm.sortingOrder = 30;
        for (var i = 0; i < BagItems; i++)
        {
            var item = arm.GetSlot("item_" + i)!.displays[0];
            item.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
            var itemDrag = item.AddComponent<SpriteDrag>();
            // Dragging starts switched off, so an item cannot be pulled out of a bag that is still
            // closed.
            itemDrag.touchEnable = false;
            itemDrag.sendHoverEvent = true;
            itemDrag.releaseAutoBack = true;
            itemDrag.backEffect = SpriteDrag.DragBackEffect.TweenPosition;
            itemDrag.backDuring = 0.4f;
            itemDrag.dragChangeScale = 1.1f;
            var listener = item.AddComponent<SpriteDragHoverListener>();
            // Parented to the matching stand slot, so the drop area and the outline sit where the
            // placed item will appear. The lookup expects StandDecorations to have named a slot
            // place_ plus the same index.
            var place = Kit.Obj("spot_" + i, stand.GetSlot("place_" + i)!.transform);
            var col = place.AddComponent<BoxCollider2D>();
            col.size = new Vector2(1.6f, 1.6f);
            listener.specifiedTargets.Add(col);
            // The outline shows where the item goes while it is being carried.
            var hint = Kit.Sprite("outline", ItemPictures[i], place.transform, Vector3.Zero, "Default", 25);
            hint.color = new Color(1, 1, 1, 0.35f);
            hint.gameObject.SetActive(false);
            // Added in step with specifiedTargets, so the outline and its collider share an index.
            listener.specifiedTargetIndicators.Add(hint.transform);
        }
    }

    /// <summary>The stand's places for the bag's items: each slot shows its item once the child has put it there.</summary>
    private static Armature StandDecorations(Transform parent)
    {
        var data = new ArmatureData("standDecor");
        // The slots start with display -1, which leaves the places empty. The armature stays at
        // its parent's origin, so ItemPlaces can be used as they are.
        for (var i = 0; i < BagItems; i++)
            data.Part("place_" + i, new[] { Kit.Pic(ItemPictures[i]) }, null, ItemPlaces[i].X, ItemPlaces[i].Y, 0, 0.8f, null, -1);
        var arm = Armature.Create(data, parent, "standDecor");
        arm.sortingOrder = 3;
        return arm;
    }

    // ----- the broom's sand -----

    private static Collider2D[] Sweeps(Transform parent)
    {
        var at = new[] { new Vector3(-0.2f, -3.0f, 0), new Vector3(0.7f, -3.2f, 0), new Vector3(1.4f, -2.85f, 0) };
        var pics = new[] { "Textures/Level4/sand_0", "Textures/Level4/sand_1", "Textures/Level4/sand_2" };
        var targets = new Collider2D[SweptItems];
        for (var i = 0; i < SweptItems; i++)
        {
            // The picture and the collider are both children of the pile, so switching off the
            // pile removes the two together.
            var pile = Kit.Obj("Sweep_" + i, parent, at[i]);
            Kit.Sprite("display", pics[i], pile.transform, Vector3.Zero, "Default", 8 + i);
            var t = Kit.Obj("target", pile.transform);
            var col = t.AddComponent<BoxCollider2D>();
            col.size = new Vector2(1.1f, 0.8f);
            targets[i] = col;
        }
        return targets;
    }

    // ----- the lemonade machine -----

    private static MakeLemonJuiceGame LemonadeGame(Transform parent, Transform canvas)
    {
        var go = Kit.Obj("LemonJuiceGame", parent, GameAt);
        // Switched off before anything is added below it, so the machine stays hidden until the
        // game object is activated.
        go.SetActive(false);
        var arm = Armature.Create(LemonadeArt.Machine(), go.transform, "lemonMachine");
        arm.sortingOrder = 50;
        // The drop areas belong to the machine's armature, so it must exist before the tools that
        // aim at them are made.
        LemonadeArt.Targets(arm, out var lemonTarget, out var cupTarget, out var lidTarget, out var strawTarget);

        var row = Kit.Rect("LemonTools", canvas, new Vector2(1, 0.5f), new Vector2(-170, -20), new Vector2(10, 10));
        // The row hangs from the canvas and not from the game object, so it has to be hidden
        // separately.
        row.gameObject.SetActive(false);
        RowTool("KnifeTool", row, "Textures/Level4/knife", new[] { lemonTarget });
        // Sugar and ice share the cup as their target, while the knife, lid and straw have one
        // each.
        RowTool("SugarTool", row, "Textures/Level4/sugar", new[] { cupTarget });
        var bowl = Kit.Image(MakeLemonJuiceGame.BowlName, row, "Textures/Level4/bowl", Mid, Vector2.Zero, new Vector2(170, 110));
        bowl.raycastTarget = false;
        var ice = RowTool("IceTool", bowl.rectTransform, "Textures/Common/white", new[] { cupTarget });
        // The tool's own picture is fully transparent and serves as the area to grab. What the
        // child sees are the cubes parented to it, which move along with the drag.
        ice.GetComponent<Image>()!.color = new Color(1, 1, 1, 0);
        var cubes = Kit.Obj("cubes", ice.transform);
        cubes.AddComponent<DrawInCanvas>();
        cubes.transform.localScale = new Vector3(100f, 100f, 1);
        // Spreads four cubes at x = -0.36, -0.12, 0.12 and 0.36, with y alternating between 0.12
        // and 0.24 so they look piled. Orders 60 to 63 keep them above the machine's 50.
        for (var i = 0; i < 4; i++)
            Kit.Sprite("ice_" + i, "Textures/Level4/ice", cubes.transform, new Vector3(-0.36f + i * 0.24f, 0.12f + (i % 2) * 0.12f, 0), "Default", 60 + i);
        RowTool("CuplidTool", row, "Textures/Level4/cuplid", new[] { lidTarget });
        RowTool("StrawTool", row, "Textures/Level4/straw", new[] { strawTarget });

        var game = go.AddComponent<MakeLemonJuiceGame>();
        game.mainArmature = arm;
        game.allToolsParent = row;
        return game;
    }

    /// <summary>
    /// Creates a draggable canvas tool that glides back in half a second when released. It is
    /// placed at the middle of its parent, so tools made in the same row start on top of one
    /// another until they are laid out.
    /// </summary>
    private static CollisionTriggerTool RowTool(string name, RectTransform row, string picture, Collider2D[] targets)
    {
        var img = Kit.Image(name, row, picture, Mid, Vector2.Zero, new Vector2(150, 150));
        img.preserveAspect = true;
        var drag = img.gameObject.AddComponent<UGUIDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        drag.backDuring = 0.5f;
        drag.dragChangeScale = 1.1f;
        var tool = img.gameObject.AddComponent<CollisionTriggerTool>();
        tool.colliders = targets;
        tool.sendHoverEvtOnce = true;
        tool.startDragSoundPath = "UI/tools_picked";
        return tool;
    }

    // ----- the paper plane -----

    private static MakePlaneGame PlaneGame(Transform parent, out BaseDecorateItem item)
    {
        var go = Kit.Obj("MakePlaneGame", parent, GameAt);
        go.SetActive(false);
        // The armature is built from the same list of names that the game later plays, so renaming
        // a fold in FoldAnimations changes both sides.
        var arm = Armature.Create(PlaneArt.Plane(FoldAnimations), go.transform, "planeArmature");
        arm.sortingOrder = 50;
        // The decorated sheet rides in the sheet's slot, so the folds carry the child's drawing with them.
        item = Level4Templates.DecorateItem("PlaneItem", arm.GetSlot("sheet")!.transform, Level4Templates.PlaneCanvas, true, "Default", 52);
        item.transform.localScale = new Vector3(Level4Templates.RoomPlaneScale, Level4Templates.RoomPlaneScale, 1);
        item.gameObject.SetActive(false);

        var paper = arm.GetSlot("paper")!;
        // Sits on the slot itself and not on one of its displays, so the tap area does not depend
        // on which picture the slot is showing.
        var touchGo = Kit.Obj("planeTouch", paper.transform);
        touchGo.AddComponent<BoxCollider2D>().size = new Vector2(2.4f, 1.8f);
        var touch = touchGo.AddComponent<SpriteTouch>();
        touch.layerMask = 1;

        var gestures = Kit.Obj("SlideGestures", go.transform);
        // Gestures 0 and 1 mirror each other, as do 2 and 3. Each start lies clear of its goal:
        // the shorter pair is about 1.32 apart while the two circle radii add up to 0.8, so a
        // corner does not count as delivered before it is dragged.
        var from = new[] { new Vector3(-1.6f, 0.9f, 0), new Vector3(1.6f, 0.9f, 0), new Vector3(-1.3f, 0.2f, 0), new Vector3(1.3f, 0.2f, 0) };
        var to = new[] { new Vector3(-0.2f, -0.3f, 0), new Vector3(0.2f, -0.3f, 0), new Vector3(-0.25f, -0.6f, 0), new Vector3(0.25f, -0.6f, 0) };
        for (var i = 0; i < FoldGestures; i++)
        {
            var g = Kit.Obj("Fold_" + i, gestures.transform);
            // Orders 70 and 71 keep the goal and the handle above the decorated sheet at 52, with
            // the handle on top of the goal.
            var goal = Kit.Sprite("goal", "Textures/Level4/fold_goal", g.transform, to[i], "Default", 70);
            var goalCol = goal.gameObject.AddComponent<CircleCollider2D>();
            goalCol.radius = 0.35f;
            var piece = Kit.Sprite("corner", "Textures/Level4/fold_dot", g.transform, from[i], "Default", 71);
            piece.gameObject.AddComponent<CircleCollider2D>().radius = 0.45f;
            var drag = piece.gameObject.AddComponent<SpriteDrag>();
            drag.touchEnable = false;
            drag.sendHoverEvent = true;
            drag.releaseAutoBack = true;
            drag.backEffect = SpriteDrag.DragBackEffect.TweenPosition;
            drag.backDuring = 0.3f;
            var listener = piece.gameObject.AddComponent<SpriteDragHoverListener>();
            var gesture = g.AddComponent<SlideTriggerGesture>();
            gesture.dragFrom = listener;
            gesture.dragTo = goalCol;
            // The whole gesture starts inactive and its drag is disabled as well, so both have to
            // be switched on before a corner can be pulled.
            g.SetActive(false);
        }

        var game = go.AddComponent<MakePlaneGame>();
        game.mainArmature = arm;
        game.planeTouch = touch;
        game.slideGesturesParent = gestures.transform;
        // ToList makes a copy, so changes the game makes to its own list leave the shared static
        // array intact.
        game.nextGuestureAnims = FoldAnimations.ToList();
        return game;
    }

    // ----- pieces -----

    private static Collider2D Target(string name, Transform parent, Vector3 at, Vector2 size)
    {
        // An invisible box with no picture of its own. Callers keep the collider and reach the
        // object through its transform, as the bag spot does for its star.
        var t = Kit.Obj(name, parent, at);
        var box = t.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    /// <summary>A twinkling star over a target until its tool arrives.</summary>
    private static void Arrow(Transform target, Vector3 at)
    {
        var star = Kit.Sprite("Arrow", "Textures/Popup/star_on", target, at, "Foreground", 0);
        star.transform.localScale = new Vector3(0.45f);
        // Swings between 0.45 and 0.55 without end, since -1 means endless loops in the tween
        // library. The yoyo mode plays each second pass backwards, which avoids a jump at the
        // turn.
        star.transform.DOScale(0.55f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    /// <summary>
    /// Used for the hand hints: even once shown, they let presses through to whatever lies under
    /// them.
    /// </summary>
    private static void Hidden(Image img)
    {
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
    }

    private static void Particle(string name, int count, float duration) => LevelSceneKit.Sparkles(name, count, duration, 4.5f, 0.5f);
}
