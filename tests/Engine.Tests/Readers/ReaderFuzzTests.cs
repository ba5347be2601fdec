using Engine.Hosting;
using ReaderFuzz;

namespace Engine.Tests.Readers;

/// <summary>
/// Every reader against a few thousand seeded mutations of the committed content and of small made-up files. A
/// reader fails on an exception past its API, a non-finite number in its answer, an allocation far beyond its
/// input, or a call that does not return. The readers run side by side, each on a thread of its own; the long
/// run of the same fuzzer is `dotnet run -c Release --project tools/ReaderFuzz`.
/// </summary>
public class ReaderFuzzTests
{
    private const int Inputs = 2500;

    private static readonly Lazy<Dictionary<string, FuzzReport>> Reports = new(() =>
    {
        using var host = new GameHost();
        var reports = new FuzzReport[ReaderTargets.Names.Length];
        Parallel.For(0, reports.Length, new ParallelOptions { MaxDegreeOfParallelism = reports.Length },
            i => reports[i] = Fuzzer.Run(ReaderTargets.Get(ReaderTargets.Names[i], quick: true), Inputs, 1000 + i));
        return reports.ToDictionary(r => r.reader);
    });

    public static TheoryData<string> Readers => new(ReaderTargets.Names);

    [Theory]
    [MemberData(nameof(Readers))]
    public void AReader_SurvivesThousandsOfMutatedFiles(string reader)
    {
        var report = Reports.Value[reader];
        Assert.Equal(Inputs, report.inputs);
        var shown = string.Join("\n", report.failures.Take(5).Select(f => $"{f.problem}: {Convert.ToBase64String(f.input.AsSpan(0, Math.Min(f.input.Length, 96)))}"));
        Assert.True(report.failures.Count == 0, $"{report}\n{shown}");
    }

    [Fact]
    public void TheMutations_AreTheSameForTheSameSeed()
    {
        var seeds = new[] { new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new byte[] { 9, 9, 9 } };
        List<byte[]> Make()
        {
            var rnd = new System.Random(5);
            return Enumerable.Range(0, 50).Select(_ => Fuzzer.Mutate(seeds, rnd)).ToList();
        }
        var a = Make();
        var b = Make();
        Assert.Equal(a, b);
        Assert.Contains(a, m => !m.SequenceEqual(seeds[0]) && !m.SequenceEqual(seeds[1]));
    }
}
