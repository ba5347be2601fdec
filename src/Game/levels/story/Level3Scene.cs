/*
 * Builds the whole level in code and wires it to its controllers. Register hands Build to
 * SceneManager; Build then creates the door, the friends, the room, the HUD and finally the view
 * and page objects. BuildRoom comes before BuildTray because it returns the target colliders that
 * the tools are tied to. Tool names, pictures and targets are parallel lists joined by index, and
 * many object names are looked up by GameViewController, so order and spelling are part of the
 * contract.
 */
namespace Game.Level3;

/// <summary>
/// The scene "Level3", Luna's cottage: the front with its door and the opening story, the room behind it (at scale 0
/// until the door opens) with the sofa, the wall, the cabinet's spot, the desk and the lamp, and the HUD with its tray
/// of five tools, the hidden pencil-box tool and the two icon groups of the second tray.
/// </summary>
public static class Level3Scene
{
    public const string SceneName = "Level3";
    public const string OpeningTable = "Story/Level3/LevelStartStory";
    public const string DoorName = "Door";
    /// <summary>
    /// Has to agree with GameViewController.FlashPaperTaps, the number of taps that brings out the
    /// pencil box.
    /// </summary>
    public const int FlashPaperPieces = 4;

    /// <summary>
    /// The order is shared with the pictures in BuildTray and the targets from BuildRoom. The
    /// pencil box must come straight after the flash paper, because BuildTray puts it in the row
    /// just used.
    /// </summary>
    public static readonly string[] ToolNames = { "CushionTool", "WallPaperTool", "FileCabinetTool", "FlashPaperTool", GameViewController.PencilBoxToolName, "BlingLightTool" };

    public static void Register()
    {
        // Build is passed as a delegate, so nothing is created until the scene manager calls it.
        SceneManager.Register(SceneName, Build);
        CraftTemplates.Register();
    }

    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        Kit.Sprite("front", "Textures/Cottage/front", null, new Vector3(0, 0, 5), "Background");

        // The cottage's door is the room's main armature: its one animation swings it open.
        var doorData = new ArmatureData("Cottage").Part("door", Kit.Pic("Textures/Cottage/door"));
        // The door swings inwards on its left edge: it slides towards the hinge as it narrows.
        doorData.Animation(GameViewController.OpenDoorAnimation, 0.8f, a =>
        {
            // Move and scale share times and easing so that the left edge stands still. For a door
            // two units wide, the edge starts at 0 - 1 = -1 and ends at -0.88 - 0.12 = -1.
            // Changing one end value means changing the other.
            a.Move("door", 0, 0, 0).Move("door", 0.8f, -0.88f, 0, KeyEase.InOutQuad);
            a.Scale("door", 0, 1f, 1f).Scale("door", 0.8f, 0.12f, 1f, KeyEase.InOutQuad);
        });
        var cottage = Armature.Create(doorData, null, "Cottage");
        cottage.transform.position = new Vector3(0, -1.2f, 1);
        cottage.sortingLayerName = "Background";
        cottage.sortingOrder = 1;
        // The tap area is an object of its own rather than a child of the armature, so it keeps
        // its size while the door picture narrows.
        var doorTouch = Kit.Obj(DoorName, null, new Vector3(0, -1.2f, 0));
        doorTouch.AddComponent<BoxCollider2D>().size = new Vector2(2f, 3f);
        var touch = doorTouch.AddComponent<SpriteTouch>();
        touch.layerMask = 1;

        var opening = Kit.Obj("OpeningStory", null, Vector3.Zero);
        Friends(opening.transform);

        // Must run before BuildTray, which needs the targets; the returned transform becomes
        // openDoorView below.
        var room = BuildRoom(out var targets);

        Particle("tool_small", 24, 0.8f);
        Particle("leveldone", 90, 1.8f);
        Particle("tooldone_fullscreen", 60, 1.2f);

