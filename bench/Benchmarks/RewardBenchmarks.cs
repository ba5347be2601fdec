using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>What the present popup, a caption page and the photo cost on the frames they happen in.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RewardBenchmarks
{
    private const string Scene = "RewardBench";
    private GameHost _host = null!;
    private BottomText _bar = null!;
    private Texture2D _photo = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameBoot.Register();
        SceneManager.Register(Scene, _ =>
        {
            var cam = Kit.MainCamera(Kit.Cream);
            Kit.Sprite("level", "Textures/Home/bg", null, new Vector3(0, 0, 5));
            Kit.UIRoot(cam);
        });
        _host = new GameHost();
        _host.LoadScene(Scene);
        var canvas = GameObject.FindWithTag("Canvas")!.transform;
        _bar = Templates.Instantiate(RewardTemplates.BottomTextTemplate, canvas)!.GetComponent<BottomText>()!;
        EngineObject.DestroyImmediate(BasePopUp.Show<PresentPopupController>(PresentPopupController.Template, null)!.gameObject);
        _host.Step();
        _photo = new Texture2D(1280, 720, TextureFormat.RGB24, false);
        _photo.ReadPixels(new Rect(0, 0, 1280, 720), 0, 0, false);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The present popup made from its template (boxes, armatures, the present's read started) and one frame.</summary>
    [Benchmark]
    public void OpenPresentPopup()
    {
        var p = BasePopUp.Show<PresentPopupController>(PresentPopupController.Template, null)!;
        _host.Step();
        EngineObject.DestroyImmediate(p.gameObject);
    }

    /// <summary>A long caption started (its first page cut and its motions begun) and one frame of typing.</summary>
    [Benchmark]
    public void CaptionPage()
    {
        _bar.ShowText("Look at all the <color=#F05F8C>lanterns</color> bobbing on the water! Which one do you like best? The pink one, the mint one, or the sunny yellow one by the pier?", 4f, true);
        _host.Step();
    }

    /// <summary>The frame that reads the whole screen back into the photo.</summary>
    [Benchmark]
    public void ReadScreen()
    {
        _host.Step();
        _photo.ReadPixels(new Rect(0, 0, 1280, 720), 0, 0, false);
    }

    /// <summary>The photo encoded as the kept JPG.</summary>
    [Benchmark]
    public int EncodePhoto() => _photo.EncodeToJPG(90).Length;
}
