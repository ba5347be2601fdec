namespace ContentGen.Audio;

/// <summary>The settings of one page's music bed.</summary>
public sealed record MusicStyle(int Bpm, int Bars, int Key, int[][] Chords, int Seed, Osc Lead = Osc.Bell, bool Shaker = true);

/// <summary>
/// Gentle looping music in a major key: a soft pad, a plucked bass, a bell melody made by a seeded
/// walk on the pentatonic scale and a light shaker. The buffer is exactly a whole number of bars
/// and everything that rings over its end wraps to its start, so the loop has no seam.
/// </summary>
public static class Music
{
    public static readonly int[][] Happy = { new[] { 0, 4, 7 }, new[] { 7, 11, 14 }, new[] { 9, 12, 16 }, new[] { 5, 9, 12 } };
    public static readonly int[][] Stroll = { new[] { 0, 4, 7 }, new[] { 5, 9, 12 }, new[] { 2, 5, 9 }, new[] { 7, 11, 14 } };

    public static SoundRecipe Bed(MusicStyle style) => new("music loop", () => Make(style));

    public static int BeatSamples(int bpm) => (int)MathF.Round(Wave.Rate * 60f / bpm);

    public static Wave Make(MusicStyle s)
    {
        var beat = BeatSamples(s.Bpm);
        var w = new Wave(beat * 4 * s.Bars) { Loops = true };
        float T(float beats) => beats * beat / Wave.Rate;
        var rnd = new Random(s.Seed);
        int[] penta = { 0, 2, 4, 7, 9 };
        var root = 60 + s.Key;
        var melodyDegree = 5;

        for (var bar = 0; bar < s.Bars; bar++)
        {
            var chord = s.Chords[bar % s.Chords.Length];
            var b0 = bar * 4f;
            foreach (var n in chord)
                Synth.Note(w, T(b0), T(3.6f), root - 12 + n, Osc.Triangle, Env.Pad, 0.07f);
            Synth.Note(w, T(b0), T(0.9f), root - 24 + chord[0], Osc.Pluck, new Env(0.005f, 0.5f, 0.3f, 0.2f), 0.22f);
            Synth.Note(w, T(b0 + 2), T(0.9f), root - 24 + chord[bar % 2 == 0 ? 2 : 0] - (bar % 2 == 0 ? 12 : 0), Osc.Pluck, new Env(0.005f, 0.5f, 0.3f, 0.2f), 0.18f);
            for (var k = 0; k < 4; k++)
                Synth.Note(w, T(b0 + k + 0.5f), T(0.1f), root + chord[k % 3], Osc.Pluck, new Env(0.003f, 0.18f, 0, 0.05f), 0.06f);

            for (var step = 0; step < 8; step++)
            {
                var restChance = step % 2 == 1 ? 0.55 : 0.2;
                if (step == 7 || rnd.NextDouble() < restChance) continue;
                melodyDegree = Math.Clamp(melodyDegree + rnd.Next(-2, 3), 0, 11);
                if (step == 0)
                {
                    var chordTone = chord[rnd.Next(chord.Length)] % 12;
                    var nearest = Enumerable.Range(0, 12).OrderBy(d => Math.Abs(Degree(d, penta) % 12 - chordTone)).ThenBy(d => Math.Abs(d - melodyDegree)).First();
                    melodyDegree = nearest;
                }
                var note = root + Degree(melodyDegree, penta);
                var len = step % 2 == 0 && rnd.NextDouble() < 0.5 ? 0.9f : 0.4f;
                Synth.Note(w, T(b0 + step * 0.5f), T(len), note, s.Lead, new Env(0.004f, 0.6f, 0, 0.15f), 0.16f);
            }
            if (s.Shaker)
                for (var k = 0; k < 8; k++)
                    Synth.Noise(w, T(b0 + k * 0.5f), 0.02f, new Env(0.002f, 0.03f, 0, 0.02f), k % 2 == 1 ? 0.05f : 0.025f, 8000, 6000, s.Seed * 31 + bar * 8 + k, highPass: true);
        }
        Synth.Echo(w, T(0.75f), 0.22f, 3);
        Synth.LowPass(w, 5200);
        Synth.Normalize(w, 0.55f);
        return w;
    }

    private static int Degree(int d, int[] scale) => scale[d % scale.Length] + 12 * (d / scale.Length);
}
