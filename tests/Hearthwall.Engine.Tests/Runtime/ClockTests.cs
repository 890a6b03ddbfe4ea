/*
 * Checks how the host's frame steps become scaled and unscaled time, and which time scales are
 * refused. Also checks the bounds of `GameRandom` and that `RandomSource` repeats its sequence for
 * a given seed.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Runtime;

public sealed class ClockTests : HostTest
{
    /// <summary>
    /// The last row clamps 1 second to 1/3, then doubles it to 2/3; scaling first would give 1/3.
    /// Unscaled delta keeps the raw second.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.05f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f / 3f)] // a long hitch is clamped before scaling
    [InlineData(1f, 2f, 2f / 3f)]
    public void Delta_time_is_clamped_then_scaled(float raw, float scale, float expected)
    {
        Time.TimeScale = scale;
        Host.Step(raw);
        Assert.Equal(expected, Time.DeltaTime, 5);
        Assert.Equal(raw, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Scaled_time_stops_at_scale_zero_while_unscaled_time_runs()
    {
        // Four frames of 0.125, each below the 1/3 clamp. The second batch adds four frames and
        // unscaled time, but no scaled time.
        Host.StepSeconds(0.5f, 0.125f);
        Time.TimeScale = 0;
        Host.StepSeconds(0.5f, 0.125f);
        Assert.Equal(0.5f, Time.Elapsed, 5);
        Assert.Equal(1f, Time.UnscaledElapsed, 5);
        Assert.Equal(8, Time.FrameCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_time_scales_are_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
    }

    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_stay_inside()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = GameRandom.Range(3, 7);
            Assert.InRange(v, 3, 6);
            seen.Add(v);
            Assert.InRange(GameRandom.Range(-1f, 2f), -1f, 2f);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }
        // With 2000 draws, missing any of 3, 4, 5 or 6 is vanishingly unlikely.
        Assert.Equal(4, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }
}
