using Engine;

namespace Game;

/// <summary>Registers the game's scenes, templates and asset loaders with the engine; both the window and the tests start here.</summary>
public static class GameBoot
{
    /// <summary>The launch scene, first in the build.</summary>
    public const string FirstScene = "Launch";

    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        SceneManager.Register(FirstScene, BuildProvisionalLaunch);
    }

    private static void BuildProvisionalLaunch(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new System.Numerics.Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.backgroundColor = new Color(1f, 0.84f, 0.6f);
    }
}
