/*
 * Builds a small UI world for tests and records the pointer events its objects receive. A test
 * places rectangles with Rect or Block, attaches an EventLog through Logger, then drives the
 * pointer with Press, Move, Release or Tap. Loggers attached that way write to the one Log list,
 * so the order of events across objects can be compared directly.
 */
using System.Numerics;
using Engine.EventSystems;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Records every pointer event it receives as "id:Event".</summary>
public sealed class EventLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// A list of its own until Logger swaps in the scene's shared one; a component added by hand
    /// keeps its events to itself.
    /// </summary>
    public List<string> sink = new();
    public string id = "";
    public Action<string, PointerEventData>? onEvent;

    /// <summary>
    /// The entry is added before the callback runs, so onEvent already finds its own event in the
    /// log.
    /// </summary>
    private void Note(string e, PointerEventData d)
    {
        sink.Add($"{id}:{e}");
        onEvent?.Invoke(e, d);
    }

    public void OnPointerEnter(PointerEventData eventData) => Note("Enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Note("Exit", eventData);
    public void OnPointerDown(PointerEventData eventData) => Note("Down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Note("Up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Note("Click", eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Note("InitDrag", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag", eventData);
    public void OnDrag(PointerEventData eventData) => Note("Drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag", eventData);
    public void OnDrop(PointerEventData eventData) => Note("Drop", eventData);
}

/// <summary>A headless world with an event system and a 1280x720 overlay canvas at scale 1 (canvas units are pixels).</summary>
public sealed class UiScene : IDisposable
{
    public readonly GameHost Host;
    public readonly Canvas Canvas;
    public readonly EventSystem Events;
    public readonly List<string> Log = new();

    public UiScene(bool withEventSystem = true)
    {
        // The host has to exist first: the objects below are created without naming a world.
        Host = new GameHost();
        // Without an event system Events is null despite its type, so tests that pass false must
        // not touch it.
        Events = withEventSystem ? new GameObject("EventSystem").AddComponent<EventSystem>() : null!;
        var go = new GameObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
    }

    public RectTransform CanvasRect => Canvas.rectTransform;

    /// <summary>A rectangle placed by its bottom-left corner in the parent's units (the canvas: screen pixels).</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        // With both anchors and the pivot at zero, sizeDelta is the full size and anchoredPosition
        // is the distance between the two bottom-left corners. Position 100, 100 with size 100,
        // 100 thus covers 100 to 200 on each axis.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public RectTransform Rect(string name, float x, float y, float w, float h) => Rect(name, CanvasRect, x, y, w, h);

    /// <summary>
    /// A Rect with an Image on it, which gives the raycaster a graphic to hit. A null parent means
    /// the canvas; with another parent, x and y count from that parent's corner.
    /// </summary>
    public Image Block(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = Rect(name, parent ?? CanvasRect, x, y, w, h);
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>
    /// Attach the logger before the input it should record. Without an id, entries carry the
    /// object's name.
    /// </summary>
    public EventLog Logger(GameObject go, string? id = null)
    {
        var l = go.AddComponent<EventLog>();
        l.sink = Log;
        l.id = id ?? go.name;
        return l;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Runs one frame so the press is handled before returning. The button stays down until
    /// Release, so Press, Move, Release plays a drag.
    /// </summary>
    public void Press(float x, float y)
    {
        Host.Press(new Vector2(x, y));
        Host.Step();
    }

    public void Move(float x, float y)
    {
        Host.MovePointer(new Vector2(x, y));
        Host.Step();
    }

    public void Release()
    {
        Host.Release();
        Host.Step();
    }

    public void Tap(float x, float y) => Host.Tap(new Vector2(x, y));

    /// <summary>
    /// Returns the events since the last call. The list is copied and then emptied, not replaced,
    /// because the loggers hold this same list as their sink.
    /// </summary>
    public List<string> TakeLog()
    {
        var copy = Log.ToList();
        Log.Clear();
        return copy;
    }

    public void Dispose() => Host.Dispose();
}
