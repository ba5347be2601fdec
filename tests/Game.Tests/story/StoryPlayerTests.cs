/*
 * Tests how a story table is played, using rows of CSV text and a clock stepped by hand. Story
 * passes the rows to StoryStage, which adds the header, builds the figures and runs one frame, so
 * the table has been read before StartStory is called. Each test then steps time, taps through the
 * recording bar or the box, and reads captions, animations, sound starts and the count of ends.
 * The expected times add up from a few parts: 0.3 s to take the first line, 0.1 s to take one
 * after Next, the line's delay, 0.3 s of narration lead and the voice's length.
 */
using Game;

namespace Game.Tests.Story;

/// <summary>Stories played line by line on a headless stage, as the child paces them.</summary>
public class StoryPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no stage, bar or end count carries over.
    /// </summary>
    private readonly StoryStage _s = new();

    public void Dispose() => _s.Dispose();

    private Level4.LevelFinishStory Story(string rows, bool withBox = true) => _s.Build<Level4.LevelFinishStory>(rows, withBox);

    [Fact]
    public void TheFirstLine_IsTakenAt03_ItsVoiceStartsAt06_AndNextComesWhenTheVoiceEnds()
    {
        // The fields follow StoryStage.Header: direction, role, delay, voice, text, animation,
        // endAnimation, interaction, soundEffects. An empty field still needs its comma.
        var story = Story("Left,Heads/pip,,Vo/two,Hello there,hello,,,\nRight,,,Vo/one,Bye,wave,,,\n");
        var t0 = Time.time;
        story.StartStory();
        _s.host.StepSeconds(0.28f);
        Assert.Empty(_s.bar.captions);
        Assert.Equal("", _s.pip.lastAnimationName);
        _s.host.StepSeconds(0.05f);
        Assert.Equal("hello", _s.pip.lastAnimationName);
        Assert.Equal(new[] { ("Hello there", 1f, false) }, _s.bar.captions);
        Assert.NotNull(_s.bar.headIcon);
        // Brings the clock to 2.53 s. The voice starts at 0.6 s and lasts 2 s, so Next is due at
        // 2.6 s and must not show yet.
        _s.host.StepSeconds(2.2f);
        Assert.Equal(t0 + 0.6, _s.StartOf("Vo/two"), 1);
        Assert.Empty(_s.bar.nextShownAt);
        _s.host.StepSeconds(0.15f);
        Assert.Single(_s.bar.nextShownAt);
        Assert.Equal(t0 + 2.6, _s.bar.nextShownAt[0], 1);
        Assert.Equal(0, _s.ends);
    }

    [Fact]
    public void NextPlaysTheFollowingLine_AndAfterTheLastLineTheStoryEndsOnce()
    {
        var story = Story("Left,,,Vo/one,One,hello,,,\nRight,,1.5,Vo/half,Two,wave,,,\n");
        story.StartStory();
        // The first voice runs from 0.6 s to 1.6 s, so Next is up by 1.8 s.
        _s.host.StepSeconds(1.8f);
        Assert.True(_s.bar.nextUp);
        var tap = Time.time;
        _s.bar.ClickNext();
        // 0.1 s to take the line, 1.5 s of its delay, then the narration's 0.3 s.
        _s.host.StepSeconds(0.12f);
        Assert.Equal("wave", _s.bao.lastAnimationName);
        _s.host.StepSeconds(2.5f);
        Assert.Equal(tap + 1.9, _s.StartOf("Vo/half"), 1);
        Assert.True(_s.bar.captions[^1].right);
        _s.bar.ClickNext();
        // The end comes within the tap itself, and the story has let go of the bar's event, so the
        // further tap below reaches nobody.
        Assert.Equal(1, _s.ends);
        Assert.Equal(0, _s.bar.Listeners);
        Assert.Equal("HideNext", _s.bar.calls[^1]);
        _s.bar.ClickNext();
        Assert.Equal(1, _s.ends);
    }

    [Fact]
    public void ALineWithoutACaption_PlaysItsVoiceAfterItsDelay_AndBringsNoNext()
    {
        var story = Story("Left,,0.5,Vo/one,,hello,,,\n");
        var t0 = Time.time;
        story.StartStory();
        _s.host.StepSeconds(3f);
        // Without a caption the voice comes right after the delay, at 0.8 s, without the
        // narration's extra 0.3 s.
        Assert.Equal(t0 + 0.3 + 0.5, _s.StartOf("Vo/one"), 1);
        Assert.Empty(_s.bar.captions);
        Assert.Empty(_s.bar.nextShownAt);
        Assert.Equal(0, _s.ends);
    }

    [Fact]
    public void RoleAnimations_PlayOnEveryCharacterThatHasThem_AtTheirOwnScale_AndShrinkTheOthers()
    {
        // Both figures have hello, Bao alone has wave and neither has jump, so the three lines
        // cover all, one and none.
        var story = Story("Left,,,Vo/one,Both,hello,,,\nRight,,,Vo/one,Bao only,wave,,,\nLeft,,,Vo/one,Nobody,jump,,,\n");
        story.StartStory();
        _s.host.StepSeconds(0.35f);
        Assert.Equal(("hello", "hello"), (_s.pip.lastAnimationName, _s.bao.lastAnimationName));
        // Pip is built at scale 2, which shows that a figure plays at its own scale and not at 1.
        Assert.Equal(new Vector3(2, 2, 1), _s.pip.transform.localScale);
        _s.host.StepSeconds(1.5f);
        _s.bar.ClickNext();
        _s.host.StepSeconds(0.12f);
        Assert.Equal(Vector3.Zero, _s.pip.transform.localScale);
        Assert.Equal("wave", _s.bao.lastAnimationName);
        Assert.Equal(Vector3.One, _s.bao.transform.localScale);
        _s.host.StepSeconds(1.5f);
        _s.bar.ClickNext();
        _s.host.StepSeconds(0.12f);
        // A line whose animation no one has leaves everyone shrunk; the scale kept is still the one first seen.
        Assert.Equal(Vector3.Zero, _s.pip.transform.localScale);
        Assert.Equal(Vector3.Zero, _s.bao.transform.localScale);
        // The stored scale must not be overwritten while Pip is shrunk, or a later line would
        // bring him back at zero size.
        Assert.Equal(new Vector3(2, 2, 1), story._armaturesScale["Pip"]);
    }

    [Fact]
    public void TheEndAnimation_FollowsTheLineAnimation()
    {
        var story = Story("Left,,,Vo/two,Hi,point,rest,,\n");
        story.StartStory();
        _s.host.StepSeconds(0.35f);
        Assert.Equal("point", _s.pip.lastAnimationName);
        // The point animation starts at 0.3 s and lasts 0.5 s, so rest is due at 0.8 s; the checks
        // fall at 0.35 s and 0.95 s.
        _s.host.StepSeconds(0.6f);
        Assert.Equal("rest", _s.pip.lastAnimationName);
    }

    [Fact]
    public void SoundEffects_StartAtTheirOwnDelays_FromWhenTheLineIsTaken()
    {
        // A semicolon parts the effects and a comma parts each delay from its sound, so the field
        // has to be quoted in the CSV.
        var story = Story("Left,,,Vo/one,Hi,hello,,,\"0.2,Sfx/pop;1.5,UI/button\"\n");
        var t0 = Time.time;
        story.StartStory();
        _s.host.StepSeconds(2f);
        Assert.Equal(t0 + 0.3 + 0.2, _s.StartOf("Sfx/pop"), 1);
        Assert.Equal(t0 + 0.3 + 1.5, _s.StartOf("UI/button"), 1);
    }

    [Fact]
    public void AnInteraction_IsHiddenAtReading_ShowsWithTheTapHintWhenItsAnimationEnds_AndATapPlaysTheNextLine()
    {
        var story = Story("Left,,,Vo/one,Look!,hello,,,\nLeft,,,,,point,,Box,\nRight,,,Vo/one,Found it,wave,,,\n");
        // Building the stage has already read the table, so the box is hidden before the story
        // starts.
        Assert.False(_s.box.activeSelf);
        Assert.Same(_s.box, story._interactionGo["Box"]);
        story.StartStory();
        _s.host.StepSeconds(1.8f);
        _s.bar.ClickNext();
        // The line is taken 0.1 s after the tap and point lasts 0.5 s, so the box is due at 0.6 s:
        // hidden at 0.4 s, shown at 0.8 s.
        _s.host.StepSeconds(0.4f);
        Assert.Equal("point", _s.pip.lastAnimationName);
        Assert.False(_s.box.activeSelf);
        _s.host.StepSeconds(0.4f);
        Assert.True(_s.box.activeSelf);
        // The tap plays a click, hides the object and plays the next line.
        _s.host.Tap(_s.ScreenOf(_s.box.transform.position));
        _s.host.StepSeconds(0.15f);
        Assert.False(_s.box.activeSelf);
        Assert.Equal("wave", _s.bao.lastAnimationName);
        Assert.Single(_s.Plays("UI/button"));
        // The story takes its listener off after the tap, so a later tap on the box cannot advance
        // it again.
        Assert.Equal(0, _s.box.GetComponent<SpriteTouch>()!.onClick.ListenerCount);
    }

    [Fact]
    public void AMissingInteractionObject_IsLoggedAndStoodIn_AndItsLineGoesOnWithNext()
    {
        var story = Story("Left,,,Vo/one,Tap the shell,point,,Shell,\nRight,,,Vo/one,Next line,wave,,,\n", withBox: false);
        Assert.True(_s.host.Log.Has(LogKind.MissingObject, "Shell"));
        var standIn = story.transform.Find("Shell");
        Assert.NotNull(standIn);
        Assert.NotNull(standIn!.GetComponent<SpriteTouch>());
        story.StartStory();
        _s.host.StepSeconds(1.8f);
        // Nothing can be tapped for the line, so it ends like any captioned line: Next comes, the caption stays.
        Assert.True(_s.bar.nextUp);
        Assert.DoesNotContain("HideText", _s.bar.calls);
        _s.bar.ClickNext();
        _s.host.StepSeconds(0.12f);
        Assert.Equal("wave", _s.bao.lastAnimationName);
    }

    [Fact]
    public void AnUnknownSide_IsLogged_AndLaterLinesKeepTheirOwnSides()
    {
        var story = Story("Up,,,Vo/half,Odd side,hello,,,\nLeft,,,Vo/half,From the left,hello,,,\n");
        Assert.True(_s.host.Log.Contains("无效的方向名字! Up", LogLevel.Error));
        Assert.Equal(new[] { LevelStoryBase.DD.NONE, LevelStoryBase.DD.LEFT }, story._direction);
        story.StartStory();
        _s.host.StepSeconds(1.3f);
        _s.bar.ClickNext();
        _s.host.StepSeconds(0.15f);
        // A line whose side is NONE is captioned with right set to true; the bad row does not
        // shift the side of the next one.
        Assert.Equal(new[] { true, false }, _s.bar.captions.Select(c => c.right));
    }

    [Fact]
    public void SkipAll_StopsTheVoice_HidesTheBar_AndEndsOnce()
    {
        var story = Story("Left,,,Vo/two,Long line,hello,,,\nRight,,,Vo/one,Never,wave,,,\n");
        story.StartStory();
        // At 1 s the voice, which runs from 0.6 s to 2.6 s, is in the middle, so SkipAll has
        // something to stop.
        _s.host.StepSeconds(1f);
        story.SkipAll();
        Assert.Equal(1, _s.ends);
        Assert.Contains("HideText", _s.bar.calls);
        Assert.Equal(0, AudioHelper.Instance.PendingCount);
        _s.host.Step();
        Assert.DoesNotContain(AudioManager.Instance.GetComponentsInChildren<AudioSource>(), a => a.gameObject.name == "Vo/two");
        // Runs past the time the voice would have ended, when a leftover routine could end the
        // story twice or take the second line.
        _s.host.StepSeconds(3f);
        Assert.Equal(1, _s.ends);
        Assert.NotEqual("wave", _s.bao.lastAnimationName);
    }

    [Fact]
    public void AStoryStartedAgainAfterItsEnd_EndsAgainAtOnce()
    {
        var story = Story("Left,,,Vo/half,Only line,hello,,,\n");
        story.StartStory();
        _s.host.StepSeconds(1.2f);
        _s.bar.ClickNext();
        Assert.Equal(1, _s.ends);
        // The lines were used up by the first run, so the restart finds none left and ends without
        // showing anything.
        story.StartStory();
        _s.host.StepSeconds(0.4f);
        Assert.Equal(2, _s.ends);
    }

    [Fact]
    public void AHeaderOnlyTable_EndsTheStoryOnItsFirstLine()
    {
        var story = Story("");
        story.StartStory();
        // The end must come before 0.3 s, the time at which a first line would have been taken.
        _s.host.StepSeconds(0.25f);
        Assert.Equal(1, _s.ends);
    }

    [Fact]
    public void NextDuringAPendingSkeletonEnd_DropsThatLinesEndAnimationAndObject()
    {
        var stage = _s;
        var sk = default(Skeleton);
        // The callback runs before the story component is added, so Luna's skeleton is already
        // under the root when the story first runs. Neither Pip nor Bao has spin, which leaves the
        // skeleton to play it.
        var story = stage.Build<Level4.LevelFinishStory>("Left,,,Vo/half,Hi,spin,rest,Box,\nLeft,,,Vo/half,Bye,hello,,,\n", true, root =>
        {
            sk = Skeleton.Create(StoryStage.Figure("Luna", ("spin", 2f), ("rest", 1f)), root.transform, "Luna");
        });
        story.StartStory();
        _s.host.StepSeconds(0.35f);
        Assert.Equal("spin", sk!.GetCurrent(0)!.name);
        story.Skip();
        // The spin would have ended at about 2.3 s. Waiting until 2.85 s shows that the skipped
        // line's ending neither plays rest nor brings up the box.
        _s.host.StepSeconds(2.5f);
        Assert.False(_s.box.activeSelf);
        Assert.NotEqual("rest", sk.GetCurrent(0)?.name);
    }
}
