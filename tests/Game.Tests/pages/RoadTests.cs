using Game;

namespace Game.Tests.Pages;

/// <summary>The whole road a child takes: launch, home, map, a level and back to the map, by taps alone.</summary>
public sealed class RoadTests : IDisposable
{
    private readonly PageRoad _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void LaunchHomeMapLevelMap()
    {
        var scenes = new List<string>();
        SceneManager.sceneLoaded += (s, _) => scenes.Add(s.name);
        _road.Launch();
        var home = (HomePageManager)GamePageManager.gamePageInstance!;
        _road.Host.Until("Play is usable", () => home.introDone, 60 * 14);
        _road.TapOn(home.btnPlay!.transform);
        _road.ArriveAt(MapPageManager.SceneName);

        _road.Host.StepSeconds(2.5f);
        _road.TapOn(GameObject.Find("lv4")!.transform);
        _road.ArriveAt("Level4");
        // With no ad loaded the level-start break falls back to the host's "not available" alert, which the child closes.
        Assert.Equal(PluginManager.NoAdAlert, Game.Host.HostLayer.Instance.AlertText);
        Game.Host.HostLayer.Instance.DismissAlert();
        Assert.Equal(4, GamePageManager.gamePageInstance!.GetLevelIndex());

        var level = new Game.Tests.Story.Level4Player(_road);
        level.PlayStory();
        level.PlayRoomToTheEnd();
        level.TakeThePresent();
        Assert.Equal(new[] { "Launch", "LoadingPage", "HomePage", "LoadingPage", "MapPage", "LoadingPage", "Level4", "LoadingPage", "MapPage" }, scenes);
        Assert.DoesNotContain(_road.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(4, _road.Host.Prefs.GetInt("CurrentLv", 0));
    }
}
