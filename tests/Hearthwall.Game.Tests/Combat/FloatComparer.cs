/*
 * Compares floats by absolute difference, the limit included.
 */
namespace Hearthwall.Game.Tests.Combat;

/// <summary>Equal floats within a tolerance.</summary>
internal sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

    /// <summary>
    /// Constant, because floats counted as equal must hash alike.
    /// </summary>
    public int GetHashCode(float v) => 0;
}
