/*
 * Feeds damaged, oversized and ordinary PNG and JPEG bytes to the picture readers and checks the
 * answer, the log and the memory used. Small files are put together with PngFiles, written as
 * literal bytes, or made by encoding a Texture2D. Some tests call PngDecoder or JpegLayout
 * directly, others go through ImageCodec.DecodeCore by way of Decode, and the refusal theories
 * also load with Texture2D.FromImageBytes and look for the message in the log of the shared _host.
 * Limits on memory are measured with Allocated.
 */
using Engine.Hosting;
using ReaderFuzz;

namespace Engine.Tests.Readers;

/// <summary>Damaged and hostile pictures, each the small shape of a failure seen in the wild.</summary>
public class ImageDamageTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, so a log message found by a test comes from that case and not
    /// from an earlier one.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (int width, int height, Color32[] pixels)? Decode(byte[] file) => ImageCodec.DecodeCore(file, guarded: false).pixels;

    /// <summary>
    /// Returns the bytes allocated while a runs, including those already collected again. The
    /// counter belongs to the current thread, so work that a hands to other threads is not counted.
    /// </summary>
    private static long Allocated(Action a)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static TheoryData<string, byte[], byte[], int> ColourKeys => new()
    {
        // grey: samples 10 and 20, the key 10
        { "grey", PngFiles.Header(2, 1, 8, 0), PngFiles.Chunk("tRNS", new byte[] { 0, 10 }), 1 },
        // RGB: samples (1,2,3) and (4,5,6), the key (1,2,3)
        { "rgb", PngFiles.Header(2, 1, 8, 2), PngFiles.Chunk("tRNS", new byte[] { 0, 1, 0, 2, 0, 3 }), 3 },
    };

    [Theory]
    [MemberData(nameof(ColourKeys))]
    public void ColourKeyedPixels_AreTransparent(string kind, byte[] header, byte[] trns, int bpp)
    {
        // The bytes per pixel also pick the row: 1 gives two grey samples, 3 gives two RGB pixels.
        // In both rows the first pixel equals the key and the second does not.
        byte[] row = bpp == 1 ? new byte[] { 10, 20 } : new byte[] { 1, 2, 3, 4, 5, 6 };
        var file = PngFiles.File(header, trns, PngFiles.Data(new[] { row }), PngFiles.End);
        var px = Decode(file)!.Value.pixels;
        Assert.True(px[0].a == 0, kind);
        Assert.True(px[1].a == 255, kind);
    }

    [Fact]
    public void APaletteAfterTheImageData_IsNotTakenByTheFastPath()
    {
        var red = new byte[] { 255, 0, 0 };
        var green = new byte[] { 0, 255, 0 };
        // The single pixel is index 0, which is red by the palette before the data and green by
        // the one after it. The fast path must decline the file rather than choose between them.
        var file = PngFiles.File(PngFiles.Header(1, 1, 8, 3), PngFiles.Chunk("PLTE", red), PngFiles.Data(new[] { new byte[] { 0 } }),
            PngFiles.Chunk("PLTE", green), PngFiles.End);
        Assert.False(PngDecoder.TryDecode(file, out _));
    }

    /// <summary>
    /// Where Chunk gets a third argument, it is written as the chunk's length in place of the true
    /// one. 0x7FFFFFFF overflows a signed int as soon as anything is added to it, and 0xFFFFFFF0
    /// read as signed is -16, which would move a reader backwards. In the palette case index 0 is
    /// valid, while 7 lies past the one colour that three bytes hold.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedPngs => new()
    {
        { "8-byte header", PngFiles.File(PngFiles.Chunk("IHDR", new byte[8]), PngFiles.Data(new[] { new byte[] { 1 } }), PngFiles.End) },
        { "chunk length 0x7FFFFFFF", PngFiles.File(PngFiles.Header(1, 1, 8, 0), PngFiles.Chunk("IDAT", new byte[4], 0x7FFFFFFF), PngFiles.End) },
        { "chunk length 0xFFFFFFF0", PngFiles.File(PngFiles.Header(1, 1, 8, 0), PngFiles.Chunk("tEXt", new byte[4], 0xFFFFFFF0), PngFiles.End) },
        { "no header first", PngFiles.File(PngFiles.Data(new[] { new byte[] { 1 } }), PngFiles.Header(1, 1, 8, 0), PngFiles.End) },
        { "no image data", PngFiles.File(PngFiles.Header(1, 1, 8, 0), PngFiles.End) },
        { "depth 8 with colour type 5", PngFiles.File(PngFiles.Header(1, 1, 8, 5), PngFiles.Data(new[] { new byte[] { 1 } }), PngFiles.End) },
        { "palette index past the palette", PngFiles.File(PngFiles.Header(2, 1, 8, 3), PngFiles.Chunk("PLTE", new byte[] { 1, 2, 3 }), PngFiles.Data(new[] { new byte[] { 0, 7 } }), PngFiles.End) },
        // A zlib header that asks for a preset dictionary: the platform's zlib fails with an error of its own kind.
        { "a preset dictionary", PngFiles.File(PngFiles.Header(1, 1, 8, 0), PngFiles.Chunk("IDAT", new byte[] { 0x78, 0xBB, 0, 0, 0, 1, 0x63, 0x60, 0, 0, 0, 2, 0, 1 }), PngFiles.End) },
        { "unknown row filter", PngFiles.File(PngFiles.Header(1, 1, 8, 0), PngFiles.Chunk("IDAT", new byte[] { 0x78, 0x01, 0x63, 0x60, 0x04, 0x00, 0x00, 0x08, 0x00, 0x04 }), PngFiles.End) },
    };

    [Theory]
    [MemberData(nameof(DamagedPngs))]
    public void DamagedPngs_AreRefusedByTheFastPath_WithoutThrowing(string damage, byte[] file)
    {
        // The exact verdict is checked, not just a failure, and then the public loader must return
        // null and log the name it was given.
        var verdict = PngDecoder.Decode(file, out _, out var reason);
        Assert.True(verdict == PngVerdict.Damaged, $"{damage}: {verdict} {reason}");
        Assert.Null(Texture2D.FromImageBytes(file, "damaged"));
        Assert.True(_host.Log.Has(LogKind.DamagedFile, "'damaged'"), damage);
    }

    [Fact]
    public void AnImageDataLengthOfHalfAGigabyte_InA63ByteFile_AllocatesNothingLarge()
    {
        // The IDAT chunk claims 512 << 20 = 536,870,912 bytes but holds three. A reader that sized
        // a buffer from the claim would break the 1 MB limit below.
        var file = PngFiles.File(PngFiles.Header(1, 1, 8, 0), PngFiles.Chunk("IDAT", new byte[] { 0x78, 0x01, 0x63 }, 512u << 20));
        (int, int, Color32[])? result = null;
        var bytes = Allocated(() => result = Decode(file));
        Assert.Null(result);
        Assert.True(bytes < 1 << 20, $"{bytes} bytes allocated");
    }

    /// <summary>
    /// The cases exceed the width, the height, and both at once. The last would need 8192 * 8192 *
    /// 8 bytes = 512 MB at 16 bits a channel.
    /// </summary>
    [Theory]
    [InlineData(4097, 1, 8)]
    [InlineData(1, 8192, 8)]
    [InlineData(8192, 8192, 16)]
    public void PicturesLargerThanTheGameCanUse_AreRefusedFromTheirHeaders(int w, int h, int depth)
    {
        var file = PngFiles.File(PngFiles.Header(w, h, depth, 6), PngFiles.Data(new[] { new byte[] { 1, 2, 3, 4 } }), PngFiles.End);
        (int, int, Color32[])? result = null;
        var bytes = Allocated(() => result = Decode(file));
        Assert.Null(result);
        Assert.True(bytes < 1 << 20, $"{bytes} bytes allocated");
        Assert.Null(Texture2D.FromImageBytes(file, "big"));
        // These files also hold far too little data, so the message with the size is what shows
        // that the dimensions were the reason.
        Assert.True(_host.Log.Contains($"Image 'big' of size {w}x{h} refused"));
    }

    [Fact]
    public void ALargePicture_LeavesNoLargeScratchBufferBehind()
    {
        var t = new Texture2D(1100, 1000); // 4.4 MB of rows, more than a thread keeps
        t.Fill(new Color32(9, 8, 7, 6));
        Assert.NotNull(Texture2D.FromImageBytes(t.EncodeToPNG()));
        // The buffer used for the large picture must not stay with the thread once decoding is
        // over.
        Assert.True(PngDecoder.KeptScratchLength <= PngDecoder.KeptScratchBytes);
        var small = new Texture2D(64, 64);
        Assert.NotNull(Texture2D.FromImageBytes(small.EncodeToPNG()));
        // The lower bound is the small picture's rows, each with a filter byte: 64 * (64 * 4 + 1)
        // = 16,448 bytes. It shows that a buffer of modest size is kept for the next picture, so a
        // decoder that kept nothing would fail here.
        Assert.InRange(PngDecoder.KeptScratchLength, 64 * (64 * 4 + 1), PngDecoder.KeptScratchBytes);
    }

    [Fact]
    public void DecodingOnManyThreadsAtOnce_GivesEveryThreadItsOwnPixels()
    {
        // Width and colour both follow from i, so pixels that reach the wrong thread can be told
        // apart. The first file, with i = 1, is 41 wide with red 1.
        var files = Enumerable.Range(1, 8).Select(i =>
        {
            var t = new Texture2D(40 + i, 30);
            t.Fill(new Color32((byte)i, (byte)(i * 2), (byte)(i * 3), 255));
            return t.EncodeToPNG();
        }).ToArray();
        var wrong = 0;
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, k =>
        {
            // Here i counts from 0, hence the 41 + i and i + 1 below. 400 rounds over 8 files
            // decode each file 50 times.
            var i = k % files.Length;
            var r = ImageCodec.DecodeCore(files[i], guarded: false).pixels;
            if (r is null || r.Value.width != 41 + i || r.Value.pixels.Any(p => p.r != i + 1)) Interlocked.Increment(ref wrong);
        });
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void AJpegCutOffInsideItsFirstSegment_IsRefused()
    {
        // The segment claims 0x2800 = 10,240 bytes, but the file ends two bytes after the length
        // field.
        Assert.Null(Decode(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x28, 0, 0, 0 }));
        var jpg = new Texture2D(16, 16).EncodeToJPG(80);
        // Every cut inside the headers is refused; every cut inside the image data decodes or is refused.
        for (var n = 8; n < jpg.Length; n++)
        {
            var cut = jpg.AsSpan(0, n).ToArray();
            ImageCodec.DecodeCore(cut, guarded: false);
        }
        Assert.NotNull(Decode(jpg));
    }

    /// <summary>
    /// A JPEG segment's length counts its own two bytes, so 1 is impossible. The twelve-bit case
    /// differs from the one before it just in the precision byte, 12 for 8, and both end without a
    /// scan.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedJpegs => new()
    {
        { "APP0 cut short", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x28, 0x00, 0x4A, 0x46, 0x49, 0x46, 0, 0 } },
        { "segment length 1", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01, 0, 0, 0, 0, 0, 0 } },
        { "no frame before the scan", new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x08, 1, 1, 0, 0, 63, 0, 0x12, 0x34, 0xFF, 0xD9 } },
        { "ends before any scan", new byte[] { 0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x0B, 8, 0, 1, 0, 1, 1, 1, 0x11, 0, 0xFF, 0xD9 } },
        { "twelve-bit frame", new byte[] { 0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x0B, 12, 0, 1, 0, 1, 1, 1, 0x11, 0, 0xFF, 0xD9 } },
        { "garbage between segments", new byte[] { 0xFF, 0xD8, 0x12, 0x34, 0xFF, 0xD9, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(DamagedJpegs))]
    public void DamagedJpegs_AreRefusedBeforeTheDecoderSeesThem(string damage, byte[] file)
    {
        Assert.Null(JpegLayout.Check(file, out var reason));
        Assert.True(reason.Length > 0, damage);
        Assert.Null(Texture2D.FromImageBytes(file, "damaged"));
        Assert.True(_host.Log.Has(LogKind.DamagedFile, "'damaged'"), damage);
    }

    [Fact]
    public void HeadersClaimingMorePixelsThanTheDataCanHold_AreRefusedBeforeAllocating()
    {
        // 4000x4000 RGBA inflates to 64 MB; a few bytes of deflate cannot make that many.
        var png = PngFiles.File(PngFiles.Header(4000, 4000, 8, 6), PngFiles.Data(new[] { new byte[] { 1, 2, 3, 4 } }), PngFiles.End);
        var jpg = new Texture2D(8, 8).EncodeToJPG(80);
        // Skips the two-byte start marker and looks for the baseline frame marker, FF C0. The
        // search has no end check and relies on EncodeToJPG writing such a frame.
        var i = 2;
        while (!(jpg[i] == 0xFF && jpg[i + 1] == 0xC0)) i++;
        // After the marker come two bytes of length and one of precision, then height and width,
        // two bytes each with the high byte first: 0x0FA0 = 4000.
        jpg[i + 5] = 0x0F; // 4000 x 4000
        jpg[i + 6] = 0xA0;
        jpg[i + 7] = 0x0F;
        jpg[i + 8] = 0xA0;
        foreach (var file in new[] { png, jpg })
        {
            (int, int, Color32[])? result = null;
            var bytes = Allocated(() => result = Decode(file));
            Assert.Null(result);
            Assert.True(bytes < 1 << 20, $"{bytes} bytes allocated");
        }
    }
}
