/*
 * Plays the sample level as a whole, from its opening to the present at the end. The first class
 * drags tools with a simulated pointer, so input, hover routing, effects and tray marks all work
 * together, and it reads the result from progress messages and the page. The second class owns its
 * host and settings folder and mostly calls the view directly, to check message names, the single
 * completion and the rewarded lock. Both set UnlockManager.Clock before loading the level, since
 * stored unlocks depend on the time.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>The sample level played headless as a child would: drags from the tray onto the room's targets.</summary>
public class ToolRoadLevelTests : GameTest
{
    private readonly List<(string key, float value)> _progress = new();
    /// <summary>
    /// Counts the messages that hide the progress display.
    /// </summary>
    private int _hides;
    private ToolRoadLevel _page = null!;

    public ToolRoadLevelTests()
    {
        UnlockManager.Clock = () => new DateTime(2026, 12, 29, 10, 0, 0);
    }

    /// <summary>
    /// The listeners are added after the scene is loaded and before time runs, so they also hear
    /// what the opening sends. The page is taken after the wait, once the level is set up.
    /// </summary>
    private ToolRoadLevel Open()
    {
        _host.LoadScene(ToolRoadLevel.SceneName);
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v)));
        Messenger.AddListener(CommonToolLogicManager.HideProgress, () => _hides++);
        _host.StepSeconds(2.5f);
        _page = (ToolRoadLevel)GamePageManager.gamePageInstance!;
        return _page;
    }

    private CollisionTriggerTool Tool(string name) => (CollisionTriggerTool)_page.baseGameViewController!.allToolsDic[name];

    /// <summary>Presses a tool, carries it onto a point and rubs there, one pointer move a frame, for the given frames.</summary>
    private void Rub(CollisionTriggerTool tool, Vector3 world, int rubFrames, bool release = true)
    {
        // Both points are taken before the press, because the tool moves with the pointer and its
        // position would change during the drag.
        var start = ScreenOf(tool.transform.position);
        var goal = ScreenOf(world);
        _host.Press(start);
        _host.Step();
        // 40 small moves carry the tool along a line, as a finger would, and not in one jump.
        for (var f = 1; f <= 40; f++)
        {
            _host.MovePointer(Vector2.Lerp(start, goal, f / 40f));
            _host.Step();
        }
        for (var f = 0; f < rubFrames; f++)
        {
            // The pointer swings 3 pixels to either side of the goal, so each frame has a real
            // move and the tool keeps rubbing on the spot.
            _host.MovePointer(goal + new Vector2(f % 2 == 0 ? 3 : -3, 0));
            _host.Step();
        }
        // Without the release the drag stays alive, and the caller can go on to another target
        // with the same press.
        if (!release) return;
        _host.Release();
        _host.Step();
    }

    [Fact]
    public void TheLevelStarts_WithItsButtonsDroppedIn_AndItsTrayShown()
    {
        var page = Open();
        var hud = page.baseGameUIController!;
        Assert.Equal(-70, hud.btnHome!.anchoredPosition.Y, 1);
        Assert.Equal(-70, hud.btnMoregame!.anchoredPosition.Y, 1);
        Assert.Equal(hud.firstBarStayPosX, hud.firstBar!.anchoredPosition.X, 1);
        Assert.True(hud.handTip!.gameObject.activeSelf);
        var view = page.baseGameViewController!;
        Assert.Equal(new[] { "SpongeTool", "BrushTool", "HookTool", "WandTool" }, view.checkTools.Select(c => c.name));
        // The wand's id names its level because its unlock is stored under that id; the sponge's
        // has only the tool prefix.
        Assert.Equal("Level3_tool_WandTool", Tool("WandTool").id);
        Assert.Equal("tool_SpongeTool", Tool("SpongeTool").id);
    }

    [Fact]
    public void Sponge_WipesEachSplashIn71Steps_SparklesEach_FliesHomeOnce_AndTheNextToolWakes()
    {
        Open();
        var sponge = Tool("SpongeTool");
        // The resting place is noted before the drag, to prove an exact return.
        var home = sponge.transform.position;
        var mud1 = sponge.targets[0];
        var mud2 = sponge.targets[1];
        var mud1Picture = mud1.transform.parent!.GetComponent<SpriteRenderer>()!;
        var done = 0;
        // Each landing in the tray is counted, so a second flight home would show as 2.
        sponge.drager!.OnTweenOverAction += _ => done++;

        // 120 frames of rubbing are well over the 71 steps needed, so the splash is gone by the
        // end while the sponge is still held.
        Rub(sponge, mud1.transform.position, 120, release: false);
        Assert.False(_page.baseGameUIController!.handTip!.gameObject.activeSelf);
        Assert.Equal(1, Played("UI/tools_picked"));
        var first = _progress.Where(p => p.key == "SpongeToolmud1").ToList();
        // Each step adds 1/70, about 0.0143. 70 steps are nominally 1, but the splash goes on the
        // 71st, whose message carries 71/70, about 1.014.
        Assert.Equal(71, first.Count);
        Assert.Equal(1 / 70f, first[0].value, 3);
        Assert.Equal(1.014f, first[^1].value, 2);
        Assert.False(Alive(mud1));
        Assert.Equal(1, Played("UI/shiny"));
        Assert.Equal(1, sponge.targetColliderCount);
        // One splash is left, so the sponge must not have flown home yet.
        Assert.True(sponge.drager.isDragging);

        // The sponge is now at the first splash, so the way to the second starts from there, still
        // under the same press.
        var start = ScreenOf(sponge.transform.position);
        var goal = ScreenOf(mud2.transform.position);
        for (var f = 1; f <= 30; f++)
        {
            _host.MovePointer(Vector2.Lerp(start, goal, f / 30f));
            _host.Step();
        }
        // The loop stops when the tool ends its own drag; 120 frames are the limit if it never
        // does.
        for (var f = 0; f < 120 && sponge.drager.isDragging; f++)
        {
            _host.MovePointer(goal + new Vector2(f % 2 == 0 ? 3 : -3, 0));
            _host.Step();
        }
        Assert.Equal(71, _progress.Count(p => p.key == "SpongeToolmud2"));
        Assert.Equal(2, Played("UI/shiny"));
        // The last splash sends the sponge home by itself, while the finger is still down.
        Assert.False(sponge.drager.isDragging);
        _host.Release();
        _host.StepSeconds(1f);
        Assert.Equal(1, done);
        Assert.Equal(home, sponge.transform.position);
        // The progress rises while the picture fades, so a finished splash has alpha 0.
        Assert.Equal(0f, mud1Picture.color.a, 3);

        var marks = _page.baseGameViewController!.checkTools;
        Assert.True(marks[0].Complete);
        Assert.True(marks[0].doneImage!.gameObject.activeSelf);
        // Finishing the first tool wakes only the second mark; the third stays blocked until its
        // turn.
        Assert.True(marks[1].touchEnable);
        Assert.False(marks[2].touchEnable);
        Assert.False(sponge.drager.canDrag);
        Assert.True(_hides >= 1);
    }

    /// <summary>
    /// The brush is not awake at the start, so a press only shakes it. A full drag onto its lantern
    /// must then move nothing and send no progress.
    /// </summary>
    [Fact]
    public void ABlockedToolShakesAndStaysInItsTray()
    {
        Open();
        var brush = Tool("BrushTool");
        var home = brush.transform.position;
        var lantern = brush.targets[0];
        _host.Press(ScreenOf(home));
        _host.Step(2);
        // The press asked the mark, which refused and started a shake of the tool's anchored position.
        Assert.True(Tween.IsTweening(brush.transform));
        _host.Release();
        _host.Step();
        Rub(brush, lantern.transform.position, 10);
        // The shake has to finish first, since the tool is off its resting place while it runs.
        _host.StepSeconds(0.6f);
        Assert.Equal(home, brush.transform.position);
        Assert.Empty(_progress);
        Assert.False(brush.drager!.isDragging);
    }
}

/// <summary>Completion, routing names and the rewarded lock of the sample level.</summary>
public class ToolRoadLevelRulesTests : IDisposable
{
    private readonly GameHost _host;
    private readonly string _settings = Path.Combine(Path.GetTempPath(), "lf-road-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The clock reads this field on each call, so a test moves time on by assigning to it, even
    /// between two loads of the level.
    /// </summary>
    private DateTime _now = new(2026, 12, 29, 10, 0, 0);

    public ToolRoadLevelRulesTests()
    {
        // The folder is made before the host that is told to keep its settings there.
        Directory.CreateDirectory(_settings);
        _host = new GameHost(new HostOptions { SettingsDir = _settings });
        GameBoot.Register();
        AudioListener.volume = 1;
        UnlockManager.Clock = () => _now;
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when that is deleted.
        _host.Dispose();
        try { Directory.Delete(_settings, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A second call loads the level anew and returns a new page; tools from the earlier page must
    /// then be looked up again.
    /// </summary>
    private ToolRoadLevel Open()
    {
        _host.LoadScene(ToolRoadLevel.SceneName);
        _host.StepSeconds(2.5f);
        return (ToolRoadLevel)GamePageManager.gamePageInstance!;
    }

    private static Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    [Fact]
    public void EveryRoutedHandlerName_IsAMethodOfTheView()
    {
        var page = Open();
        var view = page.baseGameViewController!;
        var n = 0;
        foreach (var tool in view.allToolsDic.Values)
        {
            // Tools are numbered from 1 in the order of the dictionary, and the number is part of
            // the handler name, so reordering tools calls for renamed handlers.
            n++;
            var name = BaseGameUIController.ToolMessageName(n, tool.name, "Hover");
            // The name doubles as the failure text, so a missing handler is named in the test
            // output.
            Assert.True(Messages.HasReceiver(view.GetType(), name!, typeof(CollisionTriggerTool)), name);
        }
        // The ending Tool is cut off and the rest joined with number and event. A name without
        // that ending, such as Cup, gets no message.
        Assert.Equal("OnTool1SpongeHover", BaseGameUIController.ToolMessageName(1, "SpongeTool", "Hover"));
        Assert.Null(BaseGameUIController.ToolMessageName(1, "Cup", "Hover"));
        // Groups follow the same rule with the ending Icons: WallPaperIcons gives OnChange,
        // WallPaper and an empty tail, while plain Claw gives null.
        Assert.Equal("OnChangeWallPaper", BaseGameUIController.GroupMessageName("WallPaperIcons", "OnChange", ""));
        Assert.Equal("OnClawConfirmed", BaseGameUIController.GroupMessageName("ClawIcons", "On", "Confirmed"));
        Assert.Null(BaseGameUIController.GroupMessageName("Claw", "On", "Confirmed"));
    }

    [Fact]
    public void CompletingTheLevel_RaisesTheStoredMapLevelOnce_BlocksFor2s_ThenAsksForThePresent()
    {
        var page = Open();
        var view = page.baseGameViewController!;
        // All marks are completed first, so that the reports below find nothing left to do and end
        // the level.
        foreach (var mark in view.checkTools) mark.SetComplete();
        var sponge = view.allToolsDic["SpongeTool"].gameObject;
        // Two tools report done after the last mark: the level still ends once.
        view.SetToolDone(sponge);
        view.SetToolDone(sponge);
        _host.StepSeconds(0.3f);
        Assert.True(view.allToolsDoneRaised);
        Assert.True(_host.RunUntil(() => page.levelCompleteStarted, 60));
        Assert.Equal(ToolRoadLevel.LevelIndex + 1, UnlockManager.instance.GetUnlockMapLevel());
        Assert.Equal(ToolRoadLevel.LevelIndex + 1, BasePageManager.sharedData["UnlockedMap"]);
        Assert.Equal(1, UnlockManager.instance.GetLvCompleteCount());
        Assert.Single(BlockLayer.blocks);
        // The checks at 1.9 s and 2.1 s enclose the 2 s block: the present is asked for when it
        // ends, not before.
        _host.StepSeconds(1.9f);
        Assert.Equal(0, page.presentPopupRequests);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, page.presentPopupRequests);
        Assert.Empty(BlockLayer.blocks);
        // Completing again must change nothing, so both counters are still 1 after a further 3 s.
        page.SetLevelComplete();
        _host.StepSeconds(3f);
        Assert.Equal(1, UnlockManager.instance.GetLvCompleteCount());
        Assert.Equal(1, page.presentPopupRequests);
    }

    /// <summary>
    /// SetToolDone finishes its work later, and the tool is destroyed in between. That work must
    /// cope with the missing object, and since the other marks are still open the level must not
    /// end.
    /// </summary>
    [Fact]
    public void AToolGoneBeforeItsDoneMark_StillCountsWithoutAnError()
    {
        var page = Open();
        var view = page.baseGameViewController!;
        var sponge = view.allToolsDic["SpongeTool"].gameObject;
        view.SetToolDone(sponge);
        Destroy(sponge);
        _host.StepSeconds(0.5f);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(view.allToolsDoneRaised);
    }

    private CollisionTriggerTool Wand() => (CollisionTriggerTool)GamePageManager.gamePageInstance!.baseGameViewController!.allToolsDic["WandTool"];

    [Fact]
    public void AVideoLockedTool_UnlocksThroughARewardedVideo_AndStaysUnlockedFor24HoursAcrossARestart()
    {
        Open();
        var wand = Wand();
        Assert.NotNull(wand.lockImg);
        Assert.False(wand.drager!.enabled);
        var shows = 0;
        RewardedVideoDoor.NetAvailable = static () => true;
        RewardedVideoDoor.ShowRewardAdOrShowCrossIfRewardNotReady = () => ++shows > 0;
        _host.Tap(ScreenOf(wand.transform.position));
        Assert.Equal(1, shows);
        // The tap leaves one listener waiting for the reward, and the reward removes it again.
        Assert.Equal(1, RewardedVideoDoor.RewardListenerCount);
        RewardedVideoDoor.RaiseReward("coins", 1, true);
        Assert.Equal(0, RewardedVideoDoor.RewardListenerCount);
        _host.Step();
        Assert.Null(wand.lockImg);
        Assert.True(wand.drager.enabled);
        Assert.True(_host.Prefs.HasKey("Level3_tool_WandTool"));

        _now = _now.AddHours(23);
        Open();
        // 23 hours after the unlock the newly loaded level still reads it as valid.
        Assert.Null(Wand().lockImg);
        // This makes 24 hours in all, the first moment at which the lock is back.
        _now = _now.AddHours(1);
        Open();
        Assert.NotNull(Wand().lockImg);
    }

    /// <summary>
    /// A listener must go in two ways other than by a reward: when the ad is closed unwatched, and
    /// when the level that holds the tool is left.
    /// </summary>
    [Fact]
    public void AVideoThatWasNotWatched_LeavesTheToolLocked_AndAGoneToolHearsNoReward()
    {
        Open();
        RewardedVideoDoor.NetAvailable = static () => true;
        RewardedVideoDoor.ShowRewardAdOrShowCrossIfRewardNotReady = static () => true;
        var wand = Wand();
        _host.Tap(ScreenOf(wand.transform.position));
        RewardedVideoDoor.RaiseAdRemoved(RewardedVideoDoor.AdTypeRewardedAds);
        Assert.Equal(0, RewardedVideoDoor.RewardListenerCount);
        // A reward raised after the ad was closed finds no listener, so the tool stays locked.
        RewardedVideoDoor.RaiseReward("coins", 1, true);
        Assert.NotNull(wand.lockImg);

        _host.Tap(ScreenOf(wand.transform.position));
        Assert.Equal(1, RewardedVideoDoor.RewardListenerCount);
        // Loading the level again removes the old wand while it waits, and its listener has to go
        // with it.
        Open();
        Assert.Equal(0, RewardedVideoDoor.RewardListenerCount);
        Assert.False(_host.Prefs.HasKey("Level3_tool_WandTool"));
    }

    /// <summary>
    /// No video is requested when the network is reported missing, yet the tap still gives its
    /// usual click.
    /// </summary>
    [Fact]
    public void WithoutTheNetwork_ATapOnTheLockOnlyClicks()
    {
        Open();
        var shows = 0;
        RewardedVideoDoor.NetAvailable = static () => false;
        RewardedVideoDoor.ShowRewardAdOrShowCrossIfRewardNotReady = () => ++shows > 0;
        _host.Tap(ScreenOf(Wand().transform.position));
        Assert.Equal(0, shows);
        // The sound may be logged under its clip name or its path, so either match counts.
        Assert.Contains(AudioSystem.Of(_host.World).History, h => h.clip == "UI/button_common" || h.path == "UI/button_common");
    }
}
