namespace Hearthwall.Game;

/// <summary>Plays the enemy's animation states from their start.</summary>
public sealed class EnemyAnimationController : UnitAnimationController
{
}
