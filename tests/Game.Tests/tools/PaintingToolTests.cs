/*
 * Checks the painting, foaming and smaller tools one at a time, without loading a level. Each test
 * builds a tool with the generic Tool helper or by hand, wires painters or zone grids to it, and
 * steps one frame before using it. Most tests then call the drag hooks themselves in the order
 * begin, drag, end, moving a separate trigger point between calls; the click pen is driven by the
 * pointer instead. Results are read from canvas pixels, foam counts, events and the progress
 * messages collected in a list. The second class does the same on a host it creates and disposes
 * itself.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>
/// The tools that paint and foam, each on a small fixture of its own: a tool on a UI drag (its hooks run as the drag
/// runs them), painters and zone grids at known places on the headless 1280x720 screen at 100 pixels a unit.
/// </summary>
public class PaintingToolTests : GameTest
{
    private readonly Canvas _canvas;
    private readonly List<(string key, float value)> _progress = new();

    public PaintingToolTests()
    {
        var cam = Kit.MainCamera(Color.white);
        _canvas = Kit.UIRoot(cam);
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v)));
    }

    private static Vector3 Screen(float x, float y) => new(640 + 100 * x, 360 + 100 * y, 10);

    /// <summary>A tool on a UI drag whose trigger point the test moves around the world.</summary>
    private (T tool, UGUIDrag drag, Transform trigger) Tool<T>(string name = "tool") where T : BaseTool
    {
        var img = Kit.Image(name, _canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var drag = img.gameObject.AddComponent<UGUIDrag>();
        // The trigger is an object of its own and not a child of the tool, so a test can place the
        // brush exactly while the tool's image stays where it is.
        var trigger = new GameObject(name + " trigger").transform;
        drag.triggerPos = trigger;
        var tool = img.gameObject.AddComponent<T>();
        return (tool, drag, trigger);
    }

    /// <summary>
    /// Makes a painter that is configured but not initialised; the tool or the test has to do that.
    /// At 100 pixels a unit the default canvas covers x and y from -1 to 1 around the painter, so
    /// world (0, 0) is pixel (100, 100).
    /// </summary>
    private static RenderTexturePainter Painter(RenderTexturePainter.PaintType type, int size = 200)
    {
        var p = new GameObject("painter").AddComponent<RenderTexturePainter>();
        p.paintType = type;
        // With this off, the canvas takes the width and height set below, which the pixel
        // positions in the tests rely on.
        p.useSourceTexSize = false;
        p.useVectorGraphic = false;
        p.canvasWidth = size;
        p.canvasHeight = size;
        var pen = new Texture2D(20, 20);
        pen.Fill(new Color32(255, 255, 255, 255));
        p.penTex = pen;
        return p;
    }

    /// <summary>
    /// A row of check points 0.1 apart, starting at x = -0.45: ten points end at 0.45 and twenty at
    /// 1.45. Brush stops at multiples of 0.1 therefore fall midway between points.
    /// </summary>
    private static ScribbleCheckData Row(int n, float y = 0) =>
        new() { gridSize = new Vector2(10, 10), checkPoints = Enumerable.Range(0, n).Select(i => new Vector2(-0.45f + 0.1f * i, y)).ToList() };

    // ----- pens -----

    [Theory]
    [InlineData(0.9f, 9, false)] // exactly at the rate: not yet
    [InlineData(0.9f, 10, true)]
    [InlineData(0.85f, 9, true)]
    [InlineData(1f, 10, false)] // a rate of 1 is never passed
    public void DragPen_ReportsCompletionOnceItsProgressIsAboveTheRate(float rate, int points, bool reported)
    {
        var (pen, drag, trigger) = Tool<ScribbleTool>();
        pen.scribbleMode = ScribbleTool.ScribbleMode.DragPen;
        var painter = Painter(RenderTexturePainter.PaintType.Scribble);
        pen.painterCanvas = painter;
        var check = painter.gameObject.AddComponent<PaintCompleteChecker>();
        // The points are handed over before the first frame, so they are in place when the
        // components start.
        check.checkData = Row(10);
        check.canResetData = true;
        pen.check = check;
        pen.completeRate = rate;
        var reports = 0;
        pen.OnCheckComplete.AddListener(() => reports++);
        _host.Step();
        pen.OnDragToolBegin(drag, null);
        // Beginning a drag initialises the canvas if nobody has done so, and makes the pen the
        // current tool.
        Assert.True(painter.isInited);
        Assert.Same(pen, BaseTool.currentTool);
        // Brush steps of 0.1 from x = -0.5 take one point each.
        for (var i = 0; i <= points; i++)
        {
            // The pass with i = 0 sets the starting place, so points + 1 positions give as many
            // strokes as points. With 9 the pen stops at x = 0.4 and has taken -0.45 to 0.35, a
            // progress of 0.9: not above a rate of 0.9, but above 0.85.
            trigger.position = new Vector3(-0.5f + 0.1f * i, 0, 0);
            pen.OnDragTool(drag, null);
        }
        pen.OnDragTool(drag, null); // a frame without movement takes nothing more
        Assert.Equal(points / 10f, check.Progress, 4);
        Assert.Equal(reported ? 1 : 0, reports);
        pen.OnDragToolEnd(drag, null);
        Assert.False(painter.isDrawing);
    }

    /// <summary>
    /// The reset releases the current tool at once, but the canvas lives on while it fades, so
    /// isInited stays true until the fade has run out.
    /// </summary>
    [Fact]
    public void ResetStatus_FadesTheCanvasOutOver50Frames_ThenFreesIt_AndRearmsCompletion()
    {
        var (pen, drag, _) = Tool<ScribbleTool>();
        pen.scribbleMode = ScribbleTool.ScribbleMode.DragPen;
        var painter = Painter(RenderTexturePainter.PaintType.Scribble);
        pen.painterCanvas = painter;
        _host.Step();
        pen.OnDragToolBegin(drag, null);
        pen.ResetStatus();
        Assert.Null(BaseTool.currentTool);
        // Half way through the fade: 1 - 25/50 gives an alpha near 0.5, and the range leaves room
        // for a frame either way.
        _host.Step(25);
        Assert.True(painter.isInited);
        Assert.InRange(painter.canvasAlpha, 0.45f, 0.6f);
        // That makes 51 frames in all, one more than the fade, so the canvas has been freed.
        _host.Step(26);
        Assert.False(painter.isInited);
        // The next use builds the canvas again.
        pen.OnDragToolBegin(drag, null);
        Assert.True(painter.isInited);
    }

    /// <summary>
    /// Sets up a pen that is tapped to select it and then paints wherever the finger goes. The hand
    /// image follows that use: it starts hidden, so a test can see the tap bring it up.
    /// </summary>
    private (ScribbleTool pen, RenderTexturePainter painter, Image hand) ClickPen()
    {
        var (pen, _, _) = Tool<ScribbleTool>("pen");
        pen.scribbleMode = ScribbleTool.ScribbleMode.MouseMove;
        ((RectTransform)pen.transform).anchoredPosition = new Vector2(500, 250); // the finger paints away from the pen itself
        var painter = Painter(RenderTexturePainter.PaintType.None);
        pen.painterCanvas = painter;
        pen.dragingToolSoundPath = "Sounds/Paint/scribble";
        var hand = Kit.Image("hand", _canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero);
        // The hand must not catch raycasts, or it would count as an element under the finger and
        // stop the painting, as the popup does in the test further down.
        hand.raycastTarget = false;
        hand.gameObject.SetActive(false);
        pen.hand = hand;
        _host.Step();
        return (pen, painter, hand);
    }

    /// <summary>
    /// The pattern is false both when the sound was never loaded and when it is there but not
    /// playing, so it can be asked at any time.
    /// </summary>
    private bool Looping() => AudioManager.Instance.GetMusicByPath("Sounds/Paint/scribble") is { isPlaying: true };

    [Fact]
    public void ClickPen_PaintsOnlyAfterTheFingerMovesMoreThan10Pixels_WithItsLoopUntilRelease()
    {
        var (pen, painter, hand) = ClickPen();
        var ends = 0;
        pen.onToolEnd.AddListener(() => ends++);
        pen.OnClickTool();
        Assert.Same(pen, BaseTool.currentTool);
        Assert.True(painter.isInited);
        Assert.True(hand.gameObject.activeSelf);
        // On screen, (600, 360) is world (-0.4, 0), left of the middle of the canvas.
        _host.Press(new Vector2(600, 360));
        _host.Step();
        _host.MovePointer(new Vector2(610, 360)); // 10 pixels: not yet a stroke
        _host.Step();
        Assert.False(Looping());
        Assert.All(painter.renderTexture!.RawPixels, p => Assert.Equal(0, p.a));
        _host.Release();
        _host.Step();
        // A press that never became a stroke ends without raising onToolEnd.
        Assert.Equal(0, ends);

        _host.Press(new Vector2(600, 360));
        _host.Step();
        // The first move is 11 pixels from the press, just past the limit, so the stroke starts
        // there.
        foreach (var x in new[] { 611, 640, 680 })
        {
            _host.MovePointer(new Vector2(x, 360));
            _host.Step();
        }
        Assert.True(Looping());
        // Pixel (120, 100) is world (0.2, 0) or screen x = 660, between the stops at 640 and 680,
        // so the stroke has to be joined up between pointer positions.
        Assert.True(painter.renderTexture.GetPixel32(100 + 20, 100).a > 0);
        _host.Release();
        _host.Step();
        Assert.Equal(1, ends);
        Assert.False(Looping());
    }

    [Fact]
    public void ClickPen_UnderAnotherElement_PaintsNothing_AndASecondTapDeselectsIt()
    {
        var (pen, painter, hand) = ClickPen();
        pen.OnClickTool();
        Kit.Image("popup", _canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero); // laid over the hand
        _host.Press(new Vector2(600, 360));
        _host.Step();
        // Both moves are well past 10 pixels, so the distance rule cannot be what keeps the canvas
        // empty; the popup is.
        foreach (var x in new[] { 620, 660 })
        {
            _host.MovePointer(new Vector2(x, 360));
            _host.Step();
        }
        _host.Release();
        _host.Step();
        Assert.All(painter.renderTexture!.RawPixels, p => Assert.Equal(0, p.a));
        // A tap on the pen that is already current clears currentTool at once, while the hand
        // needs up to 0.6 seconds to disappear.
        pen.OnClickTool();
        Assert.Null(BaseTool.currentTool);
        _host.StepSeconds(0.6f);
        Assert.False(hand.gameObject.activeSelf);
    }

    /// <summary>
    /// The erase mode is borrowed for the length of the drag: begin switches it on for each
    /// painter, and end switches it back.
    /// </summary>
    [Fact]
    public void CleanTool_ErasesItsPaintersWhileDragged_AndGivesTheirModeBack()
    {
        var (eraser, drag, trigger) = Tool<ScribbleCleanTool>();
        var painter = Painter(RenderTexturePainter.PaintType.None);
        // Initialised by hand because the test needs the render texture before the drag, to fill
        // it.
        painter.Init();
        // GL.Clear works on the active target, so the canvas is made active for the fill and
        // released afterwards. The opaque red start makes erased places show as alpha 0.
        RenderTexture.active = painter.renderTexture;
        GL.Clear(true, true, new Color(1, 0, 0, 1));
        RenderTexture.active = null;
        // The null entry checks that an empty place in the array is passed over.
        eraser.painterCanvas = new[] { painter, null! };
        _host.Step();
        eraser.OnDragToolBegin(drag, null);
        Assert.True(painter.isErase);
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            trigger.position = new Vector3(x, 0, 0);
            eraser.OnDragTool(drag, null);
        }
        eraser.OnDragToolEnd(drag, null);
        Assert.False(painter.isErase);
        // The two stops at x = -0.5 and 0.5 make one stroke through the centre, which is erased.
        // The next check reads 60 pixels higher, outside the 20-pixel pen, where the red must be
        // untouched.
        Assert.Equal(0, painter.renderTexture!.GetPixel32(100, 100).a);
        Assert.Equal(255, painter.renderTexture.GetPixel32(100, 160).a);
    }

    /// <summary>
    /// Completion needs all checkers, while the progress is their mean plus one minus the rate. One
    /// full and one untouched checker therefore give a high report but no completion.
    /// </summary>
    [Fact]
    public void SpritePen_ReportsTheAverageFromOneMinusTheRate_AndCompletesOnlyWhenEveryCheckerIsThere()
    {
        var a = Painter(RenderTexturePainter.PaintType.Scribble);
        var b = Painter(RenderTexturePainter.PaintType.Scribble);
        b.transform.position = new Vector3(0, 3, 0); // the pen never reaches b's points
        var ca = a.gameObject.AddComponent<PaintCompleteChecker>();
        ca.checkData = Row(20);
        ca.canResetData = true;
        var cb = b.gameObject.AddComponent<PaintCompleteChecker>();
        cb.checkData = Row(20);
        cb.canResetData = true;
        var go = new GameObject("spritePen");
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        var drag = go.AddComponent<SpriteDrag>();
        var pen = go.AddComponent<SpriteScribbleTool>();
        pen.painters = new[] { a, b };
        var reports = new List<float>();
        pen.onProgress = reports.Add;
        var done = 0;
        pen.onComplete = () => done++;
        a.Init();
        b.Init();
        _host.Step();
        // The untouched checker's count is kept to prove later that strokes on the first painter
        // took nothing from it.
        var cbPoints = cb.remainingCount;
        for (var i = 0; i <= 21; i++)
        {
            // Here the sprite itself is the brush. It runs from x = -0.5 to 1.6, past the last
            // point at 1.45, so the first checker ends up complete.
            go.transform.position = new Vector3(-0.5f + 0.1f * i, 0, 0);
            pen.OnDragAction(drag);
        }
        Assert.Equal(0, done);
        Assert.Equal(cbPoints, cb.remainingCount);
        // 1 - 0.9 + (1 + 0) / 2 = 0.6: the share missing to the rate is added to the average of
        // both checkers.
        Assert.Equal(1f - 0.9f + (1f + 0f) / 2, reports[^1], 4);
    }
}

/// <summary>The makeup brush, foam tools, sprite foam tools and the small tweezer, plate and two-part tools.</summary>
public class MoreToolTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Canvas _canvas;
    private readonly List<(string key, float value)> _progress = new();

    public MoreToolTests()
    {
        GameBoot.Register();
        // The volume is a static setting, so it is set here instead of being taken over from
        // whatever ran before.
        AudioListener.volume = 1;
        var cam = Kit.MainCamera(Color.white);
        _canvas = Kit.UIRoot(cam);
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v)));
    }

    /// <summary>
    /// The test framework makes a new instance for each test and disposes it afterwards, so no test
    /// sees another's objects.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the trigger on the drag before adding the tool, so the tool finds it from its first
    /// moment. The trigger stands apart from the image, and tests move it to steer the brush.
    /// </summary>
    private (T tool, UGUIDrag drag, Transform trigger) Tool<T>(string name = "tool") where T : BaseTool
    {
        var img = Kit.Image(name, _canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var drag = img.gameObject.AddComponent<UGUIDrag>();
        var trigger = new GameObject(name + " trigger").transform;
        drag.triggerPos = trigger;
        return (img.gameObject.AddComponent<T>(), drag, trigger);
    }

    /// <summary>
    /// One flat colour, so a pixel read back tells whether something was drawn without depending on
    /// which part of the texture landed there.
    /// </summary>
    private static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h) { name = "solid" };
        t.Fill(c);
        return t;
    }

    /// <summary>
    /// Counts the makeup brush's overlays in the whole world by name: one during a drag, none once
    /// it has ended and a frame has passed.
    /// </summary>
    private int TempCanvases() => _host.World.AllObjects().Count(g => g.name == MakeupTool.TempPainterName);

    [Fact]
    public void Makeup_PaintsAnOverlayPerDrag_AndStampsItIntoTheCanvasExactlyWhereItWasPainted()
    {
        var (brush, drag, trigger) = Tool<MakeupTool>();
        var face = new GameObject("face").AddComponent<RenderTexturePainter>();
        face.paintType = RenderTexturePainter.PaintType.None;
        face.useSourceTexSize = false;
        face.canvasWidth = 200;
        face.canvasHeight = 200;
        face.useVectorGraphic = false;
        brush.painterCanvas = face;
        brush.penTex = Solid(20, 20, new Color32(255, 255, 255, 255));
        // The same size as the canvas, so the colour lies pixel for pixel over the face.
        brush.sourceTex = Solid(200, 200, new Color32(240, 95, 140, 255));
        _host.Step();
        brush.OnDragToolBegin(drag, null);
        Assert.Equal(1, TempCanvases());
        // While dragging, the brush does two things: it cuts the stroke out of the face in erase
        // mode and paints it on the overlay. The cutting pen is 0.9 of the size of the overlay's,
        // so the hole stays a little narrower than the stroke stamped into it.
        Assert.True(face.isErase);
        Assert.Equal(0.9f, face.brushScale, 4);
        Assert.Equal(1f, brush.tempPainter!.brushScale);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            trigger.position = new Vector3(x, 0.3f, 0);
            brush.OnDragTool(drag, null);
        }
        var ends = 0;
        brush.onToolEnd.AddListener(() => ends++);
        brush.OnDragToolEnd(drag, null);
        // Destroying an object takes effect at the end of the frame, so the overlay is counted
        // after a step.
        _host.Step();
        Assert.Equal(0, TempCanvases());
        Assert.False(face.isErase);
        Assert.Equal(0.9f, face.brushScale, 4); // the cutting pen stays for the next drag
        // The stroke at y = 0.3 (canvas row 70 from the top), from x = -0.6 (canvas 40): the blush is there, at its place.
        var rt = face.renderTexture!;
        Assert.Equal(new Color32(240, 95, 140, 255), rt.GetPixel32(100, 200 - 1 - 70));
        // Column 35 lies 5 pixels left of the stroke's first stop at column 40, inside the half
        // width of the 20-pixel pen, so the stamp must keep the round end of the stroke in place.
        Assert.Equal(new Color32(240, 95, 140, 255), rt.GetPixel32(35, 200 - 1 - 70));
        Assert.Equal(0, rt.GetPixel32(100, 200 - 1 - 100).a); // not painted: nothing
        // One call of the end hook raises onToolEnd twice, hence 2 here and 4 after the second
        // call.
        Assert.Equal(2, ends);
        // A second run of the end hook finds no overlay: nothing is stamped, the end is raised as usual.
        var v = rt.version;
        brush.OnDragToolEnd(drag, null);
        // An unchanged version shows that the canvas was not written to, which a look at a few
        // pixels could not prove.
        Assert.Equal(v, rt.version);
        Assert.Equal(4, ends);
    }

    /// <summary>
    /// Each drag uses a new overlay that holds just its own stroke. Stamping must add that to the
    /// canvas and not replace it, or the first stroke would be lost.
    /// </summary>
    [Fact]
    public void Makeup_AnEarlierStrokeSurvivesTheNextDragsStamp()
    {
        var (brush, drag, trigger) = Tool<MakeupTool>();
        var face = new GameObject("face").AddComponent<RenderTexturePainter>();
        face.paintType = RenderTexturePainter.PaintType.None;
        face.useSourceTexSize = false;
        face.canvasWidth = 200;
        face.canvasHeight = 200;
        brush.painterCanvas = face;
        brush.penTex = Solid(20, 20, new Color32(255, 255, 255, 255));
        brush.sourceTex = Solid(200, 200, new Color32(240, 95, 140, 255));
        _host.Step();
        foreach (var y in new[] { 0.5f, -0.5f })
        {
            brush.OnDragToolBegin(drag, null);
            trigger.position = new Vector3(-0.5f, y, 0);
            brush.OnDragTool(drag, null);
            trigger.position = new Vector3(0.5f, y, 0);
            brush.OnDragTool(drag, null);
            brush.OnDragToolEnd(drag, null);
        }
        var rt = face.renderTexture!;
        Assert.Equal(255, rt.GetPixel32(100, 150).a); // the first drag's stroke, y = 0.5
        // The second drag's stroke: y = -0.5 is 50 pixels below the middle row 100.
        Assert.Equal(255, rt.GetPixel32(100, 50).a);
    }

    /// <summary>
    /// Zones on the x axis at 0, 0.1, 0.2 and so on, so zone i sits at i x 0.1 and a test can aim
    /// at it by number.
    /// </summary>
    private static ScribbleCheckData Grid(int n) =>
        new() { gridSize = new Vector2(10, 10), checkPoints = Enumerable.Range(0, n).Select(i => new Vector2(i * 0.1f, 0)).ToList() };

    /// <summary>
    /// Builds a foam tool with its grid, template and container, but does not step the host:
    /// callers run a frame before adding foam. The name matters, because it is the key of the
    /// tool's progress messages.
    /// </summary>
    private (FoamTool tool, GameObject box) Foam(int zones, string name = "foamTool")
    {
        var (tool, _, _) = Tool<FoamTool>(name);
        var box = new GameObject(name + "Box");
        var template = new GameObject("bubble");
        // The template is inactive, so it does not show up as a bubble itself.
        template.SetActive(false);
        template.AddComponent<SpriteRenderer>();
        tool.checkData = Grid(zones);
        tool.foamTemplate = template;
        tool.foamAddContainer = box;
        // Without random offset and scale the foam lands exactly on its zones, which the position
        // check needs.
        tool.randomOffset = 0;
        tool.randomScale = 0;
        return (tool, box);
    }

    [Fact]
    public void Foam_The95thOf100ZonesCompletes_ReportsOne_AndStopsThatCall()
    {
        var (tool, box) = Foam(100);
        var completes = 0;
        tool.onAddComplete.AddListener(() => completes++);
        _host.Step();
        // Each call is aimed at a zone's centre and fills that one alone, because the neighbours
        // are a full cell away. This leaves 94 of 100, just below the 0.95 needed.
        for (var i = 0; i < 94; i++) tool.AddFoam(new Vector3(i * 0.1f, 0, 0));
        Assert.Equal(0, completes);
        tool.AddFoam(new Vector3(9.45f, 0, 0)); // within reach of zones 94 and 95: the 95th completes and the call stops
        Assert.Equal(1, completes);
        // The point 9.45 reaches the zones at 9.4 and 9.5. The first brings the share to 95/100
        // and completes, so the second stays empty for now; without the early stop the count would
        // be 96.
        Assert.Equal(95, tool.foamCount);
        Assert.Equal(1f, _progress[^1].value, 4);
        Assert.Equal("foamTool", _progress[^1].key);
        tool.AddFoam(new Vector3(9.5f, 0, 0));
        Assert.Equal(96, tool.foamCount);
        // Progress is the filled share divided by the rate. It goes on past 1 after completion,
        // here to about 1.011, while the completion event is not raised again.
        Assert.Equal(0.96f / 0.95f, _progress[^1].value, 4);
        Assert.Equal(1, completes);
        Assert.Equal(96, box.transform.childCount);
        Assert.True(box.transform.GetChild(95).localPosition.Z < box.transform.GetChild(0).localPosition.Z); // newer foam nearer
        // A reset clears the foam but not the completion.
        tool.ResetStatus();
        Assert.Equal(0, tool.foamCount);
        Assert.True(tool.m_isComplete);
        // The count drops to zero with the reset, but the bubble objects take some time to go and
        // are checked half a second later.
        _host.StepSeconds(0.5f);
        Assert.Equal(0, box.transform.childCount);
    }

    [Fact]
    public void Foam_RemoveRate1_NeverRemoves_AndKeepStatusKeepsTheFoam()
    {
        var (tool, _) = Foam(3);
        _host.Step();
        tool.AddFoam(new Vector3(0.1f, 0, 0)); // the reach is one cell, strictly: only the zone itself
        Assert.Equal(1, tool.foamCount);
        tool.AddFoam(new Vector3(0f, 0, 0));
        tool.AddFoam(new Vector3(0.2f, 0, 0));
        Assert.Equal(3, tool.foamCount);
        tool.removeRate = 1;
        // The radius of 1 covers all three zones, so each of the 50 calls has them in reach and
        // the rate alone keeps them.
        for (var i = 0; i < 50; i++) tool.RemoveFoam(new Vector3(0.1f, 0, 0), 1f);
        Assert.Equal(3, tool.foamCount);
        tool.keepStatus = true;
        // With keepStatus set, the same reset that clears the foam in the test above leaves it
        // alone.
        tool.ResetStatus();
        Assert.Equal(3, tool.foamCount);
    }

    /// <summary>
    /// Both tools fill 10 zones, and the cleaner reports (total - left) / total over the two
    /// together. Completion must come once, when the last foam of either tool is gone.
    /// </summary>
    [Fact]
    public void Clean_ReportsTheCleanedShareOfBothTools_AndCompletesOnceOnTheLastFoam()
    {
        var (a, _) = Foam(10, "foamA");
        var (b, _) = Foam(10, "foamB");
        var (clean, drag, trigger) = Tool<FoamCleanTool>("shower");
        clean.foamTools = new List<FoamTool> { a, b };
        drag.triggerRadius = 0.35f;
        var done = 0;
        clean.onCleanComplete.AddListener(() => done++);
        _host.Step();
        a.AddFoam(new Vector3(0.45f, 0, 0));
        a.AddFoam(new Vector3(0.95f, 0, 0)); // reach is one cell: a few zones a call
        // Steps of half a cell, so every zone is within reach of some call. Repeated calls on a
        // filled zone add nothing, as the total of 20 shows.
        for (var x = 0f; x < 1f; x += 0.05f)
        {
            a.AddFoam(new Vector3(x, 0, 0));
            b.AddFoam(new Vector3(x, 0, 0));
        }
        Assert.Equal(20, a.foamCount + b.foamCount);
        // The cleaner took its total at its start, when there was no foam yet. It has to count
        // again, or it would have nothing to measure against.
        clean.RefreshTotalFoamCount();
        a.removeRate = b.removeRate = 101; // every foam in reach goes
        // The foam tools send their progress through the same message, so their entries are
        // dropped and the last value below is the cleaner's.
        _progress.Clear();
        for (var x = 0f; x <= 1.01f; x += 0.1f)
        {
            trigger.position = new Vector3(x, 0, 0);
            clean.OnDragTool(drag, null);
            var left = a.foamCount + b.foamCount;
            // With 5 foams left, for example, the value is (20 - 5) / 20 = 0.75.
            Assert.Equal((20f - left) / 20f, _progress[^1].value, 4);
        }
        Assert.Equal(0, a.foamCount + b.foamCount);
        // One more drag frame over empty zones, to prove that completion is not raised a second
        // time.
        clean.OnDragTool(drag, null);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Clean_WithNoFoamCountedAtItsStart_SendsNoProgressValue_AndNoCompletion()
    {
        var (a, _) = Foam(10);
        var (clean, drag, trigger) = Tool<FoamCleanTool>("shower");
        clean.foamTools = new List<FoamTool> { a };
        var done = 0;
        clean.onCleanComplete.AddListener(() => done++);
        _host.Step();
        // A total of zero would make the cleaned share 0/0, so the cleaner has to stay silent: no
        // value is sent and no completion raised.
        Assert.Equal(0, clean._totalFoamCount);
        trigger.position = Vector3.Zero;
        clean.OnDragTool(drag, null);
        Assert.Empty(_progress);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// Differs from the plain foam tool in three ways: it sends no progress messages, it goes on
    /// filling after completion, and its removal takes all foam in reach without any rate to set.
    /// </summary>
    [Fact]
    public void GroupFoam_CompletesAtTheRateWithoutBusEvents_AndItsCleanerTakesEveryFoamInReach()
    {
        var (tool, _, _) = Tool<FoamGroupTool>("group");
        var template = new GameObject("bubble");
        template.SetActive(false);
        tool.checkData = Grid(10);
        tool.foamTemplate = template;
        tool.foamAddContainer = new GameObject("box");
        // Half of 10 zones completes it at the fifth. The other five calls still add foam but must
        // not complete it again.
        tool.addFoamCompleteRate = 0.5f;
        var completes = 0;
        tool.onAddComplete.AddListener(() => completes++);
        _host.Step();
        for (var i = 0; i < 10; i++) tool.AddFoam(new Vector3(i * 0.1f, 0, 0));
        Assert.Equal(1, completes);
        Assert.Equal(10, tool.foamCount);
        Assert.Empty(_progress);
        // The circle reaches from 0.15 to 0.75 and takes six zones. The four left are 0, 0.1, 0.8
        // and 0.9.
        tool.RemoveFoam(new Vector3(0.45f, 0, 0), 0.3f); // every foam in reach goes: 0.2 to 0.7
        Assert.Equal(4, tool.foamCount);
    }

    [Fact]
    public void Eraser_StrokesEachPainterInItsOwnMode()
    {
        var (eraser, drag, trigger) = Tool<EarserTool>();
        RenderTexturePainter Make(bool erase, float y)
        {
            var p = new GameObject("p").AddComponent<RenderTexturePainter>();
            p.paintType = RenderTexturePainter.PaintType.None;
            p.useSourceTexSize = false;
            p.useVectorGraphic = false;
            p.canvasWidth = p.canvasHeight = 100;
            p.penTex = Solid(20, 20, new Color32(255, 255, 255, 255));
            // Each painter keeps the mode it was given: the tool strokes with it as it is, unlike
            // ScribbleCleanTool, which turns erasing on for the drag.
            p.isErase = erase;
            p.transform.position = new Vector3(0, y, 0);
            p.Init();
            return p;
        }
        var painting = Make(false, 0);
        var erasing = Make(true, 0);
        // Never initialised, so it has no canvas to draw on. The tool must pass it over and must
        // not initialise it either.
        var notReady = new GameObject("later").AddComponent<RenderTexturePainter>();
        eraser.painterCanvas = new[] { painting, erasing, notReady };
        _host.Step();
        eraser.OnDragToolBegin(drag, null);
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            trigger.position = new Vector3(x, 0, 0);
            // The two stops join into a stroke through world (0, 0), which is pixel (50, 50) on
            // these 100-pixel canvases.
            eraser.OnDragTool(drag, null);
        }
        eraser.OnDragToolEnd(drag, null);
        Assert.True(painting.renderTexture!.GetPixel32(50, 50).a > 0); // painted on
        Assert.Equal(0, erasing.renderTexture!.GetPixel32(50, 50).a); // rubbed out
        Assert.False(notReady.isInited);
    }

    /// <summary>
    /// A call reports its progress until the share reaches 0.9. The call that gets there sets
    /// isOver instead of reporting, and completion waits until the drag has brought the tool home.
    /// </summary>
    [Fact]
    public void SpriteFoam_The9thOf10IsOver_WithoutAReport_AndCompletesAfterFlyingHome()
    {
        var go = new GameObject("spriteFoam");
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        var drag = go.AddComponent<SpriteDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = SpriteDrag.DragBackEffect.TweenPosition;
        var tool = go.AddComponent<SpriteFoamTool>();
        var template = new GameObject("bubble");
        template.SetActive(false);
        tool.foamTemplate = template;
        tool.foamAddContainer = new GameObject("box");
        tool.checkData = Grid(10);
        tool.randomOffset = 0;
        var reports = new List<float>();
        tool.onProgress = reports.Add;
        var done = 0;
        tool.onComplete = () => done++;
        _host.Step();
        // Far away from all zones, so it adds nothing but still sends a report.
        tool.AddFoam(new Vector3(5, 5, 0));
        Assert.Equal(0.1f, reports.Single(), 4); // nothing yet: 0 + 1 - 0.9
        // The offset of 0.08 keeps each call to one zone: its own is 0.08 away, within the 0.1
        // reach, and the next one is about 0.128 away.
        for (var i = 0; i < 8; i++) tool.AddFoam(new Vector3(i * 0.1f, 0.08f, 0));
        Assert.False(tool.isOver);
        var before = reports.Count;
        tool.AddFoam(new Vector3(0.8f, 0.08f, 0));
        Assert.True(tool.isOver);
        Assert.Equal(before, reports.Count);
        Assert.Equal(9, tool.foamCount);
        tool.AddFoam(new Vector3(0.9f, 0, 0));
        Assert.Equal(9, tool.foamCount); // over: adds nothing
        Assert.Equal(0, done);
        // The end of the flight home is announced by calling the hook directly, so the test needs
        // no frames for the tween.
        tool.OnTweenBackAction(drag);
        Assert.Equal(1, done);
    }

    [Fact]
    public void SpriteClean_WithNoFoamLeft_IsOverOnItsFirstDragFrame_AndStaysBelowMaxY()
    {
        var foamGo = new GameObject("spriteFoam");
        foamGo.AddComponent<SpriteDrag>();
        var foam = foamGo.AddComponent<SpriteFoamTool>();
        // Four zones but no foam in them, so the cleaner has nothing to do from the start.
        foam.checkData = Grid(4);
        var go = new GameObject("spriteClean");
        go.AddComponent<BoxCollider2D>();
        var drag = go.AddComponent<SpriteDrag>();
        var clean = go.AddComponent<SpriteFoamCleanTool>();
        clean.foamTool = foam;
        clean.maxY = 1f;
        _host.Step();
        go.transform.localPosition = new Vector3(0, 3, 0);
        // A single drag frame does both: it brings y down from 3 to maxY and, finding no foam,
        // ends the tool.
        clean.OnDragAction(drag);
        Assert.Equal(1f, go.transform.localPosition.Y);
        Assert.True(clean.isOver);
        // The collider is removed through a destroy, which takes effect with the frame. Without a
        // collider the sprite can no longer be picked up.
        _host.Step();
        Assert.Null(go.GetComponent<Collider2D>());
    }

    [Fact]
    public void Plate_FillsItsFreeImages_IgnoresTheRest_AndSpinsItemsAFullTurn()
    {
        var plateGo = new GameObject("plate", typeof(RectTransform));
        plateGo.transform.SetParent(_canvas.transform, false);
        var images = new[] { "a", "b" }.Select(n => Kit.Image(n, plateGo.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero)).ToArray();
        var plate = plateGo.AddComponent<TweezerPlate>();
        // Adding the component hides the plate at once, so it has to be shown before sprites are
        // added. Show accepts null for its callback.
        Assert.False(plateGo.activeSelf);
        plate.Show(null);
        var pic = Sprite.Create(Solid(10, 10, new Color32(255, 0, 0, 255)));
        plate.AddSpriteToPlate(Vector3.Zero, pic);
        plate.AddSpriteToPlate(Vector3.Zero, pic);
        // The third sprite finds no free image and is dropped without an error; the two already
        // placed stay.
        plate.AddSpriteToPlate(Vector3.Zero, pic);
        Assert.All(images, i => Assert.Same(pic, i.sprite));
        _host.StepSeconds(0.25f);
        // Checked in mid-turn because a whole turn ends at the angle it started from, where an
        // item that never moved would look the same.
        var z = images[0].transform.localEulerAngles.Z;
        Assert.InRange(z, 90f, 270f); // half way through a whole turn, not standing still
        _host.StepSeconds(0.35f);
        Assert.InRange(images[0].transform.localEulerAngles.Z % 360f, -1f, 1f);
        plate.ClearAllSprite();
        Assert.All(images, i => Assert.Null(i.sprite));
    }

    [Fact]
    public void Plate_HideCallsBackBeforeTheObjectIsHidden()
    {
        var plateGo = new GameObject("plate", typeof(RectTransform));
        plateGo.transform.SetParent(_canvas.transform, false);
        var plate = plateGo.AddComponent<TweezerPlate>();
        plate.Show(null);
        // Nullable, so a callback that never came (null) fails the check just as one that found
        // the object already hidden (false).
        bool? activeInCallback = null;
        plate.Hide(() => activeInCallback = plateGo.activeSelf);
        _host.StepSeconds(0.6f);
        Assert.True(activeInCallback);
        Assert.False(plateGo.activeSelf);
    }

    /// <summary>
    /// Each phase reports through its own callback and is given time to finish before the next one
    /// starts. The reset takes no callback and is checked by position.
    /// </summary>
    [Fact]
    public void TwoPartTool_MoveUseReset_BringsBothHalvesHome()
    {
        var left = Kit.Rect("left", _canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(-20, 0), new Vector2(40, 80));
        var right = Kit.Rect("right", _canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(40, 80));
        var tool = new GameObject("tongs").AddComponent<SperateTool>();
        tool.left = left;
        tool.right = right;
        var moved = 0;
        tool.OnMoveToTarget(() => moved++);
        _host.StepSeconds(0.6f);
        Assert.Equal(1, moved);
        // From -20 the left half has moved 38 units outwards.
        Assert.Equal(-58f, left.anchoredPosition.X, 2);
        tool.OnUse(() => moved++);
        _host.StepSeconds(2.6f);
        Assert.Equal(2, moved);
        tool.OnReset();
        _host.StepSeconds(0.6f);
        Assert.Equal(-20f, left.anchoredPosition.X, 2);
        Assert.Equal(20f, right.anchoredPosition.X, 2);
        // The reset restores the anchored positions, while the left half's rotation comes to rest
        // at 123.5 degrees.
        Assert.Equal(123.5f, left.localEulerAngles.Z, 1);
    }

    [Fact]
    public void SpriteDragTool_StaysInItsZone_AndRaisesMovesAboveTheDistanceOnly()
    {
        var zone = new GameObject("zone").AddComponent<BoxCollider2D>();
        // Two by two units around the origin, so the tool may go from -1 to 1 on both axes.
        zone.size = new Vector2(2, 2);
        var go = new GameObject("spriteTool");
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        var drag = go.AddComponent<SpriteDrag>();
        var tool = go.AddComponent<SpriteDragTool>();
        tool.dragZone = zone;
        var moves = 0;
        tool.onDragMove.AddListener(() => moves++);
        _host.Step();
        tool.OnBeginDragAction(drag);
        // A shift of 0.02 is below the distance that counts as a move, so no event is raised.
        go.transform.position = new Vector3(0.02f, 0, 0);
        tool.OnDragAction(drag);
        Assert.Equal(0, moves);
        // Outside the zone on both axes. Each axis is clamped by itself, giving (1, -1), and the
        // move counts once.
        go.transform.position = new Vector3(5, -7, 0);
        tool.OnDragAction(drag);
        Assert.Equal(new Vector3(1, -1, 0), go.transform.position);
        Assert.Equal(1, moves);
    }

    [Fact]
    public void ALoopingToolSound_StopsWhenItsToolIsDestroyed()
    {
        var (tool, drag, _) = Tool<FoamTool>("foamer");
        tool.dragingToolSoundPath = "Sounds/Paint/scribble";
        _host.Step();
        tool.OnDragToolBegin(drag, null);
        var music = AudioManager.Instance.GetMusicByPath("Sounds/Paint/scribble");
        Assert.NotNull(music);
        Assert.True(music!.isPlaying);
        // Destroyed in the middle of a drag, without the end hook, so the sound has to be stopped
        // by the destruction itself.
        Destroy(tool.gameObject);
        _host.Step(2);
        // Passes if the sound object is gone as well as if it merely stopped. Alive comes first,
        // so a destroyed one is not asked whether it plays.
        Assert.False(Alive(music) && music.isPlaying);
    }
}
