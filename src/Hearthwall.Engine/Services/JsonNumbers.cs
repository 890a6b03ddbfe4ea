using System.Text.Json;

namespace Hearthwall.Engine;

/// <summary>Number reads shared by the preferences file and the tolerant record reader.</summary>
internal static class JsonNumbers
{
    /// <summary>
    /// A JSON number whose value is a whole number within [min, max]: 3, 3.0 and 3e0 count as 3;
    /// 3.5 or a value out of range does not.
    /// </summary>
    public static bool TryGetWhole(JsonElement element, decimal min, decimal max, out decimal value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number) return false;
        if (element.TryGetInt64(out long whole))
        {
            value = whole;
            return whole >= min && whole <= max;
        }
        // Beyond decimal's range a number is far outside every integer type anyway.
        if (!element.TryGetDecimal(out decimal d) || d != decimal.Truncate(d) || d < min || d > max) return false;
        value = d;
        return true;
    }

    public static bool TryGetInt32(JsonElement element, out int value)
    {
        bool ok = TryGetWhole(element, int.MinValue, int.MaxValue, out decimal d);
        value = ok ? (int)d : 0;
        return ok;
    }

    /// <summary>A JSON number that fits a float (finite after parsing).</summary>
    public static bool TryGetSingle(JsonElement element, out float value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
        value = f;
        return true;
    }

    /// <summary>A JSON number that fits a double (finite after parsing).</summary>
    public static bool TryGetDouble(JsonElement element, out double value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        value = d;
        return true;
    }
}
