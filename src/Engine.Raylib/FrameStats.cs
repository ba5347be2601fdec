using System.Diagnostics;
using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// Frame statistics anyone can read: one CSV line a frame (frame, scene, update ms, draw-list ms, present ms, total ms,
/// managed heap MB, methods the JIT compiled on the main thread during the frame, garbage collections during it) and, when the run ends, one summary line in the log (frames, median and p99 frame time, the worst
/// frame and its scene, peak memory, and how long after the process started the first frame was shown).
/// </summary>
public sealed class FrameStats : IDisposable
{
    public const string Header = "frame,scene,update_ms,drawlist_ms,present_ms,total_ms,heap_mb,jit,gcs";

    private readonly TextWriter _out;
    private readonly Logger _log;
    private readonly World _world;
    private readonly List<double> _totals = new();
    private int _worstFrame;
    private double _worst = -1;
    private string _worstScene = "";
    private double _firstFrameMs = -1;
    private long _peakHeap;
    private bool _done;
    private long _jitSeen = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    private int _gcSeen = GC.CollectionCount(0);

    public FrameStats(TextWriter output, World world, Logger log)
    {
        _out = output;
        _world = world;
        _log = log;
        _out.WriteLine(Header);
    }

    /// <summary>Writes statistics of the window's frames to <paramref name="path"/>; null (and nothing measured) without a path.</summary>
    public static FrameStats? Attach(RaylibWindow window, World world, string? path, Logger log)
    {
        if (path is null) return null;
        StreamWriter writer;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            writer = new StreamWriter(path, false) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Frame statistics can't be written to '{path}': {e.Message}");
            return null;
        }
        var stats = new FrameStats(writer, world, log);
        var previous = window.FrameTimed;
        window.FrameTimed = t =>
        {
            previous?.Invoke(t);
            stats.Record(t);
        };
        return stats;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Count => _totals.Count;

    public void Record(FrameTiming t)
    {
        if (_done) return;
        var scene = _world.ActiveScene.name;
        if (_firstFrameMs < 0) _firstFrameMs = SinceProcessStart();
        var heap = GC.GetTotalMemory(false);
        _peakHeap = Math.Max(_peakHeap, heap);
        _totals.Add(t.TotalMs);
        if (t.TotalMs > _worst)
        {
            _worst = t.TotalMs;
            _worstFrame = t.Frame;
            _worstScene = scene;
        }
        var jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var gcs = GC.CollectionCount(0);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{t.Frame},{Csv(scene)},{Math.Max(0, t.StepMs - t.BuildMs):0.000},{t.BuildMs:0.000},{t.PresentMs:0.000},{t.TotalMs:0.000},{heap / 1048576.0:0.0},{jit - _jitSeen},{gcs - _gcSeen}"));
        _jitSeen = jit;
        _gcSeen = gcs;
    }

    /// <summary>The summary line written to the log when the run ends.</summary>
    public string Summary()
    {
        var sorted = _totals.ToArray();
        Array.Sort(sorted);
        double peakMiB;
        using (var self = Process.GetCurrentProcess()) peakMiB = self.PeakWorkingSet64 / 1048576.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame statistics: {sorted.Length} frames, median {Percentile(sorted, 0.5):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, " +
            $"worst {Math.Max(0, _worst):0.00} ms (frame {_worstFrame}, {(_worstScene.Length == 0 ? "no scene" : _worstScene)}), " +
            $"peak memory {peakMiB:0} MiB (managed heap {_peakHeap / 1048576.0:0} MiB, {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MiB committed at the end), first frame {Math.Max(0, _firstFrameMs):0} ms after start");
    }

    /// <summary>The value below which the share <paramref name="p"/> of a sorted list lies (nearest rank); 0 for none.</summary>
    public static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string Csv(string s) =>
        s.AsSpan().IndexOfAny(",\"\n\r") < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (WallClock.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    public void Dispose()
    {
        if (_done) return;
        _log.Info(Summary());
        _done = true;
        _out.Dispose();
    }
}
