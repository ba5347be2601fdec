using System.Buffers.Binary;
using System.IO.Compression;
using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// A fast path for the PNGs the game ships (8-bit grey, grey-alpha, RGB, RGBA and palette, not interlaced): the
/// platform's zlib inflates, the row filters are undone in place. Anything else goes to the general decoder.
/// </summary>
internal static class PngDecoder
{
    // Decoding runs a few times per page, too few for tiered compilation to optimise it: compile it fully at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TryDecode(byte[] data, out (int width, int height, Color32[] pixels) result)
    {
        result = default;
        if (data.Length < 33 || data[0] != 0x89 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G') return false;
        int w = 0, h = 0, colorType = -1, bitDepth = 0, interlace = 0;
        byte[]? palette = null, trns = null;
        var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var len = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            if (len < 0 || pos + 12 + len > data.Length) return false;
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type.SequenceEqual("IHDR"u8))
            {
                w = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                h = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                interlace = body[12];
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) trns = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + len;
        }
        if (bitDepth != 8 || interlace != 0 || w <= 0 || h <= 0 || !Texture2D.IsSizeAllowed(w, h)) return false;
        var bpp = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (bpp == 0 || (colorType == 3 && palette is null)) return false;

        var stride = w * bpp;
        var rawLength = (stride + 1) * h;
        // The inflated rows are scratch: a pooled buffer spares the page faults of a fresh large array.
        var raw = ArrayPool<byte>.Shared.Rent(rawLength);
        try
        {
            return Finish(data, raw, rawLength, idat, w, h, bpp, stride, colorType, palette, trns, out result);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(raw);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Finish(byte[] data, byte[] raw, int rawLength, MemoryStream idat, int w, int h, int bpp, int stride, int colorType,
        byte[]? palette, byte[]? trns, out (int width, int height, Color32[] pixels) result)
    {
        result = default;
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < rawLength)
            {
                var n = z.Read(raw, read, rawLength - read);
                if (n <= 0) return false;
                read += n;
            }
        }

        Unfilter(raw, stride, h, bpp);
        var px = GC.AllocateUninitializedArray<Color32>(w * h);
        for (var y = 0; y < h; y++)
        {
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = px.AsSpan((h - 1 - y) * w, w); // rows come top first; textures keep row 0 at the bottom
            switch (colorType)
            {
                case 6:
                    src.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(dst));
                    break;
                case 2:
                    for (var x = 0; x < w; x++) dst[x] = new Color32(src[x * 3], src[x * 3 + 1], src[x * 3 + 2], 255);
                    break;
                case 0:
                    for (var x = 0; x < w; x++) dst[x] = new Color32(src[x], src[x], src[x], 255);
                    break;
                case 4:
                    for (var x = 0; x < w; x++) dst[x] = new Color32(src[x * 2], src[x * 2], src[x * 2], src[x * 2 + 1]);
                    break;
                default:
                    for (var x = 0; x < w; x++)
                    {
                        var i = src[x];
                        if (i * 3 + 2 >= palette!.Length) return false;
                        var a = trns is not null && i < trns.Length ? trns[i] : (byte)255;
                        dst[x] = new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
                    }
                    break;
            }
        }
        result = (w, h, px);
        return true;
    }

    /// <summary>The Paeth filter, the one most rows use: unrolled past the first pixel, no bounds checks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void Paeth(byte[] raw, int curStart, int prevStart, int stride, int bpp)
    {
        if (bpp == 4)
        {
            Paeth4(raw, curStart, prevStart, stride);
            return;
        }
        fixed (byte* basePtr = raw)
        {
            var cur = basePtr + curStart;
            var prev = basePtr + prevStart;
            for (var i = 0; i < bpp; i++) cur[i] += prev[i];
            for (var i = bpp; i < stride; i++)
            {
                int a = cur[i - bpp], b = prev[i], c = prev[i - bpp];
                var pa = b - c;
                var pb = a - c;
                var pc = pa + pb;
                pa = pa < 0 ? -pa : pa;
                pb = pb < 0 ? -pb : pb;
                pc = pc < 0 ? -pc : pc;
                cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
            }
        }
    }

    /// <summary>Paeth for four bytes a pixel: the channels of one pixel are predicted together in one vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void Paeth4(byte[] raw, int curStart, int prevStart, int stride)
    {
        fixed (byte* basePtr = raw)
        {
            var cur = (uint*)(basePtr + curStart);
            var prev = (uint*)(basePtr + prevStart);
            var pixels = stride / 4;
            var mask = Vector128.Create((short)0xFF);
            // The first pixel has nothing to its left: the predictor is the byte above.
            var first = Widen(cur[0]) + Widen(prev[0]);
            var a = first & mask;
            cur[0] = Narrow(a);
            var c = Widen(prev[0]);
            for (var x = 1; x < pixels; x++)
            {
                var b = Widen(prev[x]);
                var pa = Vector128.Abs(b - c);
                var pb = Vector128.Abs(a - c);
                var pc = Vector128.Abs(a + b - c - c);
                var useA = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
                var useB = Vector128.LessThanOrEqual(pb, pc);
                var pred = Vector128.ConditionalSelect(useA, a, Vector128.ConditionalSelect(useB, b, c));
                a = (Widen(cur[x]) + pred) & mask;
                cur[x] = Narrow(a);
                c = b;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<short> Widen(uint rgba) => Vector128.WidenLower(Vector128.CreateScalar(rgba).AsByte()).AsInt16();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Narrow(Vector128<short> v) => Vector128.Narrow(v.AsUInt16(), v.AsUInt16()).AsUInt32().ToScalar();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(byte[] raw, int stride, int h, int bpp)
    {
        for (var y = 0; y < h; y++)
        {
            var rowStart = y * (stride + 1);
            var filter = raw[rowStart];
            var cur = raw.AsSpan(rowStart + 1, stride);
            var prev = y == 0 ? Span<byte>.Empty : raw.AsSpan(rowStart - stride, stride);
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    for (var i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (var i = 0; i < stride; i++) cur[i] += prev[i];
                    break;
                case 3:
                    for (var i = 0; i < stride; i++)
                    {
                        var left = i >= bpp ? cur[i - bpp] : 0;
                        var up = y > 0 ? prev[i] : 0;
                        cur[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    if (y == 0)
                    {
                        // With no row above, the predictor is the left byte.
                        for (var i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                    }
                    else Paeth(raw, rowStart + 1, rowStart - stride, stride, bpp);
                    break;
                default:
                    throw new InvalidDataException($"unknown PNG row filter {filter}");
            }
        }
    }
}
