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
    private readonly HashSet<IRenderItem> _known = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawList> _frame = new();
    private readonly Stack<DrawList> _pool = new();
    private DrawList? _offscreen;

    // Draw order as one 64-bit key per item: sorting layer (overlay items above every world layer, 16 bits),
    // order in layer (16 bits), distance farther first (32 bits); equal keys keep enable order.
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private int _count;

    private static ulong Key(int layer, int order, float depth)
    {
        var l = (ulong)Math.Clamp(layer, 0, 0xFFFF);
        var o = (ulong)(Math.Clamp(order, short.MinValue, short.MaxValue) - short.MinValue);
        var bits = BitConverter.SingleToUInt32Bits(depth);
        var ascending = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        return (l << 48) | (o << 32) | ~ascending;
    }

    private void AddEntry(ulong key, int index)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        _keys[_count] = key;
        _order[_count] = index;
        _count++;
    }

    private void SortEntries()
    {
        Array.Sort(_keys, _order, 0, _count);
        // Runs of equal keys go back to enable order.
        for (var i = 0; i < _count;)
        {
            var j = i + 1;
            while (j < _count && _keys[j] == _keys[i]) j++;
            if (j - i > 1) Array.Sort(_order, i, j - i);
            i = j;
        }
    }

    /// <summary>Enabled <see cref="DrawInCanvas"/> components: while there are none, no renderer needs the check.</summary>
    internal int canvasHosts;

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
        // The list keeps enable order, which breaks ties between otherwise equal items.
        if (_known.Add(item)) _items.Add(item);
    }

    public void Remove(IRenderItem item)
    {
        if (_known.Remove(item)) _items.Remove(item);
    }

    protected internal override void Render()
    {
        if (RenderTargetCameras)
        {
            SortCameras();
            foreach (var cam in _cameras.ToArray())
                if (cam.isActiveAndEnabled && !cam.renderOnDemand && cam.targetTexture is not null && Alive(cam.targetTexture)) cam.Render();
        }
        if (!BuildEveryFrame) return;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        BuildFrame();
        LastBuildMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private readonly Queue<Texture2D> _uploads = new();

    /// <summary>
    /// Set by a drawing backend that uploads pictures ahead of their first drawing: loaded pictures are then queued
    /// for it (<see cref="TryTakeUpload"/>). Without one nothing is queued.
    /// </summary>
    public bool UploadAhead;

    /// <summary>Queues a newly loaded picture for the backend's upload ahead of drawing.</summary>
    public void QueueUpload(Texture2D t)
    {
        // A world drawn every frame has a window: pictures loaded before its first frame are queued for it too.
        if (UploadAhead || BuildEveryFrame) _uploads.Enqueue(t);
    }

    /// <summary>The next picture to upload ahead of drawing (skipping destroyed ones), for the drawing backend.</summary>
    public bool TryTakeUpload(out Texture2D t)
    {
        while (_uploads.TryDequeue(out t!))
            if (t.HasPixels) return true;
        return false;
    }

    /// <summary>How long the last per-frame build of the draw lists took (frame statistics).</summary>
    public double LastBuildMs { get; private set; }

    private static bool Alive(EngineObject? o) => EngineObject.Alive(o);

    /// <summary>Builds the draw lists of every enabled camera without a target texture, in depth order.</summary>
    public IReadOnlyList<DrawList> BuildFrame()
    {
        foreach (var d in _frame) _pool.Push(d);
        _frame.Clear();
        SortCameras();
        // Drawing may ask for the main camera, which sorts the list; walk a copy.
        var cameras = _cameras.ToArray();
        Camera? top = null;
        foreach (var cam in cameras)
            if (cam.isActiveAndEnabled && cam.targetTexture is null) top = cam;
        foreach (var cam in cameras)
        {
            if (!cam.isActiveAndEnabled || cam.targetTexture is not null) continue;
            _frame.Add(Build(cam, _pool.Count > 0 ? _pool.Pop() : null, ReferenceEquals(cam, top)));
        }
        return _frame;
    }

    /// <summary>
    /// A camera's draw list for its target (or the screen); screen-overlay items come with it when it is the camera
    /// that draws them in the window (the highest-depth one without a target texture).
    /// </summary>
    public DrawList Build(Camera cam, DrawList? reuse) => Build(cam, reuse, ReferenceEquals(TopScreenCamera(), cam));

    /// <summary>The camera the window draws last, which also draws the screen-overlay items.</summary>
    public Camera? TopScreenCamera()
    {
        // Highest depth wins, the later-enabled on ties, as the sorted camera order would give.
        Camera? top = null;
        foreach (var cam in _cameras)
            if (cam.isActiveAndEnabled && cam.targetTexture is null && (top is null || cam.depth >= top.depth)) top = cam;
        return top;
    }

    public DrawList Build(Camera cam, DrawList? reuse, bool includeOverlay)
    {
        var list = reuse ?? new DrawList();
        list.Reset(cam, cam.pixelWidth, cam.pixelHeight);
        list.clearColor = cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox;
        list.background = cam.backgroundColor;
        var view = cam.worldToCameraMatrix;
        _count = 0;
        var mask = cam.cullingMask;
        float near = cam.nearClipPlane, far = cam.farClipPlane;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var go = item.Owner;
            if (go is null || go.IsDestroyed || !go.activeInHierarchy) continue;
            if (item is IScreenSpaceItem ss)
            {
                if (!includeOverlay || !item.IsVisible) continue;
                AddEntry(Key(0x8000 + Math.Clamp(ss.OverlayOrder, -0x4000, 0x3FFF) + 0x4000, item.SortingOrder, 0), i);
                continue;
            }
            if ((mask & (1 << go.layer)) == 0 || !item.IsVisible) continue;
            if (canvasHosts > 0 && item is Renderer { CanvasHost: not null }) continue; // its canvas draws it
            var z = Vector3.Transform(go.transform.position, view).Z;
            if (!(z >= near && z <= far)) continue;
            AddEntry(Key(Math.Min(item.SortingLayerOrder, 0x7FFF), item.SortingOrder, z), i);
        }
        SortEntries();
        for (var k = 0; k < _count; k++)
        {
            var item = _items[_order[k]];
            var depth = list.ClipDepth;
            try { item.Emit(list, cam); }
            catch (Exception ex) { Debug.LogException(ex); }
            // An item that left clips pushed must not clip the ones after it.
            while (list.ClipDepth > depth) list.PopClip();
        }
        _count = 0;
        return list;
    }

    /// <summary>Renders a camera into its target texture on the CPU.</summary>
    internal void RenderOffscreen(Camera cam, PixelRegion? region = null)
    {
        var rt = cam.targetTexture;
        if (rt is null || !rt.HasPixels) return;
        _offscreen = Build(cam, _offscreen, false);
        SoftwareRasterizer.Render(_offscreen, rt, region);
    }

    /// <summary>Renders the screen-sized picture a camera sees into a picture holding the block at (x, y) of it.</summary>
    internal void RenderWindow(Camera cam, Texture2D picture, int x, int y)
    {
        _offscreen = Build(cam, _offscreen, false);
        SoftwareRasterizer.RenderWindow(_offscreen, picture, x, y);
    }

    protected internal override void OnUnloadUnusedAssets()
    {
        _pool.Clear();
        // The last capture's list still names its camera and pictures, which may belong to a scene that is gone.
        _offscreen = null;
    }
}

/// <summary>Items drawn over everything, in their own order (screen-overlay canvases); their vertices are screen pixels.</summary>
public interface IScreenSpaceItem : IRenderItem
{
    int OverlayOrder { get; }
}
