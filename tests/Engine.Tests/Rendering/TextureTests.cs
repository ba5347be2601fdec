/*
 * Exercises textures and the JPEG encoder through xUnit: size limits, encoding and decoding,
 * change tracking, clipping, reading back and giving up pixels. Two of the three classes own a
 * GameHost, check its Log for refusals and failed restores, and dispose it after the test; the
 * encoder class needs none. Expected values rest on texture rows being stored bottom first, while
 * encoded files begin with the top row. Test pictures come from small builders, and the choice of
 * builder matters: a decoded picture may release its pixels, one made in code may not.
 */
using Engine.Hosting;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

public sealed class TextureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so log assertions see only
    /// lines from their own case. Texture calls reach this log without being handed the host.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose()
    {
        // The active target is static and would outlive the test that set it, so it is cleared
        // before the host goes.
        RenderTexture.active = null;
        _host.Dispose();
    }

    /// <summary>Distinct corners and a gradient, with alpha, so any flip or channel swap shows.</summary>
    private static Texture2D Picture(int w, int h, bool opaque = false)
    {
        var t = new Texture2D(w, h);
        // Math.Max keeps a side of one pixel from dividing by zero. Red runs 0 to 255 left to
        // right, green 0 to 255 upward, and alpha cycles through 100, 150 and 200 unless the
        // picture is opaque.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.RawPixels[y * w + x] = new Color32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)),
                    (byte)((x + 2 * y) % 256), opaque ? (byte)255 : (byte)(100 + x % 3 * 50));
        t.Apply();
        return t;
    }

    [Fact]
    public void Png_RoundTripsEveryPixelExactly()
    {
        var t = Picture(37, 21);
        var back = Texture2D.FromImageBytes(t.EncodeToPNG(), "back");
        Assert.NotNull(back);
        Assert.Equal(37, back.width);
        Assert.Equal(21, back.height);
        Assert.Equal(t.GetPixels32(), back.GetPixels32());
    }

    [Fact]
    public void Png_FileStartsWithTheTopRow_WhileTexturesKeepRowZeroAtTheBottom()
    {
        var t = new Texture2D(1, 2);
        t.SetPixel32(0, 0, Red); // bottom
        t.SetPixel32(0, 1, Blue); // top
        var img = StbImageSharp.ImageResult.FromMemory(t.EncodeToPNG(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Four bytes per pixel, RGBA: blue, set at y = 1, comes out first, and red, set at y = 0,
        // second.
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 0, 0, 255 }, img.Data);
    }

    [Fact]
    public void Jpg_RoundTripsCloselyAtHighQuality()
    {
        var t = Picture(128, 96, opaque: true);
        var bytes = t.EncodeToJPG(90);
        // FF D8 is the start-of-image marker that opens a JPEG stream.
        Assert.Equal(0xFF, bytes[0]);
        Assert.Equal(0xD8, bytes[1]);
        var back = Texture2D.FromImageBytes(bytes)!;
        long err = 0;
        var a = t.RawPixels;
        var b = back.RawPixels;
        // Sums red and green only, hence the division by twice the pixel count. Blue is left out;
        // at this size it wraps from 255 to 0 in Picture, a hard edge that lossy coding smears.
        for (var i = 0; i < a.Length; i++) err += Math.Abs(a[i].r - b[i].r) + Math.Abs(a[i].g - b[i].g);
        Assert.True(err / (2.0 * a.Length) < 4.0, $"mean error {err / (2.0 * a.Length)}");
        // Orientation survives: red grows to the right, green upward.
        Assert.True(back.GetPixel32(127, 0).r > 200 && back.GetPixel32(0, 95).g > 200);
    }

    /// <summary>
    /// The three inputs fail at different depths: no bytes at all, bytes with no known signature,
    /// and a valid PNG signature whose header chunk is cut off.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48 })]
    public void BadImageBytes_GiveNoTexture_AndALogLine(byte[] data)
    {
        Assert.Null(Texture2D.FromImageBytes(data, "broken"));
        Assert.True(_host.Log.Has(LogKind.DamagedFile, "'broken'"));
        var t = Solid(3, 3, Red);
        var v = t.version;
        // Loading into an existing texture must be all or nothing: on failure neither the version
        // nor the size may move, or holders of the old version would see a change that never
        // happened.
        Assert.False(t.LoadImage(data));
        Assert.Equal(v, t.version);
        Assert.Equal(3, t.width);
    }

    /// <summary>
    /// Covers zero, negative, and too large on either axis. The same limits are reported three
    /// ways: TryCreate returns null and logs, the constructor throws, and Reinitialize returns
    /// false and leaves the old size in place.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(8193, 4)]
    [InlineData(4, 100000)]
    public void AbsurdSizes_AreRefused(int w, int h)
    {
        Assert.Null(Texture2D.TryCreate(w, h, "huge"));
        Assert.True(_host.Log.Contains("Texture 'huge' of size"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(w, h));
        var t = Solid(2, 2, Red);
        Assert.False(t.Reinitialize(w, h));
        Assert.Equal(2, t.width);
    }

    [Fact]
    public void PngClaimingAnAbsurdSize_IsRefusedBeforeDecoding()
    {
        var png = Solid(1, 1, Red).EncodeToPNG();
        // The header's width and height (big-endian, bytes 16..23) claim 20000 x 20000.
        byte[] big = { 0, 0, 0x4E, 0x20 };
        // Width starts at byte 16, after the 8-byte signature, the 4-byte chunk length and the
        // 4-byte chunk type. 0x4E20 is 20000. The chunk's checksum is not updated, yet the logged
        // reason must still be the size.
        big.CopyTo(png, 16);
        big.CopyTo(png, 20);
        Assert.Null(Texture2D.FromImageBytes(png, "bomb"));
        Assert.True(_host.Log.Contains("Image 'bomb' of size 20000x20000 refused"));
    }

    [Fact]
    public void JpgClaimingAnAbsurdSize_IsRefusedBeforeDecoding()
    {
        var jpg = Solid(8, 8, Red).EncodeToJPG(80);
        // Find the frame header (FF C0) and make it claim 9000 x 30000.
        var i = 2;
        while (!(jpg[i] == 0xFF && jpg[i + 1] == 0xC0)) i++;
        // From the marker at i, two length bytes and one precision byte precede the height at i +
        // 5 and the width at i + 7, both big-endian: 0x7530 is 30000 and 0x2328 is 9000.
        jpg[i + 5] = 0x75;
        jpg[i + 6] = 0x30;
        jpg[i + 7] = 0x23;
        jpg[i + 8] = 0x28;
        Assert.Null(Texture2D.FromImageBytes(jpg, "bomb"));
        Assert.True(_host.Log.Contains("Image 'bomb' of size 9000x30000 refused"));
    }

    [Fact]
    public void ChangedRegion_CoversWhatChangedSinceAVersion()
    {
        var t = new Texture2D(32, 32);
        var v0 = t.version;
        Assert.False(t.TryGetChangedRegion(v0, out _));
        t.SetPixels32(2, 3, 4, 5, new Color32[20]);
        Assert.True(t.TryGetChangedRegion(v0, out var r));
        // A region's upper corner is exclusive: a 4 x 5 block at (2, 3) ends at (6, 8).
        Assert.Equal(new PixelRegion(2, 3, 6, 8), r);
        var v1 = t.version;
        t.ApplyRegion(20, 20, 2, 2);
        Assert.True(t.TryGetChangedRegion(v0, out r));
        // Asked from v0, the answer is one box around both changes, including untouched pixels
        // between them; asked from v1, only the later block counts.
        Assert.Equal(new PixelRegion(2, 3, 22, 22), r);
        Assert.True(t.TryGetChangedRegion(v1, out r));
        Assert.Equal(new PixelRegion(20, 20, 22, 22), r);
        // Blocks partly outside are clipped; wholly outside ones change nothing.
        var v2 = t.version;
        // Spans x from -5 to 45 and y from -5 to 1, which clips to the full width of 32 and the
        // single row 0.
        t.ApplyRegion(-5, -5, 50, 6);
        Assert.True(t.TryGetChangedRegion(v2, out r));
        Assert.Equal(new PixelRegion(0, 0, 32, 1), r);
        var v3 = t.version;
        t.ApplyRegion(40, 40, 3, 3);
        Assert.Equal(v3, t.version);
    }

    [Fact]
    public void ChangedRegion_IsTheWholeTexture_WhenTheRecordNoLongerReachesBack_OrTheSizeChanged()
    {
        var t = new Texture2D(16, 16);
        var v0 = t.version;
        // Every change touches only pixel (1, 1), so a complete record would give (1, 1, 2, 2).
        // After 130 of them v0 is too old to answer for, and the whole texture is the fallback
        // that can't miss a change.
        for (var i = 0; i < 130; i++) t.ApplyRegion(1, 1, 1, 1);
        Assert.True(t.TryGetChangedRegion(v0, out var r));
        Assert.Equal(t.FullRegion, r);
        var v1 = t.version;
        var size = t.sizeVersion;
        Assert.True(t.Reinitialize(8, 4));
        Assert.NotEqual(size, t.sizeVersion);
        Assert.True(t.TryGetChangedRegion(v1, out r));
        Assert.Equal(new PixelRegion(0, 0, 8, 4), r);
        Assert.All(t.RawPixels, p => Assert.Equal(default, p));
    }

    [Fact]
    public void ResizeScaled_KeepsThePicture()
    {
        var t = Halves(4, 2, Red, Blue);
        Assert.True(t.ResizeScaled(8, 4));
        Assert.Equal(8, t.width);
        Assert.Equal(Red, t.GetPixel32(0, 3));
        Assert.Equal(Blue, t.GetPixel32(7, 0));
    }

    [Fact]
    public void CopyPixels_ClipsAgainstBothTextures()
    {
        var src = Picture(10, 10);
        var dst = Solid(6, 6, Black);
        // A destination x of -2 drops source columns 0 and 1, so source (x, y) lands on (x - 2, y
        // + 3). Only source columns 2 to 7 and rows 0 to 2 fit, and destination rows below 3 stay
        // black.
        dst.CopyPixels(src, 0, 0, 10, 10, -2, 3);
        // Destination (0, 3) holds source (2, 0); rows above 5 are outside and dropped.
        Assert.Equal(src.GetPixel32(2, 0), dst.GetPixel32(0, 3));
        Assert.Equal(src.GetPixel32(7, 2), dst.GetPixel32(5, 5));
        Assert.Equal(Black, dst.GetPixel32(0, 2));
    }

    [Fact]
    public void ReadPixels_FromTheActiveRenderTexture_IntoATexture()
    {
        var rt = new RenderTexture(20, 10);
        rt.Fill(Green);
        // The region is given corner to corner and Rect as position and size, so this red square
        // and the Rect(5, 5, 5, 5) read below cover the same pixels.
        rt.Clear(Color.red, new PixelRegion(5, 5, 10, 10));
        RenderTexture.active = rt;
        var pic = new Texture2D(5, 5);
        pic.ReadPixels(new Rect(5, 5, 5, 5), 0, 0);
        pic.Apply();
        Assert.All(pic.RawPixels, p => Assert.Equal(Red, p));
        // Reads x 3 to 6 and y 4 to 5, across the edge of the square: copy (0, 0) is target (3,
        // 4), still green, and copy (2, 1) is target (5, 5), red.
        var copy = rt.ReadPixels(new Rect(3, 4, 4, 2));
        Assert.Equal((4, 2), (copy.width, copy.height));
        Assert.Equal(Green, copy.GetPixel32(0, 0));
        Assert.Equal(Red, copy.GetPixel32(2, 1));
    }

    [Fact]
    public void NotReadable_RefusesPublicReads_ButStillDraws()
    {
        var t = Solid(4, 4, Red);
        // The second argument ends public reading. From then on reads and encodes give empty
        // arrays and a log line rather than an exception, while drawing still gets at the pixels.
        t.Apply(false, true);
        Assert.Empty(t.GetPixels32());
        Assert.Empty(t.EncodeToJPG());
        Assert.True(_host.Log.Contains("is not readable"));
        var rt = new RenderTexture(4, 4);
        rt.DrawTexture(new Rect(0, 0, 4, 4), t);
        Assert.Equal(Red, rt.RawPixels[5]);
    }
}

