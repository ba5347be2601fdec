/*
 * Tests a particle emitter drawn as part of a UI canvas. The constructor adds a main camera to the
 * scene, and Make builds a silent emitter that throws six particles once played. The tests then
 * advance frames through the scene and read the live particle count or the camera's draw list.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Particles;

public class UIParticleTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly Camera _cam;

    public UIParticleTests()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        _cam = camGo.AddComponent<Camera>();
    }

    public void Dispose() => _ui.Dispose();

    private UIParticle Make()
    {
        var rt = UiScene.Rect("Burst", _ui.Canvas.transform, 300, 300, 10, 10);
        var p = rt.gameObject.AddComponent<UIParticle>();
        // With no rate and no looping, the burst at time 0 is the whole output, which makes the
        // count exactly 6 until the 0.5 second lifetime ends.
        p.settings = new ParticleSettings { playOnAwake = false, looping = false, duration = 1f, rateOverTime = 0f, startLifetime = 0.5f, startSpeed = 0f, startSize = 20f, randomSeed = 7 }
            .Burst(0f, 6);
        return p;
    }

    [Fact]
    public void ABurstDrawsOneQuadAParticle_InTheCanvas_AndDiesWithItsLifetime()
    {
        var p = Make();
        p.Play();
        _ui.Step(2);
        Assert.Equal(6, p.particleCount);
        var list = _cam.BuildDrawList();
        // Batches are picked by texture so that other UI geometry is not counted; 6 quads of 2
        // triangles give 12.
        var tris = list.batches.Where(b => ReferenceEquals(b.texture, p.mainTexture)).Sum(b => b.indexCount) / 3;
        Assert.Equal(12, tris);
        // Centred on the rectangle's pivot (its bottom-left corner here), 20 canvas pixels across.
        var v = list.vertices;
        var xs = Enumerable.Range(0, v.Count).Select(i => v[i].position.X).ToArray();
        Assert.Contains(xs, x => Math.Abs(x - 290) < 0.5f);
        Assert.Contains(xs, x => Math.Abs(x - 310) < 0.5f);
        _ui.Step(40);
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void StandsStillAtTimeScaleZero_UnlessUnscaled()
    {
        var p = Make();
        p.Play();
        _ui.Step(2);
        Time.timeScale = 0;
        // 60 frames would outlast the lifetime if scaled time were running.
        _ui.Step(60);
        Assert.Equal(6, p.particleCount);
        p.settings.useUnscaledTime = true;
        _ui.Step(60);
        Assert.Equal(0, p.particleCount);
        Time.timeScale = 1;
    }
}
