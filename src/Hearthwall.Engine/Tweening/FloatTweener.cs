/*
 * Gives Tweener<float> its blend and its sum.
 */
namespace Hearthwall.Engine;

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(TweenRunner runner, Func<float> getter, Action<float> setter, float end, float duration, object? target)
        : base(runner, getter, setter, end, duration, target) { }

    /// <summary>
    /// Nothing clamps t: from 0 to 10, t = 1.1 gives 11.
    /// </summary>
    private protected override float Lerp(float from, float to, float t) => from * (1f - t) + to * t;

    private protected override float Add(float a, float b) => a + b;
}
