using System.Diagnostics;
using System.Globalization;
using Game.Tests.Play;

// The long soak of the random-play test: every registered page, reached from the launch as the game reaches it,
// played by a seeded child for many events under many seeds. One page plays per worker process (a process holds one
// world at a time), several at once; the table gives, per page, the events played, frames stepped, errors logged
// and the wall time. Exit code 1 when any page logged an error, with each error's replay line below the table.
//
//   dotnet run -c Release --project bench/Soak [-- --seeds 10 --events 5000 --jobs N --page NAME]

var seeds = 10;
var events = 5000;
var jobs = Math.Max(1, Environment.ProcessorCount / 2);
string? only = null;
var worker = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seeds" when i + 1 < args.Length: seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--events" when i + 1 < args.Length: events = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--jobs" when i + 1 < args.Length: jobs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
        case "--page" when i + 1 < args.Length: only = args[++i]; break;
        case "--worker": worker = true; break;
        default:
            Console.Error.WriteLine("usage: Soak [--seeds N (10)] [--events N a seed (5000)] [--jobs N] [--page NAME]");
            return 2;
    }
}

const int FirstSeed = 20261229;

if (worker)
{
    // One page, every seed; one line for the parent: page, events, frames, errors, ms, then the error lines.
    var page = only!;
    var clock = Stopwatch.StartNew();
    int played = 0, frames = 0;
    var errors = new List<string>();
    for (var s = 0; s < seeds; s++)
    {
        var outcome = RandomPlay.Play(page, FirstSeed + s, events, stopAtFirstError: false);
        played += outcome.events;
        frames += outcome.frames;
        errors.AddRange(outcome.errors);
    }
    Console.WriteLine(string.Join('\t', page, played, frames, errors.Count, clock.ElapsedMilliseconds));
    foreach (var e in errors) Console.WriteLine("! " + e.ReplaceLineEndings(" "));
    return 0;
}

var pages = only is null ? RandomPlay.Pages().ToList() : new List<string> { only };
Console.WriteLine($"Soak: {pages.Count} pages x {seeds} seeds (from {FirstSeed}) x {events} events, {jobs} at a time");
var all = Stopwatch.StartNew();
var results = new (string line, List<string> errors)?[pages.Count];
Parallel.For(0, pages.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    // Run as "dotnet Soak.dll" or as the apphost, whichever started us.
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(RandomPlay).Assembly.Location);
    foreach (var a in new[] { "--worker", "--page", pages[i], "--seeds", seeds.ToString(CultureInfo.InvariantCulture), "--events", events.ToString(CultureInfo.InvariantCulture) })
        start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    var stderr = p.StandardError.ReadToEndAsync();
    var lines = new List<string>();
    while (p.StandardOutput.ReadLine() is { } l) lines.Add(l);
    p.WaitForExit();
    var head = lines.FirstOrDefault(l => !l.StartsWith("! ", StringComparison.Ordinal));
    var errs = lines.Where(l => l.StartsWith("! ", StringComparison.Ordinal)).Select(l => l[2..]).ToList();
    if (head is null || p.ExitCode != 0) errs.Add($"the worker for '{pages[i]}' ended with exit code {p.ExitCode}: {stderr.GetAwaiter().GetResult().Trim()}");
    results[i] = (head ?? string.Join('\t', pages[i], 0, 0, errs.Count, 0), errs);
});

Console.WriteLine();
Console.WriteLine($"{"page",-22} {"events",8} {"frames",10} {"errors",7} {"wall s",8}");
var failed = new List<string>();
long totalEvents = 0, totalFrames = 0;
foreach (var r in results)
{
    var f = r!.Value.line.Split('\t');
    totalEvents += long.Parse(f[1], CultureInfo.InvariantCulture);
    totalFrames += long.Parse(f[2], CultureInfo.InvariantCulture);
    Console.WriteLine($"{f[0],-22} {f[1],8} {f[2],10} {f[3],7} {long.Parse(f[4], CultureInfo.InvariantCulture) / 1000.0,8:0.0}");
    failed.AddRange(r.Value.errors);
}
Console.WriteLine($"{"all",-22} {totalEvents,8} {totalFrames,10} {failed.Count,7} {all.Elapsed.TotalSeconds,8:0.0}");
foreach (var e in failed.Take(50)) Console.WriteLine("  " + e);
if (failed.Count > 50) Console.WriteLine($"  ... and {failed.Count - 50} more");
return failed.Count == 0 ? 0 : 1;
