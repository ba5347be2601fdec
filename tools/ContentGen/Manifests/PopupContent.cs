/*
 * Registers the artwork of the popups, their buttons, the progress bar, the step faces and the
 * clock on the ContentSet passed to Declare. Drawings come from PopupArt, Buttons and Festival,
 * the last two also serving other manifests. Loose pictures get a path of their own, while the
 * clock's parts go into one packed sheet, its bell and hands pivoting at the bottom and its face
 * and cap at the centre. Some sizes depend on each other, because pictures are laid over or
 * swapped for one another.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;

namespace ContentGen.Manifests;

/// <summary>The popups' badges and buttons, the progress bar's pieces and the ticking clock.</summary>
public static class PopupContent
{
    public static void Declare(ContentSet s)
    {
        // Badges that say what a popup is about.
        s.Picture("Textures/Popup/badge_alert", 160, 160, PopupArt.MarkBadge(Palette.LanternOrange, "!"), Pivot.Center, "alert popup");
        s.Picture("Textures/Popup/badge_question", 160, 160, PopupArt.MarkBadge(Palette.Harbour, "?"), Pivot.Center, "confirmation popups");
        s.Picture("Textures/Popup/badge_restart", 160, 160, Buttons.Round(Palette.Sun, Icon.Reset), Pivot.Center, "restart question");
        s.Picture("Textures/Popup/bulb", 128, 160, PopupArt.Bulb(), Pivot.Center, "tip popup");
        s.Picture("Textures/Popup/trophy", 200, 220, PopupArt.Trophy(), Pivot.Center, "congratulation popup");
        s.Picture("Textures/Popup/heart", 200, 190, PopupArt.HappyHeart(), Pivot.Center, "rate-us popup");
        // The lit star and its socket keep one size and pivot, so swapping them leaves a row of
        // stars in place.
        s.Picture("Textures/Popup/star_on", 96, 96, PopupArt.RatingStar(true), Pivot.Center, "rating star");
        s.Picture("Textures/Popup/star_off", 96, 96, PopupArt.RatingStar(false), Pivot.Center, "rating star socket");
        s.Picture("Textures/Popup/video", 240, 200, PopupArt.VideoScreen(), Pivot.Center, "video-unlock popup");

        // Popup buttons with words.
        s.Picture("Textures/UI/btn_rate_pill", 300, 125, Buttons.Pill(Palette.Pink, "Rate", Icon.Star), Pivot.Center);
        s.Picture("Textures/UI/btn_later", 300, 125, Buttons.Pill(Palette.Stone, "Later"), Pivot.Center);
        // Taller than wide because this round button also carries a word; the restart badge above
        // has none and is square.
        s.Picture("Textures/UI/btn_why", 120, 138, Buttons.Round(Palette.Lilac, Icon.Question, "Why?"), Pivot.Center, "labelled \"Why?\"");
        s.Picture("Textures/UI/btn_watch", 320, 133, Buttons.Pill(Palette.LanternOrange, "Watch", Icon.Play), Pivot.Center, "plays the video");

        // The HUD's progress bar and the step bar's faces.
        s.Picture("Textures/UI/progress_frame", 460, 72, PopupArt.BarFrame(Palette.Harbour), Pivot.Center, "keyed progress bar trough");
        // Smaller than the trough by 16 pixels on each side: (460 - 428) / 2 and (72 - 40) / 2 are
        // both 16. Resize the two together or the rim becomes uneven.
        s.Picture("Textures/UI/progress_fill", 428, 40, PopupArt.BarFill(Palette.Mint), Pivot.Center, "fill, cut from the left");
        s.Picture("Textures/UI/progress_mark", 64, 64, Festival.StarBit(Palette.Sun), Pivot.Center, "rides along the bar");
        // The three faces differ only in mood, so the step bar can change one for the next in the
        // same spot.
        s.Picture("Textures/UI/smile_1", 96, 96, PopupArt.Smile(PopupArt.Mood.Plain), Pivot.Center);
        s.Picture("Textures/UI/smile_2", 96, 96, PopupArt.Smile(PopupArt.Mood.Happy), Pivot.Center);
        s.Picture("Textures/UI/smile_3", 96, 96, PopupArt.Smile(PopupArt.Mood.Joy), Pivot.Center);
        s.Picture("Textures/UI/done_mark", 96, 96, PopupArt.DoneMark(), Pivot.Center);

        // The clock's parts, one sheet for its armature.
        s.PackedSheet("Textures/UI/clock",
            new SheetSprite("bell", 120, 90, PopupArt.ClockBell(), Pivot.Bottom),
            new SheetSprite("face", 300, 300, PopupArt.ClockFace(), Pivot.Center),
            new SheetSprite("hand_long", 20, 96, PopupArt.ClockHand(Palette.Ink), Pivot.Bottom),
            new SheetSprite("hand_short", 24, 64, PopupArt.ClockHand(Palette.Rose), Pivot.Bottom),
            new SheetSprite("cap", 30, 30, PopupArt.ClockCap(), Pivot.Center));
    }
}
