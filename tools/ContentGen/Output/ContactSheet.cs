/*
 * Builds PNG sheets for checking generated content by eye, working from a dictionary of output
 * paths to file bytes. ContactSheet and WaveSheet pick their entries by extension and lay them out
 * in a grid or in strips, while MapPreview and HomePreview fetch fixed paths and compose a page.
 * Each Make opens a surface with Png.Surface, draws on it and returns Png.Encode's bytes. The
 * previews need their named files to be generated already, since a missing key throws.
 */
using ContentGen.Art;
using SkiaSharp;

namespace ContentGen.Output;

/// <summary>A review aid: every generated picture scaled into a labelled grid on a checkerboard.</summary>
public static class ContactSheet
{
    public static byte[] Make(IReadOnlyDictionary<string, byte[]> files, string filter, int cell = 240, int columns = 6)
    {
        var pictures = files.Where(f => f.Key.EndsWith(".png", StringComparison.Ordinal) && f.Key.Contains(filter, StringComparison.Ordinal)).ToList();
        // Division rounded up: 13 pictures in 6 columns give (13 + 5) / 6 = 3 rows. The minimum of
        // one row keeps the surface from having no height when nothing matches.
        var rows = Math.Max(1, (pictures.Count + columns - 1) / columns);
        var lab = 26;
        using var surface = Png.Surface(columns * cell, rows * (cell + lab));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x50, 0x50, 0x58));
        using var light = Ink.Fill(new SKColor(0xCC, 0xCC, 0xCC));
        using var dark = Ink.Fill(new SKColor(0xAA, 0xAA, 0xAA));
        for (var i = 0; i < pictures.Count; i++)
        {
            // Picture 7 with the defaults lands in column 1, row 1, at x = 240 and y = 266, as a
            // row includes its 26 pixel label.
            var x = i % columns * cell;
            var y = i / columns * (cell + lab);
            for (var cy = 0; cy < cell; cy += 16)
                for (var cx = 0; cx < cell; cx += 16)
                    c.DrawRect(x + cx, y + cy, 16, 16, (cx + cy) / 16 % 2 == 0 ? light : dark);
            using var img = SKImage.FromEncodedData(pictures[i].Value);
            // The smaller ratio keeps the whole picture inside the cell with at least 4 pixels
            // free on each side. A 480 by 240 picture gets 232 / 480 and becomes 232 by 116; small
            // pictures are enlarged.
            var k = Math.Min((cell - 8f) / img.Width, (cell - 8f) / img.Height);
            var w = img.Width * k;
            var h = img.Height * k;
            c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            var name = pictures[i].Key.Replace("Resources/Textures/", "").Replace("StreamingAssets/", "raw:");
            Lettering.Plain(c, name, x + cell / 2f, y + cell + lab / 2f, 14, SKColors.White, cell - 6);
        }
        return Png.Encode(surface);
    }
}

/// <summary>A review aid for sounds: each WAV's waveform envelope drawn in a labelled strip.</summary>
public static class WaveSheet
{
    public static byte[] Make(IReadOnlyDictionary<string, byte[]> files, int width = 1200, int strip = 70)
    {
        var waves = files.Where(f => f.Key.EndsWith(".wav", StringComparison.Ordinal)).ToList();
        using var surface = Png.Surface(width, waves.Count * strip);
        var c = surface.Canvas;
        c.Clear(new SKColor(0x20, 0x22, 0x30));
        using var line = Ink.Stroke(Palette.Mint, 1);
        using var grid = Ink.Stroke(new SKColor(0x40, 0x44, 0x58), 1);
        // Every strip has the same time scale, so lengths can be compared. The left 200 pixels
        // hold the label, and sound past 16 seconds is not drawn.
        const float secondsAcross = 16f;
        for (var i = 0; i < waves.Count; i++)
        {
            var samples = Audio.WavFile.ReadSamples(waves[i].Value);
            var y0 = i * strip + strip / 2f;
            // One grid line per full second, from 1 to 15; at the default width they stand 62.5
            // pixels apart.
            for (var s = 1; s < secondsAcross; s++) c.DrawLine(200 + s * (width - 200) / secondsAcross, i * strip, 200 + s * (width - 200) / secondsAcross, (i + 1) * strip, grid);
            // Samples covered by one pixel column.
            var perPx = Audio.Wave.Rate * secondsAcross / (width - 200);
            for (var x = 0; x < width - 200; x++)
            {
                var a = (int)(x * perPx);
                if (a >= samples.Length) break;
                var b = Math.Min(samples.Length, (int)((x + 1) * perPx));
                // Both start at zero, so each column reaches the centre line even when its samples
                // are all on one side.
                short lo = 0, hi = 0;
                for (var k = a; k < b; k++) { lo = Math.Min(lo, samples[k]); hi = Math.Max(hi, samples[k]); }
                // Scales 16-bit samples to half the strip: a peak of 16384 in a 70 pixel strip
                // rises 17.5 pixels. Y grows downwards, hence the subtraction, and the extra pixel
                // keeps silence visible as a thin line.
                c.DrawLine(200 + x, y0 - hi / 32768f * strip / 2, 200 + x, y0 - lo / 32768f * strip / 2 + 1, line);
            }
            Lettering.Plain(c, waves[i].Key.Replace("Resources/", "").Replace(".wav", ""), 100, y0, 14, SKColors.White, 190);
        }
        return Png.Encode(surface);
    }
}

