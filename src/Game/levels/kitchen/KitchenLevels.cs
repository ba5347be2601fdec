namespace Game;

/// <summary>Names and small rules the two kitchen levels share.</summary>
public static class KitchenLevels
{
    public const string Level1Scene = "Level1";
    public const string Level2Scene = "Level2";

    /// <summary>
    /// The level index of a kitchen page class: the last character of its namespace read as a number ("Level1" gives 1).
    /// Logged, since the index decides the stored tool ids of the level.
    /// </summary>
    public static int IndexOf(Type pageClass)
    {
        var ns = pageClass.Namespace ?? "";
        Debug.Log("currentLevelName: " + ns);
        return ns.Length > 0 && char.IsDigit(ns[^1]) ? ns[^1] - '0' : -1;
    }
}
