using System.Numerics;
using Engine.EventSystems;
using Engine.UI;

namespace Engine;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>A plane in front of <see cref="Canvas.worldCamera"/>, in its world units, sorted with the sprites.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>A rectangle placed in the world like any object.</summary>
    WorldSpace = 2,
}

/// <summary>A component that can veto pointer rays that reach a graphic at or below it.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera);
}

/// <summary>
/// The root of a UI: one render item that draws its graphics in hierarchy order. An overlay canvas draws over every
/// camera's picture; a camera canvas lies on a plane in front of its camera (in the camera's world units, so UI and
/// sprites share positions) and sorts among sprites by its sorting layer and order. A nested canvas draws with its
/// parent unless it overrides sorting, then it is an item of its own.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private float _scaleFactor = 1f;

    /// <summary>The camera of a camera canvas (and the event camera of a world canvas).</summary>
    public Camera? worldCamera;

    /// <summary>Distance of a camera canvas's plane in front of its camera, in world units.</summary>
    public float planeDistance = 100f;

    public string sortingLayerName = "Default";
    public int sortingOrder;

    /// <summary>A nested canvas with this set sorts on its own instead of drawing with its parent.</summary>
    public bool overrideSorting;

    /// <summary>Sprite pixels that make one canvas unit at a scale of 1 (with 100-pixel-a-unit sprites, one pixel a unit).</summary>
    public float referencePixelsPerUnit = 100f;

    public bool pixelPerfect;
    public int targetDisplay;

    [NotCloned] internal CanvasItem? worldItem;
    [NotCloned] internal OverlayCanvasItem? overlayItem;
    [NotCloned] internal IRenderItem? registeredItem;
    [NotCloned] internal int renderOrder;

    public RenderMode renderMode
    {
        get => isRootCanvas ? _renderMode : rootCanvas._renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            if (World.HasCurrent) UISystem.Of(World.Current).Sync(this);
        }
    }

    /// <summary>Canvas units to screen pixels (set by a <see cref="CanvasScaler"/> when there is one).</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set => _scaleFactor = value <= 0 ? 1f : value;
    }

    public RectTransform rectTransform => (RectTransform)transform;

    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The sorting layer this canvas draws at: its own when it is a root or overrides sorting, else its parent's.</summary>
    public string effectiveSortingLayerName => isRootCanvas || overrideSorting ? sortingLayerName : ParentCanvas()!.effectiveSortingLayerName;

    public int effectiveSortingOrder => isRootCanvas || overrideSorting ? sortingOrder : ParentCanvas()!.effectiveSortingOrder;

    /// <summary>True when the canvas draws in screen pixels over everything (an overlay, or a camera canvas without its camera).</summary>
    public bool isScreenOverlay
    {
        get
        {
            var root = rootCanvas;
            return root._renderMode == RenderMode.ScreenSpaceOverlay ||
                   (root._renderMode == RenderMode.ScreenSpaceCamera && !Alive(root.worldCamera));
        }
    }

    /// <summary>The camera pointer rays are cast through: none for overlays.</summary>
    public Camera? eventCamera
    {
        get
        {
            var root = rootCanvas;
            return root._renderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => Alive(root.worldCamera) ? root.worldCamera : null,
                _ => Alive(root.worldCamera) ? root.worldCamera : Camera.main,
            };
        }
    }

    internal bool drawsOwnItem => isRootCanvas || overrideSorting;

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            if (!t.gameObject.activeInHierarchy) continue;
            var comps = t.gameObject._components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { enabled: true, IsDestroyed: false } c) return c;
        }
        return null;
    }

    /// <summary>The nearest enabled canvas at or above a transform.</summary>
    public static Canvas? FindFor(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { enabled: true, IsDestroyed: false } c) return c;
        }
        return null;
    }

    /// <summary>Lays out every canvas now: root sizes from the screen and scalers, then the layout components.</summary>
    public static void ForceUpdateCanvases()
    {
        if (World.HasCurrent) UISystem.Of(World.Current).Refresh();
    }

    protected override void OnEnable() => UISystem.Of(World.Current).Add(this);

    protected override void OnDisable()
    {
        if (World.HasCurrent) UISystem.Of(World.Current).Remove(this);
    }

    /// <summary>Sizes and places a root canvas for its screen or camera; writes only what changed.</summary>
    internal void UpdateRoot()
    {
        if (!isRootCanvas || transform is not RectTransform rt) return;
        var scaler = GetComponent<CanvasScaler>();
        if (_renderMode == RenderMode.WorldSpace) return;
        var cam = _renderMode == RenderMode.ScreenSpaceCamera && Alive(worldCamera) ? worldCamera : null;
        float w = cam?.pixelWidth ?? Screen.width;
        float h = cam?.pixelHeight ?? Screen.height;
        if (w <= 0 || h <= 0) return;
        if (scaler is { enabled: true }) _scaleFactor = scaler.ComputeScaleFactor(w, h);
        var s = _scaleFactor;
        if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
        if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
        var size = new Vector2(w / s, h / s);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        Vector3 pos;
        Quaternion rot;
        float worldScale;
        if (cam is null)
        {
            // Canvas units times the scale factor are screen pixels; the centre of the rectangle is the screen's.
            pos = new Vector3(rt.pivot.X * w, rt.pivot.Y * h, 0);
            rot = Quaternion.Identity;
            worldScale = s;
        }
        else
        {
            var ct = cam.transform;
            rot = ct.rotation;
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            var unitsPerPixel = cam.orthographic ? 2f * cam.orthographicSize / h : 1f / h;
            worldScale = s * unitsPerPixel;
            var pivotOffset = new Vector3((rt.pivot.X - 0.5f) * w * unitsPerPixel, (rt.pivot.Y - 0.5f) * h * unitsPerPixel, 0);
            pos = ct.position + forward * planeDistance + Vector3.Transform(pivotOffset, rot);
        }
        var scale = new Vector3(worldScale, worldScale, worldScale);
        if (rt.parent is null)
        {
            if (rt.localScale != scale) rt.localScale = scale;
            if (rt.localRotation != rot) rt.localRotation = rot;
            if (rt.localPosition != pos) rt.localPosition = pos;
        }
        else
        {
            var ps = rt.parent.lossyScale;
            var local = new Vector3(ps.X == 0 ? scale.X : scale.X / ps.X, ps.Y == 0 ? scale.Y : scale.Y / ps.Y, ps.Z == 0 ? scale.Z : scale.Z / ps.Z);
            if (rt.localScale != local) rt.localScale = local;
            if (Quaternion.Dot(rt.rotation, rot) < 0.999999f) rt.rotation = rot;
            if (Vector3.DistanceSquared(rt.position, pos) > 1e-10f) rt.position = pos;
        }
    }

    /// <summary>Draws this canvas's graphics (and nested canvases that don't sort on their own) into a draw list.</summary>
    internal void EmitTo(DrawList list, Camera camera)
    {
        if (!isActiveAndEnabled) return;
        var ui = UISystem.Of(World.Current);
        ui.RefreshIfNeeded();
        var root = rootCanvas;
        Matrix4x4 toPixels;
        if (isScreenOverlay)
        {
            if (!ui.IsOverlayCamera(camera)) return;
            var sw = Math.Max(1, Screen.width);
            var sh = Math.Max(1, Screen.height);
            toPixels = Matrix4x4.CreateScale(list.targetWidth / (float)sw, list.targetHeight / (float)sh, 1f);
        }
        else
        {
            if (root._renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera != camera) return;
            toPixels = list.WorldToPixelMatrix;
        }
        var depth = 0;
        CanvasWalker.Emit(transform, list, toPixels, 1f, true, ref depth);
    }
}

