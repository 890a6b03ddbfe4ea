namespace Hearthwall.Game;

/// <summary>The fighter's move state.</summary>
public sealed class FighterMoveState : FighterStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
