using Engine.Hosting;
using Game;
using Game.Level5;
using Game.Tests.Pages;

namespace Game.Tests.Story;

/// <summary>
/// Level5 played as a child would, with the pointer: the story, the claw and its design, the paper, the swab, the
/// bandage with its tap, the flush water over mud and sea glass, the present and the way back to the map.
/// </summary>
public class Level5RoomTests : IDisposable
{
    private readonly PageRoad _road = new();
    private readonly Dictionary<string, int> _steps = new(StringComparer.Ordinal);
    private readonly List<string> _hides = new();
    private LevelPageManager _page = null!;

    private GameHost _host => _road.Host;

    public void Dispose() => _road.Dispose();

    private GameViewController View => (GameViewController)_page.baseGameViewController!;

    private BaseGameUIController Hud => _page.baseGameUIController!;

    private static Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    private CollisionTriggerTool Tool(string name) => (CollisionTriggerTool)View.allToolsDic[name];

    private Collider2D Target(string name) => _host.FindAny(name)!.GetComponent<Collider2D>()!;

    private void Open()
    {
        _host.LoadScene(Level5Scene.SceneName);
        _host.Step();
        Listen();
    }

    /// <summary>From the title screen to the map, and a tap on the fifth place.</summary>
    private void OpenFromTheMap()
    {
        _road.Launch();
        var home = (HomePageManager)GamePageManager.gamePageInstance!;
        _host.Until("Play is usable", () => home.introDone, 60 * 14);
        _road.TapOn(home.btnPlay!.transform);
        _road.ArriveAt(MapPageManager.SceneName);
        _host.StepSeconds(2.5f);
        _road.TapOn(GameObject.Find("lv5")!.transform);
        _road.ArriveAt(Level5Scene.SceneName);
        // With no ad loaded the level-start break falls back to the host's "not available" alert, which the child closes.
        if (Game.Host.HostLayer.Instance.AlertText is not null) Game.Host.HostLayer.Instance.DismissAlert();
        Listen();
    }

