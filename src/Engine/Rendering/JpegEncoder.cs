/*
 * Turns bottom-up pixels into a complete JPEG byte array. Encode scales the two quantization
 * tables, derives float divisors from them, and runs EncodeRow once per row of 16-pixel blocks on
 * parallel workers, each with its own RowWork scratch. EncodeRow alternates LoadMcu, which fills
 * the colour planes, with EncodeBlock, which transforms, quantizes and writes bits to the worker's
 * BitWriter. Once the parallel loop has ended, Encode writes the headers and joins the finished
 * rows in order. The static tables are only read after initialization, and the headers are written
 * from the same tables that produce the codes, so the two must stay in step.
 */
namespace Engine;

/// <summary>
/// Baseline JPEG writer (YCbCr, 4:2:0, the usual tables scaled by quality). Each row of 16-pixel blocks is an
/// independent restart interval, so rows are converted, transformed and entropy-coded in parallel and then joined:
/// a 1280x720 picture takes a few milliseconds. Alpha is dropped.
/// </summary>
internal static class JpegEncoder
{
    /// <summary>
    /// Kept in natural order (y * 8 + x), which Divisors relies on; WriteHeaders reorders to
    /// zig-zag only when writing the file.
    /// </summary>
    private static readonly byte[] LumaQuant =
    {
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56,
        14, 17, 22, 29, 51, 87, 80, 62, 18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92,
        49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    };

    private static readonly byte[] ChromaQuant = BuildChromaQuant();

    private static byte[] BuildChromaQuant()
    {
        var q = new byte[64];
        // 99 covers the whole table first, so only the low-frequency 4x4 corner has to be listed
        // below.
        Array.Fill(q, (byte)99);
        byte[] top = { 17, 18, 24, 47, 18, 21, 26, 66, 24, 26, 56, 99, 47, 66, 99, 99 };
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                q[y * 8 + x] = top[y * 4 + x];
        return q;
    }

