using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps the enabled cameras and render items and turns them into draw lists: per camera, visible items of its
/// layers inside its clip planes, ordered by sorting layer, order in layer, then distance (farther first), ties in
/// the order the items were enabled. Screen-overlay items are drawn once, after the world items of the highest-depth
/// camera that draws to the screen. Cameras with a target texture render into it with the software rasterizer.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<IRenderItem> _items = new();
    private readonly Dictionary<IRenderItem, int> _serial = new(ReferenceEqualityComparer.Instance);
    private int _nextSerial;
    private readonly List<SortEntry> _scratch = new(1024);
    private readonly List<DrawList> _frame = new();
    private readonly Stack<DrawList> _pool = new();
    private DrawList? _offscreen;

    private struct SortEntry
    {
        public IRenderItem item;
        public int group, layer, order, serial;
        public float depth;
    }

    /// <summary>When set, every frame's Render phase builds <see cref="Frame"/> (the window turns it on).</summary>
    public bool BuildEveryFrame;

    /// <summary>When set (the default), enabled cameras with a target texture render into it every frame.</summary>
    public bool RenderTargetCameras = true;

    public override int Order => 1000;

    public static RenderSystem Of(World w) => w.GetSystem<RenderSystem>();

    /// <summary>The enabled cameras in depth order (equal depths in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    public IReadOnlyList<IRenderItem> Items => _items;

    /// <summary>The draw lists of the last built frame, in camera depth order.</summary>
    public IReadOnlyList<DrawList> Frame => _frame;

    public void AddCamera(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
    }

    public void RemoveCamera(Camera c) => _cameras.Remove(c);

    private void SortCameras()
    {
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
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
        if (RenderTargetCameras)
        {
            SortCameras();
            foreach (var cam in _cameras.ToArray())
                if (cam.isActiveAndEnabled && cam.targetTexture is not null && Alive(cam.targetTexture)) cam.Render();
        }
        if (BuildEveryFrame) BuildFrame();
    }

    private static bool Alive(EngineObject? o) => EngineObject.Alive(o);

    /// <summary>Builds the draw lists of every enabled camera without a target texture, in depth order.</summary>
    public IReadOnlyList<DrawList> BuildFrame()
    {
        foreach (var d in _frame) _pool.Push(d);
        _frame.Clear();
        SortCameras();
        Camera? top = null;
        foreach (var cam in _cameras)
            if (cam.isActiveAndEnabled && cam.targetTexture is null) top = cam;
        foreach (var cam in _cameras)
        {
            if (!cam.isActiveAndEnabled || cam.targetTexture is not null) continue;
            _frame.Add(Build(cam, _pool.Count > 0 ? _pool.Pop() : null, ReferenceEquals(cam, top)));
        }
        return _frame;
    }

    /// <summary>A camera's draw list for its target (or the screen), world items only.</summary>
    public DrawList Build(Camera cam, DrawList? reuse) => Build(cam, reuse, false);

    public DrawList Build(Camera cam, DrawList? reuse, bool includeOverlay)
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
            if (go is null || go.IsDestroyed || !go.activeInHierarchy || !item.IsVisible) continue;
            if (item is IScreenSpaceItem ss)
            {
                if (!includeOverlay) continue;
                _scratch.Add(new SortEntry { item = item, group = 1, layer = ss.OverlayOrder, order = item.SortingOrder, serial = _serial[item] });
                continue;
            }
            if (!cam.Sees(go.layer)) continue;
            var z = Vector3.Transform(go.transform.position, view).Z;
            if (z < cam.nearClipPlane || z > cam.farClipPlane) continue;
            _scratch.Add(new SortEntry
            {
                item = item, group = 0, layer = item.SortingLayerOrder, order = item.SortingOrder, depth = z, serial = _serial[item],
            });
        }
        _scratch.Sort(static (a, b) =>
        {
            var c = a.group.CompareTo(b.group);
            if (c != 0) return c;
            c = a.layer.CompareTo(b.layer);
            if (c != 0) return c;
            c = a.order.CompareTo(b.order);
            if (c != 0) return c;
            c = b.depth.CompareTo(a.depth); // farther first
            return c != 0 ? c : a.serial.CompareTo(b.serial);
        });
        foreach (var e in _scratch)
        {
            var depth = list.ClipDepth;
            try { e.item.Emit(list, cam); }
            catch (Exception ex) { Debug.LogException(ex); }
            // An item that left clips pushed must not clip the ones after it.
            while (list.ClipDepth > depth) list.PopClip();
        }
        _scratch.Clear();
        return list;
    }

    /// <summary>Renders a camera into its target texture on the CPU.</summary>
    internal void RenderOffscreen(Camera cam)
    {
        var rt = cam.targetTexture;
        if (rt is null || !rt.HasPixels) return;
        _offscreen = Build(cam, _offscreen, false);
        SoftwareRasterizer.Render(_offscreen, rt);
    }

    protected internal override void OnUnloadUnusedAssets() => _pool.Clear();
}

/// <summary>Items drawn over everything, in their own order (screen-overlay canvases); their vertices are screen pixels.</summary>
public interface IScreenSpaceItem : IRenderItem
{
    int OverlayOrder { get; }
}
