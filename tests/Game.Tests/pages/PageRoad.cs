using Engine.Hosting;
using Game;
using Game.Host;

namespace Game.Tests.Pages;

/// <summary>
/// A headless game with the desktop host in debug mode (so the ad mediation logs every request) on a clock that
/// stands still: ads are asked for but never loaded, which keeps every road free of full-screen ads.
/// </summary>
public sealed class PageRoad : IDisposable
{
    public GameHost Host { get; } = new(new HostOptions { TempFolderPrefix = GameBoot.TempFolderPrefix });
    public ManualClock Clock { get; } = new();
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "lf-road-" + Guid.NewGuid().ToString("N"));

    public PageRoad()
    {
        GameBoot.Register();
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
        DesktopHost.Install(new DesktopHostSettings { DebugMode = true, PicturesDir = _pictures, SharedDir = _pictures }, Clock);
    }

    public void Dispose() => Host.Dispose();

    public string Scene => SceneManager.GetActiveScene().name;

    /// <summary>From launch to a page whose overlay has gone.</summary>
    public void Launch()
    {
        Host.LoadScene(GameBoot.FirstScene);
        ArriveAt(HomePageManager.SceneName);
    }

    public void ArriveAt(string scene) =>
        Host.Until($"'{scene}' open with its overlay gone", () => Scene == scene && !Alive(Loading.current), 60 * 15);

    /// <summary>Opens a page straight after the launch scene's services exist, without the road's overlay.</summary>
    public void Open(string scene)
    {
        Host.LoadScene(GameBoot.FirstScene);
        Host.Step();
        Host.LoadScene(scene);
        // Its pictures come in on the next frame and the preload ends a tenth of a second later.
        Host.Step(10);
    }

    /// <summary>Frames at which the mediation was asked for an ad of this kind.</summary>
    public List<int> AdRequests(string kind) => Host.Log.Entries
        .Where(e => e.Message.Contains("AdsManager---> ShowAds: " + kind, StringComparison.Ordinal)).Select(e => e.Frame).ToList();

    public int Played(string path) => AudioSystem.Of(Host.World).History.Count(h => h.clip == path || h.path == path);

    public Vector2 ScreenOf(Transform t)
    {
        var s = Camera.main!.WorldToScreenPoint(t.position);
        return new Vector2(s.X, s.Y);
    }

    public void TapOn(Transform t) => Host.Tap(ScreenOf(t));
}
