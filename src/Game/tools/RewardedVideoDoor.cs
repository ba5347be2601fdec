namespace Game;

/// <summary>
/// What the locked tools and tray icons need of the platform door for a rewarded video: is the network there, start a
/// rewarded ad (or the fallback), and the reward and ad-closed events. It is the platform door by default; tests put
/// their own answers in.
/// </summary>
public static class RewardedVideoDoor
{
    /// <summary>The ad kind a closed rewarded video reports.</summary>
    public const int AdTypeRewardedAds = 2724;

    private static World? _world;
    private static Action<string, int, bool>? _reward;
    private static Action<int>? _removed;
    private static PluginManager? _hooked;

    /// <summary>Whether the device is online; without it a tap on a lock does nothing but its sound.</summary>
    public static Func<bool> NetAvailable = DefaultNetAvailable;

    /// <summary>Starts a rewarded video, or the fallback ad; false when nothing could be shown.</summary>
    public static Func<bool> ShowRewardAdOrShowCrossIfRewardNotReady = DefaultShow;

    /// <summary>Opens the video-unlock popup with an item id and the action to run once unlocked.</summary>
    public static Action<string, Action>? OpenVideoUnlockPopup = DefaultOpenPopup;

    public static bool DefaultNetAvailable() => PluginManager.netAvailable;

    /// <summary>The door's rewarded video; its reward and close events reach the listeners here from then on.</summary>
    public static bool DefaultShow()
    {
        var door = PluginManager.Instance;
        EnsureWorld();
        if (!ReferenceEquals(_hooked, door) || !Alive(door))
        {
            _hooked = door;
            door.OnAdsRewardHandler += RaiseReward;
            door.OnAdsRemoveHandler += kind => RaiseAdRemoved((int)kind);
        }
        return door.ShowRewardAdOrShowCrossIfRewardNotReady();
    }

    public static void DefaultOpenPopup(string id, Action unlock) =>
        BasePopUp.Show<VideoUnlockPopup>(VideoUnlockPopup.Template, null)?.SetVideoUnlockCallback(id, unlock);

    /// <summary>Inside an authoring tool, unlocks succeed at once without an ad; a player build never sets it.</summary>
    public static bool UnlockWithoutAd;

    private static void EnsureWorld()
    {
        if (!World.IsNewRun(ref _world)) return;
        _reward = null;
        _removed = null;
        _hooked = null;
    }

    /// <summary>A rewarded video ended: item name, amount, and whether it was watched to the end.</summary>
    public static event Action<string, int, bool>? OnAdsRewardHandler
    {
        add
        {
            EnsureWorld();
            _reward += value;
        }
        remove
        {
            EnsureWorld();
            _reward -= value;
        }
    }

    /// <summary>A full-screen ad closed, with its kind.</summary>
    public static event Action<int>? OnAdsRemoveHandler
    {
        add
        {
            EnsureWorld();
            _removed += value;
        }
        remove
        {
            EnsureWorld();
            _removed -= value;
        }
    }

    public static int RewardListenerCount
    {
        get
        {
            EnsureWorld();
            return _reward?.GetInvocationList().Length ?? 0;
        }
    }

    public static void RaiseReward(string itemName, int amount, bool completed)
    {
        EnsureWorld();
        _reward?.Invoke(itemName, amount, completed);
    }

    public static void RaiseAdRemoved(int adType)
    {
        EnsureWorld();
        _removed?.Invoke(adType);
    }
}
