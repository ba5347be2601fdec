/*
 * Drives the video-unlock popup over simulated ads and checks when its unlock callback runs, how
 * often, and whether the popup survives. Begin starts the host and logs the pause and resume
 * events, Open shows a popup whose callback logs "unlock", and WatchAndClose plays the showing ad
 * for a given time and closes it. They share one log, so a test can check the order of events as
 * well as their number. Begin has to come before Open, because the popup needs the running host
 * and its pause is logged only once the listeners are in place.
 */
using Game;
using Game.Host;
using Game.Tests.Platform;

namespace Game.Tests.UI;

/// <summary>The video-unlock popup over the desktop host's simulated ad networks.</summary>
public class VideoUnlockPopupTests : IDisposable
{
    private const string Item = "Level3_tool_brush";

    private readonly PlatformFixture _f = new();
    private readonly List<string> _log = new();

    public void Dispose() => _f.Dispose();

    private static PluginManager Door => PluginManager.Instance;

    /// <summary>
    /// Both hooks are handed to Start, so a test's host settings and ad switches are in place
    /// before Preload fetches ads.
    /// </summary>
    private void Begin(Action<DesktopHostSettings>? configure = null, Action<AdsManager>? ads = null)
    {
        _f.Start(configure, ads);
        _f.Preload();
        Messenger.AddListener(Director.EVENT_PAUSE, () => _log.Add("pause"));
        Messenger.AddListener(Director.EVENT_RESUME, () => _log.Add("resume"));
    }

    private VideoUnlockPopup Open(string id = Item)
    {
        var p = BasePopUp.Show<VideoUnlockPopup>(VideoUnlockPopup.Template, null)!;
        p.SetVideoUnlockCallback(id, () => _log.Add("unlock"));
        // Gives the popup 2.5 seconds to open before a test presses anything.
        _f.Run(2.5);
        return p;
    }

    private int Unlocks => _log.Count(l => l.StartsWith("unlock", StringComparison.Ordinal));

    /// <summary>
    /// Needs an ad that is showing within 0.05 seconds of the press. In these tests 1 second of
    /// real time counts as skipped and 5.1 as watched; the last short run lets the answer reach the
    /// popup.
    /// </summary>
    private void WatchAndClose(double seconds)
    {
        _f.Run(0.05);
        var ad = _f.Sim.Showing!;
        _f.RunReal(seconds);
        Assert.True(ad.Close());
        _f.Run(0.05);
    }

    public enum Road { VungleWatched, VungleSkipped, GoogleWatched, GoogleClosedEarly, FallbackInterstitial }

    [Theory]
    [InlineData(Road.VungleWatched, true)]
    [InlineData(Road.VungleSkipped, false)]
    [InlineData(Road.GoogleWatched, true)]
    [InlineData(Road.GoogleClosedEarly, false)]
    [InlineData(Road.FallbackInterstitial, true)]
    public void OnlyACompletedVideo_Unlocks_Once_AsThePopupGoes(Road road, bool unlocks)
    {
        Begin(s =>
        {
            if (road == Road.FallbackInterstitial) s.VungleIds = "";
        }, a =>
        {
            // Turning this switch off sends the press to the Google rewarded ad instead.
            if (road is Road.GoogleWatched or Road.GoogleClosedEarly) a.vungle = false;
        });
        var p = Open();
        p.OnClickVideo();
        Assert.True(p.isWaitingForVideo);
        // The fallback comes up only after a delay; without this wait WatchAndClose would find no
        // ad showing.
        if (road == Road.FallbackInterstitial) _f.Run(2.2);
        WatchAndClose(road is Road.VungleSkipped or Road.GoogleClosedEarly ? 1 : 5.1);
        Assert.False(p.isWaitingForVideo);
        _f.Run(2.5);

        Assert.Equal(unlocks ? 1 : 0, Unlocks);
        // An unpaid popup has to stay alive so that the child can press again.
        Assert.Equal(!unlocks, Alive(p));
        if (unlocks)
        {
            // The action runs inside the close event, as the popup is destroyed and before the resume event.
            Assert.Equal(new[] { "pause", "unlock", "resume" }, _log);
            // A stray second reward after the popup has gone must not run the action again, so the
            // count stays at 1.
            Door.OnRewarded(true);
            _f.Run(0.1);
            Assert.Equal(1, Unlocks);
        }
        else
        {
            Assert.Equal(new[] { "pause" }, _log);
            // Full scale shows that the popup is still fully open and has not begun to close.
            Assert.Equal(Vector3.One, p.container!.localScale);
        }
    }

    [Fact]
    public void AfterASkippedVideo_TheChildMayTryAgain_AndAWatchedOneUnlocks()
    {
        Begin();
        var p = Open();
        p.OnClickVideo();
        WatchAndClose(1);
        Assert.Equal(0, Unlocks);
        _f.Run(2);
        p.OnClickVideo();
        WatchAndClose(5.1);
        _f.Run(2.5);
        Assert.Equal(1, Unlocks);
        Assert.False(Alive(p));
    }

