/*
 * Runs the game's real first scene headless and checks that its services are wired to each other
 * and that the banner is held back until HomePage. The constructor registers the scenes, each test
 * then installs the desktop host before loading one, and RunUntil moves the manual clock and the
 * frames together.
 */
using Engine.Hosting;
using Game;
using Game.Host;

namespace Game.Tests.Platform;

/// <summary>The platform services of the real launch scene, from the first frame to the home page.</summary>
public class LaunchServicesTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly ManualClock _clock = new();

    public LaunchServicesTests()
    {
        GameBoot.Register();
        AudioListener.volume = 1;
    }

    public void Dispose()
    {
        // Time scale and listener volume are static, so a value left behind would reach later
        // tests.
        Time.timeScale = 1;
        _host.Dispose();
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a change made by the
    /// final step still counts. At a sixtieth of a second a frame, a limit of 600 allows ten
    /// seconds of clock time.
    /// </summary>
    private bool RunUntil(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            _clock.Advance(1.0 / 60);
            _host.Step();
        }
        return done();
    }

    [Fact]
    public void TheLaunchScenePlacesTheServices_AndTheBannerWaitsForTheHomePage()
    {
        DesktopHost.Install(new DesktopHostSettings { LoadDelay = 0.5 }, _clock);
        _host.LoadScene(GameBoot.FirstScene);
        _host.Step();
        var gm = GlobalManager.Instance;
        var ads = AdsManager.Instance;
        Assert.Same(ads.gameObject, gm.adsManager);
        Assert.Equal("[AudioManager]", gm.audioManager!.name);
        Assert.True(ads.forKids && ads.vungle && ads.chartboost);
        Assert.Equal(AdsManager.InterstitialAdType.Admob, ads.defaultInterstitialAdType);
        Assert.Equal(SceneManager.GetBuildIndex("HomePage"), PluginManager.Instance.showBannerSceneIdx);
        Assert.False(_host.Log.Contains("adsManager is null"));
        Assert.NotNull(_host.Find("LaunchPage"));

        Assert.True(RunUntil(() => SceneManager.GetActiveScene().name == CoreScenes.LoadingPage, 600));
        // Checked on the loading page, before HomePage opens, to prove the banner was not
        // requested early.
        Assert.False(ads.bannerWanted);
        Assert.True(RunUntil(() => SceneManager.GetActiveScene().name == "HomePage", 900));
        Assert.True(RunUntil(() => HostLayer.Instance.BannerShown, 200));
        Assert.Equal(1, ads.pooledInterstitials);
        Assert.True(ads.crosspromReady);
    }

    [Fact]
    public void ADoorMadeOnAPageAtTheBannersIndex_AsksForTheBannerAtOnce()
    {
        DesktopHost.Install(new DesktopHostSettings(), _clock);
        // The page builds just a camera and a UI root, so bannerWanted can be read as false before
        // the test adds the door. The flag must then flip without a single frame being stepped.
        SceneManager.Register("LateDoorPage", _ => Kit.UIRoot(Kit.MainCamera(Kit.Cream)));
        _host.LoadScene("LateDoorPage");
        var ads = AdsManager.Instance;
        Assert.False(ads.bannerWanted);
        var door = new GameObject("door").AddComponent<PluginManager>();
        Assert.Equal(PluginManager.ObjectName, door.gameObject.name);
        Assert.True(ads.bannerWanted);
        Assert.Same(ads.gameObject, GlobalManager.Instance.adsManager);
    }
}
