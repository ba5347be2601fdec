/*
 * Two picture popups built on the BasePopUp sequence: each adds its pictures to the preload list
 * in Opening, puts them in place in OnStart and starts its sound in OnShow. MenuPopup also takes
 * photographs: Snapshot captures the background, flashes, encodes the photo and asks for
 * permission, and the answer arrives later through a callback that saves to the album. The share
 * buttons use the file path that Snapshot left behind. StoryBoardPopup instead starts a timer in
 * OnShow that closes it after soundTime. Both free by hand the textures that the base class does
 * not track.
 */
using System.Collections;

namespace Game;

/// <summary>
/// The picture popup: a background picture with its music; the camera button photographs that picture, flashes,
/// keeps it as a file and saves it to the album once the storage permission is granted. It can also share.
/// </summary>
public sealed class MenuPopup : BasePopUp
{
    public const string Template = TemplateNames.MenuPopup;
    public const string Album = "Maple Cart Corner";

    public GameObject? bg;
    public string bgUrl = "";
    public string sound = "";
    /// <summary>The part of the popup to photograph; the background's own bounds when empty.</summary>
    public RectTransform? captureArea;
    public BindableEvent OnClickDownloadEvent = new();

    private byte[]? m_bytes;
    private string m_tempPath = "";
    private Rect m_rect;
    /// <summary>
    /// Photos are not among the pictures the base class frees, so OnDestroy destroys them from this
    /// list.
    /// </summary>
    private readonly List<Texture2D> _photos = new();
    private PhotoKit.ResultAlerts? _alerts;
    private Action<bool>? _permission;
    private PluginManager? _askedDoor;

    public byte[]? Bytes => m_bytes;
    public string TempPath => m_tempPath;
    public Rect CapturedArea => m_rect;

    /// <summary>Opens the picture popup over a packed background picture.</summary>
    public static MenuPopup? ShowMenu(string bgurl)
    {
        var p = Show<MenuPopup>(Template, null);
        // Setting this after Show is in time, because Opening reads it only when Start runs.
        if (p is not null) p.bgUrl = bgurl;
        return p;
    }

    protected override void OnEnable()
    {
        _alerts ??= new PhotoKit.ResultAlerts(PhotoKit.SavedDefault);
        _alerts.On();
    }

    protected override void OnDisable() => _alerts?.Off();

    protected override IEnumerator Opening()
    {
        var list = new List<BasePageManager.Asset>(preLoadTextures ?? Array.Empty<BasePageManager.Asset>());
        if (!string.IsNullOrEmpty(bgUrl))
            list.Add(new BasePageManager.Asset { path = bgUrl, folder = BasePageManager.AssetPath.Resources, type = BasePageManager.AssetType.Sprite });
        preLoadTextures = list.ToArray();
        // Goes out before the pause event: base.Opening is an iterator, so its first step runs
        // only when the coroutine starts.
        Messenger.DispatchEvent(PhotoKit.PopupEvent);
        return base.Opening();
    }

    public override void OnStart()
    {
        // The picture is set before base.OnStart, so listeners of onStartEvent already find it in
        // place. Without a loaded sprite the renderer keeps what it had.
        if (bg is not null && loadedSprite.TryGetValue(bgUrl, out var s) && s is not null && bg.GetComponent<SpriteRenderer>() is { } r) r.sprite = s;
        base.OnStart();
    }

    public override void OnShow()
    {
        base.OnShow();
        if (!string.IsNullOrEmpty(sound)) AudioManager.Instance.PlayMusic(sound, 1f, false, false);
    }

    public override void Close()
    {
        // Checked here as well as in the base, so that a repeated call does not stop the music
        // again.
        if (isClosing) return;
        base.Close();
        if (!string.IsNullOrEmpty(sound)) AudioManager.Instance.StopMusicByPath(sound);
    }

    /// <summary>The close button: the picture's music plays on to its end, and the resume event comes straight after the fade.</summary>
    public void OnClickClose()
    {
        if (!enabled) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
        // Blocks a second tap, and also triggers OnDisable, which switches the result alerts off.
        enabled = false;
        container?.DOScale(0f, 0.5f).SetEase(Ease.InBack);
        if (mask is null)
        {
            Closed();
            return;
        }
        // The fade waits 0.4 seconds and lasts 0.25, so Closed runs at 0.65, after the panel has
        // finished shrinking at 0.5. This path does not go through Close: isClosing stays false
        // and onCloseEvent is not raised.
        mask.DOFade(0f, 0.25f).SetDelay(0.4f).OnComplete(Closed);
    }

