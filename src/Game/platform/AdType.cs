namespace Game;

/// <summary>Kinds of ads. The numbers are also what the host's ad-id query takes, so they never change.</summary>
public enum AdType
{
    AdTypeNone = -1,
    AdTypeBannerAds = 2720,
    AdTypeInterstitialAds = 2722,
    AdTypeRewardedAds = 2724,
    AdTypeCrosspromoAds = 2725,
}

public static class AdTypes
{
    /// <summary>Every kind but the banner covers the screen.</summary>
    public static bool IsFullScreen(AdType t) =>
        t is AdType.AdTypeInterstitialAds or AdType.AdTypeRewardedAds or AdType.AdTypeCrosspromoAds;

    /// <summary>The member name, or the bare number for a value that is not one.</summary>
    public static string Name(AdType t) => Enum.IsDefined(t) ? t.ToString() : ((int)t).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
