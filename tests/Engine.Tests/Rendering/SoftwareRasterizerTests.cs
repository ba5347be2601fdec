/*
 * Renders sprites, meshes and draw lists in software and checks the exact pixels. Most tests place
 * objects in a RenderFixture world, call Render and probe pixels just inside and outside the
 * expected edges; others draw straight onto a RenderTexture. Blending is compared with Reference,
 * a plain floating-point version of the factor formula, over the table from BlendCases. The band
 * tests at the end draw one scene with and without threads and expect equal pixels. Sorting layers
 * and the parallel switch are static, so tests that change them depend on their being restored.
 */
using System.Numerics;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

public sealed class SoftwareRasterizerTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose()
    {
        // Some tests define their own layers, and the list is static, so it goes back to the
        // single default layer.
        SortingLayers.Define("Default");
        _f.Dispose();
    }

    [Fact]
    public void Sprite_At100PixelsAUnit_CoversExactlyItsPixels_AroundThePivot()
    {
        _f.Sprite(Solid(50, 50, Red), Vector3.Zero);
        _f.Render();
        // 50 pixels centred on world (0, 0), which is pixel (100, 100).
        Assert.Equal(Red, _f.Px(75, 75));
        // 50 pixels run from 75 to 124, so the four black checks below each lie one pixel past an
        // edge.
        Assert.Equal(Red, _f.Px(124, 124));
        Assert.Equal(Black, _f.Px(74, 100));
        Assert.Equal(Black, _f.Px(125, 100));
        Assert.Equal(Black, _f.Px(100, 74));
        Assert.Equal(Black, _f.Px(100, 125));
    }

    [Fact]
    public void PivotAtLowerLeft_PutsTheSpriteAboveAndRightOfItsPosition_WithYUp()
    {
        _f.Sprite(Solid(20, 10, Green), new Vector3(0.5f, 0.25f, 0), new Vector2(0, 0));
        _f.Render();
        // World (0.5, 0.25) is pixel (150, 125); the sprite grows right and up from there.
        Assert.Equal(Green, _f.Px(150, 125));
        // The far corner: 20 columns from 150 end at 169 and 10 rows from 125 end at 134.
        Assert.Equal(Green, _f.Px(169, 134));
        Assert.Equal(Black, _f.Px(149, 125));
        Assert.Equal(Black, _f.Px(150, 124));
        Assert.Equal(Black, _f.Px(170, 130));
        Assert.Equal(Black, _f.Px(160, 135));
    }

    [Fact]
    public void SortingLayers_FollowTheProjectOrder_BeforeOrderInLayer()
    {
        // Layers are listed from the bottom up, so what is in Front covers what is in Back.
        SortingLayers.Define("Back", "Default", "Front");
        var front = _f.Sprite(Solid(40, 40, Red), Vector3.Zero, name: "front");
        front.sortingLayerName = "Front";
        // The orders of -100 and 100 pull against the layers, so red on top proves that the layer
        // is compared first.
        front.sortingOrder = -100;
        var back = _f.Sprite(Solid(40, 40, Blue), Vector3.Zero, name: "back");
        back.sortingLayerName = "Back";
        back.sortingOrder = 100;
        _f.Render();
        Assert.Equal(Red, _f.Px(100, 100));

        // Only the layer names change places; the picture must follow them on the next render.
        front.sortingLayerName = "Back";
        back.sortingLayerName = "Front";
        _f.Render();
        Assert.Equal(Blue, _f.Px(100, 100));
    }

    [Fact]
    public void UnknownSortingLayer_SortsAsDefault()
    {
        SortingLayers.Define("Back", "Default", "Front");
        var a = _f.Sprite(Solid(40, 40, Red), Vector3.Zero);
        // Treated as Default, the red sprite is a layer above Back, so blue's order of 5 does not
        // lift it over red.
        a.sortingLayerName = "NoSuchLayer";
        var b = _f.Sprite(Solid(40, 40, Blue), Vector3.Zero);
        b.sortingLayerName = "Back";
        b.sortingOrder = 5;
        _f.Render();
        Assert.Equal(Red, _f.Px(100, 100));
    }

    [Fact]
    public void OrderInLayer_HigherDrawsOnTop_EvenWhenFarther()
    {
        var near = _f.Sprite(Solid(40, 40, Red), new Vector3(0, 0, -1));
        near.sortingOrder = 1;
        // The camera stands at z = -10, so this sprite is 15 away and the red one 9. Distance
        // alone would put red on top.
        var far = _f.Sprite(Solid(40, 40, Blue), new Vector3(0, 0, 5));
        far.sortingOrder = 2;
        _f.Render();
        Assert.Equal(Blue, _f.Px(100, 100));
    }

    [Fact]
    public void SameOrder_FartherDrawsFirst_ThenTiesKeepEnableOrder()
    {
        // Red is 11 from the camera and blue 13. Blue is drawn first although it was created
        // later, which leaves red on top.
        _f.Sprite(Solid(40, 40, Red), new Vector3(0, 0, 1));
        _f.Sprite(Solid(40, 40, Blue), new Vector3(0, 0, 3));
        _f.Render();
        Assert.Equal(Red, _f.Px(100, 100));

        // Equal distance: the one enabled later lands on top.
        _f.Sprite(Solid(20, 20, Green), new Vector3(0.5f, 0.5f, 0));
        _f.Sprite(Solid(20, 20, White), new Vector3(0.5f, 0.5f, 0));
        _f.Render();
        // Pixel (150, 150) is the centre of the two small sprites; the earlier ones end at 119 and
        // do not interfere.
        Assert.Equal(White, _f.Px(150, 150));
    }

    [Fact]
    public void Tint_MultipliesTheTexture_AndItsAlphaBlends()
    {
        var sr = _f.Sprite(Solid(40, 40, White), Vector3.Zero);
        sr.color = new Color(1f, 0.5f, 0f, 0.5f);
        _f.Render();
        // Source (255, 128, 0, 128) over opaque black; alpha goes through the same pair (0.5 * 0.5 + 1 * 0.5).
        Near(new Color32(128, 64, 0, 191), _f.Px(100, 100));
    }

    [Fact]
    public void FullyTransparentTint_DrawsNothing()
    {
        var sr = _f.Sprite(Solid(40, 40, White), Vector3.Zero);
        sr.color = new Color(1, 1, 1, 0);
        _f.Render();
        Assert.Equal(Black, _f.Px(100, 100));
    }

    /// <summary>
    /// Twelve blend modes times three colour pairs make 36 rows. The values are flattened to ints
    /// and bytes in the order of EveryBlendPair's parameters, so the two have to change together.
    /// </summary>
    public static IEnumerable<object[]> BlendCases()
    {
        BlendMode[] modes =
        {
            BlendMode.Alpha, BlendMode.Premultiplied, BlendMode.Additive, BlendMode.Multiply, BlendMode.Opaque, BlendMode.Erase,
            new(BlendFactor.One, BlendFactor.One), new(BlendFactor.SrcColor, BlendFactor.DstAlpha),
            new(BlendFactor.OneMinusDstColor, BlendFactor.OneMinusSrcColor), new(BlendFactor.SrcAlphaSaturate, BlendFactor.One),
            new(BlendFactor.DstAlpha, BlendFactor.OneMinusDstAlpha), new(BlendFactor.SrcAlpha, BlendFactor.SrcAlpha),
        };
        // The pairs cover a half-clear source on a partly clear target, an opaque white source,
        // and a source with alpha 0, where factors taken from alpha vanish.
        var pairs = new (Color32 src, Color32 dst)[]
        {
            (new Color32(200, 100, 50, 128), new Color32(20, 60, 240, 200)),
            (new Color32(255, 255, 255, 255), new Color32(10, 20, 30, 40)),
            (new Color32(90, 180, 30, 0), new Color32(100, 100, 100, 255)),
        };
        foreach (var m in modes)
            foreach (var (s, d) in pairs)
                yield return new object[] { (int)m.src, (int)m.dst, s.r, s.g, s.b, s.a, d.r, d.g, d.b, d.a };
    }

    [Fact]
    public void TheBlendTable_ListsEveryCaseOnce()
    {
        // A repeated row is dropped by the runner as a duplicate id, so the pair it meant to cover goes untested.
        var rows = BlendCases().Select(r => string.Join(",", r)).ToList();
        // Rows are compared as joined text, because two arrays with equal contents would still
        // count as different objects.
        Assert.Equal(rows.Count, rows.Distinct().Count());
    }

    /// <summary>result = src x srcFactor + dst x dstFactor per channel, clamped, the pair applied to alpha too.</summary>
    private static Color32 Reference(BlendMode m, Color32 s, Color32 d)
    {
        // Channels are scaled to 0..1, with index 3 as alpha.
        float[] S = { s.r / 255f, s.g / 255f, s.b / 255f, s.a / 255f };
        float[] D = { d.r / 255f, d.g / 255f, d.b / 255f, d.a / 255f };
        // Gives one factor for channel c. The saturate factor is the smaller of source alpha and
        // the room left in the target's alpha: for alphas 128 and 200 it is 55/255, about 0.216,
        // while alpha itself uses 1.
        float F(BlendFactor f, int c) => f switch
        {
            BlendFactor.Zero => 0,
            BlendFactor.One => 1,
            BlendFactor.SrcColor => S[c],
            BlendFactor.OneMinusSrcColor => 1 - S[c],
            BlendFactor.DstColor => D[c],
            BlendFactor.OneMinusDstColor => 1 - D[c],
            BlendFactor.SrcAlpha => S[3],
            BlendFactor.OneMinusSrcAlpha => 1 - S[3],
            BlendFactor.DstAlpha => D[3],
            BlendFactor.OneMinusDstAlpha => 1 - D[3],
            BlendFactor.SrcAlphaSaturate => c == 3 ? 1 : MathF.Min(S[3], 1 - D[3]),
            _ => throw new ArgumentOutOfRangeException(nameof(f)),
        };
        var r = new byte[4];
        // Clamping comes before the cast, since sums can pass 1: with One and One, blue 50 + 240 =
        // 290 is held at 255 rather than wrapping round.
        for (var c = 0; c < 4; c++) r[c] = (byte)MathF.Round(Math.Clamp(S[c] * F(m.src, c) + D[c] * F(m.dst, c), 0, 1) * 255);
        return new Color32(r[0], r[1], r[2], r[3]);
    }

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void EveryBlendPair_MatchesTheFactorFormula(int src, int dst, byte sr, byte sg, byte sb, byte sa, byte dr, byte dg, byte db, byte da)
    {
        var mode = new BlendMode((BlendFactor)src, (BlendFactor)dst);
        var s = new Color32(sr, sg, sb, sa);
        var d = new Color32(dr, dg, db, da);
        var canvas = new RenderTexture(8, 8);
        canvas.Fill(d);
        // A uniform source, the full texture rectangle and a white tint leave the source colour as
        // it is, so only the blend mode shapes the result.
        canvas.DrawTexture(new Rect(0, 0, 8, 8), Solid(2, 2, s), new Rect(0, 0, 1, 1), Color.white, mode);
        // One pixel stands for the whole square, since both colours are uniform. Near allows for a
        // rounding difference of one step.
        Near(Reference(mode, s, d), canvas.RawPixels[3 * 8 + 3]);
    }

    [Fact]
    public void SemiTransparentQuad_IsBlendedOnceEverywhere_NoSeamOnItsDiagonal()
    {
        var sr = _f.Sprite(Solid(64, 64, White), Vector3.Zero);
        sr.color = new Color(1, 1, 1, 0.5f);
        // The turn moves the edge between the quad's two triangles off the pixel grid, where a
        // pixel claimed by both or by neither would show.
        sr.transform.rotation = VectorExt.Euler(0, 0, 17);
        _f.Render();
        var inside = new HashSet<Color32>();
        for (var y = 90; y < 110; y++)
            for (var x = 90; x < 110; x++)
                inside.Add(_f.Px(x, y));
        // The 20 by 20 block lies inside the turned sprite and across its diagonal. One colour
        // means no pixel there was blended twice or left out.
        Assert.Single(inside);
    }

    [Fact]
    public void RotatedSprite_TurnsCounterClockwise_ForPositiveAngles()
    {
        // A bar pointing right, turned 90 degrees, points up.
        _f.Sprite(Solid(80, 10, Red), Vector3.Zero, new Vector2(0, 0.5f)).transform.rotation = VectorExt.Euler(0, 0, 90);
        _f.Render();
        // The pivot is the middle of the left end, so the turned bar fills rows 100 to 179 and
        // columns 95 to 104.
        Assert.Equal(Red, _f.Px(100, 170));
        Assert.Equal(Black, _f.Px(100, 30));
        Assert.Equal(Black, _f.Px(170, 100));
    }

    /// <summary>
    /// The columns 90 and 110 lie on either side of the pivot at 100. Only flipX swaps their
    /// colours; flipY must leave left and right alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 90, 110, 255, 0)]
    [InlineData(true, false, 90, 110, 0, 255)]
    [InlineData(false, true, 90, 110, 255, 0)]
    public void Flips_MirrorThePictureAboutThePivot(bool flipX, bool flipY, int leftX, int rightX, byte leftRed, byte rightRed)
    {
        var sr = _f.Sprite(Halves(40, 40, Red, Blue), Vector3.Zero);
        sr.flipX = flipX;
        sr.flipY = flipY;
        _f.Render();
        Assert.Equal(leftRed, _f.Px(leftX, 100).r);
        Assert.Equal(rightRed, _f.Px(rightX, 100).r);
    }

    [Fact]
    public void FlipY_MirrorsTopAndBottom()
    {
        var t = new Texture2D(10, 10) { filterMode = FilterMode.Point };
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 10; x++)
                t.RawPixels[y * 10 + x] = y < 5 ? Red : Blue;
        t.Apply();
        // With the pivot at the bottom edge the sprite fills rows 100 to 109, red up to 104 and
        // blue above.
        var sr = _f.Sprite(t, Vector3.Zero, new Vector2(0.5f, 0f));
        _f.Render();
        Assert.Equal(Red, _f.Px(100, 101));
        Assert.Equal(Blue, _f.Px(100, 108));
        // Flipping takes it to rows 90 to 99, with red next to the pivot at 95 to 99, so row 101
        // becomes empty.
        sr.flipY = true;
        _f.Render();
        // Mirrored about the pivot at the bottom edge: now below it, blue at the far end.
        Assert.Equal(Red, _f.Px(100, 98));
        Assert.Equal(Blue, _f.Px(100, 91));
        Assert.Equal(Black, _f.Px(100, 101));
    }

    [Fact]
    public void CullingMask_LeavesOutLayersTheCameraDoesNotSee()
    {
        var sr = _f.Sprite(Solid(40, 40, Red), Vector3.Zero);
        sr.gameObject.layer = 8;
        // All bits except bit 8, the sprite's layer; the second mask is the exact opposite.
        _f.Cam.cullingMask = ~(1 << 8);
        _f.Render();
        Assert.Equal(Black, _f.Px(100, 100));
        _f.Cam.cullingMask = 1 << 8;
        _f.Render();
        Assert.Equal(Red, _f.Px(100, 100));
    }

    [Theory]
    [InlineData(-9.9f, false)] // 0.1 in front of the camera: nearer than the near plane
    [InlineData(-9.5f, true)]
    [InlineData(989f, true)]
    [InlineData(991f, false)] // beyond the far plane
    public void NearAndFarPlanes_CutByDistanceFromTheCamera(float z, bool drawn)
    {
        // The camera is at z = -10, so the four cases are 0.1, 0.5, 999 and 1001 away, against
        // limits of 0.3 and 1000.
        _f.Cam.nearClipPlane = 0.3f;
        _f.Cam.farClipPlane = 1000f;
        _f.Sprite(Solid(40, 40, Red), new Vector3(0, 0, z));
        _f.Render();
        Assert.Equal(drawn ? Red : Black, _f.Px(100, 100));
    }

    [Fact]
    public void CameraClearFlags_DepthOnly_KeepsWhatTheTargetHeld()
    {
        // Filled before rendering: a colour clear would turn the corner pixel black, so green
        // there shows that the old contents stay.
        _f.Target.Fill(Green);
        _f.Cam.clearFlags = CameraClearFlags.Depth;
        _f.Sprite(Solid(10, 10, Red), Vector3.Zero);
        _f.Render();
        Assert.Equal(Green, _f.Px(10, 10));
        Assert.Equal(Red, _f.Px(100, 100));
    }

    [Fact]
    public void CameraPosition_AndOrthographicSize_ScaleTheView()
    {
        _f.Cam.transform.position = new Vector3(1, 0, -10);
        // Half the height is now 2 units, so 200 pixels span 4. The sprite shares the camera's x
        // and stays centred on pixel 100, covering 75 to 124.
        _f.Cam.orthographicSize = 2; // 50 pixels a unit now
        _f.Sprite(Solid(100, 100, Red), new Vector3(1, 0, 0));
        _f.Render();
        // A one-unit sprite at the view centre covers 50 pixels.
        Assert.Equal(Red, _f.Px(76, 76));
        Assert.Equal(Red, _f.Px(124, 124));
        Assert.Equal(Black, _f.Px(74, 100));
        Assert.Equal(Black, _f.Px(126, 100));
    }

    [Fact]
    public void NestedClipRectangles_Intersect_AndPoppingRestoresTheOuterOne()
    {
        var list = new DrawList();
        list.Reset(null, 100, 100);
        list.PushClip(new Rect(10, 10, 60, 60));
        // The inner clip reaches past the outer one, but only the overlap counts: x from 40 to 70
        // and y from 10 to 70.
        list.PushClip(new Rect(40, 0, 100, 100));
        list.AddRect(null, new Rect(0, 0, 100, 50), new Rect(0, 0, 1, 1), Red, BlendMode.Alpha);
        list.PopClip();
        // With the inner clip popped, the outer one holds again and blue covers columns 10 to 69
        // and rows 50 to 69.
        list.AddRect(null, new Rect(0, 50, 100, 50), new Rect(0, 0, 1, 1), Blue, BlendMode.Alpha);
        list.PopClip();
        list.AddRect(null, new Rect(0, 90, 100, 10), new Rect(0, 0, 1, 1), Green, BlendMode.Alpha);
        var rt = new RenderTexture(100, 100);
        // Drawing happens after the clips have been popped, so each rectangle has to keep the clip
        // that was in force when it was added.
        SoftwareRasterizer.Render(list, rt);
        Color32 P(int x, int y) => rt.RawPixels[y * 100 + x];
        Assert.Equal(Red, P(40, 10));
        Assert.Equal(Red, P(69, 49));
        Assert.Equal(default, P(39, 20)); // left of the inner clip
        Assert.Equal(default, P(50, 9)); // below the outer clip
        Assert.Equal(Blue, P(10, 50));
        Assert.Equal(Blue, P(69, 69));
        Assert.Equal(default, P(70, 60));
        Assert.Equal(Green, P(0, 95));
        Assert.Equal(Green, P(99, 99));
    }

    [Fact]
    public void VertexColours_AreInterpolatedAcrossTheTriangle()
    {
        var rt = new RenderTexture(100, 100);
        var verts = new[]
        {
            new DrawVertex(new Vector2(0, 0), Vector2.Zero, Red),
            new DrawVertex(new Vector2(100, 0), Vector2.Zero, Green),
            new DrawVertex(new Vector2(0, 100), Vector2.Zero, Blue),
        };
        rt.DrawTriangles(verts, new[] { 0, 1, 2 });
        // The centre of the first pixel is half a pixel from the red corner, so traces of green
        // and blue are allowed.
        var corner = rt.RawPixels[0];
        Assert.True(corner.r > 245 && corner.g < 10 && corner.b < 10, corner.ToString());
        var mid = rt.RawPixels[33 * 100 + 33];
        // At (33.5, 33.5) the three corners weigh about a third each, and 255 / 3 = 85.
        Near(new Color32(85, 85, 85, 255), mid, 3);
        Assert.Equal(default, rt.RawPixels[99 * 100 + 99]); // outside the triangle
    }

    [Fact]
    public void BilinearFiltering_BlendsNeighbouringTexels_PointKeepsThemSharp()
    {
        var t = Halves(2, 1, Black, White);
        var canvas = new RenderTexture(4, 1);
        canvas.DrawTexture(new Rect(0, 0, 4, 1), t, new Rect(0, 0, 1, 1), Color.white, BlendMode.Opaque);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, canvas.RawPixels.Select(p => p.r).ToArray());
        // The four pixel centres fall at texel positions -0.25, 0.25, 0.75 and 1.25. The middle
        // two mix black and white to about 64 and 191; the outer two are held to the edge texels
        // and stay pure.
        t.filterMode = FilterMode.Bilinear;
        canvas.DrawTexture(new Rect(0, 0, 4, 1), t, new Rect(0, 0, 1, 1), Color.white, BlendMode.Opaque);
        var r = canvas.RawPixels.Select(p => (int)p.r).ToArray();
        Assert.Equal(0, r[0]);
        Assert.InRange(r[1], 60, 68); // a quarter of the way
        Assert.InRange(r[2], 187, 195);
        Assert.Equal(255, r[3]);
    }

    [Fact]
    public void SlicedMode_KeepsTheBordersAtTheirPixelSize_AndStretchesTheMiddle()
    {
        // 30x30 texture: a 10-pixel red frame around a blue centre.
        var t = new Texture2D(30, 30) { filterMode = FilterMode.Point };
        for (var y = 0; y < 30; y++)
            for (var x = 0; x < 30; x++)
                t.RawPixels[y * 30 + x] = x is >= 10 and < 20 && y is >= 10 and < 20 ? Blue : Red;
        t.Apply();
        var go = new GameObject("sliced");
        var sr = go.AddComponent<SpriteRenderer>();
        // The last argument sets a border of 10 pixels on each side, the width of the red frame.
        sr.sprite = Engine.Sprite.Create(t, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(10, 10, 10, 10));
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2(1.2f, 0.6f); // 120 x 60 pixels around (100, 100)
        _f.Render();
        Assert.Equal(Red, _f.Px(40, 70));
        Assert.Equal(Red, _f.Px(49, 100));
        // The sprite spans columns 40 to 159 and rows 70 to 129. The borders keep their 10 pixels,
        // so blue fills columns 50 to 149 and rows 80 to 119.
        Assert.Equal(Blue, _f.Px(50, 100));
        Assert.Equal(Blue, _f.Px(149, 80));
        Assert.Equal(Red, _f.Px(150, 100));
        Assert.Equal(Red, _f.Px(100, 79));
        Assert.Equal(Red, _f.Px(159, 129));
        Assert.Equal(Black, _f.Px(160, 100));
        Assert.Equal(Black, _f.Px(100, 130));
        // Bounds follow the chosen size and not the texture: half of 1.2 by 0.6 on each side of
        // the centre.
        var (min, max) = sr.bounds;
        Assert.Equal(-0.6f, min.X, 4);
        Assert.Equal(0.3f, max.Y, 4);
    }

    [Fact]
    public void TiledMode_RepeatsTheSprite_AndCutsTheLastTile()
    {
        var t = Halves(20, 20, Red, Blue);
        var sr = _f.Sprite(t, Vector3.Zero, new Vector2(0, 0));
        sr.drawMode = SpriteDrawMode.Tiled;
        sr.size = new Vector2(0.5f, 0.2f); // two and a half tiles
        _f.Render();
        Assert.Equal(Red, _f.Px(105, 105));
        Assert.Equal(Blue, _f.Px(115, 105));
        Assert.Equal(Red, _f.Px(125, 105));
        // Tiles start at columns 100, 120 and 140. The last is cut at 150 and so shows only its
        // red left half.
        Assert.Equal(Red, _f.Px(145, 105));
        Assert.Equal(Black, _f.Px(150, 105));
    }

    [Fact]
    public void MeshRenderer_DrawsItsMesh_WithVertexColoursAndMaterialTexture()
    {
        var go = new GameObject("mesh");
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) });
        mesh.SetUVs(0, new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        // The first two vertices are the bottom edge, so colour runs from red at the bottom to
        // blue at the top; the white texture leaves it unchanged.
        mesh.SetColors(new[] { Red, Red, Blue, Blue });
        mesh.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = new Material { mainTexture = Solid(4, 4, White) };
        _f.Render();
        // The quad covers rows 50 to 149. Row 52 is about 2.5 percent of the way up, hence a limit
        // of 240 rather than pure red.
        var bottom = _f.Px(100, 52);
        var top = _f.Px(100, 147);
        Assert.True(bottom.r > 240 && bottom.b < 15, bottom.ToString());
        Assert.True(top.b > 240 && top.r < 15, top.ToString());
        Assert.Equal(Black, _f.Px(100, 151));
        var (min, max) = mr.bounds;
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), max);
    }

    [Fact]
    public void Mesh_RefusesTriangleIndicesOutsideItsVertices()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        // Index 5 has no vertex, so the whole list is refused with a log message instead of an
        // exception, and the earlier triangles stay.
        mesh.SetTriangles(new[] { 0, 1, 5 }, 0);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.triangles);
        Assert.True(_f.Host.Log.Contains("outside the 3 vertices"));
    }

    [Fact]
    public void TriangleStripIndices_BecomeTrianglesWithOneWinding()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.One });
        mesh.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.TriangleStrip, 0);
        // The second triangle of the strip would be 1, 2, 3, which winds the other way; swapping
        // its first two indices gives 2, 1, 3.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, mesh.triangles);
    }

    [Fact]
    public void DestroyedTexture_IsNotDrawn_AndDoesNotBreakTheFrame()
    {
        var t = Solid(40, 40, Red);
        _f.Sprite(t, Vector3.Zero);
        // The sprite still refers to the destroyed texture when the frame is rendered.
        EngineObject.DestroyImmediate(t);
        _f.Render();
        Assert.Equal(Black, _f.Px(100, 100));
    }
}

public sealed class SoftwareRasterizerBandTests
{
    [Fact]
    public void Render_IsTheSameOnOneThreadAndInBands()
    {
        using var big = new RenderFixture(640, 480);
        // Translucent, filtered and turned sprites are spread over about 400 rows, so a band
        // border that drops, repeats or shifts a row would alter the blended colours.
        for (var i = 0; i < 40; i++)
        {
            var sr = big.Sprite(Solid(30, 30, new Color32((byte)(i * 6), 100, (byte)(255 - i * 6), 255), FilterMode.Bilinear),
                new Vector3(-3 + i * 0.15f, MathF.Sin(i) * 2, 0));
            sr.color = new Color(1, 1, 1, 0.6f);
            sr.transform.rotation = VectorExt.Euler(0, 0, i * 11);
        }
        big.Render();
        // Taken before the second Render, which draws over the same target.
        var parallel = big.Target.GetPixels32();
        SoftwareRasterizer.UseParallel = false;
        // The switch is static, so it is set back even when Render throws; otherwise later tests
        // would run without bands.
        try { big.Render(); }
        finally { SoftwareRasterizer.UseParallel = true; }
        Assert.Equal(parallel, big.Target.GetPixels32());
    }
}
