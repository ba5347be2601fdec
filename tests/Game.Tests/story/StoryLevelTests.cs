/*
 * Plays the story test level through its real scene, with pointer taps and drags at screen
 * positions. Open loads the scene and sets _page, which View reads, so it has to come first.
 * PlayOpeningStory, PaintTheLantern and a last TapNext then carry the level from its opening story
 * through its tool to completion, and each depends on the one before. One test checks what shows
 * along the way, the other what completion stores, blocks and rewards.
 */
using Game;
using Game.StoryTest;
using Game.Tests.Support;

namespace Game.Tests.Story;

/// <summary>The story test level played as a child would: its story, its one tool, its closing story and completion.</summary>
public class StoryLevelTests : GameTest
{
    private LevelPageManager _page = null!;

    private GameViewController View => (GameViewController)_page.baseGameViewController!;

    private BottomText Bar => GameObject.FindObjectOfType<BottomText>()!;

    private LevelPageManager Open()
    {
        _host.LoadScene(LevelPageManager.SceneName);
        _host.Step();
        _page = LevelPageManager.Instance!;
        return _page;
    }

    /// <summary>
    /// Waits for the button to become clickable first, because a tap made while it is still growing
    /// does not advance the story.
    /// </summary>
    private void TapNext()
    {
        _host.Until("Next can be tapped", () => Bar.NextClickable, 900);
        _host.Tap(ScreenOf(Bar.btnNext!.transform.position));
        _host.Step();
    }

    /// <summary>
    /// Follows the opening table's order: two lines with Next, the lantern box to tap, then two
    /// more lines with Next. A change to the table's lines needs the same change here.
    /// </summary>
    private void PlayOpeningStory()
    {
        TapNext();
        TapNext();
        var box = View.startStory!._interactionGo[StoryTestScene.BoxName];
        _host.Until("the lantern box shows", () => box.activeInHierarchy, 600);
        _host.Tap(ScreenOf(box.transform.position));
        TapNext();
        TapNext();
    }

    private void PaintTheLantern()
    {
        var tool = (CollisionTriggerTool)View.allToolsDic[StoryTestScene.ToolName];
        var start = ScreenOf(tool.transform.position);
        var goal = ScreenOf(GameObject.Find("lantern")!.transform.position);
        _host.Press(start);
        _host.Step();
        // Drags in 30 small moves, one per frame, so that the tool travels to the lantern; at f =
        // 15 the pointer is halfway.
        for (var f = 1; f <= 30; f++)
        {
            _host.MovePointer(Vector2.Lerp(start, goal, f / 30f));
            _host.Step();
        }
        // Rubs 6 units to either side of the lantern until no target colliders remain. The cap of
        // 200 frames ends the loop if they do not run out, and the caller's next wait then fails.
        for (var f = 0; f < 200 && tool.targetColliderCount > 0; f++)
        {
            _host.MovePointer(goal + new Vector2(f % 2 == 0 ? 6 : -6, 0));
            _host.Step();
        }
        _host.Release();
    }

