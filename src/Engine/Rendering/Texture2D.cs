using System.Runtime.CompilerServices;

namespace Engine;

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}

public enum TextureFormat
{
    RGBA32 = 4,
    ARGB32 = 5,
    RGB24 = 3,
}

/// <summary>A block of pixels, minimum corner inclusive and maximum corner exclusive; row 0 at the bottom.</summary>
public readonly record struct PixelRegion(int xMin, int yMin, int xMax, int yMax)
{
    public int width => xMax - xMin;
    public int height => yMax - yMin;
    public bool IsEmpty => xMax <= xMin || yMax <= yMin;

    public static PixelRegion Empty => new(0, 0, 0, 0);

    public PixelRegion Union(PixelRegion o) =>
        IsEmpty ? o : o.IsEmpty ? this :
        new PixelRegion(Math.Min(xMin, o.xMin), Math.Min(yMin, o.yMin), Math.Max(xMax, o.xMax), Math.Max(yMax, o.yMax));

    public PixelRegion Intersect(PixelRegion o)
    {
        var r = new PixelRegion(Math.Max(xMin, o.xMin), Math.Max(yMin, o.yMin), Math.Min(xMax, o.xMax), Math.Min(yMax, o.yMax));
        return r.IsEmpty ? Empty : r;
    }

    /// <summary>The pixels whose centres lie inside a rectangle given in pixel units.</summary>
    public static PixelRegion Covering(Rect r) => new(
        (int)MathF.Ceiling(r.xMin - 0.5f), (int)MathF.Ceiling(r.yMin - 0.5f),
        (int)MathF.Ceiling(r.xMax - 0.5f), (int)MathF.Ceiling(r.yMax - 0.5f));
}

/// <summary>
/// A picture whose pixels live on the CPU: RGBA, 8 bits a channel, row 0 at the bottom (textures are y-up like the world).
/// Every change bumps <see cref="version"/> and records the changed block, so the window backend uploads and
/// effect caches recompute only what changed.
/// </summary>
public class Texture2D : EngineObject
{
    public const int MaxSize = 8192;

    private const int HistorySize = 128;

    private Color32[] _pixels;

    // Set while the pixels live only in the window's GPU copy: gets them back from it.
    private Func<Texture2D, Color32[]?>? _restore;

    /// <summary>The pixel array; a picture that gave its pixels up gets them back first (see <see cref="ReleasePixels"/>).</summary>
    protected Color32[] pixels
    {
        get
        {
            if (_restore is not null) RestorePixels();
            return _pixels;
        }
        set
        {
            _restore = null;
            _pixels = value;
        }
    }

    /// <summary>Made from decoded image bytes and not written since: the kind of picture that may give up its pixels.</summary>
    internal bool decodedPicture;

    /// <summary>Opaque runs worked out by the worker that decoded the pixels, good while the version is the one given.</summary>
    internal (int version, (int[] start, int[] end) runs)? opaqueRunsHint;

    // Partial changes by version, made on the first partial change (most textures never have one).
    private PixelRegion[]? _history;

    // The last version that changed every pixel (or the size); nothing older needs the record.
    private int _fullAt = 1;
    private bool _readWarned;

    public int width { get; private set; }
    public int height { get; private set; }
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;
    public FilterMode filterMode = FilterMode.Bilinear;
    /// <summary>RGBA32 unless made as RGB24, whose pixels read back from the screen are always opaque.</summary>
    public TextureFormat format => _format;

    private TextureFormat _format = TextureFormat.RGBA32;
    public int mipmapCount => 1;
    public int anisoLevel = 1;

    /// <summary>
    /// False once the game gave up read access (<see cref="Apply(bool, bool)"/>): reads through the public pixel getters and
    /// encoders are refused with a log line. The pixels stay, because every drawing path still needs them.
    /// </summary>
    public bool isReadable = true;

    /// <summary>Bumped by every change; backends re-upload when it differs from what they hold.</summary>
    public int version { get; private set; } = 1;

