using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;
using Game.Host;

namespace Benchmarks;

/// <summary>
/// The frame on which a test ad opens: the host builds the ad's view, the first time with its pictures still to be
/// decoded; and an ordinary frame while an ad shows and the networks' schedule runs.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class HostBenchmarks
{
    private GameHost _host = null!;
    private ManualClock _clock = null!;
    private byte[][] _sheets = Array.Empty<byte[]>();
    private (int w, int h, Color32[] px)[] _decoded = Array.Empty<(int, int, Color32[])>();
    private string[] _atlases = Array.Empty<string>();

    private static SimAd NewAd() => new("Google", SimAdKind.Rewarded, "bench-unit", 5, _ => { });

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        GameBoot.Register();
        SceneManager.Register("HostBench", _ => Kit.UIRoot(Kit.MainCamera(Kit.Cream)));
        _clock = new ManualClock();
        DesktopHost.Install(new DesktopHostSettings(), _clock);
        _sheets = new[] { HostArt.Sheet, HostArt.AdSheet }
            .Select(p => File.ReadAllBytes(Path.Combine(World.Current.ContentRoot, "Resources", p + ".png"))).ToArray();
        _decoded = _sheets.Select(b => ImageCodec.Decode(b)!.Value).ToArray();
        _atlases = new[] { HostArt.Sheet, HostArt.AdSheet }
            .Select(p => File.ReadAllText(Path.Combine(World.Current.ContentRoot, "Resources", p + ".atlas.xml"))).ToArray();
        _host.LoadScene("HostBench");
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Opening an ad whose pictures were decoded before: building and laying out its view.</summary>
    [Benchmark]
    public void OpenAndCloseAnAdScreen()
    {
        var ad = NewAd();
        HostLayer.Instance.ShowAd(ad);
        _host.Step();
        HostLayer.Instance.HideAd(ad);
        _host.Step();
    }

    /// <summary>What the first ad of a run adds: decoding the host's two picture sheets.</summary>
    [Benchmark]
    public int DecodeTheHostSheets()
    {
        var n = 0;
        foreach (var bytes in _sheets) n += ImageCodec.Decode(bytes)?.width ?? 0;
        return n;
    }

    /// <summary>
    /// What stays on the main thread of the first ad's frame once the sheets were decoded on a worker: the pixels
    /// copied into textures and the atlases cut into sprites.
    /// </summary>
    [Benchmark]
    public int TexturesFromDecodedSheets()
    {
        var n = 0;
        for (var i = 0; i < _decoded.Length; i++)
        {
            var (w, h, px) = _decoded[i];
            var tex = new Texture2D(w, h);
            tex.SetPixels32(px);
            tex.Apply();
            n += TextureResources.ParseAtlas(_atlases[i], tex, Vector2.One * 0.5f, out _).Length;
        }
        return n;
    }

    /// <summary>A frame while an ad counts down, with the networks' schedule pumped.</summary>
    [Benchmark]
    public void AFrameWhileAnAdShows()
    {
        _clock.Advance(1.0 / 60);
        _host.Step();
    }
}