/// <summary>A review aid: the map page as the scene would lay it out (chart, places on the trail, a pin).</summary>
public static class MapPreview
{
    /// <summary>
    /// The value of unlocked must lie between 1 and places.Count, because the pin is placed at
    /// index unlocked - 1.
    /// </summary>
    public static byte[] Make(IReadOnlyDictionary<string, byte[]> files, IReadOnlyList<SKPoint> places, int unlocked)
    {
        using var surface = Png.Surface(1366, 768);
        var c = surface.Canvas;
        using (var bg = SKImage.FromEncodedData(files["Resources/Textures/Map/bg.png"])) c.DrawImage(bg, 0, 0);
        using var sheet = SKImage.FromEncodedData(files["Resources/Textures/Map/places.png"]);
        // Sprite names must be unique in the atlas, or ToDictionary throws.
        var rects = AtlasXml.Read(files["Resources/Textures/Map/places.atlas.xml"]).ToDictionary(r => r.Name);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        for (var i = 0; i < places.Count; i++)
        {
            // With three unlocked, index 2 uses "place_3" and index 3 uses "place_4_locked".
            var r = rects[i < unlocked ? $"place_{i + 1}" : $"place_{i + 1}_locked"];
            c.DrawImage(sheet, new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height),
                new SKRect(places[i].X - r.Width / 2f, places[i].Y - r.Height / 2f, places[i].X + r.Width / 2f, places[i].Y + r.Height / 2f), sampling, null);
        }
        // The pin stands over the last unlocked place, its bottom edge 120 pixels above the
        // place's centre.
        using (var pin = SKImage.FromEncodedData(files["Resources/Textures/Map/pin.png"]))
            c.DrawImage(pin, places[unlocked - 1].X - pin.Width / 2f, places[unlocked - 1].Y - 120 - pin.Height);
        // Buttons are drawn 120 wide, so 1366 - 140 leaves the same 20 pixel margin on the right
        // as on the left.
        foreach (var (name, x) in new[] { ("btn_home", 20f), ("btn_sound_on", 1366f - 140) })
        {
            using var b = SKImage.FromEncodedData(files[$"Resources/Textures/UI/{name}.png"]);
            c.DrawImage(b, new SKRect(x, 20, x + 120, 140), sampling);
        }
        return Png.Encode(surface);
    }
}

/// <summary>A review aid: the home page's title scene put together from its pieces.</summary>
public static class HomePreview
{
    public static byte[] Make(IReadOnlyDictionary<string, byte[]> files)
    {
        using var surface = Png.Surface(1280, 720);
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        // Places a picture by its centre and scales it about that point.
        void Put(string name, float cx, float cy, float scale)
        {
            using var img = SKImage.FromEncodedData(files[$"Resources/Textures/{name}.png"]);
            var w = img.Width * scale;
            var h = img.Height * scale;
            c.DrawImage(img, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), sampling);
        }
        // Order is depth: later pieces cover earlier ones, so the background comes first and the
        // water goes over the boats.
        Put("Home/bg", 640, 360, 1);
        Put("Home/boat_1", 300, 470, 0.7f);
        Put("Home/boat_2", 640, 520, 0.6f);
        Put("Home/water", 640, 650, 1);
        Put("Home/lantern_string", 640, 120, 1);
        Put("Home/title", 640, 250, 0.7f);
        Put("Home/chick", 420, 590, 0.6f);
        Put("Home/unicorn", 640, 600, 0.6f);
        Put("Home/panda", 860, 590, 0.6f);
        Put("UI/btn_play", 1110, 590, 0.75f);
        Put("UI/btn_privacy", 70, 80, 0.6f);
        Put("UI/btn_more", 70, 200, 0.6f);
        Put("UI/btn_reset", 1210, 80, 0.6f);
        Put("UI/btn_rate", 1210, 200, 0.6f);
        return Png.Encode(surface);
    }
}
