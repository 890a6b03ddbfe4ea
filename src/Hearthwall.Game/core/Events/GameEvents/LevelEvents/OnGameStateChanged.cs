namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>The game state was set.</summary>
public struct OnGameStateChanged : IGameEvent
{
    /// <summary>The new state; the same state may come twice in a row.</summary>
    public Enums.GameStates State;
}
