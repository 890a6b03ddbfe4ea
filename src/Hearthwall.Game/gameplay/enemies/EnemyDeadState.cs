using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The enemy has fallen: off the enemies' layer, its death shown, and back in the pool after 1 s
/// of real time (also while the game is paused). The return is bound to the unit.
/// </summary>
public sealed class EnemyDeadState : EnemyStateConfig
{
    public const float ReturnDelay = 1f;

    // Made once per copy, which the unit keeps for all its lives: a death makes no closure.
    private Action? _return;

    public override void OnStateEnter()
    {
        var machine = _controller!;
        machine.GameObject.Layer = Layers.Default;
        var enemy = machine.RelatedEnemy;
        enemy?.EnemyAnimationController?.PlayDeadAnim();
        enemy?.DeadVfx?.GameObject.SetActive(true);
        machine.DelayedCall(ReturnDelay, _return ??= ReturnToPool);
    }

    // Unless the enemy came back to life in the meantime.
    private void ReturnToPool()
    {
        var machine = _controller!;
        var enemy = machine.RelatedEnemy;
        if (enemy is null || enemy.IsDead) Pooled.Return(machine.GameObject);
    }

    public override void OnStateUpdate()
    {
    }
}
