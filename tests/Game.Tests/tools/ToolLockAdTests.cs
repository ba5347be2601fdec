/*
 * Covers the lock on the wand from the tap to the stored unlock. The first class goes through the
 * platform fixture's simulated ad: it opens the level, taps the wand, lets the ad run for a while,
 * closes it and checks the tool, the stored key and the reward listeners. The second leaves ads
 * out and runs several hosts over one settings folder, moving UnlockManager's clock between them
 * to see how long a stored unlock lasts.
 */
using Game;
using Game.Tests.Platform;

namespace Game.Tests.Tools;

/// <summary>The video-locked wand of the sample level over the desktop host's simulated ad networks.</summary>
public class ToolLockAdTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CollisionTriggerTool OpenLevel()
    {
        _f.Start();
        _f.Preload();
        _f.Host.LoadScene(ToolRoadLevel.SceneName);
        _f.Run(2.5);
        return (CollisionTriggerTool)GamePageManager.gamePageInstance!.baseGameViewController!.allToolsDic["WandTool"];
    }

    /// <summary>
    /// Time runs between press and release and again after it, so that the game sees both as
    /// separate input.
    /// </summary>
    private void TapOn(Component c)
    {
        _f.Host.Press(RectTransformUtility.WorldToScreenPoint(Camera.main, c.transform.position));
        _f.Run(0.05);
        _f.Host.Release();
        _f.Run(0.05);
    }

    /// <summary>
    /// The two cases lie on either side of the time that counts as watched: 5.1 s earns the tool
    /// and 1.0 s does not.
    /// </summary>
    [Theory]
    [InlineData(5.1, true)]
    [InlineData(1.0, false)]
    public void ATapOnTheLock_PlaysARewardedVideo_AndOnlyAWatchedOneUnlocksAndStoresTheTool(double watched, bool unlocks)
    {
        var wand = OpenLevel();
        Assert.NotNull(wand.lockImg);
        TapOn(wand);
        var ad = _f.Sim.Showing;
        Assert.NotNull(ad);
        _f.RunReal(watched);
        Assert.True(ad!.Close());
        _f.Run(0.5);
        Assert.Equal(unlocks, wand.lockImg is null);
        Assert.Equal(unlocks, wand.drager!.enabled);
        Assert.Equal(unlocks, _f.Host.Prefs.HasKey("Level3_tool_WandTool"));
        // The listener must be gone in both cases, or a later reward could still reach this tool.
        Assert.Equal(0, RewardedVideoDoor.RewardListenerCount);
        // The unlock greets the tool with its burst, which goes 3 s later.
        Assert.Equal(unlocks, wand.GetComponentInChildren<IconParticle>() is { onCanvas: true });
        _f.Run(3);
        Assert.Null(wand.GetComponentInChildren<IconParticle>());
    }
}

/// <summary>A stored tool unlock read back by a new run of the game from the same settings folder.</summary>
public class ToolUnlockRestartTests : IDisposable
{
    /// <summary>
    /// Each test gets a folder name of its own, so no stored unlock leaks in from another test.
    /// </summary>
    private readonly string _settings = Path.Combine(Path.GetTempPath(), "lf-restart-" + Guid.NewGuid().ToString("N"));

    public ToolUnlockRestartTests() => GameBoot.Register();

    public void Dispose()
    {
        try { Directory.Delete(_settings, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// One call is one run of the game: a new host over the shared folder, disposed on return. The
    /// lock is read before act runs, so the result tells what the run found and not what act
    /// changed.
    /// </summary>
    private bool LockedInANewRun(DateTime now, Action<CollisionTriggerTool>? act = null)
    {
        using var host = new Engine.Hosting.GameHost(new Engine.Hosting.HostOptions { SettingsDir = _settings });
        // The clock is set before the level loads, because the stored unlock is judged against it
        // while the tools are set up.
        UnlockManager.Clock = () => now;
        host.LoadScene(ToolRoadLevel.SceneName);
        host.StepSeconds(2.5f);
        var wand = (CollisionTriggerTool)GamePageManager.gamePageInstance!.baseGameViewController!.allToolsDic["WandTool"];
        var locked = wand.lockImg is not null;
        act?.Invoke(wand);
        return locked;
    }

    [Fact]
    public void AnUnlockStoredByOneRun_HoldsInTheNextFor24Hours()
    {
        var t0 = new DateTime(2026, 12, 29, 9, 0, 0);
        Directory.CreateDirectory(_settings);
        // The first run reports locked and then stores the unlock through act.
        Assert.True(LockedInANewRun(t0, wand => wand.OnUnlocked()));
        Assert.False(LockedInANewRun(t0.AddHours(23.9)));
        // The end is exclusive: at 23.9 hours the unlock still holds, at exactly 24 it is over.
        Assert.True(LockedInANewRun(t0.AddHours(24)));
    }
}
