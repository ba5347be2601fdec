/*
 * Runs the effects of CommonToolLogicManager on real tool objects inside a headless GameHost and
 * checks pictures, sounds, progress messages and callbacks. The first class loads the sample level
 * once per test, then builds small tools under its Canvas through the two fixture methods. A test
 * drives an effect by calling OnToolHover, which names the touched target, and then the matching
 * Handle method, over and over for the gradual effects. Tweens and delayed callbacks need frames,
 * so the tests step the host before they assert on them. The second class keeps a host of its own
 * and checks how the library's single instance comes to life and survives.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>The comb, the tool-look effects, the animated move and the stay event, on tools made in the sample level.</summary>
public class MoreEffectTests : GameTest
{
    /// <summary>
    /// Progress messages in order of arrival, so the last entry is the latest report. The listener
    /// in the constructor fills it and nothing clears it during a test.
    /// </summary>
    private readonly List<(string key, float value)> _progress = new();

    public MoreEffectTests()
    {
        _host.LoadScene(ToolRoadLevel.SceneName);
        // Subscribed before the level runs its first frames, so a progress message from the level
        // itself would be recorded too and would break the key check in the comb test.
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v)));
        _host.StepSeconds(2.5f);
    }

    private static CommonToolLogicManager Lib => CommonToolLogicManager.Instance;

    /// <summary>A tray tool of its own over a target whose parent is a slot with three pictures.</summary>
    private (CollisionTriggerTool tool, Collider2D target, ArmatureSlot slot) CombFixture()
    {
        var pic = Kit.Pic("Textures/Tools/mud_1");
        // All three pictures are the same sprite, so a change shows in the slot's displayIndex and
        // not in its sprite.
        var hair = Armature.Create(new ArmatureData("hair").Part("curls", new[] { pic, pic, pic }), null, "hair");
        var slot = hair.GetSlot("curls")!;
        // The target hangs below the slot's transform because the effect is handed just the tool:
        // the hovered target is its way to the slot.
        var target = Kit.Obj("curl", slot.transform).AddComponent<BoxCollider2D>();
        var canvas = GameObject.Find("Canvas")!.transform;
        var go = new GameObject("CombTool", typeof(RectTransform));
        go.transform.SetParent(canvas, false);
        go.AddComponent<Image>().sprite = pic;
        var drag = go.AddComponent<UGUIDrag>();
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        var tool = go.AddComponent<CollisionTriggerTool>();
        tool.colliders = new Collider2D[] { target };
        _host.Step();
        return (tool, target, slot);
    }

    [Fact]
    public void Comb_StepsTheSlotThroughItsPictures_ReportsHalfUnderTheToolsName_AndFinishesOnThe201stCall()
    {
        var (tool, target, slot) = CombFixture();
        var done = 0;
        var indexAt = new Dictionary<int, int>();
        var calls = 0;
        // The cap of 400 turns a comb that never finishes into a failed count instead of an
        // endless loop.
        while (tool.targetColliderCount > 0 && calls < 400)
        {
            tool.OnToolHover(new[] { target });
            Lib.HandleCombHair(tool, () => done++);
            calls++;
            // Keyed by the number of calls made so far, starting at 1, and read after the call has
            // done its work.
            indexAt[calls] = slot.displayIndex;
        }
        // The numbers fit a progress of 0.005 a call. Call 50 reaches 0.25 and keeps picture 0,
        // call 51 passes it; call 150 reaches 0.75 and call 151 passes it; call 200 reaches 1 and
        // call 201 goes beyond, which takes the target off the tool and ends the loop.
        Assert.Equal(201, calls);
        Assert.Equal(0, indexAt[50]);
        Assert.Equal(1, indexAt[51]);
        Assert.Equal(1, indexAt[150]);
        Assert.Equal(2, indexAt[151]);
        Assert.All(_progress, p => Assert.Equal("CombTool", p.key));
        // Index 99 is the hundredth report, 100 x 0.005 = 0.5. The last one is 201 x 0.005 =
        // 1.005, so the value sent is not cut off at 1.
        Assert.Equal(0.5f, _progress[99].value, 2);
        Assert.Equal(1.005f, _progress[^1].value, 2);
        Assert.Equal(1, Played("UI/shiny"));
        _host.StepSeconds(0.6f);
        Assert.Equal(1, done);
        Assert.Equal(0f, slot.color.a, 3);
    }

    /// <summary>A tray tool of its own over two targets, each under a slot of one armature.</summary>
    private (CollisionTriggerTool tool, Collider2D[] targets, ArmatureSlot[] slots) EraseFixture()
    {
        var pic = Kit.Pic("Textures/Tools/mud_1");
        var dirt = Armature.Create(new ArmatureData("dirt").Part("spot1", pic).Part("spot2", pic), null, "dirt");
        var slots = new[] { dirt.GetSlot("spot1")!, dirt.GetSlot("spot2")! };
        // Each target sits under its own slot and carries the same name as that slot, spot1 or
        // spot2, which is what the progress key is checked against.
        var targets = slots.Select((s, i) => (Collider2D)Kit.Obj("spot" + (i + 1), s.transform).AddComponent<BoxCollider2D>()).ToArray();
        var go = new GameObject("WipeTool", typeof(RectTransform));
        go.transform.SetParent(GameObject.Find("Canvas")!.transform, false);
        go.AddComponent<Image>().sprite = pic;
        go.AddComponent<UGUIDrag>().backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        var tool = go.AddComponent<CollisionTriggerTool>();
        tool.colliders = targets;
        _host.Step();
        return (tool, targets, slots);
    }

    [Fact]
    public void EraseSlot2_CallsBackForEveryTarget_AndLeavesTheToolWhereItIs()
    {
        var (tool, targets, slots) = EraseFixture();
        var done = 0;
        var home = tool.transform.position;
        var flights = 0;
        // Counts flights home from their start, which the position check at the end could miss if
        // the tool had left and come back.
        tool.drager!.OnTweenStartAction += _ => flights++;
        foreach (var t in targets)
            for (var i = 0; i < 71; i++)
            {
                // Hover comes before each effect call because it sets the target the effect works
                // on. With 0.01f passed, 71 calls are enough to finish one target, so two rounds
                // give two callbacks and leave no targets.
                tool.OnToolHover(new[] { t });
                CommonToolLogicManager.Instance.HandleEraseSlot2(tool, () => done++, 0.01f, false);
            }
        Assert.Equal(2, done);
        Assert.Equal(0, tool.targetColliderCount);
        Assert.Equal(0, flights);
        Assert.Equal(2, Played("UI/shiny"));
        // The key here is the tool's name followed by the target's, unlike the comb, which reports
        // under the tool's name alone.
        Assert.Equal("WipeToolspot2", _progress[^1].key);
        _host.StepSeconds(0.6f);
        Assert.All(slots, s => Assert.Equal(0f, s.color.a, 3));
        Assert.Equal(home, tool.transform.position);
    }

    /// <summary>
    /// Unlike HandleEraseSlot2, the callback here is tied to the flight home. Both targets are
    /// finished first, yet it comes once, and not before the tool returns.
    /// </summary>
    [Fact]
    public void EraseSlot_WithoutAutoBack_CallsBackOnlyWhenTheToolNextComesHomeByItself()
    {
        var (tool, targets, _) = EraseFixture();
        var done = 0;
        foreach (var t in targets)
            for (var i = 0; i < 71; i++)
            {
                tool.OnToolHover(new[] { t });
                CommonToolLogicManager.Instance.HandleEraseSlot(tool, () => done++, 0.01f, true, false);
            }
        // A full second passes with no callback, which shows that the effect waits for the return
        // and not for a timer.
        _host.StepSeconds(1f);
        Assert.Equal(0, done);
        tool.drager!.BackPosition();
        _host.StepSeconds(0.6f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ScaleTool_SwapsTwoPicturesWithAPop_AndChangeIcon_ShowsTheLatestIconAfterEachReturn()
    {
        var (tool, _, _) = CombFixture();
        var canvas = GameObject.Find("Canvas")!.transform;
        var hide = Kit.Image("hide", canvas, "Textures/Tools/sponge", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var show = Kit.Image("show", canvas, "Textures/Tools/brush", new Vector2(0.5f, 0.5f), Vector2.Zero);
        show.enabled = false;
        var popped = 0;
        Lib.HandleScaleTool(hide.gameObject, show.gameObject, () => popped++);
        // The swap happens inside the call, before any frame: the old picture is off and the new
        // one is on at scale zero. The growth to full size and the callback need frames and are
        // over within 0.6 seconds.
        Assert.False(hide.enabled);
        Assert.True(show.enabled);
        Assert.Equal(Vector3.Zero, show.transform.localScale);
        _host.StepSeconds(0.6f);
        Assert.Equal(1, popped);
        Assert.Equal(Vector3.One, show.transform.localScale);

        var a = Kit.Pic("Textures/Tools/hook")!;
        var b = Kit.Pic("Textures/Tools/wand")!;
        var own = tool.GetComponent<Image>()!;
        Lib.HandleChangeIcon(tool, a);
        Lib.HandleChangeIcon(tool, b);
        Assert.Same(b, own.sprite);
        // The sprite is wiped so that the next check can pass only if the return puts the icon
        // back. Two icons were asked for in a row and the later one must win.
        own.sprite = null;
        // An immediate return finishes within the call, so no frame is stepped before the check.
        tool.drager!.BackPosition(UGUIDrag.DragBackEffect.Immediately, 0);
        Assert.Same(b, own.sprite);
    }

    [Fact]
    public void StayEvents_ComeEveryFrameWhileTheDraggedToolRestsOverATarget()
    {
        var view = GamePageManager.gamePageInstance!.baseGameViewController!;
        var sponge = (CollisionTriggerTool)view.allToolsDic["SpongeTool"];
        // Removes the level's own code listeners, so a hover just raises the counter and does not
        // work on the target while the test measures.
        sponge.onHoverCollisionsEvt.RemoveAllListeners();
        var stays = 0;
        var hovers = 0;
        sponge.onStayInCollisionsEvt.AddListener(() => stays++);
        sponge.onHoverCollisionsEvt.AddListener(() => hovers++);
        var cam = Camera.main;
        var from = RectTransformUtility.WorldToScreenPoint(cam, sponge.transform.position);
        var to = RectTransformUtility.WorldToScreenPoint(cam, sponge.targets[0].transform.position);
        _host.Press(from);
        _host.Step();
        for (var f = 1; f <= 120; f++)
        {
            // The pointer reaches the target at frame 40 (frame 20 is half way). Math.Min holds it
            // there for the other 80 frames, which gives the tool time to catch up.
            _host.MovePointer(Vector2.Lerp(from, to, Math.Min(1f, f / 40f)));
            _host.Step();
        }
        var hoversBefore = hovers;
        stays = 0;
        _host.Step(10);
        Assert.Equal(10, stays);
        // A still pointer sends no drag events, so no further hovers.
        Assert.Equal(hoversBefore, hovers);
        _host.Release();
        _host.Step();
        // Reset after the release has had one frame, so the five frames that follow must add
        // nothing.
        stays = 0;
        _host.Step(5);
        Assert.Equal(0, stays);
    }

    [Fact]
    public void MoveAnimateAndGoHome_PlaysBothAnimations_SparklesOnce_AndCallsBackWhenHome()
    {
        var (tool, target, _) = CombFixture();
        var anim = new AnimationData("use", 0.5f);
        var idle = new AnimationData("idle", 1f);
        var data = new ArmatureData("hand").Part("palm", Kit.Pic("Textures/Tools/sponge"));
        data.Add(anim).Add(idle);
        // Parented to the tool, since the effect gets the tool and two animation names but no
        // armature.
        var armature = Armature.Create(data, tool.transform, "hand");
        var done = 0;
        tool.OnToolHover(new[] { target });
        Lib.HandleMoveToTargetAndPlayAnimation(tool, () => done++, "use", "idle");
        // The effect adds one input block at once and must take it away again by the time the
        // animation has played, before the flight home is over.
        Assert.Single(BlockLayer.blocks);
        _host.StepSeconds(0.25f);
        Assert.Equal("use", armature.lastAnimationName);
        // Now at 0.75 seconds: the half-second "use" animation has ended, "idle" has taken over
        // and the sparkle has sounded. The next 0.6 seconds cover the flight home, and with it the
        // callback.
        _host.StepSeconds(0.5f);
        Assert.Equal("idle", armature.lastAnimationName);
        Assert.Equal(1, Played("UI/shiny"));
        Assert.Empty(BlockLayer.blocks);
        _host.StepSeconds(0.6f);
        Assert.Equal(1, done);
        // This effect leaves the target on the tool, whereas the comb and erase effects remove
        // theirs.
        Assert.Equal(1, tool.targetColliderCount);
    }
}

public class EffectLibraryInstanceTests : IDisposable
{
    private readonly GameHost _host = new();

    /// <summary>
    /// The host already exists here, since field initialisers run before the constructor body.
    /// </summary>
    public EffectLibraryInstanceTests() => GameBoot.Register();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLibrary_IsOnePersistentObject_AndAHandPlacedCopyGivesWay()
    {
        _host.LoadScene(ToolRoadLevel.SceneName);
        var a = CommonToolLogicManager.Instance;
        Assert.Same(a, CommonToolLogicManager.Instance);
        Assert.Equal("[CommonToolLogicManager]", a.name);
        // A second component made by hand loses to the existing instance: after one frame its
        // whole GameObject is gone, not just the component.
        var copy = new GameObject("placed").AddComponent<CommonToolLogicManager>();
        _host.Step();
        Assert.False(Alive(copy.gameObject));
        // Loading the scene again would destroy an ordinary scene object, so getting the same
        // reference back proves that the instance outlives scenes.
        _host.LoadScene(ToolRoadLevel.SceneName);
        Assert.Same(a, CommonToolLogicManager.Instance);
    }
}
