/*
 * Follows the level's running totals of experience and coins, and what a chosen card does to them,
 * to the castle and to the kept skills. Tests publish the event that play would raise, or call the
 * game directly, and compare the announcements with a list of strings, which fixes both their
 * order and their amounts. Where a level is needed, recording begins after it has started, so the
 * list holds only what the test causes. A level starts with 10 coins and no experience, and the
 * castle with 1500 life; the expected numbers build on these.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;
using Hearthwall.Game.GameEvents.GameButtons;
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>The level's experience and coins: kills, cleared waves, chosen cards and the developer options.</summary>
public sealed class ExperienceAndCardTests : LevelTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty each
    /// time.
    /// </summary>
    private readonly List<string> _totals = new();

    /// <summary>
    /// Amount carries the new total and not the gain: with 5 experience, a kill worth 3 is recorded
    /// as "XP 8".
    /// </summary>
    private void RecordTotals()
    {
        EventBus.Subscribe<OnCoinGained>(e => _totals.Add("Coin " + e.Amount));
        EventBus.Subscribe<OnXPGained>(e => _totals.Add("XP " + e.Amount));
    }

    /// <summary>
    /// Builds an enemy with nothing but its kind, which is all that the experience for a kill
    /// depends on.
    /// </summary>
    private static Enemy MakeEnemy(Enums.FighterType kind)
    {
        var enemy = new GameObject("enemy").AddComponent<Enemy>();
        enemy.EnemyData = new FighterData { FighterId = kind };
        return enemy;
    }

    [Theory]
    [InlineData(Enums.FighterType.Melee, 3)]
    [InlineData(Enums.FighterType.Archer, 4)]
    [InlineData(Enums.FighterType.Cavalary, 8)]
    [InlineData(Enums.FighterType.None, 0)]
    public void A_kill_adds_the_kinds_experience_and_announces_the_total_even_when_it_is_none(Enums.FighterType kind, int experience)
    {
        StartLevel();
        RecordTotals();
        // Starting from 5 makes the total differ from the gain, so announcing the wrong one of the
        // two would show.
        Game.XpGained(5);
        EventBus.Publish(new OnEnemyKilled { Enemy = MakeEnemy(kind) });
        Assert.Equal(["XP 5", "XP " + (5 + experience)], _totals);
        Assert.Equal(5 + experience, Game.TotalXP);
    }

    /// <summary>
    /// Waves count from zero, so the gains are 10, 20 and 30 and the announced totals 10, 30 and
    /// 60.
    /// </summary>
    [Fact]
    public void Each_cleared_wave_k_grants_ten_times_k_plus_one()
    {
        StartLevel(chapter: 0, level: 2);
        RecordTotals();
        for (int wave = 0; wave < 3; wave++)
        {
            Assert.Equal(wave, Waves.CurrentWave);
            // The button works only from Build, so each round has to wait until the previous one
            // has returned there.
            EventBus.Publish(new OnFightButtonPressed());
            Host.Step();
            Assert.True(Waves.IsWaveInProcess);
            // Stands in for killing the whole wave. The return to Build follows a tenth of a
            // second later, hence the 0.15 seconds.
            EventBus.Publish(new OnWaveCompleted { CompletedWave = wave });
            Host.StepSeconds(0.15f);
            Assert.Equal(Enums.GameStates.Build, Game.GameState);
        }
        Assert.Equal(["XP 10", "XP 30", "XP 60"], _totals);
        Assert.Equal(3, Waves.CurrentWave);
    }

    [Fact]
    public void Coins_may_go_below_zero_and_every_change_announces_the_new_total()
    {
        StartLevel();
        RecordTotals();
        Game.CoinGained(-5);
        Game.CoinGained(-7);
        // 10 - 5 = 5, then 5 - 7 = -2, with no stop at zero.
        Assert.Equal(["Coin 5", "Coin -2"], _totals);
    }

    [Fact]
    public void A_coin_card_pays_its_value_and_is_kept_with_the_chosen_cards()
    {
        StartLevel();
        RecordTotals();
        EventBus.Publish(new OnCardSelected { Card = new CardSkillsDataSO.CardSkillData { SkillType = Enums.CardSkillType.Coin, Value = 25 } });
        Assert.Equal(["Coin 35"], _totals);
        Assert.Equal(25, Assert.Single(Game.SelectedSkills[Enums.CardSkillType.Coin]).Value);
    }

    /// <summary>
    /// The percentage is taken of the full life and not of what is left: 500 + 25% of 1500 = 875,
    /// and 1% adds 15.
    /// </summary>
    [Theory]
    [InlineData(1500, 25, 1500)]
    [InlineData(500, 25, 875)]
    [InlineData(500, 1, 515)]
    [InlineData(500, 0, 500)]
    public void A_wall_restore_card_heals_a_share_of_the_castles_life_capped_at_full(int life, int percent, int healed)
    {
        StartLevel();
        var castle = Level.CastleBase!;
        castle.GetHit(1500 - life, null);
        var lives = new List<float>();
        // Subscribed after the damage, so only the healing is recorded. It is reported once even
        // when it changes nothing, as with a full castle or a card of 0.
        castle.OnRemainingLifeUpdate += lives.Add;
        EventBus.Publish(new OnCardSelected { Card = new CardSkillsDataSO.CardSkillData { SkillType = Enums.CardSkillType.WallRestore, Value = percent } });
        Assert.Equal(healed, castle.CurrentLife);
        Assert.Equal([healed / 1500f], lives);
        Assert.Single(Game.SelectedSkills[Enums.CardSkillType.WallRestore]);
    }

    /// <summary>
    /// 1500 - 1600 leaves -100. A card of 40 would add 600 and lift the castle back above zero, so
    /// it must have no effect.
    /// </summary>
    [Fact]
    public void A_fallen_castle_is_not_healed()
    {
        StartLevel();
        var castle = Level.CastleBase!;
        castle.GetHit(1600, null);
        EventBus.Publish(new OnCardSelected { Card = new CardSkillsDataSO.CardSkillData { SkillType = Enums.CardSkillType.WallRestore, Value = 40 } });
        Assert.Equal(-100, castle.CurrentLife);
        Assert.True(castle.IsDead);
    }

    /// <summary>
    /// Taken from the enum, so a new card type is tested here without further work unless it is
    /// excluded as well.
    /// </summary>
    public static TheoryData<Enums.CardSkillType> BoostCards =>
        new(Enum.GetValues<Enums.CardSkillType>().Where(t => t is not (Enums.CardSkillType.Coin or Enums.CardSkillType.WallRestore)));

    [Theory]
    [MemberData(nameof(BoostCards))]
    public void Other_cards_are_only_kept_in_the_order_chosen(Enums.CardSkillType type)
    {
        StartLevel();
        RecordTotals();
        int life = Level.CastleBase!.CurrentLife;
        EventBus.Publish(new OnCardSelected { Card = new CardSkillsDataSO.CardSkillData { SkillType = type, Value = 2 }, CardIndex = 1 });
        // The card indices run against the order of choice, so a list sorted by index would give
        // 3, 2.
        EventBus.Publish(new OnCardSelected { Card = new CardSkillsDataSO.CardSkillData { SkillType = type, Value = 3 }, CardIndex = 0 });
        Assert.Equal([2, 3], Game.SelectedSkills[type].Select(c => c.Value));
        Assert.Single(Game.SelectedSkills);
        Assert.Empty(_totals);
        Assert.Equal(life, Level.CastleBase.CurrentLife);
    }

    [Fact]
    public void The_developer_options_give_a_hundred_coins_or_experience_with_the_running_totals()
    {
        StartLevel();
        RecordTotals();
        Assert.True(DeveloperConsole.Run("Level", "GiveGold"));
        Assert.True(DeveloperConsole.Run("Level", "GiveGold"));
        Assert.True(DeveloperConsole.Run("Level", "XpGain"));
        Assert.Equal(["Coin 110", "Coin 210", "XP 100"], _totals);
    }

    /// <summary>
    /// Run returns true here as well, so its result does not tell whether anything was given.
    /// </summary>
    [Fact]
    public void The_developer_options_do_nothing_without_a_level()
    {
        _ = Host;
        RecordTotals();
        Host.Step();
        Assert.True(DeveloperConsole.Run("Level", "GiveGold"));
        Assert.True(DeveloperConsole.Run("Level", "XpGain"));
        Assert.Empty(_totals);
    }

    [Fact]
    public void The_level_starts_once_however_often_the_player_data_is_announced()
    {
        StartLevel();
        RecordTotals();
        // Tries to start the level twice more, once by the event and once by a direct call.
        EventBus.Publish(new GameEvents.InitializationEvents.OnPlayerDataInitialized());
        Game.InitializeLevel();
        // Gives a delayed second start time to show itself before the controllers are counted.
        Host.StepSeconds(0.5f);
        Assert.Empty(_totals);
        var levels = new List<LevelController>();
        EngineObject.FindAll(levels);
        Assert.Single(levels);
    }
}
