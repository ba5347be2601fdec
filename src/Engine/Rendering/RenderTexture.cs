namespace Engine;

/// <summary>A texture that cameras and painters draw into; its pixels stay on the CPU like every texture's.</summary>
public class RenderTexture : Texture2D
{
    public RenderTexture(int width, int height, int depth = 0) : base(width, height)
    {
    }

    /// <summary>Clears to a colour.</summary>
    public void Clear(Color c) => Fill(c.ToColor32());

    public void Release()
    {
    }

    /// <summary>Copies a rectangle of pixels (bottom-left origin) into a new texture.</summary>
    public Texture2D ReadPixels(Rect r)
    {
        var x0 = Math.Max(0, (int)r.x);
        var y0 = Math.Max(0, (int)r.y);
        var w = Math.Max(1, Math.Min(width - x0, (int)r.width));
        var h = Math.Max(1, Math.Min(height - y0, (int)r.height));
        var t = new Texture2D(w, h) { name = name + "-read" };
        var dst = t.RawPixels;
        for (var y = 0; y < h; y++) Array.Copy(pixels, (y0 + y) * width + x0, dst, y * w, w);
        t.Apply();
        return t;
    }
}
