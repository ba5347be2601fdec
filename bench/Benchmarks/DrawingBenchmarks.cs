/*
 * Times the stages of drawing separately: building a frame's draw list, rasterizing into a
 * texture, stamping with a paint material, updating a reveal and encoding a JPG. Setup fills one
 * scene seen by two cameras, one for the screen and one with its own target that is rendered only
 * when asked. The canvas is shared by the stamp and the scribble material, which reads it as its
 * _RenderTex. The camera's target doubles as the photo to encode, so Setup must render it once
 * before the encoding benchmark runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>Frame-building and CPU drawing costs: draw list collection, the software rasterizer, painting, encoding.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DrawingBenchmarks
{
    private GameHost _host = null!;
    private Camera _screenCam = null!;
    private Camera _targetCam = null!;
    private RenderTexture _canvas = null!;
    private Texture2D _pen = null!;
    private Material _penMat = null!;
    private Material _scribble = null!;
    private Texture2D _photo = null!;
    private readonly List<GameObject> _sprites = new();

    private static Texture2D Picture(int w, int h, int seed)
    {
        var t = new Texture2D(w, h) { name = "pic" + seed };
        var px = t.RawPixels;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = x - w / 2f;
                var dy = y - h / 2f;
                // For a 96x96 picture the limit is 9216 / 4.5 = 2048, a radius of about 45 pixels,
                // so each sprite is a disc with transparent corners.
                var inside = dx * dx + dy * dy < w * h / 4.5f;
                px[y * w + x] = inside
                    ? new Color32((byte)(x * 255 / w), (byte)(y * 255 / h), (byte)(seed * 37), 255)
                    : new Color32(0, 0, 0, 0);
            }
        t.Apply();
        return t;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        // Defined before the sprites are made, since the loop below takes its layer names from
        // this list.
        SortingLayers.Define("Back", "Default", "Front", "UI");
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        _screenCam = camGo.AddComponent<Camera>();
        _screenCam.orthographicSize = 3.6f;

        var capture = new GameObject("Capture Camera");
        capture.transform.position = new Vector3(0, 0, -10);
        _targetCam = capture.AddComponent<Camera>();
        _targetCam.orthographicSize = 3.6f;
        // A mask with only bit 9 set: this camera draws just the first 200 sprites, which the loop
        // puts on layer 9. Changing either number changes the load of the rasterizer benchmark.
        _targetCam.cullingMask = 1 << 9;
        _targetCam.targetTexture = new RenderTexture(1280, 720);
        _targetCam.enabled = false; // rendered on demand, as a screen capture does

        var textures = Enumerable.Range(0, 8).Select(i => Picture(96, 96, i)).ToArray();
        var layers = SortingLayers.Names;
        // A fixed seed gives each run the same positions, turns and orders, so results can be
        // compared.
        var rnd = new System.Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject("s" + i) { layer = i < 200 ? 9 : 0 };
            go.transform.position = new Vector3(rnd.NextSingle() * 12 - 6, rnd.NextSingle() * 7 - 3.5f, rnd.NextSingle() * 4);
            go.transform.rotation = VectorExt.Euler(0, 0, rnd.NextSingle() * 360);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(textures[i % textures.Length]);
            sr.sortingLayerName = layers[i % layers.Count];
            // The upper bound is exclusive, so orders run from -5 to 4. With 2,000 sprites many
            // share a layer and an order, which leaves the sort plenty of ties.
            sr.sortingOrder = rnd.Next(-5, 5);
            sr.color = new Color(1, 1, 1, 0.9f);
            _sprites.Add(go);
        }

        _canvas = new RenderTexture(1024, 1024);
        // White with zero alpha, so the canvas starts out fully transparent and only stamps add
        // coverage.
        _canvas.Clear(new Color(1, 1, 1, 0));
        _pen = Picture(64, 64, 3);
        _penMat = new Material(MaterialEffects.PainterPaint);
        _penMat.SetFloat("_BlendSrc", 5);
        _penMat.SetFloat("_BlendDst", 1);
        _penMat.SetColor("_Color", Color.red);
        _penMat.SetFloat("_Cutoff", 0.01f);
        _penMat.SetFloat("_Alpha", 1);
        _scribble = new Material(MaterialEffects.PainterScribble);
        _scribble.SetFloat("_BlendSrc", 5);
        _scribble.SetFloat("_BlendDst", 10);
        _scribble.SetTexture("_SourceTex", Picture(1024, 1024, 5));
        _scribble.SetTexture("_RenderTex", _canvas);
        _scribble.SetFloat("_Cutoff", 0.02f);
        // Resolving once here leaves the first resolve of the whole picture outside the timings;
        // the benchmark then pays only for the update after its stamp.
        MaterialEffects.Resolve(_scribble, _canvas, EffectContext.None);

        // This is the target itself, not a copy, so the render on the next line fills the picture
        // that is encoded later.
        _photo = _targetCam.targetTexture;
        _targetCam.Render();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Collecting, culling, sorting and emitting 2,000 sprites for the screen camera.</summary>
    [Benchmark]
    public int CollectAndSort2000Sprites() => RenderSystem.Of(_host.World).BuildFrame()[0].TriangleCount;

    /// <summary>A 1280x720 capture camera that sees 200 rotated, translucent sprites of 96 pixels.</summary>
    [Benchmark]
    public void Rasterize200Sprites1280x720() => _targetCam.Render();

    /// <summary>One 64x64 pen stamp into a 1024x1024 canvas through the paint material.</summary>
    [Benchmark]
    public void Stamp64Into1024()
    {
        // The fractional origin keeps the stamp off the pixel grid. The canvas is not cleared
        // between calls, so stamps pile up on the same spot.
        _canvas.DrawTexture(new Rect(480.3f, 300.6f, 64, 64), _pen, _penMat);
    }

    /// <summary>A stamp followed by the scribble reveal's update (only the stamped block is recomputed).</summary>
    [Benchmark]
    public Texture2D StampAndScribbleReveal()
    {
        // The stamp has to come before Resolve, as it is the canvas change that gives the reveal
        // something to update.
        _canvas.DrawTexture(new Rect(200.5f, 700.2f, 64, 64), _pen, _penMat);
        return MaterialEffects.Resolve(_scribble, _canvas, EffectContext.None).texture;
    }

    /// <summary>
    /// Returning the length uses the result, so the encoding cannot be dropped as dead code.
    /// </summary>
    [Benchmark]
    public int EncodeJpg1280x720() => _photo.EncodeToJPG(90).Length;
}
