namespace Game;

/// <summary>
/// A full-screen overlay that swallows every touch while something must not be interrupted. Overlays stack on one
/// last-in-first-out list; whoever shows one removes the newest later.
/// </summary>
public sealed class BlockLayer : MonoBehaviour
{
    /// <summary>The run's overlays, oldest first.</summary>
    public static List<BlockLayer> blocks => World.Run<RunState>().blocks;

    private sealed class RunState
    {
        public readonly List<BlockLayer> blocks = new();
    }

    /// <summary>Makes an overlay from the packed template of that name (the game uses "BlockLayer2").</summary>
    public static void Show(string name)
    {
        Templates.Instantiate(name);
    }

    /// <summary>
    /// Takes the newest live overlay off the list and destroys it after the delay. Overlays that went with an earlier
    /// scene are dropped on the way, so a stale entry can never leave a live block behind for good.
    /// </summary>
    public static void Remove(float delay)
    {
        blocks.RemoveAll(b => !Alive(b));
        if (blocks.Count == 0) return;
        var last = blocks[^1];
        blocks.RemoveAt(blocks.Count - 1);
        if (delay > 0) Destroy(last.gameObject, delay);
        else Destroy(last.gameObject);
    }

    protected override void Awake()
    {
        blocks.Add(this);
    }
}
