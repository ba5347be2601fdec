/*
 * Builds a room of painting tools in code, reacts to their completion and can play itself. Build,
 * run through the scene registration, creates the painters first, then the trays and tools that
 * point at them, then has the view's Wire connect tool events to the room's reactions, and adds
 * the HUD controller and page manager last. Once loading is over, the page manager starts the
 * preload, and its end shows the HUD and, if switched on, adds the self-player. That player finds
 * tools by name and drags them over paths laid around the same position constants Build uses, so
 * names and positions must stay in step.
 */
namespace Game;

/// <summary>
/// A painting room that shows every tool that paints: a pencil scribbles a harbour postcard into view, a rainbow
/// crayon draws lines on a board, the eraser cleans both, a makeup brush paints blush onto the chick (and a snapshot
/// of the made-up chick is captured into a little frame), and a foam bottle covers a plate that the shower washes.
/// It is not on the map; the tests play it, and the window opens it with <c>--scene PaintingLevel</c>.
/// </summary>
public sealed class PaintingLevel : GamePageManager
{
    public const string SceneName = SceneNames.PaintingLevel;
    public const int LevelIndex = 3;

    /// <summary>
    /// These four points are world positions used both to place the pictures and to centre the
    /// self-player's strokes, so moving one moves both.
    /// </summary>
    public static readonly Vector3 PostcardAt = new(-1.9f, 1.3f, 0);
    public static readonly Vector3 BoardAt = new(2.35f, 1.35f, 0);
    public static readonly Vector3 FaceAt = new(-1.6f, -2.0f, 0);
    public static readonly Vector3 PlateAt = new(2.2f, -2.0f, 0);

    /// <summary>
    /// The crayon board cycles through these, and the first is also its starting pen colour, so the
    /// list must not be empty.
    /// </summary>
    public static readonly Color[] Rainbow =
    {
        Color.Hex("#F05F8C"), Color.Hex("#FFD04F"), Color.Hex("#72DDB9"), Color.Hex("#2F86D8"), Color.Hex("#B99EF5"),
    };

    /// <summary>
    /// Build picks entries by index and gives each its own tool type, so the order here matters;
    /// the name becomes the tool's object name, which the self-player's plan repeats.
    /// </summary>
    public static readonly (string name, string picture)[] LeftTools =
    {
        ("PencilTool", "Textures/Paint/pencil"), ("CrayonTool", "Textures/Paint/crayon"), ("EraserTool", "Textures/Paint/eraser"),
    };

    public static readonly (string name, string picture)[] RightTools =
    {
        ("MakeupTool", "Textures/Paint/makeup"), ("FoamTool", "Textures/Paint/foam_bottle"), ("ShowerTool", "Textures/Paint/shower"),
    };

    /// <summary>When set, the room plays itself through the tools' drag handlers, for a person to watch.</summary>
    public static bool autoPlay
    {
        get => SelfPlaySwitches.IsOn(nameof(PaintingLevel));
        set => SelfPlaySwitches.Set(nameof(PaintingLevel), value);
    }

    public static void Register() => SceneManager.Register(SceneName, Build);

    public override int GetLevelIndex() => LevelIndex;

    public override void Init()
    {
    }

    public override void OnLoadingRemoved()
    {
        var view = baseGameViewController;
        if (view is null) return;
        // Subscribed before StartPreLoad, so a preload that finishes at once still reaches this
        // handler. The self-player is added only here, when the preload is over.
        view.OnPreloaded += () =>
        {
            baseGameUIController?.ShowUI(0.5f);
            if (autoPlay) gameObject.AddComponent<PaintingAutoPlay>();
        };
        view.StartPreLoad();
    }

    private static Texture2D? Tex(string path) => Resources.Load<Texture2D>(path);

