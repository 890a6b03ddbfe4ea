/*
 * Checks what allied fighters do outside a fight: the boosts and life they get at spawn, their
 * entry in the ally registry, and their reaction to hits, death, pooling and game states. No enemy
 * is spawned here, so a fighter enters its walk at spawn and falls idle on its first frame; tests
 * that need a settled fighter therefore step once before they act. From there they drive it with
 * GetHit, published events or state changes. Some handlers write down what they see at the moment
 * they are called, which checks the order of effects within one hit as well as the result.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>Allied fighters: their start, their boosts, the registry, their death and their reactions to the game.</summary>
public sealed class FighterTests : CombatTest
{
    /// <summary>
    /// Only X and Y of this cell survive the spawn, which puts the fighter at Fighter.SpawnZ.
    /// </summary>
    private static readonly Vector3 OnTheGrid = LevelGeometry.CellPosition(3, 4);

    /// <summary>
    /// Boosts of one sort are added up, and life is the base times one plus the health boost: 30 *
    /// (1 + 2) = 90, and 70 * (1 + 1 + 2) = 280. Rows with a card of another kind, such as
    /// MeleeHealth for an archer, show that it adds nothing.
    /// </summary>
    public static TheoryData<string, Enums.CardSkillType[], int[], int, int, int, int> Boosts => new()
    {
        // unit, chosen cards and their values, then damage, attack-speed and health boosts and the life (of Health 30 / 70)
        { "AllyArcher", [], [], 0, 0, 0, 30 },
        { "AllyArcher", [Enums.CardSkillType.ArcherAttSpeed, Enums.CardSkillType.ArcherAttSpeed], [10, 10], 0, 20, 0, 30 },
        { "AllyArcher", [Enums.CardSkillType.ArcherHealth], [2], 0, 0, 2, 90 },
        { "AllyArcher", [Enums.CardSkillType.ArcherDamage, Enums.CardSkillType.MeleeHealth], [1, 1], 1, 0, 0, 30 },
        { "AllyMelee", [Enums.CardSkillType.MeleeAttSpeed, Enums.CardSkillType.MeleeDamage, Enums.CardSkillType.ArcherHealth], [25, 1, 3], 1, 25, 0, 70 },
        { "AllyMelee", [Enums.CardSkillType.MeleeHealth, Enums.CardSkillType.MeleeHealth], [1, 2], 0, 0, 3, 280 },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_fighter_sums_the_chosen_cards_of_its_kind_and_its_life_multiplies_by_the_health_boost(
        string template, Enums.CardSkillType[] cards, int[] values, int damage, int attSpeed, int health, int life)
    {
        StartCombatLevel();
        // Must come before the spawn, since the fighter reads the chosen cards at that moment.
        for (int i = 0; i < cards.Length; i++) ChooseCard(cards[i], values[i]);
        var fighter = SpawnFighter(template, OnTheGrid);
        Assert.Equal((damage, attSpeed, health), (fighter.CurrentBoosts.damageBoost, fighter.CurrentBoosts.attSpeedBoost, fighter.CurrentBoosts.healthBoost));
        Assert.Equal((life, life), (fighter.MaxLife, fighter.CurrentLife));
        Assert.Equal(Fighter.SpawnZ, fighter.Transform.Position.Z);
        // Cards chosen later reach only fighters spawned later.
        ChooseCard(Enums.CardSkillType.ArcherHealth, 5);
        // Health cards of both kinds are chosen, so the row's own kind is covered whichever of the
        // two templates it uses.
        ChooseCard(Enums.CardSkillType.MeleeHealth, 5);
        Assert.Equal(life, fighter.MaxLife);
    }

    [Fact]
    public void Every_fighter_template_starts_walking_on_one_asset_of_each_state_and_stands_on_the_allies_layer()
    {
        StartCombatLevel();
        foreach (var name in GameTemplates.Allies)
        {
            // Looks at the prototype that the copies are made from, so no fighter needs to be
            // spawned.
            var prototype = TemplateOf(name).Prototype;
            var machine = prototype.GetComponent<FighterStateMachine>()!;
            Assert.IsType<FighterMoveState>(machine.initialState);
            // Sorted by type name, which frees the comparison from the order of the assets; a
            // missing or doubled state still fails it.
            Assert.Equal([typeof(FighterAttackState), typeof(FighterDeadState), typeof(FighterMoveState), typeof(FighterNoneState)],
                machine.possibleStates.Select(s => s.GetType()).OrderBy(t => t.Name));
            Assert.Equal(Layers.Player, prototype.Layer);
            var fighter = prototype.GetComponent<Fighter>()!;
            // Single throws if no unit or more than one unit of the database uses this template,
            // and Same demands the very data object, not an equal one.
            Assert.Same(Content.AllyFighterDatabase.enemies.Single(u => u.FighterTemplate!.Name == name), fighter.PlayerData);
            Assert.NotNull(fighter.HitVfx);
            Assert.NotNull(fighter.AttackVfx);
            Assert.NotNull(fighter.DeadVfx);
        }
    }

    [Fact]
    public void The_registry_lists_live_fighters_once_in_spawn_order_and_empties_at_every_state_change()
    {
        StartCombatLevel();
        var registry = AllyStateController.Instance!;
        var a = SpawnFighter("AllyArcher", OnTheGrid);
        var b = SpawnFighter("AllyMelee", OnTheGrid + Vector3.UnitX);
        var c = SpawnFighter("AllyHorseman", OnTheGrid - Vector3.UnitX);
        // Announces the first fighter a second time; the registry must neither list it twice nor
        // move it to the end.
        EventBus.Publish(new OnAllySpawned { Ally = a.GameObject });
        Assert.Equal([a.GameObject, b.GameObject, c.GameObject], registry.ActiveAllies);
        // The dead fighter is gone from the list without a step in between, and the others keep
        // their order.
        b.GetHit(1000, null);
        Assert.Equal([a.GameObject, c.GameObject], registry.ActiveAllies);
        Enter(Enums.GameStates.Wave);
        Assert.Empty(registry.ActiveAllies);
        // The survivor was dropped by the state change and not by dying.
        Assert.False(a.IsDead);
    }

    [Fact]
    public void The_registry_takes_a_fighter_spawned_before_its_first_frame()
    {
        StoreProgress(0, 0, 0);
        LoadGameScene();
        var ally = new GameObject("Ally");
        // Published straight after the scene is loaded, with no step made here, so the registry
        // has to be listening by then. The ally is a bare object without a Fighter, which is
        // enough to be listed.
        EventBus.Publish(new OnAllySpawned { Ally = ally });
        Host.StepSeconds(0.1f);
        Assert.Equal([ally], AllyStateController.Instance!.ActiveAllies);
    }

    [Fact]
    public void A_fighter_with_no_enemy_to_fight_idles_from_its_first_frame_keeping_its_walk()
    {
        StartCombatLevel();
        var fighter = SpawnFighter("AllyMelee", OnTheGrid);
        // The walk state is entered by the spawn itself; the step below finds no enemy and
        // switches to None.
        Assert.True(fighter.StateMachine!.IsIn<FighterMoveState>());
        Assert.Equal([Content.SoundClips.NextWave], PlayingClips());
        Host.Step();
        Assert.True(fighter.StateMachine.IsIn<FighterNoneState>());
        // The idle state sets no animation of its own, so that of the walk goes on although the
        // fighter stands still.
        Assert.Equal("Move", Animation(fighter));
        Host.StepSeconds(0.5f);
        Assert.Equal(OnTheGrid with { Z = Fighter.SpawnZ }, fighter.Transform.Position);
    }

    [Fact]
    public void A_hit_shows_a_blue_number_flashes_and_reports_the_life_and_the_killing_hit_announces_the_death_before_it_counts()
    {
        StartCombatLevel();
        var fighter = SpawnFighter("AllyArcher", OnTheGrid);
        Host.Step();
        var seen = new List<string>();
        // Counts the numbers shown at the moment of the call, which proves that the number appears
        // before the life is reported.
        fighter.OnRemainingLifeUpdate += f => seen.Add($"life {f:0.###}, numbers {ActiveNumbers().Count}");
        // Notes IsDead from inside the event: listeners of OnAllyDead still see False, and the
        // flag is set only after they have run.
        EventBus.Subscribe<OnAllyDead>(e => seen.Add($"dead {ReferenceEquals(e.Ally, fighter.GameObject)}, counted {fighter.IsDead}"));

        fighter.GetHit(7, null);
        var number = Assert.Single(ActiveNumbers());
        // No frame has run since the hit, so the number is still fully transparent and sits
        // exactly where the fighter stands.
        Assert.Equal(("-7", DamageTakenText.FighterColor with { A = 0 }), (number.InfoLabel!.Text, number.InfoLabel.Color));
        Assert.Equal(fighter.Transform.Position, number.Transform.Position);
        Assert.True(fighter.HitVfx!.GameObject.ActiveSelf);
        // 7 + 23 = 30 is just the archer's whole life, so a life of exactly zero already kills.
        fighter.GetHit(23, null);
        // A hit on a dead fighter is ignored: it adds no number, no life report and no second
        // death.
        fighter.GetHit(5, null);
        Assert.Equal(["life 0.767, numbers 1", "life 0, numbers 2", "dead True, counted False"], seen);
        Assert.True(fighter.IsDead);
        Assert.Equal(2, ActiveNumbers().Count);
    }

    [Fact]
    public void A_dead_fighter_leaves_the_allies_layer_plays_its_fall_and_is_back_in_the_pool_a_second_of_real_time_later()
    {
        StartCombatLevel();
        var template = TemplateOf("AllyMelee");
        // Counted before the spawn takes one out; the same count at the end means that the fighter
        // was given back.
        int idle = Pool.GetPoolSize(template);
        var fighter = SpawnFighter("AllyMelee", OnTheGrid);
        Host.Step();
        fighter.GetHit(1000, null);
        Assert.True(fighter.StateMachine!.IsIn<FighterDeadState>());
        Assert.Equal(Layers.Default, fighter.GameObject.Layer);
        Assert.Equal("Dead", Animation(fighter));
        Assert.True(fighter.DeadVfx!.GameObject.ActiveSelf);
        // With game time stopped, only a timer on real time can still return the fighter. It is
        // present after 0.95 seconds and gone after 1.05.
        Time.TimeScale = 0;
        Host.StepSeconds(0.95f);
        Assert.True(fighter.GameObject.ActiveSelf);
        Host.StepSeconds(0.1f);
        Time.TimeScale = 1;
        Assert.False(fighter.GameObject.ActiveSelf);
        Assert.Equal(idle, Pool.GetPoolSize(template));
    }

    /// <summary>
    /// The null row stands for a new wave being announced with no change of state.
    /// </summary>
    [Theory]
    [InlineData(Enums.GameStates.Build)]
    [InlineData(Enums.GameStates.Wave)]
    [InlineData(Enums.GameStates.GameLost)]
    [InlineData(null)]
    public void A_dead_fighter_stays_dead_whatever_the_game_does(Enums.GameStates? state)
    {
        StartCombatLevel();
        var fighter = SpawnFighter("AllyArcher", OnTheGrid);
        Host.Step();
        fighter.GetHit(1000, null);
        PlayingClips(); // the walk's sound has been heard
        if (state is { } s) Game.ChangeGameState(s);
        else EventBus.Publish(new OnNewWaveStarted { Wave = 0 });
        Assert.True(fighter.StateMachine!.IsIn<FighterDeadState>());
        Assert.Equal(Layers.Default, fighter.GameObject.Layer);
        Assert.Equal("Dead", Animation(fighter));
        // None of the triggers may cancel the return to the pool that the death has started.
        Host.StepSeconds(1.1f);
        Assert.False(fighter.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_live_fighter_walks_again_when_a_wave_is_announced()
    {
        StartCombatLevel();
        var fighter = SpawnFighter("AllyMelee", OnTheGrid);
        Host.Step();
        Assert.True(fighter.StateMachine!.IsIn<FighterNoneState>());
        EventBus.Publish(new OnNewWaveStarted { Wave = 0 });
        Assert.True(fighter.StateMachine.IsIn<FighterMoveState>());
        // The event alone leaves the game in Build, so it was the announcement that set the
        // fighter walking and not a change to Wave.
        Assert.Equal(Enums.GameStates.Build, Game.GameState);
    }

    [Fact]
    public void A_fighter_spawned_again_after_its_death_leaves_its_old_dead_state_first_and_is_back_on_the_allies_layer()
    {
        StartCombatLevel();
        var template = TemplateOf("AllyHorseman");
        var fighter = SpawnFighter("AllyHorseman", OnTheGrid);
        Host.Step();
        fighter.GetHit(1000, null);
        Host.StepSeconds(1.1f);
        GameObject again;
        // Draws until the pool hands back this very object, since only it carries the old dead
        // state.
        do again = Pool.GetObject(template)!;
        while (!ReferenceEquals(again, fighter.GameObject));
        // Taking it from the pool does not restore the layer; Init does. Init must leave the dead
        // state first, because doing so after the new start would disturb the fresh walk.
        Assert.Equal(Layers.Default, again.Layer);
        fighter.Init(null);
        Assert.Equal(Layers.Player, again.Layer);
        Assert.False(fighter.IsDead);
        Assert.Equal(fighter.MaxLife, fighter.CurrentLife);
        Assert.True(fighter.StateMachine!.IsIn<FighterMoveState>());
    }

    [Theory]
    [InlineData(Enums.GameStates.Build, true)]
    [InlineData(Enums.GameStates.None, false)]
    [InlineData(Enums.GameStates.GameLost, false)]
    [InlineData(Enums.GameStates.Gamewon, false)]
    public void The_game_state_idles_a_fighter_and_stops_its_machine_once_the_level_is_over(Enums.GameStates state, bool active)
    {
        StartCombatLevel();
        var fighter = SpawnFighter("AllyArcher", OnTheGrid);
        Host.Step();
        // Gets the fighter walking again, so that the idle state seen below comes from the tested
        // change and not from its first frame.
        Game.ChangeGameState(Enums.GameStates.Wave);
        Assert.True(fighter.StateMachine!.IsIn<FighterMoveState>());
        Enter(state);
        Assert.True(fighter.StateMachine.IsIn<FighterNoneState>());
        // Build only idles the fighter and keeps its machine running; the other three states also
        // switch the machine off.
        Assert.Equal(active, fighter.StateMachine.IsActive);
    }

    /// <summary>
    /// Number objects stay children of the pool whether shown or not, so the active flag tells
    /// which are on screen. Children without the component are skipped.
    /// </summary>
    private List<DamageTakenText> ActiveNumbers() =>
        Pool.Transform.ChildList().Select(t => t.GameObject.GetComponent<DamageTakenText>())
            .Where(t => t is not null && t.GameObject.ActiveSelf).Select(t => t!).ToList();
}