    private void Closed()
    {
        Messenger.DispatchEvent(Director.EVENT_RESUME);
        m_bytes = null;
        if (Alive(gameObject)) Destroy(gameObject);
    }

    public void OnClickDown()
    {
        AudioManager.Instance.PlaySoundEffect("UI/button_camera", 1f, 0f);
        OnClickDownloadEvent.Invoke();
        StartCoroutine(Snapshot());
    }

    private IEnumerator Snapshot()
    {
        // Taken before the flash is created, so the flash cannot appear in the photo.
        var photo = Capture();
        yield return WaitForEndOfFrame.Instance;
        var root = GameObject.FindWithTag("Canvas");
        if (root is not null) PhotoKit.Flash(root.transform, Color.white);
        yield return new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(0.1f);
        if (photo is not null)
            yield return PhotoKit.EncodeAndKeep(photo, (bytes, path) =>
            {
                m_bytes = bytes;
                m_tempPath = path ?? "";
            });
        yield return new WaitForSeconds(0.1f);
        var door = PluginManager.Instance;
        // A local copy, because the field can be cleared or replaced by another snapshot before
        // the permission answer comes.
        var bytes = m_bytes;
        _permission = granted =>
        {
            Debug.Log("=====> OnPermissionAction");
            // The answer can arrive after the popup is destroyed; it is then ignored, with neither
            // a save nor an alert.
            if (!Alive(this)) return;
            if (granted)
            {
                if (bytes is { Length: > 0 }) door.sharePlugin.SaveImage(Album, bytes, bytes.Length);
            }
            else PhotoKit.Alert(PhotoKit.SaveFailed);
        };
        // Set before the request, so that an answer given during the call finds it. The field and
        // _askedDoor let OnDestroy recognise and remove this handler.
        door.OnPermissionAction = _permission;
        _askedDoor = door;
        door.RequestPermission();
        Debug.Log("=====> RequestPermission");
    }

    /// <summary>What the camera sees of the background alone: the popup's buttons and frame stay out of the picture.</summary>
    private Texture2D? Capture()
    {
        var cam = Camera.main;
        if (cam is null) return null;
        // The area is captureArea, else the RectTransform of bg, else the whole screen when
        // neither exists.
        var area = captureArea ?? bg?.GetComponent<RectTransform>();
        m_rect = area is null ? new Rect(0, 0, Screen.width, Screen.height) : ScreenRect(area, cam);
        var hidden = new List<GameObject>();
        if (container is not null)
            for (var i = 0; i < container.childCount; i++)
            {
                var c = container.GetChild(i).gameObject;
                // Skips bg and any child that contains it, since switching off a parent would hide
                // the background too. Children already inactive are not recorded, so the restore
                // below does not switch them on.
                if (c.activeSelf && (bg is null || (c != bg && !bg.transform.IsChildOf(c.transform))))
                {
                    c.SetActive(false);
                    hidden.Add(c);
                }
            }
        var photo = cam.RenderToPicture(m_rect, TextureFormat.RGB24);
        // Restored in the same call, with no yield in between, so the player does not see the
        // popup without its buttons.
        foreach (var c in hidden) c.SetActive(true);
        if (photo is not null) _photos.Add(photo);
        return photo;
    }

