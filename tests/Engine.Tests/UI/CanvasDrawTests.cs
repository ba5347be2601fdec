/*
 * Checks what UI graphics, text and canvases put on screen, mostly by reading the vertices,
 * colours, clips and order of a built draw list. A typical test places blocks through the shared
 * UiScene, calls Draw to step the scene and build the camera's list, then measures it with Area or
 * Extent. Others go past the list: one reads composed pixels, one builds the frame for several
 * cameras, one counts clicks. xUnit makes a new instance of the class for each test case, so the
 * scene and camera start fresh and Dispose ends the scene afterwards. Positions are screen pixels
 * with Y growing upward, on a 1280 by 720 screen.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasDrawTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly Camera _cam;

    /// <summary>
    /// The scene exists before this body runs, because field initializers come first. The camera
    /// object made here lands in that scene's world: the test with two cameras counts it there. It
    /// stands at the world origin, ten units back, which WorldText_DrawsWhereItsObjectIs relies on
    /// for its expected pixels.
    /// </summary>
    public CanvasDrawTests()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        _cam = camGo.AddComponent<Camera>();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Steps the scene once before building, so a test can change properties and call this again to
    /// see the result. Each call therefore also moves the scene's time on by a step.
    /// </summary>
    private DrawList Draw()
    {
        _ui.Step();
        return _cam.BuildDrawList();
    }

    /// <summary>
    /// Sums triangle areas over the index ranges of the batches, or just those that the filter
    /// accepts. Overlapping triangles count twice, so the sum equals the covered area only when the
    /// mesh doesn't overlap itself. Clips are ignored.
    /// </summary>
    private static float Area(DrawList list, Func<DrawBatch, bool>? which = null)
    {
        var area = 0f;
        foreach (var b in list.batches)
        {
            if (which is not null && !which(b)) continue;
            for (var i = b.firstIndex; i < b.firstIndex + b.indexCount; i += 3)
            {
                var p0 = list.vertices[list.indices[i]].position;
                var p1 = list.vertices[list.indices[i + 1]].position;
                var p2 = list.vertices[list.indices[i + 2]].position;
                // Half the cross product of two edges is the triangle's area. The absolute value
                // makes winding irrelevant, so clockwise and anticlockwise triangles can't cancel
                // out.
                area += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X)) * 0.5f;
            }
        }
        return area;
    }

    /// <summary>
    /// Bounds over the whole vertex list, whether or not an index uses a vertex. An empty list
    /// gives back the starting values, with min above max, so callers need something drawn.
    /// </summary>
    private static (Vector2 min, Vector2 max) Extent(DrawList list)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
        }
        return (min, max);
    }

    [Fact]
    public void OverlayBlock_LandsOnItsScreenPixels()
    {
        // Block takes left, bottom, width and height: 100 + 200 = 300 and 50 + 80 = 130 give the
        // far corner checked below.
        _ui.Block("Block", 100, 50, 200, 80).color = Color.red;
        var list = Draw();
        var (min, max) = Extent(list);
        Assert.Equal(new Vector2(100, 50), min);
        Assert.Equal(new Vector2(300, 130), max);
        Assert.Equal(200 * 80, Area(list), 1);
        Assert.All(list.vertices, v => Assert.Equal(new Color32(255, 0, 0, 255), v.color));
    }

    [Fact]
    public void AGraphicsMaterial_TintsAndClipsIt()
    {
        var img = _ui.Block("Block", 100, 50, 200, 80);
        // The block is white until the material tints it: a half of green becomes 0.5 * 255 =
        // 127.5, rounded to 128 in the expected pixel.
        var mat = new Material(MaterialEffects.MaskUIRect);
        mat.SetColor("_Color", new Color(1f, 0.5f, 0f, 1f));
        // Origin and size in the canvas's world space: for this overlay canvas, screen pixels.
        mat.SetVector("_UIClipRect", new Vector4(150, 0, 1000, 1000));
        img.material = mat;
        _ui.Step();
        var screen = ScreenFrame.Compose(_ui.Host.World);
        // The block spans x 100 to 300 and the clip begins at 150. Pixel 200 is inside both; pixel
        // 120 is inside the block but outside the clip, so it must show neither the tint nor the
        // block's plain white.
        Assert.Equal(new Color32(255, 128, 0, 255), screen.GetPixel32(200, 90));
        Assert.NotEqual(new Color32(255, 128, 0, 255), screen.GetPixel32(120, 90)); // left of the clip
        Assert.NotEqual(new Color32(255, 255, 255, 255), screen.GetPixel32(120, 90));
    }

    [Fact]
    public void Graphics_DrawInHierarchyOrder()
    {
        var a = _ui.Block("A", 0, 0, 10, 10);
        a.color = Color.red;
        var b = _ui.Block("B", 0, 0, 10, 10);
        b.color = Color.green;
        // Created last but parented to A, so the order expected is by hierarchy, parent then its
        // children then the next sibling, and not by creation.
        _ui.Block("A child", 0, 0, 10, 10, a.transform).color = Color.blue;
        var list = Draw();
        // A plain block is four vertices, so taking every fourth vertex gives one colour per
        // block, in drawing order.
        var order = list.vertices.Where((_, i) => i % 4 == 0).Select(v => v.color).ToList();
        Assert.Equal(new Color32[] { Color.red, Color.blue, Color.green }, order);
        // Moving B to the front of the sibling list puts it behind the others, and A's child still
        // follows A.
        b.transform.SetAsFirstSibling();
        list = Draw();
        order = list.vertices.Where((_, i) => i % 4 == 0).Select(v => v.color).ToList();
        Assert.Equal(new Color32[] { Color.green, Color.red, Color.blue }, order);
    }

    [Fact]
    public void OverlayCanvas_DrawsOnceWithSeveralCameras()
    {
        // With the constructor's camera this makes two, and the greater depth makes it the later
        // one in the frame.
        var second = new GameObject("Second").AddComponent<Camera>();
        second.depth = 5;
        second.clearFlags = CameraClearFlags.Depth;
        _ui.Block("Block", 0, 0, 10, 10);
        _ui.Step();
        var frame = RenderSystem.Of(_ui.Host.World).BuildFrame();
        Assert.Equal(2, frame.Count);
        // The overlay block must appear in the last camera's list alone. Were it in both, it would
        // be drawn twice, which shows up with translucent graphics.
        Assert.Empty(frame[0].vertices);
        Assert.Equal(4, frame[1].vertices.Count);
    }

    [Fact]
    public void CanvasGroupAlpha_MultipliesDown_AndZeroDrawsNothing()
    {
        var panel = _ui.Block("Panel", 0, 0, 100, 100);
        var g = panel.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.5f;
        var child = _ui.Block("Child", 0, 0, 10, 10, panel.transform);
        child.color = new Color(1, 1, 1, 0.5f);
        var list = Draw();
        // The panel has 1 * 0.5 = 0.5, which is 128 of 255. The child, whose vertices start at
        // index 4, has its own 0.5 times the group's 0.5 = 0.25, which is 63.75, rounded to 64.
        Assert.Equal(128, list.vertices[0].color.a);
        Assert.Equal(64, list.vertices[4].color.a);
        g.alpha = 0;
        // A group alpha of zero must leave out the vertices altogether, not emit transparent ones.
        Assert.Empty(Draw().vertices);
    }

    [Fact]
    public void RectMask_ClipsItsChildrenToItsPixels()
    {
        var view = _ui.Block("View", 100, 100, 200, 100);
        view.gameObject.AddComponent<RectMask2D>();
        // Reaches from 50 px left of the view to 150 px beyond its right edge, so it needs
        // clipping on both sides.
        _ui.Block("Inside", -50, 0, 400, 50, view.transform);
        _ui.Block("After", 0, 0, 5, 5);
        var list = Draw();
        // The mask applies to children and not to its own graphic: View is unclipped, Inside
        // carries the view's rectangle, and After, a sibling of View, is unclipped again.
        Assert.Equal(3, list.batches.Count);
        Assert.Null(list.batches[0].clip);
        Assert.Equal(new Rect(100, 100, 200, 100), list.batches[1].clip);
        Assert.Null(list.batches[2].clip);
    }

    [Fact]
    public void Mask_HidingItsGraphic_StillClips()
    {
        var view = _ui.Block("View", 100, 100, 200, 100);
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        _ui.Block("Inside", 0, 0, 400, 50, view.transform);
        var list = Draw();
        // The one batch left is the child's: the hidden graphic adds nothing to the list, yet its
        // rectangle still becomes the clip.
        Assert.Single(list.batches);
        Assert.Equal(new Rect(100, 100, 200, 100), list.batches[0].clip);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.5f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.7f)]
    [InlineData(Image.FillMethod.Radial90, 0, 0.5f)]
    [InlineData(Image.FillMethod.Radial90, 2, 0.5f)]
    [InlineData(Image.FillMethod.Radial180, 1, 0.5f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 3, 0.75f)]
    [InlineData(Image.FillMethod.Radial360, 2, 0.125f)]
    public void FilledImage_CoversItsShareOfASquare(Image.FillMethod method, int origin, float amount)
    {
        var img = _ui.Block("Fill", 100, 100, 200, 200);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var list = Draw();
        // In a square every method's share of the area is the fill amount (radial ones sweep equal angles of a
        // square about a corner, an edge's middle, or the centre, which cover area in proportion when the sweep
        // ends on a diagonal or a mid-line, as these cases do).
        Assert.Equal(200 * 200 * amount, Area(list), 0);
        // The area alone would also match a shape of the right size in the wrong place, so the
        // bounds must stay within the square too, with a little room for float error.
        var (min, max) = Extent(list);
        Assert.True(min.X >= 100 - 0.01f && max.X <= 300.01f && min.Y >= 99.99f && max.Y <= 300.01f);
    }

    [Fact]
    public void RadialFill_GrowsClockwiseFromItsOrigin()
    {
        var img = _ui.Block("Fill", 0, 0, 200, 200);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Top;
        img.fillAmount = 0.25f;
        img.fillClockwise = true;
        var list = Draw();
        // Top, clockwise, a quarter: the top-right quadrant.
        var (min, max) = Extent(list);
        AssertNear(new Vector2(100, 100), min);
        AssertNear(new Vector2(200, 200), max);
        // The same quarter swept the other way from the top is the top-left quadrant, so only the
        // X range changes.
        img.fillClockwise = false;
        (min, max) = Extent(Draw());
        AssertNear(new Vector2(0, 100), min);
        AssertNear(new Vector2(100, 200), max);
    }

    /// <summary>
    /// Compares to two decimals, since the corners of a radial fill come from computed angles and
    /// may miss whole pixels slightly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    [Fact]
    public void SlicedImage_KeepsItsBordersAtTheirSize()
    {
        var tex = new Texture2D(30, 30);
        // The last vector gives borders of 10 on each side of the 30 px sprite, cutting it into a
        // grid of three by three.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(10, 10, 10, 10));
        var img = _ui.Block("Panel", 0, 0, 300, 100);
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        var list = Draw();
        // Nine cells with four vertices of their own, not shared between neighbours. That is why
        // the distinct X values are taken below.
        Assert.Equal(9 * 4, list.vertices.Count);
        var xs = list.vertices.Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 10f, 290f, 300f }, xs);
        var us = list.vertices.Select(v => v.uv.X).Distinct().OrderBy(x => x).ToArray();
        // The first inner cut lies 10 px into a 30 px texture, hence a third, however wide the
        // panel is drawn.
        Assert.Equal(1f / 3f, us[1], 4);
        img.fillCenter = false;
        Assert.Equal(8 * 4, Draw().vertices.Count);
        // Smaller than its borders: they shrink together.
        img.rectTransform.sizeDelta = new Vector2(10, 100);
        xs = Draw().vertices.Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        // Borders of 10 + 10 don't fit in a width of 10, so they're halved to 5 each. The middle
        // column has no width left, and its two edges fall together at 5.
        Assert.Equal(new[] { 0f, 5f, 10f }, xs);
    }

    [Fact]
    public void SimpleImage_PreservingAspect_AndNativeSize()
    {
        var tex = new Texture2D(50, 100);
        var img = _ui.Block("Pic", 0, 0, 300, 300);
        img.sprite = Sprite.Create(tex);
        img.preserveAspect = true;
        var (min, max) = Extent(Draw());
        // The sprite is half as wide as it is high, so in a 300 px square the height fills up and
        // the width is 150.
        Assert.Equal(150, max.X - min.X, 2);
        Assert.Equal(300, max.Y - min.Y, 2);
        Assert.Equal(0, min.X, 2); // the pivot is at the left: the picture hugs it
        // The anchored position stays at 0, so the rectangle now spans -150 to 150 and the 150 px
        // picture -75 to 75.
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        (min, max) = Extent(Draw());
        Assert.Equal(-75, min.X, 2); // centred on the pivot
        img.SetNativeSize();
        Assert.Equal(new Vector2(50, 100), img.rectTransform.rect.size);
    }

    [Fact]
    public void CrossFadedTint_ReachesTheVertices()
    {
        var img = _ui.Block("Pic", 0, 0, 10, 10);
        // With a duration of zero the tint is complete by the next draw. It multiplies the white
        // image, so 0.5 gives 128.
        img.CrossFadeColor(new Color(0.5f, 0.5f, 0.5f, 1f), 0f, true, true);
        var list = Draw();
        Assert.Equal(new Color32(128, 128, 128, 255), list.vertices[0].color);
    }

    [Fact]
    public void CameraCanvas_SortsAmongSpritesByOrder()
    {
        var tex = new Texture2D(10, 10);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(tex);
        sprite.sortingOrder = 1;
        var go = new GameObject("World UI", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = _cam;
        canvas.planeDistance = 5;
        UiScene.Rect("Block", go.transform, 0, 0, 1280, 720).gameObject.AddComponent<Image>().color = Color.green;
        // The fixture's own overlay canvas is switched off so that it can't add batches of its own
        // to this list.
        _ui.CanvasRect.gameObject.SetActive(false);

        canvas.sortingOrder = 2;
        var list = Draw();
        // Later batches are drawn over earlier ones, so the last is on top. An image with no
        // sprite uses the white texture, which tells the canvas from the sprite, whose order is 1.
        Assert.Equal(Texture2D.whiteTexture, list.batches[^1].texture); // the canvas on top
        canvas.sortingOrder = 0;
        list = Draw();
        Assert.Equal(tex, list.batches[^1].texture); // the sprite on top
        // The full-screen block covers the camera's view exactly.
        var green = list.vertices.Where(v => v.color == new Color32(0, 255, 0, 255)).ToList();
        Assert.Equal(0, green.Min(v => v.position.X), 2);
        Assert.Equal(1280, green.Max(v => v.position.X), 2);
        Assert.Equal(720, green.Max(v => v.position.Y), 2);
    }

    [Fact]
    public void CameraCanvas_TakesRaysThroughItsCamera()
    {
        // Away from the world origin, so a hit depends on the pointer being carried through this
        // camera.
        _cam.transform.position = new Vector3(5, 3, -10);
        var go = new GameObject("World UI", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = _cam;
        go.AddComponent<GraphicRaycaster>();
        var b = UiScene.Rect("Button", go.transform, 600, 300, 100, 100).gameObject;
        b.AddComponent<Image>();
        var clicks = 0;
        b.AddComponent<Button>().onClick.AddListener(() => clicks++);
        _ui.CanvasRect.gameObject.SetActive(false);
        // The button covers x 600 to 700: the first tap hits its middle, the second falls 50 px to
        // its left and must not raise the count.
        _ui.Tap(650, 350);
        Assert.Equal(1, clicks);
        _ui.Tap(550, 350);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CustomGraphic_HandsItsOwnMesh()
    {
        var go = UiScene.Rect("Custom", _ui.CanvasRect, 0, 0, 100, 100).gameObject;
        go.AddComponent<Triangle>();
        var list = Draw();
        // Three vertices, not a block's four, show that the override's mesh is used. The triangle
        // is half of the 100 by 100 rectangle.
        Assert.Equal(3, list.vertices.Count);
        Assert.Equal(100 * 100 / 2f, Area(list), 1);
    }

    /// <summary>
    /// Draws the lower-left half of its rectangle. The helper is cleared first so that no earlier
    /// vertices remain, because AddTriangle refers to vertices by the order they were added.
    /// </summary>
    private sealed class Triangle : Graphic
    {
        protected override void OnPopulateMesh(VertexHelper vh)
        {
            vh.Clear();
            var r = GetPixelAdjustedRect();
            vh.AddVert(new Vector3(r.xMin, r.yMin, 0), color, Vector2.Zero);
            vh.AddVert(new Vector3(r.xMax, r.yMin, 0), color, Vector2.UnitX);
            vh.AddVert(new Vector3(r.xMin, r.yMax, 0), color, Vector2.UnitY);
            vh.AddTriangle(0, 1, 2);
        }
    }

    [Fact]
    public void Text_DrawsGlyphsFromTheAtlas_AndRebuildsOnChange()
    {
        var t = UiScene.Rect("Label", _ui.CanvasRect, 0, 0, 400, 100).gameObject.AddComponent<Text>();
        t.text = "Hello";
        var list = Draw();
        Assert.Equal(5 * 4, list.vertices.Count);
        Assert.All(list.batches, b => Assert.Contains(b.texture, t.font.atlasPages));
        t.text = "Hi there";
        // Eight characters but seven quads: the space draws nothing.
        Assert.Equal(7 * 4, Draw().vertices.Count);
    }

    [Fact]
    public void WorldText_DrawsWhereItsObjectIs()
    {
        var label = new GameObject("Label").AddComponent<TextRenderer>();
        label.text = "OK";
        label.fontSize = 50;
        // The camera looks at the origin, so at 100 pixels a unit this is 640 + 200 = 840 across
        // and 360 + 100 = 460 up.
        label.transform.position = new Vector3(2, 1, 0);
        _ui.CanvasRect.gameObject.SetActive(false);
        var list = Draw();
        Assert.Equal(8, list.vertices.Count);
        var (min, max) = Extent(list);
        // Centred on (2, 1): 100 pixels a unit from the screen's centre.
        var centre = (min + max) / 2;
        Assert.InRange(centre.X, 840 - 5, 840 + 5);
        Assert.InRange(centre.Y, 460 - 15, 460 + 15);
        // Unlike the drawn vertices, the bounds are in world units, so they must straddle the
        // object's X of 2.
        var (bmin, bmax) = label.bounds;
        Assert.True(bmin.X < 2 && bmax.X > 2);
    }
}
