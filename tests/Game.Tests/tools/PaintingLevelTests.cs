/*
 * Plays the painting level from pointer input to finished pictures, without calling any tool hook
 * directly. The constructor loads the scene, lets 2.5 seconds pass and keeps the page, through
 * which Tool finds the tools by name. DragAlong turns a path in world space into a press, many
 * small moves and a release, each followed by frames so that the tool can follow. The tests then
 * read canvas pixels, foam counts and completion flags, which makes them depend on where the level
 * places its objects.
 */
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>The painting room played through the pointer, as a child plays it.</summary>
public class PaintingLevelTests : GameTest
{
    private PaintingLevel _page = null!;

    public PaintingLevelTests()
    {
        _host.LoadScene(PaintingLevel.SceneName);
        _host.StepSeconds(2.5f);
        _page = (PaintingLevel)GamePageManager.gamePageInstance!;
    }

    private BaseTool Tool(string name) => _page.baseGameViewController!.allToolsDic[name];

    /// <summary>Presses the tool, carries it to the path's start, follows the path a few pixels a frame, and lets go.</summary>
    private void DragAlong(BaseTool tool, IReadOnlyList<Vector3> world)
    {
        var at = ScreenOf(tool.transform.position);
        _host.Press(at);
        _host.Step();
        foreach (var w in world)
        {
            var goal = ScreenOf(w);
            // About 12 pixels a frame, rounded down to whole frames: 100 pixels give 8 frames of
            // 12.5. The minimum of 1 avoids a division by zero and still delivers the goal when
            // two points nearly coincide.
            var n = Math.Max(1, (int)(Vector2.Distance(at, goal) / 12f));
            for (var f = 1; f <= n; f++)
            {
                _host.MovePointer(Vector2.Lerp(at, goal, f / (float)n));
                _host.Step();
            }
            // The next stretch starts where this one ended, so the pointer does not jump between
            // path points.
            at = goal;
        }
        // The tool eases after the finger; it catches up before the release.
        for (var f = 0; f < 20; f++)
        {
            // The pointer wobbles by one pixel because a still pointer sends no drag events, and
            // without them the tool would not go on catching up.
            _host.MovePointer(at + new Vector2(f % 2 == 0 ? 1 : -1, 0));
            _host.Step();
        }
        _host.Release();
        _host.StepSeconds(0.7f); // home again before the next press
    }

    [Fact]
    public void ThePencil_RevealsThePostcard_FinishesAtItsRate_AndItsCanvasFadesOutAndIsFreed()
    {
        var pencil = (ScribbleTool)Tool("PencilTool");
        var canvas = pencil.painterCanvas!;
        var reports = 0;
        pencil.OnCheckComplete.AddListener(() => reports++);
        Assert.True(canvas.isInited); // the room's canvases start themselves
        // A small patch first: enough to move the progress but well short of completion, so no
        // report may have come yet.
        DragAlong(pencil, PaintingAutoPlay.ZigZag(PaintingLevel.PostcardAt, 0.6f, 0.3f, 2));
        Assert.InRange(pencil.check!.Progress, 0.05f, 0.9f);
        Assert.Equal(0, reports);
        // Painted where the pencil went, not elsewhere.
        Assert.True(canvas.renderTexture!.GetPixel32(200, 150 + 30).a > 0);
        Assert.Equal(0, canvas.renderTexture.GetPixel32(20, 20).a);

        // The wide sweep crosses the rate and must bring one report in all, however long the
        // pencil goes on painting after it.
        DragAlong(pencil, PaintingAutoPlay.ZigZag(PaintingLevel.PostcardAt, 1.9f, 1.35f, 9));
        Assert.True(reports == 1, $"progress {pencil.check!.Progress}");
        // The completion mark may already be set or may follow some time after the report, so the
        // test accepts both.
        Assert.True(pencil.GetComponent<UIToolCompleteCheck>()!.Complete || _host.RunUntil(() => pencil.GetComponent<UIToolCompleteCheck>()!.Complete, 60));
        _host.Until("the canvas is freed", () => !canvas.isInited, 80);
        Assert.Equal(1f, GameObject.Find("postcardDone")!.GetComponent<SpriteRenderer>()!.color.a, 2);
    }

    [Fact]
    public void TheMakeupBrush_LeavesBlushOnTheChick_AndTheSnapshotCapturesTheChickAlone()
    {
        var brush = (MakeupTool)Tool("MakeupTool");
        var face = brush.painterCanvas!;
        var snapshot = GameObject.Find("snapshot")!.GetComponent<RenderTexturePainter>()!;
        Assert.Null(snapshot.sourceTexture);
        DragAlong(brush, PaintingAutoPlay.ZigZag(PaintingLevel.FaceAt + new Vector3(0, 0.1f, 0), 0.8f, 0.6f, 3));
        // The overlay made for the drag must be gone after the release, and the face must have
        // left erase mode.
        Assert.DoesNotContain(_host.World.AllObjects(), g => g.name == MakeupTool.TempPainterName);
        Assert.False(face.isErase);
        Assert.Contains(face.renderTexture!.RawPixels, p => p.a > 200);
        var shot = snapshot.sourceTexture!;
        Assert.Equal((280, 280), (shot.width, shot.height));
        // The chick is there; the harbour behind it is not (the corners are outside the round head).
        Assert.True(shot.GetPixel32(140, 140).a > 200);
        // Pixels near two opposite corners of the 280 x 280 picture. A captured background would
        // make them opaque.
        Assert.Equal(0, shot.GetPixel32(3, 3).a);
        Assert.Equal(0, shot.GetPixel32(276, 276).a);
    }

    [Fact]
    public void Foam_CoversThePlate_ThenTheShowerWashesItAway()
    {
        var foam = (FoamTool)Tool("FoamTool");
        var shower = (FoamCleanTool)Tool("ShowerTool");
        var cleaned = 0;
        shower.onCleanComplete.AddListener(() => cleaned++);
        DragAlong(foam, PaintingAutoPlay.ZigZag(PaintingLevel.PlateAt, 1.4f, 1.0f, 7));
        Assert.True(foam.m_isComplete);
        // The foam tool's own flag is set at once, but its completion mark may come later, so this
        // waits for it before the shower starts.
        _host.Until("the foam tool is marked done", () => foam.GetComponent<UIToolCompleteCheck>()!.Complete, 120);
        DragAlong(shower, PaintingAutoPlay.ZigZag(PaintingLevel.PlateAt, 1.5f, 1.1f, 9));
        // Two sweeps, since one pass need not take every foam. The completion must still be
        // counted once.
        DragAlong(shower, PaintingAutoPlay.ZigZag(PaintingLevel.PlateAt, 1.5f, 1.1f, 9));
        Assert.Equal(0, foam.foamCount);
        Assert.Equal(1, cleaned);
    }
}
