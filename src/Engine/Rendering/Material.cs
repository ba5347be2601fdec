namespace Engine;

/// <summary>
/// A named shader with float, colour and texture properties and a blend pair. Effects are evaluated on the CPU
/// by whoever draws with the material, so every backend only draws tinted textured triangles.
/// </summary>
public class Material : EngineObject
{
    public string shaderName;
    public BlendMode blend = BlendMode.Alpha;
    public int renderQueue = 3000;

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();

    /// <summary>Bumped on every property change, so cached results can be recomputed only when needed.</summary>
    public int version { get; private set; }

    public Material(string shaderName = "Sprites/Default")
    {
        this.shaderName = shaderName;
        name = shaderName;
    }

    public Material(Material other)
    {
        shaderName = other.shaderName;
        name = other.name;
        blend = other.blend;
        renderQueue = other.renderQueue;
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
    }

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public bool HasProperty(string n) => _floats.ContainsKey(n) || _colors.ContainsKey(n) || _textures.ContainsKey(n);

    public float GetFloat(string n) => _floats.TryGetValue(n, out var v) ? v : 0f;
    public void SetFloat(string n, float v) { _floats[n] = v; version++; }
    public int GetInt(string n) => (int)GetFloat(n);
    public void SetInt(string n, int v) => SetFloat(n, v);
    public Color GetColor(string n) => _colors.TryGetValue(n, out var v) ? v : Color.white;
    public void SetColor(string n, Color v) { _colors[n] = v; version++; }
    public Texture2D? GetTexture(string n) => _textures.TryGetValue(n, out var v) ? v : null;
    public void SetTexture(string n, Texture2D? v) { _textures[n] = v; version++; }
}
