/*
 * Times three painting jobs on a scene built once in Setup: laying a stroke, following how much of
 * a point grid it covers, and capturing a region into a texture. The painter and the checker share
 * one canvas object and take the same two screen points from _path, so both stroke figures rest on
 * the same input. The capture uses its own objects and camera. No benchmark method steps the host,
 * so the figures hold the direct calls and no frame work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>
/// The painting road: a stroke of 100 stamps of a 64x64 pen on a 512x512 scribble canvas, the coverage of 2,000
/// check points after such a stroke, and a capture of a 1280x720 region of a level-like screen.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PaintingBenchmarks
{
    private GameHost _host = null!;
    private RenderTexturePainter _painter = null!;
    private PaintCompleteChecker _checker = null!;
    private ScreenCaptureRect _capture = null!;
    private ScribbleCheckData _points = null!;
    private readonly Vector3[] _path = new Vector3[2];

    private static Texture2D Round(int size)
    {
        var t = new Texture2D(size, size) { name = "pen" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The half-pixel shift measures from pixel centres and keeps the pen symmetric: at
                // size 64, columns 31 and 32 give -0.5 and 0.5.
                var dx = x - size / 2f + 0.5f;
                var dy = y - size / 2f + 0.5f;
                // Alpha falls in a straight line from the middle to the rim. At size 64 a middle
                // pixel is 0.71 away, giving 0.978 and a byte of 249; a corner is 44.5 away,
                // giving -0.39, which the clamp turns into 0 before the byte cast.
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) / (size / 2f), 0, 1);
                t.RawPixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        t.Apply();
        return t;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        GameBoot.Register();
        Kit.MainCamera(Color.white);
        var go = new GameObject("canvas");
        _painter = go.AddComponent<RenderTexturePainter>();
        _painter.paintType = RenderTexturePainter.PaintType.Scribble;
        _painter.useVectorGraphic = false;
        _painter.useSourceTexSize = false;
        _painter.canvasWidth = 512;
        _painter.canvasHeight = 512;
        _painter.penTex = Round(64);
        var source = new Texture2D(512, 512) { name = "picture" };
        source.Fill(new Color32(250, 120, 80, 255));
        _painter.sourceTexture = source;
        // 64 pixels a stamp, 0.02 apart: 1.28 pixels; 100 stamps cover 128 pixels of path.
        _painter.Init();
        // The stroke is centred on the 1280x720 screen, running from x = 576 to x = 704 at y =
        // 360.
        _path[0] = new Vector3(640 - 64, 360, 10);
        _path[1] = new Vector3(640 + 64, 360, 10);

        // A step of 11.45 goes about 44.7 times into 512, in line with 45 x 45 = 2,025 points.
        _points = ScribbleCheckData.Grid(512, 512, new Vector2(11.45f, 11.45f));
        _checker = go.AddComponent<PaintCompleteChecker>();
        _checker.m_painter = _painter;
        _checker.canResetData = true;
        _checker.checkData = _points;
        _checker.Reset();

        // A level-like screen for the capture: a background and sixty pictures, all captured.
        var back = new GameObject("background").AddComponent<SpriteRenderer>();
        var bg = new Texture2D(1280, 720) { name = "bg" };
        bg.Fill(new Color32(200, 230, 255, 255));
        back.sprite = Sprite.Create(bg);
        var pic = Round(160);
        var root = new GameObject("stickers");
        // The fixed seed puts the sixty pictures in the same places on each run, so results stay
        // comparable.
        var rnd = new System.Random(3);
        for (var i = 0; i < 60; i++)
        {
            var s = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            s.sprite = Sprite.Create(pic);
            s.transform.SetParent(root.transform, false);
            s.transform.position = new Vector3(rnd.NextSingle() * 11 - 5.5f, rnd.NextSingle() * 6 - 3, 0);
        }
        var camGo = new GameObject("capture camera");
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // Half the height of the 7.2-unit capture area, so the view and captureSize agree; 12.8 x
        // 7.2 units for 1280x720 means 100 pixels a unit.
        cam.orthographicSize = 3.6f;
        cam.cullingMask = 1 << Kit.ScreenShotLayer;
        cam.clearFlags = CameraClearFlags.Nothing;
        cam.enabled = false;
        _capture = new GameObject("capturer").AddComponent<ScreenCaptureRect>();
        _capture.renderCamera = cam;
        _capture.captureSize = new Vector2(12.8f, 7.2f);
        _capture.AddCaptureTarget(root);
        _capture.AddCaptureTarget(back.gameObject);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One segment of 128 pixels: 100 stamps of 64x64.</summary>
    [Benchmark]
    public void Stroke100Stamps64On512()
    {
        _painter.Drawing(_path[0], null, false);
        _painter.Drawing(_path[1], null, false);
        _painter.EndDraw();
    }

    /// <summary>The checker following the same stroke over a grid of 2,025 points, refilled each time.</summary>
    [Benchmark]
    public float Coverage2000PointsAfterAStroke()
    {
        // Starts each call from uncovered points; otherwise later calls would measure a stroke
        // over points already counted.
        _checker.Reset();
        _checker.Drawing(_path[0], null, false);
        _checker.Drawing(_path[1], null, false);
        _checker.EndDraw();
        return _checker.Progress;
    }

    [Benchmark]
    public void Capture1280x720()
    {
        var t = _capture.Capture();
        // Each capture is destroyed within the measured call, so textures don't pile up over
        // thousands of calls.
        if (t is not null) Free(t);
    }

    private static void Free(Texture2D t) => EngineObject.DestroyImmediate(t);
}
