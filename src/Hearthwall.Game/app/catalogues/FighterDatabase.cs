using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>A list of unit kinds (the enemy and the ally databases share the type).</summary>
public sealed class FighterDatabase : DataAsset
{
    public List<FighterData> enemies = new();

    /// <summary>A new dictionary of <see cref="enemies"/> by kind, in list order; the first unit of a kind wins.</summary>
    public Dictionary<Enums.FighterType, FighterData> GetEnemyDictionary()
    {
        var dictionary = new Dictionary<Enums.FighterType, FighterData>(enemies.Count);
        foreach (var unit in enemies) dictionary.TryAdd(unit.FighterId, unit);
        return dictionary;
    }
}
