/*
 * Checks how ExperienceLevel.TryCompute turns an experience total into a level, the part of it
 * earned and its full size, using plain values with no game host. Table entries are running totals
 * at which a level ends, and beyond the last entry the step doubles from level to level. The
 * remaining tests cover a single entry, no table, totals near the integer limit and tables that do
 * not rise.
 */
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>Experience totals become levels by the experience table, inside it and beyond its end.</summary>
public sealed class ExperienceLevelTests
{
    /// <summary>
    /// The entries are totals, not step sizes: the steps are 100, 150 and 250, so 249 is 149 of 150
    /// in level 1.
    /// </summary>
    private static readonly int[] Table = [100, 250, 500];

    [Theory]
    [InlineData(0, 0, 0, 100)]
    [InlineData(99, 0, 99, 100)]
    [InlineData(100, 1, 0, 150)]
    [InlineData(249, 1, 149, 150)]
    [InlineData(250, 2, 0, 250)]
    [InlineData(499, 2, 249, 250)]
    // Level n − 1 fills the bar twice: up to the last entry, then one step of twice the last step.
    [InlineData(500, 2, 0, 500)]
    [InlineData(999, 2, 499, 500)]
    [InlineData(1000, 3, 0, 1000)]
    [InlineData(1999, 3, 999, 1000)]
    [InlineData(2000, 4, 0, 2000)]
    [InlineData(4000, 5, 0, 4000)]
    public void Totals_give_the_level_and_the_part_of_it_earned(int xp, int level, long numerator, long denominator)
    {
        Assert.True(ExperienceLevel.TryCompute(Table, xp, out var result));
        Assert.Equal(new ExperienceLevel(level, numerator, denominator), result);
        // The cast comes before the division, which would otherwise cut the fraction to zero; 6 is
        // the number of decimal places compared.
        Assert.Equal((float)numerator / denominator, result.Progress, 6);
    }

    /// <summary>
    /// The first step beyond is 2 × 100 = 200 and then doubles, so level 0 restarts at 100, level 1
    /// begins at 300 and level 2 at 700.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 100)]
    [InlineData(99, 0, 99, 100)]
    [InlineData(100, 0, 0, 200)]
    [InlineData(299, 0, 199, 200)]
    [InlineData(300, 1, 0, 400)]
    [InlineData(700, 2, 0, 800)]
    public void A_table_of_one_entry_starts_beyond_itself_with_twice_that_entry(int xp, int level, long numerator, long denominator)
    {
        Assert.True(ExperienceLevel.TryCompute([100], xp, out var result));
        Assert.Equal(new ExperienceLevel(level, numerator, denominator), result);
    }

    [Fact]
    public void An_empty_table_gives_no_level()
    {
        Assert.False(ExperienceLevel.TryCompute([], 50, out _));
        Assert.False(ExperienceLevel.TryCompute(null, 50, out _));
    }

    /// <summary>
    /// By the doubling above, level 24 begins at 2,097,152,000 and ends at 4,194,304,000, beyond
    /// int.MaxValue. A step or sum kept in an int would wrap to a negative number there.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 1)]
    public void The_largest_totals_end_with_a_level_instead_of_wrapping_the_step(int xp)
    {
        Assert.True(ExperienceLevel.TryCompute(Table, xp, out var result));
        Assert.InRange(result.Level, 3, 40);
        Assert.InRange(result.Numerator, 0, result.Denominator - 1);
        Assert.True(result.Denominator > 0);
    }

    /// <summary>
    /// The last step is zero or negative in these tables, and doubling it would never reach the
    /// total. The test asks for an end and a positive denominator, and leaves the exact level open.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 100 })]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 200, 150 })]
    public void A_table_whose_end_does_not_rise_still_ends_the_count(int[] table)
    {
        Assert.True(ExperienceLevel.TryCompute(table, 10_000, out var result));
        Assert.True(result.Level >= table.Length - 1);
        Assert.True(result.Denominator > 0);
    }
}
