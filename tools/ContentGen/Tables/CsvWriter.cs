using System.Text;

namespace ContentGen.Tables;

/// <summary>
/// Comma-separated tables the game's decoder reads: a field holding a comma, a double quote or a line
/// feed is quoted with its quotes doubled, and every row ends with a line feed alone.
/// </summary>
public static class CsvWriter
{
    public static string Field(string value)
    {
        var needs = value.Contains(',') || value.Contains('"') || value.Contains('\n') || value.Contains('\r');
        return needs ? "\"" + value.Replace("\"", "\"\"") + "\"" : value;
    }

    public static string Write(IEnumerable<IReadOnlyList<string>> rows)
    {
        var sb = new StringBuilder();
        foreach (var row in rows)
        {
            sb.Append(string.Join(",", row.Select(Field)));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public static byte[] Bytes(IEnumerable<IReadOnlyList<string>> rows) => new UTF8Encoding(false).GetBytes(Write(rows));
}

/// <summary>One line of a story table, in the table's nine columns.</summary>
public sealed record StoryLine(
    string Direction,
    string Role,
    string Delay,
    string Voice,
    string Caption,
    string Animation,
    string EndAnimation,
    string Interaction,
    IReadOnlyList<(float Delay, string Path)> Effects)
{
    public static readonly IReadOnlyList<string> Header =
        new[] { "direction", "role", "delay", "voice", "text", "animation", "endAnimation", "interaction", "soundEffects" };

    public IReadOnlyList<string> Cells() => new[]
    {
        Direction, Role, Delay, Voice, Caption, Animation, EndAnimation, Interaction,
        string.Join(";", Effects.Select(e => e.Delay.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + "," + e.Path)),
    };
}
