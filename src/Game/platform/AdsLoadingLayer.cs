using System.Collections;

namespace Game;

/// <summary>
/// The short "loading" overlay before an interstitial: it waits, starts the ad, and takes itself away a little
/// later. It survives scene changes and takes every press while it shows, so a second tap cannot stack requests.
/// </summary>
public sealed class AdsLoadingLayer : MonoBehaviour
{
    public enum AdsLoadingStudio
    {
        Default = 0,
        Halloway = 1,
    }

    public const string DefaultTemplate = TemplateNames.AdsLoading;
    public const string HallowayTemplate = TemplateNames.AdsLoadingHalloway;

    /// <summary>The overlays alive now, oldest first.</summary>
    public static List<AdsLoadingLayer> blocks => World.Run<RunState>().blocks;

    private sealed class RunState
    {
        public readonly List<AdsLoadingLayer> blocks = new();
    }

    public AdsLoadingStudio studio;

    /// <summary>Makes an overlay, runs <paramref name="call"/> after <paramref name="dt"/> s of game time and removes an overlay 2.5 s after that.</summary>
    public static void ShowAdsBlock(Action? call, float dt, AdsLoadingStudio sto)
    {
        var go = Templates.Instantiate(sto == AdsLoadingStudio.Halloway ? HallowayTemplate : DefaultTemplate);
        var layer = go?.GetComponent<AdsLoadingLayer>();
        if (layer is null)
        {
            // Without its template the ad still starts; only the cover is missing.
            Debug.LogError("The ads loading overlay template is missing.", LogKind.MissingResource);
            if (go is not null) Destroy(go);
            call?.Invoke();
            return;
        }
        layer.studio = sto;
        layer.StartCoroutine(DelayCallBack(dt, () =>
        {
            call?.Invoke();
            Remove(2.5f);
        }));
    }

    /// <summary>Removes the newest overlay, after the delay when it is above 0.</summary>
    public static void Remove(float delay)
    {
        blocks.RemoveAll(b => !Alive(b));
        if (blocks.Count == 0) return;
        var last = blocks[^1];
        blocks.RemoveAt(blocks.Count - 1);
        if (delay > 0) Destroy(last.gameObject, delay);
        else Destroy(last.gameObject);
    }

    public static IEnumerator DelayCallBack(float dt, Action call)
    {
        yield return new WaitForSeconds(dt);
        call();
    }

    protected override void Awake()
    {
        blocks.Add(this);
        DontDestroyOnLoad(gameObject);
    }
}
