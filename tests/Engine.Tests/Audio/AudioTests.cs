/*
 * Checks the audio part of the engine from decoded bytes to the calls a sound device receives.
 * Sounds are built in memory by Tone or Wav, put on an AudioSource by Source, and moved along by
 * stepping the host, where one step is 1/60 second, so every duration below can be counted in
 * frames. Results are read from the source itself, from the audio system's History and voice
 * count, from the host's log, or from a RecordingBackend that stands where a real device would. A
 * backend has to be handed over with UseBackend before the first Play, or its call list misses the
 * start.
 */
using System.Buffers.Binary;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>A device that writes down what it is told.</summary>
internal sealed class RecordingBackend(bool opens = true, bool throwOnStart = false) : IAudioBackend
{
    /// <summary>
    /// Every call is kept as one line of text in the order it came, so tests match whole strings;
    /// changing a format here breaks the assertions that quote it.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// Holds the last volume told for each voice id. Both Start and SetVolume write it, so a test
    /// can read the current level without searching the call list.
    /// </summary>
    public readonly Dictionary<int, float> volumes = new();
    /// <summary>
    /// Incremented before use, so the first voice is 1. Tests rely on that when they look for "stop
    /// 1" or volumes[1].
    /// </summary>
    private int _next;

    public string name => "recording";

    public bool TryOpen(out string reason)
    {
        reason = opens ? "" : "no card";
        return opens;
    }

    /// <summary>
    /// The throw comes before an id is taken, so a failed start leaves no entry in either record.
    /// </summary>
    public int Start(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        if (throwOnStart) throw new InvalidOperationException("device lost");
        var id = ++_next;
        volumes[id] = volume;
        calls.Add($"start {clip.name} {id} v={volume:0.##} loop={loop}");
        return id;
    }

    public void Stop(int voice) => calls.Add($"stop {voice}");
    public void Pause(int voice) => calls.Add($"pause {voice}");
    public void Resume(int voice) => calls.Add($"resume {voice}");

    public void SetVolume(int voice, float volume)
    {
        volumes[voice] = volume;
        calls.Add($"volume {voice} {volume:0.##}");
    }

    public void SetPitch(int voice, float pitch) => calls.Add($"pitch {voice} {pitch:0.##}");
    public void Seek(int voice, float seconds) => calls.Add($"seek {voice} {seconds:0.##}");
    public void Update() { }
    public void Release(AudioClip clip) => calls.Add($"release {clip.name}");

    public bool disposed;
    public void Dispose() => disposed = true;
}