public sealed class JpegEncoderTests
{
    /// <summary>
    /// Sizes such as 17 x 9 and 33 x 70 aren't multiples of the 8-pixel JPEG block, so edge blocks
    /// are only partly filled; the decoded size must not be rounded up.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 90)]
    [InlineData(17, 9, 75)]
    [InlineData(64, 48, 100)]
    [InlineData(33, 70, 10)]
    public void AnySize_DecodesToTheSameSizeAndColours(int w, int h, int quality)
    {
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.RawPixels[y * w + x] = y < h / 2 ? new Color32(220, 40, 30, 255) : new Color32(30, 60, 200, 255);
        t.Apply();
        var img = StbImageSharp.ImageResult.FromMemory(t.EncodeToJPG(quality), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (img.Width, img.Height));
        // The file's first row is the top one (blue here when the picture has two halves).
        var topR = img.Data[0];
        // Red byte of the first pixel in the file's last row. The two colours have red values of
        // 30 and 220, so the wide ranges below tell them apart even at quality 10.
        var bottomR = img.Data[(h - 1) * w * 4];
        if (h >= 8)
        {
            Assert.InRange(topR, 0, 80);
            Assert.InRange(bottomR, 170, 255);
        }
        else Assert.InRange(bottomR, 0, 80); // a single row is all in the upper (blue) half
    }

