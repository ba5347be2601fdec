using System.Numerics;

namespace Engine;

/// <summary>
/// A shader is only a name here: what a material of that name does is evaluated on the CPU by the effect registered
/// under the name (see <see cref="MaterialEffects"/>). Property names map to stable numeric identifiers.
/// </summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> ByName = new();
    private static readonly Dictionary<string, int> Ids = new();
    private static readonly List<string> IdNames = new();

    private Shader(string name) => this.name = name;

    /// <summary>The shader of that name (made on first use; every name is valid, unknown ones draw like sprites).</summary>
    public static Shader Find(string name)
    {
        lock (ByName)
        {
            if (!ByName.TryGetValue(name, out var s)) ByName[name] = s = new Shader(name);
            return s;
        }
    }

    public static int PropertyToID(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out var id)) return id;
            id = IdNames.Count;
            IdNames.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    internal static string IdToName(int id)
    {
        lock (Ids) return (uint)id < (uint)IdNames.Count ? IdNames[id] : "";
    }
}

/// <summary>
/// A named shader with float, colour, vector and texture properties and a blend pair. Effects are evaluated on the CPU
/// by whoever draws with the material, so every backend only draws tinted textured triangles. When the material has
/// "_BlendSrc" and "_BlendDst" floats (platform factor numbers) they decide the blend pair instead of <see cref="blend"/>.
/// </summary>
public class Material : EngineObject
{
    public string shaderName;
    public BlendMode blend = BlendMode.Alpha;
    public int renderQueue = 3000;

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();

    /// <summary>Bumped on every property change, so cached results can be recomputed only when needed.</summary>
    public int version { get; private set; }

    public Material(string shaderName = "Sprites/Default")
    {
        this.shaderName = shaderName;
        name = shaderName;
    }

    public Material(Shader shader) : this(shader?.name ?? "Sprites/Default")
    {
    }

    public Material(Material other)
    {
        shaderName = other.shaderName;
        name = other.name;
        blend = other.blend;
        renderQueue = other.renderQueue;
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._vectors) _vectors[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
    }

