using Stopwatch = System.Diagnostics.Stopwatch;

namespace Game.Host;

/// <summary>The simulated networks' clock: real seconds, so ads run on while the game's time stands still.</summary>
public interface IAdClock
{
    double Seconds { get; }
}

/// <summary>The wall clock.</summary>
public sealed class RealClock : IAdClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told, for tests.</summary>
public sealed class ManualClock : IAdClock
{
    public double Seconds { get; private set; }
    public void Advance(double seconds) => Seconds += Math.Max(0, seconds);
}

/// <summary>How the simulated networks behave.</summary>
public sealed class AdSimSettings
{
    /// <summary>Whether a load can reach the networks at all.</summary>
    public bool NetworkAvailable = true;

    /// <summary>Share of loads that bring an ad, 0 to 1.</summary>
    public double FillRate = 1;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LoadDelay = 1.5;

    /// <summary>Real seconds an ad plays before it may be closed (interstitials) or pays its reward (videos).</summary>
    public double AdLength = 5;

    /// <summary>Seed of the fill draws; when null, drawn from the run's random stream, so the run's seed replays them.</summary>
    public int? Seed;
}

/// <summary>
/// The three simulated ad networks of one run and the real-time schedule they answer on. Answers are delivered at
/// the start of a frame, in the order they fell due; an ad on screen is drawn by <see cref="HostLayer"/>.
/// </summary>
public sealed class AdSimulation
{
    private static ref AdSimulation? _current => ref World.RunInstance<AdSimulation>();

    private readonly List<(double at, long seq, Action action)> _due = new();
    private long _seq;
    private readonly System.Random _rng;

    public IAdClock Clock { get; }
    public AdSimSettings Settings { get; }
    public SimGoogleNetwork Google { get; }
    public SimVungleNetwork Vungle { get; }
    public SimChartboostNetwork Chartboost { get; }

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public SimAd? Showing => Showings.Count > 0 ? Showings[^1] : null;

    /// <summary>Full-screen ads on screen, oldest first.</summary>
    public List<SimAd> Showings { get; } = new();

    /// <summary>Every network call, in order ("google.load interstitial id", "vungle.play p"...), for tests and the log.</summary>
    public List<string> Calls { get; } = new();

    public AdSimulation(AdSimSettings settings, IAdClock clock)
    {
        Settings = settings;
        Clock = clock;
        _rng = new System.Random(settings.Seed ?? Random.Range(1, int.MaxValue));
        Google = new SimGoogleNetwork(this);
        Vungle = new SimVungleNetwork(this);
        Chartboost = new SimChartboostNetwork(this);
    }

    /// <summary>The simulation of the current run; a default one (real clock, full fill) when none was installed.</summary>
    public static AdSimulation Current
    {
        get
        {
            if (_current is null) Install(new AdSimulation(new AdSimSettings(), new RealClock()));
            return _current!;
        }
    }

    public static AdSimulation Install(AdSimulation sim)
    {
        _current = sim;
        World.Current.GetSystem<AdSimulationSystem>().Sim = sim;
        return sim;
    }

    internal void After(double seconds, Action action)
    {
        lock (_due) _due.Add((Clock.Seconds + Math.Max(0, seconds), _seq++, action));
    }

    /// <summary>True when a load of this kind brings an ad (the network is reachable and the fill draw says yes).</summary>
    internal bool Fills() => Settings.NetworkAvailable && _rng.NextDouble() < Settings.FillRate;

    internal string FailReason() => Settings.NetworkAvailable ? "No fill" : "Network unreachable";

    /// <summary>Runs every answer that has fallen due.</summary>
    public void Pump()
    {
        var now = Clock.Seconds;
        while (true)
        {
            Action? next = null;
            lock (_due)
            {
                var best = -1;
                for (var i = 0; i < _due.Count; i++)
                {
                    if (_due[i].at > now) continue;
                    if (best < 0 || _due[i].at < _due[best].at || (_due[i].at == _due[best].at && _due[i].seq < _due[best].seq)) best = i;
                }
                if (best >= 0)
                {
                    next = _due[best].action;
                    _due.RemoveAt(best);
                }
            }
            if (next is null) break;
            try { next(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        foreach (var ad in Showings.ToArray()) ad.Tick(now);
    }

    internal void Open(SimAd ad)
    {
        Showings.Add(ad);
        ad.Opened(Clock.Seconds);
        HostLayer.Instance.ShowAd(ad);
    }

    internal void Closed(SimAd ad)
    {
        Showings.Remove(ad);
        HostLayer.Instance.HideAd(ad);
    }
}

/// <summary>Runs the simulation's schedule at the start of every frame.</summary>
public sealed class AdSimulationSystem : EngineSystem
{
    public AdSimulation? Sim;

    protected override void BeginFrame() => Sim?.Pump();
}

/// <summary>Which way a full-screen test ad ends.</summary>
public enum SimAdKind
{
    Interstitial,
    Rewarded,
    CrossPromo,
}

/// <summary>
/// One full-screen test ad on screen: it plays for the ad length; an interstitial's close button works once it has
/// played, a rewarded one can be closed at any time (early means no reward).
/// </summary>
public sealed class SimAd
{
    private readonly Action<SimAd> _onEnd;
    private readonly Action<SimAd>? _onWatched;

    public string Network { get; }
    public SimAdKind Kind { get; }
    public string Unit { get; }
    public double Length { get; }
    public double OpenedAt { get; private set; }
    public bool Watched { get; private set; }
    public bool Ended { get; private set; }
    public double Remaining { get; private set; }

    /// <summary>Texts of the "leave early?" question, when the network asks it.</summary>
    public (string alert, string stop, string keep)? SkipQuestion;

    internal SimAd(string network, SimAdKind kind, string unit, double length, Action<SimAd> onEnd, Action<SimAd>? onWatched = null)
    {
        Network = network;
        Kind = kind;
        Unit = unit;
        Length = length;
        Remaining = length;
        _onEnd = onEnd;
        _onWatched = onWatched;
    }

    /// <summary>The close button may end the ad now (interstitials only after they played).</summary>
    public bool CanClose => Kind == SimAdKind.Rewarded || Watched;

    internal void Opened(double now) => OpenedAt = now;

    internal void Tick(double now)
    {
        if (Ended) return;
        Remaining = Math.Max(0, Length - (now - OpenedAt));
        if (!Watched && Remaining <= 0)
        {
            Watched = true;
            _onWatched?.Invoke(this);
        }
    }

    /// <summary>The close button: ends the ad when it may close; false when it may not yet.</summary>
    public bool Close()
    {
        if (Ended || !CanClose) return false;
        Ended = true;
        _onEnd(this);
        return true;
    }
}
