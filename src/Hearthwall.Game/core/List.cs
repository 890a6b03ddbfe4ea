using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Array helpers.</summary>
public static class List
{
    /// <summary>
    /// Shuffles in place (Fisher-Yates; every order equally likely). Draws from the host's shared
    /// generator, so a seeded host shuffles the same way every run.
    /// </summary>
    public static void Shuffle<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length <= 1) return;
        var rng = GameRandom.Shared;
        for (int n = array.Length; n > 1; n--)
        {
            // k may be n - 1 itself: without that the identity could never come out.
            int k = rng.Range(0, n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }
}
