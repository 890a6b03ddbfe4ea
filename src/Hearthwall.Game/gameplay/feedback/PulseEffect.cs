using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Breathes its object's scale up and down while it is shown (the merge highlight).</summary>
public sealed class PulseEffect : Component
{
    public float MinScale = 0.85f;
    public float MaxScale = 1.15f;
    public float HalfPeriod = 0.45f;

    protected override void OnActivated()
    {
        Transform.TweenLocalScale(new Vector3(MaxScale), HalfPeriod).From(new Vector3(MinScale))
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDeactivated() => Tween.Kill(Transform);
}
