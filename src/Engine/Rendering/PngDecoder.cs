using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>The chunk layout of a PNG file, read and checked before any pixel is inflated.</summary>
internal sealed class PngLayout
{
    public int width, height, bitDepth, colorType, interlace;
    public int paletteOffset = -1, paletteLength;
    public int trnsOffset = -1, trnsLength;

    /// <summary>Where each image-data chunk's body lies in the file, in order.</summary>
    public readonly List<(int offset, int length)> idat = new();

    /// <summary>Why the fast path leaves this file to the general decoder; null when it takes it.</summary>
    public string? unsupported;

    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static bool HasSignature(ReadOnlySpan<byte> d) => d.Length >= 8 && d[..8].SequenceEqual(Signature);

    /// <summary>
    /// Walks the chunks. Null with a reason when the file is damaged: a length running past the end, a header that
    /// is not first or not 13 bytes, a combination of depth and colour the format does not allow, no image data.
    /// Every length is checked against the bytes really there, in 64-bit arithmetic, before anything is read.
    /// </summary>
    public static PngLayout? Read(byte[] data, out string reason)
    {
        var l = new PngLayout();
        long pos = 8;
        var seenHeader = false;
        var seenEnd = false;
        var seenData = false;
        while (pos + 12 <= data.Length)
        {
            long len = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)pos));
            if (len > data.Length - pos - 12)
            {
                reason = $"a chunk of {len} bytes runs past the end of the {data.Length}-byte file";
                return null;
            }
            var type = data.AsSpan((int)pos + 4, 4);
            var body = (int)pos + 8;
            var n = (int)len;
            if (!seenHeader)
            {
                if (!type.SequenceEqual("IHDR"u8) || n != 13)
                {
                    reason = "the file does not start with a 13-byte header chunk";
                    return null;
                }
                seenHeader = true;
                var w = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(body));
                var h = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(body + 4));
                if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
                {
                    reason = $"the header claims a size of {w}x{h}";
                    return null;
                }
                l.width = (int)w;
                l.height = (int)h;
                l.bitDepth = data[body + 8];
                l.colorType = data[body + 9];
                l.interlace = data[body + 12];
                var depthOk = l.colorType switch
                {
                    0 => l.bitDepth is 1 or 2 or 4 or 8 or 16,
                    3 => l.bitDepth is 1 or 2 or 4 or 8,
                    2 or 4 or 6 => l.bitDepth is 8 or 16,
                    _ => false,
                };
                if (!depthOk || data[body + 10] != 0 || data[body + 11] != 0 || l.interlace > 1)
                {
                    reason = $"the header's colour type {l.colorType}, depth {l.bitDepth} or methods are not of the format";
                    return null;
                }
            }
            else if (type.SequenceEqual("IHDR"u8)) l.unsupported ??= "a second header";
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (l.paletteOffset >= 0 || seenData) l.unsupported ??= "a second or late palette";
                else
                {
                    l.paletteOffset = body;
                    l.paletteLength = n;
                }
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (l.trnsOffset >= 0 || seenData) l.unsupported ??= "a second or late transparency chunk";
                l.trnsOffset = body;
                l.trnsLength = n;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                seenData = true;
                if (n > 0) l.idat.Add((body, n));
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                seenEnd = true;
                break;
            }
            pos += 12 + len;
        }
        if (!seenHeader)
        {
            reason = "the file is too short for its header";
            return null;
        }
        if (l.idat.Count == 0)
        {
            reason = "there is no image data";
            return null;
        }
        if (l.colorType == 3 && l.paletteOffset < 0)
        {
            reason = "a palette picture without a palette before its data";
            return null;
        }
        reason = "";
        if (!ImageCodec.IsDecodeSizeAllowed(l.width, l.height)) return l; // refused by size, which callers check first
        // Deflate never expands more than 1032 to 1: a header claiming more pixels than the data can hold is damage,
        // refused before any decoder allocates for it.
        var channels = l.colorType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        var rawBytes = ((long)l.width * channels * l.bitDepth + 7) / 8 * l.height;
        var compressed = 0L;
        foreach (var (_, n) in l.idat) compressed += n;
        if (rawBytes > compressed * 1032 + 1024)
        {
            reason = $"{compressed} bytes of image data cannot hold a {l.width}x{l.height} picture";
            return null;
        }
        if (l.bitDepth != 8) l.unsupported ??= $"{l.bitDepth} bits a sample";
        else if (l.interlace != 0) l.unsupported ??= "interlacing";
        else if (l.trnsOffset >= 0 && l.colorType != 3) l.unsupported ??= "a colour key";
        else if (l.colorType == 3 && (l.paletteLength % 3 != 0 || l.paletteLength == 0 || l.paletteLength > 768)) l.unsupported ??= "a palette of an odd length";
        else if (!seenEnd) l.unsupported ??= "no end chunk";
        reason = "";
        return l;
    }
}

/// <summary>The fast path's answer.</summary>
internal enum PngVerdict
{
    Decoded,

    /// <summary>A variant the fast path leaves to the general decoder (16 bits, interlacing, colour keys, ...).</summary>
    Unsupported,

    /// <summary>The file is damaged and should be refused.</summary>
    Damaged,
}

/// <summary>
/// A fast path for the PNGs the game ships (8-bit grey, grey-alpha, RGB, RGBA and palette, not interlaced, no colour
/// key): the platform's zlib inflates straight from the file's chunks, the row filters are undone in place.
/// Anything else goes to the general decoder. Safe on any thread: the one reused buffer is taken by one decode at a time.
/// </summary>
internal static class PngDecoder
{
    /// <summary>Scratch rows kept between decodes; larger ones are dropped after use.</summary>
    internal const int KeptScratchBytes = 4 << 20;

