namespace Hearthwall.Engine;

/// <summary>One stored preference value with its kind.</summary>
internal readonly struct PreferenceEntry : IEquatable<PreferenceEntry>
{
    private PreferenceEntry(PreferenceKind kind, string? text, int intValue, float floatValue)
    {
        Kind = kind;
        Text = text;
        IntValue = intValue;
        FloatValue = floatValue;
    }

    public PreferenceKind Kind { get; }

    /// <summary>The value of a string entry (null for the other kinds).</summary>
    public string? Text { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public static PreferenceEntry OfString(string value) => new(PreferenceKind.String, value, 0, 0f);

    public static PreferenceEntry OfInt(int value) => new(PreferenceKind.Int, null, value, 0f);

    public static PreferenceEntry OfFloat(float value) => new(PreferenceKind.Float, null, 0, value);

    // Floats compare by bits, so writing NaN again or 0 over -0 is judged correctly as (no) change.
    public bool Equals(PreferenceEntry other) =>
        Kind == other.Kind
        && IntValue == other.IntValue
        && BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceEntry other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Text, IntValue, BitConverter.SingleToInt32Bits(FloatValue));

    public override string ToString() => Kind switch
    {
        PreferenceKind.String => $"string \"{Text}\"",
        PreferenceKind.Int => $"int {IntValue}",
        _ => $"float {FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
    };
}
