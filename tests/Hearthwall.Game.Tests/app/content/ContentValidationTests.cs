/*
 * Breaks a private copy of the game's data in one way at a time and checks that the load stops
 * with a fault pointing at the right place. The Cases table holds the damage and the expected
 * fault, CaseNames feeds its keys to the theory, and the theory looks the case up again, applies
 * the damage and loads the copy. A final test loads an undamaged copy with asset checks on, which
 * shows that the faults come from the damage and not from the data itself.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Hearthwall.Game.Tests.App;

/// <summary>Each broken copy of the game's data stops the load with a message naming the file, the entry and the field.</summary>
public sealed class ContentValidationTests
{
    /// <summary>
    /// File, Entry and Field must equal the fault's values exactly, while Problem need only occur
    /// within its text, so it can stop before a part that varies. Field is empty when the fault
    /// concerns a file as a whole. CheckAssets turns on the sprite and clip checks for the cases
    /// that name a missing asset; the others leave them off, so absent assets cannot hide the fault
    /// under test.
    /// </summary>
    private sealed record Case(string File, Action<ContentFiles> Break, string Entry, string Field, string Problem, bool CheckAssets = false);

    /// <summary>
    /// Returns the live node of the parsed tree, not a copy, so assigning to it or removing from it
    /// changes what Edit works on. The index is the position in the array, the same number that the
    /// expected entry shows in brackets.
    /// </summary>
    private static JsonObject Building(JsonObject root, int i) => root["Buildings"]![i]!.AsObject();

    /// <summary>
    /// Both numbers are array positions, not ids: chapter 0, level 1 is the entry reported as
    /// Levels[1] under Chapters[0]. As with Building, changes to the returned node go straight into
    /// the tree.
    /// </summary>
    private static JsonObject Level(JsonObject root, int chapter, int level) => root["Chapters"]![chapter]!["Levels"]![level]!.AsObject();

    /// <summary>
    /// The key is the test's display name and must be unique, as a repeated indexer key would
    /// silently replace the earlier case. An expected entry is the array position plus the entry's
    /// name as it reads after the damage: setting the third enemy's FighterId to Melee makes it
    /// enemies[2] "Melee", and removing a building's name leaves plain Buildings[3]. The damage
    /// should cause a single fault, or the load may stop at a different one. Indexes and names
    /// follow the shipped data, so reordering that data means updating the cases.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["unknown template"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 2)["BuildingController"] = "ArcherHut"),
            "Buildings[2] \"Archer\"", "BuildingController", "no template named \"ArcherHut\" is registered"),
        ["template of another kind"] = new("chapters.json", f => f.Edit("chapters.json", r => Level(r, 0, 1)["LevelTemplate"] = "WoodBuilding"),
            "Chapters[0] \"Greenvale\", Levels[1]", "LevelTemplate", "\"WoodBuilding\" is a Building template, this field takes a Level template"),
        ["unknown sprite"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 0)["Upgrades"]![1]!["visual"] = "no_such_sprite"),
            "Buildings[0] \"Wood\"", "Upgrades[1].visual", "no sprite named \"no_such_sprite\"", CheckAssets: true),
        ["unknown clip"] = new("enemies.json", f => f.Edit("enemies.json", r => r["enemies"]![1]!["MissileClip"] = "no_such_clip"),
            "enemies[1] \"Archer\"", "MissileClip", "no clip named \"no_such_clip\"", CheckAssets: true),
        ["unknown currency sprite"] = new("currencies.json", f => f.Edit("currencies.json", r => r["CurrencyData"]![1]!["CurrencySprites"]![1] = "no_such_sprite"),
            "CurrencyData[1] \"RuneStone\"", "CurrencySprites[1]", "no sprite named \"no_such_sprite\"", CheckAssets: true),
        ["missing key"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 3).Remove("BuildingName")),
            "Buildings[3]", "BuildingName", "is missing"),
        ["missing nested field"] = new("allies.json", f => f.Edit("allies.json", r => r["enemies"]![0]!["Stats"]!.AsObject().Remove("Range")),
            "enemies[0] \"Archer\"", "Stats.Range", "is missing"),
        ["duplicate building name"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 1)["BuildingName"] = "Wood"),
            "Buildings[1] \"Wood\"", "BuildingName", "the name \"Wood\" is already used by Buildings[0] \"Wood\""),
        ["missing display name"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 3).Remove("DisplayName")),
            "Buildings[3] \"Fighter\"", "DisplayName", "is missing"),
        ["display name twice"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 6)["DisplayName"] = "barracks"),
            "Buildings[6] \"Treasury\"", "DisplayName", "\"barracks\" already names Buildings[3] \"Fighter\""),
        ["duplicate enemy kind"] = new("enemies.json", f => f.Edit("enemies.json", r => r["enemies"]![2]!["FighterId"] = "Melee"),
            "enemies[2] \"Melee\"", "FighterId", "Melee is listed twice (first at enemies[0] \"Melee\")"),
        ["duplicate chapter id"] = new("chapters.json", f => f.Edit("chapters.json", r => r["Chapters"]![1]!["ChapterId"] = 0),
            "Chapters[1] \"Darkwood\"", "ChapterId", "expected 1, found 0"),
        ["duplicate level id"] = new("chapters.json", f => f.Edit("chapters.json", r => Level(r, 1, 0)["LevelId"] = 2),
            "Chapters[1] \"Darkwood\", Levels[0]", "LevelId", "2 is already used by Chapters[0] \"Greenvale\", Levels[2]"),
        ["duplicate currency key"] = new("currencies.json", f => f.Edit("currencies.json", r => r["CurrencyData"]![2]!["DataYpe"] = "Cash"),
            "CurrencyData[2] \"Cash\"", "DataYpe", "Cash is listed twice (first at CurrencyData[0] \"Cash\")"),
        ["duplicate pool row"] = new("pools.json", f => f.Edit("pools.json", r => r["PoolableObjects"]![3]!["Template"] = "EnemyMelee"),
            "PoolableObjects[3] \"EnemyMelee\"", "Template", "\"EnemyMelee\" is already pooled by PoolableObjects[0] \"EnemyMelee\""),
        ["duplicate member"] = new("economy.json", f => f.Write("economy.json",
                "{\"CoinOnStart\":30,\"CoinOnWaveComplete\":50,\"RewardAmountOnLevelComplete\":50,\"RerollCardsPrice\":5,\"CoinOnStart\":40}"),
            "whole file", "CoinOnStart", "appears twice in the same object"),
        ["requirement names a resource twice"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 4)["ReqResources"]![1]!["Resource"] = "Wood"),
            "Buildings[4] \"Stable\"", "ReqResources[1].Resource", "Wood is already required by ReqResources[0]; name each resource once"),
        ["wave without enemies"] = new("chapters.json", f => f.Edit("chapters.json", r => Level(r, 0, 0)["Waves"]![1]!["Enemies"] = new JsonArray()),
            "Chapters[0] \"Greenvale\", Levels[0], Waves[1]", "Enemies", "a wave needs at least one enemy group"),
        ["level without waves"] = new("chapters.json", f => f.Edit("chapters.json", r => Level(r, 2, 4)["Waves"] = new JsonArray()),
            "Chapters[2] \"Frostpeak\", Levels[4]", "Waves", "a level needs at least one wave"),
        ["two building levels"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 0)["Upgrades"]!.AsArray().RemoveAt(2)),
            "Buildings[0] \"Wood\"", "Upgrades", "needs exactly 3 levels (0, 1 and 2), found 2"),
        ["four building levels"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 5)["Upgrades"]!.AsArray().Add(Building(r, 5)["Upgrades"]![0]!.DeepClone())),
            "Buildings[5] \"Balista\"", "Upgrades", "needs exactly 3 levels (0, 1 and 2), found 4"),
        ["zero cycle"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 0)["Upgrades"]![2]!["ProductionSpeed"] = 0),
            "Buildings[0] \"Wood\"", "Upgrades[2].ProductionSpeed", "must be above 0, found 0"),
        ["negative attack interval"] = new("allies.json", f => f.Edit("allies.json", r => r["enemies"]![0]!["Stats"]!["AttSpeed"] = -1.5),
            "enemies[0] \"Archer\"", "Stats.AttSpeed", "must be above 0, found -1.5"),
        ["zero enemy count"] = new("chapters.json", f => f.Edit("chapters.json", r => Level(r, 0, 2)["Waves"]![0]!["Enemies"]![0]!["Count"] = 0),
            "Chapters[0] \"Greenvale\", Levels[2], Waves[0]", "Enemies[0].Count", "must be above 0, found 0"),
        ["fractional enemy count"] = new("chapters.json", f => f.Edit("chapters.json", r => Level(r, 0, 2)["Waves"]![0]!["Enemies"]![0]!["Count"] = 2.5),
            "Chapters[0] \"Greenvale\", Levels[2], Waves[0]", "Enemies[0].Count", "must be a whole number"),
        ["zero fighter cap"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 2)["Upgrades"]![0]!["MaxFighterCount"] = 0),
            "Buildings[2] \"Archer\"", "Upgrades[0].MaxFighterCount", "must be above 0, found 0"),
        ["negative unlock level"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 6)["UnlockLevel"] = -1),
            "Buildings[6] \"Treasury\"", "UnlockLevel", "must be 0 or more, found -1"),
        ["negative card weight"] = new("cards.json", f => f.Edit("cards.json", r => r["SkillData"]![0]!["ChanceWeight"] = -1),
            "SkillData[0] \"Quick Swordsmen\"", "ChanceWeight", "must be 0 or more, found -1"),
        ["field a kind does not use"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 0)["Upgrades"]![0]!["MaxFighterCount"] = 2),
            "Buildings[0] \"Wood\"", "Upgrades[0].MaxFighterCount", "this kind of building does not use it; leave it out"),
        ["misspelt field"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 0)["BuildInfos"] = "x"),
            "Buildings[0] \"Wood\"", "BuildInfos", "unknown field"),
        ["text for a number"] = new("economy.json", f => f.Edit("economy.json", r => r["RerollCardsPrice"] = "5"),
            "whole file", "RerollCardsPrice", "must be a whole number, found a string"),
        ["unknown enum name"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 5)["BuildingType"] = "Tower"),
            "Buildings[5] \"Balista\"", "BuildingType", "\"Tower\" is not one of"),
        ["enum as a number"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 0)["ResourceType"] = "1"),
            "Buildings[0] \"Wood\"", "ResourceType", "\"1\" is not one of None, Wood, Iron, Coin"),
        ["enum as a list of names"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 0)["ResourceType"] = "Wood, Iron"),
            "Buildings[0] \"Wood\"", "ResourceType", "\"Wood, Iron\" is not one of"),
        ["enum in another case"] = new("environment.json", f => f.Edit("environment.json", r => r["Buildings"]![2]!["FillerType"] = "tree"),
            "Buildings[2] \"OakTree\"", "FillerType", "\"tree\" is not one of"),
        ["kind that cannot be placed"] = new("buildings.json", f => f.Edit("buildings.json", r => Building(r, 6)["BuildingType"] = "Environment"),
            "Buildings[6] \"Treasury\"", "BuildingType", "must be one of Support, Production, Attack, found Environment"),
        ["unsupplied resource"] = new("buildings.json", f => f.Edit("buildings.json", r => r["Buildings"]!.AsArray().RemoveAt(1)),
            "Buildings[2] \"Fighter\"", "ReqResources[0].Resource", "no supply building sends Iron"),
        ["unknown offered building"] = new("chapters.json", f => f.Edit("chapters.json", r => Level(r, 0, 0)["Waves"]![0]!["PredefinedBuildings"]![1] = "Castle"),
            "Chapters[0] \"Greenvale\", Levels[0], Waves[0]", "PredefinedBuildings[1]", "buildings.json has no building named \"Castle\""),
        ["more offers than slots"] = new("chapters.json", f => f.Edit("chapters.json", r => Level(r, 0, 0)["Waves"]![0]!["PredefinedBuildings"]!.AsArray().Add("Archer")),
            "Chapters[0] \"Greenvale\", Levels[0], Waves[0]", "PredefinedBuildings", "offers 4 buildings, but a level has 3 slots"),
        ["attack speed reaching 100 %"] = new("cards.json", f => f.Edit("cards.json", r => r["SkillData"]![5]!["Value"] = 20),
            "SkillData[5] \"Frenzied Archers\"", "Value", "ArcherAttSpeed cards could add up to 160 %"),
        ["card tier without background"] = new("cards.json", f => f.Edit("cards.json", r => r["SkillData"]![0]!["Tier"] = 3),
            "SkillData[0] \"Quick Swordsmen\"", "Tier", "tier 3 has no background: TierBgImages holds 3"),
        ["experience table not rising"] = new("experience.json", f => f.Edit("experience.json", r => r["LevelUpXReq"]![2] = 40),
            "whole file", "LevelUpXReq[2]", "totals must rise: 40 is not above 40"),
        ["currency with one sprite"] = new("currencies.json", f => f.Edit("currencies.json", r => r["CurrencyData"]![0]!["CurrencySprites"]!.AsArray().RemoveAt(1)),
            "CurrencyData[0] \"Cash\"", "CurrencySprites", "needs exactly 2 sprites (one unit, several), found 1"),
        ["environment without a row"] = new("app-environments.json", f => f.Edit("app-environments.json", r => r["EnvData"]!.AsArray().RemoveAt(2)),
            "whole file", "EnvData", "has no row for the environment Prod"),
        ["truncated file"] = new("cards.json", f => f.Write("cards.json", File.ReadAllText(f.PathOf("cards.json"))[..300]),
            "whole file", "", "not valid JSON (line"),
        ["file that is not an object"] = new("roads.json", f => f.Write("roads.json", "[1, 2]"),
            "whole file", "", "the file must hold one JSON object, found a list"),
        ["missing file"] = new("pools.json", f => File.Delete(f.PathOf("pools.json")),
            "whole file", "", "the file is missing"),
        ["unknown file"] = new("tutorial-steps.json", f => f.Write("tutorial-steps.json", "{}"),
            "whole file", "", "not a content file the game knows"),
    };

    /// <summary>
    /// Hands out names instead of the cases themselves, because Case is private and holds a
    /// delegate, which xUnit cannot serialize. With plain strings the runner can list and rerun a
    /// case by its name. The member has to be public and static for MemberData to find it.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        // Reading the keys from the table means that a new case joins the theory without a second
        // list to maintain.
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_broken_file_stops_the_load_naming_file_entry_and_field(string caseName)
    {
        var c = Cases[caseName];
        // A fresh copy for each case keeps one case's damage out of the next, and disposal at the
        // end of the test covers failed assertions too.
        using var files = new ContentFiles();
        // The assets must be provided before the damage is done. In the other order the made-up
        // name, such as no_such_sprite, would already be in the data when the named assets are
        // supplied, and the load would find nothing missing.
        if (c.CheckAssets) files.ProvideEveryNamedAsset();
        c.Break(files);

        // Assert.Throws accepts exactly ContentException, so a parser or file system error that
        // escapes the loader fails the case. That matters most for the truncated and the deleted
        // file, where such errors arise naturally.
        var error = Assert.Throws<ContentException>(() => files.Load(c.CheckAssets));

        Assert.Equal(c.File, error.File);
        Assert.Equal(c.Entry, error.Entry);
        Assert.Equal(c.Field, error.Field);
        // A substring match lets a case leave out the tail of a message: the truncated file
        // expects "not valid JSON (line" without the position that follows, and an unknown enum
        // name expects "is not one of" without the list of names.
        Assert.Contains(c.Problem, error.Problem, StringComparison.Ordinal);
        // The message has to open with the same location as the separate properties. A fault in a
        // field reads "economy.json, whole file, field CoinOnStart: ", while one without a field
        // drops that part and reads "pools.json, whole file: ".
        var where = c.Field.Length == 0 ? $"{c.File}, {c.Entry}: " : $"{c.File}, {c.Entry}, field {c.Field}: ";
        Assert.StartsWith(where, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// This is the control for the cases above: if the shipped data were itself faulty, a case
    /// could stop at that fault instead of its own. The asset check is on, so the names are
    /// resolved as well, and the assets therefore have to be provided first.
    /// </summary>
    [Fact]
    public void The_unbroken_copy_loads_with_every_name_checked()
    {
        using var files = new ContentFiles();
        files.ProvideEveryNamedAsset();

        var content = files.Load(checkAssetNames: true);

        // The count guards against a load that succeeds but yields nothing; cases above address
        // chapters up to Chapters[2], so they need these 3.
        Assert.Equal(3, content.ChapterList.Count);
    }
}