    [Fact]
    public void HuffmanTables_CodeEverySymbolOfTheirKind_AsAPrefixCode()
    {
        foreach (var (table, symbols) in new[]
                 {
                     (JpegEncoder.DcLuma, Enumerable.Range(0, 12)), (JpegEncoder.DcChroma, Enumerable.Range(0, 12)),
                     (JpegEncoder.AcLuma, AcSymbols()), (JpegEncoder.AcChroma, AcSymbols()),
                 })
        {
            foreach (var s in symbols) Assert.True(table.length[s] > 0, $"symbol {s:X2} has no code");
            var kraft = 0.0;
            // Kraft sum: bits[len - 1] counts the codes of a length, and each takes 1/2^len of the
            // code space. Lengths 1, 2 and 3 once each give 0.875, leaving 111 free. A sum of 1
            // would leave no code unused, and JPEG reserves the all-ones code.
            for (var len = 1; len <= 16; len++) kraft += table.bits[len - 1] / Math.Pow(2, len);
            Assert.True(kraft < 1.0, "the all-ones code must stay unused");
            Assert.Equal(table.bits.Sum(b => b), table.values.Length);
            Assert.Equal(table.values.Length, table.values.Distinct().Count());
        }
    }

    /// <summary>
    /// An AC symbol holds the run of zeros in its high four bits and the size of the next
    /// coefficient in the low four: run 3, size 5 is 0x35. 0x00 ends a block and 0xF0 stands for
    /// sixteen zeros, which makes 162 symbols.
    /// </summary>
    private static IEnumerable<int> AcSymbols()
    {
        yield return 0x00;
        yield return 0xF0;
        for (var run = 0; run < 16; run++)
            for (var size = 1; size <= 10; size++)
                yield return (run << 4) | size;
    }

