using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EBlend = Engine.BlendMode;
using RBlend = Raylib_cs.BlendMode;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Draws the world's frame (the cameras' draw lists, in depth order) through raylib's immediate-mode layer:
/// textures are uploaded when their version changes (only the changed rows when the change was small) and unloaded
/// when destroyed or unused for a while; every batch sets its blend pair and its clip rectangle (a scissor of our
/// own, since raylib's does not nest), and the virtual screen (y up) is mapped onto the letterboxed viewport.
/// </summary>
public sealed class RaylibPresenter : IFramePresenter
{
    private sealed class GpuTexture
    {
        public RTexture texture;
        public int version, sizeVersion;
        public FilterMode filter;
        public TextureWrapMode wrap;
        public double lastUsed;

        // Rows uploaded so far of a picture going up in bands; the picture is drawn only once all of them are there.
        public int rowsDone = int.MaxValue;

        public bool Complete => rowsDone >= texture.Height;
    }

    private readonly Dictionary<Texture2D, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);

    // Texture storage freed by an unload goes back to the system rather than staying in the C heap.
    public RaylibPresenter() => NativeHeap.KeepLargeBlocksMapped();

    // GPU copies of pictures that gave up their pixels, held without keeping the pictures alive: the copy goes when
    // its picture is destroyed or collected (an unused one must not be dropped while alive: it is the only copy).
    private readonly ConditionalWeakTable<Texture2D, GpuTexture> _released = new();
    private readonly List<(WeakReference<Texture2D> picture, GpuTexture gpu)> _releasedList = new();
    private readonly TextureAtlas _atlas = new();

    /// <summary>Small clamped pictures share atlas pages (far fewer texture switches); off draws each from its own texture.</summary>
    public bool UseAtlas = true;
    private double _lastSweep;
    private EBlend? _blend;
    private (int x, int y, int w, int h)? _scissor;

    /// <summary>Seconds a texture may go undrawn before its GPU copy is freed.</summary>
    public double UnusedSeconds = 5;

    /// <summary>Quads per rlgl begin/end block (well inside raylib's batch).</summary>
    private const int ChunkTriangles = 1024;

    public int UploadedTextureCount => _textures.Count + _releasedList.Count;

    /// <summary>
    /// Decoded pictures drawn from a texture of their own give up their managed pixels once uploaded (a CPU path that
    /// needs them later reads them back from the GPU copy, once).
    /// </summary>
    public bool ReleaseUploadedPixels = true;

    private Func<Texture2D, Color32[]?>? _readBack;

    /// <summary>Bytes of newly loaded pictures uploaded ahead of their first drawing in one frame; the rest wait a frame.</summary>
    public long UploadAheadBytesPerFrame = 3L << 20;

    /// <summary>Draws even what an opaque cover hides (measurements and comparisons).</summary>
    public bool DrawHidden;

    /// <summary>Batches left undrawn in the last frame because an opaque cover hid them.</summary>
    public int LastFrameHiddenBatches { get; private set; }

    /// <summary>Draws even wholly transparent layers (measurements and comparisons).</summary>
    public bool DrawClear;

    /// <summary>Batches left undrawn in the last frame because they were wholly transparent.</summary>
    public int LastFrameClearBatches { get; private set; }

    private Occlusion.RunsOf? _runsOf;

    /// <summary>Bytes sent to the GPU in the last frame (for measurements).</summary>
    public long LastFrameUploadBytes { get; private set; }

    public void Present(World world, Rectangle viewport)
    {
        var rs = RenderSystem.Of(world);
        // Without the per-frame build (a host that forgot to turn it on) the frame is built here.
        var frame = rs.BuildEveryFrame ? rs.Frame : rs.BuildFrame();
        var now = RL.GetTime();
        LastFrameUploadBytes = 0;
        _atlas.UploadBytes = 0;
        Rlgl.DrawRenderBatchActive();
        // Pictures that loads handed over this frame go up now, a frame's budget at a time, rather than all at once
        // on the frame that first shows them.
        rs.UploadAhead = true;
        long ahead = 0;
        // A picture larger than what is left of the budget goes up in bands of rows over the next frames.
        if (_banded is { } going) ahead += UploadBands(going.picture, going.gpu, UploadAheadBytesPerFrame);
        while (ahead < UploadAheadBytesPerFrame && _banded is null && rs.TryTakeUpload(out var t))
        {
            var cost = (long)t.width * t.height * 4;
            if (cost > UploadAheadBytesPerFrame - ahead && BandEligible(t)) ahead += StartBands(t, UploadAheadBytesPerFrame - ahead, now);
            else
            {
                Warm(t, now);
                ahead += cost;
            }
        }
        Rlgl.DisableBackfaceCulling();
        _blend = null;
        _scissor = null;
        var fbHeight = RL.GetRenderHeight();
        var vp = ToBox(viewport.X, fbHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        // What an opaque cover (closed curtains, a full-screen backdrop) hides is not drawn at all.
        var hidden = DrawHidden ? new Occlusion.Hidden(0, 0) : Occlusion.FirstVisible(frame, _runsOf ??= t => Runs(t, out _));
        var (firstList, firstBatch) = (hidden.list, hidden.batch);
        // Under curtains that meet with soft edges only the strip between them shows: draw what lies under there alone.
        var strip = hidden.HasGap ? ToBox(viewport.X + hidden.gapX0 * viewport.Width, fbHeight - viewport.Y - viewport.Height,
            (hidden.gapX1 - hidden.gapX0) * viewport.Width, viewport.Height) : vp;
        strip = (strip.x - 1, strip.y, strip.w + 2, strip.h);
        LastFrameHiddenBatches = 0;
        LastFrameClearBatches = 0;
        LastFrameSplitQuads = 0;
        for (var li = 0; li < frame.Count; li++)
        {
            var list = frame[li];
            if (li < firstList)
            {
                LastFrameHiddenBatches += list.batches.Count;
                continue;
            }
            if (list.targetWidth <= 0 || list.targetHeight <= 0) continue;
            var sx = viewport.Width / list.targetWidth;
            var sy = viewport.Height / list.targetHeight;
            if (list.clearColor)
            {
                // A clear limited by the scissor to the viewport (or the strip covers leave): far cheaper than a full-screen quad.
                SetScissor(hidden.HasGap && li <= hidden.gapList ? Intersect(vp, strip) : vp);
                var c = list.background.ToColor32();
                Rlgl.ClearColor(c.r, c.g, c.b, 255);
                Rlgl.ClearScreenBuffers();
            }
            var verts = CollectionsMarshal.AsSpan(list.vertices);
            var indices = CollectionsMarshal.AsSpan(list.indices);
            var batches = CollectionsMarshal.AsSpan(list.batches);
            var skip = li == firstList ? firstBatch : 0;
            LastFrameHiddenBatches += skip;
            for (var bi = skip; bi < batches.Length; bi++)
            {
                var b = batches[bi];
                if (b.indexCount < 3 || b.texture is null || !b.texture.HasPixels) continue;
                var first = Math.Max(0, b.firstIndex);
                var end = Math.Min(indices.Length, first + b.indexCount);
                // A layer blended in wholly transparent colours (a full-screen press blocker, a faded-out cover) leaves
                // every pixel as it was: drawing it would only blend whole screens for nothing.
                if (!DrawClear && LeavesNoTrace(b.blend, verts, indices[first..end]))
                {
                    LastFrameClearBatches++;
                    continue;
                }
                var under = hidden.HasGap && (li < hidden.gapList || (li == hidden.gapList && bi < hidden.gapBatch));
                var box = under ? Intersect(vp, strip) : vp;
                if (b.clip is { } clip)
                {
                    // Clip rectangles are target pixels, y up; scissor boxes are framebuffer pixels, y up.
                    var cb = ToBox(viewport.X + clip.x * sx, fbHeight - viewport.Y - viewport.Height + clip.y * sy, clip.width * sx, clip.height * sy);
                    box = Intersect(box, cb);
                    if (box.w <= 0 || box.h <= 0) continue;
                }
                SetScissor(box);
                // Ordinary blending of an opaque picture with opaque colours is a plain copy, which software GL does faster.
                var opaque = b.blend == EBlend.Alpha && IsOpaque(b.texture) && ColoursOpaque(verts, indices[first..end]);
                // A picture opaque but for its edges (a curtain with a soft hem) is copied there and blended only at the edges.
                var split = !opaque && SplitOpaque && b.blend == EBlend.Alpha && b.indexCount >= 6;
                if (!split) SetBlend(opaque ? EBlend.Opaque : b.blend);
                var map = new UvMap(0, 0, 1, 1);
                uint texId;
                if (UseAtlas && TextureAtlas.Eligible(b.texture) && UvsInside(verts, indices[first..end]) && _atlas.Get(b.texture, now) is { } slot)
                {
                    const float iw = 1f / TextureAtlas.PageWidth, ih = 1f / TextureAtlas.PageHeight;
                    map = new UvMap(slot.x * iw, slot.y * ih, slot.w * iw, slot.h * ih, true);
                    texId = slot.page.texture.Id;
                }
                else texId = Gpu(b.texture, now).texture.Id;
                if (split)
                {
                    // Judged on the rows that can be seen: the screen, within the batch's clip.
                    var seen = b.clip is { } sc ? (Math.Max(0, sc.yMin), Math.Min(list.targetHeight, sc.yMax)) : (0f, list.targetHeight);
                    DrawSplit(b.texture, verts, indices[first..end], seen, texId, viewport, list.targetHeight, sx, sy, map);
                    continue;
                }
                var i = first;
                while (i + 2 < end)
                {
                    // raylib draws textured geometry as quads (its own primitive kind; switching kinds drops the
                    // texture): the usual two-triangle quad (a b c, a c d) goes as one, a lone triangle repeats its last corner.
                    Rlgl.CheckRenderBatchLimit(ChunkTriangles * 4);
                    Rlgl.SetTexture(texId);
                    Rlgl.Begin(DrawMode.Quads);
                    for (var n = 0; n < ChunkTriangles && i + 2 < end; n++)
                    {
                        int a = indices[i], b1 = indices[i + 1], c = indices[i + 2];
                        if (i + 5 < end && indices[i + 3] == a && indices[i + 4] == c)
                        {
                            Emit(verts, a, viewport, list.targetHeight, sx, sy, map);
                            Emit(verts, b1, viewport, list.targetHeight, sx, sy, map);
                            Emit(verts, c, viewport, list.targetHeight, sx, sy, map);
                            Emit(verts, indices[i + 5], viewport, list.targetHeight, sx, sy, map);
                            i += 6;
                        }
                        else
                        {
                            Emit(verts, a, viewport, list.targetHeight, sx, sy, map);
                            Emit(verts, b1, viewport, list.targetHeight, sx, sy, map);
                            Emit(verts, c, viewport, list.targetHeight, sx, sy, map);
                            Emit(verts, c, viewport, list.targetHeight, sx, sy, map);
                            i += 3;
                        }
                    }
                    Rlgl.End();
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(RBlend.Alpha);
        Rlgl.EnableBackfaceCulling();
        LastFrameUploadBytes += _atlas.UploadBytes;
        if (now - _lastSweep > 1.0) Sweep(now);
    }

    /// <summary>Where a picture's texture coordinates land in the texture actually bound (an atlas page or its own).</summary>
    private readonly record struct UvMap(float u0, float v0, float su, float sv, bool atlas = false);

    // Each picture's opaque runs by row, worked out once per version: whole-picture opacity and opaque blocks.
    private sealed class OpaqueInfo
    {
        public int version;
        public (int[] start, int[] end) runs;
        public bool opaque;
    }

    // Weak, so that it keeps no picture alive.
    private readonly ConditionalWeakTable<Texture2D, OpaqueInfo> _opaque = new();

    private (int[] start, int[] end) Runs(Texture2D t, out bool opaque)
    {
        if (_opaque.TryGetValue(t, out var o) && o.version == t.version)
        {
            opaque = o.opaque;
            return o.runs;
        }
        var runs = Occlusion.OpaqueRuns(t);
        opaque = Occlusion.BlockOpaque(runs, 0, 0, t.width, t.height);
        _opaque.AddOrUpdate(t, new OpaqueInfo { version = t.version, runs = runs, opaque = opaque });
        return runs;
    }

    private bool IsOpaque(Texture2D t)
    {
        Runs(t, out var opaque);
        return opaque;
    }

    private static bool ColoursOpaque(ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> indices)
    {
        foreach (var i in indices)
            if ((uint)i < (uint)verts.Length && verts[i].color.a != 255) return false;
        return true;
    }

    /// <summary>
    /// Whether drawing the triangles changes no pixel: blended by their source alpha onto what is there (plain or
    /// additive blending) with every corner's alpha 0, so each pixel's source weight is 0 and the destination stays.
    /// </summary>
    public static bool LeavesNoTrace(EBlend blend, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> indices)
    {
        if (blend.src != BlendFactor.SrcAlpha || blend.dst is not (BlendFactor.OneMinusSrcAlpha or BlendFactor.One)) return false;
        foreach (var i in indices)
            if ((uint)i < (uint)verts.Length && verts[i].color.a != 0) return false;
        return true;
    }

    private static bool UvsInside(ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> indices)
    {
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)verts.Length) continue;
            var uv = verts[i].uv;
            if (!(uv.X >= -1e-4f && uv.X <= 1.0001f && uv.Y >= -1e-4f && uv.Y <= 1.0001f)) return false;
        }
        return true;
    }

    /// <summary>Opaque stretches of blended pictures go without blending (off draws every such picture blended whole).</summary>
    public bool SplitOpaque = true;

    /// <summary>Quads drawn partly without blending in the last frame (for measurements).</summary>
    public int LastFrameSplitQuads { get; private set; }

    /// <summary>The narrowest opaque stretch, in target pixels, worth its own draw without blending.</summary>
    private const float SplitFromPixels = 32;

    /// <summary>
    /// Draws an ordinarily blended batch quad by quad, in order: where a quad's picture is opaque across its whole
    /// height in a run of columns, those columns go as a plain copy and only the rest is blended (the same pixels,
    /// fewer of them blended); any other quad or lone triangle is blended as usual.
    /// </summary>
    private void DrawSplit(Texture2D texture, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> indices, (float y0, float y1) seen, uint texId, Rectangle viewport, int targetHeight, float sx, float sy, UvMap map)
    {
        Span<int> quad = stackalloc int[4];
        Span<DrawVertex> piece = stackalloc DrawVertex[4];
        var i = 0;
        while (i + 2 < indices.Length)
        {
            // Two triangles of four corners (sprites and pictures come as a b c + a c d, or a b c + c d a).
            if (i + 5 < indices.Length && Corners(indices.Slice(i, 6), quad) &&
                Occlusion.OpaqueColumns(texture, verts, quad, _runsOf ??= t => Runs(t, out _), seen.y0, seen.y1, out var xa, out var xb) && xb - xa >= SplitFromPixels)
            {
                float x0 = float.MaxValue, x1 = float.MinValue;
                foreach (var k in quad)
                {
                    x0 = MathF.Min(x0, verts[k].position.X);
                    x1 = MathF.Max(x1, verts[k].position.X);
                }
                LastFrameSplitQuads++;
                SetBlend(EBlend.Opaque);
                DrawPiece(verts, quad, piece, x0, x1, xa, xb, texId, viewport, targetHeight, sx, sy, map);
                SetBlend(EBlend.Alpha);
                if (xa > x0) DrawPiece(verts, quad, piece, x0, x1, x0, xa, texId, viewport, targetHeight, sx, sy, map);
                if (xb < x1) DrawPiece(verts, quad, piece, x0, x1, xb, x1, texId, viewport, targetHeight, sx, sy, map);
                i += 6;
                continue;
            }
            // Anything else goes exactly as the whole batch would have: a quad of a b c + a c d as one, else a triangle.
            SetBlend(EBlend.Alpha);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texId);
            Rlgl.Begin(DrawMode.Quads);
            int a = indices[i], b1 = indices[i + 1], c = indices[i + 2];
            Emit(verts, a, viewport, targetHeight, sx, sy, map);
            Emit(verts, b1, viewport, targetHeight, sx, sy, map);
            Emit(verts, c, viewport, targetHeight, sx, sy, map);
            if (i + 5 < indices.Length && indices[i + 3] == a && indices[i + 4] == c)
            {
                Emit(verts, indices[i + 5], viewport, targetHeight, sx, sy, map);
                i += 6;
            }
            else
            {
                Emit(verts, c, viewport, targetHeight, sx, sy, map);
                i += 3;
            }
            Rlgl.End();
        }
    }

    /// <summary>
    /// The four corners of two triangles that share an edge, in order round the quad (the first triangle's three, then
    /// the second's own corner between its last and first); false unless the second triangle shares two corners.
    /// </summary>
    private static bool Corners(ReadOnlySpan<int> six, Span<int> quad)
    {
        int a = six[0], b = six[1], c = six[2];
        if (a == b || b == c || a == c) return false;
        // The corner of the second triangle that the first does not have, and the shared edge it leans on.
        var own = -1;
        var shared = 0;
        for (var k = 3; k < 6; k++)
        {
            var v = six[k];
            if (v == a || v == b || v == c) shared++;
            else if (own < 0) own = v;
            else return false;
        }
        if (own < 0 || shared != 2) return false;
        // The shared edge is the one of a-b, b-c, c-a whose both ends the second triangle holds; its own corner goes between them.
        bool hasA = six[3] == a || six[4] == a || six[5] == a, hasB = six[3] == b || six[4] == b || six[5] == b, hasC = six[3] == c || six[4] == c || six[5] == c;
        if (hasA && hasB && !hasC) (quad[0], quad[1], quad[2], quad[3]) = (b, c, a, own);
        else if (hasB && hasC && !hasA) (quad[0], quad[1], quad[2], quad[3]) = (c, a, b, own);
        else if (hasC && hasA && !hasB) (quad[0], quad[1], quad[2], quad[3]) = (a, b, c, own);
        else return false;
        return true;
    }

    /// <summary>The columns <paramref name="from"/> to <paramref name="to"/> of an upright quad spanning x0 to x1, its texture coordinates following.</summary>
    private static void DrawPiece(ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> quad, Span<DrawVertex> piece, float x0, float x1, float from, float to,
        uint texId, Rectangle viewport, int targetHeight, float sx, float sy, UvMap map)
    {
        float u0 = 0, u1 = 0;
        foreach (var k in quad)
        {
            if (MathF.Abs(verts[k].position.X - x0) < 0.01f) u0 = verts[k].uv.X;
            else u1 = verts[k].uv.X;
        }
        for (var n = 0; n < 4; n++)
        {
            var v = verts[quad[n]];
            var x = MathF.Abs(v.position.X - x0) < 0.01f ? from : to;
            v.uv.X = u0 + (u1 - u0) * ((x - x0) / (x1 - x0));
            v.position.X = x;
            piece[n] = v;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        for (var n = 0; n < 4; n++) EmitVertex(piece[n], viewport, targetHeight, sx, sy, map);
        Rlgl.End();
    }

    private static void Emit(ReadOnlySpan<DrawVertex> verts, int index, Rectangle viewport, int targetHeight, float sx, float sy, UvMap map)
    {
        if ((uint)index >= (uint)verts.Length) index = 0;
        EmitVertex(verts[index], viewport, targetHeight, sx, sy, map);
    }

    private static void EmitVertex(in DrawVertex v, Rectangle viewport, int targetHeight, float sx, float sy, UvMap map)
    {
        Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        if (map.atlas) Rlgl.TexCoord2f(map.u0 + Math.Clamp(v.uv.X, 0f, 1f) * map.su, map.v0 + Math.Clamp(v.uv.Y, 0f, 1f) * map.sv);
        else Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        // Virtual screen (origin bottom-left) to window pixels (origin top-left): the one y flip.
        Rlgl.Vertex2f(viewport.X + v.position.X * sx, viewport.Y + (targetHeight - v.position.Y) * sy);
    }

    private static void Corner(float x, float y)
    {
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(x, y);
    }

    private static (int x, int y, int w, int h) ToBox(float x, float y, float w, float h)
    {
        var x0 = (int)MathF.Round(x);
        var y0 = (int)MathF.Round(y);
        return (x0, y0, (int)MathF.Round(x + w) - x0, (int)MathF.Round(y + h) - y0);
    }

    private static (int x, int y, int w, int h) Intersect((int x, int y, int w, int h) a, (int x, int y, int w, int h) b)
    {
        var x0 = Math.Max(a.x, b.x);
        var y0 = Math.Max(a.y, b.y);
        var x1 = Math.Min(a.x + a.w, b.x + b.w);
        var y1 = Math.Min(a.y + a.h, b.y + b.h);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void SetScissor((int x, int y, int w, int h) box)
    {
        if (_scissor == box) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.x, box.y, box.w, box.h);
        _scissor = box;
    }

    private void SetBlend(EBlend blend)
    {
        if (_blend == blend) return;
        Rlgl.DrawRenderBatchActive();
        // Going through another mode first makes raylib apply the new factors even when it is already in custom mode.
        Rlgl.SetBlendMode(RBlend.Alpha);
        Rlgl.SetBlendFactors(GlFactor(blend.src), GlFactor(blend.dst), 0x8006 /* GL_FUNC_ADD */);
        Rlgl.SetBlendMode(RBlend.Custom);
        _blend = blend;
    }

    /// <summary>The OpenGL constant of a blend factor.</summary>
    public static int GlFactor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        _ => 1,
    };

    /// <summary>Uploads a picture where its drawing will look for it: its atlas page, or its own texture.</summary>
    private void Warm(Texture2D t, double now)
    {
        if (UseAtlas && TextureAtlas.Eligible(t) && _atlas.Get(t, now) is not null) return;
        Gpu(t, now);
    }

    // The picture going up in bands, if any.
    private (Texture2D picture, GpuTexture gpu)? _banded;

    /// <summary>Pictures at least this many bytes may go up in bands of rows (smaller ones are never worth splitting).</summary>
    public long BandFromBytes = 1L << 20;

    private bool BandEligible(Texture2D t) =>
        (long)t.width * t.height * 4 >= BandFromBytes && !(UseAtlas && TextureAtlas.Eligible(t)) &&
        !_textures.ContainsKey(t) && !_released.TryGetValue(t, out _);

    /// <summary>Makes the picture's texture and sends its first rows, as many as <paramref name="budget"/> allows (one at least).</summary>
    private unsafe long StartBands(Texture2D t, long budget, double now)
    {
        var g = new GpuTexture
        {
            texture = new RTexture
            {
                Id = Rlgl.LoadTexture(null, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = t.width,
                Height = t.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            },
            version = t.version,
            sizeVersion = t.sizeVersion,
            rowsDone = 0,
            lastUsed = now,
        };
        _textures[t] = g;
        ApplySampling(t, g);
        _banded = (t, g);
        return UploadBands(t, g, budget);
    }

    /// <summary>Sends the next rows of a banded picture within <paramref name="budget"/> bytes; the bytes sent.</summary>
    private unsafe long UploadBands(Texture2D t, GpuTexture g, long budget)
    {
        if (t.IsDestroyed || !t.HasPixels || !_textures.TryGetValue(t, out var held) || !ReferenceEquals(held, g) ||
            g.sizeVersion != t.sizeVersion || t.width != g.texture.Width || t.height != g.texture.Height)
        {
            // Gone or remade meanwhile: the ordinary path deals with whatever is left.
            _banded = null;
            g.rowsDone = int.MaxValue;
            return 0;
        }
        var rowBytes = (long)t.width * 4;
        var rows = (int)Math.Clamp(budget / rowBytes, 1, t.height - g.rowsDone);
        fixed (Color32* p = t.RawPixels)
            Rlgl.UpdateTexture(g.texture.Id, 0, g.rowsDone, t.width, rows, PixelFormat.UncompressedR8G8B8A8, p + (long)g.rowsDone * t.width);
        g.rowsDone += rows;
        LastFrameUploadBytes += rows * rowBytes;
        if (g.Complete)
        {
            _banded = null;
            Uploaded(t, g);
        }
        return rows * rowBytes;
    }

    /// <summary>The GPU copy of a texture, uploaded or refreshed as needed.</summary>
    private unsafe GpuTexture Gpu(Texture2D t, double now)
    {
        if (!_textures.TryGetValue(t, out var g) && !_released.TryGetValue(t, out g))
        {
            g = new GpuTexture();
            _textures[t] = g;
            Load(t, g);
        }
        else if (!g.Complete)
        {
            // Wanted before its last band went up: the rest goes now, so it is never drawn half there.
            UploadBands(t, g, long.MaxValue);
            if (!g.Complete) return Gpu(t, now);
        }
        else if (g.sizeVersion != t.sizeVersion || g.texture.Width != t.width || g.texture.Height != t.height)
        {
            RL.UnloadTexture(g.texture);
            Load(t, g);
        }
        else if (g.version != t.version)
        {
            var px = t.RawPixels;
            fixed (Color32* p = px)
            {
                if (t.TryGetChangedRegion(g.version, out var r) && r.height < t.height)
                {
                    // Whole rows of the changed block are contiguous in memory: no copy needed.
                    Rlgl.UpdateTexture(g.texture.Id, 0, r.yMin, t.width, r.height, PixelFormat.UncompressedR8G8B8A8, p + (long)r.yMin * t.width);
                    LastFrameUploadBytes += (long)t.width * r.height * 4;
                }
                else
                {
                    RL.UpdateTexture(g.texture, p);
                    LastFrameUploadBytes += (long)t.width * t.height * 4;
                }
            }
            g.version = t.version;
        }
        if (g.filter != t.filterMode)
        {
            g.filter = t.filterMode;
            RL.SetTextureFilter(g.texture, g.filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        if (g.wrap != t.wrapMode)
        {
            g.wrap = t.wrapMode;
            RL.SetTextureWrap(g.texture, g.wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        g.lastUsed = now;
        return g;
    }

    private unsafe void Load(Texture2D t, GpuTexture g)
    {
        fixed (Color32* p = t.RawPixels)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.texture = RL.LoadTextureFromImage(img);
        }
        LastFrameUploadBytes += (long)t.width * t.height * 4;
        g.version = t.version;
        g.sizeVersion = t.sizeVersion;
        Uploaded(t, g);
        ApplySampling(t, g);
    }

    /// <summary>A picture whose whole GPU copy is there gives up its pixels when nothing on the CPU needs them.</summary>
    private void Uploaded(Texture2D t, GpuTexture g)
    {
        if (ReleaseUploadedPixels && t.decodedPicture)
        {
            // Held once: the GPU copy is the picture now. What drawing needs from the pixels is worked out first.
            Runs(t, out _);
            if (t.ReleasePixels(_readBack ??= ReadBack) && _textures.Remove(t))
            {
                _released.AddOrUpdate(t, g);
                _releasedList.Add((new WeakReference<Texture2D>(t), g));
            }
        }
    }

    private static void ApplySampling(Texture2D t, GpuTexture g)
    {
        g.filter = t.filterMode;
        g.wrap = t.wrapMode;
        RL.SetTextureFilter(g.texture, g.filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(g.texture, g.wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>The pixels of a picture's GPU copy (row 0 at the bottom, as uploaded), for a CPU path that needs them back.</summary>
    private unsafe Color32[]? ReadBack(Texture2D t)
    {
        if (!_textures.TryGetValue(t, out var g) && !_released.TryGetValue(t, out g)) return null;
        var img = RL.LoadImageFromTexture(g.texture);
        try
        {
            if (img.Width != t.width || img.Height != t.height) return null;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var px = new Color32[t.width * t.height];
            new ReadOnlySpan<Color32>(img.Data, px.Length).CopyTo(px);
            return px;
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>Frees the GPU copies of destroyed textures and of those not drawn for <see cref="UnusedSeconds"/>.</summary>
    private void Sweep(double now)
    {
        _lastSweep = now;
        _atlas.Sweep(now, UnusedSeconds);
        for (var i = _releasedList.Count - 1; i >= 0; i--)
        {
            var (weak, g) = _releasedList[i];
            var alive = weak.TryGetTarget(out var t);
            // Kept while its picture lives and has not taken its pixels back (then it is swept like any other).
            if (alive && t!.PixelsReleased && !t.IsDestroyed) continue;
            _releasedList.RemoveAt(i);
            if (alive)
            {
                _released.Remove(t!);
                if (t!.HasPixels && !t.IsDestroyed && now - g.lastUsed <= UnusedSeconds)
                {
                    _textures[t] = g;
                    continue;
                }
            }
            RL.UnloadTexture(g.texture);
        }
        List<Texture2D>? gone = null;
        foreach (var (t, g) in _textures)
            if (!t.HasPixels || t.IsDestroyed || now - g.lastUsed > UnusedSeconds) (gone ??= new()).Add(t);
        if (gone is null) return;
        foreach (var t in gone)
        {
            RL.UnloadTexture(_textures[t].texture);
            _textures.Remove(t);
        }
    }

    public void Dispose()
    {
        // Pictures whose only copy is on the GPU take their pixels back before it goes.
        foreach (var (weak, g) in _releasedList)
        {
            if (weak.TryGetTarget(out var t) && t.PixelsReleased && !t.IsDestroyed) _ = t.RawPixels;
            RL.UnloadTexture(g.texture);
        }
        _releasedList.Clear();
        _released.Clear();
        _atlas.Dispose();
        foreach (var g in _textures.Values) RL.UnloadTexture(g.texture);
        _textures.Clear();
    }
}
