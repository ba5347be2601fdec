using System.Collections;

namespace Game;

/// <summary>
/// Loads the sounds a kitchen corner plays one a frame while its page gets ready, so the first find or the first
/// burnt doughnut does not stop to read its sound in the middle of play.
/// </summary>
public static class KitchenCornerSounds
{
    public static void Warm(MonoBehaviour on, IEnumerable<string> paths) => on.StartCoroutine(Load(paths.Distinct().ToList()));

    private static IEnumerator Load(List<string> paths)
    {
        foreach (var p in paths)
        {
            yield return null;
            Resources.Load<AudioClip>(p);
        }
    }
}
