/*
 * Checks the cover that AdsLoadingLayer puts up before an interstitial, on a bare game host with
 * two minimal scenes. ShowAdsBlock builds a cover from a template and adds it to the static list
 * blocks; when its wait in game time ends, its action runs, the newest entry leaves the list, and
 * that entry's object is destroyed two and a half seconds later. The tests step the clock to
 * either side of those moments and count the covers still alive.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Platform;

/// <summary>The loading cover before an interstitial: its wait, its action, its removal.</summary>
public class AdsLoadingLayerTests : IDisposable
{
    private readonly GameHost _host = new();

    public AdsLoadingLayerTests()
    {
        GameBoot.Register();
        SceneManager.Register("CoverA", _ => Kit.UIRoot(Kit.MainCamera(Kit.Cream)));
        SceneManager.Register("CoverB", _ => Kit.UIRoot(Kit.MainCamera(Kit.Cream)));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Instantiated templates can carry a "(Clone)" suffix, so both names count; requiring the
    /// component leaves out other objects of the same name.
    /// </summary>
    private static int Live(string name) => World.Current.AllObjects().Count(g => (g.name == name || g.name == name + "(Clone)") && g.GetComponent<AdsLoadingLayer>() is not null);

    [Theory]
    [InlineData(AdsLoadingLayer.AdsLoadingStudio.Default, AdsLoadingLayer.DefaultTemplate)]
    [InlineData(AdsLoadingLayer.AdsLoadingStudio.Halloway, AdsLoadingLayer.HallowayTemplate)]
    [InlineData((AdsLoadingLayer.AdsLoadingStudio)7, AdsLoadingLayer.DefaultTemplate)]
    public void TheCoverRunsItsActionAfterTheWait_AndGoesTwoAndAHalfSecondsLater(AdsLoadingLayer.AdsLoadingStudio studio, string template)
    {
        _host.LoadScene("CoverA");
        var ran = 0;
        AdsLoadingLayer.ShowAdsBlock(() => ran++, 2f, studio);
        // The value 7 falls back to the default template, yet the block keeps 7 as its studio, as
        // the next check shows.
        Assert.Equal(1, Live(template));
        Assert.Equal(studio, AdsLoadingLayer.blocks.Single().studio);
        // The steps reach 1.95, 2.05, 4.45 and 4.65 seconds. The action is due at 2 and the object
        // goes at 2 + 2.5 = 4.5, so each moment is caught between two checks.
        _host.StepSeconds(1.95f);
        Assert.Equal(0, ran);
        _host.StepSeconds(0.1f);
        Assert.Equal(1, ran);
        Assert.Empty(AdsLoadingLayer.blocks);
        _host.StepSeconds(2.4f);
        Assert.Equal(1, Live(template));
        _host.StepSeconds(0.2f);
        Assert.Equal(0, Live(template));
    }

    [Fact]
    public void TwoCovers_EachActionRunsOnce_AndBothGo()
    {
        _host.LoadScene("CoverA");
        var ran = new List<int>();
        AdsLoadingLayer.ShowAdsBlock(() => ran.Add(1), 2f, AdsLoadingLayer.AdsLoadingStudio.Default);
        _host.StepSeconds(0.5f);
        AdsLoadingLayer.ShowAdsBlock(() => ran.Add(2), 2f, AdsLoadingLayer.AdsLoadingStudio.Default);
        var second = AdsLoadingLayer.blocks[1];
        // Now at 2.1 seconds. The first cover's wait ended at 2.0 and took the second out of the
        // list, but that object lives until about 4.5, so its own action can still run at 2.5.
        _host.StepSeconds(1.6f);
        Assert.Equal(new[] { 1 }, ran);
        Assert.DoesNotContain(second, AdsLoadingLayer.blocks); // the newest went first
        _host.StepSeconds(6f);
        Assert.Equal(new[] { 1, 2 }, ran);
        Assert.Equal(0, Live(AdsLoadingLayer.DefaultTemplate));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void RemoveWithoutADelay_DestroysTheNewestAtOnce(float delay)
    {
        // The action may be null, and the ten-second wait can't end during the test, so only
        // Remove can take this cover away.
        AdsLoadingLayer.ShowAdsBlock(null, 10f, AdsLoadingLayer.AdsLoadingStudio.Default);
        AdsLoadingLayer.Remove(delay);
        // Destruction takes effect when the frame runs, so the object is counted after a step.
        _host.Step();
        Assert.Equal(0, Live(AdsLoadingLayer.DefaultTemplate));
        // Called with no cover left, which must be accepted quietly.
        AdsLoadingLayer.Remove(0);
        Assert.Empty(AdsLoadingLayer.blocks);
    }

    [Fact]
    public void ASceneChangeDuringTheWait_KeepsTheCoverAndItsAction()
    {
        _host.LoadScene("CoverA");
        var ran = 0;
        AdsLoadingLayer.ShowAdsBlock(() => ran++, 2f, AdsLoadingLayer.AdsLoadingStudio.Default);
        _host.StepSeconds(1f);
        _host.LoadScene("CoverB");
        Assert.Equal(1, Live(AdsLoadingLayer.DefaultTemplate));
        // 2.1 seconds in total: the wait carries on from the first scene and does not start again
        // in the second.
        _host.StepSeconds(1.1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void TheWaitStandsStillWhileGameTimeIsFrozen()
    {
        var ran = 0;
        AdsLoadingLayer.ShowAdsBlock(() => ran++, 2f, AdsLoadingLayer.AdsLoadingStudio.Default);
        Time.timeScale = 0;
        // Frames still run at scale zero but add nothing to the wait, so the full two seconds are
        // still due after the thaw.
        _host.StepSeconds(5f);
        Assert.Equal(0, ran);
        Time.timeScale = 1;
        _host.StepSeconds(2.1f);
        Assert.Equal(1, ran);
    }
}
