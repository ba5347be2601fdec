namespace Engine;

/// <summary>The game clock: exactly 1/60 s a frame, scaled by <see cref="timeScale"/>; unscaled time runs beside it.</summary>
public static class Time
{
    private static World W => World.Current;

    public static float deltaTime => W.inFixedStep ? W.fixedDeltaTime : W.deltaTime;
    public static float unscaledDeltaTime => W.unscaledDeltaTime;
    public static float time => (float)W.time;
    public static double timeAsDouble => W.time;
    public static float unscaledTime => (float)W.unscaledTime;
    public static float realtimeSinceStartup => (float)W.unscaledTime;
    public static float fixedTime => (float)W.fixedTime;
    public static float fixedDeltaTime
    {
        get => W.fixedDeltaTime;
        set => W.fixedDeltaTime = value;
    }
    public static int frameCount => W.frameCount;

    /// <summary>0 freezes game time: timed waits, game-time tweens, delayed destroys and fixed steps stand still.</summary>
    public static float timeScale
    {
        get => W.timeScale;
        set => W.timeScale = Math.Max(0f, value);
    }
}

/// <summary>Application-wide settings the game can read and set.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    public static bool isPlaying => true;

    /// <summary>Whether the window has the focus; behaviours hear a change as OnApplicationFocus(bool).</summary>
    public static bool isFocused => World.Current.IsFocused;

    /// <summary>This is never the editor; rewarded unlocks must go through an ad.</summary>
    public static bool isEditor => false;

    public static bool isMobilePlatform => false;

    /// <summary>Whether the internet can be reached; the host sets it (<see cref="World.InternetReachability"/>).</summary>
    public static NetworkReachability internetReachability => World.Current.InternetReachability;

    public static RuntimePlatform platform => RuntimePlatform.Desktop;

    public static string persistentDataPath => World.Current.PersistentDataPath;

    /// <summary>The raw data folder on disk.</summary>
    public static string streamingAssetsPath => Path.Combine(World.Current.ContentRoot, "StreamingAssets");

    /// <summary>The raw data folder as a file URL, the form the loaders build their addresses from.</summary>
    public static string streamingAssetsUrl => DataRequest.FileUrl(Path.GetFullPath(streamingAssetsPath));

    public static string version => "1.0";

    public static void Quit() => World.Current.RequestQuit();

    /// <summary>
    /// Opens an absolute http or https address in the browser; anything else is refused and logged. The address is
    /// passed to the system's opener as one argument, never through a shell.
    /// </summary>
    public static bool OpenURL(string url)
    {
        var w = World.Current;
        if (!UrlOpener.IsOpenable(url))
        {
            Debug.LogWarning($"OpenURL refused '{url}': only absolute http or https addresses are opened");
            return false;
        }
        w.OpenedUrls.Add(url);
        try { w.OpenUrlHandler?.Invoke(url); }
        catch (Exception e)
        {
            Debug.LogWarning($"OpenURL could not open '{url}': {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>Raised when the game is about to quit (window closed or Quit called), before settings are saved.</summary>
    public static event Action? quitting;

    /// <summary>Hosts call this once when the game ends.</summary>
    public static void RaiseQuitting()
    {
        try { quitting?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public enum RuntimePlatform
{
    Desktop = 0,
    Android = 1,
    IPhonePlayer = 2,
}

/// <summary>The virtual screen in pixels.</summary>
public static class Screen
{
    public static int width => World.Current.ScreenWidth;
    public static int height => World.Current.ScreenHeight;
    public static float dpi => 96f;
}
