using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed class WindowOptions
{
    public int Width = 1280;
    public int Height = 720;
    /// <summary>The window's title; the game passes its name.</summary>
    public string Title = "Engine";

    /// <summary>Quit after this many frames (smoke runs); run until closed when null.</summary>
    public int? Frames;

    /// <summary>Save the last frame here (.png or .jpg): at the frame limit, or when the window closes without one.</summary>
    public string? ScreenshotPath;

    /// <summary>
    /// Size the window to the monitor it opens on (<see cref="RaylibWindow.FitToMonitor"/>) and centre it there;
    /// off, it opens at <see cref="Width"/> x <see cref="Height"/> as asked.
    /// </summary>
    public bool FitToScreen;

    /// <summary>Lets another thread (a signal handler) end the run as if the window had been closed.</summary>
    public CloseRequest? Close;

    /// <summary>Frames a second the window is paced to; 0 runs as fast as the machine allows (measurements).</summary>
    public int TargetFps = 60;

    /// <summary>Frames of game time stepped for each frame drawn (1 or more): a self-played road watched faster.</summary>
    public int StepsPerFrame = 1;

    /// <summary>Asks for 4x multisampled edges; off by default because software GL (Xvfb, servers) pays heavily for it.</summary>
    public bool Antialias;

    /// <summary>Keep the last frame's pixels in <see cref="RaylibWindow.CapturedFrame"/>.</summary>
    public bool CaptureLastFrame;
}

/// <summary>A request to close the window from outside the frame loop; safe from any thread.</summary>
public sealed class CloseRequest
{
    private volatile string? _reason;

    /// <summary>Why the close was asked for; null while nobody asked.</summary>
    public string? Reason => _reason;

    /// <summary>Asks for the close; false when one was asked for already (the first reason stays).</summary>
    public bool Request(string reason) => Interlocked.CompareExchange(ref _reason, reason, null) is null;
}

/// <summary>
/// How long one frame took, in milliseconds: the world's step (building the draw lists included, <see cref="BuildMs"/>),
/// drawing, drawing with the buffer swap (<see cref="PresentMs"/>), and all of it; the wait for the next frame is not counted.
/// </summary>
public readonly record struct FrameTiming(int Frame, double StepMs, double DrawMs, double TotalMs, double BuildMs = 0, double PresentMs = 0);

/// <summary>Draws a world's frame into the window; the drawing backend implements it.</summary>
public interface IFramePresenter : IDisposable
{
    /// <summary>Draws the world's cameras into the letterboxed viewport (window pixels, origin top-left).</summary>
    void Present(World world, Rectangle viewport);
}

