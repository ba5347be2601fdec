/*
 * Checks that a sound decoded later by a worker behaves just like one decoded during the load. The
 * constructor writes real files to a temporary content folder, and each test picks the mode
 * through the world: WaitForBackgroundWork set to false gives the window's behaviour, and an unset
 * backgroundGate holds the worker back so that the undecoded state can be seen reliably. Both must
 * be set before Resources.Load. Expected values come from a headless load of the same file or from
 * the formula that made the tone.
 */
using Engine.Hosting;
using ReaderFuzz;

namespace Engine.Tests.Audio;

/// <summary>
/// Sounds loaded in the window: the clip's shape comes from the file's header at once and its samples from a worker.
/// The game sees the same clip, length and timeline as a headless load, which still decodes at once.
/// </summary>
public sealed class DeferredSoundTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lf-deferred-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public DeferredSoundTests()
    {
        // The files have to exist before the host is made with this root. The long stereo tone has
        // 38587 samples per channel, the short one about 2205, which puts them on different sides
        // of the limit for deferring.
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "S"));
        Write("tone.wav", AudioCodec.EncodeWav16(Tone(3.5f, 2), 2, 11025));
        Write("short.wav", AudioCodec.EncodeWav16(Tone(0.2f, 1), 1, 11025));
        Write("mono.ogg", OggFiles.Mono);
        Write("stereo.ogg", OggFiles.Stereo);
        _host = new GameHost(new HostOptions { ContentRoot = _root });
    }

    public void Dispose()
    {
        // Opens the gate first, so a worker still held back by a test can finish before the host
        // closes; the folder goes last, when nothing should need its files.
        _host.World.backgroundGate?.Set();
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    private void Write(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(_root, "Resources", "S", name), bytes);

    private static float[] Tone(float seconds, int channels, int rate = 11025)
    {
        // Cuts to whole samples per channel before multiplying, so stereo data can't end in half a
        // pair. Both channels are slices of one running sine and so differ slightly.
        var n = (int)(seconds * rate) * channels;
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = MathF.Sin(i * 0.05f) * 0.6f;
        return data;
    }

    /// <summary>The same load as headless hosts and tests make (their worlds wait for the workers), then forgotten.</summary>
    private static AudioClip HeadlessLoad(string path)
    {
        var c = Resources.Load<AudioClip>(path);
        Assert.NotNull(c);
        Assert.True(c!.isReady);
        // Unloading makes the next load of the same path build a new clip rather than hand back
        // this ready one. The caller still reads the shape and samples of the unloaded clip.
        Resources.UnloadAsset(c);
        return c;
    }

    [Theory]
    [InlineData("S/tone")]
    [InlineData("S/mono")]
    [InlineData("S/stereo")]
    public void AWindowLoad_KnowsTheShapeAtOnce_AndGetsTheSamplesAHeadlessLoadGets(string path)
    {
        // Must run while the world still waits for its workers, before the next line switches that
        // off.
        var expected = HeadlessLoad(path);
        _host.World.WaitForBackgroundWork = false;
        _host.World.backgroundGate = new ManualResetEventSlim(false);
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        // Held back: the worker has not decoded anything yet, but the clip's shape is known.
        Assert.False(clip!.isReady);
        Assert.Equal(expected.samples, clip.samples);
        Assert.Equal(expected.channels, clip.channels);
        Assert.Equal(expected.frequency, clip.frequency);
        Assert.Equal(expected.length, clip.length);
        _host.World.backgroundGate.Set();
        // Reading RawData after the gate opens gives the full samples whether or not the worker
        // has finished, so no sleep or polling is needed.
        Assert.Equal(expected.RawData, clip.RawData);
        Assert.True(clip.isReady);
    }

    [Fact]
    public void SamplesNeededBeforeTheWorkerRuns_AreDecodedByTheReader()
    {
        _host.World.WaitForBackgroundWork = false;
        // The gate stays closed for the whole test body and only Dispose opens it, so a read that
        // waited for the worker would hang here.
        _host.World.backgroundGate = new ManualResetEventSlim(false);
        var clip = Resources.Load<AudioClip>("S/tone")!;
        var data = new float[8];
        // The worker is held back for good: the read must not wait for it.
        Assert.True(clip.GetData(data, 0));
        Assert.True(clip.isReady);
        // Repeats the trip through 16 bits: scaled by 32767 and rounded on writing, divided by
        // 32768 on reading. The second value, about 0.02999, becomes 983 and reads back as about
        // 0.03000.
        Assert.Equal(Tone(3.5f, 2)[..8].Select(v => MathF.Round(v * 32767f) / 32768f), data, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void AFailedDecode_IsLoggedOnce_AndLeavesSilenceOfTheLengthTheHeaderPromised()
    {
        var logs = 0;
        // 6 is 3 samples for each of 2 channels and has to agree with the clip's shape. The
        // decoder throws on the first Run, which reports once and leaves zeros; the second Run
        // must not decode or report again. The length stays 3 / 8000 s.
        var samples = new DeferredSamples(6, () => throw new InvalidDataException("bad packet"), why =>
        {
            logs++;
            Assert.Contains("bad packet", why, StringComparison.Ordinal);
        });
        var clip = AudioClip.Deferred("broken", 3, 2, 8000, samples);
        Assert.False(clip.isReady);
        samples.Run();
        samples.Run();
        Assert.Equal(new float[6], clip.RawData);
        Assert.Equal(1, logs);
        Assert.Equal(3 / 8000f, clip.length);
    }

    [Fact]
    public void AShortPlainSound_IsConvertedAtOnce()
    {
        // No gate is needed: plain samples below the DeferFromSamples limit are converted within
        // the load even in window mode.
        _host.World.WaitForBackgroundWork = false;
        var clip = Resources.Load<AudioClip>("S/short");
        Assert.True(clip!.isReady);
        Assert.True(clip.samples * clip.channels < AudioCodec.DeferFromSamples);
    }

    [Fact]
    public void AnOggWhoseEndIsNotMarked_DecodesAtOnce()
    {
        var b = OggFiles.Stereo;
        var last = OggFiles.Pages(b)[^1];
        // Byte 5 of an Ogg page header holds its flags, and bit 4 marks the last page of the
        // stream. The checksum covers that byte, so it is redone to keep the page valid. Without
        // the mark LastGranule gives null, the length isn't known from the headers, and the load
        // has to decode at once.
        b[last + 5] &= unchecked((byte)~4);
        OggFiles.FixChecksums(b);
        Assert.Null(OggHeaders.LastGranule(b));
        Write("open.ogg", b);
        _host.World.WaitForBackgroundWork = false;
        var clip = Resources.Load<AudioClip>("S/open");
        Assert.NotNull(clip);
        Assert.True(clip!.isReady);
    }

    [Fact]
    public void AHeadlessLoad_DecodesAtOnce_AndStillRefusesABrokenFile()
    {
        // The world keeps its default mode here. Decoding within the load is what allows a broken
        // file to come back as null instead of a clip that fails later.
        Write("bad.wav", new byte[] { 1, 2, 3 });
        var clip = Resources.Load<AudioClip>("S/tone");
        Assert.True(clip!.isReady);
        Assert.Null(Resources.Load<AudioClip>("S/bad"));
        Assert.True(_host.Log.Contains("Sound 'bad' couldn't be decoded"));
    }

    [Fact]
    public void PlayingAClipStillDecoding_KeepsTheTimelineAHeadlessPlayHas()
    {
        // Plays the same clip in either mode and writes down the state of 40 frames, of which the
        // delay takes the first 6. In window mode the gate stays shut throughout, so a timeline
        // that depended on decoded samples would differ from the headless list.
        static List<string> Play(GameHost host, bool window)
        {
            host.World.WaitForBackgroundWork = !window;
            if (window) host.World.backgroundGate = new ManualResetEventSlim(false);
            var clip = Resources.Load<AudioClip>("S/tone")!;
            var s = new GameObject("speaker").AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = clip;
            var seen = new List<string>();
            s.PlayDelayed(0.1f);
            for (var f = 0; f < 40; f++)
            {
                host.Step();
                seen.Add($"{f} {s.isPlaying} {s.time:0.000}");
            }
            host.World.backgroundGate?.Set();
            seen.AddRange(AudioSystem.Of(host.World).History.Select(h => $"{h.clip} {h.gameTime:0.000} {h.delay}"));
            return seen;
        }

        var headless = Play(_host, false);
        List<string> window;
        // A second host starts its clock at zero like the first, so frame numbers and game times
        // can be compared directly.
        using (var h = new GameHost(new HostOptions { ContentRoot = _root })) window = Play(h, true);
        Assert.Equal(headless, window);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal, and equal values must share a hash code, so
        /// a constant is the simple answer that keeps that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
