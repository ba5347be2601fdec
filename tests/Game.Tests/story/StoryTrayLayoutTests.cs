using Game.Tests.Support;

namespace Game.Tests.Story;

/// <summary>
/// Where the story levels' trays rest beside the home button: the home button is the way out for the child and the
/// parent beside them, so no tray may lie over it once both have slid in.
/// </summary>
public class StoryTrayLayoutTests : GameTest
{
    private static readonly Vector3[] Corners = new Vector3[4];

    private static (Vector2 min, Vector2 max) OnScreen(RectTransform rect)
    {
        rect.GetWorldCorners(Corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in Corners)
        {
            var p = Camera.main!.WorldToScreenPoint(c);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    private static float OverlapHeight((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b)
    {
        var w = MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X);
        var h = MathF.Min(a.max.Y, b.max.Y) - MathF.Max(a.min.Y, b.min.Y);
        return w > 0 && h > 0 ? h : 0;
    }

    [Theory]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void The_trays_rest_below_the_home_button(string scene)
    {
        _host.LoadScene(scene);
        _host.Step(2);
        var hud = GamePageManager.gamePageInstance!.baseGameUIController!;
        var home = hud.btnHome!;
        // Where the HUD's slide-ins leave them.
        home.anchoredPosition = new Vector2(home.anchoredPosition.X, -70);
        var trays = new List<(string name, RectTransform rect)> { ("first tray", hud.firstBar!) };
        hud.firstBar!.anchoredPosition = new Vector2(hud.firstBarStayPosX, hud.firstBar.anchoredPosition.Y);
        if (hud.secondBar is { } second)
        {
            second.anchoredPosition = new Vector2(hud.secondBarStayPosX, second.anchoredPosition.Y);
            trays.Add(("second tray", second));
        }
        var button = OnScreen(home);
        // The button's picture has a thin clear rim; a tray may touch it, not hide it.
        var allowed = (button.max.Y - button.min.Y) * 0.12f;
        foreach (var (name, rect) in trays)
            Assert.True(OverlapHeight(button, OnScreen(rect)) <= allowed, $"{scene}: the {name} covers the home button");
    }
}
