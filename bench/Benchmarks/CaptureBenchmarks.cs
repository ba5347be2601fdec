/*
 * Times an on-demand camera as it draws a fixed scene into its own render texture, once in full
 * and once for a centred block. Setup builds the host, the camera and the sprites, and renders
 * once so that first-use work stays out of the timings. Both benchmarks then call only Render on
 * that camera; the host is never stepped, so the scene is the same on every call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// One on-demand render of a 1280x720 capture camera over a level-like picture: a full-screen background and 59
/// pictures of 160 pixels, some turned, some translucent (the photo popup and the screen captures).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class CaptureBenchmarks
{
    private GameHost _host = null!;
    private Camera _capture = null!;

    private static Texture2D Picture(int w, int h, int seed, bool round)
    {
        var t = new Texture2D(w, h) { name = "pic" + seed };
        var px = t.RawPixels;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = x - w / 2f;
                var dy = y - h / 2f;
                // Compares squared distances: for a 160x160 picture the limit is 25600 / 4.5,
                // about 5689, a radius of some 75 pixels, so the disc fits and the corners stay
                // transparent.
                var inside = !round || dx * dx + dy * dy < w * h / 4.5f;
                px[y * w + x] = inside ? new Color32((byte)(x * 255 / w), (byte)(y * 255 / h), (byte)(seed * 37), 255) : default;
            }
        t.Apply();
        return t;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var camGo = new GameObject("Capture Camera");
        camGo.transform.position = new Vector3(0, 0, -10);
        _capture = camGo.AddComponent<Camera>();
        _capture.orthographicSize = 3.6f;
        _capture.targetTexture = new RenderTexture(1280, 720);
        _capture.renderOnDemand = true;

        var back = new GameObject("background").AddComponent<SpriteRenderer>();
        back.sprite = Sprite.Create(Picture(1280, 720, 1, false));
        back.sortingOrder = -10;
        var pics = Enumerable.Range(0, 6).Select(i => Picture(160, 160, i + 2, true)).ToArray();
        // The fixed seed repeats the layout on every run. Each turned picture draws one extra
        // number, so changing the i % 3 test also moves the pictures after it.
        var rnd = new System.Random(5);
        for (var i = 0; i < 59; i++)
        {
            var go = new GameObject("p" + i);
            go.transform.position = new Vector3(rnd.NextSingle() * 11 - 5.5f, rnd.NextSingle() * 6 - 3f, 0);
            if (i % 3 == 0) go.transform.rotation = VectorExt.Euler(0, 0, rnd.NextSingle() * 360);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(pics[i % pics.Length]);
            sr.sortingOrder = i;
            if (i % 4 == 0) sr.color = new Color(1, 1, 1, 0.8f);
        }
        _capture.Render();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Render60Sprites1280x720() => _capture.Render();

    /// <summary>The same scene, only a 320x180 block of the target (a capture of part of the screen).</summary>
    [Benchmark]
    public void Render60SpritesBlock320x180() => _capture.Render(new Rect(480, 270, 320, 180));
}
