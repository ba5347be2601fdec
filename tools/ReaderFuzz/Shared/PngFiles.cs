/*
 * Builds PNG files as byte arrays from separately made chunks. Header, Data and End wrap their
 * bodies through Chunk, which adds length, type and checksum, and File puts the signature in
 * front. Nothing checks the order of chunks or that the rows match the header, so callers decide
 * both.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ReaderFuzz;

/// <summary>Small PNG files built chunk by chunk, so a test can hold exactly the damage it is about.</summary>
internal static class PngFiles
{
    public static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// A claimedLength changes only the length field. The checksum covers type and body alone, so
    /// it stays valid and the false length is the sole damage.
    /// </summary>
    public static byte[] Chunk(string type, ReadOnlySpan<byte> body, uint? claimedLength = null)
    {
        var c = new byte[12 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(c, claimedLength ?? (uint)body.Length);
        for (var i = 0; i < 4; i++) c[4 + i] = (byte)type[i];
        body.CopyTo(c.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + body.Length), Crc(c.AsSpan(4, 4 + body.Length)));
        return c;
    }

    /// <summary>
    /// Bytes 10 and 11, the compression and filter methods, stay zero, the one value PNG defines
    /// for each.
    /// </summary>
    public static byte[] Header(int w, int h, int depth, int colorType, int interlace = 0)
    {
        var b = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(b, w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), h);
        b[8] = (byte)depth;
        b[9] = (byte)colorType;
        b[12] = (byte)interlace;
        return Chunk("IHDR", b);
    }

    /// <summary>Rows of raw samples (no filter bytes), compressed with filter 0 on every row.</summary>
    public static byte[] Data(byte[][] rows)
    {
        // The compressor must be disposed before the bytes are taken, since that writes the end of
        // the stream; ms is left open for it.
        var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, true))
            foreach (var r in rows)
            {
                z.WriteByte(0);
                z.Write(r);
            }
        return Chunk("IDAT", ms.ToArray());
    }

    public static byte[] End => Chunk("IEND", ReadOnlySpan<byte>.Empty);

    public static byte[] File(params byte[][] chunks) => Signature.Concat(chunks.SelectMany(c => c)).ToArray();

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit, lowest bit first.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> s)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in s)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