    [Fact]
    public void TheLevel_OpensWithItsStory_ThenItsHud_ThenTheToolAndTheClosingStory_AndCompletes()
    {
        Open();
        var story = View.startStory!;
        Assert.IsType<Level4.LevelStartStory>(story);
        _host.Until("the opening story's first line", () => View.mainArmature!.lastAnimationName == "pip_talks", 300);
        Assert.True(View.isPreloaded);
        // Next grows in when the voice has ended and can be tapped only once it has grown.
        var next = Bar.btnNext!.transform;
        _host.Until("Next grows in", () => next.localScale.X > 0.05f, 600);
        Assert.False(Bar.NextClickable);
        _host.Tap(ScreenOf(next.position));
        _host.Step();
        // Total lines less those still queued gives the lines taken; 1 means the early tap did not
        // move the story on.
        Assert.Equal(1, story._totalDialogueCount - story._datas.Count);
        _host.StepSeconds(0.75f);
        Assert.True(Bar.NextClickable);
        var brush = View.allToolsDic[StoryTestScene.ToolName].GetComponent<UIToolCompleteCheck>()!;
        Assert.False(brush.touchEnable);
        PlayOpeningStory();
        Assert.True(brush.touchEnable);
        // The story has ended: Pip rests, the HUD's buttons come in.
        Assert.Equal(Level4.LevelStartStory.RestAnimation, View.mainArmature!.lastAnimationName);
        var home = _page.baseGameUIController!.btnHome!;
        _host.StepSeconds(1f);
        Assert.Equal(-70f, home.anchoredPosition.Y, 1);
        PaintTheLantern();
        // A count of 1 shows that the closing table has been read and holds one line, so a single
        // TapNext ends it.
        _host.Until("the closing story starts", () => View.finishStory!.enabled && View.finishStory._totalDialogueCount == 1, 600);
        var pipBefore = View.mainArmature.transform.position;
        Assert.Same(View.finishStory!.transform, View.mainArmature.transform.parent);
        Assert.Equal(pipBefore, View.mainArmature.transform.position);
        Assert.Equal(Vector3.One, View.finishStory.transform.localScale);
        Assert.False(_page.levelCompleteStarted);
        TapNext();
        Assert.True(_page.levelCompleteStarted);
        Assert.True(Alive(View.finishStory.gameObject));
    }

    /// <summary>
    /// The result is the larger of the stored level and 4: 1 and 3 rise to 4, while 4 and 6 stay as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    public void Completion_RaisesTheMapLevelOnlyWhenLower_CountsOnce_BlocksFor2s_AndThePresentTakesTheChildToTheMap(int stored, int after)
    {
        // Both values are stored before the level opens; the count of 2 must become 3 after one
        // completion.
        _host.Prefs.SetInt("UnlockMapLevel", stored);
        _host.Prefs.SetInt("lv_complete_count", 2);
        Open();
        _host.Until("the opening story's first line", () => View.mainArmature!.lastAnimationName == "pip_talks", 300);
        PlayOpeningStory();
        _host.StepSeconds(1f);
        PaintTheLantern();
        _host.Until("the closing story's Next", () => Bar.NextClickable, 900);
        var blocksBefore = BlockLayer.blocks.Count;
        TapNext();
        Assert.Equal(after, _host.Prefs.GetInt("UnlockMapLevel", 0));
        Assert.Equal(3, _host.Prefs.GetInt("lv_complete_count", 0));
        // When the level was not raised, the shared entry must be missing or hold another value.
        // The key is tested first because reading a missing one would throw.
        Assert.Equal(after > stored, BasePageManager.sharedData.ContainsKey("UnlockedMap") && (int)BasePageManager.sharedData["UnlockedMap"] == after);
        Assert.Equal(blocksBefore + 1, BlockLayer.blocks.Count);
        Assert.Null(GameObject.FindObjectOfType<PresentPopupController>());
        // Brackets the 2 s block: still there at 1.9 s, gone at 2.1 s, with the present showing by
        // then.
        _host.StepSeconds(1.9f);
        Assert.Equal(blocksBefore + 1, BlockLayer.blocks.Count);
        _host.StepSeconds(0.2f);
        Assert.Equal(blocksBefore, BlockLayer.blocks.Count);
        var present = GameObject.FindObjectOfType<PresentPopupController>();
        Assert.NotNull(present);
        // Asked again (a late done call), the level neither counts nor rewards twice.
        _page.SetLevelComplete();
        View.OnAllToolsDone();
        // Longer than the 2 s wait before a present, so a second one would have been requested by
        // now.
        _host.StepSeconds(2.5f);
        Assert.Equal(3, _host.Prefs.GetInt("lv_complete_count", 0));
        Assert.Equal(1, _page.presentPopupRequests);
        present!.OnClickClose();
        Assert.Equal(PresentPopupController.MapScene, Loading.current?.nextScene);
    }
}
