using System.Numerics;

namespace Engine.UI;

/// <summary>A vertex of a UI mesh: position in the graphic's local space, colour, texture coordinates (v up).</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }

    public static UIVertex simpleVert => new(Vector3.Zero, new Color32(255, 255, 255, 255), Vector2.Zero);
}

/// <summary>
/// The mesh a graphic hands to its canvas: vertices in local space and triangles. A graphic that draws from several
/// textures (text spread over atlas pages) switches texture with <see cref="SetTexture"/> between its triangles.
/// </summary>
public sealed class VertexHelper
{
    internal readonly List<UIVertex> verts = new(16);
    internal readonly List<int> indices = new(24);

    /// <summary>Runs of triangles: the texture (null: the graphic's own) and where the run starts in the index list.</summary>
    internal readonly List<(Texture2D? texture, int firstIndex)> runs = new(2);

    public int currentVertCount => verts.Count;

    public int currentIndexCount => indices.Count;

    public void Clear()
    {
        verts.Clear();
        indices.Clear();
        runs.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => verts.Add(new UIVertex(position, color, uv0));

    public void AddVert(UIVertex v) => verts.Add(v);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        if (runs.Count == 0) runs.Add((null, 0));
        indices.Add(idx0);
        indices.Add(idx1);
        indices.Add(idx2);
    }

    /// <summary>Four vertices (bottom-left, top-left, top-right, bottom-right) and their two triangles.</summary>
    public void AddUIVertexQuad(UIVertex[] quad)
    {
        ArgumentNullException.ThrowIfNull(quad);
        var i = verts.Count;
        for (var k = 0; k < 4; k++) verts.Add(quad[k]);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>An axis-aligned quad with texture coordinates.</summary>
    public void AddRect(Rect r, Rect uv, Color32 color)
    {
        var i = verts.Count;
        verts.Add(new UIVertex(new Vector3(r.xMin, r.yMin, 0), color, new Vector2(uv.xMin, uv.yMin)));
        verts.Add(new UIVertex(new Vector3(r.xMin, r.yMax, 0), color, new Vector2(uv.xMin, uv.yMax)));
        verts.Add(new UIVertex(new Vector3(r.xMax, r.yMax, 0), color, new Vector2(uv.xMax, uv.yMax)));
        verts.Add(new UIVertex(new Vector3(r.xMax, r.yMin, 0), color, new Vector2(uv.xMax, uv.yMin)));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>Triangles added from now on draw with this texture (null: the graphic's own texture).</summary>
    public void SetTexture(Texture2D? texture)
    {
        if (runs.Count > 0 && ReferenceEquals(runs[^1].texture, texture)) return;
        if (runs.Count > 0 && runs[^1].firstIndex == indices.Count) runs[^1] = (texture, indices.Count);
        else runs.Add((texture, indices.Count));
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = verts[i];

    public void SetUIVertex(UIVertex vertex, int i) => verts[i] = vertex;

    /// <summary>Copies the vertices into a list (for effects that rework the mesh).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        foreach (var i in indices) stream.Add(verts[i]);
    }
}

/// <summary>
/// The per-graphic drawing state kept beside its colour: a multiplied colour that transitions fade through,
/// and a cull flag.
/// </summary>
public sealed class CanvasRenderer
{
    private Color _from = Color.white, _to = Color.white;
    private double _start;
    private float _duration;
    private bool _unscaled;

    /// <summary>A culled graphic draws nothing (and still takes rays while it is a raycast target).</summary>
    public bool cull;

    private static double Now(bool unscaled) =>
        !World.HasCurrent ? 0 : unscaled ? Time.unscaledTime : Time.timeAsDouble;

    public Color GetColor()
    {
        if (_duration <= 0) return _to;
        var t = (float)((Now(_unscaled) - _start) / _duration);
        if (t >= 1)
        {
            _duration = 0;
            _from = _to;
            return _to;
        }
        return Color.Lerp(_from, _to, t);
    }

    public void SetColor(Color c)
    {
        _from = _to = c;
        _duration = 0;
    }

    public float GetAlpha() => GetColor().a;

    public void SetAlpha(float a)
    {
        var c = GetColor();
        SetColor(new Color(c.r, c.g, c.b, a));
    }

    /// <summary>True while a fade is still running.</summary>
    public bool IsFading => _duration > 0 && (Now(_unscaled) - _start) < _duration;

    internal void CrossFade(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb)
    {
        var cur = GetColor();
        var goal = new Color(useRgb ? target.r : cur.r, useRgb ? target.g : cur.g, useRgb ? target.b : cur.b, useAlpha ? target.a : cur.a);
        if (duration <= 0 || !World.HasCurrent)
        {
            SetColor(goal);
            return;
        }
        _from = cur;
        _to = goal;
        _unscaled = ignoreTimeScale;
        _start = Now(ignoreTimeScale);
        _duration = duration;
    }
}