    private static Rect ScreenRect(RectTransform rt, Camera cam)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // GetWorldCorners starts at the bottom left and goes clockwise, so 0 and 2 are opposite
        // corners and enough to span the rectangle.
        var a = cam.WorldToScreenPoint(corners[0]);
        var b = cam.WorldToScreenPoint(corners[2]);
        return PhotoKit.Area(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), Screen.width, Screen.height);
    }

    public void OnClickFB()
    {
        // Sharing needs the file from an earlier snapshot; until one is ready the button does
        // nothing. The other two share buttons follow the same rule.
        if (!enabled || !PhotoKit.FileReady(m_tempPath)) return;
        PluginManager.Instance.sharePlugin.ShareToFacebook("", m_tempPath);
    }

    public void OnClickTwitter()
    {
        if (!enabled || !PhotoKit.FileReady(m_tempPath)) return;
        PluginManager.Instance.sharePlugin.ShareToTwitter("content " + UnlockManager.downloadLink, m_tempPath);
    }

    public void OnClickEmail()
    {
        if (!enabled || !PhotoKit.FileReady(m_tempPath)) return;
        PluginManager.Instance.sharePlugin.ShareToEmail("title", " content " + UnlockManager.downloadLink, m_tempPath);
    }

    protected override void OnDestroy()
    {
        _alerts?.Off();
        // Removes the handler only if it is still this popup's own; one set later by other code
        // stays.
        if (_permission is not null && _askedDoor is not null && Alive(_askedDoor) && _askedDoor.OnPermissionAction == _permission)
            _askedDoor.OnPermissionAction = null;
        m_bytes = null;
        foreach (var p in _photos)
            if (Alive(p)) DestroyImmediate(p);
        _photos.Clear();
        base.OnDestroy();
    }
}

/// <summary>A full-screen story picture with its words and narration; it closes itself when the narration is over.</summary>
public sealed class StoryBoardPopup : BasePopUp
{
    public const string Template = TemplateNames.StoryBoardPopup;

    public RawImage? bg;
    public RawImage? txtInfo;
    public string bgUrl = "";
    public string txtInfoUrl = "";
    public string sound = "";
    public float soundTime;

    private Coroutine? _timedClose;
    private Texture2D? _late;

    public static StoryBoardPopup? ShowStoyBoard(string bgurl, string txtInfoUrl, string sounds, float soundTime)
    {
        var p = Show<StoryBoardPopup>(Template, null);
        if (p is null) return null;
        p.bgUrl = bgurl;
        p.txtInfoUrl = txtInfoUrl;
        p.sound = sounds;
        p.soundTime = soundTime;
        return p;
    }

    protected override IEnumerator Opening()
    {
        var list = new List<BasePageManager.Asset>(preLoadTextures ?? Array.Empty<BasePageManager.Asset>());
        // An empty address adds no entry; with both empty and no entries from before, the base
        // goes straight on to its completion step.
        foreach (var url in new[] { bgUrl, txtInfoUrl })
            if (!string.IsNullOrEmpty(url))
                list.Add(new BasePageManager.Asset { path = url, folder = BasePageManager.AssetPath.StreamingAssets, type = BasePageManager.AssetType.Texture2D });
        preLoadTextures = list.ToArray();
        return base.Opening();
    }

    public override void OnStart()
    {
        if (bg is not null)
        {
            if (loadedTexture2D.TryGetValue(bgUrl, out var t) && t is not null) bg.texture = t;
            else if (!string.IsNullOrEmpty(bgUrl))
                StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, bgUrl, (Texture2D tex) =>
                {
                    // Read outside the popup's cache, so it is freed with the popup by hand.
                    _late = tex;
                    if (Alive(bg)) bg.texture = tex;
                }));
        }
        if (txtInfo is not null && loadedTexture2D.TryGetValue(txtInfoUrl, out var info) && info is not null) txtInfo.texture = info;
        base.OnStart();
    }

    public override void OnShow()
    {
        base.OnShow();
        if (!string.IsNullOrEmpty(sound)) AudioManager.Instance.PlayMusic(sound, 1f, false, false);
        // The timer starts only after the entrance motion. With soundTime 12, Close is called 12
        // seconds after this point, and the exit motion follows.
        _timedClose = StartCoroutine(DelayCallFunc(soundTime, Close));
    }

    public override void Close()
    {
        // Cancels the pending timer when something else closes the popup first.
        if (_timedClose is not null)
        {
            StopCoroutine(_timedClose);
            _timedClose = null;
        }
        if (isClosing) return;
        base.Close();
        if (!string.IsNullOrEmpty(sound)) AudioManager.Instance.StopMusicByPath(sound);
    }

    protected override void OnDestroy()
    {
        // Destroyed before the base cleanup, which frees only pictures made through its own
        // loaders.
        if (_late is not null && Alive(_late)) DestroyImmediate(_late);
        _late = null;
        base.OnDestroy();
    }
}
