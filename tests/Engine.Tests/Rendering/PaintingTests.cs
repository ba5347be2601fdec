/*
 * Draws into render textures and scene sprites on the CPU and checks single pixels of the result.
 * PaintingTests stamps pens onto canvases through materials built by PaintMaterial, then reads
 * back with At; its Scribble tests also resolve a material against a canvas again after painting,
 * to see what is recomputed. MaskTests puts mask materials on sprites in a RenderFixture world,
 * renders and reads screen pixels. The static active target and pixel matrix are shared state, so
 * they have to be put back after use.
 */
using System.Numerics;
using Engine.Hosting;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

/// <summary>Render textures as painting surfaces, and the CPU-evaluated materials the painter relies on.</summary>
public sealed class PaintingTests : IDisposable
{
    private readonly GameHost _host = new();

    /// <summary>
    /// The active target and the pixel matrix are static and outlive the host, so they are reset
    /// here even when a test stopped halfway through its GL calls.
    /// </summary>
    public void Dispose()
    {
        RenderTexture.active = null;
        GL.LoadPixelMatrix();
        _host.Dispose();
    }

    /// <summary>
    /// src and dst are blend factors passed as numbers: the tests below use 5 and 10 for ordinary
    /// alpha blending, 1 and 0 for replacing, 1 and 10 for premultiplied, 0 and 10 for erasing. The
    /// default cut-off of 0 leaves out no texel.
    /// </summary>
    private static Material PaintMaterial(Color color, float src, float dst, float alpha = 1, float cutoff = 0)
    {
        var m = new Material(MaterialEffects.PainterPaint);
        m.SetFloat("_BlendSrc", src);
        m.SetFloat("_BlendDst", dst);
        m.SetColor("_Color", color);
        m.SetFloat("_Cutoff", cutoff);
        m.SetFloat("_Alpha", alpha);
        return m;
    }

    /// <summary>
    /// Pixels lie row by row with row 0 at the bottom, so (10, 20) on a 64-wide canvas is index 20
    /// * 64 + 10 = 1290.
    /// </summary>
    private static Color32 At(Texture2D t, int x, int y) => t.RawPixels[y * t.width + x];

    [Fact]
    public void Stamp_BlendsThePenIntoItsRectangleOnly_AndRecordsThatBlock()
    {
        var canvas = new RenderTexture(64, 64);
        canvas.Clear(new Color(1, 1, 1, 0));
        // Taken after Clear, so the region asked for below holds the stamp alone and not the whole
        // cleared canvas.
        var v = canvas.version;
        canvas.DrawTexture(new Rect(10, 20, 8, 8), Solid(8, 8, Red), PaintMaterial(Color.white, 5, 10));
        // The rectangle starts at (10, 20) and is 8 wide and high, so it fills columns 10 to 17
        // and rows 20 to 27; column 18 and row 19 are the first pixels outside.
        Assert.Equal(Red, At(canvas, 10, 20));
        Assert.Equal(Red, At(canvas, 17, 27));
        Assert.Equal(new Color32(255, 255, 255, 0), At(canvas, 18, 27));
        Assert.Equal(new Color32(255, 255, 255, 0), At(canvas, 10, 19));
        Assert.True(canvas.TryGetChangedRegion(v, out var r));
        // The region must contain the 8 by 8 stamp but may be up to two pixels larger on each
        // axis. A region that fell back to the full canvas would fail here.
        Assert.True(r.xMin <= 10 && r.yMin <= 20 && r.xMax >= 18 && r.yMax >= 28 && r.width <= 10 && r.height <= 10, r.ToString());
    }

    [Fact]
    public void PaintPen_TintsRgbByColour_AndAlphaByAlpha_IgnoringVertexColours()
    {
        var canvas = new RenderTexture(16, 16);
        // The colour's alpha of 0.2 must not count: only _Alpha scales alpha, giving 0.5 * 255 =
        // 128. Multiplying both in would give about 26.
        var pen = PaintMaterial(new Color(0, 0, 1, 0.2f), 1, 0, alpha: 0.5f);
        canvas.DrawTexture(new Rect(0, 0, 16, 16), Solid(4, 4, White), pen);
        Near(new Color32(0, 0, 255, 128), At(canvas, 8, 8));
    }

