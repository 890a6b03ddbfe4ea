using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Tween factory and per-target operations. A tween made here runs on scaled time from the next
/// frame (see <see cref="TweenOptions"/> for its options). Tweens of one property do not replace
/// each other: all run, in creation order, so the newest writes last.
/// </summary>
public static partial class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> (unscaled by default).
    /// With an owner, the call dies with it and <see cref="Kill"/> of the owner cancels it.
    /// </summary>
    public static DelayedCallHandle DelayedCall(float seconds, Action action, bool unscaled = true, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        CheckTime(seconds, nameof(seconds));
        return World.Require().Tweens.AddDelayedCall(seconds, action, unscaled, owner);
    }

    /// <summary>Tweens any float; a target lets the per-target calls find it and stops it when destroyed.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        Check(getter, setter, duration);
        return new FloatTweener(World.Require().Tweens, getter, setter, end, duration, target);
    }

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
    {
        Check(getter, setter, duration);
        return new Vector2Tweener(World.Require().Tweens, getter, setter, end, duration, target);
    }

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
    {
        Check(getter, setter, duration);
        return new Vector3Tweener(World.Require().Tweens, getter, setter, end, duration, target);
    }

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
    {
        Check(getter, setter, duration);
        return new ColorTweener(World.Require().Tweens, getter, setter, end, duration, target);
    }

    /// <summary>
    /// Moves a point from its value at start through <paramref name="points"/> on a Catmull-Rom
    /// curve at an even speed along it. The points are copied.
    /// </summary>
    public static TweenBase Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] points, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        Check(getter, setter, duration);
        return new PathTween(World.Require().Tweens, getter, setter, points, duration, target);
    }

    /// <summary>Shakes a single value (a rotation, say) around its value at start and restores it at the end.</summary>
    public static TweenBase Shake(Func<float> getter, Action<float> setter, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, object? target = null)
    {
        Check(getter, setter, duration);
        return new ShakeTween(World.Require().Tweens, () => new Vector3(getter(), 0f, 0f), v => setter(v.X), planar: false,
            duration, strength, vibrato, randomness, snapping, fadeOut, target);
    }

    /// <summary>Shakes a point in its x-y plane around its value at start and restores it at the end.</summary>
    public static TweenBase Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, object? target = null)
    {
        Check(getter, setter, duration);
        return new ShakeTween(World.Require().Tweens, getter, setter, planar: true,
            duration, strength, vibrato, randomness, snapping, fadeOut, target);
    }

    /// <summary>An empty sequence; fill it in the frame it is made.</summary>
    public static Sequence Sequence() => new(World.Require().Tweens);

    /// <summary>
    /// Kills the tweens and delayed calls whose target is <paramref name="target"/> (with
    /// <paramref name="complete"/>, completes them instead). Tweens inside sequences belong to their
    /// sequence and are not touched. Returns how many were stopped.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return World.Require().Tweens.Kill(target, complete);
    }

    /// <summary>Jumps every tween of <paramref name="target"/> to its end and fires its callbacks; returns how many.</summary>
    public static int Complete(object target) => Kill(target, complete: true);

    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return World.Require().Tweens.IsTweening(target);
    }

    internal static float CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "Tween times must be finite and not negative.");
        return seconds;
    }

    private static void Check(Delegate getter, Delegate setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckTime(duration, nameof(duration));
    }
}
