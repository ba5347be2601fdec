/*
 * Covers the story page in two halves. StoryPageTests opens the page through PageRoad, waits for
 * its slideshow and leaves by each of three ways, checking the next scene and how often the
 * loading page was entered. StoryPagePictureTests runs on its own host with a temporary content
 * folder and drives LoadSpriteAndReplace directly, checking which textures live on after a swap.
 * Both classes dispose their host after a test.
 */
using Engine.Hosting;
using Game;
using Game.Tests.Pages;

namespace Game.Tests.Story;

/// <summary>The story page: it plays the slideshow and leaves for the map at its end, at its skip, or at its own skip button.</summary>
public sealed class StoryPageTests : IDisposable
{
    private readonly PageRoad _road = new();

    public void Dispose() => _road.Dispose();

    private StoryPageManager Page => StoryPageManager.Instance!;

    /// <summary>
    /// Counts every entry into the loading page, whatever scene comes after it, so the first test
    /// compares it with a value taken beforehand.
    /// </summary>
    private int MapChanges => _road.Host.Log.Entries.Count(e => e.Message.Contains("Loading scene 'LoadingPage'", StringComparison.Ordinal));

    /// <summary>
    /// Returns once the slideshow is active, so tests can use prevSmDisplay straight away.
    /// </summary>
    private void OpenPage()
    {
        _road.Open(StoryPageManager.SceneName);
        _road.Host.Until("the slideshow shows", () => Page.prevSmDisplay!.gameObject.activeSelf, 60 * 3);
    }

