using System.Globalization;
using Engine;

namespace Game;

/// <summary>Something a rewarded video can unlock for a while: a tool, a tray icon, a decoration sprite.</summary>
public interface IVideoUnlockable
{
    /// <summary>The stored key of the unlock.</summary>
    string id { get; }

    /// <summary>True when the item is locked behind a rewarded video (any other lock kind reads as unlocked).</summary>
    bool IsVideoLocked { get; }
}

/// <summary>
/// Everything the game remembers between runs: the chosen and unlocked map levels, rewarded-video unlocks with their
/// time limits, the rate-us flag and the play counters. Every write is saved at once.
/// </summary>
public sealed class UnlockManager
{
    public const string Level1 = "Level1";
    public const string Level2 = "Level2";
    public const string Level3 = "Level3";
    public const string Level4 = "Level4";
    public const string Level5 = "Level5";
    public const string Level6 = "Level6";

    // The store itself, the level chosen, the clock and the link are the run's: the next run reads the stored values afresh.
    private sealed class RunState
    {
        public readonly UnlockManager instance = new();
        public int currentLv = 1;
        public Func<DateTime> clock = () => WallClock.Now;
        public string downloadLink = "";
    }

    private static RunState Run => World.Run<RunState>();

    /// <summary>The link the share texts append; a setting, empty unless configured.</summary>
    public static string downloadLink
    {
        get => Run.downloadLink;
        set => Run.downloadLink = value;
    }

    /// <summary>The level last chosen on the map (1 to 6).</summary>
    public static int currentLv
    {
        get => Run.currentLv;
        set => Run.currentLv = value;
    }

    /// <summary>The local clock; tests move it.</summary>
    public static Func<DateTime> Clock
    {
        get => Run.clock;
        set => Run.clock = value;
    }

    public static UnlockManager instance => Run.instance;

    private static SettingsStore Prefs => World.Current.Prefs;

    private static void Save() => Prefs.Save(World.Current.Log);

    public void Init() => currentLv = Prefs.GetInt("CurrentLv", 1);

    public void SaveCurrentlv()
    {
        Prefs.SetInt("CurrentLv", currentLv);
        Save();
    }

    public int GetUnlockMapLevel() => Prefs.GetInt("UnlockMapLevel", 1);

    /// <summary>Only ever raises the unlocked map level.</summary>
    public void SetMapLevel(int value)
    {
        if (GetUnlockMapLevel() >= value) return;
        Prefs.SetInt("UnlockMapLevel", value);
        Save();
    }

    /// <summary>Locks the map back to its first level; the stored choice stays until the next one is made.</summary>
    public void ResetMapLevel()
    {
        Prefs.SetInt("UnlockMapLevel", 1);
        Prefs.SetInt("CurrentLv", currentLv);
        Save();
        currentLv = 1;
    }

    public bool GetMapSceneUnlockStatus(string id) => Prefs.GetInt(id, 0) > 0;

    public void SaveMapSceneUnlocked(string id)
    {
        Prefs.SetInt(id, 1);
        Save();
    }

    public bool GetSideIconUnlockStatus(IVideoUnlockable icon) => ItemStatus(icon, 1f);
    public bool GetSpriteUnlockStatus(IVideoUnlockable icon) => ItemStatus(icon, 24f);
    public bool GetToolUnlockStatus(IVideoUnlockable icon) => ItemStatus(icon, 24f);

    public bool GetIDUnlockStatus(string id) => TimeStatus(id, 24f);

    public void SaveSideIconUnlock(IVideoUnlockable icon) => SaveById(icon.id);
    public void SaveSpriteIconUnlock(IVideoUnlockable icon) => SaveById(icon.id);
    public void SaveToolUnlock(IVideoUnlockable icon) => SaveById(icon.id);

    /// <summary>Stores the present local time, as decimal ticks, under the id.</summary>
    public void SaveById(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        Prefs.SetString(id, Clock().Ticks.ToString(CultureInfo.InvariantCulture));
        Save();
    }

    private static bool ItemStatus(IVideoUnlockable item, float limitHours)
    {
        if (!item.IsVideoLocked) return true;
        if (string.IsNullOrEmpty(item.id)) return false;
        return TimeStatus(item.id, limitHours);
    }

    /// <summary>
    /// Valid while the hours since the stored time are below the limit. A time later than now (the local clock fell
    /// back: the end of summer time, a trip west) gives a negative age and so still counts, so a child who has just
    /// watched a video keeps what it unlocked. A time that does not parse reads as locked.
    /// </summary>
    private static bool TimeStatus(string id, float limitHours)
    {
        if (string.IsNullOrEmpty(id) || !Prefs.HasKey(id)) return false;
        var text = Prefs.GetString(id, "");
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)) return false;
        // Exact hours: a float of the tick count would round the limit itself the wrong way.
        var elapsed = (Clock().Ticks - ticks) / (double)TimeSpan.TicksPerHour;
        return elapsed < limitHours;
    }

    public void SaveRateused()
    {
        Prefs.SetInt("rate_us", 1);
        Save();
    }

    public bool GetRateused() => Prefs.GetInt("rate_us", 0) == 1;

    public void SaveLvCompleteCount()
    {
        Prefs.SetInt("lv_complete_count", GetLvCompleteCount() + 1);
        Save();
    }

    public int GetLvCompleteCount() => Prefs.GetInt("lv_complete_count", 0);

    public void ResetLvCompleteCount()
    {
        Prefs.SetInt("lv_complete_count", 0);
        Save();
    }

    public void AddPlayLvTimes()
    {
        Prefs.SetInt("play_lv_times", GetPlayLvTimes() + 1);
        Prefs.SetInt("full_complete_lv", 1);
        Save();
    }

    public int GetPlayLvTimes() => Prefs.GetInt("play_lv_times", 0);

    public void ResetPlayLvTimes()
    {
        Prefs.SetInt("play_lv_times", 0);
        Save();
    }

    /// <summary>Reads and clears the "a level was fully played" flag. The clear is saved too, so a crash cannot replay it.</summary>
    public bool FullCompleteLv()
    {
        var v = Prefs.GetInt("full_complete_lv", 0);
        Prefs.SetInt("full_complete_lv", 0);
        Save();
        return v != 0;
    }
}
