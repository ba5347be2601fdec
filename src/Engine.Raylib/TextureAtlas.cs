using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Packs small textures into a few large GPU pages so that sprites of different pictures draw in one call: with
/// software GL a texture switch costs far more than a sprite. Each picture keeps a one-pixel border copied from its
/// edge, so bilinear sampling at its rim behaves as with a texture of its own (clamped). Pages are per filter mode.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>
    /// Pages are wide strips rather than squares: software GL keeps each page's whole storage in memory however little
    /// of it is filled, so a scene's few small pictures take one strip, not a 16 MiB square.
    /// </summary>
    public const int PageWidth = 2048;

    public const int PageHeight = 512;

    /// <summary>Pictures up to this size (each side) go into pages.</summary>
    public const int MaxPicture = 256;

    // As many pixels in all as four 2048-square pages.
    private const int MaxPagesPerFilter = 16;

    internal sealed class Slot
    {
        public Page page = null!;
        public int x, y, w, h;
        public int version, sizeVersion;
        public double lastUsed;
    }

    internal sealed class Page
    {
        public RTexture texture;
        public FilterMode filter;
        public readonly List<(int y, int height, int used)> shelves = new();
        public int top;
        public int liveArea, deadArea;
        public readonly List<Texture2D> owners = new();
        public double lastUsed;
    }

    private readonly List<Page> _pages = new();
    private readonly Dictionary<Texture2D, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private Color32[] _scratch = new Color32[(MaxPicture + 2) * (MaxPicture + 2)];

    public long UploadBytes;

    public int PageCount => _pages.Count;

    public static bool Eligible(Texture2D t) =>
        t.width <= MaxPicture && t.height <= MaxPicture && t.wrapMode == TextureWrapMode.Clamp && t.HasPixels;

    /// <summary>The picture's place in a page, uploading or refreshing it as needed; null when it can't be placed.</summary>
    public Slot? Get(Texture2D t, double now)
    {
        var filter = t.filterMode == FilterMode.Point ? FilterMode.Point : FilterMode.Bilinear;
        if (_slots.TryGetValue(t, out var s))
        {
            if (s.page.filter != filter || s.sizeVersion != t.sizeVersion || s.w != t.width || s.h != t.height)
            {
                Free(t, s);
                s = null;
            }
            else if (s.version != t.version)
            {
                Upload(t, s);
            }
        }
        if (s is null)
        {
            s = Place(t, filter, now);
            if (s is null) return null;
            _slots[t] = s;
            Upload(t, s);
        }
        s.lastUsed = now;
        s.page.lastUsed = now;
        return s;
    }

    private Slot? Place(Texture2D t, FilterMode filter, double now)
    {
        var w = t.width + 2;
        var h = t.height + 2;
        foreach (var p in _pages)
            if (p.filter == filter && TryPack(p, w, h, out var x, out var y)) return NewSlot(p, t, x, y);
        if (_pages.Count(p => p.filter == filter) < MaxPagesPerFilter)
        {
            var page = NewPage(filter);
            return TryPack(page, w, h, out var x, out var y) ? NewSlot(page, t, x, y) : null;
        }
        // All pages of this kind are full: start over in the one drawn least recently (its pictures come back on use).
        var oldest = _pages.Where(p => p.filter == filter).MinBy(p => p.lastUsed)!;
        if (oldest.lastUsed >= now) return null; // everything was drawn this frame; draw this one on its own
        Reset(oldest);
        return TryPack(oldest, w, h, out var rx, out var ry) ? NewSlot(oldest, t, rx, ry) : null;
    }

    private Slot NewSlot(Page p, Texture2D t, int x, int y)
    {
        p.owners.Add(t);
        p.liveArea += (t.width + 2) * (t.height + 2);
        return new Slot { page = p, x = x + 1, y = y + 1, w = t.width, h = t.height };
    }

    private static bool TryPack(Page p, int w, int h, out int x, out int y)
    {
        for (var i = 0; i < p.shelves.Count; i++)
        {
            var (sy, sh, used) = p.shelves[i];
            if (h <= sh && h * 4 >= sh * 3 && used + w <= PageWidth)
            {
                p.shelves[i] = (sy, sh, used + w);
                x = used;
                y = sy;
                return true;
            }
        }
        if (p.top + h <= PageHeight && w <= PageWidth)
        {
            p.shelves.Add((p.top, h, w));
            x = 0;
            y = p.top;
            p.top += h;
            return true;
        }
        x = y = 0;
        return false;
    }

    private unsafe Page NewPage(FilterMode filter)
    {
        var page = new Page { filter = filter };
        // The page starts with no contents of its own: only the places pictures fill are ever sampled, so there is no
        // need for a page-sized array of zeros on our side.
        page.texture = new RTexture
        {
            Id = Rlgl.LoadTexture(null, PageWidth, PageHeight, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = PageWidth,
            Height = PageHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        RL.SetTextureFilter(page.texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(page.texture, TextureWrap.Clamp);
        _pages.Add(page);
        return page;
    }

    private void Reset(Page p)
    {
        foreach (var t in p.owners) _slots.Remove(t);
        p.owners.Clear();
        p.shelves.Clear();
        p.top = 0;
        p.liveArea = 0;
        p.deadArea = 0;
    }

    private void Free(Texture2D t, Slot s)
    {
        if (!_slots.Remove(t)) return;
        s.page.owners.Remove(t);
        var area = (s.w + 2) * (s.h + 2);
        s.page.liveArea -= area;
        s.page.deadArea += area;
    }

    /// <summary>Copies the picture with a one-pixel border repeating its edge into its place.</summary>
    private unsafe void Upload(Texture2D t, Slot s)
    {
        int w = s.w, h = s.h, bw = w + 2, bh = h + 2;
        var src = t.RawPixels;
        var dst = _scratch;
        for (var y = 0; y < bh; y++)
        {
            var sy = Math.Clamp(y - 1, 0, h - 1) * w;
            var row = y * bw;
            dst[row] = src[sy];
            Array.Copy(src, sy, dst, row + 1, w);
            dst[row + bw - 1] = src[sy + w - 1];
        }
        fixed (Color32* p = dst)
            Rlgl.UpdateTexture(s.page.texture.Id, s.x - 1, s.y - 1, bw, bh, PixelFormat.UncompressedR8G8B8A8, p);
        UploadBytes += (long)bw * bh * 4;
        s.version = t.version;
        s.sizeVersion = t.sizeVersion;
    }

    /// <summary>Drops pictures that were destroyed or not drawn for a while.</summary>
    public void Sweep(double now, double unusedSeconds)
    {
        List<(Texture2D, Slot)>? gone = null;
        foreach (var (t, s) in _slots)
            if (!t.HasPixels || t.IsDestroyed || now - s.lastUsed > unusedSeconds) (gone ??= new()).Add((t, s));
        if (gone is not null)
            foreach (var (t, s) in gone) Free(t, s);
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var p = _pages[i];
            // A page that is mostly holes is emptied; its living pictures come back when next drawn.
            if (p.deadArea > PageWidth * PageHeight / 2 && p.deadArea > p.liveArea) Reset(p);
            if (p.owners.Count > 0 || now - p.lastUsed <= unusedSeconds) continue;
            RL.UnloadTexture(p.texture);
            _pages.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) RL.UnloadTexture(p.texture);
        _pages.Clear();
        _slots.Clear();
    }
}
