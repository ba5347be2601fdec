/*
 * Checks text from tag parsing to drawn quads, then how fonts are found, refused and drawn. The
 * layout tests feed strings to RichText, TextLayout or a Text component in the builtin dot font,
 * whose fixed metrics let expected widths and heights be worked out by hand. The font tests write
 * real and broken files to a temporary directory and check which font the lookup settles on. Both
 * classes hold a GameHost for the length of a test; xUnit builds a new instance per test, so each
 * starts with its own.
 */
using System.Numerics;
using Engine.Fonts;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    // The dot font has fixed metrics: 9 dots an em, 6 dots an advance; at size 18 a character is 12 units wide.
    private static TextSettings Dots(float size = 18f)
    {
        var s = TextSettings.For(Font.Builtin, size);
        s.color = Color.white;
        return s;
    }

    [Fact]
    public void RichText_TagsAreTakenWhole()
    {
        var chars = new List<StyledChar>();
        // Tags add no entries to the list, so indices 0 to 3 are a, b, c and d.
        RichText.Parse("a<color=#ff0000>b<b>c</b></color><size=30>d</size>", true, chars);
        Assert.Equal("abcd", string.Concat(chars.Select(c => (char)c.codepoint)));
        // A null colour means no tag sets one, leaving the choice to the text's own settings.
        Assert.Null(chars[0].color);
        Assert.Equal(Color.red, chars[1].color);
        Assert.True(chars[2].bold);
        // Nested tags add up: c is bold and still has the red of the enclosing tag.
        Assert.Equal(Color.red, chars[2].color);
        Assert.Equal(30f, chars[3].size);
        Assert.Null(chars[3].color);
    }

    /// <summary>
    /// Strip removes only tags that parse. When an opening tag is refused, its closing tag has
    /// nothing to close and stays visible too. A valid tag left open still counts and runs to the
    /// end of the text.
    /// </summary>
    [Theory]
    [InlineData("<color=#00ff0080>x</color>", "x")]
    [InlineData("<color=yellow>x</color>", "x")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")] // not a colour: shown as written
    [InlineData("</b>x", "</b>x")] // nothing to close
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<b>open to the end", "open to the end")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    public void RichText_MalformedTagsShowAsText(string text, string visible)
    {
        Assert.Equal(visible, RichText.Strip(text));
    }

    /// <summary>
    /// The number counts visible characters, not tag characters. In the fourth row "hi th" makes
    /// five with its space, and the cut then closes the open tags innermost first, b before color.
    /// With 4 in the second row the bold span is complete, so nothing is added after its own
    /// closing tag.
    /// </summary>
    [Theory]
    [InlineData("ab<b>cd</b>e", 3, "ab<b>c</b>")]
    [InlineData("ab<b>cd</b>e", 4, "ab<b>cd</b>")]
    [InlineData("ab<b>cd</b>e", 5, "ab<b>cd</b>e")]
    [InlineData("<color=red>hi <b>there</b></color>", 5, "<color=red>hi <b>th</b></color>")]
    [InlineData("plain", 0, "")]
    [InlineData("plain", 99, "plain")]
    public void RichText_TypedPartWay_KeepsTagsWholeAndClosed(string text, int shown, string expected)
    {
        Assert.Equal(expected, RichText.Truncate(text, shown));
        // Asking for more than there is gives the whole text: 99 of "plain" shows 5.
        Assert.Equal(Math.Min(shown, RichText.VisibleLength(text)), RichText.VisibleLength(RichText.Truncate(text, shown)));
    }

    [Fact]
    public void Layout_WrapsAtSpaces_BreaksOverlongWords_HonoursNewlines()
    {
        var layout = new TextLayout();
        // "aaa bbb" takes 7 * 12 = 84 of the 90 units; adding " ccc" would need 132, so the line
        // breaks at the second space.
        layout.Layout("aaa bbb ccc", Dots(), 90);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(7 * 12, layout.Lines[0].width, 3); // "aaa bbb", the breaking space not counted
        Assert.Equal(3 * 12, layout.Lines[1].width, 3);

        // With no space to break at, the word is cut where it stops fitting: 4 characters take 48
        // of 50 units and a fifth would need 60. The counts also show that Lines holds the latest
        // call's result only.
        layout.Layout("abcdefghij", Dots(), 50);
        Assert.Equal(new[] { 4, 4, 2 }, layout.Lines.Select(l => l.count));

        // The newline at the end opens a third, empty line.
        layout.Layout("one\ntwo\n", Dots(), 1000);
        Assert.Equal(3, layout.Lines.Count);

        var overflow = Dots();
        overflow.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Overflow ignores the width, so 132 units stay on one line in a box of 40.
        layout.Layout("aaa bbb ccc", overflow, 40);
        Assert.Single(layout.Lines);
    }

    /// <summary>
    /// Y grows upwards, so the top of the box is 200. The free width is 300 - 36 = 264, all of it
    /// on the left for right alignment and half of it, 132, for centre. Middle puts the line's top
    /// half its height above the centre, 100 + 9, and lower puts it a full line height, 18, above
    /// the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 200f)]
    [InlineData(TextAnchor.UpperCenter, 132f, 200f)]
    [InlineData(TextAnchor.UpperRight, 264f, 200f)]
    [InlineData(TextAnchor.MiddleCenter, 132f, 100f + 9f)]
    [InlineData(TextAnchor.LowerRight, 264f, 18f)]
    public void Layout_AlignsInTheBox(TextAnchor anchor, float left, float top)
    {
        var s = Dots(18);
        s.alignment = anchor;
        var quads = new List<GlyphQuad>();
        new TextLayout().Generate("MMM", s, new Rect(0, 0, 300, 200), 1f, quads);
        Assert.Equal(3, quads.Count);
        // One line of 36 units, 18 high (7 dots above the baseline, 2 below, at 2 units a dot).
        Assert.Equal(left, quads[0].min.X, 2);
        // M reaches the full 7 dots above the baseline, so the top of its quad is also the top of
        // the line.
        Assert.Equal(top, quads[0].max.Y, 2);
    }

    [Fact]
    public void Layout_LineSpacingAndTallerSpans()
    {
        var layout = new TextLayout();
        var s = Dots(18);
        layout.Layout("a\nb", s, 1000);
        // The first line is higher and y grows upwards, so this order of subtraction gives a
        // positive distance.
        var single = layout.Lines[0].baseline - layout.Lines[1].baseline;
        Assert.Equal(20f, single, 3); // 10 dots of 2 units
        s.lineSpacing = 1.5f;
        layout.Layout("a\nb", s, 1000);
        Assert.Equal(30f, layout.Lines[0].baseline - layout.Lines[1].baseline, 3);
        s.lineSpacing = 1f;
        // One span at twice the size is enough to push its line further down, even with spacing
        // back at 1.
        layout.Layout("a\n<size=36>b</size>", s, 1000);
        Assert.True(layout.Lines[0].baseline - layout.Lines[1].baseline > single);
    }

    [Fact]
    public void Truncate_DropsLinesThatDontFit_ButKeepsTheFirst()
    {
        var s = Dots(18);
        var quads = new List<GlyphQuad>();
        // Lines are 18 tall and 20 apart: two need 38 and fit in 45, three need 58 and do not.
        // Each line has one character, so the quad count is the line count.
        new TextLayout().Generate("a\nb\nc", s, new Rect(0, 0, 100, 45), 1f, quads);
        Assert.Equal(2, quads.Count);
        quads.Clear();
        // Even the first line, 18 tall, is too high for a box of 5, yet it is kept so that a small
        // box still shows something.
        new TextLayout().Generate("a\nb\nc", s, new Rect(0, 0, 100, 5), 1f, quads);
        Assert.Single(quads);
        s.verticalOverflow = VerticalWrapMode.Overflow;
        quads.Clear();
        new TextLayout().Generate("a\nb\nc", s, new Rect(0, 0, 100, 5), 1f, quads);
        Assert.Equal(3, quads.Count);
    }

    [Fact]
    public void MissingCharacters_ShowAsBoxes_NeverThrow()
    {
        var quads = new List<GlyphQuad>();
        // The last character is a surrogate pair, two chars in the string but one code point, so
        // the text gives four quads rather than five.
        new TextLayout().Generate("A中文\U0001F600", Dots(18), new Rect(0, 0, 500, 100), 1f, quads);
        Assert.Equal(4, quads.Count);
        Assert.False(Font.Builtin.HasCharacter('中'));
        Assert.True(Font.Builtin.HasCharacter('A'));
    }

    [Fact]
    public void RichColourAndBold_ReachTheQuads()
    {
        var quads = new List<GlyphQuad>();
        var s = Dots(18);
        // Half alpha is 127.5 of 255, which the quads carry as 128.
        s.color = new Color(1, 1, 1, 0.5f);
        new TextLayout().Generate("a<color=#00ff00>b</color><b>c</b>", s, new Rect(0, 0, 500, 100), 1f, quads);
        Assert.Equal(4, quads.Count); // bold is drawn twice, a hair apart
        Assert.Equal(new Color32(255, 255, 255, 128), quads[0].color);
        Assert.Equal(new Color32(0, 255, 0, 128), quads[1].color); // the tag's colour, the text's alpha
        // Quads 2 and 3 are both the bold c, the second shifted right.
        Assert.True(quads[3].min.X > quads[2].min.X);
    }

    [Fact]
    public void UiText_PreferredSizes()
    {
        var go = new GameObject("t", typeof(RectTransform));
        var text = go.AddComponent<Text>();
        text.font = Font.Builtin;
        text.fontSize = 18;
        text.text = "aaa bbb ccc";
        text.rectTransform.sizeDelta = new Vector2(90, 10);
        // The preferred width is that of the unwrapped text, 11 characters, although the rectangle
        // is only 90 wide; the preferred height below does depend on that width.
        Assert.Equal(11 * 12, text.preferredWidth, 3);
        Assert.Equal(18 + 20, text.preferredHeight, 3); // two lines when wrapped at 90: 20 apart, 18 tall
    }

    [Fact]
    public void Glyphs_AreDrawnAtTheNextLadderSizeForTheScreen()
    {
        // A size on the ladder is kept and one between steps goes up to the next, 16.5 to 18, so
        // glyphs are shrunk rather than stretched. Above the top step the result stops at 256.
        Assert.Equal(16, Font.RasterSizeFor(16));
        Assert.Equal(18, Font.RasterSizeFor(16.5f));
        Assert.Equal(64, Font.RasterSizeFor(60));
        Assert.Equal(256, Font.RasterSizeFor(900));
        var font = Font.Default;
        var small = font.GetGlyph('W', 14);
        var big = font.GetGlyph('W', 28);
        Assert.Equal(14, small.size);
        Assert.Equal(28, big.size);
        // Twice the size should give about twice the height; 1.8 leaves room for rounding to whole
        // pixels.
        Assert.True(big.height > small.height * 1.8f);
        // The same glyph at the same size is drawn once.
        var again = font.GetGlyph('W', 28);
        // Equal uv means both calls point at the same place in the atlas.
        Assert.Equal(big.uv, again.uv);
    }

    [Fact]
    public void ScaledCanvas_PicksLargerGlyphs_SameLayout()
    {
        var go = new GameObject("t", typeof(RectTransform));
        var text = go.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "Hi";
        text.rectTransform.sizeDelta = new Vector2(200, 50);
        // ToList keeps these quads apart from whatever the next call generates. The argument is
        // the screen scale: it changes the glyph size that is drawn, while positions stay in
        // layout units.
        var at1 = text.GenerateQuads(1f).ToList();
        var at2 = text.GenerateQuads(2f).ToList();
        Assert.Equal(at1.Count, at2.Count);
        for (var i = 0; i < at1.Count; i++)
        {
            // Glyph boxes are whole pixels at each drawn size, so edges agree to within a unit.
            Assert.InRange(MathF.Abs(at1[i].min.X - at2[i].min.X), 0, 1.01f);
            Assert.InRange(MathF.Abs(at1[i].max.Y - at2[i].max.Y), 0, 1.01f);
        }
        // Twice the pixels: the atlas area behind the quad is about twice as large.
        Assert.True(at2[0].uv.height > at1[0].uv.height * 1.6f);
    }
}

