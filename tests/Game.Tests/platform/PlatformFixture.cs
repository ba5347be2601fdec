using Engine.Hosting;
using Game;
using Game.Host;

namespace Game.Tests.Platform;

/// <summary>Stands in for the audio service: counts the by-name pauses and resumes the global manager sends.</summary>
public sealed class PauseRecorder : MonoBehaviour
{
    public readonly List<string> Messages = new();
    public void Pause() => Messages.Add("Pause");
    public void Resume() => Messages.Add("Resume");
}

/// <summary>
/// A headless run with the desktop host and the simulated networks on a hand-moved clock: a scene with the door,
/// the mediation (the launch scene's settings) and the global manager, and a pause recorder as the audio object.
/// </summary>
public sealed class PlatformFixture : IDisposable
{
    public const string SceneName = "PlatformTest";
    public const string OtherScene = "PlatformTestOther";

    public GameHost Host { get; } = new();
    public ManualClock Clock { get; } = new();
    public DesktopHost Desktop { get; private set; } = null!;
    public AdSimulation Sim => AdSimulation.Current;
    public PauseRecorder Audio { get; private set; } = null!;
    public List<string> Events { get; } = new();
    public string Pictures { get; }

    public PlatformFixture()
    {
        Pictures = Path.Combine(Path.GetTempPath(), "lf-pictures-" + Guid.NewGuid().ToString("N"));
        GameBoot.Register();
        SceneManager.Register(SceneName, _ =>
        {
            var cam = Kit.MainCamera(Kit.Cream);
            Kit.UIRoot(cam);
            new GameObject("[AudioManager]").AddComponent<PauseRecorder>();
            // This scene sits late in the build; the launch scene is first, below the banner's page.
            PlatformScenes.BuildServices().showBannerSceneIdx = int.MaxValue;
        });
        SceneManager.Register(OtherScene, _ => Kit.UIRoot(Kit.MainCamera(Kit.Cream)));
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
    }

    /// <summary>Installs the host with the settings changed as given, loads the scene and records the door's ad events.</summary>
    public PlatformFixture Start(Action<DesktopHostSettings>? configure = null, Action<AdsManager>? ads = null)
    {
        var s = new DesktopHostSettings { PicturesDir = Pictures, SharedDir = Path.Combine(Pictures, "shared"), LoadDelay = 1, AdLength = 5 };
        configure?.Invoke(s);
        Desktop = DesktopHost.Install(s, Clock);
        Host.LoadScene(SceneName);
        if (ads is not null) ads(AdsManager.Instance);
        Audio = GameObject.Find("[AudioManager]")!.GetComponent<PauseRecorder>()!;
        var door = PluginManager.Instance;
        door.OnAdsShowHandler += k => Events.Add("show " + AdTypes.Name(k));
        door.OnAdsRemoveHandler += k => Events.Add("close " + AdTypes.Name(k));
        door.OnAdsLoadedHandler += k => Events.Add("loaded " + AdTypes.Name(k));
        door.OnAdsFailedHandler += k => Events.Add("failed " + AdTypes.Name(k));
        return this;
    }

    /// <summary>Steps frames with real time moving beside game time, one sixtieth a frame.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60 - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(1.0 / 60);
            Host.Step();
        }
    }

    /// <summary>Moves only real time (the game's may stand still), then lets two frames deliver what fell due.</summary>
    public void RunReal(double seconds)
    {
        Clock.Advance(seconds);
        Host.Step(2);
    }

    /// <summary>Runs until every network has loaded what the preload asks for.</summary>
    public void Preload() => Run(6);

    public void Dispose()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        Host.Dispose();
        try { Directory.Delete(Pictures, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