/// <summary>The render item of a camera or world canvas: sorted among sprites.</summary>
internal sealed class CanvasItem(Canvas canvas) : IRenderItem
{
    public GameObject Owner => canvas.gameObject;
    public int SortingLayerOrder => SortingLayers.OrderOf(canvas.effectiveSortingLayerName);
    public int SortingOrder => canvas.effectiveSortingOrder;
    public bool IsVisible => canvas.isActiveAndEnabled;
    public void Emit(DrawList list, Camera camera) => canvas.EmitTo(list, camera);
}

/// <summary>The render item of an overlay canvas: drawn over everything, by sorting order.</summary>
internal sealed class OverlayCanvasItem(Canvas canvas) : IScreenSpaceItem
{
    public GameObject Owner => canvas.gameObject;
    public int SortingLayerOrder => 0;
    public int SortingOrder => canvas.effectiveSortingOrder;
    public int OverlayOrder => canvas.effectiveSortingOrder;
    public bool IsVisible => canvas.isActiveAndEnabled;
    public void Emit(DrawList list, Camera camera) => canvas.EmitTo(list, camera);
}

/// <summary>
/// Fades, and switches off interaction and pointer rays for, everything below it. Groups multiply down the
/// hierarchy unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, buttons, toggles and scroll views below don't react.</summary>
    public bool interactable = true;

    /// <summary>When false, pointer rays pass through the graphics below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>When true, groups further up don't affect what is below this one.</summary>
    public bool ignoreParentGroups;

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => blocksRaycasts;

    /// <summary>Whether the groups at and above a transform allow interaction.</summary>
    public static bool AllowsInteraction(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var comps = t.gameObject._components;
            var stop = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup { enabled: true, IsDestroyed: false } g) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}

