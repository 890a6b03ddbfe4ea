/*
 * Checks the gift table through the real content loader, working on files held by ContentFiles.
 * One test reads the shipped table as it stands. The other breaks one thing in gifts.json, loads
 * it, and expects a ContentException that names the file, entry, field and problem.
 */
using System.Text.Json.Nodes;
using Hearthwall.Game.Tests.App;
using Xunit;

namespace Hearthwall.Game.Tests.Menu;

/// <summary>The gift table in gifts.json: what the game ships, and the faults that stop the load.</summary>
public sealed class GiftContentTests
{
    /// <summary>
    /// Returns the node inside the tree, not a copy, so a change made to it is a change to the
    /// edited file's root.
    /// </summary>
    private static JsonObject Gift(JsonObject root, int i) => root["Gifts"]![i]!.AsObject();

    [Fact]
    public void The_shipped_table_gives_a_building_at_three_levels_of_every_chapter()
    {
        using var files = new ContentFiles();
        var content = files.Load();
        Assert.Equal([("Blacksmith", 2), ("Balista", 3), ("Treasury", 4)], content.Gifts.Select(g => (g.BuildingName, g.LevelNumber)));
    }

    /// <summary>
    /// The first column picks the edit in the switch below and the rest is the error expected. For
    /// "level twice" the later entry, Gifts[2], is blamed and the message points back to Gifts[0].
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // what is broken, the entry, the field, the problem
        { "unknown building", "Gifts[1] \"Dragon\"", "BuildingName", "buildings.json has no building named \"Dragon\"" },
        { "level 0", "Gifts[0] \"Blacksmith\"", "LevelNumber", "must be above 0, found 0" },
        { "level twice", "Gifts[2] \"Treasury\"", "LevelNumber", "level 2 already has its gift at Gifts[0] \"Blacksmith\"" },
        { "level past every chapter", "Gifts[2] \"Treasury\"", "LevelNumber", "no chapter has a level 6 (the longest has 5)" },
        { "missing level", "Gifts[1] \"Balista\"", "LevelNumber", "is missing" },
        { "misspelt field", "Gifts[0] \"Blacksmith\"", "Level", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_gift_table_stops_the_load_naming_the_entry_and_field(string broken, string entry, string field, string problem)
    {
        using var files = new ContentFiles();
        files.Edit("gifts.json", root =>
        {
            // A name without a case here would leave the table intact, and the test would fail for
            // want of an exception.
            switch (broken)
            {
                case "unknown building": Gift(root, 1)["BuildingName"] = "Dragon"; break;
                case "level 0": Gift(root, 0)["LevelNumber"] = 0; break;
                case "level twice": Gift(root, 2)["LevelNumber"] = 2; break;
                case "level past every chapter": Gift(root, 2)["LevelNumber"] = 6; break;
                case "missing level": Gift(root, 1).Remove("LevelNumber"); break;
                case "misspelt field": Gift(root, 0)["Level"] = 2; break;
            }
        });

        var error = Assert.Throws<ContentException>(() => files.Load());

        Assert.Equal(("gifts.json", entry, field), (error.File, error.Entry, error.Field));
        // Only part of the message is compared, so it may say more than the table lists.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }
}
