using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace RenderCheck;

/// <summary>
/// Window-side checks of the drawing backend, run under a display (Xvfb on servers):
/// <c>--compare DIR</c> draws a test scene through the window and through the software rasterizer and compares them;
/// <c>--bench-draw FRAMES [--aa]</c> measures frame times of a heavy scene at 1280x720;
/// <c>--look FILE.png [WIDTH HEIGHT]</c> saves a screenshot of a small scene for a person to look at;
/// <c>--readback DIR</c> reads the screen back from an end-of-frame routine in a window twice the world's size and
/// compares it with the software composition of the same frame;
/// <c>--bands DIR</c> loads two large pictures that go up in bands of rows, draws one before its bands are done and the
/// other after, and checks that both GPU copies hold the pictures exactly and that the window agrees with the software;
/// <c>--curtains DIR</c> draws soft-edged curtains over a backdrop under a wholly transparent layer, once with their
/// opaque stretches copied without blending and the transparent layer left out, once all blended, and checks that the
/// two frames are the same pixels.
/// The heavy scene can be varied for measurements with BENCH_LAYERS, BENCH_SPRITES, BENCH_TEXTURES (counts),
/// BENCH_OPAQUE (opaque layers) and BENCH_NOPRESENT (window placeholder only).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return args.FirstOrDefault() switch
            {
                "--compare" when args.Length >= 2 => Compare(args[1]),
                "--readback" when args.Length >= 2 => Readback(args[1]),
                "--bands" when args.Length >= 2 => Bands(args[1]),
                "--curtains" when args.Length >= 2 => Curtains(args[1]),
                "--bench-draw" => BenchDraw(args.Length >= 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600, args.Contains("--aa")),
                "--look" when args.Length >= 2 => Look(args[1], args.Length >= 4 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1280,
                    args.Length >= 4 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 800),
                _ => Usage(),
            };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 4;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: RenderCheck --compare DIR | --readback DIR | --bands DIR | --curtains DIR | --bench-draw [FRAMES] [--aa] | --look FILE.png [WIDTH HEIGHT]");
        return 2;
    }

    private static World NewWorld(int w, int h)
    {
        var world = new World { ScreenWidth = w, ScreenHeight = h };
        world.Log.Console = true;
        return world;
    }

    private static bool Open(WindowOptions o, out RaylibWindow? window)
    {
        if (RaylibWindow.TryOpen(o, out window, out var error)) return true;
        Console.Error.WriteLine(error);
        return false;
    }

    // ----- the comparison -----

    private static int Compare(string dir)
    {
        const int w = 320, h = 240;
        Directory.CreateDirectory(dir);
        using var world = NewWorld(w, h);
        var cam = Scenes.Comparison();
        if (!Open(new WindowOptions { Width = w, Height = h, Frames = 3, Antialias = false, TargetFps = 0, CaptureLastFrame = true, Title = "compare" },
                out var window)) return 3;
        Texture2D gpu;
        var released = false;
        using (window)
        {
            window!.Presenter = new RaylibPresenter();
            RenderSystem.Of(world).BuildEveryFrame = true;
            window.FrameTimed = _ => released |= Scenes.HeldOnce!.PixelsReleased;
            window.Run(world);
            gpu = window.CapturedFrame ?? throw new InvalidOperationException("no frame captured");
        }
        // A decoded picture drawn from a texture of its own gave its pixels up to the window; it got them back from
        // the GPU copy when the window closed, unchanged.
        var held = Scenes.HeldOnce!;
        if (!released || held.PixelsReleased || !held.RawPixels.AsSpan().SequenceEqual(Scenes.HeldOncePixels))
        {
            Console.WriteLine("compare: a picture that gave its pixels up to the window did not get them back unchanged: DIFFER");
            return 1;
        }
        var cpu = new RenderTexture(w, h);
        cam.targetTexture = cpu;
        cam.Render();
        cam.targetTexture = null;
        File.WriteAllBytes(Path.Combine(dir, "window.png"), gpu.EncodeToPNG());
        File.WriteAllBytes(Path.Combine(dir, "software.png"), cpu.EncodeToPNG());

        return Agree("compare", gpu, cpu, dir) ? 0 : 1;
    }

    private static bool Agree(string what, Texture2D gpu, Texture2D cpu, string dir)
    {
        int w = cpu.width, h = cpu.height;
        if (gpu.width != w || gpu.height != h)
        {
            Console.WriteLine($"{what}: window picture is {gpu.width}x{gpu.height}, expected {w}x{h}");
            return false;
        }
        long sum = 0;
        var close = 0;
        var worst = 0;
        var diff = new Texture2D(w, h);
        for (var i = 0; i < w * h; i++)
        {
            var a = gpu.RawPixels[i];
            var b = cpu.RawPixels[i];
            var d = Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));
            sum += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
            worst = Math.Max(worst, d);
            if (d <= 8) close++;
            var k = (byte)Math.Min(255, d * 8);
            diff.RawPixels[i] = new Color32(k, k, k, 255);
        }
        diff.Apply();
        File.WriteAllBytes(Path.Combine(dir, what + "-difference.png"), diff.EncodeToPNG());
        var mean = sum / (3.0 * w * h);
        var share = close / (double)(w * h);
        var ok = share >= 0.99 && mean < 1.5;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: mean difference {mean:0.000} per channel, {share * 100:0.00}% of pixels within 8, worst {worst}: {(ok ? "agree" : "DIFFER")}"));
        return ok;
    }

    // ----- curtains: opaque stretches copied, transparent layers left out -----

    private static int Curtains(string dir)
    {
        const int w = 320, h = 240;
        Directory.CreateDirectory(dir);
        using var world = NewWorld(w, h);
        RenderSystem.Of(world).BuildEveryFrame = true;
        Scenes.Curtains();
        if (!Open(new WindowOptions { Width = w, Height = h, Frames = 2, Antialias = false, TargetFps = 0, CaptureLastFrame = true, Title = "curtains" },
                out var window)) return 3;
        Texture2D quick, plain;
        int split, clear;
        using (window)
        {
            var fast = new RaylibPresenter();
            window!.Presenter = fast;
            window.Run(world);
            quick = window.CapturedFrame ?? throw new InvalidOperationException("no frame captured");
            (split, clear) = (fast.LastFrameSplitQuads, fast.LastFrameClearBatches);
            fast.Dispose();
            window.Presenter = new RaylibPresenter { SplitOpaque = false, DrawClear = true };
            window.Run(world);
            plain = window.CapturedFrame ?? throw new InvalidOperationException("no frame captured");
        }
        File.WriteAllBytes(Path.Combine(dir, "split.png"), quick.EncodeToPNG());
        File.WriteAllBytes(Path.Combine(dir, "blended.png"), plain.EncodeToPNG());
        var differ = 0;
        var worst = 0;
        for (var i = 0; i < w * h; i++)
        {
            Color32 a = quick.RawPixels[i], b = plain.RawPixels[i];
            var d = Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));
            if (d > 0) differ++;
            worst = Math.Max(worst, d);
        }
        var ok = differ == 0 && split >= 2 && clear >= 1;
        Console.WriteLine($"curtains: {split} quads split, {clear} transparent batches left out, {differ} pixels differ (worst {worst}): {(ok ? "same" : "DIFFER")}");
        return ok ? 0 : 1;
    }

    // ----- reading the screen back -----

    private static int Readback(string dir)
    {
        const int w = 320, h = 240;
        Directory.CreateDirectory(dir);
        using var world = NewWorld(w, h);
        Scenes.Comparison();
        // The strip of one-pixel alpha columns checks pixels held once (the comparison's job); read back from a window of
        // twice the size, its columns blend into their neighbours, which says nothing about reading back.
        EngineObject.DestroyImmediate(GameObject.Find("held once")!);
        var reader = new GameObject("reader").AddComponent<FrameReader>();
        // A window twice the world's size: the read-back comes from the letterboxed frame, scaled back.
        if (!Open(new WindowOptions { Width = 2 * w, Height = 2 * h, Frames = 4, Antialias = false, TargetFps = 0, Title = "readback" },
                out var window)) return 3;
        using (window)
        {
            window!.Presenter = new RaylibPresenter();
            RenderSystem.Of(world).BuildEveryFrame = true;
            window.Run(world);
        }
        var read = reader.picture ?? throw new InvalidOperationException("the end-of-frame routine read nothing");
        var cpu = ScreenFrame.Compose(world);
        File.WriteAllBytes(Path.Combine(dir, "readback.png"), read.EncodeToPNG());
        File.WriteAllBytes(Path.Combine(dir, "composed.png"), cpu.EncodeToPNG());
        return Agree("readback", read, cpu, dir) ? 0 : 1;
    }

    // ----- large pictures uploaded in bands -----

    private static int Bands(string dir)
    {
        const int w = 320, h = 240;
        Directory.CreateDirectory(dir);
        using var world = NewWorld(w, h);
        // Drawn every frame, as in the game: loaded pictures are queued for the upload ahead of drawing.
        RenderSystem.Of(world).BuildEveryFrame = true;
        var cam = Scenes.Bands(out var early, out var late, out var earlyPixels, out var latePixels);
        if (!Open(new WindowOptions { Width = w, Height = h, Frames = 40, Antialias = false, TargetFps = 0, CaptureLastFrame = true, Title = "bands" },
                out var window)) return 3;
        const long budget = 64 << 10;
        var presenter = new RaylibPresenter { UploadAheadBytesPerFrame = budget, BandFromBytes = 256 << 10 };
        var uploads = new List<long>();
        Texture2D gpu;
        bool lateReleased;
        using (window)
        {
            window!.Presenter = presenter;
            RenderSystem.Of(world).BuildEveryFrame = true;
            window.FrameTimed = t =>
            {
                uploads.Add(presenter.LastFrameUploadBytes);
                // The early picture is wanted on frame 3, while its bands are still going up: the rest goes at once.
                if (t.Frame == 2) early.gameObject.SetActive(true);
                if (t.Frame == 36) late.gameObject.SetActive(true);
            };
            window.Run(world);
            gpu = window.CapturedFrame ?? throw new InvalidOperationException("no frame captured");
            lateReleased = ((SpriteRenderer)late).sprite!.texture.PixelsReleased;
        }
        // Both gave their pixels up once whole on the GPU, and got them back from it, unchanged, as the window closed.
        var ok = true;
        foreach (var (r, px, name) in new[] { (early, earlyPixels, "early"), (late, latePixels, "late") })
        {
            var t = r.sprite!.texture;
            if (t.PixelsReleased || !t.RawPixels.AsSpan().SequenceEqual(px))
            {
                Console.WriteLine($"bands: the {name} picture's GPU copy does not hold it exactly: DIFFER");
                ok = false;
            }
        }
        // Before the early picture was wanted each frame kept to the budget, and so did the late one's frames.
        var over = uploads.Select((b, i) => (b, frame: i + 1)).Where(x => x.frame != 3 && x.b > budget).ToList();
        if (over.Count > 0)
        {
            Console.WriteLine($"bands: frames over the upload budget: {string.Join(", ", over.Select(x => $"{x.frame} ({x.b} bytes)"))}: DIFFER");
            ok = false;
        }
        if (!lateReleased || uploads.Count(b => b > 0) < 10)
        {
            Console.WriteLine($"bands: the late picture did not go up in bands ({uploads.Count(b => b > 0)} frames uploaded): DIFFER");
            ok = false;
        }
        Console.WriteLine($"bands: bytes uploaded by frame: {string.Join(" ", uploads.TakeWhile((_, i) => i < 24))}");
        var cpu = new RenderTexture(w, h);
        cam.targetTexture = cpu;
        cam.Render();
        cam.targetTexture = null;
        File.WriteAllBytes(Path.Combine(dir, "window.png"), gpu.EncodeToPNG());
        File.WriteAllBytes(Path.Combine(dir, "software.png"), cpu.EncodeToPNG());
        return Agree("bands", gpu, cpu, dir) && ok ? 0 : 1;
    }

    // ----- the frame-time measurement -----

    private static int BenchDraw(int frames, bool antialias)
    {
        using var world = NewWorld(1280, 720);
        world.Log.Console = false;
        Scenes.Heavy();
        if (!Open(new WindowOptions { Width = 1280, Height = 720, Frames = frames + 60, Antialias = antialias, TargetFps = 0, Title = "bench" },
                out var window)) return 3;
        var times = new List<FrameTiming>();
        using (window)
        {
            if (Environment.GetEnvironmentVariable("BENCH_NOPRESENT") is null) window!.Presenter = new RaylibPresenter();
            RenderSystem.Of(world).BuildEveryFrame = true;
            window!.FrameTimed = t =>
            {
                if (t.Frame > 60) times.Add(t);
            };
            window.Run(world);
        }
        double P(IEnumerable<double> xs, double p)
        {
            var s = xs.OrderBy(x => x).ToArray();
            return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
        }
        var total = times.Select(t => t.TotalMs).ToArray();
        var mean = total.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw: {times.Count} frames at 1280x720 (10 full-screen layers, 500 sprites, antialias {(antialias ? "on" : "off")}): " +
            $"mean {mean:0.00} ms ({1000 / mean:0} fps), median {P(total, 0.5):0.00} ms, p99 {P(total, 0.99):0.00} ms, max {total.Max():0.00} ms; " +
            $"step p99 {P(times.Select(t => t.StepMs), 0.99):0.00} ms, draw p99 {P(times.Select(t => t.DrawMs), 0.99):0.00} ms"));
        return 0;
    }

    // ----- the picture to look at -----

    private static int Look(string path, int winW, int winH)
    {
        using var world = NewWorld(1280, 720);
        Scenes.Look();
        if (!Open(new WindowOptions { Width = winW, Height = winH, Frames = 30, ScreenshotPath = path, Title = "look" }, out var window)) return 3;
        using (window)
        {
            window!.Presenter = new RaylibPresenter();
            RenderSystem.Of(world).BuildEveryFrame = true;
            window.Run(world);
        }
        return File.Exists(path) ? 0 : 1;
    }
}

