/*
 * Loads the game's content through ContentFiles and checks the tutorial records that come out, or
 * the ContentException that stops the load. Tests of the shipped data load it untouched, while the
 * others first change tutorial.json with Edit or Write and then call Load, since a change has to
 * be in the file before it is read. The Faults table pairs each kind of damage with the entry,
 * field and problem text the error must carry, and the test below it does the damage.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Hearthwall.Game.Tests.App;
using Xunit;

namespace Hearthwall.Game.Tests.Tutorial;

/// <summary>The tutorial's records in tutorial.json: what the game ships, and the faults that stop the load.</summary>
public sealed class TutorialContentTests
{
    /// <summary>
    /// Returns the live node inside root, so changing it changes the JSON that Edit was given.
    /// </summary>
    private static JsonObject Step(JsonObject root, int i) => root["Steps"]![i]!.AsObject();

    [Fact]
    public void The_shipped_records_cover_every_step_once_in_order_with_a_message_each()
    {
        using var files = new ContentFiles();
        var content = files.Load();

        // GetValues lists the enum in order of value, so a missing, repeated or misplaced step
        // breaks the equality. The next test depends on that order when it uses a step's number as
        // an index.
        Assert.Equal(Enum.GetValues<TutorialType>(), content.TutorialSteps.Select(s => s.TutorialType));
        Assert.All(content.TutorialSteps, s => Assert.False(string.IsNullOrWhiteSpace(s.Message)));
        // Stricter than the loader, which accepts a hand with a single point: the shipped hands
        // need two, so that there is a path to move along.
        Assert.All(content.TutorialSteps, s => Assert.True(!s.isHand || s.HandPositions.Length >= 2, $"{s.TutorialType}: a hand needs a path"));
        var fight = content.TutorialSteps.Single(s => s.TutorialType == TutorialType.FightButton);
        Assert.False(fight.isHand);
        Assert.Equal(Vector2.Zero, fight.Mask2Size);
        // A corner left out is a sharp one.
        Assert.Equal(0f, content.TutorialSteps.Single(s => s.TutorialType == TutorialType.FirstLine).Mask2Corner);
    }

    [Fact]
    public void The_messages_call_each_building_by_its_display_name_and_a_spot_a_spot()
    {
        using var files = new ContentFiles();
        var content = files.Load();
        var messages = content.TutorialSteps.Select(s => s.Message!).ToList();

        Assert.Equal("Drag the Barracks onto the field", messages[(int)TutorialType.SelectFirstItem]);
        Assert.Equal("Put the Blacksmith on the iron spot", messages[(int)TutorialType.SelectSecondItem]);
        Assert.Equal("Draw a road from the Woodcutter to the Archery range", messages[(int)TutorialType.SecondLine]);
        // Buildings whose two names are equal are skipped, because their name may rightly appear
        // in a message. The word boundaries keep a name from matching inside a longer word.
        foreach (var building in content.BuildingsData.Buildings.Where(b => b.BuildingName != b.DisplayName))
            Assert.DoesNotContain(messages, m => System.Text.RegularExpressions.Regex.IsMatch(m, $@"\b{building.BuildingName}\b"));
        // As whole words only: "more" does not count as "ore".
        Assert.DoesNotContain(messages, m => System.Text.RegularExpressions.Regex.IsMatch(m, @"\b(ore|forest)\b"));
    }

    [Theory]
    [InlineData("left out")]
    [InlineData("null")]
    [InlineData("empty")]
    public void A_step_may_go_without_a_message(string how)
    {
        using var files = new ContentFiles();
        files.Edit("tutorial.json", root =>
        {
            // The three cases differ in the file: the key is gone, the key holds a JSON null, or
            // it holds an empty text.
            var step = Step(root, 4);
            if (how == "left out") step.Remove("Message");
            else step["Message"] = how == "null" ? null : "";
        });

        // Null and empty are both accepted here, so code that reads Message has to cope with
        // either.
        var message = files.Load().TutorialSteps[4].Message;

        Assert.True(string.IsNullOrEmpty(message));
    }

    [Fact]
    public void A_file_with_no_steps_loads_and_the_tutorial_shows_only_its_cover()
    {
        using var files = new ContentFiles();
        // An empty array is valid content: the load gives an empty list and does not throw.
        files.Write("tutorial.json", """{"Steps": []}""");

        Assert.Empty(files.Load().TutorialSteps);
    }

    /// <summary>
    /// The first text of a row picks the case in the switch below and must match its label exactly;
    /// a row without a case would leave the file intact, and the expected exception would not come.
    /// The entry is the index plus the type as written in the damaged file, so a renamed step 2 is
    /// reported as Steps[2] "ThirdItem".
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // what is broken, the entry, the field, the problem
        { "unknown step", "Steps[2] \"ThirdItem\"", "TutorialType", "\"ThirdItem\" is not one of SelectFirstItem" },
        { "step twice", "Steps[3] \"SelectFirstItem\"", "TutorialType", "SelectFirstItem already has its record at Steps[0] \"SelectFirstItem\"" },
        { "hand without a path", "Steps[0] \"SelectFirstItem\"", "HandPositions", "a step with the hand needs at least one point" },
        { "negative size", "Steps[1] \"SelectSecondItem\"", "Mask1Size", "a size cannot be negative" },
        { "short point", "Steps[0] \"SelectFirstItem\"", "MessagePosition", "must be a list of 2 numbers, found 1" },
        { "long point", "Steps[0] \"SelectFirstItem\"", "IgnoreRayCastSize2", "must be a list of 2 numbers, found more" },
        { "text in a point", "Steps[5] \"MergeFirst\"", "HandPositions[1]", "must be a list of 3 numbers, found \"up\" at 1" },
        { "number for a size", "Steps[6] \"SelectFourthItem\"", "Mask2Size", "must be a list, found a number" },
        { "missing shape", "Steps[7] \"SecondLine\"", "Mask1Square", "is missing" },
        { "negative corner", "Steps[0] \"SelectFirstItem\"", "Mask1Corner", "a corner radius cannot be negative" },
        { "text for a corner", "Steps[4] \"FightButton\"", "Mask1Corner", "must be a number" },
        { "misspelt field", "Steps[8] \"SecondFightButton\"", "IsHand", "unknown field" },
        { "unknown building in a message", "Steps[1] \"SelectSecondItem\"", "Message", "{Smith} names no building of buildings.json" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_record_stops_the_load_naming_the_entry_and_field(string broken, string entry, string field, string problem)
    {
        using var files = new ContentFiles();
        files.Edit("tutorial.json", root =>
        {
            switch (broken)
            {
                case "unknown step": Step(root, 2)["TutorialType"] = "ThirdItem"; break;
                case "step twice": Step(root, 3)["TutorialType"] = "SelectFirstItem"; break;
                case "hand without a path": Step(root, 0)["HandPositions"] = new JsonArray(); break;
                // Only the second number is negative, so one bad side is enough to refuse the
                // size.
                case "negative size": Step(root, 1)["Mask1Size"] = new JsonArray(180, -1); break;
                case "short point": Step(root, 0)["MessagePosition"] = new JsonArray(0); break;
                case "long point": Step(root, 0)["IgnoreRayCastSize2"] = new JsonArray(1, 2, 3); break;
                // Both positions count from 0: the second point is replaced, hence
                // HandPositions[1], and its second number is a text, hence "up" at 1.
                case "text in a point": Step(root, 5)["HandPositions"]![1] = new JsonArray(0, "up", 0); break;
                case "number for a size": Step(root, 6)["Mask2Size"] = 220; break;
                case "missing shape": Step(root, 7).Remove("Mask1Square"); break;
                case "negative corner": Step(root, 0)["Mask1Corner"] = -4; break;
                case "text for a corner": Step(root, 4)["Mask1Corner"] = "round"; break;
                // The real field is isHand; names are matched by case, so IsHand is unknown rather
                // than another spelling of it.
                case "misspelt field": Step(root, 8)["IsHand"] = true; break;
                // Braces mark a building's name inside a message, and Smith is not in
                // buildings.json.
                case "unknown building in a message": Step(root, 1)["Message"] = "Put the {Smith} on the iron spot"; break;
            }
        });

        // The damage is only written by Edit; the exception has to come from Load.
        var error = Assert.Throws<ContentException>(() => files.Load());

        Assert.Equal(("tutorial.json", entry, field), (error.File, error.Entry, error.Field));
        // File, entry and field must match in full, but the problem only has to contain the row's
        // text, so a row may quote just part of a long message, such as the start of the list of
        // allowed steps.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }
}
