using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Renders a draw list into a render texture on the CPU with the same rules as the window backend: pixel centres,
/// the batch's blend pair, clip rectangles, point or bilinear sampling by the texture's filter, vertex colours.
/// Large jobs are split into horizontal bands drawn in parallel; every band draws the batches in order, so the
/// result is the same as drawing on one thread.
/// </summary>
public static class SoftwareRasterizer
{
    /// <summary>Jobs covering fewer pixels than this stay on the calling thread.</summary>
    public static int ParallelThreshold = 128 * 1024;

    public static bool UseParallel = true;

    private const int MinBandRows = 16;

    /// <summary>Draws the list into the target; clears first when the list asks for it (the camera's clear flags).</summary>
    public static void Render(DrawList list, RenderTexture target) => Render(list, target, null);

    /// <summary>
    /// Draws the list into one block of the target only (null: all of it); pixels outside the block are left as
    /// they are, so a capture of part of the screen pays only for that part.
    /// </summary>
    public static void Render(DrawList list, RenderTexture target, PixelRegion? region)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(target);
        if (!target.HasPixels) return;
        var full = region is { } only ? only.Intersect(target.FullRegion) : target.FullRegion;
        if (full.IsEmpty) return;
        if (list.clearColor)
        {
            var bg = list.background.ToColor32();
            if (full == target.FullRegion) Array.Fill(target.RawPixels, bg);
            else
                for (var y = full.yMin; y < full.yMax; y++)
                    Array.Fill(target.RawPixels, bg, y * target.width + full.xMin, full.width);
        }

        var verts = CollectionsMarshal.AsSpan(list.vertices).ToArray();
        var indices = CollectionsMarshal.AsSpan(list.indices).ToArray();
        var batches = CollectionsMarshal.AsSpan(list.batches).ToArray();
        var sx = list.targetWidth > 0 ? target.width / (float)list.targetWidth : 1f;
        var sy = list.targetHeight > 0 ? target.height / (float)list.targetHeight : 1f;
        if (sx != 1f || sy != 1f)
        {
            // A list built for another size is stretched to this target.
            for (var i = 0; i < verts.Length; i++) verts[i].position = new(verts[i].position.X * sx, verts[i].position.Y * sy);
            for (var i = 0; i < batches.Length; i++)
                if (batches[i].clip is { } c) batches[i].clip = new Rect(c.x * sx, c.y * sy, c.width * sx, c.height * sy);
        }

        var t = new Raster.Target(target);
        void DrawBand(PixelRegion band)
        {
            foreach (var b in batches)
            {
                if (b.indexCount < 3 || b.texture is null || !b.texture.HasPixels) continue;
                var clip = b.clip is { } c ? PixelRegion.Covering(c).Intersect(band) : band;
                if (clip.IsEmpty) continue;
                var count = Math.Min(b.indexCount, indices.Length - b.firstIndex);
                if (count < 3 || b.firstIndex < 0) continue;
                Raster.DrawTriangles(t, new Raster.Source(b.texture), b.blend, clip, verts, indices.AsSpan(b.firstIndex, count));
            }
        }

        if (UseParallel && (long)full.width * full.height >= ParallelThreshold && indices.Length > 0) ForBands(full, DrawBand);
        else DrawBand(full);
        if (full == target.FullRegion) target.Apply();
        else target.MarkChanged(full);
    }

    /// <summary>Runs the action over horizontal bands of the region, in parallel.</summary>
    internal static void ForBands(PixelRegion region, Action<PixelRegion> action)
    {
        var rows = region.height;
        var bands = Math.Clamp(Math.Min(Environment.ProcessorCount * 2, rows / MinBandRows), 1, 64);
        if (bands <= 1)
        {
            action(region);
            return;
        }
        Parallel.For(0, bands, i =>
        {
            var y0 = region.yMin + rows * i / bands;
            var y1 = region.yMin + rows * (i + 1) / bands;
            action(new PixelRegion(region.xMin, y0, region.xMax, y1));
        });
    }
}
