namespace Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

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

    /// <summary>Also writes to a file; a file that cannot be opened is reported once and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Write(LogLevel.Warning, $"Log file '{path}' couldn't be opened: {e.Message}");
        }
    }

    public void Info(string m) => Write(LogLevel.Info, m);
    public void Warning(string m) => Write(LogLevel.Warning, m);
    public void Error(string m) => Write(LogLevel.Error, m);

    public void Write(LogLevel level, string message)
    {
        var frame = World.HasCurrent ? World.Current.frameCount : 0;
        var e = new LogEntry(level, message, frame);
        lock (_lock)
        {
            _entries.Add(e);
            if (_entries.Count > MaxEntries) _entries.RemoveRange(0, _entries.Count - MaxEntries);
        }
        var line = $"[{frame,6}] {level.ToString().ToUpperInvariant()[0]} {message}";
        if (Console) System.Console.Error.WriteLine(line);
        try { _file?.WriteLine(line); }
        catch (IOException) { }
        try { Logged?.Invoke(e); }
        catch { /* a listener's fault must not loop back into the log */ }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_lock) return _entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));
    }

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}

/// <summary>The game's debug log.</summary>
public static class Debug
{
    private static Logger L => World.Current.Log;

    public static void Log(object? message) => L.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => L.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => L.Error(message?.ToString() ?? "null");
    public static void LogException(Exception e) => L.Error($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    public static void LogFormat(string format, params object?[] args) => L.Info(string.Format(format, args));
}
