/*
 * Drives ScenLockedController, the overlay that covers a locked scene, through opening, offering a
 * video, unlocking and fading away. Build lays out the overlay by hand and runs one frame; the
 * tests then step time and call the click handlers directly. The video popup is replaced by a
 * delegate that records the offered id and keeps the unlock callback, so a test plays the part of
 * a watched video by calling _unlock.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class ScenLockedControllerTests : IDisposable
{
    private readonly TestContent _content = new TestContent().Sound("UI/KeyUnlock", 0.3f).Sound("UI/button_common", 0.1f);
    private readonly GameHost _host;
    private readonly List<string> _offers = new();
    private Action? _unlock;
    private ScenLockedController _lock = null!;
    private Button _lockButton = null!;
    private int _removed;

    public ScenLockedControllerTests()
    {
        _host = new GameHost(new HostOptions { ContentRoot = _content.Root });
        AudioListener.volume = 1f;
        GameBoot.Register();
        // Must be set before Build, because the controller makes its first offer by itself once it
        // has opened.
        RewardedVideoDoor.OpenVideoUnlockPopup = (id, unlock) =>
        {
            _offers.Add(id);
            _unlock = unlock;
        };
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The overlay starts off-centre and small, and the button at scale 1.5, so that the stretch to
    /// the parent and the return to the laid-out scale both show. The controller's fields are
    /// filled before the Step that runs its first frame.
    /// </summary>
    private void Build(string unlockId = "Level4_room")
    {
        var cam = Kit.MainCamera(Kit.Cream);
        var canvas = Kit.UIRoot(cam);
        var overlay = Kit.Rect("SceneLock", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(30, 40), new Vector2(100, 100));
        var maskImg = Kit.Image(Kit.Stretch("mask", overlay), null, Color.black);
        var btn = Kit.Button("lock", overlay, "Textures/UI/btn_play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        btn.transform.localScale = new Vector3(1.5f);
        _lockButton = btn;
        _lock = overlay.gameObject.AddComponent<ScenLockedController>();
        _lock.mask = maskImg;
        _lock.lockBtn = btn.gameObject;
        _lock.unlockId = unlockId;
        _lock.removed = () => _removed++;
        btn.onClick.AddListener(_lock.OnClickLock);
        _host.Step();
    }

    /// <summary>
    /// Recognises a sound by an AudioSource under the AudioManager whose object carries the sound's
    /// path as its name.
    /// </summary>
    private bool Played(string path) => AudioManager.Instance.GetComponentsInChildren<AudioSource>().Any(s => s.gameObject.name == path);

    /// <summary>
    /// By 0.25 s the mask has dimmed to 0.7, by 0.75 s the lock has grown from 0 to 1.5, and the
    /// offer comes between 0.75 s and 1.05 s. Only then is the button enabled, and the pulse that
    /// follows stays between 1.5 and 1.5 * 1.1 = 1.65.
    /// </summary>
    [Fact]
    public void ItOpensOverItsParent_DimsThenPopsTheLock_AndOffersTheVideoOnce()
    {
        Build();
        var rt = (RectTransform)_lock.transform;
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rt.anchorMin, rt.anchorMax, rt.offsetMin, rt.offsetMax));
        Assert.Same(_lock, ScenLockedController.Instance);
        Assert.Equal(0f, _lockButton.transform.localScale.X, 3);
        Assert.False(_lockButton.enabled);
        _host.StepSeconds(0.25f);
        Assert.Equal(0.7f, _lock.mask!.color.a, 2);
        _host.StepSeconds(0.5f);
        Assert.Equal(1.5f, _lockButton.transform.localScale.X, 2);
        Assert.Empty(_offers);
        _host.StepSeconds(0.3f);
        Assert.Equal(new[] { "Level4_room" }, _offers);
        Assert.True(_lockButton.enabled);
        var widest = 0f;
        for (var i = 0; i < 150; i++)
        {
            _host.Step();
            widest = MathF.Max(widest, _lockButton.transform.localScale.X);
            Assert.InRange(_lockButton.transform.localScale.X, 1.5f - 1e-3f, 1.65f + 1e-3f);
        }
        Assert.True(widest > 1.64f); // the pulse reaches 1.1 times the laid-out scale
    }

    [Fact]
    public void TapsOnTheLock_DoNothingWhileOpening_ThenEachOffersTheVideoAgain()
    {
        Build();
        // Calling the handler directly bypasses the disabled button, so the controller itself has
        // to ignore taps while it opens.
        _lock.OnClickLock();
        Assert.Empty(_offers);
        _host.StepSeconds(1.1f);
        Assert.Single(_offers);
        _lock.OnClickLock();
        _lock.OnClickLock();
        Assert.Equal(3, _offers.Count);
        Assert.True(Played("UI/button_common"));
    }

    [Fact]
    public void AWatchedVideo_StoresTheUnlockForGood_AndTheOverlayFadesAway()
    {
        Build("Level5_attic");
        _host.StepSeconds(1.1f);
        _unlock!();
        Assert.Equal(1, _host.Prefs.GetInt("Level5_attic", 0));
        Assert.True(UnlockManager.instance.GetMapSceneUnlockStatus("Level5_attic"));
        Assert.True(Played("UI/KeyUnlock"));
        Assert.False(_lockButton.interactable);
        // After the unlock a further tap must not offer again; the count stays at the one
        // automatic offer.
        _lock.OnClickLock();
        Assert.Single(_offers);
        // The fade ends between 0.5 s and 0.6 s. The removed callback fires then, and the object
        // is gone after one more frame.
        _host.StepSeconds(0.5f);
        Assert.Equal(0, _removed);
        _host.StepSeconds(0.1f);
        Assert.Equal(1, _removed);
        _host.Step();
        Assert.False(Alive(_lock));
        Assert.Null(ScenLockedController.Instance);
        // The unlock is already in the settings file while the host still runs, so it does not
        // depend on a clean exit.
        Assert.True(_host.SettingsPath.Length > 0 && File.ReadAllText(_host.SettingsPath).Contains("Level5_attic", StringComparison.Ordinal));
    }

    /// <summary>
    /// 0.1 s falls in the opening, when taps on the lock are ignored, and 2 s in the pulsing state;
    /// leaving for the map must work in both.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void TheMapButton_LeavesThroughTheSceneChangeOverlay_InAnyState(float after)
    {
        Build();
        _host.StepSeconds(after);
        _lock.OnClickMap();
        Assert.NotNull(Loading.current);
        Assert.Equal("MapPage", Loading.current!.nextScene);
    }
}
