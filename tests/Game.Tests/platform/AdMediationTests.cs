/*
 * Exercises the ad mediation over simulated networks that record each call and request. A test
 * starts the game through the fixture, changing host settings or AdsManager fields on the way in,
 * lets the staged preload fill the pools, asks ShowAds for a kind, and reads the result from
 * Sim.Showing, the pool counters and the event list. Two clocks matter: Run steps the game, whose
 * time is frozen behind an interstitial or rewarded ad, while RunReal moves the time by which an
 * ad counts its playing. The second class covers the choice between Vungle and Google, the debug
 * output and taps on an ad.
 */
using Game;
using Game.Host;

namespace Game.Tests.Platform;

/// <summary>The ad mediation over the simulated networks: staged preload, showing by kind, the rewarded roads.</summary>
public class AdMediationTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read at each use, so it is the manager of the game this test started and is only asked for
    /// after Start.
    /// </summary>
    private static AdsManager Ads => AdsManager.Instance;

    [Fact]
    public void ThePreloadRunsInStages_AndFillsEveryPool()
    {
        _f.Start();
        // The waits add up to 0.15, 0.25, 0.75 and 2.8 seconds. Google must therefore start
        // between 0.15 and 0.25, Chartboost between 0.25 and 0.75, and Vungle between 0.75 and
        // 2.8. Changing one wait shifts every later check.
        _f.Run(0.15);
        Assert.DoesNotContain("google.init", _f.Sim.Calls);
        _f.Run(0.1);
        Assert.Contains("google.init", _f.Sim.Calls);
        Assert.DoesNotContain(_f.Sim.Calls, c => c.StartsWith("chartboost", StringComparison.Ordinal));
        _f.Run(0.5);
        Assert.Contains("chartboost.create sim-cb-app", _f.Sim.Calls);
        Assert.DoesNotContain(_f.Sim.Calls, c => c.StartsWith("vungle", StringComparison.Ordinal));
        _f.Run(2.05);
        Assert.Contains("vungle.init sim-vungle-app", _f.Sim.Calls);
        // Leaves the last network time to fill its placements before the pools are counted.
        _f.Run(3);

        Assert.Equal(1, Ads.pooledInterstitials);
        Assert.Equal(0, Ads.pooledRewarded); // rewarded videos come from Vungle here
        Assert.True(Ads.crosspromReady);
        Assert.True(_f.Sim.Vungle.isAdvertAvailable("sim-vungle-reward"));
        Assert.True(_f.Sim.Vungle.isAdvertAvailable("sim-vungle-inter"));
        Assert.True(_f.Desktop.GameIsReady);

        // Every Google request of a children's game carries the child-directed tags, in order.
        Assert.Equal(new[] { "banner", "interstitial" }, _f.Sim.Google.Requests.Select(r => r.kind));
        foreach (var (_, _, req) in _f.Sim.Google.Requests)
        {
            Assert.True(req.TagForChildDirectedTreatment);
            Assert.Equal(new[] { "tag_for_under_age_of_consent=true", "max_ad_content_rating=G" }, req.Extras.Select(e => e.Key + "=" + e.Value));
        }
    }

    [Fact]
    public void WithVungleOff_TheGoogleRewardedAdIsPreloaded()
    {
        // The flag is changed on the way in, because the preload reads it when it decides which
        // network supplies rewarded ads.
        _f.Start(ads: a => a.vungle = false);
        _f.Preload();
        Assert.Equal(1, Ads.pooledRewarded);
        Assert.DoesNotContain(_f.Sim.Calls, c => c.StartsWith("vungle", StringComparison.Ordinal));
        // The unit is the second field of the interstitial id setting, which holds the
        // interstitial unit first and the rewarded unit after the comma.
        Assert.Contains(_f.Sim.Google.Requests, r => r.kind == "rewarded" && r.unit == "sim-reward-harbor");
    }

    [Theory]
    [InlineData(AdType.AdTypeNone)]
    [InlineData((AdType)2721)]
    [InlineData((AdType)2723)]
    public void KindsThatAreNotAds_ShowNothing(AdType kind)
    {
        _f.Start();
        _f.Preload();
        // The cast lets a plain number through as a kind, so ShowAds has to answer false for it
        // instead of picking some ad.
        Assert.False(Ads.ShowAds(kind));
        // An ad appears only after a few frames, so the short run is needed before an empty screen
        // proves anything.
        _f.Run(0.1);
        Assert.Null(_f.Sim.Showing);
    }

    [Theory]
    [InlineData(AdType.AdTypeInterstitialAds, "Google", SimAdKind.Interstitial)]
    [InlineData(AdType.AdTypeRewardedAds, "Vungle", SimAdKind.Rewarded)]
    [InlineData(AdType.AdTypeCrosspromoAds, "Chartboost", SimAdKind.CrossPromo)]
    public void ShowAdsByKind_PutsThatAdOnScreen_AndTheDoorHearsItOpenAndClose(AdType kind, string network, SimAdKind seen)
    {
        _f.Start();
        _f.Preload();
        // The preload can leave entries of its own, and the checks below compare the whole list,
        // so it must start empty.
        _f.Events.Clear();
        Assert.True(Ads.ShowAds(kind));
        // A true answer only means the request was taken; the ad and its event are looked for
        // after the game has stepped.
        _f.Run(0.05);
        var ad = _f.Sim.Showing;
        Assert.NotNull(ad);
        Assert.Equal(network, ad!.Network);
        Assert.Equal(seen, ad.Kind);
        Assert.NotNull(HostLayer.Instance.ScreenOf(ad));
        Assert.Equal(new[] { "show " + kind }, _f.Events);

        // Outlasts the playing time of just under or about five seconds, so that Close is accepted
        // for an interstitial too.
        _f.RunReal(5.1);
        Assert.True(ad.Close());
        _f.Run(0.05);
        Assert.Null(_f.Sim.Showing);
        Assert.Equal(new[] { "show " + kind, "close " + kind }, _f.Events);
    }

    [Fact]
    public void AnInterstitialLeavesItsPool_AndTheNextIsAskedForASecondOfGameTimeLater()
    {
        _f.Start();
        _f.Preload();
        // Counted after the preload, so the first interstitial request is part of the baseline and
        // only a refill can raise it.
        var loadsBefore = _f.Sim.Google.Requests.Count(r => r.kind == "interstitial");
        Assert.True(Ads.ShowAds(AdType.AdTypeInterstitialAds));
        // The ad leaves the pool in the ShowAds call itself, before any frame has run, so it can't
        // be handed out twice.
        Assert.Equal(0, Ads.pooledInterstitials);
        // The game's time stands still while the ad shows: no new request yet, however long it plays.
        _f.Run(0.1);
        _f.RunReal(30);
        Assert.Equal(loadsBefore, _f.Sim.Google.Requests.Count(r => r.kind == "interstitial"));
        _f.Sim.Showing!.Close();
        // Game time moves again once the ad has closed, and 1.1 seconds just covers the one-second
        // wait before the refill.
        _f.Run(1.1);
        Assert.Equal(loadsBefore + 1, _f.Sim.Google.Requests.Count(r => r.kind == "interstitial"));
    }

    [Fact]
    public void AnInterstitialClosesOnlyOnceItHasPlayed()
    {
        _f.Start();
        _f.Preload();
        Ads.ShowAds(AdType.AdTypeInterstitialAds);
        _f.Run(0.05);
        var ad = _f.Sim.Showing!;
        Assert.False(ad.CanClose);
        // Close answers false and leaves the ad open while it is still playing.
        Assert.False(ad.Close());
        _f.RunReal(4);
        // After four seconds something between zero and one second remains, which rounds up to 1,
        // the figure a countdown would show.
        Assert.Equal(1, Math.Ceiling(ad.Remaining));
        _f.RunReal(1.1);
        Assert.True(ad.CanClose);
        Assert.True(ad.Close());
    }

    [Fact]
    public void ACrossPromotionIsShownOncePerCachedAd()
    {
        _f.Start();
        _f.Preload();
        Assert.True(Ads.ShowAds(AdType.AdTypeCrosspromoAds));
        // Asked in the same frame as the first, so the refusal shows that the cached ad is used up
        // by the request and not by its appearance on screen.
        Assert.False(Ads.ShowAds(AdType.AdTypeCrosspromoAds));
        _f.Run(0.05);
        // The wait goes past the playing time, so the close is accepted and the network can begin
        // caching the next ad.
        _f.RunReal(6);
        _f.Sim.Showing!.Close();
        _f.Run(0.05);
        // Cached again by the network after the show.
        _f.RunReal(1.1);
        _f.Run(0.1);
        Assert.True(Ads.crosspromReady);
    }

    [Fact]
    public void WithNoFill_NothingShows_AndFailuresReachTheDoor()
    {
        // A fill rate of zero makes the simulated networks fail each load, so the pools stay empty
        // and the failure events are all that the preload yields.
        _f.Start(s => s.FillRate = 0);
        _f.Preload();
        Assert.Contains("failed AdTypeInterstitialAds", _f.Events);
        Assert.Contains("failed AdTypeCrosspromoAds", _f.Events);
        foreach (var k in new[] { AdType.AdTypeInterstitialAds, AdType.AdTypeRewardedAds, AdType.AdTypeCrosspromoAds })
            Assert.False(Ads.ShowAds(k));
        // Failed loads are not tried again.
        var loads = _f.Sim.Google.Requests.Count;
        // Five seconds is well past the one-second refill wait that follows a shown interstitial,
        // so a retry on that timer would show up in the count.
        _f.Run(5);
        Assert.Equal(loads, _f.Sim.Google.Requests.Count);
    }

    [Fact]
    public void EmptyIds_SwitchTheirNetworksOff()
    {
        _f.Start(s =>
        {
            s.BannerId = "";
            // The interstitial field before the comma is missing while the rewarded one is
            // present; Google must still receive no request at all.
            s.InterstitialIds = ",only-reward";
            // The setting lists app, rewarded and interstitial in that order; an app alone gives
            // Vungle nothing to play, so it isn't even initialised.
            s.VungleIds = "app-only";
            // Chartboost needs an app and a signature, and one field without a comma supplies only
            // the first.
            s.ChartboostIds = "one-field";
        });
        _f.Preload();
        Assert.False(Ads.hasBannerView);
        Assert.Empty(_f.Sim.Google.Requests);
        Assert.DoesNotContain(_f.Sim.Calls, c => c.StartsWith("vungle", StringComparison.Ordinal) || c.StartsWith("chartboost", StringComparison.Ordinal));
        // A banner request is remembered as a wish and answers true even with no banner view,
        // whereas a cross-promotion needs a cached ad and answers false.
        Assert.True(Ads.ShowAds(AdType.AdTypeBannerAds));
        Assert.True(Ads.bannerWanted);
        Assert.False(Ads.ShowAds(AdType.AdTypeCrosspromoAds));
    }

    [Fact]
    public void TheBannerShowsOnceLoaded_AndTakesNoInput()
    {
        _f.Start();
        // Asked before anything has loaded: the wish is kept, and the banner appears without a
        // second request when its load completes.
        Assert.True(Ads.ShowAds(AdType.AdTypeBannerAds));
        Assert.False(HostLayer.Instance.BannerShown);
        _f.Preload();
        Assert.True(HostLayer.Instance.BannerShown);
        var banner = HostLayer.Instance.transform.Find("banner")!.gameObject;
        // Checked on each graphic below the banner, since a single one that takes raycasts would
        // swallow taps meant for the page beneath.
        Assert.All(banner.GetComponentsInChildren<Graphic>(), g => Assert.False(g.raycastTarget));
        // A banner changes neither the volume nor game time.
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ASecondMediation_RemovesItself_AndTheFirstKeepsItsPools()
    {
        _f.Start();
        _f.Preload();
        var first = Ads;
        var second = new GameObject("another").AddComponent<AdsManager>();
        // The duplicate is destroyed during the next frames, so its absence can only be checked
        // after a short run.
        _f.Run(0.05);
        Assert.False(Alive(second));
        Assert.Same(first, AdsManager.Instance);
        // A duplicate that took over or cleared shared state on its way out would leave this count
        // at zero.
        Assert.Equal(1, first.pooledInterstitials);
    }
}

