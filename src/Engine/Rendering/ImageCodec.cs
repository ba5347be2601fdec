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
        if (HeaderSize(data) is { } claimed && !Texture2D.IsSizeAllowed(claimed.w, claimed.h))
        {
            Debug.LogError($"Image '{name}' of size {claimed.w}x{claimed.h} refused.");
            return null;
        }
        try
        {
            if (PngDecoder.TryDecode(data, out var png)) return png;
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

    /// <summary>The size a PNG or JPG header claims, read before any decoding so huge pictures are refused cheaply.</summary>
    internal static (int w, int h)? HeaderSize(byte[] d)
    {
        if (d.Length >= 24 && d[0] == 0x89 && d[1] == 0x50 && d[2] == 0x4E && d[3] == 0x47)
            return ((d[16] << 24) | (d[17] << 16) | (d[18] << 8) | d[19], (d[20] << 24) | (d[21] << 16) | (d[22] << 8) | d[23]);
        if (d.Length < 4 || d[0] != 0xFF || d[1] != 0xD8) return null;
        var i = 2;
        while (i + 9 < d.Length)
        {
            if (d[i] != 0xFF)
            {
                i++;
                continue;
            }
            var marker = d[i + 1];
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7) or 0xFF)
            {
                i += marker == 0xFF ? 1 : 2;
                continue;
            }
            var len = (d[i + 2] << 8) | d[i + 3];
            // Start-of-frame markers carry the size; C4 (tables), C8 and CC are not frames.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                return ((d[i + 7] << 8) | d[i + 8], (d[i + 5] << 8) | d[i + 6]);
            if (marker == 0xDA || len < 2) return null;
            i += 2 + len;
        }
        return null;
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

    /// <summary>JPG bytes (alpha dropped); fast enough to run inside a frame.</summary>
    public static byte[] EncodeJpg(Color32[] px, int w, int h, int quality) => JpegEncoder.Encode(px, w, h, Math.Clamp(quality, 1, 100));
}
