/*
 * Gives the game a set of facades over the host adapters. Most methods test
 * HostInterop.OnPhonePlatform first and, elsewhere, do nothing or answer an empty string, zero or
 * false, so no adapter is reached without a phone platform. Showing and removing ads takes another
 * path: a reflection call on a behaviour of the global manager's ads object, skipped in the
 * editor. The share and permission facades also remember a receiver name, and a picture save
 * reports its result to that receiver through HostCallbacks.
 */
using System.Reflection;

namespace Game;

/// <summary>Bits of the storage and device permissions the host can be asked for; the game asks only for <see cref="kWriteExternalStorage"/>.</summary>
[Flags]
public enum PERMISSION : long
{
    /// <summary>
    /// Each permission is one bit, so several fit in one request: kReadExternalStorage |
    /// kWriteExternalStorage is 4194304 + 8388608 = 12582912. The long underlying type matches the
    /// argument of requestRuntimePermissions, which passes the number on unchanged, so the bit
    /// positions must not be renumbered.
    /// </summary>
    kReadCalendar = 1L << 0, kWriteCalendar = 1L << 1, kCamera = 1L << 2, kReadContacts = 1L << 3, kWriteContacts = 1L << 4,
    kGetAccounts = 1L << 5, kAccessFineLocation = 1L << 6, kAccessCoraseLocation = 1L << 7, kRecordAudio = 1L << 8,
    kReadPhoneState = 1L << 9, kCallPhone = 1L << 10, kReadCallLog = 1L << 11, kWriteCallLog = 1L << 12, kAddVoicemail = 1L << 13,
    kUseSIP = 1L << 14, kProcessOutgoingCalls = 1L << 15, kBodySensors = 1L << 16, kSendSMS = 1L << 17, kReadSMS = 1L << 18,
    kReceiveSMS = 1L << 19, kReceiveWapPush = 1L << 20, kReceiveMMS = 1L << 21, kReadExternalStorage = 1L << 22,
    kWriteExternalStorage = 1L << 23,
}

/// <summary>
/// Powers of two that combine with |, for instance AT_NATIVE | AT_GOOGLE = 6; a new member needs
/// the next free bit, 16.
/// </summary>
[Flags]
public enum AnalyticsType
{
    AT_UNKNOWN = 0, AT_FLURRY = 1, AT_NATIVE = 2, AT_GOOGLE = 4, AT_QUANTCAST = 8,
}

/// <summary>The ads facade: ad ids and the debug switch from the host, and the way into the ad mediation by method name.</summary>
public sealed class AdsManagerScript
{
    private static bool Phone => HostInterop.OnPhonePlatform;

    public void SetReceiverName(string name)
    {
        if (Phone) KeltoAdsAdapter.getInstance().setReceiverName(name);
    }

    public string GetAdId(int kind) => Phone ? KeltoAdsAdapter.getInstance().getAdId(kind) : "";

    public string getTestDeviceId() => Phone ? KeltoAdsAdapter.getInstance().getTestDeviceId() : "";

    /// <summary>
    /// Asks the current activity, not the ads object. The text "activity" is no class to look up;
    /// it only words the error when there is no activity.
    /// </summary>
    public bool getDebugMode() => Phone && HostInterop.As(AndroidHelper.Call(AndroidHelper.getObj(), "activity", "getDebugMode"), false);

    public bool ShowAd(int kind) => CallMediation("ShowAds", kind);

    /// <summary>
    /// The null kind makes CallMediation look for a method without parameters.
    /// </summary>
    public bool ShowInterstitialWithLoading() => CallMediation("ShowInterstitialWithLoading", null);

    /// <summary>
    /// The answer is dropped, so a failed removal shows only in the log.
    /// </summary>
    public void RemoveAd(int kind) => CallMediation("RemoveAd", kind);

