namespace Hearthwall.Engine;

/// <summary>
/// Fluent options for every kind of tween; each returns the tween itself. Delay, loops and the
/// relative flag must be set before the tween's first update (and before it joins a sequence).
/// </summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this long before starting; start values are read when the wait ends.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyDelay(Tween.CheckTime(seconds, nameof(seconds)));
        return tween;
    }

    /// <summary>End = the start value + the end given, with the start read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyRelative(relative);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1 for ever; 0 reads as 1).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are -1 (for ever) or a count.");
        tween.ApplyLoops(count, type);
        return tween;
    }

    /// <summary>Runs on unscaled time (time scale 0 does not stop it). Inside a sequence the sequence decides.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Runs after every write of the tween's value. Replaces an earlier one.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyOnUpdate(action);
        return tween;
    }

    /// <summary>Runs once when the tween ends (or is completed). Replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyOnComplete(action);
        return tween;
    }

    /// <summary>The object the per-target calls find the tween by; an engine object also ends it when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = target;
        return tween;
    }
}
