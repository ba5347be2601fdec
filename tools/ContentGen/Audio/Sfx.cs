/*
 * Builds short sound effects as deferred recipes: each factory captures its arguments, and no
 * audio exists until Make runs, which ContentSet.Sound does in its Produce action before passing
 * the Wave to WavFile.Write. A recipe sizes a buffer, adds tones and noise into it, may echo the
 * mix, and ends in Finish. Wave.Add drops samples past the end, so a buffer has to outlast its
 * last hold plus release. Random generators are created inside Make from fixed or passed seeds, so
 * repeated runs draw the same numbers.
 */
namespace ContentGen.Audio;

/// <summary>A sound recipe: its kind (for the listing) and how to synthesise it.</summary>
public sealed record SoundRecipe(string Kind, Func<Wave> Make);

/// <summary>
/// One function per kind of sound, tuned by pitch, length and seed. Every sound is short, soft at
/// the edges and normalised to the same loudness so nothing startles a child.
/// </summary>
public static class Sfx
{
    /// <summary>
    /// Normalising rescales the whole mix, so gains in a recipe only balance its layers and peak
    /// sets the final level. The fades come last and only lower samples: 0.004 s is 88 samples
    /// ramped at each end, with the outermost taken to zero. A silent buffer stays silent.
    /// </summary>
    private static Wave Finish(Wave w, float peak = 0.8f)
    {
        Synth.Normalize(w, peak);
        Synth.Fades(w);
        return w;
    }

    public static SoundRecipe Click(float pitch = 1) => new("click", () =>
    {
        var w = Wave.Seconds(0.09f);
        Synth.Tone(w, 0, 0.03f, 1500 * pitch, 900 * pitch, Osc.Triangle, Env.Blip, 0.9f);
        Synth.Noise(w, 0, 0.008f, new Env(0.001f, 0.006f, 0, 0.004f), 0.35f, 6000, 3000, 11);
        return Finish(w, 0.7f);
    });

    public static SoundRecipe Pop(float pitch = 1) => new("pop", () =>
    {
        var w = Wave.Seconds(0.16f);
        Synth.Tone(w, 0, 0.07f, 320 * pitch, 980 * pitch, Osc.Sine, new Env(0.002f, 0.09f, 0, 0.03f), 1);
        return Finish(w);
    });

    /// <summary>Bell notes one after another (rising or falling), midi numbers.</summary>
    public static SoundRecipe Chime(float[] notes, float step = 0.08f, float ring = 0.6f) => new("chime", () =>
    {
        // The last note starts at step * (notes.Length - 1) and sounds for ring + 0.2 s, which
        // leaves step + 0.1 s for echoes. Three notes with the defaults give 1.14 s, with the last
        // note ending at 0.96 s.
        var w = Wave.Seconds(step * notes.Length + ring + 0.3f);
        for (var i = 0; i < notes.Length; i++)
            Synth.Tone(w, i * step, ring, Synth.MidiToHz(notes[i]), Synth.MidiToHz(notes[i]), Osc.Bell, Env.Bell, 0.6f);
        // Echo copies the buffer before adding repeats, so it has to follow every note; the gains
        // here are 0.25, then 0.0625.
        Synth.Echo(w, 0.11f, 0.25f, 2);
        return Finish(w);
    });

    public static SoundRecipe Sparkle(int seed, float duration = 0.7f) => new("sparkle", () =>
    {
        var rnd = new Random(seed);
        var w = Wave.Seconds(duration + 0.4f);
        var count = (int)(duration * 22);
        // These are the notes C, D, E, G and A over several octaves, so random picks that overlap
        // are never a semitone apart.
        var scale = new[] { 84, 86, 88, 91, 93, 96, 98, 100 };
        for (var i = 0; i < count; i++)
        {
            var t = (float)(rnd.NextDouble() * duration);
            var note = scale[rnd.Next(scale.Length)];
            // Gain falls with start time, from 0.5 at t = 0 towards 0.15 at the end. Each note
            // draws its time before its pitch; swapping the draws would change the sound of a
            // given seed.
            var g = 0.5f * (1 - t / duration * 0.7f);
            Synth.Tone(w, t, 0.05f, Synth.MidiToHz(note), Synth.MidiToHz(note) * 1.01f, Osc.Sine, new Env(0.002f, 0.16f, 0, 0.05f), g);
        }
        Synth.Noise(w, 0, duration, new Env(0.05f, duration, 0, 0.2f), 0.06f, 9000, 7000, seed, highPass: true);
        Synth.Echo(w, 0.09f, 0.3f, 2);
        return Finish(w, 0.7f);
    });

