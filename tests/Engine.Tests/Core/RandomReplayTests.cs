/*
 * Proves that a run can be replayed from its seed. Draws plays one whole run in its own host and
 * returns copies of what was drawn, together with the log line naming the seed. The tests compare
 * such results between runs with equal, different or no given seeds. The comparison only holds
 * because each run makes the same draws in the same order.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>One seed per run: two runs given the same seed draw the same lots everywhere the engine draws them.</summary>
public sealed class RandomReplayTests
{
    /// <summary>What one run draws: plain numbers, a tween's shake path and an unseeded particle burst.</summary>
    private static (float[] numbers, Vector3[] shake, Vector2[] particles, string seedLine) Draws(int? seed)
    {
        using var host = new GameHost(new HostOptions { Seed = seed });
        // The argument types pick the overload: 0f and 10f draw a float, 0 and 1000 an integer
        // that is widened to float for the array.
        var numbers = new[] { Random.value, Random.Range(0f, 10f), Random.Range(0, 1000), Random.insideUnitCircle.X };

        var shaken = new GameObject("shaken").transform;
        var shake = new List<Vector3>();
        // Records the position at each tween update, so the whole path is compared and not just
        // where it ends.
        shaken.DOShakePosition(0.2f, new Vector3(1, 1, 0), 30, 90, false, true).OnUpdate(() => shake.Add(shaken.localPosition));

        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.settings.playOnAwake = false;
        ps.settings.rateOverTime = 0;
        ps.settings.randomSeed = 0; // no seed of its own: it takes one from the run
        ps.settings.Burst(0, 12);
        ps.settings.startSpeed = new ParticleRange(1, 3);
        ps.Play();
        // As long as the shake lasts, so its path is recorded while the burst's particles move.
        host.StepSeconds(0.2f);
        var particles = ps.simulation.particles.ToArray().Select(p => p.position).ToArray();
        var seedLine = host.Log.Entries.First(e => e.Message.StartsWith("Random seed ", StringComparison.Ordinal)).Message;
        return (numbers, shake.ToArray(), particles, seedLine);
    }

    [Fact]
    public void TwoRunsWithOneSeed_DrawTheSame_AnotherSeedDrawsOtherwise()
    {
        var a = Draws(1234);
        var b = Draws(1234);
        var c = Draws(99);
        Assert.Equal(a.numbers, b.numbers);
        Assert.Equal(a.shake, b.shake);
        Assert.Equal(a.particles, b.particles);
        // Two empty arrays would also count as equal, so this guards the particle comparison.
        Assert.NotEmpty(a.particles);
        Assert.NotEqual(a.numbers, c.numbers);
        Assert.NotEqual(a.shake, c.shake);
        Assert.NotEqual(a.particles, c.particles);
        Assert.StartsWith("Random seed 1234:", a.seedLine);
    }

    [Fact]
    public void ARunWithoutASeed_LogsTheOneItMade_AndThatSeedReplaysIt()
    {
        var first = Draws(null);
        // Cuts out the text between the prefix and the first colon: "Random seed 1234:" gives
        // "1234".
        var seed = int.Parse(first.seedLine["Random seed ".Length..first.seedLine.IndexOf(':', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        var again = Draws(seed);
        Assert.Equal(first.numbers, again.numbers);
        Assert.Equal(first.shake, again.shake);
        Assert.Equal(first.particles, again.particles);
    }

    [Fact]
    public void EachWorldHasItsOwnStream_ANewRunStartsFromItsOwnSeed()
    {
        float first;
        using (new GameHost(new HostOptions { Seed = 5 })) first = Random.value;
        // A run with another seed draws in between, to show that it does not disturb the next run
        // with seed 5.
        using (new GameHost(new HostOptions { Seed = 6 })) _ = Random.value;
        using (new GameHost(new HostOptions { Seed = 5 })) Assert.Equal(first, Random.value);
    }
}
