using System.Collections;

namespace Game;

/// <summary>
/// Puts a picture named by a path on screen at run time: from the packed resources or from the raw data folder, as a
/// sprite over the whole image, onto a sprite renderer, a UI image or a callback. Each loader is a routine the caller
/// runs on one of its own components, so it ends with that component. Only the plain image file is read (no
/// reversed-bytes file) and nothing is kept in a registry.
/// <para>A load that finds nothing sets nothing: the renderer and image forms still run their callback, the sprite
/// callback gets null and the texture callback is not called. A raw-folder file that is missing or does not decode
/// counts as nothing found, exactly like a missing packed picture.</para>
/// </summary>
public static class SpriteLoader
{
    public enum ResourceType
    {
        Resources = 0,
        StreamingAssets = 1,
    }

    /// <summary>A sprite over the whole packed texture at the path, or null when there is none.</summary>
    public static Sprite? LoadSprite(string url)
    {
        var tex = Resources.Load<Texture2D>(url);
        return tex is null ? null : WholeSprite(tex);
    }

    public static Sprite WholeSprite(Texture2D texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect);

    /// <summary>Loads onto the object's sprite renderer (waiting one frame for one to appear), then runs the callback.</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, GameObject gameObject, Action? callBack)
    {
        var renderer = gameObject.GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            yield return null;
            // Whoever builds the object may add its renderer in the same frame as the load starts.
            if (Alive(gameObject)) renderer = gameObject.GetComponent<SpriteRenderer>();
        }
        Texture2D? tex = null;
        if (type == ResourceType.StreamingAssets)
        {
            var fetch = new RawFetch(url);
            yield return fetch.Run();
            tex = fetch.texture;
        }
        else if (type == ResourceType.Resources) tex = Resources.Load<Texture2D>(url);
        else yield break;
        if (tex is not null && renderer is not null && Alive(renderer)) renderer.sprite = WholeSprite(tex);
        callBack?.Invoke();
    }

    /// <summary>
    /// Loads onto a UI image, then runs the callback. A raw-folder picture replaces the one the image showed, whose
    /// sprite and texture are freed at once; a packed picture frees nothing (the packed resources own theirs).
    /// </summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, Image iamge, Action? callBack)
    {
        if (type == ResourceType.StreamingAssets)
        {
            var fetch = new RawFetch(url);
            yield return fetch.Run();
            if (fetch.texture is not null && Alive(iamge))
            {
                var old = iamge.sprite;
                // The shared see-through placeholder of waiting images is never the image's own picture.
                if (old is not null && Alive(old) && !DynamicAsset.IsTransparentSprite(old) && old.texture is not null && Alive(old.texture))
                {
                    DestroyImmediate(old.texture);
                    DestroyImmediate(old);
                }
                iamge.sprite = WholeSprite(fetch.texture);
            }
        }
        else if (type == ResourceType.Resources)
        {
            var tex = Resources.Load<Texture2D>(url);
            if (tex is not null && Alive(iamge)) iamge.sprite = WholeSprite(tex);
        }
        else yield break;
        callBack?.Invoke();
    }

    /// <summary>Passes a sprite of the picture, or null when there is none, to the callback.</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, Action<Sprite?>? callBack)
    {
        if (type == ResourceType.StreamingAssets)
        {
            var fetch = new RawFetch(url);
            yield return fetch.Run();
            callBack?.Invoke(fetch.texture is null ? null : WholeSprite(fetch.texture));
        }
        else if (type == ResourceType.Resources) callBack?.Invoke(LoadSprite(url));
    }

    /// <summary>Passes the texture itself to the callback; nothing is called when there is none.</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, Action<Texture2D>? callBack)
    {
        Texture2D? tex = null;
        if (type == ResourceType.StreamingAssets)
        {
            var fetch = new RawFetch(url);
            yield return fetch.Run();
            tex = fetch.texture;
        }
        else if (type == ResourceType.Resources) tex = Resources.Load<Texture2D>(url);
        if (tex is not null) callBack?.Invoke(tex);
    }

    /// <summary>
    /// One read of a raw-folder file into a non-readable texture; null when the file is missing or is no picture.
    /// </summary>
    private sealed class RawFetch(string url)
    {
        public Texture2D? texture;

        public IEnumerator Run()
        {
            var req = DataRequest.Get(ResManager.streamingAssetPath + url);
            yield return req;
            if (req.error is not null || req.bytes is null)
            {
                Debug.LogWarning("SpriteLoader: " + (req.error ?? "no data for " + url), req.errorKind);
                yield break;
            }
            var tex = Texture2D.FromImageBytes(req.bytes, NameOf(url));
            if (tex is null) yield break;
            tex.isReadable = false;
            texture = tex;
        }

        private static string NameOf(string path)
        {
            var i = path.LastIndexOf('/');
            return i < 0 ? path : path[(i + 1)..];
        }
    }
}
