namespace Hearthwall.Game;

/// <summary>Anything that takes damage: an enemy, a fighter, the castle.</summary>
public partial interface IHittable
{
    /// <summary>The target has died.</summary>
    bool IsDead { get; }
}
