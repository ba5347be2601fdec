using System.Buffers.Binary;

namespace Engine.Fonts;

/// <summary>What validation learnt about a face, for the code that later draws it.</summary>
internal readonly record struct FontLayout(int faceOffset, int numGlyphs, bool cff);

/// <summary>
/// Checks font file bytes in managed code before the rasterizer ever reads them. The rasterizer reads the file
/// through raw pointers without bounds checks and follows composite glyphs by recursion, so everything it will read
/// is checked here first: the table directory, the headers it takes sizes from, every glyph outline (inside its
/// slot, with a bounded number of points, coordinates near its box, composites of bounded depth and no cycles) and
/// the character map it will search. All offset arithmetic is done in 64 bits. A damaged or foreign file is
/// refused with a reason instead of crashing, hanging or flooding memory later.
/// </summary>
public static class FontValidator
{
    /// <summary>Points one glyph may have once its composite parts are expanded.</summary>
    internal const int MaxPointsPerGlyph = 4096;

    /// <summary>How deep composite glyphs may nest (real fonts use one or two levels).</summary>
    internal const int MaxCompositeDepth = 8;

    /// <summary>How far a glyph's box and its points may reach, in ems.</summary>
    internal const int MaxReachEms = 4;

    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>True when the bytes hold a usable TrueType or OpenType face; <paramref name="faceOffset"/> is where it starts.</summary>
    public static bool Validate(ReadOnlySpan<byte> data, out int faceOffset, out string reason)
    {
        var ok = Inspect(data, out var layout, out reason);
        faceOffset = layout.faceOffset;
        return ok;
    }

    internal static bool Inspect(ReadOnlySpan<byte> data, out FontLayout layout, out string reason)
    {
        layout = default;
        try
        {
            reason = Check(data, out layout) ?? "";
        }
        catch (ArgumentOutOfRangeException)
        {
            // Every read is checked before it is made; this is the net under a check that was missed.
            reason = "a table lies outside the file";
        }
        catch (OverflowException)
        {
            reason = "an offset overflows";
        }
        return reason.Length == 0;
    }

