/*
 * Plays the frying corner in a headless host and checks the doughnut's state, the bar, the sounds
 * and the log. Each test first calls Ready, which loads the scene and waits until the fry button
 * can be pressed; the test then presses the button or calls the doughnut directly and steps the
 * host's time. View, Donut and Fill look the live scene up again on each use, so after a doughnut
 * is replaced they speak of the new one. Tests that follow one doughnut through its end therefore
 * hold it in a local first.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Game.Tests.Validation;

namespace Game.Tests.Levels;

/// <summary>The stove corner played headless: the fry button, the doughnut's stages, the tap window and burning.</summary>
public class FryingTimerTests : GameTest
{
    /// <summary>
    /// The cast and the null-forgiving marks hold only once the scene has loaded and its controller
    /// is set, so this is for use after Ready.
    /// </summary>
    private FryingTimerView View => (FryingTimerView)Level2.LevelPageManager.Instance!.gameViewController!;

    /// <summary>
    /// Read afresh from the view, so it changes when a burnt or plated doughnut is replaced.
    /// </summary>
    private Donut Donut => View.donut!;

    private float Fill => View.barFill!.fillAmount;

    /// <summary>
    /// Leaves the scene at the point where a tap on the fry button will count: the button enabled,
    /// grown to nearly full scale, and no block layer left over the screen. Waiting for the button
    /// alone would let a test tap while it is still growing or covered.
    /// </summary>
    private void Ready()
    {
        _host.LoadScene(FryingTimerScene.SceneName);
        _host.Until("the fry button up", () => Level2.LevelPageManager.Instance?.gameViewController is FryingTimerView { fryButton.enabled: true } v
            && v.fryButton.transform.localScale.X > 0.99f && !BlockLayer.blocks.Any(), 600);
    }

    /// <summary>The child presses the fry button on screen.</summary>
    private void PressFry() => _host.Tap(ScreenOf(View.fryButton!.transform.position));

    private void TapDoughnut() => _host.Tap(ScreenOf(Donut.transform.position + new Vector3(0.7f, 0, 0)));

    /// <summary>
    /// Checks the stages by time. With a stage lasting 1 / FrySpeed seconds, half of that gives the
    /// first stage an alpha near 0.5 while the later ones are still at 0.
    /// </summary>
    [Fact]
    public void The_fry_button_starts_the_doughnut_and_its_stages_brown_one_after_another()
    {
        Ready();
        var d = Donut;
        PressFry();
        Assert.True(d.cooking);
        Assert.True(d.frying);
        Assert.False(View.fryButton!.enabled);
        Assert.True(Played("Sound/sizzle") >= 1);

        // Each stage takes 1 / speed seconds from alpha 0; only the stage that fries changes.
        var stageSeconds = 1f / FryingTimerScene.FrySpeed;
        _host.StepSeconds(stageSeconds * 0.5f);
        Assert.InRange(d.styleList[0].color.a, 0.4f, 0.6f);
        Assert.All(d.styleList.Skip(1), s => Assert.Equal(0f, s.color.a));
        // The extra tenth of a second carries the routine surely past the end of the first stage.
        // The bar gains about a fifth per stage, so it reads 0.19 to 0.23 here and 0.39 to 0.43
        // one stage later.
        _host.StepSeconds(stageSeconds * 0.5f + 0.1f);
        Assert.Equal(1, d.currentStyleIndex);
        Assert.True(d.styleList[0].color.a >= 1f);
        Assert.InRange(Fill, 0.19f, 0.23f);
        _host.StepSeconds(stageSeconds);
        Assert.Equal(2, d.currentStyleIndex);
        Assert.InRange(d.styleList[1].color.a, 0.99f, 1.05f);
        Assert.InRange(Fill, 0.39f, 0.43f);
    }

    [Fact]
    public void The_tap_hint_and_its_voice_come_once_when_the_bar_enters_the_green_zone_and_the_hint_goes_when_it_leaves()
    {
        Ready();
        var d = Donut;
        var tip = d.transform.Find("ClickTip")!.gameObject;
        PressFry();
        _host.Until("the zone opens", () => Fill > Donut.WindowLow, 60 * 6);
        // The bar can pass the limit in one step and the hint follow in the next, so one more step
        // is run before looking at it. The same is done after the zone closes.
        _host.Step();
        Assert.True(tip.activeSelf);
        Assert.True(d.canClick);
        Assert.Equal(1, Played("Vo/Level2/15"));
        // The upper limit itself already counts as outside, hence "at or above" here where the
        // opening waits for "above".
        _host.Until("the zone closes", () => Fill >= Donut.WindowHigh, 60 * 4);
        _host.Step();
        Assert.False(tip.activeSelf);
        Assert.False(d.canClick);
        // Still one, so leaving the zone did not speak the line again.
        Assert.Equal(1, Played("Vo/Level2/15"));
    }

    /// <summary>
    /// Both limits are shut out: at 0.4 and 0.6 the tap leaves fried at 0 and the doughnut cooking,
    /// while 0.41 and 0.59 give fried 1 and stop the cooking.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.41f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.59f, true)]
    public void A_tap_counts_only_strictly_inside_forty_to_sixty_percent(float fill, bool counts)
    {
        Ready();
        var d = Donut;
        // Held still at the given fill, so the window is judged at exactly that value.
        d.speed = 0;
        // Set before the press. With a speed of zero the stages do not advance, so the bar is not
        // moved on before the tap.
        View.barFill!.fillAmount = fill;
        PressFry();
        _host.Step(3);
        TapDoughnut();
        Assert.Equal(counts ? 1 : 0, View.fried);
        Assert.Equal(!counts, d.cooking);
    }

    [Fact]
    public void A_tap_in_the_zone_succeeds_once_and_the_finished_doughnut_takes_no_more_taps()
    {
        Ready();
        var d = Donut;
        PressFry();
        _host.Until("the zone opens", () => d.canClick, 60 * 6);
        TapDoughnut();
        Assert.Equal(1, View.fried);
        Assert.False(d.cooking);
        // The tap ends cooking at once, but frying drops only when the routine has run its last
        // pass, so a few steps are needed in between.
        _host.Step(2);
        Assert.False(d.frying);
        // Taken before time moves on, to show that the bar shrinks from here and does not merely
        // happen to be small.
        var barScale = View.bar!.localScale.X;
        _host.StepSeconds(0.4f);
        Assert.True(View.bar.localScale.X < barScale && View.bar.localScale.X < 0.05f, "the bar hides after the tap");
        // The doughnut is still on screen, the stages it reached kept; a second tap on it is not a second success.
        Assert.True(Alive(d));
        // ToList takes the values now. A lazy query would be read again at the end and would
        // compare the alphas with themselves.
        var reached = d.styleList.Select(st => st.color.a).ToList();
        Assert.True(reached[1] >= 1f);
        TapDoughnut();
        Assert.Equal(1, View.fried);
        Assert.Equal(reached, d.styleList.Select(st => st.color.a));
    }

    /// <summary>
    /// Covers two moments when a start must be refused: in the middle of frying, and between the
    /// tap and the routine's end, when cooking is already false but frying is still true.
    /// </summary>
    [Fact]
    public void A_start_while_the_doughnut_fries_is_ignored_also_in_the_pass_after_the_tap()
    {
        Ready();
        var d = Donut;
        PressFry();
        // A second routine would brown the stage twice as fast, giving an alpha near 1 after half
        // a stage where 0.5 is expected.
        d.StartCook();
        _host.StepSeconds(1f / FryingTimerScene.FrySpeed * 0.5f);
        // One routine: half a stage, not a whole one.
        Assert.InRange(d.styleList[0].color.a, 0.4f, 0.6f);

        _host.Until("the zone opens", () => d.canClick, 60 * 6);
        // Calls the handler directly so that no frame passes between the click and the next start;
        // a frame here could end the routine and lose the moment under test.
        d.OnPointerClick(new PointerEventData(EventSystem.current));
        Assert.False(d.cooking);
        Assert.True(d.frying);
        // The routine still has its last pass to run: a start now must not keep it frying.
        d.StartCook();
        Assert.False(d.cooking);
        _host.Step(2);
        Assert.False(d.frying);
        // If frying had gone on, half a second would raise this alpha or move on to the next
        // stage.
        var stage = d.currentStyleIndex;
        var alpha = d.styleList[stage].color.a;
        _host.StepSeconds(0.5f);
        Assert.Equal(alpha, d.styleList[stage].color.a);
        Assert.Equal(1, View.fried);
    }

    [Fact]
    public void A_second_start_after_a_tap_goes_on_from_the_stage_reached()
    {
        Ready();
        var d = Donut;
        PressFry();
        // Above 0.5 two stages are done and the third is about half brown, which gives index 2. It
        // also leaves room for ten more steps before the zone closes at 0.6.
        _host.Until("the middle of the zone", () => d.canClick && Fill > 0.5f, 60 * 6);
        d.OnPointerClick(new PointerEventData(EventSystem.current));
        _host.Step(2);
        var stage = d.currentStyleIndex;
        Assert.Equal(2, stage);
        var alpha = d.styleList[stage].color.a;
        // Allowed now because the routine has ended. Cooking resumes at the same index with a
        // rising alpha, not from raw.
        d.StartCook();
        Assert.True(d.cooking);
        _host.Step(10);
        Assert.Equal(stage, d.currentStyleIndex);
        Assert.True(d.styleList[stage].color.a > alpha);
        // Still inside the zone: the second answer counts again.
        d.OnPointerClick(new PointerEventData(EventSystem.current));
        Assert.Equal(2, View.fried);
    }

    /// <summary>
    /// Follows the burning in order: the stages run out, smoke covers the doughnut, the view counts
    /// it and removes it, and a new one arrives.
    /// </summary>
    [Fact]
    public void Frying_through_the_last_stage_burns_the_doughnut_in_smoke_and_a_fresh_one_comes()
    {
        Ready();
        var d = Donut;
        var smoke = d.smoke!;
        PressFry();
        var stages = d.styleList.Count;
        _host.Until("burnt", () => d.burnt, 60 * 12);
        // The index ends one past the last stage, so it must not be used to read styleList once
        // the doughnut is burnt.
        Assert.Equal(stages, d.currentStyleIndex);
        Assert.Equal(1, Played("Vo/Level2/16"));
        Assert.Equal(0f, d.GetComponent<Image>()!.color.a);
        // The last stage stays visible while the earlier ones and the doughnut's own image are
        // gone.
        Assert.All(d.styleList.Take(stages - 1), s => Assert.False(s.gameObject.activeSelf));
        Assert.True(d.styleList[^1].gameObject.activeSelf);
        _host.StepSeconds(0.6f);
        Assert.True(smoke.color.a > 0.8f);
        // The view counts the burn only when the smoke is over: not yet after 0.6 seconds, but
        // after 1.05.
        Assert.Equal(0, View.burnt);
        _host.StepSeconds(0.45f);
        Assert.Equal(1, View.burnt);
        Assert.False(Alive(d));
        Assert.Equal(0, View.fried);
        // The old doughnut could still be in the field, so the wait asks for a different, living
        // one as well as an enabled button.
        _host.Until("a new doughnut", () => View.donut is { } n && n != d && Alive(n) && View.fryButton!.enabled, 120);
        Assert.Equal(0f, Fill);
        Assert.Equal(0, Donut.currentStyleIndex);
        Assert.Empty(SceneChecks.LogProblems(_host.Log.Entries));
    }

    [Fact]
    public void A_fried_doughnut_goes_to_the_plate_and_the_next_one_fries_from_raw()
    {
        Ready();
        var first = Donut;
        PressFry();
        _host.Until("the zone opens", () => first.canClick, 60 * 6);
        TapDoughnut();
        // The local is compared with the view's field to notice the change; the first doughnut
        // lives on as a child of the plate.
        _host.Until("the next doughnut", () => View.donut != first && View.fryButton!.enabled, 240);
        Assert.Equal(View.plate, first.transform.parent);
        Assert.Contains(first, View.onPlate);
        PressFry();
        Assert.True(Donut.frying);
        Assert.Equal(0, Donut.currentStyleIndex);
        Assert.Empty(SceneChecks.LogProblems(_host.Log.Entries));
    }

    [Fact]
    public void The_voice_player_drops_a_line_while_one_plays_and_speaks_the_frying_hint_once()
    {
        Ready();
        var page = Level2.LevelPageManager.Instance!;
        page.PlayAudio("15");
        page.PlayAudio("16");
        Assert.Equal(1, Played("Vo/Level2/15"));
        Assert.Equal(0, Played("Vo/Level2/16"));
        _host.Until("the line ends", () => !page.audioPlayer!.isPlaying, 600);
        page.PlayAudio("15");
        Assert.Equal(1, Played("Vo/Level2/15"));
        page.PlayAudio("16");
        Assert.Equal(1, Played("Vo/Level2/16"));
    }

    [Fact]
    public void The_scene_check_refuses_a_doughnut_without_stages()
    {
        Ready();
        var d = Donut;
        // Must be empty first, so that the complaint below can come only from clearing the stages.
        Assert.Empty(SceneChecks.MiniGameProblems(_host.World.AllObjects()));
        d.styleList.Clear();
        Assert.Contains(SceneChecks.MiniGameProblems(_host.World.AllObjects()), p => p.Contains("no frying stages", StringComparison.Ordinal));
    }

    [Fact]
    public void A_doughnut_without_stages_still_burns_away_without_an_error()
    {
        Ready();
        var d = Donut;
        d.styleList.Clear();
        PressFry();
        // With no stage to fry only the smoke takes time, which is over in little more than a
        // second, so 1.5 seconds are enough for the doughnut to go and be counted.
        _host.StepSeconds(1.5f);
        Assert.False(Alive(d));
        Assert.Equal(1, View.burnt);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
