/*
 * Checks which triggers change the game state, which of them the level ignores, and what a change
 * does to the win effects, the building offers and the placed buildings. A test starts a level,
 * brings it into the state it needs with Enter and only then calls RecordStates, so the list holds
 * just what the trigger itself announces. Triggers are development keys, published events, hits on
 * the castle and the delayed return after a cleared wave. Entering Build fills the offer slots
 * anew, which is why several tests go to Wave and back to Build.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.GameButtons;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>The game states: who changes them, and the cases where the level ignores a trigger.</summary>
public sealed class GameStateTests : LevelTest
{
    [Theory]
    [InlineData(Key.Space, Enums.GameStates.Build, Enums.GameStates.Wave)]
    [InlineData(Key.Space, Enums.GameStates.Wave, Enums.GameStates.Build)]
    [InlineData(Key.Space, Enums.GameStates.None, Enums.GameStates.None)]
    [InlineData(Key.Space, Enums.GameStates.GameLost, Enums.GameStates.GameLost)]
    [InlineData(Key.Space, Enums.GameStates.Gamewon, Enums.GameStates.Gamewon)]
    // The win key ends a level being built or fought as won, for a look at the won screen.
    [InlineData(Key.F2, Enums.GameStates.Build, Enums.GameStates.Gamewon)]
    [InlineData(Key.F2, Enums.GameStates.Wave, Enums.GameStates.Gamewon)]
    [InlineData(Key.F2, Enums.GameStates.None, Enums.GameStates.None)]
    [InlineData(Key.F2, Enums.GameStates.GameLost, Enums.GameStates.GameLost)]
    [InlineData(Key.F2, Enums.GameStates.Gamewon, Enums.GameStates.Gamewon)]
    public void Releasing_a_development_key_changes_the_state_as_it_says_and_leaves_the_others(Key key, Enums.GameStates from, Enums.GameStates to)
    {
        StartLevel();
        Enter(from);
        var states = RecordStates();
        PressKey(key);
        Assert.Equal(to, Game.GameState);
        // An empty list says more than an unchanged state: a change to the same state would be
        // announced too, so the trigger must not have asked for one.
        Assert.Equal(from == to ? [] : new[] { to }, states);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.F2)]
    public void The_development_keys_do_nothing_outside_development_mode(Key key)
    {
        // The host must be replaced before the level starts, so that the level runs on the one
        // without development mode.
        NewHost(development: false);
        StartLevel();
        var states = RecordStates();
        PressKey(key);
        Assert.Equal(Enums.GameStates.Build, Game.GameState);
        Assert.Empty(states);
    }

    /// <summary>
    /// Unlike the Space key, the button does not turn a running wave back to Build.
    /// </summary>
    [Theory]
    [InlineData(Enums.GameStates.Build, Enums.GameStates.Wave)]
    [InlineData(Enums.GameStates.Wave, Enums.GameStates.Wave)]
    [InlineData(Enums.GameStates.None, Enums.GameStates.None)]
    [InlineData(Enums.GameStates.GameLost, Enums.GameStates.GameLost)]
    [InlineData(Enums.GameStates.Gamewon, Enums.GameStates.Gamewon)]
    public void The_fight_button_starts_a_wave_only_from_Build(Enums.GameStates from, Enums.GameStates to)
    {
        StartLevel();
        Enter(from);
        var states = RecordStates();
        EventBus.Publish(new OnFightButtonPressed());
        Assert.Equal(to, Game.GameState);
        Assert.Equal(from == to ? [] : new[] { to }, states);
    }

    [Fact]
    public void The_fight_button_before_the_first_Build_starts_nothing()
    {
        StoreProgress(0, 0, 0);
        LoadGameScene();
        // After a single step the level has not reached Build yet. The press is dropped and not
        // kept for later: the one recorded change is Build, and no wave runs.
        Host.Step();
        var states = RecordStates();
        EventBus.Publish(new OnFightButtonPressed());
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 1f));
        Assert.Equal([Enums.GameStates.Build], states);
        Assert.False(Waves.IsWaveInProcess);
    }

    /// <summary>
    /// ChangeGameState neither filters repeats nor restricts the order, so even a lost level can be
    /// set back to Build; any such rule lies with the callers.
    /// </summary>
    [Fact]
    public void Every_change_is_announced_even_to_the_same_state()
    {
        StartLevel();
        var states = RecordStates();
        Game.ChangeGameState(Enums.GameStates.Wave);
        Game.ChangeGameState(Enums.GameStates.Wave);
        Game.ChangeGameState(Enums.GameStates.GameLost);
        Game.ChangeGameState(Enums.GameStates.Build);
        Assert.Equal([Enums.GameStates.Wave, Enums.GameStates.Wave, Enums.GameStates.GameLost, Enums.GameStates.Build], states);
    }

    /// <summary>
    /// The null row leaves the wave alone during the delay; the others change the state before it
    /// runs out.
    /// </summary>
    [Theory]
    [InlineData(null, Enums.GameStates.Build)]
    [InlineData(Enums.GameStates.GameLost, Enums.GameStates.GameLost)]
    [InlineData(Enums.GameStates.Gamewon, Enums.GameStates.Gamewon)]
    [InlineData(Enums.GameStates.Build, Enums.GameStates.Build)]
    public void A_cleared_wave_returns_to_Build_after_a_tenth_of_a_second_only_if_the_wave_is_still_on(Enums.GameStates? meanwhile, Enums.GameStates final)
    {
        StartLevel();
        Enter(Enums.GameStates.Wave);
        var states = RecordStates();
        EventBus.Publish(new OnWaveCompleted { CompletedWave = 0 });
        Host.StepSeconds(0.05f);
        Assert.DoesNotContain(Enums.GameStates.Build, states);
        if (meanwhile is { } state) Game.ChangeGameState(state);
        // Brings the total to 0.15 seconds, past the delay of a tenth.
        Host.StepSeconds(0.1f);
        Assert.Equal(final, Game.GameState);
        // In the Build row the list must hold one Build, the one set by hand; a second would mean
        // that the delayed return had fired as well.
        Assert.Equal(meanwhile is null ? [Enums.GameStates.Build] : new[] { meanwhile.Value }, states);
    }

    [Fact]
    public void The_castle_falling_loses_the_level_once_from_any_state()
    {
        StartLevel();
        var castle = Level.CastleBase!;
        var states = RecordStates();
        var lives = new List<float>();
        castle.OnRemainingLifeUpdate += lives.Add;
        castle.GetHit(1000, null);
        Assert.Empty(states);
        castle.GetHit(1000, null);
        // Hits on a fallen castle are ignored: life stays at -500 instead of -1500, with no third
        // report and no second loss.
        castle.GetHit(1000, null);
        Assert.Equal([Enums.GameStates.GameLost], states);
        Assert.Equal(Enums.GameStates.GameLost, Game.GameState);
        Assert.True(castle.IsDead);
        Assert.Equal(-500, castle.CurrentLife);
        // 1500 - 1000 = 500, then 500 - 1000 = -500. The reported share is not cut off at zero.
        Assert.Equal([500 / 1500f, -500 / 1500f], lives);
    }

    [Fact]
    public void Winning_switches_the_win_effects_on_for_good()
    {
        StartLevel();
        var win = Level.WinVfxParent!;
        Assert.False(win.ActiveSelf);
        Enter(Enums.GameStates.Wave);
        Assert.False(win.ActiveSelf);
        Enter(Enums.GameStates.Gamewon);
        Assert.True(win.ActiveSelf);
        Assert.All(win.GetComponentsInChildren<ParticleBurst>(), burst => Assert.True(burst.IsPlaying));
        // Leaving the won state does not switch the effects off again.
        Enter(Enums.GameStates.Build);
        Assert.True(win.ActiveSelf);
    }

    [Fact]
    public void A_reroll_offers_from_the_whole_catalogue_and_keeps_the_predefined_count()
    {
        StartLevel(chapter: 0, level: 1, totalPlayed: 0);
        var names = new HashSet<string>();
        var perSlot = Level.NextBuildingsPositions.Select(_ => new HashSet<string>()).ToList();
        // The draws are random, so names are gathered over forty rerolls to give each kind many
        // chances to come up.
        for (int i = 0; i < 40; i++)
        {
            var before = Level.NextBuildingsPositions.Select(slot => slot.GetChild(0)).ToList();
            EventBus.Publish(new OnRerollButtonPressed());
            var offers = SlotOffers();
            names.UnionWith(offers);
            for (int s = 0; s < perSlot.Count; s++)
            {
                perSlot[s].Add(offers[s]);
                // Compares objects and not names: a slot that draws the same kind again must still
                // get a new building.
                Assert.NotSame(before[s], Level.NextBuildingsPositions[s].GetChild(0));
            }
        }
        // Every slot is drawn anew, the predefined ones too, and locked kinds come up.
        Assert.All(perSlot, seen => Assert.True(seen.Count >= 4, string.Join(",", seen)));
        Assert.Contains("Stable", names);
        Assert.Contains("Treasury", names);
        // A set as large as the catalogue means that each building was offered at least once.
        Assert.Equal(Content.BuildingsData.Buildings.Count, names.Count);

        // The next Build starts again from the wave's own offers.
        Enter(Enums.GameStates.Wave);
        Enter(Enums.GameStates.Build);
        Assert.Equal(["Blacksmith", "Fighter"], SlotOffers().Take(2));
        // Two slots are predefined for this wave; the third is drawn from the kinds unlocked so
        // far, so either name may come up.
        Assert.Contains(SlotOffers()[2], new[] { "Wood", "Archer" });
    }

    [Fact]
    public void Offers_never_overrun_the_slots_and_a_slot_with_nothing_to_offer_stays_empty()
    {
        // Nothing is unlocked below zero levels won: the slot left for a random offer stays empty.
        StartLevel(chapter: 0, level: 1, totalPlayed: -1);
        Assert.Empty(Level.AvailableBuildings);
        Assert.Equal(["Blacksmith", "Fighter", ""], SlotOffers());

        // A wave offering more than there are slots fills every slot in order and stops there.
        var wave = new LevelData.WaveEnemies();
        // Four offers for three slots; the last one, Wood, has to be left out.
        foreach (var name in new[] { "Stable", "Balista", "Treasury", "Wood" }) wave.PredefinedBuildings.Add(Definition(name));
        var level = new LevelData { LevelTemplate = Waves.LevelData!.LevelTemplate };
        level.Waves.Add(wave);
        Waves.SetLevelData(level);
        // The new data shows in the slots only after Build is entered again.
        Enter(Enums.GameStates.Wave);
        Enter(Enums.GameStates.Build);
        Assert.Equal(["Stable", "Balista", "Treasury"], SlotOffers());
    }

    [Fact]
    public void A_placed_building_moves_under_the_built_buildings_and_is_left_alone_by_refills()
    {
        StartLevel();
        var offer = Level.NextBuildingsPositions[0].GetChild(0).GameObject.GetComponent<BuildingBase>()!;
        var world = offer.Transform.Position;
        EventBus.Publish(new OnBuildingPlacementChanged { Building = offer, IsPlaced = true });
        Assert.Same(Level.BuiltBuildingsParent, offer.Transform.Parent);
        // The new parent must not shift the building: its world position stays as it was in the
        // slot.
        Assert.Equal(world, offer.Transform.Position);

        Enter(Enums.GameStates.Wave);
        Enter(Enums.GameStates.Build);
        Assert.True(EngineObject.IsAlive(offer));
        Assert.Same(Level.BuiltBuildingsParent, offer.Transform.Parent);
        // The slot that gave up its building has been filled again, and no slot holds two.
        Assert.All(Level.NextBuildingsPositions, slot => Assert.Equal(1, slot.ChildCount));

        // A placement event of a building destroyed in the meantime changes nothing.
        var gone = SpawnBuilding("Archer");
        // The C# reference stays usable after this, so the handler receives a building that is no
        // longer alive.
        EngineObject.DestroyImmediate(gone.GameObject);
        EventBus.Publish(new OnBuildingPlacementChanged { Building = gone, IsPlaced = true });
        // Only the offer placed at the start is there.
        Assert.Single(Level.BuiltBuildingsParent!.ChildList());
    }
}
