/*
 * Checks how font loading treats damaged TrueType files built in memory with FontFiles.
 * DamagedFonts applies one kind of damage to a fresh file and hands the bytes to a theory that
 * expects a reason from FontValidator.Validate and null from Font.FromBytes. Other tests draw the
 * undamaged font, map a character to a missing glyph, and send a list of paths through
 * Font.FirstUsable. xUnit makes a new instance for each case, so the constructor and Dispose give
 * it a temporary folder of its own.
 */
using Engine.Fonts;
using ReaderFuzz;

namespace Engine.Tests.Readers;

/// <summary>Damaged fonts are refused before the rasterizer reads them, and the next font is tried.</summary>
public class FontDamageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lf-fonts-" + Guid.NewGuid().ToString("N"));

    public FontDamageTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Counts the pixels of c that are more than half covered at size 32. A glyph without a bitmap
    /// counts as 0, so the caller's comparison fails instead of a null access.
    /// </summary>
    private static int Ink(Font f, char c)
    {
        var bmp = f.face.Rasterize(f.face.Lookup(c).glyph, 32);
        return bmp is null ? 0 : bmp.Value.coverage.Count(v => v > 128);
    }

    [Fact]
    public void TheTestFont_IsReadAndDrawn_CompositesToo()
    {
        var f = Font.FromBytes(new FontFiles().Build(), "tiny");
        Assert.NotNull(f);
        Assert.True(Ink(f!, 'A') > 100);
        Assert.Equal(Ink(f!, 'A'), Ink(f!, 'B'));
        Assert.False(f!.HasCharacter('C'));
    }

    public static TheoryData<string, byte[]> DamagedFonts()
    {
        var d = new TheoryData<string, byte[]>();
        void Add(string name, Action<FontFiles> damage)
        {
            var f = new FontFiles();
            damage(f);
            d.Add(name, f.Build());
        }
        Add("a composite that names itself", f => f.glyphs[2] = FontFiles.Composite(2));
        Add("two composites that name each other", f =>
        {
            // The glyph added next gets index 3, so 2 names 3 and 3 names 2.
            f.glyphs[2] = FontFiles.Composite(1, 3);
            f.glyphs.Add(FontFiles.Composite(2));
        });
        Add("composites nested twenty deep", f =>
        {
            // The argument is worked out before Add runs, so the glyph stored at index Count names
            // Count + 1, the one added next. The chain ends in a real square, which leaves its
            // depth as the only damage.
            for (var i = 0; i < 20; i++) f.glyphs.Add(FontFiles.Composite(f.glyphs.Count + 1));
            f.glyphs.Add(FontFiles.Square(0, 0, 10, 10));
            f.glyphs[2] = FontFiles.Composite(3);
        });
        Add("a composite part past the last glyph", f => f.glyphs[2] = FontFiles.Composite(40));
        Add("a composite part of a negative id", f => f.glyphs[2] = FontFiles.Composite(-2));
        Add("a character map offset of 0xFFFFFFFF", f => f.cmap = FontFiles.UnicodeMap(0xFFFFFFFF));
        Add("a character map offset past its table", f => f.cmap = FontFiles.UnicodeMap(400));
        Add("a box of many ems", f => f.glyphs[1] = FontFiles.Square(-30000, -30000, 30000, 30000));
        Add("a point far outside its box", f =>
        {
            var g = FontFiles.Square(100, 0, 900, 700);
            g[^10] = 0x7F; // the third point's x delta becomes about +32000
            f.glyphs[1] = g;
        });
        Add("an outline cut short", f => f.glyphs[1] = FontFiles.Square(100, 0, 900, 700)[..^6]);
        Add("a side bearing list too short", f =>
        {
            // One long metric takes 4 bytes and each further glyph 2, so three glyphs need 4 + 2 *
            // 2 = 8 bytes and 7 is one short.
            f.hmtxLength = 7;
            f.replace["hhea"] = HheaWithLongMetrics(1);
        });
        return d;
    }

    /// <summary>
    /// Builds an hhea table with big-endian fields: ascender 0x0320 = 800, descender 0xFF38 = -200,
    /// and the count of long metrics in the last two bytes. Just the low byte of that count is
    /// written, so n must stay within 0 to 255.
    /// </summary>
    private static byte[] HheaWithLongMetrics(int n)
    {
        var h = new byte[36];
        h[4] = 3;
        h[5] = 0x20;
        h[6] = 0xFF;
        h[7] = 0x38;
        h[35] = (byte)n;
        return h;
    }

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void DamagedFonts_AreRefused_WithoutThrowing(string damage, byte[] file)
    {
        Assert.False(FontValidator.Validate(file, out _, out var reason), damage);
        Assert.NotEmpty(reason);
        Assert.Null(Font.FromBytes(file, damage));
    }

    [Fact]
    public void AMapNamingAGlyphTheFontLacks_ShowsTheMissingBox()
    {
        // A bad glyph number in the map costs the font that one character, not the whole file: it
        // still loads, and 'B' keeps a positive advance so that text can be laid out.
        var f = Font.FromBytes(new FontFiles { cmap = FontFiles.UnicodeMap(bGlyph: 60000) }.Build(), "tiny");
        Assert.NotNull(f);
        Assert.False(f!.HasCharacter('B'));
        Assert.True(f.GetAdvance('B', 10) > 0);
    }

    [Fact]
    public void AFontThatFails_IsSkippedForTheNext_AndFinallyTheBuiltInOne()
    {
        var bad = Path.Combine(_dir, "bad.ttf");
        var good = Path.Combine(_dir, "good.ttf");
        File.WriteAllBytes(bad, new FontFiles { cmap = FontFiles.UnicodeMap(0xFFFFFFFF) }.Build());
        File.WriteAllBytes(good, new FontFiles().Build());
        var chosen = Font.FirstUsable(new[] { Path.Combine(_dir, "none.ttf"), bad, good });
        Assert.Equal(good, chosen.path);
        Assert.True(Font.FirstUsable(new[] { bad }).isBuiltin);
    }

    [Fact]
    public void TheSystemsOwnFont_PassesTheChecks()
    {
        var real = Font.Candidates().FirstOrDefault(File.Exists);
        if (real is null) return; // a machine without any font file has nothing to check here
        Assert.True(FontValidator.Validate(File.ReadAllBytes(real), out _, out var reason), $"{real}: {reason}");
    }
}
