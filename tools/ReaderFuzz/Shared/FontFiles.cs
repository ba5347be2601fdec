/*
 * Assembles small TrueType files in memory from a list of glyph bodies. Callers may change the
 * public fields first; Build then derives the location, metric and count tables from the glyph
 * list, applies the overrides and lays out the table directory and bodies. The static helpers
 * produce glyph bodies and a character map to put in those fields. All numbers are written
 * big-endian through Add16 and Add32.
 */
using System.Buffers.Binary;

namespace ReaderFuzz;

/// <summary>
/// Tiny TrueType fonts built table by table: glyph 1 is a square drawn for 'A', glyph 2 a composite of glyph 1
/// for 'B'. Tests change one table or one glyph to hold exactly the damage they are about.
/// </summary>
internal sealed class FontFiles
{
    public const int Upem = 1000;

    /// <summary>
    /// The position in this list is the glyph number that Composite and the character map refer to;
    /// glyph 0 is empty.
    /// </summary>
    public List<byte[]> glyphs = new() { Array.Empty<byte>(), Square(100, 0, 900, 700), Composite(1) };
    public byte[]? cmap = null;
    /// <summary>
    /// Whole tables by tag, put in after the built ones, so they win over cmap and hmtxLength too.
    /// A tag not built here adds a table.
    /// </summary>
    public Dictionary<string, byte[]> replace = new();
    /// <summary>
    /// Length of hmtx in bytes, not entries. An entry takes 4 bytes, so 6 cuts glyph 1's entry in
    /// half while hhea still claims one for each glyph.
    /// </summary>
    public int? hmtxLength = null;

    public static byte[] Square(short x0, short y0, short x1, short y1)
    {
        var g = new List<byte>();
        Add16(g, 1);
        Add16(g, x0);
        Add16(g, y0);
        Add16(g, x1);
        Add16(g, y1);
        Add16(g, 3); // the one contour ends at point 3
        Add16(g, 0); // no instructions
        g.AddRange(new byte[] { 1, 1, 1, 1 }); // on the curve, both coordinates as 16-bit deltas
        // Each point is stored as a step from the one before. Square(100, 0, 900, 700) gives x
        // steps 100, 800, 0, -800 and y steps 0, 0, 700, 0, so the points are (100,0), (900,0),
        // (900,700), (100,700).
        foreach (var x in new[] { x0, (short)(x1 - x0), (short)0, (short)(x0 - x1) }) Add16(g, x);
        foreach (var y in new[] { y0, (short)0, (short)(y1 - y0), (short)0 }) Add16(g, y);
        return g.ToArray();
    }

    /// <summary>A composite of the given parts, each placed at (0, 0).</summary>
    public static byte[] Composite(params int[] parts)
    {
        var g = new List<byte>();
        // A contour count of -1 marks a composite. The box after it is fixed to that of the
        // default glyph 1, whatever the parts are.
        Add16(g, -1);
        Add16(g, 100);
        Add16(g, 0);
        Add16(g, 900);
        Add16(g, 700);
        for (var i = 0; i < parts.Length; i++)
        {
            Add16(g, (short)(0x0002 | (i < parts.Length - 1 ? 0x0020 : 0))); // offsets as bytes, more to come
            Add16(g, (short)parts[i]);
            g.Add(0);
            g.Add(0);
        }
        return g.ToArray();
    }

