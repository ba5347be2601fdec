namespace Game;

/// <summary>
/// Captures a rectangle of the screen as its render camera sees it, showing only the chosen targets (moved to the
/// capture layer for the moment), hands the picture to output sprites and painters, and measures how much of a
/// picture is still visible against an earlier capture under the same key. Pictures it returns are the caller's
/// to free.
/// </summary>
public class ScreenCaptureRect : MonoBehaviour
{
    public Vector2 captureOffset;
    public Vector2 captureSize = new(0.5f, 0.5f);
    public Camera? renderCamera;
    public GameObject? m_camereZone;
    public RenderTexturePainter? outPutPainter;
    public SpriteRenderer? outPutSprite;
    public List<RenderTexturePainter>? outPutPainters;
    public List<SpriteRenderer>? outPutSprites;
    public string screenShotLayer = Kit.ScreenShotLayerName;
    public List<GameObject>? captureList;
    public bool scaleOnce;

    protected readonly List<GameObject> _captureList = new();
    protected readonly List<int> _captureListLayer = new();
    protected readonly Dictionary<string, int> _alphaDic = new();

    private bool _handedOut;

    public IReadOnlyList<GameObject> captureTargets => _captureList;

    protected override void Start()
    {
        if (captureList is null) return;
        _captureList.Clear();
        _captureList.AddRange(captureList.Where(g => g is not null));
    }

    public void AddCaptureTarget(GameObject target)
    {
        if (target is not null) _captureList.Add(target);
    }

    public void ClearAllCaptureTarget()
    {
        _captureList.Clear();
        scaleOnce = false;
    }

    /// <summary>The targets alone; none when there are no targets (no layer is touched then).</summary>
    public Texture2D? Capture()
    {
        _captureList.RemoveAll(g => !Alive(g));
        if (_captureList.Count == 0) return null;
        var layer = LayerMask.NameToLayer(screenShotLayer);
        if (layer < 0)
        {
            Debug.LogError($"ScreenCaptureRect '{name}': there is no layer named '{screenShotLayer}'.");
            return null;
        }
        _captureListLayer.Clear();
        foreach (var t in _captureList)
        {
            _captureListLayer.Add(t.layer);
            setLayer(t, layer);
        }
        try
        {
            return Test();
        }
        finally
        {
            for (var i = 0; i < _captureList.Count; i++)
                if (Alive(_captureList[i])) setLayer(_captureList[i], _captureListLayer[i]);
        }
    }

    /// <summary>Captures the rectangle and serves the outputs, without touching layers.</summary>
    public Texture2D Test()
    {
        var cam = renderCamera ?? Camera.main;
        var size = captureSize * 100f;
        Rect r;
        if (m_camereZone is not null && m_camereZone.activeInHierarchy && m_camereZone.transform.childCount >= 2 && cam is not null)
        {
            var p0 = cam.WorldToScreenPoint(m_camereZone.transform.GetChild(0).position);
            var p1 = cam.WorldToScreenPoint(m_camereZone.transform.GetChild(1).position);
            r = new Rect(p0.X, p1.Y, p1.X - p0.X, p0.Y - p1.Y);
        }
        else
        {
            var c = cam is null ? new Vector3(Screen.width / 2f, Screen.height / 2f, 0) : cam.WorldToScreenPoint(transform.position);
            r = new Rect(c.X - size.X / 2 + captureOffset.X, c.Y - size.Y / 2 + captureOffset.Y, size.X, size.Y);
        }
        var picture = CaptureCamera(cam, r);
        var f = ScaleFactor();
        _handedOut = false;
        if (outPutSprites is not null && !scaleOnce)
            foreach (var sr in outPutSprites.Where(s => s is not null))
            {
                sr.sprite = SpriteOf(picture);
                sr.transform.localScale *= f;
                _handedOut = true;
            }
        if (outPutSprite is not null)
        {
            outPutSprite.sprite = SpriteOf(picture);
            if (!scaleOnce) outPutSprite.transform.localScale *= f;
            _handedOut = true;
        }
        if (outPutPainters is not null && !scaleOnce)
            foreach (var p in outPutPainters.Where(p => p is not null))
            {
                p.sourceTexture = picture;
                p.transform.localScale *= f;
                _handedOut = true;
            }
        if (outPutPainter is not null)
        {
            outPutPainter.sourceTexture = picture;
            if (!scaleOnce) outPutPainter.transform.localScale *= f;
            _handedOut = true;
        }
        scaleOnce = true;
        return picture;
    }

