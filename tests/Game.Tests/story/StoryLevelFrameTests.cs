/*
 * Checks Level3, Level4 and Level5 from a tool's done call to completion, on objects built in code
 * instead of a loaded scene. Build wires a canvas, a view with its marks, a hero and a page, and
 * returns them together so that a test can reach each part. The tests call SetToolDone on the
 * view, step the host's clock, then read the marks, the view's finishStarted and the page's
 * levelCompleteStarted. Waits are cut to land just before and just after the moment a change is
 * due, so altering one step shifts the checks that follow it.
 */
using Game;
using Game.Tests.Support;

namespace Game.Tests.Story;

/// <summary>The frame the story levels share: their number, tools done, the finish step of each level, completion.</summary>
public class StoryLevelFrameTests : GameTest
{

    private sealed record Level(StoryLevelPageManager page, StoryLevelViewController view, UIToolCompleteCheck[] marks, Armature main);

    /// <summary>A level's page, view and done marks in the current world, without a room.</summary>
    private Level Build<TPage, TView>(int tools, bool inOrder = false) where TPage : StoryLevelPageManager where TView : StoryLevelViewController
    {
        var cam = Kit.MainCamera(Kit.Cream);
        var canvas = Kit.UIRoot(cam);
        var left = Kit.Rect("Left_Anchor", canvas.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
        Kit.Rect("FirstBar", left, new Vector2(0.5f, 0.5f), new Vector2(103, 0), new Vector2(170, 200));
        canvas.gameObject.AddComponent<StoryLevelUIController>();
        var view = new GameObject("GameView").AddComponent<TView>();
        // Set before the first step below, as are the hero and the marks, so the view's first
        // frame runs with its full setup.
        view.useToolInOrder = inOrder;
        var main = Armature.Create(StoryStage.Figure("Hero", ("4happy", 1f), ("1talk", 1f)), null, "Hero");
        view.mainArmature = main;
        var marks = new UIToolCompleteCheck[tools];
        for (var i = 0; i < tools; i++)
        {
            marks[i] = new GameObject("Tool" + i).AddComponent<UIToolCompleteCheck>();
            // With tools in order the first mark alone starts touchable, so three tools give true,
            // false, false; without order they all start touchable.
            marks[i].touchEnable = !inOrder || i == 0;
            view.checkTools.Add(marks[i]);
        }
        var page = new GameObject("Page").AddComponent<TPage>();
        _host.Step();
        return new Level(page, view, marks, main);
    }

    /// <summary>
    /// Counts voice plays by the Vo/ prefix of clip or path; an entry that matches on both still
    /// counts once.
    /// </summary>
    private int Praise() => AudioSystem.Of(_host.World).History.Count(h => h.clip.StartsWith("Vo/", StringComparison.Ordinal) || h.path.StartsWith("Vo/", StringComparison.Ordinal));

    public static TheoryData<string, int, bool> Levels => new()
    {
        { "Level3", 3, false },
        { "Level4", 4, false },
        { "Level5", 5, true },
    };

    /// <summary>
    /// Any name but Level3 and Level4 falls through to Level5, so a further level needs its own arm
    /// here.
    /// </summary>
    private Level BuildLevel(string name, int tools, bool inOrder = false) => name switch
    {
        "Level3" => Build<Level3.LevelPageManager, Level3.GameViewController>(tools, inOrder),
        "Level4" => Build<Level4.LevelPageManager, Level4.GameViewController>(tools, inOrder),
        _ => Build<Level5.LevelPageManager, Level5.GameViewController>(tools, inOrder),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevel_KnowsItsNumber_AndPraisesADoneToolOnlyWhereItsRoomDoesNot(string name, int index, bool praises)
    {
        // Two tools with one done keep the finish step from starting, which the last assertion
        // checks.
        var l = BuildLevel(name, 2);
        Assert.Equal(index, l.page.currentLevelIndex);
        Assert.True(_host.Log.Contains("currentLevelName: " + name));
        Assert.Same(l.page, GamePageManager.gamePageInstance);
        l.view.SetToolDone(l.marks[0].gameObject);
        _host.StepSeconds(0.1f);
        Assert.False(l.marks[0].Complete);
        // The checks fall at 0.1 s and 0.25 s after the done call, so the mark must turn complete
        // between them.
        _host.StepSeconds(0.15f);
        Assert.True(l.marks[0].Complete);
        Assert.Equal(praises ? 1 : 0, Praise());
        Assert.False(l.view.finishStarted);
    }

    [Fact]
    public void ToolsUsedInOrder_TheNextMarkBecomesTouchable_AfterEachDone()
    {
        var l = BuildLevel("Level5", 3, inOrder: true);
        Assert.Equal(new[] { true, false, false }, l.marks.Select(m => m.touchEnable));
        l.view.SetToolDone(l.marks[0].gameObject);
        _host.StepSeconds(0.3f);
        Assert.Equal(new[] { false, true, false }, l.marks.Select(m => m.touchEnable));
        // Whichever tool was done, the mark after the count of complete ones comes next.
        l.view.SetToolDone(l.marks[2].gameObject);
        _host.StepSeconds(0.3f);
        // Mark 1 has not been done itself, so it must be touchable even though mark 2 was done
        // ahead of it.
        Assert.True(l.marks[1].touchEnable);
    }

    [Fact]
    public void Level3_Completes07SecondsAfterItsLastTool()
    {
        var l = BuildLevel("Level3", 1);
        l.view.SetToolDone(l.marks[0].gameObject);
        // The mark takes about 0.2 s and completion 0.7 s more, so it is due at 0.9 s: this stops
        // at 0.85 s, the next step at 0.95 s.
        _host.StepSeconds(0.2f + 0.65f);
        Assert.True(l.view.finishStarted);
        Assert.False(l.page.levelCompleteStarted);
        _host.StepSeconds(0.1f);
        Assert.True(l.page.levelCompleteStarted);
    }

    [Fact]
    public void Level5_PlaysHappy_AndCompletes07SecondsLater_WhetherOrNotTheAnimationHasEnded()
    {
        var l = BuildLevel("Level5", 1);
        l.view.SetToolDone(l.marks[0].gameObject);
        _host.StepSeconds(0.25f);
        Assert.Equal(Level5.GameViewController.HappyAnimation, l.main.lastAnimationName);
        _host.StepSeconds(0.7f);
        Assert.True(l.page.levelCompleteStarted);
        // The hero's animations last 1 s, so one begun about 0.2 s after the done call is still
        // running at 0.95 s.
        Assert.True(l.main.isPlaying);
    }

    [Fact]
    public void Level4_SendsTheTrayOut_MovesItsHeroIntoTheClosingStoryWithoutAJump_AndCompletesWhenTheStoryEnds()
    {
        var l = BuildLevel("Level4", 1);
        var bar = new RecordingBar();
        var finish = new GameObject("FinishStory");
        finish.transform.position = new Vector3(1, -1, 0);
        finish.transform.localScale = Vector3.Zero;
        var story = finish.AddComponent<Level4.LevelFinishStory>();
        // Kept disabled so that the table stays unread until the finish step, as the dataRead
        // check below confirms.
        story.enabled = false;
        story.bottomText = bar;
        story.dialogueCsv = new TextAsset(System.Text.Encoding.UTF8.GetBytes(StoryStage.Header + "Left,,,Vo/great,We did it,1talk,,,\n"));
        l.view.finishStory = story;
        // Set apart from the story object at (1, -1, 0), so a careless move shows: keeping the
        // local position under the new parent would put the hero at (-1, -0.5, 0).
        l.main.transform.position = new Vector3(-2, 0.5f, 0);
        _host.Step();
        Assert.False(story.dataRead);
        l.view.SetToolDone(l.marks[0].gameObject);
        // A second done call of the last tool (the plane can report twice) changes nothing.
        l.view.SetToolDone(l.marks[0].gameObject);
        _host.StepSeconds(0.25f);
        Assert.Same(finish.transform, l.main.transform.parent);
        Assert.Equal(new Vector3(-2, 0.5f, 0), l.main.transform.position);
        Assert.Equal(Vector3.One, finish.transform.localScale);
        Assert.Contains(l.main, story._armatures);
        _host.StepSeconds(0.7f);
        Assert.Equal("", l.main.lastAnimationName);
        // The line is still untaken 0.95 s after the done call and must be taken by 1.3 s.
        _host.StepSeconds(0.35f);
        Assert.Equal("1talk", l.main.lastAnimationName);
        Assert.False(l.page.levelCompleteStarted);
        _host.Until("the line's Next", () => bar.nextUp, 300);
        bar.ClickNext();
        // No step lies between the tap and this check, so the story's end must complete the level
        // within the same call.
        Assert.True(l.page.levelCompleteStarted);
        Assert.True(Alive(finish));
        // A single tray sound shows that the repeated done call did not start the finish step
        // again.
        Assert.Equal(1, Plays("UI/tray_out"));
    }

    private int Plays(string path) => AudioSystem.Of(_host.World).History.Count(h => h.clip == path || h.path == path);
}
