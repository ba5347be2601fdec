namespace Game;

/// <summary>
/// Which scenes play themselves, for a person to watch: set by the command line or the self-played road for one run;
/// the next run starts with every switch off. Each scene's own switch reads and writes its entry here.
/// </summary>
public static class SelfPlaySwitches
{
    private sealed class State
    {
        public readonly HashSet<string> on = new(StringComparer.Ordinal);
    }

    public static bool IsOn(string owner) => World.Run<State>().on.Contains(owner);

    public static void Set(string owner, bool on)
    {
        if (on) World.Run<State>().on.Add(owner);
        else World.Run<State>().on.Remove(owner);
    }
}
