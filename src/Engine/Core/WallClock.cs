namespace Engine;

/// <summary>
/// The time of day on the machine, for what a person reads (log stamps, file names) and for the wall-time rules
/// (a daily unlock). Game time, which replays, is <see cref="Time"/>; this is the one place that reads the machine.
/// </summary>
public static class WallClock
{
    public static DateTime Now => DateTime.Now;

    public static DateTime UtcNow => DateTime.UtcNow;
}
