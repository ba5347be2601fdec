/*
 * Plays two bathroom crafts, the toothpaste machine and the mouth bugs, with simulated presses,
 * drags and taps on a loaded Level4 page. Open shows a popup and waits until it has grown to full
 * size, after which DragTo and Tap work on world positions turned into screen points. A finished
 * craft closes its popup and sends a done message by name to the Level4 view's object, where
 * BathroomDoneSpy records it. The tests also read the error log, because a message nobody receives
 * is reported there.
 */
using Game;
using Game.Level4;
using Game.Tests.Support;

namespace Game.Tests.Story;

/// <summary>Hears the bathroom crafts' done messages beside the Level4 view, with what they carry.</summary>
public sealed class BathroomDoneSpy : MonoBehaviour
{
    /// <summary>
    /// Keeps each call in order, repeats included, so a message sent twice shows up as two entries.
    /// </summary>
    public readonly List<(string message, object? argument)> heard = new();

    public void OnMakeToothpasteDone(object? argument) => heard.Add((nameof(OnMakeToothpasteDone), argument));

    /// <summary>
    /// Messages are matched to methods by name, so this spelling has to stay equal to the one the
    /// popup sends.
    /// </summary>
    public void OnKillMouseBugDone(object? argument) => heard.Add((nameof(OnKillMouseBugDone), argument));
}

/// <summary>The toothpaste machine and the mouth bugs, opened on a Level4 page and played with the pointer.</summary>
public class BathroomCraftTests : GameTest
{

    public BathroomCraftTests()
    {
        _host.LoadScene(Level4CraftScene.SceneName);
        // The popups need a view that has finished preloading; the wait fails the test if that
        // takes more than 600 frames.
        _host.Until("the Level4 view is ready", () => LevelPageManager.Instance?.gameViewController is { isPreloaded: true }, 600);
    }

    /// <summary>
    /// The spy sits on the same object as the view controller because that object receives the
    /// message. Call it before the craft ends, or the message will already have gone by.
    /// </summary>
    private BathroomDoneSpy Listen() => LevelPageManager.Instance!.gameViewController!.gameObject.AddComponent<BathroomDoneSpy>();

    private List<string> Errors() => _host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    private T Open<T>(string template) where T : BasePopUp
    {
        var popup = BasePopUp.Show<T>(template, null)!;
        Assert.NotNull(popup);
        _host.Step();
        // Shown (hints and voice) once its grow has ended.
        _host.Until("the popup has opened", () => popup.container!.localScale.X >= 1f, 600);
        _host.Step();
        return popup;
    }

    /// <summary>
    /// Presses at the start, glides to the target in fifteen steps (step 3 is a fifth of the way),
    /// lingers for the hold frames and releases.
    /// </summary>
    private void DragTo(Vector3 from, Vector3 to, int hold)
    {
        // Both points are fixed before the press, since the dragged item moves along with the
        // pointer.
        var a = ScreenOf(from);
        var b = ScreenOf(to);
        _host.Press(a);
        _host.Step();
        for (var f = 1; f <= 15; f++)
        {
            _host.MovePointer(Vector2.Lerp(a, b, f / 15f));
            _host.Step();
        }
        for (var f = 0; f < hold; f++)
        {
            // The pointer swings four pixels to either side so that each held frame still counts
            // as movement over the target. A hold of 3 gives +4, -4, +4.
            _host.MovePointer(b + new Vector2(f % 2 == 0 ? 4 : -4, 0));
            _host.Step();
        }
        _host.Release();
        _host.Step();
    }

    private void Tap(Vector3 world)
    {
        _host.Tap(ScreenOf(world), 1);
        _host.Step();
    }

    private static CollisionTriggerTool[] Items(MakeToothpastePopupController popup) =>
        popup.container!.GetComponentsInChildren<CollisionTriggerTool>();

    [Fact]
    public void Toothpaste_TemplateStartsWithOnlyTheDemoInTheMachine_AndThreeItemsToDrop()
    {
        var popup = Open<MakeToothpastePopupController>(MakeToothpastePopupController.Template);
        var box = popup.targetCollider!.transform.Find("Container")!;
        // The inactive demo counts as a child, which is why later child counts run one ahead of
        // the number of items dropped.
        Assert.Equal(1, box.childCount);
        Assert.Equal("ItemDemo", box.GetChild(0).name);
        Assert.False(box.GetChild(0).gameObject.activeSelf);
        var items = Items(popup);
        Assert.True(items.Length >= 3);
        Assert.All(items, t => Assert.Equal(new[] { popup.targetCollider }, t.targets));
        Assert.NotNull(popup.mainArmature);
        // The handle starts disabled and must stay so until the last item is in.
        Assert.False(popup.handleTouch!.enabled);
    }

