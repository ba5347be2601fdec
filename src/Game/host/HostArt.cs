/*
 * Creates the picture and text objects the desktop host shows over the game and, in AdScreen,
 * keeps a test ad's view in step with its SimAd. HostLayer calls the builders with one of its own
 * layers as parent, then owns what comes back and destroys or hides it. Pictures come by name from
 * two sheets through HostSheets, whose warm-up spares the first ad a decode. BuildAdScreen wires
 * an AdScreen's fields and buttons. After that the screen polls the ad each frame, and presses go
 * back to the ad as Close.
 */
using System.Globalization;

namespace Game.Host;

/// <summary>Builds the host's views from the content kit: test ads, banner, alert, toast and the ads loading cover.</summary>
public static class HostArt
{
    public const string Sheet = "Textures/Host/host";
    public const string AdSheet = "Textures/Host/ad";
    /// <summary>
    /// HostLayer.Restack puts the newest toast at this height and each older one a ToastStep
    /// higher, so three toasts stand at 318, 234 and 150. A toast is 68 high, which leaves a gap of
    /// 16 between neighbours.
    /// </summary>
    public const float ToastBaseY = 150f;
    public const float ToastStep = 84f;

    private static (string sheet, string name) P(string name) => (Sheet, name);
    private static (string sheet, string name) A(string name) => (AdSheet, name);

    private static Image Img(string name, Transform parent, (string sheet, string name) pic, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The image is made without a sprite and gets one from HostSheets. An unknown name logs a
        // warning there and leaves the sprite null.
        var img = Kit.Image(name, parent, null, anchor, position, size);
        img.sprite = HostSheets.Get(pic.sheet, pic.name);
        return img;
    }

    /// <summary>
    /// Draws on a rect that exists already, and with raycast off, unlike the overload above that
    /// makes a new child.
    /// </summary>
    private static Image Img(RectTransform rect, (string sheet, string name) pic)
    {
        var img = Kit.Image(rect, null, raycast: false);
        img.sprite = HostSheets.Get(pic.sheet, pic.name);
        return img;
    }

    private static Button Btn(string name, Transform parent, (string sheet, string name) pic, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var img = Img(name, parent, pic, anchor, position, size);
        var b = img.gameObject.AddComponent<Button>();
        // The button tints this image, and BuildAdScreen casts targetGraphic back to Image to fade
        // the close button, so it must stay an Image.
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        return b;
    }

    public static readonly Color Dim = new(0.16f, 0.11f, 0.2f, 0.72f);

    /// <summary>
    /// Promos and PromoTitles are paired by index: a picture added here needs its title at the same
    /// place below.
    /// </summary>
    private static readonly string[] Promos = { "promo_boats", "promo_kites", "promo_shells" };
    private static readonly string[] PromoTitles = { "Little Harbour Boats", "Kite Day at the Pier", "Seashell Sorting" };

