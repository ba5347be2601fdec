/*
 * Tests ImageLoadSetting, which finds the armatures under the world layer and gives each one drawn
 * from a single sheet a DynamicAsset that loads the raw sheet into its material. Open registers
 * and loads a scene with three armatures and a setting, and its arguments vary the crab's sheet
 * name and the autoLoad flag. Tests then call StartSearch before StartSet, because the set works
 * on the armatures the search has stored. The constructor puts the raw blue sheet where the url
 * built from scene and sheet name will look for it.
 */
using Engine.Hosting;
using Game;

namespace Game.Tests.Core;

/// <summary>
/// A reef scene whose world layer holds a crab drawn from one sheet and an octopus drawn from two, with a gull outside
/// the layer; the crab's sheet also lies in the raw data folder, four times as large and blue.
/// </summary>
public class ImageLoadSettingTests : IDisposable
{
    private const string Scene = "ReefScene";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lf-ils-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;
    /// <summary>
    /// Null until Open has run, since the scene's build callback assigns these four fields.
    /// </summary>
    private Armature _crab = null!, _octopus = null!, _gull = null!;
    private ImageLoadSetting _setting = null!;

    public ImageLoadSettingTests()
    {
        // The folder under StreamingAssets must match the url the tests expect,
        // "Resources/ReefScene/crab_sheet.png".
        var dir = Path.Combine(_root, "StreamingAssets", "Resources", Scene);
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(Path.Combine(_root, "Resources"));
        // The raw sheet measures 80 by 40 against the 20 by 10 made by Sheet, so the texture width
        // shows which one is in use.
        var big = new Texture2D(80, 40);
        big.Fill(new Color32(0, 0, 255, 255));
        File.WriteAllBytes(Path.Combine(dir, "crab_sheet.png"), big.EncodeToPNG());
        _host = new GameHost(new HostOptions { ContentRoot = _root });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    private static Sprite Cut(Texture2D sheet, int x) => Sprite.Create(sheet, new Rect(x, 0, 10, 10), new Vector2(0.5f, 0.5f));

    private static Texture2D Sheet(string name)
    {
        var t = new Texture2D(20, 10) { name = name };
        t.Fill(new Color32(255, 0, 0, 255));
        return t;
    }

    private void Open(string crabSheetName, bool autoLoad)
    {
        // Registered on each call because the callback captures this call's arguments. The octopus
        // hangs one level deeper than the crab, so the search must look below direct children, and
        // the gull has no parent and lies outside the layer.
        SceneManager.Register(Scene, _ =>
        {
            Kit.MainCamera(Kit.Cream);
            var layer = Kit.Obj("World").AddComponent<Native2DLayerScaler>();
            var crab = Sheet(crabSheetName);
            _crab = Armature.Create(new ArmatureData("crab").Part("claw", Cut(crab, 0)).Part("leg", Cut(crab, 10)), layer.transform, "crab");
            // The crab starts with a loader holding an outdated url, so the set has to cope with
            // one that is already there.
            _crab.gameObject.AddComponent<DynamicAsset>()._url = "old/url.png";
            _octopus = Armature.Create(new ArmatureData("octopus").Part("ink", Cut(Sheet("ink"), 0)).Part("arm", Cut(Sheet("arms"), 0)),
                Kit.Obj("deep", layer.transform).transform, "octopus");
            _gull = Armature.Create(new ArmatureData("gull").Part("wing", Cut(Sheet("gull"), 0)), null, "gull");
            _setting = Kit.Obj("setting").AddComponent<ImageLoadSetting>();
            _setting.autoLoad = autoLoad;
            _setting.searchArmature = true;
            _setting.startSet = true;
        });
        _host.LoadScene(Scene);
        _host.Step();
    }

    [Fact]
    public void TheSearchTakesTheLayersArmatures_AndTheSetEquipsEachOneSheetArmature_SkippingTheOthersWithALine()
    {
        Open("crab_sheet", autoLoad: true);
        Assert.Equal(ImageLoadSetting.ObjectName, _setting.name);
        _setting.StartSearch();
        // StartSearch clears its request flag once it has found the layer, and StartSet does the
        // same with startSet.
        Assert.False(_setting.searchArmature);
        Assert.Equal([_crab, _octopus], _setting.armatures);

        _setting.StartSet();
        Assert.False(_setting.startSet);
        Assert.True(_host.Log.Contains("动画: octopus 的material大于2，跳过，请重新导出动画！"));
        Assert.Null(_octopus.GetComponent<DynamicAsset>());
        Assert.Null(_gull.GetComponent<DynamicAsset>());
        // Exactly one loader may remain, carrying the new url; a second beside the old one would
        // load twice into the same material.
        var loader = Assert.Single(_crab.GetComponents<DynamicAsset>());
        Assert.True(loader.replaceMatTexture);
        Assert.Same(_crab.materials[0], loader.material);
        Assert.Equal("Resources/ReefScene/crab_sheet.png", loader.url);
        Assert.True(loader.autoLoad);

        // Started, it loads the raw sheet into the material, and the crab draws from it at the same size.
        var size = _crab.GetSlot("claw")!.currentRenderer!.sprite!.size;
        _host.Until("the raw sheet", () => _crab.materials[0].mainTexture is { width: 80 }, 60);
        // One more frame after the texture arrives lets the armature switch its slot sprites to
        // it.
        _host.Step();
        var claw = _crab.GetSlot("claw")!.currentRenderer!.sprite!;
        Assert.Equal(80, claw.texture.width);
        Assert.Equal(size, claw.size);
        // The sheet grew from 20 to 80 pixels wide, a factor of 4, so the claw's cut of 10 by 10
        // becomes 40 by 40 while its size in the scene stays equal.
        Assert.Equal(new Rect(0, 0, 40, 40), claw.rect);
    }

    [Fact]
    public void ASheetNamedWithItsExtension_KeepsTheName_AndWithoutAutoLoadNothingLoads()
    {
        Open("crab_sheet.png", autoLoad: false);
        _setting.StartSearch();
        _setting.StartSet();
        var loader = _crab.GetComponent<DynamicAsset>()!;
        // The sheet name already ends in .png, so the extension must not be added a second time.
        Assert.Equal("Resources/ReefScene/crab_sheet.png", loader.url);
        Assert.False(loader.autoLoad);
        _host.Step(30);
        // Width 20 after thirty frames means the small sheet is still in the material and the raw
        // one was never loaded.
        Assert.Equal(20, _crab.materials[0].mainTexture!.width);
    }

    [Fact]
    public void WithoutTheWorldLayer_NothingIsFound_AndTheSetStaysAsked()
    {
        Open("crab_sheet", autoLoad: true);
        Destroy(FindObjectOfType<Native2DLayerScaler>()!);
        // Destroy takes effect at the end of the frame, so without this step the search could
        // still find the layer. The armatures themselves stay alive; what is missing is the place
        // to search.
        _host.Step();
        _setting.StartSearch();
        Assert.Empty(_setting.armatures);
        _setting.StartSet();
        Assert.True(_setting.startSet);
    }
}
