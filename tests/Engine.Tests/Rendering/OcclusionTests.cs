using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>What an opaque cover hides: found from the top down, never claimed where anything could show through.</summary>
public sealed class OcclusionTests
{
    private const int W = 1280, H = 720;

    private static Texture2D Picture(int w, int h, byte alpha = 255, Action<Texture2D>? paint = null)
    {
        var t = new Texture2D(w, h);
        t.Fill(new Color32(90, 160, 220, alpha));
        paint?.Invoke(t);
        t.Apply();
        return t;
    }

    private static DrawList List(params (Texture2D tex, Rect pixels, Rect uv, byte alpha, BlendMode blend)[] quads)
    {
        var l = new DrawList();
        l.Reset(null, W, H);
        foreach (var q in quads) l.AddRect(q.tex, q.pixels, q.uv, new Color32(255, 255, 255, q.alpha), q.blend);
        return l;
    }

    private static readonly Rect Whole = new(0, 0, 1, 1);

    private static Occlusion.Hidden Hidden(params DrawList[] frame)
    {
        var runs = new Dictionary<Texture2D, (int[], int[])>();
        return Occlusion.FirstVisible(frame, t => runs.TryGetValue(t, out var r) ? r : runs[t] = Occlusion.OpaqueRuns(t));
    }

    private static (int, int) First(params DrawList[] frame)
    {
        var h = Hidden(frame);
        return (h.list, h.batch);
    }

    [Fact]
    public void AFullScreenOpaqueBackdrop_HidesEverythingBeforeIt_InEarlierListsToo()
    {
        var under = Picture(64, 64);
        var back = Picture(640, 360);
        var below = List((under, new Rect(0, 0, W, H), Whole, 255, BlendMode.Alpha));
        var page = List(
            (under, new Rect(10, 10, 100, 100), Whole, 255, BlendMode.Alpha),
            (back, new Rect(0, 0, W, H), Whole, 255, BlendMode.Alpha),
            (under, new Rect(300, 300, 50, 50), Whole, 128, BlendMode.Additive));
        // The backdrop goes into batch 1 of the second list (a batch per texture change).
        Assert.Equal((1, 1), First(below, page));
    }

    [Fact]
    public void TwoCurtainsMeetingInTheMiddle_CoverTheScreen_EvenReachingBeyondIt_AndFromAMixedSheet()
    {
        // One sheet: the curtain picture in its upper part is opaque; a see-through cloud lies below it.
        var sheet = Picture(200, 400, 255, t =>
        {
            for (var y = 0; y < 150; y++)
                for (var x = 0; x < 200; x++) t.RawPixels[y * 200 + x] = new Color32(255, 255, 255, 40);
        });
        var curtain = new Rect(0, 0.5f, 0.9f, 0.49f);
        var page = Picture(32, 32);
        var frame = List(
            (page, new Rect(0, 0, W, H), Whole, 255, BlendMode.Alpha),
            (sheet, new Rect(-40, -20, 680, 760), curtain, 255, BlendMode.Alpha),
            (sheet, new Rect(640, -20, 680, 760), curtain, 255, BlendMode.Alpha));
        Assert.Equal((0, 1), First(frame));
    }

    public static TheoryData<string, Func<Texture2D, DrawList>> NotCovers => new()
    {
        { "a see-through picture", t => List((Picture(64, 64, 200), new Rect(0, 0, W, H), Whole, 255, BlendMode.Alpha)) },
        { "a faded colour", t => List((t, new Rect(0, 0, W, H), Whole, 254, BlendMode.Alpha)) },
        { "added light", t => List((t, new Rect(0, 0, W, H), Whole, 255, BlendMode.Additive)) },
        { "a gap of two pixels", t => List((t, new Rect(0, 0, 639, H), Whole, 255, BlendMode.Alpha), (t, new Rect(641, 0, 639, H), Whole, 255, BlendMode.Alpha)) },
        { "one pixel short of the top", t => List((t, new Rect(0, 0, W, H - 1), Whole, 255, BlendMode.Alpha)) },
        { "a hole where the screen shows it", t => List((Picture(128, 72, 255, p => p.RawPixels[36 * 128 + 64] = new Color32(0, 0, 0, 0)), new Rect(0, 0, W, H), Whole, 255, BlendMode.Alpha)) },
    };

