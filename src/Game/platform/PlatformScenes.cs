namespace Game;

/// <summary>The platform bridge's objects in the launch scene, and the ads loading overlay's two templates.</summary>
public static class PlatformScenes
{
    /// <summary>The first page on which the banner shows: the home page, never the launch or its loading scene.</summary>
    public const string FirstBannerScene = SceneNames.HomePage;

    public static void Register()
    {
        Templates.Register(AdsLoadingLayer.DefaultTemplate, () => BuildAdsLoading(AdsLoadingLayer.DefaultTemplate, false));
        Templates.Register(AdsLoadingLayer.HallowayTemplate, () => BuildAdsLoading(AdsLoadingLayer.HallowayTemplate, true));
    }

    /// <summary>
    /// The door, the ad mediation with the game's settings, and the global manager, in the launch scene. The ads
    /// object carries its name from the start, so the global manager finds it whichever of the two wakes first.
    /// </summary>
    public static PluginManager BuildServices()
    {
        var door = new GameObject(PluginManager.ObjectName).AddComponent<PluginManager>();
        var home = SceneManager.GetBuildIndex(FirstBannerScene);
        if (home > 0) door.showBannerSceneIdx = home;

        var ads = new GameObject(AdsManager.ObjectName).AddComponent<AdsManager>();
        ads.vungle = true;
        ads.chartboost = true;
        ads.defaultInterstitialAdType = AdsManager.InterstitialAdType.Admob;
        ads.studio = AdsLoadingLayer.AdsLoadingStudio.Default;
        ads.forKids = true;

        var gm = new GameObject(GlobalManager.ObjectName).AddComponent<GlobalManager>();
        gm.frameRate = 60;
        gm.multiTouchEnabled = false;
        return door;
    }

    /// <summary>A full-screen cover that takes every press, with a friendly "one moment" card in the middle.</summary>
    private static GameObject BuildAdsLoading(string name, bool halloway)
    {
        var root = new GameObject(name, typeof(RectTransform));
        root.AddComponent<AdsLoadingLayer>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        // Above the pages, popups and input blocks; below the host's own ads and dialogs.
        canvas.sortingOrder = 2000;
        Kit.Scaled(root);
        var sheet = "Textures/AdsLoading/loading#";
        Kit.FilledLater(Kit.Image(Kit.Stretch("block", root.transform), null, halloway ? new Color(0.13f, 0.06f, 0.2f, 0.78f) : new Color(0.1f, 0.16f, 0.3f, 0.7f)),
            "a plain dimming colour");
        var card = Kit.Image("card", root.transform, sheet + (halloway ? "card_night" : "card_day"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 360));
        var lantern = Kit.Image("lantern", card.transform, sheet + (halloway ? "pumpkin" : "lantern"), new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(150, 170));
        lantern.gameObject.AddComponent<AdsLoadingSwing>();
        Kit.Label("text", card.transform, "One moment...", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(480, 70), 44,
            halloway ? Color.Hex("#4A2E66") : Kit.Ink);
        return root;
    }
}

/// <summary>The loading card's lantern swings gently on real time, since game time may stand still around an ad.</summary>
public sealed class AdsLoadingSwing : MonoBehaviour
{
    private float _t;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(_t * 3.2f) * 0.18f);
    }
}
