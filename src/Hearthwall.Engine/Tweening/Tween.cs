namespace Hearthwall.Engine;

/// <summary>Tween factory and per-target operations.</summary>
public static partial class Tween
{
    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> (unscaled by default).
    /// With an owner, the call dies with it.
    /// </summary>
    public static DelayedCallHandle DelayedCall(float seconds, Action action, bool unscaled = true, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return World.Require().Tweens.AddDelayedCall(seconds, action, unscaled, owner);
    }
}
