/*
 * Lays out the game scene's texts with the shipped font's metrics and compares the resulting
 * blocks with the boxes that hold them. The constructor starts a headless host on a folder of its
 * own and loads the scene, since the lookups in Where need its canvases and the game's content.
 * Each theory case picks a Box, takes its screen, element name, expected count and texts from
 * Where, and tries each distinct text in each matching box. Dispose ends the host before it
 * deletes the folder.
 */
using Hearthwall.Engine;
using Hearthwall.Engine.Raylib;
using Hearthwall.Game;
using Xunit;

namespace Hearthwall.Engine.Raylib.Tests;

/// <summary>
/// Texts of the game scene's screens fit their boxes, measured as drawing lays them out: the
/// shipped font's metrics, the box and font size of each text as the game scene builds it, and
/// every text the content can put there (each card's description; each building's name and
/// information on the info panel; the end screens' rune-stone row).
/// </summary>
public sealed class ScreenTextFitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory case, so the random part keeps one case's host
    /// off the folder of another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hearthwall-screentext-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly GameHost _host;

    public ScreenTextFitTests()
    {
        _host = GameHost.CreateHeadless(new HostOptions { DataDirectory = _data, RandomSeed = 3, StartScene = "Blank" });
        HearthwallGame.Configure(_host);
        // This is the StartScene named in the options above; it builds nothing, so the screens
        // looked up later come from GameScene.
        _host.RegisterScene("Blank", static () => { });
        _host.LoadScene("GameScene");
        _host.StepSeconds(0.5f);
    }

    public void Dispose()
    {
        _host.Dispose();
        // A missing folder is covered too, as DirectoryNotFoundException is an IOException. Failed
        // clean-up does not fail the test.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static byte[] ShippedFont() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "default.ttf"));

    public enum Box { CardDescription, BuildingName, BuildingInfo, RuneStoneName, RuneStoneTotal }

    private static (Component Screen, string Element, int Count, IEnumerable<string> Texts) Where(Box box)
    {
        var content = HearthwallGame.Content!;
        // Count is how many Text elements of that name the screen must hold, so a renamed or
        // missing element fails the test instead of leaving nothing to measure.
        return box switch
        {
            Box.CardDescription => (EngineObject.FindFirst<UICardSelectionCanvas>()!, "Description", UICardSelectionCanvas.CardCount,
                content.CardSkillsData.SkillData.Select(c => c.Description ?? "")),
            Box.BuildingName => (EngineObject.FindFirst<UIBuildingInfoPanel>()!, "Name", 1, content.BuildingsData.Buildings.Select(b => b.DisplayName)),
            Box.BuildingInfo => (EngineObject.FindFirst<UIBuildingInfoPanel>()!, "Info", 1, content.BuildingsData.Buildings.Select(b => b.BuildInfo)),
            Box.RuneStoneName => (EngineObject.FindFirst<UILevelCompleteCanvas>()!, "Name", 1, ["Rune stones"]),
            // Totals of up to five digits.
            _ => (EngineObject.FindFirst<UILevelCompleteCanvas>()!, "Total", 1, ["0", "50", "99999"]),
        };
    }

    [Theory]
    [InlineData(Box.CardDescription)]
    [InlineData(Box.BuildingName)]
    [InlineData(Box.BuildingInfo)]
    [InlineData(Box.RuneStoneName)]
    [InlineData(Box.RuneStoneTotal)]
    public void Every_text_the_content_can_show_fits_its_box(Box which)
    {
        var ttf = ShippedFont();
        var font = FontFace.ReadMetrics(ttf) ?? throw new InvalidOperationException("the shipped font cannot be read");
        float perEm = TtfHeader.LineHeightPerEm(ttf);
        var (screen, element, count, texts) = Where(which);
        // Inactive children count, so a panel that is hidden at this moment is still measured.
        var boxes = screen.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Name == element).ToList();
        Assert.Equal(count, boxes.Count);
        var all = texts.Distinct().ToList();
        Assert.NotEmpty(all);

        var lines = new List<TextLine>();
        var faults = new List<string>();
        foreach (var box in boxes)
        {
            var size = box.RectTransform.SizeDelta;
            // Layout widths are in units of this drawn line height. With a font size of 20 and 1.2
            // per em, drawn is 24, so a box 240 wide wraps at 10 and a line of width 10 measures
            // 240 again.
            float drawn = box.FontSize * perEm;
            foreach (var text in all)
            {
                TextLayout.Lines(text, font, box.WordWrap ? size.X / drawn : float.PositiveInfinity, lines);
                float width = lines.Max(l => l.Width) * drawn;
                float height = TextDrawer.BlockHeight(drawn, lines.Count);
                // A word cut between characters is no fit either.
                int words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
                // A word cut over three lines counts as three pieces against one word, which shows
                // the cut even when width and height fit.
                int pieces = lines.Sum(l => text.Substring(l.Start, l.Length).Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
                if (width > size.X || height > size.Y || pieces != words)
                    faults.Add($"\"{text}\": {lines.Count} lines, {width:F0} x {height:F0} in a box of {size.X:F0} x {size.Y:F0}");
            }
        }
        // Faults are gathered over all boxes first, so one run reports each of them; equal boxes
        // give equal messages, which Distinct folds together.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
