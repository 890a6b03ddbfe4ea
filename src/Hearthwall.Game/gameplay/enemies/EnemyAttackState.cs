using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The enemy attacks its target every <c>AttSpeed</c> seconds of game time, the first blow at
/// once: the archer kind with missiles, the others directly. It walks again once the squared
/// distance to its goal exceeds its range + 0.1, or when it takes a new target.
/// </summary>
public sealed class EnemyAttackState : EnemyStateConfig
{
    /// <summary>Added to the range before the enemy walks again, so that it does not flicker at the edge.</summary>
    public const float RangeSlack = 0.1f;

    private const float StartAttackSpeed = 1f;
    private const float StartAttackRange = 0.5f;

    private float _attackSpeed = StartAttackSpeed;
    private float _lastAttackTime;
    private float _attackRange = StartAttackRange;

    public float AttackSpeed => _attackSpeed;

    public float LastAttackTime => _lastAttackTime;

    protected override void ResetRuntimeState()
    {
        _attackSpeed = StartAttackSpeed;
        _lastAttackTime = 0f;
        _attackRange = StartAttackRange;
    }

    public override void OnStateEnter()
    {
        var stats = _controller!.RelatedEnemy?.EnemyData?.Stats;
        if (stats is null) return;
        _attackSpeed = stats.AttSpeed;
        _attackRange = stats.Range;
    }

    public override void OnStateUpdate()
    {
        var machine = _controller!;
        machine.CheckTarget();
        // A new target sent it walking: no blow from here this frame.
        if (!machine.IsIn<EnemyAttackState>()) return;
        var target = machine.CurrentTarget;
        if (!Utilities.IsHittableValidAndActive(target)) return;
        var p = machine.Transform.Position;
        if (Vector2.DistanceSquared(machine.GetTargetPos(), new Vector2(p.X, p.Y)) > _attackRange + RangeSlack)
        {
            machine.TransitionTo<EnemyMoveState>();
            return;
        }
        if (target!.IsDead) return;
        if (Time.Elapsed < _lastAttackTime + _attackSpeed) return;
        var enemy = machine.RelatedEnemy;
        enemy?.EnemyAnimationController?.PlayerAttackAnim();
        UnitBlow.Deal(enemy?.EnemyData, target, machine.GameObject, 0, "Player");
        enemy?.AttackVfx?.GameObject.SetActive(true);
        _lastAttackTime = Time.Elapsed;
    }
}
