/*
 * Tests that the materials of an armature stand for the textures its parts are cut from, and that
 * giving a material another texture redraws those parts. The constructor builds one armature for
 * each test, with two parts sharing a sheet and a third on its own texture. The tests then swap
 * textures, step the host and compare sprites, bounds or rendered pixels.
 */
using System.Numerics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Animation;

/// <summary>
/// The materials of an armature's texture frames: a 40x20 sheet (red left, green right) cut into two parts, and a
/// yellow picture of its own, drawn 100 pixels a unit on a 200x200 target centred on the origin.
/// </summary>
public sealed class ArmatureMaterialTests : IDisposable
{
    private static readonly Color32 Yellow = new(255, 255, 0, 255);
    private readonly RenderFixture _f = new();
    private readonly Texture2D _sheet = RenderFixture.Halves(40, 20, RenderFixture.Red, RenderFixture.Green);
    private readonly Texture2D _own = RenderFixture.Solid(20, 20, Yellow);
    private readonly Armature _armature;

    public ArmatureMaterialTests()
    {
        _sheet.name = "sheet";
        _own.name = "own";
        var left = Sprite.Create(_sheet, new Rect(0, 0, 20, 20), new Vector2(0.5f, 0.5f));
        var right = Sprite.Create(_sheet, new Rect(20, 0, 20, 20), new Vector2(0.5f, 0.5f));
        // At 100 pixels a unit, x = -0.5 and 0.5 land on pixel columns 50 and 150, and y = 0.6
        // lands on row 160. The pixel checks below rely on these places.
        _armature = Armature.Create(new ArmatureData("crab")
            .Part("left", left, x: -0.5f)
            .Part("right", right, x: 0.5f)
            .Part("shell", Sprite.Create(_own), y: 0.6f));
    }

    public void Dispose() => _f.Dispose();

    private SpriteRenderer Renderer(string part) => _armature.GetSlot(part)!.currentRenderer!;

    [Fact]
    public void OneMaterialPerTexture_InPartOrder_NamedAfterIt_HoldingItAsMainTexture()
    {
        var mats = _armature.materials;
        // Three parts give two materials, because left and right share the sheet.
        Assert.Equal(2, mats.Count);
        Assert.Equal(("sheet", "own"), (mats[0].name, mats[1].name));
        Assert.Same(_sheet, mats[0].mainTexture);
        Assert.Same(_own, mats[1].mainTexture);
        Assert.Same(mats, _armature.materials);
    }

    [Fact]
    public void ANewMainTexture_RedrawsEveryPictureCutFromTheOld_FromTheSamePlace_AtTheSameSize()
    {
        // Twice the sheet's size, so the cut must scale with the texture: left becomes 40x40
        // texels but still has to cover 20 pixels.
        var copy = RenderFixture.Halves(80, 40, RenderFixture.Blue, RenderFixture.White);
        var before = Renderer("left").bounds;
        _armature.materials[0].mainTexture = copy;
        _f.Host.Step();
        _f.Render();
        Assert.Equal(RenderFixture.Blue, _f.Px(50, 100));
        Assert.Equal(RenderFixture.White, _f.Px(150, 100));
        Assert.Equal(Yellow, _f.Px(100, 160)); // the other texture's picture is untouched
        Assert.Same(copy, Renderer("left").sprite!.texture);
        Assert.Equal(before, Renderer("left").bounds);
        // Just inside and just outside the 20-pixel part.
        Assert.Equal(RenderFixture.Blue, _f.Px(59, 100));
        Assert.Equal(RenderFixture.Black, _f.Px(62, 100));
    }

    [Fact]
    public void TheFirstTextureGivenBack_RestoresTheOriginalPictures_AndAPictureTheGameSetStays()
    {
        var left = Renderer("left").sprite;
        var mine = Sprite.Create(RenderFixture.Solid(20, 20, RenderFixture.White));
        // This sprite is not cut from the sheet, so neither swap of the sheet's material may touch
        // it.
        Renderer("right").sprite = mine;
        _armature.materials[0].mainTexture = RenderFixture.Solid(40, 20, RenderFixture.Blue);
        _f.Host.Step();
        Assert.NotSame(left, Renderer("left").sprite);
        Assert.Same(mine, Renderer("right").sprite);

        _armature.materials[0].mainTexture = _sheet;
        _f.Host.Step();
        // The very same sprite object must come back, not an equal new one.
        Assert.Same(left, Renderer("left").sprite);
        Assert.Same(mine, Renderer("right").sprite);
        _f.Render();
        Assert.Equal(RenderFixture.Red, _f.Px(50, 100));
    }
}
