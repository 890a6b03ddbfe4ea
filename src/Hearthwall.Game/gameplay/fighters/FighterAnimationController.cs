namespace Hearthwall.Game;

/// <summary>Plays the fighter's animation states from their start.</summary>
public sealed class FighterAnimationController : UnitAnimationController
{
}
