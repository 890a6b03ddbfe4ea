using System.Text.Json;

namespace Hearthwall.Game;

/// <summary>
/// One JSON object of a content file, read member by member. Every read names its member, so a
/// fault becomes a <see cref="ContentException"/> that names the file, the entry and the field.
/// Members the reader never asks for are reported by <see cref="Finish"/>: a misspelt field is a
/// fault, not a silent default.
/// </summary>
internal sealed class ContentNode
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    private ContentNode(string file, string entry, string path, JsonElement element)
    {
        File = file;
        Entry = entry;
        Path = path;
        _element = element;
    }

    public string File { get; }
    public string Entry { get; }

    /// <summary>Field path of this object within its entry; empty for the entry itself.</summary>
    public string Path { get; }

    /// <summary>The top-level object of a file; duplicate members anywhere in the file are a fault.</summary>
    public static ContentNode Root(string file, JsonElement element)
    {
        var root = new ContentNode(file, "whole file", "", element);
        if (element.ValueKind != JsonValueKind.Object) throw root.Fault("", "the file must hold one JSON object, found " + KindName(element.ValueKind));
        return root;
    }

    public string FieldPath(string member) => Path.Length == 0 ? member : Path + "." + member;

    public ContentException Fault(string member, string problem) => new(File, Entry, member.Length == 0 ? Path : FieldPath(member), problem);

    public bool Has(string member) => _element.TryGetProperty(member, out var value) && value.ValueKind != JsonValueKind.Null;

    /// <summary>Reports the first member that appears twice or that no read asked for.</summary>
    public void Finish()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in _element.EnumerateObject())
        {
            if (!seen.Add(property.Name)) throw Fault(property.Name, "appears twice in the same object");
            if (!_read.Contains(property.Name)) throw Fault(property.Name, "unknown field (misspelt, or not part of this entry)");
        }
    }

    /// <summary>Marks a member as known without reading it.</summary>
    public void Ignore(string member) => _read.Add(member);

    public string String(string member, bool allowEmpty = false)
    {
        var value = Require(member, JsonValueKind.String, "a string");
        var text = value.GetString()!;
        if (!allowEmpty && text.Trim().Length == 0) throw Fault(member, "must not be empty");
        return text;
    }

    public int Int(string member, int min = int.MinValue)
    {
        var value = Require(member, JsonValueKind.Number, "a whole number");
        if (!value.TryGetInt32(out int number)) throw Fault(member, $"must be a whole number between {int.MinValue} and {int.MaxValue}, found {value.GetRawText()}");
        if (number < min) throw Fault(member, min == 1 ? $"must be above 0, found {number}" : $"must be {min} or more, found {number}");
        return number;
    }

    /// <summary>A finite number; with <paramref name="positive"/> it must be above 0 (times, speeds, ranges).</summary>
    public float Float(string member, bool positive = false)
    {
        var value = Require(member, JsonValueKind.Number, "a number");
        if (!value.TryGetDouble(out double number) || !float.IsFinite((float)number)) throw Fault(member, $"must be a finite number, found {value.GetRawText()}");
        if (positive && !(number > 0)) throw Fault(member, $"must be above 0, found {value.GetRawText()}");
        return (float)number;
    }

    public bool Bool(string member)
    {
        if (!_element.TryGetProperty(member, out var value)) throw Missing(member);
        _read.Add(member);
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        throw Fault(member, "must be true or false, found " + KindName(value.ValueKind));
    }

    /// <summary>An enum value by its exact name; <paramref name="allowed"/> narrows the accepted values.</summary>
    public T Enum<T>(string member, params T[] allowed) where T : struct, System.Enum
    {
        var text = String(member);
        // Exact names only: no numbers, no lists of flags, no other case.
        if (System.Array.IndexOf(System.Enum.GetNames<T>(), text) < 0)
            throw Fault(member, $"\"{text}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        var value = System.Enum.Parse<T>(text);
        if (allowed.Length > 0 && System.Array.IndexOf(allowed, value) < 0)
            throw Fault(member, $"must be one of {string.Join(", ", allowed)}, found {text}");
        return value;
    }

    public ContentNode Object(string member)
    {
        var value = Require(member, JsonValueKind.Object, "an object");
        return new ContentNode(File, Entry, FieldPath(member), value);
    }

    /// <summary>The objects of an array member as parts of this entry (their faults name <c>member[i].field</c>).</summary>
    public List<ContentNode> Items(string member)
    {
        var list = new List<ContentNode>();
        int i = 0;
        foreach (var item in ArrayOf(member).EnumerateArray())
        {
            var path = $"{FieldPath(member)}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new ContentException(File, Entry, path, "must be an object, found " + KindName(item.ValueKind));
            list.Add(new ContentNode(File, Entry, path, item));
        }
        return list;
    }

    /// <summary>
    /// The objects of an array member as entries of their own; <paramref name="keyMember"/> (when
    /// the object has it as a string or number) is shown beside the index.
    /// </summary>
    public List<ContentNode> Entries(string member, string? keyMember = null)
    {
        var list = new List<ContentNode>();
        int i = 0;
        string prefix = Entry == "whole file" ? "" : Entry + ", ";
        foreach (var item in ArrayOf(member).EnumerateArray())
        {
            string label = $"{prefix}{FieldPath(member)}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new ContentException(File, label, "", "must be an object, found " + KindName(item.ValueKind));
            if (keyMember is not null && item.TryGetProperty(keyMember, out var key))
            {
                if (key.ValueKind == JsonValueKind.String) label += $" \"{key.GetString()}\"";
                else if (key.ValueKind == JsonValueKind.Number) label += $" ({key.GetRawText()})";
            }
            list.Add(new ContentNode(File, label, "", item));
        }
        return list;
    }

    /// <summary>The strings of an array member; each must be a non-empty string.</summary>
    public List<string> Strings(string member)
    {
        var list = new List<string>();
        int i = 0;
        foreach (var item in ArrayOf(member).EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString()!.Trim().Length == 0)
                throw new ContentException(File, Entry, $"{FieldPath(member)}[{i}]", "must be a non-empty string, found " + KindName(item.ValueKind));
            list.Add(item.GetString()!);
            i++;
        }
        return list;
    }

    public List<int> Ints(string member)
    {
        var list = new List<int>();
        int i = 0;
        foreach (var item in ArrayOf(member).EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int number))
                throw new ContentException(File, Entry, $"{FieldPath(member)}[{i}]", "must be a whole number, found " + item.GetRawText());
            list.Add(number);
            i++;
        }
        return list;
    }

    /// <summary>A point or size written as a list of <paramref name="dimension"/> finite numbers, e.g. [540, 1170].</summary>
    public float[] Vector(string member, int dimension) => VectorOf(ArrayOf(member), FieldPath(member), dimension);

    /// <summary>A list of points, each a list of <paramref name="dimension"/> finite numbers.</summary>
    public List<float[]> Vectors(string member, int dimension)
    {
        var list = new List<float[]>();
        int i = 0;
        foreach (var item in ArrayOf(member).EnumerateArray()) list.Add(VectorOf(item, $"{FieldPath(member)}[{i++}]", dimension));
        return list;
    }

    private float[] VectorOf(JsonElement value, string path, int dimension)
    {
        string want = $"must be a list of {dimension} numbers";
        if (value.ValueKind != JsonValueKind.Array) throw new ContentException(File, Entry, path, $"{want}, found {KindName(value.ValueKind)}");
        var numbers = new float[dimension];
        int count = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (count == dimension) throw new ContentException(File, Entry, path, $"{want}, found more");
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double number) || !float.IsFinite((float)number))
                throw new ContentException(File, Entry, path, $"{want}, found {item.GetRawText()} at {count}");
            numbers[count++] = (float)number;
        }
        if (count < dimension) throw new ContentException(File, Entry, path, $"{want}, found {count}");
        return numbers;
    }

    private JsonElement ArrayOf(string member) => Require(member, JsonValueKind.Array, "a list");

    private JsonElement Require(string member, JsonValueKind kind, string what)
    {
        if (!_element.TryGetProperty(member, out var value)) throw Missing(member);
        _read.Add(member);
        if (value.ValueKind != kind) throw Fault(member, $"must be {what}, found {KindName(value.ValueKind)}");
        return value;
    }

    private ContentException Missing(string member) => Fault(member, "is missing");

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
