/*
 * Checks that data requests and resource loads stay inside the content folder, and that the atlas
 * parser reports bad input instead of failing. The path tests build a small tree under _dir, start
 * a GameHost on it, and then ask DataRequest for files by relative path or by file URL. The atlas
 * tests pass XML text straight to TextureResources.ParseAtlas and compare the sprites with the
 * list of problems. A host lives within its test, so it is gone before Dispose deletes the folder.
 */
using System.Numerics;
using Engine.Hosting;
using ReaderFuzz;

namespace Engine.Tests.Readers;

/// <summary>Raw-folder paths that lead out through links or odd characters, and atlas numbers that are not numbers.</summary>
public class PathAndAtlasTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lf-paths-" + Guid.NewGuid().ToString("N"));

    public PathAndAtlasTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void ALinkInsideTheRawFolder_CannotLeadOutOfIt()
    {
        var content = Path.Combine(_dir, "content");
        var data = Path.Combine(content, "StreamingAssets");
        var outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(Path.Combine(data, "real"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "outside");
        File.WriteAllText(Path.Combine(data, "real", "ok.txt"), "inside");
        // Two links lead out, one a folder and one a file, because a check of the folders alone
        // would miss the second.
        Directory.CreateSymbolicLink(Path.Combine(data, "out"), outside);
        File.CreateSymbolicLink(Path.Combine(data, "secret.txt"), Path.Combine(outside, "secret.txt"));
        // The target is relative, so it is resolved from the link's own folder and stays inside.
        // Links as such must keep working; what counts is where they end.
        Directory.CreateSymbolicLink(Path.Combine(data, "alias"), "real");
        Directory.CreateDirectory(Path.Combine(content, "Resources"));
        Directory.CreateSymbolicLink(Path.Combine(content, "Resources", "out"), outside);
        using var host = new GameHost(new HostOptions { ContentRoot = content });

        var viaFolder = DataRequest.Get("out/secret.txt");
        var viaFile = DataRequest.Get(Application.streamingAssetsUrl + "/secret.txt");
        var inside = DataRequest.Get("alias/ok.txt");
        // The requests are answered during the step, so their results are read after it.
        host.Step();
        Assert.Null(viaFolder.bytes);
        Assert.Contains("outside the data folder", viaFolder.error);
        Assert.Null(viaFile.bytes);
        Assert.Equal("inside", inside.text);
        Assert.Null(Resources.Load<TextAsset>("out/secret"));
    }

    /// <summary>
    /// Each name breaks a different careless conversion: "%41" unescaped once too often turns into
    /// "A", a bare '#' or '?' would start a fragment or a query, and the space and the accented
    /// letter need escaping.
    /// </summary>
    [Theory]
    [InlineData("a%41b")]
    [InlineData("with space")]
    [InlineData("hash#and?q")]
    [InlineData("caf\u00e9")]
    public void AnInstallPathWithOddCharacters_KeepsThemInTheDataFolderUrl(string folder)
    {
        var content = Path.Combine(_dir, folder);
        Directory.CreateDirectory(Path.Combine(content, "StreamingAssets"));
        File.WriteAllBytes(Path.Combine(content, "StreamingAssets", "a.bin"), new byte[] { 7 });
        using var host = new GameHost(new HostOptions { ContentRoot = content });
        var url = Application.streamingAssetsUrl;
        Assert.StartsWith("file:///", url);
        // The round trip must end at the real path on disk, with the folder's characters
        // unchanged.
        Assert.Equal(Path.Combine(Path.GetFullPath(content), "StreamingAssets", "a.bin"), DataRequest.ResolveDataPath(url + "/a.bin"));
        var r = DataRequest.Get(url + "/a.bin");
        host.Step();
        Assert.Equal(new byte[] { 7 }, r.bytes);
    }

    /// <summary>
    /// A URL that names a host, an absolute path elsewhere, and a ".." written as %2e%2e, which
    /// shows itself just after unescaping.
    /// </summary>
    [Theory]
    [InlineData("file://elsewhere/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file:///%2e%2e/x")]
    public void FileUrlsOutsideTheFolder_AreRefused(string url)
    {
        using var host = new GameHost(new HostOptions { ContentRoot = _dir });
        Assert.Null(DataRequest.ResolveDataPath(url));
    }

    /// <summary>
    /// 1e39 is written as an ordinary number but exceeds the largest float, about 3.4e38, so it
    /// turns into infinity when parsed. A check for the words alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("-NaN")]
    [InlineData("nan")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    public void AtlasNumbersThatAreNotFinite_AreRefusedAndLogged(string bad)
    {
        using var host = new GameHost();
        var tex = new Texture2D(64, 64);
        // The bad value sits once in a position and once in a size. Both sprites must be dropped
        // with a problem each, while the good one beside them is kept.
        var xml = $"<TextureAtlas><SubTexture name=\"good\" x=\"0\" y=\"0\" width=\"8\" height=\"8\"/>" +
                  $"<SubTexture name=\"bad\" x=\"{bad}\" y=\"0\" width=\"8\" height=\"8\"/>" +
                  $"<SubTexture name=\"bad2\" x=\"0\" y=\"0\" width=\"{bad}\" height=\"8\"/></TextureAtlas>";
        var sprites = TextureResources.ParseAtlas(xml, tex, Vector2.One * 0.5f, out var problems);
        Assert.Equal("good", Assert.Single(sprites).name);
        Assert.Equal(2, problems.Count);
        Assert.All(problems, p => Assert.Contains("bad", p));
    }

    /// <summary>
    /// An unsupported XML version, a cut-off element and a document type declaration. Unlike a bad
    /// number, these cost the whole atlas and give a single problem.
    /// </summary>
    [Theory]
    [InlineData("<?xml version=\"2.0\"?><TextureAtlas/>")]
    [InlineData("<TextureAtlas><SubTexture name=\"a\"")]
    [InlineData("<!DOCTYPE x [<!ENTITY e \"e\">]><TextureAtlas/>")]
    public void AnAtlasThatIsNotXml_GivesNoSpritesAndAProblem(string xml)
    {
        using var host = new GameHost();
        var sprites = TextureResources.ParseAtlas(xml, new Texture2D(8, 8), Vector2.One * 0.5f, out var problems);
        Assert.Empty(sprites);
        Assert.Contains("not valid XML", Assert.Single(problems));
    }
}