    [Fact]
    public void Eraser_DestinationOut_RemovesAlphaWherethePenIs()
    {
        var canvas = new RenderTexture(16, 16);
        canvas.Clear(new Color(0.2f, 0.4f, 0.6f, 1f));
        var pen = new Texture2D(16, 16);
        // The left half of the pen is opaque and the right half has alpha 64, so one stamp tests
        // both full and partial erasing.
        for (var x = 0; x < 16; x++)
            for (var y = 0; y < 16; y++)
                pen.RawPixels[y * 16 + x] = new Color32(255, 0, 0, (byte)(x < 8 ? 255 : 64));
        pen.Apply();
        // With a source factor of zero the pen's red never reaches the canvas; only its alpha
        // matters, as the amount taken away.
        canvas.DrawTexture(new Rect(0, 0, 16, 16), pen, PaintMaterial(Color.white, 0, 10, cutoff: 0.01f));
        Assert.Equal(0, At(canvas, 2, 2).a);
        Assert.Equal(0, At(canvas, 2, 2).r);
        // The canvas is scaled by 1 - 64/255, about 0.749, in all four channels: 51 becomes 38,
        // 102 about 76, 153 about 115 and 255 becomes 191.
        Near(new Color32(38, 77, 115, 191), At(canvas, 12, 12));
    }

    [Fact]
    public void Cutoff_LeavesOutPenTexelsBelowIt()
    {
        var canvas = new RenderTexture(4, 1);
        canvas.Fill(Green);
        // Point filtering and a pen the size of the canvas put one texel on each pixel, so the
        // alphas reach the cut-off unmixed.
        var pen = new Texture2D(4, 1) { filterMode = FilterMode.Point };
        pen.SetPixels32(new[] { new Color32(255, 0, 0, 255), new Color32(255, 0, 0, 254), new Color32(255, 0, 0, 100), new Color32(255, 0, 0, 0) });
        // The hard line pen: premultiplied blending with a cut-off of 1 keeps only fully opaque texels.
        canvas.DrawTexture(new Rect(0, 0, 4, 1), pen, PaintMaterial(Color.white, 1, 10, cutoff: 1));
        // Alpha 255 equals the cut-off and is kept, while 254 is about 0.996 and already falls
        // below it.
        Assert.Equal(new[] { Red, Green, Green, Green }, canvas.RawPixels);
    }

    [Fact]
    public void UnscaledStamp_LandsTexelOnPixel_AtTheNearestWholePixel()
    {
        var canvas = new RenderTexture(32, 32);
        var pen = Halves(4, 4, Red, Blue);
        // The corner (10.4, 20.4) snaps to (10, 20), so the four pen columns land on 10 to 13: two
        // red, then two blue. Without snapping, the colour change and the outer edges would sit
        // between pixels.
        canvas.DrawTexture(new Rect(10.4f, 20.4f, 4, 4), pen, PaintMaterial(Color.white, 5, 10));
        Assert.Equal(Red, At(canvas, 10, 20));
        Assert.Equal(Red, At(canvas, 11, 23));
        Assert.Equal(Blue, At(canvas, 12, 20));
        Assert.Equal(Blue, At(canvas, 13, 23));
        // Column 14 and row 24 are the first beyond the snapped stamp and must stay untouched.
        Assert.Equal(default, At(canvas, 14, 20));
        Assert.Equal(default, At(canvas, 10, 24));
        // A stamp at another size is still filtered across its rectangle.
        canvas.DrawTexture(new Rect(0, 0, 8, 4), pen, PaintMaterial(Color.white, 5, 10));
        // The four pen columns are stretched over eight, which puts the colour change at x = 4;
        // both samples stay clear of it.
        Assert.Equal(Red, At(canvas, 1, 1));
        Assert.Equal(Blue, At(canvas, 6, 1));
    }