    /// <summary>A full-screen test ad: the "Ad" badge, the pretend game it shows, the countdown and a big close button.</summary>
    public static AdScreen BuildAdScreen(RectTransform parent, SimAd ad)
    {
        var root = Kit.Stretch("ad_" + ad.Network, parent);
        // Takes every press: nothing of the game under the ad can be touched.
        Kit.FilledLater(Kit.Image(root, null, Dim), "a plain dimming colour");
        var screen = root.gameObject.AddComponent<AdScreen>();
        screen.ad = ad;

        var frame = Img("frame", root, A("ad_frame"), new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(1000, 560));
        // The unit id picks the pretend game, so one unit keeps its picture and title during a
        // run. .NET seeds string hashes per process, so the next run may pick another. A hash of
        // -7 becomes 7, and 7 % 3 = 1 gives the kites in both arrays.
        var pick = Math.Abs(ad.Unit.GetHashCode(StringComparison.Ordinal)) % Promos.Length;
        Img("promo", frame.transform, A(Promos[pick]), new Vector2(0.5f, 0.5f), new Vector2(0, 55), new Vector2(726, 330));
        Kit.Label("title", frame.transform, PromoTitles[pick], new Vector2(0.5f, 0f), new Vector2(0, 136), new Vector2(820, 56), 42);
        var kindLine = ad.Kind switch
        {
            SimAdKind.Rewarded => "Watch to the end to earn your reward!",
            SimAdKind.CrossPromo => "Another game from our harbour",
            _ => "A short break",
        };
        // Kept on the screen because Refresh replaces this line once a rewarded ad has been
        // watched.
        screen.caption = Kit.Label("caption", frame.transform, kindLine, new Vector2(0.5f, 0f), new Vector2(0, 88), new Vector2(820, 38), 28, Color.Hex("#7A5A48"));

        var badge = Img("badge", root, P("ad_badge"), new Vector2(0f, 1f), new Vector2(118, -64), new Vector2(150, 84));
        Kit.Label("label", badge.transform, "Ad", new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(140, 80), 46, Color.white);
        Kit.Label("network", root, "Test ad · " + ad.Network, new Vector2(0f, 1f), new Vector2(330, -64), new Vector2(260, 40), 24, Color.white, TextAnchor.MiddleLeft);

        var ring = Img("countdown", root, P("countdown"), new Vector2(1f, 1f), new Vector2(-220, -72), new Vector2(96, 96));
        screen.countdown = Kit.Label("seconds", ring.transform, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90), 44, Kit.Ink);
        // The seconds label is a child of the ring, so switching the ring off hides the number
        // with it.
        screen.countdownRing = ring.gameObject;

        var close = Btn("close", root, P("close"), new Vector2(1f, 1f), new Vector2(-90, -72), new Vector2(120, 120), screen.OnClosePressed);
        screen.close = close;
        screen.closeImage = (Image)close.targetGraphic!;

        // The network's own "leave early?" question of a rewarded video.
        var question = Kit.Stretch("skip_question", root);
        Kit.FilledLater(Kit.Image(question, null, Dim), "a plain dimming colour");
        var panel = Img("panel", question, P("alert_panel"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 400));
        // The texts are read once, here, so SkipQuestion must be set before the screen is built.
        // When it is null the panel still gets made with the fallback words, but OnClosePressed
        // then never opens it.
        var q = ad.SkipQuestion;
        Kit.Label("text", panel.transform, q?.alert ?? "", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(600, 180), 34);
        var stop = Btn("stop", panel.transform, P("button_coral"), new Vector2(0.5f, 0f), new Vector2(-150, 80), new Vector2(240, 96), screen.OnStop);
        Kit.Label("label", stop.transform, q?.stop ?? "Stop", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(220, 80), 36, Color.white);
        var keep = Btn("continue", panel.transform, P("button_mint"), new Vector2(0.5f, 0f), new Vector2(150, 80), new Vector2(240, 96), screen.OnContinue);
        Kit.Label("label", keep.transform, q?.keep ?? "Continue", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(220, 80), 36, Color.white);
        question.gameObject.SetActive(false);
        screen.question = question.gameObject;

