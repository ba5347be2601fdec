/*
 * Checks UnlockManager's timed unlocks, level progress and counters against a GameHost whose Prefs
 * hold the saved values. The constructor points the manager's static Clock at the _now field, so a
 * test ages an unlock by moving _now instead of waiting. Tests write through the manager or
 * straight into Prefs, then read back through the status getters. xUnit builds a new instance for
 * each test case, so each starts with a new host and the same start time.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

public class UnlockManagerTests : IDisposable
{
    private readonly GameHost _host = new();
    private DateTime _now = new(2026, 6, 1, 12, 0, 0);

    private sealed record Item(string id, bool IsVideoLocked) : IVideoUnlockable;

    public UnlockManagerTests()
    {
        // The lambda reads the field at each call, so a later assignment to _now reaches the
        // manager at once.
        UnlockManager.Clock = () => _now;
    }

    public void Dispose() => _host.Dispose();

    private static UnlockManager U => UnlockManager.instance;

    /// <summary>
    /// A tool unlock lasts 24 hours and a side icon unlock 60 minutes, and the limit itself already
    /// counts as expired: 23 * 60 + 59 = 1439 minutes is still unlocked, 1440 is not.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, true, true)]
    [InlineData(24 * 60, true, false)]
    [InlineData(59, false, true)]
    [InlineData(60, false, false)]
    public void UnlocksExpire(int minutesLater, bool tool, bool expected)
    {
        var item = new Item("tool_whisk", true);
        U.SaveToolUnlock(item);
        _now = _now.AddMinutes(minutesLater);
        // Both getters read the entry that SaveToolUnlock wrote, so the getter, not the save,
        // decides the lifetime.
        Assert.Equal(expected, tool ? U.GetToolUnlockStatus(item) : U.GetSideIconUnlockStatus(item));
    }

    [Fact]
    public void TheStoredFormIsDecimalLocalTicks()
    {
        U.SaveById("present_3");
        Assert.Equal(_now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), _host.Prefs.GetString("present_3"));
        Assert.True(U.GetIDUnlockStatus("present_3"));
        Assert.False(U.GetIDUnlockStatus("present_4"));
    }

    [Fact]
    public void EmptyIdsAndOtherLockKinds()
    {
        var empty = new Item("", true);
        U.SaveToolUnlock(empty);
        Assert.False(U.GetToolUnlockStatus(empty));
        Assert.Equal(0, _host.Prefs.SaveCount);
        // An item that is not video locked reads as unlocked without any stored time.
        Assert.True(U.GetToolUnlockStatus(new Item("free", false)));
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("-5")]
    [InlineData("")]
    public void UnparsableTimes_ReadAsLocked(string stored)
    {
        _host.Prefs.SetString("tool_x", stored);
        Assert.False(U.GetToolUnlockStatus(new Item("tool_x", true)));
    }

    [Fact]
    public void AClockThatFellBack_KeepsAFreshUnlock()
    {
        // Unlocked at 12:00, then the clock is set back half an hour (summer time ends): the stored time is ahead.
        var icon = new Item("icon_sieve", true);
        U.SaveSideIconUnlock(icon);
        _now = _now.AddMinutes(-30);
        Assert.True(U.GetSideIconUnlockStatus(icon));
        // The unlock's age is now -30 minutes, and the getters for all three kinds must accept a
        // negative age.
        Assert.True(U.GetToolUnlockStatus(icon));
        Assert.True(U.GetIDUnlockStatus("icon_sieve"));
    }

    [Fact]
    public void MapLevelOnlyRises_AndResetKeepsTheStoredChoice()
    {
        U.SetMapLevel(4);
        U.SetMapLevel(3);
        Assert.Equal(4, U.GetUnlockMapLevel());
        UnlockManager.currentLv = 5;
        U.SaveCurrentlv();
        U.ResetMapLevel();
        Assert.Equal(1, U.GetUnlockMapLevel());
        Assert.Equal(1, UnlockManager.currentLv);
        // The reset touches only the values in memory; the 5 stays in Prefs, from where Init
        // brings it back.
        Assert.Equal(5, _host.Prefs.GetInt("CurrentLv"));
        U.Init();
        Assert.Equal(5, UnlockManager.currentLv);
    }

    [Fact]
    public void PlayCountsAndTheFullCompleteFlag_AreSaved()
    {
        for (var i = 0; i < 3; i++) U.AddPlayLvTimes();
        Assert.Equal(3, U.GetPlayLvTimes());
        Assert.True(U.FullCompleteLv());
        Assert.False(U.FullCompleteLv());
        Assert.False(_host.Prefs.IsDirty);
        var reopened = Engine.SettingsStore.Open(_host.Prefs.FilePath!);
        // The default of 9 tells a stored 0 apart from a missing key.
        Assert.Equal(0, reopened.GetInt("full_complete_lv", 9));
        Assert.Equal(3, reopened.GetInt("play_lv_times"));
    }

    [Fact]
    public void CountersAndFlags()
    {
        Assert.False(U.GetRateused());
        U.SaveRateused();
        Assert.True(U.GetRateused());
        U.SaveLvCompleteCount();
        U.SaveLvCompleteCount();
        Assert.Equal(2, U.GetLvCompleteCount());
        U.ResetLvCompleteCount();
        Assert.Equal(0, U.GetLvCompleteCount());
        Assert.False(U.GetMapSceneUnlockStatus("scene_a"));
        U.SaveMapSceneUnlocked("scene_a");
        Assert.True(U.GetMapSceneUnlockStatus("scene_a"));
    }
}
