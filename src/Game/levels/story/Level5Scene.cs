/*
 * Builds the bedroom in one pass when the scene manager calls Build, which Register ties to the
 * scene's name. The order follows the references: Pip comes first because targets hang in his
 * slots, then the targets, the canvas and the tools that take them, and last the story, the view
 * and the page manager that hold the finished parts. Object and slot names are part of the
 * contract, since GameViewController looks up slots by name and Level5AutoPlay finds tools,
 * targets and icons the same way.
 */
namespace Game.Level5;

/// <summary>The scene "Level5": Pip in bed, Luna beside him, the five tray tools and their two design trays.</summary>
public static class Level5Scene
{
    public const string SceneName = "Level5";
    public const string OpeningTable = "Story/Level5/LevelStartStory";

    /// <summary>
    /// The order is the tray's order from top to bottom, and each index must match the entry for
    /// that tool in Build's targets array. The names are also the keys by which the self-play finds
    /// the tools.
    /// </summary>
    public static readonly (string name, string picture)[] ToolPictures =
    {
        ("ClawTool", "Textures/Level5/tool_claw"),
        ("PaperTool", "Textures/Level5/tool_paper"),
        ("SwapTool", "Textures/Level5/tool_swab"),
        ("BandageTool", "Textures/Level5/tool_bandage"),
        ("FlushWaterTool", "Textures/Level5/tool_water"),
    };

    /// <summary>
    /// Sets the number of displays on the claw and the bandage as well as the icons in both groups.
    /// Raising it to 4 asks for claw_3 and bandage_3.
    /// </summary>
    public const int Designs = 3;

    /// <summary>When set, the level plays itself, for a person to watch.</summary>
    public static bool autoPlay
    {
        // Stored under this class's name outside the scene. Build reads it once, so it has to be
        // set before the scene is built.
        get => SelfPlaySwitches.IsOn(nameof(Level5Scene));
        set => SelfPlaySwitches.Set(nameof(Level5Scene), value);
    }

