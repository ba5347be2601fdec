/*
 * Checks that the sound readers hold to bounded memory and time on damaged Ogg Vorbis files, and
 * that WAV float samples come out finite. Most tests take a fixture from OggFiles, overwrite a few
 * bytes, recompute the page checksums and decode through Ogg, which reports the clip, the error
 * and the bytes allocated. Others use AudioCodec.Decode, and one of these looks for the refusal in
 * the log of _host.
 */
using System.Buffers.Binary;
using Engine.Hosting;
using ReaderFuzz;

namespace Engine.Tests.Readers;

/// <summary>Damaged sounds are refused or read as far as they go, within bounded time and memory.</summary>
public class SoundDamageTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Measures on the thread it runs on, with both readings inside the method, so the figure also
    /// holds when Deadline runs it elsewhere. It covers memory that was already collected again,
    /// not just what is still in use.
    /// </summary>
    private static (AudioClip? clip, string? error, long allocated) Ogg(byte[] file)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clip = AudioCodec.DecodeOggCore(file, "t", null, out var error);
        return (clip, error, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("mono", 1, 22050, 0.25f)]
    [InlineData("stereo", 2, 44100, 0.15f)]
    public void TheFixtures_Decode(string which, int channels, int rate, float seconds)
    {
        var clip = AudioCodec.Decode(which == "mono" ? OggFiles.Mono : OggFiles.Stereo, which);
        Assert.NotNull(clip);
        Assert.Equal(channels, clip!.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.InRange(clip.length, seconds - 0.01f, seconds + 0.01f);
        // A sample above 0.2 shows that sound was decoded, since a silent clip of the right length
        // would pass the checks before it.
        Assert.Contains(clip.RawData, v => v > 0.2f);
    }

    [Theory]
    [InlineData((1L << 28) - 1)]
    [InlineData(long.MaxValue)]
    [InlineData(-2L)]
    public void AHugeLastGranule_AllocatesNoMoreThanTheFileCanHold(long granule)
    {
        var b = OggFiles.Stereo;
        // The last page's granule gives the stream's length in frames. 2^28 - 1 frames of stereo
        // floats would take about 2 GB, long.MaxValue overflows once multiplied, and -2 is
        // negative.
        OggFiles.SetGranule(b, OggFiles.Pages(b)[^1], granule);
        // Without matching checksums the edited page could be rejected for that alone, and the
        // changed field would never be tested.
        OggFiles.FixChecksums(b);
        var (_, error, allocated) = Ogg(b);
        Assert.True(allocated < 8 << 20, $"{allocated >> 20} MB allocated ({error})");
    }

    [Theory]
    [InlineData(0, 0x7FFFFFFFu)] // the vendor text's length
    [InlineData(1, 0x40000000u)] // the vendor text is read whole; the count of comments follows it
    public void ADamagedCommentHeader_IsRefused_BeforeTheLibraryAllocatesFromIt(int field, uint value)
    {
        var b = OggFiles.Mono;
        // The second page carries the comment packet. Its first 7 bytes are the type and "vorbis",
        // and the vendor text's length follows them.
        var body = OggFiles.BodyStart(b, OggFiles.Pages(b)[1]);
        var at = body + 7;
        // Steps over the four length bytes and the vendor text itself to reach the count of
        // comments.
        if (field == 1) at += 4 + (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at), value);
        OggFiles.FixChecksums(b);
        var (clip, error, allocated) = Ogg(b);
        Assert.Null(clip);
        Assert.Contains("comment", error);
        Assert.True(allocated < 1 << 20, $"{allocated >> 20} MB allocated");
        Assert.Null(AudioCodec.Decode(b, "bad"));
        Assert.True(_host.Log.Has(LogKind.DamagedFile, "'bad'"));
    }

    [Fact]
    public void ACodebookClaimingMillionsOfEntries_IsRefused_BeforeTheLibraryAllocatesForThem()
    {
        var b = OggFiles.Stereo;
        // From here, 7 bytes of type and name, 1 of count, 3 of sync and 2 of dimensions put the
        // entry count at offset 13. Three bytes of 0xFF make it 16,777,215.
        var setup = b.AsSpan().IndexOf("\u0005vorbis"u8);
        // The setup packet: its type and name, the codebook count, then the first book's sync, dimensions and entries.
        new byte[] { 0xFF, 0xFF, 0xFF }.CopyTo(b, setup + 13);
        OggFiles.FixChecksums(b);
        var (clip, error, allocated) = Ogg(b);
        Assert.Null(clip);
        Assert.Contains("codebook 0", error);
        Assert.True(allocated < 8 << 20, $"{allocated >> 20} MB allocated");
    }

    [Fact]
    public void ASetupHeaderDamagedPastItsCodebooks_IsRefused()
    {
        // Found by the long fuzz run: the library never returned from opening it.
        var b = File.ReadAllBytes(Path.Combine(OggFiles.Folder(), "setup-damaged.ogg"));
        // The time limit turns a decoder that hangs into a failed test instead of a stalled run.
        Assert.True(Deadline.TryRun(() => Ogg(b), TimeSpan.FromSeconds(60), out var r, out _), "the decoder did not return");
        Assert.Null(r.clip);
        Assert.Contains("floor", r.error);
    }

    [Fact]
    public void EveryCutOfAFile_IsRefusedOrReadAsFarAsItGoes()
    {
        var b = OggFiles.Mono;
        // Steps of 7 bytes keep the number of decodes down. The first cut, at 0, is an empty file.
        for (var n = 0; n < b.Length; n += 7)
        {
            var (clip, _, allocated) = Ogg(b[..n]);
            Assert.True(allocated < 4 << 20, $"cut at {n}: {allocated >> 20} MB");
            // The whole fixture lasts a quarter of a second, so a cut one may give at most 22050 /
            // 4 + 1 = 5513 samples.
            if (clip is not null) Assert.True(clip.samples <= 22050 / 4 + 1, $"cut at {n}: {clip.samples} samples");
        }
    }

    [Fact]
    public void NonFiniteFloatSamples_ReadAsSilence()
    {
        float[] samples = { 0.5f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0.25f, 1e30f };
        var b = new byte[44 + samples.Length * 4];
        AudioCodec.WriteHeader(b, 1, 8000, 32, samples.Length * 4);
        // Overwrites the format tag that WriteHeader put at offset 20, so that the 32-bit samples
        // are read as floats.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 3); // IEEE float
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(44 + i * 4), samples[i]);
        var clip = AudioCodec.Decode(b, "float");
        Assert.NotNull(clip);
        // Non-finite samples become 0 in their places, so the count stays at six. 1e30 is finite
        // and must come through without being clamped.
        Assert.Equal(new[] { 0.5f, 0f, 0f, 0f, -0.25f, 1e30f }, clip!.RawData);
    }
}
