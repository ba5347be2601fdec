using System.Text;

namespace Game;

/// <summary>
/// Reads the comma-separated tables the game ships (story lines, chat messages). The rules are the file format of
/// those tables: a comma separates fields, a line feed ends a row (a second line feed straight after it is skipped,
/// so one blank line between rows makes no row), a carriage return is kept as text, and a field that opens with a
/// double quote keeps commas and line feeds and reads a doubled quote as one.
/// </summary>
public static class CSV
{
    /// <summary>Rows of fields; null for a missing text. Callers treat row 0 as the header.</summary>
    public static List<List<string>>? Decode(string? text)
    {
        if (text is null) return null;
        var rows = new List<List<string>>();
        if (text.Length == 0) return rows;
        var row = new List<string>();
        var field = new StringBuilder();
        var atFieldStart = true;
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        field.Append('"');
                        i++;
                    }
                    else quoted = false;
                }
                else field.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n':
                    row.Add(field.ToString());
                    field.Clear();
                    rows.Add(row);
                    row = new List<string>();
                    if (i + 1 < text.Length && text[i + 1] == '\n') i++;
                    atFieldStart = true;
                    break;
                case '"' when atFieldStart:
                    // The opening quote is not text: the field still counts as just begun.
                    quoted = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    atFieldStart = true;
                    break;
                default:
                    field.Append(c);
                    atFieldStart = false;
                    break;
            }
        }
        if (field.Length > 0) row.Add(field.ToString());
        else if (atFieldStart && row.Count > 0) row.Add("");
        if (row.Count > 0) rows.Add(row);
        return rows;
    }
}
