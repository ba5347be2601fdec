namespace Game;

/// <summary>
/// The persistent object of the whole run, "[GlobalManager]": applies the frame rate and touch mode, holds the ads
/// and audio objects the bridge needs, and pauses the game while a full-screen ad shows: audio stops for every
/// full-screen kind, game time freezes for interstitials and rewarded videos (a cross-promotion ad leaves it running).
/// </summary>
public sealed class GlobalManager : MonoBehaviour
{
    public const string ObjectName = HostCallbacks.GlobalObject;

    private static ref GlobalManager? m_instance => ref World.RunInstance<GlobalManager>();

    public int frameRate = 60;
    public bool multiTouchEnabled;

    /// <summary>Raised when the host reports the return to the foreground.</summary>
    public readonly BindableEvent onAppResume = new();

    /// <summary>The ads object; the ads facade calls the mediation on it by method name.</summary>
    public GameObject? adsManager;

    public GameObject? audioManager;

    private static GlobalManager? Live
    {
        get
        {
            return Alive(m_instance) ? m_instance : null;
        }
    }

    public static GlobalManager Instance
    {
        get
        {
            var live = Live;
            if (live is not null) return live;
            new GameObject(ObjectName).AddComponent<GlobalManager>();
            return m_instance!;
        }
    }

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
        Application.targetFrameRate = frameRate;
        Input.multiTouchEnabled = multiTouchEnabled;
        if (adsManager is null)
        {
            adsManager = GameObject.Find(AdsManager.ObjectName);
            if (adsManager is null && !Application.isEditor) Debug.LogError("adsManager is null");
        }
        if (audioManager is null) audioManager = GameObject.Find("[AudioManager]");
    }

    protected override void OnEnable()
    {
        if (m_instance != this) return;
        // Never taken off again: a second enabling subscribes a second time, as the pause is not counted.
        var door = PluginManager.Instance;
        door.OnAdsShowHandler += OnAdsShow;
        door.OnAdsRemoveHandler += OnAdsRemoved;
    }

    public void OnAdsShow(AdType kind)
    {
        if (kind == AdType.AdTypeBannerAds) return;
        if (Alive(audioManager)) audioManager!.SendMessage("Pause", SendMessageOptions.RequireReceiver);
        if (kind != AdType.AdTypeCrosspromoAds) Time.timeScale = 0f;
    }

    public void OnAdsRemoved(AdType kind)
    {
        if (kind == AdType.AdTypeBannerAds) return;
        if (Alive(audioManager)) audioManager!.SendMessage("Resume", SendMessageOptions.RequireReceiver);
        if (kind != AdType.AdTypeCrosspromoAds) Time.timeScale = 1f;
    }

    /// <summary>
    /// The ads object for a by-name call. A global manager made early (by the first ad call, before the launch scene's
    /// ads object woke) looks for it again rather than failing every ad for the rest of the run.
    /// </summary>
    internal GameObject? AdsObject()
    {
        if (!Alive(adsManager)) adsManager = GameObject.Find(AdsManager.ObjectName);
        return adsManager;
    }

    /// <summary>Called by the host by method name when the game comes back to the foreground.</summary>
    public void OnApplicationWillEnterForeground() => onAppResume.Invoke();
}

/// <summary>A second persistent single instance of the same pattern; it holds nothing and does nothing.</summary>
public sealed class ModuleManager : MonoBehaviour
{
    private static ref ModuleManager? m_instance => ref World.RunInstance<ModuleManager>();

    private static ModuleManager? Live
    {
        get
        {
            return Alive(m_instance) ? m_instance : null;
        }
    }

    public static ModuleManager Instance
    {
        get
        {
            if (Live is null) new GameObject("[ModuleManager]").AddComponent<ModuleManager>();
            return m_instance!;
        }
    }

    protected override void Awake()
    {
        if (Live is not null && m_instance != this)
        {
            Destroy(gameObject);
            return;
        }
        m_instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void EnterModule(string moduleName, bool isShowAds) { }
}