    [Fact]
    public void Cutoff_DiscardsClearTexels_EvenUnderAReplacingPair()
    {
        var canvas = new RenderTexture(2, 1);
        canvas.Fill(Green);
        var stamp = new Texture2D(2, 1) { filterMode = FilterMode.Point };
        // The second texel's alpha of 3 is about 0.012, far below the cut-off of 0.5 used first.
        stamp.SetPixels32(new[] { new Color32(255, 0, 0, 255), new Color32(255, 0, 0, 3) });
        // One/zero replaces what is there, but a texel the cut-off leaves out is not drawn at all.
        canvas.DrawTexture(new Rect(0, 0, 2, 1), stamp, PaintMaterial(Color.white, 1, 0, cutoff: 0.5f));
        Assert.Equal(new[] { Red, Green }, canvas.RawPixels);
        // Without a cut-off the pair replaces every texel.
        canvas.DrawTexture(new Rect(0, 0, 2, 1), stamp, PaintMaterial(Color.white, 1, 0));
        // The texel arrives with its low alpha as it is, since a replacing pair does not blend.
        Assert.Equal(new Color32(255, 0, 0, 3), canvas.RawPixels[1]);
    }

    [Fact]
    public void Scribble_RevealsTheSourcePictureWhereTheCanvasWasPainted_AndUpdatesOnlyWhatChanged()
    {
        var picture = Halves(32, 32, Blue, Green);
        var canvas = new RenderTexture(32, 32);
        // The canvas is the mask of what has been painted: alpha 0 everywhere means that nothing
        // of the picture shows yet.
        canvas.Clear(new Color(1, 1, 1, 0));
        var show = new Material(MaterialEffects.PainterScribble);
        show.SetFloat("_BlendSrc", 5);
        show.SetFloat("_BlendDst", 10);
        // This alpha of 0 does not hide the picture: a painted spot still comes out as opaque blue
        // below.
        show.SetColor("_Color", new Color(1, 1, 1, 0));
        show.SetFloat("_Alpha", 1);
        show.SetFloat("_Cutoff", 0.02f);
        show.SetTexture("_SourceTex", picture);
        show.SetTexture("_RenderTex", canvas);
        var pen = PaintMaterial(Color.red, 5, 1, cutoff: 0.01f);

        // Resolve turns the material into a texture and a blend mode; the factors 5 and 10 come
        // back as BlendMode.Alpha.
        var shown = MaterialEffects.Resolve(show, canvas, EffectContext.None);
        Assert.Equal(BlendMode.Alpha, shown.blend);
        Assert.All(shown.texture.RawPixels, p => Assert.Equal(0, p.a));

        canvas.DrawTexture(new Rect(4, 4, 4, 4), Solid(4, 4, White), pen);
        // Read before the next Resolve, so the changed region covers what that call rewrites in
        // the shown texture.
        var v = shown.texture.version;
        shown = MaterialEffects.Resolve(show, canvas, EffectContext.None);
        Assert.Equal(Blue, At(shown.texture, 5, 5));
        // The stamp covers columns 4 to 7, so column 9 is unpainted and stays clear.
        Assert.Equal(0, At(shown.texture, 9, 5).a);
        Assert.True(shown.texture.TryGetChangedRegion(v, out var changed));
        // The 4 by 4 stamp may grow by one pixel on each side, but the whole 32 by 32 picture must
        // not be redone.
        Assert.True(changed.width <= 6 && changed.height <= 6, changed.ToString());

        // Nothing changed: the same texture, not recomputed.
        var before = shown.texture.version;
        var again = MaterialEffects.Resolve(show, canvas, EffectContext.None);
        Assert.Same(shown.texture, again.texture);
        Assert.Equal(before, again.texture.version);

        // The second stamp lies in the right half of the picture and so reveals green. The blue
        // spot from the first one must survive the partial update.
        canvas.DrawTexture(new Rect(20, 4, 4, 4), Solid(4, 4, White), pen);
        again = MaterialEffects.Resolve(show, canvas, EffectContext.None);
        Assert.Equal(Green, At(again.texture, 21, 5));
        Assert.Equal(Blue, At(again.texture, 5, 5));
    }

