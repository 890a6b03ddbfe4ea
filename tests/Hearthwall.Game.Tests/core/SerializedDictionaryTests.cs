/*
 * Pins how SerializedDictionary passes between its live entries and the parallel lists KeyData and
 * ValueData. OnBeforeSave turns entries into lists and OnAfterLoad turns lists back into entries,
 * so the tests call these hooks by hand in place of a serializer. The last test gives OnAfterLoad
 * lists that cannot be paired.
 */
using Xunit;

namespace Hearthwall.Game.Tests.Core;

public sealed class SerializedDictionaryTests
{
    [Fact]
    public void Saving_writes_the_entries_as_two_lists_in_enumeration_order()
    {
        var dictionary = new SerializedDictionary<string, int> { ["A"] = 1, ["B"] = 2 };
        // This key has no partner value, so the comparison below holds only if saving empties the
        // lists before filling them.
        dictionary.KeyData.Add("stale");

        dictionary.OnBeforeSave();

        Assert.Equal(new[] { "A", "B" }, dictionary.KeyData);
        Assert.Equal(new[] { 1, 2 }, dictionary.ValueData);
    }

    [Fact]
    public void Loading_replaces_the_entries_with_the_saved_pairs()
    {
        var saved = new SerializedDictionary<string, int> { ["A"] = 1, ["B"] = 2 };
        saved.OnBeforeSave();
        var loaded = new SerializedDictionary<string, int> { ["C"] = 5 };
        loaded.KeyData.AddRange(saved.KeyData);
        loaded.ValueData.AddRange(saved.ValueData);

        loaded.OnAfterLoad();

        Assert.Equal(new Dictionary<string, int> { ["A"] = 1, ["B"] = 2 }, loaded);
    }

    [Theory]
    [InlineData(new[] { "A", "B" }, new[] { 1, 2, 3 }, "2 keys but 3 values")]
    [InlineData(new[] { "A", "B", "A" }, new[] { 1, 2, 3 }, "repeats the key 'A' (entries 0 and 2)")]
    [InlineData(new[] { "A", "B", "A" }, new[] { 1, 2, 3, 4 }, "3 keys but 4 values")]
    public void Unequal_lists_or_a_repeated_key_are_an_authoring_error(string[] keys, int[] values, string message)
    {
        var dictionary = new SerializedDictionary<string, int> { ["kept"] = 9 };
        dictionary.KeyData.AddRange(keys);
        dictionary.ValueData.AddRange(values);

        // The third row has both faults, a repeated 'A' and 3 keys against 4 values; expecting the
        // count message fixes that lengths are checked before keys.
        var error = Assert.Throws<InvalidDataException>(dictionary.OnAfterLoad);

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The old pair survives, so the lists must be checked in full before the live entries are
        // cleared.
        Assert.Equal(new Dictionary<string, int> { ["kept"] = 9 }, dictionary);
    }
}
