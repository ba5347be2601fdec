namespace Engine;

/// <summary>The default particle pictures, drawn in code once per run.</summary>
public static class ParticleTextures
{
    private static Texture2D? _dot, _star;

    /// <summary>A white round dot whose alpha falls off smoothly towards the edge.</summary>
    public static Texture2D SoftDot => _dot is { IsDestroyed: false } d ? d : _dot = MakeDot(32);

    /// <summary>A white five-pointed star with a soft edge.</summary>
    public static Texture2D Star => _star is { IsDestroyed: false } s ? s : _star = MakeStar(48);

    private static Texture2D MakeDot(int size)
    {
        var t = new Texture2D(size, size) { name = "particle-dot" };
        var px = t.RawPixels;
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x - c) / (c + 0.5f);
                var dy = (y - c) / (c + 0.5f);
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - r, 0f, 1f);
                a = a * a * (3f - 2f * a);
                px[y * size + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeStar(int size)
    {
        var t = new Texture2D(size, size) { name = "particle-star" };
        var px = t.RawPixels;
        var c = (size - 1) * 0.5f;
        const int samples = 4;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var fx = (x + (sx + 0.5f) / samples - 0.5f - c) / c;
                        var fy = (y + (sy + 0.5f) / samples - 0.5f - c) / c;
                        if (InStar(fx, fy)) inside++;
                    }
                var a = inside / (float)(samples * samples);
                px[y * size + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        t.Apply();
        return t;
    }

    // A point is inside when its radius is below the star's outline at its angle (straight edges between tips and notches).
    private static bool InStar(float x, float y)
    {
        const float outer = 0.98f, inner = 0.42f;
        var r = MathF.Sqrt(x * x + y * y);
        if (r > outer) return false;
        var a = MathF.Atan2(y, x) - MathF.PI / 2f;
        var seg = MathF.Tau / 10f;
        a = ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
        var k = (int)(a / seg);
        var f = a / seg - k;
        var r0 = k % 2 == 0 ? outer : inner;
        var r1 = k % 2 == 0 ? inner : outer;
        // The edge between the two vertices, intersected with the ray at this angle.
        var a0 = k * seg;
        var a1 = (k + 1) * seg;
        var p0 = new System.Numerics.Vector2(r0 * MathF.Cos(a0), r0 * MathF.Sin(a0));
        var p1 = new System.Numerics.Vector2(r1 * MathF.Cos(a1), r1 * MathF.Sin(a1));
        var dir = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a));
        var e = p1 - p0;
        var den = dir.X * e.Y - dir.Y * e.X;
        if (MathF.Abs(den) < 1e-6f) return r <= r0 + (r1 - r0) * f;
        var tEdge = (p0.X * e.Y - p0.Y * e.X) / den;
        return r <= tEdge;
    }
}
