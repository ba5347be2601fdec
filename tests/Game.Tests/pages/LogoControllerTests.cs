/*
 * Taps a lone logo image on a bare canvas and checks its squash-and-stretch bounce. The
 * constructor builds camera, canvas and image in that order because each is needed by the next,
 * then steps a frame so the controller is running before a tap. The tests read _logo.enabled as
 * the state: false during a bounce, true once a tap counts again.
 */
using Game;
using Game.Tests.Support;

namespace Game.Tests.Pages;

public class LogoControllerTests : GameTest
{
    private readonly LogoController _logo;

    public LogoControllerTests()
    {
        var cam = Kit.MainCamera(Color.white);
        var canvas = Kit.UIRoot(cam);
        var img = Kit.Image("logo", canvas.transform, "Textures/Launch/logo", new Vector2(0.5f, 0.5f), Vector2.Zero);
        _logo = img.gameObject.AddComponent<LogoController>();
        _host.Step();
    }

    private int Clicks() => AudioSystem.Of(_host.World).History.Count(h => h.clip == "button" || h.path == "button");

    /// <summary>
    /// The logo is anchored at the middle with no offset, so this point hits it on a 1280 by 720
    /// screen.
    /// </summary>
    private void TapLogo() => _host.Tap(new Vector2(640, 360), 1);

    [Fact]
    public void ATapSquashesAndStretches_ThenRestsAgain()
    {
        TapLogo();
        Assert.False(_logo.enabled);
        Assert.Equal(1, Clicks());
        var seen = new List<Vector3>();
        // Each frame's scale is kept because the wide and the tall phase are both brief; checking
        // the end alone would show just the resting scale.
        for (var i = 0; i < 36; i++)
        {
            _host.Step();
            seen.Add(_logo.transform.localScale);
        }
        Assert.Contains(seen, s => s.X > 1.04f && s.Y < 0.96f);
        Assert.Contains(seen, s => s.X < 0.96f && s.Y > 1.04f);
        Assert.True(_logo.enabled);
        Assert.Equal(new Vector3(1, 1, 1), _logo.transform.localScale);
    }

    [Fact]
    public void ATapDuringTheBounce_DoesNothing_ThenTheNextOneBouncesAgain()
    {
        TapLogo();
        _host.StepSeconds(0.1f);
        TapLogo();
        Assert.Equal(1, Clicks());
        _host.StepSeconds(0.6f);
        TapLogo();
        Assert.Equal(2, Clicks());
        Assert.False(_logo.enabled);
    }
}
