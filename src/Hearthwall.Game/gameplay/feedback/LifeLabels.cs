using System.Globalization;

namespace Hearthwall.Game;

/// <summary>
/// Lives as shown to the player ("F0": a whole number, halves to even), made once per value so
/// that a hit allocates no string.
/// </summary>
internal static class LifeLabels
{
    private const int Cached = 10000;
    private static readonly string?[] s_labels = new string?[Cached];

    public static string F0(float value)
    {
        float rounded = MathF.Round(value, MidpointRounding.ToEven);
        // Negative values (and a rounded "-0") are left to the formatter.
        if (!(value >= 0) || rounded >= Cached) return value.ToString("F0", CultureInfo.CurrentCulture);
        int n = (int)rounded;
        return s_labels[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A plain integer, as its own formatter writes it.</summary>
    public static string Whole(int value) =>
        value >= 0 && value < Cached ? s_labels[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.CurrentCulture);
}
