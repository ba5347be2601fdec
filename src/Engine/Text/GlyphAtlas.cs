namespace Engine.Fonts;

/// <summary>Where a drawn glyph sits in its atlas page and how its picture lies around the pen.</summary>
public readonly struct GlyphEntry
{
    public readonly Texture2D? page;

    /// <summary>Texture coordinates of the picture (v up).</summary>
    public readonly Rect uv;

    /// <summary>Left edge from the pen, bottom edge from the baseline (y up), width and height: pixels at <see cref="size"/>.</summary>
    public readonly float left, bottom, width, height;

    /// <summary>The pixels per em the picture was drawn at.</summary>
    public readonly int size;

    internal GlyphEntry(Texture2D? page, Rect uv, float left, float bottom, float width, float height, int size)
    {
        this.page = page;
        this.uv = uv;
        this.left = left;
        this.bottom = bottom;
        this.width = width;
        this.height = height;
        this.size = size;
    }

    public bool IsEmpty => page is null;
}

/// <summary>
/// Glyph pictures drawn on demand into shelves of atlas pages. A glyph keeps its place for good, so texture
/// coordinates handed out stay valid; a full page opens the next one.
/// </summary>
internal sealed class GlyphAtlas
{
    public const int PageSize = 1024;
    private const int Pad = 1;

    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<long, GlyphEntry> _entries = new();
    private readonly FilterMode _filter;
    private readonly string _name;
    private int _x, _y, _shelf;

    public GlyphAtlas(string name, FilterMode filter)
    {
        _name = name;
        _filter = filter;
    }

    public IReadOnlyList<Texture2D> Pages => _pages;

    public int GlyphCount => _entries.Count;

    public GlyphEntry Get(FontFace face, int glyph, int rasterSize)
    {
        var key = ((long)glyph << 16) | (uint)rasterSize;
        if (_entries.TryGetValue(key, out var e)) return e;
        e = Add(face.Rasterize(glyph, rasterSize), rasterSize);
        _entries[key] = e;
        return e;
    }

    private GlyphEntry Add(GlyphBitmap? drawn, int rasterSize)
    {
        if (drawn is null) return new GlyphEntry(null, default, 0, 0, 0, 0, rasterSize);
        var b = drawn.Value;
        var w = Math.Min(b.width, PageSize - 2 * Pad);
        var h = Math.Min(b.height, PageSize - 2 * Pad);
        if (_pages.Count == 0 || !Fits(w, h)) NewPage();
        if (_x + w + 2 * Pad > PageSize)
        {
            _x = 0;
            _y += _shelf;
            _shelf = 0;
        }
        var page = _pages[^1];
        var px = page.RawPixels;
        var ox = _x + Pad;
        var oy = _y + Pad;
        // Atlas rows are bottom-up like every texture; glyph rows come top first.
        for (var row = 0; row < h; row++)
        {
            var dst = (oy + (h - 1 - row)) * PageSize + ox;
            var src = row * b.width;
            for (var col = 0; col < w; col++) px[dst + col] = new Color32(255, 255, 255, b.coverage[src + col]);
        }
        page.Apply();
        _x += w + 2 * Pad;
        _shelf = Math.Max(_shelf, h + 2 * Pad);
        var uv = new Rect(ox / (float)PageSize, oy / (float)PageSize, w / (float)PageSize, h / (float)PageSize);
        return new GlyphEntry(page, uv, b.left, b.top - h, w, h, b.size);
    }

    private bool Fits(int w, int h)
    {
        if (_x + w + 2 * Pad <= PageSize && _y + Math.Max(_shelf, h + 2 * Pad) <= PageSize) return true;
        return _y + _shelf + h + 2 * Pad <= PageSize; // on a new shelf
    }

    private void NewPage()
    {
        var t = new Texture2D(PageSize, PageSize) { name = $"{_name} glyphs {_pages.Count}", filterMode = _filter };
        t.Fill(new Color32(255, 255, 255, 0));
        _pages.Add(t);
        _x = 0;
        _y = 0;
        _shelf = 0;
    }
}
