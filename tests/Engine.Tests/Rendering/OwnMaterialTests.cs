/*
 * Checks how a sprite renderer's material and sharedMaterial relate. Make gives a renderer a
 * shared material; the tests then read or write material and look at what sharedMaterial and the
 * other renderers hold.
 */
using Engine.Hosting;

namespace Engine.Tests.Rendering;

/// <summary>A renderer's own material: a write on one copy of a cake never recolours the others.</summary>
public sealed class OwnMaterialTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SpriteRenderer Make(string name, Material shared)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        sr.sharedMaterial = shared;
        return sr;
    }

    [Fact]
    public void FirstUse_CopiesTheShared_AndTheRendererDrawsTheCopy()
    {
        var shared = new Material { color = Color.white };
        var a = Make("a", shared);
        var b = Make("b", shared);
        // The first read of material swaps a copy into this renderer, so sharedMaterial returns
        // that copy from here on, while b still holds the shared one.
        var own = a.material!;
        own.color = Color.red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.white, b.material!.color);
    }

    [Fact]
    public void ACopiedObject_GetsItsOwnMaterial_OnFirstUse()
    {
        var original = Make("cake", new Material());
        original.material!.color = Color.green;
        // The clone is made after the original took its own material, so the blue write below must
        // not reach the green one.
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<SpriteRenderer>()!;
        copy.material!.color = Color.blue;
        Assert.Equal(Color.green, original.material!.color);
        Assert.Equal(Color.blue, copy.sharedMaterial!.color);
    }

    [Fact]
    public void ASetMaterial_IsTheRenderersOwn_AndNoMaterialStaysNone()
    {
        var r = Make("r", null!);
        Assert.Null(r.material);
        var m = new Material();
        // An assigned material becomes the renderer's own as it is, without a copy.
        r.material = m;
        Assert.Same(m, r.material);
        Assert.Same(m, r.sharedMaterial);
    }
}
