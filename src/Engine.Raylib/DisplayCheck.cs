using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Asks the X display whether it answers before raylib is asked for a window: raylib's own attempt on a display
/// that is named but not there (a stale DISPLAY, a Wayland-only session) ends the process with a crash instead of
/// an error.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened here; otherwise the one-line reason why not.</summary>
    public static string? Problem() => Problem(
        Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), OpenX);

    /// <summary>The rule, with the connection attempt given (tests answer it themselves).</summary>
    public static string? Problem(string? display, string? wayland, Func<string, XAnswer> open)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display found (DISPLAY is not set): the game needs a desktop session or Xvfb to open its window."
                : "No X display found (DISPLAY is not set; this looks like a Wayland-only session): the game's window needs X11 or XWayland.";
        }
        return open(display) switch
        {
            XAnswer.Answered => null,
            XAnswer.NoLibrary => $"The display '{display}' can't be reached: the X11 client library (libX11) is not installed.",
            _ => $"The display '{display}' does not answer (no X server runs there, or it refuses this user): the game needs a desktop session or Xvfb to open its window.",
        };
    }

    public enum XAnswer
    {
        Answered = 0,
        NoAnswer = 1,
        NoLibrary = 2,
    }

    private static XAnswer OpenX(string display)
    {
        // The library stays loaded: the window's own X code uses the same one a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return XAnswer.NoLibrary;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return XAnswer.NoLibrary;
        unsafe
        {
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero) return XAnswer.NoAnswer;
                ((delegate* unmanaged<IntPtr, int>)close)(connection);
                return XAnswer.Answered;
            }
            finally { Marshal.FreeCoTaskMem(name); }
        }
    }
}