/// <summary>The mediation's choices with Vungle preferred, and its debug output.</summary>
public class AdMediationChoiceTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("sim-vungle-app,sim-vungle-reward,sim-vungle-inter", "Vungle")]
    [InlineData("sim-vungle-app,sim-vungle-reward", "Google")]
    public void WithVunglePreferred_TheInterstitialComesFromVungle_ElseFromGoogle(string vungleIds, string network)
    {
        // Vungle is only a preference here. The second case has two id fields and so no
        // interstitial placement, which sends the request on to the Google pool.
        _f.Start(s => s.VungleIds = vungleIds, a => a.defaultInterstitialAdType = AdsManager.InterstitialAdType.Vungle);
        _f.Preload();
        Assert.True(AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds));
        _f.Run(0.05);
        Assert.Equal(network, _f.Sim.Showing!.Network);
        // Filtered by prefix because the list was not cleared after the preload; exactly one show
        // must remain, whichever network supplied the ad.
        Assert.Equal(new[] { "show AdTypeInterstitialAds" }, _f.Events.Where(e => e.StartsWith("show", StringComparison.Ordinal)));
        _f.RunReal(5.1);
        _f.Sim.Showing!.Close();
        _f.Run(0.05);
        // A Vungle interstitial closes as an interstitial and pays no reward.
        Assert.Contains("close AdTypeInterstitialAds", _f.Events);
    }

    [Fact]
    public void WithVungleOn_ARewardedRequestNeverFallsBackToGoogle()
    {
        // With Vungle on, the Google rewarded pool is never filled, so there is nothing to fall
        // back to even when Vungle has no further ad.
        _f.Start(s => s.VungleIds = "app,reward");
        _f.Preload();
        Assert.True(AdsManager.Instance.ShowAds(AdType.AdTypeRewardedAds));
        _f.Run(0.05);
        Assert.Equal("Vungle", _f.Sim.Showing!.Network);
        _f.Sim.Showing.Close();
        _f.Run(0.05);
        // Asked right after the first ad, before another is ready, so the answer is false and no
        // other network steps in.
        Assert.False(AdsManager.Instance.ShowAds(AdType.AdTypeRewardedAds));
    }

    [Fact]
    public void InDebugMode_TheMediationLogsAndToasts_WithTheAppSignatureMasked()
    {
        _f.Start(s => s.DebugMode = true);
        _f.Preload();
        var log = _f.Host.Log;
        // Only the first two letters of the signature, "si", may reach the log; the next check
        // makes sure the whole value appears nowhere.
        Assert.True(log.Contains("AdsManager--->PreloadCrosspromAds sim-cb-app, si"));
        Assert.False(log.Contains("sim-cb-signature-7f3a"));
        Assert.True(log.Contains("AdsManager--->Interstitial loaded!!! "));
        Assert.True(log.Contains("---OnAdLoaded HideBanner"));
        // The Chinese text says that the full-screen ad has loaded. Only its start is compared, so
        // whatever follows in the call may vary.
        Assert.Contains(_f.Desktop.Calls, c => c.StartsWith("makeToast(Admob全屏广告加载成功", StringComparison.Ordinal));
    }

    [Fact]
    public void OutsideDebugMode_OnlyTheVunglePlayableLineIsLogged()
    {
        _f.Start();
        _f.Preload();
        Assert.DoesNotContain(_f.Host.Log.Entries, e => e.Message.StartsWith("AdsManager--->", StringComparison.Ordinal));
        Assert.True(_f.Host.Log.Contains("isAdvertAvailable: True"));
        Assert.DoesNotContain(_f.Desktop.Calls, c => c.StartsWith("makeToast", StringComparison.Ordinal));
    }

    [Fact]
    public void TappingTheCloseButton_ClosesAVideoEarly_AndThePageUnderTheAdTakesNoPress()
    {
        // With Vungle off the rewarded ad comes from Google, whose video can be closed before it
        // ends.
        _f.Start(ads: a => a.vungle = false);
        _f.Preload();
        var pressed = 0;
        // A 400 by 400 button around the centre of the 1280 by 720 window, so a tap at (640, 360)
        // hits it whenever nothing lies above.
        Kit.Button("under", GameObject.FindWithTag("Canvas")!.transform, "Textures/Common/white", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(400, 400), () => pressed++);
        var rewards = new List<bool>();
        PluginManager.Instance.OnAdsRewardHandler += (_, _, done) => rewards.Add(done);
        Assert.True(PluginManager.Instance.ShowRewardAdOrShowCrossIfRewardNotReady());
        _f.Run(0.05);
        _f.Host.Tap(new Vector2(640, 360));
        Assert.Equal(0, pressed);
        Assert.NotNull(_f.Sim.Showing);
        // The close button sits in the top right corner of the window.
        _f.Host.Tap(new Vector2(1280 - 90, 720 - 72));
        _f.Run(0.05);
        Assert.Null(_f.Sim.Showing);
        Assert.Empty(rewards);
        Assert.Contains("close AdTypeRewardedAds", _f.Events);
        // The same tap as before now counts, which proves that the ad, and not a misplaced button,
        // stopped the first one.
        _f.Host.Tap(new Vector2(640, 360));
        Assert.Equal(1, pressed);
    }
}
