namespace Game;

/// <summary>
/// Check points laid out over a paintable surface, in the painter object's local units (canvas pixels ÷ 100,
/// centred on the quad). The foam tools read the same points as foam zones.
/// </summary>
public sealed class ScribbleCheckData
{
    public int canvasWidth;
    public int canvasHeight;
    public Vector2 gridSize;
    public List<Vector2> checkPoints = new();

    /// <summary>The centres of a grid of cells of <paramref name="cell"/> pixels over a canvas of the given size.</summary>
    public static ScribbleCheckData Grid(int canvasWidth, int canvasHeight, Vector2 cell)
    {
        var d = new ScribbleCheckData { canvasWidth = canvasWidth, canvasHeight = canvasHeight, gridSize = cell };
        if (!(cell.X > 0) || !(cell.Y > 0)) return d;
        for (var y = cell.Y / 2; y < canvasHeight; y += cell.Y)
            for (var x = cell.X / 2; x < canvasWidth; x += cell.X)
                d.checkPoints.Add(new Vector2((x - canvasWidth / 2f) / 100f, (canvasHeight / 2f - y) / 100f));
        return d;
    }
}

/// <summary>
/// How much of a surface the child has covered, without looking at pixels: the brush walks the pointer path that
/// the painter paints and takes away every check point it passes near. Progress is the share of points taken.
/// </summary>
public class PaintCompleteChecker : MonoBehaviour
{
    public ScribbleCheckData? checkData;
    public bool canResetData;
    public RenderTexturePainter? m_painter;
    public float m_brushScale = 1f;

    protected bool m_isDown;
    protected Vector3 m_prevMousePosition;
    protected Vector2 m_lerpSize;
    protected int m_totalCount;
    protected List<Vector2>? m_checkPoints;
    protected List<Vector2>? m_removePoints;

    public RenderTexturePainter? painter
    {
        get => m_painter;
        set { }
    }

    public float BrushScale
    {
        get => m_brushScale;
        set
        {
            m_brushScale = value;
            RefreshBrush();
        }
    }

    public Vector2 lerpSize => m_lerpSize;
    public int totalCount => m_totalCount;
    public int remainingCount => m_checkPoints?.Count ?? 0;
    public IReadOnlyList<Vector2> remainingPoints => m_checkPoints ?? (IReadOnlyList<Vector2>)Array.Empty<Vector2>();
    public IReadOnlyList<Vector2> takenPoints => m_removePoints ?? (IReadOnlyList<Vector2>)Array.Empty<Vector2>();

    /// <summary>
    /// 1 − points left ÷ points at the last reset. A surface with no points to take counts as done (1), never as
    /// a division by zero.
    /// </summary>
    public float Progress => m_totalCount <= 0 ? 1f : 1f - (float)(m_checkPoints?.Count ?? 0) / m_totalCount;

    protected override void Start()
    {
        if (m_painter is null) m_painter = GetComponent<RenderTexturePainter>();
        Reset();
    }

    public void Reset()
    {
        if (checkData is not null)
        {
            m_totalCount = checkData.checkPoints.Count;
            m_checkPoints = canResetData ? new List<Vector2>(checkData.checkPoints) : checkData.checkPoints;
            m_removePoints = new List<Vector2>();
        }
        RefreshBrush();
    }

    public void RefreshBrush()
    {
        if (m_painter is null || m_painter.penTex is null) return;
        var k = m_brushScale * m_painter.brushScale * 0.005f;
        m_lerpSize = new Vector2(k * m_painter.penTex.width, k * m_painter.penTex.height);
    }

    private Vector3 LocalPoint(Vector3 screen, Camera? cam)
    {
        cam ??= Camera.main;
        if (cam is null) return Vector3.Zero;
        return transform.InverseTransformPoint(cam.ScreenToWorldPoint(screen));
    }

    public void Drawing(Vector3 screenPosition, Camera? camera, bool isReverse)
    {
        var current = LocalPoint(screenPosition, camera);
        if (!m_isDown)
        {
            m_prevMousePosition = current;
            m_isDown = true;
        }
        PathTest(m_prevMousePosition, current, isReverse);
        m_prevMousePosition = current;
    }

    public void ClickDraw(Vector3 screenPosition, Camera? camera, bool isReverse)
    {
        var s = MathF.Min(m_lerpSize.X, m_lerpSize.Y);
        if (!(s > 0)) return;
        var p = LocalPoint(screenPosition, camera);
        PointTest(new Vector2(p.X, p.Y), 0.75f * s, isReverse);
    }

    public void EndDraw() => m_isDown = false;

    private void PathTest(Vector3 previous, Vector3 current, bool isReverse)
    {
        var a = new Vector2(previous.X, previous.Y);
        var b = new Vector2(current.X, current.Y);
        var d = Vector2.Distance(a, b);
        if (!(d > 0)) return;
        var s = MathF.Min(m_lerpSize.X, m_lerpSize.Y);
        // A brush of no size would step nowhere for ever; it takes nothing.
        if (!(s > 0) || float.IsInfinity(s)) return;
        var radius = 0.75f * s;
        for (var t = 0f; t < d; t += s) PointTest(a + t / d * (b - a), radius, isReverse);
    }

    private void PointTest(Vector2 centre, float radius, bool isReverse)
    {
        var from = isReverse ? m_removePoints : m_checkPoints;
        var to = isReverse ? m_checkPoints : m_removePoints;
        if (from is null || to is null || from.Count == 0) return;
        // Points that stay are packed down in place, so one walk costs one pass whatever it takes.
        var keep = 0;
        for (var i = 0; i < from.Count; i++)
        {
            var p = from[i];
            var dx = p.X - centre.X;
            var dy = p.Y - centre.Y;
            if (MathF.Sqrt(dx * dx + dy * dy) < radius) to.Add(p);
            else from[keep++] = p;
        }
        if (keep < from.Count) from.RemoveRange(keep, from.Count - keep);
    }

    /// <summary>One cell rectangle per point, keyed by its coordinates (for authoring views); none without an asset.</summary>
    public Dictionary<string, Rect>? GetGridsDic()
    {
        if (checkData is null) return null;
        var d = new Dictionary<string, Rect>();
        var g = checkData.gridSize;
        foreach (var p in checkData.checkPoints)
            d[p.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + "+" + p.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                new Rect(p.X - g.X * 0.005f, p.Y - g.Y * 0.005f, g.X * 0.01f, g.Y * 0.01f);
        return d;
    }
}
