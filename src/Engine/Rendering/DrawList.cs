using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// How a triangle's colour combines with what is already drawn. The numbers are the graphics platform's, the ones
/// materials carry as floats in "_BlendSrc" and "_BlendDst".
/// </summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    DstColor = 2,
    SrcColor = 3,
    OneMinusDstColor = 4,
    SrcAlpha = 5,
    OneMinusSrcColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
    SrcAlphaSaturate = 9,
    OneMinusSrcAlpha = 10,
}

/// <summary>A source and destination factor pair; colour and alpha use the same pair (result = src * s + dst * d).</summary>
public readonly record struct BlendMode(BlendFactor src, BlendFactor dst)
{
    /// <summary>Ordinary transparency.</summary>
    public static readonly BlendMode Alpha = new(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha);

    /// <summary>For colours already multiplied by their alpha.</summary>
    public static readonly BlendMode Premultiplied = new(BlendFactor.One, BlendFactor.OneMinusSrcAlpha);

    /// <summary>Adds light: glows, sparkles.</summary>
    public static readonly BlendMode Additive = new(BlendFactor.SrcAlpha, BlendFactor.One);

    /// <summary>Darkens by the source colour.</summary>
    public static readonly BlendMode Multiply = new(BlendFactor.DstColor, BlendFactor.Zero);

    /// <summary>Replaces what is there.</summary>
    public static readonly BlendMode Opaque = new(BlendFactor.One, BlendFactor.Zero);

    /// <summary>Destination-out: the source's alpha removes colour and alpha from the target (erasers).</summary>
    public static readonly BlendMode Erase = new(BlendFactor.Zero, BlendFactor.OneMinusSrcAlpha);

    /// <summary>A pair from the platform's factor numbers (as stored in materials); unknown numbers fall back to ordinary transparency.</summary>
    public static BlendMode FromNumbers(float src, float dst)
    {
        var s = (int)MathF.Round(src);
        var d = (int)MathF.Round(dst);
        if (s is < 0 or > 10 || d is < 0 or > 10) return Alpha;
        return new BlendMode((BlendFactor)s, (BlendFactor)d);
    }

    public override string ToString() => $"Blend({src}, {dst})";
}

[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    /// <summary>Position in the target's pixels, origin bottom-left, y up.</summary>
    public Vector2 position;

    /// <summary>Texture coordinates, v up (0 is the texture's bottom row).</summary>
    public Vector2 uv;

    public Color32 color;

    public DrawVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}

/// <summary>A run of triangles sharing a texture, a blend mode and a clip rectangle.</summary>
public struct DrawBatch
{
    public Texture2D texture;
    public BlendMode blend;

    /// <summary>Clip rectangle in target pixels; null draws unclipped.</summary>
    public Rect? clip;

    public int firstIndex;
    public int indexCount;
}

