namespace Game.Host;

/// <summary>
/// What the desktop host draws in the window, above every page, popup and overlay of the game, and kept across scene
/// changes: the test ads of the simulated networks, the banner strip, the alert dialog and the toasts.
/// </summary>
public sealed class HostLayer : MonoBehaviour
{
    public const string ObjectName = "[HostLayer]";

    /// <summary>Far above the game's own overlays (the scene-change cover and the input blocks).</summary>
    public const int SortingOrder = 30000;

    private const float ToastSeconds = 2.5f;
    private const int MaxToasts = 3;

    private static ref HostLayer? _instance => ref World.RunInstance<HostLayer>();

    private RectTransform _ads = null!, _alerts = null!, _toasts = null!;
    private GameObject? _banner;
    private readonly Dictionary<SimAd, AdScreen> _screens = new();
    private readonly Queue<string> _pendingAlerts = new();
    private readonly List<(GameObject go, float left)> _liveToasts = new();
    private GameObject? _alert;

    public static HostLayer Instance
    {
        get
        {
            if (!Alive(_instance) || _instance!.gameObject.scene != World.Current.SurvivorScene) Build();
            return _instance!;
        }
    }

    /// <summary>The alert on screen now, or null.</summary>
    public string? AlertText { get; private set; }

    /// <summary>The toasts on screen now, oldest first.</summary>
    public IEnumerable<string> Toasts => _liveToasts.Where(t => Alive(t.go)).Select(t => t.go.GetComponentInChildren<Text>()?.text ?? "");

    public bool BannerShown => Alive(_banner) && _banner!.activeSelf;

    public Canvas Canvas { get; private set; } = null!;

    public AdScreen? ScreenOf(SimAd ad) => _screens.GetValueOrDefault(ad);

    private static void Build()
    {
        var go = new GameObject(ObjectName, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;
        Kit.Scaled(go);
        DontDestroyOnLoad(go);
        var layer = go.AddComponent<HostLayer>();
        layer.Canvas = canvas;
        layer._ads = Kit.Stretch("ads", go.transform);
        layer._alerts = Kit.Stretch("alerts", go.transform);
        layer._toasts = Kit.Stretch("toasts", go.transform);
        _instance = layer;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // ----- ads -----

    internal void ShowAd(SimAd ad)
    {
        var view = HostArt.BuildAdScreen(_ads, ad);
        _screens[ad] = view;
    }

    internal void HideAd(SimAd ad)
    {
        if (_screens.Remove(ad, out var view) && Alive(view)) Destroy(view.gameObject);
    }

    internal void ShowBanner(bool loaded)
    {
        if (!Alive(_banner)) _banner = HostArt.BuildBanner((RectTransform)transform);
        _banner!.transform.SetSiblingIndex(0);
        _banner.SetActive(loaded);
    }

    internal void HideBanner()
    {
        if (Alive(_banner)) _banner!.SetActive(false);
    }

    // ----- alert and toasts -----

    /// <summary>Shows the alert dialog; a second one waits until the first is dismissed.</summary>
    public void Alert(string message)
    {
        if (_alert is not null && Alive(_alert))
        {
            _pendingAlerts.Enqueue(message);
            return;
        }
        AlertText = message;
        _alert = HostArt.BuildAlert(_alerts, message, DismissAlert);
    }

    /// <summary>The alert's OK button.</summary>
    public void DismissAlert()
    {
        if (_alert is not null && Alive(_alert)) Destroy(_alert);
        _alert = null;
        AlertText = null;
        if (_pendingAlerts.Count > 0) Alert(_pendingAlerts.Dequeue());
    }

    public void Toast(string message)
    {
        // A few at a time: the oldest goes when a fourth arrives.
        _liveToasts.RemoveAll(t => !Alive(t.go));
        while (_liveToasts.Count >= MaxToasts)
        {
            Destroy(_liveToasts[0].go);
            _liveToasts.RemoveAt(0);
        }
        var go = HostArt.BuildToast(_toasts, message);
        _liveToasts.Add((go, ToastSeconds));
        Restack();
    }

    private void Restack()
    {
        _liveToasts.RemoveAll(t => !Alive(t.go));
        for (var i = 0; i < _liveToasts.Count; i++)
        {
            var rt = (RectTransform)_liveToasts[i].go.transform;
            rt.anchoredPosition = new Vector2(0, HostArt.ToastBaseY + (_liveToasts.Count - 1 - i) * HostArt.ToastStep);
        }
    }

    protected override void Update()
    {
        // A scene without UI of its own (the empty in-between scene) has no event system: an ad or alert shown there
        // would take no press and could never be closed, so the host brings one.
        if ((_screens.Count > 0 || AlertText is not null) && EventSystem.current is null)
            Kit.Obj("EventSystem", transform).AddComponent<EventSystem>();

        // Real time: a toast fades while the game's time stands still behind an ad.
        var dt = Time.unscaledDeltaTime;
        var changed = false;
        for (var i = _liveToasts.Count - 1; i >= 0; i--)
        {
            var (go, left) = _liveToasts[i];
            left -= dt;
            if (!Alive(go) || left <= 0)
            {
                if (Alive(go)) Destroy(go);
                _liveToasts.RemoveAt(i);
                changed = true;
                continue;
            }
            _liveToasts[i] = (go, left);
            var group = go.GetComponent<CanvasGroup>();
            if (group is not null) group.alpha = Math.Clamp(left / 0.4f, 0f, 1f);
        }
        if (changed) Restack();
    }
}
