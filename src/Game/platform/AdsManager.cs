/*
 * Keeps one ad manager per run and decides which ad answers a show request. Instance makes the
 * object on demand, Awake claims the run's slot, and Start begins PreloadAllAds, which sets up
 * Google, then Chartboost, then Vungle. Callbacks add loaded Google ads to the pools and raise the
 * Chartboost flag, while Vungle is asked for availability at the moment of need. A pooled ad is
 * taken out before it is shown, and a replacement is requested a second later. The pools and the
 * flag share one lock.
 */
using System.Collections;
using Game.Host;

namespace Game;

/// <summary>
/// The ad mediation over three networks (Google, Vungle, Chartboost): preloads once per run in timed stages, keeps
/// pools of loaded ads, shows an ad of a kind now with a fallback to the other network, shows an interstitial behind
/// the loading overlay, and hands every network event to the door on the main loop, in arrival order.
/// </summary>
public sealed partial class AdsManager : MonoBehaviour
{
    public enum InterstitialAdType
    {
        Admob = 0,
        Vungle = 1,
    }

    /// <summary>
    /// The numbers are positions in the comma-separated Vungle id text. PreloadVungleAds casts a
    /// field index straight to a key, so reordering the members would hand the wrong id to init or
    /// loadAd.
    /// </summary>
    public enum VungleID
    {
        AppID = 0,
        Reward = 1,
        Intertitial = 2,
    }

    public const string ObjectName = "[AdsManager]";
    public const string VungleSkipAlert = "You will lose the reward if you didn't watch the full video.";

    private static ref AdsManager? m_instance => ref World.RunInstance<AdsManager>();

    public AdsLoadingLayer.AdsLoadingStudio studio = AdsLoadingLayer.AdsLoadingStudio.Default;
    /// <summary>
    /// The network tried first for interstitials. Awake forces it back to Admob while vungle is
    /// off.
    /// </summary>
    public InterstitialAdType defaultInterstitialAdType = InterstitialAdType.Admob;
    public bool forKids;
    public bool chartboost = true;
    public bool vungle;

    private bool _isPreloaded;
    private SimBannerView? _bannerView;
    private bool _isNeedBannerShow;
    private readonly List<SimInterstitialAd> _interstitials = new();
    private readonly List<SimRewardedAd> _admobRewardedAds = new();
    private readonly Dictionary<VungleID, string> _vunglePlacementDic = new();
    private bool _isCrosspromAdsReady;
    private readonly bool showInterstitialAsPossible = true;

    // The main-loop executor every network event goes through; the lock keeps the pools whole should a network
    // answer from a thread of its own.
    private MainLoopQueue? _executor;
    private readonly object _pools = new();
    private string _vungleInterstitialPlacement = "";

    /// <summary>
    /// Treats a destroyed manager still sitting in the slot as none, so Instance builds a new one
    /// instead of returning a dead object.
    /// </summary>
    private static AdsManager? Live
    {
        get
        {
            return Alive(m_instance) ? m_instance : null;
        }
    }

    public static AdsManager Instance
    {
        get
        {
            var live = Live;
            if (live is not null) return live;
            // AddComponent runs Awake before it returns, and Awake fills m_instance, which the
            // next line relies on.
            new GameObject(ObjectName).AddComponent<AdsManager>();
            return m_instance!;
        }
    }

    // ----- read-outs for tests and the debug view -----

    public int pooledInterstitials { get { lock (_pools) return _interstitials.Count; } }
    public int pooledRewarded { get { lock (_pools) return _admobRewardedAds.Count; } }
    public bool crosspromReady { get { lock (_pools) return _isCrosspromAdsReady; } }
    public bool bannerWanted => _isNeedBannerShow;
    public bool hasBannerView => _bannerView is not null;
    public IReadOnlyDictionary<VungleID, string> vunglePlacements => _vunglePlacementDic;

    private static AdSimulation Net => AdSimulation.Current;

    protected override void Awake()
    {
        if (Live is not null && m_instance != this)
        {
            // A second copy destroys its own object and leaves the slot alone. Start and OnDestroy
            // compare with m_instance so that this copy neither preloads nor clears the live one.
            Destroy(gameObject);
            return;
        }
        gameObject.name = ObjectName;
        m_instance = this;
        DontDestroyOnLoad(gameObject);
        if (!vungle) defaultInterstitialAdType = InterstitialAdType.Admob;
    }