    [Theory]
    [MemberData(nameof(NotCovers))]
    public void NothingIsHidden_ByAnythingThatCouldShowWhatLiesUnder(string what, Func<Texture2D, DrawList> cover)
    {
        var under = List((Picture(16, 16), new Rect(5, 5, 50, 50), Whole, 255, BlendMode.Alpha));
        Assert.True(First(under, cover(Picture(64, 64))) == (0, 0), what);
    }

    [Fact]
    public void CurtainsWithSoftInnerEdges_LeaveOnlyTheStripWhereTheyMeet()
    {
        // 100 texels wide, the last 10 columns see-through, drawn 640 pixels wide: opaque up to 90%, less a texel.
        var soft = Picture(100, 50, 255, t =>
        {
            for (var y = 0; y < 50; y++)
                for (var x = 90; x < 100; x++) t.RawPixels[y * 100 + x] = new Color32(255, 255, 255, 100);
        });
        var page = List((Picture(8, 8), new Rect(0, 0, W, H), Whole, 200, BlendMode.Alpha));
        var curtains = new DrawList();
        curtains.Reset(null, W, H);
        var c = new Color32(255, 255, 255, 255);
        curtains.AddRect(soft, new Rect(0, 0, 640, H), Whole, c, BlendMode.Alpha);
        // The right one is the same picture turned round: its soft edge faces the middle too.
        curtains.AddRect(soft, new Rect(640, 0, 640, H), new Rect(1, 0, -1, 1), c, BlendMode.Alpha);
        var h = Hidden(page, curtains);
        Assert.Equal((0, 0), (h.list, h.batch));
        Assert.True(h.HasGap);
        Assert.Equal((1, 0), (h.gapList, h.gapBatch));
        // 89 of 100 texels opaque on each side: the strip runs from 89% of the left half to 11% into the right one.
        Assert.InRange(h.gapX0 * W, 0.89f * 640 - 0.5f, 0.89f * 640 + 0.5f);
        Assert.InRange(h.gapX1 * W, 640 + 0.11f * 640 - 0.5f, 640 + 0.11f * 640 + 0.5f);
    }

    [Theory]
    [InlineData(0, 768, 0.6f, 1f)]
    [InlineData(512, 1280, 0f, 0.4f)]
    public void ACurtainPartWayIn_LeavesTheRestOpen_AndAScreenWideOpeningIsNoStrip(float from, float to, float gap0, float gap1)
    {
        var curtain = Picture(64, 64);
        var page = List((Picture(8, 8), new Rect(0, 0, W, H), Whole, 200, BlendMode.Alpha));
        var h = Hidden(page, List((curtain, new Rect(from, 0, to - from, H), Whole, 255, BlendMode.Alpha)));
        Assert.True(h.HasGap);
        Assert.Equal((1, 0), (h.gapList, h.gapBatch));
        Assert.Equal(gap0, h.gapX0, 3);
        Assert.Equal(gap1, h.gapX1, 3);
        // A curtain only just come in leaves nearly all the screen open: no strip worth keeping.
        Assert.False(Hidden(page, List((curtain, new Rect(0, 0, 20, H), Whole, 255, BlendMode.Alpha))).HasGap);
    }

    private static (bool found, float xa, float xb) Columns(Texture2D t, Rect pixels, Rect uv, byte alpha = 255)
    {
        var l = List((t, pixels, uv, alpha, BlendMode.Alpha));
        var idx = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(l.indices);
        Span<int> corners = stackalloc int[] { idx[0], idx[1], idx[2], idx[5] };
        var found = Occlusion.OpaqueColumns(t, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(l.vertices), corners, Occlusion.OpaqueRuns, out var xa, out var xb);
        return (found, xa, xb);
    }

    [Fact]
    public void OpaqueColumns_OfASoftHemmedCurtain_StopATexelShortOfTheHem_EitherWayRound()
    {
        // 100 texels wide, the last 10 columns see-through, drawn 500 pixels wide: 5 pixels a texel.
        var soft = Picture(100, 50, 255, t =>
        {
            for (var y = 0; y < 50; y++)
                for (var x = 90; x < 100; x++) t.RawPixels[y * 100 + x] = new Color32(255, 255, 255, 100);
        });
        var (found, xa, xb) = Columns(soft, new Rect(100, 0, 500, 300), Whole);
        Assert.True(found);
        // Columns 1 to 89 of texels whose both bilinear neighbours are opaque: from texel 1 (5 px in) to texel 89 (445 px in).
        Assert.Equal(105f, xa, 2);
        Assert.Equal(545f, xb, 2);
        // Turned round, the hem is on the left.
        (found, xa, xb) = Columns(soft, new Rect(100, 0, 500, 300), new Rect(1, 0, -1, 1));
        Assert.True(found);
        Assert.Equal(155f, xa, 2);
        Assert.Equal(595f, xb, 2);
    }

