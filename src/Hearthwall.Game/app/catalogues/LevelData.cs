using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>One level of a chapter: its waves and the level object cloned when it starts.</summary>
public partial class LevelData
{
    /// <summary>Kept with the level; nothing reads it.</summary>
    public int LevelId;

    /// <summary>The waves in playing order; the index is the 0-based wave number.</summary>
    public List<WaveEnemies> Waves = new();

    /// <summary>The level object (castle, grid, slots, spots, scenery) cloned at level start.</summary>
    public Template? LevelTemplate;

    /// <summary>One wave: the buildings offered first and the enemy groups in spawning order.</summary>
    public sealed class WaveEnemies
    {
        public List<FacilityBuildingSO> PredefinedBuildings = new();
        public List<WaveEnemy> Enemies = new();
    }

    /// <summary>One group of a wave: an enemy kind and how many of it.</summary>
    public sealed class WaveEnemy
    {
        public FighterData? Enemy;
        public int Count;

        /// <summary>Sets the group to <paramref name="count"/> enemies of the kind <paramref name="enemyId"/>.</summary>
        public void SetEnemy(int count, Enums.FighterType enemyId)
        {
            Count = count;
            var enemies = GameDataManager.Instance?.Enemies;
            Enemy = enemies is not null && enemies.TryGetValue(enemyId, out var data) ? data : null;
        }
    }
}
