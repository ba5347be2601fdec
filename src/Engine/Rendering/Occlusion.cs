using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Finds what an opaque layer hides in a frame: going down from the top, the first batch at which opaque upright
/// pictures (closed curtains, a full-screen backdrop) together cover the whole screen, in full-height columns or
/// full-width bands. Everything drawn before that batch cannot be seen, so a backend need not draw it. A picture
/// counts only where the part of it on screen is opaque, drawn with plain (alpha or opaque) blending in opaque colours.
/// </summary>
public static class Occlusion
{
    /// <summary>A texture's opaque runs by row (see <see cref="OpaqueRuns"/>), kept by the caller per texture version.</summary>
    public delegate (int[] start, int[] end) RunsOf(Texture2D texture);

    /// <summary>
    /// What a frame's opaque covers hide. Draw lists before <see cref="list"/>, and that list's batches before
    /// <see cref="batch"/>, cannot be seen at all. When <see cref="HasGap"/>, what is drawn before (<see cref="gapList"/>,
    /// <see cref="gapBatch"/>) can be seen only in the full-height strip of the screen from <see cref="gapX0"/> to
    /// <see cref="gapX1"/> (shares of its width): two curtains that meet with soft edges leave such a strip.
    /// </summary>
    public readonly record struct Hidden(int list, int batch, int gapList = 0, int gapBatch = 0, float gapX0 = 0, float gapX1 = 1)
    {
        public bool HasGap => gapX1 - gapX0 < 1;
    }

    /// <summary>Going down from the top, the first batch at which opaque covers hide everything under them (and the strip they leave, if one).</summary>
    public static Hidden FirstVisible(IReadOnlyList<DrawList> frame, RunsOf runs)
    {
        List<(float a, float b)>? columns = null, bands = null;
        Span<int> corners = stackalloc int[4];
        (int list, int batch, float x0, float x1)? gap = null;
        for (var li = frame.Count - 1; li >= 0; li--)
        {
            var list = frame[li];
            if (list.targetWidth <= 0 || list.targetHeight <= 0) continue;
            var verts = CollectionsMarshal.AsSpan(list.vertices);
            var indices = CollectionsMarshal.AsSpan(list.indices);
            var batches = CollectionsMarshal.AsSpan(list.batches);
            for (var bi = batches.Length - 1; bi >= 0; bi--)
            {
                ref readonly var b = ref batches[bi];
                if (!PlainBlend(b.blend) || b.texture is null || !b.texture.HasPixels) continue;
                var first = Math.Max(0, b.firstIndex);
                var end = Math.Min(indices.Length, first + b.indexCount);
                var added = false;
                for (var i = first; i + 5 < end; i += 6)
                {
                    // Two triangles sharing an edge: four distinct corners, whichever way round they come.
                    if (!Corners(indices.Slice(i, 6), corners)) break;
                    if (Cover(list, b, verts, corners, runs) is not { } r) continue;
                    if (r.y0 <= 0 && r.y1 >= 1) (columns ??= new()).Add((r.x0, r.x1));
                    if (r.x0 <= 0 && r.x1 >= 1) (bands ??= new()).Add((r.y0, r.y1));
                    added = true;
                }
                if (!added) continue;
                if (Gaps(bands, out _, out _) == 0) return Result(li, bi, gap);
                var n = Gaps(columns, out var g0, out var g1);
                if (n == 0) return Result(li, bi, gap);
                // One strip left open (curtains closing or closed): what lies under needs drawing only there.
                if (n == 1 && gap is null && g1 - g0 < 0.95f) gap = (li, bi, g0, g1);
            }
        }
        return Result(0, 0, gap);
    }

    private static Hidden Result(int li, int bi, (int list, int batch, float x0, float x1)? gap) =>
        gap is { } g ? new Hidden(li, bi, g.list, g.batch, g.x0, g.x1) : new Hidden(li, bi);

    private static bool PlainBlend(BlendMode m) =>
        m.src is BlendFactor.One or BlendFactor.SrcAlpha && m.dst is BlendFactor.Zero or BlendFactor.OneMinusSrcAlpha;

    /// <summary>The screen share (0..1 each way) an upright opaque quad covers, or null.</summary>
    private static bool Corners(ReadOnlySpan<int> six, Span<int> corners)
    {
        var n = 0;
        foreach (var i in six)
        {
            if (corners[..n].Contains(i)) continue;
            if (n == 4) return false;
            corners[n++] = i;
        }
        return n == 4;
    }

