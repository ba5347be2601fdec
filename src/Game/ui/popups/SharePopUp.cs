using System.Collections;

namespace Game;

/// <summary>
/// What the photo and picture popups share: the captured area of the screen, the flash, the kept file, the
/// save-through-permission road, the share buttons and the result alerts.
/// </summary>
public static class PhotoKit
{
    public const string CameraZoneTag = "CameraZone";
    public const string PopupEvent = "event_popup";
    public const string SaveFailed = "Fail to save. This app does not have the access to your photos or videos.";
    public const string ShareDone = "Successefully shared.";
    public const string ShareFailed = "Fail to share. Please check your setting.";
    public const string SavedDefault = "Saved succesfully.";
    public const string TempName = "screenshot";

    /// <summary>
    /// The screen rectangle between two corner points, whatever order they come in, in whole pixels kept on the
    /// screen; the whole screen when nothing of it is left on the screen or it has no area. It is the screen
    /// capture's own rule, so the photo and the captures agree.
    /// </summary>
    public static Rect Area(Vector2 a, Vector2 b, int screenWidth, int screenHeight)
    {
        var r = ScreenCaptureRect.ScreenRect(new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y), screenWidth, screenHeight);
        return new Rect(r.xMin, r.yMin, r.width, r.height);
    }

    /// <summary>The area of the scene's active "CameraZone" (its first two children are the corners), else the whole screen.</summary>
    public static Rect CaptureArea()
    {
        var w = Screen.width;
        var h = Screen.height;
        var zone = GameObject.FindWithTag(CameraZoneTag);
        var cam = Camera.main;
        if (zone is null || !zone.activeInHierarchy || zone.transform.childCount < 2 || cam is null) return new Rect(0, 0, w, h);
        var first = cam.WorldToScreenPoint(zone.transform.GetChild(0).position);
        var second = cam.WorldToScreenPoint(zone.transform.GetChild(1).position);
        return Area(new Vector2(first.X, first.Y), new Vector2(second.X, second.Y), w, h);
    }

    /// <summary>
    /// The kept photo: one file in the app's data folder, replaced each time, named for what it holds (JPG bytes in
    /// a ".jpg"); null when there are no bytes or the file cannot be written.
    /// </summary>
    public static string? WriteTemp(byte[]? bytes, string dir, out string? error)
    {
        error = null;
        if (bytes is null || bytes.Length == 0) return null;
        var ext = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 ? ".jpg" : ".png";
        var path = Path.Combine(dir, TempName + ext);
        try
        {
            Directory.CreateDirectory(dir);
            var tmp = path + ".part";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said back to the caller, which logs on the main thread.
            error = e.Message;
            return null;
        }
    }

    /// <summary>The white-to-clear (or black-to-clear) flash over the whole UI.</summary>
    public static void Flash(Transform uiRoot, Color color)
    {
        var go = new GameObject("__temp", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(uiRoot, false);
        rt.localScale = Vector3.One;
        rt.localPosition = Vector3.Zero;
        rt.sizeDelta = new Vector2(2048, 2048);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        img.DOFade(0f, 0.75f).SetDelay(0.25f).OnComplete(() =>
        {
            if (Alive(go)) Destroy(go);
        });
    }

    /// <summary>
    /// Encodes the photo as a quality-90 JPG and keeps it (<see cref="WriteTemp"/>) on a worker thread, so the frame
    /// it happens in stays short; the routine ends when both are done and hands over the bytes and the file.
    /// </summary>
    public static IEnumerator EncodeAndKeep(Texture2D photo, Action<byte[], string?> done)
    {
        var pixels = photo.GetPixels32();
        var (w, h) = (photo.width, photo.height);
        var dir = Application.persistentDataPath;
        var work = Task.Run(() =>
        {
            var bytes = ImageCodec.EncodeJpg(pixels, w, h, 90);
            var path = WriteTemp(bytes, dir, out var error);
            return (bytes, path, error);
        });
        while (!work.IsCompleted) yield return null;
        if (work.IsFaulted)
        {
            Debug.LogWarning($"The photo could not be encoded: {work.Exception?.GetBaseException().Message}");
            yield break;
        }
        if (work.Result.error is not null) Debug.LogWarning($"The photo could not be kept: {work.Result.error}");
        done(work.Result.bytes, work.Result.path);
    }

    public static bool FileReady(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    public static void Alert(string text) => PluginManager.Instance.internalSDk.popAlertDialog(text);

    /// <summary>The result alerts, while a popup is enabled; the desktop host answers like a phone.</summary>
    public sealed class ResultAlerts(string savedText)
    {
        private readonly Action _saved = () => Alert(savedText);
        private readonly Action _saveFailed = () => Alert(SaveFailed);
        private readonly Action _shared = () => Alert(ShareDone);
        private readonly Action _shareFailed = () => Alert(ShareFailed);
        private PluginManager? _door;

        public void On()
        {
            if (!HostInterop.OnPhonePlatform || _door is not null) return;
            _door = PluginManager.Instance;
            _door.OnImageSaveSuccessed += _saved;
            _door.OnImageSaveFailed += _saveFailed;
            _door.OnShareDidSuccessed += _shared;
            _door.OnShareDidFailed += _shareFailed;
        }

        public void Off()
        {
            if (_door is null) return;
            _door.OnImageSaveSuccessed -= _saved;
            _door.OnImageSaveFailed -= _saveFailed;
            _door.OnShareDidSuccessed -= _shared;
            _door.OnShareDidFailed -= _shareFailed;
            _door = null;
        }
    }
}

/// <summary>
/// The photo popup of the HUD's Share button: it photographs the level without its interface, flashes, shows the
/// photo in a frame, keeps it as a file, and offers saving it to the album and sharing it.
/// </summary>
public sealed class SharePopUp : MonoBehaviour
{
    public const string Template = TemplateNames.SharePopUp;
    public const string TwitterText = "The Harbor Lantern Fete is soooo cool~~~ ";

    public Image? mask;
    public GameObject? container;
    public RawImage? pic;
    public RectTransform? photoIn;
    public string albumName = "DefaultAlbum";
    public string emailTitle = "email title";
    public string emailContent = "email content!";
    public string facebookContent = "facebook content";
    public string insContent = "ins content";
    public string saveSuccessContent = "Saved succesfully.";

    private byte[]? m_bytes;
    private string m_tempPath = "";
    private Rect m_rect;
    private GameObject? m_camereZone;
    private Texture2D? _photo;
    private PhotoKit.ResultAlerts? _alerts;
    private Action<bool>? _permission;
    private PluginManager? _askedDoor;

    public byte[]? Bytes => m_bytes;
    public string TempPath => m_tempPath;
    public Rect CapturedArea => m_rect;
    public Texture2D? Photo => _photo;
    public GameObject? CameraZone => m_camereZone;

    /// <summary>Opens the photo popup over the level.</summary>
    public static SharePopUp? Show() => BasePopUp.Show<SharePopUp>(Template, null);

    // Started before the first frame, once the opener has placed the popup.
    protected override void Start() => StartCoroutine(Opening());

    protected override void OnEnable()
    {
        _alerts ??= new PhotoKit.ResultAlerts(saveSuccessContent);
        _alerts.On();
    }

    protected override void OnDisable() => _alerts?.Off();

    private IEnumerator Opening()
    {
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        Messenger.DispatchEvent(PhotoKit.PopupEvent);
        m_camereZone = GameObject.FindWithTag(PhotoKit.CameraZoneTag);
        m_rect = PhotoKit.CaptureArea();
        var root = GameObject.FindWithTag("Canvas");
        var canvas = root?.GetComponent<Canvas>();
        var fitter = pic?.GetComponent<AspectRatioFitter>();
        if (fitter is not null) fitter.aspectRatio = m_rect.width / m_rect.height;
        if (pic is not null && root?.transform is RectTransform rootRect) pic.rectTransform.sizeDelta = rootRect.rect.size;
        // Hidden, and the interface pushed out of the camera's reach, while the screen is read.
        transform.localScale = Vector3.Zero;
        var plane = canvas?.planeDistance ?? 0f;
        if (canvas is not null)
        {
            canvas.planeDistance = 10000f;
            canvas.SendMessage("OnCameraStart", SendMessageOptions.DontRequireReceiver);
        }
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        var photo = new Texture2D((int)m_rect.width, (int)m_rect.height, TextureFormat.RGB24, false) { name = "photo" };
        photo.ReadPixels(m_rect, 0, 0, false);
        photo.Apply();
        _photo = photo;
        yield return WaitForEndOfFrame.Instance;
        transform.localScale = Vector3.One;
        if (canvas is not null && Alive(canvas))
        {
            canvas.planeDistance = plane;
            canvas.SendMessage("OnCameraOver", SendMessageOptions.DontRequireReceiver);
        }
        if (root is not null) PhotoKit.Flash(root.transform, Color.black);
        yield return new WaitForSeconds(0.1f);
        if (pic is not null)
        {
            pic.texture = photo;
            if (photoIn is not null) photoIn.sizeDelta += pic.rectTransform.sizeDelta;
        }
        yield return new WaitForSeconds(0.1f);
        yield return PhotoKit.EncodeAndKeep(photo, (bytes, path) =>
        {
            m_bytes = bytes;
            m_tempPath = path ?? "";
        });
    }

    public void OnClickClose()
    {
        if (!enabled) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
        enabled = false;
        container?.transform.DOScale(0f, 0.5f).SetEase(Ease.InBack);
        mask?.DOFade(0f, 0.25f).SetDelay(0.4f).OnComplete(() =>
        {
            Messenger.DispatchEvent(Director.EVENT_RESUME);
            if (Alive(gameObject)) Destroy(gameObject);
        });
    }

    /// <summary>Saves the photo to the album once the storage permission is granted.</summary>
    public void OnClickDown()
    {
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        var door = PluginManager.Instance;
        _permission = granted =>
        {
            // An answer that comes after the popup has gone finds nothing to save.
            if (!Alive(this)) return;
            if (granted)
            {
                if (m_bytes is { Length: > 0 } b) door.sharePlugin.SaveImage(albumName, b, b.Length);
            }
            else PhotoKit.Alert(PhotoKit.SaveFailed);
        };
        door.OnPermissionAction = _permission;
        _askedDoor = door;
        door.RequestPermission();
    }

    public void OnClickFB()
    {
        if (!enabled) return;
        Debug.Log("m_tempPath: " + m_tempPath);
        if (PhotoKit.FileReady(m_tempPath)) PluginManager.Instance.sharePlugin.ShareToFacebook(facebookContent, m_tempPath);
    }

    public void OnClickTwitter()
    {
        if (!enabled || !PhotoKit.FileReady(m_tempPath)) return;
        PluginManager.Instance.sharePlugin.ShareToTwitter(TwitterText + UnlockManager.downloadLink, m_tempPath);
    }

    public void OnClickEmail()
    {
        if (!enabled || !PhotoKit.FileReady(m_tempPath)) return;
        PluginManager.Instance.sharePlugin.ShareToEmail(emailTitle, emailContent + UnlockManager.downloadLink, m_tempPath);
    }

    public void OnClickIns()
    {
        if (!enabled || !PhotoKit.FileReady(m_tempPath)) return;
        PluginManager.Instance.sharePlugin.ShareToInstagram(insContent, m_tempPath);
    }

    protected override void OnDestroy()
    {
        _alerts?.Off();
        if (_permission is not null && _askedDoor is not null && Alive(_askedDoor) && _askedDoor.OnPermissionAction == _permission)
            _askedDoor.OnPermissionAction = null;
        if (_photo is not null && Alive(_photo)) DestroyImmediate(_photo);
        _photo = null;
        m_bytes = null;
    }
}
