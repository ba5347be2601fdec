/*
 * Plays the shelf corner in a headless host, where things on the shelf are found by tapping them
 * and are paired with pictures on a panel. Load brings the scene up and Ready waits until the
 * panel has slid in and rests; they are separate so that a test can change the scene before the
 * panel is up. The panel keeps two lists, pictures and hidden things, which belong together by
 * index, and several tests check that a find shortens both at the same place. Others cover the
 * hint button's rest, the last find with the panel's departure, and the scene check.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;
using Game.Tests.Validation;

namespace Game.Tests.Levels;

/// <summary>The shelf corner played headless: finding things by tapping them, the counter, the hint and its rest, the end.</summary>
public class HiddenObjectPanelTests : GameTest
{
    private HiddenObjectView View => (HiddenObjectView)Level2.LevelPageManager.Instance!.gameViewController!;

    private HiddenSelectUI Panel => View.panel!;

    /// <summary>
    /// The panel's pictures bear the same names as the hidden things, so the name alone would be
    /// ambiguous; the sprite frames component picks out the thing on the shelf. It throws when the
    /// thing has already been found and destroyed.
    /// </summary>
    private GameObject Thing(string name) => _host.World.AllObjects().First(g => g.name == name && g.GetComponent<DisplaySpriteFrames>() is not null);

    private void Load() => _host.LoadScene(HiddenObjectScene.SceneName);

    /// <summary>
    /// Being within half a unit of PanelY is not enough, since the slide may still be running at
    /// that height; the tween must also have ended and no block layer be left.
    /// </summary>
    private void Ready() =>
        _host.Until("the panel up", () => View.panel is { } p && p.transform is RectTransform r && Math.Abs(r.anchoredPosition.Y - HiddenObjectScene.PanelY) < 0.5f
            && !BlockLayer.blocks.Any() && !DOTweenBusy(r), 600);

    private static bool DOTweenBusy(RectTransform r) => Tween.IsTweening(r);

    private void TapOn(GameObject thing) => _host.Tap(ScreenOf(thing.transform.position));

    private List<string> Names(IEnumerable<GameObject> list) => list.Select(g => g.name).ToList();

    [Fact]
    public void Tapping_a_hidden_thing_finds_it_and_the_counter_changes_only_after_the_first_find()
    {
        Load();
        // Whatever the scene shows before the first find stays until then.
        Panel.countText!.text = "?";
        Ready();
        Assert.Equal("?", Panel.countText.text);
        Assert.Equal("6", Panel.totalText!.text);
        Assert.Equal(6, Panel.totalCount);

        var cherry = Thing("Cherry");
        var frames = cherry.GetComponent<DisplaySpriteFrames>()!;
        // The mark is the first child of the picture. It grows to full scale when the thing paired
        // with that picture is found.
        var mark = Panel.hiddContent!.transform.GetChild(0).GetChild(0);
        TapOn(cherry);
        Assert.Equal("1", Panel.countText.text);
        Assert.Equal("6", Panel.totalText.text);
        Assert.Equal(1, frames.displayIndex);
        Assert.Equal(1, Played(HiddenSelectUI.CorrectSound));
        Assert.Contains(_host.Log.Entries, e => e.Message == "OnClick Cherry");
        Assert.DoesNotContain(cherry, Panel.targetHiddContentList);
        // Both lists shrink at the moment of the tap, while the thing itself stays until its
        // animation is over, within 0.8 seconds.
        Assert.Equal(5, Panel.hiddContentList.Count);
        _host.StepSeconds(0.8f);
        Assert.True(mark.localScale.X > 0.99f);
        Assert.False(Alive(cherry));
        // Same names in the same order, which is what keeps thing and picture paired by index.
        Assert.Equal(Panel.hiddContentList.Select(p => p.name), Panel.targetHiddContentList.Select(t => t.name));
    }

    /// <summary>
    /// Removing the thing from one list only would shift everything behind it by one, and the next
    /// find would mark a neighbour's picture. Finding the egg after the teacup would show such a
    /// shift.
    /// </summary>
    [Fact]
    public void Finding_one_from_the_middle_keeps_the_others_paired_with_their_pictures()
    {
        Load();
        Ready();
        TapOn(Thing("Teacup"));
        Assert.Equal(Names(Panel.hiddContentList), Names(Panel.targetHiddContentList));
        var egg = Thing("Egg");
        var eggMark = Panel.hiddContent!.transform.Find("Egg")!.GetChild(0);
        TapOn(egg);
        _host.StepSeconds(0.6f);
        Assert.True(eggMark.localScale.X > 0.99f);
        // What is left after teacup and egg, in unchanged order.
        Assert.Equal(new[] { "Cherry", "Cookie", "Strawberry", "Mitten" }, Names(Panel.targetHiddContentList));
        Assert.Equal(Names(Panel.hiddContentList), Names(Panel.targetHiddContentList));
        Assert.Equal("2", Panel.countText!.text);
    }

    [Fact]
    public void A_listed_order_pairs_the_things_with_the_pictures_by_the_list()
    {
        Load();
        var hidden = Panel.targetHiddContent!;
        var listed = hidden.AddComponent<HiddenContent>();
        // Has to be in place before the panel is up, so that the pairs are made from this list and
        // not from the order of the children.
        listed.hiddenContent = Enumerable.Range(0, hidden.transform.childCount).Select(i => hidden.transform.GetChild(i).gameObject).Reverse().ToList();
        Ready();
        // The first picture is the cherry; with the list reversed it pairs with the egg.
        var firstMark = Panel.hiddContent!.transform.GetChild(0).GetChild(0);
        var egg = Thing("Egg");
        TapOn(egg);
        _host.StepSeconds(0.6f);
        Assert.True(firstMark.localScale.X > 0.99f);
        Assert.Equal("1", Panel.countText!.text);
        Assert.Equal(5, Panel.targetHiddContentList.Count);
    }

    [Fact]
    public void A_tap_on_nothing_says_so_and_a_tap_on_a_found_thing_is_ignored()
    {
        Load();
        Ready();
        // A spot near the left edge where no hidden thing lies, which gives the wrong sound and an
        // empty name in the log.
        _host.Tap(new Vector2(_host.World.ScreenWidth * 0.05f, _host.World.ScreenHeight * 0.6f));
        Assert.Equal(1, Played(HiddenSelectUI.WrongSound));
        Assert.Contains(_host.Log.Entries, e => e.Message == "OnClickNone ");
        var cookie = Thing("Cookie");
        TapOn(cookie);
        Assert.Equal("1", Panel.countText!.text);
        // Sends the found thing to the panel directly, so the refusal is tested in OnClick itself
        // and does not depend on whether the thing can still be hit on screen.
        Panel.OnClick(new SpriteLayerInputManager.TouchEvent { pointerOnObject = cookie });
        Assert.Equal("1", Panel.countText.text);
        Assert.Equal(1, Played(HiddenSelectUI.CorrectSound));
    }

    [Fact]
    public void The_hint_shows_one_remaining_thing_and_rests_the_button()
    {
        Load();
        Ready();
        // One thing is found first, so the hint has to choose among the five that remain.
        TapOn(Thing("Mitten"));
        var prompt = Panel.btnPrompt!;
        _host.Tap(ScreenOf(prompt.transform.position));
        // With its raycast target off the button takes no taps while it rests.
        Assert.False(prompt.raycastTarget);
        Assert.Equal(HiddenSelectUI.RestingGrey, prompt.color);
        Assert.Equal(1, Played(HiddenSelectUI.HintSound));
        // Early enough to catch the swelling: one thing is above scale 1.05 and the particles
        // stand at its X. Half a second later the things are back at scale 1.
        _host.StepSeconds(0.2f);
        var swelling = Panel.targetHiddContentList.Where(t => t.transform.localScale.X > 1.05f).ToList();
        var one = Assert.Single(swelling);
        Assert.Equal(one.transform.position.X, Panel.hintParticle!.transform.position.X, 3);
        _host.StepSeconds(0.5f);
        Assert.All(Panel.targetHiddContentList, t => Assert.Equal(1f, t.transform.localScale.X, 3));
        Assert.Equal(5, Panel.targetHiddContentList.Count);
        // A tap on the resting button does nothing.
        _host.Tap(ScreenOf(prompt.transform.position));
        Assert.Equal(1, Played(HiddenSelectUI.HintSound));
    }

    /// <summary>
    /// Tests the rest twice, first loosely around five seconds and then at the exact limit, where
    /// the comparison must be "more than" and not "at least".
    /// </summary>
    [Fact]
    public void The_hint_button_comes_back_only_when_more_than_its_rest_has_passed()
    {
        Load();
        Ready();
        var prompt = Panel.btnPrompt!;
        Panel.OnPromptClick();
        // Roughly: not back before five seconds, back just after.
        _host.StepSeconds(4.9f);
        Assert.False(Panel.promptReady);
        _host.StepSeconds(0.2f);
        Assert.True(Panel.promptReady);
        Assert.Equal(Color.white, prompt.color);
        Assert.Equal(0f, Panel.promptTimeDelta);

        // Exactly: a rest that reaches the interval to the last bit is not yet more than it.
        Panel.OnPromptClick();
        _host.Step();
        // Counting began at zero, so this is what one step adds.
        var dt = Panel.promptTimeDelta;
        Panel.promptTimeDelta = 1f;
        // From 1 the next step gives exactly 1 + dt, the same sum as the interval, so the button
        // still rests; the step after that goes beyond it and frees the button.
        Panel.promptInterval = 1f + dt;
        _host.Step();
        Assert.Equal(Panel.promptInterval, Panel.promptTimeDelta);
        Assert.False(Panel.promptReady);
        _host.Step();
        Assert.True(Panel.promptReady);
    }

    [Fact]
    public void A_hint_with_nothing_left_only_rests_the_button()
    {
        Load();
        Ready();
        // Empties the list of pictures only, as though everything were found. The hint must then
        // not reach for an entry, yet still sound and rest.
        Panel.hiddContentList.Clear();
        Panel.OnPromptClick();
        Assert.False(Panel.promptReady);
        Assert.Equal(1, Played(HiddenSelectUI.HintSound));
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_last_find_finishes_the_panel_which_slides_away_and_the_corner_offers_the_map()
    {
        Load();
        Ready();
        var panel = Panel;
        var finished = 0;
        panel.OnAllFinished += () => finished++;
        // A copy, because each find removes an entry from the panel's own list, and changing a
        // list during its foreach throws.
        var things = panel.targetHiddContentList.ToList();
        foreach (var t in things)
        {
            TapOn(t);
            _host.Step(5);
        }
        // The event comes with the sixth find and only once, without waiting for the panel to
        // leave.
        Assert.Equal(1, finished);
        Assert.True(View.allFound);
        Assert.Equal(6, Played(HiddenSelectUI.CorrectSound));
        Assert.Equal("6", panel.countText!.text);
        Assert.True(Played(HiddenSelectUI.DismissSound) >= 1);
        // The panel first stands still: after 0.9 seconds it is at the same height, and 0.6
        // seconds later it has slid away and been destroyed.
        var y = ((RectTransform)panel.transform).anchoredPosition.Y;
        _host.StepSeconds(0.9f);
        Assert.True(Alive(panel));
        Assert.Equal(y, ((RectTransform)panel.transform).anchoredPosition.Y, 1);
        _host.StepSeconds(0.6f);
        Assert.False(Alive(panel));
        _host.Until("the next button", () => View.Hud?.btnNext is { } next && next.gameObject.activeSelf, 240);
        Assert.Empty(SceneChecks.LogProblems(_host.Log.Entries));
    }

    [Fact]
    public void The_scene_check_refuses_hidden_things_that_cannot_be_hit_or_are_not_at_scale_one()
    {
        Load();
        Ready();
        // Shows the untouched scene passes, so the two problems found below stem from the changes
        // made here.
        Assert.Empty(SceneChecks.MiniGameProblems(_host.World.AllObjects()));
        var egg = Thing("Egg");
        egg.transform.localScale = new Vector3(2, 2, 1);
        Destroy(Thing("Cookie").GetComponent<Collider2D>());
        // The step lets the collider's removal take effect before the check reads the scene.
        _host.Step();
        var problems = SceneChecks.MiniGameProblems(_host.World.AllObjects());
        // Name and reason must stand in the same message, so a complaint about another thing
        // cannot satisfy the test.
        Assert.Contains(problems, p => p.Contains("Egg", StringComparison.Ordinal) && p.Contains("scale 1", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Cookie", StringComparison.Ordinal) && p.Contains("collider", StringComparison.Ordinal));
    }
}
