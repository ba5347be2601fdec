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
}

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
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            error = "The window could not be opened on this display.";
            return false;
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);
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
        while (_open && !RL.WindowShouldClose() && !world.QuitRequested)
        {
            var viewport = Letterbox(RL.GetRenderWidth(), RL.GetRenderHeight(), world.ScreenWidth, world.ScreenHeight);
            PollInput(world, viewport);
            world.Step();
            frames++;
            var last = _options.Frames is { } limit && frames >= limit;
            RL.BeginDrawing();
            RL.ClearBackground(RColor.Black);
            if (Presenter is not null) Presenter.Present(world, viewport);
            else DrawPlaceholder(world, viewport);
            if (last && _options.ScreenshotPath is not null) SaveScreenshot(_options.ScreenshotPath, world.Log);
            RL.EndDrawing();
            if (last) break;
        }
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

    /// <summary>Reads the frame back and writes it as PNG with our own file code (raylib's own call drops folders).</summary>
    public static void SaveScreenshot(string path, Logger log)
    {
        try
        {
            // Flush what raylib has batched so far, or the read-back misses this frame.
            Rlgl.DrawRenderBatchActive();
            var img = RL.LoadImageFromScreen();
            try
            {
                var w = img.Width;
                var h = img.Height;
                var tex = new Texture2D(w, h);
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
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, tex.EncodeToPNG());
                log.Info($"Screenshot saved to '{path}' ({w}x{h})");
            }
            finally { RL.UnloadImage(img); }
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
