using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The enemy walks to its target at 0.75 units per second and starts attacking once the squared
/// distance to its goal (taken before the step, z included) is below its range.
/// </summary>
public sealed class EnemyMoveState : EnemyStateConfig
{
    public const float WalkSpeed = 0.75f;

    private const float StartMoveSpeed = 2f;
    private const float StartAttackRange = 0.5f;

    private float _moveSpeed = StartMoveSpeed;
    private float _attackRange = StartAttackRange;
    private readonly float _avoidanceRadius = UnitSteering.AvoidanceRadius;
    private readonly float _avoidanceForce = UnitSteering.AvoidanceForce;

    public float MoveSpeed => _moveSpeed;

    public float AttackRange => _attackRange;

    protected override void ResetRuntimeState()
    {
        _moveSpeed = StartMoveSpeed;
        _attackRange = StartAttackRange;
    }

    public override void OnStateEnter()
    {
        _moveSpeed = WalkSpeed;
        _attackRange = _controller!.RelatedEnemy?.EnemyData?.Stats.Range ?? _attackRange;
        _controller.RelatedEnemy?.EnemyAnimationController?.PlayWalkAnim();
    }

    public override void OnStateUpdate()
    {
        var machine = _controller!;
        machine.CheckTarget();
        var target = machine.CurrentTarget;
        if (target is null || target.GO.IsDestroyed) return;
        var goal = new Vector3(machine.GetTargetPos(), 0f);
        var transform = machine.Transform;
        var p = transform.Position;
        var d = goal - p;
        float squared = d.LengthSquared();
        var avoid = EnemyStateMachine.CalculateAvoidanceDirection(machine.GameObject, _avoidanceRadius, _avoidanceForce);
        var dir = UnitSteering.Normalize(UnitSteering.Normalize(d) + 0.5f * avoid);
        transform.Position = p + dir * (_moveSpeed * Time.DeltaTime);
        // The range is compared with the squared distance: a range of 4 attacks from 2 units.
        if (squared < _attackRange)
        {
            machine.RelatedEnemy?.EnemyAnimationController?.PlayIdleAnim();
            machine.TransitionTo<EnemyAttackState>();
        }
    }
}
