/*
 * Keeps the settings of one step as text and converts them when the step asks for them. Set fills
 * the object first; then the getters return a parsed value, or the fallback for a key that was not
 * given, and note the key in _read. CheckAllRead compares the two collections, so it must run
 * after the step has done its reading. Bad input raises a RecipeException carrying the line number
 * given to the constructor.
 */
using System.Globalization;
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>The key=value settings of one step. Every key must be read by the step, so a misspelt key is an error.</summary>
public sealed class OpArgs
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);
    private readonly int _line;

    public OpArgs(int line)
    {
        _line = line;
    }

    public void Set(string key, string value)
    {
        if (!_values.TryAdd(key, value))
        {
            throw new RecipeException(_line, $"setting '{key}' is given twice");
        }
    }

    public bool Has(string key)
    {
        // Asking whether a key exists counts as reading it, even if its value is never fetched.
        _read.Add(key);
        return _values.ContainsKey(key);
    }

    public string Text(string key, string fallback)
    {
        _read.Add(key);
        return _values.TryGetValue(key, out var v) ? v : fallback;
    }

    public float Float(string key, float fallback)
    {
        _read.Add(key);
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback;
        }
        // The invariant culture makes 0.5 parse the same on every machine; 0,5 is rejected. Signs
        // and exponents such as 1e-2 are accepted.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
        {
            throw new RecipeException(_line, $"setting '{key}' must be a number, not '{v}'");
        }
        return f;
    }

    public int Int(string key, int fallback)
    {
        _read.Add(key);
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback;
        }
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            throw new RecipeException(_line, $"setting '{key}' must be a whole number, not '{v}'");
        }
        return i;
    }

    public bool Bool(string key, bool fallback)
    {
        _read.Add(key);
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback;
        }
        // The comparison is case-sensitive, so True is an error.
        return v switch
        {
            "1" or "true" or "yes" => true,
            "0" or "false" or "no" => false,
            _ => throw new RecipeException(_line, $"setting '{key}' must be yes or no, not '{v}'"),
        };
    }

    public SKColor Color(string key, SKColor fallback)
    {
        _read.Add(key);
        if (!_values.TryGetValue(key, out var v))
        {
            return fallback;
        }
        return ParseColor(v);
    }

    public SKColor ParseColor(string v)
    {
        // Palette names are tried first and so win over a hex reading of the same text.
        if (Palette.TryNamed(v, out var named))
        {
            return named;
        }
        if (!SKColor.TryParse(v, out var c))
        {
            throw new RecipeException(_line, $"'{v}' is neither a palette colour nor #rrggbb[aa]");
        }
        // SKColor reads #aarrggbb; the recipe writes alpha last, as #rrggbbaa.
        if (v.StartsWith('#') && v.Length == 9)
        {
            // For #ff000080 the bytes from the top are red ff, green 00, blue 00 and alpha 80, a
            // half-transparent red. Nine characters means the # and eight digits; six-digit
            // colours keep the value parsed above.
            uint raw = uint.Parse(v.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            c = new SKColor((byte)(raw >> 24), (byte)(raw >> 16), (byte)(raw >> 8), (byte)raw);
        }
        return c;
    }

    /// <summary>Throws when a setting was given that the step never looked at.</summary>
    public void CheckAllRead(string opName)
    {
        foreach (var key in _values.Keys)
        {
            if (!_read.Contains(key))
            {
                throw new RecipeException(_line, $"'{opName}' has no setting '{key}'");
            }
        }
    }
}
