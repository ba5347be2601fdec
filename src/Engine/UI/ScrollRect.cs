/*
 * Turns pointer drags, wheel steps and leftover speed into changes of the content's
 * anchoredPosition. UpdateBounds measures view and content in the view's local space and stores
 * the boxes in fields; CalculateOffset and the size properties read those fields, so code must
 * measure before it asks. The drag handlers place the content relative to where the drag began.
 * LateUpdate springs or glides it when no drag is on, samples the speed during one, and raises
 * onValueChanged when the position differs from the last one it saw.
 */
using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// A viewport onto a larger content rectangle that the pointer drags. Past the content's edges the view either
/// stretches and springs back (elastic), stops (clamped) or goes on (unrestricted); released with speed, it glides
/// and slows down. The position can be read and set as a 0..1 fraction per axis.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Decides how CalculateOffset's correction is used: Unrestricted makes it zero, Clamped
    /// applies it in full at once, and Elastic gives part of it back while dragging and spreads it
    /// over a spring after release.
    /// </summary>
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    [Serializable]
    public class ScrollRectEvent : BindableEvent<Vector2>;

    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    public float scrollSensitivity = 1f;

    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? viewport;

    public ScrollRectEvent onValueChanged = new();

    /// <summary>
    /// Both are taken once in OnBeginDrag, and OnDrag works from this pair rather than from the
    /// last event, so rounding does not add up over a long drag.
    /// </summary>
    [NotCloned] private Vector2 _pointerStartLocal;
    [NotCloned] private Vector2 _contentStart;
    [NotCloned] private bool _dragging;
    /// <summary>
    /// In anchoredPosition units per second; it outlives OnEndDrag so the glide starts at the
    /// drag's speed.
    /// </summary>
    [NotCloned] private Vector2 _velocity;
    [NotCloned] private Vector2 _prevPosition;
    [NotCloned] private bool _hasPrev;
    /// <summary>
    /// Snapshot from the last UpdateBounds call; moving or resizing the view or the content makes
    /// it stale until the next call.
    /// </summary>
    [NotCloned] private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;
    [NotCloned] private static readonly Vector3[] Corners = new Vector3[4];

    public RectTransform viewRect => Alive(viewport) ? viewport! : (RectTransform)transform;

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    // ----- bounds, in the view's local space -----

    protected void UpdateBounds()
    {
        var view = viewRect;
        var vr = view.rect;
        _viewMin = vr.min;
        _viewMax = vr.max;
        // Without content both boxes coincide, which makes the correction zero and the normalized
        // position 0.
        if (!Alive(content))
        {
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }
        content!.GetWorldCorners(Corners);
        var toView = view.worldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(Corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view counts as view-sized around its pivot.
        var size = max - min;
        var viewSize = _viewMax - _viewMin;
        var pivot = content.pivot;
        if (size.X < viewSize.X)
        {
            // Padding to the view's size means that, rounding aside, CalculateOffset cannot find
            // both edges of an axis violated. Content 60 wide with pivot 0.25 in a view 100 wide
            // has an excess of 40: min moves 10 left and max 30 right.
            var excess = viewSize.X - size.X;
            min.X -= excess * pivot.X;
            max.X += excess * (1 - pivot.X);
        }
        if (size.Y < viewSize.Y)
        {
            var excess = viewSize.Y - size.Y;
            min.Y -= excess * pivot.Y;
            max.Y += excess * (1 - pivot.Y);
        }
        _contentMin = min;
        _contentMax = max;
    }

    protected Vector2 viewSize => _viewMax - _viewMin;

    protected Vector2 viewMin => _viewMin;

    protected Vector2 viewMax => _viewMax;

    protected Vector2 contentMin => _contentMin;

    protected Vector2 contentMax => _contentMax;

    protected Vector2 contentSize => _contentMax - _contentMin;

    /// <summary>How far the content must move to be back in bounds after moving by <paramref name="delta"/>.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        // Tests the box as if it had already moved. With the view at 0..100 and content at
        // -50..250, a delta of 70 puts the left edge at 20 and gives an offset of -20. An axis
        // that does not scroll keeps 0.
        var min = _contentMin + delta;
        var max = _contentMax + delta;
        if (horizontal)
        {
            if (min.X > _viewMin.X) offset.X = _viewMin.X - min.X;
            else if (max.X < _viewMax.X) offset.X = _viewMax.X - max.X;
        }
        if (vertical)
        {
            if (max.Y < _viewMax.Y) offset.Y = _viewMax.Y - max.Y;
            else if (min.Y > _viewMin.Y) offset.Y = _viewMin.Y - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Turns the distance pulled past an edge into the smaller one shown, which grows ever more
    /// slowly and stays below size: with size 200, a pull of 100 shows about 43 and a pull of 1000
    /// about 147.
    /// </summary>
    private static float RubberDelta(float overStretching, float size) =>
        size <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / size + 1)) * size * MathF.Sign(overStretching);

    /// <summary>Moves the content (only along the scrolling axes).</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (!Alive(content)) return;
        var cur = content!.anchoredPosition;
        if (!horizontal) position.X = cur.X;
        if (!vertical) position.Y = cur.Y;
        if (position == cur) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    // ----- pointer -----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !Alive(content)) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out _pointerStartLocal)) return;
        _contentStart = content!.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !Alive(content)) return;
        // Measured in the view's space, not the content's, because the content itself moves during
        // the drag.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content!.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The position now sits at the edge and offset points back inside, so subtracting the
            // rubber share restores part of the pull. In a view 200 wide, pulled 100 too far
            // right, offset is -100 and the content rests about 43 past the edge.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !Alive(content)) return;
        UpdateBounds();
        var delta = eventData.scrollDelta;
        // anchoredPosition grows upward, so a positive wheel step has to lower the content to show
        // more of its upper part.
        delta.Y *= -1;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content!.anchoredPosition + delta * scrollSensitivity;
        // An elastic view may step past the edge here, because LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    // ----- per frame -----

    protected override void LateUpdate()
    {
        if (!Alive(content)) return;
        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // The pointer owns the position during a drag. An offset alone is enough to enter, so
        // content left out of bounds by a resize is brought back too.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = content!.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // The power of dt makes the slowing independent of the frame rate: at 0.135, a
                    // speed of 1000 is down to 135 after one second, in one step or in sixty.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; }
                else { position.Y = p; _velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0 && _hasPrev)
        {
            // Blending evens out jerky pointer input: a frame of 0.02 s takes 20 percent of the
            // new speed, one of 0.1 s or more takes it whole. This must run before _prevPosition
            // is overwritten below.
            var newVelocity = (content!.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        var now = content!.anchoredPosition;
        // Comparing positions also catches moves made by other code. The first pass only records,
        // so the starting position raises no event.
        if (!_hasPrev || now != _prevPosition)
        {
            var first = !_hasPrev;
            _prevPosition = now;
            _hasPrev = true;
            if (!first) onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>A critically damped spring step toward a target.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power of -x and stays between 0 and 1, so long frames do not blow
        // the spring up. From rest at 0 toward 10, with smoothTime 0.1 and dt 0.02, x is 0.4, exp
        // about 0.67 and the output about 0.62.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has crossed the target from either side; it then lands on the target
        // and stops instead of swinging through.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    // ----- normalized position -----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float verticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float NormalizedOn(int axis)
    {
        UpdateBounds();
        var cs = axis == 0 ? contentSize.X : contentSize.Y;
        var vs = axis == 0 ? viewSize.X : viewSize.Y;
        var vmin = axis == 0 ? _viewMin.X : _viewMin.Y;
        var cmin = axis == 0 ? _contentMin.X : _contentMin.Y;
        // With nothing hidden the division below would be by about zero, so the answer is 1 or 0
        // by the side the content lies on.
        if (cs <= vs + 0.0001f) return vmin > cmin ? 1 : 0;
        return (vmin - cmin) / (cs - vs);
    }

    /// <summary>Moves the content so the axis shows the fraction (values outside 0..1 go past the edges).</summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (!Alive(content)) return;
        UpdateBounds();
        var cs = axis == 0 ? contentSize.X : contentSize.Y;
        var vs = axis == 0 ? viewSize.X : viewSize.Y;
        var hidden = cs - vs;
        var vmin = axis == 0 ? _viewMin.X : _viewMin.Y;
        var cmin = axis == 0 ? _contentMin.X : _contentMin.Y;
        // Inverse of NormalizedOn: with the view at 0..100 and content 300 wide, 0.25 asks for a
        // left edge at 0 - 0.25 * 200 = -50.
        var boundsMin = vmin - value * hidden;
        var ap = content!.anchoredPosition;
        var delta = boundsMin - cmin;
        if (MathF.Abs(delta) < 0.0001f) return;
        // Along the view's axes; the content is assumed unrotated relative to the view.
        if (axis == 0) ap.X += delta;
        else ap.Y += delta;
        // Written directly rather than through SetContentAnchoredPosition, so an axis with
        // scrolling switched off can be set as well. The speed is then cleared so that a glide
        // does not carry the content away from the fraction.
        content.anchoredPosition = ap;
        if (axis == 0) _velocity.X = 0;
        else _velocity.Y = 0;
        UpdateBounds();
    }
}
