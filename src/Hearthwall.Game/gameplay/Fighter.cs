using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>An allied fighter.</summary>
public sealed class Fighter : Component
{
    /// <summary>Authored: the unit's definition.</summary>
    public FighterData? PlayerData;

    public bool IsDead { get; private set; }
}
