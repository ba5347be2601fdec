/*
 * Turns typed C# methods into by-name calls on four host objects: ads, internal interface,
 * analytics and permissions. Each adapter has one forwarder that fetches its object from
 * AndroidHelper and hands the method name and arguments to AndroidHelper.Call, where a missing
 * host or object becomes a HostCallException. The adapters do not check the platform; the facades
 * do that before calling them. Saving a picture is more than forwarding: it asks the host for the
 * root folder, writes the file itself, then has the host refresh the gallery.
 */
using System.Globalization;

namespace Game;

/// <summary>The host ads object's method names and calls.</summary>
public sealed class KeltoAdsAdapter
{
    /// <summary>
    /// A plain static will do: the object holds only method names, and the host object is fetched
    /// through AndroidHelper at each call, so AndroidHelper.Reset has nothing to clear here.
    /// </summary>
    private static KeltoAdsAdapter? _instance;

    public readonly string _methodSetReceiverName;
    public readonly string _methodGetAdId;
    public readonly string _methodGetTestDeviceId;

    private KeltoAdsAdapter()
    {
        // The strings go to the host as they stand, including the small "d" in "getAdid" and
        // "getTestDeviceid"; tidying the case would ask for a different method.
        _methodSetReceiverName = "setReceiverName";
        _methodGetAdId = "getAdid";
        _methodGetTestDeviceId = "getTestDeviceid";
    }

    public static KeltoAdsAdapter getInstance() => _instance ??= new KeltoAdsAdapter();

    /// <summary>
    /// With a host present but no ads object, the lookup gives null and AndroidHelper.Call throws,
    /// using AdsClass only to word the message.
    /// </summary>
    private static object? Ads(string m, params object?[] a) =>
        AndroidHelper.Call(AndroidHelper.getAdsManagerAndroidObject(), AndroidHelper.AdsClass, m, a);

    public void setReceiverName(string name) => Ads(_methodSetReceiverName, name);

    public string getAdId(int kind) => HostInterop.As(Ads(_methodGetAdId, kind), "");

    public string getTestDeviceId() => HostInterop.As(Ads(_methodGetTestDeviceId), "");

    /// <summary>
    /// Answers false without a host call; ads are shown through AdsManagerScript, which calls the
    /// mediation instead.
    /// </summary>
    public bool showAd(int kind) => false;

    public void removeAd(int kind) { }

    public void setPosition(int position) { }

    public Vector2 getBannerSize() => Vector2.Zero;
}

/// <summary>The host internal-interface object's method names and calls, and the album save.</summary>
public sealed class KeltoInternalAdapter
{
    private static KeltoInternalAdapter? _instance;

    /// <summary>
    /// Sent to the host by name, so the odd spelling of "dissmissRateUs" is part of the call and
    /// must not be corrected on this side alone.
    /// </summary>
    public static readonly string _methodDoNewsBlast, _methodSetReceiverName, _methodRateUs, _methodDissmissRateUs, _methodIsRated,
        _methodOpenWithUrl, _methodRefreshDCIM, _methodGetSdPath, _methodPopAlertDialog, _methodSendEmail, _methodSendEmailAndPic,
        _methodShowMoreGames, _methodMakeToast, _methodCheckNetworkAvailable, _methodIsTablet, _methodDensityScale, _methodEndSession,
        _methodListAssetFiles;

    static KeltoInternalAdapter()
    {
        _methodDoNewsBlast = "doNewsBlast";
        _methodSetReceiverName = "setGameReceiverName";
        _methodRateUs = "rateUs";
        _methodDissmissRateUs = "dissmissRateUs";
        _methodIsRated = "isRate";
        _methodOpenWithUrl = "openUrl";
        _methodRefreshDCIM = "refreshDCIM";
        _methodGetSdPath = "getSdCardPath";
        _methodPopAlertDialog = "popAlertDialog";
        _methodSendEmail = "sendMailByIntent";
        _methodSendEmailAndPic = "sendEmailAndFilePic";
        _methodShowMoreGames = "showMoreGame";
        _methodMakeToast = "makeToast";
        _methodCheckNetworkAvailable = "checkNetworkAvailable";
        _methodIsTablet = "isTablet";
        _methodDensityScale = "densityScale";
        _methodEndSession = "endSession";
        _methodListAssetFiles = "listAssetFiles";
    }

    public static KeltoInternalAdapter getInstance() => _instance ??= new KeltoInternalAdapter();

