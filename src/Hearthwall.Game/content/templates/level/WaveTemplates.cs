using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The wave manager with its spawn points: a random x across the view, just inside its top edge.</summary>
internal static class WaveTemplates
{
    /// <summary>Spawn points stay this far inside the view's sides (half the view is 4.15 units wide).</summary>
    public const float SpawnHalfWidth = 3.5f;

    /// <summary>Below the top edge, so that an enemy stands in full view where it appears.</summary>
    public const float SpawnEdgeOffset = -1.1f;

    public static WaveManager Build(GameObject waves, Transform enemiesParent)
    {
        var spawn = waves.AddComponent<EnemySpawnPosController>();
        spawn.MinX = -SpawnHalfWidth;
        spawn.MaxX = SpawnHalfWidth;
        spawn.EdgeOffset = SpawnEdgeOffset;
        var manager = waves.AddComponent<WaveManager>();
        manager.SpawnPosController = spawn;
        manager.EnemiesParent = enemiesParent;
        return manager;
    }
}
