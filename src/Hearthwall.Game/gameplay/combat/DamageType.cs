namespace Hearthwall.Game;

/// <summary>The kind of target hit; it colours the floating damage number.</summary>
public enum DamageType
{
    Castle = 0,
    Enemy = 1,
    Fighter = 2,
}
