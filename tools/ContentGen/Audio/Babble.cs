/*
 * Turns a caption into a short wordless voice clip. Line wraps Make in a recipe; Make takes its
 * length from LengthFor and its random numbers from Seed, splits the words into syllables, and
 * lays one pitched blip per syllable along the clip. Equal captions and pitches give equal sound,
 * so the order of the random draws matters.
 */
namespace ContentGen.Audio;

/// <summary>
/// Stand-in voice lines: syllable-like pitched blips whose rhythm follows the caption's words and
/// whose tune rises for a question and for excitement. Length: 0.07 s per character, at least 0.8 s.
/// </summary>
public static class Babble
{
    public const float SecondsPerChar = 0.07f;
    public const float MinSeconds = 0.8f;

    public static float LengthFor(string caption) => MathF.Max(MinSeconds, caption.Length * SecondsPerChar);

    public static SoundRecipe Line(string caption, float voicePitch = 1) => new("voice babble", () => Make(caption, voicePitch));

    /// <summary>A stable hash, so a caption always gets the same tune whatever the process.</summary>
    public static int Seed(string text)
    {
        unchecked
        {
            // FNV-1a over the UTF-16 characters; string.GetHashCode would differ between
            // processes. The final mask clears the sign bit.
            var h = (int)2166136261;
            foreach (var ch in text) h = (h ^ ch) * 16777619;
            return h & 0x7fffffff;
        }
    }

    public static Wave Make(string caption, float voicePitch)
    {
        var total = LengthFor(caption);
        var w = Wave.Seconds(total);
        var rnd = new Random(Seed(caption));
        var words = caption.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A blank caption still needs one syllable, or the division for unit would be by zero.
        if (words.Length == 0) words = new[] { "ah" };
        var syllables = new List<(int Word, bool Last)>();
        for (var i = 0; i < words.Length; i++)
        {
            var letters = words[i].Count(char.IsLetterOrDigit);
            // Eight letters give 3 syllables; a lone letter or bare punctuation rounds to 0 and is
            // raised to 1.
            var count = Math.Max(1, (int)MathF.Round(letters / 2.6f));
            for (var k = 0; k < count; k++) syllables.Add((i, k == count - 1));
        }
        var gaps = words.Length - 1;
        // Keeps back 0.12 s: 0.04 before the first syllable and 0.08 after the last slot.
        var speech = total - 0.12f;
        // A word gap counts as 0.6 of a syllable. "Hello there" lasts 0.8 s and has 4 syllables
        // and one gap, so unit is 0.68 / 4.6, about 0.148 s.
        var unit = speech / (syllables.Count + gaps * 0.6f);
        var excited = caption.Contains('!');
        var question = caption.TrimEnd().EndsWith('?');
        var basePitch = 240 * voicePitch * (excited ? 1.12f : 1f);
        var t = 0.04f;
        for (var i = 0; i < syllables.Count; i++)
        {
            var progress = i / (float)Math.Max(1, syllables.Count - 1);
            // A question takes priority over excitement here, though an exclamation mark still
            // raises basePitch. "What?!" does not end in a question mark, so it follows the
            // excited, falling line.
            var contour = question ? 1 + 0.35f * progress * progress : excited ? 1.15f - 0.25f * progress : 1.05f - 0.2f * progress;
            var f = basePitch * contour * (0.9f + 0.25f * (float)rnd.NextDouble());
            var dur = unit * 0.78f;
            var end = f * (i == syllables.Count - 1 ? (question ? 1.25f : 0.82f) : 0.95f + 0.1f * (float)rnd.NextDouble());
            var env = new Env(0.012f, dur * 0.4f, 0.7f, 0.03f);
            Synth.Tone(w, t, dur, f, end, Osc.Triangle, env, 0.7f, vibratoDepth: 0.02f, vibratoRate: 6);
            Synth.Tone(w, t, dur, f * 2, end * 2, Osc.Sine, env, 0.18f);
            Synth.Tone(w, t, dur, f * 3, end * 3, Osc.Sine, env, 0.08f);
            if (rnd.NextDouble() < 0.45)
                Synth.Noise(w, t, 0.02f, new Env(0.001f, 0.02f, 0, 0.01f), 0.12f, 5000, 3000, rnd.Next(), highPass: true);
            t += unit;
            if (syllables[i].Last && i < syllables.Count - 1) t += unit * 0.6f;
        }
        // The level is set after filtering, so it applies to the sound as heard.
        Synth.LowPass(w, 3800);
        Synth.Normalize(w, 0.7f);
        Synth.Fades(w, 0.01f);
        return w;
    }
}
