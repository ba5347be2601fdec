using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Asks the X display whether it answers, and has OpenGL, before raylib is asked for a window: raylib's own attempt
/// on a display that is named but not there (a stale DISPLAY, a Wayland-only session) or that lacks GLX ends the
/// process with a crash instead of an error.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// Null when a window can be opened here; otherwise the one-line reason why not. The connection that answered is
    /// kept in <paramref name="hold"/> until the window has its own: a bare X server with no other client resets
    /// itself when its last client leaves, and a window asked for during that reset fails.
    /// </summary>
    public static string? Problem(out IDisposable? hold)
    {
        IDisposable? kept = null;
        var problem = Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), d =>
        {
            var answer = OpenX(d, out var connection);
            kept = connection;
            return answer;
        });
        hold = kept;
        return problem;
    }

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
            XAnswer.NoOpenGL => $"The display '{display}' has no OpenGL (its GLX extension is missing): the game's window needs it.",
            _ => $"The display '{display}' does not answer (no X server runs there, or it refuses this user): the game needs a desktop session or Xvfb to open its window.",
        };
    }

    public enum XAnswer
    {
        Answered = 0,
        NoAnswer = 1,
        NoLibrary = 2,
        NoOpenGL = 3,
    }

    private static XAnswer OpenX(string display, out IDisposable? connection)
    {
        connection = null;
        // The library stays loaded: the window's own X code uses the same one a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return XAnswer.NoLibrary;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close) ||
            !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
            return XAnswer.NoLibrary;
        unsafe
        {
            var name = Marshal.StringToCoTaskMemUTF8(display);
            var glx = Marshal.StringToCoTaskMemUTF8("GLX");
            try
            {
                var opened = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (opened == IntPtr.Zero) return XAnswer.NoAnswer;
                connection = new XConnection(opened, close);
                // Without GLX the window's OpenGL set-up fails, and raylib does not survive that either.
                int opcode, firstEvent, firstError;
                var hasGl = ((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query)(opened, glx, &opcode, &firstEvent, &firstError);
                return hasGl != 0 ? XAnswer.Answered : XAnswer.NoOpenGL;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
                Marshal.FreeCoTaskMem(glx);
            }
        }
    }

    private sealed class XConnection(IntPtr display, IntPtr close) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            unsafe { ((delegate* unmanaged<IntPtr, int>)close)(_display); }
            _display = IntPtr.Zero;
        }
    }
}
