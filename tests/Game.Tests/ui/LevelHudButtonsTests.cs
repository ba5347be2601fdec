using Game.Tests.Pages;

namespace Game.Tests.UI;

/// <summary>
/// The buttons every level shows in its corners, tapped as a child would once they have dropped in: home leaves for
/// the title screen, more games opens the studio's page, and Share (where a level has one) opens the photo popup.
/// </summary>
public sealed class LevelHudButtonsTests : IDisposable
{
    private readonly PageRoad _road = new();
    private readonly List<string> _opened = new();

    public LevelHudButtonsTests()
    {
        _road.Host.World.OpenUrlHandler = url => _opened.Add(url);
    }

    public void Dispose() => _road.Dispose();

    private BaseGameUIController Open(string scene)
    {
        _road.Host.Prefs.SetInt("UnlockMapLevel", 6);
        _road.Open(scene);
        var hud = GamePageManager.gamePageInstance!.baseGameUIController!;
        // Where their drop-in leaves them, whether or not the level's opening story is over.
        foreach (var b in new[] { hud.btnHome, hud.btnMoregame })
            if (b is not null) b.anchoredPosition = new Vector2(b.anchoredPosition.X, -70);
        _road.Host.Step(2);
        return hud;
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    [InlineData("Level6")]
    [InlineData("FryingTimerLevel")]
    [InlineData("HiddenObjectLevel")]
    public void Home_LeavesTheLevelForTheTitleScreen(string scene)
    {
        var hud = Open(scene);
        _road.TapOn(hud.btnHome!);
        _road.Host.Step();
        Assert.True(Alive(Loading.current), $"{scene}: the home button does nothing");
        Assert.Equal(HomePageManager.SceneName, Loading.current!.nextScene);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level4")]
    public void MoreGames_OpensTheStudiosPage(string scene)
    {
        var hud = Open(scene);
        _road.TapOn(hud.btnMoregame!);
        _road.Host.Step();
        Assert.Single(_opened);
    }

    [Fact]
    public void Share_OnceItHasPoppedIn_OpensThePhotoPopup()
    {
        var hud = Open("Level1");
        var opened = 0;
        CommUIButtonController.OpenSharePopUp = () => opened++;
        hud.ShowShareBtn();
        _road.Host.StepSeconds(1f);
        _road.TapOn(hud.btnShare!);
        _road.Host.Step();
        Assert.Equal(1, opened);
    }
}
