using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Where the texture being drawn lies in the world, for effects placed in world units.</summary>
public struct EffectContext
{
    /// <summary>Maps the source texture's (u, v) (as x, y) to a world position; null when unknown.</summary>
    public Matrix4x4? uvToWorld;

    /// <summary>The renderer drawing (results that depend on the placement are kept per owner).</summary>
    public object? owner;

    public static EffectContext None => default;
}

/// <summary>What to draw for a material and a texture.</summary>
public struct EffectResult
{
    /// <summary>The texture to draw: the source itself or a texture the effect computed (and keeps up to date).</summary>
    public Texture2D texture;

    public BlendMode blend;

    /// <summary>Multiplied into the vertex colours.</summary>
    public Color tint;

    /// <summary>The effect's own colour replaces the vertex colours instead of multiplying them.</summary>
    public bool ignoreVertexColor;

    /// <summary>Fully transparent texels leave the target untouched whatever the blend pair (a cut-off discards them).</summary>
    public bool discardClear;

    /// <summary>World rectangles outside which nothing is drawn (both apply when both are set).</summary>
    public Rect? worldClip, worldClip2;

    /// <summary>The vertex colour to use given the renderer's own.</summary>
    public readonly Color32 VertexColor(Color32 own) =>
        ignoreVertexColor ? tint.ToColor32() : tint == Color.white ? own : DrawList.Multiply(own, tint.ToColor32());

    public static EffectResult Plain(Texture2D texture, BlendMode blend) =>
        new() { texture = texture, blend = blend, tint = Color.white };
}

/// <summary>
/// Turns a material and a texture into what is actually drawn: the texture (or a CPU-computed effect texture), a tint,
/// a blend pair and optional world clip rectangles. Effects are registered by shader name; the results are cached per
/// material and source texture and recomputed only for what changed (material version, texture versions, and for
/// textures that changed in place only their changed block).
/// <para>The shaders the engine knows (others draw like "Sprites/Default"; blend = "_BlendSrc"/"_BlendDst" when set, else the material's pair):</para>
/// <code>
/// shader              properties                                   result
/// Sprites/Default     _Color                                       texture, vertex colour x _Color
/// Painter/Paint       _MainTex _Color _Alpha _Cutoff _MaskTex      rgb x _Color.rgb, alpha x _Alpha x mask alpha (by uv);
///                                                                  texels with alpha below _Cutoff are left out; vertex colours ignored
/// Painter/Scribble    _SourceTex _RenderTex _Color _Alpha          the source picture where the canvas (_RenderTex) has alpha:
///                     _Cutoff _MaskTex                             rgb = source x _Color.rgb, alpha = source x canvas x _Alpha x mask;
///                                                                  canvas alpha below _Cutoff shows nothing; vertex colours ignored
/// Mask/Alpha          _MaskTex _MaskRect _Color                    alpha x mask alpha; mask by uv, or placed on the world rectangle
///                                                                  _MaskRect (x, y, width, height) when set; outside it cut away
/// Mask/Rect           _MaskClip _Color                             clipped to the world rectangle (x0, y0, x1, y1), corners in any order
/// Mask/TextureRect    _ClipRect2 _ClipRect _MaskTex _Color         clipped to _ClipRect2 (corners); with _MaskTex the mask is placed on
///                                                                  _ClipRect (x, y, width, height), without it _ClipRect (corners) clips too
/// Mask/UIRect         _UIClipRect _Color                           clipped to the world rectangle (x, y, width, height)
/// Color/HSV           _Hue _Saturation _Value _Color               each texel in hue, saturation, value: hue turned by _Hue degrees,
///                                                                  saturation and value multiplied (then kept in 0..1); alpha kept
/// </code>
/// </summary>
public static class MaterialEffects
{
    /// <summary>The simple form: a texture in, the texture to draw out.</summary>
    public delegate Texture2D Evaluator(Material material, Texture2D source);

    public delegate EffectResult EffectEvaluator(Material material, Texture2D source, in EffectContext context);

