using System.Numerics;

namespace Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the emitter's space and move, turn and scale with it.</summary>
    Local = 0,

    /// <summary>Particles are left where they were born; only new ones follow the emitter.</summary>
    World = 1,
}

public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear = 0,
    StopEmitting = 1,
}

/// <summary>A constant, or a random value between two bounds picked per particle.</summary>
[Serializable]
public struct ParticleRange
{
    public float min, max;

    public ParticleRange(float value) => min = max = value;

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly float constant => max;

    public readonly float Pick(float u) => min + (max - min) * u;

    public static implicit operator ParticleRange(float value) => new(value);

    public override readonly string ToString() => min == max ? $"{min}" : $"{min}..{max}";
}

/// <summary>A colour, or a random blend between two colours picked per particle.</summary>
[Serializable]
public struct ParticleColorRange
{
    public Color min, max;

    public ParticleColorRange(Color value) => min = max = value;

    public ParticleColorRange(Color min, Color max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The colour when it is a single one (the upper colour otherwise).</summary>
    public Color color
    {
        readonly get => max;
        set => min = max = value;
    }

    public readonly Color Pick(float u) => Color.LerpUnclamped(min, max, u);

    public static implicit operator ParticleColorRange(Color value) => new(value);
}

/// <summary>A number of particles emitted at once at a time within each cycle.</summary>
[Serializable]
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>A colour at a fraction (0..1) of a particle's life.</summary>
[Serializable]
public struct ParticleColorKey
{
    public float time;
    public Color color;

    public ParticleColorKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}

/// <summary>A size factor at a fraction (0..1) of a particle's life.</summary>
[Serializable]
public struct ParticleSizeKey
{
    public float time;
    public float size;

    public ParticleSizeKey(float time, float size)
    {
        this.time = time;
        this.size = size;
    }
}

/// <summary>
/// Everything that shapes an emitter. Sizes, speeds and distances are in the simulation space's units (world units
/// for a world particle system, pixels for a UI one); angles in degrees, 0 pointing along +x, 90 up.
/// </summary>
[Serializable]
public sealed class ParticleSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    public bool looping = true;
    public bool playOnAwake = true;

    /// <summary>Seconds before the first cycle starts.</summary>
    public float startDelay;

    public ParticleRange startLifetime = 5f;
    public ParticleRange startSpeed = 5f;
    public ParticleRange startSize = 1f;

    /// <summary>Degrees.</summary>
    public ParticleRange startRotation = 0f;

    /// <summary>Degrees a second.</summary>
    public ParticleRange angularVelocity = 0f;

    public ParticleColorRange startColor = Color.white;

    /// <summary>Acceleration in the simulation space, units a second squared.</summary>
    public Vector2 gravity;

    /// <summary>Fraction of speed lost per second (0 none).</summary>
    public float drag;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public int maxParticles = 1000;

    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = new();

    /// <summary>The direction particles leave in (degrees, 90 = up).</summary>
    public float shapeDirection = 90f;

    /// <summary>Full opening angle of the cone around <see cref="shapeDirection"/> (0 a straight line, 360 all round).</summary>
    public float shapeAngle = 25f;

    /// <summary>Particles are born anywhere inside a circle of this radius around the emitter.</summary>
    public float shapeRadius;

    /// <summary>Colour multiplied in over a particle's life; empty means white.</summary>
    public List<ParticleColorKey> colorOverLifetime = new();

    /// <summary>Size factor over a particle's life; empty means 1.</summary>
    public List<ParticleSizeKey> sizeOverLifetime = new();

    /// <summary>0 picks a fresh seed each play; anything else replays the same pattern every time.</summary>
    public uint randomSeed;

    /// <summary>Run on real time (goes on while the game's time stands still).</summary>
    public bool useUnscaledTime;

    /// <summary>The particle picture; null uses the soft round dot.</summary>
    public Texture2D? texture;

    public BlendMode blend = BlendMode.Alpha;

    /// <summary>The cycle length, also under the name the main settings give it.</summary>
    public float Duration => duration;

    public ParticleSettings Burst(float time, int count)
    {
        bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    public ParticleSettings ColorKey(float time, Color color)
    {
        colorOverLifetime.Add(new ParticleColorKey(time, color));
        colorOverLifetime.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public ParticleSettings SizeKey(float time, float size)
    {
        sizeOverLifetime.Add(new ParticleSizeKey(time, size));
        sizeOverLifetime.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    internal Vector4 ColorAt(float t)
    {
        var keys = colorOverLifetime;
        var n = keys.Count;
        if (n == 0) return Vector4.One;
        if (t <= keys[0].time) return keys[0].color;
        for (var i = 1; i < n; i++)
        {
            if (t >= keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.time - a.time;
            return Vector4.Lerp(a.color, b.color, span <= 0 ? 1 : (t - a.time) / span);
        }
        return keys[n - 1].color;
    }

    internal float SizeAt(float t)
    {
        var keys = sizeOverLifetime;
        var n = keys.Count;
        if (n == 0) return 1f;
        if (t <= keys[0].time) return keys[0].size;
        for (var i = 1; i < n; i++)
        {
            if (t >= keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.time - a.time;
            return a.size + (b.size - a.size) * (span <= 0 ? 1 : (t - a.time) / span);
        }
        return keys[n - 1].size;
    }
}
