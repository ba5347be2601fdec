/*
 * Steers one keyed bar mainly through Messenger events and reads its fill, label and visibility
 * after a counted number of frames. A key is first registered by a show or a set, later sets give
 * it a target, and the fill climbs toward that by 0.015 a frame. Completion or a reset retires the
 * key, after which a show is ignored. The frame counts below follow from that step, so changing it
 * changes them. The second part checks the step bar, which moves over a given time instead.
 */
using Game;

namespace Game.Tests.UI;

/// <summary>The keyed progress bar as the tools, the oven and the whisk drive it, and the step bar's faces.</summary>
public class ProgressIndicatorTests : IDisposable
{
    private readonly PopupStage _stage = new();
    private readonly ProgressIndicator _bar;
    private int _fillDone;

    public ProgressIndicatorTests()
    {
        // The bar goes under the tagged canvas and gets one frame before the tests send it events;
        // frame counts start after that step.
        var go = Templates.Instantiate(UITemplates.ProgressIndicatorTemplate, GameObject.FindWithTag("Canvas")!.transform)!;
        _bar = go.GetComponent<ProgressIndicator>()!;
        _bar.OnProgressFillDone += () => _fillDone++;
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    private static void Show(string key) => Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, key);

    private static void Set(string key, float v) => Messenger.DispatchEvent(ProgressIndicator.EVENT_SET_PROGRESS, key, v);

    private static void Hide() => Messenger.DispatchEvent(ProgressIndicator.EVENT_HIDE_PROGRESS);

    private float Fill => _bar.progress!.fillAmount;

    private string Label => _bar.text!.text;

    private bool Visible => _bar.background!.gameObject.activeSelf;

    /// <summary>
    /// The percent is cut, not rounded: 0.999 gives 99% and 0.015 gives 1%, so 100% appears only at
    /// a full 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.999f, "99%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    [InlineData(0.015f, "1%")]
    public void ThePercent_IsTheWholePart(float fill, string expected) => Assert.Equal(expected, ProgressIndicator.PercentText(fill));

    [Fact]
    public void TheBarStartsHidden_AndTheFirstShowRegistersTheKey_AndPopsTheBarIn()
    {
        Assert.False(Visible);
        Show("brushcup");
        Assert.True(Visible);
        Assert.Equal("brushcup", _bar.currentKey);
        // The pop starts from scale 0 within the same call, and the mark stays off until the bar
        // has grown, which takes at most 0.25 s.
        Assert.Equal(0f, _bar.background!.transform.localScale.X);
        Assert.False(_bar.mark!.activeSelf);
        _stage.Host.StepSeconds(0.25f);
        Assert.Equal(1f, _bar.background.transform.localScale.X, 3);
        Assert.True(_bar.mark.activeSelf);
        Assert.Equal("0%", Label);
    }

    [Fact]
    public void TheFirstSet_OfAKeyNeverShown_OnlyRegistersIt()
    {
        // The value of a first set is dropped: 0.6 is neither stored nor shown. Callers that skip
        // the show therefore need a second set before anything moves.
        Set("whisk", 0.6f);
        _stage.Host.Step(10);
        Assert.Equal(0f, Fill);
        Assert.Equal("0%", Label);
        Assert.False(Visible);
        Assert.Equal("", _bar.currentKey);
        Assert.Equal(0f, _bar.GetProgress("whisk"));
    }

    [Fact]
    public void AShowOfTheCurrentKey_NeitherSwitchesNorPopsAgain()
    {
        Show("k");
        _stage.Host.StepSeconds(0.3f);
        Set("k", 0.3f);
        _stage.Host.Step(10);
        var fill = Fill;
        // Repeating the show in mid-climb must leave the fill at its 0.15 and start no new tween
        // on the background.
        Show("k");
        Assert.Equal(1f, _bar.background!.transform.localScale.X, 3);
        Assert.Equal(fill, Fill);
        Assert.False(Tween.IsTweening(_bar.background.transform));
    }