    public static SoundRecipe Drop(float pitch = 1, float weight = 0.5f) => new("drop", () =>
    {
        var w = Wave.Seconds(0.45f);
        Synth.Tone(w, 0, 0.18f, 1100 * pitch, 260 * pitch, Osc.Sine, new Env(0.002f, 0.2f, 0, 0.05f), 0.8f);
        Synth.Tone(w, 0.16f, 0.1f, 140 * pitch, 90 * pitch, Osc.Sine, new Env(0.002f, 0.18f, 0, 0.05f), weight);
        return Finish(w);
    });

    public static SoundRecipe Whoosh(float duration, bool rising, int seed) => new("whoosh", () =>
    {
        var w = Wave.Seconds(duration + 0.15f);
        var (a, b) = rising ? (500f, 4200f) : (4200f, 500f);
        // Attack and decay scale with duration and fill 95% of it, so the swell keeps its shape at
        // any length: at 0.4 s it peaks at 0.18 s and settles to 0.2 at 0.38 s. The 0.12 s release
        // fits the extra 0.15 s.
        Synth.Noise(w, 0, duration, new Env(duration * 0.45f, duration * 0.5f, 0.2f, 0.12f), 1, a, b, seed);
        return Finish(w, 0.6f);
    });

    public static SoundRecipe Sizzle(float duration, int seed) => new("sizzle", () =>
    {
        var rnd = new Random(seed);
        var w = Wave.Seconds(duration);
        // Hold plus release adds up to duration, so the hiss dies out at the buffer's end.
        // duration must be above 0.2 s, or no positive hold time is left.
        Synth.Noise(w, 0, duration - 0.2f, new Env(0.15f, 0.2f, 0.8f, 0.2f), 0.5f, 5000, 6000, seed, highPass: true);
        // Crackles start 0.01 to 0.06 s apart, the last before duration - 0.1. Each takes its own
        // noise seed from rnd; with a shared seed they would be one burst repeated at different
        // gains.
        for (var t = 0.02f; t < duration - 0.1f; t += 0.01f + (float)rnd.NextDouble() * 0.05f)
            Synth.Noise(w, t, 0.004f, new Env(0.0005f, 0.004f, 0, 0.003f), 0.6f + (float)rnd.NextDouble() * 0.4f, 7000, 4000, rnd.Next(), highPass: true);
        return Finish(w, 0.6f);
    });

    public static SoundRecipe Bubble(int count, int seed) => new("bubble", () =>
    {
        var rnd = new Random(seed);
        var w = Wave.Seconds(count * 0.13f + 0.3f);
        for (var i = 0; i < count; i++)
        {
            var f = 350 + (float)rnd.NextDouble() * 500;
            // Each bubble bends up to 2.2 times its random start, for example 400 Hz to 880 Hz.
            // Jitter below 0.04 s loosens the 0.12 s spacing without letting bubbles change order.
            Synth.Tone(w, i * 0.12f + (float)rnd.NextDouble() * 0.04f, 0.06f, f, f * 2.2f, Osc.Sine, new Env(0.002f, 0.07f, 0, 0.02f), 0.7f);
        }
        return Finish(w);
    });

    public static SoundRecipe Ding(float midi = 91) => new("ding", () =>
    {
        var w = Wave.Seconds(1.4f);
        Synth.Tone(w, 0, 1.0f, Synth.MidiToHz(midi), Synth.MidiToHz(midi), Osc.Bell, new Env(0.002f, 1.1f, 0, 0.2f), 0.8f);
        Synth.Tone(w, 0, 1.0f, Synth.MidiToHz(midi + 12), Synth.MidiToHz(midi + 12), Osc.Sine, new Env(0.002f, 0.5f, 0, 0.1f), 0.2f);
        return Finish(w, 0.7f);
    });

    /// <summary>A bright major arpeggio that lands on a held chord, with a sparkle on top.</summary>
    public static SoundRecipe Fanfare() => new("fanfare", () =>
    {
        var w = Wave.Seconds(2.3f);
        var run = new[] { 60f, 64, 67, 72 };
        for (var i = 0; i < run.Length; i++)
        {
            Synth.Note(w, i * 0.13f, 0.12f, run[i], Osc.Square, new Env(0.01f, 0.08f, 0.6f, 0.05f), 0.28f);
            Synth.Note(w, i * 0.13f, 0.12f, run[i] + 12, Osc.Bell, Env.Pluck, 0.3f);
        }
        foreach (var n in new[] { 60f, 64, 67, 72, 76 })
        {
            // The chord enters at 0.55 s, as the last run note fades out at 0.56 s. It ends at
            // 2.05 s and its second echo at 2.29 s, just inside the 2.3 s buffer.
            Synth.Note(w, 0.55f, 1.0f, n, Osc.Triangle, new Env(0.02f, 0.3f, 0.7f, 0.5f), 0.25f);
            Synth.Note(w, 0.55f, 0.9f, n, Osc.Square, new Env(0.02f, 0.3f, 0.4f, 0.4f), 0.06f);
        }
        Synth.Tone(w, 0.55f, 0.2f, 90, 60, Osc.Sine, new Env(0.003f, 0.3f, 0, 0.1f), 0.5f);
        var rnd = new Random(7);
        for (var i = 0; i < 16; i++)
        {
            // Next excludes its upper bound, so notes span 96 to 107; the fixed seed gives the
            // same run each time.
            var note = 96 + rnd.Next(0, 12);
            Synth.Note(w, 0.6f + i * 0.06f, 0.04f, note, Osc.Sine, new Env(0.002f, 0.12f, 0, 0.05f), 0.12f);
        }
        Synth.Echo(w, 0.12f, 0.2f, 2);
        return Finish(w);
    });

