using System.Collections;
using System.Numerics;

namespace Game;

/// <summary>
/// Base of every page manager: preloads the page's pictures into process-wide dictionaries any code of the page can
/// read by path, frees them with the page, and starts the page's background music when the preload is done.
/// </summary>
public abstract class BasePageManager : MonoBehaviour
{
    public enum AssetPath
    {
        StreamingAssets = 0,
        Resources = 1,
    }

    public enum AssetType
    {
        Sprite = 0,
        Texture2D = 1,
        Sprites = 2,
    }

    public enum Wrap
    {
        Clamp = 0,
        Repeat = 1,
    }

    /// <summary>One picture to preload.</summary>
    [Serializable]
    public sealed class Asset
    {
        public string path = "";
        public AssetPath folder = AssetPath.StreamingAssets;
        public AssetType type = AssetType.Sprite;
        public SpriteMeshType meshType = SpriteMeshType.FullRect;
        public Vector2 pivot = new(0.5f, 0.5f);
        public bool readable;
        public bool cache;
        public Wrap warpMode = Wrap.Clamp;

        public Asset()
        {
        }

        public Asset(string path, AssetPath folder, AssetType type = AssetType.Sprite, bool cache = false)
        {
            this.path = path;
            this.folder = folder;
            this.type = type;
            this.cache = cache;
        }
    }

    // What the pages loaded and shared in this run; the next run starts with empty dictionaries.
    private sealed class RunState
    {
        public readonly Dictionary<string, Sprite?> loadedSprite = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Texture2D?> loadedTexture2D = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Sprite?> cachedSprite = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Texture2D?> cachedTexture2D = new(StringComparer.Ordinal);
        public readonly Dictionary<string, object> sharedData = new(StringComparer.Ordinal);
        public readonly HashSet<EngineObject> madeByPages = new(ReferenceEqualityComparer.Instance);
    }

    private static RunState Run => World.Run<RunState>();

    public static Dictionary<string, Sprite?> loadedSprite => Run.loadedSprite;
    public static Dictionary<string, Texture2D?> loadedTexture2D => Run.loadedTexture2D;
    public static Dictionary<string, Sprite?> cachedSprite => Run.cachedSprite;
    public static Dictionary<string, Texture2D?> cachedTexture2D => Run.cachedTexture2D;
    public static Dictionary<string, object> sharedData => Run.sharedData;

    public AudioClip? bgMusic;
    public Asset[]? preLoadTextures;
    protected int m_loadIndex;
    protected int m_loadTotal;

    // Textures and sprites this page made itself; only these are destroyed with it (packed ones are shared).
    private static HashSet<EngineObject> MadeByPages => Run.madeByPages;

    // Each page scene's preload list, so a scene change can start decoding a page's pictures before the page exists.
    private static readonly Dictionary<string, Func<Asset[]>> PreloadsByScene = new(StringComparer.Ordinal);

    /// <summary>Makes a page scene's preload list known ahead of the scene (its builder uses the same list).</summary>
    public static void RegisterPreload(string scene, Func<Asset[]> list) => PreloadsByScene[scene] = list;

    /// <summary>
    /// For a level whose builder loads its pictures as it lays the scene out: every packed picture directly in the
    /// given folders, so the scene change decodes them on workers while the curtains are closed instead of the build
    /// decoding them one by one in a single frame. A scene with a list of its own keeps it.
    /// </summary>
    public static void RegisterPictureFolders(string scene, params string[] folders)
    {
        if (PreloadsByScene.ContainsKey(scene)) return;
        PreloadsByScene[scene] = () => PicturesIn(folders);
    }

    /// <summary>The packed pictures directly in <paramref name="folders"/> (under the resources folder), or the picture an entry names, as sprites.</summary>
    public static Asset[] PicturesIn(IEnumerable<string> folders)
    {
        var list = new List<Asset>();
        foreach (var folder in folders)
        {
            // A single picture may be named beside the folders.
            if (Resources.Confine(Resources.Root, folder + ".png") is { } one && File.Exists(one))
            {
                list.Add(new Asset(folder, AssetPath.Resources));
                continue;
            }
            var dir = Resources.Confine(Resources.Root, folder);
            if (dir is null || !Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.png").Order(StringComparer.Ordinal))
                list.Add(new Asset(folder + "/" + Path.GetFileNameWithoutExtension(file), AssetPath.Resources));
        }
        return list.ToArray();
    }

    /// <summary>The list a scene change prefetches for <paramref name="scene"/>; empty when it has none.</summary>
    public static Asset[] PreloadOf(string scene) => PreloadsByScene.TryGetValue(scene, out var make) ? make() : Array.Empty<Asset>();

    /// <summary>
    /// Starts reading and decoding, on workers, the packed pictures that the page of <paramref name="scene"/> will
    /// preload and does not hold yet; its preload then only makes textures of them. Changes nothing else.
    /// </summary>
    public static void PrefetchPreload(string scene)
    {
        if (!PreloadsByScene.TryGetValue(scene, out var make)) return;
        foreach (var a in make())
        {
            if (a.folder != AssetPath.Resources) continue;
            var sprites = a.cache ? cachedSprite : loadedSprite;
            var textures = a.cache ? cachedTexture2D : loadedTexture2D;
            if (a.type == AssetType.Sprite && !sprites.ContainsKey(a.path)) Resources.Prefetch<Sprite>(a.path);
            else if (a.type != AssetType.Sprite && !textures.ContainsKey(a.path)) Resources.Prefetch<Texture2D>(a.path);
        }
    }

    public virtual void StartPreLoad()
    {
        if (preLoadTextures is null || preLoadTextures.Length == 0)
        {
            PreLoadComplete();
            return;
        }
        m_loadTotal = preLoadTextures.Length;
        m_loadIndex = 0;
        // Entries with one path load once (two loads would leave the first picture without an owner), and every one
        // of them counts the moment that load ends, so a repeated entry that is already present still finishes inside
        // this call, like any present entry. The load takes the last entry's settings (pivot, readable, mesh, wrap),
        // as if each entry had loaded and the last to finish had kept its slot; it keeps the first entry's place.
        var groups = new List<(Asset asset, int copies)>();
        var byKey = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var a in preLoadTextures)
        {
            var key = $"{(int)a.folder}:{(int)a.type}:{(a.cache ? 1 : 0)}:{a.path}";
            if (byKey.TryGetValue(key, out var i)) groups[i] = (a, groups[i].copies + 1);
            else
            {
                byKey[key] = groups.Count;
                groups.Add((a, 1));
            }
        }
        foreach (var (a, copies) in groups) StartCoroutine(Load(a, copies));
    }

