using System.Globalization;
using System.Text;

namespace Engine.Fonts;

/// <summary>One visible character with the style the markup around it gives.</summary>
public struct StyledChar
{
    public int codepoint;

    /// <summary>Colour from a colour tag, or null for the text's own colour.</summary>
    public Color? color;

    /// <summary>Size from a size tag, or 0 for the text's own size.</summary>
    public float size;

    public bool bold;
    public bool italic;
}

/// <summary>
/// The markup texts carry: &lt;color=#rrggbb[aa]&gt; or &lt;color=name&gt;, &lt;size=n&gt;, &lt;b&gt; and &lt;i&gt;, each closed by its
/// end tag. A tag is taken whole or not at all: anything that isn't a well-formed tag shows as the characters it is,
/// and an end tag with nothing open to close is shown as text too.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0, 255, 255), ["cyan"] = Color.FromBytes(0, 255, 255),
        ["black"] = Color.FromBytes(0, 0, 0), ["blue"] = Color.FromBytes(0, 0, 255),
        ["brown"] = Color.FromBytes(165, 42, 42), ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["fuchsia"] = Color.FromBytes(255, 0, 255), ["magenta"] = Color.FromBytes(255, 0, 255),
        ["green"] = Color.FromBytes(0, 128, 0), ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128), ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["lime"] = Color.FromBytes(0, 255, 0), ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128), ["olive"] = Color.FromBytes(128, 128, 0),
        ["orange"] = Color.FromBytes(255, 165, 0), ["purple"] = Color.FromBytes(128, 0, 128),
        ["red"] = Color.FromBytes(255, 0, 0), ["silver"] = Color.FromBytes(192, 192, 192),
        ["teal"] = Color.FromBytes(0, 128, 128), ["white"] = Color.FromBytes(255, 255, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0),
    };

    private enum TagKind
    {
        None,
        Color,
        Size,
        Bold,
        Italic,
    }

    /// <summary>Parses a colour as tags write it: a name, #rgb, #rrggbb or #rrggbbaa.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (Named.TryGetValue(value, out color)) return true;
        if (value.Length == 4 && value[0] == '#')
        {
            var expanded = "#" + value[1] + value[1] + value[2] + value[2] + value[3] + value[3];
            return Color.TryParseHex(expanded, out color);
        }
        return value.StartsWith('#') && Color.TryParseHex(value, out color);
    }

    /// <summary>Reads a tag starting at text[i] ('&lt;'); its length, kind, whether it closes, and its value.</summary>
    private static int ReadTag(string text, int i, out TagKind kind, out bool closing, out string value)
    {
        kind = TagKind.None;
        closing = false;
        value = "";
        var end = text.IndexOf('>', i + 1);
        if (end < 0 || end - i > 64) return 0;
        var body = text.AsSpan(i + 1, end - i - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        var eq = body.IndexOf('=');
        var tagName = (eq >= 0 ? body[..eq] : body).ToString();
        if (eq >= 0) value = body[(eq + 1)..].ToString().Trim('"', '\'', ' ');
        kind = tagName.ToLowerInvariant() switch
        {
            "color" => TagKind.Color,
            "size" => TagKind.Size,
            "b" => TagKind.Bold,
            "i" => TagKind.Italic,
            _ => TagKind.None,
        };
        if (kind == TagKind.None) return 0;
        if (closing && eq >= 0) return 0;
        if (!closing && (kind is TagKind.Color or TagKind.Size) && eq < 0) return 0;
        if (!closing && (kind is TagKind.Bold or TagKind.Italic) && eq >= 0) return 0;
        return end - i + 1;
    }

    /// <summary>Splits text into styled visible characters; without <paramref name="rich"/> every character is visible.</summary>
    public static void Parse(string text, bool rich, List<StyledChar> output)
    {
        output.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich && ch == '<')
            {
                var len = ReadTag(text, i, out var kind, out var closing, out var value);
                if (len > 0 && Apply(kind, closing, value, colors, sizes, ref bold, ref italic))
                {
                    i += len - 1;
                    continue;
                }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            output.Add(new StyledChar
            {
                codepoint = cp,
                color = colors.Count > 0 ? colors.Peek() : null,
                size = sizes.Count > 0 ? sizes.Peek() : 0f,
                bold = bold > 0,
                italic = italic > 0,
            });
        }
    }

    private static bool Apply(TagKind kind, bool closing, string value, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic)
    {
        switch (kind)
        {
            case TagKind.Color when closing:
                if (colors.Count == 0) return false;
                colors.Pop();
                return true;
            case TagKind.Color:
                if (!TryParseColor(value, out var c)) return false;
                colors.Push(c);
                return true;
            case TagKind.Size when closing:
                if (sizes.Count == 0) return false;
                sizes.Pop();
                return true;
            case TagKind.Size:
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > 1000) return false;
                sizes.Push(s);
                return true;
            case TagKind.Bold when closing:
                if (bold == 0) return false;
                bold--;
                return true;
            case TagKind.Bold:
                bold++;
                return true;
            case TagKind.Italic when closing:
                if (italic == 0) return false;
                italic--;
                return true;
            case TagKind.Italic:
                italic++;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The markup removed: only the characters that show.</summary>
    public static string Strip(string text)
    {
        var list = new List<StyledChar>();
        Parse(text, true, list);
        var sb = new StringBuilder(list.Count);
        foreach (var c in list) sb.Append(char.ConvertFromUtf32(c.codepoint));
        return sb.ToString();
    }

    /// <summary>How many characters show (tags don't count).</summary>
    public static int VisibleLength(string text)
    {
        var list = new List<StyledChar>();
        Parse(text, true, list);
        return list.Count;
    }

    /// <summary>
    /// The first <paramref name="visibleCount"/> visible characters with their markup, tags kept whole and every
    /// tag still open closed at the end: what typed-out text shows part way.
    /// </summary>
    public static string Truncate(string text, int visibleCount)
    {
        if (string.IsNullOrEmpty(text) || visibleCount <= 0) return "";
        var sb = new StringBuilder(text.Length + 16);
        var open = new List<string>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0, shown = 0;
        for (var i = 0; i < text.Length && shown < visibleCount; i++)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var len = ReadTag(text, i, out var kind, out var closing, out var value);
                if (len > 0 && Apply(kind, closing, value, colors, sizes, ref bold, ref italic))
                {
                    sb.Append(text, i, len);
                    var tagName = kind switch { TagKind.Color => "color", TagKind.Size => "size", TagKind.Bold => "b", _ => "i" };
                    if (closing) open.RemoveAt(open.LastIndexOf(tagName));
                    else open.Add(tagName);
                    i += len - 1;
                    continue;
                }
            }
            sb.Append(ch);
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) sb.Append(text[++i]);
            shown++;
        }
        for (var k = open.Count - 1; k >= 0; k--) sb.Append("</").Append(open[k]).Append('>');
        return sb.ToString();
    }
}
