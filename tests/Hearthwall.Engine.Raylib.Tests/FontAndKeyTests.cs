/*
 * Checks the line height read from a font file, the fallback for damaged font data, and the table
 * pairing engine keys with raylib keys.
 */
using Hearthwall.Engine;
using Hearthwall.Engine.Raylib;
using Xunit;

namespace Hearthwall.Engine.Raylib.Tests;

public class FontAndKeyTests
{
    [Fact]
    public void The_shipped_font_reads_its_line_height_per_em()
    {
        var ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "default.ttf"));
        // Noto Sans: ascender 1069, descender -293 on a 1000-unit em.
        Assert.Equal(1.362f, TtfHeader.LineHeightPerEm(ttf), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(400)]
    public void A_damaged_font_header_gives_the_fallback(int length)
    {
        var junk = new byte[length];
        // Seeding with the length makes each case use the same bytes on every run.
        new Random(length).NextBytes(junk);
        // Bytes 4 and 5 hold a TrueType file's table count; 0xFFFF claims 65535 tables, far more
        // than 400 bytes can hold.
        if (length >= 6) junk[4] = junk[5] = 0xFF;
        Assert.Equal(TtfHeader.Fallback, TtfHeader.LineHeightPerEm(junk));
    }

    [Fact]
    public void Every_engine_key_is_read_from_one_distinct_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet();
        Assert.Equal(keys, KeyMap.Pairs.Select(p => p.Key).ToHashSet());
        // A raylib key used twice would make the distinct count smaller than Length.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
    }
}
