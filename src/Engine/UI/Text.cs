using System.Numerics;
using Engine.Fonts;

namespace Engine.UI;

/// <summary>
/// A text in a rectangle: a font at a size, aligned at one of nine anchors, wrapped at spaces or running over,
/// truncated or overflowing below, with colour, size and bold tags. Glyphs are drawn at the size the text covers on
/// screen, so scaled-up canvases stay sharp.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _richText = true;

    [NotCloned] private readonly TextLayout _layout = new();
    [NotCloned] private readonly List<GlyphQuad> _quads = new();

    /// <summary>Kept for familiarity; the text is always drawn at its own size.</summary>
    public bool resizeTextForBestFit;

    public bool alignByGeometry;

    public Text()
    {
        color = new Color(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    }

    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The font; the default font when none was set.</summary>
    public Font font
    {
        get => Alive(_font) ? _font! : Font.Default;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            SetVerticesDirty();
        }
    }

    public int fontSize
    {
        get => _fontSize;
        set { var v = Math.Clamp(value, 0, 1000); if (_fontSize != v) { _fontSize = v; SetVerticesDirty(); } }
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set { if (_fontStyle != value) { _fontStyle = value; SetVerticesDirty(); } }
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; SetVerticesDirty(); } }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set { if (_horizontalOverflow != value) { _horizontalOverflow = value; SetVerticesDirty(); } }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set { if (_verticalOverflow != value) { _verticalOverflow = value; SetVerticesDirty(); } }
    }

    public float lineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; SetVerticesDirty(); } }
    }

    public bool supportRichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; SetVerticesDirty(); } }
    }

    public override Texture2D mainTexture => font.atlasPages.Count > 0 ? font.atlasPages[0] : Texture2D.whiteTexture;

    protected override bool meshDependsOnScale => true;

    public TextSettings GetGenerationSettings() => new()
    {
        font = font,
        fontSize = _fontSize,
        color = color,
        richText = _richText,
        alignment = _alignment,
        lineSpacing = _lineSpacing,
        horizontalOverflow = _horizontalOverflow,
        verticalOverflow = _verticalOverflow,
        fontStyle = _fontStyle,
    };

    /// <summary>Width the text takes on one line per hard line break.</summary>
    public virtual float preferredWidth => _layout.Preferred(_text, GetGenerationSettings(), float.PositiveInfinity).X;

    /// <summary>Height the text takes wrapped at the rectangle's current width.</summary>
    public virtual float preferredHeight => _layout.Preferred(_text, GetGenerationSettings(), rectTransform.rect.width).Y;

    public virtual float minWidth => 0f;

    public virtual float minHeight => 0f;

    /// <summary>Lines of the last layout (after the text was drawn or measured).</summary>
    public int lineCount => _layout.Lines.Count;

    /// <summary>The layout the mesh was last built from.</summary>
    public TextLayout cachedLayout => _layout;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        _quads.Clear();
        if (string.IsNullOrEmpty(_text) || _fontSize <= 0) return;
        _layout.Generate(_text, GetGenerationSettings(), GetPixelAdjustedRect(), meshPixelScale, _quads);
        foreach (var q in _quads)
        {
            vh.SetTexture(q.texture);
            var i = vh.currentVertCount;
            vh.AddVert(new Vector3(q.min.X, q.min.Y, 0), q.color, new Vector2(q.uv.xMin, q.uv.yMin));
            vh.AddVert(new Vector3(q.min.X + q.skew, q.max.Y, 0), q.color, new Vector2(q.uv.xMin, q.uv.yMax));
            vh.AddVert(new Vector3(q.max.X + q.skew, q.max.Y, 0), q.color, new Vector2(q.uv.xMax, q.uv.yMax));
            vh.AddVert(new Vector3(q.max.X, q.min.Y, 0), q.color, new Vector2(q.uv.xMax, q.uv.yMin));
            vh.AddTriangle(i, i + 1, i + 2);
            vh.AddTriangle(i + 2, i + 3, i);
        }
    }

    /// <summary>The glyph quads of the current text for the given screen scale (for tests and tools).</summary>
    public IReadOnlyList<GlyphQuad> GenerateQuads(float pixelsPerUnit = 1f)
    {
        _quads.Clear();
        _layout.Generate(_text, GetGenerationSettings(), GetPixelAdjustedRect(), pixelsPerUnit, _quads);
        return _quads;
    }
}
