using System.Numerics;
using Engine.Fonts;

namespace Engine;

/// <summary>How the lines of a world text line up with each other.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}

/// <summary>
/// A text drawn in the world like a sprite (labels on sprites): sorted by sorting layer and order, sized in pixels
/// at <see cref="pixelsPerUnit"/> pixels a world unit, placed by an anchor point at the object's position.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 32f;
    private float _characterSize = 1f;
    private TextAnchor _anchor = TextAnchor.MiddleCenter;
    private TextAlignment _alignment = TextAlignment.Center;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private float _maxWidth;
    private FontStyle _fontStyle;

    public Color color = Color.white;

    /// <summary>Text pixels in one world unit (the sprites' 100 by default).</summary>
    public float pixelsPerUnit = 100f;

    [NotCloned] private readonly TextLayout _layout = new();
    [NotCloned] private readonly List<GlyphQuad> _quads = new();
    [NotCloned] private bool _dirty = true;
    [NotCloned] private float _builtScale;
    [NotCloned] private Rect _box;
    [NotCloned] private Color _builtColor;

    public string text
    {
        get => _text;
        set { value ??= ""; if (_text != value) { _text = value; _dirty = true; } }
    }

    public Font font
    {
        get => Alive(_font) ? _font! : Font.Default;
        set { _font = value; _dirty = true; }
    }

    /// <summary>Em size in text pixels.</summary>
    public float fontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = MathF.Max(0, value); _dirty = true; } }
    }

    /// <summary>A multiplier on the whole text's size.</summary>
    public float characterSize
    {
        get => _characterSize;
        set { if (_characterSize != value) { _characterSize = value; _dirty = true; } }
    }

    /// <summary>Which point of the text's box sits at the object's position.</summary>
    public TextAnchor anchor
    {
        get => _anchor;
        set { if (_anchor != value) { _anchor = value; _dirty = true; } }
    }

    public TextAlignment alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; _dirty = true; } }
    }

    public float lineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; _dirty = true; } }
    }

    public bool richText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; _dirty = true; } }
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set { if (_fontStyle != value) { _fontStyle = value; _dirty = true; } }
    }

    /// <summary>Wrap lines at this width in text pixels; 0 keeps each line whole.</summary>
    public float maxWidth
    {
        get => _maxWidth;
        set { if (_maxWidth != value) { _maxWidth = MathF.Max(0, value); _dirty = true; } }
    }

    public override bool IsVisible => _text.Length > 0 && color.a > 0 && _fontSize > 0;

    private float UnitsPerTextPixel => _characterSize / (pixelsPerUnit <= 0 ? 100f : pixelsPerUnit);

    private TextSettings Settings()
    {
        var s = TextSettings.For(font, _fontSize);
        s.color = color;
        s.richText = _richText;
        s.lineSpacing = _lineSpacing;
        s.fontStyle = _fontStyle;
        s.horizontalOverflow = _maxWidth > 0 ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        s.verticalOverflow = VerticalWrapMode.Overflow;
        var row = (int)_anchor / 3;
        s.alignment = (TextAnchor)(row * 3 + (int)_alignment);
        return s;
    }

    /// <summary>The text's box in local text pixels (the anchor point is the origin).</summary>
    private Rect Box(in TextSettings s)
    {
        _layout.Layout(_text, s, _maxWidth > 0 ? _maxWidth : float.PositiveInfinity);
        var w = _maxWidth > 0 ? _maxWidth : _layout.TextWidth;
        var h = _layout.TextHeight;
        var col = (int)_anchor % 3;
        var row = (int)_anchor / 3;
        var x = col switch { 0 => 0f, 1 => -w * 0.5f, _ => -w };
        var y = row switch { 0 => -h, 1 => -h * 0.5f, _ => 0f };
        return new Rect(x, y, w, h);
    }

    private void Rebuild(float screenPixelsPerTextPixel)
    {
        var s = Settings();
        _box = Box(s);
        _quads.Clear();
        _layout.Generate(_text, s, _box, screenPixelsPerTextPixel, _quads);
        _builtScale = screenPixelsPerTextPixel;
        _builtColor = color;
        _dirty = false;
    }

    /// <summary>The glyph quads in text pixels, for a screen scale (for tools and tests).</summary>
    public IReadOnlyList<GlyphQuad> GenerateQuads(float screenPixelsPerTextPixel = 1f)
    {
        Rebuild(screenPixelsPerTextPixel);
        return _quads;
    }

    public override (Vector3 min, Vector3 max) bounds
    {
        get
        {
            var r = Box(Settings());
            var k = UnitsPerTextPixel;
            var m = transform.localToWorldMatrix;
            var a = Vector3.Transform(new Vector3(r.xMin * k, r.yMin * k, 0), m);
            var b = Vector3.Transform(new Vector3(r.xMax * k, r.yMax * k, 0), m);
            return (Vector3.Min(a, b), Vector3.Max(a, b));
        }
    }

    public override void Emit(DrawList list, Camera camera)
    {
        var k = UnitsPerTextPixel;
        var local = Matrix4x4.CreateScale(k, k, 1f) * transform.localToWorldMatrix;
        var m = local * list.WorldToPixelMatrix;
        var scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22)) * Font.RasterScale;
        if (_dirty || MathF.Abs(MathF.Log2(MathF.Max(scale, 1e-4f) / MathF.Max(_builtScale, 1e-4f))) > 0.02f) Rebuild(scale);
        // The colour is baked into the quads (colour tags keep their hue, the alpha fades them too); a colour change rebuilds.
        if (_builtColor != color) Rebuild(scale);
        foreach (var q in _quads)
        {
            var c = q.color;
            var bl = Vector3.Transform(new Vector3(q.min.X, q.min.Y, 0), local);
            var br = Vector3.Transform(new Vector3(q.max.X, q.min.Y, 0), local);
            var tr = Vector3.Transform(new Vector3(q.max.X + q.skew, q.max.Y, 0), local);
            var tl = Vector3.Transform(new Vector3(q.min.X + q.skew, q.max.Y, 0), local);
            var tex = MaterialEffects.Resolve(sharedMaterial, q.texture, out var blend);
            list.AddWorldQuad(tex, bl, br, tr, tl, q.uv, c, blend);
        }
    }
}
