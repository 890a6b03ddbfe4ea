using System.Buffers;
using System.Text.Json;

namespace Hearthwall.Engine;

/// <summary>
/// The text of preferences.json:
/// <code>
/// {
///   "version": 1,
///   "entries": {
///     "Coins": { "kind": "int", "value": 30 },
///     "Name": { "kind": "string", "value": "Quorvane" },
///     "Volume": { "kind": "float", "value": 0.5 }
///   }
/// }
/// </code>
/// Keys are written in ordinal order. Floats are shortest round-trip numbers; NaN and the
/// infinities, which JSON numbers cannot hold, are the strings "NaN", "Infinity", "-Infinity".
/// Reading rejects the whole file when it is not that shape, and drops only the entries that are
/// damaged (unknown kind, missing value, a value of the wrong kind, an int that is not a whole
/// number in range). Unknown members are ignored; of duplicate keys the last wins.
/// </summary>
internal static class PreferenceFile
{
    public const int Version = 1;

    /// <summary>A larger file is treated as damaged rather than read into memory.</summary>
    public const int MaxBytes = 16 << 20;

    private const string KindString = "string";
    private const string KindInt = "int";
    private const string KindFloat = "float";

    private static readonly JsonDocumentOptions s_readOptions = new() { MaxDepth = 16 };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        var keys = entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + keys.Length * 64);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var entry = entries[key];
                writer.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case PreferenceKind.String:
                        writer.WriteString("kind", KindString);
                        writer.WriteString("value", entry.Text);
                        break;
                    case PreferenceKind.Int:
                        writer.WriteString("kind", KindInt);
                        writer.WriteNumber("value", entry.IntValue);
                        break;
                    default:
                        writer.WriteString("kind", KindFloat);
                        float f = entry.FloatValue;
                        if (float.IsFinite(f)) writer.WriteNumber("value", f);
                        else writer.WriteString("value", float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="entries"/>. False (with the reason) when the file is
    /// damaged as a whole; the keys of dropped entries go to <paramref name="dropped"/> with why.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceEntry> entries, List<string> dropped, out string error)
    {
        // Tolerate a byte-order mark left by an editor.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty)
        {
            error = "the file is empty";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, s_readOptions);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            if (!root.TryGetProperty("version", out var version) || !JsonNumbers.TryGetInt32(version, out int v) || v != Version)
            {
                error = version.ValueKind == JsonValueKind.Undefined ? "no \"version\" member" : $"unsupported version {version.GetRawText()}";
                return false;
            }
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                error = "no \"entries\" object";
                return false;
            }
            foreach (var member in list.EnumerateObject())
            {
                string key;
                try
                {
                    key = member.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add("(a key that is not valid text)");
                    continue;
                }
                if (TryReadEntry(member.Value, out var entry, out string why)) entries[key] = entry;
                else
                {
                    entries.Remove(key);
                    dropped.Add($"\"{key}\": {why}");
                }
            }
        }
        error = "";
        return true;
    }

    private static bool TryReadEntry(JsonElement element, out PreferenceEntry entry, out string why)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            why = $"the entry is {Describe(element.ValueKind)}, not an object";
            return false;
        }
        if (!element.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String)
        {
            why = "no \"kind\" string";
            return false;
        }
        if (!element.TryGetProperty("value", out var value))
        {
            why = "no \"value\"";
            return false;
        }
        why = "";
        if (kind.ValueEquals(KindString))
        {
            if (value.ValueKind == JsonValueKind.String && TryGetString(value, out string? text))
            {
                entry = PreferenceEntry.OfString(text);
                return true;
            }
            why = "a string entry without a valid string value";
            return false;
        }
        if (kind.ValueEquals(KindInt))
        {
            if (JsonNumbers.TryGetInt32(value, out int i))
            {
                entry = PreferenceEntry.OfInt(i);
                return true;
            }
            why = "an int entry whose value is not a whole 32-bit number";
            return false;
        }
        if (kind.ValueEquals(KindFloat))
        {
            if (JsonNumbers.TryGetSingle(value, out float f))
            {
                entry = PreferenceEntry.OfFloat(f);
                return true;
            }
            if (value.ValueKind == JsonValueKind.String)
            {
                float named = value.ValueEquals("NaN") ? float.NaN
                    : value.ValueEquals("Infinity") ? float.PositiveInfinity
                    : value.ValueEquals("-Infinity") ? float.NegativeInfinity
                    : 0f;
                if (!float.IsFinite(named))
                {
                    entry = PreferenceEntry.OfFloat(named);
                    return true;
                }
            }
            why = "a float entry whose value is not a number that fits a float";
            return false;
        }
        why = $"unknown kind {kind.GetRawText()}";
        return false;
    }

    private static bool TryGetString(JsonElement element, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        try
        {
            text = element.GetString();
            return text is not null;
        }
        catch (InvalidOperationException)
        {
            // Escapes that decode to invalid UTF-16 (a lone surrogate).
            text = null;
            return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
