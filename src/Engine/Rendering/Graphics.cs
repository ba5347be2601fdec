using System.Numerics;

namespace Engine;

/// <summary>Copies and texture draws onto render textures.</summary>
public static class Graphics
{
    /// <summary>Copies the source over the whole target, scaled to fit (null target: the active render texture).</summary>
    public static void Blit(Texture2D source, RenderTexture? dest) => Blit(source, dest, null);

    public static void Blit(Texture2D source, RenderTexture? dest, Material? material, int pass = -1)
    {
        dest ??= RenderTexture.active;
        if (source is null || dest is null || !EngineObject.Alive(dest)) return;
        dest.Blit(source, material);
    }

    public static void Blit(Texture2D source, Material material, int pass = -1) => Blit(source, null, material, pass);

    /// <summary>
    /// Draws a texture into the active render texture at a rectangle given in the coordinates of the current
    /// <see cref="GL"/> matrix; the rectangle's y edge gets the texture's top, so under a top-down pixel matrix
    /// (<c>GL.LoadPixelMatrix(0, w, h, 0)</c>) the picture is upright.
    /// </summary>
    public static void DrawTexture(Rect screenRect, Texture2D texture, Material? material = null)
    {
        var rt = RenderTexture.active;
        if (rt is null || !EngineObject.Alive(rt) || texture is null)
        {
            GL.WarnNoTarget();
            return;
        }
        var m = GL.PixelTransform(rt);
        var fx = MaterialEffects.Resolve(material, texture, EffectContext.None);
        var c = fx.VertexColor(new Color32(255, 255, 255, 255));
        Span<DrawVertex> v = stackalloc DrawVertex[4];
        v[0] = new DrawVertex(Project(m, screenRect.xMin, screenRect.yMin), new Vector2(0, 1), c);
        v[1] = new DrawVertex(Project(m, screenRect.xMax, screenRect.yMin), new Vector2(1, 1), c);
        v[2] = new DrawVertex(Project(m, screenRect.xMax, screenRect.yMax), new Vector2(1, 0), c);
        v[3] = new DrawVertex(Project(m, screenRect.xMin, screenRect.yMax), new Vector2(0, 0), c);
        rt.DrawRaw(fx.texture, fx.blend, v, Raster.QuadIndices, fx.discardClear);
    }

    private static Vector2 Project(Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Copies all pixels of one texture into another of the same size.</summary>
    public static void CopyTexture(Texture2D src, Texture2D dst)
    {
        if (src.width != dst.width || src.height != dst.height)
        {
            Debug.LogError($"CopyTexture needs equal sizes ({src.width}x{src.height} vs {dst.width}x{dst.height}).");
            return;
        }
        dst.CopyPixels(src, 0, 0, src.width, src.height, 0, 0);
    }

    /// <summary>Copies a block of pixels between textures.</summary>
    public static void CopyTexture(Texture2D src, int srcElement, int srcMip, int srcX, int srcY, int srcWidth, int srcHeight,
        Texture2D dst, int dstElement, int dstMip, int dstX, int dstY) =>
        dst.CopyPixels(src, srcX, srcY, srcWidth, srcHeight, dstX, dstY);
}

/// <summary>
/// Immediate-mode drawing into <see cref="RenderTexture.active"/> with the material of the last
/// <see cref="Material.SetPass"/>: matrices, then Begin, vertices with texture coordinates and colours, End.
/// </summary>
public static class GL
{
    public const int TRIANGLES = 4;
    public const int TRIANGLE_STRIP = 5;
    public const int QUADS = 7;
    public const int LINES = 1;
    public const int LINE_STRIP = 2;

    internal static Material? currentMaterial;

    // The projection maps (left..right, bottom..top) onto the target; NaN means "the target's own pixels".
    private struct Projection
    {
        public float left, right, bottom, top;
        public Matrix4x4 model;
    }

