namespace Game;

/// <summary>
/// The one way the game reaches the host library: host objects by class and static field, the current activity,
/// and calls by method name with plain values (text, 32-bit and 64-bit integers). The host answers later by calling
/// the receiver's methods by name through <see cref="HostCallbacks"/>.
/// </summary>
public interface IHostInterop
{
    /// <summary>The value of a static field of a host class; null when the class or field is unknown.</summary>
    object? GetStatic(string className, string fieldName);

    /// <summary>The host application's current activity.</summary>
    object? CurrentActivity();

    /// <summary>Calls a method by name; throws <see cref="HostCallException"/> when the object has no such method.</summary>
    object? Call(object hostObject, string method, params object?[] args);
}

/// <summary>A host class, field or method that does not exist, as the bridge reports it to the calling code.</summary>
public sealed class HostCallException(string message) : Exception(message);

/// <summary>Which host this run talks to. None installed reads as a platform without a host library.</summary>
public static class HostInterop
{
    private static ref IHostInterop? _host => ref World.RunInstance<IHostInterop>();

    /// <summary>The host of the current run, or null.</summary>
    public static IHostInterop? Current => _host;

    /// <summary>Installs the host for the current run (the desktop program and tests do it before the first scene).</summary>
    public static void Install(IHostInterop? host)
    {
        _host = host;
        AndroidHelper.Reset();
    }

    /// <summary>
    /// True where the facades call the host: the phone platforms, and the desktop, whose own host answers the same
    /// names. Never inside the engine's editor, and never without a host.
    /// </summary>
    public static bool OnPhonePlatform =>
        Current is not null && !Application.isEditor
        && Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer or RuntimePlatform.Desktop;

    /// <summary>A result read as text, bool, integer or float; the default when the host answered nothing of that kind.</summary>
    internal static T As<T>(object? value, T fallback)
    {
        if (value is T t) return t;
        try
        {
            return value is IConvertible c ? (T)Convert.ChangeType(c, typeof(T), System.Globalization.CultureInfo.InvariantCulture) : fallback;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return fallback;
        }
    }
}

/// <summary>
/// The host's way back into the game: a method of a fixed list, called by name on a named receiver with one text (or
/// none), always on the main thread. A name outside the list is logged and ignored, so nothing the host sends can
/// reach any other method of the game.
/// </summary>
public static class HostCallbacks
{
    public const string DoorObject = "[PluginManager]";
    public const string GlobalObject = "[GlobalManager]";

    /// <summary>The names the door answers.</summary>
    public static readonly IReadOnlyList<string> DoorMethods = new[]
    {
        "NBViewDidShow", "NBViewDidNotShow", "NBViewDidClickCancel", "viewDidClickOK",
        "willShowStoreProductViewController", "dismissedStoreProductViewController",
        "OnShareSuccessed", "OnShareFailed", "OnSaveImageSuccessed", "OnSaveImageFailed",
        "onPermissionGranted", "onPermissionDenied",
    };

    /// <summary>The one name the global manager answers.</summary>
    public const string EnterForeground = "OnApplicationWillEnterForeground";

    /// <summary>Queues the call to the main loop; safe from any thread.</summary>
    public static void Post(MainLoopQueue queue, string receiver, string method, string? arg) =>
        queue.Post(() => Dispatch(receiver, method, arg));

    /// <summary>Runs the call now (main thread); false when the name is not one the receiver answers or the receiver is gone.</summary>
    public static bool Dispatch(string receiver, string method, string? arg)
    {
        if (receiver == DoorObject && DoorMethods.Contains(method))
        {
            var door = GameObject.Find(DoorObject)?.GetComponent<PluginManager>();
            if (door is null)
            {
                Debug.LogWarning($"Host callback {method} arrived with no {DoorObject} to take it.");
                return false;
            }
            door.ReceiveHostCallback(method, arg);
            return true;
        }
        if (receiver == GlobalObject && method == EnterForeground)
        {
            var gm = GameObject.Find(GlobalObject)?.GetComponent<GlobalManager>();
            if (gm is null)
            {
                Debug.LogWarning($"Host callback {method} arrived with no {GlobalObject} to take it.");
                return false;
            }
            gm.OnApplicationWillEnterForeground();
            return true;
        }
        Debug.LogWarning($"Host callback refused: {receiver}.{method} is not a callback the game answers.");
        return false;
    }
}