        var earned = Img("earned", frame.transform, P("reward_star"), new Vector2(1f, 0f), new Vector2(-90, 90), new Vector2(120, 120));
        earned.gameObject.SetActive(false);
        screen.earned = earned.gameObject;
        // Fills in the countdown and button states now, so the screen doesn't wait for its first
        // Update with an empty number.
        screen.Refresh();
        return screen;
    }

    /// <summary>The bottom banner strip; it takes no input, so the page under it still answers.</summary>
    public static GameObject BuildBanner(RectTransform parent)
    {
        var rt = Kit.Rect("banner", parent, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(728, 90));
        var img = Img(rt, P("banner"));
        img.raycastTarget = false;
        var badge = Img("badge", rt, P("ad_badge"), new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(64, 36));
        // The Img overload that makes a child does not switch raycasts off, so the badge needs it
        // done by hand to let presses through.
        badge.raycastTarget = false;
        Kit.Label("label", badge.transform, "Ad", new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(60, 34), 22, Color.white);
        Kit.Label("text", rt, "Little Harbour Boats · test banner", new Vector2(0.5f, 0.5f), new Vector2(-10, 4), new Vector2(480, 56), 26);
        return rt.gameObject;
    }

    /// <summary>The host's alert dialog: the message and one OK button, over a dimmed window.</summary>
    public static GameObject BuildAlert(RectTransform parent, string message, Action onOk)
    {
        var root = Kit.Stretch("alert", parent);
        Kit.FilledLater(Kit.Image(root, null, Dim), "a plain dimming colour");
        var panel = Img("panel", root, P("alert_panel"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 420));
        Img("icon", panel.transform, P("alert_icon"), new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(110, 110));
        var text = Kit.Label("message", panel.transform, message, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(640, 200), 34);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Pressing OK does not remove the dialog by itself. HostLayer passes DismissAlert as onOk,
        // which destroys this root and shows the next waiting message.
        var ok = Btn("ok", panel.transform, P("button_mint"), new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(260, 100), onOk);
        Kit.Label("label", ok.transform, "OK", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(240, 84), 42, Color.white);
        return root.gameObject;
    }

    /// <summary>A short message in a pill near the bottom; it takes no input and fades by itself.</summary>
    public static GameObject BuildToast(RectTransform parent, string message)
    {
        // The width is estimated at 17 per character plus 60 and kept within 280 to 1100: 5
        // characters give 145, raised to 280, 20 give 400, and 62 give 1114, cut to 1100.
        var rt = Kit.Rect("toast", parent, new Vector2(0.5f, 0f), new Vector2(0, ToastBaseY), new Vector2(Math.Clamp(60 + message.Length * 17, 280, 1100), 68));
        Img(rt, P("toast"));
        // The group serves twice: it lets presses through the whole pill, and HostLayer.Update
        // lowers its alpha during the last 0.4 seconds.
        rt.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Kit.Label("text", rt, message, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(rt.sizeDelta.X - 40, 60), 28, Color.white);
        return rt.gameObject;
    }

    /// <summary>
    /// Rounds up, so 4.2 reads "5" and "1" stays until the time has run out.
    /// </summary>
    internal static string Seconds(double s) => Math.Ceiling(s).ToString(CultureInfo.InvariantCulture);
}

/// <summary>One test ad on screen: the countdown, the close button, and the rewarded video's "leave early?" question.</summary>
public sealed class AdScreen : MonoBehaviour
{
    /// <summary>
    /// BuildAdScreen assigns this just after AddComponent. Refresh returns early while it is null.
    /// </summary>
    public SimAd ad = null!;
    public Text? countdown, caption;
    public GameObject? countdownRing, question, earned;
    public Button? close;
    public Image? closeImage;

    /// <summary>
    /// Polls the ad instead of listening for events, so a change in Remaining, CanClose or Watched
    /// shows on the next frame.
    /// </summary>
    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (ad is null) return;
        var playing = !ad.Watched;
        if (countdown is not null) countdown.text = playing ? HostArt.Seconds(ad.Remaining) : "";
        countdownRing?.SetActive(playing);
        if (close is not null) close.interactable = ad.CanClose;
        // The button stays in sight but pale until the ad may be closed, matching the interactable
        // flag set above.
        if (closeImage is not null) closeImage.color = ad.CanClose ? Color.white : new Color(1, 1, 1, 0.45f);
        earned?.SetActive(ad.Kind == SimAdKind.Rewarded && ad.Watched);
        if (caption is not null && ad.Kind == SimAdKind.Rewarded && ad.Watched) caption.text = "Well done! Your reward is ready.";
    }

    /// <summary>Closing a rewarded video early asks first when its network gave the texts; otherwise the ad closes.</summary>
    public void OnClosePressed()
    {
        if (!ad.CanClose) return;
        // A Vungle ad played with options carries texts, so an early close asks first.
        // SimRewardedAd sets none, so its early close goes straight to ad.Close.
        if (ad.Kind == SimAdKind.Rewarded && !ad.Watched && ad.SkipQuestion is not null && question is not null)
        {
            question.SetActive(true);
            return;
        }
        ad.Close();
    }

    /// <summary>
    /// Closes without asking again. An ad left this way has Watched false unless it ran out behind
    /// the question, and Vungle's finish event passes that value on.
    /// </summary>
    public void OnStop() => ad.Close();

    public void OnContinue() => question?.SetActive(false);
}
