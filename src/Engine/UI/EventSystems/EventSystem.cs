using System.Numerics;
using Engine.UI;

namespace Engine.EventSystems;

/// <summary>Something that finds UI elements under a pointer (the canvases' graphic raycasters).</summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>The camera rays are cast through; null for screen space.</summary>
    public abstract Camera? eventCamera { get; }

    /// <summary>Adds the hits at the pointer's position to the list (in any order; the event system sorts them).</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    protected override void OnEnable() => UISystem.Of(World.Current).AddRaycaster(this);

    protected override void OnDisable()
    {
        if (World.HasCurrent) UISystem.Of(World.Current).RemoveRaycaster(this);
    }
}

/// <summary>
/// One per scene: turns the pointer into UI events. Each frame, before any Update, it casts a ray at the pointer,
/// sends exit and enter as the element under the pointer changes, and then down, potential drag, begin drag (once the
/// pointer has moved the drag threshold), drag (once in every frame the pointer moved while dragging), up, click
/// (release over the element that took the press), drop and end drag.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Pointer id of the mouse (any mouse button is the one pointer).</summary>
    public const int MousePointerId = -1;

    private const float DoubleClickTime = 0.3f;

    /// <summary>How far in screen pixels the pointer must move from the press before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    public bool sendNavigationEvents = true;

    [NotCloned] private readonly Dictionary<int, PointerEventData> _pointers = new();
    [NotCloned] private readonly List<RaycastResult> _results = new(16);
    [NotCloned] private readonly List<GameObject> _scratch = new(8);
    [NotCloned] private bool _positionKnown;
    [NotCloned] private GameObject? _selected;

    /// <summary>The event system of the running world (the first one enabled), or null.</summary>
    public static EventSystem? current
    {
        get => World.HasCurrent ? UISystem.Of(World.Current).currentEventSystem : null;
        set
        {
            if (value is null || !World.HasCurrent) return;
            var list = UISystem.Of(World.Current).eventSystems;
            if (!list.Remove(value)) return;
            list.Insert(0, value);
        }
    }

    public GameObject? currentSelectedGameObject => Alive(_selected) ? _selected : null;

    public bool alreadySelecting { get; private set; }

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (alreadySelecting) return;
        alreadySelecting = true;
        _selected = selected;
        alreadySelecting = false;
    }

    protected override void OnEnable()
    {
        var list = UISystem.Of(World.Current).eventSystems;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable()
    {
        // Let hovered elements know the pointer is gone, and forget any press.
        foreach (var d in _pointers.Values)
        {
            foreach (var h in d.hovered.ToArray()) ExecuteEvents.Execute(h, d, ExecuteEvents.pointerExitHandler);
            d.hovered.Clear();
            d.pointerEnter = null;
            d.pointerPress = null;
            d.pointerClick = null;
            d.pointerDrag = null;
            d.dragging = false;
            d.eligibleForClick = false;
        }
        if (World.HasCurrent) UISystem.Of(World.Current).eventSystems.Remove(this);
    }

    /// <summary>Whether the mouse pointer is over a UI element that takes rays (as of this frame's event pass).</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MousePointerId);

    /// <summary>Whether the pointer with this id is over a UI element that takes rays; false for pointers never seen.</summary>
    public bool IsPointerOverGameObject(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var d) && Alive(d.pointerEnter) && d.pointerEnter!.activeInHierarchy;

    /// <summary>The state of a pointer after this frame's event pass, or null for pointers never seen.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Every UI element under the event's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults) =>
        UISystem.Of(World.Current).RaycastAll(eventData, raycastResults);

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var d))
        {
            d = new PointerEventData(this) { pointerId = id };
            _pointers[id] = d;
        }
        return d;
    }

    /// <summary>One frame of pointer events (the UI system calls it in the early-update phase).</summary>
    internal void Process()
    {
        var input = World.Current.Input;
        var data = Pointer(MousePointerId);
        data.Reset();
        var pos = input.PointerPosition;
        if (!_positionKnown)
        {
            data.position = pos;
            _positionKnown = true;
        }
        data.delta = pos - data.position;
        data.position = pos;
        data.button = PointerEventData.InputButton.Left;
        data.scrollDelta = Vector2.Zero;

        RaycastAll(data, _results);
        data.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        var over = data.pointerCurrentRaycast.gameObject;

        // Enter before press, so a press always lands on an element that was entered.
        HandlePointerExitAndEnter(data, over);
        if (input.PointerPressed) ProcessPress(data, over);
        if (input.PointerHeld) ProcessDrag(data);
        if (input.PointerReleased) ProcessRelease(data, over);
        for (var i = 0; i < input.TouchCount; i++) ProcessTouch(input.GetTouch(i));
    }

    // Each finger is a pointer of its own, known by its finger id while it is down.
    private void ProcessTouch(Touch touch)
    {
        if (touch.fingerId == MousePointerId) return;
        var data = Pointer(touch.fingerId);
        data.Reset();
        var began = touch.phase == TouchPhase.Began;
        data.delta = began ? Vector2.Zero : touch.position - data.position;
        data.position = touch.position;
        data.button = PointerEventData.InputButton.Left;
        RaycastAll(data, _results);
        data.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        var over = data.pointerCurrentRaycast.gameObject;
        HandlePointerExitAndEnter(data, over);
        if (began) ProcessPress(data, over);
        if (touch.phase is TouchPhase.Moved or TouchPhase.Stationary) ProcessDrag(data);
        if (touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return;
        ProcessRelease(data, over);
        HandlePointerExitAndEnter(data, null);
        _pointers.Remove(touch.fingerId);
    }

    private void ProcessPress(PointerEventData data, GameObject? over)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= clickHandler;

        var now = Time.unscaledTime;
        if (pressed is not null && pressed == data.lastPress && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerClick = clickHandler;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.useDragThreshold || (data.pressPosition - data.position).LengthSquared() >= pixelDragThreshold * (float)pixelDragThreshold;

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || !Alive(data.pointerDrag)) return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            if (!Alive(data.pointerDrag))
            {
                // The begin handler refused the drag.
                data.pointerDrag = null;
                data.dragging = false;
                return;
            }
            data.dragging = true;
        }
        if (!data.dragging) return;
        if (data.pointerPress != data.pointerDrag)
        {
            // A drag of something else (a scroll view under a button) takes the press away: no click follows.
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
            data.pointerClick = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private void ProcessRelease(PointerEventData data, GameObject? over)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.eligibleForClick && Alive(data.pointerClick) && data.pointerClick == clickHandler)
            ExecuteEvents.Execute(data.pointerClick, data, ExecuteEvents.pointerClickHandler);
        var wasDragging = data.dragging && Alive(data.pointerDrag);
        if (wasDragging) ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerClick = null;
        if (wasDragging && Alive(data.pointerDrag)) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
    }

    private void HandlePointerExitAndEnter(PointerEventData data, GameObject? target)
    {
        if (!Alive(data.pointerEnter)) data.pointerEnter = null;
        if (target is null || data.pointerEnter is null)
        {
            // Everything hovered exits, innermost first.
            _scratch.Clear();
            if (data.pointerEnter is not null)
                for (var t = data.pointerEnter.transform; t is not null; t = t.parent)
                    if (data.hovered.Contains(t.gameObject)) _scratch.Add(t.gameObject);
            foreach (var h in data.hovered)
                if (!_scratch.Contains(h)) _scratch.Add(h);
            data.hovered.Clear();
            foreach (var h in _scratch) ExecuteEvents.Execute(h, data, ExecuteEvents.pointerExitHandler);
            if (target is null)
            {
                data.pointerEnter = null;
                return;
            }
            data.pointerEnter = null;
        }
        if (data.pointerEnter == target) return;

        var common = CommonRoot(data.pointerEnter, target);
        if (data.pointerEnter is not null)
        {
            for (var t = data.pointerEnter.transform; t is not null; t = t.parent)
            {
                if (common is not null && common.transform == t) break;
                var go = t.gameObject;
                data.hovered.Remove(go);
                ExecuteEvents.Execute(go, data, ExecuteEvents.pointerExitHandler);
            }
        }
        data.pointerEnter = target;
        for (var t = target.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            var go = t.gameObject;
            if (!data.hovered.Contains(go)) data.hovered.Add(go);
            ExecuteEvents.Execute(go, data, ExecuteEvents.pointerEnterHandler);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t.gameObject;
        return null;
    }
}
