using System.Numerics;

namespace Engine;

/// <summary>
/// A transform that is also a rectangle laid out inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position (pivot relative to the anchor point) and a size delta
/// (size beyond what the anchors span). Parent rectangle changes are pushed down at once, so every rectangle is
/// always current and nothing is recomputed while nothing changes.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    // The point of the parent's rectangle (parent-local) that the anchored position is measured from.
    // Kept with copies, so a copy reports the same anchored position as its original until it is re-parented.
    private Vector2 _anchorRef;

    // The cached rectangle travels with copies: a copy's parents are copies with the same layout, and its rectangle
    // is recomputed as soon as it is re-parented.
    private Rect _rect;
    private bool _rectValid;

    /// <summary>Bumped whenever the rectangle's size or pivot-relative placement changes.</summary>
    [NotCloned] internal int rectVersion;

    /// <summary>Raised after this rectangle's size changed (the rectangles below are already updated).</summary>
    [NotCloned] internal Action? dimensionsChanged;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            ApplyLayout(true);
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            ApplyLayout(true);
        }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            ApplyLayout(true);
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            ApplyLayout(true);
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var lp = localPosition;
            return new Vector2(lp.X - _anchorRef.X, lp.Y - _anchorRef.Y);
        }
        set
        {
            var lp = localPosition;
            var nx = value.X + _anchorRef.X;
            var ny = value.Y + _anchorRef.Y;
            if (lp.X == nx && lp.Y == ny) return;
            localPosition = new Vector3(nx, ny, lp.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            var a = anchoredPosition;
            return new Vector3(a.X, a.Y, localPosition.Z);
        }
        set => localPosition = new Vector3(value.X + _anchorRef.X, value.Y + _anchorRef.Y, value.Z);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            var ap = anchoredPosition + offset * (Vector2.One - _pivot);
            ApplyLayout(true);
            anchoredPosition = ap;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            _sizeDelta += offset;
            var ap = anchoredPosition + offset * _pivot;
            ApplyLayout(true);
            anchoredPosition = ap;
        }
    }

    /// <summary>The rectangle in this transform's own space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            if (!_rectValid) ComputeRect(out _rect, out _);
            _rectValid = true;
            return _rect;
        }
    }

    /// <summary>Fills four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Fills four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Makes the rectangle this size along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var i = (int)axis;
        var sd = _sizeDelta;
        var span = i == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) sd.X = size - span;
        else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge and places the rectangle inset from it with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchorValue = end ? 1f : 0f;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        if (axis == 0) { aMin.X = anchorValue; aMax.X = anchorValue; }
        else { aMin.Y = anchorValue; aMax.Y = anchorValue; }
        _anchorMin = aMin;
        _anchorMax = aMax;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        _sizeDelta = sd;
        ApplyLayout(true);
        var ap = anchoredPosition;
        var p = axis == 0 ? _pivot.X : _pivot.Y;
        var v = end ? -inset - size * (1f - p) : inset + size * p;
        if (axis == 0) ap.X = v; else ap.Y = v;
        anchoredPosition = ap;
    }

    /// <summary>Forces the rectangle (and those below) to be recomputed from the parent now.</summary>
    public void ForceUpdateRectTransforms() => ApplyLayout(true);

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private void ComputeRect(out Rect r, out Vector2 anchorRef)
    {
        var pr = ParentRect();
        var psx = pr.width;
        var psy = pr.height;
        var w = psx * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X;
        var h = psy * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y;
        r = new Rect(-_pivot.X * w, -_pivot.Y * h, w, h);
        anchorRef = new Vector2(
            pr.x + psx * (_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X),
            pr.y + psy * (_anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y));
    }

    /// <summary>
    /// Recomputes the rectangle and the anchor point from the parent; keeps the anchored position (moving the
    /// transform when the anchor point moved) unless <paramref name="keepAnchored"/> is false, and pushes a size
    /// change down to the rectangles below.
    /// </summary>
    private void ApplyLayout(bool keepAnchored)
    {
        var oldRect = _rect;
        var wasValid = _rectValid;
        ComputeRect(out var r, out var newRef);
        _rect = r;
        _rectValid = true;
        if (newRef != _anchorRef)
        {
            if (keepAnchored)
            {
                var lp = localPosition;
                var ax = lp.X - _anchorRef.X;
                var ay = lp.Y - _anchorRef.Y;
                _anchorRef = newRef;
                localPosition = new Vector3(ax + newRef.X, ay + newRef.Y, lp.Z);
            }
            else _anchorRef = newRef;
        }
        if (wasValid && oldRect == r) return;
        rectVersion++;
        var kids = children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k) k.ApplyLayout(true);
        dimensionsChanged?.Invoke();
    }

    protected override void OnParentChanged(bool worldPositionStays) => ApplyLayout(!worldPositionStays);

    internal override void OnAttached()
    {
        // Replacing a plain transform keeps the pose: the anchored position is measured from the new anchor point.
        ApplyLayout(false);
    }
}
