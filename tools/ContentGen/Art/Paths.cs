/*
 * Builds the vector outlines that the drawing code fills and strokes. Each method returns a new
 * path that the caller owns and should dispose, and the inputs are left unchanged. Star feeds its
 * corners to Rounded, Blob samples a wobbling ellipse into Polygon, and Cloud merges circles
 * through Union. Seeded shapes depend on the order in which random numbers are drawn, so an extra
 * draw changes the shapes of existing seeds.
 */
using SkiaSharp;

namespace ContentGen.Art;

/// <summary>Builders for the rounded, friendly outlines every kind of object is made of.</summary>
public static class Paths
{
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath RoundRect(SKRect rect, float r) => RoundRect(rect.Left, rect.Top, rect.Width, rect.Height, r);

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>A star with softened points (roundness 0 = sharp, 1 = very soft).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float roundness = 0.25f, float rotation = -90)
    {
        var pts = new List<SKPoint>();
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps are tips and odd steps are notches. Five points give ten corners 36
            // degrees apart, and the default rotation of -90 puts the first tip at the top, as y
            // grows downwards.
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotation + i * 180f / points) * MathF.PI / 180f;
            pts.Add(new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return Rounded(pts, roundness);
    }

    /// <summary>A closed polygon whose corners are cut by quadratic curves.</summary>
    public static SKPath Rounded(IReadOnlyList<SKPoint> pts, float roundness)
    {
        var p = new SKPath();
        var n = pts.Count;
        SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
        // Halved so that at full roundness the cuts from two neighbouring corners meet at the
        // middle of their edge and never cross. At 0 both cut points fall on the corner, which
        // stays sharp.
        var t = Math.Clamp(roundness, 0, 1) * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var a = Lerp(cur, prev, t);
            var b = Lerp(cur, next, t);
            // The straight run from the previous corner ends here; the curve then uses the true
            // corner as its control point.
            if (i == 0) p.MoveTo(a); else p.LineTo(a);
            p.QuadTo(cur, b);
        }
        p.Close();
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 2;
        var p = new SKPath();
        // Starts at the bottom tip, goes up the left lobe to the notch and returns down the right.
        // With size 100 the tip is 47.5 below the centre and the notch 22.5 above it.
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 1.5f, cy - s * 0.05f, cx - s * 0.95f, cy - s * 1.25f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.95f, cy - s * 1.25f, cx + s * 1.5f, cy - s * 0.05f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>An organic blob: a circle whose radius wobbles by a seeded amount at each lump.</summary>
    public static SKPath Blob(float cx, float cy, float rx, float ry, int seed, int lumps = 7, float wobble = 0.12f)
    {
        var rnd = new Random(seed);
        // ToArray fixes the radii once; a lazy sequence would draw new random numbers each time it
        // was read. There must be at least one lump, or the modulo below divides by zero.
        var radii = Enumerable.Range(0, lumps).Select(_ => 1 + (float)(rnd.NextDouble() * 2 - 1) * wobble).ToArray();
        var pts = new List<SKPoint>();
        const int steps = 96;
        for (var i = 0; i < steps; i++)
        {
            var u = i / (float)steps * lumps;
            var k = (int)u;
            var f = u - k;
            // Cosine easing flattens the change at each lump, so the outline has no kinks there.
            // With 7 lumps, step 48 gives u 3.5, k 3 and s 0.5, the mean of radii 3 and 4.
            var s = (1 - MathF.Cos(f * MathF.PI)) / 2;
            // The modulo leads the last lump back to the first, which closes the ring without a
            // jump.
            var r = radii[k % lumps] * (1 - s) + radii[(k + 1) % lumps] * s;
            var a = i / (float)steps * MathF.PI * 2;
            pts.Add(new SKPoint(cx + MathF.Cos(a) * rx * r, cy + MathF.Sin(a) * ry * r));
        }
        return Polygon(pts.ToArray());
    }

    /// <summary>A puffy cloud: overlapping circles along a flat base.</summary>
    public static SKPath Cloud(float x, float y, float w, float h, int seed)
    {
        var rnd = new Random(seed);
        var path = RoundRect(x + h * 0.2f, y + h * 0.45f, w - h * 0.4f, h * 0.55f, h * 0.27f);
        // Wider clouds get more bumps, with a floor of three: 200 by 100 gives 3 and 400 by 100
        // gives 6.
        var bumps = Math.Max(3, (int)(w / h * 1.6f));
        for (var i = 0; i < bumps; i++)
        {
            var t = (i + 0.5f) / bumps;
            // The tallest bump still clears the top edge, so no cloud is cut flat.
            var r = h * (0.22f + 0.14f * MathF.Sin(t * MathF.PI)) * (0.9f + 0.2f * (float)rnd.NextDouble());
            var cx = x + h * 0.3f + t * (w - h * 0.6f);
            // A bump's top lies at 0.72h - 1.75r. The largest possible r is 0.396h, which leaves
            // 0.027h free.
            var cy = y + h * 0.72f - r * 0.75f;
            using var c = Circle(cx, cy, r);
            path = Union(path, c);
        }
        return path;
    }

    /// <summary>
    /// Op returns null when it fails; the fallback is a copy, so the caller can dispose the result
    /// without touching a.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    /// <summary>
    /// A failed intersection gives an empty path, so nothing is drawn instead of the whole of a.
    /// </summary>
    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static SKPath Translated(SKPath p, float dx, float dy)
    {
        var c = new SKPath(p);
        c.Transform(SKMatrix.CreateTranslation(dx, dy));
        return c;
    }

    public static SKPath Transformed(SKPath p, SKMatrix m)
    {
        var c = new SKPath(p);
        c.Transform(m);
        return c;
    }

    /// <summary>A thick line as a closed outline, so it can be styled like any other shape.</summary>
    public static SKPath Stroke(SKPath line, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        var result = new SKPath();
        paint.GetFillPath(line, result);
        // The union with an empty path merges overlaps where the line crosses itself, so an
        // outline drawn later does not show inner edges; if it fails, the raw outline is used.
        return result.Op(new SKPath(), SKPathOp.Union) ?? result;
    }

    public static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }
}
