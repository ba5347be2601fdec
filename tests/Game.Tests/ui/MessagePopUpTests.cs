/*
 * Drives the popups through real frames on a PopupStage and compares the order and times of what
 * they report. A popup is created, shown with a callback, given about 1.5 s to open, then answered
 * by a tap or a direct call. The answer comes only after the closing has run, so each test steps
 * the host again before it reads the result. The stage logs pause and resume, and the constructor
 * adds the popup event, so one list holds the whole sequence.
 */
using Game;
using Game.Host;

namespace Game.Tests.UI;

/// <summary>The yes/no message popups, the tip popup, the rate-us popup and its follow-up, and the HUD's map button.</summary>
public class MessagePopUpTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private const double Eps = 1e-4;

    // Screen points (y up) of the confirmation's buttons: the panel sits 10 px above the middle of 1280 x 720.
    private static readonly Vector2 YesButton = new(640 - 120, 360 + 10 - 185);
    /// <summary>
    /// With y up, both buttons lie at 360 + 10 - 185 = 185; Yes is at x = 640 - 120 = 520 and No at
    /// x = 760.
    /// </summary>
    private static readonly Vector2 NoButton = new(640 + 120, 360 + 10 - 185);

    private readonly PopupStage _stage = new();
    private readonly List<bool> _answers = new();

    public MessagePopUpTests()
    {
        // Added after the stage's own pause and resume listeners. The tip test finds "popup" in
        // its log through this same listener, so the event is not limited to the confirmation.
        Messenger.AddListener(MessagePopUp<ConfirmPopUpController>.EVENT_POPUP, () => _stage.Note("popup"));
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Creates and shows in one call, and records each answer twice: in the log for its order and
    /// time, and in _answers for its value and count.
    /// </summary>
    private ConfirmPopUpController ShowConfirm(string text = "")
    {
        var c = ConfirmPopUpController.CreateAlert()!;
        c.Show(text, yes =>
        {
            _stage.Note("answer " + yes);
            _answers.Add(yes);
        });
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAnswerArrives_Once_AfterThePopupHasFadedOut(bool yes)
    {
        var c = ShowConfirm();
        Assert.Same(GameObject.Find("/Canvas")!.transform, c.transform.parent);
        _stage.Host.StepSeconds(1.5f);
        Assert.Equal(Vector3.One, c.container!.localScale);
        Assert.Equal(0.5f, c.mask!.color.a, 3);

        var clickedAt = Time.timeAsDouble;
        _stage.Host.Tap(yes ? YesButton : NoButton);
        // The other button is tapped while the popup is already closing; the single answer and the
        // single click sound below show that this tap is lost.
        _stage.Host.Tap(yes ? NoButton : YesButton);
        // One second after the click the popup must still exist and be silent, since the answer is
        // due only at about 1.3 s.
        _stage.Host.StepSeconds(1f);
        Assert.Empty(_answers);
        Assert.True(Alive(c));
        _stage.Host.StepSeconds(1f);

        Assert.Equal(new[] { yes }, _answers);
        Assert.False(Alive(c));
        // The game resumes before the callback runs, so a callback may rely on the pause being
        // over.
        Assert.Equal(new[] { "popup", "pause", "resume", "answer " + yes }, _stage.Steps);
        // The answer is due 1.3 s after the click. Up to four frames more, about 0.067 s, are
        // allowed because taps and tweens advance in whole frames.
        Assert.InRange(_stage.TimeOf("answer " + yes) - clickedAt, 1.3 - Eps, 1.3 + 4 * Frame + Eps);
        Assert.Equal(1, _stage.Played("UI/button_common"));
        Assert.Equal(1, _stage.Played("UI/pop_up_open"));
        Assert.Equal(1, _stage.Played("UI/pop_up_close"));
    }

    [Fact]
    public void ASecondCloseOrClick_ChangesNothing()
    {
        var c = ShowConfirm();
        _stage.Host.StepSeconds(1.5f);
        // No comes first and wins: the later Yes and Close must neither change the answer to true
        // nor send a second resume.
        c.OnClickNO();
        c.OnClickYES();
        c.Close();
        _stage.Host.StepSeconds(2f);
        Assert.Equal(new[] { false }, _answers);
        Assert.Single(_stage.Steps, "resume");
    }

    [Fact]
    public void AnEmptyText_KeepsTheTemplatesQuestion_AndAGivenTextReplacesIt_InTheFontSizeTheCallerSet()
    {
        var kept = ShowConfirm();
        Assert.Equal(UITemplates.MapQuestion, kept.txtInfo!.text);
        var asked = ConfirmPopUpController.CreateAlert()!;
        // Set between creation and Show, so Show must replace the text without touching the size.
        asked.txtInfo!.fontSize = 28;
        asked.Show("Reset all progress?", null);
        Assert.Equal("Reset all progress?", asked.txtInfo.text);
        Assert.Equal(28, asked.txtInfo.fontSize);
    }

    [Fact]
    public void APopupMadeButNeverShown_StaysInvisible_AndSendsNothing()
    {
        // Creation alone must leave the scale and the mask's alpha at zero; the log stays empty
        // because popup and pause belong to Show.
        var c = ConfirmPopUpController.CreateAlert()!;
        _stage.Host.StepSeconds(2);
        Assert.Equal(Vector3.Zero, c.container!.localScale);
        Assert.Equal(0f, c.mask!.color.a);
        Assert.Empty(_stage.Steps);
    }

    [Fact]
    public void Instance_NamesTheNewest_AndIsClearedOnlyWhenThatOneIsDestroyed()
    {
        Assert.Null(ConfirmPopUpController.instance);
        var older = ShowConfirm();
        var newer = ShowConfirm();
        Assert.Same(newer, ConfirmPopUpController.instance);
        _stage.Host.StepSeconds(1.5f);
        // Closing the older popup must not clear the static reference, which by now names the
        // newer one. Clearing it without that comparison would lose a popup still on screen.
        older.OnClickYES();
        _stage.Host.StepSeconds(2f);
        Assert.False(Alive(older));
        Assert.Same(newer, ConfirmPopUpController.instance);
        newer.OnClickNO();
        _stage.Host.StepSeconds(2f);
        Assert.Null(ConfirmPopUpController.instance);
    }

    [Fact]
    public void EachClassHasItsOwnInstance()
    {
        var alert = AlertPopUpController.Create()!;
        var confirm = ConfirmPopUpController.CreateAlert2()!;
        Assert.Same(alert, AlertPopUpController.instance);
        Assert.Same(confirm, ConfirmPopUpController.instance);
        Destroy(alert.gameObject);
        // The step lets the destruction take effect before the reference is read.
        _stage.Host.Step();
        Assert.Null(AlertPopUpController.instance);
        Assert.Same(confirm, ConfirmPopUpController.instance);
    }

    [Fact]
    public void EveryCreator_UsesItsTemplate_UnderTheRootCanvas()
    {
        var made = new (Component? popup, string template)[]
        {
            (AlertPopUpController.Create(), AlertPopUpController.Template),
            (ConfirmPopUpController.CreateAlert(), ConfirmPopUpController.Template),
            (ConfirmPopUpController.CreateAlert2(), ConfirmPopUpController.Template2),
            (ConfirmPopUpController.CreateRestart(), ConfirmPopUpController.RestartTemplate),
            (CongratulationPopUpController.Create(), CongratulationPopUpController.Template),
            (GameTipPopUpController.CreateAlert(), GameTipPopUpController.Template),
        };
        var canvas = GameObject.Find("/Canvas")!.transform;
        foreach (var (popup, template) in made)
        {
            Assert.NotNull(popup);
            // A prefix is compared, so a copy's name may carry a suffix after the template's name.
            Assert.StartsWith(template, popup!.gameObject.name, StringComparison.Ordinal);
            Assert.Same(canvas, popup.transform.parent);
        }
    }

    [Fact]
    public void ACongratulation_AnswersYes_ToATapAnywhere()
    {
        var c = CongratulationPopUpController.Create()!;
        var answers = new List<bool>();
        c.Show("", answers.Add);
        _stage.Host.StepSeconds(1.5f);
        // A point near the lower left corner, far from the panel in the middle, so only a
        // full-screen tap area can catch it.
        _stage.Host.Tap(new Vector2(60, 60));
        _stage.Host.StepSeconds(2f);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void TheTip_ShowsItsText_AndCallsBackOnceClosed()
    {
        var tip = GameTipPopUpController.CreateAlert()!;
        var calls = 0;
        tip.Show("Stir the bowl!", () =>
        {
            calls++;
            _stage.Note("called");
        });
        Assert.Equal("Stir the bowl!", tip.word!.text);
        Assert.Same(tip, GameTipPopUpController.instance);
        _stage.Host.StepSeconds(1);
        Assert.Equal(Vector3.One, tip.container!.localScale);
        tip.OnClickClose();
        // The second close falls into the running one; calls must stay at 1.
        tip.OnClickClose();
        _stage.Host.StepSeconds(1);
        Assert.Equal(1, calls);
        // The tip pauses before it announces itself, while the confirmation announces itself
        // first. Both resume before they call back.
        Assert.Equal(new[] { "pause", "popup", "resume", "called" }, _stage.Steps);
        Assert.False(Alive(tip));
        Assert.Null(GameTipPopUpController.instance);
    }

    // ----- rate us -----

    private DesktopHost? _desktop;

    /// <summary>How often the host's rating dialog was asked for.</summary>
    private int _ratingDialogs => _desktop!.Calls.Count(c => c == "rateUs()");

    /// <summary>
    /// The desktop host has to be installed before the popup is used, because _ratingDialogs reads
    /// its call list and _desktop is null until then. The 2.5 s let the opening finish.
    /// </summary>
    private RateUsPopUp OpenRateUs()
    {
        _desktop = DesktopHost.Install(new DesktopHostSettings(), new ManualClock());
        var r = BasePopUp.Show<RateUsPopUp>(RateUsPopUp.Template, null)!;
        _stage.Host.StepSeconds(2.5f);
        return r;
    }

    [Fact]
    public void TheRateButton_StoresTheFlag_AndAsksForTheDialog_EveryPress_AndThePopupStays()
    {
        var r = OpenRateUs();
        // Two presses must give two dialog requests, while the stored flag is simply 1 both times
        // and the popup does not start to close.
        r.OnClickRateUs();
        r.OnClickRateUs();
        _stage.Host.StepSeconds(1);
        Assert.Equal(2, _ratingDialogs);
        Assert.Equal(1, _stage.Host.Prefs.GetInt("rate_us", 0));
        Assert.True(Alive(r));
        Assert.False(r.isClosing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFollowUp_OpensAfterTheRateUsPopupHasClosed_AndItsAnswerIsStored(bool yes)
    {
        // Starts at 4 so that the two answers can be told apart: Yes leaves the 4 and sets
        // rate_us, No resets the count to 0 and leaves the flag unset.
        _stage.Host.Prefs.SetInt("lv_complete_count", 4);
        var r = OpenRateUs();
        r.OnClickWhy();
        ConfirmPopUpController? followUp = null;
        // The condition also captures the popup as soon as it exists, so the next check proves
        // that the rate-us popup was gone by that moment.
        Assert.True(_stage.Host.RunUntil(() => (followUp = ConfirmPopUpController.instance) is not null, 300));
        Assert.False(Alive(r));
        Assert.Equal(RateUsPopUp.FollowUpText, followUp!.txtInfo!.text);
        Assert.Same(GameObject.FindWithTag("Canvas")!.transform, followUp.transform.parent);
        _stage.Host.StepSeconds(1.5f);
        if (yes) followUp.OnClickYES();
        else followUp.OnClickNO();
        _stage.Host.StepSeconds(2f);
        Assert.Equal(yes ? 1 : 0, _ratingDialogs);
        Assert.Equal(yes ? 1 : 0, _stage.Host.Prefs.GetInt("rate_us", 0));
        Assert.Equal(yes ? 4 : 0, _stage.Host.Prefs.GetInt("lv_complete_count", -1));
    }

    [Fact]
    public void TheWhyButton_ReachedTwice_AsksOneFollowUp()
    {
        var r = OpenRateUs();
        r.OnClickWhy();
        r.OnClickWhy();
        _stage.Host.StepSeconds(3);
        // Counts the live objects instead of reading instance, which names only the newest and
        // would hide a duplicate.
        Assert.Single(World.Current.AllObjects(), g => g.GetComponent<ConfirmPopUpController>() is not null);
    }

    [Fact]
    public void TheMapButton_LoadsTheMap_OnlyOnYes()
    {
        // The handler is called directly on a bare object, so no HUD has to be built.
        var buttons = new GameObject("hud").AddComponent<CommUIButtonController>();
        buttons.OnClickMapButton();
        var first = ConfirmPopUpController.instance!;
        Assert.Equal(UITemplates.MapQuestion, first.txtInfo!.text);
        _stage.Host.StepSeconds(1.5f);
        first.OnClickNO();
        _stage.Host.StepSeconds(2f);
        Assert.Null(Loading.current);

        buttons.OnClickMapButton();
        var second = ConfirmPopUpController.instance!;
        _stage.Host.StepSeconds(1.5f);
        second.OnClickYES();
        // The load is bracketed around the 1.3 s closing time: nothing at 1.2 s, loading at 1.4 s.
        _stage.Host.StepSeconds(1.2f);
        Assert.Null(Loading.current);
        _stage.Host.StepSeconds(0.2f);
        Assert.NotNull(Loading.current);
        Assert.Equal("MapPage", Loading.current!.nextScene);
        Assert.Equal(0f, Loading.current.delay);
    }
}