    public const string SpritesDefault = "Sprites/Default";
    public const string PainterPaint = "Painter/Paint";
    public const string PainterScribble = "Painter/Scribble";
    public const string MaskAlpha = "Mask/Alpha";
    public const string MaskRect = "Mask/Rect";
    public const string MaskTextureRect = "Mask/TextureRect";
    public const string MaskUIRect = "Mask/UIRect";
    public const string ColorHSV = "Color/HSV";

    private static readonly Dictionary<string, EffectEvaluator> Evaluators = new();

    static MaterialEffects()
    {
        Evaluators[SpritesDefault] = Default;
        Evaluators[PainterPaint] = Paint;
        Evaluators[PainterScribble] = Scribble;
        Evaluators[MaskAlpha] = AlphaMask;
        Evaluators[MaskRect] = RectClip;
        Evaluators[MaskTextureRect] = TextureRectMask;
        Evaluators[MaskUIRect] = UIRectClip;
        Evaluators[ColorHSV] = Hsv;
    }

    public static void Register(string shaderName, Evaluator evaluator)
    {
        ArgumentNullException.ThrowIfNull(evaluator);
        Register(shaderName, (Material m, Texture2D s, in EffectContext _) =>
            EffectResult.Plain(evaluator(m, s), m.EffectiveBlend) with { tint = TintOf(m) });
    }

    public static void Register(string shaderName, EffectEvaluator evaluator)
    {
        lock (Evaluators) Evaluators[shaderName] = evaluator;
    }

    public static bool IsRegistered(string shaderName)
    {
        lock (Evaluators) return Evaluators.ContainsKey(shaderName);
    }

    /// <summary>The texture to draw and its blend pair (tint and clips dropped; see the full overload).</summary>
    public static Texture2D Resolve(Material? material, Texture2D texture, out BlendMode blend)
    {
        var r = Resolve(material, texture, EffectContext.None);
        blend = r.blend;
        return r.texture;
    }

    /// <summary>What to draw for the material and texture (a missing texture counts as plain white).</summary>
    public static EffectResult Resolve(Material? material, Texture2D? texture, in EffectContext context)
    {
        if (texture is null || !texture.HasPixels) texture = Texture2D.whiteTexture;
        if (material is null || !EngineObject.Alive(material)) return EffectResult.Plain(texture, BlendMode.Alpha);
        EffectEvaluator? e;
        lock (Evaluators) Evaluators.TryGetValue(material.shaderName, out e);
        if (e is null) return Default(material, texture, context);
        try
        {
            var r = e(material, texture, context);
            if (r.texture is null || !r.texture.HasPixels) r.texture = Texture2D.whiteTexture;
            return r;
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
            return Default(material, texture, context);
        }
    }

    private static Color TintOf(Material m) => m.HasColor("_Color") ? m.GetColor("_Color") : Color.white;

    private static EffectResult Default(Material m, Texture2D source, in EffectContext ctx) =>
        EffectResult.Plain(source, m.EffectiveBlend) with { tint = TintOf(m) };

    // ----- rectangle clips -----

    private static Rect CornerRect(Vector4 v) => Rect.MinMax(MathF.Min(v.X, v.Z), MathF.Min(v.Y, v.W), MathF.Max(v.X, v.Z), MathF.Max(v.Y, v.W));

    private static Rect OriginSizeRect(Vector4 v) => CornerRect(new Vector4(v.X, v.Y, v.X + v.Z, v.Y + v.W));

    private static EffectResult RectClip(Material m, Texture2D source, in EffectContext ctx)
    {
        var r = Default(m, source, ctx);
        if (m.HasVector("_MaskClip")) r.worldClip = CornerRect(m.GetVector("_MaskClip"));
        return r;
    }

    private static EffectResult UIRectClip(Material m, Texture2D source, in EffectContext ctx)
    {
        var r = Default(m, source, ctx);
        if (m.HasVector("_UIClipRect")) r.worldClip = OriginSizeRect(m.GetVector("_UIClipRect"));
        return r;
    }