/// <summary>
/// What one camera draws this frame: textured, tinted triangles in target pixels (origin bottom-left, y up), in
/// drawing order. The window backend and the software rasterizer both consume it.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawVertex> vertices = new(4096);
    public readonly List<int> indices = new(6144);
    public readonly List<DrawBatch> batches = new(256);

    public Camera? camera;
    public int targetWidth, targetHeight;
    public bool clearColor;
    public Color background;

    private Matrix4x4 _worldToPixel = Matrix4x4.Identity;
    private readonly List<Rect> _clips = new();

    public void Reset(Camera? cam, int width, int height)
    {
        vertices.Clear();
        indices.Clear();
        batches.Clear();
        _clips.Clear();
        camera = cam;
        targetWidth = width;
        targetHeight = height;
        clearColor = false;
        background = Color.clear;
        _worldToPixel = cam?.WorldToPixelMatrix(width, height) ?? Matrix4x4.Identity;
    }

    /// <summary>Uses a projection of its own (world to target pixels) instead of a camera's.</summary>
    public void SetWorldToPixel(Matrix4x4 m) => _worldToPixel = m;

    /// <summary>The current clip rectangle (intersection of the pushed ones), or null.</summary>
    public Rect? CurrentClip => _clips.Count == 0 ? null : _clips[^1];

    public int ClipDepth => _clips.Count;

    /// <summary>Nested clips intersect; pop restores the outer one.</summary>
    public void PushClip(Rect pixels) => _clips.Add(_clips.Count == 0 ? pixels : Rect.Intersect(_clips[^1], pixels));

    /// <summary>Clips to the pixel bounds of a world rectangle (given by two corners, in any order) as this list's projection shows it.</summary>
    public void PushWorldClip(Vector3 cornerA, Vector3 cornerB)
    {
        var a = WorldToPixel(cornerA);
        var b = WorldToPixel(cornerB);
        var c = WorldToPixel(new Vector3(cornerA.X, cornerB.Y, cornerA.Z));
        var d = WorldToPixel(new Vector3(cornerB.X, cornerA.Y, cornerA.Z));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        PushClip(Rect.MinMax(min.X, min.Y, max.X, max.Y));
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
    }

    public Vector2 WorldToPixel(Vector3 world)
    {
        var p = Vector3.Transform(world, _worldToPixel);
        return new Vector2(p.X, p.Y);
    }

    public Matrix4x4 WorldToPixelMatrix => _worldToPixel;

    public int TriangleCount => indices.Count / 3;

    private ref DrawBatch BatchFor(Texture2D? tex, BlendMode blend)
    {
        if (tex is null || !tex.HasPixels) tex = Texture2D.whiteTexture;
        var clip = CurrentClip;
        var span = CollectionsMarshal.AsSpan(batches);
        if (span.Length > 0)
        {
            ref var last = ref span[^1];
            if (ReferenceEquals(last.texture, tex) && last.blend == blend && last.clip == clip) return ref last;
        }
        batches.Add(new DrawBatch { texture = tex, blend = blend, clip = clip, firstIndex = indices.Count });
        return ref CollectionsMarshal.AsSpan(batches)[^1];
    }

    /// <summary>Adds a quad given in target pixels: corners in order bottom-left, bottom-right, top-right, top-left.</summary>
    public void AddQuad(Texture2D? tex, in DrawVertex bl, in DrawVertex br, in DrawVertex tr, in DrawVertex tl, BlendMode blend)
    {
        ref var b = ref BatchFor(tex, blend);
        var i = vertices.Count;
        vertices.Add(bl);
        vertices.Add(br);
        vertices.Add(tr);
        vertices.Add(tl);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
        b.indexCount += 6;
    }

    /// <summary>Adds an axis-aligned rectangle in target pixels with a texture rectangle (v up) and one colour.</summary>
    public void AddRect(Texture2D? tex, Rect pixels, Rect uv, Color32 color, BlendMode blend) =>
        AddQuad(tex,
            new DrawVertex(new Vector2(pixels.xMin, pixels.yMin), new Vector2(uv.xMin, uv.yMin), color),
            new DrawVertex(new Vector2(pixels.xMax, pixels.yMin), new Vector2(uv.xMax, uv.yMin), color),
            new DrawVertex(new Vector2(pixels.xMax, pixels.yMax), new Vector2(uv.xMax, uv.yMax), color),
            new DrawVertex(new Vector2(pixels.xMin, pixels.yMax), new Vector2(uv.xMin, uv.yMax), color), blend);

    /// <summary>Adds a quad given in world space (projected through the camera): corners bottom-left, bottom-right, top-right, top-left.</summary>
    public void AddWorldQuad(Texture2D? tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Rect uv, Color32 color, BlendMode blend)
    {
        AddQuad(tex,
            new DrawVertex(WorldToPixel(bl), new Vector2(uv.xMin, uv.yMin), color),
            new DrawVertex(WorldToPixel(br), new Vector2(uv.xMax, uv.yMin), color),
            new DrawVertex(WorldToPixel(tr), new Vector2(uv.xMax, uv.yMax), color),
            new DrawVertex(WorldToPixel(tl), new Vector2(uv.xMin, uv.yMax), color), blend);
    }

    /// <summary>Adds a rectangle given in an object's local space (min and max corners), projected through the camera.</summary>
    public void AddLocalQuad(Texture2D? tex, Matrix4x4 localToWorld, Vector2 min, Vector2 max, Rect uv, Color32 color, BlendMode blend)
    {
        ref var b = ref BatchFor(tex, blend);
        var m = localToWorld * _worldToPixel;
        // The corners are origin + x-axis and y-axis steps of the combined matrix.
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var o = new Vector2(m.M41, m.M42);
        var i = vertices.Count;
        CollectionsMarshal.SetCount(vertices, i + 4);
        var v = CollectionsMarshal.AsSpan(vertices).Slice(i, 4);
        v[0] = new DrawVertex(o + ax * min.X + ay * min.Y, new Vector2(uv.xMin, uv.yMin), color);
        v[1] = new DrawVertex(o + ax * max.X + ay * min.Y, new Vector2(uv.xMax, uv.yMin), color);
        v[2] = new DrawVertex(o + ax * max.X + ay * max.Y, new Vector2(uv.xMax, uv.yMax), color);
        v[3] = new DrawVertex(o + ax * min.X + ay * max.Y, new Vector2(uv.xMin, uv.yMax), color);
        var k = indices.Count;
        CollectionsMarshal.SetCount(indices, k + 6);
        var ix = CollectionsMarshal.AsSpan(indices).Slice(k, 6);
        ix[0] = i;
        ix[1] = i + 1;
        ix[2] = i + 2;
        ix[3] = i;
        ix[4] = i + 2;
        ix[5] = i + 3;
        b.indexCount += 6;
    }

    /// <summary>Adds triangles with vertices already in target pixels.</summary>
    public void AddTriangles(Texture2D? tex, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> tris, BlendMode blend)
    {
        if (verts.Length == 0 || tris.Length < 3) return;
        ref var b = ref BatchFor(tex, blend);
        var baseIndex = vertices.Count;
        var vc = vertices.Count;
        CollectionsMarshal.SetCount(vertices, vc + verts.Length);
        verts.CopyTo(CollectionsMarshal.AsSpan(vertices)[vc..]);
        var n = tris.Length - tris.Length % 3;
        var ic = indices.Count;
        CollectionsMarshal.SetCount(indices, ic + n);
        var dst = CollectionsMarshal.AsSpan(indices)[ic..];
        for (var i = 0; i < n; i++) dst[i] = baseIndex + tris[i];
        b.indexCount += n;
    }

    /// <summary>Adds triangles with vertices in world space, projected through the camera; one colour repeats when fewer are given.</summary>
    public void AddWorldTriangles(Texture2D? tex, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors,
        ReadOnlySpan<int> tris, BlendMode blend) =>
        AddWorldTriangles(tex, positions, uvs, colors, tris, blend, new Color32(255, 255, 255, 255));

    /// <summary>As above, every vertex colour multiplied by <paramref name="tint"/>.</summary>
    public void AddWorldTriangles(Texture2D? tex, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors,
        ReadOnlySpan<int> tris, BlendMode blend, Color32 tint) =>
        AddMeshTriangles(tex, Matrix4x4.Identity, positions, uvs, colors, tris, blend, tint);

    /// <summary>
    /// Adds triangles with vertices in an object's local space (<paramref name="localToWorld"/>), projected through the
    /// camera; colours repeat the last one when fewer are given, white when none, each multiplied by <paramref name="tint"/>.
    /// </summary>
    public void AddMeshTriangles(Texture2D? tex, Matrix4x4 localToWorld, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color32> colors, ReadOnlySpan<int> tris, BlendMode blend, Color32 tint)
    {
        if (positions.Length == 0 || tris.Length < 3) return;
        ref var b = ref BatchFor(tex, blend);
        var baseIndex = vertices.Count;
        var vc = vertices.Count;
        CollectionsMarshal.SetCount(vertices, vc + positions.Length);
        var dstV = CollectionsMarshal.AsSpan(vertices)[vc..];
        var white = tint == new Color32(255, 255, 255, 255);
        var m = localToWorld * _worldToPixel;
        for (var i = 0; i < positions.Length; i++)
        {
            var c = colors.Length == 0 ? tint : colors[Math.Min(i, colors.Length - 1)];
            if (!white && colors.Length != 0) c = Multiply(c, tint);
            var p = Vector3.Transform(positions[i], m);
            dstV[i] = new DrawVertex(new Vector2(p.X, p.Y), i < uvs.Length ? uvs[i] : Vector2.Zero, c);
        }
        var n = tris.Length - tris.Length % 3;
        var ic = indices.Count;
        CollectionsMarshal.SetCount(indices, ic + n);
        var dst = CollectionsMarshal.AsSpan(indices)[ic..];
        for (var i = 0; i < n; i++)
        {
            var t = tris[i];
            // An index past the vertices would break both consumers; point it at the first vertex instead (a sliver).
            dst[i] = baseIndex + ((uint)t < (uint)positions.Length ? t : 0);
        }
        b.indexCount += n;
    }

    /// <summary>Channel-wise product of two colours.</summary>
    public static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)((a.r * b.r + 127) / 255), (byte)((a.g * b.g + 127) / 255), (byte)((a.b * b.b + 127) / 255), (byte)((a.a * b.a + 127) / 255));
}