    [Fact]
    public void TheFillClimbsAFixedStepAFrame_AndALowerValueIsIgnored_AndAHigherOneReplacesTheRemainder()
    {
        Show("k");
        Set("k", 0.3f);
        _stage.Host.Step(10);
        // 10 frames x 0.015 = 0.15, half of the way to 0.3.
        Assert.Equal(0.15f, Fill, 4);
        Set("k", 0.1f);
        _stage.Host.Step(4);
        // The lower 0.1 is ignored, so the climb goes on for 4 more frames: 0.15 + 0.06 = 0.21.
        // The stored value stays 0.3.
        Assert.Equal(0.21f, Fill, 4);
        Assert.Equal(0.3f, _bar.GetProgress("k"));
        // 0.24 is below the stored 0.3 but above the visible 0.21, so the comparison that accepts
        // a value is with the fill and not with the last report.
        Set("k", 0.24f);
        _stage.Host.Step(2);
        // 0.24 - 0.21 = 0.03: two steps, not the 0.09 left of the earlier report plus 0.03.
        Assert.Equal(0.24f, Fill, 4);
        _stage.Host.Step(20);
        Assert.Equal(0.24f, Fill, 4);
    }

    [Fact]
    public void AKeyReportedAtOne_CompletesAfter66Frames_ShrinksAway_AndNeverShowsAgain()
    {
        Show("k");
        Set("k", 1f);
        // Only whole steps are taken: 1 / 0.015 is 66.7, so frame 65 stands at 0.975 and frame 66
        // at 0.99, where the bar counts as done.
        _stage.Host.Step(65);
        Assert.Equal(0, _fillDone);
        Assert.Equal(0.975f, Fill, 3);
        _stage.Host.Step();
        Assert.Equal(1, _fillDone);
        Assert.Equal(0.99f, Fill, 3);
        Assert.True(_bar.IsRetired("k"));
        Assert.Equal("", _bar.currentKey);
        // The shrink ends by hiding and emptying the bar; the show that follows finds a retired
        // key and does nothing.
        _stage.Host.StepSeconds(0.35f);
        Assert.False(Visible);
        Assert.Equal(0f, Fill);
        Assert.Equal("0%", Label);
        Show("k");
        Assert.False(Visible);
        _stage.Host.Step(5);
        Assert.Equal(1, _fillDone);
    }

    [Fact]
    public void ATargetShortOfFull_StopsAStepShort_AndNeverCompletes()
    {
        Show("k");
        Set("k", 0.97f);
        // 0.97 / 0.015 is 64.7, so 64 steps end at 0.96. The rest is smaller than a step and is
        // left, even with 120 frames to spare.
        _stage.Host.Step(120);
        Assert.Equal(0, _fillDone);
        Assert.Equal(0.96f, Fill, 3);
        Assert.True(Visible);
    }

    [Fact]
    public void TheOvensRoad_RetiresItsKeyJustBeforeTheBakeEnds()
    {
        Show("OvenBake");
        var retiredAtFrame = -1;
        for (var frame = 1; frame <= 8 * 60; frame++)
        {
            // Reports the share of an 8 s bake each frame, about 0.002 at a time, far less than
            // one fill step.
            Set("OvenBake", frame / 60f / 8f);
            _stage.Host.Step();
            if (retiredAtFrame < 0 && _bar.IsRetired("OvenBake")) retiredAtFrame = frame;
        }
        Set("OvenBake", 1f);
        Hide();
        // Frames 420 to 479: the key must retire in the last second, before the closing set of 1
        // arrives.
        Assert.InRange(retiredAtFrame, 7 * 60, 8 * 60 - 1);
        _stage.Host.StepSeconds(0.5f);
        Assert.False(Visible);
        Show("OvenBake");
        Assert.False(Visible);
    }