    /// <summary>A format-4 map: 'A' to glyph 1, 'B' to glyph 2, and the closing segment.</summary>
    public static byte[] UnicodeMap(uint subtableOffset = 12, int bGlyph = 2)
    {
        // The default offset of 12 is the 4-byte table header plus one 8-byte record. Another
        // value only changes where the record points; the subtable still follows at 12.
        var sub = new List<byte>();
        const int seg = 3;
        Add16(sub, 4);
        // 14 bytes of fields, 2 of padding and four 2-byte arrays over the segments: 40 bytes for
        // three segments.
        Add16(sub, (short)(16 + seg * 8));
        Add16(sub, 0);
        Add16(sub, seg * 2);
        Add16(sub, 4); // search range: 2 * the largest power of two not above the segment count
        Add16(sub, 1);
        Add16(sub, seg * 2 - 4);
        foreach (var end in new[] { 'A', 'B', '\uFFFF' }) Add16(sub, (short)end);
        Add16(sub, 0);
        foreach (var start in new[] { 'A', 'B', '\uFFFF' }) Add16(sub, (short)start);
        // The delta is added to the character code modulo 65536: 65 - 64 gives glyph 1, 66 - 64
        // gives glyph 2, and 0xFFFF + 1 wraps to glyph 0.
        foreach (var delta in new[] { 1 - 'A', bGlyph - 'B', 1 }) Add16(sub, (short)delta);
        for (var i = 0; i < seg; i++) Add16(sub, 0);
        var t = new List<byte>();
        Add16(t, 0);
        Add16(t, 1);
        Add16(t, 3);
        Add16(t, 1);
        Add32(t, subtableOffset);
        t.AddRange(sub);
        return t.ToArray();
    }

    public byte[] Build()
    {
        var n = glyphs.Count;
        var glyf = new List<byte>();
        var loca = new List<byte>();
        foreach (var g in glyphs)
        {
            // Offsets are taken before each glyph, with one more after the last, so a glyph's
            // length is the difference of two entries. The default glyphs give 0, 0, 34, 50; the
            // equal pair marks glyph 0 as empty.
            Add32(loca, (uint)glyf.Count);
            glyf.AddRange(g);
            if (glyf.Count % 2 == 1) glyf.Add(0);
        }
        Add32(loca, (uint)glyf.Count);

        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), Upem);
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(50), 1); // long glyph locations
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)n);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)n);
        var hmtx = new List<byte>();
        for (var i = 0; i < n; i++)
        {
            Add16(hmtx, 1000);
            Add16(hmtx, 100);
        }
        // The table directory must be in ascending tag order, which ordinal sorting keeps even for
        // tags added through replace.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = cmap ?? UnicodeMap(),
            ["glyf"] = glyf.ToArray(),
            ["head"] = head,
            ["hhea"] = hhea,
            ["hmtx"] = hmtx.Take(hmtxLength ?? hmtx.Count).ToArray(),
            ["loca"] = loca.ToArray(),
            ["maxp"] = maxp,
        };
        foreach (var (k, v) in replace) tables[k] = v;
        var file = new List<byte>();
        Add32(file, 0x00010000);
        Add16(file, (short)tables.Count);
        Add16(file, 0);
        Add16(file, 0);
        Add16(file, 0);
        // Bodies start after the 12-byte header and 16 bytes per table, at 124 for the seven built
        // tables.
        var offset = 12 + 16 * tables.Count;
        var bodies = new List<byte>();
        foreach (var (tag, body) in tables)
        {
            // A tag must be four characters long, or every record after it would be shifted.
            file.AddRange(tag.Select(c => (byte)c));
            // The checksum is left at zero, so the font suits only readers that do not verify it.
            Add32(file, 0);
            Add32(file, (uint)(offset + bodies.Count));
            // The length is the body's own, without the padding added after it to start the next
            // table on a multiple of 4.
            Add32(file, (uint)body.Length);
            bodies.AddRange(body);
            while (bodies.Count % 4 != 0) bodies.Add(0);
        }
        file.AddRange(bodies);
        return file.ToArray();
    }

    /// <summary>
    /// Keeps the low 16 bits, so negative numbers come out in two's complement: -1 becomes FF FF.
    /// </summary>
    private static void Add16(List<byte> b, int v)
    {
        b.Add((byte)(v >> 8));
        b.Add((byte)v);
    }

    private static void Add32(List<byte> b, uint v)
    {
        Add16(b, (int)(v >> 16));
        Add16(b, (int)(v & 0xFFFF));
    }
}
