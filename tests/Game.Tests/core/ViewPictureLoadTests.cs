/*
 * Drives BaseView's two callback-based load methods through a running host and checks what reaches
 * the callback, the renderer and the objects that get replaced. The constructor opens the host on
 * the folder of test pictures, then adds a view to the scene and steps once. Run starts a load and
 * steps the host until the callback has answered, so the tests can read the result as if the load
 * were synchronous.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

/// <summary>A view's picture loads from the raw data folder: the texture alone, and a sprite put on a renderer.</summary>
public class ViewPictureLoadTests : IDisposable
{
    private sealed class PlainView : BaseView;

    private readonly TestContent _content = new TestContent()
        .Picture("Level1/sign.png", 40, 20, raw: true)
        .Picture("Level1/flag.png", 16, 16, raw: true)
        .Picture("Pics/packed", 8, 8);

    private readonly GameHost _host;
    private readonly PlainView _view;

    public ViewPictureLoadTests()
    {
        GameBoot.Register();
        _host = new GameHost(new HostOptions { ContentRoot = _content.Root });
        Kit.MainCamera(Kit.Cream);
        _view = new GameObject("GameView").AddComponent<PlainView>();
        _host.Step();
    }

    public void Dispose()
    {
        // The host was opened on this content's folder, so it is closed before the content is
        // disposed.
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The called flag is returned beside the texture because a failed load also answers, with
    /// null; the flag tells that answer from no answer.
    /// </summary>
    private (bool called, Texture2D? texture) Run(Action<Action<Texture2D?>> start)
    {
        var called = false;
        Texture2D? got = null;
        start(t =>
        {
            called = true;
            got = t;
        });
        _host.Until("the load's callback", () => called, 60);
        return (called, got);
    }

    [Fact]
    public void LoadTexture_GivesTheNamedClampedPicture_OrNothingWhenTheFileIsMissing()
    {
        var (_, tex) = Run(cb => _view.LoadTexture("Level1/sign.png", cb));
        Assert.NotNull(tex);
        Assert.Equal((40, 20), (tex!.width, tex.height));
        Assert.Equal("Level1/sign.png", tex.name);
        Assert.Equal(TextureWrapMode.Clamp, tex.wrapMode);
        Assert.False(tex.isReadable);

        var (called, none) = Run(cb => _view.LoadTexture("Level1/missing.png", cb));
        Assert.True(called);
        Assert.Null(none);
    }

    [Fact]
    public void LoadSpriteAndReplace_PutsACentredWholePicture_AndFreesTheOneItMadeBefore()
    {
        var r = new GameObject("sign").AddComponent<SpriteRenderer>();
        var (_, first) = Run(cb => _view.LoadSpriteAndReplace("Level1/sign.png", r, cb));
        var sprite = r.sprite!;
        Assert.Same(first, sprite.texture);
        Assert.Equal(new Rect(0, 0, 40, 20), sprite.rect);
        // The pivot is in pixels: half of 40 by 20 is (20, 10).
        Assert.Equal(new Vector2(20, 10), sprite.pivot);
        Assert.Equal(100f, sprite.pixelsPerUnit);
        Assert.Equal("Level1/sign.png", first!.name);
        Assert.Equal(TextureWrapMode.Clamp, first.wrapMode);

        // Loading onto the same renderer makes the view replace a sprite that it created itself,
        // which is the case where it must also free the old one.
        var (_, second) = Run(cb => _view.LoadSpriteAndReplace("Level1/flag.png", r, cb));
        Assert.Same(second, r.sprite!.texture);
        // The earlier picture and its sprite were the view's own: both are gone at once.
        Assert.False(EngineObject.Alive(sprite));
        Assert.False(EngineObject.Alive(first));
    }

    [Fact]
    public void LoadSpriteAndReplace_OnlyClearsAPackedPicture_AndAFailedLoadLeavesNoSprite()
    {
        var packed = Kit.Pic("Pics/packed")!;
        var r = new GameObject("sign").AddComponent<SpriteRenderer>();
        // This sprite is set by the test, not made by the view, so the view may take it off the
        // renderer but must not destroy it.
        r.sprite = packed;
        var (called, tex) = Run(cb => _view.LoadSpriteAndReplace("Level1/missing.png", r, cb));
        Assert.True(called);
        Assert.Null(tex);
        // The old picture does not stay behind when its replacement fails to load.
        Assert.Null(r.sprite);
        // A packed picture is shared with the rest of the game, so it is never destroyed here.
        Assert.True(EngineObject.Alive(packed));
        Assert.True(EngineObject.Alive(packed.texture));
    }

    [Fact]
    public void LoadSpriteAndReplace_WithItsRendererGone_StillAnswers()
    {
        var r = new GameObject("sign").AddComponent<SpriteRenderer>();
        var called = false;
        _view.LoadSpriteAndReplace("Level1/sign.png", r, _ => called = true);
        // The host is not stepped between the call and this destroy, so the answer has to come
        // with the renderer already gone.
        EngineObject.Destroy(r.gameObject);
        _host.Until("the load's callback", () => called, 60);
        Assert.True(called);
    }
}
