using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>
/// PNG and JPG in and out of bottom-up RGBA pixel arrays. Decoding answers within bounded time and memory for any
/// bytes: sizes are refused from the headers, the file's structure is checked before a decoder sees it, and the
/// general decoder runs under a deadline. Safe on any thread.
/// </summary>
public static class ImageCodec
{
    /// <summary>The largest picture side the game can use; larger ones are refused from their headers.</summary>
    public const int MaxDecodeSize = 4096;

    public static bool IsDecodeSizeAllowed(int w, int h) => w > 0 && h > 0 && w <= MaxDecodeSize && h <= MaxDecodeSize;

    public static (int width, int height, Color32[] pixels)? Decode(byte[]? data, string name = "")
    {
        if (data is null || data.Length < 8)
        {
            Debug.LogError($"Image '{name}' couldn't be decoded: no data.", LogKind.DamagedFile);
            return null;
        }
        ((int width, int height, Color32[] pixels)? decoded, (int w, int h)? size, string error) r;
        try
        {
            r = DecodeCore(data, guarded: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Every read above checks its own bounds; this only keeps a fault that slipped past them to one picture.
            r = (null, null, $"{e.GetType().Name}: {e.Message}");
        }
        var (decoded, size, error) = r;
        if (decoded is not null) return decoded;
        Debug.LogError(size is { } s ? $"Image '{name}' of size {s.w}x{s.h} refused." : $"Image '{name}' couldn't be decoded: {error}.", LogKind.DamagedFile);
        return null;
    }

    /// <summary>
    /// The pixels, or the refused size, or why not. Unguarded runs the general decoder on the calling thread
    /// (the fuzz tests measure what it allocates there).
    /// </summary>
    internal static ((int width, int height, Color32[] pixels)? pixels, (int w, int h)? refused, string error) DecodeCore(byte[] data, bool guarded)
    {
        if (data.Length < 8) return (null, null, "no data");
        if (PngLayout.HasSignature(data))
        {
            var verdict = PngDecoder.Decode(data, out var png, out var why);
            if (verdict == PngVerdict.Decoded) return (png, null, "");
            var layout = PngLayout.Read(data, out var damage);
            if (layout is null) return (null, null, damage);
            if (!IsDecodeSizeAllowed(layout.width, layout.height)) return (null, (layout.width, layout.height), "");
            if (verdict == PngVerdict.Damaged) return (null, null, why);
        }
        else if (data[0] == 0xFF && data[1] == 0xD8)
        {
            var jpg = JpegLayout.Check(data, out var damage);
            if (jpg is null) return (null, null, damage);
            if (!IsDecodeSizeAllowed(jpg.Value.w, jpg.Value.h)) return (null, jpg, "");
        }
        else return (null, null, "unknown format");
        return General(data, guarded);
    }

    private static ((int width, int height, Color32[] pixels)? pixels, (int w, int h)? refused, string error) General(byte[] data, bool guarded)
    {
        ImageResult? img;
        Exception? error;
        if (guarded)
        {
            if (!Deadline.TryRun(() => ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha), Deadline.ForBytes(data.Length), out img, out error))
                return (null, null, "the decoder did not finish in time");
        }
        else
        {
            try
            {
                img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
                error = null;
            }
            catch (Exception e)
            {
                img = null;
                error = e;
            }
        }
        if (error is not null || img is null) return (null, null, error?.Message ?? "no picture");
        int w = img.Width, h = img.Height;
        if (!IsDecodeSizeAllowed(w, h) || img.Data is null || img.Data.Length < (long)w * h * 4) return (null, null, "the decoder gave no usable picture");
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
        return (((int width, int height, Color32[] pixels)?)(w, h, px), null, "");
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
