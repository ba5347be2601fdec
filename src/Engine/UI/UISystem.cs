using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A component that sizes or places rectangles; run by the UI system before pointer events and before drawing.</summary>
internal interface ILayoutPass
{
    /// <summary>Sizers run first (children before parents), then placers (parents before children).</summary>
    bool isSizer { get; }

    void ApplyLayout();
}

/// <summary>
/// The UI's hook into the frame. In the early-update phase (after the fixed steps, before any Update) it lays the
/// canvases out and lets the current event system raycast and send pointer events, so every script sees this frame's
/// UI events before its own Update; before drawing it lays the canvases out again and keeps their render items current.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<BaseRaycaster> _raycasters = new();
    private readonly List<ILayoutPass> _layout = new();
    private readonly List<(ILayoutPass pass, int depth)> _layoutScratch = new();
    internal readonly List<EventSystem> eventSystems = new();
    private int _nextRenderOrder;
    private bool _refreshing;

    public override int Order => -100;

    public static UISystem Of(World w) => w.GetSystem<UISystem>();

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public IReadOnlyList<BaseRaycaster> Raycasters => _raycasters;

    /// <summary>The event system that processes the pointer: the first one enabled.</summary>
    public EventSystem? currentEventSystem => eventSystems.Count > 0 ? eventSystems[0] : null;

    // ----- registration -----

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        Sync(c);
    }

    internal void Remove(Canvas c)
    {
        _canvases.Remove(c);
        Unregister(c);
    }

    internal void AddRaycaster(BaseRaycaster r)
    {
        if (!_raycasters.Contains(r)) _raycasters.Add(r);
    }

    internal void RemoveRaycaster(BaseRaycaster r) => _raycasters.Remove(r);

    internal void AddLayout(ILayoutPass p)
    {
        if (!_layout.Contains(p)) _layout.Add(p);
    }

    internal void RemoveLayout(ILayoutPass p) => _layout.Remove(p);

    /// <summary>Keeps a canvas's render item matching what it is now: root or nested, overlay or in the world.</summary>
    internal void Sync(Canvas c)
    {
        IRenderItem? want = null;
        if (EngineObject.Alive(c) && c.isActiveAndEnabled && c.drawsOwnItem)
            want = c.isScreenOverlay ? c.overlayItem ??= new OverlayCanvasItem(c) : c.worldItem ??= new CanvasItem(c);
        if (ReferenceEquals(want, c.registeredItem)) return;
        Unregister(c);
        if (want is null) return;
        RenderSystem.Of(world).Add(want);
        c.registeredItem = want;
        c.renderOrder = ++_nextRenderOrder;
    }

    private void Unregister(Canvas c)
    {
        if (c.registeredItem is null) return;
        RenderSystem.Of(world).Remove(c.registeredItem);
        c.registeredItem = null;
    }

    // ----- the frame -----

    protected internal override void EarlyUpdate()
    {
        Refresh();
        var es = currentEventSystem;
        if (es is not null && es.isActiveAndEnabled) es.Process();
    }

    protected internal override void Render() => Refresh();

    /// <summary>Render items, root canvas sizes and the layout components, brought up to date.</summary>
    public void Refresh()
    {
        if (_refreshing) return;
        _refreshing = true;
        try
        {
            for (var i = _canvases.Count - 1; i >= 0; i--)
            {
                var c = _canvases[i];
                if (!EngineObject.Alive(c))
                {
                    _canvases.RemoveAt(i);
                    Unregister(c);
                }
            }
            foreach (var c in _canvases)
            {
                Sync(c);
                if (c.isActiveAndEnabled) c.UpdateRoot();
            }
            RunLayout();
        }
        finally
        {
            _refreshing = false;
        }
    }

    /// <summary>Called as a canvas draws, so a draw list built outside the frame still sees the current layout.</summary>
    internal void RefreshIfNeeded() => Refresh();

    private void RunLayout()
    {
        if (_layout.Count == 0) return;
        _layoutScratch.Clear();
        foreach (var p in _layout)
        {
            if (p is not Behaviour { isActiveAndEnabled: true } b) continue;
            var d = 0;
            for (var t = b.transform.parent; t is not null; t = t.parent) d++;
            _layoutScratch.Add((p, d));
        }
        // Sizers bottom-up, so a parent sees its children's final sizes; placers top-down.
        _layoutScratch.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        foreach (var (p, _) in _layoutScratch)
            if (p.isSizer) Run(p);
        for (var i = _layoutScratch.Count - 1; i >= 0; i--)
            if (!_layoutScratch[i].pass.isSizer) Run(_layoutScratch[i].pass);
        // A placer may have resized children that size their parents; one more sizer pass settles them.
        foreach (var (p, _) in _layoutScratch)
            if (p.isSizer) Run(p);
        // Emptied after use: left filled, it would keep the last layout's scene alive after that scene is gone.
        _layoutScratch.Clear();
    }

    private static void Run(ILayoutPass p)
    {
        try { p.ApplyLayout(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Overlay canvases draw into the picture of the topmost camera that draws to the screen.</summary>
    internal bool IsOverlayCamera(Camera camera)
    {
        var cams = RenderSystem.Of(world).Cameras;
        for (var i = cams.Count - 1; i >= 0; i--)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled || c.targetTexture is not null) continue;
            return c == camera;
        }
        return false;
    }

    // ----- rays -----

    /// <summary>Every UI element under the pointer, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < _raycasters.Count; i++)
        {
            var r = _raycasters[i];
            if (!EngineObject.Alive(r) || !r.isActiveAndEnabled) continue;
            try { r.Raycast(eventData, results); }
            catch (Exception e) { Debug.LogException(e); }
        }
        results.Sort(RaycastResult.TopFirst);
    }
}
