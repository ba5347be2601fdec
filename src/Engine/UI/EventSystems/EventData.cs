using System.Numerics;

namespace Engine.EventSystems;

/// <summary>What every UI event carries.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem)
    {
        this.eventSystem = eventSystem;
    }

    public EventSystem? eventSystem { get; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    public virtual void Reset() => used = false;

    public GameObject? selectedObject
    {
        get => eventSystem?.currentSelectedGameObject;
        set => eventSystem?.SetSelectedGameObject(value);
    }
}

/// <summary>One hit of a pointer ray on a UI element.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public BaseRaycaster? module;

    /// <summary>Distance along the ray from its origin (the camera, or far in front of the screen for overlays).</summary>
    public float distance;

    public int index;

    /// <summary>Drawing position within its canvas (higher is on top).</summary>
    public int depth;

    public int sortingLayer;
    public int sortingOrder;
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    public Vector2 screenPosition;
    public int displayIndex;

    internal bool overlay;
    internal int renderOrder;
    internal float canvasDistance;

    public readonly bool isValid => module is not null && EngineObject.Alive(gameObject);

    public void Clear() => this = default;

    public override readonly string ToString() => gameObject is null ? "(nothing)" : $"{gameObject.name} (depth {depth}, order {sortingOrder})";

    /// <summary>Topmost first: overlays above the world; then by sorting layer, order, nearness, drawing order.</summary>
    internal static readonly Comparison<RaycastResult> TopFirst = static (a, b) =>
    {
        if (a.overlay != b.overlay) return a.overlay ? -1 : 1;
        int c;
        if (!a.overlay)
        {
            c = b.sortingLayer.CompareTo(a.sortingLayer);
            if (c != 0) return c;
        }
        c = b.sortingOrder.CompareTo(a.sortingOrder);
        if (c != 0) return c;
        if (!a.overlay && a.renderOrder != b.renderOrder)
        {
            c = a.canvasDistance.CompareTo(b.canvasDistance);
            if (c != 0) return c;
        }
        c = b.renderOrder.CompareTo(a.renderOrder);
        if (c != 0) return c;
        c = b.depth.CompareTo(a.depth);
        if (c != 0) return c;
        c = a.distance.CompareTo(b.distance);
        return c != 0 ? c : a.index.CompareTo(b.index);
    };
}

/// <summary>The state of one pointer, carried through every pointer event.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    private GameObject? _pointerPress;

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The object the pointer is over (the topmost ray hit).</summary>
    public GameObject? pointerEnter;

    /// <summary>The object that took the press (the down handler, else the click handler), until release or a drag takes it over.</summary>
    public GameObject? pointerPress
    {
        get => _pointerPress;
        set
        {
            if (_pointerPress == value) return;
            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The previous <see cref="pointerPress"/>.</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object the ray hit at the press, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The click handler found at the press; a click needs the release over the same handler.</summary>
    public GameObject? pointerClick;

    /// <summary>The object receiving drag events; a handler can set it to null to refuse the drag.</summary>
    public GameObject? pointerDrag;

    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    /// <summary>Objects that got an enter event and no exit yet, innermost first.</summary>
    public readonly List<GameObject> hovered = new();

    public bool eligibleForClick;

    /// <summary>-1 for the mouse (the one pointer of the desktop).</summary>
    public int pointerId;

    /// <summary>Screen pixels, y up.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime;

    public int clickCount;
    public Vector2 scrollDelta;

    /// <summary>When false, a drag begins on the first movement instead of after the distance threshold.</summary>
    public bool useDragThreshold;

    /// <summary>A drag is in progress (set when it begins; handlers may set it themselves).</summary>
    public bool dragging;

    public InputButton button;

    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;

    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} (press {pressPosition}, delta {delta}), enter {pointerEnter?.name}, press {pointerPress?.name}, drag {pointerDrag?.name}, dragging {dragging}";
}
