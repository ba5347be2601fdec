/*
 * Drives a painter with strokes and clicks and checks the result in its canvas pixels, its
 * materials, its quad and what a camera shows. Painter only sets a component up; each test then
 * changes colours, mask or eraser mode and calls Init itself, since several cases depend on what
 * was set before Init and what after. Stroke and ClickDraw take screen points made by Screen, and
 * Canvas reads the matching pixel back. Tests of what is visible render a second camera into a
 * texture, because paint on the canvas can still be hidden on screen.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Interaction;

/// <summary>
/// The painter on a 200x200 canvas at the world origin: with the headless 1280x720 screen at 100 pixels a unit, the
/// screen point (640 + x, 360 - y) is canvas pixel (100 + x, 100 + y), y measured downward from the top.
/// </summary>
public class PainterTests : IDisposable
{
    private readonly GameHost _host = new();
    private static readonly Color32 Blue = new(0, 0, 255, 255), Green = new(0, 255, 0, 255);

    public PainterTests() => Kit.MainCamera(Color.white);

    public void Dispose()
    {
        // The active render texture is static, so it is cleared here rather than left pointing at
        // a texture of the finished test.
        RenderTexture.active = null;
        _host.Dispose();
    }

    private static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h) { name = "solid" };
        t.Fill(c);
        return t;
    }

    /// <summary>Left half blue, right half green.</summary>
    private static Texture2D Halves(int w, int h)
    {
        // Pixels are stored row by row, so (x, y) is at y * w + x. Writing them directly needs the
        // Apply call afterwards.
        var t = new Texture2D(w, h) { name = "halves" };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) t.RawPixels[y * w + x] = x < w / 2 ? Blue : Green;
        t.Apply();
        return t;
    }

    /// <summary>
    /// Returns the painter before Init, so that the caller can still set the colour, mask or
    /// eraser. A source texture also switches the canvas to that texture's size, in which case the
    /// size argument does not decide it. The pen is 20x20 and opaque white, which gives the
    /// half-width of 10 pixels that the expected values below rely on.
    /// </summary>
    private static RenderTexturePainter Painter(RenderTexturePainter.PaintType type, bool vector = false, int size = 200, Texture2D? source = null)
    {
        var p = new GameObject("painter").AddComponent<RenderTexturePainter>();
        p.paintType = type;
        p.useVectorGraphic = vector;
        p.useSourceTexSize = source is not null;
        p.canvasWidth = size;
        p.canvasHeight = size;
        p.sourceTexture = source;
        p.penTex = Solid(20, 20, new Color32(255, 255, 255, 255));
        return p;
    }

    /// <summary>Canvas pixel (x, y down from the top) of the render texture (y up).</summary>
    private static Color32 Canvas(RenderTexturePainter p, int x, int y) => p.renderTexture!.GetPixel32(x, p.canvasHeight - 1 - y);

    /// <summary>
    /// Holds for a 200x200 canvas at the origin: its centre (100, 100) maps to the screen centre
    /// (640, 360), and (40, 100) to (580, 360).
    /// </summary>
    private static Vector3 Screen(float canvasX, float canvasY) => new(640 - 100 + canvasX, 360 + 100 - canvasY, 10);

    /// <summary>
    /// EndDraw separates strokes; without it the next call's first point would follow on from this
    /// one's last.
    /// </summary>
    private static void Stroke(RenderTexturePainter p, params (float x, float y)[] points)
    {
        foreach (var (x, y) in points) p.Drawing(Screen(x, y), null, false);
        p.EndDraw();
    }

    /// <summary>
    /// The eraser is set before Init here. It changes only the pen's three values, to 0, 10 and
    /// 0.01; the canvas material keeps those of its mode, as the two Scribble rows show with 5, 10
    /// and 0.02.
    /// </summary>
    [Theory]
    // mode, eraser, pen src, pen dst, pen cutoff, canvas src, canvas dst, canvas cutoff
    [InlineData(RenderTexturePainter.PaintType.Scribble, false, 5, 1, 0.01f, 5, 10, 0.02f)]
    [InlineData(RenderTexturePainter.PaintType.DrawLine, false, 1, 10, 1f, 1, 10, 0f)]
    [InlineData(RenderTexturePainter.PaintType.DrawColorfulLine, false, 1, 10, 1f, 1, 10, 0f)]
    [InlineData(RenderTexturePainter.PaintType.None, false, 5, 10, 0.01f, 5, 10, 0.02f)]
    [InlineData(RenderTexturePainter.PaintType.Scribble, true, 0, 10, 0.01f, 5, 10, 0.02f)]
    [InlineData(RenderTexturePainter.PaintType.DrawLine, true, 0, 10, 0.01f, 1, 10, 0f)]
    public void Init_MakesThePenAndCanvasMaterialsOfItsMode(RenderTexturePainter.PaintType type, bool eraser, float ps, float pd, float pc,
        float cs, float cd, float cc)
    {
        var p = Painter(type);
        p.isErase = eraser;
        p.Init();
        Assert.Equal((ps, pd, pc), (p.penMat!.GetFloat("_BlendSrc"), p.penMat.GetFloat("_BlendDst"), p.penMat.GetFloat("_Cutoff")));
        Assert.Equal((cs, cd, cc), (p.canvasMat!.GetFloat("_BlendSrc"), p.canvasMat.GetFloat("_BlendDst"), p.canvasMat.GetFloat("_Cutoff")));
        // The start state: an eraser's canvas is fully shown, any other starts empty.
        Assert.Equal(eraser ? 255 : 0, Canvas(p, 100, 100).a);
    }

    /// <summary>
    /// The eraser is switched on a painter that is already initialised, so the live pen material
    /// has to be rewritten. Switching back does not return to the values Init gives: DrawLine
    /// starts with a source blend of 1 and comes back with 5, and None starts with a cutoff of 0.01
    /// and comes back with 0.
    /// </summary>
    [Theory]
    [InlineData(RenderTexturePainter.PaintType.DrawLine, 1f, 5, 10)]
    [InlineData(RenderTexturePainter.PaintType.DrawColorfulLine, 1f, 5, 10)]
    [InlineData(RenderTexturePainter.PaintType.None, 0f, 5, 5)]
    [InlineData(RenderTexturePainter.PaintType.Scribble, 0f, 5, 1)]
    public void EraserSwitch_RewritesThePen(RenderTexturePainter.PaintType type, float cutoff, float src, float dst)
    {
        var p = Painter(type);
        p.Init();
        p.isErase = true;
        Assert.Equal((0f, 0f, 10f), (p.penMat!.GetFloat("_Cutoff"), p.penMat.GetFloat("_BlendSrc"), p.penMat.GetFloat("_BlendDst")));
        p.isErase = false;
        Assert.Equal((cutoff, src, dst), (p.penMat.GetFloat("_Cutoff"), p.penMat.GetFloat("_BlendSrc"), p.penMat.GetFloat("_BlendDst")));
    }

    [Fact]
    public void Scribble_RevealsTheSourceWhereThePenPassed_OnScreen()
    {
        var p = Painter(RenderTexturePainter.PaintType.Scribble, source: Halves(200, 200));
        p.Init();
        Stroke(p, (40, 100), (160, 100));
        Assert.True(Canvas(p, 60, 100).a > 0);
        // Row 140 is 40 pixels below the stroke, well past the pen's half-width of 10.
        Assert.Equal(0, Canvas(p, 60, 140).a);
        // The first stamp is centred on the start, the last stamp lies before the end point.
        Assert.True(Canvas(p, 31, 100).a > 0);
        // The stamp on the start at 40 reaches back to about 30, so 31 is painted and 28 is not.
        Assert.Equal(0, Canvas(p, 28, 100).a);

        var shot = new RenderTexture(1280, 720);
        var cam = new GameObject("shot").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        // Half the view height is 3.6 units, so 7.2 units fill 720 pixels. That is the same 100
        // pixels a unit as the main screen, and canvas positions carry over directly: canvas x 60
        // is shot x 600.
        cam.orthographicSize = 3.6f;
        cam.backgroundColor = Color.white;
        cam.targetTexture = shot;
        cam.renderOnDemand = true;
        cam.Render();
        Assert.Equal(Blue, shot.GetPixel32(640 - 40, 360)); // left half of the picture, painted
        Assert.Equal(Green, shot.GetPixel32(640 + 40, 360)); // right half, painted
        Assert.Equal(new Color32(255, 255, 255, 255), shot.GetPixel32(640, 360 - 40)); // not painted: the background
    }

    /// <summary>Opaque over the top-left quarter of the canvas only (rows counted from the bottom).</summary>
    private static Texture2D TopLeftMask(int w, int h)
    {
        // Rows count from the bottom, so y >= h / 2 is the upper half.
        var t = new Texture2D(w, h) { name = "mask" };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) t.RawPixels[y * w + x] = x < w / 2 && y >= h / 2 ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 0);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Renders the scene from the origin at 100 pixels a unit over white, so a pixel where nothing
    /// is shown reads as opaque white.
    /// </summary>
    private static RenderTexture Shoot()
    {
        var shot = new RenderTexture(1280, 720);
        var cam = new GameObject("shot").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = 3.6f;
        cam.backgroundColor = Color.white;
        cam.targetTexture = shot;
        cam.renderOnDemand = true;
        cam.Render();
        return shot;
    }

    /// <summary>
    /// The mask is given both before and after Init, as either order has to reach the canvas
    /// material.
    /// </summary>
    [Theory]
    [InlineData(RenderTexturePainter.PaintType.Scribble, true)]
    [InlineData(RenderTexturePainter.PaintType.Scribble, false)]
    [InlineData(RenderTexturePainter.PaintType.DrawLine, true)]
    [InlineData(RenderTexturePainter.PaintType.None, false)]
    public void TheMask_HidesTheCanvasOnScreenWhereItIsClear_WithoutTakingPaintFromTheCanvas(RenderTexturePainter.PaintType type, bool beforeInit)
    {
        var p = Painter(type, source: type == RenderTexturePainter.PaintType.Scribble ? Solid(200, 200, Blue) : null);
        // Scribble shows its blue source and the other modes draw in the pen colour, so blue in
        // both lets one set of expected colours serve every row.
        p.penColor = new Color(0, 0, 1, 1);
        var mask = TopLeftMask(200, 200);
        if (beforeInit) p.maskTexture = mask;
        p.Init();
        if (!beforeInit) p.maskTexture = mask;
        Assert.Same(mask, p.canvasMat!.GetTexture("_MaskTex"));
        // The two strokes cross both halves at heights 50 and 150, putting paint in all four
        // quarters. A white pixel in the shot can then only come from the mask.
        Stroke(p, (20, 50), (180, 50));
        Stroke(p, (20, 150), (180, 150));
        // Painted everywhere the strokes passed...
        foreach (var (x, y) in new[] { (60, 50), (140, 50), (60, 150), (140, 150) }) Assert.True(Canvas(p, x, y).a > 0, $"canvas {x},{y}");

        // ...but shown only through the mask's opaque quarter; screen y = 460 - canvas y.
        var shot = Shoot();
        var white = new Color32(255, 255, 255, 255);
        // Canvas (60, 50) is screen (600, 410), from 640 - 100 + 60 and 460 - 50.
        Assert.Equal(Blue, shot.GetPixel32(600, 410)); // top left
        Assert.Equal(white, shot.GetPixel32(680, 410)); // top right
        Assert.Equal(white, shot.GetPixel32(600, 310)); // bottom left
        Assert.Equal(white, shot.GetPixel32(680, 310)); // bottom right
    }

    /// <summary>
    /// The counterpart of the mask test: the same upper stroke now shows on the right at 680 as
    /// well as on the left at 600.
    /// </summary>
    [Fact]
    public void WithoutAMask_TheWholePaintedCanvasShows()
    {
        var p = Painter(RenderTexturePainter.PaintType.Scribble, source: Solid(200, 200, Blue));
        p.Init();
        Stroke(p, (20, 50), (180, 50));
        var shot = Shoot();
        Assert.Equal(Blue, shot.GetPixel32(600, 410));
        Assert.Equal(Blue, shot.GetPixel32(680, 410));
    }

    [Fact]
    public void Eraser_StartsFullyShown_AndThePenRemovesAlpha()
    {
        var p = Painter(RenderTexturePainter.PaintType.Scribble);
        // Set before Init, because Init fills the canvas by this flag and the pen needs existing
        // alpha to remove.
        p.isErase = true;
        p.Init();
        Assert.Equal(255, Canvas(p, 100, 100).a);
        Stroke(p, (60, 100), (140, 100));
        Assert.Equal(0, Canvas(p, 100, 100).a);
        // This pixel is 50 below the path, which shows that only the pen's track was erased.
        Assert.Equal(255, Canvas(p, 100, 150).a);
    }

    /// <summary>
    /// The half-width of 10 gives every expected value. Pixel 42 is 8 behind the start at 50 and
    /// 158 is 8 beyond the end at 150, so both lie in the end discs; 115 is 15 off the line and 165
    /// is 15 past the end, so both stay empty.
    /// </summary>
    [Fact]
    public void DrawLine_Vector_DrawsDiscsAtBothEnds_AndABandBetween_InThePenColour()
    {
        var p = Painter(RenderTexturePainter.PaintType.DrawLine, vector: true);
        p.penColor = new Color(1, 0, 0, 1);
        p.Init();
        Stroke(p, (50, 100), (150, 100));
        var red = new Color32(255, 0, 0, 255);
        Assert.Equal(red, Canvas(p, 100, 100)); // the band
        Assert.Equal(red, Canvas(p, 100, 108)); // within the half-width of 10
        Assert.Equal(red, Canvas(p, 42, 100)); // the disc around the start reaches behind it
        Assert.Equal(red, Canvas(p, 158, 100)); // and around the end
        Assert.Equal(0, Canvas(p, 100, 115).a);
        Assert.Equal(0, Canvas(p, 165, 100).a);
    }

    [Fact]
    public void None_StampsThePenPictureInThePenColour()
    {
        var p = Painter(RenderTexturePainter.PaintType.None);
        p.penColor = new Color(0, 0, 1, 1);
        p.Init();
        p.ClickDraw(Screen(100, 100), null, null, 1, null, null);
        Assert.Equal(Blue, Canvas(p, 100, 100));
        // The stamp covers about 90 to 110 both ways. Pixel (91, 91) is some 12.7 from the centre,
        // so a disc of radius 10 would miss it; it is painted because the whole square picture is
        // stamped.
        Assert.Equal(Blue, Canvas(p, 91, 91));
        Assert.Equal(0, Canvas(p, 100, 112).a);
    }

    /// <summary>
    /// Repeated positions give no distance to place stamps along, so a pointer held still leaves
    /// every pixel at alpha 0.
    /// </summary>
    [Fact]
    public void AStrokeThatNeverMoves_PaintsNothing()
    {
        var p = Painter(RenderTexturePainter.PaintType.None);
        p.Init();
        Stroke(p, (100, 100), (100, 100), (100, 100));
        Assert.All(p.renderTexture!.RawPixels, c => Assert.Equal(0, c.a));
    }

    /// <summary>
    /// The pointer itself has to be on the quad. A stamp at x = -2 would reach to 8 and one at y =
    /// 201 would reach back to 191, yet both are refused. At x = 1 the same stamp is accepted and
    /// covers pixel 0.
    /// </summary>
    [Fact]
    public void ClickDraw_JustOutsideTheQuad_DrawsNothing_EvenWhenTheStampWouldOverlap()
    {
        var p = Painter(RenderTexturePainter.PaintType.None);
        p.Init();
        p.ClickDraw(Screen(-2, 100), null, null, 1, null, null);
        p.ClickDraw(Screen(100, 201), null, null, 1, null, null);
        Assert.All(p.renderTexture!.RawPixels, c => Assert.Equal(0, c.a));
        p.ClickDraw(Screen(1, 100), null, null, 1, null, null);
        Assert.True(Canvas(p, 0, 100).a > 0);
    }

    /// <summary>
    /// A vector stroke is not refused for having its points outside the canvas. Ending at -8 it
    /// reaches 10 further, to 2, and so covers pixel 0; ending at -12 it stops at -2.
    /// </summary>
    [Theory]
    [InlineData(-8f, true)] // the square around the end still overlaps the canvas
    [InlineData(-12f, false)] // further out than the half-width of 10
    public void VectorStroke_OutsideTheCanvas_IsDrawnOnlyWithinItsHalfWidth(float x, bool drawn)
    {
        var p = Painter(RenderTexturePainter.PaintType.DrawLine, vector: true);
        p.Init();
        Stroke(p, (-30, 100), (x, 100));
        Assert.Equal(drawn, Canvas(p, 0, 100).a > 0);
    }

    [Fact]
    public void ColourfulLine_RunsTowardTheSecondColour_AndWrapsAfterTheLast()
    {
        var p = Painter(RenderTexturePainter.PaintType.DrawColorfulLine, vector: true);
        p.paintColorful = new List<Color> { Color.red, Color.green, Color.blue };
        // At 1/60 s a frame, 30 a second moves the blend by 0.5 with each Drawing call. The index
        // names the colour being approached, which is why it is 1, green, before anything is
        // drawn.
        p.colorChangeRate = 30f; // half a colour per 1/60 s frame
        p.Init();
        _host.Step(); // a frame has passed: the run moves by frame time
        Assert.Equal(1, p.ColorfulIndex);
        p.Drawing(Screen(50, 100), null, false);
        Assert.True(p.penColor.g > 0.4f); // moving toward green
        Assert.Equal(1, p.ColorfulIndex);
        p.Drawing(Screen(60, 100), null, false);
        p.Drawing(Screen(70, 100), null, false); // past 1: on to blue
        Assert.Equal(2, p.ColorfulIndex);
        // Three more calls finish the run to blue, the last colour, and the index wraps to 0.
        for (var i = 0; i < 3; i++) p.Drawing(Screen(80 + i, 100), null, false);
        Assert.Equal(0, p.ColorfulIndex);
    }

    /// <summary>
    /// The stray index is set before Init, and the stroke must still pick a colour that exists. The
    /// paint check at the end rules out a painter that stays in range merely by drawing nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1)] // one colour: the index starts at 1 and wraps onto it
    [InlineData(2, 7)] // an index set far outside the list
    [InlineData(2, -3)]
    public void ColourfulLine_WithAShortListOrAStrayIndex_StaysInsideTheList(int colours, int index)
    {
        var p = Painter(RenderTexturePainter.PaintType.DrawColorfulLine, vector: true);
        p.paintColorful = Enumerable.Range(0, colours).Select(i => i == 0 ? Color.green : Color.blue).ToList();
        p.ColorfulIndex = index;
        p.Init();
        Stroke(p, (50, 100), (100, 100), (150, 100));
        Assert.InRange(p.ColorfulIndex, 0, colours - 1);
        Assert.True(Canvas(p, 100, 100).a > 0);
    }

    /// <summary>
    /// A zero scale, a zero damp and a negative scale each leave no usable distance between stamps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0.02f)]
    public void ZeroStampStep_DrawsNothing_AndSaysSoOnce(float scale, float damp)
    {
        var p = Painter(RenderTexturePainter.PaintType.None);
        p.brushScale = scale;
        p.drawLerpDamp = damp;
        p.Init();
        // Two segments are drawn, so a message for each segment would give two log entries instead
        // of the one expected.
        Stroke(p, (50, 100), (150, 100), (150, 150));
        Assert.All(p.renderTexture!.RawPixels, c => Assert.Equal(0, c.a));
        Assert.Equal(1, _host.Log.Entries.Count(e => e.Message.Contains("stamp step")));
        // The scale keeps the value it was given, even a negative one; it is not replaced by a
        // usable one.
        Assert.Equal(scale, p.brushScale);
    }

    /// <summary>
    /// The 300x200 source overrides the 200x200 given by the helper. At 100 pixels a unit the quad
    /// is 3 by 2 units about its centre, so vertex 0 is the top right corner at (1.5, 1) and vertex
    /// 2 the bottom left. The second Init must keep the same texture and add no further renderer.
    /// </summary>
    [Fact]
    public void SourceSize_GivesTheCanvasAndQuadSize_AndInitTwiceBuildsOne()
    {
        var p = Painter(RenderTexturePainter.PaintType.Scribble, source: Solid(300, 200, Blue));
        p.Init();
        var rt = p.renderTexture;
        p.Init();
        Assert.Same(rt, p.renderTexture);
        Assert.Equal((300, 200), (rt!.width, rt.height));
        var v = p.GetComponent<MeshFilter>()!.sharedMesh!.vertices;
        Assert.Equal(new Vector3(1.5f, 1f, 0), v[0]);
        Assert.Equal(new Vector3(-1.5f, -1f, 0), v[2]);
        Assert.Single(p.GetComponents<MeshRenderer>());
    }

    [Fact]
    public void Sizes_BelowTwoAreIgnored_AndALiveCanvasResizesWithItsQuad()
    {
        var p = Painter(RenderTexturePainter.PaintType.None);
        // A width below two is dropped and the earlier 200 stays in force.
        p.canvasWidth = 1;
        Assert.Equal(200, p.canvasWidth);
        p.Init();
        p.canvasWidth = 400;
        Assert.Equal(400, p.renderTexture!.width);
        // Half of 400 pixels at 100 a unit is 2 units, so the quad grew along with the texture.
        Assert.Equal(2f, p.GetComponent<MeshFilter>()!.sharedMesh!.vertices[0].X, 4);
        // Strokes still land under the pointer: canvas pixel 300 is screen x 640 + 100.
        p.ClickDraw(new Vector3(740, 360, 10), null, null, 1, null, null);
        Assert.True(p.renderTexture.GetPixel32(300, 100).a > 0);
    }

    [Fact]
    public void Dispose_FreesCanvasQuadAndMaterials_AndALaterInitBuildsAnew()
    {
        var p = Painter(RenderTexturePainter.PaintType.Scribble);
        p.Init();
        // Kept before Dispose, because the property is null afterwards and the texture itself
        // still has to be checked as freed.
        var rt = p.renderTexture!;
        p.Dispose();
        Assert.False(p.isInited);
        Assert.Null(p.renderTexture);
        Assert.False(Alive(rt));
        Assert.Null(p.GetComponent<MeshRenderer>());
        Assert.Null(p.GetComponent<MeshFilter>());
        p.Init();
        // Dispose removed the renderer and the filter, so Init has to add them again for the
        // painter to be usable.
        Assert.NotNull(p.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// No stroke is made, so the pixel near the corner can only change through the completing call.
    /// Complete means the opposite for an eraser: its canvas ends at alpha 0 instead of filled.
    /// </summary>
    [Fact]
    public void ShowScribbleComplete_FillsWithTheSource_OrClearsAnEraser()
    {
        var p = Painter(RenderTexturePainter.PaintType.Scribble, source: Solid(200, 200, Blue));
        p.Init();
        p.ShowScribbleComplete();
        Assert.Equal(Blue, Canvas(p, 10, 10));
        var e = Painter(RenderTexturePainter.PaintType.Scribble);
        e.isErase = true;
        e.Init();
        e.ShowScribbleComplete();
        Assert.Equal(0, Canvas(e, 10, 10).a);
    }

    [Fact]
    public void A_canvas_already_gone_when_the_painter_goes_is_left_alone_without_a_warning()
    {
        // Leaving a scene can free the canvas picture before the painter's own destruction comes to it.
        var p = Painter(RenderTexturePainter.PaintType.Scribble, source: Solid(200, 200, Blue));
        p.Init();
        // The painter still refers to the destroyed texture, so the three canvas calls below and
        // its own destruction each meet a dead object. The step lets any destruction left for the
        // frame run before the log is read.
        EngineObject.DestroyImmediate(p.renderTexture!);
        p.ResetCanvas();
        p.ClearCanvas();
        p.FillCanvas();
        EngineObject.DestroyImmediate(p.gameObject);
        _host.Step();
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
