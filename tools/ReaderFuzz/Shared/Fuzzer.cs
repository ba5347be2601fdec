using System.Buffers.Binary;
using System.Diagnostics;

namespace ReaderFuzz;

/// <summary>One reader under test: the files its mutations grow from, and what counts as its failing.</summary>
public sealed class FuzzTarget
{
    public required string name;

    /// <summary>Valid files to mutate (committed content and small files made for the purpose).</summary>
    public required IReadOnlyList<byte[]> seeds;

    /// <summary>Reads one input; returns what is wrong with the answer, or null. Exceptions are caught and count.</summary>
    public required Func<byte[], string?> read;

    /// <summary>The most the reader may allocate for an input of this many bytes.</summary>
    public required Func<int, long> allocationLimit;

    /// <summary>Runs each input on a worker thread with a deadline: for readers that call a library that may spin.</summary>
    public bool guarded;
}

/// <summary>What one fuzz run found.</summary>
public sealed class FuzzReport
{
    public string reader = "";
    public int inputs;
    public readonly List<(string problem, byte[] input)> failures = new();
    public long largestAllocation;
    public int largestAllocationInput;
    public TimeSpan elapsed;

    public override string ToString() =>
        $"{reader}: {inputs} inputs, {failures.Count} failures, largest allocation {largestAllocation / 1024.0 / 1024.0:0.0} MB (input of {largestAllocationInput} bytes)";
}

/// <summary>
/// A seeded mutation fuzzer: each input is a seed file with one to four mutations stacked on it (bit flips,
/// interesting values written over length fields, bytes inserted, deleted, repeated or cut, pieces of other seeds
/// spliced in). The same seed number gives the same inputs on every machine.
/// </summary>
public static class Fuzzer
{
    private static readonly uint[] Interesting =
    {
        0, 1, 2, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF, 0xFFFFFFFE,
        0x0FFFFFFF, 0x20000000, 4096, 4097, 8192, 65535,
    };

    public static FuzzReport Run(FuzzTarget target, int count, int seed, int keepFailures = 20)
    {
        var rnd = new System.Random(seed);
        var report = new FuzzReport { reader = target.name };
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            var input = Mutate(target.seeds, rnd);
            var (problem, allocated) = target.guarded ? Guarded(target, input) : Once(target, input);
            if (problem is null && allocated > target.allocationLimit(input.Length))
                problem = $"allocated {allocated / 1024 / 1024} MB for {input.Length} bytes";
            if (allocated > report.largestAllocation)
            {
                report.largestAllocation = allocated;
                report.largestAllocationInput = input.Length;
            }
            report.inputs++;
            if (problem is not null && report.failures.Count < keepFailures) report.failures.Add((problem, input));
            else if (problem is not null) report.failures.Add((problem, Array.Empty<byte>()));
        }
        report.elapsed = clock.Elapsed;
        return report;
    }

    private static (string? problem, long allocated) Once(FuzzTarget target, byte[] input)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        string? problem;
        try { problem = target.read(input); }
        catch (Exception e) { problem = $"{e.GetType().Name}: {e.Message}"; }
        return (problem, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static (string? problem, long allocated) Guarded(FuzzTarget target, byte[] input)
    {
        (string?, long) outcome = ("did not finish", 0);
        var t = new Thread(() => outcome = Once(target, input)) { IsBackground = true };
        t.Start();
        // A safety net, not a measurement: an input that makes the reader spin is a failure, and the run goes on.
        return t.Join(TimeSpan.FromSeconds(30)) ? outcome : ("did not finish within 30 s", 0);
    }

    public static byte[] Mutate(IReadOnlyList<byte[]> seeds, System.Random rnd)
    {
        var b = new List<byte>(seeds[rnd.Next(seeds.Count)]);
        var steps = 1 + rnd.Next(rnd.Next(2) == 0 ? 1 : 4);
        for (var s = 0; s < steps; s++)
        {
            if (b.Count == 0)
            {
                b.Add((byte)rnd.Next(256));
                continue;
            }
            var at = rnd.Next(b.Count);
            switch (rnd.Next(10))
            {
                case 0:
                case 1:
                    b[at] ^= (byte)(1 << rnd.Next(8));
                    break;
                case 2:
                    b[at] = (byte)rnd.Next(256);
                    break;
                case 3:
                case 4:
                {
                    // An interesting number over what may be a length or an offset, in either byte order.
                    var v = Interesting[rnd.Next(Interesting.Length)];
                    var width = rnd.Next(3) switch { 0 => 1, 1 => 2, _ => 4 };
                    Span<byte> w = stackalloc byte[4];
                    if (rnd.Next(2) == 0) BinaryPrimitives.WriteUInt32BigEndian(w, v << (8 * (4 - width)));
                    else BinaryPrimitives.WriteUInt32LittleEndian(w, v);
                    for (var k = 0; k < width && at + k < b.Count; k++) b[at + k] = w[k];
                    break;
                }
                case 5:
                    b.RemoveRange(at, Math.Min(b.Count - at, 1 + rnd.Next(rnd.Next(2) == 0 ? 4 : 256)));
                    break;
                case 6:
                {
                    var n = 1 + rnd.Next(16);
                    var bytes = new byte[n];
                    rnd.NextBytes(bytes);
                    b.InsertRange(at, bytes);
                    break;
                }
                case 7:
                {
                    var n = Math.Min(b.Count - at, 1 + rnd.Next(64));
                    b.InsertRange(at, b.GetRange(at, n));
                    break;
                }
                case 8:
                    b.RemoveRange(at, b.Count - at);
                    break;
                default:
                {
                    var other = seeds[rnd.Next(seeds.Count)];
                    if (other.Length == 0) break;
                    var from = rnd.Next(other.Length);
                    var n = Math.Min(other.Length - from, 1 + rnd.Next(128));
                    for (var k = 0; k < n && at + k < b.Count; k++) b[at + k] = other[from + k];
                    break;
                }
            }
        }
        return b.ToArray();
    }
}