    /// <summary>Calls the mediation's public method of that name on the first behaviour of the global manager's ads object.</summary>
    private static bool CallMediation(string method, int? kind)
    {
        // Comes first because GlobalManager.Instance creates the object when none is alive, which
        // an ad call in the editor should not cause.
        if (Application.isEditor) return false;
        // AdsObject searches the scene again if its stored object is gone, so an early failed call
        // does not spoil later ones.
        var ads = GlobalManager.Instance.AdsObject();
        // The first Behaviour in component order is taken, whatever its type. Another behaviour
        // placed ahead of the mediation on that object would receive the calls instead.
        var target = Alive(ads) ? ads!.components.OfType<Behaviour>().FirstOrDefault() : null;
        if (target is null)
        {
            Debug.LogError($"{method}: the ads object has no mediation to call.");
            return false;
        }
        // Matches on name and parameter count. GetMethod with a name alone would throw on
        // overloads; here the first fitting one is used, so two one-parameter overloads of the
        // same name would make the choice unclear.
        var m = target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(x => x.Name == method && x.GetParameters().Length == (kind is null ? 0 : 1));
        if (m is null)
        {
            Debug.LogError($"{method}: {target.GetType().Name} has no such method.");
            return false;
        }
        object?[]? args = null;
        if (kind is not null)
        {
            var p = m.GetParameters()[0].ParameterType;
            // Reflection does not turn a boxed int into an enum argument, so the number is
            // converted first: kind 2 becomes the enum value 2, even if no member has that number.
            // A parameter that is not an enum gets the int itself.
            args = new[] { p.IsEnum ? Enum.ToObject(p, kind.Value) : (object)kind.Value };
        }
        // Only a returned true counts as success; a void method gives null and so answers false,
        // even when it ran.
        try { return m.Invoke(target, args) is true; }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever the mediation throws; the inner exception is logged
            // because it names the real failure, and the game goes on with false.
            Debug.LogException(e.InnerException ?? e);
            return false;
        }
    }
}

/// <summary>The facade of the host's internal interface: alert, toast, rating, sharing, the picture folder.</summary>
public sealed class InternalSDKManagerScript
{
    private static bool Phone => HostInterop.OnPhonePlatform;
    private static KeltoInternalAdapter A => KeltoInternalAdapter.getInstance();

    /// <summary>
    /// The share, rating and news facades send their names to this same host method on the same
    /// object, so a name set through one is not kept apart from the others.
    /// </summary>
    public void setReceiverNameForInternal(string name) { if (Phone) A.setReceiverName(name); }
    public void popAlertDialog(string message) { if (Phone) A.popAlertDialog(message); }
    public bool checkNetworkAvailable() => Phone && A.checkNetworkAvailable();
    public bool isTablet() => Phone && A.isTablet();
    public void showMoreGames() { if (Phone) A.showMoreGames(); }
    public void doNewsBlast() { if (Phone) A.doNewsBlast(); }
    public void refreshDCIM(string path) { if (Phone) A.refreshDCIM(path); }
    public string getSDCardPath() => Phone ? A.getSDCardPath() : "";
    public void makeToast(string message) { if (Phone) A.makeToast(message); }
    public int listAssetFiles(string path) => Phone ? A.listAssetFiles(path) : 0;
    /// <summary>
    /// Gives no sign of the outcome, as the path is dropped and no message is sent;
    /// ShareControllerScript.SaveImage does both. The adapter takes the folder first, then the
    /// bytes.
    /// </summary>
    public void saveToAlbum(byte[] bytes, int length, string folder) { if (Phone) A.saveImageToAlbum(folder, bytes); }
    public float densityScale() => Phone ? A.densityScale() : 0f;
    public void rateUs() { if (Phone) A.rateUs(); }
    public void sendEmail(string subject, string body) { if (Phone) A.sendEmail(subject, body); }
    public void sendEmailAndFilePic(string subject, string message, string fileName) { if (Phone) A.sendEmailAndFilePic(subject, message, fileName); }
    public void endSession() { if (Phone) A.endSession(); }
}

/// <summary>Sharing a picture through the host's share sheet, and saving one into the album with a result message.</summary>
public sealed class ShareControllerScript
{
    private string _receiverName = "";
    private static bool Phone => HostInterop.OnPhonePlatform;

    public void SetReceiverNameForShare(string name)
    {
        // Kept on every platform, while the host is told only on a phone; SaveImage needs it to
        // know whom to answer.
        _receiverName = name;
        if (Phone) KeltoInternalAdapter.getInstance().setReceiverName(name);
    }

    public void ShareToEmail(string subject, string message, string imagePath) => Share(subject, message, imagePath);
    public void ShareToFacebook(string message, string imagePath) => Share("", message, imagePath);
    public void ShareToTwitter(string message, string imagePath) => Share("", message, imagePath);
    public void ShareToInstagram(string message, string imagePath) => Share("", message, imagePath);
    public void ShareToAll(string message, string imagePath) => Share("", message, imagePath);

    /// <summary>
    /// The public methods above differ only in the subject, which just the email one fills. The
    /// service named by the method is not passed on, so the host gets the same request for each.
    /// </summary>
    private static void Share(string subject, string message, string imagePath)
    {
        if (Phone) KeltoInternalAdapter.getInstance().sendEmailAndFilePic(subject, message, imagePath);
    }

