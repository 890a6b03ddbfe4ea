/*
 * Checks the tolerant JSON reader: text that is not one JSON object is refused, while inside an
 * object a member that does not fit reads as its type's default and leaves the others alone. The
 * nested types provide members of many kinds, and the theory rows pair a text with the value
 * expected or with the names of the members that did not fit. The closing tests serialise a filled
 * Record, read it back, then feed the reader cut and randomly altered forms of it, which it may
 * refuse but must not throw on.
 */
using System.Text;
using Xunit;

namespace Hearthwall.Engine.Tests.Services;

/// <summary>The tolerant reader for stored records.</summary>
public sealed class TolerantJsonTests
{
    /// <summary>
    /// Read by number only. Off is 0, so it is also what a value that does not fit turns into.
    /// </summary>
    public enum Mode { Off = 0, Slow = 1, Fast = 2 }

    /// <summary>
    /// A struct cannot be null, so a value of the wrong kind leaves default(Point), where the class
    /// Inner becomes null.
    /// </summary>
    public struct Point
    {
        public float X;
        public float Y;
    }

    public sealed class Inner
    {
        public int Level;
        public string? Label;
    }

    public sealed class Record
    {
        public int Count;
        public float Volume;
        public bool On;
        public string? Name;
        public Mode Mode;
        public long Big;
        public byte Small;
        public double Precise;
        public int? Maybe;
        public char Letter;
        public Inner? Child;
        public Point Spot;
        public int[]? Numbers;
        public List<Inner?>? Children;
        public Dictionary<string, int>? Map;
        /// <summary>
        /// With Named, this tells two outcomes apart: a refused text gives a new Record with 7 and
        /// "init", while an accepted text that lacks them gives 0 and null.
        /// </summary>
        public int Initialised = 7;
        public string Named { get; set; } = "init";
    }

    public sealed class Settings
    {
        public float Music;
        public float SFX;
        public bool Helper;
        public float Vib;
    }

    public static TheoryData<string, string?> NotAnObject()
    {
        // Many rows are nearly right, with a readable Count before the fault, to show that no part
        // of a broken text is used. "too deep" opens and closes 71 objects around its innermost
        // value, so the text is balanced and only its depth is wrong.
        var data = new TheoryData<string, string?>
        {
            { "null input", null },
            { "empty", "" },
            { "blank", "  \n\t" },
            { "garbage", "garbage" },
            { "opening brace", "{" },
            { "truncated", "{\"Count\":1,\"Name\":\"ab" },
            { "truncated after member", "{\"Count\":1," },
            { "array", "[]" },
            { "array of records", "[{\"Count\":1}]" },
            { "null literal", "null" },
            { "number", "5" },
            { "string", "\"{\\\"Count\\\":1}\"" },
            { "bool", "true" },
            { "two objects", "{}{}" },
            { "trailing comma", "{\"Count\":1,}" },
            { "comment", "{\"Count\":1 /* c */}" },
            { "single quotes", "{'Count':1}" },
            { "zero bytes", "\0\0\0\0" },
            { "too deep", "{\"Child\":" + string.Concat(Enumerable.Repeat("{\"a\":", 70)) + "1" + new string('}', 71) },
        };
        var tooLong = new StringBuilder("{\"Name\":\"");
        // The name alone uses up the whole limit, so the 11 characters around it push the text
        // over. It is valid JSON otherwise, so only the length can fail it.
        tooLong.Append('a', Json.MaxTolerantLength);
        data.Add("too long", tooLong.Append("\"}").ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(NotAnObject))]
    public void FailsOnlyWhenTheTextIsNotAJsonObject(string name, string? text)
    {
        Assert.False(Json.TryPopulate(text, out Record result), name);
        // The caller still holds a usable record: the type's own new one.
        Assert.NotNull(result);
        // Count is 0 even for rows such as the trailing comma, where a 1 came before the fault:
        // the partly read values are thrown away.
        Assert.Equal((0, 7, "init"), (result.Count, result.Initialised, result.Named));
        Assert.Null(Json.FromJsonTolerant<Record>(text));
    }

    [Fact]
    public void LengthLimitIsInclusive()
    {
        string Text(int nameLength) => "{\"Name\":\"" + new string('n', nameLength) + "\"}";
        // Text(0) is the 11 characters around the name, so a name of this length makes the text
        // exactly as long as the limit allows, and one more goes over it.
        int fits = Json.MaxTolerantLength - Text(0).Length;
        Assert.True(Json.TryPopulate(Text(fits), out Record record));
        Assert.Equal(fits, record.Name!.Length);
        Assert.False(Json.TryPopulate(Text(fits + 1), out Record _));
    }

