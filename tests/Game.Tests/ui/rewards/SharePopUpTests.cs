/*
 * Exercises the photo-sharing popup end to end: taking the picture without the interface, keeping
 * it as a file, saving it to an album, sending it out and closing. Each test first calls Stage,
 * which builds a RewardStage with the desktop host, and most then call OpenAndWait, which returns
 * once the photo file has a path. Results are read from the host's recorded Calls, the files under
 * the stage's temporary folder and the pause and resume events the stage collects.
 */
using Game;

namespace Game.Tests.UI.Rewards;

public sealed class SharePopUpTests : IDisposable
{
    /// <summary>
    /// Stays null until Stage runs, and Dispose uses it without a check, so every test has to call
    /// Stage first.
    /// </summary>
    private RewardStage _stage = null!;

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The deny setting is applied inside the stage's constructor, before the desktop host is
    /// installed; it cannot be changed through this helper afterwards.
    /// </summary>
    private RewardStage Stage(bool deny = false) => _stage = new RewardStage(platform: true, s => s.PermissionDenied = deny);

    /// <summary>
    /// Opens the popup through the same entry the game's buttons use, then finds it under the
    /// canvas. A non-empty TempPath is the sign that the file can be used, so tests that save or
    /// share wait here first.
    /// </summary>
    private SharePopUp OpenAndWait()
    {
        CommUIButtonController.OpenSharePopUp();
        var p = GameObject.FindWithTag("Canvas")!.GetComponentInChildren<SharePopUp>()!;
        // The photo is encoded on a worker thread: as many frames as that takes.
        _stage.Host.Until("the photo is kept", () => p.TempPath.Length > 0, 200000);
        return p;
    }

    /// <summary>
    /// Has to match the PicturesDir that RewardStage gives the desktop host.
    /// </summary>
    private string Album(string album) => Path.Combine(_stage.Folder, "Pictures", album);

    /// <summary>
    /// Matches the whole recorded call, so an alert with any other text is not counted.
    /// </summary>
    private int Alerts(string text) => _stage.Desktop!.Calls.Count(c => c == $"popAlertDialog({text})");

    /// <summary>
    /// Corners (100,600) and (500,200) give x 100, y 200 and size 400 × 400 in either order. In the
    /// third case x is cut from -50 to 0 and y from 800 to 720, leaving 300 × 620. The fourth lies
    /// wholly right of 1280 and the fifth has no width, so both fall back to 1280 × 720.
    /// </summary>
    [Theory]
    // Corners as given, swapped, off the screen, and with nothing left: the whole screen.
    [InlineData(100, 600, 500, 200, 100, 200, 400, 400)]
    [InlineData(500, 200, 100, 600, 100, 200, 400, 400)]
    [InlineData(-50, 800, 300, 100, 0, 100, 300, 620)]
    [InlineData(1400, 100, 1500, 300, 0, 0, 1280, 720)]
    [InlineData(300, 300, 300, 500, 0, 0, 1280, 720)]
    public void The_capture_area_is_normalised_and_kept_on_the_screen(float ax, float ay, float bx, float by, float x, float y, float w, float h)
    {
        // The calculation is given its screen size, but Dispose needs a stage to exist.
        Stage();
        var r = PhotoKit.Area(new Vector2(ax, ay), new Vector2(bx, by), 1280, 720);
        Assert.Equal(new Rect(x, y, w, h), r);
    }

    [Fact]
    public void The_photo_shows_the_level_without_its_interface_and_the_interface_comes_back()
    {
        Stage();
        var canvas = GameObject.FindWithTag("Canvas")!.GetComponent<Canvas>()!;
        // Remembered before the popup opens, to show afterwards that taking the photo left the
        // canvas where it was.
        var plane = canvas.planeDistance;
        var p = OpenAndWait();
        var photo = p.Photo!;
        // This stage has no object with the camera zone tag, so the area is the whole screen.
        Assert.Equal(new Rect(0, 0, Screen.width, Screen.height), p.CapturedArea);
        Assert.Equal((Screen.width, Screen.height), (photo.width, photo.height));
        var middle = photo.GetPixel32(photo.width / 2, photo.height / 2);
        // Pixel rows count from the bottom, so this is 20 below the top edge, inside the 120-high
        // blue strip that the stage puts there. Blue here would mean the interface was
        // photographed.
        var top = photo.GetPixel32(photo.width / 2, photo.height - 20);
        Assert.True(middle.r > 200 && middle.b < 60, $"the level's sprite is in the photo: {middle}");
        Assert.False(top.b > 200 && top.r < 60, $"the HUD is not in the photo: {top}");
        Assert.Equal(plane, canvas.planeDistance);
        Assert.Equal(Vector3.One, p.transform.localScale);
        Assert.Same(photo, p.pic!.texture);
        // The game is paused while the popup is open, and there must be no resume yet.
        Assert.Equal(new[] { "pause" }, _stage.Events);
    }

    [Fact]
    public void The_photo_is_kept_as_one_jpg_file_replaced_each_time()
    {
        Stage();
        var first = OpenAndWait();
        Assert.Equal(Path.Combine(Application.persistentDataPath, "screenshot.jpg"), first.TempPath);
        var bytes = File.ReadAllBytes(first.TempPath);
        // A JPEG stream starts with these two bytes, so the content is checked and not just the
        // file name.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        // Asking twice must hand back the same array, not encode the photo again.
        Assert.Same(first.Bytes, first.Bytes);
        first.OnClickClose();
        // Lets the first popup finish closing; otherwise the search under the canvas in
        // OpenAndWait could find the old one.
        _stage.Host.StepSeconds(1f);
        var second = OpenAndWait();
        Assert.Equal(first.TempPath, second.TempPath);
        Assert.Single(Directory.GetFiles(Application.persistentDataPath, "screenshot*"));
    }

