namespace Game;

/// <summary>A bindable event carrying one scene object.</summary>
[Serializable]
public class EventExt1 : BindableEvent<GameObject>;

/// <summary>A bindable event carrying two scene objects.</summary>
[Serializable]
public class EventExt2 : BindableEvent<GameObject, GameObject>;

/// <summary>
/// Sits beside a <see cref="SpriteDrag"/> and turns its by-name hover, hover-out and drop messages into bindable
/// events about a list of drop targets: entering one, staying on it, leaving it, dropping on it or on nothing. A
/// target may have an indicator that shows from pick-up to drop.
/// </summary>
public sealed class SpriteDragHoverListener : MonoBehaviour
{
    [Serializable]
    public sealed class HoveCallBack
    {
        public EventExt2 OnHoverInEvent = new();
        public EventExt1 OnHoverOutEvent = new();
        public EventExt1 OnPickEvent = new();
        public EventExt1 OnDropEvent = new();
        public EventExt2 OnHoverEnterEvent = new();
        public EventExt2 OnHoverExitEvent = new();
        public EventExt2 OnDropInEvent = new();
        public EventExt1 OnDropOutEvent = new();
    }

    public HoveCallBack callBack = new();
    public List<Collider2D> specifiedTargets = new();
    public List<Transform> specifiedTargetIndicators = new();
    public SpriteDrag? dragger;
    private bool _isInTargetArea;
    private readonly Dictionary<Collider2D, Transform> _specifiedTargetsIndicator = new();
    private Collider2D? _hoveringCollider;
    private int removedSpecifiedTargetCount;

    public int RemovedSpecifiedTargetCount => removedSpecifiedTargetCount;

    /// <summary>The specified target hovered now, if any.</summary>
    public Collider2D? HoveringCollider => _hoveringCollider;

    private GameObject DragObject => dragger is not null && Alive(dragger) ? dragger.gameObject : gameObject;

    protected override void Awake()
    {
        dragger = GetComponent<SpriteDrag>();
        if (specifiedTargets.Count != specifiedTargetIndicators.Count) return;
        for (var i = 0; i < specifiedTargets.Count; i++)
            if (specifiedTargets[i] is { } t && specifiedTargetIndicators[i] is { } ind) _specifiedTargetsIndicator[t] = ind;
    }

    protected override void Start()
    {
        if (dragger is not null) dragger.OnBeginDragAction += OnPick;
    }

    protected override void OnDestroy()
    {
        if (dragger is not null) dragger.OnBeginDragAction -= OnPick;
    }

    public void AddSpecifiedTarget(Collider2D? target, Transform? indicator)
    {
        if (target is null) return;
        specifiedTargets.Add(target);
        // A new indicator for a target that had one replaces it.
        if (indicator is not null) _specifiedTargetsIndicator[target] = indicator;
    }

    public void RemoveSpecifiedTarget(GameObject? target, bool destory) =>
        RemoveSpecifiedTarget(target is null ? null : target.GetComponent<Collider2D>(), destory);

    public void RemoveSpecifiedTarget(Collider2D? target, bool destory)
    {
        if (target is null) return;
        specifiedTargets.Remove(target);
        removedSpecifiedTargetCount++;
        _specifiedTargetsIndicator.Remove(target);
        if (_hoveringCollider == target) _hoveringCollider = null;
        if (destory) Destroy(target.gameObject);
    }

    public int targetCount() => specifiedTargets.Count;

    public void SetIndicatorVisiable(bool visible)
    {
        foreach (var t in specifiedTargets)
            if (t is not null && _specifiedTargetsIndicator.TryGetValue(t, out var ind) && Alive(ind)) ind.gameObject.SetActive(visible);
    }

    public void HideTargetIndicator(GameObject? target)
    {
        if (target?.GetComponent<Collider2D>() is { } c) HideTargetIndicator(c);
    }

    public void HideTargetIndicator(Collider2D? target)
    {
        if (target is not null && _specifiedTargetsIndicator.TryGetValue(target, out var ind) && Alive(ind)) ind.gameObject.SetActive(false);
    }

    public void OnPick(SpriteDrag drag)
    {
        callBack.OnPickEvent.Invoke(drag.gameObject);
        SetIndicatorVisiable(true);
    }

    public bool IsSpecifiedTarget(Collider2D? c) => c is not null && specifiedTargets.Contains(c);

    private Collider2D? FirstTarget(Collider2D[]? hits)
    {
        if (hits is null) return null;
        foreach (var h in hits)
            if (IsSpecifiedTarget(h)) return h;
        return null;
    }

    /// <summary>The drag's hover message with the hits under its trigger.</summary>
    public void OnHover(Collider2D[] hits)
    {
        var target = FirstTarget(hits);
        if (target is null) return;
        if (target == _hoveringCollider)
        {
            callBack.OnHoverInEvent.Invoke(DragObject, target.gameObject);
            return;
        }
        _hoveringCollider = target;
        callBack.OnHoverEnterEvent.Invoke(DragObject, target.gameObject);
        Debug.Log("OnHoverEnterEvent");
    }

    /// <summary>Another drag passing over this object; nothing to do.</summary>
    public void OnHover(GameObject dragged)
    {
    }

    public void OnHoverOut()
    {
        if (_hoveringCollider is not null)
        {
            var old = _hoveringCollider;
            _hoveringCollider = null;
            callBack.OnHoverExitEvent.Invoke(DragObject, old.gameObject);
            Debug.Log("OnHoverExitEvent");
            return;
        }
        callBack.OnHoverOutEvent.Invoke(DragObject);
    }

    /// <summary>The drag's drop message with the hits under its trigger.</summary>
    public void OnDrop(Collider2D[] hits)
    {
        _isInTargetArea = false;
        _hoveringCollider = null;
        callBack.OnDropEvent.Invoke(DragObject);
        SetIndicatorVisiable(false);
        var target = FirstTarget(hits);
        if (target is not null)
        {
            callBack.OnDropInEvent.Invoke(DragObject, target.gameObject);
            Debug.Log("OnDropInEvent");
        }
        if (hits is null || hits.Length == 0)
        {
            callBack.OnDropOutEvent.Invoke(DragObject);
            Debug.Log("OnDropOutEvent");
        }
    }

    /// <summary>Another drag dropped on this object; nothing to do.</summary>
    public void OnDrop(GameObject dragged)
    {
    }

    public void StopDragState()
    {
    }

    public void BackPosition()
    {
    }

    internal bool IsInTargetArea => _isInTargetArea;
}
