namespace ContentGen.Audio;

public enum Osc { Sine, Triangle, Square, Saw, Bell, Pluck }

/// <summary>Attack, decay, sustain level and release of a note, in seconds.</summary>
public readonly record struct Env(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Env Blip = new(0.004f, 0.05f, 0f, 0.02f);
    public static readonly Env Pluck = new(0.003f, 0.25f, 0.0f, 0.05f);
    public static readonly Env Bell = new(0.003f, 0.9f, 0f, 0.2f);
    public static readonly Env Soft = new(0.02f, 0.1f, 0.7f, 0.12f);
    public static readonly Env Pad = new(0.35f, 0.3f, 0.75f, 0.6f);

    /// <summary>Level at time t of a note held for duration (release starts at the end of the hold).</summary>
    public float Level(float t, float duration)
    {
        if (t < 0) return 0;
        if (t <= duration) return Held(t);
        var r = (t - duration) / Math.Max(1e-5f, Release);
        return r >= 1 ? 0 : Held(duration) * (1 - r);
    }

    private float Held(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        if (t < Attack + Decay) return 1 - (1 - Sustain) * ((t - Attack) / Math.Max(1e-5f, Decay));
        return Sustain;
    }

    public float Length(float duration) => duration + Release;
}

/// <summary>
/// A tiny synthesiser: oscillators with exponential pitch sweeps, envelopes, filtered noise,
/// echoes and a one-pole low-pass. Randomness always comes from a seeded generator.
/// </summary>
public static class Synth
{
    public static float MidiToHz(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    private static float Sample(Osc osc, float phase)
    {
        var p = phase - MathF.Floor(phase);
        return osc switch
        {
            Osc.Sine => MathF.Sin(p * MathF.Tau),
            Osc.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
            Osc.Square => (p < 0.5f ? 1f : -1f) * 0.6f,
            Osc.Saw => (2 * p - 1) * 0.6f,
            Osc.Bell => MathF.Sin(p * MathF.Tau) + 0.35f * MathF.Sin(p * MathF.Tau * 2.76f) + 0.15f * MathF.Sin(p * MathF.Tau * 5.4f),
            Osc.Pluck => MathF.Sin(p * MathF.Tau) + 0.5f * MathF.Sin(p * MathF.Tau * 2) + 0.25f * MathF.Sin(p * MathF.Tau * 3),
            _ => 0,
        };
    }

    /// <summary>A note from f0 sweeping exponentially to f1 over its hold time.</summary>
    public static void Tone(Wave w, float start, float duration, float f0, float f1, Osc osc, Env env, float gain, float vibratoDepth = 0, float vibratoRate = 5.5f)
    {
        var s0 = Wave.ToSamples(start);
        var n = Wave.ToSamples(env.Length(duration));
        double phase = 0;
        var ratio = f1 / f0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Wave.Rate;
            var k = Math.Clamp(t / Math.Max(1e-4f, duration), 0, 1);
            var f = f0 * MathF.Pow(ratio, k);
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * MathF.Sin(t * vibratoRate * MathF.Tau);
            phase += f / Wave.Rate;
            var v = Sample(osc, (float)(phase - Math.Floor(phase)));
            var bellFade = osc == Osc.Bell ? MathF.Exp(-t * 1.5f) : 1;
            w.Add(s0 + i, v * env.Level(t, duration) * gain * bellFade);
        }
    }

    public static void Note(Wave w, float start, float duration, float midi, Osc osc, Env env, float gain) =>
        Tone(w, start, duration, MidiToHz(midi), MidiToHz(midi), osc, env, gain);

    /// <summary>Noise through a low-pass whose cutoff sweeps from c0 to c1 (Hz); highPass removes the rumble.</summary>
    public static void Noise(Wave w, float start, float duration, Env env, float gain, float c0, float c1, int seed, bool highPass = false)
    {
        var rnd = new Random(seed);
        var s0 = Wave.ToSamples(start);
        var n = Wave.ToSamples(env.Length(duration));
        float lp = 0, lp2 = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Wave.Rate;
            var k = Math.Clamp(t / Math.Max(1e-4f, duration), 0, 1);
            var cutoff = c0 * MathF.Pow(c1 / c0, k);
            var a = Alpha(cutoff);
            var x = (float)(rnd.NextDouble() * 2 - 1);
            lp += a * (x - lp);
            lp2 += a * (lp - lp2);
            var v = highPass ? x - lp2 : lp2 * 1.8f;
            w.Add(s0 + i, v * env.Level(t, duration) * gain);
        }
    }

    private static float Alpha(float cutoff) => 1 - MathF.Exp(-MathF.Tau * Math.Min(cutoff, Wave.Rate * 0.45f) / Wave.Rate);

    /// <summary>One-pole low-pass. On a looping buffer it runs round twice so the filter state at the loop point matches.</summary>
    public static void LowPass(Wave w, float cutoff)
    {
        var a = Alpha(cutoff);
        var d = w.Data;
        float y = 0;
        if (w.Loops)
            for (var i = 0; i < d.Length; i++) y += a * (d[i] - y);
        for (var i = 0; i < d.Length; i++)
        {
            y += a * (d[i] - y);
            d[i] = y;
        }
    }

    /// <summary>Repeats the buffer's sound a few times, quieter each time (a room's echo).</summary>
    public static void Echo(Wave w, float delay, float feedback, int repeats)
    {
        var src = (float[])w.Data.Clone();
        var step = Wave.ToSamples(delay);
        var g = feedback;
        for (var r = 1; r <= repeats; r++, g *= feedback)
            for (var i = 0; i < src.Length; i++)
                if (src[i] != 0) w.Add(i + step * r, src[i] * g);
    }

    /// <summary>Scales the buffer so its loudest sample reaches peak.</summary>
    public static void Normalize(Wave w, float peak)
    {
        var max = 0f;
        foreach (var v in w.Data) max = Math.Max(max, Math.Abs(v));
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < w.Data.Length; i++) w.Data[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot never clicks.</summary>
    public static void Fades(Wave w, float seconds = 0.004f)
    {
        var n = Math.Min(Wave.ToSamples(seconds), w.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            w.Data[i] *= k;
            w.Data[w.Length - 1 - i] *= k;
        }
    }
}