    /// <summary>Bumped when the size changes (a backend then remakes its copy instead of updating it).</summary>
    public int sizeVersion { get; private set; } = 1;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is outside 1..{MaxSize}.");
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
    }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain) : this(width, height)
    {
        _format = format;
    }

    /// <summary>Makes a texture of the given size, or null (and a log line) when the size is absurd.</summary>
    public static Texture2D? TryCreate(int width, int height, string name = "")
    {
        if (!IsSizeAllowed(width, height))
        {
            Debug.LogError($"Texture '{name}' of size {width}x{height} refused (limit {MaxSize}).");
            return null;
        }
        return new Texture2D(width, height) { name = name };
    }

    public static bool IsSizeAllowed(int w, int h) => w > 0 && h > 0 && w <= MaxSize && h <= MaxSize;

    public PixelRegion FullRegion => new(0, 0, width, height);

    /// <summary>The pixel array itself, row 0 at the bottom; call <see cref="Apply()"/> (or <see cref="ApplyRegion"/>) after writing to it.</summary>
    public Color32[] RawPixels => pixels;

    /// <summary>True while the pixels can be drawn (not destroyed, array matches the size).</summary>
    public bool HasPixels => _restore is not null || (_pixels.Length == width * height && _pixels.Length > 0);

    /// <summary>True while the pixels live only in the window's GPU copy.</summary>
    public bool PixelsReleased => _restore is not null;

    /// <summary>
    /// Lets a decoded picture that the window holds on the GPU give up its managed pixels; the first CPU path that
    /// needs them (reads, writes, encoders, software drawing) gets them back through <paramref name="restore"/> once,
    /// and the picture keeps them from then on. False, and nothing changes, for any other texture.
    /// </summary>
    public bool ReleasePixels(Func<Texture2D, Color32[]?> restore)
    {
        ArgumentNullException.ThrowIfNull(restore);
        if (!decodedPicture || GetType() != typeof(Texture2D) || _restore is not null || !HasPixels || IsDestroyed) return false;
        _pixels = Array.Empty<Color32>();
        _restore = restore;
        return true;
    }

    private void RestorePixels()
    {
        var restore = _restore!;
        _restore = null;
        // A CPU path uses this picture: it keeps its pixels from now on.
        decodedPicture = false;
        Color32[]? px = null;
        try { px = restore(this); }
        catch (Exception e) { Debug.LogException(e); }
        if (px is null || px.Length != width * height)
        {
            Debug.LogError($"Texture '{name}' couldn't get its pixels back from the window; it is blank now.");
            px = new Color32[width * height];
        }
        _pixels = px;
    }

    private bool CanRead()
    {
        if (isReadable) return true;
        if (!_readWarned)
        {
            _readWarned = true;
            Debug.LogError($"Texture '{name}' is not readable; its pixels can't be read.");
        }
        return false;
    }

    public Color32 GetPixel32(int x, int y)
    {
        if (!CanRead() || !HasPixels) return default;
        x = WrapCoord(x, width);
        y = WrapCoord(y, height);
        return pixels[y * width + x];
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    private int WrapCoord(int v, int size) =>
        wrapMode == TextureWrapMode.Repeat ? ((v % size) + size) % size : Math.Clamp(v, 0, size - 1);

    /// <summary>Bilinear sample at normalised coordinates (0,0 bottom-left), honouring the wrap mode.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var x = u * width - 0.5f;
        var y = v * height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var c00 = GetPixel(x0, y0);
        var c10 = GetPixel(x0 + 1, y0);
        var c01 = GetPixel(x0, y0 + 1);
        var c11 = GetPixel(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, fx), Color.LerpUnclamped(c01, c11, fx), fy);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height || !HasPixels) return;
        pixels[y * width + x] = c.ToColor32();
    }

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height || !HasPixels) return;
        pixels[y * width + x] = c;
    }

    public Color32[] GetPixels32() => CanRead() ? (Color32[])pixels.Clone() : Array.Empty<Color32>();

    public Color[] GetPixels() => CanRead() ? Array.ConvertAll(pixels, p => p.ToColor()) : Array.Empty<Color>();

    /// <summary>Pixels of a block, rows bottom-up; parts outside the texture follow the wrap mode.</summary>
    public Color[] GetPixels(int x, int y, int w, int h)
    {
        if (!CanRead() || w <= 0 || h <= 0) return Array.Empty<Color>();
        var result = new Color[w * h];
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
                result[j * w + i] = GetPixel32(x + i, y + j);
        return result;
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.");
        Array.Copy(colors, pixels, pixels.Length);
        MarkChanged();
    }

    /// <summary>Writes a block of pixels (rows bottom-up); the parts outside the texture are dropped.</summary>
    public void SetPixels32(int x, int y, int w, int h, Color32[] colors)
    {
        if (colors.Length < w * h) throw new ArgumentException("Too few pixels for the block.");
        var r = new PixelRegion(x, y, x + w, y + h).Intersect(FullRegion);
        if (r.IsEmpty) return;
        for (var row = r.yMin; row < r.yMax; row++)
            Array.Copy(colors, (row - y) * w + (r.xMin - x), pixels, row * width + r.xMin, r.width);
        MarkChanged(r);
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.");
        for (var i = 0; i < pixels.Length; i++) pixels[i] = colors[i].ToColor32();
        MarkChanged();
    }

    public void SetPixels(int x, int y, int w, int h, Color[] colors)
    {
        if (colors.Length < w * h) throw new ArgumentException("Too few pixels for the block.");
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
                SetPixel(x + i, y + j, colors[j * w + i]);
    }

    public void Fill(Color32 c)
    {
        Array.Fill(pixels, c);
        MarkChanged();
    }

    /// <summary>Publishes pixel changes to the backends (the whole texture).</summary>
    public void Apply() => MarkChanged();

    public void Apply(bool updateMipmaps, bool makeNoLongerReadable = false)
    {
        MarkChanged();
        if (makeNoLongerReadable) isReadable = false;
    }

    /// <summary>Publishes a change of one block only.</summary>
    public void ApplyRegion(int x, int y, int w, int h) => MarkChanged(new PixelRegion(x, y, x + w, y + h));

    /// <summary>Stands in for GPU compression: the pixels stay as they are, nothing is lost.</summary>
    public void Compress(bool highQuality)
    {
    }

    protected void MarkChanged() => MarkChanged(FullRegion);

    /// <summary>Records a changed block (clipped to the texture) under a new version.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected internal void MarkChanged(PixelRegion region)
    {
        region = region.Intersect(FullRegion);
        if (region.IsEmpty) return;
        decodedPicture = false;
        version++;
        if (region == FullRegion) _fullAt = version;
        else (_history ??= new PixelRegion[HistorySize])[version % HistorySize] = region;
    }

    /// <summary>
    /// The block that changed after <paramref name="sinceVersion"/>: false when nothing changed; the whole texture when the
    /// change record no longer reaches that far back or the size changed since.
    /// </summary>
    public bool TryGetChangedRegion(int sinceVersion, out PixelRegion region)
    {
        region = PixelRegion.Empty;
        if (sinceVersion == version) return false;
        if (sinceVersion > version || sinceVersion < _fullAt || version - sinceVersion >= HistorySize || _history is null)
        {
            region = FullRegion;
            return true;
        }
        // Every version after sinceVersion was a partial change (a full one would have moved _fullAt past it).
        for (var v = sinceVersion + 1; v <= version; v++) region = region.Union(_history[v % HistorySize]);
        region = region.Intersect(FullRegion);
        return true;
    }

    private void SetSize(int w, int h, Color32[] px)
    {
        width = w;
        height = h;
        pixels = px;
        sizeVersion++;
        version++;
        _fullAt = version;
    }

    /// <summary>Changes the size; the contents become transparent. False (nothing changes) for an absurd size.</summary>
    public bool Reinitialize(int w, int h)
    {
        if (!IsSizeAllowed(w, h))
        {
            Debug.LogError($"Texture '{name}' can't be resized to {w}x{h} (limit {MaxSize}).");
            return false;
        }
        SetSize(w, h, new Color32[w * h]);
        return true;
    }

    public bool Reinitialize(int w, int h, TextureFormat format, bool hasMipMap) => Reinitialize(w, h);

    /// <summary>Changes the size, contents cleared (as <see cref="Reinitialize(int, int)"/>).</summary>
    public bool Resize(int w, int h) => Reinitialize(w, h);

    /// <summary>Changes the size and resamples the current picture into it (bilinear).</summary>
    public bool ResizeScaled(int w, int h)
    {
        if (!IsSizeAllowed(w, h))
        {
            Debug.LogError($"Texture '{name}' can't be resized to {w}x{h} (limit {MaxSize}).");
            return false;
        }
        if (w == width && h == height) return true;
        var copy = new RenderTexture(w, h);
        copy.Blit(this);
        SetSize(w, h, copy.RawPixels);
        return true;
    }

    /// <summary>Copies a block of another texture into this one, pixel for pixel; parts outside either texture are dropped.</summary>
    public void CopyPixels(Texture2D src, int srcX, int srcY, int w, int h, int dstX, int dstY)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (!src.HasPixels || !HasPixels) return;
        // Clip against the source, then against this texture.
        if (srcX < 0) { w += srcX; dstX -= srcX; srcX = 0; }
        if (srcY < 0) { h += srcY; dstY -= srcY; srcY = 0; }
        w = Math.Min(w, src.width - srcX);
        h = Math.Min(h, src.height - srcY);
        if (dstX < 0) { w += dstX; srcX -= dstX; dstX = 0; }
        if (dstY < 0) { h += dstY; srcY -= dstY; dstY = 0; }
        w = Math.Min(w, width - dstX);
        h = Math.Min(h, height - dstY);
        if (w <= 0 || h <= 0) return;
        var sp = src.pixels;
        for (var row = 0; row < h; row++)
            Array.Copy(sp, (srcY + row) * src.width + srcX, pixels, (dstY + row) * width + dstX, w);
        MarkChanged(new PixelRegion(dstX, dstY, dstX + w, dstY + h));
    }

    /// <summary>
    /// Reads a block of the active render texture (see <see cref="RenderTexture.active"/>), or of the screen when none is
    /// active, into this texture at (<paramref name="destX"/>, <paramref name="destY"/>); call <see cref="Apply()"/>
    /// afterwards as usual. The block is in y-up pixels and is clipped to its source. The screen is the frame as drawn:
    /// read it from a routine waiting for the end of the frame (see <see cref="ScreenFrame"/>).
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        var rt = RenderTexture.active;
        Texture2D? src = rt;
        if (rt is not null && !Alive(rt))
        {
            Debug.LogError("ReadPixels: the active render texture was destroyed.");
            return;
        }
        src ??= ScreenFrame.Read(World.Current);
        if (src is null) return;
        var r = PixelRegion.Covering(source);
        CopyPixels(src, r.xMin, r.yMin, r.width, r.height, destX, destY);
        if (_format != TextureFormat.RGB24 || !HasPixels) return;
        // Clipped the same way as the copy, so only the block written becomes opaque.
        var block = new PixelRegion(destX, destY, destX + r.width, destY + r.height).Intersect(FullRegion);
        for (var y = block.yMin; y < block.yMax; y++)
            for (var x = block.xMin; x < block.xMax; x++) pixels[y * width + x].a = 255;
    }

    /// <summary>Replaces the contents with decoded PNG or JPG bytes. False (texture unchanged, a log line) when they don't decode.</summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        var decoded = ImageCodec.Decode(data, name);
        if (decoded is null) return false;
        SetSize(decoded.Value.width, decoded.Value.height, decoded.Value.pixels);
        decodedPicture = GetType() == typeof(Texture2D);
        if (markNonReadable) isReadable = false;
        return true;
    }

    /// <summary>A new texture from PNG or JPG bytes, or null (and a log line) when they don't decode.</summary>
    public static Texture2D? FromImageBytes(byte[] data, string name = "")
    {
        var decoded = ImageCodec.Decode(data, name);
        if (decoded is null) return null;
        var t = new Texture2D(1, 1) { name = name };
        t.SetSize(decoded.Value.width, decoded.Value.height, decoded.Value.pixels);
        t.decodedPicture = true;
        return t;
    }

    /// <summary>
    /// A new texture over the pixels <see cref="ImageCodec.Decode"/> gave (on a worker, say), which it takes as its own.
    /// Like a picture loaded from its bytes, it may give up its managed pixels once the window holds its GPU copy.
    /// </summary>
    public static Texture2D FromDecoded(int width, int height, Color32[] pixels, string name = "")
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (!IsSizeAllowed(width, height) || pixels.Length != width * height)
            throw new ArgumentException($"Decoded picture '{name}' of size {width}x{height} has {pixels.Length} pixels.", nameof(pixels));
        var t = new Texture2D(1, 1) { name = name };
        t.SetSize(width, height, pixels);
        t.decodedPicture = true;
        return t;
    }

    /// <summary>A texture over pixels decoded on a worker; the window is asked to upload it ahead of its first drawing.</summary>
    internal static Texture2D FromPrepared(PreparedPicture p, string name)
    {
        var t = new Texture2D(1, 1) { name = name };
        t.SetSize(p.width, p.height, p.pixels);
        t.decodedPicture = true;
        if (p.opaqueRuns is { } runs) t.opaqueRunsHint = (t.version, runs);
        RenderSystem.Of(World.Current).QueueUpload(t);
        return t;
    }

    public byte[] EncodeToPNG() => CanRead() && HasPixels ? ImageCodec.EncodePng(pixels, width, height) : Array.Empty<byte>();

    public byte[] EncodeToJPG(int quality = 75) =>
        CanRead() && HasPixels ? ImageCodec.EncodeJpg(pixels, width, height, quality) : Array.Empty<byte>();

    private static Texture2D? _white, _black;

    /// <summary>A shared 4x4 white texture (solid fills and untextured shapes).</summary>
    public static Texture2D whiteTexture => Solid(ref _white, "white", new Color32(255, 255, 255, 255));

    /// <summary>A shared 4x4 black texture.</summary>
    public static Texture2D blackTexture => Solid(ref _black, "black", new Color32(0, 0, 0, 255));

    // Made again should its pixels have gone (a destroyed copy).
    private static Texture2D Solid(ref Texture2D? slot, string name, Color32 color)
    {
        if (slot is null || !slot.HasPixels)
        {
            slot = new Texture2D(4, 4) { name = name };
            slot.Fill(color);
        }
        return slot;
    }

    protected internal override void OnAssetDestroyed()
    {
        decodedPicture = false;
        pixels = Array.Empty<Color32>();
        version++;
    }
}
