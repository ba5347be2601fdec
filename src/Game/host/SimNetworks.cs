/*
 * Imitates three ad networks for the desktop host, so the game's ad code can run against clients
 * with familiar calls and events. Each class leans on a shared AdSimulation, which decides whether
 * a load fills, delays callbacks, logs calls and opens ads. The usual path is to initialise, load,
 * wait for the loaded event, then show. Full-screen ads become a SimAd handed to Open, and its
 * close callback reports to the simulation before the game hears of it. Banners skip that path and
 * go straight to HostLayer.
 */
namespace Game.Host;

/// <summary>A request to the simulated Google network: its child-directed tag and text extras, kept as sent.</summary>
public sealed class SimAdRequest
{
    /// <summary>
    /// Null means the request carried no tag, which differs from an explicit false.
    /// </summary>
    public bool? TagForChildDirectedTreatment;
    /// <summary>
    /// A list and not a dictionary, so repeated keys and their order survive as the caller gave
    /// them.
    /// </summary>
    public readonly List<KeyValuePair<string, string>> Extras = new();

    /// <summary>
    /// Returns the same request, so calls can be chained.
    /// </summary>
    public SimAdRequest AddExtra(string key, string value)
    {
        Extras.Add(new(key, value));
        return this;
    }
}

/// <summary>The global request configuration of the simulated Google network.</summary>
public sealed class SimRequestConfiguration
{
    /// <summary>-1 unspecified, 0 false, 1 true.</summary>
    public int TagForChildDirectedTreatment = -1;
    public readonly List<string> TestDeviceIds = new();
}

/// <summary>
/// The simulated Google network: initialisation, banner views, interstitials and rewarded ads with the calls and
/// events of a real client. It records every request it receives, child-directed tags included.
/// </summary>
public sealed class SimGoogleNetwork
{
    private readonly AdSimulation _sim;

    internal SimGoogleNetwork(AdSimulation sim) => _sim = sim;

    public bool Initialized { get; private set; }
    public bool PauseAppInBackground { get; set; }
    /// <summary>
    /// Swapped as a whole by SetRequestConfiguration, which keeps the caller's object: later edits
    /// to that object show here too.
    /// </summary>
    public SimRequestConfiguration Configuration { get; private set; } = new();

    /// <summary>Every ad request in the order received, with the kind and unit id it was for.</summary>
    public List<(string kind, string unit, SimAdRequest request)> Requests { get; } = new();

    /// <summary>
    /// The view created last. A new SimBannerView puts itself here, and Destroy clears it only if
    /// it still holds that view.
    /// </summary>
    public SimBannerView? Banner { get; internal set; }

    public void SetRequestConfiguration(SimRequestConfiguration config) => Configuration = config;

    /// <summary>Initialises once; the completion arrives a moment later.</summary>
    public void Initialize(Action<string> onComplete)
    {
        _sim.Calls.Add("google.init");
        _sim.After(0.3, () =>
        {
            // Set before the callback, so code run from onComplete already sees the network as
            // initialised.
            Initialized = true;
            onComplete("ready");
        });
    }

    internal void Record(string kind, string unit, SimAdRequest r)
    {
        // Holds the request object itself, so extras added after the load call would appear in the
        // record as well.
        Requests.Add((kind, unit, r));
        _sim.Calls.Add($"google.load {kind} {unit}");
    }

    internal AdSimulation Sim => _sim;
}

/// <summary>The bottom banner strip; it takes no input.</summary>
public sealed class SimBannerView
{
    private readonly SimGoogleNetwork _net;