    private static EffectResult TextureRectMask(Material m, Texture2D source, in EffectContext ctx)
    {
        var mask = m.GetTexture("_MaskTex");
        EffectResult r;
        if (mask is not null && m.HasVector("_ClipRect"))
        {
            r = Default(m, source, ctx);
            r.texture = MaskedByWorld(m, source, mask, OriginSizeRect(m.GetVector("_ClipRect")), ctx);
        }
        else
        {
            r = Default(m, source, ctx);
            if (m.HasVector("_ClipRect")) r.worldClip2 = CornerRect(m.GetVector("_ClipRect"));
        }
        if (m.HasVector("_ClipRect2")) r.worldClip = CornerRect(m.GetVector("_ClipRect2"));
        return r;
    }

    // ----- cached texture effects -----

    private sealed class Entry
    {
        public Texture2D? output;
        public int materialVersion = -1;
        public int sourceVersion, sourceSize;
        public Texture2D? second;
        public int secondVersion, secondSize;
        public Texture2D? mask;
        public int maskVersion, maskSize;
        public Matrix4x4 mapping;
    }

    private readonly record struct Key(Texture2D texture, object? owner);

    private static readonly ConditionalWeakTable<Material, Dictionary<Key, Entry>> Cache = new();

    private static Entry EntryFor(Material m, Texture2D texture, object? owner = null)
    {
        var perMaterial = Cache.GetOrCreateValue(m);
        var key = new Key(texture, owner);
        if (!perMaterial.TryGetValue(key, out var e))
        {
            if (perMaterial.Count >= 8) Prune(perMaterial);
            perMaterial[key] = e = new Entry();
        }
        return e;
    }

    private static void Prune(Dictionary<Key, Entry> d)
    {
        foreach (var k in d.Keys.ToArray())
        {
            if (k.texture.HasPixels && (k.owner is not EngineObject o || EngineObject.Alive(o))) continue;
            var output = d[k].output;
            if (output is not null) EngineObject.DestroyImmediate(output);
            d.Remove(k);
        }
    }

    private static Texture2D Output(Entry e, Texture2D like, int w, int h, out bool fresh)
    {
        fresh = false;
        if (e.output is null || !e.output.HasPixels)
        {
            e.output = new Texture2D(w, h) { name = like.name + "-fx" };
            fresh = true;
        }
        else if (e.output.width != w || e.output.height != h)
        {
            e.output.Reinitialize(w, h);
            fresh = true;
        }
        e.output.filterMode = like.filterMode;
        e.output.wrapMode = like.wrapMode;
        return e.output;
    }

    private static int SizeKey(Texture2D? t) => t is null ? 0 : t.sizeVersion * 7919 + t.width * 31 + t.height;

    /// <summary>The block of the output to recompute, or false when it is up to date.</summary>
    private static bool Dirty(Entry e, Material m, Texture2D source, Texture2D? second, Texture2D? mask, Matrix4x4 mapping, bool fresh,
        bool secondSameSize, out PixelRegion region)
    {
        var full = fresh || e.materialVersion != m.version || !ReferenceEquals(e.mask, mask) ||
                   (mask is not null && (e.maskVersion != mask.version || e.maskSize != SizeKey(mask))) ||
                   !ReferenceEquals(e.second, second) || e.sourceSize != SizeKey(source) ||
                   (second is not null && e.secondSize != SizeKey(second)) || e.mapping != mapping;
        var outFull = e.output!.FullRegion;
        region = PixelRegion.Empty;
        if (full) region = outFull;
        else
        {
            if (source.TryGetChangedRegion(e.sourceVersion, out var r1)) region = region.Union(r1);
            if (second is not null && second.TryGetChangedRegion(e.secondVersion, out var r2))
                region = region.Union(secondSameSize ? r2 : outFull);
            region = region.Intersect(outFull);
        }
        e.materialVersion = m.version;
        e.sourceVersion = source.version;
        e.sourceSize = SizeKey(source);
        e.second = second;
        e.secondVersion = second?.version ?? 0;
        e.secondSize = SizeKey(second);
        e.mask = mask;
        e.maskVersion = mask?.version ?? 0;
        e.maskSize = SizeKey(mask);
        e.mapping = mapping;
        return !region.IsEmpty;
    }

