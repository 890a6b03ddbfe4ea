namespace Hearthwall.Game;

/// <summary>
/// A dictionary that authored data can store: before saving it writes itself out as two parallel
/// lists, and after loading it rebuilds itself from them. The holder of the dictionary calls the
/// two hooks from its own save and load.
/// </summary>
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    private readonly List<TKey> keyData = new();
    private readonly List<TValue> valueData = new();

    /// <summary>The saved keys; element i pairs with <see cref="ValueData"/> element i (content loader).</summary>
    internal List<TKey> KeyData => keyData;

    internal List<TValue> ValueData => valueData;

    /// <summary>Writes the entries into the two lists, in enumeration order.</summary>
    public void OnBeforeSave()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var entry in this)
        {
            keyData.Add(entry.Key);
            valueData.Add(entry.Value);
        }
    }

    /// <summary>
    /// Rebuilds the entries from the two lists. Lists of unequal length or a repeated key are an
    /// authoring error: it throws <see cref="InvalidDataException"/> and leaves the entries as they were.
    /// </summary>
    public void OnAfterLoad()
    {
        if (keyData.Count != valueData.Count)
            throw new InvalidDataException($"The saved dictionary has {keyData.Count} keys but {valueData.Count} values.");
        var firstIndex = new Dictionary<TKey, int>(keyData.Count);
        for (int i = 0; i < keyData.Count; i++)
        {
            if (!firstIndex.TryAdd(keyData[i], i))
                throw new InvalidDataException($"The saved dictionary repeats the key '{keyData[i]}' (entries {firstIndex[keyData[i]]} and {i}).");
        }
        Clear();
        for (int i = 0; i < keyData.Count; i++) Add(keyData[i], valueData[i]);
    }
}
