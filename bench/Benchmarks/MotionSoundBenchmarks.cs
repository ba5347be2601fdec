/*
 * Times animation, particles and sound in four independent classes, each with its own host that is
 * created in Setup and disposed in Cleanup. The armature and particle classes build their whole
 * load first and step a few frames, so that the timed frames meet a running scene. The sound
 * classes never step the host: they time only the calls that start a sound or load one from bytes
 * already in memory.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>One frame of 50 armatures of 20 parts, every part keyed in position, rotation and colour.</summary>
[MemoryDiagnoser]
public class ArmatureFrameBenchmark
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        var tex = new Texture2D(8, 8);
        var sprite = Sprite.Create(tex);
        var data = new ArmatureData("Figure");
        // The parent index (i - 1) / 2 forms a binary tree: p1 and p2 hang from p0, p3 and p4 from
        // p1, and p19 from p9. A parent is always added before its children. The second sprite
        // exists for the Show keys below, which switch to index 1.
        for (var i = 0; i < 20; i++) data.Part("p" + i, new[] { sprite, sprite }, parent: i == 0 ? null : "p" + ((i - 1) / 2), x: 0.3f);
        data.Animation("idle", 1f, a =>
        {
            for (var i = 0; i < 20; i++)
            {
                var p = "p" + i;
                // The turn goes from 0 to 10 and back to 0, so its last key matches its first when
                // the animation repeats.
                a.Rotate(p, 0, 0).Rotate(p, 0.5f, 10, KeyEase.InOutSine).Rotate(p, 1f, 0, KeyEase.InOutSine);
                a.Move(p, 0, 0, 0).Move(p, 1f, 0.1f, 0.2f, KeyEase.OutQuad);
                a.Tint(p, 0, Color.white).Tint(p, 1f, new Color(1, 0.8f, 0.8f, 0.9f));
                // Only p0, p5, p10 and p15 also swap their sprite halfway through.
                if (i % 5 == 0) a.Show(p, 0, 0).Show(p, 0.5f, 1);
            }
        }, playTimes: 0);
        for (var k = 0; k < 50; k++)
        {
            var arm = Armature.Create(data, name: "figure" + k);
            // Lays the figures out in rows of ten; figure 37 stands at (7, 3).
            arm.transform.position = new Vector3(k % 10, k / 10, 0);
            arm.Play("idle");
        }
        _host.Step(3);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>One frame of 2,000 live world particles: simulation and the camera's quads.</summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmark
{
    private GameHost _host = null!;
    private Camera _camera = null!;
    /// <summary>
    /// One list is passed to every BuildDrawList call, so the benchmark does not allocate a new one
    /// per frame.
    /// </summary>
    private DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _camera = new GameObject("cam").AddComponent<Camera>();
        _camera.transform.position = new Vector3(0, 0, -10);
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        var s = ps.settings;
        // Playing is started by hand below, after the settings are complete. Rate 0 with a single
        // burst of 2,000, equal to maxParticles, and a lifetime of a million seconds keep the
        // count constant through the timed frames.
        s.playOnAwake = false;
        s.rateOverTime = 0;
        s.maxParticles = 2000;
        s.startLifetime = 1e6f;
        s.startSpeed = new ParticleRange(0.01f, 0.05f);
        s.startRotation = new ParticleRange(0, 360);
        s.angularVelocity = 30;
        s.gravity = new Vector2(0, -0.001f);
        s.shapeAngle = 360;
        s.randomSeed = 42;
        s.ColorKey(0, Color.white).ColorKey(1, new Color(1, 1, 1, 0.5f)).SizeKey(0, 0.2f).SizeKey(1, 1f);
        s.Burst(0, 2000);
        ps.Play();
        _host.Step(2);
        // Stops the run if the burst did not yield the full count, since the timings would then
        // describe a smaller load.
        if (ps.particleCount != 2000) throw new InvalidOperationException($"{ps.particleCount} particles");
    }

    [Benchmark]
    public int FrameAndQuads()
    {
        _host.Step();
        _camera.BuildDrawList(_list);
        return _list.vertices.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>Starting a one-shot sound on the silent backend (and stopping it, so voices do not pile up).</summary>
[MemoryDiagnoser]
public class OneShotBenchmark
{
    private GameHost _host = null!;
    private AudioSource _source = null!;
    private AudioClip _clip = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _source = new GameObject("fx").AddComponent<AudioSource>();
        // 4,410 zero samples on one channel at 44,100 a second make a tenth of a second of
        // silence.
        _clip = AudioCodec.FromSamples("click", new float[4410], 1, 44100);
    }

    [Benchmark]
    public void StartOneShot()
    {
        _source.PlayOneShot(_clip);
        _source.Stop();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>
/// What a sound load costs the main thread: decoding the whole file (headless, and the window before) against
/// reading its header and handing the samples to a worker (the window now), for a page's music and a story voice.
/// (Short effects are converted at once either way.)
/// </summary>
[MemoryDiagnoser]
public class SoundLoadBenchmark
{
    private GameHost _host = null!;
    private byte[] _music = null!, _voice = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        // The sounds are read from the content folder beside the benchmark's binaries; if a file
        // is missing, Setup throws and nothing is timed.
        var sounds = Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "Sounds");
        _music = File.ReadAllBytes(Path.Combine(sounds, "Music", "home.wav"));
        _voice = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "Vo", "Summary", "2.wav"));
    }

    /// <summary>
    /// The baseline for the whole class, so the voice rows' ratios are also against the music
    /// decode; compare the two voice rows with each other instead.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int MusicWholeDecode() => AudioCodec.Decode(_music, "home")!.samples;

    /// <summary>
    /// Nothing here waits for the worker, so its decoding is not part of the call being measured.
    /// </summary>
    [Benchmark]
    public int MusicHeaderThenWorker() => AudioCodec.Defer(_music, "home", _host.World)!.samples;

    [Benchmark]
    public int VoiceWholeDecode() => AudioCodec.Decode(_voice, "voice")!.samples;

    [Benchmark]
    public int VoiceHeaderThenWorker() => AudioCodec.Defer(_voice, "voice", _host.World)!.samples;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
