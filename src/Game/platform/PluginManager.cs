using System.Collections;

namespace Game;

/// <summary>
/// The game's one door to the platform: ad events and the reward-or-fallback rule, the master volume around every
/// full-screen ad, the network test, the storage permission, quitting, and the host library's facades. It also takes
/// the host's callbacks by method name, on the persistent object "[PluginManager]".
/// </summary>
public sealed class PluginManager : MonoBehaviour
{
    public enum RequestRewardAdStatus
    {
        RequestRewardAdStatusNode = 0,
        RequestRewardAdStatusRewarding = 1,
        RequestRewardAdStatusCrossing = 2,
        RequestRewardAdStatusFailed = 3,
    }

    public const string ObjectName = HostCallbacks.DoorObject;
    public const string NoAdAlert = "The video clip is not avaliable now. Please try it later! ";
    public const int PermissionRequestCode = 100;

    /// <summary>Build index of the active scene from which the banner is asked for.</summary>
    public int showBannerSceneIdx = 1;

    private static ref PluginManager? m_instance => ref World.RunInstance<PluginManager>();

    private bool m_newsblastIsShow;
    private NewsBlastScript? m_newsBlast;
    private bool m_isShowRate;
    private RateToolScript? m_rateTool;
    private InternalSDKManagerScript? m_internalSDk;
    private AdsManagerScript? m_adsPlugin;

    public event Action<AdType>? OnAdsLoadedHandler;
    public event Action<AdType>? OnAdsFailedHandler;
    public event Action<AdType>? OnAdsShowHandler;
    public event Action<AdType>? OnAdsRemoveHandler;
    public event Action<string, int, bool>? OnAdsRewardHandler;

    private readonly Dictionary<AdType, bool> m_adsShowedKV = new();
    private float m_Vol;
    private RequestRewardAdStatus _requestingRewardAdStatus = RequestRewardAdStatus.RequestRewardAdStatusNode;

    public event Action? OnImageSaveSuccessed;
    public event Action? OnImageSaveFailed;
    public event Action? OnShareDidSuccessed;
    public event Action? OnShareDidFailed;

    private ShareControllerScript? m_sharePlugin;
    private AnalyticsSDKScript? m_analyticsPlugin;

    /// <summary>The one answer target of <see cref="RequestPermission"/>: assigned, not added, right before the request.</summary>
    public Action<bool>? OnPermissionAction;

    private RuntimePermissionScript? m_permissiom;

    private static PluginManager? Live
    {
        get
        {
            return Alive(m_instance) ? m_instance : null;
        }
    }

    public static PluginManager Instance
    {
        get
        {
            var live = Live;
            if (live is not null) return live;
            new GameObject(ObjectName).AddComponent<PluginManager>();
            return m_instance!;
        }
    }

    /// <summary>True unless the platform reports the internet as out of reach.</summary>
    public static bool netAvailable => Application.internetReachability != NetworkReachability.NotReachable;

    public static bool isWifi => Application.internetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool newsblastIsShow => m_newsblastIsShow;
    public bool isShowRate => m_isShowRate;

    /// <summary>Where the reward request stands.</summary>
    public RequestRewardAdStatus requestingRewardAdStatus => _requestingRewardAdStatus;

    /// <summary>The master volume saved when the first full-screen ad of a run of them opened.</summary>
    public float savedVolume => m_Vol;

