/*
 * Covers the level HUD and a paged tool tray on scenes built in code. HudRoutingTests loads a
 * scene with a left and a bottom tray, whose tools and icon groups BaseGameUIController registers;
 * their events then reach methods of the view found by name, and FixtureView records those calls
 * in order. The other tests there follow the second trays, the next button, click tools and
 * finished tools through their timed slides and tweens by stepping the host. TraySwipeTests has
 * its own smaller scene and checks whether a pointer move belongs to a tool or to the scrolling
 * tray.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Tools;

/// <summary>The level HUD's registration and by-name routing, and the tray's tap, swipe and drag, on small fixtures.</summary>
public class HudRoutingTests : GameTest
{
    /// <summary>
    /// The level index ends up in the tool ids, such as "Level5_tool_AaaaTool". Init has nothing to
    /// do because the scene function builds all the objects.
    /// </summary>
    public sealed class FixturePage : GamePageManager
    {
        public override int GetLevelIndex() => 5;

        public override void Init()
        {
        }
    }

    /// <summary>
    /// Stands as the receiver of the by-name calls. A tool method is "OnTool", a number, the tool's
    /// name without its "Tool" ending, and "Hover" or "Click". No code here refers to these methods
    /// directly, so renaming one breaks its route without a compile error.
    /// </summary>
    public sealed class FixtureView : BaseGameViewController
    {
        public readonly List<string> got = new();

        public void OnTool1AaaaHover(CollisionTriggerTool t) => got.Add("OnTool1AaaaHover:" + t.name);
        public void OnTool1BbbbHover(CollisionTriggerTool t) => got.Add("OnTool1BbbbHover:" + t.name);
        public void OnTool2CcccHover(CollisionTriggerTool t) => got.Add("OnTool2CcccHover:" + t.name);
        public void OnTool2CcccClick(CollisionTriggerTool t) => got.Add("OnTool2CcccClick:" + t.name);
        /// <summary>
        /// The number is the count of active tools met in the tray so far, the tool itself
        /// included. DdddTool is inactive and comes first, so it gets 0, and EeeeTool after it gets
        /// 1. In the left tray the inactive BbbbTool shares 1 with AaaaTool, and CcccTool gets 2.
        /// </summary>
        public void OnTool0DdddHover(CollisionTriggerTool t) => got.Add("OnTool0DdddHover:" + t.name);
        public void OnTool1EeeeHover(CollisionTriggerTool t) => got.Add("OnTool1EeeeHover:" + t.name);
        /// <summary>
        /// Icon groups are routed by the group's name without "Icons": a choice in ClawIcons calls
        /// OnChangeClaw with the icon, and closing the tray calls OnClawConfirmed.
        /// </summary>
        public void OnChangeClaw(GameObject icon) => got.Add("OnChangeClaw:" + icon.name);
        public void OnClawConfirmed() => got.Add("OnClawConfirmed");
        public void OnChangeShell(GameObject icon) => got.Add("OnChangeShell:" + icon.name);
        public void OnShellConfirmed() => got.Add("OnShellConfirmed");

        /// <summary>
        /// Goes into the same list, so an unexpected call would upset the exact comparisons in the
        /// tests.
        /// </summary>
        public override void OnAllToolsDone() => got.Add("all done");
    }

    private static GameObject AddTool(string name, Transform tray, bool collision, bool active = true, bool click = false)
    {
        // Stacks the tools downwards by the number of children already there: the first sits at
        // 250, the second at 125, the third at 0. Inactive tools take a place too.
        var at = new Vector2(0, 250 - tray.childCount * 125);
        var img = Kit.Image(name, tray, "Textures/Tools/sponge", new Vector2(0.5f, 0.5f), at, new Vector2(120, 120));
        var drag = img.gameObject.AddComponent<UGUIDrag>();
        drag.releaseAutoBack = true;
        drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
        if (collision)
        {
            var c = img.gameObject.AddComponent<CollisionTriggerTool>();
            // AaaaTool alone carries the video lock, which is why the test of a finished tool
            // unlocks it first.
            c.lockType = name == "AaaaTool" ? BaseTool.LockType.Video : BaseTool.LockType.None;
            c.adUnlockSprite = Kit.Pic("Textures/UI/lock");
        }
        else img.gameObject.AddComponent<BaseTool>();
        img.gameObject.AddComponent<UIToolCompleteCheck>().clickTool = click;
        // Switched off last, once the components are on, so that an inactive tool differs from the
        // others in nothing else.
        img.gameObject.SetActive(active);
        return img.gameObject;
    }

    /// <summary>
    /// Builds and loads the HUD scene and returns its view. The names and the nesting matter,
    /// because the fixture does not hand the controllers their trays, buttons or icon groups.
    /// </summary>
    private FixtureView Build()
    {
        SceneManager.Register("HudFixture", _ =>
        {
            var canvas = Kit.UIRoot(Kit.MainCamera(Kit.Cream));
            Kit.Image("HomeBtn", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(80, 120));
            Kit.Image("MoreBtnInGame", canvas.transform, "Textures/UI/btn_more", new Vector2(1, 1), new Vector2(-80, 120));
            Kit.Image("HandUITip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero).gameObject.SetActive(false);
            Kit.Image("HandClickTip", canvas.transform, "Textures/UI/hand", new Vector2(0.5f, 0.5f), Vector2.Zero).gameObject.SetActive(false);
            var left = Kit.Rect("Left_Anchor", canvas.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 10));
            var bar = Kit.Rect("FirstBar", left, new Vector2(0.5f, 0.5f), new Vector2(103, 0), new Vector2(160, 600));
            AddTool("AaaaTool", bar, true);
            AddTool("BbbbTool", bar, true, active: false);
            AddTool("CcccTool", bar, true, click: true);
            // Two tools in this tray break a limit on purpose: "Cup" is too short a name to route,
            // and PlainTool has a click mark but no CollisionTriggerTool.
            AddTool("Cup", bar, true);
            AddTool("PlainTool", bar, false, click: true);
            var bottom = Kit.Rect("Bottom_Anchor", canvas.transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(10, 10));
            var bbar = Kit.Rect("FirstBar", bottom, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(600, 160));
            AddTool("DdddTool", bbar, true, active: false);
            AddTool("EeeeTool", bbar, true);
            // Repeats a name from the left tray, to provoke the "used twice" error.
            AddTool("CcccTool", bbar, true);
            var second = Kit.Rect("SecondBar", left, new Vector2(0.5f, 0.5f), new Vector2(-130, 0), new Vector2(160, 600));
            var viewport = Kit.Rect("Viewport", Kit.Rect("ScrollBar", second, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 600)),
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 600));
            Kit.Rect("Content", viewport, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 600));
            var close = Kit.Image("CloseBtn", second, "Textures/UI/btn_close", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(80, 80));
            close.gameObject.AddComponent<UITouchScale>();
            second.gameObject.AddComponent<SecondScrollView>().closeBtn = close.rectTransform;
            // Icon groups wait here, outside the second tray, and are moved into its Content when
            // the tray opens with them.
            var icons = Kit.Rect("SecondIcons", left, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            var group = Kit.Rect("ClawIcons", icons, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 300));
            group.gameObject.AddComponent<VerticalLayoutGroup>();
            Kit.Image("claw_1", group, "Textures/UI/lock", new Vector2(0.5f, 0.5f), Vector2.Zero).gameObject.AddComponent<ToolIconButton>();
            var bsecond = Kit.Rect("SecondBar", bottom, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(600, 160));
            var bviewport = Kit.Rect("Viewport", Kit.Rect("ScrollBar", bsecond, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 160)),
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 160));
            Kit.Rect("Content", bviewport, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 160));
            var bclose = Kit.Image("CloseBtn", bsecond, "Textures/UI/btn_close", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(80, 80));
            bclose.gameObject.AddComponent<UITouchScale>();
            bsecond.gameObject.AddComponent<SecondScrollView>().closeBtn = bclose.rectTransform;
            var bicons = Kit.Rect("SecondIcons", bottom, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            var shells = Kit.Rect("ShellIcons", bicons, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120));
            shells.gameObject.AddComponent<HorizontalLayoutGroup>();
            Kit.Image("shell_1", shells, "Textures/UI/lock", new Vector2(0.5f, 0.5f), Vector2.Zero).gameObject.AddComponent<ToolIconButton>();
            var next = Kit.Image("NextBtn", canvas.transform, "Textures/UI/btn_next", new Vector2(1, 0), new Vector2(-100, 100), new Vector2(110, 110));
            next.gameObject.AddComponent<UITouchScale>();
            // The view, the HUD controller and the page come last, after the objects they work
            // with.
            new GameObject("GameView").AddComponent<FixtureView>();
            canvas.gameObject.AddComponent<BaseGameUIController>();
            new GameObject("page").AddComponent<FixturePage>();
        });
        _host.LoadScene("HudFixture");
        _host.Step(2);
        return (FixtureView)GamePageManager.gamePageInstance!.baseGameViewController!;
    }

    /// <summary>
    /// Searches the whole world, so inactive tools are found as well. CcccTool exists in both
    /// trays, so the grandparent's name decides: the tool's parent is FirstBar, and that bar's
    /// parent is the anchor. The name is compared first, so root objects with other names never
    /// have their missing parent read.
    /// </summary>
    private CollisionTriggerTool Tool(string tray, string name) =>
        _host.World.AllObjects().First(g => g.name == name && g.transform.parent!.parent!.name == tray).GetComponent<CollisionTriggerTool>()!;

    [Fact]
    public void Registration_NumbersActiveToolsPerTray_RoutesHoversAndClicks_AndSkipsOnlyWhatBreaksTheLimits()
    {
        var view = Build();
        var errors = _host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains(errors, e => e.Contains("used twice", StringComparison.Ordinal) && e.Contains("CcccTool", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("too short", StringComparison.Ordinal) && e.Contains("Cup", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("click mark", StringComparison.Ordinal) && e.Contains("PlainTool", StringComparison.Ordinal));
        Assert.Equal(3, errors.Count);

        // Eight tools were placed and all eight marks are in checkTools. The dictionary has one
        // fewer because the second CcccTool is left out; Cup and PlainTool still count, since only
        // their routing is refused.
        Assert.Equal(7, view.allToolsDic.Count);
        Assert.Equal(8, view.checkTools.Count);
        Assert.Equal("Level5_tool_AaaaTool", Tool("Left_Anchor", "AaaaTool").id);

        // Raises the hover events directly, without a pointer. Cup is included to show that a tool
        // without a route stays silent: it adds no entry to the view's list and no fourth error.
        foreach (var (tray, name) in new[] { ("Left_Anchor", "AaaaTool"), ("Left_Anchor", "BbbbTool"), ("Left_Anchor", "CcccTool"), ("Left_Anchor", "Cup"),
                     ("Bottom_Anchor", "DdddTool"), ("Bottom_Anchor", "EeeeTool") })
            Tool(tray, name).onHoverCollisionsEvt.Invoke();
        Tool("Left_Anchor", "CcccTool").GetComponent<UIToolCompleteCheck>()!.OnClickToolClick.Invoke();
        Assert.Equal(new[]
        {
            "OnTool1AaaaHover:AaaaTool", "OnTool1BbbbHover:BbbbTool", "OnTool2CcccHover:CcccTool", "OnTool0DdddHover:DdddTool",
            "OnTool1EeeeHover:EeeeTool", "OnTool2CcccClick:CcccTool",
        }, view.got);
        Assert.Equal(3, _host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void AnIconChoice_SendsItsGroupsChangeMessage()
    {
        var view = Build();
        var icon = _host.World.AllObjects().First(g => g.name == "claw_1").GetComponent<ToolIconButton>()!;
        // The group is still parked and its tray closed; the icon's route exists from
        // registration, not from opening the tray.
        icon.onClickEvent.Invoke();
        Assert.Contains("OnChangeClaw:claw_1", view.got);
    }

    [Fact]
    public void ASecondTray_OpensWithAGroup_TheCloseButtonClosesIt_AndTheGroupsConfirmationIsSent()
    {
        var view = Build();
        var hud = GamePageManager.gamePageInstance!.baseGameUIController!;
        Assert.Single(hud.SecondIcons);
        hud.ShowSecondBar("ClawIcons");
        // While the trays slide, one block is held; it must be gone once they have settled, or the
        // count checked next would not be empty.
        Assert.Single(BlockLayer.blocks);
        _host.StepSeconds(1.5f);
        Assert.Empty(BlockLayer.blocks);
        // The last argument compares to one decimal place, which leaves room for tiny rounding
        // differences at the end of a slide.
        Assert.Equal(hud.secondBarStayPosX, hud.secondBar!.anchoredPosition.X, 1);
        Assert.Equal("ClawIcons", hud.m_SecondContent!.GetChild(0).name);
        // The left first tray makes way for the second one, unlike the bottom first tray, which
        // keeps its place.
        Assert.Equal(hud.barHidePosX, hud.firstBar!.anchoredPosition.X, 1);

        var icon = hud.m_SecondContent.GetChild(0).GetChild(0).GetComponent<ToolIconButton>()!;
        icon.onClickEvent.Invoke();
        var close = hud.secondBar.Find("CloseBtn")!;
        // The close button is out because an icon has just been chosen.
        Assert.True(close.gameObject.activeSelf);
        close.GetComponent<UITouchScale>()!.onTouchClick.Invoke();
        // The confirmation is sent by the click itself, before the tray has slid away.
        Assert.Equal(new[] { "OnChangeClaw:claw_1", "OnClawConfirmed" }, view.got);
        _host.StepSeconds(1.5f);
        Assert.False(hud.secondBar.gameObject.activeSelf);
        Assert.Equal(hud.firstBarStayPosX, hud.firstBar.anchoredPosition.X, 1);
        Assert.Empty(BlockLayer.blocks);
        // The group stays in the closed tray: closing again confirms again; once parked, closing sends nothing.
        hud.HideSecondBar(true);
        Assert.Equal(2, view.got.Count(g => g == "OnClawConfirmed"));
        _host.StepSeconds(1.5f);
        hud.ClearSecondBarContent();
        hud.HideSecondBar(true);
        hud.HideBottomSecondBar(true);
        // The three entries are one change and two confirmations. Clearing the content took the
        // group out of the tray, so neither of the last two calls had anything to confirm.
        Assert.Equal(3, view.got.Count);
    }

    [Fact]
    public void TheBottomSecondTray_RisesWithItsGroup_SlidesTheGroupIn_RoutesItsIcons_AndSinksOnClose()
    {
        var view = Build();
        var hud = GamePageManager.gamePageInstance!.baseGameUIController!;
        var tray = hud.bottomSecondBar!;
        var content = hud.m_BottomSecondContent!;
        Assert.False(tray.gameObject.activeSelf);
        var group = Assert.Single(hud.BottomSecondIcons);
        Assert.Equal("ShellIcons", group.name);
        Assert.False(group.gameObject.activeSelf);
        // Kept so that the test can show that opening the second tray leaves the first one alone.
        var firstY = hud.bottomFirstBar!.anchoredPosition.Y;

        hud.ShowBottomSecondBar("ShellIcons");
        var rt = (RectTransform)group.transform;
        Assert.Same(content, rt.parent);
        Assert.Equal(-200f, rt.anchoredPosition.X, 1);
        // The content was built 600 wide and now has the width of the group it holds, 400.
        Assert.Equal(400f, content.sizeDelta.X, 1);
        Assert.Single(BlockLayer.blocks);
        _host.StepSeconds(1.2f);
        Assert.Single(BlockLayer.blocks); // the tray is still rising
        Assert.Equal(-200f, rt.anchoredPosition.X, 1); // the group waits for it
        // The block goes between 1.2 and 1.5 seconds after the opening, when the tray stands at
        // its resting height. Only then does the group slide in, and it arrives within the next
        // 0.75 seconds.
        _host.StepSeconds(0.3f);
        Assert.Empty(BlockLayer.blocks);
        Assert.Equal(hud.secondBottomBarStayPosY, tray.anchoredPosition.Y, 1);
        _host.StepSeconds(0.75f);
        Assert.Equal(0f, rt.anchoredPosition.X, 1);
        Assert.Equal(firstY, hud.bottomFirstBar.anchoredPosition.Y, 1); // the first tray stays where it was

        // Opened again while showing: no wait, no block left behind, the group slides in at once.
        hud.ShowBottomSecondBar(0);
        Assert.Empty(BlockLayer.blocks);
        Assert.Equal(-200f, rt.anchoredPosition.X, 1);
        _host.StepSeconds(0.8f);
        Assert.Equal(0f, rt.anchoredPosition.X, 1);

        rt.GetChild(0).GetComponent<ToolIconButton>()!.onClickEvent.Invoke();
        Assert.Equal(["OnChangeShell:shell_1"], view.got);
        // Only the left tray's choice brings its close button out.
        Assert.False(tray.Find("CloseBtn")!.gameObject.activeSelf);

        // Like the left tray, this one confirms at once on the call, before it starts to sink.
        hud.HideBottomSecondBar(true);
        Assert.Equal(["OnChangeShell:shell_1", "OnShellConfirmed"], view.got);
        _host.StepSeconds(0.85f);
        // Closing has two stages: after 0.85 seconds the tray is down and switched off, yet the
        // block stays for a while longer and is gone half a second later.
        Assert.False(tray.gameObject.activeSelf);
        Assert.Equal(hud.secondBottomBarHidePosY, tray.anchoredPosition.Y, 1);
        Assert.Single(BlockLayer.blocks);
        _host.StepSeconds(0.5f);
        Assert.Empty(BlockLayer.blocks);
        Assert.Equal(hud.firstBottomBarStayPosY, hud.bottomFirstBar.anchoredPosition.Y, 1);
        // The left tray holds no group, so closing it sends nothing.
        hud.HideSecondBar(true);
        Assert.Equal(2, view.got.Count);
    }

    [Fact]
    public void TheNextButton_PopsIn_IgnoresASecondCallWhileShowing_AndRunsItsCallbackOnceOnTheClick()
    {
        Build();
        var hud = GamePageManager.gamePageInstance!.baseGameUIController!;
        var next = hud.btnNext!;
        Assert.False(next.gameObject.activeSelf);
        var (first, second) = (0, 0);
        hud.ShowNextStepBtn(() => first++);
        // The button is already showing, so this callback is dropped and neither replaces nor
        // joins the first; the counts end as 1 and 0.
        hud.ShowNextStepBtn(() => second++);
        var touch = next.GetComponent<UITouchScale>()!;
        // The touch component is off while the button grows, so a tap during the pop-in cannot
        // count as the click.
        Assert.False(touch.enabled);
        _host.StepSeconds(0.6f);
        Assert.True(touch.enabled);
        Assert.Equal(Vector3.One, next.localScale);
        _host.Tap(RectTransformUtility.WorldToScreenPoint(Camera.main, next.position));
        Assert.Equal((1, 0), (first, second));
        Assert.False(next.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, next.localScale);
        // Raises the click again on the hidden button: the callback must have been detached by the
        // first click, so the count stays at 1.
        touch.onTouchClick.Invoke();
        Assert.Equal(1, first);
    }

    [Fact]
    public void AClickTool_ClicksOnEveryPress_BouncesItsMark_AndIsNeverDragged()
    {
        Build();
        var tool = Tool("Left_Anchor", "CcccTool");
        var mark = tool.GetComponent<UIToolCompleteCheck>()!;
        var clicks = 0;
        mark.OnClickToolClick.AddListener(() => clicks++);
        var home = tool.transform.position;
        var at = RectTransformUtility.WorldToScreenPoint(Camera.main, home);
        // A round gives two presses, one held still and one that begins a drag, so three rounds
        // make 6 clicks.
        for (var i = 0; i < 3; i++)
        {
            _host.Press(at);
            _host.Step();
            // Only the first round holds the press, for 12 frames in all, to catch the mark's
            // bounce while the tool is larger than normal.
            if (i == 0)
            {
                _host.Step(11);
                Assert.True(tool.transform.localScale.X > 1.1f);
            }
            _host.Release();
            _host.Step(2);
            // Pulls 200 to the side. On a click tool this counts as another click and must leave
            // the tool where it is.
            _host.Drag(at, at + new Vector2(200, 0), 10);
            _host.Step(30);
        }
        Assert.Equal(6, clicks);
        Assert.Equal(home, tool.transform.position);
        Assert.False(tool.drager!.isDragging);
    }

    [Fact]
    public void AFinishedTool_ShowsItsMarkAfterHalfASecond_AndShakesWhenPressedAgain()
    {
        Build();
        var tool = Tool("Left_Anchor", "AaaaTool");
        // AaaaTool starts with the video lock; without this the press below would meet a locked
        // tool and not a finished one.
        tool.SetUnlocked();
        var mark = tool.GetComponent<UIToolCompleteCheck>()!;
        // Completing takes effect at once on the flags: the tool counts as complete and can no
        // longer be used by touch.
        mark.OnComplete();
        Assert.True(mark.Complete);
        Assert.False(mark.touchEnable);
        var home = tool.transform.position;
        var at = RectTransformUtility.WorldToScreenPoint(Camera.main, home);
        _host.Press(at);
        _host.Step(2);
        // The running tween is the shake that answers the press. It must end where it began, which
        // the position check after 0.6 seconds shows.
        Assert.True(Tween.IsTweening(tool.transform));
        _host.Release();
        _host.StepSeconds(0.6f);
        Assert.Equal(home, tool.transform.position);
    }
}

/// <summary>A paged tray of tools: a swipe that starts on a tool that cannot be dragged scrolls the tray.</summary>
public class TraySwipeTests : IDisposable
{
    private readonly GameHost _host = new();

    public TraySwipeTests() => GameBoot.Register();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads a tray with two tools set up alike except for touchEnable, so any difference in how
    /// they react to a swipe comes from that flag.
    /// </summary>
    private (PagedScrollView tray, BaseTool free, BaseTool blocked) Build()
    {
        SceneManager.Register("TrayFixture", _ =>
        {
            var canvas = Kit.UIRoot(Kit.MainCamera(Kit.Cream));
            var view = Kit.Rect("tray", canvas.transform, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(600, 160));
            Kit.Image(view, "Textures/Common/white", new Color(1, 1, 1, 0.2f));
            // The content is 1200 wide in a view of 600, which makes two pages to scroll between.
            var content = Kit.Rect("content", view, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1200, 160));
            content.pivot = new Vector2(0, 0.5f);
            // Set again after the pivot moved to the left edge, so that the content's left edge
            // starts on the view's left edge.
            content.anchoredPosition = Vector2.Zero;
            var paged = view.gameObject.AddComponent<PagedScrollView>();
            paged.content = content;
            paged.horizontal = true;
            paged.vertical = false;
            foreach (var (name, x, usable) in new[] { ("FreeTool", 100f, true), ("BlockedTool", 300f, false) })
            {
                var img = Kit.Image(name, content, "Textures/Tools/sponge", new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(120, 120));
                var drag = img.gameObject.AddComponent<UGUIDrag>();
                drag.releaseAutoBack = true;
                drag.backEffect = UGUIDrag.DragBackEffect.TweenPosition;
                var tool = img.gameObject.AddComponent<BaseTool>();
                tool.enableClickAnim = true;
                tool.tool_default_Image = img;
                img.gameObject.AddComponent<UIToolCompleteCheck>().touchEnable = usable;
            }
        });
        _host.LoadScene("TrayFixture");
        _host.Step(2);
        return (_host.Find("tray")!.GetComponent<PagedScrollView>()!, _host.Find("FreeTool")!.GetComponent<BaseTool>()!,
            _host.Find("BlockedTool")!.GetComponent<BaseTool>()!);
    }

    private static Vector2 ScreenOf(Component c) => RectTransformUtility.WorldToScreenPoint(Camera.main, c.transform.position);

    [Fact]
    public void ASwipeFromABlockedTool_ScrollsTheTray_ButADragFromAFreeToolMovesOnlyTheTool()
    {
        var (tray, free, blocked) = Build();
        var content = tray.content!;
        var start = content.anchoredPosition.X;
        var from = ScreenOf(free);
        // The pointer is kept down so that the state can be read in the middle of the drag. The
        // move is more sideways than upward, yet the tray must not follow, because the free tool
        // takes the drag.
        _host.Drag(from, from + new Vector2(-250, 120), 20, release: false);
        Assert.Equal(start, content.anchoredPosition.X);
        Assert.True(free.drager!.isDragging);
        _host.Release();
        // Gives the tool time to fly home before the next swipe starts.
        _host.StepSeconds(1f);

        from = ScreenOf(blocked);
        _host.Drag(from, from + new Vector2(-250, 0), 20, release: false);
        // The tray follows the pointer to the left while it is still held. After the release it
        // settles on a page, so the page is read only a second later.
        Assert.True(content.anchoredPosition.X < start - 100);
        Assert.False(blocked.drager!.isDragging);
        _host.Release();
        _host.StepSeconds(1f);
        Assert.Equal(1, tray.CurrentPage);
    }

    [Fact]
    public void ATapOnAFreeTool_JumpsItsPicture_AndRaisesItsClick()
    {
        var (_, free, _) = Build();
        var clicks = 0;
        free.onToolClick.AddListener(() => clicks++);
        var picture = free.tool_default_Image!.rectTransform;
        _host.Press(ScreenOf(free));
        // A short press without movement counts as a tap, even though the tool could also be
        // dragged.
        _host.Step(3);
        _host.Release();
        _host.Step(4);
        Assert.Equal(1, clicks);
        // The jump moves the picture's own transform, which the fixture set as tool_default_Image.
        // The click has been raised by then, so it does not wait for the jump to end.
        Assert.True(Tween.IsTweening(picture));
        _host.StepSeconds(0.6f);
        Assert.False(Tween.IsTweening(picture));
        Assert.True(free.enabled);
    }
}
