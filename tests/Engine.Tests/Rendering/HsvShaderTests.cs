/*
 * Checks the hue, saturation and value shift at two levels. ShiftHsv is called on single colours
 * first; then a material carrying the same three settings goes through MaterialEffects.Resolve,
 * which hands back the texture to draw. That texture must follow the material's current settings
 * while the source picture keeps its own pixels.
 */
using Engine.Hosting;

namespace Engine.Tests.Rendering;

/// <summary>The hue, saturation and value shader of the decoration popup's background colours.</summary>
public sealed class HsvShaderTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(255, 0, 0, 0f, 1f, 1f, 255, 0, 0)]       // unchanged
    [InlineData(255, 0, 0, 120f, 1f, 1f, 0, 255, 0)]     // red turned a third of the way: green
    [InlineData(255, 0, 0, 240f, 1f, 1f, 0, 0, 255)]
    [InlineData(255, 0, 0, -120f, 1f, 1f, 0, 0, 255)]    // turning back wraps
    [InlineData(255, 0, 0, 480f, 1f, 1f, 0, 255, 0)]
    [InlineData(255, 0, 0, 0f, 0f, 1f, 255, 255, 255)]   // no saturation: white
    [InlineData(255, 0, 0, 0f, 0f, 0.34f, 87, 87, 87)]   // and darker: grey
    [InlineData(255, 128, 128, 0f, 2f, 1f, 255, 1, 1)]   // saturation doubled, kept at most 1
    [InlineData(200, 100, 50, 0f, 1f, 0.5f, 100, 50, 25)]
    [InlineData(0, 0, 0, 90f, 2f, 2f, 0, 0, 0)]          // black stays black
    public void Colours_TurnAsExpected(byte r, byte g, byte b, float h, float s, float v, byte er, byte eg, byte eb)
    {
        // Alpha 77 differs from every expected channel, so a result that lost or replaced it would
        // show.
        var c = MaterialEffects.ShiftHsv(new Color32(r, g, b, 77), h, s, v);
        // One step either way allows for rounding, as in 0.34 * 255 = 86.7. The bounds are
        // computed as int, so 0 - 1 is -1 and does not wrap to 255.
        Assert.InRange(c.r, er - 1, er + 1);
        Assert.InRange(c.g, eg - 1, eg + 1);
        Assert.InRange(c.b, eb - 1, eb + 1);
        Assert.Equal(77, c.a);
    }

    [Fact]
    public void AMaterial_RecolourThePicture_AndFollowsItsChanges()
    {
        var pic = new Texture2D(4, 4) { name = "cake" };
        pic.Fill(new Color32(255, 0, 0, 255));
        var mat = new Material(MaterialEffects.ColorHSV);
        mat.SetFloat("_Hue", 120);
        mat.SetFloat("_Saturation", 1);
        mat.SetFloat("_Value", 1);
        var fx = MaterialEffects.Resolve(mat, pic, EffectContext.None);
        Assert.NotSame(pic, fx.texture);
        Assert.Equal(new Color32(0, 255, 0, 255), fx.texture.GetPixel32(2, 2));
        Assert.Equal(new Color32(255, 0, 0, 255), pic.GetPixel32(2, 2));

        // Same material and picture, new hue: a result kept from hue 120 must not be returned
        // here.
        mat.SetFloat("_Hue", 240);
        fx = MaterialEffects.Resolve(mat, pic, EffectContext.None);
        Assert.Equal(new Color32(0, 0, 255, 255), fx.texture.GetPixel32(0, 0));

        // With hue 0, saturation 1 and value 1 nothing changes, so the picture itself comes back,
        // not a copy.
        mat.SetFloat("_Hue", 0);
        Assert.Same(pic, MaterialEffects.Resolve(mat, pic, EffectContext.None).texture);
    }
}
