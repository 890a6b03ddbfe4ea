/*
 * Wraps properties of transforms, sprite renderers and world texts in getter and setter lambdas
 * and hands them to the Tween factory, which registers the resulting tween with the current
 * world's runner. Nothing is written by these calls themselves: the runner first advances the
 * tween in the next frame, and the getter is read once the delay is over. The class holds no
 * state, and the object captured by the lambdas is also passed as the target. Options such as
 * ease, delay and loops are chained on the returned tween.
 */
using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Tweens of transforms, sprite renderers and world texts. Each tween's target is the transform or
/// renderer, so <see cref="Tween.Kill"/> of it stops them and they end when it is destroyed.
/// Rotations are degrees about z.
/// </summary>
public static class TweenExtensions
{
    // ---------------------------------------------------------------- world position

    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration)
    {
        // Checked here because the lambdas below would otherwise capture the null and fail only
        // when the tween starts, where the runner logs the exception instead of throwing it to the
        // caller.
        ArgumentNullException.ThrowIfNull(transform);
        // Writes the whole vector, so it overrides axis tweens of the same transform created
        // earlier, while ones created later still win on their axis. A duration of 0 writes the
        // end in the first update, not in this call.
        return Tween.To(() => transform.Position, p => transform.Position = p, end, duration, transform);
    }

    /// <summary>
    /// Rereads the position at every write and replaces only X, so tweens of different axes
    /// combine. From (2, 5, 0), with X going to 10 and Y to 7, at an eased half the X tween writes
    /// (6, 5, 0) and the Y tween then writes (6, 6, 0).
    /// </summary>
    public static Tweener<float> TweenPositionX(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration, transform);
    }

    public static Tweener<float> TweenPositionY(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration, transform);
    }

    public static Tweener<float> TweenPositionZ(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, end, duration, transform);
    }

    // ---------------------------------------------------------------- local position

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalPosition, p => transform.LocalPosition = p, end, duration, transform);
    }

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration, transform);
    }

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, end, duration, transform);
    }

    // ---------------------------------------------------------------- scale and rotation

    public static Tweener<Vector3> TweenLocalScale(this Transform transform, Vector3 end, float duration)
    {
        // Also covers the uniform overload below, which calls this one without a check of its own.
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalScale, s => transform.LocalScale = s, end, duration, transform);
    }

    /// <summary>To the same scale on every axis; the tweened value is still the scale vector.</summary>
    public static Tweener<Vector3> TweenLocalScale(this Transform transform, float end, float duration) =>
        transform.TweenLocalScale(new Vector3(end), duration);

    /// <summary>
    /// The degrees are tweened as a plain number, with no search for the shorter way round: from a
    /// start read as 350, an end of 10 runs down through 340 degrees. For a 20 degree turn upwards,
    /// use SetRelative with 20, which ends by writing 370.
    /// </summary>
    public static Tweener<float> TweenRotation(this Transform transform, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.Rotation, r => transform.Rotation = r, degrees, duration, transform);
    }

    public static Tweener<float> TweenLocalRotation(this Transform transform, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalRotation, r => transform.LocalRotation = r, degrees, duration, transform);
    }

    // ---------------------------------------------------------------- paths

    /// <summary>From the local position at start through <paramref name="points"/> (local), on a Catmull-Rom curve.</summary>
    public static TweenBase TweenLocalPath(this Transform transform, Vector3[] points, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Null points are rejected inside Tween.Path, before a tween is created.
        return Tween.Path(() => transform.LocalPosition, p => transform.LocalPosition = p, points, duration, transform);
    }

    /// <summary>From the world position at start through <paramref name="points"/> (world), on a Catmull-Rom curve.</summary>
    public static TweenBase TweenPath(this Transform transform, Vector3[] points, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Path(() => transform.Position, p => transform.Position = p, points, duration, transform);
    }

    // ---------------------------------------------------------------- shakes

    /// <summary>Shakes the local position in x and y by up to <paramref name="strength"/> units, then puts it back.</summary>
    public static TweenBase ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The Vector3 getter selects the planar Shake overload, which leaves z out. Killing the
        // tween without completing it writes nothing more, so the transform stays where the last
        // shake put it; completing it restores the start.
        return Tween.Shake(() => transform.LocalPosition, p => transform.LocalPosition = p, duration, strength, vibrato,
            randomness, snapping, fadeOut, transform);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees, then puts it back.</summary>
    public static TweenBase ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The float getter selects the single-value Shake overload, which carries the angle in the
        // X of a vector.
        return Tween.Shake(() => transform.LocalRotation, r => transform.LocalRotation = r, duration, strength, vibrato,
            randomness, snapping, fadeOut, transform);
    }

    // ---------------------------------------------------------------- colours

    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // Alpha is part of the tweened value, so this and a TweenAlpha on the same renderer both
        // write it, and the later write in the frame wins.
        return Tween.To(() => renderer.Color, c => renderer.Color = c, end, duration, renderer);
    }

    public static Tweener<float> TweenAlpha(this SpriteRenderer renderer, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // Takes the other channels from the current color at write time, so color changes made
        // elsewhere meanwhile are kept. Nothing here clamps the value, and an overshooting ease
        // can pass the end.
        return Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color with { A = a }, end, duration, renderer);
    }

    public static Tweener<Color> TweenColor(this WorldText text, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The target is the text itself and is matched by reference, so Tween.Kill must be given
        // this same object to find the tween.
        return Tween.To(() => text.Color, c => text.Color = c, end, duration, text);
    }

    public static Tweener<float> TweenAlpha(this WorldText text, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tween.To(() => text.Color.A, a => text.Color = text.Color with { A = a }, end, duration, text);
    }
}