    /// <summary>The studio's sound logo: a marimba-like motif that rises, a soft bass and a closing bell.</summary>
    public static SoundRecipe Jingle() => new("jingle", () =>
    {
        var w = Wave.Seconds(3.0f);
        // Pairs of start time and midi note. The last starts at 1.2 s, a time repeated below for
        // the chord and the bell, so all three have to move together.
        var motif = new[] { (0f, 72f), (0.16f, 76f), (0.32f, 79f), (0.56f, 84f), (0.8f, 81f), (0.96f, 84f), (1.2f, 88f) };
        foreach (var (t, n) in motif)
        {
            Synth.Note(w, t, 0.08f, n, Osc.Pluck, new Env(0.002f, 0.35f, 0, 0.05f), 0.35f);
            Synth.Note(w, t, 0.08f, n - 12, Osc.Sine, new Env(0.002f, 0.25f, 0, 0.05f), 0.15f);
        }
        foreach (var n in new[] { 48f, 55f, 60f })
            Synth.Note(w, 1.2f, 0.9f, n, Osc.Triangle, new Env(0.05f, 0.4f, 0.6f, 0.6f), 0.22f);
        Synth.Tone(w, 1.2f, 1.2f, Synth.MidiToHz(96), Synth.MidiToHz(96), Osc.Bell, new Env(0.002f, 1.3f, 0, 0.2f), 0.25f);
        Synth.Echo(w, 0.14f, 0.25f, 3);
        return Finish(w);
    });

    /// <summary>A bouncy spring: a sine that wobbles down.</summary>
    public static SoundRecipe Boing(float pitch = 1) => new("boing", () =>
    {
        var w = Wave.Seconds(0.5f);
        // Vibrato swings the falling pitch by 12% either way, 14 times a second: about 5.6 wobbles
        // in the 0.4 s hold.
        Synth.Tone(w, 0, 0.4f, 420 * pitch, 180 * pitch, Osc.Triangle, new Env(0.003f, 0.4f, 0, 0.05f), 0.9f, vibratoDepth: 0.12f, vibratoRate: 14);
        return Finish(w);
    });

    /// <summary>A chirp: quick rising sweeps like a chick's peep.</summary>
    public static SoundRecipe Chirp(float pitch = 1, int peeps = 2) => new("chirp", () =>
    {
        var w = Wave.Seconds(peeps * 0.12f + 0.12f);
        for (var i = 0; i < peeps; i++)
            Synth.Tone(w, i * 0.12f, 0.07f, 1800 * pitch, 2900 * pitch, Osc.Sine, new Env(0.004f, 0.06f, 0.3f, 0.03f), 0.8f);
        return Finish(w, 0.6f);
    });

    /// <summary>A harp-like glissando up a major scale.</summary>
    public static SoundRecipe Glissando(float start = 72, int notes = 10) => new("glissando", () =>
    {
        var w = Wave.Seconds(notes * 0.045f + 0.9f);
        int[] steps = { 0, 2, 4, 7, 9 };
        for (var i = 0; i < notes; i++)
        {
            // The remainder picks the step and the quotient the octave: with start 72, i = 7 gives
            // 72 + 4 + 12 = 88.
            var n = start + steps[i % steps.Length] + 12 * (i / steps.Length);
            Synth.Note(w, i * 0.045f, 0.05f, n, Osc.Pluck, new Env(0.002f, 0.5f, 0, 0.1f), 0.3f);
        }
        Synth.Echo(w, 0.1f, 0.3f, 2);
        return Finish(w, 0.7f);
    });

    /// <summary>A rope swinging: a soft whoosh and a wooden creak.</summary>
    public static SoundRecipe RopeSwing() => new("whoosh", () =>
    {
        var w = Wave.Seconds(0.5f);
        Synth.Noise(w, 0, 0.3f, new Env(0.12f, 0.2f, 0.1f, 0.1f), 0.7f, 700, 2200, 5);
        Synth.Tone(w, 0.18f, 0.12f, 240, 200, Osc.Saw, new Env(0.01f, 0.1f, 0.4f, 0.05f), 0.25f, vibratoDepth: 0.05f, vibratoRate: 30);
        return Finish(w, 0.6f);
    });

