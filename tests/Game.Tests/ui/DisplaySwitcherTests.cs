/*
 * Checks two components that pick what to display by index: one switches child objects on and off,
 * the other swaps sprite frames. Writing `displayIndex` only records a wish, which is applied on
 * the next stepped frame, so the tests write, step and then look. The helpers build each object
 * inactive and activate it last, so the component wakes with its children or frames in place.
 */
using Game;

namespace Game.Tests.UI;

/// <summary>Showing one child or one frame by index, applied on the next frame.</summary>
public class DisplaySwitcherTests : IDisposable
{
    private readonly PopupStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static DisplayGameObjects Children(int count, params int[] active)
    {
        var go = new GameObject("switch");
        // Kept inactive until the children exist, because the starting index is taken from
        // whichever child is active.
        go.SetActive(false);
        for (var i = 0; i < count; i++) Kit.Obj("child" + i, go.transform).SetActive(active.Contains(i));
        var d = go.AddComponent<DisplayGameObjects>();
        go.SetActive(true);
        return d;
    }

    /// <summary>
    /// Writes the children's states as digits in sibling order, so "010" means that only the middle
    /// one of three is on.
    /// </summary>
    private static string Shown(DisplayGameObjects d) =>
        string.Concat(Enumerable.Range(0, d.transform.childCount).Select(i => d.transform.GetChild(i).gameObject.activeSelf ? "1" : "0"));

    [Fact]
    public void TheStartIndex_IsTheFirstActiveChild()
    {
        var d = Children(3, 1);
        // This write loses: at start the first active child, index 1, replaces the 0.
        d.displayIndex = 0;
        _stage.Host.Step();
        Assert.Equal(1, d.displayIndex);
        Assert.Equal(1, d.appliedIndex);
        _stage.Host.Step(3);
        Assert.Equal("010", Shown(d));
    }

    [Fact]
    public void WithNoActiveChild_TheSceneIndexIsAppliedOnTheFirstFrame()
    {
        var d = Children(3);
        // With no active child to override it, the index set beforehand stands and is applied.
        d.displayIndex = 2;
        _stage.Host.Step();
        Assert.Equal("001", Shown(d));
    }

    [Fact]
    public void AWrittenIndex_IsAppliedOnTheNextFrame_AndOnlyTheLastOfTwoWrites()
    {
        var d = Children(3, 0);
        _stage.Host.Step();
        d.displayIndex = 2;
        d.displayIndex = 1;
        // Nothing has changed yet, since both writes wait for the next frame; the 2 is overwritten
        // and never shown.
        Assert.Equal("100", Shown(d));
        _stage.Host.Step();
        Assert.Equal("010", Shown(d));
    }

    [Fact]
    public void AnIndexOutOfRange_HidesEveryChild_AndIsKept()
    {
        var d = Children(3, 0);
        _stage.Host.Step();
        d.displayIndex = 5;
        _stage.Host.Step();
        Assert.Equal("000", Shown(d));
        Assert.Equal(5, d.displayIndex);
        // Writing the same out-of-range value again must not bring a child back or upset the later
        // valid index.
        d.displayIndex = 5;
        _stage.Host.Step();
        Assert.Equal("000", Shown(d));
        d.displayIndex = 1;
        _stage.Host.Step();
        Assert.Equal("010", Shown(d));
        // Unlike a write to `displayIndex`, this call takes effect at once, so no step is needed
        // before the check.
        d.ChangeDisplayWithIndex(-1);
        Assert.Equal("000", Shown(d));
    }

    [Fact]
    public void GetIndexInParent_IsThePlaceAmongSiblings_WhateverTheName()
    {
        var row = new GameObject("row").transform;
        var icons = new[] { "zebra", "apple", "moon" }.Select(n => Kit.Obj(n, row)).ToArray();
        Assert.Equal(2, DisplayGameObjects.GetIndexInParent(icons[2]));
        Assert.Equal(0, DisplayGameObjects.GetIndexInParent(icons[0]));
    }

    // ----- frames -----

    private static Sprite Frame(int w) => Sprite.Create(new Texture2D(w, 10), new Rect(0, 0, w, 10), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>
    /// Gives the three frames different widths and steps once, so frame 0 is already showing when a
    /// test begins.
    /// </summary>
    private (DisplaySpriteFrames frames, SpriteRenderer r, Sprite[] list) Frames()
    {
        var go = new GameObject("frames");
        go.SetActive(false);
        var r = go.AddComponent<SpriteRenderer>();
        var f = go.AddComponent<DisplaySpriteFrames>();
        var list = new[] { Frame(10), Frame(20), Frame(30) };
        f.displaySpriteList = list;
        go.SetActive(true);
        _stage.Host.Step();
        return (f, r, list);
    }

    [Fact]
    public void OnePastTheLastFrame_ClearsTheSprite_AndTheNextStepShowsFrameZero()
    {
        var (f, r, list) = Frames();
        Assert.Same(list[0], r.sprite);
        f.displayIndex = 2;
        _stage.Host.Step();
        Assert.Same(list[2], r.sprite);
        // Index 3 equals the frame count. It clears the sprite and resets the index to -1, so the
        // next increment gives 0 and a plain `++` loop shows one blank step per cycle.
        f.displayIndex++;
        _stage.Host.Step();
        Assert.Null(r.sprite);
        Assert.Equal(-1, f.displayIndex);
        f.displayIndex++;
        _stage.Host.Step();
        Assert.Same(list[0], r.sprite);
    }

    [Fact]
    public void AnImage_TakesTheFrame_AtItsNativeSize_AndIsPickedUpWhenAddedLater()
    {
        var canvas = GameObject.FindWithTag("Canvas")!.transform;
        var rect = Kit.Rect("img", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5, 5));
        rect.gameObject.SetActive(false);
        var f = rect.gameObject.AddComponent<DisplaySpriteFrames>();
        f.displaySpriteList = new[] { Frame(10), Frame(20) };
        rect.gameObject.SetActive(true);
        _stage.Host.Step();
        // Added after the component has already run a frame, so the target cannot be looked up
        // only once at start.
        var img = rect.gameObject.AddComponent<Image>();
        _stage.Host.Step();
        f.displayIndex = 1;
        _stage.Host.Step();
        Assert.Same(f.displaySpriteList[1], img.sprite);
        // The rect grows from 5 x 5 to the second frame's own 20 x 10.
        Assert.Equal(new Vector2(20, 10), rect.sizeDelta);
    }

    [Fact]
    public void WithoutFrames_EveryIndexIsIgnored()
    {
        var go = new GameObject("empty");
        var r = go.AddComponent<SpriteRenderer>();
        var keep = Frame(4);
        r.sprite = keep;
        var f = go.AddComponent<DisplaySpriteFrames>();
        _stage.Host.Step();
        // With no frame list the index is stored as written, neither reset to -1 nor used to clear
        // the existing sprite.
        f.displayIndex = 7;
        _stage.Host.Step();
        Assert.Same(keep, r.sprite);
        Assert.Equal(7, f.displayIndex);
    }
}
