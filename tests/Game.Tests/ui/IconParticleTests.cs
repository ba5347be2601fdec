/*
 * Checks which of the effect's two bursts plays. A copy of the IconParticle template is put under
 * a canvas image or a world sprite, the stage's frames are stepped, and the particle counts and
 * active flags are read. The frames matter, because the counts asserted come from stepping the
 * host and not from making the copy.
 */
using Game;

namespace Game.Tests.UI;

/// <summary>The unlock burst: the canvas burst on a UI icon, the world burst on a sprite, and its end with its copy.</summary>
public class IconParticleTests : IDisposable
{
    private readonly PopupStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void OnAUIIcon_TheCanvasBurstPlays_AndTheWorldOneStaysOff()
    {
        // The stage's scene builds its own canvas, so the icon can hang under that one instead of
        // a second root.
        var canvas = World.Current.AllObjects().First(g => g.GetComponent<Canvas>() is not null);
        var icon = Kit.Image("icon", canvas.transform, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var fx = Templates.Instantiate(IconParticle.Template, icon.transform)!.GetComponent<IconParticle>()!;
        _stage.Host.Step();
        _stage.Host.Step();
        Assert.True(fx.onCanvas);
        Assert.True(fx.canvasBurst!.particleCount > 0);
        Assert.True(fx.canvasSparkles!.particleCount > 0);
        Assert.False(fx.worldBurst!.gameObject.activeInHierarchy);
        Assert.Equal(0, fx.worldBurst.particleCount);
    }

    [Fact]
    public void OnAWorldSprite_ParentedAfterItIsMade_TheWorldBurstPlays()
    {
        var item = Kit.Sprite("item", "Textures/Particles/star", null, Vector3.Zero);
        var copy = Templates.Instantiate(IconParticle.Template)!;
        // The parent is set after Instantiate but before the first step, so the choice between
        // canvas and world must wait until the copy has its final parent.
        copy.transform.SetParent(item.transform, false);
        var fx = copy.GetComponent<IconParticle>()!;
        _stage.Host.Step();
        _stage.Host.Step();
        Assert.False(fx.onCanvas);
        Assert.True(fx.worldBurst!.particleCount > 0);
        Assert.False(fx.canvasBurst!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheBurst_IsOverWellBeforeTheUnlocksDestroyTheirCopyAt3Seconds()
    {
        var item = Kit.Sprite("item", "Textures/Particles/star", null, Vector3.Zero);
        var fx = Templates.Instantiate(IconParticle.Template, item.transform)!.GetComponent<IconParticle>()!;
        // 2.9 s leaves a tenth of a second before the 3 s destroy; both counts must already be
        // zero by then.
        _stage.Host.StepSeconds(2.9f);
        Assert.Equal(0, fx.worldBurst!.particleCount);
        Assert.Equal(0, fx.worldSparkles!.particleCount);
    }
}
