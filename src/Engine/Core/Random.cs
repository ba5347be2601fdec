using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// The run's one random generator. Every lot the engine and the game draw (<see cref="Random"/>, tween shakes,
/// particle seeds) comes from here, so a run played again with the same seed draws the same. It lives and dies
/// with its world; a host seeds it at start (<see cref="Begin"/>), which logs the seed.
/// </summary>
public sealed class RandomSource : EngineSystem
{
    private System.Random _rng;

    /// <summary>A fresh seed from the machine's own entropy (never the clock), for a run that was not given one.</summary>
    public static int NewSeed() => RandomNumberGenerator.GetInt32(1, int.MaxValue);

    public RandomSource()
    {
        Seed = NewSeed();
        _rng = new System.Random(Seed);
    }

    /// <summary>The seed the current stream started from.</summary>
    public int Seed { get; private set; }

    /// <summary>The generator itself, for code that draws with System.Random's own calls.</summary>
    public System.Random Generator => _rng;

    /// <summary>Starts the stream over from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _rng = new System.Random(seed);
    }

    /// <summary>
    /// Starts the run's stream: from the host's seed when it was given one, else from a fresh seed. The seed is
    /// logged either way, so any run can be played again with it.
    /// </summary>
    public int Begin(int? seed)
    {
        Reseed(seed ?? NewSeed());
        world.Log.Info($"Random seed {Seed}: the same seed draws the same lots again.");
        return Seed;
    }
}

/// <summary>The game's random numbers, drawn from the current world's <see cref="RandomSource"/>.</summary>
public static class Random
{
    /// <summary>The current world's source; it lives and goes with that world.</summary>
    public static RandomSource Source => World.Current.GetSystem<RandomSource>();

    private static System.Random Rng => Source.Generator;

    /// <summary>Starts the run's stream over from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Source.Reseed(seed);

    /// <summary>A whole number from min (included) to max (excluded); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Rng.Next(minInclusive, maxExclusive);

    /// <summary>A number from min to max, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)Rng.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A number from 0 to 1.</summary>
    public static float value => (float)Rng.NextDouble();

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            var a = value * MathF.PI * 2f;
            var r = MathF.Sqrt(value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
