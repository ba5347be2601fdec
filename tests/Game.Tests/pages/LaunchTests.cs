/*
 * Loads the launch scene headless and follows it to the home page, checking the scenes passed, the
 * overlay, the input block, the music and the stored sound switch. StartGame loads the scene and
 * steps one frame, so preferences, volume and scene listeners that should affect the launch are
 * set before it is called. HomePage can become the active scene while the overlay is still up, so
 * tests that need a settled page also wait for Loading.current to be null.
 */
using Game;
using Game.Tests.Support;

namespace Game.Tests.Pages;

/// <summary>The first seconds of the game, played headless from the launch scene.</summary>
public class LaunchTests : GameTest
{
    private readonly List<string> _events = new();

    private void StartGame()
    {
        _host.LoadScene(GameBoot.FirstScene);
        _host.Step(); // launch sequence starts
    }

    [Fact]
    public void LaunchGoesToHomeThroughTheStudioAnimation()
    {
        // Subscribed before StartGame so that the Launch scene itself is recorded. The checks
        // below split each entry on spaces, so the scene name must stay second and the time must
        // keep its "t=" prefix.
        SceneManager.sceneLoaded += (s, _) => _events.Add($"loaded {s.name} t={Time.time:0.00} bus={Messenger.HasEventListener("probe")}");
        StartGame();
        Messenger.AddListener("probe", () => { });
        _host.StepSeconds(0.15f);
        var overlay = Loading.current;
        Assert.NotNull(overlay);
        Assert.True(overlay!.isLaunchLoading);
        Assert.Equal(2f, overlay.nextDelay);
        Assert.True(overlay.studioAnim!.activeSelf);
        Assert.False(overlay.transitionAnim!.activeSelf);
        Assert.Equal(1, Played("UI/loading"));
        Assert.True(InputUtil.CheckMouseOnUI());

        var removed = false;
        overlay.OnRemoved += _ => removed = true;
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == "HomePage", 60 * 8));
        var loaded = _events.Select(e => e.Split(' ')[1]).ToArray();
        Assert.Equal(new[] { "Launch", "LoadingPage", "HomePage" }, loaded);
        // The launch waits two seconds longer in the empty scene than any other change.
        var inLoading = float.Parse(_events[1].Split("t=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // Both times are rounded to two decimals, so their difference can be off by about 0.01.
        // Entering at 1.20 and arriving at 6.25 would give 5.05, which is in range.
        var atHome = float.Parse(_events[2].Split("t=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(atHome - inLoading, 5.0f, 5.3f);
        // The probe listener was added after the first scene loaded, so False here means the
        // message bus had been emptied by the time HomePage loaded.
        Assert.Contains("bus=False", _events[2]);

        Assert.True(_host.RunUntil(() => removed, 120));
        Assert.Null(Loading.current);
        _host.Step(2);
        Assert.False(InputUtil.CheckMouseOnUI());
        Assert.Null(GameObject.Find("Loading(Clone)"));
        Assert.Null(GameObject.Find("___block"));
    }

    [Fact]
    public void TheHomePageStartsItsTitleSceneAndMusicOnceTheOverlayIsGone()
    {
        StartGame();
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().name == "HomePage" && Loading.current is null, 60 * 10));
        _host.Step(2);
        var page = FindObjectOfType<HomePageManager>()!;
        Assert.Same(page, GamePageManager.gamePageInstance);
        Assert.Equal(HomePageManager.IntroAnimation, page.startpage!.lastAnimationName);
        Assert.True(page.startpage.isPlaying);
        Assert.True(AudioManager.Instance.BgSource.isPlaying);
        // The clip name can include a folder path, so the last segment is what gets compared.
        Assert.Equal("home", AudioManager.Instance.BgSource.clip!.name.Split('/').Last());
    }

    [Fact]
    public void InputIsBlockedForTheWholeChange()
    {
        StartGame();
        var frames = 0;
        // Runs until HomePage is active and the overlay is gone. The frame count makes a launch
        // that never finishes fail after 600 frames instead of hanging.
        while (SceneManager.GetActiveScene().name != "HomePage" || Loading.current is not null)
        {
            _host.Step();
            if (Loading.current is not null) Assert.True(InputUtil.CheckMouseOnUI());
            Assert.True(++frames < 60 * 10);
        }
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void TheStoredSoundSwitchSetsTheMasterVolume(int stored, float expected)
    {
        _host.Prefs.SetInt("audio", stored);
        StartGame();
        _host.StepSeconds(0.2f);
        Assert.Equal(expected, AudioListener.volume);
        // Reduces the play count to 0 or 1: with the switch stored as 0 the loading sound must not
        // be recorded at all, and with 1 it must be.
        Assert.Equal(stored == 0 ? 0 : 1, Played("UI/loading") > 0 ? 1 : 0);
    }

    [Fact]
    public void NoStoredSoundSwitch_StartsWithFullVolume()
    {
        // Starting from 0.3 means that a final volume of 1 must have been set by the launch and
        // was not simply left over.
        AudioListener.volume = 0.3f;
        StartGame();
        _host.StepSeconds(0.2f);
        Assert.Equal(1f, AudioListener.volume);
    }
}
