/*
 * Checks how the game data hub and the separate catalogues find a record by key, and which one
 * wins when a key occurs twice. Tests that need the hub go through CreateManager, which builds a
 * GameDataManager inside a registered scene so that its dictionaries come from the authored lists;
 * the others fill a catalogue directly and query it. The duplicate rule differs from table to
 * table: chapters, currencies and resources keep the later row, while enemies, experience,
 * environments and buildings give the first. A missing key gives null, zero or an empty record,
 * depending on the look-up.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;
using Hearthwall.Game.Tests.Core;
using Xunit;
using static Hearthwall.Game.Enums;
using BasicDataType = Hearthwall.Game.PlayerBasicDataController.BasicDataType;

namespace Hearthwall.Game.Tests.App;

/// <summary>The hub's dictionaries and the catalogues' look-ups, with their duplicate-key rules.</summary>
public sealed class CatalogueLookupTests : CoreHostTest
{
    private static FighterData Unit(FighterType kind, string name) => new() { FighterId = kind, PlayerName = name, Name = name };

    private static ChapterData Chapter(int id, string name) => new() { ChapterId = id, ChapterName = name };

    /// <summary>
    /// Runs the author callback inside the scene builder, because lists filled after creation would
    /// come too late for the dictionaries. The local is assigned by that builder, so it is set only
    /// once the scene has loaded, and the return relies on that.
    /// </summary>
    private GameDataManager CreateManager(Action<GameDataManager> author)
    {
        GameDataManager? manager = null;
        Host.RegisterScene("Data", () =>
        {
            // The scene builder sets the authored fields before the creation hooks run.
            manager = new GameObject("GameDataManager").AddComponent<GameDataManager>();
            author(manager);
        });
        Host.LoadScene("Data");
        Host.Step();
        return manager!;
    }

    /// <summary>
    /// Two chapters share id 0 and two enemies share Melee, and the outcomes are opposite: the
    /// later chapter replaces the first, while the first enemy stays. The chapter list itself still
    /// holds its 3 entries, so only the dictionary drops one.
    /// </summary>
    [Fact]
    public void Creation_builds_the_chapter_and_unit_dictionaries_with_their_duplicate_rules()
    {
        var first = Chapter(0, "first");
        var later = Chapter(0, "later");
        var raider = Unit(FighterType.Melee, "raider");
        var brute = Unit(FighterType.Melee, "brute");
        var archer = Unit(FighterType.Archer, "archer");

        var manager = CreateManager(m =>
        {
            m.ChapterList = [first, Chapter(1, "second"), later];
            m.EnemyFighterDatabase.enemies.AddRange([raider, archer, brute]);
            m.AllyFighterDatabase.enemies.Add(archer);
        });

        Assert.Same(manager, GameDataManager.Instance);
        Assert.Same(later, manager.Chapters[0]);
        Assert.Equal(3, manager.ChapterList.Count);
        Assert.Same(raider, manager.Enemies[FighterType.Melee]);
        Assert.Same(archer, manager.Enemies[FighterType.Archer]);
        Assert.Equal([FighterType.Archer], manager.Allies.Keys);
    }

    /// <summary>
    /// The first manager remains the shared instance. The second one's chapter list is set inside
    /// the builder, and its dictionary can still be read after destruction because the managed
    /// object outlives its engine state.
    /// </summary>
    [Fact]
    public void A_second_manager_destroys_itself_but_still_builds_its_dictionaries()
    {
        var chapter = Chapter(5, "own");
        GameDataManager? first = null, second = null;
        Host.RegisterScene("Two", () =>
        {
            first = new GameObject("first").AddComponent<GameDataManager>();
            second = new GameObject("second").AddComponent<GameDataManager>();
            second.ChapterList = [chapter];
        });
        Host.LoadScene("Two");
        Host.Step();
        Host.Step();

        Assert.Same(first, GameDataManager.Instance);
        Assert.True(second!.IsDestroyed);
        Assert.Same(chapter, second.Chapters[5]);
    }

    [Fact]
    public void Set_catalogues_hands_the_loaded_content_to_the_hub()
    {
        // Asset names are not checked here, so the load does not depend on sprites or clips being
        // present.
        var content = GameContent.Load(ContentFiles.GameDataDirectory, new ContentLoadOptions { CheckAssetNames = false });

        var manager = CreateManager(m => m.SetCatalogues(content));

        Assert.Same(content.BuildingsData, manager.BuildingsData);
        Assert.Same(content.CardSkillsData, manager.CardSkillsData);
        // Equal counts also show that no two loaded chapters share an id, since a repeated id
        // would collapse into one dictionary entry.
        Assert.Equal(content.ChapterList.Count, manager.Chapters.Count);
        Assert.Same(content.EnemyFighterDatabase.enemies[0], manager.Enemies[content.EnemyFighterDatabase.enemies[0].FighterId]);
        // The remote-data handler is subscribed and does nothing.
        EventBus.Publish(new OnRemoteDatasParsedAndReadyToUse());
    }

    [Fact]
    public void Wave_group_set_enemy_takes_the_unit_from_the_hub()
    {
        var raider = Unit(FighterType.Melee, "raider");
        // The returned manager is not needed: SetEnemy receives only a count and a kind, and
        // reaches the unit through the hub.
        CreateManager(m => m.EnemyFighterDatabase.enemies.Add(raider));
        var group = new LevelData.WaveEnemy();

        group.SetEnemy(4, FighterType.Melee);
        Assert.Equal((4, raider), (group.Count, group.Enemy));
        // A kind the hub does not hold clears the unit set by the call before, rather than keeping
        // raider, and the count still changes from 4 to 2.
        group.SetEnemy(2, FighterType.Cavalary);
        Assert.Equal((2, (FighterData?)null), (group.Count, group.Enemy));
    }

    /// <summary>
    /// Melee has rows of 5 and 50 and gives 5. None gives 0 although its row says 99, and Cavalary
    /// gives 0 because it has no row.
    /// </summary>
    [Theory]
    [InlineData(FighterType.Melee, 5)]
    [InlineData(FighterType.Archer, 7)]
    [InlineData(FighterType.None, 0)]
    [InlineData(FighterType.Cavalary, 0)]
    public void Fighter_experience_is_the_first_row_of_the_kind_and_never_counts_for_none(FighterType kind, int xp)
    {
        var table = new InGameExpDataSO
        {
            EnemyExpData =
            [
                new() { FighterType = FighterType.None, XP = 99 },
                new() { FighterType = FighterType.Melee, XP = 5 },
                new() { FighterType = FighterType.Archer, XP = 7 },
                new() { FighterType = FighterType.Melee, XP = 50 },
            ],
        };

        Assert.Equal(xp, table.GetFighterExp(kind));
    }

    /// <summary>
    /// The first look-up builds the dictionary from the rows: Cash appears with ids 1 and 3 and
    /// ends as 3, which leaves 2 keys out of 3 rows. That look-up has to come before the Crystal
    /// row is added, or the new row would be included.
    /// </summary>
    [Fact]
    public void The_currency_table_builds_once_from_its_rows_and_the_later_duplicate_wins()
    {
        var currencies = new InGameCurrencyData();
        currencies.Rows.Add(new() { CurrencyId = 1, DataYpe = BasicDataType.Cash });
        currencies.Rows.Add(new() { CurrencyId = 2, DataYpe = BasicDataType.RuneStone });
        currencies.Rows.Add(new() { CurrencyId = 3, DataYpe = BasicDataType.Cash });

        Assert.Equal(3, currencies.GetCurrencyData(BasicDataType.Cash).CurrencyId);
        Assert.Equal(2, currencies.Currencies.Count);
        // Built once: rows added later are not consulted, and a missing key gives the empty record.
        currencies.Rows.Add(new() { CurrencyId = 4, DataYpe = BasicDataType.Crystal });
        Assert.Equal(default, currencies.GetCurrencyData(BasicDataType.Crystal));
    }

    /// <summary>
    /// A dictionary that already holds an entry blocks the build from rows, so Wood is not found
    /// although a Wood row exists. The second table starts with an empty dictionary, is built from
    /// its rows, and the later Wood row (id 2) wins.
    /// </summary>
    [Fact]
    public void A_resource_table_already_filled_by_the_authored_record_is_used_unchanged()
    {
        var resources = new ResourceDataSO();
        resources.Rows.Add(new() { ResourceID = 1, ResourceType = ResourceTypes.Wood });
        resources.Resources[ResourceTypes.Iron] = new() { ResourceID = 9, ResourceType = ResourceTypes.Iron };

        Assert.Equal(9, resources.GetResourceData(ResourceTypes.Iron).ResourceID);
        Assert.Equal(default, resources.GetResourceData(ResourceTypes.Wood));

        var built = new ResourceDataSO();
        built.Rows.Add(new() { ResourceID = 1, ResourceType = ResourceTypes.Wood });
        built.Rows.Add(new() { ResourceID = 2, ResourceType = ResourceTypes.Wood });
        Assert.Equal(2, built.GetResourceData(ResourceTypes.Wood).ResourceID);
    }

    [Theory]
    [InlineData(AppEnvironment.Test, "second")]
    [InlineData(AppEnvironment.Prod, null)]
    public void Environment_look_up_gives_the_first_row_or_an_empty_record(AppEnvironment env, string? id)
    {
        var data = new AppEnvironmentData
        {
            EnvData =
            [
                new() { EnvironmentName = "Development", EnvType = AppEnvironment.Dev, EnvId = "first" },
                new() { EnvironmentName = "Test", EnvType = AppEnvironment.Test, EnvId = "second" },
                new() { EnvironmentName = "Test again", EnvType = AppEnvironment.Test, EnvId = "third" },
            ],
        };

        var row = data.GetEnvData(env);

        Assert.Equal(id, row.EnvId);
        // The empty record's type reads as Dev, so the type alone cannot tell a missing row from a
        // real Dev row; the null id and name can.
        if (id is null) Assert.Equal((null, AppEnvironment.Dev), (row.EnvironmentName, row.EnvType));
    }

    [Fact]
    public void Building_and_environment_look_ups_give_the_first_match_of_the_right_type()
    {
        var archer = new FacilityBuildingSO { BuildingName = "a", FighterType = FighterBuildingTypes.Archer };
        var wood = new FacilityBuildingSO { BuildingName = "w", ResourceType = ResourceTypes.Wood };
        var buildings = new BuildingsDataSO { Buildings = [archer, wood, new() { BuildingName = "w2", ResourceType = ResourceTypes.Wood }] };
        Assert.Same(archer, buildings.GetBuilding(FighterBuildingTypes.Archer));
        Assert.Same(wood, buildings.GetBuilding(ResourceTypes.Wood));
        Assert.Null(buildings.GetBuilding(FighterBuildingTypes.Horseman));

        // Both records carry Iron and Rock, so only the building type separates them. The scenery
        // stands first in the list, so getting the spot for Iron shows that the resource look-up
        // skips records of another type.
        var scenery = new EnvironmentDataSO.SingleEnvironmentBuildingData { BuildingType = BuildingTypes.Environment, ResourceType = ResourceTypes.Iron, FillerType = FillerEnvironmentBuildingTypes.Rock };
        var spot = new EnvironmentDataSO.SingleEnvironmentBuildingData { BuildingType = BuildingTypes.Resource, ResourceType = ResourceTypes.Iron, FillerType = FillerEnvironmentBuildingTypes.Rock };
        var environment = new EnvironmentDataSO { Buildings = [scenery, spot] };
        Assert.Same(spot, environment.GetBuilding(ResourceTypes.Iron));
        Assert.Same(scenery, environment.GetBuilding(FillerEnvironmentBuildingTypes.Rock));
        Assert.Null(environment.GetBuilding(FillerEnvironmentBuildingTypes.Lake));
    }

    /// <summary>
    /// These values are pinned: changing a default or the major.minor.build order of the version
    /// string means changing this test too.
    /// </summary>
    [Fact]
    public void New_records_hold_the_defaults()
    {
        var economy = new GameBasicData();
        Assert.Equal((30, 50, 50, 5), (economy.CoinOnStart, economy.CoinOnWaveComplete, economy.RewardAmountOnLevelComplete, economy.RerollCardsPrice));
        Assert.Equal(-0.05f, new ConnectionVisualData().tileZOffset);
        Assert.Empty(new FighterDatabase().enemies);
        Assert.Equal("1.4.27", new BuildNumberData { majorVersion = 1, minorVersion = 4, buildNumber = 27 }.GetVersionString());
        Assert.Equal((300, 3), (GameConstants.Default_Game_Time, Vornhold.Constants.MergeReqCount));
    }

    /// <summary>
    /// Thresholds are inclusive: 99 gives level 0 and 100 gives level 1. The last entry of the
    /// table, 500, does not start level 3 by itself, as 999 still gives 2. Level 3 starts at twice
    /// that entry, 1000, and the next levels at double the previous total, 2000 and 4000.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(249, 1)]
    [InlineData(250, 2)]
    [InlineData(999, 2)]
    [InlineData(1000, 3)]
    [InlineData(2000, 4)]
    [InlineData(4000, 5)]
    public void The_offer_count_check_derives_experience_levels_as_the_top_bar_does(int xp, int level)
    {
        Assert.Equal(level, GameContentLoader.ExperienceLevel([100, 250, 500], xp));
    }
}