    public Shader shader
    {
        get => Shader.Find(shaderName);
        set
        {
            shaderName = value?.name ?? "Sprites/Default";
            version++;
        }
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

    /// <summary>The blend pair in effect: "_BlendSrc"/"_BlendDst" when both are set, else <see cref="blend"/>.</summary>
    public BlendMode EffectiveBlend =>
        _floats.TryGetValue("_BlendSrc", out var s) && _floats.TryGetValue("_BlendDst", out var d) ? BlendMode.FromNumbers(s, d) : blend;

    public bool HasProperty(string n) => _floats.ContainsKey(n) || _colors.ContainsKey(n) || _textures.ContainsKey(n) || _vectors.ContainsKey(n);
    public bool HasProperty(int id) => HasProperty(Shader.IdToName(id));
    public bool HasFloat(string n) => _floats.ContainsKey(n);
    public bool HasColor(string n) => _colors.ContainsKey(n);
    public bool HasVector(string n) => _vectors.ContainsKey(n);
    public bool HasTexture(string n) => _textures.TryGetValue(n, out var t) && t is not null;

    public float GetFloat(string n) => _floats.TryGetValue(n, out var v) ? v : 0f;

    /// <summary>The float, or <paramref name="fallback"/> when the material has none of that name.</summary>
    public float GetFloat(string n, float fallback) => _floats.TryGetValue(n, out var v) ? v : fallback;

    public void SetFloat(string n, float v)
    {
        if (_floats.TryGetValue(n, out var old) && old.Equals(v)) return;
        _floats[n] = v;
        version++;
    }

    public int GetInt(string n) => (int)GetFloat(n);
    public void SetInt(string n, int v) => SetFloat(n, v);
    public Color GetColor(string n) => _colors.TryGetValue(n, out var v) ? v : Color.white;

    public void SetColor(string n, Color v)
    {
        if (_colors.TryGetValue(n, out var old) && old == v) return;
        _colors[n] = v;
        version++;
    }

    public Vector4 GetVector(string n) => _vectors.TryGetValue(n, out var v) ? v : Vector4.Zero;

    public void SetVector(string n, Vector4 v)
    {
        if (_vectors.TryGetValue(n, out var old) && old == v) return;
        _vectors[n] = v;
        version++;
    }

    public Texture2D? GetTexture(string n) => _textures.TryGetValue(n, out var v) && Alive(v) ? v : null;

    public void SetTexture(string n, Texture2D? v)
    {
        if (_textures.TryGetValue(n, out var old) && ReferenceEquals(old, v)) return;
        _textures[n] = v;
        version++;
    }

    public float GetFloat(int id) => GetFloat(Shader.IdToName(id));
    public void SetFloat(int id, float v) => SetFloat(Shader.IdToName(id), v);
    public int GetInt(int id) => GetInt(Shader.IdToName(id));
    public void SetInt(int id, int v) => SetInt(Shader.IdToName(id), v);
    public Color GetColor(int id) => GetColor(Shader.IdToName(id));
    public void SetColor(int id, Color v) => SetColor(Shader.IdToName(id), v);
    public Vector4 GetVector(int id) => GetVector(Shader.IdToName(id));
    public void SetVector(int id, Vector4 v) => SetVector(Shader.IdToName(id), v);
    public Texture2D? GetTexture(int id) => GetTexture(Shader.IdToName(id));
    public void SetTexture(int id, Texture2D? v) => SetTexture(Shader.IdToName(id), v);

    /// <summary>The textures the material refers to (for effect caches that watch their versions).</summary>
    public IEnumerable<KeyValuePair<string, Texture2D?>> Textures => _textures;

    public void CopyPropertiesFromMaterial(Material other)
    {
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._vectors) _vectors[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
        blend = other.blend;
        version++;
    }

    /// <summary>Makes this material the one that <see cref="GL"/> drawing uses until the next call.</summary>
    public bool SetPass(int pass)
    {
        GL.currentMaterial = this;
        return true;
    }

    public int passCount => 1;
}

/// <summary>Per-renderer overrides of material properties ("_MainTex" and "_Color" are the ones renderers read).</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();

    public bool isEmpty => _floats.Count + _colors.Count + _vectors.Count + _textures.Count == 0;

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _vectors.Clear();
        _textures.Clear();
    }

    public void SetFloat(string n, float v) => _floats[n] = v;
    public void SetColor(string n, Color v) => _colors[n] = v;
    public void SetVector(string n, Vector4 v) => _vectors[n] = v;
    public void SetTexture(string n, Texture2D? v) => _textures[n] = v;
    public void SetFloat(int id, float v) => SetFloat(Shader.IdToName(id), v);
    public void SetColor(int id, Color v) => SetColor(Shader.IdToName(id), v);
    public void SetTexture(int id, Texture2D? v) => SetTexture(Shader.IdToName(id), v);
    public float GetFloat(string n) => _floats.TryGetValue(n, out var v) ? v : 0f;
    public Color GetColor(string n) => _colors.TryGetValue(n, out var v) ? v : Color.white;
    public Vector4 GetVector(string n) => _vectors.TryGetValue(n, out var v) ? v : Vector4.Zero;
    public Texture2D? GetTexture(string n) => _textures.TryGetValue(n, out var v) && EngineObject.Alive(v) ? v : null;
    public bool HasColor(string n) => _colors.ContainsKey(n);

    internal void CopyTo(MaterialPropertyBlock other)
    {
        other.Clear();
        foreach (var (k, v) in _floats) other._floats[k] = v;
        foreach (var (k, v) in _colors) other._colors[k] = v;
        foreach (var (k, v) in _vectors) other._vectors[k] = v;
        foreach (var (k, v) in _textures) other._textures[k] = v;
    }
}
