using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Plays a unit's animation states from their start; enemies and fighters share the four states.</summary>
public abstract class UnitAnimationController : Component
{
    public const string Move = "Move";
    public const string Attack = "Attack";
    public const string Idle = "Idle";
    public const string Dead = "Dead";

    private Animator? _animator;

    /// <summary>Ids of the animation's parameter names; the states are played by name, so nothing reads them.</summary>
    public int RunHash { get; } = Animator.StringToHash("isRunning");
    public int AttackHash { get; } = Animator.StringToHash("isAttacking");
    public int IsDeadHash { get; } = Animator.StringToHash("isDead");

    protected override void OnCreated() => _animator = GetComponentInChildren<Animator>(includeInactive: true);

    public void PlayWalkAnim() => _animator?.Play(Move);

    public void PlayerAttackAnim() => _animator?.Play(Attack);

    public void PlayIdleAnim() => _animator?.Play(Idle);

    public void PlayDeadAnim() => _animator?.Play(Dead);
}
