using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed class WindowOptions
{
    public int Width = 1280;
    public int Height = 720;
    public string Title = "The Harbor Lantern Fete";

    /// <summary>Quit after this many frames (smoke runs); run until closed when null.</summary>
    public int? Frames;

    /// <summary>Save the last frame as a PNG here.</summary>
    public string? ScreenshotPath;

    /// <summary>Frames a second the window is paced to; 0 runs as fast as the machine allows (measurements).</summary>
    public int TargetFps = 60;

    /// <summary>Asks for 4x multisampled edges; off by default because software GL (Xvfb, servers) pays heavily for it.</summary>
    public bool Antialias;

    /// <summary>Keep the last frame's pixels in <see cref="RaylibWindow.CapturedFrame"/>.</summary>
    public bool CaptureLastFrame;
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

    /// <summary>The last frame read back from the window (bottom row first), when <see cref="WindowOptions.CaptureLastFrame"/> is set.</summary>
    public Texture2D? CapturedFrame { get; private set; }

    /// <summary>Bytes of newly loaded pictures a frame takes in and uploads (about 3 ms of uploads with software GL).</summary>
    public const long UploadBytesPerFrame = 3L << 20;

    private RaylibWindow(WindowOptions options) => _options = options;

    /// <summary>Opens the window; false with a one-line reason when there is no display to open it on.</summary>
    public static bool TryOpen(WindowOptions options, out RaylibWindow? window, out string error)
    {
        window = null;
        error = "";
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "No display found (DISPLAY is not set): the game needs a desktop session or Xvfb to open its window.";
            return false;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        if (options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            error = "The window could not be opened on this display.";
            return false;
        }
        RL.SetExitKey(KeyboardKey.Null);
        // Frames are paced here rather than inside raylib's swap, so a frame's measured time never includes the wait.
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(320, 180);
        window = new RaylibWindow(options) { _open = true };
        return true;
    }

    /// <summary>The letterboxed rectangle of the virtual screen inside the window, in window pixels.</summary>
    public static Rectangle Letterbox(int windowW, int windowH, int virtualW, int virtualH)
    {
        var scale = MathF.Min(windowW / (float)virtualW, windowH / (float)virtualH);
        var w = virtualW * scale;
        var h = virtualH * scale;
        return new Rectangle((windowW - w) * 0.5f, (windowH - h) * 0.5f, w, h);
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run(World world)
    {
        var frames = 0;
        var ticks = System.Diagnostics.Stopwatch.Frequency / 1000.0;
        var period = _options.TargetFps > 0 ? System.Diagnostics.Stopwatch.Frequency / _options.TargetFps : 0;
        var due = System.Diagnostics.Stopwatch.GetTimestamp();
        var render = RenderSystem.Of(world);
        // Real time: decodes that are not done yet answer in a later frame, and a frame takes in no more pictures than
        // software GL uploads in a few milliseconds.
        world.WaitForBackgroundWork = false;
        world.BackgroundBytesPerFrame = UploadBytesPerFrame;
        while (_open && !RL.WindowShouldClose() && !world.QuitRequested)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var viewport = Letterbox(RL.GetRenderWidth(), RL.GetRenderHeight(), world.ScreenWidth, world.ScreenHeight);
            // Text is rasterised at the size it really appears, so a big or high-DPI window keeps it crisp.
            Font.RasterScale = viewport.Height / world.ScreenHeight;
            PollInput(world, viewport);
            world.Step();
            var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            frames++;
            var last = _options.Frames is { } limit && frames >= limit;
            RL.BeginDrawing();
            RL.ClearBackground(RColor.Black);
            if (Presenter is not null) Presenter.Present(world, viewport);
            else DrawPlaceholder(world, viewport);
            if (last && _options.CaptureLastFrame) CapturedFrame = ReadScreen();
            if (last && _options.ScreenshotPath is not null) SaveScreenshot(_options.ScreenshotPath, world.Log);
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
            if (last) break;
            if (period > 0) due = Pace(due, period);
        }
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

    /// <summary>Reads the frame back and writes it as PNG with our own file code (raylib's own call drops folders).</summary>
    public static void SaveScreenshot(string path, Logger log)
    {
        try
        {
            var tex = ReadScreen();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, tex.EncodeToPNG());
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