    private static EffectResult Paint(Material m, Texture2D source, in EffectContext ctx)
    {
        var tint = m.HasColor("_Color") ? m.GetColor("_Color") : Color.white;
        var alpha = m.GetFloat("_Alpha", 1f);
        var cutoff = m.GetFloat("_Cutoff", 0f);
        var mask = m.GetTexture("_MaskTex");
        var result = new EffectResult { blend = m.EffectiveBlend, tint = Color.white, ignoreVertexColor = true, discardClear = cutoff > 0f };
        if (tint.r >= 1f && tint.g >= 1f && tint.b >= 1f && alpha >= 1f && cutoff <= 0f && mask is null)
        {
            result.texture = source;
            return result;
        }
        var e = EntryFor(m, source);
        var output = Output(e, source, source.width, source.height, out var fresh);
        if (Dirty(e, m, source, null, mask, default, fresh, true, out var region))
        {
            var cr = Unit(tint.r);
            var cg = Unit(tint.g);
            var cb = Unit(tint.b);
            var am = Unit(alpha);
            var cut = CutoffByte(cutoff);
            var src = source.RawPixels;
            var dst = output.RawPixels;
            var w = source.width;
            var h = source.height;
            for (var y = region.yMin; y < region.yMax; y++)
            {
                for (var x = region.xMin; x < region.xMax; x++)
                {
                    var i = y * w + x;
                    var t = src[i];
                    if (t.a < cut)
                    {
                        dst[i] = default;
                        continue;
                    }
                    var a = (t.a * am + 128) >> 8;
                    if (mask is not null) a = a * MaskAlphaAt(mask, x, y, w, h) / 255;
                    dst[i] = new Color32((byte)((t.r * cr + 128) >> 8), (byte)((t.g * cg + 128) >> 8), (byte)((t.b * cb + 128) >> 8), (byte)a);
                }
            }
            output.MarkChanged(region);
        }
        result.texture = output;
        return result;
    }

    private static EffectResult Hsv(Material m, Texture2D source, in EffectContext ctx)
    {
        var hue = m.GetFloat("_Hue", 0f) % 360f;
        if (hue < 0) hue += 360f;
        var sat = Math.Max(0f, m.GetFloat("_Saturation", 1f));
        var val = Math.Max(0f, m.GetFloat("_Value", 1f));
        var result = Default(m, source, ctx);
        if (hue == 0f && sat == 1f && val == 1f) return result;
        var e = EntryFor(m, source);
        var output = Output(e, source, source.width, source.height, out var fresh);
        if (Dirty(e, m, source, null, null, default, fresh, true, out var region))
        {
            var src = source.RawPixels;
            var dst = output.RawPixels;
            var w = source.width;
            SoftwareRasterizer.ForBands(region, band =>
            {
                for (var y = band.yMin; y < band.yMax; y++)
                    for (var x = band.xMin; x < band.xMax; x++)
                    {
                        var i = y * w + x;
                        dst[i] = ShiftHsv(src[i], hue, sat, val);
                    }
            });
            output.MarkChanged(region);
        }
        result.texture = output;
        return result;
    }

    /// <summary>One colour turned in hue (degrees, 0..360) with saturation and value scaled; alpha kept.</summary>
    internal static Color32 ShiftHsv(Color32 c, float hueDegrees, float saturation, float value)
    {
        float r = c.r / 255f, g = c.g / 255f, b = c.b / 255f;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        float h = 0;
        if (d > 0)
        {
            if (max == r) h = (g - b) / d;
            else if (max == g) h = (b - r) / d + 2f;
            else h = (r - g) / d + 4f;
            h *= 60f;
        }
        var s = max <= 0 ? 0 : d / max;
        h = (h + hueDegrees) % 360f;
        if (h < 0) h += 360f;
        s = Math.Clamp(s * saturation, 0f, 1f);
        var v = Math.Clamp(max * value, 0f, 1f);
        var k = h / 60f;
        var sector = (int)k % 6;
        var f = k - MathF.Floor(k);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        var (ro, go, bo) = sector switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color32((byte)(ro * 255f + 0.5f), (byte)(go * 255f + 0.5f), (byte)(bo * 255f + 0.5f), c.a);
    }