public class FontTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// The Guid gives each test instance its own directory, so files such as good.ttf cannot clash
    /// between runs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanternfete-fonts-" + Guid.NewGuid().ToString("N"));

    public FontTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host.Dispose();
        // A file still in use must not turn a passed test into a failure, so an IOException here
        // is ignored.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private string Write(string name, byte[] bytes)
    {
        var p = Path.Combine(_dir, name);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    /// <summary>
    /// Gives the bytes of the font file the default lookup chose, or null when that font has no
    /// path. Callers return early on null, so their checks on a real font run only on machines that
    /// have one.
    /// </summary>
    private static byte[]? SystemFontBytes()
    {
        var p = Font.Default.path;
        return string.IsNullOrEmpty(p) ? null : File.ReadAllBytes(p);
    }

    [Fact]
    public void DefaultFont_IsFoundOnThisMachine_AndDraws()
    {
        var f = Font.Default;
        // This test needs a machine with a usable font installed; falling back to the dot font
        // fails it.
        Assert.False(f.isBuiltin);
        Assert.True(f.HasCharacter('é'));
        var g = f.GetGlyph('A', 32);
        Assert.False(g.IsEmpty);
        Assert.True(f.GetLineHeight(20) > 20);
    }

    public static TheoryData<string, byte[]> BadFonts()
    {
        var data = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", System.Text.Encoding.ASCII.GetBytes("this is not a font at all, only some words") },
            { "random", Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray() },
        };
        // A plausible header whose tables point far beyond the end.
        var header = new byte[12 + 16];
        // Font headers are big-endian: a 12-byte header is followed by one 16-byte table record
        // holding tag, checksum, offset and length.
        header[1] = 1; // version 1.0
        header[5] = 1; // one table
        "cmap"u8.CopyTo(header.AsSpan(12));
        // This is the top byte of the four-byte offset, so the table claims to start at
        // 0x7F000000, about two thousand million, in an array of 28 bytes.
        header[20] = 0x7F; // offset
        header[27] = 0x10; // length
        data.Add("tables outside", header);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void FontFailingValidation_IsRefusedWithAReason(string label, byte[] bytes)
    {
        // A bad font gives null rather than an exception, and the reason goes to the host's log as
        // a warning.
        Assert.Null(Font.FromBytes(bytes, label));
        Assert.True(_host.Log.Contains("refused", LogLevel.Warning));
    }

    [Fact]
    public void TruncatedRealFont_IsRefused()
    {
        var bytes = SystemFontBytes();
        if (bytes is null) return;
        // The whole file has to pass first; otherwise the refusals below would not show that the
        // cut caused them.
        Assert.True(FontValidator.Validate(bytes, out _, out _));
        Assert.Null(Font.FromBytes(bytes[..(bytes.Length / 3)], "cut"));
        Assert.False(FontValidator.Validate(bytes.AsSpan(0, bytes.Length / 3), out _, out var reason));
        Assert.NotEqual("", reason);
    }

    [Fact]
    public void Lookup_SkipsFilesThatFailValidation_AndFallsBackToTheDotFont()
    {
        var garbage = Write("garbage.ttf", System.Text.Encoding.ASCII.GetBytes("definitely not a font"));
        var missing = Path.Combine(_dir, "missing.ttf");
        // With no usable candidate the result is the dot font, not null.
        Assert.True(Font.FirstUsable(new[] { missing, garbage }).isBuiltin);

        var bytes = SystemFontBytes();
        if (bytes is null) return;
        var good = Write("good.ttf", bytes);
        // The usable file stands last, so picking it shows that both a missing and a refused file
        // are passed over.
        var picked = Font.FirstUsable(new[] { missing, garbage, good });
        Assert.False(picked.isBuiltin);
        Assert.Equal(good, picked.path);
    }

    [Fact]
    public void DefaultFontPath_Setting_IsTriedFirst()
    {
        var bytes = SystemFontBytes();
        if (bytes is null) return;
        var mine = Write("mine.ttf", bytes);
        // The setting is static and outlives this test, so the finally block puts the old value
        // back even when an assertion fails.
        var before = Font.DefaultFontPath;
        try
        {
            Font.DefaultFontPath = mine;
            // Font.Default follows a change of the setting at once, without a new host.
            Assert.Equal(mine, Font.Default.path);
            Font.DefaultFontPath = Write("bad.ttf", new byte[100]);
            Assert.NotEqual(Path.Combine(_dir, "bad.ttf"), Font.Default.path);
            // A bad file in the setting does not end the search: the lookup goes on to another
            // real font before the dot font.
            Assert.False(Font.Default.isBuiltin);
        }
        finally
        {
            Font.DefaultFontPath = before;
        }
    }

    [Fact]
    public void BuiltinFont_CoversPrintableAscii()
    {
        var f = Font.Builtin;
        // Covers 33 to 126, the visible characters. Space, 32, is checked apart because it must
        // exist without drawing anything.
        for (var c = 33; c < 127; c++)
        {
            Assert.True(f.HasCharacter(c), $"'{(char)c}'");
            Assert.False(f.GetGlyph(c, 18).IsEmpty, $"'{(char)c}' draws nothing");
        }
        Assert.True(f.GetGlyph(' ', 18).IsEmpty);
    }
}
