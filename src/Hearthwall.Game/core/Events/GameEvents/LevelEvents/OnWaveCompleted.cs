namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>A wave that is not the level's last was cleared.</summary>
public struct OnWaveCompleted : IGameEvent
{
    /// <summary>0-based index of the wave just cleared.</summary>
    public int CompletedWave;
}