    /// <summary>A picture at 100 pixels a unit then shows at the size it had on the screen.</summary>
    public static Vector3 ScaleFactor() => new(
        Screen.width == 0 ? 1f : Native2dScreenUtil.GetScreenWidth() * 100f / Screen.width,
        Screen.height == 0 ? 1f : Native2dScreenUtil.GetScreenHeight() * 100f / Screen.height, 1f);

    public static Sprite SpriteOf(Texture2D picture) =>
        Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>
    /// A capture rectangle made usable: corners given in either order become a positive size, whole pixels, kept
    /// on the screen; a rectangle with nothing on the screen takes the whole screen. The photo popup's camera zone
    /// uses the same rule.
    /// </summary>
    public static PixelRegion ScreenRect(Rect r, int screenWidth, int screenHeight)
    {
        var x0 = MathF.Min(r.xMin, r.xMax);
        var x1 = MathF.Max(r.xMin, r.xMax);
        var y0 = MathF.Min(r.yMin, r.yMax);
        var y1 = MathF.Max(r.yMin, r.yMax);
        if (float.IsNaN(x0) || float.IsNaN(y0) || float.IsNaN(x1) || float.IsNaN(y1)) return new PixelRegion(0, 0, screenWidth, screenHeight);
        var ix0 = (int)Math.Clamp(MathF.Round(x0), 0, screenWidth);
        var ix1 = (int)Math.Clamp(MathF.Round(x1), 0, screenWidth);
        var iy0 = (int)Math.Clamp(MathF.Round(y0), 0, screenHeight);
        var iy1 = (int)Math.Clamp(MathF.Round(y1), 0, screenHeight);
        if (ix1 - ix0 < 1 || iy1 - iy0 < 1) return new PixelRegion(0, 0, screenWidth, screenHeight);
        return new PixelRegion(ix0, iy0, ix1, iy1);
    }

    /// <summary>Renders the camera into a screen-sized texture and reads the rectangle back (cleared first to clear white).</summary>
    public Texture2D CaptureCamera(Camera? camera, Rect rect) => Shoot(camera, rect, true);

    internal static Texture2D Shoot(Camera? camera, Rect rect, bool clearFirst)
    {
        int sw = Math.Max(1, Screen.width), sh = Math.Max(1, Screen.height);
        var r = ScreenRect(rect, sw, sh);
        var picture = new Texture2D(r.width, r.height) { name = "capture" };
        if (camera is null)
        {
            Debug.LogWarning("A screen capture has no camera to render.");
            return picture;
        }
        var rt = new RenderTexture(sw, sh, 0) { name = "capture target" };
        // Only the block that is read back needs clearing: the rest of the target is never looked at.
        if (clearFirst) rt.Clear(new Color(1, 1, 1, 0), r);
        var before = camera.targetTexture;
        var onDemand = camera.renderOnDemand;
        camera.targetTexture = rt;
        camera.renderOnDemand = true;
        try
        {
            // Only the block that is read back is rasterized: a small capture costs a small render.
            camera.Render(new Rect(r.xMin, r.yMin, r.width, r.height));
            RenderTexture.active = rt;
            picture.ReadPixels(new Rect(r.xMin, r.yMin, r.width, r.height), 0, 0);
            picture.Compress(false);
            picture.Apply();
        }
        finally
        {
            camera.targetTexture = before;
            camera.renderOnDemand = onDemand;
            RenderTexture.active = null;
            DestroyImmediate(rt);
        }
        return picture;
    }

    /// <summary>Reads a rectangle from the current render target (the drawn frame without one): no render, no compression.</summary>
    public Texture2D Capture(Rect rect)
    {
        var rt = RenderTexture.active;
        int w = rt?.width ?? Screen.width, h = rt?.height ?? Screen.height;
        var r = ScreenRect(rect, Math.Max(1, w), Math.Max(1, h));
        var picture = new Texture2D(r.width, r.height) { name = "capture" };
        picture.ReadPixels(new Rect(r.xMin, r.yMin, r.width, r.height), 0, 0);
        picture.Apply();
        return picture;
    }

