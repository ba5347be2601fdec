/*
 * Checks how rectangles get their size and place from anchors, pivot, offsets and parent, and how
 * canvases, scalers and fitters drive them. Rect and Parent build bare RectTransforms, and tests
 * that use only those read results straight after setting properties. Tests with a canvas call the
 * host's Step first, since screen size, scaling and fitting are checked as the outcome of a frame.
 * The screen starts at 1280 by 720, which many expected numbers rest on. GetWorldCorners fills its
 * array from the bottom-left corner clockwise: bottom-left, top-left, top-right, bottom-right.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Asks for a RectTransform at construction, so the object's transform can be cast to one.
    /// SetParent gets false so that the new child keeps its local layout values; with no parent
    /// given, the rectangle stays a root.
    /// </summary>
    private static RectTransform Rect(string name, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// A root rectangle with a centred pivot, so its local coordinates run from -w/2 to w/2 and
    /// from -h/2 to h/2.
    /// </summary>
    private static RectTransform Parent(float w, float h)
    {
        var p = Rect("parent");
        p.sizeDelta = new Vector2(w, h);
        return p;
    }

    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta. The pivot's place is the
    /// point that the pivot picks between the anchors, plus the anchored position. In the second
    /// row both anchors are the bottom-left corner, -200, -100, and adding 10, 20 gives -190, -80.
    /// In the fourth the anchors span the whole parent, so the size is 400 - 20 by 200 - 40, which
    /// is 380 by 160.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> rect size and pivot position in the parent (parent 400x200 centred on 0)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 100f, 50f, 10f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 100f, 50f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 30f, 30f, 30f, 30f, 195f, 95f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 380f, 160f, 0f, 0f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 30f, 400f, 30f, -200f, 0f)]
    public void RectAndPosition_FollowAnchorsPivotAndSize(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float apx, float apy, float sdx, float sdy, float w, float h, float lx, float ly)
    {
        var parent = Parent(400, 200);
        var rt = Rect("child", parent);
        rt.anchorMin = new Vector2(aminX, aminY);
        rt.anchorMax = new Vector2(amaxX, amaxY);
        rt.pivot = new Vector2(px, py);
        rt.sizeDelta = new Vector2(sdx, sdy);
        rt.anchoredPosition = new Vector2(apx, apy);
        Assert.Equal(w, rt.rect.width, 3);
        Assert.Equal(h, rt.rect.height, 3);
        // The rect is measured from the pivot, so its left edge is minus the pivot's share of the
        // width: -30 for the third row, where the pivot is at the right.
        Assert.Equal(-px * w, rt.rect.x, 3);
        Assert.Equal(lx, rt.localPosition.X, 3);
        Assert.Equal(ly, rt.localPosition.Y, 3);
        Assert.Equal(new Vector2(apx, apy), rt.anchoredPosition);
    }

    [Fact]
    public void ParentResize_KeepsAnchoredPositions_AndStretchesStretchedChildren()
    {
        var parent = Parent(400, 200);
        var stretched = Rect("stretch", parent);
        stretched.anchorMin = Vector2.Zero;
        stretched.anchorMax = Vector2.One;
        // Offsets are distances from the anchors to the rectangle's corners. A 10-unit margin is
        // therefore positive at the lower left and negative at the upper right.
        stretched.offsetMin = new Vector2(10, 10);
        stretched.offsetMax = new Vector2(-10, -10);
        var corner = Rect("corner", stretched);
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.pivot = Vector2.One;
        corner.sizeDelta = new Vector2(50, 20);
        corner.anchoredPosition = new Vector2(-5, -5);

        // Only the root is resized, and no frame runs afterwards: the values read below must
        // already follow through two levels of children.
        parent.sizeDelta = new Vector2(800, 600);

        Assert.Equal(780, stretched.rect.width, 3);
        Assert.Equal(580, stretched.rect.height, 3);
        Assert.Equal(new Vector2(10, 10), stretched.offsetMin);
        Assert.Equal(new Vector2(-10, -10), stretched.offsetMax);
        Assert.Equal(new Vector2(-5, -5), corner.anchoredPosition);
        // The corner stays 5 units inside the stretched rectangle's top-right corner.
        var corners = new Vector3[4];
        corner.GetWorldCorners(corners);
        // Works out as 400 - 10 - 5 = 385 across and 300 - 10 - 5 = 285 up, since the parent is
        // centred on the origin.
        Assert.Equal(800 / 2f - 10 - 5, corners[2].X, 3);
        Assert.Equal(600 / 2f - 10 - 5, corners[2].Y, 3);
    }

    [Fact]
    public void OffsetsAndSizeWithCurrentAnchors()
    {
        var parent = Parent(400, 200);
        var rt = Rect("r", parent);
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 30);
        // Across, the anchors span the 400-wide parent, so a width of 100 needs a sizeDelta of 100
        // - 400 = -300. Upwards, the anchors coincide, so sizeDelta is the height itself.
        Assert.Equal(new Vector2(-300, 30), rt.sizeDelta);
        Assert.Equal(100, rt.rect.width, 3);
        // Moving offsetMin shifts only the lower-left corner. The top edge stays at 30 while the
        // bottom rises to 5, which leaves a height of 25.
        rt.offsetMin = new Vector2(20, 5);
        Assert.Equal(new Vector2(20, 5), rt.offsetMin);
        Assert.Equal(25, rt.rect.height, 3);
    }

    [Fact]
    public void SetInsetAndSizeFromParentEdge_PlacesAgainstThatEdge()
    {
        var parent = Parent(400, 200);
        var rt = Rect("r", parent);
        // Each call sets one axis only: the one for the left edge must leave the height and top
        // inset set here as they were.
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10, 40);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 20, 60);
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        // The parent's left edge is at -200 and its top at 100, so the insets put the rectangle's
        // left edge at -180 and its top at 90.
        Assert.Equal(-200 + 20, c[0].X, 3);
        Assert.Equal(100 - 10, c[1].Y, 3);
        Assert.Equal(60, rt.rect.width, 3);
        Assert.Equal(40, rt.rect.height, 3);
    }

    [Fact]
    public void ReparentWithoutKeepingWorld_KeepsLayout_WithKeepingWorld_KeepsPlace()
    {
        var a = Parent(400, 200);
        var b = Rect("b");
        b.sizeDelta = new Vector2(100, 100);
        b.localPosition = new Vector3(500, 0, 0);
        var child = Rect("c", a);
        child.anchorMin = child.anchorMax = Vector2.Zero;
        child.anchoredPosition = new Vector2(30, 40);

        // Passing false keeps the layout values and lets the world position change. The
        // bottom-left corner of b is at 450, -50, so an anchored 30, 40 now lands at 480, -10.
        child.SetParent(b, false);
        Assert.Equal(new Vector2(30, 40), child.anchoredPosition);
        var world = child.position;
        // Passing true does the opposite: the child stays at 480, -10 in the world, and its
        // anchored position has to be worked out afresh against the new parent.
        child.SetParent(a, true);
        Assert.Equal(world, child.position);
    }

    [Fact]
    public void AddingARectTransform_ReplacesThePlainTransform()
    {
        var go = new GameObject("plain");
        go.transform.localPosition = new Vector3(3, 4, 0);
        // Adding a RectTransform swaps out the object's transform and carries its local position
        // over, so references to the old transform shouldn't be kept across this call.
        var rt = go.AddComponent<RectTransform>();
        Assert.Same(rt, go.transform);
        Assert.Equal(new Vector3(3, 4, 0), rt.localPosition);
        // Adding a graphic to a plain object brings about the same swap without asking for it.
        var img = new GameObject("img").AddComponent<Image>();
        Assert.IsType<RectTransform>(img.transform);
    }

    [Fact]
    public void CopiedUi_KeepsItsLayout()
    {
        var parent = Parent(400, 200);
        var rt = Rect("r", parent);
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        rt.anchoredPosition = new Vector2(-20, -30);
        rt.sizeDelta = new Vector2(40, 50);
        // The copy goes under the same parent, so equal layout values must also give an equal
        // local position: 200 - 20 = 180 across and 100 - 30 = 70 up.
        var copy = (RectTransform)EngineObject.Instantiate(rt.gameObject, parent).transform;
        Assert.Equal(rt.anchoredPosition, copy.anchoredPosition);
        Assert.Equal(rt.rect, copy.rect);
        Assert.Equal(rt.localPosition, copy.localPosition);
    }

    [Fact]
    public void CopyWithoutAParent_KeepsTheRectanglesBelowItsRoot()
    {
        var root = Rect("root");
        var child = Rect("child", root);
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        child.sizeDelta = new Vector2(-20, -30);
        var copy = EngineObject.Instantiate(root.gameObject);
        var copiedChild = (RectTransform)copy.transform.GetChild(0);
        Assert.Equal(child.rect, copiedChild.rect);
        // The root was never given a size and has the default 100 by 100. The stretched child is
        // therefore 100 - 20 by 100 - 30, and it must stay so in a copy that has no parent to
        // measure against.
        Assert.Equal(new Vector2(80, 70), copiedChild.rect.size);
    }

    [Fact]
    public void ScreenPointToLocalPoint_OnAnOverlayAndThroughACamera()
    {
        var rt = Rect("r");
        rt.sizeDelta = new Vector2(100, 100);
        rt.localPosition = new Vector3(300, 200, 0);
        // A null camera means an overlay, where screen pixels and world units are the same. The
        // rectangle covers 250 to 350 by 150 to 250, so this point is 10 right of and 10 below its
        // centre, and the x values 349 and 351 below fall on either side of its right edge.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(310, 190), null, out var local));
        Assert.Equal(new Vector2(10, -10), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(349, 249)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(351, 249)));

        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = 3.6f; // 720 px tall: 100 px a unit
        var world = Rect("w");
        world.sizeDelta = new Vector2(2, 1);
        world.localPosition = new Vector3(1, 1, 0);
        var screen = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(1.5f, 1.25f, 0));
        // The camera looks at the world origin, which lies at the screen's centre, 640, 360. The
        // world point 1.5, 1.25 is therefore 150 and 125 pixels away from it.
        Assert.Equal(640 + 150, screen.X, 2);
        Assert.Equal(360 + 125, screen.Y, 2);
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(world, screen, cam, out var wp));
        Assert.Equal(1.5f, wp.X, 3);
        Assert.Equal(1.25f, wp.Y, 3);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(world, screen, cam, out var lp));
        // Local coordinates count from the rectangle's centre at 1, 1, so the point 1.5, 1.25
        // becomes 0.5, 0.25.
        Assert.Equal(0.5f, lp.X, 3);
        Assert.Equal(0.25f, lp.Y, 3);
    }

    [Fact]
    public void OverlayCanvas_FillsTheScreen_AndFollowsAResize()
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        var canvas = canvasGo.AddComponent<Canvas>();
        var bar = Rect("bar", canvasGo.transform);
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        // The bar stretches across the screen's top edge, and a sizeDelta of -40 leaves 20 units
        // free on each side: 1280 - 40 = 1240 wide at first, and 1024 - 40 = 984 after the resize.
        bar.sizeDelta = new Vector2(-40, 80);
        bar.anchoredPosition = Vector2.Zero;
        _host.Step();
        Assert.Equal(1240, bar.rect.width, 3);
        var c = new Vector3[4];
        bar.GetWorldCorners(c);
        Assert.Equal(20, c[0].X, 3);
        Assert.Equal(720, c[1].Y, 3);

        _host.World.ScreenWidth = 1024;
        _host.World.ScreenHeight = 768;
        _host.Step();
        Assert.Equal(984, bar.rect.width, 3);
        bar.GetWorldCorners(c);
        Assert.Equal(768, c[1].Y, 3);
        Assert.Equal(20, c[0].X, 3);
        _ = canvas;
    }

    /// <summary>
    /// The two ratios are screen width over 1280 and screen height over 720. Matching at 0 takes
    /// the width's ratio and at 1 the height's, while values between mix them on a logarithmic
    /// scale: at 2560 by 720 the ratios are 2 and 1, and 0.5 gives the square root of 2. For the
    /// same screen, Expand takes the smaller ratio and Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1280, 720, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2560, 1440, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1280, 1440, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2560, 720, 1.41421f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 2560, 720, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 2560, 720, 2f)]
    public void Scaler_FollowsTheScreenAgainstTheReference(CanvasScaler.ScreenMatchMode mode, float match, int w, int h, float expected)
    {
        _host.World.ScreenWidth = w;
        _host.World.ScreenHeight = h;
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        _host.Step();
        Assert.Equal(expected, canvas.scaleFactor, 3);
        // The canvas measures the screen divided by the scale, so canvas units times scale give
        // pixels again. One decimal is compared, because the expected scale is itself rounded.
        Assert.Equal(w / expected, canvas.rectTransform.rect.width, 1);
        Assert.Equal(h / expected, canvas.rectTransform.rect.height, 1);
        Assert.Equal(expected, canvas.transform.localScale.X, 3);
    }

    [Fact]
    public void CameraCanvas_LiesInTheCamerasWorldUnits()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(2, 1, -10);
        var cam = camGo.AddComponent<Camera>();
        // Half the view's height in world units: 7.2 units over 720 pixels make one canvas unit
        // 0.01 world units.
        cam.orthographicSize = 3.6f;
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        // The camera stands at z = -10, so a plane 10 units ahead of it lies at z = 0, as the last
        // assertion expects.
        canvas.planeDistance = 10;
        var block = Rect("block", go.transform);
        block.anchorMin = block.anchorMax = Vector2.Zero;
        block.pivot = Vector2.Zero;
        block.sizeDelta = new Vector2(100, 100);
        // Measured from the canvas's bottom-left corner, this is the middle of a 1280 by 720
        // screen.
        block.anchoredPosition = new Vector2(640, 360);
        _host.Step();
        // The screen centre is the camera's position; 100 canvas units are 100 pixels, one world unit here.
        var c = new Vector3[4];
        block.GetWorldCorners(c);
        Assert.Equal(2f, c[0].X, 3);
        Assert.Equal(1f, c[0].Y, 3);
        Assert.Equal(3f, c[2].X, 3);
        Assert.Equal(2f, c[2].Y, 3);
        Assert.Equal(0f, c[0].Z, 3);
    }

    [Fact]
    public void AspectRatioFitter_AndContentSizeFitter_SizeTheirRectangles()
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        var pic = Rect("pic", canvasGo.transform);
        pic.sizeDelta = new Vector2(200, 10);
        var fit = pic.gameObject.AddComponent<AspectRatioFitter>();
        // The width of 200 is kept and the height becomes 200 / 2 = 100, replacing the 10 set
        // above.
        fit.aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        fit.aspectRatio = 2f;

        var inParent = Rect("inParent", canvasGo.transform);
        var fip = inParent.gameObject.AddComponent<AspectRatioFitter>();
        // The largest square that fits into 1280 by 720 has sides of 720, so the screen's height
        // is the limit here.
        fip.aspectMode = AspectRatioFitter.AspectMode.FitInParent;
        fip.aspectRatio = 1f;

        var column = Rect("column", canvasGo.transform);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10;
        group.padding = new RectOffset(5, 5, 5, 5);
        // The layout group works out the preferred size from its children, padding and spacing,
        // and this fitter applies it to the column. Both have to settle within the single Step
        // below.
        var sizer = column.gameObject.AddComponent<ContentSizeFitter>();
        sizer.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        sizer.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var icons = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var icon = Rect("icon" + i, column);
            icon.sizeDelta = new Vector2(60, 40);
            icons.Add(icon);
        }
        // An inactive child must take up neither room nor spacing. If it counted, the column would
        // be 150 high instead of 100.
        icons[1].gameObject.SetActive(false);
        _host.Step();

        Assert.Equal(100, pic.rect.height, 3);
        Assert.Equal(720, inParent.rect.width, 3);
        Assert.Equal(720, inParent.rect.height, 3);
        Assert.Equal(5 + 40 + 10 + 40 + 5, column.rect.height, 3);
        // The icon width of 60 plus 5 of padding on each side.
        Assert.Equal(70, column.rect.width, 3);
        var c0 = new Vector3[4];
        var c2 = new Vector3[4];
        var col = new Vector3[4];
        icons[0].GetWorldCorners(c0);
        icons[2].GetWorldCorners(c2);
        column.GetWorldCorners(col);
        Assert.Equal(col[1].Y - 5, c0[1].Y, 3); // top padding
        Assert.Equal(c0[0].Y - 10, c2[1].Y, 3); // spacing, the inactive icon skipped
        Assert.Equal(col[0].X + 5, c0[0].X, 3);
    }

    /// <summary>
    /// Thirty panels with nine leaves each make 300 rectangles, each placed by fractions of its
    /// parent.
    /// </summary>
    [Fact]
    public void ThreeHundredRectangles_AllFollowAResize()
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        var leaves = new List<RectTransform>();
        for (var i = 0; i < 30; i++)
        {
            var panel = Rect("panel" + i, canvasGo.transform);
            panel.anchorMin = new Vector2(i / 30f, 0);
            panel.anchorMax = new Vector2((i + 1) / 30f, 1);
            panel.sizeDelta = Vector2.Zero;
            for (var j = 0; j < 9; j++)
            {
                var leaf = Rect($"leaf{i}.{j}", panel);
                leaf.anchorMin = new Vector2(0, j / 9f);
                leaf.anchorMax = new Vector2(1, (j + 1) / 9f);
                leaf.sizeDelta = new Vector2(-2, -2);
                leaves.Add(leaf);
            }
        }
        // Lays everything out at the first screen size, where a leaf is about 40.67 by 78. A leaf
        // that missed the resize would keep those values and fail below.
        _host.Step();
        _host.World.ScreenWidth = 1920;
        _host.World.ScreenHeight = 1080;
        _host.Step();
        foreach (var leaf in leaves)
        {
            // After the resize a panel is 64 wide and a row 120 high, so each leaf measures 62 by
            // 118.
            Assert.Equal(1920 / 30f - 2, leaf.rect.width, 2);
            Assert.Equal(1080 / 9f - 2, leaf.rect.height, 2);
        }
    }
}
