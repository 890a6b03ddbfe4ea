namespace Hearthwall.Game.GameEvents.LevelCurrecyEvents;

/// <summary>The level's experience changed.</summary>
public struct OnXPGained : IGameEvent
{
    /// <summary>The level's new experience total.</summary>
    public int Amount;
}