    /// <summary>
    /// Numbers count by value: 3.0 and 1e2 fit an int, 3.5 does not. 9007199254740993 is 2 to the
    /// power 53 plus 1, which would lose its last digit if read through a double. An enum takes any
    /// number in its range, declared or not. In an array an item that does not fit becomes zero or
    /// null in its place, so later items keep their index; in a dictionary one wrong value costs
    /// the whole map.
    /// </summary>
    public static TheoryData<string, string, Func<Record, object?>, object?> Members => new()
    {
        // what, text, member, expected
        { "int", "{\"Count\":5}", r => r.Count, 5 },
        { "float", "{\"Volume\":0.25}", r => r.Volume, 0.25f },
        { "bool", "{\"On\":true}", r => r.On, true },
        { "string", "{\"Name\":\"x \\\"q\\\" \\u00e9\\u0001\"}", r => r.Name, "x \"q\" \u00e9\u0001" },
        { "enum", "{\"Mode\":2}", r => r.Mode, Mode.Fast },
        { "enum value not declared", "{\"Mode\":9}", r => r.Mode, (Mode)9 },
        { "long beyond double precision", "{\"Big\":9007199254740993}", r => r.Big, 9007199254740993L },
        { "byte", "{\"Small\":255}", r => r.Small, (byte)255 },
        { "double", "{\"Precise\":0.1}", r => r.Precise, 0.1 },
        { "nullable", "{\"Maybe\":3}", r => r.Maybe, 3 },
        { "nullable null", "{\"Maybe\":null}", r => r.Maybe, null },
        { "char", "{\"Letter\":\"q\"}", r => r.Letter, 'q' },
        { "property", "{\"Named\":\"p\"}", r => r.Named, "p" },
        { "whole float form", "{\"Count\":3.0}", r => r.Count, 3 },
        { "whole exponent form", "{\"Count\":1e2}", r => r.Count, 100 },
        { "negative zero", "{\"Count\":-0}", r => r.Count, 0 },
        { "int minimum", "{\"Count\":-2147483648}", r => r.Count, int.MinValue },
        { "int as float", "{\"Volume\":3}", r => r.Volume, 3f },

        { "int from string", "{\"Count\":\"5\"}", r => r.Count, 0 },
        { "int from bool", "{\"Count\":true}", r => r.Count, 0 },
        { "int from null", "{\"Count\":null}", r => r.Count, 0 },
        { "int from array", "{\"Count\":[1]}", r => r.Count, 0 },
        { "int from object", "{\"Count\":{}}", r => r.Count, 0 },
        { "float from string", "{\"Volume\":\"0.5\"}", r => r.Volume, 0f },
        { "float from NaN name", "{\"Volume\":\"NaN\"}", r => r.Volume, 0f },
        { "bool from number", "{\"On\":1}", r => r.On, false },
        { "bool from string", "{\"On\":\"true\"}", r => r.On, false },
        { "string from number", "{\"Name\":5}", r => r.Name, null },
        { "string from null", "{\"Name\":null}", r => r.Name, null },
        { "string from object", "{\"Name\":{}}", r => r.Name, null },
        { "string with lone surrogate", "{\"Name\":\"\\uD800\"}", r => r.Name, null },
        { "enum from name", "{\"Mode\":\"Fast\"}", r => r.Mode, Mode.Off },
        { "enum from fraction", "{\"Mode\":1.5}", r => r.Mode, Mode.Off },
        { "char from longer string", "{\"Letter\":\"qq\"}", r => r.Letter, '\0' },
        { "record from number", "{\"Child\":5}", r => r.Child, null },
        { "record from array", "{\"Child\":[]}", r => r.Child, null },
        { "struct from number", "{\"Spot\":3}", r => r.Spot, default(Point) },
        { "array from object", "{\"Numbers\":{}}", r => r.Numbers, null },

        { "int above range", "{\"Count\":2147483648}", r => r.Count, 0 },
        { "int below range", "{\"Count\":-2147483649}", r => r.Count, 0 },
        { "int fraction", "{\"Count\":3.5}", r => r.Count, 0 },
        { "int huge exponent", "{\"Count\":1e400}", r => r.Count, 0 },
        { "int beyond decimal", "{\"Count\":123456789012345678901234567890}", r => r.Count, 0 },
        { "byte above range", "{\"Small\":256}", r => r.Small, (byte)0 },
        { "byte negative", "{\"Small\":-1}", r => r.Small, (byte)0 },
        { "long above range", "{\"Big\":9223372036854775808}", r => r.Big, 0L },
        { "float above range", "{\"Volume\":1e39}", r => r.Volume, 0f },
        { "double above range", "{\"Precise\":1e400}", r => r.Precise, 0.0 },
        { "enum above its range", "{\"Mode\":2147483648}", r => r.Mode, Mode.Off },

        { "unknown members ignored", "{\"Unknown\":{\"deep\":[1,2]},\"Count\":2,\"Other\":null}", r => r.Count, 2 },
        { "names are case-sensitive", "{\"count\":5}", r => r.Count, 0 },
        { "last duplicate wins", "{\"Count\":1,\"Count\":2}", r => r.Count, 2 },
        { "last duplicate of wrong kind", "{\"Count\":1,\"Count\":\"x\"}", r => r.Count, 0 },
        { "missing member is zero, not its initialiser", "{\"Count\":1}", r => r.Initialised, 0 },
        { "missing property is null, not its initialiser", "{}", r => r.Named, null },
        { "byte-order mark", "\uFEFF{\"Count\":4}", r => r.Count, 4 },
        { "white space around", " \r\n{ \"Count\" : 4 }\n ", r => r.Count, 4 },

        { "nested record", "{\"Child\":{\"Level\":2,\"Label\":\"a\"}}", r => (r.Child!.Level, r.Child.Label), (2, "a") },
        { "nested wrong kinds", "{\"Child\":{\"Level\":\"2\",\"Label\":5,\"Extra\":1}}", r => (r.Child!.Level, r.Child.Label), (0, (string?)null) },
        { "nested null", "{\"Child\":null}", r => r.Child, null },
        { "nested empty", "{\"Child\":{}}", r => (r.Child!.Level, r.Child.Label), (0, (string?)null) },
        { "struct", "{\"Spot\":{\"X\":1.5,\"Y\":\"bad\"}}", r => (r.Spot.X, r.Spot.Y), (1.5f, 0f) },
        { "array keeps positions", "{\"Numbers\":[1,\"x\",3.5,4,null]}", r => string.Join(",", r.Numbers!), "1,0,0,4,0" },
        { "empty array", "{\"Numbers\":[]}", r => r.Numbers!.Length, 0 },
        { "array null", "{\"Numbers\":null}", r => r.Numbers, null },
        { "list of records", "{\"Children\":[{\"Level\":1},5,null,{\"Level\":\"x\"},{}]}",
            r => string.Join(",", r.Children!.Select(c => c?.Level.ToString() ?? "null")), "1,null,null,0,0" },
        { "dictionary", "{\"Map\":{\"a\":1,\"b\":2}}", r => r.Map!["b"], 2 },
        { "dictionary with wrong values", "{\"Map\":{\"a\":\"x\"}}", r => r.Map, null },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void UsesAMemberOnlyWhenItsValueHasTheRightKind(string what, string text, Func<Record, object?> member, object? expected)
    {
        // The read succeeds even when no member fits, so callers cannot take true to mean that the
        // values were good.
        Assert.True(Json.TryPopulate(text, out Record record), what);
        Assert.Equal(expected, member(record));
        Assert.Same(record.GetType(), Json.FromJsonTolerant<Record>(text)!.GetType());
    }

    /// <summary>
    /// A null counts as unread only where the member cannot hold it, so Count is named but Name,
    /// Maybe and Child are not. Names the record does not have, such as count in lower case, are
    /// not reported. Paths use dots and indexes from zero: [1,"x",3.5,4,null] gives Numbers[1],
    /// Numbers[2] and Numbers[4]. A wrong value inside a dictionary names the dictionary as a
    /// whole.
    /// </summary>
    public static TheoryData<string, string> Unread => new()
    {
        // text, the members named as unread
        { "{\"Count\":5,\"Name\":null,\"Maybe\":null,\"Child\":null,\"Numbers\":[1,2]}", "" },
        { "{\"Unknown\":\"x\",\"count\":\"y\"}", "" },
        { "{\"Count\":\"5\",\"Volume\":1e39,\"On\":1}", "Count,Volume,On" },
        { "{\"Count\":2147483648,\"Big\":9223372036854775808,\"Small\":-1}", "Count,Big,Small" },
        { "{\"Count\":null,\"Name\":5,\"Letter\":\"qq\"}", "Count,Name,Letter" },
        { "{\"Name\":\"\\uD800\"}", "Name" },
        { "{\"Child\":{\"Level\":\"2\",\"Label\":5,\"Extra\":1}}", "Child.Level,Child.Label" },
        { "{\"Child\":5,\"Spot\":{\"X\":1,\"Y\":\"bad\"}}", "Child,Spot.Y" },
        { "{\"Numbers\":[1,\"x\",3.5,4,null]}", "Numbers[1],Numbers[2],Numbers[4]" },
        { "{\"Children\":[{\"Level\":\"x\"},5,null]}", "Children[0].Level,Children[1]" },
        { "{\"Map\":{\"a\":\"x\"}}", "Map" },
        { "{\"Count\":1,\"Count\":\"x\"}", "Count" },
    };

    [Theory]
    [MemberData(nameof(Unread))]
    public void NamesTheMembersThatReadAsZeroBecauseTheyDidNotFit(string text, string expected)
    {
        var unread = new List<string>();
        Assert.True(Json.TryPopulate(text, out Record _, unread));
        Assert.Equal(expected, string.Join(",", unread));

        // A text that is not a record names nothing.
        unread.Add("stale");
        // Dropping the closing brace makes the text unreadable. The stale name must go even though
        // the call fails, so a list used again does not carry names over from an earlier read.
        Assert.False(Json.TryPopulate(text[..^1], out Record _, unread));
        Assert.Empty(unread);
    }

    [Fact]
    public void RecordWithoutAMemberReadsItAsZero()
    {
        Assert.True(Json.TryPopulate("{\"Music\":0.0,\"SFX\":1.0,\"Helper\":true}", out Settings settings));
        Assert.Equal((0f, 1f, true, 0f), (settings.Music, settings.SFX, settings.Helper, settings.Vib));
        // The same variable is filled again: SFX goes from 1 back to 0, so nothing of the earlier
        // record is merged into the new one.
        Assert.True(Json.TryPopulate("{}", out settings));
        Assert.Equal((0f, 0f, false, 0f), (settings.Music, settings.SFX, settings.Helper, settings.Vib));
    }

    /// <summary>
    /// Each member differs from its type's default, and Initialised and Named differ from their
    /// initialisers too, so a member lost in the round trip changes the text.
    /// </summary>
    private static Record Full() => new()
    {
        Count = -12, Volume = 0.3f, On = true, Name = "Quorvane \"\u00e9\"", Mode = Mode.Slow, Big = long.MinValue, Small = 200,
        Precise = Math.PI, Maybe = 4, Letter = 'z', Child = new Inner { Level = 3, Label = "c" }, Spot = new Point { X = -1, Y = 2.5f },
        Numbers = new[] { 3, 1, 2 }, Children = new List<Inner?> { new() { Level = 1 }, null }, Map = new() { ["k"] = 5 },
        Initialised = 8, Named = "n",
    };

    [Fact]
    public void ReadsBackWhatWasWritten()
    {
        var text = Json.Serialize(Full());
        Assert.True(Json.TryPopulate(text, out Record back));
        // Record is a class without its own Equals, so comparing the objects would compare
        // references; the texts are compared instead.
        Assert.Equal(text, Json.Serialize(back));
    }

    [Fact]
    public void NeverThrowsOnDamagedText()
    {
        // The outer brace closes only at the last character, so each shorter piece, from the empty
        // text up, is incomplete.
        var text = Json.Serialize(Full());
        // Every truncation of a record is not an object.
        for (int length = 0; length < text.Length; length++)
            Assert.False(Json.TryPopulate(text[..length], out Record _), text[..length]);

        // Random damage: characters swapped for ones that matter to a JSON reader.
        const string alphabet = "{}[]:,\"\\0123456789.eE-+ tfnulxu\uD800\u00e9";
        // The fixed seed produces the same 5000 texts on each run, so a failing one can be found
        // again.
        var random = new Random(2103);
        for (int i = 0; i < 5000; i++)
        {
            var chars = text.ToCharArray();
            // One to three edits. Two may hit the same place, or put back the character already
            // there, so a text can also come through unchanged.
            int edits = random.Next(1, 4);
            for (int e = 0; e < edits; e++) chars[random.Next(chars.Length)] = alphabet[random.Next(alphabet.Length)];
            var damaged = new string(chars);
            // Either answer is accepted, since some edits only change a value. What matters is
            // that no call throws and that a record comes back in both cases.
            bool read = Json.TryPopulate(damaged, out Record result);
            Assert.NotNull(result);
            // A record that was read must also be fit to be written again, whatever the edits put
            // into its strings and numbers.
            if (read) Assert.NotNull(Json.Serialize(result));
        }
    }
}
