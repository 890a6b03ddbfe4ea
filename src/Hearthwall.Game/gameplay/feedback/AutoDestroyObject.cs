using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The self-return of one-shot effects: each activation schedules, after <see cref="Delay"/>
/// seconds of real time, the hand-back to the pool (or, unpooled, the object's destruction). A
/// pooled copy deactivated before then is not handed back again by the old call.
/// </summary>
public sealed class AutoDestroyObject : Component
{
    /// <summary>Authored: seconds of real time.</summary>
    public float Delay { get; set; } = 1f;

    /// <summary>Authored: hand the object back to the pool rather than destroy it.</summary>
    public bool IsPooled { get; set; }

    private DelayedCallHandle _returnTween;
    // Made once: a pooled effect schedules its return at every activation.
    private Action? _return;

    protected override void OnActivated()
    {
        if (IsPooled) _returnTween = DelayedCall(Delay, _return ??= ReturnToPool);
        else DestroyLater(GameObject);
    }

    // Its own method: the closure would otherwise be made at every activation, pooled or not.
    private void DestroyLater(GameObject target) =>
        Tween.DelayedCall(Delay, () =>
        {
            if (!target.IsDestroyed) Destroy(target);
        });

    private void ReturnToPool() => Pooled.Return(GameObject);

    protected override void OnDeactivated()
    {
        if (_returnTween.IsActive) _returnTween.Cancel();
    }
}
