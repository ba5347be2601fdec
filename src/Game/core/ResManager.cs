/*
 * Turns a folder-and-path request into a loaded sprite, texture or sprite sheet and hands it to a
 * callback. LoadAsset answers at once from the loaded registry, joins a load under way through
 * WaitForKey, or starts LoadRoutine, which takes a slot, fetches or unpacks the picture, and ends
 * in Register or Fail. The loaded, loading and failed registries sit in the run's state, not in
 * the component, while the slot count belongs to the component. Raw-folder pictures are created
 * here and destroyed on disposal; packed ones go back through Resources. DisposeAll stops every
 * routine before it empties the registries.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The persistent loader of pictures named by path, from the packed resources or the raw data folder: one registry
/// entry per folder and path, duplicate requests joined, at most <see cref="maxLoadingCount"/> loads at once,
/// reversed-bytes files and XML atlases understood, everything not cached freed at every full scene load.
/// </summary>
public sealed class ResManager : MonoBehaviour
{
    public enum AssetType
    {
        Sprite = 0,
        Texture = 1,
        /// <summary>
        /// In the raw folder this means an XML atlas with its PNG beside it; in the packed
        /// resources, all sprites found under the path.
        /// </summary>
        Sprites = 2,
    }

    public enum AssetPath
    {
        StreamingAssets = 0,
        Resources = 1,
    }

    /// <summary>One picture to load and what was loaded for it.</summary>
    public sealed class Asset
    {
        /// <summary>
        /// A raw-folder url is appended to the streaming path as it stands, so it carries its
        /// extension; for type Sprites it must contain ".xml" or the load fails.
        /// </summary>
        public string url = "";
        public AssetType type = AssetType.Sprite;
        public AssetPath path = AssetPath.StreamingAssets;
        public Dictionary<string, Sprite>? sprites;
        public Sprite? sprite;
        public Texture2D? texture;
        /// <summary>
        /// The mesh type and the read-only flag take effect on raw-folder loads only, and the wrap
        /// mode only on those of type Texture; packed pictures keep the settings they were stored
        /// with.
        /// </summary>
        public SpriteMeshType meshType = SpriteMeshType.FullRect;
        public bool textureReadonly = true;
        public TextureWrapMode warpMode = TextureWrapMode.Clamp;
        /// <summary>
        /// Spares the picture when DisposeAll is called with false, as at a full scene load.
        /// </summary>
        public bool cached;

        public Asset()
        {
        }

        public Asset(string url, AssetType type, AssetPath path, bool cached)
        {
            this.url = url;
            this.type = type;
            this.path = path;
            this.cached = cached;
        }

        public string pathName => path == AssetPath.StreamingAssets ? "sa:" : "res:";

        /// <summary>
        /// The registry key, such as "sa:ui/a.png" against "res:ui/a". The type is no part of it,
        /// so a Texture request for a path already loaded as Sprite is answered with the Sprite's
        /// entry.
        /// </summary>
        internal string Key => pathName + url;

        public void Dispose() => Instance.DisposeAsset(this);
    }

    public static class PathUtil
    {
        public static string streamingAssetPath => Application.streamingAssetsUrl + "/";
    }

    // The loader and its registries live for one run; a loader made again within the run keeps them.
    private sealed class RunState
    {
        public ResManager? instance;
        public readonly Dictionary<string, Asset> loaded = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Asset> loading = new(StringComparer.Ordinal);

        // Keys whose load ended without a picture; their waiters stop and answer with nothing.
        public readonly HashSet<string> failed = new(StringComparer.Ordinal);
    }

    private static RunState Run => World.Run<RunState>();
    /// <summary>
    /// Returned by reference, so assigning to m_instance writes into the run state.
    /// </summary>
    private static ref ResManager? m_instance => ref Run.instance;
    private static Dictionary<string, Asset> m_LoadedKV => Run.loaded;
    private static Dictionary<string, Asset> m_LoadingAssets => Run.loading;
    private static HashSet<string> FailedKeys => Run.failed;

    public bool disposeAssetsOnSceneLoad = true;
    public bool priorityLoadEncrypted = true;
    /// <summary>
    /// Must be at least 1: with 0, LoadRoutine would wait for a slot without end.
    /// </summary>
    public int maxLoadingCount = 5;
    public bool debug = true;
    private int m_CurrentCount;

    /// <summary>Loads running now (tests read it).</summary>
    public int CurrentCount => m_CurrentCount;

    public static string streamingAssetPath => PathUtil.streamingAssetPath;

    public static bool IsInited => Alive(m_instance);

    public static ResManager Instance
    {
        get
        {
            // Adding the component runs Awake, which sets m_instance, so the value returned below
            // is not null.
            if (!IsInited) new GameObject("[ResManager]").AddComponent<ResManager>();
            return m_instance!;
        }
    }

    protected override void Awake()
    {
        if (IsInited && m_instance != this)
        {
            // A second loader leaves before subscribing, so only the holder of m_instance reacts
            // to scene loads.
            Destroy(gameObject);
            return;
        }
        m_instance = this;
        gameObject.name = "[ResManager]";
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        // The check keeps a duplicate's destruction from clearing the loader in use.
        if (m_instance == this) m_instance = null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // An additive load leaves all pictures in place, since the scenes already open may still
        // show them.
        if (mode == LoadSceneMode.Single && disposeAssetsOnSceneLoad) DisposeAll(false);
    }

    public static byte[] ReverseBytes(byte[] bytes)
    {
        // Works on a copy: 1, 2, 3 comes back as 3, 2, 1 and the caller's array keeps its order.
        var r = (byte[])bytes.Clone();
        Array.Reverse(r);
        return r;
    }

    public Asset? GetAsset(string url, AssetPath path) =>
        m_LoadedKV.TryGetValue((path == AssetPath.StreamingAssets ? "sa:" : "res:") + url, out var a) ? a : null;

    /// <summary>
    /// Loads the entry, or answers from the registry. A failed load answers its caller and every joined waiter with
    /// null, so nobody waits for ever.
    /// </summary>
    public void LoadAsset(Asset asset, Action<Asset?>? onLoaded)
    {
        // On a hit the callback runs before this method returns. It receives the registered entry,
        // which may be another object than the one passed in, so callers should read the picture
        // from the callback's argument.
        var key = asset.Key;
        if (m_LoadedKV.TryGetValue(key, out var done))
        {
            onLoaded?.Invoke(done);
            return;
        }
        if (m_LoadingAssets.ContainsKey(key))
        {
            StartCoroutine(WaitForKey(key, onLoaded));
            return;
        }
        FailedKeys.Remove(key);
        StartCoroutine(LoadRoutine(asset, onLoaded));
    }

    private IEnumerator WaitForKey(string key, Action<Asset?>? onLoaded)
    {
        while (true)
        {
            // The loaded registry is looked at before the loading one; a key found in neither
            // means the load has failed.
            if (m_LoadedKV.TryGetValue(key, out var a))
            {
                onLoaded?.Invoke(a);
                yield break;
            }
            if (!m_LoadingAssets.ContainsKey(key))
            {
                // The load under way ended without registering anything.
                onLoaded?.Invoke(null);
                yield break;
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    private void Answer(Action<Asset?>? onLoaded, Asset? a)
    {
        // An exception thrown by the callback is logged here, so it cannot cut short the load
        // routine that is answering.
        try { onLoaded?.Invoke(a); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private IEnumerator LoadRoutine(Asset asset, Action<Asset?>? onLoaded)
    {
        while (m_CurrentCount >= maxLoadingCount) yield return null;
        // The slot is taken only after the wait, and the finally block gives it back on every way
        // out, including each early yield break.
        m_CurrentCount++;
        var key = asset.Key;
        try
        {
            if (asset.path == AssetPath.StreamingAssets)
            {
                m_LoadingAssets[key] = asset;
                // Pictures are read, turned back round when reversed, and decoded on a worker; an atlas is read as text.
                AsyncOperation req = null!;
                // The lambda fills req before this yield resumes, so the lines below can rely on
                // it.
                yield return FetchEitherName(streamingAssetPath + asset.url, asset.type != AssetType.Sprites, asset.url, r => req = r);
                // Joined requests keep waiting until both names have been tried.
                m_LoadingAssets.Remove(key);
                if (ErrorOf(req) is { } error)
                {
                    if (debug) Debug.LogWarning(error, KindOf(req));
                    Fail(key, onLoaded);
                    yield break;
                }
                // Only type Sprites is fetched as a DataRequest, so this branch handles atlases
                // and everything below it handles single pictures.
                if (req is DataRequest sheet)
                {
                    if (asset.url.Contains(".xml", StringComparison.Ordinal))
                    {
                        // Marks the key again for the time the atlas picture takes. Nothing yields
                        // between the removal above and this line, so waiters never see the gap.
                        m_LoadingAssets[key] = asset;
                        yield return AtlasRoutine(sheet.text, asset, onLoaded);
                        m_LoadingAssets.Remove(key);
                    }
                    else Fail(key, onLoaded);
                    yield break;
                }
                var tex = ReadOnlyIfAsked(((TextureRequest)req).texture, asset);
                // A request without an error can still bring no texture; that counts as a failure
                // too.
                if (tex is null)
                {
                    Fail(key, onLoaded);
                    yield break;
                }
                tex.name = NameOf(asset.url);
                if (asset.type == AssetType.Texture)
                {
                    tex.wrapMode = asset.warpMode;
                    asset.texture = tex;
                }
                else
                {
                    tex.wrapMode = TextureWrapMode.Clamp;
                    asset.texture = tex;
                    // The pivot is the centre, and at 100 pixels a unit a 200-pixel-wide picture
                    // is 2 units wide.
                    asset.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f, 1, asset.meshType);
                    asset.sprite.name = tex.name;
                }
                Register(asset, onLoaded);
            }
            else
            {
                switch (asset.type)
                {
                    case AssetType.Sprite:
                    {
                        m_LoadingAssets[key] = asset;
                        var r = Resources.LoadAsync<Sprite>(asset.url);
                        yield return r;
                        m_LoadingAssets.Remove(key);
                        if (r.asset is Sprite s)
                        {
                            asset.sprite = s;
                            asset.texture = s.texture;
                            Register(asset, onLoaded);
                        }
                        else Fail(key, onLoaded);
                        break;
                    }
                    case AssetType.Texture:
                    {
                        m_LoadingAssets[key] = asset;
                        var r = Resources.LoadAsync<Texture2D>(asset.url);
                        yield return r;
                        m_LoadingAssets.Remove(key);
                        asset.texture = r.asset as Texture2D;
                        Register(asset, onLoaded);
                        break;
                    }
                    default:
                    {
                        // LoadAll returns its result directly, with no yield, so the key needs no
                        // loading mark. Of sprites sharing a name, the last one stays.
                        var all = Resources.LoadAll<Sprite>(asset.url);
                        if (all.Length > 0)
                        {
                            asset.sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
                            foreach (var s in all) asset.sprites[s.name] = s;
                            asset.texture = all[0].texture;
                            Register(asset, onLoaded);
                        }
                        else
                        {
                            if (debug) Debug.LogError("ResManager>>>>> Load error :" + asset.url);
                            Fail(key, onLoaded);
                        }
                        break;
                    }
                }
            }
        }
        finally
        {
            // The floor of zero covers a routine that ends after DisposeAll has already reset the
            // count.
            m_CurrentCount = Math.Max(0, m_CurrentCount - 1);
        }
    }

    private void Register(Asset asset, Action<Asset?>? onLoaded)
    {
        m_LoadedKV[asset.Key] = asset;
        Answer(onLoaded, asset);
    }

    private void Fail(string key, Action<Asset?>? onLoaded)
    {
        FailedKeys.Add(key);
        Answer(onLoaded, null);
    }

    private static string NameOf(string url)
    {
        // "ui/icons/a.png" gives "a.png", extension kept; a url without a slash is returned whole.
        var i = url.LastIndexOf('/');
        return i < 0 ? url : url[(i + 1)..];
    }

    private static AsyncOperation Fetch(string url, bool picture, bool reversed, string name) =>
        picture ? TextureRequest.Get(url, name, reversed) : DataRequest.Get(url);

    /// <summary>
    /// Fetches a raw-folder file by the name the loader tries first (the reversed-bytes copy, "<c>name.txt</c>", or the
    /// plain file) and by the other name when that fails; <paramref name="answer"/> gets the last request made.
    /// </summary>
    private IEnumerator FetchEitherName(string url, bool picture, string name, Action<AsyncOperation> answer)
    {
        // With priorityLoadEncrypted set, "a.png" is tried as "a.png.txt" with its bytes reversed,
        // then as plain "a.png"; unset, the order turns round. If both fail, the caller sees the
        // second error.
        var reversed = priorityLoadEncrypted;
        var req = Fetch(reversed ? url + ".txt" : url, picture, reversed, name);
        yield return req;
        if (ErrorOf(req) is not null)
        {
            reversed = !reversed;
            req = Fetch(reversed ? url + ".txt" : url, picture, reversed, name);
            yield return req;
        }
        answer(req);
    }

    /// <summary>
    /// Only the two request types made by Fetch may come here; the cast throws on any other.
    /// </summary>
    private static string? ErrorOf(AsyncOperation req) => req is TextureRequest t ? t.error : ((DataRequest)req).error;

    private static LogKind KindOf(AsyncOperation req) => req is TextureRequest t ? t.errorKind : ((DataRequest)req).errorKind;

    private static Texture2D? ReadOnlyIfAsked(Texture2D? t, Asset asset)
    {
        if (t is not null && asset.textureReadonly) t.isReadable = false;
        return t;
    }

    private IEnumerator AtlasRoutine(string config, Asset asset, Action<Asset?>? onLoaded)
    {
        // "ui/pack.xml" leads to "ui/pack.png". LoadRoutine has checked that ".xml" is present, so
        // the cut is never negative.
        var cut = asset.url.LastIndexOf(".xml", StringComparison.Ordinal);
        var imageUrl = streamingAssetPath + asset.url[..cut] + ".png";
        TextureRequest req = null!;
        yield return FetchEitherName(imageUrl, true, asset.url, r => req = (TextureRequest)r);
        if (req.error is not null)
        {
            if (debug) Debug.LogWarning(req.error, req.errorKind);
            Fail(asset.Key, onLoaded);
            yield break;
        }
        var tex = ReadOnlyIfAsked(req.texture, asset);
        if (tex is null)
        {
            Fail(asset.Key, onLoaded);
            yield break;
        }
        asset.texture = tex;
        var sprites = TextureResources.ParseAtlas(config, tex, new Vector2(0.5f, 0.5f), out var problems, asset.meshType);
        // Problems in the atlas are only logged; the sprites that could be parsed are still
        // registered.
        foreach (var p in problems) Debug.LogWarning($"ResManager: {asset.url}: {p}", LogKind.DamagedFile);
        asset.sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites) asset.sprites[s.name] = s;
        Register(asset, onLoaded);
    }

    /// <summary>Loads every entry; reports progress after each and the group once all have answered.</summary>
    public void LoadGroup(Asset[] assetGroup, Action<Asset[]>? onLoaded, Action<Asset[], float>? onProgress)
    {
        var count = assetGroup.Length;
        if (count == 0) return;
        // Set to the full count before the loop, because registered entries answer inside it. With
        // four entries progress runs 0.25, 0.5, 0.75, 1; failed ones count as answered, and an
        // empty group calls neither callback.
        var remaining = count;
        foreach (var a in assetGroup)
        {
            LoadAsset(a, _ =>
            {
                remaining--;
                onProgress?.Invoke(assetGroup, 1f - remaining / (float)count);
                if (remaining == 0) onLoaded?.Invoke(assetGroup);
            });
        }
    }

    public void DisposeAsset(string url, AssetPath path)
    {
        var a = GetAsset(url, path);
        if (a is not null) DisposeAsset(a);
    }

    public void DisposeAsset(Asset asset)
    {
        if (asset.path == AssetPath.StreamingAssets)
        {
            // Sprites go before the texture they are cut from.
            if (Alive(asset.sprite)) DestroyImmediate(asset.sprite);
            DestroySheet(asset);
            if (Alive(asset.texture)) DestroyImmediate(asset.texture);
        }
        else
        {
            Resources.UnloadAsset(asset.sprite);
            Resources.UnloadAsset(asset.texture);
            DestroySheet(asset);
        }
        m_LoadedKV.Remove(asset.Key);
    }

    private static void DestroySheet(Asset asset)
    {
        if (asset.sprites is null) return;
        foreach (var s in asset.sprites.Values)
            if (Alive(s)) DestroyImmediate(s);
        // Cleared so that a second disposal finds no destroyed sprites.
        asset.sprites = null;
    }

    public void DisposeAll(bool containCache)
    {
        // Loads and waiters still running end here without calling their callbacks. A stopped
        // routine may not reach its finally block, hence the reset of the count.
        StopAllCoroutines();
        m_CurrentCount = 0;
        // Loops over a copy, since DisposeAsset removes entries from the registry; the registry is
        // emptied afterwards whether or not cached pictures were spared.
        foreach (var a in m_LoadedKV.Values.ToArray())
            if (!a.cached || containCache) DisposeAsset(a);
        m_LoadedKV.Clear();
        m_LoadingAssets.Clear();
        FailedKeys.Clear();
    }
}
