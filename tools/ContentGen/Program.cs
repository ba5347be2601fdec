using System.Diagnostics;

namespace ContentGen;

/// <summary>
/// Draws, synthesises and writes the game's content.
///   --out DIR     write everything into DIR (default src/Game/Content)
///   --check       regenerate in memory and compare with DIR; exit 1 listing the differences
///   --list        print every declared output with its kind, size and pivot note
///   --contact PNG [--filter TEXT]   draw every picture (whose path contains TEXT) into one review sheet
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var outDir = "src/Game/Content";
        bool check = false, list = false;
        string? contact = null, contactFilter = "";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--check": check = true; break;
                case "--list": list = true; break;
                case "--contact" when i + 1 < args.Length: contact = args[++i]; break;
                case "--filter" when i + 1 < args.Length: contactFilter = args[++i]; break;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'. Use --out DIR, --check, --list.");
                    return 2;
            }
        }
        if (list)
        {
            foreach (var e in Generator.Declare().Entries)
                Console.WriteLine($"| `{e.Path}` | {e.Kind} | {e.Size} | {e.Note} |");
            return 0;
        }
        var clock = Stopwatch.StartNew();
        var sink = Generator.Generate();
        var total = sink.Files.Values.Sum(b => (long)b.Length);
        if (contact is not null)
        {
            File.WriteAllBytes(contact, Output.ContactSheet.Make(sink.Files, contactFilter));
            Console.WriteLine($"Contact sheet written to {contact}.");
            return 0;
        }
        if (check)
        {
            var diffs = Generator.Differences(sink, outDir);
            foreach (var d in diffs) Console.WriteLine($"{d.Kind,-8} {d.Path}");
            Console.WriteLine(diffs.Count == 0
                ? $"Content is up to date ({sink.Files.Count} files)."
                : $"{diffs.Count} difference(s): run `dotnet run --project tools/ContentGen -- --out {outDir}`.");
            return diffs.Count == 0 ? 0 : 1;
        }
        Generator.Write(sink, outDir);
        Console.WriteLine($"Wrote {sink.Files.Count} files, {total / 1024.0 / 1024.0:0.00} MB, to {outDir} in {clock.Elapsed.TotalSeconds:0.0} s.");
        return 0;
    }
}