    protected override void Start()
    {
        if (m_instance == this) StartCoroutine(PreloadAllAds());
    }

    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
    }

    /// <summary>
    /// Google starts at about 0.2 s, Chartboost at 0.7 s and Vungle at 2.7 s, or at 0.7 s when
    /// chartboost is off. _isPreloaded is set before the first wait, so a second call made
    /// meanwhile ends at once.
    /// </summary>
    private IEnumerator PreloadAllAds()
    {
        if (_isPreloaded) yield break;
        _isPreloaded = true;
        _executor = World.Current.MainLoop;
        yield return new WaitForSeconds(0.2f);
        InitGoogleMobileAdsAndPreload();
        yield return new WaitForSeconds(0.5f);
        if (chartboost)
        {
            PreloadCrosspromAds();
            yield return new WaitForSeconds(2f);
        }
        else DebugToast("未请求chartboost");
        if (vungle) PreloadVungleAds();
        else DebugToast("vungle已关闭");
    }

    // ----- showing -----

    /// <summary>Shows an ad of the kind now; true when one was started (for the banner: asked for).</summary>
    public bool ShowAds(AdType type)
    {
        DebugLog("AdsManager---> ShowAds: " + AdTypes.Name(type));
        switch (type)
        {
            case AdType.AdTypeBannerAds:
                // The wish is stored first: if the banner has not loaded yet, its load handler
                // reads this flag and shows it later.
                _isNeedBannerShow = true;
                _bannerView?.Show();
                return true;
            case AdType.AdTypeInterstitialAds:
                // The other network is tried only if the default had nothing. With Admob as
                // default, an empty pool and a ready Vungle placement, TryGoogleInterstitial
                // returns false and Vungle plays.
                if (defaultInterstitialAdType == InterstitialAdType.Vungle)
                    return TryVungleInterstitial() || (showInterstitialAsPossible && TryGoogleInterstitial());
                return TryGoogleInterstitial() || (showInterstitialAsPossible && TryVungleInterstitial());
            case AdType.AdTypeRewardedAds:
                // With Vungle on, rewarded ads come only from it. An unavailable placement returns
                // false without a look at the Google pool, which is not preloaded in that mode.
                if (vungle)
                {
                    var placement = Placement(VungleID.Reward);
                    if (placement.Length == 0 || !Net.Vungle.isAdvertAvailable(placement)) return false;
                    Net.Vungle.playAd(new Dictionary<string, object>
                    {
                        ["alertText"] = VungleSkipAlert,
                        ["closeText"] = "Stop",
                        ["continueText"] = "Continue",
                    }, placement);
                    return true;
                }
                SimRewardedAd? r;
                lock (_pools)
                {
                    r = _admobRewardedAds.Count > 0 ? _admobRewardedAds[0] : null;
                    if (r is not null) _admobRewardedAds.RemoveAt(0);
                }
                if (r is null) return false;
                r.Show();
                DelayCall(1f, PreloadAdmobRewardAds);
                return true;
            case AdType.AdTypeCrosspromoAds:
                lock (_pools)
                {
                    // Test and reset share one lock, so one cached ad answers one request.
                    // cbDidCacheInterstitial raises the flag again.
                    if (!_isCrosspromAdsReady) return false;
                    _isCrosspromAdsReady = false;
                }
                Net.Chartboost.showInterstitial(SimChartboostNetwork.DefaultLocation);
                return true;
            default:
                return false;
        }
    }

    private bool TryGoogleInterstitial()
    {
        SimInterstitialAd? ad;
        lock (_pools)
        {
            ad = _interstitials.Count > 0 ? _interstitials[0] : null;
            if (ad is not null) _interstitials.RemoveAt(0);
        }
        if (ad is null) return false;
        ad.Show();
        DelayCall(1f, PreloadAdmobInterintialAds);
        return true;
    }

    private bool VungleInterstitialAvailable()
    {
        if (!vungle) return false;
        var p = Placement(VungleID.Intertitial);
        return p.Length > 0 && Net.Vungle.isAdvertAvailable(p);
    }

    private bool TryVungleInterstitial()
    {
        if (!VungleInterstitialAvailable()) return false;
        var p = Placement(VungleID.Intertitial);
        Net.Vungle.playAd(p);
        DelayCall(1f, () => Net.Vungle.loadAd(p));
        return true;
    }

    private string Placement(VungleID id) => _vunglePlacementDic.TryGetValue(id, out var p) ? p : "";

    /// <summary>
    /// Picks an available interstitial now and starts it 2 s later behind the loading overlay; true when one was
    /// available. The overlay takes every press while it shows, so no second request can stack behind it.
    /// </summary>
    public bool ShowInterstitialWithLoading()
    {
        var vungleReady = VungleInterstitialAvailable();
        int pooled;
        // Only a snapshot for choosing the network; the ad itself stays in the pool until the
        // overlay's delay has passed.
        lock (_pools) pooled = _interstitials.Count;
        Action? chosen = null;
        var google = () =>
        {
            SimInterstitialAd? ad;
            lock (_pools)
            {
                // The pool is looked at again because another call may have emptied it since the
                // choice. In that case nothing is shown, although the caller has already got true.
                ad = _interstitials.Count > 0 ? _interstitials[0] : null;
                if (ad is not null) _interstitials.RemoveAt(0);
            }
            if (ad is null) return;
            ad.Show();
            DelayCall(1f, PreloadAdmobInterintialAds);
        };
        var vunglePlay = () =>
        {
            if (!vungleReady) return;
            vungleReady = false;
            var p = Placement(VungleID.Intertitial);
            Net.Vungle.playAd(p);
            DelayCall(1f, () => Net.Vungle.loadAd(p));
        };
        // Admob as default with pooled 0 and vungleReady true chooses vunglePlay. With neither
        // available chosen stays null, and no overlay appears.
        if (defaultInterstitialAdType == InterstitialAdType.Admob)
            chosen = pooled > 0 ? google : vungleReady ? vunglePlay : null;
        else
            chosen = vungleReady ? vunglePlay : pooled > 0 ? google : null;
        if (chosen is null) return false;
        // The ad starts after 2 s and the overlay goes 2.5 s later, about 4.5 s in all. If the
        // overlay's template is missing, the ad starts at once.
        AdsLoadingLayer.ShowAdsBlock(chosen, 2f, studio);
        return true;
    }

    /// <summary>Drops the pool of the kind, or destroys the banner.</summary>
    public void RemoveAd(AdType type)
    {
        switch (type)
        {
            case AdType.AdTypeBannerAds:
                _bannerView?.Destroy();
                _bannerView = null;
                break;
            case AdType.AdTypeInterstitialAds:
                lock (_pools)
                {
                    foreach (var ad in _interstitials) ad.Destroy();
                    _interstitials.Clear();
                }
                break;
            case AdType.AdTypeRewardedAds:
                if (!vungle)
                    lock (_pools) _admobRewardedAds.Clear();
                break;
        }
    }

    public void RemoveAllAds()
    {
        lock (_pools)
        {
            foreach (var ad in _interstitials) ad.Destroy();
            _interstitials.Clear();
            _admobRewardedAds.Clear();
        }
        _bannerView?.Destroy();
        _bannerView = null;
    }

    /// <summary>
    /// Acts on the current view only. _isNeedBannerShow stays as it was, so a banner that loads
    /// later still follows ShowAds.
    /// </summary>
    public void SetBannerVisible(bool visiable)
    {
        if (_bannerView is null) return;
        if (visiable) _bannerView.Show();
        else _bannerView.Hide();
    }

    // ----- forwarding to the door, always through the main loop -----

    private void Queue(Action a) => (_executor ?? World.Current.MainLoop).Post(a);

    /// <summary>
    /// These helpers only post, so a handler may run on another thread while the door is called
    /// from the main loop. Until PreloadAllAds has set _executor, Queue uses the current world's
    /// loop.
    /// </summary>
    private void OnAdsLoaded(AdType t) => Queue(() => PluginManager.Instance.OnAdsLoaded(t));
    private void OnAdsLoadFailed(AdType t) => Queue(() => PluginManager.Instance.OnAdsFailed(t));
    private void OnAdsShow(AdType t) => Queue(() => PluginManager.Instance.OnAdsExpanded(t));
    private void OnAdsClose(AdType t) => Queue(() => PluginManager.Instance.OnAdsCollapsed(t));
    private void OnAdsReward(string placementID, bool isComplete) => Queue(() => PluginManager.Instance.OnRewarded(isComplete));

    private void DebugLog(string info)
    {
        if (DebugMode()) Debug.Log(info);
    }

    private void DebugToast(string info)
    {
        if (DebugMode()) PluginManager.Instance.internalSDk.makeToast(info);
    }

    /// <summary>
    /// Asks the host on each call rather than keeping the answer. A failed host call counts as off,
    /// so logging cannot break an ad callback that way.
    /// </summary>
    private static bool DebugMode()
    {
        try { return PluginManager.Instance.adsPlugin.getDebugMode(); }
        catch (HostCallException) { return false; }
    }
}
