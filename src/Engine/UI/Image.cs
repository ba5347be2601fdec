/*
 * Turns a sprite or a bare texture into the coloured, textured geometry that the base graphic
 * caches and draws. Setters store a value and mark the mesh stale; the next draw calls
 * OnPopulateMesh, where the image type picks one rectangle, nine slices or a partial fill. Hit
 * testing runs the layout backwards: a screen point becomes a local point, then a texture
 * coordinate, and the alpha found there decides. Drawing and hit testing share SliceEdges,
 * DrawingRect and UvAt, so a layout change made outside these helpers would let clicks drift from
 * the picture. Radial fills work in static lists, so two meshes must not be built at once on
 * different threads.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite (or a plain coloured block without one), drawn whole, nine-sliced by the sprite's borders, or filled
/// part way (horizontally, vertically, or radially about a corner, an edge or the centre).
/// </summary>
public class Image : Graphic, ICanvasRaycastFilter, ILayoutElement
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    public enum Origin90
    {
        BottomLeft = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomRight = 3,
    }

    public enum Origin180
    {
        Bottom = 0,
        Left = 1,
        Top = 2,
        Right = 3,
    }

    /// <summary>
    /// Numbered counter-clockwise from the bottom, while Origin180 runs clockwise, so 1 is Right
    /// here but Left there. An origin number therefore has a meaning only together with the fill
    /// method.
    /// </summary>
    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }

    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private Type _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private int _fillOrigin;
    private float _ppuMultiplier = 1f;

    /// <summary>
    /// Scratch outline shared by all images and refilled by each RadialFan call. It holds at most
    /// six points: the start, up to four corners and the end.
    /// </summary>
    [NotCloned] private static readonly List<Vector2> Fan = new(8);
    [NotCloned] private static readonly List<(float d, Vector2 p)> FanCorners = new(4);

    /// <summary>Rays stop only where the sprite's alpha reaches this (0: anywhere in the rectangle).</summary>
    public float alphaHitTestMinimumThreshold;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetAllDirty();
        }
    }

    /// <summary>A sprite shown instead of <see cref="sprite"/> while set (button sprite swaps).</summary>
    public Sprite? overrideSprite
    {
        // Falls back to the base sprite, so a reader cannot tell from a non-null result that an
        // override is set. Assigning null brings the base sprite back.
        get => _overrideSprite ?? _sprite;
        set
        {
            if (ReferenceEquals(_overrideSprite, value)) return;
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    public Type type
    {
        get => _type;
        set { if (_type != value) { _type = value; SetVerticesDirty(); } }
    }

    public bool preserveAspect
    {
        get => _preserveAspect;
        set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } }
    }

    public bool fillCenter
    {
        get => _fillCenter;
        set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } }
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        // The origin is reset because its number names a different side under another method. Set
        // the method first and the origin after it, or the origin is lost.
        set { if (_fillMethod != value) { _fillMethod = value; _fillOrigin = 0; SetVerticesDirty(); } }
    }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            // Clamping comes before the comparison, so writing 1.5 to an image that is already
            // full does not trigger a rebuild.
            var v = Mathf.Clamp01(value);
            if (_fillAmount == v) return;
            _fillAmount = v;
            SetVerticesDirty();
        }
    }

    public bool fillClockwise
    {
        get => _fillClockwise;
        set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } }
    }

    /// <summary>Where filling starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin
    {
        // Stored without a range check. Horizontal and vertical fills treat 1 as right or top and
        // any other number as left or bottom; radial fills keep the low two bits, so 5 acts as 1.
        get => _fillOrigin;
        set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } }
    }

    public float pixelsPerUnitMultiplier
    {
        get => _ppuMultiplier;
        // The lower limit keeps the division in SliceEdges away from zero. A larger multiplier
        // gives thinner borders: at 2, a 20-unit border is drawn 10 units wide.
        set { _ppuMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); }
    }

    /// <summary>
    /// The border holds left, bottom, right and top in X, Y, Z and W, in sprite pixels. One
    /// non-zero side is enough to choose nine-slicing.
    /// </summary>
    public bool hasBorder => overrideSprite is { } s && s.border.LengthSquared() > 0;

    public override Texture2D mainTexture => overrideSprite is { } s && Alive(s.texture) ? s.texture : Texture2D.whiteTexture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            // Without a sprite or a canvas, 100 stands in on that side of the ratio. A sprite at
            // 200 on a canvas at 100 gives 2, so 64 sprite pixels cover 32 units.
            var spritePpu = overrideSprite?.pixelsPerUnit ?? 100f;
            var refPpu = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / (refPpu <= 0 ? 100f : refPpu);
        }
    }

    public override void SetNativeSize()
    {
        var s = overrideSprite;
        if (s is null) return;
        var ppu = pixelsPerUnit;
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, s.rect.width / ppu);
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, s.rect.height / ppu);
        SetAllDirty();
    }

    /// <summary>
    /// A sliced image asks for just its two side borders, since the middle can stretch: borders of
    /// 10 and 10 at a ratio of 1 give 20, however wide the sprite is. With no border that comes to
    /// 0.
    /// </summary>
    public virtual float preferredWidth => overrideSprite is { } s ? (_type is Type.Sliced or Type.Tiled ? (s.border.X + s.border.Z) : s.rect.width) / pixelsPerUnit : 0f;

    public virtual float preferredHeight => overrideSprite is { } s ? (_type is Type.Sliced or Type.Tiled ? (s.border.Y + s.border.W) : s.rect.height) / pixelsPerUnit : 0f;

    public virtual float minWidth => 0f;

    public virtual float minHeight => 0f;

    // ----- mesh -----

    private Rect DrawingRect(Sprite? s)
    {
        var r = GetPixelAdjustedRect();
        // A sprite or rectangle without height gives no ratio to work with, so the rectangle is
        // used unchanged.
        if (!_preserveAspect || s is null || s.rect.height <= 0 || r.height <= 0) return r;
        var aspect = s.rect.width / s.rect.height;
        var pivot = rectTransform.pivot;
        // Shrinks the axis that has room to spare and shares the slack out by the pivot, so the
        // pivot point stays put. A square sprite in a 200 by 100 rectangle becomes 100 wide, and a
        // pivot of 0.5 moves it right by 50.
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            r.x += (r.width - w) * pivot.X;
            r.width = w;
        }
        else
        {
            var h = r.width / aspect;
            r.y += (r.height - h) * pivot.Y;
            r.height = h;
        }
        return r;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var s = overrideSprite;
        var uv = s?.uvRect ?? new Rect(0, 0, 1, 1);
        Color32 c = color;
        switch (_type)
        {
            // The border test matters: without one, these types fall to the default case and draw
            // a single rectangle, which honours preserveAspect. The nine-slice path fills the
            // whole rectangle instead.
            case Type.Sliced when s is not null && hasBorder:
            case Type.Tiled when s is not null && hasBorder:
                Sliced(vh, s, c);
                break;
            case Type.Filled:
                Filled(vh, DrawingRect(s), uv, c);
                break;
            default:
                vh.AddRect(DrawingRect(s), uv, c);
                break;
        }
    }

    /// <summary>Edges of the nine slices: positions in local units and texture coordinates, per axis.</summary>
    private void SliceEdges(Sprite s, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        var r = GetPixelAdjustedRect();
        var b = s.border;
        // Positions need borders in local units, so pixels are divided by the ratio and the
        // multiplier. The texture coordinates below use the raw pixel borders.
        var ppu = pixelsPerUnit * _ppuMultiplier;
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, t = b.W / ppu;
        // Borders wider than the rectangle shrink together so they still meet.
        if (l + ri > r.width && l + ri > 0)
        {
            // Borders of 30 and 10 in a width of 20 give a factor of 0.5, hence 15 and 5. The two
            // inner edges then meet and the middle column vanishes. Width and height are scaled
            // separately, so a corner can change its proportions.
            var k = r.width / (l + ri);
            l *= k;
            ri *= k;
        }
        if (bo + t > r.height && bo + t > 0)
        {
            var k = r.height / (bo + t);
            bo *= k;
            t *= k;
        }
        xs[0] = r.xMin; xs[1] = r.xMin + l; xs[2] = r.xMax - ri; xs[3] = r.xMax;
        ys[0] = r.yMin; ys[1] = r.yMin + bo; ys[2] = r.yMax - t; ys[3] = r.yMax;
        var uv = s.uvRect;
        float tw = s.texture.width, th = s.texture.height;
        // Divides by the size of the whole texture because uvRect is a part of that texture's 0..1
        // space. These edges ignore any shrinking above, so a squeezed corner still shows all of
        // its art.
        us[0] = uv.xMin; us[1] = uv.xMin + b.X / tw; us[2] = uv.xMax - b.Z / tw; us[3] = uv.xMax;
        vs[0] = uv.yMin; vs[1] = uv.yMin + b.Y / th; vs[2] = uv.yMax - b.W / th; vs[3] = uv.yMax;
    }

    private void Sliced(VertexHelper vh, Sprite s, Color32 c)
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        SliceEdges(s, xs, ys, us, vs);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (!_fillCenter && i == 1 && j == 1) continue;
                // Drops cells with no area, such as those of a side without a border or a middle
                // closed up by shrunken borders.
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                vh.AddRect(Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), c);
            }
        }
    }

    private void Filled(VertexHelper vh, Rect r, Rect uv, Color32 c)
    {
        var f = _fillAmount;
        // Leaves the mesh empty, and Emit returns early when there are no indices.
        if (f <= 0.0001f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = _fillOrigin == (int)OriginHorizontal.Right;
                // Rectangle and texture coordinates are cut by the same fraction, so the picture
                // is uncovered rather than squeezed. At 0.25 from the right, a width of 200 shows
                // the last 50 units with the last quarter of the texture.
                var w = r.width * f;
                var uw = uv.width * f;
                var rr = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var ur = fromRight ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                vh.AddRect(rr, ur, c);
                return;
            }
            case FillMethod.Vertical:
            {
                var fromTop = _fillOrigin == (int)OriginVertical.Top;
                var h = r.height * f;
                var uh = uv.height * f;
                var rr = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                var ur = fromTop ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
                vh.AddRect(rr, ur, c);
                return;
            }
        }
        // A full radial fill covers the whole rectangle, so the fan is not needed. It also spares
        // a 360-degree sweep from starting and ending on the same ray.
        if (f >= 0.9999f)
        {
            vh.AddRect(r, uv, c);
            return;
        }
        // Radial fills: a pie slice about a centre, cut to the rectangle. Angles are degrees counter-clockwise from +x.
        Vector2 centre;
        float start, span;
        var cw = _fillClockwise;
        switch (_fillMethod)
        {
            // The centre is a corner and the quarter turn must stay inside the rectangle. From the
            // bottom left that is 0 to 90 degrees, so a clockwise fill starts at 90 and runs down,
            // and the other direction starts at 0 and runs up.
            case FillMethod.Radial90:
                (centre, start) = (Origin90)(_fillOrigin & 3) switch
                {
                    Origin90.BottomLeft => (new Vector2(r.xMin, r.yMin), cw ? 90f : 0f),
                    Origin90.TopLeft => (new Vector2(r.xMin, r.yMax), cw ? 0f : -90f),
                    Origin90.TopRight => (new Vector2(r.xMax, r.yMax), cw ? 270f : 180f),
                    _ => (new Vector2(r.xMax, r.yMin), cw ? 180f : 90f),
                };
                span = 90f;
                break;
            // The centre is the middle of a side and the half turn faces inward. From the bottom
            // it covers 0 to 180 degrees, and clockwise starts at the 180 end.
            case FillMethod.Radial180:
                (centre, start) = (Origin180)(_fillOrigin & 3) switch
                {
                    Origin180.Bottom => (new Vector2(r.center.X, r.yMin), cw ? 180f : 0f),
                    Origin180.Left => (new Vector2(r.xMin, r.center.Y), cw ? 90f : -90f),
                    Origin180.Top => (new Vector2(r.center.X, r.yMax), cw ? 0f : 180f),
                    _ => (new Vector2(r.xMax, r.center.Y), cw ? 270f : 90f),
                };
                span = 180f;
                break;
            default:
                centre = r.center;
                // Both directions share one start here, because a full turn begins and ends on the
                // same ray.
                start = (Origin360)(_fillOrigin & 3) switch
                {
                    Origin360.Bottom => -90f,
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    _ => 180f,
                };
                span = 360f;
                break;
        }
        // The sign carries the direction: a clockwise Radial90 at half fill gives -45, so from the
        // bottom left it runs from 90 to 45 degrees.
        var sweep = span * f * (cw ? -1f : 1f);
        RadialFan(vh, r, uv, centre, start, sweep, c);
    }

    /// <summary>
    /// Builds a fan from the centre through the start point, the corners passed on the way and the
    /// end point. In a unit square from the bottom left, start 0 and sweep 67.5 give (1, 0), the
    /// corner (1, 1) at 45 degrees and about (0.41, 1), which makes two triangles. Without the
    /// corner, the slice would be cut off by a straight line.
    /// </summary>
    private static void RadialFan(VertexHelper vh, Rect r, Rect uv, Vector2 centre, float start, float sweep, Color32 c)
    {
        Fan.Clear();
        FanCorners.Clear();
        Fan.Add(RayToRect(r, centre, start));
        var abs = MathF.Abs(sweep);
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(r.xMin, r.yMin);
        corners[1] = new Vector2(r.xMax, r.yMin);
        corners[2] = new Vector2(r.xMax, r.yMax);
        corners[3] = new Vector2(r.xMin, r.yMax);
        foreach (var k in corners)
        {
            var dv = k - centre;
            // In a Radial90 fill the centre is itself a corner; it has no angle and is already the
            // hub of the fan.
            if (dv.LengthSquared() < 1e-10f) continue;
            var a = MathF.Atan2(dv.Y, dv.X) * Mathf.Rad2Deg;
            // Degrees travelled from the start in the direction of the sweep, wrapped to one turn.
            // Clockwise from 90, a corner at 45 gives 45; counter-clockwise from 0, a corner at
            // -45 gives 315 and lies beyond a quarter sweep.
            var d = sweep >= 0 ? Mathf.Repeat(a - start, 360f) : Mathf.Repeat(start - a, 360f);
            // Corners on the first or last ray are left out, since RayToRect already supplies
            // those points and a repeat would add a triangle without area.
            if (d > 1e-3f && d < abs - 1e-3f) FanCorners.Add((d, k));
        }
        // The corners were visited in a fixed order from the bottom left; the outline must follow
        // the sweep, or triangles would overlap.
        FanCorners.Sort(static (x, y) => x.d.CompareTo(y.d));
        foreach (var (_, p) in FanCorners) Fan.Add(p);
        Fan.Add(RayToRect(r, centre, start + sweep));

        // Indices count from the vertices already in the helper. The centre sits at this index and
        // the outline follows it, so n outline points make n - 1 triangles.
        var baseIndex = vh.currentVertCount;
        vh.AddVert(new Vector3(centre, 0), c, UvAt(r, uv, centre));
        foreach (var p in Fan) vh.AddVert(new Vector3(p, 0), c, UvAt(r, uv, p));
        for (var i = 0; i + 1 < Fan.Count; i++)
        {
            // Keep every triangle counter-clockwise; the rasterizers don't mind, but mesh tools might.
            if (sweep >= 0) vh.AddTriangle(baseIndex, baseIndex + 1 + i, baseIndex + 2 + i);
            else vh.AddTriangle(baseIndex, baseIndex + 2 + i, baseIndex + 1 + i);
        }
    }

    /// <summary>
    /// Maps a point linearly from the rectangle to the texture part. An axis of zero size yields
    /// the low edge instead of dividing by zero, and points outside are not clamped.
    /// </summary>
    private static Vector2 UvAt(Rect r, Rect uv, Vector2 p) =>
        new(uv.x + (r.width == 0 ? 0 : (p.X - r.x) / r.width) * uv.width, uv.y + (r.height == 0 ? 0 : (p.Y - r.y) / r.height) * uv.height);

    /// <summary>
    /// Finds where a ray from the point leaves the rectangle: the distance to the side it heads for
    /// is worked out per axis, and the shorter one wins. From (0, 0) in a unit square at 67.5
    /// degrees these are about 2.61 and 1.08, so it leaves through the top near (0.41, 1).
    /// </summary>
    private static Vector2 RayToRect(Rect r, Vector2 c, float degrees)
    {
        var rad = degrees * Mathf.Deg2Rad;
        var dx = MathF.Cos(rad);
        var dy = MathF.Sin(rad);
        var t = float.MaxValue;
        // A nearly zero component, such as the cosine of 90 degrees in floats, is skipped because
        // dividing by it would give a huge, meaningless distance.
        if (dx > 1e-6f) t = MathF.Min(t, (r.xMax - c.X) / dx);
        else if (dx < -1e-6f) t = MathF.Min(t, (r.xMin - c.X) / dx);
        if (dy > 1e-6f) t = MathF.Min(t, (r.yMax - c.Y) / dy);
        else if (dy < -1e-6f) t = MathF.Min(t, (r.yMin - c.Y) / dy);
        // With no side ahead, or one that lies behind the start, the result is the starting point
        // itself.
        if (t == float.MaxValue || t < 0) t = 0;
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    // ----- hit test -----

    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        // Graphic.Raycast asks the filters on parents too, so a threshold on this image also
        // limits rays aimed at graphics beneath it in the hierarchy.
        if (alphaHitTestMinimumThreshold <= 0) return true;
        // Alpha reaches 1 at most, so a higher threshold can't be met anywhere.
        if (alphaHitTestMinimumThreshold > 1) return false;
        var s = overrideSprite;
        // With no texture to sample, the image counts as a solid block.
        if (s is null || !Alive(s.texture)) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, sp, eventCamera, out var local)) return false;
        Vector2 uv;
        // Undoes the nine-slice stretch on each axis with the very edges used for drawing, so a
        // stretched middle still leads to the right texel.
        if (_type is Type.Sliced or Type.Tiled && hasBorder)
        {
            Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
            SliceEdges(s, xs, ys, us, vs);
            uv = new Vector2(Piecewise(local.X, xs, us), Piecewise(local.Y, ys, vs));
        }
        else
        {
            var r = DrawingRect(s);
            // With preserveAspect, the empty margins beside the picture let the ray through.
            if (!RectTransformUtility.ContainsInclusive(r, local)) return false;
            uv = UvAt(r, s.uvRect, local);
        }
        var tex = s.texture;
        // A coordinate of exactly 1 would land one past the end: at 64 wide it gives 64, which is
        // clamped to 63.
        var x = Math.Clamp((int)(uv.X * tex.width), 0, tex.width - 1);
        var y = Math.Clamp((int)(uv.Y * tex.height), 0, tex.height - 1);
        // Tests the texture's own alpha; the image's colour plays no part. At a threshold of 0.5,
        // an alpha byte of 128 passes and 127 fails.
        return tex.GetPixel32(x, y).a / 255f >= alphaHitTestMinimumThreshold;
    }

    /// <summary>
    /// Finds the segment that holds the point and interpolates within it. With edges 0, 10, 90, 100
    /// and values 0, 0.25, 0.75, 1, a point at 50 is halfway through the middle segment and gives
    /// 0.5. Points beyond either end take the end value, and a segment without length yields its
    /// first value.
    /// </summary>
    private static float Piecewise(float p, ReadOnlySpan<float> edges, ReadOnlySpan<float> values)
    {
        for (var i = 0; i < 3; i++)
        {
            if (p > edges[i + 1] && i < 2) continue;
            var len = edges[i + 1] - edges[i];
            var t = len <= 0 ? 0 : Mathf.Clamp01((p - edges[i]) / len);
            return values[i] + (values[i + 1] - values[i]) * t;
        }
        return values[3];
    }
}

/// <summary>A texture drawn whole or by a rectangle of its texture coordinates.</summary>
public class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture2D? texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// The part of the texture to show, as fractions of its size: x 0, y 0, width 0.5, height 1 is
    /// the left half, stretched over the whole rectangle.
    /// </summary>
    public Rect uvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// A missing or destroyed texture is drawn as a plain block in the graphic's colour.
    /// </summary>
    public override Texture2D mainTexture => Alive(_texture) ? _texture! : Texture2D.whiteTexture;

    public override void SetNativeSize()
    {
        if (!Alive(_texture)) return;
        // Sizes to the visible part at one unit per texture pixel, without the pixels-per-unit
        // ratio that Image applies. A 256-pixel width with a uvRect width of 0.5 gives 128 units.
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, _texture!.width * _uvRect.width);
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, _texture.height * _uvRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        vh.AddRect(GetPixelAdjustedRect(), _uvRect, color);
    }
}
