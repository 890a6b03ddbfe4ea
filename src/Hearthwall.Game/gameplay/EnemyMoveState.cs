namespace Hearthwall.Game;

/// <summary>The enemy's move state.</summary>
public sealed class EnemyMoveState : EnemyStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
