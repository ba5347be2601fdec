/*
 * Checks that the game's static state belongs to the running host: one test dirties it in a full
 * run and reads it again under a new host, the other reads it with no host at all.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Pages;

namespace Game.Tests.Core;

/// <summary>Nothing of one run of the game reaches the next: each host starts as the window does at launch.</summary>
public class RunStateTests
{
    [Fact]
    public void AfterALaunchToHomeRun_AFreshHostStartsFromNew()
    {
        // The block disposes the first run before the new host starts. Inside it each value is
        // moved off its starting point, such as currentLv from 1 to 5, so that a leftover would
        // show below.
        using (var road = new PageRoad())
        {
            road.Launch();
            Assert.Equal(GameBoot.FirstScene, Loading.prevSceneName);
            UnlockManager.currentLv = 5;
            BasePageManager.sharedData["UnlockedMap"] = 4;
            InputUtil.isOnUI = true;
            BlockLayer.Show("BlockLayer2");
            Assert.NotEmpty(BlockLayer.blocks);
        }

        using var fresh = new GameHost();
        Assert.Equal("", Loading.prevSceneName);
        Assert.Null(Loading.current);
        Assert.Equal(1, UnlockManager.currentLv);
        Assert.Empty(BasePageManager.sharedData);
        Assert.False(InputUtil.isOnUI);
        Assert.Empty(BlockLayer.blocks);
        Assert.Null(GamePageManager.gamePageInstance);
    }

    [Fact]
    public void TheGamesStatics_ReadWithNoRunUnderWay_FailLoudly()
    {
        // Creating and disposing a host leaves no current world, so a read must throw rather than
        // hand back a default or stale value.
        new GameHost().Dispose();
        Assert.Throws<InvalidOperationException>(() => Loading.prevSceneName);
        Assert.Throws<InvalidOperationException>(() => UnlockManager.currentLv);
        Assert.Throws<InvalidOperationException>(() => InputUtil.isOnUI);
        Assert.False(World.HasCurrent);
    }
}