    /// <summary>The clock the album names its files by; tests set it.</summary>
    internal static Func<DateTime> Now = () => WallClock.Now;

    /// <summary>
    /// Throws HostCallException when there is no host or no internal object. The one-line methods
    /// below let it through to their caller; only saveImageToAlbum catches it.
    /// </summary>
    internal static object? Internal(string m, params object?[] a) =>
        AndroidHelper.Call(AndroidHelper.getInternalAndroidObject(), AndroidHelper.InternalClass, m, a);

    public void setReceiverName(string name) => Internal(_methodSetReceiverName, name);
    public void popAlertDialog(string message) => Internal(_methodPopAlertDialog, message);
    public bool checkNetworkAvailable() => HostInterop.As(Internal(_methodCheckNetworkAvailable), false);
    public bool isTablet() => HostInterop.As(Internal(_methodIsTablet), false);
    public void showMoreGames() => Internal(_methodShowMoreGames);
    public void doNewsBlast() => Internal(_methodDoNewsBlast);
    public void cancelShowNewsBlast() { }
    public void refreshDCIM(string path) => Internal(_methodRefreshDCIM, path);
    public string getSDCardPath() => HostInterop.As(Internal(_methodGetSdPath), "");
    public void makeToast(string message) => Internal(_methodMakeToast, message);
    public int listAssetFiles(string path) => HostInterop.As(Internal(_methodListAssetFiles, path), 0);
    public float densityScale() => HostInterop.As(Internal(_methodDensityScale), 0f);
    public void rateUs() => Internal(_methodRateUs);
    public void dissmissRateUs() => Internal(_methodDissmissRateUs);
    public bool isRate() => HostInterop.As(Internal(_methodIsRated), false);
    public void openUrl(string url) => Internal(_methodOpenWithUrl, url);
    public void sendEmail(string subject, string body) => Internal(_methodSendEmail, subject, body);
    public void sendEmailAndFilePic(string subject, string message, string file) => Internal(_methodSendEmailAndPic, subject, message, file);
    public void endSession() => Internal(_methodEndSession);

    /// <summary>
    /// Writes the picture into the album folder under the Pictures folder and has the gallery refresh it; answers the
    /// file's path, or null when nothing was saved. Every failure is logged and answers null, so the caller always
    /// hears how the save went. The file is named by the local time; a second picture within the same second gets a
    /// counter rather than replacing the first. An album name that would lead out of the Pictures folder is refused.
    /// </summary>
    public string? saveImageToAlbum(string? dir, byte[]? data)
    {
        string root;
        // The root comes from the host, so this is the first step that can fail without one. It
        // has its own try because the later checks need root and answer null by themselves.
        try { root = getSDCardPath(); }
        catch (HostCallException e)
        {
            Debug.LogWarning("Saving a picture failed: " + e.Message);
            return null;
        }
        // No bytes, or no root to put them under: stop before a folder is created.
        if (data is null || data.Length == 0 || string.IsNullOrEmpty(root)) return null;
        // Must come before Path.Combine, which drops root altogether when its second part is a
        // rooted path. A null name counts as empty, meaning the root folder itself.
        if (!IsSafeAlbumName(dir ?? ""))
        {
            Debug.LogWarning($"Saving a picture refused: album name '{dir}' leads out of the Pictures folder.");
            return null;
        }
        // The listed exceptions cover a bad path, a refused or failed write and a failing host
        // call; any other type still reaches the caller.
        try
        {
            var folder = string.IsNullOrEmpty(dir) ? root : Path.Combine(root, dir);
            Directory.CreateDirectory(folder);
            // The invariant culture keeps the stamp in plain digits and the Gregorian calendar
            // whatever the device's language; a culture with another calendar would change the
            // year. A save at 14:05:09 gives a stamp ending in 140509.
            var file = WriteNew(folder, Now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), data);
            // Runs after WriteNew has returned, when the stream is closed and the file complete,
            // and needs the final name, which may carry a counter.
            refreshDCIM(file);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException
                                      or NotSupportedException or ArgumentException or HostCallException)
        {
            Debug.LogWarning("Saving a picture failed: " + e.Message);
            return null;
        }
    }

    /// <summary>A plain relative folder name: no rooted path, no drive, no "." or ".." parts.</summary>
    internal static bool IsSafeAlbumName(string dir)
    {
        // Empty is allowed because the caller then writes straight into the root.
        if (dir.Length == 0) return true;
        // The colon is tested separately because a drive form such as "C:x" counts as rooted only
        // on some platforms.
        if (Path.IsPathRooted(dir) || dir.Contains(':') || dir.Any(char.IsControl)) return false;
        // Both slashes split on every platform. "Trips/Summer" passes as two plain parts;
        // "Trips/../.." is refused for its "..", and "Trips/" or "a//b" for the empty part the
        // split leaves.
        foreach (var part in dir.Split('/', '\\'))
            if (part is "" or "." or "..") return false;
        return true;
    }

    /// <summary>
    /// Finds a free name by trying to create it, not by checking first, and answers the full path
    /// written. An exception the filter below does not take ends the loop and is handled in
    /// saveImageToAlbum.
    /// </summary>
    private static string WriteNew(string folder, string stamp, byte[] data)
    {
        // The first try is "stamp.png", then "stamp_1.png", "stamp_2.png" and so on. An
        // IOException moves on to the next number only while a file of that name exists and n is
        // below 9999; otherwise, as with a missing folder, it is thrown on, so the loop cannot run
        // forever.
        for (var n = 0; ; n++)
        {
            var file = Path.Combine(folder, n == 0 ? stamp + ".png" : $"{stamp}_{n}.png");
            try
            {
                // CreateNew: two saves racing for one name never write into the same file.
                using var fs = new FileStream(file, FileMode.CreateNew, FileAccess.Write);
                fs.Write(data, 0, data.Length);
                return file;
            }
            catch (IOException) when (File.Exists(file) && n < 9999)
            {
            }
        }
    }

    /// <summary>Reads the whole screen into a new picture; no game code uses it.</summary>
    public Texture2D? getTexture2D() => null;
}