    [Fact]
    public void Switching_ThroughASet_JumpsToTheGivenValue_ThroughAShow_ToTheStoredOne()
    {
        Show("a");
        Set("a", 0.3f);
        _stage.Host.Step(20);
        // The first set only registers "b"; the second one switches to it and jumps to 0.7 at
        // once. That jump is not stored, so GetProgress still gives 0.
        Set("b", 0f);
        Set("b", 0.7f);
        Assert.Equal("b", _bar.currentKey);
        Assert.Equal(0.7f, Fill, 4);
        Assert.Equal(0f, _bar.GetProgress("b"));
        // Returning by a show uses the stored 0.3, which 20 frames x 0.015 had also reached on
        // screen.
        Show("a");
        Assert.Equal("a", _bar.currentKey);
        Assert.Equal(0.3f, Fill, 4);
    }

    [Fact]
    public void DirectSets_NeverShowTheBar()
    {
        _bar.setProgress("agitator", 0.1f);
        for (var i = 2; i <= 10; i++) _bar.setProgress("agitator", i / 10f);
        // 100 frames are more than a full climb needs, so neither filling up nor the later hide
        // may turn the bar visible.
        _stage.Host.Step(100);
        Assert.False(Visible);
        _bar.hideProgress();
        _stage.Host.StepSeconds(0.4f);
        Assert.False(Visible);
    }

    [Fact]
    public void Reset_RetiresTheKey_EmptiesTheBar_AndKeepsItVisible()
    {
        Show("k");
        Set("k", 0.5f);
        _stage.Host.Step(10);
        Messenger.DispatchEvent(ProgressIndicator.EVENT_RESET_PROGRESS, "k");
        Assert.Equal(0f, Fill);
        Assert.Equal("0%", Label);
        Assert.True(Visible);
        Assert.True(_bar.IsRetired("k"));
        // The fill stood at 0.15 of a 0.5 target when the reset came; ten more frames prove that
        // the remaining climb was dropped too.
        _stage.Host.Step(10);
        Assert.Equal(0f, Fill);
    }

