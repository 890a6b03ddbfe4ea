/*
 * Supplies the Vector2 blend and sum to the generic base tweener.
 */
using System.Numerics;

namespace Hearthwall.Engine;

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target)
        : base(runner, getter, setter, end, duration, target) { }

    /// <summary>
    /// At t = 1 the from term drops out; t is not clamped here.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
}