    private static (float x0, float y0, float x1, float y1)? Cover(DrawList list, in DrawBatch b, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> k, RunsOf runsOf)
    {
        if (!UprightQuad(verts, k, out var x0, out var y0, out var x1, out var y1, out var u0, out var u1, out var v0, out var v1)) return null;
        // What of it is on screen (and inside its clip).
        float sx0 = MathF.Max(x0, 0), sy0 = MathF.Max(y0, 0), sx1 = MathF.Min(x1, list.targetWidth), sy1 = MathF.Min(y1, list.targetHeight);
        if (b.clip is { } c)
        {
            sx0 = MathF.Max(sx0, c.xMin);
            sy0 = MathF.Max(sy0, c.yMin);
            sx1 = MathF.Min(sx1, c.xMax);
            sy1 = MathF.Min(sy1, c.yMax);
        }
        if (sx1 <= sx0 || sy1 <= sy0) return null;
        var fullHeight = sy0 <= 0 && sy1 >= list.targetHeight;
        var fullWidth = sx0 <= 0 && sx1 >= list.targetWidth;
        // Only a picture across the whole screen one way or the other can help cover it.
        if (!fullHeight && !fullWidth) return null;
        var t = b.texture;
        // Outside the texture a repeating picture wraps; only clamped pictures are judged.
        if (t.wrapMode != TextureWrapMode.Clamp) return null;
        float U(float x) => u0 + (u1 - u0) * (x - x0) / (x1 - x0);
        float V(float y) => v0 + (v1 - v0) * (y - y0) / (y1 - y0);
        // The texels behind the part on screen, one more all round for bilinear sampling.
        float ua = U(sx0), ub = U(sx1), va = V(sy0), vb = V(sy1);
        var tx0 = Math.Clamp((int)MathF.Floor(MathF.Min(ua, ub) * t.width) - 1, 0, t.width);
        var tx1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(ua, ub) * t.width) + 1, 0, t.width);
        var ty0 = Math.Clamp((int)MathF.Floor(MathF.Min(va, vb) * t.height) - 1, 0, t.height);
        var ty1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(va, vb) * t.height) + 1, 0, t.height);
        if (tx1 <= tx0 || ty1 <= ty0) return null;
        var (start, end) = runsOf(t);
        int a = tx0, e = tx1;
        for (var y = ty0; y < ty1 && a < e; y++)
        {
            a = Math.Max(a, start[y]);
            e = Math.Min(e, end[y]);
        }
        if (a >= e) return null;
        float w = list.targetWidth, h = list.targetHeight;
        if (a == tx0 && e == tx1) return (sx0 / w, sy0 / h, sx1 / w, sy1 / h);
        if (!fullHeight || u1 == u0) return null;
        // Opaque only in some columns: those (less the texel bilinear sampling reaches into) still cover, full height.
        var lo = a == tx0 ? float.NegativeInfinity : (a + 1f) / t.width;
        var hi = e == tx1 ? float.PositiveInfinity : (e - 1f) / t.width;
        if (lo >= hi) return null;
        float X(float u) => x0 + (u - u0) / (u1 - u0) * (x1 - x0);
        float xa, xb;
        if (u1 > u0)
        {
            xa = float.IsNegativeInfinity(lo) ? sx0 : X(lo);
            xb = float.IsPositiveInfinity(hi) ? sx1 : X(hi);
        }
        else
        {
            xa = float.IsPositiveInfinity(hi) ? sx0 : X(hi);
            xb = float.IsNegativeInfinity(lo) ? sx1 : X(lo);
        }
        xa = MathF.Max(xa, sx0);
        xb = MathF.Min(xb, sx1);
        return xb > xa ? (xa / w, sy0 / h, xb / w, sy1 / h) : null;
    }

    /// <summary>
    /// The columns of an upright quad (four distinct corners, texture coordinates following x and y alone, every corner
    /// opaque in colour) whose every pixel samples only opaque texels, bilinear neighbours included: there, ordinary
    /// blending is a plain copy. From <paramref name="xa"/> to <paramref name="xb"/> in target pixels (x0 &lt;= xa &lt; xb
    /// &lt;= x1 of the quad); false when no such columns exist, the quad is not upright or the picture wraps.
    /// </summary>
    public static bool OpaqueColumns(Texture2D t, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> corners, RunsOf runsOf, out float xa, out float xb) =>
        OpaqueColumns(t, verts, corners, runsOf, float.NegativeInfinity, float.PositiveInfinity, out xa, out xb);

    /// <summary>
    /// The same, judged only on the rows from <paramref name="seenY0"/> to <paramref name="seenY1"/> (target pixels):
    /// the part of the quad that can be seen, as a curtain reaching past the screen's edges is only seen on it. Outside
    /// those rows the columns may be see-through, so they must be drawn clipped to them.
    /// </summary>
    public static bool OpaqueColumns(Texture2D t, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> corners, RunsOf runsOf, float seenY0, float seenY1, out float xa, out float xb)
    {
        xa = xb = 0;
        if (corners.Length != 4 || t.wrapMode != TextureWrapMode.Clamp || t.width <= 0 || t.height <= 0) return false;
        if (!UprightQuad(verts, corners, out var x0, out var y0, out var x1, out var y1, out var u0, out var u1, out var v0, out var v1) || u1 == u0) return false;
        // Every row the seen part samples, one more each way for bilinear sampling; the columns opaque in all of them.
        float sy0 = MathF.Max(y0, seenY0), sy1 = MathF.Min(y1, seenY1);
        if (sy1 <= sy0) return false;
        float va = v0 + (v1 - v0) * (sy0 - y0) / (y1 - y0), vb = v0 + (v1 - v0) * (sy1 - y0) / (y1 - y0);
        var ty0 = Math.Clamp((int)MathF.Floor(MathF.Min(va, vb) * t.height) - 1, 0, t.height);
        var ty1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(va, vb) * t.height) + 1, 0, t.height);
        if (ty1 <= ty0) return false;
        var (start, end) = runsOf(t);
        int a = 0, e = t.width;
        for (var y = ty0; y < ty1 && a < e; y++)
        {
            a = Math.Max(a, start[y]);
            e = Math.Min(e, end[y]);
        }
        // A pixel samples the two texels around its point; inside [a + 1, e - 1] both are opaque.
        var lo = (a + 1f) / t.width;
        var hi = (e - 1f) / t.width;
        if (a >= e || lo >= hi) return false;
        float X(float u) => x0 + (u - u0) / (u1 - u0) * (x1 - x0);
        xa = MathF.Max(x0, MathF.Min(X(lo), X(hi)));
        xb = MathF.Min(x1, MathF.Max(X(lo), X(hi)));
        return xb - xa >= 1;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    /// <summary>
    /// The screen rectangle and texture span of an opaque-coloured, upright quad of at least a pixel: every corner sits
    /// on the rectangle's corners, and texture coordinates follow x and y alone. False for anything else.
    /// </summary>
    private static bool UprightQuad(ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> k, out float x0, out float y0, out float x1, out float y1,
        out float u0, out float u1, out float v0, out float v1)
    {
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        u0 = u1 = v0 = v1 = 0;
        foreach (var i in k)
        {
            if ((uint)i >= (uint)verts.Length || verts[i].color.a != 255) return false;
            var p = verts[i].position;
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        if (x1 - x0 < 1 || y1 - y0 < 1) return false;
        foreach (var i in k)
        {
            var v = verts[i];
            if (!(Near(v.position.X, x0) || Near(v.position.X, x1)) || !(Near(v.position.Y, y0) || Near(v.position.Y, y1))) return false;
        }
        return LinearUv(verts, k, x0, x1, y0, y1, out u0, out u1, out v0, out v1);
    }

    private static bool LinearUv(ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> k, float x0, float x1, float y0, float y1,
        out float u0, out float u1, out float v0, out float v1)
    {
        u0 = u1 = v0 = v1 = float.NaN;
        foreach (var i in k)
        {
            var v = verts[i];
            ref var u = ref Near(v.position.X, x0) ? ref u0 : ref u1;
            ref var vv = ref Near(v.position.Y, y0) ? ref v0 : ref v1;
            if (float.IsNaN(u)) u = v.uv.X;
            else if (MathF.Abs(u - v.uv.X) > 1e-5f) return false;
            if (float.IsNaN(vv)) vv = v.uv.Y;
            else if (MathF.Abs(vv - v.uv.Y) > 1e-5f) return false;
        }
        return !float.IsNaN(u0) && !float.IsNaN(u1) && !float.IsNaN(v0) && !float.IsNaN(v1);
    }

    /// <summary>The open stretches of 0..1 the intervals leave (a hair of slack for rounding at the seams): how many, and the first.</summary>
    private static int Gaps(List<(float a, float b)>? spans, out float g0, out float g1)
    {
        g0 = 0;
        g1 = 1;
        if (spans is null) return 1;
        spans.Sort((p, q) => p.a.CompareTo(q.a));
        var reach = 0f;
        var n = 0;
        foreach (var (a, b) in spans)
        {
            if (a > reach + 1e-4f)
            {
                if (n++ == 0) (g0, g1) = (reach, a);
            }
            reach = MathF.Max(reach, b);
        }
        if (reach < 1f - 1e-4f && n++ == 0) (g0, g1) = (reach, 1f);
        return n;
    }

    /// <summary>
    /// For each row of a texture, its longest run of fully opaque texels, [start, end): enough to tell whether any
    /// block is opaque, kept small (two numbers a row).
    /// </summary>
    public static (int[] start, int[] end) OpaqueRuns(Texture2D t) =>
        t.opaqueRunsHint is { } hint && hint.version == t.version ? hint.runs : OpaqueRuns(t.RawPixels, t.width, t.height);

    /// <summary>The same for pixels not yet in a texture (a worker's decode).</summary>
    internal static (int[] start, int[] end) OpaqueRuns(Color32[] px, int width, int height)
    {
        var start = new int[height];
        var end = new int[height];
        for (var y = 0; y < height; y++)
        {
            int best0 = 0, best1 = 0, run = -1, row = y * width;
            for (var x = 0; x <= width; x++)
            {
                var solid = x < width && px[row + x].a == 255;
                if (solid && run < 0) run = x;
                else if (!solid && run >= 0)
                {
                    if (x - run > best1 - best0) (best0, best1) = (run, x);
                    run = -1;
                }
            }
            start[y] = best0;
            end[y] = best1;
        }
        return (start, end);
    }

    /// <summary>Whether a block is opaque by the rows' opaque runs.</summary>
    public static bool BlockOpaque((int[] start, int[] end) runs, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
            if (runs.start[y] > x0 || runs.end[y] < x1) return false;
        return true;
    }
}
