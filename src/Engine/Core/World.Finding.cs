/*
 * Looks up live objects by name, path, tag or component type across the loaded scenes, with the
 * survivor scene searched last. Find uses two recursive walks that turn back at an inactive
 * object, so nothing beneath one is found. The tag and type searches filter AllObjects instead,
 * which also yields inactive objects. Both kinds of walk visit a parent before its children and
 * finish one root before the next, so the first match depends on scene, root and child order.
 */
namespace Engine;

public sealed partial class World
{
    /// <summary>
    /// Reads _loaded lazily, so a caller that may load or unload a scene inside its loop must take
    /// a copy first, as AllObjects does.
    /// </summary>
    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return _survivors;
    }

    internal GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // For "/A/B/C", trimmed is "A/B/C", rootName is "A" and the rest looked up below that
            // root is "B/C".
            var trimmed = nameOrPath.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var s in AllScenes())
            {
                foreach (var r in s.roots)
                {
                    if (r.name != rootName || !r.activeInHierarchy) continue;
                    if (slash < 0) return r;
                    // Roots may share a name, so a failed lookup here moves on to the next root
                    // instead of ending the search.
                    var t = r.transform.Find(trimmed[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            }
            if (nameOrPath.StartsWith('/')) return null;
            // A relative path may start at any depth below the roots, as scene code expects of a name path.
            foreach (var s in AllScenes())
                foreach (var r in s.roots)
                {
                    var hit = FindPathBelow(r, nameOrPath);
                    if (hit is not null) return hit;
                }
            return null;
        }
        foreach (var s in AllScenes())
            foreach (var r in s.roots)
            {
                var hit = FindByName(r, nameOrPath);
                if (hit is not null) return hit;
            }
        return null;
    }

    private static GameObject? FindPathBelow(GameObject go, string path)
    {
        if (!go.activeInHierarchy) return null;
        var t = go.transform.Find(path);
        // An inactive match doesn't end the search; the same path is then tried from each child.
        if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
        foreach (var c in go.transform._children)
        {
            var hit = FindPathBelow(c.gameObject, path);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform._children)
        {
            var hit = FindByName(c.gameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Every object of every loaded scene, depth first, inactive ones included.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        foreach (var s in AllScenes().ToArray())
        {
            // Pushed in reverse so the first root is popped first; its children then land above
            // the remaining roots and come out before them.
            for (var i = s.roots.Count - 1; i >= 0; i--) stack.Push(s.roots[i]);
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                // The caller runs between yields and may have destroyed an object still waiting on
                // the stack.
                if (go.IsDestroyed) continue;
                yield return go;
                var ch = go.transform._children;
                for (var i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].gameObject);
            }
        }
    }

    internal GameObject? FindWithTag(string tag) =>
        AllObjects().FirstOrDefault(g => g.activeInHierarchy && g.tag == tag);

    internal GameObject[] FindAllWithTag(string tag) =>
        AllObjects().Where(g => g.activeInHierarchy && g.tag == tag).ToArray();

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            // Only a Behaviour can be disabled, so other component types pass on their object's
            // state alone.
            if (c is not null && (includeInactive || c is not Behaviour { enabled: false })) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.GetComponents<T>())
                if (includeInactive || c is not Behaviour { enabled: false }) list.Add(c);
        }
        return list.ToArray();
    }
}
