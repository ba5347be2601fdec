/*
 * Checks where elements and edge panels are before, during and after their motions. The `Effect`
 * and `Panel` helpers build an object inactive, configure it and then activate it, so its start-up
 * code sees the final settings. Tests step a frame to let it settle, call a show or hide method,
 * and step about 0.6 s, enough for one motion to finish. Expected positions follow from the stage
 * camera's half-width and half-height.
 */
using Game;

namespace Game.Tests.UI;

/// <summary>The show and disappear motions: where elements fly from and to, delays, the bus event, the edge panels.</summary>
public class EffectTests : IDisposable
{
    // The stage's camera shows 12.8 x 7.2 world units around the origin.
    private const float HalfW = 6.4f, HalfH = 3.6f;

    private readonly PopupStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static UIEffect Effect(Vector3 at, Action<UIEffect> setUp, Transform? parent = null)
    {
        var go = new GameObject("effect");
        if (parent is not null) go.transform.SetParent(parent, false);
        // Sets the world position after parenting, so `at` holds whatever the parent's scale.
        go.transform.position = at;
        go.SetActive(false);
        var e = go.AddComponent<UIEffect>();
        // Turned off so that nothing moves until the test calls a show method itself.
        e.autoShow = false;
        setUp(e);
        go.SetActive(true);
        return e;
    }

