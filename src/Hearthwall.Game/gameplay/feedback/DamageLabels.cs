namespace Hearthwall.Game;

/// <summary>The texts "-1", "-2" ... of damage numbers, made once per value, so that a hit allocates no string.</summary>
internal static class DamageLabels
{
    private const int Cached = 10000;
    private static readonly string?[] s_labels = new string?[Cached];

    public static string Of(int damage)
    {
        if (damage < 0 || damage >= Cached) return "-" + damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_labels[damage] ??= "-" + damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
