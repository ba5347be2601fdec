/*
 * A stroke runs through three handlers: the drag's begin readies each canvas and lays its overlay,
 * each move sends one shared point to canvas and overlay, and the end merges the overlay back and
 * drops it. The two overlay fields therefore hold a painter only between begin and end, and the
 * moves and the merge rely on them. The second canvas is optional, and its steps are skipped when
 * it is not set. Listeners of the tool's end run after the merge, so they see the stroke in the
 * canvas itself.
 */
namespace Game;

/// <summary>
/// Paints a makeup picture onto one or two face canvases in two layers: each drag paints into an overlay painter
/// laid just in front of the canvas, while the canvas, in eraser mode, cuts the same path with a slightly smaller
/// pen; on release the overlay is stamped into the canvas, replacing what lay under it, and removed.
/// </summary>
public class MakeupTool : BaseTool
{
    public const string TempPainterName = "temp paint canvas";

    public RenderTexturePainter? painterCanvas;
    public Texture2D? penTex;
    public Texture2D? sourceTex;
    public float penScale = 1f;
    public string sourceTexPath = "";
    public RenderTexturePainter? painterCanvas2;
    public Texture2D? sourceTex2;
    public string sourceTexPath2 = "";

    protected RenderTexturePainter? m_tempPainterCanvas;
    protected RenderTexturePainter? m_tempPainterCanvas2;

    public RenderTexturePainter? tempPainter => m_tempPainterCanvas;
    public RenderTexturePainter? tempPainter2 => m_tempPainterCanvas2;

    /// <summary>
    /// A texture set directly wins over the path; the path only finds pictures already in the page
    /// manager's loaded set, and an empty or unloaded path gives null.
    /// </summary>
    private static Texture2D? Picture(Texture2D? tex, string path) =>
        tex ?? (string.IsNullOrEmpty(path) ? null : BasePageManager.loadedTexture2D.GetValueOrDefault(path));

    public override void OnDragToolBegin(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolBegin(drag, data);
        currentTool = this;
        Prepare(painterCanvas, sourceTex, sourceTexPath);
        if (painterCanvas2 is not null) Prepare(painterCanvas2, sourceTex2, sourceTexPath2);
        // Comes after Prepare, so the overlay copies size and mesh from a canvas that is already
        // initialised.
        CreateTempPainter();
        onToolStart.Invoke();
    }

    private void Prepare(RenderTexturePainter? canvas, Texture2D? tex, string path)
    {
        if (canvas is null) return;
        var picture = Picture(tex, path);
        // An initialised canvas is not initialised again; it only takes a new source, and a
        // missing picture leaves the old one in place.
        if (canvas.isInited)
        {
            if (picture is not null) canvas.sourceTexture = picture;
        }
        else
        {
            canvas.sourceTexture = picture;
            if (canvas.paintType == RenderTexturePainter.PaintType.Scribble && picture is not null)
            {
                // A Scribble canvas is initialised with a blank of the picture's size, so the
                // makeup comes in through the stamped strokes.
                var blank = new Texture2D(picture.width, picture.height) { name = "makeup blank", wrapMode = TextureWrapMode.Clamp };
                canvas.sourceTexture = blank;
            }
            canvas.Init();
        }
        canvas.penColor = Color.white;
        canvas.canvasColor = Color.white;
        canvas.isErase = true;
        canvas.penTex = penTex;
        // With a penScale of 1.2 the canvas is cut at 1.08 while the overlay paints at 1.2, so the
        // fresh stroke overlaps the rim of the cut.
        canvas.brushScale = penScale * 0.9f;
        canvas.penMat?.SetFloat("_Cutoff", 0.99f);
    }

    public virtual void CreateTempPainter()
    {
        m_tempPainterCanvas = Overlay(painterCanvas, sourceTex, sourceTexPath);
        if (painterCanvas2 is not null) m_tempPainterCanvas2 = Overlay(painterCanvas2, sourceTex2, sourceTexPath2);
    }

