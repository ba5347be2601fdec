using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Reads sound files into clips: WAV (PCM 8, 16, 24 and 32 bit, 32-bit float, any channel count) and Ogg Vorbis.
/// A file that does not decode gives null and one log line. Writes 16-bit PCM WAV for generated sounds.
/// </summary>
public static class AudioCodec
{
    /// <summary>Teaches packed-resource loading to read sounds as soon as the engine is loaded.</summary>
    [ModuleInitializer]
    internal static void RegisterWithResources() =>
        Resources.Register<AudioClip>(new[] { ".wav", ".ogg" }, (bytes, name, path) =>
        {
            var clip = DecodeForLoad(bytes, name);
            if (clip is not null) clip.path = path;
            return clip;
        });

    /// <summary>
    /// A load's decode. In a world that does not wait for its workers (the window) the clip is made from the file's
    /// header at once, with the length the whole decode gives, and its samples are decoded on a worker, so a frame
    /// never pays for them; elsewhere (headless hosts and tests) it decodes here, as <see cref="Decode"/> does. A file
    /// whose header does not tell its length exactly decodes here in both.
    /// </summary>
    internal static AudioClip? DecodeForLoad(byte[] bytes, string name)
    {
        if (World.HasCurrent && !World.Current.WaitForBackgroundWork && Defer(bytes, name, World.Current) is { } deferred) return deferred;
        return Decode(bytes, name);
    }

    /// <summary>
    /// Plain samples below this count are converted at once: handing them to a worker costs the main thread more
    /// than converting them (a short effect takes some 20 µs). Ogg Vorbis always goes to a worker.
    /// </summary>
    internal const int DeferFromSamples = 1 << 16;

