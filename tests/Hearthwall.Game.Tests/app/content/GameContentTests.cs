/*
 * Checks the shipped game data against the rules the campaign depends on, so a content edit that
 * breaks one fails here. The content is loaded once into a static field, and the tests only read
 * from it, so they can run in any order. Buildings are looked up by their internal name, and
 * levels are read as one flat list in campaign order, where a position equals the number of wins
 * before that level. Some tests pin exact values, such as prices and names, while others check
 * only relations, such as rising wave sizes, which leaves room for balancing.
 */
using Xunit;
using static Hearthwall.Game.Enums;

namespace Hearthwall.Game.Tests.App;

/// <summary>The game's own content: it loads, and it holds what the campaign needs.</summary>
public sealed class GameContentTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; an instance
    /// field would load the content again each time. If the load throws, every test here fails with
    /// a type initializer error, whose inner exception holds the cause.
    /// </summary>
    private static readonly GameContent Content = GameContent.Load(ContentFiles.GameDataDirectory,
        new ContentLoadOptions { CheckAssetNames = HearthwallGame.ChecksAssetNames });

    /// <summary>
    /// Single throws when the name is absent and also when two buildings share it, so each lookup
    /// doubles as a uniqueness check.
    /// </summary>
    private static FacilityBuildingSO Building(string name) => Content.BuildingsData.Buildings.Single(b => b.BuildingName == name);

    /// <summary>
    /// Flattens the chapters in list order. With five levels per chapter, index 5 is the first
    /// level of the second chapter.
    /// </summary>
    private static IEnumerable<LevelData> AllLevels => Content.ChapterList.SelectMany(c => c.Levels);

    /// <summary>
    /// The first column is the lookup name and the last is the one shown to the player; they can
    /// differ, as with Wood and Woodcutter. Treasury is of type Attack yet yields Coin and has no
    /// attack type.
    /// </summary>
    [Theory]
    [InlineData("Wood", BuildingTypes.Support, ResourceTypes.Wood, FighterBuildingTypes.None, "", "Woodcutter")]
    [InlineData("Blacksmith", BuildingTypes.Support, ResourceTypes.Iron, FighterBuildingTypes.None, "", "Blacksmith")]
    [InlineData("Archer", BuildingTypes.Production, ResourceTypes.None, FighterBuildingTypes.Archer, "Wood", "Archery range")]
    [InlineData("Fighter", BuildingTypes.Production, ResourceTypes.None, FighterBuildingTypes.Melee, "Iron", "Barracks")]
    [InlineData("Stable", BuildingTypes.Production, ResourceTypes.None, FighterBuildingTypes.Horseman, "Wood,Iron", "Stable")]
    [InlineData("Balista", BuildingTypes.Attack, ResourceTypes.None, FighterBuildingTypes.None, "", "Ballista")]
    [InlineData("Treasury", BuildingTypes.Attack, ResourceTypes.Coin, FighterBuildingTypes.None, "", "Treasury")]
    public void Every_building_kind_is_there_with_its_rules(string name, BuildingTypes type, ResourceTypes resource, FighterBuildingTypes trains, string needs,
        string shownAs)
    {
        var building = Building(name);

        // The player reads one name for it; the information under it does not repeat the name.
        Assert.Equal(shownAs, building.DisplayName);
        Assert.False(building.BuildInfo.StartsWith(shownAs, StringComparison.Ordinal), building.BuildInfo);
        Assert.Equal(type, building.BuildingType);
        Assert.Equal(resource, building.ResourceType);
        Assert.Equal(trains, building.FighterType);
        // The order of the required resources counts as well: Stable must list Wood before Iron to
        // match its row.
        Assert.Equal(needs, string.Join(",", building.ReqResources.Select(r => r.Resource)));
        Assert.Equal(name == "Balista" ? AttackBuildingTypes.Balista : AttackBuildingTypes.None, building.AttackType);
        // Compares by reference, so the building must hold the very template registered under its
        // name plus "Building", for example ArcherBuilding.
        Assert.Same(Content.Templates.Get(name + "Building"), building.BuildingController);
    }

    [Fact]
    public void Each_building_level_works_faster_or_holds_more_fighters()
    {
        foreach (var building in Content.BuildingsData.Buildings)
        {
            // The checks below index exactly three upgrades. Production buildings must grow in
            // fighter capacity, while the others must have a falling ProductionSpeed, because
            // there a smaller value means faster work.
            var levels = building.Upgrades;
            Assert.Equal(3, levels.Count);
            if (building.BuildingType == BuildingTypes.Production)
                Assert.True(levels[0].MaxFighterCount < levels[1].MaxFighterCount && levels[1].MaxFighterCount < levels[2].MaxFighterCount, building.BuildingName);
            else
                Assert.True(levels[0].ProductionSpeed > levels[1].ProductionSpeed && levels[1].ProductionSpeed > levels[2].ProductionSpeed, building.BuildingName);
        }
    }

    [Fact]
    public void New_kinds_arrive_over_the_first_levels_and_are_offered_when_they_unlock()
    {
        var levels = AllLevels.ToList();
        // Sorted and without duplicates, so the first entry is the earliest unlock and the last is
        // the latest.
        var unlocks = Content.BuildingsData.Buildings.Select(b => b.UnlockLevel).Distinct().Order().ToList();
        Assert.Equal(0, unlocks[0]);
        Assert.True(unlocks.Count >= 4);
        // The unlock value is also used below as an index into the flat level list, so a value of
        // 5 points at the sixth level.
        Assert.True(unlocks[^1] <= 5);
        // The level at global index n is first played after n wins; its first wave offers what unlocks then.
        foreach (var building in Content.BuildingsData.Buildings.Where(b => b.UnlockLevel > 0))
            Assert.Contains(building, levels[building.UnlockLevel].Waves[0].PredefinedBuildings);
    }

    [Fact]
    public void Every_level_can_train_fighters_from_what_it_offers()
    {
        var levels = AllLevels.ToList();
        for (int n = 0; n < levels.Count; n++)
        {
            // What a player can have at level n: everything unlocked after n wins, plus whatever
            // the level's own waves hand out. The set removes buildings that come from both
            // sources.
            var offered = Content.BuildingsData.Buildings.Where(b => b.UnlockLevel <= n)
                .Concat(levels[n].Waves.SelectMany(w => w.PredefinedBuildings)).ToHashSet();
            // Only support buildings count as suppliers of resources.
            var sent = offered.Where(b => b.BuildingType == BuildingTypes.Support).Select(b => b.ResourceType).ToHashSet();
            // One production building must have all its needs met at once. Offering Wood alone is
            // enough for Archer, but Stable also needs Iron.
            Assert.Contains(offered, b => b.BuildingType == BuildingTypes.Production && b.ReqResources.All(r => sent.Contains(r.Resource)));
        }
    }

    [Fact]
    public void The_campaign_has_three_chapters_of_five_levels_opening_with_the_tutorial()
    {
        Assert.True(Content.ChapterList.Count >= 3);
        Assert.All(Content.ChapterList, chapter => Assert.Equal(5, chapter.Levels.Count));
        // Chapter ids must equal their list positions, counted from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, Content.ChapterList.Count), Content.ChapterList.Select(c => c.ChapterId));
        Assert.Same(Content.Templates.Get("TutorialLevel"), Content.ChapterList[0].Levels[0].LevelTemplate);
        // The tutorial template may serve the opening level only; sharing it with a later level
        // fails here.
        Assert.DoesNotContain(AllLevels.Skip(1), level => ReferenceEquals(level.LevelTemplate, Content.ChapterList[0].Levels[0].LevelTemplate));
    }

    [Fact]
    public void Waves_rise_in_size_and_mix_within_every_level()
    {
        foreach (var level in AllLevels)
        {
            Assert.InRange(level.Waves.Count, 3, 6);
            // A wave's size is the sum over its enemy groups, so groups of 3 and 2 make a wave of
            // 5.
            var sizes = level.Waves.Select(w => w.Enemies.Sum(g => g.Count)).ToList();
            for (int k = 1; k < sizes.Count; k++) Assert.True(sizes[k] > sizes[k - 1], $"level {level.LevelId}: wave {k} is not larger than wave {k - 1}");
            // Counts distinct fighter ids, so two groups of one kind count once. Only the first
            // and last waves are compared, which lets the mix dip in between.
            var kinds = level.Waves.Select(w => w.Enemies.Select(g => g.Enemy!.FighterId).Distinct().Count()).ToList();
            Assert.True(kinds[^1] >= kinds[0], $"level {level.LevelId}");
        }
        // At least one level must end with a wave of three different enemy kinds.
        Assert.Contains(AllLevels, level => level.Waves[^1].Enemies.Select(g => g.Enemy!.FighterId).Distinct().Count() == 3);
    }

    [Fact]
    public void Enemy_ranges_are_authored_for_the_squared_distance_test()
    {
        // An enemy attacks once its squared distance is below Range, i.e. from sqrt(Range) units.
        var enemies = Content.EnemyFighterDatabase.GetEnemyDictionary();
        var allies = Content.AllyFighterDatabase.GetEnemyDictionary();
        // A reach of 0.7 to 1.5 units corresponds to authored Range values of about 0.49 to 2.25.
        Assert.InRange(MathF.Sqrt(enemies[FighterType.Melee].Stats.Range), 0.7f, 1.5f);
        Assert.InRange(MathF.Sqrt(enemies[FighterType.Cavalary].Stats.Range), 0.7f, 1.5f);
        // Allied archers (plain distance) outrange the enemy archers' attacks.
        Assert.True(allies[FighterType.Archer].Stats.Range > MathF.Sqrt(enemies[FighterType.Archer].Stats.Range));
    }

    [Fact]
    public void Every_level_gives_card_offers_and_every_enemy_gives_experience()
    {
        Assert.All(Content.EnemyFighterDatabase.enemies, unit => Assert.True(Content.ExpData.GetFighterExp(unit.FighterId) > 0));
        foreach (var level in AllLevels)
        {
            // Every kill, and 10 x (k + 1) for each wave k cleared before the last.
            int xp = level.Waves.Sum(w => w.Enemies.Sum(g => g.Count * Content.ExpData.GetFighterExp(g.Enemy!.FighterId)))
                     + Enumerable.Range(1, level.Waves.Count - 1).Sum(k => 10 * k);
            // With four waves the clearing bonus is 10 + 20 + 30 = 60, since the range stops
            // before the last wave. Together with the kills, that must be enough for experience
            // level 2.
            Assert.True(GameContentLoader.ExperienceLevel(Content.ExpData.LevelUpXReq, xp) >= 2, $"level {level.LevelId}");
        }
    }

    [Fact]
    public void The_cards_cover_every_kind_in_three_tiers()
    {
        var cards = Content.CardSkillsData.SkillData;
        // Both sides are sorted by enum value, so a card type added to the enum without any card
        // data fails here.
        Assert.Equal(Enum.GetValues<CardSkillType>().Order(), cards.Select(c => c.SkillType).Distinct().Order());
        Assert.Equal([0, 1, 2], cards.Select(c => c.Tier).Distinct().Order());
        // One background image for each of the tiers 0, 1 and 2.
        Assert.Equal(3, Content.CardSkillsData.TierBgImages.Count);
        Assert.All(cards, card => Assert.False(string.IsNullOrWhiteSpace(card.Description)));
    }

    [Fact]
    public void Economy_environments_and_pools_hold_their_rows()
    {
        var economy = Content.BasicData;
        Assert.Equal((30, 50, 50, 5), (economy.CoinOnStart, economy.CoinOnWaveComplete, economy.RewardAmountOnLevelComplete, economy.RerollCardsPrice));
        Assert.Equal([AppEnvironment.Dev, AppEnvironment.Test, AppEnvironment.Prod], Content.AppEnvData.EnvData.Select(e => e.EnvType));
        // As there are exactly three rows, three distinct ids mean that no two environments share
        // one.
        Assert.Equal(3, Content.AppEnvData.EnvData.Select(e => e.EnvId).Distinct().Count());
        // Whatever fights, flies or flashes must have its template in this set; the checks below
        // cover units, their missiles where they have one, building upgrades and effects.
        var pooled = Content.PoolObjects.PoolableObjects.Select(p => p.Template).ToHashSet();
        var units = Content.EnemyFighterDatabase.enemies.Concat(Content.AllyFighterDatabase.enemies).ToList();
        Assert.All(units, unit => Assert.Contains(unit.FighterTemplate!, pooled));
        Assert.All(units.Where(u => u.MissileTemplate is not null), unit => Assert.Contains(unit.MissileTemplate!, pooled));
        Assert.All(Content.BuildingsData.Buildings.SelectMany(b => b.Upgrades).Where(u => u.FighterTemplate is not null),
            upgrade => Assert.Contains(upgrade.FighterTemplate!, pooled));
        Assert.All(GameTemplates.Effects, name => Assert.Contains(Content.Templates.Get(name), pooled));
    }
}
