using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads the first three packets of an Ogg Vorbis file (identification, comments, setup) from its pages and checks
/// every length in them against the bytes really there, before the decoding library sizes anything from them.
/// </summary>
internal static class OggHeaders
{
    /// <summary>Channels, sample rate and long block size; null with a reason when the headers are damaged.</summary>
    public static (int channels, int rate, int longBlock)? Check(byte[] b, out string? error)
    {
        var packets = FirstPackets(b, 3, out error);
        if (packets is null) return null;
        var id = packets[0];
        if (id.Length < 30 || id[0] != 1 || !IsVorbis(id) || BinaryPrimitives.ReadUInt32LittleEndian(id.AsSpan(7)) != 0)
            return Fail("the identification header is damaged", out error);
        int channels = id[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(id.AsSpan(12));
        int shortExp = id[28] & 15, longExp = id[28] >> 4;
        if (channels is < 1 or > 8 || rate is < 1000 or > 384000) return Fail($"{channels} channels at {rate} Hz", out error);
        if (shortExp is < 6 or > 13 || longExp is < 6 or > 13 || shortExp > longExp || (id[29] & 1) == 0)
            return Fail("the identification header's block sizes are damaged", out error);
        var comments = packets[1];
        if (comments.Length < 7 || comments[0] != 3 || !IsVorbis(comments)) return Fail("the comment header is missing", out error);
        // Each length must fit in what is left of the packet: the library allocates them as they stand.
        long at = 7;
        long vendor = ReadLength(comments, ref at);
        if (vendor < 0 || vendor > comments.Length - at) return Fail("the comment header's vendor text runs past its packet", out error);
        at += vendor;
        long count = ReadLength(comments, ref at);
        if (count < 0 || count > (comments.Length - at) / 4) return Fail("the comment header counts more comments than it holds", out error);
        for (var i = 0; i < count; i++)
        {
            long len = ReadLength(comments, ref at);
            if (len < 0 || len > comments.Length - at) return Fail("a comment runs past its packet", out error);
            at += len;
        }
        var setup = packets[2];
        if (setup.Length < 8 || setup[0] != 5 || !IsVorbis(setup)) return Fail("the setup header is missing", out error);
        error = CheckSetup(setup, channels, 1 << longExp);
        if (error is not null) return null;
        error = CheckGranules(b, 1 << longExp);
        if (error is not null) return null;
        return (channels, (int)rate, 1 << longExp);
    }

    /// <summary>
    /// Every page's granule position (the sample count at its last finished packet) must move forward by no more
    /// than its packets can hold: the library trusts these numbers, and an edited one can make it spin for ever or
    /// size its buffers from a stream hours long. A page cut off at the end of the file ends the walk.
    /// </summary>
    private static string? CheckGranules(byte[] b, int longBlock)
    {
        long pos = 0;
        long previous = 0;
        uint? serial = null;
        while (pos + 27 <= b.Length && b.AsSpan((int)pos, 4).SequenceEqual("OggS"u8))
        {
            int segments = b[pos + 26];
            if (pos + 27 + segments > b.Length) break;
            long size = 0;
            var ends = 0;
            for (var i = 0; i < segments; i++)
            {
                var lace = b[pos + 27 + i];
                size += lace;
                if (lace < 255) ends++;
            }
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)pos + 14));
            serial ??= pageSerial;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan((int)pos + 6));
            if (pageSerial == serial && granule != -1)
            {
                if (granule < previous) return $"a page's granule position goes back (to {granule} from {previous})";
                if (granule - previous > (long)ends * (longBlock / 2) + longBlock)
                    return $"a page's granule position ({granule}) jumps past what its {ends} packets can hold";
                previous = granule;
            }
            pos += 27 + segments + size;
        }
        return null;
    }

    /// <summary>Entries one codebook may have; the encoders' largest books have a few thousand.</summary>
    internal const int MaxCodebookEntries = 1 << 18;

    /// <summary>Values a codebook's lookup table may expand to (the library builds it whole).</summary>
    internal const int MaxLookupValues = 1 << 20;

    /// <summary>
    /// The codebooks at the start of the setup header: each count in them must be one the packet's remaining bits
    /// can really hold, since the library loops and allocates by them before it finds out that the bits ran out.
    /// </summary>
    private static string? CheckSetup(byte[] setup, int channels, int longBlock)
    {
        var r = new BitReader(setup, 7);
        var problem = CheckCodebooks(ref r, out var books);
        return problem ?? CheckSetupRest(ref r, books, channels, longBlock);
    }

    /// <summary>
    /// The rest of the setup header, by the format's own rules: floors, residues, mappings and modes name only
    /// books, floors and channels that exist, and a residue covers no more than a block's samples (the library
    /// loops over its partitions in every packet).
    /// </summary>
    private static string? CheckSetupRest(ref BitReader r, int books, int channels, int longBlock)
    {
        var times = r.Read(6) + 1;
        for (var i = 0; i < times; i++)
            if (r.Read(16) != 0) return "the setup header's time values are damaged";
        var floors = r.Read(6) + 1;
        for (var i = 0; i < floors; i++)
        {
            var type = r.Read(16);
            if (type == 0)
            {
                r.Read(8);
                r.Read(16);
                r.Read(16);
                r.Read(6);
                r.Read(8);
                var n = r.Read(4) + 1;
                for (var k = 0; k < n; k++)
                    if (r.Read(8) >= books) return $"floor {i} names a codebook that is not there";
            }
            else if (type == 1)
            {
                var partitions = r.Read(5);
                var classOf = new int[partitions];
                var maxClass = -1;
                for (var k = 0; k < partitions; k++) maxClass = Math.Max(maxClass, classOf[k] = r.Read(4));
                var dims = new int[maxClass + 1];
                for (var c = 0; c <= maxClass; c++)
                {
                    dims[c] = r.Read(3) + 1;
                    var sub = r.Read(2);
                    if (sub > 0 && r.Read(8) >= books) return $"floor {i} names a codebook that is not there";
                    for (var k = 0; k < 1 << sub; k++)
                        if (r.Read(8) - 1 >= books) return $"floor {i} names a codebook that is not there";
                }
                r.Read(2);
                var rangeBits = r.Read(4);
                var values = 2;
                foreach (var c in classOf)
                {
                    values += dims[c];
                    for (var k = 0; k < dims[c]; k++) r.Read(rangeBits);
                }
                if (values > 65) return $"floor {i} has {values} points";
            }
            else return $"floor {i} is of an unknown type";
            if (r.Left < 0) return "the setup header runs past its packet";
        }
        var residues = r.Read(6) + 1;
        for (var i = 0; i < residues; i++)
        {
            var type = r.Read(16);
            if (type > 2) return $"residue {i} is of an unknown type";
            var begin = r.Read(24);
            var end = r.Read(24);
            r.Read(24);
            var classifications = r.Read(6) + 1;
            if (r.Read(8) >= books) return $"residue {i} names a codebook that is not there";
            var span = longBlock / 2 * (type == 2 ? channels : 1);
            if (begin > end || end > span) return $"residue {i} covers {begin}..{end} of a block of {span}";
            var cascade = new int[classifications];
            for (var c = 0; c < classifications; c++)
            {
                var low = r.Read(3);
                cascade[c] = r.Read(1) == 1 ? r.Read(5) * 8 + low : low;
            }
            foreach (var c in cascade)
                for (var bit = 0; bit < 8; bit++)
                    if ((c & (1 << bit)) != 0 && r.Read(8) >= books) return $"residue {i} names a codebook that is not there";
            if (r.Left < 0) return "the setup header runs past its packet";
        }
        var mappings = r.Read(6) + 1;
        var channelBits = ILog(channels - 1);
        for (var i = 0; i < mappings; i++)
        {
            if (r.Read(16) != 0) return $"mapping {i} is of an unknown type";
            var submaps = r.Read(1) == 1 ? r.Read(4) + 1 : 1;
            if (r.Read(1) == 1)
            {
                var steps = r.Read(8) + 1;
                for (var k = 0; k < steps; k++)
                {
                    int magnitude = r.Read(channelBits), angle = r.Read(channelBits);
                    if (magnitude == angle || magnitude >= channels || angle >= channels) return $"mapping {i} couples channels that are not there";
                }
            }
            if (r.Read(2) != 0) return $"mapping {i} is damaged";
            if (submaps > 1)
                for (var c = 0; c < channels; c++)
                    if (r.Read(4) >= submaps) return $"mapping {i} names a submap that is not there";
            for (var k = 0; k < submaps; k++)
            {
                r.Read(8);
                if (r.Read(8) >= floors || r.Read(8) >= residues) return $"mapping {i} names a floor or residue that is not there";
            }
            if (r.Left < 0) return "the setup header runs past its packet";
        }
        var modes = r.Read(6) + 1;
        for (var i = 0; i < modes; i++)
        {
            r.Read(1);
            if (r.Read(16) != 0 || r.Read(16) != 0 || r.Read(8) >= mappings) return $"mode {i} is damaged";
        }
        if (r.Read(1) != 1 || r.Left < 0) return "the setup header is cut short";
        return null;
    }

    private static string? CheckCodebooks(ref BitReader r, out int books)
    {
        books = r.Read(8) + 1;
        for (var i = 0; i < books; i++)
        {
            if (r.Read(24) != 0x564342) return $"codebook {i} of the setup header is damaged";
            var dims = r.Read(16);
            var entries = r.Read(24);
            if (entries > MaxCodebookEntries) return $"codebook {i} claims {entries} entries";
            if (r.Read(1) == 0)
            {
                var sparse = r.Read(1) == 1;
                if (r.Left < (sparse ? entries : entries * 5L)) return $"codebook {i} runs past its packet";
                for (var e = 0; e < entries; e++)
                    if (!sparse || r.Read(1) == 1) r.Read(5);
            }
            else
            {
                var length = r.Read(5) + 1;
                long current = 0;
                while (current < entries)
                {
                    current += r.Read(ILog(entries - current));
                    if (current > entries || ++length > 33 || r.Left < 0) return $"codebook {i}'s lengths are damaged";
                }
            }
            var lookup = r.Read(4);
            if (lookup > 2) return $"codebook {i} has an unknown lookup type";
            if (lookup == 0) continue;
            if (dims == 0) return $"codebook {i} has no dimensions";
            r.Read(32);
            r.Read(32);
            var bits = r.Read(4) + 1;
            r.Read(1);
            var values = lookup == 1 ? Lookup1Values(entries, dims) : (long)entries * dims;
            if (values > MaxLookupValues || (long)entries * dims > MaxLookupValues)
                return $"codebook {i}'s lookup table is too large";
            if (r.Left < values * bits) return $"codebook {i} runs past its packet";
            r.Skip(values * bits);
            if (r.Left < 0) return $"codebook {i} runs past its packet";
        }
        return r.Left < 0 ? "the setup header runs past its packet" : null;
    }

    private static int ILog(long v)
    {
        var n = 0;
        while (v > 0)
        {
            n++;
            v >>= 1;
        }
        return n;
    }

    /// <summary>The largest r whose dims-th power is at most entries.</summary>
    private static long Lookup1Values(long entries, int dims)
    {
        var r = (long)Math.Floor(Math.Pow(entries, 1.0 / dims));
        while (r > 0 && Power(r, dims) > entries) r--;
        while (Power(r + 1, dims) <= entries) r++;
        return r;
    }

    private static long Power(long b, int e)
    {
        long v = 1;
        for (var i = 0; i < e; i++)
        {
            v *= b;
            if (v > 1L << 40) return v;
        }
        return v;
    }

    /// <summary>Reads a packet's bits least significant first; past the end it reads zeros and counts the overrun.</summary>
    private struct BitReader(byte[] data, int startByte)
    {
        private long _bit = startByte * 8L;

        public readonly long Left => data.Length * 8L - _bit;

        public int Read(int count)
        {
            var v = 0;
            for (var i = 0; i < count; i++, _bit++)
                if (_bit < data.Length * 8L && (data[_bit >> 3] & (1 << (int)(_bit & 7))) != 0) v |= 1 << i;
            return v;
        }

        public void Skip(long count) => _bit += count;
    }

    private static long ReadLength(byte[] p, ref long at)
    {
        if (at + 4 > p.Length) return -1;
        long v = BinaryPrimitives.ReadUInt32LittleEndian(p.AsSpan((int)at));
        at += 4;
        return v;
    }

    private static bool IsVorbis(byte[] p) => p.Length >= 7 && p.AsSpan(1, 6).SequenceEqual("vorbis"u8);

    private static (int, int, int)? Fail(string why, out string? error)
    {
        error = why;
        return null;
    }

    /// <summary>The first packets of the file's first stream, put together from its pages.</summary>
    private static List<byte[]>? FirstPackets(byte[] b, int wanted, out string? error)
    {
        var packets = new List<byte[]>(wanted);
        var current = new MemoryStream();
        long pos = 0;
        uint? serial = null;
        while (packets.Count < wanted)
        {
            if (pos + 27 > b.Length) return FailPackets("the file ends inside its headers", out error);
            if (!b.AsSpan((int)pos, 4).SequenceEqual("OggS"u8) || b[pos + 4] != 0) return FailPackets($"no Ogg page at byte {pos}", out error);
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)pos + 14));
            int segments = b[pos + 26];
            if (pos + 27 + segments > b.Length) return FailPackets("a page's segment table runs past the end of the file", out error);
            long body = pos + 27 + segments;
            long size = 0;
            for (var i = 0; i < segments; i++) size += b[pos + 27 + i];
            if (body + size > b.Length) return FailPackets("a page runs past the end of the file", out error);
            serial ??= pageSerial;
            if (pageSerial == serial)
            {
                var at = body;
                for (var i = 0; i < segments && packets.Count < wanted; i++)
                {
                    var lace = b[pos + 27 + i];
                    current.Write(b, (int)at, lace);
                    at += lace;
                    if (lace < 255)
                    {
                        packets.Add(current.ToArray());
                        current.SetLength(0);
                    }
                }
            }
            pos = body + size;
        }
        error = null;
        return packets;
    }

    private static List<byte[]>? FailPackets(string why, out string? error)
    {
        error = why;
        return null;
    }

    /// <summary>
    /// The granule position of the stream's last page: the sample frames a whole decode gives, for a stream that
    /// starts at 0 and is marked ended. Null when the file does not say it plainly.
    /// </summary>
    internal static long? LastGranule(byte[] b)
    {
        if (b.Length < 27) return null;
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(14));
        // Looks for the last page header from the end: its capture pattern, version 0, and the end-of-stream flag.
        for (var at = b.Length - 27; at >= 0; at--)
        {
            if (b[at] != 'O' || b[at + 1] != 'g' || b[at + 2] != 'g' || b[at + 3] != 'S' || b[at + 4] != 0) continue;
            if ((b[at + 5] & 4) == 0 || BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 14)) != serial) return null;
            var segments = b[at + 26];
            if (at + 27 + segments > b.Length) return null;
            var body = 0;
            for (var i = 0; i < segments; i++) body += b[at + 27 + i];
            // The last page must end the file exactly, or something follows that a decode would also read.
            if (at + 27 + segments + body != b.Length) return null;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at + 6));
            return granule > 0 ? granule : null;
        }
        return null;
    }
}
