/*
 * Plays the anchored-position shortcuts on a bare RectTransform and steps a host by hand, sampling
 * the position from update callbacks. The samples show the path between frames, while the final
 * asserts demand the exact resting value.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Tweening;

/// <summary>Shaking and hopping an anchored UI position: done marks shake, plate pictures hop into place.</summary>
public sealed class AnchoredShortcutTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RectTransform Rect(Vector2 at)
    {
        var rt = (RectTransform)new GameObject("mark", typeof(RectTransform)).transform;
        rt.anchoredPosition = at;
        return rt;
    }

    [Fact]
    public void Shake_MovesWithinItsStrength_AroundTheStart_AndEndsThere()
    {
        var rt = Rect(new Vector2(40, -20));
        var path = new List<Vector2>();
        rt.DOShakeAnchorPos(0.5f, 10, 20, 40, false, true).OnUpdate(() => path.Add(rt.anchoredPosition));
        _host.StepSeconds(0.5f);
        Assert.Equal(new Vector2(40, -20), rt.anchoredPosition);
        Assert.Contains(path, p => p != new Vector2(40, -20));
        // A strength of 10 around (40, -20) allows X from 30 to 50 and Y from -30 to -10; the
        // extra 0.001 only absorbs float rounding.
        Assert.All(path, p =>
        {
            Assert.InRange(p.X, 30 - 1e-3f, 50 + 1e-3f);
            Assert.InRange(p.Y, -30 - 1e-3f, -10 + 1e-3f);
        });
    }

    [Fact]
    public void Jump_HopsOverTheLine_AndLandsOnTheEnd()
    {
        var rt = Rect(Vector2.Zero);
        var highest = float.MinValue;
        rt.DOJumpAnchorPos(new Vector2(-30, 19), 30, 1, 0.5f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, rt.anchoredPosition.Y));
        _host.Step(15);
        Assert.InRange(rt.anchoredPosition.Y, 30, 60); // halfway: the line's 9.5 plus the hop
        _host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(-30, 19), rt.anchoredPosition);
        // The straight line climbs no higher than 19, so a peak above 30 can only come from the
        // hop.
        Assert.True(highest > 30);
    }
}
