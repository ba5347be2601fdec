/*
 * Turns pointer movement into paint on an offscreen canvas and shows that canvas on a quad. Init
 * settles the canvas size, then builds the render texture, the canvas material, the quad and the
 * pen material; Drawing does nothing before that. Each Drawing call converts the screen point to
 * canvas pixels and paints the segment from the previous point, as stamps or as vector geometry,
 * until EndDraw closes the stroke. ClickDraw places one stamp outside that stroke state. Dispose
 * tears everything down, after which Init may run again.
 */
namespace Game;

/// <summary>
/// One paintable surface: an offscreen canvas shown on a flat quad on this object (100 canvas pixels make one local
/// unit), painted along the pointer path by pen stamps or by vector strokes. In <see cref="PaintType.Scribble"/> the
/// canvas records where the child painted and the quad shows the source picture there; the line modes hold coloured
/// strokes; <see cref="PaintType.None"/> holds plain stamps. Stamps and strokes are placed in canvas pixels, origin at
/// the top-left, y growing downward.
/// </summary>
public class RenderTexturePainter : MonoBehaviour
{
    public enum PaintType
    {
        Scribble = 0,
        DrawLine = 1,
        DrawColorfulLine = 2,
        None = 100,
    }

    /// <summary>The pen's blend setting applied when the eraser is switched off in a line mode.</summary>
    public sealed class PenMatProperty
    {
        /// <summary>
        /// Read when the isErase setter switches the eraser off on an initialised painter. Init
        /// builds the line pens from its own literals, so values set here beforehand do not shape
        /// the first pen.
        /// </summary>
        public int blendMode = 10;
        public float cutoff = 1f;

        public PenMatProperty()
        {
        }

        public PenMatProperty(int blendMode, float cutoff)
        {
            this.blendMode = blendMode;
            this.cutoff = cutoff;
        }
    }

    public static readonly int Cutoff = Shader.PropertyToID("_Cutoff");
    public static readonly int BlendSrc = Shader.PropertyToID("_BlendSrc");
    public static readonly int BlendDst = Shader.PropertyToID("_BlendDst");

    public string m_SortingLayerName = "Default";
    public int m_SortingOrder;
    /// <summary>
    /// Looked at by Init alone: when a source texture with pixels is present, its size overwrites
    /// m_canvasWidth and m_canvasHeight.
    /// </summary>
    public bool useSourceTexSize = true;
    public int m_canvasWidth = 512;
    public int m_canvasHeight = 512;
    public Color m_canvasColor = new(1, 1, 1, 0);
    public PaintType paintType = PaintType.Scribble;
    public bool useVectorGraphic = true;
    public Texture2D? penTex;
    public Texture2D? m_sourceTex;
    public Texture2D? m_maskTex;
    public Shader? m_paintShader = Shader.Find(MaterialEffects.PainterPaint);
    public Shader? m_scribbleShader = Shader.Find(MaterialEffects.PainterScribble);
    public Color m_penColor = new(1, 0, 0, 1);
    public float brushScale = 1f;
    /// <summary>
    /// Stamp spacing as a share of the pen's smaller scaled side, used by LerpDraw only. A 50x80
    /// pen at brush scale 1 with 0.02 is stamped every 1 pixel, so halving this doubles the stamps
    /// per stroke.
    /// </summary>
    public float drawLerpDamp = 0.02f;
    public bool m_isEraser;
    public List<Color> paintColorful = new();
    /// <summary>
    /// Speed of the colour run, multiplied by frame time. At 1 a colour keeps its turn for about
    /// one second of drawing, at 2 for about half a second.
    /// </summary>
    public float colorChangeRate = 1f;
    public bool isAutoInit;
    public bool isAutoDestroy = true;
    public bool isShowSource;

