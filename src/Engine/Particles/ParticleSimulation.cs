using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>One live particle, in the simulation's space.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float z;
    public float age, lifetime;
    public float size;

    /// <summary>Degrees.</summary>
    public float rotation, angularVelocity;

    public Vector4 color;

    public readonly float normalizedAge => lifetime <= 0f ? 1f : age / lifetime;
}

/// <summary>
/// The particle simulation itself, without any component: emission by cycles, bursts and rate, particle motion and
/// ageing, and turning the live particles into textured quads. The world <see cref="ParticleSystem"/> drives one, and a
/// UI graphic can drive another in canvas pixels. Deterministic for a given seed and step sequence.
/// </summary>
public sealed class ParticleSimulation
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private uint _rng = 0x9E3779B9u;

    private double _time;
    private double _delayLeft;
    private double _rateCarry;
    private bool _emitting, _playing, _paused, _fresh, _seeded;

    public ParticleSimulation(ParticleSettings settings) => this.settings = settings;

    public ParticleSettings settings { get; set; }

    /// <summary>Where new particles are born: the emitter's pose in the simulation's space for world simulation.</summary>
    public Matrix4x4 emitterMatrix = Matrix4x4.Identity;

    public int particleCount => _count;

    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float time => (float)Math.Max(0, _time);

    public bool isPlaying => _playing && !_paused;

    public bool isEmitting => _emitting && !_paused;

    public bool isPaused => _paused;

    public bool isStopped => !_playing && !_paused;

    public bool isAlive => _emitting || _count > 0;

    /// <summary>Starts a cycle from its beginning unless already playing; a paused simulation goes on.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _fresh = true;
        _time = 0;
        _rateCarry = 0;
        // Seed and delay are read on the first step, so settings made right after a play still count.
        _seeded = false;
    }

    private void Reseed()
    {
        _rng = settings.randomSeed != 0 ? settings.randomSeed : NextSeed();
        _seeded = true;
    }

    public void Stop(ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _emitting = false;
        _playing = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
    }

    public void Pause()
    {
        if (_playing || _count > 0) _paused = true;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, whether or not the simulation is playing.</summary>
    public void Emit(int count)
    {
        if (!_seeded) Reseed();
        for (var i = 0; i < count; i++) Spawn();
    }

    private static uint NextSeed()
    {
        // From the run's stream, so a run played again with its seed scatters the same particles.
        return (uint)Random.Source.Generator.Next(1, int.MaxValue);
    }

    private float Next01()
    {
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_paused) return;
        if (_fresh)
        {
            // The step after a play emits what is due at time zero without ageing anything.
            _fresh = false;
            _delayLeft = Math.Max(0f, settings.startDelay);
            if (_delayLeft <= 0) EmitBursts(-1, 0);
            return;
        }
        if (dt <= 0f) return;
        if (_emitting) AdvanceEmission(dt);
        Age(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void AdvanceEmission(double dt)
    {
        var s = settings;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 1e-9) return;
            dt = -_delayLeft;
            _delayLeft = 0;
            EmitBursts(-1, 0);
        }
        var duration = Math.Max(1e-3, s.duration);
        var remaining = dt;
        while (remaining > 0 && _emitting)
        {
            var step = Math.Min(remaining, duration - _time);
            var from = _time;
            _time += step;
            remaining -= step;
            _rateCarry += s.rateOverTime * step;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            EmitBursts(from, _time);
            for (var i = 0; i < n; i++) Spawn();
            if (_time >= duration - 1e-9)
            {
                if (!s.looping)
                {
                    _emitting = false;
                    break;
                }
                _time = 0;
                EmitBursts(-1, 0);
            }
        }
    }

    /// <summary>Bursts with from &lt; time ≤ to fire.</summary>
    private void EmitBursts(double from, double to)
    {
        var bursts = settings.bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.time > from + 1e-9 && b.time <= to + 1e-9)
                for (var k = 0; k < b.count; k++) Spawn();
        }
    }

    private void Spawn()
    {
        var s = settings;
        if (_count >= Math.Max(0, s.maxParticles)) return;
        if (!_seeded) Reseed();
        if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        var angle = (s.shapeDirection + (Next01() - 0.5f) * s.shapeAngle) * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(angle);
        var dir = new Vector2(cos, sin);
        var pos = Vector2.Zero;
        if (s.shapeRadius > 0f)
        {
            var r = s.shapeRadius * MathF.Sqrt(Next01());
            var (ps, pc) = MathF.SinCos(Next01() * MathF.Tau);
            pos = new Vector2(pc * r, ps * r);
        }
        var speed = s.startSpeed.Pick(Next01());
        var size = s.startSize.Pick(Next01());
        var z = 0f;
        if (s.simulationSpace == ParticleSimulationSpace.World)
        {
            var m = emitterMatrix;
            var p3 = Vector3.Transform(new Vector3(pos, 0), m);
            pos = new Vector2(p3.X, p3.Y);
            z = p3.Z;
            var d3 = Vector3.TransformNormal(new Vector3(dir, 0), m);
            var scale = new Vector2(d3.X, d3.Y).Length();
            dir = scale > 1e-6f ? new Vector2(d3.X, d3.Y) / scale : dir;
            var unit = new Vector2(m.M11, m.M12).Length();
            speed *= unit;
            size *= unit;
        }
        ref var p = ref _particles[_count++];
        p.position = pos;
        p.z = z;
        p.velocity = dir * speed;
        p.age = 0f;
        p.lifetime = Math.Max(1e-3f, s.startLifetime.Pick(Next01()));
        p.size = size;
        p.rotation = s.startRotation.Pick(Next01());
        p.angularVelocity = s.angularVelocity.Pick(Next01());
        var c = s.startColor.Pick(Next01());
        p.color = new Vector4(c.r, c.g, c.b, c.a);
    }

    private void Age(float dt)
    {
        var s = settings;
        var g = s.gravity * dt;
        var damp = s.drag > 0f ? MathF.Max(0f, 1f - s.drag * dt) : 1f;
        var arr = _particles;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref arr[i];
            p.age += dt;
            if (p.age >= p.lifetime - 1e-6f)
            {
                arr[i] = arr[--_count];
                continue;
            }
            p.velocity = (p.velocity + g) * damp;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }
    }

    /// <summary>
    /// Adds one quad per live particle: <paramref name="toPixels"/> maps the simulation's space to the list's target
    /// pixels. A null texture uses the settings' texture, then the soft round dot.
    /// </summary>
    public void EmitQuads(DrawList list, in Matrix4x4 toPixels, Texture2D? texture = null, Color? tint = null, BlendMode? blend = null)
    {
        if (_count == 0) return;
        var s = settings;
        var mode = blend ?? s.blend;
        var tex = texture ?? s.texture ?? ParticleTextures.SoftDot;
        var t4 = tint is { } tc ? new Vector4(tc.r, tc.g, tc.b, tc.a) : Vector4.One;
        var m11 = toPixels.M11;
        var m12 = toPixels.M12;
        var m21 = toPixels.M21;
        var m22 = toPixels.M22;
        var plainSize = s.sizeOverLifetime.Count == 0;
        var plainColor = s.colorOverLifetime.Count == 0;
        var uv00 = new Vector2(0, 0);
        var uv10 = new Vector2(1, 0);
        var uv11 = new Vector2(1, 1);
        var uv01 = new Vector2(0, 1);
        var arr = _particles;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref arr[i];
            var life = p.normalizedAge;
            var half = p.size * 0.5f * (plainSize ? 1f : s.SizeAt(life));
            var col = p.color * t4;
            if (!plainColor) col *= s.ColorAt(life);
            if (half <= 0f || col.W <= 0f) continue;
            var c = Vector3.Transform(new Vector3(p.position, p.z), toPixels);
            var center = new Vector2(c.X, c.Y);
            Vector2 ax, ay;
            if (p.rotation == 0f)
            {
                ax = new Vector2(half, 0);
                ay = new Vector2(0, half);
            }
            else
            {
                var (sin, cos) = MathF.SinCos(p.rotation * Mathf.Deg2Rad);
                ax = new Vector2(cos * half, sin * half);
                ay = new Vector2(-sin * half, cos * half);
            }
            var px = new Vector2(ax.X * m11 + ax.Y * m21, ax.X * m12 + ax.Y * m22);
            var py = new Vector2(ay.X * m11 + ay.Y * m21, ay.X * m12 + ay.Y * m22);
            var c32 = new Color(col.X, col.Y, col.Z, col.W).ToColor32();
            list.AddQuad(tex,
                new DrawVertex(center - px - py, uv00, c32),
                new DrawVertex(center + px - py, uv10, c32),
                new DrawVertex(center + px + py, uv11, c32),
                new DrawVertex(center - px + py, uv01, c32), mode);
        }
    }

    /// <summary>Corners of the box around the live particles in the simulation's space.</summary>
    public (Vector2 min, Vector2 max) Bounds()
    {
        if (_count == 0) return (Vector2.Zero, Vector2.Zero);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var h = new Vector2(p.size * 0.75f);
            min = Vector2.Min(min, p.position - h);
            max = Vector2.Max(max, p.position + h);
        }
        return (min, max);
    }
}
