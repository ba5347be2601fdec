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
}

/// <summary>
/// A picture whose pixels live on the CPU: RGBA, 8 bits a channel, row 0 at the bottom (textures are y-up like the world).
/// Backends upload it when <see cref="version"/> changes.
/// </summary>
public class Texture2D : EngineObject
{
    public const int MaxSize = 8192;

    protected Color32[] pixels;

    public int width { get; private set; }
    public int height { get; private set; }
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;
    public FilterMode filterMode = FilterMode.Bilinear;

    /// <summary>False once the game asked to drop the CPU copy's readability; the pixels stay for our own drawing.</summary>
    public bool isReadable = true;

    /// <summary>Bumped by <see cref="Apply"/> and every bulk write; backends re-upload when it changes.</summary>
    public int version { get; private set; } = 1;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is outside 1..{MaxSize}.");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    /// <summary>Makes a texture of the given size, or null (and a log line) when the size is absurd.</summary>
    public static Texture2D? TryCreate(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
        {
            Debug.LogError($"Texture '{name}' of size {width}x{height} refused (limit {MaxSize}).");
            return null;
        }
        return new Texture2D(width, height) { name = name };
    }

    /// <summary>The pixel array itself, row 0 at the bottom; call <see cref="Apply"/> after writing to it.</summary>
    public Color32[] RawPixels => pixels;

    public Color32 GetPixel32(int x, int y)
    {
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
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = c.ToColor32();
    }

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = c;
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public Color[] GetPixels() => Array.ConvertAll(pixels, p => p.ToColor());

    /// <summary>Pixels of a block, rows bottom-up.</summary>
    public Color[] GetPixels(int x, int y, int w, int h)
    {
        var result = new Color[w * h];
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
                result[j * w + i] = GetPixel(x + i, y + j);
        return result;
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.");
        Array.Copy(colors, pixels, pixels.Length);
        MarkChanged();
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.");
        for (var i = 0; i < pixels.Length; i++) pixels[i] = colors[i].ToColor32();
        MarkChanged();
    }

    public void SetPixels(int x, int y, int w, int h, Color[] colors)
    {
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
                SetPixel(x + i, y + j, colors[j * w + i]);
    }

    public void Fill(Color32 c)
    {
        Array.Fill(pixels, c);
        MarkChanged();
    }

    /// <summary>Publishes pixel changes to the backends.</summary>
    public void Apply() => MarkChanged();

    public void Apply(bool updateMipmaps, bool makeNoLongerReadable = false)
    {
        MarkChanged();
        if (makeNoLongerReadable) isReadable = false;
    }

    protected void MarkChanged() => version++;

    /// <summary>Changes the size; the contents become transparent.</summary>
    public bool Reinitialize(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > MaxSize || h > MaxSize) return false;
        width = w;
        height = h;
        pixels = new Color32[w * h];
        MarkChanged();
        return true;
    }

    /// <summary>Replaces the contents with decoded PNG or JPG bytes. False (texture unchanged, a log line) when they don't decode.</summary>
    public bool LoadImage(byte[] data)
    {
        var decoded = ImageCodec.Decode(data, name);
        if (decoded is null) return false;
        width = decoded.Value.width;
        height = decoded.Value.height;
        pixels = decoded.Value.pixels;
        MarkChanged();
        return true;
    }

    /// <summary>A new texture from PNG or JPG bytes, or null (and a log line) when they don't decode.</summary>
    public static Texture2D? FromImageBytes(byte[] data, string name = "")
    {
        var decoded = ImageCodec.Decode(data, name);
        if (decoded is null) return null;
        var t = new Texture2D(1, 1) { name = name };
        t.width = decoded.Value.width;
        t.height = decoded.Value.height;
        t.pixels = decoded.Value.pixels;
        return t;
    }

    public byte[] EncodeToPNG() => ImageCodec.EncodePng(pixels, width, height);

    public byte[] EncodeToJPG(int quality = 75) => ImageCodec.EncodeJpg(pixels, width, height, quality);

    private static Texture2D? _white;

    /// <summary>A shared 4x4 white texture (solid fills and untextured shapes).</summary>
    public static Texture2D whiteTexture
    {
        get
        {
            if (_white is null)
            {
                _white = new Texture2D(4, 4) { name = "white" };
                _white.Fill(new Color32(255, 255, 255, 255));
            }
            return _white;
        }
    }

    protected internal override void OnAssetDestroyed() => pixels = Array.Empty<Color32>();
}
