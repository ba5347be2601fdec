namespace Engine;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public override string ToString() => name;
}

public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}

/// <summary>Registry of scene builders by name and the loading of scenes.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene's objects have woken, before any of them starts.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => World.Current.sceneLoaded += value;
        remove => World.Current.sceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => World.Current.sceneUnloaded += value;
        remove => World.Current.sceneUnloaded -= value;
    }

    /// <summary>Registers a scene: its builder makes the scene's objects. Build indices follow registration order.</summary>
    public static void Register(string name, Action<Scene> builder) => SceneRegistry.Register(name, builder);

    public static bool IsRegistered(string name) => SceneRegistry.TryGet(name, out _);

    public static int sceneCountInBuildSettings => SceneRegistry.Count;

    /// <summary>The build index of a registered scene, or -1.</summary>
    public static int GetBuildIndex(string name) => SceneRegistry.TryGet(name, out var e) ? e.index : -1;

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.Current.LoadSceneNow(name, mode);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var n = SceneRegistry.NameOf(buildIndex);
        if (n is null) Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded: no such scene.");
        else LoadScene(n, mode);
    }

    /// <summary>The method that builds a registered scene (its code can be prepared ahead of the build), or null.</summary>
    public static System.Reflection.MethodInfo? BuilderOf(string name) => SceneRegistry.TryGet(name, out var e) ? e.build.Method : null;

    /// <summary>
    /// Says that <paramref name="name"/> is about to be loaded, so that a window that prepares code ahead
    /// (<see cref="World.SceneComing"/>) can start on it; headless worlds do nothing.
    /// </summary>
    public static void Announce(string name)
    {
        if (World.HasCurrent && !string.IsNullOrEmpty(name) && SceneRegistry.TryGet(name, out _)) World.Current.SceneComing?.Invoke(name);
    }

    /// <summary>Starts loading a scene; it is built at the start of the next frame. Null (and an error line) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        World.Current.LoadSceneAsync(name, mode);
}

/// <summary>Scene builders are process-wide: the game registers them once, every world can load them.</summary>
internal static class SceneRegistry
{
    private static readonly List<(string name, Action<Scene> build)> Scenes = new();

    public static void Register(string name, Action<Scene> builder)
    {
        lock (Scenes)
        {
            var i = Scenes.FindIndex(s => s.name == name);
            if (i >= 0) Scenes[i] = (name, builder);
            else Scenes.Add((name, builder));
        }
    }

    public static int Count
    {
        get { lock (Scenes) return Scenes.Count; }
    }

    public static bool TryGet(string name, out (int index, Action<Scene> build) entry)
    {
        lock (Scenes)
        {
            var i = Scenes.FindIndex(s => s.name == name);
            entry = i >= 0 ? (i, Scenes[i].build) : default;
            return i >= 0;
        }
    }

    public static string? NameOf(int index)
    {
        lock (Scenes) return index >= 0 && index < Scenes.Count ? Scenes[index].name : null;
    }
}
