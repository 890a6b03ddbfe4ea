using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Experience: the totals per experience level and the experience per enemy kind.</summary>
public sealed class InGameExpDataSO : DataAsset
{
    /// <summary>Kept with the experience table; nothing reads it.</summary>
    public int WaveCompleteReward;

    /// <summary>Experience totals per experience level, ascending.</summary>
    public int[] LevelUpXReq = Array.Empty<int>();

    public List<EnemyExp> EnemyExpData = new();

    /// <summary>
    /// The experience of the first row for <paramref name="fighterType"/>; 0 without a row, and
    /// always 0 for <c>None</c>.
    /// </summary>
    public int GetFighterExp(Enums.FighterType fighterType)
    {
        foreach (var row in EnemyExpData)
        {
            if (row.FighterType != fighterType) continue;
            return row.FighterType == Enums.FighterType.None ? 0 : row.XP;
        }
        return 0;
    }

    /// <summary>Experience for killing one enemy of a kind; a value record.</summary>
    public struct EnemyExp
    {
        public Enums.FighterType FighterType;
        public int XP;
    }
}
