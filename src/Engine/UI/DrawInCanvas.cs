using System.Numerics;

namespace Engine;

/// <summary>
/// Hands the world renderers at and below this object (an armature's sprites, a sprite renderer, particles) to the
/// canvas above it: they draw at this object's place in the canvas's hierarchy order, between the graphics before and
/// after it, clipped by the masks above and faded by the canvas groups, instead of with the cameras' world items.
/// Among themselves they keep the world's order (sorting layer, then order in layer, then hierarchy). Their positions
/// are in the canvas's world space, so a 100-pixel-a-unit picture under a canvas wants a scale of about 100.
/// </summary>
public sealed class DrawInCanvas : Behaviour
{
    /// <summary>Bumped when any of these is switched on or off, so renderers re-check who draws them.</summary>
    internal static int version;

    [NotCloned] private readonly List<Renderer> _scratch = new();
    [NotCloned] private readonly List<(int layer, int order, int index)> _sort = new();

    /// <summary>
    /// The canvas at or above this object, or null (the renderers then draw as world items). While that canvas is
    /// switched off its renderers are not drawn at all, like its graphics.
    /// </summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                var comps = t.gameObject._components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas { IsDestroyed: false } c) return c;
            }
            return null;
        }
    }

    protected override void OnEnable() => version++;

    protected override void OnDisable() => version++;

    protected override void OnDestroy() => version++;

    /// <summary>The nearest one at or above a transform (enabled or not).</summary>
    internal static DrawInCanvas? HostOf(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            var comps = p.gameObject._components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is DrawInCanvas { IsDestroyed: false } d) return d;
        }
        return null;
    }

    /// <summary>Draws the renderers below into the canvas's list, with canvas world space mapped by <paramref name="toPixels"/>.</summary>
    internal void EmitInto(DrawList list, in Matrix4x4 toPixels, float alpha)
    {
        var camera = list.camera;
        if (camera is null) return;
        _scratch.Clear();
        _scratch.AddRange(GetComponentsInChildren<Renderer>());
        _sort.Clear();
        for (var i = 0; i < _scratch.Count; i++)
        {
            var r = _scratch[i];
            if (!r.isActiveAndEnabled || !r.IsVisible || !ReferenceEquals(r.CanvasHost, this)) continue;
            _sort.Add((r.SortingLayerOrder, r.SortingOrder, i));
        }
        _sort.Sort();
        var saved = list.WorldToPixelMatrix;
        list.SetWorldToPixel(toPixels);
        try
        {
            foreach (var (_, _, index) in _sort)
            {
                var first = list.vertices.Count;
                var depth = list.ClipDepth;
                try { _scratch[index].Emit(list, camera); }
                catch (Exception e) { Debug.LogException(e); }
                while (list.ClipDepth > depth) list.PopClip();
                if (alpha >= 1f) continue;
                for (var v = first; v < list.vertices.Count; v++)
                {
                    var vert = list.vertices[v];
                    vert.color.a = (byte)MathF.Round(vert.color.a * Math.Clamp(alpha, 0f, 1f));
                    list.vertices[v] = vert;
                }
            }
        }
        finally
        {
            list.SetWorldToPixel(saved);
            _scratch.Clear();
        }
    }
}
