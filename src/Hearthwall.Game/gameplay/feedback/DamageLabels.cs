namespace Hearthwall.Game;

/// <summary>The texts "-1", "-2" ... of damage numbers, made once per value, so that a hit allocates no string.</summary>
internal static class DamageLabels
{
    private const int Cached = 10000;
    private static readonly string?[] s_labels = new string?[Cached];

    // The damage numbers a fight shows are made before it, so that no hit makes one the first
    // time it lands; rarer ones are made as they come.
    private const int Prepared = 1000;

    static DamageLabels()
    {
        for (int i = 0; i < Prepared; i++) s_labels[i] = "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Of(int damage)
    {
        if (damage < 0 || damage >= Cached) return "-" + damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_labels[damage] ??= "-" + damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
