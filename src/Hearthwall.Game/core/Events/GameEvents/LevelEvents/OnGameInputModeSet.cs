namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>The input mode was set.</summary>
public struct OnGameInputModeSet : IGameEvent
{
    /// <summary>The new input mode.</summary>
    public Enums.GameInputMode State;
}
