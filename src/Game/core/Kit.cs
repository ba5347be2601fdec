using Engine.UI;

namespace Game;

/// <summary>
/// Marks a picture (an <see cref="Engine.UI.Image"/>, <see cref="RawImage"/> or <see cref="SpriteRenderer"/>) that a
/// builder leaves empty on purpose: code gives it its picture later than the page's preload, or it shows its colour
/// alone. The scene checks accept an empty picture only with this mark; put it on with <see cref="Kit.FilledLater{T}"/>.
/// </summary>
public sealed class FilledAtRunTime : Component
{
    /// <summary>Who fills it, for the reader of the scene.</summary>
    public string by = "";
}

/// <summary>
/// The compact way scene and template builders make their objects: cameras, sprites, UI roots, images, texts and
/// buttons, named as the game looks them up. Pictures are packed resources by path, or sprites of a packed sheet
/// written "sheet#sprite".
/// </summary>
public static class Kit
{
    /// <summary>The virtual screen the window letterboxes; the UI is laid out for it.</summary>
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    /// <summary>Half the visible height in world units: 720 pixels at 100 pixels a unit.</summary>
    public const float OrthoSize = 3.6f;

    /// <summary>The project's sorting layers, back to front.</summary>
    // Stickers and captured pieces draw on "ScreenShot": over the level's pictures, under the interface.
    public static readonly string[] SortingLayerOrder = { "Background", "Default", "Foreground", "ScreenShot", "UI", "Popup", "Overlay" };

    /// <summary>The layer screen captures move their targets to, so a camera that sees only it photographs them alone.</summary>
    public const int ScreenShotLayer = 8;

    public const string ScreenShotLayerName = "ScreenShot";

    public static readonly Color Cream = Color.Hex("#FFF4E0");
    public static readonly Color Ink = Color.Hex("#4A2E23");

    public static GameObject Obj(string name, Transform? parent = null, Vector3? localPosition = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        if (localPosition is not null) go.transform.localPosition = localPosition.Value;
        return go;
    }

    public static Camera MainCamera(Color background, float orthoSize = OrthoSize)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = orthoSize;
        cam.backgroundColor = background;
        cam.clearFlags = CameraClearFlags.SolidColor;
        return cam;
    }

    /// <summary>A picture by packed path, or "sheet#name" for a sprite of a packed sheet; null (and a log line) when missing.</summary>
    public static Sprite? Pic(string path)
    {
        var hash = path.IndexOf('#');
        if (hash < 0) return Resources.Load<Sprite>(path);
        var sheet = path[..hash];
        var name = path[(hash + 1)..];
        var found = Sheet(sheet).FirstOrDefault(s => s.name == name);
        if (found is null) Debug.LogWarning($"Sprite '{name}' not found in sheet '{sheet}'", LogKind.MissingResource);
        return found;
    }

    /// <summary>Every sprite of a packed sheet, loaded once and kept until the next scene change.</summary>
    public static Sprite[] Sheet(string path)
    {
        var cache = World.Run<SheetCache>().sprites;
        if (!cache.TryGetValue(path, out var sprites) || sprites.Any(s => !Alive(s)))
        {
            sprites = Resources.LoadAll<Sprite>(path);
            cache[path] = sprites;
        }
        return sprites;
    }

    // The sheets cut since the last scene change; the next page cuts again what it uses, as it loads its pictures again.
    private sealed class SheetCache : IReleasesUnusedAssets
    {
        public readonly Dictionary<string, Sprite[]> sprites = new(StringComparer.Ordinal);

        public void ReleaseUnusedAssets() => sprites.Clear();
    }

    public static SpriteRenderer Sprite(string name, string picture, Transform? parent, Vector3 localPosition, string layer = "Default", int order = 0)
    {
        var go = Obj(name, parent, localPosition);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Pic(picture);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The scene's UI root "Canvas" (tagged "Canvas", which popups and the scene-change block look for): a camera
    /// canvas scaled for the design size, with its raycaster; plus the scene's event system.
    /// </summary>
    public static Canvas UIRoot(Camera camera, string name = "Canvas", string layer = "UI", int order = 0, bool tagged = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (tagged) go.tag = "Canvas";
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 10f;
        canvas.sortingLayerName = layer;
        canvas.sortingOrder = order;
        Scaled(go);
        if (EventSystem.current is null && !HasEventSystemInBuild()) new GameObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    /// <summary>Scales a canvas object for the design size and lets it take pointer rays.</summary>
    public static CanvasScaler Scaled(GameObject canvasObject)
    {
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(DesignWidth, DesignHeight);
        scaler.matchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<GraphicRaycaster>();
        return scaler;
    }

    private static bool HasEventSystemInBuild() =>
        World.Current.AllObjects().Any(g => g.GetComponent<EventSystem>() is not null);

    /// <summary>A UI rectangle: anchored at <paramref name="anchor"/> (0..1 of the parent), at a pixel offset, of a size.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A UI rectangle stretched over its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    public static Image Image(RectTransform rect, string? picture, Color? color = null, bool raycast = true)
    {
        var img = rect.gameObject.AddComponent<Image>();
        if (picture is not null) img.sprite = Pic(picture);
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        return img;
    }

    public static Image Image(string name, Transform parent, string? picture, Vector2 anchor, Vector2 position, Vector2? size = null, Color? color = null)
    {
        var sprite = picture is null ? null : Pic(picture);
        var rect = Rect(name, parent, anchor, position, size ?? sprite?.rect.size ?? new Vector2(100, 100));
        var img = rect.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 32,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var t = rect.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Ink;
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// Says that this picture is empty on purpose: filled by code at run time (or a plain colour). Without the mark
    /// the scene checks expect every picture a builder makes to show something once the page has preloaded.
    /// </summary>
    public static T FilledLater<T>(T picture, string by = "") where T : Component
    {
        var mark = picture.gameObject.GetComponent<FilledAtRunTime>() ?? picture.gameObject.AddComponent<FilledAtRunTime>();
        mark.by = by;
        return picture;
    }

    /// <summary>A picture button with a press squash; the action runs on click.</summary>
    public static Button Button(string name, Transform parent, string picture, Vector2 anchor, Vector2 position, Vector2? size = null, Action? onClick = null)
    {
        var img = Image(name, parent, picture, anchor, position, size);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }
}
