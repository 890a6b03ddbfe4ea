/*
 * Plays levels from the fight button's event to their end, stepping a simulated host until the
 * game state reaches a loss or a win. Each test prepares the level first and starts recording
 * states afterwards, so the recorded list begins with Wave and leaves out the opening Build. Two
 * tests let the castle fall and then keep stepping to show that the loss is final. The third
 * clears wave after wave with fighters it spawns itself and adds up the experience earned.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.GameButtons;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>Whole levels played through the fight button: lost without defenders, won with strong ones.</summary>
public sealed class LevelPlayTests : CombatTest
{
    [Fact]
    public void Without_defenders_the_first_waves_enemies_bring_the_castle_down_and_the_level_is_lost()
    {
        StartCombatLevel();
        var states = RecordStates();
        var castle = Level.CastleBase!;
        EventBus.Publish(new OnFightButtonPressed());
        // The limit is game time, generous because the raiders must first walk to the castle; the
        // castle's life goes into the message to show how far they got.
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.GameLost, 150f), $"castle life {castle.CurrentLife}");
        Assert.Equal([Enums.GameStates.Wave, Enums.GameStates.GameLost], states);
        Assert.True(castle.IsDead);
        // Life is not clamped at zero: the blow that fells the castle may carry it a few points
        // below.
        Assert.InRange(castle.CurrentLife, -8, 0);
        var enemies = Waves.ActiveEnemies.Select(e => e.GetComponent<Enemy>()!).ToList();
        Assert.Equal(2, enemies.Count);
        Assert.All(enemies, e => Assert.True(e.StateMachine!.IsIn<EnemyNoneState>() && !e.StateMachine.IsActive));
        Host.StepSeconds(5f);
        Assert.Equal(Enums.GameStates.GameLost, Game.GameState);
        // Experience comes from kills and cleared waves, and this run had neither.
        Assert.Equal(0, Game.TotalXP);
    }

    [Fact]
    public void A_castle_that_falls_in_the_last_wave_loses_the_level_for_good_though_a_ballista_could_still_clear_the_wave()
    {
        StartCombatLevel(chapter: 0, level: 1, totalPlayed: 1);
        // A single wave of three makes the first wave the last one too, so killing these raiders
        // would win the level.
        SetWaves([(Enums.FighterType.Melee, 3)]);
        var ballista = (AttackBuilding)PlaceBuilding("Balista", 3, 6);
        var castle = Level.CastleBase!;
        // Leaves the castle 5 life, so it falls before the ballista can clear the wave.
        castle.GetHit(CastleBase.StartLife - 5, null);
        var states = RecordStates();
        EventBus.Publish(new OnFightButtonPressed());
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.GameLost, 20f), $"castle life {castle.CurrentLife}");
        var standing = Waves.ActiveEnemies.Select(e => e.GetComponent<Enemy>()!).ToList();
        // Taken at the moment of loss; an unchanged value after the long wait shows that the
        // ballista's cycle has stopped.
        float cycle = ballista.ProgressTime;

        // Long enough for the ballista to shoot down every raider, were it still shooting.
        Host.StepSeconds(60f);

        Assert.Equal([Enums.GameStates.Wave, Enums.GameStates.GameLost], states);
        Assert.Equal(cycle, ballista.ProgressTime);
        Assert.Equal(3, standing.Count);
        Assert.All(standing, e => Assert.False(e.IsDead));
        var progress = PlayerChapterDataController.Instance!;
        // The same level and played count the test started with: a loss stores no progress.
        Assert.Equal((1, 1), (progress.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel),
            progress.GetChapterData(PlayerChapterDataController.ChapterDataType.TotalPlayed)));
        Assert.True(EngineObject.FindFirst<UIGameOverCanvas>()!.IsPanelActive);
        Assert.False(EngineObject.FindFirst<UILevelCompleteCanvas>()!.IsPanelActive);
    }

    [Fact]
    public void Strong_fighters_from_a_production_building_clear_every_wave_and_the_level_is_won()
    {
        StartCombatLevel();
        var states = RecordStates();
        int cleared = 0;
        EventBus.Subscribe<OnWaveCompleted>(_ => cleared++);
        ChooseCard(Enums.CardSkillType.ArcherHealth, 2);
        ChooseCard(Enums.CardSkillType.ArcherDamage, 1);
        var barracks = PlaceBuilding("Archer", 3, 6);
        var fighters = new List<Fighter>();
        for (int wave = 0; wave < Waves.TotalWave; wave++)
        {
            Assert.Equal(Enums.GameStates.Build, Game.GameState);
            EventBus.Publish(new OnFightButtonPressed());
            // As the building would: fighters taken from the pool at the building and started there.
            for (int i = 0; i < 2; i++) fighters.Add(SpawnFighter("AllyArcher", barracks.Transform.Position, barracks));
            // A cleared wave leads back to Build and the last one to Gamewon, so the wait must
            // accept both; the Build check at the top of the loop then catches a win that comes
            // too early.
            Assert.True(Host.StepUntil(() => Game.GameState is Enums.GameStates.Build or Enums.GameStates.Gamewon, 60f), $"wave {wave} never ended");
        }
        Assert.Equal(Enums.GameStates.Gamewon, Game.GameState);
        // Three waves were fought but two reported: the last one wins the level without publishing
        // OnWaveCompleted.
        Assert.Equal(2, cleared);
        Assert.Equal(3, states.Count(s => s == Enums.GameStates.Wave));
        Assert.Equal(Enums.GameStates.Gamewon, states[^1]);
        // Nine raiders of 3 experience each and the two cleared waves' 10 and 20.
        Assert.Equal(9 * 3 + 10 + 20, Game.TotalXP);
        Assert.False(Level.CastleBase!.IsDead);
        Assert.Same(barracks, fighters[0].BaseBuilding);
        Assert.All(fighters, f => Assert.Equal(90, f.MaxLife));
    }
}
