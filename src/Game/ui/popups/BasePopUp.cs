using System.Collections;

namespace Game;

/// <summary>A view whose own preload a popup can wait for before it shows (the level view).</summary>
public interface IPreloadedView
{
    bool isPreloaded { get; }
}

/// <summary>
/// Base of every modal popup made from a packed template: one opening (pause event, dimming mask, waiting for the
/// level view and for the popup's own pictures, entrance motion) and one closing (input block, exit motion, resume
/// event, destruction). Pictures the popup decodes itself are freed with it; packed ones are shared and stay.
/// </summary>
public class BasePopUp : MonoBehaviour
{
    public enum AnimType
    {
        TopToCenter = 0,
        Scale = 1,
    }

    /// <summary>Where a TopToCenter panel waits above the screen, in anchored pixels.</summary>
    public const float OffscreenY = 1200f;

    public readonly Dictionary<string, Sprite?> loadedSprite = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Texture2D?> loadedTexture2D = new(StringComparer.Ordinal);

    public IPreloadedView? checkViewLoaded;
    public BasePageManager.Asset[]? preLoadTextures;
    protected int m_loadIndex;
    protected int m_loadTotal;

    public Graphic? mask;
    public RectTransform? container;
    public AnimType animType = AnimType.Scale;
    public Graphic[]? animDisables;

    public BindableEvent onStartEvent = new();
    public BindableEvent onShowEvent = new();
    public BindableEvent onCloseEvent = new();

    public Transform? scaleCenter;
    protected Vector3 m_ContainerPos;

    // What this popup decoded itself: the only pictures it may destroy.
    private readonly HashSet<EngineObject> _made = new(ReferenceEqualityComparer.Instance);
    private bool _closing;

    /// <summary>True once <see cref="Close"/> has begun; a popup closes once.</summary>
    public bool isClosing => _closing;

    /// <summary>Makes a popup from its packed template under the object tagged "Canvas"; null when the template is missing.</summary>
    public static T? Show<T>(string name, Transform? scaleCenter) where T : Component
    {
        var root = GameObject.FindWithTag("Canvas")?.transform;
        var go = Templates.Instantiate(name, root);
        if (go is null) return null;
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        var popup = go.GetComponent<BasePopUp>();
        if (popup is not null) popup.scaleCenter = scaleCenter;
        return go.GetComponent<T>();
    }

    // A popup made during a frame is drawn once before its Start runs; it waits hidden, as its opening begins.
    protected override void Awake() => HideUntilOpened();

    protected void HideUntilOpened()
    {
        if (mask is not null) mask.color = mask.color.WithAlpha(0f);
        if (container is null) return;
        if (animType == AnimType.Scale)
        {
            _restingScale ??= container.localScale;
            container.localScale = Vector3.Zero;
        }
        else
        {
            _restingAnchored ??= container.anchoredPosition;
            container.anchoredPosition = new Vector2(container.anchoredPosition.X, OffscreenY);
        }
    }

    // The caller may switch the entrance between the copy and its first frame: undo the hiding first.
    private void UndoHiding()
    {
        if (container is null) return;
        if (_restingScale is { } scale) container.localScale = scale;
        if (_restingAnchored is { } anchored) container.anchoredPosition = anchored;
        _restingScale = null;
        _restingAnchored = null;
    }

    private Vector3? _restingScale;
    private Vector2? _restingAnchored;

    protected override void Start() => StartCoroutine(Opening());

    /// <summary>The opening sequence: pause event, mask, wait for the level view, then the preload.</summary>
    protected virtual IEnumerator Opening()
    {
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        UndoHiding();
        if (container is not null) m_ContainerPos = container.position;
        SetHits(false);
        if (mask is not null) mask.color = new Color(0, 0, 0, 0);
        if (container is not null)
        {
            if (animType == AnimType.Scale) container.localScale = Vector3.Zero;
            else container.anchoredPosition = new Vector2(container.anchoredPosition.X, OffscreenY);
        }
        if (mask is not null) yield return mask.DOFade(0.5f, 0.4f).WaitForCompletion();
        else yield return new WaitForSeconds(0.4f);
        yield return new WaitForSeconds(animType == AnimType.Scale ? 0.4f : 0.1f);
        if (checkViewLoaded is not null)
            while (!checkViewLoaded.isPreloaded) yield return WaitForEndOfFrame.Instance;
        StartPreLoad();
    }

