using ContentGen.Art;
using ContentGen.Art.Kinds;

namespace ContentGen.Manifests;

/// <summary>The platform bridge's pictures: the ads loading card and the desktop host's ads, alert and toast.</summary>
public static class PlatformContent
{
    public static void Declare(ContentSet s)
    {
        // The ads loading cover: a day card with a swinging lantern, and a night card with a pumpkin.
        s.PackedSheet("Textures/AdsLoading/loading",
            new SheetSprite("card_day", 560, 360, Panels.Panel(Palette.LanternOrange, null), Pivot.Center),
            new SheetSprite("card_night", 560, 360, Panels.Panel(Palette.Lilac, null), Pivot.Center),
            new SheetSprite("lantern", 150, 170, Festival.Lantern(Palette.LanternOrange), Pivot.Center),
            new SheetSprite("pumpkin", 150, 170, Adverts.Pumpkin(), Pivot.Center));

        // What the desktop host draws above the game.
        s.PackedSheet("Textures/Host/ad",
            new SheetSprite("ad_frame", 1040, 620, Panels.Panel(Palette.Harbour, null), Pivot.Center),
            new SheetSprite("promo_boats", 880, 400, Adverts.Promo(0), Pivot.Center),
            new SheetSprite("promo_kites", 880, 400, Adverts.Promo(1), Pivot.Center),
            new SheetSprite("promo_shells", 880, 400, Adverts.Promo(2), Pivot.Center));
        s.PackedSheet("Textures/Host/host",
            new SheetSprite("ad_badge", 150, 84, Adverts.Badge(), Pivot.Center),
            new SheetSprite("countdown", 96, 96, Adverts.Countdown(), Pivot.Center),
            new SheetSprite("close", 120, 120, Buttons.Round(Palette.Rose, Icon.Cross), Pivot.Center),
            new SheetSprite("alert_panel", 760, 420, Panels.Panel(Palette.Mint, null), Pivot.Center),
            new SheetSprite("alert_icon", 110, 110, Adverts.AlertMark(), Pivot.Center),
            new SheetSprite("button_mint", 260, 100, Adverts.Pill(Palette.MintDeep), Pivot.Center),
            new SheetSprite("button_coral", 260, 100, Adverts.Pill(Palette.Rose), Pivot.Center),
            new SheetSprite("toast", 900, 72, Adverts.Toast(), Pivot.Center),
            new SheetSprite("banner", 728, 90, Adverts.Banner(), Pivot.Center),
            new SheetSprite("reward_star", 120, 120, Adverts.RewardStar(), Pivot.Center));
    }
}
