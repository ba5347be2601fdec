using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Checks a JPEG's segment structure before the general decoder sees it: every marker is where a marker must be,
/// every segment's length lies inside the file, one frame header of a kind the decoder reads comes before the
/// first scan. A file cut off inside its headers is damaged; one cut off inside its image data is decoded as far
/// as it goes, as viewers do.
/// </summary>
internal static class JpegLayout
{
    /// <summary>The frame's width and height; null with a reason when the structure is damaged.</summary>
    public static (int w, int h)? Check(ReadOnlySpan<byte> d, out string reason)
    {
        if (d.Length < 4 || d[0] != 0xFF || d[1] != 0xD8)
        {
            reason = "not a JPEG file";
            return null;
        }
        (int w, int h)? size = null;
        var scans = 0;
        var progressive = false;
        var components = 0;
        long entropy = 0;
        var i = 2;
        while (true)
        {
            if (i >= d.Length) return Ends(scans, size, components, progressive, entropy, out reason);
            if (d[i] != 0xFF)
            {
                reason = $"no marker at byte {i}";
                return null;
            }
            while (i < d.Length && d[i] == 0xFF) i++; // fill bytes
            if (i >= d.Length) return Ends(scans, size, components, progressive, entropy, out reason);
            var marker = d[i++];
            if (marker == 0xD9)
            {
                if (scans == 0 || size is null)
                {
                    reason = "the file ends before any image data";
                    return null;
                }
                return Bounded(size.Value, components, progressive, entropy, out reason);
            }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (marker is 0x00 or 0xD8)
            {
                reason = $"marker {marker:X2} out of place at byte {i - 1}";
                return null;
            }
            if (i + 2 > d.Length)
            {
                reason = "the file ends inside a segment's length";
                return null;
            }
            var len = BinaryPrimitives.ReadUInt16BigEndian(d[i..]);
            if (len < 2 || len > d.Length - i)
            {
                reason = $"segment {marker:X2} of {len} bytes at byte {i - 2} runs past the end of the file";
                return null;
            }
            var body = d.Slice(i + 2, len - 2);
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (marker is not (0xC0 or 0xC1 or 0xC2))
                {
                    reason = $"frame kind {marker:X2} is not one the decoder reads";
                    return null;
                }
                if (size is not null || body.Length < 6)
                {
                    reason = "a second or short frame header";
                    return null;
                }
                int h = BinaryPrimitives.ReadUInt16BigEndian(body[1..]), w = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
                components = body[5];
                progressive = marker == 0xC2;
                if (body[0] != 8 || components is not (1 or 3 or 4) || body.Length < 6 + 3 * components || w == 0 || h == 0)
                {
                    reason = $"the frame header is damaged ({w}x{h}, {components} components, {body[0]} bits)";
                    return null;
                }
                size = (w, h);
            }
            i += len;
            if (marker != 0xDA) continue;
            if (size is null || body.Length < 1 || body[0] is < 1 or > 4 || body.Length < 4 + 2 * body[0])
            {
                reason = "a scan without a frame header, or with a damaged header";
                return null;
            }
            scans++;
            // Entropy-coded data runs to the next marker that is neither a stuffed zero nor a restart.
            var from = i;
            while (i + 1 < d.Length && !(d[i] == 0xFF && d[i + 1] is not 0x00 and not 0xFF and not (>= 0xD0 and <= 0xD7))) i++;
            entropy += i - from;
            if (i + 1 >= d.Length) return Ends(scans, size, components, progressive, entropy + (d.Length - i), out reason);
        }
    }

    /// <summary>
    /// A baseline scan spends at least two bits on every 8x8 block of every component (a DC code and an end of
    /// block), and a progressive file at least one (its first DC scan codes every block), so the image data bounds
    /// the picture it can hold; a header claiming more is damage, refused before the decoder allocates for it.
    /// </summary>
    private static (int w, int h)? Bounded((int w, int h) size, int components, bool progressive, long entropy, out string reason)
    {
        reason = "";
        if (!ImageCodec.IsDecodeSizeAllowed(size.w, size.h)) return size; // refused by size, which callers check first
        var blocks = ((size.w + 7L) / 8) * ((size.h + 7L) / 8);
        if (blocks * components > entropy * (progressive ? 8 : 4) + 64)
        {
            reason = $"{entropy} bytes of image data cannot hold a {size.w}x{size.h} picture";
            return null;
        }
        reason = "";
        return size;
    }

    private static (int w, int h)? Ends(int scans, (int w, int h)? size, int components, bool progressive, long entropy, out string reason)
    {
        if (scans > 0 && size is not null) return Bounded(size.Value, components, progressive, entropy, out reason);
        reason = "the file ends inside its headers";
        return null;
    }
}
