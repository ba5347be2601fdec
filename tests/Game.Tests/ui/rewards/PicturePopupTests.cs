/*
 * Checks the picture popups, the talk bubbles, the spin wheel and the check list on a RewardStage,
 * which supplies the host, the sounds played and the pause and resume events. Tests show a view,
 * step the host or wait for a condition, and then read the view and the stage's records. The
 * picture tests build their stage themselves, because the camera test needs one with a platform
 * and its own permission setting; the other classes use one made with the test object.
 */
using Game;

namespace Game.Tests.UI.Rewards;

public sealed class PicturePopupTests : IDisposable
{
    /// <summary>
    /// Each test has to set this first, since Dispose uses it without a null check.
    /// </summary>
    private RewardStage _stage = null!;

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Compares the whole recorded call, so both the dialog and its exact text have to match. It
    /// needs a stage built with a platform.
    /// </summary>
    private int Alerts(string text) => _stage.Desktop!.Calls.Count(c => c == $"popAlertDialog({text})");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_photographs_the_picture_and_saves_it_to_its_album_on_every_answer(bool deny)
    {
        _stage = new RewardStage(platform: true, s => s.PermissionDenied = deny);
        var p = MenuPopup.ShowMenu("Textures/Home/bg")!;
        // Waits for the picture to load and for the opening to all but end, so that the photo is
        // not taken of an empty or half-grown popup.
        _stage.Host.Until("the picture popup shows", () => p.bg!.GetComponent<SpriteRenderer>()!.sprite is not null && p.container!.localScale.X > 0.99f, 300);
        _stage.Host.Until("music", () => _stage.Played(p.sound) == 1, 60);
        p.OnClickDown();
        Assert.Equal(1, _stage.Played("UI/button_camera"));
        // The photo is encoded on a worker thread: as many frames as that takes.
        _stage.Host.Until("the photo is kept", () => p.TempPath.Length > 0, 200000);
        // The captured area must have a real size, which rules out a photo of an empty or
        // collapsed rectangle.
        Assert.True(p.CapturedArea.width > 300 && p.CapturedArea.height > 150);
        _stage.Host.StepSeconds(0.3f);
        var album = Path.Combine(_stage.Folder, "Pictures", MenuPopup.Album);
        // A refused permission leaves no album folder behind and gives the failure alert;
        // otherwise there is one file and the success alert.
        if (deny)
        {
            Assert.False(Directory.Exists(album));
            Assert.Equal(1, Alerts(PhotoKit.SaveFailed));
        }
        else
        {
            Assert.Single(Directory.GetFiles(album));
            Assert.Equal(1, Alerts(PhotoKit.SavedDefault));
        }
    }

    [Fact]
    public void Its_close_button_lets_the_music_play_on_and_raises_no_close_event()
    {
        _stage = new RewardStage();
        var p = MenuPopup.ShowMenu("Textures/Home/bg")!;
        var closed = 0;
        p.onCloseEvent.AddListener(() => closed++);
        _stage.Host.Until("music", () => _stage.Played(p.sound) == 1, 300);
        p.OnClickClose();
        // A second press while the popup is closing must change nothing: the events below hold a
        // single pause and a single resume.
        p.OnClickClose();
        _stage.Host.StepSeconds(1f);
        Assert.True(p.IsDestroyed);
        Assert.Equal(0, closed);
        Assert.Equal(new[] { "pause", "resume" }, _stage.Events);
        Assert.True(AudioManager.Instance.GetMusicByPath(p.sound)!.isPlaying);
    }

    [Fact]
    public void The_story_picture_closes_itself_once_whether_or_not_the_child_closes_it_first()
    {
        _stage = new RewardStage();
        var p = StoryBoardPopup.ShowStoyBoard("Story/board_1.png", "Story/board_1_text.png", "Vo/board_1", 2f)!;
        var closed = 0;
        p.onCloseEvent.AddListener(() => closed++);
        _stage.Host.Until("the story picture shows", () => p.bg!.texture is not null && p.txtInfo!.texture is not null, 300);
        var picture = p.bg!.texture!;
        // The child closes the popup after about one second, before its own 2 seconds are up. The
        // 4 seconds that follow pass that limit, so a timer still running would raise a second
        // close event.
        _stage.Host.StepSeconds(1f);
        p.Close();
        _stage.Host.StepSeconds(4f);
        Assert.True(p.IsDestroyed);
        Assert.Equal(1, closed);
        Assert.True(picture.IsDestroyed, "the popup's own picture goes with it");
        // A voice that the audio manager no longer knows counts as not playing.
        Assert.False(AudioManager.Instance.GetMusicByPath("Vo/board_1")?.isPlaying ?? false);
    }

    [Fact]
    public void Left_unattended_the_story_picture_closes_after_its_time()
    {
        _stage = new RewardStage();
        var p = StoryBoardPopup.ShowStoyBoard("Story/board_1.png", "Story/board_1_text.png", "Vo/board_1", 1.5f)!;
        _stage.Host.Until("the popup is gone", () => p.IsDestroyed, 600);
        Assert.Equal(new[] { "pause", "resume" }, _stage.Events);
    }
}

/// <summary>
/// Checks the two-sided talk view, built once for each test and driven by ShowLeft, ShowRight and
/// ShowNextBtn.
/// </summary>
public sealed class TalkUIControllerTests : IDisposable
{
    private readonly RewardStage _stage = new();
    private readonly TalkUIController _talk;

