namespace Game;

/// <summary>
/// Where the main camera's view lies in world units: its centre, the middles of its edges and its corners. The
/// points are exact for any camera position; the width and height equal the full view only with the camera at the
/// origin (they are measured from a point half a screen left of, and below, the screen's corner).
/// </summary>
public static class Native2dScreenUtil
{
    private static Camera? Cam => Camera.main;

    private static Vector2 Centre => Cam is { } c ? new Vector2(c.transform.position.X, c.transform.position.Y) : Vector2.Zero;

    /// <summary>Minus the world x of the screen point half a screen left of the left edge.</summary>
    public static float GetScreenWidth() => Cam is { } c ? -c.ScreenToWorldPoint(new Vector3(-Screen.width * 0.5f, 0, 0)).X : 0f;

    /// <summary>Minus the world y of the screen point half a screen below the bottom edge.</summary>
    public static float GetScreenHeight() => Cam is { } c ? -c.ScreenToWorldPoint(new Vector3(0, -Screen.height * 0.5f, 0)).Y : 0f;

    public static Vector2 GetScreenCenter() => Centre;

    public static Vector2 GetScreenTopCenter() => new(Centre.X, Top);

    public static Vector2 GetScreenBottomCenter() => new(Centre.X, Bottom);

    public static Vector2 GetScreenMiddleLeft() => new(Left, Centre.Y);

    public static Vector2 GetScreenMiddleRight() => new(Right, Centre.Y);

    public static Vector2 GetScreenTopLeft() => new(Left, Top);

    public static Vector2 GetScreenTopRight() => new(Right, Top);

    public static Vector2 GetScreenBottomLeft() => new(Left, Bottom);

    public static Vector2 GetScreenBottomRight() => new(Right, Bottom);

    private static float Left => (Centre.X - GetScreenWidth()) * 0.5f;
    private static float Right => (GetScreenWidth() + 3 * Centre.X) * 0.5f;
    private static float Top => (GetScreenHeight() + 3 * Centre.Y) * 0.5f;
    private static float Bottom => (Centre.Y - GetScreenHeight()) * 0.5f;
}

/// <summary>Sizes the orthographic camera on its object so the design width always fills the screen.</summary>
public sealed class Native2dCamera2DSetting : MonoBehaviour
{
    public enum FixType
    {
        FixWidth = 0,
        FixHeight = 1,
    }

    public int designWidth = Kit.DesignWidth;
    public int designHeight = Kit.DesignHeight;
    public FixType fixType = FixType.FixWidth;

    protected override void Awake()
    {
        if (fixType != FixType.FixWidth) return;
        var cam = GetComponent<Camera>();
        if (cam is null || designHeight == 0 || Screen.height == 0 || Screen.width == 0) return;
        cam.orthographicSize = OrthographicSizeFor(designWidth, designHeight, Screen.width, Screen.height);
    }

    /// <summary>Half the visible height that shows exactly the design width at 100 pixels a unit.</summary>
    public static float OrthographicSizeFor(int designWidth, int designHeight, int screenWidth, int screenHeight) =>
        (float)designWidth / designHeight / ((float)screenWidth / screenHeight) * designHeight * 0.005f;
}

/// <summary>Gives a world layer the reference canvas's scale, so world sprites and the interface grow together.</summary>
public sealed class Native2DLayerScaler : MonoBehaviour
{
    public CanvasScaler? referenceCanvas;

    protected override void Start()
    {
        if (referenceCanvas is null) return;
        transform.localScale = referenceCanvas.transform.localScale * 100f;
    }
}

/// <summary>Pins its object to the middle, an edge middle or a corner of the screen, or of a canvas.</summary>
public sealed class Native2dAnchor : MonoBehaviour
{
    public enum Position
    {
        CENTER = 0,
        TOP = 1,
        BOTTOM = 2,
        LEFT = 3,
        RIGHT = 4,
        TOP_LEFT = 5,
        TOP_RIGHT = 6,
        BOTTOM_LEFT = 7,
        BOTTOM_RIGHT = 8,
    }

    public Position position = Position.CENTER;
    public bool updateAlways;
    public RectTransform? canvas;

    protected override void Start()
    {
        SetPosition();
        if (!updateAlways) StartCoroutine(AgainAtFrameEnd());
    }

    private System.Collections.IEnumerator AgainAtFrameEnd()
    {
        yield return new WaitForEndOfFrame();
        SetPosition();
    }

    protected override void LateUpdate()
    {
        if (!updateAlways) return;
        if (canvas is not null) SetPositionByCanvas();
        else SetPosition();
    }

    public void SetPosition()
    {
        var z = transform.localPosition.Z;
        Vector2? p = position switch
        {
            Position.CENTER => Native2dScreenUtil.GetScreenCenter(),
            Position.TOP => Native2dScreenUtil.GetScreenTopCenter(),
            Position.BOTTOM => Native2dScreenUtil.GetScreenBottomCenter(),
            Position.LEFT => Native2dScreenUtil.GetScreenMiddleLeft(),
            Position.RIGHT => Native2dScreenUtil.GetScreenMiddleRight(),
            Position.TOP_LEFT => Native2dScreenUtil.GetScreenTopLeft(),
            Position.TOP_RIGHT => Native2dScreenUtil.GetScreenTopRight(),
            Position.BOTTOM_LEFT => Native2dScreenUtil.GetScreenBottomLeft(),
            Position.BOTTOM_RIGHT => Native2dScreenUtil.GetScreenBottomRight(),
            _ => null,
        };
        if (p is null) return;
        transform.position = new Vector3(p.Value, 0);
        var l = transform.localPosition;
        transform.localPosition = new Vector3(l.X, l.Y, z);
    }

    public void SetPositionByCanvas()
    {
        if (canvas is null) return;
        var z = transform.localPosition.Z;
        var w = canvas.rect.width;
        var h = canvas.rect.height;
        var k = canvas.localScale.X;
        Vector2? o = position switch
        {
            Position.TOP => new Vector2(0, h / 2),
            Position.BOTTOM => new Vector2(0, -h / 2),
            Position.LEFT => new Vector2(-w / 2, 0),
            Position.RIGHT => new Vector2(w / 2, 0),
            Position.TOP_LEFT => new Vector2(-w / 2, h / 2),
            Position.TOP_RIGHT => new Vector2(w / 2, h / 2),
            Position.BOTTOM_LEFT => new Vector2(-w / 2, -h / 2),
            Position.BOTTOM_RIGHT => new Vector2(w / 2, -h / 2),
            _ => null,
        };
        if (o is not null) transform.position = new Vector3(o.Value * k, 0);
        var l = transform.localPosition + canvas.position * 0.01f;
        transform.localPosition = new Vector3(l.X, l.Y, z);
    }
}
