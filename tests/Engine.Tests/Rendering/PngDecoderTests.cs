/*
 * Decodes PNG data with PngDecoder and compares the pixels with those of StbImageSharp. Reference
 * brings the library's output into the engine's row order, and the tests feed both decoders the
 * game's pictures and generated noise. Truncated data must be refused.
 */
using StbImageSharp;

namespace Engine.Tests.Rendering;

/// <summary>The fast PNG path must give exactly the pixels the general decoder gives.</summary>
public class PngDecoderTests
{
    /// <summary>
    /// Climbs from the test binaries towards the drive root until a parent holds src/Game/Content;
    /// null means that none did.
    /// </summary>
    private static string? ContentFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "src", "Game", "Content");
            if (Directory.Exists(c)) return c;
        }
        return null;
    }

    private static Color32[] Reference(byte[] png)
    {
        var img = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        var px = new Color32[img.Width * img.Height];
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
            {
                // The library stores the top row first and the engine the bottom row, so rows are
                // swapped: in a picture 2 high, y = 0 reads row 1. Four bytes make a pixel.
                var o = ((img.Height - 1 - y) * img.Width + x) * 4;
                px[y * img.Width + x] = new Color32(img.Data[o], img.Data[o + 1], img.Data[o + 2], img.Data[o + 3]);
            }
        return px;
    }

    [Fact]
    public void TheGamesPictures_DecodeToTheSamePixels()
    {
        var root = ContentFolder();
        Assert.NotNull(root);
        var files = Directory.GetFiles(root!, "*.png", SearchOption.AllDirectories);
        // An empty list would let the loop pass without checking anything.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(f);
            Assert.True(PngDecoder.TryDecode(bytes, out var fast), f);
            Assert.True(Reference(bytes).AsSpan().SequenceEqual(fast.pixels), f);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(64, 33)]
    public void NoisyPictures_OfOddSizes_DecodeExactly(int w, int h)
    {
        // The seed comes from the size, so a failing picture can be made again: 3 by 7 uses seed
        // 307.
        var rnd = new System.Random(w * 100 + h);
        var t = new Texture2D(w, h);
        var px = t.RawPixels;
        // One pixel in five is random and the rest follow smooth ramps, so the encoder meets both
        // kinds of data.
        for (var i = 0; i < px.Length; i++)
            px[i] = i % 5 == 0 ? new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256))
                : new Color32((byte)(i * 3), (byte)(i * 7), (byte)(255 - i), 200);
        var png = t.EncodeToPNG();
        Assert.True(PngDecoder.TryDecode(png, out var fast));
        Assert.Equal(Reference(png), fast.pixels);
        // Checks the round trip as well, which agreement between the decoders alone would not
        // prove.
        Assert.Equal(px, fast.pixels);
    }

    [Fact]
    public void DamagedData_IsLeftToTheGeneralDecoder_OrRefused()
    {
        var t = new Texture2D(8, 8);
        t.Fill(new Color32(1, 2, 3, 4));
        var png = t.EncodeToPNG();
        var cut = png.AsSpan(0, png.Length / 2).ToArray();
        Assert.False(PngDecoder.TryDecode(cut, out _));
        Assert.Null(Texture2D.FromImageBytes(cut));
    }
}
