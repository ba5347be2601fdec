using System.Numerics;
using Engine.Fonts;

namespace Engine
{
    /// <summary>Where text sits inside its box.</summary>
    public enum TextAnchor
    {
        UpperLeft = 0,
        UpperCenter = 1,
        UpperRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        LowerLeft = 6,
        LowerCenter = 7,
        LowerRight = 8,
    }

    public enum HorizontalWrapMode
    {
        Wrap = 0,
        Overflow = 1,
    }

    public enum VerticalWrapMode
    {
        Truncate = 0,
        Overflow = 1,
    }

    public enum FontStyle
    {
        Normal = 0,
        Bold = 1,
        Italic = 2,
        BoldAndItalic = 3,
    }
}

namespace Engine.Fonts
{
    /// <summary>Everything that decides where the glyphs of a text go.</summary>
    public struct TextSettings
    {
        public Font font;
        public float fontSize;
        public Color color;
        public bool richText;
        public TextAnchor alignment;
        public float lineSpacing;
        public HorizontalWrapMode horizontalOverflow;
        public VerticalWrapMode verticalOverflow;
        public FontStyle fontStyle;

        public static TextSettings For(Font font, float size) => new()
        {
            font = font,
            fontSize = size,
            color = Color.white,
            richText = true,
            alignment = TextAnchor.UpperLeft,
            lineSpacing = 1f,
            horizontalOverflow = HorizontalWrapMode.Wrap,
            verticalOverflow = VerticalWrapMode.Truncate,
        };
    }

    /// <summary>One glyph picture to draw, in the text's local units.</summary>
    public struct GlyphQuad
    {
        public Texture2D texture;
        public Vector2 min, max;
        public Rect uv;
        public Color32 color;

        /// <summary>How far the top edge leans right of the bottom edge (italic), in local units.</summary>
        public float skew;
    }

    /// <summary>A laid-out line: its characters, width and vertical metrics.</summary>
    public struct TextLine
    {
        public int start, count;
        public float width, size, ascent, descent, baseline;
    }

    /// <summary>
    /// Lays text out in a box: markup to styled characters, words wrapped at spaces (and between CJK characters, and
    /// inside words too long for a line), lines spaced by the tallest size on them, aligned in the box, and turned into
    /// glyph quads. One instance keeps its scratch lists, so laying out again allocates nothing.
    /// </summary>
    public sealed class TextLayout
    {
        private readonly List<StyledChar> _chars = new();
        private readonly List<float> _advance = new();
        private readonly List<TextLine> _lines = new();
        private float _usedHeight;

        public IReadOnlyList<TextLine> Lines => _lines;

        public IReadOnlyList<StyledChar> Characters => _chars;

        /// <summary>Height of the laid-out lines (first ascent to last descent), before truncation.</summary>
        public float TextHeight => _usedHeight;

        /// <summary>Width of the widest line.</summary>
        public float TextWidth
        {
            get
            {
                var w = 0f;
                foreach (var l in _lines) w = MathF.Max(w, l.width);
                return w;
            }
        }

        private static bool IsSpace(int cp) => cp is ' ' or '\t' or '\u00A0' or '\u3000';

        private static bool IsCjk(int cp) =>
            cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF
                or >= 0x20000 and <= 0x2FFFF;

        private static float BoldOffset(float size) => MathF.Max(0.5f, size * 0.04f);

        /// <summary>Breaks the text into lines for a box width (infinite or wrapping off: only hard line breaks).</summary>
        public void Layout(string text, in TextSettings s, float width)
        {
            var font = s.font ?? Font.Default;
            RichText.Parse(text ?? "", s.richText, _chars);
            var baseBold = s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
            _advance.Clear();
            for (var i = 0; i < _chars.Count; i++)
            {
                var c = _chars[i];
                var size = c.size > 0 ? c.size : s.fontSize;
                var cp = c.codepoint == '\t' ? ' ' : c.codepoint;
                var adv = c.codepoint is '\n' or '\r' ? 0f : font.GetAdvance(cp, size);
                if (c.codepoint == '\t') adv *= 4;
                if ((c.bold || baseBold) && adv > 0) adv += BoldOffset(size);
                _advance.Add(adv);
            }
            var wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap && width > 0 && !float.IsInfinity(width);
            _lines.Clear();
            var n = _chars.Count;
            if (n == 0)
            {
                _usedHeight = 0;
                return;
            }
            var lineStart = 0;
            while (true)
            {
                var lineWidth = 0f;
                var lastBreak = -1; // a line may end after this character
                int count = -1, next = -1;
                for (var i = lineStart; i < n; i++)
                {
                    var cp = _chars[i].codepoint;
                    if (cp == '\n')
                    {
                        count = i - lineStart;
                        next = i + 1;
                        break;
                    }
                    var adv = _advance[i];
                    if (wrap && !IsSpace(cp) && i > lineStart && lineWidth + adv > width + 0.01f)
                    {
                        var cut = lastBreak >= lineStart ? lastBreak + 1 : i;
                        count = cut - lineStart;
                        // Spaces where the line broke don't start the next line.
                        while (cut < n && IsSpace(_chars[cut].codepoint)) cut++;
                        next = cut;
                        break;
                    }
                    lineWidth += adv;
                    if (IsSpace(cp) || cp == '-' || IsCjk(cp) || (i + 1 < n && IsCjk(_chars[i + 1].codepoint))) lastBreak = i;
                }
                if (next < 0)
                {
                    AddLine(font, s, lineStart, n - lineStart);
                    break;
                }
                AddLine(font, s, lineStart, count);
                lineStart = next;
                if (lineStart >= n)
                {
                    if (_chars[n - 1].codepoint == '\n') AddLine(font, s, n, 0);
                    break;
                }
            }
            PlaceBaselines(font, s);
        }