/// <summary>
/// The desktop window over raylib: letterboxes the world's virtual screen, paces frames at 60 a second, feeds the
/// pointer and keys into the world's input, and never lets Escape close the window (it is the game's back key).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions _options;
    private bool _open;

    public IFramePresenter? Presenter { get; set; }

    /// <summary>Called after every frame with its timing.</summary>
    public Action<FrameTiming>? FrameTimed { get; set; }

    /// <summary>Called once, right after the first frame is on screen: start-up work that can wait goes here.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Called once a frame is drawn and before it is shown, while the screen can still be read back.</summary>
    public Action? FrameDrawn { get; set; }

    /// <summary>The last frame read back from the window (bottom row first), when <see cref="WindowOptions.CaptureLastFrame"/> is set.</summary>
    public Texture2D? CapturedFrame { get; private set; }

    /// <summary>Bytes of newly loaded pictures a frame takes in and uploads (about 3 ms of uploads with software GL).</summary>
    public const long UploadBytesPerFrame = 3L << 20;

    private RaylibWindow(WindowOptions options) => _options = options;

    /// <summary>Opens the window; false with a one-line reason when there is no display to open it on.</summary>
    public static bool TryOpen(WindowOptions options, out RaylibWindow? window, out string error)
    {
        window = null;
        error = DisplayCheck.Problem(out var probe) ?? "";
        using var held = probe;
        if (error.Length > 0) return false;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Sized to its monitor before it is shown, so it never flashes up at the wrong size.
        if (options.FitToScreen) flags |= ConfigFlags.HiddenWindow;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        if (options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            error = "The window could not be opened on this display.";
            return false;
        }
        if (options.FitToScreen)
        {
            PlaceOnMonitor(options);
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        RL.SetExitKey(KeyboardKey.Null);
        // Frames are paced here rather than inside raylib's swap, so a frame's measured time never includes the wait.
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(320, 180);
        window = new RaylibWindow(options) { _open = true };
        return true;
    }

    /// <summary>The share of the monitor's width and height a fitted window may take.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>
    /// The window size for a monitor: the size asked for when it fits within <see cref="MonitorShare"/> of the
    /// monitor, else the largest size of the same shape that does. An unknown monitor (0) keeps the size asked for.
    /// </summary>
    public static (int width, int height) FitToMonitor(int monitorW, int monitorH, int wantW = 1280, int wantH = 720)
    {
        if (monitorW <= 0 || monitorH <= 0 || wantW <= 0 || wantH <= 0) return (wantW, wantH);
        var maxW = monitorW * MonitorShare;
        var maxH = monitorH * MonitorShare;
        if (wantW <= maxW && wantH <= maxH) return (wantW, wantH);
        var scale = MathF.Min(maxW / wantW, maxH / wantH);
        var w = Math.Max(1, (int)MathF.Floor(wantW * scale));
        var h = Math.Max(1, (int)MathF.Floor(wantH * scale));
        return (w, h);
    }

    private static void PlaceOnMonitor(WindowOptions options)
    {
        var m = RL.GetCurrentMonitor();
        var mw = RL.GetMonitorWidth(m);
        var mh = RL.GetMonitorHeight(m);
        var (w, h) = FitToMonitor(mw, mh, options.Width, options.Height);
        RL.SetWindowSize(w, h);
        if (mw <= 0 || mh <= 0) return;
        var at = RL.GetMonitorPosition(m);
        RL.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
    }

    /// <summary>The letterboxed rectangle of the virtual screen inside the window, in window pixels.</summary>
    public static Rectangle Letterbox(int windowW, int windowH, int virtualW, int virtualH)
    {
        var scale = MathF.Min(windowW / (float)virtualW, windowH / (float)virtualH);
        var w = virtualW * scale;
        var h = virtualH * scale;
        return new Rectangle((windowW - w) * 0.5f, (windowH - h) * 0.5f, w, h);
    }

    /// <summary>Runs frames until the window closes, the game quits, a close is requested or the frame limit is reached; answers why it ended.</summary>
    public string Run(World world)
    {
        var frames = 0;
        var ticks = System.Diagnostics.Stopwatch.Frequency / 1000.0;
        var saved = false;
        string reason;
        _screenSource = () => ReadFrame(world);
        world.ScreenSource ??= _screenSource;
        var period = _options.TargetFps > 0 ? System.Diagnostics.Stopwatch.Frequency / _options.TargetFps : 0;
        var due = System.Diagnostics.Stopwatch.GetTimestamp();
        var render = RenderSystem.Of(world);
        // Real time: decodes that are not done yet answer in a later frame, and a frame takes in no more pictures than
        // software GL uploads in a few milliseconds.
        world.WaitForBackgroundWork = false;
        world.BackgroundBytesPerFrame = UploadBytesPerFrame;
        while (true)
        {
            if (!_open) { reason = "the window was disposed"; break; }
            if (RL.WindowShouldClose()) { reason = "the window was closed"; break; }
            if (world.QuitRequested) { reason = "the game quit"; break; }
            if (_options.Close?.Reason is { } asked) { reason = asked; break; }
            // F11 fills the screen, as a phone game does, and gives the window back.
            if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var viewport = Letterbox(RL.GetRenderWidth(), RL.GetRenderHeight(), world.ScreenWidth, world.ScreenHeight);
            // Text is rasterised at the size it really appears, so a big or high-DPI window keeps it crisp.
            Font.RasterScale = viewport.Height / world.ScreenHeight;
            PollInput(world, viewport);
            _viewport = viewport;
            world.Step();
            for (var extra = 1; extra < _options.StepsPerFrame && !world.QuitRequested; extra++) world.Step();
            var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            frames++;
            var last = _options.Frames is { } limit && frames >= limit;
            DrawFrame(world, viewport);
            FrameDrawn?.Invoke();
            if (last && _options.CaptureLastFrame) CapturedFrame = ReadScreen();
            if (last && _options.ScreenshotPath is not null)
            {
                SaveScreenshot(_options.ScreenshotPath, world.Log);
                saved = true;
            }
            var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            RL.EndDrawing();
            var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            // With pacing on, the swap includes the wait for the next frame; the drawing time is what was spent before it.
            FrameTimed?.Invoke(new FrameTiming(frames, (t1 - t0) / ticks, (t2 - t1) / ticks, (t3 - t0) / ticks, render.LastBuildMs, (t3 - t1) / ticks));
            if (frames == 1 && FirstFrameShown is { } shown)
            {
                FirstFrameShown = null;
                shown();
            }
            if (last)
            {
                reason = $"{frames} frames were run (--frames)";
                break;
            }
            if (period > 0) due = Pace(due, period);
        }
        // With no frame limit the last frame is the one on screen as the window closes: drawn once more, unchanged.
        if (!saved && _open && _options.ScreenshotPath is not null && frames > 0)
        {
            var viewport = Letterbox(RL.GetRenderWidth(), RL.GetRenderHeight(), world.ScreenWidth, world.ScreenHeight);
            _drawnFrame = -1;
            DrawFrame(world, viewport);
            SaveScreenshot(_options.ScreenshotPath, world.Log);
            RL.EndDrawing();
        }
        // Once the window stops drawing, screen reads fall back to the software composition.
        if (ReferenceEquals(world.ScreenSource, _screenSource)) world.ScreenSource = null;
        return reason;
    }

    private Rectangle _viewport;
    private int _drawnFrame = -1;
    private Func<Texture2D?>? _screenSource;

    // Draws the world's frame once per frame: normally after the step, but earlier when an end-of-frame routine
    // reads the screen back, so that it reads this frame and not the last one.
    private void DrawFrame(World world, Rectangle viewport)
    {
        if (_drawnFrame == world.frameCount) return;
        _drawnFrame = world.frameCount;
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        if (Presenter is not null) Presenter.Present(world, viewport);
        else DrawPlaceholder(world, viewport);
    }

    /// <summary>This frame as the window drew it, at the world's screen size (the letterboxed part, scaled back).</summary>
    private Texture2D ReadFrame(World world)
    {
        DrawFrame(world, _viewport);
        var shot = ReadScreen();
        try
        {
            int w = world.ScreenWidth, h = world.ScreenHeight;
            var frame = new Texture2D(w, h) { name = "screen" };
            var dst = frame.RawPixels;
            var src = shot.RawPixels;
            // The viewport is in top-left window pixels; the read-back has row 0 at the bottom.
            var vx = _viewport.X;
            var vy = shot.height - _viewport.Y - _viewport.Height;
            var sx = _viewport.Width / w;
            var sy = _viewport.Height / h;
            for (var y = 0; y < h; y++)
            {
                var row = Math.Clamp((int)(vy + (y + 0.5f) * sy), 0, shot.height - 1) * shot.width;
                for (var x = 0; x < w; x++)
                    dst[y * w + x] = src[row + Math.Clamp((int)(vx + (x + 0.5f) * sx), 0, shot.width - 1)];
            }
            frame.Apply();
            return frame;
        }
        finally { Texture2D.DestroyImmediate(shot); }
    }

    /// <summary>Waits for the next frame's time; a frame that ran late starts the count again instead of rushing to catch up.</summary>
    private static long Pace(long due, long period)
    {
        due += period;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (due <= now) return now;
        RL.WaitTime((due - now) / (double)System.Diagnostics.Stopwatch.Frequency);
        return due;
    }

    private static void DrawPlaceholder(World world, Rectangle viewport)
    {
        RL.DrawRectangleRec(viewport, new RColor(255, 214, 153, 255));
        var text = world.ActiveScene.name;
        RL.DrawText(text, (int)(viewport.X + 40), (int)(viewport.Y + 40), 40, new RColor(90, 50, 30, 255));
    }

    private static void PollInput(World world, Rectangle viewport)
    {
        var input = world.Input;
        var m = RL.GetMousePosition();
        // Mouse positions come in screen coordinates; scale them to render pixels on high-DPI screens.
        var dpi = RL.GetWindowScaleDPI();
        if (dpi.X > 0) m = new Vector2(m.X * dpi.X, m.Y * dpi.Y);
        var vx = (m.X - viewport.X) / viewport.Width * world.ScreenWidth;
        var vy = (1f - (m.Y - viewport.Y) / viewport.Height) * world.ScreenHeight;
        input.SetPointer(new Vector2(vx, vy));
        var down = RL.IsMouseButtonDown(MouseButton.Left) || RL.IsMouseButtonDown(MouseButton.Right) ||
                   RL.IsMouseButtonDown(MouseButton.Middle);
        input.SetButton(down);
        input.HasFocus = RL.IsWindowFocused();
        foreach (var (key, code) in KeyMap) input.SetKey(code, RL.IsKeyDown(key));
        // Arrow keys lean the device for games that tilt objects.
        var tx = (RL.IsKeyDown(KeyboardKey.Right) ? 1f : 0f) - (RL.IsKeyDown(KeyboardKey.Left) ? 1f : 0f);
        var ty = (RL.IsKeyDown(KeyboardKey.Up) ? 1f : 0f) - (RL.IsKeyDown(KeyboardKey.Down) ? 1f : 0f);
        input.Acceleration = Vector3.Normalize(new Vector3(tx * 0.7f, ty * 0.7f, -1f));
    }

    private static readonly (KeyboardKey, KeyCode)[] KeyMap = BuildKeyMap();

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <summary>Reads what has been drawn so far this frame into a texture (row 0 at the bottom, alpha opaque).</summary>
    public static Texture2D ReadScreen()
    {
        // Flush what raylib has batched so far, or the read-back misses this frame.
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        try
        {
            var w = img.Width;
            var h = img.Height;
            var tex = new Texture2D(w, h) { name = "screen" };
            unsafe
            {
                RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var src = (byte*)img.Data;
                var px = tex.RawPixels;
                for (var y = 0; y < h; y++)
                {
                    // The read-back comes top row first; textures keep row 0 at the bottom.
                    var srcRow = src + (long)y * w * 4;
                    var dst = (h - 1 - y) * w;
                    for (var x = 0; x < w; x++)
                    {
                        var o = x * 4;
                        px[dst + x] = new Color32(srcRow[o], srcRow[o + 1], srcRow[o + 2], 255);
                    }
                }
            }
            tex.Apply();
            return tex;
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>
    /// Reads the frame back and writes it with our own file code (raylib's own call drops folders), as PNG or JPEG by
    /// the file's extension; any other extension is refused with a log line.
    /// </summary>
    public static void SaveScreenshot(string path, Logger log)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".png" or ".jpg"))
        {
            log.Error($"Screenshot '{path}' not saved: the file name must end in .png or .jpg.");
            return;
        }
        try
        {
            var tex = ReadScreen();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, ext == ".png" ? tex.EncodeToPNG() : tex.EncodeToJPG(90));
            log.Info($"Screenshot saved to '{path}' ({tex.width}x{tex.height})");
        }
        catch (Exception e)
        {
            log.Error($"Screenshot '{path}' couldn't be saved: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        Presenter?.Dispose();
        RL.CloseWindow();
        _open = false;
    }
}