/// <summary>Reads the whole screen back at the end of the second frame, as the photo popup does.</summary>
public sealed class FrameReader : Behaviour
{
    public Texture2D? picture;

    protected override void Start() => StartCoroutine(Read());

    private System.Collections.IEnumerator Read()
    {
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        var t = new Texture2D(Screen.width, Screen.height, TextureFormat.RGB24, false);
        t.ReadPixels(new Rect(0, 0, Screen.width, Screen.height), 0, 0);
        t.Apply();
        picture = t;
    }
}

/// <summary>Moves and turns its object a little every frame.</summary>
public sealed class Drift : Behaviour
{
    public Vector3 velocity;
    public float spin;
    public Vector2 half = new(6.4f, 3.6f);

    protected override void Update()
    {
        var p = transform.position + velocity * Time.deltaTime;
        if (MathF.Abs(p.X) > half.X) velocity.X = -velocity.X;
        if (MathF.Abs(p.Y) > half.Y) velocity.Y = -velocity.Y;
        transform.position = p;
        transform.Rotate(0, 0, spin * Time.deltaTime);
    }
}

internal static class Scenes
{
    public static Texture2D? HeldOnce;
    public static Color32[] HeldOncePixels = Array.Empty<Color32>();

    private static Camera MakeCamera(float orthoSize, Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = orthoSize;
        cam.backgroundColor = background;
        return cam;
    }

