using System.Numerics;

namespace Engine;

/// <summary>The project's sorting layers, drawn in this order (later on top).</summary>
public static class SortingLayers
{
    private static string[] _names = { "Default" };

    public static IReadOnlyList<string> Names => _names;

    /// <summary>Bumped by <see cref="Define"/>, so renderers can cache their layer's order.</summary>
    public static int version { get; private set; }

    /// <summary>Sets the project's layer order; "Default" is added first when missing.</summary>
    public static void Define(params string[] names)
    {
        var list = names.Distinct().ToList();
        if (!list.Contains("Default")) list.Insert(0, "Default");
        _names = list.ToArray();
        version++;
    }

    /// <summary>The draw order of a layer name; unknown names sort as "Default".</summary>
    public static int OrderOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Array.IndexOf(_names, "Default");
        var i = Array.IndexOf(_names, name);
        return i >= 0 ? i : Array.IndexOf(_names, "Default");
    }
}

/// <summary>Layers by name and number, for culling masks and physics filters.</summary>
public static class LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public const int Everything = -1;

    public static void Define(int layer, string name) => Names[layer] = name;

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    public static int GetMask(params string[] names)
    {
        var m = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }
}

/// <summary>Anything the cameras draw: sprites, meshes, particles, whole UI canvases.</summary>
public interface IRenderItem
{
    /// <summary>The object whose layer, position and activity decide culling.</summary>
    GameObject Owner { get; }

    int SortingLayerOrder { get; }

    int SortingOrder { get; }

    /// <summary>False while there is nothing to draw.</summary>
    bool IsVisible { get; }

    /// <summary>Adds this item's triangles for the given camera.</summary>
    void Emit(DrawList list, Camera camera);
}

/// <summary>Base of the world renderers: sorting layer and order, material, property block.</summary>
public abstract class Renderer : Behaviour, IRenderItem
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Material? sharedMaterial;

    [NotCloned] private string? _cachedLayerName;
    [NotCloned] private int _cachedLayerVersion = -1;
    [NotCloned] private int _cachedLayerOrder;
    [NotCloned] private MaterialPropertyBlock? _block;
    [NotCloned] private DrawInCanvas? _canvasHost;
    [NotCloned] private long _canvasHostKey = -1;

    /// <summary>The <see cref="DrawInCanvas"/> whose canvas draws this renderer instead of the cameras; null for none.</summary>
    internal DrawInCanvas? CanvasHost
    {
        get
        {
            var key = ((long)Transform.parentingVersion << 32) | (uint)DrawInCanvas.version;
            if (_canvasHostKey != key)
            {
                _canvasHostKey = key;
                _canvasHost = DrawInCanvas.HostOf(transform);
            }
            return _canvasHost is { } h && h.isActiveAndEnabled && h.Canvas is not null ? h : null;
        }
    }

    [NotCloned] private Material? _ownMaterial;

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one, which the renderer then draws with, so a
    /// change made through it never reaches the other renderers (or the original of a copied object). A material set
    /// here is taken as this renderer's own. <see cref="sharedMaterial"/> gives the material without copying it.
    /// </summary>
    public Material? material
    {
        get
        {
            var shared = sharedMaterial;
            if (shared is null || !Alive(shared)) return null;
            if (!ReferenceEquals(shared, _ownMaterial))
            {
                _ownMaterial = new Material(shared) { name = shared.name + " (Instance)" };
                sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set
        {
            sharedMaterial = value;
            _ownMaterial = value;
        }
    }

    public Material[] sharedMaterials
    {
        get => sharedMaterial is null ? Array.Empty<Material>() : new[] { sharedMaterial };
        set => sharedMaterial = value is { Length: > 0 } ? value[0] : null;
    }

    public Material[] materials
    {
        get => material is { } m ? new[] { m } : Array.Empty<Material>();
        set => material = value is { Length: > 0 } ? value[0] : null;
    }

    public GameObject Owner => gameObject;

    public int SortingLayerOrder
    {
        get
        {
            if (!ReferenceEquals(_cachedLayerName, sortingLayerName) || _cachedLayerVersion != SortingLayers.version)
            {
                _cachedLayerName = sortingLayerName;
                _cachedLayerVersion = SortingLayers.version;
                _cachedLayerOrder = SortingLayers.OrderOf(sortingLayerName);
            }
            return _cachedLayerOrder;
        }
    }

    public int SortingOrder => sortingOrder;
    public virtual bool IsVisible => true;

    public abstract void Emit(DrawList list, Camera camera);

    /// <summary>World-space bounds (min and max corners).</summary>
    public abstract (Vector3 min, Vector3 max) bounds { get; }

    /// <summary>Per-renderer property overrides ("_MainTex", "_Color"), copied in.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.isEmpty)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        block.CopyTo(_block);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (_block is null) dest.Clear();
        else _block.CopyTo(dest);
    }

    protected MaterialPropertyBlock? PropertyBlock => _block;

    /// <summary>The texture a mesh-like renderer draws: the property block's "_MainTex", else the material's.</summary>
    protected Texture2D? MainTexture => _block?.GetTexture("_MainTex") ?? sharedMaterial?.mainTexture;

    /// <summary>Pushes the effect's world clips onto the list; returns how many to pop afterwards.</summary>
    protected static int PushClips(DrawList list, in EffectResult fx)
    {
        var n = 0;
        if (fx.worldClip is { } a)
        {
            list.PushWorldClip(new Vector3(a.xMin, a.yMin, 0), new Vector3(a.xMax, a.yMax, 0));
            n++;
        }
        if (fx.worldClip2 is { } b)
        {
            list.PushWorldClip(new Vector3(b.xMin, b.yMin, 0), new Vector3(b.xMax, b.yMax, 0));
            n++;
        }
        return n;
    }

    protected static (Vector3 min, Vector3 max) TransformBounds(Vector3 lmin, Vector3 lmax, Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lmin.X : lmax.X, (i & 2) == 0 ? lmin.Y : lmax.Y, (i & 4) == 0 ? lmin.Z : lmax.Z), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    protected override void OnEnable() => RenderSystem.Of(World.Current).Add(this);

    protected override void OnDisable() => RenderSystem.Of(World.Current).Remove(this);
}
