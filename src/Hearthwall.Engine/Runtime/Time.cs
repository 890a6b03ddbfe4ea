namespace Hearthwall.Engine;

/// <summary>
/// The frame clock. Scaled time stops at <see cref="TimeScale"/> 0; unscaled time never does.
/// Both count from the host's start and are never reset by a scene load.
/// </summary>
public static class Time
{
    private static Clock C => World.Require().Clock;

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => C.Elapsed;

    /// <summary>Scaled seconds of this frame (clamped to <see cref="MaximumDeltaTime"/> before scaling).</summary>
    public static float DeltaTime => C.DeltaTime;

    public static float UnscaledElapsed => C.UnscaledElapsed;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => C.TimeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite value of 0 or more.");
            C.TimeScale = value;
        }
    }

    public static float MaximumDeltaTime
    {
        get => C.MaximumDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value));
            C.MaximumDeltaTime = value;
        }
    }

    public static int FrameCount => C.FrameCount;

    /// <summary>Frames per second the desktop loop aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }

    /// <summary>0 = no vertical sync; 1 = wait for every vertical blank.</summary>
    public static int VSyncCount
    {
        get => C.VSyncCount;
        set => C.VSyncCount = Math.Max(0, value);
    }
}
