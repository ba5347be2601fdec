/*
 * Plays the last level from its story to the return to the map, with PageRoad opening scenes,
 * tapping and counting sounds while the host is stepped. ReachFinaleFromMap and PlayStory bring a
 * test to the slideshow, which then runs through its pages or is skipped; both ways must add one
 * to the completed-level count. Coming from the map leaves the host's alert over the screen, so
 * presses that must work there go through the buttons' handlers. The test that opens the finale
 * scene directly uses real taps instead.
 */
using Game;
using Game.Tests.Pages;

namespace Game.Tests.Story;

/// <summary>The finale played from the map: its closing story, the summary slideshow, the count, and back to the map.</summary>
public sealed class FinaleTests : IDisposable
{
    private readonly PageRoad _road = new();

    public void Dispose() => _road.Dispose();

    private static BottomText Bar => ((BottomTextStoryBar)FinishGameView.story!.bottomText!).bar!;

    private SummaryDisplayUI Summary => FinishGameView.nextSummary!;

    /// <summary>
    /// Reads the live page on each call, so it works only once the finish scene is up. A test that
    /// needs an object after it has gone keeps its own reference.
    /// </summary>
    private static FinishGameViewController FinishGameView => Level6.FinishPageManager.Instance!.gameViewController!;

    private void ReachFinaleFromMap()
    {
        // The preference has to be written before the map opens, so that the map comes up with
        // level 6 unlocked and "lv6" answers the tap.
        _road.Host.Prefs.SetInt("UnlockMapLevel", 6);
        _road.Open(MapPageManager.SceneName);
        _road.Host.StepSeconds(2.5f);
        _road.TapOn(GameObject.Find("lv6")!.transform);
        _road.ArriveAt(Level6.FinishPageManager.SceneName);
    }

    private void PlayStory()
    {
        // Story and bar are held in locals because the story is destroyed at its end, and a fresh
        // lookup could then fail.
        var story = FinishGameView.story!;
        var bar = Bar;
        var ended = false;
        story.OnStoryEnd += () => ended = true;
        var taps = 0;
        // Allows 2400 frames, 40 seconds at 60 a second, and presses Next in any frame where it is
        // clickable.
        for (var f = 0; f < 60 * 40 && !ended; f++)
        {
            if (bar.NextClickable)
            {
                // The host's alert from the map's video ask covers the screen; Next is pressed through its handler.
                StoryCaptions.TapNext(story);
                taps++;
            }
            _road.Host.Step();
        }
        // An exact count catches both a caption that never came and one that needed a second
        // press.
        Assert.Equal(3, taps);
        _road.Host.Until("the story has ended", () => ended || !Alive(story), 60 * 5);
    }

