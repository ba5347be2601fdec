using Engine;

namespace Game;

/// <summary>Registers the game's scenes, templates and asset loaders with the engine; both the window and the tests start here.</summary>
public static class GameBoot
{
    /// <summary>The launch scene, first in the build.</summary>
    public const string FirstScene = CoreScenes.Launch;

    /// <summary>The game's name, as the window's title shows it.</summary>
    public const string Title = "The Harbor Lantern Fete";

    /// <summary>The folder the game keeps its settings, data and log in, under the user's folders.</summary>
    public const string Folder = "lanternfete";

    /// <summary>Where a headless run of the game keeps its temporary settings: a folder named after the game.</summary>
    public const string TempFolderPrefix = Folder + "-test-";

    /// <summary>The environment variable that names a font file for the game's text.</summary>
    public const string FontVariable = "LANTERNFETE_FONT";

    /// <summary>
    /// The game's scenes in build order (each one's build index is its place here). The Register calls below add them
    /// in this order, and a test holds the two together: a scene added to one and not the other fails it.
    /// </summary>
    public static readonly IReadOnlyList<string> BuildOrder = new[]
    {
        SceneNames.Launch,
        SceneNames.LoadingPage,
        SceneNames.HomePage,
        SceneNames.MapPage,
        SceneNames.Level1,
        SceneNames.Level5,
        SceneNames.Level3,
        SceneNames.Level4,
        SceneNames.Level4CraftTest,
        SceneNames.Level6,
        SceneNames.StoryPage,
        SceneNames.Level2,
        SceneNames.FryingTimerLevel,
        SceneNames.HiddenObjectLevel,
        SceneNames.ToolRoadLevel,
        SceneNames.PaintingLevel,
        SceneNames.StoryTestLevel,
    };

    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Font.PathVariable = FontVariable;
        SortingLayers.Define(Kit.SortingLayerOrder);
        LayerMask.Define(Kit.ScreenShotLayer, Kit.ScreenShotLayerName);
        // The launch scene comes first in the build.
        CoreScenes.Register();
        PlatformScenes.Register();
        PageScenes.Register();
        UITemplates.Register();
        RewardTemplates.Register();
        IconParticle.Register();
        Level1.Level1Scene.Register();
        Level5.Level5Scene.Register();
        Level3.Level3Scene.Register();
        Level4.Level4Scene.Register();
        Level4.Level4CraftScene.Register();
        FinaleScene.Register();
        StoryPageManager.Register();
        Level2.Level2Scene.Register();
        FryingTimerScene.Register();
        HiddenObjectScene.Register();
        // The levels that lay their pictures out as they build: decoded during the scene change instead.
        BasePageManager.RegisterPictureFolders(SceneNames.Level1, "Textures/Kitchen");
        BasePageManager.RegisterPictureFolders(SceneNames.Level2, "Textures/Kitchen", "Textures/Kitchen/Level2");
        string[] storyHud = { "Textures/Caption/bubble", "Textures/Tools/tray", "Textures/Home/chick", "Textures/Home/unicorn", "Textures/Home/panda" };
        BasePageManager.RegisterPictureFolders(SceneNames.Level3, storyHud.Prepend("Textures/Cottage").ToArray());
        BasePageManager.RegisterPictureFolders(SceneNames.Level5, storyHud.Prepend("Textures/Level5").ToArray());
        BasePageManager.RegisterPictureFolders(SceneNames.Level6, storyHud.Concat(new[] { "Textures/Summary", "Textures/Home/lantern_string", "Textures/Popup/panel_plain" }).ToArray());
        // Stand-ins for the levels that are not built yet, so they come after every real level: a level registered
        // above keeps its own scene, and the stand-in takes only the names still free.
        ProvisionalLevelPage.Register();
        ToolRoadLevel.Register();
        PaintingLevel.Register();
        StoryTest.LevelPageManager.Register();
    }
}
