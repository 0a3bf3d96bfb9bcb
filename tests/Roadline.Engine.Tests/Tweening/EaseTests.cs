/*
 * Checks the easing curves both on their own and through a running tween. Expected rebuilds a
 * curve's value in double precision from the ease-in formulas, picking the rule from the enum
 * member's name, and the theory compares a live tween with it at t = 0.3 and 0.8. The endpoint
 * test calls EaseFunctions directly and needs no stage. The tween tests step a headless stage of
 * 1/60 s frames, so 60 frames make up a one-second tween.
 */
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

public sealed class EaseTests
{
    private const double C1 = 1.70158, C2 = C1 * 1.525;

    // The ease-in curves from their textbook definitions; the Out and InOut shapes are derived from
    // them by symmetry (Out(t) = 1 − In(1 − t), InOut = In on the first half, mirrored Out on the second),
    // so the library's closed forms are checked against a different way of writing them.
    private static double In(Ease family, double t) => family switch
    {
        Ease.Linear => t,
        Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
        Ease.InQuad => t * t,
        Ease.InCubic => t * t * t,
        Ease.InQuart => Math.Pow(t, 4),
        Ease.InQuint => Math.Pow(t, 5),
        Ease.InExpo => Math.Pow(2, 10 * t - 10),
        Ease.InCirc => 1 - Math.Sqrt(1 - t * t),
        Ease.InBack => (C1 + 1) * t * t * t - C1 * t * t,
        Ease.InElastic => -Math.Pow(2, 10 * t - 10) * Math.Sin((10 * t - 10.75) * (2 * Math.PI / 3)),
        Ease.InBounce => 1 - OutBounce(1 - t),
        _ => throw new ArgumentOutOfRangeException(nameof(family)),
    };

    /// <summary>
    /// The arcs join without a jump: 2.75² = 7.5625, so the first reaches 1 at t = 1 / 2.75, and
    /// the last gives 0.015625 + 0.984375 = 1 at t = 1.
    /// </summary>
    private static double OutBounce(double t)
    {
        if (t < 1 / 2.75) return 7.5625 * t * t;
        // The assignment shifts t before the last factor reads it, so the product is a square: t =
        // 0.7 gives 7.5625 × 0.1545² + 0.75 ≈ 0.9306.
        if (t < 2 / 2.75) return 7.5625 * (t -= 1.5 / 2.75) * t + 0.75;
        if (t < 2.5 / 2.75) return 7.5625 * (t -= 2.25 / 2.75) * t + 0.9375;
        return 7.5625 * (t -= 2.625 / 2.75) * t + 0.984375;
    }

    private static double Expected(Ease ease, double t)
    {
        var name = ease.ToString();
        // InOut names also begin with "In", so they are excluded here; Linear has no prefix and is
        // named outright.
        if (ease == Ease.Linear || name.StartsWith("In", StringComparison.Ordinal) && !name.StartsWith("InOut", StringComparison.Ordinal)) return In(ease, t);
        if (name.StartsWith("Out", StringComparison.Ordinal)) return 1 - In(Enum.Parse<Ease>("In" + name[3..]), 1 - t);
        switch (ease)
        {
            // The two in-out curves that are not their in-curve mirrored: a stronger overshoot, a longer period.
            case Ease.InOutBack:
                double InBack2(double u) => (C2 + 1) * u * u * u - C2 * u * u;
                return t < 0.5 ? InBack2(2 * t) / 2 : 1 - InBack2(2 - 2 * t) / 2;
            case Ease.InOutElastic:
                var c5 = 2 * Math.PI / 4.5;
                return t < 0.5
                    ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * c5)) / 2
                    : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * c5) / 2 + 1;
        }
        var family = Enum.Parse<Ease>("In" + name[5..]);
        // InOutQuad at 0.8 mirrors to In(0.4) = 0.16, which gives 1 − 0.16 / 2 = 0.92.
        return t < 0.5 ? In(family, 2 * t) / 2 : 1 - In(family, 2 - 2 * t) / 2;
    }

    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Fact]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared without a tolerance: the plain InExpo formula gives 2^-10 at 0, not 0, so
            // Evaluate has to pin such ends itself.
            Assert.True(EaseFunctions.Evaluate(ease, 0f) == 0f, $"{ease} at 0");
            Assert.True(EaseFunctions.Evaluate(ease, 1f) == 1f, $"{ease} at 1");
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Tween_with_an_ease_follows_its_formula_and_lands_on_the_end(Ease ease)
    {
        using var stage = new TweenStage();
        var value = 2f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(ease);

        stage.Step(18); // t = 0.3
        Assert.Equal(2 + 8 * Expected(ease, 0.3), value, 1e-3);
        stage.Step(30); // t = 0.8
        Assert.Equal(2 + 8 * Expected(ease, 0.8), value, 1e-3);
        stage.Step(12);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Default_ease_is_quadratic_out()
    {
        using var stage = new TweenStage();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f);
        stage.Step(30);
        // Half way through, 1 − (1 − 0.5)² = 0.75, where Linear would give 0.5.
        Assert.Equal(0.75f, value, 1e-4f);
    }
}
