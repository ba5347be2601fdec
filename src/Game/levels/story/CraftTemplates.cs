/*
 * Builds the cushion, flash-paper and file-cabinet popups as object trees in code, and registers a
 * builder under each popup's name, along with those for the toothpaste machine and the mouth bugs.
 * Each of the three starts from Frame, which makes the layer, the popup component and the panel,
 * then adds pictures, colliders and draggable tools and hands the references to the popup's
 * fields. Order of creation matters in places, since later siblings are drawn over earlier ones.
 * Part and animation names chosen here are looked up by the popup handlers, so both sides must
 * change together.
 */
namespace Game;

/// <summary>
/// The packed craft popups: sewing the cushion, making the flash paper and rebuilding the file cabinet in Luna's cottage,
/// and the bathroom crafts of the toothpaste machine and the mouth bugs.
/// The cottage tools' hovers are bound here to their popup's handler by name, so every copy calls its own; the
/// machine's items are bound by their popup when it starts.
/// </summary>
public static partial class CraftTemplates
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);
    /// <summary>
    /// Must agree with the rows of Scatter, the part1 to part5 fields and the numbered piece
    /// textures; raising it alone would run past the end of Scatter.
    /// </summary>
    public const int CabinetPieces = 5;
    public const int Stitches = 6;
    /// <summary>
    /// The spacing of the threads, like that of the dots, is centred for the present count: another
    /// count would shift the row off the middle.
    /// </summary>
    public const int Threads = 3;
    public const int Dots = 5;

    /// <summary>
    /// Hands over the builder methods without running them; a popup can be made by its name only
    /// after this has been called.
    /// </summary>
    public static void Register()
    {
        Templates.Register(MakeCushionPopupController.Template, BuildCushion);
        Templates.Register(MakeFlashPaperPopupController.Template, BuildFlashPaper);
        Templates.Register(JigsawSecondPopController.FileCabinetTemplate, BuildCabinetJigsaw);
        Templates.Register(MakeToothpastePopupController.Template, BuildToothpaste);
        Templates.Register(KillMouthBugPopupController.Template, BuildMouthBugs);
    }

    private static (RectTransform root, RectTransform box) Frame<T>(string name, string title, out T popup) where T : BasePopUp
    {
        var root = UITemplates.Layer(name);
        popup = root.gameObject.AddComponent<T>();
        popup.mask = UITemplates.Mask(root);
        var box = Kit.Rect("container", root, Mid, new Vector2(0, 0), new Vector2(960, 620));
        popup.container = box;
        Kit.Image(Kit.Stretch("panel", box), "Textures/Popup/panel").raycastTarget = false;
        var t = Kit.Label("title", box, title, Mid, new Vector2(0, 252), new Vector2(600, 64), 42, Color.white);
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        return (root, box);
    }

    private static RectTransform Hand(string name, RectTransform box)
    {
        var hand = Kit.Image(name, box, "Textures/UI/hand", Mid, Vector2.Zero, new Vector2(110, 110));
        // The hand lies over the things it points at, so it must not catch touches meant for them.
        // It stays inactive until a hint shows it.
        hand.raycastTarget = false;
        hand.gameObject.SetActive(false);
        return hand.rectTransform;
    }

    private static ParticleSystem Sparkles(RectTransform box)
    {
        var go = new GameObject("doneParticle");
        go.transform.SetParent(box, false);
        go.transform.localScale = new Vector3(100f);
        go.AddComponent<DrawInCanvas>();
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = 1f;
        ps.main.startLifetime = new ParticleRange(0.5f, 1f);
        ps.main.startSpeed = new ParticleRange(1.5f, 4f);
        ps.main.startSize = new ParticleRange(0.2f, 0.45f);
        ps.main.startColor = new ParticleColorRange(Color.Hex("#FFD04F"), Color.Hex("#FF9EB8"));
        ps.main.gravity = new Vector2(0, -3f);
        // No steady stream: the 40 particles of the burst at time 0 are the whole effect, and with
        // playOnAwake off they wait for the popup to play them. They live at most one second, the
        // same time a craft popup waits before closing.
        ps.main.rateOverTime = 0;
        ps.main.shapeAngle = 180;
        ps.main.Burst(0, 40);
        ps.main.SizeKey(0, 1).SizeKey(1, 0);
        ps.main.texture = Resources.Load<Texture2D>("Textures/Particles/sparkle");
        return ps;
    }

    /// <summary>A tool inside a popup: dragged, flying home with a tween, its hover bound to the popup's handler when one is named.</summary>
    private static CollisionTriggerTool PopupTool(string name, RectTransform box, string picture, Vector2 at, Collider2D[] targets, BasePopUp popup,
        string? hover, float size = 130)
    {
        var img = Kit.Image(name, box, picture, Mid, at, new Vector2(size, size));
        var drag = img.gameObject.AddComponent<UGUIDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        drag.backDuring = 0.5f;
        drag.dragChangeScale = 1.15f;
        var tool = img.gameObject.AddComponent<CollisionTriggerTool>();
        tool.colliders = targets;
        tool.startDragSoundPath = "UI/tools_picked";
        // The handler is found by its name on this very popup, with the tool as argument. Passing
        // null leaves the event free for the popup to bind itself, as MachinePopupBase does in
        // InitTools.
        if (hover is not null) tool.onHoverCollisionsEvt.Bind(popup, hover, tool);
        return tool;
    }

    private static Transform Holder(string name, RectTransform parent, Vector2 at)
    {
        var holder = new GameObject(name);
        holder.transform.SetParent(parent, false);
        holder.transform.localPosition = new Vector3(at.X, at.Y, 0);
        // One unit inside the holder equals 100 in the box, so a part at x 1.55 sits 155 from the
        // holder's centre.
        holder.transform.localScale = new Vector3(100f);
        holder.AddComponent<DrawInCanvas>();
        return holder.transform;
    }

    // ----- the cushion -----

    private static GameObject BuildCushion()
    {
        var (root, box) = Frame<MakeCushionPopupController>(MakeCushionPopupController.Template, "Sew a cushion", out var popup);
        var holder = Holder("cushionHolder", box, new Vector2(-60, -20));
        // The pattern is the part named cushion2, which ScissorsFinished finds by that name and
        // fades out to leave the cushion.
        var data = new ArmatureData("cushionCraft")
            .Part("cushion", Kit.Pic("Textures/Cottage/cushion"), null, 0, 0, 0, 2f)
            .Part("cushion2", Kit.Pic("Textures/Cottage/pattern"), null, 0, 0, 0, 2.1f);
        // Stitches round the edge, each starting unseen; threads hang from the bottom edge.
        for (var i = 0; i < Stitches; i++)
        {
            // Six stitches stand 60 degrees apart on an ellipse: stitch 1 has cosine 0.5 and sine
            // 0.87, which gives x 0.775 and y about 0.91. Opacity starts at 0 because the needle's
            // hovers count it up to 1.
            var a = MathF.PI * 2 * i / Stitches;
            data.Part("stitch_" + i, Kit.Pic("Textures/Cottage/stitch"), null, MathF.Cos(a) * 1.55f, MathF.Sin(a) * 1.05f, 0, 0.8f, new Color(1, 1, 1, 0));
        }
        // Here x runs -0.8, 0, 0.8. Red starts at 1 because the scissors count that channel down
        // and cut the thread when it runs out.
        for (var i = 0; i < Threads; i++)
            data.Part("wire_" + i, Kit.Pic("Textures/Cottage/thread"), null, -0.8f + i * 0.8f, -1.75f, 0, 1f, new Color(1, 0.35f, 0.45f, 1));
        var arm = Armature.Create(data, holder, "cushionCraft");
        popup.mainArmature = arm;
        var stitchTargets = new List<Collider2D>();
        var wireTargets = new List<Collider2D>();
        foreach (var slot in arm.slots)
        {
            if (!slot.name.StartsWith("stitch_", StringComparison.Ordinal) && !slot.name.StartsWith("wire_", StringComparison.Ordinal)) continue;
            var t = new GameObject("target");
            // The collider hangs on a child and not on the slot itself, because the hover handlers
            // look for the slot from the collider upwards, the needle's from its parent.
            t.transform.SetParent(slot.transform, false);
            var col = t.AddComponent<BoxCollider2D>();
            col.size = new Vector2(0.7f, 0.8f);
            (slot.name.StartsWith("stitch_", StringComparison.Ordinal) ? stitchTargets : wireTargets).Add(col);
        }
        popup.toolPen = PopupTool("toolPen", box, "Textures/Cottage/needle", new Vector2(330, 60), stitchTargets.ToArray(), popup,
            nameof(MakeCushionPopupController.OnToolPenHover));
        popup.toolScissor = ScissorTool(box, wireTargets.ToArray(), popup);
        popup.toolScissor.gameObject.SetActive(false);
        popup.handUITip = Hand("handUITip", box);
        popup.handClickTip = Hand("handClickTip", box);
        popup.doneParticle = Sparkles(box);
        return root.gameObject;
    }

    private static CollisionTriggerTool ScissorTool(RectTransform box, Collider2D[] targets, MakeCushionPopupController popup)
    {
        var tool = PopupTool("toolScissor", box, "Textures/Common/white", new Vector2(330, -120), targets, popup, nameof(MakeCushionPopupController.OnToolScissorHover));
        var img = tool.GetComponent<Image>()!;
        // Invisible but still there: the drag needs an image that can be touched, while what is
        // seen is the pair of blades in the child armature.
        img.color = new Color(1, 1, 1, 0);
        var holder = Holder("scissors", (RectTransform)tool.transform, new Vector2(-40, 0));
        // Replaces the scale of 100 that Holder set.
        holder.localScale = new Vector3(90f);
        var data = new ArmatureData("scissors")
            .Part("bottom", Kit.Pic("Textures/Cottage/blade_bottom"))
            .Part("top", Kit.Pic("Textures/Cottage/blade_top"));
        data.Animation("1standby", 1f, a => a.Rotate("top", 0, 0).Rotate("bottom", 0, 0), 0);
        // The blades turn 14 degrees each way and are 28 apart at 0.15 seconds, then shut by 0.3.
        // OnToolScissorHover plays both animations by these names.
        data.Animation("2animation", 0.3f, a =>
        {
            a.Rotate("top", 0, 0).Rotate("top", 0.15f, -14).Rotate("top", 0.3f, 0);
            a.Rotate("bottom", 0, 0).Rotate("bottom", 0.15f, 14).Rotate("bottom", 0.3f, 0);
        });
        var arm = Armature.Create(data, holder, "scissors");
        arm.Play("1standby");
        return tool;
    }

    // ----- the flash paper -----

    private static GameObject BuildFlashPaper()
    {
        var (root, box) = Frame<MakeFlashPaperPopupController>(MakeFlashPaperPopupController.Template, "Join the dots", out var popup);
        var sheetAt = new Vector2(-40, -30);
        var holder = Holder("paperHolder", box, sheetAt);
        var data = new ArmatureData("flashPaperCraft").Part("sheet", Kit.Pic("Textures/Cottage/sheet"), null, 0, 0, 0, 1.4f);
        // While it turns once round, the sheet narrows to 0.6 by 0.4 seconds and ends at 0.3 of
        // its size at 0.9; Traced passes OnComplete to run when it has played.
        data.Animation(MakeFlashPaperPopupController.FoldAnimation, 0.9f, a =>
        {
            a.Scale("sheet", 0, 1f).Scale("sheet", 0.4f, 0.6f, 1.05f, KeyEase.InOutQuad).Scale("sheet", 0.9f, 0.3f, 0.3f, KeyEase.OutBack);
            a.Rotate("sheet", 0, 0).Rotate("sheet", 0.9f, 360);
        });
        popup.mainArmature = Armature.Create(data, holder, "flashPaperCraft");
        // The dots to join, on a wavy line across the middle of the sheet; each glows in as the pen passes.
        var targets = new List<Collider2D>();
        for (var i = 0; i < Dots; i++)
        {
            // Here x goes -260, -150, -40, 70, 180, centred on the sheet, and y switches between
            // 30 and -70. Only x follows sheetAt, so moving the sheet up or down leaves the dots
            // where they are.
            var at = new Vector2(sheetAt.X - 220 + i * 110, (i % 2 == 0 ? 50 : -50) - 20);
            var dot = Kit.Rect("dot" + i, box, Mid, at, new Vector2(70, 70));
            var col = dot.gameObject.AddComponent<BoxCollider2D>();
            col.size = new Vector2(80, 80);
            var guide = Kit.Image("guide", dot, "Textures/Cottage/dot", Mid, Vector2.Zero, new Vector2(60, 60));
            guide.raycastTarget = false;
            // Unseen at first; this is the image OnToolHover makes glow, and it has to lie under
            // the dot, where ImageOf looks.
            guide.color = new Color(1, 1, 1, 0);
            var outline = Kit.Image("ring", box, "Textures/Cottage/dot", Mid, at, new Vector2(44, 44));
            outline.raycastTarget = false;
            outline.color = new Color(1, 1, 1, 0.35f);
            // Put just before the dot in the box, so the faint ring is drawn behind the guide. It
            // is not a child of the dot, so the guide's fades leave it alone.
            outline.transform.SetSiblingIndex(dot.GetSiblingIndex());
            targets.Add(col);
        }
        popup.penTool = PopupTool("penTool", box, "Textures/Cottage/pen", new Vector2(360, 40), targets.ToArray(), popup,
            nameof(MakeFlashPaperPopupController.OnToolHover));
        popup.handUITip = Hand("handUITip", box);
        popup.handClickTip = Hand("handClickTip", box);
        popup.doneParticle = Sparkles(box);
        return root.gameObject;
    }

    // ----- the file-cabinet jigsaw -----

    /// <summary>Where each band of the cabinet scatters to, and how it lies there.</summary>
    private static readonly (float x, float y, float rot, float scale)[] Scatter =
    {
        (250, 170, 18, 0.9f), (300, 40, -24, 0.9f), (230, -80, 12, 0.9f), (320, -170, -10, 0.9f), (180, -230, 28, 0.9f),
    };

    private static GameObject BuildCabinetJigsaw()
    {
        var (root, box) = Frame<JigsawSecondPopController>(JigsawSecondPopController.FileCabinetTemplate, "Build the cabinet", out var popup);
        const float pieceH = 60;
        var board = Kit.Image("board", box, "Textures/Cottage/spot", Mid, new Vector2(-160, -20), new Vector2(260, 320));
        board.raycastTarget = false;
        board.color = new Color(0.75f, 0.6f, 0.5f, 1);
        // The places, the finished picture and the pieces share one centre and size, so a piece
        // and its place have equal local coordinates.
        var places = Kit.Rect("topPartsPoints", box, Mid, new Vector2(-160, -20), new Vector2(240, 300));
        var done = Kit.Image("doneImage", box, "Textures/Cottage/cabinet", Mid, new Vector2(-160, -20), new Vector2(240, 300));
        done.raycastTarget = false;
        done.color = new Color(1, 1, 1, 0);
        var pieces = Kit.Rect("topParts", box, Mid, new Vector2(-160, -20), new Vector2(240, 300));
        var points = Kit.Rect("bottomPartsPoints", box, Mid, Vector2.Zero, new Vector2(10, 10));
        popup.topPartsPoints = places;
        popup.topParts = pieces;
        popup.bottomPartsPoints = points;
        popup.doneImage = done;
        var parts = new Image[CabinetPieces];
        for (var i = 0; i < CabinetPieces; i++)
        {
            var name = "part" + (i + 1);
            // Five bands of 60 fill the height of 300 from the top: y is 120, 60, 0, -60, -120.
            var y = 150 - pieceH / 2 - i * pieceH;
            var place = Kit.Rect(name, places, Mid, new Vector2(0, y), new Vector2(240, pieceH));
            var col = place.gameObject.AddComponent<BoxCollider2D>();
            // Smaller than the band, 200 by 48 in 240 by 60, so the target areas of neighbouring
            // places stay 12 apart.
            col.size = new Vector2(200, pieceH * 0.8f);
            var piece = Kit.Image(name, pieces, "Textures/Cottage/cabinet_piece_" + (i + 1), Mid, new Vector2(0, y), new Vector2(240, pieceH));
            parts[i] = piece;
            var drag = piece.gameObject.AddComponent<UGUIDrag>();
            drag.releaseAutoBack = true;
            drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
            drag.backDuring = 0.4f;
            drag.dragChangeScale = 1.1f;
            var tool = piece.gameObject.AddComponent<CollisionTriggerTool>();
            tool.colliders = new Collider2D[] { col };
            tool.sendHoverEvtOnce = true;
            tool.startDragSoundPath = "UI/tools_picked";
            tool.onHoverCollisionsEvt.Bind(popup, nameof(JigsawSecondPopController.OnPartHover), tool);
            // Row i belongs to piece i: the point holds where the loose piece lies, how far it is
            // turned and its size. The x values are all positive, which puts the points to the
            // right of the board.
            var (sx, sy, rot, scale) = Scatter[i];
            var point = Kit.Rect(name, points, Mid, new Vector2(sx, sy), new Vector2(10, 10));
            point.localEulerAngles = new Vector3(0, 0, rot);
            point.localScale = new Vector3(scale, scale, 1);
        }
        (popup.part1, popup.part2, popup.part3, popup.part4, popup.part5) = (parts[0], parts[1], parts[2], parts[3], parts[4]);
        var counter = Kit.Image("counter", box, "Textures/Popup/ribbon", Mid, new Vector2(300, 180), new Vector2(200, 70));
        counter.raycastTarget = false;
        popup.currentText = Kit.Label("currentText", box, "0", Mid, new Vector2(265, 182), new Vector2(60, 60), 40, Color.white);
        Kit.Label("slash", box, "/", Mid, new Vector2(300, 182), new Vector2(30, 60), 40, Color.white).raycastTarget = false;
        popup.totalText = Kit.Label("totalText", box, CabinetPieces.ToString(System.Globalization.CultureInfo.InvariantCulture), Mid,
            new Vector2(335, 182), new Vector2(60, 60), 40, Color.white);
        popup.currentText.raycastTarget = popup.totalText.raycastTarget = false;
        popup.handTip = Hand("handTip", box);
        popup.doneParticle = Sparkles(box);
        return root.gameObject;
    }
}
