namespace Game;

/// <summary>The pointer's world point under the main camera, as the tap components test it.</summary>
internal static class PointerWorld
{
    public static Vector2 Now()
    {
        var m = Input.mousePosition;
        var cam = Camera.main;
        if (cam is null) return new Vector2(m.X, m.Y);
        var w = cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Whether the first collider of the layers under the pointer is this one.</summary>
    public static bool FirstIs(Collider2D own, int layerMask)
    {
        var hits = Physics2D.OverlapPointAll(Now(), layerMask);
        return hits.Length > 0 && hits[0] == own;
    }
}

/// <summary>
/// Makes a world sprite with a 2D collider react to taps: <see cref="onDown"/> on a press whose first collider under
/// the pointer is the sprite's own, <see cref="onClick"/> on a release within 0.5 s (real time) still over it, and
/// <see cref="onUp"/> on every release of an accepted press. The default layer mask holds no layers: set it.
/// </summary>
public class SpriteTouch : MonoBehaviour
{
    /// <summary>A release this long (real time) or later after the press is no tap.</summary>
    public const float TapWindow = 0.5f;

    public int layerMask;
    public bool checkOnUGUI = true;

    protected Collider2D? m_col;
    protected bool m_isDown;
    protected float m_touchTimeDelta;

    private readonly BindableEvent m_onClick = new();
    private readonly BindableEvent m_onDown = new();
    private readonly BindableEvent m_onUp = new();

    public BindableEvent onClick => m_onClick;
    public BindableEvent onDown => m_onDown;
    public BindableEvent onUp => m_onUp;

    /// <summary>The collider's enabled flag: off, the sprite ignores the pointer.</summary>
    public bool touchEnable
    {
        get => m_col is not null && m_col.enabled;
        set
        {
            if (m_col is not null) m_col.enabled = value;
        }
    }

    protected override void Awake() => m_col = GetComponent<Collider2D>();

    protected override void Update()
    {
        if (m_col is null || !m_col.enabled) return;
        if (Input.GetMouseButtonDown(0) && (!checkOnUGUI || !InputUtil.CheckMouseOnUI()) && PointerWorld.FirstIs(m_col, layerMask))
        {
            m_isDown = true;
            m_touchTimeDelta = Time.realtimeSinceStartup;
            m_onDown.Invoke();
        }
        if (m_isDown && Input.GetMouseButtonUp(0))
        {
            if (Time.realtimeSinceStartup - m_touchTimeDelta < TapWindow && PointerWorld.FirstIs(m_col, layerMask)) m_onClick.Invoke();
            m_isDown = false;
            m_onUp.Invoke();
        }
    }
}

/// <summary>A small press feedback for a sprite: it grows while pressed and shrinks back on release.</summary>
public sealed class SpriteTouchScale : MonoBehaviour
{
    public float scale = 0.1f;
    public float during = 0.15f;
    public Vector3 baseScale = Vector3.One;

    private void OnMouseDown()
    {
        if (enabled) transform.DOScale(baseScale * (1f + scale), during);
    }

    private void OnMouseUp()
    {
        if (enabled) transform.DOScale(baseScale, during);
    }
}
