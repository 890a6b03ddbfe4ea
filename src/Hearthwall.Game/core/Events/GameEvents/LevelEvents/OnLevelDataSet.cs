namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>The wave manager received the running level's data.</summary>
public struct OnLevelDataSet : IGameEvent
{
    /// <summary>The level's data.</summary>
    public LevelData Data;
}
