/*
 * Plays the title page from launch and checks what each control leads to after simulated frames
 * have run. Home() does the launch and stores the live page in _page, which PlayButton and the
 * tests read, so a test calls it before anything else. Input goes in either as simulated taps and
 * keys or as direct calls to the page's click handlers. Results are read back from
 * Loading.current, ConfirmPopUpController.instance and the sounds, ad requests and opened
 * addresses that were recorded. xUnit builds a new instance for each test, so every test has its
 * own PageRoad, and Dispose releases it.
 */
using Game;

namespace Game.Tests.Pages;

/// <summary>The title screen played headless from launch: its intro, Play, the back key, reset, privacy.</summary>
public sealed class HomePageTests : IDisposable
{
    private readonly PageRoad _road = new();
    private HomePageManager _page = null!;

    public void Dispose() => _road.Dispose();

    /// <summary>
    /// Relies on Launch() leaving a HomePageManager in gamePageInstance; with another page type
    /// there, the cast throws before the test begins.
    /// </summary>
    private HomePageManager Home()
    {
        _road.Launch();
        return _page = (HomePageManager)GamePageManager.gamePageInstance!;
    }

    private Button PlayButton => _page.btnPlay!.GetComponent<Button>()!;

    [Fact]
    public void PlayScalesInAndWorksOnlyAfterTheIntro()
    {
        Home();
        // Taken before the five seconds and three frames stepped below, so those count towards the
        // 11.4 to 11.7 seconds checked later.
        var removedAt = Time.time;
        Assert.Equal(Vector3.Zero, _page.btnPlay!.transform.localScale);
        Assert.False(PlayButton.interactable);

        // A tap on Play while it is still hidden does nothing.
        _road.Host.StepSeconds(5f);
        _road.TapOn(_page.btnPlay.transform);
        _road.Host.Step(3);
        Assert.Null(Loading.current);
        Assert.NotEqual(HomePageManager.StandbyAnimation, _page.startpage!.lastAnimationName);

        // The 840 steps are a ceiling, not a fixed wait: stepping ends once introDone is true,
        // which is why the elapsed time can be measured straight afterwards.
        _road.Host.Until("the intro is done", () => _page.introDone, 60 * 14);
        var took = Time.time - removedAt;
        Assert.InRange(took, 11.4f, 11.7f);
        Assert.True(PlayButton.interactable);
        Assert.Equal(HomePageManager.StandbyAnimation, _page.startpage.lastAnimationName);
        // Every sound of the intro's track played, the chick's peep three times.
        Assert.Equal(3, _road.Played("Sounds/Home/yellow"));
        Assert.Equal(4, _road.Played("Sounds/Home/panda"));
        Assert.Equal(1, _road.Played("Vo/1"));

        // The side buttons have flown in on screen, and Play pulses.
        foreach (var side in new[] { _page.btnPrivacy!, _page.btnReset!, _page.btnRateUs!, _page.btnMore! })
            Assert.InRange(MathF.Abs(side.transform.position.X), 4.5f, 6.4f);
        // Play began at scale zero, so a scale above 1.01 on x shows that it has grown in and is
        // now swelling past its normal size.
        _road.Host.StepSeconds(0.4f);
        Assert.True(_page.btnPlay.transform.localScale.X > 1.01f);
    }

    [Fact]
    public void TheIntroSoundsPlayOnTheirBeats()
    {
        Home();
        var start = Time.time;
        _road.Host.StepSeconds(8f);
        // Keeps history entries from the start time on, with a millisecond of tolerance, and turns
        // each into seconds since the start. A sound may be recorded under its clip or its path,
        // so both are compared.
        var track = AudioSystem.Of(_road.Host.World).History
            .Where(h => h.gameTime >= start - 1e-3 && HomePageManager.IntroSounds.Any(t => t.sound == h.clip || t.sound == h.path))
            .Select(h => (float)(h.gameTime - start)).ToList();
        var expected = HomePageManager.IntroSounds.Select(t => t.delay).ToList();
        Assert.Equal(expected.Count, track.Count);
        // Pairs are matched by index, so IntroSounds has to list its sounds in playing order. A
        // delay of 2 seconds passes from 1.98 to 2.04, which leaves room for frame rounding.
        for (var i = 0; i < expected.Count; i++) Assert.InRange(track[i], expected[i] - 0.02f, expected[i] + 0.04f);
    }