    /// <summary>Where each mark sits on Pip, in his own units.</summary>
    public static readonly Vector2 EyesAt = new(0, 0.62f);
    /// <summary>
    /// Scratch, iodine, bandage and the bandage's target all take this point, so changing it moves
    /// the four together.
    /// </summary>
    public static readonly Vector2 ScarAt = new(0.3f, -0.62f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        Kit.Sprite("bg", "Textures/Level5/room", null, new Vector3(0, 0, 5), "Background");
        // Holds Pip and Luna, and is handed to the view further down as the room's container.
        var container = Kit.Obj("container", null, Vector3.Zero);

        var pip = Pip(container.transform);
        var luna = Luna(container.transform);

        // The claw waits, unseen at scale 0, above Pip's eyes; its target is the whole of his face.
        var eyes = Kit.Obj("eyes_target", pip.transform, new Vector3(EyesAt.X, EyesAt.Y, 0));
        var eyesBox = eyes.AddComponent<BoxCollider2D>();
        eyesBox.size = new Vector2(1.6f, 0.9f);
        // The part's name, "claw", is the end of the view's ClawSlotPath; under another name the
        // slot wouldn't be found and tapped icons would change nothing.
        var clawData = new ArmatureData("claw").Part("claw", Enumerable.Range(0, Designs).Select(i => Kit.Pic("Textures/Level5/claw_" + i)).ToArray());
        var claw = Armature.Create(clawData, eyes.transform, "clawArmature");
        claw.transform.localPosition = new Vector3(0, 0.55f, 0);
        claw.transform.localScale = Vector3.Zero;
        // Above Pip's 10, so the claw is drawn in front of his face.
        claw.sortingOrder = 40;

        var tears = new[] { SlotTarget(pip, "tear_l", "tear_l_spot", 0.5f), SlotTarget(pip, "tear_r", "tear_r_spot", 0.5f) };
        var iodine = SlotTarget(pip, "iodine", "iodine_spot", 0.9f);
        var washes = new[]
        {
            SlotTarget(pip, "mud_1", "mud_1_spot", 0.7f), SlotTarget(pip, "Glass_1", "Glass1", 0.6f),
            SlotTarget(pip, "mud_2", "mud_2_spot", 0.7f), SlotTarget(pip, "Glass_2", "Glass2", 0.6f),
        };
        // The hook shakes the slot's first child and flies off a copy of the child named like the slot.
        foreach (var g in new[] { "Glass_1", "Glass_2" }) pip.GetSlot(g)!.displays[0].name = g;

        // Hangs on Pip himself and not in the bandage slot, which the view finds by name. It
        // serves twice: as the place to drop the tool, and later as the spot to tap.
        var plaster = Kit.Obj("bandage_target", pip.transform, new Vector3(ScarAt.X, ScarAt.Y, 0));
        var plasterBox = plaster.AddComponent<BoxCollider2D>();
        plasterBox.size = new Vector2(1.4f, 0.8f);
        // A mask of 1 has only bit 0 set, which is the Default layer.
        plaster.AddComponent<SpriteTouch>().layerMask = 1;

        Particle("tool_small", 24, 0.8f);
        Particle("leveldone", 90, 1.8f);
        Particle("tooldone_fullscreen", 60, 1.2f);

        var canvas = Kit.UIRoot(cam);
        Kit.Button("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        Kit.Button("MoreBtnInGame", canvas.transform, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-90, 120), new Vector2(150, 110));
        // Both hands start hidden; the bandage step asks for the click tip once the bandage can be
        // tapped.
        Hidden(Kit.Image("HandUITip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero));
        Hidden(Kit.Image("HandClickTip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero));

        var left = Kit.Rect("Left_Anchor", canvas.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The tray rests below the home button, from under it to the bottom edge.
        var tray = Kit.Image("FirstBar", left, "Textures/Tools/tray", new Vector2(0.5f, 0.5f), new Vector2(103, -55), new Vector2(170, 600));
        tray.raycastTarget = false;
        // Entry i belongs to ToolPictures[i]. The paper has two targets and the water four, mud
        // and glass in turn, and the self-play visits them in this same order.
        var targets = new[] { new Collider2D[] { eyesBox }, tears, new[] { iodine }, new Collider2D[] { plasterBox }, washes };
        for (var i = 0; i < ToolPictures.Length; i++)
        {
            // Gives 232, 116, 0, -116 and -232, five places centred on a tray 600 high. The slots
            // are 108 high, so 8 stays free between them.
            var y = 232 - i * 116;
            Kit.Image("slot" + i, tray.transform, "Textures/Tools/slot", new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(108, 108)).raycastTarget = false;
            var tool = Tool(ToolPictures[i].name, ToolPictures[i].picture, tray.transform, new Vector2(0, y), targets[i]);
            // One tool after the other: a later swab would find the scratch already under the bandage.
            tool.GetComponent<UIToolCompleteCheck>()!.touchEnable = i == 0;
        }
        // Needs the left anchor only, and has to be there before the hud is asked to show a design
        // tray.
        SecondTray(left);

        // The bar is optional: if the template gives nothing, the scene is built without it.
        // Otherwise it hangs 70 below the middle of the top edge.
        if (Templates.Instantiate(UITemplates.ProgressIndicatorTemplate, canvas.transform)?.transform is RectTransform bar)
        {
            bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 1);
            bar.anchoredPosition = new Vector2(0, -70);
        }

        var captions = StoryCaptions.Build(canvas.transform);
        var narrator = new GameObject("AudioHelper").AddComponent<AudioHelper>();
        // Captions may be null, here and for the view below, and the narrator then simply has no
        // bar to write to.
        narrator.bottomText = captions?.bar;

        // Pip and Luna stay in the room after the story, so the story holds them without owning them.
        var opening = Kit.Obj("OpeningStory", null, Vector3.Zero);
        var start = opening.AddComponent<LevelStartStory>();
        start._armatures.Add(pip);
        start._armatures.Add(luna);
        // Pip is the main armature of both the story and the view, so the animation and slot
        // changes of the tool steps act on the same figure that spoke.
        start.mainArmature = pip;
        start.dialogueCsv = Resources.Load<TextAsset>(OpeningTable);
        start.bottomText = captions;

        // The fields are filled in straight after the component is added, before its Start has had
        // a chance to run.
        var view = new GameObject("GameView").AddComponent<GameViewController>();
        view.startStory = start;
        view.captionBar = captions?.gameObject;
        view.mainArmature = pip;
        view.container = container.transform;
        // Goes with the touchEnable values above, where only the first tool starts enabled.
        view.useToolInOrder = true;
        view.preLoadTextures = new[] { new BasePageManager.Asset("Textures/Tools/done", BasePageManager.AssetPath.Resources) };

        var hud = canvas.gameObject.AddComponent<GameUIController>();
        hud.hideSecondBarAutoShowFirstBar = true;
        // Made after the view and the hud, because the self-play reaches both through the page
        // manager and ends at once if either is missing.
        var pageObject = new GameObject("Level5PageManager");
        pageObject.AddComponent<LevelPageManager>();
        if (autoPlay) pageObject.AddComponent<Level5AutoPlay>();
    }

    /// <summary>Pip as an armature: body, eyes, tears, the scratch with its cleaning dab and bandage, mud and sea glass.</summary>
    private static Armature Pip(Transform parent)
    {
        // White with zero alpha keeps the iodine in place but unseen, until the swab brings it up.
        var clear = new Color(1, 1, 1, 0);
        // Parts with "body" as parent follow its turns, hops and breathing. The shadow has no
        // parent, so it stays on the floor when he jumps. The bandage starts at display -1 and
        // shows nothing until the tool has been used.
        var data = new ArmatureData("Pip")
            .Part("shadow", Kit.Pic("Textures/Particles/dot"), null, 0, -2.0f, 0, 2.2f, new Color(0.2f, 0.15f, 0.3f, 0.22f))
            .Part("body", Kit.Pic("Textures/Level5/pip"))
            .Part("eyes", new[] { Kit.Pic("Textures/Level5/eyes_closed"), Kit.Pic("Textures/Level5/eyes_open") }, "body", EyesAt.X, EyesAt.Y)
            .Part("tear_l", Kit.Pic("Textures/Level5/tear"), "body", -0.52f, 0.18f, 0, 0.8f)
            .Part("tear_r", Kit.Pic("Textures/Level5/tear"), "body", 0.52f, 0.18f, 0, 0.8f)
            .Part(GameViewController.ScarSlotName, Kit.Pic("Textures/Level5/scar"), "body", ScarAt.X, ScarAt.Y, -12)
            .Part(GameViewController.IodineSlotName, Kit.Pic("Textures/Level5/iodine"), "body", ScarAt.X, ScarAt.Y, -12, 1, clear)
            .Part(GameViewController.BandageSlotName, Enumerable.Range(0, Designs).Select(i => Kit.Pic("Textures/Level5/bandage_" + i)).ToArray(), "body",
                ScarAt.X, ScarAt.Y, -12, 0.8f, null, -1)
            .Part("mud_1", Kit.Pic("Textures/Tools/mud_1"), "body", -0.62f, -1.72f, 0, 0.45f)
            .Part("Glass_1", Kit.Pic("Textures/Level5/glass_1"), "body", 0.66f, -1.86f, 15, 0.7f)
            .Part("mud_2", Kit.Pic("Textures/Tools/mud_2"), "body", 1.05f, -1.05f, 0, 0.4f)
            .Part("Glass_2", Kit.Pic("Textures/Level5/glass_2"), "body", -1.1f, -1.0f, -20, 0.65f);
        // Eye display 0 is closed and 1 is open. Each of Pip's animations sets it at time 0, so
        // the eyes never depend on what was played before. First and last keys agree, which lets a
        // repeat run on without a jump.
        data.Animation("4sad", 2.0f, a =>
        {
            a.Show("eyes", 0, 0);
            a.Rotate("body", 0, 0).Rotate("body", 1.0f, -4, KeyEase.InOutQuad).Rotate("body", 2.0f, 0, KeyEase.InOutQuad);
            a.Scale("body", 0, 1f).Scale("body", 1.0f, 1.02f, 0.96f, KeyEase.InOutQuad).Scale("body", 2.0f, 1f, KeyEase.InOutQuad);
        });
        data.Animation("4talk", 1.6f, a =>
        {
            a.Show("eyes", 0, 0);
            a.Rotate("body", 0, 0).Rotate("body", 0.8f, 3, KeyEase.InOutQuad).Rotate("body", 1.6f, 0, KeyEase.InOutQuad);
        });
        // Two nods: the body dips by 0.12 at 0.3 and at 0.9 seconds, and is back in place at 0.6
        // and 1.2.
        data.Animation("4nod", 1.2f, a =>
        {
            a.Show("eyes", 0, 0);
            a.Move("body", 0, 0, 0).Move("body", 0.3f, 0, -0.12f, KeyEase.OutQuad).Move("body", 0.6f, 0, 0).Move("body", 0.9f, 0, -0.12f).Move("body", 1.2f, 0, 0);
        });
        data.Animation("4standby", 2.4f, a =>
        {
            a.Show("eyes", 0, 0);
            Breathe(a, 2.4f);
        }, 0);
        // The same breathing as the standby but with open eyes; the view plays it when the claw
        // has done its work.
        data.Animation(GameViewController.OpenEyesAnimation, 2.4f, a =>
        {
            a.Show("eyes", 0, 1);
            Breathe(a, 2.4f);
        }, 0);
        // Two hops of 0.8 seconds, half a unit high, with their tops at 0.36 and 1.16. The shadow
        // shrinks from 2.2 to 1.6 at those same times, so changing the hop's timing means changing
        // the shadow's keys too.
        data.Animation(GameViewController.HappyAnimation, 1.6f, a =>
        {
            a.Show("eyes", 0, 1);
            for (var i = 0; i < 2; i++)
            {
                var t = i * 0.8f;
                a.Move("body", t, 0, 0).Move("body", t + 0.36f, 0, 0.5f, KeyEase.OutQuad).Move("body", t + 0.8f, 0, 0, KeyEase.InQuad);
            }
            a.Rotate("body", 0, 0).Rotate("body", 0.4f, 8).Rotate("body", 1.2f, -8).Rotate("body", 1.6f, 0);
            a.Scale("shadow", 0, 2.2f).Scale("shadow", 0.36f, 1.6f).Scale("shadow", 0.8f, 2.2f).Scale("shadow", 1.16f, 1.6f).Scale("shadow", 1.6f, 2.2f);
        }, 0);
        var arm = Armature.Create(data, parent, "Pip");
        arm.transform.localPosition = new Vector3(0.2f, -0.35f, 0);
        // Targets and marks are his children and shrink with him: the face box, 1.6 wide, covers
        // 1.36 in the room.
        arm.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        arm.sortingOrder = 10;
        return arm;
    }

    /// <summary>
    /// Widens the body by 1.5 percent while lowering it as much, then returns. The length passed in
    /// must be the animation's own, so that the last key falls on its end: 2.4 puts the turning
    /// point at 1.2.
    /// </summary>
    private static void Breathe(AnimationData a, float d) =>
        a.Scale("body", 0, 1f).Scale("body", d * 0.5f, 1.015f, 0.985f, KeyEase.InOutQuad).Scale("body", d, 1f, KeyEase.InOutQuad);

    /// <summary>Luna visits: she talks on her lines and sways on Pip's.</summary>
    private static Armature Luna(Transform parent)
    {
        var data = new ArmatureData("Luna")
            .Part("shadow", Kit.Pic("Textures/Particles/dot"), null, 0, -1.2f, 0, 1.4f, new Color(0.2f, 0.15f, 0.3f, 0.22f))
            .Part("body", Kit.Pic("Textures/Home/unicorn"));
        data.Animation("4talk", 1.2f, a =>
        {
            // Runs for 0 and 0.6 only. The limit lies just under 1.2, so rounding can't add a
            // third pass, and the closing key is set separately after the loop.
            for (var t = 0f; t < 1.19f; t += 0.6f)
                a.Scale("body", t, 1f).Scale("body", t + 0.3f, 1.06f, 0.96f, KeyEase.OutQuad);
            a.Scale("body", 1.2f, 1f);
        });
        // Luna gets a sway under the names of Pip's sad and nodding animations, so a cue with
        // either name finds something to play on her as well.
        foreach (var n in new[] { "4sad", "4nod" })
            data.Animation(n, 1.2f, a => a.Rotate("body", 0, 0).Rotate("body", 0.6f, -4, KeyEase.InOutQuad).Rotate("body", 1.2f, 0, KeyEase.InOutQuad));
        data.Animation("4standby", 2.4f, a => Breathe(a, 2.4f), 0);
        var arm = Armature.Create(data, parent, "Luna");
        arm.transform.localPosition = new Vector3(-3.1f, -1.6f, 0);
        arm.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        // Lower than Pip's 10, so she is drawn behind him where they overlap.
        arm.sortingOrder = 5;
        return arm;
    }

    /// <summary>A tool's target inside one of Pip's slots: the effects change the slot that holds it.</summary>
    private static Collider2D SlotTarget(Armature pip, string slot, string name, float size)
    {
        // The slot has to exist already: a misspelt name gives null and stops the building of the
        // scene with an exception.
        var t = Kit.Obj(name, pip.GetSlot(slot)!.transform);
        var box = t.AddComponent<BoxCollider2D>();
        box.size = new Vector2(size, size);
        return box;
    }

    /// <summary>The second tray and its two design groups, in the slots' display order.</summary>
    private static void SecondTray(RectTransform left)
    {
        // Its centre lies 130 left of the screen's edge and it is 180 wide, so its right side ends
        // at -40: the tray starts wholly out of sight, and inactive as well.
        var second = Kit.Image("SecondBar", left, "Textures/Tools/tray", new Vector2(0.5f, 0.5f), new Vector2(-130, -55), new Vector2(180, 600)).rectTransform;
        second.GetComponent<Image>()!.raycastTarget = false;
        var scroll = Kit.Rect("ScrollBar", second, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 560));
        var viewport = Kit.Rect("Viewport", scroll, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 560));
        Kit.Rect("Content", viewport, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 560));
        var close = Kit.Image("CloseBtn", second, "Textures/UI/btn_close", new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(96, 96));
        close.gameObject.AddComponent<UITouchScale>();
        second.gameObject.AddComponent<SecondScrollView>().closeBtn = close.rectTransform;
        second.gameObject.SetActive(false);

        // Parked far off screen, so the groups can stay active without being seen.
        var icons = Kit.Rect("SecondIcons", left, new Vector2(0.5f, 0.5f), new Vector2(2000, 2000), new Vector2(10, 10));
        // The order of the groups matters: the view opens tray 0 for the claw and tray 1 for the
        // bandage. Bandage icons are 63 high against the claws' 120, and the wider spacing lets
        // both columns fill about the same height.
        Group(icons, "ClawIcons", "Textures/Level5/claw_", new Vector2(96, 120), 12);
        Group(icons, "BandageIcons", "Textures/Level5/bandage_", new Vector2(140, 63), 100);
    }

    private static void Group(RectTransform parent, string name, string picture, Vector2 size, float spacing)
    {
        var group = Kit.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 540));
        var layout = group.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.padding.top = 16;
        layout.childAlignment = TextAnchor.UpperCenter;
        for (var i = 0; i < Designs; i++)
        {
            // "ClawIcons" loses its last five letters and gives claw_icon_0 and so on, the names
            // the self-play looks for. Icons are added in picture order because the view takes
            // their sibling index as the display index. The layout group decides their final
            // positions.
            var icon = Kit.Image(name[..^5].ToLowerInvariant() + "_icon_" + i, group, picture + i, new Vector2(0.5f, 1), new Vector2(0, -90 - i * 180), size);
            icon.gameObject.AddComponent<ToolIconButton>();
        }
    }

    private static void Hidden(Image img)
    {
        // Keeps a hand, when it is shown, from catching the touch meant for the thing it points
        // at.
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
    }

    private static void Particle(string name, int count, float duration) => LevelSceneKit.Sparkles(name, count, duration, 4.5f, 0.5f);

    private static CollisionTriggerTool Tool(string name, string picture, Transform tray, Vector2 at, Collider2D[] targets) =>
        LevelSceneKit.TrayTool(name, picture, tray, at, targets, 102, 46, 10);
}
