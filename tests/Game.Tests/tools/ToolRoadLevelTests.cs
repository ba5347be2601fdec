using Engine.Hosting;
using Game;

namespace Game.Tests.Tools;

/// <summary>The sample level played headless as a child would: drags from the tray onto the room's targets.</summary>
public class ToolRoadLevelTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<(string key, float value)> _progress = new();
    private int _hides;
    private ToolRoadLevel _page = null!;

    public ToolRoadLevelTests()
    {
        GameBoot.Register();
        AudioListener.volume = 1;
        UnlockManager.Clock = () => new DateTime(2026, 12, 29, 10, 0, 0);
    }

    public void Dispose()
    {
        UnlockManager.Clock = () => DateTime.Now;
        RewardedVideoDoor.NetAvailable = static () => false;
        RewardedVideoDoor.ShowRewardAdOrShowCrossIfRewardNotReady = static () => false;
        _host.Dispose();
    }

    private int Played(string path) => AudioSystem.Of(_host.World).History.Count(h => h.clip == path || h.path == path);

    private ToolRoadLevel Open()
    {
        _host.LoadScene(ToolRoadLevel.SceneName);
        Messenger.AddListener<string, float>(CommonToolLogicManager.SetProgress, (k, v) => _progress.Add((k, v)));
        Messenger.AddListener(CommonToolLogicManager.HideProgress, () => _hides++);
        _host.StepSeconds(2.5f);
        _page = (ToolRoadLevel)GamePageManager.gamePageInstance!;
        return _page;
    }

    private static Vector2 ScreenOf(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Camera.main, world);

    private CollisionTriggerTool Tool(string name) => (CollisionTriggerTool)_page.baseGameViewController!.allToolsDic[name];

    /// <summary>Presses a tool, carries it onto a point and rubs there, one pointer move a frame, for the given frames.</summary>
    private void Rub(CollisionTriggerTool tool, Vector3 world, int rubFrames, bool release = true)
    {
        var start = ScreenOf(tool.transform.position);
        var goal = ScreenOf(world);
        _host.Press(start);
        _host.Step();
        for (var f = 1; f <= 40; f++)
        {
            _host.MovePointer(Vector2.Lerp(start, goal, f / 40f));
            _host.Step();
        }
        for (var f = 0; f < rubFrames; f++)
        {
            _host.MovePointer(goal + new Vector2(f % 2 == 0 ? 3 : -3, 0));
            _host.Step();
        }
        if (!release) return;
        _host.Release();
        _host.Step();
    }

    [Fact]
    public void TheLevelStarts_WithItsButtonsDroppedIn_AndItsTrayShown()
    {
        var page = Open();
        var hud = page.baseGameUIController!;
        Assert.Equal(-70, hud.btnHome!.anchoredPosition.Y, 1);
        Assert.Equal(-70, hud.btnMoregame!.anchoredPosition.Y, 1);
        Assert.Equal(hud.firstBarStayPosX, hud.firstBar!.anchoredPosition.X, 1);
        var view = page.baseGameViewController!;
        Assert.Equal(new[] { "SpongeTool", "BrushTool", "HookTool", "WandTool" }, view.checkTools.Select(c => c.name));
        Assert.Equal("Level3_tool_WandTool", Tool("WandTool").id);
        Assert.Equal("tool_SpongeTool", Tool("SpongeTool").id);
    }

    [Fact]
    public void Sponge_WipesEachSplashIn71Steps_SparklesEach_FliesHomeOnce_AndTheNextToolWakes()
    {
        Open();
        var sponge = Tool("SpongeTool");
        var home = sponge.transform.position;
        var mud1 = sponge.targets[0];
        var mud2 = sponge.targets[1];
        var mud1Picture = mud1.transform.parent!.GetComponent<SpriteRenderer>()!;
        var done = 0;
        sponge.drager!.OnTweenOverAction += _ => done++;

        Rub(sponge, mud1.transform.position, 120, release: false);
        var first = _progress.Where(p => p.key == "SpongeToolmud1").ToList();
        Assert.Equal(71, first.Count);
        Assert.Equal(1 / 70f, first[0].value, 3);
        Assert.Equal(1.014f, first[^1].value, 2);
        Assert.False(Alive(mud1));
        Assert.Equal(1, Played("UI/shiny"));
        Assert.Equal(1, sponge.targetColliderCount);
        Assert.True(sponge.drager.isDragging);

        var start = ScreenOf(sponge.transform.position);
        var goal = ScreenOf(mud2.transform.position);
        for (var f = 1; f <= 30; f++)
        {
            _host.MovePointer(Vector2.Lerp(start, goal, f / 30f));
            _host.Step();
        }
        for (var f = 0; f < 120 && sponge.drager.isDragging; f++)
        {
            _host.MovePointer(goal + new Vector2(f % 2 == 0 ? 3 : -3, 0));
            _host.Step();
        }
        Assert.Equal(71, _progress.Count(p => p.key == "SpongeToolmud2"));
        Assert.Equal(2, Played("UI/shiny"));
        // The last splash sends the sponge home by itself, while the finger is still down.
        Assert.False(sponge.drager.isDragging);
        _host.Release();
        _host.StepSeconds(1f);
        Assert.Equal(1, done);
        Assert.Equal(home, sponge.transform.position);
        Assert.Equal(0f, mud1Picture.color.a, 3);

        var marks = _page.baseGameViewController!.checkTools;
        Assert.True(marks[0].Complete);
        Assert.True(marks[0].doneImage!.gameObject.activeSelf);
        Assert.True(marks[1].touchEnable);
        Assert.False(marks[2].touchEnable);
        Assert.False(sponge.drager.canDrag);
        Assert.True(_hides >= 1);
    }

    [Fact]
    public void ABlockedToolShakesAndStaysInItsTray()
    {
        Open();
        var brush = Tool("BrushTool");
        var home = brush.transform.position;
        var lantern = brush.targets[0];
        _host.Press(ScreenOf(home));
        _host.Step(2);
        // The press asked the mark, which refused and started a shake of the tool's anchored position.
        Assert.True(Tween.IsTweening(brush.transform));
        _host.Release();
        _host.Step();
        Rub(brush, lantern.transform.position, 10);
        _host.StepSeconds(0.6f);
        Assert.Equal(home, brush.transform.position);
        Assert.Empty(_progress);
        Assert.False(brush.drager!.isDragging);
    }
}