    private static SpriteRenderer Sprite(string name, Texture2D tex, Vector3 pos, float angle = 0, float scale = 1, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.rotation = VectorExt.Euler(0, 0, angle);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Engine.Sprite.Create(tex);
        sr.sortingOrder = order;
        return sr;
    }

    private static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h) { name = "solid" };
        t.Fill(c);
        return t;
    }

    /// <summary>A disc with a colour gradient, transparent outside.</summary>
    private static Texture2D Disc(int size, Func<int, int, Color32> colour)
    {
        var t = new Texture2D(size, size) { name = "disc" };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                t.RawPixels[y * size + x] = dx * dx + dy * dy <= r * r ? colour(x, y) : default;
            }
        t.Apply();
        return t;
    }

    private static Texture2D Glow(int size)
    {
        var t = new Texture2D(size, size) { name = "glow" };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                t.RawPixels[y * size + x] = new Color32(255, 230, 160, (byte)(Math.Clamp(1 - d, 0, 1) * 255));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A patterned backdrop, two curtains opaque but for a soft scalloped hem that meet in the middle, a soft glow over
    /// them, a turned soft-edged picture and a wholly transparent full-screen layer above everything.
    /// </summary>
    public static Camera Curtains()
    {
        var cam = MakeCamera(1.2f, new Color(0.1f, 0.1f, 0.2f));
        var back = new Texture2D(320, 240) { name = "backdrop" };
        for (var y = 0; y < 240; y++)
            for (var x = 0; x < 320; x++)
                back.RawPixels[y * 320 + x] = new Color32((byte)(x * 255 / 319), (byte)(y * 255 / 239), (byte)(((x / 16) + (y / 16)) % 2 * 120 + 60), 255);
        back.Apply();
        Sprite("backdrop", back, Vector3.Zero);
        Sprite("curtain left", Curtain(false), new Vector3(-0.8f, 0, 0), 0, 1, 1);
        Sprite("curtain right", Curtain(true), new Vector3(0.8f, 0, 0), 0, 1, 2);
        Sprite("glow", Glow(40), new Vector3(0.2f, 0.5f, 0), 0, 2, 3);
        Sprite("turned", Curtain(false), new Vector3(0.3f, -0.2f, 0), 25, 0.4f, 4);
        // A press blocker: a full-screen picture of no colour at all, on a canvas above everything.
        var canvasGo = new GameObject("blocker canvas", typeof(RectTransform));
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 10;
        var blockGo = new GameObject("blocker", typeof(RectTransform));
        blockGo.transform.SetParent(canvasGo.transform, false);
        var rt = (RectTransform)blockGo.transform;
        (rt.anchorMin, rt.anchorMax, rt.offsetMin, rt.offsetMax) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var block = blockGo.AddComponent<Engine.UI.Image>();
        block.sprite = Engine.Sprite.Create(Solid(4, 4, new Color32(255, 255, 255, 255)));
        block.color = new Color(0, 0, 0, 0);
        return cam;
    }

    /// <summary>A curtain 170x260: opaque stripes with stars, and a scalloped hem that fades out over a few pixels.</summary>
    private static Texture2D Curtain(bool hemOnLeft)
    {
        const int w = 170, h = 260;
        var t = new Texture2D(w, h) { name = "curtain" };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var fromHem = hemOnLeft ? x : w - 1 - x;
                var edge = 12 + 8 * MathF.Sin(y / 9f);
                var alpha = Math.Clamp((fromHem - edge) / 5f, 0, 1);
                var stripe = (x / 12) % 2 == 0 ? 40 : 70;
                var star = (x * 7 + y * 13) % 97 == 0 ? 150 : 0;
                t.RawPixels[y * w + x] = new Color32((byte)(stripe + star), (byte)(50 + star), (byte)(160 + star / 2), (byte)(alpha * 255));
            }
        t.Apply();
        return t;
    }

    public static Camera Comparison()
    {
        var cam = MakeCamera(1.2f, new Color(0.15f, 0.2f, 0.3f));
        var gradient = Disc(64, (x, y) => new Color32((byte)(x * 4), (byte)(y * 4), 128, 255));
        Sprite("red", Solid(80, 60, new Color32(220, 40, 40, 255)), new Vector3(-0.8f, 0.4f, 0), 20);
        var tinted = Sprite("tinted", gradient, new Vector3(-0.3f, 0.2f, 0), -35, 1, 1);
        tinted.color = new Color(1, 0.8f, 0.5f, 0.7f);

        var checker = new Texture2D(8, 8) { filterMode = FilterMode.Point, name = "checker" };
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                checker.RawPixels[y * 8 + x] = ((x + y) & 1) == 0 ? new Color32(250, 250, 250, 255) : new Color32(30, 30, 30, 255);
        checker.Apply();
        Sprite("checker", checker, new Vector3(0.7f, 0.55f, 0), 0, 6, 2);

        var glow = Sprite("glow", Glow(32), new Vector3(0.1f, -0.3f, 0), 0, 3, 3);
        glow.sharedMaterial = new Material { blend = BlendMode.Additive };

        var shade = Sprite("multiply", Solid(60, 60, new Color32(128, 200, 255, 255)), new Vector3(-0.5f, -0.5f, 0), 10, 1, 4);
        shade.sharedMaterial = new Material { blend = BlendMode.Multiply };

        var clipped = Sprite("clipped", Solid(100, 100, new Color32(60, 90, 230, 255)), new Vector3(0.45f, -0.1f, 0), 30, 1, 5);
        var clip = new Material(MaterialEffects.MaskRect);
        clip.SetVector("_MaskClip", new Vector4(0.3f, -0.35f, 0.75f, 0.12f));
        clipped.sharedMaterial = clip;

        var frameTex = new Texture2D(30, 30) { name = "frame" };
        for (var y = 0; y < 30; y++)
            for (var x = 0; x < 30; x++)
                frameTex.RawPixels[y * 30 + x] = x is >= 10 and < 20 && y is >= 10 and < 20 ? new Color32(240, 220, 90, 255) : new Color32(120, 60, 20, 255);
        frameTex.Apply();
        var sliced = new GameObject("sliced").AddComponent<SpriteRenderer>();
        sliced.sprite = Engine.Sprite.Create(frameTex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(10, 10, 10, 10));
        sliced.drawMode = SpriteDrawMode.Sliced;
        sliced.size = new Vector2(0.9f, 0.3f);
        sliced.transform.position = new Vector3(-0.95f, -0.9f, 0);
        sliced.sortingOrder = 6;

        var flipped = Sprite("flipped", gradient, new Vector3(1.2f, -0.1f, 0), 0, 1, 7);
        flipped.flipX = true;

        // Decoded and wider than an atlas place: drawn from its own texture, so it gives its pixels up once uploaded.
        var strip = new Texture2D(300, 12) { name = "strip" };
        for (var y = 0; y < 12; y++)
            for (var x = 0; x < 300; x++) strip.RawPixels[y * 300 + x] = new Color32((byte)(x * 255 / 299), (byte)(y * 20), 90, (byte)(x % 3 == 0 ? 160 : 255));
        strip.Apply();
        HeldOnce = Texture2D.FromImageBytes(strip.EncodeToPNG(), "strip")!;
        HeldOncePixels = (Color32[])HeldOnce.RawPixels.Clone();
        var held = new GameObject("held once").AddComponent<SpriteRenderer>();
        held.sprite = Engine.Sprite.Create(HeldOnce);
        held.transform.position = new Vector3(0, 1.05f, 0);
        held.sortingOrder = 9;

        var meshGo = new GameObject("mesh");
        meshGo.transform.position = new Vector3(0.95f, -0.75f, 0);
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(-0.3f, -0.3f, 0), new Vector3(0.35f, -0.25f, 0), new Vector3(0f, 0.3f, 0) });
        mesh.SetUVs(0, new[] { Vector2.Zero, Vector2.Zero, Vector2.Zero });
        mesh.SetColors(new[] { new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 200) });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        meshGo.AddComponent<MeshFilter>().sharedMesh = mesh;
        meshGo.AddComponent<MeshRenderer>().sortingOrder = 8;
        return cam;
    }

    /// <summary>Two decoded pictures of 1 MiB each, queued for upload ahead of drawing and hidden at first.</summary>
    public static Camera Bands(out SpriteRenderer early, out SpriteRenderer late, out Color32[] earlyPixels, out Color32[] latePixels)
    {
        var cam = MakeCamera(1.2f, new Color(0.2f, 0.3f, 0.4f, 1));
        SpriteRenderer Make(string name, float x, int seed, out Color32[] pixels)
        {
            const int n = 512;
            var src = new Texture2D(n, n) { name = name };
            for (var y = 0; y < n; y++)
                for (var i = 0; i < n; i++) src.RawPixels[y * n + i] = new Color32((byte)(i * seed), (byte)(y * 3 + seed), (byte)((i ^ y) * 7), 255);
            src.Apply();
            var pic = Texture2D.FromImageBytes(src.EncodeToPNG(), name)!;
            pixels = (Color32[])pic.RawPixels.Clone();
            RenderSystem.Of(World.Current).QueueUpload(pic);
            var r = Sprite(name, pic, new Vector3(x, 0, 0), scale: 0.4f);
            r.gameObject.SetActive(false);
            return r;
        }
        early = Make("early", -0.8f, 5, out earlyPixels);
        late = Make("late", 0.8f, 11, out latePixels);
        return cam;
    }

    public static void Heavy()
    {
        MakeCamera(3.6f, new Color(0.1f, 0.1f, 0.12f));
        var rnd = new System.Random(3);
        var layers = Environment.GetEnvironmentVariable("BENCH_LAYERS") is { } lv ? int.Parse(lv, CultureInfo.InvariantCulture) : 10;
        var count = Environment.GetEnvironmentVariable("BENCH_SPRITES") is { } sv ? int.Parse(sv, CultureInfo.InvariantCulture) : 500;
        var opaque = Environment.GetEnvironmentVariable("BENCH_OPAQUE") is not null;
        var kinds = Environment.GetEnvironmentVariable("BENCH_TEXTURES") is { } tv ? int.Parse(tv, CultureInfo.InvariantCulture) : 6;
        for (var i = 0; i < layers; i++)
        {
            // Full-screen layers: pictures of half the screen's size stretched over it, mostly see-through.
            var t = new Texture2D(640, 360) { name = "layer" + i };
            for (var y = 0; y < 360; y++)
                for (var x = 0; x < 640; x++)
                    t.RawPixels[y * 640 + x] = new Color32((byte)(x * 255 / 640), (byte)(i * 25), (byte)(y * 255 / 360),
                        opaque ? (byte)255 : (byte)((((x / 40) + (y / 40) + i) & 1) == 0 ? 90 : 200));
            t.Apply();
            var layer = Sprite("layer" + i, t, Vector3.Zero, 0, 2, -100 + i);
            if (!opaque) layer.color = new Color(1, 1, 1, 0.5f);
        }
        var pics = Enumerable.Range(0, kinds).Select(k => Disc(64, (x, y) => new Color32((byte)(40 * k), (byte)(x * 4), (byte)(y * 4), 255))).ToArray();
        for (var i = 0; i < count; i++)
        {
            var sr = Sprite("s" + i, pics[i % pics.Length], new Vector3(rnd.NextSingle() * 12 - 6, rnd.NextSingle() * 7 - 3.5f, 0),
                rnd.NextSingle() * 360, 0.5f + rnd.NextSingle(), rnd.Next(0, 20));
            sr.color = new Color(1, 1, 1, 0.6f + rnd.NextSingle() * 0.4f);
            var d = sr.gameObject.AddComponent<Drift>();
            d.velocity = new Vector3(rnd.NextSingle() * 2 - 1, rnd.NextSingle() * 2 - 1, 0);
            d.spin = rnd.NextSingle() * 90 - 45;
        }
    }

    public static void Look()
    {
        MakeCamera(3.6f, new Color(0.55f, 0.78f, 0.95f));
        // Ground at the bottom, sun at the top-right: the picture is upright when the ground is below.
        var ground = Sprite("ground", Solid(1280, 120, new Color32(90, 170, 80, 255)), new Vector3(0, -3.0f, 0), 0, 1, -10);
        ground.sortingOrder = -10;
        Sprite("sun", Disc(160, (x, y) => new Color32(255, 220, 60, 255)), new Vector3(5.2f, 2.6f, 0), 0, 1, -5);
        Sprite("red square", Solid(200, 200, new Color32(230, 60, 50, 255)), new Vector3(-2.5f, 0.2f, 0), 15, 1, 0);
        var blue = Sprite("blue square", Solid(200, 200, new Color32(255, 255, 255, 255)), new Vector3(-1.4f, -0.4f, 0), -20, 1, 1);
        blue.color = new Color(0.2f, 0.4f, 1f, 0.75f);
        var green = Sprite("green bar", Solid(400, 60, new Color32(255, 255, 255, 255)), new Vector3(1.5f, 0.5f, 0), 45, 1, 2);
        green.color = new Color(0.2f, 0.8f, 0.3f, 1f);
        Sprite("purple disc", Disc(180, (x, y) => new Color32(150, 70, 200, 255)), new Vector3(2.2f, -0.8f, 0), 0, 1, 3).color = new Color(1, 1, 1, 0.8f);
        // An arrow pointing up (y grows upward in the world).
        var arrowTex = new Texture2D(60, 100) { name = "arrow" };
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 60; x++)
            {
                var shaft = x is >= 22 and < 38 && y < 60;
                var head = y >= 60 && MathF.Abs(x + 0.5f - 30) <= (100 - y) * 0.75f;
                arrowTex.RawPixels[y * 60 + x] = shaft || head ? new Color32(30, 30, 30, 255) : default;
            }
        arrowTex.Apply();
        Sprite("up arrow", arrowTex, new Vector3(-5.5f, 2.4f, 0), 0, 1, 4);
    }
}