    private static Projection _current = PixelDefault();
    private static readonly Stack<Projection> Stack = new();
    private static readonly List<DrawVertex> Pending = new();
    private static int _mode = -1;
    private static Vector2 _uv;
    private static Color32 _color = new(255, 255, 255, 255);
    private static bool _warned;

    private static Projection PixelDefault() => new() { left = float.NaN, model = Matrix4x4.Identity };

    public static void PushMatrix() => Stack.Push(_current);

    public static void PopMatrix() => _current = Stack.Count > 0 ? Stack.Pop() : PixelDefault();

    /// <summary>Coordinates are the active target's pixels (origin bottom-left).</summary>
    public static void LoadPixelMatrix() => _current = PixelDefault();

    public static void LoadPixelMatrix(float left, float right, float bottom, float top) =>
        _current = new Projection { left = left, right = right, bottom = bottom, top = top, model = Matrix4x4.Identity };

    /// <summary>Coordinates 0..1 across the target.</summary>
    public static void LoadOrtho() => LoadPixelMatrix(0, 1, 0, 1);

    public static void LoadIdentity() => _current.model = Matrix4x4.Identity;

    public static void MultMatrix(Matrix4x4 m) => _current.model = m * _current.model;

    internal static Matrix4x4 PixelTransform(Texture2D target)
    {
        var p = _current;
        if (float.IsNaN(p.left)) return p.model;
        var sx = target.width / (p.right - p.left);
        var sy = target.height / (p.top - p.bottom);
        return p.model * Matrix4x4.CreateTranslation(-p.left, -p.bottom, 0) * Matrix4x4.CreateScale(sx, sy, 1);
    }

    public static void Begin(int mode)
    {
        _mode = mode;
        Pending.Clear();
    }

    public static void TexCoord2(float u, float v) => _uv = new Vector2(u, v);

    public static void TexCoord(Vector3 uv) => _uv = new Vector2(uv.X, uv.Y);

    public static void Color(Color c) => _color = c.ToColor32();

    public static void Vertex3(float x, float y, float z) => Pending.Add(new DrawVertex(new Vector2(x, y), _uv, _color));

    public static void Vertex(Vector3 v) => Vertex3(v.X, v.Y, v.Z);

    public static void End()
    {
        var mode = _mode;
        _mode = -1;
        var rt = RenderTexture.active;
        if (Pending.Count == 0) return;
        if (rt is null || !EngineObject.Alive(rt))
        {
            WarnNoTarget();
            Pending.Clear();
            return;
        }
        var m = PixelTransform(rt);
        var verts = Pending.ToArray();
        Pending.Clear();
        for (var i = 0; i < verts.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(verts[i].position, 0), m);
            verts[i].position = new Vector2(p.X, p.Y);
        }
        var mat = currentMaterial is not null && EngineObject.Alive(currentMaterial) ? currentMaterial : null;
        switch (mode)
        {
            case TRIANGLES:
                var tri = new int[verts.Length - verts.Length % 3];
                for (var i = 0; i < tri.Length; i++) tri[i] = i;
                rt.DrawTriangles(verts, tri, null, mat);
                break;
            case TRIANGLE_STRIP:
                rt.DrawTriangleStrip(verts, null, mat);
                break;
            case QUADS:
                rt.DrawQuads(verts, null, mat);
                break;
            default:
                // Lines have no width to fill; they are not drawn.
                break;
        }
    }

    /// <summary>Clears the active render texture's colour (there is no depth buffer to clear).</summary>
    public static void Clear(bool clearDepth, bool clearColor, Color backgroundColor, float depth = 1f)
    {
        var rt = RenderTexture.active;
        if (rt is null || !EngineObject.Alive(rt))
        {
            WarnNoTarget();
            return;
        }
        if (clearColor) rt.Clear(backgroundColor);
    }

    internal static void WarnNoTarget()
    {
        if (_warned) return;
        _warned = true;
        Debug.LogWarning("Immediate drawing needs an active render texture; the window itself is drawn from the cameras.");
    }
}
