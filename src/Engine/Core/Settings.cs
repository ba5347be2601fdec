using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored settings: integers, floats and texts by key, kept in one JSON file.
/// Saving writes a temporary file beside the real one, renames it over and flushes the folder, so a crash or a
/// power cut never leaves half a file. A damaged file keeps every value that can still be read; the file itself is
/// kept aside under another name and the log says which keys were dropped.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private bool _dirty;
    private Logger? _log;

    /// <summary>Settings files are a few kilobytes; one larger than this is damage, and only this much of it is read.</summary>
    public const int MaxFileBytes = 4 << 20;

    public string? FilePath { get; }

    /// <summary>Number of successful saves (tests read it).</summary>
    public int SaveCount { get; private set; }

    private SettingsStore(string? path) => FilePath = path;

    public static SettingsStore InMemory() => new(null);

    /// <summary>The file the desktop game uses: $XDG_CONFIG_HOME (or ~/.config) / the game's folder / settings.json.</summary>
    public static string DefaultPath(string gameFolder)
    {
        var root = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, gameFolder, "settings.json");
    }

    public static SettingsStore Open(string path, Logger? log = null)
    {
        var s = new SettingsStore(path) { _log = log };
        s.Load(log);
        return s;
    }

    private void Load(Logger? log)
    {
        if (FilePath is null) return;
        if (Directory.Exists(FilePath))
        {
            // Nothing could ever be saved over a folder: move it out of the way.
            SetAside(log, "a folder stands in its place", (from, to) => Directory.Move(from, to));
            return;
        }
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        int length;
        long size;
        try
        {
            // Never more than the cap is read, however large the file claims or grows to be.
            using var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            size = fs.Length;
            bytes = new byte[(int)Math.Min(size, MaxFileBytes)];
            length = 0;
            int n;
            while (length < bytes.Length && (n = fs.Read(bytes, length, bytes.Length - length)) > 0) length += n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log?.Error($"Settings file '{FilePath}' couldn't be read ({e.Message}); starting from defaults.");
            return;
        }
        SettingsReader r;
        try
        {
            r = SettingsReader.Read(bytes, length);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader never throws by design; should it ever, the file is damage, not a reason to stop the game.
            r = SettingsReader.Read(Array.Empty<byte>(), 0);
            r.broken = $"it could not be read ({e.GetType().Name})";
        }
        foreach (var (k, v) in r.ints) _ints[k] = v;
        foreach (var (k, v) in r.floats) _floats[k] = v;
        foreach (var (k, v) in r.strings) _strings[k] = v;
        if (r.repeated.Count > 0)
            log?.Warning($"Settings file '{FilePath}' names {string.Join(", ", r.repeated.Distinct().Take(20))} more than once; the last value of each is kept.");
        if (size > MaxFileBytes) r.broken = $"it is {size} bytes, more than the {MaxFileBytes} a settings file may hold";
        if (!r.IsDamaged) return;
        var what = new List<string>();
        if (r.broken is not null) what.Add(r.broken);
        if (r.dropped.Count > 0)
            what.Add("dropped " + string.Join(", ", r.dropped.Take(20)) + (r.dropped.Count > 20 ? $" and {r.dropped.Count - 20} more" : ""));
        var kept = _ints.Count + _floats.Count + _strings.Count;
        if (!SetAside(log, $"{string.Join("; ", what)}; kept {kept} readable key{(kept == 1 ? "" : "s")}", (from, to) => File.Move(from, to))) return;
        // The kept values go back to disk at once, so a crash before the next save cannot lose them.
        _dirty = true;
        Save(log);
    }

    /// <summary>Moves a damaged file (or folder) aside under a dated name for a parent to send in.</summary>
    private bool SetAside(Logger? log, string why, Action<string, string> move)
    {
        var stamp = FilePath + ".damaged-" + WallClock.UtcNow.ToString("yyyyMMddHHmmss");
        var aside = stamp;
        for (var i = 1; File.Exists(aside) || Directory.Exists(aside); i++) aside = $"{stamp}-{i}"; // never over an earlier copy
        try
        {
            move(FilePath!, aside);
            log?.Error($"Settings file '{FilePath}' is damaged ({why}); kept as '{aside}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Settings file '{FilePath}' is damaged ({why}) and couldn't be set aside ({e.Message}).");
            return false;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        RemoveOthers(key, ValueKind.Int);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // A non-finite number cannot be written as JSON: storing it would make every later save fail.
            (_log ?? (World.HasCurrent ? World.Current.Log : null))?.Warning($"Setting '{key}' refused the value {value}; it keeps {GetFloat(key)}.");
            return;
        }
        RemoveOthers(key, ValueKind.Float);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        RemoveOthers(key, ValueKind.String);
        _strings[key] = value ?? "";
        _dirty = true;
    }

    /// <summary>The three tables a key can live in; a key lives in one at a time.</summary>
    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    private void RemoveOthers(string key, ValueKind keep)
    {
        if (keep != ValueKind.Int) _ints.Remove(key);
        if (keep != ValueKind.Float) _floats.Remove(key);
        if (keep != ValueKind.String) _strings.Remove(key);
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    public bool IsDirty => _dirty;

    /// <summary>Writes the file atomically. False (and a log line) when it could not be written; the values stay in memory.</summary>
    public bool Save(Logger? log = null)
    {
        if (FilePath is null)
        {
            _dirty = false;
            SaveCount++;
            return true;
        }
        var root = new JsonObject
        {
            ["ints"] = ToJson(_ints),
            ["floats"] = ToJson(_floats),
            ["strings"] = ToJson(_strings),
        };
        var tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, root, Indented);
                fs.Flush(true);
            }
            File.Move(tmp, FilePath, true);
            FlushFolder(dir);
            _dirty = false;
            SaveCount++;
            return true;
        }
        catch (Exception e)
        {
            (log ?? (World.HasCurrent ? World.Current.Log : null))?.Error($"Settings couldn't be saved to '{FilePath}': {e.Message}");
            try { File.Delete(tmp); }
            catch { /* nothing more to do */ }
            return false;
        }
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Writes a throwaway table of each kind the way <see cref="Save"/> writes the real ones, to nowhere: the first
    /// save compiles the serializer's code (some 150 methods, tens of milliseconds), which a background thread can
    /// do instead. Touches no store and no file.
    /// </summary>
    public static void PrepareWriter()
    {
        var root = new JsonObject
        {
            ["ints"] = ToJson(new Dictionary<string, int> { ["b"] = 1, ["a"] = 2 }),
            ["floats"] = ToJson(new Dictionary<string, float> { ["b"] = 1.5f, ["a"] = 2 }),
            ["strings"] = ToJson(new Dictionary<string, string> { ["b"] = "x", ["a"] = "y" }),
        };
        JsonSerializer.Serialize(Stream.Null, root, Indented);
    }

    /// <summary>
    /// Makes the rename itself durable: until the folder's entry is on disk, a power cut can bring back the older
    /// file. Only POSIX systems need (and allow) it; elsewhere the rename is already durable or cannot be flushed.
    /// </summary>
    private static void FlushFolder(string? dir)
    {
        if (string.IsNullOrEmpty(dir) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            var fd = Posix.open(dir, 0);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the file itself is flushed, which is the most that can be done.
        }
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> d)
    {
        var o = new JsonObject();
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = JsonValue.Create(v);
        return o;
    }
}

internal static partial class Posix
{
    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    internal static partial int open(string path, int flags);

    [System.Runtime.InteropServices.LibraryImport("libc")]
    internal static partial int fsync(int fd);

    [System.Runtime.InteropServices.LibraryImport("libc")]
    internal static partial int close(int fd);
}

/// <summary>The familiar static face of the current world's <see cref="SettingsStore"/>.</summary>
public static class PlayerPrefs
{
    private static SettingsStore S => World.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save(World.Current.Log);
}