    private static void Build(Scene scene)
    {
        var cam = Kit.MainCamera(Kit.Cream);
        Kit.Sprite("bg", "Textures/Home/bg", null, new Vector3(0, 0, 5), "Background");
        var view = new GameObject("GameView").AddComponent<PaintingView>();
        view.preLoadTextures = new[] { new Asset("Textures/Tools/done", AssetPath.Resources) };
        var pen = Tex("Textures/Paint/pen");

        // The postcard: a frame, the finished picture (shown when the pencil is done) and the canvas over it.
        Kit.Sprite("frame", "Textures/Paint/frame", null, PostcardAt + new Vector3(0, 0, 0.2f), "Default", 0);
        var finished = Kit.Sprite("postcardDone", "Textures/Paint/postcard", null, PostcardAt + new Vector3(0, 0, 0.1f), "Default", 1);
        // Starts fully transparent; PostcardDone fades it in. Until then it lies hidden between
        // the frame and the scribble canvas, by both depth (0.2, 0.1, 0) and sorting order (0, 1,
        // 2).
        finished.color = new Color(1, 1, 1, 0);
        var postcard = Canvas("postcardCanvas", PostcardAt, RenderTexturePainter.PaintType.Scribble, 400, 300, 2);
        postcard.sourceTexture = Tex("Textures/Paint/postcard");
        postcard.useSourceTexSize = true;
        postcard.penTex = pen;
        var postcardCheck = postcard.gameObject.AddComponent<PaintCompleteChecker>();
        // The grid's 400 by 300 repeats the canvas size given above; change them together, or the
        // check no longer matches the area that can be scribbled.
        postcardCheck.checkData = ScribbleCheckData.Grid(400, 300, new Vector2(25, 25));
        postcardCheck.canResetData = true;

        // The crayon board: rainbow lines.
        Kit.Sprite("board", "Textures/Paint/board", null, BoardAt + new Vector3(0, 0, 0.2f), "Default", 0);
        var board = Canvas("lineCanvas", BoardAt, RenderTexturePainter.PaintType.DrawColorfulLine, 320, 260, 2);
        board.useVectorGraphic = true;
        board.penTex = pen;
        // ToList hands the painter its own copy, so changes to its colours cannot reach the shared
        // array.
        board.paintColorful = Rainbow.ToList();
        board.colorChangeRate = 1.5f;
        board.penColor = Rainbow[0];

        // The chick to make up, the blush canvas over it, and the snapshot frame the capture fills.
        var faceRoot = Kit.Obj("face", null, FaceAt);
        Kit.Sprite("chick", "Textures/Home/chick", faceRoot.transform, new Vector3(0, 0, 0.1f), "Default", 1);
        var face = Canvas("faceCanvas", Vector3.Zero, RenderTexturePainter.PaintType.None, 260, 260, 2);
        // The canvas was made at zero and is parented without keeping its world position, so zero
        // becomes local and it lands at FaceAt, (-1.6, -2.0), over the chick.
        face.transform.SetParent(faceRoot.transform, false);
        face.penTex = pen;
        var snapshotFrame = Kit.Sprite("snapshotFrame", "Textures/Paint/frame", null, new Vector3(-4.15f, -2.62f, 0.2f), "Default", 3);
        snapshotFrame.transform.localScale = new Vector3(0.42f, 0.42f, 1);
        // Has the frame's x and y but sorting order 4 against the frame's 3, so the captured
        // picture shows on top of it.
        var snapshot = Canvas("snapshot", new Vector3(-4.15f, -2.62f, 0), RenderTexturePainter.PaintType.None, 300, 300, 4);
        snapshot.useSourceTexSize = true;
        snapshot.isShowSource = true;
        snapshot.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var capCamGo = new GameObject("captureCamera");
        capCamGo.transform.position = new Vector3(0, 0, -10);
        var capCam = capCamGo.AddComponent<Camera>();
        capCam.orthographicSize = Kit.OrthoSize;
        // The shift makes a mask with a single bit set, so this camera draws objects on the
        // screenshot layer and nothing else of the room.
        capCam.cullingMask = 1 << Kit.ScreenShotLayer;
        capCam.clearFlags = CameraClearFlags.Nothing;
        // A disabled camera does not render by itself each frame; it draws only when the capture
        // asks for it.
        capCam.enabled = false;
        var capture = faceRoot.AddComponent<ScreenCaptureRect>();
        capture.renderCamera = capCam;
        capture.captureSize = new Vector2(2.8f, 2.8f);
        capture.captureList = new List<GameObject> { faceRoot };
        capture.outPutPainter = snapshot;

        // The plate and its foam zones.
        Kit.Sprite("plate", "Textures/Paint/plate", null, PlateAt + new Vector3(0, 0, 0.2f), "Default", 0);
        var foamBox = Kit.Obj("foamContainer", null, PlateAt);
        var foam = new GameObject("foamTemplate");
        // Inactive, so the template itself is not seen on the plate; the foam tool receives it
        // below together with the container for its foam.
        foam.SetActive(false);
        var fr = foam.AddComponent<SpriteRenderer>();
        fr.sprite = Kit.Pic("Textures/Paint/bubble");
        fr.sortingOrder = 3;
        foam.transform.localScale = new Vector3(0.9f, 0.9f, 1);

        // The HUD and its trays.
        var canvas = Kit.UIRoot(cam);
        Kit.Button("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120), new Vector2(110, 110));
        Kit.Button("MoreBtnInGame", canvas.transform, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-90, 120), new Vector2(150, 110));
        foreach (var hand in new[] { "HandUITip", "HandClickTip" })
        {
            var h = Kit.Image(hand, canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero);
            // The tip hands lie over the HUD and must not catch the pointer meant for the buttons
            // and tools under them.
            h.raycastTarget = false;
            h.gameObject.SetActive(false);
        }
        var leftAnchor = Kit.Rect("Left_Anchor", canvas.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var leftTray = Tray("FirstBar", leftAnchor, new Vector2(120, 70));
        // The HUD registers the trays "Left_Anchor/FirstBar" and "Bottom_Anchor/FirstBar"; the second stands at the right edge.
        var rightAnchor = Kit.Rect("Bottom_Anchor", canvas.transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var rightTray = Tray("FirstBar", rightAnchor, new Vector2(-120, 70));

        var pencil = Tool<ScribbleTool>(LeftTools[0], leftTray, 0);
        pencil.scribbleMode = ScribbleTool.ScribbleMode.DragPen;
        pencil.painterCanvas = postcard;
        pencil.penTex = pen;
        pencil.penScale = 1.6f;
        pencil.check = postcardCheck;
        pencil.completeRate = 0.9f;
        pencil.dragingToolSoundPath = "Sounds/Paint/scribble";

        var crayon = Tool<ScribbleTool>(LeftTools[1], leftTray, 1);
        crayon.scribbleMode = ScribbleTool.ScribbleMode.DragPen;
        crayon.painterCanvas = board;
        crayon.penTex = pen;
        crayon.penScale = 0.4f;

        var eraser = Tool<ScribbleCleanTool>(LeftTools[2], leftTray, 2);
        // These are the same painters the pencil and crayon draw on, so one eraser stroke acts on
        // either picture.
        eraser.painterCanvas = new[] { postcard, board };
        eraser.penTex = pen;
        eraser.penScale = 1.4f;

        var makeup = Tool<MakeupTool>(RightTools[0], rightTray, 0);
        makeup.painterCanvas = face;
        makeup.penTex = pen;
        makeup.penScale = 1.2f;
        // The picture is set directly, so the tool needs no sourceTexPath and does not depend on
        // the preloaded textures.
        makeup.sourceTex = Tex("Textures/Paint/blush");

        var foamer = Tool<FoamTool>(RightTools[1], rightTray, 1);
        foamer.checkData = ScribbleCheckData.Grid(300, 220, new Vector2(40, 40));
        foamer.foamTemplate = foam;
        foamer.foamAddContainer = foamBox;
        foamer.randomOffset = 0.08f;
        foamer.randomScale = 0.15f;
        foamer.addFoamSoundPath = "Sounds/Paint/foam_add";
        foamer.removeFoamSoundPath = "Sounds/Paint/foam_pop";

        var shower = Tool<FoamCleanTool>(RightTools[2], rightTray, 2);
        // The shower works on the foam of the tools in this list; a further foam tool would have
        // to be added here to be washed.
        shower.foamTools = new List<FoamTool> { foamer };
        // Tool has just added the drag component to this object, which is why the lookup cannot
        // give null.
        shower.GetComponent<UGUIDrag>()!.triggerRadius = 0.7f;

        // Needs every tool, the capture and the snapshot to exist, so it follows all of their
        // setup.
        view.Wire(pencil, finished, eraser, makeup, capture, snapshot, foamer, shower);

        // The HUD controller and page manager come last, when the trays, tools and view they work
        // with are already in the scene.
        canvas.gameObject.AddComponent<BaseGameUIController>();
        new GameObject("PaintingPageManager").AddComponent<PaintingLevel>();
    }

    /// <summary>
    /// Gives a painter with a fixed size and plain settings; callers then override what differs, as
    /// the postcard does with useSourceTexSize. It initialises itself, so source, pen and colours
    /// are set on the returned painter straight away in Build.
    /// </summary>
    private static RenderTexturePainter Canvas(string name, Vector3 at, RenderTexturePainter.PaintType type, int w, int h, int order)
    {
        var go = Kit.Obj(name, null, at);
        var p = go.AddComponent<RenderTexturePainter>();
        p.paintType = type;
        p.useSourceTexSize = false;
        p.useVectorGraphic = false;
        p.canvasWidth = w;
        p.canvasHeight = h;
        p.sortingOrder = order;
        p.isAutoInit = true;
        return p;
    }

    private static Transform Tray(string name, Transform anchor, Vector2 at)
    {
        var tray = Kit.Image(name, anchor, "Textures/Tools/tray", new Vector2(0.5f, 0.5f), at, new Vector2(160, 480));
        tray.raycastTarget = false;
        return tray.transform;
    }

    private static T Tool<T>((string name, string picture) entry, Transform tray, int slot) where T : BaseTool
    {
        // Slots run downwards from the tray's centre: 0 gives 150, 1 gives 0 and 2 gives -150.
        // With slot pictures 135 high that leaves gaps of 15, and a fourth slot at -300 would fall
        // outside the 480-high tray.
        var y = 150 - slot * 150;
        // Created before the tool and as its sibling, so it is drawn behind the tool and stays in
        // the tray while the tool is dragged away.
        var s = Kit.Image("slot" + slot, tray, "Textures/Tools/slot", new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(135, 135));
        s.raycastTarget = false;
        var img = Kit.Image(entry.name, tray, entry.picture, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(125, 125));
        var go = img.gameObject;
        var drag = go.AddComponent<UGUIDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        drag.backDuring = 0.5f;
        drag.dragChangeScale = 1.1f;
        var tool = go.AddComponent<T>();
        tool.startDragSoundPath = "UI/tools_picked";
        tool.enableClickAnim = true;
        var mark = go.AddComponent<UIToolCompleteCheck>();
        // Anchored to the tool's lower right corner and moved 14 inwards on both axes; as a child
        // it travels and scales with the tool.
        var done = Kit.Image("done", go.transform, "Textures/Tools/done", new Vector2(1, 0), new Vector2(-14, 14), new Vector2(50, 50));
        done.raycastTarget = false;
        mark.doneImage = done;
        return tool;
    }
}

/// <summary>The painting room's view: what each tool's completion does in the room.</summary>
public sealed class PaintingView : BaseGameViewController
{
    private ScribbleTool? _pencil;
    private SpriteRenderer? _finished;
    private ScreenCaptureRect? _capture;
    private RenderTexturePainter? _snapshot;

    /// <summary>
    /// Call it once per room: listeners are added, not replaced, so a second call would run each
    /// reaction twice.
    /// </summary>
    public void Wire(ScribbleTool pencil, SpriteRenderer finished, ScribbleCleanTool eraser, MakeupTool makeup, ScreenCaptureRect capture,
        RenderTexturePainter snapshot, FoamTool foam, FoamCleanTool shower)
    {
        _pencil = pencil;
        _finished = finished;
        _capture = capture;
        _snapshot = snapshot;
        pencil.OnCheckComplete.AddListener(PostcardDone);
        eraser.OnCheckComplete.AddListener(() => SetToolDone(eraser.gameObject));
        // The makeup tool raises this after merging its overlay, so the capture finds the finished
        // stroke in the face canvas.
        makeup.onToolEnd.AddListener(Snapshot);
        foam.onAddComplete.AddListener(() => SetToolDone(foam.gameObject));
        // Foam can be added between two uses of the shower, so the total is counted afresh as each
        // one starts.
        shower.onToolStart.AddListener(shower.RefreshTotalFoamCount);
        shower.onCleanComplete.AddListener(() => SetToolDone(shower.gameObject));
    }

    /// <summary>The pencil has revealed enough: the whole picture fades in while the canvas fades out and is freed.</summary>
    private void PostcardDone()
    {
        if (_pencil is null) return;
        _finished?.DOFade(1f, 0.6f);
        // The pencil may still be held when the check completes, so the drag is ended before its
        // status is reset and it is marked done.
        _pencil.CancelDrag();
        _pencil.ResetStatus();
        SetToolDone(_pencil.gameObject);
    }

    /// <summary>Each finished brush stroke: the made-up chick, alone, into the little frame.</summary>
    private void Snapshot()
    {
        if (_capture is null || _snapshot is null) return;
        // Remembered before the capture, which can put a new texture into the snapshot. The old
        // one is destroyed only after the canvas is refilled, since textures are not freed by
        // garbage collection and each stroke would leave one behind. A failed capture returns
        // early and keeps the old picture, and the reference check spares a texture that is still
        // in use.
        var old = _snapshot.sourceTexture;
        if (_capture.Capture() is null) return;
        _snapshot.FillCanvas();
        if (old is not null && !ReferenceEquals(old, _snapshot.sourceTexture)) DestroyImmediate(old);
    }

    public override void OnAllToolsDone()
    {
    }
}

/// <summary>Plays the painting room as a child would, through the same drag handlers the event system calls.</summary>
public sealed class PaintingAutoPlay : MonoBehaviour
{
    protected override void Start() => StartCoroutine(Play());

    /// <summary>A zig-zag over a target: rows of the given half-size, in world units, around its centre.</summary>
    public static List<Vector3> ZigZag(Vector3 centre, float halfW, float halfH, int rows)
    {
        var pts = new List<Vector3>();
        for (var r = 0; r < rows; r++)
        {
            // Rows spread evenly from the top edge to the bottom: centre 1.35, half-height 1 and 4
            // rows give about 2.35, 1.68, 1.02 and 0.35. The Math.Max avoids dividing by zero for
            // a single row, which then lies at the top edge; zero rows give an empty list.
            var y = centre.Y + halfH - 2 * halfH * r / Math.Max(1, rows - 1);
            var a = new Vector3(centre.X - halfW, y, 0);
            var b = new Vector3(centre.X + halfW, y, 0);
            // Even rows run left to right and odd ones back, so each row starts on the side where
            // the last one ended and the pointer only steps down the edge.
            pts.Add(r % 2 == 0 ? a : b);
            pts.Add(r % 2 == 0 ? b : a);
        }
        return pts;
    }

    private System.Collections.IEnumerator Play()
    {
        var view = GamePageManager.gamePageInstance?.baseGameViewController;
        if (view is null) yield break;
        // The eraser and shower are not in the plan, so the paint and foam put down here are not
        // wiped away again.
        var plan = new (string tool, List<Vector3> path)[]
        {
            ("PencilTool", ZigZag(PaintingLevel.PostcardAt, 1.8f, 1.3f, 8)),
            ("CrayonTool", ZigZag(PaintingLevel.BoardAt, 1.3f, 1.0f, 4)),
            ("MakeupTool", ZigZag(PaintingLevel.FaceAt + new Vector3(0, 0.1f, 0), 0.8f, 0.6f, 4)),
            ("FoamTool", ZigZag(PaintingLevel.PlateAt, 1.3f, 0.9f, 6)),
        };
        foreach (var (name, path) in plan)
        {
            // A tool that is missing or has no drag component is passed over, and the rest of the
            // plan still plays.
            if (!view.allToolsDic.TryGetValue(name, out var tool) || tool.drager is null) continue;
            yield return new WaitForSeconds(0.6f);
            // Waits for the whole drag, including its closing pause, so two tools are never
            // dragged at once.
            yield return Drag(tool, path);
        }
    }

    public static System.Collections.IEnumerator Drag(BaseTool tool, List<Vector3> worldPath)
    {
        var cam = Camera.main;
        if (cam is null || tool.drager is null) yield break;
        var from = (Vector2)RectTransformUtility.WorldToScreenPoint(cam, tool.transform.position);
        // One event object serves the whole gesture, as its position carries over from one target
        // to the next; the press begins at the tool's own place on screen.
        var e = new PointerEventData(EventSystem.current) { position = from, pressPosition = from };
        tool.drager.OnPointerDown(e);
        foreach (var w in worldPath)
        {
            var to = new Vector2(cam.WorldToScreenPoint(w).X, cam.WorldToScreenPoint(w).Y);
            var start = e.position;
            // Each leg takes 12 frames, and the last step, 12/12, lands exactly on the target. The
            // postcard's 8 rows make 16 points, so 192 frames at most.
            for (var f = 1; f <= 12; f++)
            {
                var p = Vector2.Lerp(start, to, f / 12f);
                // The delta must be taken before the position is overwritten, or it would come out
                // as zero.
                e.delta = p - e.position;
                e.position = p;
                e.dragging = true;
                tool.drager.OnDrag(e);
                yield return null;
                // A tool can end its own drag, as the pencil does through PostcardDone; the rest
                // of the path is then dropped and no pointer-up is sent.
                if (!tool.drager.isDragging) yield break;
            }
        }
        if (tool.drager.isDragging) tool.drager.OnPointerUp(e);
        // Longer than the 0.5 seconds a tool takes to fly home, so it is back in its tray before
        // the next one starts.
        yield return new WaitForSeconds(0.8f);
    }
}
