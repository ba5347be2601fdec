/*
 * Shows a chosen popup in a real window so that its look can be judged from a screenshot. Main
 * looks the name up in Openers, opens the window, registers a small scene with camera, canvas,
 * backdrop and audio, and runs it for the given number of frames. The scene's last object is an
 * Opener, whose Start runs the chosen action once the canvas exists. Actions that need a later
 * state schedule clicks or events with Tween.DelayedCall, so the frame count also decides which
 * state the screenshot catches.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Game;
using Game.Host;

namespace PopupLook;

/// <summary>
/// Opens one popup or HUD widget of the game over the home backdrop in the real window and saves a screenshot, so a
/// person can look at it: <c>PopupLook NAME FRAMES FILE.png</c>; <c>--list</c> prints the names.
/// </summary>
public static class Program
{
    private const string Scene = "PopupLook";

    /// <summary>
    /// Keys are the names accepted on the command line, matched with exact case, and --list prints
    /// them. The actions look for the object tagged Canvas or show popups on it, so they may run
    /// only after the scene is built; adding an entry here is all a new popup needs.
    /// </summary>
    private static readonly Dictionary<string, Action> Openers = new(StringComparer.Ordinal)
    {
        ["ConfirmPopUp"] = () => ConfirmPopUpController.CreateAlert()?.Show("", null),
        ["ConfirmPopUp2"] = () => ConfirmPopUpController.CreateAlert2()?.Show("Quit the game?", null),
        ["RestartPopUp"] = () => ConfirmPopUpController.CreateRestart()?.Show("", null),
        ["ReteUsSecondPopUp"] = () => BasePopUp.Show<ConfirmPopUpController>(ConfirmPopUpController.RateUsSecondTemplate, null)?.Show(RateUsPopUp.FollowUpText, null),
        ["AlertPopUp"] = () => AlertPopUpController.Create()?.Show("", null),
        ["CongratulationPopUp"] = () => CongratulationPopUpController.Create()?.Show("", null),
        ["GameTipAlertPop"] = () => GameTipPopUpController.CreateAlert()?.Show("Drag the whisk into the bowl and stir!", null),
        ["RateUsPopUp"] = () => BasePopUp.Show<RateUsPopUp>(RateUsPopUp.Template, null),
        ["VideoUnlockPopup"] = () => BasePopUp.Show<VideoUnlockPopup>(VideoUnlockPopup.Template, null)?.SetVideoUnlockCallback("look", null),
        // The same popup with the desktop host: without a network its button brings the host's alert; with one, the
        // simulated networks load and the button starts a rewarded test video.
        ["VideoUnlockPopup-nonet"] = () => VideoRoad(network: false, pressAfter: 2.5f),
        ["VideoUnlockPopup-video"] = () => VideoRoad(network: true, pressAfter: 7f),
        ["CountDownClock"] = () => CountDownClock.Show()?.StartAnimation(),
        ["ProgressIndicator"] = () =>
        {
            Templates.Instantiate(UITemplates.ProgressIndicatorTemplate, GameObject.FindWithTag("Canvas")!.transform);
            // The delay lets the new indicator start before the events are sent, as an event
            // reaches only those already listening.
            Tween.DelayedCall(0.1f, () =>
            {
                // All three events carry the same "look" key. Showing comes first, then 0 as the
                // starting point, then 0.62 as the value to be seen.
                Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, "look");
                Messenger.DispatchEvent(ProgressIndicator.EVENT_SET_PROGRESS, "look", 0f);
                Messenger.DispatchEvent(ProgressIndicator.EVENT_SET_PROGRESS, "look", 0.62f);
            });
        },
        ["StepProgressIndicator"] = () =>
        {
            var go = Templates.Instantiate(UITemplates.StepProgressIndicatorTemplate, GameObject.FindWithTag("Canvas")!.transform)!;
            var s = go.GetComponent<StepProgressIndicator>()!;
            Tween.DelayedCall(0.1f, () =>
            {
                // The bar is shown before it is given a value, in the same order as the other
                // indicator.
                s.ShowProgress();
                s.SetProgressTo(0.8f, 0.6f);
            });
        },
        ["PresentPopup"] = () => BasePopUp.Show<PresentPopupController>(PresentPopupController.Template, null),
        // The same popup after the child has tapped the middle box.
        ["PresentPopup-open"] = () =>
        {
            var p = BasePopUp.Show<PresentPopupController>(PresentPopupController.Template, null)!;
            // With this off the popup does not request the map scene after the reveal, so the
            // opened box stays there for the screenshot.
            p.autoMap = false;
            // 3.2 s leaves time for the opening. Boxes is read inside the lambda, when the call
            // fires, and index 1 is the middle of the three.
            Tween.DelayedCall(3.2f, () => p.OnClickBox(p.Boxes[1]));
        },
        ["BottomText"] = () =>
        {
            var bar = Templates.Instantiate(RewardTemplates.BottomTextTemplate, GameObject.FindWithTag("Canvas")!.transform)!.GetComponent<BottomText>()!;
            // The text carries a colour tag on one word, so the picture also shows whether rich
            // text is drawn.
            Tween.DelayedCall(0.2f, () => bar.ShowText("Look at all the <color=#F05F8C>lanterns</color> bobbing on the water! Which one do you like best?", 2f, true));
        },
        ["BottomText-left"] = () =>
        {
            var bar = Templates.Instantiate(RewardTemplates.BottomTextTemplate, GameObject.FindWithTag("Canvas")!.transform)!.GetComponent<BottomText>()!;
            // The head icon is replaced before the text is shown, and the last argument of
            // ShowText is false where the entry above passes true.
            bar.headIcon!.sprite = Kit.Pic("Textures/Home/panda");
            Tween.DelayedCall(0.2f, () => bar.ShowText("Hello! Shall we paint a lantern together?", 1.5f, false));
        },
        ["Indicators"] = () =>
        {
            var layer = Templates.Instantiate(RewardTemplates.IndicatorLayerTemplate, GameObject.FindWithTag("Canvas")!.transform)!;
            // The layer must be listening before the four indicators are requested; each gets its
            // own position so that they do not cover one another.
            Tween.DelayedCall(0.1f, () =>
            {
                Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_TAP, new Vector3(-3.5f, 1f, 0));
                Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_LEAN, new Vector3(3.5f, -1f, 0), true);
                Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_STAR, new Vector3(0f, 1.5f, 0));
                Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_EAT_PARTICLE, new Vector3(0f, -2f, 0));
            });
            // A second star at the same place, 0.8 s after the first, shows how the layer handles
            // a repeat.
            Tween.DelayedCall(0.9f, () => Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_STAR, new Vector3(0f, 1.5f, 0)));
            _ = layer;
        },
        ["MessageView"] = () =>
        {
            var view = Templates.Instantiate(RewardTemplates.MessageViewTemplate, GameObject.FindWithTag("Canvas")!.transform)!.GetComponent<MessageView>()!;
            view.StartMessage();
            // Three clicks at 0.5, 3.5 and 6.5 s walk through the messages. A run that ends before
            // 3.5 s shows only the effect of the first.
            Tween.DelayedCall(0.5f, view.OnMessageViewClick);
            Tween.DelayedCall(3.5f, view.OnMessageViewClick);
            Tween.DelayedCall(6.5f, view.OnMessageViewClick);
        },
        ["TalkUI"] = () =>
        {
            var talk = Templates.Instantiate(RewardTemplates.TalkTemplate, GameObject.FindWithTag("Canvas")!.transform)!.GetComponent<TalkUIController>()!;
            Tween.DelayedCall(0.2f, () => talk.ShowLeft("Talk/hello.png", "Vo/chat_1", true));
            // Comes 1.3 s after the talk is shown, so a short run gives the bubble without its
            // next button and a longer one gives both.
            Tween.DelayedCall(1.5f, talk.ShowNextBtn);
        },
        // A level of world sprites under a HUD of buttons: the photo holds the level and none of the buttons.
        ["SharePopUp"] = () =>
        {
            var canvas = GameObject.FindWithTag("Canvas")!.transform;
            // The backdrop is part of the canvas and would hide the world sprites that the photo
            // is meant to show, so it is switched off first.
            canvas.Find("bg")!.gameObject.SetActive(false);
            Kit.Sprite("level", "Textures/Home/bg", null, new Vector3(0, 0, 5));
            Kit.Sprite("boat", "Textures/Home/boat_1", null, new Vector3(-2.5f, -1.6f, 4));
            Kit.Sprite("panda", "Textures/Home/panda", null, new Vector3(2.8f, -1.2f, 4));
            Kit.Button("home", canvas, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, -80), new Vector2(110, 110));
            Kit.Button("share", canvas, "Textures/UI/btn_share", new Vector2(1, 1), new Vector2(-80, -80), new Vector2(110, 110));
            // Opened a little later, so that the sprites and buttons made above are in place when
            // the photo is taken.
            Tween.DelayedCall(0.3f, () => CommUIButtonController.OpenSharePopUp());
        },
        ["MenuPopup"] = () => MenuPopup.ShowMenu("Textures/Home/bg"),
        ["MenuPopup-flash"] = () =>
        {
            var p = MenuPopup.ShowMenu("Textures/Home/bg")!;
            // The click comes 2.5 s in, so the run must last longer than that to catch the flash.
            Tween.DelayedCall(2.5f, p.OnClickDown);
        },
        ["FinishRewardPopUp"] = () =>
        {
            var p = BasePopUp.Show<FinishRewardPopUp>(FinishRewardPopUp.Template, null)!;
            // The spin starts 2 s in; the number of frames decides whether the wheel is seen
            // resting, turning or stopped.
            Tween.DelayedCall(2f, p.OnClickSpin);
        },
        ["CheckListPopup"] = () => BasePopUp.Show<CheckListPopup>(CheckListPopup.Template, null),
        ["StoryBoardPopup"] = () => StoryBoardPopup.ShowStoyBoard("Story/board_1.png", "Story/board_1_text.png", "Vo/board_1", 6f),
    };

    /// <summary>
    /// Opens the unlock popup with the platform services behind it and presses its video button
    /// later. The host is installed before BuildServices so that the services find it. The callback
    /// is null because only the look matters. Without a network the press can come at 2.5 s, while
    /// the other entry waits 7 s for the simulated networks to load.
    /// </summary>
    private static void VideoRoad(bool network, float pressAfter)
    {
        DesktopHost.Install(new DesktopHostSettings { NetworkAvailable = network });
        PlatformScenes.BuildServices();
        var p = BasePopUp.Show<VideoUnlockPopup>(VideoUnlockPopup.Template, null)!;
        p.SetVideoUnlockCallback("look", null);
        Tween.DelayedCall(pressAfter, p.OnClickVideo);
    }

    /// <summary>
    /// Returns 0 after a run or a listing, 2 for wrong arguments or an unknown name, and 3 when the
    /// window cannot be opened.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.FirstOrDefault() == "--list")
        {
            foreach (var n in Openers.Keys) Console.WriteLine(n);
            return 0;
        }
        // The length is tested first, so args[0] is read only when it exists, and past this block
        // open is known to be set.
        if (args.Length < 3 || !Openers.TryGetValue(args[0], out var open))
        {
            Console.Error.WriteLine("usage: PopupLook NAME FRAMES FILE.png | --list");
            return 2;
        }
        // A frame count that is not a whole number makes int.Parse throw, which ends the program
        // before a window opens.
        var options = new WindowOptions { Frames = int.Parse(args[1], CultureInfo.InvariantCulture), ScreenshotPath = args[2], Title = GameBoot.Title };
        // Declared before the window, so it is disposed after it and the window never outlives its
        // world during shutdown.
        using var world = new World();
        world.Log.Console = true;
        if (!RaylibWindow.TryOpen(options, out var window, out var error))
        {
            Console.Error.WriteLine(error);
            return 3;
        }
        using (window)
        {
            window!.Presenter = new RaylibPresenter();
            RenderSystem.Of(world).BuildEveryFrame = true;
            RaylibAudio.Install(world);
            GameBoot.Register();
            // Only registers the builder; it runs when LoadScene is called below, by which time
            // presenter and audio are installed.
            SceneManager.Register(Scene, _ =>
            {
                var cam = Kit.MainCamera(Kit.Cream);
                var canvas = Kit.UIRoot(cam);
                Kit.Image(Kit.Stretch("bg", canvas.transform), "Textures/Home/bg");
                var audio = new GameObject("[AudioManager]");
                audio.AddComponent<AudioSource>().loop = true;
                audio.AddComponent<AudioManager>();
                // Added last, after canvas and audio, since the actions rely on both.
                new GameObject("opener").AddComponent<Opener>().open = open;
            });
            SceneManager.LoadScene(Scene);
            // Holds here until the window is done; the screenshot path and frame limit were handed
            // over in the options.
            window.Run(world);
        }
        return 0;
    }

    /// <summary>
    /// Puts the chosen action off until Start. The field is assigned only after AddComponent has
    /// returned, so running the action any earlier, such as in Awake, would find it null and open
    /// nothing.
    /// </summary>
    private sealed class Opener : MonoBehaviour
    {
        public Action? open;

        protected override void Start() => open?.Invoke();
    }
}