        private void AddLine(Font font, in TextSettings s, int start, int count)
        {
            var w = 0f;
            var end = start + count;
            // Trailing spaces take no room for alignment.
            var visibleEnd = end;
            while (visibleEnd > start && (IsSpace(_chars[visibleEnd - 1].codepoint) || _chars[visibleEnd - 1].codepoint == '\r')) visibleEnd--;
            var maxSize = 0f;
            for (var i = start; i < end; i++)
            {
                if (i < visibleEnd) w += _advance[i];
                var size = _chars[i].size > 0 ? _chars[i].size : s.fontSize;
                maxSize = MathF.Max(maxSize, size);
            }
            if (maxSize <= 0) maxSize = s.fontSize;
            _lines.Add(new TextLine
            {
                start = start,
                count = count,
                width = w,
                size = maxSize,
                ascent = font.GetAscent(maxSize),
                descent = font.GetDescent(maxSize),
            });
        }

        private void PlaceBaselines(Font font, in TextSettings s)
        {
            var y = 0f;
            var spacing = s.lineSpacing <= 0 ? 1f : s.lineSpacing;
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lines);
            for (var k = 0; k < span.Length; k++)
            {
                ref var l = ref span[k];
                if (k == 0) y = -l.ascent;
                else
                {
                    // Single spacing is the font's line height at the taller of the two lines' sizes.
                    var step = span[k - 1].descent + l.ascent + font.face.LineGap * l.size / font.face.UnitsPerEm;
                    y -= step * spacing;
                }
                l.baseline = y;
            }
            _usedHeight = span.Length == 0 ? 0 : -span[^1].baseline + span[^1].descent;
        }

        /// <summary>Width and height the text wants: no wrapping for the width, wrapping at <paramref name="width"/> for the height.</summary>
        public Vector2 Preferred(string text, in TextSettings s, float width)
        {
            var unwrapped = s;
            unwrapped.horizontalOverflow = HorizontalWrapMode.Overflow;
            Layout(text, unwrapped, float.PositiveInfinity);
            var w = TextWidth;
            Layout(text, s, width);
            return new Vector2(w, TextHeight);
        }

        /// <summary>
        /// Lays the text out in a rectangle and appends its glyph quads. <paramref name="pixelsPerUnit"/> says how many
        /// screen pixels one local unit covers, to pick the drawn glyph size.
        /// </summary>
        public void Generate(string text, in TextSettings s, Rect box, float pixelsPerUnit, List<GlyphQuad> output)
        {
            var font = s.font ?? Font.Default;
            Layout(text, s, box.width);
            if (_lines.Count == 0) return;
            var keep = _lines.Count;
            if (s.verticalOverflow == VerticalWrapMode.Truncate)
            {
                // Lines that don't fit are dropped, but the first line always shows.
                keep = 1;
                for (var k = 1; k < _lines.Count; k++)
                {
                    var bottom = -_lines[k].baseline + _lines[k].descent;
                    if (bottom > box.height + 0.5f) break;
                    keep = k + 1;
                }
            }
            var height = -_lines[keep - 1].baseline + _lines[keep - 1].descent;
            var col = (int)s.alignment % 3;
            var row = (int)s.alignment / 3;
            var top = row switch
            {
                0 => box.yMax,
                1 => box.yMin + (box.height + height) * 0.5f,
                _ => box.yMin + height,
            };
            var baseColor = s.color;
            var baseBold = s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
            var baseItalic = s.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
            var ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
            for (var k = 0; k < keep; k++)
            {
                var line = _lines[k];
                var x = col switch
                {
                    0 => box.xMin,
                    1 => box.xMin + (box.width - line.width) * 0.5f,
                    _ => box.xMax - line.width,
                };
                var baseline = top + line.baseline;
                for (var i = line.start; i < line.start + line.count; i++)
                {
                    var c = _chars[i];
                    var adv = _advance[i];
                    if (IsSpace(c.codepoint) || c.codepoint is '\n' or '\r')
                    {
                        x += adv;
                        continue;
                    }
                    var size = c.size > 0 ? c.size : s.fontSize;
                    var bold = c.bold || baseBold;
                    var italic = c.italic || baseItalic;
                    var useFont = bold && font.boldVariant is not null ? font.boldVariant : font;
                    var g = useFont.GetGlyph(c.codepoint, size * ppu);
                    if (!g.IsEmpty)
                    {
                        var k2 = size / g.size;
                        var min = new Vector2(x + g.left * k2, baseline + g.bottom * k2);
                        var max = min + new Vector2(g.width * k2, g.height * k2);
                        var tint = c.color is { } cc ? new Color(cc.r, cc.g, cc.b, cc.a * baseColor.a) : baseColor;
                        var q = new GlyphQuad
                        {
                            texture = g.page!, min = min, max = max, uv = g.uv, color = tint.ToColor32(),
                            skew = italic ? (max.Y - min.Y) * 0.2f : 0f,
                        };
                        if (italic)
                        {
                            // Lean about the baseline, so slanted letters stay on their line.
                            var below = baseline - min.Y;
                            q.min.X -= below * 0.2f;
                            q.max.X -= below * 0.2f;
                        }
                        output.Add(q);
                        if (bold && useFont == font)
                        {
                            var off = BoldOffset(size);
                            q.min.X += off;
                            q.max.X += off;
                            output.Add(q);
                        }
                    }
                    x += adv;
                }
            }
        }
    }
}