    [Fact]
    public void ThePage_IsNoGamePage_ItsStoryWaits_AndTheSlideshowsEndLeavesForTheMapOnce()
    {
        OpenPage();
        Assert.NotSame(Page, GamePageManager.gamePageInstance);
        Assert.Null(Page.baseGameUIController);
        Assert.False(GameObject.FindObjectOfType<StoryPage1.LevelStartStory>(true)!.enabled);
        Assert.Equal(0f, Page.btnSkip!.transform.localScale.X, 3);
        var before = MapChanges;
        // The last voice's number equals the number of captions, so this wait follows the
        // slideshow to its end even if captions are added, as long as the limit allows.
        _road.Host.Until("the last page spoke", () => _road.Played(FinaleScene.VoiceStem + FinaleScene.Captions.Length) == 1, 60 * 40);
        _road.ArriveAt(MapPageManager.SceneName);
        Assert.Equal(before + 1, MapChanges);
        Assert.DoesNotContain(_road.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheSlideshowsSkip_LeavesForTheMapAtOnce()
    {
        OpenPage();
        var summary = Page.prevSmDisplay!;
        // The button grows in, so the tap waits until it is nearly at full size.
        _road.Host.Until("the skip button has grown", () => summary._btnSkip!.transform.localScale.X > 0.99f, 60 * 6);
        _road.TapOn(summary._btnSkip!.transform);
        Assert.Equal(MapPageManager.SceneName, Loading.current?.nextScene);
        _road.ArriveAt(MapPageManager.SceneName);
        // Also passes when no AudioHelper is left; if one is, it must no longer hold a caption
        // bar.
        Assert.Null(GameObject.FindObjectOfType<AudioHelper>()?.bottomText);
    }

    [Fact]
    public void ThePagesOwnSkipButton_Leaves0_6sLater_AndASecondTapDoesNothing()
    {
        OpenPage();
        Page.ShowSkip();
        Assert.False(Page.btnSkip!.raycastTarget);
        _road.Host.StepSeconds(0.6f);
        Assert.True(Page.btnSkip.raycastTarget);
        var touch = Page.btnSkip.GetComponent<UITouchScale>()!;
        // The first tap goes straight to the touch event; the second, below, goes through the
        // screen, where the button no longer takes raycasts.
        touch.onTouchClick.Invoke();
        Assert.False(Page.btnSkip.raycastTarget);
        _road.Host.StepSeconds(0.5f);
        Assert.Null(Loading.current);
        _road.TapOn(Page.btnSkip.transform);
        // The first tap's 0.6 s runs out during this step. Had the second tap restarted the wait,
        // leaving would not come until about 1.1 s.
        _road.Host.StepSeconds(0.15f);
        Assert.Equal(MapPageManager.SceneName, Loading.current?.nextScene);
        _road.ArriveAt(MapPageManager.SceneName);
        Assert.Equal(1, _road.Host.Log.Entries.Count(e => e.Message.Contains("Loading scene 'LoadingPage'", StringComparison.Ordinal)));
    }

    [Fact]
    public void HidingTheSkipButton_PutsItAwayAtScale0()
    {
        OpenPage();
        Page.ShowSkip();
        // Hides the button 0.2 s after showing it, earlier than the 0.6 s after which the test
        // above finds it touchable, so a late part of the showing must not bring it back.
        _road.Host.StepSeconds(0.2f);
        Page.HideSkipAndText();
        _road.Host.StepSeconds(0.5f);
        Assert.False(Page.btnSkip!.gameObject.activeSelf);
        Assert.Equal(0f, Page.btnSkip.transform.localScale.X, 3);
    }
}

/// <summary>Loading a raw picture into the story page's raw image, and what happens to the picture it showed.</summary>
public sealed class StoryPagePictureTests : IDisposable
{
    /// <summary>
    /// A fresh GUID for each test instance keeps runs from sharing files or deleting each other's
    /// folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lf-story-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public StoryPagePictureTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "StreamingAssets"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources"));
        _host = new GameHost(new HostOptions { ContentRoot = _root });
        // Registers a scene that builds nothing, so the world holds no page besides the one Stage
        // makes.
        SceneManager.Register("StoryPictureTest", _ => { });
        _host.LoadScene("StoryPictureTest");
    }

    public void Dispose()
    {
        // The host goes first, so nothing of it is still using the folder when that is deleted
        // with its contents.
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    private static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        t.Fill(new Color32(200, 100, 50, 255));
        return t.EncodeToPNG();
    }

    private (StoryPageManager page, RawImage image) Stage()
    {
        var page = new GameObject("page").AddComponent<StoryPageManager>();
        // Switched off, it does not start the page (and its slideshow); its routines run on a helper.
        page.enabled = false;
        var canvas = new GameObject("c", typeof(RectTransform)).AddComponent<Canvas>();
        var image = new GameObject("raw", typeof(RectTransform)).AddComponent<RawImage>();
        image.transform.SetParent(canvas.transform, false);
        return (page, image);
    }

    /// <summary>
    /// Runs the load to its callback and returns the texture it gave. The separate done flag is
    /// needed because null is a valid answer, the one a failed load gives.
    /// </summary>
    private Texture2D? Load(StoryPageManager page, RawImage image, string url)
    {
        Texture2D? got = null;
        var done = false;
        new GameObject("runner").AddComponent<Runner>().StartCoroutine(page.LoadSpriteAndReplace(url, image, t =>
        {
            got = t;
            done = true;
        }));
        Assert.True(_host.RunUntil(() => done, 60));
        return got;
    }

    [Fact]
    public void AFailedLoad_KeepsThePictureShown_AndAnswersWithNothing()
    {
        var (page, image) = Stage();
        // Stands for a texture the page did not create, which the page must leave alive.
        var shared = new Texture2D(4, 4);
        image.texture = shared;
        Assert.Null(Load(page, image, "pics/missing.png"));
        Assert.Same(shared, image.texture);
        Assert.True(EngineObject.Alive(shared));
    }

    [Fact]
    public void ALoadedPicture_ReplacesTheShownOne_DestroyingOnlyWhatThePageMade()
    {
        Directory.CreateDirectory(Path.Combine(_root, "StreamingAssets", "pics"));
        // Two files let the second load replace a texture that the page itself loaded.
        File.WriteAllBytes(Path.Combine(_root, "StreamingAssets", "pics", "a.png"), Png(8, 4));
        File.WriteAllBytes(Path.Combine(_root, "StreamingAssets", "pics", "b.png"), Png(2, 2));
        var (page, image) = Stage();
        var shared = new Texture2D(4, 4);
        image.texture = shared;

        var a = Load(page, image, "pics/a.png");
        Assert.NotNull(a);
        Assert.Same(a, image.texture);
        Assert.Equal("pics/a.png", a!.name);
        Assert.Equal(TextureWrapMode.Clamp, a.wrapMode);
        Assert.True(EngineObject.Alive(shared)); // another owner's picture is never destroyed

        var b = Load(page, image, "pics/b.png");
        Assert.Same(b, image.texture);
        Assert.False(EngineObject.Alive(a)); // the page's own earlier picture goes

        EngineObject.Destroy(page.gameObject);
        // The page's clean-up is checked after a step, since destruction takes effect with the
        // frame; the picture it still showed must go with it.
        _host.Step();
        Assert.False(EngineObject.Alive(b));
    }
}

/// <summary>
/// Has no behaviour of its own; it gives Load an enabled component to run the page's coroutine on.
/// </summary>
internal sealed class Runner : MonoBehaviour;
