using Engine.EventSystems;

namespace Game;

/// <summary>The one test every world-space input component asks when a press starts: does it belong to the UI?</summary>
public static class InputUtil
{
    /// <summary>While set (a scene change is under way), every press counts as over the UI.</summary>
    public static bool isOnUI
    {
        get => World.Run<RunState>().isOnUI;
        set => World.Run<RunState>().isOnUI = value;
    }

    private sealed class RunState
    {
        public bool isOnUI;
    }

    private static readonly List<RaycastResult> _raycastResultList = new();

    public static bool CheckMouseOnUI() => isOnUI || IsPointerOverUIObject();

    public static bool IsPointerOverUIObject()
    {
        var es = EventSystem.current;
        if (es is null) return false;
        if (Input.touchCount <= 0) return es.IsPointerOverGameObject();
        // The count is read again at every step; each touch is its own pointer, known by its finger id.
        for (var i = 0; i < Input.touchCount; i++)
            if (es.IsPointerOverGameObject(Input.GetTouch(i).fingerId)) return true;
        var data = new PointerEventData(es)
        {
            pressPosition = Input.mousePosition.XY(),
            position = Input.mousePosition.XY(),
        };
        _raycastResultList.Clear();
        es.RaycastAll(data, _raycastResultList);
        var hit = _raycastResultList.Count > 0;
        _raycastResultList.Clear();
        return hit;
    }

    public static bool CheckMouseOnUGUI()
    {
        var es = EventSystem.current;
        if (es is null) return false;
        if (!Input.touchSupported || Input.touchCount <= 0) return es.IsPointerOverGameObject();
        for (var i = 0; i < Input.touchCount; i++)
            if (es.IsPointerOverGameObject(Input.GetTouch(i).fingerId)) return true;
        return false;
    }
}
