namespace Hearthwall.Game;

/// <summary>The fighter's attack state.</summary>
public sealed class FighterAttackState : FighterStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
