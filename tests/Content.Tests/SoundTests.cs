/*
 * Checks the generated .wav files by their headers, their samples and the paths they are stored
 * under. Most tests take the bytes from the shared fixture and read them through WavFile. The
 * voice test adds the captions from Generator.Declare(), and the wrap test builds small Wave
 * buffers of its own to check the rule that looping music depends on.
 */
using ContentGen;
using ContentGen.Audio;

namespace Content.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class SoundTests(GenerationFixture gen)
{
    private IEnumerable<KeyValuePair<string, byte[]>> Waves => gen.Files.Where(f => f.Key.EndsWith(".wav", StringComparison.Ordinal));

    [Fact]
    public void Every_wav_has_a_valid_header_whose_sizes_match_the_file()
    {
        // Without this, a generation with no sounds at all would pass the loop below.
        Assert.NotEmpty(Waves);
        foreach (var (path, bytes) in Waves)
        {
            var info = WavFile.ReadHeader(bytes);
            Assert.Equal((1, 22050, 16), (info.Channels, info.SampleRate, info.BitsPerSample));
            // The RIFF size leaves out the eight bytes of the tag and the size field itself, so a
            // file of 1000 bytes states 992.
            Assert.Equal(bytes.Length - 8, info.RiffSize);
            Assert.Equal(bytes.Length - WavFile.HeaderSize, info.DataBytes);
            Assert.True(info.Seconds is > 0.05 and < 20, $"{path} lasts {info.Seconds:0.00} s");
        }
    }

    [Fact]
    public void Sounds_are_audible_and_never_clip()
    {
        foreach (var (path, bytes) in Waves)
        {
            var samples = WavFile.ReadSamples(bytes);
            // Samples are widened to int first because Math.Abs throws on the lowest 16-bit value,
            // -32768. As an int it gives 32768 and is caught as clipping below.
            var peak = samples.Max(s => Math.Abs((int)s));
            Assert.True(peak > 8000, $"{path} is too quiet (peak {peak}).");
            Assert.True(peak < 32767, $"{path} clips.");
        }
    }

    [Fact]
    public void Voice_lines_last_as_long_as_their_captions_need()
    {
        var voices = Generator.Declare().Voices;
        Assert.NotEmpty(voices);
        foreach (var (path, caption) in voices)
        {
            var info = WavFile.ReadHeader(gen.Files[ContentSet.Packed + path + ".wav"]);
            // Each character of the caption is given 0.07 s, with a floor of 0.8 s: 20 characters
            // need 1.4 s, while 10 would give 0.7 s and are raised to 0.8 s.
            var expected = Math.Max(0.8, caption.Length * 0.07);
            Assert.True(Math.Abs(info.Seconds - expected) < 0.001, $"{path} \"{caption}\" lasts {info.Seconds:0.000} s, expected {expected:0.000} s.");
        }
    }

    [Theory]
    [InlineData("Sounds/Music/home")]
    [InlineData("Sounds/Music/map")]
    public void Music_beds_loop_without_a_seam(string path)
    {
        var bytes = gen.Files[ContentSet.Packed + path + ".wav"];
        var samples = WavFile.ReadSamples(bytes);
        var info = WavFile.ReadHeader(bytes);
        Assert.True(info.Seconds is >= 8 and <= 16.01, $"{path} lasts {info.Seconds:0.00} s");
        // The jump from the last sample back to the first is judged against the jumps between
        // neighbours inside the same music, so a lively piece is allowed a larger one than a calm
        // piece.
        var steps = new List<int>();
        for (var i = 1; i < samples.Length; i++) steps.Add(Math.Abs(samples[i] - samples[i - 1]));
        steps.Sort();
        // This is the 99th percentile of the sorted jumps. Eight seconds at 22050 samples a second
        // give 176,399 jumps, and index 174,635 is picked, which keeps a few extreme jumps from
        // setting the limit.
        var typical = steps[(int)(steps.Count * 0.99)];
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= typical, $"{path}: the jump at the loop point ({seam}) is larger than 99 % of the jumps inside it ({typical}).");
        // Silence at both ends would pass the seam check with a jump of 0, so the first and last
        // tenth of a second (2205 samples each) must also carry sound.
        var edge = samples.Take(2205).Concat(samples.TakeLast(2205)).Average(s => Math.Abs((int)s));
        Assert.True(edge > 300, $"{path} fades out at its loop point (mean level {edge:0}).");
    }

    /// <summary>
    /// With Loops set, positions outside the buffer wrap round: in 1000 samples, 1003 lands on 3
    /// and -2 on 998.
    /// </summary>
    [Fact]
    public void A_wrapped_note_rings_on_into_the_start_of_a_loop()
    {
        var w = new Wave(1000) { Loops = true };
        w.Add(1003, 0.5f);
        w.Add(-2, 0.25f);
        Assert.Equal(0.5f, w.Data[3]);
        Assert.Equal(0.25f, w.Data[998]);
        // Without Loops, the same late position is dropped and leaves the buffer silent.
        var once = new Wave(1000);
        once.Add(1003, 0.5f);
        Assert.All(once.Data, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// Paths are given without the packed folder and the extension. They must match the stored
    /// names exactly, odd spellings such as Vo/awsome included, so a rename has to be made on both
    /// sides.
    /// </summary>
    [Theory]
    [InlineData("UI/loading")]
    [InlineData("UI/shiny")]
    [InlineData("UI/all_done")]
    [InlineData("UI/button_common")]
    [InlineData("UI/level_button")]
    [InlineData("UI/RopeSwing")]
    [InlineData("UI/pop_up_open")]
    [InlineData("UI/pop_up_close")]
    [InlineData("UI/KeyUnlock")]
    [InlineData("UI/tray_in")]
    [InlineData("UI/tray_out")]
    [InlineData("UI/tools_picked")]
    [InlineData("button")]
    [InlineData("clip")]
    [InlineData("Sounds/Home/yellow")]
    [InlineData("Sounds/Home/drop")]
    [InlineData("Sounds/Home/logo_drop")]
    [InlineData("Sounds/Home/unicorn1")]
    [InlineData("Sounds/Home/panda")]
    [InlineData("Sounds/Home/particle_logo")]
    [InlineData("Sounds/Home/logo3")]
    [InlineData("Sounds/Home/play")]
    [InlineData("Sounds/Map/circle_in")]
    [InlineData("Sounds/Map/chosen")]
    [InlineData("Vo/1")]
    [InlineData("Vo/3")]
    [InlineData("Vo/4")]
    [InlineData("Vo/yummy")]
    [InlineData("Vo/delicious")]
    [InlineData("Vo/surprise")]
    [InlineData("Vo/sweet")]
    [InlineData("Vo/tasty")]
    [InlineData("Vo/awsome")]
    [InlineData("Vo/cool")]
    [InlineData("Vo/great")]
    [InlineData("Vo/greatjob")]
    [InlineData("Vo/welldone")]
    [InlineData("Vo/wonderful")]
    public void Sounds_the_pages_play_exist(string path) =>
        Assert.True(gen.Files.ContainsKey(ContentSet.Packed + path + ".wav"), path);

    [Fact]
    public void Different_sounds_sound_different()
    {
        // Only the bytes after the header are hashed, so files fall into one group when their
        // audio is identical. A failure lists the paths of each such group.
        var audio = Waves.GroupBy(w => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(w.Value[WavFile.HeaderSize..]))).Where(g => g.Count() > 1);
        Assert.Empty(audio.Select(g => string.Join(", ", g.Select(w => w.Key))));
    }
}
