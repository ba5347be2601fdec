using System.Reflection;

namespace Game.Tests.Validation;

/// <summary>
/// One thing code looks up in a scene or on a template's copy, with the components it then uses. The check answers
/// the problem, or null when it is there.
/// </summary>
public sealed class Expect
{
    private readonly Func<GameObject?, string?> _check;

    private Expect(Func<GameObject?, string?> check) => _check = check;

    /// <summary>Checks the live world; templates pass their copy's root.</summary>
    public string? Check(GameObject? root) => _check(root);

    /// <summary>An active object found by name or path, as GameObject.Find does.</summary>
    public static Expect Named(string nameOrPath, params Type[] components) => new(_ =>
    {
        var go = GameObject.Find(nameOrPath);
        return go is null ? $"no active object named '{nameOrPath}' (code finds it by name)" : Lacks(go, components);
    });

    /// <summary>An active object found by tag, as GameObject.FindWithTag does.</summary>
    public static Expect Tagged(string tag, params Type[] components) => new(_ =>
    {
        var go = GameObject.FindWithTag(tag);
        return go is null ? $"no active object tagged \"{tag}\" (code finds it by tag)" : Lacks(go, components);
    });

    /// <summary>An object below the template's root by path, as transform.Find does.</summary>
    public static Expect Below(string path, params Type[] components) => new(root =>
    {
        var t = root?.transform.Find(path);
        return t is null ? $"no object '{path}' below the root (code finds it by path)" : Lacks(t.gameObject, components);
    });

    /// <summary>A component on the template's root, with the references code reaches through it set.</summary>
    public static Expect OnRoot(Type component, params string[] setFields) => new(root =>
    {
        var c = root?.GetComponent(component);
        if (c is null) return $"the root lacks its {component.Name}";
        var unset = new List<string>();
        foreach (var name in setFields)
        {
            var f = component.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    ?? throw new InvalidOperationException($"{component.Name} has no field '{name}'; update the table.");
            var v = f.GetValue(c);
            if (v is null || (v is EngineObject eo && !EngineObject.Alive(eo))) unset.Add(name);
        }
        return unset.Count == 0 ? null : $"the root's {component.Name} has no {string.Join(", ", unset)}";
    });

    private static string? Lacks(GameObject go, Type[] components)
    {
        var missing = components.Where(t => go.GetComponent(t) is null).Select(t => t.Name).ToArray();
        return missing.Length == 0 ? null : $"object '{SceneChecks.PathOf(go)}' lacks its {string.Join(", ", missing)}";
    }
}
