using System.Numerics;

namespace Engine;

public enum RenderTextureFormat
{
    ARGB32 = 0,
    Default = 7,
}

/// <summary>
/// A texture that cameras and painters draw into; its pixels stay on the CPU like every texture's. Drawing calls take
/// target pixels with the origin at the bottom-left and y up, blend through the material's pair (or the one given),
/// and record the block they touched so the backend uploads only that.
/// </summary>
public class RenderTexture : Texture2D
{
    public int depth;
    public RenderTextureFormat renderFormat = RenderTextureFormat.ARGB32;

    public RenderTexture(int width, int height, int depth = 0) : base(width, height)
    {
        this.depth = depth;
    }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format) : this(width, height, depth)
    {
        renderFormat = format;
    }

    /// <summary>The target of <see cref="GL"/> drawing, <see cref="Graphics.DrawTexture(Rect, Texture2D, Material?)"/> and <see cref="Texture2D.ReadPixels(Rect, int, int, bool)"/>.</summary>
    public static RenderTexture? active { get; set; }

    public bool Create() => true;

    public bool IsCreated() => HasPixels;

    /// <summary>Nothing to free beyond the pixels, which stay until the texture is destroyed.</summary>
    public void Release()
    {
    }

    public void DiscardContents()
    {
    }

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0) => new(width, height, depthBuffer) { name = "temporary" };

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (Alive(rt)) DestroyImmediate(rt);
    }

    /// <summary>Clears to a colour.</summary>
    public void Clear(Color c) => Fill(c.ToColor32());

    /// <summary>Clears a block to a colour (no blending).</summary>
    public void Clear(Color c, PixelRegion region)
    {
        region = region.Intersect(FullRegion);
        if (region.IsEmpty) return;
        Raster.FillRegion(new Raster.Target(this), region, c.ToColor32(), BlendMode.Opaque);
        MarkChanged(region);
    }

    /// <summary>Copies a rectangle of pixels (bottom-left origin) into a new texture; the rectangle is kept inside this one.</summary>
    public Texture2D ReadPixels(Rect r)
    {
        var x0 = Math.Clamp((int)MathF.Round(r.x), 0, width - 1);
        var y0 = Math.Clamp((int)MathF.Round(r.y), 0, height - 1);
        var w = Math.Max(1, Math.Min(width - x0, (int)MathF.Round(r.width)));
        var h = Math.Max(1, Math.Min(height - y0, (int)MathF.Round(r.height)));
        var t = new Texture2D(w, h) { name = name + "-read" };
        var dst = t.RawPixels;
        if (HasPixels)
            for (var y = 0; y < h; y++) Array.Copy(pixels, (y0 + y) * width + x0, dst, y * w, w);
        t.Apply();
        return t;
    }

    // ----- drawing -----

    /// <summary>Draws a texture upright into a pixel rectangle through a material (null: plain alpha blending).</summary>
    public void DrawTexture(Rect pixels, Texture2D texture, Material? material = null)
    {
        var fx = MaterialEffects.Resolve(material, texture, EffectContext.None);
        var c = fx.VertexColor(new Color32(255, 255, 255, 255));
        DrawQuad(fx.texture, fx.blend, pixels, new Rect(0, 0, 1, 1), c, fx.discardClear);
    }

    /// <summary>Draws a part of a texture (uv rectangle, v up) tinted into a pixel rectangle with a blend pair.</summary>
    public void DrawTexture(Rect pixels, Texture2D texture, Rect uv, Color tint, BlendMode blend) =>
        DrawQuad(texture, blend, pixels, uv, tint.ToColor32());

    /// <summary>Fills a pixel rectangle with a colour through a blend pair.</summary>
    public void FillRect(Rect pixels, Color color, BlendMode blend) =>
        DrawQuad(Texture2D.whiteTexture, blend, pixels, new Rect(0, 0, 1, 1), color.ToColor32());

    private void DrawQuad(Texture2D tex, BlendMode blend, Rect r, Rect uv, Color32 c, bool discardClear = false)
    {
        Span<DrawVertex> v = stackalloc DrawVertex[4];
        v[0] = new DrawVertex(new Vector2(r.xMin, r.yMin), new Vector2(uv.xMin, uv.yMin), c);
        v[1] = new DrawVertex(new Vector2(r.xMax, r.yMin), new Vector2(uv.xMax, uv.yMin), c);
        v[2] = new DrawVertex(new Vector2(r.xMax, r.yMax), new Vector2(uv.xMax, uv.yMax), c);
        v[3] = new DrawVertex(new Vector2(r.xMin, r.yMax), new Vector2(uv.xMin, uv.yMax), c);
        DrawRaw(tex, blend, v, Raster.QuadIndices, discardClear);
    }

    /// <summary>Draws indexed triangles (vertices in target pixels) with a texture through a material (null texture: the material's "_MainTex", else white).</summary>
    public void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture = null, Material? material = null)
    {
        var fx = MaterialEffects.Resolve(material, texture ?? material?.mainTexture, EffectContext.None);
        if (fx.ignoreVertexColor || fx.tint != Color.white)
        {
            var copy = vertices.Length <= 1024 ? stackalloc DrawVertex[vertices.Length] : new DrawVertex[vertices.Length];
            for (var i = 0; i < vertices.Length; i++)
            {
                copy[i] = vertices[i];
                copy[i].color = fx.VertexColor(vertices[i].color);
            }
            DrawRaw(fx.texture, fx.blend, copy, indices, fx.discardClear);
        }
        else DrawRaw(fx.texture, fx.blend, vertices, indices, fx.discardClear);
    }

    /// <summary>Draws a triangle strip (each vertex after the second closes a triangle with the two before it).</summary>
    public void DrawTriangleStrip(ReadOnlySpan<DrawVertex> vertices, Texture2D? texture = null, Material? material = null)
    {
        if (vertices.Length < 3) return;
        var n = (vertices.Length - 2) * 3;
        var idx = n <= 3072 ? stackalloc int[n] : new int[n];
        MeshTopologyUtil.StripToTriangles(vertices.Length, idx);
        DrawTriangles(vertices, idx, texture, material);
    }

    /// <summary>Draws quads (four vertices each, in order around the quad).</summary>
    public void DrawQuads(ReadOnlySpan<DrawVertex> vertices, Texture2D? texture = null, Material? material = null)
    {
        var quads = vertices.Length / 4;
        if (quads == 0) return;
        var n = quads * 6;
        var idx = n <= 3072 ? stackalloc int[n] : new int[n];
        MeshTopologyUtil.QuadsToTriangles(quads * 4, idx);
        DrawTriangles(vertices, idx, texture, material);
    }

    /// <summary>Copies a texture over the whole canvas, scaled to fit it, through a material (null: a plain copy).</summary>
    public void Blit(Texture2D source, Material? material = null)
    {
        if (material is null)
        {
            if (source.width == width && source.height == height && source.HasPixels && HasPixels)
            {
                if (!ReferenceEquals(source, this)) Array.Copy(source.RawPixels, pixels, pixels.Length);
                MarkChanged();
                return;
            }
            DrawQuad(source, BlendMode.Opaque, new Rect(0, 0, width, height), new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255));
            return;
        }
        var fx = MaterialEffects.Resolve(material, source, EffectContext.None);
        DrawQuad(fx.texture, fx.blend, new Rect(0, 0, width, height), new Rect(0, 0, 1, 1), fx.VertexColor(new Color32(255, 255, 255, 255)), fx.discardClear);
    }

    /// <summary>Rasterizes a camera's draw list into this texture (see <see cref="SoftwareRasterizer"/>).</summary>
    public void Render(DrawList list) => SoftwareRasterizer.Render(list, this);

    /// <summary>Draws triangles already resolved to a texture and blend pair; parallel over row bands when large.</summary>
    internal void DrawRaw(Texture2D tex, BlendMode blend, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, bool discardClear = false)
    {
        if (!HasPixels || vertices.Length == 0 || indices.Length < 3) return;
        if (!tex.HasPixels) tex = Texture2D.whiteTexture;
        if (TryBlendImage(tex, blend, vertices, indices, discardClear)) return;
        var bounds = TriangleBounds(vertices, indices).Intersect(FullRegion);
        if (bounds.IsEmpty) return;
        var target = new Raster.Target(this);
        var src = new Raster.Source(tex);
        if ((long)bounds.width * bounds.height >= SoftwareRasterizer.ParallelThreshold && SoftwareRasterizer.UseParallel)
        {
            var verts = vertices.ToArray();
            var idx = indices.ToArray();
            SoftwareRasterizer.ForBands(bounds, band => Raster.DrawTriangles(target, src, blend, band, verts, idx, discardClear));
        }
        else Raster.DrawTriangles(target, src, blend, bounds, vertices, indices, discardClear);
        MarkChanged(bounds);
    }

    /// <summary>
    /// A white-tinted quad that copies the whole texture upright at its own size (a painter's stamp at brush scale
    /// 1) is blended texel on pixel at the nearest whole pixel: the same picture, several times faster.
    /// </summary>
    private bool TryBlendImage(Texture2D tex, BlendMode blend, ReadOnlySpan<DrawVertex> v, ReadOnlySpan<int> indices, bool discardClear)
    {
        if (v.Length != 4 || indices.Length != 6) return false;
        if (ReferenceEquals(tex, Texture2D.whiteTexture)) return false;
        var white = new Color32(255, 255, 255, 255);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            if (!v[i].color.Equals(white)) return false;
            var p = v[i].position;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (MathF.Abs(maxX - minX - tex.width) > 1e-3f || MathF.Abs(maxY - minY - tex.height) > 1e-3f) return false;
        // Each corner must carry the texture coordinate of the same corner, upright and unmirrored.
        for (var i = 0; i < 4; i++)
        {
            var p = v[i].position;
            var u = p.X - minX < tex.width / 2f ? 0f : 1f;
            var w = p.Y - minY < tex.height / 2f ? 0f : 1f;
            if (MathF.Abs(v[i].uv.X - u) > 1e-4f || MathF.Abs(v[i].uv.Y - w) > 1e-4f) return false;
        }
        for (var i = 0; i < 6; i++)
            if (indices[i] != Raster.QuadIndices[i]) return false;
        var x = (int)MathF.Round(minX);
        var y = (int)MathF.Round(minY);
        var region = new PixelRegion(x, y, x + tex.width, y + tex.height).Intersect(FullRegion);
        if (region.IsEmpty) return true;
        Raster.BlendImage(new Raster.Target(this), new Raster.Source(tex), blend, x, y, region, discardClear);
        MarkChanged(region);
        return true;
    }

    private static PixelRegion TriangleBounds(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) continue;
            var p = vertices[i].position;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        if (minX > maxX || float.IsNaN(minX) || float.IsNaN(minY)) return PixelRegion.Empty;
        minX = Math.Clamp(minX, -1e6f, 1e6f);
        minY = Math.Clamp(minY, -1e6f, 1e6f);
        maxX = Math.Clamp(maxX, -1e6f, 1e6f);
        maxY = Math.Clamp(maxY, -1e6f, 1e6f);
        return new PixelRegion((int)MathF.Floor(minX), (int)MathF.Floor(minY), (int)MathF.Ceiling(maxX) + 1, (int)MathF.Ceiling(maxY) + 1);
    }
}

/// <summary>Turns strips and quads into triangle lists.</summary>
public static class MeshTopologyUtil
{
    public static void StripToTriangles(int vertexCount, Span<int> dst)
    {
        var k = 0;
        for (var i = 2; i < vertexCount; i++)
        {
            // Alternate the order so every triangle keeps the strip's winding.
            if ((i & 1) == 0) { dst[k++] = i - 2; dst[k++] = i - 1; dst[k++] = i; }
            else { dst[k++] = i - 1; dst[k++] = i - 2; dst[k++] = i; }
        }
    }

    public static void QuadsToTriangles(int vertexCount, Span<int> dst)
    {
        var k = 0;
        for (var q = 0; q + 3 < vertexCount; q += 4)
        {
            dst[k++] = q; dst[k++] = q + 1; dst[k++] = q + 2;
            dst[k++] = q; dst[k++] = q + 2; dst[k++] = q + 3;
        }
    }
}
