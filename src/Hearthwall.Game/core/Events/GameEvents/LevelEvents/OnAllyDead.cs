using Hearthwall.Engine;

namespace Hearthwall.Game.GameEvents.LevelEvents;

/// <summary>An allied fighter dies, before it is marked dead.</summary>
public struct OnAllyDead : IGameEvent
{
    /// <summary>The fighter's object.</summary>
    public GameObject Ally;
}