    /// <summary>Loads one entry into the page's (or the cached) dictionaries.</summary>
    public IEnumerator LoadAsset(Asset a) => Load(a, 1);

    private IEnumerator Load(Asset a, int copies)
    {
        yield return Store(a);
        for (var i = 0; i < copies; i++) yield return Count();
    }

    private IEnumerator Store(Asset a)
    {
        var sprites = a.cache ? cachedSprite : loadedSprite;
        var textures = a.cache ? cachedTexture2D : loadedTexture2D;
        if (a.folder == AssetPath.Resources)
        {
            switch (a.type)
            {
                case AssetType.Sprite when !sprites.ContainsKey(a.path):
                {
                    var r = Resources.LoadAsync<Sprite>(a.path);
                    yield return r;
                    sprites[a.path] = r.asset as Sprite;
                    break;
                }
                case AssetType.Texture2D when !textures.ContainsKey(a.path):
                {
                    var r = Resources.LoadAsync<Texture2D>(a.path);
                    yield return r;
                    textures[a.path] = r.asset as Texture2D;
                    break;
                }
                case AssetType.Sprites when !textures.ContainsKey(a.path):
                {
                    var all = Resources.LoadAll<Sprite>(a.path);
                    foreach (var s in all) sprites[a.path + "/" + s.name] = s;
                    textures[a.path] = all.Length > 0 ? all[0].texture : null;
                    break;
                }
            }
        }
        else
        {
            var present = a.type switch
            {
                AssetType.Sprite => sprites.ContainsKey(a.path),
                AssetType.Texture2D => textures.ContainsKey(a.path),
                _ => false,
            };
            if (!present && a.type == AssetType.Sprites)
            {
                var req = DataRequest.Get(ResManager.streamingAssetPath + a.path);
                yield return req;
                if (!string.IsNullOrEmpty(req.error)) Debug.LogWarning(req.error, req.errorKind);
            }
            else if (!present)
            {
                // Read and decoded on a worker; the texture is made here when the request answers.
                var req = TextureRequest.Get(ResManager.streamingAssetPath + a.path, Path.GetFileNameWithoutExtension(a.path));
                yield return req;
                if (!string.IsNullOrEmpty(req.error)) Debug.LogWarning(req.error, req.errorKind);
                else
                {
                    var tex = req.texture;
                    if (tex is not null)
                    {
                        tex.isReadable = a.readable;
                        tex.wrapMode = a.warpMode == Wrap.Clamp ? TextureWrapMode.Clamp : TextureWrapMode.Repeat;
                        tex.filterMode = FilterMode.Bilinear;
                        MadeByPages.Add(tex);
                        textures[a.path] = tex;
                        if (a.type == AssetType.Sprite)
                        {
                            var s = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), a.pivot, 100f, 0, a.meshType);
                            MadeByPages.Add(s);
                            sprites[a.path] = s;
                        }
                    }
                }
            }
        }
    }

    private IEnumerator Count()
    {
        m_loadIndex++;
        if (m_loadIndex != m_loadTotal) yield break;
        yield return new WaitForSeconds(0.1f);
        PreLoadComplete();
    }

    /// <summary>Called once when the preload is done; derived pages call the base first.</summary>
    public virtual void PreLoadComplete()
    {
        if (bgMusic is not null) AudioManager.Instance.PlayBgMusic(bgMusic, true);
    }

    /// <summary>Puts the given entries before the page's own; only before the preload starts.</summary>
    public void AddPreloadAssets(List<Asset> assets)
    {
        var list = new List<Asset>(assets);
        if (preLoadTextures is not null) list.AddRange(preLoadTextures);
        preLoadTextures = list.ToArray();
    }

    protected override void OnDestroy() => DestroyLoaded();

    public void DestroyLoaded() => Free(loadedSprite, loadedTexture2D);

    public void DestroyCached() => Free(cachedSprite, cachedTexture2D);

    private static void Free(Dictionary<string, Sprite?> sprites, Dictionary<string, Texture2D?> textures)
    {
        foreach (var s in sprites.Values)
        {
            if (s is null || !Alive(s) || !MadeByPages.Remove(s)) continue;
            var tex = s.texture;
            DestroyImmediate(s);
            // The texture made for this sprite goes too, even when another entry of the path took its dictionary slot.
            if (Alive(tex) && MadeByPages.Remove(tex)) DestroyImmediate(tex);
        }
        foreach (var t in textures.Values)
        {
            if (t is null || !Alive(t) || !MadeByPages.Remove(t)) continue;
            DestroyImmediate(t);
        }
        sprites.Clear();
        textures.Clear();
    }
}