public sealed class AudioTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up through the host's world at each use, so it needs no setup order beyond the host
    /// being created.
    /// </summary>
    private AudioSystem Sys => AudioSystem.Of(_host.World);

    /// <summary>
    /// Makes a mono sine of half amplitude with seconds * rate samples, rounded: 0.1 s at 8000
    /// gives 800. The peak of 0.5 stays clear of clipping when the tone is written as 16-bit.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int rate = 8000)
    {
        var n = (int)Math.Round(seconds * rate);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = MathF.Sin(i * 0.3f) * 0.5f;
        return AudioCodec.FromSamples(name, data, 1, rate);
    }

    /// <summary>
    /// Turns playOnAwake off before giving the source its clip, so nothing sounds until the test
    /// calls Play and voice ids and history counts start from a known point.
    /// </summary>
    private static AudioSource Source(string name = "speaker", AudioClip? clip = null)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    // ----- decoding -----

    private static byte[] Wav(int bits, int channels, int rate, byte[] data, int format = 1)
    {
        // Lays a 44-byte header in front of the raw data. The format code at offset 20 is written
        // again after WriteHeader, which is how a test gets float (3) or an encoding the decoder
        // refuses (2); the order of those two writes matters.
        var b = new byte[44 + data.Length];
        AudioCodec.WriteHeader(b, channels, rate, bits, data.Length);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        data.CopyTo(b, 44);
        return b;
    }

    /// <summary>
    /// Each row is bits, channels, raw little-endian bytes and the expected samples, interleaved
    /// for stereo. In 16 bits the bytes 0, 0x40 are 0x4000 = 16384, and 16384 / 32768 = 0.5; in 24
    /// bits 0, 0, 0x40 is 4194304 / 8388608, also 0.5.
    /// </summary>
    public static TheoryData<int, int, byte[], float[]> WavCases() => new()
    {
        // 8-bit is unsigned around 128.
        { 8, 1, new byte[] { 128, 255, 0, 192 }, new[] { 0f, 127 / 128f, -1f, 0.5f } },
        { 8, 2, new byte[] { 128, 0, 255, 64 }, new[] { 0f, -1f, 127 / 128f, -0.5f } },
        { 16, 1, new byte[] { 0, 0, 0, 0x40, 0, 0x80, 0xFF, 0x7F }, new[] { 0f, 0.5f, -1f, 32767 / 32768f } },
        { 16, 2, new byte[] { 0, 0xC0, 0, 0x40 }, new[] { -0.5f, 0.5f } },
        { 24, 1, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }, new[] { 0.5f, -0.5f } },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_DecodesPcm(int bits, int channels, byte[] data, float[] expected)
    {
        var clip = AudioCodec.Decode(Wav(bits, channels, 22050, data), "w")!;
        Assert.NotNull(clip);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(22050, clip.frequency);
        // samples counts per channel, not in total: the four values of the 8-bit stereo row make
        // two samples.
        Assert.Equal(expected.Length / channels, clip.samples);
        Assert.Equal(clip.samples / 22050f, clip.length, 6);
        var got = new float[expected.Length];
        clip.GetData(got, 0);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 4);
    }

    [Fact]
    public void Wav_FloatSamples_AndExtraChunksBeforeData()
    {
        var samples = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(samples, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(samples.AsSpan(4), -0.75f);
        var plain = Wav(32, 1, 44100, samples, format: 3);
        // Put a "LIST" chunk of odd length (padded) between the format and the data.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Offset 36 is where the data chunk begins: 12 bytes of RIFF header plus 24 of format
        // chunk. The inserted chunk states a length of 3 but takes 4 bytes, so a reader that skips
        // the stated length without the pad byte lands one byte early and misses "data".
        var b = plain[..36].Concat(list).Concat(plain[36..]).ToArray();
        var clip = AudioCodec.Decode(b, "f")!;
        var got = new float[2];
        clip.GetData(got, 0);
        Assert.Equal(new[] { 0.25f, -0.75f }, got);
    }

    [Fact]
    public void EncodedWav_ReadsBackTheSameSamples()
    {
        var tone = Tone("t", 0.1f);
        var back = AudioCodec.Decode(AudioCodec.EncodeWav16(tone), "t")!;
        Assert.Equal(tone.samples, back.samples);
        var a = new float[tone.samples];
        var b = new float[tone.samples];
        tone.GetData(a, 0);
        back.GetData(b, 0);
        // One 16-bit step is about 0.00003, so the tolerance leaves room for rounding and slightly
        // different scales on writing and reading, but not for an error of several steps.
        for (var i = 0; i < a.Length; i++) Assert.True(MathF.Abs(a[i] - b[i]) < 1e-4f, $"sample {i}: {a[i]} vs {b[i]}");
    }

    /// <summary>
    /// In order: no bytes, a wrong form type, data with no format chunk before it, a format chunk
    /// that claims more bytes than follow, an Ogg marker with plain text behind it, and bytes with
    /// no known marker.
    /// </summary>
    public static TheoryData<byte[]> CorruptFiles() => new()
    {
        Array.Empty<byte>(),
        "RIFF\0\0\0\0WAVX"u8.ToArray(),
        "RIFF\0\0\0\0WAVEdata\u0004\0\0\0abcd"u8.ToArray(),
        "RIFF\0\0\0\0WAVEfmt \u00ff\0\0\0"u8.ToArray(),
        "OggS this is not really vorbis at all, just some bytes"u8.ToArray(),
        Enumerable.Range(0, 200).Select(i => (byte)(i * 37)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptClip_LogsAndGivesNull(byte[] bytes)
    {
        Assert.Null(AudioCodec.Decode(bytes, "broken"));
        // The entry has to carry the clip's name, since a null result alone doesn't tell which
        // sound was damaged.
        Assert.True(_host.Log.Has(LogKind.DamagedFile, "'broken'"));
    }

    [Fact]
    public void UnsupportedWavEncoding_IsRefused()
    {
        Assert.Null(AudioCodec.Decode(Wav(4, 1, 8000, new byte[4], format: 2), "adpcm"));
        Assert.True(_host.Log.Contains("unsupported encoding"));
    }

    [Fact]
    public void Resources_LoadSounds_AndRefuseBrokenOnes()
    {
        // A fresh folder name for each run keeps leftovers from an earlier run out of the result;
        // the finally block removes it even when an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), "lf-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Resources", "UI"));
            File.WriteAllBytes(Path.Combine(root, "Resources", "UI", "button.wav"), AudioCodec.EncodeWav16(Tone("x", 0.25f)));
            File.WriteAllBytes(Path.Combine(root, "Resources", "UI", "bad.wav"), new byte[] { 1, 2, 3 });
            // ContentRoot is the folder that holds Resources, so a load path starts below that and
            // leaves out the extension. The clip's name is the last part of the path, while its
            // path keeps the whole of it.
            _host.World.ContentRoot = root;
            var clip = Resources.Load<AudioClip>("UI/button");
            Assert.NotNull(clip);
            Assert.Equal("button", clip!.name);
            Assert.Equal("UI/button", clip.path);
            Assert.Equal(0.25f, clip.length, 3);
            Assert.Null(Resources.Load<AudioClip>("UI/bad"));
            Assert.True(_host.Log.Has(LogKind.DamagedFile, "'bad'"));
        }
        finally { Directory.Delete(root, true); }
    }

    // ----- the timeline -----

    [Fact]
    public void Play_EndsAfterTheClipsLength()
    {
        // A clip of 1 s lasts 60 frames: after 59 it is still playing at 59/60 s, and the next one
        // ends it and frees the voice.
        var s = Source(clip: Tone("a", 1f));
        s.Play();
        Assert.True(s.isPlaying);
        _host.Step(59);
        Assert.True(s.isPlaying);
        Assert.Equal(59 / 60f, s.time, 3);
        _host.Step();
        Assert.False(s.isPlaying);
        Assert.Equal(0, Sys.activeVoiceCount);
    }

    [Fact]
    public void PlayDelayed_StartsAfterTheDelay_CountedInRealTime()
    {
        // The delay of 0.5 s is 30 frames and the clip 60 more. During the delay the source
        // already says it is playing, yet its time stays 0 and History is empty, because the
        // record is made when the sound really starts. With the time scale at 0 that record has
        // real time 0.5 and game time 0.
        var s = Source(clip: Tone("late", 1f));
        Time.timeScale = 0; // real time goes on while the game stands still
        s.PlayDelayed(0.5f);
        Assert.True(s.isPlaying);
        _host.Step(29);
        Assert.Empty(Sys.History);
        Assert.Equal(0f, s.time);
        _host.Step();
        var rec = Assert.Single(Sys.History);
        Assert.Equal(0.5, rec.unscaledTime, 3);
        Assert.Equal(0.0, rec.gameTime, 3);
        Assert.Equal(0.5f, rec.delay);
        _host.Step(59);
        Assert.True(s.isPlaying);
        _host.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Loop_PlaysOnAndWraps()
    {
        // 150 frames are 2.5 s, five whole passes of 0.5 s, so the time is back at 0; 6 more give
        // 0.1. All passes share one history entry. Clearing loop lets the current pass finish, and
        // its remaining 0.4 s takes 24 frames.
        var s = Source(clip: Tone("loop", 0.5f));
        s.loop = true;
        s.Play();
        _host.Step(150);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time, 3);
        _host.Step(6);
        Assert.Equal(0.1f, s.time, 3);
        Assert.Single(Sys.History);
        Assert.True(Sys.History[0].loop);
        s.loop = false;
        _host.Step(24);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PauseAndUnPause_HoldThePosition()
    {
        // 15 frames play 0.25 s and the 120 paused ones count for nothing, so 45 remain: still
        // playing after 44, ended by the next.
        var s = Source(clip: Tone("p", 1f));
        s.Play();
        _host.Step(15);
        s.Pause();
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        _host.Step(120);
        Assert.Equal(0.25f, s.time, 3);
        s.UnPause();
        _host.Step(44);
        Assert.True(s.isPlaying);
        _host.Step();
        Assert.False(s.isPlaying);
        Assert.Single(Sys.History);
    }

    [Fact]
    public void PlayOnAPausedSource_GoesOnFromWhereItPaused()
    {
        // Play resumes here instead of restarting: the time is still 0.5, no second history entry
        // appears, and the remaining 30 frames finish the clip.
        var s = Source(clip: Tone("p", 1f));
        s.Play();
        _host.Step(30);
        s.Pause();
        _host.Step(30);
        s.Play();
        Assert.Equal(0.5f, s.time, 3);
        Assert.Single(Sys.History);
        _host.Step(30);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ASoundThatAlreadyEnded_IsNotPlayedAgainByPauseAndUnPause()
    {
        // The clip lasts 12 frames, so it is over well before Pause. UnPause must only continue
        // what Pause held, and here there was nothing to hold.
        var s = Source(clip: Tone("short", 0.2f));
        s.Play();
        _host.Step(30);
        Assert.False(s.isPlaying);
        s.Pause();
        _host.Step(10);
        s.UnPause();
        _host.Step(10);
        Assert.False(s.isPlaying);
        Assert.Single(Sys.History);
    }

    [Fact]
    public void PausedDelayedStart_WaitsOutItsPauseToo()
    {
        // 15 of the 30 delay frames pass before the pause. The 60 paused frames don't use up the
        // rest, so the sound starts on the 15th frame after UnPause.
        var s = Source(clip: Tone("d", 1f));
        s.PlayDelayed(0.5f);
        _host.Step(15);
        s.Pause();
        _host.Step(60);
        Assert.Empty(Sys.History);
        s.UnPause();
        _host.Step(14);
        Assert.Empty(Sys.History);
        _host.Step();
        Assert.Single(Sys.History);
    }

    [Fact]
    public void ListenerPause_HoldsEverySourceButTheOnesThatIgnoreIt()
    {
        // Both clips are 60 frames long. During the listener's pause only the ad moves on, to 0.5
        // s, so 30 frames after the pause it has ended while the game sound is halfway.
        var game = Source("game", Tone("g", 1f));
        var ad = Source("ad", Tone("a", 1f));
        ad.ignoreListenerPause = true;
        game.Play();
        ad.Play();
        AudioListener.pause = true;
        _host.Step(30);
        Assert.Equal(0f, game.time, 3);
        Assert.Equal(0.5f, ad.time, 3);
        AudioListener.pause = false;
        _host.Step(30);
        Assert.Equal(0.5f, game.time, 3);
        Assert.False(ad.isPlaying);
    }

    [Fact]
    public void MasterVolume_ScalesWhatTheDeviceIsTold_AndIsRecorded()
    {
        var dev = new RecordingBackend();
        Assert.True(Sys.UseBackend(dev));
        AudioListener.volume = 0.5f;
        var s = Source(clip: Tone("m", 1f));
        s.volume = 0.8f;
        s.Play();
        // The device is told the product, 0.8 * 0.5 = 0.4, while the history entry keeps the two
        // factors apart.
        Assert.Equal(0.4f, dev.volumes[1], 4);
        var rec = Sys.History[0];
        Assert.Equal(0.8f, rec.volume, 4);
        Assert.Equal(0.5f, rec.masterVolume, 4);
        AudioListener.volume = 0;
        // No step comes before this check: a new master volume reaches running voices at once. The
        // source's own volume below is checked after a frame.
        Assert.Equal(0f, dev.volumes[1]);
        AudioListener.volume = 1;
        s.volume = 0.25f;
        _host.Step();
        Assert.Equal(0.25f, dev.volumes[1], 4);
        // Values above 1 are cut to 1.
        AudioListener.volume = 7;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void OneShots_Overlap_AndEachIsRecorded()
    {
        var dev = new RecordingBackend();
        Sys.UseBackend(dev);
        // The source has no clip of its own; one-shots bring theirs. The first runs over frames 0
        // to 30 and the second over 15 to 45, so two voices overlap, then one is left, then none.
        // A one-shot without a volume is recorded with 1.
        var s = Source("fx");
        var click = Tone("click", 0.5f);
        s.PlayOneShot(click, 0.5f);
        _host.Step(15);
        s.PlayOneShot(click);
        Assert.Equal(2, Sys.activeVoiceCount);
        Assert.True(s.isPlaying);
        Assert.Equal(new[] { 0.5f, 1f }, Sys.History.Select(h => h.volume));
        Assert.All(Sys.History, h => Assert.True(h.oneShot));
        Assert.All(Sys.History, h => Assert.Equal("fx", h.source));
        _host.Step(15);
        Assert.Equal(1, Sys.activeVoiceCount);
        Assert.Contains("stop 1", dev.calls);
        _host.Step(15);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void SeveralSources_PlayAtOnce_WithTheirOwnTimelines()
    {
        // b starts at frame 15 (0.25 s) and lasts 30 frames, so at frame 45 it has ended while a
        // is at 0.75 s.
        var a = Source("a", Tone("a", 1f));
        var b = Source("b", Tone("b", 0.5f));
        a.Play();
        _host.Step(15);
        b.Play();
        _host.Step(30);
        Assert.True(a.isPlaying);
        Assert.False(b.isPlaying);
        Assert.Equal(new[] { ("a", 0.0), ("b", 0.25) }, Sys.History.Select(h => (h.clip, Math.Round(h.gameTime, 3))));
    }

    [Fact]
    public void HistoryRecordsGameAndRealTime()
    {
        // One second at full scale and one at half scale make 1.5 s of game time against 2.0 s of
        // real time.
        var s = Source("voice", Tone("v", 0.1f));
        _host.Step(60);
        Time.timeScale = 0.5f;
        _host.Step(60);
        s.Play();
        var rec = Sys.History.Single();
        Assert.Equal(1.5, rec.gameTime, 3);
        Assert.Equal(2.0, rec.unscaledTime, 3);
        Assert.Equal("voice", rec.source);
        Assert.Equal("v", rec.clip);
    }

    [Fact]
    public void DisablingOrDestroying_StopsTheSound()
    {
        var dev = new RecordingBackend();
        Sys.UseBackend(dev);
        var a = Source("a", Tone("a", 5f));
        var b = Source("b", Tone("b", 5f));
        a.Play();
        b.Play();
        // Switching the object off silences it within the call, but Destroy is only looked at
        // after frames have run, hence the steps before the second check.
        a.gameObject.SetActive(false);
        Assert.False(a.isPlaying);
        Assert.Contains("stop 1", dev.calls);
        EngineObject.Destroy(b.gameObject);
        _host.Step(2);
        Assert.Contains("stop 2", dev.calls);
        Assert.Equal(0, Sys.activeVoiceCount);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenEnabled_DisabledSourceRefusesWithALogLine()
    {
        var go = new GameObject("bg");
        // The object is switched off before the source is added, so the clip can be set before the
        // source is first enabled. Play on it meanwhile only leaves a log line; enabling is what
        // starts the music.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Tone("music", 3f);
        Assert.False(s.isPlaying);
        s.Play();
        Assert.True(_host.Log.Contains("can't play"));
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Seek_MovesTheMainClip()
    {
        var dev = new RecordingBackend();
        Sys.UseBackend(dev);
        var s = Source(clip: Tone("long", 2f));
        s.Play();
        // Moving to 1.5 s in a clip of 2 s leaves 0.5 s, so the sound ends on the 30th frame from
        // here.
        s.time = 1.5f;
        Assert.Contains("seek 1 1.5", dev.calls);
        _host.Step(29);
        Assert.True(s.isPlaying);
        _host.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ChangingTheClip_StopsTheOldOne()
    {
        var s = Source(clip: Tone("one", 2f));
        s.Play();
        s.clip = Tone("two", 2f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void AbsentDevice_LogsOnce_AndTheTimelineGoesOnSilently()
    {
        // A device that won't open is disposed by UseBackend itself, and its reason goes into the
        // one log line. Timing comes from the frames, not the device, so the sound still ends
        // after 30 of them and is still recorded.
        var dev = new RecordingBackend(opens: false);
        Assert.False(Sys.UseBackend(dev));
        Assert.True(dev.disposed);
        Assert.True(Sys.isSilent);
        Assert.Single(_host.Log.Entries, e => e.Message.Contains("No sound device (no card)"));
        var s = Source(clip: Tone("x", 0.5f));
        s.Play();
        _host.Step(30);
        Assert.False(s.isPlaying);
        Assert.Single(Sys.History);
    }

    [Fact]
    public void FailingDevice_IsDroppedWithOneLogLine()
    {
        // Opening works and the first Start throws. The system then drops the device and goes
        // silent, so the one-shot after it doesn't reach the device and adds no second log line.
        // The source keeps playing on the silent timeline.
        var dev = new RecordingBackend(throwOnStart: true);
        Assert.True(Sys.UseBackend(dev));
        var s = Source(clip: Tone("x", 0.5f));
        s.Play();
        s.PlayOneShot(Tone("y", 0.5f));
        Assert.True(Sys.isSilent);
        Assert.Single(_host.Log.Entries, e => e.Message.Contains("device lost"));
        Assert.True(s.isPlaying);
        _host.Step(30);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void DestroyedClip_EndsItsVoices_AndIsReleased()
    {
        var dev = new RecordingBackend();
        Sys.UseBackend(dev);
        var clip = Tone("gone", 3f);
        var s = Source(clip: clip);
        s.Play();
        // No frame is stepped: destroying the clip must end its voices at once, since the device
        // is told to release the clip's data.
        EngineObject.DestroyImmediate(clip);
        Assert.False(s.isPlaying);
        Assert.Contains("release gone", dev.calls);
    }

    [Fact]
    public void WorldDispose_ClosesTheDevice()
    {
        // Uses a host of its own because disposing it is the act under test; the audio system is
        // therefore taken from that host's world and not through Sys.
        var host = new GameHost();
        var dev = new RecordingBackend();
        AudioSystem.Of(host.World).UseBackend(dev);
        host.Dispose();
        Assert.True(dev.disposed);
    }
}