    private static readonly Texture2D Nothing = MakeNothing();

    private static Texture2D MakeNothing()
    {
        var t = new Texture2D(1, 1) { name = "nothing" };
        t.Fill(default);
        return t;
    }

    private static EffectResult Scribble(Material m, Texture2D source, in EffectContext ctx)
    {
        var picture = m.GetTexture("_SourceTex");
        var canvas = m.GetTexture("_RenderTex");
        var result = new EffectResult
        {
            blend = m.EffectiveBlend, tint = Color.white, ignoreVertexColor = true, texture = Nothing, discardClear = m.GetFloat("_Cutoff", 0f) > 0f,
        };
        if (picture is null || canvas is null || !picture.HasPixels || !canvas.HasPixels) return result;
        var tint = m.HasColor("_Color") ? m.GetColor("_Color") : Color.white;
        var alpha = m.GetFloat("_Alpha", 1f);
        var cutoff = m.GetFloat("_Cutoff", 0f);
        var mask = m.GetTexture("_MaskTex");
        var e = EntryFor(m, canvas);
        var w = canvas.width;
        var h = canvas.height;
        var output = Output(e, picture, w, h, out var fresh);
        var same = picture.width == w && picture.height == h;
        if (Dirty(e, m, canvas, picture, mask, default, fresh, same, out var region))
        {
            var cr = Unit(tint.r);
            var cg = Unit(tint.g);
            var cb = Unit(tint.b);
            var am = Unit(alpha);
            var cut = CutoffByte(cutoff);
            var cv = canvas.RawPixels;
            var pic = picture.RawPixels;
            var dst = output.RawPixels;
            for (var y = region.yMin; y < region.yMax; y++)
            {
                for (var x = region.xMin; x < region.xMax; x++)
                {
                    var i = y * w + x;
                    var ca = cv[i].a;
                    if (ca < cut || ca == 0)
                    {
                        dst[i] = default;
                        continue;
                    }
                    var p = same ? pic[i] : SampleAt(picture, (x + 0.5f) / w, (y + 0.5f) / h);
                    var a = p.a * ca / 255 * am >> 8;
                    if (mask is not null) a = a * MaskAlphaAt(mask, x, y, w, h) / 255;
                    dst[i] = new Color32((byte)((p.r * cr + 128) >> 8), (byte)((p.g * cg + 128) >> 8), (byte)((p.b * cb + 128) >> 8), (byte)a);
                }
            }
            output.MarkChanged(region);
        }
        result.texture = output;
        return result;
    }

    private static EffectResult AlphaMask(Material m, Texture2D source, in EffectContext ctx)
    {
        var r = Default(m, source, ctx);
        var mask = m.GetTexture("_MaskTex");
        if (mask is null) return r;
        r.texture = m.HasVector("_MaskRect")
            ? MaskedByWorld(m, source, mask, OriginSizeRect(m.GetVector("_MaskRect")), ctx)
            : MaskedByUv(m, source, mask);
        return r;
    }

    private static Texture2D MaskedByUv(Material m, Texture2D source, Texture2D mask)
    {
        var e = EntryFor(m, source);
        var w = source.width;
        var h = source.height;
        var output = Output(e, source, w, h, out var fresh);
        if (Dirty(e, m, source, null, mask, default, fresh, true, out var region))
        {
            var src = source.RawPixels;
            var dst = output.RawPixels;
            for (var y = region.yMin; y < region.yMax; y++)
                for (var x = region.xMin; x < region.xMax; x++)
                {
                    var i = y * w + x;
                    var t = src[i];
                    t.a = (byte)(t.a * MaskAlphaAt(mask, x, y, w, h) / 255);
                    dst[i] = t;
                }
            output.MarkChanged(region);
        }
        return output;
    }

