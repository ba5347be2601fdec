/*
 * Plays the level once with one Level4Player and reads the host's log for errors after the story,
 * after the room and after the return to the map. The PageRoad made for the test is given up again
 * in Dispose.
 */
using Engine.Hosting;
using Game;
using Game.Level4;
using Game.Tests.Pages;

namespace Game.Tests.Story;

/// <summary>The lemonade stand played as a child would, from the map to the map.</summary>
public class Level4PlayTests : IDisposable
{
    private readonly PageRoad _road = new();
    private readonly Level4Player _play;

    public Level4PlayTests()
    {
        _play = new Level4Player(_road);
    }

    private GameHost _host => _road.Host;

    public void Dispose() => _road.Dispose();

    private string? FirstError(int from = 0)
    {
        var entries = _host.Log.Entries;
        for (var i = from; i < entries.Count; i++)
            if (entries[i].Level == LogLevel.Error) return entries[i].Message;
        return null;
    }

    [Fact]
    public void TheStand_PlaysFromTheMapThroughEveryToolAndTheClosingStory_BackToTheMap_WithNoError()
    {
        _play.OpenFromMap();
        _play.PlayStory();
        // The log is read from its start here, so an error from opening the map or the level fails
        // this check too, not only one from the story.
        Assert.Null(FirstError());
        _play.PlayRoomToTheEnd();
        Assert.Null(FirstError());
        _play.TakeThePresent();
        Assert.Equal(MapPageManager.SceneName, _road.Scene);
        Assert.Null(FirstError());
    }
}
