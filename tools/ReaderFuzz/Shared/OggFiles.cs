using System.Buffers.Binary;

namespace ReaderFuzz;

/// <summary>
/// The committed Ogg fixtures (two short tones, encoded once with the reference encoder from tones synthesised
/// for them) and the means to edit their pages while keeping each page's checksum valid.
/// </summary>
internal static class OggFiles
{
    public static byte[] Mono => Read("tone-mono.ogg");
    public static byte[] Stereo => Read("tone-stereo.ogg");

    public static string Folder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "tests", "Engine.Tests", "Readers", "Fixtures");
            if (Directory.Exists(f)) return f;
        }
        throw new DirectoryNotFoundException("the reader fixtures folder");
    }

    private static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(Folder(), name));

    /// <summary>Where each page starts.</summary>
    public static List<int> Pages(byte[] b)
    {
        var pages = new List<int>();
        var pos = 0;
        while (pos + 27 <= b.Length && b.AsSpan(pos, 4).SequenceEqual("OggS"u8))
        {
            pages.Add(pos);
            int segments = b[pos + 26];
            var size = 0;
            for (var i = 0; i < segments; i++) size += b[pos + 27 + i];
            pos += 27 + segments + size;
        }
        return pages;
    }

    public static int BodyStart(byte[] b, int page) => page + 27 + b[page + 26];

    public static void SetGranule(byte[] b, int page, long granule) => BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(page + 6), granule);

    /// <summary>Recomputes the checksum of every page, so edits are not caught by it.</summary>
    public static void FixChecksums(byte[] b)
    {
        var pages = Pages(b);
        for (var i = 0; i < pages.Count; i++)
        {
            var start = pages[i];
            var end = i + 1 < pages.Count ? pages[i + 1] : b.Length;
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(start + 22), 0);
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(start + 22), Crc(b.AsSpan(start, end - start)));
        }
    }

    private static uint Crc(ReadOnlySpan<byte> s)
    {
        var c = 0u;
        foreach (var x in s)
        {
            c ^= (uint)x << 24;
            for (var k = 0; k < 8; k++) c = (c & 0x80000000) != 0 ? (c << 1) ^ 0x04C11DB7 : c << 1;
        }
        return c;
    }
}