    [Fact]
    public void Toothpaste_ThreeItemsArmTheHandle_TheHandleRunsTheMachine_AndTheViewHearsNoArgument()
    {
        var spy = Listen();
        var popup = Open<MakeToothpastePopupController>(MakeToothpastePopupController.Template);
        var opening = popup.targetCollider!;
        var box = opening.transform.Find("Container")!;
        var handle = popup.handleTouch!;
        var items = Items(popup);
        for (var i = 0; i < items.Length; i++)
        {
            // Before the last item the handle does nothing.
            Tap(handle.transform.position);
            Assert.False(handle.enabled);
            DragTo(items[i].transform.position, opening.transform.position, 3);
            Assert.False(items[i].gameObject.activeSelf);
            // The demo plus the copies dropped so far: after the first item (i = 0) the box holds
            // 2 children and the added list 1. The dragged original is hidden and a copy stays in
            // the box.
            Assert.Equal(i + 2, box.childCount);
            Assert.Equal(i + 1, popup._addedItemList.Count);
        }
        Assert.True(handle.enabled);
        Assert.True(popup.handClickTip!.gameObject.activeSelf);
        // The dropped copies wear the items' pictures.
        Assert.Equal(items.Select(t => t.GetComponent<Image>()!.sprite), popup._addedItemList.Select(c => c.GetComponent<Image>()!.sprite));
        Tap(handle.transform.position);
        Assert.False(handle.enabled);
        Assert.False(popup.handClickTip.gameObject.activeSelf);
        // Either state is accepted, because all that matters here is that the tap has set the
        // machine going.
        Assert.True(popup._isFinished || popup.mainArmature!.isPlaying);
        _host.Until("the machine popup has closed", () => !Alive(popup), 900);
        _host.Step();
        // Single also fails on a second message, so finishing and closing must not both send one.
        var (message, argument) = Assert.Single(spy.heard);
        Assert.Equal("OnMakeToothpasteDone", message);
        Assert.Null(argument);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Toothpaste_ClosedWithoutFinishing_SendsNothing()
    {
        var spy = Listen();
        var popup = Open<MakeToothpastePopupController>(MakeToothpastePopupController.Template);
        // Just one of the three or more items goes in, so the craft is under way but incomplete
        // when it is closed.
        DragTo(Items(popup)[0].transform.position, popup.targetCollider!.transform.position, 3);
        popup.Close();
        _host.Until("the machine popup has closed", () => !Alive(popup), 600);
        _host.Step();
        Assert.Empty(spy.heard);
        Assert.Empty(Errors());
    }

    [Fact]
    public void MouthBugs_EveryBugTappedAway_FinishesAfterTheLastOnesSpin_AndTheViewHearsNoArgument()
    {
        var spy = Listen();
        var popup = Open<KillMouthBugPopupController>(KillMouthBugPopupController.Template);
        var container = popup.bugContainer!;
        // Copied to an array because tapped bugs leave the container, which would shift the
        // indexes of a live list.
        var bugs = container.children.ToArray();
        Assert.True(bugs.Length >= 2);
        Assert.True(popup.handClickTip!.gameObject.activeSelf);
        for (var i = 0; i < bugs.Length - 1; i++)
        {
            Tap(bugs[i].position);
            // A bug tapped twice is one bug: it stops listening.
            Tap(bugs[i].position);
            Assert.False(popup.handClickTip.gameObject.activeSelf);
        }
        // 1.2 s outlasts the 0.9 s a tapped bug needs to vanish, so just the untapped one is left
        // and the craft must still be open.
        _host.StepSeconds(1.2f);
        Assert.Equal(1, container.childCount);
        Assert.False(popup._isFinished);
        Tap(bugs[^1].position);
        // 0.2 s swell, 0.2 s shake, 0.5 s spin away: nothing finishes before the bug is gone.
        _host.StepSeconds(0.8f);
        Assert.False(popup._isFinished);
        // The 0.8 s above stops short of the 0.9 s animation, and up to 30 more frames, half a
        // second, cover the remainder.
        _host.Until("the last bug is gone", () => popup._isFinished, 30);
        Assert.Equal(0, container.childCount);
        _host.Until("the bug popup has closed", () => !Alive(popup), 600);
        _host.Step();
        var (message, argument) = Assert.Single(spy.heard);
        Assert.Equal("OnKillMouseBugDone", message);
        Assert.Null(argument);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// No spy is added here, so the message finds no method to call and has to surface as exactly
    /// one logged error naming it.
    /// </summary>
    [Theory]
    [InlineData(MakeToothpastePopupController.Template, "OnMakeToothpasteDone")]
    [InlineData(KillMouthBugPopupController.Template, "OnKillMouseBugDone")]
    public void WithoutAReceiver_TheDoneMessageIsReportedAsUnheard_AndThePopupIsGone(string template, string message)
    {
        var popup = template == MakeToothpastePopupController.Template
            ? (CraftPopupBase)Open<MakeToothpastePopupController>(template)
            : Open<KillMouthBugPopupController>(template);
        // Completes the craft directly through the shared base class, skipping the play, so both
        // popups are tested on the same closing path.
        popup.OnComplete();
        _host.Until("the popup has closed", () => !Alive(popup), 600);
        _host.Step();
        var error = Assert.Single(Errors());
        Assert.Contains(message, error);
        Assert.Contains("no receiver", error);
    }
}
