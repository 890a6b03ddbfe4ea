using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The enemy has fallen: off the enemies' layer, its death shown, and back in the pool after 1 s
/// of real time (also while the game is paused). The return is bound to the unit.
/// </summary>
public sealed class EnemyDeadState : EnemyStateConfig
{
    public const float ReturnDelay = 1f;

    public override void OnStateEnter()
    {
        var machine = _controller!;
        machine.GameObject.Layer = Layers.Default;
        var enemy = machine.RelatedEnemy;
        enemy?.EnemyAnimationController?.PlayDeadAnim();
        enemy?.DeadVfx?.GameObject.SetActive(true);
        machine.DelayedCall(ReturnDelay, () =>
        {
            if (enemy is null || enemy.IsDead) Pooled.Return(machine.GameObject);
        });
    }

    public override void OnStateUpdate()
    {
    }
}