    public string Unit { get; }
    public bool Loaded { get; private set; }
    public bool Visible { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    // A strip that takes no input never opens, closes or leaves the game; declared as a real client has them.
#pragma warning disable CS0067
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067

    public SimBannerView(SimGoogleNetwork net, string unit)
    {
        _net = net;
        Unit = unit;
        net.Banner = this;
    }

    public void LoadAd(SimAdRequest request)
    {
        _net.Record("banner", Unit, request);
        // Fill and failure reason are settled when the request is made, not when the answer
        // arrives, so changing the simulation's settings during the delay does not alter this
        // load.
        var fills = _net.Sim.Fills();
        var why = _net.Sim.FailReason();
        _net.Sim.After(_net.Sim.Settings.LoadDelay, () =>
        {
            // A view destroyed during the delay raises neither event.
            if (Destroyed) return;
            if (fills)
            {
                // Set before the event, so a handler that calls Show passes true to ShowBanner and
                // the strip appears.
                Loaded = true;
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke(why);
        });
    }

    public void Show()
    {
        if (Destroyed) return;
        Visible = true;
        // Showing before the load has finished marks the view Visible but leaves the strip
        // inactive. The load's completion does not touch the strip, so call Show again once
        // OnAdLoaded has fired.
        HostLayer.Instance.ShowBanner(Loaded);
    }

    public void Hide()
    {
        // Loaded is left alone, so a later Show brings the strip back without a new request.
        Visible = false;
        HostLayer.Instance.HideBanner();
    }

    public void Destroy()
    {
        Destroyed = true;
        Visible = false;
        // Destroying an older view after a newer one was created must not unregister the newer
        // one.
        if (_net.Banner == this) _net.Banner = null;
        HostLayer.Instance.HideBanner();
    }
}

/// <summary>A full-screen Google interstitial: load once, show once.</summary>
public sealed class SimInterstitialAd
{
    private readonly SimGoogleNetwork _net;
    /// <summary>
    /// None of these flags is ever set back, so an instance can be shown once. A second LoadAd may
    /// raise OnAdLoaded, but IsLoaded stays false after a show, and the next ad needs a new object.
    /// </summary>
    private bool _loaded, _shown, _destroyed;

    public string Unit { get; }
    public bool Destroyed => _destroyed;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    // Test ads hold no links, so nothing ever leaves the game.
#pragma warning disable CS0067
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067

    public SimInterstitialAd(SimGoogleNetwork net, string unit)
    {
        _net = net;
        Unit = unit;
    }

    public bool IsLoaded() => _loaded && !_shown && !_destroyed;

    public void LoadAd(SimAdRequest request)
    {
        _net.Record("interstitial", Unit, request);
        var fills = _net.Sim.Fills();
        var why = _net.Sim.FailReason();
        _net.Sim.After(_net.Sim.Settings.LoadDelay, () =>
        {
            if (_destroyed) return;
            if (fills)
            {
                _loaded = true;
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke(why);
        });
    }

    public void Show()
    {
        // An ad that is not ready is ignored without an event, whereas SimRewardedAd reports the
        // failure.
        if (!IsLoaded()) return;
        // Marked before OnAdOpening fires, so a handler that calls Show again does not open a
        // second ad.
        _shown = true;
        _net.Sim.Calls.Add("google.show interstitial " + Unit);
        OnAdOpening?.Invoke();
        _net.Sim.Open(new SimAd("Google", SimAdKind.Interstitial, Unit, _net.Sim.Settings.AdLength, ad =>
        {
            // The simulation is told first, so its own handling of the close has run before the
            // game's OnAdClosed handlers.
            _net.Sim.Closed(ad);
            OnAdClosed?.Invoke();
        }));
    }

    /// <summary>
    /// Ends readiness and silences a pending load, but does not close an ad already on screen,
    /// whose OnAdClosed can still fire.
    /// </summary>
    public void Destroy() => _destroyed = true;
}

/// <summary>A Google rewarded video: the reward is earned when it has played to the end, before its close.</summary>
public sealed class SimRewardedAd
{
    private readonly SimGoogleNetwork _net;
    /// <summary>
    /// There is no destroyed state here, so a load's result is reported even if the caller has lost
    /// interest. As with the interstitial, neither flag is reset and one object gives one show.
    /// </summary>
    private bool _loaded, _shown;

    public string Unit { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<string, double>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public SimRewardedAd(SimGoogleNetwork net, string unit)
    {
        _net = net;
        Unit = unit;
    }

    public bool IsLoaded() => _loaded && !_shown;

    public void LoadAd(SimAdRequest request)
    {
        _net.Record("rewarded", Unit, request);
        var fills = _net.Sim.Fills();
        var why = _net.Sim.FailReason();
        _net.Sim.After(_net.Sim.Settings.LoadDelay, () =>
        {
            if (fills)
            {
                _loaded = true;
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke(why);
        });
    }

    public void Show()
    {
        if (!IsLoaded())
        {
            // Shown is tested first, because a shown ad is also loaded: a repeat gives "Ad already
            // shown", a call before the load completes gives "Ad not loaded".
            OnAdFailedToShow?.Invoke(_shown ? "Ad already shown" : "Ad not loaded");
            return;
        }
        _shown = true;
        _net.Sim.Calls.Add("google.show rewarded " + Unit);
        OnAdOpening?.Invoke();
        // The reward has a callback of its own, the last argument, which reports 1 of "coins".
        // OnAdClosed alone therefore does not prove a reward was earned.
        _net.Sim.Open(new SimAd("Google", SimAdKind.Rewarded, Unit, _net.Sim.Settings.AdLength, ad =>
        {
            _net.Sim.Closed(ad);
            OnAdClosed?.Invoke();
        }, _ => OnUserEarnedReward?.Invoke("coins", 1)));
    }
}

/// <summary>
/// The simulated Vungle network: placements loaded by id, played with or without the "leave early?" texts; a
/// finished view reports whether it was watched to the end.
/// </summary>
public sealed class SimVungleNetwork
{
    private readonly AdSimulation _sim;
    /// <summary>
    /// A placement moves from _loading to _ready when its load fills, and Play takes it out again.
    /// Ids are compared by exact case.
    /// </summary>
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    internal SimVungleNetwork(AdSimulation sim) => _sim = sim;

    public string? AppId { get; private set; }
    public bool Initialized { get; private set; }

    public event Action<string>? onAdStartedEvent;
    public event Action<string, bool>? onAdFinishedEvent;
    public event Action<string, bool>? adPlayableEvent;
    public event Action<string>? onLogEvent;
    public event Action? onInitializeEvent;

    public void init(string appId)
    {
        AppId = appId;
        _sim.Calls.Add("vungle.init " + appId);
        _sim.After(0.3, () =>
        {
            // Set before the events, because loadAd refuses everything until then and a handler of
            // onInitializeEvent may well call it.
            Initialized = true;
            onLogEvent?.Invoke("initialised " + appId);
            onInitializeEvent?.Invoke();
        });
    }

    public void loadAd(string placement)
    {
        // The order matters: _loading.Add both tests and marks, so it comes last and a placement
        // refused by an earlier test is not left marked as loading. A second call during the delay
        // stops here, unlogged.
        if (!Initialized || string.IsNullOrEmpty(placement) || _ready.Contains(placement) || !_loading.Add(placement)) return;
        _sim.Calls.Add("vungle.load " + placement);
        var fills = _sim.Fills();
        _sim.After(_sim.Settings.LoadDelay, () =>
        {
            // Cleared whether or not the load filled, so a placement that got no ad can be
            // requested again. Such a miss raises no event; callers find out through
            // isAdvertAvailable.
            _loading.Remove(placement);
            if (!fills) return;
            _ready.Add(placement);
            adPlayableEvent?.Invoke(placement, true);
        });
    }

    public bool isAdvertAvailable(string placement) => _ready.Contains(placement);

    public void playAd(string placement) => Play(placement, null);

    public void playAd(Dictionary<string, object> options, string placement) => Play(placement, options);

    private void Play(string placement, Dictionary<string, object>? options)
    {
        // Testing and taking in one step: each successful load allows one play, and a placement
        // that isn't ready is ignored.
        if (!_ready.Remove(placement)) return;
        _sim.Calls.Add("vungle.play " + placement);
        onAdStartedEvent?.Invoke(placement);
        // A view with the "leave early?" texts is a rewarded one; without them it plays like an interstitial.
        var rewarded = options is not null;
        // The kind depends on options being present, not on what they hold: even an empty
        // dictionary makes the ad rewarded. Watched is read at the close, so onAdFinishedEvent
        // gets false for an ad left early.
        var ad = new SimAd("Vungle", rewarded ? SimAdKind.Rewarded : SimAdKind.Interstitial, placement, _sim.Settings.AdLength, a =>
        {
            _sim.Closed(a);
            onAdFinishedEvent?.Invoke(placement, a.Watched);
        });
        // Must come before Open, since the ad screen reads these texts once while it is being
        // built.
        if (options is not null)
            ad.SkipQuestion = (Text(options, "alertText"), Text(options, "closeText"), Text(options, "continueText"));
        _sim.Open(ad);
    }

    /// <summary>
    /// A missing key and a null value both give an empty text, not null, so the ad screen's
    /// fallback words "Stop" and "Continue" do not step in.
    /// </summary>
    private static string Text(Dictionary<string, object> o, string key) => o.TryGetValue(key, out var v) ? v?.ToString() ?? "" : "";
}

/// <summary>The simulated Chartboost network: one cross-promotion interstitial at a location, cached again after each show.</summary>
public sealed class SimChartboostNetwork
{
    private readonly AdSimulation _sim;
    /// <summary>
    /// Locations with an ad waiting. Caching one twice still holds a single ad, though
    /// didCacheInterstitial fires for both loads.
    /// </summary>
    private readonly HashSet<string> _cached = new(StringComparer.Ordinal);
    private bool _autoCache;

    internal SimChartboostNetwork(AdSimulation sim) => _sim = sim;

    public const string DefaultLocation = "Default";

    public string? AppId { get; private set; }
    public string? AppSignature { get; private set; }

    public event Action<bool>? didInitialize;
    public event Action<string, string>? didFailToLoadInterstitial;
    public event Action<string>? didDismissInterstitial;
    public event Action<string>? didCloseInterstitial;
    // Test ads hold no links, so nothing is ever clicked through.
#pragma warning disable CS0067
    public event Action<string>? didClickInterstitial;
#pragma warning restore CS0067
    public event Action<string>? didCacheInterstitial;
    public Func<string, bool>? shouldDisplayInterstitial;

    public void CreateWithAppId(string appId, string appSignature)
    {
        AppId = appId;
        AppSignature = appSignature;
        _sim.Calls.Add("chartboost.create " + appId);
        _sim.After(0.2, () => didInitialize?.Invoke(true));
    }

    /// <summary>
    /// Takes effect when an ad closes; switching it on does not start a load by itself.
    /// </summary>
    public void setAutoCacheAds(bool on) => _autoCache = on;

    public void cacheInterstitial(string location)
    {
        _sim.Calls.Add("chartboost.cache " + location);
        var fills = _sim.Fills();
        // Chosen at request time, like the fill: "Internet" with the simulated network off,
        // "NoAdFound" when it is on but nothing filled.
        var why = _sim.Settings.NetworkAvailable ? "NoAdFound" : "Internet";
        _sim.After(_sim.Settings.LoadDelay, () =>
        {
            if (!fills)
            {
                didFailToLoadInterstitial?.Invoke(location, why);
                return;
            }
            // Stored before the event, so a handler can show the ad at once.
            _cached.Add(location);
            didCacheInterstitial?.Invoke(location);
        });
    }

    public bool hasInterstitial(string location) => _cached.Contains(location);

    public void showInterstitial(string location)
    {
        // The ad is taken before shouldDisplayInterstitial is asked, so after a refusal the
        // location has to be cached again. With no delegate set, the ad is shown.
        if (!_cached.Remove(location)) return;
        if (shouldDisplayInterstitial is not null && !shouldDisplayInterstitial(location)) return;
        _sim.Calls.Add("chartboost.show " + location);
        _sim.Open(new SimAd("Chartboost", SimAdKind.CrossPromo, location, _sim.Settings.AdLength, a =>
        {
            _sim.Closed(a);
            didDismissInterstitial?.Invoke(location);
            didCloseInterstitial?.Invoke(location);
            // Runs after both close events, so their handlers still find the location empty unless
            // they cache it themselves. The reload goes through the normal delay and may fail like
            // any other.
            if (_autoCache) cacheInterstitial(location);
        }));
    }
}
