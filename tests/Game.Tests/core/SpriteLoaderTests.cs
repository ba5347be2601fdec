/*
 * Covers SpriteLoader, whose LoadTexture overloads return coroutines that load a picture and hand
 * it to a sprite callback, a texture callback, a SpriteRenderer or an Image. The constructor
 * writes one good raw picture, one undecodable one and one packed picture, starts a host over them
 * and creates an owner component. Tests start the routines on that owner and step frames until the
 * callbacks have run. Beyond the picture itself they check ownership: which loads destroy the
 * sprite that was shown before.
 */
using Engine;
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

/// <summary>A component to run loader routines on, as a page would.</summary>
public sealed class RoutineOwner : MonoBehaviour;

public class SpriteLoaderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lf-sl-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;
    private readonly RoutineOwner _owner;

    public SpriteLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "StreamingAssets", "pics"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Pics"));
        Write("StreamingAssets/pics/boat.png", Png(6, 4, new Color32(10, 200, 30, 255)));
        // Ten bytes without a PNG signature: the file is found and read, but decoding fails, which
        // is a different path from a missing file.
        Write("StreamingAssets/pics/broken.png", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 });
        Write("Resources/Pics/kite.png", Png(5, 3, new Color32(200, 10, 30, 255)));
        _host = new GameHost(new HostOptions { ContentRoot = _root });
        // Needs the running host, so it comes after it. Coroutines started on this component live
        // only as long as its object.
        _owner = new GameObject("owner").AddComponent<RoutineOwner>();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    private void Write(string rel, byte[] bytes) => File.WriteAllBytes(Path.Combine(_root, rel), bytes);

    private static byte[] Png(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t.EncodeToPNG();
    }


    [Theory]
    [InlineData(SpriteLoader.ResourceType.StreamingAssets, "pics/boat.png", 6, 4)]
    [InlineData(SpriteLoader.ResourceType.Resources, "Pics/kite", 5, 3)]
    public void SpriteCallback_GetsAWholePictureSprite(SpriteLoader.ResourceType type, string url, int w, int h)
    {
        Sprite? got = null;
        var answered = false;
        // The cast picks the overload, since a bare lambda could match the sprite or the texture
        // callback.
        _owner.StartCoroutine(SpriteLoader.LoadTexture(type, url, (Action<Sprite?>)(s =>
        {
            got = s;
            answered = true;
        })));
        _host.Until("the sprite", () => answered, 120);
        Assert.NotNull(got);
        Assert.Equal(new Rect(0, 0, w, h), got!.rect);
        // The pivot is in pixels at the picture's middle, so 6 x 4 gives (3, 2).
        Assert.Equal(new Vector2(w / 2f, h / 2f), got.pivot);
        Assert.Equal(100f, got.pixelsPerUnit);
        if (type == SpriteLoader.ResourceType.StreamingAssets) Assert.False(got.texture.isReadable);
    }

    /// <summary>
    /// A failed load must still run the sprite, renderer and image callbacks, or their callers
    /// would wait for ever. The texture callback takes a non-null texture and is therefore not
    /// called at all. What the renderer and image showed before stays in place and alive.
    /// </summary>
    [Theory]
    [InlineData(SpriteLoader.ResourceType.StreamingAssets, "pics/missing.png")]
    [InlineData(SpriteLoader.ResourceType.StreamingAssets, "pics/broken.png")]
    [InlineData(SpriteLoader.ResourceType.Resources, "Pics/missing")]
    public void FailedLoads_SetNothing_RunTheCallbacks_AndSkipTheTextureCallback(SpriteLoader.ResourceType type, string url)
    {
        var spriteAnswers = new List<Sprite?>();
        var textureCalls = 0;
        var rendererDone = 0;
        var imageDone = 0;
        var r = new GameObject("r").AddComponent<SpriteRenderer>();
        var before = SpriteLoader.WholeSprite(new Texture2D(2, 2));
        r.sprite = before;
        var img = new GameObject("img", typeof(RectTransform)).AddComponent<Image>();
        img.sprite = before;
        _owner.StartCoroutine(SpriteLoader.LoadTexture(type, url, (Action<Sprite?>)spriteAnswers.Add));
        _owner.StartCoroutine(SpriteLoader.LoadTexture(type, url, (Action<Texture2D>)(_ => textureCalls++)));
        _owner.StartCoroutine(SpriteLoader.LoadTexture(type, url, r.gameObject, () => rendererDone++));
        _owner.StartCoroutine(SpriteLoader.LoadTexture(type, url, img, () => imageDone++));
        _host.Until("every callback", () => spriteAnswers.Count == 1 && rendererDone == 1 && imageDone == 1, 120);
        // The wait above cannot include the texture callback, as it should not come; ten more
        // frames give a late one the chance to show up.
        _host.Step(10);
        Assert.Null(spriteAnswers[0]);
        Assert.Equal(0, textureCalls);
        Assert.Same(before, r.sprite);
        Assert.Same(before, img.sprite);
        Assert.True(Alive(before) && Alive(before.texture));
    }

    /// <summary>
    /// A raw load creates a texture of its own, and the Image form destroys the sprite and texture
    /// it replaces. A packed load leaves the replaced one alone, so first survives the kite and can
    /// be put back for the second half, where the boat destroys it.
    /// </summary>
    [Fact]
    public void ImageForm_FreesThePreviousPicture_OnlyForRawLoads()
    {
        var img = new GameObject("img", typeof(RectTransform)).AddComponent<Image>();
        var first = SpriteLoader.WholeSprite(new Texture2D(2, 2));
        img.sprite = first;
        var done = 0;
        _owner.StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.Resources, "Pics/kite", img, () => done++));
        _host.Until("packed load", () => done == 1, 60);
        Assert.Equal(5, img.sprite!.texture.width);
        Assert.True(Alive(first) && Alive(first.texture));

        img.sprite = first;
        _owner.StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, "pics/boat.png", img, () => done++));
        _host.Until("raw load", () => done == 2, 120);
        Assert.Equal(6, img.sprite!.texture.width);
        Assert.False(Alive(first));
        Assert.False(Alive(first.texture));
    }

    /// <summary>
    /// The placeholder is shared through DynamicAsset, so destroying it as a replaced picture would
    /// break other users; the raw load has to make an exception for it.
    /// </summary>
    [Fact]
    public void ImageForm_NeverFreesTheSharedSeeThroughPlaceholder()
    {
        var img = new GameObject("img", typeof(RectTransform)).AddComponent<Image>();
        img.sprite = DynamicAsset.transparentSprite;
        var done = false;
        _owner.StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, "pics/boat.png", img, () => done = true));
        _host.Until("raw load", () => done, 120);
        Assert.True(Alive(DynamicAsset.transparentSprite.texture));
    }

    [Fact]
    public void RendererForm_WaitsAFrameForARendererAddedLater()
    {
        var go = new GameObject("late");
        var done = false;
        // The routine starts before the object has a renderer. It must look again a frame later
        // instead of giving up, so adding the component right after the call is allowed.
        _owner.StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.Resources, "Pics/kite", go, () => done = true));
        var r = go.AddComponent<SpriteRenderer>();
        _host.Until("load", () => done, 60);
        Assert.Equal(5, r.sprite!.texture.width);
    }

    [Fact]
    public void LoadSprite_IsSynchronous_AndNullWhenMissing()
    {
        // No frame is stepped here: the sprite is there when the call returns.
        Assert.Equal(new Rect(0, 0, 5, 3), SpriteLoader.LoadSprite("Pics/kite")!.rect);
        Assert.Null(SpriteLoader.LoadSprite("Pics/none"));
    }

    [Fact]
    public void TheLoaderEndsWithItsOwner()
    {
        Sprite? got = null;
        var answered = false;
        _owner.StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, "pics/boat.png", (Action<Sprite?>)(s =>
        {
            got = s;
            answered = true;
        })));
        // Destroying the owner stops the routine part way. The callback must then never run, since
        // it could touch a page that no longer exists; thirty frames leave time for it to show.
        DestroyImmediate(_owner.gameObject);
        _host.Step(30);
        Assert.False(answered);
        Assert.Null(got);
    }
}