    private RenderTexturePainter? Overlay(RenderTexturePainter? canvas, Texture2D? tex, string path)
    {
        if (canvas is null) return null;
        var go = new GameObject(TempPainterName);
        var p = go.AddComponent<RenderTexturePainter>();
        p.sortingLayerName = canvas.sortingLayerName;
        p.sortingOrder = canvas.sortingOrder;
        p.canvasWidth = canvas.canvasWidth;
        p.canvasHeight = canvas.canvasHeight;
        p.paintShader = canvas.paintShader;
        p.scribbleShader = canvas.scribbleShader;
        p.maskTexture = canvas.maskTexture;
        p.useSourceTexSize = false;
        p.paintType = RenderTexturePainter.PaintType.Scribble;
        p.sourceTexture = Picture(tex, path);
        p.penTex = penTex ?? canvas.penTex;
        p.brushScale = penScale;
        p.isAutoInit = false;
        p.isAutoDestroy = true;
        go.transform.SetParent(canvas.transform.parent, false);
        // Both painters share sorting layer and order, so this small step in z is what puts the
        // overlay in front.
        go.transform.localPosition = canvas.transform.localPosition + new Vector3(0, 0, -0.0001f);
        go.transform.localScale = canvas.transform.localScale;
        go.transform.localRotation = canvas.transform.localRotation;
        p.Init();
        p.penMat?.SetFloat("_Cutoff", 0.99f);
        if (canvas.quadMesh is not null && p.GetComponent<MeshFilter>() is { } f) f.sharedMesh = canvas.quadMesh;
        return p;
    }

    public override void OnDragTool(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragTool(drag, data);
        var at = PaintPoint.Of(drag, transform);
        painterCanvas?.Drawing(at, null, false);
        m_tempPainterCanvas?.Drawing(at, null, false);
        // The second canvas is cut only while its overlay exists; otherwise the path would be
        // erased with nothing painted over it.
        if (m_tempPainterCanvas2 is null) return;
        painterCanvas2?.Drawing(at, null, false);
        m_tempPainterCanvas2.Drawing(at, null, false);
    }

    public override void OnDragToolEnd(UGUIDrag drag, PointerEventData? data)
    {
        base.OnDragToolEnd(drag, data);
        Merge(painterCanvas, ref m_tempPainterCanvas);
        if (m_tempPainterCanvas2 is not null) Merge(painterCanvas2, ref m_tempPainterCanvas2);
        onToolEnd.Invoke();
    }

    private static void Merge(RenderTexturePainter? canvas, ref RenderTexturePainter? overlay)
    {
        if (canvas is null) return;
        // Leaves eraser mode before the stamp, which would otherwise cut instead of paint; it
        // happens even when there is no overlay to merge.
        canvas.isErase = false;
        if (overlay is null || !Alive(overlay)) return;
        var cam = Camera.main;
        if (overlay.canvasMat is { } m && overlay.renderTexture is { } rt && cam is not null)
        {
            // Weights of 1 for the stamp and 0 for what is there make it overwrite rather than
            // mix.
            m.SetFloat("_BlendSrc", 1);
            m.SetFloat("_BlendDst", 0);
            // The overlay has the canvas's own size, so the stamp covers the canvas exactly at scale 1; the
            // cutting pen's 0.9 is put back afterwards.
            var cut = canvas.brushScale;
            canvas.brushScale = 1f;
            canvas.ClickDraw(cam.WorldToScreenPoint(overlay.transform.position), cam, rt, 1f, m, null);
            canvas.brushScale = cut;
        }
        canvas.EndDraw();
        overlay.EndDraw();
        // Removed at once, not at the frame's end, so the overlay is not drawn over its own stamp;
        // the ref parameter then clears the tool's field.
        DestroyImmediate(overlay.gameObject);
        overlay = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Another tool may have made itself current since, and its claim must stay.
        if (currentTool == this) currentTool = null;
    }
}
