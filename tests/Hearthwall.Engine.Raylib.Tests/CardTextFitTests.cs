/*
 * Starts the real game headless, opens the game scene and checks every shipped card description
 * against every description box of the card panel. The constructor builds the host and the scene,
 * the test lays the text out with metrics read from the shipped font file, and Dispose ends the
 * host before deleting its folder. No window is needed, because only numbers are compared.
 */
using Hearthwall.Engine;
using Hearthwall.Engine.Raylib;
using Hearthwall.Game;
using Xunit;

namespace Hearthwall.Engine.Raylib.Tests;

/// <summary>
/// Every skill card's description fits the text box on its card, measured as drawing lays it out:
/// the shipped font's metrics, the box and font size of the card panel as the game scene builds it,
/// the cards as the content ships them.
/// </summary>
public sealed class CardTextFitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each run gets a data folder of its own.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hearthwall-cardtext-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly GameHost _host;

    public CardTextFitTests()
    {
        _host = GameHost.CreateHeadless(new HostOptions { DataDirectory = _data, RandomSeed = 3, StartScene = "Blank" });
        HearthwallGame.Configure(_host);
        // The start scene named in the options is registered here, before anything steps the host;
        // the game scene is then loaded explicitly.
        _host.RegisterScene("Blank", static () => { });
        _host.LoadScene("GameScene");
        _host.StepSeconds(0.5f);
    }

    public void Dispose()
    {
        _host.Dispose();
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static GlyphMetrics ShippedFont()
    {
        var ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "default.ttf"));
        return FontFace.ReadMetrics(ttf) ?? throw new InvalidOperationException("the shipped font cannot be read");
    }

    [Fact]
    public void Every_card_description_fits_the_box_on_its_card()
    {
        var font = ShippedFont();
        float perEm = TtfHeader.LineHeightPerEm(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "default.ttf")));
        var panel = EngineObject.FindFirst<UICardSelectionCanvas>()!;
        // Inactive objects are included so that boxes on hidden cards are found; the count check
        // below stops the test from passing with boxes missing.
        var boxes = panel.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Name == "Description").ToList();
        Assert.Equal(UICardSelectionCanvas.CardCount, boxes.Count);
        var descriptions = HearthwallGame.Content!.CardSkillsData.SkillData.Select(c => c.Description ?? "").Distinct().ToList();
        Assert.NotEmpty(descriptions);

        var lines = new List<TextLine>();
        var faults = new List<string>();
        foreach (var box in boxes)
        {
            var size = box.RectTransform.SizeDelta;
            Assert.True(box.WordWrap);
            // Font metrics are per unit of drawn size, so the box width is divided by this for
            // wrapping and the line widths are multiplied by it again. A box 200 wide at a drawn
            // size of 20 wraps at 10.
            float drawn = box.FontSize * perEm;
            foreach (var text in descriptions)
            {
                TextLayout.Lines(text, font, size.X / drawn, lines);
                float width = lines.Max(l => l.Width) * drawn;
                float height = TextDrawer.BlockHeight(drawn, lines.Count);
                // A word cut between characters is no fit either.
                int words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
                // Counts the words line by line. "Deal double damage" has 3 words; broken as "Deal
                // dou" and "ble damage" it gives 4 pieces, which is a fault even if the block
                // fits.
                int pieces = lines.Sum(l => text.Substring(l.Start, l.Length).Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
                if (width > size.X || height > size.Y || pieces != words)
                    faults.Add($"\"{text}\": {lines.Count} lines, {width:F0} x {height:F0} in a box of {size.X:F0} x {size.Y:F0}");
            }
        }
        // Faults are collected first so one run reports them all; Distinct merges equal messages
        // from boxes of the same size.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
