using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The fighter has fallen: off the allies' layer, its death shown, and back in the pool after 1 s
/// of real time. The return is bound to the unit, so it never reaches a unit that is gone.
/// </summary>
public sealed class FighterDeadState : FighterStateConfig
{
    /// <summary>Seconds of real time from the death to the pool.</summary>
    public const float ReturnDelay = 1f;

    // Made once per copy, which the unit keeps for all its lives: a death makes no closure.
    private Action? _return;

    public override void OnStateEnter()
    {
        var machine = _controller!;
        machine.GameObject.Layer = Layers.Default;
        var fighter = machine.RelatedPlayer;
        fighter?.DeadVfx?.GameObject.SetActive(true);
        fighter?.AnimController?.PlayDeadAnim();
        machine.DelayedCall(ReturnDelay, _return ??= ReturnToPool);
    }

    // Unless the fighter came back to life in the meantime.
    private void ReturnToPool()
    {
        var machine = _controller!;
        var fighter = machine.RelatedPlayer;
        if (fighter is null || fighter.IsDead) Pooled.Return(machine.GameObject);
    }

    public override void OnStateUpdate()
    {
    }

    public override void OnStateExit() => _controller!.GameObject.Layer = Layers.Player;
}
