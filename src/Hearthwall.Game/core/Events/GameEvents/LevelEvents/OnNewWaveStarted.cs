namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>A wave starts.</summary>
public struct OnNewWaveStarted : IGameEvent
{
    /// <summary>0-based index of the starting wave.</summary>
    public int Wave;
}
