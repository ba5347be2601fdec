using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the settings file as far as it can be read. The file is one object of three sections ("ints", "floats",
/// "strings") of key-value pairs; a value of the wrong kind is dropped on its own, a key written twice keeps its
/// last value, and a file cut short or broken keeps every pair read before the break. It never throws, never
/// recurses and reads each byte a bounded number of times, whatever the bytes are.
/// </summary>
internal sealed class SettingsReader
{
    public readonly Dictionary<string, int> ints = new();
    public readonly Dictionary<string, float> floats = new();
    public readonly Dictionary<string, string> strings = new();

    /// <summary>"section.key (why)" of every value that was dropped.</summary>
    public readonly List<string> dropped = new();

    /// <summary>"section.key" of every key met more than once.</summary>
    public readonly List<string> repeated = new();

    /// <summary>Where the file stops making sense, when it does; the pairs before it are kept.</summary>
    public string? broken;

    private readonly byte[] _b;
    private readonly int _end;
    private int _p;

    private SettingsReader(byte[] bytes, int length)
    {
        _b = bytes;
        _end = length;
    }

    public bool IsDamaged => broken is not null || dropped.Count > 0;

    public static SettingsReader Read(byte[] bytes, int length)
    {
        var r = new SettingsReader(bytes, Math.Min(length, bytes.Length));
        r.ReadRoot();
        return r;
    }

    private void ReadRoot()
    {
        if (_end >= 3 && _b[0] == 0xEF && _b[1] == 0xBB && _b[2] == 0xBF) _p = 3;
        SkipSpace();
        if (!Take((byte)'{'))
        {
            broken = _p >= _end ? "it is empty" : "it is not a JSON object";
            return;
        }
        if (!ReadMembers(section: null)) return;
        SkipSpace();
        if (_p < _end) broken = $"text follows the end at byte {_p}";
    }

    /// <summary>Reads "key": value pairs up to the closing brace; false when the text broke off on the way.</summary>
    private bool ReadMembers(string? section)
    {
        SkipSpace();
        if (Take((byte)'}')) return true;
        while (true)
        {
            SkipSpace();
            if (!ReadString(out var key)) return Broke("a key");
            SkipSpace();
            if (!Take((byte)':')) return Broke($"after the key '{key}'");
            SkipSpace();
            if (section is null)
            {
                if (key is "ints" or "floats" or "strings" && _p < _end && _b[_p] == '{')
                {
                    _p++;
                    if (!ReadMembers(key)) return false;
                }
                else
                {
                    var start = _p;
                    if (!SkipValue()) return Broke($"in the value of '{key}'");
                    if (key is "ints" or "floats" or "strings") dropped.Add($"{key} (not a section of keys: {Excerpt(start)})");
                }
            }
            else if (!ReadValue(section, key)) return false;
            SkipSpace();
            if (Take((byte)',')) continue;
            if (Take((byte)'}')) return true;
            return Broke(section is null ? "between sections" : $"after {section}.{key}");
        }
    }

    private bool ReadValue(string section, string key)
    {
        var start = _p;
        if (!SkipValue()) return Broke($"in the value of {section}.{key}");
        var token = new ReadOnlySpan<byte>(_b, start, _p - start);
        var name = section + "." + key;
        var why = Store(section, key, token);
        if (why is not null) dropped.Add($"{name} ({why})");
        return true;
    }

    /// <summary>Keeps one value; the reason it was dropped otherwise.</summary>
    private string? Store(string section, string key, ReadOnlySpan<byte> token)
    {
        if (token[0] is (byte)'{' or (byte)'[') return "a nested value";
        var reader = new Utf8JsonReader(token, new JsonReaderOptions { MaxDepth = 1 });
        try
        {
            if (!reader.Read()) return "no value";
            switch (section)
            {
                case "ints":
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var i)) return $"not a whole number: {Excerpt(token)}";
                    Keep(ints, section, key, i);
                    return null;
                case "floats":
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var d)) return $"not a number: {Excerpt(token)}";
                    if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return $"out of range: {Excerpt(token)}";
                    Keep(floats, section, key, (float)d);
                    return null;
                default:
                    if (reader.TokenType != JsonTokenType.String) return $"not a text: {Excerpt(token)}";
                    Keep(strings, section, key, reader.GetString() ?? "");
                    return null;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return $"unreadable: {Excerpt(token)}";
        }
    }

    private void Keep<T>(Dictionary<string, T> into, string section, string key, T value)
    {
        if (into.ContainsKey(key)) repeated.Add(section + "." + key);
        into[key] = value;
    }

    private bool Broke(string where)
    {
        broken = _p >= _end ? $"it is cut short {where}" : $"it breaks off {where} at byte {_p}";
        return false;
    }

    /// <summary>A string token, decoded; false when it is not one or is cut short.</summary>
    private bool ReadString(out string value)
    {
        value = "";
        if (_p >= _end || _b[_p] != '"') return false;
        var start = _p;
        if (!SkipString()) return false;
        try
        {
            var reader = new Utf8JsonReader(new ReadOnlySpan<byte>(_b, start, _p - start));
            reader.Read();
            value = reader.GetString() ?? "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _p = start;
            return false;
        }
    }

    /// <summary>Moves past a string with its quotes; false when the text ends inside it.</summary>
    private bool SkipString()
    {
        _p++;
        while (_p < _end)
        {
            var c = _b[_p++];
            if (c == '"') return true;
            if (c == '\\') _p++;
        }
        _p = _end;
        return false;
    }

    /// <summary>
    /// Moves past one value of any kind. Nested values are skipped by counting brackets, never by recursion, so
    /// depth costs nothing. A bare word or number must be followed by a delimiter: one that runs into the end of
    /// the text may have been cut short ("12" of "123") and counts as broken.
    /// </summary>
    private bool SkipValue()
    {
        if (_p >= _end) return false;
        var c = _b[_p];
        if (c == '"') return SkipString();
        if (c is (byte)'{' or (byte)'[')
        {
            var depth = 0;
            while (_p < _end)
            {
                c = _b[_p];
                if (c == '"')
                {
                    if (!SkipString()) return false;
                    continue;
                }
                _p++;
                if (c is (byte)'{' or (byte)'[') depth++;
                else if (c is (byte)'}' or (byte)']' && --depth == 0) return true;
            }
            return false;
        }
        var start = _p;
        while (_p < _end && !IsDelimiter(_b[_p])) _p++;
        return _p > start && _p < _end;
    }

    private static bool IsDelimiter(byte c) => c is (byte)',' or (byte)'}' or (byte)']' or (byte)':' or (byte)'"' or (byte)'{' or (byte)'[' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    private void SkipSpace()
    {
        while (_p < _end && _b[_p] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') _p++;
    }

    private bool Take(byte c)
    {
        if (_p >= _end || _b[_p] != c) return false;
        _p++;
        return true;
    }

    private string Excerpt(int start) => Excerpt(new ReadOnlySpan<byte>(_b, start, Math.Max(0, _p - start)));

    /// <summary>A short printable piece of a value for the log.</summary>
    private static string Excerpt(ReadOnlySpan<byte> token)
    {
        var s = Encoding.UTF8.GetString(token[..Math.Min(token.Length, 40)]);
        var clean = new StringBuilder(s.Length);
        foreach (var ch in s) clean.Append(char.IsControl(ch) ? '?' : ch);
        if (token.Length > 40) clean.Append('…');
        return clean.ToString();
    }
}
