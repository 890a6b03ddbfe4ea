using Hearthwall.Engine.Raylib;
using Xunit;

namespace Hearthwall.Engine.Raylib.Tests;

public class TextLayoutTests
{
    // Letters are 1 wide, spaces 0.5; anything else falls back to '?'.
    private static readonly GlyphMetrics Metrics = BuildMetrics();

    private static GlyphMetrics BuildMetrics()
    {
        var cps = new List<int> { ' ', '?' };
        for (char c = 'a'; c <= 'z'; c++) cps.Add(c);
        var adv = cps.Select(c => c == ' ' ? 0.5f : 1f).ToArray();
        return new GlyphMetrics(cps.ToArray(), adv);
    }

    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "abc def", float.PositiveInfinity, ["abc def"] },
        { "abc def", 5f, ["abc", "def"] },             // wraps at the space; the space is dropped
        { "abc def", 7.5f, ["abc def"] },              // fits exactly
        { "ab cd ef", 6f, ["ab cd", "ef"] },
        { "abcdefgh", 3f, ["abc", "def", "gh"] },      // a word longer than the width is cut
        { "ab\ncd", float.PositiveInfinity, ["ab", "cd"] },
        { "ab\r\ncd\n", float.PositiveInfinity, ["ab", "cd", ""] },
        { "ab   ", 2f, ["ab"] },                       // trailing spaces never wrap onto a line of their own
        { "", float.PositiveInfinity, [""] },
        { "a b", 0.5f, ["a", "b"] },                   // narrower than a glyph: one glyph a line, never none
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_newlines_and_wrap_at_spaces(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Lines(text, Metrics, width, lines);
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
        foreach (var l in lines)
        {
            Assert.Equal(Metrics.Measure(text.AsSpan(l.Start, l.Length)), l.Width);
            if (float.IsFinite(width) && l.Length > 1) Assert.True(l.Width <= width, $"'{text.Substring(l.Start, l.Length)}' is wider than {width}");
        }
    }

    [Fact]
    public void Unknown_characters_measure_as_the_fallback_glyph()
    {
        Assert.Equal(Metrics.IndexOf('?'), Metrics.IndexOf('€'));
        Assert.Equal(Metrics.IndexOf('?'), Metrics.IndexOf('\u00e9'));
        Assert.Equal(3f, Metrics.Measure("a€b"));
    }

    [Fact]
    public void The_buffer_is_reused()
    {
        var lines = new List<TextLine>();
        TextLayout.Lines("a\nb\nc", Metrics, float.PositiveInfinity, lines);
        TextLayout.Lines("a", Metrics, float.PositiveInfinity, lines);
        Assert.Single(lines);
    }
}
