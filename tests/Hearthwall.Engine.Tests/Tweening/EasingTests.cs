/*
 * Pins down Easing.Evaluate, which turns a progress t into an eased progress, with tests that need
 * no host. A table of fixed values checks single points on the curves. The other tests check
 * rules: the ends and the clamping, the mirror relations within an In, Out and InOut family, and
 * the range the curves may cover. The table catches a wrong constant that keeps the symmetry; the
 * rules catch faults between the tabled points.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// InOutQuad at 0.75 is 1 - 2 * 0.25 * 0.25 = 0.875. OutBounce touches 1 at t = 1 / 2.75
    /// because its first arc is 7.5625 * t * t and 2.75 squared is 7.5625.
    /// </summary>
    public static TheoryData<Ease, float, float> KnownValues => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InSine, 0.5f, 0.29289322f },
        { Ease.OutSine, 0.5f, 0.70710678f },
        { Ease.InOutSine, 0.25f, 0.14644661f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.OutBack, 0.5801f, 1.1000041f }, // the overshoot peak
        { Ease.InOutBack, 0.25f, -0.09968184f },
        { Ease.OutBounce, 1f / 2.75f, 1f }, // first touch-down
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 0.95f, 0.98453125f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Eases_match_the_standard_formulas(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_exactly_at_1_and_clamps_its_input(Ease ease)
    {
        // These compare without a tolerance, so a curve that ends at 0.9999999 fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails both < and >, so a clamp built from those comparisons alone would let it
        // through.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(Ease @in, Ease @out, Ease inOut)
    {
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 5);
            // At i = 20 both terms are the same point, which forces the value 0.5 at t = 0.5.
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 5);
        }
    }

    [Fact]
    public void Back_overshoots_by_about_a_tenth_and_only_back_leaves_the_unit_range()
    {
        float max = float.MinValue, min = float.MaxValue;
        for (int i = 0; i <= 1000; i++)
        {
            max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 1000f));
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, i / 1000f));
            foreach (var ease in Enum.GetValues<Ease>())
            {
                if (ease is Ease.InBack or Ease.OutBack or Ease.InOutBack) continue;
                Assert.InRange(Easing.Evaluate(ease, i / 1000f), -1e-6f, 1f + 1e-6f);
            }
        }
        // The sample at 0.580 lies next to the peak of 1.1000041, which is 1.1 to three decimals.
        Assert.Equal(1.1f, max, 3);
        Assert.Equal(-0.1f, min, 3);
    }
}