/// <summary>The walks over a canvas's hierarchy that drawing and ray casting share.</summary>
internal static class CanvasWalker
{
    private static readonly Vector3[] Corners = new Vector3[4];

    public static void Emit(Transform t, DrawList list, in Matrix4x4 toPixels, float alpha, bool scopeRoot, ref int depth)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        Graphic? graphic = null;
        IClipper? clipper = null;
        DrawInCanvas? renderers = null;
        var a = alpha;
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas { enabled: true, overrideSorting: true } when !scopeRoot:
                    return; // it draws as an item of its own
                case CanvasGroup { enabled: true } g:
                    a = g.ignoreParentGroups ? g.alpha : a * g.alpha;
                    break;
                case Graphic { enabled: true, IsDestroyed: false } gr when graphic is null:
                    graphic = gr;
                    break;
                case IClipper { clipsChildren: true } c when clipper is null && comps[i] is Behaviour { enabled: true }:
                    clipper = c;
                    break;
                case DrawInCanvas { enabled: true, IsDestroyed: false } d:
                    renderers = d;
                    break;
            }
        }
        if (graphic is not null)
        {
            graphic.depth = depth++;
            if (clipper is null || clipper.drawsOwnGraphic) graphic.Emit(list, toPixels, a);
        }
        renderers?.EmitInto(list, toPixels, a);
        var kids = t.children;
        if (kids.Count == 0) return;
        if (clipper is not null)
        {
            if (!PixelRect((RectTransform)t, toPixels, out var clip)) return;
            list.PushClip(clip);
            if (clip.width <= 0 || clip.height <= 0)
            {
                list.PopClip();
                return;
            }
            for (var i = 0; i < kids.Count; i++) Emit(kids[i], list, toPixels, a, false, ref depth);
            list.PopClip();
            return;
        }
        for (var i = 0; i < kids.Count; i++) Emit(kids[i], list, toPixels, a, false, ref depth);
    }

    /// <summary>The screen-aligned box of a rectangle in target pixels.</summary>
    public static bool PixelRect(RectTransform rt, in Matrix4x4 toPixels, out Rect r)
    {
        rt.GetWorldCorners(Corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(Corners[i], toPixels);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        r = Rect.MinMax(x0, y0, x1, y1);
        return !float.IsNaN(x0) && !float.IsInfinity(x0);
    }

    /// <summary>
    /// Collects a raycaster's graphics in drawing order, each with the canvas whose sorting it draws at. Nested
    /// canvases with a ray caster of their own are left to it.
    /// </summary>
    public static void Collect(Transform t, Canvas scope, bool isRoot, List<(Graphic graphic, Canvas scope)> output)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        Graphic? graphic = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!isRoot && c is Canvas { enabled: true } nested)
            {
                if (go.GetComponent<BaseRaycaster>() is { enabled: true }) return;
                if (nested.overrideSorting) scope = nested;
            }
            else if (c is Graphic { enabled: true, IsDestroyed: false } gr && graphic is null) graphic = gr;
        }
        if (graphic is not null) output.Add((graphic, scope));
        var kids = t.children;
        for (var i = 0; i < kids.Count; i++) Collect(kids[i], scope, false, output);
    }
}

/// <summary>A component that clips what is drawn below it to its rectangle.</summary>
internal interface IClipper
{
    bool clipsChildren { get; }

    /// <summary>Whether the clipper's own graphic is drawn.</summary>
    bool drawsOwnGraphic { get; }
}
