using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The enemy stands idle (the level is over).</summary>
public sealed class EnemyNoneState : EnemyStateConfig
{
    public override void OnStateEnter()
    {
        var machine = _controller!;
        machine.GameObject.Layer = Layers.Enemy;
        machine.RelatedEnemy?.EnemyAnimationController?.PlayIdleAnim();
    }

    public override void OnStateUpdate()
    {
    }
}
