/*
 * Supplies each engine reader to the fuzzer as a FuzzTarget: seeds, a read function, an allocation
 * limit and whether a deadline applies. Get builds the target, collecting its seeds from the
 * content folder and the Made methods before any input is run. The Read functions decode one input
 * and return null when it was refused or the answer holds together, otherwise a description of
 * what is wrong. Exceptions are left to the fuzzer, which counts them as failures.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Fonts;

namespace ReaderFuzz;

/// <summary>
/// The engine's readers as fuzz targets, each with its seeds: the committed content where the game ships files of
/// that kind, and small files of every variant the format allows, made here. Quick seeds keep a run inside a test
/// to seconds; the full set adds the large committed pictures and the system's own font.
/// </summary>
public static class ReaderTargets
{
    /// <summary>
    /// Each name needs a case in Get. The order matters as well: the command-line run adds a
    /// reader's index to the seed, so reordering changes which inputs each reader receives.
    /// </summary>
    public static readonly string[] Names = { "png", "jpg", "ogg", "wav", "font", "settings", "atlas" };

    /// <summary>
    /// Climbs from the program's own directory, not the current one, so the working directory makes
    /// no difference.
    /// </summary>
    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "LanternFete.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository (LanternFete.slnx) above " + AppContext.BaseDirectory);
    }

    private static string Content => Path.Combine(RepositoryRoot(), "src", "Game", "Content");

    /// <summary>
    /// Sorted because the fuzzer picks seeds by index: in file system order the same seed number
    /// could give other inputs. Sizes are checked before a file is read.
    /// </summary>
    private static IEnumerable<byte[]> ContentFiles(string pattern, long maxBytes) =>
        Directory.GetFiles(Content, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Where(f => new FileInfo(f).Length <= maxBytes).Select(File.ReadAllBytes);

    /// <summary>
    /// Each limit is a fixed allowance plus a share for every input byte. A 1000-byte png may
    /// allocate 16,777,216 + 6,000,000 = 22,777,216 bytes. Targets without guarded run on the
    /// caller's thread with no deadline, so a read that never returned would hold up the whole run.
    /// </summary>
    public static FuzzTarget Get(string name, bool quick) => name switch
    {
        "png" => new FuzzTarget
        {
            name = name,
            seeds = ContentFiles("*.png", quick ? 6 << 10 : 1 << 20).Concat(MadePngs()).ToList(),
            read = ReadPicture,
            allocationLimit = n => (16L << 20) + 6000L * n,
            guarded = true,
        },
        "jpg" => new FuzzTarget
        {
            name = name,
            seeds = MadeJpegs(quick).ToList(),
            read = ReadPicture,
            allocationLimit = n => (16L << 20) + 6000L * n,
            guarded = true,
        },
        "ogg" => new FuzzTarget
        {
            name = name,
            seeds = new[] { OggFiles.Mono, OggFiles.Stereo },
            read = ReadOgg,
            allocationLimit = n => (64L << 20) + 8192L * n,
            guarded = true,
        },
        "wav" => new FuzzTarget
        {
            name = name,
            seeds = ContentFiles("*.wav", quick ? 20 << 10 : 200 << 10).Concat(MadeWavs()).ToList(),
            read = ReadWav,
            allocationLimit = n => (16L << 20) + 8L * n,
        },
        "font" => new FuzzTarget
        {
            name = name,
            seeds = MadeFonts(quick).ToList(),
            read = ReadFont,
            allocationLimit = n => (32L << 20) + 16L * n,
        },
        "settings" => new FuzzTarget
        {
            name = name,
            seeds = MadeSettings().ToList(),
            read = ReadSettings,
            allocationLimit = n => (1L << 20) + 64L * n,
        },
        "atlas" => new FuzzTarget
        {
            name = name,
            seeds = AtlasSeeds(),
            read = ReadAtlas,
            allocationLimit = n => (4L << 20) + 256L * n,
        },
        _ => throw new ArgumentException($"no reader '{name}'; the readers are {string.Join(", ", Names)}"),
    };

    /// <summary>
    /// Uses the lazy picture so that it exists before the first read; made during one, its memory
    /// would be charged to that input.
    /// </summary>
    private static List<byte[]> AtlasSeeds()
    {
        _ = AtlasPicture.Value;
        return ContentFiles("*.atlas.xml", 1 << 20).ToList();
    }

    // ----- reading, and what counts as a wrong answer -----

    private static string? ReadPicture(byte[] b)
    {
        // No pixels is a proper answer to a damaged file. It is wrong only when a size was
        // reported as refused although the size rule allows it.
        var (px, refused, _) = ImageCodec.DecodeCore(b, guarded: false);
        if (px is not { } p) return refused is { } r && ImageCodec.IsDecodeSizeAllowed(r.w, r.h) ? "refused a size it allows" : null;
        // The size is checked before the product below is formed, so an oversized picture is
        // reported as such and not as a wrong pixel count.
        if (!ImageCodec.IsDecodeSizeAllowed(p.width, p.height)) return $"decoded a {p.width}x{p.height} picture";
        return p.pixels.Length == p.width * p.height ? null : "pixel count differs from the size";
    }

    /// <summary>
    /// Null means the decoder refused the input, which is not a failure; only a clip that was
    /// returned is checked.
    /// </summary>
    private static string? ReadOgg(byte[] b)
    {
        var clip = AudioCodec.DecodeOggCore(b, "fuzz", null, out _);
        return clip is null ? null : CheckClip(clip, b.Length);
    }

    private static string? ReadWav(byte[] b)
    {
        var clip = AudioCodec.DecodeWav(b, "fuzz");
        return clip is null ? null : CheckClip(clip, b.Length);
    }

    private static string? CheckClip(AudioClip clip, int bytes)
    {
        if (clip.channels is < 1 or > 8 || clip.frequency is < 1000 or > 384000) return $"{clip.channels} channels at {clip.frequency} Hz";
        // RawData holds all channels, so its length must be samples times channels. The product is
        // formed as a long because a damaged header could overflow an int.
        if ((long)clip.samples * clip.channels != clip.RawData.Length) return "sample count differs from the data";
        foreach (var v in clip.RawData)
            if (!float.IsFinite(v)) return "a non-finite sample";
        return float.IsFinite(clip.length) ? null : "a non-finite length";
    }

    /// <summary>
    /// Goes past parsing to lookup and drawing, since damage in a glyph may only show once the
    /// glyph is used.
    /// </summary>
    private static string? ReadFont(byte[] b)
    {
        var font = Font.FromBytes(b, "fuzz");
        if (font is null) return null;
        foreach (var v in new[] { font.face.UnitsPerEm, font.face.Ascent, font.face.Descent, font.face.LineGap })
            if (!float.IsFinite(v)) return "a non-finite metric";
        // In the made fonts only A and B are mapped; the other characters take the path for a
        // missing one until a mutation maps them.
        foreach (var c in "AaBg?\u00e9")
        {
            var (glyph, advance) = font.face.Lookup(c);
            if (!float.IsFinite(advance)) return "a non-finite advance";
            foreach (var size in new[] { 12, 64, 256 })
            {
                var bmp = font.face.Rasterize(glyph, size);
                // No picture is accepted. One that is returned must hold one coverage value per
                // pixel and be at most 1024 on a side, four times the largest size asked for.
                if (bmp is { } g && (g.width * g.height != g.coverage.Length || g.width > 1024 || g.height > 1024))
                    return $"a {g.width}x{g.height} glyph picture";
            }
        }
        return null;
    }

    /// <summary>
    /// Integers and strings may take any value; a float must be finite, which a changed digit or
    /// exponent in the seeds can break.
    /// </summary>
    private static string? ReadSettings(byte[] b)
    {
        var r = SettingsReader.Read(b, b.Length);
        foreach (var v in r.floats.Values)
            if (!float.IsFinite(v)) return "a non-finite float";
        return null;
    }

    /// <summary>
    /// Bytes that are not valid UTF-8 become replacement characters in GetString, so they reach the
    /// parser as text and do not throw here.
    /// </summary>
    private static string? ReadAtlas(byte[] b)
    {
        var tex = AtlasPicture.Value;
        var sprites = TextureResources.ParseAtlas(Encoding.UTF8.GetString(b), tex, Vector2.One * 0.5f, out _);
        foreach (var s in sprites)
        {
            var r = s.rect;
            // Must come before the range test: every comparison with NaN is false, so a NaN
            // rectangle would pass that one.
            if (!float.IsFinite(r.x) || !float.IsFinite(r.y) || !float.IsFinite(r.width) || !float.IsFinite(r.height)) return "a non-finite rectangle";
            // A rectangle may touch the right and bottom limits, so xMax equal to the width is
            // accepted, but an empty one is not.
            if (r.x < 0 || r.y < 0 || r.xMax > tex.width || r.yMax > tex.height || r.width <= 0 || r.height <= 0) return $"a rectangle {r} outside the picture";
        }
        return null;
    }

    /// <summary>Made once, outside any measured read: the atlas reader only reads its size.</summary>
    private static readonly Lazy<Texture2D> AtlasPicture = new(() => new Texture2D(2048, 2048));

    // ----- made-up seeds -----

    private static IEnumerable<byte[]> MadePngs()
    {
        // Samples follow a fixed pattern cut to a byte, so x = 7 in row 0 gives 259, stored as 3.
        byte[][] Rows(int w, int h, int bytesPerPixel) =>
            Enumerable.Range(0, h).Select(y => Enumerable.Range(0, w * bytesPerPixel).Select(x => (byte)(x * 37 + y * 11)).ToArray()).ToArray();
        // 48 bytes make 16 palette entries, which is why the indexed picture below takes its
        // samples modulo 16.
        var palette = PngFiles.Chunk("PLTE", Enumerable.Range(0, 48).Select(i => (byte)(i * 5)).ToArray());
        yield return PngFiles.File(PngFiles.Header(5, 3, 8, 0), PngFiles.Data(Rows(5, 3, 1)), PngFiles.End);
        // The transparent grey is 11, the value Rows gives to the first pixel of the second row,
        // so the key matches a real pixel.
        yield return PngFiles.File(PngFiles.Header(5, 3, 8, 0), PngFiles.Chunk("tRNS", new byte[] { 0, 11 }), PngFiles.Data(Rows(5, 3, 1)), PngFiles.End);
        yield return PngFiles.File(PngFiles.Header(4, 4, 8, 4), PngFiles.Data(Rows(4, 4, 2)), PngFiles.End);
        yield return PngFiles.File(PngFiles.Header(3, 5, 8, 2), PngFiles.Data(Rows(3, 5, 3)), PngFiles.End);
        yield return PngFiles.File(PngFiles.Header(7, 2, 8, 6), PngFiles.Data(Rows(7, 2, 4)), PngFiles.End);
        // Two alpha bytes for 16 entries: the first is clear, the second half clear, and the rest
        // are opaque by default.
        yield return PngFiles.File(PngFiles.Header(4, 3, 8, 3), palette, PngFiles.Chunk("tRNS", new byte[] { 0, 128 }),
            PngFiles.Data(Rows(4, 3, 1).Select(r => r.Select(v => (byte)(v % 16)).ToArray()).ToArray()), PngFiles.End);
        yield return PngFiles.File(PngFiles.Header(3, 3, 16, 2), PngFiles.Data(Rows(3, 3, 6)), PngFiles.End);
        // Nine pixels of one bit need two bytes a row, so the rows are made two samples wide.
        yield return PngFiles.File(PngFiles.Header(9, 2, 1, 0), PngFiles.Data(Rows(2, 2, 1)), PngFiles.End);
        yield return PngFiles.File(PngFiles.Header(8, 8, 8, 0, interlace: 1), PngFiles.Data(Rows(8, 15, 1)), PngFiles.End);
        var t = new Texture2D(24, 20);
        var px = t.RawPixels;
        for (var i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i * 7), (byte)(i * 13), (byte)i, (byte)(255 - i));
        yield return t.EncodeToPNG();
    }

    /// <summary>
    /// The JPEG seeds are made by encoding decoded PNG content, each picture at a low and a high
    /// quality.
    /// </summary>
    private static IEnumerable<byte[]> MadeJpegs(bool quick)
    {
        // Take comes before decoding, so a picture that fails to decode is dropped without another
        // in its place.
        var pictures = ContentFiles("*.png", quick ? 6 << 10 : 40 << 10).Take(quick ? 3 : 12)
            .Select(b => ImageCodec.DecodeCore(b, guarded: false).pixels).Where(p => p is not null).Select(p => p!.Value).ToList();
        // 33 by 17 is no multiple of the 8-pixel JPEG block in either direction, so both edges
        // have partial blocks. The fixed random seed keeps the seed file the same from run to run.
        var noise = new Color32[33 * 17];
        var rnd = new System.Random(3);
        for (var i = 0; i < noise.Length; i++) noise[i] = new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), 255);
        pictures.Add((33, 17, noise));
        foreach (var (w, h, p) in pictures)
        {
            yield return ImageCodec.EncodeJpg(p, w, h, 35);
            yield return ImageCodec.EncodeJpg(p, w, h, 90);
        }
    }

    private static IEnumerable<byte[]> MadeWavs()
    {
        var tone = Enumerable.Range(0, 300).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray();
        yield return AudioCodec.EncodeWav16(tone, 1, 22050);
        yield return AudioCodec.EncodeWav16(tone, 2, 44100);
        // Pairs of sample width and WAVE format code, where 1 is integer PCM and 3 is floating
        // point.
        foreach (var (bits, format) in new[] { (8, 1), (24, 1), (32, 1), (32, 3) })
        {
            var bytesPer = bits / 8;
            var b = new byte[44 + tone.Length * bytesPer];
            AudioCodec.WriteHeader(b, 1, 16000, bits, tone.Length * bytesPer);
            // Offset 20 is the format code in the 44-byte header; it is set after WriteHeader so
            // that this value stands.
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
            for (var i = 0; i < tone.Length; i++)
            {
                var at = b.AsSpan(44 + i * bytesPer);
                // Tested first because 32 bits occurs with both formats, and the width alone would
                // send floats to the integer branch. 8-bit samples are unsigned, with silence at
                // 128.
                if (format == 3) BinaryPrimitives.WriteSingleLittleEndian(at, tone[i]);
                else if (bits == 8) at[0] = (byte)(128 + tone[i] * 127);
                else if (bits == 24)
                {
                    // Scaled by 2^23 - 1 and stored low byte first; 0.5 becomes 4194303.
                    var v = (int)(tone[i] * 8388607);
                    at[0] = (byte)v;
                    at[1] = (byte)(v >> 8);
                    at[2] = (byte)(v >> 16);
                }
                else BinaryPrimitives.WriteInt32LittleEndian(at, (int)(tone[i] * int.MaxValue));
            }
            yield return b;
        }
    }

    private static IEnumerable<byte[]> MadeFonts(bool quick)
    {
        yield return new FontFiles().Build();
        var nested = new FontFiles();
        // Glyph 3 contains glyph 2, itself a composite, which gives two levels of nesting; glyph 4
        // reaches outside the 1000-unit square. The character map points to neither, so ReadFont
        // gets to them only when a mutation changes a reference.
        nested.glyphs.Add(FontFiles.Composite(2, 1));
        nested.glyphs.Add(FontFiles.Square(-200, -300, 1200, 900));
        yield return nested.Build();
        // The full set takes these fonts only where they are installed, so the inputs for a given
        // seed number can differ between machines.
        if (quick) yield break;
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSansMono-Bold.ttf" })
            if (File.Exists(f)) yield return File.ReadAllBytes(f);
    }

    private static IEnumerable<byte[]> MadeSettings()
    {
        // The two extreme floats lie close to the ends of the float range, where a small mutation
        // can push them over.
        yield return Encoding.UTF8.GetBytes("""
            {
              "ints": { "audio": 1, "level": 7, "stars": -3, "unlocked_3": 1 },
              "floats": { "volume": 0.75, "tiny": 1.5e-30, "big": -3.25e38 },
              "strings": { "name": "Mia \u00e9\n\"quoted\"", "when": "638000000000000000", "emoji": "\ud83c\udf88" }
            }
            """);
        // A byte order mark in front of three empty sections.
        yield return "\uFEFF{\"ints\":{},\"floats\":{},\"strings\":{}}"u8.ToArray();
        // Covers a repeated key, an unknown section with nested values and an absent strings
        // section.
        yield return "{\"ints\":{\"a\":1,\"a\":2},\"other\":[1,{\"x\":[]}],\"floats\":{\"f\":1e10}}"u8.ToArray();
    }
}
