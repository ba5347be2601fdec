using ContentGen.Art;
using ContentGen.Art.Kinds;

namespace ContentGen.Manifests;

/// <summary>
/// The fete's summary slideshow, played by the finale after its closing story and by the story page: a front
/// picture, one slide more than there are captions (the first shows during the opening), the frame, the page voices
/// (numbered from 1), the opening sound and the typing loop.
/// </summary>
public static class SummaryContent
{
    public const string VoiceStem = "Vo/Summary/";

    /// <summary>The captions, one a page; the game's summary scenes carry the same lines.</summary>
    public static readonly string[] Captions =
    {
        "Pip, Luna and Bao got the whole harbour ready for the fete.",
        "They tidied the cottage, ran the lemonade stand and decorated the tent.",
        "At night every lantern shone. Thank you for helping!",
    };

    /// <summary>A soft typewriter patter for looping: uneven key taps, two a little heavier, one small bell-less return.</summary>
    private static Audio.SoundRecipe Typing() => new("typing", () =>
    {
        var w = Audio.Wave.Seconds(1.2f);
        var rnd = new Random(30);
        for (var t = 0.02f; t < 1.1f; t += 0.09f + (float)rnd.NextDouble() * 0.06f)
        {
            var pitch = 1500 + rnd.Next(0, 900);
            Audio.Synth.Tone(w, t, 0.012f, pitch, pitch * 0.8f, Audio.Osc.Square, Audio.Env.Blip, 0.35f);
            Audio.Synth.Noise(w, t, 0.01f, new Audio.Env(0.001f, 0.008f, 0, 0.004f), 0.5f, 6000, 2500, rnd.Next(), highPass: true);
        }
        Audio.Synth.Normalize(w, 0.45f);
        Audio.Synth.Fades(w);
        return w;
    });

    public static void Declare(ContentSet s)
    {
        s.Picture("Textures/Summary/front", 1280, 720, Summary.Slide(7, 1f, 9), Pivot.Center, "the slideshow's front picture");
        var slides = Captions.Length + 1;
        for (var i = 0; i < slides; i++)
            s.Picture($"Textures/Summary/slide{i + 1}", 640, 360, Summary.Slide(11 + i, i / (float)(slides - 1), 2 + i * 2), Pivot.Center,
                "summary slide " + (i + 1));
        s.Picture("Textures/Summary/frame", 720, 440, Summary.Frame(), Pivot.Center, "the slideshow's picture frame");
        for (var i = 0; i < Captions.Length; i++) s.Voice(VoiceStem + (i + 1), Captions[i], 1.1f);
        s.Sound("Sounds/Summary/start", Audio.Sfx.Glissando(72, 8), "the slideshow's front picture fades in");
        s.Sound("Sounds/Summary/typing", Typing(), "typing under the slideshow's captions, looped");
    }
}
