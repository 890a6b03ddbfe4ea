/*
 * Pins down the JSON text that records produce and what the strict reader accepts. Small nested
 * record types serve as samples: they are serialized and compared with exact text, or read back
 * and compared by value. Round trips also go through the tolerant entry points, so both readers
 * must understand what the writer emits. The rejection cases check the exception message and the
 * JSON path along with the failure itself.
 */
using System.Globalization;
using System.Text.Json;
using Xunit;

namespace Hearthwall.Engine.Tests.Services;

/// <summary>Writing records and the strict reader.</summary>
public sealed class JsonTests
{
    public sealed class BasicRecord
    {
        public string? PlayerName;
        public int PlayerCash;
        public int PlayerXP;
        public int PlayerLevel;
        public int Crystal;
        public int RuneStone;
        public int SelectedCharacter;
    }

    public sealed class ChapterRecord
    {
        public int CurrentChapter;
        public int CurrentLevel;
        public int LastRewardLevelNumb;
        public int TotalPlayed;
    }

    /// <summary>
    /// Rare is 3 although it is the second member, so the expected text tells the numeric value
    /// from the position.
    /// </summary>
    public enum Tier { Common = 0, Rare = 3 }

    /// <summary>
    /// Zeta is declared before Alpha so that declared order and alphabetical order give different
    /// text.
    /// </summary>
    public class BaseRecord
    {
        public int Zeta;
        public int Alpha;
    }

    /// <summary>
    /// Label is a property declared ahead of the fields, yet it is expected last in the text, which
    /// shows that fields are written first.
    /// </summary>
    public sealed class DerivedRecord : BaseRecord
    {
        public string Label { get; set; } = "p";
        public Tier Tier;
        public float Value;
        public BaseRecord? Child;
        public int[] Numbers = { 1, 2 };
    }

    public sealed class NumberRecord
    {
        public float Single;
        public double Double;
    }

    public sealed class Small
    {
        public int A;
        public string? S;
        /// <summary>
        /// A non-zero initial value tells a member left untouched by the reader from one reset to
        /// its default.
        /// </summary>
        public int Initialised = 7;
    }

    [Fact]
    public void CompactMembersInDeclaredOrderByName()
    {
        // Members left unset are still written, so the zeros in the expected text are part of the
        // format.
        var basic = new BasicRecord { PlayerName = "Quorvane", PlayerCash = 30 };
        Assert.Equal(
            "{\"PlayerName\":\"Quorvane\",\"PlayerCash\":30,\"PlayerXP\":0,\"PlayerLevel\":0,\"Crystal\":0,\"RuneStone\":0,\"SelectedCharacter\":0}",
            Json.Serialize(basic));
        Assert.Equal(
            "{\"CurrentChapter\":0,\"CurrentLevel\":1,\"LastRewardLevelNumb\":0,\"TotalPlayed\":1}",
            Json.Serialize(new ChapterRecord { CurrentLevel = 1, TotalPlayed = 1 }));
    }

    [Fact]
    public void BaseMembersFirstFieldsBeforePropertiesEnumsAsNumbers()
    {
        var record = new DerivedRecord { Zeta = 1, Alpha = 2, Tier = Tier.Rare, Value = 1.5f, Child = new BaseRecord { Zeta = 9 } };
        Assert.Equal(
            "{\"Zeta\":1,\"Alpha\":2,\"Tier\":3,\"Value\":1.5,\"Child\":{\"Zeta\":9,\"Alpha\":0},\"Numbers\":[1,2],\"Label\":\"p\"}",
            Json.Serialize(record));
        // The runtime type decides, so a record held as its base writes all of it.
        Assert.Equal(Json.Serialize(record), Json.Serialize((BaseRecord)record));
    }

    [Fact]
    public void IndentedWritesTheSameRecordOnSeveralLines()
    {
        var record = new DerivedRecord { Alpha = 2, Child = new BaseRecord() };
        string indented = Json.Serialize(record, indented: true);
        Assert.Contains("\n", indented);
        Assert.StartsWith("{" + Environment.NewLine + "  \"Zeta\": 0,", indented);
        // Reading the indented text and writing it compactly compares content without regard to
        // whitespace. Numbers starts as {1, 2}, so a reader that appended to the existing array
        // would give four elements and fail here.
        Assert.Equal(Json.Serialize(record), Json.Serialize(Json.Deserialize<DerivedRecord>(indented)));
        Assert.Equal("null", Json.Serialize(null));
    }

