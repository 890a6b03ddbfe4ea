/*
 * Tests the Shuffle extension, which reorders an int array in place: short arrays, conservation of
 * elements, the spread of results and a null array. The spread test is statistical, so its bounds
 * leave room for chance.
 */
using Xunit;

namespace Hearthwall.Game.Tests.Core;

public sealed class ShuffleTests : CoreHostTest
{
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void Arrays_of_length_zero_and_one_stay_as_they_are(int[] array)
    {
        var before = array.ToArray();

        array.Shuffle();

        Assert.Equal(before, array);
    }

    [Fact]
    public void Shuffling_keeps_every_element()
    {
        var array = new[] { 5, 1, 1, 9, 3, 3, 3, 0, -2, 8 };
        // Comparing sorted copies counts duplicates too: losing one of the three 3s for a second 9
        // would show.
        var expected = array.Order().ToArray();

        for (int i = 0; i < 20; i++)
        {
            array.Shuffle();
            Assert.Equal(expected, array.Order());
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_order_of_a_small_array_comes_out(int length)
    {
        // The factorial of the length: for 3 it is 1 * 2 * 3 = 6 orders, hence 1200 shuffles
        // below.
        int orders = Enumerable.Range(1, length).Aggregate(1, (a, b) => a * b);
        var counts = new Dictionary<string, int>();

        for (int i = 0; i < orders * 200; i++)
        {
            var array = Enumerable.Range(0, length).ToArray();
            array.Shuffle();
            string key = string.Join("", array);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // The identity included: a draw that left out the last place could never give it.
        Assert.Equal(orders, counts.Count);
        // An even shuffle gives each order about 200 hits; half or one and a half times that is
        // tolerated.
        Assert.All(counts.Values, n => Assert.InRange(n, 100, 300));
    }

    [Fact]
    public void A_missing_array_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => ((int[])null!).Shuffle());
    }
}
