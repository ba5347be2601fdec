/*
 * Checks that tables are written with quotes only where needed and read back unchanged, and that
 * the sample story table keeps its columns and names sounds that exist. Decode is a small reader
 * independent of CsvWriter, so the round trip does not rest on the writer's own code. The story
 * test runs the generated file through the same reader before it looks at single columns.
 */
using System.Text;
using ContentGen;
using ContentGen.Tables;

namespace Content.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class TableTests(GenerationFixture gen)
{
    /// <summary>Reads tables the way the game's decoder does: quoted fields keep commas and line feeds, "" is one quote.</summary>
    private static List<List<string>> Decode(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        // A quote opens a quoted field only as the field's first character, which start tracks;
        // later in an unquoted field it is ordinary text.
        bool quoted = false, start = true;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (quoted)
            {
                // Two quotes inside a quoted field stand for one, and the extra step of i skips
                // the second. A single quote ends the quoted part, after which a comma or line
                // feed counts as a separator again.
                if (ch == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (ch == '"') quoted = false;
                else field.Append(ch);
                continue;
            }
            if (ch == '"' && start) { quoted = true; start = false; continue; }
            start = false;
            if (ch == ',') { row.Add(field.ToString()); field.Clear(); start = true; }
            else if (ch == '\n') { row.Add(field.ToString()); field.Clear(); rows.Add(row); row = new List<string>(); start = true; }
            else field.Append(ch);
        }
        // Keeps a last row that has no line feed. Text that ends in a line feed leaves nothing
        // pending, so no empty row is added.
        if (field.Length > 0 || row.Count > 0) { row.Add(field.ToString()); rows.Add(row); }
        return rows;
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("one, two", "\"one, two\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("line\nbreak", "\"line\nbreak\"")]
    [InlineData("0.2,UI/shiny;1,drop", "\"0.2,UI/shiny;1,drop\"")]
    public void Fields_are_quoted_only_when_needed(string value, string written) =>
        Assert.Equal(written, CsvWriter.Field(value));

    [Fact]
    public void Rows_end_with_a_line_feed_alone_and_read_back_unchanged()
    {
        // The rows cover a comma, quotes, a line feed inside a field, and two empty fields, which
        // must come back as two fields and not as an empty row.
        var rows = new[] { new[] { "a", "b,c" }, new[] { "\"q\"", "x\ny" }, new[] { "", "" } };
        var text = CsvWriter.Write(rows);
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("\n", text);
        Assert.Equal(rows.Select(r => r.ToList()), Decode(text));
    }

    [Fact]
    public void The_sample_story_table_has_a_header_and_nine_columns_per_line()
    {
        var text = Encoding.UTF8.GetString(gen.Files[ContentSet.Packed + "Story/sample.csv"]);
        var rows = Decode(text);
        Assert.Equal(StoryLine.Header, rows[0]);
        Assert.True(rows.Count >= 3);
        foreach (var row in rows.Skip(1))
        {
            Assert.Equal(9, row.Count);
            Assert.Contains(row[0], new[] { "Left", "Right", "None", "" });
            // The number is parsed with the invariant culture, so a decimal point is read the same
            // whatever the machine's language.
            if (row[2].Length > 0) Assert.True(float.TryParse(row[2], System.Globalization.CultureInfo.InvariantCulture, out _));
            // Column 8 lists effects separated by semicolons, each a number and a sound path:
            // "0.2,UI/shiny;1,drop" gives 0.2 with UI/shiny and 1 with drop. Each path must have a
            // generated .wav.
            if (row[8].Length > 0)
                foreach (var effect in row[8].Split(';'))
                {
                    var parts = effect.Split(',');
                    Assert.True(float.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out _), effect);
                    Assert.True(gen.Files.ContainsKey(ContentSet.Packed + parts[1] + ".wav"), parts[1]);
                }
            if (row[3].Length > 0) Assert.True(gen.Files.ContainsKey(ContentSet.Packed + row[3] + ".wav"), row[3]);
        }
        // At least one text must hold both a line feed and a quote, so the sample exercises the
        // harder quoting cases.
        Assert.Contains(rows.Skip(1), r => r[4].Contains('\n') && r[4].Contains('"'));
    }
}