    /// <summary>Source alpha times the mask placed on a world rectangle; without a known placement the source is left as it is.</summary>
    private static Texture2D MaskedByWorld(Material m, Texture2D source, Texture2D mask, Rect world, in EffectContext ctx)
    {
        if (ctx.uvToWorld is not { } map || world.width == 0 || world.height == 0) return source;
        var e = EntryFor(m, source, ctx.owner);
        var w = source.width;
        var h = source.height;
        var output = Output(e, source, w, h, out var fresh);
        if (Dirty(e, m, source, null, mask, map, fresh, true, out var region))
        {
            var src = source.RawPixels;
            var dst = output.RawPixels;
            // World position of a texel centre is affine in (x, y): origin + x * ax + y * ay.
            var origin = Vector2.Transform(new Vector2(0.5f / w, 0.5f / h), ToMatrix3x2(map));
            var ax = Vector2.TransformNormal(new Vector2(1f / w, 0), ToMatrix3x2(map));
            var ay = Vector2.TransformNormal(new Vector2(0, 1f / h), ToMatrix3x2(map));
            var invW = 1f / world.width;
            var invH = 1f / world.height;
            for (var y = region.yMin; y < region.yMax; y++)
                for (var x = region.xMin; x < region.xMax; x++)
                {
                    var i = y * w + x;
                    var t = src[i];
                    var p = origin + ax * x + ay * y;
                    var mu = (p.X - world.x) * invW;
                    var mv = (p.Y - world.y) * invH;
                    var ma = mu is < 0f or >= 1f || mv is < 0f or >= 1f ? 0 : SampleAt(mask, mu, mv).a;
                    t.a = (byte)(t.a * ma / 255);
                    dst[i] = t;
                }
            output.MarkChanged(region);
        }
        return output;
    }

    private static Matrix3x2 ToMatrix3x2(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    // ----- small helpers -----

    /// <summary>A 0..1 factor as a multiplier out of 256.</summary>
    private static int Unit(float v) => (int)MathF.Round(Mathf.Clamp01(v) * 256f);

    /// <summary>Alpha bytes below this are left out (0 keeps everything).</summary>
    private static int CutoffByte(float cutoff) => cutoff <= 0f ? 0 : (int)MathF.Ceiling(Mathf.Clamp01(cutoff) * 255f - 1e-3f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int MaskAlphaAt(Texture2D mask, int x, int y, int w, int h)
    {
        if (mask.width == w && mask.height == h) return mask.RawPixels[y * w + x].a;
        return SampleAt(mask, (x + 0.5f) / w, (y + 0.5f) / h).a;
    }

    /// <summary>Bilinear sample of raw pixels at (u, v), clamped at the edges.</summary>
    internal static Color32 SampleAt(Texture2D t, float u, float v)
    {
        var px = t.RawPixels;
        int w = t.width, h = t.height;
        var fx = u * w - 0.5f;
        var fy = v * h - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var ax = fx - x0;
        var ay = fy - y0;
        int X(int x) => Math.Clamp(x, 0, w - 1);
        int Y(int y) => Math.Clamp(y, 0, h - 1);
        var c00 = px[Y(y0) * w + X(x0)];
        var c10 = px[Y(y0) * w + X(x0 + 1)];
        var c01 = px[Y(y0 + 1) * w + X(x0)];
        var c11 = px[Y(y0 + 1) * w + X(x0 + 1)];
        byte L(byte a, byte b, byte c, byte d)
        {
            var top = a + (b - a) * ax;
            var bot = c + (d - c) * ax;
            return (byte)Math.Clamp((int)MathF.Round(top + (bot - top) * ay), 0, 255);
        }
        return new Color32(L(c00.r, c10.r, c01.r, c11.r), L(c00.g, c10.g, c01.g, c11.g), L(c00.b, c10.b, c01.b, c11.b),
            L(c00.a, c10.a, c01.a, c11.a));
    }
}
