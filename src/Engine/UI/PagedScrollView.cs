using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// A tray of icons that moves a page at a time: a swipe past a fraction of a page (or a quick flick) turns to the
/// next or previous page, a shorter one settles back; pages can also be turned from code, with a smooth move or at
/// once. A page is the viewport's width (or height, for a vertical tray) unless <see cref="pageSize"/> says otherwise.
/// Icons inside the tray that take drags themselves can hand their drag events on to the tray.
/// </summary>
public class PagedScrollView : ScrollRect
{
    [Serializable]
    public class PageChangedEvent : BindableEvent<int>;

    /// <summary>Canvas units a page turn moves; 0 uses the viewport's size.</summary>
    public float pageSize;

    /// <summary>Seconds a page turn takes.</summary>
    public float snapDuration = 0.3f;

    /// <summary>Fraction of a page a swipe must cover to turn the page.</summary>
    public float swipeThreshold = 0.15f;

    /// <summary>Canvas units a second above which a swipe turns the page whatever its length.</summary>
    public float flickSpeed = 600f;

    public PageChangedEvent onPageChanged = new();

    [NotCloned] private int _currentPage;
    [NotCloned] private bool _moving;
    [NotCloned] private float _moveFrom, _moveTo, _moveStart;
    [NotCloned] private int _moveTarget;
    [NotCloned] private float _dragStartPos;
    [NotCloned] private float _dragStartTime;

    public PagedScrollView()
    {
        inertia = false;
        movementType = MovementType.Elastic;
    }

    private bool isHorizontal => horizontal || !vertical;

    /// <summary>The page last settled on (or being moved to).</summary>
    public int CurrentPage => _currentPage;

    public bool IsMoving => _moving;

    public float PageLength
    {
        get
        {
            if (pageSize > 0) return pageSize;
            var r = viewRect.rect;
            return isHorizontal ? r.width : r.height;
        }
    }

    public int PageCount
    {
        get
        {
            UpdateBounds();
            var page = PageLength;
            var hidden = isHorizontal ? contentSize.X - viewSize.X : contentSize.Y - viewSize.Y;
            if (page <= 0 || hidden <= 0.5f) return 1;
            return (int)MathF.Ceiling(hidden / page - 0.01f) + 1;
        }
    }

    protected override void Start() => GoToPage(_currentPage, false);

    /// <summary>Scroll distance of the content from its first page (positive toward later pages).</summary>
    private float ScrollDistance()
    {
        UpdateBounds();
        // Horizontal trays turn to the right (content moves left); vertical ones turn downward (content moves up).
        return isHorizontal ? viewMin.X - contentMin.X : contentMax.Y - viewMax.Y;
    }

    private float MaxScroll()
    {
        UpdateBounds();
        return MathF.Max(0, isHorizontal ? contentSize.X - viewSize.X : contentSize.Y - viewSize.Y);
    }

    private float DistanceOfPage(int page) => MathF.Min(page * PageLength, MaxScroll());

    private void SetScrollDistance(float d)
    {
        if (!Alive(content)) return;
        var delta = d - ScrollDistance();
        var ap = content!.anchoredPosition;
        if (isHorizontal) ap.X -= delta;
        else ap.Y += delta;
        content.anchoredPosition = ap;
        UpdateBounds();
    }

    public void NextPage() => GoToPage(_currentPage + 1);

    public void PrevPage() => GoToPage(_currentPage - 1);

    /// <summary>Settles on the current page again (after a swipe was taken over by something else).</summary>
    public void GoToCurrentPage(bool animate = true) => GoToPage(_currentPage, animate);

    /// <summary>Turns to a page (clamped to the pages there are), moving smoothly or at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        page = Math.Clamp(page, 0, PageCount - 1);
        StopMovement();
        var changed = page != _currentPage;
        _currentPage = page;
        var target = DistanceOfPage(page);
        if (!animate || snapDuration <= 0 || !isActiveAndEnabled)
        {
            _moving = false;
            SetScrollDistance(target);
        }
        else
        {
            _moving = true;
            _moveFrom = ScrollDistance();
            _moveTo = target;
            _moveTarget = page;
            _moveStart = Time.unscaledTime;
        }
        if (changed) onPageChanged.Invoke(page);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        _moving = false;
        base.OnBeginDrag(eventData);
        _dragStartPos = ScrollDistance();
        _dragStartTime = Time.unscaledTime;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        var wasDragging = isDragging;
        base.OnEndDrag(eventData);
        if (!wasDragging) return;
        var now = ScrollDistance();
        var moved = now - _dragStartPos;
        var seconds = MathF.Max(1f / 60f, Time.unscaledTime - _dragStartTime);
        var speed = moved / seconds;
        var page = PageLength;
        var target = _currentPage;
        if (page > 0 && (MathF.Abs(moved) >= page * swipeThreshold || MathF.Abs(speed) >= flickSpeed) && MathF.Abs(moved) > 1f)
        {
            // A long swipe may cover several pages; it lands on the page it reached, at least one from where it began.
            var reached = (int)MathF.Round(now / page);
            target = moved > 0 ? Math.Max(_currentPage + 1, reached) : Math.Min(_currentPage - 1, reached);
        }
        GoToPage(target);
    }

    protected override void LateUpdate()
    {
        if (_moving)
        {
            var t = (Time.unscaledTime - _moveStart) / snapDuration;
            if (t >= 1f)
            {
                _moving = false;
                SetScrollDistance(_moveTo);
            }
            else
            {
                var e = 1f - (1f - t) * (1f - t) * (1f - t);
                SetScrollDistance(_moveFrom + (_moveTo - _moveFrom) * e);
            }
            StopMovement();
        }
        base.LateUpdate();
    }

    /// <summary>Where the page move under way is heading, or the current page.</summary>
    public int TargetPage => _moving ? _moveTarget : _currentPage;
}