    [Fact]
    public void TheFinale_PlaysItsStoryAndEveryPage_CountsOnce_AndReturnsToTheMap()
    {
        ReachFinaleFromMap();
        // Read before the story plays, so the later count + 1 covers the whole finale.
        var count = UnlockManager.instance.GetLvCompleteCount();
        var story = FinishGameView.story!;
        Assert.Equal(Level6.LevelStartStory.FrozenAnimation, story.mainSkAnimation!.GetCurrent(0)!.name);
        Assert.False(Summary.gameObject.activeSelf);
        PlayStory();
        Assert.False(Alive(story));

        // The slideshow opens; before 3.2 s its skip button is at scale 0 and a tap on it does nothing.
        var summary = Summary;
        Assert.True(summary.gameObject.activeSelf);
        var skipped = 0;
        summary.OnSkiped += () => skipped++;
        var skip = summary._btnSkip!.transform;
        _road.Host.StepSeconds(3.0f);
        Assert.Equal(0f, skip.localScale.X, 3);
        _road.TapOn(skip);
        _road.Host.Step();
        Assert.Equal(0, skipped);
        Assert.False(summary.skipped);

        // Every page speaks its numbered voice and types its caption, under the looping typing sound.
        for (var page = 1; page <= FinaleScene.Captions.Length; page++)
        {
            var voice = FinaleScene.VoiceStem + page;
            _road.Host.Until("page " + page, () => _road.Played(voice) == 1, 60 * 20);
            // The count stays at one on all pages, because the looping sound is started once and
            // runs on.
            Assert.Equal(1, _road.Played(FinaleScene.TypingSound));
            // After 0.3 s the caption must be part-typed: not empty, shorter than the full text
            // and equal to its beginning. Voices are numbered from 1 and captions indexed from 0,
            // so page 1 is checked against Captions[0].
            _road.Host.StepSeconds(0.3f);
            var typed = summary._nextText!.text;
            Assert.True(typed.Length > 0 && typed.Length < FinaleScene.Captions[page - 1].Length, $"page {page} is typing: '{typed}'");
            Assert.StartsWith(typed, FinaleScene.Captions[page - 1]);
        }
        _road.Host.Until("the last caption typed", () => summary._nextText!.text == FinaleScene.Captions[^1], 60 * 20);
        Assert.Equal(1f, skip.localScale.X, 2);

        _road.ArriveAt(MapPageManager.SceneName);
        Assert.Equal(count + 1, UnlockManager.instance.GetLvCompleteCount());
        Assert.Equal(6, UnlockManager.instance.GetUnlockMapLevel());
        // A slideshow that runs to its end finishes the level without raising OnSkiped.
        Assert.Equal(0, skipped);
        Assert.DoesNotContain(_road.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// GetWorldCorners overwrites this buffer on each call, so the corners of one piece must be
    /// checked before the next is read.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    [Fact]
    public void TheSlideshow_SlidInAndTyping_LiesWholeOnTheScreen()
    {
        ReachFinaleFromMap();
        PlayStory();
        var summary = Summary;
        _road.Host.Until("the first page speaks", () => _road.Played(FinaleScene.VoiceStem + 1) == 1, 60 * 20);
        _road.Host.StepSeconds(1f);
        foreach (var piece in new[] { "Frame", "TextBG", "SkipNextBtn" })
        {
            // First throws when no child has the name, so a renamed piece fails the test instead
            // of being passed over.
            var rect = (RectTransform)summary.GetComponentsInChildren<Transform>(true).First(t => t.name == piece);
            rect.GetWorldCorners(Corners);
            foreach (var c in Corners)
            {
                var p = Camera.main!.WorldToScreenPoint(c);
                // Allows half a pixel of slack: on a screen 1920 wide, X may lie from -0.5 to
                // 1920.5.
                Assert.True(p.X >= -0.5f && p.X <= Screen.width + 0.5f && p.Y >= -0.5f && p.Y <= Screen.height + 0.5f,
                    $"the slideshow's {piece} reaches {p}, off the {Screen.width}x{Screen.height} screen");
            }
        }
    }

    [Fact]
    public void SkippingTheSlideshow_StopsItsSounds_AndEndsTheFinaleTheSameWay()
    {
        ReachFinaleFromMap();
        var count = UnlockManager.instance.GetLvCompleteCount();
        PlayStory();
        var summary = Summary;
        var finished = 0;
        summary.OnFinished += () => finished++;
        _road.Host.Until("the first page", () => _road.Played(FinaleScene.VoiceStem + 1) == 1, 60 * 10);
        _road.Host.Until("the skip button has grown", () => summary._btnSkip!.transform.localScale.X > 0.99f, 60 * 3);
        // The map's ask for a video leaves the host's alert over the screen (the clock never loads the ad), so the
        // buttons under it are pressed through their handlers.
        summary._btnSkip!.GetComponent<UITouchScale>()!.onTouchClick.Invoke();
        _road.Host.Step();
        Assert.True(summary.skipped);
        // Passes if the typing music is missing or merely stopped: a null lookup and a false
        // isPlaying both give null, and a playing sound gives the text that fails the check.
        Assert.Null(AudioManager.Instance.GetMusicByPath(FinaleScene.TypingSound)?.isPlaying is true ? "playing" : null);
        _road.ArriveAt(MapPageManager.SceneName);
        // The second voice at zero shows that the pages stopped at the first. OnFinished stays
        // silent on a skip, yet the level still counts.
        Assert.Equal(0, _road.Played(FinaleScene.VoiceStem + 2));
        Assert.Equal(0, finished);
        Assert.Equal(count + 1, UnlockManager.instance.GetLvCompleteCount());
    }

    [Fact]
    public void OpenedStraight_TheStoryAndTheSkipButtonAnswerRealTaps_OnlyOnceTheButtonHasGrown()
    {
        _road.Open(Level6.FinishPageManager.SceneName);
        var story = FinishGameView.story!;
        var bar = Bar;
        var taps = 0;
        // Watches for the story's removal instead of its end event, so the bar is not touched in a
        // frame after the story has gone.
        for (var f = 0; f < 60 * 40 && Alive(story); f++)
        {
            if (bar.NextClickable)
            {
                _road.TapOn(bar.btnNext!.transform);
                taps++;
            }
            _road.Host.Step();
        }
        Assert.Equal(3, taps);
        var summary = Summary;
        Assert.True(summary.gameObject.activeSelf);
        var skip = summary._btnSkip!.transform;
        _road.Host.StepSeconds(3.0f);
        // At this moment the button is still at scale 0, so the same tap that works once it has
        // grown must leave skipped false.
        _road.TapOn(skip);
        Assert.False(summary.skipped);
        _road.Host.Until("the skip button has grown", () => skip.localScale.X > 0.99f, 60 * 3);
        _road.TapOn(skip);
        Assert.True(summary.skipped);
        _road.ArriveAt(MapPageManager.SceneName);
    }
}
