/*
 * Checks two separate controls: the ad badges on the map, which pulse when tapped, and the
 * more-games button, which opens an address and can show itself. Badge tests go through Badge(),
 * which opens the map and waits, so the scale they read is the resting one. They then compare the
 * click count, the stored _baseScale and the final scale. Button tests build their own objects and
 * step a frame so that the components start before being checked.
 */
using Game;

namespace Game.Tests.Pages;

/// <summary>The map's ad badges pulse when tapped; the more-games button opens its page and can show itself.</summary>
public sealed class MoreGamesTests : IDisposable
{
    private readonly PageRoad _road = new();

    public void Dispose() => _road.Dispose();

    private MoreGameAnim Badge()
    {
        _road.Open(MapPageManager.SceneName);
        // The map zooms in on arrival, so a tap sent too early could miss the badge while it is
        // still moving.
        _road.Host.StepSeconds(2.5f);
        return GameObject.Find("adsIcon2")!.GetComponent<MoreGameAnim>()!;
    }

    private int Clicks => _road.Played("UI/button_common");

    [Fact]
    public void ATapPulsesAndComesBackToTheRestingScale()
    {
        var badge = Badge();
        var rest = badge.transform.localScale.X;
        _road.TapOn(badge.transform);
        Assert.Equal(1, Clicks);
        Assert.Equal(rest, badge._baseScale);
        _road.Host.StepSeconds(0.1f);
        Assert.True(badge.transform.localScale.X > rest);
        _road.Host.StepSeconds(0.4f);
        Assert.Equal(new Vector3(rest, rest, 1), badge.transform.localScale);
    }

    [Fact]
    public void RapidPressesRestartThePulseAndStillEndAtRest()
    {
        var badge = Badge();
        var rest = badge.transform.localScale.X;
        for (var i = 0; i < 4; i++)
        {
            _road.TapOn(badge.transform);
            // Three frames are too few for the pulse to end, so each new tap arrives while the
            // badge is enlarged. Taking that size as the base would make the badge grow with every
            // press, which the checks below rule out.
            _road.Host.Step(3);
        }
        Assert.Equal(4, Clicks);
        Assert.Equal(rest, badge._baseScale);
        _road.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(rest, rest, 1), badge.transform.localScale);
    }

    [Fact]
    public void TwoFingersDoNothing()
    {
        var badge = Badge();
        var at = _road.ScreenOf(badge.transform);
        // The first finger goes down 200 pixels away and a frame earlier, so two touches are
        // already active when the other lands on the badge.
        _road.Host.Touch(1, at + new Vector2(200, 0));
        _road.Host.Step();
        _road.Host.Touch(0, at);
        _road.Host.Step(3);
        _road.Host.Lift(0);
        _road.Host.Lift(1);
        _road.Host.Step(2);
        Assert.Equal(0, Clicks);
        // A press that counts stores the resting scale here, so zero shows that no pulse was
        // started.
        Assert.Equal(0f, badge._baseScale);
    }

    [Fact]
    public void ATapOnTheInterfaceOverTheBadgeDoesNothing()
    {
        var badge = Badge();
        BlockLayer.Show(CoreScenes.BlockLayerTemplate);
        // Lets the block layer take effect before the tap, which must then land on the interface
        // and not on the badge beneath.
        _road.Host.Step();
        _road.TapOn(badge.transform);
        Assert.Equal(0, Clicks);
        Assert.Equal(0f, badge._baseScale);
    }

    [Fact]
    public void ABadgeFlatAtItsFirstPressTakesZeroAgainAtEveryPress()
    {
        var badge = Badge();
        // Flat along x, but still hit where its collider is.
        badge.transform.localScale = new Vector3(0, 0.6f, 1);
        var collider = badge.GetComponent<CircleCollider2D>()!;
        Destroy(collider);
        var box = badge.gameObject.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1, 1);
        _road.Host.Step();
        var hits = Physics2D.OverlapPointAll(new Vector2(badge.transform.position.X, badge.transform.position.Y));
        // Confirms that the new box can still be hit at this flat scale; without it, a missed tap
        // would look like a fault in the pulse.
        Assert.Contains(hits, h => h.gameObject == badge.gameObject);
        _road.TapOn(badge.transform);
        _road.Host.StepSeconds(0.5f);
        _road.TapOn(badge.transform);
        _road.Host.StepSeconds(0.5f);
        Assert.Equal(2, Clicks);
        Assert.Equal(0f, badge._baseScale);
        // The base is taken from x and written to both axes, so y ends at 0 although it started at
        // 0.6.
        Assert.Equal(new Vector3(0, 0, 1), badge.transform.localScale);
    }

    public sealed class CountingEffect : UIEffect
    {
        public int shows;
        /// <summary>
        /// Starts at -1, which is no real frame number, so an effect that was never shown cannot
        /// match an expected frame.
        /// </summary>
        public int showFrame = -1;

        public override void show()
        {
            shows++;
            showFrame = Time.frameCount;
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AutoShowWithNoDelayShowsOnTheFirstFrameAfterItStarts(bool autoShow, int shows)
    {
        _road.Open(MapPageManager.SceneName);
        var canvas = GameObject.FindWithTag("Canvas")!;
        var img = Kit.Image("more", canvas.transform, "Textures/UI/btn_more", new Vector2(0.5f, 0.5f), Vector2.Zero);
        img.gameObject.AddComponent<Button>();
        var fx = img.gameObject.AddComponent<CountingEffect>();
        // Turns off the effect's own automatic show, so a counted call has to come from the
        // MoreGameButton.
        fx.autoShow = false;
        var more = img.gameObject.AddComponent<MoreGameButton>();
        more.autoShow = autoShow;
        more.showDelay = 0;
        _road.Host.Step();
        // This is the frame in which the button started; with no delay, the effect must be shown
        // in the very next one and not in this one.
        var started = Time.frameCount;
        Assert.Equal(0, fx.shows);
        _road.Host.Step(3);
        Assert.Equal(shows, fx.shows);
        if (autoShow) Assert.Equal(started + 1, fx.showFrame);
    }

    /// <summary>
    /// An empty address and a file address open nothing; the https address opens once.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("https://example.org/more.html", 1)]
    [InlineData("file:///etc/passwd", 0)]
    public void AClickOpensTheAddressWhenThereIsOne(string url, int opened)
    {
        _road.Open(MapPageManager.SceneName);
        var go = new GameObject("more");
        go.AddComponent<Button>();
        var more = go.AddComponent<MoreGameButton>();
        more.androidUrl = url;
        // The address is set and a frame is run before the click, so the component has started by
        // the time the button is invoked.
        _road.Host.Step();
        go.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(opened, _road.Host.World.OpenedUrls.Count);
    }
}
