using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Reads and writes one stored player record. A missing or empty text gives a new record. Damage
/// never goes without a trace: a text that cannot be read (damaged, truncated, not an object), a
/// readable one with members that do not fit (wrong kind, out of range, refused by the record's
/// own check) and an entry of another kind where the record belongs are each kept aside (see
/// <see cref="Preferences.KeepAside"/>: "<c>key.invalid-</c>" and the UTC time), named in a warning,
/// and replaced by what could be read: the readable members in front of the damage (of a readable
/// record: every member that fits), the rest as the new record has them, or zero where a readable
/// member did not fit.
/// </summary>
internal static class PlayerRecordStore
{
    public static string Serialize(object record) => Json.Serialize(record);

    public static void Save(string key, object record) => PlayerPreferencesManager.SaveStringPlayerData(key, Serialize(record));

    /// <param name="check">Zeroes the members of a read record that are out of their range and names them.</param>
    public static T Load<T>(string key, Func<T> newRecord, Action<T, List<string>>? check = null) where T : class, new()
    {
        if (!Preferences.HasKey(key)) return newRecord();
        var text = PlayerPreferencesManager.GetStringPlayerData(key);
        if (text.Length == 0)
        {
            var other = OtherKind(key);
            return other is null ? newRecord() : Replace(key, other.Value.Text, newRecord(), $"is {other.Value.Kind}, not a record");
        }
        var unread = new List<string>();
        if (Json.TryPopulate(text, out T record, unread))
        {
            check?.Invoke(record, unread);
            return unread.Count == 0 ? record : Replace(key, text, record, $"has members that do not fit ({string.Join(", ", unread)}), read as 0");
        }
        var mended = Mend(text, newRecord());
        check?.Invoke(mended, unread);
        return Replace(key, text, mended, "could not be read");
    }

    private static T Replace<T>(string key, string text, T record, string why) where T : class
    {
        string aside = Preferences.KeepAside(key, text);
        Save(key, record);
        Diagnostics.Warning($"Player data: the stored record \"{key}\" {why}; it is kept as \"{aside}\" and replaced by what could be recovered.");
        return record;
    }

    /// <summary>An int or float entry under a record's key: its kind and its value as text.</summary>
    private static (string Kind, string Text)? OtherKind(string key)
    {
        // A fallback comes back only when the entry is not of the kind asked for.
        int i = Preferences.GetInt(key, 0);
        if (i == Preferences.GetInt(key, 1)) return ("an int entry", i.ToString(CultureInfo.InvariantCulture));
        float f = Preferences.GetFloat(key, 0f);
        if (BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(Preferences.GetFloat(key, 1f)))
            return ("a float entry", f.ToString("R", CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The new record with every complete member in front of the damage laid over it.</summary>
    internal static T Mend<T>(string text, T newRecord) where T : class, new()
    {
        var members = ReadableMembers(text);
        if (members.Count == 0) return newRecord;
        var merged = JsonNode.Parse(Serialize(newRecord))!.AsObject();
        foreach (var (name, raw) in members)
        {
            // A value whose escapes make no text (a lone surrogate) is damage too: the new value stays.
            if (TryParse(raw, out var value)) merged[name] = value;
        }
        return Json.TryPopulate(merged.ToJsonString(), out T result) ? result : newRecord;
    }

    private static bool TryParse(string raw, out JsonNode? value)
    {
        try
        {
            value = JsonNode.Parse(raw);
            _ = value?.ToJsonString();
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            value = null;
            return false;
        }
    }

    /// <summary>
    /// The members of an object that were complete before the text ended or broke, each with its
    /// raw JSON value. Reading stops at the first fault; a value cut off by the end of the text
    /// (a number, a string, a nested value) is not taken. Values larger than a record of ours
    /// could hold are left out.
    /// </summary>
    internal static List<(string Name, string Raw)> ReadableMembers(string text)
    {
        var members = new List<(string, string)>();
        if (text.Length > 4 * Json.MaxTolerantLength) return members;
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var bytes = Encoding.UTF8.GetBytes(text);
        // Not the final block: a value that runs to the end of the text counts as cut off.
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { MaxDepth = Json.MaxDepth }));
        long kept = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return members;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                if (!reader.Read()) break;
                long start = reader.TokenStartIndex;
                if ((reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) && !reader.TrySkip()) break;
                long length = reader.BytesConsumed - start;
                if (kept + length > Json.MaxTolerantLength / 2) continue;
                kept += length;
                members.Add((name, Encoding.UTF8.GetString(bytes, (int)start, (int)length)));
            }
        }
        catch (JsonException)
        {
            // The damage: what came before it is kept.
        }
        catch (InvalidOperationException)
        {
        }
        return members;
    }
}
