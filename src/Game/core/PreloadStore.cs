using System.Collections;

namespace Game;

/// <summary>
/// The preload step that views and popups share: one entry into their own caches, a packed picture taken as the
/// resources hold it and a raw-folder picture decoded here. Only what is decoded here goes into <c>made</c>, since
/// that is all the owner may destroy when it is freed; packed pictures belong to everyone who shows them.
/// </summary>
internal static class PreloadStore
{
    public static IEnumerator Store(BasePageManager.Asset a, Dictionary<string, Sprite?> loadedSprite,
        Dictionary<string, Texture2D?> loadedTexture2D, ISet<EngineObject> made)
    {
        if (a.folder == BasePageManager.AssetPath.Resources)
        {
            switch (a.type)
            {
                case BasePageManager.AssetType.Sprite when !loadedSprite.ContainsKey(a.path):
                {
                    var r = Resources.LoadAsync<Sprite>(a.path);
                    yield return r;
                    loadedSprite[a.path] = r.asset as Sprite;
                    break;
                }
                case BasePageManager.AssetType.Texture2D when !loadedTexture2D.ContainsKey(a.path):
                {
                    var r = Resources.LoadAsync<Texture2D>(a.path);
                    yield return r;
                    loadedTexture2D[a.path] = r.asset as Texture2D;
                    break;
                }
                case BasePageManager.AssetType.Sprites when !loadedTexture2D.ContainsKey(a.path):
                {
                    var all = Resources.LoadAll<Sprite>(a.path);
                    foreach (var s in all) loadedSprite[a.path + "/" + s.name] = s;
                    loadedTexture2D[a.path] = all.Length > 0 ? all[0].texture : null;
                    break;
                }
            }
            yield break;
        }
        var present = a.type switch
        {
            BasePageManager.AssetType.Sprite => loadedSprite.ContainsKey(a.path),
            BasePageManager.AssetType.Texture2D => loadedTexture2D.ContainsKey(a.path),
            _ => false,
        };
        if (present) yield break;
        var req = DataRequest.Get(ResManager.streamingAssetPath + a.path);
        yield return req;
        if (!string.IsNullOrEmpty(req.error))
        {
            Debug.LogWarning(req.error, req.errorKind);
            yield break;
        }
        if (a.type == BasePageManager.AssetType.Sprites) yield break;
        var tex = Texture2D.FromImageBytes(req.bytes!, Path.GetFileNameWithoutExtension(a.path));
        if (tex is null) yield break;
        tex.isReadable = a.readable;
        tex.wrapMode = a.warpMode == BasePageManager.Wrap.Clamp ? TextureWrapMode.Clamp : TextureWrapMode.Repeat;
        tex.filterMode = FilterMode.Bilinear;
        made.Add(tex);
        loadedTexture2D[a.path] = tex;
        if (a.type != BasePageManager.AssetType.Sprite) yield break;
        var sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), a.pivot, 100f, 0, a.meshType);
        made.Add(sprite);
        loadedSprite[a.path] = sprite;
    }
}