    [Fact]
    public void AnEmptyKey_IsNeverRegistered_AndRetiringItOnlyLogs()
    {
        Show("");
        Set("", 0.5f);
        Assert.False(Visible);
        Assert.Equal(0f, _bar.GetProgress(""));
        _bar.resetProgress("");
        Assert.False(_bar.IsRetired(""));
        Assert.Contains(_stage.Host.World.Log.Entries, l => l.Message.Contains("this was something wrong with the key: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AShowDuringTheShrink_CancelsIt_SoTheBarIsNotEmptiedAfterwards()
    {
        Show("a");
        _stage.Host.StepSeconds(0.3f);
        Hide();
        // Six frames are 0.1 s, so the show arrives in mid-shrink. The following 0.5 s outlast the
        // shrink, whose ending would otherwise hide the bar under the new key.
        _stage.Host.Step(6);
        Show("b");
        _stage.Host.StepSeconds(0.5f);
        Assert.True(Visible);
        Assert.Equal(1f, _bar.background!.transform.localScale.X, 3);
        Assert.Equal("b", _bar.currentKey);
    }

    [Fact]
    public void AFreeAnimation_FillsWithoutAKey_ThenHidesAndEmpties()
    {
        Show("k");
        _stage.Host.StepSeconds(0.3f);
        // The arguments are start, end and seconds: 0.2 to 0.8 in 0.5 s. The current key is let go
        // but not retired.
        Messenger.DispatchEvent(ProgressIndicator.EVENT_ANIMATION_PROGRESS, 0.2f, 0.8f, 0.5f);
        Assert.Equal("", _bar.currentKey);
        Assert.Equal(0.2f, Fill, 4);
        _stage.Host.StepSeconds(0.5f);
        Assert.Equal(0.8f, Fill, 3);
        Assert.Equal("80%", Label);
        _stage.Host.StepSeconds(0.4f);
        Assert.False(Visible);
        Assert.Equal(0f, Fill);
        Assert.False(_bar.IsRetired("k"));
    }

    [Fact]
    public void TheMarkRidesAlongTheBar()
    {
        var mark = (RectTransform)_bar.mark!.transform;
        // Read while the fill is still 0, so it is the zero point for the offsets: the mark stands
        // at start plus width times fill.
        var start = mark.anchoredPosition;
        var width = _bar.progress!.preferredWidth;
        Show("k");
        Set("k", 0.3f);
        _stage.Host.Step(20);
        Assert.Equal(start.X + width * 0.3f, mark.anchoredPosition.X, 2);
        // Registers the key, so that the next set makes the switch; the mark must follow the jump
        // as well as the climb.
        Set("other", 0f);
        Set("other", 0.5f);
        Assert.Equal(start.X + width * 0.5f, mark.anchoredPosition.X, 2);
    }

    [Fact]
    public void ADisabledBar_HearsNothing()
    {
        _bar.enabled = false;
        // This event is lost, not queued: after enabling, a new show is needed.
        Show("k");
        Assert.False(Visible);
        _bar.enabled = true;
        Show("k");
        Assert.True(Visible);
    }

    // ----- the step bar -----

    private StepProgressIndicator StepBar()
    {
        var go = Templates.Instantiate(UITemplates.StepProgressIndicatorTemplate, GameObject.FindWithTag("Canvas")!.transform)!;
        _stage.Host.Step();
        return go.GetComponent<StepProgressIndicator>()!;
    }

    /// <summary>
    /// One digit per face, in order, 1 for active: "010" means that only smile2 is on.
    /// </summary>
    private static string Faces(StepProgressIndicator s) =>
        $"{(s.smile1!.gameObject.activeSelf ? 1 : 0)}{(s.smile2!.gameObject.activeSelf ? 1 : 0)}{(s.smile3!.gameObject.activeSelf ? 1 : 0)}";

    /// <summary>
    /// The faces follow the target and not the fill. 0.8 and 0.805 give the second face, while
    /// 0.995 and 1 add the third to the first.
    /// </summary>
    [Theory]
    [InlineData(0.8f, "010")]
    [InlineData(0.805f, "010")]
    [InlineData(0.5f, "100")]
    [InlineData(1f, "101")]
    [InlineData(0.995f, "101")]
    public void TheStepBarsFaces_ChangeOnTheFirstStepTowardTheirMarks(float to, string faces)
    {
        var s = StepBar();
        Assert.Equal("100", Faces(s));
        s.SetProgressTo(to, 1f);
        _stage.Host.Step();
        Assert.Equal(faces, Faces(s));
        // After one frame the fill has moved but is still at least 0.01 short of the target, so
        // the face changed ahead of it.
        Assert.InRange(s.progress!.fillAmount, 0.0001f, to - 0.01f);
        _stage.Host.StepSeconds(1.1f);
        Assert.Equal(to, s.progress.fillAmount, 3);
        Assert.Equal(ProgressIndicator.PercentText(s.progress.fillAmount), s.text!.text);
    }

    [Fact]
    public void TheStepBar_PopsInOnce_AndHidesWithItsCallback()
    {
        var s = StepBar();
        s.ShowProgress();
        _stage.Host.Step(6);
        var mid = s.background!.transform.localScale.X;
        // Called again 0.1 s into the pop; a restart would drop the scale below mid.
        s.ShowProgress();
        _stage.Host.Step();
        Assert.True(s.background.transform.localScale.X >= mid);
        _stage.Host.StepSeconds(0.3f);
        Assert.Equal(1f, s.doneMark!.transform.localScale.X, 3);
        var hidden = false;
        s.HideProgress(() => hidden = true);
        _stage.Host.StepSeconds(0.35f);
        Assert.True(hidden);
        Assert.False(s.background.gameObject.activeSelf);
        Assert.Equal(0f, s.doneMark.transform.localScale.X, 3);
        // Reset comes after the bar is hidden and must bring back the 0% label and the first face
        // for the next use.
        s.ResetProgress();
        Assert.Equal("0%", s.text!.text);
        Assert.Equal("100", Faces(s));
    }
}