        var canvas = Kit.UIRoot(cam);
        Kit.Button("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        Kit.Button("MoreBtnInGame", canvas.transform, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-90, 120), new Vector2(150, 110));
        // Both trays and the parked icon groups hang from this anchor at the middle of the left
        // edge.
        var left = Kit.Rect("Left_Anchor", canvas.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
        BuildTray(left, targets);
        BuildSecondTray(left);
        Hidden(Kit.Image("HandUITip", canvas.transform, "Textures/UI/hand", Mid, Vector2.Zero));
        Hidden(Kit.Image("HandClickTip", canvas.transform, "Textures/UI/hand", Mid, Vector2.Zero));

        var bar = StoryCaptions.Build(canvas.transform);
        var narrator = new GameObject("AudioHelper").AddComponent<AudioHelper>();
        narrator.bottomText = bar?.bar;
        // Added after the captions exist, since the story needs the caption bar as well as its
        // dialogue table.
        var start = opening.AddComponent<LevelStartStory>();
        start.dialogueCsv = Resources.Load<TextAsset>(OpeningTable);
        start.bottomText = bar;

        // These references are what the door step works with: AfterOpeningStory reads doorClick
        // and mainArmature, and GrowRoom reads openDoorView, so they must be set before the story
        // ends.
        var view = new GameObject("GameView").AddComponent<GameViewController>();
        view.startStory = start;
        view.mainArmature = cottage;
        view.openDoorView = room;
        view.doorClick = touch;

        canvas.gameObject.AddComponent<GameUIController>();
        var pageObject = new GameObject("Level3PageManager");
        pageObject.AddComponent<LevelPageManager>();
        // The autoplay component joins the page object when its flag is set at build time; setting
        // the flag later does not add it to a scene already built.
        if (Level3AutoPlay.autoPlay) pageObject.AddComponent<Level3AutoPlay>();
    }

    /// <summary>Luna and Pip in one armature: each line's animation moves the one who speaks.</summary>
    private static void Friends(Transform parent)
    {
        // The shadows are parts of their own and no animation here keys them, so they stay on the
        // ground while a friend bounces.
        var data = new ArmatureData("Friends")
            .Part("lunaShadow", Kit.Pic("Textures/Particles/dot"), null, 3.6f, -0.75f, 0, 1.2f, new Color(0.2f, 0.15f, 0.3f, 0.25f))
            .Part("pipShadow", Kit.Pic("Textures/Particles/dot"), null, -3.6f, -0.75f, 0, 1.2f, new Color(0.2f, 0.15f, 0.3f, 0.25f))
            .Part("luna", Kit.Pic("Textures/Home/unicorn"), null, 3.6f, 0.45f, 0, 0.8f)
            .Part("pip", Kit.Pic("Textures/Home/chick"), null, -3.6f, 0.45f, 0, 0.8f);
        data.Animation(LevelStartStory.FrozenAnimation, 2.4f, a => Rest(a, 2.4f), 0);
        data.Animation("46", 1.2f, a => Talk(a, "luna", "pip", 1.2f));
        data.Animation("47", 1.2f, a => Talk(a, "pip", "luna", 1.2f));
        data.Animation("48", 1.2f, a =>
        {
            Talk(a, "luna", "pip", 1.2f);
            // Talk turns the listener and not the speaker, so this extra nod for "luna" does not
            // collide with keys already set.
            a.Rotate("luna", 0, 0).Rotate("luna", 0.6f, 8).Rotate("luna", 1.2f, 0);
        });
        var arm = Armature.Create(data, parent, "Friends");
        arm.sortingOrder = 5;
        // Starts the resting loop at once, so the friends are breathing before the first line is
        // spoken.
        arm.Play(LevelStartStory.FrozenAnimation);
    }

    // Keys are offsets from each friend's place in the armature: a gentle breath at rest, a bounce to speak.
    private static void Rest(AnimationData a, float d)
    {
        // The last key equals the first, so a repeat joins without a jump. With d = 2.4 a friend
        // is 0.05 up at 1.2 and back down at 2.4.
        foreach (var who in new[] { "luna", "pip" })
            a.Move(who, 0, 0, 0).Move(who, d * 0.5f, 0, 0.05f, KeyEase.InOutQuad).Move(who, d, 0, 0, KeyEase.InOutQuad);
    }

    private static void Talk(AnimationData a, string speaker, string listener, float d)
    {
        // One bounce takes 0.6, so d = 1.2 gives bounces starting at 0 and 0.6. The small margin
        // stops rounding from starting another one at d, where the closing keys go.
        for (var t = 0f; t < d - 1e-3f; t += 0.6f)
        {
            // Only the start and the top are keyed here; the way down ends on the next bounce's
            // first key, or on the closing keys after the loop.
            a.Move(speaker, t, 0, 0).Move(speaker, t + 0.3f, 0, 0.15f, KeyEase.OutQuad);
            a.Scale(speaker, t, 1f).Scale(speaker, t + 0.3f, 1.05f, 0.97f, KeyEase.OutQuad);
        }
        a.Move(speaker, d, 0, 0).Scale(speaker, d, 1f);
        // The listener tilts by 3 degrees, furthest at the middle of the line, and is level again
        // at the end so the next animation can take over smoothly.
        a.Move(listener, 0, 0, 0).Rotate(listener, 0, 0).Rotate(listener, d * 0.5f, -3, KeyEase.InOutQuad).Rotate(listener, d, 0, KeyEase.InOutQuad);
    }

    /// <summary>The room behind the door, and the target each tool finds in it (tray order; the pencil box shares the desk).</summary>
    private static Transform BuildRoom(out Collider2D[] targets)
    {
        var room = Kit.Obj("OpenDoorView", null, Vector3.Zero);
        // Scale 0 hides the room while leaving it active; GrowRoom tweens this to 1, and the
        // positions below are those of the full-size room.
        room.transform.localScale = Vector3.Zero;
        Kit.Sprite("room", "Textures/Cottage/room", room.transform, new Vector3(0, 0, 0.5f), "Default", 0);

        // The wall: its wallpaper is a one-slot armature whose displays are the choices, the old wall last.
        var wall = Target("WallTarget", room.transform, new Vector3(0.6f, 1.6f, 0), new Vector2(4f, 2.2f));
        // Displays 0 to 2 match the three icons, and the final 3 starts the slot on the old wall,
        // which has no icon. The part's offset of -0.6, -0.6 from a target at 0.6, 1.6 centres the
        // paper at 0, 1 in the room.
        var paperData = new ArmatureData("wallpaper").Part("Wallpaper_1",
            new[] { Kit.Pic("Textures/Cottage/wallpaper_0"), Kit.Pic("Textures/Cottage/wallpaper_1"), Kit.Pic("Textures/Cottage/wallpaper_2"), Kit.Pic("Textures/Cottage/wallpaper_3") },
            null, -0.6f, -0.6f, 0, 1f, null, 3);
        var paper = Armature.Create(paperData, wall.transform, "wallpaper");
        paper.transform.localPosition = new Vector3(0, 0, 0.4f);
        paper.sortingOrder = 1;
        Arrow(wall.transform, new Vector3(0, 0.3f, 0));

        var sofa = Kit.Sprite("sofa", "Textures/Cottage/sofa", room.transform, new Vector3(-1.3f, -1.55f, 0), "Default", 3);
        // The cushion and the star are direct children of this target, because the handlers look
        // for them under the collider the tool hit.
        var sofaTarget = Target("SofaTarget", sofa.transform, new Vector3(0, 0.2f, 0), new Vector2(3.4f, 1.6f));
        var cushion = Kit.Sprite("cushion", "Textures/Cottage/cushion", sofaTarget.transform, new Vector3(0.6f, 0.05f, 0), "Default", 4);
        // Inactive until OnMakeCushionDone fades it in.
        cushion.gameObject.SetActive(false);
        Arrow(sofaTarget.transform, new Vector3(0, 0.9f, 0));

        var spot = Kit.Sprite("cabinetSpot", "Textures/Cottage/spot", room.transform, new Vector3(5.0f, -0.75f, 0), "Default", 2);
        var cabinetTarget = Target("CabinetTarget", spot.transform, Vector3.Zero, new Vector2(2.2f, 2.8f));
        var cabinet = Kit.Sprite("filecabinet", "Textures/Cottage/cabinet", cabinetTarget.transform, Vector3.Zero, "Default", 3);
        // Waits inactive for the jigsaw to be finished, when OnJigsawFileCabinetDone activates and
        // colours it.
        cabinet.gameObject.SetActive(false);
        Arrow(cabinetTarget.transform, new Vector3(0, 1.7f, 0));

        var desk = Kit.Sprite("desk", "Textures/Cottage/desk", room.transform, new Vector3(2.4f, -1.9f, 0), "Default", 3);
        var deskTarget = Target("DeskTarget", desk.transform, new Vector3(0, 0.6f, 0), new Vector2(3.2f, 1.4f));
        var pencils = Kit.Sprite("pencilbox", "Textures/Cottage/pencilbox", deskTarget.transform, new Vector3(0, 0.15f, 0), "Default", 4);
        // Hidden by alpha and not by being inactive, since the pencil-box handler fades it in
        // without activating it.
        pencils.color = new Color(1, 1, 1, 0);
        FlashPaper(deskTarget.transform);
        Arrow(deskTarget.transform, new Vector3(0, 1.1f, 0));

        var lamp = Kit.Sprite("lamp", "Textures/Cottage/lamp", room.transform, new Vector3(-3.9f, -0.9f, 0), "Default", 3);
        var lampTarget = Target("LampTarget", lamp.transform, new Vector3(0, 0.3f, 0), new Vector2(1.6f, 2.4f));
        // Starts at display -1, so no glow is seen until an icon sets the index to one of the
        // three pictures.
        var lightData = new ArmatureData("lampLight").Part("light1",
            new[] { Kit.Pic("Textures/Cottage/glow_0"), Kit.Pic("Textures/Cottage/glow_1"), Kit.Pic("Textures/Cottage/glow_2") }, null, 0, 0.6f, 0, 1.2f, null, -1);
        var light = Armature.Create(lightData, lampTarget.transform, "lampLight");
        light.sortingOrder = 2;
        Arrow(lampTarget.transform, new Vector3(0, 1.6f, 0));

        // In the order of ToolNames: the desk appears twice because the flash paper and the pencil
        // box are both dropped there.
        targets = new[] { sofaTarget, wall, cabinetTarget, deskTarget, deskTarget, lampTarget };
        return room.transform;
    }

    /// <summary>The flash paper on the desk: four wrapped pieces, each in its own slot, torn open by a tap.</summary>
    private static void FlashPaper(Transform desk)
    {
        var data = new ArmatureData("FlashPaper");
        // Picture 0 is shown first and picture 1 after a tap, when OnFlashPaperPiece sets the
        // display index to 1.
        var pics = new[] { Kit.Pic("Textures/Cottage/paper_0"), Kit.Pic("Textures/Cottage/paper_1") };
        // Spreads the pieces evenly about the middle: x is -0.9, -0.3, 0.3, 0.9, the height
        // alternates between 0.25 and 0.4, and the angles are -12, -4, 4 and 12.
        for (var i = 0; i < FlashPaperPieces; i++)
            data.Part("piece" + i, pics, null, -0.9f + i * 0.6f, 0.25f + (i % 2) * 0.15f, (i - 1.5f) * 8, 0.7f, null, 0);
        var arm = Armature.Create(data, desk, "FlashPaper");
        arm.transform.localPosition = new Vector3(0, 0.1f, 0);
        // Kept at scale 0 until the popup is done, when OnMakeFlashPaperDone grows it to 1.
        arm.transform.localScale = Vector3.Zero;
        arm.sortingOrder = 5;
        foreach (var slot in arm.slots)
        {
            // Placed under the slot so that a tap can walk up to the slot whose picture has to
            // change, and so that destroying it leaves the slot in place.
            var piece = Kit.Obj("tap", slot.transform);
            piece.AddComponent<BoxCollider2D>().size = new Vector2(1.1f, 1.1f);
            piece.AddComponent<SpriteTouch>().layerMask = 1;
        }
    }

    private static Collider2D Target(string name, Transform parent, Vector3 at, Vector2 size)
    {
        var t = Kit.Obj(name, parent, at);
        var box = t.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    /// <summary>A twinkling star over a target until its tool arrives.</summary>
    private static void Arrow(Transform target, Vector3 at)
    {
        // HideArrow finds the star by this exact name, as a direct child of the target.
        var star = Kit.Sprite("Arrow", "Textures/Popup/star_on", target, at, "Foreground", 0);
        star.transform.localScale = new Vector3(0.45f);
        // An endless back-and-forth loop, pulsing between 0.45 and 0.55.
        star.transform.DOScale(0.55f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    private static void BuildTray(RectTransform left, Collider2D[] targets)
    {
        // The tray rests below the home button, from under it to the bottom edge.
        var tray = Kit.Image("FirstBar", left, "Textures/Tools/tray", Mid, new Vector2(-130, -55), new Vector2(170, 600));
        tray.raycastTarget = false;
        // One picture for each entry of ToolNames, in the same order; adding a tool means adding
        // to this list and to the targets too.
        var pictures = new[] { "Textures/Cottage/cushion", "Textures/Cottage/tool_wallpaper", "Textures/Cottage/cabinet", "Textures/Cottage/paper_0", "Textures/Cottage/pencilbox", "Textures/Cottage/tool_light" };
        var row = 0;
        for (var i = 0; i < ToolNames.Length; i++)
        {
            var isPencilBox = ToolNames[i] == GameViewController.PencilBoxToolName;
            // Steps back so that the pencil box shares the flash paper's place. The first four
            // tools use rows 0 to 3, at y 232, 116, 0 and -116; the pencil box drops from row 4 to
            // 3, at -116 again, and the light then takes row 4 at -232.
            if (isPencilBox) row--;
            var y = 232 - row * 116f;
            // The pencil box gets no slot picture, as the one behind the flash paper already marks
            // that place.
            if (!isPencilBox) Kit.Image("slot" + row, tray.transform, "Textures/Tools/slot", Mid, new Vector2(0, y), new Vector2(108, 108)).raycastTarget = false;
            var tool = Tool(ToolNames[i], pictures[i], tray.transform, new Vector2(0, y), targets[i], !isPencilBox);
            // Stays hidden until the last piece of flash paper is tapped.
            if (isPencilBox) tool.gameObject.SetActive(false);
            row++;
        }
    }

    private static CollisionTriggerTool Tool(string name, string picture, Transform tray, Vector2 at, Collider2D target, bool doneMark)
    {
        var img = Kit.Image(name, tray, picture, Mid, at, new Vector2(100, 100));
        img.preserveAspect = true;
        var go = img.gameObject;
        var drag = go.AddComponent<UGUIDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        drag.backDuring = 0.5f;
        drag.dragChangeScale = 1.15f;
        var tool = go.AddComponent<CollisionTriggerTool>();
        // The tool knows a single target, so the hover handlers can treat currentCollider as that
        // piece of furniture.
        tool.colliders = new[] { target };
        tool.sendHoverEvtOnce = true;
        tool.startDragSoundPath = "UI/tools_picked";
        tool.enableClickAnim = true;
        // The pencil box returns here without a tick, because its completion is shown on the
        // flash-paper tool.
        if (!doneMark) return tool;
        var mark = go.AddComponent<UIToolCompleteCheck>();
        var done = Kit.Image("done", go.transform, "Textures/Tools/done", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(50, 50));
        // The tick lies over the tool's corner and must not take touches meant for the tool.
        done.raycastTarget = false;
        mark.doneImage = done;
        return tool;
    }

    /// <summary>The second tray and its two icon groups: the wallpapers (group 0) and the lights (group 1).</summary>
    private static void BuildSecondTray(RectTransform left)
    {
        var second = Kit.Image("SecondBar", left, "Textures/Tools/tray", Mid, new Vector2(-130, -45), new Vector2(170, 560));
        second.raycastTarget = false;
        var viewport = Kit.Rect("Viewport", Kit.Rect("ScrollBar", second.rectTransform, Mid, new Vector2(0, 50), new Vector2(160, 440)), Mid, Vector2.Zero, new Vector2(160, 440));
        Kit.Rect("Content", viewport, Mid, Vector2.Zero, new Vector2(160, 440));
        var close = Kit.Image("CloseBtn", second.rectTransform, "Textures/UI/btn_ok", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(100, 100));
        close.gameObject.AddComponent<UITouchScale>();
        second.gameObject.AddComponent<SecondScrollView>().closeBtn = close.rectTransform;
        // Left inactive after wiring; the hover handlers for wallpaper and light ask the HUD to
        // show it.
        second.gameObject.SetActive(false);
        // Parks the icon groups far from the anchor, out of view. Their order matters: the
        // wallpaper handler asks for group 0 and the light handler for group 1.
        var icons = Kit.Rect("SecondIcons", left, Mid, new Vector2(2000, 2000), new Vector2(10, 10));
        Group(icons, "WallPaperIcons", "Textures/Cottage/icon_wallpaper_");
        Group(icons, "FlashLightIcons", "Textures/Cottage/icon_light_");
    }

    private static void Group(RectTransform parent, string name, string picture)
    {
        var group = Kit.Rect(name, parent, Mid, Vector2.Zero, new Vector2(140, 420));
        group.gameObject.AddComponent<VerticalLayoutGroup>();
        // Three icons, at y 140, 0 and -140. The index also ends the picture's path, so icon 2 of
        // the wallpapers loads "icon_wallpaper_2" and stands for display 2.
        for (var i = 0; i < 3; i++)
        {
            var icon = Kit.Image(name + "_" + i, group, picture + i, Mid, new Vector2(0, 140 - i * 140), new Vector2(110, 110));
            icon.gameObject.AddComponent<ToolIconButton>();
        }
    }

    private static void Hidden(Image img)
    {
        // The hand is drawn over the thing it points at, so it must let touches through.
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
    }

    private static void Particle(string name, int count, float duration)
    {
        var ps = Kit.Obj(name, null, new Vector3(0, 0, -1)).AddComponent<ParticleSystem>();
        // Nothing is emitted until the system is played, and then as one burst: the rate is 0 and
        // the whole count comes at time 0.
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = duration;
        // Lifetimes run from 0.5 up to the duration, so a caller should pass at least 0.5; the
        // shortest used here is 0.8.
        ps.main.startLifetime = new ParticleRange(0.5f, duration);
        ps.main.startSpeed = new ParticleRange(1.5f, 4.5f);
        ps.main.startSize = new ParticleRange(0.2f, 0.5f);
        ps.main.startColor = new ParticleColorRange(Color.Hex("#FFD04F"), Color.Hex("#FF9EB8"));
        ps.main.gravity = new Vector2(0, -3f);
        ps.main.rateOverTime = 0;
        ps.main.shapeAngle = 180;
        ps.main.Burst(0, count);
        ps.main.SizeKey(0, 1).SizeKey(1, 0);
        ps.main.texture = Resources.Load<Texture2D>("Textures/Particles/sparkle");
        ps.sortingLayerName = "Foreground";
    }
}
