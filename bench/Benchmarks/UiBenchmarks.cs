using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.EventSystems;
using Engine.Hosting;
using Engine.UI;

namespace Benchmarks;

/// <summary>A HUD-sized UI: 300 graphics over 5 overlay canvases, nested a few levels deep, with buttons and text.</summary>
public abstract class UiWorld
{
    protected GameHost host = null!;
    protected UISystem ui = null!;
    protected readonly List<Canvas> canvases = new();

    protected void Build(bool scaleWithScreen = true)
    {
        host = new GameHost();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        for (var c = 0; c < 5; c++)
        {
            var go = new GameObject("Canvas" + c, typeof(RectTransform));
            var canvas = go.AddComponent<Canvas>();
            canvas.sortingOrder = c;
            go.AddComponent<GraphicRaycaster>();
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = scaleWithScreen ? CanvasScaler.ScaleMode.ScaleWithScreenSize : CanvasScaler.ScaleMode.ConstantPixelSize;
            scaler.referenceResolution = new Vector2(1280, 720);
            canvases.Add(canvas);
            // 6 panels of 9 children and one label each: 60 graphics a canvas.
            for (var p = 0; p < 6; p++)
            {
                var panel = Rect("Panel", go.transform, new Vector2(p / 6f, c / 5f), new Vector2((p + 1) / 6f, (c + 1) / 5f));
                panel.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.2f);
                for (var i = 0; i < 8; i++)
                {
                    var cell = Rect("Cell", panel, new Vector2((i % 4) / 4f, (i / 4) / 2f), new Vector2((i % 4 + 1) / 4f, (i / 4 + 1) / 2f));
                    cell.sizeDelta = new Vector2(-4, -4);
                    cell.gameObject.AddComponent<Image>();
                    if (i % 2 == 0) cell.gameObject.AddComponent<Button>();
                }
                var label = Rect("Label", panel, new Vector2(0, 0.8f), new Vector2(1, 1));
                label.gameObject.AddComponent<Text>().text = "Panel";
                label.gameObject.GetComponent<Text>()!.raycastTarget = false;
            }
        }
        ui = UISystem.Of(host.World);
        host.Step(2);
    }

    protected static RectTransform Rect(string name, Transform parent, Vector2 aMin, Vector2 aMax)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    protected void Cleanup() => host.Dispose();
}

/// <summary>One frame of the event system: ray casts through all canvases and the events that follow.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class UiEventBenchmarks : UiWorld
{
    private int _frame;
    private InputState _input = null!;

    [GlobalSetup]
    public void Setup()
    {
        Build();
        _input = host.World.Input;
    }

    [GlobalCleanup]
    public void TearDown() => Cleanup();

    /// <summary>The pointer hovers across the UI: a ray cast, enter and exit each frame.</summary>
    [Benchmark]
    public void HoverFrame()
    {
        _frame++;
        _input.SetPointer(new Vector2(37 + _frame * 13 % 1200, 23 + _frame * 7 % 680));
        _input.BeginFrame();
        ui.EarlyUpdate();
    }

    /// <summary>A press, a drag across frames and a release, averaged per frame.</summary>
    [Benchmark(OperationsPerInvoke = 8)]
    public void PressDragReleaseFrames()
    {
        var x = 100f;
        _input.SetPointer(new Vector2(x, 100));
        _input.SetButton(true);
        for (var i = 0; i < 7; i++)
        {
            _input.SetPointer(new Vector2(x + i * 15, 100));
            _input.BeginFrame();
            ui.EarlyUpdate();
        }
        _input.SetButton(false);
        _input.BeginFrame();
        ui.EarlyUpdate();
    }

    [Benchmark]
    public int RaycastAll()
    {
        var data = new PointerEventData(EventSystem.current) { position = new Vector2(640, 360) };
        var results = new List<RaycastResult>();
        ui.RaycastAll(data, results);
        return results.Count;
    }
}

/// <summary>Laying out every rectangle again after the screen changed size.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class UiLayoutBenchmarks : UiWorld
{
    private bool _big;

    // Constant pixel size, so a bigger screen really gives every canvas a bigger rectangle to lay out.
    [GlobalSetup]
    public void Setup() => Build(scaleWithScreen: false);

    [GlobalCleanup]
    public void TearDown() => Cleanup();

    /// <summary>300 rectangles (plus the canvases) follow a resize.</summary>
    [Benchmark]
    public void ResizeRelayout()
    {
        _big = !_big;
        host.World.ScreenWidth = _big ? 1920 : 1280;
        host.World.ScreenHeight = _big ? 1080 : 720;
        ui.Refresh();
        if (canvases[4].transform.GetChild(5).GetChild(7) is RectTransform last && last.rect.width < 1) throw new InvalidOperationException("no layout");
    }

    /// <summary>The layout pass when nothing changed (what every frame pays).</summary>
    [Benchmark]
    public void IdleRefresh() => ui.Refresh();
}

/// <summary>Building the draw list of the whole UI for one camera.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class UiDrawBenchmarks : UiWorld
{
    private Camera _cam = null!;
    private DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        Build();
        var go = new GameObject("Main Camera");
        go.transform.position = new Vector3(0, 0, -10);
        _cam = go.AddComponent<Camera>();
        _cam.BuildDrawList(_list);
    }

    [GlobalCleanup]
    public void TearDown() => Cleanup();

    [Benchmark]
    public int DrawListOf300Graphics() => _cam.BuildDrawList(_list).vertices.Count;
}