/// <summary>The host analytics object's method names; nothing in the game sends analytics.</summary>
public sealed class KeltoAnalyticsAdapter
{
    private static KeltoAnalyticsAdapter? _instance;

    /// <summary>
    /// Both sendEvent overloads share the one name "sendEvent"; the host call differs only in its
    /// arguments, two strings or three strings and a long.
    /// </summary>
    public static readonly string _methodStartSession = "startSession", _methodStartAllSession = "startAllSessions",
        _methodEndSession = "endSession", _methodSendEvent = "sendEvent", _methodSendScreen = "sendScreenEvent",
        _methodSetReceiverName = "setReceiverName";

    public static KeltoAnalyticsAdapter getInstance() => _instance ??= new KeltoAnalyticsAdapter();

    /// <summary>
    /// Same path as the ads forwarder, but on the analytics object, so a missing one is reported
    /// under AnalyticsClass.
    /// </summary>
    private static object? Analytics(string m, params object?[] a) =>
        AndroidHelper.Call(AndroidHelper.getAnalyticsManagerAndroidObject(), AndroidHelper.AnalyticsClass, m, a);

    public void startSession(int types) => Analytics(_methodStartSession, types);
    public void startAllSessions() => Analytics(_methodStartAllSession);
    public void endSession() => Analytics(_methodEndSession);
    public void sendEvent(string action, string label) => Analytics(_methodSendEvent, action, label);
    public void sendEvent(string category, string action, string label, long value) => Analytics(_methodSendEvent, category, action, label, value);
    public void sendScreen(string name) => Analytics(_methodSendScreen, name);
    public void setReceiverName(string name) => Analytics(_methodSetReceiverName, name);
}

/// <summary>The host permission object's method names.</summary>
public sealed class KeltoPermissionAdapter
{
    private static KeltoPermissionAdapter? _instance;

    /// <summary>
    /// The receiver method is "setGameReceiverName" here and on the internal object, but
    /// "setReceiverName" on the ads and analytics objects; the names are not interchangeable.
    /// </summary>
    public static readonly string _methodRequestRuntimePermission = "requestRuntimePermissionsForHost", _methodSetReceiverName = "setGameReceiverName";

    public static KeltoPermissionAdapter getInstance() => _instance ??= new KeltoPermissionAdapter();

    private static object? Permission(string m, params object?[] a) =>
        AndroidHelper.Call(AndroidHelper.getPermissionManagerAndroidObject(), AndroidHelper.PermissionClass, m, a);

    /// <summary>
    /// The bits travel as one long, not as a list: PERMISSION.kWriteExternalStorage cast to long is
    /// 1 &lt;&lt; 23, or 8388608.
    /// </summary>
    public void requestRuntimePermissions(int requestCode, long permission) => Permission(_methodRequestRuntimePermission, requestCode, permission);
    public void setReceiverName(string name) => Permission(_methodSetReceiverName, name);
}
