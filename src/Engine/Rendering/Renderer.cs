using System.Numerics;

namespace Engine;

/// <summary>The project's sorting layers, drawn in this order (later on top).</summary>
public static class SortingLayers
{
    private static string[] _names = { "Default" };

    public static IReadOnlyList<string> Names => _names;

    /// <summary>Sets the project's layer order; "Default" is added first when missing.</summary>
    public static void Define(params string[] names)
    {
        var list = names.ToList();
        if (!list.Contains("Default")) list.Insert(0, "Default");
        _names = list.ToArray();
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

/// <summary>Base of the world renderers: sorting layer and order, colour, material.</summary>
public abstract class Renderer : Behaviour, IRenderItem
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Material? sharedMaterial;

    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    public GameObject Owner => gameObject;
    public int SortingLayerOrder => SortingLayers.OrderOf(sortingLayerName);
    public int SortingOrder => sortingOrder;
    public virtual bool IsVisible => true;

    public abstract void Emit(DrawList list, Camera camera);

    /// <summary>World-space bounds (min and max corners).</summary>
    public abstract (Vector3 min, Vector3 max) bounds { get; }

    protected override void OnEnable() => RenderSystem.Of(World.Current).Add(this);

    protected override void OnDisable() => RenderSystem.Of(World.Current).Remove(this);
}
