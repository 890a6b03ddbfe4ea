namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>An enemy died.</summary>
public struct OnEnemyKilled : IGameEvent
{
    /// <summary>The enemy that died.</summary>
    public Enemy Enemy;
}
