using Game;

namespace Game.Tests.Pages;

/// <summary>
/// The home page and the map make their preload lists known ahead of their scenes, so the scene-change overlay decodes
/// their pictures during its wait: each list must be the one its page really preloads.
/// </summary>
public sealed class PagePreloadListTests : IDisposable
{
    private readonly PageRoad _road = new();

    public void Dispose() => _road.Dispose();

    private static string[] Keys(IEnumerable<BasePageManager.Asset> list) =>
        list.Select(a => $"{a.folder} {a.type} {a.cache} {a.path}").Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData("HomePage")]
    [InlineData("MapPage")]
    public void TheRegisteredList_IsWhatThePageItselfPreloads(string scene)
    {
        var registered = scene == HomePageManager.SceneName ? PageScenes.HomePreload() : PageScenes.MapPreload();
        _road.Open(scene);
        BasePageManager page = scene == HomePageManager.SceneName
            ? EngineObject.FindObjectOfType<HomePageManager>()!
            : EngineObject.FindObjectOfType<MapPageManager>()!;
        Assert.NotNull(page.preLoadTextures);
        Assert.Equal(Keys(page.preLoadTextures!), Keys(registered));
    }

    [Fact]
    public void TheOverlay_StartsDecodingTheHomePagesPicturesBeforeTheHomePageExists()
    {
        _road.Host.LoadScene(GameBoot.FirstScene);
        _road.Host.Until("the overlay's wait for the home page", () => _road.Host.World.prefetches.Keys.Any(k => k.path == "Textures/Home/bg"), 60 * 10);
        Assert.NotEqual(HomePageManager.SceneName, _road.Scene);
        foreach (var a in PageScenes.HomePreload())
            Assert.Contains(_road.Host.World.prefetches.Keys, k => k.path == a.path);
        _road.ArriveAt(HomePageManager.SceneName);
        Assert.False(_road.Host.Log.Contains("was not preloaded"));
    }
}
