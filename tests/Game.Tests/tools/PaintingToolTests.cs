using Engine.Hosting;
using Game;

namespace Game.Tests.Tools;

/// <summary>
/// The tools that paint and foam, each on a small fixture of its own: a tool on a UI drag (its hooks run as the drag
/// runs them), painters and zone grids at known places on the headless 1280x720 screen at 100 pixels a unit.
/// </summary>
public class PaintingToolTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Canvas _canvas;
    private readonly List<(string key, float value)> _progress = new();

    public PaintingToolTests()
    {
        GameBoot.Register();
        AudioListener.volume = 1;
        var cam = Kit.MainCamera(Color.white);
        _canvas = Kit.UIRoot(cam);
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v)));
    }

    public void Dispose() => _host.Dispose();

    private static Vector3 Screen(float x, float y) => new(640 + 100 * x, 360 + 100 * y, 10);

    /// <summary>A tool on a UI drag whose trigger point the test moves around the world.</summary>
    private (T tool, UGUIDrag drag, Transform trigger) Tool<T>(string name = "tool") where T : BaseTool
    {
        var img = Kit.Image(name, _canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var drag = img.gameObject.AddComponent<UGUIDrag>();
        var trigger = new GameObject(name + " trigger").transform;
        drag.triggerPos = trigger;
        var tool = img.gameObject.AddComponent<T>();
        return (tool, drag, trigger);
    }

    private static RenderTexturePainter Painter(RenderTexturePainter.PaintType type, int size = 200)
    {
        var p = new GameObject("painter").AddComponent<RenderTexturePainter>();
        p.paintType = type;
        p.useSourceTexSize = false;
        p.useVectorGraphic = false;
        p.canvasWidth = size;
        p.canvasHeight = size;
        var pen = new Texture2D(20, 20);
        pen.Fill(new Color32(255, 255, 255, 255));
        p.penTex = pen;
        return p;
    }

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
        check.checkData = Row(10);
        check.canResetData = true;
        pen.check = check;
        pen.completeRate = rate;
        var reports = 0;
        pen.OnCheckComplete.AddListener(() => reports++);
        _host.Step();
        pen.OnDragToolBegin(drag, null);
        Assert.True(painter.isInited);
        Assert.Same(pen, BaseTool.currentTool);
        // Brush steps of 0.1 from x = -0.5 take one point each.
        for (var i = 0; i <= points; i++)
        {
            trigger.position = new Vector3(-0.5f + 0.1f * i, 0, 0);
            pen.OnDragTool(drag, null);
        }
        pen.OnDragTool(drag, null); // a frame without movement takes nothing more
        Assert.Equal(points / 10f, check.Progress, 4);
        Assert.Equal(reported ? 1 : 0, reports);
        pen.OnDragToolEnd(drag, null);
        Assert.False(painter.isDrawing);
    }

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
        _host.Step(25);
        Assert.True(painter.isInited);
        Assert.InRange(painter.canvasAlpha, 0.45f, 0.6f);
        _host.Step(26);
        Assert.False(painter.isInited);
        // The next use builds the canvas again.
        pen.OnDragToolBegin(drag, null);
        Assert.True(painter.isInited);
    }

    [Fact]
    public void CleanTool_ErasesItsPaintersWhileDragged_AndGivesTheirModeBack()
    {
        var (eraser, drag, trigger) = Tool<ScribbleCleanTool>();
        var painter = Painter(RenderTexturePainter.PaintType.None);
        painter.Init();
        RenderTexture.active = painter.renderTexture;
        GL.Clear(true, true, new Color(1, 0, 0, 1));
        RenderTexture.active = null;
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
        Assert.Equal(0, painter.renderTexture!.GetPixel32(100, 100).a);
        Assert.Equal(255, painter.renderTexture.GetPixel32(100, 160).a);
    }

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
        var cbPoints = cb.remainingCount;
        for (var i = 0; i <= 21; i++)
        {
            go.transform.position = new Vector3(-0.5f + 0.1f * i, 0, 0);
            pen.OnDragAction(drag);
        }
        Assert.Equal(0, done);
        Assert.Equal(cbPoints, cb.remainingCount);
        Assert.Equal(1f - 0.9f + (1f + 0f) / 2, reports[^1], 4);
    }
}
