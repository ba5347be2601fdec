namespace Engine;

/// <summary>A text table or other file shipped as a packed resource.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(byte[] bytes, string name = "")
    {
        this.bytes = bytes;
        this.name = name;
    }

    public byte[] bytes { get; }

    public string text => System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    public override string ToString() => text;
}

/// <summary>How one kind of asset is read from a file of a given extension.</summary>
public delegate T? AssetDecoder<out T>(byte[] bytes, string name, string path);

/// <summary>
/// Packed resources by path without extension, under the content folder's "Resources".
/// Decoders register per asset type (textures, sprites, sounds); templates are named builders.
/// A missing resource answers null and logs once; a path that climbs out of its folder is refused.
/// </summary>
public static class Resources
{
    private sealed record Decoder(string[] extensions, Func<byte[], string, string, object?> decode)
    {
        // Decoders in two halves: the first may run on any thread, the second makes the asset on the main thread.
        public Func<byte[], string, object?>? prepare;
        public Func<object, string, object?>? finish;
    }

    private static readonly Dictionary<Type, Decoder> Decoders = new();
    private static readonly Dictionary<Type, Func<string, object[]>> AllLoaders = new();

    static Resources()
    {
        Register<TextAsset>(new[] { ".txt", ".csv", ".json", ".xml", ".bytes" }, (b, n, _) => new TextAsset(b, n));
    }

    public static string Root => Path.Combine(World.Current.ContentRoot, "Resources");

    /// <summary>Registers how assets of type <typeparamref name="T"/> are read, and the file extensions tried in order.</summary>
    public static void Register<T>(string[] extensions, AssetDecoder<T> decode) where T : class
    {
        lock (Decoders) Decoders[typeof(T)] = new Decoder(extensions, (b, n, p) => decode(b, n, p));
    }

    /// <summary>
    /// Registers how assets of type <typeparamref name="T"/> are read in two halves: <paramref name="prepare"/> (bytes
    /// and name to an intermediate result, or null when they don't decode) touches no engine object and may run on a
    /// worker; <paramref name="finish"/> makes the asset from it on the main thread. Asynchronous loads of such types
    /// read and prepare on a worker.
    /// </summary>
    public static void RegisterPrepared<T>(string[] extensions, Func<byte[], string, object?> prepare, Func<object, string, T?> finish) where T : class
    {
        var d = new Decoder(extensions, (b, n, _) => prepare(b, n) is { } p ? finish(p, n) : null) { prepare = prepare, finish = (p, n) => finish(p, n) };
        lock (Decoders) Decoders[typeof(T)] = d;
    }

    /// <summary>Registers how every asset of a type is read from one path (the sprites of a sheet).</summary>
    public static void RegisterLoadAll<T>(Func<string, T[]> loadAll) where T : class
    {
        lock (Decoders) AllLoaders[typeof(T)] = p => loadAll(p).Cast<object>().ToArray();
    }

    /// <summary>
    /// Resolves a path inside a folder; null when it would climb out or is absolute. Symbolic links are followed
    /// before the check, so a link inside the folder cannot lead out of it.
    /// </summary>
    public static string? Confine(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0')) return null;
        relative = relative.Replace('\\', '/');
        if (relative.StartsWith('/') || Path.IsPathRooted(relative)) return null;
        return ConfineFull(root, Path.GetFullPath(Path.Combine(root, relative)));
    }

