using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Fonts;

namespace Benchmarks;

/// <summary>What checking files before decoding them costs: the game's largest picture, a JPEG, a font.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ReaderBenchmarks
{
    private byte[] _png = null!;
    private byte[] _jpg = null!;
    private byte[]? _font;

    [GlobalSetup]
    public void Setup()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "LanternFete.slnx"))) root = root.Parent;
        var content = Path.Combine(root!.FullName, "src", "Game", "Content", "Resources", "Textures", "Loading");
        _png = File.ReadAllBytes(Path.Combine(content, "bg.png"));
        var px = ImageCodec.Decode(_png)!.Value;
        _jpg = ImageCodec.EncodeJpg(px.pixels, px.width, px.height, 85);
        var font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        _font = File.Exists(font) ? File.ReadAllBytes(font) : null;
    }

    /// <summary>The 1280x720 backdrop through the fast path, its chunks checked first.</summary>
    [Benchmark]
    public int DecodePng() => ImageCodec.Decode(_png)!.Value.width;

    /// <summary>The same picture as a JPEG: segment check, then the general decoder under its deadline.</summary>
    [Benchmark]
    public int DecodeJpg() => ImageCodec.Decode(_jpg)!.Value.width;

    /// <summary>Every outline and the character map of DejaVu Sans checked, as at the first text of a run.</summary>
    [Benchmark]
    public bool ValidateFont() => _font is null || FontValidator.Validate(_font, out _, out _);
}
