/*
 * Exercises the tool effects and the target bookkeeping of CollisionTriggerTool on the sample
 * level's own tools. The constructor loads the level, records progress messages and keeps the
 * page, from which Tool finds a tool by name. Bare also removes the level's hover listeners, which
 * would otherwise call an effect on top of the test's own call. A test then repeats two steps,
 * HoverOver to choose the current target and one call into Lib, and checks counts, pictures,
 * callbacks and the flight home.
 */
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>The effect library and the collision tools, driven as a hover handler drives them: one call per hover.</summary>
public class ToolEffectTests : GameTest
{
    private readonly List<(string key, float value)> _progress = new();
    private ToolRoadLevel _page = null!;

    public ToolEffectTests()
    {
        _host.LoadScene(ToolRoadLevel.SceneName);
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v)));
        _host.StepSeconds(2.5f);
        // The page is read after the wait, when the level has set up its view and the tools that
        // Tool looks up.
        _page = (ToolRoadLevel)GamePageManager.gamePageInstance!;
    }

    private CollisionTriggerTool Tool(string name) => (CollisionTriggerTool)_page.baseGameViewController!.allToolsDic[name];

    /// <summary>The tool without the level's own routing, so each step below is exactly one call of the effect.</summary>
    private CollisionTriggerTool Bare(string name)
    {
        var tool = Tool(name);
        tool.onHoverCollisionsEvt.RemoveAllListeners();
        return tool;
    }

    private static CommonToolLogicManager Lib => CommonToolLogicManager.Instance;

    /// <summary>Hovers the tool over one of its targets, as its drag's message does.</summary>
    private static void HoverOver(CollisionTriggerTool tool, Collider2D target) => tool.OnToolHover(new[] { target });

    /// <summary>
    /// The order of the hits decides, not the order of the tool's targets: the foreign collider is
    /// skipped and mud2 wins over mud1, although mud1 stands first in targets.
    /// </summary>
    [Fact]
    public void Hover_TakesTheFirstHitThatIsATarget_AndKeepsItAfterHoverOut()
    {
        var sponge = Bare("SpongeTool");
        var hovers = 0;
        sponge.onHoverCollisionsEvt.AddListener(() => hovers++);
        // A target of another tool is a real collider that the sponge must not accept.
        var other = Tool("BrushTool").targets[0];
        var (mud1, mud2) = (sponge.targets[0], sponge.targets[1]);
        sponge.OnToolHover(new[] { other, mud2, mud1 });
        Assert.Same(mud2, sponge.currentCollider);
        sponge.OnToolHover(new[] { other });
        // The second hover hit only the foreign collider, so it raised no event and left the
        // current target as it was.
        Assert.Equal(1, hovers);
        Assert.Same(mud2, sponge.currentCollider);
        sponge.OnToolHoverOut();
        Assert.Same(mud2, sponge.currentCollider);
        // One hover has already been reported, so with this flag on even a valid target raises no
        // further event.
        sponge.sendHoverEvtOnce = true;
        sponge.OnToolHover(new[] { mud1 });
        Assert.Equal(1, hovers);
    }

    [Fact]
    public void RemovingTargets_CountsDown_AndCallsBackOnlyAtZero()
    {
        var sponge = Bare("SpongeTool");
        var done = 0;
        var stranger = Tool("BrushTool").targets[0];
        // A collider that is no target still lowers the count: that is the rule level code relies on.
        sponge.RemoveTargetCollider(stranger, () => done++, false);
        // The count falls from 2 to 1 while the list keeps both targets, so the two numbers may
        // differ and neither can stand in for the other.
        Assert.Equal(1, sponge.targetColliderCount);
        Assert.Equal(2, sponge.targets.Count);
        // RemoveCurrentCollider works on the hovered target, so a hover has to come before it.
        HoverOver(sponge, sponge.targets[0]);
        // This takes the count from 1 to 0 and so calls back, although one mud target is still in
        // the list.
        sponge.RemoveCurrentCollider(() => done++, true);
        Assert.Equal(1, done);
        Assert.Null(sponge.currentCollider);
        // With no current target a second removal does nothing, so done stays at 1.
        sponge.RemoveCurrentCollider(() => done++, true);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Display_FromClear_FinishesOnIts201stStepOf0005_WithOneSparkle_AndCallsBackWhenHome()
    {
        var brush = Bare("BrushTool");
        var lantern = brush.targets[0];
        var picture = lantern.transform.parent!.GetComponent<SpriteRenderer>()!;
        var done = 0;
        var calls = 0;
        // The loop ends when the target count reaches zero; the cap of 400 keeps a broken effect
        // from looping for ever.
        while (brush.targetColliderCount > 0 && calls < 400)
        {
            HoverOver(brush, lantern);
            Lib.HandleDisplaySpriteRenderer(brush, () => done++, 0.005f, true);
            calls++;
        }
        Assert.Equal(201, calls);
        Assert.Equal(1f, picture.color.a);
        Assert.True(_progress[^1].value >= 1f);
        Assert.Equal("BrushToollantern", _progress[^1].key);
        Assert.Equal(1, Played("UI/shiny"));
        // The picture is finished, but the callback belongs to the tool's arrival home, not to the
        // last step.
        Assert.Equal(0, done);
        _host.StepSeconds(0.6f);
        Assert.Equal(1, done);
        // The home listener stays: a later return of the same tool calls back again.
        brush.drager!.BackPosition();
        _host.StepSeconds(0.6f);
        Assert.Equal(2, done);
    }

    /// <summary>
    /// 16 steps of 0.06 give 0.96 and the 17th gives 1.02, which passes 1 and pulls the weed out.
    /// </summary>
    [Fact]
    public void Hook_PullsOnThe17thStepOf006_SparklesOnlyWithTheLastTarget()
    {
        var hook = Bare("HookTool");
        var weed = hook.targets[0];
        var post = weed.transform.parent!;
        var done = 0;
        var calls = 0;
        while (hook.targetColliderCount > 0 && calls < 40)
        {
            HoverOver(hook, weed);
            Lib.HandleHookTool(hook, () => done++, 0.06f);
            calls++;
            // A frame runs between the calls here, so time passes and the pulling sound can be
            // spaced out.
            _host.Step();
        }
        Assert.Equal(17, calls);
        Assert.Equal(1.02f, _progress[^1].value, 3);
        Assert.Equal("HookToolweed", _progress[^1].key);
        Assert.Equal(1, Played("UI/shiny"));
        // 17 calls give at most three clips, so the sound is not started on every call.
        Assert.InRange(Played("clip"), 1, 3);
        _host.Step();
        Assert.False(Alive(weed));
        // The slot is emptied through its display index; the slot object itself stays.
        Assert.Equal(-1, post.GetComponent<ArmatureSlot>()!.displayIndex);
        // A copy of the picture spins off and is gone after half a second.
        Assert.Equal(2, post.childCount);
        _host.StepSeconds(0.7f);
        Assert.Equal(1, post.childCount);
        Assert.Equal(1, done);
    }

    [Fact]
    public void MoveToTarget_BlocksInputForExactlyTheMove_ThenCallsBack_WithTheToolLeftUndraggable()
    {
        var hook = Bare("HookTool");
        var weed = hook.targets[0];
        HoverOver(hook, weed);
        // -1 marks a callback that has not run, since a frame count or a number of blocks is never
        // negative.
        var arrived = -1;
        var blocksAtArrival = -1;
        Lib.HandleMoveToTarget(hook, () =>
        {
            arrived = Time.frameCount;
            // The number of blocks is taken inside the callback, to show that input is free again
            // before the callback runs and not just some time after.
            blocksAtArrival = BlockLayer.blocks.Count;
        }, 0.3f, Vector3.Zero);
        var start = Time.frameCount;
        Assert.Single(BlockLayer.blocks);
        // 0.3 s is 18 frames at 60 a second, so after 17 the move must still be running and input
        // still blocked.
        _host.Step(17);
        Assert.Equal(-1, arrived);
        Assert.Single(BlockLayer.blocks);
        _host.Step(2);
        Assert.Equal(start + 18, arrived);
        Assert.Equal(0, blocksAtArrival);
        var trigger = hook.drager!.triggerPos!.position;
        // The tool's trigger point lands on the target, not the tool's own origin, so the arrival
        // is measured there.
        Assert.Equal(weed.transform.position.X, trigger.X, 3);
        Assert.Equal(weed.transform.position.Y, trigger.Y, 3);
        Assert.False(hook.drager.canDrag);
    }

    /// <summary>
    /// The boat is the wand's only target, so this one call is also the last: done, the start of
    /// the flight and the per-target callback all come from it, in that order.
    /// </summary>
    [Fact]
    public void Recolour_DestroysTheTargetOnTheFirstCall_CallsBack_AndSendsTheToolHome()
    {
        var wand = Bare("WandTool");
        var boat = wand.targets[0];
        var picture = boat.transform.parent!.GetComponent<SpriteRenderer>()!;
        var order = new List<string>();
        wand.drager!.OnTweenStartAction += _ => order.Add("home");
        HoverOver(wand, boat);
        Lib.HandleSpriteRenderColorChange(wand, ToolRoadView.BoatColour, () => order.Add("done"), () => order.Add("each"), 0.5f);
        Assert.Equal(new[] { "done", "home", "each" }, order);
        _host.Step();
        Assert.False(Alive(boat));
        // The order list is complete at once, but the colour needs its 0.5 s tween to reach the
        // final value.
        _host.StepSeconds(0.6f);
        Assert.Equal(ToolRoadView.BoatColour, picture.color);
    }
}
