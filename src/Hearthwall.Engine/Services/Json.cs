using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Hearthwall.Engine;

/// <summary>
/// JSON of plain records by their public field (and property) names, case-sensitive, on
/// System.Text.Json. Members are written in declared order (base type first), enums as numbers,
/// floats as shortest round-trip numbers (NaN and the infinities as the strings "NaN",
/// "Infinity", "-Infinity"), always culture-invariant.
/// <para>
/// Two readers: <see cref="Deserialize{T}"/> is strict, for authored data that must be right;
/// <see cref="TryPopulate{T}"/> / <see cref="FromJsonTolerant{T}"/> are tolerant, for stored
/// records that may be old, edited or damaged.
/// </para>
/// </summary>
public static class Json
{
    /// <summary>Longest text (in chars) the tolerant reader looks at; longer text is not a record of ours.</summary>
    public const int MaxTolerantLength = 1 << 20;

    /// <summary>Deepest nesting either reader accepts.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonSerializerOptions s_compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions s_indented = CreateOptions(indented: true);
    private static readonly JsonSerializerOptions s_strict = new(s_compact)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// The JSON text of <paramref name="value"/> (by its runtime type): compact, or indented with
    /// <paramref name="indented"/>. Null gives "null". Throws <see cref="JsonException"/> for a
    /// cycle or nesting beyond <see cref="MaxDepth"/>, <see cref="NotSupportedException"/> for a
    /// type that cannot be written.
    /// </summary>
    public static string Serialize(object? value, bool indented = false) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), indented ? s_indented : s_compact);

    /// <summary>
    /// Reads <paramref name="json"/> as a <typeparamref name="T"/>, strictly: the text must be valid
    /// JSON (no comments, no trailing commas), every member must name a member of the type, appear
    /// once and have the member's kind (an int takes an integer literal only), and the top level
    /// must not be null. Members that are absent keep what the type's constructor gives them.
    /// Throws <see cref="JsonException"/> naming the type and the JSON path otherwise.
    /// </summary>
    public static T Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, s_strict);
        }
        catch (JsonException e)
        {
            // Some of the serializer's messages (unknown or duplicate members) leave out where.
            string where = e.Path is not null && !e.Message.Contains(" Path: ", StringComparison.Ordinal) ? $" Path: {e.Path}." : "";
            throw new JsonException($"Cannot read {TypeName(typeof(T))}: {e.Message}{where}", e.Path, e.LineNumber, e.BytePositionInLine, e);
        }
        catch (NotSupportedException e)
        {
            throw new JsonException($"Cannot read {TypeName(typeof(T))}: {e.Message}", e);
        }
        return value ?? throw new JsonException($"Cannot read {TypeName(typeof(T))}: the JSON text is null.");
    }

    /// <summary>
    /// Reads a stored record tolerantly; never throws. False only when the text is not a JSON
    /// object at all (null, empty, garbage, truncated, an array or another value, nested deeper
    /// than <see cref="MaxDepth"/>, longer than <see cref="MaxTolerantLength"/>); then
    /// <paramref name="result"/> is the type's own new record (<c>new T()</c>).
    /// <para>
    /// On success every member starts at zero, false or null, whatever the type's initialisers or
    /// constructor say (the constructor does not run), and a JSON member sets it only when its
    /// value has the member's kind:
    /// a whole number in range for integer members and enums (3, 3.0 and 3e0 are 3; 3.5 or
    /// 2147483648 for an int is the wrong kind); a number that fits for float, double and decimal;
    /// true/false for bools; a string or null for strings; an object or null for nested records
    /// (read the same way); an array or null for arrays and lists, whose elements of the wrong kind
    /// read as zero/null in their place. A member of the wrong kind reads as zero/false/null.
    /// Unknown members are ignored; names match case-sensitively; of duplicate members the last
    /// one decides. Members of other types (dictionaries, dates ...) take what the strict reader
    /// makes of the value, or stay zero when it cannot.
    /// </para>
    /// </summary>
    public static bool TryPopulate<T>(string? json, out T result) where T : class, new() => TryPopulate(json, out result, null);

    /// <summary>
    /// <see cref="TryPopulate{T}(string?, out T)"/>, naming in <paramref name="unreadMembers"/> each
    /// member that the text holds but that read as zero because its value was of the wrong kind or
    /// out of range (nested ones by path: "Child.Level", "Numbers[2]"). Unknown members are not named.
    /// </summary>
    public static bool TryPopulate<T>(string? json, out T result, List<string>? unreadMembers) where T : class, new()
    {
        if (TolerantJsonReader.TryRead(json, typeof(T), s_compact, out object? value, unreadMembers) && value is T record)
        {
            result = record;
            return true;
        }
        unreadMembers?.Clear();
        result = NewRecord<T>();
        return false;
    }

    /// <summary>The record <see cref="TryPopulate{T}"/> reads, or null when the text is not a JSON object.</summary>
    public static T? FromJsonTolerant<T>(string? json) where T : class, new() =>
        TryPopulate(json, out T result) ? result : null;

    private static T NewRecord<T>() where T : class, new()
    {
        try
        {
            return new T();
        }
        catch (Exception)
        {
            // The reader never throws, even when the type's own constructor does.
            return (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            MaxDepth = MaxDepth,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclaredOrder } },
        };
        options.MakeReadOnly();
        return options;
    }

    // The serializer lists properties before fields and a derived type's members before its base's;
    // records read better (and match their declarations) base first, fields in source order.
    private static void InDeclaredOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ordered = info.Properties
            .Select((property, index) => (property, index, member: property.AttributeProvider as MemberInfo))
            .OrderBy(x => x.property.Order)
            .ThenBy(x => x.member is null ? int.MaxValue : Depth(x.member.DeclaringType))
            .ThenBy(x => x.member is PropertyInfo ? 1 : 0)
            .ThenBy(x => x.member?.MetadataToken ?? int.MaxValue)
            .ThenBy(x => x.index)
            .Select(x => x.property)
            .ToList();
        info.Properties.Clear();
        foreach (var property in ordered) info.Properties.Add(property);
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    private static string TypeName(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>" : type.Name;
}
