using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>An enemy unit.</summary>
public partial class Enemy : Component
{
    /// <summary>The unit's definition; its kind decides the experience of a kill.</summary>
    public FighterData? EnemyData;

    public bool IsDead { get; private set; }
}
