/*
 * Saves pictures through the share plugin into a temporary Pictures folder and checks the file,
 * the returned path and the event the door raises. Start loads the fixture's scene and subscribes
 * to the door's save events, so it has to run before anything is saved. A save answers immediately
 * with a path or null, whereas a share reports through the door on the following frame.
 */
using Game;
using Game.Host;

namespace Game.Tests.Platform;

/// <summary>Saving a picture into the album under the Pictures folder, and sharing one.</summary>
public class PictureSaveTests : IDisposable
{
    private readonly PlatformFixture _f = new();
    private readonly List<string> _results = new();

    /// <summary>
    /// File names come from this static clock. Freezing it makes them predictable, 20261229103015
    /// here, and forces two saves into the same second. Dispose puts the real clock back for later
    /// tests.
    /// </summary>
    public PictureSaveTests() => KeltoInternalAdapter.Now = () => new DateTime(2026, 12, 29, 10, 30, 15);

    public void Dispose()
    {
        KeltoInternalAdapter.Now = () => DateTime.Now;
        _f.Dispose();
    }

    private ShareControllerScript Start()
    {
        // The scene must be loaded first, because the door whose events are recorded is built by
        // it.
        _f.Start();
        var door = PluginManager.Instance;
        door.OnImageSaveSuccessed += () => _results.Add("saved");
        door.OnImageSaveFailed += () => _results.Add("failed");
        return door.sharePlugin;
    }

    [Fact]
    public void TwoSavesInOneSecond_KeepBothPictures()
    {
        var share = Start();
        var a = share.SaveImage("DefaultAlbum", new byte[] { 1, 2, 3 }, 3);
        var b = share.SaveImage("DefaultAlbum", new byte[] { 4, 5 }, 2);
        var album = Path.Combine(_f.Pictures, "DefaultAlbum");
        Assert.Equal(Path.Combine(album, "20261229103015.png"), a);
        // The second save finds its name taken and gets the suffix _1 instead of overwriting the
        // first picture.
        Assert.Equal(Path.Combine(album, "20261229103015_1.png"), b);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(a!));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(b!));
        Assert.Equal(new[] { "saved", "saved" }, _results);
        Assert.Contains($"refreshDCIM({a})", _f.Desktop.Calls);
    }

    [Fact]
    public void TheFileEndsInPng_WhateverItsBytes_AndTheAlbumIsMadeAtTheFirstSave()
    {
        var share = Start();
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10 };
        var path = share.SaveImage("Maple Cart Corner", jpeg, jpeg.Length);
        Assert.EndsWith(".png", path);
        Assert.True(Directory.Exists(Path.Combine(_f.Pictures, "Maple Cart Corner")));
        // The bytes are written unchanged: the extension is fixed and no conversion takes place.
        Assert.Equal(jpeg, File.ReadAllBytes(path!));
    }

    /// <summary>
    /// The cases climb out directly, climb out after a harmless first part, start from the root,
    /// name the bare parent, and use backslashes, which must be refused even where they are not
    /// path separators.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Album/../../outside")]
    [InlineData("/tmp/rooted")]
    [InlineData("..")]
    [InlineData("a\\..\\..\\b")]
    public void AnAlbumNameLeavingThePicturesFolder_IsRefusedAsAFailedSave(string album)
    {
        var share = Start();
        Assert.Null(share.SaveImage(album, new byte[] { 1 }, 1));
        Assert.Equal(new[] { "failed" }, _results);
        // Going up one level from Pictures would land beside it, so that is where a leaked folder
        // would appear. For the names without "outside", the null path and the "failed" event
        // carry the check.
        Assert.False(Directory.Exists(Path.Combine(Path.GetDirectoryName(_f.Pictures)!, "outside")));
    }

    [Fact]
    public void AWriteError_IsLogged_AndReportedAsAFailedSave()
    {
        var share = Start();
        Directory.CreateDirectory(_f.Pictures);
        // An ordinary file holding the album's name makes creating the folder fail, which gives a
        // real disk error without touching permissions.
        File.WriteAllText(Path.Combine(_f.Pictures, "Blocked"), "a file where the album folder would go");
        Assert.Null(share.SaveImage("Blocked", new byte[] { 1 }, 1));
        Assert.Equal(new[] { "failed" }, _results);
        Assert.True(_f.Host.Log.Contains("Saving a picture failed", LogLevel.Warning));
    }

    [Fact]
    public void NoBytes_IsAFailedSave()
    {
        var share = Start();
        Assert.Null(share.SaveImage("DefaultAlbum", Array.Empty<byte>(), 0));
        Assert.Equal(new[] { "failed" }, _results);
    }

    [Fact]
    public void SharingCopiesThePictureIntoTheSharedFolder_AndReportsOnTheNextFrame()
    {
        var share = Start();
        var heard = new List<string>();
        PluginManager.Instance.OnShareDidSuccessed += () => heard.Add("ok");
        PluginManager.Instance.OnShareDidFailed += () => heard.Add("failed");
        var pic = share.SaveImage("DefaultAlbum", new byte[] { 9, 9 }, 2)!;
        share.ShareToFacebook("Look what I made!", pic);
        // Nothing may be heard inside the call itself; the result arrives with the next step.
        Assert.Empty(heard);
        _f.Host.Step();
        Assert.Equal(new[] { "ok" }, heard);
        var shared = Directory.GetFiles(_f.Desktop.SharedFolder);
        // Matches on the end of the name, so the shared copy may carry a prefix, and compares the
        // bytes to prove it is the same picture.
        Assert.Contains(shared, f => f.EndsWith("20261229103015.png", StringComparison.Ordinal) && File.ReadAllBytes(f).SequenceEqual(new byte[] { 9, 9 }));
        Assert.Contains(shared, f => f.EndsWith(".txt", StringComparison.Ordinal) && File.ReadAllText(f).Contains("Look what I made!"));

        // A missing attachment is reported as a failure, again one frame later. The list still
        // holds the earlier "ok", hence the two entries.
        share.ShareToEmail("Hi", "msg", Path.Combine(_f.Pictures, "missing.png"));
        _f.Host.Step();
        Assert.Equal(new[] { "ok", "failed" }, heard);
    }
}
