namespace Game;

/// <summary>
/// The large pictures of a page, left empty by its builder and put in from the page's preload once it is done, so
/// they are read while the scene-change overlay covers the screen instead of in the frame the scene is built.
/// </summary>
public sealed class PagePictures : MonoBehaviour
{
    [Serializable]
    public sealed class Entry
    {
        public SpriteRenderer? target;
        public string key = "";
    }

    public List<Entry> entries = new();

    public void Add(SpriteRenderer target, string key) => entries.Add(new Entry { target = target, key = key });

    /// <summary>Puts every preloaded picture in; one that did not load is logged and stays empty.</summary>
    public void Fill()
    {
        foreach (var e in entries)
        {
            if (e.target is null || !Alive(e.target)) continue;
            var sprite = BasePageManager.loadedSprite.GetValueOrDefault(e.key);
            if (sprite is null) Debug.LogWarning($"Page picture '{e.key}' was not preloaded");
            else e.target.sprite = sprite;
        }
    }
}

public static partial class PageScenes
{
    /// <summary>Collects a page's large pictures and the preload list that brings them.</summary>
    private sealed class PictureList(BasePageManager page)
    {
        private readonly List<BasePageManager.Asset> _assets = new();
        private readonly HashSet<string> _paths = new(StringComparer.Ordinal);
        private readonly PagePictures _pictures = page.gameObject.AddComponent<PagePictures>();

        public SpriteRenderer Sprite(string name, string picture, Transform? parent, Vector3 at, string layer = "Default", int order = 0)
        {
            var r = Kit.Obj(name, parent, at).AddComponent<SpriteRenderer>();
            r.sortingLayerName = layer;
            r.sortingOrder = order;
            return Add(r, picture);
        }

        /// <summary>A packed picture by path, or "sheet#sprite".</summary>
        public SpriteRenderer Add(SpriteRenderer r, string picture)
        {
            var hash = picture.IndexOf('#');
            var path = hash < 0 ? picture : picture[..hash];
            if (_paths.Add(path))
                _assets.Add(new BasePageManager.Asset(path, BasePageManager.AssetPath.Resources,
                    hash < 0 ? BasePageManager.AssetType.Sprite : BasePageManager.AssetType.Sprites));
            _pictures.Add(r, hash < 0 ? picture : path + "/" + picture[(hash + 1)..]);
            return r;
        }

        /// <summary>Fills an armature part's picture from the preload.</summary>
        public void Part(Armature arm, string part, string picture)
        {
            if (arm.GetSlot(part)?.currentRenderer is { } r) Add(r, picture);
        }

        public void Done() => page.preLoadTextures = _assets.ToArray();
    }

    /// <summary>A part that shows one picture, put in later.</summary>
    private static readonly Sprite?[] Empty = { null };
}
