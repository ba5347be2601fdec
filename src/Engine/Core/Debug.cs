namespace Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>What a log line reports, so checks and tests can tell faults apart without reading the words.</summary>
public enum LogKind
{
    General = 0,

    /// <summary>A packed resource, raw-folder file, sheet sprite or sound that is not there.</summary>
    MissingResource,

    /// <summary>An object that code looks for by name, path or tag and does not find.</summary>
    MissingObject,

    /// <summary>A file that is there but does not decode, or holds what cannot be used.</summary>
    DamagedFile,

    /// <summary>A scene or template name that was never registered.</summary>
    Unregistered,

    /// <summary>An exception caught and logged.</summary>
    Exception,
}

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame, LogKind Kind = LogKind.General);

/// <summary>The engine's log: console, an optional file, and a bounded in-memory record tests read.</summary>
public sealed class Logger : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private StreamWriter? _file;
    private readonly object _lock = new();

    public int MaxEntries = 20000;

    /// <summary>Write lines to standard error too (the desktop host turns it on).</summary>
    public bool Console;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_lock) return _entries.ToArray(); }
    }

    public event Action<LogEntry>? Logged;

    /// <summary>The wall clock each line is stamped with; tests fix it.</summary>
    public Func<DateTime> WallClock = () => Engine.WallClock.Now;

    /// <summary>
    /// Also writes to a file. The previous run's file is kept beside it as "NAME.1" (one older run is dropped), so the
    /// log of a run that went wrong survives the next start. A file that cannot be opened is reported once and skipped.
    /// </summary>
    public void OpenFile(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            KeepPrevious(full);
            _file = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            // The date once at the top; the lines carry the time of day.
            lock (_lock) _file.WriteLine($"Log of the run started {WallClock():yyyy-MM-dd HH:mm:ss zzz}");
        }
        catch (Exception e)
        {
            Write(LogLevel.Warning, $"Log file '{path}' couldn't be opened: {e.Message}");
        }
    }

    private void KeepPrevious(string path)
    {
        if (!File.Exists(path)) return;
        try { File.Move(path, path + ".1", true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new log still opens over the old one; only the copy is lost.
            Write(LogLevel.Warning, $"The previous log couldn't be kept as '{path}.1': {e.Message}");
        }
    }

    public void Info(string m, LogKind kind = LogKind.General) => Write(LogLevel.Info, m, kind);
    public void Warning(string m, LogKind kind = LogKind.General) => Write(LogLevel.Warning, m, kind);
    public void Error(string m, LogKind kind = LogKind.General) => Write(LogLevel.Error, m, kind);

    public void Write(LogLevel level, string message, LogKind kind = LogKind.General)
    {
        var frame = World.HasCurrent ? World.Current.frameCount : 0;
        var e = new LogEntry(level, message, frame, kind);
        lock (_lock)
        {
            _entries.Add(e);
            if (_entries.Count > MaxEntries) _entries.RemoveRange(0, _entries.Count - MaxEntries);
        }
        var line = $"{WallClock():HH:mm:ss.fff} [{frame,6}] {level.ToString().ToUpperInvariant()[0]} {message}";
        lock (_lock)
        {
            // A terminal that went away (the session logged out) must not take the game down with it.
            if (Console)
            {
                try { System.Console.Error.WriteLine(line); }
                catch (IOException) { }
            }
            try { _file?.WriteLine(line); }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        }
        try { Logged?.Invoke(e); }
        catch { /* a listener's fault must not loop back into the log */ }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_lock) return _entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));
    }

    /// <summary>True when a line of that kind was logged; with <paramref name="about"/>, one whose text names it.</summary>
    public bool Has(LogKind kind, string? about = null)
    {
        lock (_lock) return _entries.Exists(e => e.Kind == kind && (about is null || e.Message.Contains(about, StringComparison.Ordinal)));
    }

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>The game's debug log.</summary>
public static class Debug
{
    // A line logged with no run under way (a decoder used on its own, a tool) is kept here rather than lost.
    private static readonly Logger NoRun = new();

    private static Logger L => World.CurrentOrNull?.Log ?? NoRun;

    /// <summary>The lines logged while no world was alive.</summary>
    public static IReadOnlyList<LogEntry> LoggedWithNoRun => NoRun.Entries;

    public static void Log(object? message) => L.Info(message?.ToString() ?? "null");
    public static void Log(object? message, LogKind kind) => L.Info(message?.ToString() ?? "null", kind);
    public static void LogWarning(object? message) => L.Warning(message?.ToString() ?? "null");
    public static void LogWarning(object? message, LogKind kind) => L.Warning(message?.ToString() ?? "null", kind);
    public static void LogError(object? message) => L.Error(message?.ToString() ?? "null");
    public static void LogError(object? message, LogKind kind) => L.Error(message?.ToString() ?? "null", kind);
    public static void LogException(Exception e) => L.Error($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", LogKind.Exception);
    public static void LogFormat(string format, params object?[] args) => L.Info(string.Format(format, args));
}