    [Fact]
    public void PlayStartsOneTransitionAndAsksForACrossPromotionAdInTheSameFrame()
    {
        Home();
        _road.Host.Until("the intro is done", () => _page.introDone, 60 * 14);
        _road.TapOn(_page.btnPlay!.transform);
        // Stepping stops at the first frame with an overlay, so the frame number read next is the
        // one the ad request must carry. An extra step between them would break that comparison.
        _road.Host.RunUntil(() => Loading.current is not null, 10);
        var overlay = Loading.current!;
        var frame = Time.frameCount;
        Assert.Equal(MapPageManager.SceneName, overlay.nextScene);
        Assert.Equal(1.2f, overlay.delay);
        Assert.Equal(new[] { frame }, _road.AdRequests("AdTypeCrosspromoAds"));
        Assert.Equal(1, _road.Played("Sounds/Home/play"));
        Assert.True(_page.btnPlay.GetComponentInChildren<ParticleSystem>()!.isPlaying);

        // The overlay blocks the page at once: a second tap starts nothing more.
        Assert.True(InputUtil.CheckMouseOnUI());
        _road.TapOn(_page.btnPlay.transform);
        _road.Host.Step(3);
        Assert.Same(overlay, Loading.current);
        Assert.Single(_road.AdRequests("AdTypeCrosspromoAds"));
        _road.ArriveAt(MapPageManager.SceneName);
    }

    [Fact]
    public void TheBackKeyDuringTheIntroAsksToQuit_NoLetsTheIntroGoOn()
    {
        Home();
        _road.Host.StepSeconds(2f);
        _road.Host.PressKey(KeyCode.Escape);
        var ask = ConfirmPopUpController.instance!;
        Assert.Equal(HomePageManager.QuitQuestion, ask.txtInfo!.text);

        // A second press while it is open opens nothing more.
        _road.Host.PressKey(KeyCode.Escape);
        // Counting the popups in the scene catches a second copy that checking the instance field
        // alone would miss.
        Assert.Single(FindObjectsOfType<ConfirmPopUpController>());

        ask.OnClickNO();
        _road.Host.Until("the question has closed", () => ConfirmPopUpController.instance is null, 60 * 3);
        Assert.False(_road.Host.World.QuitRequested);
        // The intro was interrupted two seconds in, so reaching introDone shows that the page
        // carried on after the answer.
        _road.Host.Until("the intro is done", () => _page.introDone, 60 * 14);
    }

    [Fact]
    public void YesToQuitSavesAndQuits()
    {
        Home();
        // The key acts as a marker: it is set before the quit, so finding it in the settings file
        // shows that the preferences were written by the time the quit was requested.
        _road.Host.Prefs.SetInt("probe", 7);
        _road.Host.PressKey(KeyCode.Escape);
        ConfirmPopUpController.instance!.OnClickYES();
        _road.Host.Until("the quit is asked for", () => _road.Host.World.QuitRequested, 60 * 3);
        Assert.Contains("\"probe\"", File.ReadAllText(_road.Host.SettingsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBackKeyIsIgnoredWhileTheOverlayShows()
    {
        Home();
        _road.Host.Until("the intro is done", () => _page.introDone, 60 * 14);
        // Calling the handler directly puts the overlay up without depending on a tap hitting the
        // button. The extra step after the key gives a popup a frame in which to appear.
        _page.OnClickPlay();
        _road.Host.PressKey(KeyCode.Escape);
        _road.Host.Step();
        Assert.Null(ConfirmPopUpController.instance);
    }

    /// <summary>
    /// The map level starts at 4 in both cases: yes must bring it down to 1, and no must leave it
    /// at 4.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 4)]
    public void ResetAsksFirst(bool yes, int mapLevelAfter)
    {
        Home();
        UnlockManager.instance.SetMapLevel(4);
        _page.OnClickReset();
        var ask = ConfirmPopUpController.instance!;
        Assert.Equal(HomePageManager.ResetQuestion, ask.txtInfo!.text);
        // Instantiated objects carry a "(Clone)" suffix, which is removed so that the name can be
        // compared with the template's.
        Assert.Equal(ConfirmPopUpController.Template, ask.name.Replace("(Clone)", "", StringComparison.Ordinal));
        if (yes) ask.OnClickYES();
        else ask.OnClickNO();
        _road.Host.Until("the question has closed", () => ConfirmPopUpController.instance is null, 60 * 3);
        Assert.Equal(mapLevelAfter, UnlockManager.instance.GetUnlockMapLevel());
    }

    [Fact]
    public void PrivacyAndMoreGamesOpenTheirPagesThroughTheHost()
    {
        Home();
        _page.OnClickPrivacy();
        _page.btnMore!.GetComponent<Button>()!.onClick.Invoke();
        // The comparison is ordered, so the privacy address must come first and each click must
        // open exactly one address.
        Assert.Equal(new[] { _page.androidPrivacyUrl, _page.btnMore.GetComponent<MoreGameButton>()!.androidUrl }, _road.Host.World.OpenedUrls);
    }
}
