using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>PNG and JPG in and out of bottom-up RGBA pixel arrays.</summary>
public static class ImageCodec
{
    public static (int width, int height, Color32[] pixels)? Decode(byte[]? data, string name = "")
    {
        if (data is null || data.Length < 8)
        {
            Debug.LogError($"Image '{name}' couldn't be decoded: no data.");
            return null;
        }
        try
        {
            if (!ImageInfo.FromStream(new MemoryStream(data)).HasValue)
            {
                Debug.LogError($"Image '{name}' couldn't be decoded: unknown format.");
                return null;
            }
            var info = ImageInfo.FromStream(new MemoryStream(data))!.Value;
            if (info.Width <= 0 || info.Height <= 0 || info.Width > Texture2D.MaxSize || info.Height > Texture2D.MaxSize)
            {
                Debug.LogError($"Image '{name}' of size {info.Width}x{info.Height} refused.");
                return null;
            }
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            int w = img.Width, h = img.Height;
            var px = new Color32[w * h];
            var src = img.Data;
            for (var y = 0; y < h; y++)
            {
                var row = (h - 1 - y) * w * 4; // images are stored top row first
                var dst = y * w;
                for (var x = 0; x < w; x++)
                {
                    var o = row + x * 4;
                    px[dst + x] = new Color32(src[o], src[o + 1], src[o + 2], src[o + 3]);
                }
            }
            return (w, h, px);
        }
        catch (Exception e)
        {
            Debug.LogError($"Image '{name}' couldn't be decoded: {e.Message}");
            return null;
        }
    }

    private static byte[] TopDownBytes(Color32[] px, int w, int h)
    {
        var bytes = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var src = (h - 1 - y) * w;
            var dst = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                var c = px[src + x];
                bytes[dst] = c.r;
                bytes[dst + 1] = c.g;
                bytes[dst + 2] = c.b;
                bytes[dst + 3] = c.a;
                dst += 4;
            }
        }
        return bytes;
    }

    public static byte[] EncodePng(Color32[] px, int w, int h)
    {
        var ms = new MemoryStream();
        new ImageWriter().WritePng(TopDownBytes(px, w, h), w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] EncodeJpg(Color32[] px, int w, int h, int quality)
    {
        var ms = new MemoryStream();
        new ImageWriter().WriteJpg(TopDownBytes(px, w, h), w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }
}
