using Engine.Hosting;
using Game;

namespace Game.Tests.Support;

/// <summary>
/// What most tests of the game start with: the game's scenes and templates registered, a fresh headless run with the
/// sound at full volume (so the audio history hears what is played), and the helpers they share. The run ends with
/// the test.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected GameTest(HostOptions? options = null)
    {
        GameBoot.Register();
        _host = new GameHost(options ?? new HostOptions { TempFolderPrefix = GameBoot.TempFolderPrefix });
        AudioListener.volume = 1;
    }

    protected GameHost _host { get; }

    public virtual void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>How many times a sound was played, by its resource path or its clip's name.</summary>
    protected int Played(string path) => AudioSystem.Of(_host.World).History.Count(h => h.clip == path || h.path == path);

    protected static Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    protected static Vector2 ScreenOf(Component c) => ScreenOf(c.transform.position);
}