    public TalkUIControllerTests()
    {
        _talk = Templates.Instantiate(RewardTemplates.TalkTemplate, _stage.Canvas)!.GetComponent<TalkUIController>()!;
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_second_line_of_the_same_speaker_only_replaces_the_picture_and_the_voice()
    {
        _talk.ShowLeft("Talk/hello.png", "Vo/chat_1", true);
        _stage.Host.StepSeconds(1.5f);
        Assert.Equal(307f, _talk.rightTxt!.anchoredPosition.X, 1);
        // Keeps the first sprite so that its destruction can be checked once the second line has
        // replaced it.
        var first = _talk.leftBg!.GetChild(0).GetComponent<Image>()!.sprite!;
        _talk.ShowLeft("Talk/yes.png", "Vo/chat_2", true);
        // Read before any host step: a bubble that slid in anew would have been put back to its
        // start by now.
        Assert.Equal(307f, _talk.rightTxt.anchoredPosition.X, 1);
        // A few frames let the old picture be destroyed and the new one come in.
        _stage.Host.Step(3);
        Assert.Equal(1, _stage.Played("UI/pop_up_open"));
        Assert.True(first.IsDestroyed, "the earlier text picture is freed");
        Assert.NotNull(_talk.leftBg.GetChild(0).GetComponent<Image>()!.sprite);
        Assert.True(AudioManager.Instance.GetMusicByPath("Vo/chat_1")!.isPlaying, "an earlier voice is not stopped");
        Assert.True(AudioManager.Instance.GetMusicByPath("Vo/chat_2")!.isPlaying);
    }

    [Fact]
    public void A_new_speaker_hides_the_old_one_at_once_and_next_runs_its_callback_once()
    {
        _talk.ShowLeft("Talk/hello.png", "", true);
        _stage.Host.StepSeconds(1.5f);
        _talk.ShowRight("Talk/yes.png", "", true);
        // Checked without a host step, so the old speaker must vanish in the same call rather than
        // fade out.
        Assert.False(_talk.leftBg!.gameObject.activeSelf);
        Assert.False(_talk.leftIcon!.gameObject.activeSelf);
        Assert.Equal(TalkUIController.Person.Right, _talk.Speaker);
        _stage.Host.StepSeconds(1.5f);
        // The right bubble is the left one mirrored, so its full size is -1 in X, not 1.
        Assert.Equal(new Vector3(-1, 1, 1), _talk.rightBg!.localScale);
        Assert.Equal(238f, _talk.rightIcon!.anchoredPosition.X, 1);
        var runs = 0;
        _talk.onNext = () => runs++;
        _talk.ShowNextBtn();
        _talk.OnClickNext();
        // The first click hides the button and uses up the callback; a second one must not move
        // the story on twice.
        _talk.OnClickNext();
        Assert.Equal(1, runs);
        Assert.False(_talk.btnNext!.gameObject.activeSelf);
    }

    [Fact]
    public void A_text_picture_that_cannot_be_read_still_pops_the_bubble_in()
    {
        // No file can be read here, and the last argument leaves the head icon out. The bubble and
        // the voice must not wait for the picture, or the talk would get stuck.
        _talk.ShowRight("Talk/missing.png", "Vo/chat_3", false);
        _stage.Host.StepSeconds(1f);
        Assert.Equal(new Vector3(-1, 1, 1), _talk.rightBg!.localScale);
        Assert.False(_talk.rightIcon!.gameObject.activeSelf);
        Assert.True(AudioManager.Instance.GetMusicByPath("Vo/chat_3")!.isPlaying);
    }
}

/// <summary>
/// Checks the reward wheel and the check list, both opened through BasePopUp.Show.
/// </summary>
public sealed class SpinWheelAndCheckListTests : IDisposable
{
    private readonly RewardStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_spin_brings_the_won_prize_under_the_pointer_and_a_second_press_does_nothing()
    {
        var p = BasePopUp.Show<FinishRewardPopUp>(FinishRewardPopUp.Template, null)!;
        _stage.Host.StepSeconds(2.5f);
        var wheel = p.spinContent!.transform;
        p.OnClickSpin();
        // The prize is settled at the press, before the wheel stops, so a second press could be
        // seen to change it.
        var won = p.rewardIndex;
        p.OnClickSpin();
        Assert.Equal(won, p.rewardIndex);
        Assert.False(p.btnSpin!.raycastTarget);
        _stage.Host.StepSeconds(8.05f);
        // Fetched before the finish mask shows: the prize is later moved under the mask, and the
        // same index would then give another child.
        var prize = p.content!.GetChild(won);
        var centre = wheel.position;
        // The pointer is at the top, so the prize must lie more than 0.5 units above the wheel's
        // centre and within 0.05 to either side.
        Assert.True(prize.position.Y > centre.Y + 0.5f && Math.Abs(prize.position.X - centre.X) < 0.05f, $"prize {won} at {prize.position}, wheel at {centre}");
        _stage.Host.StepSeconds(2f);
        Assert.True(p.finishMask!.activeSelf);
        Assert.Same(p.finishMask.transform, prize.parent);
    }

    [Fact]
    public void The_check_list_shows_its_book_and_ticks_its_steps()
    {
        var p = BasePopUp.Show<CheckListPopup>(CheckListPopup.Template, null)!;
        _stage.Host.Until("the book shows", () => p.bg!.sprite is not null, 300);
        // The last step starts at zero scale and is full size three seconds later, so the ticks
        // come in over time.
        Assert.Equal(Vector3.Zero, p.step5!.transform.localScale);
        _stage.Host.StepSeconds(3f);
        Assert.Equal(Vector3.One, p.step5.transform.localScale);
    }
}