    /// <summary>
    /// Pairs each target type with the point expected before the offset. The last two rows use the
    /// element's own position (1, 2), as those types name no screen anchor.
    /// </summary>
    public static TheoryData<UIEffect.TargetType, float, float> Anchors => new()
    {
        { UIEffect.TargetType.CENTER, 0, 0 },
        { UIEffect.TargetType.TOP, 0, HalfH },
        { UIEffect.TargetType.BOTTOM, 0, -HalfH },
        { UIEffect.TargetType.LEFT, -HalfW, 0 },
        { UIEffect.TargetType.RIGHT, HalfW, 0 },
        { UIEffect.TargetType.TOP_LEFT, -HalfW, HalfH },
        { UIEffect.TargetType.TOP_RIGHT, HalfW, HalfH },
        { UIEffect.TargetType.BOTTOM_LEFT, -HalfW, -HalfH },
        { UIEffect.TargetType.BOTTOM_RIGHT, HalfW, -HalfH },
        { UIEffect.TargetType.CURRENT, 1, 2 },
        { UIEffect.TargetType.None, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void TheTarget_IsTheScreenAnchor_PlusTheOffset_AtTheElementsOwnDepth(UIEffect.TargetType type, float x, float y)
    {
        var e = Effect(new Vector3(1, 2, 5), x => x.targetType = type);
        // Set after activation, so the offset has to be read when the show begins. For TOP the
        // result is (0 + 0.5, 3.6 - 0.25) = (0.5, 3.35), with the depth still 5.
        e.targetOffset = new Vector2(0.5f, -0.25f);
        _stage.Host.Step();
        e.show();
        _stage.Host.StepSeconds(0.6f);
        var p = e.transform.position;
        Assert.Equal(x + 0.5f, p.X, 3);
        Assert.Equal(y - 0.25f, p.Y, 3);
        Assert.Equal(5f, p.Z, 3);
    }

    [Fact]
    public void TheOffset_IsScaledByTheParentsHorizontalScale()
    {
        var parent = new GameObject("parent").transform;
        parent.localScale = new Vector3(2, 3, 1);
        var e = Effect(Vector3.Zero, x =>
        {
            x.targetType = UIEffect.TargetType.CENTER;
            x.targetOffset = new Vector2(1, 1);
        }, parent);
        _stage.Host.Step();
        e.show();
        _stage.Host.StepSeconds(0.6f);
        // Both parts of the offset are multiplied by the parent's X scale: (1, 1) becomes (2, 2),
        // not (2, 3).
        Assert.Equal(new Vector3(2, 2, 0), e.transform.position);
    }

    /// <summary>
    /// Start points for an element at (1, 1) with an appear offset of 2. Left gives 1 - 2 = -1 on
    /// X; Center ignores the offset and uses the middle of the screen; None leaves the element in
    /// place.
    /// </summary>
    public static TheoryData<UIEffect.AppearDirection, float, float> Directions => new()
    {
        { UIEffect.AppearDirection.Left, 1 - 2, 1 },
        { UIEffect.AppearDirection.Right, 1 + 2, 1 },
        { UIEffect.AppearDirection.Up, 1, 1 + 2 },
        { UIEffect.AppearDirection.Center, 0, 0 },
        { UIEffect.AppearDirection.None, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void TheElement_WaitsAtItsAppearPoint_BeforeItShows(UIEffect.AppearDirection direction, float x, float y)
    {
        var e = Effect(new Vector3(1, 1, 0), s =>
        {
            s.appearDirection = direction;
            s.appearOffset = 2;
        });
        _stage.Host.Step();
        Assert.Equal(new Vector3(x, y, 0), e.transform.position);
    }

    [Fact]
    public void TheMoveBackShow_PassesTheTargetByATenth_SettlesOnIt_AndSaysSo()
    {
        var shown = 0;
        var e = Effect(new Vector3(0, 0, 0), s =>
        {
            s.appearDirection = UIEffect.AppearDirection.Left;
            s.appearOffset = 2;
            s.showMoveBackEffect = true;
            // Linear easing adds no overshoot of its own, so the peak measured below comes from
            // the move-back effect.
            s.easeShow = Ease.Linear;
            s.callBack.onDidShow.AddListener(() => shown++);
        });
        _stage.Host.Step();
        // The peak is passed between steps of the motion, so the largest X is gathered frame by
        // frame.
        var furthest = float.MinValue;
        e.show();
        for (var i = 0; i < 60; i++)
        {
            _stage.Host.Step();
            furthest = MathF.Max(furthest, e.transform.position.X);
        }
        // The element travels 2 units, from -2 to 0, and a tenth of that is 0.2 past the target.
        Assert.Equal(0.2f, furthest, 2);
        Assert.Equal(Vector3.Zero, e.transform.position);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void LeavingToTheOppositePoint_GoesPastTheTarget_AndHidesTheElement()
    {
        var gone = 0;
        var e = Effect(new Vector3(0, 0, 0), s =>
        {
            s.appearDirection = UIEffect.AppearDirection.Left;
            s.disAppearType = UIEffect.DisAppearType.OppositeAppearPoint;
            s.callBack.onDidDisappear.AddListener(() => gone++);
        });
        _stage.Host.Step();
        e.show();
        _stage.Host.StepSeconds(0.6f);
        e.disAppear();
        _stage.Host.StepSeconds(0.6f);
        // The element came from X = -1, so the opposite point is +1 on the far side of its target
        // at 0.
        Assert.Equal(1f, e.transform.position.X, 3);
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal(1, gone);
    }

    [Fact]
    public void ATinyDelayShowsAtOnce_EvenWhenDisabled_ButARealDelayNeedsTheComponentOn()
    {
        var e = Effect(Vector3.Zero, s => s.appearDirection = UIEffect.AppearDirection.Left);
        _stage.Host.Step();
        // A disabled component cannot wait out a delay: after 1.5 s the 0.5 s show has still not
        // moved it from -1. The 0.005 s delay skips the waiting and so works regardless.
        e.enabled = false;
        e.delayShow(0.5f);
        _stage.Host.StepSeconds(1.5f);
        Assert.Equal(-1f, e.transform.position.X, 3);
        e.delayShow(0.005f);
        _stage.Host.StepSeconds(0.6f);
        Assert.Equal(0f, e.transform.position.X, 3);
    }

    [Fact]
    public void AutoShow_WaitsItsDelay()
    {
        // Built by hand because the `Effect` helper switches automatic showing off.
        var go = new GameObject("auto");
        go.SetActive(false);
        var e = go.AddComponent<UIEffect>();
        e.appearDirection = UIEffect.AppearDirection.Right;
        e.delay = 0.5f;
        go.SetActive(true);
        // 0.45 s is just short of the 0.5 s delay, so the element must still be at its starting
        // point.
        _stage.Host.StepSeconds(0.45f);
        Assert.Equal(1f, e.transform.position.X, 3);
        _stage.Host.StepSeconds(0.6f);
        Assert.Equal(0f, e.transform.position.X, 3);
    }

    [Fact]
    public void TheBusEvent_MakesEveryTakingPartEffectDisappear_AfterItsOwnDelay()
    {
        var quick = Effect(Vector3.Zero, s => s.appearDirection = UIEffect.AppearDirection.Up);
        var slow = Effect(Vector3.Zero, s =>
        {
            s.appearDirection = UIEffect.AppearDirection.Up;
            s.disappearDelay = 1f;
        });
        var apart = Effect(Vector3.Zero, s =>
        {
            s.appearDirection = UIEffect.AppearDirection.Up;
            s.showDisAppearEffect = false;
        });
        _stage.Host.Step();
        foreach (var e in new[] { quick, slow, apart }) e.show();
        _stage.Host.StepSeconds(0.6f);
        // Written with its namespace because plain `Effect` means the helper method in this class.
        Game.Effect.DisAppearUI();
        _stage.Host.StepSeconds(0.6f);
        Assert.False(quick.gameObject.activeSelf);
        // The event reached both elements at once, but at 0.6 s this one is still inside its own 1
        // s delay.
        Assert.True(slow.gameObject.activeSelf);
        _stage.Host.StepSeconds(1.1f);
        Assert.False(slow.gameObject.activeSelf);
        Assert.True(apart.gameObject.activeSelf);
        // The element that opted out has neither been hidden nor moved from its shown position.
        Assert.Equal(0f, apart.transform.position.Y, 3);
    }

    // ----- panels sliding in from the screen's edges -----

    private static AppearInOutScreen Panel(AppearInOutScreen.AppearType side, bool pulse = false)
    {
        var tex = new Texture2D(300, 100);
        var go = new GameObject("panel");
        go.SetActive(false);
        // 300 pixels at 100 per unit make the panel 3 units wide, the width the edge positions
        // below depend on.
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(tex, new Rect(0, 0, 300, 100), new Vector2(0.5f, 0.5f), 100f);
        var a = go.AddComponent<AppearInOutScreen>();
        a.appearType = side;
        a.appearIndicate = pulse;
        go.SetActive(true);
        return a;
    }

    /// <summary>
    /// For the left side, rest is -6.4 + 1.5 = -4.9, with the panel's outer edge on the screen's
    /// edge. Hidden is -6.4 - 2 = -8.4, which leaves its inner edge at -6.9, half a unit out of
    /// sight. The right side mirrors both.
    /// </summary>
    [Theory]
    [InlineData(AppearInOutScreen.AppearType.Left, -HalfW + 1.5f, -HalfW - 2f)]
    [InlineData(AppearInOutScreen.AppearType.Right, HalfW - 1.5f, HalfW + 2f)]
    public void APanelThreeUnitsWide_RestsHalfInside_AndHidesTwoUnitsOutside(AppearInOutScreen.AppearType side, float rest, float hidden)
    {
        var a = Panel(side);
        _stage.Host.Step();
        // Activation alone does not move the panel; it stays where it was placed until the first
        // show.
        Assert.Equal(0f, a.transform.position.X);
        a.show();
        _stage.Host.StepSeconds(0.6f);
        Assert.Equal(rest, a.transform.position.X, 3);
        Assert.True(a.isShowEnd);
        a.hide();
        _stage.Host.StepSeconds(0.6f);
        Assert.Equal(hidden, a.transform.position.X, 3);
        Assert.False(a.isShowing);
        // A plain `hide` leaves the object active, while `hide(false)` in the next test switches
        // it off after the move.
        Assert.True(a.gameObject.activeSelf);
    }

    [Fact]
    public void ShowingTwice_MovesOnce_AndHidingBeforeAnyShow_DoesNothing()
    {
        var a = Panel(AppearInOutScreen.AppearType.Left);
        var begins = 0;
        var hides = 0;
        a.eventCallBack.OnShowBegin.AddListener(() => begins++);
        a.eventCallBack.OnHideBegin.AddListener(() => hides++);
        _stage.Host.Step();
        a.hide();
        a.show();
        // Five frames in, the first move is still running, so the second `show` arrives mid-motion
        // and must not begin again.
        _stage.Host.Step(5);
        a.show();
        _stage.Host.StepSeconds(0.6f);
        Assert.Equal(1, begins);
        Assert.Equal(0, hides);
        a.hide(false);
        _stage.Host.StepSeconds(0.6f);
        Assert.False(a.gameObject.activeSelf);
    }

    /// <summary>
    /// Repeated rounds matter because taking the current, enlarged size as the resting one would
    /// make the panel grow a little with every show.
    /// </summary>
    [Fact]
    public void APulsingPanel_ComesBackToItsRestingSize_WhateverTheShowsAndHides()
    {
        var a = Panel(AppearInOutScreen.AppearType.Right, pulse: true);
        _stage.Host.Step();
        for (var round = 0; round < 4; round++)
        {
            a.show();
            // Each round hides 0.27 s later (0.6, 0.87, 1.14 and 1.41 s), so the pulse is
            // interrupted at different sizes.
            _stage.Host.StepSeconds(0.6f + 0.27f * round);
            Assert.True(a.transform.localScale.X > 1f);
            a.hide();
            _stage.Host.StepSeconds(0.6f);
        }
        a.show();
        // Checked before any step: `show` itself restores the resting size, not a later frame.
        Assert.Equal(Vector3.One, a.transform.localScale);
        _stage.Host.StepSeconds(0.6f);
        var most = 0f;
        for (var i = 0; i < 120; i++)
        {
            _stage.Host.Step();
            most = MathF.Max(most, a.transform.localScale.X);
        }
        // The peak over two seconds is still 1.1 times the resting size, so the four earlier
        // rounds have not added up.
        Assert.Equal(1.1f, most, 2);
    }
}
