using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour, a material, whether it takes pointer rays, and a mesh it builds in
/// its own rectangle's space. The mesh is rebuilt only when something about it changed; each frame the canvas just
/// carries it into the draw list through the rectangle's transform and the camera.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;
    private bool _raycastTarget = true;
    private Material? _material;

    [NotCloned] private CanvasRenderer? _canvasRenderer;
    [NotCloned] internal readonly VertexHelper mesh = new();
    [NotCloned] private bool _meshValid;
    [NotCloned] private int _meshRectVersion = -1;
    [NotCloned] private float _meshScale;

    private static DrawVertex[] _scratchVerts = new DrawVertex[256];
    private static int[] _scratchIndices = new int[384];

    /// <summary>Draw position within its canvas in the last drawn or ray-cast frame (higher is on top); -1 before that.</summary>
    public int depth { get; internal set; } = -1;

    public virtual Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer rays stop at this graphic.</summary>
    public virtual bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public virtual Material? material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>The texture the mesh is drawn with (white for plain shapes).</summary>
    public virtual Texture2D mainTexture => Texture2D.whiteTexture;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' has a graphic but no rectangle transform.");

    /// <summary>The nearest canvas this graphic sits in.</summary>
    public Canvas? canvas => Canvas.FindFor(transform);

    public CanvasRenderer canvasRenderer => _canvasRenderer ??= new CanvasRenderer();

    public virtual void SetAllDirty() => SetVerticesDirty();

    public virtual void SetVerticesDirty() => _meshValid = false;

    public virtual void SetMaterialDirty()
    {
    }

    /// <summary>Layout sizes (preferred width and height) may have changed; layout groups read them again each pass.</summary>
    public virtual void SetLayoutDirty()
    {
    }

    /// <summary>True when the mesh is built for the on-screen size (text picks glyph sizes from it).</summary>
    protected virtual bool meshDependsOnScale => false;

    /// <summary>Screen pixels per local unit the mesh is being built for (window pixels, with <see cref="Font.RasterScale"/>).</summary>
    protected float meshPixelScale { get; private set; } = 1f;

    /// <summary>The rectangle the mesh fills.</summary>
    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    /// <summary>Builds the mesh; the base fills the rectangle with the colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        vh.AddRect(GetPixelAdjustedRect(), new Rect(0, 0, 1, 1), color);
    }

    /// <summary>Rebuilds the mesh now (normally done when the canvas draws).</summary>
    public void Rebuild() => RebuildMesh(meshPixelScale);

    private void RebuildMesh(float pixelScale)
    {
        meshPixelScale = pixelScale;
        mesh.Clear();
        try { OnPopulateMesh(mesh); }
        catch (Exception e)
        {
            mesh.Clear();
            Debug.LogException(e);
        }
        _meshValid = true;
        _meshRectVersion = (transform as RectTransform)?.rectVersion ?? 0;
        _meshScale = pixelScale;
    }

    /// <summary>
    /// Whether a ray at a screen point that falls in this graphic's rectangle stops here: the raycast filters of this
    /// object and its parents (canvas groups, masks, custom filters) all agree.
    /// </summary>
    public virtual bool Raycast(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return false;
        var ignoreParentGroups = false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var stopAfter = false;
            var comps = t.gameObject._components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Canvas { enabled: true, overrideSorting: true }) stopAfter = true;
                if (c is not ICanvasRaycastFilter filter || c.IsDestroyed) continue;
                if (c is Behaviour { enabled: false }) continue;
                bool valid;
                if (c is CanvasGroup group)
                {
                    if (ignoreParentGroups) continue;
                    if (group.ignoreParentGroups) ignoreParentGroups = true;
                    valid = group.blocksRaycasts;
                }
                else valid = filter.IsRaycastLocationValid(sp, eventCamera);
                if (!valid) return false;
            }
            if (stopAfter) break;
        }
        return true;
    }

    /// <summary>Fades the drawing colour (multiplied with <see cref="color"/>) toward a target.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB = true) =>
        canvasRenderer.CrossFade(targetColor, duration, ignoreTimeScale, useAlpha, useRGB);

    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        canvasRenderer.CrossFade(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, true, false);

    /// <summary>Sizes the rectangle to the graphic's natural size (pictures); nothing for plain shapes.</summary>
    public virtual void SetNativeSize()
    {
    }

    protected override void OnEnable() => SetVerticesDirty();

    protected override void OnDisable()
    {
    }

    /// <summary>Puts this graphic's triangles into the draw list, through its transform and the canvas's projection.</summary>
    internal void Emit(DrawList list, in Matrix4x4 canvasToPixel, float groupAlpha)
    {
        if (_canvasRenderer is { cull: true }) return;
        var rt = transform as RectTransform;
        if (rt is null) return;
        var m = rt.localToWorldMatrix * canvasToPixel;
        var scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22)) * Font.RasterScale;
        if (!_meshValid || rt.rectVersion != _meshRectVersion ||
            (meshDependsOnScale && MathF.Abs(MathF.Log2(MathF.Max(scale, 1e-4f) / MathF.Max(_meshScale, 1e-4f))) > 0.02f))
            RebuildMesh(scale);
        var tint = _canvasRenderer?.GetColor() ?? Color.white;
        tint.a *= groupAlpha;
        if (tint.a <= 0.0005f || mesh.indices.Count == 0) return;
        var runs = mesh.runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var first = runs[r].firstIndex;
            var end = r + 1 < runs.Count ? runs[r + 1].firstIndex : mesh.indices.Count;
            if (end <= first) continue;
            var fx = MaterialEffects.Resolve(_material, runs[r].texture ?? mainTexture, new EffectContext { owner = this });
            // A material's clips are in the canvas's world space, like the graphic's own corners.
            var pushed = PushClip(list, fx.worldClip, canvasToPixel) + PushClip(list, fx.worldClip2, canvasToPixel);
            EmitRun(list, m, tint, fx, first, end);
            for (var i = 0; i < pushed; i++) list.PopClip();
        }
    }

    private static int PushClip(DrawList list, Rect? world, in Matrix4x4 canvasToPixel)
    {
        if (world is not { } w) return 0;
        var a = Vector3.Transform(new Vector3(w.xMin, w.yMin, 0), canvasToPixel);
        var b = Vector3.Transform(new Vector3(w.xMax, w.yMax, 0), canvasToPixel);
        list.PushClip(Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        return 1;
    }

    private void EmitRun(DrawList list, in Matrix4x4 m, Color tint, in EffectResult fx, int first, int end)
    {
        var idx = mesh.indices;
        int vMin = int.MaxValue, vMax = -1;
        for (var i = first; i < end; i++)
        {
            var v = idx[i];
            if (v < vMin) vMin = v;
            if (v > vMax) vMax = v;
        }
        if (vMax < 0 || vMax >= mesh.verts.Count || vMin < 0) return;
        var vCount = vMax - vMin + 1;
        if (_scratchVerts.Length < vCount) _scratchVerts = new DrawVertex[Math.Max(vCount, _scratchVerts.Length * 2)];
        if (_scratchIndices.Length < end - first) _scratchIndices = new int[Math.Max(end - first, _scratchIndices.Length * 2)];
        var verts = mesh.verts;
        var tr = tint.r;
        var tg = tint.g;
        var tb = tint.b;
        var ta = tint.a;
        var plainTint = tr >= 1f && tg >= 1f && tb >= 1f && ta >= 1f;
        var plainEffect = !fx.ignoreVertexColor && fx.tint == Color.white;
        for (var i = 0; i < vCount; i++)
        {
            var v = verts[vMin + i];
            var p = v.position;
            var px = new Vector2(p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41, p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42);
            var c = v.color;
            if (!plainTint)
            {
                c = new Color32((byte)(c.r * tr + 0.5f), (byte)(c.g * tg + 0.5f), (byte)(c.b * tb + 0.5f), (byte)(c.a * ta + 0.5f));
            }
            if (!plainEffect) c = fx.VertexColor(c);
            _scratchVerts[i] = new DrawVertex(px, v.uv0, c);
        }
        for (var i = first; i < end; i++) _scratchIndices[i - first] = idx[i] - vMin;
        list.AddTriangles(fx.texture, _scratchVerts.AsSpan(0, vCount), _scratchIndices.AsSpan(0, end - first), fx.blend);
    }
}
