using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Game;

namespace PopupLook;

/// <summary>
/// Opens one popup or HUD widget of the game over the home backdrop in the real window and saves a screenshot, so a
/// person can look at it: <c>PopupLook NAME FRAMES FILE.png</c>; <c>--list</c> prints the names.
/// </summary>
public static class Program
{
    private const string Scene = "PopupLook";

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
        ["CountDownClock"] = () => CountDownClock.Show()?.StartAnimation(),
        ["ProgressIndicator"] = () =>
        {
            Templates.Instantiate(UITemplates.ProgressIndicatorTemplate, GameObject.FindWithTag("Canvas")!.transform);
            Tween.DelayedCall(0.1f, () =>
            {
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
                s.ShowProgress();
                s.SetProgressTo(0.8f, 0.6f);
            });
        },
    };

    public static int Main(string[] args)
    {
        if (args.FirstOrDefault() == "--list")
        {
            foreach (var n in Openers.Keys) Console.WriteLine(n);
            return 0;
        }
        if (args.Length < 3 || !Openers.TryGetValue(args[0], out var open))
        {
            Console.Error.WriteLine("usage: PopupLook NAME FRAMES FILE.png | --list");
            return 2;
        }
        var options = new WindowOptions { Frames = int.Parse(args[1], CultureInfo.InvariantCulture), ScreenshotPath = args[2] };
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
            SceneManager.Register(Scene, _ =>
            {
                var cam = Kit.MainCamera(Kit.Cream);
                var canvas = Kit.UIRoot(cam);
                Kit.Image(Kit.Stretch("bg", canvas.transform), "Textures/Home/bg");
                var audio = new GameObject("[AudioManager]");
                audio.AddComponent<AudioSource>().loop = true;
                audio.AddComponent<AudioManager>();
                new GameObject("opener").AddComponent<Opener>().open = open;
            });
            SceneManager.LoadScene(Scene);
            window.Run(world);
        }
        return 0;
    }

    private sealed class Opener : MonoBehaviour
    {
        public Action? open;

        protected override void Start() => open?.Invoke();
    }
}
