namespace Hearthwall.Game.GameEvents.LevelCurrecyEvents;

/// <summary>The level's coins changed.</summary>
public struct OnCoinGained : IGameEvent
{
    /// <summary>The level's new coin total, not the change.</summary>
    public int Amount;
}
