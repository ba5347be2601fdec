namespace Game;

/// <summary>Finds the host library's objects by class and static field and keeps them for the run.</summary>
public sealed class AndroidHelper
{
    private static ref AndroidHelper? _instance => ref World.RunInstance<AndroidHelper>();
    private sealed class HostObjects
    {
        public object? internalObj, adsManager, analyticsManager, permissionManager;
    }

    private static HostObjects Objects => World.Run<HostObjects>();
    private static ref object? _internalJavaObj => ref Objects.internalObj;
    private static ref object? _adsManagerJavaObj => ref Objects.adsManager;
    private static ref object? _analyticsManagerJavaObj => ref Objects.analyticsManager;
    private static ref object? _permissonManagerJavaObj => ref Objects.permissionManager;

    private static readonly string _internalPkgName, _adsManagerPkgName, _analyticsManagerPkgName, _permissionMangerPkgName;

    public const string LaunchActivityClass = "com.common.android.LaunchActivity";

    private object? _androidJavaObj;

    static AndroidHelper()
    {
        _internalPkgName = "com.common.android.InternalInterfaceManager";
        _adsManagerPkgName = "com.common.ads.AdsManager";
        _analyticsManagerPkgName = "com.common.android.analyticscenter.AnalyticsManager";
        _permissionMangerPkgName = "com.common.android.permission.PermissionHelper";
    }

    public static string InternalClass => _internalPkgName;
    public static string AdsClass => _adsManagerPkgName;
    public static string AnalyticsClass => _analyticsManagerPkgName;
    public static string PermissionClass => _permissionMangerPkgName;

    /// <summary>A new host gives new objects; nothing cached from the last one is kept.</summary>
    internal static void Reset()
    {
        _instance = null;
        _internalJavaObj = _adsManagerJavaObj = _analyticsManagerJavaObj = _permissonManagerJavaObj = null;
    }

    public static AndroidHelper getInstance() => _instance ??= new AndroidHelper();

    /// <summary>The current activity, asked for anew on every call.</summary>
    public static object? getObj() => HostInterop.Current?.CurrentActivity();

    public object? getAndroidJavaObject() => _androidJavaObj ??= getObj();

    public static object? getInternalAndroidObject() => Cached(ref _internalJavaObj, _internalPkgName);

    public static object? getAdsManagerAndroidObject() => Cached(ref _adsManagerJavaObj, _adsManagerPkgName);

    public static object? getAnalyticsManagerAndroidObject() => Cached(ref _analyticsManagerJavaObj, _analyticsManagerPkgName);

    public static object? getPermissionManagerAndroidObject() => Cached(ref _permissonManagerJavaObj, _permissionMangerPkgName);

    public static object? getMoregamesManagerAndroidObject() => null;

    // An empty answer is asked for again next time.
    private static object? Cached(ref object? slot, string className) =>
        slot ??= HostInterop.Current?.GetStatic(className, "instance");

    /// <summary>Calls a host object by method name; a missing object is the bridge's error, as a missing class would be.</summary>
    internal static object? Call(object? target, string className, string method, params object?[] args)
    {
        var host = HostInterop.Current ?? throw new HostCallException("No host library in this run.");
        if (target is null) throw new HostCallException($"Host class {className} has no instance.");
        return host.Call(target, method, args);
    }
}
