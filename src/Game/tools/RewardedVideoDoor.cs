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

    // The listeners and the answers tests put in last for one run; the next run starts with the door's own.
    private sealed class RunState
    {
        public Action<string, int, bool>? reward;
        public Action<int>? removed;
        public PluginManager? hooked;
        public Func<bool> netAvailable = DefaultNetAvailable;
        public Func<bool> show = DefaultShow;
        public Action<string, Action>? openPopup = DefaultOpenPopup;
        public bool unlockWithoutAd;
    }

    private static RunState Run => World.Run<RunState>();
    private static ref Action<string, int, bool>? _reward => ref Run.reward;
    private static ref Action<int>? _removed => ref Run.removed;
    private static ref PluginManager? _hooked => ref Run.hooked;

    /// <summary>Whether the device is online; without it a tap on a lock does nothing but its sound.</summary>
    public static Func<bool> NetAvailable
    {
        get => Run.netAvailable;
        set => Run.netAvailable = value;
    }

    /// <summary>Starts a rewarded video, or the fallback ad; false when nothing could be shown.</summary>
    public static Func<bool> ShowRewardAdOrShowCrossIfRewardNotReady
    {
        get => Run.show;
        set => Run.show = value;
    }

    /// <summary>Opens the video-unlock popup with an item id and the action to run once unlocked.</summary>
    public static Action<string, Action>? OpenVideoUnlockPopup
    {
        get => Run.openPopup;
        set => Run.openPopup = value;
    }

    public static bool DefaultNetAvailable() => PluginManager.netAvailable;

    /// <summary>The door's rewarded video; its reward and close events reach the listeners here from then on.</summary>
    public static bool DefaultShow()
    {
        var door = PluginManager.Instance;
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
    public static bool UnlockWithoutAd
    {
        get => Run.unlockWithoutAd;
        set => Run.unlockWithoutAd = value;
    }

    /// <summary>A rewarded video ended: item name, amount, and whether it was watched to the end.</summary>
    public static event Action<string, int, bool>? OnAdsRewardHandler
    {
        add => _reward += value;
        remove => _reward -= value;
    }

    /// <summary>A full-screen ad closed, with its kind.</summary>
    public static event Action<int>? OnAdsRemoveHandler
    {
        add => _removed += value;
        remove => _removed -= value;
    }

    public static int RewardListenerCount => _reward?.GetInvocationList().Length ?? 0;

    public static void RaiseReward(string itemName, int amount, bool completed) => _reward?.Invoke(itemName, amount, completed);

    public static void RaiseAdRemoved(int adType) => _removed?.Invoke(adType);
}