    [Fact]
    public void Scribble_WithoutSourcePicture_ShowsNothing()
    {
        var show = new Material(MaterialEffects.PainterScribble);
        // The canvas is fully painted here, so the empty result can only come from the missing
        // _SourceTex.
        show.SetTexture("_RenderTex", Solid(4, 4, White));
        var r = MaterialEffects.Resolve(show, null, EffectContext.None);
        Assert.All(r.texture.RawPixels, p => Assert.Equal(0, p.a));
    }

    [Fact]
    public void PaintCanvas_ChangedMaterialProperty_IsRecomputed()
    {
        var canvas = Solid(4, 4, White);
        var m = PaintMaterial(Color.white, 5, 10, alpha: 0.5f);
        var first = MaterialEffects.Resolve(m, canvas, EffectContext.None).texture;
        Assert.Equal(128, first.RawPixels[0].a);
        // The canvas itself does not change, so a result kept from the first call must also depend
        // on the material's values. 0.25 * 255 rounds to 64.
        m.SetFloat("_Alpha", 0.25f);
        Assert.Equal(64, MaterialEffects.Resolve(m, canvas, EffectContext.None).texture.RawPixels[0].a);
        // An identity paint material draws the canvas itself.
        m.SetFloat("_Alpha", 1f);
        // White, alpha 1 and no cut-off alter nothing, so the canvas instance comes back instead
        // of a computed copy.
        Assert.Same(canvas, MaterialEffects.Resolve(m, canvas, EffectContext.None).texture);
    }

    [Fact]
    public void Blit_ScalesTheSourceToTheWholeTarget()
    {
        var dst = new RenderTexture(8, 4);
        // Each of the two source columns widens to four target columns, so the colour changes
        // between x = 3 and x = 4.
        Graphics.Blit(Halves(2, 2, Red, Blue), dst);
        Assert.Equal(Red, At(dst, 0, 0));
        Assert.Equal(Red, At(dst, 3, 3));
        Assert.Equal(Blue, At(dst, 4, 0));
        Assert.Equal(Blue, At(dst, 7, 3));
    }

    [Fact]
    public void GraphicsDrawTexture_UnderATopDownPixelMatrix_IsUpright()
    {
        var t = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        t.SetPixels32(new[] { Blue, Blue, Red, Red }); // bottom row blue, top row red
        var rt = new RenderTexture(10, 10);
        RenderTexture.active = rt;
        GL.PushMatrix();
        // Bottom is given as 10 and top as 0, so y runs downward: the rectangle from y = 0 to 4
        // lands on stored rows 9 down to 6, and row 5 stays empty.
        GL.LoadPixelMatrix(0, 10, 10, 0);
        Graphics.DrawTexture(new Rect(0, 0, 10, 4), t); // the top four rows, y measured downward
        GL.PopMatrix();
        RenderTexture.active = null;
        // Row 9 shows the texture's top row and row 6 its bottom row; an upside-down draw would
        // swap the two colours.
        Assert.Equal(Red, At(rt, 5, 9));
        Assert.Equal(Blue, At(rt, 5, 6));
        Assert.Equal(default, At(rt, 5, 5));
    }

