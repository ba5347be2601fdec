/*
 * Plays the path from a locked item to its unlock: the lock opens VideoUnlockPopup, the popup's
 * button shows a simulated advert, and closing the advert after enough time records the unlock and
 * releases the item. Both tests call Start and Preload before anything is locked. OpenedPopup
 * waits for the popup and its opening sequence before a button is pressed, and Watch then lets the
 * advert run and closes it.
 */
using Game;
using Game.Tests.Platform;

namespace Game.Tests.Interaction;

/// <summary>Locked decorations and a locked scene over the desktop host's simulated ad networks and the real video-unlock popup.</summary>
public class LockedThroughTheVideoTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    private VideoUnlockPopup OpenedPopup()
    {
        _f.Host.Until("the video-unlock popup", () => VideoUnlockPopup.Instance is not null, 120);
        _f.Run(1.0); // its opening sequence
        return VideoUnlockPopup.Instance!;
    }

    private void Watch(double seconds)
    {
        var ad = _f.Sim.Showing;
        Assert.NotNull(ad);
        _f.RunReal(seconds);
        // Closing succeeds after a short watch too; the time watched decides only whether the
        // unlock is earned.
        Assert.True(ad!.Close());
        _f.Run(1.0);
    }

    [Theory]
    [InlineData(5.1, true)]
    [InlineData(1.0, false)]
    public void ATapOnALockedDecoration_OffersTheVideo_AndOnlyAWatchedOneUnlocksIt(double watched, bool unlocks)
    {
        _f.Start();
        _f.Preload();
        var go = Kit.Obj("sticker_7", null, Vector3.Zero);
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<SpriteRenderer>();
        var item = go.AddComponent<SpriteTouchLock>();
        // This id travels the whole path: it becomes the popup's m_videoId and, once earned, the
        // key stored in Prefs.
        item.id = "Level2_sticker_7";
        item.lockType = SpriteTouchLock.LockType.Video;
        item.layerMask = 1;
        item.adUnlockSprite = Sprite.Create(new Texture2D(8, 8));
        var clicks = 0;
        item.onClick.AddListener(() => clicks++);
        _f.Run(0.1);
        Assert.True(item.IsLocked);

        // The item stands at the world origin, which is under this screen point.
        _f.Host.Tap(new Vector2(640, 360));
        var popup = OpenedPopup();
        Assert.Equal("Level2_sticker_7", popup.m_videoId);
        popup.OnClickVideo();
        Watch(watched);
        if (unlocks) _f.Host.Until("the popup to close and unlock", () => !item.IsLocked, 300);
        else _f.Run(1.0);

        Assert.Equal(!unlocks, item.IsLocked);
        Assert.Equal(unlocks, _f.Host.Prefs.HasKey("Level2_sticker_7"));
        // The tap that opened the popup must not count as a click, even when it led to an unlock;
        // only the later tap does.
        Assert.Equal(0, clicks);
        if (!unlocks) return;
        Assert.Null(VideoUnlockPopup.Instance);
        _f.Host.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ALockedScene_IsUnlockedForGoodByAWatchedVideo()
    {
        _f.Start();
        _f.Preload();
        var canvas = GameObject.FindWithTag("Canvas")!.transform;
        var overlay = Kit.Stretch("SceneLock", canvas);
        var mask = Kit.Image(Kit.Stretch("mask", overlay), null, Color.black);
        var btn = Kit.Button("lock", overlay, "Textures/UI/btn_play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        var sceneLock = overlay.gameObject.AddComponent<ScenLockedController>();
        sceneLock.mask = mask;
        sceneLock.lockBtn = btn.gameObject;
        sceneLock.unlockId = "Level5_scene";
        // Nothing is tapped here: the scene lock brings up the popup by itself, after its fields
        // were filled in and before any step had run.
        var popup = OpenedPopup();
        Assert.Equal("Level5_scene", popup.m_videoId);
        popup.OnClickVideo();
        Watch(5.1);
        _f.Run(1.0);
        Assert.False(Alive(sceneLock));
        Assert.True(UnlockManager.instance.GetMapSceneUnlockStatus("Level5_scene"));
    }
}