    [Fact]
    public void ZigZag_VisitsEveryCoefficientOnce_AlongAntiDiagonals()
    {
        // Sorting proves the table is a permutation of 0 to 63 but says nothing about order; the
        // first ten entries pin the direction, with indices as row * 8 + column.
        Assert.Equal(Enumerable.Range(0, 64), JpegEncoder.ZigZag.OrderBy(i => i));
        Assert.Equal(new[] { 0, 1, 8, 16, 9, 2, 3, 10, 17, 24 }, JpegEncoder.ZigZag.Take(10));
        Assert.Equal(63, JpegEncoder.ZigZag[63]);
    }
}

/// <summary>Pictures held once: a decoded picture the window holds on the GPU gives up its pixels and gets them back once.</summary>
public sealed class HeldOncePictureTests : IDisposable
{
    private readonly Engine.Hosting.GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Goes through PNG because only decoding yields a picture that may release its pixels, and PNG
    /// keeps values exact. The odd pixel at (1, 2), with alpha 128, shows whether restored pixels
    /// are in the right place.
    /// </summary>
    private static Texture2D Decoded(int w = 8, int h = 4)
    {
        var src = new Texture2D(w, h);
        src.Fill(new Color32(10, 200, 30, 255));
        src.SetPixel32(1, 2, new Color32(250, 1, 2, 128));
        src.Apply();
        return Texture2D.FromImageBytes(src.EncodeToPNG(), "pic")!;
    }