    /// <summary>A clip whose samples a worker of <paramref name="world"/> decodes; null when the file must decode at once.</summary>
    internal static AudioClip? Defer(byte[] bytes, string name, World world)
    {
        var log = world.Log;
        void Fail(string why) => log.Error($"Sound '{name}' couldn't be decoded: {why}.", LogKind.DamagedFile);
        AudioClip? clip;
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
        {
            if (OggHeaders.Check(bytes, out _) is not { } h || OggHeaders.LastGranule(bytes) is not { } frames) return null;
            var longBlock = h.longBlock;
            var cap = Math.Min(MaxOggSamples, (long)bytes.Length / 2 * (longBlock / 2) * h.channels);
            if (frames <= 0 || frames * h.channels > cap) return null;
            var length = (int)frames * h.channels;
            var samples = new DeferredSamples(length, () =>
            {
                var c = DecodeOgg(bytes, name, out var error);
                return (c?.RawData, error);
            }, Fail);
            clip = AudioClip.Deferred(name, (int)frames, h.channels, h.rate, samples);
            clip.encoded = bytes;
            clip.encodedType = ".ogg";
            world.RunInBackground(() => { samples.Run(); return 0; });
            return clip;
        }
        try
        {
            if (TryDecodeWav(bytes, name, out clip, world) is not null) return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
        return clip;
    }

    /// <summary>Decodes WAV or Ogg Vorbis bytes, told apart by their header.</summary>
    public static AudioClip? Decode(byte[] bytes, string name)
    {
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S') return DecodeOgg(bytes, name);
        return DecodeWav(bytes, name);
    }

    public static AudioClip? DecodeWav(byte[] bytes, string name)
    {
        string? error;
        AudioClip? clip;
        try
        {
            error = TryDecodeWav(bytes, name, out clip, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Every read checks its own bounds; this only keeps a fault that slipped past them to one sound.
            (error, clip) = ($"{e.GetType().Name}: {e.Message}", null);
        }
        if (error is null) return clip;
        Debug.LogError($"Sound '{name}' couldn't be decoded: {error}.", LogKind.DamagedFile);
        return null;
    }

    // With a world, the samples are left to one of its workers.
    private static string? TryDecodeWav(byte[] b, string name, out AudioClip? clip, World? deferTo)
    {
        clip = null;
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) return "not a RIFF/WAVE file";
        int format = 0, channels = 0, rate = 0, bits = 0;
        var haveFmt = false;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = pos;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            var body = pos + 8;
            if (size > (uint)(b.Length - body))
            {
                // A data chunk cut short (a file still being written, or a wrong size field) keeps what is there.
                if (Tag(b, id, "data") && haveFmt) size = (uint)(b.Length - body);
                else return $"chunk '{Ascii(b, id)}' runs past the end of the file";
            }
            if (Tag(b, id, "fmt "))
            {
                if (size < 16) return "format chunk too short";
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                haveFmt = true;
            }
            else if (Tag(b, id, "data"))
            {
                if (!haveFmt) return "data before the format chunk";
                if (channels is < 1 or > 8) return $"{channels} channels";
                if (rate is < 1000 or > 384000) return $"sample rate {rate}";
                var bytesPer = bits / 8;
                var isFloat = format == 3;
                if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits == 32))
                    return $"unsupported encoding (format {format}, {bits} bits)";
                var frames = (int)(size / (uint)(bytesPer * channels));
                var count = frames * channels;
                if (deferTo is null || count < DeferFromSamples)
                {
                    var data = new float[count];
                    ReadSamples(b.AsSpan(body, count * bytesPer), data, bits, isFloat);
                    clip = AudioClip.FromSamples(name, data, channels, rate);
                }
                else
                {
                    var log = deferTo.Log;
                    var samples = new DeferredSamples(count, () =>
                    {
                        var data = new float[count];
                        ReadSamples(b.AsSpan(body, count * bytesPer), data, bits, isFloat);
                        return (data, null);
                    }, why => log.Error($"Sound '{name}' couldn't be decoded: {why}.", LogKind.DamagedFile));
                    clip = AudioClip.Deferred(name, frames, channels, rate, samples);
                    deferTo.RunInBackground(() => { samples.Run(); return 0; });
                }
                clip.encoded = b;
                clip.encodedType = ".wav";
                // A plain 16-bit file with its data last can go to a device as it stands.
                clip.encodedIsPcm16 = format == 1 && bits == 16 && body + (long)size == b.Length && size % (uint)(2 * channels) == 0;
                return null;
            }
            pos = body + (int)size + (int)(size & 1);
        }
        return haveFmt ? "no data chunk" : "no format chunk";
    }

    private static void ReadSamples(ReadOnlySpan<byte> src, float[] dst, int bits, bool isFloat)
    {
        switch (bits)
        {
            case 8:
                for (var i = 0; i < dst.Length; i++) dst[i] = (src[i] - 128) / 128f;
                break;
            case 16:
                for (var i = 0; i < dst.Length; i++) dst[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                break;
            case 24:
                for (var i = 0; i < dst.Length; i++)
                {
                    var o = i * 3;
                    var v = (src[o] | (src[o + 1] << 8) | (src[o + 2] << 16)) << 8 >> 8;
                    dst[i] = v / 8388608f;
                }
                break;
            default:
                if (isFloat)
                {
                    // A damaged float file can hold NaN or infinities: they play as silence rather than as noise
                    // that poisons every mix they enter.
                    for (var i = 0; i < dst.Length; i++)
                    {
                        var v = BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]);
                        dst[i] = float.IsFinite(v) ? v : 0f;
                    }
                }
                else
                    for (var i = 0; i < dst.Length; i++) dst[i] = BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648f;
                break;
        }
    }

    private static bool Tag(byte[] b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    private static string Ascii(byte[] b, int at) => new(Enumerable.Range(at, 4).Select(i => i < b.Length && b[i] is >= 32 and < 127 ? (char)b[i] : '?').ToArray());

    /// <summary>
    /// Decodes Ogg Vorbis. The headers are checked here before the library reads them (it sizes its allocations from
    /// their length fields), the samples grow in chunks by what was really decoded, never by what a page claims,
    /// and no more are taken than the file's size can hold. The library itself runs under a deadline: a damaged
    /// stream that makes it spin costs a log line, never the game.
    /// </summary>
    public static AudioClip? DecodeOgg(byte[] bytes, string name)
    {
        var clip = DecodeOgg(bytes, name, out var error);
        if (clip is not null) return clip;
        Debug.LogError($"Sound '{name}' couldn't be decoded: {error}.", LogKind.DamagedFile);
        return null;
    }

    /// <summary>Decodes Ogg Vorbis under the deadline; null with the reason, which is left to the caller to log.</summary>
    private static AudioClip? DecodeOgg(byte[] bytes, string name, out string? error)
    {
        var cancel = new StrongBox<bool>();
        AudioClip? clip = null;
        if (!Deadline.TryRun(() => DecodeOggCore(bytes, name, cancel, out var e) is { } c ? (c, e) : (null, e), Deadline.ForBytes(bytes.Length), out var done, out var thrown))
        {
            cancel.Value = true;
            error = "the decoder did not finish in time";
        }
        else
        {
            clip = done.Item1;
            error = thrown?.Message ?? done.Item2;
        }
        return clip;
    }

    /// <summary>Samples an Ogg clip may hold at most, whatever its file (about 12 minutes of stereo at 44.1 kHz).</summary>
    internal const int MaxOggSamples = 1 << 26;

    /// <summary>The decoding itself, on the calling thread; null with a reason for a file it refuses.</summary>
    internal static AudioClip? DecodeOggCore(byte[] bytes, string name, StrongBox<bool>? cancel, out string? error)
    {
        var header = OggHeaders.Check(bytes, out error);
        if (header is null) return null;
        var (channels, rate, longBlock) = header.Value;
        // A packet of one byte (and its lacing byte) can stand for at most half a long block of samples.
        var cap = (int)Math.Min(MaxOggSamples, (long)bytes.Length / 2 * (longBlock / 2) * channels);
        var chunks = new List<float[]>();
        var total = 0;
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, false), true);
            if (reader.Channels != channels || reader.SampleRate != rate)
            {
                error = "its headers disagree";
                return null;
            }
            const int chunk = 1 << 16;
            var buf = new float[4096 * channels];
            while (cancel is null || !cancel.Value)
            {
                var n = reader.ReadSamples(buf, 0, buf.Length);
                if (n <= 0) break;
                if (n > cap - total)
                {
                    error = $"it holds more samples than a file of {bytes.Length} bytes can";
                    return null;
                }
                var from = 0;
                while (from < n)
                {
                    var at = total % chunk;
                    if (at == 0) chunks.Add(new float[chunk]);
                    var take = Math.Min(n - from, chunk - at);
                    buf.AsSpan(from, take).CopyTo(chunks[^1].AsSpan(at));
                    from += take;
                    total += take;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return null;
        }
        if (total == 0)
        {
            error = "no audio in the Ogg stream";
            return null;
        }
        var data = GC.AllocateUninitializedArray<float>(total - total % channels);
        for (var i = 0; i < chunks.Count; i++)
        {
            var start = i * (1 << 16);
            var len = Math.Min(1 << 16, data.Length - start);
            if (len > 0) chunks[i].AsSpan(0, len).CopyTo(data.AsSpan(start));
        }
        for (var i = 0; i < data.Length; i++)
            if (!float.IsFinite(data[i])) data[i] = 0f;
        var clip = AudioClip.FromSamples(name, data, channels, rate);
        clip.encoded = bytes;
        clip.encodedType = ".ogg";
        error = null;
        return clip;
    }

    /// <summary>Makes a clip from interleaved samples (generated sounds).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency) =>
        AudioClip.FromSamples(name, interleaved, Math.Max(1, channels), frequency);

    /// <summary>A 16-bit PCM WAV file of a clip.</summary>
    public static byte[] EncodeWav16(AudioClip clip) => EncodeWav16(clip.RawData, clip.channels, clip.frequency);

    public static byte[] EncodeWav16(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var dataBytes = interleaved.Length * 2;
        var b = new byte[44 + dataBytes];
        WriteHeader(b, channels, frequency, 16, dataBytes);
        for (var i = 0; i < interleaved.Length; i++)
        {
            var v = Math.Clamp(interleaved[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)MathF.Round(v * 32767f));
        }
        return b;
    }

    internal static void WriteHeader(Span<byte> b, int channels, int frequency, int bits, int dataBytes)
    {
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], frequency * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], (short)bits);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
    }
}
