/*
 * Plays the reward rule from request to payout on the simulated ad networks: a rewarded video if
 * one is loaded, otherwise an interstitial behind a loading cover, otherwise an alert. Each test
 * starts the fixture, lets the preload finish, asks through the door and closes the ad by hand.
 * The door's status remembers that an interstitial stands in for a video, and that status decides
 * whether its close pays. The order of reward and close events is part of what is checked.
 */
using Game;
using Game.Host;

namespace Game.Tests.Platform;

/// <summary>The rewarded-video roads a locked tool or the video-unlock popup takes, through the door.</summary>
public class RewardRoadTests : IDisposable
{
    private readonly PlatformFixture _f = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _f.Dispose();

    private static PluginManager Door => PluginManager.Instance;

    /// <summary>Subscribes the way the game's callers do: only when the rule said an ad was started.</summary>
    private bool AskForReward()
    {
        // The handlers are added after the rule has returned true, so a refused request leaves
        // none behind. Each successful call adds another pair, so asking twice in one test would
        // record every event twice.
        if (!PluginManager.netAvailable) return false;
        if (!Door.ShowRewardAdOrShowCrossIfRewardNotReady()) return false;
        Door.OnAdsRewardHandler += (item, amount, done) => _heard.Add($"reward {item} {amount} {done}");
        Door.OnAdsRemoveHandler += k => _heard.Add("close " + AdTypes.Name(k));
        return true;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVungleVideo_PaysBeforeItCloses_WatchedOrSkipped(bool watch)
    {
        _f.Start();
        _f.Preload();
        Assert.True(AskForReward());
        // 0.05 s is three frames at sixty a second, enough for the requested ad to come up.
        _f.Run(0.05);
        var ad = _f.Sim.Showing!;
        Assert.Equal(SimAdKind.Rewarded, ad.Kind);
        Assert.Equal(AdsManager.VungleSkipAlert, ad.SkipQuestion!.Value.alert);
        // The fixture's ads last 5 s. Moving real time by 5.1 s passes the end, while 1 s leaves
        // the video unfinished and makes the close a skip.
        if (watch) _f.RunReal(5.1);
        else _f.RunReal(1);
        Assert.True(ad.Close());
        _f.Run(0.05);
        // The reward comes before the close in both cases, and its last value tells whether the
        // video was watched. A subscriber must read that flag, since the event alone does not mean
        // success.
        Assert.Equal(new[] { $"reward Reward 1 {watch}", "close AdTypeRewardedAds" }, _heard);
        Assert.Equal(PluginManager.RequestRewardAdStatus.RequestRewardAdStatusNode, Door.requestingRewardAdStatus);
    }

    [Theory]
    [InlineData(true, new[] { "reward Reward 1 True", "close AdTypeRewardedAds" })]
    [InlineData(false, new[] { "close AdTypeRewardedAds" })]
    public void AGoogleVideo_PaysOnlyWhenWatchedToTheEnd(bool watch, string[] expected)
    {
        // With Vungle switched off the other rewarded network serves the video. It sends no reward
        // event at all for a skip, unlike Vungle, which sends one with False.
        _f.Start(ads: a => a.vungle = false);
        _f.Preload();
        Assert.True(AskForReward());
        _f.Run(0.05);
        if (watch) _f.RunReal(5.1);
        Assert.True(_f.Sim.Showing!.Close());
        _f.Run(0.05);
        Assert.Equal(expected, _heard);
    }

    [Fact]
    public void SkippingThroughTheCloseButton_AsksFirst_AndContinueKeepsWatching()
    {
        _f.Start();
        _f.Preload();
        AskForReward();
        _f.Run(0.05);
        var ad = _f.Sim.Showing!;
        var screen = HostLayer.Instance.ScreenOf(ad)!;
        screen.OnClosePressed();
        Assert.True(screen.question!.activeSelf);
        // Pressing close merely opens the question; the ad keeps running until Stop is chosen.
        Assert.False(ad.Ended);
        screen.OnContinue();
        Assert.False(screen.question.activeSelf);
        screen.OnClosePressed();
        screen.OnStop();
        _f.Run(0.05);
        // Stop ends the video early, so the payout arrives with False.
        Assert.Equal(new[] { "reward Reward 1 False", "close AdTypeRewardedAds" }, _heard);
    }

    [Fact]
    public void WithNoVideo_TheInterstitialFallsIn_BehindTheLoadingCover_AndItsClosePays()
    {
        // Without Vungle ids no rewarded video is ready, which sends the rule to the interstitial.
        _f.Start(s => s.VungleIds = "");
        _f.Preload();
        Assert.True(AskForReward());
        Assert.Equal(PluginManager.RequestRewardAdStatus.RequestRewardAdStatusCrossing, Door.requestingRewardAdStatus);
        Assert.Single(AdsLoadingLayer.blocks);
        Assert.Null(_f.Sim.Showing);
        // Brackets the cover's delay: after 114 frames (1.9 s) no ad is up, and 12 frames later
        // (2.1 s in total) it is.
        _f.Run(1.9);
        Assert.Null(_f.Sim.Showing);
        _f.Run(0.2);
        var ad = _f.Sim.Showing!;
        Assert.Equal(SimAdKind.Interstitial, ad.Kind);
        _f.RunReal(5.1);
        ad.Close();
        _f.Run(0.05);
        Assert.Equal(new[] { "reward RewardCross 1 True", "close AdTypeInterstitialAds" }, _heard);
        Assert.Equal(PluginManager.RequestRewardAdStatus.RequestRewardAdStatusNode, Door.requestingRewardAdStatus);
        _f.Run(2.6);
        // Both the static list and the scene are checked, since a cover left in either place would
        // show that its cleanup was incomplete.
        Assert.Empty(AdsLoadingLayer.blocks);
        Assert.DoesNotContain(World.Current.AllObjects(), g => g.GetComponent<AdsLoadingLayer>() is not null);
    }

    [Fact]
    public void WithNeitherAd_TheRuleAlerts_AndReturnsFalse()
    {
        // A fill rate of 0 leaves both pools empty, so the rule has nothing to show and must reset
        // its status.
        _f.Start(s => s.FillRate = 0);
        _f.Preload();
        Assert.False(AskForReward());
        Assert.Equal(PluginManager.NoAdAlert, HostLayer.Instance.AlertText);
        Assert.Equal(PluginManager.RequestRewardAdStatus.RequestRewardAdStatusNode, Door.requestingRewardAdStatus);
        Assert.Empty(_heard);
    }

    [Fact]
    public void WithNoNetwork_NetAvailableIsFalse_AndNothingLoads()
    {
        _f.Start(s => s.NetworkAvailable = false);
        _f.Preload();
        Assert.False(PluginManager.netAvailable);
        Assert.False(AskForReward());
        Assert.Null(_f.Sim.Showing);
        Assert.Equal(0, AdsManager.Instance.pooledInterstitials);
        // The answer has to come without a checkNetworkAvailable call being recorded on the
        // desktop host.
        Assert.DoesNotContain(_f.Desktop.Calls, c => c.StartsWith("checkNetworkAvailable", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLoadingCover_TakesEveryPress_SoNoSecondRequestStacks()
    {
        _f.Start(s => s.VungleIds = "");
        _f.Preload();
        var pressed = 0;
        var canvas = GameObject.FindWithTag("Canvas")!;
        var button = Kit.Button("lockedTool", canvas.transform, "Textures/Common/white", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300), () => pressed++);
        // This first tap proves the button can be reached at that point, so the count staying at 1
        // later is the cover's doing.
        _f.Host.Tap(new Vector2(640, 360));
        Assert.Equal(1, pressed);
        Assert.True(AskForReward());
        _f.Host.Tap(new Vector2(640, 360));
        _f.Host.Tap(new Vector2(640, 360));
        Assert.Equal(1, pressed);
        Assert.Single(AdsLoadingLayer.blocks);
        Assert.True(Alive(button));
    }

    [Fact]
    public void AFallbackWithoutSubscribers_StaysCrossing_AndTheNextInterstitialWithASubscriberPays()
    {
        _f.Start(s => s.VungleIds = "");
        _f.Preload();
        // The map's ad break: the rule, nobody listening.
        Assert.True(Door.ShowRewardAdOrShowCrossIfRewardNotReady());
        _f.Run(2.1);
        _f.RunReal(5.1);
        _f.Sim.Showing!.Close();
        _f.Run(0.1);
        // Closing with no reward subscriber leaves the status at crossing, and the next
        // interstitial inherits it.
        Assert.Equal(PluginManager.RequestRewardAdStatus.RequestRewardAdStatusCrossing, Door.requestingRewardAdStatus);

        // Later, a level's plain interstitial closes while a locked tool listens: the tool is paid.
        _f.Run(2.5);
        Door.OnAdsRewardHandler += (item, _, done) => _heard.Add($"reward {item} {done}");
        // This ad is shown directly, without the reward rule, yet its close pays because of the
        // leftover status.
        Assert.True(AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds));
        _f.Run(0.05);
        _f.RunReal(5.1);
        _f.Sim.Showing!.Close();
        _f.Run(0.05);
        Assert.Equal(new[] { "reward RewardCross True" }, _heard);
    }

    [Fact]
    public void AnInterstitialFailureWhileCrossing_SetsFailed_AndTheCloseThenPaysNothing()
    {
        _f.Start(s => s.VungleIds = "");
        _f.Preload();
        Assert.True(AskForReward());
        // The failure is reported by hand during the cover's delay. The interstitial still
        // appears, but the failed status stops its close from paying.
        Door.OnAdsFailed(AdType.AdTypeInterstitialAds);
        Assert.Equal(PluginManager.RequestRewardAdStatus.RequestRewardAdStatusFailed, Door.requestingRewardAdStatus);
        _f.Run(2.1);
        _f.RunReal(5.1);
        _f.Sim.Showing!.Close();
        _f.Run(0.05);
        Assert.Equal(new[] { "close AdTypeInterstitialAds" }, _heard);
    }
}