    protected override void Awake()
    {
        if (Live is not null && m_instance != this)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.name = ObjectName;
        m_instance = this;
        DontDestroyOnLoad(gameObject);
        StartCoroutine("CheckIfBannerCanShow");
        notifyGameIsReady();
    }

    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
    }

    // ----- facades, each made at first use -----

    public AdsManagerScript adsPlugin
    {
        get
        {
            if (m_adsPlugin is null)
            {
                m_adsPlugin = new AdsManagerScript();
                Register(() => m_adsPlugin.SetReceiverName(ObjectName));
            }
            return m_adsPlugin;
        }
    }

    public InternalSDKManagerScript internalSDk
    {
        get
        {
            if (m_internalSDk is null)
            {
                m_internalSDk = new InternalSDKManagerScript();
                Register(() => m_internalSDk.setReceiverNameForInternal(ObjectName));
            }
            return m_internalSDk;
        }
    }

    public ShareControllerScript sharePlugin
    {
        get
        {
            if (m_sharePlugin is null)
            {
                m_sharePlugin = new ShareControllerScript();
                Register(() => m_sharePlugin.SetReceiverNameForShare(ObjectName));
            }
            return m_sharePlugin;
        }
    }

    public RuntimePermissionScript permissiom
    {
        get
        {
            if (m_permissiom is null)
            {
                m_permissiom = new RuntimePermissionScript();
                Register(() => m_permissiom.setReceiverName(ObjectName));
            }
            return m_permissiom;
        }
    }

    public RateToolScript rateTool
    {
        get
        {
            if (m_rateTool is null)
            {
                m_rateTool = new RateToolScript();
                Register(() => m_rateTool.SetReceiverNameForRT(ObjectName));
            }
            return m_rateTool;
        }
    }

    public NewsBlastScript newsBlast
    {
        get
        {
            if (m_newsBlast is null)
            {
                m_newsBlast = new NewsBlastScript();
                Register(() => m_newsBlast.SetReceiverNameForNB(ObjectName));
            }
            return m_newsBlast;
        }
    }

    public AnalyticsSDKScript analyticsPlugin => m_analyticsPlugin ??= new AnalyticsSDKScript();

    // A host that lacks a registration call must not take the facade down with it.
    private static void Register(Action register)
    {
        try { register(); }
        catch (HostCallException e) { Debug.LogWarning("Host receiver registration failed: " + e.Message); }
    }

    // ----- start-up -----

    private IEnumerator CheckIfBannerCanShow()
    {
        while (true)
        {
            if (SceneManager.GetActiveScene().buildIndex >= showBannerSceneIdx)
            {
                adsPlugin.ShowAd((int)AdType.AdTypeBannerAds);
                yield break;
            }
            yield return new WaitForSeconds(1.5f);
        }
    }

    private void notifyGameIsReady()
    {
        try
        {
            _ = adsPlugin;
            var host = HostInterop.Current ?? throw new HostCallException("no host library");
            var activity = host.GetStatic(AndroidHelper.LaunchActivityClass, "actInstance")
                           ?? throw new HostCallException(AndroidHelper.LaunchActivityClass + ".actInstance is missing");
            host.Call(activity, "gameIsReady");
        }
        catch (Exception e)
        {
            Debug.Log("notifyGameIsReady failed: " + e.Message);
        }
    }

    // ----- reports of the ad mediation (always on the main loop) -----

    public void OnAdsLoaded(AdType kind) => Raise(OnAdsLoadedHandler, kind);

    public void OnAdsFailed(AdType kind)
    {
        if (kind == AdType.AdTypeInterstitialAds && _requestingRewardAdStatus == RequestRewardAdStatus.RequestRewardAdStatusCrossing)
            _requestingRewardAdStatus = RequestRewardAdStatus.RequestRewardAdStatusFailed;
        Raise(OnAdsFailedHandler, kind);
    }

    public void OnAdsExpanded(AdType kind)
    {
        Debug.Log("---OnAdsExpanded: " + AdTypes.Name(kind));
        // Only the first of overlapping full-screen ads saves the volume: a second one would save the silence the
        // first made, and the game would stay muted after both closed.
        var anotherShows = CheckScreenAdIsShowed();
        m_adsShowedKV[kind] = true;
        if (AdTypes.IsFullScreen(kind))
        {
            if (!anotherShows) m_Vol = AudioListener.volume;
            AudioListener.volume = 0f;
        }
        Raise(OnAdsShowHandler, kind);
    }

    public void OnAdsCollapsed(AdType kind)
    {
        Debug.Log("---OnAdsCollapsed: " + AdTypes.Name(kind));
        m_adsShowedKV[kind] = false;
        if (AdTypes.IsFullScreen(kind))
        {
            if (kind == AdType.AdTypeInterstitialAds && _requestingRewardAdStatus == RequestRewardAdStatus.RequestRewardAdStatusCrossing
                && OnAdsRewardHandler is not null)
            {
                RaiseReward("RewardCross", 1, true);
                _requestingRewardAdStatus = RequestRewardAdStatus.RequestRewardAdStatusNode;
            }
            AudioListener.volume = m_Vol;
        }
        Raise(OnAdsRemoveHandler, kind);
    }

    public void OnRewarded(bool complete) => RaiseReward("Reward", 1, complete);

    public void OnAdsClicked(AdType kind) { }

    // ----- operations for game code -----

    /// <summary>
    /// Starts a rewarded video, or when none is ready an interstitial behind the loading overlay whose close pays the
    /// reward ("RewardCross"). False, with the host alert, when neither can start.
    /// </summary>
    public bool ShowRewardAdOrShowCrossIfRewardNotReady()
    {
        if (adsPlugin.ShowAd((int)AdType.AdTypeRewardedAds)) return true;
        if (!adsPlugin.ShowInterstitialWithLoading())
        {
            internalSDk.popAlertDialog(NoAdAlert);
            return false;
        }
        _requestingRewardAdStatus = RequestRewardAdStatus.RequestRewardAdStatusCrossing;
        return true;
    }

    /// <summary>Asks the host for write access to storage; the answer goes to <see cref="OnPermissionAction"/>.</summary>
    public void RequestPermission() =>
        permissiom.requestRuntimePermissions(PermissionRequestCode, (long)PERMISSION.kWriteExternalStorage);

    /// <summary>The host's quit; where there is no host library the application quits by itself.</summary>
    public void QuitGame()
    {
        if (!HostInterop.OnPhonePlatform)
        {
            Application.Quit();
            return;
        }
        AndroidHelper.Call(AndroidHelper.getObj(), "activity", "quitGame");
    }

    public void RateUs() => internalSDk.rateUs();

    public bool HasRated() => rateTool.HasRated();

    public bool CheckAdIsShowed(AdType kind) => m_adsShowedKV.TryGetValue(kind, out var v) && v;

    public bool CheckScreenAdIsShowed() => m_adsShowedKV.Any(kv => kv.Key != AdType.AdTypeBannerAds && kv.Value);

    // ----- host callbacks by method name (through HostCallbacks only) -----

    internal void ReceiveHostCallback(string method, string? arg)
    {
        switch (method)
        {
            case "NBViewDidShow": m_newsblastIsShow = true; break;
            case "NBViewDidNotShow" or "NBViewDidClickCancel" or "viewDidClickOK": m_newsblastIsShow = false; break;
            case "willShowStoreProductViewController": m_isShowRate = true; break;
            case "dismissedStoreProductViewController": m_isShowRate = false; break;
            case "OnShareSuccessed": Raise(OnShareDidSuccessed); break;
            case "OnShareFailed": Raise(OnShareDidFailed); break;
            case "OnSaveImageSuccessed": Raise(OnImageSaveSuccessed); break;
            case "OnSaveImageFailed": Raise(OnImageSaveFailed); break;
            case "onPermissionGranted": Permission(true); break;
            case "onPermissionDenied": Permission(false); break;
        }
    }

    private void Permission(bool granted)
    {
        var cb = OnPermissionAction;
        if (cb is null) return;
        try { cb(granted); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // Each subscriber runs even when one before it throws; the list is read once.
    private static void Raise(Action<AdType>? e, AdType kind)
    {
        if (e is null) return;
        foreach (var h in e.GetInvocationList())
        {
            try { ((Action<AdType>)h)(kind); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    private static void Raise(Action? e)
    {
        if (e is null) return;
        foreach (var h in e.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    private void RaiseReward(string item, int amount, bool completed)
    {
        var e = OnAdsRewardHandler;
        if (e is null) return;
        foreach (var h in e.GetInvocationList())
        {
            try { ((Action<string, int, bool>)h)(item, amount, completed); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
