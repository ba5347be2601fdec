using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>How a triangle's colour combines with what is already drawn.</summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    SrcAlpha = 2,
    OneMinusSrcAlpha = 3,
    DstAlpha = 4,
    OneMinusDstAlpha = 5,
    SrcColor = 6,
    OneMinusSrcColor = 7,
    DstColor = 8,
    OneMinusDstColor = 9,
}

/// <summary>A source and destination factor pair; colour and alpha use the same pair.</summary>
public readonly record struct BlendMode(BlendFactor src, BlendFactor dst)
{
    public static readonly BlendMode Alpha = new(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha);
    public static readonly BlendMode Premultiplied = new(BlendFactor.One, BlendFactor.OneMinusSrcAlpha);
    public static readonly BlendMode Additive = new(BlendFactor.SrcAlpha, BlendFactor.One);
    public static readonly BlendMode Multiply = new(BlendFactor.DstColor, BlendFactor.Zero);
    public static readonly BlendMode Opaque = new(BlendFactor.One, BlendFactor.Zero);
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
/// What one camera draws this frame: textured, tinted triangles in target pixels, in drawing order.
/// The window backend and the software rasterizer both consume it.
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
    private readonly Stack<Rect> _clips = new();

    public void Reset(Camera? cam, int width, int height)
    {
        vertices.Clear();
        indices.Clear();
        batches.Clear();
        _clips.Clear();
        camera = cam;
        targetWidth = width;
        targetHeight = height;
        _worldToPixel = cam?.WorldToPixelMatrix(width, height) ?? Matrix4x4.Identity;
    }

    /// <summary>The current clip rectangle (intersection of the pushed ones), or null.</summary>
    public Rect? CurrentClip => _clips.Count == 0 ? null : _clips.Peek();

    /// <summary>Nested clips intersect; pop restores the outer one.</summary>
    public void PushClip(Rect pixels) => _clips.Push(_clips.Count == 0 ? pixels : Rect.Intersect(_clips.Peek(), pixels));

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    public Vector2 WorldToPixel(Vector3 world)
    {
        var p = Vector3.Transform(world, _worldToPixel);
        return new Vector2(p.X, p.Y);
    }

    public Matrix4x4 WorldToPixelMatrix => _worldToPixel;

    private ref DrawBatch BatchFor(Texture2D? tex, BlendMode blend)
    {
        tex ??= Texture2D.whiteTexture;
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

    /// <summary>Adds a quad given in world space (projected through the camera): corners bottom-left, bottom-right, top-right, top-left.</summary>
    public void AddWorldQuad(Texture2D? tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Rect uv, Color32 color, BlendMode blend)
    {
        AddQuad(tex,
            new DrawVertex(WorldToPixel(bl), new Vector2(uv.xMin, uv.yMin), color),
            new DrawVertex(WorldToPixel(br), new Vector2(uv.xMax, uv.yMin), color),
            new DrawVertex(WorldToPixel(tr), new Vector2(uv.xMax, uv.yMax), color),
            new DrawVertex(WorldToPixel(tl), new Vector2(uv.xMin, uv.yMax), color), blend);
    }

    /// <summary>Adds triangles with vertices already in target pixels.</summary>
    public void AddTriangles(Texture2D? tex, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> tris, BlendMode blend)
    {
        if (verts.Length == 0 || tris.Length == 0) return;
        ref var b = ref BatchFor(tex, blend);
        var baseIndex = vertices.Count;
        foreach (var v in verts) vertices.Add(v);
        foreach (var t in tris) indices.Add(baseIndex + t);
        b.indexCount += tris.Length;
    }

    /// <summary>Adds triangles with vertices in world space, projected through the camera.</summary>
    public void AddWorldTriangles(Texture2D? tex, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors,
        ReadOnlySpan<int> tris, BlendMode blend)
    {
        if (positions.Length == 0 || tris.Length == 0) return;
        ref var b = ref BatchFor(tex, blend);
        var baseIndex = vertices.Count;
        for (var i = 0; i < positions.Length; i++)
            vertices.Add(new DrawVertex(WorldToPixel(positions[i]), i < uvs.Length ? uvs[i] : Vector2.Zero,
                colors.Length == 0 ? new Color32(255, 255, 255, 255) : colors[Math.Min(i, colors.Length - 1)]));
        foreach (var t in tris) indices.Add(baseIndex + t);
        b.indexCount += tris.Length;
    }
}
