namespace Game;

/// <summary>
/// Every scene of the game, by the name the code loads it with. A name used anywhere (Loading.Create, LoadScene)
/// comes from here; the name check among the tests fails on a scene loaded by a name that is not registered, and on a
/// registered scene missing from this list.
/// </summary>
public static class SceneNames
{
    // The road every run starts on.
    public const string Launch = "Launch";
    public const string LoadingPage = "LoadingPage";

    // Pages.
    public const string HomePage = "HomePage";
    public const string MapPage = "MapPage";
    public const string StoryPage = "StoryPage";

    // The six levels of the map (a level not built yet is a provisional page under its own name).
    public const string Level1 = "Level1";
    public const string Level2 = "Level2";
    public const string Level3 = "Level3";
    public const string Level4 = "Level4";
    public const string Level5 = "Level5";
    public const string Level6 = "Level6";

    // Sample scenes, reached with --scene, not from the map.
    public const string Level4CraftTest = "Level4CraftTest";
    public const string ToolRoadLevel = "ToolRoadLevel";
    public const string PaintingLevel = "PaintingLevel";
    public const string StoryTestLevel = "StoryTestLevel";
    public const string FryingTimerLevel = "FryingTimerLevel";
    public const string HiddenObjectLevel = "HiddenObjectLevel";

    /// <summary>The level scene of a map place, 1 to 6.</summary>
    public static string Level(int index) => "Level" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
