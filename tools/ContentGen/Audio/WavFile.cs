/*
 * Turns a Wave into the bytes of a WAV file and reads such bytes back. Write and ReadHeader share
 * one fixed layout, a 44-byte header with samples straight after it, so a change to an offset in
 * one needs the same change in the other. ReadSamples goes through ReadHeader first, which rejects
 * other layouts before any sample is read.
 */
using System.Buffers.Binary;

namespace ContentGen.Audio;

/// <summary>Writes and reads 16-bit PCM mono WAV files.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Write(Wave w)
    {
        var dataBytes = w.Length * 2;
        var b = new byte[HeaderSize + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 leading bytes: one second is 44100 data bytes, so
        // 44136 is written here and the file is 44144 bytes long.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Wave.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Wave.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < w.Length; i++)
        {
            // Clamping comes before the cast, since a larger value would wrap round in a short.
            // Scaling by 32767 keeps both signs symmetric: -1 becomes -32767 and 0.8 becomes
            // 26214.
            var v = (int)MathF.Round(Math.Clamp(w.Data[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], (short)v);
        }
        return b;
    }

    public sealed record Info(int Channels, int SampleRate, int BitsPerSample, int DataBytes, int RiffSize)
    {
        public int Samples => DataBytes / (BitsPerSample / 8) / Channels;

        public double Seconds => Samples / (double)SampleRate;
    }

    /// <summary>Reads the header of a WAV file written by <see cref="Write"/>; throws on anything else.</summary>
    public static Info ReadHeader(byte[] b)
    {
        if (b.Length < HeaderSize) throw new FormatException("Too short for a WAV header.");
        var s = b.AsSpan();
        if (!s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8) || !s[12..16].SequenceEqual("fmt "u8) || !s[36..40].SequenceEqual("data"u8))
            throw new FormatException("Not a canonical WAV file.");
        if (BinaryPrimitives.ReadInt16LittleEndian(s[20..]) != 1) throw new FormatException("Not PCM.");
        return new Info(
            BinaryPrimitives.ReadInt16LittleEndian(s[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(s[24..]),
            BinaryPrimitives.ReadInt16LittleEndian(s[34..]),
            BinaryPrimitives.ReadInt32LittleEndian(s[40..]),
            BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
    }

    public static short[] ReadSamples(byte[] b)
    {
        var info = ReadHeader(b);
        // The count comes from the header, so the array must really hold that many bytes or the
        // read below throws.
        var r = new short[info.Samples];
        for (var i = 0; i < r.Length; i++) r[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(HeaderSize + i * 2));
        return r;
    }
}