    [Fact]
    public void OpaqueColumns_AreNone_WhereAnyRowIsSeeThrough_OrTheColourIs_OrThePictureWraps()
    {
        // One see-through row near the top: no column is opaque in every row.
        var holed = Picture(64, 64, 255, t =>
        {
            for (var x = 0; x < 64; x++) t.RawPixels[60 * 64 + x] = new Color32(0, 0, 0, 0);
        });
        Assert.False(Columns(holed, new Rect(0, 0, 640, 640), Whole).found);
        // Only the rows below it drawn: the row is still a bilinear neighbour one texel off, so one row further down is clear.
        Assert.False(Columns(holed, new Rect(0, 0, 640, 600), new Rect(0, 0, 1, 59.5f / 64)).found);
        Assert.True(Columns(holed, new Rect(0, 0, 640, 580), new Rect(0, 0, 1, 58f / 64)).found);
        var solid = Picture(64, 64);
        Assert.False(Columns(solid, new Rect(0, 0, 640, 640), Whole, alpha: 254).found);
        solid.wrapMode = TextureWrapMode.Repeat;
        Assert.False(Columns(solid, new Rect(0, 0, 640, 640), Whole).found);
    }

    [Fact]
    public void ATurnedPicture_IsNotCountedAsCovering()
    {
        var t = Picture(64, 64);
        var l = new DrawList();
        l.Reset(null, W, H);
        var c = new Color32(255, 255, 255, 255);
        // A diamond whose bounds are the screen: its corners leave the screen's corners bare.
        l.AddQuad(t, new DrawVertex(new Vector2(W / 2f, -400), Vector2.Zero, c), new DrawVertex(new Vector2(W + 700, H / 2f), Vector2.UnitX, c),
            new DrawVertex(new Vector2(W / 2f, H + 400), Vector2.One, c), new DrawVertex(new Vector2(-700, H / 2f), Vector2.UnitY, c), BlendMode.Alpha);
        var under = List((t, new Rect(0, 0, 10, 10), Whole, 255, BlendMode.Alpha));
        Assert.Equal((0, 0), First(under, l));
    }

    [Fact]
    public void OpaqueRuns_FindEachRowsLongestOpaqueStretch()
    {
        var t = Picture(10, 2, 255, p =>
        {
            p.RawPixels[3] = default;
            p.RawPixels[10 + 0] = default;
            p.RawPixels[10 + 9] = default;
        });
        var runs = Occlusion.OpaqueRuns(t);
        Assert.Equal((4, 10), (runs.start[0], runs.end[0]));
        Assert.Equal((1, 9), (runs.start[1], runs.end[1]));
        Assert.True(Occlusion.BlockOpaque(runs, 4, 0, 9, 2));
        Assert.False(Occlusion.BlockOpaque(runs, 3, 0, 9, 1));
        Assert.False(Occlusion.BlockOpaque(runs, 4, 0, 10, 2));
    }

    [Fact]
    public void APictureDecodedOnAWorker_BringsItsOpaqueRuns_UntilItsPixelsChange()
    {
        using var host = new Engine.Hosting.GameHost();
        var src = Picture(12, 3, paint: t => t.SetPixel(5, 1, new Color(0, 0, 0, 0.5f)));
        var prepared = PreparedPicture.Decode(src.EncodeToPNG(), "p")!;
        var t = Texture2D.FromPrepared(prepared, "p");
        Assert.NotNull(t.opaqueRunsHint);
        var fromWorker = Occlusion.OpaqueRuns(t);
        Assert.Same(prepared.opaqueRuns!.Value.start, fromWorker.start);
        Assert.Equal(new[] { 0, 6, 0 }, fromWorker.start);
        Assert.Equal(new[] { 12, 12, 12 }, fromWorker.end);
        // Painted over: the worker's runs no longer hold, the pixels are read again.
        t.SetPixel(0, 0, new Color(0, 0, 0, 0));
        t.Apply();
        Assert.Equal(new[] { 1, 6, 0 }, Occlusion.OpaqueRuns(t).start);
    }
}
