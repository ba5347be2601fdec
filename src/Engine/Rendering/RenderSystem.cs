using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps the enabled cameras and render items and turns them into draw lists: per camera, visible items of its
/// layers inside its clip planes, ordered by sorting layer, order in layer, then distance (farther first), ties stable.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<IRenderItem> _items = new();
    private readonly Dictionary<IRenderItem, int> _serial = new(ReferenceEqualityComparer.Instance);
    private int _nextSerial;
    private readonly List<(IRenderItem item, long key, float depth, int serial)> _scratch = new(1024);
    private readonly List<DrawList> _frame = new();
    private readonly Stack<DrawList> _pool = new();

    /// <summary>When set, every frame's Render phase builds <see cref="Frame"/> (the window turns it on).</summary>
    public bool BuildEveryFrame;

    public static RenderSystem Of(World w) => w.GetSystem<RenderSystem>();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<IRenderItem> Items => _items;

    /// <summary>The draw lists of the last built frame, in camera depth order.</summary>
    public IReadOnlyList<DrawList> Frame => _frame;

    public void AddCamera(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
        SortCameras();
    }

    public void RemoveCamera(Camera c) => _cameras.Remove(c);

    private void SortCameras()
    {
        var ordered = _cameras.Select((c, i) => (c, i)).OrderBy(p => p.c.depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        _cameras.Clear();
        _cameras.AddRange(ordered);
    }

    public void Add(IRenderItem item)
    {
        if (_serial.ContainsKey(item)) return;
        _serial[item] = _nextSerial++;
        _items.Add(item);
    }

    public void Remove(IRenderItem item)
    {
        if (_serial.Remove(item)) _items.Remove(item);
    }

    protected internal override void Render()
    {
        if (BuildEveryFrame) BuildFrame();
    }

    /// <summary>Builds the draw lists of every enabled camera without a target texture.</summary>
    public IReadOnlyList<DrawList> BuildFrame()
    {
        foreach (var d in _frame) _pool.Push(d);
        _frame.Clear();
        SortCameras();
        foreach (var cam in _cameras)
        {
            if (!cam.isActiveAndEnabled || cam.targetTexture is not null) continue;
            _frame.Add(Build(cam, _pool.Count > 0 ? _pool.Pop() : null));
        }
        return _frame;
    }

    public DrawList Build(Camera cam, DrawList? reuse)
    {
        var list = reuse ?? new DrawList();
        list.Reset(cam, cam.pixelWidth, cam.pixelHeight);
        list.clearColor = cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox;
        list.background = cam.backgroundColor;
        var view = cam.worldToCameraMatrix;
        _scratch.Clear();
        foreach (var item in _items)
        {
            var go = item.Owner;
            if (!EngineObject.Alive(go) || !go.activeInHierarchy || !cam.Sees(go.layer) || !item.IsVisible) continue;
            var z = Vector3.Transform(go.transform.position, view).Z;
            if (item is not IScreenSpaceItem && (z < cam.nearClipPlane || z > cam.farClipPlane)) continue;
            var key = ((long)item.SortingLayerOrder << 32) + (long)item.SortingOrder + int.MaxValue / 2;
            if (item is IScreenSpaceItem ss) key = long.MaxValue / 2 + ss.OverlayOrder;
            _scratch.Add((item, key, z, _serial[item]));
        }
        _scratch.Sort(static (a, b) =>
        {
            var c = a.key.CompareTo(b.key);
            if (c != 0) return c;
            c = b.depth.CompareTo(a.depth); // farther first
            return c != 0 ? c : a.serial.CompareTo(b.serial);
        });
        foreach (var (item, _, _, _) in _scratch)
        {
            try { item.Emit(list, cam); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return list;
    }
}

/// <summary>Items drawn over everything a camera sees, in their own order (screen-overlay canvases).</summary>
public interface IScreenSpaceItem : IRenderItem
{
    int OverlayOrder { get; }
}