    private static string? Check(ReadOnlySpan<byte> data, out FontLayout layout)
    {
        layout = default;
        if (data.Length < 12) return "too short to be a font";
        long faceOffset = 0;
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366) // 'ttcf': a collection, use its first face
        {
            if (data.Length < 16) return "truncated font collection header";
            if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) == 0) return "empty font collection";
            faceOffset = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (faceOffset > data.Length - 12L) return "collection points outside the file";
            tag = BinaryPrimitives.ReadUInt32BigEndian(data[(int)faceOffset..]);
        }
        var cff = tag == 0x4F54544F; // 'OTTO'
        if (tag != 0x00010000 && tag != 0x74727565 && !cff) return "not a TrueType or OpenType file"; // 1.0 or 'true'
        var face = data[(int)faceOffset..];
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (numTables == 0 || numTables > 512 || 12L + numTables * 16L > face.Length) return "table directory is damaged";
        var tables = new Dictionary<string, (int offset, int length)>(numTables);
        for (var i = 0; i < numTables; i++)
        {
            var rec = face.Slice(12 + i * 16, 16);
            var name = System.Text.Encoding.ASCII.GetString(rec[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // Table offsets count from the start of the file, also inside collections.
            if (offset + length > data.Length) return $"table '{name.Trim()}' lies outside the file";
            tables.TryAdd(name, ((int)offset, (int)length)); // the rasterizer takes the first of a name
        }
        foreach (var r in Required)
            if (!tables.ContainsKey(r)) return $"table '{r}' is missing";
        if (cff)
        {
            if (!tables.ContainsKey("CFF ")) return "table 'CFF ' is missing";
        }
        else if (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca")) return "glyph outline tables are missing";

        var head = tables["head"];
        if (head.length < 54 || BinaryPrimitives.ReadUInt32BigEndian(data[(head.offset + 12)..]) != 0x5F0F3CF5) return "header table is damaged";
        var upem = BinaryPrimitives.ReadUInt16BigEndian(data[(head.offset + 18)..]);
        if (upem is < 16 or > 16384) return "units per em out of range";
        var maxp = tables["maxp"];
        if (maxp.length < 6) return "the font has no glyphs";
        var numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(data[(maxp.offset + 4)..]);
        if (numGlyphs == 0) return "the font has no glyphs";
        var hhea = tables["hhea"];
        if (hhea.length < 36) return "horizontal header is damaged";
        var numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea.offset + 34)..]);
        // Glyphs past the long metrics keep the last advance and read a side bearing each from after them.
        if (numHMetrics == 0 || numHMetrics > numGlyphs || tables["hmtx"].length < numHMetrics * 4L + (numGlyphs - numHMetrics) * 2L)
            return "horizontal metrics are damaged";
        if (!cff)
        {
            var locaFormat = BinaryPrimitives.ReadInt16BigEndian(data[(head.offset + 50)..]);
            if (locaFormat is not (0 or 1)) return "glyph location format is unknown";
            var outlines = new Outlines(data, tables["loca"], tables["glyf"], locaFormat == 1, numGlyphs, upem);
            var problem = outlines.Check();
            if (problem is not null) return problem;
        }
        var map = CheckUnicodeMap(data, tables["cmap"]);
        if (map is not null) return map;
        layout = new FontLayout((int)faceOffset, numGlyphs, cff);
        return null;
    }

    /// <summary>
    /// The rasterizer searches the last Unicode subtable of the map (platform 0, or platform 3 with encoding 1 or
    /// 10); it must be of a format it reads, and every place its search can read must lie inside the file.
    /// </summary>
    private static string? CheckUnicodeMap(ReadOnlySpan<byte> data, (int offset, int length) cmap)
    {
        if (cmap.length < 4) return "no Unicode character map";
        var t = data.Slice(cmap.offset, cmap.length);
        var n = BinaryPrimitives.ReadUInt16BigEndian(t[2..]);
        if (4L + n * 8L > t.Length) return "the character map's directory is damaged";
        long chosen = -1;
        for (var i = 0; i < n; i++)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(t[(4 + i * 8)..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(t[(6 + i * 8)..]);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = BinaryPrimitives.ReadUInt32BigEndian(t[(8 + i * 8)..]);
        }
        if (chosen <= 0) return "no Unicode character map";
        if (chosen > t.Length - 4L) return "the character map points outside its table";
        var sub = t[(int)chosen..];
        var format = BinaryPrimitives.ReadUInt16BigEndian(sub);
        switch (format)
        {
            case 0:
            {
                if (sub.Length < 6) return "the character map is damaged";
                var bytes = BinaryPrimitives.ReadUInt16BigEndian(sub[2..]);
                return bytes > sub.Length ? "the character map runs past its table" : null;
            }
            case 6:
            {
                if (sub.Length < 10) return "the character map is damaged";
                var count = BinaryPrimitives.ReadUInt16BigEndian(sub[8..]);
                return 10L + count * 2L > sub.Length ? "the character map runs past its table" : null;
            }
            case 4:
                return CheckFormat4(sub);
            case 12 or 13:
            {
                if (sub.Length < 16) return "the character map is damaged";
                long groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
                return 16L + groups * 12L > sub.Length ? "the character map runs past its table" : null;
            }
            default:
                return $"the character map is of format {format}, which is not read";
        }
    }

    private static string? CheckFormat4(ReadOnlySpan<byte> sub)
    {
        if (sub.Length < 14) return "the character map is damaged";
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        var seg = segX2 / 2;
        if (seg == 0 || segX2 % 2 != 0) return "the character map has no segments";
        // The search takes its steps from these three fields: they must be the ones the segment count gives.
        var range = 2;
        var selector = 0;
        while (range * 2 <= seg * 2)
        {
            range *= 2;
            selector++;
        }
        if (BinaryPrimitives.ReadUInt16BigEndian(sub[8..]) != range || BinaryPrimitives.ReadUInt16BigEndian(sub[10..]) != selector ||
            BinaryPrimitives.ReadUInt16BigEndian(sub[12..]) != segX2 - range)
            return "the character map's search fields are damaged";
        long arrays = 14L + 2 + seg * 8L;
        if (arrays > sub.Length) return "the character map runs past its table";
        long ends = 14, starts = 16 + seg * 2L, rangeOffsets = 16 + seg * 6L;
        for (var i = 0; i < seg; i++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(sub[(int)(ends + i * 2)..]);
            var start = BinaryPrimitives.ReadUInt16BigEndian(sub[(int)(starts + i * 2)..]);
            var ro = BinaryPrimitives.ReadUInt16BigEndian(sub[(int)(rangeOffsets + i * 2)..]);
            if (ro == 0 || start > end) continue;
            // Glyph ids are read from the id array through the range offset, relative to where the offset itself sits.
            var last = rangeOffsets + i * 2L + ro + (end - start) * 2L;
            if (last + 2 > sub.Length) return "the character map's glyph ids lie outside its table";
        }
        return null;
    }

    /// <summary>Walks every glyph outline the way the rasterizer will read it.</summary>
    private ref struct Outlines
    {
        private readonly ReadOnlySpan<byte> _data;
        private readonly (int offset, int length) _loca, _glyf;
        private readonly bool _longLoca;
        private readonly int _numGlyphs, _reach;

        /// <summary>Per glyph: 0 not seen, -1 being expanded (a cycle when met again), else 1 + its expanded point count.</summary>
        private readonly int[] _points;

        /// <summary>Per glyph: how many levels of parts lie under it, which is how deep the rasterizer recurses.</summary>
        private readonly byte[] _height;

        public Outlines(ReadOnlySpan<byte> data, (int, int) loca, (int, int) glyf, bool longLoca, int numGlyphs, int upem)
        {
            _data = data;
            _loca = loca;
            _glyf = glyf;
            _longLoca = longLoca;
            _numGlyphs = numGlyphs;
            _reach = upem * MaxReachEms;
            _points = new int[numGlyphs];
            _height = new byte[numGlyphs];
        }

        public string? Check()
        {
            if (_loca.length < (_numGlyphs + 1L) * (_longLoca ? 4 : 2)) return "glyph location table is too short";
            for (var g = 0; g < _numGlyphs; g++)
            {
                var problem = Visit(g, 0);
                if (problem is not null) return problem;
            }
            return null;
        }

        private (long start, long end) Slot(int g)
        {
            long a, b;
            if (_longLoca)
            {
                a = BinaryPrimitives.ReadUInt32BigEndian(_data[(_loca.offset + g * 4)..]);
                b = BinaryPrimitives.ReadUInt32BigEndian(_data[(_loca.offset + g * 4 + 4)..]);
            }
            else
            {
                a = BinaryPrimitives.ReadUInt16BigEndian(_data[(_loca.offset + g * 2)..]) * 2L;
                b = BinaryPrimitives.ReadUInt16BigEndian(_data[(_loca.offset + g * 2 + 2)..]) * 2L;
            }
            return (a, b);
        }

        private string? Visit(int g, int depth)
        {
            if (_points[g] > 0) return null;
            if (_points[g] < 0) return $"composite glyph {g} contains itself";
            if (depth > MaxCompositeDepth) return $"composite glyphs nest more than {MaxCompositeDepth} deep at glyph {g}";
            var (a, b) = Slot(g);
            if (b < a || b > _glyf.length) return $"glyph {g} lies outside the outline table";
            if (a == b)
            {
                _points[g] = 1;
                return null;
            }
            if (b - a < 10) return $"glyph {g} is too short for its header";
            var s = _data.Slice(_glyf.offset + (int)a, (int)(b - a));
            var contours = BinaryPrimitives.ReadInt16BigEndian(s);
            int xMin = BinaryPrimitives.ReadInt16BigEndian(s[2..]), yMin = BinaryPrimitives.ReadInt16BigEndian(s[4..]);
            int xMax = BinaryPrimitives.ReadInt16BigEndian(s[6..]), yMax = BinaryPrimitives.ReadInt16BigEndian(s[8..]);
            if (xMin > xMax || yMin > yMax || Math.Abs(xMin) > _reach || Math.Abs(xMax) > _reach || Math.Abs(yMin) > _reach || Math.Abs(yMax) > _reach)
                return $"glyph {g} has a damaged box";
            if (contours >= 0)
            {
                var simple = Simple(s, contours, xMin - _reach / MaxReachEms, xMax + _reach / MaxReachEms, yMin - _reach / MaxReachEms, yMax + _reach / MaxReachEms, out var n);
                if (simple is not null) return $"glyph {g}: {simple}";
                _points[g] = 1 + n;
                return null;
            }
            _points[g] = -1;
            var total = 0L;
            var at = 10;
            while (true)
            {
                if (at + 4 > s.Length) return $"composite glyph {g} runs past its slot";
                var flags = BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
                var part = BinaryPrimitives.ReadInt16BigEndian(s[(at + 2)..]);
                at += 4;
                // The rasterizer reads offsets only when they are given as x and y; it reads what follows as it finds it.
                if ((flags & 2) != 0)
                {
                    var words = (flags & 1) != 0;
                    if (at + (words ? 4 : 2) > s.Length) return $"composite glyph {g} runs past its slot";
                    int dx = words ? BinaryPrimitives.ReadInt16BigEndian(s[at..]) : (sbyte)s[at];
                    int dy = words ? BinaryPrimitives.ReadInt16BigEndian(s[(at + 2)..]) : (sbyte)s[at + 1];
                    if (Math.Abs(dx) > _reach || Math.Abs(dy) > _reach) return $"composite glyph {g} moves a part too far";
                    at += words ? 4 : 2;
                }
                at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                if (at > s.Length) return $"composite glyph {g} runs past its slot";
                if (part < 0 || part >= _numGlyphs) return $"composite glyph {g} names glyph {part}, which is not in the font";
                var problem = Visit(part, depth + 1);
                if (problem is not null) return problem;
                if (_height[part] + 1 > MaxCompositeDepth) return $"composite glyph {g} nests more than {MaxCompositeDepth} deep";
                _height[g] = Math.Max(_height[g], (byte)(_height[part] + 1));
                total += _points[part] - 1;
                if (total > MaxPointsPerGlyph) return $"glyph {g} has more than {MaxPointsPerGlyph} points";
                if ((flags & 0x20) == 0) break;
            }
            _points[g] = 1 + (int)total;
            return null;
        }

        /// <summary>Reads a simple outline's contour ends, flags and coordinates as the rasterizer will.</summary>
        private static string? Simple(ReadOnlySpan<byte> s, int contours, int xLo, int xHi, int yLo, int yHi, out int points)
        {
            points = 0;
            if (contours == 0) return null;
            long at = 10 + contours * 2L;
            if (at + 2 > s.Length) return "its contour list runs past its slot";
            var previous = -1;
            for (var c = 0; c < contours; c++)
            {
                var end = BinaryPrimitives.ReadUInt16BigEndian(s[(10 + c * 2)..]);
                if (end <= previous) return "its contours do not end in order";
                previous = end;
            }
            points = previous + 1;
            if (points > MaxPointsPerGlyph) return $"more than {MaxPointsPerGlyph} points";
            at += 2 + BinaryPrimitives.ReadUInt16BigEndian(s[(int)(at)..]);
            Span<byte> flags = stackalloc byte[points];
            for (var i = 0; i < points;)
            {
                if (at >= s.Length) return "its flags run past its slot";
                var f = s[(int)at++];
                var repeat = 0;
                if ((f & 8) != 0)
                {
                    if (at >= s.Length) return "its flags run past its slot";
                    repeat = s[(int)at++];
                }
                for (var k = 0; k <= repeat && i < points; k++) flags[i++] = f;
            }
            for (var axis = 0; axis < 2; axis++)
            {
                var shortBit = axis == 0 ? 2 : 4;
                var sameBit = axis == 0 ? 16 : 32;
                var (lo, hi) = axis == 0 ? (xLo, xHi) : (yLo, yHi);
                var v = 0;
                foreach (var f in flags)
                {
                    if ((f & shortBit) != 0)
                    {
                        if (at >= s.Length) return "its coordinates run past its slot";
                        var d = s[(int)at++];
                        v += (f & sameBit) != 0 ? d : -d;
                    }
                    else if ((f & sameBit) == 0)
                    {
                        if (at + 2 > s.Length) return "its coordinates run past its slot";
                        v += BinaryPrimitives.ReadInt16BigEndian(s[(int)at..]);
                        at += 2;
                    }
                    // The rasterizer keeps each point in 16 bits; a point far outside the glyph's box makes edges
                    // long enough to take seconds to draw.
                    if ((short)v < lo || (short)v > hi) return "a point lies far outside its box";
                }
            }
            return null;
        }
    }
}
