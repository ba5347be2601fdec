/*
 * Registers the content of the present popup, caption bar, chat, photo popups and story board on
 * the ContentSet passed to Declare. The Presents list drives a loop that makes one raw picture per
 * present, and the rest is declared call by call. Several entries are tied only by matching
 * strings: the chat table names voice paths registered just after it, and spoken lines repeat the
 * words shown on screen. A change to such a string has to be made in each place.
 */
using ContentGen.Art;
using ContentGen.Art.Kinds;
using ContentGen.Audio;

namespace ContentGen.Manifests;

/// <summary>The present popup, the caption bar, the indicator layer, the chat screens and the photo popups.</summary>
public static class RewardContent
{
    /// <summary>The presents: the popup's list names each picture "Reward/" + name + ".png".</summary>
    public static readonly (string Name, RewardArt.Present Kind)[] Presents =
    {
        ("kite", RewardArt.Present.Kite),
        ("lantern", RewardArt.Present.Lantern),
        ("boat", RewardArt.Present.Boat),
        ("balloon", RewardArt.Present.Balloon),
        ("wand", RewardArt.Present.Wand),
        ("shell", RewardArt.Present.Shell),
    };

    public static void Declare(ContentSet s)
    {
        // Adding a present takes only a new row in Presents: the row ("kite", Kite) gives
        // "Reward/kite.png". Raw picture paths include their extension, unlike the paths given to
        // Picture.
        foreach (var (name, kind) in Presents)
            s.RawPicture("Reward/" + name + ".png", 240, 240, RewardArt.Gift(kind), note: "a present to win");

        // Three gift boxes, each a body and a lid for the boxes' armatures.
        s.PackedSheet("Textures/Reward/gifts",
            new SheetSprite("body_pink", 200, 160, RewardArt.GiftBody(Palette.Pink, Palette.Sun), Pivot.Bottom),
            new SheetSprite("lid_pink", 220, 130, RewardArt.GiftLid(Palette.Pink, Palette.Sun), Pivot.Bottom),
            new SheetSprite("body_mint", 200, 160, RewardArt.GiftBody(Palette.Mint, Palette.Rose), Pivot.Bottom),
            new SheetSprite("lid_mint", 220, 130, RewardArt.GiftLid(Palette.Mint, Palette.Rose), Pivot.Bottom),
            new SheetSprite("body_blue", 200, 160, RewardArt.GiftBody(Palette.Sky, Palette.LanternOrange), Pivot.Bottom),
            new SheetSprite("lid_blue", 220, 130, RewardArt.GiftLid(Palette.Sky, Palette.LanternOrange), Pivot.Bottom));
        // Larger than the 240 pixel presents, so the rays show around the one in front.
        s.Picture("Textures/Reward/rays", 400, 400, RewardArt.Rays(), Pivot.Center, "behind the revealed present");

        // Caption bar and chat.
        s.Picture("Textures/Caption/bubble", 1000, 220, RewardArt.CaptionBubble(), Pivot.Center, "tail on the right; mirrored for the left");
        s.Picture("Textures/Chat/phone", 600, 900, RewardArt.Phone(), Pivot.Center);
        // Sent and received bubbles share one size, and the flag alone picks which is drawn.
        s.Picture("Textures/Chat/bubble_send", 400, 120, RewardArt.ChatBubble(true), Pivot.Center);
        s.Picture("Textures/Chat/bubble_receive", 400, 120, RewardArt.ChatBubble(false), Pivot.Center);
        s.RawPicture("Talk/hello.png", 460, 150, RewardArt.TalkWords("Hello! Ready for the fete?"), note: "text picture of the talking panel");
        s.RawPicture("Talk/yes.png", 460, 150, RewardArt.TalkWords("Yes! Let's light the lanterns!"), note: "text picture of the talking panel");
        // Cells follow the header order of role, voice, text. The voice cell must equal a path
        // registered with Voice below, and the text should stay word for word what that voice
        // says.
        s.Table("Tables/chat_harbour", new[] { "role", "voice", "text" }, new IReadOnlyList<string>[]
        {
            new[] { "2", "Vo/chat_1", "Hi! The lantern boats leave at sunset." },
            new[] { "1", "Vo/chat_2", "Yay! Can I bring my pink lantern?" },
            new[] { "2", "Vo/chat_3", "Of course! Meet me at the pier, and bring a friend too!" },
        }, "the sample phone chat");
        s.Voice("Vo/chat_1", "Hi! The lantern boats leave at sunset.", 1.2f);
        s.Voice("Vo/chat_2", "Yay! Can I bring my pink lantern?", 1.4f);
        s.Voice("Vo/chat_3", "Of course! Meet me at the pier, and bring a friend too!", 1.2f);
        // No pitch is passed, so Voice uses its default.
        s.Voice("Vo/caption_demo", "Look at all the lanterns bobbing on the water! Which one do you like best?");

        // Photo popup and story board.
        s.Picture("Textures/Photo/frame", 400, 340, RewardArt.PhotoFrame(), Pivot.Center, "sliced around the photo");
        s.Picture("Textures/Photo/tape", 160, 50, RewardArt.Tape(), Pivot.Center);
        // The save and share buttons are all 130 by 150, which lets them line up in a row with
        // their words level.
        s.Picture("Textures/UI/btn_save", 130, 150, Buttons.Round(Palette.Mint, Icon.Check, "Save"), Pivot.Center, "labelled \"Save\"");
        s.Picture("Textures/UI/btn_share_fb", 130, 150, Buttons.Round(Palette.Harbour, Icon.Share, "Friends"), Pivot.Center);
        s.Picture("Textures/UI/btn_share_tw", 130, 150, Buttons.Round(Palette.Sky, Icon.Heart, "Post"), Pivot.Center);
        s.Picture("Textures/UI/btn_share_mail", 130, 150, Buttons.Round(Palette.LanternOrange, Icon.Arrow, "Mail"), Pivot.Center);
        s.Picture("Textures/UI/btn_share_ins", 130, 150, Buttons.Round(Palette.Pink, Icon.Camera, "Album"), Pivot.Center);
        s.RawPicture("Story/board_1.png", 1280, 720, RewardArt.StoryBoard(), note: "story picture");
        // The sentence drawn here is the one Vo/board_1 speaks, so edit both together.
        s.RawPicture("Story/board_1_text.png", 1000, 160, RewardArt.StoryWords("The lanterns sail out across the harbour."), note: "story words");
        s.Voice("Vo/board_1", "The lanterns sail out across the harbour.");

        // Sounds.
        s.Sound("UI/reward", Sfx.Glissando(76, 8), "a present is revealed");
        s.Sound("UI/button_camera", Sfx.Click(1.7f), "camera shutter");
        // The space and capital are part of the path; a lookup has to spell it the same way.
        s.Sound("Sounds/Magic zing", Sfx.Sparkle(22), "star burst");
        s.Sound("Sounds/LV4/message", Sfx.Chirp(1.3f, 2), "a chat message arrives");
    }
}
