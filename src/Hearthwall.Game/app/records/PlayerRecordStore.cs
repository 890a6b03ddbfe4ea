using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Reads and writes one stored player record. A missing or empty text gives a new record. A
/// readable record is taken as it is (members of the wrong kind or missing read as zero). An
/// unreadable text (damaged, truncated, not an object) never costs more than it must: the text
/// is kept under "<c>key.invalid</c>", the members that can still be read in front of the damage
/// are kept, the rest take the new record's values, and the mended record replaces the text.
/// </summary>
internal static class PlayerRecordStore
{
    public const string InvalidSuffix = ".invalid";

    public static string Serialize(object record) => Json.Serialize(record);

    public static void Save(string key, object record) => PlayerPreferencesManager.SaveStringPlayerData(key, Serialize(record));

    public static T Load<T>(string key, Func<T> newRecord) where T : class, new()
    {
        var text = PlayerPreferencesManager.GetStringPlayerData(key);
        if (text.Length == 0) return newRecord();
        if (Json.TryPopulate(text, out T record)) return record;

        var mended = Mend(text, newRecord());
        PlayerPreferencesManager.SaveStringPlayerData(key + InvalidSuffix, text);
        Save(key, mended);
        Diagnostics.Warning($"Player data: the stored record \"{key}\" could not be read; it is kept as \"{key}{InvalidSuffix}\" and replaced by what could be recovered.");
        return mended;
    }

    /// <summary>The new record with every complete member in front of the damage laid over it.</summary>
    internal static T Mend<T>(string text, T newRecord) where T : class, new()
    {
        var members = ReadableMembers(text);
        if (members.Count == 0) return newRecord;
        var merged = JsonNode.Parse(Serialize(newRecord))!.AsObject();
        foreach (var (name, raw) in members) merged[name] = JsonNode.Parse(raw);
        return Json.TryPopulate(merged.ToJsonString(), out T result) ? result : newRecord;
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
