/*
 * Supplies the Vector3 blend and sum to the generic base tweener.
 */
using System.Numerics;

namespace Hearthwall.Engine;

internal sealed class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target)
        : base(runner, getter, setter, end, duration, target) { }

    /// <summary>
    /// From 0 to 8 on one axis, t = 0.25 gives 2 and t = 1.5 gives 12.
    /// </summary>
    private protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}