    private void Listen()
    {
        _page = LevelPageManager.Instance!;
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (key, _) => _steps[key] = _steps.GetValueOrDefault(key) + 1);
        Messenger.AddListener(CommonToolLogicManager.HideProgress, () => _hides.Add(""));
    }

    private void TapNext()
    {
        var bar = GameObject.FindObjectOfType<BottomText>()!;
        _host.Until("Next can be tapped", () => bar.NextClickable, 900);
        _host.Tap(ScreenOf(bar.btnNext!.transform.position));
        _host.Step();
    }

    private void PlayStory()
    {
        for (var i = 0; i < 3; i++) TapNext();
        _host.Until("the story has gone", () => !Alive(View.startStory!), 300);
    }

    /// <summary>Waits until the second tray is in and its icons have dropped into place.</summary>
    private void WaitForSecondTray(string what)
    {
        _host.Until(what, () => Hud.secondBar!.gameObject.activeSelf && MathF.Abs(Hud.secondBar.anchoredPosition.X - Hud.secondBarStayPosX) < 0.5f
            && BlockLayer.blocks.Count == 0, 600);
        _host.StepSeconds(0.8f);
    }

    private void WaitForDone(string tool) => _host.Until(tool + " is done", () => Tool(tool).GetComponent<UIToolCompleteCheck>()!.Complete, 900);

    /// <summary>
    /// Picks the tool up and rubs it over each target in turn until the target is gone, one small move a frame
    /// (each move is one hover); returns, per target, the number of steps its key had when it went.
    /// </summary>
    private Dictionary<string, int> Rub(string toolName, params string[] targets)
    {
        var tool = Tool(toolName);
        var at = ScreenOf(tool.transform.position);
        _host.Press(at);
        _host.Step();
        var ended = new Dictionary<string, int>();
        foreach (var name in targets)
        {
            var target = Target(name);
            var goal = ScreenOf(target.transform.position);
            for (var f = 1; f <= 20; f++)
            {
                _host.MovePointer(Vector2.Lerp(at, goal, f / 20f));
                _host.Step();
                if (!tool.targets.Contains(target)) break;
            }
            for (var f = 0; f < 600 && tool.targets.Contains(target); f++)
            {
                _host.MovePointer(goal + new Vector2(f % 2 == 0 ? 5 : -5, 0));
                _host.Step();
            }
            Assert.DoesNotContain(target, tool.targets);
            ended[name] = _steps.GetValueOrDefault(toolName + name);
            at = goal;
        }
        _host.Release();
        _host.Step();
        return ended;
    }

    /// <summary>Drags a move tool onto its target; the tool carries itself the last stretch and lets go.</summary>
    private void Place(string toolName, string targetName)
    {
        var tool = Tool(toolName);
        var from = ScreenOf(tool.transform.position);
        var goal = ScreenOf(Target(targetName).transform.position);
        _host.Press(from);
        _host.Step();
        for (var f = 1; f <= 30 && tool.drager!.canDrag; f++)
        {
            _host.MovePointer(Vector2.Lerp(from, goal, f / 30f) + new Vector2(0, f % 2));
            _host.Step();
        }
        Assert.False(tool.drager!.canDrag);
        _host.Release();
    }

    private void OpenEyes(int design)
    {
        Place("ClawTool", "eyes_target");
        WaitForSecondTray("the claw tray is in");
        Assert.Same(Tool("ClawTool"), View.clawTool);
        Assert.Equal(Vector3.One, View.clawArmature!.transform.localScale);
        Assert.Equal("ClawIcons", Hud.m_SecondContent!.GetChild(0).name);
        if (design >= 0)
        {
            _host.Tap(ScreenOf(_host.FindAny("claw_icon_" + design)!.transform.position));
            Assert.Equal(design, View.clawSlot!.displayIndex);
        }
        CloseSecondTray();
        WaitForDone("ClawTool");
    }

    private void PutOnBandage()
    {
        Place("BandageTool", "bandage_target");
        WaitForSecondTray("the bandage tray is in");
        Assert.Equal(0, View.bandageSlot!.displayIndex);
        Assert.Equal("BandageIcons", Hud.m_SecondContent!.GetChild(0).name);
    }

    /// <summary>Taps the close button; it shows after an icon is chosen, and is brought in here when none was.</summary>
    private void CloseSecondTray()
    {
        var close = Hud.secondBar!.Find("CloseBtn")!;
        if (!close.gameObject.activeSelf) Hud.secondBar.GetComponent<SecondScrollView>()!.CloseBtnAnimation();
        // It grows in from nothing when it was closed before.
        _host.Until("the close button has grown", () => close.localScale.X >= 1f, 120);
        _host.Tap(ScreenOf(close.position));
    }

    private void TakeOffBandage()
    {
        var touch = _host.FindAny("bandage_target")!;
        _host.Until("the hand shows the bandage", () => Hud.handClickTip!.gameObject.activeSelf, 300);
        // The first tray is still coming back under an input block for a moment after the hand shows.
        _host.Until("the first tray is back", () => BlockLayer.blocks.Count == 0, 120);
        _host.Tap(ScreenOf(touch.transform.position));
        WaitForDone("BandageTool");
    }

    private int Praise() => AudioSystem.Of(_host.World).History.Count(h => _page.sounds.Contains(h.path) || _page.sounds.Contains(h.clip));

    private ArmatureSlot Slot(string name) => View.mainArmature!.GetSlot(name)!;

    [Fact]
    public void TheOpeningStory_TellsOfWhatTheRoomThenTreats()
    {
        _host.Step();
        var table = Resources.Load<TextAsset>(Level5Scene.OpeningTable)!.text;
        // The tools wash off mud and cover a scrape; Pip's complaint is about those, and about nothing they cannot mend.
        Assert.Contains("mud", table, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("scrape", table, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("tooth", table, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void TheLevel_PlayedThrough_FromTheMap_CountsEachEffectsSteps_AndReachesTheMapWithNoErrorLogged()
    {
        OpenFromTheMap();
        PlayStory();
        Assert.Equal("4standby", View.mainArmature!.lastAnimationName);
        _host.StepSeconds(1f);

        OpenEyes(2);
        Assert.Equal(GameViewController.OpenEyesAnimation, View.mainArmature.lastAnimationName);
        Assert.Equal(1, Slot("eyes").displayIndex);
        Assert.False(View.clawArmature!.gameObject.activeSelf);
        Assert.Equal(2, View.clawSlot!.displayIndex);

        // Paper, then swab, then bandage, then water: each becomes usable when the one before is done.
        Assert.True(Tool("PaperTool").GetComponent<UIToolCompleteCheck>()!.touchEnable);
        Assert.False(Tool("SwapTool").GetComponent<UIToolCompleteCheck>()!.touchEnable);
        var hidesBeforePaper = _hides.Count;
        var paper = Rub("PaperTool", "tear_l_spot", "tear_r_spot");
        Assert.True(_hides.Count > hidesBeforePaper);
        Assert.Equal(141, paper["tear_l_spot"]);
        Assert.Equal(141, paper["tear_r_spot"]);
        WaitForDone("PaperTool");

        var hidesBeforeSwab = _hides.Count;
        var swab = Rub("SwapTool", "iodine_spot");
        Assert.Equal(201, swab["iodine_spot"]);
        // The display effect leaves the bar to hide itself once full: its drag end sends no hide.
        Assert.Equal(hidesBeforeSwab, _hides.Count);
        Assert.Equal(1f, Slot(GameViewController.IodineSlotName).color.a);
        WaitForDone("SwapTool");

        PutOnBandage();
        _host.Tap(ScreenOf(_host.FindAny("bandage_icon_1")!.transform.position));
        Assert.Equal(1, View.bandageSlot!.displayIndex);
        CloseSecondTray();
        _host.Step();
        // The cleaning dab and the scratch go under the bandage before the tap, so neither shows once it has faded.
        Assert.Equal(-1, Slot(GameViewController.IodineSlotName).displayIndex);
        Assert.Equal(0f, Slot(GameViewController.ScarSlotName).color.a);
        Assert.False(Tool("BandageTool").GetComponent<UIToolCompleteCheck>()!.Complete);
        TakeOffBandage();
        Assert.Equal(0f, View.bandageSlot.color.a);

        var hidesBefore = _hides.Count;
        var water = Rub("FlushWaterTool", "mud_1_spot", "Glass1", "mud_2_spot", "Glass2");
        Assert.Equal(71, water["mud_1_spot"]);
        Assert.Equal(17, water["Glass1"]);
        Assert.Equal(71, water["mud_2_spot"]);
        Assert.Equal(17, water["Glass2"]);
        Assert.Equal(-1, Slot("Glass_1").displayIndex);
        // The erase and hook effects hide the bar when the drag ends.
        Assert.True(_hides.Count > hidesBefore);
        WaitForDone("FlushWaterTool");

        _host.Until("Pip is happy", () => View.mainArmature.lastAnimationName == GameViewController.HappyAnimation, 120);
        _host.Until("the level completes", () => _page.levelCompleteStarted, 120);
        Assert.Equal(6, _host.Prefs.GetInt("UnlockMapLevel", 1));
        _host.Until("the present popup", () => GameObject.FindObjectOfType<PresentPopupController>() is not null, 600);
        var present = GameObject.FindObjectOfType<PresentPopupController>()!;
        _host.Until("the boxes take taps", () => present.Boxes.Count > 0 && present.Boxes.All(b => b.enabled), 600);
        _host.Tap(ScreenOf(present.Boxes[0].transform.position));
        _road.ArriveAt(MapPageManager.SceneName);
        // Mixed glass and mud finish the water once, and the level completes once.
        Assert.Equal(1, _page.presentPopupRequests);

        Assert.Empty(_host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void TheClawDone_PlaysAPraiseLine_KeepsItsFirstDesignWithoutAChoice_AndOnlyThePaperComesNext()
    {
        Open();
        PlayStory();
        _host.StepSeconds(1f);
        Assert.False(Tool("SwapTool").GetComponent<UIToolCompleteCheck>()!.touchEnable);
        OpenEyes(-1);
        // No design chosen: the claw keeps its first.
        Assert.Equal(0, View.clawSlot!.displayIndex);
        Assert.True(Tool("PaperTool").GetComponent<UIToolCompleteCheck>()!.touchEnable);
        Assert.False(Tool("SwapTool").GetComponent<UIToolCompleteCheck>()!.touchEnable);
        Assert.Equal(1, Praise());
    }

    [Fact]
    public void TheBandage_ConfirmedWithoutAChoice_KeepsItsFirstDesign_AndItsTapIsTakenOnce()
    {
        Open();
        PlayStory();
        _host.StepSeconds(1f);
        OpenEyes(0);
        Rub("PaperTool", "tear_l_spot", "tear_r_spot");
        WaitForDone("PaperTool");
        Rub("SwapTool", "iodine_spot");
        WaitForDone("SwapTool");
        PutOnBandage();
        CloseSecondTray();
        _host.Step();
        Assert.Equal(0, View.bandageSlot!.displayIndex);
        // A second close finds the tray empty and changes nothing.
        View.OnBandageConfirmed();
        TakeOffBandage();
        var touch = _host.FindAny("bandage_target")!.GetComponent<SpriteTouch>()!;
        Assert.False(touch.enabled);
        touch.onDown.Invoke();
        _host.StepSeconds(1.5f);
        Assert.True(Tool("BandageTool").GetComponent<UIToolCompleteCheck>()!.Complete);
        Assert.Empty(_host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