    /// <summary>Two quick clicks like scissors or a clasp.</summary>
    public static SoundRecipe Snip() => new("click", () =>
    {
        var w = Wave.Seconds(0.2f);
        Synth.Noise(w, 0, 0.01f, new Env(0.001f, 0.01f, 0, 0.005f), 0.8f, 7000, 3000, 21, highPass: true);
        Synth.Noise(w, 0.08f, 0.012f, new Env(0.001f, 0.012f, 0, 0.005f), 0.9f, 6000, 2500, 22, highPass: true);
        Synth.Tone(w, 0.08f, 0.03f, 1800, 1200, Osc.Triangle, Env.Blip, 0.3f);
        return Finish(w, 0.6f);
    });

    public static SoundRecipe Tick() => new("click", () =>
    {
        // Ticks at 0 and 0.5 s in a buffer of exactly 1 s keep an even half-second beat when the
        // sound is played back to back.
        var w = Wave.Seconds(1.0f);
        Synth.Tone(w, 0, 0.01f, 2400, 2200, Osc.Triangle, Env.Blip, 0.7f);
        Synth.Tone(w, 0.5f, 0.01f, 1800, 1700, Osc.Triangle, Env.Blip, 0.7f);
        return Finish(w, 0.5f);
    });

    /// <summary>The unlock: a key click followed by a rising two-note bell.</summary>
    public static SoundRecipe Unlock() => new("chime", () =>
    {
        var w = Wave.Seconds(1.1f);
        Synth.Noise(w, 0, 0.012f, new Env(0.001f, 0.012f, 0, 0.004f), 0.6f, 6000, 3000, 31, highPass: true);
        Synth.Tone(w, 0.0f, 0.03f, 900, 700, Osc.Triangle, Env.Blip, 0.4f);
        Synth.Note(w, 0.12f, 0.5f, 84, Osc.Bell, Env.Bell, 0.5f);
        Synth.Note(w, 0.24f, 0.6f, 91, Osc.Bell, Env.Bell, 0.5f);
        return Finish(w);
    });

    /// <summary>A pop with a bell on top, for choosing something important.</summary>
    public static SoundRecipe PopChime(float midi = 84) => new("pop", () =>
    {
        var w = Wave.Seconds(0.9f);
        Synth.Tone(w, 0, 0.06f, 300, 900, Osc.Sine, new Env(0.002f, 0.08f, 0, 0.03f), 0.7f);
        Synth.Note(w, 0.04f, 0.5f, midi, Osc.Bell, Env.Bell, 0.45f);
        Synth.Note(w, 0.04f, 0.5f, midi + 7, Osc.Bell, Env.Bell, 0.3f);
        return Finish(w);
    });

    /// <summary>A whoosh that opens into a shimmer, for things that swirl in.</summary>
    public static SoundRecipe SwirlIn(int seed) => new("whoosh", () =>
    {
        var w = Wave.Seconds(1.2f);
        // Attack plus decay equals the 0.5 s hold, so the noise has just sunk to 0.3 when its
        // release starts; the notes, from 0.35 s on, outlast it and end near 0.9 s.
        Synth.Noise(w, 0, 0.5f, new Env(0.3f, 0.2f, 0.3f, 0.2f), 0.5f, 400, 3000, seed);
        var rnd = new Random(seed);
        for (var i = 0; i < 10; i++)
            Synth.Note(w, 0.35f + i * 0.05f, 0.04f, 84 + rnd.Next(0, 14), Osc.Sine, new Env(0.002f, 0.15f, 0, 0.05f), 0.25f);
        return Finish(w, 0.7f);
    });

    /// <summary>A heavy friendly thud with a small bounce, for a logo landing.</summary>
    public static SoundRecipe Thud() => new("drop", () =>
    {
        var w = Wave.Seconds(0.7f);
        Synth.Tone(w, 0, 0.12f, 160, 60, Osc.Sine, new Env(0.002f, 0.3f, 0, 0.1f), 1);
        Synth.Noise(w, 0, 0.05f, new Env(0.001f, 0.06f, 0, 0.02f), 0.4f, 1200, 300, 41);
        // The bounce comes 0.03 s after the first hit ends at 0.22 s, so the two are heard apart.
        Synth.Tone(w, 0.25f, 0.1f, 120, 80, Osc.Sine, new Env(0.002f, 0.15f, 0, 0.05f), 0.35f);
        return Finish(w);
    });
}
