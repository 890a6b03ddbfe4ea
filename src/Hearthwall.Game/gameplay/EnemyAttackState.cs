namespace Hearthwall.Game;

/// <summary>The enemy's attack state.</summary>
public sealed class EnemyAttackState : EnemyStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
