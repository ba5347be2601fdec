/*
 * Runs the manifests into one ContentSet, produces their files in memory, and then writes them to
 * a folder or compares them with it. Declare only collects entries; the drawing and synthesis
 * happen when Generate calls each entry's Produce. Write and Differences both work from the
 * finished FileSink, and Write uses Differences to find what to delete.
 */
using ContentGen.Manifests;

namespace ContentGen;

/// <summary>Every manifest of the game, run into memory, then written or compared.</summary>
public static class Generator
{
    /// <summary>The manifests, one per area. Add a new area's manifest here.</summary>
    public static ContentSet Declare()
    {
        var set = new ContentSet();
        CoreContent.Declare(set);
        HomeContent.Declare(set);
        MapContent.Declare(set);
        PopupContent.Declare(set);
        PlatformContent.Declare(set);
        ToolRoadContent.Declare(set);
        StoryContent.Declare(set);
        CottageContent.Declare(set);
        MachineCraftContent.Declare(set);
        RewardContent.Declare(set);
        PaintingContent.Declare(set);
        KitchenLevelContent.Declare(set);
        Level2KitchenContent.Declare(set);
        Level5Content.Declare(set);
        Level4Content.Declare(set);
        SummaryContent.Declare(set);
        KitchenDecorationContent.Declare(set);
        KitchenFinaleContent.Declare(set);
        KitchenCornersContent.Declare(set);
        return set;
    }

    public static FileSink Generate()
    {
        var set = Declare();
        var sink = new FileSink();
        // Entries run at the same time in no fixed order, so a Produce action must not change
        // state shared with another. The sink locks its additions and sorts files by path, so
        // timing doesn't affect their order.
        Parallel.ForEach(set.Entries, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, e => e.Produce(sink));
        return sink;
    }

    /// <summary>Writes every file and removes files of earlier runs that are no longer produced.</summary>
    public static void Write(FileSink sink, string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var (rel, bytes) in sink.Files)
        {
            var full = Path.Combine(outDir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Files with equal bytes are left untouched, so a repeat run doesn't alter their
            // modification times.
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(full, bytes);
        }
        // Any file under outDir that the sink lacks counts as Extra and is deleted, whoever put it
        // there, so outDir must hold generated content only.
        foreach (var stale in Differences(sink, outDir).Where(d => d.Kind == DiffKind.Extra))
            File.Delete(Path.Combine(outDir, stale.Path));
        // A child's path is longer than its parent's, so longest first empties nested folders
        // before their parents are checked.
        foreach (var dir in Directory.GetDirectories(outDir, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
            if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
    }

    public enum DiffKind { Missing, Extra, Changed }

    public sealed record Difference(string Path, DiffKind Kind);

    /// <summary>What differs between a fresh generation and a content folder on disk.</summary>
    public static IReadOnlyList<Difference> Differences(FileSink sink, string dir)
    {
        var result = new List<Difference>();
        // Backslashes become slashes to match the sink's keys; a missing folder counts as empty,
        // so every file is reported Missing.
        var onDisk = Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')).ToHashSet(StringComparer.Ordinal)
            : new HashSet<string>(StringComparer.Ordinal);
        foreach (var (rel, bytes) in sink.Files)
        {
            // Remove also strikes the path off the set, so what remains after the loop is exactly
            // the Extra files.
            if (!onDisk.Remove(rel)) result.Add(new Difference(rel, DiffKind.Missing));
            else if (!File.ReadAllBytes(Path.Combine(dir, rel)).AsSpan().SequenceEqual(bytes)) result.Add(new Difference(rel, DiffKind.Changed));
        }
        result.AddRange(onDisk.Order(StringComparer.Ordinal).Select(p => new Difference(p, DiffKind.Extra)));
        return result;
    }
}