    protected RenderTexture? m_rt;
    protected bool m_inited;
    protected bool m_isDrawing;
    protected Vector3 m_prevMousePosition;
    protected Material? m_penMat;
    protected Material? m_canvasMat;
    /// <summary>
    /// The part of the canvas, in UV, where ClickDraw accepts a click; the lower edges are included
    /// and the upper ones are not.
    /// </summary>
    protected Rect m_uv = new(0, 0, 1, 1);
    /// <summary>
    /// Starts at the second entry of paintColorful; StepColourRun wraps it into the list before
    /// reading, so a one-colour list turns 1 into 0.
    /// </summary>
    protected int m_colorfulIndex = 1;
    protected float m_colorfulTime;
    public PenMatProperty drawLinePenMatProperty = new(10, 1);
    public PenMatProperty drawColorfulLinePenMatProperty = new(10, 1);

    /// <summary>
    /// Keeps LerpDraw from logging the same bad step on each call; once set it stays set for the
    /// life of the painter.
    /// </summary>
    private bool _warnedStep;
    private Mesh? _quad;

    // ----- properties -----

    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            m_SortingLayerName = value;
            if (GetComponent<MeshRenderer>() is { } r) r.sortingLayerName = value;
        }
    }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            if (GetComponent<MeshRenderer>() is { } r) r.sortingOrder = value;
        }
    }

    public RenderTexture? renderTexture => m_rt;
    public bool isInited => m_inited;
    public Material? penMat => m_penMat;
    public Material? canvasMat => m_canvasMat;

    /// <summary>The quad built by <see cref="CreateQuad"/> (shared by an overlay that must cover exactly the same area).</summary>
    public Mesh? quadMesh => _quad;

    public bool isErase
    {
        get => m_isEraser;
        // Before Init only the flag is stored, and Init picks the matching pen from it. On a live
        // painter the existing pen material is switched in place, so what is already on the canvas
        // stays.
        set
        {
            m_isEraser = value;
            if (!m_inited || m_penMat is null) return;
            if (value)
            {
                SetPen(0, 0, 10);
                return;
            }
            switch (paintType)
            {
                case PaintType.DrawLine:
                    SetPen(drawLinePenMatProperty.cutoff, 5, drawLinePenMatProperty.blendMode);
                    break;
                case PaintType.DrawColorfulLine:
                    SetPen(drawColorfulLinePenMatProperty.cutoff, 5, drawColorfulLinePenMatProperty.blendMode);
                    break;
                case PaintType.None:
                    SetPen(0, 5, 5);
                    break;
                default:
                    SetPen(0, 5, 1);
                    break;
            }
        }
    }

    /// <summary>
    /// Needs an existing pen material; the isErase setter checks for it before calling.
    /// </summary>
    private void SetPen(float cutoff, float src, float dst)
    {
        m_penMat!.SetFloat("_Cutoff", cutoff);
        m_penMat.SetFloat("_BlendSrc", src);
        m_penMat.SetFloat("_BlendDst", dst);
    }

    public Color penColor
    {
        get => m_penColor;
        set => m_penColor = value;
    }

    public Color canvasColor
    {
        get => m_canvasColor;
        // Reaches the live material's tint at once, but canvas pixels keep their old values until
        // the next ResetCanvas reads the new colour.
        set
        {
            m_canvasColor = value;
            m_canvasMat?.SetColor("_Color", value);
        }
    }

    public float canvasAlpha
    {
        get => m_canvasColor.a;
        // Goes to the material's separate _Alpha value, not into _Color, so this setter and
        // canvasColor drive different shader inputs even though both store into m_canvasColor.
        set
        {
            m_canvasColor.a = value;
            m_canvasMat?.SetFloat("_Alpha", value);
        }
    }

    public Texture2D? sourceTexture
    {
        get => m_sourceTex;
        set
        {
            m_sourceTex = value;
            m_canvasMat?.SetTexture("_SourceTex", value);
        }
    }

    public Texture2D? maskTexture
    {
        get => m_maskTex;
        set
        {
            m_maskTex = value;
            m_canvasMat?.SetTexture("_MaskTex", value);
        }
    }

    public int canvasWidth
    {
        get => m_canvasWidth;
        // Sizes below 2 are ignored and the old one is kept. Before Init the value is merely
        // stored; afterwards ResizeLiveCanvas applies it.
        set
        {
            if (value < 2) return;
            m_canvasWidth = value;
            ResizeLiveCanvas();
        }
    }

    public int canvasHeight
    {
        get => m_canvasHeight;
        set
        {
            if (value < 2) return;
            m_canvasHeight = value;
            ResizeLiveCanvas();
        }
    }

    public Shader? paintShader
    {
        get => m_paintShader;
        set => m_paintShader = value;
    }

    public Shader? scribbleShader
    {
        get => m_scribbleShader;
        set => m_scribbleShader = value;
    }

    public int ColorfulIndex
    {
        get => m_colorfulIndex;
        set => m_colorfulIndex = value;
    }

    public float colorfulTime => m_colorfulTime;

    /// <summary>
    /// A live canvas follows a new size at once, and its quad is rebuilt to it so that 100 canvas pixels still make
    /// one local unit (otherwise strokes would land away from the pointer).
    /// </summary>
    private void ResizeLiveCanvas()
    {
        if (m_rt is null || !Alive(m_rt)) return;
        // Setting the size it already has must stop here, because going on would wipe the child's
        // painting through ResetCanvas.
        if (m_rt.width == m_canvasWidth && m_rt.height == m_canvasHeight) return;
        m_rt.Reinitialize(m_canvasWidth, m_canvasHeight);
        // The mesh is refilled rather than replaced, so an overlay holding quadMesh follows the
        // new size too.
        if (_quad is not null) BuildQuadMesh(_quad, m_canvasWidth, m_canvasHeight);
        ResetCanvas();
    }

    // ----- lifecycle -----

    protected override void Start()
    {
        if (isAutoInit) Init();
    }

    protected override void OnDestroy()
    {
        if (isAutoDestroy) Dispose();
    }

    public void Init()
    {
        if (m_inited) return;
        // Set before the work so that a repeated call returns at once; changing the paint type or
        // shaders afterwards needs Dispose and then Init to rebuild the materials.
        m_inited = true;
        if (useSourceTexSize && m_sourceTex is not null && m_sourceTex.HasPixels)
        {
            m_canvasWidth = m_sourceTex.width;
            m_canvasHeight = m_sourceTex.height;
        }
        m_rt = new RenderTexture(m_canvasWidth, m_canvasHeight, 0, RenderTextureFormat.ARGB32) { name = name + " canvas" };
        switch (paintType)
        {
            case PaintType.DrawLine:
            case PaintType.DrawColorfulLine:
                // Line modes overwrite whatever canvas colour was configured, so the canvas is
                // shown untinted and the strokes keep their pen colour.
                m_canvasColor = Color.white;
                m_canvasMat = CreateMat(m_paintShader, Color.white, 1, 10, 1, 0);
                m_canvasMat.SetTexture("_MainTex", m_rt);
                break;
            case PaintType.Scribble:
                // Two textures meet in this material: the source picture and the canvas, which
                // goes in as _RenderTex. The other modes show the canvas itself, as _MainTex.
                m_canvasMat = CreateMat(m_scribbleShader, m_canvasColor, 5, 10, 1, 0.02f);
                m_canvasMat.SetTexture("_SourceTex", m_sourceTex);
                m_canvasMat.SetTexture("_RenderTex", m_rt);
                break;
            default:
                m_canvasMat = CreateMat(m_paintShader, m_canvasColor, 5, 10, 1, 0.02f);
                m_canvasMat.SetTexture("_MainTex", m_rt);
                break;
        }
        // Must follow the size choice above, since the quad's extent is computed from
        // m_canvasWidth and m_canvasHeight.
        CreateQuad(m_canvasMat);
        if (m_maskTex is not null) m_canvasMat.SetTexture("_MaskTex", m_maskTex);

        if (m_isEraser)
        {
            m_penMat = CreateMat(m_paintShader, m_penColor, 0, 10, 1, 0.01f);
            // Changes the stored colour only; the canvas material was created earlier and keeps
            // the alpha it was given then. The same holds for the Scribble case below.
            m_canvasColor.a = 1;
        }
        else
        {
            switch (paintType)
            {
                case PaintType.DrawLine:
                case PaintType.DrawColorfulLine:
                    m_penMat = CreateMat(m_paintShader, m_penColor, 1, 10, m_penColor.a, 0.01f);
                    // Replaces the 0.01 cutoff that CreateMat has just set; the pen colour's alpha
                    // was passed separately as _Alpha.
                    m_penMat.SetFloat("_Cutoff", 1);
                    break;
                case PaintType.None:
                    m_penMat = CreateMat(m_paintShader, m_penColor, 5, 10, 1, 0.01f);
                    break;
                case PaintType.Scribble:
                    m_penMat = CreateMat(m_paintShader, m_penColor, 5, 1, 1, 0.01f);
                    m_canvasColor.a = 0;
                    break;
            }
        }

        // The canvas starts either blank for its mode or, with isShowSource, as a copy of the
        // source picture. This comes last because ResetCanvas depends on the eraser flag and the
        // canvas colour.
        if (!isShowSource) ResetCanvas();
        else if (m_sourceTex is not null)
        {
            RenderTexture.active = m_rt;
            Graphics.Blit(m_sourceTex, m_rt);
            RenderTexture.active = null;
        }
    }

    /// <summary>
    /// Clearing m_inited first makes Drawing refuse further strokes. The quad's filter and renderer
    /// go as well, and each reference is nulled, so a second call finds nothing left to free and a
    /// later Init builds anew.
    /// </summary>
    public void Dispose()
    {
        m_inited = false;
        if (m_rt is not null)
        {
            ResetCanvas();
            RenderTexture.active = null;
            m_rt.Release();
            if (Alive(m_rt)) DestroyImmediate(m_rt);
            m_rt = null;
        }
        if (GetComponent<MeshFilter>() is { } f) DestroyImmediate(f);
        if (GetComponent<MeshRenderer>() is { } r) DestroyImmediate(r);
        _quad = null;
        if (m_canvasMat is not null)
        {
            if (Alive(m_canvasMat)) DestroyImmediate(m_canvasMat);
            m_canvasMat = null;
        }
        if (m_penMat is not null)
        {
            if (Alive(m_penMat)) DestroyImmediate(m_penMat);
            m_penMat = null;
        }
    }

    /// <summary>
    /// Without a shader it falls back to the plain paint shader, so a material is still made when
    /// the inspector field is empty.
    /// </summary>
    public Material CreateMat(Shader? shader, Color color, float blendSrc, float blendDst, float alpha, float cutoff)
    {
        var m = new Material(shader ?? Shader.Find(MaterialEffects.PainterPaint));
        m.SetFloat("_BlendSrc", blendSrc);
        m.SetFloat("_BlendDst", blendDst);
        m.SetColor("_Color", color);
        m.SetFloat("_Cutoff", cutoff);
        m.SetFloat("_Alpha", alpha);
        return m;
    }

    public void CreateQuad(Material? material)
    {
        var mesh = new Mesh { name = "painter quad" };
        BuildQuadMesh(mesh, m_canvasWidth, m_canvasHeight);
        // Components already on the object are reused, so calling this again swaps the mesh and
        // material instead of stacking renderers.
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        var r = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.sortingLayerName = m_SortingLayerName;
        r.sortingOrder = m_SortingOrder;
        _quad = mesh;
    }

    private static void BuildQuadMesh(Mesh mesh, int w, int h)
    {
        // Half extents: 200 is 100 pixels per unit times two. A 512-pixel width gives x = 2.56, a
        // quad 5.12 units wide centred on the object.
        float x = w / 200f, y = h / 200f;
        mesh.vertices = new[] { new Vector3(x, y, 0), new Vector3(x, -y, 0), new Vector3(-x, -y, 0), new Vector3(-x, y, 0) };
        mesh.uv = new[] { new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1) };
        // Corners run top right, bottom right, bottom left, top left; the two triangles share the
        // diagonal from corner 0 to corner 2.
        mesh.triangles = new[] { 0, 1, 2, 2, 3, 0 };
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    // ----- canvas states -----

    // Leaving a scene may free the canvas picture before the painter's own destruction reaches it.
    private bool HasCanvas => m_rt is not null && Alive(m_rt);

    public void ResetCanvas()
    {
        if (!HasCanvas) return;
        Color c;
        // An eraser needs an opaque cover to rub away, so alpha is forced to 1 here. Line modes
        // start as transparent black, and the rest keep the canvas tint with alpha 0.
        if (m_isEraser) c = new Color(m_canvasColor.r, m_canvasColor.g, m_canvasColor.b, 1);
        else if (paintType is PaintType.DrawLine or PaintType.DrawColorfulLine) c = new Color(0, 0, 0, 0);
        else c = new Color(m_canvasColor.r, m_canvasColor.g, m_canvasColor.b, 0);
        ClearTo(c);
    }

    /// <summary>
    /// Unlike ResetCanvas, ignores the mode and the eraser flag: the result is transparent black in
    /// each case, so an eraser's cover disappears as well.
    /// </summary>
    public void ClearCanvas()
    {
        if (!HasCanvas) return;
        ClearTo(new Color(0, 0, 0, 0));
    }

    private void ClearTo(Color c)
    {
        // Bound for the clear only; left active, the canvas would also receive whatever is
        // rendered next.
        RenderTexture.active = m_rt;
        GL.Clear(true, true, c);
        RenderTexture.active = null;
    }

    public void FillCanvas()
    {
        if (!HasCanvas || m_sourceTex is null) return;
        Graphics.Blit(m_sourceTex, m_rt);
        RenderTexture.active = null;
    }

    /// <summary>
    /// Jumps to the finished look: an eraser's cover becomes fully transparent, otherwise the whole
    /// source picture is copied in. Line modes have no finished state and are left alone.
    /// </summary>
    public void ShowScribbleComplete()
    {
        if (paintType is not (PaintType.Scribble or PaintType.None) || m_rt is null) return;
        if (m_isEraser) ClearTo(new Color(m_canvasColor.r, m_canvasColor.g, m_canvasColor.b, 0));
        else FillCanvas();
    }

    // ----- geometry -----

    public Vector2 SpriteHitPoint2UV(Vector3 world)
    {
        // Local units times 100 are pixels from the quad's centre. On a 512-wide canvas, local x
        // 1.28 is 128 pixels, and (128 + 256) / 512 gives u = 0.75. Points off the quad fall
        // outside 0 to 1 and are not clamped.
        var local = transform.InverseTransformPoint(world) * 100f;
        float w = m_canvasWidth, h = m_canvasHeight;
        return new Vector2((local.X + w / 2) / w, (local.Y + h / 2) / h);
    }

    /// <summary>
    /// Strict comparisons: rectangles that merely touch do not intersect, so spans 0 to 10 and 10
    /// to 20 count as apart.
    /// </summary>
    public static bool Intersect(Rect a, Rect b) => a.xMax > b.xMin && a.xMin < b.xMax && a.yMin < b.yMax && a.yMax > b.yMin;

    private Rect CanvasRect => new(0, 0, m_canvasWidth, m_canvasHeight);

    private Vector3 CanvasPoint(Vector3 screen, Camera? cam)
    {
        cam ??= Camera.main;
        if (cam is null) return Vector3.Zero;
        var uv = SpriteHitPoint2UV(cam.ScreenToWorldPoint(screen));
        // UV grows upward while canvas pixels grow downward, hence the flip: v = 0.75 on a
        // 512-high canvas becomes 512 - 384 = 128 from the top.
        return new Vector3(uv.X * m_canvasWidth, m_canvasHeight - uv.Y * m_canvasHeight, 0);
    }

    // ----- drawing -----

    public void Drawing(Vector3 screenPosition, Camera? camera, bool drawOutside)
    {
        if (!m_inited || m_rt is null) return;
        var current = CanvasPoint(screenPosition, camera);
        if (!m_isDrawing)
        {
            m_isDrawing = true;
            // A new stroke starts with both ends equal, and both draw methods skip zero length, so
            // a press paints nothing until the pointer moves.
            m_prevMousePosition = current;
        }
        if (paintType == PaintType.DrawColorfulLine) StepColourRun();
        // Line modes push the pen colour on each call, after the colour run has moved it; other
        // modes draw with the colour the material already holds.
        if (paintType is PaintType.DrawLine or PaintType.DrawColorfulLine) m_penMat?.SetColor("_Color", m_penColor);
        GL.PushMatrix();
        // Bottom and top are swapped so that y = 0 is the top edge, matching CanvasPoint. The push
        // and pop around it keep this projection from leaking into other rendering.
        GL.LoadPixelMatrix(0, m_canvasWidth, m_canvasHeight, 0);
        RenderTexture.active = m_rt;
        if (useVectorGraphic) VectorGraphicDraw(current, m_prevMousePosition, drawOutside);
        else LerpDraw(current, m_prevMousePosition, drawOutside);
        RenderTexture.active = null;
        GL.PopMatrix();
        m_prevMousePosition = current;
    }

    /// <summary>
    /// The pen colour runs toward the colour at the index and moves on when it gets there. The index wraps around
    /// the list whatever it was set to, so a list of one colour (or a stray index) never reads outside it.
    /// </summary>
    private void StepColourRun()
    {
        var n = paintColorful.Count;
        if (n == 0) return;
        // The second modulo handles negatives: with three colours, -1 becomes (-1 + 3) % 3 = 2,
        // and 5 becomes 2.
        m_colorfulIndex = ((m_colorfulIndex % n) + n) % n;
        var step = Time.deltaTime * colorChangeRate;
        // Blends from the current pen colour, not from the previous list entry, so a step of 0.1
        // closes a tenth of the gap still left and the change slows as it nears the target.
        m_penColor = Color.Lerp(m_penColor, paintColorful[m_colorfulIndex], step);
        m_colorfulTime += step;
        // The turn ends by summed steps, not by comparing colours. With steps of 0.25 the fourth
        // call reaches exactly 1 and stays; the fifth reaches 1.25 and moves on.
        if (m_colorfulTime > 1f)
        {
            m_colorfulIndex = (m_colorfulIndex + 1) % n;
            m_colorfulTime = 0;
        }
    }

    public void LerpDraw(Vector3 current, Vector3 previous, bool drawOutside)
    {
        var d = Vector2.Distance(new Vector2(current.X, current.Y), new Vector2(previous.X, previous.Y));
        if (!(d > 0) || penTex is null) return;
        var w = brushScale * penTex.width;
        var h = brushScale * penTex.height;
        var step = MathF.Min(w, h) * drawLerpDamp;
        // The negated comparison also catches negative and NaN steps, which a plain test for zero
        // would let through.
        if (!(step > 0) || float.IsNaN(step) || float.IsInfinity(step))
        {
            // A zero step would stamp the same spot for ever; the stroke is skipped instead.
            if (!_warnedStep) Debug.LogWarning($"Painter '{name}': the pen's stamp step is {step} (brush scale {brushScale}, damping {drawLerpDamp}, pen {penTex.width}x{penTex.height}); nothing is drawn.");
            _warnedStep = true;
            return;
        }
        var canvas = CanvasRect;
        var dir = current - previous;
        // Begins at the previous point and leaves out the current one, which opens the next
        // segment. With d = 10 and step 4, stamps fall at 0, 4 and 8, and the next call starts at
        // 10.
        for (var t = 0f; t < d; t += step)
        {
            var c = previous + t / d * dir;
            var r = new Rect(c.X - w / 2, c.Y - h / 2, w, h);
            if (drawOutside || Intersect(r, canvas)) Graphics.DrawTexture(r, penTex, m_penMat);
        }
    }

    public void VectorGraphicDraw(Vector3 current, Vector3 previous, bool drawOutside)
    {
        if (!(Vector3.Distance(current, previous) > 0)) return;
        // The stroke's radius in canvas pixels: half the pen's scaled width, its height being
        // ignored. Without a pen texture, brushScale itself is the radius.
        var r = penTex is not null ? brushScale * penTex.width * 0.5f : brushScale;
        if (!drawOutside && !Intersect(new Rect(current.X - r, current.Y - r, 2 * r, 2 * r), CanvasRect)) return;
        // Immediate-mode geometry uses the material pass bound last, so this has to come before
        // GL.Begin.
        m_penMat?.SetPass(0);
        GL.Begin(GL.TRIANGLE_STRIP);
        GL.TexCoord2(0.5f, 0.5f);
        GL.Color(m_penColor);
        // Each pass adds one 0.2 radian slice to the disc at both ends, giving the stroke round
        // caps. The angle runs from 0 until a2 passes a full turn: the 32nd pass ends at 6.4,
        // slightly overlapping the first slice so no gap remains.
        for (var a = -0.2f; ;)
        {
            a += 0.2f;
            var a2 = a + 0.2f;
            GL.Vertex(previous);
            GL.Vertex(previous + r * new Vector3(MathF.Sin(a), MathF.Cos(a), 0));
            GL.Vertex(previous + r * new Vector3(MathF.Sin(a2), MathF.Cos(a2), 0));
            GL.Vertex(current);
            GL.Vertex(current + r * new Vector3(MathF.Sin(a), MathF.Cos(a), 0));
            GL.Vertex(current + r * new Vector3(MathF.Sin(a2), MathF.Cos(a2), 0));
            if (!(a2 < 6.28318f)) break;
        }
        GL.End();
        var dir = current - previous;
        var n = Vector3.Normalize(new Vector3(dir.X, dir.Y, 0));
        // The stroke's direction turned a quarter and scaled to the radius; a move along x gives
        // (0, r). The quad built from it is 2r wide and fills the space between the two discs.
        var p = new Vector3(-n.Y, n.X, 0) * r;
        GL.Begin(GL.QUADS);
        GL.TexCoord2(0.5f, 0.5f);
        GL.Color(m_penColor);
        GL.Vertex(previous + p);
        GL.Vertex(previous - p);
        GL.Vertex(current - p);
        GL.Vertex(current + p);
        GL.End();
    }

    /// <summary>
    /// Omitted arguments fall back to the main camera and this painter's own pen, material and
    /// canvas. The stroke state is untouched, so a click neither begins nor extends a Drawing
    /// stroke.
    /// </summary>
    public void ClickDraw(Vector3 screenPosition, Camera? camera, Texture2D? pen, float penScale, Material? drawMat, RenderTexture? rt)
    {
        camera ??= Camera.main;
        pen ??= penTex;
        drawMat ??= m_penMat;
        rt ??= m_rt;
        if (camera is null || pen is null || rt is null) return;
        var uv = SpriteHitPoint2UV(camera.ScreenToWorldPoint(screenPosition));
        // The click's centre must lie on the canvas itself; a stamp whose edge would reach in from
        // outside is refused.
        if (!(uv.X >= m_uv.xMin && uv.X < m_uv.xMax && uv.Y >= m_uv.yMin && uv.Y < m_uv.yMax)) return;
        var cx = uv.X * m_canvasWidth;
        var cy = m_canvasHeight - uv.Y * m_canvasHeight;
        var w = brushScale * pen.width;
        var h = brushScale * pen.height;
        var stamp = new Rect(cx - w / 2, cy - h / 2, w, h);
        if (!Intersect(stamp, CanvasRect)) return;
        // Only the painter's own pen material receives the pen colour; a different material passed
        // in keeps its own.
        m_penMat?.SetColor("_Color", m_penColor);
        GL.PushMatrix();
        // The projection spans this painter's canvas size even when another target is passed, so a
        // target of a different size gets the stamp scaled to it.
        GL.LoadPixelMatrix(0, m_canvasWidth, m_canvasHeight, 0);
        RenderTexture.active = rt;
        Graphics.DrawTexture(stamp, pen, drawMat);
        RenderTexture.active = null;
        GL.PopMatrix();
    }

    /// <summary>
    /// Call this when the pointer lifts; otherwise the next press would be joined to the old stroke
    /// by a straight line.
    /// </summary>
    public void EndDraw() => m_isDrawing = false;

    public bool isDrawing => m_isDrawing;
}
