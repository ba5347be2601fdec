using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.UI;

/// <summary>
/// A small page for popups: a camera, the tagged UI root "Canvas", and a content folder with the sounds the popups
/// play and a few pictures; every step a popup takes is written to <see cref="Log"/> with its game time.
/// </summary>
public sealed class PopupStage : IDisposable
{
    public const string Scene = "PopupStage";

    public readonly TestContent Content = new TestContent()
        .Sound("UI/pop_up_open", 0.2f)
        .Sound("UI/pop_up_close", 0.2f)
        .Sound("UI/button_common", 0.1f)
        .Sound("clock", 0.5f)
        .Picture("Pics/packed", 8, 8)
        .Picture("raw/a.png", 16, 8, raw: true)
        .Picture("raw/b.png", 4, 4, raw: true);

    public readonly GameHost Host;
    public readonly List<string> Log = new();

    public PopupStage()
    {
        GameBoot.Register();
        SceneManager.Register(Scene, _ =>
        {
            var cam = Kit.MainCamera(Kit.Cream);
            Kit.UIRoot(cam);
        });
        Host = new GameHost(new HostOptions { ContentRoot = Content.Root });
        AudioListener.volume = 1f;
        Host.LoadScene(Scene);
        Host.Step();
        Messenger.AddListener(Director.EVENT_PAUSE, () => Note("pause"));
        Messenger.AddListener(Director.EVENT_RESUME, () => Note("resume"));
    }

    public void Note(string what) => Log.Add($"{what} {Time.timeAsDouble:0.000}");

    /// <summary>The steps in order, without their times.</summary>
    public string[] Steps => Log.Select(l => l[..l.LastIndexOf(' ')]).ToArray();

    public double TimeOf(string step) =>
        double.Parse(Log.First(l => l[..l.LastIndexOf(' ')] == step).Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);

    public int Played(string path) => AudioSystem.Of(Host.World).History.Count(h => h.clip == path || h.path == path);

    public static int Blocks() => World.Current.AllObjects().Count(g => g.GetComponent<BlockLayer>() is not null);

    public void Dispose()
    {
        Host.Dispose();
        Content.Dispose();
    }
}
