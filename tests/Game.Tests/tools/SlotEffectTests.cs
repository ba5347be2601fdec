/*
 * Calls the slot effects of CommonToolLogicManager directly, one call per hover, and checks what
 * each call changes. The constructor loads the sample level, whose Canvas the fixture needs, and
 * records progress messages in _progress. Fixture then builds a tool, two targets and three slots
 * by hand. In each test OnToolHover comes first, because it picks the target that the next effect
 * call works on; colours, callbacks and messages are read after that.
 */
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>The slot display effect and the slot recolour, on a tray tool of their own over targets under armature slots.</summary>
public class SlotEffectTests : GameTest
{
    private readonly List<(string key, float value)> _progress = new();

    public SlotEffectTests()
    {
        _host.LoadScene(ToolRoadLevel.SceneName);
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v)));
        // 2.5 seconds let the level's opening play out before a test adds its own tool to the
        // scene.
        _host.StepSeconds(2.5f);
    }

    private static CommonToolLogicManager Lib => CommonToolLogicManager.Instance;

    /// <summary>Two targets, one under each of two slots of one armature, whose pictures start at the given alpha.</summary>
    private (CollisionTriggerTool tool, Collider2D[] targets, ArmatureSlot[] slots) Fixture(float alpha)
    {
        var pic = Kit.Pic("Textures/Tools/mud_1");
        var shell = Armature.Create(new ArmatureData("shell").Part("stripe1", pic).Part("stripe2", pic).Part("spare", pic), null, "shell");
        var slots = new[] { shell.GetSlot("stripe1")!, shell.GetSlot("stripe2")!, shell.GetSlot("spare")! };
        // Red, green and blue all differ, so a step that touched more than the alpha would show in
        // the colour asserts.
        foreach (var s in slots) s.color = new Color(0.2f, 0.4f, 0.6f, alpha);
        // Only the first two slots get a target. The spare one stays free, to serve as the
        // untouched slot or as the one handed to the recolour.
        var targets = slots.Take(2).Select((s, i) =>
        {
            // Hanging the target under its slot is what links the two: an effect that is given no
            // slot colours the one above the target.
            var t = Kit.Obj("stripe" + (i + 1), s.transform);
            Kit.Obj("Arrow", t.transform);
            Kit.Obj("UIArrow", t.transform);
            return (Collider2D)t.AddComponent<BoxCollider2D>();
        }).ToArray();
        var go = new GameObject("PaintTool", typeof(RectTransform));
        go.transform.SetParent(GameObject.Find("Canvas")!.transform, false);
        go.AddComponent<Image>().sprite = pic;
        go.AddComponent<UGUIDrag>().backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        var tool = go.AddComponent<CollisionTriggerTool>();
        tool.colliders = targets;
        // The new components get one frame after colliders is set, before a test reads the tool's
        // targets and drager.
        _host.Step();
        return (tool, targets, slots);
    }

    [Fact]
    public void DisplaySlot_RaisesTheSlotsAlphaPerCall_FinishesAtOne_AndSendsTheToolHomeOnceAfterTheLastTarget()
    {
        var (tool, targets, slots) = Fixture(0f);
        var done = 0;
        var flights = 0;
        tool.drager!.OnTweenStartAction += _ => flights++;
        var calls = new int[2];
        // The targets are finished one after the other. The cap of 400 turns a target that never
        // finishes into a wrong count instead of an endless loop.
        for (var i = 0; i < 2; i++)
            while (tool.targets.Contains(targets[i]) && calls[i] < 400)
            {
                tool.OnToolHover(new[] { targets[i] });
                Lib.HandleDisplaySlot(tool, () => done++, 0.005f, false);
                calls[i]++;
            }
        // 200 steps of 0.005 nominally add up to 1, yet the target must leave only on call 201; a
        // changed comparison or rounding shows here first.
        Assert.Equal([201, 201], calls);
        // Only the alpha moves, and a finished slot shows exactly its full colour.
        Assert.All(slots.Take(2), s => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), s.color));
        Assert.Equal(0f, slots[2].color.a);
        Assert.Equal(0.005f, _progress[0].value, 4);
        // The progress key is the tool's name followed directly by the target's name.
        Assert.Equal("PaintToolstripe1", _progress[0].key);
        Assert.Equal("PaintToolstripe2", _progress[^1].key);
        Assert.True(_progress[^1].value >= 1f);
        Assert.Equal(2, Played("UI/shiny"));
        // Finishing the first target starts no flight; only an emptied tool goes home.
        Assert.Equal(1, flights);
        // The display effect leaves the hint arrows alone.
        Assert.True(targets[1].transform.Find("Arrow")!.gameObject.activeSelf);
        // The callback waits for the flight to end, so it has not run yet although both targets
        // are finished.
        Assert.Equal(0, done);
        _host.StepSeconds(0.6f);
        Assert.Equal(1, done);
        // Not destroyed: the colliders only left the tool.
        Assert.All(targets, t => Assert.True(Alive(t)));
    }

    /// <summary>
    /// One step from 0.99 by 0.02 gives 1.01. The message carries that raw sum, while the slot's
    /// alpha is held at 1.
    /// </summary>
    [Fact]
    public void DisplaySlot_JustBelowFull_SendsTheOvershootButWritesExactlyOne()
    {
        var (tool, targets, slots) = Fixture(0.99f);
        tool.OnToolHover(new[] { targets[0] });
        Lib.HandleDisplaySlot(tool, null, 0.02f, true);
        Assert.Equal(1.01f, _progress[^1].value, 4);
        Assert.Equal(1f, slots[0].color.a);
        Assert.DoesNotContain(targets[0], tool.targets);
        // With the last argument true the target is destroyed as well as removed, which shows
        // after the next frame.
        _host.Step();
        Assert.False(Alive(targets[0]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SlotRecolour_DestroysEachTargetOnItsCall_TintsItsSlot_AndCallsBackWithTheLast(bool givenSlot)
    {
        var (tool, targets, slots) = Fixture(1f);
        var order = new List<string>();
        tool.drager!.OnTweenStartAction += _ => order.Add("home");
        var pink = new Color(1f, 0.5f, 0.7f, 1f);
        // Both calls get the same spare slot, or null to let the effect use the target's own slot.
        ArmatureSlot? Given(int i) => givenSlot ? slots[2] : null;

        tool.OnToolHover(new[] { targets[0] });
        Lib.HandleSlotColorChange(tool, pink, () => order.Add("done"), () => order.Add("each"), 0.5f, Given(0));
        // One target is left, so only the per-target callback has run; the done callback and the
        // flight wait for the last.
        Assert.Equal(["each"], order);
        Assert.False(targets[0].transform.Find("Arrow")!.gameObject.activeSelf);
        Assert.True(targets[0].transform.Find("UIArrow")!.gameObject.activeSelf);
        _host.Step();
        Assert.False(Alive(targets[0]));
        _host.StepSeconds(0.25f);
        // Green runs from 0.4 to 0.5, so about half of the 0.5 s tween puts it near 0.45.
        var tinted = givenSlot ? slots[2] : slots[0];
        // Halfway through its tween the colour is between the two.
        Assert.InRange(tinted.color.g, 0.41f, 0.49f);

        tool.OnToolHover(new[] { targets[1] });
        Lib.HandleSlotColorChange(tool, pink, () => order.Add("done"), () => order.Add("each"), 0.5f, Given(1));
        // On the last target the done callback runs first, then the flight home starts, then the
        // per-target callback runs, all inside the one call.
        Assert.Equal(["each", "done", "home", "each"], order);
        _host.StepSeconds(0.6f);
        Assert.Equal(pink, tinted.color);
        if (!givenSlot) Assert.Equal(pink, slots[1].color);
        else Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), slots[1].color);
        // No progress, sparkle or sound of its own.
        Assert.Empty(_progress);
        Assert.Equal(0, Played("UI/shiny"));
    }
}
