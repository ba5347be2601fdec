/*
 * Checks what is stored on disk and read back through three doors: SettingsStore for saved values,
 * Resources for content loaded at once, and DataRequest for content that arrives a frame later.
 * The tests share only the path in _dir, under which each lays out the files it needs. The last
 * two run a GameHost with that folder as its content root and also ask for paths that lead out of
 * the allowed folders.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class StorageTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder; a test that writes files itself creates it
    /// first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lf-storage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Settings_RoundTripThroughTheFile()
    {
        var path = Path.Combine(_dir, "settings.json");
        // The folder doesn't exist yet, so the store has to cope with that and create it by the
        // time Save returns true.
        var s = SettingsStore.Open(path);
        s.SetInt("audio", 0);
        s.SetFloat("volume", 0.25f);
        s.SetString("when", "638000000000000000");
        Assert.True(s.Save());
        // No .tmp neighbour of the settings file may remain after a successful save.
        Assert.False(File.Exists(path + ".tmp"));
        var again = SettingsStore.Open(path);
        // The fallback 1 differs from the stored 0, so a key lost on the way would show.
        Assert.Equal(0, again.GetInt("audio", 1));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("638000000000000000", again.GetString("when"));
        Assert.Equal(7, again.GetInt("missing", 7));
        again.DeleteKey("audio");
        Assert.False(again.HasKey("audio"));
    }

    /// <summary>
    /// The rows go wrong at different depths: text that doesn't parse, a valid document whose root
    /// is a list, and a valid root with text where a whole number belongs. In each, "a" must give
    /// the fallback 1.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    public void DamagedFile_IsKeptAside_AndTheGameStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var log = new Logger();
        var s = SettingsStore.Open(path, log);
        Assert.Equal(1, s.GetInt("a", 1));
        Assert.True(log.Contains("damaged", LogLevel.Error));
        var aside = Directory.GetFiles(_dir, "settings.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Resources_MissingAndOutOfFolderPathsAnswerNothing()
    {
        // The using disposes the host when the method ends, before Dispose deletes the folder it
        // reads from. The files are written after the host is made, so they are looked up when
        // loaded.
        using var host = new GameHost(new HostOptions { ContentRoot = _dir });
        Directory.CreateDirectory(Path.Combine(_dir, "Resources", "Tables"));
        File.WriteAllText(Path.Combine(_dir, "Resources", "Tables", "story.csv"), "a,b\n1,2\n");
        // This file really exists where "../secret" leads, so the null below comes from the
        // refusal and not from a missing file.
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "outside");
        Assert.Equal("a,b\n1,2\n", Resources.Load<TextAsset>("Tables/story")!.text);
        Assert.Null(Resources.Load<TextAsset>("Tables/none"));
        Assert.True(host.Log.Has(LogKind.MissingResource, "'Tables/none'"));
        Assert.Null(Resources.Load<TextAsset>("../secret"));
        Assert.True(host.Log.Contains("refused", LogLevel.Error));
        Assert.Null(Resources.Load<TextAsset>("/etc/passwd"));
    }

    [Fact]
    public void DataRequests_AnswerOnTheNextFrame_AndRefuseEscapes()
    {
        using var host = new GameHost(new HostOptions { ContentRoot = _dir });
        var data = Path.Combine(_dir, "StreamingAssets", "comm");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "a.bin"), new byte[] { 1, 2, 3 });
        var ok = DataRequest.Get(Application.streamingAssetsUrl + "/comm/a.bin");
        var missing = DataRequest.Get(Application.streamingAssetsUrl + "/comm/none.bin");
        var escape = DataRequest.Get(Application.streamingAssetsUrl + "/../Resources/x");
        // A path without the base address is taken relative to the streaming assets, so it must
        // give the same bytes as the full one.
        var relative = DataRequest.Get("comm/a.bin");
        // The file is there, yet the request may not be done before the host steps; callers can
        // rely on the answer coming in a later frame.
        Assert.False(ok.isDone);
        host.Step();
        Assert.Equal(new byte[] { 1, 2, 3 }, ok.bytes);
        Assert.Equal(new byte[] { 1, 2, 3 }, relative.bytes);
        Assert.NotNull(missing.error);
        Assert.NotNull(escape.error);
        Assert.Null(escape.bytes);
    }
}
