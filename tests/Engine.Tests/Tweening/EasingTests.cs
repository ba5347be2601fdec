/*
 * Checks easing curves at two levels. The first tests call the evaluator directly, against a table
 * of sample points and at both ends of the range. The later ones run tweens in a host and read the
 * eased values after a known number of frames, at sixty frames to the second. One of them changes
 * the static default ease, so it has to put the old one back.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    // Values worked out by hand from the standard curve formulas.
    public static TheoryData<Ease, float, float> Table => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InSine, 0.5f, 1f - MathF.Cos(MathF.PI / 4f) },
        { Ease.OutSine, 0.5f, MathF.Sin(MathF.PI / 4f) },
        { Ease.InOutSine, 0.25f, (1f - MathF.Cos(MathF.PI / 4f)) / 2f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuart, 0.25f, 0.03125f },
        { Ease.InOutQuart, 0.75f, 0.96875f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InOutQuint, 0.25f, 0.015625f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.25f, 0.015625f },
        { Ease.InOutExpo, 0.75f, 0.984375f },
        { Ease.InCirc, 0.5f, 1f - MathF.Sqrt(0.75f) },
        { Ease.OutCirc, 0.5f, MathF.Sqrt(0.75f) },
        { Ease.InOutCirc, 0.25f, (1f - MathF.Sqrt(0.75f)) / 2f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.0996818f },
        { Ease.InOutBack, 0.75f, 1.0996818f },
        { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.InOutElastic, 0.25f, 0.0119694f },
        { Ease.OutBounce, 0.2f, 0.3025f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Curve_MatchesItsFormula(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// The list is read from the enum itself, so a newly added ease is covered without touching
    /// this test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurve_StartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        // These compare without a tolerance: a curve that ends at 0.99999 would leave a tween just
        // short of its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// With overshoot 0 only the cubic part is left: 1 + (0.5 - 1)^3 = 1 - 0.125 = 0.875.
    /// </summary>
    [Fact]
    public void BackOvershoot_IsAdjustable()
    {
        // With no overshoot OutBack becomes a plain cubic out curve.
        Assert.Equal(0.875f, Easing.Evaluate(Ease.OutBack, 0.5f, 0f), 5);
    }

    [Fact]
    public void TweensUseTheProjectDefault_UnlessTheyNameOne()
    {
        using var host = new GameHost();
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        float a = 0, b = 0, c = 0;
        Tween.To(() => a, v => a = v, 1f, 1f);
        Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.InQuad);
        // The default is static and would leak into other tests, hence the finally. The first
        // tween was made before the switch and still has to follow OutQuad, so the default counts
        // when a tween is created, not when it plays.
        var old = Tween.DefaultEase;
        try
        {
            Tween.DefaultEase = Ease.Linear;
            Tween.To(() => c, v => c = v, 1f, 1f);
        }
        finally
        {
            Tween.DefaultEase = old;
        }
        // Thirty frames are half of the one second: OutQuad gives 0.75, InQuad 0.25 and Linear
        // 0.5.
        host.Step(30);
        Assert.Equal(0.75f, a, 4);
        Assert.Equal(0.25f, b, 4);
        Assert.Equal(0.5f, c, 4);
    }

    [Fact]
    public void CustomCurve_DrivesTheValue()
    {
        using var host = new GameHost();
        float x = 0;
        // Halfway the curve gives 0.5^3 = 0.125, so the value is 10 * 0.125 = 1.25.
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(t => t * t * t);
        host.Step(30);
        Assert.Equal(1.25f, x, 3);
        host.Step(30);
        Assert.Equal(10f, x);
    }
}
