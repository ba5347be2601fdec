/*
 * Checks how AudioHelper plays a voice line with its caption, runs the line's completion callback
 * and answers a skip. A test starts a line through AudioHelper.Instance, moves the host's clock by
 * frames or seconds, then reads the callback count, PendingCount or the captions. Captions arrive
 * either on the Messenger bus, where the constructor's listener collects them, or in a Bar set as
 * bottomText. Expected times are the clip length from the test content plus a start delay of 0.3
 * s, with 60 frames to the second.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class AudioHelperTests : IDisposable
{
    private readonly TestContent _content = new TestContent().Sound("Vo/story1", 4f).Sound("Vo/story2", 2f).Sound("Sound/pop", 0.5f);
    private readonly GameHost _host;
    private readonly List<(string text, float seconds)> _captions = new();

    /// <summary>
    /// Records the calls the helper makes on a caption bar, so a test can compare text, duration
    /// and direction in one go.
    /// </summary>
    private sealed class Bar : ICaptionBar
    {
        public readonly List<(string, float, bool)> shown = new();
        public void ShowText(string text, float duration, bool dirRight) => shown.Add((text, duration, dirRight));
    }

    public AudioHelperTests()
    {
        _host = new GameHost(new HostOptions { ContentRoot = _content.Root });
        // The volume is static and some tests set it to 0. xUnit runs this constructor before each
        // test, so each one starts audible.
        AudioListener.volume = 1f;
        Messenger.AddListener<string, float>(AudioHelper.EVENT_SHOW_TIMELINE_TEXT, (t, s) => _captions.Add((t, s)));
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Finds a voice by object name, because AudioManager names an effect's object after its path.
    /// Null means no such object exists at the moment.
    /// </summary>
    private AudioSource? Voice(string path) =>
        AudioManager.Instance.GetComponentsInChildren<AudioSource>().FirstOrDefault(s => s.gameObject.name == path);

    [Fact]
    public void AVoiceLine_StartsLate_CaptionsOverHalfItsLength_AndCompletesAtItsEnd()
    {
        var done = 0;
        var length = AudioHelper.Instance.PlaySoundEffectWithText("Vo/story1", "The lanterns rise!", false, () => done++);
        Assert.Equal(4f, length, 3);
        Assert.Equal(new[] { ("The lanterns rise!", 2f) }, _captions);
        _host.Step(15); // 0.25 s
        // Still at 0 after 0.25 s but moving by 0.35 s, which brackets the 0.3 s start delay.
        Assert.Equal(0f, Voice("Vo/story1")!.time);
        _host.Step(6); // 0.35 s
        Assert.True(Voice("Vo/story1")!.time > 0f);
        // The end is due at 0.3 + 4 = 4.3 s: frame 257 falls at 4.28 s, just before it, and frame
        // 259 at 4.32 s, just after.
        _host.Step(236); // 4.28 s
        Assert.Equal(0, done);
        _host.Step(2); // 4.31 s
        Assert.Equal(1, done);
        Assert.Equal(0, AudioHelper.Instance.PendingCount);
    }

    [Fact]
    public void ASkip_CompletesAtOnce_StopsTheVoice_AndTheOldTimerFindsNothing()
    {
        var done = 0;
        AudioHelper.Instance.PlaySoundEffectWithText("Vo/story1", "Hello", false, () => done++);
        _host.StepSeconds(1f);
        Messenger.DispatchEvent(AudioHelper.EVENT_SKIP_TEXT);
        Assert.Equal(1, done);
        // The callback has already run inside the dispatch, but the voice's object is looked up a
        // frame later, once its removal has taken effect.
        _host.Step();
        Assert.Null(Voice("Vo/story1"));
        // Runs on to 5 s, past the line's own end at 4.3 s, so a second completion would show in
        // the count.
        _host.StepSeconds(4f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ALineStartedAgainAfterASkip_IsCompletedEarlyByTheOldTimer()
    {
        var first = 0;
        var second = 0;
        AudioHelper.Instance.PlaySoundEffectWithText("Vo/story1", "One", false, () => first++);
        _host.StepSeconds(1f);
        Messenger.DispatchEvent(AudioHelper.EVENT_SKIP_TEXT);
        AudioHelper.Instance.PlaySoundEffectWithText("Vo/story1", "One again", false, () => second++);
        // The first line's timer runs out at 4.3 s and completes the line now pending on the same path.
        _host.StepSeconds(3.25f);
        // The clock stands at 4.25 s here and at 4.35 s after the next step. The second line began
        // at 1 s, so its own end would be 1 + 4.3 = 5.3 s.
        Assert.Equal(0, second);
        _host.StepSeconds(0.1f);
        Assert.Equal(1, second);
        Assert.Equal(1, first);
        // Passes 5.3 s, where the second line's own timer finds nothing left to complete.
        _host.StepSeconds(2f);
        Assert.Equal(1, second);
    }

    [Fact]
    public void OnceThePlayerIsGone_ItsLinesTimersRunNothing()
    {
        var done = 0;
        AudioHelper.Instance.PlaySoundEffectWithText("Vo/story2", "Bye", false, () => done++);
        DestroyImmediate(AudioHelper.Instance.gameObject);
        // The line would have completed at 0.3 + 2 = 2.3 s, well inside this step.
        _host.StepSeconds(3f);
        Assert.Equal(0, done);
    }

    [Fact]
    public void ASkipWithNothingPending_DoesNothing()
    {
        // Makes sure there is a helper to hear the skip.
        _ = AudioHelper.Instance;
        Messenger.DispatchEvent(AudioHelper.EVENT_SKIP_TEXT);
        Assert.Equal(0, AudioHelper.Instance.PendingCount);
    }

    [Fact]
    public void AMissingVoice_CompletesAtOnce_ReturnsZero_AndShowsNoCaption()
    {
        var done = 0;
        Assert.Equal(0f, AudioHelper.Instance.PlaySoundEffectWithText("Vo/none", "Lost", false, () => done++));
        Assert.Equal(1, done);
        Assert.Empty(_captions);
        Assert.True(_host.Log.Has(LogKind.MissingResource, "Vo/none"));
        Assert.Equal(0, AudioHelper.Instance.PendingCount);
    }

    [Fact]
    public void WithoutACaptionBar_AnEmptyTextStillGoesOutOnTheBus()
    {
        AudioHelper.Instance.PlaySoundEffectWithText("Vo/story2", "", false, null);
        // Half of the 2 s clip gives 1 s. The bus carries an empty text, whereas a caption bar is
        // not called for one.
        Assert.Equal(new[] { ("", 1f) }, _captions);
    }

    [Theory]
    [InlineData("Ahoy", true, 1)]
    [InlineData("", false, 0)]
    public void WithACaptionBar_TheBarTypesTheText_AndTheBusIsQuiet(string text, bool right, int expectedShown)
    {
        var bar = new Bar();
        AudioHelper.Instance.bottomText = bar;
        AudioHelper.Instance.PlaySoundEffectWithText("Vo/story2", text, right, null);
        Assert.Empty(_captions);
        Assert.Equal(expectedShown, bar.shown.Count);
        if (expectedShown == 1) Assert.Equal((text, 1f, right), bar.shown[0]);
    }

    [Fact]
    public void Muted_TheCompletionStillComesAtTheVoicesEnd()
    {
        AudioListener.volume = 0f;
        var done = 0;
        AudioHelper.Instance.PlaySoundEffectWithText("Vo/story2", "Shh", false, () => done++);
        // The end at 0.3 + 2 = 2.3 s lies between the two checks at 2.25 s and 2.35 s, the same as
        // for an audible line.
        _host.StepSeconds(2.25f);
        Assert.Equal(0, done);
        _host.StepSeconds(0.1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void APlainClip_ReportsItsLength_EvenWhenMuted_AndZeroWhenMissing()
    {
        AudioListener.volume = 0f;
        Assert.Equal(0.5f, AudioHelper.Instance.PlaySoundEffect("Sound/pop", 1f, 0f), 3);
        Assert.Equal(0f, AudioHelper.Instance.PlaySoundEffect("Sound/none", 1f, 0f));
        Assert.True(_host.Log.Has(LogKind.MissingResource, "Sound/none"));
    }

    [Fact]
    public void OnePlayerPerScene_AndADisabledPlayerIgnoresSkips()
    {
        var first = AudioHelper.Instance;
        Assert.Equal("[AudioHelper]", first.gameObject.name);
        var second = new GameObject("x").AddComponent<AudioHelper>();
        _host.Step();
        Assert.False(Alive(second));
        Assert.Same(first, AudioHelper.Instance);

        var done = 0;
        first.PlaySoundEffectWithText("Vo/story2", "a", false, () => done++);
        first.enabled = false;
        Messenger.DispatchEvent(AudioHelper.EVENT_SKIP_TEXT);
        Assert.Equal(0, done);
    }

    [Fact]
    public void ACompletionThatStartsTheSameLineAgain_LeavesThatLinePending()
    {
        var rounds = 0;
        void Next()
        {
            rounds++;
            if (rounds == 1) AudioHelper.Instance.PlaySoundEffectWithText("Vo/story2", "again", false, Next);
        }
        AudioHelper.Instance.PlaySoundEffectWithText("Vo/story2", "once", false, Next);
        // The finished line must leave the pending set before its callback runs. Next starts a
        // line on the same path, so removing by path afterwards would drop the new line and leave
        // a count of 0.
        Messenger.DispatchEvent(AudioHelper.EVENT_SKIP_TEXT);
        Assert.Equal(1, rounds);
        Assert.Equal(1, AudioHelper.Instance.PendingCount);
        Messenger.DispatchEvent(AudioHelper.EVENT_SKIP_TEXT);
        Assert.Equal(2, rounds);
    }
}
