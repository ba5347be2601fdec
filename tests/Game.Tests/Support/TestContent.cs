/*
 * Each instance gets its own uniquely named tree under the temp folder; the writers add files to
 * it and return the instance so calls chain, and disposing deletes the tree.
 */
using System.Text;

namespace Game.Tests.Support;

/// <summary>A throwaway content folder with the few sounds and pictures a test needs.</summary>
public sealed class TestContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "lf-content-" + Guid.NewGuid().ToString("N"));

    public TestContent()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        Directory.CreateDirectory(Path.Combine(Root, "StreamingAssets"));
    }

    /// <summary>Writes a silent 16-bit mono WAV of the given length as a packed sound.</summary>
    public TestContent Sound(string path, float seconds, int rate = 8000)
    {
        var samples = (int)(seconds * rate);
        var file = Path.Combine(Root, "Resources", path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var w = new BinaryWriter(File.Create(file));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size omits the file's first 8 bytes: 0.5 s at 8000 Hz is 4000 samples, so 36 +
        // 8000 = 8036.
        w.Write(36 + samples * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)0);
        return this;
    }

    /// <summary>
    /// With raw, the path is used as given, so the caller supplies any extension; otherwise ".png"
    /// is added. The bytes are PNG either way.
    /// </summary>
    public TestContent Picture(string relative, int w, int h, bool raw = false)
    {
        var t = new Texture2D(w, h);
        t.Fill(new Color32(200, 120, 40, 255));
        var file = Path.Combine(Root, raw ? "StreamingAssets" : "Resources", relative + (raw ? "" : ".png"));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, t.EncodeToPNG());
        return this;
    }

    public void Dispose()
    {
        // A folder already gone or a file still open raises IOException, dropped here so cleanup
        // doesn't fail the test.
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
