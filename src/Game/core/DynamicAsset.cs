namespace Game;

/// <summary>
/// Shows the picture at a raw-data-folder path (or one named frame of an XML atlas sheet) on its own UI image, its
/// sprite renderer, or as a texture of a material. Loads go through <see cref="ResManager"/>, so equal paths share
/// one loaded entry; disposing that entry takes the picture from every component sharing it.
/// </summary>
public sealed class DynamicAsset : MonoBehaviour
{
    public bool autoLoad;
    public string _url = "";
    public string _frameName = "";
    public bool replaceMatTexture;
    public Material? material;
    public string nameId = "_MainTex";
    public bool restoreOnDisable;
    public Texture2D? prevTex;
    public bool textureReadonly = true;

    private static ref Sprite? m_TransparentSprite => ref World.Run<RunState>().transparent;

    private sealed class RunState
    {
        public Sprite? transparent;
    }

    private Image? m_Image;
    private ResManager.Asset? _asset;

    /// <summary>Raised each time a load has been shown.</summary>
    public BindableEvent onInited = new();

    public bool cacheAsset;
    public bool autoDisposeAsset;

    /// <summary>The see-through 2 × 2 picture every waiting image shows, made once per run.</summary>
    public static Sprite transparentSprite
    {
        get
        {
            if (!Alive(m_TransparentSprite))
            {
                var tex = new Texture2D(2, 2, TextureFormat.RGBA32, false) { name = "transparent" };
                tex.Fill(new Color32(255, 255, 255, 0));
                m_TransparentSprite = Sprite.Create(tex, new Rect(0, 0, 2, 2), Vector2.Zero, 100f, 0, SpriteMeshType.FullRect);
                m_TransparentSprite.name = "transparent";
            }
            return m_TransparentSprite!;
        }
    }

    internal static bool IsTransparentSprite(Sprite s) => ReferenceEquals(s, m_TransparentSprite);

    public ResManager.Asset? asset => _asset;

    public string url
    {
        get => _url;
        set
        {
            if (value == _url) return;
            _url = value ?? "";
            if (_url.Length == 0) RemoveSprite(false);
            else LoadSprite();
        }
    }

    public string frameName
    {
        get => _frameName;
        set
        {
            if (value == _frameName) return;
            _frameName = value ?? "";
            if (_frameName.Length == 0) RemoveSprite(false);
            else ShowSprite();
        }
    }

    /// <summary>A registry entry for a raw-folder path: every sprite of a sheet for an XML atlas, else one sprite.</summary>
    public static ResManager.Asset CreateAsset(string url) =>
        new()
        {
            url = url,
            path = ResManager.AssetPath.StreamingAssets,
            type = url.IndexOf(".xml", 1, StringComparison.Ordinal) > 0 ? ResManager.AssetType.Sprites : ResManager.AssetType.Sprite,
            meshType = SpriteMeshType.FullRect,
            warpMode = TextureWrapMode.Clamp,
            textureReadonly = true,
        };

    /// <summary>Preloads the pictures of a group as one load (progress 0 to 1), then shows every component.</summary>
    public static void Init(DynamicAsset[] dynamicAssets, Action? onInited, Action<float>? onProgress)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<ResManager.Asset>();
        foreach (var d in dynamicAssets)
        {
            // An empty path loads nothing; its component just clears.
            if (!Alive(d) || d._url.Length == 0 || !seen.Add(d._url)) continue;
            entries.Add(CreateAsset(d._url));
        }
        void ShowAll()
        {
            foreach (var d in dynamicAssets)
                if (Alive(d)) d.LoadSprite();
            onInited?.Invoke();
        }
        if (entries.Count == 0)
        {
            // Nothing to wait for: answering at once keeps the caller from waiting for ever.
            ShowAll();
            return;
        }
        ResManager.Instance.LoadGroup(entries.ToArray(), _ => ShowAll(), (_, p) => onProgress?.Invoke(p));
    }

    protected override void Awake()
    {
        m_Image = GetComponent<Image>();
        if (m_Image is not null && m_Image.sprite is null) m_Image.sprite = transparentSprite;
    }

    protected override void Start()
    {
        if (autoLoad) LoadSprite();
    }

    protected override void OnDisable()
    {
        if (replaceMatTexture && restoreOnDisable && material is not null) material.SetTexture(nameId, prevTex);
    }

    protected override void OnDestroy()
    {
        if (!cacheAsset && autoDisposeAsset) RemoveSprite(true);
    }

    public void LoadSprite()
    {
        if (_url.Length == 0)
        {
            RemoveSprite(false);
            return;
        }
        var held = ResManager.IsInited ? ResManager.Instance.GetAsset(_url, ResManager.AssetPath.StreamingAssets) : null;
        if (held is not null)
        {
            Take(held);
            return;
        }
        var entry = CreateAsset(_url);
        entry.textureReadonly = textureReadonly;
        ResManager.Instance.LoadAsset(entry, delivered =>
        {
            // A failed load shows nothing: the image keeps its see-through placeholder and nothing is announced. A
            // load answered after the path changed again belongs to the old path and is dropped.
            if (delivered is null || !Alive(this) || delivered.url != _url) return;
            Take(delivered);
        });
    }

    private void Take(ResManager.Asset entry)
    {
        _asset = entry;
        if (cacheAsset) entry.cached = true;
        ShowSprite();
        onInited.Invoke();
    }

    public void ShowSprite()
    {
        if (_asset is null) return;
        if (replaceMatTexture)
        {
            if (material is not null && _asset.texture is not null) material.SetTexture(nameId, _asset.texture);
            return;
        }
        Sprite? sprite;
        if (_asset.sprites is not null && _frameName.Length > 0 && _asset.sprites.TryGetValue(_frameName, out var frame)) sprite = frame;
        else sprite = _asset.sprite;
        if (m_Image is not null && Alive(m_Image)) m_Image.sprite = sprite;
        else if (GetComponent<SpriteRenderer>() is { } r) r.sprite = sprite;
    }

    public void RemoveSprite(bool disposeAsset)
    {
        if (!replaceMatTexture)
        {
            if (m_Image is not null && Alive(m_Image)) m_Image.sprite = transparentSprite;
            else if (GetComponent<SpriteRenderer>() is { } r) r.sprite = null;
        }
        else if (material is not null && restoreOnDisable) material.SetTexture(nameId, prevTex);
        if (disposeAsset && _asset is not null && ResManager.IsInited)
        {
            ResManager.Instance.DisposeAsset(_asset);
            _asset = null;
        }
    }
}