    /// <summary>Starts every preload entry at once; entries naming one picture twice load it once and count twice.</summary>
    public virtual void StartPreLoad()
    {
        if (preLoadTextures is null || preLoadTextures.Length == 0)
        {
            StartCoroutine(Completion());
            return;
        }
        m_loadTotal = preLoadTextures.Length;
        m_loadIndex = 0;
        var groups = new List<(BasePageManager.Asset asset, int copies)>();
        var byKey = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var a in preLoadTextures)
        {
            var key = $"{(int)a.folder}:{(int)a.type}:{a.path}";
            if (byKey.TryGetValue(key, out var i)) groups[i] = (groups[i].asset, groups[i].copies + 1);
            else
            {
                byKey[key] = groups.Count;
                groups.Add((a, 1));
            }
        }
        foreach (var (a, copies) in groups) StartCoroutine(LoadEntry(a, copies));
    }

    private IEnumerator LoadEntry(BasePageManager.Asset a, int copies)
    {
        yield return Store(a);
        for (var i = 0; i < copies; i++)
        {
            m_loadIndex++;
            if (m_loadIndex == m_loadTotal)
            {
                yield return new WaitForSeconds(0.1f);
                StartCoroutine(Completion());
                yield break;
            }
        }
    }

    private IEnumerator Store(BasePageManager.Asset a) => PreloadStore.Store(a, loadedSprite, loadedTexture2D, _made);

    /// <summary>After the preload: fill the popup, then the entrance motion; its buttons take hits once it has arrived.</summary>
    private IEnumerator Completion()
    {
        OnStart();
        yield return new WaitForSeconds(0.05f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_open", 1f, 0f);
        if (container is not null)
        {
            if (animType == AnimType.Scale)
            {
                if (scaleCenter is not null)
                {
                    container.position = scaleCenter.position;
                    container.DOMove(m_ContainerPos, 0.8f).SetEase(Ease.OutQuart);
                }
                yield return container.DOScale(1f, 0.8f).SetEase(Ease.OutQuart).WaitForCompletion();
            }
            else yield return container.DOAnchorPosY(0f, 0.6f).SetEase(Ease.OutQuad).WaitForCompletion();
        }
        SetHits(true);
        OnShow();
    }

    public virtual void OnStart() => onStartEvent.Invoke();

    public virtual void OnShow() => onShowEvent.Invoke();

    /// <summary>Starts the closing sequence; a popup closes once, so later calls do nothing.</summary>
    public virtual void Close()
    {
        if (_closing) return;
        _closing = true;
        StartCoroutine(Closing());
    }

    private IEnumerator Closing()
    {
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
        if (container is not null)
        {
            if (animType == AnimType.Scale)
            {
                if (scaleCenter is not null) container.DOMove(scaleCenter.position, 0.6f).SetEase(Ease.OutQuart);
                yield return container.DOScale(0f, 0.6f).SetEase(Ease.OutQuart).WaitForCompletion();
            }
            else yield return container.DOAnchorPosY(OffscreenY, 0.6f).SetEase(Ease.InQuad).WaitForCompletion();
        }
        if (mask is not null) yield return mask.DOFade(0f, 0.35f).WaitForCompletion();
        BlockLayer.Remove(0);
        OnClose();
        Destroy(gameObject);
    }

    /// <summary>Raises <see cref="onCloseEvent"/>, then the resume event.</summary>
    public virtual void OnClose()
    {
        onCloseEvent.Invoke();
        Messenger.DispatchEvent(Director.EVENT_RESUME);
    }

    private void SetHits(bool on)
    {
        if (animDisables is null) return;
        foreach (var g in animDisables)
            if (g is not null && Alive(g)) g.raycastTarget = on;
    }

    protected override void OnDestroy()
    {
        foreach (var s in loadedSprite.Values)
            if (s is not null && _made.Remove(s) && Alive(s)) DestroyImmediate(s);
        foreach (var t in loadedTexture2D.Values)
            if (t is not null && _made.Remove(t) && Alive(t)) DestroyImmediate(t);
        // Pictures put in place by the loaders below and not cached go with the popup too.
        foreach (var o in _made)
            if (Alive(o)) DestroyImmediate(o);
        _made.Clear();
        loadedSprite.Clear();
        loadedTexture2D.Clear();
    }

    /// <summary>
    /// Hands a picture this popup made over to whoever now shows it: the popup no longer frees it. False when the
    /// popup did not make it (a packed or cached picture stays where it is).
    /// </summary>
    public virtual bool HandOver(EngineObject? made)
    {
        if (made is null || IsCached(made)) return false;
        return _made.Remove(made);
    }

    /// <summary>Waits the delay, then runs the callback.</summary>
    public IEnumerator DelayCallFunc(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    /// <summary>Reads a raw-data picture, decoded for this popup and freed with it.</summary>
    public IEnumerator LoadTexture(string url, Action<Texture2D?>? callback)
    {
        var req = DataRequest.Get(ResManager.streamingAssetPath + url);
        yield return req;
        callback?.Invoke(Decode(req, url));
    }

    public IEnumerator LoadSpriteAndReplace(string url, SpriteRenderer target, Action<Texture2D?>? callback)
    {
        var req = DataRequest.Get(ResManager.streamingAssetPath + url);
        yield return req;
        FreeOwn(target.sprite);
        target.sprite = null;
        var tex = Decode(req, url);
        if (tex is not null) target.sprite = MakeSprite(tex);
        callback?.Invoke(tex);
    }

    public IEnumerator LoadSpriteAndReplace(string url, Image target, Action<Texture2D?>? callback)
    {
        var req = DataRequest.Get(ResManager.streamingAssetPath + url);
        yield return req;
        FreeOwn(target.sprite);
        target.sprite = null;
        var tex = Decode(req, url);
        if (tex is not null)
        {
            target.sprite = MakeSprite(tex);
            target.SetNativeSize();
        }
        callback?.Invoke(tex);
    }

    public IEnumerator LoadSpriteAndReplace(string url, RawImage target, Action<Texture2D?>? callback)
    {
        var req = DataRequest.Get(ResManager.streamingAssetPath + url);
        yield return req;
        var old = target.texture;
        if (old is not null && _made.Contains(old) && !IsCached(old))
        {
            _made.Remove(old);
            DestroyImmediate(old);
        }
        var tex = Decode(req, url);
        if (tex is not null) target.texture = tex;
        callback?.Invoke(tex);
    }

    private Texture2D? Decode(DataRequest req, string url)
    {
        if (!string.IsNullOrEmpty(req.error) || req.bytes is null) return null;
        var tex = Texture2D.FromImageBytes(req.bytes, url);
        if (tex is null) return null;
        tex.name = url;
        tex.isReadable = false;
        tex.wrapMode = TextureWrapMode.Clamp;
        _made.Add(tex);
        return tex;
    }

    private Sprite MakeSprite(Texture2D tex)
    {
        var s = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect);
        _made.Add(s);
        return s;
    }

    /// <summary>
    /// Frees a target's old picture only when this popup decoded it and its cache does not hold it: packed pictures
    /// and pictures other code owns are shared, and destroying them would blank every other user.
    /// </summary>
    private void FreeOwn(Sprite? old)
    {
        if (old is null || !_made.Contains(old) || IsCached(old)) return;
        var tex = old.texture;
        _made.Remove(old);
        DestroyImmediate(old);
        if (tex is not null && _made.Contains(tex) && !IsCached(tex))
        {
            _made.Remove(tex);
            DestroyImmediate(tex);
        }
    }

    private bool IsCached(EngineObject o) =>
        loadedSprite.Values.Any(s => ReferenceEquals(s, o)) || loadedTexture2D.Values.Any(t => ReferenceEquals(t, o));
}
