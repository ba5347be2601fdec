using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored settings: integers, floats and texts by key, kept in one JSON file.
/// Saving writes a temporary file beside the real one and renames it over, so a crash never leaves half a file;
/// a damaged file is kept aside under another name and the game starts from defaults.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private bool _dirty;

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
        var s = new SettingsStore(path);
        s.Load(log);
        return s;
    }

    private void Load(Logger? log)
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e)
        {
            log?.Error($"Settings file '{FilePath}' couldn't be read ({e.Message}); starting from defaults.");
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            if (root["ints"] is JsonObject ints)
                foreach (var (k, v) in ints) _ints[k] = v!.GetValue<int>();
            if (root["floats"] is JsonObject floats)
                foreach (var (k, v) in floats) _floats[k] = v!.GetValue<float>();
            if (root["strings"] is JsonObject strings)
                foreach (var (k, v) in strings) _strings[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            var aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try
            {
                File.Move(FilePath, aside, true);
                log?.Error($"Settings file '{FilePath}' is damaged ({e.Message}); kept as '{aside}', starting from defaults.");
            }
            catch (Exception moveError)
            {
                log?.Error($"Settings file '{FilePath}' is damaged ({e.Message}) and couldn't be set aside ({moveError.Message}); starting from defaults.");
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        RemoveOthers(key, 0);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        RemoveOthers(key, 1);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        RemoveOthers(key, 2);
        _strings[key] = value ?? "";
        _dirty = true;
    }

    private void RemoveOthers(string key, int keep)
    {
        if (keep != 0) _ints.Remove(key);
        if (keep != 1) _floats.Remove(key);
        if (keep != 2) _strings.Remove(key);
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
                JsonSerializer.Serialize(fs, root, new JsonSerializerOptions { WriteIndented = true });
                fs.Flush(true);
            }
            File.Move(tmp, FilePath, true);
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

    private static JsonObject ToJson<T>(Dictionary<string, T> d)
    {
        var o = new JsonObject();
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = JsonValue.Create(v);
        return o;
    }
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
