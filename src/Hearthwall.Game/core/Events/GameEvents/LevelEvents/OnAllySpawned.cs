using Hearthwall.Engine;

namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>An allied fighter was spawned, before it is placed and given its stats.</summary>
public struct OnAllySpawned : IGameEvent
{
    /// <summary>The fighter's object.</summary>
    public GameObject Ally;
}