    [Fact]
    public void GlTriangleStrip_DrawsADiscWithThePenMaterialColour()
    {
        var rt = new RenderTexture(40, 40);
        RenderTexture.active = rt;
        var pen = PaintMaterial(Color.green, 5, 10);
        // SetPass selects the material for the GL vertices that follow, so it has to come before
        // Begin.
        pen.SetPass(0);
        GL.PushMatrix();
        GL.LoadPixelMatrix(0, 40, 40, 0);
        GL.Begin(GL.TRIANGLE_STRIP);
        GL.TexCoord2(0.5f, 0.5f);
        GL.Color(Color.red); // vertex colours are not what the paint shader shows
        var c = new Vector3(20, 10, 0);
        // Every step adds the centre and two rim points, 0.2 radians apart. Within the strip each
        // slice is covered again by the triangle that runs on into the next centre, which does not
        // show because the colour is opaque. The steps run to 6.2, past a full turn when the last
        // slice is added, so no gap is left.
        for (var a = 0f; a < 6.3f; a += 0.2f)
        {
            GL.Vertex(c);
            GL.Vertex(c + 8 * new Vector3(MathF.Sin(a), MathF.Cos(a), 0));
            GL.Vertex(c + 8 * new Vector3(MathF.Sin(a + 0.2f), MathF.Cos(a + 0.2f), 0));
        }
        GL.End();
        GL.PopMatrix();
        RenderTexture.active = null;
        // Centre 10 pixels from the top.
        Assert.Equal(Green, At(rt, 20, 29));
        // The disc has radius 8 around (20, 30) in stored rows. This pixel is about 5.5 from the
        // centre, while the two empty ones below are 10.5 and 11.5 away.
        Assert.Equal(Green, At(rt, 25, 29));
        Assert.Equal(default, At(rt, 20, 19));
        Assert.Equal(default, At(rt, 31, 29));
    }

    [Fact]
    public void DrawQuadsAndTriangles_WithPerVertexColours_OnACanvas()
    {
        var rt = new RenderTexture(10, 10);
        // Four vertices make one quad. The two quads share the edge x = 5, where column 4 must
        // belong to the left one and column 5 to the right one.
        var v = new[]
        {
            new DrawVertex(new Vector2(0, 0), default, White), new DrawVertex(new Vector2(5, 0), default, White),
            new DrawVertex(new Vector2(5, 10), default, White), new DrawVertex(new Vector2(0, 10), default, White),
            new DrawVertex(new Vector2(5, 0), default, Blue), new DrawVertex(new Vector2(10, 0), default, Blue),
            new DrawVertex(new Vector2(10, 10), default, Blue), new DrawVertex(new Vector2(5, 10), default, Blue),
        };
        rt.DrawQuads(v);
        Assert.Equal(White, At(rt, 0, 0));
        Assert.Equal(White, At(rt, 4, 9));
        Assert.Equal(Blue, At(rt, 5, 0));
        Assert.Equal(Blue, At(rt, 9, 9));
    }
}

