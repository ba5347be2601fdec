/*
 * Fuzzes the chosen readers in parallel and prints a summary table, then samples of the failures.
 * Arguments become a reader list, each reader becomes a target run by Fuzzer.Run, and the reports
 * are printed only after all runs end. The exit code is 0 when nothing failed, 1 when any reader
 * failed and 2 for a bad argument.
 */
using System.Diagnostics;
using Engine.Hosting;
using ReaderFuzz;

// The long fuzz run: every reader (or those named) against many seeded mutations, on a thread each, printing
// inputs, failures, time and memory per reader. Failing inputs are written to --out for fixtures.
var inputs = 100_000;
var seed = 1;
string? outDir = null;
var readers = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing, unreadable or non-positive count fails this guard and falls to the default
        // case, which rejects the option.
        case "--inputs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
            inputs = n;
            i++;
            break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s):
            seed = s;
            i++;
            break;
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--help":
            Console.WriteLine($"usage: ReaderFuzz [--inputs N (100000)] [--seed S (1)] [--out DIR] [reader ...]\nreaders: {string.Join(", ", ReaderTargets.Names)}");
            return 0;
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal) || !ReaderTargets.Names.Contains(args[i]))
            {
                Console.Error.WriteLine($"unknown option or reader '{args[i]}' (try --help)");
                return 2;
            }
            readers.Add(args[i]);
            break;
    }
}
if (readers.Count == 0) readers.AddRange(ReaderTargets.Names);

// Decoders log what they refuse; the log of a headless host keeps that out of the console.
using var host = new GameHost();
var clock = Stopwatch.StartNew();
var reports = new FuzzReport[readers.Count];
// Each worker writes only its own slot of reports, so no lock is needed. The seed depends on the
// position in the list: with seed 1 and all readers, wav is at index 3 and gets 4, so repeating it
// alone takes --seed 4.
Parallel.For(0, readers.Count, new ParallelOptions { MaxDegreeOfParallelism = readers.Count }, i =>
{
    var target = ReaderTargets.Get(readers[i], quick: false);
    reports[i] = Fuzzer.Run(target, inputs, seed + i);
    Console.Error.WriteLine($"  {reports[i]}");
});
using var self = Process.GetCurrentProcess();
self.Refresh();

Console.WriteLine($"{"reader",-9} {"inputs",8} {"failures",8} {"time s",8} {"largest alloc MB",17}");
foreach (var r in reports)
    Console.WriteLine($"{r.reader,-9} {r.inputs,8} {r.failures.Count,8} {r.elapsed.TotalSeconds,8:0.0} {r.largestAllocation / 1048576.0,17:0.0}");
Console.WriteLine($"all readers in {clock.Elapsed.TotalSeconds:0.0} s, peak working set {self.PeakWorkingSet64 / 1048576.0:0} MB, seed {seed}");
foreach (var r in reports)
{
    foreach (var (problem, input) in r.failures.Take(5)) Console.WriteLine($"  {r.reader}: {problem} ({input.Length} bytes)");
    if (outDir is null) continue;
    Directory.CreateDirectory(outDir);
    // Fuzzer.Run keeps the bytes of the first 20 failures and stores empty arrays for later ones,
    // which are skipped here. The number in a file name is the failure's index in the report.
    for (var k = 0; k < r.failures.Count; k++)
        if (r.failures[k].input.Length > 0) File.WriteAllBytes(Path.Combine(outDir, $"{r.reader}-{k}.bin"), r.failures[k].input);
}
return reports.Any(r => r.failures.Count > 0) ? 1 : 0;
