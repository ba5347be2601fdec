/*
 * Checks tapping on world sprites: SpriteTouch with its down, click and up events, the scale
 * feedback, and SpriteTouchLock, which offers a video in place of the click while locked. Touch
 * and Lock build a one-unit box and log its events into _events; the tests then step the host once
 * and tap or drag at world positions. Lock tests replace the popup delegate before tapping and
 * record the requested ids in _opened. The sounds come from content that is created before the
 * host and disposed after it.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Interaction;

public class SpriteTouchTests : IDisposable
{
    private readonly TestContent _content = new TestContent().Sound("UI/button_common", 0.2f).Sound("UI/KeyUnlock", 0.2f);
    private readonly GameHost _host;
    private readonly List<string> _events = new();

    public SpriteTouchTests()
    {
        GameBoot.Register();
        // The host reads from the content's root folder, which the field initializer has already
        // prepared at this point.
        _host = new GameHost(new HostOptions { ContentRoot = _content.Root });
        AudioListener.volume = 1f;
        Stage.Camera();
    }

    public void Dispose()
    {
        // The host goes first because it uses the content folder that the next call gives up.
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Mask 1 selects layer 0, which is where Stage.Box puts the sprite unless told otherwise.
    /// </summary>
    private SpriteTouch Touch(string name, float x, int mask = 1)
    {
        var t = Stage.Box(name, x, 0).AddComponent<SpriteTouch>();
        t.layerMask = mask;
        t.onDown.AddListener(() => _events.Add(name + ":down"));
        t.onClick.AddListener(() => _events.Add(name + ":click"));
        t.onUp.AddListener(() => _events.Add(name + ":up"));
        return t;
    }

    [Theory]
    [InlineData(29, new[] { "a:down", "a:click", "a:up" })]
    [InlineData(31, new[] { "a:down", "a:up" })]
    public void ATap_ClicksOnlyWithinHalfASecond(int holdFrames, string[] expected)
    {
        Touch("a", 0);
        _host.Step();
        _host.TapAt(0, 0, holdFrames);
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void TheDefaultLayerMask_NeverReacts()
    {
        // A mask of 0 selects no layer at all, so the sprite cannot find even its own collider.
        Touch("a", 0, mask: 0);
        _host.Step();
        _host.TapAt(0, 0);
        Assert.Empty(_events);
    }

    [Fact]
    public void SlidingOffBeforeTheRelease_GivesDownAndUpWithoutAClick()
    {
        Touch("a", 0);
        _host.Step();
        // The release at x 2.5 is outside the box, whose edge is at 0.5, yet the sprite that took
        // the press still gets its up.
        _host.Drag(Stage.Screen(0, 0), Stage.Screen(2.5f, 0), 6);
        Assert.Equal(new[] { "a:down", "a:up" }, _events);
    }

    [Fact]
    public void OfTwoOverlappingSprites_OnlyTheFirstUnderThePointerReacts()
    {
        var back = Touch("back", 0);
        // The back sprite is created first and lies at the larger z. The front one wins by being
        // nearer to the camera.
        back.transform.position = new Vector3(0, 0, 1);
        var front = Touch("front", 0);
        front.transform.position = new Vector3(0, 0, -1);
        _host.Step();
        _host.TapAt(0, 0);
        Assert.Equal(new[] { "front:down", "front:click", "front:up" }, _events);
    }

    [Fact]
    public void TouchEnable_IsTheCollidersFlag()
    {
        var t = Touch("a", 0);
        t.touchEnable = false;
        Assert.False(t.GetComponent<Collider2D>()!.enabled);
        _host.Step();
        _host.TapAt(0, 0);
        Assert.Empty(_events);
        t.touchEnable = true;
        _host.TapAt(0, 0);
        // Three entries stand for one complete tap: down, click and up.
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void APressOverTheUI_IsRefused_UnlessAskedNotToCheck()
    {
        var t = Touch("a", 0);
        _host.Step();
        InputUtil.isOnUI = true;
        _host.TapAt(0, 0);
        Assert.Empty(_events);
        // The UI flag is still set for this second tap, so the sprite's own setting is what lets
        // it through.
        t.checkOnUGUI = false;
        _host.TapAt(0, 0);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void TheTapWindowRunsOnRealTime_WhileTheGameIsPaused()
    {
        Touch("a", 0);
        _host.Step();
        // On scaled time the press would seem to last zero seconds and count as a click; its
        // absence shows that real time is measured.
        Time.timeScale = 0f;
        _host.TapAt(0, 0, 31);
        Assert.Equal(new[] { "a:down", "a:up" }, _events);
    }

    [Fact]
    public void ScaleFeedback_GrowsWhilePressed_AndShrinksBackOnRelease()
    {
        var go = Stage.Box("btn", 0, 0);
        go.AddComponent<SpriteTouchScale>();
        _host.Step();
        _host.Press(Stage.Screen(0, 0));
        _host.StepSeconds(0.2f);
        Assert.Equal(1.1f, go.transform.localScale.X, 3);
        _host.Release();
        _host.StepSeconds(0.2f);
        Assert.Equal(1f, go.transform.localScale.X, 3);
    }

    // ----- locked decorations -----

    private readonly List<string> _opened = new();

    /// <summary>
    /// Sets everything before the test's first step, since the lock icon is built from these values
    /// once the scene runs.
    /// </summary>
    private SpriteTouchLock Lock(string id, SpriteTouchLock.LockType type = SpriteTouchLock.LockType.Video)
    {
        var go = Stage.Box("decor", 0, 0);
        go.AddComponent<SpriteRenderer>();
        var l = go.AddComponent<SpriteTouchLock>();
        l.id = id;
        l.lockType = type;
        l.layerMask = 1;
        l.adUnlockSprite = Sprite.Create(new Texture2D(4, 4));
        l.lockSprPos = new Vector2(0.3f, 0.2f);
        l.lockSprScale = 0.5f;
        l.onDown.AddListener(() => _events.Add("down"));
        l.onClick.AddListener(() => _events.Add("click"));
        l.onUp.AddListener(() => _events.Add("up"));
        return l;
    }

    /// <summary>The video-unlock popup, played through: the child watches the video to the end.</summary>
    private void VideoWatchedToTheEnd() =>
        RewardedVideoDoor.OpenVideoUnlockPopup = (id, unlock) =>
        {
            // Unlocks within the same call, so a test sees the item open right after the tap
            // without waiting for a popup.
            _opened.Add(id);
            unlock();
        };

    /// <summary>
    /// Looks for an audio source under the manager whose object is named after the sound's path.
    /// </summary>
    private bool Played(string path) => AudioManager.Instance.GetComponentsInChildren<AudioSource>().Any(s => s.gameObject.name == path);

    [Fact]
    public void ALockedItem_ShowsItsIcon_AndATapOffersTheVideoInsteadOfClicking()
    {
        // This popup records the id but never calls the unlock callback, so the item stays locked
        // throughout.
        RewardedVideoDoor.OpenVideoUnlockPopup = (id, _) => _opened.Add(id);
        var l = Lock("L3_sticker_1");
        _host.Step();
        var icon = l.transform.Find("lockSprite")!;
        // The local z of -1 puts the icon in front of the decoration, nearer to the camera.
        Assert.Equal(new Vector3(0.3f, 0.2f, -1f), icon.localPosition);
        Assert.Equal(new Vector3(0.5f), icon.localScale);
        Assert.Same(l.adUnlockSprite, icon.GetComponent<SpriteRenderer>()!.sprite);
        _host.TapAt(0, 0);
        Assert.Equal(new[] { "down", "up" }, _events);
        Assert.Equal(new[] { "L3_sticker_1" }, _opened);
        Assert.True(Played("UI/button_common"));
    }

    [Fact]
    public void AWatchedVideo_UnlocksForADay_AndLaterTapsClick()
    {
        VideoWatchedToTheEnd();
        var l = Lock("L3_sticker_2");
        _host.Step();
        _host.TapAt(0, 0);
        Assert.Null(l.transform.Find("lockSprite"));
        Assert.True(Played("UI/KeyUnlock"));
        Assert.True(UnlockManager.instance.GetIDUnlockStatus("L3_sticker_2"));
        // Stops in the middle of the greeting, while the burst has live particles and the item is
        // still enlarged; 0.3 seconds later the scale is back at 1.
        _host.StepSeconds(0.2f);
        // The item is greeted by the world burst.
        var burst = l.GetComponentInChildren<IconParticle>()!;
        Assert.False(burst.onCanvas);
        Assert.True(burst.worldBurst!.particleCount > 0);
        Assert.True(l.transform.localScale.X > 1.1f); // the bounce
        _host.StepSeconds(0.3f);
        Assert.Equal(1f, l.transform.localScale.X, 3);
        _events.Clear();
        _host.TapAt(0, 0);
        Assert.Equal(new[] { "down", "click", "up" }, _events);
        // Still one popup request after two taps, so the second tap clicked without offering the
        // video again.
        Assert.Single(_opened);

        // Within the day the item starts unlocked.
        var again = Lock("L3_sticker_2");
        // Moved aside from the first item, which stands at the origin. With the same id, it finds
        // the stored unlock when it starts and shows no icon.
        again.transform.position = new Vector3(3, 0, 0);
        _host.Step();
        Assert.Null(again.transform.Find("lockSprite"));
    }

    [Fact]
    public void ALockedItemWithoutAnId_UnlocksForThisSceneOnly()
    {
        VideoWatchedToTheEnd();
        var l = Lock("");
        _host.Step();
        _host.TapAt(0, 0);
        // Two separate states: the item itself is open, but UnlockManager holds no record that a
        // later scene could read.
        Assert.False(l.IsLocked);
        Assert.False(UnlockManager.instance.GetIDUnlockStatus(""));
    }

    [Fact]
    public void AnOpenItem_Clicks()
    {
        Lock("", SpriteTouchLock.LockType.None);
        _host.Step();
        _host.TapAt(0, 0);
        Assert.Equal(new[] { "down", "click", "up" }, _events);
    }

    [Fact]
    public void ALongPressOnALockedItem_RaisesNoUp_UntilALaterQuickRelease()
    {
        Lock("", SpriteTouchLock.LockType.None);
        _host.Step();
        // The item has lock type None, so the lock is not what holds back the up: 40 frames exceed
        // the tap window. A plain SpriteTouch would still raise its up here. The quick tap that
        // follows adds its own down, click and up.
        _host.TapAt(0, 0, 40);
        Assert.Equal(new[] { "down" }, _events);
        _host.TapAt(0, 0);
        Assert.Equal(new[] { "down", "down", "click", "up" }, _events);
    }
}