    /// <summary>
    /// Saves the picture's bytes into the album folder and tells the door how it went ("OnSaveImageSuccessed" or
    /// "OnSaveImageFailed"); answers the saved file's path, or null. Off a platform with a host it answers null and
    /// sends nothing.
    /// </summary>
    public string? SaveImage(string path, byte[] imageBytes, int length)
    {
        if (!Phone) return null;
        // Here path is the album's folder name under the host's picture root, such as "Trips", not
        // a file path; the adapter picks the file name and turns failures it expects into null.
        var file = KeltoInternalAdapter.getInstance().saveImageToAlbum(path, imageBytes);
        // Without a receiver name no message goes out, and the return value alone tells the
        // result. The messages carry fixed text, so the saved path is known only to the caller.
        if (!string.IsNullOrEmpty(_receiverName))
        {
            if (file is not null) HostCallbacks.Dispatch(_receiverName, "OnSaveImageSuccessed", "saved successfully");
            else HostCallbacks.Dispatch(_receiverName, "OnSaveImageFailed", "saved failed");
        }
        return file;
    }
}

/// <summary>The host rating facade; nothing in the game uses it beyond its creation.</summary>
public sealed class RateToolScript
{
    private static bool Phone => HostInterop.OnPhonePlatform;

    public void SetReceiverNameForRT(string name) { if (Phone) KeltoInternalAdapter.getInstance().setReceiverName(name); }
    public void RateForID(string id, string alterMessage) { if (Phone) KeltoInternalAdapter.getInstance().rateUs(); }
    /// <summary>
    /// Off a phone the answer is false, the same as for a player who has not rated.
    /// </summary>
    public bool HasRated() => Phone && KeltoInternalAdapter.getInstance().isRate();
    public void OpenUrl(string url) { if (Phone) KeltoInternalAdapter.getInstance().openUrl(url); }
}

/// <summary>The host news view facade; nothing in the game reads it.</summary>
public sealed class NewsBlastScript
{
    private static bool Phone => HostInterop.OnPhonePlatform;

    public void SetReceiverNameForNB(string name) { if (Phone) KeltoInternalAdapter.getInstance().setReceiverName(name); }
    public void StartNews(bool isDebugMode) { if (Phone) KeltoInternalAdapter.getInstance().doNewsBlast(); }
    public void CancelShowNewsBlast() { }
}

/// <summary>The host analytics facade; nothing in the game sends analytics.</summary>
public sealed class AnalyticsSDKScript
{
    private static bool Phone => HostInterop.OnPhonePlatform;
    /// <summary>
    /// Fetched at each use, but only after the Phone test in the methods below, so no adapter is
    /// created elsewhere.
    /// </summary>
    private static KeltoAnalyticsAdapter A => KeltoAnalyticsAdapter.getInstance();

    public void StartSession(int types) { if (Phone) A.startSession(types); }
    public void StartAllSessions() { if (Phone) A.startAllSessions(); }
    public void EndSession() { if (Phone) A.endSession(); }
    public void SendEvent(string action, string label) { if (Phone) A.sendEvent(action, label); }
    public void SendEvent(string category, string action, string label, long value) { if (Phone) A.sendEvent(category, action, label, value); }
    public void SendScreenEvent(string screenName) { }
}

/// <summary>The host's runtime permission request.</summary>
public sealed class RuntimePermissionScript
{
    /// <summary>
    /// Held through World.RunInstance, unlike the adapters' plain statics, because this object
    /// carries state: the receiver name.
    /// </summary>
    private static ref RuntimePermissionScript? _instance => ref World.RunInstance<RuntimePermissionScript>();
    private string _receiverName = "";

    public static RuntimePermissionScript getInstance() => _instance ??= new RuntimePermissionScript();

    public string receiverName => _receiverName;

    public void setReceiverName(string name)
    {
        // Stored before the platform test, so receiverName reads back the name even where there is
        // no host to tell.
        _receiverName = name;
        if (HostInterop.OnPhonePlatform) KeltoPermissionAdapter.getInstance().setReceiverName(name);
    }

    /// <summary>
    /// Returns nothing about the player's choice, and off a phone it does nothing; a caller must
    /// not take the return as a grant.
    /// </summary>
    public void requestRuntimePermissions(int requestCode, long permission)
    {
        if (HostInterop.OnPhonePlatform) KeltoPermissionAdapter.getInstance().requestRuntimePermissions(requestCode, permission);
    }
}