    public static void setLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) setLayer(t.GetChild(i).gameObject, layer);
    }

    /// <summary>
    /// Visible pixels of a fresh capture against the key's first one: 1 the first time (which fixes the
    /// reference), then the share still visible. A reference with no visible pixel answers 1, logged.
    /// </summary>
    public float CaculateTransparentPercent(string key)
    {
        var picture = Capture();
        if (picture is null)
        {
            Debug.LogWarning($"ScreenCaptureRect '{name}': nothing to measure for '{key}' without a capture target.");
            return 1f;
        }
        var count = VisibleCount(picture);
        // The picture was made here; unless an output shows it, nothing else will ever free it.
        if (!_handedOut) DestroyImmediate(picture);
        Debug.Log("alphaCount: " + count);
        if (!_alphaDic.TryGetValue(key, out var first))
        {
            _alphaDic[key] = count;
            return 1f;
        }
        if (first == 0)
        {
            Debug.LogWarning($"ScreenCaptureRect '{name}': the first capture under '{key}' showed nothing; the share counts as 1.");
            return 1f;
        }
        return (float)count / first;
    }

    public static int VisibleCount(Texture2D picture)
    {
        var n = 0;
        foreach (var p in picture.RawPixels)
            if (p.a > 0) n++; // above 0.001 of full alpha
        return n;
    }

    public void ClearTransparentPercent(string key) => _alphaDic.Remove(key);

    public void ClearAllTransparentPercent() => _alphaDic.Clear();
}

/// <summary>
/// The one capture service: the whole view of the main camera, optionally only registered targets, onto an output
/// sprite scaled to the interface canvas's height, or into a painter's source picture.
/// </summary>
public sealed class CaptureHelper
{
    private static ref CaptureHelper? _instance => ref World.RunInstance<CaptureHelper>();

    public string captureLayer = Kit.ScreenShotLayerName;
    public readonly List<GameObject> captureTargetList = new();
    public CanvasScaler? canvasScaler;

    private CaptureHelper()
    {
        canvasScaler = GameObject.Find("Canvas")?.GetComponent<CanvasScaler>();
    }

    public static CaptureHelper GetInstance()
    {
        // One per run of the world: a new world (a test, a restart) starts with a fresh service.
        return _instance ??= new CaptureHelper();
    }

    public void AddCaptureTarget(GameObject target)
    {
        if (target is not null && !captureTargetList.Contains(target)) captureTargetList.Add(target);
    }

    public void AddCaptureTarget(IEnumerable<GameObject> targets)
    {
        foreach (var t in targets) AddCaptureTarget(t);
    }

    public void RemoveAllCaptureTarget() => captureTargetList.Clear();

    public void Capture(SpriteRenderer? output)
    {
        if (output is null) return;
        var picture = CaptureTargets(output.transform);
        output.sprite = ScreenCaptureRect.SpriteOf(picture);
        FitToCanvas(output.transform, output.sprite);
    }

    public void CaptureFullScreen(SpriteRenderer? output)
    {
        if (output is null) return;
        var picture = CaptureCamera(Camera.main, new Rect(0, 0, Screen.width, Screen.height));
        output.sprite = ScreenCaptureRect.SpriteOf(picture);
        FitToCanvas(output.transform, output.sprite);
    }

    public Texture2D CaptureTexture(GameObject target)
    {
        var picture = CaptureTargets(null);
        if (target is not null) FitToCanvas(target.transform, ScreenCaptureRect.SpriteOf(picture));
        return picture;
    }

    public System.Collections.IEnumerator CaptureTexture(GameObject target, RenderTexturePainter painter)
    {
        var picture = CaptureTexture(target);
        if (painter is not null) painter.sourceTexture = picture;
        yield return new WaitForSeconds(0.1f);
    }

    public Texture2D CaptureCamera(Camera? camera, Rect rect) => ScreenCaptureRect.Shoot(camera, rect, false);

    private Texture2D CaptureTargets(Transform? _)
    {
        var cam = Camera.main;
        var layer = LayerMask.NameToLayer(captureLayer);
        if (layer < 0) Debug.LogError($"CaptureHelper: there is no layer named '{captureLayer}'.");
        var mask = cam?.cullingMask ?? -1;
        var saved = new List<(GameObject go, int layer)>();
        if (cam is not null && layer >= 0) cam.cullingMask = 1 << (layer % 32);
        foreach (var t in captureTargetList)
        {
            if (!Alive(t)) continue;
            saved.Add((t, t.layer));
            if (layer >= 0) t.layer = layer;
        }
        try
        {
            return CaptureCamera(cam, new Rect(0, 0, Screen.width, Screen.height));
        }
        finally
        {
            foreach (var (go, l) in saved)
                if (Alive(go)) go.layer = l;
            if (cam is not null) cam.cullingMask = mask;
        }
    }

    /// <summary>The picture ends exactly as tall, in world units, as the interface canvas.</summary>
    private void FitToCanvas(Transform t, Sprite sprite)
    {
        var height = sprite.size.Y;
        if (canvasScaler is null || !Alive(canvasScaler) || !(height > 0)) return;
        var parent = t.parent;
        t.SetParent(null, true);
        t.localScale = Vector3.One * (canvasScaler.referenceResolution.Y / height * canvasScaler.transform.localScale.Y);
        t.SetParent(parent, true);
    }
}
