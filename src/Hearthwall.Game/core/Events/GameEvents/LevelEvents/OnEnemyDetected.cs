namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>Declared for enemy detection; nothing publishes it.</summary>
public struct OnEnemyDetected : IGameEvent
{
}
