/*
 * Answers the game's host calls on the desktop. A caller gets a host object from GetStatic or
 * CurrentActivity and passes it to Call, which logs the call and routes it by class name to one
 * handler per class. Plain answers come back as return values; permission and sharing results are
 * posted to the main loop, addressed to the receiver name the game registered earlier. Install
 * must run first, since it creates the host and connects it to the current world, the ad
 * simulation and the focus watcher.
 */
using System.Diagnostics;
using System.Globalization;
using Debug = Engine.Debug;

namespace Game.Host;

/// <summary>
/// The host library on the desktop: it answers the class and method names the facades call. Alerts and toasts are
/// drawn in the window above everything; pictures go to the user's Pictures folder; sharing copies the picture into
/// a shared folder; addresses open in the browser; every answer reaches the game through the main-loop queue.
/// </summary>
public sealed class DesktopHost : IHostInterop
{
    /// <summary>One host object of the library, known by its class.</summary>
    public sealed class HostObject(string className)
    {
        public string ClassName { get; } = className;
        public override string ToString() => ClassName;
    }

    private readonly World _world;
    private readonly Dictionary<string, HostObject> _objects = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept out of _objects because it is fetched by another field name and recognised by reference
    /// in Call.
    /// </summary>
    private readonly HostObject _activity = new(AndroidHelper.LaunchActivityClass);
    /// <summary>
    /// Filled by the first call of PicturesFolder and reused after that.
    /// </summary>
    private string? _pictures;

    public DesktopHostSettings Settings { get; }

    /// <summary>Receiver names each host object was given.</summary>
    public Dictionary<string, string> Receivers { get; } = new(StringComparer.Ordinal);

    /// <summary>Every call made, "method(arg, arg)", in order.</summary>
    public List<string> Calls { get; } = new();

    public bool GameIsReady { get; private set; }

    private DesktopHost(World world, DesktopHostSettings settings)
    {
        _world = world;
        Settings = settings;
        foreach (var c in new[] { AndroidHelper.InternalClass, AndroidHelper.AdsClass, AndroidHelper.AnalyticsClass, AndroidHelper.PermissionClass })
            _objects[c] = new HostObject(c);
    }

    /// <summary>
    /// Installs the host and the simulated ad networks for the current run. The network setting also drives the
    /// engine's reachability, which is what the game's network test reads.
    /// </summary>
    public static DesktopHost Install(DesktopHostSettings settings, IAdClock? clock = null)
    {
        // The host keeps this world, so its later callbacks, saves and quit requests go to the
        // world that was current at installation.
        var world = World.Current;
        var host = new DesktopHost(world, settings);
        // Reachability is set once here, and ToAdSettings copies its values too. Changing
        // NetworkAvailable on the settings later alters only what checkNetworkAvailable answers.
        world.InternetReachability = settings.NetworkAvailable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        HostInterop.Install(host);
        AdSimulation.Install(new AdSimulation(settings.ToAdSettings(), clock ?? new RealClock()));
        world.GetSystem<DesktopHostSystem>().Host = host;
        HostSheets.Warm();
        return host;
    }

    /// <summary>
    /// An unknown class or field gives null here, whereas an unknown method in Call throws.
    /// </summary>
    public object? GetStatic(string className, string fieldName)
    {
        if (fieldName == "instance" && _objects.TryGetValue(className, out var o)) return o;
        if (fieldName == "actInstance" && className == AndroidHelper.LaunchActivityClass) return _activity;
        return null;
    }

    public object? CurrentActivity() => _activity;

    public object? Call(object hostObject, string method, params object?[] args)
    {
        if (hostObject is not HostObject o) throw new HostCallException($"Not a host object: {hostObject}");
        // Logged before the method is looked up, so a call that ends in an exception is listed as
        // well. Arguments are written in the invariant culture, so 0.5 reads "0.5" on any system,
        // and a null argument becomes empty text.
        Calls.Add($"{method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))})");
        var cls = o.ClassName;
        if (cls == AndroidHelper.InternalClass) return Internal(method, args);
        if (cls == AndroidHelper.AdsClass) return Ads(method, args);
        if (cls == AndroidHelper.PermissionClass) return Permission(method, args);
        if (cls == AndroidHelper.AnalyticsClass) return Analytics(method, args);
        // Compared by reference, so another HostObject made with the activity's class name is not
        // accepted and ends in the exception below.
        if (ReferenceEquals(o, _activity)) return Activity(method);
        throw Missing(cls, method);
    }

