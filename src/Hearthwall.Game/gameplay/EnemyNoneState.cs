namespace Hearthwall.Game;

/// <summary>The enemy's none state.</summary>
public sealed class EnemyNoneState : EnemyStateConfig
{
    public override void OnStateUpdate()
    {
    }
}