    /// <summary>The full path when it lies inside the folder, links followed; otherwise null.</summary>
    internal static string? ConfineFull(string root, string full)
    {
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal)) return null;
        var realRoot = RealPath(rootFull);
        var real = RealPath(full);
        if (realRoot is null || real is null) return null;
        realRoot = realRoot.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return real.StartsWith(realRoot, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// The path with every symbolic link along it followed, as the system will open it; parts that do not exist
    /// are kept as written. Null for a loop of links.
    /// </summary>
    internal static string? RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "/";
        var pending = new Stack<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        var current = root;
        var hops = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }
            var next = Path.Combine(current, part);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = null; }
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++hops > 40) return null;
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? root;
                target = target[current.Length..];
            }
            foreach (var t in target.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse()) pending.Push(t);
        }
        return current;
    }

    /// <summary>The file behind a resource path for an extension list, or null.</summary>
    public static string? FindFile(string path, IEnumerable<string> extensions)
    {
        var root = Root;
        foreach (var ext in extensions)
        {
            var full = Confine(root, path + ext);
            if (full is not null && File.Exists(full)) return full;
        }
        return null;
    }

    public static T? Load<T>(string path) where T : class => LoadWith<T>(path, TakePrefetch(typeof(T), path));

    /// <summary>A load that uses the worker's result <paramref name="early"/> when it has to read the asset.</summary>
    private static T? LoadWith<T>(string path, Task<(bool found, object? prepared)>? early) where T : class
    {
        var w = World.Current;
        var key = (typeof(T), path);
        if (w.resourceCache.TryGetValue(key, out var cached) && (cached is not EngineObject eo || EngineObject.Alive(eo)))
            return (T?)cached;
        var result = LoadUncached(typeof(T), path, early) as T;
        if (result is not null) w.resourceCache[key] = result;
        return result;
    }

    public static EngineObject? Load(string path, Type type) => LoadUncached(type, path, TakePrefetch(type, path)) as EngineObject;

    private static object? LoadUncached(Type type, string path, Task<(bool found, object? prepared)>? early)
    {
        if (type == typeof(GameObject))
        {
            var t = Templates.Get(path);
            if (t is null) Debug.LogWarning($"Resource not found: '{path}' (template)", LogKind.MissingResource);
            return t;
        }
        if (Confine(Root, string.IsNullOrEmpty(path) ? "" : path) is null)
        {
            Debug.LogError($"Resource path '{path}' is refused: it leaves the resources folder.");
            return null;
        }
        Decoder? d;
        lock (Decoders) Decoders.TryGetValue(type, out d);
        if (d is null)
        {
            Debug.LogError($"No loader for resources of type {type.Name} ('{path}').");
            return null;
        }
        if (d.finish is not null && early is not null)
        {
            // Read and prepared on a worker already; a failure there was logged there.
            bool found;
            object? prepared;
            try { (found, prepared) = early.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                Debug.LogError($"Resource '{path}' couldn't be read: {e.Message}");
                return null;
            }
            if (!found) Debug.LogWarning($"Resource not found: '{path}' ({type.Name})", LogKind.MissingResource);
            else if (prepared is null) Debug.LogError($"Resource '{path}' couldn't be decoded as {type.Name}.", LogKind.DamagedFile);
            return prepared is null ? null : d.finish(prepared, Path.GetFileName(path));
        }
        var file = FindFile(path, d.extensions);
        if (file is null)
        {
            Debug.LogWarning($"Resource not found: '{path}' ({type.Name})", LogKind.MissingResource);
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(file);
            var asset = d.decode(bytes, Path.GetFileName(path), path);
            if (asset is null) Debug.LogError($"Resource '{path}' couldn't be decoded as {type.Name}.", LogKind.DamagedFile);
            return asset;
        }
        catch (Exception e)
        {
            Debug.LogError($"Resource '{path}' couldn't be read: {e.Message}");
            return null;
        }
    }

    public static T[] LoadAll<T>(string path) where T : class
    {
        Func<string, object[]>? all;
        lock (Decoders) AllLoaders.TryGetValue(typeof(T), out all);
        if (all is null)
        {
            var one = Load<T>(path);
            return one is null ? Array.Empty<T>() : new[] { one };
        }
        if (Confine(Root, path) is null)
        {
            Debug.LogError($"Resource path '{path}' is refused: it leaves the resources folder.");
            return Array.Empty<T>();
        }
        try { return all(path).Cast<T>().ToArray(); }
        catch (Exception e)
        {
            Debug.LogError($"Resources '{path}' couldn't be read: {e.Message}");
            return Array.Empty<T>();
        }
    }

    /// <summary>
    /// Loads on the next frame; yield the request in a routine to wait for it. Pictures are read and decoded on a worker
    /// meanwhile (see <see cref="World.WaitForBackgroundWork"/>).
    /// </summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var req = new ResourceRequest();
        var early = TakePrefetch(typeof(T), path) ?? StartPrefetch(typeof(T), path);
        World.Current.GetSystem<PendingRequests>().Add(req, () => req.asset = LoadWith<T>(path, early), early is null ? null : AsObject(early));
        return req;
    }

    /// <summary>
    /// Starts reading and decoding a packed asset on a worker, so that a later load of it only makes the asset on the
    /// main thread. Does nothing for a type without a two-half decoder, for an asset already loaded or already on its
    /// way. What no load has taken by the next unload of unused assets is dropped.
    /// </summary>
    public static void Prefetch<T>(string path) where T : class
    {
        var w = World.Current;
        var key = (typeof(T), path);
        if (w.prefetches.ContainsKey(key)) return;
        if (StartPrefetch(typeof(T), path) is { } task) w.prefetches[key] = task;
    }

    private static Task<(bool found, object? prepared)>? StartPrefetch(Type type, string path)
    {
        var w = World.Current;
        if (w.resourceCache.TryGetValue((type, path), out var cached) && (cached is not EngineObject eo || EngineObject.Alive(eo))) return null;
        Decoder? d;
        lock (Decoders) Decoders.TryGetValue(type, out d);
        if (d?.prepare is null || string.IsNullOrEmpty(path)) return null;
        var root = Root;
        if (Confine(root, path) is null) return null;
        var prepare = d.prepare;
        var extensions = d.extensions;
        var name = Path.GetFileName(path);
        return w.RunInBackground<(bool, object?)>(() =>
        {
            string? file = null;
            foreach (var ext in extensions)
            {
                var full = Confine(root, path + ext);
                if (full is not null && File.Exists(full))
                {
                    file = full;
                    break;
                }
            }
            if (file is null) return (false, null);
            try { return (true, prepare(File.ReadAllBytes(file), name)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (true, null);
            }
        });
    }

    private static Task<object?> AsObject(Task<(bool found, object? prepared)> t) =>
        t.ContinueWith(x => x.IsCompletedSuccessfully ? x.Result.prepared : null, TaskContinuationOptions.ExecuteSynchronously);

    private static Task<(bool found, object? prepared)>? TakePrefetch(Type type, string path) =>
        World.Current.prefetches.Remove((type, path), out var t) ? t : null;



    public static AsyncOperation UnloadUnusedAssets() => World.Current.UnloadUnusedAssets();

    public static void UnloadAsset(EngineObject? asset)
    {
        if (asset is null) return;
        var w = World.Current;
        foreach (var k in w.resourceCache.Where(p => ReferenceEquals(p.Value, asset)).Select(p => p.Key).ToArray())
            w.resourceCache.Remove(k);
    }

    internal static void ClearCache(World w)
    {
        w.resourceCache.Clear();
        // Loads started ahead of need that no load took: the scene they were for has gone.
        w.prefetches.Clear();
    }
}

public sealed class ResourceRequest : AsyncOperation
{
    public object? asset { get; internal set; }
}
