/*
 * Checks how a card catalogue turns weights into percentages and draws distinct cards by them.
 * Catalogue numbers the cards by position and Drawn turns a draw back into those numbers, so
 * expected results read as index lists. Some tests replace the random source with a fixed (min,
 * max) function to force a pick, others pass a seeded RandomSource, and the last uses the overload
 * that needs a live host.
 */
using Hearthwall.Engine;
using Xunit;
using static Hearthwall.Game.Enums;

namespace Hearthwall.Game.Tests.App;

/// <summary>Card probabilities from weights, and the weighted draw of distinct cards.</summary>
public sealed class CardDrawTests
{
    /// <summary>
    /// Card i gets the skill type with number i, which is what lets Drawn recover its position.
    /// </summary>
    private static CardSkillsDataSO Catalogue(params int[] weights)
    {
        var catalogue = new CardSkillsDataSO();
        for (int i = 0; i < weights.Length; i++)
            catalogue.SkillData.Add(new CardSkillsDataSO.CardSkillData { SkillType = (CardSkillType)i, Value = i + 1, ChanceWeight = weights[i], DisplayName = "card " + i });
        return catalogue;
    }

    private static float[] Probabilities(CardSkillsDataSO catalogue) => catalogue.SkillData.Select(c => c.CalculatedProbability).ToArray();

    private static int[] Drawn(List<CardSkillsDataSO.CardSkillData> cards) => cards.Select(c => (int)c.SkillType).ToArray();

    [Theory]
    [InlineData(new[] { 1, 1, 2 }, new[] { 25f, 25f, 50f })]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 25f, 25f, 25f, 25f })]
    [InlineData(new[] { 3, 0 }, new[] { 100f, 0f })]
    [InlineData(new[] { 7 }, new[] { 100f })]
    public void Probabilities_are_the_weights_in_percent_or_even_when_all_are_zero(int[] weights, float[] percent)
    {
        var catalogue = Catalogue(weights);

        catalogue.CalculateProbabilities();

        Assert.Equal(percent, Probabilities(catalogue));
    }

    /// <summary>
    /// The picker returns min, so the result depends only on the two counts. A negative count gives
    /// an empty draw, as zero does.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(-1, 3, 0)]
    [InlineData(3, 0, 0)]
    public void A_draw_gives_min_of_count_and_cards_and_always_rewrites_the_probabilities(int count, int cards, int expected)
    {
        var catalogue = Catalogue(Enumerable.Repeat(1, cards).ToArray());

        var drawn = catalogue.GetMultipleUniqueRandomSkills(count, (min, max) => min);

        Assert.Equal(expected, drawn.Count);
        // The percentages are rewritten even when nothing is drawn (count 0 or -1). With no cards
        // the lambda never runs, so 1f / 0 is not evaluated.
        Assert.All(catalogue.SkillData, card => Assert.Equal(1f / cards * 100f, card.CalculatedProbability));
    }

    [Theory]
    // r = 0 takes the first card, even one of weight 0.
    [InlineData(new[] { 0, 1, 1 }, 0f, new[] { 0, 1, 2 })]
    // r = total takes the last card whose share is above 0.
    [InlineData(new[] { 1, 1, 0 }, 1f, new[] { 1, 0, 2 })]
    [InlineData(new[] { 1, 2, 1 }, 0.5f, new[] { 1, 0, 2 })]
    // Once only zero-weight cards remain, they fill the offer in authored order.
    [InlineData(new[] { 0, 5, 0, 0 }, 1f, new[] { 1, 0, 2, 3 })]
    public void A_pick_is_the_first_card_whose_running_share_reaches_r(int[] weights, float fraction, int[] order)
    {
        var catalogue = Catalogue(weights);

        // The same fraction applies to the range of each pick, and that range shrinks to the
        // remaining cards. For weights 1, 2, 1 and 0.5, the running shares 25 % and 75 % first
        // reach half at card 1; the other two then weigh the same, so card 0 reaches half exactly
        // and card 2 is left.
        var drawn = catalogue.GetMultipleUniqueRandomSkills(weights.Length, (min, max) => min + fraction * (max - min));

        Assert.Equal(order, Drawn(drawn));
    }

    [Fact]
    public void An_r_beyond_the_running_sum_falls_back_to_the_first_remaining_card()
    {
        var catalogue = Catalogue(1, 1, 1);

        var drawn = catalogue.GetMultipleUniqueRandomSkills(2, (min, max) => max + 1f);

        Assert.Equal([0, 1], Drawn(drawn));
    }

    [Fact]
    public void Equal_cards_are_never_drawn_twice_and_the_draw_hands_out_copies()
    {
        var catalogue = new CardSkillsDataSO();
        var same = new CardSkillsDataSO.CardSkillData { SkillType = CardSkillType.Coin, Value = 5, ChanceWeight = 1, DisplayName = "Pouch" };
        // One card listed three times must still give three cards, so a pick may use up a single
        // entry and not its equals.
        catalogue.SkillData.AddRange([same, same, same]);
        var random = new RandomSource(7);

        for (int round = 0; round < 50; round++)
        {
            var drawn = catalogue.GetMultipleUniqueRandomSkills(5, random.Range);
            Assert.Equal(3, drawn.Count);
            var copy = drawn[0];
            copy.Value = 99;
            Assert.Equal(5, catalogue.SkillData[0].Value);
        }
    }

    /// <summary>
    /// Only the first pick is counted, because later picks depend on which cards are already gone.
    /// The weights total 8, so the shares are 1/8, 1/8, 2/8, 4/8 and 0. Over 20000 rounds the
    /// largest standard deviation is about 0.0035, well inside the 0.015 margin.
    /// </summary>
    [Fact]
    public void Over_many_draws_cards_come_up_as_their_weights_say_without_repeats()
    {
        var catalogue = Catalogue(1, 1, 2, 4, 0);
        var random = new RandomSource(2024);
        var firstPicks = new int[5];
        const int rounds = 20000;

        for (int round = 0; round < rounds; round++)
        {
            var drawn = Drawn(catalogue.GetMultipleUniqueRandomSkills(3, random.Range));
            Assert.Equal(3, drawn.Distinct().Count());
            firstPicks[drawn[0]]++;
        }

        double[] expected = [0.125, 0.125, 0.25, 0.5, 0];
        for (int i = 0; i < 5; i++) Assert.InRange(firstPicks[i] / (double)rounds, expected[i] - 0.015, expected[i] + 0.015);
    }

    [Fact]
    public void The_public_draw_uses_the_hosts_shared_generator()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-draw-" + Guid.NewGuid().ToString("N")[..8]);
        var catalogue = Catalogue(1, 1, 1, 1, 1, 1);
        int[] first, again;
        using (GameHost.CreateHeadless(new HostOptions { RandomSeed = 5, DataDirectory = dataDirectory }))
        {
            first = Drawn(catalogue.GetMultipleUniqueRandomSkills(3));
            // Reseeding with the host's own seed replays the sequence, so both draws match only if
            // the overload reads this generator.
            GameRandom.Shared.Reseed(5);
            again = Drawn(catalogue.GetMultipleUniqueRandomSkills(3));
        }
        // Deleting after the host is disposed and before the assertions leaves no directory behind
        // when a comparison fails.
        Directory.Delete(dataDirectory, recursive: true);

        Assert.Equal(first, again);
        Assert.Equal(3, first.Distinct().Count());
    }
}
