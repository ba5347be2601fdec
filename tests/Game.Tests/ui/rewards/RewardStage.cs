using Engine.Hosting;
using Game;
using Game.Host;

namespace Game.Tests.UI.Rewards;

/// <summary>
/// A level-like page over the game's own content: a camera, a red world sprite the photo should see, the tagged UI
/// root "Canvas" with a blue HUD strip the photo should not, the sound service, and (when asked) the platform door
/// over the desktop host with its Pictures and shared folders in a temporary place.
/// </summary>
public sealed class RewardStage : IDisposable
{
    public const string Scene = "RewardStage";

    public readonly GameHost Host;
    public readonly ManualClock Clock = new();
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "lf-reward-" + Guid.NewGuid().ToString("N"));
    public DesktopHost? Desktop;
    public readonly List<string> Events = new();

    public RewardStage(bool platform = false, Action<DesktopHostSettings>? settings = null)
    {
        GameBoot.Register();
        SceneManager.Register(Scene, _ =>
        {
            var cam = Kit.MainCamera(Kit.Cream);
            var world = Kit.Sprite("world", "Textures/Common/white", null, Vector3.Zero);
            world.color = Color.red;
            world.transform.localScale = new Vector3(200f, 200f, 1f);
            var canvas = Kit.UIRoot(cam);
            Kit.Image("hud", canvas.transform, "Textures/Common/white", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1280, 120), Color.blue);
            var audio = new GameObject("[AudioManager]");
            audio.AddComponent<AudioSource>().loop = true;
            audio.AddComponent<AudioManager>();
            if (platform) PlatformScenes.BuildServices();
        });
        Host = new GameHost(new HostOptions());
        Host.World.PersistentDataPath = Path.Combine(Folder, "data");
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
        if (platform)
        {
            var s = new DesktopHostSettings { PicturesDir = Path.Combine(Folder, "Pictures"), SharedDir = Path.Combine(Folder, "shared") };
            settings?.Invoke(s);
            Desktop = DesktopHost.Install(s, Clock);
        }
        Host.LoadScene(Scene);
        Host.Step();
        Messenger.AddListener(Director.EVENT_PAUSE, () => Events.Add("pause"));
        Messenger.AddListener(Director.EVENT_RESUME, () => Events.Add("resume"));
    }

    public Transform Canvas => GameObject.FindWithTag("Canvas")!.transform;

    public int Played(string path) => AudioSystem.Of(Host.World).History.Count(h => h.clip == path || h.path == path);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
