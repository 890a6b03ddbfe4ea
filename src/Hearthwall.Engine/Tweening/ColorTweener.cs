/*
 * Tweens a colour by giving Tweener<Color> its blend and its sum, both worked out channel by
 * channel, alpha included.
 */
namespace Hearthwall.Engine;

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(TweenRunner runner, Func<Color> getter, Action<Color> setter, Color end, float duration, object? target)
        : base(runner, getter, setter, end, duration, target) { }

    private protected override Color Lerp(Color from, Color to, float t)
    {
        float s = 1f - t;
        // Weighting both ends lands on to at t = 1.
        return new Color(from.R * s + to.R * t, from.G * s + to.G * t, from.B * s + to.B * t, from.A * s + to.A * t);
    }

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