    private static HostCallException Missing(string cls, string method) => new($"{cls} has no method {method}");

    /// <summary>
    /// A missing or null argument reads as empty text, so handlers can take optional arguments
    /// without checking the length; a number such as 3 becomes "3".
    /// </summary>
    private static string Arg(object?[] args, int i) => i < args.Length ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";

    private object? Internal(string method, object?[] args)
    {
        switch (method)
        {
            case "setGameReceiverName": Receivers[AndroidHelper.InternalClass] = Arg(args, 0); return null;
            case "popAlertDialog": HostLayer.Instance.Alert(Arg(args, 0)); return null;
            case "makeToast": HostLayer.Instance.Toast(Arg(args, 0)); return null;
            case "rateUs": Application.OpenURL(Settings.RateUrl); return null;
            case "openUrl": Application.OpenURL(Arg(args, 0)); return null;
            // These names are accepted without doing anything, so that the game's calls to them do
            // not end in the missing-method exception.
            case "dissmissRateUs" or "doNewsBlast" or "showMoreGame" or "endSession": return null;
            case "isRate": return false;
            case "refreshDCIM": return null;
            case "getSdCardPath": return PicturesFolder();
            case "sendEmailAndFilePic": Share(Arg(args, 0), Arg(args, 1), Arg(args, 2)); return null;
            // The empty image path makes Share write only the text file.
            case "sendMailByIntent": Share(Arg(args, 0), Arg(args, 1), ""); return null;
            case "checkNetworkAvailable": return Settings.NetworkAvailable;
            case "isTablet": return Settings.Tablet;
            case "densityScale": return Settings.DensityScale;
            case "listAssetFiles": return 0;
            default: throw Missing(AndroidHelper.InternalClass, method);
        }
    }

    private object? Ads(string method, object?[] args)
    {
        switch (method)
        {
            case "setReceiverName": Receivers[AndroidHelper.AdsClass] = Arg(args, 0); return null;
            case "getAdid":
                // The argument arrives as text and is parsed into the number of an AdType. Text
                // that is not an integer, or a number without a case here, gives an empty id.
                return int.TryParse(Arg(args, 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) ? (AdType)k switch
                {
                    AdType.AdTypeBannerAds => Settings.BannerId,
                    AdType.AdTypeInterstitialAds => Settings.InterstitialIds,
                    AdType.AdTypeRewardedAds => Settings.VungleIds,
                    AdType.AdTypeCrosspromoAds => Settings.ChartboostIds,
                    _ => "",
                } : "";
            case "getTestDeviceid": return Settings.TestDeviceId;
            default: throw Missing(AndroidHelper.AdsClass, method);
        }
    }

    private object? Permission(string method, object?[] args)
    {
        switch (method)
        {
            case "setGameReceiverName": Receivers[AndroidHelper.PermissionClass] = Arg(args, 0); return null;
            case "requestRuntimePermissionsForHost":
                // Until the game has named a receiver, the answer goes to the default object.
                var receiver = Receivers.GetValueOrDefault(AndroidHelper.PermissionClass, HostCallbacks.DoorObject);
                // The request itself returns null; the game learns the result only through this
                // posted message, which carries the first argument back.
                HostCallbacks.Post(_world.MainLoop, receiver, Settings.PermissionDenied ? "onPermissionDenied" : "onPermissionGranted", Arg(args, 0));
                return null;
            default: throw Missing(AndroidHelper.PermissionClass, method);
        }
    }

    private static object? Analytics(string method, object?[] args) => method switch
    {
        "startSession" or "startAllSessions" or "endSession" or "sendEvent" or "sendScreenEvent" or "setReceiverName" => null,
        _ => throw Missing(AndroidHelper.AnalyticsClass, method),
    };