    [Fact]
    public void WithoutANetwork_TheAlertShows_AndNothingElseHappens()
    {
        Begin(s => s.NetworkAvailable = false);
        var p = Open();
        p.OnClickVideo();
        _f.Run(0.1);
        Assert.Equal(VideoUnlockPopup.NoNetworkAlert, HostLayer.Instance.AlertText);
        Assert.Null(_f.Sim.Showing);
        Assert.False(p.isWaitingForVideo);
        Assert.Equal(0, Unlocks);
        Assert.True(Alive(p));
    }

    [Fact]
    public void WithNoAdToShow_TheBridgesAlertShows_AndThePopupStaysAsItWas()
    {
        Begin(s => s.FillRate = 0);
        var p = Open();
        p.OnClickVideo();
        _f.Run(0.1);
        Assert.Equal(PluginManager.NoAdAlert, HostLayer.Instance.AlertText);
        Assert.False(p.isWaitingForVideo);
        // A reward sent by hand: after a failed request the popup must not be left listening, or
        // this would unlock the item for free.
        Door.OnRewarded(true);
        _f.Run(2.5);
        Assert.Equal(0, Unlocks);
    }

    [Fact]
    public void AnEmptyId_MakesTheButtonDoNothing()
    {
        Begin();
        var p = Open("");
        p.OnClickVideo();
        _f.Run(0.1);
        Assert.Null(_f.Sim.Showing);
        Assert.False(p.isWaitingForVideo);
    }

    [Fact]
    public void ASecondPressBeforeTheAnswer_AsksAgain_ButListensOnce()
    {
        // With Vungle off, the first press opens a Google rewarded ad, which stays open and
        // unanswered until the test closes it.
        Begin(ads: a => a.vungle = false);
        var p = Open();
        p.OnClickVideo();
        _f.Run(0.05);
        var rewarded = _f.Sim.Showing!;
        // The answer may never come, so a second press asks the door again: here its fallback interstitial starts.
        p.OnClickVideo();
        Assert.Equal(PluginManager.RequestRewardAdStatus.RequestRewardAdStatusCrossing, Door.requestingRewardAdStatus);
        Assert.True(p.isWaitingForVideo);
        // The rewarded ad closes unwatched: that drops the popup's listeners, all of them, so the fallback's
        // close pays nothing and nothing unlocks.
        _f.RunReal(1);
        Assert.True(rewarded.Close());
        _f.Run(0.05);
        Assert.False(p.isWaitingForVideo);
        _f.Run(2.2);
        // The fallback must be a different ad from the one just closed; watching it in full then
        // proves that its reward finds no listener.
        var fallback = _f.Sim.Showing;
        Assert.NotNull(fallback);
        Assert.NotSame(rewarded, fallback);
        _f.RunReal(5.1);
        fallback!.Close();
        _f.Run(3);
        Assert.Equal(0, Unlocks);
        Assert.True(Alive(p));
    }

    [Fact]
    public void ClosingThePopupItself_RunsNoUnlock()
    {
        Begin();
        var p = Open();
        p.Close();
        _f.Run(2.5);
        Assert.False(Alive(p));
        Assert.Equal(new[] { "pause", "resume" }, _log);
    }

    [Fact]
    public void APopupDestroyedWhileItWaits_HearsNoLaterReward()
    {
        Begin(ads: a => a.vungle = false);
        var p = Open();
        p.OnClickVideo();
        Assert.True(p.isWaitingForVideo);
        // Destroys the object directly, bypassing Close, and runs a short while so that the
        // destruction takes effect before the late answers are sent.
        Destroy(p.gameObject);
        _f.Run(0.05);
        Door.OnRewarded(true);
        Door.OnAdsCollapsed(AdType.AdTypeRewardedAds);
        _f.Run(3);
        Assert.Equal(0, Unlocks);
    }

    [Fact]
    public void Instance_IsTheNewest_AndReadsEmptyOnceThatOneIsDestroyed()
    {
        Begin();
        var older = Open();
        var newer = Open();
        Assert.Same(newer, VideoUnlockPopup.Instance);
        // Destroying an older popup must not clear the reference, which by now belongs to the
        // newer one.
        Destroy(older.gameObject);
        _f.Run(0.05);
        Assert.Same(newer, VideoUnlockPopup.Instance);
        var third = Open();
        Destroy(third.gameObject);
        _f.Run(0.05);
        // The reference does not fall back to an earlier popup: it reads null although "newer" is
        // still alive.
        Assert.Null(VideoUnlockPopup.Instance);
        Assert.True(Alive(newer));
    }

    [Fact]
    public void TheTemplate_HoldsTheVideoButton_BoundToThePopup()
    {
        Begin();
        var p = Open();
        Assert.NotNull(p.btnVideo);
        Assert.Equal(VideoUnlockPopup.NoNetworkAlert, p.m_Alert);
        Assert.Same(GameObject.FindWithTag("Canvas")!.transform, p.transform.parent);
        // Goes through the button's own click event, so it fails if the template's button is not
        // wired to the popup, which calling OnClickVideo directly would hide.
        p.btnVideo!.onClick.Invoke();
        Assert.True(p.isWaitingForVideo);
    }
}