/// <summary>Masks and rectangle clips on sprites in a scene.</summary>
public sealed class MaskTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AlphaMask_ByUv_MultipliesTheSpritesAlpha()
    {
        var sr = _f.Sprite(Solid(40, 40, Red), Vector3.Zero);
        var m = new Material(MaterialEffects.MaskAlpha);
        // The two-texel mask is stretched over the sprite, which covers columns 80 to 119: the
        // left half keeps its alpha and the right half drops to 0.
        m.SetTexture("_MaskTex", Halves(2, 2, White, new Color32(0, 0, 0, 0)));
        sr.sharedMaterial = m;
        _f.Render();
        Assert.Equal(Red, _f.Px(85, 100));
        Assert.Equal(Black, _f.Px(115, 100));
    }

    [Fact]
    public void AlphaMask_PlacedOnAWorldRectangle_CutsAwayOutsideIt()
    {
        var sr = _f.Sprite(Solid(100, 100, Red), Vector3.Zero);
        var m = new Material(MaterialEffects.MaskAlpha);
        m.SetTexture("_MaskTex", Solid(4, 4, White));
        // World 0.1 is column 110, so column 100 is cut although the sprite covers columns 50 to
        // 149.
        m.SetVector("_MaskRect", new Vector4(0.1f, -1, 1, 2)); // x from 0.1 world units rightward
        sr.sharedMaterial = m;
        _f.Render();
        Assert.Equal(Black, _f.Px(100, 100));
        Assert.Equal(Red, _f.Px(115, 100));
        Assert.Equal(Red, _f.Px(145, 60));
        // Moving the sprite moves it under the fixed mask.
        sr.transform.position = new Vector3(0.4f, 0, 0);
        _f.Render();
        // After the move the sprite covers columns 90 to 189, but the mask still begins at column
        // 110.
        Assert.Equal(Red, _f.Px(100 + 40 - 20, 100));
        Assert.Equal(Black, _f.Px(100, 100));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 0f)] // corners of a turned object arrive in the other order
    public void RectClip_ShowsOnlyWhatIsInsideTheWorldRectangle(float x0, float y0, float x1, float y1)
    {
        var sr = _f.Sprite(Solid(100, 100, Red), Vector3.Zero);
        var m = new Material(MaterialEffects.MaskRect);
        // The corners (0, 0) and (1, 1) keep what lies right of and above pixel (100, 100),
        // whichever corner is given first.
        m.SetVector("_MaskClip", new Vector4(x0, y0, x1, y1));
        sr.sharedMaterial = m;
        var other = _f.Sprite(Solid(100, 100, Blue), new Vector3(0, 0, -1), name: "unclipped");
        // The blue sprite is nearer to the camera, so only its lower order keeps it behind, where
        // it shows through the clipped parts.
        other.sortingOrder = -1;
        _f.Render();
        Assert.Equal(Red, _f.Px(120, 120));
        Assert.Equal(Blue, _f.Px(80, 120));
        Assert.Equal(Blue, _f.Px(120, 80));
    }

    [Fact]
    public void TextureRectMask_ClipsAndPlacesItsMask()
    {
        var sr = _f.Sprite(Solid(100, 100, Red), Vector3.Zero);
        var m = new Material(MaterialEffects.MaskTextureRect);
        // The last two values are the far corner here: the top edge at 0.2 is row 120, which keeps
        // row 110 and cuts row 125.
        m.SetVector("_ClipRect2", new Vector4(-0.5f, -0.5f, 0.5f, 0.2f));
        // In this vector the last two values are a size, so the mask spans x from -0.5 to 0,
        // columns 50 to 99.
        m.SetVector("_ClipRect", new Vector4(-0.5f, -0.5f, 0.5f, 1f)); // mask on the left half
        m.SetTexture("_MaskTex", Solid(2, 2, White));
        sr.sharedMaterial = m;
        _f.Render();
        Assert.Equal(Red, _f.Px(70, 110));
        Assert.Equal(Black, _f.Px(130, 110)); // outside the mask texture
        Assert.Equal(Black, _f.Px(70, 125)); // above the clip
    }

    [Fact]
    public void UIRectClip_UsesOriginAndSize()
    {
        var sr = _f.Sprite(Solid(100, 100, Red), Vector3.Zero);
        var m = new Material(MaterialEffects.MaskUIRect);
        // Origin -0.2 plus size 0.4 by 0.1 gives columns 80 to 119 and rows 80 to 89. Read as
        // corners, the top would be row 110 and the check at row 95 would fail.
        m.SetVector("_UIClipRect", new Vector4(-0.2f, -0.2f, 0.4f, 0.1f));
        sr.sharedMaterial = m;
        _f.Render();
        Assert.Equal(Red, _f.Px(100, 85));
        Assert.Equal(Black, _f.Px(100, 95));
        Assert.Equal(Black, _f.Px(125, 85));
    }

    [Fact]
    public void MaterialColour_TintsLikeAVertexColour()
    {
        var sr = _f.Sprite(Solid(40, 40, White), Vector3.Zero);
        sr.color = new Color(1, 0, 0, 1);
        sr.sharedMaterial = new Material { color = new Color(0.5f, 1, 1, 1) };
        _f.Render();
        // The two colours multiply per channel: red is 1 * 0.5, and green and blue stay 0 from the
        // sprite's own colour.
        Near(new Color32(128, 0, 0, 255), _f.Px(100, 100));
    }

    [Fact]
    public void CustomEffect_RegisteredByShaderName_ReplacesTheTexture()
    {
        var replacement = Solid(4, 4, Green);
        // The callback's result is drawn in place of the sprite's red texture.
        MaterialEffects.Register("Test/Replace", (m, s) => replacement);
        var sr = _f.Sprite(Solid(40, 40, Red), Vector3.Zero);
        sr.sharedMaterial = new Material("Test/Replace");
        _f.Render();
        Assert.Equal(Green, _f.Px(100, 100));
    }
}
