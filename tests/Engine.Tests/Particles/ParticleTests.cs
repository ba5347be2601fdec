/*
 * Drives particle systems frame by frame and checks how many particles live, where they are and
 * how they are drawn. Make builds a quiet system with a fixed seed, each test sets what it needs,
 * calls Play and steps the host. The frame counts rest on a step of 1/60 second with the first
 * frame at time zero, which is why many are written as one frame plus the time wanted. Drawing is
 * checked on the draw list, either filled by a ParticleSimulation alone or built by a camera.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Particles;

public sealed class ParticleTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0; without this, later tests would run
        // with frozen time.
        Time.timeScale = 1;
        _host.Dispose();
    }

    /// <summary>
    /// The defaults are set before setup runs, so a test can override them. With the rate at 0,
    /// only the bursts or the rate a test asks for make particles.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSettings> setup, string name = "fx")
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.settings.playOnAwake = false;
        ps.settings.rateOverTime = 0;
        ps.settings.randomSeed = 1234;
        setup(ps.settings);
        return ps;
    }

    [Fact]
    public void BurstAtZero_AppearsOnTheFirstFrame_AndDiesAfterItsLifetime()
    {
        var ps = Make(s =>
        {
            s.Burst(0, 10);
            s.startLifetime = 1f;
            s.looping = false;
            s.duration = 0.5f;
        });
        ps.Play();
        _host.Step();
        Assert.Equal(10, ps.particleCount);
        // After 60 frames the particles are 59/60 of a second old and still live; the next frame
        // brings them to 1 second, their lifetime.
        _host.Step(59);
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isAlive);
        _host.Step();
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void LoopingBursts_RepeatEachCycle()
    {
        var ps = Make(s =>
        {
            // 180 frames after the first are 3 seconds, or three cycles, with bursts at 0.5, 1.5
            // and 2.5: 3 × 3 = 9. The lifetime of 10 keeps the early ones in the count.
            s.Burst(0.5f, 3);
            s.duration = 1f;
            s.startLifetime = 10f;
        });
        ps.Play();
        _host.Step(1 + 180);
        Assert.Equal(9, ps.particleCount);
    }

    [Fact]
    public void RateOverTime_EmitsForTheDuration_ThenTheSystemWindsDown()
    {
        var ps = Make(s =>
        {
            s.rateOverTime = 10;
            s.duration = 1f;
            s.looping = false;
            s.startLifetime = 0.5f;
        });
        ps.Play();
        // 45 frames are 0.75 of the 1 second duration, so it still emits; 15 more reach the end.
        // The last particles live half a second longer, which the 31 frames below cover.
        _host.Step(1 + 45);
        Assert.True(ps.isEmitting);
        _host.Step(15);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying); // still has live particles
        Assert.True(ps.particleCount > 0);
        _host.Step(31);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void RandomLifetimes_StayInsideTheirRange()
    {
        var ps = Make(s =>
        {
            s.Burst(0, 200);
            s.startLifetime = new ParticleRange(0.5f, 1f);
            // The cap is well above 200, so it can't cut the burst short.
            s.maxParticles = 1000;
        });
        ps.Play();
        _host.Step();
        var lifetimes = ps.simulation.particles.ToArray().Select(p => p.lifetime).ToArray();
        Assert.All(lifetimes, l => Assert.InRange(l, 0.5f, 1f));
        // Guards against one value being used for all, which would pass the range check.
        Assert.True(lifetimes.Max() - lifetimes.Min() > 0.3f);
        // 29 frames are 0.483 seconds, less than the shortest lifetime, so all 200 live; 31 more
        // make a full second, the longest one.
        _host.Step(29);
        Assert.Equal(200, ps.particleCount);
        _host.Step(31);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void SameSeed_SamePattern_OtherSeed_Another()
    {
        // Each call makes a new system in the same running host, so equal results show that the
        // pattern depends on the seed and not on when the system started.
        Vector2[] Run(uint seed)
        {
            var ps = Make(s =>
            {
                s.Burst(0, 20);
                s.shapeAngle = 90;
                s.startSpeed = new ParticleRange(1, 3);
                s.randomSeed = seed;
            }, "fx" + seed);
            ps.Play();
            // The further frames let the random speeds and directions show up in the positions.
            _host.Step(10);
            return ps.simulation.particles.ToArray().Select(p => p.position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Cone_KeepsDirectionsInsideItsAngle()
    {
        var ps = Make(s =>
        {
            s.Burst(0, 100);
            s.shapeDirection = 90;
            // The angle is the full opening: 30 degrees to either side of 90, so 60 to 120, with a
            // tenth of a degree for rounding.
            s.shapeAngle = 60;
            s.startSpeed = 2;
        });
        ps.Play();
        _host.Step();
        foreach (var p in ps.simulation.particles)
        {
            var deg = MathF.Atan2(p.velocity.Y, p.velocity.X) * Mathf.Rad2Deg;
            Assert.InRange(deg, 59.9f, 120.1f);
            Assert.Equal(2f, p.velocity.Length(), 3);
        }
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        var ps = Make(s =>
        {
            s.Burst(0, 1);
            s.startSpeed = 0;
            s.gravity = new Vector2(0, -10);
        });
        ps.Play();
        // One second of falling. The lifetime is left at its default, which must be longer than
        // that or there is no particle left to read.
        _host.Step(61);
        var p = ps.simulation.particles[0];
        Assert.Equal(-10f, p.velocity.Y, 2);
        // The exact fall is 5 units. Adding up 60 steps gives about 5.08 if the speed is updated
        // before the position and about 4.92 the other way round; both are accepted.
        Assert.InRange(p.position.Y, -5.2f, -4.9f);
    }

    [Fact]
    public void StopEmitting_LetsLiveOnesDie_StopAndClear_EmptiesAtOnce()
    {
        var ps = Make(s =>
        {
            s.rateOverTime = 30;
            s.startLifetime = 1;
        });
        ps.Play();
        // 30 particles a second for half a second makes about 15, safely above the 10 asked for.
        _host.Step(31);
        var n = ps.particleCount;
        Assert.True(n > 10);
        ps.Stop();
        // After a plain Stop the system no longer counts as playing, but is alive for as long as
        // it has particles.
        Assert.False(ps.isPlaying);
        Assert.True(ps.isAlive);
        _host.Step(10);
        Assert.InRange(ps.particleCount, 1, n);
        // With the 10 frames before, this is more than the lifetime of 1 second since the stop, so
        // even the youngest are gone.
        _host.Step(60);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        _host.Step(31);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        // Checked without a step in between: clearing takes effect within the call.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
    }

    [Fact]
    public void PlayWhilePlaying_DoesNotRestart_ClearEmptiesButKeepsPlaying()
    {
        var ps = Make(s =>
        {
            s.Burst(0, 5);
            s.startLifetime = 10;
            // 2 seconds is longer than the 31 frames run here, so the loop can't repeat the burst.
            // A second Play that fired it again on top of the first would give 10.
            s.duration = 2;
        });
        ps.Play();
        _host.Step(30);
        ps.Play();
        _host.Step(1);
        Assert.Equal(5, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Emit_AddsParticlesAtOnce_AndRespectsTheCap()
    {
        var ps = Make(s => s.maxParticles = 8);
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        // Only 3 of these 5 fit under the cap of 8. Emit needs neither Play nor a frame.
        ps.Emit(5);
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void WorldSpace_LeavesParticlesBehind_LocalSpace_CarriesThem()
    {
        ParticleSystem Fx(ParticleSimulationSpace space) => Make(s =>
        {
            s.Burst(0, 4);
            s.startSpeed = 0;
            s.startLifetime = 10;
            s.simulationSpace = space;
        }, space.ToString());

        var world = Fx(ParticleSimulationSpace.World);
        var local = Fx(ParticleSimulationSpace.Local);
        // Both move before Play, so the particles are born at x = 3; the second move then shows
        // which of them follow the object.
        world.transform.position = new Vector3(3, 0, 0);
        local.transform.position = new Vector3(3, 0, 0);
        world.Play();
        local.Play();
        _host.Step(2);
        world.transform.position = new Vector3(-5, 0, 0);
        local.transform.position = new Vector3(-5, 0, 0);
        _host.Step();
        // The middle of the bounds is used because the particles' size widens both sides equally.
        Assert.Equal(3f, (world.bounds.min.X + world.bounds.max.X) / 2, 3);
        Assert.Equal(-5f, (local.bounds.min.X + local.bounds.max.X) / 2, 3);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenTheObjectAppears_AndACopyCarriesTheSettings()
    {
        var go = new GameObject("sparkle");
        // While inactive, the object doesn't start playing, which leaves time to fill in the
        // settings.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.settings.rateOverTime = 0;
        ps.settings.Burst(0, 6);
        ps.settings.startColor = Color.red;
        Assert.False(ps.isPlaying);
        go.SetActive(true);
        Assert.True(ps.isPlaying);
        _host.Step();
        Assert.Equal(6, ps.particleCount);

        var copy = EngineObject.Instantiate(ps);
        // The copy must own its settings but keep their content; otherwise turning the copy blue
        // would change the original too.
        Assert.NotSame(ps.settings, copy.settings);
        Assert.Single(copy.settings.bursts);
        copy.main.startColor = Color.blue;
        Assert.Equal(Color.red, ps.main.startColor.color);
        _host.Step();
        Assert.Equal(6, copy.particleCount);
    }

    [Fact]
    public void PlayAndStop_ReachChildSystems()
    {
        var parent = Make(s => s.Burst(0, 1));
        var child = Make(s => s.Burst(0, 2), "child");
        child.transform.SetParent(parent.transform, false);
        parent.Play();
        Assert.True(child.isPlaying);
        _host.Step();
        Assert.Equal(2, child.particleCount);
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.particleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeParticles_NotUnscaledOnes()
    {
        var game = Make(s => { s.Burst(0, 1); s.startLifetime = 0.5f; }, "game");
        var real = Make(s => { s.Burst(0, 1); s.startLifetime = 0.5f; s.useUnscaledTime = true; }, "real");
        game.Play();
        real.Play();
        _host.Step();
        // Set only after the first frame, so that both particles exist before time stops. The 60
        // frames then add a second of unscaled time, twice the lifetime.
        Time.timeScale = 0;
        _host.Step(60);
        Assert.Equal(1, game.particleCount);
        Assert.Equal(0, real.particleCount);
    }

    [Fact]
    public void EmitQuads_MakesOneQuadPerParticle_SizedAndColouredOverLife()
    {
        var sim = new ParticleSimulation(new ParticleSettings
        {
            rateOverTime = 0,
            startSpeed = 0,
            startSize = 2,
            startLifetime = 1,
            randomSeed = 3,
        }.Burst(0, 3).SizeKey(0, 1).SizeKey(1, 0).ColorKey(0, Color.white).ColorKey(1, new Color(1, 1, 1, 0)));
        sim.Play();
        // The first call only brings the burst to life at age 0, whatever its length; the second
        // ages it to 0.5. If the 0.1 counted as well, the size would be 0.8 and the quad 8 pixels
        // wide.
        sim.Simulate(0.1f);
        sim.Simulate(0.5f);
        var list = new DrawList();
        list.Reset(null, 100, 100);
        sim.EmitQuads(list, Matrix4x4.CreateScale(10));
        // Three particles with 4 corners and 6 indices each, two triangles to a quad.
        Assert.Equal(12, list.vertices.Count);
        Assert.Equal(18, list.indices.Count);
        Assert.Same(ParticleTextures.SoftDot, list.batches[0].texture);
        // Half-way through life: size 2 × 0.5 = 1 unit = 10 pixels across; alpha half.
        var v = list.vertices;
        Assert.Equal(10f, v[1].position.X - v[0].position.X, 3);
        Assert.Equal(10f, v[3].position.Y - v[0].position.Y, 3);
        Assert.InRange(v[0].color.a, 126, 129);
    }

    [Fact]
    public void Renderer_IsDrawnByTheCamera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var ps = Make(s =>
        {
            s.Burst(0, 5);
            s.texture = ParticleTextures.Star;
            s.startSpeed = 0;
        });
        ps.Play();
        _host.Step();
        var list = cam.BuildDrawList();
        Assert.Equal(20, list.vertices.Count);
        Assert.Same(ParticleTextures.Star, list.batches[^1].texture);
        // The emitter sits in the middle of the 1280×720 screen.
        Assert.Equal(640f, (list.vertices[0].position.X + list.vertices[2].position.X) / 2, 1);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AMaterialsPictureAndColour_AreDrawn(bool withTexture, bool withColor)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var glitter = new Texture2D(8, 8) { name = "glitter" };
        var mat = new Material("Particles/Additive") { blend = BlendMode.Additive };
        // Only what the row asks for is set. A picture on the material wins over the one in the
        // settings, which is used when the material has none.
        if (withTexture) mat.SetTexture("_MainTex", glitter);
        if (withColor) mat.SetColor("_Color", new Color(1f, 0.5f, 0f, 1f));
        var ps = Make(s =>
        {
            s.Burst(0, 2);
            s.texture = ParticleTextures.Star;
            s.startSpeed = 0;
        });
        ps.sharedMaterial = mat;
        ps.Play();
        _host.Step();
        var list = cam.BuildDrawList();
        var batch = list.batches[^1];
        Assert.Same(withTexture ? glitter : ParticleTextures.Star, batch.texture);
        Assert.Equal(BlendMode.Additive, batch.blend);
        // 0.5 becomes 128, as 127.5 is rounded up. Without a colour on the material the particles
        // stay white.
        Assert.Equal(withColor ? new Color32(255, 128, 0, 255) : new Color32(255, 255, 255, 255), list.vertices[0].color);
    }

    [Fact]
    public void DefaultPictures_AreSoftRoundAndStarShaped()
    {
        var dot = ParticleTextures.SoftDot;
        Assert.True(dot.GetPixel32(dot.width / 2, dot.height / 2).a > 200);
        Assert.Equal(0, dot.GetPixel32(0, 0).a);
        var star = ParticleTextures.Star;
        var c = star.width / 2;
        Assert.Equal(255, star.GetPixel32(c, c).a);
        // Rows count from the bottom, so height - 3 lies near the top edge and row 1 near the
        // lower one.
        Assert.True(star.GetPixel32(c, star.height - 3).a > 100); // the top tip
        Assert.Equal(0, star.GetPixel32(c, 1).a); // between the two lower tips
    }
}
