/*
 * Plays level stories built on a StoryStage from one- or two-row inline tables, stepping the host
 * and clicking Next, and checks how each begins and what remains once it has ended. Two theories
 * draw their cases from static tables: the pose a skeleton holds at the start, and whether the
 * story's object outlives its end. The facts cover Level4's return to standby and which characters
 * a story collects when it is started from an inactive root.
 */
using Game;

namespace Game.Tests.Story;

/// <summary>Each level's stories start and end with their own settings.</summary>
public class LevelStoryTests : IDisposable
{
    private readonly StoryStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Filled by the callback in WithSkeleton while the story is being built, so it is null before
    /// that call.
    /// </summary>
    private Skeleton? _luna;

    private T WithSkeleton<T>(string rows) where T : LevelStoryBase =>
        _s.Build<T>(rows, false, root =>
            _luna = Skeleton.Create(StoryStage.Figure("Luna", ("45", 1f), ("115", 1f), ("46", 0.5f)), root.transform, "Luna"));

    public static TheoryData<string, string> FrozenPoses => new()
    {
        { "Level3", Level3.LevelStartStory.FrozenAnimation },
        { "Level6", Level6.LevelStartStory.FrozenAnimation },
    };

    [Theory]
    [MemberData(nameof(FrozenPoses))]
    public void TheOpeningStoriesOfLevel3AndTheFinale_HoldTheirPose_UntilALineMovesTheSkeleton(string level, string pose)
    {
        // The first row plays "hello", which Luna's skeleton lacks, so her pose must stay put; the
        // second plays "46", which she has.
        var rows = "Left,,,Vo/one,Still,hello,,,\nLeft,,,Vo/one,Moving,46,,,\n";
        LevelStoryBase story = level == "Level3" ? WithSkeleton<Level3.LevelStartStory>(rows) : WithSkeleton<Level6.LevelStartStory>(rows);
        Assert.Equal(pose, _luna!.GetCurrent(0)!.name);
        Assert.Equal(0f, _luna.timeScale);
        story.StartStory();
        _s.host.StepSeconds(1.5f);
        Assert.Equal(0f, _luna.GetCurrent(0)!.trackTime);
        _s.bar.ClickNext();
        _s.host.StepSeconds(0.3f);
        Assert.Equal("46", _luna.GetCurrent(0)!.name);
        Assert.Equal(1f, _luna.timeScale);
        // Only 0.3 s have passed and "46" lasts 0.5 s, so the animation is still under way here.
        Assert.True(_luna.GetCurrent(0)!.trackTime > 0f);
    }

    public static TheoryData<string, bool> Removal => new()
    {
        { "Level3.LevelStartStory", true },
        { "Level3.LevelFinishStory", true },
        { "Level4.LevelStartStory", false },
        { "Level4.LevelFinishStory", false },
        { "Level5.LevelStartStory", true },
        { "Level5.LevelFinishStory", true },
        { "Level6.LevelStartStory", true },
        { "StoryPage1.LevelStartStory", true },
    };

    [Theory]
    [MemberData(nameof(Removal))]
    public void AfterItsEnd_AStoryIsRemovedOrStays_AndItsStarterHearsTheEndFirst(string kind, bool removed)
    {
        // Cases name their class as text, so "Level3.LevelStartStory" is looked up as
        // Game.Level3.LevelStartStory and Build is closed over it by reflection. Invoke fills in
        // no optional arguments, hence the explicit null.
        var type = typeof(LevelStoryBase).Assembly.GetType("Game." + kind)!;
        var build = typeof(StoryStage).GetMethod(nameof(StoryStage.Build))!.MakeGenericMethod(type);
        var story = (LevelStoryBase)build.Invoke(_s, new object?[] { "Left,,,Vo/half,Only,hello,,,\n", false, null })!;
        // Starts false, so the test also fails if the end is never announced.
        var aliveWhenHeard = false;
        story.OnStoryEnd += () => aliveWhenHeard = Alive(story.gameObject);
        story.StartStory();
        _s.host.StepSeconds(1.2f);
        _s.bar.ClickNext();
        _s.host.Step();
        Assert.True(aliveWhenHeard);
        Assert.Equal(removed, !Alive(story.gameObject));
    }

    [Fact]
    public void Level4sOpeningStory_LeavesItsMainCharacterInStandby_AfterTheStarterHeardTheEnd()
    {
        var story = _s.Build<Level4.LevelStartStory>("Left,,,Vo/half,Only,hello,,,\n", false);
        Assert.Same(_s.pip, story.mainArmature);
        var animationWhenHeard = "";
        // Records the animation at the moment of the event: "hello" here and the rest animation
        // afterwards prove the order.
        story.OnStoryEnd += () => animationWhenHeard = _s.pip.lastAnimationName;
        story.StartStory();
        _s.host.StepSeconds(1.2f);
        _s.bar.ClickNext();
        Assert.Equal("hello", animationWhenHeard);
        Assert.Equal(Level4.LevelStartStory.RestAnimation, _s.pip.lastAnimationName);
    }

    [Fact]
    public void AStoryKeptInactiveUntilItStarts_CollectsItsSwitchedOnCharacters_AndLeavesOutThoseUnderASwitchedOffObject()
    {
        var story = _s.Build<Level5.LevelStartStory>("Left,,,Vo/half,Hi,hello,,,\n", false, root =>
        {
            var off = new GameObject("Offstage");
            off.transform.SetParent(root.transform, false);
            Armature.Create(StoryStage.Figure("Hidden", ("hello", 1f)), off.transform, "Hidden");
            off.SetActive(false);
            // With the root off as well, nothing is collected before the start. Starting brings in
            // Pip and Bao, while Hidden stays out below its own inactive parent.
            root.SetActive(false);
        });
        Assert.Empty(story._armatures);
        story.StartStory();
        Assert.Equal(new[] { "Pip", "Bao" }, story._armatures.Select(a => a.gameObject.name));
        Assert.Same(_s.pip, story.mainArmature);
        _s.host.StepSeconds(0.35f);
        Assert.Equal("hello", _s.pip.lastAnimationName);
    }
}
