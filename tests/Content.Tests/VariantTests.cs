/*
 * Checks the .png.txt files, which hold a picture's bytes in reverse order, against the pictures
 * they were made from. The tests pair files by path: dropping .txt gives the picture, and
 * replacing .png.txt with .xml gives the description that marks a sheet. The last test covers
 * ContentSet.Reversed alone.
 */
using ContentGen;

namespace Content.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class VariantTests(GenerationFixture gen)
{
    [Fact]
    public void Every_reversed_variant_is_its_picture_backwards()
    {
        var variants = gen.Files.Where(f => f.Key.EndsWith(".png.txt", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(variants);
        foreach (var (path, bytes) in variants)
        {
            var png = gen.Files[path[..^".txt".Length]];
            // Equal lengths are checked first, so the index into the variant stays in range in the
            // loop below.
            Assert.Equal(png.Length, bytes.Length);
            for (var i = 0; i < png.Length; i++)
                if (bytes[i] != png[png.Length - 1 - i]) Assert.Fail($"{path} differs from its picture reversed at byte {i}.");
        }
    }

    [Fact]
    public void Variants_cover_a_sheet_and_several_single_pictures_and_only_the_raw_folder()
    {
        var variants = gen.Files.Keys.Where(p => p.EndsWith(".png.txt", StringComparison.Ordinal)).ToList();
        Assert.All(variants, p => Assert.StartsWith(ContentSet.Raw, p));
        Assert.Contains(variants, p => gen.Files.ContainsKey(p[..^".png.txt".Length] + ".xml"));
        Assert.True(variants.Count(p => !gen.Files.ContainsKey(p[..^".png.txt".Length] + ".xml")) >= 2);
        // At least one raw picture must have no variant, so the set also covers a picture found
        // only in its plain form.
        Assert.Contains(gen.Files.Keys, p => p.StartsWith(ContentSet.Raw, StringComparison.Ordinal) && p.EndsWith(".png", StringComparison.Ordinal) && !gen.Files.ContainsKey(p + ".txt"));
    }

    [Fact]
    public void Reversing_twice_gives_back_the_bytes()
    {
        var bytes = new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 };
        Assert.Equal(new byte[] { 3, 2, 1, 0x47, 0x4E, 0x50, 0x89 }, ContentSet.Reversed(bytes));
        Assert.Equal(bytes, ContentSet.Reversed(ContentSet.Reversed(bytes)));
        // The input array must be left as it was; reversing in place would put 3 here.
        Assert.Equal(0x89, bytes[0]);
    }
}