    [Fact]
    public void AReleasedPicture_StaysDrawable_AndTheFirstCpuReadGetsThePixelsBackOnce()
    {
        var t = Decoded();
        var copy = t.GetPixels32();
        var calls = 0;
        Assert.True(t.ReleasePixels(_ =>
        {
            calls++;
            return copy;
        }));
        Assert.True(t.PixelsReleased);
        Assert.True(t.HasPixels);
        // Releasing must not run the restorer; it waits for the first CPU read, here GetPixel32.
        // RawPixels then uses the pixels already restored, so the count stops at 1.
        Assert.Equal(0, calls);
        Assert.Equal(new Color32(250, 1, 2, 128), t.GetPixel32(1, 2));
        Assert.Equal(copy, t.RawPixels);
        Assert.Equal(1, calls);
        // Met by a CPU path once, it keeps its pixels: a second release is refused.
        Assert.False(t.ReleasePixels(_ => null));
        Assert.False(t.PixelsReleased);
    }

    [Fact]
    public void AWriteToAReleasedPicture_LandsOnItsRestoredPixels()
    {
        var t = Decoded();
        var copy = t.GetPixels32();
        // The restorer hands out a clone, so the write below can't alter copy, which stays a clean
        // reference for the untouched pixel 5.
        t.ReleasePixels(_ => (Color32[])copy.Clone());
        var version = t.version;
        t.SetPixel32(0, 0, new Color32(1, 2, 3, 255));
        t.Apply();
        Assert.Equal(new Color32(1, 2, 3, 255), t.GetPixel32(0, 0));
        Assert.Equal(copy[5], t.RawPixels[5]);
        Assert.True(t.version > version);
    }

    [Fact]
    public void PixelsDecodedOnAWorker_MakeAPictureThatMayGiveThemUp()
    {
        var px = Decoded().GetPixels32();
        var t = Texture2D.FromDecoded(8, 4, px, "sheet");
        // The array is adopted, not copied, so the caller still shares it with the texture.
        Assert.Same(px, t.RawPixels);
        Assert.Equal(new Color32(250, 1, 2, 128), t.GetPixel32(1, 2));
        Assert.True(t.ReleasePixels(_ => (Color32[])px.Clone()));
        Assert.Equal(new Color32(250, 1, 2, 128), t.GetPixel32(1, 2));
        // An 8 x 4 picture needs exactly 32 pixels, so 31 is refused. A zero width is refused too,
        // even though an empty array matches its pixel count.
        Assert.Throws<ArgumentException>(() => Texture2D.FromDecoded(8, 4, new Color32[31]));
        Assert.Throws<ArgumentException>(() => Texture2D.FromDecoded(0, 4, Array.Empty<Color32>()));
    }

    /// <summary>
    /// Holds factories rather than textures, so a picture is made inside the test, once the host
    /// exists. The last case starts out releasable and loses that through the write.
    /// </summary>
    public static TheoryData<string, Func<Texture2D>> Keepers => new()
    {
        { "a texture made in code", () => new Texture2D(4, 4) },
        { "a render texture", () => new RenderTexture(4, 4) },
        { "a decoded picture written since", () => { var t = Decoded(); t.SetPixel32(0, 0, default); t.Apply(); return t; } },
    };

    [Theory]
    [MemberData(nameof(Keepers))]
    public void PicturesACpuPathMakesOrWrites_KeepTheirPixels(string what, Func<Texture2D> make)
    {
        var t = make();
        Assert.False(t.ReleasePixels(_ => null), what);
        Assert.True(t.HasPixels, what);
    }

    [Fact]
    public void AFailedRestore_LeavesABlankPictureOfTheRightSize_AndSaysSo()
    {
        var t = Decoded();
        t.ReleasePixels(_ => null);
        // A restorer that returns null still has to leave 8 x 4 = 32 default pixels, so code
        // indexing by width and height stays in range.
        Assert.Equal(32, t.RawPixels.Length);
        Assert.Equal(default, t.RawPixels[0]);
        Assert.True(_host.Log.Contains("couldn't get its pixels back"));
    }

    [Fact]
    public void ADestroyedReleasedPicture_HasNoPixels_AndNeverCallsItsRestorer()
    {
        var t = Decoded();
        var calls = 0;
        t.ReleasePixels(_ =>
        {
            calls++;
            return null;
        });
        // Destroying drops the claim to pixels: HasPixels, true for a merely released picture,
        // turns false without the restorer being run.
        EngineObject.DestroyImmediate(t);
        Assert.False(t.HasPixels);
        Assert.Equal(0, calls);
    }
}