    [Fact]
    public void A_granted_save_writes_the_photo_into_the_pictures_album_and_says_so()
    {
        Stage();
        var p = OpenAndWait();
        p.OnClickDown();
        // The permission answer arrives some frames after the click, so the save has not happened
        // when OnClickDown returns.
        _stage.Host.Step(3);
        var saved = Directory.GetFiles(Album(p.albumName));
        Assert.Single(saved);
        // The album copy must be byte for byte the popup's own JPEG, without a second encoding.
        Assert.Equal(p.Bytes, File.ReadAllBytes(saved[0]));
        Assert.Equal(1, Alerts(p.saveSuccessContent));
    }

    [Fact]
    public void A_denied_permission_saves_nothing_and_shows_the_failure()
    {
        Stage(deny: true);
        var p = OpenAndWait();
        p.OnClickDown();
        _stage.Host.Step(3);
        // Not even the album folder may be created when permission is refused.
        Assert.False(Directory.Exists(Album(p.albumName)));
        Assert.Equal(1, Alerts(PhotoKit.SaveFailed));
    }

    [Fact]
    public void A_late_permission_answer_after_the_popup_has_gone_touches_nothing()
    {
        Stage();
        var p = OpenAndWait();
        p.OnClickDown();
        // Destroyed at once, between the request and its answer; the steps that follow let the
        // answer arrive with no popup to receive it.
        EngineObject.DestroyImmediate(p.gameObject);
        _stage.Host.Step(3);
        Assert.False(Directory.Exists(Album("DefaultAlbum")));
        Assert.Null(PluginManager.Instance.OnPermissionAction);
        // Frame 0 is left out, so only errors logged once frames are running count.
        Assert.DoesNotContain(_stage.Host.Log.Entries, e => e.Frame > 0 && e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Sharing_waits_for_the_file_and_sends_the_text_with_its_trailing_blank()
    {
        Stage();
        // OpenAndWait is not used here because the first click has to come while TempPath is still
        // empty.
        CommUIButtonController.OpenSharePopUp();
        var p = GameObject.FindWithTag("Canvas")!.GetComponentInChildren<SharePopUp>()!;
        p.OnClickTwitter();
        Assert.DoesNotContain(_stage.Desktop!.Calls, c => c.StartsWith("sendEmailAndFilePic", StringComparison.Ordinal));
        // The photo is encoded on a worker thread: as many frames as that takes.
        _stage.Host.Until("the photo is kept", () => p.TempPath.Length > 0, 200000);
        p.OnClickTwitter();
        Assert.Contains($"sendEmailAndFilePic(, {SharePopUp.TwitterText}, {p.TempPath})", _stage.Desktop.Calls);
        _stage.Host.Step(2);
        // The leading wildcard allows the host to put something in front of the file name.
        Assert.Single(Directory.GetFiles(Path.Combine(_stage.Folder, "shared"), "*screenshot.jpg"));
        // Set before the click, because the mail body is emailContent with this link appended.
        UnlockManager.downloadLink = "https://example.org/get";
        p.OnClickEmail();
        Assert.Contains($"sendEmailAndFilePic({p.emailTitle}, {p.emailContent}https://example.org/get, {p.TempPath})", _stage.Desktop.Calls);
    }

    [Fact]
    public void Closing_twice_closes_once_and_the_buttons_stop_working()
    {
        Stage();
        var p = OpenAndWait();
        p.OnClickClose();
        p.OnClickClose();
        // Counted after closing, so that a button pressed on the closed popup shows up as one call
        // more.
        var calls = _stage.Desktop!.Calls.Count;
        p.OnClickIns();
        Assert.Equal(calls, _stage.Desktop.Calls.Count);
        _stage.Host.StepSeconds(1f);
        Assert.True(p.IsDestroyed);
        // One resume and one closing sound prove that the second OnClickClose did nothing.
        Assert.Equal(new[] { "pause", "resume" }, _stage.Events);
        Assert.Equal(1, _stage.Played("UI/pop_up_close"));
    }

    [Fact]
    public void A_camera_zone_with_its_corners_swapped_still_gives_the_area_between_them()
    {
        Stage();
        // The popup finds the zone by its tag and takes the two children as corners. Here a is the
        // lower right and b the upper left, so a plain b minus a would give a negative width.
        var zone = new GameObject("zone") { tag = PhotoKit.CameraZoneTag };
        var a = new GameObject("a");
        a.transform.SetParent(zone.transform, false);
        a.transform.position = new Vector3(2f, -1f, 0);
        var b = new GameObject("b");
        b.transform.SetParent(zone.transform, false);
        b.transform.position = new Vector3(-2f, 1f, 0);
        var p = OpenAndWait();
        var cam = Camera.main!;
        // The expected size comes from projecting both corners through the same camera; absolute
        // differences make their order irrelevant.
        var sa = cam.WorldToScreenPoint(a.transform.position);
        var sb = cam.WorldToScreenPoint(b.transform.position);
        Assert.Equal(Math.Abs(sa.X - sb.X), p.CapturedArea.width, 1);
        Assert.Equal(Math.Abs(sa.Y - sb.Y), p.CapturedArea.height, 1);
        // The picture's frame must take the proportions of the area, or a photo that is not
        // screen-shaped would look stretched.
        Assert.Equal(p.CapturedArea.width / p.CapturedArea.height, p.pic!.GetComponent<AspectRatioFitter>()!.aspectRatio, 3);
        // The zone shows the level's sprite only.
        var px = p.Photo!.GetPixel32(p.Photo.width / 2, p.Photo.height / 2);
        Assert.True(px.r > 200 && px.b < 60);
    }
}