    private object? Activity(string method)
    {
        switch (method)
        {
            case "gameIsReady": GameIsReady = true; return null;
            case "getDebugMode": return Settings.DebugMode;
            case "quitGame":
                // Preferences are saved before the quit is requested, so the save does not depend
                // on what happens during shutdown.
                _world.Prefs.Save(_world.Log);
                _world.RequestQuit();
                return null;
            default: throw Missing(AndroidHelper.LaunchActivityClass, method);
        }
    }

    /// <summary>The user's Pictures folder: the setting, else what xdg-user-dir says, else ~/Pictures.</summary>
    public string PicturesFolder()
    {
        // The first result holds for the life of the host, so setting PicturesDir after that has
        // no effect. The folder is only named here, not created.
        if (_pictures is not null) return _pictures;
        var dir = Settings.PicturesDir;
        if (string.IsNullOrEmpty(dir)) dir = XdgPictures();
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return _pictures = dir;
    }

    /// <summary>
    /// Asks the desktop's own tool for the folder. Null means no usable answer and lets
    /// PicturesFolder go on to its last choice; a system without the tool ends here too, through
    /// the Win32Exception caught below.
    /// </summary>
    private static string? XdgPictures()
    {
        try
        {
            // Output can be redirected only when the shell is not used.
            var psi = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("PICTURES");
            using var p = Process.Start(psi);
            if (p is null) return null;
            var line = p.StandardOutput.ReadLine()?.Trim();
            p.WaitForExit(2000);
            // If the process is still running after the two seconds, reading ExitCode throws
            // InvalidOperationException, which the catch turns into null. Relative paths are
            // refused, as they would depend on the working directory.
            return p.ExitCode == 0 && !string.IsNullOrEmpty(line) && Path.IsPathRooted(line) ? line : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The folder shared pictures are written to.</summary>
    public string SharedFolder => Settings.SharedDir ?? Path.Combine(_world.PersistentDataPath, "shared");

    /// <summary>Copies the picture (and the message beside it) into the shared folder and tells the game how it went.</summary>
    private void Share(string subject, string message, string imagePath)
    {
        var receiver = Receivers.GetValueOrDefault(AndroidHelper.InternalClass, HostCallbacks.DoorObject);
        try
        {
            Directory.CreateDirectory(SharedFolder);
            // One stamp, down to the millisecond, begins both file names, so a picture and its
            // message can be matched by it.
            var stamp = WallClock.Now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            // An empty path means a message without a picture. If the target name already exists,
            // the copy throws and the share is reported as failed.
            if (imagePath.Length > 0)
                File.Copy(imagePath, Path.Combine(SharedFolder, stamp + "_" + Path.GetFileName(imagePath)), overwrite: false);
            // Written after the copy, so a failed copy leaves no message file. Subject "Hi" and
            // message "Look" give two lines; without a subject the message stands alone.
            File.WriteAllText(Path.Combine(SharedFolder, stamp + ".txt"), (subject.Length > 0 ? subject + "\n" : "") + message + "\n");
            HostCallbacks.Post(_world.MainLoop, receiver, "OnShareSuccessed", "shared");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("Sharing failed: " + e.Message);
            // Only the file and path errors named in the filter are reported to the game; other
            // exceptions go on to the caller.
            HostCallbacks.Post(_world.MainLoop, receiver, "OnShareFailed", e.Message);
        }
    }

    /// <summary>The window came back to the front: the host tells the global manager.</summary>
    public void EnterForeground() =>
        HostCallbacks.Post(_world.MainLoop, HostCallbacks.GlobalObject, HostCallbacks.EnterForeground, null);
}

/// <summary>Watches the window's focus for the host: regaining it is the return to the foreground.</summary>
public sealed class DesktopHostSystem : EngineSystem
{
    public DesktopHost? Host;
    /// <summary>
    /// Starts as true so that a window focused from the first frame does not count as a return to
    /// the foreground.
    /// </summary>
    private bool _hadFocus = true;

    protected override void BeginFrame()
    {
        var focus = world.Input.HasFocus;
        // Fires only on the change from unfocused to focused: focus read as true, false, false,
        // true over four frames gives one call, in the fourth.
        if (focus && !_hadFocus) Host?.EnterForeground();
        _hadFocus = focus;
    }
}
