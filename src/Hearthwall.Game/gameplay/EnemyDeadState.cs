namespace Hearthwall.Game;

/// <summary>The enemy's dead state.</summary>
public sealed class EnemyDeadState : EnemyStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
