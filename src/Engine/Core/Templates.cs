namespace Engine;

/// <summary>
/// Named builders of packed templates. A template is built on its first use as an inactive asset and then copied. One
/// built ahead with <see cref="Prepare"/> stays for the run; the others go with the next unload of unused assets (a
/// scene change), so a page's popups do not keep their pictures for the rest of the run, and are built again on
/// their next use.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new();

    public static void Register(string name, Func<GameObject> builder)
    {
        lock (Builders) Builders[name] = builder;
    }

    public static bool Has(string name)
    {
        lock (Builders) return Builders.ContainsKey(name);
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (Builders) return Builders.Keys.ToArray(); }
    }

    /// <summary>The builder registered under a name, for checks that tell whose template it is.</summary>
    internal static Func<GameObject>? BuilderOf(string name)
    {
        lock (Builders) return Builders.GetValueOrDefault(name);
    }

    public static GameObject? Get(string name)
    {
        var w = World.Current;
        if (w.templateCache.TryGetValue(name, out var t) && EngineObject.Alive(t)) return t;
        Func<GameObject>? b;
        lock (Builders) Builders.TryGetValue(name, out b);
        if (b is null) return null;
        w.BeginPrefab();
        try
        {
            t = b();
            t.name = name;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return null;
        }
        finally { w.EndPrefab(); }
        w.templateCache[name] = t;
        return t;
    }

    /// <summary>Builds a template ahead of its first copy and readies what copying it takes; false when unknown.</summary>
    public static bool Prepare(string name)
    {
        var t = Get(name);
        if (t is null) return false;
        World.Current.templatesKept.Add(name);
        Cloner.Prepare(t);
        return true;
    }

    /// <summary>Forgets the templates built on demand; the ones built ahead stay. Nothing is destroyed: a copy already made keeps what it shares.</summary>
    internal static void ReleaseUnused(World w)
    {
        foreach (var name in w.templateCache.Keys.Where(n => !w.templatesKept.Contains(n)).ToArray()) w.templateCache.Remove(name);
    }

    /// <summary>Copies a template into the current scene (Awake runs inside the call); null and a log line when unknown.</summary>
    public static GameObject? Instantiate(string name, Transform? parent = null)
    {
        var t = Get(name);
        if (t is null)
        {
            Debug.LogWarning($"Resource not found: '{name}' (template)", LogKind.MissingResource);
            return null;
        }
        return parent is null ? EngineObject.Instantiate(t) : EngineObject.Instantiate(t, parent, false);
    }
}
