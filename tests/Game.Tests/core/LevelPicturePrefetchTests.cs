using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

/// <summary>
/// The levels that lay their pictures out as they build name those pictures ahead, so a scene change can decode them
/// on workers while the curtains are closed: the list must cover what the build really loads, or the build frame
/// decodes the rest itself.
/// </summary>
public class LevelPicturePrefetchTests : GameTest
{
    [Theory]
    [InlineData(SceneNames.Level1)]
    [InlineData(SceneNames.Level2)]
    [InlineData(SceneNames.Level3)]
    [InlineData(SceneNames.Level4)]
    [InlineData(SceneNames.Level5)]
    [InlineData(SceneNames.Level6)]
    public void TheListAheadCoversThePicturesTheBuildLoads(string scene)
    {
        var ahead = BasePageManager.PreloadOf(scene).Where(a => a.folder == BasePageManager.AssetPath.Resources).Select(a => a.path).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(ahead);

        _host.LoadScene(scene);
        _host.Step();
        var built = _host.World.resourceCache.Where(k => k.Key.Item1 == typeof(Sprite) && k.Value is Sprite { texture: not null })
            .Select(k => (path: k.Key.Item2, pixels: (long)((Sprite)k.Value).texture!.width * ((Sprite)k.Value).texture!.height)).ToList();
        // Weighed by size: the small shared HUD pictures are decoded at start already; the rooms are what costs.
        var covered = built.Where(b => ahead.Contains(b.path)).Sum(b => b.pixels);
        var all = built.Sum(b => b.pixels);
        Assert.True(covered * 10 >= all * 7,
            $"{scene}: {covered * 100 / Math.Max(1, all)}% of the pixels its build loaded were named ahead; missing: " +
            string.Join(", ", built.Where(b => !ahead.Contains(b.path)).OrderByDescending(b => b.pixels).Take(10).Select(b => $"{b.path} ({b.pixels})")));
    }

    [Fact]
    public void EveryPictureNamedAhead_IsThere()
    {
        foreach (var scene in new[] { SceneNames.Level1, SceneNames.Level2, SceneNames.Level3, SceneNames.Level5, SceneNames.Level6 })
            foreach (var a in BasePageManager.PreloadOf(scene))
                Assert.True(Resources.Load<Sprite>(a.path) is not null, $"{scene}: '{a.path}' does not load");
    }
}
