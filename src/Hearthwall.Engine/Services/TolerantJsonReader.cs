/*
 * Turns JSON text into an object of a requested type, keeping each member that can be read instead
 * of rejecting the text over one bad value. TryRead parses the text and passes the root object to
 * TryReadRecord, which hands each matching property to TryReadValue; that calls itself for list
 * items and goes back to TryReadRecord for nested records. A false from TryReadValue concerns one
 * value only: its caller notes the path and stores a zero value instead. The member tables are
 * cached by type alone, so the options of the call that fills an entry decide its names.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Hearthwall.Engine;

/// <summary>The tolerant record reader behind <see cref="Json.TryPopulate{T}"/> (the rules are documented there).</summary>
internal static class TolerantJsonReader
{
    /// <summary>
    /// The depth limit also bounds the recursion below, which follows the document's nesting; a
    /// stack overflow could not be caught.
    /// </summary>
    private static readonly JsonDocumentOptions s_documentOptions = new() { MaxDepth = Json.MaxDepth };

    // Settable members of each record type by JSON name; null for types that are not records.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, JsonPropertyInfo>?> s_members = new();

    /// <summary>
    /// Reads <paramref name="json"/> as a record of <paramref name="type"/>; the members that were
    /// there but could not be read (wrong kind, out of range) go to <paramref name="unread"/> by
    /// path ("Child.Level", "Numbers[2]").
    /// </summary>
    public static bool TryRead(string? json, Type type, JsonSerializerOptions options, [NotNullWhen(true)] out object? result, List<string>? unread = null)
    {
        result = null;
        if (json is null || json.Length > Json.MaxTolerantLength) return false;
        var text = json.AsMemory();
        // A leading byte order mark is not JSON whitespace and would fail the parse; slicing drops
        // it without copying the text.
        if (text.Span.StartsWith('\uFEFF')) text = text[1..];
        try
        {
            using var document = JsonDocument.Parse(text, s_documentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            return TryReadRecord(document.RootElement, type, options, out result, unread, "");
        }
        catch (Exception)
        {
            // Not JSON (or deeper than allowed); a stored record must never stop the game.
            return false;
        }
    }

    /// <summary>
    /// Returns false only when the type is no record or cannot be instantiated. Otherwise it
    /// succeeds even if not one member could be read, and members absent from the JSON stay at
    /// zero.
    /// </summary>
    private static bool TryReadRecord(JsonElement element, Type type, JsonSerializerOptions options, [NotNullWhen(true)] out object? result, List<string>? unread, string path)
    {
        result = null;
        var members = MembersOf(type, options);
        if (members is null || type.IsAbstract || type.IsInterface) return false;
        // Every member starts at its zero value: the constructor and initialisers do not run.
        var record = RuntimeHelpers.GetUninitializedObject(type);
        // Repeated names arrive in document order and the last one wins, even when unreadable:
        // {"A":true,"A":5} for a bool A ends as false, with "A" in unread.
        foreach (var property in element.EnumerateObject())
        {
            // Declared outside the try so the catch can tell a name that failed to decode, which
            // has no path to report, from a later failure.
            string? name = null;
            try
            {
                name = property.Name;
                // Names match exactly, case included; unknown ones are skipped without being
                // reported.
                if (!members.TryGetValue(name, out var member)) continue;
                var memberType = member.PropertyType;
                string memberPath = path.Length == 0 ? name : path + "." + name;
                // A nested record counts as read here even if some of its members were not; those
                // are reported under their own longer paths.
                if (TryReadValue(property.Value, memberType, options, out object? value, unread, memberPath)) member.Set!(record, value);
                else
                {
                    unread?.Add(memberPath);
                    member.Set!(record, ZeroOf(memberType));
                }
            }
            catch (Exception)
            {
                // A name that is not valid text, or a member that refuses the value: leave it.
                if (name is not null) unread?.Add(path.Length == 0 ? name : path + "." + name);
            }
        }
        result = record;
        return true;
    }

    /// <summary>
    /// A null result is cached too, so a type that is no record is examined once and then answered
    /// from the table.
    /// </summary>
    private static Dictionary<string, JsonPropertyInfo>? MembersOf(Type type, JsonSerializerOptions options) =>
        s_members.GetOrAdd(type, static (t, o) =>
        {
            var info = o.GetTypeInfo(t);
            if (info.Kind != JsonTypeInfoKind.Object) return null;
            var members = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
            foreach (var property in info.Properties)
            {
                // Only members with a setter get in, which is what lets TryReadRecord call Set
                // without a null check.
                if (property.Set is not null && !property.IsExtensionData) members[property.Name] = property;
            }
            return members;
        }, options);

    /// <summary>
    /// On true, a null value is a real result (JSON null was accepted); on false, the caller
    /// supplies the zero value.
    /// </summary>
    private static bool TryReadValue(JsonElement element, Type type, JsonSerializerOptions options, out object? value, List<string>? unread, string path)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // Past this point the underlying type is enough, since a boxed T can be assigned to a
            // T? member.
            if (element.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }

        if (type == typeof(string))
        {
            if (element.ValueKind == JsonValueKind.Null) return true;
            if (!TryGetString(element, out string? text)) return false;
            value = text;
            return true;
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = element.ValueKind == JsonValueKind.True;
            return true;
        }
        // Must come before the type code switch: an enum reports its underlying integer's code and
        // would come out as a plain number.
        if (type.IsEnum) return TryReadWhole(element, Enum.GetUnderlyingType(type), type, out value);
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return TryReadWhole(element, type, null, out value);
            case TypeCode.Single:
                if (!JsonNumbers.TryGetSingle(element, out float f)) return false;
                value = f;
                return true;
            case TypeCode.Double:
                if (!JsonNumbers.TryGetDouble(element, out double d)) return false;
                value = d;
                return true;
            case TypeCode.Decimal:
                // The kind is checked first because TryGetDecimal throws on anything but a number.
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetDecimal(out decimal m)) return false;
                value = m;
                return true;
            case TypeCode.Char:
                // One UTF-16 unit exactly: an empty string, "ab" or a character needing a
                // surrogate pair is refused.
                if (!TryGetString(element, out string? c) || c.Length != 1) return false;
                value = c[0];
                return true;
        }

        // Just one-dimensional arrays and List<T> itself are read item by item; other collection
        // types fall through to the checks below.
        var elementType = type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (elementType is not null)
        {
            if (element.ValueKind == JsonValueKind.Null) return true;
            if (element.ValueKind != JsonValueKind.Array) return false;
            var items = new List<object?>(element.GetArrayLength());
            foreach (var item in element.EnumerateArray())
            {
                // Each pass adds one item, so items.Count is the current index. An unreadable item
                // keeps its slot: [true,5,false] in a bool[] named Flags gives true, false, false
                // and reports "Flags[1]".
                if (TryReadValue(item, elementType, options, out object? v, unread, unread is null ? path : $"{path}[{items.Count}]")) items.Add(v);
                else
                {
                    unread?.Add($"{path}[{items.Count}]");
                    items.Add(ZeroOf(elementType));
                }
            }
            // The array has its full length at once and is filled by index; the list gets only a
            // capacity, so it is still empty and must be added to.
            IList list = type.IsArray ? Array.CreateInstance(elementType, items.Count) : (IList)Activator.CreateInstance(type, items.Count)!;
            for (int i = 0; i < items.Count; i++)
            {
                if (type.IsArray) list[i] = items[i];
                else list.Add(items[i]);
            }
            value = list;
            return true;
        }

        if (MembersOf(type, options) is not null)
        {
            // JSON null suits a class, but a struct cannot hold it and counts as unread.
            if (element.ValueKind == JsonValueKind.Null) return !type.IsValueType;
            if (element.ValueKind != JsonValueKind.Object) return false;
            return TryReadRecord(element, type, options, out value, unread, path);
        }

        // Anything else (dictionaries, dates ...) as the strict reader would take it.
        try
        {
            // All or nothing here: one bad entry makes the whole dictionary unread.
            value = element.Deserialize(type, options);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool TryReadWhole(JsonElement element, Type integerType, Type? enumType, out object? value)
    {
        value = null;
        var code = Type.GetTypeCode(integerType);
        // Decimal holds the full range of both long and ulong exactly, so one read serves all
        // eight integer types.
        var (min, max) = code switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            _ => (0m, (decimal)ulong.MaxValue),
        };
        if (!JsonNumbers.TryGetWhole(element, min, max, out decimal whole)) return false;
        if (enumType is not null)
        {
            // Enum.ToObject cuts off excess bits silently (300 in a byte enum would become 44), so
            // the number must already be in range. Ulong has its own branch because its upper half
            // does not fit a long.
            value = code == TypeCode.UInt64 ? Enum.ToObject(enumType, (ulong)whole) : Enum.ToObject(enumType, (long)whole);
            return true;
        }
        // Each arm boxes its own type, as a setter cannot unbox an int into a short member.
        value = code switch
        {
            TypeCode.SByte => (sbyte)whole,
            TypeCode.Byte => (byte)whole,
            TypeCode.Int16 => (short)whole,
            TypeCode.UInt16 => (ushort)whole,
            TypeCode.Int32 => (int)whole,
            TypeCode.UInt32 => (uint)whole,
            TypeCode.Int64 => (long)whole,
            _ => (object)(ulong)whole,
        };
        return true;
    }

    private static bool TryGetString(JsonElement element, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (element.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false; // an escape that decodes to a lone surrogate
        }
    }

    /// <summary>
    /// Nullable types are excluded because GetUninitializedObject would give a zero T for them
    /// instead of null. Structs are zeroed without running a parameterless constructor, matching
    /// how records are created.
    /// </summary>
    private static object? ZeroOf(Type type) =>
        type.IsValueType && Nullable.GetUnderlyingType(type) is null ? RuntimeHelpers.GetUninitializedObject(type) : null;
}
