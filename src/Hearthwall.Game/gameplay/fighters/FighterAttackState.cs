using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The fighter fights its target at its boosted pace wherever the target goes (there is no range
/// test once it fights): archers throw missiles, the others strike; it idles once the target is
/// no longer valid.
/// </summary>
public sealed class FighterAttackState : FighterStateConfig
{
    private float _attackSpeed = 1f;
    private float _lastAttackTime;
    private readonly float _avoidanceRadius = UnitSteering.AvoidanceRadius;
    private readonly float _avoidanceForce = UnitSteering.AvoidanceForce;

    /// <summary>Authored; the missile comes from the unit record, so nothing reads it.</summary>
    public Template? MissileTemplate;

    /// <summary>Seconds between attacks, set on entering.</summary>
    public float AttackSpeed => _attackSpeed;

    public float LastAttackTime => _lastAttackTime;

    protected override void ResetRuntimeState()
    {
        _attackSpeed = 1f;
        _lastAttackTime = 0f;
    }

    public override void OnStateEnter()
    {
        var transform = _controller!.Transform;
        Tween.Kill(transform);
        transform.LocalScale = Vector3.One;
        float interval = _controller.RelatedPlayer?.PlayerData?.Stats.AttSpeed ?? 1f;
        int boost = _controller.RelatedPlayer?.CurrentBoosts.attSpeedBoost ?? 0;
        _attackSpeed = interval + interval * boost / -100f;
    }

    public override void OnStateUpdate()
    {
        var machine = _controller!;
        var target = machine.CurrentTarget;
        if (!Utilities.IsHittableValidAndActive(target))
        {
            machine.TransitionTo<FighterNoneState>();
            return;
        }
        var avoid = FighterStateMachine.CalculateAvoidanceDirection(machine.GameObject, _avoidanceRadius, _avoidanceForce);
        if (avoid != Vector3.Zero) machine.Transform.Position += avoid * 0.5f * Time.DeltaTime;
        if (Time.Elapsed < _lastAttackTime + _attackSpeed) return;
        _lastAttackTime = Time.Elapsed;
        if (target!.GO.IsDestroyed) return;
        var fighter = machine.RelatedPlayer;
        fighter?.AnimController?.PlayerAttackAnim();
        UnitBlow.Deal(fighter?.PlayerData, target, machine.GameObject, fighter?.CurrentBoosts.damageBoost ?? 0, "Enemy");
        fighter?.AttackVfx?.GameObject.SetActive(true);
    }
}