    // One buffer for the whole process, taken by whichever decode comes first; the others meanwhile use arrays of
    // their own. A buffer kept per thread would keep one for every worker that ever decoded a picture.
    private static byte[]? s_scratch;

    /// <summary>The scratch kept between decodes (tests read it).</summary>
    internal static int KeptScratchLength => Volatile.Read(ref s_scratch)?.Length ?? 0;

    private static void Keep(byte[] raw)
    {
        if (raw.Length > KeptScratchBytes) return;
        var kept = Volatile.Read(ref s_scratch);
        // The larger of the two stays; a decode that took the kept one meanwhile puts its own back later.
        while ((kept is null || raw.Length > kept.Length) && Interlocked.CompareExchange(ref s_scratch, raw, kept) != kept)
            kept = Volatile.Read(ref s_scratch);
    }

    public static bool TryDecode(byte[] data, out (int width, int height, Color32[] pixels) result) =>
        Decode(data, out result, out _) == PngVerdict.Decoded;

    // Decoding runs a few times per page, too few for tiered compilation to optimise it: compile it fully at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PngVerdict Decode(byte[] data, out (int width, int height, Color32[] pixels) result, out string reason)
    {
        result = default;
        if (!PngLayout.HasSignature(data))
        {
            reason = "not a PNG file";
            return PngVerdict.Unsupported;
        }
        var l = PngLayout.Read(data, out reason);
        if (l is null) return PngVerdict.Damaged;
        if (!ImageCodec.IsDecodeSizeAllowed(l.width, l.height))
        {
            reason = $"of size {l.width}x{l.height} refused";
            return PngVerdict.Damaged;
        }
        if (l.unsupported is not null)
        {
            reason = l.unsupported;
            return PngVerdict.Unsupported;
        }
        var bpp = l.colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = l.width * bpp;
        var rawLength = (stride + 1) * l.height; // at most 4096 * 4 + 1 by 4096: well inside an int
        // The buffer grows with what was really inflated, so a header that claims more than the data holds costs
        // no more than the data.
        var raw = Interlocked.Exchange(ref s_scratch, null) ?? new byte[Math.Min(rawLength, 1 << 20)];
        try
        {
            reason = Finish(data, ref raw, rawLength, l, bpp, stride, out result);
            return reason.Length == 0 ? PngVerdict.Decoded : PngVerdict.Damaged;
        }
        finally
        {
            // Keeping a small buffer spares the next page's decode the page faults of a fresh array; a large one
            // would sit in memory for the rest of the run.
            Keep(raw);
        }
    }

    /// <summary>Empty when the pixels were decoded; the reason they were not otherwise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static string Finish(byte[] data, ref byte[] raw, int rawLength, PngLayout l, int bpp, int stride, out (int width, int height, Color32[] pixels) result)
    {
        result = default;
        int w = l.width, h = l.height;
        try
        {
            using var z = new ZLibStream(new ChunkStream(data, l.idat), CompressionMode.Decompress);
            var read = 0;
            while (read < rawLength)
            {
                if (read == raw.Length) Array.Resize(ref raw, (int)Math.Min(rawLength, raw.Length * 2L));
                var n = z.Read(raw, read, Math.Min(raw.Length, rawLength) - read);
                if (n <= 0) return "the image data ends early";
                read += n;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // Damaged deflate data: InvalidDataException, or the platform zlib's own error (an IOException too).
            return "the image data is damaged: " + e.Message;
        }

        if (!Unfilter(raw, stride, h, bpp)) return "a row has an unknown filter";
        var palette = l.paletteOffset >= 0 ? data.AsSpan(l.paletteOffset, l.paletteLength) : default;
        var trns = l.trnsOffset >= 0 ? data.AsSpan(l.trnsOffset, l.trnsLength) : default;
        var px = GC.AllocateUninitializedArray<Color32>(w * h);
        var entries = palette.Length / 3;
        Span<Color32> lut = stackalloc Color32[l.colorType == 3 ? 256 : 0];
        for (var i = 0; i < lut.Length && i < entries; i++)
            lut[i] = new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], i < trns.Length ? trns[i] : (byte)255);
        for (var y = 0; y < h; y++)
        {
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = px.AsSpan((h - 1 - y) * w, w); // rows come top first; textures keep row 0 at the bottom
            switch (l.colorType)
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
                        if (i >= entries) return $"a pixel names palette entry {i} of {entries}";
                        dst[x] = lut[i];
                    }
                    break;
            }
        }
        result = (w, h, px);
        return "";
    }

    /// <summary>The bodies of the image-data chunks read as one stream, without copying them out of the file.</summary>
    private sealed class ChunkStream(byte[] data, List<(int offset, int length)> parts) : Stream
    {
        private int _part, _at;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_part < parts.Count)
            {
                var (o, n) = parts[_part];
                if (_at < n)
                {
                    var take = Math.Min(buffer.Length, n - _at);
                    data.AsSpan(o + _at, take).CopyTo(buffer);
                    _at += take;
                    return take;
                }
                _part++;
                _at = 0;
            }
            return 0;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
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
    private static bool Unfilter(byte[] raw, int stride, int h, int bpp)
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
                    return false;
            }
        }
        return true;
    }
}
