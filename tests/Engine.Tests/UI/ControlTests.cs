/*
 * Drives the interactive controls (toggles and their groups, buttons, scroll views, the paged
 * tray) with simulated presses, moves and taps, then checks their state and the events they
 * raised. Each test builds its controls in a fresh UiScene, usually through a Make helper that
 * also returns the list its change listener fills. Time passes through the scene's Step, which is
 * needed before groups, scroll views and trays have settled, and again for fades, glides and
 * springs to run. UiCopyTests, in the same style, covers copying a wired popup and drawing text at
 * a higher raster scale.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Makes an 80 px square toggle whose centre is at (x + 40, 140), which is where the tests tap.
    /// The returned list records the values passed to its change event, in order.
    /// </summary>
    private (Toggle toggle, List<bool> changes) MakeToggle(string name, float x, ToggleGroup? group, bool on = false)
    {
        var img = _ui.Block(name, x, 100, 80, 80);
        var t = img.gameObject.AddComponent<Toggle>();
        // The state is set before the listener is added, so a toggle that starts on doesn't record
        // that as a change.
        t.isOn = on;
        t.group = group;
        var changes = new List<bool>();
        t.onValueChanged.AddListener(changes.Add);
        return (t, changes);
    }

    [Fact]
    public void Toggle_ClickFlipsIt_ChangeEventOnlyOnRealChanges()
    {
        var (t, changes) = MakeToggle("T", 100, null);
        _ui.Tap(140, 140);
        Assert.True(t.isOn);
        _ui.Tap(140, 140);
        Assert.False(t.isOn);
        // Neither this write nor the silent one after it may reach the listener, so the list ends
        // with just the two taps.
        t.isOn = false; // no change
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.isOn);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Group_KeepsOneOn_AndTheLastOneCannotBeSwitchedOff()
    {
        var group = _ui.CanvasRect.gameObject.AddComponent<ToggleGroup>();
        var (a, ca) = MakeToggle("A", 100, group, on: true);
        var (b, cb) = MakeToggle("B", 300, group);
        var (c, cc) = MakeToggle("C", 500, group);
        _ui.Step();

        // B's centre: 300 + 40. Turning B on has to turn A off, and both report it, while C, which
        // was off already, reports nothing.
        _ui.Tap(340, 140);
        Assert.False(a.isOn);
        Assert.True(b.isOn);
        Assert.False(c.isOn);
        Assert.Equal(new[] { false }, ca);
        Assert.Equal(new[] { true }, cb);
        Assert.Empty(cc);

        _ui.Tap(340, 140); // clicking the one that is on: it stays on, nothing fires
        Assert.True(b.isOn);
        Assert.Equal(new[] { true }, cb);
        // The rule holds for code as well as for clicks: the write is refused while B is the
        // group's last one on.
        b.isOn = false;
        Assert.True(b.isOn);
        Assert.Same(b, group.GetFirstActiveToggle());
    }

    [Fact]
    public void Group_AllowingSwitchOff_AndSwitchingAllOff()
    {
        var group = _ui.CanvasRect.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = true;
        var (a, ca) = MakeToggle("A", 100, group);
        var (b, _) = MakeToggle("B", 300, group);
        // After this step a group that insists on one would have switched its first toggle on.
        // With switching off allowed it leaves them as they are.
        _ui.Step();
        Assert.False(group.AnyTogglesOn());
        _ui.Tap(140, 140);
        _ui.Tap(140, 140);
        Assert.False(a.isOn);
        Assert.Equal(new[] { true, false }, ca);

        // The rule is back in force with B on, yet SetAllTogglesOff must still clear the group,
        // and must leave the flag as it found it.
        group.allowSwitchOff = false;
        b.isOn = true;
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
        Assert.False(group.allowSwitchOff);
    }

    [Fact]
    public void GroupNeedingOne_SwitchesTheFirstOnWhenItStarts()
    {
        var group = _ui.CanvasRect.gameObject.AddComponent<ToggleGroup>();
        var (a, _) = MakeToggle("A", 100, group);
        var (b, _) = MakeToggle("B", 300, group);
        // No toggle was set on, so the group picks A, the first, when the scene steps.
        _ui.Step();
        Assert.True(a.isOn);
        Assert.False(b.isOn);
    }

    [Fact]
    public void NonInteractableToggleAndButton_IgnoreClicks()
    {
        var (t, changes) = MakeToggle("T", 100, null);
        t.interactable = false;
        _ui.Tap(140, 140);
        Assert.False(t.isOn);
        Assert.Empty(changes);

        var b = _ui.Block("B", 400, 400, 100, 100).gameObject.AddComponent<Button>();
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // Two separate ways to stop a button are tried in turn: not interactable, then
        // interactable but with the component disabled. The count must stay at zero through both.
        b.interactable = false;
        _ui.Tap(450, 450);
        b.interactable = true;
        b.enabled = false;
        _ui.Tap(450, 450);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Button_TintsItsGraphicWhilePressed_ScaleTransitionShrinksIt()
    {
        var img = _ui.Block("B", 100, 100, 100, 100);
        var b = img.gameObject.AddComponent<Button>();
        // Without a fade the tint is on the renderer right after the press, so the colours can be
        // compared with no further steps.
        b.colors = ColorBlock.defaultColorBlock with { fadeDuration = 0 };
        _ui.Press(150, 150);
        Assert.Equal(b.colors.pressedColor, img.canvasRenderer.GetColor());
        _ui.Release();
        // The pointer is still over the button after release, so it goes to the highlighted colour
        // and not to the normal one.
        Assert.Equal(b.colors.highlightedColor, img.canvasRenderer.GetColor());
        b.interactable = false;
        Assert.Equal(b.colors.disabledColor, img.canvasRenderer.GetColor());

        var img2 = _ui.Block("S", 400, 100, 100, 100);
        var s = img2.gameObject.AddComponent<Button>();
        s.transition = Selectable.Transition.Scale;
        s.pressedScale = 0.8f;
        // This time the change takes a while, so the scale is read after ten steps, enough for it
        // to reach its end both ways.
        s.colors = ColorBlock.defaultColorBlock with { fadeDuration = 0.1f };
        _ui.Step();
        _ui.Press(450, 150);
        _ui.Step(10);
        Assert.Equal(0.8f, img2.transform.localScale.X, 3);
        _ui.Release();
        _ui.Step(10);
        Assert.Equal(1f, img2.transform.localScale.X, 3);
    }

    // ----- scroll views -----

    private (ScrollRect scroll, RectTransform content) MakeVerticalScroll(ScrollRect.MovementType movement)
    {
        var view = _ui.Block("View", 100, 100, 200, 200);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UiScene.Rect("Content", view.transform, 0, 0, 200, 600);
        // Content hangs from the view's top edge.
        content.anchorMin = content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        // Set after the anchors and pivot, because the position is measured between them: zero now
        // means that the two top edges meet.
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        scroll.inertia = false;
        return (scroll, content);
    }

    [Fact]
    public void ClampedScroll_StopsAtTheContentsEnds()
    {
        var (scroll, content) = MakeVerticalScroll(ScrollRect.MovementType.Clamped);
        _ui.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        // Drag upward by 600 px: the content can only go 400 up.
        _ui.Press(200, 120);
        for (var y = 140; y <= 280; y += 20) _ui.Move(200, y);
        _ui.Move(200, 295);
        // The content follows the pointer from where the drag began (140, once past the threshold).
        Assert.Equal(155, content.anchoredPosition.Y, 2);
        // The pointer is now 700 - 140 = 560 px from where the drag began, more than the 400 px
        // there is to scroll, so the content stops at 400 and stays there after release.
        _ui.Move(200, 700);
        Assert.Equal(400, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        _ui.Release();
        _ui.Step(10);
        Assert.Equal(400, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void ElasticScroll_StretchesPastTheEnd_AndSpringsBack()
    {
        var (scroll, content) = MakeVerticalScroll(ScrollRect.MovementType.Elastic);
        _ui.Step();
        // Pull the top down by 100 px: the content follows less than that, past its end.
        _ui.Press(200, 280);
        _ui.Move(200, 230);
        _ui.Move(200, 180);
        // A negative Y puts the content's top below the view's top. The range demands some
        // stretch, but less than the pointer's 100 px.
        var stretched = content.anchoredPosition.Y;
        Assert.InRange(stretched, -99, -1);
        _ui.Release();
        // Sixty steps are enough for the spring to finish. The velocity must then be exactly zero,
        // not merely small.
        _ui.Step(60);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void NormalizedPosition_CanBeSetAndRead_AndReportsChanges()
    {
        var (scroll, content) = MakeVerticalScroll(ScrollRect.MovementType.Clamped);
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        _ui.Step();
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(400, content.anchoredPosition.Y, 2);
        // Halfway is (1 - 0.5) * 400 = 200. The content moves at once, without a step.
        scroll.normalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(200, content.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
        _ui.Step();
        // Two writes fell between the steps, but one change is reported, carrying the last value:
        // the event belongs to the step and not to the setter.
        Assert.Single(changes);
        Assert.Equal(0.5f, changes[0].Y, 3);
    }

    [Fact]
    public void Inertia_GlidesAfterRelease_AndStopMovementHaltsIt()
    {
        var (scroll, content) = MakeVerticalScroll(ScrollRect.MovementType.Clamped);
        scroll.inertia = true;
        _ui.Step();
        _ui.Press(200, 120);
        // Five moves of 15 px drag the content by 75 px at most, leaving plenty of the 400 px to
        // glide through before the clamp would stop it.
        for (var i = 1; i <= 5; i++) _ui.Move(200, 120 + i * 15);
        _ui.Release();
        var atRelease = content.anchoredPosition.Y;
        Assert.True(scroll.velocity.Y > 0);
        _ui.Step(5);
        var later = content.anchoredPosition.Y;
        Assert.True(later > atRelease);
        scroll.StopMovement();
        // The content was still gliding, so standing still over these steps is the work of
        // StopMovement and not of the glide running out.
        _ui.Step(5);
        Assert.Equal(later, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void ButtonInsideAScrollView_ClicksOnATap_ButNotAfterAScroll()
    {
        var (_, content) = MakeVerticalScroll(ScrollRect.MovementType.Clamped);
        var btn = _ui.Block("Btn", 20, -100, 160, 80, content.transform);
        btn.rectTransform.anchorMin = btn.rectTransform.anchorMax = new Vector2(0, 1);
        // Changing the anchors changes what the position is measured from, so it's given again
        // from the content's top-left corner. The button then spans x 120 to 280 on screen, with
        // the taps at 200 in its middle.
        btn.rectTransform.anchoredPosition = new Vector2(20, -100);
        var clicks = 0;
        btn.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        _ui.Step();
        _ui.Tap(200, 240);
        Assert.Equal(1, clicks);
        _ui.Press(200, 240);
        _ui.Move(200, 260);
        _ui.Move(200, 280);
        // The button moves up with the content and stays under the pointer, so what rules out the
        // click is that the press became a drag.
        _ui.Release();
        Assert.Equal(1, clicks);
        Assert.True(content.anchoredPosition.Y > 0);
    }

    // ----- the paged tray -----

    private (PagedScrollView tray, RectTransform content, List<int> pages) MakeTray()
    {
        var view = _ui.Block("Tray", 100, 100, 300, 100);
        view.gameObject.AddComponent<RectMask2D>();
        var tray = view.gameObject.AddComponent<PagedScrollView>();
        var content = UiScene.Rect("Content", view.transform, 0, 0, 1000, 100);
        tray.content = content;
        tray.vertical = false;
        for (var i = 0; i < 10; i++) _ui.Block("Icon" + i, i * 100 + 10, 10, 80, 80, content);
        var pages = new List<int>();
        tray.onPageChanged.AddListener(pages.Add);
        return (tray, content, pages);
    }

    [Fact]
    public void Tray_CountsPages_AndTurnsThemFromCode()
    {
        var (tray, content, pages) = MakeTray();
        _ui.Step();
        Assert.Equal(4, tray.PageCount); // 1000 wide in a 300 view: 0, 300, 600 and the last 700
        Assert.Equal(0, tray.CurrentPage);

        // Without animation the content is in place as soon as the call returns: page 2 starts at
        // 2 * 300.
        tray.GoToPage(2, animate: false);
        Assert.Equal(-600, content.anchoredPosition.X, 2);
        tray.NextPage();
        // The page number changes at once while the content is still travelling, so IsMoving is
        // what tells when it has arrived.
        Assert.Equal(3, tray.CurrentPage);
        Assert.True(tray.IsMoving);
        _ui.Step(2);
        Assert.InRange(content.anchoredPosition.X, -699.9f, -600.1f); // on its way
        _ui.Step(30);
        Assert.False(tray.IsMoving);
        Assert.Equal(-700, content.anchoredPosition.X, 2); // the last page shows the content's end
        tray.NextPage();
        Assert.Equal(3, tray.CurrentPage); // no page beyond the last
        // Out of range page numbers are clamped, so -5 becomes page 0.
        tray.GoToPage(-5, animate: false);
        Assert.Equal(0, tray.CurrentPage);
        Assert.Equal(0, content.anchoredPosition.X, 2);
        // One report per real change: the call to NextPage on the last page adds nothing.
        Assert.Equal(new[] { 2, 3, 0 }, pages);
    }

    [Fact]
    public void Tray_SwipeTurnsAPage_ShortSwipeSettlesBack()
    {
        var (tray, content, _) = MakeTray();
        _ui.Step();
        // A 100 px swipe to the left (a third of a page) turns to the next page.
        _ui.Press(350, 150);
        for (var i = 1; i <= 5; i++) _ui.Move(350 - i * 20, 150);
        _ui.Release();
        // The page is decided at the release, before the content has slid over; the steps after it
        // bring X to -300.
        Assert.Equal(1, tray.CurrentPage);
        _ui.Step(30);
        Assert.Equal(-300, content.anchoredPosition.X, 2);

        // A slow, short swipe back (20 px over many frames) settles on the same page.
        _ui.Press(200, 150);
        for (var i = 1; i <= 4; i++) _ui.Move(200 + i * 3, 150);
        _ui.Move(212, 150);
        _ui.Move(214, 150);
        _ui.Move(216, 150);
        _ui.Move(218, 150);
        _ui.Move(220, 150);
        // The pointer is held still for 30 steps before letting go, so the release carries no
        // speed, and 20 px of a 300 px page is too short to turn it.
        _ui.Step(30);
        _ui.Release();
        _ui.Step(30);
        Assert.Equal(1, tray.CurrentPage);
        Assert.Equal(-300, content.anchoredPosition.X, 2);

        // A swipe to the right goes back a page.
        _ui.Press(200, 150);
        for (var i = 1; i <= 5; i++) _ui.Move(200 + i * 20, 150);
        _ui.Release();
        _ui.Step(30);
        Assert.Equal(0, tray.CurrentPage);
        Assert.Equal(0, content.anchoredPosition.X, 2);
    }

    [Fact]
    public void Tray_SmallerContentThanTheView_HasOnePage()
    {
        var view = _ui.Block("Tray", 100, 100, 300, 100);
        var tray = view.gameObject.AddComponent<PagedScrollView>();
        tray.content = UiScene.Rect("Content", view.transform, 0, 0, 200, 100);
        tray.vertical = false;
        _ui.Step();
        // The content is 100 px narrower than the view, so there is nothing to scroll, but the
        // count is still 1 and not 0, and NextPage has nowhere to go.
        Assert.Equal(1, tray.PageCount);
        tray.NextPage();
        Assert.Equal(0, tray.CurrentPage);
    }
}

public class UiCopyTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void CopiedPopup_KeepsItsWiring_InsideTheCopy()
    {
        var panel = _ui.Block("Popup", 100, 100, 400, 300);
        var view = _ui.Block("View", 0, 0, 200, 200, panel.transform);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = UiScene.Rect("Content", view.transform, 0, 0, 200, 600);
        var close = _ui.Block("Close", 300, 200, 50, 50, panel.transform).gameObject.AddComponent<Button>();
        var receiver = panel.gameObject.AddComponent<CloseReceiver>();
        // The listener is bound as a target object and a method name. The copy must have this
        // target swapped for its own receiver.
        close.onClick.Bind(receiver, nameof(CloseReceiver.OnClose));

        var copy = EngineObject.Instantiate(panel.gameObject, _ui.CanvasRect);
        var copyScroll = copy.GetComponentInChildren<ScrollRect>()!;
        // A reference to an object inside the popup has to point at the matching object inside the
        // copy. Otherwise, scrolling the copy would move the first popup's content.
        Assert.NotSame(scroll.content, copyScroll.content);
        Assert.True(copyScroll.content!.IsChildOf(copy.transform));
        // The copy lies in the same place, so the first popup is hidden to let the tap reach the
        // copy's button, whose centre is at 100 + 300 + 25 = 425 and 100 + 200 + 25 = 325.
        panel.gameObject.SetActive(false);
        _ui.Tap(425, 325);
        // Both counters matter: the copy's click has to reach the copy's receiver and leave the
        // first one untouched.
        Assert.Equal(0, receiver.closed);
        Assert.Equal(1, copy.GetComponent<CloseReceiver>()!.closed);
    }

    /// <summary>
    /// Counts its calls on the instance, so that a test can tell which of two copies received the
    /// click.
    /// </summary>
    public sealed class CloseReceiver : Behaviour
    {
        public int closed;

        public void OnClose() => closed++;
    }

    [Fact]
    public void RasterScale_DrawsGlyphsForTheWindowsRealPixels()
    {
        var camGo = new GameObject("cam");
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        var t = UiScene.Rect("Label", _ui.CanvasRect, 0, 0, 400, 100).gameObject.AddComponent<Text>();
        t.text = "A";
        t.fontSize = 20;
        // RasterScale is static and outlives this test's scene, so it's put back in the finally
        // block even when an assertion fails. Otherwise, later tests would draw their text at the
        // wrong scale.
        var before = Font.RasterScale;
        try
        {
            _ui.Step();
            // ToList keeps a copy of these vertices to compare with the second build.
            var small = cam.BuildDrawList().vertices.ToList();
            Font.RasterScale = 2f;
            // There is no Step between the two builds, so the list has to pick up the new scale by
            // itself.
            var big = cam.BuildDrawList().vertices.ToList();
            // Same place on the draw list, twice the atlas area behind it.
            Assert.InRange(MathF.Abs(small[0].position.X - big[0].position.X), 0, 1.01f);
            // The first two corners of the glyph's quad differ in V, so this is the height it
            // takes up in the atlas.
            var smallV = small[1].uv.Y - small[0].uv.Y;
            var bigV = big[1].uv.Y - big[0].uv.Y;
            // Doubling the scale should about double that height. The factor of 1.6 leaves room
            // for rounding to whole pixels in a small glyph.
            Assert.True(bigV > smallV * 1.6f);
        }
        finally
        {
            Font.RasterScale = before;
        }
    }
}
