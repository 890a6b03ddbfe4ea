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
    // What the formatter writes for values that round to -n ("-0" included): a fighter's
    // killing hit shows one, and the culture is fixed at start.
    private static readonly string?[] s_negative = new string?[Cached];

    // The lives units and the castle show in a fight are made before it, so that no hit makes
    // one the first time a life is shown; rarer ones are made as they come.
    private const int Prepared = 2000;

    static LifeLabels()
    {
        for (int i = 0; i < Prepared; i++) s_labels[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    public static string F0(float value)
    {
        float rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (value >= 0 && rounded < Cached) return s_labels[(int)rounded] ??= ((int)rounded).ToString(CultureInfo.InvariantCulture);
        if (value < 0 && rounded > -Cached) return s_negative[(int)-rounded] ??= value.ToString("F0", CultureInfo.CurrentCulture);
        return value.ToString("F0", CultureInfo.CurrentCulture);
    }

    /// <summary>A plain integer, as its own formatter writes it.</summary>
    public static string Whole(int value) =>
        value >= 0 && value < Cached ? s_labels[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.CurrentCulture);
}
