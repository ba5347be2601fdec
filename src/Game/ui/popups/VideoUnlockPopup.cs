namespace Game;

/// <summary>
/// Offers a rewarded video for a locked item. Only a completed video unlocks: the popup closes, and as it goes it
/// runs the item's unlock action once. A video cut short, or an ad that closes without paying, leaves the popup open
/// for another try.
/// </summary>
public sealed class VideoUnlockPopup : BasePopUp
{
    public const string Template = TemplateNames.VideoUnlockPopup;
    public const string NoNetworkAlert = "The rewarding ads is not avaliable, please check your network settings & try again later.";

    private static ref VideoUnlockPopup? _instance => ref World.RunInstance<VideoUnlockPopup>();

    public Button? btnVideo;
    public string m_Alert = NoNetworkAlert;
    public string m_videoId = "";
    public Action? callBack;

    // The door whose events this popup listens to, while it waits for an answer.
    private PluginManager? _door;

    /// <summary>The newest video-unlock popup; empty once that one is destroyed, even while an older one is open.</summary>
    public static VideoUnlockPopup? Instance
    {
        get
        {
            return Alive(_instance) ? _instance : null;
        }
    }

    /// <summary>True while the popup waits for the answer of a video it started.</summary>
    public bool isWaitingForVideo => _door is not null;

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    public void SetVideoUnlockCallback(string id, Action? action)
    {
        m_videoId = id ?? "";
        callBack = action;
    }

    public override void OnStart() => base.OnStart();

    public void OnClickVideo()
    {
        if (!enabled || string.IsNullOrEmpty(m_videoId)) return;
        var door = PluginManager.Instance;
        if (!PluginManager.netAvailable)
        {
            door.internalSDk.popAlertDialog(m_Alert);
            return;
        }
        if (!door.ShowRewardAdOrShowCrossIfRewardNotReady()) return;
        // A press while an earlier video has not answered yet must not listen twice: one reward, one unlock.
        RemoveAllVideoListeners();
        _door = door;
        door.OnAdsRewardHandler += OnAdsRewardHandler;
        door.OnAdsRemoveHandler += OnAdsRemovedHandler;
    }

    public void OnAdsRewardHandler(string itemName, int amount, bool completed)
    {
        RemoveAllVideoListeners();
        if (completed) OnUnlocked();
    }

    public void OnAdsRemovedHandler(AdType adType)
    {
        if (adType == AdType.AdTypeRewardedAds) RemoveAllVideoListeners();
    }

    public void RemoveAllVideoListeners()
    {
        if (_door is null) return;
        _door.OnAdsRewardHandler -= OnAdsRewardHandler;
        _door.OnAdsRemoveHandler -= OnAdsRemovedHandler;
        _door = null;
    }

    /// <summary>Closes the popup; once it has closed it is destroyed and the unlock action runs, once.</summary>
    public void OnUnlocked()
    {
        onCloseEvent.AddListener(() =>
        {
            Destroy(gameObject);
            var action = callBack;
            callBack = null;
            action?.Invoke();
        });
        Close();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RemoveAllVideoListeners();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