    // Huffman tables: code counts per length 1..16, then the symbols in code order.
    private static readonly byte[] DcLumaBits = { 0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 };
    private static readonly byte[] DcChromaBits = { 0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0 };
    private static readonly byte[] DcValues = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };
    private static readonly byte[] AcLumaBits = { 0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d };

    private static readonly byte[] AcLumaValues =
    {
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32,
        0x81, 0x91, 0xa1, 0x08, 0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16,
        0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28, 0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45,
        0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69,
        0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89, 0x8a, 0x92, 0x93, 0x94,
        0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8,
        0xd9, 0xda, 0xe1, 0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8,
        0xf9, 0xfa,
    };

    private static readonly byte[] AcChromaBits = { 0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77 };

    private static readonly byte[] AcChromaValues =
    {
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81,
        0x08, 0x14, 0x42, 0x91, 0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34,
        0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26, 0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44,
        0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68,
        0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89, 0x8a, 0x92,
        0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6,
        0xd7, 0xd8, 0xd9, 0xda, 0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8,
        0xf9, 0xfa,
    };

    internal static readonly int[] ZigZag = BuildZigZag();

    /// <summary>
    /// How much larger Fdct1 leaves each of its eight frequencies, apart from a common factor of
    /// √8. Divisors cancels both, so these values belong to that exact transform and change only
    /// together with it.
    /// </summary>
    private static readonly float[] AanScale = { 1f, 1.387039845f, 1.306562965f, 1.175875602f, 1f, 0.785694958f, 0.541196100f, 0.275899379f };

    /// <summary>A Huffman table as code and length per symbol.</summary>
    internal sealed class Huffman
    {
        /// <summary>
        /// Indexed by symbol. A symbol absent from the table keeps length 0, and writing it would
        /// emit no bits at all, so callers may only use symbols listed in values.
        /// </summary>
        public readonly ushort[] code = new ushort[256];
        public readonly byte[] length = new byte[256];
        public readonly byte[] bits;
        public readonly byte[] values;

        public Huffman(byte[] bits, byte[] values)
        {
            this.bits = bits;
            this.values = values;
            var k = 0;
            var c = 0;
            // Assigns codes in canonical order: count up within a length, then append a zero bit
            // for the next. For DcLumaBits, length 1 has no codes, length 2 gives symbol 0 the
            // code 00, c goes from 1 to 2, and length 3 gives symbols 1 to 5 the codes 010 to 110.
            // Decoders rebuild the codes by the same rule from the counts and symbols alone.
            for (var len = 1; len <= 16; len++)
            {
                for (var i = 0; i < bits[len - 1]; i++)
                {
                    code[values[k]] = (ushort)c;
                    length[values[k]] = (byte)len;
                    k++;
                    c++;
                }
                c <<= 1;
            }
        }
    }

    /// <summary>
    /// Static fields initialize in textual order, so these four must stay below the bit and value
    /// arrays they read; placed above them, they would receive null.
    /// </summary>
    internal static readonly Huffman DcLuma = new(DcLumaBits, DcValues);
    internal static readonly Huffman DcChroma = new(DcChromaBits, DcValues);
    internal static readonly Huffman AcLuma = new(AcLumaBits, AcLumaValues);
    internal static readonly Huffman AcChroma = new(AcChromaBits, AcChromaValues);

    private static int[] BuildZigZag()
    {
        // Natural index of each zig-zag position: walk the anti-diagonals, alternating direction.
        var order = new int[64];
        var k = 0;
        // s is x + y, the number of the diagonal, and the Max and Min bounds keep both coordinates
        // within 0 to 7. Odd diagonals run downwards and even ones upwards: s = 1 yields 1, 8 and
        // s = 2 yields 16, 9, 2.
        for (var s = 0; s < 15; s++)
        {
            if ((s & 1) == 1)
                for (var y = Math.Max(0, s - 7); y <= Math.Min(7, s); y++) order[k++] = y * 8 + (s - y);
            else
                for (var y = Math.Min(7, s); y >= Math.Max(0, s - 7); y--) order[k++] = y * 8 + (s - y);
        }
        return order;
    }

    private static byte[] Scale(byte[] table, int quality)
    {
        quality = Math.Clamp(quality, 1, 100);
        // A percentage applied to the table: quality 50 gives 100 and leaves it unchanged, 25
        // gives 200 and turns 16 into 32, 75 gives 50 and turns 16 into 8. The clamp above keeps
        // the division away from zero.
        var scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var r = new byte[64];
        // At quality 100 the scale is 0, so the lower limit makes every entry 1 and keeps Divisors
        // from dividing by zero. The upper limit holds entries to the one byte each has in the
        // file.
        for (var i = 0; i < 64; i++) r[i] = (byte)Math.Clamp((table[i] * scale + 50) / 100, 1, 255);
        return r;
    }

    private static float[] Divisors(byte[] q)
    {
        var d = new float[64];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                d[y * 8 + x] = 1f / (q[y * 8 + x] * AanScale[y] * AanScale[x] * 8f);
        return d;
    }

    /// <summary>Encodes bottom-up RGBA pixels (row 0 at the bottom) as a JPEG file.</summary>
    public static byte[] Encode(Color32[] px, int w, int h, int quality)
    {
        var lq = Scale(LumaQuant, quality);
        var cq = Scale(ChromaQuant, quality);
        var ld = Divisors(lq);
        var cd = Divisors(cq);
        // Rounds up so a partial block at the right or bottom edge is still coded: 720 rows give
        // 45 block rows, 721 give 46.
        var mcuCols = (w + 15) / 16;
        var mcuRows = (h + 15) / 16;
        var rows = new byte[mcuRows][];
        // Each worker creates one RowWork and reuses it for the rows it handles. No lock is
        // needed, as every iteration writes only its own slot of rows and otherwise reads shared
        // data.
        Parallel.For(0, mcuRows, () => new RowWork(), (r, _, work) =>
        {
            rows[r] = EncodeRow(px, w, h, r, mcuCols, ld, cd, work);
            return work;
        }, _ => { });

        var total = 0;
        foreach (var r in rows) total += r.Length + 2;
        // The 700 leaves room for the headers, which take 613 bytes, so the stream need not grow.
        // The two bytes added per row cover the restart markers and, for the last row, the end
        // marker.
        var outp = new MemoryStream(total + 700);
        WriteHeaders(outp, w, h, lq, cq, mcuCols);
        for (var r = 0; r < mcuRows; r++)
        {
            outp.Write(rows[r]);
            if (r < mcuRows - 1)
            {
                outp.WriteByte(0xFF);
                // Restart markers cycle through D0 to D7, so the ninth gap uses D0 again. They go
                // only between rows; the last row is followed by the end-of-image marker FF D9.
                outp.WriteByte((byte)(0xD0 + (r & 7)));
            }
        }
        outp.WriteByte(0xFF);
        outp.WriteByte(0xD9);
        return outp.ToArray();
    }

    private sealed class RowWork
    {
        public readonly float[] y = new float[256], cb = new float[64], cr = new float[64], block = new float[64];
        public readonly BitWriter bits = new();
    }

    private static byte[] EncodeRow(Color32[] px, int w, int h, int mcuRow, int mcuCols, float[] ld, float[] cd, RowWork work)
    {
        var bw = work.bits;
        bw.Reset();
        // DC values are coded as differences from the previous block of the same component, and a
        // decoder resets these predictors to 0 at each restart. Starting from 0 here is what makes
        // a row independent of its neighbours.
        int dcY = 0, dcCb = 0, dcCr = 0;
        for (var mc = 0; mc < mcuCols; mc++)
        {
            LoadMcu(px, w, h, mc * 16, mcuRow * 16, work);
            // The four luma blocks go left to right, then top to bottom (b = 2 is the lower left),
            // followed by Cb and Cr. The 2x2 sampling declared in the frame header fixes this
            // order.
            for (var b = 0; b < 4; b++)
            {
                var ox = (b & 1) * 8;
                var oy = (b >> 1) * 8;
                // Copied out because EncodeBlock transforms its input in place.
                for (var y = 0; y < 8; y++)
                    for (var x = 0; x < 8; x++)
                        work.block[y * 8 + x] = work.y[(oy + y) * 16 + ox + x];
                dcY = EncodeBlock(work.block, ld, dcY, DcLuma, AcLuma, bw);
            }
            Array.Copy(work.cb, work.block, 64);
            dcCb = EncodeBlock(work.block, cd, dcCb, DcChroma, AcChroma, bw);
            Array.Copy(work.cr, work.block, 64);
            dcCr = EncodeBlock(work.block, cd, dcCr, DcChroma, AcChroma, bw);
        }
        bw.Flush();
        return bw.ToArray();
    }

    /// <summary>One 16x16 area as level-shifted luma and 2x2-averaged chroma; edges repeat the last pixel.</summary>
    private static void LoadMcu(Color32[] px, int w, int h, int x0, int y0, RowWork work)
    {
        var cb2 = work.cb;
        var cr2 = work.cr;
        // The chroma planes are summed with += below and still hold the previous block's values.
        Array.Clear(cb2);
        Array.Clear(cr2);
        for (var y = 0; y < 16; y++)
        {
            var sy = Math.Min(y0 + y, h - 1);
            var row = (h - 1 - sy) * w; // JPEG rows run top to bottom
            for (var x = 0; x < 16; x++)
            {
                var c = px[row + Math.Min(x0 + x, w - 1)];
                float r = c.r, g = c.g, b = c.b;
                work.y[y * 16 + x] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                var ci = (y >> 1) * 8 + (x >> 1);
                // Each chroma cell gathers four pixels, and the 0.25 below turns the sum into a
                // mean. The weights in each formula add up to zero, so grey gives about 0 and no
                // shift by 128 is needed as for luma.
                cb2[ci] += -0.168736f * r - 0.331264f * g + 0.5f * b;
                cr2[ci] += 0.5f * r - 0.418688f * g - 0.081312f * b;
            }
        }
        for (var i = 0; i < 64; i++)
        {
            cb2[i] *= 0.25f;
            cr2[i] *= 0.25f;
        }
    }

    /// <summary>
    /// Codes one 8x8 block, overwriting d, and returns its quantized DC for the caller to pass in
    /// as prevDc for the next block of that component.
    /// </summary>
    private static int EncodeBlock(float[] d, float[] divisors, int prevDc, Huffman dc, Huffman ac, BitWriter bw)
    {
        Fdct(d);
        Span<int> q = stackalloc int[64];
        for (var i = 0; i < 64; i++)
        {
            // d and divisors are in natural order, while q is filled in zig-zag order, which tends
            // to gather the zeros at the end into one long run.
            var n = ZigZag[i];
            q[i] = (int)MathF.Round(d[n] * divisors[n]);
        }
        // Baseline coding holds DC differences in 11 bits and AC values in 10.
        q[0] = Math.Clamp(q[0], -1024, 1023);
        for (var i = 1; i < 64; i++) q[i] = Math.Clamp(q[i], -1023, 1023);
        var diff = q[0] - prevDc;
        var size = BitSize(diff);
        bw.Write(dc.code[size], dc.length[size]);
        // Negative values are sent as v - 1 cut to size bits, so the leading bit tells the sign:
        // with size 2, 3 becomes 11 and -3 becomes 00. The mask also removes the high sign bits,
        // which would corrupt pending bits in the writer.
        if (size > 0) bw.Write((uint)(diff < 0 ? diff - 1 : diff) & ((1u << size) - 1), size);
        var run = 0;
        for (var k = 1; k < 64; k++)
        {
            var v = q[k];
            if (v == 0)
            {
                run++;
                continue;
            }
            // A symbol has four bits for the zero run, so each F0 stands for 16 zeros. After 18
            // zeros, the value 5 is written as F0, then symbol 23 (run 2, size 3), then the bits
            // 101.
            while (run > 15)
            {
                bw.Write(ac.code[0xF0], ac.length[0xF0]);
                run -= 16;
            }
            size = BitSize(v);
            var sym = (run << 4) | size;
            bw.Write(ac.code[sym], ac.length[sym]);
            bw.Write((uint)(v < 0 ? v - 1 : v) & ((1u << size) - 1), size);
            run = 0;
        }
        // Trailing zeros collapse into a single end-of-block code. When the last coefficient is
        // nonzero the block is already full and the code must be left out.
        if (run > 0) bw.Write(ac.code[0], ac.length[0]);
        // This is the clamped value, the one a decoder reconstructs, so the next difference starts
        // from the same base on both sides.
        return q[0];
    }

    /// <summary>
    /// Number of bits in the magnitude: 0 gives 0, -1 gives 1, 5 gives 3 and 1023 gives 10.
    /// </summary>
    private static int BitSize(int v)
    {
        var a = v < 0 ? -v : v;
        return a == 0 ? 0 : 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)a);
    }

    /// <summary>Separable fast DCT (scaled; the divisors undo the scale).</summary>
    private static void Fdct(float[] d)
    {
        for (var i = 0; i < 64; i += 8) Fdct1(d, i, 1);
        for (var i = 0; i < 8; i++) Fdct1(d, i, 8);
    }

    /// <summary>
    /// Transforms eight values in place, starting at o and s apart: s = 1 is a row, s = 8 a column.
    /// Even frequencies come from the sums of mirrored inputs, odd ones from their differences. All
    /// inputs are read before any output is stored.
    /// </summary>
    private static void Fdct1(float[] d, int o, int s)
    {
        float d0 = d[o], d1 = d[o + s], d2 = d[o + 2 * s], d3 = d[o + 3 * s];
        float d4 = d[o + 4 * s], d5 = d[o + 5 * s], d6 = d[o + 6 * s], d7 = d[o + 7 * s];
        var t0 = d0 + d7;
        var t7 = d0 - d7;
        var t1 = d1 + d6;
        var t6 = d1 - d6;
        var t2 = d2 + d5;
        var t5 = d2 - d5;
        var t3 = d3 + d4;
        var t4 = d3 - d4;

        var t10 = t0 + t3;
        var t13 = t0 - t3;
        var t11 = t1 + t2;
        var t12 = t1 - t2;
        d[o] = t10 + t11;
        d[o + 4 * s] = t10 - t11;
        var z1 = (t12 + t13) * 0.707106781f;
        d[o + 2 * s] = t13 + z1;
        d[o + 6 * s] = t13 - z1;

        t10 = t4 + t5;
        t11 = t5 + t6;
        t12 = t6 + t7;
        var z5 = (t10 - t12) * 0.382683433f;
        var z2 = 0.541196100f * t10 + z5;
        var z4 = 1.306562965f * t12 + z5;
        var z3 = t11 * 0.707106781f;
        var z11 = t7 + z3;
        var z13 = t7 - z3;
        d[o + 5 * s] = z13 + z2;
        d[o + 3 * s] = z13 - z2;
        d[o + s] = z11 + z4;
        d[o + 7 * s] = z11 - z4;
    }

    private sealed class BitWriter
    {
        /// <summary>
        /// Grows by doubling and keeps its size across Reset, so later rows on the same worker
        /// seldom need to allocate.
        /// </summary>
        private byte[] _buf = new byte[16384];
        private int _len;
        private ulong _acc;
        private int _n;

        public void Reset()
        {
            _len = 0;
            _acc = 0;
            _n = 0;
        }

        /// <summary>
        /// value must have no bits set above count. Fewer than 8 bits stay pending between calls;
        /// bits already written remain higher up in _acc but are cut off by the byte cast.
        /// </summary>
        public void Write(uint value, int count)
        {
            _acc = (_acc << count) | value;
            _n += count;
            while (_n >= 8)
            {
                _n -= 8;
                var b = (byte)(_acc >> _n);
                Put(b);
                // In entropy-coded data a bare FF would read as the start of a marker, so a zero
                // byte is stuffed after it.
                if (b == 0xFF) Put(0);
            }
        }

        private void Put(byte b)
        {
            if (_len == _buf.Length) Array.Resize(ref _buf, _buf.Length * 2);
            _buf[_len++] = b;
        }

        /// <summary>Pads the last byte with one bits, as the format asks before a marker.</summary>
        public void Flush()
        {
            // With 3 bits pending this writes five ones, completing the byte. It goes through
            // Write so that a padded byte of FF gets its stuffed zero too.
            if (_n > 0) Write((1u << (8 - _n)) - 1, 8 - _n);
            _acc = 0;
        }

        public byte[] ToArray() => _buf.AsSpan(0, _len).ToArray();
    }

    /// <summary>
    /// Segment lengths count their own two bytes but not the marker. Width, height and restart
    /// interval are each written as 16 bits, so none may exceed 65535.
    /// </summary>
    private static void WriteHeaders(Stream s, int w, int h, byte[] lq, byte[] cq, int restartInterval)
    {
        void U8(int v) => s.WriteByte((byte)v);
        void U16(int v)
        {
            s.WriteByte((byte)(v >> 8));
            s.WriteByte((byte)v);
        }
        U16(0xFFD8);
        // JFIF header, square pixels.
        U16(0xFFE0);
        U16(16);
        s.Write("JFIF\0"u8);
        U8(1);
        U8(1);
        U8(0);
        U16(1);
        U16(1);
        U8(0);
        U8(0);
        // Quantization tables in zig-zag order.
        U16(0xFFDB);
        U16(2 + 2 * 65);
        U8(0);
        for (var i = 0; i < 64; i++) U8(lq[ZigZag[i]]);
        U8(1);
        for (var i = 0; i < 64; i++) U8(cq[ZigZag[i]]);
        // Frame: 8-bit samples, three components, luma sampled 2x2.
        U16(0xFFC0);
        U16(8 + 3 * 3);
        U8(8);
        U16(h);
        U16(w);
        U8(3);
        U8(1);
        // The high and low halves are the horizontal and vertical sampling, and the byte after it
        // picks the quantization table: 0 for luma, 1 for both chroma components.
        U8(0x22);
        U8(0);
        U8(2);
        U8(0x11);
        U8(1);
        U8(3);
        U8(0x11);
        U8(1);
        // Huffman tables.
        U16(0xFFC4);
        var len = 2;
        foreach (var t in new[] { DcLuma, AcLuma, DcChroma, AcChroma }) len += 17 + t.values.Length;
        U16(len);
        (int id, Huffman t)[] tables = { (0x00, DcLuma), (0x10, AcLuma), (0x01, DcChroma), (0x11, AcChroma) };
        foreach (var (id, t) in tables)
        {
            // The high half of the id is 0 for DC and 1 for AC, the low half is the table number.
            // The scan header below refers to these numbers: 00 for luma, 11 for chroma.
            U8(id);
            s.Write(t.bits);
            s.Write(t.values);
        }
        // One restart interval per row of blocks.
        U16(0xFFDD);
        U16(4);
        // Counted in 16x16 blocks, so it has to equal the mcuCols that EncodeRow looped over, or
        // decoders would expect the restart markers elsewhere.
        U16(restartInterval);
        // Scan header.
        U16(0xFFDA);
        U16(6 + 2 * 3);
        U8(3);
        U8(1);
        U8(0x00);
        U8(2);
        U8(0x11);
        U8(3);
        U8(0x11);
        U8(0);
        U8(63);
        U8(0);
    }
}
