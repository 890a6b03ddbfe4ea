/*
 * Runs the game headless to its main menu, sets three currencies to an extreme or ordinary amount
 * and measures the resulting labels. The labels are taken from the UI draw list, so the test sees
 * the text, box and flags that drawing receives. ShippedFont loads glyph advances through the
 * native library without a window, and the test repeats the drawing's size and wrapping rules with
 * them.
 */
using System.Globalization;
using Hearthwall.Engine;
using Hearthwall.Engine.Raylib;
using Hearthwall.Game;
using Raylib_cs;
using Xunit;
using BasicDataType = Hearthwall.Game.PlayerBasicDataController.BasicDataType;

namespace Hearthwall.Engine.Raylib.Tests;

/// <summary>The main menu's currency labels, measured with the shipped font as the window draws them.</summary>
public sealed unsafe class CurrencyLabelTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hearthwall-labels-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly GameHost _host;

    public CurrencyLabelTests()
    {
        _host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 5, DataDirectory = _data });
        HearthwallGame.Configure(_host);
    }

    public void Dispose()
    {
        _host.Dispose();
        // The event bus is static and outlives the host, so it is cleared to keep this game's
        // subscribers out of the next test.
        Game.EventBus.Clear();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>The default font's advances per drawn size, read on the CPU as the font store reads them.</summary>
    private static GlyphMetrics ShippedFont(out float lineHeightPerEm)
    {
        var ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "default.ttf"));
        lineHeightPerEm = TtfHeader.LineHeightPerEm(ttf);
        var codepoints = FontFace.Codepoints;
        // Advances are read at the last listed size and divided by it, which makes them
        // independent of size: 24 pixels at size 48 becomes 0.5.
        int size = FontFace.Sizes[^1];
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        // The loader returns a null pointer on failure, which must be caught before the glyphs are
        // indexed.
        Assert.True(glyphs != null);
        var advances = new float[codepoints.Length];
        // A glyph without an advance counts with its image width instead.
        for (int i = 0; i < advances.Length; i++)
            advances[i] = (glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width) / (float)size;
        // The glyphs are native memory that the garbage collector does not free; the advances were
        // copied out above.
        Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        return new GlyphMetrics(codepoints, advances);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(1_000_000)]
    [InlineData(7)]
    public void Any_amount_stays_inside_its_label(int amount)
    {
        // Waits for the menu by name, with a limit, so a game that never gets there fails instead
        // of hanging.
        Assert.True(_host.StepUntil(() => _host.ActiveSceneName == "MainMenu", 20));
        // The chapter screen empties the purse when it opens: the amounts come after that.
        _host.StepSeconds(3);
        foreach (var type in new[] { BasicDataType.Cash, BasicDataType.RuneStone, BasicDataType.Crystal })
            PlayerBasicDataController.Instance!.SetPlayerData(type, amount);
        // One more step lets the interface take up the new amounts before the draw list is built.
        _host.Step();

        var list = new UiDrawList();
        World.Require().Ui.BuildDrawList(list);
        // The labels are found by their exact text, so the digits must appear without grouping or
        // abbreviation. The amounts run from 1 character to the 11 of "-2147483648".
        string shown = amount.ToString(CultureInfo.InvariantCulture);
        var labels = list.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text && c.Text == shown).ToList();
        // One label for each currency set above; without this count, missing labels would let the
        // loop pass unchecked.
        Assert.Equal(3, labels.Count);

        var metrics = ShippedFont(out float lineHeightPerEm);
        var lines = new List<TextLine>();
        foreach (var c in labels)
        {
            float size = c.FontSize * lineHeightPerEm;
            // What the window's text drawing does with the command.
            float drawn = c.ShrinkToFit ? TextLayout.FittedSize(c.Text!, metrics, size, c.Size) : size;
            // A shrinking label is laid out with no width limit, so it stays on one line and must
            // fit by its size alone.
            TextLayout.Lines(c.Text!, metrics, c.WordWrap && !c.ShrinkToFit ? c.Size.X / drawn : float.PositiveInfinity, lines);
            float width = lines.Max(l => l.Width) * drawn;
            // The first line takes the full drawn size and each further line adds LineSpacing
            // times that, so a single line is exactly drawn high.
            float height = drawn * (1 + TextDrawer.LineSpacing * (lines.Count - 1));
            // The 0.01 allows for float rounding when a label is shrunk to exactly its box.
            Assert.True(width <= c.Size.X + 0.01f && height <= c.Size.Y + 0.01f,
                $"'{c.Text}' takes {width:F0} x {height:F0} of its {c.Size.X:F0} x {c.Size.Y:F0} box");
            // Amounts that fit keep the label's own size.
            if (shown.Length <= 4) Assert.Equal(size, drawn);
        }
    }
}
