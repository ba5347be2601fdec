/*
 * Boots the game in a real window against throwaway settings and brings one chosen view up for a
 * final screenshot. Main prepares world, window and host settings, loads the first scene, adds a
 * Director and hands control to window.Run. From then on Director.Update does the work, polling
 * each frame until the home page is ready and then making the call that opens the view. The show
 * string steers both halves: Main picks host settings from it, Director picks the call.
 */
using System.Globalization;
using Engine;
using Engine.Raylib;
using Game;
using Game.Host;

namespace HostLook;

/// <summary>
/// Opens the game's window, plays the launch to the home page, then puts one of the desktop host's views on screen
/// and saves the last frame, for a person to look at:
/// <c>--show interstitial|rewarded|skip|watched|cross|banner|alert|toast|loading|loading-night --screenshot FILE.png [--frames N]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? show = null, shot = null;
        var frames = 700;
        // Arguments are taken in pairs, so a last name without a value is ignored, and an unknown
        // name is skipped together with its value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--show": show = args[i + 1]; break;
                case "--screenshot": shot = args[i + 1]; break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
            }
        }
        if (show is null || shot is null)
        {
            Console.Error.WriteLine("usage: HostLook --show interstitial|rewarded|skip|watched|cross|banner|alert|toast|loading|loading-night --screenshot FILE.png [--frames N]");
            return 2;
        }
        // A new directory for each run keeps settings saved by an earlier run from changing what
        // this one shows.
        var dir = Path.Combine(Path.GetTempPath(), "hostlook-" + Guid.NewGuid().ToString("N"));
        using var world = new World(SettingsStore.Open(Path.Combine(dir, "settings.json"), new Logger()), new Logger { Console = true })
        {
            PersistentDataPath = dir,
        };
        if (!RaylibWindow.TryOpen(new WindowOptions { Frames = frames, ScreenshotPath = shot, Title = GameBoot.Title }, out var window, out var error))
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
            var settings = new DesktopHostSettings { AdLength = 30, LoadDelay = 0.5, PicturesDir = dir };
            // Alert and rewarded make the same call in Director; only this zero fill rate sets
            // them apart. Likewise watched shortens the ad that skip leaves at 30. These values
            // are set before Install receives the settings.
            if (show == "alert") settings.FillRate = 0;
            if (show == "watched") settings.AdLength = 1;
            if (show == "interstitial" || show == "loading") settings.VungleIds = "";
            DesktopHost.Install(settings);
            SceneManager.LoadScene(GameBoot.FirstScene);
            var go = new GameObject("[Director]");
            // The Director has to outlive the change from the first scene to HomePage, or nothing
            // would ask for the view.
            Engine.EngineObject.DontDestroyOnLoad(go);
            go.AddComponent<Director>().what = show;
            window.Run(world);
        }
        return 0;
    }
}

/// <summary>Waits for the home page, then asks for the view to look at.</summary>
public sealed class Director : MonoBehaviour
{
    public string what = "";
    /// <summary>
    /// Frame number at which the home page was first seen ready; -1 until then. It is not reset if
    /// the scene changes later.
    /// </summary>
    private int _atHome = -1;
    private bool _done;
    private int _step;

    protected override void Update()
    {
        if (SceneManager.GetActiveScene().name != "HomePage" || Loading.current is not null) return;
        if (_atHome < 0) _atHome = Time.frameCount;
        var since = Time.frameCount - _atHome;
        var sim = AdSimulation.Current;
        // The view is asked for once, 30 frames after the home page is ready.
        if (!_done && since >= 30)
        {
            _done = true;
            var door = PluginManager.Instance;
            switch (what)
            {
                case "interstitial": AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds); break;
                case "rewarded" or "skip" or "watched": door.ShowRewardAdOrShowCrossIfRewardNotReady(); break;
                case "cross": AdsManager.Instance.ShowAds(AdType.AdTypeCrosspromoAds); break;
                case "alert": door.ShowRewardAdOrShowCrossIfRewardNotReady(); break;
                case "toast":
                    door.internalSDk.makeToast("Picture saved to your album!");
                    door.internalSDk.makeToast("Shared with the harbour");
                    break;
                case "loading": AdsLoadingLayer.ShowAdsBlock(null, 60, AdsLoadingLayer.AdsLoadingStudio.Default); break;
                case "loading-night": AdsLoadingLayer.ShowAdsBlock(null, 60, AdsLoadingLayer.AdsLoadingStudio.Halloway); break;
            }
        }
        // Toasts are asked for repeatedly: shown at frame 30, re-armed at 120, shown again at 121,
        // re-armed at 240. This keeps some near whichever frame is last.
        if (what == "toast" && since % 120 == 0) _done = false;
        // Runs at least 30 frames after the ad was asked for, and retries each frame until one is
        // showing. _step then limits it to a single press.
        if (_done && what == "skip" && _step == 0 && since >= 60 && sim.Showing is { } ad)
        {
            _step = 1;
            HostLayer.Instance.ScreenOf(ad)?.OnClosePressed();
        }
    }
}