    /// <summary>
    /// The values sit at the edges of float: 16777217 is 2^24 + 1 and rounds to 16777216, Epsilon
    /// is the smallest positive value, and -0 differs from 0 only in its sign bit.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, 123456.79f, 1e-10f, 16777217f, float.MaxValue, float.MinValue, float.Epsilon, -0f, 0.3f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsRoundTripExactlyWhateverTheCulture(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a comma as the decimal separator, so a writer that followed
            // the culture would turn 0.1 into 0,1 and break the JSON.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var text = Json.Serialize(new NumberRecord { Single = value, Double = value / 3.0 });
            // The comma between the two members is the only legitimate one; once it is removed,
            // any comma left must come from a number.
            Assert.DoesNotContain(",", text.Replace(",\"Double\"", ""));
            var back = Json.Deserialize<NumberRecord>(text);
            // Comparing bits catches a lost sign on -0, which ordinary equality treats as equal to
            // 0.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.Single));
            Assert.Equal(BitConverter.DoubleToInt64Bits(value / 3.0), BitConverter.DoubleToInt64Bits(back.Double));
            Assert.True(Json.TryPopulate(text, out NumberRecord tolerant));
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(tolerant.Single));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when an assertion throws.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void NonFiniteFloatsAreWrittenAsNamesInsteadOfFailing()
    {
        var text = Json.Serialize(new NumberRecord { Single = float.NaN, Double = double.NegativeInfinity });
        // JSON has no number form for NaN or infinity, so they appear as quoted strings.
        Assert.Equal("{\"Single\":\"NaN\",\"Double\":\"-Infinity\"}", text);
        var back = Json.Deserialize<NumberRecord>(text);
        Assert.True(float.IsNaN(back.Single) && double.IsNegativeInfinity(back.Double));
    }

    /// <summary>
    /// Covers quotes, backslashes, characters outside ASCII and beyond 16 bits, control characters,
    /// markup and the empty string, each of which needs escaping or is easily lost.
    /// </summary>
    public static TheoryData<string> AwkwardNames => new()
    {
        "a \"quoted\" name", "back\\slash", "\u00e9l\u00e8ve \u6f22\u5b57 \U0001F3F0", "tab\tnew\nline\r", "nul\0 bell\u0007 \u001f", "</script>", "",
    };

    [Theory]
    [MemberData(nameof(AwkwardNames))]
    public void StringsSurviveWritingAndReading(string name)
    {
        var text = Json.Serialize(new BasicRecord { PlayerName = name });
        // Compact text must stay on one line even when the name itself holds a line break.
        Assert.DoesNotContain('\n', text);
        Assert.Equal(name, Json.Deserialize<BasicRecord>(text).PlayerName);
        Assert.Equal(name, Json.FromJsonTolerant<BasicRecord>(text)!.PlayerName);
    }

    /// <summary>
    /// The integer rules are strict: 3.0 is refused although it is whole, and 2147483648 is one
    /// above int.MaxValue. Names are case-sensitive, and unknown or repeated members, trailing
    /// commas, comments and a null root are refused as well.
    /// </summary>
    public static TheoryData<string, string?> StrictRejects => new()
    {
        // text, the JSON path the message must name (null: none)
        { "", null },
        { "   ", null },
        { "garbage", null },
        { "{\"A\":1", null },
        { "null", null },
        { "[]", null },
        { "5", null },
        { "{\"A\":\"1\"}", "$.A" },
        { "{\"A\":1.5}", "$.A" },
        { "{\"A\":3.0}", "$.A" },
        { "{\"A\":2147483648}", "$.A" },
        { "{\"A\":null}", "$.A" },
        { "{\"S\":5}", "$.S" },
        { "{\"a\":1}", "$.a" },
        { "{\"Unknown\":1}", "$.Unknown" },
        { "{\"A\":1,\"A\":2}", "$.A" },
        { "{\"A\":1,}", null },
        { "{/* note */\"A\":1}", null },
    };

    [Theory]
    [MemberData(nameof(StrictRejects))]
    public void StrictReaderRejectsWithAMessageNamingTypeAndPath(string text, string? path)
    {
        // Assert.Throws accepts the exact type only, so a subclass of JsonException let through
        // from the parser would fail here.
        var e = Assert.Throws<JsonException>(() => Json.Deserialize<Small>(text));
        Assert.StartsWith("Cannot read Small:", e.Message);
        if (path is not null)
        {
            Assert.Equal(path, e.Path);
            Assert.Contains(path, e.Message);
        }
    }

    [Fact]
    public void StrictReaderReadsValidTextAndKeepsConstructorValuesForAbsentMembers()
    {
        var small = Json.Deserialize<Small>("{\"A\":-4,\"S\":\"x\\u00e9\"}");
        Assert.Equal((-4, "x\u00e9", 7), (small.A, small.S, small.Initialised));
        Assert.Equal(new[] { 1, 5 }, Json.Deserialize<List<int>>("[1,5]"));
        // Null text is a caller's mistake and gets an argument exception, unlike empty text, which
        // is reported as bad JSON.
        Assert.Throws<ArgumentNullException>(() => Json.Deserialize<Small>(null!));
        // Array positions in the path count from zero, so the wrong boolean in the second element
        // is $[1].A.
        var e = Assert.Throws<JsonException>(() => Json.Deserialize<List<Small>>("[{\"A\":1},{\"A\":true}]"));
        Assert.Equal("$[1].A", e.Path);
        Assert.StartsWith("Cannot read List<Small>:", e.Message);
    }
}
