/*
 * Turns the host's id texts into running networks, and their callbacks into pool entries and door
 * events. The preload methods read their ids through AdId, return early when one is missing,
 * attach handlers and have ads loaded. The text for interstitials carries both Google ids,
 * interstitial then reward, while the text for rewarded ads carries the Vungle ids. Google's loads
 * wait for its initialisation callback and Vungle's for onInitializeEvent. Handlers reach the door
 * through Queue and change the pools under the _pools lock.
 */
using Game.Host;

namespace Game;

/// <summary>Set-up of each network from the host's ad id texts, the loads that fill the pools, and every network callback.</summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// A null answer and a failed host call both come back as an empty text, so a missing id stops
    /// its own ads while the preload sequence goes on.
    /// </summary>
    private static string AdId(AdType kind)
    {
        try { return PluginManager.Instance.adsPlugin.GetAdId((int)kind) ?? ""; }
        catch (HostCallException e)
        {
            Debug.LogWarning("Ad id query failed: " + e.Message);
            return "";
        }
    }

    /// <summary>A fresh request for every load; tagged child-directed when the game is for children.</summary>
    private SimAdRequest NewRequest()
    {
        var r = new SimAdRequest();
        if (forKids)
        {
            r.TagForChildDirectedTreatment = true;
            r.AddExtra("tag_for_under_age_of_consent", "true").AddExtra("max_ad_content_rating", "G");
        }
        return r;
    }

    private void InitGoogleMobileAdsAndPreload()
    {
        var g = Net.Google;
        g.PauseAppInBackground = true;
        // forKids is not read here; NewRequest adds the child-directed tag to each request
        // instead.
        var config = new SimRequestConfiguration { TagForChildDirectedTreatment = -1 };
        if (DebugMode())
        {
            string testId;
            try { testId = PluginManager.Instance.adsPlugin.getTestDeviceId(); }
            catch (HostCallException) { testId = ""; }
            if (!string.IsNullOrEmpty(testId))
            {
                DebugLog("AdsManager--->testDeviceId: " + testId);
                config.TestDeviceIds.Add(testId);
                DebugToast("Google MobileAds 测试广告模式！");
            }
        }
        // Set before Initialize, so the loads started by its callback already run under this
        // configuration.
        g.SetRequestConfiguration(config);
        g.Initialize(HandleInitGoogleMobileAdsCompleteAction);
    }

    /// <summary>
    /// The preload is posted as one action because the callback may come from another thread.
    /// Rewarded ads are loaded from Google only while vungle is off, matching the choice ShowAds
    /// makes.
    /// </summary>
    private void HandleInitGoogleMobileAdsCompleteAction(string status) => Queue(() =>
    {
        PreLoadBannerAds();
        PreloadAdmobInterintialAds();
        if (!vungle) PreloadAdmobRewardAds();
    });

    private void PreLoadBannerAds()
    {
        var id = AdId(AdType.AdTypeBannerAds);
        if (string.IsNullOrEmpty(id)) return;
        DebugToast("BannerID:" + id);
        DebugLog("AdsManager--->PreLoadBannerAds: " + id);
        var view = new SimBannerView(Net.Google, id);
        _bannerView = view;
        view.OnAdLoaded += () =>
        {
            DebugLog("AdsManager--->BannerView loaded! ");
            DebugToast("Banner广告加载成功！");
            // The flag is read when the queued action runs, not when the ad loads, so a ShowAds
            // made in between still counts. Posting this ahead of OnAdsLoaded means the door hears
            // of the banner after it has been shown or hidden.
            Queue(() =>
            {
                if (_isNeedBannerShow)
                {
                    DebugLog("---OnAdLoaded ShowBanner");
                    view.Show();
                }
                else
                {
                    DebugLog("---OnAdLoaded HideBanner");
                    view.Hide();
                }
            });
            OnAdsLoaded(AdType.AdTypeBannerAds);
        };
        view.OnAdFailedToLoad += m =>
        {
            DebugLog("AdsManager--->BannerView Failed to load: " + m);
            DebugToast("Banner广告加载失败：" + m);
            OnAdsLoadFailed(AdType.AdTypeBannerAds);
        };
        view.OnAdClosed += () =>
        {
            DebugLog("AdsManager--->BannerView closed");
            OnAdsClose(AdType.AdTypeBannerAds);
        };
        view.OnAdOpening += () => DebugLog("AdsManager--->BannerView opening");
        view.OnAdLeavingApplication += () => DebugLog("AdsManager--->BannerView LeavingApplication");
        // Requested last, once the handlers above are attached, so that an immediate answer is not
        // lost.
        view.LoadAd(NewRequest());
    }

    private void PreloadAdmobInterintialAds()
    {
        var text = AdId(AdType.AdTypeInterstitialAds);
        DebugLog("AdsManager--->Admob: " + text);
        // The first field is the interstitial id: A,B gives A. Splitting an empty text still
        // yields one empty field, so index 0 exists and the length test below catches it.
        var id = text.Split(',')[0];
        if (id.Length == 0)
        {
            DebugToast("Admob插页广告ID为空");
            return;
        }
        DebugToast("AdmobInterID: " + id);
        DebugLog("AdsManager--->PreloadInterintialAds: " + id);
        var ad = new SimInterstitialAd(Net.Google, id);
        ad.OnAdLoaded += () =>
        {
            DebugLog("AdsManager--->Interstitial loaded!!! ");
            DebugToast("Admob全屏广告加载成功！");
            OnAdsLoaded(AdType.AdTypeInterstitialAds);
            // The ad joins the pool only once loaded, so whatever the show methods take out has
            // finished loading.
            lock (_pools) _interstitials.Add(ad);
        };
        ad.OnAdFailedToLoad += m =>
        {
            DebugLog("AdsManager--->Interstitial failed loaded!!! " + m);
            DebugToast("Admob全屏广告加载失败：" + m);
            OnAdsLoadFailed(AdType.AdTypeInterstitialAds);
            // A failed ad was never pooled, so RemoveAd cannot reach it and it has to be destroyed
            // here.
            ad.Destroy();
        };
        ad.OnAdOpening += () =>
        {
            DebugLog("AdsManager--->Interstitial AdOpening");
            OnAdsShow(AdType.AdTypeInterstitialAds);
        };
        ad.OnAdClosed += () =>
        {
            DebugLog("AdsManager--->Interstitial Closed");
            OnAdsClose(AdType.AdTypeInterstitialAds);
            ad.Destroy();
        };
        ad.OnAdLeavingApplication += () => DebugLog("AdsManager--->Interstitial LeavingApplication");
        ad.LoadAd(NewRequest());
    }

    private void PreloadAdmobRewardAds()
    {
        // Reads the interstitial text, because the rewarded one holds the Vungle ids. A,B gives B;
        // A alone has no second field and returns here; A followed by a bare comma gives an empty
        // id and stops below.
        var fields = AdId(AdType.AdTypeInterstitialAds).Split(',');
        if (fields.Length < 2) return;
        var id = fields[1];
        DebugToast("AdmobRewardID: " + id);
        DebugLog("AdsManager--->PreloadAdmobRewardAds: " + id);
        if (id.Length == 0)
        {
            DebugToast("Admob视频广告ID为空");
            return;
        }
        var ad = new SimRewardedAd(Net.Google, id);
        ad.OnAdLoaded += () =>
        {
            DebugLog("AdsManager--->Admob RewardAds loaded!!! ");
            DebugToast("Admob视频广告加载成功！");
            OnAdsLoaded(AdType.AdTypeRewardedAds);
            lock (_pools) _admobRewardedAds.Add(ad);
        };
        ad.OnAdFailedToLoad += m =>
        {
            DebugLog("AdsManager--->Admob RewardAds failed loaded!!! " + m);
            DebugToast("Admob视频广告加载失败：" + m);
            OnAdsLoadFailed(AdType.AdTypeRewardedAds);
        };
        ad.OnAdOpening += () =>
        {
            DebugLog("AdsManager--->Admob RewardAds AdOpening");
            OnAdsShow(AdType.AdTypeRewardedAds);
        };
        ad.OnAdFailedToShow += m =>
        {
            DebugLog("AdsManager--->Admob RewardAds failed to show!!! " + m);
            DebugToast("Admob视频广告展示失败：" + m);
        };
        // Earning and closing are separate events: an ad closed without earning reaches the door
        // as OnAdsCollapsed, with no OnRewarded.
        ad.OnUserEarnedReward += (type, amount) =>
        {
            DebugLog("AdsManager--->Admob RewardAds Finished: " + type + " amount: " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            OnAdsReward(id, true);
        };
        ad.OnAdClosed += () =>
        {
            DebugLog("AdsManager--->Admob RewardAds Closed");
            OnAdsClose(AdType.AdTypeRewardedAds);
        };
        ad.LoadAd(NewRequest());
    }

    private void PreloadVungleAds()
    {
        DebugLog("AdsManager--->PreloadVungleAds");
        var text = AdId(AdType.AdTypeRewardedAds);
        DebugToast("VungleID:" + text);
        var fields = text.Split(',');
        if (fields.Length < 2) return;
        // Fields map by position onto VungleID, and any after the third are ignored. With just X,Y
        // the app id is X and the reward placement Y, and Placement returns an empty string for
        // the interstitial.
        for (var i = 0; i < fields.Length && i <= (int)VungleID.Intertitial; i++)
        {
            _vunglePlacementDic[(VungleID)i] = fields[i];
            DebugLog("AdsManager--->Vungle ID: " + fields[i]);
        }
        var v = Net.Vungle;
        v.init(Placement(VungleID.AppID));
        _vungleInterstitialPlacement = Placement(VungleID.Intertitial);
        var inter = _vungleInterstitialPlacement;
        v.onAdStartedEvent += p =>
        {
            // The length test keeps an empty placement from matching when no interstitial id was
            // given; the event then counts as rewarded.
            var isInter = p == inter && inter.Length > 0;
            DebugLog((isInter ? "AdsManager--->Vungle Interstitial start! placementID: " : "AdsManager--->Vungle RewardAds start! placementID: ") + p);
            OnAdsShow(isInter ? AdType.AdTypeInterstitialAds : AdType.AdTypeRewardedAds);
        };
        v.onAdFinishedEvent += (p, completed) =>
        {
            if (p == inter && inter.Length > 0)
            {
                DebugLog("AdsManager--->Vungle Interstitial Closed");
                OnAdsClose(AdType.AdTypeInterstitialAds);
            }
            else
            {
                DebugLog("AdsManager--->Vungle RewardAds Finished: " + completed + " placementID: " + p);
                // Posted in this order so that the door gets OnRewarded before OnAdsCollapsed. A
                // false completed is passed on too, so OnRewarded alone does not mean a reward is
                // due.
                OnAdsReward(p, completed);
                OnAdsClose(AdType.AdTypeRewardedAds);
            }
            // Posted so that DelayCall begins on the main loop, whichever thread raised the event.
            // A second later the same placement is loaded for its next show.
            Queue(() => DelayCall(1f, () => Net.Vungle.loadAd(p)));
        };
        v.adPlayableEvent += (p, playable) =>
        {
            // Losing an ad needs no bookkeeping here, since the show methods ask isAdvertAvailable
            // themselves.
            if (!playable) return;
            var isInter = p == inter && inter.Length > 0;
            DebugLog((isInter ? "AdsManager--->Vungle Intertitial is ready to play! placementID: " : "AdsManager--->Vungle RewardAds is ready to play! placementID: ") + p);
            DebugToast("Vungle广告加载成功: " + p);
            OnAdsLoaded(isInter ? AdType.AdTypeInterstitialAds : AdType.AdTypeRewardedAds);
            Debug.Log("isAdvertAvailable: " + Net.Vungle.isAdvertAvailable(p));
        };
        v.onLogEvent += _ => { };
        v.onInitializeEvent += () =>
        {
            DebugLog("AdsManager--->Vungle SDK initialized!");
            // AppID is skipped because that field is the app's own id, already given to init, and
            // not a placement.
            foreach (var kv in _vunglePlacementDic)
                if (kv.Key != VungleID.AppID) Net.Vungle.loadAd(kv.Value);
        };
        DebugLog("AdsManager--->Vungle.PluginVersion: 6.8.1.0");
    }

    private void PreloadCrosspromAds()
    {
        var fields = AdId(AdType.AdTypeCrosspromoAds).Split(',');
        if (fields.Length < 2)
        {
            DebugLog("AdsManager--->Error crossprom ads id!");
            return;
        }
        // The signature is a secret of the app: the log shows only enough of it to tell two apart.
        DebugLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AdsManager--->PreloadCrosspromAds {0}, {1}", fields[0], Mask(fields[1])));
        var cb = Net.Chartboost;
        cb.CreateWithAppId(fields[0], fields[1]);
        // Attached before cacheInterstitial, so the first cached or failed event finds its
        // handler.
        SetupDelegates();
        cb.cacheInterstitial(SimChartboostNetwork.DefaultLocation);
        // Refills are left to auto caching; ShowAds schedules no reload for this kind.
        cb.setAutoCacheAds(true);
    }

    /// <summary>
    /// Keeps the length: abcdef becomes ab****, while four characters or fewer become stars only,
    /// since two shown characters would be at least half of them.
    /// </summary>
    internal static string Mask(string secret) => secret.Length <= 4 ? new string('*', secret.Length) : secret[..2] + new string('*', secret.Length - 2);

    private void SetupDelegates()
    {
        var cb = Net.Chartboost;
        // Adding these twice would double the door events, so this relies on PreloadAllAds doing
        // its work once. shouldDisplayInterstitial is assigned, not added, because it returns a
        // single answer.
        cb.didInitialize += cbDidInitialize;
        cb.didFailToLoadInterstitial += cbDidFailToLoadInterstitial;
        cb.didDismissInterstitial += cbDidDismissInterstitial;
        cb.didCloseInterstitial += cbDidCloseInterstitial;
        cb.didClickInterstitial += cbDidClickInterstitial;
        cb.didCacheInterstitial += cbDidCacheInterstitial;
        cb.shouldDisplayInterstitial = cbShouldDisplayInterstitial;
    }

    private void cbDidInitialize(bool status) => DebugLog("AdsManager--->CrosspromAds DidInitialize !!! " + status);

    private void cbDidFailToLoadInterstitial(string location, string error)
    {
        DebugLog("AdsManager--->CrosspromAds failed loaded!!! " + error);
        DebugToast("Chartboost广告加载失败: " + error);
        OnAdsLoadFailed(AdType.AdTypeCrosspromoAds);
    }

    /// <summary>
    /// Dismissal is the event reported as the close. didClose only logs, so the door does not hear
    /// of one ad twice.
    /// </summary>
    private void cbDidDismissInterstitial(string location)
    {
        DebugLog("AdsManager--->CrosspromAds didDismiss: " + location);
        OnAdsClose(AdType.AdTypeCrosspromoAds);
    }

    private void cbDidCloseInterstitial(string location) => DebugLog("AdsManager--->CrosspromAds didClose: " + location);

    private void cbDidClickInterstitial(string location) => DebugLog("AdsManager--->CrosspromAds didClick: " + location);

    private void cbDidCacheInterstitial(string location)
    {
        DebugLog("AdsManager--->CrosspromAds is ready to play! location: " + location);
        DebugToast("Chartboost广告加载成功: " + location);
        lock (_pools) _isCrosspromAdsReady = true;
    }

    /// <summary>
    /// The network asks this before it displays, so it doubles as the show event. Returning true
    /// lets the display go ahead.
    /// </summary>
    private bool cbShouldDisplayInterstitial(string location)
    {
        DebugLog("AdsManager--->CrosspromAds ShouldDisplay @" + location);
        OnAdsShow(AdType.AdTypeCrosspromoAds);
        return true;
    }
}
