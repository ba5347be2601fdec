using System.Buffers.Binary;

namespace Engine.Fonts;

/// <summary>
/// Checks font file bytes in managed code before the native-style rasterizer ever reads them: the table directory
/// parses and stays inside the file, the tables a face needs are there, and their headers are sane. A damaged or
/// foreign file is refused with a reason instead of crashing the glyph code later.
/// </summary>
public static class FontValidator
{
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>True when the bytes hold a usable TrueType or OpenType face; <paramref name="faceOffset"/> is where it starts.</summary>
    public static bool Validate(ReadOnlySpan<byte> data, out int faceOffset, out string reason)
    {
        faceOffset = 0;
        if (data.Length < 12)
        {
            reason = "too short to be a font";
            return false;
        }
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366) // 'ttcf': a collection, use its first face
        {
            if (data.Length < 16)
            {
                reason = "truncated font collection header";
                return false;
            }
            var count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
            if (count == 0 || data.Length < 16)
            {
                reason = "empty font collection";
                return false;
            }
            var off = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (off > (uint)(data.Length - 12))
            {
                reason = "collection points outside the file";
                return false;
            }
            faceOffset = (int)off;
            tag = BinaryPrimitives.ReadUInt32BigEndian(data[faceOffset..]);
        }
        var cff = tag == 0x4F54544F; // 'OTTO'
        if (tag != 0x00010000 && tag != 0x74727565 && !cff) // 1.0 or 'true'
        {
            reason = "not a TrueType or OpenType file";
            return false;
        }
        var face = data[faceOffset..];
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (numTables == 0 || numTables > 512 || 12 + numTables * 16 > face.Length)
        {
            reason = "table directory is damaged";
            return false;
        }
        var tables = new Dictionary<string, (int offset, int length)>(numTables);
        for (var i = 0; i < numTables; i++)
        {
            var rec = face.Slice(12 + i * 16, 16);
            var name = System.Text.Encoding.ASCII.GetString(rec[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // Table offsets count from the start of the file, also inside collections.
            if (offset > (uint)data.Length || length > (uint)data.Length - offset)
            {
                reason = $"table '{name.Trim()}' lies outside the file";
                return false;
            }
            tables[name] = ((int)offset, (int)length);
        }
        foreach (var r in Required)
        {
            if (!tables.ContainsKey(r))
            {
                reason = $"table '{r}' is missing";
                return false;
            }
        }
        if (cff)
        {
            if (!tables.ContainsKey("CFF "))
            {
                reason = "table 'CFF ' is missing";
                return false;
            }
        }
        else if (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca"))
        {
            reason = "glyph outline tables are missing";
            return false;
        }

        var head = tables["head"];
        if (head.length < 54 || BinaryPrimitives.ReadUInt32BigEndian(data[(head.offset + 12)..]) != 0x5F0F3CF5)
        {
            reason = "header table is damaged";
            return false;
        }
        var upem = BinaryPrimitives.ReadUInt16BigEndian(data[(head.offset + 18)..]);
        if (upem is < 16 or > 16384)
        {
            reason = "units per em out of range";
            return false;
        }
        var maxp = tables["maxp"];
        if (maxp.length < 6 || BinaryPrimitives.ReadUInt16BigEndian(data[(maxp.offset + 4)..]) == 0)
        {
            reason = "the font has no glyphs";
            return false;
        }
        var numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(data[(maxp.offset + 4)..]);
        var hhea = tables["hhea"];
        if (hhea.length < 36)
        {
            reason = "horizontal header is damaged";
            return false;
        }
        var numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea.offset + 34)..]);
        if (numHMetrics == 0 || numHMetrics > numGlyphs || tables["hmtx"].length < numHMetrics * 4)
        {
            reason = "horizontal metrics are damaged";
            return false;
        }
        if (!cff)
        {
            var longLoca = BinaryPrimitives.ReadInt16BigEndian(data[(head.offset + 50)..]) != 0;
            var loca = tables["loca"];
            if (loca.length < (numGlyphs + 1) * (longLoca ? 4 : 2))
            {
                reason = "glyph location table is too short";
                return false;
            }
            var glyfLength = (uint)tables["glyf"].length;
            for (var g = 0; g <= numGlyphs; g++)
            {
                var at = longLoca
                    ? BinaryPrimitives.ReadUInt32BigEndian(data[(loca.offset + g * 4)..])
                    : BinaryPrimitives.ReadUInt16BigEndian(data[(loca.offset + g * 2)..]) * 2u;
                if (at > glyfLength)
                {
                    reason = "a glyph lies outside the outline table";
                    return false;
                }
            }
        }
        if (!HasUnicodeMap(data, tables["cmap"]))
        {
            reason = "no Unicode character map";
            return false;
        }
        reason = "";
        return true;
    }

    private static bool HasUnicodeMap(ReadOnlySpan<byte> data, (int offset, int length) cmap)
    {
        if (cmap.length < 4) return false;
        var t = data.Slice(cmap.offset, cmap.length);
        var n = BinaryPrimitives.ReadUInt16BigEndian(t[2..]);
        if (4 + n * 8 > t.Length) return false;
        for (var i = 0; i < n; i++)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(t[(4 + i * 8)..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(t[(6 + i * 8)..]);
            var off = BinaryPrimitives.ReadUInt32BigEndian(t[(8 + i * 8)..]);
            if (off + 2 > (uint)t.Length) continue;
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(t[(int)off..]);
            if (format is 4 or 12) return true;
        }
        return false;
    }
}
