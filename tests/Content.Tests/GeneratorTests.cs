/*
 * Checks the generated content as a whole: repeatable bytes, agreement with the copy under
 * src/Game/Content, declared paths, size limits and pictures that show something. The tests read
 * the two generations held by the shared fixture, and call Generator.Declare() where the
 * declarations themselves are under test. The comparison with the committed folder and the readme
 * check also read the repository on disk. The private helpers at the end let that comparison
 * accept pictures whose bytes differ but whose pixels nearly agree.
 */
using ContentGen;
using SkiaSharp;

namespace Content.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class GeneratorTests(GenerationFixture gen)
{
    [Fact]
    public void Two_runs_write_identical_bytes()
    {
        // Comparing the paths first means the lookup in the second run below cannot meet a missing
        // key.
        Assert.Equal(gen.First.Files.Keys, gen.Second.Files.Keys);
        var differing = gen.First.Files.Where(f => !f.Value.AsSpan().SequenceEqual(gen.Second.Files[f.Key])).Select(f => f.Key).ToList();
        Assert.Empty(differing);
    }

    [Fact]
    public void Committed_content_matches_a_fresh_generation()
    {
        var dir = Path.Combine(GenerationFixture.RepoRoot, "src", "Game", "Content");
        var problems = new List<string>();
        // Only a changed picture gets a second look; every other difference is reported as it is.
        // The kind is tested first, so the file on disk is read only for a path reported as
        // changed.
        foreach (var d in Generator.Differences(gen.First, dir))
        {
            // Anti-aliased edges may land one step apart on a processor with other vector
            // instructions; such a picture is the same picture.
            if (d.Kind == Generator.DiffKind.Changed && IsPicture(d.Path) && SamePixels(Decode(d.Path, gen.Files[d.Path]), Decode(d.Path, File.ReadAllBytes(Path.Combine(dir, d.Path)))))
                continue;
            problems.Add($"{d.Kind} {d.Path}");
        }
        Assert.True(problems.Count == 0,
            "src/Game/Content is out of date; run `dotnet run --project tools/ContentGen -- --out src/Game/Content` and commit the result.\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Every_output_is_declared_once_and_lands_in_a_loader_folder()
    {
        var entries = Generator.Declare().Entries;
        // A path declared twice makes the distinct count smaller than the full count.
        Assert.Equal(entries.Count, entries.Select(e => e.Path).Distinct().Count());
        Assert.All(gen.Files.Keys, p => Assert.True(p.StartsWith(ContentSet.Packed, StringComparison.Ordinal) || p.StartsWith(ContentSet.Raw, StringComparison.Ordinal), p));
        // The extension rule covers the packed folder only; the raw folder also holds .png.txt
        // files, which would fail it.
        Assert.All(gen.Files.Keys.Where(p => p.StartsWith(ContentSet.Packed, StringComparison.Ordinal)),
            p => Assert.Contains(Path.GetExtension(p), new[] { ".png", ".wav", ".csv", ".xml" }));
    }

    [Fact]
    public void The_readme_lists_every_output()
    {
        var readme = File.ReadAllText(Path.Combine(GenerationFixture.RepoRoot, "tools", "ContentGen", "README.md"));
        // The whole table cell pair has to match, so an entry whose output path changed counts as
        // missing even if its load path is still listed.
        var missing = Generator.Declare().Entries.Where(e => !readme.Contains($"| `{e.LoadPath}` | {e.Path} |", StringComparison.Ordinal)).Select(e => e.LoadPath).ToList();
        Assert.True(missing.Count == 0, "Run `dotnet run --project tools/ContentGen -- --readme tools/ContentGen/README.md`; missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void Content_stays_within_its_size_budget()
    {
        // The lengths are summed as long, so the total cannot overflow an int before it is
        // compared with the limit of 41,943,040 bytes.
        var total = gen.Files.Values.Sum(b => (long)b.Length);
        // Six levels of rooms, tools and voices; the budget catches a picture or sound that balloons, not growth.
        Assert.True(total < 40L * 1024 * 1024, $"Content is {total / 1024.0 / 1024.0:0.0} MB.");
        var largest = gen.Files.OrderByDescending(f => f.Value.Length).First();
        Assert.True(largest.Value.Length < 2 * 1024 * 1024, $"{largest.Key} is {largest.Value.Length} bytes.");
    }

    [Fact]
    public void Every_picture_has_visible_content()
    {
        foreach (var (path, bytes) in gen.Files.Where(f => f.Key.EndsWith(".png", StringComparison.Ordinal)))
        {
            using var bmp = SKBitmap.Decode(bytes);
            Assert.NotNull(bmp);
            var pixels = bmp.Pixels;
            // A pixel counts as visible above alpha 16, and more than a twentieth must be visible:
            // a 100 by 100 picture needs at least 501 of its 10,000 pixels.
            var opaque = pixels.Count(p => p.Alpha > 16);
            Assert.True(opaque > pixels.Length / 20, $"{path} is nearly empty ({opaque} of {pixels.Length} pixels visible).");
            // Pictures up to 8 pixels wide may be one flat colour; wider ones need at least 9
            // different visible colours.
            if (bmp.Width > 8)
                Assert.True(pixels.Where(p => p.Alpha > 16).Distinct().Count() > 8, $"{path} is a flat patch.");
        }
    }

    [Fact]
    public void Pictures_keep_icon_and_screen_sizes()
    {
        foreach (var (path, bytes) in gen.Files.Where(f => f.Key.EndsWith(".png", StringComparison.Ordinal)))
        {
            // The codec gives the size from the picture's header, so no pixels have to be decoded
            // here.
            using var codec = SKCodec.Create(new SKMemoryStream(bytes));
            Assert.True(codec.Info.Width <= 2048 && codec.Info.Height <= 2048, $"{path} is {codec.Info.Width}x{codec.Info.Height}.");
        }
        foreach (var bg in new[] { "Resources/Textures/Home/bg.png", "Resources/Textures/Map/bg.png", "Resources/Textures/Loading/bg.png" })
        {
            using var codec = SKCodec.Create(new SKMemoryStream(gen.Files[bg]));
            Assert.True(codec.Info.Width >= 1280 && codec.Info.Height >= 720, bg);
        }
    }

    private static bool IsPicture(string path) => path.EndsWith(".png", StringComparison.Ordinal) || path.EndsWith(".png.txt", StringComparison.Ordinal);

    /// <summary>
    /// A .txt variant holds the picture's bytes backwards, so they are turned round before
    /// decoding. Bytes that cannot be decoded give null, which SamePixels treats as different.
    /// </summary>
    private static SKBitmap? Decode(string path, byte[] bytes) =>
        SKBitmap.Decode(path.EndsWith(".txt", StringComparison.Ordinal) ? ContentSet.Reversed(bytes) : bytes);

    /// <summary>
    /// Takes over both bitmaps and disposes them on every way out; a null one is allowed and makes
    /// the answer false.
    /// </summary>
    private static bool SamePixels(SKBitmap? a, SKBitmap? b)
    {
        using (a)
        using (b)
        {
            if (a is null || b is null || a.Width != b.Width || a.Height != b.Height) return false;
            var pa = a.Pixels;
            var pb = b.Pixels;
            for (var i = 0; i < pa.Length; i++)
            {
                // The tolerance holds for each channel by itself: a red of 200 against 203 still
                // matches, against 204 it does not, and one such pixel settles the result.
                if (Math.Abs(pa[i].Red - pb[i].Red) > 3 || Math.Abs(pa[i].Green - pb[i].Green) > 3 ||
                    Math.Abs(pa[i].Blue - pb[i].Blue) > 3 || Math.Abs(pa[i].Alpha - pb[i].Alpha) > 3)
                    return false;
            }
            return true;
        }
    }
}
