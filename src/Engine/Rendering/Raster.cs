/*
 * Turns triangles, whole-texture stamps and block fills into blended pixels written into a target
 * texture's pixel array. Callers wrap textures in Target and Source, then call DrawTriangles,
 * BlendImage or FillRegion, which clip to the target before any pixel is touched. DrawTriangles
 * picks a blender struct, WithSampler picks a sampler struct, Each checks the indices, and
 * Triangle works out one span of columns per row and hands it to a Span loop. Blender and sampler
 * travel as struct type parameters, so the runtime compiles a version per pair and the per-pixel
 * calls can be inlined. Nothing is remembered between calls except a fixed index table.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The pixel pipeline shared by the software rasterizer and the render-texture painting operations: triangles are
/// walked row by row (pixel centres, left and bottom edges inclusive so neighbouring triangles never double-draw),
/// the texture is sampled point or bilinear in 16.16 fixed point, modulated by the vertex colour and blended with
/// the target by the batch's blend pair. Colours are packed RGBA bytes (r in the low byte).
/// </summary>
internal static class Raster
{
    /// <summary>
    /// The array and size are read once, when the struct is built, so a size change on the texture
    /// afterwards is not seen here. Build it just before drawing.
    /// </summary>
    internal readonly struct Target
    {
        public readonly Color32[] px;
        public readonly int w, h;

        public Target(Texture2D t)
        {
            px = t.RawPixels;
            w = t.width;
            h = t.height;
        }

        /// <summary>
        /// Minimum edges are inclusive and maximum edges exclusive, as the loops below treat them,
        /// so this covers columns 0 to w - 1 and rows 0 to h - 1.
        /// </summary>
        public PixelRegion Full => new(0, 0, w, h);
    }

    internal readonly struct Source
    {
        public readonly Color32[] px;
        public readonly int w, h;
        public readonly bool repeat, bilinear, white;

        public Source(Texture2D t)
        {
            px = t.RawPixels;
            w = t.width;
            h = t.height;
            // Any wrap mode other than Repeat ends up in the clamping samplers.
            repeat = t.wrapMode == TextureWrapMode.Repeat;
            // Any filter other than Point is sampled as plain bilinear.
            bilinear = t.filterMode != FilterMode.Point;
            // Compared by reference, not by content: another texture that happens to be all white
            // still goes through real sampling.
            white = ReferenceEquals(t, Texture2D.whiteTexture);
        }
    }

    // ----- packed colour arithmetic -----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Mul255(uint a, uint b)
    {
        // Rounded division by 255 without a divide. For 128 * 128: 16384 + 128 = 16512, plus 16512
        // >> 8 = 64 gives 16576, and >> 8 gives 64 (the exact quotient is 64.25). 255 times any
        // byte returns that byte, so white is a true identity for Modulate.
        var x = a * b + 128u;
        return (x + (x >> 8)) >> 8;
    }

    /// <summary>Channel-wise product of two colours (texel times vertex colour).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint Modulate(uint t, uint c) =>
        Mul255(t & 255u, c & 255u) | (Mul255((t >> 8) & 255u, (c >> 8) & 255u) << 8) |
        (Mul255((t >> 16) & 255u, (c >> 16) & 255u) << 16) | (Mul255(t >> 24, c >> 24) << 24);

    /// <summary>
    /// The byte order must match the memory layout of Color32 on a little-endian machine, because
    /// packed values are written into pixel arrays that are merely reinterpreted as uint.
    /// </summary>
    internal static uint Pack(Color32 c) => c.r | ((uint)c.g << 8) | ((uint)c.b << 16) | ((uint)c.a << 24);

    // Four channels spread into 16-bit lanes of a 64-bit word (r, b, g, a from the low end), so one multiply
    // scales all four and a product of two bytes never spills into the next lane.
    private const ulong LaneMask = 0x00FF00FF00FF00FFul;

    /// <summary>
    /// The shifted copy moves g from bit 8 to bit 32 and a from bit 24 to bit 48, while r and b
    /// stay at bits 0 and 16. The mask then drops the leftovers of both copies.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Spread(uint c) => ((ulong)c | ((ulong)c << 24)) & LaneMask;

    /// <summary>
    /// Undoes Spread. Each lane must already be 255 or less, since higher bits would be OR-ed into
    /// a neighbouring channel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Unspread(ulong x) => (uint)x | (uint)(x >> 24);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Div255(ulong x)
    {
        // The same rounding as Mul255, on four lanes at once. A lane may hold at most 255 * 255 =
        // 65025: with the rounding terms it peaks at 65407, still below 65536, so nothing carries
        // into the next lane.
        x += 0x0080008000800080ul;
        return ((x + ((x >> 8) & LaneMask)) >> 8) & LaneMask;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Saturate(ulong x)
    {
        // Bit 8 of a lane is set exactly when a sum of two bytes passed 255. That bit becomes 0xFF
        // and is OR-ed over the lane: 200 + 100 = 300 = 0x12C, so the lane reads 255. It only
        // works for sums up to 510.
        var over = x & 0x0100010001000100ul;
        return (x | ((over >> 8) * 255ul)) & LaneMask;
    }

    // ----- blending -----

    internal interface IBlender
    {
        /// <summary>
        /// s is the source colour after tinting and d the current target pixel, both packed with
        /// alpha in the top byte. The result replaces the target pixel.
        /// </summary>
        uint Blend(uint s, uint d);
    }

    private struct AlphaBlend : IBlender
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Blend(uint s, uint d)
        {
            var sa = s >> 24;
            // Both shortcuts give what the formula would give, and spare the arithmetic for fully
            // opaque and fully clear texels.
            if (sa == 255) return s;
            if (sa == 0) return d;
            // The weights sum to 255, so no lane exceeds what Div255 accepts. Alpha is mixed with
            // the same weights as colour: source alpha 128 over target alpha 255 gives (128 * 128
            // + 255 * 127) / 255, which rounds to 191.
            return Unspread(Div255(Spread(s) * sa + Spread(d) * (255 - sa)));
        }
    }

    private struct PremultipliedBlend : IBlender
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Blend(uint s, uint d)
        {
            var sa = s >> 24;
            if (sa == 255) return s;
            // The source is added unscaled because its colour already carries its alpha. There is
            // no shortcut for zero alpha, since colour channels may still be non-zero and then add
            // light. Saturate is needed because colour larger than alpha can push a sum over 255.
            return Unspread(Saturate(Spread(s) + Div255(Spread(d) * (255 - sa))));
        }
    }

    private struct AdditiveBlend : IBlender
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Blend(uint s, uint d)
        {
            var sa = s >> 24;
            // The source is scaled by its own alpha before being added, and target alpha grows
            // along with the colour channels, up to 255.
            return sa == 0 ? d : Unspread(Saturate(Spread(d) + Div255(Spread(s) * sa)));
        }
    }

    private struct EraseBlend : IBlender
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Blend(uint s, uint d)
        {
            var sa = s >> 24;
            // Only the source alpha matters. Colour and alpha of the target shrink together: alpha
            // 255 leaves 0 in all four channels.
            return sa == 0 ? d : Unspread(Div255(Spread(d) * (255 - sa)));
        }
    }

    private struct OpaqueBlend : IBlender
    {
        /// <summary>
        /// The target is ignored, so a fully transparent source overwrites it too.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Blend(uint s, uint d) => s;
    }

    private struct MultiplyBlend : IBlender
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Blend(uint s, uint d) => Modulate(s, d);
    }

    /// <summary>Any factor pair, channel by channel (slower; the common pairs have their own blenders).</summary>
    private readonly struct GenericBlend : IBlender
    {
        private readonly BlendFactor _src, _dst;
        /// <summary>
        /// When set, a source with zero alpha leaves the target alone, whatever the factors would
        /// have produced.
        /// </summary>
        private readonly bool _discardClear;

        public GenericBlend(BlendMode m, bool discardClear = false)
        {
            _src = m.src;
            _dst = m.dst;
            _discardClear = discardClear;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static uint Factor(BlendFactor f, uint sc, uint dc, uint sa, uint da, bool alpha) => f switch
        {
            BlendFactor.Zero => 0,
            BlendFactor.One => 255,
            BlendFactor.SrcColor => sc,
            BlendFactor.OneMinusSrcColor => 255 - sc,
            BlendFactor.SrcAlpha => sa,
            BlendFactor.OneMinusSrcAlpha => 255 - sa,
            BlendFactor.DstAlpha => da,
            BlendFactor.OneMinusDstAlpha => 255 - da,
            BlendFactor.DstColor => dc,
            BlendFactor.OneMinusDstColor => 255 - dc,
            BlendFactor.SrcAlphaSaturate => alpha ? 255 : Math.Min(sa, 255 - da),
            _ => 0,
        };

        public uint Blend(uint s, uint d)
        {
            var sa = s >> 24;
            if (sa == 0 && _discardClear) return d;
            var da = d >> 24;
            uint r = 0;
            for (var sh = 0; sh < 32; sh += 8)
            {
                var sc = (s >> sh) & 255u;
                var dc = (d >> sh) & 255u;
                var alpha = sh == 24;
                // With both factors at 255 this reaches at most 130050, far from overflowing a
                // uint, but it can divide out to 510. That is why the result is capped at 255
                // before being shifted into place.
                var v = sc * Factor(_src, sc, dc, sa, da, alpha) + dc * Factor(_dst, sc, dc, sa, da, alpha);
                v = (v + 127) / 255;
                r |= Math.Min(v, 255u) << sh;
            }
            return r;
        }
    }

    // ----- sampling -----

    internal interface ISampler
    {
        /// <summary>Texel at fixed-point coordinates (16.16, texel units, already offset for the filter).</summary>
        uint Sample(long s, long t);
    }

    private readonly struct PointClamp : ISampler
    {
        private readonly uint[] _px;
        private readonly int _w, _h;

        public PointClamp(in Source src)
        {
            // Views the colour array as packed uints without copying, which relies on Color32
            // being exactly four bytes. The other texture samplers do the same.
            _px = Unsafe.As<uint[]>(src.px);
            _w = src.w;
            _h = src.h;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Sample(long s, long t)
        {
            // The shift rounds towards minus infinity, so a coordinate of -0.5 becomes texel -1
            // and is then clamped to 0. Clamp needs a width and height of at least 1;
            // DrawTriangles turns empty textures away beforehand.
            var x = (int)Math.Clamp(s >> 16, 0, _w - 1);
            var y = (int)Math.Clamp(t >> 16, 0, _h - 1);
            return _px[y * _w + x];
        }
    }

    private readonly struct PointRepeat : ISampler
    {
        private readonly uint[] _px;
        private readonly int _w, _h;

        public PointRepeat(in Source src)
        {
            _px = Unsafe.As<uint[]>(src.px);
            _w = src.w;
            _h = src.h;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Sample(long s, long t)
        {
            // The remainder keeps the sign of the dividend, so negative coordinates need one more
            // width: in a texture 4 wide, texel -1 gives -1 and then 3.
            var x = (int)((s >> 16) % _w);
            if (x < 0) x += _w;
            var y = (int)((t >> 16) % _h);
            if (y < 0) y += _h;
            return _px[y * _w + x];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Bilerp(uint c00, uint c10, uint c01, uint c11, uint fx, uint fy)
    {
        // Weights out of 256 that always sum to 256, so each lane stays below 65536.
        var w11 = (fx * fy) >> 8;
        // fx and fy run from 0 to 255. Deriving the other weights from the truncated w11 keeps
        // their sum at exactly 256 and none below zero: fx = fy = 255 gives w11 = 254, w10 = w01 =
        // 1 and w00 = 0. Four equal texels therefore come back unchanged.
        var w10 = fx - w11;
        var w01 = fy - w11;
        var w00 = 256 - fx - fy + w11;
        var sum = Spread(c00) * w00 + Spread(c10) * w10 + Spread(c01) * w01 + Spread(c11) * w11;
        return Unspread((sum >> 8) & LaneMask);
    }

    private readonly struct BilinearClamp : ISampler
    {
        private readonly uint[] _px;
        private readonly int _w, _h;

        public BilinearClamp(in Source src)
        {
            _px = Unsafe.As<uint[]>(src.px);
            _w = src.w;
            _h = src.h;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Sample(long s, long t)
        {
            var xi = s >> 16;
            var yi = t >> 16;
            // The top eight of the sixteen fraction bits become the filter weight. Negative
            // coordinates work too: -0.5 splits into texel -1 and weight 128.
            var fx = (uint)(s >> 8) & 255u;
            var fy = (uint)(t >> 8) & 255u;
            int x0, x1, y0, y1;
            // The unsigned comparison rejects negative values and the last column in one test.
            // Outside the fast case the two texels are clamped separately, so both become 0 at
            // texel -1 and both become _w - 1 at the last column. A texture one texel wide always
            // takes the slower branch.
            if ((ulong)xi < (ulong)(_w - 1)) { x0 = (int)xi; x1 = x0 + 1; }
            else { x0 = (int)Math.Clamp(xi, 0, _w - 1); x1 = (int)Math.Clamp(xi + 1, 0, _w - 1); }
            // Unlike x0 and x1, these are offsets of whole rows in the array, already multiplied
            // by the width.
            if ((ulong)yi < (ulong)(_h - 1)) { y0 = (int)yi * _w; y1 = y0 + _w; }
            else { y0 = (int)Math.Clamp(yi, 0, _h - 1) * _w; y1 = (int)Math.Clamp(yi + 1, 0, _h - 1) * _w; }
            var px = _px;
            return Bilerp(px[y0 + x0], px[y0 + x1], px[y1 + x0], px[y1 + x1], fx, fy);
        }
    }

    /// <summary>Bilinear sampling for spans known to stay inside the texture (no edge handling).</summary>
    private readonly struct BilinearInterior : ISampler
    {
        /// <summary>
        /// No height is stored because nothing is checked here. Triangle uses this sampler only
        /// after Inside has approved the whole span.
        /// </summary>
        private readonly uint[] _px;
        private readonly int _w;

        public BilinearInterior(in Source src)
        {
            _px = Unsafe.As<uint[]>(src.px);
            _w = src.w;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Sample(long s, long t)
        {
            var i = (int)(t >> 16) * _w + (int)(s >> 16);
            var px = _px;
            return Bilerp(px[i], px[i + 1], px[i + _w], px[i + _w + 1], (uint)(s >> 8) & 255u, (uint)(t >> 8) & 255u);
        }
    }

    private readonly struct BilinearRepeat : ISampler
    {
        private readonly uint[] _px;
        private readonly int _w, _h;

        public BilinearRepeat(in Source src)
        {
            _px = Unsafe.As<uint[]>(src.px);
            _w = src.w;
            _h = src.h;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Sample(long s, long t)
        {
            var x0 = (int)((s >> 16) % _w);
            if (x0 < 0) x0 += _w;
            var y0 = (int)((t >> 16) % _h);
            if (y0 < 0) y0 += _h;
            // The right-hand and upper neighbours wrap to the opposite edge, so tiles blend into
            // each other across the seam.
            var x1 = x0 + 1 == _w ? 0 : x0 + 1;
            var y1 = y0 + 1 == _h ? 0 : y0 + 1;
            var px = _px;
            return Bilerp(px[y0 * _w + x0], px[y0 * _w + x1], px[y1 * _w + x0], px[y1 * _w + x1], (uint)(s >> 8) & 255u, (uint)(t >> 8) & 255u);
        }
    }

    /// <summary>One colour everywhere (untextured fills, already tinted).</summary>
    private readonly struct ConstSampler : ISampler
    {
        /// <summary>
        /// Holds the finished colour, so its spans run through SpanPlain and skip Modulate.
        /// </summary>
        private readonly uint _c;

        public ConstSampler(uint c) => _c = c;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Sample(long s, long t) => _c;
    }

    private readonly struct WhiteSampler : ISampler
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Sample(long s, long t) => 0xFFFFFFFFu;
    }

    // ----- triangles -----

    /// <summary>Draws indexed triangles with one texture and blend pair, limited to a block of target pixels.</summary>
    /// <remarks>
    /// With <paramref name="discardClear"/> fully transparent texels leave the target as it is whatever the pair (a
    /// shader's cut-off discards them); the pairs that already ignore them are unchanged.
    /// </remarks>
    public static void DrawTriangles(in Target target, in Source src, BlendMode blend, PixelRegion clip,
        ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> indices, bool discardClear = false)
    {
        // The row slices in Triangle index the target directly, so the block must lie within it
        // whatever the caller passed.
        clip = clip.Intersect(target.Full);
        // Samplers compute indices from width and height alone, so an array whose length disagrees
        // with them is refused here. The call then draws nothing.
        if (clip.IsEmpty || src.px.Length == 0 || src.px.Length != src.w * src.h) return;
        // The four pairs named here keep their own blenders even with discardClear. Any other
        // pair, Opaque and Multiply included, moves to the generic blender, whose zero-alpha test
        // does the discarding; their fast versions would write the pixel.
        if (discardClear && blend != BlendMode.Alpha && blend != BlendMode.Additive && blend != BlendMode.Erase && blend != BlendMode.Premultiplied)
            WithSampler(new GenericBlend(blend, true), target, src, clip, verts, indices);
        else if (blend == BlendMode.Alpha) WithSampler(new AlphaBlend(), target, src, clip, verts, indices);
        else if (blend == BlendMode.Premultiplied) WithSampler(new PremultipliedBlend(), target, src, clip, verts, indices);
        else if (blend == BlendMode.Additive) WithSampler(new AdditiveBlend(), target, src, clip, verts, indices);
        else if (blend == BlendMode.Erase) WithSampler(new EraseBlend(), target, src, clip, verts, indices);
        else if (blend == BlendMode.Opaque) WithSampler(new OpaqueBlend(), target, src, clip, verts, indices);
        else if (blend == BlendMode.Multiply) WithSampler(new MultiplyBlend(), target, src, clip, verts, indices);
        else WithSampler(new GenericBlend(blend), target, src, clip, verts, indices);
    }

    /// <summary>
    /// Blends a whole texture, unscaled and upright, with its bottom-left texel at target pixel (x, y): a painter's
    /// stamp lands texel on pixel, without walking triangles or filtering.
    /// </summary>
    public static void BlendImage(in Target target, in Source src, BlendMode blend, int x, int y, PixelRegion clip, bool discardClear = false)
    {
        // Clipping against the stamp's own rectangle as well keeps the source slices in range. An
        // empty source gives an empty block and ends on the next line.
        clip = clip.Intersect(target.Full).Intersect(new PixelRegion(x, y, x + src.w, y + src.h));
        if (clip.IsEmpty || src.px.Length != src.w * src.h) return;
        if (discardClear && blend != BlendMode.Alpha && blend != BlendMode.Additive && blend != BlendMode.Erase && blend != BlendMode.Premultiplied)
            Image(new GenericBlend(blend, true), target, src, x, y, clip);
        else if (blend == BlendMode.Alpha) Image(new AlphaBlend(), target, src, x, y, clip);
        else if (blend == BlendMode.Premultiplied) Image(new PremultipliedBlend(), target, src, x, y, clip);
        else if (blend == BlendMode.Additive) Image(new AdditiveBlend(), target, src, x, y, clip);
        else if (blend == BlendMode.Erase) Image(new EraseBlend(), target, src, x, y, clip);
        else if (blend == BlendMode.Opaque) Image(new OpaqueBlend(), target, src, x, y, clip);
        else if (blend == BlendMode.Multiply) Image(new MultiplyBlend(), target, src, x, y, clip);
        else Image(new GenericBlend(blend), target, src, x, y, clip);
    }

    private static void Image<TB>(TB blender, in Target target, in Source src, int x, int y, PixelRegion clip) where TB : struct, IBlender
    {
        var dst = MemoryMarshal.Cast<Color32, uint>(target.px.AsSpan());
        var tex = MemoryMarshal.Cast<Color32, uint>(src.px.AsSpan());
        for (var py = clip.yMin; py < clip.yMax; py++)
        {
            var drow = dst.Slice(py * target.w + clip.xMin, clip.width);
            // Maps the clipped corner back into the texture: a stamp placed at x = -3 with the
            // block starting at column 0 is read from texel column 3.
            var srow = tex.Slice((py - y) * src.w + (clip.xMin - x), clip.width);
            for (var i = 0; i < drow.Length; i++) drow[i] = blender.Blend(srow[i], drow[i]);
        }
    }

    private static void WithSampler<TB>(TB blender, in Target target, in Source src, PixelRegion clip,
        ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> indices) where TB : struct, IBlender
    {
        // Tested first, so filter and wrap settings have no effect on the white texture and its
        // pixels are never read.
        if (src.white) Each(blender, new WhiteSampler(), target, src, clip, verts, indices);
        else if (src.bilinear)
        {
            if (src.repeat) Each(blender, new BilinearRepeat(src), target, src, clip, verts, indices);
            else Each(blender, new BilinearClamp(src), target, src, clip, verts, indices);
        }
        else if (src.repeat) Each(blender, new PointRepeat(src), target, src, clip, verts, indices);
        else Each(blender, new PointClamp(src), target, src, clip, verts, indices);
    }

    private static void Each<TB, TS>(TB blender, TS sampler, in Target target, in Source src, PixelRegion clip,
        ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> indices) where TB : struct, IBlender where TS : struct, ISampler
    {
        // A trailing group of one or two indices is ignored.
        var n = indices.Length - indices.Length % 3;
        for (var i = 0; i < n; i += 3)
        {
            var a = indices[i];
            var b = indices[i + 1];
            var c = indices[i + 2];
            // The unsigned casts catch negative indices as well as those past the end. Only the
            // offending triangle is skipped; the rest are still drawn.
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            Triangle(ref blender, ref sampler, target, src, clip, verts[a], verts[b], verts[c]);
        }
    }

    private static void Triangle<TB, TS>(ref TB blender, ref TS sampler, in Target target, in Source src, PixelRegion clip,
        DrawVertex v0, DrawVertex v1, DrawVertex v2) where TB : struct, IBlender where TS : struct, ISampler
    {
        // Twice the signed area, positive when the corners run counter-clockwise with y up.
        var area = (v1.position.X - v0.position.X) * (v2.position.Y - v0.position.Y) -
                   (v2.position.X - v0.position.X) * (v1.position.Y - v0.position.Y);
        // Written as a negated comparison because any comparison with NaN is false, so a NaN area
        // also returns.
        if (!(MathF.Abs(area) > 1e-12f)) return; // degenerate or NaN
        // Clockwise triangles are drawn too. Swapping whole vertices carries their uv and colour
        // along and leaves the edge functions below positive inside.
        if (area < 0)
        {
            (v1, v2) = (v2, v1);
            area = -area;
        }
        float x0 = v0.position.X, y0 = v0.position.Y, x1 = v1.position.X, y1 = v1.position.Y, x2 = v2.position.X, y2 = v2.position.Y;
        var minY = MathF.Min(y0, MathF.Min(y1, y2));
        var maxY = MathF.Max(y0, MathF.Max(y1, y2));
        var minX = MathF.Min(x0, MathF.Min(x1, x2));
        var maxX = MathF.Max(x0, MathF.Max(x1, x2));
        // Start and end use the same rounding, which makes the start inclusive and the end
        // exclusive: from 2.5 to 5.5 gives pixels 2, 3 and 4, as the centre of pixel 5 lies
        // exactly on the far edge.
        var rowStart = Math.Max(clip.yMin, CeilHalf(minY));
        var rowEnd = Math.Min(clip.yMax, CeilHalf(maxY));
        var colStart = Math.Max(clip.xMin, CeilHalf(minX));
        var colEnd = Math.Min(clip.xMax, CeilHalf(maxX));
        if (rowStart >= rowEnd || colStart >= colEnd) return;

        // Edge functions (interior positive): e = A x + B y + C for edges 1-2, 2-0, 0-1.
        float a0 = y1 - y2, b0 = x2 - x1, c0 = x1 * y2 - x2 * y1;
        float a1 = y2 - y0, b1 = x0 - x2, c1 = x2 * y0 - x0 * y2;
        float a2 = y0 - y1, b2 = x1 - x0, c2 = x0 * y1 - x1 * y0;

        // Attribute planes: value = base + dx * (x - x0) + dy * (y - y0).
        var inv = 1f / area;
        float sScale, tScale, off;
        // Bilinear coordinates shift by half a texel so that a texel centre has fraction zero.
        // With texels mapped one to one, pixel centre 3.5 becomes 3.0 and takes texel 3 undiluted;
        // point sampling keeps 3.5 and truncates to the same texel.
        if (src.bilinear) { sScale = src.w; tScale = src.h; off = -0.5f; }
        else { sScale = src.w; tScale = src.h; off = 0f; }
        float s0 = v0.uv.X * sScale + off, s1 = v1.uv.X * sScale + off, s2 = v2.uv.X * sScale + off;
        float t0 = v0.uv.Y * tScale + off, t1 = v1.uv.Y * tScale + off, t2 = v2.uv.Y * tScale + off;
        // For corners (0,0), (4,0), (0,4) with s values 0, 8, 0: a is -4, 4, 0 and the area is 16,
        // so sdx = 32 / 16 = 2 texels per pixel.
        var sdx = (a0 * s0 + a1 * s1 + a2 * s2) * inv;
        var sdy = (b0 * s0 + b1 * s1 + b2 * s2) * inv;
        var tdx = (a0 * t0 + a1 * t1 + a2 * t2) * inv;
        var tdy = (b0 * t0 + b1 * t1 + b2 * t2) * inv;

        // With one colour on all corners the colour planes stay at zero and unused, and the span
        // loops apply col, or nothing at all if it is opaque white.
        var uniform = v0.color == v1.color && v0.color == v2.color;
        var col = Pack(v0.color);
        float rdx = 0, rdy = 0, gdx = 0, gdy = 0, bdx = 0, bdy = 0, adx = 0, ady = 0;
        if (!uniform)
        {
            Plane(v0.color.r, v1.color.r, v2.color.r, a0, a1, a2, b0, b1, b2, inv, out rdx, out rdy);
            Plane(v0.color.g, v1.color.g, v2.color.g, a0, a1, a2, b0, b1, b2, inv, out gdx, out gdy);
            Plane(v0.color.b, v1.color.b, v2.color.b, a0, a1, a2, b0, b1, b2, inv, out bdx, out bdy);
            Plane(v0.color.a, v1.color.a, v2.color.a, a0, a1, a2, b0, b1, b2, inv, out adx, out ady);
        }
        var whiteColour = uniform && col == 0xFFFFFFFFu;

        var dst = MemoryMarshal.Cast<Color32, uint>(target.px.AsSpan());
        var w = target.w;
        for (var y = rowStart; y < rowEnd; y++)
        {
            var yc = y + 0.5f;
            // Each edge can only narrow this range, so the order of the three calls does not
            // matter. CeilHalf brings any side left infinite down to an int, and the column limits
            // then bound it.
            var left = float.NegativeInfinity;
            var right = float.PositiveInfinity;
            if (!EdgeSpan(a0, b0, c0, yc, ref left, ref right) || !EdgeSpan(a1, b1, c1, yc, ref left, ref right) ||
                !EdgeSpan(a2, b2, c2, yc, ref left, ref right)) continue;
            var xs = Math.Max(colStart, CeilHalf(left));
            var xe = Math.Min(colEnd, CeilHalf(right));
            if (xs >= xe) continue;
            // Offset from corner 0 to the centre of the span's first pixel. Evaluating the planes
            // afresh on each row keeps stepping error from carrying over from row to row.
            var px = xs + 0.5f - x0;
            var py = yc - y0;
            var s = s0 + sdx * px + sdy * py;
            var t = t0 + tdx * px + tdy * py;
            var S = (long)(s * 65536f);
            var T = (long)(t * 65536f);
            var dS = (long)(sdx * 65536f);
            var dT = (long)(tdx * 65536f);
            var row = dst.Slice(y * w + xs, xe - xs);
            // The type tests are constant in each compiled version of this generic method, so
            // branches for other samplers cost nothing. White times col is col, so the constant
            // can be blended directly.
            if (typeof(TS) == typeof(WhiteSampler) && uniform)
            {
                var constant = new ConstSampler(col);
                SpanPlain(row, ref blender, ref constant, S, T, dS, dT);
            }
            else if (typeof(TS) == typeof(BilinearClamp) && Inside(S, T, dS, dT, row.Length, src.w, src.h))
            {
                var inner = new BilinearInterior(src);
                if (whiteColour) SpanPlain(row, ref blender, ref inner, S, T, dS, dT);
                else if (uniform) SpanTinted(row, ref blender, ref inner, S, T, dS, dT, col);
                else SpanShaded(row, ref blender, ref inner, S, T, dS, dT, Step(v0.color, rdx, rdy, gdx, gdy, bdx, bdy, adx, ady, px, py));
            }
            else if (whiteColour) SpanPlain(row, ref blender, ref sampler, S, T, dS, dT);
            else if (uniform) SpanTinted(row, ref blender, ref sampler, S, T, dS, dT, col);
            else SpanShaded(row, ref blender, ref sampler, S, T, dS, dT, Step(v0.color, rdx, rdy, gdx, gdy, bdx, bdy, adx, ady, px, py));
        }
    }

    /// <summary>Colours in 16.16 fixed point (0..255) at a span's first pixel and their step per pixel.</summary>
    private static ColourStep Step(Color32 c, float rdx, float rdy, float gdx, float gdy, float bdx, float bdy, float adx, float ady, float px, float py) =>
        new()
        {
            r = (int)((c.r + rdx * px + rdy * py) * 65536f), g = (int)((c.g + gdx * px + gdy * py) * 65536f),
            b = (int)((c.b + bdx * px + bdy * py) * 65536f), a = (int)((c.a + adx * px + ady * py) * 65536f),
            dr = (int)(rdx * 65536f), dg = (int)(gdx * 65536f), db = (int)(bdx * 65536f), da = (int)(adx * 65536f),
        };

    /// <summary>True when every bilinear sample of the span has both its texel pairs inside the texture.</summary>
    private static bool Inside(long S, long T, long dS, long dT, int n, int w, int h)
    {
        // Coordinates advance by a fixed integer step, so if the first and last samples are
        // inside, those between are too. The caller guarantees n is at least 1.
        var S1 = S + dS * (n - 1);
        var T1 = T + dT * (n - 1);
        // The limit is one texel short of the size because each sample also reads its right and
        // upper neighbours. A width or height of 1 makes the limit zero, so the test fails.
        long limX = (long)(w - 1) << 16, limY = (long)(h - 1) << 16;
        return S >= 0 && S1 >= 0 && T >= 0 && T1 >= 0 && S < limX && S1 < limX && T < limY && T1 < limY;
    }

    private struct ColourStep
    {
        public int r, g, b, a, dr, dg, db, da;
    }

    // The span loops live in small methods of their own so the sampler and blender inline into them.

    private static void SpanPlain<TB, TS>(Span<uint> row, ref TB blender, ref TS sampler, long S, long T, long dS, long dT)
        where TB : struct, IBlender where TS : struct, ISampler
    {
        for (var i = 0; i < row.Length; i++)
        {
            row[i] = blender.Blend(sampler.Sample(S, T), row[i]);
            S += dS;
            T += dT;
        }
    }

    private static void SpanTinted<TB, TS>(Span<uint> row, ref TB blender, ref TS sampler, long S, long T, long dS, long dT, uint col)
        where TB : struct, IBlender where TS : struct, ISampler
    {
        for (var i = 0; i < row.Length; i++)
        {
            row[i] = blender.Blend(Modulate(sampler.Sample(S, T), col), row[i]);
            S += dS;
            T += dT;
        }
    }

    private static void SpanShaded<TB, TS>(Span<uint> row, ref TB blender, ref TS sampler, long S, long T, long dS, long dT, ColourStep c)
        where TB : struct, IBlender where TS : struct, ISampler
    {
        for (var i = 0; i < row.Length; i++)
        {
            // The colour is rounded before stepping, so the first pixel gets the value Step
            // computed for its centre. c is a by-value copy, and advancing it does not affect the
            // caller.
            var k = Chan(c.r) | (Chan(c.g) << 8) | (Chan(c.b) << 16) | (Chan(c.a) << 24);
            row[i] = blender.Blend(Modulate(sampler.Sample(S, T), k), row[i]);
            S += dS;
            T += dT;
            c.r += c.dr;
            c.g += c.dg;
            c.b += c.db;
            c.a += c.da;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Chan(int fixedValue) => (uint)Math.Clamp((fixedValue + 32768) >> 16, 0, 255);

    private static void Plane(float c0, float c1, float c2, float a0, float a1, float a2, float b0, float b1, float b2, float inv,
        out float dx, out float dy)
    {
        dx = (a0 * c0 + a1 * c1 + a2 * c2) * inv;
        dy = (b0 * c0 + b1 * c1 + b2 * c2) * inv;
    }

    /// <summary>Narrows the span of a row to one edge's inside; false when the row misses the triangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool EdgeSpan(float a, float b, float c, float yc, ref float left, ref float right)
    {
        // On this row the edge function is a * x + k, so the edge is crossed at x = -k / a. A
        // neighbour sharing the edge walks it the other way, which only flips the signs of a, b
        // and c: both get the same x, one as its start and the other as its exclusive end.
        var k = b * yc + c;
        if (a > 0)
        {
            var x = -k / a;
            if (x > left) left = x;
        }
        else if (a < 0)
        {
            var x = -k / a;
            if (x < right) right = x;
        }
        else if (k < 0 || (k == 0 && b < 0)) return false;
        return true;
    }

    /// <summary>The first pixel whose centre is at or right of (above) a coordinate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int CeilHalf(float v)
    {
        // Handles infinities and huge values before the cast, whose result is not dependable
        // outside the int range.
        if (v < -1e9f) return int.MinValue / 2;
        if (v > 1e9f) return int.MaxValue / 2;
        return (int)MathF.Ceiling(v - 0.5f);
    }

    // ----- blocks -----

    /// <summary>Fills a block with a colour through the blend pair.</summary>
    public static void FillRegion(in Target target, PixelRegion r, Color32 color, BlendMode blend)
    {
        r = r.Intersect(target.Full);
        if (r.IsEmpty) return;
        var dst = MemoryMarshal.Cast<Color32, uint>(target.px.AsSpan());
        var c = Pack(color);
        // In these two cases the blend would return the colour itself, so rows are filled without
        // reading the target.
        if (blend == BlendMode.Opaque || (blend == BlendMode.Alpha && color.a == 255))
        {
            for (var y = r.yMin; y < r.yMax; y++) dst.Slice(y * target.w + r.xMin, r.width).Fill(c);
            return;
        }
        // Other fills go through the triangle path as two triangles. The shared diagonal follows
        // the edge rule in EdgeSpan, so a translucent colour is not applied twice along it. With
        // equal corner colours, Triangle treats the fill as uniform.
        var verts = new DrawVertex[4];
        verts[0] = new DrawVertex(new(r.xMin, r.yMin), default, color);
        verts[1] = new DrawVertex(new(r.xMax, r.yMin), default, color);
        verts[2] = new DrawVertex(new(r.xMax, r.yMax), default, color);
        verts[3] = new DrawVertex(new(r.xMin, r.yMax), default, color);
        DrawTriangles(target, new Source(Texture2D.whiteTexture), blend, r, verts, QuadIndices);
    }

    /// <summary>
    /// Expects corners in order around the quad, as FillRegion lists them: bottom-left,
    /// bottom-right, top-right, top-left. The array is shared and readonly protects only the
    /// reference, so its elements must not be changed.
    /// </summary>
    internal static readonly int[] QuadIndices = { 0, 1, 2, 0, 2, 3 };
}
