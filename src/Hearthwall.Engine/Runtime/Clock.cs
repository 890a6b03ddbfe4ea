/*
 * Advance turns one real frame duration into matching steps of scaled and unscaled time.
 */
namespace Hearthwall.Engine;

/// <summary>The frame clock of one world.</summary>
internal sealed class Clock
{
    public float Elapsed;
    public float DeltaTime;
    public float UnscaledElapsed;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float MaximumDeltaTime = 1f / 3f;
    public int FrameCount;
    public int TargetFrameRate = -1;
    public int VSyncCount;

    /// <summary>Starts a frame of <paramref name="rawSeconds"/> real seconds.</summary>
    public void Advance(float rawSeconds)
    {
        // The negated test also catches NaN, which would otherwise stay in the running totals.
        if (!(rawSeconds >= 0) || float.IsInfinity(rawSeconds)) rawSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = rawSeconds;
        UnscaledElapsed += rawSeconds;
        // Capped before scaling: a 0.5 s stall at scale 1 gives about 0.333 here but 0.5 unscaled.
        DeltaTime = MathF.Min(rawSeconds, MaximumDeltaTime) * TimeScale;
        Elapsed += DeltaTime;
    }
}
