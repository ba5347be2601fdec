/*
 * Arranges UI rectangles: layout groups place their children in rows or columns, fitters resize
 * their own rectangle, and masks limit what is drawn and hit below them. Groups and fitters
 * register with the UISystem of the current world while enabled, and their work happens in
 * ApplyLayout. Sizes are read through LayoutUtility, which asks the enabled ILayoutElement
 * components on an object; a group is such an element too, so a fitter beside it can wrap its
 * children. Results go into RectTransform properties, whose setters update the rectangles below at
 * once, so sizes and positions are compared with a small tolerance before being written.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Sizes a UI element would like to have (text and pictures report theirs).</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float minHeight { get; }
    float preferredWidth { get; }
    float preferredHeight { get; }
}

/// <summary>Padding in canvas units on the four sides.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Overrides the sizes a layout group reads for this element, or takes it out of the layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>
    /// Honoured only while this component is enabled. It hides the child from a parent group;
    /// GetPreferredSize still reads the sizes set here.
    /// </summary>
    public bool ignoreLayout;

    /// <summary>Negative values mean "not set".</summary>
    public float minWidth { get; set; } = -1;

    /// <summary>
    /// Minimum sizes do not override anything: ContentSizeFitter takes the largest one reported, so
    /// an unset -1 never beats its starting 0.
    /// </summary>
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
}

/// <summary>Reads the layout sizes of rectangles.</summary>
public static class LayoutUtility
{
    /// <summary>The preferred size along an axis: a layout element's override, else the largest any element reports, else the rectangle's size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Stays negative until some element reports a size, so a reported 0 still counts as an
        // answer.
        var best = -1f;
        var comps = rect.gameObject._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { enabled: false }) continue;
            if (e is LayoutElement le)
            {
                var v = axis == 0 ? le.preferredWidth : le.preferredHeight;
                // An override wins at once, even over a larger size already found: a text
                // reporting 120 beside an override of 80 gives 80. An unset one is skipped and the
                // search goes on.
                if (v >= 0) return v;
                continue;
            }
            best = MathF.Max(best, axis == 0 ? e.preferredWidth : e.preferredHeight);
        }
        if (best >= 0) return best;
        // With nothing to measure the current size is returned, so a fitter asking for the
        // preferred size leaves the rectangle as it is.
        var r = rect.rect;
        return axis == 0 ? r.width : r.height;
    }

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    internal static bool Ignored(RectTransform rect) => rect.gameObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true };

    internal static bool Near(float a, float b) => MathF.Abs(a - b) < 0.001f;
}

/// <summary>
/// Places its active children in a row or a column with padding and spacing, aligned in its rectangle; optionally
/// sizes them to their preferred sizes. Children keep their own size unless a control flag is set.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour, ILayoutPass, ILayoutElement
{
    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool reverseArrangement;

    /// <summary>Set children's widths (heights) to their preferred sizes.</summary>
    public bool childControlWidth, childControlHeight;

    /// <summary>Stretch children across the cross axis.</summary>
    public bool childForceExpandWidth, childForceExpandHeight;

    /// <summary>
    /// Scratch list refilled by Gather, for measuring as well as placing. Each group has its own,
    /// so measuring a nested group in the middle of a loop does not disturb the loop of the outer
    /// one.
    /// </summary>
    [NotCloned] private readonly List<RectTransform> _children = new();

    protected abstract bool vertical { get; }

    bool ILayoutPass.isSizer => false;

    protected override void OnEnable() => UISystem.Of(World.Current).AddLayout(this);

    protected override void OnDisable()
    {
        // Without a current world there is no UISystem to look up, so removal is skipped.
        if (World.HasCurrent) UISystem.Of(World.Current).RemoveLayout(this);
    }

    /// <summary>
    /// Collects the children that take part, in hierarchy order or reversed. Inactive and ignored
    /// children are left out entirely, so they leave no gap and add no spacing.
    /// </summary>
    private void Gather()
    {
        _children.Clear();
        foreach (var c in transform.children)
            if (c is RectTransform rt && rt.gameObject.activeInHierarchy && !LayoutUtility.Ignored(rt)) _children.Add(rt);
        if (reverseArrangement) _children.Reverse();
    }

    private float ChildSize(RectTransform c, int axis, bool control) =>
        control ? LayoutUtility.GetPreferredSize(c, axis) : axis == 0 ? c.rect.width : c.rect.height;

    /// <summary>
    /// Preferred size along one axis, padding included. Along the main axis children add up: a row
    /// of widths 50 and 30 with spacing 10 and padding 5 on each side gives 10 + 80 + 10 = 100.
    /// Across it the largest child decides. Sizes are multiplied by the child's scale, as they are
    /// when placing.
    /// </summary>
    private float Total(int axis)
    {
        Gather();
        var main = vertical ? 1 : 0;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        // Returning early also keeps the spacing term below from becoming negative, since it
        // counts gaps as children minus one.
        if (_children.Count == 0) return pad;
        if (axis == main)
        {
            var sum = 0f;
            foreach (var c in _children) sum += ChildSize(c, axis, control) * (axis == 0 ? c.localScale.X : c.localScale.Y);
            return pad + sum + spacing * (_children.Count - 1);
        }
        var max = 0f;
        foreach (var c in _children) max = MathF.Max(max, ChildSize(c, axis, control) * (axis == 0 ? c.localScale.X : c.localScale.Y));
        return pad + max;
    }

    public float preferredWidth => Total(0);
    public float preferredHeight => Total(1);
    public float minWidth => 0f;
    public float minHeight => 0f;

    /// <summary>
    /// Works in two passes, because the free space and each position depend on the final sizes of
    /// the children. An object without a RectTransform, or a group with no participating children,
    /// is left alone.
    /// </summary>
    public void ApplyLayout()
    {
        Gather();
        if (_children.Count == 0 || transform is not RectTransform self) return;
        var r = self.rect;
        var main = vertical ? 1 : 0;
        var cross = 1 - main;
        // Reads the anchor's number as a cell in a grid three wide: the remainder gives the column
        // and the quotient the row. Value 5 gives alignX 1 and alignY 1 - 1 * 0.5 = 0.5. An alignY
        // of 1 means the top.
        var alignX = (int)childAlignment % 3 * 0.5f;
        var alignY = 1f - (int)childAlignment / 3 * 0.5f;

        // Sizes first.
        foreach (var c in _children)
        {
            var w = ChildSize(c, 0, childControlWidth);
            var h = ChildSize(c, 1, childControlHeight);
            // Stretching replaces the size chosen above, and applies only across the main axis: in
            // a row childForceExpandWidth has no effect.
            if (cross == 0 && childForceExpandWidth) w = r.width - padding.horizontal;
            if (cross == 1 && childForceExpandHeight) h = r.height - padding.vertical;
            SetChild(c, w, h);
        }
        // Must follow the sizing loop: it measures the sizes just written, and it refills the list
        // that loop walks.
        var total = Total(main) - (main == 0 ? padding.horizontal : padding.vertical);
        var inner = main == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        // With inner width 180 and two children of 50 spaced by 20, slack is 60; at alignX 0.5 and
        // left padding 10 the row starts at 40 and the second child at 110. Slack is negative when
        // the children do not fit, and the overflow is then shared out by the same alignment.
        var slack = inner - total;
        // Main axis: from the left, or from the top going down.
        var pos = main == 0 ? padding.left + slack * alignX : padding.top + slack * (1f - alignY);
        foreach (var c in _children)
        {
            var size = c.rect.size;
            var scale = c.localScale;
            var sMain = main == 0 ? size.X * scale.X : size.Y * scale.Y;
            var sCross = main == 0 ? size.Y * scale.Y : size.X * scale.X;
            var innerCross = main == 0 ? r.height - padding.vertical : r.width - padding.horizontal;
            // Each child is aligned across the main axis by its own leftover space, so children of
            // different sizes can share a centre line or an edge.
            var crossPos = main == 0 ? padding.top + (innerCross - sCross) * (1f - alignY) : padding.left + (innerCross - sCross) * alignX;
            float left, top;
            if (main == 0) { left = pos; top = crossPos; }
            else { left = crossPos; top = pos; }
            PlaceTopLeft(c, left, top);
            pos += sMain + spacing;
        }
    }

    /// <summary>
    /// Pins both anchors to the parent's top-left corner. The anchors then span nothing, so
    /// sizeDelta is the size itself, and PlaceTopLeft can measure from that corner; it relies on
    /// this having run first.
    /// </summary>
    private static void SetChild(RectTransform c, float w, float h)
    {
        var topLeft = new Vector2(0, 1);
        if (c.anchorMin != topLeft) c.anchorMin = topLeft;
        if (c.anchorMax != topLeft) c.anchorMax = topLeft;
        var sd = new Vector2(w, h);
        if (!LayoutUtility.Near(c.sizeDelta.X, sd.X) || !LayoutUtility.Near(c.sizeDelta.Y, sd.Y)) c.sizeDelta = sd;
    }

    /// <summary>Puts a child's top-left corner at (left, top) measured from the group's top-left corner (y down).</summary>
    private static void PlaceTopLeft(RectTransform c, float left, float top)
    {
        var size = c.rect.size;
        var scale = c.localScale;
        // Converts a corner into a pivot position, with y pointing up. For left 40, top 10, size
        // 50 by 20, a centred pivot and scale 1 this gives (65, -20).
        var ap = new Vector2(left + size.X * c.pivot.X * scale.X, -top - size.Y * (1f - c.pivot.Y) * scale.Y);
        var cur = c.anchoredPosition;
        if (!LayoutUtility.Near(cur.X, ap.X) || !LayoutUtility.Near(cur.Y, ap.Y)) c.anchoredPosition = ap;
    }
}

/// <summary>
/// Widths add up from left to right, and the tallest child sets the preferred height.
/// </summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool vertical => false;
}

/// <summary>
/// Heights add up from the top down, and the widest child sets the preferred width.
/// </summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool vertical => true;
}

/// <summary>Sizes its rectangle to what its content prefers (a text, a picture, a layout group).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutPass
{
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    public FitMode horizontalFit;
    public FitMode verticalFit;

    bool ILayoutPass.isSizer => true;

    protected override void OnEnable() => UISystem.Of(World.Current).AddLayout(this);

    protected override void OnDisable()
    {
        if (World.HasCurrent) UISystem.Of(World.Current).RemoveLayout(this);
    }

    public void ApplyLayout()
    {
        if (transform is not RectTransform rt) return;
        // Width goes first, so an element whose preferred height depends on its width is asked for
        // the height after the new width is in place.
        Fit(rt, 0, horizontalFit);
        Fit(rt, 1, verticalFit);
    }

    private static void Fit(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size;
        if (mode == FitMode.MinSize)
        {
            // Starting at 0 means that a rectangle with no reported minimum shrinks to nothing,
            // whereas the preferred mode falls back to the current size.
            size = 0;
            foreach (var c in rt.gameObject._components)
                if (c is ILayoutElement e && c is not Behaviour { enabled: false }) size = MathF.Max(size, axis == 0 ? e.minWidth : e.minHeight);
        }
        else size = LayoutUtility.GetPreferredSize(rt, axis);
        var cur = axis == 0 ? rt.rect.width : rt.rect.height;
        // The cast relies on Axis numbering horizontal 0 and vertical 1, like the axis argument.
        // The call subtracts what the anchors span, so stretched rectangles also end up at this
        // size.
        if (!LayoutUtility.Near(cur, size)) rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}

/// <summary>Keeps its rectangle at an aspect ratio: one side follows the other, or the rectangle fits in or covers its parent.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutPass
{
    public enum AspectMode
    {
        None = 0,
        WidthControlsHeight = 1,
        HeightControlsWidth = 2,
        FitInParent = 3,
        EnvelopeParent = 4,
    }

    public AspectMode aspectMode;

    /// <summary>Width divided by height.</summary>
    public float aspectRatio = 1f;

    bool ILayoutPass.isSizer => true;

    protected override void OnEnable() => UISystem.Of(World.Current).AddLayout(this);

    protected override void OnDisable()
    {
        if (World.HasCurrent) UISystem.Of(World.Current).RemoveLayout(this);
    }

    public void ApplyLayout()
    {
        // A ratio of zero or less is ignored, which also keeps the divisions below valid.
        if (transform is not RectTransform rt || aspectRatio <= 0) return;
        var r = rt.rect;
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                if (!LayoutUtility.Near(r.height, r.width / aspectRatio))
                    rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, r.width / aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                if (!LayoutUtility.Near(r.width, r.height * aspectRatio))
                    rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, r.height * aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                if (rt.parent is not RectTransform p) return;
                var ps = p.rect.size;
                if (ps.X <= 0 || ps.Y <= 0) return;
                // In a 400 by 300 parent with ratio 2, 1.33 is below 2, so fitting takes the full
                // width and gives 400 by 200. Covering flips the choice and gives 600 by 300.
                var fitsByWidth = ps.X / ps.Y < aspectRatio;
                if (aspectMode == AspectMode.EnvelopeParent) fitsByWidth = !fitsByWidth;
                var size = fitsByWidth ? new Vector2(ps.X, ps.X / aspectRatio) : new Vector2(ps.Y * aspectRatio, ps.Y);
                if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
                if (rt.anchorMax != Vector2.One) rt.anchorMax = Vector2.One;
                // With the anchors stretched over the parent, sizeDelta is the difference from the
                // parent's size: (0, -100) for 400 by 200 inside 400 by 300.
                var sd = size - ps;
                if (!LayoutUtility.Near(rt.sizeDelta.X, sd.X) || !LayoutUtility.Near(rt.sizeDelta.Y, sd.Y)) rt.sizeDelta = sd;
                // Zero puts the pivot at the same fraction of the parent as of the rectangle, so a
                // pivot of 0.5 centres it and a pivot of 0 keeps it at the left or bottom edge.
                if (rt.anchoredPosition != Vector2.Zero) rt.anchoredPosition = Vector2.Zero;
                break;
            }
        }
    }
}

/// <summary>Clips everything drawn below it to its rectangle, and lets pointer rays reach it only inside.</summary>
[RequireComponent(typeof(RectTransform))]
public sealed class RectMask2D : Behaviour, IClipper, ICanvasRaycastFilter
{
    public bool clipsChildren => true;

    public bool drawsOwnGraphic => true;

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint((RectTransform)transform, sp, eventCamera);
}

/// <summary>
/// Clips what is drawn below it to its graphic's rectangle (the graphic itself shows unless told not to), and lets
/// pointer rays reach the children only inside it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Mask : Behaviour, IClipper, ICanvasRaycastFilter
{
    /// <summary>
    /// Affects only whether the graphic itself is drawn; clipping and the pointer test do not read
    /// it.
    /// </summary>
    public bool showMaskGraphic = true;

    /// <summary>
    /// Looked up on every read, so a graphic added or removed later is noticed.
    /// </summary>
    public Graphic? graphic => GetComponent<Graphic>();

    public bool clipsChildren => true;

    public bool drawsOwnGraphic => showMaskGraphic;

    public bool MaskEnabled() => isActiveAndEnabled && graphic is { enabled: true };

    /// <summary>
    /// Tests the transform's rectangle, not the shape of the picture in it.
    /// </summary>
    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint((RectTransform)transform, sp, eventCamera);
}
